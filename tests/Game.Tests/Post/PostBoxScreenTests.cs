using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Post;

/// <summary>
/// The post box's rows and its reward popup on the "veteran" against the local server, with posts of the test's own
/// in the player's box, through taps: what a row and the popup show, which requests a receive makes, the video post,
/// the storage warning and the summon.
/// </summary>
public class PostBoxScreenTests
{
    private static string Word(int label) => NetKit.Texts.GetJsonLabelTextByIndex(label);

    /// <summary>A post of the test: ending <paramref name="endsIn"/> from the server's now, with Japanese texts.</summary>
    private static PostModes.PostRecord Post(DateTime now, TimeSpan endsIn, int[][] rewards, int kind = 0, int read = 0, string title = "題", string nickname = "", int hero = 14, int reviewConv = 0) => new()
    {
        Kind = kind, Hero = hero, Nickname = nickname, Read = read, ReviewConv = reviewConv, End = ReplyWriter.FormatTime(now + endsIn), Rewards = [.. rewards],
        Texts = [new PostModes.PostText { Lang = "JA", Lines = [title, "副題", "本文"] }],
    };

    /// <summary>The booted veteran's post box (the world is the test's own flow's: the game is made by the test itself).</summary>
    private sealed class Box(GameTestServer server, BootedGame game)
    {
        public GameTestServer Server { get; } = server;
        public BootedGame Game { get; } = game;
        public UIPost Panel => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post)!.GetComponent<UIPost>()!;
        public PostScroll List => Panel.gPostScroll!;
        public long User => UserDataManager.Instance.UserGuid;
        public DateTime Now => Server.Server.Clock.UtcNow;

        /// <summary>
        /// The game's own server time, on which the rows count down (it runs with the game's frames), with the
        /// server's clock stopped at the same instant: the server hands out the posts and the rows count their ends
        /// alike, however the frames keep pace with the real time.
        /// </summary>
        public DateTime PinnedNow()
        {
            var clock = GameTimeManager.Instance;
            Assert.NotNull(clock);
            var now = clock.g_ServerTime;
            Server.Server.Clock.Fix(now);
            return now;
        }

        public List<PostItem> Rows() => List.SceneObject.GetComponentsInChildren<PostItem>(true).Where(r => r.SceneObject.ActiveSelf).OrderBy(r => r.listIndex).ToList();

