using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The storage widget slid in over the HUD with every button of the HUD shown: each of its widgets is drawn after
/// every HUD button it covers, so the flying materials land on a card that nothing hides.
/// </summary>
public class StorageWidgetOverHudTests
{
    [Fact]
    public void The_slid_in_storage_widget_draws_over_the_huds_buttons()
    {
        using var kit = new HudKit(20, templates: WareInfoTemplate.Register);
        // Every square shortcut button of the HUD's columns shows (the buttons that come and go too).
        foreach (var button in kit.Hud.SceneObject.GetComponentsInChildren<Button>(true))
            for (var t = button.Transform; t != null && t.SceneObject != kit.Hud.SceneObject; t = t.Parent) t.SceneObject.SetActive(true);
        var ware = kit.Ui.GetUIPanelGameObject(e_UiPanel.WareInfo)!.GetComponent<WareInfo>()!;
        ware.SetWareInfo();
        ware.WareInfoShow();
        kit.Host.StepSeconds(1);
        Assert.True(ware.IsSlidIn);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var mine = drawn.Select((d, i) => (d, i)).Where(x => IsUnder(x.d.Widget.SceneObject, ware.SceneObject)).ToList();
        Assert.NotEmpty(mine);
        int covered = 0;
        var bad = new List<string>();
        foreach (var (d, i) in drawn.Select((d, i) => (d, i)))
        {
            if (!IsUnder(d.Widget.SceneObject, kit.Hud.SceneObject) || d.Widget.SceneObject.GetComponentInParent<Button>() == null) continue;
            foreach (var (m, j) in mine)
            {
                if (!(m.Rect.X < d.Rect.Right && d.Rect.X < m.Rect.Right && m.Rect.Y < d.Rect.Bottom && d.Rect.Y < m.Rect.Bottom)) continue;
                covered++;
                if (j < i) bad.Add($"{Path(d.Widget)} over {Path(m.Widget)}");
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct()));
        Assert.True(covered > 0, "the slid-in widget covers no HUD widget: the test shows nothing");
    }

    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, top)) return true;
        return false;
    }

    private static string Path(Widget w)
    {
        var names = new List<string>();
        for (var t = w.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
