using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild hall's figures as the main screen's scenery builds them, with the engine's randomness seeded: where they
/// stand and walk, the rhythm of their pauses, walks and gestures, and what a missing clip or a missing animation
/// component leaves of it.
/// </summary>
public sealed class GuildHallFiguresTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly HeadlessHost host;

    public GuildHallFiguresTests()
    {
        var settings = new Settings().Set("Net.CipherPassword", "hall-figures-tests-4Kq");
        host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
    }

    public void Dispose() => host.Dispose();

    /// <summary>The scenery built into a window of a UI root, with the world's randomness seeded first.</summary>
    private GuildNpcPositionGroupScript[] Scenery(int seed, Action<GuildNpcPositionGroupScript>? change = null)
    {
        host.World.Random = new Random(seed);
        var screen = PlaceholderScenes.UiRootOf(host.World, "ScreenPanel", 10).Object;
        var window = new SceneObject(host.World, "Window") { Layer = Layers.Ui };
        window.SetActive(false);
        window.Transform.SetParent(screen.Transform, false);
        window.AddComponent<UiPanel>();
        GuildHallFigures.Build(UiBuilder.On(window));
        var figures = window.GetComponentsInChildren<GuildNpcPositionGroupScript>(true).ToArray();
        foreach (var f in figures) change?.Invoke(f);
        window.SetActive(true);
        host.Step();
        return figures;
    }

    private static float X(GuildNpcPositionGroupScript f) => f.Transform.LocalPosition.X;

    private static Animator Ani(GuildNpcPositionGroupScript f) => f.SceneObject.GetComponentInChildren<Animator>()!;

    /// <summary>What the figures do over a run, frame by frame, with the walks and gestures each began.</summary>
    private sealed record Run(List<float[]> Xs, int Walks, int Gestures, int[] Choices, List<string> Faults);

    private Run Play(GuildNpcPositionGroupScript[] figures, double seconds)
    {
        var xs = new List<float[]>();
        var faults = new List<string>();
        int walks = 0, gestures = 0;
        var choices = new int[figures.Length];
        var walking = new bool[figures.Length];
        var gesturing = new bool[figures.Length];
        var played = new bool[figures.Length];
        var pausing = new bool[figures.Length];
        for (int frame = 0; frame < seconds / Frame; frame++)
        {
            host.Step();
            xs.Add(figures.Select(X).ToArray());
            for (int i = 0; i < figures.Length; i++)
            {
                var f = figures[i];
                if (X(f) is < -430 or > 429) faults.Add($"figure {i} at x {X(f)} at frame {frame}");
                // A walk goes at its speed: half a world unit a second, in UI units.
                float stride = MathF.Abs(X(f) - (frame > 0 ? xs[^2][i] : X(f)));
                if (stride > f.moveSpeed * GuildNpcPositionGroupScript.UiWorldScale * Frame * 1.05f) faults.Add($"figure {i} strode {stride} at frame {frame}");
                if (f.aniWalkCheck && !walking[i])
                {
                    walks++;
                    // A walk faces the way it goes: turned to 270 towards a target on the right, else to 90.
                    var target = f.GetWalkEndPositionObj().Transform.Position.X;
                    var facing = Ani(f).Transform.LocalEulerAngles;
                    var expected = f.Transform.Position.X < target ? GuildNpcPositionGroupScript.FaceRight : GuildNpcPositionGroupScript.FaceLeft;
                    if (Vector3.Distance(facing, expected) > 0.5f && MathF.Abs(f.Transform.Position.X - target) > 6) faults.Add($"figure {i} faces {facing} walking to {target}");
                    if (Ani(f).CurrentClipName != "Type01_Field_Walk") faults.Add($"figure {i} walks playing {Ani(f).CurrentClipName}");
                }
                if (!f.aniWalkCheck && walking[i] && Ani(f).Transform.LocalEulerAngles != Vector3.Zero) faults.Add($"figure {i} arrived still turned");
                if (f.aniWalkCheck && !walking[i]) choices[i]++;
                if (f.IsGesturing && !gesturing[i])
                {
                    gestures++;
                    choices[i]++;
                    played[i] = false;
                }
                // A gesture plays one of the gesture clips for a while between its two short waits.
                if (f.IsGesturing && Ani(f).GetBool(GuildNpcPositionGroupScript.AniParameter) && GuildHallFigures.Gestures.Any(g => g.Name == Ani(f).CurrentClipName)) played[i] = true;
                if (!f.IsGesturing && gesturing[i] && !played[i]) faults.Add($"figure {i} gestured without playing a gesture at frame {frame}");
                // Between a walk or gesture and the next, the controller rests.
                bool pause = f.aniStart && !f.aniWalkCheck && !f.IsGesturing;
                if (pause && pausing[i] && Ani(f).CurrentStateName != GuildHallFigures.RestState) faults.Add($"figure {i} pauses in state {Ani(f).CurrentStateName} at frame {frame}");
                pausing[i] = pause;
                walking[i] = f.aniWalkCheck;
                gesturing[i] = f.IsGesturing;
            }
        }
        return new Run(xs, walks, gestures, choices, faults);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Seeded_figures_stand_walk_and_gesture_inside_their_band_and_the_same_seed_walks_the_same_way(int seed)
    {
        var figures = Scenery(seed);
        Assert.Equal(GuildHallFigures.FigurePictures.Length, figures.Length);
        // Each stands at a whole spot of the band, and the scenery's showing started every loop.
        Assert.All(figures, f => Assert.True(X(f) == MathF.Round(X(f)) && f.aniStart, $"x {X(f)}, started {f.aniStart}"));
        var start = figures.Select(X).ToArray();

        // Nothing is chosen in the first half second; right after it each figure walks or gestures.
        host.StepSeconds(0.43);
        Assert.All(figures, f => Assert.False(f.aniWalkCheck || f.IsGesturing));
        host.StepSeconds(0.1);
        Assert.All(figures, f => Assert.True(f.aniWalkCheck ^ f.IsGesturing));

        var run = Play(figures, 90);
        Assert.Empty(run.Faults);
        Assert.True(run.Walks > 0 && run.Gestures > 0, $"{run.Walks} walks, {run.Gestures} gestures");
        // The loop goes on: a walk across the band and its pause take under five seconds, a gesture and its
        // pause under five, so each figure begins many of them in a minute and a half.
        Assert.All(run.Choices, n => Assert.True(n >= 15, $"{n} walks and gestures of a figure in 90 s"));

        // The same seed gives the same places and the same path.
        figures[0].Transform.Parent!.Parent!.SceneObject.SetActive(false);
        var twins = Scenery(seed);
        Assert.Equal(start, twins.Select(X).ToArray());
        host.StepSeconds(0.53);
        var twinRun = Play(twins, 90);
        Assert.Equal(run.Xs.Count, twinRun.Xs.Count);
        for (int frame = 0; frame < run.Xs.Count; frame++) Assert.Equal(run.Xs[frame], twinRun.Xs[frame]);
    }

    [Fact]
    public void Without_the_walking_clip_a_figure_only_gestures_and_without_an_animation_component_it_stays_still()
    {
        var figures = Scenery(5, f => f.aniWalk = "Type01_Field_Missing");
        var run = Play(figures, 60);
        Assert.Equal(0, run.Walks);
        Assert.Empty(run.Faults);
        // A walk choice without its clip only waits for the next choice: every figure keeps gesturing.
        Assert.All(run.Choices, n => Assert.True(n >= 6, $"{n} gestures of a figure in 60 s"));
        Assert.All(run.Xs, xs => Assert.Equal(run.Xs[0], xs));

        figures[0].Transform.Parent!.Parent!.SceneObject.SetActive(false);
        var still = Scenery(5, f => f.Transform.GetChild(0).SceneObject.SetActive(false));
        Assert.All(still, f => Assert.False(f.aniStart));
        var stillRun = Play(still, 20);
        Assert.Equal((0, 0), (stillRun.Walks, stillRun.Gestures));
    }

    [Fact]
    public void A_walk_to_its_own_spot_faces_left_arrives_at_once_and_pauses_a_second()
    {
        var figures = Scenery(3);
        var f = figures[0];
        int x = (int)X(f);
        f.leftPosition = x;
        f.rightPosition = x + 1;
        f.aniStart = false;
        f.NpcAniWalk();
        Assert.True(f.aniWalkCheck);
        Assert.Equal(GuildNpcPositionGroupScript.FaceLeft, Ani(f).Transform.LocalEulerAngles);

        host.Step();
        Assert.False(f.aniWalkCheck);
        Assert.True(f.aniStart);
        Assert.Equal(Vector3.Zero, Ani(f).Transform.LocalEulerAngles);
        Assert.False(Ani(f).GetBool(GuildNpcPositionGroupScript.AniParameter));
        (f.leftPosition, f.rightPosition) = (-430, 430);
        host.StepSeconds(0.95);
        Assert.True(f.aniStart && !f.IsGesturing && !f.aniWalkCheck, "chosen before the second was over");
        host.StepSeconds(0.1);
        Assert.True(!f.aniStart && (f.IsGesturing || f.aniWalkCheck), "nothing chosen after the second");
    }
}
