using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Post;

/// <summary>
/// The "veteran" player's post box against the local server, through taps: the town load lights the HUD's post mark,
/// the HUD's post button opens the box on its event tab once both lists arrived, the gold post opens (read on both
/// sides) and is received (the gold on the HUD and in the server's store, the post gone on both sides).
/// </summary>
public class PostBoxEndToEndTests
{
    private static UIPost? Box()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPost>() : null;
    }

    private static UIPopupPostReward? Popup()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPostReward);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPopupPostReward>() : null;
    }

    private static PostModes.PostRecord? StoredPost(GameTestServer server, long userId, Func<PostModes.PostRecord, bool> which)
        => PostModes.Load(server.Server.Store, userId).Posts.FirstOrDefault(which);

    private static bool IsGold(PostModes.PostRecord p) => p.Rewards.Count == 1 && p.Rewards[0][0] == 1 && p.Kind == 0;

    [Fact]
    public async Task The_veteran_opens_the_box_by_the_post_button_then_reads_and_receives_the_gold_post()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        Assert.Contains("postboxstat", game.ServedModesSince(0));
        Assert.Contains("communitystat", game.ServedModesSince(0));

        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        var shop = SocialShopManager.Instance;
        var hud = UIMain.Find()!;
        // Five unread posts count: the video post is never new.
        Assert.Equal(6, shop.NewPostCount);
        Assert.True(hud.postNewTag!.ActiveSelf, "the post mark is dark with unread posts");

        var button = hud.postNewTag.Transform.Parent!.SceneObject.GetComponent<Button>()!;
        int from = game.ServedModes().Length;
        game.Tap(button);
        await game.RunUntil(() => Box() != null && Box()!.gPostScroll!.gCurrentTabType == PostScroll.eCurrentTabType.EVENT, "the box opens on its event tab", 600);
        await game.Run(10);
        Assert.Equal(["communitylist", "postboxlist"], Served(game, from).Where(m => m is "postboxlist" or "communitylist").Order());
        var box = Box()!;
        var list = box.gPostScroll!;
        Assert.True(list.gToggleList[0]!.Value, "the event tab is not on");
        Assert.Equal(7, list.postCount);
        Assert.True(list.gEventNewTag!.ActiveSelf && list.gCommunityNewTag!.ActiveSelf && list.gNewsNewTag!.ActiveSelf, "a tab's new tag is dark");
        var rows = list.SceneObject.GetComponentsInChildren<PostItem>(true).Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(6, rows.Count);
        // The unread posts come first, the longest running first: the gold post runs thirty days. The device speaks Japanese: the "JA" texts.
        var goldRow = rows.Single(r => r.listIndex == 0);
        Assert.Equal("セラからの贈り物", goldRow.postTitle!.Text);
        // Some seconds of the thirty days have gone: 29 days and 23 hours are left.
        Assert.Equal("29" + NetKit.Texts.GetJsonLabelTextByIndex(PostTimeText.DaysLabel) + "23" + NetKit.Texts.GetJsonLabelTextByIndex(PostTimeText.HoursLabel), goldRow.postTimeLabel!.Text);
        var permanent = rows.Single(r => r.postData.postKind == 3);
        Assert.Equal(NetKit.Texts.GetJsonLabelTextByIndex(PostItem.PermanentLabel), permanent.postTimeLabel!.Text);

        // Type 1: opening the unread post marks it read on both sides.
        from = game.ServedModes().Length;
        game.Tap(goldRow.rewardButton!);
        await game.RunUntil(() => Popup() != null, "the reward popup opens", 300);
        await Settle(game);
        var popup = Popup()!;
        Assert.Equal(["postboxreward"], Served(game, from));
        Assert.Equal(1, StoredPost(server, userId, IsGold)!.Read);
        Assert.Equal(5, shop.NewPostCount);
        Assert.Equal(1, popup.rewardCount);
        Assert.Equal("500", popup.rewardItemName[0]!.Text);
        Assert.False(popup.rewardItemCount[0]!.SceneObject.ActiveSelf, "gold shows a count");
        Assert.Equal((popup.rewardMaxCount - 1) * UIPopupPostReward.SlotWidth, popup.postRewardItemTransform!.LocalPosition.X);

        // Type 2: receiving pays the gold from the server's record and the post is gone.
        long gold = user.GetGold();
        game.Tap(popup.receiveBtn!);
        await game.RunUntil(() => Popup() == null, "the popup closes", 300);
        await Settle(game);
        Assert.Equal(gold + 500, user.GetGold());
        Assert.Equal(user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
        // The flown gold lands on the HUD's counter, which counts up to the purse.
        string purse = user.GetGold().ToString(CultureInfo.InvariantCulture);
        await game.RunUntil(() => hud.goldLabel!.Text.Replace(",", "").Contains(purse, StringComparison.Ordinal), "the HUD shows the received gold", 900);
        Assert.Null(StoredPost(server, userId, IsGold));
        Assert.DoesNotContain(shop.PostDataInfoList, p => p.postTitle == "セラからの贈り物");
        Assert.Equal(6, list.postCount);
        Assert.Equal(0, DBSendManager.Instance.post_reward_call_count);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.Host.World.Errors);
    }
}
