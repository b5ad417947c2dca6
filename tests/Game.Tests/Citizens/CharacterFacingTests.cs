using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// Which way the built-in characters face: their feet point along the model's forward (+z), the way the town walks
/// them and the panels turn them, and a walker in the town walks the way it faces.
/// </summary>
public class CharacterFacingTests
{
    private static readonly string CharacterFolder = Path.Combine(GameTestServer.RepositoryRoot, "content", "models", "FieldObject", "Character", "Character");

    /// <summary>Every built-in character with legs: the characters, the citizens and workers, and the avatar's bodies (its heads have none).</summary>
    public static TheoryData<string> Characters()
    {
        var data = new TheoryData<string>();
        foreach (var dir in Directory.GetDirectories(CharacterFolder).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(dir);
            if (!name.StartsWith("head_", StringComparison.Ordinal)) data.Add(name);
        }
        return data;
    }

    /// <summary>The legs of a model: the parts whose mesh is a leg, each drawn with its toe further out than its heel.</summary>
    private static List<SceneObject> Legs(SceneObject model)
        => model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SceneObject.Name is "leg_l" or "leg_r" && r.Mesh != null).Select(r => r.SceneObject).ToList();

    /// <summary>Where a leg's toe points, in the world: the side of the leg along z where its mesh reaches further.</summary>
    private static Vector3 ToeDirection(SceneObject leg)
    {
        var bounds = leg.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        float side = bounds.Max.Z + bounds.Min.Z >= 0 ? 1 : -1;
        var toe = leg.Transform.TransformDirection(new Vector3(0, 0, side));
        toe.Y = 0;
        return Vector3.Normalize(toe);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_built_in_character_points_its_feet_along_its_forward(string name)
    {
        using var host = UnitModelKit.Boot();
        var template = GameDataManager.GetCharacterPrefabByModelName(name);
        Assert.True(template != null, $"no character template {name}");
        var model = EngineObject.Instantiate(template);
        model.Transform.Rotation = Quaternion.Identity;

        var legs = Legs(model);
        Assert.Equal(2, legs.Count);
        foreach (var leg in legs)
        {
            var toe = ToeDirection(leg);
            Assert.True(Vector3.Dot(toe, Vector3.UnitZ) > 0.99f, $"{name}'s {leg.Name} points its toe along {toe}");
        }
    }

    [Fact]
    public async Task The_citizens_of_town5_walk_the_way_their_feet_point()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server).WithTutorialEnded();
        await game.PlayToTown();

        // Every frame, each citizen that moved: how well the way it moved agrees with the way its feet point. The
        // sample is long enough that the turns at the start of the walks (which any other walker's draws reshuffle)
        // do not decide it.
        var last = new Dictionary<CitizenController, Vector3>();
        var agreement = new List<float>();
        for (int frame = 0; frame < 3600 && agreement.Count < 1500; frame++)
        {
            await game.Run(1);
            foreach (var citizen in game.World.Roots.SelectMany(r => r.GetComponentsInChildren<CitizenController>()))
            {
                var at = citizen.Transform.Position;
                if (last.TryGetValue(citizen, out var before) && citizen.nowAiState is e_AiStateType.MoveTarget or e_AiStateType.MoveStart)
                {
                    var step = at - before;
                    step.Y = 0;
                    if (step.Length() > 1e-3f)
                        agreement.Add(Vector3.Dot(Vector3.Normalize(step), ToeDirection(Legs(citizen.SceneObject)[0])));
                }
                last[citizen] = at;
            }
        }

        Assert.True(agreement.Count >= 100, $"the citizens walked only {agreement.Count} steps");
        // A walker turns towards each new leg of its way over a few frames, so a step just after a turn (or a turn
        // back at the end of a way) may go sideways or even back; the steps between go where the feet point.
        float along = agreement.Count(a => a > 0.95f) / (float)agreement.Count;
        float back = agreement.Count(a => a < -0.5f) / (float)agreement.Count;
        string seen = $"{agreement.Count} steps: {along:P0} along the feet, {back:P0} against them";
        Assert.True(along > 0.75f, seen);
        Assert.True(back < 0.05f, seen);
    }
}
