using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The NPC shop's horizontal slot list: one row per slot, and after them a locked row while the shop may still
/// grow. Seven pooled rows are refilled while scrolling.
/// </summary>
public sealed class NpcShopScroll : ZVScroll
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/NpcShopScrollItem";
    public const int PoolRows = 7;
    public static readonly Vector3 PanelStart = new(160, 0, 0);
    public static readonly Vector2 ClipStart = new(-160, 0);
    /// <summary>The clip's width in a window of the reference width.</summary>
    public const float ClipWidth = 1830;

    /// <summary>The highest list index shown.</summary>
    public int npcShopScrollCount;
    public NpcShopSlotMtrlItem? slotMtrlItem;

    /// <summary>The highest list index for <paramref name="slots"/> slots: the locked row only while the shop may grow.</summary>
    public static int LastIndex(int slots, int maxSlots) => slots >= maxSlots ? slots - 1 : slots;

    public void StartNpcShopScroll()
    {
        var shop = SocialShopManager.Instance;
        npcShopScrollCount = LastIndex(shop.NpcShopSlotMtrlInfoAllData.Count, shop.MaxSlotCount);
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount == 0) MakeRows();
        CacheScrollView();
        minIndex = 0;
        maxIndex = npcShopScrollCount;
        SortBasedOnScrollMovement(false);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(PanelStart, ClipStart);
        FitClipToWindow();
        WrapContent(false, false, true);
    }

    /// <summary>
    /// The list's clip: centred, as wide as the slot strip plus the window's extra width on each side. It keeps the
    /// layout's height: a taller clip would reach the dealer's buttons above the list and take their touches.
    /// </summary>
    private void FitClipToWindow()
    {
        if (mPanel == null) return;
        var res = ResolutionManager.Instance;
        float extra = res ? res.ResVec.X : 0;
        mPanel.ClipRegion = new Vector4(0, 0, 2 * extra + ClipWidth, mPanel.ClipRegion.W);
    }

    public void ReInitScroll() => StartNpcShopScroll();

    private void MakeRows()
    {
        var templates = World.Templates;
        for (int i = Transform.ChildCount; i < PoolRows; i++) UiBuilder.On(SceneObject).Child("Row" + i).End();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var cell = Transform.GetChild(i);
            if (cell.ChildCount > 0) continue;
            templates.Instantiate(RowTemplate, cell);
        }
    }

    public override void itemCustom(Transform item, int index)
    {
        if (item.ChildCount == 0) return;
        var row = item.GetChild(0).SceneObject.GetComponent<NpcShopSlotMtrlItem>();
        if (row == null) return;
        slotMtrlItem = row;
        row.itemSet(index);
    }
}
