using System.IO.Hashing;
using System.Text;
using Hollowmere.Engine.Services;
using static Hollowmere.Engine.Tests.Services.CraftedZip;

namespace Hollowmere.Engine.Tests.Services;

public sealed class ResourceBundleTests
{
    private static byte[] Sample() => ResourceBundle.BuildText([
        new("ui/title.txt", "\uFEFFHollowmere ✓"),
        new("Data.json", "{}"),
    ]);

    [Fact]
    public void Assets_are_read_by_their_exact_names()
    {
        using var bundle = ResourceBundle.Open(Sample(), "sample.bundle");
        Assert.Equal("sample.bundle", bundle.Name);
        Assert.Equal(["Data.json", "ui/title.txt"], bundle.AssetNames);
        Assert.Equal("Hollowmere ✓", bundle.LoadText("ui/title.txt"));
        Assert.True(bundle.Contains("Data.json"));
        Assert.False(bundle.Contains("data.json"));
        Assert.Equal("", bundle.LoadText("missing.txt"));
        Assert.Null(bundle.LoadBytes("missing.txt"));
    }

    public static TheoryData<string, byte[]> CorruptBundles()
    {
        byte[] good = Sample();
        var flipped = (byte[])good.Clone();
        // Damage the first entry's compressed data, which follows its 30-byte local header, name and extra field.
        int dataStart = 30 + BitConverter.ToUInt16(good, 26) + BitConverter.ToUInt16(good, 28);
        flipped[dataStart + 2] ^= 0x55;
        flipped[dataStart + 3] ^= 0x55;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", Encoding.UTF8.GetBytes("<html>502 Bad Gateway</html>") },
            { "truncated", good[..(good.Length / 2)] },
            { "damaged data", flipped },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptBundles))]
    public void Corrupt_bytes_give_a_bundle_error_naming_the_bundle(string label, byte[] bytes)
    {
        var e = Assert.Throws<BundleException>(() => ResourceBundle.Open(bytes, "town.bundle"));
        Assert.Contains("town.bundle", e.Message);
        Assert.False(ResourceBundle.TryOpen(bytes, "town.bundle", out var bundle, out string? error), label);
        Assert.Null(bundle);
        Assert.Equal(e.Message, error);
    }
}

