using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

/// <summary>
/// The frame's one walk of the UI tree, kept while the scene's structure holds still, and the widgets and touch
/// areas left out because nothing of them can show or be touched.
/// </summary>
public class UiFrameTests
{
    public enum Change
    {
        Nothing,
        HideTop,
        ShowHidden,
        MoveBottomUnderTopPanel,
        AddNewOnTop,
        DisableTopArea,
        EnableDisabledArea,
        DisableTopPanel,
        DestroyTop,
        DestroyTopAtTheFrameEnd,
        PutLaterSiblingFirst,
        RaiseBottomPanel,
        MoveTopClipAway,
        // The area takes its rectangle from the widget: a disabled widget leaves it without one.
        DisableTopWidget,
        EnableDisabledTopWidget,
        RaiseBottomWidget,
        AddWidgetToBareObject,
    }

    /// <summary>
    /// Panels P1 (depth 1) and P2 (depth 2, clipping) hold overlapping touchables: "A" and "Late" (P1, "Late" after
    /// "A" at the same depth), "B" (P2, on top), "Hidden" (P2, inactive), "Off" (P1, its touch area disabled) and a
    /// bare object "Bare" in P2. After two frames one change is made between frames; the next frame's press under
    /// the finger and its draw order must be what a fresh walk of the changed tree gives.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, "B")]
    [InlineData(Change.HideTop, "Late")]
    [InlineData(Change.ShowHidden, "Hidden")]
    [InlineData(Change.MoveBottomUnderTopPanel, "A")]
    [InlineData(Change.AddNewOnTop, "New")]
    [InlineData(Change.DisableTopArea, "Late")]
    [InlineData(Change.EnableDisabledArea, "Off")]
    [InlineData(Change.DisableTopPanel, "Late")]
    [InlineData(Change.DestroyTop, "Late")]
    [InlineData(Change.DestroyTopAtTheFrameEnd, "Late")]
    [InlineData(Change.PutLaterSiblingFirst, "B")]
    [InlineData(Change.RaiseBottomPanel, "Late")]
    [InlineData(Change.MoveTopClipAway, "Late")]
    [InlineData(Change.DisableTopWidget, "Late")]
    [InlineData(Change.EnableDisabledTopWidget, "B")]
    [InlineData(Change.RaiseBottomWidget, "B")]
    [InlineData(Change.AddWidgetToBareObject, "B")]
    public void A_change_between_frames_reaches_the_touches_and_the_drawing_as_a_fresh_walk_sees_it(Change change, string pressed)
    {
        using var k = new UiKit();
        var p1 = k.Panel("P1", 1);
        var p2 = k.Panel("P2", 2);
        p2.Clipping = UiClipping.Rect;
        p2.ClipRegion = new Vector4(0, 0, 600, 600);
        var a = k.Touchable<Probe>("A", p1.Transform, 200, 200);
        var late = k.Touchable<Probe>("Late", p1.Transform, 200, 200, 10, 10);
        var off = k.Touchable<Probe>("Off", p1.Transform, 200, 200, 20, 20);
        off.GetComponent<Sprite>()!.Depth = 9;
        off.GetComponent<UiTouchArea>()!.Enabled = false;
        var b = k.Touchable<Probe>("B", p2.Transform, 200, 200, 30, 30);
        var hidden = k.Touchable<Probe>("Hidden", p2.Transform, 200, 200, 40, 40);
        hidden.SceneObject.SetActive(false);
        var bare = k.Add("Bare", p2.Transform, -20, -20);
        if (change == Change.EnableDisabledTopWidget) b.GetComponent<Sprite>()!.Enabled = false;
        k.Step(2);

        switch (change)
        {
            case Change.HideTop: b.SceneObject.SetActive(false); break;
            case Change.ShowHidden: hidden.SceneObject.SetActive(true); break;
            case Change.MoveBottomUnderTopPanel: a.Transform.SetParent(p2.Transform, false); break;
            case Change.AddNewOnTop: k.Touchable<Probe>("New", p2.Transform, 200, 200, 5, 5); break;
            case Change.DisableTopArea: b.GetComponent<UiTouchArea>()!.Enabled = false; break;
            case Change.EnableDisabledArea: off.GetComponent<UiTouchArea>()!.Enabled = true; p2.Depth = 0; break;
            case Change.DisableTopPanel: p2.Enabled = false; break;
            case Change.DestroyTop: EngineObject.DestroyNow(b.SceneObject); break;
            case Change.DestroyTopAtTheFrameEnd: EngineObject.Destroy(b.SceneObject); k.Step(); break;
            case Change.PutLaterSiblingFirst: late.Transform.SetAsFirstSibling(); break;
            case Change.RaiseBottomPanel: p1.Depth = 5; break;
            case Change.MoveTopClipAway: p2.ClipOffset = new Vector2(1000, 0); break;
            case Change.DisableTopWidget: b.GetComponent<Sprite>()!.Enabled = false; break;
            case Change.EnableDisabledTopWidget: b.GetComponent<Sprite>()!.Enabled = true; break;
            case Change.RaiseBottomWidget: a.GetComponent<Sprite>()!.Depth = 20; break;
            case Change.AddWidgetToBareObject: bare.AddComponent<Sprite>().SetSize(50, 50); break;
        }
        var at = UiKit.Pixel(50, 50);
        k.Input.FingerDown(0, at);
        k.Step();
        var got = k.Events.PressedObject;
        var drawn = Drawn(k);

        // What the old way gave: the tree walked afresh for the touch and for the drawing.
        var cache = UiFrameCache.For(k.World);
        cache.WalkAll();
        var fresh = cache.HitTest(at);
        k.World.DrawList.Clear();
        k.World.GetService<UiRenderSystem>()!.Draw();

        Assert.Equal(pressed, got?.Name);
        Assert.Same(fresh, got);
        Assert.Equal(Drawn(k), drawn);
    }

