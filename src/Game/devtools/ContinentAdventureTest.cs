#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The adventure stage preview: lays out the tiles and obstacles of one stage as the stage map does, without
/// explorer, camera, clouds, progress or touch, so that a developer can look the layout over.
/// </summary>
public sealed class ContinentAdventureTest : Component
{
    /// <summary>The stage the preview lays out when it starts.</summary>
    public const int DefaultStage = 3;
    public static readonly string[] TileSheets = ["D_theme/D_theme1", "D_theme/D_theme2"];

    public readonly List<SceneObject> continentMapTileList = new();
    public CtntAdvTile?[,] ctntMapData = new CtntAdvTile?[0, 0];
    public SceneObject? ctntAdvTile;
    public Transform? ctntMapTrans;
    public SpriteAtlas? tileSpriteT1, tileSpriteT2;
    [NotCopied] public readonly Dictionary<string, SpriteData> tileSpriteDic = new(StringComparer.Ordinal);
    [NotCopied] public readonly Dictionary<int, SceneObject> ctntObjDic = new();
    public float offSet = 1.26f;
    /// <summary>The key of the stage row laid out at start.</summary>
    public int stageIndex = DefaultStage;
    [NotCopied] private bool _sheetsLoaded;

    protected override void OnStart()
    {
        var tables = LocalJsonCallManager.Instance;
        var data = GameDataManager.Instance;
        if (tables)
        {
            tables.LoadOnFirstUse(LocalJsonCallManager.ContStageTable, data.ContStageDataDic.Count == 0, tables.GetContStage);
            tables.LoadOnFirstUse(LocalJsonCallManager.ContObjectTable, data.ContObjectDataList.Count == 0, tables.GetContObjectData);
        }
        if (!data.ContStageDataDic.TryGetValue(stageIndex, out var stage))
        {
            World.ReportError($"the stage preview has no stage {stageIndex.ToString(CultureInfo.InvariantCulture)} in '{LocalJsonCallManager.ContStageTable}'; nothing is laid out");
            return;
        }
        if (tables) tables.GetContLocData(stage.stageLocIndex);
        ContinentMapSetting(stage);
    }

    /// <summary>Lays the stage out afresh from the loaded location rows: the tiles of an earlier layout go first.</summary>
    public void ContinentMapSetting(s_ContStageData stage)
    {
        for (int i = continentMapTileList.Count - 1; i >= 0; i--)
            if (continentMapTileList[i]) DestroyNow(continentMapTileList[i]);
        continentMapTileList.Clear();
        LoadSheets();
        var data = GameDataManager.Instance;
        if (ctntObjDic.Count == 0) LoadObstacles(data.ContObjectDataList);

        var (w, h) = ContinentAdventure.GridSize(stage);
        ctntMapData = new CtntAdvTile?[w, h];
        if (!ctntAdvTile) ctntAdvTile = World.Templates.Load(ContinentAdventure.TileTemplatePath);
        foreach (var row in data.ContLocDataList)
        {
            int ix = (int)(row.tileLoc.X - 1), iy = (int)(row.tileLoc.Y - 1);
            // A row outside the grid or on a cell already laid builds nothing, as on the stage map.
            if (row.tileLoc.X < 1 || row.tileLoc.Y < 1 || ix >= w || iy >= h || ctntMapData[ix, iy] != null) continue;
            var tile = GenerateTile(row.tileLoc.X, row.tileLoc.Y, 0, row);
            if (tile == null) continue;
            ctntMapData[ix, iy] = tile;
            continentMapTileList.Add(tile.SceneObject);
        }
    }

    private void LoadSheets()
    {
        if (_sheetsLoaded) return;
        _sheetsLoaded = true;
        tileSpriteT1 = World.Templates.LoadAsset<SpriteAtlas>(TileSheets[0]);
        tileSpriteT2 = World.Templates.LoadAsset<SpriteAtlas>(TileSheets[1]);
        foreach (var sheet in new[] { tileSpriteT1, tileSpriteT2 })
        {
            if (sheet == null) continue;
            foreach (var name in sheet.SpriteNames)
            {
                var sprite = sheet.GetSprite(name);
                if (sprite != null) tileSpriteDic[name] = sprite;
            }
        }
    }

