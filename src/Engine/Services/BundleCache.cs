using System.Globalization;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Keeps downloaded bundles in a folder of the persistent data folder, one version per bundle name.
/// A bundle named "fieldobject/building.bundle" at version 7 is the file
/// "bundles/fieldobject/building.bundle@7"; names may not contain '@', so a cached file can never
/// clash with the subfolder of another name. Names come from the server and are checked by
/// <see cref="CheckName"/> before they touch the disk.
/// <para>
/// Loads are finished in <see cref="Poll"/>, which the host calls once per frame after
/// <see cref="WebRequests.Poll"/>.
/// </para>
/// </summary>
public sealed class BundleCache
{
    public const string DefaultSubfolder = "bundles";
    private const char VersionMark = '@';

    private readonly WebRequests _web;
    private readonly List<BundleLoad> _loads = new();

    public BundleCache(PersistentData data, WebRequests web, string subfolder = DefaultSubfolder)
    {
        _web = web;
        Folder = data.PathOf(subfolder);
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Absolute path of the cache folder.</summary>
    public string Folder { get; }

    /// <summary>Loads started and not yet finished.</summary>
    public int PendingCount => _loads.Count;

    /// <summary>Null when a bundle name is usable, else why it is refused.</summary>
    public static string? CheckName(string? name)
    {
        string? problem = SafeNames.Check(name);
        if (problem != null) return problem;
        if (name!.Contains(VersionMark)) return $"'{VersionMark}' is not allowed";
        return null;
    }

    /// <summary>True when that version of the bundle is in the cache (an unusable name is never cached).</summary>
    public bool IsCached(string name, int version)
        => CheckName(name) == null && version >= 0 && File.Exists(FileOf(name, version));

    /// <summary>Path of the cached file of a version; the name must have passed <see cref="CheckName"/>.</summary>
    internal string FileOf(string name, int version)
        => SafeNames.Combine(Folder, name + VersionMark + version.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Gives the bundle from the cache when that version is there and opens, else downloads it from
    /// <paramref name="url"/>, checks that it opens, stores it and removes other versions of the name.
    /// The operation is done after a later <see cref="Poll"/>; a bad name, a failed download or a
    /// damaged download leaves it done with <see cref="BundleLoad.Error"/> set.
    /// </summary>
    public BundleLoad LoadFromCacheOrDownload(string name, int version, string url)
    {
        var load = new BundleLoad(name, version, url);
        _loads.Add(load);
        string? problem = CheckName(name);
        if (problem != null)
        {
            load.Outcome = (null, $"bundle name '{name}' refused: {problem}");
            return load;
        }
        if (version < 0)
        {
            load.Outcome = (null, $"bundle '{name}': version {version} is negative");
            return load;
        }
        string file = FileOf(name, version);
        if (File.Exists(file))
        {
            try
            {
                var bundle = ResourceBundle.OpenFile(file, name);
                load.FromCache = true;
                load.Outcome = (bundle, null);
                RemoveOtherVersions(name, version);
                return load;
            }
            catch (BundleException e)
            {
                // A damaged cached copy is worth nothing: drop it and fetch a fresh one.
                load.CacheProblem = e.Message;
                SafeFile.TryDelete(file);
            }
        }
        try
        {
            load.Request = _web.Get(url);
        }
        catch (ArgumentException e)
        {
            load.Outcome = (null, $"bundle '{name}': bad address '{url}': {e.Message}");
        }
        return load;
    }

    /// <summary>
    /// Finishes loads whose bundle is ready. Call once per frame, after <see cref="WebRequests.Poll"/>. Every
    /// load whose download is done finishes in this call, with its bundle or its error.
    /// </summary>
    public void Poll()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.IsDisposed)
            {
                _loads.RemoveAt(i--);
                continue;
            }
            if (load.Outcome == null && load.Request is { IsDone: true } request)
            {
                try
                {
                    load.Outcome = Store(load, request);
                }
                catch (Exception e)
                {
                    // Whatever goes wrong with one bundle (even running out of memory) ends that load with its
                    // error, so its caller stops waiting and no load is tried again every frame.
                    load.Outcome = (null, $"bundle '{load.Name}' could not be opened: {e.GetType().Name}: {e.Message}");
                }
            }
            if (load.Outcome is not { } outcome) continue;
            load.Finish(outcome.Bundle, outcome.Error);
            _loads.RemoveAt(i--);
        }
    }

    private (ResourceBundle?, string?) Store(BundleLoad load, WebRequest request)
    {
        if (request.Error != null) return (null, $"bundle '{load.Name}' could not be downloaded from {load.Url}: {request.Error}");
        byte[] bytes = request.Bytes;
        if (!ResourceBundle.TryOpen(bytes, load.Name, out var bundle, out string? error))
            return (null, $"downloaded {error}");
        string file = FileOf(load.Name, load.Version);
        try
        {
            SafeFile.WriteAllBytes(file, bytes);
            RemoveOtherVersions(load.Name, load.Version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bundle is good, only the cache failed: the game gets it and the next run downloads again.
            load.CacheProblem = $"bundle '{load.Name}' could not be cached: {e.Message}";
        }
        return (bundle, null);
    }

    private void RemoveOtherVersions(string name, int keep)
    {
        string file = FileOf(name, keep);
        string folder = Path.GetDirectoryName(file)!;
        string prefix = Path.GetFileName(file);
        prefix = prefix[..(prefix.LastIndexOf(VersionMark) + 1)];
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string path in candidates)
        {
            string fileName = Path.GetFileName(path);
            if (!fileName.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string rest = fileName[prefix.Length..];
            int tempAt = rest.IndexOf(SafeFile.TempMarker, StringComparison.Ordinal);
            string digits = tempAt >= 0 ? rest[..tempAt] : rest;
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) continue;
            if (tempAt < 0 && string.Equals(path, file, StringComparison.Ordinal)) continue;
            // One that cannot be deleted now is left for a later run to clean.
            SafeFile.TryDelete(path);
        }
    }
}

/// <summary>A bundle load in progress, finished by <see cref="BundleCache.Poll"/>.</summary>
public sealed class BundleLoad : IDisposable, IAsyncOperation
{
    internal BundleLoad(string name, int version, string url)
    {
        Name = name;
        Version = version;
        Url = url;
    }

    public string Name { get; }
    public int Version { get; }
    public string Url { get; }

    public bool IsDone { get; private set; }
    /// <summary>Null on success (and while running).</summary>
    public string? Error { get; private set; }
    /// <summary>The opened bundle once done without error; the caller disposes it.</summary>
    public ResourceBundle? Bundle { get; private set; }
    /// <summary>True when the bundle came from the cache without a download.</summary>
    public bool FromCache { get; internal set; }
    /// <summary>A cache trouble that did not stop the load (a damaged cached copy, a failed write), or null.</summary>
    public string? CacheProblem { get; internal set; }
    public bool IsDisposed { get; private set; }

    public float Progress => IsDone ? 1f : Request?.Progress ?? 0f;

    internal WebRequest? Request { get; set; }
    internal (ResourceBundle? Bundle, string? Error)? Outcome { get; set; }

    internal void Finish(ResourceBundle? bundle, string? error)
    {
        Bundle = bundle;
        Error = error;
        IsDone = true;
        Request?.Dispose();
        Request = null;
    }

    /// <summary>Gives up the load: a running download is cancelled and the operation never finishes.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Request?.Dispose();
        if (!IsDone) Outcome?.Bundle?.Dispose();
    }
}
