using System.Collections;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The tour's fingers and waits: what a player does with the screen, and how long the tour waits for it to answer.</summary>
public sealed partial class GameTour
{
    /// <summary>How long a wait for a screen, a widget or a reply lasts before it is a finding.</summary>
    public const int WaitFrames = 900;

    /// <summary>Whether the last <see cref="WaitFor"/> saw its condition hold.</summary>
    public bool LastWaitMet { get; private set; }

    /// <summary>Screen pixels of the window.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var r = World.Renderer;
            return r != null && r.ScreenWidth > 0 ? new Vector2(r.ScreenWidth, r.ScreenHeight) : new Vector2(Camera.FallbackScreenWidth, Camera.FallbackScreenHeight);
        }
    }

    public Vector2 ScreenCentre => ScreenSize / 2;

    /// <summary>Waits for some frames, and at least as long as they take at 60 a second (a window may draw far faster).</summary>
    public static IEnumerator Frames(int frames)
    {
        var world = World.CurrentOrNull;
        double until = world != null ? world.Time.UnscaledTime + frames / 60.0 : 0;
        for (int i = 0; i < frames || (world != null && world.Time.UnscaledTime < until); i++) yield return null;
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds, at most <paramref name="frames"/> frames, and never less than
    /// the time those frames take at 60 a second (a window that draws far faster waits as long);
    /// <see cref="LastWaitMet"/> tells which. With <paramref name="failing"/>, a wait that runs out is a finding that
    /// stops the walk.
    /// </summary>
    public IEnumerator WaitFor(string what, Func<bool> condition, int frames = WaitFrames, bool failing = true)
    {
        LastWaitMet = false;
        int waitedOnReplies = 0;
        double until = World.Time.UnscaledTime + frames / 60.0;
        for (int i = 0; i <= frames || World.Time.UnscaledTime < until; i++)
        {
            if (condition())
            {
                LastWaitMet = true;
                yield break;
            }
            if (ErrorPopupShown()) break;
            // A reply on its way takes the server's time, not the game's: those frames do not count, up to the
            // request layer's own time-out (whose error popup ends the wait).
            if (NetworkBusy && waitedOnReplies < ReplyWaitFrames)
            {
                waitedOnReplies++;
                i--;
            }
            yield return null;
        }
        if (failing) Fail(TourChecks.Wait, "", what + (ErrorPopupShown() ? " (an error popup shows instead)" : $" (not after {frames} frames)"));
    }

    /// <summary>
    /// The frames a reply is waited for at most: a little beyond the request layer's 20-s time-out, so a slow
    /// server (a busy machine) shows as its time-out popup, never as a screen that did not come.
    /// </summary>
    public const int ReplyWaitFrames = 1500;

    /// <summary>A request waits for its reply (its overlay may take every touch meanwhile).</summary>
    public bool NetworkBusy
    {
        get
        {
            var send = OneInstance<DBSendManager>.Recorded(World);
            if (send != null && send.WaitingRequests.Count > 0) return true;
            var state = OneInstance<StateManager>.Recorded(World);
            var overlay = state == null ? null : state.uiPanelNetInfo;
            return overlay != null && overlay.ActiveInHierarchy;
        }
    }

    /// <summary>Whether a tween that plays once (a panel opening or closing, a slide) is still running under a UI root.</summary>
    public bool UiMoving
    {
        get
        {
            foreach (var tween in World.FindAll<Tween>())
                if (tween.IsPlaying && tween.Style == TweenStyle.Once && tween.SceneObject.ActiveInHierarchy && UiRoot.Of(tween.SceneObject) != null) return true;
            return false;
        }
    }

    /// <summary>
    /// A production panel has a new order of its slots due (a slot just done moves behind the running and waiting ones
    /// a second later): a tap given meanwhile can be pressed on one slot and lifted over another, which is no tap.
    /// </summary>
    public bool SlotsSorting
    {
        get
        {
            foreach (var panel in World.FindAll<ProductionSlotPanel>())
                if (panel.SceneObject.ActiveInHierarchy && panel.Co_SlotSortDelay != null) return true;
            return false;
        }
    }

    /// <summary>
    /// The hero collection's check is due: a change of the heroes (a run's party back from a stage, a drawn hero)
    /// asks for it, and a second later its "herocollection" goes out with the network overlay, which takes every
    /// touch until the reply. A tap given meanwhile lands on the overlay.
    /// </summary>
    public bool CollectionCheckDue
    {
        get
        {
            var user = OneInstance<UserDataManager>.Recorded(World);
            return user != null && (user.IsUpdate_HeroCollection || user.myHeroCollectState == UserDataManager.HeroCollectAsk);
        }
    }

    /// <summary>
    /// The friend invite's record is still to be asked for: every load of the own town asks for it ("friendaddeventinfo")
    /// a few seconds of game time after the town plays, behind the network overlay, which takes every touch until the
    /// reply. A tap pressed before it goes out and lifted after lands on the overlay, and the start popups that show
    /// meanwhile would not take it.
    /// </summary>
    public bool InviteCheckDue
    {
        get
        {
            var user = OneInstance<UserDataManager>.Recorded(World);
            return user != null && user.CurInviteState == UserDataManager.InviteRequestDue;
        }
    }

    /// <summary>
    /// Before a tap is aimed: the requests the game sends by itself behind the network overlay a moment after what
    /// asked for them (the invite record's after a load of the own town, the hero collection's check after a change
    /// of the heroes) have gone out and been answered.
    /// </summary>
    public IEnumerator DueRequestsAnswered() => While(() => InviteCheckDue || CollectionCheckDue || NetworkBusy, ReplyWaitFrames);

    /// <summary>A banner of the HUD (a toast) is sliding in from the top edge or back out: a picture would catch it half in the window.</summary>
    public bool BannersSliding
    {
        get
        {
            foreach (var banner in World.FindAll<SlideDownBanner>())
                if (banner.SceneObject.ActiveInHierarchy && banner.Sliding) return true;
            return false;
        }
    }

    /// <summary>A shown panel whose contents fill a moment after it opens has not filled them yet (the dragon order board's rows).</summary>
    public bool PanelsFilling
    {
        get
        {
            foreach (var board in World.FindAll<UINotice>())
                if (board.SceneObject.ActiveInHierarchy && !board.isEndDelayRun) return true;
            return false;
        }
    }

    /// <summary>
    /// Lets the screen come to rest: the replies arrive, the panels finish opening and the short touch lock of an
    /// opening runs out (at least <paramref name="frames"/> frames).
    /// </summary>
    public IEnumerator Settle(int frames = 20)
    {
        yield return Frames(frames);
        yield return While(() => NetworkBusy || UiMoving || PanelsFilling || SlotsSorting || BannersSliding, ReplyWaitFrames);
        yield return While(() => TouchLocked, TouchLockFrames);
        // Large text that asked for new characters was drawn from the small glyphs: once its own are rasterised,
        // one more frame shows the screen at its sharpest.
        if (!GlyphsOwed) yield break;
        yield return While(() => GlyphsOwed, 120);
        yield return null;
    }

    /// <summary>Waits while <paramref name="condition"/> holds, at most <paramref name="frames"/> frames and the time they take at 60 a second.</summary>
    public static IEnumerator While(Func<bool> condition, int frames)
    {
        var world = World.CurrentOrNull;
        double until = world != null ? world.Time.UnscaledTime + frames / 60.0 : 0;
        for (int i = 0; (i < frames || (world != null && world.Time.UnscaledTime < until)) && condition(); i++) yield return null;
    }

    /// <summary>The frames a tap waits at most for the touch lock to lift: a lock that outlasts them is the game's fault.</summary>
    public const int TouchLockFrames = 120;

    /// <summary>The screens ignore taps for now (a panel has just opened or is closing).</summary>
    public bool TouchLocked
    {
        get
        {
            var ui = OneInstance<UiManager>.Recorded(World);
            return ui != null && ui.UITouchLockState;
        }
    }

    /// <summary>In the window: text on the screen still waits for some of its characters to be rasterised at their size.</summary>
    private bool GlyphsOwed => World.Renderer is IGlyphCache glyphs && glyphs.GlyphsPending;

    /// <summary>A press at a screen point, the lift the next frame, and a few frames for the tap to take effect.</summary>
    public IEnumerator TapAt(Vector2 at)
    {
        Input.FingerDown(0, at);
        yield return null;
        Input.FingerUp(0);
        yield return Frames(3);
    }

    /// <summary>A press at <paramref name="from"/>, a move to <paramref name="to"/> over the frames, and the lift.</summary>
    public IEnumerator DragAt(Vector2 from, Vector2 to, int frames = 20, int holdFrames = 0)
    {
        Input.FingerDown(0, from);
        yield return null;
        yield return Frames(holdFrames);
        for (int i = 1; i <= frames; i++)
        {
            Input.FingerMove(0, Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        Input.FingerUp(0);
        yield return Frames(3);
    }

    /// <summary>A press held for some frames without moving, then the lift.</summary>
    public IEnumerator HoldAt(Vector2 at, int frames)
    {
        Input.FingerDown(0, at);
        yield return Frames(frames);
        Input.FingerUp(0);
        yield return Frames(3);
    }

    /// <summary>
    /// The back key (Escape) for one frame, once the short touch lock of an opening has run out: a panel that has just
    /// opened ignores the key, as it ignores taps, and a player presses it on a screen at rest.
    /// </summary>
    public IEnumerator PressBack()
    {
        yield return While(() => TouchLocked, TouchLockFrames);
        Input.PressKeyOnce(Key.Back);
        yield return Frames(3);
    }

    /// <summary>A key pressed for one frame, and a few frames for it to take effect.</summary>
    public IEnumerator PressKey(Key key)
    {
        Input.PressKeyOnce(key);
        yield return Frames(3);
    }

    /// <summary>A key held down from now until <see cref="LiftKey"/> (a few frames for the press to take effect).</summary>
    public IEnumerator HoldKey(Key key)
    {
        Input.KeyDown(key);
        yield return Frames(3);
    }

    /// <summary>A key held by <see cref="HoldKey"/> let go.</summary>
    public IEnumerator LiftKey(Key key)
    {
        Input.KeyUp(key);
        yield return Frames(3);
    }

    /// <summary>
    /// Wheel steps over the map where no widget lies, near the middle of the screen (towards the player zooms in);
    /// with <paramref name="done"/>, no more once it holds, and <paramref name="turned"/> is told the steps turned.
    /// </summary>
    public IEnumerator Wheel(float steps, Func<bool>? done = null, Action<int>? turned = null)
    {
        var events = UiEvents.For(World);
        var over = ScreenCentre;
        foreach (var offset in (Vector2[])[new(0, 0), new(-300, 120), new(300, 120), new(-300, -60), new(300, -60), new(0, 200)])
        {
            if (events == null || events.Raycast(ScreenCentre + offset) == null)
            {
                over = ScreenCentre + offset;
                break;
            }
        }
        Input.FingerMove(0, over);
        Input.FingerUp(0);
        int n = (int)MathF.Abs(steps);
        int i = 0;
        for (; i < n && (done == null || !done()); i++)
        {
            // The wheel turned towards the player reads below 0.
            Input.Scroll(-MathF.Sign(steps));
            yield return Frames(4);
        }
        turned?.Invoke(i);
    }

    /// <summary>What a press at a screen point meets now, and what holds the screen: told with a tap that did not do its part.</summary>
    public string PressState(Vector2 at)
    {
        var events = UiEvents.For(World);
        var top = events == null ? null : events.Raycast(at);
        return $"the press at ({at.X:0},{at.Y:0}) met {(top == null ? "no widget" : PathOf(top))}"
            + (NetworkBusy ? ", a reply awaited" : "") + (UiMoving ? ", a panel moving" : "") + (CollectionCheckDue ? ", the hero collection's check due" : "") + (InviteCheckDue ? ", the invite record's request due" : "") + (SlotsSorting ? ", slots about to move" : "")
            + (BannersSliding ? ", a banner sliding" : "") + (TouchLocked ? ", the touch locked" : "")
            + $", open: {string.Join(", ", OpenPanels())}";
    }

    /// <summary>Whether a widget is on the screen to be tapped: its object active and its widget or touch area on.</summary>
    public static bool Shown(Component? widget)
    {
        if (widget == null || !widget.SceneObject.ActiveInHierarchy || !widget.Enabled) return false;
        if (UiRoot.Of(widget.SceneObject) == null) return false;
        var w = widget.SceneObject.GetComponent<Widget>();
        return w == null || w.IsVisible || widget.SceneObject.GetComponent<UiTouchArea>() != null;
    }

    /// <summary>Where a player taps a widget: the middle of its touch area, else of its widget, else its position.</summary>
    public static Vector2? PointOf(Component widget)
    {
        var root = UiRoot.Of(widget.SceneObject);
        if (root == null) return null;
        var o = widget.SceneObject;
        var area = o.GetComponent<UiTouchArea>();
        UiRect rect;
        var w = o.GetComponent<Widget>();
        if (area != null && area.TryGetLocalRect(out var r)) rect = r;
        else if (w != null) rect = w.LocalRect;
        else return root.UiToScreen(widget.Transform.Position);
        var c = rect.Centre;
        return root.UiToScreen(widget.Transform.TransformPoint(new Vector3(c.X, c.Y, 0)));
    }

    /// <summary>The cells of a 5 × 5 grid over a widget, nearest its middle first.</summary>
    private static readonly (int X, int Y)[] s_freePointOrder =
        [.. Enumerable.Range(0, 25).Select(i => (X: i % 5, Y: i / 5)).OrderBy(c => (c.X - 2) * (c.X - 2) + (c.Y - 2) * (c.Y - 2)).ThenBy(c => c.Y * 5 + c.X)];

    /// <summary>
    /// A screen point of a widget's area that a tap reaches: its middle when nothing lies over it, else the free point
    /// of a grid over the area nearest the middle (a bubble over a part leaves the rest to tap); none when all are covered.
    /// </summary>
    public Vector2? FreePointOf(Component? touch)
    {
        if (touch == null || PointOf(touch) is not { } middle) return null;
        if (Reaches(middle, touch.SceneObject, out _)) return middle;
        var area = touch.SceneObject.GetComponent<UiTouchArea>();
        var widget = touch.SceneObject.GetComponent<Widget>();
        var root = UiRoot.Of(touch.SceneObject);
        UiRect rect;
        if (area != null && area.TryGetLocalRect(out var r)) rect = r;
        else if (widget != null) rect = widget.LocalRect;
        else return null;
        if (root == null) return null;
        // From the middle out: the free point farthest from the edges still lies on the widget when it or what
        // covers it moves on a little before the lift (a slow frame between the press and the lift).
        foreach (var (x, y) in s_freePointOrder)
        {
            var local = new Vector3(rect.Left + rect.Width * (0.1f + 0.2f * x), rect.Bottom + rect.Height * (0.1f + 0.2f * y), 0);
            var at = root.UiToScreen(touch.Transform.TransformPoint(local));
            if (Reaches(at, touch.SceneObject, out _)) return at;
        }
        return null;
    }

    /// <summary>The path of an object under its UI root (or its scene root), each name once.</summary>
    public static string PathOf(SceneObject? o)
    {
        if (o == null) return "";
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRoot>() != null) break;
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        var b = new StringBuilder();
        foreach (var n in names)
        {
            if (b.Length > 0) b.Append('/');
            b.Append(n);
        }
        return b.ToString();
    }

    /// <summary>Whether the touch at a screen point reaches <paramref name="target"/> (itself, an object above it or one under it).</summary>
    public bool Reaches(Vector2 at, SceneObject target, out SceneObject? top)
    {
        var events = UiEvents.For(World);
        top = events == null ? null : events.Raycast(at);
        if (top == null) return false;
        return IsUnder(top, target) || IsUnder(target, top);
    }

    private static bool IsUnder(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, above)) return true;
        return false;
    }
}
