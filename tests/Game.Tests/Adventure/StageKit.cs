using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// An adventure stage made from its template on the sample tables (stage 1 or 2 and its location table), with
/// obstacle and cloud templates of the test's own (a body "CtntObj" and a puff "cloud"), the effects the sample
/// names as empty templates, and a one-picture theme set 1 holding the sample's ground names.
/// </summary>
internal sealed class StageKit : IDisposable
{
    public static readonly string[] Grounds = ["ctnt_tile_grass", "ctnt_tile_water", "ctnt_tile_dirt", "ctnt_tile_rock", "ctnt_tile_stone"];
    public static readonly string[] Models = ["ctnt_obj_boulder", "ctnt_obj_thorn", "ctnt_obj_stump", "ctnt_obj_gate", "ctnt_obj_rubble", "ctnt_obj_door"];
    public static readonly string[] Effects = ["Eff_Dust", "eff_leaf", "eff_glow", "eff_break", ContinentAdventure.WalkEffect];

    public readonly HeadlessHost Host = Time.WireKit.Host();
    public World World => Host.World;
    public readonly ContinentAdventure Stage;
    public GameDataManager Data => GameDataManager.Instance;

    public StageKit()
    {
        World.MakeCurrent();
        SeasonEvents.SeasonTablesKit.Load(Host, () =>
        {
            Loader.GetContStage();
            Loader.GetContObjectData();
            Loader.GetContLocData(1);
        }, [.. new[] { "cont_stage", "cont_object", "cont_loc_1", "cont_loc_2" }.Select(t => (t, Sample("eng", t)))]);
        AdventureStageTemplates.Register(World);
        foreach (var m in Models)
            World.Templates.Register(ContinentAdventure.ObjectFolder + m, root => Part(root, "CtntObj", 0.5f));
        World.Templates.Register(ContinentAdventure.ObjectFolder + "ctnt_cloud_001", root => Part(root, "cloud", 1f));
        foreach (var e in Effects) World.Templates.Register(GameResFolders.Of(World).FieldObjectEffectUrl + e, _ => { });
        World.Templates.RegisterAsset(ContinentAdventure.ThemeFolder + "1", () =>
        {
            var atlas = new SpriteAtlas("D_theme1");
            for (int i = 0; i < Grounds.Length; i++)
            {
                var tex = new TextureData(Grounds[i], 4, 4);
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++) tex.SetPixel(x, y, GroundColour(i));
                atlas.Add(new SpriteData(Grounds[i], tex, new ScreenRect(0, 0, 4, 4)));
            }
            return atlas;
        });
        Stage = World.Instantiate(World.Templates.Load(ContinentAdventure.TemplatePath)!, null, false).GetComponent<ContinentAdventure>()!;
    }

    public static Rgba GroundColour(int i) => new((byte)(40 * i), 100, (byte)(200 - 30 * i), 255);

    private static void Part(SceneObject root, string name, float height)
    {
        var part = new SceneObject(root.World, name);
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, height, 0);
    }

    public s_ContStageData StageRow(int index) => Data.ContStageDataDic[index];

    /// <summary>Builds a stage with the explorer at a tile and the objects removed at the given keys.</summary>
    public void Build(int stage = 1, int charX = 1, int charY = 1, params (string Key, int Obj)[] removed)
    {
        var row = StageRow(stage);
        Loader.GetContLocData(row.stageLocIndex);
        Host.Step();
        Data.ctntTotalData.charPosX = charX;
        Data.ctntTotalData.charPosY = charY;
        Data.ctntTotalData.changeObjIndexDic = removed.ToDictionary(r => r.Key, r => r.Obj);
        Stage.ContinentMapSetting(row);
    }

    public CtntAdvTile Tile(int x, int y) => Stage.ctntMapData[x - 1, y - 1]!;

    /// <summary>A bare stage panel under a UI root for the stage to show its balloon under; the stage is not started through it.</summary>
    public UIPanelContinentAdventure Panel()
    {
        var root = new SceneObject(World, "ui root") { Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        var panelObj = new SceneObject(World, "stage panel") { Layer = Layers.Ui };
        panelObj.Transform.SetParent(root.Transform, false);
        var panel = panelObj.AddComponent<UIPanelContinentAdventure>();
        Stage.advUI = panel;
        return panel;
    }

    /// <summary>A tap on a tile: the touch's start picked it and the touch ended as a tap.</summary>
    public void Tap(int x, int y)
    {
        Stage.selectTile = Tile(x, y);
        Stage.TapSelectTile();
    }

    public void Seconds(float seconds)
    {
        Host.Step((int)MathF.Ceiling(seconds / Host.Options.FrameDelta) + 2);
    }

    public void Dispose() => Host.Dispose();
}
