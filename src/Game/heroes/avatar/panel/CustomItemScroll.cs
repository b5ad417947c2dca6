using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The avatar panel's grid: a wrap-around list of rows of three entries (rows 0, −1, −2 … downwards) showing the
/// items or the avatar sets the panel hands it. Each visible entry is filled by the panel.
/// </summary>
public sealed partial class CustomItemScroll : ZVScroll
{
    /// <summary>Lists of at least this many entries scroll.</summary>
    public const int ScrollFrom = 7;

    public List<s_CharCustomData> customData = new();
    public List<s_PackageData> packageData = new();
    public bool isPackage;
    public bool isInven;
    public UIPanelCharCustomize? parentScript;

    /// <summary>The entries in use: sets when <see cref="isPackage"/>, else items.</summary>
    public int Count => isPackage ? packageData.Count : customData.Count;

    public void SetCharCustomScroll(List<s_CharCustomData> items, bool closet)
    {
        customData = items ?? new();
        packageData = new();
        isPackage = false;
        isInven = closet;
        Rebuild();
    }

    public void SetCharCustomScroll(List<s_PackageData> sets, bool closet)
    {
        packageData = sets ?? new();
        customData = new();
        isPackage = true;
        isInven = closet;
        Rebuild();
    }

    /// <summary>The index range 1 − ceil(n / 3) .. 0 for n entries.</summary>
    public static int MinIndexFor(int n) => (n % 3 == 0 ? 1 : 0) - n / 3;

    private void Rebuild()
    {
        int n = Count;
        minIndex = MinIndexFor(n);
        maxIndex = 0;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null) mScroll.Enabled = n >= ScrollFrom && !CustomItemLook.TutorialRuns();
    }

    /// <summary>Whether the grid scrolls now (the panel's tutorial lock sets it too).</summary>
    public bool Scrollable => Count >= ScrollFrom;

    public override void itemCustom(Transform item, int index)
    {
        var row = item.SceneObject.GetComponent<CustomScrollContent>();
        if (row == null) return;
        row.parentScript = parentScript;
        int r = Math.Abs(index);
        if (isPackage) row.SetItem(r, packageData, isInven);
        else row.SetItem(r, customData, isInven);
    }
}

/// <summary>One row of the avatar grid: three entries over the closet's or the shop's background.</summary>
public sealed partial class CustomScrollContent : Component
{
    public SceneObject?[] customItems = new SceneObject?[3];
    public SceneObject? invenBG, shopBG;
    public UIPanelCharCustomize? parentScript;

    private void Backgrounds(bool isInven)
    {
        CustomItemLook.Show(invenBG, isInven);
        CustomItemLook.Show(shopBG, !isInven);
    }

    public void SetItem(int row, List<s_CharCustomData> items, bool isInven)
    {
        Backgrounds(isInven);
        for (int i = 0; i < customItems.Length; i++)
        {
            var entry = customItems[i];
            if (entry == null) continue;
            int index = i + 3 * row;
            if (index >= items.Count)
            {
                entry.SetActive(false);
                continue;
            }
            if (!entry.ActiveSelf) entry.SetActive(true);
            if (parentScript != null) parentScript.MakeItemPrefab(entry, items[index]);
        }
    }

    public void SetItem(int row, List<s_PackageData> sets, bool isInven)
    {
        Backgrounds(isInven);
        for (int i = 0; i < customItems.Length; i++)
        {
            var entry = customItems[i];
            if (entry == null) continue;
            int index = i + 3 * row;
            if (index >= sets.Count)
            {
                entry.SetActive(false);
                continue;
            }
            if (!entry.ActiveSelf) entry.SetActive(true);
            if (parentScript != null) parentScript.MakeItemPackagePrefab(entry, sets[index]);
        }
    }
}
