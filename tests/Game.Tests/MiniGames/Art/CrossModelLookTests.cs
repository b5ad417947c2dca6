/*
 * Checks which parts of the mini-games' placed objects come from model files and which from code,
 * by loading templates in headless worlds whose model folder is chosen per test. PathOf turns a
 * name into the path that serves both as template key and as the model's file path, and
 * AssertLogic and DrawnParts inspect what was loaded. One theory runs each row of Models with the
 * committed folder and then with none; the other puts its own file under the tree's name in a
 * temporary folder.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.MiniGames.Art;

/// <summary>
/// The road-crossing's and tail-catch's objects draw the committed models of their names and keep in code what
/// their lanes and fields rely on: with the repository's models, without any (an empty look and a log line), with
/// another file under the same name (its look, the same colliders) and with one that cannot be read (reported, the
/// object still made).
/// </summary>
public sealed class CrossModelLookTests
{
    /// <summary>(model name, trigger box on the root, kinematic body on the root).</summary>
    public static TheoryData<string, bool, bool> Models => new()
    {
        { CrossLaneTemplates.GrassTile1, true, false }, { CrossLaneTemplates.GrassTile2, true, false }, { CrossLaneTemplates.WaterTile, true, false },
        { CrossLaneTemplates.Tree, true, false }, { CrossLaneTemplates.Rock, true, false }, { CrossLaneTemplates.Bush, true, false },
        { CrossLaneTemplates.Cart, true, true }, { CrossLaneTemplates.Walker, true, true }, { CrossLaneTemplates.Log, true, true },
        { CrossLaneTemplates.Flower, false, false }, { CrossLaneTemplates.Fence, false, false }, { CrossLaneTemplates.Clover, true, false },
        { CrossMiniGameTemplates.StartTileName, true, false },
        { "tail_rock", false, false }, { "tail_fence", false, false }, { "tail_bush", false, false },
    };

    /// <summary>
    /// The log handler is attached before anything registers, so lines written during registration
    /// are caught as well as those of a later load. With models null no catalogue is registered,
    /// which is how a test gets objects without a model file.
    /// </summary>
    private static HeadlessHost Host(string? models, List<string>? log = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { ContentFolder = "" });
        if (log != null) host.World.LogWritten += log.Add;
        if (models != null) ModelCatalog.Register(host.World, models);
        CrossMiniGameTemplates.Register(host.World);
        CrossLaneTemplates.Register(host.World);
        TailCatchTemplates.Register(host.World);
        return host;
    }

    private static string Committed => Path.Combine(GameTestServer.RepositoryRoot, "content", ModelCatalog.FolderName);

    private static string PathOf(World world, string name) => CrossLaneTemplates.ModelPath(world, name);

    /// <summary>
    /// Inactive children count too, so the clover's hidden Double is included; a renderer without a
    /// mesh does not count.
    /// </summary>
    private static int DrawnParts(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.Mesh != null);

    private static void AssertLogic(SceneObject o, string name, bool trigger, bool body)
    {
        // A missing box and a box that is no trigger both give false, so a row such as tail_rock
        // (false, false) passes with either. The body below is compared the same way.
        var box = o.GetComponent<BoxCollider>();
        Assert.Equal(trigger, box != null && box.IsTrigger);
        var b = o.GetComponent<Body>();
        Assert.Equal(body, b != null && b.IsKinematic && !b.UseGravity);
        // The clover has no single look child: its two children are found by index, so their order
        // matters, and the second must start inactive.
        if (name == CrossLaneTemplates.Clover)
        {
            Assert.NotNull(o.GetComponent<CrossClover>());
            Assert.Equal(("Single", "Double"), (o.Transform.GetChild(0).SceneObject.Name, o.Transform.GetChild(1).SceneObject.Name));
            Assert.False(o.Transform.GetChild(1).SceneObject.ActiveSelf);
        }
        else Assert.Equal(MiniGameModelLooks.LookName, o.Transform.GetChild(0).SceneObject.Name);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_object_draws_its_committed_model_and_keeps_its_colliders_without_one(string name, bool trigger, bool body)
    {
        using (var host = Host(Committed))
        {
            string path = PathOf(host.World, name);
            Assert.True(File.Exists(Path.Combine(Committed, path + ModelCatalog.Extension)), $"no committed model {path}");
            var o = host.World.Templates.Load(path);
            Assert.NotNull(o);
            AssertLogic(o, name, trigger, body);
            Assert.True(DrawnParts(o) > 0, $"{name} draws nothing of its model");
        }
        var log = new List<string>();
        using (var bare = Host(null, log))
        {
            string path = PathOf(bare.World, name);
            var o = bare.World.Templates.Load(path);
            Assert.NotNull(o);
            AssertLogic(o, name, trigger, body);
            Assert.Equal(0, DrawnParts(o));
            Assert.Contains(log, l => l.Contains(path, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_file_under_a_name_changes_only_the_look_and_an_unreadable_one_leaves_the_object(bool readable)
    {
        string folder = Directory.CreateTempSubdirectory("cross-models-").FullName;
        try
        {
            // This folder must agree with ModelPath for the tree, or the catalogue would not find
            // the file and the readable case would see no stone.
            string target = Path.Combine(folder, "MiniGame", "Cross");
            Directory.CreateDirectory(target);
            // The rock's file standing in for an artist's tree, or a file that is no model.
            string tree = Path.Combine(target, CrossLaneTemplates.Tree + ModelCatalog.Extension);
            if (readable) File.Copy(Path.Combine(Committed, "MiniGame", "Cross", CrossLaneTemplates.Rock + ModelCatalog.Extension), tree);
            else File.WriteAllText(tree, "not a model");
            using var host = Host(folder);
            if (!readable) host.ExpectError(CrossLaneTemplates.Tree);
            string path = PathOf(host.World, CrossLaneTemplates.Tree);
            var o = host.World.Templates.Load(path);
            Assert.NotNull(o);
            // A part named stone shows that the rock's file was used. The readable case gives
            // stone and no trunk; the unreadable one gives neither, so no tree look is put in its
            // place.
            Assert.Equal(readable, o.Transform.Find(MiniGameModelLooks.LookName + "/stone") != null);
            Assert.Null(o.Transform.Find(MiniGameModelLooks.LookName + "/trunk"));
            // The same size is expected in both cases, which shows that the collider comes from
            // code and not from the file's geometry.
            Assert.Equal(new Vector3(1.2f, 2.4f, 1.2f), o.GetComponent<BoxCollider>()?.Size);
            Assert.True(host.World.Templates.Has(path));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder it
            // read from is deleted.
            Directory.Delete(folder, true);
        }
    }
}
