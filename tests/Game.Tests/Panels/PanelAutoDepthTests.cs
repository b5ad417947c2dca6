using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

public class PanelAutoDepthTests
{
    private sealed class Kit : IDisposable
    {
        public HeadlessHost Host { get; } = new(new HeadlessOptions(), UiSystems.Install);
        public SceneObject Root { get; }

        public Kit()
        {
            Host.World.MakeCurrent();
            var ui = new SceneObject(Host.World, "UI Root") { Layer = Layers.Ui };
            ui.AddComponent<UiRoot>();
            Root = new SceneObject(Host.World, "panel");
            Root.Transform.SetParent(ui.Transform, false);
            Root.AddComponent<UiPanel>();
        }

        public T Add<T>(SceneObject parent, string name, int depth, float z = 0) where T : Widget
        {
            var o = new SceneObject(Host.World, name);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = new Vector3(3, 4, z);
            var w = o.AddComponent<T>();
            w.Depth = depth;
            return w;
        }

        public QVUiPanelAutoDepth Auto(DepthSortType sort)
        {
            var auto = Root.AddComponent<QVUiPanelAutoDepth>();
            auto.targetPanelObj = Root;
            auto.nowSortType = sort;
            return auto;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Twelve widgets in one panel (8 sprites and textures, 4 labels): the pictures are numbered 1 to 8 in the order of
    /// their old depths, the labels from 12 on, above every picture; the z runs on from the pictures into the labels in
    /// steps of 10 (world z −10, −20, ...), while a widget inside a button keeps its local x and y at local z 0.
    /// </summary>
    [Fact]
    public void Widget_depth_mode_numbers_pictures_from_1_and_labels_from_the_widget_count()
    {
        using var kit = new Kit();
        int[] pictureDepths = [50, 10, 40, 20, 80, 30, 70, 60];
        var pictures = new List<Widget>();
        for (int i = 0; i < pictureDepths.Length; i++)
            pictures.Add(i % 2 == 0 ? kit.Add<Sprite>(kit.Root, "s" + i, pictureDepths[i]) : kit.Add<TextureWidget>(kit.Root, "t" + i, pictureDepths[i]));
        var button = new SceneObject(kit.Host.World, "button");
        button.Transform.SetParent(kit.Root.Transform, false);
        button.AddComponent<Button>();
        int[] labelDepths = [9, 3, 7, 5];
        var labels = new List<Widget>();
        for (int i = 0; i < labelDepths.Length; i++)
            labels.Add(kit.Add<Label>(i == 1 ? button : kit.Root, "l" + i, labelDepths[i], z: 7));
        var auto = kit.Auto(DepthSortType.Widget_Depth);

        auto.AutoDepthApply();

        Assert.Equal([5, 1, 4, 2, 8, 3, 7, 6], pictures.Select(w => w.Depth));
        Assert.Equal([15, 12, 14, 13], labels.Select(w => w.Depth));
        // Picture of old depth 10 came first (z 10), that of 80 last (z 80); labels go on from 90 (old depth 3, in the button).
        Assert.Equal(-10f, pictures[1].Transform.Position.Z, 3);
        Assert.Equal(-80f, pictures[4].Transform.Position.Z, 3);
        Assert.Equal(new Vector3(3, 4, 0), labels[1].Transform.LocalPosition);
        Assert.Equal(-100f, labels[3].Transform.Position.Z, 3);
        Assert.Equal(-120f, labels[0].Transform.Position.Z, 3);
    }

    /// <summary>
    /// A child panel numbers its own widgets again from 1, its z starting anew; in z-order mode the widget farther
    /// from the UI camera (the larger z) comes first whatever its old depth.
    /// </summary>
    [Fact]
    public void Z_order_mode_puts_the_farthest_widget_first_and_each_panel_starts_again()
    {
        using var kit = new Kit();
        var near = kit.Add<Sprite>(kit.Root, "near", depth: 1, z: 2);
        var far = kit.Add<Sprite>(kit.Root, "far", depth: 9, z: 30);
        var child = new SceneObject(kit.Host.World, "child");
        child.Transform.SetParent(kit.Root.Transform, false);
        child.AddComponent<UiPanel>();
        var inner = kit.Add<Sprite>(child, "inner", depth: 4, z: 5);
        var auto = kit.Auto(DepthSortType.Z_Order);

        auto.AutoDepthApply();

        Assert.Equal((3, 1), (near.Depth, far.Depth));
        Assert.Equal(1, inner.Depth);
        Assert.Equal(-10f, inner.Transform.Position.Z, 3);
        Assert.Equal(-10f, far.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Material mode groups widgets by what they draw with, in the order the UI draws those materials (a panel of
    /// greater depth later); the widgets of no material come last in hierarchy order; the run notes the group order
    /// and the number of draw calls.
    /// </summary>
    [Fact]
    public void Material_mode_groups_widgets_in_draw_call_order_and_counts_the_draw_calls()
    {
        using var kit = new Kit();
        var atlasA = new SpriteAtlas("AtlasA", new TextureData("a", 4, 4));
        var atlasB = new SpriteAtlas("AtlasB", new TextureData("b", 4, 4));
        var a1 = kit.Add<Sprite>(kit.Root, "a1", depth: 1);
        a1.Atlas = atlasA;
        var plain = kit.Add<Widget>(kit.Root, "plain", depth: 2);
        var upper = new SceneObject(kit.Host.World, "upper");
        upper.Transform.SetParent(kit.Root.Transform, false);
        upper.AddComponent<UiPanel>().Depth = 5;
        var b1 = kit.Add<Sprite>(upper, "b1", depth: 1);
        b1.Atlas = atlasB;
        var label = kit.Add<Label>(upper, "label", depth: 2);
        label.Text = "x";
        var a2 = kit.Add<Sprite>(kit.Root, "a2", depth: 3);
        a2.Atlas = atlasA;
        kit.Host.Step();
        var auto = kit.Auto(DepthSortType.Material);

        auto.AutoDepthApply();

        Assert.Equal(["AtlasA", "AtlasB", QVUiPanelAutoDepth.FontMaterial], auto.materiaName!);
        Assert.Equal([1, 2, 3, 4, 5], new[] { a1.Depth, a2.Depth, b1.Depth, label.Depth, plain.Depth });
        Assert.Equal(3, auto.nowActiveUIDrawCall);
    }

    [Fact]
    public void Without_a_target_nothing_changes()
    {
        using var kit = new Kit();
        var sprite = kit.Add<Sprite>(kit.Root, "s", depth: 7, z: 3);
        var auto = kit.Root.AddComponent<QVUiPanelAutoDepth>();

        auto.AutoDepthApply();
        auto.ResetZValue();

        Assert.Equal((7, 3f), (sprite.Depth, sprite.Transform.LocalPosition.Z));
    }

    [Fact]
    public void The_registry_puts_one_on_every_panel_it_opens_aimed_at_that_panel()
    {
        using var kit = new PanelKit();
        kit.Register(e_UiPanel.Main).Register(e_UiPanel.Product);
        kit.Open(e_UiPanel.Main);
        var panel = kit.Open(e_UiPanel.Product);

        var auto = panel.GetComponent<QVUiPanelAutoDepth>();
        Assert.NotNull(auto);
        Assert.Same(panel, auto.targetPanelObj);
    }
}
