namespace Hollowmere.Game;

/// <summary>The watch of one object's work timer.</summary>
public sealed class QVEventObjectScriptBuildCheckScript
{
    public QVEventObjectScript? eventScript;
    public s_MapEventObj userEventMapData;

    [NotBuilt("map event objects")]
    public void BuildCheckStart(QVEventObjectScript? s, s_MapEventObj d) { }

    /// <summary>True once the timer has ended.</summary>
    [NotBuilt("map event objects")]
    public bool BuildCheckTimeUpdate(float time) => false;

    [NotBuilt("map event objects")]
    public void BuildCheckEnd() { }
}
