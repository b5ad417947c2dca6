using System.IO.Compression;
using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>A bundle that cannot be opened: not a ZIP archive, damaged, or holding the same asset twice.</summary>
public sealed class BundleException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// A set of named assets shipped together: a ZIP archive whose entry names are the asset names
/// (exactly, case-sensitive) and whose contents are the asset bytes (UTF-8 for text). The whole
/// archive is read and checked when it is opened, so a damaged one fails there, not at a later load.
/// </summary>
public sealed class ResourceBundle : IDisposable
{
    private Dictionary<string, byte[]>? _assets;

    private ResourceBundle(string name, Dictionary<string, byte[]> assets)
    {
        Name = name;
        _assets = assets;
        AssetNames = assets.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    /// <summary>Asset names in ordinal order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    public bool Contains(string asset) => Assets.ContainsKey(asset);

    /// <summary>The asset's bytes, or null when the bundle has no such asset.</summary>
    public byte[]? LoadBytes(string asset) => Assets.TryGetValue(asset, out var b) ? b : null;

    /// <summary>The asset read as UTF-8 text, or "" when the bundle has no such asset.</summary>
    public string LoadText(string asset)
    {
        var b = LoadBytes(asset);
        if (b == null) return "";
        // A byte-order mark is not part of the text.
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public bool IsDisposed => _assets == null;

    private Dictionary<string, byte[]> Assets
        => _assets ?? throw new ObjectDisposedException(nameof(ResourceBundle), $"bundle '{Name}' was disposed");

    public void Dispose() => _assets = null;

    /// <summary>Opens a bundle from its bytes; throws <see cref="BundleException"/> when they are not a valid bundle.</summary>
    public static ResourceBundle Open(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                // Folder entries carry no asset.
                if (entry.FullName.EndsWith('/') && entry.Length == 0) continue;
                if (assets.ContainsKey(entry.FullName))
                    throw new BundleException($"bundle '{name}' holds asset '{entry.FullName}' twice");
                using var s = entry.Open();
                using var copy = new MemoryStream(entry.Length is > 0 and < int.MaxValue ? (int)entry.Length : 0);
                s.CopyTo(copy);
                byte[] content = copy.ToArray();
                // The archive reader does not always check the stored checksum, so damaged data could pass as an asset.
                if (content.Length != entry.Length || Crc32.Compute(content) != entry.Crc32)
                    throw new BundleException($"bundle '{name}' is damaged: asset '{entry.FullName}' fails its checksum");
                assets.Add(entry.FullName, content);
            }
        }
        catch (BundleException)
        {
            throw;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new BundleException($"bundle '{name}' is not a valid archive: {e.Message}", e);
        }
        return new ResourceBundle(name, assets);
    }

    /// <summary>Opens a bundle file; its name is the file name unless given.</summary>
    public static ResourceBundle OpenFile(string path, string? name = null)
    {
        name ??= Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"bundle '{name}' cannot be read from {path}: {e.Message}", e);
        }
        return Open(bytes, name);
    }

    /// <summary>Like <see cref="Open"/>, but gives the error as text instead of throwing.</summary>
    public static bool TryOpen(byte[] bytes, string name, out ResourceBundle? bundle, out string? error)
    {
        try
        {
            bundle = Open(bytes, name);
            error = null;
            return true;
        }
        catch (BundleException e)
        {
            bundle = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Builds bundle bytes from named assets (tools, the local server and tests use the same format).</summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var a in assets)
            {
                var entry = archive.CreateEntry(a.Key, CompressionLevel.Optimal);
                // A fixed time keeps the bytes the same for the same assets.
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = entry.Open();
                s.Write(a.Value);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Builds bundle bytes from text assets, stored as UTF-8.</summary>
    public static byte[] BuildText(IEnumerable<KeyValuePair<string, string>> assets)
        => Build(assets.Select(a => new KeyValuePair<string, byte[]>(a.Key, Encoding.UTF8.GetBytes(a.Value))));
}
