using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>
/// A town with the real main HUD: a game server that answers everything, the UI systems and a UI root, a few
/// label texts, and the HUD opened through the panel registry and started.
/// </summary>
public sealed class HudKit : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UIMain Hud;

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;
    public UserDataManager User => UserDataManager.Instance;
    public StateManager State => StateManager.Instance;

    /// <param name="settings">The world's settings from the start (before any manager reads them).</param>
    public HudKit(int level = 1, RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD, Action<World>? templates = null, Engine.Services.Settings? settings = null)
    {
        Host = WireKit.Host(settings: settings);
        UiTaps.Enable(World);
        UIMainTemplate.Register(World);
        templates?.Invoke(World);
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [1] = new() { text = "{0}/{1}" },
            [3] = new() { text = "Experience" },
            [4] = new() { text = "Population {0} of {1}" },
            [1139] = new() { text = "Hollowmere" },
            [1593] = new() { text = "Up to {0}%" },
        };
        User.UserLevel = level;
        State.CurRunFieldState = town;
        Hud = Ui.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        Host.Step();
    }

    /// <summary>The five happiness bands 0–19, 20–39, 40–59, 60–79 and 80–100 with bonuses 0, 1, 2, 3 and 5, or the first <paramref name="rows"/> of them.</summary>
    public static List<s_HappPointData> Bands(int rows = 5) => new List<s_HappPointData>
    {
        new() { point_dn = 0, point_up = 19, bonus = 0 },
        new() { point_dn = 20, point_up = 39, bonus = 1 },
        new() { point_dn = 40, point_up = 59, bonus = 2 },
        new() { point_dn = 60, point_up = 79, bonus = 3 },
        new() { point_dn = 80, point_up = 100, bonus = 5 },
    }.Take(rows).ToList();

    /// <summary>Steps one frame at a time for <paramref name="seconds"/> and gives each new text the label showed, in order.</summary>
    public List<string> Texts(Label label, double seconds)
    {
        var seen = new List<string>();
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i <= frames; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            Host.Step();
        }
        return seen;
    }

    /// <summary>The screen point at the centre of an object of the HUD.</summary>
    public System.Numerics.Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

    public void Dispose() => Host.Dispose();
}
