/*
 * Checks how the player's level steers the tutorial along three paths. Advancing into a level row
 * either skips it or tops up experience, a level-up consults the slot array tutorialActiveEndStep,
 * and a waiting row can ask the server for the missing experience and finish the job in the
 * reply's callback. The helpers write level data and player state straight into the shared
 * managers, so they must run before the call under test. Saves and requests are read after the
 * host has stepped.
 */
using System.Text.Json;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The level gates: rows that wait for a level, the start slots of the levels and the experience top-up.</summary>
public class TutorialLevelGateTests
{
    /// <summary>Level rows 1 to 30 with 500 experience each.</summary>
    private static void Levels()
    {
        // The table is cleared first, so the 500 that the tests calculate with can't be mixed with
        // rows loaded elsewhere.
        var levels = LevelUpManager.Instance;
        levels._LevelUp_Data_DB.Clear();
        for (int l = 1; l <= 30; l++) levels._LevelUp_Data_DB[l] = new LevelUp_Data { user_lvl = l, lvl_xp = 500 };
    }

    /// <summary>
    /// Experience counts within the current level: 120 at level 6 means 120 of that level's 500,
    /// not a lifetime total.
    /// </summary>
    private static void Player(int level, long exp)
    {
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        user.UserExp = exp;
    }

    /// <summary>
    /// At level 12 the row "Lv10" is already met, so its whole step is passed over: row 11 shares
    /// step 100, and row 20 comes next unless the jump target 30 is given. At level 9 the row stays
    /// and experience is granted. The value "none" holds no level, so the row stays without a
    /// grant. Kind 77005 notes level 5 while the player is at 3, and notes nothing once the player
    /// is at 5.
    /// </summary>
    [Theory]
    // kind, value, jump target, level → row presented, level noted, experience granted
    [InlineData(770, "Lv10", 0, 12, 20, 0, false)]
    [InlineData(770, "Lv10", 30, 12, 30, 0, false)]
    [InlineData(770, "Lv10", 0, 9, 10, 0, true)]
    [InlineData(770, "none", 0, 9, 10, 0, false)]
    [InlineData(77005, "", 0, 3, 10, 5, true)]
    [InlineData(77005, "", 0, 5, 10, 0, false)]
    public void A_level_row_grants_the_level_below_its_level_and_is_skipped_once_it_is_reached(int kind, string value, int jumpto, int level,
        int presented, int noted, bool granted)
    {
        using var host = Host();
        Levels();
        Player(level, 100);
        Script(Row(5, "start", step: 50), Row(10, value, step: 100, kind: kind, jumpto: jumpto), Row(11, "same step", step: 100, sub: 2),
            Row(20, "next step", step: 200), Row(30, "jump target", step: 300));
        // Play begins on a plain row so that row 10 is entered by advancing, which is what runs
        // its level gate.
        Play(5);

        Tutorial.TutorialNextStep("start");

        Assert.Equal(presented, Tutorial.tutorialData.index);
        Assert.Equal(noted, Tutorial.tutoNextChkLv);
        Assert.Equal(granted, UserDataManager.Instance.levelupChkStart);
    }

    /// <summary>
    /// The slots do not follow the levels evenly: 4 to 8 use slots 7 to 11, 9 and 12 have none, and
    /// 24 uses slot 15. A change to the mapping has to keep these gaps.
    /// </summary>
    [Theory]
    // level → slot (-1 none)
    [InlineData(3, -1)]
    [InlineData(4, 7)]
    [InlineData(5, 8)]
    [InlineData(6, 9)]
    [InlineData(7, 10)]
    [InlineData(8, 11)]
    [InlineData(9, -1)]
    [InlineData(10, 12)]
    [InlineData(11, 13)]
    [InlineData(12, -1)]
    [InlineData(13, 14)]
    [InlineData(24, 15)]
    [InlineData(25, -1)]
    public void Each_gated_level_starts_the_step_of_its_own_slot_and_clears_it(int level, int slot)
    {
        using var host = Host();
        Player(level, 0);
        Script(Row(1, "a", step: 350000));
        // Only the expected slot holds the scripted step. The others hold 9 as a marker, so
        // clearing a wrong slot is noticed.
        for (int i = 0; i < 20; i++) Tutorial.tutorialActiveEndStep[i] = i == slot ? 350000 : 9;

        Tutorial.TutorialLevelUpChk();
        host.Step();

        for (int i = 0; i < 20; i++) Assert.Equal(i == slot ? 0 : 9, Tutorial.tutorialActiveEndStep[i]);
        // A level without a slot must leave no trace: no save and no running tutorial.
        if (slot < 0)
        {
            Assert.Empty(Saves(host));
            Assert.False(Tutorial.tutorialState);
            return;
        }
        // The save reads run state 1, step 350000, sub-step 1, conversation 0. The step comes from
        // the slot, although the slot itself is already cleared.
        Assert.Equal([1, 350000, 1, 0], Saves(host)[0]);
        Assert.True(Tutorial.tutorialState);
        Assert.Equal(1, Tutorial.tutorialData.index);
    }

