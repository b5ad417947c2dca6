using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using QN = Hollowmere.Game.LocalizationManager.QNLOCALE;

namespace Hollowmere.Game.Tests.Post;

/// <summary>
/// The post box's and the community board's replies as the dispatcher hands them over: the texts a player reads, the
/// new counts, the sender, the claims' follow-up requests and the notice confirmations.
/// </summary>
public class PostReplyTests
{
    private static SocialShopManager Shop => SocialShopManager.Instance;

    private static HeadlessHost Game(QN language = QN.JAPANESE)
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        LocalizationManager.Instance!.SetLanguageByIndex((int)language);
        return host;
    }

    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    private static object?[] Texts(params string[] codes)
        => codes.Select(c => (object?)new object?[] { c, new object?[] { c + " title", c + " sub", c + " message" } }).ToArray();

    /// <summary>A "postboxlist" item: read, sender, end, kind, rewards, texts, read state, reward state, hero or photo, number, review, nickname.</summary>
    private static object?[] Item(int num, object?[] texts, int kind = 0, int read = 0, string face = "14", string nickname = "Bo", string end = "260401120000", object?[]? rewards = null)
        => [0L, "10000002", end, (long)kind, rewards ?? [new object?[] { 1L, 0L, 500L }], texts, (long)read, 0L, face, (long)num, 0L, nickname];

    public sealed record LanguageCase(string Name, QN Language, string[] Codes, string? Shown)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<LanguageCase> Languages = new()
    {
        new("Japanese reads JA of JA and EN", QN.JAPANESE, ["EN", "JA"], "JA"),
        new("French falls back to EN", QN.FRENCH, ["JA", "EN"], "EN"),
        new("a single entry is read by everybody", QN.ENGLISH, ["FR"], "FR"),
        new("Korean reads KO", QN.KOREAN, ["EN", "KO"], "KO"),
        new("Korean reads KR", QN.KOREAN, ["KR", "EN"], "KR"),
        new("English without EN among JA and KO: not listed", QN.ENGLISH, ["JA", "KO"], null),
        new("no entry at all: not listed", QN.ENGLISH, [], null),
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_post_shows_the_texts_of_the_players_language_else_English_else_is_left_out_but_still_counts(LanguageCase c)
    {
        using var host = Game(c.Language);
        Reply("postboxlist", [Item(5, Texts(c.Codes))]);

        Assert.Equal(1, Shop.NewPostCount);
        if (c.Shown is null)
        {
            Assert.Empty(Shop.PostDataInfoList);
            return;
        }
        var post = Assert.Single(Shop.PostDataInfoList);
        Assert.Equal((c.Shown + " title", c.Shown + " sub", c.Shown + " message"), (post.postTitle, post.postSubTitle, post.postMessage));
    }

    [Fact]
    public void The_new_count_leaves_out_read_and_video_posts_and_a_two_text_entry_has_no_message()
    {
        using var host = Game();
        Reply("postboxlist",
        [
            Item(1, Texts("JA")), Item(2, Texts("JA"), read: 1), Item(3, Texts("JA"), kind: 1), Item(4, Texts("JA", "KO")),
            Item(6, [new object?[] { "JA", new object?[] { "t", "s" } }]),
        ]);
        // Posts 1, 4 and 6 count: 2 is read and 3 is a video post.
        Assert.Equal(3, Shop.NewPostCount);
        Assert.Equal([1, 2, 3, 4, 6], Shop.PostDataInfoList.Select(p => p.postNum));
        Assert.Equal("", Shop.PostDataInfoList[^1].postMessage);
        Assert.Equal(new DateTime(2026, 4, 1, 12, 0, 0), Shop.PostDataInfoList[0].postEndTimeData);
    }

    public sealed record SenderCase(string Name, string Face, string Nickname, int Hero, string Photo, string ShownNickname)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<SenderCase> Senders = new()
    {
        new("digits name the hero", "14", "Bo", 14, "", "Bo"),
        new("eight digits are a hero too", "12345678", "Al", 12345678, "", "Al"),
        new("other text is the photo", "u10000002_3.jpg", "Cy", 0, "u10000002_3.jpg", "Cy"),
        new("a one-character nickname is dropped", "14", "D", 14, "", ""),
        new("an empty sender is an empty photo", "", "", 0, "", ""),
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Position_eight_is_the_sending_hero_when_it_reads_as_a_number_else_the_photo(SenderCase c)
    {
        using var host = Game();
        Reply("postboxlist", [Item(1, Texts("JA"), face: c.Face, nickname: c.Nickname)]);
        var post = Assert.Single(Shop.PostDataInfoList);
        Assert.Equal((c.Hero, c.Photo, c.ShownNickname), (post.postHeroNum, post.fPhoto, post.postNickName));
    }

    [Fact]
    public void A_post_whose_end_does_not_read_is_reported_and_left_out_but_still_counts()
    {
        using var host = Game();
        host.ExpectError("post 1 has an end time that does not read");
        Reply("postboxlist", [Item(1, Texts("JA"), end: "26-04-01"), Item(2, Texts("JA"))]);
        Assert.Equal([2], Shop.PostDataInfoList.Select(p => p.postNum));
        Assert.Equal(2, Shop.NewPostCount);
    }

    [Fact]
    public void The_community_list_splits_news_from_notices_and_counts_the_new_ones_of_each()
    {
        using var host = Game();
        object?[] Entry(int num, int confirm, int isNew, params string[] codes) =>
            [(long)num, (long)confirm, 16L, codes.Select(c => (object?)new object?[] { c, new object?[] { c + " title", c + " text" } }).ToArray(),
                new object?[] { 2L, "https://pictures.test/a.png" }, "https://link.test/", "260410000000", (long)isNew, 0L];
        Reply("communitylist", [Entry(1, 3, 1, "JA"), Entry(2, 1, 1, "EN"), Entry(3, 0, 0, "JA", "EN"), Entry(4, 3, 0, "JA")]);

        Assert.Equal([1, 4], Shop.gPostNewsDataList.Select(n => n.postNum));
        Assert.Equal([2, 3], Shop.gPostNoticeDataList.Select(n => n.postNum));
        Assert.Equal((1, 1), (Shop.gNewPostNewsNewCount, Shop.gNewPostCommunityNewCount));
        // Without the player's language the texts are empty and the entry is still listed.
        Assert.Equal(("", ""), (Shop.gPostNoticeDataList[0].postTitle, Shop.gPostNoticeDataList[0].postMessage));
        var news = Shop.gPostNewsDataList[0];
        Assert.Equal(("JA title", "JA text", 2, "https://pictures.test/a.png", "https://link.test/", 16), (news.postTitle, news.postMessage, news.externalTexCheck, news.texLink, news.linkTxt, news.gHeroNum));
    }

    [Fact]
    public void The_two_counters_are_read_and_the_new_count_never_drops_below_zero()
    {
        using var host = Game();
        Reply("postboxstat", []);
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("postboxstat", 0, null));
        Assert.Equal(0, Shop.NewPostCount);
        Reply("communitystat", [0L, 2L, 0L, 5L]);
        Assert.Equal((2, 5), (Shop.gNewPostCommunityNewCount, Shop.gNewPostNewsNewCount));
        Shop.NewPostCount--;
        Assert.Equal(0, Shop.NewPostCount);
    }

    public sealed record ClaimCase(string Name, int Type, int Kind, int Flag, string[] Asked)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ClaimCase> Claims = new()
    {
        new("plain attachments", 2, 0, 0, []),
        new("a hero", 2, 1, 0, ["myhero"]),
        new("a building", 2, 2, 0, ["inven"]),
        new("a hero and a building with two citizens", 2, 3, 1, ["myhero", "inven", "mypeople", "mypeople"]),
        new("citizens alone", 2, 0, 1, ["mypeople", "mypeople"]),
        new("a summon", 2, 4, 0, ["myhero"]),
        new("a reading changes nothing", 1, 3, 1, []),
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claims_reply_asks_again_for_what_its_attachments_changed_and_lowers_the_pending_count_once(ClaimCase c)
    {
        using var host = Game();
        var net = DBSendManager.Instance;
        net.post_reward_call_count = 2;
        Shop.postFieldCharIndex = [12, 30];
        int before = WireKit.Sent(host).Count;

        Reply("postboxreward", [1L, new object?[] { Array.Empty<object?>() }], ["1", c.Type.ToString(), c.Kind.ToString(), c.Flag.ToString()]);

        Assert.Equal(c.Asked, WireKit.Sent(host).Skip(before).Select(r => r.Mode).Where(m => m is "myhero" or "inven" or "mypeople"));
        var people = WireKit.Sent(host, "mypeople");
        // Each citizen is asked for alone: play state 1 and its index ride in the ping.
        if (c.Flag > 0 && c.Type == 2) Assert.Equal([["1", "12"], ["1", "30"]], people.Select(p => p.PingItems[1..]));
        Assert.Equal(c.Type == 2 ? 1 : 2, net.post_reward_call_count);
        Assert.Equal(c.Flag > 0 && c.Type == 2 ? [] : [12, 30], Shop.postFieldCharIndex);
    }

    [Fact]
    public void A_claims_reply_never_takes_the_pending_count_below_zero()
    {
        using var host = Game();
        DBSendManager.Instance.post_reward_call_count = 0;
        Reply("postboxreward", [], ["1", "2", "0", "0"]);
        Assert.Equal(0, DBSendManager.Instance.post_reward_call_count);
    }
}
