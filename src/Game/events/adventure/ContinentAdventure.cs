using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The continent adventure's stage: the grid of tiles built from the stage's location table, the obstacles and
/// clouds on it, the explorer, what a tap on a tile does, the material balloon's drop and the ends of an
/// obstacle's removal. The stage panel creates it and starts each stage; the camera and touch gestures live in
/// the camera part of this class.
/// </summary>
public partial class ContinentAdventure : Component
{
    public const string TemplatePath = "ContinentAdventure/ContinentAdventure";
    public const string TileTemplatePath = "ContinentAdventure/CtntAdvTile";
    public const string BalloonTemplatePath = "ContinentAdventure/CtntAdvMtrlBalloon";
    public const string ObjectFolder = "ContinentAdventure/CtntObj/";
    public const string ThemeFolder = "D_theme/D_theme";
    public const string WalkEffect = "Eff_Char_Ctnt_Walk";
    public const int PlayerCharIndex = 1003;
    /// <summary>The stored pose of a standing character: turned a quarter about y, then this far about x.</summary>
    public const float CharacterTilt = -788.2f;

    // ---- set by the template ----

    public float offSet = 1.26f;
    public Camera? advCamera;
    public Transform? ctntMapTrans;
    public Transform? ctntLookObject;
    public CtntAgent? ctntAgent;

    // ---- state ----

    [NotCopied] public UIPanelContinentAdventure? advUI;
    [NotCopied] public readonly List<SceneObject> continentMapTileList = new();
    [NotCopied] public CtntAdvTile?[,] ctntMapData = new CtntAdvTile?[0, 0];
    [NotCopied] public SceneObject? ctntAdvTile;
    [NotCopied] public readonly Dictionary<int, List<string>> themeDic = new();
    [NotCopied] public readonly Dictionary<string, Engine.Ui.SpriteData> tileSpriteDic = new();
    [NotCopied] public readonly Dictionary<string, SceneObject> ctntCloudObjDic = new();
    [NotCopied] public SceneObject? npcObj;
    [NotCopied] public CharAniController? cController;
    [NotCopied] public CharacterScript? characterScript;
    [NotCopied] public CtntAdvTile? selectTile;
    [NotCopied] public s_ContStageData contPlayStageData;
    public bool dragActionState;

    /// <summary>The grid's count of columns along x and of rows along y.</summary>
    public int Width => ctntMapData.GetLength(0);
    public int Height => ctntMapData.GetLength(1);

    /// <summary>The tile at an index, or none outside the grid or on a missing cell.</summary>
    public CtntAdvTile? TileAt(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? ctntMapData[x, y] : null;

    /// <summary>Starts a stage for the stage panel: clears the stage's touch state, sets up the camera, builds the map.</summary>
    public void StartContinentAdventure(UIPanelContinentAdventure? caUI, s_ContStageData contPlayStageData)
    {
        advUI = caUI;
        this.contPlayStageData = contPlayStageData;
        dragActionState = false;
    }

    /// <summary>Builds the stage's grid from the loaded location table and places the explorer.</summary>
    public void ContinentMapSetting(s_ContStageData contPlayStageData)
    {
    }

    /// <summary>Creates one tile for a location row.</summary>
    public CtntAdvTile? GenerateTile(float x, float y, int unused, s_ContLocData locData) => null;

    /// <summary>What a tap on the tile the touch started on does.</summary>
    public void TapSelectTile()
    {
    }

    /// <summary>The material balloon's drop: enough material (true) or not.</summary>
    public void CtntAdvMtrlDragEndCheck(bool success)
    {
    }

    /// <summary>After the dropped material's fall: the explorer goes to work on the obstacle.</summary>
    public IEnumerator CtntAdvMtrlFallItemEnd(float waitTime)
    {
        yield break;
    }

    /// <summary>After a purchase: with <paramref name="playBuy"/> the balloon shows again over the selected obstacle.</summary>
    public void ItemBuyEndAdvSet(bool playBuy, int needCash)
    {
    }

    /// <summary>The shortage popup's cash purchase: the stage goes on as after a store purchase.</summary>
    public void CashCompleteCallback(int slotIndex, int needCash) => ItemBuyEndAdvSet(true, needCash);

    /// <summary>After the touch conversation: only the stage's two HUD groups show.</summary>
    public void CtntAdvConvEnd(int value)
    {
    }

    /// <summary>The end of an obstacle's removal (the value is the obstacle's type; 2 clears the stage).</summary>
    public void ObjectChangeEnd(int value)
    {
        ObjectChangeEnd2(value);
        dragActionState = false;
    }

    /// <summary>As <see cref="ObjectChangeEnd"/>, after a camera travel that has already released the stage.</summary>
    public void ObjectChangeEnd2(int value)
    {
    }

    /// <summary>Shows a ground picture by name on a tile; an unknown name keeps what shows.</summary>
    public void SetTileSprite(CtntAdvTile tile, string name)
    {
    }

    /// <summary>Creates an object row's model on a tile (a character model for a name beginning with "C").</summary>
    public SceneObject? CreateCtntObjModel(CtntAdvTile tile, s_ContObjectData row) => null;

    /// <summary>Creates an effect by name under a parent at a world position.</summary>
    public SceneObject? CreateEffect(string name, Transform parent, Vector3 worldPos) => null;
}
