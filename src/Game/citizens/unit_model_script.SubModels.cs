using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The numbered sub-models of a unit model that the unit manager switches: the sixteen road shapes and the
/// two arms of a wall or joined decoration.
/// </summary>
public sealed partial class unit_model_script
{
    /// <summary>The name that begins every numbered sub-model ("unit_sub_01" ...).</summary>
    public const string SubModelPrefix = "unit_sub";
    /// <summary>Road shapes: children 1 to 16 of a road model (child 0 is its base).</summary>
    public const int RoadShapeCount = 16;

    /// <summary>Whether a child's name marks a numbered sub-model.</summary>
    public static bool IsSubModel(string name) => name.StartsWith(SubModelPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Shows road shape <paramref name="_selorder"/> of a road model: children 1 to 16 of
    /// <paramref name="modelTR"/> get <paramref name="_active"/> for the child at that position and the
    /// opposite for the others. Shape 0, or a model without children, changes nothing.
    /// </summary>
    public void RoadSubSetActiveByOrder(SceneObject? modelTR, bool _active, int _selorder)
    {
        if (_selorder == 0 || modelTR == null) return;
        var t = modelTR!.Transform;
        int last = Math.Min(t.ChildCount - 1, RoadShapeCount);
        for (int i = 1; i <= last; i++)
        {
            var child = t.GetChild(i).SceneObject;
            bool show = i == _selorder ? _active : !_active;
            if (child.ActiveSelf != show) child.SetActive(show);
        }
    }

    /// <summary>The first numbered sub-model among the model's direct children gets <paramref name="_active1"/>, the second <paramref name="_active2"/>; the others are untouched.</summary>
    public void SubModelSetActivePair(bool _active1, bool _active2)
    {
        int found = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount && found < 2; i++)
        {
            var child = t.GetChild(i);
            if (!IsSubModel(child.Name)) continue;
            child.SceneObject.SetActive(found == 0 ? _active1 : _active2);
            found++;
        }
    }
}
