using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Citizens;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>
/// The models the character table gives its heroes, as the hero panels load them by the row's model name: a
/// mage wears the mage's pointed hat, as its picture does, and does not stand there as a plain townsperson.
/// </summary>
public sealed class HeroModelLookTests
{
    private const int MageJob = 2;

    /// <summary>Every row of the shipped character table of the mage job: its index and model name.</summary>
    public static TheoryData<int, string> Mages()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", "jap", "Character.json")));
        var rows = new TheoryData<int, string>();
        var seen = new HashSet<int>();
        foreach (var row in doc.RootElement.EnumerateArray())
            if (row[2].GetInt32() == MageJob && seen.Add(row[0].GetInt32())) rows.Add(row[0].GetInt32(), row[3].GetString()!);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Mages))]
    public void A_mage_s_model_wears_the_pointed_hat(int hero, string model)
    {
        using var host = UnitModelKit.Boot();
        var template = GameDataManager.GetCharacterPrefabByModelName(model);
        Assert.True(template != null, $"hero {hero}'s model {model} does not load");

        static Transform? Named(Transform t, string name)
            => t.Name == name ? t : t.GetChildren().Select(c => Named(c, name)).FirstOrDefault(f => f != null);
        var head = Named(template!.Transform, "head");
        Assert.True(head != null, $"hero {hero}'s model {model} has no head");
        float top = float.MinValue;
        foreach (var r in head!.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var p in r.Mesh?.Positions ?? [])
                top = MathF.Max(top, head.InverseTransformPoint(r.Transform.TransformPoint(p)).Y);
        // The face is 0.16 tall; a cap, hood, helmet or crown ends below 0.25 above the head's root, the pointed hat near 0.37.
        Assert.True(top > 0.3f, $"hero {hero}'s model {model} ends {top:0.00} above its head's root: no pointed hat");
    }
}
