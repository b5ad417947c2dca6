using System.Collections;
using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One bundle of the content server's asset list.</summary>
public struct s_AssetBundleData
{
    public int AssetBundleIndex;
    /// <summary>The version the bundle is cached under; a new version is downloaded again.</summary>
    public int AssetBundleVer;
    /// <summary>The bundle's file name relative to the bundle address, extension included; also its key.</summary>
    public string AssetBundleName;
}

/// <summary>A bundle of the asset list together with the names of the assets it holds.</summary>
public struct s_AssetBundleDataMake
{
    public int AssetBundleIndex;
    public int AssetBundleVer;
    public string AssetBundleName;
    public string AssetNames;
}

/// <summary>
/// Holds the list of bundles the content server offers, opens bundles through the engine's versioned
/// bundle cache (a bundle whose listed version is cached is read from the device, any other is
/// downloaded), keeps the opened bundles by name and hands single assets out of them.
/// <para>
/// Bundle names come from the content server. A name is used for a cache file and a download address
/// only after <see cref="BundleCache.CheckName"/> accepted it: absolute names, "..", backslashes and
/// drive letters never reach the disk or the address, and every segment of the name is escaped in the
/// address.
/// </para>
/// </summary>
public sealed class QVAssetBundleManager : QVSingleton<QVAssetBundleManager>
{
    /// <summary>Where the asset list lives, relative to the content address of the build.</summary>
    public const string AssetListPath = "BundleList/AssetListData.json";
    /// <summary>Folder of the bundles, relative to the content address of the build.</summary>
    public const string BundleFolder = "Bundle/";
    public const string TableBundlePrefix = "jsondata_";
    public const string LoadingImgBundlePrefix = "loadingimg_";
    /// <summary>Start of the error a failed download ends a download routine with.</summary>
    public const string DownloadErrorText = "WWW download had an error:";
    /// <summary>The intro movie that is copied into the persistent data folder and played.</summary>
    public const string IntroMovieName = "intro_1.mp4";

    public const string BaseUrlSetting = "Content.BaseUrl";
    public const string BuildFolderSetting = "Content.BuildFolder";
    public const string PlatformFolderSetting = "Content.PlatformFolder";
    public const string DefaultBuildFolder = "zq/game/real/";
    public const string DefaultPlatformFolder = "LINUX/";

    private Dictionary<string, s_AssetBundleData> assetBundleDataTable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourceBundle> dictAssetBundleRefs = new(StringComparer.Ordinal);
    private int assetBundleVer;
    private List<s_AssetBundleDataMake> assetBundleDataMakeList = new();
    private bool localAssertList;
    private ProgressBar? downLoadSliser;
    private Label? downLoadLabel;
    private float totalDownloadSize;
    private readonly string[] bundlePassStrArr = ["minigame"];

    private string? _contentBaseUrl;
    private string? _bundleUrl;
    private string? _assetListUrl;
    private string? _introMovieUrl;
    private string? _packageAssetsFolder;

    /// <summary>The asset list by bundle name, in list order. Setting it replaces the whole list.</summary>
    public Dictionary<string, s_AssetBundleData> AssetBundleDataTable
    {
        get => assetBundleDataTable;
        set => assetBundleDataTable = value ?? new Dictionary<string, s_AssetBundleData>(StringComparer.Ordinal);
    }

    /// <summary>The list version: the version of the list's first bundle.</summary>
    public int AssetBundleVer
    {
        get => assetBundleVer;
        set => assetBundleVer = value;
    }

    public List<s_AssetBundleDataMake> AssetBundleDataMakeList
    {
        get => assetBundleDataMakeList;
        set => assetBundleDataMakeList = value ?? new List<s_AssetBundleDataMake>();
    }

    /// <summary>While false the start scene downloads the table bundle.</summary>
    public bool LocalAssertList
    {
        get => localAssertList;
        set => localAssertList = value;
    }

    /// <summary>Bytes summed by <see cref="CoCalcAllAssetBundleSize"/>.</summary>
    public float TotalDownloadSize => totalDownloadSize;

    /// <summary>The last error of a download routine or an asset list, or null; the download routines clear it when they start.</summary>
    public string? LastError { get; private set; }

    /// <summary>Whether the intro movie is in the persistent data folder and ready to play.</summary>
    public bool IntroMovieReady { get; private set; }

