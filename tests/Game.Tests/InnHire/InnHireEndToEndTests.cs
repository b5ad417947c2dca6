using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.InnHire;

/// <summary>The "veteran" player hires one inn hero by taps against the local server.</summary>
public sealed class InnHireEndToEndTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static async Task TapAndSettle(BootedGame game, Component widget)
    {
        await game.Run(5);
        game.WaitOutNetworkOverlay();
        game.Tap(widget);
        await game.Run(5);
        game.WaitOutNetworkOverlay();
    }

    /// <summary>
    /// "guildinfo" (which no screen sends) fills the inn's three offers; panel 19, opened and started, shows them;
    /// the first card's hero and buy button and the confirmation's hire take its 100 gold, "buyhero" hires it on the
    /// server (its heroes one more, its gold 100 less, the offer bought), and the client's hero list holds it under
    /// the server's user index.
    /// </summary>
    [Fact]
    public async Task The_veteran_hires_the_first_inn_offer_and_the_server_stores_the_hero_and_takes_its_gold()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        long user = User.UserGuid;
        var store = server.Server.Store;
        int heroesBefore = HeroModes.Read(store.GetValue(user, HeroModes.HeroesKey)).Heroes.Count;
        long goldBefore = store.FindByUserId(user)!.Gold;
        Assert.Equal(goldBefore, User.GetGold());

        DBSendManager.Instance.DBSend_GetGuildInfo(e_ServerPHPType.Hero);
        await game.RunUntil(() => User.IsLoadInnHeroes, "the inn's offers", 600);
        Assert.Equal([11, 12, 13], User.userInnCharData.hero_index);

        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Inn)!.GetComponent<UIPanelInnMainScript>()!;
        panel.StartInnMainPanel();
        await game.Run(10);
        var card = panel.hirePanel!.GetComponentsInChildren<InnHeroPrefabScript>(true).Single(c => c.heroSlotIndex == 0);
        Assert.Equal(11, card.heroCharIndex);
        await TapAndSettle(game, card.heroShot_pannel!.SceneObject.Transform.Find("HeroTap")!.SceneObject.GetComponent<Button>()!);
        await TapAndSettle(game, card.heroBuyButton!);
        Assert.True(panel.popupBuyHeroPanel!.ActiveSelf, "the hire confirmation did not open");
        int from = game.ServedModes().Length;
        await TapAndSettle(game, panel.popupBuyHeroPanel.Transform.Find("BuyButton")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => game.ServedModesSince(from).Contains("buyhero"), "the hire request", 600);
        await game.Run(10);
        game.WaitOutNetworkOverlay();

        var heroes = HeroModes.Read(store.GetValue(user, HeroModes.HeroesKey)).Heroes;
        Assert.Equal(heroesBefore + 1, heroes.Count);
        var hired = heroes[^1];
        Assert.Equal(11, hired.Kind);
        Assert.Equal(goldBefore - 100, store.FindByUserId(user)!.Gold);
        Assert.Equal(goldBefore - 100, User.GetGold());
        Assert.Equal([1, 0, 0], InnModes.Read(store.GetValue(user, InnModes.InnKey)).Bought);
        Assert.Contains(User.UserHeroAllData, h => h.index == hired.Id && h.heroIndex == 11);
        Assert.True(card.heroCharHired);
        Assert.True(panel.popupHeroPanel!.ActiveSelf);
        Assert.Null(game.ShownErrorPopup());
    }
}
