using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What a step of a walk is to do, checked once the step's input is given: <see cref="Arm"/> takes what it needs
/// before the input (a count, a value) and returns the test that the step did it.
/// </summary>
public sealed record TourExpect(string What, Func<GameTour, Func<bool>> Arm)
{
    /// <summary>The panel opens (shows).</summary>
    public static TourExpect Opens(e_UiPanel kind) => new($"open {kind}", t => () => t.PanelShown(kind));

    /// <summary>The panel closes (no longer shows).</summary>
    public static TourExpect Closes(e_UiPanel kind) => new($"close {kind}", t => () => !t.PanelShown(kind));

    /// <summary>The server is asked: a reply of the mode arrives.</summary>
    public static TourExpect Asks(string mode) => new($"ask the server ({mode})", _ =>
    {
        int before = Replies(mode);
        return () => Replies(mode) > before;
    });

    /// <summary>A value the player sees or the game keeps changes.</summary>
    public static TourExpect Changes(string what, Func<GameTour, object?> value) => new($"change {what}", t =>
    {
        var before = value(t);
        return () => !Equals(value(t), before);
    });

    /// <summary>Something holds afterwards.</summary>
    public static TourExpect Holds(string what, Func<GameTour, bool> condition) => new(what, t => () => condition(t));

    private static int Replies(string mode)
    {
        var send = OneInstance<DBSendManager>.Recorded(World.Current);
        return send == null ? 0 : send.RepliesOf(mode);
    }
}

/// <summary>
/// A list a screen shows that the profile holds entries for: <see cref="Find"/> gives the object whose active children
/// are its entries, or <see cref="Count"/> counts the entries shown where they are not children of one object.
/// </summary>
public sealed record TourList(string What, Func<GameTour, SceneObject?> Find, Func<GameTour, int>? Count = null)
{
    /// <summary>A list whose shown entries are counted.</summary>
    public static TourList Counted(string what, Func<GameTour, int> count) => new(what, _ => null, count);
}

/// <summary>One walk: a path of steps along a line of what a player can do, for the profiles it applies to.</summary>
/// <param name="Name">The walk's path ("hud/gear/options").</param>
/// <param name="Line">The line of docs/playing.md the walk plays.</param>
/// <param name="Profiles">The profiles it applies to.</param>
/// <param name="Steps">Its steps, in order; a step that fails ends the walk.</param>
/// <param name="FromStart">Whether it begins where the last walk ended, not on the bare town (the start of the game).</param>
public sealed record TourWalk(string Name, string Line, IReadOnlyList<string> Profiles, IReadOnlyList<TourStep> Steps, bool FromStart = false);

/// <summary>The kinds of step a walk is made of: each plays real input (or waits) and checks what it was to do.</summary>
public abstract class TourStep
{
    public abstract IEnumerator Run(GameTour tour);

    /// <summary>Taps a widget where it is drawn, once it shows, and checks what the tap is to do.</summary>
    public static TourStep Tap(string name, Func<GameTour, Component?> find, params TourExpect[] expect) => new TapStep(name, find, expect);

    /// <summary>
    /// A <see cref="Tap"/> whose finding notes, besides what the finger met, what <paramref name="note"/> reads at the
    /// press (the widget's own state: what the game knew when it did not act).
    /// </summary>
    public static TourStep Tap(string name, Func<GameTour, Component?> find, Func<GameTour, string> note, params TourExpect[] expect) => new TapStep(name, find, expect, note);

    /// <summary>Brings the camera over a unit (as a drag of the map would) and taps its model where no widget covers it.</summary>
    public static TourStep TapUnit(string name, Func<GameTour, FieldUnit?> find, params TourExpect[] expect) => new TapUnitStep(name, find, expect);

    /// <summary>Taps a screen point: the press and the lift a frame apart, as a quick finger does.</summary>
    public static TourStep TapPoint(string name, Func<GameTour, Vector2> at, params TourExpect[] expect)
        => new InputStep(name, t => t.TapAt(at(t)), expect);

    /// <summary>Drags the finger between two screen points.</summary>
    public static TourStep Drag(string name, Func<GameTour, Vector2> from, Func<GameTour, Vector2> to, params TourExpect[] expect)
        => new InputStep(name, t => t.DragAt(from(t), to(t)), expect);

