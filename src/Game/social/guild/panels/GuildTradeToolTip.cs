using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The give tooltip of the member trade: over the member cell last tapped, the material's name, the player's
/// stock and the give button (usable while the player holds some and the request still asks). A second tap on
/// the same cell hides it.
/// </summary>
public sealed class GuildTradeToolTip : Component
{
    /// <summary>The stock's caption, the sound of a tap on a cell.</summary>
    public const int StockLabel = 229, TapSound = 137;
    /// <summary>How far above its cell the tooltip stands (UI units: it clears the cell's top), and where under it the given material falls.</summary>
    public const float RiseOnTap = 150, RiseEachFrame = 170, FallBelow = 150, BackMargin = 40;

    public s_TradeMemberData tradeMemberData = new();
    public s_Material tradeToolMtrl;
    public MemberTradeItem? memberTradeItemScript;
    public s_MaterialInven myInvenMtrl;
    public SceneObject? toolTipParentObj, gPrevParentObj;
    public Vector3 tradeToolTipParentPos;
    public Rgba gGiveEnableColor = Rgba.White, gGiveDisableColor = Rgba.White;
    public Label? mtrlName, mtrlSellCount, gMtrlGiveLabel;
    public Button? mtrlGiveBtn;
    public Sprite? tooltipBGSprite, btnBgSprite;
    public UiTouchArea? btnCollider;

    public Vector3 TradeToolTipParentPos => tradeToolTipParentPos;

    protected override void OnCreate() => PopupLook.Rebind(mtrlGiveBtn, this, nameof(TradeGiveMtrlItemOk));

    /// <summary>Opens the tooltip on a member cell, moves it to another, or hides it on a second tap of the same.</summary>
    public void SetTradeToolTip(SceneObject? ParentObj)
    {
        Sound(TapSound);
        toolTipParentObj = ParentObj;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        else if (ParentObj != null && ParentObj == gPrevParentObj)
        {
            Hide();
            return;
        }
        if (ParentObj == null) return;
        tradeToolTipParentPos = ParentObj.Transform.LocalPosition;
        gPrevParentObj = ParentObj;
        memberTradeItemScript = ParentObj.GetComponent<MemberTradeItem>();
        if (memberTradeItemScript != null)
        {
            tradeMemberData = memberTradeItemScript.tradeMemberData;
            tradeToolMtrl = memberTradeItemScript.tradeMtrl;
        }
        myInvenMtrl = GameDataManager.Instance.MaterialInvenDataByIndex(tradeMemberData.mtrlIndex);
        if (mtrlName) mtrlName.Text = tradeToolMtrl.name ?? "";
        if (mtrlSellCount) mtrlSellCount.Text = PopupLook.LabelText(StockLabel) + myInvenMtrl.material_Inven_Count.ToString(CultureInfo.InvariantCulture);
        bool usable = myInvenMtrl.material_Inven_Count != 0 && tradeMemberData.get_mtrlCount < tradeMemberData.mtrlCount;
        if (mtrlGiveBtn) mtrlGiveBtn.IsEnabled = usable;
        if (gMtrlGiveLabel) gMtrlGiveLabel.Colour = usable ? gGiveEnableColor : gGiveDisableColor;
        Follow(ParentObj, RiseOnTap);
    }

    /// <summary>Hidden by a second tap: it forgets its cell's place.</summary>
    private void Hide()
    {
        SceneObject.SetActive(false);
        tradeToolTipParentPos = Vector3.Zero;
        gPrevParentObj = null;
    }

    private void Follow(SceneObject cell, float rise)
        => Transform.Position = cell.Transform.Position + new Vector3(0, rise, 0);

    /// <summary>After the frame's updates: the tooltip follows its cell and its background fits its texts.</summary>
    protected override void OnLateFrame()
    {
        if (toolTipParentObj == null) return;
        Follow(toolTipParentObj, RiseEachFrame);
        if (tooltipBGSprite)
        {
            float w = Math.Max(Width(mtrlName), Math.Max(Width(mtrlSellCount), btnBgSprite ? btnBgSprite.Width : 0));
            tooltipBGSprite.Width = (int)(w + BackMargin);
        }
        if (btnCollider && btnBgSprite) btnCollider.Size = new Vector2(btnBgSprite.Width, btnBgSprite.Height);
    }

    private static float Width(Label? label) => label ? label.PrintedSize.X : 0;

    /// <summary>
    /// The give button: with no helps left the one-button popup tells so (its buttons reload the board) and
    /// nothing is sent; else the chosen cell gives, and the tooltip hides.
    /// </summary>
    public void TradeGiveMtrlItemOk()
    {
        var guild = QVGuildManager.Instance;
        var cell = memberTradeItemScript;
        if (guild == null || cell == null) return;
        if (guild.UserGuildData.userTradeHelpCnt < 1)
        {
            var popup = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
            if (popup == null) return;
            popup.QVPopupSetting(PopupLook.LabelText(MemberTradeItem.LabelNoHelpsLeft));
            popup.OkBtnCallback = cell.UpdateTradeList;
            popup.CancelBtnCallback = cell.UpdateTradeList;
            return;
        }
        cell.ActionProductFall(Transform.LocalPosition - new Vector3(0, FallBelow, 0));
        toolTipParentObj = null;
        Hide();
    }

    /// <summary>Kept for the callers that name it; the give goes out through the cell.</summary>
    public void SendSever_TradeGiveMtrlItemOk(SceneObject? back_gobj, string? back_fname) { }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }
}
