using System.Collections;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>Records the by-name callbacks of a bundle download.</summary>
public sealed class BundleCallbackProbe : Component
{
    public readonly List<bool> Calls = new();

    public void Bundle_building(bool ok) => Calls.Add(ok);
}

/// <summary>A folder under the system temp folder, deleted on dispose.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hm-res-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class ResKit
{
    public static string AssetList(params (string Name, int Version)[] entries)
        => JsonSerializer.Serialize(entries.Select((e, i) => new { AssetBundleIndex = i, AssetBundleVer = e.Version, AssetBundleName = e.Name }));

    public static byte[] TextBundle(params (string Asset, string Text)[] assets)
        => ResourceBundle.BuildText(assets.Select(a => new KeyValuePair<string, string>(a.Asset, a.Text)));

    public static byte[] Bundle(params (string Asset, byte[] Bytes)[] assets)
        => ResourceBundle.Build(assets.Select(a => new KeyValuePair<string, byte[]>(a.Asset, a.Bytes)));

    /// <summary>
    /// A real bundle of a few hundred bytes whose entries then claim <paramref name="declared"/> bytes each: the
    /// uncompressed size in every local and central header is written over by hand.
    /// </summary>
    public static byte[] ClaimingHugeAssets(uint declared = 0x7FFF_FFF0)
    {
        byte[] zip = TextBundle(("LanguageData", "[[1,\"a\"]]"), ("gamedata", "{}"));
        for (int i = 0; i + 4 <= zip.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(zip, i);
            if (signature == 0x04034b50) BitConverter.TryWriteBytes(zip.AsSpan(i + 22), declared); // local header
            if (signature == 0x02014b50) BitConverter.TryWriteBytes(zip.AsSpan(i + 24), declared); // central header
        }
        return zip;
    }

    public static byte[] Png(int width, int height) => PngWriter.Encode(new TextureData("png", width, height));

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static QVAssetBundleManager Bundles => QVAssetBundleManager.Instance!;

    /// <summary>Runs a routine on the bundle manager until it ends.</summary>
    public static void Run(HeadlessHost host, IEnumerator routine, int maxFrames = 120)
    {
        var r = Bundles.StartRoutine(routine);
        host.StepUntil(() => r.IsFinished, maxFrames, "routine");
    }

    /// <summary>Lists the bundles (version 1), serves them through the scripted transport and opens each.</summary>
    public static void ServeAndOpen(HeadlessHost host, params (string Name, byte[] Bytes)[] bundles)
    {
        var m = Bundles;
        Assert.True(m.SetAssetListData(AssetList(bundles.Select(b => (b.Name, 1)).ToArray())));
        foreach (var b in bundles)
        {
            host.Http!.Respond(m.BundleAddress(b.Name), b.Bytes);
            Run(host, m.AssertDownCheck(b.Name, null, "Unused"));
            Assert.True(m.IsLoadBundle(b.Name), $"bundle {b.Name} did not open: {m.LastError}");
        }
    }
}
