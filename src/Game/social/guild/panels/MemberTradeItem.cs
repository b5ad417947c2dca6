using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One cell of the member trade: another member's request (its material, received / asked and the owner's name)
/// or the player's own request in its cycle (post, open, filled, collected and waiting). The trade list links it
/// to its panel; the guild main panel's trade floor shows the own cell alone.
/// </summary>
public sealed class MemberTradeItem : Component
{
    /// <summary>The count's colours while a request still asks for more, and once it is filled.</summary>
    public static readonly Rgba OpenText = new(255, 26, 0, 255), OpenOutline = Rgba.White;
    public static readonly Rgba FilledText = Rgba.White, FilledOutline = new(83, 36, 13, 255);
    /// <summary>The chat lines' marker for a trade help.</summary>
    public const int HelpMarker = 5;
    /// <summary>The refusals of a give and the texts they show.</summary>
    public const int CodeNoHelpsLeft = 2505, CodeRequestFull = 78, CodeHelperLacks = 77;
    public const int LabelNoHelpsLeft = 1106, LabelRequestFull = 399, LabelHelperLacks = 1218;

    public s_TradeMemberData tradeMemberData = new();
    public s_Material tradeMtrl;
    public UIPanelGuildTradeScript? gTradeUI;
    [NotCopied] public Routine? Co_UserOrder;
    /// <summary>The cash price of the change offered last.</summary>
    public int instant_price_trade;
    public Vector3 gTradeFallTargetPos;
    public FieldUnit? fGuildUnit;

    public SceneObject? memberObj;
    public TextureWidget? itemSprite;
    public Label? itemGetCount, itemAskCount, memberName;
    public SceneObject? userObj, startOrderObj, runOrderObj, EndOrderObj;
    public TextureWidget? useritemSprite;
    public TweenScale? useritemTween;
    public Label? useritemGetCount, useritemAskCount, userAskTimeLabel;
    public Button? gItemButton;

    private static readonly int[] s_noSaveList = [];
    private static GameDataManager Data => GameDataManager.Instance;

    protected override void OnCreate() => PopupLook.Rebind(gItemButton, this, nameof(ItemClick));

    /// <summary>Links the cell to the trade panel, once.</summary>
    public void SetBtnLink(UIPanelGuildTradeScript? tradeUI)
    {
        if (gTradeUI == null) gTradeUI = tradeUI;
    }

    /// <summary>The cell's button: the trade panel hears of the tap; on the floors strip the tap is the floor's own.</summary>
    public void ItemClick()
    {
        if (gTradeUI != null)
        {
            gTradeUI.SelectMemberItem(this);
            return;
        }
        var floor = SceneObject.GetComponentInParent<GuildFloorHPrefabScript>();
        if (floor != null) floor.OnRowClick();
    }

    /// <summary>Shows the request <paramref name="obj"/> (a copy); a running countdown stops.</summary>
    public void itemSet(s_TradeMemberData obj)
    {
        tradeMemberData = obj;
        StopRoutine(Co_UserOrder);
        Co_UserOrder = null;
        if (obj.useMyOrder == 1)
        {
            if (userObj) userObj.SetActive(true);
            if (memberObj) memberObj.SetActive(false);
            UpdateUserTradeState();
            return;
        }
        if (userObj) userObj.SetActive(false);
        if (memberObj) memberObj.SetActive(true);
        tradeMtrl = Data.MaterialDataByIndex(obj.mtrlIndex);
        SetIcon(itemSprite, tradeMtrl);
        SetCounts(itemGetCount, itemAskCount, obj);
        if (memberName) memberName.Text = obj.username ?? "";
    }

    private static void SetIcon(TextureWidget? widget, s_Material material)
    {
        if (!widget) return;
        GameResManager.Instance.ShowTexture(widget, e_ResourceType.ICON_ITEM, material.icon, 0, "");
    }

