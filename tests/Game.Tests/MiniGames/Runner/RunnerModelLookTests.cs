using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.MiniGames.Runner;

/// <summary>
/// The runner's ground piece and obstacle draw the committed models of the table's names, set on their colliders:
/// the ground's drawn top is the running surface and its length the step the pieces are laid at, the obstacle stands
/// on its collider's foot; without a model they are still made with their colliders.
/// </summary>
public sealed class RunnerModelLookTests
{
    private static string Committed => Path.Combine(GameTestServer.RepositoryRoot, "content", ModelCatalog.FolderName);

    private static HeadlessHost Host(string? models)
    {
        var host = new HeadlessHost(new HeadlessOptions { ContentFolder = "" });
        if (models != null) ModelCatalog.Register(host.World, models);
        RunnerTemplates.Register(host.World);
        return host;
    }

    private static string PathOf(World world, string name) => GameResFolders.Of(world).MiniGameResUrl + UIPanelRunnerMiniGame.FieldFolder + "/" + name;

    public static TheoryData<string, bool> Pieces => new() { { LocalJsonCallManager.RunnerGround, false }, { LocalJsonCallManager.RunnerObstacle, true } };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_draws_its_model_on_its_collider_and_is_made_without_one(string name, bool obstacle)
    {
        var size = obstacle ? RunnerTemplates.ObstacleSize : RunnerTemplates.GroundSize;
        using (var host = Host(Committed))
        {
            // Made as the pool makes its copies: under an object of the field.
            var o = host.World.Templates.Instantiate(PathOf(host.World, name), new SceneObject(host.World, "Holder").Transform);
            Assert.NotNull(o);
            Assert.Equal(size, o.GetComponent<BoxCollider>()?.Size);
            var parts = o.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh != null).ToList();
            Assert.NotEmpty(parts);
            var boxes = parts.Select(p => p.TryGetBounds(out var b) ? b : throw new InvalidOperationException(p.SceneObject.Name)).ToList();
            if (obstacle)
            {
                Assert.Equal(-size.Y / 2, boxes.Min(b => b.Min.Y), 3);
                Assert.True(boxes.Max(b => b.Max.Y) <= size.Y / 2 + 0.01f, "the rock stands above its collider");
            }
            else
            {
                // The first drawn part is the slab the piece measures its length by.
                Assert.Equal(size.Y / 2, boxes[0].Max.Y, 3);
                Assert.True(boxes[0].Min.Y < -size.Y / 2, "the ground's slab is no deeper than its collider");
                Assert.Equal(size.Z, o.GetComponent<RunnerGround>()!.GroundBoundsVec.Z, 3);
            }
        }
        using (var bare = Host(null))
        {
            var o = bare.World.Templates.Instantiate(PathOf(bare.World, name), new SceneObject(bare.World, "Holder").Transform);
            Assert.NotNull(o);
            Assert.Equal(size, o.GetComponent<BoxCollider>()?.Size);
            Assert.Equal(obstacle, o.GetComponent<RunnerObstacle>() != null);
            if (!obstacle) Assert.Equal(size.Z, o.GetComponent<RunnerGround>()!.GroundBoundsVec.Z, 3);
        }
    }
}
