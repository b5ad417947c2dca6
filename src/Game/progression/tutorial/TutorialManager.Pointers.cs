using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The per-frame pass that keeps the step finger over its target and the first-click fingers over their units:
/// a world point (the target plus an offset chosen by the row and the target) goes through the target's camera
/// to the screen and from there onto the UI.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The camera that draws the finger's target, and the one that draws the UI; found on first use.</summary>
    public Camera? worldCam;
    public Camera? guiCam;
    /// <summary>Where the finger stood last, on the UI (z 0).</summary>
    public Vector3 fingerPos;

    private static readonly Vector3 Up = Vector3.UnitY, Right = Vector3.UnitX;

    protected override void OnLateFrame() => TutorialPointerPass();

    /// <summary>Places the step finger and the first-click fingers for this frame.</summary>
    public void TutorialPointerPass()
    {
        var state = StateManager.Instance;
        if (state.ActiveChangeScene) return;
        if (fieldUnitObj && finger) PlaceStepFinger(fieldUnitObj!, finger!);
        PlaceFirstClickFingers(state);
    }

    private void PlaceStepFinger(SceneObject target, SceneObject stepFinger)
    {
        if (!worldCam) worldCam = Camera.FindForLayer(World, target.Layer);
        var root = UiRootObject();
        if (!guiCam && root) guiCam = Camera.FindForLayer(World, root!.Layer);
        if (!worldCam || !root) return;

        var r = tutorialData;
        var input = FieldInputManager.Instance;
        Vector3 at = target.Transform.Position;
        Vector3 offset;
        var timePanel = input.cur_UIBuildingTime;
        if (timePanel && timePanel!.ActiveSelf && FirstChildShown(timePanel) && r.tutorial_halffree == 0) offset = Up * 1.9f;
        else if (input.fieldDgCashCompActive && r.tutorial_halffree == 0)
        {
            var button = target.Name == RescueDungeonName ? CashCompleteButton() : null;
            if (button != null)
            {
                fingerPos = button.Transform.Position;
                stepFinger.Transform.Position = fingerPos;
                return;
            }
            offset = Up * 1.35f;
        }
        else if (eventIndex == 91) offset = Up;
        else if (areaIndex < 1 && unitIndex != 0 && UnitOffset(unitIndex, ref at, out var byUnit)) offset = byUnit;
        else if (areaIndex >= 1) offset = -Up * 3f;
        else if (r.finger_position_type == 9) offset = Up * 0.7f;
        else if (r.finger_position_index >= 1 && r.value == "DungeonBoxOpen")
        {
            at += Right * 0.27f;
            offset = -Up * 2.6f;
        }
        else offset = -Up * 0.5f;

        if (!Project(worldCam!, root!, at + offset, out var onUi)) return;
        fingerPos = onUi;
        stepFinger.Transform.Position = onUi;
    }

    /// <summary>The anchor and offset of the units that stand apart; false for every other unit.</summary>
    private static bool UnitOffset(int index, ref Vector3 at, out Vector3 offset)
    {
        switch (index)
        {
            case 47: offset = Up * 1.5f; return true;
            case 201: offset = Vector3.Zero; return true;
            case 299: at -= Right * 1.5f; offset = Up * 0.5f; return true;
            case 355: at += Right * 8.5f; offset = Up * 5.5f; return true;
            case 587 or 636 or 663 or 881: at += Right * 6.4f; offset = Up * 3.5f; return true;
            case 757: at += Right * 2.8f; offset = Up * 3.8f; return true;
            default: offset = Vector3.Zero; return false;
        }
    }

    private void PlaceFirstClickFingers(StateManager state)
    {
        if (state.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || tutorialStartUnitInfoList.Count == 0) return;
        var units = FieldUnitManager.Instance.fieldUnitList;
        if (units.Count == 0 || !units[0] || !units[0].cur_Prefab) return;
        if (!worldCam) worldCam = Camera.FindForLayer(World, units[0].cur_Prefab!.Layer);
        var root = UiRootObject();
        if (!guiCam && root) guiCam = Camera.FindForLayer(World, root!.Layer);
        if (!worldCam || !root) return;

        List<(int Old, int New, s_tutorialStartUnitInfo Entry)>? rekeyed = null;
        foreach (var (key, entry) in tutorialStartUnitInfoList)
        {
            if (!entry.unit_trans || entry.unit_trans!.SceneObject.IsDestroyed)
            {
                var unit = FieldUnitManager.Instance.FieldUnitByIndex(entry.unit_index);
                if (!unit || !unit!.cur_Prefab) continue;
                (rekeyed ??= new()).Add((key, GuidKey(unit.guid), new s_tutorialStartUnitInfo
                {
                    unit_index = entry.unit_index,
                    unit_trans = unit.cur_Prefab!.Transform,
                    unit_finger = entry.unit_finger,
                }));
                continue;
            }
            if (!entry.unit_finger) continue;
            Vector3 at = entry.unit_trans.Position;
            if (!UnitOffset(entry.unit_index, ref at, out var offset)) offset = -Up * 0.5f;
            if (!Project(worldCam!, root!, at + offset, out var onUi)) continue;
            fingerPos = onUi;
            entry.unit_finger!.Transform.Position = onUi;
        }
        if (rekeyed == null) return;
        foreach (var (old, now, entry) in rekeyed)
        {
            tutorialStartUnitInfoList.Remove(old);
            if (now >= 1) tutorialStartUnitInfoList[now] = entry;
        }
    }

    /// <summary>
    /// The world point through the target's camera to the screen, then onto the UI: through the UI camera when
    /// one draws the UI root's layer, else through the UI root's own screen. z is 0.
    /// </summary>
    private bool Project(Camera from, SceneObject root, Vector3 world, out Vector3 onUi)
    {
        var v = from.WorldToViewportPoint(world);
        if (guiCam) onUi = guiCam!.ViewportToWorldPoint(v);
        else
        {
            var uiRoot = UiRootOf(root);
            if (uiRoot == null)
            {
                onUi = default;
                return false;
            }
            var screen = uiRoot.ScreenSize;
            onUi = uiRoot.ScreenToWorld(new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y));
        }
        onUi.Z = 0;
        return true;
    }

    /// <summary>The UI root component of the root object, looked up once per object (the pass asks for it for every finger).</summary>
    private UiRoot? UiRootOf(SceneObject root)
    {
        if (ReferenceEquals(_uiRootOwner, root) && EngineObject.IsAlive(_uiRoot)) return _uiRoot;
        var uiRoot = root.GetComponent<UiRoot>();
        if (uiRoot == null) uiRoot = UiRoot.Of(root);
        _uiRootOwner = uiRoot == null ? null : root;
        _uiRoot = uiRoot;
        return uiRoot;
    }

    private SceneObject? _uiRootOwner;
    private UiRoot? _uiRoot;

    private static SceneObject? UiRootObject()
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUiRoot2D() : null;
    }

    private static bool FirstChildShown(SceneObject panel)
        => panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>The dungeon whose cash-complete button the finger points at itself.</summary>
    public const string RescueDungeonName = "E_rescuedungeon_001(Clone)";

    /// <summary>The cash-complete button of the dungeon HUD's combat overlay, when it shows one.</summary>
    private static SceneObject? CashCompleteButton()
    {
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.DungeonHUD) : null;
        if (!group) return null;
        var hud = group!.GetComponentInChildren<FieldCombatHud>();
        return hud != null && hud.cashCompleteBtn != null ? hud.cashCompleteBtn.SceneObject : null;
    }
}
