using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class RenderTests
{
    private static Sprite Flat(UiKit k, string name, Transform parent, byte tag, float w = 100, float h = 100, float x = 0, float y = 0, int depth = 0)
    {
        var s = k.Add(name, parent, x, y).AddComponent<Sprite>();
        s.SetSize(w, h);
        s.Colour = new Rgba(tag, 0, 0);
        s.Depth = depth;
        return s;
    }

    private static List<UiItem> Quads(UiKit k) => k.World.DrawList.Ui.Where(i => i.Kind == UiItemKind.Quad).ToList();
    private static string Order(UiKit k) => string.Join(",", Quads(k).Select(q => q.Colour.R));

    [Fact]
    public void Draw_order_follows_panel_depth_then_widget_depth_then_hierarchy_and_tracks_changes()
    {
        using var k = new UiKit();
        var high = k.Panel("High", 2);
        var low = k.Panel("Low", 1);
        Flat(k, "h1", high.Transform, 1);
        var h2 = Flat(k, "h2", high.Transform, 2, depth: -1);
        Flat(k, "l1", low.Transform, 3, depth: 50);
        var l2 = Flat(k, "l2", low.Transform, 4, depth: 50);
        k.Step();
        Assert.Equal("3,4,2,1", Order(k));

        h2.Depth = 10;
        l2.Transform.SetAsFirstSibling();
        k.Step();
        Assert.Equal("4,3,1,2", Order(k));

        low.Depth = 3;
        l2.Enabled = false;
        h2.SceneObject.SetActive(false);
        k.Step();
        Assert.Equal("1,3", Order(k));
    }

    [Fact]
    public void Models_kept_above_a_panel_are_drawn_between_its_items_and_the_panels_over_it()
    {
        using var k = new UiKit();
        Scene3DSystems.Install(k.World);
        var under = k.Panel("Under", 1);
        var over = k.Panel("Over", 3);
        Flat(k, "u1", under.Transform, 1);
        Flat(k, "u2", under.Transform, 2);
        Flat(k, "o1", over.Transform, 3);
        var camera = new SceneObject(k.World, "models").AddComponent<Camera>();
        camera.CullingMask = 1 << 5;
        camera.OverUi = true;
        SceneObject Model(string name) => new(k.World, name) { Layer = 5 };
        Model("kept mesh").AddComponent<MeshRenderer>().Material.RenderQueue = Material.TransparentQueue + 2;
        Model("kept model").AddComponent<ModelRenderer>().RenderQueue = Material.TransparentQueue + 4;
        Model("free").AddComponent<MeshRenderer>();
        k.Step();

        var list = k.World.DrawList;
        Assert.Equal([3001, 3001, 3003], Quads(k).Select(q => q.Queue));
        Assert.Equal([2000, 3002, 3004], Enumerable.Range(0, list.Items3D.Count).Select(i => list.Items3D[i].Queue).Order());
        var steps = new List<ModelsAmongPanels.Step>();
        Assert.True(ModelsAmongPanels.Plan(list, 0, steps, new List<int>()));
        // After the lower panel's two quads: the model kept above it; after the upper panel: the other.
        Assert.Equal([new(2, 3002), new(3, 3004)], steps);

        // Drawn before the UI, or kept by no panel: nothing to plan.
        camera.OverUi = false;
        k.Step();
        Assert.False(ModelsAmongPanels.Plan(list, 0, steps, new List<int>()));
        Assert.Empty(steps);
    }

    [Fact]
    public void Panel_alphas_multiply_down_to_the_widgets()
    {
        using var k = new UiKit();
        var outer = k.Panel("Outer", 1);
        outer.Alpha = 0.5f;
        var inner = k.Panel("Inner", 2, outer.Transform);
        inner.Alpha = 0.5f;
        var s = Flat(k, "S", inner.Transform, 9);
        s.Alpha = 0.8f;
        k.Step();
        Assert.Equal(0.2f, s.FinalAlpha, 4);
        Assert.Equal((byte)51, Quads(k).Single().Colour.A);

        outer.Alpha = 0;
        k.Step();
        Assert.Empty(Quads(k));
        Assert.False(s.IsVisible);
    }

    [Fact]
    public void A_clipping_panel_scissors_its_widgets_and_nested_clips_intersect()
    {
        using var k = new UiKit();
        var view = k.Panel("View", 1);
        view.Clipping = UiClipping.Rect;
        view.ClipRegion = new Vector4(0, 0, 200, 100);
        view.Transform.LocalPosition = new Vector3(100, 0, 0);
        Flat(k, "Inside", view.Transform, 1, 400, 400);
        Flat(k, "FarAway", view.Transform, 2, 50, 50, x: 500);
        var sub = k.Panel("Sub", 2, view.Transform);
        sub.Clipping = UiClipping.Rect;
        sub.ClipRegion = new Vector4(100, 0, 100, 300);
        Flat(k, "Nested", sub.Transform, 3, 400, 400);
        Flat(k, "Free", k.Root.Transform, 4, 10, 10);
        k.Step();

        var quads = Quads(k).ToDictionary(q => q.Colour.R);
        Assert.False(quads.ContainsKey(2), "a quad wholly outside its clip is not drawn");
        // The view's clip: centre (100, 0), 200 x 100 -> pixels x 960..1160, y 490..590.
        Assert.Equal(new ScreenRect(960, 490, 200, 100), quads[1].Clip);
        Assert.Equal(new ScreenRect(860, 340, 400, 400), quads[1].Rect);
        // The nested clip (x 1110..1210, y 390..690) cut by the view's.
        Assert.Equal(new ScreenRect(1110, 490, 50, 100), quads[3].Clip);
        Assert.Equal(ScreenRect.Infinite, quads[4].Clip);

        // Moving the clip offset moves the scissor.
        view.ClipOffset = new Vector2(-50, 0);
        k.Step();
        Assert.Equal(new ScreenRect(910, 490, 200, 100), Quads(k).Single(q => q.Colour.R == 1).Clip);
    }

    [Fact]
    public void Sprites_map_their_atlas_rectangle_and_slices_keep_borders()
    {
        using var k = new UiKit();
        var tex = new TextureData("atlas", 64, 64);
        var atlas = new SpriteAtlas("Main", tex);
        atlas.Add("box", new ScreenRect(16, 8, 20, 10), new SpriteBorder(4, 2, 4, 2));
        var s = k.Add("S").AddComponent<Sprite>();
        s.Atlas = atlas;
        s.SpriteName = "box";
        s.MakePixelPerfect();
        Assert.Equal(new Vector2(20, 10), s.Size);
        k.Step();
        var q = Quads(k).Single();
        Assert.Same(tex, q.Texture);
        Assert.Equal(new ScreenRect(16, 8, 20, 10), q.Source);

        s.Type = SpriteType.Sliced;
        s.SetSize(100, 50);
        k.Step();
        var patches = Quads(k);
        Assert.Equal(9, patches.Count);
        // The bottom left corner keeps its 4 x 2 size; the centre stretches.
        Assert.Contains(patches, p => p.Rect == new ScreenRect(910, 563, 4, 2) && p.Source == new ScreenRect(16, 16, 4, 2));
        Assert.Contains(patches, p => p.Rect == new ScreenRect(914, 517, 92, 46) && p.Source == new ScreenRect(20, 10, 12, 6));

        s.Type = SpriteType.Filled;
        s.FillAmount = 0.25f;
        s.Flip = SpriteFlip.Horizontal;
        k.Step();
        var fill = Quads(k).Single();
        // A quarter from the left, mirrored to the right edge; the source is mirrored by its negative width.
        Assert.Equal(new ScreenRect(985, 515, 25, 50), fill.Rect);
        Assert.Equal(new ScreenRect(16, 8, -5, 10), fill.Source);

        // A fill that keeps the border: full, the nine patches of the slices; half, the left ones and the middle cut at the line.
        s.Flip = SpriteFlip.None;
        s.FillKeepsBorder = true;
        s.FillAmount = 1;
        k.Step();
        var full = Quads(k);
        Assert.Equal(9, full.Count);
        Assert.Contains(full, p => p.Rect == new ScreenRect(914, 517, 92, 46) && p.Source == new ScreenRect(20, 10, 12, 6));
        s.FillAmount = 0.5f;
        k.Step();
        var half = Quads(k);
        Assert.Equal(6, half.Count);
        Assert.Contains(half, p => p.Rect == new ScreenRect(910, 563, 4, 2) && p.Source == new ScreenRect(16, 16, 4, 2));
        Assert.Contains(half, p => p.Rect == new ScreenRect(914, 517, 46, 46) && p.Source == new ScreenRect(20, 10, 6, 6));
        Assert.All(half, p => Assert.True(p.Rect.X + p.Rect.Width <= 960, "a patch lies past the fill line"));
    }

    [Fact]
    public void Placeholder_sprites_are_stable_per_name_with_a_darker_edge()
    {
        var a = new PlaceholderAtlas("Common").GetSprite("Button")!;
        var b = new PlaceholderAtlas("Other").GetSprite("Button")!;
        var c = new PlaceholderAtlas("Common").GetSprite("Close")!;
        var fill = a.Texture.GetPixel(16, 16);
        var edge = a.Texture.GetPixel(0, 16);
        Assert.Equal(fill, b.Texture.GetPixel(16, 16));
        Assert.NotEqual(fill, c.Texture.GetPixel(16, 16));
        Assert.True(edge.R <= fill.R && edge.G <= fill.G && edge.B <= fill.B && edge != fill);

        using var k = new UiKit();
        var registry = AtlasRegistry.For(k.World);
        Assert.IsType<PlaceholderAtlas>(registry.Find("Nope"));
        Assert.Same(registry.Find("Nope"), registry.Find("Nope"));
    }

    /// <summary>
    /// A frame the host will not show is run whole but not drawn: its routines and its per-frame calls run, the
    /// draw list keeps the last frame drawn and no frame goes to the renderer; the next frame shown draws the
    /// state of its own frame.
    /// </summary>
    [Fact]
    public void A_frame_the_host_will_not_show_runs_but_is_not_drawn()
    {
        using var k = new UiKit();
        var label = UiBuilder.On(k.Panel("P", 1).SceneObject).Label("L", "first", 20).Last.GetComponent<Label>()!;
        var ticks = label.SceneObject.AddComponent<FrameTicks>();
        bool shows = true;
        k.World.DrawsFrame = _ => shows;
        string? Drawn() => k.World.DrawList.Ui.FirstOrDefault(i => i.Text != null).Text;

        k.Step();
        Assert.True(k.World.FrameDrawn);
        Assert.Equal("first", Drawn());
        int before = ticks.Frames;
        label.Text = "second";
        shows = false;
        k.Step(2);
        Assert.False(k.World.FrameDrawn);
        Assert.Equal("first", Drawn());
        Assert.Equal(before + 2, ticks.Frames);
        shows = true;
        k.Step();
        Assert.True(k.World.FrameDrawn);
        Assert.Equal("second", Drawn());
    }

    /// <summary>
    /// A deferred atlas is made at its first lookup, by Find or Has, and only once; a maker that gives nothing leaves
    /// the stand-in; an atlas registered over a deferred one is the one found, and the maker is never run.
    /// </summary>
    [Fact]
    public void A_deferred_atlas_is_made_once_at_its_first_lookup()
    {
        using var k = new UiKit();
        var registry = AtlasRegistry.For(k.World);
        var made = new SpriteAtlas("Stock", new TextureData("stock", 4, 4));
        int calls = 0, failed = 0, replaced = 0;
        registry.RegisterDeferred("Stock", () => { calls++; return made; });
        registry.RegisterDeferred("Broken", () => { failed++; return null; });
        registry.RegisterDeferred("Replaced", () => { replaced++; return made; });
        Assert.Equal(0, calls);
        Assert.True(registry.Has("Stock"));
        Assert.Same(made, registry.Find("Stock"));
        Assert.Same(made, registry.Find("Stock"));
        Assert.Equal(1, calls);

        Assert.False(registry.Has("Broken"));
        Assert.IsType<PlaceholderAtlas>(registry.Find("Broken"));
        Assert.Equal(1, failed);

        var own = new SpriteAtlas("Replaced", new TextureData("own", 4, 4));
        registry.Register(own);
        Assert.Same(own, registry.Find("Replaced"));
        Assert.Equal(0, replaced);
    }

    [Fact]
    public void Steady_frames_draw_and_route_without_allocating()
    {
        using var k = new UiKit();
        var panel = k.Panel("P", 1);
        panel.Clipping = UiClipping.Rect;
        panel.ClipRegion = new Vector4(0, 0, 800, 600);
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        var b = UiBuilder.On(panel.SceneObject);
        for (int i = 0; i < 40; i++)
        {
            b.Button("B" + i, 100, 40, handler, "Clicked", "Button " + i).At(i % 8 * 110 - 400, i / 8 * 50 - 200);
            b.Label("L" + i, "[ff0000]Label[-] " + i, 20).At(i * 5, 0);
        }
        k.Input.FingerDown(0, UiKit.Pixel(-400, -200));
        k.Step(3);
        var render = k.World.GetService<UiRenderSystem>()!;
        var events = k.Events;
        for (int i = 0; i < 3; i++) { k.World.DrawList.Clear(); render.Draw(); events.OnPhase(k.World, FramePhase.UiEvents); }

        // The runtime may allocate on this thread while it recompiles hot methods (more often on a busy
        // machine); the frames themselves allocate nothing, so the best of a few measured runs is 0.
        long allocated = long.MaxValue;
        for (int run = 0; run < 5 && allocated != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                k.World.DrawList.Clear();
                render.Draw();
                events.OnPhase(k.World, FramePhase.UiEvents);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(k.World.DrawList.Ui.Count > 120);
        Assert.Equal(0, allocated);
    }
}

internal sealed class FrameTicks : Component
{
    public int Frames;

    protected internal override void OnFrame() => Frames++;
}
