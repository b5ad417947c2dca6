/*
 * Exercises AuthManager on a headless host whose game server is scripted, so that a sign-in can be
 * judged by the requests it sends. A test builds the host first, sets stored choices or enters the
 * town, calls a sign-in method or a provider callback directly, and then compares the sent
 * requests, the current platform and the stored preferences. A refused provider falls back to the
 * guest check on the title side but not in the town, which is why several tests switch the scene.
 * IsGPLoginEnd is the signal that lets the start-up go on, so it has to be set after refusals too.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The sign-in manager on a device without provider SDKs: the install id, the start-up sign-in, the providers' refusals and the profile index.</summary>
public class SignInTests
{
    /// <summary>
    /// Read anew at every use, after Host() has set up the world the manager belongs to.
    /// </summary>
    private static AuthManager Auth => AuthManager.Instance!;

    /// <summary>A scripted world whose game server answers every request with code 0; with the identity-file key set.</summary>
    private static HeadlessHost Host()
    {
        var settings = new Settings().Set(UserDataManager.LocalKeySetting, "sign-in-tests-key").Set(UserDataManager.PrefabsKeySetting, "sign-in-tests-pref");
        return WireKit.Host(settings: settings);
    }

    /// <summary>
    /// Registers an empty scene under number 3 and makes it the active one. The sign-in code then
    /// takes its in-town path, where a refusal sends no guest check.
    /// </summary>
    private static void EnterTown(HeadlessHost host)
    {
        host.World.Scenes.Register(3, "fieldScene", _ => { });
        host.World.Scenes.LoadNow(3);
    }

    /// <summary>
    /// Keeps the order of sending and every request, so comparing the whole array also catches a
    /// request too many.
    /// </summary>
    private static string[] Modes(HeadlessHost host) => WireKit.Sent(host).Select(r => r.Mode).ToArray();

    /// <summary>
    /// Creates the id, checks that the stored text does not show it, and then clears the memory to
    /// imitate a new run. The guest sign-in has to bring back the same id, or the player would
    /// appear to the server as a new guest.
    /// </summary>
    [Fact]
    public void The_install_id_is_random_kept_enciphered_and_read_back_on_the_next_run()
    {
        using var host = Host();
        Auth.InitCI();
        string id = Auth.UUID;

        Assert.True(AuthManager.IsInstallId(id), id);
        Assert.Equal("", Auth.ADID);
        string stored = host.World.Prefs().GetString(AuthManager.InstallIdPrefKey);
        Assert.DoesNotContain(id, stored, StringComparison.Ordinal);

        // The next run starts without the id in memory and finds the stored one.
        Auth.UUID = "";
        Auth.GuestLogin();
        Assert.Equal(id, Auth.UUID);
        // The second item is the sign-in type as text, "3" for the guest, and the third is the id;
        // a federated user is sent with "4" in the same place.
        Assert.Equal($"[\"\",\"3\",\"{id}\",\"0\"]", WireKit.Only(host).Data);
    }

    /// <summary>
    /// A stored text that cannot be decoded must not stop the start-up: the error is reported and a
    /// fresh, valid id takes its place.
    /// </summary>
    [Fact]
    public void A_damaged_stored_install_id_is_replaced_by_a_new_one()
    {
        using var host = Host();
        host.ExpectError("stored install id");
        host.World.Prefs().SetString(AuthManager.InstallIdPrefKey, "not base64 !");

        Auth.InitCI();

        Assert.True(AuthManager.IsInstallId(Auth.UUID));
        Assert.Contains(host.World.Errors, e => e.Message.Contains("stored install id", StringComparison.Ordinal));
    }

    /// <summary>
    /// The server time is asked before the guest check, and that check goes out without a session
    /// key. Once both are sent, the guest is the current platform and the start may go on.
    /// </summary>
    [Fact]
    public void The_first_start_up_asks_the_server_time_then_checks_the_guest_and_lets_the_start_go_on()
    {
        using var host = Host();
        Auth.InitCI();

        Auth.Init();

        Assert.Equal(["svrinfo", "social"], Modes(host));
        var social = WireKit.Sent(host, "social")[0];
        Assert.Equal(($"[\"\",\"3\",\"{Auth.UUID}\",\"0\"]", false), (social.Data, social.HasSessionKey));
        Assert.Equal("3", social.PingItems[1]);
        Assert.True(Auth.IsGPLoginEnd);
        Assert.Equal(e_SocialPlatformType.Guest, Auth.CurSocialType);

        // A return to the title in the same run starts no sign-in.
        Auth.Init();
        Assert.Equal(["svrinfo", "social"], Modes(host));
    }

    /// <summary>
    /// With the games platform chosen, its refusal resets that choice to 0 and the guest check
    /// follows, while the Gmail choice keeps its value. With only Gmail chosen, just "svrinfo" is
    /// sent and no guest check follows, but the start-up is still let go on.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "svrinfo social", 0)]
    [InlineData(1, 1, "svrinfo social", 1)]
    [InlineData(0, 1, "svrinfo", 1)]
    public void The_stored_choice_decides_the_first_sign_in(int gamePlatform, int gmail, string modes, int gmailAfter)
    {
        using var host = Host();
        var prefs = host.World.Prefs();
        prefs.SetInt(AuthManager.UseGamePlatformPref, gamePlatform);
        prefs.SetInt(AuthManager.UseGmailPref, gmail);

        Auth.Init();

        // The games platform refuses on this device: its choice is forgotten and the guest check follows.
        Assert.Equal(modes.Split(' '), Modes(host));
        // The default of 9 tells a stored 0 from a missing entry, so this proves that the choice
        // was written as 0.
        Assert.Equal(0, prefs.GetInt(AuthManager.UseGamePlatformPref, 9));
        Assert.Equal(gmailAfter, prefs.GetInt(AuthManager.UseGmailPref, 0));
        Assert.True(Auth.IsGPLoginEnd);
    }

    /// <summary>
    /// Outside the town the guest check follows for no platform, the guest itself, an undefined
    /// value, Google Play and Facebook. In the town Google Play and Facebook send nothing and leave
    /// the platform at None. Gmail sends nothing even outside the town.
    /// </summary>
    [Theory]
    [InlineData(e_SocialPlatformType.None, false, true)]
    [InlineData(e_SocialPlatformType.Guest, false, true)]
    [InlineData((e_SocialPlatformType)99, false, true)]
    [InlineData(e_SocialPlatformType.GooglePlay, false, true)]
    [InlineData(e_SocialPlatformType.Facebook, false, true)]
    [InlineData(e_SocialPlatformType.GooglePlay, true, false)]
    [InlineData(e_SocialPlatformType.Facebook, true, false)]
    [InlineData(e_SocialPlatformType.Gmail, false, false)]
    public void A_provider_sign_in_ends_like_a_refused_one_and_outside_the_town_the_guest_follows(e_SocialPlatformType platform, bool inTown, bool guestCheck)
    {
        using var host = Host();
        if (inTown) EnterTown(host);

        Auth.SignIn(platform);

        Assert.Equal(guestCheck ? ["social"] : [], Modes(host));
        Assert.Equal(guestCheck ? e_SocialPlatformType.Guest : e_SocialPlatformType.None, Auth.CurSocialType);
        Assert.True(Auth.IsGPLoginEnd);
    }

    /// <summary>
    /// GuestLogin makes the guest the current platform, and the second sign-in comes before the
    /// host takes a step. It must neither send a request nor replace the guest.
    /// </summary>
    [Fact]
    public void A_games_platform_sign_in_while_another_is_in_progress_only_lets_the_start_go_on()
    {
        using var host = Host();
        Auth.GuestLogin();

        Auth.GamePlatformLogin("");

        Assert.Equal(["social"], Modes(host));
        Assert.Equal(e_SocialPlatformType.Guest, Auth.CurSocialType);
        Assert.True(Auth.IsGPLoginEnd);
    }

    /// <summary>
    /// The two cases pair the callbacks with the two places: the credential callback fails outside
    /// the town, where the guest takes over, and the front-end callback fails inside it, where the
    /// platform returns to None.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_failed_federated_step_forgets_the_choice_and_never_leaves_the_marker_set(bool frontEnd, bool inTown)
    {
        using var host = Host();
        if (inTown) EnterTown(host);
        host.World.Prefs().SetInt(AuthManager.UseGmailPref, 1);

        if (frontEnd) Auth.GmailFrontEndCallback(false, null);
        else Auth.GmailCredentialCallback(false, null);

        Assert.Equal(0, host.World.Prefs().GetInt(AuthManager.UseGmailPref, 9));
        Assert.Equal(inTown ? e_SocialPlatformType.None : e_SocialPlatformType.Guest, Auth.CurSocialType);
        Assert.Equal(inTown ? [] : ["social"], Modes(host));
    }

    /// <summary>
    /// A successful credential callback stores the Gmail choice for later runs and sends the user's
    /// id with type "4".
    /// </summary>
    [Fact]
    public void A_federated_user_is_checked_with_the_server()
    {
        using var host = Host();
        Auth.GmailCredentialCallback(true, "fed-8");

        Assert.True(Auth.IsGmailLogined);
        Assert.Equal(1, host.World.Prefs().GetInt(AuthManager.UseGmailPref, 0));
        Assert.Equal("[\"\",\"4\",\"fed-8\",\"0\"]", WireKit.Only(host).Data);
    }

    /// <summary>
    /// Both uploads are asked for while the player id is unknown, so they have to wait. Once the id
    /// is 9001, a single request with "9001" and the profile index "4" goes out.
    /// </summary>
    [Fact]
    public void Two_profile_uploads_in_a_row_send_one_setphoto_once_the_player_id_is_known()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.ProfileIndex = 4;

        Auth.SetUserProfile();
        Auth.SetUserProfile();
        // These steps give a waiting upload the chance to go out too early, without a player id.
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Empty(WireKit.Sent(host));

        user.UserGuid = 9001;
        for (int i = 0; i < 3; i++) host.Step();

        var sent = WireKit.Only(host);
        Assert.Equal(("setphoto", "[\"9001\",\"4\"]"), (sent.Mode, sent.Data));
    }

    /// <summary>
    /// The avatar steps in only when the picture is a silhouette and no profile index is set: 0
    /// becomes 2 with the avatar data used here. An index of 7 is kept, and a real picture leaves 0
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("""{"picture":{"data":{"is_silhouette":true,"url":"x"}}}""", 0, 2)]
    [InlineData("""{"picture":{"data":{"is_silhouette":true,"url":"x"}}}""", 7, 7)]
    [InlineData("""{"picture":{"data":{"is_silhouette":false,"url":"https://pic.test/a.jpg"}}}""", 0, 0)]
    public void A_silhouette_picture_lets_the_profile_fall_back_to_the_avatar(string answer, int indexBefore, int indexAfter)
    {
        using var host = Host();
        var avatar = QVCharCustomizeManager.Instance!;
        avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 2 };
        UserDataManager.Instance.ProfileIndex = indexBefore;

        Auth.FacebookGetUserThumbnailCallback(null, answer);

        Assert.Equal(indexAfter, UserDataManager.Instance.ProfileIndex);
    }

    /// <summary>
    /// Each good answer is the complete list: the first drops "old" and adds "f1", and an empty one
    /// clears the friends.
    /// </summary>
    [Fact]
    public void The_friend_list_answer_replaces_the_social_network_friends()
    {
        using var host = Host();
        var social = SocialManager.Instance!;
        social.MyFBFriends["old"] = new s_FaceBookFriendData { id = "old" };

        Auth.FacebookFriendsListCallBack(null, """{"data":[{"id":"f1","name":"Ann Lee","first_name":"Ann","last_name":"Lee","picture":{"data":{"is_silhouette":false,"url":"https://pic.test/f1"}}}]}""");
        // Finding exactly one friend also proves that "old" is gone, not merely that "f1" was
        // added.
        var friend = Assert.Single(social.MyFBFriends).Value;
        Assert.Equal(("f1", "Ann", "Lee", false, "https://pic.test/f1"), (friend.id, friend.first_name, friend.last_name, friend.is_silhouette, friend.url));

        Auth.FacebookFriendsListCallBack(null, """{"data":[]}""");
        Assert.Empty(social.MyFBFriends);
        // An error answer changes nothing.
        social.MyFBFriends["keep"] = new s_FaceBookFriendData { id = "keep" };
        Auth.FacebookFriendsListCallBack("network", null);
        Assert.Single(social.MyFBFriends);
    }

    /// <summary>
    /// Null, an empty text and the all-zero id give an empty result. Other text is kept without a
    /// check of its form, as "ad-1" shows.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("00000000-0000-0000-0000-000000000000", "")]
    [InlineData("ad-1", "ad-1")]
    public void An_advertising_id_of_zeros_counts_as_none(string? answer, string kept)
        => Assert.Equal(kept, AuthManager.AdvertisingIdOf(answer));
}
