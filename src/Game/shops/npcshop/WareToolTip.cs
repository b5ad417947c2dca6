using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The warehouse's tooltip beside a cell: the material's name, where it comes from, and the sale of a count
/// (half the owned, rounded up) for the lowest price per piece.
/// </summary>
public sealed class WareToolTip : Component
{
    public const int SourceLabel = 850, SourceUnitLabel = 849, NoSourceLabel = 830, UnknownUnitLabel = 726, GoldUnitLabel = 239;
    public static readonly Vector3 LeftPlace = new(250, -15, 0), RightPlace = new(-250, -15, 0);
    public static readonly Vector3 LeftContent = new(10, 0, 0), RightContent = new(-10, 0, 0);

    public UIWare? mUiWare;
    public WareItem? toolTipParentObj;
    public Vector3 wareToolTipParentPos = new(float.NaN, 0, 0);
    public s_Material wareToolMtrl;
    public s_MaterialInven wareToolMtrlInven;
    public int mtrlCount;

    public Sprite? wareToolTipBack;
    public TextureWidget? mtrlImg;
    public Label? mtrlName, mtrlDescLabel, mtrlSellCount, sellBtnLabel;
    public Button? mtrlCountPlusBtn, mtrlCountMinusBtn, sellBtn;
    public SceneObject? contTrsf, content, goldIcon;
    public Vector3 gRightToolTipOffset, gLeftToolTipOffset;

    public Vector3 WareToolTipParentPos => wareToolTipParentPos;

    /// <summary>Whether the tooltip is showing.</summary>
    public bool Shown => content && content.ActiveSelf;

    protected override void OnCreate()
    {
        PopupLook.Rebind(mtrlCountPlusBtn, this, nameof(SellMtrlCountPlus));
        PopupLook.Rebind(mtrlCountMinusBtn, this, nameof(SellMtrlCountMinus));
        if (mUiWare) PopupLook.Rebind(sellBtn, mUiWare, nameof(UIWare.SellMtrlItemOk));
    }

    public void Hide() => PopupLook.Show(content, false);

    /// <summary>Fills the tooltip for a cell; a second tap on the same column switches it off (and a third on).</summary>
    public void SetWareToolTip(WareItem cell)
    {
        WareShared.Sound(UIWare.TapSound);
        toolTipParentObj = cell;
        wareToolMtrl = cell.wareMtrl;
        wareToolMtrlInven = cell.wareMtrlInven;
        if (mtrlImg) mtrlImg.Texture = WareShared.ItemIcon(wareToolMtrl.icon);
        if (mtrlName) mtrlName.Text = wareToolMtrl.name ?? "";
        if (mtrlDescLabel) mtrlDescLabel.Text = Description(wareToolMtrl);

        int owned = wareToolMtrlInven.material_Inven_Count;
        mtrlCount = TutorialManager.Instance.TutorialState ? 1 : WareShared.HalfUp(owned);
        ShowCount();

        var place = cell.Transform.LocalPosition;
        if (place != wareToolTipParentPos)
        {
            PopupLook.Show(content, true);
            wareToolTipParentPos = place;
        }
        else PopupLook.Show(content, !Shown);

        bool left = place.X < 0;
        if (wareToolTipBack) wareToolTipBack.Flip = left ? SpriteFlip.Horizontal : SpriteFlip.None;
        if (content) content.Transform.LocalPosition = left ? LeftPlace : RightPlace;
        if (contTrsf) contTrsf.Transform.LocalPosition = left ? LeftContent : RightContent;

        if (mtrlCountPlusBtn) mtrlCountPlusBtn.IsEnabled = owned >= 2;
        if (mtrlCountMinusBtn) mtrlCountMinusBtn.IsEnabled = owned >= 2 && mtrlCount > 1;
        Follow();
    }

    /// <summary>Where a material comes from: its description for the special categories, else its building or dungeon.</summary>
    public static string Description(in s_Material m)
    {
        if (m.category is >= 3 and <= 6 or 99) return m.desc ?? "";
        int b = WareShared.Number(m.building), d = WareShared.Number(m.dungeon);
        string format = PopupLook.LabelText(b != 0 && d == 0 ? SourceUnitLabel : SourceLabel);
        string source;
        if (b == 0 && d == 0) source = PopupLook.LabelText(NoSourceLabel);
        else if (d != 0) source = DungeonBoardName(d);
        else source = UnitName(b);
        return SafeFormat(format, source);
    }

