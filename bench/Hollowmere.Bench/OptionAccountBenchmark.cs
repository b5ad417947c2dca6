using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The options panel's ACCOUNT tab refreshes its account buttons once a frame: <see cref="Refresh"/> runs that
/// refresh for 600 frames with nothing changing, against <see cref="RawLoop"/>, which reads the three sign-in
/// states each frame and sets the same widget flags by hand. The refresh should stay within twice the raw loop and allocate
/// nothing (its labels are written only on a change).
/// </summary>
[MemoryDiagnoser]
public class OptionAccountBenchmark
{
    public const int Frames = 600;

    private World _world = null!;
    private UIPanelOption _option = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
        });
        UiSystems.Install(_world);
        var root = new SceneObject(_world, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        OptionTemplates.Register(_world);
        var panel = _world.Templates.Instantiate(UiPanelTemplates.PathOf(e_UiPanel.Option), root.Transform)!;
        _option = panel.GetComponent<UIPanelOption>()!;
        _option.UpdateButtonState();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Refresh()
    {
        for (int f = 0; f < Frames; f++) _option.UpdateButtonState();
        return _option.fbConnect!.ActiveSelf ? 1 : 0;
    }

    [Benchmark(Baseline = true)]
    public int RawLoop()
    {
        var o = _option;
        for (int f = 0; f < Frames; f++)
        {
            var auth = AuthManager.Instance!;
            bool idle = auth.CurSocialType == e_SocialPlatformType.None;
            bool fb = auth.IsFacebookLogined, pf = auth.IsGamePlatformLogin, gmail = auth.IsGmailLogined;
            o.gmailBtn!.IsEnabled = idle;
            o.facebookBtn!.IsEnabled = idle;
            o.platformBtn!.IsEnabled = idle;
            o.fbDisconnect!.SetActive(fb);
            o.fbConnect!.SetActive(!fb);
            o.pfDisconnect!.SetActive(pf);
            o.pfConnect!.SetActive(!pf);
            o.gmailDisconnect!.SetActive(gmail);
            o.gmailConnect!.SetActive(!gmail);
        }
        return o.fbConnect!.ActiveSelf ? 1 : 0;
    }

    public static void Quick()
    {
        var bench = new OptionAccountBenchmark();
        bench.Setup();
        var (refresh, raw, bytes) = BenchTiming.Compare(() => bench.Refresh(), () => bench.RawLoop());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "options account tab, {0} frames: refresh {1:F3} ms, raw loop {2:F3} ms, ratio {3:F2} (aim: within 2), {4} bytes allocated; {5} engine errors",
            Frames, refresh, raw, refresh / raw, bytes, bench._world.Errors.Count));
        foreach (var e in bench._world.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
