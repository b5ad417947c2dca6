/*
 * Builds stages through StageKit and inspects the tiles that result. Build reloads the location
 * table, sets the explorer's tile and the removed obstacles, and calls ContinentMapSetting; tests
 * that depend on edited or already changed rows call ContinentMapSetting themselves, since a
 * reload would undo them. The tables and the progress count tiles from 1, as Tile does, whereas
 * TileAt and a tile's index count from 0. The build also writes to the loaded table when it lifts
 * clouds, so the order of builds and reloads matters.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The stage's map build: grid size and placement, missing cells, obstacles live and removed, clouds lifted, ground pictures.</summary>
public sealed class StageMapTests
{
    /// <summary>
    /// Fractions are cut off and negative sizes give 0: a size of (3.9, 2.2) makes 2 columns and 3
    /// rows, and (-1, 4) makes 4 columns and no rows.
    /// </summary>
    [Theory]
    [InlineData(5f, 8f, 8, 5)]
    [InlineData(8f, 9f, 9, 8)]
    [InlineData(3.9f, 2.2f, 2, 3)]
    [InlineData(-1f, 4f, 4, 0)]
    public void The_grid_counts_columns_from_the_sizes_y_and_rows_from_its_x(float sx, float sy, int w, int h)
        => Assert.Equal((w, h), ContinentAdventure.GridSize(new s_ContStageData { stageSize = new Vector2(sx, sy) }));

    [Fact]
    public void Stage_two_is_nine_columns_by_eight_rows_each_tile_placed_by_its_location_with_a_rise_per_column()
    {
        using var kit = new StageKit();
        kit.Build(stage: 2, charX: 1, charY: 2);
        var stage = kit.Stage;
        Assert.Equal((9, 8), (stage.Width, stage.Height));
        // 9 × 8 = 72, so this stage has a tile in every cell, unlike stage 1.
        Assert.Equal(72, stage.continentMapTileList.Count);
        foreach (var (x, y) in new[] { (1, 1), (9, 8), (4, 2), (9, 1) })
        {
            var tile = kit.Tile(x, y);
            Assert.Equal(new CtntAdvPoint(x - 1, y - 1), tile.index);
            // Tiles stand 1.26 apart and rise 0.01 per column: tile (4, 2) lies at (5.04, 0.04,
            // 2.52).
            Assert.Equal(new Vector3(1.26f * x, 0.01f * x, 1.26f * y), tile.Transform.LocalPosition);
            Assert.Same(stage.ctntMapTrans, tile.Transform.Parent);
            Assert.Equal($"{x}.{y}", tile.textLoc!.Text);
            // The player reads no coordinates on the ground.
            Assert.False(tile.textLoc.SceneObject.ActiveSelf);
        }
        // The explorer stands on its start tile, the look object just in front of it.
        var agent = stage.ctntAgent!;
        Assert.Equal(new CtntAdvPoint(0, 1), agent.index);
        // Start tile (1, 2) gives x = 1.26 and z = 2 × 1.26 = 2.52. The explorer stands at height
        // 1 without the column's rise, and the look object is half a tile, 0.63, in front.
        Assert.Equal(new Vector3(1.26f, 1, 2.52f), agent.Transform.LocalPosition);
        Assert.Equal(agent.Transform.Position + new Vector3(0, 0, -0.63f), stage.ctntLookObject!.Position);
    }

    [Fact]
    public void Missing_cells_stay_empty_and_a_rebuild_replaces_every_tile()
    {
        using var kit = new StageKit();
        kit.Build();
        // A copy of the list, so the old tiles can still be checked once the stage has rebuilt its
        // own.
        var first = kit.Stage.continentMapTileList.ToList();
        // Stage 1 is 8 by 8, and its table leaves out (8, 1) and (8, 2), which makes 64 - 2 = 62
        // tiles.
        Assert.Equal(62, first.Count);
        Assert.Null(kit.Stage.TileAt(7, 0));
        Assert.Null(kit.Stage.TileAt(7, 1));
        Assert.Null(kit.Stage.TileAt(8, 0));
        Assert.Null(kit.Stage.TileAt(-1, 0));
        // The first column and row hold tiles; one past the last row is outside the grid, not an error.
        Assert.Equal(new CtntAdvPoint(0, 0), kit.Stage.TileAt(0, 0)!.index);
        Assert.Equal(new CtntAdvPoint(0, 7), kit.Stage.TileAt(0, 7)!.index);
        Assert.Null(kit.Stage.TileAt(0, kit.Stage.Height));
        Assert.Null(kit.Stage.TileAt(0, -1));
        kit.Build();
        // The old tiles must be destroyed, not merely dropped from the list; a destroyed object
        // converts to false.
        Assert.All(first, t => Assert.False(t));
        Assert.Equal(62, kit.Stage.continentMapTileList.Count);
        // One child of the map is not a tile, hence the 1 taken off. Tiles left over from the
        // first build would raise the count.
        Assert.Equal(62, kit.Stage.ctntMapTrans!.ChildCount - 1);
    }

    [Fact]
    public void Rows_outside_the_grid_and_second_rows_of_a_cell_build_nothing()
    {
        using var kit = new StageKit();
        var row = kit.StageRow(1);
        kit.Host.Step();
        var locs = kit.Data.ContLocDataList;
        var first = locs[0];
        // Column 9 lies past the 8 columns and column 0 lies before the first, so neither row gets
        // a tile. The third row repeats (1, 1), where the earlier grass row must win over its
        // rock.
        locs.Add(first with { tileLoc = new Vector2(9, 1) });
        locs.Add(first with { tileLoc = new Vector2(0, 3) });
        locs.Add(first with { tileLoc = new Vector2(1, 1), tileName = "ctnt_tile_rock" });
        kit.Data.ctntTotalData.charPosX = kit.Data.ctntTotalData.charPosY = 1;
        // Called directly because Build would reload the table and lose the added rows.
        kit.Stage.ContinentMapSetting(row);
        Assert.Equal(62, kit.Stage.continentMapTileList.Count);
        Assert.Equal("ctnt_tile_grass", kit.Tile(1, 1).tileSpriteName);
    }

    [Fact]
    public void Live_obstacles_block_their_tiles_show_their_model_and_start_effect_and_water_is_not_road()
    {
        using var kit = new StageKit();
        kit.Build();
        var boulder = kit.Tile(3, 1);
        Assert.Equal((1, 0), (boulder.objData.objectIndex, boulder.tileRoadState));
        Assert.NotNull(boulder.ctntObj);
        Assert.Same(boulder.Transform, boulder.ctntObj!.Transform.Parent);
        // The kit's template makes the body the first child; the effect is added after it, which
        // is why it is read as child 1.
        Assert.Equal("CtntObj", boulder.ctntObj.Transform.GetChild(0).Name);
        // The start effect sits at the body's middle.
        var effect = boulder.ctntObj.Transform.GetChild(1);
        Assert.Equal(boulder.ctntObj.Transform.GetChild(0).Position, effect.Position);
        Assert.Equal(AdventureStageTemplates.StageLayer, boulder.ctntObj.Transform.GetChild(0).SceneObject.Layer);
        // Tile (5, 1) is blocked by its own table row, with no obstacle involved, while (1, 1)
        // shows the open case.
        Assert.Equal((0, 1), (kit.Tile(5, 1).tileRoadState, kit.Tile(1, 1).tileRoadState));
        Assert.Equal((0, null), (kit.Tile(1, 1).objData.objectIndex, kit.Tile(1, 1).ctntObj));
        Assert.Equal("ctnt_tile_water", kit.Tile(5, 1).tileSpriteName);
        // The tile takes its colour from the picture of its ground name. Water is number 1 in the
        // kit's list, so the colour is (40, 100, 200 - 30 = 170).
        Assert.Equal(StageKit.GroundColour(1), kit.Tile(5, 1).tileSprite!.Material.Colour);
    }

    [Fact]
    public void A_removed_obstacle_shows_its_changed_form_and_ground_is_road_and_its_clouds_stay_lifted_while_the_table_is_loaded()
    {
        using var kit = new StageKit();
        // A removal is keyed by the tile as "x,y", counted from 1, and its value is the index of
        // the object that stood there.
        kit.Build(removed: [("5,4", 2), ("3,1", 1)]);
        var thorn = kit.Tile(5, 4);
        Assert.Equal((0, 1, "ctnt_tile_dirt"), (thorn.objData.objectIndex, thorn.tileRoadState, thorn.tileSpriteName));
        // The thorn bush became a stump; the boulder leaves nothing.
        Assert.NotNull(thorn.ctntObj);
        Assert.Null(kit.Tile(3, 1).ctntObj);
        Assert.Equal((0, 1), (kit.Tile(3, 1).objData.objectIndex, kit.Tile(3, 1).tileRoadState));
        foreach (var (x, y) in new[] { (7, 7), (7, 8), (8, 7), (8, 8) })
        {
            Assert.Null(kit.Tile(x, y).cloudObj);
            // The lift is written into the loaded location row itself, which is why it outlasts
            // this build.
            Assert.Equal("", kit.Tile(x, y).ctntLocData.acCloud);
        }
        // Rebuilt without the removals (another stage's progress), the clouds stay away: the loaded table keeps them lifted.
        kit.Data.ctntTotalData.changeObjIndexDic = new();
        kit.Stage.ContinentMapSetting(kit.StageRow(1));
        Assert.Null(kit.Tile(8, 8).cloudObj);
        // The obstacle comes back with its index 2: a removal lives in the progress alone, whereas
        // the lifted cloud was written to the table.
        Assert.Equal(2, kit.Tile(5, 4).objData.objectIndex);
        // A reload of the table brings them back.
        kit.Build();
        Assert.NotNull(kit.Tile(8, 8).cloudObj);
    }

    [Fact]
    public void A_cloud_stands_over_its_tile_raised_by_the_column_and_a_missing_cloud_template_leaves_the_tile_clear()
    {
        using var kit = new StageKit();
        kit.Build();
        var gate = kit.Tile(8, 8);
        Assert.NotNull(gate.cloudObj);
        // The kit's puff sits at height 1, and column 8 adds 8 × 0.01 = 0.08.
        Assert.Equal(new Vector3(0, 1f + 0.08f, 0), gate.cloudObj!.Transform.GetChild(0).LocalPosition);
        Assert.Equal(4, gate.objData.objectIndex);

        using var bare = new StageKit();
        // Has to happen before the build, which is when cloud templates are looked up. The second
        // kit has a world of its own, so the first keeps its template.
        bare.World.Templates.Unregister(ContinentAdventure.ObjectFolder + "ctnt_cloud_001");
        bare.Build();
        Assert.Null(bare.Tile(8, 8).cloudObj);
    }

    [Fact]
    public void Started_under_a_scaled_panel_the_stage_keeps_world_units_and_its_camera_faces_the_explorer()
    {
        using var kit = new StageKit();
        var row = kit.StageRow(1);
        kit.Data.ctntTotalData.charPosX = kit.Data.ctntTotalData.charPosY = 1;
        kit.Data.ctntTotalData.changeObjIndexDic = new();
        var panel = new SceneObject(kit.World, "scaled panel");
        panel.Transform.LocalScale = new Vector3(1 / 540f);
        panel.Transform.Position = new Vector3(3, 2, 1);
        // Passing false keeps the stage's local values, so it takes on the panel's scale and
        // offset unless starting it undoes them.
        kit.Stage.Transform.SetParent(panel.Transform, false);

        kit.Stage.StartContinentAdventure(null, row);
        kit.Host.Step();

        // Measured in world space: with the panel's scale still in force the distance would be
        // 1.26 / 540, about 0.002.
        Assert.Equal(1.26f, Vector3.Distance(kit.Tile(1, 1).Transform.Position, kit.Tile(2, 1).Transform.Position), 3);
        var camera = kit.Stage.advCamera!;
        foreach (var (x, y) in new[] { (4, 4), (1, 1), (7, 8), (1, 8) })
        {
            var v = camera.WorldToViewportPoint(kit.Tile(x, y).Transform.Position);
            Assert.InRange(v.Z, camera.NearClip, camera.FarClip);
            // The camera follows the look object, which stands by the explorer on (1, 1) as near as the pan box lets it:
            // the explorer's corner is in view, towards its edge.
            if ((x, y) == (1, 1)) Assert.True(v.X is > 0.05f and < 0.45f && v.Y is > 0.55f and < 0.95f, $"the explorer's tile at {v}");
        }
        // Standing characters face the camera: their front is the way back to it.
        var front = Vector3.Transform(Vector3.UnitZ, ContinentAdventure.CharacterPose);
        var view = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        // A dot product of -1 between two unit vectors means that they point in exactly opposite
        // directions.
        Assert.Equal(-1f, Vector3.Dot(front, view), 3);
    }
}
