using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>A headless world with a fixed clock for core tests.</summary>
internal static class TestWorld
{
    public static World Create(ScriptedInput? input = null)
        => new(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), RandomSeed = 1, Input = input ?? new ScriptedInput() });

    public static void Frames(this World w, int n, float dt = 1f / 60)
    {
        for (int i = 0; i < n; i++) w.Step(dt);
    }
}

/// <summary>Records its lifecycle calls into a shared log.</summary>
internal class Recorder : Component
{
    public List<string>? Log;
    public string Tag = "r";

    private void Add(string what) => Log?.Add($"{Tag}:{what}");

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnabled() => Add("enable");
    protected internal override void OnStart() => Add("start");
    protected internal override void OnFrame() => Add("frame");
    protected internal override void OnLateFrame() => Add("late");
    protected internal override void OnDisabled() => Add("disable");
    protected internal override void OnDestroyed() => Add("destroy");
    protected internal override void OnAppPause(bool paused) => Add($"pause {paused}");
    protected internal override void OnAppQuit() => Add("quit");
}
