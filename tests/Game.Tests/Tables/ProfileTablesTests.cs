using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

public sealed class ProfileTablesTests
{
    private const string Sounds = """
        [{"soundIndex": 1, "soundType": 1, "soundPlayType": 2, "soundFileName": "BGM"},
         {"soundIndex": 2, "soundType": 2, "soundPlayType": 1, "soundFileName": "UI_Touch_V1", "gender": 0, "extra": 1},
         {"soundIndex": 86, "soundType": 3, "soundPlayType": 1, "soundFileName": "Narr_Hello", "gender": 1}]
        """;

    [Fact]
    public void Sound_rows_reach_the_sound_manager_which_then_reloads_them_itself_when_emptied()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("SoundData", Sounds));
        var sound = QVSoundManager.Instance!;

        Loader.GetSoundData();

        Assert.Equal([1, 2, 86], sound.SoundAllDataDic.Keys.Order());
        Assert.Equal(("Narr_Hello", 3, 1), (sound.SoundAllDataDic[86].soundFileName, sound.SoundAllDataDic[86].soundType, sound.SoundAllDataDic[86].gender));
        sound.SoundAllDataDic = new();
        sound.StartSound(2);
        Assert.Equal(3, sound.SoundAllDataDic.Count);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("""[{"soundIndex": 2}, {"soundIndex": 2}]""", "row 1, column soundIndex")]
    [InlineData("""[{"soundIndex": "two"}]""", "row 0, column soundIndex")]
    [InlineData("""{"soundIndex": 2""", "not valid JSON")]
    public void A_missing_or_broken_sound_table_changes_nothing(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'SoundData'");
        OpenTables(host, ("SoundData", text));
        var sound = QVSoundManager.Instance!;
        var before = sound.SoundAllDataDic;

        Loader.GetSoundData();

        if (where.Length == 0) Assert.Empty(Failures.Failures);
        else SingleFailure("SoundData", where);
        Assert.Same(before, sound.SoundAllDataDic);
        Assert.True(sound.UsesPlaceholderRows);
    }

    private const string Pushes = """
        {"localpush": [
          {"type": 4, "type2": 7, "push_conv": "first", "value": "3600.5", "group": 1, "option_text": "seven a"},
          {"type": 4, "type2": 7, "push_conv": "second", "value": 60, "group": 2, "option_text": "seven b"},
          {"type": 8, "type2": 2, "push_conv": "built", "value": 0, "group": 0, "option_text": "two"}]}
        """;

    [Fact]
    public void The_last_push_row_of_a_type_and_the_last_option_text_of_a_group_win()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("localpush", Pushes));
        Loader.GetLocalPushNotificationMessage();

        var util = GameUtilManager.Instance!;
        var row = util.LocalPushTableData[e_LocalPushType.DUNGEON_GRAVEYARD];
        Assert.Equal(("second", 60.0, 2, 7), (row.pushMsg, row.defaultTime, row.pushMinSecGroup, row.pushGroup));
        Assert.Equal("seven b", util.GetLocalPushOptionText(7));
        Assert.Equal("two", util.GetLocalPushOptionText(2));
        Assert.Equal([7, 2], util.IsPushTypeAgreeList());
    }

    [Fact]
    public void A_missing_push_table_installs_two_empty_tables_and_a_broken_one_keeps_the_old()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'localpush'");
        OpenTables(host, ("localpush", Pushes));
        Loader.GetLocalPushNotificationMessage();
        var util = GameUtilManager.Instance!;

        OpenTables(host, ("localpush", """{"localpush": [{"type": 1, "value": "soon"}]}"""));
        Loader.GetLocalPushNotificationMessage();
        SingleFailure("localpush", "row 0, column value");
        Assert.Equal(2, util.LocalPushTableData.Count);

        OpenTables(host, ("other", "[]"));
        Loader.GetLocalPushNotificationMessage();
        Assert.Empty(util.LocalPushTableData);
        Assert.Empty(util.LocalPushOptionTextTable);
    }

    private const string LoadingImages = """
        [15, "default_img", "default tip", [
          ["every", 3, 1, 99, "tip every"],
          ["town", 1, 5, 10, "tip town"],
          ["dungeon", 2, 1, 99, "tip dungeon"]]]
        """;

    private static Label NewLabel(HeadlessHost host) => new SceneObject(host.World, "tip").AddComponent<Label>();

    [Theory]
    [InlineData(1, 4, new[] { "every" })]
    [InlineData(1, 5, new[] { "every", "town" })]
    [InlineData(1, 10, new[] { "every", "town" })]
    [InlineData(1, 11, new[] { "every" })]
    [InlineData(2, 7, new[] { "every", "dungeon" })]
    [InlineData(9, 7, new[] { "every" })]
    public void A_loading_image_is_picked_among_those_of_the_kind_or_of_every_kind_for_the_level(int kind, int level, string[] candidates)
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("LoadingImgData", LoadingImages));
        Loader.GetLoadingImgData();
        UserDataManager.Instance.UserLevel = level;
        var seen = new HashSet<string>();
        var label = NewLabel(host);

        for (int i = 0; i < 40; i++)
        {
            Store.lastImgName = "";
            Store.GetLoadingImgTexture2D(kind, "", "", true, label);
            seen.Add(Store.lastImgName);
            Assert.Equal("tip " + Store.lastImgName, label.Text);
        }

        Assert.Equal(candidates.Order(), seen.Order());
        Assert.Equal(kind, Store.loadingImgType);
    }

    [Fact]
    public void The_periodic_change_shows_another_image_and_keeps_the_last_when_none_is_left()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("LoadingImgData", LoadingImages));
        Loader.GetLoadingImgData();
        UserDataManager.Instance.UserLevel = 20;
        var label = NewLabel(host);

        Store.GetLoadingImgTexture2D(1, "", "", true, label);
        Assert.Equal(("every", "tip every"), (Store.lastImgName, label.Text));
        Store.GetLoadingImgTexture2D(Store.loadingImgType, Store.lastImgName, Store.lastLoadingText, true, label);
        Assert.Equal(("every", "tip every"), (Store.lastImgName, label.Text));

        label.Text = "";
        Store.GetLoadingImgTexture2D(1, "", "", false, label);
        Assert.Equal(("every", "tip every"), (Store.lastImgName, label.Text));
    }

    [Fact]
    public void Without_a_candidate_the_default_image_and_tip_are_shown()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("LoadingImgData", """[15, "default_img", "default tip", [["town", 1, 5, 10, "tip town"]]]"""));
        Loader.GetLoadingImgData();
        UserDataManager.Instance.UserLevel = 1;
        var label = NewLabel(host);

        Store.GetLoadingImgTexture2D(1, "", "", true, label);
        Assert.Equal(("default_img", "default tip"), (Store.lastImgName, label.Text));
        Assert.Equal(15, Store.LoadingImgData.changeSec);
    }

    [Fact]
    public void No_loading_image_is_picked_before_the_table_is_loaded()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'LoadingImgData'");
        OpenTables(host, ("LoadingImgData", """[15, "default_img", "default tip", [["a", 1]]]"""));
        Loader.GetLoadingImgData();
        SingleFailure("LoadingImgData", "column 3[0]");
        Assert.Null(Store.GetLoadingImgTexture2D(1, "", "", true, null));
        Assert.Equal("", Store.lastImgName);
        Assert.Equal(1, Store.loadingImgType);
    }

    [Fact]
    public void Profile_icons_come_from_the_first_element_and_without_a_social_sign_in_index_0_is_the_table_s()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("profile", """[[[0, 3, "zero", "z"], [1, 1, "first", "f"], [2, 5, "second", "s"]]]"""));
        Labels((1041, "network picture"));
        Loader.GetProfileIcon();

        Assert.Equal(("zero", 3), (Store.GetProfileInfo(0).icon_name, Store.GetProfileInfo(0).level));
        Assert.True(Store.CheckNewProfileIcon(5));
        Assert.False(Store.CheckNewProfileIcon(4));

        Assert.Equal("first", Store.GetProfileInfo(1).icon_name);
        Assert.Equal([0, 1, 2], Store.GetProfileIconList(0).Select(i => i.index));
    }

    [Fact]
    public void A_missing_profile_table_installs_an_empty_one_and_a_repeated_icon_fails()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'profile'");
        OpenTables(host, ("profile", """[[[1, 1, "a", "b"], [1, 2, "c", "d"]]]"""));
        Loader.GetProfileIcon();
        SingleFailure("profile", "row 1, column 0");
        OpenTables(host, ("other", "[]"));
        Store.ProfileIconData[3] = new s_ProfileIcon { index = 3 };
        Loader.GetProfileIcon();
        Assert.Empty(Store.ProfileIconData);
        Assert.Equal(0, Store.GetProfileInfo(3).index);
    }

    [Fact]
    public void The_own_profile_takes_the_characters_sex_once_and_sends_it()
    {
        using var host = Time.WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 1001;
        user.ProfileIndex = 0;
        QVCharCustomizeManager.Instance!.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = 2 };

        Store.GetProfileTexture(0, 1001);
        Store.GetProfileTexture(0, 1001);

        Assert.Equal(2, user.ProfileIndex);
        var sent = Assert.Single(Time.WireKit.Sent(host, GameDataManager.SetProfileMode));
        Assert.Equal(("user.php", "[\"1001\",\"2\"]"), (Time.WireKit.Endpoint(sent), sent.Data));
    }

    [Fact]
    public void Without_a_cached_photo_or_a_friend_every_picture_is_the_default_one()
    {
        using var host = new HeadlessHost();
        // An address in place of a photo name is refused (and reported) rather than downloaded.
        host.ExpectError("not one plain name");
        UserDataManager.Instance.UserGuid = 1001;
        var fallback = Store.GetProfileTexture(0, null, null);

        Assert.Same(fallback, Store.GetProfileTexture(7, null, "http://photo/7"));
        Assert.Same(fallback, Store.GetProfileTexture(1, 8L));
        Assert.Same(fallback, Store.GetProfileTexture(20, 7L));
    }
}
