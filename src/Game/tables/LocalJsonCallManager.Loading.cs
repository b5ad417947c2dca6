using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Where a run of the table loads stands.</summary>
public enum TableLoadState
{
    /// <summary>Loads are running (or worker loads are still converting).</summary>
    Loading,
    /// <summary>A table failed; the error popup waits for retry or the way back to the title.</summary>
    Failed,
    /// <summary>Every table loaded.</summary>
    Done,
    /// <summary>The player chose to go back to the title.</summary>
    ToTitle,
}

/// <summary>
/// One run of the table loads (<see cref="LocalJsonCallManager.LoadAllTables"/>). A failed table never leaves
/// it waiting: once the running worker loads have ended it stops in <see cref="TableLoadState.Failed"/>, and
/// <see cref="Retry"/> or <see cref="BackToTitle"/> (the error popup's two buttons) decide how it goes on.
/// </summary>
public sealed class TableLoadRun
{
    internal TableLoadRun(bool withStartScene) => WithStartScene = withStartScene;

    public bool WithStartScene { get; }
    public TableLoadState State { get; internal set; } = TableLoadState.Loading;
    /// <summary>How many times the loads were run (1 for the first run, one more per retry).</summary>
    public int Attempts { get; internal set; }
    /// <summary>The failures of the last attempt.</summary>
    public IReadOnlyList<TableLoadException> Failures { get; internal set; } = [];
    /// <summary>The run has ended: everything loaded, or the player went back to the title.</summary>
    public bool IsFinished => State is TableLoadState.Done or TableLoadState.ToTitle;

    internal bool RetryAsked;
    internal bool TitleAsked;

    /// <summary>Runs the loads again (after a failure).</summary>
    public void Retry()
    {
        if (State == TableLoadState.Failed) RetryAsked = true;
    }

    /// <summary>Gives up and goes back to the title (after a failure).</summary>
    public void BackToTitle()
    {
        if (State == TableLoadState.Failed) TitleAsked = true;
    }
}

