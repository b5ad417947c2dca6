using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the client keeps of the guild games: the cowork missions with their league race and the raid. The games'
// own screens read and change it; the replies fill it. Here too the reward check that puts the mission-reward
// balloon on the guild building, the own mission's progress report and the heroes' raid skill sums.
public sealed partial class QVGuildManager
{
    /// <summary>The skill types the raid reads: time cut in percent, time cut in seconds, attack bonus in percent.</summary>
    public const int SkillRaidTimePercent = 6, SkillRaidTimeAbsolute = 1, SkillRaidAttackPercent = 8;

    /// <summary>Each step of the reward check first waits this long (seconds).</summary>
    public const float MissionCheckStepSeconds = 1f;

    /// <summary>The race screens' template path; the race type is appended.</summary>
    public const string gRacePrefabResource = "Prefabs/UI_Panel_Prefabs/Guild_Race_";

    private s_GuildMissionData coworkMissionData;
    private s_GuildMissionData raceMissionData;
    private List<s_CoworkMissionInfoData> coworkMissionInfoAllData = new();
    private List<sGuildRaidStageData> guildRaidStageDataList = new();
    private List<sGuildRaidStageServerData> guildRaidStageServerDataList = new();
    private List<sGuildRaidMonsterData> guildRaidMonsterDataList = new();
    private List<sGuildRaidCharacterData> guildRaidCharacterDataList = new();
    private sGuildRaidRewardData guildRaidRewardData = new();

    public int gGuildRaidPoint;
    public int gPersonalRaidPoint;
    public int gGuildRaidLeague = -1;
    public int gGuildRaidGroupIdx = -1;
    public float gGuildRaidInstantDonePercent;
    /// <summary>The race kind of the current guild game period (floor 4's value less 1); -1 until a guild record names one.</summary>
    public int gCurrentRaceType = -1;
    public bool gIsLoadedRaceRank;
    /// <summary>1 when the player came to the board while a race ran.</summary>
    public int gIsEnterWhileRace;
    /// <summary>The reward check's step: 0 idle, 1 to 3 running.</summary>
    public int myMissionCheckState;
    /// <summary>The running reward check.</summary>
    public Routine? Co_MissoinCheckSystem;

    /// <summary>A "guildmission" request went out in this run; the guild main screen's exit clears it.</summary>
    public bool Is_CallGuildMission { get; set; }
    public bool Is_LoadCoworkMissionList { get; set; }
    public bool Is_LoadRaceMissionList { get; set; }
    public bool Is_LoadCoworkRewardList { get; set; }
    public bool Is_LoadRaceRewardList { get; set; }
    public bool Is_JoinedLeagueCowork { get; set; }
    public bool Is_JoinedLeagueRace { get; set; }
    /// <summary>The mission reward balloon over the guild building is to be looked at again once the town has loaded.</summary>
    public bool Is_UpdateMissionRewardIcon { get; set; }
    /// <summary>The tab of the race screen.</summary>
    public int Check_PlaySwimTab { get; set; }

    public s_GuildMissionData CoworkMissionData
    {
        get => coworkMissionData;
        set => coworkMissionData = value;
    }

    public s_GuildMissionData RaceMissionData
    {
        get => raceMissionData;
        set => raceMissionData = value;
    }

    /// <summary>The mission the player has picked, and its row of the cowork table.</summary>
    public s_CoworkMissionUserData MyCoworkMissionUserData { get; set; } = new();
    public s_CoworkMissionInfoData MyCoworkMissionInfoData { get; set; } = new();

    /// <summary>The cowork table's rows.</summary>
    public List<s_CoworkMissionInfoData> CoworkMissionInfoAllData
    {
        set => coworkMissionInfoAllData = value ?? new();
    }

    /// <summary>The guild's cowork board, in reply order.</summary>
    public List<s_CoworkMissionUserData> CoworkMissionUserDataList { get; set; } = new();
    /// <summary>The guilds of the league race.</summary>
    public List<s_GuildMissionRankData> CoworkMissionRankList { get; set; } = new();
    /// <summary>The race's reward boxes.</summary>
    public List<s_CoworkGameRewardData> CoworkMissionRewardList { get; set; } = new();

    public int GuildRaidPoint
    {
        get => gGuildRaidPoint;
        set => gGuildRaidPoint = value;
    }

    public int PersonalRaidPoint
    {
        get => gPersonalRaidPoint;
        set => gPersonalRaidPoint = value;
    }

    public int GuildRaidLeague
    {
        get => gGuildRaidLeague;
        set => gGuildRaidLeague = value;
    }

    public int GuildRaidGroupIdx
    {
        get => gGuildRaidGroupIdx;
        set => gGuildRaidGroupIdx = value;
    }

    public float GuildRaidInstantDonePercent
    {
        get => gGuildRaidInstantDonePercent;
        set => gGuildRaidInstantDonePercent = value;
    }
}
