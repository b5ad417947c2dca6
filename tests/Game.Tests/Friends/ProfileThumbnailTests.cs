using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The picture caches of players: which photo addresses are asked, what a download leaves behind, and the lookups.</summary>
public class ProfileThumbnailTests
{
    private const string Cdn = "https://cdn.test/";
    private const string Game = "https://game.test/api/";

    [Theory]
    [InlineData(1100, "p1.jpg", "https://cdn.test/zq/game/real/upload/p1.jpg")]
    [InlineData(1001, "p1.jpg", "https://cdn.test/zq/game/Alpha/upload/p1.jpg")]
    [InlineData(1030, "p1.jpg", "https://cdn.test/zq/game/exam/upload/p1.jpg")]
    [InlineData(100, "p1.jpg", "https://cdn.test/QN_CDN/Live/pics/p1.jpg")]
    [InlineData(30, "p1.jpg", "https://cdn.test/QN_CDN/wios/pics/p1.jpg")]
    [InlineData(3, "p1.jpg", "https://game.test/api/pics/p1.jpg")]
    [InlineData(10, "my photo.jpg", "https://game.test/api/pics/my%20photo.jpg")]
    [InlineData(3, "../secret", null)]
    [InlineData(3, "7001/photo2.jpg", null)]
    [InlineData(3, "a\\b.jpg", null)]
    [InlineData(3, "p.jpg?x=1", null)]
    [InlineData(3, "p.jpg#top", null)]
    [InlineData(3, "https:p.jpg", null)]
    [InlineData(3, "p\n.jpg", null)]
    [InlineData(3, "..", null)]
    [InlineData(3, "", null)]
    public void A_photo_address_follows_the_build_type_and_takes_only_one_plain_name(int buildType, string name, string? address)
        => Assert.Equal(address, SocialManager.PhotoAddress(buildType, Game, Cdn, name));

    [Theory]
    [InlineData("http://photos.example/")]
    [InlineData("ftp://cdn.test/")]
    public void A_photo_address_that_is_not_https_is_refused_but_the_loopback_may_use_http(string host)
    {
        Assert.Null(SocialManager.PhotoAddress(1100, Game, host, "p.jpg"));
        Assert.Equal("http://127.0.0.1:5000/api/pics/p.jpg", SocialManager.PhotoAddress(3, "http://127.0.0.1:5000/api/", host, "p.jpg"));
    }

    [Theory]
    [InlineData(0, "p.png")]
    [InlineData(-3, "p.png")]
    [InlineData(12, "0")]
    [InlineData(12, "")]
    public void No_download_starts_without_a_user_or_a_photo_name(long user, string name)
    {
        using var host = Host();
        Social.LoadProfileThumbnail(user, name, null);
        host.Step(3);
        Assert.Equal(0, host.Http!.CountSent("/upload/"));
        Assert.Null(Social.GetPhotoProfileThumbnail(user));
    }

    [Fact]
    public void A_refused_photo_name_is_reported_and_downloads_nothing()
    {
        using var host = Host();
        host.ExpectError("not one plain name");
        Social.LoadProfileThumbnail(12, "../../etc/passwd", null);
        host.Step(3);
        Assert.Equal(0, host.Http!.CountSent("etc"));
        Assert.Contains(host.World.Errors, e => e.Contains("user 12"));
    }

    [Fact]
    public void A_downloaded_photo_fills_the_cache_and_its_widget_and_a_failed_or_broken_one_changes_nothing()
    {
        using var host = Host();
        host.Http!.Respond("/upload/good.png", Png());
        host.Http.Fail("/upload/gone.png");
        host.Http.Respond("/upload/broken.png", [1, 2, 3, 4]);
        var widget = new Engine.SceneObject(host.World, "photo").AddComponent<TextureWidget>();

        Social.LoadProfileThumbnail(12, "good.png", widget);
        host.Step(4);
        var photo = Social.GetPhotoProfileThumbnail(12);
        Assert.NotNull(photo);
        Assert.Equal((2, 2), (photo!.Width, photo.Height));
        Assert.Same(photo, widget.Texture);

        var other = new Engine.SceneObject(host.World, "other").AddComponent<TextureWidget>();
        Social.LoadProfileThumbnail(12, "gone.png", other);
        Social.LoadProfileThumbnail(12, "broken.png", other);
        host.Step(4);
        Assert.Same(photo, Social.GetPhotoProfileThumbnail(12));
        Assert.Null(other.Texture);

        Social.DeletePhotoProfileThumbnail(12);
        Assert.Null(Social.GetPhotoProfileThumbnail(12));
    }

