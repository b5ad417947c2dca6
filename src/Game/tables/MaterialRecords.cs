using System.Runtime.CompilerServices;

namespace Hollowmere.Game;

/// <summary>
/// One material: a row of the "material" catalogue and, as a copy, one production order or slot of a
/// building. The catalogue fills <see cref="material_index"/>, the fields from <see cref="name"/> to
/// <see cref="farmHarvestAmount"/>, <see cref="unit_index"/> to <see cref="marketSellCount"/> and
/// <see cref="canDecomposition"/> to <see cref="guildmarket"/>; the order and slot fields (the growth and
/// times after the index, and the rest) are zero in catalogue rows and are set by production on its own copies.
/// </summary>
public partial struct s_Material
{
    public int material_index;
    // The production timers read the index and the times each frame. The runtime lays a struct's struct-typed
    // fields out after all the others, which would put the times a cache line or more away from the index:
    // they are kept as plain 64-bit values, which stand near the start with the record's other 8-byte fields.
    private long mtrlCompletTime;
    private long mtrlTimeSpan;
    public int MID_GrowState;
    public float MID_GrowTime;
    public double MID_TimeSpan;
    public string? name;
    /// <summary>1 and 2: warehouse tabs 1 and 2; 3 to 6: warehouse tab 3; 5: crafting goods; 6: animal items.</summary>
    public int category;
    public int grade;
    /// <summary>Sale price of one unit in gold.</summary>
    public int gold;
    public int min_cost;
    public int max_cost;
    public string? icon;
    /// <summary>Decimal text of the unit index of the producing building; "0" for none.</summary>
    public string? building;
    /// <summary>Decimal text of the dungeon board where the material drops; "0" for none.</summary>
    public string? dungeon;
    public int craft;
    public int craft_num;
    public int craft_material1;
    public int craft_material1_amount;
    public int craft_material2;
    public int craft_material2_amount;
    public int craft_material3;
    public int craft_material3_amount;
    public int craft_material4;
    public int craft_material4_amount;
    /// <summary>Player level from which the material is offered in shops and market lists.</summary>
    public int level;
    /// <summary>Cash price of one unit when a shortfall is bought.</summary>
    public int cash;
    public int farmProductTime;
    /// <summary>Non-zero: may be sold on the player market.</summary>
    public int market;
    public string? desc;
    public int craft_gold;
    public int material_xp;
    public int farmProdutAmount;
    public int farmHarvestAmount;

    // Order and slot state of production's copies.
    public int product_gold;
    public int product_xp;
    public int product_id;
    public int product_unlock;
    public int product_material;
    public int product_time;
    public int product_reduce_gold;
    public int product_reduce_time;
    public int product_bonus_exp;
    public int product_bonus_mtrl_amount;
    public int product_tot_gold;
    public int product_tot_time;
    public int product_box;
    public int product_boxuse;
    public bool product_rock;
    public int slot_index;
    public int pro_state;
    public int product_count;
    public bool is_bouns;
    public bool is_mastery_mtrladd;
    public int castle;

    /// <summary>Farm unit whose field shows the growing crop; non-zero marks a crop.</summary>
    public int unit_index;
    public int atsKey;
    /// <summary>Most units one warehouse sale may offer.</summary>
    public int marketSellCount;
    public bool is_bouns_clt;
    public int canDecomposition;
    public int decompositionMat;
    public int decompositionDesAmt;
    /// <summary>Non-zero: kept in the warehouse and counted against its capacity.</summary>
    public int warehouse;
    /// <summary>Non-zero: may be traded on the guild market.</summary>
    public int guildmarket;

    /// <summary>Server time at which the slot's order completes.</summary>
    public DateTime MtrlCompletTime
    {
        readonly get => Unsafe.BitCast<long, DateTime>(mtrlCompletTime);
        set => mtrlCompletTime = Unsafe.BitCast<DateTime, long>(value);
    }

    /// <summary>Time left of the slot's order.</summary>
    public TimeSpan MtrlTimeSpan { readonly get => new(mtrlTimeSpan); set => mtrlTimeSpan = value.Ticks; }
}

