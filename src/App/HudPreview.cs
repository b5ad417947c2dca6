using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the main HUD (the desktop's --show-hud) until the town scene opens it at the end of
/// its load: once a scene with a UI root has its labels (or after a few seconds without them), the HUD opens
/// through the panel registry in the own town and is set up, at level 12 at least so that every menu shows; a
/// player record that is still empty gets sample figures (gold, gems, experience, population and happiness). The notice ticker shows the sample
/// notice and a bottom alert shows once. A new scene opens it again. It sends nothing to the game server.
/// </summary>
public sealed class HudPreview : ScenePreview
{
    /// <summary>Seconds to wait for the label table before opening anyway.</summary>
    public const float LabelWait = 4f;
    public const int SampleLevel = 12;

    /// <summary>The sample notice of the local server's in-game notice.</summary>
    public static readonly string[] SampleNotice =
    [
        "Welcome to Hollowmere! The harvest festival starts this weekend.",
        "Tip: tap a finished field to collect its crops.",
    ];

    public UIMain? Hud;

    public static HudPreview Open(World world)
        => OpenPreview<HudPreview>(world, "HUD Preview");

    protected override void OnNewScene() => Hud = null;

    protected override void OnSceneFrame(UiManager ui, SceneObject root)
    {
        if (Hud) return;
        var loc = LocalizationManager.Instance;
        bool labels = loc && loc.IsLoadedLocalization;
        if (labels || SceneTime >= LabelWait) OpenHud(ui, root);
    }

    private void OpenHud(UiManager ui, SceneObject root)
    {
        StateManager.Instance.ActiveRealServer = false;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        FillSampleRecord();
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.Main);
        if (!panel) return;
        Hud = panel.GetComponent<UIMain>();
        if (!Hud) return;
        Hud.SetUIMain();
        Hud.SetPopulation();
        Hud.SetHappyPoint();
        Hud.SetExp();
        Hud.SetCube();
        // Beyond the sample level table the level has no experience maximum: show a sample in its place.
        if (UserDataManager.Instance.GetExpMax <= 0) Hud.SetExpTemp(450, 1200);
        Hud.cashFx!.SetActive(true);

        var ticker = World.Templates.Instantiate(InGameNotice.TemplatePath, root.Transform);
        var notice = ticker ? ticker.GetComponent<InGameNotice>() : null;
        if (notice) notice.StartInGameNotice(SampleNotice.ToList());

        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.StartGameAlert(GameAlertType.TOAST_BOTTOM, "Alerts slide in here and leave by themselves.", 30f, 40, GameAlertManager.AlertDepth);
    }

    /// <summary>A level that opens every menu of the HUD, and sample figures for a player record that has none yet.</summary>
    private static void FillSampleRecord()
    {
        var user = UserDataManager.Instance;
        bool empty = user.UserLevel == 0;
        if (user.UserLevel < SampleLevel) user.UserLevel = SampleLevel;
        var data = GameDataManager.Instance;
        if (data.user_max_level == 0) data.user_max_level = 60;
        var loc = LocalizationManager.Instance;
        if (data.happyPointDataList.Count == 0 && loc && loc.IsLoadedLocalization)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetHappyPoint();
        }
        ref var record = ref user.cur_UserData;
        if (record.publicPopulationLimit + record.castlePopulationLimit == 0)
        {
            record.populationLimit = 38;
            record.publicPopulationLimit = 60;
        }
        if (record.happyPoint >= 100) record.happyPoint = 85;
        if (!empty) return;
        ref var r = ref user.cur_UserData;
        r.gold = 12500;
        r.cash = 320;
        r.cube = 7;
        r.exp = 450;
        r.nickname = "Mayor";
    }
}
