using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Lays a row of widgets out left to right, <see cref="objLocalDistance"/> apart, then moves the row so that it
/// is centred on <see cref="startPosition"/>, or so that its first widget is. Screens call
/// <see cref="SetChildCenterPosition"/> after they change the texts, so rows of changing width stay centred.
/// </summary>
public sealed class REDidiRedirUzirevidIrevaz : Component
{
    /// <summary>Where the guild popups put their rows before laying them out.</summary>
    public static readonly Vector3 GuildRowStart = new(0, -158, 0);

    /// <summary>The gap between neighbouring widgets, in the row's local units.</summary>
    public int objLocalDistance;
    /// <summary>The row's members in order.</summary>
    public SceneObject?[] memberObjects = Array.Empty<SceneObject?>();
    /// <summary>The widget of each member that has one.</summary>
    public List<Widget> widgetList = new();
    /// <summary>The local position the row is centred on.</summary>
    public Vector3 startPosition;

    protected override void OnCreate()
    {
        startPosition = Transform.LocalPosition;
        EditWidgetList();
    }

    /// <summary>The row's place becomes its current local position.</summary>
    public void ResetStartPosition() => startPosition = Transform.LocalPosition;

    /// <summary>The row's place becomes the guild popups' (0, −158, 0).</summary>
    public void ResetStartPositionLocal() => startPosition = GuildRowStart;

    /// <summary>Collects each member's own widget, or else the first widget among its children; members without one are skipped.</summary>
    public void EditWidgetList()
    {
        widgetList.Clear();
        foreach (var member in memberObjects)
        {
            if (!member) continue;
            var widget = member.GetComponent<Widget>();
            if (widget == null) widget = member.GetComponentInChildren<Widget>(true);
            if (widget != null) widgetList.Add(widget);
        }
    }

    /// <summary>
    /// Puts the widgets' left edges one after the other from 0, then moves the row left from its start by half
    /// its width (<paramref name="center"/>) or by half the first widget's width; whole units, towards zero.
    /// </summary>
    public void SetChildCenterPosition(bool center)
    {
        float x = 0;
        int firstHalf = 0;
        int last = widgetList.Count - 1;
        for (int k = 0; k <= last; k++)
        {
            var widget = widgetList[k];
            if (!widget) continue;
            float w = widget.Width;
            var t = widget.Transform;
            widget.Pivot = Pivot.Left;
            t.LocalPosition = new Vector3(x, 0, 0);
            if (k == 0 && !center) firstHalf = (int)((x + w) * 0.5f);
            x += k < last ? w + objLocalDistance : w;
            // Back to a centred pivot, keeping the widget where it is.
            widget.Pivot = Pivot.Centre;
            t.LocalPosition += new Vector3(w * 0.5f, 0, 0);
        }
        int d = center ? (int)(x * 0.5f) : firstHalf;
        Transform.LocalPosition = new Vector3(startPosition.X - d, startPosition.Y, startPosition.Z);
    }
}