    /// <summary>The name of dungeon board <paramref name="board"/>; empty without the dungeon manager.</summary>
    public static string DungeonBoardName(int board)
    {
        var dungeon = DungeonManager.Instance;
        return dungeon ? dungeon.GetDungeonBoardDataByBoardIndex(board).dungeonName ?? "" : "";
    }

    /// <summary>The name of a unit kind in the unit table; label 726 when the table lacks it.</summary>
    public static string UnitName(int unitKind)
        => FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(unitKind, out var row) && row != null ? row.name ?? "" : PopupLook.LabelText(UnknownUnitLabel);

    /// <summary>A label's "{0}" filled; a label that is no format shows as it stands, followed by the value.</summary>
    public static string SafeFormat(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format + " " + value;
        }
    }

    /// <summary>The count label "x" and the count, and the sell button's gold.</summary>
    private void ShowCount()
    {
        if (mtrlSellCount) mtrlSellCount.Text = "x" + mtrlCount.ToString(CultureInfo.InvariantCulture);
        SetSellBtnLabel();
    }

    /// <summary>The sell button: the count × the lowest price, then label 239.</summary>
    public void SetSellBtnLabel()
    {
        if (sellBtnLabel) sellBtnLabel.Text = SaleGold().ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(GoldUnitLabel);
    }

    /// <summary>The gold the sale brings: the count × the material's lowest price.</summary>
    public int SaleGold() => (int)Math.Clamp((long)mtrlCount * wareToolMtrl.min_cost, 0, int.MaxValue);

    public void SellMtrlCountPlus()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        int owned = wareToolMtrlInven.material_Inven_Count;
        if (mtrlCountMinusBtn && !mtrlCountMinusBtn.IsEnabled) mtrlCountMinusBtn.IsEnabled = true;
        if (mtrlCount < owned)
        {
            mtrlCount++;
            ShowCount();
        }
        if (mtrlCountPlusBtn) mtrlCountPlusBtn.IsEnabled = mtrlCount < owned;
    }

    public void SellMtrlCountMinus()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        if (mtrlCountPlusBtn && !mtrlCountPlusBtn.IsEnabled) mtrlCountPlusBtn.IsEnabled = true;
        if (mtrlCount > 1)
        {
            mtrlCount--;
            ShowCount();
        }
        if (mtrlCountMinusBtn) mtrlCountMinusBtn.IsEnabled = mtrlCount > 1;
    }

    /// <summary>"mtrlsell" for the count, its reply to <paramref name="callbackName"/> on <paramref name="callback"/>.</summary>
    public void SendSever_WareSellMtrlItemOk(SceneObject callback, string callbackName)
        => DBSendManager.Instance.DBSend_Get_SellMtrl(e_ServerPHPType.Mtrl, callback, callbackName, wareToolMtrlInven.material_Inven_Index, mtrlCount, 0);

    /// <summary>The sale's effect: the pieces go, the gold comes (the coins refresh the HUD), and the two sale quests count.</summary>
    public void WareSellMtrlItemOk()
    {
        WareShared.Sound(UIWare.SaleSound);
        int index = wareToolMtrlInven.material_Inven_Index;
        int gold = SaleGold();
        GameDataManager.Instance.DeleteMaterialInven(index, mtrlCount);
        UserDataManager.Instance.AddGold(gold, false, false, 2);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(UIWare.QuestMaterialSold, index, 1, 0, 0);
        quests.QuestStateChange(UIWare.QuestSaleGold, index, gold, 0, 0);
    }

    protected override void OnLateFrame()
    {
        if (toolTipParentObj && Shown) Follow();
    }

    /// <summary>Stands at the cell's height in the panel, beside its column.</summary>
    private void Follow()
    {
        var cell = toolTipParentObj;
        if (!cell || Transform.Parent == null) return;
        var inPanel = Transform.Parent.InverseTransformPoint(cell.Transform.Position);
        var offset = cell.Transform.LocalPosition.X < 0 ? gRightToolTipOffset : gLeftToolTipOffset;
        Transform.LocalPosition = new Vector3(inPanel.X, inPanel.Y, Transform.LocalPosition.Z) + offset;
    }
}
