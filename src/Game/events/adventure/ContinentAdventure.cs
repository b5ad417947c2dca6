using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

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
    public const string ObjectFolder = GameResManager.CtntObjPath;
    public const string ThemeFolder = "D_theme/D_theme";
    public const string WalkEffect = "Eff_Char_Ctnt_Walk";
    public const int PlayerCharIndex = 1003;
    /// <summary>The stored pose of a standing character: turned a quarter about y, then this far about x.</summary>
    public const float CharacterTilt = -788.2f;
    public const float CharacterHeight = -0.23f, WalkEffectHeight = -0.13f, ExplorerHeight = 1f;
    /// <summary>The look object stands this far towards −z of the explorer.</summary>
    public const float LookOffset = 0.63f;
    public const float ColumnRise = 0.01f;
    public const float DropWait = 1f;
    public const string ItemDropHud = "FieldItemDropHUD", RewardDropHud = "RewarItemEventDropHUD";
    public const string ObjectClearEvent = "ContEXplor_ObjectClear", MtrlBuyEvent = "ContEXplor_MtrlBuy", ToolBuyEvent = "ContEXplor_ToolBuy";
    public const string DragEndStep = "CtntDragEnd";
    /// <summary>The explorer's end states: stand on the tile (true), or stop beside it and work on its obstacle.</summary>
    public const bool EndStand = true, EndWork = false;
    /// <summary>The object type of the stage's end obstacle.</summary>
    public const int EndObstacleType = 2;

    /// <summary>The explorer's pose: a quarter turn about y, then the stored tilt about x.</summary>
    public static readonly Quaternion CharacterPose =
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CharacterTilt * MathF.PI / 180f);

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
    [NotCopied] public readonly Dictionary<int, SpriteAtlas> themeDic = new();
    [NotCopied] public readonly Dictionary<string, SpriteData> tileSpriteDic = new(StringComparer.Ordinal);
    [NotCopied] public readonly Dictionary<string, SceneObject> ctntCloudObjDic = new(StringComparer.Ordinal);
    [NotCopied] public SceneObject? npcObj;
    /// <summary>The explorer's walk effect: shown only while it walks; none when the effect is missing.</summary>
    [NotCopied] public SceneObject? walkEffect;
    [NotCopied] public CharAniController? cController;
    [NotCopied] public CharacterScript? characterScript;
    [NotCopied] public CtntAdvTile? selectTile;
    [NotCopied] public s_ContStageData contPlayStageData;
    public bool dragActionState;
    [NotCopied] private Routine? _fallEnd;

    /// <summary>The grid's count of columns along x and of rows along y.</summary>
    public int Width => ctntMapData.GetLength(0);
    public int Height => ctntMapData.GetLength(1);

    /// <summary>The tile at an index, or none outside the grid or on a missing cell.</summary>
    public CtntAdvTile? TileAt(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? ctntMapData[x, y] : null;

    /// <summary>The grid's size of a stage: columns along x from the size's y, rows along y from its x; never negative.</summary>
    public static (int W, int H) GridSize(s_ContStageData stage) => (Math.Max(0, (int)stage.stageSize.Y), Math.Max(0, (int)stage.stageSize.X));

    /// <summary>Where a tile of a location (counted from 1) stands under the map root.</summary>
    public Vector3 TilePosition(float x, float y) => new(offSet * x, ColumnRise * x, offSet * y);

    // ---- stage start and map build ----

    /// <summary>Starts a stage for the stage panel: clears the stage's touch state, sets up the camera, builds the map.</summary>
    public void StartContinentAdventure(UIPanelContinentAdventure? caUI, s_ContStageData contPlayStageData)
    {
        var sm = StateManager.Instance;
        sm.ctntAdvUiTouchState = false;
        sm.ctntFullUI = false;
        dragActionState = false;
        selectTile = null;
        StopRoutine(_fallEnd);
        _fallEnd = null;
        advUI = caUI;
        this.contPlayStageData = contPlayStageData;
        KeepWorldUnits();
        CameraSetting();
        ContinentMapSetting(contPlayStageData);
        FrameOpening();
    }

    /// <summary>
    /// The stage is a scene in world units, high above the town, whatever it hangs under: under a panel of the UI
    /// (which hides it with the panel) it undoes the UI's scale, turn and place.
    /// </summary>
    private void KeepWorldUnits()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var scale = parent.LossyScale;
        if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) return;
        Transform.LocalScale = Vector3.One / scale;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(0, AdventureStageTemplates.StageHeight, 0);
    }

    /// <summary>Builds the stage's grid from the loaded location table and places the explorer.</summary>
    public void ContinentMapSetting(s_ContStageData contPlayStageData)
    {
        this.contPlayStageData = contPlayStageData;
        for (int i = continentMapTileList.Count - 1; i >= 0; i--)
            if (continentMapTileList[i]) DestroyNow(continentMapTileList[i]);
        continentMapTileList.Clear();
        LoadThemes(contPlayStageData.stageTheme);

        var (w, h) = GridSize(contPlayStageData);
        if (ctntAgent) ctntAgent.SetGridBounds(w, h);
        ctntMapData = new CtntAdvTile?[w, h];
        if (!ctntAdvTile) ctntAdvTile = World.Templates.Load(TileTemplatePath);

        var data = GameDataManager.Instance;
        var locs = data.ContLocDataList;
        var lifted = LiftedClouds(locs, data.ctntTotalData.changeObjIndexDic);
        for (int i = 0; i < locs.Count; i++)
        {
            var row = locs[i];
            int ix = (int)(row.tileLoc.X - 1), iy = (int)(row.tileLoc.Y - 1);
            // A row outside the grid, or a second row on a cell, builds nothing: the first row of a cell counts.
            if (row.tileLoc.X < 1 || row.tileLoc.Y < 1 || ix >= w || iy >= h || ctntMapData[ix, iy] != null) continue;
            if (!string.IsNullOrEmpty(row.acCloud) && lifted.Contains(LocKeyOf(row.tileLoc)))
            {
                row.acCloud = "";
                locs[i] = row;
            }
            if (!string.IsNullOrEmpty(row.acCloud) && !ctntCloudObjDic.ContainsKey(row.acCloud))
            {
                var cloud = World.Templates.Load(ObjectFolder + row.acCloud);
                if (cloud) ctntCloudObjDic[row.acCloud] = cloud;
            }
            var tile = GenerateTile(row.tileLoc.X, row.tileLoc.Y, 0, row);
            if (tile == null) continue;
            ctntMapData[ix, iy] = tile;
            continentMapTileList.Add(tile.SceneObject);
        }
        PlaceExplorer(contPlayStageData);
    }

    /// <summary>The location key "x,y" of a location written as floats (whole numbers).</summary>
    public static string LocKeyOf(Vector2 loc) => s_CtntTotalData.LocKey((int)loc.X, (int)loc.Y);

    /// <summary>The tiles whose clouds were lifted by the obstacles already removed in the stage.</summary>
    public static HashSet<string> LiftedClouds(List<s_ContLocData> locs, Dictionary<string, int>? changed)
    {
        var lifted = new HashSet<string>(StringComparer.Ordinal);
        if (changed == null || changed.Count == 0) return lifted;
        foreach (var row in locs)
        {
            if (!changed.ContainsKey(LocKeyOf(row.tileLoc)) || row.deleteFogList == null) continue;
            foreach (var p in row.deleteFogList) lifted.Add(LocKeyOf(p));
        }
        return lifted;
    }

    /// <summary>Loads each theme's ground pictures once; every picture is known by its own name.</summary>
    private void LoadThemes(int[]? themes)
    {
        if (themes == null) return;
        foreach (int n in themes)
        {
            if (n == 0 || themeDic.ContainsKey(n)) continue;
            var atlas = World.Templates.LoadAsset<SpriteAtlas>(ThemeFolder + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (atlas == null) continue;
            themeDic[n] = atlas;
            foreach (var name in atlas.SpriteNames)
            {
                var sprite = atlas.GetSprite(name);
                if (sprite != null) tileSpriteDic[name] = sprite;
            }
        }
    }

    /// <summary>Creates one tile for a location row under the map root.</summary>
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
        if (ctntMapTrans != null) obj.Transform.SetParent(ctntMapTrans, false);
        tile.objData = default;
        tile.ctntLocData = locData;

        if (!string.IsNullOrEmpty(locData.acCloud) && ctntCloudObjDic.TryGetValue(locData.acCloud, out var cloudTemplate))
        {
            var cloud = Instantiate(cloudTemplate);
            SetLayer(cloud.Transform, obj.Layer);
            cloud.Transform.SetParent(obj.Transform, false);
            if (cloud.Transform.ChildCount > 0)
            {
                var puff = cloud.Transform.GetChild(0);
                puff.LocalPosition += new Vector3(0, ColumnRise * x, 0);
            }
            tile.cloudObj = cloud;
        }
        SetTileSprite(tile, locData.tileName);

        obj.Transform.LocalPosition = TilePosition(x, y);
        tile.index = new CtntAdvPoint((int)(x - 1), (int)(y - 1));
        if (tile.textLoc != null) tile.textLoc.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)x}.{(int)y}");

        var data = GameDataManager.Instance;
        if (locData.objectIndex > 0 && data.ContObjectDataList.TryGetValue(locData.objectIndex, out var objRow))
        {
            tile.objData = objRow;
            var changed = data.ctntTotalData.changeObjIndexDic;
            if (changed != null && changed.ContainsKey(tile.LocKey))
            {
                // Removed earlier in this stage: what it changed into stands there, and nothing live remains.
                if (objRow.objectChangeType > 0 && data.ContObjectDataList.TryGetValue(objRow.objectChangeType, out var changedRow))
                {
                    tile.ctntObj = CreateCtntObjModel(tile, changedRow);
                    ObjectEffect(tile, locData.objectEndEff);
                }
                if (locData.roadState == 1) tile.tileRoadState = 1;
                if (!string.IsNullOrEmpty(locData.chanegeTileName)) SetTileSprite(tile, locData.chanegeTileName);
                tile.objData = default;
            }
            else
            {
                tile.ctntObj = CreateCtntObjModel(tile, objRow);
                ObjectEffect(tile, locData.objectStartEff);
            }
        }
        if (tile.objData.objectIndex < 1 && locData.roadState == 1) tile.tileRoadState = 1;
        return tile;
    }

    /// <summary>An effect under the tile's object at the middle of the object's body.</summary>
    private void ObjectEffect(CtntAdvTile tile, string? name)
    {
        if (string.IsNullOrEmpty(name) || tile.ctntObj == null) return;
        var t = tile.ctntObj.Transform;
        var at = t.ChildCount > 0 ? t.GetChild(0).Position : t.Position;
        CreateEffect(name, t, at);
    }

    /// <summary>Shows a ground picture by name on a tile; an unknown name keeps what shows.</summary>
    public void SetTileSprite(CtntAdvTile tile, string? name)
    {
        if (string.IsNullOrEmpty(name) || !tileSpriteDic.TryGetValue(name, out var sprite)) return;
        tile.ShowSprite(sprite);
    }

    /// <summary>
    /// Creates an object row's model on a tile: a name beginning with "C" is a character model, placed and posed
    /// like the explorer; any other name is an adventure object, created as a child of the tile as it is.
    /// </summary>
    public SceneObject? CreateCtntObjModel(CtntAdvTile tile, s_ContObjectData row)
    {
        string name = row.objectPrefeb ?? "";
        if (name.Length == 0) return null;
        var res = GameResManager.Instance;
        if (!res) return null;
        bool character = name.StartsWith("C", StringComparison.Ordinal);
        var template = character ? res.LoadFieldObjectRes(e_ResourceType.CHARACTER, name) : res.LoadCtntObj(name);
        if (template == null) return null;
        var model = Instantiate(template);
        SetLayer(model.Transform, tile.SceneObject.Layer);
        model.Transform.SetParent(tile.Transform, false);
        if (character)
        {
            model.Transform.LocalPosition = new Vector3(0.23f, 1, 0);
            model.Transform.LocalScale = Vector3.One;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.Rotation = CharacterPose;
        }
        return model;
    }

    /// <summary>Creates an effect by name under a parent at a world position; none when it cannot be loaded.</summary>
    public SceneObject? CreateEffect(string name, Transform parent, Vector3 worldPos)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, name) : null;
        if (template == null) return null;
        var effect = Instantiate(template);
        SetLayer(effect.Transform, parent.SceneObject.Layer);
        effect.Transform.SetParent(parent, false);
        effect.Transform.Position = worldPos;
        return effect;
    }

    // ---- the explorer ----

    private void PlaceExplorer(s_ContStageData stage)
    {
        var agent = ctntAgent;
        if (agent == null) return;
        agent.ctntAdv = this;
        var data = GameDataManager.Instance;
        var hero = data.GetCharAllDataByCharIndex(stage.stagePlayCharIndex);
        agent.ctntWeaponType = hero.weaponType ?? "";
        agent.ctntCharIndex = stage.stagePlayCharIndex;
        if (npcObj)
        {
            npcObj.Transform.SetParent(null, false);
            DestroyNow(npcObj);
        }
        npcObj = null;
        walkEffect = null;
        cController = null;
        characterScript = null;
        var holder = agent.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--) DestroyNow(holder.GetChild(i).SceneObject);

        var template = stage.stagePlayCharIndex == PlayerCharIndex
            ? data.GetCharacterPrefabByCharIndex(PlayerCharIndex)
            : LoadCharacter(hero.model);
        if (template != null)
        {
            var model = Instantiate(template);
            var controller = model.GetComponent<CharAniController>();
            if (controller == null) controller = model.AddComponent<CharAniController>();
            cController = controller;
            characterScript = model.GetComponent<CharacterScript>();
            SetLayer(model.Transform, holder.SceneObject.Layer);
            model.Transform.SetParent(holder, false);
            model.Transform.LocalPosition = new Vector3(0, CharacterHeight, 0);
            model.Transform.LocalScale = Vector3.One;
            model.Transform.LocalRotation = Quaternion.Identity;
            npcObj = model;
        }
        var res = GameResManager.Instance;
        var walk = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, WalkEffect) : null;
        if (walk != null)
        {
            var effect = Instantiate(walk);
            SetLayer(effect.Transform, holder.SceneObject.Layer);
            effect.Transform.SetParent(holder, false);
            effect.Transform.LocalPosition = new Vector3(0, WalkEffectHeight, 0);
            // At rest until the first walk.
            effect.SetActive(false);
            walkEffect = effect;
        }

        var total = data.ctntTotalData;
        var start = new CtntAdvPoint(total.charPosX - 1, total.charPosY - 1);
        holder.LocalPosition = new Vector3(total.charPosX * offSet, ExplorerHeight, total.charPosY * offSet);
        agent.index = start;
        agent.startPoint = TileAt(start.x, start.y);
        holder.LocalRotation = CharacterPose;
        if (ctntLookObject != null) ctntLookObject.Position = holder.Position + new Vector3(0, 0, -LookOffset);
        agent.CtntAgentInit();
    }

    private static SceneObject? LoadCharacter(string? model)
    {
        if (string.IsNullOrEmpty(model)) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadFieldObjectRes(e_ResourceType.CHARACTER, model) : null;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ---- a tap on a tile ----

    /// <summary>
    /// What a tap on the tile the touch started on does: the explorer walks to a clear tile; a reachable
    /// obstacle shows its material balloon (and its conversation the first time). The camera part calls it
    /// when a single touch ends as a tap.
    /// </summary>
    public void TapSelectTile()
    {
        var tile = selectTile;
        if (tile == null) return;
        string key = tile.LocKey;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        // A clouded tile cannot be chosen.
        if (tile.cloudObj) return;
        var agent = ctntAgent;
        if (tile.objData.objectIndex < 1)
        {
            if (dragActionState) return;
            if (agent != null) agent.AgentStart(tile, EndStand, false);
            selectTile = null;
            return;
        }
        // The explorer's search lists serve its walk: an obstacle's reachability waits until it stands.
        if (tile.objData.objectType < 1 || dragActionState || (agent != null && agent.moveState)) return;
        if (tile.objData.objectTouchSound > 0)
        {
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(tile.objData.objectTouchSound, 1f);
        }
        tile.tileRoadState = 1;
        bool reachable = agent != null && agent.AgentFind(tile);
        tile.tileRoadState = 0;
        if (reachable)
        {
            if (tutorial.TutorialState) dragActionState = true;
            ShowBalloon(tile);
            TouchConversation(tile);
        }
        tutorial.TutorialNextStep(key);
    }

    /// <summary>The material balloon over the tile's obstacle; its drop comes back to <see cref="CtntAdvMtrlDragEndCheck"/>.</summary>
    private CtntAdvMtrlBalloon? ShowBalloon(CtntAdvTile tile)
    {
        var balloon = advUI != null ? advUI.GetCaMtrlBalloon() : null;
        if (balloon == null) return null;
        balloon.StartCtntAdvMtrlBalloon(tile.SceneObject, advCamera, tile.objData.objectNeedMtrlIndex, tile.objData.objectNeedMtrlAmount, this);
        balloon.DragItemEndCallBack = CtntAdvMtrlDragEndCheck;
        balloon.SceneObject.SetActive(true);
        return balloon;
    }

    /// <summary>The obstacle's touch conversation, once per loaded location table.</summary>
    private void TouchConversation(CtntAdvTile tile)
    {
        var row = tile.ctntLocData;
        if (row.convReadState != 0 || row.touchConvIndex <= 0) return;
        int conv = row.touchConvIndex;
        var ui = UiManager.Instance;
        if (ui)
            ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, obj =>
            {
                var player = obj ? obj.GetComponent<UIConv>() : null;
                if (player == null) return;
                player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
                player.UIConvEndCallBack = CtntAdvConvEnd;
            });
        row.convReadState = 1;
        tile.ctntLocData = row;
        var locs = GameDataManager.Instance.ContLocDataList;
        for (int i = 0; i < locs.Count; i++)
        {
            if (locs[i].locIndex != row.locIndex) continue;
            var loaded = locs[i];
            loaded.convReadState = 1;
            locs[i] = loaded;
        }
    }

    /// <summary>After the touch conversation: only the stage's two HUD groups show.</summary>
    public void CtntAdvConvEnd(int value) => StageHudOnly();

    private static void StageHudOnly()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.UiHudActive(false);
        ui.UiHudActive(true, ItemDropHud);
        ui.UiHudActive(true, RewardDropHud);
    }

    // ---- the drop and the purchase ----

    /// <summary>The material balloon's drop on the selected obstacle: enough material (true) or not.</summary>
    public void CtntAdvMtrlDragEndCheck(bool success)
    {
        var tile = selectTile;
        if (tile == null) return;
        var need = tile.objData;
        var data = GameDataManager.Instance;
        if (success)
        {
            SendAnalytics(ObjectClearEvent, new Dictionary<string, object?>
            {
                ["CTNT_Object"] = need.objectIndex,
                ["CTNT_Material"] = need.objectNeedMtrlIndex,
            });
            dragActionState = true;
            var fallTemplate = data.GetQVProductFallItem;
            if (fallTemplate != null && advUI != null)
            {
                var fall = Instantiate(fallTemplate);
                fall.Transform.SetParent(advUI.Transform, false);
                var item = fall.GetComponent<QVProductFallItem>();
                if (item != null) item.StartAdvProductFallItem(tile.SceneObject, need.objectNeedMtrlIndex, 0, 0, advCamera);
            }
            StopRoutine(_fallEnd);
            _fallEnd = StartRoutine(CtntAdvMtrlFallItemEnd(DropWait));
            data.DeleteMaterialInven(need.objectNeedMtrlIndex, need.objectNeedMtrlAmount);
            if (advUI != null)
            {
                advUI.ResetRewardItem(need.objectNeedMtrlIndex);
                advUI.RefreshMtrlAmount();
            }
            TutorialManager.Instance.TutorialNextStep(DragEndStep);
            return;
        }
        if (data.contShopDataDic.TryGetValue(need.objectNeedMtrlIndex, out var shop))
        {
            var store = UIPanelAdventureStore.Get();
            if (store != null) store.StartUI(this, shop, true);
            return;
        }
        var products = ProductManager.Instance;
        if (!products) return;
        var list = new List<s_NeedItemData> { new() { index = need.objectNeedMtrlIndex, value = need.objectNeedMtrlAmount } };
        if (products.ProductMaterialCheck(list, true, true, 0, 1, false) == 2) products.CashOkBtnCallback = CashCompleteCallback;
    }

    /// <summary>After the dropped material's fall: the explorer goes to work beside the obstacle.</summary>
    public IEnumerator CtntAdvMtrlFallItemEnd(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        _fallEnd = null;
        var tile = selectTile;
        if (tile == null) yield break;
        tile.tileRoadState = 1;
        if (ctntAgent != null) ctntAgent.AgentStart(tile, EndWork, false);
        selectTile = null;
    }

    /// <summary>After a purchase: with <paramref name="playBuy"/> the balloon shows again over the selected obstacle.</summary>
    public void ItemBuyEndAdvSet(bool playBuy, int needCash)
    {
        if (!playBuy) return;
        var tile = selectTile;
        if (tile == null) return;
        ShowBalloon(tile);
        var need = tile.objData;
        bool tool = need.objectNeedMtrlIndex is >= 911 and <= 913;
        var values = new Dictionary<string, object?>
        {
            ["CTNT_Material"] = need.objectNeedMtrlIndex,
            ["CTNT_Material_amount"] = need.objectNeedMtrlAmount,
            ["CASH_Value"] = needCash,
        };
        if (tool)
        {
            values["CTNT_Object"] = need.objectIndex;
            values["CTNT_Tile"] = s_CtntTotalData.LocKey(tile.index.x, tile.index.y);
        }
        SendAnalytics(tool ? ToolBuyEvent : MtrlBuyEvent, values);
    }

    /// <summary>The shortage popup's cash purchase: the stage goes on as after a store purchase.</summary>
    public void CashCompleteCallback(int slotIndex, int needCash) => ItemBuyEndAdvSet(true, needCash);

    private void SendAnalytics(string name, Dictionary<string, object?> values)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var ui = UiManager.Instance;
        var mapPanel = ui ? ui.GetUiPanelArr(e_UiPanel.ContinentAdventureMap) : null;
        var map = mapPanel ? mapPanel.GetComponent<UIPanelAdventureMap>() : null;
        var all = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.UserExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["CTNT_World"] = map != null ? map.worldData.worldIndex : 0,
            ["CTNT_Stage"] = advUI != null ? advUI.StageIndex : 0,
        };
        foreach (var (k, v) in values) all[k] = v;
        util.SendAllAnalyticsCustomEvent(name, 0, all, true);
    }

    // ---- the ends of a removal ----

    /// <summary>The end of an obstacle's removal (the value is the obstacle's type; the end obstacle clears the stage).</summary>
    public void ObjectChangeEnd(int value)
    {
        ObjectChangeEnd2(value);
        dragActionState = false;
    }

    /// <summary>As <see cref="ObjectChangeEnd"/>, after a camera travel that has already released the stage.</summary>
    public void ObjectChangeEnd2(int value)
    {
        var goal = ctntAgent != null ? ctntAgent.endPoint : null;
        if (goal != null && goal.ctntLocData.zoomIn > 0) ZoomBack();
        StageHudOnly();
        if (value == EndObstacleType && advUI != null) advUI.StageClear();
    }
}
