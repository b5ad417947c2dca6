using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Small unit tables and placed units for the town-unit tests.</summary>
internal static class TownKit
{
    public const int Castle = 1001, Storage = 1003, House = 1004, Road = 1008, Wall = 1010, Lab = 1030, Farm = 1020, Deco = 1040, Mill = 1007;

    public static FieldUnitManager Units => FieldUnitManager.Instance;

    /// <summary>A design row.</summary>
    public static FieldUnitData_DB Row(int index, FIELD_UNIT_TYPE type, int sizeX = 2, int sizeZ = 2, int buffGroup = 0, string model = "", int slotNum = 0, int moving = 1, int group = 0)
        => new()
        {
            unit_index = index,
            unit_type = type,
            build_size_x = sizeX,
            build_size_z = sizeZ,
            buff_group = buffGroup,
            model_name = model,
            slot_num = slotNum,
            moving = moving,
            group = group,
            ground = 1,
        };

    /// <summary>
    /// The unit table of the sample content (kind, type, slots, model), read from the repository's tables of
    /// <paramref name="language"/>; <paramref name="full"/> also takes each row's footprint, upgrade and population.
    /// </summary>
    public static void SampleUnitTable(string language = "jap", bool full = false)
    {
        string path = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "fieldunitdata.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var r in doc.RootElement.GetProperty("fieldunit").EnumerateArray())
        {
            int index = r.GetProperty("unit_index").GetInt32();
            var type = (FIELD_UNIT_TYPE)r.GetProperty("unit_type").GetInt32();
            int slots = r.GetProperty("slot_num").GetInt32();
            string model = r.GetProperty("model_name").GetString()!;
            var row = full
                ? Row(index, type, r.GetProperty("build_size_x").GetInt32(), r.GetProperty("build_size_z").GetInt32(), slotNum: slots, model: model)
                : Row(index, type, slotNum: slots, model: model);
            if (full)
            {
                row.upgrading = r.GetProperty("upgrading").GetInt32();
                row.pop_incr = r.GetProperty("pop_incr").GetInt32();
            }
            Units._fieldUnit_DB[row.unit_index] = row;
        }
    }

    /// <summary>The unit table of the tests: castle, storage, house, road, wall, lab, farm, decoration and mill.</summary>
    public static void UnitTables()
    {
        var rows = Units._fieldUnit_DB;
        rows.Clear();
        foreach (var r in new[]
        {
            Row(Castle, FIELD_UNIT_TYPE.FIELD_CASTLE, 4, 4),
            Row(Storage, FIELD_UNIT_TYPE.FIELD_STORAGE),
            Row(House, FIELD_UNIT_TYPE.FIELD_HOUSE, model: "house_001"),
            Row(Road, FIELD_UNIT_TYPE.FIELD_ROAD, 1, 1),
            Row(Wall, FIELD_UNIT_TYPE.FIELD_WALL, 1, 1),
            Row(Lab, FIELD_UNIT_TYPE.FIELD_LAB, buffGroup: 3000),
            Row(Farm, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, slotNum: 1),
            Row(Deco, FIELD_UNIT_TYPE.FIELD_DECO, 1, 1, model: "deco_001"),
            Row(Mill, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 3, 3, model: "factory_v2_001", slotNum: 2),
        })
            rows[r.unit_index] = r;
    }

    /// <summary>A shop row with per-copy gold prices and build times.</summary>
    public static FieldUnitShopData_DB Shop(int index, int[] gold, int[] time, int cash = 0, int category = 1)
    {
        var row = new FieldUnitShopData_DB { unit_index = index, build_gold_arr = gold, build_time = time, build_cash = cash, unit_att_type = category, shop = 1 };
        Units._fieldUnitShop_DB[index] = row;
        return row;
    }

    /// <summary>A placed unit of a kind at a cell, filed like a confirmed purchase, with a server id.</summary>
    public static FieldUnit Place(int index, int x, int z, int serverId, int level = 1)
    {
        var units = Units;
        var u = units.NewUnitSetUp(index, new System.Numerics.Vector3(x, 0, -z), 0);
        u.guid = serverId.ToString(CultureInfo.InvariantCulture);
        u.level = level;
        units.CreateFieldUnit_BuyComplete(u);
        return u;
    }

    /// <summary>A "map" or "place" reply as the dispatcher gets it.</summary>
    public static ReplyMap Reply(string mode, object?[] data, params object?[] pong)
        => Net.NetKit.Reply(mode, 0, data, pong.Length == 0 ? ["1"] : pong);

    /// <summary>Hands a reply to the dispatcher.</summary>
    public static void Dispatch(ReplyMap reply) => DBSendManager.Instance.DB_CallBackParser(reply);

    /// <summary>A "map" row of 15 positions with no production rows.</summary>
    public static object?[] MapRow(int guid, int index, int level, int x, int z, int turnsOrShape, string end = "", object?[]? slots = null, int hero = 0, string labEnd = "")
        => [guid, index, level, 0, x, 0, z, turnsOrShape, end, 0, slots?.Length ?? 0, slots ?? [], hero, labEnd, 0];

    /// <summary>A production row of 9 positions.</summary>
    public static object?[] SlotRow(int material, string end, int slotIndex) => [material, end, 0, 1, 2, slotIndex, 0, 0, 0];

    /// <summary>A "place" unit row of 12 positions.</summary>
    public static object?[] PlaceRow(int guid, int index, int x, int y, int z) => [guid, index, 1, 0, x, y, z, 0, "", 0, 0, 0];
}
