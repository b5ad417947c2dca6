using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.HudNotices;

/// <summary>
/// The nickname bubble stays up for ten seconds after each load of the own town, while the player starts to tap
/// around: it lies clear of every other thing the HUD draws there (the level badge, the bars, the guild blessing a
/// guild member sees under them, the buttons), so it hides none of them.
/// </summary>
public class NickNameBubbleLayoutTests
{
    [Fact]
    public void The_nickname_bubble_covers_nothing_else_the_own_towns_hud_draws()
    {
        using var kit = new HudKit(level: 5);
        var hud = kit.Hud;
        kit.User.IsNicknameChangeable = true;
        kit.User.IsProfilePhotoFirstTime = true;
        LocalizationManager.Instance!.LocalizationData[UIMain.NickNameAndPhotoLabel] = new() { text = "You can change your nickname and set a photo. Tap your photo." };
        hud.StartSwapNickNameAlarm();
        hud.gBlessPointLabelObj!.SetActive(true);
        hud.gBlessGroupObj!.SetActive(true);
        hud.gGuildBlessPointLabel!.Text = "-5%";
        hud.gBlessGroupRemainTimeLabel!.Text = "11d 23h";
        hud.gBlessGroupPointLabel!.Text = "Guild donations raise rewards by 5%.";
        kit.Host.Step(2);
        var bubble = hud.nickNameAlram!;
        Assert.True(bubble.ActiveInHierarchy);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        ScreenRect? around = null;
        var others = new List<(string Name, ScreenRect Rect)>();
        foreach (var d in drawn)
        {
            if (Under(d.Widget.SceneObject, bubble)) around = around is { } r ? Union(r, d.Rect) : d.Rect;
            else if (Under(d.Widget.SceneObject, hud.SceneObject)) others.Add((GameTour.PathOf(d.Widget.SceneObject), d.Rect));
        }
        Assert.True(around.HasValue, "the bubble draws nothing");
        Assert.NotEmpty(others);
        var b = around.Value;
        foreach (var (name, r) in others)
            Assert.False(b.X < r.Right && r.X < b.Right && b.Y < r.Bottom && r.Y < b.Bottom, $"the bubble at {b} covers {name} at {r}");
    }

    private static bool Under(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, above)) return true;
        return false;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
