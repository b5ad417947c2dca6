namespace Hollowmere.Game;

/// <summary>What the town load reads of the town-skin manager.</summary>
public sealed partial class TownSkinManager
{
    /// <summary>Progress of the town-skin list: 0 once "mytownskin" was sent, 1 once its reply was handled (a failed one too).</summary>
    public int TownSkinServerCallState;
}
