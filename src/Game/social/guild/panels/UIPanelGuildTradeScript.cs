using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The member trade panel (<see cref="e_UiPanel.GuildTrade"/>): the guild's trade requests with the player's own
/// first, the give tooltip over a member's request, the guide and the exit. Every start loads the board anew.
/// </summary>
public sealed partial class UIPanelGuildTradeScript : Component, QVUIPanelInterface
{
    /// <summary>The guide entry of the trade.</summary>
    public const int GuideEntry = 131;
    /// <summary>The tooltip's panel lies this far in front of the trade panel.</summary>
    public const int TooltipDepthStep = 20;

    public Button? exitBtn, guideBtn;
    public SceneObject? tradeTooltip;
    public GuildTradeScroll? guildTradeScroll;
    /// <summary>The guild main panel's trade floor that opened the panel; redrawn when it closes.</summary>
    public SceneObject? floorMyTradeObj;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    private GuildTradeToolTip? Tooltip => tradeTooltip ? tradeTooltip!.GetComponent<GuildTradeToolTip>() : null;

    /// <summary>Redraws the panel (and reloads the members' requests); the floor object is none from the replies.</summary>
    public void StartGuildTradePanel(SceneObject? floorObject)
    {
        if (floorObject != null) floorMyTradeObj = floorObject;
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        var own = SceneObject.GetComponent<UiPanel>();
        var tipPanel = tradeTooltip ? tradeTooltip!.GetComponent<UiPanel>() : null;
        if (own != null && tipPanel != null) tipPanel.Depth = own.Depth + TooltipDepthStep;
        if (guildTradeScroll != null) guildTradeScroll.StartMemberTradeScroll(this);
    }

    /// <summary>A tap on a cell: the own request acts by its state, a member's request opens the give tooltip.</summary>
    public void SelectMemberItem(MemberTradeItem memberItem)
    {
        PopupLook.ButtonSound();
        if (memberItem.tradeMemberData.useMyOrder != 0)
        {
            memberItem.ActionUserOrderState();
            return;
        }
        var tip = Tooltip;
        if (tip != null) tip.SetTradeToolTip(memberItem.SceneObject);
    }

    /// <summary>The tooltip hides.</summary>
    public void TradeTipDisable()
    {
        var tip = Tooltip;
        if (tip != null) tip.toolTipParentObj = null;
        PopupLook.Show(tradeTooltip, false);
    }

    /// <summary>The tooltip hides and goes back to the panel's origin.</summary>
    public void HideTradeToolTip(SceneObject? obj)
    {
        TradeTipDisable();
        if (tradeTooltip) tradeTooltip!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void BtnClick(SceneObject? go)
    {
        PopupLook.ButtonSound();
        if (go != null && exitBtn && go == exitBtn!.SceneObject) ExitBtnClick();
    }

    /// <summary>The guide's page of the trade, unless a tutorial step runs.</summary>
    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.tutorialState) return;
        PopupLook.ButtonSound();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain != null) explain.StartUITutorialExplain(GuideEntry, false);
    }

    /// <summary>The trade floor that opened the panel shows the own request again, and the panel closes.</summary>
    public void ExitBtnClick()
    {
        RedrawFloorTrade(floorMyTradeObj);
        TradeTipDisable();
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>The trade floor's own cell takes the own request as it now stands.</summary>
    private static void RedrawFloorTrade(SceneObject? floor)
    {
        var guild = QVGuildManager.Instance;
        var cell = floor ? floor!.GetComponentInChildren<MemberTradeItem>(true) : null;
        if (guild == null || cell == null) return;
        guild.UpdateTradeOwnerData();
        cell.itemSet(guild.UserTradeOwnerData);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
