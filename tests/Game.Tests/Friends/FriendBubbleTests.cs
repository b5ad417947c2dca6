using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Texts;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The friend button's alarm bubble as drawn: it calls for help in the player's language, inside the bubble.</summary>
public class FriendBubbleTests
{
    [Theory]
    // the language when the bubble shows, the one the player switches to while it shows
    [InlineData("eng", "jap")]
    [InlineData("jap", "eng")]
    public void The_shown_bubble_reads_its_call_for_help_inside_its_frame_in_the_players_language(string language, string switchedTo)
    {
        using var kit = new HudKit(8);
        TemplateLanguageTests.UseLabels(language);
        var button = kit.Hud.firendBtn!.GetComponent<MainFriendBtnScript>()!;

        button.ShowAlram(true);
        kit.Host.StepSeconds(1);
        AssertCallForHelp(kit, button, language);

        TemplateLanguageTests.UseLabels(switchedTo);
        kit.Host.Step(2);
        AssertCallForHelp(kit, button, switchedTo);
    }

    private static void AssertCallForHelp(HudKit kit, MainFriendBtnScript button, string language)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var bubble = button.alramGroup!.Transform;
        var parts = drawn.Where(d => d.Widget.Transform == bubble || d.Widget.Transform.Parent == bubble).ToList();
        var frame = Assert.Single(parts, d => d.Widget is Sprite).Rect;
        var text = Assert.Single(parts, d => d.Widget is Label);
        Assert.Equal(TemplateLanguageTests.SampleLabels(language)[MainFriendBtnScript.AlramLabel], ((Label)text.Widget).Text);
        Assert.NotEqual("", ((Label)text.Widget).Text);
        var r = text.Rect;
        Assert.True(r.Width > 0 && r.X >= frame.X && r.Right <= frame.Right && r.Y >= frame.Y && r.Bottom <= frame.Bottom,
            $"the bubble's text at {r} lies outside its frame at {frame}");
    }
}
