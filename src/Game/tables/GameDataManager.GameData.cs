using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>One row of the instant-finish price list: up to <see cref="time"/> seconds cost <see cref="cash"/> (or <see cref="dungeon_cash"/> for dungeon timers).</summary>
public struct s_InstantCash
{
    public int time;
    public int cash;
    public int dungeon_cash;
}

/// <summary>Which price of an instant-finish row applies.</summary>
public enum e_InstatntCashType
{
    NORMAL = 0,
    DUNGEON = 1,
}

/// <summary>The gold a town NPC's interaction gives to players of a level band.</summary>
public struct s_FieldNpcRewardData
{
    public int start_lv;
    public int end_lv;
    public int reward;
}

/// <summary>A band of conversation areas.</summary>
public struct s_ConvArea
{
    public int startConvAreaIndex;
    public int endConvAreaIndex;
}

/// <summary>One amount and its price of a continent-shop material.</summary>
public struct s_ContShopPriceData
{
    public int mtrlAmount;
    public int mtrlPrice;
}

/// <summary>A material the continent shop sells, its amount-and-price steps and its text number.</summary>
public struct s_ContShopData
{
    public int mtrlIndex;
    public List<s_ContShopPriceData> mtrlPriceList;
    public int langIndex;
}

/// <summary>A happiness band: values from <see cref="point_dn"/> to <see cref="point_up"/> give <see cref="bonus"/>.</summary>
public struct s_HappPointData
{
    public int point_dn;
    public int point_up;
    public int bonus;
}

