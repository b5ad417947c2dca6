using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>
/// The main HUD lies over the town's balloons: a character's icon bubble that floats where the HUD's post button
/// is drawn under it, and a tap there opens the post box ("veteran" against the local server).
/// </summary>
public class HudOverBalloonsTests
{
    [Fact]
    public async Task The_post_button_takes_the_tap_while_an_icon_bubble_stands_over_it()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var hud = UIMain.Find()!;
        var mailbox = hud.mailboxGObj!;
        var button = mailbox.GetComponent<Button>()!;

        // A tappable icon bubble over a citizen, held where the post button is.
        var citizen = game.World.FindAll<CharAniController>().First(c => c.SceneObject.ActiveInHierarchy);
        citizen.MakeLabEmoticon("1", "1", "1", 1f, 1, 1f, false, 1f);
        citizen.SetTouchCallBack(citizen.SceneObject, nameof(CharAniController.DeleteEmoticon));
        var bubble = citizen.emoticonPrefab!;
        bubble.GetComponent<QVUIFollowTarget>()!.Enabled = false;
        var area = bubble.GetComponentsInChildren<UiTouchArea>(true).Single();
        await game.Run(5);
        area.Transform.Position = mailbox.Transform.Position;
        await game.Run(1);
        Assert.True(area.Enabled && area.SceneObject.ActiveInHierarchy, "the bubble takes no taps");
        var at = UiRoot.Of(mailbox)!.UiToScreen(mailbox.Transform.Position);
        var under = new List<SceneObject>();
        UiEvents.For(game.World)!.RaycastAll(at, under);
        Assert.Contains(area.SceneObject, under);

        Assert.Same(mailbox, UiEvents.For(game.World)!.Raycast(at));
        game.Tap(button);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post) is { ActiveInHierarchy: true }, "the post box opens", 600);
        Assert.True(citizen.IsEmoticon(), "the tap went to the bubble");
    }
}
