namespace Hollowmere.Game;

/// <summary>The scheduled season events with their steps, rankings and mini-game items.</summary>
public sealed partial class SeasonEventManager : QVSingleton<SeasonEventManager>
{
    /// <summary>The items the current event offers, in the event row's order.</summary>
    public List<s_MiniGameItem> gCurrentMiniItemList = new();
}
