using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Narrows a list item the farther it stands from the middle of its clip panel (the panel of the item's
/// grandparent): full <see cref="cellWidth"/> at the middle, one tenth of a unit less per unit of distance, down
/// to 122 at one cell or more.
/// </summary>
public sealed class coverFlowUnit : Component
{
    public const float CellWidth = 135f, DownScale = 0.1f;

    public Transform? mTrans;
    public UiPanel? mPanel;
    public Widget? mWidget;
    /// <summary>The full width, and the distance at which the narrowing stops.</summary>
    public float cellWidth = CellWidth;
    /// <summary>The narrowing per unit of distance.</summary>
    public float downScale = DownScale;
    /// <summary>The signed distance from the panel's middle along y.</summary>
    public float pos;
    /// <summary>The distance held to 0 … <see cref="cellWidth"/>.</summary>
    public float dist;

    protected override void OnStart()
    {
        mTrans = Transform;
        var parent = Transform.Parent;
        var grandparent = parent ? parent.Parent : null;
        var panel = grandparent ? grandparent.SceneObject.GetComponent<UiPanel>() : null;
        mPanel = panel ? panel : null;
        var widget = SceneObject.GetComponent<Widget>();
        mWidget = widget ? widget : null;
        cellWidth = CellWidth;
        downScale = DownScale;
    }

    protected override void OnFixedStep()
    {
        if (!mTrans || !mPanel || !mWidget) return;
        pos = mTrans.LocalPosition.Y - mPanel.ClipOffset.Y;
        dist = Math.Clamp(MathF.Abs(pos), 0, cellWidth);
        mWidget.Width = WidthAt(dist);
    }

    /// <summary>The width at a distance already held to 0 … <see cref="cellWidth"/>, rounded to the nearest whole unit (halves to even).</summary>
    public float WidthAt(float distance) => cellWidth > 0 ? MathF.Round(cellWidth * ((cellWidth - distance * downScale) / cellWidth), MidpointRounding.ToEven) : 0;
}
