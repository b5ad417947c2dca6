using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Friends.FriendVisitSteps;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The veteran cares for Brisa's burning town by taps and collects the care photos waiting at home.</summary>
public class FriendCareEndToEndTests
{
    [Fact]
    public async Task The_veteran_cares_for_both_burning_buildings_and_collects_the_home_photos_with_the_store_agreeing()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var care = FriendCareManager.Instance;
        var store = server.Server.Store;
        var hud = UIMain.Find()!;

        // Brisa's row, reached from the HUD's friend button, shows her town's care.
        var brisa = await OpenRow(game, "Brisa");
        Assert.Equal((1, 1), (brisa.friendData.careIndex, brisa.friendData.careType));
        Assert.True(brisa.careSprite!.SceneObject.ActiveSelf);
        long brisaId = brisa.friendData.friendUserId;
        (long Gold, long Points) purse = (user.GetGold(), user.GetSocialPoint());
        Assert.Equal(purse.Gold, store.FindByUserId(user.UserGuid)!.Gold);

        int from = game.ServedModes().Length;
        // Her avatar's list comes late: the load waits for it before it places her avatar.
        var sm = StateManager.Instance;
        server.Server.Faults.Set("charlist", new Fault { Delay = TimeSpan.FromSeconds(5), Times = 1 });
        game.Tap(brisa);
        await game.RunUntil(() => server.Server.Clock.PendingDelays == 1 && sm.Game_Load_Stage == GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG, "the load waiting for Brisa's avatar", 8000);
        await game.Run(30);
        Assert.Equal(GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG, sm.Game_Load_Stage);
        server.Server.Clock.Advance(TimeSpan.FromSeconds(5));
        await LoadedTown(game, RUN_FIELD_STATE.RUN_FRIEND_FIELD, "Brisa's town", began: true);
        Assert.Contains("careinfo", TownPlay.Served(game, from));

        // One of her three cares was done before: two buildings burn, the third shows the visitor's photo.
        await MarksPlaced(game);
        // Her avatar stands in her town among the citizens, in her looks.
        var avatar = CitizenManager.Instance.UserNpcObj;
        Assert.True(avatar != null && avatar.ActiveInHierarchy, "no avatar of Brisa stands in her town");
        Assert.Same(CitizenManager.Instance.GetCitizenGroup().Transform, avatar!.Transform.Parent);
        var buildings = care.careFieldUnitList.Take(3).ToArray();
        Assert.Equal([FriendCareScript.StateWaiting, FriendCareScript.StateWaiting, FriendCareScript.StateTapped], buildings.Select(b => Mark(b)!.cur_effetState));
        Assert.True(Mark(buildings[2])!.cur_CarePhoto);
        Assert.All(buildings.Take(2), b => Assert.True(Mark(b)!.cur_PlayCareEffect));
        Assert.Equal(("1", "/3"), (hud.friendCareCount!.Text, hud.friendCareTotCount!.Text));
        // Her burning town lies under the fire's smoke: the overlay's mist without rain.
        var weather = GameLightManager.Instance(game.World).g_rainScript2D;
        Assert.NotNull(weather);
        Assert.True(weather.IsPlaying);
        Assert.Equal((0f, 0.7f, 0, RainScript2D.Puffs), (weather.RainIntensity, weather.MistIntensity, weather.ShownDrops, weather.ShownPuffs));

        // Each burning building: a tap runs the gauge, its end pays 50 gold and 5 social points; a second tap on
        // the same building sends nothing more.
        int cares = game.ServedModes().Length;
        var popup = await CareFor(game, buildings.Take(2));
        Assert.Equal(2, TownPlay.Served(game, cares).Count(m => m == "carecnt"));
        Assert.Equal(3, care.friendCareState.fcs_completeCnt);
        Assert.False(weather.IsPlaying);
        Assert.Equal(("3", "/3"), (hud.friendCareCount!.Text, hud.friendCareTotCount!.Text));
        // The completion popup shows the care's 300 gold and grants them as it shows: the two steps and the
        // completion, as the server paid them; the server counts Brisa's town cared for.
        Assert.EndsWith(" X 300", popup.convRewardLabel!.Text, StringComparison.Ordinal);
        Assert.Equal((purse.Gold + 100 + 300, purse.Points + 10), (user.GetGold(), user.GetSocialPoint()));
        Assert.Equal(2, SocialManager.Instance!.MyFriendsList.Single(f => f.friendUserId == brisaId).careType);
        await TownPlay.Settle(game);
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal(user.GetSocialPoint(), AccountModes.Load(store, user.UserGuid).SocialPoints);
        Assert.Equal(3, CareModes.Load(store, brisaId).Cared);
        Assert.True(care.update_uinfo);
        await CloseReward(game, popup);
        Assert.Equal(purse.Gold + 400, user.GetGold());
        Assert.Null(game.ShownErrorPopup());

        // Home: the town start reads the player's own record, and the purse is the server's.
        from = game.ServedModes().Length;
        await GoHome(game);
        var home = TownPlay.Served(game, from);
        Assert.Contains("fuinfo", home);
        Assert.Contains("mycarelist", home);
        Assert.False(care.update_uinfo);
        Assert.Equal((purse.Gold + 400, purse.Points + 10), (user.GetGold(), user.GetSocialPoint()));

        // Mabel's and Dara's photos stand on the first two production buildings; each pays 100 gold by a tap
        // (the mid-level rewards the veteran's experience has reached pay theirs beside them).
        await game.RunUntil(() => HomePhotos().Count(p => p.cur_HomeCareFriend.hcare_type == CareModes.KindCare) == 2, "the two care photos");
        var photos = HomePhotos().Where(p => p.cur_HomeCareFriend.hcare_type == CareModes.KindCare).ToArray();
        Assert.Equal(["Mabel", "Dara"], photos.Select(p => p.cur_HomeCareFriend.hcare_NickName));
        Assert.Equal(care.careFieldUnitList.Take(2).Select(u => u.FriendCare_Prefab), photos.Select(p => p.SceneObject));
        long gold = user.GetGold();
        int level = user.UserLevel, mid = user.UserLevelupMid;
        from = game.ServedModes().Length;
        await CollectPhotos(game, photos);
        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "mycarereward"));
        Assert.Equal(gold + 2 * CareModes.HomeGold + MidLevelGold(level, mid, user.UserLevelupMid), user.GetGold());
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        await game.RunUntil(() => hud.goldLabel!.Text == Text(user.GetGold()), "the HUD's gold");
        // Only the night action's photo is left with the server.
        Assert.Equal([CareModes.KindNightAction], CareModes.Load(store, user.UserGuid).Photos.Select(p => p.Kind));
        Assert.Null(game.ShownErrorPopup());
    }
}
