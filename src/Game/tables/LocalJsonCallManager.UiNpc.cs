using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>The loaders of the building panels' characters.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string UiNpcTable = "ui_npc";
    public const int UiNpcColumns = 11;

    /// <summary>Reads "ui_npc" into <see cref="GameDataManager.UiNpcAllData"/>.</summary>
    public void GetUINpcData()
        => LoadNow(UiNpcTable, doc => GameDataManager.Instance.UiNpcAllData = ReadUiNpcRows(doc));

    /// <summary>The worker form of <see cref="GetUINpcData"/>, which then tells the timing tool.</summary>
    public void ThreadGetUINpcData()
        => StartWorkerLoad(UiNpcTable, ReadUiNpcRows, rows => GameDataManager.Instance.UiNpcAllData = rows);

    /// <summary>
    /// The rows are element 0 of the top-level list, 11 cells each; the last cell lists the sound numbers of
    /// each line, the k-th list stored under key k.
    /// </summary>
    internal static List<s_UiNpc> ReadUiNpcRows(TableDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.Array)
            throw new TableLoadException(UiNpcTable, -1, "", "the rows must be the first element of the top-level list");
        var tableRows = TableJson.PositionalRows(UiNpcTable, root[0]);
        var list = new List<s_UiNpc>(tableRows.Count);
        foreach (var r0 in tableRows)
        {
            var r = r0;
            var cells = new NestedCells(UiNpcTable, r.Index);
            if (r.Length < UiNpcColumns) throw r.Error(r.Length, $"a panel character row needs {UiNpcColumns} cells");
            var n = new s_UiNpc
            {
                index = r.NextInt(),
                building_index = r.NextInt(),
                kind = r.NextInt(),
                mtrl_index = r.NextInt(),
                ani = r.NextStr(),
                content1 = r.NextStr(),
                content2 = r.NextStr(),
                content3 = r.NextStr(),
                weapon = r.NextStr(),
                weapon_right = r.NextStr(),
            };
            var sounds = cells.Array("10", r.Raw(10));
            n.char_sound = new Dictionary<int, int[]>(sounds.GetArrayLength());
            for (int k = 0; k < sounds.GetArrayLength(); k++) n.char_sound[k] = [.. cells.Ints(NestedCells.Path("10", k), sounds[k])];
            list.Add(n);
        }
        return list;
    }
}