        public static UIPopupPostReward? Popup()
        {
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPostReward);
            return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPopupPostReward>() : null;
        }

        /// <summary>The player's box holds exactly these posts, then the HUD's post button opens it on its event tab.</summary>
        public async Task Open(params PostModes.PostRecord[] posts)
        {
            var notices = PostModes.Load(Server.Server.Store, User).Notices;
            PostModes.Seed(Server.Server.Store, User, posts, notices);
            var button = UIMain.Find()!.postNewTag!.Transform.Parent!.SceneObject.GetComponent<Button>()!;
            Game.Tap(button);
            // No frame runs while the list's reply is on its way, so the game's clock moves only by the frames the
            // panel itself needs, not by how long the server takes on a loaded machine.
            await Game.RunUntilReplied(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post) != null && UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post)!.ActiveInHierarchy
                && List.gCurrentTabType == PostScroll.eCurrentTabType.EVENT, "the box opens on its event tab");
            await Game.Run(3);
        }

        /// <summary>Taps a row's button and waits for the popup and the reading's answer.</summary>
        public async Task<UIPopupPostReward> Tap(PostItem row)
        {
            Game.Tap(row.rewardButton!);
            await Game.RunUntil(() => Popup() != null, "the reward popup opens", 300);
            await Settle(Game);
            return Popup()!;
        }
    }

    /// <summary>The question popup on top of the panel stack, when the top panel is one.</summary>
    private static UIPanelQVPopupScript? TopQuestion()
    {
        var top = UiManager.Instance!.uiPanelActiveList.LastOrDefault();
        return top ? top!.GetComponent<UIPanelQVPopupScript>() : null;
    }

    [Fact]
    public async Task A_row_shows_its_time_its_first_three_attachments_and_a_heros_stars_and_a_permanent_post_outlives_its_end()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        var now = box.PinnedNow();
        await box.Open(
            Post(now, new TimeSpan(1, 2, 5, 30), [[9, 13, 3]], title: "{0}さんから {1}", nickname: "Bo", kind: 9),
            Post(now, new TimeSpan(0, 3, 4, 30), [[1, 0, 10], [2, 0, 5], [5, 301, 1], [5, 302, 1], [1, 0, 7]]),
            Post(now, TimeSpan.FromSeconds(4), [[2, 0, 1]], kind: 13),
            Post(now, TimeSpan.FromSeconds(8), [[1, 0, 1]], read: 1));
        var rows = box.Rows();
        Assert.Equal(4, rows.Count);

        var hero = rows[0];
        Assert.Equal("Boさんから {1}", hero.postTitle!.Text);
        Assert.Equal("1" + Word(275) + "2" + Word(276), hero.postTimeLabel!.Text);
        var rank = hero.npcRank[0]!;
        Assert.True(rank.ActiveSelf);
        Assert.Equal(new Vector3(-15, 40, 0), rank.Transform.LocalPosition);
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, rank.Transform.ChildCount).Select(s => rank.Transform.GetChild(s).SceneObject.ActiveSelf));
        Assert.False(hero.rewardItemCount[0]!.SceneObject.ActiveSelf, "a hero shows a count");

        var five = rows[1];
        Assert.Equal("3" + Word(25) + "4" + Word(277), five.postTimeLabel!.Text);
        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(i => five.postRewardItemTransform!.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(["10", "5", "1"], five.rewardItemCount.Select(c => c!.Text));

        var permanent = rows[2];
        Assert.Equal(Word(PostItem.PermanentLabel), permanent.postTimeLabel!.Text);

        // The read post's row counts down second by second; past their ends the read post leaves the box at once and
        // the list is built again; the permanent one stays.
        var ending = rows[3];
        int endingNum = ending.postData.postNum;
        var shown = new List<string>();
        await box.Game.RunUntil(() =>
        {
            string text = ending.postTimeLabel!.Text;
            if (ending.postData.postNum == endingNum && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return box.List.postCount == 3;
        }, "the ended post leaves the list", 900);
        Assert.Equal(["3" + Word(58), "2" + Word(58), "1" + Word(58), ""], shown.TakeLast(4));
        await box.Game.Run(120);
        Assert.Equal(3, box.List.postCount);
        Assert.Contains(SocialShopManager.Instance.PostDataInfoList, p => p.postKind == 13);
        Assert.Equal(3, box.Rows().Count);
        Assert.Equal(Word(PostItem.PermanentLabel), box.Rows().Single(r => r.postData.postKind == 13).postTimeLabel!.Text);
    }

    [Fact]
    public async Task The_popup_centres_its_slots_shows_a_hero_by_stars_and_a_read_post_sends_nothing_again()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        var now = box.Now;
        await box.Open(
            Post(now, TimeSpan.FromDays(9), [[1, 0, 300], [5, 301, 2]]),
            Post(now, TimeSpan.FromDays(8), [[1, 0, 1], [1, 0, 2], [1, 0, 3], [1, 0, 4], [1, 0, 5], [1, 0, 6], [1, 0, 7]]),
            Post(now, TimeSpan.FromDays(7), [[9, 13, 4]]),
            Post(now, TimeSpan.FromDays(6), [[1, 0, 9]], read: 1));
        var shop = SocialShopManager.Instance;
        int unread = shop.NewPostCount;
        Assert.Equal(3, unread);

        var popup = await box.Tap(box.Rows()[0]);
        Assert.Equal((2, 258f), (popup.rewardCount, popup.postRewardItemTransform!.LocalPosition.X));
        Assert.Equal(("300", "2"), (popup.rewardItemName[0]!.Text, popup.rewardItemCount[1]!.Text));
        Assert.True(popup.rewardItemCount[1]!.SceneObject.ActiveSelf && !popup.rewardItemCount[0]!.SceneObject.ActiveSelf, "gold shows a count or the material none");
        Assert.Equal(unread - 1, shop.NewPostCount);
        box.Game.Tap(popup.exitBtn!);
        await box.Game.RunUntil(() => Box.Popup() == null, "the popup closes", 300);

        popup = await box.Tap(box.Rows().Single(r => r.postData.postRewardList.Count == 7));
        Assert.Equal((5, 0f), (popup.rewardCount, popup.postRewardItemTransform!.LocalPosition.X));
        box.Game.Tap(popup.exitBtn!);
        await box.Game.RunUntil(() => Box.Popup() == null, "the popup closes", 300);

        popup = await box.Tap(box.Rows().Single(r => r.postData.postRewardList[0].postRewardType == 9));
        var rank = popup.npcRank[0]!;
        Assert.Equal(new Vector3(-27, 55, 0), rank.Transform.LocalPosition);
        Assert.Equal(4, Enumerable.Range(0, rank.Transform.ChildCount).Count(s => rank.Transform.GetChild(s).SceneObject.ActiveSelf));
        Assert.False(popup.rewardItemCount[0]!.SceneObject.ActiveSelf);
        Assert.NotEmpty(popup.rewardItemName[0]!.Text);
        box.Game.Tap(popup.exitBtn!);
        await box.Game.RunUntil(() => Box.Popup() == null, "the popup closes", 300);
        Assert.Equal(0, shop.NewPostCount);
        Assert.False(box.List.gEventNewTag!.ActiveSelf, "the event tag stays lit with every post read");

        // A read post opens without a request.
        await Settle(box.Game);
        int from = box.Game.ServedModes().Length;
        await box.Tap(box.Rows().Single(r => r.postData.postRewardList[0].postRewardAmount == 9));
        await box.Game.Run(10);
        Assert.DoesNotContain("postboxreward", Served(box.Game, from));
        Assert.Equal(0, shop.NewPostCount);
    }

    /// <summary>A post to receive: its attachments, the lists asked for again, and the review conversation it carries (0: none).</summary>
    public sealed record ReceiveCase(string Name, int[][] Rewards, string[] Asked, int ReviewConv = 0)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ReceiveCase> Receives = new()
    {
        new("a hero and a building ask for both", [[9, 13, 1], [7, 1065, 1]], ["inven", "myhero"]),
        new("a hero and a material ask for the heroes", [[9, 13, 1], [5, 301, 2]], ["myhero"]),
        new("gold asks for nothing more", [[1, 0, 40]], []),
        new("a post with a review conversation asks whether to offer the review", [[1, 0, 40]], ["checkgoodrv"], 12),
    };

    [Theory]
    [MemberData(nameof(Receives))]
    public async Task Receiving_asks_again_for_what_the_attachments_changed_and_grants_them_here(ReceiveCase c)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        await box.Open(Post(box.Now, TimeSpan.FromDays(3), c.Rewards, reviewConv: c.ReviewConv));
        var user = UserDataManager.Instance;
        user.ReviewLinkState = 0;
        int heroes = user.UserHeroAllData.Count;
        long cakes = GameDataManager.Instance.MaterialInvenCountByIndex(301);
        long gold = user.GetGold();
        var popup = await box.Tap(box.Rows()[0]);

        int from = box.Game.ServedModes().Length;
        box.Game.Tap(popup.receiveBtn!);
        await box.Game.RunUntil(() => Box.Popup() == null, "the popup closes", 300);
        await Settle(box.Game);
        await box.Game.Run(30);
        await Settle(box.Game);

        Assert.Equal(c.Asked, Served(box.Game, from).Where(m => m is "myhero" or "inven" or "mypeople" or "checkgoodrv").Order());
        Assert.Equal(0, box.List.postCount);
        Assert.True(box.List.emptyMent!.ActiveSelf, "the empty box says nothing");
        Assert.Empty(PostModes.Load(box.Server.Server.Store, box.User).Posts);
        bool hero = c.Rewards.Any(r => r[0] == 9);
        Assert.Equal(heroes + (hero ? 1 : 0), user.UserHeroAllData.Count);
        if (c.Rewards.Any(r => r[0] == 5)) Assert.Equal(cakes + 2, GameDataManager.Instance.MaterialInvenCountByIndex(301));
        if (c.Rewards.Any(r => r[0] == 1)) Assert.Equal((gold + 40, gold + 40), (user.GetGold(), box.Server.Server.Store.FindByUserId(box.User)!.Gold));
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
    }

    [Fact]
    public async Task A_summon_opens_the_draw_panel_and_grants_nothing_before_the_servers_draw()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        await box.Open(Post(box.Now, TimeSpan.FromDays(3), [[29, 1, 1]]));
        var user = UserDataManager.Instance;
        int heroes = user.UserHeroAllData.Count;
        var popup = await box.Tap(box.Rows()[0]);
        box.Game.Tap(popup.receiveBtn!);
        var draw = UiManager.Instance!.GetUiPanelArr(e_UiPanel.HeroHotelRewardEff)!.GetComponent<UIPanelHeroHotelRewardEff>()!;
        Assert.True(draw.SceneObject.ActiveInHierarchy, "the draw panel is shut");
        Assert.Equal(UIPopupPostReward.SummonBox, draw.boxType);
        Assert.Equal(heroes, user.UserHeroAllData.Count);
        await box.Game.RunUntil(() => draw.rewardData, "the drawn heroes reach the draw panel", 600);
        var drawn = Assert.Single(draw.itemDataList);
        Assert.Equal(e_RewardType.Character, drawn.reward_kind);
        Assert.Equal(DBCallBackManager.PostSummonDrawKind, draw.rewardType);
        await Settle(box.Game);
        Assert.Equal(heroes + 1, user.UserHeroAllData.Count);
        Assert.Empty(PostModes.Load(box.Server.Server.Store, box.User).Posts);
    }

    [Fact]
    public async Task Without_a_storage_a_material_is_refused_with_one_warning_and_the_post_stays()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        await box.Open(Post(box.Now, TimeSpan.FromDays(3), [[5, 301, 2]]));
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE)!;
        EngineObject.DestroyNow(storage);
        var popup = await box.Tap(box.Rows()[0]);

        int from = box.Game.ServedModes().Length;
        box.Game.Tap(popup.receiveBtn!);
        await box.Game.Run(10);
        var script = TopQuestion()!;
        var warning = script.SceneObject;
        Assert.Equal(Word(UIPopupPostReward.NoStorageLabel), script.textLabel!.Text);
        Assert.Same(warning, popup.warePopup);
        // A second tap while the warning is open shows nothing new.
        box.Game.Tap(popup.receiveBtn!);
        await box.Game.Run(10);
        Assert.Single(UiManager.Instance!.uiPanelActiveList, o => o && o!.GetComponent<UIPanelQVPopupScript>());
        Assert.True(Box.Popup() != null, "the popup closed");
        Assert.DoesNotContain("postboxreward", Served(box.Game, from));
        Assert.Single(PostModes.Load(box.Server.Server.Store, box.User).Posts);
        Assert.Single(SocialShopManager.Instance.PostDataInfoList);
    }

    [Fact]
    public async Task A_video_post_is_read_without_lowering_the_count_offers_no_receive_and_can_be_deleted()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var box = new Box(server, game);
        var now = box.Now;
        await box.Open(Post(now, TimeSpan.FromDays(2), [[1, 0, 200]], kind: 1, hero: 0), Post(now, TimeSpan.FromDays(1), [[1, 0, 1]], read: 1));
        var shop = SocialShopManager.Instance;
        Assert.Equal(0, shop.NewPostCount);
        Assert.False(box.List.gEventNewTag!.ActiveSelf, "an unread video post lights the event tag");
        var row = box.Rows()[0];
        Assert.True(row.ad!.ActiveSelf && !row.normal!.ActiveSelf, "the video row looks ordinary");

        int from = box.Game.ServedModes().Length;
        var popup = await box.Tap(row);
        Assert.Equal(["postboxreward"], Served(box.Game, from));
        Assert.Equal(1, PostModes.Load(box.Server.Server.Store, box.User).Posts.Single(p => p.Kind == 1).Read);
        Assert.Equal(0, shop.NewPostCount);
        Assert.True(popup.ad!.ActiveSelf && !popup.normal!.ActiveSelf, "the video popup offers a receive");

        // No video is ever ready on the desktop: the ad service says so and the post stays where it is.
        box.Game.Tap(popup.videoBtn!);
        await box.Game.Run(30);
        var fail = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ADLoadFail)!.GetComponent<UIPanelAdLoadFail>()!;
        Assert.True(fail.SceneObject.ActiveInHierarchy, "the ad service told nothing");
        box.Game.Tap(fail.okBtn!);
        await box.Game.RunUntil(() => !fail.SceneObject.ActiveInHierarchy, "the ad notice closes", 300);
        Assert.True(Box.Popup() != null, "the popup closed without a video");
        Assert.Equal(2, PostModes.Load(box.Server.Server.Store, box.User).Posts.Count);

        box.Game.Tap(popup.deleteBtn!);
        await box.Game.Run(10);
        var question = TopQuestion()!;
        Assert.Equal(Word(UIPopupPostReward.DeleteLabel), question.textLabel!.Text);
        box.Game.Tap(question.okBtn!);
        await box.Game.RunUntil(() => Box.Popup() == null, "the popup closes", 300);
        await Settle(box.Game);
        Assert.DoesNotContain(PostModes.Load(box.Server.Server.Store, box.User).Posts, p => p.Kind == 1);
        Assert.Equal(1, box.List.postCount);
    }
}