    private static void SetCounts(Label? got, Label? asked, s_TradeMemberData data)
    {
        if (got) SetGotCount(got, data);
        if (asked) asked.Text = "/" + data.mtrlCount.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetGotCount(Label got, s_TradeMemberData data)
    {
        got.Text = data.get_mtrlCount.ToString(CultureInfo.InvariantCulture);
        bool open = data.get_mtrlCount < data.mtrlCount;
        got.EffectColour = open ? OpenOutline : FilledOutline;
        got.Colour = open ? OpenText : FilledText;
    }

    /// <summary>Draws the own request by its state: the post button, the open or filled request (pulsing when ready), or the wait.</summary>
    public void UpdateUserTradeState()
    {
        int state = tradeMemberData.order_state;
        if (startOrderObj) startOrderObj.SetActive(state == QVGuildManager.TradeNone);
        if (runOrderObj) runOrderObj.SetActive(state is QVGuildManager.TradeOpen or QVGuildManager.TradeFilled);
        if (EndOrderObj) EndOrderObj.SetActive(state == QVGuildManager.TradeCollected);
        switch (state)
        {
            case QVGuildManager.TradeOpen:
            case QVGuildManager.TradeFilled:
                tradeMtrl = Data.MaterialDataByIndex(tradeMemberData.mtrlIndex);
                SetIcon(useritemSprite, tradeMtrl);
                SetCounts(useritemGetCount, useritemAskCount, tradeMemberData);
                if (useritemTween)
                {
                    useritemTween.ResetToBeginning();
                    if (useritemSprite) useritemSprite.Transform.LocalScale = useritemTween.From;
                    useritemTween.Enabled = state == QVGuildManager.TradeFilled;
                }
                break;
            case QVGuildManager.TradeCollected:
                if (Co_UserOrder == null) Co_UserOrder = StartRoutine(ComputeUserTradeOrder());
                break;
        }
    }

    /// <summary>The wait after a collect, a second at a time; when it is over the cell turns back to the post button.</summary>
    public IEnumerator ComputeUserTradeOrder()
    {
        while (true)
        {
            var guild = QVGuildManager.Instance;
            if (guild == null || tradeMemberData.order_state != QVGuildManager.TradeCollected) break;
            if (guild.myOrderTimeSpan > TimeSpan.Zero)
            {
                if (userAskTimeLabel) userAskTimeLabel.Text = SpanText(guild.myOrderTimeSpan);
                yield return Wait.Seconds(1f);
                continue;
            }
            if (tradeMemberData.useMyOrder == 1)
            {
                guild.UpdateTradeOwnerData();
                Co_UserOrder = null;
                tradeMemberData = guild.UserTradeOwnerData;
                UpdateUserTradeState();
                yield break;
            }
            break;
        }
        Co_UserOrder = null;
    }

    /// <summary>A time left in its full form.</summary>
    public static string SpanText(TimeSpan span)
    {
        var util = GameUtilManager.Instance;
        return util ? util!.IntTimeSpanToTimeStringForLab(span, "", false) : "";
    }

    /// <summary>A tap on the own cell: post (the material picker), change (the change popup), collect, or nothing while waiting.</summary>
    public void ActionUserOrderState()
    {
        instant_price_trade = 0;
        var ui = UiManager.Instance;
        switch (tradeMemberData.order_state)
        {
            case QVGuildManager.TradeNone:
            {
                var picker = PopupLook.OpenPanel<UIPopupWare>(e_UiPanel.PopupWare);
                if (picker == null) return;
                picker.StartGuildTradeUIPopupWare();
                picker.UIPopupWareCallback = UIPopupWareCallback;
                SetPanelLocalPos(picker.SceneObject, 1000);
                break;
            }
            case QVGuildManager.TradeOpen:
            {
                var guild = QVGuildManager.Instance;
                if (guild == null || !ui) return;
                guild.UpdateUserGuildTradeDate();
                ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildTradePopup, true, true, false, obj => OpenChangePopup(obj));
                break;
            }
            case QVGuildManager.TradeFilled:
                CollectGuildTradeItem();
                break;
        }
    }

    private void OpenChangePopup(SceneObject? obj)
    {
        var popup = obj ? obj!.GetComponent<UIPanelGuildTradePopupScript>() : null;
        var guild = QVGuildManager.Instance;
        if (popup == null || guild == null) return;
        if (guild.myOrderTimeSpan < TimeSpan.Zero)
        {
            popup.StartUIPanelGuildTradePopup(UIPanelGuildTradePopupScript.TypeFree, 0);
            popup.OkbtnClickCallBack = FreeTradeChange;
        }
        else
        {
            instant_price_trade = ChangePrice(guild.myOrderTimeSpan);
            popup.StartUIPanelGuildTradePopup(UIPanelGuildTradePopupScript.TypeCash, instant_price_trade);
            popup.OkbtnClickCallBack = CashTradeChange;
        }
        SetPanelLocalPos(popup.SceneObject, 4500);
    }

