using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The refund of an ended mini-game event (<see cref="e_UiPanel.EventMiniGameRefundTicket"/>): the server has
/// turned the tickets, clovers and items left into gold. Opening applies it to the player (tickets out, gold in
/// without a HUD refresh, clovers to 0) and shows what was taken and the gold; OK flies the gold to the HUD, and
/// closing re-reads the materials and lets the end-of-event sequence go on.
/// </summary>
public sealed class UIPanelMiniGameTicketRefund : Component, QVUIPanelInterface
{
    public const int TitleText = 1463, DescText = 1461, GoldTitleText = 1462, OkText = 198;
    public const string GoldSprite = "category_gold";
    /// <summary>How far the cells' holder moves right for every hidden cell.</summary>
    public const float HiddenCellShift = 95f;

    public Label? titleLabel;
    public Label? descLabel;
    /// <summary>Its children are the item cells, in order; each has one texture and one label.</summary>
    public Transform? itemGroupTr;
    public Sprite? goldIcon;
    public Label? goldLabel;
    public Label? goldTitleLabel;
    public Button? okBtn;
    public Label? okBtnLabel;
    public int refundGold;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The panel is closing; a second close does nothing.</summary>
    public bool isClosing;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(ExitBtnClick));

    private static string Amount(long value) => string.Format(CultureInfo.InvariantCulture, "X{0}", value);

    private int CellCount => itemGroupTr ? itemGroupTr.ChildCount : 0;

    public void StartMiniGameTicketRefund(s_MiniGameRefundData refund)
        => StartMiniGameTicketRefund(refund.index, refund.ticketIndex, refund.ticketAmount, refund.cloverAmount, refund.itemList, refund.refundGold);

    /// <summary>Applies the refund to the player and shows it.</summary>
    public void StartMiniGameTicketRefund(int minigameIndex, int ticketIndex, int ticketAmount, int cloverAmount, List<s_RewardItemData>? itemList, int gold)
    {
        isClosing = false;
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        if (ticketAmount > 0) data.DeleteInvenItem(new s_RewardItemData(e_RewardType.Mater, ticketIndex, ticketAmount));
        user.AddGold(gold, false, false, 0);
        user.AddMiniGameChip(-user.GetMiniGameChip(), true, true);

        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        refundGold = gold;
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleText);
        if (descLabel) descLabel.Text = PopupLook.LabelText(DescText);

        var season = SeasonEventManager.Instance;
        var eventRow = season ? season.GetMiniGameData(minigameIndex) : default;
        int cells = CellCount;
        int p = 0, shown = 0;
        if (ticketAmount >= 1)
        {
            SetItem(0, new s_RewardItemData(e_RewardType.Mater, ticketIndex, ticketAmount));
            p = 1;
            shown++;
        }
        if (cloverAmount >= 1)
        {
            SetItem(p, new s_RewardItemData(e_RewardType.MiniGameClover, 0, cloverAmount, eventRow.upgrade_icon ?? ""));
            p++;
            shown++;
        }
        var items = itemList ?? [];
        for (int k = 0; p + k < cells; k++)
        {
            if (k < items.Count && items[k].reward_amount > 0)
            {
                SetItem(p + k, items[k]);
                shown++;
            }
            else Cell(p + k).SetActive(false);
        }
        shown = Math.Min(shown, cells);
        if (itemGroupTr) itemGroupTr.LocalPosition = new Vector3(HiddenCellShift * (cells - shown), 0, 0);

        if (goldIcon) goldIcon.SpriteName = GoldSprite;
        if (goldLabel) goldLabel.Text = Amount(gold);
        if (goldTitleLabel) goldTitleLabel.Text = PopupLook.LabelText(GoldTitleText);
        if (okBtnLabel) okBtnLabel.Text = PopupLook.LabelText(OkText);
    }

    private SceneObject Cell(int index) => itemGroupTr!.GetChild(index).SceneObject;

    /// <summary>One cell: the reward's icon and "X{amount}"; an index past the cells does nothing.</summary>
    public void SetItem(int index, s_RewardItemData item)
    {
        if (index < 0 || index >= CellCount) return;
        var cell = Cell(index);
        var texture = cell.GetComponentInChildren<TextureWidget>(true);
        GameResManager.Instance.IconTextureSetByRewardDate(texture, item);
        var label = cell.GetComponentInChildren<Label>(true);
        if (label) label.Text = Amount(item.reward_amount);
        cell.SetActive(true);
    }

    /// <summary>OK and the back key: the gold flies to the HUD, then the panel closes.</summary>
    public void ExitBtnClick()
    {
        if (isClosing) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight)
        {
            flight.ItemBezierCurveStartCallBack = DropCurveStart;
            flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            flight.StartDropItemPrefabEndPosition(SceneObject, new s_RewardItemData(e_RewardType.Gold, 0, refundGold), true, Vector3.Zero);
        }
        else UserDataManager.Instance.UiUpdate(false);
        ExitPanel();
    }

    public void DropCurveStart(s_RewardItemData item) { }

    /// <summary>The gold arrived: the HUD shows it.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        if (item.reward_kind == e_RewardType.Gold) UserDataManager.Instance.UiUpdate(false);
    }

    public void DropCurveAllEnd(s_RewardItemData item) { }

    /// <summary>Closes once: the refund record is cleared, the materials are read again and the end-of-event sequence goes on.</summary>
    public void ExitPanel()
    {
        if (isClosing) return;
        isClosing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var season = SeasonEventManager.Instance;
        if (season) season.RefundMiniGameData.Init();
        DBSendManager.Instance.DBSend_Get_Mtrl(e_ServerPHPType.Mtrl, true);
        if (season) season.CheckBeforeEventReward();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
