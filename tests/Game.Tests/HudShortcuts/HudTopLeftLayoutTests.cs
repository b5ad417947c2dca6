using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>
/// The HUD's top left with everything shown that can show there at once: the population, happiness and stamina
/// rows (the stamina's refill countdown too), the visit's name, the guild blessing's badge and its detail, and the
/// nickname bubble. The blessing lies over none of the others.
/// </summary>
public class HudTopLeftLayoutTests
{
    [Fact]
    public void The_guild_blessing_stands_clear_of_the_gauges_and_the_nickname_bubble()
    {
        using var kit = new HudKit(8);
        var hud = kit.Hud;
        var gauge = hud.healthGage!.GetComponent<QVGageScript>()!;
        var groups = new List<SceneObject>
        {
            hud.populationGObj!, hud.happyPointGObj!, hud.healthGage!, hud.userNameGObj!,
            hud.gBlessPointLabelObj!, hud.gBlessGroupObj!, hud.nickNameAlramLabel!.Transform.Parent!.SceneObject,
        };
        foreach (var o in groups) o.SetActive(true);
        gauge.timeLabel!.SceneObject.SetActive(true);
        gauge.timeLabel.Text = "04:59";
        hud.userNameLabel!.SceneObject.SetActive(true);
        hud.userNameLabel.Text = "Hollowmere's mayor";
        hud.gGuildBlessPointLabel!.Text = "-5%";
        hud.gBlessGroupRemainTimeLabel!.Text = "11d 23h";
        hud.gBlessGroupPointLabel!.Text = "Guild donations raise rewards by 5%.";
        hud.nickNameAlramLabel.Text = "Choose your nickname";
        kit.Host.Step(2);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var rects = new Dictionary<SceneObject, ScreenRect>();
        foreach (var d in drawn)
        {
            var owner = groups.FirstOrDefault(g => IsUnder(d.Widget.SceneObject, g));
            if (owner == null) continue;
            rects[owner] = rects.TryGetValue(owner, out var r) ? Union(r, d.Rect) : d.Rect;
        }
        foreach (var o in groups) Assert.True(rects.ContainsKey(o), $"{o.Name} is not drawn");
        var list = rects.ToList();
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, ra) = list[i];
                var (b, rb) = list[j];
                // Only the blessing's two parts are checked against the rest (the gauge rows touch by their icons),
                // and the badge and its detail are one notice, side by side.
                bool blessA = a == hud.gBlessPointLabelObj || a == hud.gBlessGroupObj, blessB = b == hud.gBlessPointLabelObj || b == hud.gBlessGroupObj;
                if (blessA == blessB) continue;
                Assert.False(ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom, $"{a.Name} at {ra} overlaps {b.Name} at {rb}");
            }
    }

    /// <summary>Whether <paramref name="o"/> is <paramref name="top"/> or lies under it.</summary>
    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, top)) return true;
        return false;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
