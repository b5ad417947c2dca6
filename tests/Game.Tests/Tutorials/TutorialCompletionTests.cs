/*
 * Starts step 100 of a small script against a prepared town and checks which row the start
 * presents, or that it ends the tutorial. Each dictionary entry holds the rows, an action that
 * fills the town and the expected row; one theory sets the script, runs the action and only then
 * starts the step, because the start itself reads the town. The roulette check is tested
 * separately, by calling it on a row that is already current.
 */
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The completion check of a step that starts: the town and the player decide whether the step stays, moves on or ends.</summary>
public class TutorialCompletionTests
{
    /// <summary>One case: the step's rows (the first is the entry row of step 100), the town, and the row the start presents (0: ended).</summary>
    private sealed record Case(s_Tutorial[] Rows, Action Town, int Presented);

    /// <summary>
    /// Puts the checked row first, where the step's entry row is expected, and the shared rows
    /// behind it.
    /// </summary>
    private static s_Tutorial[] With(s_Tutorial check, params s_Tutorial[] more) => [check, .. more];

    /// <summary>
    /// One entry row for each later step, so the row reached tells how far the check moved: 20 is
    /// step 200, 30 is step 300 and 40 is step 400. It must stay above Cases, whose initializer
    /// spreads it and would fail on a null array.
    /// </summary>
    private static readonly s_Tutorial[] After =
        [Row(20, "after", step: 200), Row(30, "after 300", step: 300), Row(40, "after 400", step: 400)];

    /// <summary>
    /// The list's count goes into the index, so several heroes added in one case get different user
    /// indexes. A hero with used left at 0 is a free one.
    /// </summary>
    private static void Hero(int heroIndex, int used = 0)
        => UserDataManager.Instance.UserHeroAllData.Add(new s_UserHeroData { index = 900 + UserDataManager.Instance.UserHeroAllData.Count, heroIndex = heroIndex, useHero = used });

    /// <summary>The building shop's row of a unit, built <paramref name="count"/> times.</summary>
    private static void Built(int unitIndex, int count)
        => FieldUnitManager.Instance._fieldUnitShop_DB[unitIndex] = new FieldUnitShopData_DB { unit_index = unitIndex, buildCount = count };

