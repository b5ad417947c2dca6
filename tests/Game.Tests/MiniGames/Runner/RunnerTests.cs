/*
 * Checks the runner mini-game headlessly, from opening its panel to leaving it. Kit prepares a
 * world with the templates, labels, tuning record, tickets and avatar that a run needs, and then
 * Open or Running brings the panel to READY or RUN. Tests send keys, step the host by simulated
 * seconds and read the controller, player, pool or labels, so timings depend on the steps and not
 * on the clock. The game's managers are reached through shared Instance properties, so each test
 * builds its own Kit and disposes it at the end. Ranges and small extra waits allow for time
 * advancing in whole steps.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.RunnerPlayer;

namespace Hollowmere.Game.Tests.MiniGames.Runner;

/// <summary>
/// The runner on the mini-game bookkeeping town (its event turned into a runner event), with a stand-in avatar of
/// character 1003: the start after 3 s, the player's states from the keys, the jumps' heights and times, the ground
/// and its recycling, and the ways out.
/// </summary>
public sealed class RunnerTests
{
    /// <summary>
    /// Owns the bookkeeping kit and disposes it. The constructor must finish before a panel is
    /// opened, because opening reads the templates, the record and the avatar list it fills.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly MiniGameBookkeepingKit Game = new();
        public HeadlessHost Host => Game.Host;
        public SeasonEventManager Season => Game.Season;

        public Kit()
        {
            // The templates have to be registered before a panel or a pooled piece is asked for.
            UiPanelTemplates.RegisterPopups(Game.World);
            MiniGameHubTemplates.Register(Game.World);
            RunnerTemplates.Register(Game.World);
            // Each row holds the index first and the text second; a null text becomes empty, and a
            // repeated index keeps its last row. The test of the drawn widgets finds the key help
            // by this text.
            var labels = new Dictionary<int, s_LocalizationData>();
            using (var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData")))
                foreach (var r in doc.RootElement.EnumerateArray())
                    labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
            LocalizationManager.Instance!.LocalizationData = labels;
            // The type set here has to agree with gLoadedMiniGameType below, so that the tuning
            // counts as loaded for this event.
            Game.Change(r => { r.type = 4; r.ticket_count = 1; r.itemIndexList = []; return r; });
            Game.Own(MiniGameBookkeepingKit.Ticket, 3);
            // The names must match registered models, since an unknown name yields no pieces. The
            // 60 comes back as the panel's GameTime and the game's gRunTime.
            Season.gRunnerGameData = new s_RunnerGameData { gameTime = 60, groundNameList = ["TestGround"], obstacleNameList = ["TestObstacle"] };
            Season.gLoadedMiniGameType = 4;
            // Set by hand because the record is put in place directly and no load runs here.
            Season.gIsMiniGameTypeDataLoaded = true;
            // The player's avatar: a model carrying the avatar's index, with one animator.
            var avatar = new SceneObject(Game.World, "Avatar");
            // The index is how the listed model is recognised as the avatar's character.
            avatar.AddComponent<CustomCharScript>().customCharIndex = AvatarCharacter;
            new SceneObject(Game.World, "Body").Transform.SetParent(avatar.Transform, false);
            avatar.Transform.GetChild(0).SceneObject.AddComponent<Animator>();
            // Switched off so that the listed model itself is not seen in the world.
            avatar.SetActive(false);
            QVCharCustomizeManager.Instance!.customCharList.Add(avatar);
        }

        /// <summary>
        /// Leaves the player in READY, with the start delay still running. It can be called again
        /// after ExitUI, and the same controller then serves the new run.
        /// </summary>
        public UIPanelRunnerMiniGame Open()
        {
            var panel = UIPanelRunnerMiniGame.Get();
            Assert.True(panel != null, "the runner panel did not open");
            panel!.StartUI();
            Host.Step();
            return panel;
        }

        /// <summary>Opens the panel and runs until the run has started.</summary>
        public UIPanelRunnerMiniGame Running()
        {
            var panel = Open();
            // The extra 0.05 s carries the run past the moment of the start, so callers begin with
            // the group already a little way from zero.
            Host.StepSeconds(UIPanelRunnerMiniGame.StartDelay + 0.05);
            Assert.Equal(ePlayState.RUN, Player(panel).gPlayerState);
            return panel;
        }

        /// <summary>
        /// These shortcuts are valid only after Open, which is when the game, controller and player
        /// exist. Height is local to the avatar's parent, so 0 means standing on the ground.
        /// </summary>
        public static RunnerController Controller(UIPanelRunnerMiniGame panel) => panel.gRunnerGame!.gRunnerController!;
        public static RunnerPlayer Player(UIPanelRunnerMiniGame panel) => Controller(panel).gRunnerPlayer!;
        public static float Height(UIPanelRunnerMiniGame panel) => Player(panel).gCustomCharObj!.Transform.LocalPosition.Y;

        /// <summary>
        /// Sends a real tap at the button's place on the screen instead of calling its handler, so
        /// the hit test is covered too. The step afterwards lets the click take effect.
        /// </summary>
        public void Tap(Button? button)
        {
            Assert.True(button, "the button is there");
            Host.Tap(UiRoot.Of(button!.SceneObject)!.UiToScreen(button.Transform.Position));
            Host.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_run_starts_three_seconds_after_opening_and_moves_the_group_at_the_run_and_drift_speeds()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        var controller = Kit.Controller(panel);
        var group = controller.gMoveGroupTrf!;
        Assert.Same(panel.gRunnerGame, kit.Season.gCurrentMiniGame);
        Assert.Equal(ePlayState.READY, Kit.Player(panel).gPlayerState);
        Assert.Equal(60f, panel.GameTime);
        Assert.Equal(60f, panel.gRunnerGame!.gRunTime);

        // Together with the next wait this brackets the 3 s delay: still READY after 2.9 s,
        // running after 3.1 s. The group must not move before the start.
        kit.Host.StepSeconds(2.9);
        Assert.Equal(ePlayState.READY, Kit.Player(panel).gPlayerState);
        Assert.Equal(0f, group.LocalPosition.Z);

        kit.Host.StepSeconds(0.2);
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
        // The run began during the last wait, so the distance is measured from here and not from
        // zero.
        float z = group.LocalPosition.Z;
        kit.Host.StepSeconds(1);
        // The comparison rounds to one decimal, which absorbs a small step error: 5 units in one
        // second of running, and 1 unit in one second of drifting below.
        Assert.Equal(5f, group.LocalPosition.Z - z, 1);

        kit.Host.Input.KeyDown(Key.W);
        // The key state is only set by KeyDown, so a step is needed before the player reacts. The
        // same holds for the release below.
        kit.Host.Step();
        Assert.Equal(ePlayState.DRIFT, Kit.Player(panel).gPlayerState);
        z = group.LocalPosition.Z;
        kit.Host.StepSeconds(1);
        Assert.Equal(1f, group.LocalPosition.Z - z, 1);
        kit.Host.Input.KeyUp(Key.W);
        kit.Host.Step();
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
        Assert.Equal(RunnerController.RunSpeed, controller.gSpeed);
    }

    /// <summary>
    /// The field is drawn by a camera that draws before the widgets, never by one over them (it would cover the whole
    /// screen with its sky), and every widget of the screen but the clear input block is drawn, seen and on the screen.
    /// </summary>
    [Fact]
    public void While_the_run_plays_the_counters_key_help_and_exit_button_are_drawn_over_the_field()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        kit.Host.Step();

        var looks = panel.gRunnerGame!.SceneObject.GetComponentsInChildren<Renderer3D>();
        // Assert.All passes on an empty list, so the field must first be shown to contain
        // something drawn.
        Assert.NotEmpty(looks);
        var cameras = Camera.AllCameras(kit.Game.World);
        var fieldCamera = panel.gRunnerGame.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.All(looks, look =>
        {
            Assert.True(fieldCamera.Draws(look.SceneObject.Layer), $"the field's camera does not draw '{look.SceneObject.Name}'");
            var drawers = cameras.Where(c => c.Draws(look.SceneObject.Layer)).ToList();
            Assert.True(drawers.Count > 0, $"no camera draws '{look.SceneObject.Name}'");
            // Checked for each camera that takes the layer, because a single one drawing over the
            // interface would hide the widgets.
            Assert.All(drawers, c => Assert.False(c.OverUi, $"'{look.SceneObject.Name}' is drawn over the screen's widgets by '{c.SceneObject.Name}'"));
        });

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.Game.World, drawn);
        var screen = new ScreenRect(0, 0, kit.Host.Renderer.ScreenWidth, kit.Host.Renderer.ScreenHeight);
        var widgets = panel.SceneObject.GetComponentsInChildren<Widget>().Where(w => w.SceneObject.Name != "InputBlock").ToList();
        // These three checks name widgets that must be in the list, so the loop below cannot pass
        // merely because one of them is missing.
        Assert.Contains(panel.gCurrentScoreLabel!, widgets);
        Assert.Contains(panel.gExitBtn!.GetComponent<Sprite>()!, widgets);
        Assert.Contains(widgets, w => w is Label l && l.Text == LocalizationManager.Instance!.GetJsonLabelTextByIndex(RunnerTemplates.KeysLabel));
        Assert.All(widgets, w =>
        {
            string name = w.SceneObject.Name;
            Assert.True(w.IsVisible, $"'{name}' is hidden or clear");
            // The search by reference gives -1 for a widget that was not drawn, which the next
            // assertion turns into a message with its name.
            var at = drawn.FindIndex(d => ReferenceEquals(d.Widget, w));
            Assert.True(at >= 0, $"'{name}' is not drawn");
            var r = drawn[at].Rect;
            // Edges may touch the border of the screen, but nothing may reach beyond it.
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.Right <= screen.Right && r.Bottom <= screen.Bottom, $"'{name}' lies outside the screen at {r}");
        });
    }

    /// <summary>Q presses before the look (none: running; one: a jump's top; two: a double jump's top) and the seconds to that top.</summary>
    public static TheoryData<int, double> Tops => new() { { 0, 0 }, { 1, 0.5 }, { 2, 0.25 } };

    /// <summary>
    /// The field camera frames the run: the avatar stands on the screen, and at the top of a jump or of a double jump
    /// its head is still on the screen and below the counters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tops))]
    public void The_avatar_stays_on_the_screen_and_under_the_counters_at_a_jumps_top(int jumps, double toTop)
    {
        using var kit = new Kit();
        var panel = kit.Running();
        // With two presses, the first jump gets 0.3 s and the second 0.25 s, which ends at the
        // double jump's top. With one press the wait is 0.5 s, and with none the loop is skipped
        // and the avatar is seen running.
        for (int i = 0; i < jumps; i++)
        {
            kit.Host.PressKey(Key.Q);
            kit.Host.StepSeconds(i == jumps - 1 ? toTop : 0.3);
        }
        kit.Host.Step();

        var avatar = Kit.Player(panel).gCustomCharObj!.Transform;
        var camera = panel.gRunnerGame!.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.True(camera.Draws(avatar.SceneObject.Layer), $"the field's camera does not draw the avatar's layer {avatar.SceneObject.Layer}");
        // Its picture is the one left: it clears and draws after any other camera that takes the layer (the town's).
        Assert.All(Camera.AllCameras(kit.Game.World).Where(c => c != camera && c.Draws(avatar.SceneObject.Layer)), c => Assert.True(c.Depth < camera.Depth, $"'{c.SceneObject.Name}' draws after the field"));
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.Game.World, drawn);
        var score = panel.Transform.Find("Score")!;
        // The lowest edge among the drawn widgets under Score. Screen Y grows downwards, so a
        // larger value is lower; Max throws if none of them was drawn, which fails the test as
        // well.
        float countersBottom = drawn.Where(d => d.Widget.Transform.IsChildOf(score)).Max(d => d.Rect.Bottom);
        int width = kit.Host.Renderer.ScreenWidth, height = kit.Host.Renderer.ScreenHeight;
        // The two heights are in the avatar's own space, so TransformPoint carries the current
        // jump height into the projected points.
        foreach (var (what, y) in new[] { ("feet", 0f), ("head", RunnerTemplates.AvatarHeight) })
        {
            var at = camera.WorldToScreenPoint(avatar.TransformPoint(new System.Numerics.Vector3(0, y, 0)));
            Assert.True(at.X > 0 && at.X < width && at.Y > countersBottom && at.Y < height, $"the avatar's {what} at {at}, the counters end at {countersBottom}");
        }
    }

    /// <summary>Keys pressed one after another (W+ held, W- released) → the state and the speed afterwards.</summary>
    public static TheoryData<string, string[], ePlayState, float> Keys => new()
    {
        { "a jump", ["Q"], ePlayState.JUMP, 5 },
        { "a second jump in the air", ["Q", "Q"], ePlayState.DOUBLE_JUMP, 5 },
        { "a third jump during the double jump", ["Q", "Q", "Q"], ePlayState.JUMP, 5 },
        { "the drift", ["W+"], ePlayState.DRIFT, 1 },
        { "the drift during a jump", ["Q", "W+"], ePlayState.DRIFT, 1 },
        { "W released while running", ["W-"], ePlayState.RUN, 5 },
        { "Z and X change only the sky", ["Z", "X"], ePlayState.RUN, 5 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_keys_move_the_player_between_its_states(string what, string[] keys, ePlayState state, float speed)
    {
        using var kit = new Kit();
        var panel = kit.Running();
        // Traced for Q, Q, Q: the first gives JUMP, the second DOUBLE_JUMP and the third JUMP
        // again, all at speed 5. W+ is left held, because releasing it would end the drift before
        // the check.
        foreach (var key in keys)
        {
            if (key == "W+") kit.Host.Input.KeyDown(Key.W);
            else if (key == "W-") kit.Host.Input.KeyUp(Key.W);
            else kit.Host.PressKey(Enum.Parse<Key>(key));
            // The key comes up again before the next one.
            kit.Host.Step();
        }
        Assert.True(state == Kit.Player(panel).gPlayerState, what);
        // The speed follows the state: 1 while drifting, even in the air, and 5 in the other
        // states listed.
        Assert.Equal(speed, Kit.Controller(panel).gSpeed);
        // The avatar's animators run the runner's controller and play the state.
        var animators = Kit.Player(panel).gCustomCharObj!.GetComponentsInChildren<Animator>(true);
        Assert.NotEmpty(animators);
        Assert.All(animators, a =>
        {
            Assert.Equal(AnimatorName, a.SceneObject.GetComponent<CharacterClipBridge>()?.Controller);
            // The animator's state names must equal the names of the ePlayState members, so
            // renaming a member means renaming the animation state too.
            Assert.Equal(state.ToString(), a.CurrentStateName);
        });
    }

    [Fact]
    public void A_jump_rises_five_in_half_a_second_and_lands_running_after_one()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        kit.Host.PressKey(Key.Q);

        // Halfway up the height is about 2.5. At 0.52 s the avatar has just passed the top of 5,
        // and at 1.02 s it is down again.
        kit.Host.StepSeconds(0.25);
        Assert.InRange(Kit.Height(panel), 2f, 3f);
        kit.Host.StepSeconds(0.27);
        Assert.InRange(Kit.Height(panel), 4.5f, 5f);
        kit.Host.StepSeconds(0.5);
        // Compared exactly, because landing must put the avatar back at 0 and not merely near it.
        Assert.Equal(0f, Kit.Height(panel));
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
    }

    [Fact]
    public void A_double_jump_rises_three_above_the_height_reached_and_lands_half_a_second_later()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        kit.Host.PressKey(Key.Q);
        kit.Host.StepSeconds(0.3);
        // The second jump builds on this height. After 0.3 s of a rise of 5 in half a second it is
        // about 3, which puts the double jump's top near 6.
        float reached = Kit.Height(panel);

        kit.Host.PressKey(Key.Q);
        kit.Host.StepSeconds(0.26);
        // The rise of 3 takes 0.25 s, so this look falls just after the top.
        Assert.InRange(Kit.Height(panel), reached + 2.5f, reached + 3f);
        kit.Host.StepSeconds(0.25);
        // About halfway through the half second of falling, some 3 of the 6 units are left. The
        // limit of 0.6 is 3.6, and the lower bound shows that the avatar has not landed yet.
        Assert.InRange(Kit.Height(panel), 0.01f, (reached + 3) * 0.6f);
        // Brings the time since the second press to 0.81 s, past the landing at 0.75 s.
        kit.Host.StepSeconds(0.3);
        Assert.Equal(0f, Kit.Height(panel));
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
    }

    [Fact]
    public void A_jump_during_the_double_jump_replaces_it_so_one_routine_moves_the_avatar()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        kit.Host.PressKey(Key.Q);
        kit.Host.StepSeconds(0.2);
        kit.Host.PressKey(Key.Q);
        kit.Host.StepSeconds(0.1);

        kit.Host.PressKey(Key.Q);
        // No step follows PressKey here, so the change of state must already have happened when
        // that call returns.
        Assert.Equal(ePlayState.JUMP, Kit.Player(panel).gPlayerState);
        // The new jump alone: up over half a second and down over the next, running again after a second.
        kit.Host.StepSeconds(0.5);
        // The top is 5 above the ground, not above the height of roughly 3 at which the key was
        // pressed.
        Assert.InRange(Kit.Height(panel), 4.5f, 5f);
        // The replaced double jump would have landed by now; the new jump is still in the air.
        kit.Host.StepSeconds(0.25);
        Assert.Equal(ePlayState.JUMP, Kit.Player(panel).gPlayerState);
        Assert.InRange(Kit.Height(panel), 2f, 3f);
        // Now 1.03 s after the last press, just past the new jump's end.
        kit.Host.StepSeconds(0.28);
        Assert.Equal(0f, Kit.Height(panel));
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
        // A routine left over from one of the replaced jumps would show itself in this extra half
        // second by lifting the avatar or changing its state.
        kit.Host.StepSeconds(0.5);
        Assert.Equal(0f, Kit.Height(panel));
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
    }

    [Fact]
    public void The_end_of_a_jump_runs_again_even_while_W_is_held()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        kit.Host.PressKey(Key.Q);
        kit.Host.Input.KeyDown(Key.W);
        kit.Host.Step();
        // Drifting in the air lowers the speed at once but does not stop the jump's routine, which
        // still runs to its end.
        Assert.Equal(1f, Kit.Controller(panel).gSpeed);

        // The jump ends after 1 s and W is still down for the last 0.1 s. Staying in RUN shows
        // that the drift begins with the press of W and not with its being held.
        kit.Host.StepSeconds(1.1);
        Assert.Equal(ePlayState.RUN, Kit.Player(panel).gPlayerState);
        Assert.Equal(5f, Kit.Controller(panel).gSpeed);
    }

    [Fact]
    public void Seven_ground_pieces_lie_end_to_end_the_first_bare_and_those_left_behind_come_back_ahead()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var ground = Kit.Controller(panel).gGroundController!;
        var obstacles = Kit.Controller(panel).gObstacleController!;
        Assert.Equal(7, ground.gActiveGroundList.Count);
        // The positions are whole multiples of the piece length, starting at 0, so the pieces meet
        // without gap or overlap.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i * RunnerTemplates.GroundSize.Z), ground.gActiveGroundList.Select(g => g.Transform.LocalPosition.Z));
        // Obstacles are children of the piece they stand on, so the parent tells which piece is
        // bare. The runner starts on this one.
        Assert.DoesNotContain(obstacles.gActiveObstacleList, o => o.Transform.Parent == ground.gActiveGroundList[0].Transform);
        // The range is local to the piece, on both sides of its middle.
        Assert.All(obstacles.gActiveObstacleList, o => Assert.InRange(o.Transform.LocalPosition.Z, -4f, 4f));
        var pool = Kit.Controller(panel).gRunnerPool!;
        // Counts the hidden copies too, so it can later show whether recycling made a new piece.
        int made = pool.SceneObject.GetComponentsInChildren<RunnerGround>(true).Count;

        // Four seconds at 5 units a second: the pieces behind the runner have come round to the front.
        kit.Host.StepSeconds(4);
        Assert.Equal(7, ground.gActiveGroundList.Count);
        // The list runs from the rearmost piece to the foremost, so a recycled piece must go to
        // its end.
        float front = ground.gActiveGroundList[^1].Transform.LocalPosition.Z;
        Assert.True(front > 6 * RunnerTemplates.GroundSize.Z, $"the front piece is at {front}");
        // The row has moved on but keeps its spacing, so it is measured from its new first piece.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => ground.gActiveGroundList[0].Transform.LocalPosition.Z + i * RunnerTemplates.GroundSize.Z), ground.gActiveGroundList.Select(g => g.Transform.LocalPosition.Z));
        // Every obstacle in use stands on a piece in use; the run made no new piece.
        Assert.All(obstacles.gActiveObstacleList, o => Assert.Contains(ground.gActiveGroundList, g => g.Transform == o.Transform.Parent));
        Assert.Equal(made, pool.SceneObject.GetComponentsInChildren<RunnerGround>(true).Count);
        // Parked and used copies must add up to the 20 made; a smaller sum would mean a lost copy.
        Assert.Equal(20, pool.gGroundPoolParentList[0].ChildCount + ground.gActiveGroundList.Count);
    }

    /// <summary>The pool's copies of a model: those in use under the field and those parked under its holder.</summary>
    private static (List<T> inUse, List<T> parked) Copies<T>(RunnerPool pool, Transform holder) where T : RunnerPoolObj
    {
        // The parent decides: a direct child of the holder is parked, while a copy elsewhere below
        // the pool is in use. A copy that left the pool's hierarchy is in neither list and lowers
        // the total.
        var all = pool.SceneObject.GetComponentsInChildren<T>(true);
        return (all.Where(c => c.Transform.Parent != holder).ToList(), all.Where(c => c.Transform.Parent == holder).ToList());
    }

    /// <summary>
    /// Twenty copies of each model are made inside the field: the parked ones hidden, those in use shown. Running
    /// recycles the ground without losing or showing a parked copy, obstacles stand on some of it, and the exit parks every
    /// copy hidden again.
    /// </summary>
    [Fact]
    public void The_pools_keep_twenty_copies_of_each_model_parked_hidden_through_the_run_and_its_exit()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var controller = Kit.Controller(panel);
        var pool = controller.gRunnerPool!;
        // Single also requires that there is one holder per kind, since the record names one model
        // of each.
        var grounds = pool.gGroundPoolParentList.Single();
        var obstacleHolder = pool.gObstaclePoolParentList.Single();

        void Check(string when, int groundsInUse, bool obstaclesInUse)
        {
            var (g, gParked) = Copies<RunnerGround>(pool, grounds);
            var (o, oParked) = Copies<RunnerObstacle>(pool, obstacleHolder);
            Assert.True(g.Count + gParked.Count == 20, $"{when}: {g.Count} + {gParked.Count} ground copies");
            Assert.True(o.Count + oParked.Count == 20, $"{when}: {o.Count} + {oParked.Count} obstacle copies");
            Assert.Equal(groundsInUse, g.Count);
            Assert.Equal(obstaclesInUse, o.Count > 0);
            // ActiveSelf is read because a parked copy must be switched off itself; a hidden
            // parent would make ActiveInHierarchy false anyway. Copies in use need the opposite
            // test, as a hidden parent would hide them.
            Assert.All(gParked.Concat<RunnerPoolObj>(oParked), c => Assert.False(c.SceneObject.ActiveSelf, $"{when}: a parked copy is shown"));
            Assert.All(g.Concat<RunnerPoolObj>(o), c => Assert.True(c.SceneObject.ActiveInHierarchy, $"{when}: a copy in use is hidden"));
            // The controller's list and the hierarchy must agree on which obstacles are in use.
            Assert.Equal(o.Count, controller.gObstacleController!.gActiveObstacleList.Count);
        }

        Check("at the start", 7, true);
        // Six seconds at 5 units a second is about 30 units of running, during which pieces are
        // recycled.
        kit.Host.StepSeconds(6);
        Check("after running", 7, true);
        panel.ExitUI();
        Check("after the exit", 0, false);
    }

    /// <summary>A ground copy recycled parks the obstacles standing on it, and only those.</summary>
    [Fact]
    public void Recycled_ground_parks_its_own_obstacles_and_leaves_the_others_standing()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var obstacles = Kit.Controller(panel).gObstacleController!;
        var holder = Kit.Controller(panel).gRunnerPool!.gObstaclePoolParentList[0];
        // One obstacle is recycled and at least one other must remain, otherwise the second half
        // of the test would prove nothing.
        Assert.True(obstacles.gActiveObstacleList.Count >= 2, "the run laid fewer than two obstacles");
        // The earliest laid obstacle, first in the list.
        var first = obstacles.gActiveObstacleList[0];
        var slab = first.Transform.Parent!.SceneObject.GetComponent<RunnerGround>()!;
        // Copied to a list before the call below, because Retrieve changes gActiveObstacleList.
        var others = obstacles.gActiveObstacleList.Where(o => o.Transform.Parent != slab.Transform).ToList();
        Assert.NotEmpty(others);

        // Called directly, so the result does not depend on when the runner leaves the piece
        // behind.
        slab.Retrieve();

        Assert.DoesNotContain(first, obstacles.gActiveObstacleList);
        Assert.Same(holder, first.Transform.Parent);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.All(others, o => Assert.Contains(o, obstacles.gActiveObstacleList));
        Assert.All(others, o => Assert.True(o.SceneObject.ActiveInHierarchy));

        // Something that is no pooled copy leaving the recycling volume is let go.
        var stray = new SceneObject(kit.Game.World, "Stray").AddComponent<BoxCollider>();
        Kit.Controller(panel).SceneObject.GetComponentInChildren<RunnerRetrieveCol>()!.OnTriggerExit(stray);
        // Still seven after one piece was retrieved and the stray was ignored: a retrieved piece
        // is replaced in the row at once.
        Assert.Equal(7, Kit.Controller(panel).gGroundController!.gActiveGroundList.Count);
    }

    /// <summary>A holder emptied by use gets a new copy of its model instead of failing.</summary>
    [Fact]
    public void A_pool_run_dry_makes_a_new_copy()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var controller = Kit.Controller(panel);
        var holder = controller.gRunnerPool!.gGroundPoolParentList[0];
        var spot = new SceneObject(kit.Game.World, "Spot").Transform;
        var taken = new HashSet<RunnerPoolObj>();
        // Of the 20 copies 7 lie in the field, which leaves 13 parked. The 14th take therefore
        // finds the holder empty and needs a new copy.
        for (int i = 0; i < 14; i++)
        {
            var copy = controller.PoolingObj(0, spot, RunnerPool.ePoolType.GROUND);
            Assert.True(copy is RunnerGround, $"take {i} gave no ground copy");
            // Add returns false for an object already in the set, so a copy handed out twice fails
            // here.
            Assert.True(taken.Add(copy!), $"take {i} gave a copy already taken");
            Assert.Same(spot, copy!.Transform.Parent);
            Assert.True(copy.SceneObject.ActiveSelf);
        }
        // The new copy goes straight to the spot, so the holder stays empty.
        Assert.Equal(0, holder.ChildCount);
    }

    /// <summary>Ground and obstacle names in the record (an unknown name among them) → ground copies in use, obstacles stand.</summary>
    public static TheoryData<string, string[], string[], int, bool> Models => new()
    {
        { "no ground model", ["NoSuchGround"], [LocalJsonCallManager.RunnerObstacle], 0, false },
        { "no obstacle model", [LocalJsonCallManager.RunnerGround], ["NoSuchObstacle"], 7, false },
        { "an unknown name before the models", ["NoSuchGround", LocalJsonCallManager.RunnerGround], ["NoSuchObstacle", LocalJsonCallManager.RunnerObstacle], 7, true },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_record_naming_a_model_that_does_not_exist_still_runs(string what, string[] grounds, string[] obstacles, int inUse, bool standing)
    {
        using var kit = new Kit();
        // Replaces the kit's record before the panel opens, because the pools are filled from
        // these names at opening.
        kit.Season.gRunnerGameData = new s_RunnerGameData { gameTime = 60, groundNameList = [.. grounds], obstacleNameList = [.. obstacles] };
        var panel = kit.Running();
        // About 10 units of running, so the row is also tried while it moves and not only as first
        // laid.
        kit.Host.StepSeconds(2);
        var controller = Kit.Controller(panel);
        Assert.True(inUse == controller.gGroundController!.gActiveGroundList.Count, what);
        Assert.Equal(standing, controller.gObstacleController!.gActiveObstacleList.Count > 0);
        // The game is still the current one, so the missing model has not ended the run.
        Assert.Same(panel.gRunnerGame, kit.Season.gCurrentMiniGame);
    }

    /// <summary>The counters start at 0 and the best at the season's record; a score above the best shows as both.</summary>
    [Fact]
    public void The_counters_start_from_nothing_and_the_best_from_the_record()
    {
        using var kit = new Kit();
        // Set before Open, because the best label takes its value from the record at opening.
        kit.Season.MiniGameHighestRecode = 42;
        var panel = kit.Open();
        // Reads the local variable panel at each call, so it follows the reassignment below. The
        // order is score, best, clover.
        string[] Shown() => [panel.gCurrentScoreLabel!.Text, panel.gBestScoreLabel!.Text, panel.gCloverLabel!.Text];
        Assert.Equal(["0", "42", "0"], Shown());

        // GameScore sets the score and does not add to it. A score equal to the best is no new
        // best: 42 against 42 leaves the flag false, and 50 sets it.
        panel.gRunnerGame!.GameScore(42);
        Assert.Equal(["42", "42", "0"], Shown());
        Assert.False(panel.gIsBestRenewed);
        panel.gRunnerGame.GameScore(30);
        Assert.Equal(["30", "42", "0"], Shown());
        panel.gRunnerGame.GameScore(50);
        Assert.Equal(["50", "50", "0"], Shown());
        Assert.True(panel.gIsBestRenewed);

        panel.ExitUI();
        // Differs from the 50 just reached, so the second opening shows that the best comes from
        // the record again and not from the old label.
        kit.Season.MiniGameHighestRecode = 45;
        panel = kit.Open();
        Assert.Equal(["0", "45", "0"], Shown());
        Assert.False(panel.gIsBestRenewed);
    }

    [Fact]
    public void Opening_again_parks_the_last_runs_pieces_and_avatar_before_building_the_new_run()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var controller = Kit.Controller(panel);
        // Kept here because the test needs the object itself after the exit.
        var oldAvatar = Kit.Player(panel).gCustomCharObj!;
        kit.Host.StepSeconds(2);

        panel.ExitUI();
        Assert.Empty(controller.gGroundController!.gActiveGroundList);
        Assert.Empty(controller.gObstacleController!.gActiveObstacleList);
        Assert.Equal(ePlayState.NONE, Kit.Player(panel).gPlayerState);
        Assert.True(oldAvatar.IsDestroyed);
        Assert.Null(kit.Season.gCurrentMiniGame);

        panel = kit.Open();
        // The panel and its controller are reused, so anything the exit did not reset would carry
        // over into the new run.
        Assert.Same(controller, Kit.Controller(panel));
        Assert.Equal(0f, controller.gMoveGroupTrf!.LocalPosition.Z);
        Assert.Equal(7, controller.gGroundController.gActiveGroundList.Count);
        Assert.Equal(0f, controller.gGroundController.gActiveGroundList[0].Transform.LocalPosition.Z);
        Assert.Equal(ePlayState.READY, Kit.Player(panel).gPlayerState);
        // A second child would mean that the last run's avatar had been left beside the new one.
        Assert.Single(Kit.Player(panel).gCharParentTrf!.GetChildren());
    }

    [Fact]
    public void The_exit_button_brings_the_hub_back_with_nothing_reported_and_the_ticket_kept()
    {
        using var kit = new Kit();
        var hub = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventManagement)!.GetComponent<UIPanelMiniGameManagement>()!;
        hub.StartMiniGameManagement();
        kit.Host.Step();
        hub.EnterBtnClick();
        kit.Host.Step();
        var panel = UiManager.Instance.GetUiPanelArr(e_UiPanel.RunnerMiniGame)!.GetComponent<UIPanelRunnerMiniGame>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // The hub is made clear instead of being closed, so the exit has to restore its Alpha.
        Assert.Equal(0f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        // Past the 3 s start, so the exit is tapped in the middle of a run.
        kit.Host.StepSeconds(3.5);

        kit.Tap(panel.gExitBtn);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Null(kit.Season.gCurrentMiniGame);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Empty(kit.Game.SentModes());
        // The kit gave three tickets and the event asks for one, so a charge on entry would leave
        // two.
        Assert.Equal(3, kit.Season.CurrentMiniGameTicketCount);
    }

    /// <summary>
    /// Each row gives whether it is a test play, then whether the panel stays open.
    /// </summary>
    public static TheoryData<bool, bool> BackKeys => new() { { false, true }, { true, false } };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_does_nothing_in_a_run_and_closes_only_a_test_play(bool test, bool staysOpen)
    {
        using var kit = new Kit();
        // Set before the panel opens, so the whole run counts as a test play or as a normal one.
        kit.Season.gIsTestMiniGame = test;
        var panel = kit.Running();

        UiManager.Instance!.AndroidBackBtnClickCall();
        kit.Host.Step(2);

        Assert.Equal(staysOpen, panel.SceneObject.ActiveInHierarchy);
        // Closing must also clear the season's current game, not only hide the panel.
        Assert.Equal(staysOpen, kit.Season.gCurrentMiniGame != null);
    }

    [Fact]
    public void Z_blends_the_sky_over_one_and_a_half_seconds_and_X_starts_the_next_blend_from_nothing()
    {
        using var kit = new Kit();
        var panel = kit.Running();
        var sky = Kit.Controller(panel).gSkyBox!;
        var material = sky.gSkyBoxRenderer!.Material;

        kit.Host.PressKey(Key.Z);
        kit.Host.StepSeconds(0.75);
        // Half of the 1.5 s has passed, so the blend is near 0.5.
        Assert.InRange(material.GetFloat(RunnerSkyBox.BlendProperty), 0.4f, 0.6f);
        kit.Host.StepSeconds(0.8);
        // At 1.55 s the blend must stop at exactly 1 and not run past it.
        Assert.Equal(1f, material.GetFloat(RunnerSkyBox.BlendProperty));

        // A name different from NextCubeResource makes the exchange visible: X turns the waiting
        // cube into the main texture and puts the default name back as the next.
        sky.gCubeNext = "MiniGame/Runner/Dusk";
        kit.Host.PressKey(Key.X);
        // Read straight after PressKey with no further step, so the blend has not yet begun to
        // grow.
        Assert.Equal(0f, material.GetFloat(RunnerSkyBox.BlendProperty));
        Assert.Equal(RunnerSkyBox.NextCubeResource, sky.gCubeNext);
        Assert.Equal("MiniGame/Runner/Dusk", material.MainTextureName);
    }
}
