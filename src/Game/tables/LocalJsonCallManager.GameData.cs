using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>The instant-finish price list of the game-data store.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>Asset name of the instant-finish price list.</summary>
    public const string InstantCashTable = "Instantcash";

    /// <summary>
    /// Worker load of "Instantcash": rows [id, seconds, cash, dungeon cash (optional, 0 when the row stops
    /// before it)], converted on a pool thread into a new list in row order that then replaces
    /// <see cref="GameDataManager.Cash_instant_List"/> on the main thread.
    /// </summary>
    public void Thread_Load_InstantCash_DB()
        => StartWorkerLoad(InstantCashTable, ReadInstantCashRows, rows => GameDataManager.Instance.Cash_instant_List = rows);

    /// <summary>The rows of "Instantcash" (column 0 is not read).</summary>
    public static List<s_InstantCash> ReadInstantCashRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(InstantCashTable, TableJson.Rows(InstantCashTable, doc));
        var list = new List<s_InstantCash>(rows.Count);
        foreach (var row in rows)
        {
            list.Add(new s_InstantCash
            {
                time = row.Int(1),
                cash = row.Int(2),
                dungeon_cash = row.IntOr(3),
            });
        }
        return list;
    }
}
