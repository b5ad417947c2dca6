using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The touch of one tap area of an animal in the tap game. A click on the area, while a finger is down, hands the
/// point under the first finger (in the UI's space, depth 0) to <see cref="touchCallback"/>; without a callback or a
/// finger nothing happens. The area takes the UI's touches through a touch area the size of its box (front face).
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

    public void OnClick()
    {
        var input = World.Input;
        if (touchCallback is null || input.TouchCount == 0) return;
        var root = UiRoot.Of(SceneObject);
        var pixels = input.GetTouch(0).Position;
        touchCallback(root != null ? root.ScreenToWorld(pixels, 0) : new Vector3(pixels, 0));
    }
}
