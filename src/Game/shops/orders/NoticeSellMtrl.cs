using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One material slot of the selected dragon order: how much of the asked material the player holds against the
/// asked amount, with a mark when it is enough; a press shows the material's tooltip, and shipping hands the
/// material over.
/// </summary>
public sealed class NoticeSellMtrl : Component
{
    public static readonly Rgba ShortText = new(255, 26, 0), ShortOutline = new(255, 255, 255);
    public static readonly Rgba HeldText = new(255, 255, 255), HeldOutline = new(83, 36, 13);
    public const string AskedFormat = "/{0}";

    public s_Order_material_info mtrlItemData;
    public int sellOrderDataIndex;
    public int sellMtrlIdex;
    public UINotice? uiNotice;
    /// <summary>The pressable part of the slot (the tooltip).</summary>
    public SceneObject? noticeItem;
    public SceneObject? mtrlCheck;
    public Label? mtrlSaveCount;
    public Label? mtrlCount;
    public SceneObject? dropBtn;
    public SceneObject? mtrlBtn;
    public TextureWidget? icon;

    /// <summary>Fills the slot with material <paramref name="entry"/> of row <paramref name="index"/>'s order, at position <paramref name="position"/>.</summary>
    public void SetNoticeSellMtrl(s_Order_material_info entry, string iconName, int index, int position, UINotice? board)
    {
        uiNotice = board;
        mtrlItemData = entry;
        sellOrderDataIndex = index;
        sellMtrlIdex = position;
        if (noticeItem)
        {
            var press = noticeItem.GetComponent<NoticeSellMtrlPress>();
            if (press == null) press = noticeItem.AddComponent<NoticeSellMtrlPress>();
            press.slot = this;
        }
        PopupLook.Show(mtrlBtn, false);
        PopupLook.Show(dropBtn, false);
        var res = GameResManager.Instance;
        if (icon && res) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, iconName ?? "", 0, "");
        Draw();
    }

    /// <summary>Redraws the slot from the inventory, then the order's ready mark and the board's ship button.</summary>
    public void ResetNoticeSellMtrl()
    {
        Draw();
        if (!uiNotice) return;
        var row = uiNotice.Row(sellOrderDataIndex);
        if (row) row.NoticeItemCheckSet();
        uiNotice.orderBtnChk();
    }

    private void Draw()
    {
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(mtrlItemData.product_index);
        int asked = mtrlItemData.product_qty;
        bool enough = held >= asked;
        PopupLook.Show(mtrlCheck, enough);
        if (mtrlSaveCount)
        {
            mtrlSaveCount.Colour = enough ? HeldText : ShortText;
            mtrlSaveCount.Effect = LabelEffect.Outline;
            mtrlSaveCount.EffectColour = enough ? HeldOutline : ShortOutline;
            mtrlSaveCount.Text = held.ToString(CultureInfo.InvariantCulture);
        }
        if (mtrlCount) mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, AskedFormat, asked);
        if (mtrlSaveCount && mtrlCount)
        {
            // The held count (drawn leftwards) and the asked count (rightwards) meet at x, which centres the pair.
            float x = (mtrlSaveCount.PrintedSize.X - mtrlCount.PrintedSize.X) * 0.5f;
            mtrlCount.Transform.LocalPosition = new Vector3(x, -32, 0);
            mtrlSaveCount.Transform.LocalPosition = new Vector3(x, -32, 0);
        }
    }

    /// <summary>Hands the material over: it leaves the inventory, and the slot shows its mark a frame later.</summary>
    public void MtrlDrop()
    {
        PopupLook.Show(dropBtn, false);
        mtrlItemData.product_insert_ok = true;
        GameDataManager.Instance.DeleteMaterialInven(mtrlItemData.product_index, mtrlItemData.product_qty);
        if (uiNotice) uiNotice.orderBtnChk();
        if (SceneObject.ActiveInHierarchy) StartRoutine(CheckNextFrame());
        else PopupLook.Show(mtrlCheck, true);
    }

    private IEnumerator CheckNextFrame()
    {
        yield return null;
        PopupLook.Show(mtrlCheck, true);
    }

    /// <summary>A press or release on the slot's tooltip part.</summary>
    public void Pressed(bool down)
    {
        if (uiNotice) uiNotice.NoticeItemPressed(SceneObject, down);
    }
}

/// <summary>Passes the touch events of a material slot's pressable part to the slot.</summary>
public sealed class NoticeSellMtrlPress : Component
{
    public NoticeSellMtrl? slot;

    public void OnPress(bool down)
    {
        if (slot) slot.Pressed(down);
    }
}
