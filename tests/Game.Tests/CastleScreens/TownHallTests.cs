/*
 * Exercises the castle panel's town hall without a server: simulated taps and host steps drive the
 * panel, and the tests read back scene objects, labels and the menu level held by StateManager.
 * Town() supplies the world and the data of one work; on it a test either builds a lone slot with
 * Slot() or opens the whole panel with OpenFromQuestLink(). Since opening leaves the work list
 * empty, tests that need a slot hand a work record to SetWorkGroup before tapping. The player's
 * data and the menu state are reached through singletons, so a test creates its town before it
 * touches them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>The town hall on the castle panel: its opening from a quest link, the work slots, the hero selection and its popups.</summary>
public class TownHallTests
{
    /// <summary>
    /// The tests build their near misses around these values: castle level 1 is just below
    /// WorkCastle, Job + 1 is a wrong job, and Grade - 1 and Grade + 1 lie on either side of the
    /// required grade.
    /// </summary>
    private const int Work = 3, WorkCastle = 2, Job = 4, Grade = 2;

    /// <summary>
    /// Templates are registered here because Slot() and the panel instantiate from them later. The
    /// neighbouring job gets a record too, so that a hero of the wrong job still has job data. The
    /// caller disposes the town.
    /// </summary>
    private static CastleTown Town()
    {
        var town = new CastleTown();
        TownHallTemplates.Register(town.World);
        town.Data.TownCareAllData =
        [
            new s_TownCareData { towncare_index = Work, name = "Sweep", time = 600, castle = WorkCastle, character_job = Job, character_grade = Grade, effect_kind = 2, effect_amount = 5, image = "sweep" },
        ];
        town.Data.HeroJobAllData = [new s_HeroJobData { jobIndex = Job, jobName = "Baker", jobUnitList = [] }, new s_HeroJobData { jobIndex = Job + 1, jobName = "Smith", jobUnitList = [] }];
        return town;
    }

    /// <summary>
    /// Writes the state straight into the slot's record without drawing it; the marks follow only
    /// when the test calls a drawing method such as SetHeroIcon.
    /// </summary>
    private static TownWorkPrefabScript Slot(CastleTown town, int state)
    {
        var obj = town.World.Templates.Instantiate(TownWorkPrefabScript.TemplatePath)!;
        obj.SetActive(true);
        var slot = obj.GetComponent<TownWorkPrefabScript>()!;
        slot.userTownWork.work_state = state;
        return slot;
    }

    /// <summary>
    /// Follows a list link of kind 7 and gives the host one step before searching. Exactly one
    /// panel may be active in the hierarchy; inactive ones are not counted.
    /// </summary>
    private static UIPanelTownMainScript OpenFromQuestLink(CastleTown town)
    {
        Assert.True(QuestLinks.Follow(QuestLinkSource.List, 7, 0, 1));
        town.Kit.Host.Step();
        return Assert.Single(town.World.FindAll<UIPanelTownMainScript>(), p => p.SceneObject.ActiveInHierarchy);
    }

    private static int Level3 => StateManager.Instance.GetLevel_3_State();

    /// <summary>
    /// In these rows the door and its tooltip belong to state 0 alone, the lock mark to 0 and 10,
    /// and the ready mark to 11. State 12 shows none of them and is told apart by its castle icon.
    /// </summary>
    [Theory]
    // state → door, time icon, ready mark, lock mark, door tooltip
    [InlineData(0, true, "common_icon_time_inn", false, true, true)]
    [InlineData(10, false, "common_icon_time_inn", false, true, false)]
    [InlineData(11, false, "common_icon_time_inn", true, false, false)]
    [InlineData(12, false, "common_icon_time_castle", false, false, false)]
    public void A_slot_shows_its_work_by_the_state_of_its_record(int state, bool door, string icon, bool ready, bool locked, bool tip)
    {
        using var town = Town();
        var slot = Slot(town, state);

        slot.SetHeroIcon(1, Work, 1);

        Assert.Equal((door, icon, ready, locked, tip),
            (slot.lockDoor!.ActiveSelf, slot.timeIcon!.SpriteName, slot.workStateReady!.ActiveSelf, slot.workStateLock!.ActiveSelf, slot.doorOpenTip!.ActiveSelf));
        Assert.Equal("Sweep", slot.workTitle!.Text);
        // The 5 is the work's effect_amount from Town(), shown as a percentage inside the label's
        // markup.
        Assert.Equal("[0A2441]5%[-]", slot.buffText!.Text);
        // The same work again changes nothing, also after its record changed.
        slot.userTownWork.work_state = state == 0 ? 11 : 0;
        slot.SetHeroIcon(1, Work, 1);
        // The swapped state calls for the opposite door (0 became 11, the others became 0), so a
        // redraw on the repeated call would flip this value.
        Assert.Equal(door, slot.lockDoor.ActiveSelf);
    }

    /// <summary>
    /// Three marks stand 35 apart around x = 0, with the label 20 to the left of the first. Grade 0
    /// shows no mark, and the two labels move in to -3 and 87.
    /// </summary>
    [Theory]
    // grade → the marks shown with their x, the label's x, the end label's x
    [InlineData(0, new float[0], -3f, 87f)]
    [InlineData(3, new[] { -35f, 0f, 35f }, -55f, 140f)]
    public void The_required_grade_row_centres_its_marks(int grade, float[] marks, float label, float end)
    {
        using var town = Town();
        var slot = Slot(town, 0);

        slot.GradeMarkReposition(grade);

        var group = slot.gradeMarkGroup!.Transform;
        // Hidden marks stay children of the group, so only active ones are read, in child order;
        // the expected array therefore checks their number as well as their places.
        var shown = Enumerable.Range(0, group.ChildCount).Select(group.GetChild).Where(t => t.SceneObject.ActiveSelf).Select(t => t.LocalPosition.X);
        Assert.Equal(marks, shown);
        Assert.Equal((label, end), (slot.gradeLabel!.Transform.LocalPosition.X, slot.gradeLabelEnd!.Transform.LocalPosition.X));
    }

    [Fact]
    public void A_quest_link_of_kind_7_opens_the_town_hall_with_an_empty_work_list_and_its_close_button_shuts_it()
    {
        using var town = Town();
        // Level and gold are set before the link is followed, since the panel's labels are checked
        // right after it opens.
        town.Castle.level = 2;
        UserDataManager.Instance.cur_UserData.gold = 1234;

        var hall = OpenFromQuestLink(town);

        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN, Level3);
        Assert.True(hall.townMain!.ActiveSelf);
        Assert.Equal(("1234", "1000", 2), (hall.goldLabel!.Text, hall.cashLabel!.Text, hall.cur_Castle_Lv));
        // Town() defines a work, yet no slot appears: the static data alone does not fill the
        // list.
        Assert.Empty(hall.WorkPanel!.work_WarpContent!.slots);
        Assert.False(hall.HeroSelectPanel!.SceneObject.ActiveSelf || hall.popupHirePanel!.ActiveSelf || hall.WorkCancelPanel!.ActiveSelf || hall.popupPanel!.ActiveSelf);
        Assert.Equal(UIPanelTownMainScript.Format(UIPanelTownMainScript.TextCastleLevel, 2), hall.InfoPanel!.castleLevel!.Text);

        UiTaps.Tap(town.Kit.Host, hall.townMain.Transform.Find("TownExit")!.SceneObject.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.False(hall.SceneObject.ActiveInHierarchy, "the town hall stayed open");
        Assert.False(hall.townMain.ActiveSelf);
        Assert.Empty(town.World.Errors);
    }

    /// <summary>
    /// The work asks for castle level 2, so the rows sit just below the limit and exactly on it:
    /// reaching the level is enough.
    /// </summary>
    [Theory]
    // castle level → the door opens on a tap, the slot's state after the door's animation
    [InlineData(1, false, 0)]
    [InlineData(2, true, 10)]
    public void A_closed_door_opens_only_once_the_castle_reached_the_works_level(int castleLevel, bool opens, int after)
    {
        using var town = Town();
        town.Castle.level = castleLevel;
        // There is no server in this test, and the door must still get to state 10.
        StateManager.Instance.ActiveRealServer = false;
        var hall = OpenFromQuestLink(town);
        var list = hall.WorkPanel!.work_WarpContent!;
        // The click handlers are passed by name along with the panel object, so the compiler does
        // not notice when one of them is renamed.
        list.SetWorkGroup([new s_UserTownWork { work_index = Work }], hall.WorkPanel.SceneObject, "WorkLockClick", "WorkReadyClick", "WorkHelpClick", "WorkCancelClick", castleLevel);
        var slot = Assert.Single(list.slots)!;
        // The unlock flag is settled by SetWorkGroup from the castle level, before any tap.
        Assert.Equal(opens ? 1 : 0, slot.userTownWork.work_unlock);

        UiTaps.Tap(town.Kit.Host, slot.GetComponent<Button>()!);
        // The tween on the door's first child shows whether the tap started the animation; it is
        // read before the second below lets it finish.
        var half = slot.lockDoor!.Transform.GetChild(0).SceneObject.GetComponent<TweenPosition>()!;
        Assert.Equal(opens, half.Enabled);
        town.Kit.Host.StepSeconds(1);

        Assert.Equal(after, slot.userTownWork.work_state);
        Assert.Equal(!opens, slot.lockDoor.ActiveSelf);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN, Level3);
        Assert.Empty(town.World.Errors);
    }

    /// <summary>
    /// Job must match exactly, grade is a minimum (3 passes for 2, 1 does not), and a non-zero
    /// useHero rules a hero out. Each refused row breaks one condition only, so a failure points to
    /// its cause.
    /// </summary>
    [Theory]
    // job, grade, busy → taken
    [InlineData(Job, Grade, 0, true)]
    [InlineData(Job, Grade + 1, 0, true)]
    [InlineData(Job + 1, Grade, 0, false)]
    [InlineData(Job, Grade - 1, 0, false)]
    [InlineData(Job, Grade, 1, false)]
    public void A_work_takes_a_free_hero_of_its_job_and_at_least_its_grade(int job, int grade, int busy, bool taken)
    {
        var work = new s_TownCareData { character_job = Job, character_grade = Grade };
        Assert.Equal(taken, UIPanelTownMainScript.Accepts(work, new s_UserHeroData { job = job, grade = grade, useHero = busy }));
    }

    [Fact]
    public void A_ready_slot_leads_to_the_hero_list_by_point_where_a_wrong_hero_is_refused_and_a_right_one_is_offered_for_hire()
    {
        using var town = Town();
        town.Castle.level = 2;
        var user = UserDataManager.Instance;
        // Points run against the list's order: 300, 200, 100 gives 502, 503, 501. That leaves 501,
        // the hero of the wrong job, alone in the second row.
        user.UserHeroAllData =
        [
            new s_UserHeroData { index = 501, heroIndex = 11, job = Job + 1, grade = 3, point = 100 },
            new s_UserHeroData { index = 502, heroIndex = 12, job = Job, grade = 3, point = 300 },
            new s_UserHeroData { index = 503, heroIndex = 13, job = Job, grade = 1, point = 200 },
        ];
        var hall = OpenFromQuestLink(town);
        var list = hall.WorkPanel!.work_WarpContent!;
        list.SetWorkGroup([new s_UserTownWork { work_index = Work }], hall.WorkPanel.SceneObject, "WorkLockClick", "WorkReadyClick", "WorkHelpClick", "WorkCancelClick", 2);
        var slot = Assert.Single(list.slots)!;
        // Setting the state directly skips the door; the slot has to be redrawn to take it up.
        slot.userTownWork.work_state = TownWorkPrefabScript.Ready;
        slot.Redraw(2);

        UiTaps.Tap(town.Kit.Host, slot.GetComponent<Button>()!);
        town.Kit.Host.Step();
        var select = hall.HeroSelectPanel!;
        Assert.True(select.SceneObject.ActiveSelf);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT, Level3);
        Assert.False(hall.WorkPanel.work_ScrollView!.GetComponent<ScrollView>()!.Enabled);
        // The list is by point; the player's own list keeps its order. Three heroes make two rows, the last of one.
        Assert.Equal([502, 503, 501], select.userHeroList.Select(h => h.index));
        Assert.Equal([501, 502, 503], user.UserHeroAllData.Select(h => h.index));
        // Rows take two heroes each in sorted order, so rows[0].first is 502 and rows[1].first is
        // 501; the taps below rely on this.
        var rows = select.hero_WarpContent!.RowObjects.Select(r => r!.GetComponent<TownHeroRow>()!).ToList();
        Assert.Equal(2, rows.Count);
        Assert.False(rows[1].second!.SceneObject.ActiveSelf);

        // A hero of another job: a floating text, the selection stays.
        UiTaps.Tap(town.Kit.Host, rows[1].first!.GetComponent<Button>()!);
        town.Kit.Host.Step();
        // An index of 0 means that no hero has been picked.
        Assert.Equal((0, (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT), (hall.popup_SelHeroIndex, Level3));
        Assert.False(hall.popupHirePanel!.ActiveSelf);

        // The right hero: the hire popup with the work's name and the hero; OK goes back to the list.
        UiTaps.Tap(town.Kit.Host, rows[0].first!.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.Equal((502, (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_TOWN_CARE), (hall.popup_SelHeroIndex, Level3));
        Assert.True(hall.popupHirePanel.ActiveSelf);
        Assert.Equal("[Sweep]", hall.hireWorkNameLabel!.Text);
        // The box carries the player's own hero index, 502, not the heroIndex 12 of the same
        // record.
        Assert.Equal(502, hall.hireHeroBox!.heroUserIndex);
        UiTaps.Tap(town.Kit.Host, hall.popupHirePanel.Transform.Find("OkButton")!.SceneObject.GetComponent<Button>()!);
        town.Kit.Host.Step();
        // Closing goes back one level at a time: from the popup to the hero list, and from there
        // to the town hall.
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT, Level3);
        Assert.False(hall.popupHirePanel.ActiveSelf);

        // The list's close button: back to the town hall with the work list scrolling again.
        UiTaps.Tap(town.Kit.Host, select.SceneObject.Transform.Find("SelectClose")!.SceneObject.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN, Level3);
        Assert.False(select.SceneObject.ActiveSelf);
        Assert.Empty(town.World.Errors);
    }
}
