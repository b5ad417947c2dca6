using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The lab panel's list of lab levels, one row per level with the buildings that level boosts.</summary>
public sealed class LabLevelGroupScroll : ZVScroll
{
    public SceneObject? loadingGObj;
    /// <summary>Entries per row.</summary>
    public int _WidthCount = 1;
    public List<s_LabLevelGroupUnit> labBuffMemberList = new();
    public int allMemberCount;
    public UIPanelLabScript? labScript;
    public UILabBuffUnitGroup? labBuffUnitGroup;

    /// <summary>Keeps the panel and fills the list.</summary>
    public void StartMemberBuffLevelScroll(UIPanelLabScript? panel)
    {
        labScript = panel;
        StartBuffLevelScroll(0);
    }

    /// <summary>Fills the list from the town's current lab groups.</summary>
    public void StartBuffLevelScroll(int update)
    {
        labBuffMemberList = TownBuffManager.Instance.cur_BuffUnitList ?? new();
        allMemberCount = labBuffMemberList.Count;
        initScroll();
    }

    private void initScroll()
    {
        int width = Math.Max(1, _WidthCount);
        minIndex = (allMemberCount % width == 0 ? 1 : 0) - allMemberCount / width;
        maxIndex = 0;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
    }

    public override void itemCustom(Transform item, int index)
    {
        int width = Math.Max(1, _WidthCount);
        int level = labScript != null && labScript.fieldUnit != null ? labScript.fieldUnit.level : 0;
        for (int c = 0; c < width && c < item.ChildCount; c++)
        {
            int n = c + Math.Abs(index) * width;
            var child = item.GetChild(c).SceneObject;
            if (n >= allMemberCount)
            {
                child.SetActive(false);
                continue;
            }
            child.SetActive(true);
            var group = child.GetComponent<UILabBuffUnitGroup>();
            if (group == null) continue;
            labBuffUnitGroup = group;
            group.itemSet(labBuffMemberList[n], level);
        }
    }
}

/// <summary>One lab level of the list: the buildings (or farm products) it boosts, locked below that level.</summary>
public sealed class UILabBuffUnitGroup : Component
{
    /// <summary>The lock's text after "Lv." and the level.</summary>
    public const int LockLabel = 247;
    /// <summary>The farm products' group.</summary>
    public const int FarmGroup = 100;
    public const float StartX = 252, EntryStep = 84;

    public Transform? unitGroupTM;
    public SceneObject? lockGObj;
    public Label? lockInfoLabel;
    public int labLevel;
    public s_LabLevelGroupUnit _LabLevelGroupUnit;

    /// <summary>The x of the entries' parent for <paramref name="count"/> entries.</summary>
    public static float GroupX(int count) => StartX - EntryStep * count;

    /// <summary>Fills the row for a group at the lab's level.</summary>
    public void itemSet(s_LabLevelGroupUnit group, int labLevel)
    {
        _LabLevelGroupUnit = group;
        this.labLevel = labLevel;
        PopupLook.Show(lockGObj, false);
        if (unitGroupTM == null) return;
        for (int i = 0; i < unitGroupTM.ChildCount; i++) unitGroupTM.GetChild(i).SceneObject.SetActive(false);
        int shown = 0;
        var data = GameDataManager.Instance;
        var units = FieldUnitManager.Instance;
        foreach (int unitIndex in group.unitList ?? [])
        {
            // The row holds three entries; a longer group shows its first three.
            if (shown >= unitGroupTM.ChildCount) break;
            string image, name;
            if (group.group == FarmGroup)
            {
                var product = data.MaterialDataByFarmUnitIndex(unitIndex);
                image = product.icon ?? "";
                name = product.name ?? "";
            }
            else
            {
                units._fieldUnit_DB.TryGetValue(unitIndex, out var row);
                image = row?.model_name ?? "";
                name = row?.name ?? "";
            }
            var entryObj = unitGroupTM.GetChild(shown).SceneObject;
            var entry = entryObj.GetComponent<UILabBuffUnit>();
            if (entry != null) entry.ShowBuffUnit(image, name, group.group);
            entryObj.SetActive(true);
            shown++;
        }
        unitGroupTM.LocalPosition = new Vector3(GroupX(shown), 0, 0);
        if (labLevel >= group.level) return;
        if (lockInfoLabel != null) lockInfoLabel.Text = "Lv." + group.level.ToString(System.Globalization.CultureInfo.InvariantCulture) + PopupLook.LabelText(LockLabel);
        PopupLook.Show(lockGObj, true);
    }
}

/// <summary>One building or farm product of a lab level row.</summary>
public sealed class UILabBuffUnit : Component
{
    public TextureWidget? unitImg;
    public Label? unitLabel;
    public int unitBaseGroup;

    public void ShowBuffUnit(string image, string name, int group)
    {
        unitBaseGroup = group;
        var res = GameResManager.Instance;
        if (unitImg != null && res)
            res.ShowTexture(unitImg, group == UILabBuffUnitGroup.FarmGroup ? e_ResourceType.ICON_ITEM : e_ResourceType.ICON_BUILD, image, 0, "");
        if (unitLabel != null) unitLabel.Text = name;
    }
}

/// <summary>The town hero list's order: more points first; equal points compare equal.</summary>
public sealed class Sort_TownHero_Level : IComparer<s_UserHeroData>
{
    public int Compare(s_UserHeroData x, s_UserHeroData y) => y.point.CompareTo(x.point);
}
