using System.Numerics;

namespace Hollowmere.Engine.Ui;

public enum AnchorSide { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Pins its object to an edge, a corner or the centre of the screen, plus an offset in UI units. Applied
/// at start and again whenever the screen size changes (or <see cref="Apply"/> is called).
/// </summary>
public sealed class UiAnchor : Component
{
    [NotCopied] private int _appliedVersion = -1;
    [NotCopied] private UiRoot? _appliedRoot;
    private AnchorSide _side = AnchorSide.Centre;
    private Vector2 _offset;

    public AnchorSide Side { get => _side; set { _side = value; _appliedVersion = -1; } }
    public Vector2 Offset { get => _offset; set { _offset = value; _appliedVersion = -1; } }

    protected internal override void OnStart() => Apply();

    protected internal override void OnLateFrame()
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return;
        if (root.SizeVersion != _appliedVersion || root != _appliedRoot) Apply();
    }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return;
        var half = root.VirtualSize * 0.5f;
        var anchor = _side switch
        {
            AnchorSide.TopLeft => new Vector2(-half.X, half.Y),
            AnchorSide.Top => new Vector2(0, half.Y),
            AnchorSide.TopRight => new Vector2(half.X, half.Y),
            AnchorSide.Left => new Vector2(-half.X, 0),
            AnchorSide.Right => new Vector2(half.X, 0),
            AnchorSide.BottomLeft => new Vector2(-half.X, -half.Y),
            AnchorSide.Bottom => new Vector2(0, -half.Y),
            AnchorSide.BottomRight => new Vector2(half.X, -half.Y),
            _ => Vector2.Zero,
        } + _offset;
        float z = Transform.LocalPosition.Z;
        Transform.Position = root.Transform.TransformPoint(new Vector3(anchor, 0));
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, z);
        _appliedVersion = root.SizeVersion;
        _appliedRoot = root;
    }
}