    [Fact]
    public void A_download_that_ends_after_its_widget_was_destroyed_still_fills_the_cache()
    {
        using var host = Host();
        host.Http!.Respond("/upload/late.png", Png(), afterPolls: 3);
        var obj = new Engine.SceneObject(host.World, "row");
        var widget = obj.AddComponent<TextureWidget>();
        Social.LoadProfileThumbnail(31, "late.png", widget);
        host.Step();
        Engine.SceneObject.DestroyNow(obj);
        host.Step(6);
        Assert.NotNull(Social.GetPhotoProfileThumbnail(31));
    }

    [Fact]
    public void Friend_rows_with_an_uploaded_photo_start_its_download_and_other_rows_do_not()
    {
        using var host = Host();
        host.Http!.Respond("/upload/", Png());
        Reply("friends", FriendsData(
            friends: [Friend(12, profile: 20, photo: "f12.png"), Friend(13, profile: 3, photo: "f13.png"), Friend(14, profile: 20, photo: "0")],
            recommended: [Short(41, profile: 20, photo: "r41.png"), Short(42, profile: 1, photo: "r42.png")]));
        host.Step(4);

        var asked = host.Http.Sent.Where(s => s.Url.Contains("/upload/", StringComparison.Ordinal)).Select(s => s.Url[(s.Url.LastIndexOf('/') + 1)..]).Order();
        Assert.Equal(["f12.png", "r41.png"], asked);
        Assert.NotNull(Social.GetPhotoProfileThumbnail(12));
        Assert.NotNull(Social.GetPhotoProfileThumbnail(41));
    }

    [Fact]
    public void The_players_own_portrait_answers_for_the_own_id_and_friends_portraits_come_from_their_cache()
    {
        using var host = Host();
        var own = new TextureData("own", 4, 4);
        var friend = new TextureData("friend", 2, 2);
        Social.UserThumbnail = own;
        Social.CacheFriendsThumbnail["12"] = friend;

        Assert.Same(own, Social.GetGameFriendThumbnail(FriendKit.Me.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Same(friend, Social.GetGameFriendThumbnail("12"));
        Assert.Null(Social.GetGameFriendThumbnail("13"));
        Assert.Null(Social.GetFBFriendThumbnail(""));
        Assert.Null(Social.GetMySocialPicture());
    }
}

/// <summary>Friends' avatar portraits, drawn by the avatar renderer one at a time.</summary>
public class FriendPortraitTests
{
    [Fact]
    public void A_friends_portrait_waits_for_the_free_renderer_lands_in_the_cache_once_and_a_friend_without_parts_gets_none()
    {
        using var kit = new Avatar.AvatarKit();
        var avatar = kit.Avatar;
        var social = SocialManager.Instance!;
        avatar.isMakeThumbnail = false;
        var friend = new s_FriendData(0) { friendUserId = 12, thumbnailCustomList = [1, 2] };
        var bare = new s_FriendData(0) { friendUserId = 13 };
        social.StartRoutine(social.CoMakeThumbnail(friend));
        social.StartRoutine(social.CoMakeThumbnail(bare));
        kit.Host.Step(30);
        // The renderer is busy: nothing is drawn yet.
        Assert.Empty(social.CacheFriendsThumbnail);

        avatar.isMakeThumbnail = true;
        kit.Host.StepUntil(() => social.CacheFriendsThumbnail.ContainsKey("12") && avatar.isMakeThumbnail, what: "the friend's portrait");
        kit.Host.Step(30);
        var portrait = social.CacheFriendsThumbnail["12"];
        Assert.Equal((128, 128), (portrait.Width, portrait.Height));
        Assert.False(social.CacheFriendsThumbnail.ContainsKey("13"));

        social.StartRoutine(social.CoMakeThumbnail(friend));
        kit.Host.StepUntil(() => avatar.isMakeThumbnail, what: "the second portrait");
        kit.Host.Step(30);
        Assert.Same(portrait, social.CacheFriendsThumbnail["12"]);
    }
}
