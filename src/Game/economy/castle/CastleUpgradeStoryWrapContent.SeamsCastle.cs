using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The castle story list of the castle upgrade panel.</summary>
public sealed partial class CastleUpgradeStoryWrapContent : Component
{
    /// <summary>The story the list scrolls to when it is filled; -1 for none.</summary>
    public int FocusIndex = -1;

    /// <summary>Fills the list with every castle story, the ones above <paramref name="castleLevel"/> locked.</summary>
    [NotBuilt("castle story list")]
    public void SetStoryGruop(int castleLevel) { }
}

/// <summary>One entry of the castle story list.</summary>
public sealed partial class CastleUpgradeStoryItem : Component
{
    public s_CastleStoryData storyData;
}

/// <summary>One entry of the castle info list.</summary>
public sealed partial class CastleInfoItem : Component
{
    public FieldUnit? fieldUnit;
}
