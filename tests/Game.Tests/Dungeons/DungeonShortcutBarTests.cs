/*
 * Drives the dungeon shortcut bar and the entrance balloons through a running headless host and
 * checks what becomes visible or changes in the map records. Each test first writes its state into
 * the shared manager singletons (board rows, entrance records, shortcut entries, tutorial), then
 * taps or calls a handler, and steps frames before it reads the outcome. Nothing is sent offline,
 * so an opened board is recognised by its entrance record: event_play starts at 0 and turns to 1.
 * Tests that look for an opening therefore start with play 0 and step play 1.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Dungeons.DungeonClockKit;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The HUD's dungeon bar (built from its template on a small HUD, driven by taps on its button and icons) and
/// the balloon over a dungeon entrance (made by the dungeon manager's set-up, tapped where it is drawn).
/// </summary>
public sealed class DungeonShortcutBarTests : IDisposable
{
    /// <summary>
    /// Boards 7 and 8 lie past the four that EntranceObject maps to a fixed entrance (it gives 0
    /// for 7), so the tests pick the entrance numbers themselves. Entrance = board + 200 holds for
    /// both pairs, which lets loops add the same offset to board and entrance.
    /// </summary>
    private const int OtherBoard = 7, OtherEntrance = 207, OtherBoardB = 8, OtherEntranceB = 208;
    /// <summary>
    /// Owns the host and its world; disposing it in Dispose is the whole clean-up of a test.
    /// </summary>
    private readonly DungeonClockKit _kit = new();
    private readonly MainDgShotcutScript _bar;

    private World World => _kit.Host.World;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with its
    /// own kit, camera and closed bar. Taps and templates are set up before the HUD that relies on
    /// them is built.
    /// </summary>
    public DungeonShortcutBarTests()
    {
        UiTaps.Enable(World);
        DungeonShortcutTemplates.Register(World);
        // An orthographic camera 50 above the ground, turned 90 degrees about X to look straight
        // down. The world origin is the middle of the view and the view reaches 8 units from it
        // along the screen's height, so an entrance left at the origin is on screen and one at x =
        // 500 is not.
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.Transform.Position = new Vector3(0, 50, 0);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var sm = StateManager.Instance;
        // The player's own town, offline: the balloon tap is refused in a friend's town, and
        // openings are to be seen in local records without a server.
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveRealServer = false;

        var root = World.FindWithTag(UiManager.UiRootTag)!;
        var hud = UiBuilder.Panel(root, "HUD", 5);
        var dungeon = hud.SubPanel("DgShortcut", 0);
        dungeon.Object.Transform.LocalPosition = new Vector3(-300, -200, 0);
        // Last refers to the widget just added, so the touch area and the button must be attached
        // right after this line, before another widget is made.
        dungeon.Widget<Sprite>("DgButton", s => s.SetSize(120, 120));
        dungeon.Last.AddComponent<UiTouchArea>();
        dungeon.Last.AddComponent<Button>();
        _bar = DungeonShortcutTemplates.Build(dungeon);
        _kit.Host.Step();
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>A board on its own entrance, with the player's record of that entrance in play.</summary>
    private static void Board(int board, int entrance, int kind = 1, int type = 0, int play = 1, int step = 0, int stepPlay = 0)
    {
        // The board row and the entrance record are separate tables joined by the entrance number;
        // both are needed before the bar or a balloon can judge the board.
        BoardRow(board, entrance, kind, type);
        var events = QVEventObjectsManager.Instance!;
        // Replaces an earlier record of the same entrance, so calling this twice for one entrance
        // leaves a single record with the latest values.
        events.EventObjMapData.RemoveAll(r => r.event_index == entrance);
        events.EventObjMapData.Add(new s_MapEventObj { object_id = entrance, event_index = entrance, event_play = play, event_step = step, event_step_play = stepPlay });
    }

    /// <summary>
    /// Adds an entry without looking for an existing one, so call it once per board.
    /// </summary>
    private static void Entry(int board, int icon) => Manager.shortcutData.Add(new s_DgShortcutData { boardIndex = board, iconType = icon });

    /// <summary>
    /// Toggles the bar: the first tap opens it and the next closes it. The 30 frames let the change
    /// finish before the caller reads positions or taps an icon.
    /// </summary>
    private void TapButton()
    {
        UiTaps.Tap(_kit.Host, _bar.shotcutBtn!);
        _kit.Host.Step(30);
    }

    /// <summary>
    /// Evaluated anew at each use, in slot order; keep the result in a local when it must survive a
    /// later tap.
    /// </summary>
    private DgShotcutPrefabScript[] Shown => _bar.shortcutList.Where(i => i.SceneObject.ActiveSelf).ToArray();

    public static TheoryData<int, float, float, Vector3> Layouts => new()
    {
        { 1, 164, 164, new Vector3(300, 40, 0) },
        { 2, 300, 164, new Vector3(300, 40, 0) },
        { 3, 438, 164, new Vector3(300, 40, 0) },
        { 4, 438, 300, new Vector3(300, 180, 0) },
    };

    /// <summary>
    /// The background grows with the columns up to three, then with the rows: three icons give 438
    /// by 164, and the fourth starts a second row, giving 438 by 300 and lifting the blessing mark
    /// from y 40 to 180.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_button_lays_out_the_shown_icons_in_rows_of_three_with_their_background_and_blessing_mark(int icons, float width, float height, Vector3 bless)
    {
        // Boards 7 to 7 + icons − 1 with an entry each, and one without an entry, which stays hidden.
        for (int b = 0; b < icons; b++)
        {
            Board(OtherBoard + b, OtherEntrance + b);
            Entry(OtherBoard + b, DungeonManager.IconNone);
        }
        // Has a board row and an entrance in play but no shortcut entry, so its absence below
        // shows that the entry is what brings an icon.
        Board(20, 220);
        TapButton();

        Assert.Equal(MainDgShotcutScript.Open, _bar.showShotcutType);
        Assert.True(_bar.shotcutGroup!.ActiveSelf);
        var shown = Shown;
        Assert.Equal(Enumerable.Range(OtherBoard, icons), shown.Select(i => i.boardIndex));
        // Column is k % 3 and row is k / 3, each 138 apart. The fourth icon, k = 3, is back in
        // column 0 of row 1: x = 183, y = -6 + 138 = 132.
        for (int k = 0; k < icons; k++)
            Assert.Equal(new Vector3(183 + 138 * (k % 3), -6 + 138 * (k / 3), 0), shown[k].Transform.LocalPosition);
        Assert.Equal((width, height), (_bar.shortcutBG!.Width, _bar.shortcutBG.Height));
        Assert.Equal(bless, _bar.gGuildBlessObj!.Transform.LocalPosition);
        Assert.All(shown, i => Assert.False(i.lockSprite));

        // A second tap closes the bar.
        TapButton();
        Assert.Equal(MainDgShotcutScript.Closed, _bar.showShotcutType);
        Assert.False(_bar.shotcutGroup.ActiveSelf);
    }

    [Fact]
    public void Boards_beyond_the_slots_and_season_boards_get_no_icon()
    {
        // Added first, so if season boards took a slot, board 30 would head the list and push out
        // one of the expected boards.
        Board(30, 230, type: DungeonManager.TypeSeasonEvent);
        Entry(30, DungeonManager.IconReady);
        // One board more than there are slots; the last one must be dropped, and the boards before
        // it keep their order.
        for (int b = 0; b < DungeonShortcutTemplates.BarSlots + 1; b++)
        {
            Board(OtherBoard + b, OtherEntrance + b);
            Entry(OtherBoard + b, DungeonManager.IconReady);
        }
        TapButton();
        Assert.Equal(Enumerable.Range(OtherBoard, DungeonShortcutTemplates.BarSlots), Shown.Select(i => i.boardIndex));
    }

    // Rows: board, its entrance's play, step and step play, whether the icon shows.
    public static TheoryData<int, int, int, int, bool> Gates => new()
    {
        { 1, 1, 0, 0, true },
        { 1, 1, 1, 0, false },
        { 1, 0, 0, 1, false },
        { 2, 1, 0, 0, true },
        { 2, 0, 0, 1, true },
        { 2, 0, 0, 0, false },
        { 3, 0, 0, 1, true },
        { 3, 2, 0, 0, false },
        { 4, 1, 0, 0, true },
        { 4, 0, 0, 1, false },
        { OtherBoard, 0, 3, 0, true },
    };

    /// <summary>
    /// The rule depends on the board. Board 1 shows with play 1 at step 0, but not at step 1 nor on
    /// step play alone; board 2 also accepts step play 1 with play 0. Board 3 is refused with play
    /// 2, and board 4 with step play alone. Board 7 has no fixed entrance and shows whatever its
    /// record says.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void An_icon_shows_once_its_entrance_lets_it(int board, int play, int step, int stepPlay, bool shown)
    {
        int entrance = DgShotcutPrefabScript.EntranceObject(board);
        Assert.Equal(board switch { 1 => 2, 2 => 96, 3 => 103, 4 => 115, _ => 0 }, entrance);
        // A board without a fixed entrance still needs a record, so 0 falls back to entrance 207.
        Board(board, entrance == 0 ? OtherEntrance : entrance, play: play, step: step, stepPlay: stepPlay);
        // The accident icon gives a shown slot its help mark, so the help group and the button's
        // back sprite can be checked together with the gate.
        Entry(board, DungeonManager.IconAccident);
        TapButton();
        // Searches the whole slot list, not Shown, because a gated icon still holds its board
        // number while it is hidden.
        var icon = _bar.shortcutList.Single(i => i.boardIndex == board);
        Assert.Equal(shown, icon.SceneObject.ActiveSelf);
        Assert.Equal(shown, icon.helpGroup!.ActiveSelf);
        Assert.Equal(shown ? DgShotcutPrefabScript.NotifiedBack : DgShotcutPrefabScript.LockedBack, icon.dgBtn!.NormalSprite);
    }

    // Rows: the icon types of two boards in list order (the second a season board when asked), and which button mark shows.
    public static TheoryData<string, int, int, bool, string> Summaries => new()
    {
        { "a box wins over help", DungeonManager.IconAccident, DungeonManager.IconBox, false, "reward" },
        { "ready asks for attention", DungeonManager.IconReady, DungeonManager.IconNone, false, "help" },
        { "an accident asks for attention", DungeonManager.IconNone, DungeonManager.IconAccident, false, "help" },
        { "running only", DungeonManager.IconRunning, DungeonManager.IconNone, false, "" },
        { "a season board's box does not count", DungeonManager.IconRunning, DungeonManager.IconBox, true, "" },
    };

    /// <summary>
    /// A box on either board wins, then ready or accident asks for help, and running alone shows
    /// nothing. In the last row the box sits on a season board and is ignored, leaving the running
    /// board with no mark.
    /// </summary>
    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_button_marks_sum_up_the_boards(string what, int first, int second, bool secondSeason, string mark)
    {
        Board(OtherBoard, OtherEntrance);
        Board(OtherBoardB, OtherEntranceB, type: secondSeason ? DungeonManager.TypeSeasonEvent : 0);
        Entry(OtherBoard, first);
        Entry(OtherBoardB, second);
        // Called directly with the bar closed: the marks on the button do not depend on the icons
        // being open.
        _bar.ShortcutListCheck();
        Assert.True((mark == "reward", mark == "help") == (_bar.rewardGroup!.ActiveSelf, _bar.helpGroup!.ActiveSelf), what);
        Assert.False(_bar.intoGroup!.ActiveSelf || _bar.getItemGroup!.ActiveSelf, what);
        Assert.True(_bar.firstSet, what);
    }

    [Fact]
    public void A_map_slot_icon_only_moves_the_camera_and_a_board_icon_opens_its_board()
    {
        // Play 0 with step play 1 lets the icon be tapped while leaving event_play free to show
        // whether the board was opened.
        Board(OtherBoard, OtherEntrance, play: 0, stepPlay: 1);
        Board(OtherBoardB, OtherEntranceB, kind: DungeonManager.KindField, play: 0, stepPlay: 1);
        Entry(OtherBoard, DungeonManager.IconReady);
        Entry(OtherBoardB, DungeonManager.IconReady);
        TapButton();
        var events = QVEventObjectsManager.Instance!;

        UiTaps.Tap(_kit.Host, _bar.shortcutList.Single(i => i.boardIndex == OtherBoardB).dgBackSprite!);
        _kit.Host.Step(30);
        Assert.Equal(0, events.MapEventObjDataByEventObjID(OtherEntranceB).event_play);
        Assert.Equal(MainDgShotcutScript.Closed, _bar.showShotcutType);

        // The first icon tap closed the bar, so it has to be opened again before the second icon
        // can be hit.
        TapButton();
        UiTaps.Tap(_kit.Host, _bar.shortcutList.Single(i => i.boardIndex == OtherBoard).dgBackSprite!);
        _kit.Host.Step(30);
        // The board's opening marks its entrance played (offline nothing is sent).
        Assert.Equal(1, events.MapEventObjDataByEventObjID(OtherEntrance).event_play);
        Assert.False(_bar.shotcutGroup!.ActiveSelf);
    }

    // Rows: the icon, the tutorial's current action (none: no tutorial), whether the tap reaches the bar.
    public static TheoryData<string, string?, bool> IconTaps => new()
    {
        { "ticket", DgShotcutPrefabScript.MakeTicketAction, true },
        { "ticket", "999", false },
        { "ticket", null, true },
        { "locked board", null, false },
    };

    /// <summary>
    /// Two gates are tried. With a tutorial running, the ticket icon passes only if the current
    /// action is its own, and without one it passes freely. The board icon is started with no
    /// entrance record behind it, and its tap is dropped even with no tutorial.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconTaps))]
    public void An_icon_tap_passes_the_tutorial_and_its_lock(string icon, string? tutorialAction, bool reaches)
    {
        var slot = _bar.shortcutList[0];
        if (icon == "ticket") slot.StartDgShotcutPrefabMiniGameMakeTicket(true);
        else slot.StartDgShotcutPrefab(new s_DungeonBoardData { dungeonIndex = OtherBoard, boardIcon = "icon" });
        // Collects each number handed to the callback, so the comparison also catches a tap that
        // is reported twice.
        var told = new List<int>();
        slot.PrefabClickCallBack = told.Add;
        if (tutorialAction is not null) TutorialAt(tutorialAction);
        slot.IconClick();
        Assert.Equal(reaches ? [slot.boardIndex] : Array.Empty<int>(), told);
    }

    // ---- the entrance balloon ----

    /// <summary>A tutorial of one row whose action is <paramref name="action"/>.</summary>
    private static void TutorialAt(string action)
    {
        // The row is set both as the whole table and as the current entry, and the state flag is
        // switched on; the taps are judged against the current row's value.
        var tutorial = TutorialManager.Instance;
        var row = s_Tutorial.Empty();
        row.value = action;
        tutorial.TutorialAllData = [row];
        tutorial.tutorialData = row;
        tutorial.tutorialState = true;
    }

    /// <summary>An entrance object at the middle of the view and the balloon the manager hangs over it.</summary>
    private DGBalloonScript Balloon(int board, int entrance, int type = 1, int play = 1, int stepPlay = 0)
    {
        // The record must exist before the balloon is made, as the balloon works from it. For
        // other kinds than a map slot, the board is also given to the player before the manager
        // hangs its balloons.
        Board(board, entrance, kind: type, play: play, stepPlay: stepPlay);
        var events = QVEventObjectsManager.Instance!;
        var obj = new SceneObject(World, "entrance" + entrance);
        // Parenting under the field group puts the object where the events manager keeps its
        // entrances; the off-screen test later fetches it from there by its index.
        obj.Transform.SetParent(events.FieldEventObjGroup, false);
        var script = obj.AddComponent<QVEventObjectScript>()!;
        script.eventObjIndex = entrance;
        script.eventObjType = type;
        DGBalloonScript balloon;
        if (type == DungeonManager.KindField)
        {
            // The manager hangs no balloon over a map slot; the tutorial's box rule is tried on one made by hand.
            balloon = UiManager.Instance!.AddFieldHud(e_FieldBalloonGroup.DungeonHUD, Manager.GetDGBalloonPrefab())!.GetComponent<DGBalloonScript>()!;
            balloon.FieldHudStartDGBalloon(board, entrance, obj);
        }
        else
        {
            PlayerBoard(board);
            Manager.FieldDungeonObjAddBalloon();
            // Picked by entrance, since a test may make several; Single also fails if the manager
            // hung two balloons over the same entrance.
            balloon = Manager.fieldBalloonList.Select(b => b.GetComponent<DGBalloonScript>()!).Single(b => b.fieldEventObjIndex == entrance);
        }
        _kit.Host.Step(2);
        return balloon;
    }

    public static TheoryData<int, string> Markers => new()
    {
        { DungeonManager.IconNone, "" },
        { DungeonManager.IconReady, "into" },
        { DungeonManager.IconRunning, "" },
        { DungeonManager.IconBox, "getItem" },
        { DungeonManager.IconAccident, "help" },
    };

    /// <summary>
    /// The entry is added after the balloon exists, so it is DungeonHudCheck that brings the marker
    /// up to date. The combat group is expected hidden for every icon listed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Markers))]
    public void A_balloon_shows_the_marker_of_its_board_icon(int icon, string marker)
    {
        var balloon = Balloon(OtherBoard, OtherEntrance);
        Entry(OtherBoard, icon);
        OwnTownInPlay();
        Manager.DungeonHudCheck();
        Assert.True(balloon.balloonGroup!.ActiveSelf);
        Assert.Equal(
            (marker == "into", marker == "getItem", marker == "help", false),
            (balloon.intoGroup!.ActiveSelf, balloon.getItemGroup!.ActiveSelf, balloon.helpGroup!.ActiveSelf, balloon.combatGroup!.ActiveSelf));
    }

    [Fact]
    public void A_balloon_hides_off_screen_and_while_its_entrance_is_not_in_play()
    {
        var balloon = Balloon(OtherBoard, OtherEntrance);
        Assert.True(balloon.balloonGroup!.ActiveSelf);
        var entrance = QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(OtherEntrance)!;
        // Far outside the view. The balloon follows the entrance by itself within two frames, both
        // when it leaves and when it returns to the origin.
        entrance.Transform.Position = new Vector3(500, 0, 0);
        _kit.Host.Step(2);
        Assert.False(balloon.balloonGroup.ActiveSelf);
        entrance.Transform.Position = Vector3.Zero;
        _kit.Host.Step(2);
        Assert.True(balloon.balloonGroup.ActiveSelf);

        // Neither the entrance nor its step is in play, so this balloon stays hidden although its
        // object stands in the middle of the view.
        var idle = Balloon(OtherBoardB, OtherEntranceB, play: 0);
        Assert.False(idle.balloonGroup!.ActiveSelf);
    }

    // Rows: what, a friend's town, edit mode, the tutorial's current action (none: no tutorial), whether the board opens.
    public static TheoryData<string, bool, bool, string?, bool> Taps => new()
    {
        { "own town", false, false, null, true },
        { "a friend's town", true, false, null, false },
        { "edit mode", false, true, null, false },
        { "the tutorial asks for this entrance", false, false, OtherEntrance.ToString(System.Globalization.CultureInfo.InvariantCulture), true },
        { "the tutorial asks for another action", false, false, "999", false },
    };

    /// <summary>
    /// The town, edit mode and tutorial are set only after the balloon stands, so a refusal comes
    /// from the tap and not from a missing balloon. With a tutorial running, the action has to be
    /// the entrance's number, here 207.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_balloon_tap_opens_its_board_unless_refused(string what, bool friend, bool edit, string? tutorialAction, bool opens)
    {
        // The entrance's current step is in play but the object itself not yet: the board's opening marks it played.
        var balloon = Balloon(OtherBoard, OtherEntrance, play: 0, stepPlay: 1);
        var sm = StateManager.Instance;
        sm.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveFieldEditState = edit;
        if (tutorialAction is not null) TutorialAt(tutorialAction);
        UiTaps.Tap(_kit.Host, balloon.backBg!.GetComponent<Sprite>()!);
        _kit.Host.Step(2);
        Assert.True(opens == (QVEventObjectsManager.Instance!.MapEventObjDataByEventObjID(OtherEntrance).event_play == 1), what);
    }

    [Fact]
    public void A_balloon_ignores_taps_not_on_it_or_without_its_map_record()
    {
        var balloon = Balloon(OtherBoard, OtherEntrance, play: 0, stepPlay: 1);
        var events = QVEventObjectsManager.Instance!;
        // The handler is given the background object and ignores it; the box test passes
        // balloonGroup to the same handler and there the board opens.
        balloon.OnClickBalloon(balloon.backBg);
        Assert.Equal(0, events.MapEventObjDataByEventObjID(OtherEntrance).event_play);
        // Clears the balloon's own copy of the record, while the one in the events manager stays
        // and is read below. The same tap with the record in place opens the board in the own-town
        // case.
        balloon.eventObjData = default;
        UiTaps.Tap(_kit.Host, balloon.backBg!.GetComponent<Sprite>()!);
        _kit.Host.Step(2);
        Assert.Equal(0, events.MapEventObjDataByEventObjID(OtherEntrance).event_play);
    }

    // Rows: whether the entrance carries a map slot showing its box, the tutorial's current action, whether the board opens.
    public static TheoryData<bool, string, bool> BoxGates => new()
    {
        { true, StageRewardBoxAniScript.OpenKey, true },
        { true, "115", false },
        { false, "115", true },
        { false, StageRewardBoxAniScript.OpenKey, false },
    };

    /// <summary>
    /// The expected action swaps with the slot: while the entrance carries a slot showing its box,
    /// the open key is accepted and "115" refused; without the slot it is the other way round.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxGates))]
    public void During_the_tutorial_the_box_entrance_waits_for_the_box_step(bool withSlot, string tutorialAction, bool opens)
    {
        var balloon = Balloon(DungeonManager.BoardField, DGBalloonScript.TutorialBoxObject, type: DGBalloonScript.TutorialBoxObjectType, play: 0, stepPlay: 1);
        // Added after the balloon was started, so the slot has to be looked up at the time of the
        // click for this row to pass.
        if (withSlot) balloon.eventObj!.SceneObject.AddComponent<QVFieldCombatScript>()!.stageNowPlayType = DGBalloonScript.BoxPlayType;
        TutorialAt(tutorialAction);
        // Calls the handler with the object it accepts instead of tapping the screen, so the
        // outcome rests on the tutorial rule and not on where the balloon is drawn.
        balloon.OnClickBalloon(balloon.balloonGroup);
        Assert.Equal(opens ? 1 : 0, QVEventObjectsManager.Instance!.MapEventObjDataByEventObjID(DGBalloonScript.TutorialBoxObject).event_play);
    }
}
