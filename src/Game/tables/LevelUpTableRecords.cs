namespace Hollowmere.Game;

/// <summary>One mid-level reward of a level: the experience at which it falls due and what it gives.</summary>
public struct s_Midlevel_Reward_Info
{
    public int midlevel_xp;
    public int midlevel_rewardKind;
    public int midlevel_rewardValue;
    public int midlevel_rewardAmount;
}

/// <summary>One row of the "levelup" table: what a player level needs and grants.</summary>
public sealed class LevelUp_Data
{
    /// <summary>The player level; key of the level-up manager's rows.</summary>
    public int user_lvl { get; set; }
    /// <summary>The experience that ends the level.</summary>
    public int lvl_xp { get; set; }
    public int conv { get; set; }
    public int tutorial { get; set; }
    public int fieldchar_capa { get; set; }
    /// <summary>The rewards inside the level, in the order they fall due.</summary>
    public List<s_Midlevel_Reward_Info> mid_reward_list { get; set; } = new();
    /// <summary>The main quest the level opens; 0 or below for none.</summary>
    public int first_quest { get; set; }

    public void init()
    {
        user_lvl = 0;
        lvl_xp = 0;
        conv = 0;
        tutorial = 0;
        first_quest = 0;
    }

    public override string ToString() => $"LevelUp_Data_DB [user_lvl={user_lvl}, lvl_xp={lvl_xp}]";
}

/// <summary>One row of the world-map table: how many fog areas a map has and which fog map it uses.</summary>
public sealed class WorldMapData
{
    public int map { get; set; }
    public int area_count { get; set; }
    public string? fog_map_name { get; set; }

    public void init()
    {
        map = 0;
        area_count = 0;
        fog_map_name = null;
    }

    public override string ToString() => $"worldmapinfo [map={map}, area_count={area_count}, fog_map_name={fog_map_name}]";
}