    /// <summary>Holds the finger on a screen point for some frames.</summary>
    public static TourStep Hold(string name, Func<GameTour, Vector2> at, int frames, params TourExpect[] expect)
        => new InputStep(name, t => t.HoldAt(at(t), frames), expect);

    /// <summary>Presses a key of the keyboard for one frame, as the key games take their moves.</summary>
    public static TourStep Press(string name, Key key, params TourExpect[] expect) => new InputStep(name, t => t.PressKey(key), expect);

    /// <summary>Turns the wheel over the middle of the screen (positive: towards the player).</summary>
    public static TourStep Wheel(string name, float steps, params TourExpect[] expect) => new InputStep(name, t => t.Wheel(steps), expect);

    /// <summary>The back key (Escape).</summary>
    public static TourStep Back(string name, params TourExpect[] expect) => new InputStep(name, t => t.PressBack(), expect);

    /// <summary>Waits for a condition (a finding when it does not come).</summary>
    public static TourStep Wait(string what, Func<GameTour, bool> condition, int frames = GameTour.WaitFrames) => new WaitStep(what, condition, frames);

    /// <summary>Captures the screen as <paramref name="path"/> and checks it, with the lists it is to show filled.</summary>
    public static TourStep Shot(string path, params TourList[] lists) => new ShotStep(path, lists);

    /// <summary>A piece of walk of its own (several taps that depend on what shows), made of the tour's input and waits.</summary>
    public static TourStep Do(string what, Func<GameTour, IEnumerator> run) => new InputStep(what, run, []);

    /// <summary>A piece of walk of its own whose input is to do what <paramref name="expect"/> says (a drag along a curve).</summary>
    public static TourStep Do(string what, Func<GameTour, IEnumerator> run, params TourExpect[] expect) => new InputStep(what, run, expect);

    /// <summary>Checks each expectation once the input was given; one that does not come about is a finding that ends the walk.</summary>
    protected static IEnumerator Check(GameTour tour, string name, (TourExpect Expect, Func<bool> Met)[] armed)
    {
        foreach (var (expect, met) in armed)
        {
            yield return tour.WaitFor(expect.What, met, GameTour.WaitFrames, failing: false);
            if (tour.LastWaitMet) continue;
            tour.Fail(TourChecks.Tap, name, tour.ErrorPopupShown() ? $"an error popup shows instead: {tour.ErrorPopupText()}" : $"does not {expect.What}");
            yield break;
        }
        if (tour.ErrorPopupShown()) tour.Fail(TourChecks.ErrorPopup, name, tour.ErrorPopupText());
    }

    protected static (TourExpect, Func<bool>)[] ArmAll(GameTour tour, TourExpect[] expect)
        => expect.Select(e => (e, e.Arm(tour))).ToArray();

    /// <summary>The frames a tap waits at most for a bubble over its widget to move off it.</summary>
    public const int UncoverFrames = 300;

    private sealed class TapStep(string name, Func<GameTour, Component?> find, TourExpect[] expect, Func<GameTour, string>? note = null) : TourStep
    {
        public override IEnumerator Run(GameTour tour)
        {
            yield return tour.WaitFor($"{name} shows", () => GameTour.Shown(find(tour)));
            if (!tour.LastWaitMet) yield break;
            yield return tour.Settle(5);
            yield return tour.DueRequestsAnswered();
            var widget = find(tour);
            if (!GameTour.Shown(widget))
            {
                tour.Fail(TourChecks.Tap, name, "is gone before the tap");
                yield break;
            }
            string path = GameTour.PathOf(widget!.SceneObject);
            var point = GameTour.PointOf(widget);
            var size = tour.ScreenSize;
            if (point is not { } at || at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y)
            {
                tour.Fail(TourChecks.Tap, path, $"{name} lies outside the window");
                yield break;
            }
            if (!tour.Reaches(at, widget.SceneObject, out var top))
            {
                // A bubble passing over it (the emoticon of a character walking the town) covers it for a moment: the
                // player taps the part still free, or waits for the bubble to walk on.
                yield return tour.WaitFor($"{name} uncovered", () => tour.FreePointOf(find(tour)) != null, UncoverFrames, failing: false);
                widget = find(tour);
                if (!tour.LastWaitMet || widget == null || tour.FreePointOf(widget) is not { } free)
                {
                    if (widget != null && GameTour.PointOf(widget) is { } middle) tour.Reaches(middle, widget.SceneObject, out top);
                    tour.Fail(TourChecks.Tap, path, top == null ? $"{name} takes no touch" : $"{name} is covered by {GameTour.PathOf(top)}");
                    yield break;
                }
                at = free;
            }
            var armed = ArmAll(tour, expect);
            string pressed = tour.PressState(at);
            if (note != null) pressed += "; " + note(tour);
            yield return tour.TapAt(at);
            yield return Check(tour, path, armed);
            // What the finger met tells a tap that did nothing from a screen that did not answer.
            if (tour.WalkFailed) tour.Remark($"{name}: {pressed}; after the tap, open: {string.Join(", ", tour.OpenPanels())}");
        }
    }

