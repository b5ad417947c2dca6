namespace Hollowmere.Game;

/// <summary>What a castle-skin trial asks of its edit bar.</summary>
public sealed partial class UIFieldEditCastleSkin
{
    /// <summary>Slides the castle-skin bar in for the tried skin.</summary>
    [NotBuilt("castle-skin trial")]
    public void ActiveFieldEditCastleSkin(int level, FieldCastleSkinData_DB? castleSkin) { }
}
