#if DEVELOPER
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A developer's touch icon over a unit under construction: a touch finishes the construction at once, with no
/// payment. It exists only in Developer builds.
/// </summary>
public sealed class UINewHeroScript : Component
{
    /// <summary>The unit's scene object, given by whoever places the icon.</summary>
    public SceneObject? Cur_Prefab;

    /// <summary>Outside edit mode, completes the construction of the unit on <see cref="Cur_Prefab"/>.</summary>
    public void NewHeorIconTouch()
    {
        if (FieldInputManager.Instance.selectObj.editMode != e_EditMode.None) return;
        if (Cur_Prefab == null || Cur_Prefab.IsDestroyed) return;
        var holder = Cur_Prefab.GetComponentInParent<FieldUnitObject>();
        if (holder == null) return;
        var unit = holder.fieldUnit;
        if (unit != null) unit.CompleteBuilding(false);
    }
}
#endif
