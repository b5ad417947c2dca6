/*
 * Builds a small fogged town from a generated bush file and follows its bushes from loading
 * through placing, tinting, hiding and reuse. Town prepares the shared state: it registers the
 * templates, opens the bush table, loads it, then lays out the grid and the areas' fog values, all
 * of which the fog pass needs beforehand. Most checks go through Placed, which reads the children
 * of the fog group, so a bush that has left the group no longer counts. The last test skips the
 * town and runs the material walk on a bush built by hand.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.MapGrid.MapKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The bushes over closed fog blocks: the bush file, placing them in the fog pass, the selection tint, hiding an opened area's bushes.</summary>
public class FogBushTests
{
    /// <summary>
    /// Records with bush index 1 place this template and those with index 2 the next. Both are
    /// built alike, so only the object's name, the last part of the path, tells them apart.
    /// </summary>
    private const string BushOne = "FieldObject/Bush/B_bush/B_bush_001";
    private const string BushTwo = "FieldObject/Bush/B_bush/B_bush_002";

    /// <summary>A bush template: the root holds "model" with the drawn part "bush_a" and the group "axis_g" holding "bush_b".</summary>
    private static void RegisterBushes(HeadlessHost host)
    {
        foreach (var path in new[] { BushOne, BushTwo })
            host.World.Templates.Register(path, root =>
            {
                var model = new SceneObject(root.World, "model");
                model.Transform.SetParent(root.Transform, false);
                Part(model.Transform, "bush_a");
                var axis = new SceneObject(root.World, "axis_g");
                axis.Transform.SetParent(model.Transform, false);
                Part(axis.Transform, "bush_b");
            });
    }

    /// <summary>
    /// Without a renderer the part serves as a plain group, or as the part that stops the material
    /// walk.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, bool renderer = true)
    {
        var part = new SceneObject(parent.SceneObject.World, name);
        part.Transform.SetParent(parent, false);
        if (renderer) part.AddComponent<MeshRenderer>();
        return part;
    }

    /// <summary>
    /// In the $$ string a single brace is literal and a double one inserts a value, so the record's
    /// own JSON braces need no escape. The fields the tests do not vary stay 0.
    /// </summary>
    private static string BushFile(params (int Index, int X, int Z)[] bushes)
        => "{\"fieldbush\": [" + string.Join(",", bushes.Select(b => $$"""{"bush_index":{{b.Index}},"pos_x":{{b.X}},"pos_z":{{b.Z}},"angle":0,"bush_area_index":0,"bush_state":0}""")) + "]}";

    /// <summary>
    /// A 15 × 10 map: area 1 (open) at (0, 0), area 2 (closed) at (5, 0) and (10, 0), area 3 (unlockable) at
    /// (0, 5), area 2 again at (5, 5) without a bush record, area 4 (closed) at (10, 5). Every other block has a record.
    /// </summary>
    private static TilemapsInfo Town(HeadlessHost host)
    {
        RegisterBushes(host);
        // Cell (10, 0) is listed twice with different bush indexes, so the test can see which
        // record wins.
        OpenTables(host, (FieldMapManager.BushTable, BushFile((1, 0, 0), (2, 5, 0), (1, 10, 0), (1, 0, 5), (2, 10, 5), (2, 10, 0))));
        Assert.True(Map.LoadFieldBushListFromJson());
        // Each block is given by its lowest x and z and then its area, and covers 5 × 5 cells. The
        // pairs for the areas are area and fog value: 2 open, 1 unlockable, 0 closed.
        var store = Grid(15, 10, (0, 0, 1), (5, 0, 2), (10, 0, 2), (0, 5, 3), (5, 5, 2), (10, 5, 4));
        Areas((1, 2), (2, 0), (3, 1), (4, 0));
        return store;
    }

    /// <summary>
    /// The bushes come in the group's child order, which the tests compare with the order of
    /// placing.
    /// </summary>
    private static List<FieldBushObject> Placed()
    {
        var group = Map.fogObjGroup!;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldBushObject>()!).ToList();
    }

    /// <summary>
    /// World z is the map's z negated: the record at (0, 5) reads "B_bush_001@0,-5:3".
    /// </summary>
    private static string Describe(FieldBushObject b) => $"{b.SceneObject.Name}@{b.Transform.Position.X},{b.Transform.Position.Z}:{b.bush_arae_index}";

    [Fact]
    public void The_fog_pass_covers_closed_and_unlockable_blocks_that_have_a_record_and_writes_every_blocks_value()
    {
        using var host = new HeadlessHost();
        var store = Town(host);

        Map.Generate_Fog();

        // The first record of a cell decides (10, 0 names bush 1 before bush 2); the open area and the record-less block get none.
        Assert.Equal(["B_bush_002@5,0:2", "B_bush_001@10,0:2", "B_bush_001@0,-5:3", "B_bush_002@10,-5:4"],
            Placed().Select(Describe));
        // A row has one digit per x. At z 0, area 1 gives five 2s and area 2 ten 0s; at z 5, area
        // 3 gives five 1s, then areas 2 and 4 give 0s.
        Assert.Equal(["222220000000000", "111110000000000"], FogRows(store).Where((_, z) => z is 0 or 5));
        Assert.Same(Placed()[0].SceneObject, Map.FieldBushObjectByAraeIndex(2));
        Assert.Null(Map.FieldBushObjectByAraeIndex(1));
    }

    [Fact]
    public void Opening_an_area_hides_all_of_its_bushes_and_an_unlockable_value_keeps_them()
    {
        using var host = new HeadlessHost();
        var store = Town(host);
        Map.Generate_Fog();

        // Value 1 makes area 2 unlockable, not open: its cells change to 1, yet all four bushes
        // stay.
        Map.FogData._fieldAreaDic[2].fog_value = 1;
        Map.Generate_Fog_Update(2, 1);
        Assert.Equal(4, Placed().Count);
        Assert.Equal('1', FogRows(store)[0][5]);

        // The list is taken before the area opens, because its bushes then leave the group and
        // Placed would no longer find them.
        var areaTwo = Placed().Where(b => b.bush_arae_index == 2).ToList();
        Map.FogData._fieldAreaDic[2].fog_value = 2;
        Map.Generate_Fog_Update(2, 2);

        Assert.Equal([3, 4], Placed().Select(b => b.bush_arae_index));
        Assert.All(areaTwo, b => Assert.False(b.SceneObject.ActiveSelf));
        // Area 2 also owns the block at (5, 5), so five cells of the second row open too, though
        // no bush stood there.
        Assert.Equal(["222222222222222", "111112222200000"], FogRows(store).Where((_, z) => z is 0 or 5));
    }

    [Fact]
    public void A_town_built_again_after_leaving_reuses_the_parked_bushes()
    {
        using var host = new HeadlessHost();
        Town(host);
        Map.Generate_Fog();
        // The set holds the objects themselves, so the last check proves reuse and not just equal
        // names.
        var first = Placed().Select(b => b.SceneObject).ToHashSet();

        GameResManager.Instance.ResetBushObject();
        Assert.Empty(Placed());
        Assert.True(Map.LoadFieldBushListFromJson());
        // Six, not twelve: a second load replaces the list instead of adding to it.
        Assert.Equal(6, Map.fieldBushList.Count);
        Map.Store.ResetCurMap();
        Map.Generate_Fog();

        Assert.Equal(4, Placed().Count);
        Assert.All(Placed(), b => Assert.Contains(b.SceneObject, first));
    }

    [Fact]
    public void A_broken_bush_file_is_reported_and_keeps_the_list()
    {
        using var host = new HeadlessHost();
        Town(host);
        // The expected error is announced before the load that reports it.
        host.ExpectError(FieldMapManager.BushTable);
        OpenTables(host, (FieldMapManager.BushTable, """{"fieldbush": [{"bush_index": 1000, "pos_x": 0, "pos_z": 0}]}"""));

        Assert.False(Map.LoadFieldBushListFromJson());
        // The refused load leaves the six earlier records in force, so (5, 0) still answers 2; a
        // cell without a record answers 0.
        Assert.Equal(6, Map.fieldBushList.Count);
        Assert.Equal(2, Map.GetBushIndex(5, 0));
        Assert.Equal(0, Map.GetBushIndex(5, 5));
    }

    [Fact]
    public void Selecting_an_area_tints_its_bushes_and_clearing_restores_every_bush()
    {
        using var host = new HeadlessHost();
        Town(host);
        Map.Generate_Fog();

        Map.Select_Bush_Fog(2);
        Map.ShowSelectBush(0);

        static float Selected(FieldBushObject b)
        {
            // The part read lies inside the axis group, so the tint must have reached beyond the
            // model's direct children. A bush without a material counts as not selected.
            var m = b.Transform.Find("model/axis_g/bush_b")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;
            return m is null ? 0 : m.GetFloat(FieldBushObject.SelectedProperty);
        }
        // The first two bushes placed belong to area 2, the others to areas 3 and 4.
        Assert.Equal([0.5f, 0.5f, 0f, 0f], Placed().Select(Selected));
        Map.Clear_Bush_Fog();
        Assert.All(Placed(), b => Assert.Equal(0f, Selected(b)));
    }

    /// <summary>
    /// The material walk on a bush with <paramref name="children"/> children, the first its model, whose parts
    /// are listed: "name" a drawn part, "name-" one without a renderer, "name_" an inactive one, "axis…/" a
    /// group holding the parts after it. The result lists the parts that took the selection.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "bush_a,bush_b", "bush_a,bush_b")]
    [InlineData(1, 3, "bush_a,bush_b", "bush_a,bush_b")]
    [InlineData(1, 0, "bush_a", "")]
    [InlineData(1, 4, "bush_a", "")]
    [InlineData(0, 1, "bush_a", "")]
    [InlineData(2, 1, "bush_a", "")]
    [InlineData(1, 1, "bush_a,bush_b-,bush_c", "bush_a")]
    [InlineData(1, 1, "bush_a_,bush_b", "bush_b")]
    [InlineData(1, 1, "axis_1/,bush_a,bush_b", "bush_a,bush_b")]
    [InlineData(1, 1, "bus,leaf_a,bush_b", "bush_b")]
    public void The_material_walk_tints_active_bush_parts_and_stops_at_one_without_a_renderer(int children, int type, string parts, string tinted)
    {
        // The rows show the walk's conditions: the bush must have exactly one child, and types 1
        // and 3 tint while 0 and 4 do not. A bush part without a renderer ends the walk, so
        // "bush_a,bush_b-,bush_c" tints only bush_a. An inactive part is merely skipped, as are
        // "bus" and "leaf_a", whose names do not match.
        using var host = new HeadlessHost();
        var bush = new SceneObject(host.World, "bush").AddComponent<FieldBushObject>();
        var model = new SceneObject(host.World, "model");
        // With zero children the model stays outside the bush, so its parts exist but the walk
        // cannot reach them.
        if (children > 0) model.Transform.SetParent(bush.Transform, false);
        for (int i = 1; i < children; i++) new SceneObject(host.World, "extra").Transform.SetParent(bush.Transform, false);
        var all = new List<SceneObject>();
        var parent = model.Transform;
        foreach (var p in parts.Split(','))
        {
            // A group becomes the parent of all parts listed after it; nothing leads back to the
            // model.
            if (p.EndsWith('/'))
            {
                parent = Part(model.Transform, p.TrimEnd('/'), renderer: false).Transform;
                continue;
            }
            // The marks are trimmed from the end only, so "bush_a_" becomes "bush_a" and keeps its
            // inner underscore.
            var part = Part(parent, p.TrimEnd('-', '_'), renderer: !p.EndsWith('-'));
            if (p.EndsWith('_')) part.SetActive(false);
            all.Add(part);
        }

        bush.ChangeShader(type);

        static bool Took(SceneObject o)
        {
            // A part without a renderer, or one whose renderer has no material, counts as not
            // tinted.
            var r = o.GetComponent<MeshRenderer>();
            return r != null && r.SharedMaterial is { } m && m.GetFloat(FieldBushObject.SelectedProperty) == 0.5f;
        }
        Assert.Equal(tinted, string.Join(",", all.Where(Took).Select(o => o.Name)));
    }
}
