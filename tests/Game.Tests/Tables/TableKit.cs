using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Resources;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>Puts small table bundles in front of the loaders of a headless world.</summary>
internal static class TableKit
{
    public const string JapBundle = "jsondata_jap.bundle";

    private sealed class Version { public int Next = 1; }

    /// <summary>
    /// Serves and opens the Japanese table bundle holding exactly these assets. Each call lists a new
    /// bundle version, so the bundle opened before is replaced.
    /// </summary>
    public static void OpenTables(HeadlessHost host, params (string Asset, string Text)[] assets)
    {
        var bundles = QVAssetBundleManager.Instance!;
        int version = host.World.Slot<Version>().Next++;
        Assert.True(bundles.SetAssetListData(ResKit.AssetList((JapBundle, version))));
        host.Http!.Respond(bundles.BundleAddress(JapBundle), ResKit.TextBundle(assets));
        ResKit.Run(host, bundles.AssertDownCheck(JapBundle, null, "Unused"));
        Assert.True(bundles.IsLoadBundle(JapBundle), bundles.LastError);
    }

    /// <summary>The text of a sample table of the repository's content.</summary>
    public static string Sample(string language, string asset)
        => File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, asset + ".json"));

    /// <summary>The sample "gamedata" object with some keys replaced (a null value removes the key).</summary>
    public static string GameData(params (string Key, JsonNode? Value)[] changes)
    {
        var obj = JsonNode.Parse(Sample("jap", "gamedata"))!.AsObject();
        foreach (var (key, value) in changes)
        {
            if (value is null) obj.Remove(key);
            else obj[key] = value;
        }
        return obj.ToJsonString();
    }

    /// <summary>The loads of the frame's own tables: the language table, the constants and the price list.</summary>
    public static readonly string[] FrameSteps =
        [nameof(LocalJsonCallManager.GetLocalizationData), TableLoadSteps.GameDataLoader, nameof(LocalJsonCallManager.Thread_Load_InstantCash_DB)];

    /// <summary>Leaves only the frame's own loads in the world's steps (other tables' loaders are tried elsewhere).</summary>
    public static TableLoadSteps OnlyFrameSteps()
    {
        var steps = LocalJsonCallManager.Instance!.LoadSteps;
        foreach (var name in steps.Steps.Select(s => s.Name).Except(FrameSteps).ToList()) steps.Remove(name);
        return steps;
    }

    /// <summary>Every sample table of a language's content folder.</summary>
    public static (string Asset, string Text)[] AllSamples(string language)
        => Directory.EnumerateFiles(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language), "*.json")
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray();

    public static TableLoadFailures Failures => TableLoadFailures.Of(World.Current);

    public static LocalJsonCallManager Loader => LocalJsonCallManager.Instance!;
}
