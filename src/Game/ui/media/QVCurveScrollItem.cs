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
    /// <summary>The parent last taken, shared by the world's items (those of a list all stand under its grid, which moves every frame); taken at the first frame.</summary>
    [NotCopied] private SharedParent? _shared;

    /// <summary>One world's last taken parent of its curved items.</summary>
    private sealed class SharedParent
    {
        public PlainParent Parent;
    }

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
        var local = curveObj.LocalPosition;
        ref var shared = ref (_shared ??= World.Slot<SharedParent>()).Parent;
        if (shared.Holds(curveObj.Parent))
        {
            // Under a parent that only places and scales (a list's grid): the world place is the parent's place plus
            // the local one times the scale, and the bend moves the local x alone, so neither goes through the
            // parent's matrix or its inverse.
            float height = (local.Y * shared.Scale + shared.Place.Y) / _unit;
            if (height > marginPosition || height < -marginPosition) return;
            if (height == nowPositionY) return;
            nowPositionY = height;
            curveObj.LocalPosition = local with { X = (BentX() * _unit - shared.Place.X) * shared.InverseScale };
            return;
        }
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
    private void Place(Transform obj, System.Numerics.Vector3 at) => obj.Position = new System.Numerics.Vector3(BentX() * _unit, at.Y, at.Z);

    /// <summary>The bent x for <see cref="nowPositionY"/>, in UI units.</summary>
    private float BentX()
    {
        float d = MathF.Abs(nowPositionY) * curveValue;
        return left ? positionX + d * d : positionX - d * d;
    }
}