public sealed class BundleCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ScriptedHttpTransport _transport = new();
    private readonly WebRequests _web;
    private readonly BundleCache _cache;

    public BundleCacheTests()
    {
        _web = new WebRequests(_transport);
        _cache = new BundleCache(new PersistentData(_dir.Path), _web);
    }

    public void Dispose() => _dir.Dispose();

    private static byte[] BundleWith(string text) => ResourceBundle.BuildText([new("a.txt", text)]);

    private BundleLoad Finish(BundleLoad load)
    {
        for (int i = 0; i < 5 && !load.IsDone; i++)
        {
            _web.Poll();
            _cache.Poll();
        }
        Assert.True(load.IsDone);
        return load;
    }

    private const string Name = "fieldobject/building.bundle";

    [Fact]
    public void A_cached_version_is_used_without_downloading()
    {
        _transport.Respond("/v3", BundleWith("three"));
        var first = Finish(_cache.LoadFromCacheOrDownload(Name, 3, "http://s/v3"));
        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal("three", first.Bundle!.LoadText("a.txt"));
        Assert.True(_cache.IsCached(Name, 3));

        var load = _cache.LoadFromCacheOrDownload(Name, 3, "http://s/v3");
        Assert.False(load.IsDone);
        Finish(load);
        Assert.True(load.FromCache);
        Assert.Equal("three", load.Bundle!.LoadText("a.txt"));
        Assert.Equal(1, _transport.CountSent("/v3"));
        Assert.Equal(["bundles/fieldobject/building.bundle@3"], _dir.Files());
    }

    [Fact]
    public void A_new_version_is_downloaded_and_replaces_the_old_one()
    {
        _transport.Respond("/v1", BundleWith("one"));
        _transport.Respond("/v2", BundleWith("two"));
        // Another name in the same folder, whose files must not be touched.
        _transport.Respond("/other", BundleWith("other"));
        Finish(_cache.LoadFromCacheOrDownload("fieldobject/building.bundle.old", 1, "http://s/other"));
        Finish(_cache.LoadFromCacheOrDownload(Name, 1, "http://s/v1"));

        var load = Finish(_cache.LoadFromCacheOrDownload(Name, 2, "http://s/v2"));

        Assert.False(load.FromCache);
        Assert.Equal("two", load.Bundle!.LoadText("a.txt"));
        Assert.False(_cache.IsCached(Name, 1));
        Assert.Equal(["bundles/fieldobject/building.bundle.old@1", "bundles/fieldobject/building.bundle@2"], _dir.Files());
    }

    [Fact]
    public void A_damaged_cached_file_is_downloaded_again()
    {
        _transport.Respond("/v1", BundleWith("fresh"));
        Finish(_cache.LoadFromCacheOrDownload(Name, 1, "http://s/v1"));
        string file = Path.Combine(_cache.Folder, "fieldobject", "building.bundle@1");
        File.WriteAllText(file, "scrambled on disk");

        var load = Finish(_cache.LoadFromCacheOrDownload(Name, 1, "http://s/v1"));

        Assert.Null(load.Error);
        Assert.NotNull(load.CacheProblem);
        Assert.False(load.FromCache);
        Assert.Equal("fresh", load.Bundle!.LoadText("a.txt"));
        Assert.Equal(2, _transport.CountSent("/v1"));
        Assert.Equal(BundleWith("fresh"), File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("/down", "could not be downloaded")]
    [InlineData("/404", "HTTP 404")]
    [InlineData("/garbage", "is not a valid archive")]
    [InlineData("/claims", "declares 2147483648 bytes")]
    public void A_failed_or_damaged_download_is_reported_and_not_cached(string path, string error)
    {
        _transport.Fail("/down");
        _transport.Respond("/404", [], statusCode: 404);
        _transport.Respond("/garbage", "<html>oops</html>"u8.ToArray());
        _transport.Respond("/claims", CraftedZip.ClaimingHugeEntries());

        var load = Finish(_cache.LoadFromCacheOrDownload(Name, 1, "http://s" + path));

        Assert.Contains(error, load.Error);
        Assert.Null(load.Bundle);
        Assert.False(_cache.IsCached(Name, 1));
        Assert.Empty(_dir.Files());
    }

    [Theory]
    [InlineData("/abs.bundle")]
    [InlineData("../escape.bundle")]
    [InlineData("a/../../escape.bundle")]
    [InlineData("a\\b.bundle")]
    [InlineData("C:/x.bundle")]
    [InlineData("x.bundle@2")]
    [InlineData("")]
    public void Unsafe_names_are_refused_without_a_download(string name)
    {
        var load = Finish(_cache.LoadFromCacheOrDownload(name, 1, "http://s/x"));
        Assert.Contains("refused", load.Error);
        Assert.False(_cache.IsCached(name, 1));
        Assert.Empty(_transport.Sent);
    }

    [Fact]
    public void A_disposed_load_cancels_its_download_and_never_finishes()
    {
        _transport.Respond("/v1", BundleWith("one"), afterPolls: 2);
        var load = _cache.LoadFromCacheOrDownload(Name, 1, "http://s/v1");
        load.Dispose();
        for (int i = 0; i < 4; i++)
        {
            _web.Poll();
            _cache.Poll();
        }
        Assert.False(load.IsDone);
        Assert.Equal(0, _cache.PendingCount);
        Assert.False(_cache.IsCached(Name, 1));
    }
}

/// <summary>ZIP archives written by hand, for bundles whose entries claim what they like.</summary>
internal static class CraftedZip
{
    internal sealed record Entry(string Name, ushort Method, byte[] Data, uint Crc, uint DeclaredSize);

