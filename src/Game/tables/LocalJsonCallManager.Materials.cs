using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// The loaders of the material catalogue and of the small equipment tables: power items, accessories and
/// the user-hero table.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string MaterialTable = "material";
    public const string PowerItemTable = "CharacterPointUP";
    public const string AccessoryTable = "AccessoryData";
    public const string UserHeroTable = "UserHeroData";

    /// <summary>Cells every material row must have; the warehouse and guild-market flags after them are optional.</summary>
    public const int MaterialRequiredColumns = 35;

    /// <summary>
    /// Loads "material": the text is parsed here, the rows are converted on a pool thread, and a later frame
    /// installs the material list and the crafting list (the category-5 rows, as separate copies), lets the NPC
    /// shop ask for its orders again and loads the field levels. A table that fails installs nothing and is
    /// reported; the lists keep what they held.
    /// </summary>
    public void ThreadGetMaterialData()
        => StartWorkerLoad(MaterialTable, ConvertMaterialRows, result =>
        {
            var data = GameDataManager.Instance;
            data.MaterialAllData = result.materials;
            data.CraftingMaterialAllData = result.crafting;
            SocialShopManager.Instance.npcShopCallState = false;
            GetFieldLevel();
        });

    /// <summary>Converts the rows of "material" in order: the material list and the crafting list.</summary>
    public static (List<s_Material> materials, List<s_Material> crafting) ConvertMaterialRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(MaterialTable, TableJson.Rows(MaterialTable, doc));
        var materials = new List<s_Material>(tableRows.Count);
        var crafting = new List<s_Material>();
        foreach (var row in tableRows)
        {
            ReadMaterialRow(row, out var m);
            materials.Add(m);
            if (m.category == 5) crafting.Add(m);
        }
        return (materials, crafting);
    }

    /// <summary>One material row, read column by column; the two trailing flags are 0 when the row ends before them.</summary>
    public static s_Material ReadMaterialRow(PositionalRow row)
    {
        ReadMaterialRow(row, out var m);
        return m;
    }

    /// <summary>
    /// As <see cref="ReadMaterialRow(PositionalRow)"/>, writing the fields straight into <paramref name="m"/>
    /// (the record is large; building it apart and copying it costs more than reading the row).
    /// </summary>
    public static void ReadMaterialRow(PositionalRow row, out s_Material m)
    {
        if (row.Length < MaterialRequiredColumns)
            throw row.Error(row.Length, $"a material row needs {MaterialRequiredColumns} columns, this one has {row.Length}");
        m = default;
        m.material_index = row.NextInt();
        m.name = row.NextStr();
        m.category = row.NextInt();
        m.grade = row.NextInt();
        m.gold = row.NextInt();
        m.min_cost = row.NextInt();
        m.max_cost = row.NextInt();
        m.icon = row.NextStr();
        m.building = row.NextStr();
        m.dungeon = row.NextStr();
        m.craft = row.NextInt();
        m.craft_num = row.NextInt();
        m.craft_material1 = row.NextInt();
        m.craft_material1_amount = row.NextInt();
        m.craft_material2 = row.NextInt();
        m.craft_material2_amount = row.NextInt();
        m.craft_material3 = row.NextInt();
        m.craft_material3_amount = row.NextInt();
        m.craft_material4 = row.NextInt();
        m.craft_material4_amount = row.NextInt();
        m.level = row.NextInt();
        m.cash = row.NextInt();
        m.farmProductTime = row.NextInt();
        m.market = row.NextInt();
        m.desc = row.NextStr();
        m.craft_gold = row.NextInt();
        m.material_xp = row.NextInt();
        m.farmProdutAmount = row.NextInt();
        m.farmHarvestAmount = row.NextInt();
        m.unit_index = row.NextInt();
        m.atsKey = row.NextInt();
        m.marketSellCount = row.NextInt();
        m.canDecomposition = row.NextInt();
        m.decompositionMat = row.NextInt();
        m.decompositionDesAmt = row.NextInt();
        m.warehouse = row.NextIntOr(0);
        m.guildmarket = row.NextIntOr(0);
    }

    /// <summary>Loads "CharacterPointUP" (rows of index, name, icon, job, grade, point) into the power-item table.</summary>
    public void GetPowerItemData()
    {
        LoadNow(PowerItemTable, doc =>
        {
            var tableRows = TableJson.PositionalRows(PowerItemTable, TableJson.Rows(PowerItemTable, doc));
            var list = new List<s_PowerItemData>(tableRows.Count);
            foreach (var row in tableRows)
            {
                list.Add(new s_PowerItemData
                {
                    index = row.Int(0),
                    name = row.Str(1),
                    icon_name = row.Str(2),
                    job = row.Int(3),
                    grade = row.Int(4),
                    point = row.Int(5),
                });
            }
            GameDataManager.Instance.PowerItemAllData = list;
        });
    }

    /// <summary>Loads "AccessoryData" (row objects, each field from the key of its name) into the accessory table.</summary>
    public void GetAccessoryData()
    {
        LoadNow(AccessoryTable, doc =>
        {
            var tableRows = TableJson.ObjectRows(AccessoryTable, TableJson.Rows(AccessoryTable, doc));
            var list = new List<s_AccessoryData>(tableRows.Count);
            foreach (var row in tableRows)
            {
                list.Add(new s_AccessoryData
                {
                    index = row.Int("index"),
                    name = row.Str("name"),
                    img = row.Str("img"),
                    job = row.Int("job"),
                    grade = row.Int("grade"),
                    point = row.Int("point"),
                    gold = row.Int("gold"),
                    cash = row.Int("cash"),
                    skill = row.Int("skill"),
                    skill_amount = row.Int("skill_amount"),
                    skill_desc = row.Str("skill_desc"),
                });
            }
            GameDataManager.Instance.AccessoryAllData = list;
        });
    }

    /// <summary>Accessory slots of a hero of the user-hero table.</summary>
    public const int UserHeroAccessorySlots = 3;

    /// <summary>
    /// Loads "UserHeroData" into the player's hero list (rows of index, hero kind, name, job, grade, point,
    /// an array of up to three accessories, use state and selection) and marks the heroes loaded.
    /// </summary>
    public void GetUserHeroData()
    {
        LoadNow(UserHeroTable, doc =>
        {
            var tableRows = TableJson.PositionalRows(UserHeroTable, TableJson.Rows(UserHeroTable, doc));
            var list = new List<s_UserHeroData>(tableRows.Count);
            foreach (var row in tableRows)
            {
                var slots = row.Raw(6);
                if (slots.ValueKind != JsonValueKind.Array) throw row.Error(6, "the accessories must be an array");
                var accessories = new List<int>(UserHeroAccessorySlots);
                int n = slots.GetArrayLength();
                for (int k = 0; k < UserHeroAccessorySlots; k++)
                    accessories.Add(k < n ? TableJson.ToInt(UserHeroTable, row.Index, "6", slots[k]) : 0);
                list.Add(new s_UserHeroData
                {
                    index = row.Int(0),
                    heroIndex = row.Int(1),
                    name = row.Str(2),
                    job = row.Int(3),
                    grade = row.Int(4),
                    point = row.Int(5),
                    accessoryList = accessories,
                    useHero = row.Int(7),
                    use_dungeon_no = 0,
                    select_hero = row.Int(8),
                });
            }
            var user = UserDataManager.Instance;
            user.UserHeroAllData = list;
            user.IsLoadMyHero = true;
        });
    }
}
