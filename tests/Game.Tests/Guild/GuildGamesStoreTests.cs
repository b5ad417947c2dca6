/*
 * Drives QVGuildManager directly on a headless host and reads the outcome from its flags, its
 * lists and the requests the host recorded. Member comes first in each test: it puts player 77
 * into guild 1001 with floors 3 and 4, and the test then sets the mission, reward or hero data it
 * needs. The manager is a shared instance, so state goes through its fields rather than through
 * arguments. Game time moves only when a test steps the host, so the reward check needs RunSeconds
 * after it has been started.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The guild games' store: the own mission's report, the reward check, the reward state and the heroes' raid skill sums.</summary>
public class GuildGamesStoreTests
{
    /// <summary>
    /// The reward state goes to floor 4 alone; floor 3 keeps the default 0, so a test can tell
    /// whether marking one floor spills over to the other.
    /// </summary>
    private static HeadlessHost Member(int rewardState = 0)
    {
        var host = WireKit.Host();
        Tables.TableKit.OpenTables(host, ("GuildFloorData", Tables.TableKit.Sample("eng", "GuildFloorData")));
        UserDataManager.Instance.UserGuid = 77;
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData
        {
            guildIndex = 1001,
            userFloorData = [new s_UserGuildFloorData { floorIndex = 3, floorLevel = 1 }, new s_UserGuildFloorData { floorIndex = 4, floorLevel = 2, nowRewardState = rewardState }],
        };
        return host;
    }

    // ---- the own mission ----

    [Theory]
    [InlineData("the picked mission's kind asks for its progress", 77, 12, 12, 1)]
    [InlineData("another kind asks for nothing", 77, 28, 12, 0)]
    [InlineData("no picked mission asks for nothing", 0, 12, 12, 0)]
    public void An_action_asks_for_the_own_missions_progress_only_when_it_is_of_the_missions_kind(string name, int holder, int kind, int missionKind, int sent)
    {
        using var host = Member();
        var guild = QVGuildManager.Instance!;
        // The holder decides whether the mission is the player's own: 77 matches the UserGuid set
        // in Member, while 0 leaves the mission unpicked even though the kinds agree.
        guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_Index = 31, cm_MarkedUserID = holder, cm_Status = 1 };
        guild.MyCoworkMissionInfoData = new s_CoworkMissionInfoData { cm_Index = 31, cm_Kind = missionKind };

        guild.UpdateMyMissionUI(kind);

        var asked = WireKit.Sent(host, "mymission");
        // The count is checked through Assert.True so that a failure prints the name of the case.
        Assert.True(sent == asked.Length, name);
        if (sent == 1) Assert.Equal("[\"1001\",\"77\"]", asked[0].Data);
    }

    // ---- the reward check ----

    private static void RunSeconds(HeadlessHost host, double seconds)
    {
        // Counts 60 frames to the second, rounds up and adds two, so a wait ends just past its
        // time: 0.9 seconds gives 54 + 2 = 56 frames, still short of a full second, and 4 seconds
        // gives 242.
        int frames = (int)Math.Ceiling(seconds * 60) + 2;
        for (int i = 0; i < frames; i++) host.Step();
    }

    [Fact]
    public void The_reward_check_asks_for_the_board_once_waits_for_it_and_then_ends()
    {
        using var host = Member();
        var guild = QVGuildManager.Instance!;
        // State 1 is set by hand to stand for a check that is due; the check is over when the
        // state is back at 0.
        guild.myMissionCheckState = 1;

        guild.ShowMissionRewardIcon();
        RunSeconds(host, 0.9);
        // The request is delayed: nothing may have gone out 56 frames after the call.
        Assert.Empty(WireKit.Sent(host, "guildmission"));

        RunSeconds(host, 4);
        var board = Assert.Single(WireKit.Sent(host, "guildmission"));
        Assert.Equal("[\"1001\",\"77\",\"0\"]", board.Data);
        // The first ping item is skipped, and exactly one extra, the 0, must follow it.
        Assert.Equal(["0"], board.PingItems.Skip(1));
        Assert.True(guild.Is_CallGuildMission);
        Assert.True(guild.Is_LoadCoworkMissionList);
        Assert.Equal(0, guild.myMissionCheckState);

        // Is_CallGuildMission is still set from the first round, so a second check has to run to
        // its end without asking again. The host keeps all it recorded, which is why Assert.Single
        // still expects the one earlier request.
        guild.myMissionCheckState = 1;
        guild.ShowMissionRewardIcon();
        RunSeconds(host, 4);
        Assert.Single(WireKit.Sent(host, "guildmission"));
        Assert.Equal(0, guild.myMissionCheckState);
    }

    [Fact]
    public void A_reward_check_after_the_board_was_asked_for_sends_nothing_and_waits_for_the_list()
    {
        using var host = Member();
        var guild = QVGuildManager.Instance!;
        // Asked for but not yet arrived: the first flag stops a new request, the second keeps the
        // check waiting.
        guild.Is_CallGuildMission = true;
        guild.Is_LoadCoworkMissionList = false;
        guild.myMissionCheckState = 1;

        guild.ShowMissionRewardIcon();
        RunSeconds(host, 5);
        Assert.Empty(WireKit.Sent(host, "guildmission"));
        // State 2 is the wait for the list. It must hold for the whole 5 seconds, as ending early
        // would judge the reward without the missions.
        Assert.Equal(2, guild.myMissionCheckState);

        guild.Is_LoadCoworkMissionList = true;
        RunSeconds(host, 2.5);
        Assert.Equal(0, guild.myMissionCheckState);
    }

    [Fact]
    public void The_guild_record_starts_the_reward_check_once_the_town_has_loaded()
    {
        using var host = Member();
        var guild = QVGuildManager.Instance!;
        var state = StateManager.Instance;
        // The test never calls ShowMissionRewardIcon itself; the raised flag has to be picked up
        // while the host steps.
        state.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_30;
        guild.Is_UpdateMissionRewardIcon = true;

        RunSeconds(host, 3);
        Assert.Empty(WireKit.Sent(host, "guildmission"));
        // The flag must survive the loading stage, or the check would be lost instead of postponed
        // until LOAD_DATA_END.
        Assert.True(guild.Is_UpdateMissionRewardIcon);

        state.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        RunSeconds(host, 3);
        Assert.False(guild.Is_UpdateMissionRewardIcon);
        Assert.Single(WireKit.Sent(host, "guildmission"));
    }

    // ---- the reward state ----

    public static readonly TheoryData<string, int, int, int> RewardStates = new()
    {
        // name, taken, total, floor 4's reward state after (from 1)
        { "none taken of none leaves the floor", 0, 0, 1 },
        { "none taken of three leaves the floor", 0, 3, 1 },
        { "two of three leaves the floor", 2, 3, 1 },
        { "three of three marks all taken", 3, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(RewardStates))]
    public void The_competition_floor_is_marked_all_taken_only_once_a_box_was_opened_and_none_is_left(string name, int taken, int total, int after)
    {
        using var host = Member(rewardState: 1);
        var guild = QVGuildManager.Instance!;
        // Floor 4 goes from 1 to 2 only when taken equals total and is above zero. With 3 of 3 it
        // becomes 2, but 0 of 0 stays at 1 although the counts are equal.
        guild.CoworkMissionData_SetTotalReward(total);
        guild.CoworkMissionData_SetTakenReward(taken);
        // A reward is reported while floor 4 stands at 1, whatever the two counts say.
        Assert.True(guild.Is_GuildMissionReward());

        guild.RecomputeRewardState(4);

        Assert.True(after == guild.GetUserFloorDataByFloorIndex(4).nowRewardState, name);
        Assert.Equal(0, guild.GetUserFloorDataByFloorIndex(3).nowRewardState);

        // A floor the guild has not opened has nothing to mark.
        guild.RecomputeRewardState(9);
        Assert.Equal([0, after], guild.UserGuildData.userFloorData.Select(f => f.nowRewardState));
        Assert.Equal(taken < total, guild.IsRestCoworkRewardItem());
    }

    [Fact]
    public void A_mission_change_reaches_every_slot_of_its_index_and_keeps_the_target()
    {
        using var host = Member();
        var guild = QVGuildManager.Instance!;
        // Index 31 sits in two slots with 32 between them, so an update that stopped at the first
        // match would be noticed.
        guild.CoworkMissionUserDataList = [new() { cm_Index = 31, cm_TotalCnt = 10 }, new() { cm_Index = 32, cm_TotalCnt = 8 }, new() { cm_Index = 31, cm_TotalCnt = 10 }];

        // The incoming total of 99 differs from the stored 10 on purpose: holder and progress are
        // taken over, the target is not.
        guild.UpdateCoworkMissinUserData(new s_CoworkMissionUserData { cm_Index = 31, cm_MarkedUserID = 77, cm_MarkedUserName = "Oswin", cm_TotalCnt = 99, cm_DoingCnt = 4, cm_Status = 1 });

        Assert.Equal([(77, 10, 4), (0, 8, 0), (77, 10, 4)], guild.CoworkMissionUserDataList.Select(m => (m.cm_MarkedUserID, m.cm_TotalCnt, m.cm_DoingCnt)));
        Assert.True(guild.Is_JoinedCoworkMissionByUserID(77));
        Assert.Equal(31, guild.GetJoinedCoworkMissionByUserID(77).cm_Index);
    }

    // ---- the heroes' raid skills ----

    /// <summary>Skills of the three raid types and one other; skill 5 has a value on its second grade, skill 6 only one grade.</summary>
    private const string Skills = """
        [
         [1, "Quick Raid", 6, [[0, 5], [0, 8], [0, 12]], "", "skill_icon_001"],
         [2, "Short Raid", 1, [[0, 30], [0, 45], [0, 60]], "", "skill_icon_002"],
         [3, "Raid Might", 8, [[0, 10], [0, 15], [0, 20]], "", "skill_icon_003"],
         [4, "Quick Bake", 2, [[0, 7], [0, 7], [0, 7]], "", "skill_icon_004"],
         [5, "Odd Might", 8, [[0, 3], [2, 4], [0, 5]], "", "skill_icon_005"],
         [6, "Brief Raid", 6, [[0, 9]], "", "skill_icon_006"]
        ]
        """;

    /// <summary>
    /// A skill's amount is the second number in the row of the hero's grade, and it counts only if
    /// the first number is 0. Skills 3 and 5 at grade 2 give 15, since the row [2, 4] is passed
    /// over; at grade 3 they give 20 + 5 = 25. Grade 0 takes the first row.
    /// </summary>
    public static readonly TheoryData<string, int[], int, int, int, int> SkillSums = new()
    {
        // name, skills, hero grade, time percent, time seconds, attack percent
        { "no skill", [], 2, 0, 0, 0 },
        { "types 6 and 8 at grade 2", [1, 3], 2, 8, 0, 15 },
        { "a grade row with a value adds nothing", [3, 5], 2, 0, 0, 15 },
        { "the same type adds up", [3, 5], 3, 0, 0, 25 },
        { "another type adds nothing", [2, 4], 1, 0, 30, 0 },
        { "grade 0 reads as grade 1", [1, 2, 3], 0, 5, 30, 10 },
        { "a skill without the grade's row adds nothing", [1, 6], 2, 8, 0, 0 },
        { "an unknown skill adds nothing", [99, 1], 1, 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(SkillSums))]
    public void A_heros_raid_skills_sum_the_amounts_of_their_type_at_the_heros_grade(string name, int[] skills, int grade, int timePercent, int timeSeconds, int attack)
    {
        using var host = Member();
        OpenTables(host, ("skill", Skills));
        var guild = QVGuildManager.Instance!;
        var hero = new s_UserHeroData { grade = grade, own_skillList = [.. skills] };

        // All three sums walk the same skill list and differ in the type they accept: 6 for the
        // time percent, 1 for the seconds and 8 for the attack.
        var sums = (guild.HeroSkillTimeReducePercent(hero), guild.HeroSkillTimeReduceAbsolute(hero), guild.HeroSkillAttackPercent(hero));

        Assert.True((timePercent, timeSeconds, attack) == sums, $"{name}: {sums}");
    }
}
