using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Bends an item of a vertical list along a parabola as it scrolls: within <see cref="marginPosition"/> of the
/// screen's middle, the item's x moves away from where it started by the square of its height × <see cref="curveValue"/>.
/// Heights and sideways moves are counted in half screen heights (one UI world unit), so the bend looks the same
/// on every screen; outside a UI root they are plain world units.
/// </summary>
public sealed class QVCurveScrollItem : Component
{
    /// <summary>Bend towards +x (true) or −x (false).</summary>
    public bool left = true;
    /// <summary>The object that is bent; its world position is read and written.</summary>
    public Transform? curveObj;
    /// <summary>The last height seen.</summary>
    public float nowPositionY;
    /// <summary>Strength of the bend.</summary>
    public float curveValue = 0.4f;
    /// <summary>The bend applies only while the height lies within plus or minus this value.</summary>
    public float marginPosition = 0.8f;
    /// <summary>The object's x when the component started.</summary>
    public float positionX;

    [NotCopied] private float _unit = 1;

    protected override void OnStart()
    {
        if (!curveObj) return;
        var root = UiRoot.Of(curveObj.SceneObject);
        _unit = root ? root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y) : 1;
        if (_unit <= 0 || !float.IsFinite(_unit)) _unit = 1;
        positionX = curveObj.Position.X / _unit;
    }

    protected override void OnFrame()
    {
        if (!curveObj) return;
        var at = curveObj.Position;
        float y = at.Y / _unit;
        if (y > marginPosition || y < -marginPosition) return;
        if (y == nowPositionY) return;
        nowPositionY = y;
        Place(curveObj, at);
    }

    /// <summary>Places <see cref="curveObj"/> on the curve for <see cref="nowPositionY"/>; its height and depth stay.</summary>
    public void CurvePosition()
    {
        if (curveObj) Place(curveObj, curveObj.Position);
    }

    /// <summary>The bend for <see cref="nowPositionY"/> from the place <paramref name="at"/> just read.</summary>
    private void Place(Transform obj, System.Numerics.Vector3 at)
    {
        float d = MathF.Abs(nowPositionY) * curveValue;
        float x = left ? positionX + d * d : positionX - d * d;
        obj.Position = new System.Numerics.Vector3(x * _unit, at.Y, at.Z);
    }
}
