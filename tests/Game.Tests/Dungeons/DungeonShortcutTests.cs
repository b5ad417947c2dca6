/*
 * Checks what DungeonManager makes of board rows and player records: the shortcut icon and glow,
 * the screen a board opens on, the played mark of a touched object, the heroes after a claim and
 * the balloons over entrances. The constructor puts one stage row into the kit before a test runs,
 * and the slots built here refer to it. A test then adds a board with BoardRow, gives the player
 * its slots with PlayerBoard or a record, calls the manager and reads the outcome back from the
 * managers. The managers are reached through shared instances, so the kit is disposed after the
 * test.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Dungeons.DungeonClockKit;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The shortcut icon of each board from its slots, the board screen rule, and the flows that touch the records.</summary>
public sealed class DungeonShortcutTests : IDisposable
{
    private const int StageIndex = 501;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the boards or
    /// records of another.
    /// </summary>
    private readonly DungeonClockKit _kit = new();

    public DungeonShortcutTests()
    {
        Stage(StageIndex, 300);
        At(0);
    }

    public void Dispose() => _kit.Dispose();

    // A slot in a case: 'r' running, 'z' resting (and running), 'f' finished and claimable (stage type 2),
    // 'b' its box waiting (type 1), 'o' finished and ready to start again (type 0), '-' empty.
    private static s_UserDungeonStageData CaseSlot(char c, int i) => c switch
    {
        'r' => Slot(i, StageIndex, runLeft: 100),
        'z' => Slot(i, StageIndex, runLeft: 100, restLeft: 50),
        'f' => Slot(i, StageIndex, stageType: 2),
        'b' => Slot(i, StageIndex, stageType: 1),
        'o' => Slot(i, StageIndex),
        _ => Slot(i, 0),
    };

    /// <summary>
    /// The columns are the case name, the board's object kind, the slot letters read by CaseSlot,
    /// and the icon and glow expected. The same slots "ro" give ready on kind 1 but running on kind
    /// 4, where a running slot wins in either order. A waiting box wins on both kinds. The glow is
    /// expected only on kind 1 with a slot that is neither empty nor resting.
    /// </summary>
    public static TheoryData<string, int, string, int, bool> Icons => new()
    {
        { "main board, running and ready", 1, "ro", DungeonManager.IconReady, true },
        { "main board, running only", 1, "r", DungeonManager.IconNone, true },
        { "main board, a claimable run", 1, "f", DungeonManager.IconReady, true },
        { "main board, a box stops the walk", 1, "obo", DungeonManager.IconBox, true },
        { "main board, resting and empty slots are skipped", 1, "z-", DungeonManager.IconNone, false },
        { "floor board, finished before running", 4, "or", DungeonManager.IconRunning, false },
        { "floor board, running before finished", 4, "ro", DungeonManager.IconRunning, false },
        { "floor board, finished only", 4, "oz", DungeonManager.IconReady, false },
        { "floor board, a box", 4, "rb", DungeonManager.IconBox, false },
        { "three-slot board, no slot", 3, "", DungeonManager.IconNone, false },
    };

    /// <summary>
    /// Select hands CaseSlot the letter and its position, so "obo" becomes slots 0, 1 and 2 with
    /// the box in slot 1, and "" becomes an empty list, not a null one. ShortcutOf has to return
    /// true even for that empty list; only the icon and the glow differ between cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Icons))]
    public void A_board_icon_and_glow_follow_its_slots(string what, int kind, string slots, int icon, bool glow)
    {
        BoardRow(3, 103, kind);
        var record = new s_UserDungeonBoardData { boardIndex = 3, userDungeonStageData = slots.Select(CaseSlot).ToList() };
        Assert.True(Manager.ShortcutOf(record, Manager.GetDungeonBoardDataByBoardIndex(3), out int gotIcon, out bool gotGlow), what);
        Assert.True((icon, glow) == (gotIcon, gotGlow), $"{what}: {gotIcon}, {gotGlow}");
    }

    /// <summary>
    /// Slot 0 has a waiting box, which alone gives the box icon. The accident on slot 1 must
    /// outrank it, and the second pass must replace the board's entry and not add another.
    /// </summary>
    [Fact]
    public void An_open_window_gives_the_accident_icon_whatever_the_slots_show_and_entries_are_replaced()
    {
        BoardRow(2, 104, kind: 4);
        PlayerBoard(2, Slot(0, StageIndex, stageType: 1), Slot(1, StageIndex, runLeft: 100));
        Manager.ServerUserDungeonDataCallBack();
        Assert.Equal(DungeonManager.IconBox, Icon(2));
        // The time entries are looked up after the server callback, which has brought in the
        // player's slots; the flag is set on the entry of the running slot 1.
        Manager.stageTimeDataScriptList.Single(t => t.slotIndex == 1).accidentPlay = true;
        Manager.ShortcutCheck();
        Assert.Equal(DungeonManager.IconAccident, Icon(2));
        Assert.Single(Manager.GetShortcutData);
    }

    /// <summary>
    /// Board 20 first gets an entry from a real slot, then its record is replaced by one whose
    /// stage list is null, and the box icon must survive the next check. Board 21 has a null list
    /// from the start, so there is no earlier icon to keep and Icon gives -1.
    /// </summary>
    [Fact]
    public void A_season_board_without_stage_list_keeps_its_entry()
    {
        BoardRow(20, 120, kind: 1, type: DungeonManager.TypeSeasonEvent);
        PlayerBoard(20, Slot(0, StageIndex, stageType: 1));
        Manager.ShortcutCheck();
        Manager.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 20, userDungeonStageData = null });
        Manager.ShortcutCheck();
        Assert.Equal(DungeonManager.IconBox, Icon(20));
        BoardRow(21, 121, kind: 1, type: DungeonManager.TypeSeasonEvent);
        Manager.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 21, userDungeonStageData = null });
        Manager.ShortcutCheck();
        Assert.Equal(-1, Icon(21));
    }

    /// <summary>
    /// The columns are object kind, board type and expected screen. Only kind 3 is tried with
    /// several types: the three-slot type gets its own screen, while the magic type and type 0
    /// share TypeMagic.
    /// </summary>
    public static TheoryData<int, int, e_DGBoardScreen> Screens => new()
    {
        { 1, 0, e_DGBoardScreen.Main },
        { 0, 0, e_DGBoardScreen.Main },
        { 3, DungeonManager.TypeThreeSlot, e_DGBoardScreen.TypeThree },
        { 3, DungeonManager.TypeMagic, e_DGBoardScreen.TypeMagic },
        { 3, 0, e_DGBoardScreen.TypeMagic },
        { 4, 0, e_DGBoardScreen.TypeFour },
        { 2, 0, e_DGBoardScreen.FieldCombat },
        // No season event or mini-game runs: the season board has no screen.
        { 16, 0, e_DGBoardScreen.None },
    };

    /// <summary>
    /// The out value must stay null in these cases, the FieldCombat row included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void One_screen_shows_a_board_by_its_object_kind(int kind, int type, e_DGBoardScreen screen)
    {
        BoardRow(5, 105, kind, type);
        Assert.Equal(screen, Manager.GetBoardScreen(5, out var field));
        Assert.Null(field);
    }

    /// <summary>
    /// The event row and the board row are tied by 103, the number the touch is made with. The row
    /// starts with event_play 0, so the 1 read afterwards comes from the touch.
    /// </summary>
    [Fact]
    public void The_first_touch_of_a_dungeon_object_marks_it_played_and_offline_sends_nothing()
    {
        BoardRow(3, 103, kind: 1);
        var events = QVEventObjectsManager.Instance!;
        events.EventObjMapData.Add(new s_MapEventObj { object_id = 9, event_index = 103, event_play = 0 });
        StateManager.Instance.ActiveRealServer = false;
        Manager.EventDungeonObjectTouch(103);
        Assert.Equal(1, events.MapEventObjDataByEventObjID(103).event_play);
        Assert.Empty(_kit.Host.Http!.Sent);
    }

    /// <summary>
    /// The columns are the stage type of the finished slot and the hero's useHero after the claim.
    /// Type 1 is the one with a box still to open, so its hero stays in use.
    /// </summary>
    public static TheoryData<int, int> Claims => new() { { 2, 0 }, { 0, 0 }, { 1, 1 } };

    /// <summary>
    /// Hero 7 starts with useHero 1 and is named in the slot's party, which is how the claim finds
    /// whom to release.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void Claiming_a_finished_slot_brings_its_heroes_home_unless_its_box_is_there(int stageType, int useHeroAfter)
    {
        BoardRow(3, 103, kind: 1);
        var user = UserDataManager.Instance;
        user.userHeroAllData.Add(new s_UserHeroData { index = 7, heroIndex = 1, useHero = 1 });
        PlayerBoard(3, Slot(0, StageIndex, stageType: stageType, heroes: [7]));
        StateManager.Instance.ActiveRealServer = false;
        Manager.DungeonEndUIStart(3, 0, 0);
        Assert.Equal(useHeroAfter, user.GetUserHeroDataByUserIndex(7).useHero);
    }

    /// <summary>
    /// Three entrances are placed, but the one of KindField must not get a balloon, so the expected
    /// lists hold only 103 and 104.
    /// </summary>
    [Fact]
    public void Entrances_get_one_balloon_each_and_one_destroyed_with_its_object_is_made_again()
    {
        var world = _kit.Host.World;
        PlaceholderScenes.UiRootOf(world, "ScreenPanel", 10);
        world.Templates.Register(DungeonManager.DGBalloonPath, o => o.AddComponent<DGBalloonScript>());
        var events = QVEventObjectsManager.Instance!;
        foreach (var (board, entrance, kind) in new[] { (3, 103, 1), (2, 104, 4), (4, 115, DungeonManager.KindField) })
        {
            BoardRow(board, entrance, kind);
            PlayerBoard(board, Slot(0, StageIndex));
            var obj = new SceneObject(world, "entrance" + entrance);
            obj.Transform.SetParent(events.FieldEventObjGroup, false);
            obj.AddComponent<QVEventObjectScript>()!.eventObjIndex = entrance;
        }
        // On a friend's field the same call must add nothing, although the entrances and the
        // player's boards are already there.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Manager.FieldDungeonObjAddBalloon();
        Assert.Empty(Manager.fieldBalloonList);

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Manager.FieldDungeonObjAddBalloon();
        // The second call proves that an entrance which has its balloon is skipped.
        Manager.FieldDungeonObjAddBalloon();
        Assert.Equal([103, 104], Manager.fieldBalloonList.Select(b => b.GetComponent<DGBalloonScript>()!.fieldEventObjIndex));

        var gone = Manager.fieldBalloonList[0];
        // After the first balloon is destroyed, the next call must drop the dead entry and append
        // a new one, so the order turns from 103, 104 into 104, 103.
        Component.DestroyNow(gone);
        Manager.FieldDungeonObjAddBalloon();
        Assert.Equal([104, 103], Manager.fieldBalloonList.Select(b => b.GetComponent<DGBalloonScript>()!.fieldEventObjIndex));
    }
}
