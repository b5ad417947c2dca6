using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A finger going down on the town map: the touched cell and drag anchor, then the pick along the touch ray
/// (characters, units, units under construction, touchable decorations, event objects), or in edit mode the
/// rules that keep, swap or release the selection.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>How far the touch ray reaches.</summary>
    public const float TouchRayLength = 150f;
    /// <summary>A construction shorter than this many seconds cannot be held.</summary>
    public const int MinHoldBuildSeconds = 4;
    /// <summary>The fog value of an uncovered cell.</summary>
    public const int FogUncovered = 2;

    // The hits of this frame's touch ray; kept so that a touch costs no allocation.
    private readonly List<RaycastHit> _touchHits = new();

    /// <summary>The ray's hits up to <see cref="TouchRayLength"/>, nearest first; hits at the same distance by the collider's id.</summary>
    public List<RaycastHit> TouchHits => _touchHits;

    /// <summary>The order of the touch's hits: nearest first, hits at the same distance by the collider's id.</summary>
    internal static readonly Comparison<RaycastHit> ByDistanceThenId = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };

    /// <summary>Casts <see cref="ray"/> through every collider up to <see cref="TouchRayLength"/> and sorts the hits.</summary>
    public int Sort_RayDistance()
    {
        Physics.Of(World).RaycastAll(ray, TouchRayLength, Physics.DefaultRaycastLayers, _touchHits);
        if (_touchHits.Count > 1) _touchHits.Sort(ByDistanceThenId);
        return _touchHits.Count;
    }

    /// <summary>The screen point of the first finger, and whether a finger is down.</summary>
    private bool FirstFinger(out Touch touch)
    {
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            touch = default;
            return false;
        }
        touch = input.GetTouch(0);
        return true;
    }

    /// <summary>
    /// The touch start step: the ray through the first finger (the screen origin with none) meets the back
    /// map; the touched cell, the cursor, the screen and ground anchors and the camera target follow from it.
    /// </summary>
    public void Touch_Start_Position()
    {
        if (cur_camera == null) return;
        bool finger = FirstFinger(out var touch);
        ray = cur_camera.ScreenPointToRay(finger ? touch.Position : default);
        if (fieldBackMapCollider == null || !fieldBackMapCollider.Raycast(ray, float.PositiveInfinity, out hitInfo)) return;
        float cell = tileSize > 0 ? tileSize : 1f;
        currentTileCoord.X = MathF.Floor(hitInfo.Point.X / cell);
        currentTileCoord.Z = MathF.Floor(hitInfo.Point.Z / cell) + 1;
        if (selectionCube != null) selectionCube.Position = currentTileCoord * cell;
        if (finger) start_mouse_pos = touch.Position;
        start_touch_pos = hitInfo.Point;
        cur_moved_pos = hitInfo.Point;
        if (lookObject != null) target_pos = lookObject.Transform.Position - (cur_moved_pos - start_touch_pos);
    }

    private static bool InTownScene() => StateManager.Instance.Get_Game_scene_num() == (int)GAME_SCENE_NUMBER.FIELD_GAME_SCENE;

    /// <summary>Destroys every child of a HUD group over the town.</summary>
    internal static void ClearHudGroup(e_FieldBalloonGroup group)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var g = ui.GetFieldHudGroup(group);
        if (g == null) return;
        var t = g.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>Closes the product drag bar when it is shown.</summary>
    private static void CloseProductDrag()
    {
        var ui = UiManager.Instance;
        if (!ui || !ui.GetUIProductDragState()) return;
        var drag = ui.GetUIProductDragScrt();
        if (drag != null) drag.ProductDragDelete();
    }

    private static UIProductDrag? ShownProductDrag()
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var bar = ui.GetUIProductDrag();
        if (bar == null || !bar.ActiveSelf) return null;
        var drag = ui.GetUIProductDragScrt();
        return drag == null ? null : drag;
    }

    private static bool UnitGate(FieldUnit unit)
        => TutorialManager.Instance.TutorialPassByValue(IndexText(unit.unit_index), unit);

    // The decimal texts of unit indexes, kept so that a touch allocates none.
    private static readonly Dictionary<int, string> s_indexTexts = new();

    /// <summary>A unit index as decimal text.</summary>
    internal static string IndexText(int index)
    {
        lock (s_indexTexts)
        {
            if (!s_indexTexts.TryGetValue(index, out var text)) s_indexTexts[index] = text = index.ToString(CultureInfo.InvariantCulture);
            return text;
        }
    }

    private static bool FogUncoveredAt(int x, int z) => FieldMapManager.Instance.Get_Map_ATT_FOG_value(x, z) == FogUncovered;

    /// <summary>The root of a unit, decoration or event object that a hit collider belongs to: its third ancestor.</summary>
    private static Transform? RootOf(Transform hit)
    {
        var p = hit.Parent;
        if (p == null) return null;
        p = p.Parent;
        if (p == null) return null;
        p = p.Parent;
        return p == null ? null : p;
    }

    /// <summary>The unit behind a root: its unit component's record (a stage model's points back to its unit).</summary>
    private static FieldUnit? UnitOfRoot(Transform? root)
    {
        if (root == null) return null;
        var comp = root.SceneObject.GetComponent<FieldUnitObject>();
        return comp == null ? null : comp.fieldUnit;
    }

    /// <summary>Fills a selection record from a unit's root.</summary>
    private static void FillUnit(SelectObject rec, Transform root)
    {
        rec.selectObject = root;
        rec.oriPosition = root.Position;
        rec.oriLocalPosition = root.ChildCount > 0 ? root.GetChild(0).LocalPosition : default;
        rec.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        var comp = root.SceneObject.GetComponent<FieldUnitObject>();
        rec.fieldUnitObject = comp == null ? null : comp;
        var unit = rec.Unit;
        if (unit != null) rec.oriRotate = unit.rotate_y;
    }

    /// <summary>Fills a selection record from an event object's root.</summary>
    private static void FillEvent(SelectObject rec, Transform root)
    {
        rec.selectObject = root;
        rec.oriPosition = root.Position;
        rec.oriLocalPosition = root.ChildCount > 0 ? root.GetChild(0).LocalPosition : default;
        rec.object_type = SELECT_OBJ_TYPE.EVENT_OBJECT;
        var comp = root.SceneObject.GetComponent<FieldEventObject>();
        rec.fieldEventObject = comp == null ? null : comp;
    }

    /// <summary>The current model object of a unit, or none.</summary>
    private static Transform? ModelRoot(FieldUnit? unit)
        => unit == null || unit.cur_Prefab == null ? null : unit.cur_Prefab.Transform;

    private static bool IsCharacterName(string name) => name.Length >= 11 && name.StartsWith("C_", StringComparison.Ordinal);
    private static bool IsUnitName(string name) => name.StartsWith("unit", StringComparison.Ordinal);
    private static bool IsWorkName(string name) => name.StartsWith("work", StringComparison.Ordinal);
    private static bool IsTouchName(string name) => name.StartsWith("touch", StringComparison.Ordinal);
    private static bool IsEventName(string name) => name.Length >= 5 && name.StartsWith("event", StringComparison.Ordinal);

    /// <summary>A finger going down on the town map (once a frame).</summary>
    public void Touch_MouseButtonDown()
    {
        if (!InTownScene()) return;
        var sm = StateManager.Instance;
        var tutorial = TutorialManager.Instance;
        var input = World.Input;

        if (!tutorial.TutorialState && input.TouchCount >= 2) SecondFingerDown();

        _curTouchCount = input.TouchCount;
        if (_curTouchCount == 0)
        {
            touch_delay_on = false;
            return;
        }
        if (_curTouchCount >= 2) return;
        if (input.GetTouch(0).Phase != TouchPhase.Began) return;

        ForceDist = 0;
        if (EditMode_ChangeLock || sm.ActiveForceMoveLockDrag || sm.ActiveMainUI || sm.ActiveInputHoldState) return;
        var quests = QuestManager.Instance;
        var main = quests.MainQuest;
        if (main != null && main.questBalloon != null && main.questBalloon.ActiveSelf) return;
        if (quests.QusetCompleteChk(false))
        {
            // The one thing a touch still does while a quest waits: the farm's bar (left open, for instance, by a
            // tutorial that held it) closes, since the quest's balloon waits for it to close.
            CloseProductDrag();
            return;
        }

        TouchDownHudCleanUp(tutorial.TutorialState);

        Reset_SelectObject();
        obj_move_flag = true;
        obj_TouchPos_Change = false;

        if (sm.ActiveOutBreakState)
        {
            Touch_OutBreak_Down();
            return;
        }
        // In a friend's town the friend's-town handler takes the touch first; what it leaves goes on to the pick.
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && Touch_Friend_Field_Down()) return;

        PickTouch();
    }

    /// <summary>The pick of a touch that passed the guards (also re-run once when an edit of an event object ends).</summary>
    private void PickTouch()
    {
        var sm = StateManager.Instance;
        Touch_Start_Position();
        TouchTimeStart = (float)World.Time.Time;
        if (sm.ActiveFieldEditState || sm.ActiveFullDragUI) EditModePick();
        else PlayModePick();
    }

    /// <summary>A second finger: the product drag bar closes (its unit and the selection lose their tint) and the ring stops.</summary>
    private void SecondFingerDown()
    {
        var drag = ShownProductDrag();
        if (drag != null)
        {
            var ui = UiManager.Instance;
            var bar = ui!.GetUIProductDrag();
            if (bar != null) bar.SetActive(false);
            var owner = drag.fieldUnit;
            var model = owner == null ? null : owner.UnitObject();
            if (model != null) model.ChangeShader(0);
            var products = ProductManager.Instance;
            if (products) products.FarmFieldProductDataSend();
        }
        if (selectObj.fieldUnitObject != null && selectObj.selectObject != null) selectObj.fieldUnitObject.ChangeShader(0);
        if (touchRingUI != null && touchRingUI.ActiveSelf) StopRing();
    }

    private void TouchDownHudCleanUp(bool tutorialRuns)
    {
        var hud = UIMain.Find();
        if (hud != null)
        {
            if (!tutorialRuns) hud.HideDGShortcut();
            hud.HappyHide();
            hud.HideMyMissionBubble();
        }
        if (cur_UIState != null) cur_UIState.SetActive(false);
        var ui = UiManager.Instance;
        var chatPanel = ui ? ui.GetUiPanelArr(e_UiPanel.ChatTest) : null;
        var chat = chatPanel == null ? null : chatPanel.GetComponent<UIChat>();
        if (chat != null && chat.emoticonPanelObj != null && chat.emoticonPanelObj.ActiveSelf) chat.emoticonPanelObj.SetActive(false);
        if (cur_UIBuildingTime != null && cur_UIBuildingTime.ActiveSelf)
        {
            if (!tutorialRuns)
            {
                var time = cur_UIBuildingTime.GetComponent<UIBuildingTime>();
                if (time != null) time.ResetData();
                cur_UIBuildingTime.SetActive(false);
            }
            if (cur_UIBuildingTime.ActiveSelf)
            {
                var sound = QVSoundManager.Instance;
                if (sound) sound.StopLoopSound();
            }
        }
        ClearHudGroup(e_FieldBalloonGroup.BlueprintHUD);
        HideEventObjectCashCompHUD();
    }

    // ---- the play-mode pick ----

    private void PlayModePick()
    {
        var tutorial = TutorialManager.Instance;
        var engine = OneInstance<GameEngineManager>.Find(World);
        bool picking2D = engine != null && engine.Active2DPicking;
        int count = Sort_RayDistance();
        for (int i = 0; i < count; i++)
        {
            var hit = _touchHits[i];
            var obj = hit.SceneObject;
            string name = obj.Name;
            switch (PlayHit(hit, obj, name, tutorial, picking2D))
            {
                case HitOutcome.Taken: return;
                case HitOutcome.Next: continue;
            }
        }

        if (selectObj.editMode != e_EditMode.None) return;
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState())
        {
            var drag = ui.GetUIProductDragScrt();
            if (drag != null) drag.ProductDragDelete();
        }
        if (!tutorial.TutorialEventState()) ClearHudGroup(e_FieldBalloonGroup.EventHUD);
    }

    private enum HitOutcome { Next, Taken }

    private HitOutcome PlayHit(in RaycastHit hit, SceneObject obj, string name, TutorialManager tutorial, bool picking2D)
    {
        if (IsCharacterName(name)) return CharacterHit(obj, tutorial);
        if (IsUnitName(name)) return picking2D ? UnitHit2D(hit) : UnitHit(obj.Transform);
        if (IsWorkName(name)) return WorkHit(obj.Transform);
        if (IsTouchName(name))
        {
            if (!tutorial.TutorialState) DecorationHit(obj.Transform);
            return HitOutcome.Next;
        }
        if (name.Length < 5) return HitOutcome.Next;
        if (IsEventName(name)) return picking2D ? EventHit2D(hit) : EventHit(obj.Transform, tutorial);
        return HitOutcome.Next;
    }

    /// <summary>
    /// Whether a hit lands on an opaque part of the picture it shows: the hit object draws with a main texture
    /// and its collider maps the picture (a flat picture's rectangle, which knows its atlas region and flips), and
    /// the texel under the hit has an alpha above 0. The picture is the loaded asset the renderer names (a plain
    /// picture, or an atlas's page), read in place.
    /// </summary>
    public static bool PassesAlphaTest(in RaycastHit hit)
    {
        if (!hit.HasTextureCoord || hit.Collider == null) return false;
        var obj = hit.SceneObject;
        var renderer = obj.GetComponent<MeshRenderer>();
        var material = renderer == null ? null : renderer.SharedMaterial;
        string? name = material?.MainTextureName;
        if (string.IsNullOrEmpty(name)) return false;
        var templates = obj.World.Templates;
        var texture = templates.LoadAsset<TextureData>(name) ?? templates.LoadAsset<SpriteAtlas>(name)?.Texture;
        return texture != null && texture.IsOpaqueAt(hit.TextureCoord);
    }

    /// <summary>A unit's picture in 2D picking: taken only where it is opaque, from the hit object's parent, with the ring.</summary>
    private HitOutcome UnitHit2D(in RaycastHit hit)
    {
        if (!PassesAlphaTest(hit)) return HitOutcome.Next;
        var root = hit.Transform.Parent;
        if (root == null) return HitOutcome.Next;
        FillUnit(selectObj, root);
        ActiveTouchRing(true);
        selectObj.editMode = e_EditMode.Touching;
        selectObj.isTouch = true;
        return HitOutcome.Taken;
    }

    /// <summary>An event object's picture in 2D picking: taken only where it is opaque over an uncovered cell, from the hit object's parent.</summary>
    private HitOutcome EventHit2D(in RaycastHit hit)
    {
        if (!PassesAlphaTest(hit)) return HitOutcome.Next;
        if (!FogUncoveredAt((int)currentTileCoord.X, (int)-currentTileCoord.Z)) return HitOutcome.Next;
        var root = hit.Transform.Parent;
        if (root == null) return HitOutcome.Next;
        FillEvent(selectObj, root);
        selectObj.editMode = e_EditMode.EventObj;
        selectObj.isTouch = true;
        return HitOutcome.Taken;
    }

    private HitOutcome CharacterHit(SceneObject obj, TutorialManager tutorial)
    {
        if (tutorial.TutorialState) return HitOutcome.Taken;
        CloseProductDrag();
        var citizen = obj.GetComponent<CitizenController>();
        if (citizen != null)
        {
            citizen.TouchOnCitizen();
            return HitOutcome.Taken;
        }
        var vip = obj.GetComponent<VipController>();
        if (vip != null)
        {
            vip.TouchOnCitizen();
            selectObj.isPassTouchUp = true;
            return HitOutcome.Taken;
        }
        var raider = obj.GetComponent<NightActionCharScript>();
        if (raider != null)
        {
            raider.CharTouch();
            return HitOutcome.Taken;
        }
        return HitOutcome.Next;
    }

    private HitOutcome UnitHit(Transform hit)
    {
        var root = RootOf(hit);
        var unit = UnitOfRoot(root);
        if (root == null || unit == null) return HitOutcome.Next;
        if (!UnitGate(unit)) return HitOutcome.Taken;
        selectObj.selectObject = root;
        var kind = UnitKind(unit);
        var ui = UiManager.Instance;
        if (kind is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
        {
            var drag = ShownProductDrag();
            if (drag != null && drag.ProductCollectSetPos(unit)) return HitOutcome.Taken;
        }
        else if (ui && ui.GetUIProductDragState())
        {
            var drag = ui.GetUIProductDragScrt();
            if (drag != null) drag.ProductDragHideSet(unit);
        }
        if (kind == FIELD_UNIT_TYPE.FIELD_LAB)
        {
            var script = unit.ModelScript();
            if (script != null) script.SetBuffLabWork(UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(unit.guid));
        }
        if (kind == FIELD_UNIT_TYPE.FIELD_BOARD && UserDataManager.Instance.IsShipping_DragonStore)
        {
            Clean_SelectObject();
            return HitOutcome.Taken;
        }

        var at = root.Position;
        if (!FogUncoveredAt((int)at.X, (int)-at.Z))
        {
            // A unit under fog is not taken: the next hit along the ray may be.
            selectObj.selectObject = null;
            return HitOutcome.Next;
        }
        FillUnit(selectObj, root);
        var model = unit.ModelScript();
        if (model != null && model.IsDownAniState())
        {
            Clean_SelectObject();
            return HitOutcome.Taken;
        }
        ActiveTouchRing(true);
        selectObj.editMode = e_EditMode.Touching;
        selectObj.isTouch = true;
        if (selectObj.fieldUnitObject != null) selectObj.fieldUnitObject.ChangeShader(1);
        SelectObject_ANI_TOUCH(false);
        if (model != null) model.Call_CheckAniState(unit, 2);
        return HitOutcome.Taken;
    }

    private HitOutcome WorkHit(Transform hit)
    {
        var unit = UnitOfRoot(RootOf(hit));
        if (unit == null) return HitOutcome.Next;
        if (!UnitGate(unit)) return HitOutcome.Taken;
        CloseProductDrag();
        if (!FogUncoveredAt((int)currentTileCoord.X, (int)-currentTileCoord.Z)) return HitOutcome.Next;
        var model = ModelRoot(unit);
        selectObj.selectObject = model;
        selectObj.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        if (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)
        {
            unit.CompleteBuilding(false);
            Clean_SelectObject();
            TutorialManager.Instance.TutorialNextStep("BuildOk");
            return HitOutcome.Taken;
        }
        if (unit.build_time_tot < MinHoldBuildSeconds || model == null)
        {
            Clean_SelectObject();
            return HitOutcome.Taken;
        }
        FillUnit(selectObj, model);
        ActiveTouchRing(true);
        selectObj.editMode = e_EditMode.Touching;
        selectObj.isTouch = true;
        var comp = selectObj.fieldUnitObject;
        if (comp != null)
        {
            comp.ChangeShaderForStage(1);
            comp.ANI_TOUCH_ForStage();
            comp.Call_CheckAniState_ForStage(2);
        }
        return HitOutcome.Taken;
    }

    private void DecorationHit(Transform hit)
    {
        CloseProductDrag();
        var root = RootOf(hit);
        if (root == null) return;
        var model = FieldUnit.ModelTransform(root.SceneObject);
        if (model != null)
        {
            var script = model.SceneObject.GetComponent<touch_model_script>();
            if (script != null)
            {
                script.PlayTouch();
                script.Call_CheckAniState(2);
            }
        }
        var touchObject = root.SceneObject.GetComponent<FieldTouchObject>();
        if (touchObject != null) touchObject.TouchOnPlay();
        Clean_SelectObject();
    }

    /// <summary>The event object index whose dungeon box a tutorial step opens.</summary>
    public const int TutorialDungeonBoxIndex = 115;

    private HitOutcome EventHit(Transform hit, TutorialManager tutorial)
    {
        CloseProductDrag();
        var root = RootOf(hit);
        if (root == null) return HitOutcome.Next;
        var script = root.SceneObject.GetComponent<QVEventObjectScript>();
        if (script != null && tutorial.TutorialState)
        {
            var combat = root.SceneObject.GetComponent<QVFieldCombatScript>();
            bool dungeonBox = script.eventObjIndex == TutorialDungeonBoxIndex && script.eventObjType == 2
                && combat != null && combat.stageNowPlayType == 3;
            if (dungeonBox)
            {
                if (tutorial.tutorialData.value != "DungeonBoxOpen") return HitOutcome.Taken;
            }
            else if (!tutorial.TutorialPassByValue(script.eventObjIndex.ToString(CultureInfo.InvariantCulture))) return HitOutcome.Taken;
        }
        FillEvent(selectObj, root);
        selectObj.editMode = e_EditMode.EventObj;
        selectObj.isTouch = true;
        SelectObject_ANI_TOUCH(false);
        var model = FieldUnit.ModelTransform(root.SceneObject);
        var modelScript = model == null ? null : model.SceneObject.GetComponent<event_model_script>();
        if (modelScript != null) modelScript.Call_CheckAniState(null, event_model_script.CheckAfterTouch);
        return HitOutcome.Taken;
    }

    // ---- the edit-mode pick ----

    private void EditModePick()
    {
        var sm = StateManager.Instance;
        var tutorial = TutorialManager.Instance;
        int count = Sort_RayDistance();
        CloseProductDrag();
        switch (selectObj.object_type)
        {
            case SELECT_OBJ_TYPE.EVENT_OBJECT:
                EditEventPick(count, sm, tutorial);
                return;
            case SELECT_OBJ_TYPE.NO_OBJECT:
                if (sm.ActiveCastleEditState) return;
                EditNoSelectionPick(count);
                return;
            case SELECT_OBJ_TYPE.UNIT_OBJECT:
                EditUnitPick(count);
                return;
        }
    }

    private int FirstHit(int count, bool units, bool events)
    {
        for (int i = 0; i < count; i++)
        {
            string name = _touchHits[i].SceneObject.Name;
            if (units && (IsUnitName(name) || IsWorkName(name))) return i;
            if (events && IsEventName(name)) return i;
        }
        return -1;
    }

    private void EditEventPick(int count, StateManager sm, TutorialManager tutorial)
    {
        selectObj.editMode = e_EditMode.EventObjUnfocus;
        int i = FirstHit(count, units: false, events: true);
        if (i < 0)
        {
            if (!tutorial.TutorialEventState()) ClearHudGroup(e_FieldBalloonGroup.EventHUD);
            if (showEditArea != null) showEditArea.SetActive(false);
            var edit = showEditUI == null ? null : showEditUI.GetComponent<UIFieldEdit>();
            if (edit != null) edit.HideFieldEdit(true);
            var skin = showEditCastleSkinUI == null ? null : showEditCastleSkinUI.GetComponent<UIFieldEditCastleSkin>();
            if (skin != null) skin.HideFieldEditCastleSkin();
            selectObj.isTouch = false;
            sm.ActiveFieldEditState = false;
            selectObj.init();
            // Out of edit mode: the same touch is handled again, from the start, as an ordinary one.
            Touch_MouseButtonDown();
            return;
        }
        var root = RootOf(_touchHits[i].Transform);
        if (root == null) return;
        var script = root.SceneObject.GetComponent<QVEventObjectScript>();
        if (script != null && !tutorial.TutorialPassByValue(script.eventObjIndex.ToString(CultureInfo.InvariantCulture))) return;
        if (root != selectObj.selectObject)
        {
            if (!tutorial.TutorialEventState()) ClearHudGroup(e_FieldBalloonGroup.EventHUD);
            FillEvent(selectObjNew, root);
            selectObjNew.editMode = e_EditMode.EventObj;
            selectObjNew.isTouch = true;
            selectObj.editMode = e_EditMode.EventObjChange;
        }
        else selectObj.editMode = e_EditMode.EventObj;
    }

    private void EditNoSelectionPick(int count)
    {
        int i = FirstHit(count, units: true, events: false);
        if (i < 0) return;
        var hit = _touchHits[i].Transform;
        bool work = IsWorkName(hit.Name);
        var unit = UnitOfRoot(RootOf(hit));
        var root = work ? ModelRoot(unit) : RootOf(hit);
        if (root == null || unit == null) return;
        selectObj.isTouch = true;
        FillUnit(selectObjNew, root);
        selectObjNew.editMode = e_EditMode.Reposition;
        selectObjNew.isTouch = true;
        if (work && (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH || unit.build_time_tot < MinHoldBuildSeconds))
        {
            Clean_SelectObjectNew();
            return;
        }
        var row = unit._unit_DB;
        if (row is null || row.moving == 0) Clean_SelectObjectNew();
    }

    private void EditUnitPick(int count)
    {
        int i = FirstHit(count, units: true, events: false);
        if (i < 0) return;
        var hit = _touchHits[i].Transform;
        var unit = UnitOfRoot(RootOf(hit));
        if (unit == null) return;
        if (IsWorkName(hit.Name))
        {
            var model = ModelRoot(unit);
            if (model == null) return;
            if (model == selectObj.selectObject)
            {
                selectObj.isTouch = true;
                return;
            }
            if (selectObj.editMode != e_EditMode.Reposition) return;
            FillUnit(selectObjNew, model);
            selectObjNew.editMode = e_EditMode.Reposition;
            selectObjNew.isTouch = true;
            var row = unit._unit_DB;
            bool movable = row is not null && row.moving != 0;
            if (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH || unit.build_time_tot < MinHoldBuildSeconds || !movable)
            {
                Clean_SelectObjectNew();
                return;
            }
            if (FieldBuildGrid.Instance.is_crash_area || FieldUnitManager.Instance.IsSelectReplaceCrash) SelectObj_EditUI_CANCEL(0);
            else SelectObj_EditUI_OK();
            Copy_ObjectNewToObject();
            Clean_SelectObjectNew();
            var picked = selectObj.Unit;
            var state = picked == null ? PRODUCT_STATE.PRODUCT_STATE_NONE : picked.pro_state;
            switch (state)
            {
                case PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH or PRODUCT_STATE.PRODUCT_STATE_NONE
                    or PRODUCT_STATE.PRODUCT_STATE_START or PRODUCT_STATE.PRODUCT_STATE_COMPLET:
                    ActiveReposition();
                    break;
                case PRODUCT_STATE.BUILDING_STATE_START:
                    ActiveReposition_ForBuild();
                    break;
                default:
                    HideRing();
                    Reset_SelectObject();
                    selectObj.editMode = e_EditMode.UnitObjChange;
                    return;
            }
            TutorialManager.Instance.TutorialNextStep("ActiveReposition");
            selectObj.editMode = e_EditMode.UnitObjChange;
            return;
        }

        var root = RootOf(hit);
        if (root == null) return;
        if (root == selectObj.selectObject)
        {
            selectObj.isTouch = true;
            return;
        }
        if (selectObj.editMode != e_EditMode.Reposition) return;
        var held = selectObj.Unit;
        if (held != null && UnitKind(held) is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL)
        {
            Clean_SelectObjectNew();
            return;
        }
        FillUnit(selectObjNew, root);
        selectObjNew.editMode = e_EditMode.Reposition;
        selectObjNew.isTouch = true;
        var candidateRow = unit._unit_DB;
        var candidateKind = UnitKind(unit);
        if (candidateRow is null || candidateRow.moving == 0 || candidateKind is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL)
            Clean_SelectObjectNew();
    }
}
