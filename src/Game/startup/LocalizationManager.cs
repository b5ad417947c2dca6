using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The player's language and the texts of the screens. This part carries the label lookup and the built-in
/// messages that stand in for label texts before the label table is loaded (network errors and the closing
/// notice). Until the table holds entries, <see cref="IsLoadedLocalization"/> is false and every label reads
/// as the missing-label text.
/// </summary>
public sealed partial class LocalizationManager : QVSingleton<LocalizationManager>
{
    /// <summary>The stored language name of Japanese, the language this build stores and reports.</summary>
    public const string sysLanJap = "Japanese";

    /// <summary>The text shown for a label index that the table does not hold; "{0}" takes the index.</summary>
    public const string MissingLabelFormat = "<{0}>--index-Err--";

    /// <summary>True once the label table holds entries.</summary>
    public bool IsLoadedLocalization => _localizationData.Count > 0;

    /// <summary>The label text of an index, or "&lt;index&gt;--index-Err--" when the table does not hold it.</summary>
    public string GetJsonLabelTextByIndex(int index)
        => _localizationData.TryGetValue(index, out var entry)
            ? entry.text ?? ""
            : string.Format(CultureInfo.InvariantCulture, MissingLabelFormat, index);

    /// <summary>The stored language name. This build always stores and yields Japanese.</summary>
    public string GetLanguagePrefs() => sysLanJap;

    // ---- built-in messages: one text per language, with a fallback for an unknown language name ----

    private static readonly BuiltInMessage s_yes = new("確認", "OK");
    private static readonly BuiltInMessage s_error1 = new("通信が不安定です\nスタートメニューに移動します", "Network is unstable.\nReturning to the Start Menu");
    private static readonly BuiltInMessage s_error2 = new("通信が不安定です\nしばらく経ってから再度お試しください", "The network status is unstable \n try again later");
    private static readonly BuiltInMessage s_error3 = new("認証に失敗しました", "Authentication failed.");
    private static readonly BuiltInMessage s_error4 = new("セッションエラーが発生したため、\nゲームを終了します", "Login from another device detected.\nGame will close now.");

    /// <summary>Button text of the network-error popups.</summary>
    public string GetNowLanguageMessage_Yes() => s_yes.For(GetLanguagePrefs());

    /// <summary>Button text of the closing and return-code popups; the same texts as <see cref="GetNowLanguageMessage_Yes"/>.</summary>
    public string GetNowLanguageMessage_Confirm() => s_yes.For(GetLanguagePrefs());

    /// <summary>The network is unstable; the game returns to the start menu.</summary>
    public string GetNowLanguageMessage_Error_1() => s_error1.For(GetLanguagePrefs());

    /// <summary>The network is unstable; try again later.</summary>
    public string GetNowLanguageMessage_Error_2() => s_error2.For(GetLanguagePrefs());

    /// <summary>Authentication failed.</summary>
    public string GetNowLanguageMessage_Error_3() => s_error3.For(GetLanguagePrefs());

    /// <summary>The account is in use on another device; the game closes.</summary>
    public string GetNowLanguageMessage_Error_4() => s_error4.For(GetLanguagePrefs());

    /// <summary>
    /// A message with its Japanese and English texts. No other language can be chosen in this build; any
    /// other or unknown language name reads the English text, which is also the fallback.
    /// </summary>
    private sealed class BuiltInMessage(string japanese, string english)
    {
        public string For(string? languageName) => languageName == sysLanJap ? japanese : english;
    }
}