    /// <summary>
    /// Entries of one kind differ mainly in the town, which shows where its limits lie. Kind 1000:
    /// no unit stays at 10, a unit with no filled slot goes to 40, a slot with 0 seconds left goes
    /// to 20 and one with 30 seconds left stays. Kind 800: building 39 needs 7 builds to move on,
    /// building 41 only one. Kind 300 passes over steps 350 and 400, which are of its own kind, and
    /// stops at step 450. An empty action leaves the town without units.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["kind 4 stays while its building waits for the tap"] = new(With(Row(10, "a", kind: 4, target: 31), After),
            () => Unit(31).pro_state = PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, 10),
        ["kind 4 moves to the next step without such a building"] = new(With(Row(10, "a", kind: 4, target: 31), After), () => { }, 20),
        ["kind 4 moves to its jump target"] = new(With(Row(10, "a", kind: 4, target: 31, jumpto: 30), After), () => Unit(31), 30),
        ["kind 12 with no unit of its index empty goes to the entry row of its first collect step"] = new(
            [Row(10, "Reap1", kind: 12, target: 31, step: 100), Row(11, "a 2", kind: 12, step: 100, sub: 2), Row(15, "first collect", kind: 12, step: 150), .. After],
            () => Unit(31).WithSlot(0, 0), 10),
        ["kind 12 with two empty units moves past the first collect step by one step"] = new(
            [Row(10, "Reap1", kind: 12, target: 31, step: 100), Row(15, "first collect", kind: 12, step: 150), Row(25, "step 250", step: 250), Row(26, "step 260", step: 260)],
            () =>
            {
                // Neither unit gets a slot, so both count as empty. The move then goes beyond the
                // collect step 150 to the next step, 250 (row 25), and not on to 260.
                Unit(31);
                Unit(31);
            }, 25),
        ["kind 12 without digits in its value is no completion row"] = new(With(Row(10, "Reap", kind: 12, target: 31), After), () => Unit(31), 10),
        ["kind 12 without a target is no completion row"] = new(With(Row(10, "a", kind: 12), After), () => Unit(31), 10),
        ["kind 200 with one filled slot moves past its first step"] = new(
            [Row(10, "a", kind: 200, target: 31, step: 100), Row(15, "b", kind: 200, step: 150), .. After],
            () => Unit(31).WithSlot(0, 30), 15),
        ["kind 300 with three empty slots moves to the first row after the step not of its kind"] = new(
            [Row(10, "a", kind: 300, target: 31, step: 100), Row(15, "b", kind: 300, step: 350), Row(16, "c", kind: 300, step: 400), Row(40, "d", step: 450)],
            () => Unit(31), 40),
        ["kind 1000 with no filled slot moves past the step two on"] = new(With(Row(10, "a", kind: 1000, target: 31), After), () => Unit(31), 40),
        ["kind 1000 with a ready slot moves one step on"] = new(With(Row(10, "a", kind: 1000, target: 31), After), () => Unit(31).WithSlot(1, 0), 20),
        ["kind 1000 with a slot still working stays"] = new(With(Row(10, "a", kind: 1000, target: 31), After), () => Unit(31).WithSlot(1, 30), 10),
        ["kind 1000 in an empty town stays"] = new(With(Row(10, "a", kind: 1000, target: 31), After), () => { }, 10),
        // Kind 800 reads the unit from its value (the part before a comma) and counts the shop's builds of it.
        ["kind 800 for the building 39 with 6 built stays"] = new(With(Row(10, "39", kind: 800), After), () => Built(39, 6), 10),
        ["kind 800 for the building 39 with 7 built moves past the next step"] = new(With(Row(10, "39", kind: 800), After), () => Built(39, 7), 30),
        ["kind 800 for another building with one built moves two steps on"] = new(With(Row(10, "41,2", kind: 800), After), () => Built(41, 1), 40),
        ["kind 800 for another building with none built stays"] = new(With(Row(10, "41,2", kind: 800), After), () => Built(41, 0), 10),
        ["kind 800 with its building going up moves on"] = new(With(Row(10, "41,2", kind: 800), After),
            () => Unit(41).pro_state = PRODUCT_STATE.BUILDING_STATE_START, 20),
        ["kind 110 always moves on"] = new(With(Row(10, "a", kind: 110), After), () => { }, 20),
        ["kind 1100 with a hero in the castle moves on and checks the next row too"] = new(
            [Row(10, "a", kind: 1100), Row(20, "b", step: 200, kind: 2800), Row(30, "c", step: 300)],
            () => Unit(TutorialManager.CastleUnitIndex).cur_hero_user_index = 5, 30),
        ["kind 1100 with a hero in the castle moves to a row without a check"] = new(
            [Row(10, "a", kind: 1100), Row(20, "b", step: 200), Row(30, "c", step: 300)],
            () => Unit(TutorialManager.CastleUnitIndex).cur_hero_user_index = 5, 20),
        ["kind 1100 without its neighbour row stays"] = new(With(Row(10, "a", kind: 1100), After), () => { }, 10),
        ["kind 1100 without a castle goes to the row after the hiring row"] = new(
            [Row(10, "a", kind: 1100), Row(20, "hire", step: 200, kind: 2900), Row(30, "after hire", step: 300)], () => { }, 30),
        ["kind 1100 with a castle without a hero goes to the row before the castle's hiring row"] = new(
            [Row(10, "a", kind: 1100), Row(15, "before", step: 150), Row(20, "13", step: 200, kind: 2900), Row(30, "after hire", step: 300)],
            () => Unit(TutorialManager.CastleUnitIndex), 15),
        ["kind 1100 without a castle and a free hero stays"] = new(
            [Row(10, "a", kind: 1100), Row(20, "hire", step: 200, kind: 2900)], () => Hero(999), 10),
        ["kind 1700 with the hero moves on"] = new(With(Row(10, "a", kind: 1700), After), () => Hero(51, used: 1), 20),
        ["kind 2600 with the castle at level 2 moves on"] = new(With(Row(10, "a", kind: 2600), After),
            () => Unit(TutorialManager.CastleUnitIndex).level = 2, 20),
        ["kind 2700 without a mini-game ends the tutorial"] = new(With(Row(10, "a", kind: 2700), After), () => { }, 0),
        ["kind 500 without a guild ends the tutorial"] = new(With(Row(10, "a", kind: 500), After), () => { }, 0),
        ["kind 1200 without the outfit stays"] = new(With(Row(10, "a", kind: 1200), After), () => { }, 10),
        ["kind 1600 with the visitor ends the tutorial"] = new(With(Row(10, "a", kind: 1600), After),
            () => CitizenManager.Instance.MyAllVipList.Add(new s_VipData { vip_index = 19, vip_inven_type = 0 }), 0),
        ["the guild-floor slot ends its step whatever the kind"] = new(With(Row(10, "a", kind: 1000, target: 31), After),
            () => Tutorial.tutorialActiveEndStep[TutorialManager.GuildFloorSlot] = 100, 0),
        ["a move whose target row is missing stays and never ends"] = new([Row(10, "a", kind: 110)], () => { }, 10),
    };

    /// <summary>
    /// Passes names only; the test fetches the rows and delegates from the dictionary itself.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_starting_step_is_compared_with_the_town(string name)
    {
        var c = Cases[name];
        using var host = Host();
        Script(c.Rows);
        // Must run after the host exists, since it changes the managers' state, and before the
        // start, which compares the step with that state.
        c.Town();

        // The start finds its entry row by this step number, and 100 is the step of the first row
        // in each case.
        Tutorial.TutorialStep = 100;
        Tutorial.TutorialStart(false);

        // No row has index 0, so 0 can stand for an ended tutorial: not playing and run state 2.
        // There is no presented row left to compare, hence the return.
        if (c.Presented == 0)
        {
            Assert.False(Tutorial.tutorialState);
            Assert.Equal(2, Tutorial.TutorialRunState);
            return;
        }
        // Checked before the row, because an ended tutorial can keep its last row and a case
        // expecting row 10 would then pass wrongly.
        Assert.True(Tutorial.tutorialState);
        Assert.Equal(c.Presented, Tutorial.tutorialData.index);
    }

    /// <summary>
    /// Both inputs use the same rows and differ only in the kind of row 10: 600 moves on to step
    /// 200, while 0 stays.
    /// </summary>
    [Theory]
    [InlineData(600, 20)]
    [InlineData(0, 10)]
    public void The_roulette_check_moves_only_a_roulette_row(int kind, int row)
    {
        using var host = Host();
        Script(With(Row(10, "a", kind: kind), After));
        Play(10);

        // The check takes no key or unit, so it depends on the current row, and Play has to come
        // first.
        Tutorial.TutorialStepCompleteChkForRoulette();

        Assert.Equal(row, Tutorial.tutorialData.index);
    }
}
