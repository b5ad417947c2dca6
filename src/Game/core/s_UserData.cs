namespace Hollowmere.Game;

/// <summary>
/// The signed-in player's main record: id, level, experience, the currencies, population caps, nickname,
/// intro progress and slot counts. The server owns these values; reply handlers write them and the client
/// predicts local changes (gold and cash are deducted before a request goes out).
/// </summary>
public partial struct s_UserData
{
    /// <summary>The player's id on the server.</summary>
    public long user_guid;
    public int level;
    /// <summary>Experience within the current level.</summary>
    public long exp;
    /// <summary>Soft currency.</summary>
    public long gold;
    /// <summary>Hard currency.</summary>
    public long cash;
    /// <summary>Friend points.</summary>
    public long socialPoint;
    /// <summary>Cube currency (shown by the HUD only).</summary>
    public long cube;
    /// <summary>Town happiness, shown as a percentage.</summary>
    public long happyPoint;
    /// <summary>Experience bonus percentage derived from <see cref="happyPoint"/>.</summary>
    public int happyPercent;
    /// <summary>Avatar-shop mileage.</summary>
    public long customMileage;
    /// <summary>Mileage of the hero draw, never above the manager's maximum.</summary>
    public long gachaMileage;
    /// <summary>Mini-game chips (clovers).</summary>
    public long miniGameChip;
    /// <summary>Base population cap from the server; <see cref="init"/> keeps it.</summary>
    public long base_population;
    /// <summary>The town's population: what its houses add.</summary>
    public long populationLimit;
    /// <summary>Population cap from the base and from public buildings.</summary>
    public long publicPopulationLimit;
    /// <summary>Population cap from the castle.</summary>
    public long castlePopulationLimit;
    /// <summary>Declared for the server record; nothing reads or writes it.</summary>
    public string? lastconnetday;
    public string? nickname;
    /// <summary>Intro progress marks; the town load sets both to 1 when it completes.</summary>
    public int game_flow_count;
    public int game_flow_intro;
    /// <summary>Intro stage reached.</summary>
    public int game_flow_stage;
    /// <summary>The town map number sent with map requests.</summary>
    public int current_map;
    /// <summary>Number of owned maps.</summary>
    public int have_map_count;
    public int have_Hero_slot_count;
    public int have_Weapon_slot_count;
    public int have_PowerItem_slot_count;
    // Marks that make the hero and item screens rebuild their lists.
    public bool isChangeUserHeorList;
    public bool isChangeUserBHeorList;
    public bool isChangeUserWeaponList;
    public bool isChangeUserPowerItemList;
    public bool isChangeUserReinHeroList;
    public bool isChangeUserReinHeroBList;
    public bool isChangeUserGradeList;
    public bool isChangeUserGradeBList;
    public bool isChangeUserMixList;
    public bool isChangeUserMixBList;
    /// <summary>Which hero panel variant is in use.</summary>
    public int useHeroPanelType;
    /// <summary>Mid-level reward step reached in the current level.</summary>
    public int userLevelupMid;
    /// <summary>Experience at which the next mid-level reward falls due.</summary>
    public int userMidMaxExp;
    /// <summary>Profile picture index; 20 means an uploaded own photo.</summary>
    public int profileIndex;

    /// <summary>
    /// Clears the record: currencies, texts, counts and flags to zero or none, happiness back to 100.
    /// <see cref="base_population"/> keeps its value.
    /// </summary>
    public void init()
    {
        long keptBase = base_population;
        this = default;
        base_population = keptBase;
        happyPoint = 100;
    }
}
