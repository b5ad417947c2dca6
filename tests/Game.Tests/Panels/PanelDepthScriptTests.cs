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
}
