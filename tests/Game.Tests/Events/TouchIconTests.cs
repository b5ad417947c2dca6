using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Citizens;

namespace Hollowmere.Game.Tests.Events;

/// <summary>Who a level-up marks, the harbour animations' targets, and the touch icon's marks and taps.</summary>
public sealed class TouchIconTests
{
    private static s_EventObjData Row(int type = 8, int markable = 1, int userLevel = 5, int index = 301)
        => new() { event_index = index, event_type = type, markable = markable, user_level = userLevel };

    private static s_MapEventObj Record(int step = 1, int play = 1, int mark = 0)
        => new() { object_id = 41, event_index = 301, event_step = step, event_play = play, touch_mark = mark };

    // ---- the level-up check ----

    /// <summary>
    /// A level-up marks a record once the player reaches the row's level, also when it is marked already (so every
    /// later level-up sends it again); never a lumberjack obstacle, a record off the map or a complete one.
    /// </summary>
    [Theory]
    [InlineData("level reached", 5, true)]
    [InlineData("level passed", 9, true)]
    [InlineData("marked already", 6, true)]
    [InlineData("not started", 5, true)]
    [InlineData("level short", 4, false)]
    [InlineData("type 10", 9, false)]
    [InlineData("type 14", 9, true)]
    [InlineData("step -1", 9, false)]
    [InlineData("complete", 9, false)]
    [InlineData("not markable", 9, false)]
    [InlineData("no level gate", 9, false)]
    [InlineData("no row", 9, false)]
    public void A_level_up_marks_only_workable_markable_records(string situation, int level, bool marks)
    {
        var (record, row) = situation switch
        {
            "marked already" => (Record(mark: 1), Row()),
            "not started" => (Record(step: 0, play: 0), Row()),
            "type 10" => (Record(), Row(type: 10)),
            "type 14" => (Record(), Row(type: 14)),
            "step -1" => (Record(step: -1), Row()),
            "complete" => (Record(play: 2), Row()),
            "not markable" => (Record(), Row(markable: 0)),
            "no level gate" => (Record(), Row(userLevel: 0)),
            "no row" => (Record(), default(s_EventObjData)),
            _ => (Record(), Row()),
        };

        Assert.Equal(marks, QVEventObjectsManager.LevelUpMarkable(record, row, level));
    }

    /// <summary>A level-up check over records that must not be marked leaves every record as it was.</summary>
    [Fact]
    public void A_level_up_leaves_unmarkable_records_alone()
    {
        using var kit = new BubbleKit();
        var events = QVEventObjectsManager.Instance!;
        UserDataManager.Instance.UserLevel = 20;
        events.EventObjAllData.Add(Row(type: 10, index: 302));
        events.EventObjAllData.Add(Row(index: 301));
        var records = new[]
        {
            Record() with { object_id = 1, event_index = 302 },
            Record(step: -1) with { object_id = 2 },
            Record(play: 2) with { object_id = 3 },
        };
        events.EventObjMapData.AddRange(records);

        events.UserLevelUpTouchIconCheck();
        events.UserLevelUpTouchIconCheck();

        Assert.Equal(records, events.EventObjMapData);
        Assert.Empty(kit.World.Errors);
    }

    private static s_EventObjStepData Steps(params (int Material, int Value)[] entries) => new()
    {
        event_index = 301,
        eventObjStepDataSub = entries.Select(e => new s_EventObjStepDataSub { material = e.Material, materialvalue = e.Value }).ToList(),
    };

    /// <summary>The mark shows the current step's material, the first step's before the first step; a step past the rows shows none.</summary>
    [Theory]
    [InlineData(0, true, 101)]
    [InlineData(1, true, 101)]
    [InlineData(2, true, 202)]
    [InlineData(3, false, 0)]
    public void The_mark_shows_the_material_of_the_current_step(int step, bool found, int material)
    {
        var steps = Steps((101, 3), (202, 1));

        Assert.Equal(found, QVEventObjectsManager.MarkStepEntry(steps, step, out var entry));
        Assert.Equal(material, entry.material);
        Assert.False(QVEventObjectsManager.MarkStepEntry(default, 1, out _), "no step row, no mark");
    }

    // ---- the harbour ----

    private static void Sounds(params int[] indexes)
        => QVSoundManager.Instance!.SetSoundData(indexes.Select(i => new c_SoundData(i, eSoundType.Effect, 1, "S" + i)));

    private static string[] Played(BubbleKit kit) => kit.Host.Audio.Plays.Select(p => (p.Clip ?? "").Replace("Sound/", "")).ToArray();

