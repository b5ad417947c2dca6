namespace Hollowmere.Game;

/// <summary>The language table of the localization manager, filled from the table bundle.</summary>
public sealed partial class LocalizationManager
{
    /// <summary>The language table; the labels are read from it. Empty until it is loaded.</summary>
    private Dictionary<int, s_LocalizationData> _localizationData = new();

    /// <summary>
    /// The language table by text number. Reading it while it is empty loads "LanguageData" first (a table that
    /// failed is read again only once the table bundle has changed or the failures are cleared). Setting it
    /// replaces the whole table and the texts the labels show.
    /// </summary>
    public Dictionary<int, s_LocalizationData> LocalizationData
    {
        get
        {
            if (_localizationData.Count == 0)
            {
                var loader = LocalJsonCallManager.Instance;
                if (loader) loader!.LoadOnFirstUse(LocalJsonCallManager.LanguageDataTable, true, loader.GetLocalizationData);
            }
            return _localizationData;
        }
        set => _localizationData = value ?? new Dictionary<int, s_LocalizationData>();
    }
}
