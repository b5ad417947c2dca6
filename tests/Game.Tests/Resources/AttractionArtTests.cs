using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.e_ResourceType;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>
/// The committed art of the side attractions, loaded by the names and through the loaders their screens use: the
/// three-day tree's stage icons and stage models grow visibly from one step to the next, the brick tower's level
/// pictures differ by level, and the explorer's walk dust and the boulder's dust are small round puffs.
/// </summary>
public sealed class AttractionArtTests
{
    private static GameResManager Res => GameResManager.Instance;

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        Assert.True(GamePictures.Register(host.World) > 0, "no pictures under the repository's content/pictures");
        return host;
    }

    /// <summary>The tree's model name, from the first unit row of its kind in the sample table.</summary>
    private static string TreeModel(HeadlessHost host, string language)
    {
        var folder = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language);
        OpenTables(host, [("fieldunitdata", File.ReadAllText(Path.Combine(folder, "fieldunitdata.json")))]);
        Run("GetFieldUnitData");
        var row = FieldUnitManager.Instance.GetFieldUnitDataByType((int)FIELD_UNIT_TYPE.FIELD_DECO_3DAY);
        Assert.True(row is { model_name.Length: > 0 }, "the sample has no three-day tree row");
        return row.model_name;
    }

    /// <summary>The picture the tree panel shows as stage icon <paramref name="i"/> when the tree stands at <paramref name="level"/>.</summary>
    private static string StageIcon(string model, int i, int level)
        => i == 0 ? model : level < i ? $"{model}_{i + 1:00}_inactive" : model + UITreeReward.ModelSuffix(i + 1);

    private static TextureData Texture(string name)
    {
        var t = Res.LoadTextureResAssetBundle(ICON_BUILD, name, 0, "");
        Assert.True(t != null, $"no building picture '{name}'");
        Assert.True(Visible(t).Count > t.Width * t.Height / 10, $"'{name}' is almost empty");
        return t;
    }

    /// <summary>Indices of the texels that are more than half opaque.</summary>
    private static List<int> Visible(TextureData t)
    {
        var list = new List<int>();
        for (int i = 0; i < t.Width * t.Height; i++)
            if (t.Pixels[i * 4 + 3] > 128) list.Add(i);
        return list;
    }

    /// <summary>The share of texels, out of all, whose colour differs clearly between two pictures of one size.</summary>
    private static double Difference(TextureData a, TextureData b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
            if (d > 60) differ++;
        }
        return differ / (double)(a.Width * a.Height);
    }

    private static bool Grey(TextureData t)
        => Visible(t).All(i => Math.Abs(t.Pixels[i * 4] - t.Pixels[i * 4 + 1]) <= 3 && Math.Abs(t.Pixels[i * 4 + 1] - t.Pixels[i * 4 + 2]) <= 3);

    /// <summary>The height in texels of what a picture draws.</summary>
    private static int DrawnHeight(TextureData t)
    {
        var rows = Visible(t).Select(i => i / t.Width).ToList();
        return rows.Max() - rows.Min() + 1;
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_tree_panel_finds_a_picture_for_every_stage_icon_at_every_level_and_each_stage_looks_different(string language)
    {
        using var host = NewHost();
        string model = TreeModel(host, language);
        for (int level = 0; level <= 3; level++)
            for (int i = 0; i < 3; i++)
                Texture(StageIcon(model, i, level));

        var stages = Enumerable.Range(0, 3).Select(i => Texture(StageIcon(model, i, 3))).ToArray();
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Difference(stages[a], stages[b]) > 0.05, $"stage icons {a + 1} and {b + 1} of the tree look alike");
        for (int i = 1; i < 3; i++)
        {
            var inactive = Texture(StageIcon(model, i, 0));
            Assert.True(Grey(inactive), $"the inactive icon of stage {i + 1} is not grey");
            Assert.False(Grey(stages[i]), $"the icon of stage {i + 1} is grey");
            // The greyed form shows the same thing: it draws over the same texels.
            Assert.Equal(Visible(stages[i]), Visible(inactive));
        }
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_tower_s_level_pictures_show_a_taller_tower_for_the_higher_level()
    {
        using var host = NewHost();
        const string model = "brick_tower_001";
        var shop = Texture(model);
        var second = Texture(model + "_02");
        var third = Texture(model + "_03");
        Assert.True(Difference(shop, second) > 0.05, "the second level's picture is the shop's");
        Assert.True(Difference(second, third) > 0.05, "the second and third levels' pictures look alike");
        Assert.True(DrawnHeight(third) > DrawnHeight(second) + second.Height / 10, $"the third level's tower ({DrawnHeight(third)}) is not taller than the second's ({DrawnHeight(second)})");
        Assert.Empty(host.World.Errors);
    }

    /// <summary>The world-space box round every drawn part of <paramref name="o"/>.</summary>
    private static (Vector3 Min, Vector3 Max) Extent(SceneObject o)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh != null)
                foreach (var p in r.Mesh.Positions)
                {
                    var w = r.Transform.TransformPoint(p);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        return (min, max);
    }

    private static bool Red(Rgba c) => c.R > 200 && c.G < 120 && c.B < 110;

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_tree_s_stage_models_grow_from_a_sapling_to_a_full_tree_with_fruit(string language)
    {
        using var host = NewHost();
        string model = TreeModel(host, language);
        var sizes = new List<Vector3>();
        var fruit = new List<bool>();
        for (int view = 1; view <= 3; view++)
        {
            string suffix = UITreeReward.ModelSuffix(view);
            var o = Res.LoadObjectAssetBundle(UNIT, model + suffix, 0, suffix.Length);
            Assert.True(o != null, $"no model '{model + suffix}'");
            // The town's touch finds the unit by a hit on its body.
            Assert.NotEmpty(o.GetComponentsInChildren<BoxCollider>(true));
            var (min, max) = Extent(o);
            Assert.True(max.X - min.X <= 1.05f && max.Z - min.Z <= 1.05f, $"'{model + suffix}' spills over its cell: {min} .. {max}");
            sizes.Add(max - min);
            fruit.Add(o.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.Mesh != null && r.Mesh.Colours.Any(Red)));
        }
        for (int i = 1; i < 3; i++)
        {
            Assert.True(sizes[i].Y > sizes[i - 1].Y * 1.2f, $"stage {i + 1} ({sizes[i].Y}) is not clearly taller than stage {i} ({sizes[i - 1].Y})");
            Assert.True(sizes[i].X >= sizes[i - 1].X, $"stage {i + 1} is narrower than stage {i}");
        }
        Assert.Equal([false, false, true], fruit);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>Dust effects: the name, and the widest and highest the puffs may reach about the effect's origin.</summary>
    public static TheoryData<string, float, float> DustEffects => new()
    {
        // Under the walking explorer: smaller than the character, close to its feet.
        { ContinentAdventure.WalkEffect, 0.6f, 0.3f },
        // At a boulder on its tile.
        { "Eff_Dust", 1.8f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(DustEffects))]
    public void A_dust_effect_is_a_looping_cloud_of_round_puffs_of_its_size(string name, float widest, float highest)
    {
        using var host = NewHost();
        var effect = Res.LoadFieldObjectRes(EFFECT, name);
        Assert.True(effect != null, $"no effect '{name}'");
        var o = effect;
        var player = o.GetComponentInChildren<ClipPlayer>(true);
        Assert.True(player != null, $"'{name}' has no clip player");
        Assert.Contains(player.States, s => s.Wrap == WrapMode.Loop);

        var (min, max) = Extent(o);
        Assert.True(max.X - min.X < widest && max.Z - min.Z < widest && max.Y < highest && min.Y > -highest, $"'{name}' spans {min} .. {max}");
        var pieces = o.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh != null).ToList();
        Assert.True(pieces.Count >= 3, $"'{name}' has {pieces.Count} pieces");
        // A box has six face directions; a round puff many more.
        foreach (var piece in pieces)
            Assert.True(piece.Mesh!.Normals.Distinct().Count() > 12, $"a piece of '{name}' is a box, not a puff");
        Assert.Empty(host.World.Errors);
    }
}