    /// <summary>The dolphin calls (sound 130) before a run that does not start at the far point, also while it is not on the map; nothing else plays.</summary>
    [Theory]
    [InlineData(e_EventObjAniType.Action, false, true)]
    [InlineData(e_EventObjAniType.Action, true, false)]
    [InlineData(e_EventObjAniType.None, false, false)]
    [InlineData(e_EventObjAniType.Wait, false, false)]
    public void The_dolphin_calls_before_a_run_from_home_even_when_it_is_not_there(e_EventObjAniType type, bool go, bool calls)
    {
        using var kit = new BubbleKit();
        Sounds(130, 24);

        QVEventObjectsManager.Instance!.EventObjAni(e_EventObjAniTarget.Dolphin, type, 2f, go, false);
        QVEventObjectsManager.Instance!.EventObjAni(e_EventObjAniTarget.None, e_EventObjAniType.Action, 0f, false, false);
        kit.Host.Step();

        Assert.Equal(calls ? ["S130"] : Array.Empty<string>(), Played(kit));
        Assert.Empty(kit.World.Errors);
    }

    private static SceneObject Placed(World world, Transform group, int eventIndex, float x, bool moving = true)
    {
        var o = new SceneObject(world, "E_" + eventIndex + "_" + x);
        o.Transform.SetParent(group, false);
        o.Transform.Position = new Vector3(x, 0, -3);
        o.AddComponent<QVEventObjectScript>().eventObjIndex = eventIndex;
        if (moving) o.AddComponent<QVEventObjAniScript>();
        new SceneObject(world, "model").Transform.SetParent(o.Transform, false);
        return o;
    }

    /// <summary>
    /// Of the market ships, those at the place row's x go home to (x, 0, −z) turned by its quarter turns and the last
    /// of them is animated; a ship elsewhere, or another object at that x, is left alone. With none there the first
    /// ship is animated where it stands.
    /// </summary>
    [Fact]
    public void Only_market_ships_at_the_place_rows_x_are_sent_home()
    {
        using var kit = new BubbleKit();
        var group = new SceneObject(kit.World, "FieldEventObjGroup").Transform;
        var first = Placed(kit.World, group, 106, 5);
        var other = Placed(kit.World, group, 50, 12);
        var atPlace = Placed(kit.World, group, 106, 12);
        kit.Host.Step();
        var place = new s_EventObjData { event_index = 105, make_event_index_x = 12, make_event_index_z = 7, make_event_index_rotate = 1 };

        Assert.Same(atPlace, QVEventObjectsManager.MarketShipTarget(first, place));

        var home = atPlace.GetComponent<QVEventObjAniScript>()!;
        Assert.Equal(new Vector3(12, 0, -7), home.rootPosition);
        Assert.Equal(90f, MathX.ToEuler(home.rootRotation).Y, 2);
        Assert.Equal(new Vector3(5, 0, -3), first.GetComponent<QVEventObjAniScript>()!.rootPosition);
        Assert.Equal(new Vector3(12, 0, -3), other.GetComponent<QVEventObjAniScript>()!.rootPosition);

        var elsewhere = place with { make_event_index_x = 30 };
        Assert.Same(first, QVEventObjectsManager.MarketShipTarget(first, elsewhere));
        Assert.Equal(new Vector3(5, 0, -3), first.GetComponent<QVEventObjAniScript>()!.rootPosition);
        Assert.Null(QVEventObjectsManager.MarketShipTarget(null, place));
    }

    // ---- the cut-scene hooks ----

    /// <summary>A cut-scene row whose event index is not a number is logged and skipped; no hook fails.</summary>
    [Theory]
    [InlineData("ani")]
    [InlineData("icon")]
    [InlineData("char")]
    [InlineData("emoti")]
    [InlineData("del")]
    public void A_cut_scene_row_without_a_number_is_logged_and_skipped(string hook)
    {
        using var kit = new BubbleKit();
        var log = new List<string>();
        kit.World.LogWritten += log.Add;
        var events = QVEventObjectsManager.Instance!;
        var row = new s_FieldAniData { fieldAniIndex = 12, actionValue1 = "well", actionValue2 = "spin", actionValue3 = "1.5", actionValue4 = "x" };

        switch (hook)
        {
            case "ani": events.EventObjAniByFieldAniData(row); break;
            case "icon": events.EventObjTouchIconByFieldAniData(row); break;
            case "char": events.EventObjAddChar(row, new SceneObject(kit.World, "C_hero")); break;
            case "emoti": events.EventObjMakeEmoti(row); break;
            case "del": events.EventObjDelEmoti(row); break;
        }
        kit.Host.Step();

        Assert.Contains(log, l => l.Contains("cut-scene row 12", StringComparison.Ordinal) && l.Contains("is not a number", StringComparison.Ordinal));
        Assert.Empty(kit.World.Errors);
    }

    // ---- the touch icon ----

    private const int Wheat = 101;

