using System.Collections.Frozen;
using System.Globalization;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one place that knows the player's language: the label table of the current language, the language's
/// number, native name, code and bundle names, the remaining-time formats, the language list of the language
/// popup, the language change, and the built-in messages that stand in for label texts before the label table
/// is loaded. The game starts in Japanese; the language popup stores another choice, which the next start reads.
/// A language whose tables the content server does not offer reads the English tables.
/// </summary>
public sealed partial class LocalizationManager : QVSingleton<LocalizationManager>
{
    /// <summary>The twelve languages; there is no value 0, and <see cref="MAX"/> is the number of values.</summary>
    public enum QNLOCALE
    {
        KOREAN = 1,
        ENGLISH = 2,
        JAPANESE = 3,
        GERMAN = 4,
        FRENCH = 5,
        ITALIAN = 6,
        PORTUGUESE = 7,
        RUSSIAN = 8,
        SPANISH = 9,
        THAI = 10,
        CHINESESIMPLIFIED = 11,
        CHINESETRADITIONAL = 12,
        MAX = 13,
    }

    /// <summary>The preference holding the stored name of the chosen language.</summary>
    public const string LanguagePrefKey = "Language";

    /// <summary>The text shown for a label index that the loaded table does not hold; "{0}" takes the index.</summary>
    public const string MissingLabelFormat = "<{0}>--index-Err--";

    // ---- stored names, native names, codes and bundle file stems ----

    public const string sysLanKor = "Korean";
    public const string sysLanEng = "English";
    public const string sysLanJap = "Japanese";
    public const string sysLanGer = "German";
    public const string sysLanFre = "French";
    public const string sysLanIta = "Italian";
    public const string sysLanPor = "Brazilian Portuguese";
    public const string sysLanRus = "Russian";
    public const string sysLanSpa = "Spanish";
    public const string sysLanTha = "Thai";
    public const string sysLanChiS = "ChineseSimplified";
    public const string sysLanChiT = "ChineseTraditional";
    /// <summary>An older stored name that the text, native-name and bundle lookups read as simplified Chinese.</summary>
    public const string sysLanChi = "Chinese";

    public const string lanNameKor = "KO";
    public const string lanNameEng = "EN";
    public const string lanNameJap = "JA";
    public const string lanNameGer = "DE";
    public const string lanNameFre = "FR";
    public const string lanNameIta = "IT";
    public const string lanNamePor = "PT";
    public const string lanNameRus = "RU";
    public const string lanNameSpa = "ES";
    public const string lanNameTha = "TH";
    public const string lanNameChiS = "CHS";
    public const string lanNameChiT = "CHT";

    public const string bundleKor = "kor";
    public const string bundleEng = "eng";
    public const string bundleJap = "jap";
    public const string bundleGer = "ger";
    public const string bundleFre = "fre";
    public const string bundleIta = "ita";
    public const string bundlePor = "por";
    public const string bundleRus = "rus";
    public const string bundleSpa = "spa";
    public const string bundleTha = "tha";
    public const string bundleChiS = "chis";
    public const string bundleChiT = "chit";

    /// <summary>Prefix of the per-language table bundle.</summary>
    public const string JsonBundlePrefix = "jsondata_";
    /// <summary>Prefix of the per-language loading-picture bundle.</summary>
    public const string LoadingImgBundlePrefix = "loadingimg_";
    /// <summary>The built-in folder of loading pictures, the same for every language.</summary>
    public const string LoadingImgResFolder = "UI/LoadingImg/LoadingImg_Eng/";

    /// <summary>Position of English, the fallback of every lookup.</summary>
    private const int EnglishPosition = 1;

    private static readonly string[] s_storedNames =
        [sysLanKor, sysLanEng, sysLanJap, sysLanGer, sysLanFre, sysLanIta, sysLanPor, sysLanRus, sysLanSpa, sysLanTha, sysLanChiS, sysLanChiT];

    private static readonly string[] s_nativeNames =
        ["한국어", "English", "日本語", "Deutsch", "Français", "Italiano", "Português do Brasil", "русский", "Español", "ไทย", "简体中文", "繁體中文"];

    private static readonly string[] s_codes =
        [lanNameKor, lanNameEng, lanNameJap, lanNameGer, lanNameFre, lanNameIta, lanNamePor, lanNameRus, lanNameSpa, lanNameTha, lanNameChiS, lanNameChiT];

