using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The per-frame step of the town input: its gates, the camera passes, the touch handlers, the pinch and the edit frame.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>A pinch zooms one step in each frame whose finger distance changed by more than this many pixels since the last frame.</summary>
    public const float PinchStepPixels = 15f;
    /// <summary>The tutorial step kind that shows the edit frame outside edit mode.</summary>
    public const int EditFrameTutorialKind = 800;

    protected override void OnFrame() => InputFrame();

    /// <summary>
    /// One frame of town input. Nothing runs while loading; the frame in which the last full-screen panel
    /// closed is skipped whole; automatic camera moves and zooms go on under panels; with open input the touch
    /// handlers run (down, up, drag), the camera moves a second time, then the pinch, the pointer wheel and
    /// the edit frame.
    /// </summary>
    private void InputFrame()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveLoading) return;
        if (sm.NowExitFullUI)
        {
            sm.NowExitFullUI = false;
            return;
        }

        if (camMode == e_CameraMode.MOVE_TO_BUILD_TARGET) MoveCameraBuild();
        else if (camMode == e_CameraMode.MOVE_TO_TARGET) MoveCamera();
        if (camZoomMode == e_CameraZoomMode.MOVE_TO_DISTANCE) ZoomAuto();

        if (sm.ActiveFullUI || !sm.ActiveTouchScroll || sm.ActiveFieldBuyState) return;

        Touch_MouseButtonDown();
        Touch_MouseButtonUp();
        Touch_MouseButtonDrag();

        switch (camMode)
        {
            case e_CameraMode.NONE: MoveCameraNoInput(); break;
            case e_CameraMode.MOVE_TO_BUILD_TARGET: MoveCameraBuild(); break;
            case e_CameraMode.MOVE_TO_TARGET: MoveCamera(); break;
        }

        Pinch(sm);
        // The pointer wheel is the desktop's pinch; it runs once a frame, after the fingers' pinch.
        Touch_MouseScrollWheel();
        Update_MainUI();
    }

    /// <summary>
    /// The two-finger pinch. Each two-finger frame compares the finger distance with the previous frame's:
    /// a change of more than 15 pixels cancels a showing long-press ring and zooms one step (fingers closing
    /// zoom out, spreading zoom in). One finger or three and more end the pinch.
    /// </summary>
    private void Pinch(StateManager sm)
    {
        var input = World.Input;
        int count = input.TouchCount;
        if (count == 0 || sm.ActiveForceMoveLockDragTuto)
        {
            if (_DualTouching)
            {
                _DualTouching = false;
                obj_TouchPos_Change = false;
            }
            return;
        }

        if (count == 2)
        {
            _DualTouched = true;
            _DualTouching = true;
            touch_delay_on = true;
            obj_TouchPos_Change = true;
            float distance = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (m_OldTouchDistance == 0) m_OldTouchDistance = distance;
            m_NowTouchDistance = distance;
            if (m_OldTouchDistance != 0 && MathF.Abs(m_OldTouchDistance - m_NowTouchDistance) > PinchStepPixels)
            {
                if (touchRingUI != null && touchRingUI.ActiveSelf)
                {
                    if (touchRingUI_SC != null) touchRingUI_SC.Off_Touch();
                    touchRingUI.SetActive(false);
                    selectObj.editMode = e_EditMode.None;
                }
                if (m_NowTouchDistance < m_OldTouchDistance) ZoomOut();
                else if (m_NowTouchDistance > m_OldTouchDistance) ZoomIn();
            }
            m_OldTouchDistance = m_NowTouchDistance;
            _oldTouchCount = 2;
            return;
        }

        if (count == 1 && _DualTouching) obj_TouchPos_Change = true;
        m_OldTouchDistance = 0;
        _DualTouched = false;
        _oldTouchCount = count;
    }

    /// <summary>
    /// Keeps the edit frame over the selected unit: in edit mode (or a tutorial step that shows the frame),
    /// outside the castle edit, when a unit is selected. The unit's position (lowered by 1 unless it stands on
    /// the ground) is projected through the world camera and placed in UI space.
    /// </summary>
    public void Update_MainUI()
    {
        var sm = StateManager.Instance;
        if (!sm.ActiveFieldEditState && !TutorialShowsEditFrame()) return;
        if (sm.ActiveCastleEditState) return;
        var selected = selectObj.selectObject;
        if (selected == null) return;
        var unitObject = selected.SceneObject.GetComponent<FieldUnitObject>();
        if (unitObject == null) return;

        var unit = unitObject.fieldUnit;
        var row = unit == null ? null : unit._unit_DB;
        showEditUIPos_Gap = row is not null && row.ground == 1 ? Vector3.Zero : new Vector3(0, -1, 0);
        if (worldCam == null || showEditArea == null) return;
        var viewport = worldCam.WorldToViewportPoint(selected.Position + showEditUIPos_Gap);
        Vector3 ui;
        var root = UiRoot.Of(showEditArea);
        if (root != null)
        {
            var pixels = worldCam.ViewportToScreenPoint(viewport);
            ui = root.ScreenToWorld(new Vector2(pixels.X, pixels.Y));
        }
        else if (guiCam != null) ui = guiCam.ViewportToWorldPoint(viewport);
        else return;
        ui.Z = 0;
        showEditUIPos = ui;
        showEditArea.Transform.Position = ui;
    }

    private static bool TutorialShowsEditFrame()
    {
        var tutorial = TutorialManager.Instance;
        return tutorial.TutorialState && tutorial.tutorialData.kind == EditFrameTutorialKind;
    }
}
