using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The veteran plays its friends by taps: the friend window from the HUD, a gift, a search and an add, a visit.</summary>
public class FriendListEndToEndTests
{
    private static UIPanelFriendList? ShownList()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendList);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendList>() : null;
    }

    private static UIPanelFriendSearch? ShownSearch()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendSearch);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendSearch>() : null;
    }

    private static FriendItemPrefab? Row(UIPanelFriendList list, string nick)
        => list.friendPrefabList.FirstOrDefault(r => r && r.SceneObject.ActiveInHierarchy && r.friendData.friendNickName == nick);

    [Fact]
    public async Task The_veteran_gifts_searches_adds_and_visits_its_friends_by_taps()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.StartOfferedQuest();
        await TownPlay.Quiet(game);
        var user = UserDataManager.Instance;
        var social = SocialManager.Instance!;
        var gifts = SocialGiftManager.Instance!;
        var hud = UIMain.Find()!;

        // The HUD's friend button opens the friend window on the friends tab.
        game.Tap(hud.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => ShownList() is { } l && l.seleteToggleIndex == UIPanelFriendList.TabFriends && Row(l, "Brisa") != null, "the friends tab with Brisa");
        var list = ShownList()!;
        await TownPlay.Settle(game);

        // Brisa's uploaded photo, a JPEG the server serves, replaces the default picture in her row.
        long brisaUser = Row(list, "Brisa")!.friendData.friendUserId;
        await game.RunUntil(() => social.GetPhotoProfileThumbnail(brisaUser) != null, "Brisa's photo");
        var photo = social.GetPhotoProfileThumbnail(brisaUser)!;
        Assert.Equal((128, 128), (photo.Width, photo.Height));
        var (face, sky) = (photo.GetPixel(64, 52), photo.GetPixel(6, 6));
        Assert.True(face.R > face.G && face.G > face.B && sky.B > sky.R, $"face {face}, sky {sky}");
        await game.RunUntil(() => Row(list, "Brisa")!.photoTexture!.Texture == photo, "Brisa's photo in her row");

        // A gift to the level-9 friend: the points arrive on the HUD and in the server's store, one gift fewer.
        long points = user.GetSocialPoint();
        long stored = AccountModes.Load(server.Server.Store, user.UserGuid).SocialPoints;
        int giftsLeft = gifts.CurGiftCount;
        var brisa = Row(list, "Brisa")!;
        game.Tap(brisa.spGiftBtn!);
        await game.RunUntil(() => !gifts.SendSocialGiftState && user.GetSocialPoint() > points, "the gift's points");
        long gained = user.GetSocialPoint() - points;
        Assert.True(gained > 0);
        Assert.Equal(stored + gained, AccountModes.Load(server.Server.Store, user.UserGuid).SocialPoints);
        Assert.Equal(giftsLeft - 1, gifts.CurGiftCount);
        await game.RunUntil(() => hud.socialPointLabel!.Text == user.GetSocialPoint().ToString(System.Globalization.CultureInfo.InvariantCulture), "the HUD's social points");
        Assert.Equal(user.GetSocialPoint().ToString(System.Globalization.CultureInfo.InvariantCulture), list.spLabel!.Text);
        Assert.Equal("X" + gifts.CurGiftCount.ToString(System.Globalization.CultureInfo.InvariantCulture), list.spGiftLabel!.Text);
        Assert.True(Row(list, "Brisa")!.spGiftCheckObj!.ActiveSelf);

        // A search for "ab" finds Mabel; adding her counts one friend more.
        int friends = social.GameFriendCount;
        game.Tap(list.searchBtn!);
        await game.RunUntil(() => ShownSearch() != null, "the search");
        var search = ShownSearch()!;
        game.Tap(search.input!);
        game.Host.Input.Type("ab");
        await game.Run(2);
        game.Tap(search.searchBtn!);
        FriendSearchItemPrefab? Mabel() => search.SceneObject.GetComponentsInChildren<FriendSearchItemPrefab>(false).FirstOrDefault(r => r.friendData.friendNickName == "Mabel");
        await game.RunUntil(() => Mabel() != null && search.serverReturn, "Mabel among the results");
        game.Tap(Mabel()!.addFriendBtn!);
        await game.RunUntil(() => social.GameFriendCount == friends + 1, "the add's reply");
        Assert.True(social.IsMyFriendByFriendUserID(Mabel()!.friendData.friendUserId));
        Assert.False(Mabel()!.addFriendBtn!.IsEnabled);
        game.Tap(search.exitBtn!);
        await game.RunUntil(() => ShownSearch() == null && Row(list, "Mabel") != null, "the friends tab with Mabel");

        // A tap on Brisa's row loads her town from the friend's first load stage (its profile read) to the end.
        var seen = new List<GAME_LOAD_STAGE>();
        int brisaId = Row(list, "Brisa")!.friendData.friendUserId;
        int from = game.ServedModes().Length;
        game.Tap(Row(list, "Brisa")!);
        var sm = StateManager.Instance;
        await game.RunUntil(() =>
        {
            var stage = sm.Game_Load_Stage;
            if (stage != GAME_LOAD_STAGE.LOAD_DATA_END || seen.Count > 0) seen.Add(stage);
            return seen.Count > 0 && stage == GAME_LOAD_STAGE.LOAD_DATA_END && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "Brisa's town", 8000);
        Assert.All(seen, s => Assert.InRange(s, GAME_LOAD_STAGE.LOAD_USER_DATA_5, GAME_LOAD_STAGE.LOAD_DATA_END));
        Assert.Contains("fuinfo", game.ServedModesSince(from));
        Assert.Equal(RUN_FIELD_STATE.RUN_FRIEND_FIELD, sm.CurRunFieldState);
        Assert.Equal(brisaId, sm.visitfriendData.friendUserId);
        Assert.True(social.IsVisitedFriend(brisaId));
        Assert.DoesNotContain(seen.SkipWhile(s => s != GAME_LOAD_STAGE.LOAD_USER_DATA_5), s => s < GAME_LOAD_STAGE.LOAD_USER_DATA_5);
        Assert.Null(game.ShownErrorPopup());
    }
}
