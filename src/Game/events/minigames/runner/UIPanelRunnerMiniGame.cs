using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The runner's screen (<see cref="e_UiPanel.RunnerMiniGame"/>): it hosts the play field, starts the run three
/// seconds after it opens, shows the score, best score and clover counters (which nothing in the runner moves),
/// names the keys and offers the exit button back to the hub. Nothing is reported: a run spends no ticket.
/// </summary>
public sealed class UIPanelRunnerMiniGame : Component, QVUIPanelInterface
{
    public enum eGameOverType { TIME_OVER = 0 }

    public const string FieldFolder = "Runner", FieldName = "RunnerMiniGame";
    public const float StartDelay = 3, PanelZ = -2000f;
    public const int CloseSound = 1;

    // ---- widgets (set by the template) ----

    public Label? gCurrentScoreLabel, gBestScoreLabel, gCloverLabel;
    public Transform? gBestActionTrf;
    public Button? gExitBtn;
    public float gBestRenewalTime = 0.5f;
    public Rgba gBestOriginalColor = Rgba.White, gBestRenewalColor = Rgba.White;
    public float gAlertTime = 5;

    // ---- run state ----

    public eGameOverType gGameOverType;
    [NotCopied] public readonly List<SceneObject> gHudObjList = new();
    public int gCurrentScore, gCurrentClover, gBestScore, gCloverLabelCount;
    public bool gIsBestRenewed, gIsTimeAlert;
    public float gGameTime;
    [NotCopied] public RunnerMiniGame? gRunnerGame;
    public s_RunnerGameData gRunnerGameData;

    public float GameTime => gGameTime;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate() => PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelRunnerMiniGame? Get() => MiniGamePanelSteps.OpenAtOnce<UIPanelRunnerMiniGame>(e_UiPanel.RunnerMiniGame);

    /// <summary>Clears the last run's leftovers, builds the new run and starts it three seconds later.</summary>
    public void StartUI()
    {
        for (int i = gHudObjList.Count - 1; i >= 0; i--)
        {
            var o = gHudObjList[i];
            if (o) DestroyNow(o);
        }
        gHudObjList.Clear();
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        gCurrentScore = gCurrentClover = gCloverLabelCount = 0;
        gIsBestRenewed = gIsTimeAlert = false;
        var season = Season;
        gBestScore = season != null ? season.MiniGameHighestRecode : 0;
        gRunnerGameData = season != null ? season.gRunnerGameData : default;
        SetText(gCurrentScoreLabel, "0");
        SetText(gCloverLabel, "0");
        SetText(gBestScoreLabel, Text(gBestScore));
        if (gBestScoreLabel != null) gBestScoreLabel.Colour = gBestOriginalColor;

        // The game time comes first: the field's clock starts from it when the field resets.
        gGameTime = gRunnerGameData.gameTime;
        if (!gRunnerGame) MakePlayField();
        var field = gRunnerGame;
        if (field)
        {
            field.ExitBtnClick();
            field.StartUI();
        }
        StopAllRoutines();
        StartRoutine(CoTest());
    }

    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        var field = obj.GetComponent<RunnerMiniGame>();
        if (!field) return;
        gRunnerGame = field;
        field.SetUI(this);
    }

    private IEnumerator CoTest()
    {
        yield return Wait.Seconds(StartDelay);
        StartGame();
    }

    private void StartGame()
    {
        var field = gRunnerGame;
        if (field) field.StartGame();
    }

    // ---- the counters (nothing in the runner calls them) ----

    public void UpdateScore(int score)
    {
        gCurrentScore = score;
        SetText(gCurrentScoreLabel, Text(gCurrentScore));
        if (gCurrentScore <= gBestScore) return;
        SetText(gBestScoreLabel, Text(gCurrentScore));
        if (gIsBestRenewed) return;
        gIsBestRenewed = true;
        if (gBestScoreLabel != null) gBestScoreLabel.Colour = gBestRenewalColor;
        StartRoutine(CoBestScoreRenew());
    }

    private IEnumerator CoBestScoreRenew()
    {
        var trf = gBestActionTrf;
        if (trf == null) yield break;
        float half = gBestRenewalTime * 0.5f;
        float from = trf.LocalScale.X;
        for (float t = 0; t < half; t += World.Time.Delta)
        {
            trf.LocalScale = Vector3.One * (from + (2 - from) * (t / half));
            yield return null;
        }
        trf.LocalScale = Vector3.One * 2;
        for (float t = 0; t < half; t += World.Time.Delta)
        {
            trf.LocalScale = Vector3.One * (2 - t / half);
            yield return null;
        }
        trf.LocalScale = Vector3.One;
    }

    public void UpdateTime(float remainTime)
    {
        if (remainTime <= gAlertTime && !gIsTimeAlert) TimeAlert();
    }

    private void TimeAlert() => gIsTimeAlert = true;

    public void UpdateClover(Vector2 uiPos)
    {
        gCurrentClover += 1;
        StartRoutine(CoUpdateClover());
    }

    private IEnumerator CoUpdateClover()
    {
        var marker = new SceneObject(World, "Clover");
        marker.Transform.SetParent(Transform, false);
        gHudObjList.Add(marker);
        yield return null;
    }

    public void SetGameOverType(eGameOverType type) => gGameOverType = type;

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---- leaving ----

    /// <summary>
    /// The exit button: the hub comes back as after a result (its counters refreshed and shown again), or closes
    /// when the event is over; then the run is cleared and the panel closes. Nothing is reported.
    /// </summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        MiniGamePanelSteps.RestoreHub();
        ExitUI();
    }

    /// <summary>The panel's exit routine: its routines stop, the run is cleared, the panel closes and the town screen comes back.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        MiniGamePanelSteps.ClosePanel(SceneObject, gRunnerGame, CloseSound, showTown: true);
    }

    /// <summary>The back key closes only a developer test play; during a run it does nothing.</summary>
    public void AndroidBackBtnClick()
    {
        if (IsTestPlay) ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