    private static List<(ScreenRect Rect, ScreenRect Clip, Rgba Colour)> Drawn(UiKit k)
        => k.World.DrawList.Ui.Select(i => (i.Rect, i.Clip, i.Colour)).ToList();

    public enum Place
    {
        OnScreen,
        PartlyOffTheLeft,
        WhollyOffTheLeft,
        WhollyOffTheRight,
        WhollyAboveTheTop,
        WhollyBelowTheBottom,
        TouchingTheLeftEdgeFromOutside,
        TurnedOntoTheScreen,
        InAClippingPanelOutsideItsClip,
        InAClippingPanelAcrossItsClip,
    }

    /// <summary>
    /// A 100 × 100 sliced sprite, a texture and a labelled outline text placed per case on the 1920 × 1080 screen:
    /// whatever can show is drawn as before, whatever lies wholly off the screen (or outside its panel's clip)
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(Place.OnScreen, true)]
    [InlineData(Place.PartlyOffTheLeft, true)]
    [InlineData(Place.WhollyOffTheLeft, false)]
    [InlineData(Place.WhollyOffTheRight, false)]
    [InlineData(Place.WhollyAboveTheTop, false)]
    [InlineData(Place.WhollyBelowTheBottom, false)]
    [InlineData(Place.TouchingTheLeftEdgeFromOutside, false)]
    [InlineData(Place.TurnedOntoTheScreen, true)]
    [InlineData(Place.InAClippingPanelOutsideItsClip, false)]
    [InlineData(Place.InAClippingPanelAcrossItsClip, true)]
    public void Widgets_wholly_off_the_screen_or_their_clip_are_not_drawn(Place place, bool shows)
    {
        using var k = new UiKit();
        var panel = k.Panel("P", 1);
        var holder = k.Add("Holder", panel.Transform);
        (float x, float y) = place switch
        {
            Place.PartlyOffTheLeft => (-990f, 0f),
            Place.WhollyOffTheLeft => (-1100f, 0f),
            Place.WhollyOffTheRight => (1100f, 0f),
            Place.WhollyAboveTheTop => (0f, 700f),
            Place.WhollyBelowTheBottom => (0f, -700f),
            // The right edge lies on the screen's left edge: not one pixel shows.
            Place.TouchingTheLeftEdgeFromOutside => (-1010f, 0f),
            // Just off the left as it stands; turned by 45° its corner reaches onto the screen.
            Place.TurnedOntoTheScreen => (-1015f, 0f),
            Place.InAClippingPanelOutsideItsClip => (300f, 0f),
            Place.InAClippingPanelAcrossItsClip => (230f, 0f),
            _ => (0f, 0f),
        };
        if (place is Place.InAClippingPanelOutsideItsClip or Place.InAClippingPanelAcrossItsClip)
        {
            panel.Clipping = UiClipping.Rect;
            panel.ClipRegion = new Vector4(0, 0, 400, 400);
        }
        holder.Transform.LocalPosition = new Vector3(x, y, 0);
        if (place == Place.TurnedOntoTheScreen) holder.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var sheet = new TextureData("sheet", 32, 32);
        var atlas = new SpriteAtlas("Frame", sheet);
        atlas.Add("box", new ScreenRect(0, 0, 32, 32), new SpriteBorder(8, 8, 8, 8));
        var sliced = k.Add("Sliced", holder.Transform).AddComponent<Sprite>();
        sliced.Atlas = atlas;
        sliced.SpriteName = "box";
        sliced.Type = SpriteType.Sliced;
        sliced.SetSize(100, 100);
        var texture = k.Add("Texture", holder.Transform).AddComponent<TextureWidget>();
        texture.Texture = new TextureData("picture", 8, 8);
        texture.SetSize(100, 100);
        // A label is kept while its glyphs might reach the screen: it is left out of the case on the edge.
        bool withLabel = place != Place.TouchingTheLeftEdgeFromOutside;
        if (withLabel)
        {
            var label = k.Add("Label", holder.Transform).AddComponent<Label>();
            label.FontSize = 20;
            label.Text = "Wheat";
            label.Effect = LabelEffect.Outline;
        }
        k.Step();

        var items = k.World.DrawList.Ui;
        Assert.Equal(shows, items.Any(i => i.Texture == texture.Texture));
        Assert.Equal(shows, items.Any(i => i.Texture == sheet));
        Assert.Equal(shows && withLabel, items.Any(i => i.Kind == UiItemKind.Text));
    }

    [Fact]
    public void A_label_whose_outline_reaches_onto_the_screen_is_drawn_whole()
    {
        using var k = new UiKit();
        var label = k.Add("Label", k.Root.Transform).AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "Wheat";
        label.Pivot = Pivot.Right;
        label.Effect = LabelEffect.Outline;
        label.EffectDistance = new Vector2(3, 3);
        // The text ends one pixel before the screen's left edge; its outline is drawn 3 pixels further.
        label.Transform.LocalPosition = new Vector3(-961, 0, 0);
        k.Step();
        Assert.Equal(5, k.World.DrawList.Ui.Count(i => i.Kind == UiItemKind.Text));

        label.Transform.LocalPosition = new Vector3(-1100, 0, 0);
        k.Step();
        Assert.DoesNotContain(k.World.DrawList.Ui, i => i.Kind == UiItemKind.Text);
    }

    public enum Turn
    {
        Flat,
        TurnedInPlane,
        Mirrored,
        TiltedOutOfThePlane,
    }

    /// <summary>
    /// A 200 × 100 touch area at the middle, transformed per case, tapped at a point inside it as transformed that
    /// lies outside it untransformed, and at a point beside it: the quick box test turns nothing down that the
    /// exact test takes.
    /// </summary>
    [Theory]
    [InlineData(Turn.Flat, 90f, 40f, true)]
    [InlineData(Turn.Flat, 110f, 40f, false)]
    [InlineData(Turn.TurnedInPlane, 0f, 90f, true)]
    [InlineData(Turn.TurnedInPlane, 90f, 0f, false)]
    [InlineData(Turn.Mirrored, -150f, 40f, true)]
    [InlineData(Turn.Mirrored, 150f, 40f, false)]
    [InlineData(Turn.TiltedOutOfThePlane, 190f, 40f, true)]
    [InlineData(Turn.TiltedOutOfThePlane, 210f, 40f, false)]
    public void Touch_areas_are_hit_where_they_lie_however_they_are_turned(Turn turn, float x, float y, bool hit)
    {
        using var k = new UiKit();
        var panel = k.Panel("P", 1);
        var probe = k.Touchable<Probe>("Area", panel.Transform, 200, 100);
        var t = probe.Transform;
        switch (turn)
        {
            case Turn.TurnedInPlane: t.LocalEulerAngles = new Vector3(0, 0, 90); break;
            case Turn.Mirrored:
            {
                // The area reaches from its origin to the right: mirrored, to the left.
                var area = probe.GetComponent<UiTouchArea>()!;
                area.Size = new Vector2(200, 100);
                area.Centre = new Vector2(100, 0);
                t.LocalScale = new Vector3(-1, 1, 1);
                break;
            }
            // Turned 60° about y: a touch is measured across the area's plane, so it reaches twice as far as its
            // corners are drawn.
            case Turn.TiltedOutOfThePlane: t.LocalEulerAngles = new Vector3(0, 60, 0); break;
        }
        k.Step();
        k.Tap(UiKit.Pixel(x, y));
        Assert.Equal(hit, probe.Log.Contains("click"));
    }
}