    /// <summary>The cash a change costs while <paramref name="span"/> of its paid time is left.</summary>
    public static int ChangePrice(TimeSpan span)
        => Data.Get_Instant_Cash3((int)Math.Min(int.MaxValue, Math.Ceiling(span.TotalSeconds)), e_InstatntCashType.NORMAL);

    /// <summary>"guildexchangecollect" for the filled own request.</summary>
    public void CollectGuildTradeItem()
        => DBSendManager.Instance.DBSend_GuildExchangeCollect(e_ServerPHPType.Guild, SceneObject, nameof(CallBack_TradeCollectMtrlItem));

    /// <summary>The free change: the request is withdrawn and its chat help line goes.</summary>
    public void FreeTradeChange() => SendChange(0);

    /// <summary>The paid change: without the cash the not-enough-cash popup and nothing sent; the cash goes with the reply.</summary>
    public void CashTradeChange()
    {
        if (UserDataManager.Instance.GetCash() < instant_price_trade)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack != null) lack.UIPopupLackCash();
            return;
        }
        SendChange(1);
    }

    private void SendChange(int direct)
    {
        var data = tradeMemberData;
        var net = DBSendManager.Instance;
        net.DBSend_GuildExchangeCancel(e_ServerPHPType.Guild, direct);
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.StartChatConnectHide(HelpLine(data));
        net.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, data.userid.ToString(CultureInfo.InvariantCulture), 0, HelpMarker, data.mtrlIndex);
    }

    private static string HelpLine(s_TradeMemberData data)
        => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", data.mtrlIndex, data.mtrlCount, HelpMarker);

    /// <summary>The picker's choice: the request for that material and amount goes out.</summary>
    public void UIPopupWareCallback(s_RewardItemData item)
        => DBSendManager.Instance.DBSend_GuildExchangeAdd(e_ServerPHPType.Guild, item, 0);

    /// <summary>Gives to this cell's request; the material falls at <paramref name="tarPos"/> when the give is taken.</summary>
    public void ActionProductFall(Vector3 tarPos)
    {
        gTradeFallTargetPos = tarPos;
        DBSendManager.Instance.DBSend_GuildExchaneAccept(e_ServerPHPType.Guild, tradeMemberData.userid, tradeMemberData.orderTime, SceneObject, nameof(CallBack_TradeGiveMtrlItem));
    }

    /// <summary>The label a refused give shows; 0 for a code the request layer reports itself.</summary>
    public static int RefusalLabel(int code) => code switch
    {
        CodeNoHelpsLeft => LabelNoHelpsLeft,
        CodeRequestFull => LabelRequestFull,
        CodeHelperLacks => LabelHelperLacks,
        _ => 0,
    };

    /// <summary>
    /// The give's answer. A refusal shows its text and its OK reloads the board. A give taken: the material falls,
    /// the count rises (the chat hears of it; a filled request's help line goes), the pieces leave the stock, the
    /// helps left are kept, and the experience and gold earned are added; their icons fly only where the HUD
    /// shows their counters.
    /// </summary>
    public void CallBack_TradeGiveMtrlItem(s_TradeAcceptData data)
    {
        if (data.retun_code != 0)
        {
            var popup = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
            if (popup == null) return;
            SetPanelLocalPos(popup.SceneObject, 1000);
            int label = RefusalLabel(data.retun_code);
            if (label > 0) popup.QVPopupSetting(PopupLook.LabelText(label));
            popup.OkBtnCallback = UpdateTradeList;
            return;
        }
        StartRoutine(ProductFallCoroutine(tradeMtrl.icon, gTradeFallTargetPos));
        var trade = tradeMemberData;
        trade.get_mtrlCount++;
        tradeMemberData = trade;
        if (itemGetCount) SetGotCount(itemGetCount, trade);
        var chat = SocketIOManager.Instance;
        var guild = QVGuildManager.Instance;
        if (trade.get_mtrlCount < trade.mtrlCount)
        {
            if (chat != null)
                chat.ChatSendDataSet((int)SocketIOManager.eChatType.TRADE_HELP_DELETE,
                    string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", trade.mtrlIndex, trade.mtrlCount, HelpMarker, trade.username), SocketIOManager.LineNum);
            if (guild != null)
            {
                var list = guild.GuildTradeMemberList;
                int at = list.FindIndex(t => t.username == trade.username && t.mtrlIndex == trade.mtrlIndex);
                if (at >= 0)
                {
                    var entry = list[at];
                    entry.get_mtrlCount++;
                    list[at] = entry;
                }
            }
        }
        else
        {
            if (chat != null) chat.StartChatConnectHide(HelpLine(trade));
            DBSendManager.Instance.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, trade.userid.ToString(CultureInfo.InvariantCulture), 0, HelpMarker, trade.mtrlIndex);
        }
        Data.DeleteMaterialInven(data.gt_mtrlIndex, data.gt_mtrlCount);
        if (guild != null) guild.UpdateMyHelpCount(data.help_cnt);
        var exp = new s_RewardItemData(e_RewardType.Exp, 0, data.take_xp);
        var gold = new s_RewardItemData(e_RewardType.Gold, 0, data.take_gold);
        // What was earned is the server's: it is added whether or not the HUD shows a counter to fly to.
        Grant(exp);
        Grant(gold);
        var ui = UiManager.Instance;
        if (!ui) return;
        var from = itemSprite ? itemSprite.SceneObject : SceneObject;
        if (data.take_xp > 0 && ui!.GetBezierCurveEndWorldPosition(e_RewardType.Exp) != Vector3.Zero)
        {
            var flight = ui.NewRewardFlight();
            if (flight != null)
            {
                flight.ItemBezierCurveSingleEndCallBack = SingleDropItemEnd;
                flight.StartDropItemPrefab(from, exp, true, Vector3.Zero);
            }
        }
        if (data.take_gold > 0 && ui!.GetBezierCurveEndWorldPosition(e_RewardType.Gold) != Vector3.Zero)
        {
            if (fGuildUnit == null) fGuildUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_GUILD);
            var flight = ui.NewRewardFlight();
            if (flight != null)
            {
                flight.ItemBezierCurveSingleEndCallBack = SingleDropItemEnd;
                flight.StartDropItemPrefabWaitTime(from, gold, 1f, true, fGuildUnit != null ? fGuildUnit.SceneObject : null);
            }
        }
    }

    private static void Grant(s_RewardItemData item)
    {
        if (item.reward_amount <= 0) return;
        Data.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, s_noSaveList);
    }

    /// <summary>The collect's answer: the pieces are added (flying to the warehouse where the HUD shows it), the wait begins and the cell redraws.</summary>
    public void CallBack_TradeCollectMtrlItem(s_TradeAcceptData data)
    {
        var material = new s_RewardItemData(e_RewardType.Mater, data.gt_mtrlIndex, data.gt_mtrlCount);
        Grant(material);
        var ui = UiManager.Instance;
        if (ui && ui!.GetBezierCurveEndWorldPosition(e_RewardType.Mater) != Vector3.Zero)
        {
            var flight = ui.NewRewardFlight();
            if (flight != null)
            {
                flight.ItemBezierCurveSingleEndCallBack = SingleDropItemEnd;
                flight.StartDropItemPrefab(useritemSprite ? useritemSprite.SceneObject : SceneObject, material, true, Vector3.Zero);
            }
        }
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        guild.UpdateCollectTradeOwnerData(data.next_askTime);
        guild.UpdateTradeOwnerData();
        tradeMemberData = guild.UserTradeOwnerData;
        UpdateUserTradeState();
    }

    /// <summary>The falling material over the give: one effect in the HUD, then half a second.</summary>
    public static IEnumerator ProductFallCoroutine(string? icon, Vector3 at)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui!.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, GameDataManager.Instance.ProductFallPrefab, false) : null;
        var fall = made ? made!.GetComponent<ProductFall>() : null;
        if (fall) fall.StartProductFallPos(icon, at, 0.8f, 1390);
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>A flight landed: its counter on the main screen shows the new amount.</summary>
    public void SingleDropItemEnd(s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
            UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind, cashLabel: true);
    }

    /// <summary>The trade panel opens again (or comes back) and reloads the board.</summary>
    public void UpdateTradeList()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildTrade, true, true, false, obj =>
        {
            var panel = obj ? obj!.GetComponent<UIPanelGuildTradeScript>() : null;
            if (panel != null) panel.StartGuildTradePanel(null);
        });
    }

    /// <summary>Puts a panel object in front by <paramref name="zOffset"/>.</summary>
    public static void SetPanelLocalPos(SceneObject? go, float zOffset)
    {
        if (go) go!.Transform.LocalPosition = new Vector3(0, 0, -zOffset);
    }
}
