using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.e_UiPanel;

namespace Hollowmere.Game.Tests.Panels;

public class PanelDepthScriptTests
{
    /// <summary>Kind; names of two child panels (the second one hidden); the depths of the own panel and the children after setting 1100.</summary>
    [Theory]
    [InlineData(Product, "List", "Tabs", 1110, 1120, 1130)]
    [InlineData(Product, "QuestScrollView", "Tabs", 1110, 1099, 1130)]
    [InlineData(Conv, "List", "Tabs", 1300, 1400, 1500)]
    [InlineData(QVCash, "List", "Tabs", 1300, 1310, 1320)]
    public void Depth_setting_numbers_the_panel_and_its_child_panels_in_hierarchy_order(e_UiPanel kind, string first, string second, int own, int a, int b)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "panel");
        var ownPanel = root.AddComponent<UiPanel>();
        var childA = Child(root, first);
        var childB = Child(root, second);
        childB.SceneObject.SetActive(false);
        var script = root.AddComponent<QVUIPanelDepthScript>();
        script.PanelType = kind;

        script.UiDepthSetting(1100);

        Assert.Equal(1100, script.panelDepth);
        Assert.Equal([own, a, b], new[] { ownPanel.Depth, childA.Depth, childB.Depth });
    }

    private static UiPanel Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<UiPanel>();
    }

    /// <summary>
    /// A product panel opened over the HUD stands at 1100. Its dynamic child (five steps, first in the tree)
    /// gets 1120 from the numbering, registers as it starts and then stays at d + 50 at every later depth;
    /// its other child panel follows the numbering.
    /// </summary>
    [Fact]
    public void A_dynamic_child_panel_stays_its_steps_above_the_panel_depth_through_the_registry()
    {
        using var kit = new PanelKit();
        kit.Register(Main).Register(Product, withScript: true, root =>
        {
            Child(root, "Tabs").SceneObject.AddComponent<UIDynamicDepth>().gDepthNum = 5;
            Child(root, "List");
        });
        kit.Open(Main);
        var panel = kit.Open(Product);
        var own = panel.GetComponent<UiPanel>()!;
        var dynamic = panel.Transform.Find("Tabs")!.SceneObject.GetComponent<UiPanel>()!;
        var list = panel.Transform.Find("List")!.SceneObject.GetComponent<UiPanel>()!;
        Assert.Equal([1110, 1120, 1130], new[] { own.Depth, dynamic.Depth, list.Depth });

        kit.Host.Step();
        Assert.Equal(1150, dynamic.Depth);
        var script = PanelKit.DepthOf(panel);
        script.AddDynamicDepth(script.gDynamicDepthList[0]);
        Assert.Single(script.gDynamicDepthList);

        script.UiDepthSetting(2000);

        Assert.Equal([2010, 2050, 2030], new[] { own.Depth, dynamic.Depth, list.Depth });
    }

    /// <summary>A panel with its own layout keeps depth d and numbers its listed children d + 1, d + 2 ... half a second later.</summary>
    [Fact]
    public void A_panel_with_its_own_layout_numbers_its_listed_children_half_a_second_after_the_depth_is_set()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "panel");
        var ownPanel = root.AddComponent<UiPanel>();
        var children = new[] { Child(root, "A"), Child(root, "B"), Child(root, "C") };
        var unlisted = Child(root, "D");
        var layout = root.AddComponent<PanelDepthScript>();
        layout.childPanel = children;
        var script = root.AddComponent<QVUIPanelDepthScript>();
        script.PanelType = Product;
        host.Step();

        script.UiDepthSetting(1200);
        Assert.Equal(1200, ownPanel.Depth);
        Assert.Same(layout, script.depthScritp);
        host.Step();
        Assert.Equal(Product, layout.panelType);
        Assert.All(children, c => Assert.Equal(0, c.Depth));

        host.StepSeconds(0.55);

        Assert.Equal([1201, 1202, 1203], children.Select(c => c.Depth));
        Assert.Equal(0, unlisted.Depth);
    }
}

