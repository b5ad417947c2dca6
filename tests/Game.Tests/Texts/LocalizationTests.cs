/*
 * Exercises the localization manager on a headless host that each test creates for itself and
 * disposes at its end. The chosen language lives in the host's prefs under one key, so tests
 * switch language either through the manager or by writing that key directly. From the choice
 * follow the table bundle, the built-in messages and the label texts, and the tests check that
 * these agree. The host has to exist before the manager is used, and labels need an opened bundle
 * or a table assigned by hand.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>The localization manager: the language lookups, the chosen language and its tables, the label table and the built-in messages.</summary>
public class LocalizationTests
{
    /// <summary>
    /// Reads the instance at each use, so a test gets the one that is current after its host was
    /// built. A static field would keep whatever was there when the class was initialized.
    /// </summary>
    private static LocalizationManager Loc => LocalizationManager.Instance!;

    /// <summary>
    /// Each lookup is two words split at a space: the kind of lookup and its argument. Matching by
    /// code or name is case-sensitive: "JA" gives 3, but "ja" matches nothing and falls back to 2,
    /// the index of English.
    /// </summary>
    public static TheoryData<string, string> Lookups() => new()
    {
        // lookup, answer
        { "name 0", "English" },
        { "name 13", "English" },
        { "name 1", "한국어" },
        { "name 7", "Português do Brasil" },
        { "stored 9999", "English" },
        { "stored 7", "Brazilian Portuguese" },
        { "stored 12", "ChineseTraditional" },
        { "code 0", "EN" },
        { "code 11", "CHS" },
        { "index JA", "3" },
        { "index CHT", "12" },
        { "index ja", "2" },
        { "index ZH", "2" },
        { "index null", "2" },
        { "native Chinese", "简体中文" },
        { "native ChineseTraditional", "繁體中文" },
        { "native japanese", "English" },
        { "native null", "English" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_know_the_twelve_languages_and_fall_back_to_English(string lookup, string answer)
    {
        using var host = new HeadlessHost();
        string[] parts = lookup.Split(' ');
        // The word "null" becomes a real null. Only the "index" and "native" rows may use it,
        // because the other kinds parse the argument as a number.
        string? arg = parts[1] == "null" ? null : parts[1];
        string result = parts[0] switch
        {
            "name" => Loc.GetLanguageNameByIndex(int.Parse(arg!)),
            "stored" => Loc.GetLanguageByIndex(int.Parse(arg!)),
            "code" => Loc.GetLanguageNameCode(int.Parse(arg!)),
            "index" => Loc.GetLanguageIndexByNameCode(arg).ToString(),
            "native" => Loc.GetLanguageName(arg),
            _ => throw new ArgumentException(lookup),
        };
        Assert.Equal(answer, result);
        // The languages have indices 1 to 12, so the count of 13 is one past the last index, not
        // the number of languages.
        Assert.Equal(13, Loc.LocalCount());
    }

    [Fact]
    public void A_new_device_plays_in_Japanese_and_a_chosen_language_is_stored_read_back_and_told_to_the_server()
    {
        using var host = WireKit.Host();
        var prefs = host.World.Prefs();
        // This id must be set before the language changes: it comes back as "41" in the message
        // checked below.
        UserDataManager.Instance.UserGuid = 41;
        Assert.Equal(3, Loc.GetNowLanguageIndex());
        Assert.Equal("Japanese", prefs.GetString(LocalizationManager.LanguagePrefKey));

        Loc.SetLanguageByIndex(2);
        // Steps the host once before the wire is inspected for the language message.
        host.Step();

        Assert.Equal(LocalizationManager.QNLOCALE.ENGLISH, Loc.GetNowLanguageEnum());
        Assert.Equal("English", prefs.GetString(LocalizationManager.LanguagePrefKey));
        Assert.Equal(("English", "EN"), (Loc.GetNowLanguageName(), Loc.GetNowLanguageNameCode()));
        Assert.Equal(("jsondata_eng.bundle", "loadingimg_eng.bundle"), (Loc.GetJsonLanguageBundleName(), Loc.GetLoadingImgBundleName()));
        Assert.Equal(("Remaining {0:00}hours {1:00}minutes", "OK"), (Loc.GetNowLanguageTimeFormat(), Loc.GetNowLanguageMessage_Yes()));
        // The server is told the short code "EN", while the prefs keep the full name "English".
        Assert.Equal("[\"41\",\"EN\"]", WireKit.Only(host).Data);
        Assert.Equal("setlang", WireKit.Only(host).Mode);

        // A stored name that is no language reads as English in every lookup.
        prefs.SetString(LocalizationManager.LanguagePrefKey, "Klingon");
        // The pref was changed without SetLanguageByIndex, so these getters pass only if they look
        // at the stored name when called.
        Assert.Equal((2, "English", "jsondata_eng.bundle"), (Loc.GetNowLanguageIndex(), Loc.GetNowLanguageName(), Loc.GetJsonLanguageBundleName()));
    }

    /// <summary>
    /// Korean with only "jap eng" listed reads the "eng" bundle, answers "OK" and is not offered.
    /// With "kor" listed, or with no list at all, it keeps its own tables and is offered.
    /// </summary>
    [Theory]
    // chosen, bundles the content lists, tables read, built-in text, offered by the list
    [InlineData("Korean", "jap eng", "eng", "OK", false)]
    [InlineData("German", "jap eng", "eng", "OK", false)]
    [InlineData("Japanese", "jap eng", "jap", "確認", true)]
    [InlineData("English", "jap eng", "eng", "OK", true)]
    [InlineData("Korean", "kor eng jap", "kor", "확인", true)]
    [InlineData("Korean", "", "kor", "확인", true)]
    public void A_language_the_content_has_no_tables_for_reads_the_English_ones(string chosen, string listed, string tables, string yes, bool offered)
    {
        using var host = new HeadlessHost();
        var names = listed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(code => ("jsondata_" + code + ".bundle", 1)).ToArray();
        // For the empty row no list is handed over at all, which differs from handing over a list
        // without the language: the chosen language then counts as available.
        if (names.Length > 0) Assert.True(QVAssetBundleManager.Instance!.SetAssetListData(Resources.ResKit.AssetList(names)));
        host.World.Prefs().SetString(LocalizationManager.LanguagePrefKey, chosen);
        // Taken before the tables are chosen, so the checks below compare against the player's
        // choice and not the language it fell back to.
        int value = Loc.GetNowLanguageIndex();

        Loc.UseLanguageTables();

        Assert.Equal("jsondata_" + tables + ".bundle", QVAssetBundleManager.Instance!.JsonBundleName);
        // The bundle manager, the localization manager and the JSON loader each report a bundle
        // name; all three must agree or tables and labels would come from different languages.
        Assert.Equal(QVAssetBundleManager.Instance.JsonBundleName, Loc.GetJsonLanguageBundleName());
        Assert.Equal(QVAssetBundleManager.Instance.JsonBundleName, LocalJsonCallManager.Instance!.GetJsonAssetbundleName());
        Assert.Equal(yes, Loc.GetNowLanguageMessage_Yes());
        Assert.Equal(offered, Loc.HasLanguageTables(value));
        // The choice itself stays: the list marks it and the settings name it.
        Assert.Equal(Loc.GetLanguageNameByIndex(value), Loc.GetNowLanguageName());
    }

    [Fact]
    public void The_language_list_is_built_once_unless_asked_to_rebuild()
    {
        using var host = new HeadlessHost();
        Loc.MakeLanguageList(false);
        var first = Loc.LanguageListData;
        Assert.Equal(Enumerable.Range(1, 12), first.Select(r => r.index_lang));
        // List positions start at 0 and language indices at 1, so position 2 holds language 3,
        // Japanese.
        Assert.Equal(("日本語", "Japanese"), (first[2].text_com, first[2].text_cur));

        // Damages the list on purpose. The count staying at 11 after a call with false shows that
        // the existing list was kept; true brings back all twelve.
        first.RemoveAt(0);
        Loc.MakeLanguageList(false);
        Assert.Equal(11, Loc.LanguageListData.Count);
        Loc.MakeLanguageList(true);
        Assert.Equal(Enumerable.Range(1, 12), Loc.LanguageListData.Select(r => r.index_lang));
    }

    [Fact]
    public void Labels_are_empty_before_the_table_is_loaded_and_the_load_is_tried_once_per_bundle()
    {
        using var host = new HeadlessHost();
        // No bundle yet: one attempt, then none until a bundle is open.
        Assert.Equal("", Loc.GetJsonLabelTextByIndex(215));
        Assert.False(Loc.IsLoadedLocalization);

        // The bundle is opened while the label table is still empty: the next label request reads it.
        TableKit.OpenTables(host, ("LanguageData", """[[215, "もう一度"], [198, "確認"]]"""));
        // Opening the bundle does not load the labels by itself; the label request on the next
        // line does.
        Assert.False(Loc.IsLoadedLocalization);
        Assert.Equal("もう一度", Loc.GetJsonLabelTextByIndex(215));
        Assert.True(Loc.IsLoadedLocalization);
        Assert.True(Loc.ContainKey(198));
        Assert.False(Loc.ContainKey(99999));
    }

    /// <summary>
    /// A missing key gives the error pattern with the index in it, while a key whose text is empty,
    /// such as 7, gives the empty text.
    /// </summary>
    [Theory]
    [InlineData(99999, "<99999>--index-Err--")]
    [InlineData(-1, "<-1>--index-Err--")]
    [InlineData(198, "確認")]
    [InlineData(7, "")]
    public void A_loaded_table_gives_the_text_or_the_missing_label_pattern(int index, string text)
    {
        using var host = new HeadlessHost();
        // Assigning the table directly makes it count as loaded, so no bundle is needed.
        Loc.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [198] = new() { index = 198, text = "確認" },
            [7] = new() { index = 7, text = "" },
        };
        Assert.Equal(text, Loc.GetJsonLabelTextByIndex(index));
    }

    /// <summary>
    /// The operations are called by name through reflection; nameof makes a renamed method fail at
    /// compile time instead of at run time.
    /// </summary>
    public static TheoryData<string, string> Messages() => new()
    {
        { nameof(LocalizationManager.GetNowLanguageMessage_Yes), "確認" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Confirm), "確認" },
        { nameof(LocalizationManager.GetNowLanguageMessage_News), "ローディング中 {0}" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Error_1), "通信が不安定です\nスタートメニューに移動します" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Error_2), "通信が不安定です\nしばらく経ってから再度お試しください" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Error_3), "認証に失敗しました" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Error_4), "セッションエラーが発生したため、\nゲームを終了します" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LogoutFailed), "ログアウトに失敗しました" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginAuthFailed), "ログイン認証に失敗しました\nしばらく経ってから再度お試しください" },
        { nameof(LocalizationManager.GetNowLanguageMessage_GuestLogin), "ゲストとしてログインしました。" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupMsgTitle), "ログイン方法を選択してください" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupConnectGooglePlay), "Google Play連携" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupDisconnectGooglePlay), "Google Play連携完了" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupConnectGameCenter), "Game Center連携" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupDisconnectGameCenter), "Game Center連携完了" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupConnectFacebook), "Facebook連携" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupDisconnectFacebook), "Facebook連携完了" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupConnectGuest), "ゲスト" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupConnectGmail), "Google連携" },
        { nameof(LocalizationManager.GetNowLanguageMessage_LoginPopupDisconnectGmail), "Google連携完了" },
        { nameof(LocalizationManager.GetNowLanguageMessage_OBBError), "リソースファイルを読み込むことができませんでした。\nお手数ですがHollowmereを再インストールお願いします。" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Quit), "終了" },
        { nameof(LocalizationManager.GetNowLanguageMessage_Maintenance), "メンテナンス実施のため\nゲームを中断します" },
        { nameof(LocalizationManager.GetNowLanguageMessage_AccessRestricted), "ログインが制限されました\nお問い合わせをお願いします" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Built_in_messages_speak_Japanese_before_any_download_and_English_once_English_was_stored(string operation, string japanese)
    {
        using var host = new HeadlessHost();
        var op = typeof(LocalizationManager).GetMethod(operation)!;
        Assert.Equal(japanese, op.Invoke(Loc, null));
        // The message came without the label table being loaded, so it can be shown before any
        // download.
        Assert.False(Loc.IsLoadedLocalization);

        host.World.Prefs().SetString(LocalizationManager.LanguagePrefKey, "English");
        string english = (string)op.Invoke(Loc, null)!;
        Assert.NotEqual(japanese, english);
        // Kana start at 0x3040, with kanji, Hangul and full-width forms above, so one leftover
        // character of these in an English message fails the test.
        Assert.DoesNotContain(english, c => c >= 0x3040);
    }
}
