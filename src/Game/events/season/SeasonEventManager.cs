namespace Hollowmere.Game;

/// <summary>The scheduled season events with their steps, rankings and mini-game items.</summary>
public sealed partial class SeasonEventManager : QVSingleton<SeasonEventManager>
{
    /// <summary>Stops the season-event routine.</summary>
    [NotBuilt("season events")]
    public void StopSeasonCoroutine() { }

    /// <summary>Adds an amount of a mini-game item kind.</summary>
    [NotBuilt("season events")]
    public void AddMiniGameItem(int itemKind, int amount) { }

    /// <summary>Refreshes the ticket balloon over the event-ticket building while a mini-game is active.</summary>
    [NotBuilt("season events")]
    public void CheckMiniGameTicketIconBallon() { }

    /// <summary>True while the current mini-game event is open for the player's level and has not ended.</summary>
    [NotBuilt("season events")]
    public bool IsActiveMiniGame => false;

    /// <summary>The current mini-game event's row (its ticket is the material <c>ticket_index</c>); the empty row when there is none.</summary>
    [NotBuilt("season events")]
    public s_MiniGameEventData CurrentMiniGameData => default;

    /// <summary>The items the current event offers, in the event row's order.</summary>
    public List<s_MiniGameItem> gCurrentMiniItemList = new();
}