    private static readonly string[] s_bundleStems =
        [bundleKor, bundleEng, bundleJap, bundleGer, bundleFre, bundleIta, bundlePor, bundleRus, bundleSpa, bundleTha, bundleChiS, bundleChiT];

    private static readonly string[] s_timeFormats =
    [
        "남은 시간 {0:00}시간 {1:00}분",
        "Remaining {0:00}hours {1:00}minutes",
        "残り時間 {0:00}時間{1:00}分",
        "Verbleibende Zeit {0:00}Stunden {1:00}Minuten",
        "Temps restant {0:00}heures {1:00}minutes",
        "Tempo rimanente {0:00}ore {1:00}minuti",
        "Tempo restante {0:00}horas {1:00}minutos",
        "Оставшееся время {0:00}часов {1:00}минут",
        "Tiempo restante {0:00}horas {1:00}minutos",
        "เวลาที่เหลือ {0:00}ชั่วโมง {1:00}นาที",
        "剩余时间 {0:00}小时{1:00}分钟",
        "剩餘時間 {0:00}小時{1:00}分鐘",
    ];

    private static readonly string[] s_timeFormatsMinutes =
    [
        "남은 시간 {0:00}분",
        "Remaining {0:00}minutes",
        "残り時間 {0:00}分",
        "Verbleibende Zeit {0:00}Minuten",
        "Temps restant {0:00}minutes",
        "Tempo rimanente {0:00}minuti",
        "Tempo restante {0:00}minutos",
        "Оставшееся время {0:00}минут",
        "Tiempo restante {0:00}minutos",
        "เวลาที่เหลือ {0:00}ชนาที",
        "剩余时间 {0:00}分钟",
        "剩餘時間 {0:00}分鐘",
    ];

    /// <summary>The remaining-time formats of an unknown language name (they differ from the English row).</summary>
    public const string FallbackTimeFormat = "Remaining time {0:00}hours {1:00}minutes";
    public const string FallbackTimeFormatMinutes = "Remaining time {0:00}minutes";

    /// <summary>The twelve stored names by position (the number and code lookups).</summary>
    private static readonly FrozenDictionary<string, int> s_positions = BuildPositions(withChinese: false);
    /// <summary>The same with "Chinese" as simplified Chinese (the text, native-name and bundle lookups).</summary>
    private static readonly FrozenDictionary<string, int> s_textPositions = BuildPositions(withChinese: true);