/// <summary>Running the table loads of the loading sequence, and the error popup of a failed table.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>The world's table load steps (see <see cref="TableLoadSteps"/>).</summary>
    public TableLoadSteps LoadSteps => TableLoadSteps.Of(World);

    /// <summary>
    /// Runs every table load step now, in order: synchronous loads finish in this call, worker loads are
    /// started and install in later frames. Failures are recorded in <see cref="TableLoadFailures"/>; a step
    /// that throws is recorded as a failure of its own and the rest still run.
    /// </summary>
    public void RunTableLoadSteps(bool withStartScene = true)
    {
        foreach (var step in LoadSteps.Steps.ToList())
            if (withStartScene || step.Stage != TableLoadSteps.StartSceneStage) RunStep(step);
    }

    /// <summary>
    /// Runs the table load steps of one stage of the town load, in order (a step that throws is recorded as a
    /// failure and the rest still run); returns how many ran. Worker loads install in later frames.
    /// </summary>
    public int RunTableLoadStage(string stage) => RunTableLoadStage(stage, null);

    /// <summary>As <see cref="RunTableLoadStage(string)"/>, skipping the steps <paramref name="skip"/> answers true for.</summary>
    public int RunTableLoadStage(string stage, Func<TableLoadStep, bool>? skip)
    {
        int ran = 0;
        foreach (var step in LoadSteps.StepsOf(stage).ToList())
        {
            if (skip != null && skip(step)) continue;
            RunStep(step);
            ran++;
        }
        return ran;
    }

    private void RunStep(TableLoadStep step)
    {
        try
        {
            step.Run(World);
        }
        catch (Exception e)
        {
            // Whatever a step throws, running out of memory included, fails the load as a table error would.
            TableLoadFailures.Of(World).Report(World, TableLoadException.Of(step.Name, e));
        }
    }

    /// <summary>Whether worker loads (or other pool work) are still to install.</summary>
    public bool IsWorkerLoadRunning => World.Pool().Pending > 0;

    /// <summary>
    /// Loads every table of the sequence in a routine of this manager, one stage per frame, then waits for the
    /// worker loads to install. When a table failed, the error popup offers a retry (all loads again) or the
    /// way back to the title; the run reports where it stands.
    /// </summary>
    public TableLoadRun LoadAllTables(bool withStartScene = true)
    {
        var run = new TableLoadRun(withStartScene);
        StartRoutine(LoadAllTablesRoutine(run));
        return run;
    }

    private IEnumerator LoadAllTablesRoutine(TableLoadRun run)
    {
        var failures = TableLoadFailures.Of(World);
        while (true)
        {
            run.State = TableLoadState.Loading;
            run.Attempts++;
            failures.Clear();
            foreach (string stage in TableLoadSteps.StageOrder)
            {
                if (!run.WithStartScene && stage == TableLoadSteps.StartSceneStage) continue;
                bool any = false;
                foreach (var step in LoadSteps.Steps.ToList())
                {
                    if (step.Stage != stage) continue;
                    RunStep(step);
                    any = true;
                }
                if (any) yield return null;
            }
            // A retry must not overlap loads still converting, so a failure is acted on only once they are in.
            while (IsWorkerLoadRunning) yield return null;
            if (!failures.HasFailed)
            {
                run.Failures = [];
                run.State = TableLoadState.Done;
                yield break;
            }
            run.Failures = failures.Failures.ToList();
            run.RetryAsked = false;
            run.TitleAsked = false;
            run.State = TableLoadState.Failed;
            var popup = OpenTableLoadErrorPopup(run.Retry, run.BackToTitle);
            if (popup == null) World.ReportError("the table load error popup could not be opened; the load waits for a retry or the way back to the title");
            while (!run.RetryAsked && !run.TitleAsked) yield return null;
            if (run.TitleAsked)
            {
                run.State = TableLoadState.ToTitle;
                DBSendManager.Instance.MoveStartScene("");
                yield break;
            }
        }
    }

    // ---- the error popup ----

    /// <summary>Where the two buttons of the error popup stand.</summary>
    public static readonly Vector3 RetryButtonPosition = new(160, -186, 0);
    public static readonly Vector3 TitleButtonPosition = new(-160, -186, 0);

    private static readonly (string Japanese, string English) s_loadFailedText =
        ("ゲームデータを読み込めませんでした。\nもう一度お試しください。", "The game data could not be loaded.\nPlease try again.");
    private static readonly (string Japanese, string English) s_retryText = ("再試行", "Retry");
    private static readonly (string Japanese, string English) s_titleText = ("タイトルへ", "Title");

    private string BuiltIn((string Japanese, string English) text)
    {
        var loc = LocalizationManager.Instance;
        return loc && loc.GetLanguagePrefs() == LocalizationManager.sysLanJap ? text.Japanese : text.English;
    }

    /// <summary>
    /// Opens the error popup for a failed table: OK retries, cancel (and the back key) goes back to the
    /// title. The texts are built in, since the language table may be what failed. None when the popup
    /// cannot be opened.
    /// </summary>
    public UIPanelQVPopupNewScript? OpenTableLoadErrorPopup(Action retry, Action backToTitle)
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError, true, false, false, false, true);
        if (!obj) return null;
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        if (popup == null) return null;
        popup.StartQVPopupNewScriptOneBtnLocal(BuiltIn(s_retryText), BuiltIn(s_loadFailedText), "");
        // The one-button form hides cancel; this popup offers both ways, as the two-button layout does.
        if (popup.cancelBtn)
        {
            popup.cancelBtn.SceneObject.SetActive(true);
            popup.cancelBtn.Transform.LocalPosition = TitleButtonPosition;
        }
        if (popup.cancelBtnLabel) popup.cancelBtnLabel.Text = BuiltIn(s_titleText);
        if (popup.okBtn) popup.okBtn.Transform.LocalPosition = RetryButtonPosition;
        popup.OkBtnRetutn = _ => retry();
        popup.CancelBtnRetutn = _ => backToTitle();
        return popup;
    }
}