    /// <summary>
    /// The content server's root address ("…/cdn/"). Unless set, the setting "Content.BaseUrl", else the
    /// local server of the settings ("LocalServer.Host", "LocalServer.Port").
    /// </summary>
    public string ContentBaseUrl
    {
        get => _contentBaseUrl ??= DefaultContentBaseUrl(World.GetService<Settings>());
        set => _contentBaseUrl = WithSlash(value);
    }

    /// <summary>The content address of this build: root, build folder and platform folder.</summary>
    public string ContentUrl
    {
        get
        {
            var s = World.GetService<Settings>();
            return ContentBaseUrl
                   + (s?.GetString(BuildFolderSetting, DefaultBuildFolder) ?? DefaultBuildFolder)
                   + (s?.GetString(PlatformFolderSetting, DefaultPlatformFolder) ?? DefaultPlatformFolder);
        }
    }

    /// <summary>The address bundle names are appended to; <see cref="ContentUrl"/> + "Bundle/" unless set.</summary>
    public string BundleUrl
    {
        get => _bundleUrl ?? ContentUrl + BundleFolder;
        set => _bundleUrl = value;
    }

    /// <summary>The address of the asset list; <see cref="ContentUrl"/> + "BundleList/AssetListData.json" unless set.</summary>
    public string AssetListUrl
    {
        get => _assetListUrl ?? ContentUrl + AssetListPath;
        set => _assetListUrl = value;
    }

    /// <summary>The address the intro movie's file name is appended to; <see cref="ContentUrl"/> unless set.</summary>
    public string IntroMovieUrl
    {
        get => _introMovieUrl ?? ContentUrl;
        set => _introMovieUrl = value;
    }

    /// <summary>The folder of files shipped with the application (the intro movie); "assets" beside the program unless set.</summary>
    public string PackageAssetsFolder
    {
        get => _packageAssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => _packageAssetsFolder = value;
    }

    /// <summary>The current language's table bundle, e.g. "jsondata_jap.bundle".</summary>
    public string JsonBundleName => GameResFolders.Of(World).GetJsonLanguageBundleName();

    private static string DefaultContentBaseUrl(Settings? s)
    {
        string? configured = s?.GetStringOrNull(BaseUrlSetting);
        if (!string.IsNullOrEmpty(configured)) return WithSlash(configured);
        string host = s?.GetString("LocalServer.Host", "") ?? "";
        if (host.Length == 0) host = "127.0.0.1";
        int port = s?.GetInt("LocalServer.Port", 18480) ?? 18480;
        return $"http://{host}:{port.ToString(CultureInfo.InvariantCulture)}/cdn/";
    }

    private static string WithSlash(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        return url.EndsWith('/') ? url : url + "/";
    }

    /// <summary>
    /// The download address of a bundle: <see cref="BundleUrl"/> followed by the name with each segment
    /// escaped. The name must have passed <see cref="BundleCache.CheckName"/>.
    /// </summary>
    public string BundleAddress(string bundleName)
        => BundleUrl + string.Join('/', bundleName.Split('/').Select(Uri.EscapeDataString));

    // ---- the asset list ----

    /// <summary>
    /// Reads the asset list text (a JSON array of {"AssetBundleIndex", "AssetBundleVer", "AssetBundleName"})
    /// and, when it is valid, makes it the asset list and its first entry's version the list version.
    /// A list that is not valid, is empty or names a bundle twice changes nothing; an entry whose name
    /// could leave the cache folder is left out, and a list of nothing but such entries counts as empty.
    /// Every problem goes to the world's errors.
    /// </summary>
    public bool SetAssetListData(string? text)
    {
        string? error = ReadAssetList(text, out var table, out int version, out var refused);
        foreach (string r in refused) World.ReportError(r);
        if (error != null)
        {
            Fail(error);
            return false;
        }
        assetBundleDataTable = table;
        assetBundleVer = version;
        return true;
    }