/// <summary>
/// The global constants of the "gamedata" table. <see cref="Load_GameData"/> reads every key of the table's
/// one object; arrays of fixed length are filled in place from index 0, grids of three rows take one
/// [a, b] pair per row. A key that is missing or holds a value of the wrong kind is reported (table, key and
/// reason) and keeps its previous value; every other key is still read.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>Asset name of the global constants.</summary>
    public const string GameDataTable = "gamedata";

    // ---- fixed-length arrays (filled in place) ----

    public int[] tab_slot_max_value = new int[3];
    public int[] tab_slot_open_value = new int[3];
    public int[] hero_hire_level = new int[4];
    public int[] hero_hire_grade = new int[5];
    public int[] hero_hire_waittime = new int[5];
    public int[] mystery_dungeon_map = new int[3];
    public int[] hero_reinforce_point = new int[10];
    public int[] hero_reinforce_value = new int[10];
    /// <summary>[minimum minutes, minimum cash] of the material price rule.</summary>
    public int[] cash_min_product = new int[2];
    public int[] tutorialActiveStep = new int[12];
    public int[] threeDayEventReward = new int[3];
    public int[] tutorial_anti_drag = new int[2];

    // ---- grids of three rows [a, b] ----

    public int[,] cash_instant_dungeon = new int[3, 2];
    public int[,] cash_instant_build = new int[3, 2];
    public int[,] cash_instant_dragon = new int[3, 2];
    public int[,] cash_instant_npcshop = new int[3, 2];
    public int[,] cash_instant_whale = new int[3, 2];
    public int[,] cash_instant_guild_trade = new int[3, 2];
    public int[,] cash_instant_sell_hero = new int[3, 2];
    public int[,] field_npc_type_count = new int[3, 2];
    /// <summary>Rows [time gap, amount] of the touch-item refill.</summary>
    public int[,] max_amount_time_term = new int[3, 2];

    // ---- arrays replaced by each load ----

    public int[] goblin_slot_level = [];
    public int[] goblin_order_index = [];
    /// <summary>Event types that may stand in fog.</summary>
    public int[] fog_eventobject_info = [];
    public int[] social_tuto_step_index = [];
    public double[] whaleshop_level_difficulty = [];
    public double[] dragonshop_level_difficulty = [];

    // ---- lists and the continent shop ----

    public List<s_FieldNpcRewardData> field_npc_reward_list = new();
    public List<s_ConvArea> convAreaList = new();
    /// <summary>Happiness bands; filled by the user-information reply.</summary>
    public List<s_HappPointData> happyPointDataList = new();
    public List<int> attributeList = new();
    public List<int> gatchaLevelList = new();
    /// <summary>Continent-shop materials by material index.</summary>
    public Dictionary<int, s_ContShopData> contShopDataDic = new();

    /// <summary>Guild league co-work reward by rank 1 to 15 (fixed; set again on each load).</summary>
    public int[] guild_league_cowork_reward = [];

    /// <summary>The fixed co-work rewards by rank.</summary>
    private static readonly int[] s_guildLeagueCoworkReward = [6, 5, 4, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1];

    // ---- scalars ----

    public int heroslot_max_cap;
    public int heroslot_init_qty;
    public int eqipslot_init_qty;
    public int cash_init_cost;
    public int cash_cost;
    public int slot_expansion_qty;
    public int tutorial_interation_step;
    public int sellmaterial_init_slot;
    public int sellmaterial_max_slot;
    public int sellmaterial_slot_cash;
    public int buymaterial_slot;
    public int buylist_refresh_time;
    public int buyuser_refresh_time;
    public int goblin_init_slot;
    public int goblin_cancel_cash;
    public int lab_first_interact_time;
    public int lab_first_interact_percent;
    public int lab_second_interact_time;
    public int lab_second_interact_percent;
    public int lab_interact_time;
    public int lab_interact_gold;
    public int syntehsis_gold;
    public int user_max_level;
    public int max_touchItem_amount;
    public int touchItem_time_term;
    public int socialpoint_buy_cash;
    public int lvRewardReviewConv;

    /// <summary>The dungeon stage job list text of "dungeon_job_index", for the dungeon manager; null until given.</summary>
    public string? dungeon_job_index;

    /// <summary>Reward step shares of "RewardStepPercent" (whole percents × 0.01), for the dungeon manager.</summary>
    public List<float> rewardStepPercent = new();

    /// <summary>The dragon shop's difficulty step; advanced by <see cref="Set_dragonshop_level_difficulty"/>.</summary>
    public int dragonshop_level;

    /// <summary>The problems of the last "gamedata" load, one per key that kept its previous value.</summary>
    public IReadOnlyList<TableLoadException> GameDataProblems => _gameDataProblems;
    private List<TableLoadException> _gameDataProblems = new();

    // ---- properties ----

    public int[] TabSlotMaxvalue => tab_slot_max_value;
    public int[] TabSlotOpenvalue => tab_slot_open_value;
    public int[] Hero_hire_level => hero_hire_level;
    public int[] Hero_hire_grade => hero_hire_grade;
    public int[] Hero_hire_waittime => hero_hire_waittime;
    public int[] Hero_reinforce_point => hero_reinforce_point;
    public int[] Hero_reinforce_value => hero_reinforce_value;
    public int[] MysteryDungeonMap => mystery_dungeon_map;
    public int Heroslot_max_cap => heroslot_max_cap;
    public int Heroslot_init_qty => heroslot_init_qty;
    public int Eqipslot_init_qty => eqipslot_init_qty;
    public int Cash_init_cost => cash_init_cost;
    public int Cash_cost => cash_cost;
    public int Slot_expansion_qty => slot_expansion_qty;
    public int[] Tutorial_anti_drag => tutorial_anti_drag;
    public int Tutorial_interation_step => tutorial_interation_step;
    public int Sellmaterial_init_slot => sellmaterial_init_slot;
    public int Sellmaterial_max_slot => sellmaterial_max_slot;
    public int Sellmaterial_slot_cash => sellmaterial_slot_cash;
    public int Buymaterial_slot => buymaterial_slot;
    public int Buylist_refresh_time => buylist_refresh_time;
    public int Buyuser_refresh_time => buyuser_refresh_time;
    public int Goblin_init_slot => goblin_init_slot;
    public int[] Goblin_slot_level => goblin_slot_level;
    public int Goblin_cancel_cash => goblin_cancel_cash;
    public int[] Goblin_order_index => goblin_order_index;
    public int Lab_first_interact_time => lab_first_interact_time;
    public int Lab_first_interact_percent => lab_first_interact_percent;
    public int Lab_second_interact_time => lab_second_interact_time;
    public int Lab_second_interact_percent => lab_second_interact_percent;
    public int Lab_interact_time => lab_interact_time;
    public int Lab_interact_gold => lab_interact_gold;
    public int[] Fog_eventobject_info => fog_eventobject_info;
    public double[] Whaleshop_level_difficulty => whaleshop_level_difficulty;
    public int[] Social_tuto_step_index => social_tuto_step_index;
    public int[] TutorialActiveStep => tutorialActiveStep;
    public int SyntehsisGold => syntehsis_gold;
    public int UserMaxLevel => user_max_level;
    public int Max_touchItem_amount => max_touchItem_amount;
    public int TouchItem_time_term => touchItem_time_term;
    public int Socialpoint_buy_cash => socialpoint_buy_cash;
    public int[] ThreeDayEventReward => threeDayEventReward;
    public int[] Guild_league_cowork_reward => guild_league_cowork_reward;
    /// <summary>Reward step shares of the dungeon (see <see cref="rewardStepPercent"/>).</summary>
    public List<float> RewardStepPercent => rewardStepPercent;

    /// <summary>Adds one initial sell slot while below the maximum; returns the (new) value.</summary>
    public int Add_sellmaterial_init_slot
    {
        get
        {
            if (sellmaterial_init_slot < sellmaterial_max_slot) sellmaterial_init_slot++;
            return sellmaterial_init_slot;
        }
    }

    /// <summary>The dragon shop difficulty of the current step (0 when the table gave none for it).</summary>
    public double Dragonshop_level_difficulty
        => dragonshop_level >= 0 && dragonshop_level < dragonshop_level_difficulty.Length ? dragonshop_level_difficulty[dragonshop_level] : 0;

    /// <summary>Advances the dragon shop's difficulty step, back to 0 after the last one.</summary>
    public void Set_dragonshop_level_difficulty()
    {
        int next = dragonshop_level + 1;
        dragonshop_level = next >= dragonshop_level_difficulty.Length ? 0 : next;
    }

    // ---- loading ----

    /// <summary>
    /// Reads "gamedata" into the constants. Text that is missing or not one JSON object is recorded as a
    /// failed table and changes nothing; a single bad or missing key is reported and keeps its value.
    /// </summary>
    public void Load_GameData()
    {
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        loader.LoadNow(GameDataTable, doc =>
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new TableLoadException(GameDataTable, -1, "", "the table is not one object of named values");
            ApplyGameData(doc.RootElement);
        });
    }

    /// <summary>Reads every constant from the table's object (see <see cref="Load_GameData"/>).</summary>
    public void ApplyGameData(TableElement root)
    {
        var r = new ConstantReader(root);

        r.Ints("tab_slot_max", tab_slot_max_value, out int tabSlots);
        r.Ints("tab_slot_open", tab_slot_open_value, limit: tabSlots);
        r.Ints("hero_hire_level", hero_hire_level);
        r.Ints("hero_hire_grade", hero_hire_grade);
        r.Ints("hero_hire_waittime", hero_hire_waittime);
        r.Ints("hero_reinforce_point", hero_reinforce_point);
        r.Ints("hero_reinforce_value", hero_reinforce_value);
        r.Ints("mystery_dungeon_map", mystery_dungeon_map);
        r.Ints("Cash_min_product", cash_min_product);
        r.Grid("Cash_instant_dungeon", cash_instant_dungeon);
        r.Grid("Cash_instant_build", cash_instant_build);
        r.Grid("Cash_instant_dragon", cash_instant_dragon);
        r.Grid("Cash_instant_npcshop", cash_instant_npcshop);
        r.Grid("Cash_instant_whale", cash_instant_whale);
        r.Grid("Cash_instant_guild_trade", cash_instant_guild_trade);
        r.Grid("Cash_instant_sell_hero", cash_instant_sell_hero);
        r.NumberOrText("eqipslot_max_cap", ref heroslot_max_cap);
        r.NumberOrText("heroslot_init_qty", ref heroslot_init_qty);
        r.NumberOrText("eqipslot_init_qty", ref eqipslot_init_qty);
        r.NumberOrText("cash_init_cost", ref cash_init_cost);
        r.Number("cash_cost", ref cash_cost);
        r.NumberOrText("slot_expansion_qty", ref slot_expansion_qty);
        if (r.Present("tutorial_anti_drag")) Array.Clear(tutorial_anti_drag);
        r.NumberOrText("tutorial_interation_step", ref tutorial_interation_step);
        r.NumberOrText("sellmaterial_init_slot", ref sellmaterial_init_slot);
        r.NumberOrText("sellmaterial_max_slot", ref sellmaterial_max_slot);
        r.NumberOrText("sellmaterial_slot_cash", ref sellmaterial_slot_cash);
        r.NumberOrText("buymaterial_slot", ref buymaterial_slot);
        r.NumberOrText("buylist_refresh_time", ref buylist_refresh_time);
        r.NumberOrText("buyuser_refresh_time", ref buyuser_refresh_time);
        r.NumberOrText("goblin_init_slot", ref goblin_init_slot);
        r.CommaList("goblin_slot_level", ref goblin_slot_level);
        r.NumberOrText("goblin_cancel_cash", ref goblin_cancel_cash);
        r.CommaList("goblin_order_index", ref goblin_order_index);
        r.NumberOrText("laboratory_first_interact_time", ref lab_first_interact_time);
        r.NumberOrText("laboratory_first_interact_percent", ref lab_first_interact_percent);
        r.NumberOrText("laboratory_second_interact_time", ref lab_second_interact_time);
        r.NumberOrText("laboratory_second_interact_percent", ref lab_second_interact_percent);
        r.NumberOrText("laboratory_interact_time", ref lab_interact_time);
        r.NumberOrText("laboratory_interact_gold", ref lab_interact_gold);
        r.CommaList("fog_eventobject_info", ref fog_eventobject_info);
        r.Doubles("whaleshop_level_difficulty", ref whaleshop_level_difficulty);
        r.Doubles("dragonshop_level_difficulty", ref dragonshop_level_difficulty);
        r.IntList("attribute", ref attributeList);
        r.IntList("gatcha_level", ref gatchaLevelList);
        r.CommaList("social_tuto_index", ref social_tuto_step_index);
        r.Grid("field_npc_type_quantity", field_npc_type_count);
        r.Rows("field_npc_interation_reward_gold", ref field_npc_reward_list, 3,
            c => new s_FieldNpcRewardData { start_lv = c[0], end_lv = c[1], reward = c[2] });
        r.Rows("conv_area", ref convAreaList, 2,
            c => new s_ConvArea { startConvAreaIndex = c[0], endConvAreaIndex = c[1] });
        r.Ints("tutorial_active_step", tutorialActiveStep);
        if (r.Value("dungeon_job_index", out var jobs) && jobs.ValueKind != JsonValueKind.Null)
            dungeon_job_index = TableJson.CellText(jobs);
        r.Percents("RewardStepPercent", ref rewardStepPercent);
        var dungeons = DungeonManager.Instance;
        if (dungeons)
        {
            dungeons.SetStageJobList(dungeon_job_index);
            dungeons.RewardStepPercent.Clear();
            dungeons.RewardStepPercent.AddRange(rewardStepPercent);
        }
        r.NumberOrText("syntehsis_standard_gold", ref syntehsis_gold);
        r.NumberOrText("user_max_level", ref user_max_level);
        r.NumberOrText("max_touchitem_amount", ref max_touchItem_amount);
        r.NumberOrText("touchItem_time_term", ref touchItem_time_term);
        r.Grid("max_amount_time_term", max_amount_time_term);
        r.NumberOrText("socialpoint_buy_cash", ref socialpoint_buy_cash);
        r.Ints("3day_cash_reward", threeDayEventReward);
        guild_league_cowork_reward = (int[])s_guildLeagueCoworkReward.Clone();
        r.ContShop("cont_shop", ref contShopDataDic);
        r.NumberOrText("level_step_reward_review_conv", ref lvRewardReviewConv);

        _gameDataProblems = r.Problems;
        foreach (var p in r.Problems) World.ReportError(p.Message);
    }

    /// <summary>
    /// Reads the named values of "gamedata". Each read either takes the whole value or, when the key is
    /// missing or some of the value has the wrong kind, records one problem and leaves its field as it was.
    /// </summary>
    private sealed class ConstantReader
    {
        private readonly Dictionary<string, TableElement> _values = new(StringComparer.Ordinal);

        public ConstantReader(TableElement root)
        {
            // A key given twice counts with its first value.
            foreach (var p in root.EnumerateObject()) _values.TryAdd(p.Name, p.Value);
        }

        public List<TableLoadException> Problems { get; } = new();

        private void Problem(string key, string reason) => Problems.Add(new TableLoadException(GameDataTable, 0, key, reason));

        /// <summary>The key's value; a missing key is a problem.</summary>
        public bool Value(string key, out TableElement value)
        {
            if (_values.TryGetValue(key, out value)) return true;
            Problem(key, "the key is missing");
            return false;
        }

        /// <summary>Whether the key is there (a missing key is a problem).</summary>
        public bool Present(string key) => Value(key, out _);

        private static int Int(string key, TableElement cell)
            => cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n) ? n : TableJson.ToInt(GameDataTable, 0, key, cell);

        private static TableElement Array(string key, TableElement v)
        {
            if (v.ValueKind != JsonValueKind.Array) throw new TableLoadException(GameDataTable, 0, key, "an array is needed");
            return v;
        }

        private static int[] IntArray(string key, TableElement v)
        {
            var array = Array(key, v);
            var values = new int[array.GetArrayLength()];
            int i = 0;
            foreach (var e in array.EnumerateArray()) values[i++] = Int(key, e);
            return values;
        }

        /// <summary>A whole number written as a JSON number or as text.</summary>
        public void NumberOrText(string key, ref int field)
        {
            if (!Value(key, out var v)) return;
            try
            {
                field = Int(key, v);
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }

        /// <summary>A whole number that must be written as a JSON number.</summary>
        public void Number(string key, ref int field)
        {
            if (!Value(key, out var v)) return;
            if (v.ValueKind != JsonValueKind.Number)
            {
                Problem(key, $"a JSON number is needed, not {v.ValueKind.ToString().ToLowerInvariant()} {v.GetRawText()}");
                return;
            }
            NumberOrText(key, ref field);
        }

        /// <summary>Fills a fixed-length array in place from index 0; extra elements are a problem and are left out.</summary>
        public void Ints(string key, int[] field, int? limit = null) => Ints(key, field, out _, limit);

        public void Ints(string key, int[] field, out int count, int? limit = null)
        {
            count = 0;
            if (!Value(key, out var v)) return;
            int[] values;
            try
            {
                values = IntArray(key, v);
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
                return;
            }
            int n = Math.Min(values.Length, limit ?? values.Length);
            if (n > field.Length)
            {
                Problem(key, $"{values.Length} values for {field.Length} places; the rest are left out");
                n = field.Length;
            }
            values.AsSpan(0, n).CopyTo(field);
            count = n;
        }

        /// <summary>A text of whole numbers separated by commas, giving a new array.</summary>
        public void CommaList(string key, ref int[] field)
        {
            if (!Value(key, out var v)) return;
            string text = TableJson.CellText(v);
            if (text.Trim().Length == 0)
            {
                field = [];
                return;
            }
            string[] parts = text.Split(',');
            var values = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                {
                    Problem(key, $"\"{parts[i].Trim()}\" in the list is not a whole number");
                    return;
                }
            }
            field = values;
        }

        /// <summary>An array of numbers that may have fractions, giving a new array.</summary>
        public void Doubles(string key, ref double[] field)
        {
            if (!Value(key, out var v)) return;
            try
            {
                var array = Array(key, v);
                var values = new double[array.GetArrayLength()];
                int i = 0;
                foreach (var e in array.EnumerateArray()) values[i++] = ToDouble(key, e);
                field = values;
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }

        private static double ToDouble(string key, TableElement e)
        {
            if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
            string t = TableJson.CellText(e).Trim();
            if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
            throw new TableLoadException(GameDataTable, 0, key, $"\"{t}\" is not a number");
        }

        /// <summary>An array of whole numbers giving a new list.</summary>
        public void IntList(string key, ref List<int> field)
        {
            if (!Value(key, out var v)) return;
            try
            {
                field = new List<int>(IntArray(key, v));
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }

        /// <summary>Whole percents giving a new list of shares (× 0.01).</summary>
        public void Percents(string key, ref List<float> field)
        {
            if (!Value(key, out var v)) return;
            try
            {
                var values = IntArray(key, v);
                var list = new List<float>(values.Length);
                foreach (int percent in values) list.Add(percent * 0.01f);
                field = list;
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }

        /// <summary>Up to three rows [a, b]; row k fills row k of the grid, rows not given stay as they were.</summary>
        public void Grid(string key, int[,] grid)
        {
            if (!Value(key, out var v)) return;
            var rows = new List<int[]>(3);
            try
            {
                foreach (var row in Array(key, v).EnumerateArray()) rows.Add(Pair(key, row, 2));
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
                return;
            }
            int n = rows.Count;
            if (n > grid.GetLength(0))
            {
                Problem(key, $"{n} rows for {grid.GetLength(0)}; the rest are left out");
                n = grid.GetLength(0);
            }
            for (int k = 0; k < n; k++)
            {
                grid[k, 0] = rows[k][0];
                grid[k, 1] = rows[k][1];
            }
        }

        /// <summary>The first <paramref name="width"/> numbers of a row that must have at least that many.</summary>
        private static int[] Pair(string key, TableElement row, int width)
        {
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < width)
                throw new TableLoadException(GameDataTable, 0, key, $"each row must be an array of {width} numbers");
            var cells = new int[width];
            for (int i = 0; i < width; i++) cells[i] = Int(key, row[i]);
            return cells;
        }

        /// <summary>Rows of at least <paramref name="width"/> numbers, each made into one record of a new list in row order.</summary>
        public void Rows<T>(string key, ref List<T> field, int width, Func<int[], T> make)
        {
            if (!Value(key, out var v)) return;
            try
            {
                var list = new List<T>();
                foreach (var row in Array(key, v).EnumerateArray()) list.Add(make(Pair(key, row, width)));
                field = list;
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }

        /// <summary>
        /// Rows [material index, [[amount, price], …], text number] giving a new dictionary by material index;
        /// a material given twice keeps its first row.
        /// </summary>
        public void ContShop(string key, ref Dictionary<int, s_ContShopData> field)
        {
            if (!Value(key, out var v)) return;
            try
            {
                var shop = new Dictionary<int, s_ContShopData>();
                foreach (var row in Array(key, v).EnumerateArray())
                {
                    if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < 3)
                        throw new TableLoadException(GameDataTable, 0, key, "each row must be [material, [[amount, price], …], text number]");
                    var prices = new List<s_ContShopPriceData>();
                    foreach (var pair in Array(key, row[1]).EnumerateArray())
                    {
                        var p = Pair(key, pair, 2);
                        prices.Add(new s_ContShopPriceData { mtrlAmount = p[0], mtrlPrice = p[1] });
                    }
                    var data = new s_ContShopData { mtrlIndex = Int(key, row[0]), mtrlPriceList = prices, langIndex = Int(key, row[2]) };
                    shop.TryAdd(data.mtrlIndex, data);
                }
                field = shop;
            }
            catch (TableLoadException e)
            {
                Problems.Add(e);
            }
        }
    }
}
