using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Video;
using static Hollowmere.Game.Tests.ChooseOne.QuestListTaps;

namespace Hollowmere.Game.Tests.IntroToChooseOne;

/// <summary>
/// The town5 player on a fresh install, by taps only, from the first scene to a stored reward building: the intro
/// movie with its subtitles on the game clock and its confirmed skip, the town, the offer icon's store, and the
/// film quest whose closing conversation opens the building choice.
/// </summary>
public sealed class IntroToChooseOneEndToEndTests
{
    [Fact]
    public async Task A_fresh_install_skips_the_intro_opens_the_offer_s_store_and_stores_the_film_quest_s_reward_building()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        var video = VideoPlayerManager.Instance!;
        var view = Assert.IsType<DesktopVideoView>(video.videoView);
        Assert.Equal(0, game.World.Prefs().GetInt(QVLoadingSceneController.IntroMoviePlayedPref, 0));

        // The movie: its subtitles at their cue times on the game clock, up to the last cue at 4000 ms, where it would end.
        var sinks = await IntroMovieSteps.BootToTheMovie(game);
        Assert.Equal([1000, 2500, 4000], view.Entries.Select(e => e.Ms));
        var seen = await IntroMovieSteps.SubtitlesShown(game, view, 3900);
        Assert.Equal(["", view.Entries[0].Text, view.Entries[1].Text], seen.Select(s => s.Text));
        Assert.All(seen.Skip(1).Zip(view.Entries), p => Assert.InRange(p.First.Ms, p.Second.Ms, p.Second.Ms + 17));
        Assert.True(video.IsPlayIntro, "the movie ended before its last cue");

        // The skip, asked and confirmed, is told once.
        IntroMovieSteps.TapOnTop(game, view.skipButton!);
        Assert.True(view.IsConfirming, "the skip did not ask first");
        IntroMovieSteps.TapOnTop(game, view.leftButton!);
        Assert.False(video.IsPlayIntro);
        Assert.Equal(1, sinks.Sent(VideoPlayerManager.SkipEvent));

        // The town loads and settles.
        await IntroMovieSteps.PlayableTownAfterTheMovie(game);
        await TownPlay.Settle(game);
        await game.StartOfferedQuest();
        await TownPlay.Quiet(game);
        await game.Run(30);
        int from = game.ServedModes().Length;

        // The offer icon: the starter package waits, and its tap opens the store; the back key closes it.
        var hud = UIMain.Find()!;
        Assert.True(Shown(hud.starterPackageObj), "the starter offer's icon is not shown");
        game.Tap(hud.periodPackageBtn!);
        await game.Run(30);
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.True(store && store!.ActiveSelf, "the offer icon's tap opened no store");
        game.Host.PressKey(Key.Back);
        await game.Run(30);
        Assert.False(store!.ActiveSelf, "the back key left the store open");

        // The film quest, finished for cash and claimed: its closing conversation opens the building choice.
        var popup = await OpenTheBuildingChoice(game);
        Assert.False(popup.builtBtn!.IsEnabled || popup.invenBtn!.IsEnabled, "a button takes taps before a card is chosen");
        game.Tap(CardOf(popup, 1).itemTexture!);
        await game.Run(5);
        await StoreTheFountain(game, server, popup, from);
        Assert.Equal(1, sinks.Sent(VideoPlayerManager.SkipEvent));
        Assert.Null(game.ShownErrorPopup());
    }
}
