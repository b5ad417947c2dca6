namespace Hollowmere.Game;

/// <summary>What the logo, start and loading scenes call of the localization manager.</summary>
public sealed partial class LocalizationManager
{
    /// <summary>The download label's text; "{0}" takes the progress text with its running dots.</summary>
    [NotBuilt("accounts")]
    public string GetNowLanguageMessage_News() => "";

    /// <summary>The message of the logo scene when the expansion resource file cannot be read.</summary>
    [NotBuilt("accounts")]
    public string GetNowLanguageMessage_OBBError() => "";

    /// <summary>The remaining-time format with hours and minutes ("{0:00}" hours, "{1:00}" minutes).</summary>
    [NotBuilt("accounts")]
    public string GetNowLanguageTimeFormat() => "";

    /// <summary>The remaining-time format with minutes only ("{0:00}").</summary>
    [NotBuilt("accounts")]
    public string GetNowLanguageTimeFormat_M() => "";

    /// <summary>The number of the current language, 1 (Korean) to 12.</summary>
    [NotBuilt("accounts")]
    public int GetNowLanguageIndex() => 0;
}
