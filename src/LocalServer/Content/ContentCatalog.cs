using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hollowmere.LocalServer.Content;

/// <summary>A bundle the content server offers: its file name (with extension), list index, version and bytes.</summary>
public sealed record ContentBundle(int Index, string FileName, int Version, byte[] Bytes);

/// <summary>
/// The bundles the content server offers. Table bundles ("jsondata_" + language code) are built from
/// tables/&lt;code&gt;/*.json when the server starts (and on <see cref="Rebuild"/>); code can add more.
/// A bundle is a ZIP archive whose entries are the assets, named exactly as the asset (no extension),
/// sorted by name with a fixed timestamp, so the same content always gives the same bytes.
/// A bundle's version is the number in tables/&lt;code&gt;/_version.txt when that file exists, otherwise
/// the first 31 bits of the SHA-256 of the bundle bytes (never 0).
/// List indexes count from 0 in name order of the table bundles, then added bundles in the order added.
/// </summary>
public sealed class ContentCatalog
{
    /// <summary>Language codes that get a table bundle when tables/&lt;code&gt;/ exists.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["kor", "eng", "jap", "ger", "fre", "ita", "por", "rus", "spa", "tha", "chis", "chit"];

    public const string TableBundlePrefix = "jsondata_";
    public const string VersionFileName = "_version.txt";
    /// <summary>The extension of the subtitle texts a table folder may hold beside its tables.</summary>
    public const string SubtitleExtension = ".srt";

    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly object _gate = new();
    private readonly List<(string FileName, byte[] Bytes, int? Version)> _added = [];
    private readonly Dictionary<string, byte[]> _gameInfo = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private IReadOnlyList<ContentBundle> _bundles = [];

    internal ContentCatalog(string contentFolder, string bundleExtension, Action<string> log)
    {
        ContentFolder = contentFolder;
        BundleExtension = bundleExtension;
        _log = log;
        Rebuild();
    }

    public string ContentFolder { get; }
    public string BundleExtension { get; }

    public IReadOnlyList<ContentBundle> Bundles => Volatile.Read(ref _bundles);

    /// <summary>The bundle with this file name (case-sensitive), or null.</summary>
    public ContentBundle? FindBundle(string fileName) => Bundles.FirstOrDefault(b => b.FileName == fileName);

    /// <summary>Re-reads the table folders; added bundles are kept.</summary>
    public void Rebuild()
    {
        lock (_gate)
        {
            var list = new List<ContentBundle>();
            string tables = Path.Combine(ContentFolder, "tables");
            foreach (string code in LanguageCodes.Order(StringComparer.Ordinal))
            {
                string folder = Path.Combine(tables, code);
                if (!Directory.Exists(folder)) continue;
                var assets = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
                foreach (string file in Directory.GetFiles(folder, "*.json"))
                {
                    byte[] bytes = File.ReadAllBytes(file);
                    string name = Path.GetFileNameWithoutExtension(file);
                    if (!IsJson(bytes)) _log($"content: table {code}/{name}.json is not valid JSON (served as it is)");
                    assets[name] = bytes;
                }
                // Subtitle texts (SRT) are entries of the bundle too, named without their extension.
                foreach (string file in Directory.GetFiles(folder, "*" + SubtitleExtension))
                {
                    string name = Path.GetFileNameWithoutExtension(file);
                    if (assets.ContainsKey(name))
                    {
                        _log($"content: {code}/{name}{SubtitleExtension} left out: the table {name}.json has its name");
                        continue;
                    }
                    assets[name] = File.ReadAllBytes(file);
                }
                byte[] bundle = BuildBundle(assets);
                int version = ReadVersionFile(Path.Combine(folder, VersionFileName)) ?? HashVersion(bundle);
                list.Add(new ContentBundle(list.Count, TableBundlePrefix + code + BundleExtension, version, bundle));
            }
            foreach (var (fileName, bytes, v) in _added)
                list.Add(new ContentBundle(list.Count, fileName, v ?? HashVersion(bytes), bytes));
            Volatile.Write(ref _bundles, list);
        }
    }

    /// <summary>Adds (or replaces) a bundle built from named assets; <paramref name="fileName"/> includes the
    /// extension and may hold '/' subfolders. Returns the bundle as listed.</summary>
    public ContentBundle AddBundle(string fileName, IEnumerable<KeyValuePair<string, byte[]>> assets, int? version = null)
    {
        if (!ContentPaths.IsSafeRelative(fileName)) throw new ArgumentException($"bundle name '{fileName}' is not a safe relative name", nameof(fileName));
        byte[] bytes = BuildBundle(assets);
        lock (_gate)
        {
            _added.RemoveAll(a => a.FileName == fileName);
            _added.Add((fileName, bytes, version));
            Rebuild();
            return FindBundle(fileName)!;
        }
    }

    /// <summary>
    /// Serves <paramref name="body"/> as the game-info file <paramref name="name"/> (without ".json") of a build
    /// folder (null: of every build folder that has none of its own) in place of the file in content/gameinfo/;
    /// a null body goes back to the file. The body is served as it is, so a test can offer a broken file.
    /// </summary>
    public void SetGameInfo(string name, byte[]? body, string? buildFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string key = (buildFolder ?? "*") + "|" + name;
        lock (_gate)
        {
            if (body == null) _gameInfo.Remove(key);
            else _gameInfo[key] = body;
        }
    }

    /// <summary>The game-info body set for a build folder (or for every build), or null when the file in content/gameinfo/ is served.</summary>
    public byte[]? GameInfo(string buildFolder, string name)
    {
        lock (_gate)
            return _gameInfo.TryGetValue(buildFolder + "|" + name, out var own) ? own
                : _gameInfo.TryGetValue("*|" + name, out var shared) ? shared : null;
    }

    /// <summary>The asset list: a JSON array of {"AssetBundleIndex", "AssetBundleVer", "AssetBundleName"}.</summary>
    public byte[] AssetListJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var b in Bundles)
            {
                w.WriteStartObject();
                w.WriteNumber("AssetBundleIndex", b.Index);
                w.WriteNumber("AssetBundleVer", b.Version);
                w.WriteString("AssetBundleName", b.FileName);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return ms.ToArray();
    }

    /// <summary>Builds bundle bytes: entries sorted by name (ordinal), fixed timestamp, deflated.</summary>
    public static byte[] BuildBundle(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var sorted = assets.OrderBy(a => a.Key, StringComparer.Ordinal).ToList();
        for (int i = 1; i < sorted.Count; i++)
            if (sorted[i].Key == sorted[i - 1].Key) throw new ArgumentException($"asset '{sorted[i].Key}' appears twice");
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            foreach (var (name, bytes) in sorted)
            {
                if (name.Length == 0) throw new ArgumentException("an asset name is empty");
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    private static int HashVersion(byte[] bytes)
    {
        int v = (int)(BinaryPrimitives.ReadUInt32BigEndian(SHA256.HashData(bytes)) >> 1);
        return v == 0 ? 1 : v;
    }

    private int? ReadVersionFile(string path)
    {
        if (!File.Exists(path)) return null;
        string text = File.ReadAllText(path).Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0) return v;
        _log($"content: {Path.GetFileName(Path.GetDirectoryName(path))}/{VersionFileName} does not hold a positive number; using the content hash");
        return null;
    }

    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
