/*
 * Turns the parsed castle-skin, castle-story and town-skin tables into typed records. Each public
 * loader passes LoadNow a callback, which has a static reader build a new collection and then
 * assigns it to its owner: the stories to GameDataManager, the two town tables to TownSkinManager.
 * The castle-skin reader has no loader beside it and only returns its dictionary to the caller.
 * Readers touch no shared state, so a row that throws leaves the owner's current collection in
 * place.
 */
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>Loaders of the castle-skin, castle-story and town-skin tables.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string CastleSkinTable = "castle_skin";
    /// <summary>
    /// The member of the document that holds the rows; it differs from the table name, which the
    /// reader passes along separately.
    /// </summary>
    public const string CastleSkinKey = "castleskin";
    public const string CastleStoryTable = "castle_story";
    public const string TownSkinTable = "townskin";
    public const string TownSkinMainTable = "townskinmain";

    /// <summary>
    /// The castle skins: row objects under "castleskin" mapped by member name onto a fresh record (its
    /// defaults first), rows of skin number 0 skipped, a repeated non-zero skin number an error.
    /// </summary>
    internal static Dictionary<int, FieldCastleSkinData_DB> ReadCastleSkinRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(CastleSkinTable, TableJson.Rows(CastleSkinTable, doc, CastleSkinKey));
        var table = new Dictionary<int, FieldCastleSkinData_DB>(tableRows.Count);
        foreach (var r in tableRows)
        {
            // Every read passes the record's current value as its fallback, so a fresh record per
            // row keeps one row's values from leaking into the next.
            var d = new FieldCastleSkinData_DB();
            d.index = r.Int("index", d.index);
            d.skin_name = r.Str("skin_name", d.skin_name)!;
            d.img = r.Str("img", d.img)!;
            d.model_name = r.Str("model_name", d.model_name)!;
            d.use_day = r.Int("use_day", d.use_day);
            d.pay_type = r.Int("pay_type", d.pay_type);
            d.skin_pay = r.Int("skin_pay", d.skin_pay);
            d.warehouse = r.Str("warehouse", d.warehouse)!;
            d.inn = r.Str("inn", d.inn)!;
            d.achiv = r.Str("achiv", d.achiv)!;
            d.trainning = r.Str("trainning", d.trainning)!;
            d.item_number = r.Int("item_number", d.item_number);
            d.new_state = r.Int("new_state", d.new_state);
            d.isUsed = r.Bool("isUsed", d.isUsed);
            d.bundle = r.Int("bundle", d.bundle);
            d.sale = r.Int("sale", d.sale);
            // Tested only after the whole row is mapped, so the cells of a skipped row are still
            // read. Any number of zero rows may appear, since none reaches the duplicate check.
            if (d.index == 0) continue;
            if (!table.TryAdd(d.index, d)) throw r.Error("index", $"castle skin {d.index} is listed twice");
        }
        return table;
    }

    // ---- "castle_story" ----

    /// <summary>Reads the castle stories into a new list (several rows may share a castle level).</summary>
    public void GetCastleStoryData()
        => LoadNow(CastleStoryTable, doc => GameDataManager.Instance.CastleStoryDataList = ReadCastleStoryRows(doc));

    /// <summary>
    /// Cells are taken by position, 0 to 7, so the column order of the table is the contract. No
    /// number is checked for repeats, and rows stay in table order.
    /// </summary>
    internal static List<s_CastleStoryData> ReadCastleStoryRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(CastleStoryTable, TableJson.Rows(CastleStoryTable, doc));
        var list = new List<s_CastleStoryData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            list.Add(new s_CastleStoryData
            {
                index = r.Int(0),
                title = r.Str(1),
                content = r.Str(2),
                img = r.Str(3),
                castle_level = r.Int(4),
                conv_index = r.Int(5),
                title_sound = r.Int(6),
                bgm = r.Int(7),
            });
        }
        return list;
    }

    // ---- "townskin" ----

    /// <summary>Reads the town skins into the skin service; a repeated skin number keeps the later row.</summary>
    public void GetTownSkinData()
        => LoadNow(TownSkinTable, doc =>
        {
            // Conversion comes before the manager is looked up, so a bad row throws even when
            // there is no manager to receive the result.
            var rows = ReadTownSkinRows(doc);
            var skins = TownSkinManager.Instance;
            // Without a live manager the rows are dropped and no error is raised.
            if (skins) skins.TownSkinTable = rows;
        });

    /// <summary>13 cells, then the release option (14th) and the happy points (15th) when the row has them.</summary>
    internal static Dictionary<int, s_TownSkinData> ReadTownSkinRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(TownSkinTable, TableJson.Rows(TownSkinTable, doc));
        var table = new Dictionary<int, s_TownSkinData>(tableRows.Count);
        foreach (var r0 in tableRows)
        {
            // The Next calls carry a position from one cell to the next; the loop variable is
            // read-only, so they work on this local.
            var r = r0;
            var cells = new NestedCells(TownSkinTable, r.Index);
            var row = new s_TownSkinData();
            row.Init();
            // The six Next calls take cells 0 to 5 in turn, so their order is the column order:
            // adding or moving one shifts those after it.
            row.index = r.NextInt();
            row.skinName = r.NextStr();
            row.group = r.NextInt();
            row.unitType = (FIELD_UNIT_TYPE)r.NextInt();
            row.thumbnail = r.NextStr();
            row.modelName = r.NextStr();
            // Cell 6 is a nested list of unit numbers. They go into the set the row already holds
            // after Init, as nothing here creates one.
            foreach (int unit in cells.Ints("6", r.Raw(6))) row.unitIndexHash!.Add(unit);
            row.costType = r.Int(7);
            row.costAmount = r.Int(8);
            row.bundle = r.Int(9);
            row.sellOff = r.Int(10);
            row.sortingPriority = r.Int(11);
            row.minLevel = r.Int(12);
            // Has guards the read in 13-cell rows, which give false. With the cell present, 1
            // gives true and any other number, such as 2, false.
            row.releaseOption = r.Has(13) && r.Int(13) == 1;
            row.hp_point = r.IntOr(14);
            // The indexer overwrites where the castle skins throw: two rows numbered 7 leave one
            // entry, the second.
            table[row.index] = row;
        }
        return table;
    }

    // ---- "townskinmain" ----

    /// <summary>Reads the skin-shop group rows; a repeated group number keeps the later row.</summary>
    public void GetTownSkinGroupUIData()
        => LoadNow(TownSkinMainTable, doc =>
        {
            var rows = ReadTownSkinGroupRows(doc);
            var skins = TownSkinManager.Instance;
            if (skins) skins.TownSkinGroupUITable = rows;
        });

    /// <summary>
    /// The key is cell 0, not the group in cell 2: rows (1, group 5) and (2, group 5) both stay,
    /// while a second row numbered 1 replaces the first.
    /// </summary>
    internal static Dictionary<int, s_TownSkinGroupUIData> ReadTownSkinGroupRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(TownSkinMainTable, TableJson.Rows(TownSkinMainTable, doc));
        var table = new Dictionary<int, s_TownSkinGroupUIData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var row = new s_TownSkinGroupUIData();
            row.Init();
            row.index = r.Int(0);
            row.skinName = r.Str(1);
            row.group = r.Int(2);
            row.thumbnail = r.Str(3);
            row.sortingPriority = r.Int(4);
            table[row.index] = row;
        }
        return table;
    }
}
