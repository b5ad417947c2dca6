using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A tap area of an animal in the tap game: a click on it hands the world point under the touch (through the UI
/// camera, at depth 0) to its callback. Without a callback, or without a touch to place, it does nothing. The mouse's
/// left button counts as the finger. The area takes the UI's touches through a touch area the size of its box
/// (front face).
/// </summary>
public sealed class AnimalDungeonTouch : Component
{
    public QV_Vector3Delegate? touchCallback;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<UiTouchArea>() != null) return;
        var area = SceneObject.AddComponent<UiTouchArea>();
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box == null) return;
        area.Size = new Vector2(box.Size.X, box.Size.Y);
        area.Centre = new Vector2(box.Centre.X, box.Centre.Y);
        area.Enabled = box.Enabled;
    }

    /// <summary>The toolkit's click on the area.</summary>
    public void OnClick()
    {
        if (touchCallback == null) return;
        var events = UiEvents.For(World);
        if (events == null || events.CurrentTouchId < 0) return;
        var root = UiRoot.Of(SceneObject);
        if (root == null) return;
        Vector3 at = root.ScreenToWorld(events.CurrentTouchPosition);
        touchCallback(at);
    }
}