/// <summary>One production slot as the server's unit list delivers it.</summary>
public partial struct s_Material_Server
{
    public string? unit_guid;
    public int material_index;
    private DateTime mtrlCompletTime;
    public int get_reduce_time;
    public int get_count;
    public int get_exp;
    /// <summary>One-based slot number as the server counts.</summary>
    public int slot_index;
    public int get_bonus_count;
    public int get_bonus_exp;
    /// <summary>Where the bonus units come from: 1 the double-product bonus, 2 the mastery bonus, 3 both.</summary>
    public int get_bonus_count_type;

    /// <summary>When the order completes; the zero date when the server sent no time.</summary>
    public DateTime MtrlCompletTime { readonly get => mtrlCompletTime; set => mtrlCompletTime = value; }
}

/// <summary>
/// One item an action costs: a material and its count, or gold (index 9999, value the gold amount), with the
/// cash that makes up a shortfall and the result of the inventory check (2: lacking, 0: enough or unchecked).
/// </summary>
public partial struct s_NeedItemData
{
    /// <summary>The index that stands for gold in a list of needed items.</summary>
    public const int GoldIndex = 9999;

    public int index;
    public int value;
    public int needCash;
    public int invenCheckType;

    public s_NeedItemData(int index, int value)
    {
        this.index = index;
        this.value = value;
        needCash = 0;
        invenCheckType = 0;
    }
}

/// <summary>A row of the power-item table "CharacterPointUP".</summary>
public partial struct s_PowerItemData
{
    public int index;
    public string? name;
    public string? icon_name;
    public int job;
    public int grade;
    public int point;
}

/// <summary>A row of the accessory table "AccessoryData".</summary>
public partial struct s_AccessoryData
{
    public int index;
    public string? name;
    public string? img;
    public int job;
    public int grade;
    public int point;
    public int gold;
    public int cash;
    public int skill;
    public int skill_amount;
    public string? skill_desc;
}

/// <summary>A mystery map kind; the lookups use <see cref="mysteryIndex"/> and <see cref="boardIndex"/>.</summary>
public partial struct s_MysteryMapData
{
    public int mysteryIndex;
    public int boardIndex;
    public string? title;
    public int userLevel;
    public int grade;
    public string? portalEffect;
    public string? content;
    public string? iconImg;
    public int mapkind;
    public int mapValue;
    public string? subTitle;
    public int playTime;
    public int stageCount;
    public int sellGold;
    public int useMaterialIndex;
    public string? rewardImg_1;
    public string? rewardImg_2;
    public string? rewardImg_3;
}

/// <summary>An entry of the store's accessory inventory: one per accessory index.</summary>
public partial struct s_AccessoryInven
{
    public int accessory_Inven_Index;
    public int accessory_Inven_Count;

    public s_AccessoryInven(int index, int count)
    {
        accessory_Inven_Index = index;
        accessory_Inven_Count = count;
    }
}

/// <summary>An entry of the map inventory: one per map index.</summary>
public partial struct s_MapInven
{
    public int map_Inven_Index;
    public int map_Inven_Count;

    public s_MapInven(int index, int count)
    {
        map_Inven_Index = index;
        map_Inven_Count = count;
    }
}

/// <summary>Stored buildings of one unit kind: the guids of the units bought or taken off the map but not placed.</summary>
public partial struct s_BuildingInven
{
    public int unitIndex;
    public FIELD_UNIT_TYPE uType;
    public List<string> guidList;

    public s_BuildingInven(int unitIndex, string guid, FIELD_UNIT_TYPE uType)
    {
        this.unitIndex = unitIndex;
        this.uType = uType;
        guidList = new List<string> { guid };
    }
}

/// <summary>A material the NPC shop may order, with the player's count of it.</summary>
public partial struct s_NpcShopMaterial
{
    public s_Material mtrlInfo;
    public int material_Inven_Count;

    public s_NpcShopMaterial(s_Material mtrlInfo, int count)
    {
        this.mtrlInfo = mtrlInfo;
        material_Inven_Count = count;
    }
}
