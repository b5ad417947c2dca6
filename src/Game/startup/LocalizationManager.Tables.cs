using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>The label table of the localization manager, filled from the current language's table bundle.</summary>
public sealed partial class LocalizationManager
{
    /// <summary>The label table; the labels are read from it. Empty until it is loaded.</summary>
    private Dictionary<int, s_LocalizationData> _localizationData = new();

    /// <summary>Whether a load of the label table was attempted on demand, and from which table bundle (none: no bundle was open).</summary>
    private bool _triedLoad;
    private WeakReference<ResourceBundle>? _triedBundle;

    /// <summary>True once the label table holds a label; never starts a load.</summary>
    public bool IsLoadedLocalization => _localizationData.Count > 0;

    /// <summary>
    /// The label table by label index. Reading it while it is empty first asks the table loader for
    /// "LanguageData", once for each table bundle: before the bundle is downloaded one attempt is made, and the
    /// next one only when a (new) bundle is open, so a screen that asks for labels every frame does not read the
    /// table every frame. Setting it replaces the whole table.
    /// </summary>
    public Dictionary<int, s_LocalizationData> LocalizationData
    {
        get
        {
            if (_localizationData.Count == 0) TryLoadOnce();
            return _localizationData;
        }
        set => _localizationData = value ?? new Dictionary<int, s_LocalizationData>();
    }

    private void TryLoadOnce()
    {
        var bundles = QVAssetBundleManager.Instance;
        var bundle = bundles ? bundles.getAssetBundle(bundles.JsonBundleName) : null;
        if (_triedLoad && SameBundle(_triedBundle, bundle)) return;
        _triedLoad = true;
        _triedBundle = bundle == null ? null : new WeakReference<ResourceBundle>(bundle);
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.LanguageDataTable, true, loader.GetLocalizationData);
    }

    private static bool SameBundle(WeakReference<ResourceBundle>? then, ResourceBundle? now)
        => then == null ? now == null : then.TryGetTarget(out var b) && ReferenceEquals(b, now);

    /// <summary>Whether the label table (loaded on demand, as by <see cref="LocalizationData"/>) holds the index.</summary>
    public bool ContainKey(int index) => LocalizationData.ContainsKey(index);

    /// <summary>
    /// The text of a label: the table's text unchanged; "&lt;index&gt;--index-Err--" when the loaded table does
    /// not hold the index; the empty text while no table is loaded (each call may start one load attempt, see
    /// <see cref="LocalizationData"/>).
    /// </summary>
    public string GetJsonLabelTextByIndex(int index)
    {
        var table = LocalizationData;
        if (table.Count == 0) return "";
        if (table.TryGetValue(index, out var entry)) return entry.text ?? "";
        NoteMissingLabel(index);
        return string.Format(CultureInfo.InvariantCulture, MissingLabelFormat, index);
    }

    private readonly List<int> _missingLabels = new();

    /// <summary>
    /// The label indices asked for that the loaded table lacks, each once, in the order first asked. A screen
    /// that shows one shows the missing-label text; the tour and the tests read this to find such screens.
    /// </summary>
    public IReadOnlyList<int> MissingLabels => _missingLabels;

    /// <summary>How many lookups asked for a label the loaded table lacks (every ask counts, unlike <see cref="MissingLabels"/>).</summary>
    public int MissingLabelLookups { get; private set; }

    /// <summary>Counts a lookup of a label the loaded table lacks.</summary>
    public void NoteMissingLabel(int index)
    {
        MissingLabelLookups++;
        if (!_missingLabels.Contains(index)) _missingLabels.Add(index);
    }
}
