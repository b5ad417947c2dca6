/*
 * Loads the sample adventure tables in two languages and checks that the names in them lead to
 * real models, sprites and effects. NewHost registers the models and pictures and then loads the
 * tables; the tests walk the resulting rows through Data, Loader and Res, which reach the current
 * game's managers. Models are also measured from their vertices in world space, because the stage
 * relies on their size as well as on their presence.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// The adventure's committed art answers every name its sample tables use, through the loaders the stage uses: each
/// object and cloud model, the ground sprites of each stage's theme sets, and the tile effects; and each model has the
/// parts the stage relies on (the touched body, the cloud's puffs) at sizes that fit a tile.
/// </summary>
public sealed class ArtContentTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, since every test builds a new host.
    /// </summary>
    private static GameDataManager Data => GameDataManager.Instance;
    private static GameResManager Res => GameResManager.Instance;

    /// <summary>The distance between the centres of two tiles of the stage map.</summary>
    private const float TilePitch = 1.26f;

    /// <summary>
    /// The models and pictures are registered first, then the stage and object tables are read. The
    /// two location tables are handed over here as well, because the tests read them later, one
    /// stage at a time. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost NewHost(string language)
    {
        var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        Assert.True(GamePictures.Register(host.World) > 0, "no pictures under the repository's content/pictures");
        Load(host, () =>
        {
            Loader.GetContStage();
            Loader.GetContObjectData();
        }, [.. new[] { "cont_stage", "cont_object", "cont_loc_1", "cont_loc_2" }.Select(t => (t, Sample(language, t)))]);
        // A table row that could not be read stops the test here, before it could pass for missing
        // art.
        Assert.True(Failures.Failures.Count == 0, FailureText);
        return host;
    }

    /// <summary>
    /// Inactive parts count too, but a renderer without a mesh does not.
    /// </summary>
    private static int DrawnParts(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.Mesh != null);

    /// <summary>The world-space box round every drawn part of <paramref name="o"/>.</summary>
    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Extent(SceneObject o)
    {
        // The box starts inside out, so the first vertex sets both corners. With no drawn part it
        // stays that way, which is why the tests want drawn parts or a sensible size.
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh != null)
                foreach (var p in r.Mesh.Positions)
                {
                    // Each vertex is transformed on its own, so turned or scaled parts are
                    // measured exactly.
                    var w = r.Transform.TransformPoint(p);
                    min = System.Numerics.Vector3.Min(min, w);
                    max = System.Numerics.Vector3.Max(max, w);
                }
        return (min, max);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_object_and_cloud_of_the_sample_has_a_model_with_its_touched_body_inside_one_tile_and_the_cloud_over_them_all(string language)
    {
        using var host = NewHost(language);
        // Rows whose model name starts with C are left out of the object checks; cloud names are
        // collected from the location rows below.
        var objects = Data.ContObjectDataList.Values.Where(o => !o.objectPrefeb.StartsWith('C')).ToList();
        Assert.NotEmpty(objects);
        float tallest = 0;
        foreach (var row in objects)
        {
            var o = Res.LoadCtntObj(row.objectPrefeb);
            Assert.True(o != null, $"no model for object {row.objectIndex} '{row.objectPrefeb}'");
            // The body must be the first child, bear this name and carry the collider: a touch
            // hits this object, and the stage finds the tile from it.
            var body = o.Transform.GetChild(0).SceneObject;
            Assert.Equal("CtntObj", body.Name);
            Assert.NotNull(body.GetComponent<BoxCollider>());
            Assert.True(DrawnParts(o) > 0, $"'{row.objectPrefeb}' draws nothing");
            var (min, max) = Extent(o);
            // The model must be narrower than the 1.26 between two tile centres, in both
            // directions, or it would reach into a neighbour.
            Assert.True(max.X - min.X < TilePitch && max.Z - min.Z < TilePitch, $"'{row.objectPrefeb}' spills over its tile: {min} .. {max}");
            // It may sink at most 0.1 below its origin and must rise more than 0.2 above it.
            Assert.True(min.Y > -0.1f && max.Y > 0.2f, $"'{row.objectPrefeb}' does not stand on its tile: {min} .. {max}");
            tallest = MathF.Max(tallest, max.Y);
        }

        var clouds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stage in Data.ContStageDataDic.Values)
        {
            // The location rows are loaded for one stage at a time, so the names are gathered
            // inside the loop. The set keeps a name that many tiles share once.
            Loader.GetContLocData(stage.stageLocIndex);
            clouds.UnionWith(Data.ContLocDataList.Select(l => l.acCloud).Where(c => c.Length > 0));
        }
        Assert.NotEmpty(clouds);
        foreach (var name in clouds)
        {
            var cloud = host.World.Templates.Load(GameResManager.CtntObjPath + name);
            Assert.True(cloud != null, $"no model for the cloud '{name}'");
            Assert.Equal("cloud", cloud.Transform.GetChild(0).SceneObject.Name);
            // A touch goes through a cloud to its tile, which the stage then refuses.
            Assert.Empty(cloud.GetComponentsInChildren<BoxCollider>(true));
            var (min, max) = Extent(cloud);
            // A cloud has to top the tallest object measured above and be wider than a tile, or
            // the object would show through or beside it.
            Assert.True(max.Y > tallest && max.X - min.X > TilePitch, $"the cloud '{name}' does not cover an object: {min} .. {max}, tallest object {tallest}");
        }
        Assert.Empty(host.World.Errors);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_ground_of_a_stage_is_a_sprite_of_its_theme_sets_and_every_tile_effect_has_its_model(string language)
    {
        using var host = NewHost(language);
        // Sprite names are unique across the theme sets: the stage keeps them in one dictionary by name.
        var owner = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int theme = 1; theme <= 2; theme++)
        {
            var atlas = host.World.Templates.LoadAsset<SpriteAtlas>($"D_theme/D_theme{theme}");
            Assert.True(atlas != null, $"no theme set {theme}");
            // TryAdd refuses a name that is already there, and the message then names the set that
            // had it first.
            foreach (var name in atlas.SpriteNames) Assert.True(owner.TryAdd(name, theme), $"'{name}' is in theme sets {owner.GetValueOrDefault(name)} and {theme}");
        }

        // Without this check an empty table would skip the loops and pass.
        Assert.NotEmpty(Data.ContStageDataDic);
        foreach (var stage in Data.ContStageDataDic.Values)
        {
            Loader.GetContLocData(stage.stageLocIndex);
            Assert.NotEmpty(Data.ContLocDataList);
            foreach (var loc in Data.ContLocDataList)
            {
                // Covers the ground a tile starts with and the one it changes to; an empty name
                // means there is none. Being in some set is not enough: a sprite of set 2 fails
                // for a stage whose themes are just 1.
                foreach (var ground in new[] { loc.tileName, loc.chanegeTileName }.Where(g => g.Length > 0))
                    Assert.True(owner.TryGetValue(ground, out int theme) && stage.stageTheme.Contains(theme),
                        $"stage {stage.stageIndex}: the ground '{ground}' of {loc.tileLoc} is in none of its theme sets [{string.Join(", ", stage.stageTheme)}]");
                // Effects are optional, so empty names are skipped; a named one must load through
                // the same call the game uses.
                foreach (var effect in new[] { loc.objectStartEff, loc.objectEndEff, loc.objectAfterEff }.Where(e => e.Length > 0))
                    Assert.True(Res.LoadFieldObjectRes(e_ResourceType.EFFECT, effect) != null, $"stage {stage.stageIndex}: no effect '{effect}' for {loc.tileLoc}");
            }
        }
        Assert.Empty(host.World.Errors);
    }
}