    private static (EventObjMark Mark, SceneObject Icon) Icon(BubbleKit kit, SceneObject? over = null)
    {
        var anchor = over ?? new SceneObject(kit.World, "HudTarget");
        anchor.Transform.Position = new Vector3(0, -2, 10);
        var template = QVEventObjectsManager.Instance!.GetEventTouchIconPrefab();
        Assert.NotNull(template);
        var icon = kit.Ui.AddFieldHud(e_FieldBalloonGroup.QV_EventHUD, template)!;
        icon.GetComponent<QVUIFollowTarget>()!.target = anchor.Transform;
        kit.Host.Step(2);
        return (icon.GetComponent<EventObjMark>()!, icon);
    }

    private static int Shown(EventObjMark mark)
        => new[] { mark.mark1, mark.mark2, mark.mark3 }.Select((m, i) => m!.ActiveSelf ? i + 1 : 0).Sum();

    /// <summary>
    /// Shown again, a mark 1 or 2 is worked out afresh from the inventory (1 short, 3 at hand); a mark 3 stays 3 even
    /// when the materials have been spent meanwhile.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 3, 3)]
    public void A_mark_shown_again_is_recomputed_unless_it_is_a_three(int type, int owned, int after)
    {
        using var kit = new BubbleKit();
        var (mark, icon) = Icon(kit);
        mark.SetMarkType(type, Wheat, 3);
        Assert.Equal(type, Shown(mark));

        GameDataManager.Instance.InsertMaterialInven(Wheat, owned, true);
        icon.SetActive(false);
        icon.SetActive(true);

        Assert.Equal(after, mark.markType);
        Assert.Equal(after, Shown(mark));
    }

    /// <summary>
    /// The template shows nothing before its first mark, each mark shows its own variant alone, and the variants
    /// draw the skin's balloons (the badges without them) with the icon set's exclamation and check marks.
    /// </summary>
    [Fact]
    public void Each_mark_shows_its_variant_alone()
    {
        using var kit = new BubbleKit();
        var (mark, _) = Icon(kit);
        Assert.Equal(0, Shown(mark));
        Assert.All(new[] { mark.mark1, mark.mark2, mark.mark3 }, m => Assert.NotNull(m!.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!.Atlas));
        Assert.NotNull(mark.mark2!.Transform.Find("Icon")!.SceneObject.GetComponent<TextureWidget>()!.Texture);
        Assert.NotNull(mark.mark3!.Transform.Find("Check")!.SceneObject.GetComponent<TextureWidget>()!.Texture);
        foreach (int type in new[] { 2, 1, 3 })
        {
            mark.SetMarkType(type, Wheat, 1);
            Assert.Equal(type, Shown(mark));
        }
    }

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>A tap on the icon calls its callback, except in a friend's town or under a full-screen drag panel.</summary>
    [Theory]
    [InlineData("own town", 1)]
    [InlineData("friend's town", 0)]
    [InlineData("full-screen drag panel", 0)]
    public void A_tap_on_the_icon_calls_back_where_taps_count(string situation, int taps)
    {
        using var kit = new BubbleKit();
        var (mark, _) = Icon(kit);
        mark.SetMarkType(2, Wheat, 1);
        int called = 0;
        mark.ClickCallback = () => called++;
        if (situation == "friend's town") StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        if (situation == "full-screen drag panel") StateManager.Instance.ActiveFullDragUI = true;

        kit.Host.Tap(ScreenOf(mark.markGroupObj!));

        Assert.Equal(taps, called);
    }

    /// <summary>
    /// A press that moves more than 20 pixels hands the gesture to the map and taps nothing; one that moves 20 pixels
    /// or less is still a tap when it is released.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(12f, false)]
    [InlineData(20f, false)]
    [InlineData(21f, true)]
    [InlineData(60f, true)]
    public void A_drag_past_twenty_pixels_goes_to_the_map_and_up_to_twenty_is_a_tap(float pixels, bool handedOver)
    {
        using var kit = new BubbleKit();
        var (mark, _) = Icon(kit);
        mark.SetMarkType(3, Wheat, 1);
        int called = 0;
        mark.ClickCallback = () => called++;
        var touch = mark.markGroupObj!.GetComponent<EventMarkTouch>()!;
        var from = ScreenOf(mark.markGroupObj!);
        var town = FieldInputManager.Instance;
        town.Obj_move_flag = false;
        town.Obj_TouchPos_Change = true;

        kit.Host.Press(from);
        kit.Host.Step();
        Assert.True(StateManager.Instance.ActiveMainUI, "a press on the icon is the HUD's");
        kit.Host.MoveTo(from + new Vector2(pixels, 0));
        kit.Host.Step();

        Assert.Equal(!handedOver, touch.IsClick);
        Assert.Equal(!handedOver, StateManager.Instance.ActiveMainUI);
        Assert.Equal(handedOver, town.Obj_move_flag);
        Assert.Equal(!handedOver, town.Obj_TouchPos_Change);
        kit.Host.Release();
        kit.Host.Step();
        Assert.Equal(handedOver ? 0 : 1, called);
    }
}
