namespace Hollowmere.Engine.Timing;

/// <summary>
/// The clocks of a running world: scaled game time, unscaled time and frame counts. All values advance
/// only in <see cref="World.Step"/>, so a frame sees one consistent time.
/// </summary>
public sealed class FrameTime
{
    private float _scale = 1f;

    public FrameTime(float fixedDelta)
    {
        FixedDelta = fixedDelta > 0 ? fixedDelta : 0.02f;
    }

    /// <summary>Game time of this frame, scaled and capped at <see cref="MaximumDelta"/>.</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    /// <summary>An average of recent frame times (scaled).</summary>
    public float SmoothDelta { get; private set; }
    public float FixedDelta { get; set; }
    /// <summary>Seconds of game time since start (scaled).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Seconds of device time since the world started, unaffected by scale and cap.</summary>
    public double RealSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public float MaximumDelta { get; set; } = 1f / 3f;
    /// <summary>
    /// Seconds of slack for a display that lasts whole refreshes: it is over when less than this is left. Frames
    /// paced at the display's refresh add up to such a length (1.5 s is 90 frames at 60 a second) give or take
    /// microseconds; without the slack, half of such displays would last a whole frame more.
    /// </summary>
    public const double DueSlack = 0.001;
    /// <summary>
    /// Seconds before a timed display's end from which its frames run unpaced (<see cref="Unpaced"/>): a frame paced at
    /// the display's refresh would catch the end up to a refresh late, frames run back to back catch it within about a
    /// millisecond. The screen is still refreshed at the display's pace, so the display looks the same.
    /// </summary>
    public const float DueLead = 0.02f;
    public int TargetFrameRate { get; set; } = -1;
    public bool VSync { get; set; } = true;
    /// <summary>
    /// While set, the host runs the next frame as soon as this one is presented: no wait for the target frame
    /// rate or the display's refresh. The game sets it while a loading screen covers everything, so that work
    /// done one step a frame is not held to the display's pace.
    /// </summary>
    public bool Unpaced { get; set; }
    /// <summary>
    /// While set, what the screen shows does not move smoothly (a progress screen: a text, a gauge, a still
    /// picture): an unpaced frame is shown less often, and more of the time goes to the work. The game sets it
    /// for the start's steps before the title and for the loading screen until its fog parts.
    /// </summary>
    public bool StillScreen { get; set; }
    internal bool InFixedStep { get; set; }
    /// <summary>
    /// Counts frames begun (a frame in progress has the new number; between frames the last one). Something that
    /// waits "until the next frame" without a routine waits for this to change, as a routine's one-frame yield does.
    /// </summary>
    public int StepSerial { get; private set; }

    /// <summary>Inside a fixed step the delta is the fixed one, as game code expects.</summary>
    public float DeltaForCaller => InFixedStep ? FixedDelta : Delta;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        StepSerial++;
        RealSinceStartup += realDelta;
        UnscaledDelta = MathF.Min(realDelta, MaximumDelta);
        Delta = UnscaledDelta * _scale;
        SmoothDelta = FrameCount == 0 ? Delta : SmoothDelta + (Delta - SmoothDelta) * 0.2f;
        Time += Delta;
        UnscaledTime += UnscaledDelta;
    }

    internal void EndFrame() => FrameCount++;
}
