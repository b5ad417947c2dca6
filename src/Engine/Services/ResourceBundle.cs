using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>A bundle that cannot be opened: not a ZIP archive, damaged, or holding the same asset twice.</summary>
public sealed class BundleException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// A set of named assets shipped together: a ZIP archive whose entry names are the asset names
/// (exactly, case-sensitive) and whose contents are the asset bytes (UTF-8 for text). The whole
/// archive is read and checked when it is opened, so a damaged one fails there, not at a later load.
/// <para>
/// The sizes an archive declares are not trusted: a bundle is refused before anything is inflated when it is
/// longer than <see cref="MaxArchiveBytes"/>, when one asset declares more than <see cref="MaxAssetBytes"/>, or
/// when its assets together declare more than <see cref="InflateLimit"/> of its length (at most
/// <see cref="MaxInflateRatio"/> times the archive plus <see cref="InflateAllowance"/>, and never more than
/// <see cref="MaxTotalBytes"/>). Each asset is then inflated into exactly the size it declares: one that
/// inflates to more or less, or fails its checksum, fails the bundle. So a small archive that claims huge
/// entries, or one that inflates to gigabytes of zeros, costs no more memory than these bounds.
/// </para>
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

    /// <summary>The longest bundle archive that is opened (256 MiB).</summary>
    public const long MaxArchiveBytes = 256L << 20;

    /// <summary>The most one asset may declare and inflate to (64 MiB).</summary>
    public const long MaxAssetBytes = 64L << 20;

    /// <summary>The most all assets of one bundle may inflate to together (256 MiB), whatever the archive's length.</summary>
    public const long MaxTotalBytes = 256L << 20;

    /// <summary>How many times its own length a bundle's assets may inflate to together (text compresses to a tenth or so).</summary>
    public const int MaxInflateRatio = 100;

    /// <summary>What a bundle may inflate to on top of the ratio, so that small bundles of very regular text still open (1 MiB).</summary>
    public const long InflateAllowance = 1L << 20;

    /// <summary>The most that all assets of a bundle of <paramref name="archiveLength"/> bytes may inflate to together.</summary>
    public static long InflateLimit(long archiveLength)
        => Math.Min(MaxTotalBytes, Math.Max(0, archiveLength) * MaxInflateRatio + InflateAllowance);

    /// <summary>Opens a bundle from its bytes; throws <see cref="BundleException"/> when they are not a valid bundle.</summary>
    public static ResourceBundle Open(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.LongLength > MaxArchiveBytes)
            throw new BundleException($"bundle '{name}' is refused: it is {bytes.LongLength} bytes long, more than the {MaxArchiveBytes} a bundle may have");
        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var entries = archive.Entries;
            CheckDeclaredSizes(entries, bytes.LongLength, name);
            foreach (var entry in entries)
            {
                // Folder entries carry no asset.
                if (entry.FullName.EndsWith('/') && entry.Length == 0) continue;
                if (assets.ContainsKey(entry.FullName))
                    throw new BundleException($"bundle '{name}' holds asset '{Shown(entry.FullName)}' twice");
                byte[] content = Inflate(entry, name);
                // The archive reader does not always check the stored checksum, so damaged data could pass as an asset.
                if (Crc32.HashToUInt32(content) != entry.Crc32)
                    throw new BundleException($"bundle '{name}' is damaged: asset '{Shown(entry.FullName)}' fails its checksum");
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

    /// <summary>Refuses a bundle whose entries declare more than the bounds allow, before anything is inflated.</summary>
    private static void CheckDeclaredSizes(IReadOnlyCollection<ZipArchiveEntry> entries, long archiveLength, string name)
    {
        long limit = InflateLimit(archiveLength);
        long total = 0;
        foreach (var entry in entries)
        {
            if (entry.Length < 0 || entry.Length > MaxAssetBytes)
                throw new BundleException($"bundle '{name}' is refused: asset '{Shown(entry.FullName)}' declares {entry.Length} bytes, more than the {MaxAssetBytes} an asset may have");
            if (entry.CompressedLength < 0 || entry.CompressedLength > archiveLength)
                throw new BundleException($"bundle '{name}' is damaged: asset '{Shown(entry.FullName)}' declares {entry.CompressedLength} compressed bytes in an archive of {archiveLength}");
            total += entry.Length;
            if (total > limit)
                throw new BundleException($"bundle '{name}' is refused: its assets declare more than {limit} bytes in all, "
                                          + $"more than a bundle of {archiveLength} bytes may inflate to");
        }
    }

    /// <summary>Inflates one entry into exactly the size it declares; more or less data fails the bundle.</summary>
    private static byte[] Inflate(ZipArchiveEntry entry, string name)
    {
        var content = new byte[entry.Length];
        using var s = entry.Open();
        int filled = 0;
        while (filled < content.Length)
        {
            int n = s.Read(content, filled, content.Length - filled);
            if (n == 0) throw new BundleException($"bundle '{name}' is damaged: asset '{Shown(entry.FullName)}' holds less than the {entry.Length} bytes it declares");
            filled += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (s.Read(probe) != 0)
            throw new BundleException($"bundle '{name}' is refused: asset '{Shown(entry.FullName)}' inflates to more than the {entry.Length} bytes it declares");
        return content;
    }

    /// <summary>An entry name as it may appear in an error: at most 80 characters, control characters as '?'.</summary>
    private static string Shown(string entryName)
    {
        string shown = entryName.Length > 80 ? entryName[..80] + "…" : entryName;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    /// <summary>Opens a bundle file; its name is the file name unless given.</summary>
    public static ResourceBundle OpenFile(string path, string? name = null)
    {
        name ??= Path.GetFileName(path);
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxArchiveBytes)
                throw new BundleException($"bundle '{name}' is refused: {path} is {length} bytes long, more than the {MaxArchiveBytes} a bundle may have");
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
