/*
 * Runs the on-screen side of a raid from its opening to the closing texts, while
 * NightActionManager runs the game itself. A start method calls Open, hooks the panel's handlers
 * into the manager's delegates and plays an announcement, then the count-down, which hands over to
 * SecondNightActionPlay. During play the manager calls back with kills, taps, time left and ended
 * levels. Each LevelTimeOut either announces the next level and asks the manager to start it or,
 * after level 3, plays the closing texts and reports the end. These steps are chained by routines
 * and callbacks, so stopping a routine also cancels whatever was to follow it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the two play panels share: the opening, the moving announcements and the count-down.</summary>
public abstract class NightActionPlayPanel : Component
{
    public const int TotalTimeLabel = 202;
    public const int CountSound = 84, GoSound = 31;
    /// <summary>
    /// A label starts 2000 units to the right and leaves by the same distance to the left, taking
    /// half a second each way.
    /// </summary>
    public const float MoveOut = 2000, MoveSeconds = 0.5f;

    public Label? startLabel;
    public SceneObject? countWatchGroup;
    public Label? countWatchLabel;
    public TimeLabelScript? mainTimeLabelGroup;
    public Label? startCountGroupTitle;
    public Label? startCountGroupTime;
    public SceneObject? endLabelGroup;
    public Label? endLabelTop;
    public Label? endLabelBottom;
    public SceneObject? modelPosition;
    /// <summary>
    /// The announced monster's model; null while none is shown.
    /// </summary>
    public SceneObject? uiModel;
    /// <summary>
    /// Set by Open and read by the later steps, which receive just a level number.
    /// </summary>
    public s_NightActionData actionData;
    public int actionEndLevel;

    /// <summary>
    /// The panels need a living manager: there is no null check behind this access.
    /// </summary>
    protected static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>The common opening: HUD faded, camera at the start tile, groups hidden, texts filled, the announcement runs.</summary>
    protected void Open(s_NightActionData row)
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UiPanelAlpha(0, false);
        ShowChat(false);
        var sm = StateManager.Instance;
        sm.ActiveInputHoldState = true;
        var at = row.action_start_position.toVector3();
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, false, 0.7f, 20f);
        // Stays set through the announcement and the count-down; StartCountLabel clears it when
        // play begins.
        sm.ActiveFullUI = true;
        PopupLook.Show(countWatchGroup, false);
        PopupLook.Show(mainTimeLabelGroup, false);
        PopupLook.Show(endLabelGroup, false);
        PopupLook.Show(startLabel, true);
        // Removes a model left from an earlier showing before the new row is taken over.
        DestroyModel();
        actionData = row;
        if (countWatchLabel) countWatchLabel.Text = "5";
        if (startLabel) startLabel.Text = row.interact_string ?? "";
        if (startCountGroupTitle) startCountGroupTitle.Text = row.night_action_title ?? "";
        // Adds up the seconds of the levels, so times of 30, 30 and 40 show as the text for 100. A
        // missing list counts as 0.
        int total = 0;
        if (row.levelActionTimeList is not null)
            foreach (int t in row.levelActionTimeList) total += t;
        if (startCountGroupTime && util) startCountGroupTime.Text = PopupLook.LabelText(TotalTimeLabel) + util.IntSecondToTimeStringForUpgrade(total);
    }

    protected static void ShowChat(bool shown)
    {
        // HasInstance is asked first, so Instance is not touched when there is no chat manager.
        var chat = OneInstance<SocketIOManager>.HasInstance ? SocketIOManager.Instance : null;
        var window = chat ? chat.uiChat : null;
        if (window) window.SceneObject.SetActive(shown);
    }

    /// <summary>A label comes in from the right, pauses in the middle and leaves to the left.</summary>
    protected IEnumerator LabelMoveAction(Label? label, float height, float centerDelay, Action? callback, float delay)
    {
        // A missing label skips the movement but not the waits, so the callback still arrives on
        // time and the game goes on.
        if (label)
        {
            label.SceneObject.SetActive(true);
            label.Transform.LocalPosition = new Vector3(MoveOut, height, 0);
        }
        if (delay > 0) yield return Wait.Seconds(delay);
        if (label) TweenPosition.Begin(label.SceneObject, MoveSeconds, new Vector3(0, height, 0));
        // The wait includes the half second of the way in, so the label rests for centerDelay. The
        // callback comes after delay + centerDelay + 1 second: 1.5 seconds for the opening, with a
        // pause of 0.5 and no delay.
        yield return Wait.Seconds(centerDelay + MoveSeconds);
        // The target is relative to where the label stands: from x = 0 it leaves to -2000 at the
        // same height.
        if (label) TweenPosition.Begin(label.SceneObject, MoveSeconds, label.Transform.LocalPosition + new Vector3(-MoveOut, 0, 0));
        yield return Wait.Seconds(MoveSeconds);
        callback?.Invoke();
    }

    /// <summary>"3", "2", "1", "0" a second each; then the play groups show and the manager sets the game up.</summary>
    protected IEnumerator StartCountLabel()
    {
        PlaySound(CountSound);
        PopupLook.Show(countWatchGroup, true);
        // Zero has its own second too, so four seconds pass before play starts.
        for (int n = 3; n >= 0; n--)
        {
            if (countWatchLabel)
            {
                // The previous number's tweens ended at alpha 0 and scale 1.5, so both are reset,
                // or the next number would stay invisible.
                countWatchLabel.Alpha = 1;
                countWatchLabel.Transform.LocalScale = Vector3.One;
                TweenScale.Begin(countWatchLabel.SceneObject, 1, new Vector3(1.5f));
                TweenAlpha.Begin(countWatchLabel.SceneObject, 1, 0);
                countWatchLabel.Text = n.ToString(CultureInfo.InvariantCulture);
            }
            yield return Wait.Seconds(1);
        }
        PopupLook.Show(countWatchGroup, false);
        ShowPlayGroups();
        StateManager.Instance.ActiveFullUI = false;
        PlaySound(GoSound);
        // The time handler is detached while the manager sets the game up and attached afterwards,
        // so a time reported through it during the set-up does not reach the label.
        Night.MillisecondTimeLabelUpdate = null;
        Night.SecondNightActionPlay(PlayType);
        Night.MillisecondTimeLabelUpdate = PlayTimeUpdate;
    }

    /// <summary>The variant the manager sets up after the count-down.</summary>
    protected abstract int PlayType { get; }

    /// <summary>
    /// Called once the count-down ends; the troll panel extends it with its kill counters.
    /// </summary>
    protected virtual void ShowPlayGroups() => PopupLook.Show(mainTimeLabelGroup, true);

    /// <summary>The time left, as whole seconds and hundredths.</summary>
    public void PlayTimeUpdate(string second, string milliscond)
    {
        if (mainTimeLabelGroup) mainTimeLabelGroup.UpdateTimeLabel(second, milliscond, false);
    }

    /// <summary>The model of the next level's monster under the panel, shown while its announcement runs.</summary>
    protected void ShowNextModel(int level, Vector3 scale, Vector3 at)
    {
        // The old model goes first, so at most one is shown. When the position or the template is
        // missing, uiModel stays null and the announcement runs with text alone.
        DestroyModel();
        var data = NightActionManager.CharData(actionData, level);
        var template = GameDataManager.GetCharacterPrefabByModelName(data.model);
        if (!modelPosition || !template) return;
        modelPosition.Transform.LocalScale = scale;
        modelPosition.Transform.LocalPosition = at;
        uiModel = Instantiate(template, modelPosition.Transform);
        uiModel.SetActive(true);
        uiModel.Transform.LocalEulerAngles = ClearCharPrefabScript.FacingViewer;
        NightActionTemplates.ShowUiModel(uiModel, SceneObject);
    }

    /// <summary>
    /// Clears the field right away, so a repeated call finds nothing to destroy.
    /// </summary>
    protected void DestroyModel()
    {
        if (uiModel) Destroy(uiModel);
        uiModel = null;
    }

    protected static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index);
    }

    /// <summary>
    /// Brings back the chat that Open hid. The HUD is not restored here; the result panel does that
    /// when it closes.
    /// </summary>
    protected void ClosePanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        ShowChat(true);
    }
}

/// <summary>The troll raid's play panel: count-down, time left, kills per level, the next level's monster and the closing texts.</summary>
public sealed class UIPanelNightActionScript : NightActionPlayPanel
{
    /// <summary>
    /// The three arrays are indexed by level - 1.
    /// </summary>
    public TextureWidget?[] charTexture = new TextureWidget?[3];
    public Label?[] deleteLabel = new Label?[3];
    public SceneObject?[] deleteCheckMark = new SceneObject?[3];
    public SceneObject? deleteGroup;
    public Label? playGroupTitle;

    protected override int PlayType => 1;

    public void StartUIPanelNightActionScript(s_NightActionData row)
    {
        Open(row);
        PopupLook.Show(deleteGroup, false);
        for (int i = 0; i < 3; i++)
        {
            var label = deleteLabel[i];
            if (label) label.Text = "0";
            var icon = charTexture[i];
            if (icon) icon.Texture = MainMenuNightActionBtnGroupScript.IconTexture(NightActionManager.CharData(row, i + 1).img);
            PopupLook.Show(deleteCheckMark[i], false);
        }
        if (playGroupTitle) playGroupTitle.Text = row.night_action_title ?? "";
        // Plain assignment replaces handlers set earlier, so the manager reports to one panel at a
        // time. They are in place before the announcement starts the chain that leads to play.
        Night.DeleteScoreUpdate = DeleteLabelUpdate;
        Night.LevelTimeOut = LevelTimeOut;
        Night.MillisecondTimeLabelUpdate = PlayTimeUpdate;
        StartRoutine(LabelMoveAction(startLabel, 0, 0.5f, () => StartRoutine(StartCountLabel()), 0));
    }

    protected override void ShowPlayGroups()
    {
        base.ShowPlayGroups();
        PopupLook.Show(deleteGroup, true);
    }

    /// <summary>The kills of a level.</summary>
    public void DeleteLabelUpdate(int level, int value)
    {
        // Levels outside 1 to 3 have no label and are ignored.
        if (level < 1 || level > 3) return;
        var label = deleteLabel[level - 1];
        if (label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A level's time ran out: the next level's announcement, or the closing texts after level 3.</summary>
    public void LevelTimeOut(int endLevel)
    {
        actionEndLevel = endLevel;
        if (endLevel >= 1 && endLevel <= 3) PopupLook.Show(deleteCheckMark[endLevel - 1], true);
        if (endLevel >= 3)
        {
            PopupLook.Show(endLabelGroup, true);
            if (endLabelTop) endLabelTop.Text = actionData.end_text1 ?? "";
            if (endLabelBottom) endLabelBottom.Text = actionData.end_text2 ?? "";
            // Both texts finish together after 2.5 seconds: the top one takes 0 + 1.5 + 1 and the
            // bottom one 0.5 + 1 + 1. The end is therefore reported once, by the bottom text
            // alone.
            StartRoutine(LabelMoveAction(endLabelTop, 0, 1.5f, null, 0));
            StartRoutine(LabelMoveAction(endLabelBottom, -218, 1f, NightActionEnd, 0.5f));
            return;
        }
        ShowNextModel(endLevel + 1, Vector3.One * 100, Vector3.Zero);
        if (startLabel) startLabel.Text = NightActionManager.CharData(actionData, endLevel + 1).pop_text ?? "";
        // The next level starts after the announcement has left the screen, 2 seconds later, and
        // its model is removed first so that it does not cover the play.
        StartRoutine(LabelMoveAction(startLabel, 0, 1f, () =>
        {
            DestroyModel();
            Night.StartNightActionLevel(endLevel + 1);
        }, 0));
    }

    public void NightActionEnd() => StartRoutine(EndSoon());

    /// <summary>
    /// Waits a tenth of a second after the closing texts, then tells the manager that the raid is
    /// over.
    /// </summary>
    private IEnumerator EndSoon()
    {
        yield return Wait.Seconds(0.1f);
        DestroyModel();
        Night.NightActionPlayEnd();
    }

    /// <summary>The manager closes the panel when the game is over.</summary>
    public void ExitUIPanelNightAction()
    {
        // Delegates compare by target and method, so this detaches the panel's own handler and
        // leaves one set by another panel alone.
        if (Night.MillisecondTimeLabelUpdate == PlayTimeUpdate) Night.MillisecondTimeLabelUpdate = null;
        ClosePanel();
    }
}

/// <summary>The kraken and thief raids' play panel: one monster whose gauge drains with each tap, a success display on the kill.</summary>
public sealed class UIPanelNightActionKrakenPlayScript : NightActionPlayPanel
{
    public const float SuccessSeconds = 4f, ThrowSeconds = 1.1f;

    public Label? bottomTextLabel;
    public ProgressBar? krakenGage;
    public Label? monsterName;
    public SceneObject? bossLabel;
    public TextureWidget? monsterImgTexture;
    public SceneObject? successGroup;
    public Label? successLabel1;
    public Label? successLabel2;
    public SceneObject? stepEndEff;
    /// <summary>
    /// Taken from level 1 and used for the whole raid. The tap count is not reset between levels
    /// either, so the gauge carries over from one level to the next.
    /// </summary>
    public int krakenMaxHp;
    public int krakenTouchCount;
    /// <summary>
    /// Set by the first ending to arrive, whether kill or time-out; later ones are ignored until
    /// the panel is started again.
    /// </summary>
    public bool ended;

    /// <summary>
    /// Read from actionData, so it is valid only after Open has stored the row.
    /// </summary>
    protected override int PlayType => actionData.night_action_type;

    public void StartUIPanelNightActionKrakenPlay(s_NightActionData row)
    {
        Open(row);
        PopupLook.Show(successGroup, false);
        if (stepEndEff) Destroy(stepEndEff);
        ended = false;
        var first = NightActionManager.CharData(row, 1);
        krakenTouchCount = 0;
        krakenMaxHp = first.hp;
        SetGauge(1);
        PopupLook.Show(bossLabel, false);
        if (monsterName)
        {
            monsterName.Transform.LocalPosition = new Vector3(0, 185, 0);
            monsterName.Text = first.name ?? "";
        }
        if (monsterImgTexture) monsterImgTexture.Texture = MainMenuNightActionBtnGroupScript.IconTexture(first.img);
        if (bottomTextLabel) bottomTextLabel.Text = row.night_action_subject ?? "";
        if (successLabel1) successLabel1.Text = row.success_text1 ?? "";
        if (successLabel2) successLabel2.Text = row.success_text2 ?? "";
        Night.TouchScoreUpdate = KrakenTouchUpdate;
        Night.DeleteScoreUpdate = KrakenDeleteUpdate;
        Night.LevelTimeOut = LevelTimeOut;
        Night.MillisecondTimeLabelUpdate = PlayTimeUpdate;
        StartRoutine(LabelMoveAction(startLabel, 0, 0.5f, () => StartRoutine(StartCountLabel()), 0));
    }

    /// <summary>The gauge's value: the share of hit points left.</summary>
    public float Gauge => krakenGage ? krakenGage.Value : 0;

    private void SetGauge(float value)
    {
        if (krakenGage) krakenGage.Set(value, false);
    }

    /// <summary>A tap that did not kill.</summary>
    public void KrakenTouchUpdate(int level, int value)
    {
        // Capped at the hit points, so the gauge cannot go below 0. With 40 hit points, ten taps
        // leave (40 - 10) / 40 = 0.75.
        krakenTouchCount = Math.Min(krakenTouchCount + 1, krakenMaxHp);
        SetGauge(krakenMaxHp > 0 ? (krakenMaxHp - krakenTouchCount) / (float)krakenMaxHp : 0);
    }

    /// <summary>The kill: the gauge empties and the game ends as a success.</summary>
    public void KrakenDeleteUpdate(int level, int value)
    {
        // The killing tap is counted here because it does not come through KrakenTouchUpdate: with
        // 10 hit points, nine taps there and this one make 10.
        krakenTouchCount++;
        SetGauge(0);
        NightActionEnd(0);
    }

    public void NightActionEndTimeOut() => NightActionEnd(1);

    /// <summary>
    /// A timeout of 1 means the time ran out; other values count as success. Running announcements
    /// and level changes are stopped before the closing routine starts, so a kill cannot be
    /// followed by the start of another level.
    /// </summary>
    public void NightActionEnd(int timeout)
    {
        if (ended) return;
        ended = true;
        if (mainTimeLabelGroup) mainTimeLabelGroup.StopTimeLabel();
        StopAllRoutines();
        StartRoutine(NightActionEndCoroutine(timeout));
    }

    private IEnumerator NightActionEndCoroutine(int timeout)
    {
        // The manager's own routines are stopped first, so they do not run on behind the success
        // display. The tap count is handed over after 0.1 second on a time-out and after 4.1
        // seconds on a success.
        Night.StopAllRoutines();
        DestroyModel();
        yield return Wait.Seconds(0.1f);
        if (timeout != 1)
        {
            PopupLook.Show(successGroup, true);
            yield return Wait.Seconds(SuccessSeconds);
        }
        Night.NightActionPlayKrakenEnd(krakenTouchCount);
    }

    /// <summary>A level ran out: between levels the monster throws and the next one is announced; after level 3 the closing texts.</summary>
    public void LevelTimeOut(int endLevel)
    {
        actionEndLevel = endLevel;
        Night.EnableFieldKrakenCollider(false);
        if (endLevel >= 3)
        {
            // After the last level the field monster is switched off at once; between levels
            // NextStageAni does it, so that the throw can be seen first.
            Night.EnableFieldKraken(false);
            PopupLook.Show(endLabelGroup, true);
            if (endLabelTop) endLabelTop.Text = actionData.end_text1 ?? "";
            if (endLabelBottom) endLabelBottom.Text = actionData.end_text2 ?? "";
            StartRoutine(LabelMoveAction(endLabelTop, 0, 1.5f, null, 0));
            StartRoutine(LabelMoveAction(endLabelBottom, -218, 1f, NightActionEndTimeOut, 0.5f));
            return;
        }
        StartRoutine(NextStageAni(endLevel));
    }

    private IEnumerator NextStageAni(int endLevel)
    {
        yield return null;
        var models = Night.GetRegenCharModelList;
        var monster = models.Count > 0 ? models[0] : null;
        // The throw is played only when the row names an animation, with empty and "0" both
        // meaning none, and a monster stands in the field. Otherwise the announcement follows
        // without the 1.1 second wait.
        if (!string.IsNullOrEmpty(actionData.step_end_ani) && actionData.step_end_ani != "0" && monster)
        {
            var script = monster.GetComponent<NightActionCharScript>();
            if (script) script.CharThrowAction();
            monster.Transform.LocalEulerAngles = new Vector3(0, 135, 0);
            yield return Wait.Seconds(ThrowSeconds);
        }
        Night.EnableFieldKraken(false);
        bool kraken = actionData.night_action_type == 2;
        // Model scale and position depend on the raid type: 50 for type 2, 350 for the others.
        ShowNextModel(endLevel + 1, Vector3.One * (kraken ? 50 : 350), kraken ? new Vector3(40, 200, 0) : new Vector3(-34, 60, 0));
        if (startLabel) startLabel.Text = NightActionManager.CharData(actionData, endLevel + 1).pop_text ?? "";
        // The routine waits here for the whole announcement, 2 seconds, so the model is removed
        // and the next level started only afterwards.
        yield return LabelMoveAction(startLabel, 0, 1f, null, 0);
        DestroyModel();
        Night.StartNightActionKrakenLevel(endLevel + 1);
    }

    public void ExitUIPanelNightAction()
    {
        // Stops pending announcements first, since one that ran on could start another level after
        // the panel has closed.
        StopAllRoutines();
        if (Night.MillisecondTimeLabelUpdate == PlayTimeUpdate) Night.MillisecondTimeLabelUpdate = null;
        ClosePanel();
    }
}
