namespace Hollowmere.Game;

/// <summary>
/// The watch over one map event object's work timer: the object's component and a copy of its record. The
/// time left starts at the record's seconds left (read when the town loaded); a timer that the step
/// completion has just started has none yet and runs the row's whole <c>build_time</c>. Once the time is
/// up the watch ends, and its end runs the component's end of work exactly once.
/// </summary>
public sealed class QVEventObjectScriptBuildCheckScript
{
    public QVEventObjectScript? eventScript;
    public s_MapEventObj userEventMapData;

    private float _remaining;
    private int _shownSeconds = -1;
    private bool _ended;
    private bool _endDone;

    /// <summary>Seconds left on the timer.</summary>
    public float Remaining => _remaining;

    /// <summary>True once the timer has run out.</summary>
    public bool Ended => _ended;

    /// <summary>Binds the watch to the object's component and its record and sets the time left.</summary>
    public void BuildCheckStart(QVEventObjectScript? s, s_MapEventObj d)
    {
        eventScript = s;
        userEventMapData = d;
        _remaining = d.event_CompletTime;
        if (d.build_time_state == 1 && d.event_CompletTime <= 0)
        {
            var events = QVEventObjectsManager.Instance;
            _remaining = events ? events.EventObjDataByEventIndex(d.event_index).build_time : 0;
        }
        _shownSeconds = -1;
        _ended = false;
        _endDone = false;
    }

    /// <summary>
    /// Advances the timer by <paramref name="time"/> seconds and shows the whole seconds left on the object's
    /// gauge when they change. True once the timer has ended (and from then on).
    /// </summary>
    public bool BuildCheckTimeUpdate(float time)
    {
        if (_ended) return true;
        _remaining -= time;
        if (_remaining <= 0)
        {
            _ended = true;
            return true;
        }
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds != _shownSeconds && eventScript)
        {
            _shownSeconds = seconds;
            eventScript.BuildTimeLabelUpdate(seconds);
        }
        return false;
    }

    /// <summary>The end of the work on the object's component (gauge, build-complete icon, record sent); runs once.</summary>
    public void BuildCheckEnd()
    {
        if (_endDone) return;
        _endDone = true;
        if (eventScript) eventScript.BuildCheckEnd();
    }
}