    private static FrozenDictionary<string, int> BuildPositions(bool withChinese)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s_storedNames.Length; i++) map[s_storedNames[i]] = i;
        if (withChinese) map[sysLanChi] = (int)QNLOCALE.CHINESESIMPLIFIED - 1;
        return map.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>Position (0 to 11) of a stored name in the number and code lookups; English for null or an unknown name.</summary>
    private static int PositionOf(string? name) => name is not null && s_positions.TryGetValue(name, out int p) ? p : EnglishPosition;

    /// <summary>Position of a stored name in the text lookups, or -1 for null or an unknown name (the fallback).</summary>
    internal static int TextPositionOf(string? name) => name is not null && s_textPositions.TryGetValue(name, out int p) ? p : -1;

    private static bool IsLanguageValue(int value) => value >= (int)QNLOCALE.KOREAN && value <= (int)QNLOCALE.CHINESETRADITIONAL;

    // ---- fields ----

    /// <summary>Rows of the language popup's list; empty until <see cref="MakeLanguageList"/> fills it.</summary>
    private readonly List<s_LanguageData> languageListData = new();

    /// <summary>
    /// The font every language is drawn with: the engine's composed font of the world (Latin, kana, kanji and
    /// Hangul in one), taken when the manager is created.
    /// </summary>
    private IFontMetrics? m_font;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_font = World.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
    }

    // ---- the language setting ----

    /// <summary>
    /// The stored language name under "Language". A device that has stored none plays in Japanese, the game's own
    /// language, and stores it; a stored name is read as it is (an unknown one reads as English in the lookups).
    /// </summary>
    public string GetLanguagePrefs()
    {
        var prefs = World.GetService<PreferenceStore>();
        if (prefs == null) return sysLanJap;
        string stored = prefs.GetString(LanguagePrefKey, "");
        if (stored.Length > 0) return stored;
        prefs.SetString(LanguagePrefKey, sysLanJap);
        return sysLanJap;
    }

    /// <summary>The current language's number (2, English, for an unknown name and for "Chinese").</summary>
    public int GetNowLanguageIndex() => PositionOf(GetLanguagePrefs()) + 1;

    /// <summary>The current language (same mapping as <see cref="GetNowLanguageIndex"/>).</summary>
    public QNLOCALE GetNowLanguageEnum() => (QNLOCALE)GetNowLanguageIndex();

    /// <summary>The current language's native name ("日本語" for Japanese).</summary>
    public string GetNowLanguageName() => GetLanguageName(GetLanguagePrefs());

    /// <summary>The current language's code ("JA" for Japanese).</summary>
    public string GetNowLanguageNameCode() => GetLanguageNameCode((int)GetNowLanguageEnum());

    /// <summary>
    /// The table bundle the current language reads: "jsondata_" + the file stem of its tables + the bundle
    /// extension ("jsondata_jap…"); the English one for a language the content does not offer (see <see cref="TableFileOf"/>).
    /// </summary>
    public string GetJsonLanguageBundleName() => JsonBundlePrefix + TableFileOf(GetLanguagePrefs()) + GameResFolders.Of(World).BundleExtension;

    /// <summary>The loading-picture bundle of the language the tables are read in: "loadingimg_" + its file stem + the bundle extension.</summary>
    public string GetLoadingImgBundleName() => LoadingImgBundlePrefix + TableFileOf(GetLanguagePrefs()) + GameResFolders.Of(World).BundleExtension;

    /// <summary>The built-in folder of loading pictures, the same for every language.</summary>
    public string GetLoadingImgResName() => LoadingImgResFolder;

    /// <summary>The hours-and-minutes remaining-time format of the language the texts are shown in.</summary>
    public string GetNowLanguageTimeFormat() => TimeFormatOf(ShownLanguageName(), s_timeFormats, FallbackTimeFormat);

    /// <summary>The minutes-only remaining-time format of the language the texts are shown in.</summary>
    public string GetNowLanguageTimeFormat_M() => TimeFormatOf(ShownLanguageName(), s_timeFormatsMinutes, FallbackTimeFormatMinutes);

    /// <summary>
    /// The stored name of the language the texts are shown in: the chosen one, or English when the content
    /// offers no tables of the chosen one, so that the built-in texts speak the language of the tables.
    /// </summary>
    public string ShownLanguageName()
    {
        string name = GetLanguagePrefs();
        return TableFileOf(name) == BundleStemOf(name) ? name : sysLanEng;
    }

    private static string TimeFormatOf(string? name, string[] row, string fallback)
    {
        int p = TextPositionOf(name);
        return p < 0 ? fallback : row[p];
    }

    /// <summary>The file stem of a stored name's own tables ("jap"); English's for null or an unknown name.</summary>
    public static string BundleStemOf(string? name)
    {
        int p = TextPositionOf(name);
        return p < 0 ? bundleEng : s_bundleStems[p];
    }

    /// <summary>
    /// The file stem of the tables a stored name is played with: its own when the content's bundle list offers
    /// them (or before any list is known), else English's, the fallback of every lookup. A list that offers
    /// neither leaves the language's own name, whose download then reports what is missing.
    /// </summary>
    public string TableFileOf(string? name)
    {
        string own = BundleStemOf(name);
        var bundles = QVAssetBundleManager.Instance;
        var listed = bundles ? bundles.AssetBundleDataTable : null;
        if (listed == null || listed.Count == 0 || HasTables(listed, own)) return own;
        return HasTables(listed, bundleEng) ? bundleEng : own;
    }

    private bool HasTables(Dictionary<string, s_AssetBundleData> listed, string stem)
        => listed.ContainsKey(JsonBundlePrefix + stem + GameResFolders.Of(World).BundleExtension);

    /// <summary>Whether the content's bundle list offers the tables of a language number 1 to 12 (true while no list is known).</summary>
    public bool HasLanguageTables(int value)
    {
        if (!IsLanguageValue(value)) return false;
        var bundles = QVAssetBundleManager.Instance;
        var listed = bundles ? bundles.AssetBundleDataTable : null;
        return listed == null || listed.Count == 0 || HasTables(listed, s_bundleStems[value - 1]);
    }

    /// <summary>
    /// Points the per-language bundle names of the resource folders at the tables the current language reads;
    /// the start-up's download runs it once the bundle list is known, before it opens the table bundle.
    /// </summary>
    public void UseLanguageTables() => GameResFolders.Of(World).LanguageBundleFile = TableFileOf(GetLanguagePrefs());

    // ---- lookups with an argument ----

    /// <summary>The native name of a stored name ("Chinese" counts as simplified Chinese); "English" for null or an unknown name.</summary>
    public string GetLanguageName(string? name)
    {
        int p = TextPositionOf(name);
        return p < 0 ? s_nativeNames[EnglishPosition] : s_nativeNames[p];
    }

    /// <summary>The native name of a language number 1 to 12; "English" for any other value.</summary>
    public string GetLanguageNameByIndex(int value) => IsLanguageValue(value) ? s_nativeNames[value - 1] : s_nativeNames[EnglishPosition];

    /// <summary>The stored name of a language number 1 to 12; "English" for any other value.</summary>
    public string GetLanguageByIndex(int value) => IsLanguageValue(value) ? s_storedNames[value - 1] : sysLanEng;

    /// <summary>The code of a language number 1 to 12; "EN" for any other value.</summary>
    public string GetLanguageNameCode(int value) => IsLanguageValue(value) ? s_codes[value - 1] : lanNameEng;

    /// <summary>The number of a code "KO" to "CHT" (exact, case included); 2 for null or any other text.</summary>
    public int GetLanguageIndexByNameCode(string? code)
    {
        if (code is null) return (int)QNLOCALE.ENGLISH;
        int p = Array.IndexOf(s_codes, code);
        return p < 0 ? (int)QNLOCALE.ENGLISH : p + 1;
    }

    /// <summary>The number of language values including <see cref="QNLOCALE.MAX"/>: callers walk 1 to 12.</summary>
    public int LocalCount() => (int)QNLOCALE.MAX;

    // ---- the language list and the language change ----

    /// <summary>The rows of the language popup's list.</summary>
    public List<s_LanguageData> LanguageListData => languageListData;

    /// <summary>
    /// Fills the language list with one row per language 1 to 12 (native name first, stored name second). A list
    /// that holds a row is left as it is unless <paramref name="rebuild"/> is set.
    /// </summary>
    public void MakeLanguageList(bool rebuild)
    {
        if (languageListData.Count > 0 && !rebuild) return;
        languageListData.Clear();
        for (int value = (int)QNLOCALE.KOREAN; value <= (int)QNLOCALE.CHINESETRADITIONAL; value++)
            languageListData.Add(new s_LanguageData { index_lang = value, text_com = GetLanguageNameByIndex(value), text_cur = GetLanguageByIndex(value) });
    }

    /// <summary>
    /// Stores the chosen language and tells the server its code. Nothing is stored or sent when the font cannot
    /// be set. The caller then restarts into the start scene, whose download reads the new language's tables.
    /// </summary>
    public void SetLanguageByIndex(int value)
    {
        string name = GetLanguageByIndex(value);
        if (!ChangeDynamicFontByIndex(value)) return;
        var prefs = World.GetService<PreferenceStore>();
        prefs?.SetString(LanguagePrefKey, name);
        // The profile icons are read on the icon chooser's first opening, not by the download: emptied, they are
        // read again in the new language.
        GameDataManager.Instance.ProfileIconData = new Dictionary<int, s_ProfileIcon>();
        DBSendManager.Instance.DBSend_SetServerLanguage(e_ServerPHPType.User);
    }

    /// <summary>
    /// Sets the font of the labels for a language. The argument is not used: every language is drawn with the one
    /// composed font, so this fails only when no font is at hand.
    /// </summary>
    public bool ChangeDynamicFontByIndex(int value)
    {
        m_font ??= World.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
        return m_font is not null;
    }
}

/// <summary>One row of the language popup's list: the language number, its native name and its stored name.</summary>
public struct s_LanguageData
{
    public int index_lang;
    public string text_com;
    public string text_cur;
}
