#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The adventure stage preview: the stage's tiles and obstacles laid out, a second layout in place of the first, a missing stage.</summary>
[Trait("Category", "Developer")]
public class AdventureStagePreviewTests
{
    // Obstacle index 1: the lowest there is, still an obstacle that keeps a road off its tile.
    private const int Rock = 1;

    // A stage 2 cells wide and 3 deep: a rock on (1, 1), plain ground on (2, 1), a road on (2, 3), rows outside the
    // grid on every side and a second row on (2, 1).
    private static (HeadlessHost Host, ContinentAdventureTest Preview, s_ContStageData Stage) Stage()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        AdventureStageTemplates.Register(host.World);
        host.World.Templates.Register(GameResManager.CtntObjPath + "rock_01", _ => { });
        var data = GameDataManager.Instance;
        var stage = new s_ContStageData { stageIndex = ContinentAdventureTest.DefaultStage, stageSize = new Vector2(3, 2), stageLocIndex = 1 };
        data.ContStageDataDic[stage.stageIndex] = stage;
        data.ContObjectDataList[Rock] = new s_ContObjectData { objectIndex = Rock, objectPrefeb = "rock_01" };
        data.ContLocDataList =
        [
            new s_ContLocData { tileLoc = new Vector2(1, 1), objectIndex = Rock, roadState = 1 },
            new s_ContLocData { tileLoc = new Vector2(2, 1) },
            new s_ContLocData { tileLoc = new Vector2(2, 3), roadState = 1 },
            new s_ContLocData { tileLoc = new Vector2(3, 1) },
            new s_ContLocData { tileLoc = new Vector2(1, 4) },
            new s_ContLocData { tileLoc = new Vector2(0, 2) },
            new s_ContLocData { tileLoc = new Vector2(2, 0) },
            new s_ContLocData { tileLoc = new Vector2(2, 1), objectIndex = Rock },
        ];
        var obj = new SceneObject(host.World, "ContinentAdventureTest");
        obj.SetActive(false);
        return (host, obj.AddComponent<ContinentAdventureTest>(), stage);
    }

    [Fact]
    public void The_preview_lays_the_stage_out_and_a_second_layout_replaces_the_first()
    {
        var (host, preview, stage) = Stage();
        using var owned = host;
        preview.ContinentMapSetting(stage);
        var first = preview.continentMapTileList.ToList();
        var obstacle = preview.ctntObjDic[Rock];

        var tiles = first.Select(o => o.GetComponent<CtntAdvTile>()!).ToList();
        Assert.Equal([(0, 0), (1, 0), (1, 2)], tiles.Select(t => (t.index.x, t.index.y)));
        Assert.Equal(new Vector3(2 * 1.26f, 0.02f, 1.26f), tiles[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(2 * 1.26f, 0.02f, 3 * 1.26f), tiles[2].Transform.LocalPosition);
        Assert.All(tiles, t => Assert.Same(preview.Transform, t.Transform.Parent));
        Assert.Null(tiles[1].ctntObj);
        Assert.Equal(["1.1", "2.1", "2.3"], tiles.Select(t => t.textLoc!.Text));
        // The preview, unlike the game's stage, shows each tile's location.
        Assert.All(tiles, t => Assert.True(t.textLoc!.SceneObject.ActiveSelf));
        Assert.Same(tiles[2], preview.ctntMapData[1, 2]);
        Assert.NotNull(tiles[0].ctntObj);
        // A road state counts only on a tile without obstacle.
        Assert.Equal([0, 0, 1], tiles.Select(t => t.tileRoadState));

        preview.ContinentMapSetting(stage);
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3, preview.continentMapTileList.Count);
        Assert.DoesNotContain(preview.continentMapTileList, o => o.IsDestroyed);
        Assert.Same(obstacle, preview.ctntObjDic[Rock]);
    }

    [Fact]
    public void Without_its_stage_the_preview_reports_it_and_lays_out_nothing()
    {
        var (host, preview, _) = Stage();
        using var owned = host;
        host.ExpectError("no stage 9");
        preview.stageIndex = 9;
        preview.SceneObject.SetActive(true);
        host.Step();
        Assert.Empty(preview.continentMapTileList);
        Assert.Contains(host.World.Errors, e => e.Contains("no stage 9"));
    }

    [Fact]
    public void The_preview_scene_lays_out_a_stage_of_the_table_bundle()
    {
        using var host = new HeadlessHost(install: w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        Tables.TableKit.OpenTables(host, [.. new[] { "cont_stage", "cont_object", "cont_loc_1", "cont_loc_2" }.Select(t => (t, Tables.TableKit.Sample("eng", t)))]);
        PreviewScenes.Open(host.World, PreviewScenes.AdventureStagePreview);
        host.Step(2);
        var preview = host.World.FindAll<ContinentAdventureTest>().Single();
        var rows = GameDataManager.Instance.ContLocDataList;
        Assert.NotEmpty(rows);
        Assert.Equal(rows.Count, preview.continentMapTileList.Count);
        Assert.Contains(preview.continentMapTileList, o => o.GetComponent<CtntAdvTile>()!.ctntObj != null);
        Assert.NotNull(Engine.Scene3D.Camera.FindMain(host.World));
    }
}
#endif
