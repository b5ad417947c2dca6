using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The full-screen transitions: fades, slides and the grid, their phases, callbacks, overlaps and the UI's touches meanwhile.</summary>
public sealed class TransitionTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions(), w =>
    {
        UiSystems.Install(w);
        Scene3DSystems.Install(w);
        FlightTemplates.Register(w);
    });
    private readonly CameraTransitionManager _fx;
    private readonly List<string> _heard = new();

    public TransitionTests()
    {
        _host.World.MakeCurrent();
        _fx = CameraTransitionManager.Instance!;
    }

    public void Dispose() => _host.Dispose();

    private double Now => _host.World.Time.Time;

    private bool UiTakesTouches => UiEvents.For(_host.World)!.InputEnabled;

    private bool Overlay => _fx.gChildImageObj!.ActiveSelf;

    /// <summary>Each callback, by name, with the time it ran.</summary>
    private readonly List<double> _at = new();

    private void Listen()
    {
        _fx.gStartFinishCallBack = () => Hear("start");
        _fx.gStayFinishCallBack = () => Hear("stay");
        _fx.gEndFinishCallBack = () => Hear("end");
    }

    private void Hear(string what)
    {
        _heard.Add(what);
        _at.Add(Now);
    }

    [Fact]
    public void The_manager_waits_idle_out_of_sight()
    {
        Assert.Equal(CameraTransitionManager.ParkedAt, _fx.Transform.Position);
        var camera = _fx.gTransitionCamera!;
        Assert.False(camera.Enabled);
        Assert.True(camera.Orthographic);
        Assert.Equal(CameraClear.DepthOnly, camera.Clear);
        Assert.Equal(10f, camera.Depth);
        Assert.False(Overlay);
        Assert.False(_fx.IsTransitioning);
        Assert.Equal(289, _fx.gCameraTransGrid!.gVertices.Length);
    }

    /// <summary>
    /// A black or white fade of 0.5, 0.5 and 1 s: covered after half a second in its colour, held for a second,
    /// gone half a second later when the end callback runs; the UI takes no touches until then.
    /// </summary>
    [Theory]
    [InlineData(eTransitionType.BLACK, 0f)]
    [InlineData(eTransitionType.WHITE, 1f)]
    public void A_colour_fade_covers_holds_and_clears_with_a_callback_after_each_phase(eTransitionType kind, float rgb)
    {
        Listen();
        double t0 = Now;
        _fx.StartTransition(kind, 0.5f, 0.5f, 1f);
        Assert.True(_fx.IsTransitioning);
        Assert.True(Overlay);
        Assert.False(UiTakesTouches);
        Assert.Equal(new Vector3(rgb), new Vector3(_fx.ImageColour.X, _fx.ImageColour.Y, _fx.ImageColour.Z));

        _host.StepSeconds(0.25);
        Assert.InRange(_fx.ImageColour.W, 0.4f, 0.6f);
        _host.StepSeconds(0.35);
        Assert.Equal(["start"], _heard);
        Assert.Equal(1f, _fx.ImageColour.W);
        _host.StepSeconds(0.8);
        Assert.Equal(1f, _fx.ImageColour.W);
        Assert.False(UiTakesTouches);

        _host.StepUntil(() => _heard.Count == 3, 120, "the end");
        Assert.Equal(["start", "stay", "end"], _heard);
        Assert.InRange(_at[0] - t0, 0.5, 0.55);
        Assert.InRange(_at[1] - t0, 1.5, 1.6);
        Assert.InRange(_at[2] - t0, 2.0, 2.1);
        Assert.False(_fx.IsTransitioning);
        Assert.False(Overlay);
        Assert.False(_fx.gTransitionCamera!.Enabled);
        Assert.True(UiTakesTouches);
    }

    /// <summary>Phases of no length still run their step once and reach their end alpha at once, never past 0 or 1; a grid of no length ends too.</summary>
    [Fact]
    public void Phases_of_no_length_cover_at_once_and_alpha_stays_within_0_and_1()
    {
        var seen = new List<float>();
        _fx.gStartFinishCallBack = () => seen.Add(_fx.ImageColour.W);
        _fx.gEndFinishCallBack = () => seen.Add(_fx.ImageColour.W);
        _fx.StartTransition(eTransitionType.BLACK, 0f, 0f, 0f);
        Assert.Equal(1f, _fx.gOffset);
        _host.StepUntil(() => seen.Count == 2, 10, "the end");
        Assert.Equal([1f, 0f], seen);

        // A long fade-in phase stepped with frames longer than it: alpha stops at 1.
        _fx.StartTransition(eTransitionType.WHITE, 0.01f, 0.01f, 0.1f);
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(_fx.ImageColour.W, 0f, 1f);
            Assert.InRange(_fx.gOffset, 0f, 1f);
            _host.Step();
        }

        // A grid of no length ends at once, its cells uncovered again.
        Listen();
        _fx.StartTransition(eTransitionType.QUAD, 0f, 0f, 0f);
        _host.StepUntil(() => !_fx.IsTransitioning, 10, "the grid's end");
        Assert.Equal(["start", "stay", "end"], _heard);
        Assert.Equal(0, CoveredCells(_fx.gCameraTransGrid!));
    }

    /// <summary>Callbacks run once: a second transition started without new ones calls none.</summary>
    [Fact]
    public void Callbacks_are_cleared_after_use()
    {
        Listen();
        _fx.StartTransition(eTransitionType.BLACK, 0.1f, 0.1f, 0.1f);
        _host.StepUntil(() => !_fx.IsTransitioning, 60, "the first");
        _fx.StartTransition(eTransitionType.MOVE_LEFT, 0.1f, 0.1f, 0.1f);
        _host.StepUntil(() => !_fx.IsTransitioning, 60, "the second");
        Assert.Equal(["start", "stay", "end"], _heard);
    }

    /// <summary>Kinds that start nothing change nothing: no overlay, no touches taken, no callback, even after another transition.</summary>
    [Theory]
    [InlineData(eTransitionType.NONE)]
    [InlineData(eTransitionType.WHOLE_COLOR_FADE)]
    [InlineData(eTransitionType.MOVE_FADE)]
    [InlineData((eTransitionType)42)]
    public void Kinds_that_start_nothing_change_nothing(eTransitionType kind)
    {
        _fx.StartTransition(eTransitionType.WHITE, 0.1f, 0.1f, 0.1f);
        _host.StepUntil(() => !_fx.IsTransitioning, 60, "the white fade");
        var colour = _fx.ImageColour;
        Listen();

        _fx.StartTransition(kind, 0.1f, 0.1f, 0.1f);
        _host.StepSeconds(0.5);

        Assert.False(_fx.IsTransitioning);
        Assert.False(Overlay);
        Assert.False(_fx.gTransitionCamera!.Enabled);
        Assert.True(UiTakesTouches);
        Assert.Equal(colour, _fx.ImageColour);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// A new transition stops every routine of the one before, wherever it stood: the old one's phases end
    /// nothing of the new one, which runs its own length.
    /// </summary>
    [Theory]
    [InlineData(0.15)] // the old one holding the screen
    [InlineData(0.5)] // the old one clearing it
    public void A_new_transition_stops_the_old_one_wherever_it_stood(double restartAt)
    {
        _fx.StartTransition(eTransitionType.BLACK, 0.1f, 1f, 0.2f);
        _host.StepSeconds(restartAt);
        Listen();
        double t0 = Now;
        _fx.StartTransition(eTransitionType.WHITE, 1f, 1f, 1f);

        _host.StepSeconds(1.5);
        Assert.True(_fx.IsTransitioning);
        Assert.True(Overlay);
        Assert.False(UiTakesTouches);
        Assert.Equal(["start"], _heard);
        Assert.Equal(1f, _fx.ImageColour.W);

        _host.StepUntil(() => _heard.Count == 3, 300, "the end");
        Assert.Equal(["start", "stay", "end"], _heard);
        Assert.InRange(_at[2] - t0, 3.0, 3.1);
    }

    /// <summary>
    /// Any transition started over another one, of another kind, stops it wherever it stood: the old one's
    /// routines change no cell and call no callback, a grid left behind shows no cell, a fade left behind no
    /// image, and the new one runs its own length. The new one is a grid, a fade, or a one-way fade ("ONE").
    /// </summary>
    [Theory]
    [InlineData(eTransitionType.QUAD, 0.2, eTransitionType.BLACK)] // the grid covering the screen
    [InlineData(eTransitionType.QUAD, 1.2, eTransitionType.BLACK)] // the grid uncovering it
    [InlineData(eTransitionType.BLACK, 0.15, eTransitionType.QUAD)] // the fade holding the screen
    [InlineData(eTransitionType.BLACK, 0.5, eTransitionType.QUAD)] // the fade clearing it
    [InlineData(eTransitionType.BLACK, 0.15, eTransitionType.NONE)]
    [InlineData(eTransitionType.QUAD, 0.2, eTransitionType.NONE)]
    public void A_transition_of_another_kind_stops_the_one_before(eTransitionType old, double restartAt, eTransitionType next)
    {
        var grid = _fx.gCameraTransGrid!;
        _fx.StartTransition(old, old == eTransitionType.QUAD ? 0.5f : 0.1f, old == eTransitionType.QUAD ? 0.5f : 1f, old == eTransitionType.QUAD ? 0.5f : 0.2f);
        _host.StepSeconds(restartAt);
        Listen();
        double t0 = Now;
        bool oneWay = next == eTransitionType.NONE;
        if (oneWay) _fx.StartOneTransition(true, eTransitionType.WHITE, 1f);
        else _fx.StartTransition(next, 1f, 1f, 1f);

        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.Equal(next != eTransitionType.QUAD, Overlay);
            if (next != eTransitionType.QUAD) Assert.Equal(0, CoveredCells(grid));
        }
        Assert.True(_fx.IsTransitioning);
        Assert.True(_fx.gTransitionCamera!.Enabled);
        Assert.False(UiTakesTouches);
        Assert.Empty(_heard);

        _host.StepUntil(() => _heard.Contains("end"), 300, "the end");
        Assert.Equal(oneWay ? ["end"] : ["start", "stay", "end"], _heard);
        Assert.InRange(_at[^1] - t0, oneWay ? 1.0 : 3.0, oneWay ? 1.1 : 3.1);
    }

    /// <summary>
    /// A callback may start the next transition: the one that called it goes no further, and the next one
    /// fades in from clear and runs its own length with its own callbacks, also when the first has no stay.
    /// </summary>
    [Theory]
    [InlineData(eTransitionType.BLACK, "start", 0.2f)]
    [InlineData(eTransitionType.BLACK, "stay", 0.2f)]
    [InlineData(eTransitionType.QUAD, "start", 0.2f)]
    [InlineData(eTransitionType.QUAD, "start", 0f)]
    [InlineData(eTransitionType.QUAD, "stay", 0.2f)]
    public void A_callback_may_start_the_next_transition(eTransitionType first, string from, float stay)
    {
        double t0 = 0;
        bool next = false;
        void Next()
        {
            t0 = Now;
            Listen();
            _fx.StartTransition(eTransitionType.WHITE, 1f, 1f, 1f);
            next = true;
        }
        if (from == "start") _fx.gStartFinishCallBack = Next;
        else _fx.gStayFinishCallBack = Next;
        _fx.gEndFinishCallBack = () => Hear("the first's end");
        _fx.StartTransition(first, 0.2f, 0.2f, stay);
        _host.StepUntil(() => next, 120, "the next");

        _host.StepSeconds(0.5);
        Assert.InRange(_fx.ImageColour.W, 0.4f, 0.6f);
        Assert.Equal(0, CoveredCells(_fx.gCameraTransGrid!));
        Assert.Empty(_heard);
        Assert.True(_fx.IsTransitioning);

        _host.StepUntil(() => _heard.Count == 3, 300, "the end");
        Assert.Equal(["start", "stay", "end"], _heard);
        Assert.InRange(_at[2] - t0, 3.0, 3.1);
        _host.StepSeconds(0.5);
        Assert.Equal(3, _heard.Count);
    }

    /// <summary>
    /// The black panel comes in from outside the screen's edge opposite its direction, covers the whole screen
    /// at the end of the in phase, and goes back out the way it came.
    /// </summary>
    [Theory]
    [InlineData(eTransitionType.MOVE_UP, 0f, -1f)]
    [InlineData(eTransitionType.MOVE_DOWN, 0f, 1f)]
    [InlineData(eTransitionType.MOVE_LEFT, 1f, 0f)]
    [InlineData(eTransitionType.MOVE_RIGHT, -1f, 0f)]
    public void A_slide_comes_in_from_an_edge_covers_the_screen_and_goes_back(eTransitionType kind, float sideX, float sideY)
    {
        var image = _fx.gChildImageObj!.Transform;
        var start = _fx.gCameraStartPos;
        var end = _fx.gCameraEndPos;
        var centre = (start + end) * 0.5f;
        var size = end - start;
        Vector2 Offset() => new((image.Position.X - centre.X) / size.X, (image.Position.Y - centre.Y) / size.Y);
        var covered = new List<Vector2>();
        _fx.gStartFinishCallBack = () => covered.Add(Offset());

        _fx.StartTransition(kind, 0.5f, 0.5f, 0.2f);
        Assert.Equal(new Vector4(0, 0, 0, 1), _fx.ImageColour);
        Assert.True(Vector2.Distance(new Vector2(sideX, sideY), Offset()) < 0.02f, $"starts at {Offset()}");

        _host.StepSeconds(0.25);
        Assert.True(Vector2.Distance(new Vector2(sideX, sideY) * 0.5f, Offset()) < 0.05f, $"half way at {Offset()}");

        _host.StepUntil(() => covered.Count == 1, 60, "covered");
        Assert.True(covered[0].Length() < 0.001f, $"covers at {covered[0]}");
        // The panel is the screen's size: covering means standing on the centre.
        Assert.Equal(size.X, _fx.gChildImageObj.Transform.LossyScale.X, 3);
        Assert.Equal(size.Y, _fx.gChildImageObj.Transform.LossyScale.Y, 3);

        bool ended = false;
        Vector2 last = default;
        _fx.gEndFinishCallBack = () =>
        {
            ended = true;
            last = Offset();
        };
        _host.StepUntil(() => ended, 120, "the end");
        Assert.True(Vector2.Distance(new Vector2(sideX, sideY), last) < 0.02f, $"leaves at {last}");
        Assert.False(Overlay);
    }

    /// <summary>
    /// The grid covers the screen cell by cell, bottom row first and left to right, one cell every in time / 256
    /// seconds; after the stay it folds the cells up in the same order and the end callback runs.
    /// </summary>
    [Fact]
    public void The_grid_covers_the_screen_in_256_steps_and_uncovers_it_in_the_same_order()
    {
        Listen();
        var grid = _fx.gCameraTransGrid!;
        double t0 = Now;
        _fx.StartTransition(eTransitionType.QUAD, 2.56f, 2.56f, 0.5f);
        Assert.False(Overlay);
        Assert.True(_fx.gTransitionCamera!.Enabled);
        Assert.Equal(1536, _fx.gGridTriangles.Length);

        // Cell 0 at once; then one cell per 0.01 s.
        Assert.Equal(1, CoveredCells(grid));
        Assert.Equal(new[] { 0, 17, 1, 1, 17, 18 }, grid.Triangles[..6]);
        _host.Step(60);
        Assert.InRange(CoveredCells(grid), 100, 102);
        // Cell 99: row 6, column 3, from vertex 6 · 17 + 3.
        Assert.Equal(new[] { 105, 122, 106, 106, 122, 123 }, grid.Triangles.Skip(99 * 6).Take(6));
        Assert.False(UiTakesTouches);

        _host.StepUntil(() => _heard.Count == 1, 120, "covered");
        Assert.Equal(256, CoveredCells(grid));
        Assert.InRange(_at[0] - t0, 2.56, 2.6);

        _host.StepUntil(() => _heard.Count == 2, 120, "the stay");
        _host.Step(60);
        int open = 256 - CoveredCells(grid);
        Assert.InRange(open, 99, 103);
        // Folded cells are the first ones.
        Assert.True(Enumerable.Range(0, open).All(c => Folded(grid, c)));

        _host.StepUntil(() => _heard.Count == 3, 200, "the end");
        Assert.Equal(0, CoveredCells(grid));
        Assert.False(_fx.IsTransitioning);
        Assert.False(_fx.gTransitionCamera.Enabled);
        Assert.True(UiTakesTouches);
        Assert.InRange(_at[2] - t0, 2.56 + 0.5 + 2.56, 2.56 + 0.5 + 2.56 + 0.1);
    }

    private static bool Folded(CameraTransGrid grid, int cell)
    {
        var t = grid.Triangles;
        return Enumerable.Range(0, 6).All(i => t[cell * 6 + i] == t[cell * 6]);
    }

    private static int CoveredCells(CameraTransGrid grid) => Enumerable.Range(0, 256).Count(c => !Folded(grid, c));

    /// <summary>The grid reaches a little past every screen edge, whatever the screen.</summary>
    [Fact]
    public void The_grid_reaches_past_the_screen_edges()
    {
        var grid = _fx.gCameraTransGrid!;
        _fx.StartTransition(eTransitionType.QUAD, 0.1f, 0.1f, 0.1f);
        var first = grid.Transform.TransformPoint(grid.gVertices[0]);
        var last = grid.Transform.TransformPoint(grid.gVertices[^1]);
        Assert.True(first.X < _fx.gCameraStartPos.X && first.Y < _fx.gCameraStartPos.Y, $"{first} against {_fx.gCameraStartPos}");
        Assert.True(last.X > _fx.gCameraEndPos.X && last.Y > _fx.gCameraEndPos.Y, $"{last} against {_fx.gCameraEndPos}");
    }

    /// <summary>A one-way fade of half a second, in or out: white and black set their colour, other kinds keep the image's; only the end callback runs.</summary>
    [Theory]
    [InlineData(true, eTransitionType.WHITE, 1f, 0f, 1f)]
    [InlineData(false, eTransitionType.BLACK, 0f, 1f, 0f)]
    [InlineData(true, eTransitionType.MOVE_UP, 0.5f, 0f, 1f)]
    public void A_one_way_fade_runs_one_phase_and_the_end_callback(bool fadeIn, eTransitionType kind, float rgb, float from, float to)
    {
        _fx.ImageColour = new Vector4(0.5f, 0.5f, 0.5f, 0.3f);
        Listen();
        var alphas = new List<float>();
        _fx.gEndFinishCallBack = () =>
        {
            Hear("end");
            alphas.Add(_fx.ImageColour.W);
        };
        _fx.StartOneTransition(fadeIn, kind, 0.5f);
        Assert.True(Overlay);
        Assert.True(_fx.gTransitionCamera!.Enabled);
        Assert.Equal(from, _fx.ImageColour.W, 1);
        Assert.Equal(rgb, _fx.ImageColour.X);
        Assert.True(_fx.IsTransitioning);
        Assert.False(UiTakesTouches);
        _host.StepSeconds(0.25);
        Assert.InRange(_fx.ImageColour.W, 0.4f, 0.6f);
        _host.StepUntil(() => _heard.Count > 0, 60, "the end");
        Assert.Equal(["end"], _heard);
        Assert.Equal(to, alphas[0]);
        Assert.False(Overlay);
        Assert.True(UiTakesTouches);
    }

    /// <summary>While a transition runs a tap on a button does nothing; once it ended the same tap works.</summary>
    [Fact]
    public void Taps_on_buttons_do_nothing_while_a_transition_runs()
    {
        var root = new SceneObject(_host.World, "UI Root") { Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        var ui = UiBuilder.Panel(root, "Screen", 0);
        ui.Widget<Sprite>("Button", s => s.SetSize(200, 100));
        ui.Last.AddComponent<UiTouchArea>();
        var button = ui.Last.AddComponent<Button>();
        int taps = 0;
        button.OnClick.Add(() => taps++);
        _host.Step();
        var at = root.GetComponent<UiRoot>()!.UiToScreen(button.Transform.Position);

        _fx.StartTransition(eTransitionType.BLACK, 0.2f, 0.2f, 0.2f);
        _host.Tap(at);
        _host.Step(2);
        Assert.Equal(0, taps);

        _host.StepUntil(() => !_fx.IsTransitioning, 60, "the end");
        _host.Tap(at);
        _host.Step(2);
        Assert.Equal(1, taps);
    }

    /// <summary>The manager outlives a change of scene (town to dungeon and back) and still runs its transitions.</summary>
    [Fact]
    public void The_manager_survives_a_change_of_scene()
    {
        _host.World.Scenes.Register(1, "other", _ => { });
        _host.World.Scenes.LoadNow(1);
        Assert.True(_fx);
        Assert.Same(_fx, CameraTransitionManager.Instance);
        Listen();
        _fx.StartTransition(eTransitionType.BLACK, 0.1f, 0.1f, 0.1f);
        _host.StepUntil(() => _heard.Count == 3, 60, "the end");
    }

    /// <summary>
    /// What the transition camera draws once a transition covers the screen, also after the window changed size:
    /// a pass over the UI whose quad fills exactly the view, in the transition's colour and opaque.
    /// </summary>
    [Theory]
    [InlineData(eTransitionType.BLACK, 0, 0)]
    [InlineData(eTransitionType.WHITE, 255, 0)]
    [InlineData(eTransitionType.MOVE_LEFT, 0, 0)]
    [InlineData(eTransitionType.MOVE_UP, 0, 0)]
    [InlineData(eTransitionType.BLACK, 0, 1920)]
    [InlineData(eTransitionType.MOVE_RIGHT, 0, 1920)]
    [InlineData(eTransitionType.MOVE_DOWN, 0, 1920)]
    public void A_covering_transition_draws_one_opaque_quad_over_the_ui_filling_the_view(eTransitionType kind, byte rgb, int resizeTo)
    {
        if (resizeTo > 0)
        {
            // A first transition at the old size, then the window grows wider.
            _fx.StartTransition(eTransitionType.BLACK, 0f, 0f, 0f);
            _host.StepUntil(() => !_fx.IsTransitioning, 10, "the first");
            _host.Renderer.Resize(resizeTo, 720);
        }
        bool covered = false;
        _fx.gStartFinishCallBack = () => covered = true;
        _fx.StartTransition(kind, 0.3f, 0.3f, 0.5f);
        _host.StepUntil(() => covered, 60, "covered");
        _host.Step(2);

        var (view, items) = DrawnOverUi();
        var shown = items.Where(i => Area(i) > 0).ToList();
        var quad = Assert.Single(shown);
        Assert.Equal(new Rgba(rgb, rgb, rgb, 255), quad.Colour);
        var box = Box(quad);
        Assert.True(Near(view, box, 0.01f), $"draws {box} over the view {view}");
        Assert.Equal(view.Width * view.Height, Area(quad), 2);
    }

    /// <summary>
    /// The grid as drawn over the UI: the covered cells from the lower left corner, opaque black, re-sent to the
    /// back end each time cells change; once covered it spans the view and a little more.
    /// </summary>
    [Fact]
    public void The_grid_is_drawn_over_the_ui_from_the_lower_left_until_it_spans_the_view()
    {
        bool covered = false;
        _fx.gStartFinishCallBack = () => covered = true;
        _fx.StartTransition(eTransitionType.QUAD, 2.56f, 2.56f, 0.5f);
        _host.Step(60);

        var (view, items) = DrawnOverUi();
        var grid = Assert.Single(items, i => Area(i) > 0);
        var mesh = grid.Mesh!;
        Assert.Equal(Rgba.Black, grid.Colour);
        Assert.All(mesh.Indices.Distinct(), v => Assert.Equal(Rgba.Black, mesh.Colours[v]));
        var part = Box(grid);
        Assert.True(part.X < view.X && part.Y < view.Y, $"the first cells at {part}, the view {view}");
        Assert.InRange(Area(grid) / (view.Width * view.Height), 0.36f, 0.46f);
        int version = mesh.Version;

        _host.StepUntil(() => covered, 120, "covered");
        _host.Step();
        (view, items) = DrawnOverUi();
        grid = Assert.Single(items, i => Area(i) > 0);
        Assert.Same(mesh, grid.Mesh);
        Assert.True(mesh.Version > version, "the changed cells are not sent again");
        var whole = Box(grid);
        Assert.True(whole.X < view.X && whole.Y < view.Y && whole.Right > view.Right && whole.Top > view.Top, $"the grid {whole} against the view {view}");
        Assert.True(Near(view, whole, 0.15f), $"the grid {whole} reaches far past the view {view}");
        Assert.Equal(whole.Width * whole.Height, Area(grid), 2);
    }

    /// <summary>A rectangle in the transition camera's world: lower left corner, width and height.</summary>
    private readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public float Right => X + Width;
        public float Top => Y + Height;
    }

    private static bool Near(Rect a, Rect b, float d) =>
        MathF.Abs(a.X - b.X) < d && MathF.Abs(a.Y - b.Y) < d && MathF.Abs(a.Right - b.Right) < d && MathF.Abs(a.Top - b.Top) < d;

    /// <summary>The last frame's pass drawn over the UI (there is one), its view and its items.</summary>
    private (Rect View, List<Item3D> Items) DrawnOverUi()
    {
        var frame = _host.Renderer.LastFrame!;
        var pass = Assert.Single(frame.Passes, p => p.OverUi);
        Assert.Equal(Projection.Orthographic, pass.Projection);
        float h = pass.FovOrSize, w = h * _host.Renderer.ScreenWidth / _host.Renderer.ScreenHeight;
        var view = new Rect(pass.Position.X - w, pass.Position.Y - h, 2 * w, 2 * h);
        var items = new List<Item3D>();
        for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++)
        {
            var item = frame.Items3D[i];
            var z = Vector3.Transform(Vector3.Zero, item.World).Z - pass.Position.Z;
            Assert.InRange(z, pass.Near, pass.Far);
            items.Add(item);
        }
        return (view, items);
    }

    /// <summary>The item's triangles in world space, as (a, b, c).</summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Item3D item)
    {
        var mesh = item.Mesh;
        if (mesh == null) yield break;
        Vector3 At(int k) => Vector3.Transform(mesh.Positions[mesh.Indices[k]], item.World);
        for (int k = 0; k + 2 < mesh.Indices.Length; k += 3) yield return (At(k), At(k + 1), At(k + 2));
    }

    private static float Area((Vector3 A, Vector3 B, Vector3 C) t) =>
        MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) * 0.5f;

    /// <summary>The area the item's triangles cover, seen along the camera's view.</summary>
    private static float Area(Item3D item) => Triangles(item).Sum(Area);

    /// <summary>The box around the item's triangles that enclose something.</summary>
    private static Rect Box(Item3D item)
    {
        var points = Triangles(item).Where(t => Area(t) > 1e-6f).SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        float x0 = points.Min(p => p.X), y0 = points.Min(p => p.Y), x1 = points.Max(p => p.X), y1 = points.Max(p => p.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
