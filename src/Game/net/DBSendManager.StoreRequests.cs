using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the cash store, the rewarded ads, the daily ad ladder, the stamina store, coupons and the elf
/// exchange. Each shows the network overlay while it waits. The screens check the cash (and the coupon text)
/// before they call. The desktop's ad service shows no ads, so an ad's reward is asked for only after a service
/// that does reported it earned; the daily ad ladder's reward is never asked for.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The stamina store's buy type that asks for the price list instead of buying.</summary>
    public const int StaminaPriceList = -1;

    /// <summary>"adreward": the reward of a watched ad, by its kind (<see cref="e_AdRewardType"/>) and mini-game kind.</summary>
    public void DBSend_AdReward(e_ServerPHPType phpType, int adRewardType, int miniGameType)
        => Post(phpType, BuildRequest("adreward", UserTree(Text(adRewardType), Text(miniGameType)), null, null), true);

    /// <summary>"adstatus": a stage of an ad view (shown, closed, rewarded), with the view's ad key.</summary>
    public void DBSend_AdStatus(int adRewardType, int status)
    {
        var ads = AdManager.Instance;
        string key = ads ? ads.GetUniqueAdKey() : "";
        Post(e_ServerPHPType.User, BuildRequest("adstatus", UserTree(Text(adRewardType), Text(status), key), null, null), true);
    }

    /// <summary>"dailyadreward": the daily ad ladder's reward. Never sent: the desktop has no rewarded ads.</summary>
    public void DBSend_DailyADReward(int rewardIndex) => NoAds("dailyadreward");

    private void NoAds(string mode) => World.ReportError($"\"{mode}\" is not sent: the desktop shows no rewarded ads");

    /// <summary>"dailyadinfo": the daily ad ladder (renewal 0 at the town load, 1 at its reset); only in the own town.</summary>
    public void DBSend_DailyADInfo(int renewalType)
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        Post(e_ServerPHPType.Daily, BuildRequest("dailyadinfo", UserTree(Text(renewalType)), null, null, Text(renewalType)), true);
    }

    /// <summary>"mygoodscnt": the player's purchase counters.</summary>
    public void DBSend_MyGoodsCnt(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("mygoodscnt", null, null, null), true);

    /// <summary>"buygoods": buys a cash-priced store item.</summary>
    public void DBSend_BuyGoods(e_ServerPHPType phpType, int itemNum)
        => Post(phpType, BuildRequest("buygoods", UserTree(Text(itemNum)), null, null), true);

    /// <summary>"myfirstbuygoods": the items bought at least once.</summary>
    public void DBSend_FirstBuyGoodsInfo(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("myfirstbuygoods", null, null, null), true);

    /// <summary>"myruby": the player's free and bought cash; the caller is called back.</summary>
    public void DBSend_MyRuby(SceneObject? rt_object, string? rt_func_name)
        => Post(e_ServerPHPType.User, BuildRequest("myruby", null, rt_object, rt_func_name ?? ""), true);

    /// <summary>
    /// "buystamina": the stamina store's price list (buy type <see cref="StaminaPriceList"/>) or the purchase of
    /// item 0 to 2. The caller is called back with the buy type.
    /// </summary>
    public void DBSend_Get_BuyStamina(e_ServerPHPType phpType, int buy_type, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("buystamina", UserTree(Text(buy_type)), rt_object, rt_func_name ?? "", Text(buy_type)), true);

    /// <summary>"buystaminadttmtest": a developer's test of the stamina store's change time, sent as given.</summary>
    public void DBSend_Get_BuyStaminaTest(e_ServerPHPType phpType, string? changeTime)
        => Post(phpType, BuildRequest("buystaminadttmtest", UserTree(changeTime ?? ""), null, null), true);

    /// <summary>"couponreward": a coupon code as typed, with the store's market type.</summary>
    public void DBSend_StoreCoupon(e_ServerPHPType phpType, string? coupon)
    {
        var app = AppClientManager.Instance;
        Post(phpType, BuildRequest("couponreward", UserTree(coupon ?? "", app ? app.Market_Type : "2"), null, null), true);
    }

    /// <summary>"tradeinfo": the elf exchange of a unit.</summary>
    public void DBSend_ElfExchangeInfo(string? unitID)
        => Post(e_ServerPHPType.Funit, BuildRequest("tradeinfo", UserTree(unitID ?? ""), null, null), true);

    /// <summary>"trademtrl": an elf exchange: its index, slot and amount.</summary>
    public void DBSend_ElfExchangeTrade(int uniqueIdx, int slotNum, int amount)
        => Post(e_ServerPHPType.Funit, BuildRequest("trademtrl", UserTree(Text(uniqueIdx), Text(slotNum), Text(amount)), null, null), true);
}