    private sealed class TapUnitStep(string name, Func<GameTour, FieldUnit?> find, TourExpect[] expect) : TourStep
    {
        public override IEnumerator Run(GameTour tour)
        {
            var unit = find(tour);
            if (unit == null || unit.cur_Prefab == null)
            {
                tour.Fail(TourChecks.Walk, name, "the unit is not in the town");
                yield break;
            }
            yield return tour.DueRequestsAnswered();
            yield return tour.LookAt(unit);
            var at = tour.UncoveredPointOf(unit, out string why);
            if (at == null)
            {
                // Balloons over a small building: the player zooms in, and the building grows under them.
                yield return tour.ZoomIn();
                yield return tour.LookAt(unit);
                at = tour.UncoveredPointOf(unit, out why);
            }
            if (at is not { } point)
            {
                // Covered all over: the player taps its middle, where a balloon over it counts as the unit's.
                tour.Remark($"{name}: no point of its model is free ({why}); the tap goes to its middle");
                if (tour.MiddleOf(unit) is not { } middle)
                {
                    tour.Fail(TourChecks.Tap, name, "the unit is not on the screen");
                    yield break;
                }
                point = middle;
            }
            var armed = ArmAll(tour, expect);
            yield return tour.TapAt(point);
            yield return Check(tour, name, armed);
        }
    }

    private sealed class InputStep(string name, Func<GameTour, IEnumerator> input, TourExpect[] expect) : TourStep
    {
        public override IEnumerator Run(GameTour tour)
        {
            var armed = ArmAll(tour, expect);
            yield return input(tour);
            yield return Check(tour, name, armed);
        }
    }

    private sealed class WaitStep(string what, Func<GameTour, bool> condition, int frames) : TourStep
    {
        public override IEnumerator Run(GameTour tour) => tour.WaitFor(what, () => condition(tour), frames);
    }

    private sealed class ShotStep(string path, TourList[] lists) : TourStep
    {
        public override IEnumerator Run(GameTour tour)
        {
            yield return tour.Settle();
            // A character walking the town carries its emoticon over the screen's buttons and texts for a moment: the
            // picture waits for it to walk on, as the player would look again. A bubble that stays is the overlap
            // check's finding.
            if (TourChecks.BubbleOverScreen(tour))
                yield return tour.WaitFor("the passing bubble gone by", () => !TourChecks.BubbleOverScreen(tour), UncoverFrames, failing: false);
            tour.Capture(path, lists);
        }
    }
}

/// <summary>The town's camera and units as the tour sees them.</summary>
public sealed partial class GameTour
{
    /// <summary>The frames a swipe of the map is waited for at most (the strongest lasts 1.2 s).</summary>
    private const int SwipeFrames = 90;

