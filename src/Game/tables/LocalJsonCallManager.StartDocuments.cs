using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The table bundle's name and the three documents of the start scene that do not come out of the table
/// bundle: the asset list, the game-info list and the language table.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>Asset name of the language table.</summary>
    public const string LanguageDataTable = "LanguageData";

    /// <summary>The market code of this build's store, matched against "marketType" of the game-info list.</summary>
    public const string BuildMarketType = "2";

    /// <summary>
    /// The file code of a stored language name: Korean kor, English eng, Japanese jap, German ger, French fre,
    /// Italian ita, Brazilian Portuguese por, Russian rus, Spanish spa, Thai tha, Chinese and
    /// ChineseSimplified chis, ChineseTraditional chit; any other name, or none, eng.
    /// </summary>
    public static string JsonLanguageFileCode(string? languageName) => languageName switch
    {
        "Korean" => "kor",
        "English" => "eng",
        "Japanese" => "jap",
        "German" => "ger",
        "French" => "fre",
        "Italian" => "ita",
        "Brazilian Portuguese" => "por",
        "Russian" => "rus",
        "Spanish" => "spa",
        "Thai" => "tha",
        "Chinese" or "ChineseSimplified" => "chis",
        "ChineseTraditional" => "chit",
        _ => "eng",
    };

    /// <summary>The table bundle of a stored language name: "jsondata_" + its file code + the bundle extension.</summary>
    public static string JsonLanguageBundleName(string? languageName, string bundleExtension)
        => QVAssetBundleManager.TableBundlePrefix + JsonLanguageFileCode(languageName) + bundleExtension;

    /// <summary>The table bundle the current language reads, e.g. "jsondata_jap.bundle" (English's for a language the content lacks).</summary>
    public string GetJsonAssetbundleName()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLanguageBundleName() : JsonLanguageBundleName(LocalizationManager.sysLanJap, GameResFolders.Of(World).BundleExtension);
    }

    // ---- the asset list ----

    /// <summary>
    /// Installs the content server's asset list (a JSON array of {"AssetBundleIndex", "AssetBundleVer",
    /// "AssetBundleName"}) in the bundle manager: the bundles by name in list order, and the first entry's
    /// version as the list version. A list that is not valid, is empty or names a bundle twice changes
    /// nothing and is reported. Returns whether the list was installed.
    /// </summary>
    public bool GetAssetListData(string? json)
    {
        var bundles = QVAssetBundleManager.Instance;
        return bundles && bundles.SetAssetListData(json);
    }

    /// <summary>
    /// The bundle-making form of the asset list: the same entries with the names of their assets
    /// ("AssetNames"), kept in document order in <see cref="QVAssetBundleManager.AssetBundleDataMakeList"/>.
    /// A list that cannot be read changes nothing and is recorded as a failed table.
    /// </summary>
    public bool GetAssetListDataMake(string? json)
        => LoadNow(QVAssetBundleManager.AssetListPath, json ?? "", doc =>
        {
            const string table = QVAssetBundleManager.AssetListPath;
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new TableLoadException(table, -1, "", "the asset list is not an array");
            var tableRows = TableJson.ObjectRows(table, doc.RootElement);
            var list = new List<s_AssetBundleDataMake>(tableRows.Count);
            foreach (var row in tableRows)
            {
                list.Add(new s_AssetBundleDataMake
                {
                    AssetBundleIndex = row.Int("AssetBundleIndex"),
                    AssetBundleVer = row.Int("AssetBundleVer"),
                    AssetBundleName = row.Str("AssetBundleName") ?? "",
                    AssetNames = row.Str("AssetNames") ?? "",
                });
            }
            var bundles = QVAssetBundleManager.Instance;
            if (bundles) bundles.AssetBundleDataMakeList = list;
        });

    // ---- the game-info list ----

    /// <summary>This build's entry of the game-info list (see <see cref="GetServerData(string?, string)"/>).</summary>
    public s_ServerCheckData GetServerData(string? json) => GetServerData(json, BuildMarketType);

    /// <summary>
    /// The first entry of the game-info list (a JSON array of objects, one per store build) whose
    /// "marketType" is exactly <paramref name="marketType"/>, every field read from the member of its name.
    /// No matching entry gives a record with every field null; so does a list that cannot be read (reported).
    /// </summary>
    public s_ServerCheckData GetServerData(string? json, string marketType)
    {
        const string table = "gameinfo";
        var found = new s_ServerCheckData();
        if (string.IsNullOrEmpty(json))
        {
            World.ReportError("game-info list is empty");
            return found;
        }
        TableDocument doc;
        try
        {
            doc = TableJson.Parse(table, json);
        }
        catch (TableLoadException e)
        {
            World.ReportError(e.Message, e);
            return found;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                World.ReportError("game-info list is not a JSON array");
                return found;
            }
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                if (!entry.TryGetProperty("marketType", out var market) || market.ValueKind == JsonValueKind.Null) continue;
                if (!string.Equals(TableJson.CellText(market), marketType, StringComparison.Ordinal)) continue;
                return s_ServerCheckData.FromJson(entry);
            }
        }
        return found;
    }

    // ---- the language table ----

    /// <summary>
    /// Loads the language table "LanguageData" (rows [text number, text]) into the localization manager.
    /// A missing or empty asset leaves the current text table as it is. A table with a bad row or a repeated
    /// text number is recorded as failed and changes nothing.
    /// </summary>
    public void GetLocalizationData()
    {
        var utf8 = ReadTableUtf8(LanguageDataTable);
        if (IsEmptyText(utf8.Span)) return;
        LoadNow(LanguageDataTable, utf8, doc =>
        {
            var table = ReadLocalizationRows(doc);
            var loc = LocalizationManager.Instance;
            if (loc) loc.LocalizationData = table;
            // The window makes the labels' glyphs ahead, so that a screen opening with new words has them ready.
            if (World.Renderer is Hollowmere.Engine.Rendering.IGlyphCache glyphs)
                foreach (var entry in table.Values)
                    if (!string.IsNullOrEmpty(entry.text)) glyphs.Expect(entry.text);
        });
    }

    /// <summary>Whether UTF-8 bytes are an empty text (nothing, or only a byte-order mark).</summary>
    private static bool IsEmptyText(ReadOnlySpan<byte> utf8)
        => utf8.IsEmpty || (utf8.Length == 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF);

    /// <summary>The language table's rows by text number; a repeated number is an error naming its row.</summary>
    public static Dictionary<int, s_LocalizationData> ReadLocalizationRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(LanguageDataTable, TableJson.Rows(LanguageDataTable, doc));
        var table = new Dictionary<int, s_LocalizationData>(rows.Count);
        foreach (var row in rows)
        {
            var entry = new s_LocalizationData { index = row.Int(0), text = row.Str(1) };
            if (!table.TryAdd(entry.index, entry)) throw row.Error(0, $"text number {entry.index} is given twice");
        }
        return table;
    }
}
