using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Friends.FriendVisitSteps;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The veteran's evening among friends against the local server, every step a tap on a widget with the server's
/// clock held at the device's start: Brisa's burning town cared for to its completion popup, home, Corin's night
/// raid played to its result panel, home again for the care photos and a friend's gift. At every stop the purse in
/// the client is the store's, no reply moves it behind the player's back, and no error popup shows.
/// </summary>
[LongTests]
public class FriendsNightEndToEndTests
{
    private static (long Gold, long Points) Purse() => (UserDataManager.Instance.GetGold(), UserDataManager.Instance.GetSocialPoint());

    private static (long Gold, long Points) Stored(GameTestServer server)
    {
        long me = UserDataManager.Instance.UserGuid;
        return (server.Server.Store.FindByUserId(me)!.Gold, AccountModes.Load(server.Server.Store, me).SocialPoints);
    }

    [Fact]
    public async Task The_veteran_cares_for_Brisa_drives_off_Corins_raid_and_collects_the_photos_and_a_gift_at_home_with_the_store_agreeing()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var store = server.Server.Store;
        var care = FriendCareManager.Instance;
        var user = UserDataManager.Instance;
        long me = user.UserGuid;
        long brisa = store.FindByNickname("Brisa")!.UserId, corin = store.FindByNickname("Corin")!.UserId, dara = store.FindByNickname("Dara")!.UserId;
        var start = Purse();
        Assert.Equal(start, Stored(server));

        // Brisa's town: both burning buildings cared for by taps, one "carecnt" each; the completion popup's OK.
        int from = game.ServedModes().Length;
        await Visit(game, await OpenRow(game, "Brisa"), "Brisa's town");
        await MarksPlaced(game);
        var popup = await CareFor(game, care.careFieldUnitList.Take(2).ToArray());
        await CloseReward(game, popup);
        await TownPlay.Settle(game);
        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "carecnt"));
        var cared = (start.Gold + 2 * 50 + 300, start.Points + 2 * 5);
        Assert.Equal(cared, Purse());
        Assert.Equal(cared, Stored(server));

        // Home: the town start's "fuinfo" brings the server's purse, which is the one the player already holds.
        from = game.ServedModes().Length;
        await GoHome(game);
        Assert.Equal(1, TownPlay.Served(game, from).Count(m => m == "fuinfo"));
        Assert.Equal(cared, Purse());
        Assert.Equal(cared, Stored(server));

        // Corin's town: the raid's line, three goblins (one "unexpectcnt" each, 5 social points), the troll raid
        // to its result panel, whose gold ("saveactivity") is granted as it opens; "caredone" started it.
        from = game.ServedModes().Length;
        await Visit(game, await OpenRow(game, "Corin"), "Corin's town");
        await CloseOpeningLine(game);
        await TapGoblins(game, 3);
        await StartTrollRaid(game);
        var (end, kills) = await PlayToResult(game);
        await TownPlay.Settle(game);
        var raided = TownPlay.Served(game, from);
        Assert.Equal((3, 1, 1), (raided.Count(m => m == "unexpectcnt"), raided.Count(m => m == "caredone"), raided.Count(m => m == "saveactivity")));
        Assert.True(end.getGold > 0, "the raid paid no gold");
        var night = (cared.Item1 + end.getGold, cared.Item2 + 3 * 5);
        Assert.Equal(night, Purse());
        Assert.Equal(night, Stored(server));
        Assert.Equal(3, NightModes.RaidOf(store, me, corin)!.Kills);
        Assert.True(kills.Sum() > 0, "no goblin of the troll raid fell");
        Assert.True(NightModes.RaidOf(store, me, corin)!.Paid);
        await CloseResult(game, end);

        // Home again: Mabel's and Dara's care photos pay their gold ("mycarereward"), Brisa's gift its points ("spgiftget").
        await GoHome(game);
        await game.RunUntil(() => HomePhotos().Count(p => p.cur_HomeCareFriend.hcare_type == CareModes.KindCare) == 2, "the two care photos");
        var photos = HomePhotos().Where(p => p.cur_HomeCareFriend.hcare_type == CareModes.KindCare).ToArray();
        Assert.Equal(["Mabel", "Dara"], photos.Select(p => p.cur_HomeCareFriend.hcare_NickName));
        var home = Purse();
        int level = user.UserLevel, mid = user.UserLevelupMid;
        from = game.ServedModes().Length;
        await CollectPhotos(game, photos);
        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "mycarereward"));
        var collected = (home.Gold + 2 * CareModes.HomeGold + MidLevelGold(level, mid, user.UserLevelupMid), home.Points);
        Assert.Equal(collected, Purse());
        Assert.Equal(collected, Stored(server));

        await game.RunUntil(() => PlacedGifts().Count == 2, "both friends' gifts", 60 * 6);
        var gift = PlacedGifts().First(g => g.friendUserId == brisa);
        from = await TapGift(game, gift);
        await TownPlay.Settle(game);
        Assert.Equal(["spgiftget"], TownPlay.Served(game, from));
        // The gift's points are credited the frame after the reply.
        await game.RunUntil(() => Purse().Points != collected.Item2, "the gift's social points");
        var gifted = (collected.Item1, collected.Item2 + FriendModes.ReceivedGiftPoints);
        Assert.Equal(gifted, Purse());
        Assert.Equal(gifted, Stored(server));

        // The store keeps what is left: the raider's photo and Dara's gift; Brisa's town cared for.
        Assert.Equal([CareModes.KindNightAction], CareModes.Load(store, me).Photos.Select(p => p.Kind));
        Assert.Equal([dara], FriendModes.GiftsOf(store, me).Select(g => g.From));
        Assert.Equal(3, CareModes.Load(store, brisa).Cared);
        Assert.Null(game.ShownErrorPopup());
    }
}