    /// <summary>
    /// Parses an asset list. Returns null and the table (in list order) and version when the list can be
    /// used, else the reason. <paramref name="refused"/> names the entries left out for an unsafe name.
    /// </summary>
    public static string? ReadAssetList(string? text, out Dictionary<string, s_AssetBundleData> table, out int version, out List<string> refused)
    {
        table = new Dictionary<string, s_AssetBundleData>(StringComparer.Ordinal);
        version = 0;
        refused = new List<string>();
        // A byte-order mark is not part of the list, as with the tables.
        if (text != null && text.StartsWith('\uFEFF')) text = text[1..];
        if (string.IsNullOrWhiteSpace(text)) return "asset list is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return "asset list is not valid JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array) return "asset list is not a JSON array";
            if (root.GetArrayLength() == 0) return "asset list is empty";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object) return $"asset list entry {i} is not an object";
                if (!TryInt(element, "AssetBundleIndex", out int index)) return $"asset list entry {i}: \"AssetBundleIndex\" is missing or not a whole number";
                if (!TryInt(element, "AssetBundleVer", out int ver)) return $"asset list entry {i}: \"AssetBundleVer\" is missing or not a whole number";
                if (!element.TryGetProperty("AssetBundleName", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
                    return $"asset list entry {i}: \"AssetBundleName\" is missing or not a string";
                string name = nameElement.GetString()!;
                if (!seen.Add(name)) return $"asset list names bundle '{name}' twice";
                if (i == 0) version = ver;
                string? problem = BundleCache.CheckName(name);
                if (problem != null) refused.Add($"asset list entry {i}: bundle name '{name}' refused: {problem}");
                else table.Add(name, new s_AssetBundleData { AssetBundleIndex = index, AssetBundleVer = ver, AssetBundleName = name });
                i++;
            }
        }
        // A list left with no entry once the unsafe names are out is as empty as "[]", and refused like it.
        if (table.Count == 0) return $"asset list is empty: all {refused.Count.ToString(CultureInfo.InvariantCulture)} of its bundle names were refused";
        return null;
    }

    private static bool TryInt(JsonElement element, string key, out int value)
    {
        value = 0;
        return element.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>Resumable routine: downloads the asset list from <see cref="AssetListUrl"/> and applies it.</summary>
    public IEnumerator DownloadAssetListData()
    {
        LastError = null;
        using var request = World.Web().Get(AssetListUrl);
        yield return request;
        if (request.Error != null)
        {
            Fail(DownloadErrorText + request.Error);
            yield break;
        }
        SetAssetListData(request.Text);
    }

    // ---- opened bundles and their assets ----

    /// <summary>The opened bundle when the name is in the asset list and has been opened, else null.</summary>
    public ResourceBundle? getAssetBundle(string? bundleName)
    {
        if (bundleName == null || !assetBundleDataTable.ContainsKey(bundleName)) return null;
        return dictAssetBundleRefs.TryGetValue(bundleName, out var b) && !b.IsDisposed ? b : null;
    }

    public bool IsLoadBundle(string? bundleName) => getAssetBundle(bundleName) != null;

    /// <summary>An asset of an opened bundle, or null when the bundle is not open or lacks the asset.</summary>
    public BundleAsset? LoadBundle(string? bundleName, string? assetName)
    {
        var bundle = getAssetBundle(bundleName);
        if (bundle == null || assetName == null) return null;
        byte[]? bytes = bundle.LoadBytes(assetName);
        return bytes == null ? null : new BundleAsset(bundleName!, assetName, bytes);
    }

    /// <summary>An asset of an opened bundle read as a T (see <see cref="BundleAssetReaders"/>), or null.</summary>
    public T? LoadBundle<T>(string? bundleName, string? assetName) where T : class
    {
        var asset = LoadBundle(bundleName, assetName);
        return asset == null ? null : BundleAssetReaders.Of(World).Read<T>(World, asset);
    }

    /// <summary>The text of an asset of the current table bundle, or "" (never null).</summary>
    public string LoadBundleJsonTostring(string? assetName) => LoadBundle(JsonBundleName, assetName)?.Text ?? "";

    /// <summary>An asset of the current table bundle, or null.</summary>
    public BundleAsset? LoadBundleJsonToObject(string? assetName) => LoadBundle(JsonBundleName, assetName);

    // ---- opening bundles ----

    private sealed class OpenOutcome
    {
        public string? Error;
    }

    /// <summary>Opens one listed bundle through the versioned cache and keeps it under its name.</summary>
    private IEnumerator OpenBundle(s_AssetBundleData record, OpenOutcome outcome)
    {
        while (World.GetService<BundleCache>() == null) yield return null;
        string name = record.AssetBundleName;
        string? problem = BundleCache.CheckName(name);
        if (problem != null)
        {
            outcome.Error = $"bundle name '{name}' refused: {problem}";
            yield break;
        }
        var load = World.Bundles().LoadFromCacheOrDownload(name, record.AssetBundleVer, BundleAddress(name));
        yield return load;
        if (load.Error != null || load.Bundle == null)
        {
            outcome.Error = load.Error ?? $"bundle '{name}' did not open";
            load.Dispose();
            yield break;
        }
        if (load.CacheProblem != null) World.Log(load.CacheProblem);
        dictAssetBundleRefs[name] = load.Bundle;
        load.Dispose();
    }

    private void Fail(string error)
    {
        LastError = error;
        World.ReportError(error);
    }

    /// <summary>Resumable routine: opens the current language's table bundle (the only one of its list entries).</summary>
    public IEnumerator DownloadJsonAssetBundle()
    {
        LastError = null;
        string current = JsonBundleName;
        foreach (var record in assetBundleDataTable.Values.ToList())
        {
            string name = record.AssetBundleName;
            if (!name.StartsWith(TableBundlePrefix, StringComparison.Ordinal) || name != current) continue;
            if (IsLoadBundle(name))
            {
                yield return null;
                continue;
            }
            var outcome = new OpenOutcome();
            yield return OpenBundle(record, outcome);
            if (outcome.Error != null)
            {
                Fail(DownloadErrorText + outcome.Error);
                yield break;
            }
        }
    }

    /// <summary>
    /// Resumable routine: opens every listed bundle except other languages' table bundles, the loading
    /// pictures and the skipped prefixes, moving the progress bar and label after each one.
    /// </summary>
    public IEnumerator DownloadAllAssetBundle()
    {
        LastError = null;
        string current = JsonBundleName;
        var records = assetBundleDataTable.Values.ToList();
        int n = records.Count;
        for (int i = 0; i < n; i++)
        {
            string name = records[i].AssetBundleName;
            if (name.StartsWith(TableBundlePrefix, StringComparison.Ordinal) && name != current) continue;
            if (name.StartsWith(LoadingImgBundlePrefix, StringComparison.Ordinal)) continue;
            if (bundlePassStrArr.Any(p => name.StartsWith(p, StringComparison.Ordinal))) continue;
            if (IsLoadBundle(name))
            {
                yield return null;
            }
            else
            {
                var outcome = new OpenOutcome();
                yield return OpenBundle(records[i], outcome);
                if (outcome.Error != null)
                {
                    Fail(DownloadErrorText + outcome.Error);
                    yield break;
                }
            }
            ShowProgress((i + 1) / (float)n);
        }
    }

    private void ShowProgress(float value)
    {
        if (downLoadSliser)
        {
            downLoadSliser.Value = value;
            value = downLoadSliser.Value;
        }
        if (downLoadLabel) downLoadLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(value * 100));
    }

    /// <summary>Opens one bundle in a routine of this manager and then calls the method by name with the outcome.</summary>
    public void LoadAssertInGame(string bundleName, SceneObject? callbackObject, string methodName)
        => StartRoutine(AssertDownCheck(bundleName, callbackObject, methodName));

    /// <summary>
    /// Resumable routine: opens one listed bundle, then calls <paramref name="methodName"/> with true on
    /// every component of the object that has it (false when the download failed). A bundle the list
    /// does not name needs no download: the call with true comes at once.
    /// </summary>
    public IEnumerator AssertDownCheck(string bundleName, SceneObject? callbackObject, string methodName)
    {
        if (!assetBundleDataTable.TryGetValue(bundleName, out var record))
        {
            CallBack(callbackObject, methodName, true);
            yield break;
        }
        var outcome = new OpenOutcome();
        yield return OpenBundle(record, outcome);
        if (outcome.Error != null) Fail(DownloadErrorText + outcome.Error);
        CallBack(callbackObject, methodName, outcome.Error == null);
    }

    private static void CallBack(SceneObject? target, string methodName, bool ok)
    {
        if (target) target.SendMessage(methodName, ok);
    }

    // ---- download size ----

    /// <summary>
    /// Resumable routine: asks the size of every listed bundle (and of the intro movie when it is not in
    /// the persistent data folder) and sums it into <see cref="TotalDownloadSize"/>; a size the server
    /// does not give counts -1. A failed request ends the routine; the total keeps what was added.
    /// </summary>
    public IEnumerator CoCalcAllAssetBundleSize()
    {
        LastError = null;
        yield return null;
        totalDownloadSize = 0;
        foreach (var record in assetBundleDataTable.Values.ToList())
        {
            string name = record.AssetBundleName;
            string? problem = BundleCache.CheckName(name);
            if (problem != null)
            {
                Fail($"bundle name '{name}' refused: {problem}");
                yield break;
            }
            using var request = World.Web().Head(BundleAddress(name));
            yield return request;
            if (request.Error != null)
            {
                Fail($"size of bundle '{name}' could not be read: {request.Error}");
                yield break;
            }
            totalDownloadSize += ContentLength(request);
        }
        if (!File.Exists(World.Data().PathOf(IntroMovieName)))
        {
            using var request = World.Web().Get(IntroMovieUrl + IntroMovieName);
            yield return request;
            if (request.Error != null)
            {
                Fail($"size of the intro movie could not be read: {request.Error}");
                yield break;
            }
            totalDownloadSize += ContentLength(request);
        }
    }

    private static long ContentLength(WebRequest request)
        => request.ResponseHeaders.TryGetValue("Content-Length", out var v)
           && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : -1;

    /// <summary><see cref="TotalDownloadSize"/> as a text with a unit ("1.54 MB").</summary>
    public string GetTotalDownloadSize() => FormatDownloadSize(totalDownloadSize);

    /// <summary>A byte count with two decimals in Bytes, KB, MB, GB or (at most) TB, 1000 to a step.</summary>
    public static string FormatDownloadSize(float bytes)
    {
        string[] units = ["Bytes", "KB", "MB", "GB", "TB"];
        double value = bytes;
        int unit = 0;
        while (Math.Abs(Math.Truncate(value)) >= 1000 && unit < units.Length - 1)
        {
            value /= 1000;
            unit++;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:F2} {1}", value, units[unit]);
    }

    // ---- the intro movie ----

    /// <summary>
    /// Makes sure the intro movie is in the persistent data folder: when it is there the movie is ready,
    /// otherwise it is copied out of the application's files. The callback object is not used.
    /// </summary>
    public void IntroMovieFileCheck(string movieName, SceneObject? callbackObject)
    {
        AnalyticsEvent("Intro_Movie_Check");
        string? problem = SafeNames.Check(movieName);
        if (problem != null)
        {
            World.ReportError($"intro movie name '{movieName}' refused: {problem}");
            SetMovieReady(false);
            return;
        }
        if (File.Exists(World.Data().PathOf(movieName))) SetMovieReady(true);
        else StartRoutine(FileDownCheck(movieName, callbackObject));
    }

    /// <summary>
    /// Resumable routine: copies the movie from the application's files into the persistent data folder.
    /// A failed read or write leaves the movie not ready and no half-written file behind.
    /// </summary>
    public IEnumerator FileDownCheck(string movieName, SceneObject? callbackObject)
    {
        _ = callbackObject;
        if (SafeNames.Check(movieName) is { } problem)
        {
            World.ReportError($"intro movie name '{movieName}' refused: {problem}");
            SetMovieReady(false);
            yield break;
        }
        yield return null;
        string target = World.Data().PathOf(movieName);
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(PackageAssetsFolder, movieName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log($"intro movie '{movieName}' is not among the application's files: {e.Message}");
        }
        if (bytes == null)
        {
            SetMovieReady(false);
            SafeFile.TryDelete(target);
            yield break;
        }
        // Written whole or not at all, so a write cut short never looks like a complete movie.
        try
        {
            SafeFile.WriteAllBytes(target, bytes);
            SetMovieReady(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log($"intro movie '{movieName}' could not be written: {e.Message}");
            AnalyticsEvent("Intro_Movie_Fail");
            SetMovieReady(false);
            SafeFile.TryDelete(target);
        }
    }

    /// <summary>Sets the movie's ready state here and in the video player, which plays the movie only while it is ready.</summary>
    private void SetMovieReady(bool ready)
    {
        IntroMovieReady = ready;
        var video = VideoPlayerManager.Instance;
        if (video) video.videoFileCheck = ready;
    }

    /// <summary>An analytics event of this manager: value 0, no parameters, no time information.</summary>
    private static void AnalyticsEvent(string name)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(name, 0, null, false);
    }

    // ---- progress widgets ----

    public void SetSlider(ProgressBar? bar)
    {
        downLoadSliser = bar;
        if (bar) bar.Value = 0;
    }

    public void SetGuageLabel(Label? label)
    {
        downLoadLabel = label;
        if (label) label.Text = "0%";
    }

    /// <summary>Kept for the start scene's call; bundles are only opened through the downloads.</summary>
    public void LocalloadAllAssetBundle()
    {
    }
}
