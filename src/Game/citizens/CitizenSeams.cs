using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the citizens ask of the avatar feature.</summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>A copy of the built avatar model of the character under the parent, or none.</summary>
    [NotBuilt("avatar")]
    public SceneObject? GetCopyCustomCharSetParent(SceneObject? parent, int charIndex) => null;

    /// <summary>Plays a field animation on a built avatar model.</summary>
    [NotBuilt("avatar")]
    public void CustomCharFieldAniActionStart(SceneObject? avatar, s_FieldAniData data) { }
}

/// <summary>What the citizens ask of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Whether a running season event has this character as its field figure.</summary>
    [NotBuilt("season events")]
    public bool IsSeasonEventFieldCharacter(int charIndex) => false;
}