    /// <summary>Waits until the camera has stood still for five frames (300 frames at the most).</summary>
    public IEnumerator CameraAtRest()
    {
        var camera = Camera.FindMain(World);
        var last = camera == null ? Vector3.Zero : camera.Transform.Position;
        for (int i = 0, still = 0; i < 300 && still < 5; i++)
        {
            yield return null;
            var now = camera == null ? Vector3.Zero : camera.Transform.Position;
            still = Vector3.DistanceSquared(now, last) < 1e-6f ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Moves the camera over a unit, as a drag of the map does, and lets it come to rest there.</summary>
    public IEnumerator LookAt(FieldUnit unit)
    {
        // The camera glides to a new target as after a drag of the map, once the map has stopped: a swipe still
        // running (the glide a quick drag leaves behind) would carry the target along with it.
        var input = FieldInputManager.Instance;
        yield return While(() => input.ForceDist > 0, SwipeFrames);
        var (sx, sz) = SizeOf(unit);
        input.target_pos = new Vector3(unit.pos_x + sx / 2f, 0.3f, -unit.pos_z - sz / 2f);
        input.target_Pos_Change = true;
        yield return Frames(20);
        yield return CameraAtRest();
        if (MiddleOf(unit) == null) Fail(TourChecks.Walk, unit.unit_type.ToString(), "the camera comes to rest away from it (its middle is off the window)");
    }

    /// <summary>
    /// A screen point where the unit's model is seen and no widget covers it: the first thing the touch's ray meets
    /// there is the unit. Points over its footprint and above it are tried from the middle out; none when all are
    /// covered or hidden.
    /// </summary>
    public Vector2? UncoveredPointOf(FieldUnit unit) => UncoveredPointOf(unit, out _);

    /// <summary>As <see cref="UncoveredPointOf(FieldUnit)"/>; <paramref name="why"/> tells what covers the unit when no point is found.</summary>
    public Vector2? UncoveredPointOf(FieldUnit unit, out string why)
    {
        why = "the unit has no model or the town no camera";
        var camera = Camera.FindMain(World);
        var events = UiEvents.For(World);
        var model = unit.cur_Prefab;
        if (camera == null || events == null || model == null) return null;
        var size = ScreenSize;
        var physics = Physics.Of(World);
        var points = new List<Vector3>();
        var (sx, sz) = SizeOf(unit);
        for (float x = 0.25f; x < sx + 1f; x += 0.5f)
            for (float z = 0.25f; z < sz + 1f; z += 0.5f)
                foreach (float y in (float[])[0.3f, 1f, 1.8f])
                    points.Add(new Vector3(unit.pos_x + x, y, -unit.pos_z - z));
        var middle = new Vector3(unit.pos_x + sx / 2f, 0.6f, -unit.pos_z - sz / 2f);
        points.Sort((a, b) => Vector3.DistanceSquared(a, middle).CompareTo(Vector3.DistanceSquared(b, middle)));
        int outside = 0;
        var widgets = new Dictionary<string, int>();
        var objects = new Dictionary<string, int>();
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            var at = new Vector2(s.X, s.Y);
            if (s.Z <= 0 || at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y)
            {
                outside++;
                continue;
            }
            var widget = events.Raycast(at);
            if (widget != null)
            {
                string w = PathOf(widget) + AreaText(widget);
                widgets[w] = widgets.GetValueOrDefault(w) + 1;
                continue;
            }
            if (physics.Raycast(camera.ScreenPointToRay(at), 1000f, Physics.DefaultRaycastLayers, out var hit))
            {
                // A unit under construction shows its scaffold, which takes the unit's touches.
                if (IsUnder(hit.SceneObject, model) || (unit.cur_StagePrefab != null && IsUnder(hit.SceneObject, unit.cur_StagePrefab))) return at;
                objects[hit.SceneObject.Name] = objects.GetValueOrDefault(hit.SceneObject.Name) + 1;
            }
        }
        why = $"{outside} points off the screen, covered by widgets {string.Join(", ", widgets.OrderByDescending(kv => kv.Value).Take(3).Select(kv => kv.Key))}, by objects {string.Join(", ", objects.OrderByDescending(kv => kv.Value).Take(3).Select(kv => kv.Key))}";
        return null;
    }

    private static string AreaText(SceneObject o)
    {
        var area = o.GetComponent<UiTouchArea>();
        var root = UiRoot.Of(o);
        if (area == null || root == null || !area.TryGetLocalRect(out var r)) return "";
        var a = root.UiToScreen(o.Transform.TransformPoint(new Vector3(r.Left, r.Bottom, 0)));
        var b = root.UiToScreen(o.Transform.TransformPoint(new Vector3(r.Right, r.Top, 0)));
        return $" [{a.X:0},{a.Y:0}..{b.X:0},{b.Y:0}]";
    }

    /// <summary>The cells a unit covers along x and z (two by two when its row is not known).</summary>
    public static (int X, int Z) SizeOf(FieldUnit unit)
    {
        var row = unit._unit_DB;
        return row != null && row.build_size_x > 0 && row.build_size_z > 0 ? (row.build_size_x, row.build_size_z) : (2, 2);
    }

    /// <summary>Wheel steps the tour zoomed in by, turned back on the way home.</summary>
    private int _zoomedIn;
    /// <summary>The camera's distance before <see cref="ZoomIn"/>.</summary>
    private float _zoomedFrom;

    /// <summary>How near <see cref="ZoomIn"/> brings the camera: this share of the distance it starts from.</summary>
    public const float ZoomInShare = 0.36f;
    /// <summary>The wheel steps <see cref="ZoomIn"/> turns at most (a town whose touch is shut takes none).</summary>
    private const int ZoomInMaxSteps = 240;

    /// <summary>
    /// Zooms the town in with the wheel (once: the way home zooms out again). A wheel step zooms by its frame's
    /// time, so a set number of steps comes anywhere from a little nearer (quick frames) to the nearest view (slow
    /// ones): the player turns the wheel until the town stands near, a third of the distance it started from.
    /// </summary>
    public IEnumerator ZoomIn()
    {
        if (_zoomedIn > 0) yield break;
        var input = FieldInputManager.Instance;
        _zoomedFrom = input.CamDistValue();
        if (!GameEngineManager.Instance.UsePerspactiveCam)
        {
            _zoomedIn = 15;
            yield return Wheel(_zoomedIn);
        }
        else
        {
            float near = MathF.Max(input.Cam_Dist_Min, _zoomedFrom * ZoomInShare) + 0.001f;
            int turned = 0;
            yield return Wheel(ZoomInMaxSteps, () => input.CamDistValue() <= near, n => turned = n);
            _zoomedIn = Math.Max(1, turned);
            if (input.CamDistValue() > near)
                Remark(string.Create(CultureInfo.InvariantCulture, $"the wheel zoomed the town in from {_zoomedFrom:0.00} to {input.CamDistValue():0.00} only, in {turned} steps{TouchShut()}"));
        }
        yield return Frames(20);
    }

    /// <summary>
    /// Zooms back out to the distance <see cref="ZoomIn"/> started from. A wheel step zooms by its frame's time, so
    /// as many steps out as went in do not come back there when the frames' times differ (quick frames in, slow ones
    /// out leave the town at its farthest view, its balloons heaped on each other): the camera glides back to the
    /// distance, as the town's own zooms do.
    /// </summary>
    public IEnumerator ZoomBack()
    {
        if (_zoomedIn == 0) yield break;
        var input = FieldInputManager.Instance;
        if (!GameEngineManager.Instance.UsePerspactiveCam) yield return Wheel(-_zoomedIn);
        else
        {
            input.ZoomDistance(_zoomedFrom);
            yield return While(() => MathF.Abs(input.CamDistValue() - _zoomedFrom) > 0.01f, 180);
        }
        _zoomedIn = 0;
        yield return Frames(20);
    }

    /// <summary>What keeps the town from taking a touch now (a quest waiting for its balloon, a widget holding the touch, a panel counted as open).</summary>
    public static string TouchShut()
    {
        var sm = StateManager.Instance;
        var gates = new List<string>();
        if (QuestManager.Instance.QusetCompleteChk(false)) gates.Add("a quest waits to be started or claimed");
        if (sm.ActiveMainUI) gates.Add("a widget holds the touch");
        if (sm.ActiveFullUI) gates.Add("a full-screen panel counts as open");
        if (!sm.ActiveTouchScroll) gates.Add("the town's touch is off");
        if (sm.ActiveInputHoldState) gates.Add("the input is held");
        return gates.Count == 0 ? "" : "; the town's touch kept shut: " + string.Join("; ", gates);
    }

    /// <summary>The screen point of the middle of a unit's footprint, a little above the ground; none off the screen.</summary>
    public Vector2? MiddleOf(FieldUnit unit)
    {
        var camera = Camera.FindMain(World);
        if (camera == null) return null;
        var (sx, sz) = SizeOf(unit);
        var s = camera.WorldToScreenPoint(new Vector3(unit.pos_x + sx / 2f, 0.5f, -unit.pos_z - sz / 2f));
        var size = ScreenSize;
        return s.Z > 0 && s.X >= 0 && s.Y >= 0 && s.X < size.X && s.Y < size.Y ? new Vector2(s.X, s.Y) : null;
    }

    /// <summary>A unit of the own town by its table index (the first placed one).</summary>
    public static FieldUnit? UnitOf(int unitIndex)
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit.unit_index == unitIndex) return unit;
        return null;
    }

    /// <summary>A unit of the own town by its kind (the first placed one).</summary>
    public static FieldUnit? UnitOf(FIELD_UNIT_TYPE type)
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit.unit_type == type) return unit;
        return null;
    }
}
