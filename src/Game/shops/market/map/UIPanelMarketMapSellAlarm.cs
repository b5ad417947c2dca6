using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The thank-you popup (<see cref="e_UiPanel.MarketMapSellAlarm"/>): the seller of sold goods pages through the
/// "marketOkMent" rows, sends the chosen one to the buyer and receives a small gold bonus, which flies to the
/// street's gold counter.
/// </summary>
public sealed class UIPanelMarketMapSellAlarm : Component, QVUIPanelInterface
{
    public delegate void SellCompleteDropDelegate(int gold);

    /// <summary>The bonus is this share of the sale price in percent, and never less than 1 gold.</summary>
    public const int BonusPercent = 5, LeastBonus = 1;

    public Button? exitBtn;
    public Button? okBtn;
    public Label? titleLabel;
    public Label? textLabel;
    public TextureWidget? userPhoto;
    public Label? userNameLabel;
    public Label? textTotalNumLabel;
    public Button? arrowBtnLeft;
    public Button? arrowBtnRight;
    [NotCopied] public List<s_MarketMapMentData> mentList = new();
    public s_MarketMapWareData marketMapWareData;
    /// <summary>Told the bonus gold once it was granted; set by an opener after the entry call (the entry clears it).</summary>
    [NotCopied] public SellCompleteDropDelegate? SellCompleteDropDelegateCallback;
    public int mentSelectIndex;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(arrowBtnLeft, this, nameof(ArrowBtnLeftClick));
        PopupLook.Rebind(arrowBtnRight, this, nameof(ArrowBtnRightClick));
    }

    /// <summary>Opens for sold goods at the first message, naming the buyer.</summary>
    public void StartUIPanelMarketMapSellAlarm(s_MarketMapWareData marketMapWareData)
    {
        SellCompleteDropDelegateCallback = null;
        this.marketMapWareData = marketMapWareData;
        mentList = MarketMentPaging.Rows(ok: true);
        mentSelectIndex = 1;
        Show();
        if (userNameLabel) userNameLabel.Text = marketMapWareData.nickName ?? "";
    }

    private void Show() => MarketMentPaging.Show(mentList, mentSelectIndex, textLabel, textTotalNumLabel);

    public void SelectMentIndex(int mentIndex) => MarketMentPaging.ShowText(mentList, mentIndex, textLabel);

    public void ArrowBtnLeftClick()
    {
        mentSelectIndex = MarketMentPaging.Left(mentSelectIndex, mentList.Count);
        Show();
    }

    public void ArrowBtnRightClick()
    {
        mentSelectIndex = MarketMentPaging.Right(mentSelectIndex, mentList.Count);
        Show();
    }

    public void OkBtnClick()
    {
        if (mentSelectIndex != 0) ServerSendSellOk(mentSelectIndex);
    }

    /// <summary>The bonus for a sale price: 5 % rounded down, at least 1 (39 gives 1, 40 gives 2).</summary>
    public static int BonusGold(int totalGold) => Math.Max(LeastBonus, (int)((long)totalGold * BonusPercent / 100));

    /// <summary>The message goes to the buyer, the bonus flies to the street's gold counter and is granted; the popup closes.</summary>
    public void ServerSendSellOk(int mentIndex)
    {
        var market = SocialMarketManager.Instance;
        int map = market ? market.LastMapIndex : 1;
        var ware = marketMapWareData;
        DBSendManager.Instance.DBSend_MarketMapBuyAlert(e_ServerPHPType.Order, ware.friendGameId, mentIndex, map, ware.totalGold);
        int gold = BonusGold(ware.totalGold);
        var reward = new s_RewardItemData(e_RewardType.Gold, 0, gold);
        var street = PopupLook.ExistingPanel<UIPanelMarketMap>(e_UiPanel.MarketMap);
        var end = street ? street.GetMarketMapBezierCurveEndWorldPosition(e_RewardType.Gold) : Vector3.Zero;
        var ui = UiManager.Instance;
        var drop = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        if (flight) flight.StartDropItemPrefab(okBtn ? okBtn.SceneObject : SceneObject, reward, true, end);
        GameDataManager.Instance.AddInvenItem(reward, true, false, true, e_SaveActivityType.NONE, null);
        var callback = SellCompleteDropDelegateCallback;
        Close();
        callback?.Invoke(gold);
    }

    private void Close()
    {
        SellCompleteDropDelegateCallback = null;
        PopupLook.Close(SceneObject, false, false);
    }

    public void ExitBtnClick() => Close();

    public void AndroidBackBtnClick() => Close();

    public void SystemCloseCall() => Close();
}
