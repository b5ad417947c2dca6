namespace Hollowmere.Game;

// The work-timer watch of a placed map event object until the step completion brings it.

/// <summary>Watches the work timer of one placed map event object.</summary>
public sealed class QVEventObjectScriptBuildCheckScript
{
    public QVEventObjectScript? eventScript;
    public s_MapEventObj userEventMapData;

    /// <summary>Starts watching the object's timer.</summary>
    [NotBuilt("map event objects")]
    public void BuildCheckStart(QVEventObjectScript? s, s_MapEventObj d) { }

    /// <summary>Advances the timer; true once it has ended.</summary>
    [NotBuilt("map event objects")]
    public bool BuildCheckTimeUpdate(float time) => false;

    /// <summary>Ends the watch.</summary>
    [NotBuilt("map event objects")]
    public void BuildCheckEnd() { }
}
