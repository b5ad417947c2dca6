using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Options;

/// <summary>The credits panel on the "town5" player's town: it scrolls past and closes itself at the end, or earlier from its close button or the back key.</summary>
public class CreditPanelTests
{
    private static UIPanelCredit Open()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Credit);
        Assert.True(obj);
        var credits = obj!.GetComponent<UIPanelCredit>()!;
        credits.StartPanelCredit();
        return credits;
    }

    [Fact]
    public async Task The_credits_close_at_the_end_of_the_scroll_or_from_the_close_button_and_the_back_key()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);

        // The text starts below the window and ends above the screen.
        var credits = Open();
        var tween = credits.tweenPos!;
        Assert.Equal(UIPanelCredit.ScrollStart, tween.From);
        Assert.True(tween.To.Y > credits.creditText!.PrintedSize.Y);
        game.Tap(credits.cancelBtn!);
        await game.RunUntil(() => !credits.SceneObject.ActiveSelf, "the close button closes it");

        credits = Open();
        await game.Run(10);
        game.Host.PressKey(Key.Back);
        await game.RunUntil(() => !credits.SceneObject.ActiveSelf, "the back key closes it");

        // At the end of a short scroll it closes itself, and nothing else closes with it.
        credits = Open();
        credits.tweenPos!.Duration = 0.5f;
        credits.StartPanelCredit();
        await game.RunUntil(() => !credits.SceneObject.ActiveSelf, "the scroll ends", 600);
        await game.Run(30);
        Assert.False(credits.tweenPos.IsPlaying);
        Assert.True(UIMain.Find()!.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.World.Errors);
    }
}
