/*
 * Checks three small parts of the start-up: opening links, the maintenance popup's texts and
 * times, and restoring the saved identity. The link and identity tests need a headless world,
 * whose settings supply the store page and the keys, while the maintenance tests call static
 * helpers with fixed values. The identity tests go through IdentityHost, which saves a file and a
 * preference and then spoils the value in memory, so that what the white-list check leaves behind
 * must have come from storage.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The pages the start-up opens, the maintenance time left, and the identity the white-list check reads.</summary>
public class LinksAndIdentityTests
{
    /// <summary>
    /// A market link is turned into the configured page by putting its id into {0}, but only if the
    /// id is a plain name: "com.x/../../evil" would otherwise change the path of the page. Other
    /// schemes are refused with an error.
    /// </summary>
    [Theory]
    [InlineData("https://hollowmere.example/news", "https://hollowmere.example/news", null)]
    [InlineData("http://hollowmere.example/news", "http://hollowmere.example/news", null)]
    [InlineData("market://details?id=com.hollowmere.town", "https://store.example/apps/com.hollowmere.town", null)]
    [InlineData("market://details?id=com.x/../../evil", null, "not a plain name")]
    [InlineData("javascript:alert(1)", null, "only http and https pages are opened")]
    [InlineData("file:///etc/passwd", null, "only http and https pages are opened")]
    [InlineData("intent://settings", null, "only http and https pages are opened")]
    [InlineData("", null, "an empty link is not opened")]
    public void Only_web_pages_are_opened_and_a_store_link_opens_the_configured_store_page(string link, string? page, string? error)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set(WebLinks.StorePageSetting, "https://store.example/apps/{0}") });
        // The expected error is announced before the call, so the host accepts it for the rows
        // that are refused.
        if (error != null) host.ExpectError(error);
        var opened = new List<string>();
        // The opener is replaced by a list, so no browser starts and the pages passed on can be
        // compared.
        WebLinks.SetOpener(host.World, opened.Add);
        Assert.Equal(page, WebLinks.Open(host.World, link));
        Assert.Equal(page == null ? [] : [page], opened);
        Assert.Equal(opened, WebLinks.Opened(host.World));
    }

    [Fact]
    public void Without_a_store_page_a_store_link_opens_nothing_and_is_no_error()
    {
        using var host = new HeadlessHost();
        Assert.Null(WebLinks.Open(host.World, "market://details?id=com.hollowmere.town"));
        Assert.Empty(WebLinks.Opened(host.World));
    }

    /// <summary>
    /// Less than a minute, or a time already past, shows as one minute. Above that, leftover
    /// seconds are dropped: 125 minutes and 10 seconds gives 02h05m. Hours do not wrap at a day, so
    /// 30 hours stays 30. An empty format, or one asking for the missing argument {2}, gives an
    /// empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(30, "{0:00}m", "{0:00}h{1:00}m", "01m")]
    [InlineData(59, "{0:00}m", "{0:00}h{1:00}m", "01m")]
    [InlineData(-120, "{0:00}m", "{0:00}h{1:00}m", "01m")]
    [InlineData(60 * 45, "{0:00}m", "{0:00}h{1:00}m", "45m")]
    [InlineData(60 * 125 + 10, "{0:00}m", "{0:00}h{1:00}m", "02h05m")]
    [InlineData(60 * 60 * 30, "残り時間 {0:00}分", "残り時間 {0:00}時間{1:00}分", "残り時間 30時間00分")]
    [InlineData(600, "", "", "")]
    [InlineData(600, "{2}", "{2}", "")]
    public void The_maintenance_popup_shows_the_time_left_in_hours_and_minutes(int secondsLeft, string minutes, string hours, string expected)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var info = new s_ServerCheckInfo { end_DateTime = now.AddSeconds(secondsLeft), rest_format = hours, rest_format_m = minutes };
        Assert.Equal(expected, UIPanelGameCheckPopup.TimeLeftText(info, now));
    }

    /// <summary>
    /// Numbers outside the known languages, here 0 and 13, fall back to English.
    /// </summary>
    [Theory]
    [InlineData(1, "Kor")]
    [InlineData(2, "Eng")]
    [InlineData(3, "Jap")]
    [InlineData(12, "ChiT")]
    [InlineData(0, "Eng")]
    [InlineData(13, "Eng")]
    public void The_popups_take_the_game_info_texts_of_the_language(int language, string suffix)
        => Assert.Equal(suffix, UIPanelGameCheckPopup.SuffixOf(language));

    /// <summary>
    /// The text is two digits each for year, month, day, hour, minute and second. "2503011200"
    /// lacks the seconds and, like empty or wordy input, gives the zero date rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("250301120000", 2025, 3, 1, 12)]
    [InlineData("", 1, 1, 1, 0)]
    [InlineData("soon", 1, 1, 1, 0)]
    [InlineData("2503011200", 1, 1, 1, 0)]
    public void The_maintenance_end_is_read_as_a_server_time_or_the_zero_date(string text, int year, int month, int day, int hour)
        => Assert.Equal(new DateTime(year, month, day, hour, 0, 0), StartSceneController.ReadEndTime(text));

    /// <summary>A world with the identity keys, the local identity saved as <paramref name="fileId"/> (none: no file) and the identity preference as <paramref name="prefId"/>.</summary>
    private static HeadlessHost IdentityHost(string? fileId, string? prefId, bool dropPref)
    {
        var settings = new Settings().Set("Net.CipherPassword", "identity")
            .Set(UserDataManager.LocalKeySetting, "white-local-key").Set(UserDataManager.PrefabsKeySetting, "white-prefabs-key");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var user = UserDataManager.Instance;
        if (fileId != null)
        {
            user.qn_LUD.social_id = fileId;
            Assert.True(user.SaveLocalUserData());
        }
        var prefs = host.World.Prefs();
        if (dropPref) prefs.DeleteKey(UserDataManager.LocalUserDataPrefKey);
        // Comes after the deletion, so a given preference is what the check will find. It is
        // encrypted with the same key that the check decrypts with.
        if (prefId != null) prefs.SetString(UserDataManager.LocalUserDataPrefKey, UserDataManager.EncryptString(prefId, UserDataManager.PREFABS_KEY));
        // A leftover value in memory: if the check read nothing, "stale" would remain and the test
        // would fail.
        user.qn_LUD.social_id = "stale";
        return host;
    }

    /// <summary>
    /// When the file and the preference disagree, neither is taken and the identity is empty. A
    /// missing preference does not count as disagreement, so the file's identity is used.
    /// </summary>
    [Theory]
    [InlineData("sid-1", null, false, "sid-1")]
    [InlineData("sid-1", "sid-2", false, "")]
    [InlineData("sid-1", null, true, "sid-1")]
    [InlineData(null, null, false, "")]
    public void The_white_list_check_reads_the_identity_that_the_preference_agrees_with(string? fileId, string? prefId, bool dropPref, string expected)
    {
        using var host = IdentityHost(fileId, prefId, dropPref);
        host.World.Scenes.LoadNow(SceneNumbers.Start);
        host.Step();
        var start = host.World.FindFirst<StartSceneController>()!;
        // Stops the scene's own start-up routines, which could otherwise move stateStep alongside
        // the direct call below.
        start.StopAllRoutines();
        start.WhiteQN_LUDCheck();

        Assert.Equal(expected, UserDataManager.Instance.qn_LUD.social_id);
        // The start-up goes on to step 1 in every row, even when no identity was found.
        Assert.Equal(1, start.stateStep);
        // A missing preference is written again from the file.
        var prefs = host.World.Prefs();
        if (fileId != null && prefId == null)
            Assert.Equal(fileId, UserDataManager.DecryptString(prefs.GetString(UserDataManager.LocalUserDataPrefKey), UserDataManager.PREFABS_KEY));
    }
}
