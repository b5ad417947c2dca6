using System.Text;
using Hollowmere.Engine.Services;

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
    public void A_failed_or_damaged_download_is_reported_and_not_cached(string path, string error)
    {
        _transport.Fail("/down");
        _transport.Respond("/404", [], statusCode: 404);
        _transport.Respond("/garbage", "<html>oops</html>"u8.ToArray());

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
