using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the hero hotel: the draw state ("inninfo"), the rare hero ("buyrarehero"), a draw ("buygacha"),
/// the buy list ("herobuylist") and one listed hero ("herobuyone"). The state goes to the draw manager, charges
/// the server confirms are taken (never below 0, never refused), and the results go to the hotel panel.
/// Numbers that do not fit in 32 bits read 0 (a listed hero or drawn item with one is left out).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The quest mission kind counted by a drawn hero's job.</summary>
    public const int HeroJobMission = 20;
    /// <summary>"pong" 1 of "buygacha": the buy kind.</summary>
    public const int GachaBuyGold = 1;
    public const int GachaBuyCash = 2;

    private static int Int32Or0(object? v) => TryInt32(v, out int n) ? n : 0;

    private static int Int32At(IReadOnlyList<object?> list, int index) => Int32Or0(ReplyValue.At(list, index));

    /// <summary>A time text of the hotel: "0", empty or unreadable is no time (the zero date).</summary>
    private static DateTime HotelTime(object? v)
    {
        string text = ReplyValue.Text(v);
        if (text.Length == 0 || text == "0") return default;
        return GameTimeManager.TryParseServerTime(text, out var time) ? time : default;
    }

    private static float SecondsLeft(DateTime time)
    {
        if (time == default) return 0f;
        var clock = GameTimeManager.Instance;
        return clock ? clock.RemainSeccondFromSystemDateTime(time) : 0f;
    }

    private static s_RewardItemData RareHero(IReadOnlyList<object?> offer) => new()
    {
        reward_kind = e_RewardType.Character,
        reward_value = Int32At(offer, 1),
        reward_amount = 1,
        reward_grade = Int32At(offer, 2),
    };

    /// <summary>Takes a charge the server has made from the cash, down to 0 at most.</summary>
    private static void TakeConfirmedCash(int amount)
    {
        if (amount <= 0) return;
        var user = UserDataManager.Instance;
        user.AddCash(Math.Max(0, user.GetCash() - amount), true, true);
    }

    private static void TakeConfirmedGold(int amount)
    {
        if (amount <= 0) return;
        var user = UserDataManager.Instance;
        user.SetGold(Math.Max(0, user.GetGold() - amount), true);
        GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
    }

    /// <summary>
    /// "inninfo": [rare offer [key, kind, grade, price and end], counters [0..13], cash draws bought, event draws
    /// offered [[index, start, end, one-draw cash, five-draw cash, draws left], …]]. Stored whole; the offered event
    /// draws, when the reply lists them, replace the earlier ones (before the hotel builds its tabs from them); "pong"
    /// 1 = 0 (the hotel's own request) opens the hotel.
    /// </summary>
    public void DBCallBack_GetGachaData(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var rare = ReplyValue.ListAt(data, 0);
        var c = ReplyValue.ListAt(data, 1);
        var resetWait = HotelTime(ReplyValue.At(c, 6));
        var goldWait = HotelTime(ReplyValue.At(c, 9));
        var record = new s_UserGachaData
        {
            rareCashCount = Int32At(rare, 3),
            goldOneCount = Int32At(c, 0),
            goldTenCount = Int32At(c, 1),
            cashOneCount = Int32At(c, 2),
            cashTenCount = Int32At(c, 3),
            goldFreeMaxCount = Int32At(c, 4),
            cashFreeMaxCount = Int32At(c, 5),
            goldFreeUseCount = Int32At(c, 7),
            cashFreeUseCount = Int32At(c, 8),
            rareItemKey = Int32At(rare, 0),
            rareMaxTime = ReplyValue.TextAt(rare, 3),
            freeResetTime = SecondsLeft(resetWait),
            freeCuponResetTime = SecondsLeft(goldWait),
            rareItemData = RareHero(rare),
            goldDiscount = Int32At(c, 11),
            cashDiscount = Int32At(c, 10),
            fristDiscount = Int32At(c, 12),
            cashBuyCount = Int32At(data, 2),
            resetWaitTime = resetWait,
            goldCuponWaitTime = goldWait,
            cashCuponWaitTime = HotelTime(ReplyValue.At(c, 13)),
        };
        if (StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) UserDataManager.Instance.RenewHeroListAll();
        var gacha = QVGachaManager.Instance;
        if (gacha)
        {
            gacha.UserGachaData = record;
            if (data.Count > 3) SetOfferedEventDraws(gacha, ReplyValue.ListAt(data, 3));
        }
        if (msgPack.PongInt(1) != 0) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotel) : null;
        if (obj == null) return;
        var hotel = obj.GetComponent<UIPanelHeroHotelScript>();
        if (hotel != null) hotel.StartHeroHotelServerCallback();
        var at = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y, -1000f);
    }

    /// <summary>
    /// The event draws the server offers now: the list starts empty, then each entry's times, prices and count go to
    /// its row (an index the event-draw table lacks is ignored). An entry with an unreadable time is left out.
    /// </summary>
    private void SetOfferedEventDraws(QVGachaManager gacha, IReadOnlyList<object?> offered)
    {
        gacha.EventGachaInit();
        for (int i = 0; i < offered.Count; i++)
        {
            var entry = ReplyValue.List(offered[i]);
            var start = HotelTime(ReplyValue.At(entry, 1));
            var end = HotelTime(ReplyValue.At(entry, 2));
            if (start == default || end == default)
            {
                World.ReportError($"\"inninfo\" reply: event draw {i} is left out: its start or end is no time");
                continue;
            }
            gacha.SetEventGachaServerData(Int32At(entry, 0), start, end, Int32At(entry, 3), Int32At(entry, 4), Int32At(entry, 5));
        }
    }

    /// <summary>
    /// "buyrarehero": [cash, next rare offer]. The bought hero comes with a fresh hero list; the stored offer
    /// moves on to the next hero, and the hotel is handed the bought one.
    /// </summary>
    public void DBCallBack_BuyRareHero(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        var gacha = QVGachaManager.Instance;
        if (!gacha) return;
        var record = gacha.UserGachaData;
        var bought = record.rareItemData;
        var offer = ReplyValue.ListAt(data, 1);
        record.rareItemData = RareHero(offer);
        var quests = QuestManager.Instance;
        int job = GameDataManager.Instance.GetCharAllDataByCharIndex(record.rareItemData.reward_value).job;
        if (quests) quests.QuestStateChange(HeroJobMission, job, 1, 0, 0);
        record.rareCashCount = Int32At(offer, 3);
        record.rareItemKey = Int32At(offer, 0);
        record.rareMaxTime = ReplyValue.TextAt(offer, 3);
        UserDataManager.Instance.RenewHeroListAll();
        gacha.UserGachaData = record;
        var hotel = HotelPanel();
        if (hotel != null) hotel.BuyRareHeroServerCallBack(bought, Int32At(data, 0));
    }

    /// <summary>The hotel panel, built when needed but not opened.</summary>
    private static UIPanelHeroHotelScript? HotelPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.HeroHotel) : null;
        var hotel = obj != null ? obj.GetComponent<UIPanelHeroHotelScript>() : null;
        return hotel ? hotel : null;
    }

    /// <summary>
    /// "buygacha": [next free time, items [[-, kind, value, amount, grade], …], mileage added]; "pong" [id, buy
    /// kind, free flag]. A free draw's use is counted; heroes come with a fresh hero list, other items are
    /// granted at once. The hotel is always handed the results (an empty list when the reply has none), so its
    /// draw effect never waits for ever.
    /// </summary>
    public void DBCallBack_BuyGacha(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var gacha = QVGachaManager.Instance;
        int buyKind = msgPack.PongInt(1);
        bool free = msgPack.PongInt(2) == 1;
        if (data.Count > 0 && gacha && free)
        {
            var record = gacha.UserGachaData;
            string next = ReplyValue.TextAt(data, 0);
            if (buyKind == GachaBuyCash)
            {
                if (next != "0") record.cashCuponWaitTime = HotelTime(next);
                record.cashFreeUseCount++;
                gacha.UserGachaData = record;
            }
            else if (buyKind == GachaBuyGold && record.goldFreeUseCount < record.goldFreeMaxCount)
            {
                if (next != "0")
                {
                    record.goldCuponWaitTime = HotelTime(next);
                    record.freeCuponResetTime = SecondsLeft(record.goldCuponWaitTime);
                }
                record.goldFreeUseCount++;
                gacha.UserGachaData = record;
            }
        }
        var items = ReplyValue.ListAt(data, 1);
        var results = new List<s_RewardItemData>(items.Count);
        bool anyHero = false;
        var tables = GameDataManager.Instance;
        var quests = QuestManager.Instance;
        for (int i = 0; i < items.Count; i++)
        {
            var cells = ReplyValue.List(items[i]);
            int kind = 0, value = 0, amount = 0, grade = 0;
            if (!TryInt32(ReplyValue.At(cells, 1), out kind) || !TryInt32(ReplyValue.At(cells, 2), out value)
                || !TryInt32(ReplyValue.At(cells, 3), out amount) || !TryInt32(ReplyValue.At(cells, 4), out grade))
            {
                World.ReportError($"\"buygacha\" reply: item {i} is left out: a number is out of the 32-bit range");
                continue;
            }
            var item = new s_RewardItemData { reward_kind = (e_RewardType)kind, reward_value = value, reward_amount = amount, reward_grade = grade };
            if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
            {
                anyHero = true;
                int job = tables.GetCharAllDataByCharIndex(value).job;
                if (quests)
                {
                    quests.QuestStateChange(UserDataManager.HeroKindMission, value, 1, 0, 0);
                    quests.QuestStateChange(HeroJobMission, job, 1, 0, 0);
                    quests.QuestStateChange(UserDataManager.HeroGradeMission, grade, 1, 0, 0);
                    quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, job, 0, 1);
                }
            }
            else tables.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, []);
            results.Add(item);
        }
        if (anyHero)
        {
            DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
            TutorialManager.Instance.TutorialNextStep("CashOne");
        }
        var ads = AdManager.Instance;
        if (ads) ads.IsWaitBuyGachaCallback = true;
        var hotel = HotelPanel();
        if (hotel != null) hotel.GachaServerCallBack(results, Int32At(data, 2));
    }

    /// <summary>
    /// "herobuylist": [cash spent, next reset, heroes, ad level, -, ad cool-down end, ad uses, ad allowance]. The
    /// list is replaced whole; a hero whose numbers do not fit is left out. An empty reply frees the hotel's cards.
    /// </summary>
    public void DBCallBack_ResetInnHeroBuyList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var gacha = QVGachaManager.Instance;
        if (data.Count == 0 || !gacha)
        {
            var loaded = QVGachaManager.LoadedHotel();
            if (loaded != null) loaded.FreeSellHeroCards();
            return;
        }
        TakeConfirmedCash(Int32At(data, 0));
        var reset = HotelTime(ReplyValue.At(data, 1));
        if (reset != default) gacha.InnHeroResetTime = reset;
        var heroes = ReplyValue.ListAt(data, 2);
        var list = new List<s_InnSellHeroData>(heroes.Count);
        for (int i = 0; i < heroes.Count; i++)
        {
            var cells = ReplyValue.List(heroes[i]);
            var ints = new int[10];
            bool fits = true;
            foreach (int at in (ReadOnlySpan<int>)[0, 1, 3, 4, 5, 7, 8, 9]) fits &= TryInt32(ReplyValue.At(cells, at), out ints[at]);
            var skills = TryInt32List(ReplyValue.At(cells, 6), true);
            if (!fits || skills is null)
            {
                World.ReportError($"\"herobuylist\" reply: hero {i} is left out: a number is out of the 32-bit range");
                continue;
            }
            list.Add(new s_InnSellHeroData
            {
                heroIndex = ints[0],
                rare = ints[1],
                gold = ints[3],
                cash = ints[4],
                isSoldOut = ints[5] == 1,
                skillList = skills,
                grade = ints[7],
                point = ints[8],
                discount = ints[9],
            });
        }
        gacha.InnSellHeroList = list;
        gacha.InnHeroResetAdLevel = Int32At(data, 3);
        gacha.InnHeroResetAdCount = Int32At(data, 6);
        gacha.InnHeroResetAdMaxCount = Int32At(data, 7);
        var cool = HotelTime(ReplyValue.At(data, 5));
        if (cool != default)
        {
            gacha.InnHeroResetAdCoolTime = cool;
            if (SecondsLeft(cool) > 0) gacha.StartInnHeroResetCooltime();
            else gacha.StopInnHeroResetCooltime();
        }
        else gacha.StopInnHeroResetCooltime();
        gacha.IsResetList = true;
        var hotel = QVGachaManager.LoadedHotel();
        if (hotel != null) hotel.CallbackResetHeroList();
        else gacha.StartResetInnHeroTimer();
    }

    /// <summary>
    /// "herobuyone": [gold spent, cash spent, new hero's user index]. The charges are taken and the hotel marks
    /// the slot that was sent sold out. An empty reply frees the hotel's cards.
    /// </summary>
    public void DBCallBack_BuyInnHero(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var gacha = QVGachaManager.Instance;
        int slot = gacha ? gacha.BuyHeroSlotSent : -1;
        var hotel = HotelPanel();
        if (data.Count == 0)
        {
            if (hotel != null) hotel.FreeSellHeroCards();
            return;
        }
        TakeConfirmedGold(Int32At(data, 0));
        TakeConfirmedCash(Int32At(data, 1));
        if (hotel != null) hotel.CallbackBuyHero(slot, Int32At(data, 2));
    }
}