    private void LoadObstacles(Dictionary<int, s_ContObjectData> rows)
    {
        foreach (var (index, row) in rows)
        {
            if (ctntObjDic.ContainsKey(index) || string.IsNullOrEmpty(row.objectPrefeb)) continue;
            var template = World.Templates.Load(GameResManager.CtntObjPath + row.objectPrefeb);
            if (template != null) ctntObjDic[index] = template;
        }
    }

    /// <summary>Creates one tile for a location row under the map root: its ground, its place and label, and its obstacle.</summary>
    public CtntAdvTile? GenerateTile(float x, float y, int unused, s_ContLocData locData)
    {
        var obj = ctntAdvTile ? Instantiate(ctntAdvTile) : null;
        if (obj == null) return null;
        var tile = obj.GetComponent<CtntAdvTile>();
        if (tile == null)
        {
            Destroy(obj);
            return null;
        }
        obj.Transform.SetParent(ctntMapTrans != null ? ctntMapTrans : Transform, false);
        tile.objData = default;
        tile.ctntLocData = locData;
        if (!string.IsNullOrEmpty(locData.tileName) && tileSpriteDic.TryGetValue(locData.tileName, out var sprite)) tile.ShowSprite(sprite);
        obj.Transform.LocalPosition = new Vector3(offSet * x, ContinentAdventure.ColumnRise * x, offSet * y);
        tile.index = new CtntAdvPoint((int)(x - 1), (int)(y - 1));
        if (tile.textLoc != null)
        {
            tile.textLoc.Text = string.Create(CultureInfo.InvariantCulture, $"{(int)x}.{(int)y}");
            // The game's stage keeps the location text hidden; a developer looking the layout over reads it.
            tile.textLoc.SceneObject.SetActive(true);
        }

        if (locData.objectIndex > 0 && GameDataManager.Instance.ContObjectDataList.TryGetValue(locData.objectIndex, out var objRow))
        {
            tile.objData = objRow;
            tile.ctntObj = CreateObstacle(tile, objRow);
            if (tile.ctntObj != null && !string.IsNullOrEmpty(locData.objectStartEff)) StartEffect(tile.ctntObj.Transform, locData.objectStartEff);
        }
        if (tile.objData.objectIndex < 1 && locData.roadState == 1) tile.tileRoadState = 1;
        return tile;
    }

    // A character obstacle (a name beginning with "C") is the character model, posed as on the stage map; any
    // other is a copy of its template from the obstacle templates.
    private SceneObject? CreateObstacle(CtntAdvTile tile, s_ContObjectData row)
    {
        string name = row.objectPrefeb ?? "";
        if (name.Length == 0) return null;
        bool character = name.StartsWith("C", StringComparison.Ordinal);
        SceneObject? template;
        if (character)
        {
            var res = GameResManager.Instance;
            template = res ? res.LoadFieldObjectRes(e_ResourceType.CHARACTER, name) : null;
        }
        else template = ctntObjDic.GetValueOrDefault(row.objectIndex);
        if (template == null) return null;
        var model = Instantiate(template);
        model.Transform.SetParent(tile.Transform, false);
        model.SetActive(true);
        if (character)
        {
            model.Transform.LocalPosition = new Vector3(0.23f, 1, 0);
            model.Transform.LocalScale = Vector3.One;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.Rotation = ContinentAdventure.CharacterPose;
        }
        return model;
    }

    // The row's start effect at the obstacle's first child (the obstacle itself when it has none).
    private void StartEffect(Transform obstacle, string name)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, name) : null;
        if (template == null) return;
        var effect = Instantiate(template);
        var at = obstacle.ChildCount > 0 ? obstacle.GetChild(0) : obstacle;
        effect.Transform.SetParent(at, false);
        effect.Transform.LocalPosition = Vector3.Zero;
    }
}
#endif