    [Fact]
    public void A_slot_holding_0_is_cleared_and_starts_nothing()
    {
        using var host = Host();
        Player(10, 0);
        Tutorial.tutorialActiveEndStep[12] = 0;
        // Slot 13 belongs to level 11, so neither call may touch its 700 while the player is at
        // level 10.
        Tutorial.tutorialActiveEndStep[13] = 700;

        Tutorial.TutorialLevelUpChk();
        Tutorial.TutorialLevelUpStepChk();
        host.Step();

        Assert.Empty(Saves(host));
        Assert.Equal(700, Tutorial.tutorialActiveEndStep[13]);
    }

    [Fact]
    public void The_level_up_clears_the_slot_of_the_new_level()
    {
        using var host = Host();
        Player(24, 0);
        Tutorial.tutorialActiveEndStep[15] = 900;
        // This call clears the slot by itself, without TutorialLevelUpChk having run. Level 24
        // maps to slot 15.
        Tutorial.TutorialLevelUpStepChk();
        Assert.Equal(0, Tutorial.tutorialActiveEndStep[15]);
    }

    [Fact]
    public void A_row_waiting_for_level_8_at_level_6_with_120_of_500_asks_for_380_and_its_reply_adds_what_is_missing_then()
    {
        using var host = Host();
        Levels();
        Player(6, 120);
        Script(Row(5, "start", step: 50), Row(10, "Lv8", step: 100, kind: 770));
        // The row stands without its gate having run (as after a level computation that did not reach the level).
        Tutorial.TutorialStartByIndex(5);
        // Entry 1 of the table is the row with index 10. Assigning it directly makes it current
        // without the advance that would run its gate.
        Tutorial.tutorialData = Tutorial.TutorialAllData[1];
        // The flag is lowered here so that finding it raised at the end can only come from the
        // steps below.
        UserDataManager.Instance.levelupChkStart = false;

        Tutorial.TutorialLevelUpNeedExpSet();
        host.Step();

        var sent = Assert.Single(WireKit.Sent(host, "saveactivity"));
        using (var doc = JsonDocument.Parse(sent.Data))
        {
            var data = doc.RootElement;
            // The amount asked for is what the level still lacks, 500 - 120 = 380, and it travels
            // as text.
            Assert.Equal(["3", "380", "0"], data[1][0].EnumerateArray().Select(e => e.GetString()!));
            Assert.Equal("9", data[2].GetString());
        }

        // By the reply the player has 200: the 300 then missing are added, which fills the level and starts its computation.
        UserDataManager.Instance.UserExp = 200;
        Tutorial.TutorialLevelUpNeedExpSetCallBack();
        Assert.True(UserDataManager.Instance.levelupChkStart);
    }

    /// <summary>
    /// The first four cases each lack one condition: no readable level, level 8 already reached,
    /// 500 of 500 leaving nothing missing, and an ordinary row with no noted level. In the last
    /// case the noted level 7 takes the place of a level in the row, so level 6 with 120 experience
    /// asks.
    /// </summary>
    [Theory]
    // kind, value, noted level, level, exp → a grant is asked
    [InlineData(770, "none", 0, 6, 120, false)]
    [InlineData(770, "Lv8", 0, 8, 120, false)]
    [InlineData(770, "Lv8", 0, 6, 500, false)]
    [InlineData(0, "a", 0, 6, 120, false)]
    [InlineData(0, "a", 7, 6, 120, true)]
    public void The_grant_is_asked_only_below_the_waited_level_with_experience_missing(int kind, string value, int noted, int level, long exp, bool asked)
    {
        using var host = Host();
        Levels();
        Player(level, exp);
        Script(Row(5, "start", step: 50), Row(10, value, step: 100, kind: kind));
        Tutorial.TutorialStartByIndex(5);
        Tutorial.tutorialData = Tutorial.TutorialAllData[1];
        // The noted level is set after the row has been put in place, so starting row 5 can't
        // change it.
        Tutorial.tutoNextChkLv = noted;

        Tutorial.TutorialLevelUpNeedExpSet();
        host.Step();

        Assert.Equal(asked ? 1 : 0, WireKit.Sent(host, "saveactivity").Length);
    }

    /// <summary>
    /// Levels 7 and 8 lie on either side of the limit, so a shift by one in either direction fails.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void Training_opens_at_level_8(int level, bool ok)
    {
        using var host = Host();
        Player(level, 0);
        Assert.Equal(ok, Tutorial.Is_TrainingLevelOK());
    }
}
