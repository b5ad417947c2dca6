namespace Hollowmere.Game;

/// <summary>The map event objects whose animation other features play.</summary>
public enum e_EventObjAniTarget
{
    Dolphin,
    MarketShip,
}

/// <summary>The animation an event object plays.</summary>
public enum e_EventObjAniType
{
    Idle,
    Action,
}

public sealed partial class QVEventObjectsManager
{
    /// <summary>After the delay plays the action or idle animation of an event object (the dolphin or the market ship).</summary>
    [NotBuilt("map event objects")]
    public void EventObjAni(e_EventObjAniTarget target, e_EventObjAniType type, float delay, bool go, bool whaleRefresh) { }
}
