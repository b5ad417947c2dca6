using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The animal replies: the animals of the town shown, a feeding, the instant end of a cool time, a rank-up,
/// the animal dungeon's board and an opened dungeon tile. They keep the animal manager in step with the server
/// and hand over to the animal panels. A value of the wrong kind is reported and reads as none: a broken
/// animal row is left out, a broken reward row keeps its tile's place as an empty reward.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The "myanimal" panel-open values: a refresh, the feed panel of one zoo house, the museum.</summary>
    public const int AnimalListRefresh = 0, AnimalListFeedPanel = 1, AnimalListMuseum = 2;
    /// <summary>The "animaldungeon" board's refresh time format (a four-digit year).</summary>
    public const string AnimalBoardTimeFormat = "yyyyMMddHHmmss";
    public const string AnimalExploreEvent = "ANIMAL_EXPLOR";
    public const string AnimalExploreCashBuy = "캐시", AnimalExploreKeyBuy = "티켓";

    private static AnimalManager? AnimalKeeper
    {
        get
        {
            var animals = AnimalManager.Instance;
            return animals ? animals : null;
        }
    }

    // ---- the animals of a town ----

    /// <summary>
    /// "myanimal": every row [zoo house, rank, intimacy level, intimacy points, feed end] becomes a record of a
    /// new list, which the manager takes on the own town only (the list it holds is never added to). A refresh
    /// (panel-open 0) keeps only the rows of zoo houses placed in the town and gives each house its rank as its
    /// level and model. Feed reminders are stored for the delays above the minimum; then the museum or the
    /// feed panel that asked is answered.
    /// </summary>
    public void DBCallBack_GetUserAnimalData(ReplyMap msgPack)
    {
        const string mode = "myanimal";
        var animals = AnimalKeeper;
        if (animals == null) return;
        int panelOpen = msgPack.PongInt(1);
        int askedUnit = msgPack.PongInt(2);
        var units = FieldUnitManager.Instance;
        var rows = msgPack.Data;
        var records = new List<s_UserAnimalData>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            if (!TryAnimalRow(mode, i, rows[i], out var record)) continue;
            if (panelOpen == AnimalListRefresh)
            {
                if (!units._fieldUnitAnimalList.TryGetValue(record.animalFieldUnitIndex, out var house) || house == null) continue;
                house.level = record.animalRank;
                var script = house.ModelScript();
                if (script != null) script.CreateUnitAnimal(house, house.level, false);
            }
            records.Add(record);
        }
        animals.UserAnimalData = records;
        ScheduleFeedReminders(animals, units);

        var ui = UiManager.Instance;
        if (!ui) return;
        if (panelOpen == AnimalListMuseum)
        {
            var museum = ui.GetUIPanelGameObject(e_UiPanel.AnimalMuseum);
            var script = museum ? museum.GetComponent<UIPanelAnimalMuseum>() : null;
            if (script != null) script.CallBackUserAnimalData();
        }
        else if (panelOpen == AnimalListFeedPanel) AnswerFeedPanel(mode, animals, units, ui, askedUnit);
    }

    /// <summary>
    /// The feed panel of a placed zoo house opens with its animal. A house the reply left without a record is
    /// reported and its panel closes: opened again it would only ask again, for ever.
    /// </summary>
    private static void AnswerFeedPanel(string mode, AnimalManager animals, FieldUnitManager units, UiManager ui, int askedUnit)
    {
        var house = askedUnit != 0 ? units.FieldUnitByIndex(askedUnit) : null;
        if (house != null && animals.GetUserAnimalDataByFieldUnitIndex(askedUnit).animalFieldUnitIndex != 0)
        {
            var opened = ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgrade);
            var panel = opened ? opened.GetComponent<UIPanelAnimalUpgrade>() : null;
            if (panel != null) panel.StartUIPanelAnimalUpgrade(house);
            return;
        }
        if (house != null)
            World.Current.ReportError(string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" reply: zoo house {1} has no animal record; its feed panel closes", mode, askedUnit));
        var shown = ui.CheckCreateUIPanelGameObject(e_UiPanel.AnimalUpgrade);
        var script = shown && shown.ActiveInHierarchy ? shown.GetComponent<UIPanelAnimalUpgrade>() : null;
        if (script != null) script.ExitBtnClick();
    }

    /// <summary>A feed reminder for every animal of the manager's list whose cool time is longer than the reminder minimum.</summary>
    private static void ScheduleFeedReminders(AnimalManager animals, FieldUnitManager units)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        int minimum = util.GetPushMinSec(e_LocalPushType.ANIMAL_FEED);
        foreach (var record in animals.UserAnimalData)
        {
            if (record.animalFeedDelayTime <= minimum) continue;
            // The house of this animal, not the first zoo house of the town.
            var house = units.FieldUnitByIndex(record.animalFieldUnitIndex);
            if (house != null) util.AddLocalPushDataForFieldUnit(house, record.animalIndex);
        }
    }

    /// <summary>One "myanimal" row; false (reported) when it is not a row of four numbers with a rank from 1.</summary>
    private static bool TryAnimalRow(string mode, int at, object? value, out s_UserAnimalData record)
    {
        record = default;
        if (value is not IReadOnlyList<object?> row || row.Count < 4
            || !TryInt32(row[0], out int unit) || !TryInt32(row[1], out int rank) || !TryInt32(row[2], out int level) || !TryInt32(row[3], out int points)
            || unit == 0 || rank < 1)
        {
            World.Current.ReportError(string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" reply: row {1} is not [zoo house, rank from 1, intimacy level, intimacy points, feed end]; it is left out", mode, at));
            return false;
        }
        record = new s_UserAnimalData
        {
            animalFieldUnitIndex = unit,
            animalIndex = 0,
            animalRank = rank,
            animalIntimacyLevel = level,
            animalIntimacyNowPoint = points,
            animalFeedDelayTime = FeedDelaySeconds(mode, at, ReplyValue.At(row, 4)),
            levelUpCheck = 0,
        };
        return true;
    }

    /// <summary>Whole seconds from the server time to a feed end "yyMMddHHmmss" (negative when past); "0", empty or none is 0, a broken text 0 (reported).</summary>
    private static int FeedDelaySeconds(string mode, int at, object? value)
    {
        string text = ReplyValue.Text(value);
        if (text.Length == 0 || text == "0") return 0;
        if (!GameTimeManager.TryParseServerTime(text, out var end))
        {
            World.Current.ReportError(string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" reply: row {1}'s feed end \"{2}\" is not a time yyMMddHHmmss; the animal can be fed", mode, at, text));
            return 0;
        }
        var clock = GameTimeManager.Instance;
        return clock ? clock.RemainSeccondFromSystemDateTime(end) : 0;
    }

    // ---- feeding, the instant end, the rank-up ----

    /// <summary>"feedanimal" [intimacy level, intimacy points]: the animal's intimacy, then the feed panel goes on.</summary>
    public void DBCallBack_FeedAnimal(ReplyMap msgPack)
    {
        var animals = AnimalKeeper;
        if (animals == null) return;
        int unit = msgPack.PongInt(1);
        animals.FeedingAnswered(unit);
        var data = msgPack.Data;
        if (data.Count >= 2 && TryInt32(data[0], out int level) && TryInt32(data[1], out int points))
            animals.UpdateUserAnimalDataIntimacy(unit, level, points);
        else if (data.Count > 0)
            World.Current.ReportError("\"feedanimal\" reply: data is not [intimacy level, intimacy points]; the intimacy is kept");
        var panel = FeedPanel();
        if (panel != null) panel.IntoFeedEndServerCallback();
    }

    /// <summary>"instantfeedwait": the zoo house's feed reminder goes.</summary>
    public void DBCallBack_InstantFeedWait(ReplyMap msgPack)
    {
        int unit = msgPack.PongInt(1);
        var animals = AnimalKeeper;
        var record = animals != null ? animals.GetUserAnimalDataByFieldUnitIndex(unit) : default;
        var util = GameUtilManager.Instance;
        var house = FieldUnitManager.Instance.FieldUnitByIndex(unit);
        if (util && house != null) util.RemoveLocalPushDataForFieldUnit(house, record.animalIndex);
    }

    /// <summary>"levelupanimal": the feed panel closes and swaps the model.</summary>
    public void DBCallBack_LevelupAnimal(ReplyMap msgPack)
    {
        var panel = FeedPanel();
        if (panel != null) panel.RankEndServerCallback();
    }

    private static UIPanelAnimalUpgrade? FeedPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.AnimalUpgrade) : null;
        var panel = obj ? obj.GetComponent<UIPanelAnimalUpgrade>() : null;
        return panel != null ? panel : null;
    }

    // ---- the animal dungeon ----

    /// <summary>The board's fields of the "animaldungeon" reply: positions 0 to 9 (the first-visit flag at 10 may be missing).</summary>
    private const int BoardFields = 10;

    /// <summary>
    /// "animaldungeon": the board is stored whole and marked loaded. With open state 1 the dungeon panel opens
    /// with it; otherwise the animal board's balloon shows while keys are left and the dungeon shortcuts refresh.
    /// </summary>
    public void DBCallBack_GetUserAnimalDungeonInfo(ReplyMap msgPack)
    {
        const string mode = "animaldungeon";
        if (msgPack.RetCd != 0) return;
        var animals = AnimalKeeper;
        if (animals == null) return;
        var d = msgPack.Data;
        if (d.Count < BoardFields)
        {
            // A reply without the board's fields is no board: the one held stays, and the town load goes on.
            // An empty one carries nothing to tell; a cut one is reported.
            if (d.Count > 0) World.Current.ReportError($"\"{mode}\" reply: data holds {d.Count} of the board's {BoardFields} fields; the board held is kept");
            animals.IsLoadAnimalDungeonInfo = true;
            return;
        }
        var board = new s_AnimalDungeonServerData
        {
            refreshTime = BoardTime(mode, ReplyValue.At(d, 0)),
            index = BoardInt(mode, d, 1),
            keyAmount = BoardInt(mode, d, 2),
            openAmount = BoardInt(mode, d, 3),
            openStageList = new HashSet<int>(BoardInts(mode, d, 4)),
            adState = BoardInt(mode, d, 5) == 0,
            cashCostList = BoardInts(mode, d, 6),
            rewardList = BoardRewards(mode, d, 7),
            rewardLegendaryList = BoardRewards(mode, d, 8),
            openStageLegendaryList = new HashSet<int>(BoardInts(mode, d, 9)),
        };
        bool isFirst = BoardInt(mode, d, 10) == 1;
        animals.UserAnimalDungeonInfo = board;
        animals.IsLoadAnimalDungeonInfo = true;

        var ui = UiManager.Instance;
        if (msgPack.PongInt(1) == DBSendManager.AnimalDungeonOpenPanel)
        {
            if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalDungeon, true, true, true, obj =>
            {
                var panel = obj ? obj.GetComponent<UIPanelAnimalDungeon>() : null;
                if (panel != null) panel.StartUIPanelAnimalDungeonCallback(isFirst);
            });
            return;
        }
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD);
        if (unit == null) return;
        var balloon = unit.UnitObject();
        if (balloon != null)
        {
            if (board.keyAmount < 1) balloon.DeleteBalloonVisible();
            else balloon.ShowAnimalDungeonIconBalloon();
        }
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        var hud = main && main.ActiveInHierarchy ? main.GetComponent<UIMain>() : null;
        if (hud != null) hud.UpdateDGShortcut();
    }

    /// <summary>The board's refresh time; none for "0", an empty text or nothing, and for a broken text (reported).</summary>
    private static DateTime BoardTime(string mode, object? value)
    {
        string text = ReplyValue.Text(value);
        if (text.Length == 0 || text == "0") return default;
        if (DateTime.TryParseExact(text, AnimalBoardTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        World.Current.ReportError($"\"{mode}\" reply: the refresh time \"{text}\" is not a time {AnimalBoardTimeFormat}; the board has none");
        return default;
    }

    private static int BoardInt(string mode, IReadOnlyList<object?> d, int at)
    {
        if (TryInt32(ReplyValue.At(d, at), out int n)) return n;
        World.Current.ReportError($"\"{mode}\" reply: position {at} is not a number; it reads as 0");
        return 0;
    }

    /// <summary>A list of numbers in reply order; an entry that is not one is reported and left out.</summary>
    private static List<int> BoardInts(string mode, IReadOnlyList<object?> d, int at)
    {
        var list = new List<int>();
        foreach (var entry in ReplyValue.ListAt(d, at))
        {
            if (TryInt32(entry, out int n)) list.Add(n);
            else World.Current.ReportError($"\"{mode}\" reply: an entry of position {at} is not a number; it is left out");
        }
        return list;
    }

    /// <summary>Reward rows [kind, value, amount, animal] in reply order; a broken row keeps its place as an empty reward (reported).</summary>
    private static List<s_AnimalDungeonReward> BoardRewards(string mode, IReadOnlyList<object?> d, int at)
    {
        var list = new List<s_AnimalDungeonReward>();
        var rows = ReplyValue.ListAt(d, at);
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is IReadOnlyList<object?> r && r.Count >= 4 && TryInt32(r[0], out int kind) && TryInt32(r[1], out int value)
                && TryInt32(r[2], out int amount) && TryInt32(r[3], out int animal))
            {
                list.Add(new s_AnimalDungeonReward
                {
                    rewardInfo = new s_Reward_Info { Reward_kind = kind, Reward_value = value, Reward_amount = amount },
                    reward_animal = animal,
                });
                continue;
            }
            World.Current.ReportError($"\"{mode}\" reply: reward {i} of position {at} is not [kind, value, amount, animal]; its tile holds nothing");
            list.Add(default);
        }
        return list;
    }

    /// <summary>
    /// "animalstage" [cash spent, keys left, openings]: the opening is logged, the cash the server took is taken
    /// (down to 0, never refused), and the board's counters are stored and shown.
    /// </summary>
    public void DBCallBack_GetUserAnimalDungeonStageReward(ReplyMap msgPack)
    {
        const string mode = "animalstage";
        if (msgPack.RetCd != 0) return;
        var d = msgPack.Data;
        int cash = BoardInt(mode, d, 0), keys = BoardInt(mode, d, 1), opened = BoardInt(mode, d, 2);
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent(AnimalExploreEvent, 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.UserExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["TILE_INDEX"] = msgPack.PongInt(1),
                ["BUY_TYPE"] = cash > 0 ? AnimalExploreCashBuy : AnimalExploreKeyBuy,
                ["BUY_VALUE"] = cash,
            }, true);

        var animals = AnimalKeeper;
        if (animals != null)
        {
            animals.UpdateAnimalDungeonKeyAmount(keys);
            animals.UpdateAnimalDungeonOpenAmount(opened);
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.AnimalDungeon) : null;
        var panel = obj ? obj.GetComponent<UIPanelAnimalDungeon>() : null;
        if (panel != null) panel.SetUIGoldLabelUpdateCallback(false);
        TakeConfirmedCash(cash);
        if (panel == null) return;
        panel.SetUIGoldLabelUpdateCallback(true);
        panel.KeyLabelUpdate(keys, opened, false);
    }
}
