namespace Hollowmere.Game;

/// <summary>
/// The cash prices of finishing a timer at once and of buying missing gold or social points, and a few
/// small lookups on the constants. Times are in seconds; prices are whole cash.
/// </summary>
public sealed partial class GameDataManager
{
    private List<s_InstantCash> cash_instant_List = new();

    /// <summary>The "Instantcash" rows in table order: the price of a remaining time up to each row's time.</summary>
    public List<s_InstantCash> Cash_instant_List
    {
        get => cash_instant_List;
        set => cash_instant_List = value ?? new List<s_InstantCash>();
    }

    /// <summary>The price grid of an instant-finish kind (1 build … 7 hero sale), or none for another kind.</summary>
    private int[,]? InstantGrid(int instant_type) => instant_type switch
    {
        1 => cash_instant_build,
        2 => cash_instant_dungeon,
        3 => cash_instant_dragon,
        4 => cash_instant_npcshop,
        5 => cash_instant_whale,
        6 => cash_instant_guild_trade,
        7 => cash_instant_sell_hero,
        _ => null,
    };

    /// <summary>
    /// The price of a remaining time by started minute with the grid of a kind (1 build, 2 dungeon, 3 dragon,
    /// 4 NPC shop, 5 whale, 6 guild trade, 7 hero sale): the first 60 minutes are priced by row 0, the next 60
    /// by row 1 and the rest by row 2, each band at row[1] cash per started block of row[0] minutes. Another
    /// kind, or no time left, costs 0. A row with no block length prices its band at 0 (reported).
    /// </summary>
    public int Get_Instant_Cash(int remain_tm, int instant_type)
    {
        var grid = InstantGrid(instant_type);
        if (grid == null || remain_tm <= 0) return 0;
        int minutes = remain_tm / 60 + (remain_tm % 60 >= 1 ? 1 : 0);
        if (minutes <= 0) return 0;
        int first = Math.Min(minutes, 60);
        int second = Math.Clamp(minutes - 60, 0, 60);
        int rest = Math.Max(minutes - 120, 0);
        return BandCost(grid, 0, first, instant_type) + BandCost(grid, 1, second, instant_type) + BandCost(grid, 2, rest, instant_type);
    }

    private int BandCost(int[,] grid, int row, int minutes, int instant_type)
    {
        if (minutes <= 0) return 0;
        int block = grid[row, 0];
        if (block <= 0)
        {
            World.ReportError($"instant-finish prices of kind {instant_type}: row {row} has no block length");
            return 0;
        }
        int blocks = minutes / block + (minutes % block != 0 ? 1 : 0);
        return grid[row, 1] * blocks;
    }

    /// <summary>
    /// The material price rule: at least the minimum cash of "Cash_min_product"; beyond its minimum time one
    /// more minimum cash per started step of (material time − minimum time) / (material cash − minimum cash)
    /// seconds. <paramref name="mtrl_idx"/> is not used.
    /// </summary>
    public int Get_Instant_Cash2(int remain_tm, int mtrl_idx, int mtrl_time, int mtrl_cash)
    {
        _ = mtrl_idx;
        int minSec = cash_min_product[0] * 60;
        int minCash = cash_min_product[1];
        int span = mtrl_cash - minCash;
        int rc = span == 0 ? 0 : (mtrl_time - minSec) / span;
        if (remain_tm <= minSec || rc < 1) return minCash;
        int r = remain_tm - minSec;
        return minCash + minCash * (r / rc) + (r % rc >= 1 ? minCash : 0);
    }

    /// <summary>
    /// The price of a remaining time from the "Instantcash" rows: the first row whose time reaches it, or the
    /// last row when none does; its dungeon price for type 1 (<see cref="e_InstatntCashType.DUNGEON"/>), else
    /// its normal price. With no rows loaded the price is 0 (reported).
    /// </summary>
    public int Get_Instant_Cash3(int remain_tm, int type)
    {
        var list = cash_instant_List;
        if (list.Count == 0)
        {
            World.ReportError("instant-finish price asked before the \"Instantcash\" rows were loaded");
            return 0;
        }
        var row = list[^1];
        if (row.time >= remain_tm)
        {
            foreach (var r in list)
            {
                if (r.time >= remain_tm)
                {
                    row = r;
                    break;
                }
            }
        }
        return type == (int)e_InstatntCashType.DUNGEON ? row.dungeon_cash : row.cash;
    }

    /// <summary>As <see cref="Get_Instant_Cash3(int, int)"/> with the price kind.</summary>
    public int Get_Instant_Cash3(int remain_tm, e_InstatntCashType type) => Get_Instant_Cash3(remain_tm, (int)type);

    /// <summary>The price of finishing the lab at once.</summary>
    public int Get_Instant_Lab_Cash() => 20;

    /// <summary>Points <paramref name="grid"/> at the price grid of a kind (as <see cref="Get_Instant_Cash"/>); another kind leaves it as it is.</summary>
    public void Ref_CashInfo(ref int[,] grid, int instant_type)
    {
        var found = InstantGrid(instant_type);
        if (found != null) grid = found;
    }

    /// <summary>
    /// The cash price of missing gold, at <see cref="transNeedGoldCashStandard"/> gold per cash: every part of the
    /// standard costs a whole cash (1 below it, 149 gold at 100 a cash cost 2), which is what the server's swap takes,
    /// so the price a popup shows is the cash that leaves the purse. A standard that is not set prices at 0 (reported).
    /// </summary>
    public int TransNeedGoldCash(int needGold)
    {
        int standard = transNeedGoldCashStandard;
        if (standard <= 0)
        {
            World.ReportError("the gold-to-cash standard is not set: no cash price");
            return 0;
        }
        if (needGold <= standard) return 1;
        return needGold / standard + (needGold % standard == 0 ? 0 : 1);
    }

    /// <summary>The cash price of missing social points, at "socialpoint_buy_cash" points per cash.</summary>
    public int TransNeedSocialpointCash(int needSocialpoint) => TransNeedCash(needSocialpoint, socialpoint_buy_cash, "social point");

    /// <summary>
    /// 1 below the standard; otherwise amount / standard rounded to the nearest whole number, halves to the
    /// even neighbour, except that amounts ending in exactly 50 are nudged up by 0.001 first (so their half
    /// rounds up). A standard that is not set prices at 0 (reported).
    /// </summary>
    private int TransNeedCash(int amount, int standard, string what)
    {
        if (standard <= 0)
        {
            World.ReportError($"the {what}-to-cash standard is not set: no cash price");
            return 0;
        }
        if (amount < standard) return 1;
        float q = amount / (float)standard;
        if (amount % 100 == 50) q += 0.001f;
        return (int)Math.Round(q, MidpointRounding.ToEven);
    }

    /// <summary>The happiness bonus of a happiness value (clamped to 0..100): the first band holding it, else 0.</summary>
    public int MakeHappyPercent(int curHappyValue)
    {
        int v = Math.Clamp(curHappyValue, 0, 100);
        foreach (var band in happyPointDataList)
            if (band.point_dn <= v && v <= band.point_up) return band.bonus;
        return 0;
    }

    /// <summary>The touch items to create after a pause: the amount of the first refill row whose gap reaches it, else of row 2.</summary>
    public int GetPreCreateTouchPlay(int restart_time_gap)
    {
        for (int k = 0; k < 3; k++)
            if (max_amount_time_term[k, 0] >= restart_time_gap) return max_amount_time_term[k, 1];
        return max_amount_time_term[2, 1];
    }
}
