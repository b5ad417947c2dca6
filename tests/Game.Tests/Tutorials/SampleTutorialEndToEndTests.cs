using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// The sample tutorial of a new player, played with the play command's boot through the window's input: the
/// conversation, the guide play's exit button, the tap finger over the farm, the UI guide overlay's touch points,
/// the user guide's close; then, with the tutorial ended in the server's store, the work guide's seedling bubble
/// over the still empty farm, its tap and the planting from the farm's bar.
/// </summary>
public class SampleTutorialEndToEndTests
{
    private const int FarmId = 3;
    private const int FarmKind = 1020;

    private static int[] StoredProgress(BootedGame game)
    {
        var json = game.Server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TutorialModes.ProgressKey);
        return json is null ? [] : JsonSerializer.Deserialize<int[]>(json)!;
    }

    /// <summary>Every "settutorial" the server took, in order, as the four values it stored.</summary>
    private static string[] Saves(BootedGame game)
        => game.Server.Server.Log.Lines.Select(l => Regex.Match(l, @"saved its tutorial progress (\[[^\]]*\])")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    private static Vector2 ScreenOfUnit(BootedGame game, FieldUnit unit)
    {
        var screen = Engine.Scene3D.Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f));
        return new Vector2(screen.X, screen.Y);
    }

    private static SceneObject? ShownPanel(e_UiPanel kind)
    {
        var panel = UiManager.Instance!.CheckCreateUIPanelGameObject(kind);
        return panel && panel!.ActiveInHierarchy ? panel : null;
    }

    private static async Task TapThroughConversation(BootedGame game)
    {
        await game.RunUntil(() => ShownPanel(e_UiPanel.Conv) != null, "the tutorial's conversation", 600);
        for (int taps = 0; taps < 40 && ShownPanel(e_UiPanel.Conv) != null; taps++)
        {
            game.Host.Tap(new Vector2(640, 360));
            await game.Run(20);
        }
        Assert.Null(ShownPanel(e_UiPanel.Conv));
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    private static WorkGuideBubble? ShownBubble()
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        return icon && icon!.ActiveSelf ? icon.GetComponent<WorkGuideBubble>() : null;
    }

    /// <summary>The row's own finger and explain popup: none for every row but the farm's.</summary>
    private static void NoStepPointer(TutorialManager tutorial)
    {
        Assert.False(tutorial.finger, $"row {tutorial.tutorialData.index} shows a step finger");
        Assert.False(tutorial.tutorialPopup, $"row {tutorial.tutorialData.index} shows an explain popup");
    }

    [Fact]
    public async Task A_new_player_plays_the_sample_tutorial_by_taps_and_the_work_guide_then_plants_the_empty_farm()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        game.World.MakeCurrent();
        var tutorial = TutorialManager.Instance;
        var fingers = QVFingerManager.Instance;
        var ui = UiManager.Instance!;
        await game.RunUntil(() => tutorial.tutorialState && tutorial.tutorialData.index == 1, "the first row");

        // Row 1: the conversation, tapped through until it closes.
        await game.RunUntil(() => StoredProgress(game) is [1, 100, 1, 0], "the first row's save", 600);
        NoStepPointer(tutorial);
        await TapThroughConversation(game);

        // Row 2 opens the guide play and moves on at once; row 3 waits for its exit button, shown 1.5 s later.
        await game.RunUntil(() => tutorial.tutorialData.index == 3, "the guide play's wait row", 600);
        Assert.Equal(TutorialGuide.ExitButtonKey, tutorial.tutorialData.value);
        var guide = ShownPanel(e_UiPanel.TutoGuidePlay)!.GetComponent<TutorialGuide>()!;
        Assert.NotNull(guide.m_guideAni);
        NoStepPointer(tutorial);
        Assert.Empty(fingers.fingerList);
        await game.RunUntil(() => guide.exitBtn!.ActiveInHierarchy, "the guide play's exit button", 600);
        await game.RunUntil(() => StoredProgress(game) is [1, 120, 1, 0], "the wait row's save", 600);
        UiTaps.Tap(game.Host, guide.exitBtn!.GetComponent<Widget>()!);
        await game.Run(2);
        Assert.Null(ShownPanel(e_UiPanel.TutoGuidePlay));

        // Row 4: the explain popup and a tap finger over the farm (depth 1000); a tap where the finger points
        // completes it and opens the farm's bar.
        await game.RunUntil(() => tutorial.tutorialData.index == 4, "the farm row", 600);
        var farm = FieldUnitManager.Instance.FieldUnitByGuid(FarmId.ToString(CultureInfo.InvariantCulture))!;
        Assert.Equal((FarmKind, 0), (farm.unit_index, farm.pMtrlData[0].material_index));
        await game.Run(3);
        var finger = tutorial.finger!;
        Assert.NotNull(finger.GetComponent<TutorialClickFingerScript>());
        Assert.Same(farm.cur_Prefab, tutorial.fieldUnitObj);
        Assert.Equal([finger], fingers.fingerList);
        Assert.Equal(TutorialManager.FieldFingerDepth, finger.GetComponent<UiPanel>()!.Depth);
        Assert.True(Vector2.Distance(ScreenOf(finger), ScreenOfUnit(game, farm)) < 100, "the finger is not over the farm");
        var explain = tutorial.tutorialPopup!.GetComponent<UITutorialPopup>()!;
        Assert.Equal(tutorial.tutorialData.explain_text, explain.tutorialPopupMent!.Text);
        await game.RunUntil(() => StoredProgress(game) is [1, 130, 1, 0], "the farm row's save", 600);
        // The store has the save before the game has its reply: until then the network-wait overlay lies over
        // everything, and the player waits for it to go.
        game.WaitOutNetworkOverlay();
        // The castle's and the storage's ready-to-upgrade balloons stay away while the tutorial runs: nothing but
        // the hand lies over the farm where it points.
        var covering = new List<SceneObject>();
        UiEvents.For(game.World)!.RaycastAll(ScreenOf(finger), covering);
        Assert.Empty(covering.Where(o => !Under(o, finger)).Select(o => o.Name));
        Assert.All(FieldUnitManager.Instance.fieldUnitList.Where(u => u.unit_type is FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_STORAGE),
            u => Assert.False(u.ItemBalloonBack_Prefab && u.ItemBalloonBack_Prefab!.ActiveInHierarchy, $"unit {u.guid} shows a balloon"));
        TapAt(game, ScreenOf(finger));
        Assert.True(ui.GetUIProductDragState(), "the farm's tap did not open its bar");
        Assert.Same(farm, ui.GetUIProductDragScrt()!.fieldUnit);

        // Row 5 opens UI guide entry 1 and moves on at once; row 6 waits for its close. Each of its two steps
        // puts a finger at its touch point; a tap there shows the next step, and once both are shown, closes it.
        await game.RunUntil(() => tutorial.tutorialData.index == 6, "the overlay's wait row", 600);
        NoStepPointer(tutorial);
        var overlay = ShownPanel(e_UiPanel.TutoExplain)!.GetComponent<UITutorialExplain>()!;
        Assert.Equal(1, overlay.m_curTutorial.index);
        for (int step = 0; step < 2; step++)
        {
            await game.RunUntil(() => step == 0 ? overlay.m_isStepEnd : overlay.m_isEnd, "the overlay's step " + step, 600);
            await game.Run(1);
            var touch = Assert.Single(fingers.fingerList)!;
            var point = overlay.m_curTutorial.ui_guide_touch_position[step];
            Assert.Equal(new Vector2(point.X, point.Y), new Vector2(touch.Transform.LocalPosition.X, touch.Transform.LocalPosition.Y));
            Assert.Equal(step + 1, overlay.m_activeMaskList.Count);
            TapAt(game, ScreenOf(touch));
        }
        Assert.Null(ShownPanel(e_UiPanel.TutoExplain));
        Assert.Empty(fingers.fingerList);

        // Row 7 opens user guide entry 1 and moves on at once; row 8 ends the tutorial when it is closed.
        await game.RunUntil(() => tutorial.tutorialData.index == 8, "the end row", 600);
        NoStepPointer(tutorial);
        var userGuide = ShownPanel(e_UiPanel.UserGuide)!.GetComponent<UIUserGuidePopup>()!;
        Assert.Equal(1, userGuide.userGuide.index);
        var close = userGuide.SceneObject.Transform.Find("Back")!.Find("closeBtn")!.SceneObject.GetComponent<Widget>()!;
        UiTaps.Tap(game.Host, close);
        await game.Run(2);
        Assert.Null(ShownPanel(e_UiPanel.UserGuide));
        Assert.False(tutorial.TutorialState);
        await game.RunUntil(() => StoredProgress(game) is [2, 170, 1, 0], "the tutorial's end in the server's store", 600);
        // Rows 2, 5 and 7 move on at once; row 8's own save is mostly overtaken by the end's, but on a slow frame it
        // goes out just before it.
        var saves = Saves(game);
        if (saves.Length >= 2 && saves[^2] == "[1,170,1,0]") saves = [.. saves[..^2], saves[^1]];
        Assert.Equal(["[1,100,1,0]", "[1,110,1,0]", "[1,120,1,0]", "[1,130,1,0]", "[1,140,1,0]", "[1,150,1,0]", "[1,160,1,0]", "[2,170,1,0]"], saves);
        Assert.Null(game.ShownErrorPopup());

        // The farm's bar stayed open through the tutorial, which holds it, and the first quest's balloon waits for
        // it to close: a tap on open ground closes it (the only touch the town takes while the quest waits), and
        // the quest is started from its balloon.
        Assert.True(ui.GetUIProductDragState());
        TapAt(game, ScreenOfUnit(game, farm) + new Vector2(-260, 40));
        Assert.False(ui.GetUIProductDragState(), "a tap on open ground did not close the farm's bar");
        await game.StartOfferedQuest();

        // The work guide follows: the seedling bubble over the still empty farm; its tap opens the farm's bar
        // and a drag from the bar plants the farm.
        Assert.Equal(0, farm.pMtrlData[0].material_index);
        await game.RunUntil(() => ShownBubble() != null, "the work guide shows a hint", 60 * 15);
        var bubble = ShownBubble()!;
        Assert.Equal((2, farm), (bubble.workGuideValueState, bubble.targetUnit));
        // Only the balloon shows: the arrow and the speech bubble stay hidden once the bubble follows its unit.
        Assert.True(bubble.guideBalloon!.ActiveInHierarchy);
        Assert.False(bubble.guideArrow!.ActiveInHierarchy || bubble.guideSpeechBubble!.ActiveInHierarchy, "the bubble's hidden parts show");
        FieldInputManager.Instance.target_pos = new Vector3(farm.pos_x + 0.5f, 0.3f, -farm.pos_z - 0.5f);
        await game.Run(60);
        TapAt(game, ScreenOf(bubble.workGuideTex!.SceneObject));
        Assert.True(ui.GetUIProductDragState(), "the bubble's tap did not open the farm's bar");
        var bar = ui.GetUIProductDragScrt()!;
        Assert.Same(farm, bar.fieldUnit);
        Assert.Null(ShownBubble());

        var from = ScreenOf(bar.productDrag[0]);
        var to = ScreenOfUnit(game, farm);
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step(3);
        Assert.True(farm.pMtrlData[0].material_index > 0, "the drag from the bar did not plant the farm");
        Assert.Null(game.ShownErrorPopup());
    }
}