    /// <summary>A ZIP archive written field by field, so that an entry can declare any size it likes.</summary>
    internal static byte[] Zip(params Entry[] entries)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        var offsets = new List<uint>();
        foreach (var e in entries)
        {
            offsets.Add((uint)m.Position);
            w.Write(0x04034b50u);                 // local file header
            w.Write((ushort)20);                  // version needed
            w.Write((ushort)0);                   // flags
            w.Write(e.Method);                    // 0 stored, 8 deflate
            w.Write((ushort)0); w.Write((ushort)0x2821); // time, date
            w.Write(e.Crc);
            w.Write((uint)e.Data.Length);         // compressed size
            w.Write(e.DeclaredSize);              // uncompressed size, as claimed
            w.Write((ushort)e.Name.Length);
            w.Write((ushort)0);                   // extra field length
            w.Write(Encoding.ASCII.GetBytes(e.Name));
            w.Write(e.Data);
        }
        uint directoryStart = (uint)m.Position;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            w.Write(0x02014b50u);                 // central directory header
            w.Write((ushort)20); w.Write((ushort)20);
            w.Write((ushort)0);
            w.Write(e.Method);
            w.Write((ushort)0); w.Write((ushort)0x2821);
            w.Write(e.Crc);
            w.Write((uint)e.Data.Length);
            w.Write(e.DeclaredSize);
            w.Write((ushort)e.Name.Length);
            w.Write((ushort)0); w.Write((ushort)0); // extra, comment
            w.Write((ushort)0); w.Write((ushort)0); // disk, internal attributes
            w.Write(0u);                          // external attributes
            w.Write(offsets[i]);
            w.Write(Encoding.ASCII.GetBytes(e.Name));
        }
        uint directorySize = (uint)m.Position - directoryStart;
        w.Write(0x06054b50u);                     // end of central directory
        w.Write((ushort)0); w.Write((ushort)0);
        w.Write((ushort)entries.Length); w.Write((ushort)entries.Length);
        w.Write(directorySize);
        w.Write(directoryStart);
        w.Write((ushort)0);
        w.Flush();
        return m.ToArray();
    }

    internal static byte[] Deflate(byte[] data)
    {
        using var m = new MemoryStream();
        using (var d = new System.IO.Compression.DeflateStream(m, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) d.Write(data);
        return m.ToArray();
    }

    internal static Entry Zeros(string name, int count, uint? declared = null)
    {
        var zeros = new byte[count];
        return new Entry(name, 8, Deflate(zeros), Crc32.HashToUInt32(zeros), declared ?? (uint)count);
    }

    /// <summary>A 200-odd-byte archive whose two entries claim about 2 GiB each.</summary>
    internal static byte[] ClaimingHugeEntries() => Zip(
        new Entry("LanguageData", 8, Deflate("[[1,\"a\"]]"u8.ToArray()), 0, 0x8000_0000),
        new Entry("gamedata", 0, "{}"u8.ToArray(), 0, 0x7FFF_FFF0));
}

public sealed class BundleBoundsTests
{

    /// <summary>Opens the bundle and gives its error and the bytes this thread allocated meanwhile.</summary>
    private static (BundleException Error, long Allocated) Refused(byte[] archive)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<BundleException>(() => ResourceBundle.Open(archive, "start.bundle"));
        return (e, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_tiny_archive_claiming_huge_entries_is_refused_before_anything_is_inflated()
    {
        byte[] archive = ClaimingHugeEntries();
        Assert.InRange(archive.Length, 100, 400);

        var (error, allocated) = Refused(archive);

        Assert.Contains("'start.bundle' is refused", error.Message);
        Assert.Contains("asset 'LanguageData' declares 2147483648 bytes", error.Message);
        Assert.InRange(allocated, 0, 1 << 20);
    }

    public static TheoryData<string, Func<byte[]>, string> Bombs => new()
    {
        // 40 assets of 8 MiB of zeros each, honestly declared: 320 MiB from an archive of about 300 KB.
        { "many honest assets of zeros", () => Zip(Enumerable.Range(0, 40).Select(i => Zeros($"zeros{i}", 8 << 20)).ToArray()), "declare more than" },
        // One asset declares 1,000 bytes and inflates to 8 MiB: no more than the 1,000 are inflated, and those fail the check.
        { "an asset that inflates past what it declares", () => Zip(Zeros("small", 8 << 20, declared: 1000)), "damaged: asset 'small'" },
        // One asset of 70 MiB of zeros: honest, but past the bound of a single asset.
        { "one asset larger than an asset may be", () => Zip(Zeros("big", 70 << 20)), "more than the 67108864 an asset may have" },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void An_archive_that_would_inflate_past_the_bounds_fails_without_taking_the_memory(string label, Func<byte[]> make, string error)
    {
        byte[] archive = make();

        var (refused, allocated) = Refused(archive);

        Assert.Contains(error, refused.Message);
        Assert.True(allocated < 16 << 20, $"{label}: {allocated} bytes allocated");
    }

    [Fact]
    public void Small_bundles_of_very_regular_assets_still_open()
    {
        // 900 KiB of zeros from an archive of about 1 KB: over the ratio, but within the allowance.
        byte[] archive = Zip(Zeros("blank.txt", 900 << 10), new Entry("note.txt", 0, "hi"u8.ToArray(), Crc32.HashToUInt32("hi"u8), 2));
        Assert.True(archive.Length * ResourceBundle.MaxInflateRatio < 900 << 10);

        using var bundle = ResourceBundle.Open(archive, "blank.bundle");

        Assert.Equal(900 << 10, bundle.LoadBytes("blank.txt")!.Length);
        Assert.Equal("hi", bundle.LoadText("note.txt"));
    }
}
