using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the town's cut-scene rows ask of the avatar manager for the player's dressed avatar.</summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>Whether the avatar of <paramref name="charIndex"/> changed since the last ask (the mark is cleared).</summary>
    [NotBuilt("avatar")]
    public bool FieldCharPartsChange(int charIndex) => false;

    /// <summary>Prepares a cut-scene character to be seated on an event object or another character.</summary>
    [NotBuilt("avatar")]
    public void FieldAni_AddChar(SceneObject? character, s_FieldAniData aniData) { }

    /// <summary>Puts a new cut-scene avatar in its default field pose.</summary>
    [NotBuilt("avatar")]
    public void CustomCharDefultFieldAni(SceneObject? character, s_FieldAniData aniData) { }

    /// <summary>Equips the row's hand weapons or body accessory; whether the avatar's own weapon may show.</summary>
    [NotBuilt("avatar")]
    public bool CustomCharFieldAniWeaponCheck(SceneObject? character, s_FieldAniData aniData) => false;
}
