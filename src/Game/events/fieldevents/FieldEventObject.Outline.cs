using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The field event's scene data and the outline of its model.</summary>
public sealed partial class FieldEventObject
{
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";

    /// <summary>The event index and level the scene data gives the object.</summary>
    public int edit_in_event_index;
    public int edit_in_event_level;

    private static readonly (Rgba Colour, float Width)[] s_outlines =
    [
        (new Rgba(255, 255, 255, 255), 0f),
        (new Rgba(0, 255, 0, 255), 0.07f),
        (new Rgba(255, 0, 0, 255), 0.07f),
        (new Rgba(0, 230, 230, 255), 0.07f),
    ];

    /// <summary>Outlines the model (1 green, 2 red, 3 cyan) or takes the outline off (0) when the object has exactly one child.</summary>
    public void ChangeShader(int type)
    {
        if (Transform.ChildCount != 1) return;
        var frame = Transform.GetChild(0);
        if (frame.ChildCount == 0) return;
        SubModelShaderChange(frame.GetChild(0), type);
    }

    /// <summary>
    /// Walks the model's children: each "event" part gets the outline of the type, each "axis" pivot is walked alike;
    /// an "event" part without a renderer ends the walk. Other types change nothing.
    /// </summary>
    public static void SubModelShaderChange(Transform model, int type)
    {
        if (type is < 0 or > 3) return;
        Walk(model, s_outlines[type]);
    }

    private static bool Walk(Transform model, (Rgba Colour, float Width) outline)
    {
        for (int i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            if (child.Name.StartsWith("event", StringComparison.Ordinal))
            {
                var r = child.SceneObject.GetComponent<MeshRenderer>();
                if (r == null) return false;
                var m = r.Material;
                m.SetColour(OutlineColorProperty, outline.Colour);
                m.SetFloat(OutlineWidthProperty, outline.Width);
            }
            else if (child.Name.StartsWith("axis", StringComparison.Ordinal) && !Walk(child, outline))
            {
                return false;
            }
        }
        return true;
    }
}
