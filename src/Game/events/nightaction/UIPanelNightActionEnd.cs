/*
 * Presents the outcome of a finished raid and pays its gold. Each StartNightActionEndPanel works
 * out getGold and grants it before the animation starts, so everything after that displays a sum
 * already paid. Two routines then run side by side, one rolling the total and one playing the rows
 * or the gauge, until EndAniSkip stops them, writes the final numbers and arms the background. The
 * next tap goes through BackBgClick, which launches the gold flight and closes the panel. The
 * troll panel also depends on its ClearCharPrefabScript rows, which report the end of their own
 * count-up through a callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What both result panels share: the gold granted at opening, the rolling total, the closing tap and the gold's flight.</summary>
public abstract class NightActionEndPanel : Component
{
    public const int ResultSound = 85, CloseSound = 1;
    /// <summary>
    /// The roll stays below RollLimit. The first pass starts from 0 and peaks at 84; later passes
    /// start from 1 and peak at 85, since 85 + 7 = 92 wraps back to 1.
    /// </summary>
    public const int RollStep = 7, RollLimit = 91;

    public QV_VoidDelegate? PanelCloseCallback;
    public Label? ribbonTitleLabel;
    public Label? noMonsterLabel;
    public Button? backBg;
    public SceneObject? completedSprite;
    public TextureWidget? goldTexture;
    /// <summary>
    /// Written by Grant and read again at the closing tap, so the flight shows the same reward that
    /// was paid.
    /// </summary>
    public s_RewardItemData endUiRewardEventData;
    /// <summary>
    /// The full sum including any bonus. It must be final before Grant runs, because Grant copies
    /// it into reward_amount and later changes would not be paid.
    /// </summary>
    public int getGold;
    /// <summary>The animation has ended and the background takes the closing tap.</summary>
    public bool waitingForTap;
    /// <summary>
    /// Keeps TotalGoldLabelAin looping; ArmBackground clears it.
    /// </summary>
    [NotCopied] protected bool rolling;

    /// <summary>Grants the gold at once, with the activity save of the raid's row.</summary>
    protected void Grant(in s_NightActionData row)
    {
        endUiRewardEventData = new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_value = 0, reward_amount = getGold };
        GameDataManager.Instance.AddInvenItem(endUiRewardEventData, true, false, true, e_SaveActivityType.NIGHTACTION, [row.night_action_index]);
    }

    /// <summary>The rolling number of the total while the rows count up: 7, 14, … 84, then 1, 8, ….</summary>
    public static int NextRoll(int shown) => shown + RollStep >= RollLimit ? 1 : shown + RollStep;

    /// <summary>
    /// Writes a new rolling number each frame and has no end of its own. The numbers are decoration
    /// and unrelated to getGold, so EndAniSkip has to stop this routine before it writes the real
    /// total.
    /// </summary>
    protected IEnumerator TotalGoldLabelAin(Label? label)
    {
        int shown = 0;
        rolling = true;
        while (rolling)
        {
            shown = NextRoll(shown);
            if (label) label.Text = shown.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    /// <summary>The animation is over: the background now closes the panel.</summary>
    protected void ArmBackground()
    {
        // The roll ends before the tap is accepted, and BackBgClick is bound only here, so a tap
        // during the animation does not close the panel.
        rolling = false;
        waitingForTap = true;
        PopupLook.Rebind(backBg, this, nameof(BackBgClick));
    }

    /// <summary>The closing tap: the gold flies, then the panel closes.</summary>
    public void BackBgClick()
    {
        // ExitBtn resets the flag, so a second tap cannot launch another flight or close the panel
        // twice.
        if (!waitingForTap) return;
        RewardItemUiEvent();
        ExitBtn();
    }

    /// <summary>
    /// Purely visual, as Grant has already paid the gold. Each early return therefore skips the
    /// flight without costing the player anything.
    /// </summary>
    public void RewardItemUiEvent()
    {
        if (endUiRewardEventData.reward_amount == 0) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        // A zero position is taken to mean there is no place to fly to for this kind of reward.
        if (ui.GetBezierCurveEndWorldPosition(endUiRewardEventData.reward_kind) == Vector3.Zero) return;
        var flight = ui.NewRewardFlight();
        if (!flight) return;
        // The flight starts at the gold picture, or at the panel itself when no picture is set.
        flight.StartDropItemPrefab(goldTexture ? goldTexture.SceneObject : SceneObject, endUiRewardEventData, true, Vector3.Zero);
        flight.ItemBezierCurveSingleEndCallBack = landed => UserDataManager.Instance.RefreshLandedRewardLabel(landed.reward_kind);
    }

    /// <summary>
    /// Undoes what the play panel did to the HUD by bringing its alpha back to 1, then closes the
    /// panel. A missing UiManager skips the HUD and the closing, but the callback still runs.
    /// </summary>
    public void ExitBtn()
    {
        waitingForTap = false;
        if (backBg) backBg.OnClick.Clear();
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UiPanelAlpha(1, false);
        NightActionPlayPanelSound(CloseSound);
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        // The callback is taken out of the field before it is invoked, so it runs once, and a new
        // one it may assign while running is not wiped afterwards.
        var callback = PanelCloseCallback;
        PanelCloseCallback = null;
        callback?.Invoke();
    }

    protected static void NightActionPlayPanelSound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index);
    }

    /// <summary>
    /// Replaces the model held in the caller's field. The old one is destroyed first, and the field
    /// stays null when the parent or the template is missing, so it never points at a destroyed
    /// object.
    /// </summary>
    protected static void ShowModel(SceneObject? parent, string model, ref SceneObject? shown)
    {
        if (shown) DestroyNow(shown);
        shown = null;
        var template = GameDataManager.GetCharacterPrefabByModelName(model);
        if (!parent || !template) return;
        shown = Instantiate(template, parent.Transform);
        shown.SetActive(true);
        shown.Transform.LocalEulerAngles = ClearCharPrefabScript.FacingViewer;
        NightActionTemplates.ShowUiModel(shown, parent);
    }
}

/// <summary>The troll raid's result: a row per level with its kills and gold, and the total.</summary>
public sealed class UIPanelNightActionEndScript : NightActionEndPanel
{
    public const float RowGap = 0.5f;

    /// <summary>
    /// One row per level: index 0 is level 1, index 2 is level 3.
    /// </summary>
    public ClearCharPrefabScript?[] delCharObj = new ClearCharPrefabScript?[3];
    /// <summary>
    /// Rows that have finished counting in this showing; the third one triggers EndAniSkip.
    /// </summary>
    public int labelUpdateCount;
    public SceneObject? goldRewardGroup;
    public Label? goldLabel;
    public Label? bottomLabel;

    /// <summary>Fills the rows, grants kills × gold per level at once and starts the count-up.</summary>
    public void StartNightActionEndPanel(s_NightActionData row, List<int> deleteCount, int unused)
    {
        _ = unused;
        waitingForTap = false;
        PopupLook.Show(completedSprite, false);
        labelUpdateCount = 0;
        if (ribbonTitleLabel) ribbonTitleLabel.Text = row.night_action_title ?? "";
        getGold = 0;
        for (int i = 0; i < 3; i++)
        {
            var data = NightActionManager.CharData(row, i + 1);
            // The list may be shorter than three when later levels have no count; those levels
            // score 0 kills.
            int kills = i < deleteCount.Count ? deleteCount[i] : 0;
            int gold = NightActionManager.RewardGold(row, i + 1);
            var line = delCharObj[i];
            if (line) line.SetClearCharPrefab(data.model, data.name, data.img, kills, gold);
            // With 4, 2 and 0 kills at 10, 30 and 50 gold the sum grows 40, 100, 100, and 100 is
            // granted.
            getGold += kills * gold;
        }
        if (goldLabel) goldLabel.Text = "";
        Grant(row);
        PopupLook.Show(bottomLabel, false);
        PopupLook.Show(noMonsterLabel, false);
        if (noMonsterLabel) noMonsterLabel.Text = row.reward_fail_ment ?? "";
        if (goldLabel) goldLabel.Text = "00";
        StartRoutine(TotalGoldLabelAin(goldLabel));
        StartRoutine(NightActionEndAni());
    }

    /// <summary>
    /// Starts the rows half a second apart, at 0, 0.5 and 1 second, and stamps the completed sprite
    /// at 1.5 seconds. A row counts for about a second, so the last one ends at about 2 seconds,
    /// after the sprite has appeared.
    /// </summary>
    private IEnumerator NightActionEndAni()
    {
        NightActionPlayPanelSound(ResultSound);
        for (int i = 0; i < 3; i++)
        {
            var line = delCharObj[i];
            if (line)
            {
                // Set on each showing because EndAniSkip clears it.
                line.LabelUpdeteEnd = CharLabelUpdateEnd;
                line.StartLabelUpdateAni();
            }
            yield return Wait.Seconds(RowGap);
        }
        if (completedSprite)
        {
            completedSprite.SetActive(true);
            completedSprite.Transform.LocalScale = new Vector3(3);
            TweenScale.Begin(completedSprite, 0.3f, Vector3.One);
        }
    }

    /// <summary>
    /// Called by each row at the end of its count-up. The rows overlap, so counting the calls,
    /// rather than waiting for a particular row, decides when the whole display is done.
    /// </summary>
    public void CharLabelUpdateEnd()
    {
        labelUpdateCount++;
        if (labelUpdateCount >= 3) EndAniSkip();
    }

    /// <summary>Every row at its final numbers, the total (or the no-gold text), and the closing tap armed.</summary>
    public void EndAniSkip()
    {
        // Stopping comes first: a roll still running would overwrite the total written below, and
        // the row loop could start another count-up.
        StopAllRoutines();
        foreach (var line in delCharObj)
            if (line)
            {
                // The callbacks are removed before the row is finished, so no row can report to
                // this panel again and re-enter this method.
                line.LabelUpdete = null;
                line.LabelUpdeteEnd = null;
                line.StartLabelUpdateEnd();
            }
        // With no gold the total's group gives way to the row's reward_fail_ment text.
        bool none = getGold < 1;
        PopupLook.Show(goldRewardGroup, !none);
        PopupLook.Show(noMonsterLabel, none);
        if (!none && goldLabel) goldLabel.Text = getGold.ToString(CultureInfo.InvariantCulture);
        ArmBackground();
        PopupLook.Show(bottomLabel, true);
    }
}

/// <summary>The kraken and thief raids' result: the gold per tap counted up while the gauge drains, and the bonus for a kill.</summary>
public sealed class UIPanelNightActionKrakenEndScript : NightActionEndPanel
{
    public TextureWidget? monsterTexture;
    public SceneObject? krakenPosition;
    public SceneObject? krakenPrefab;
    public ProgressBar? krakenGage;
    public SceneObject? goldMainGroup;
    public Label? goldMainLabel;
    public Label? goldDefultLabel;
    public SceneObject? goldBonusGroup;
    public Label? goldBonusLabel;
    public SceneObject? deleteEndLabel;
    public SceneObject? bossLabelObj;
    public Label? monsterName;
    /// <summary>The bonus was earned.</summary>
    public int bonus;

    /// <summary>Taps × the gold per tap, plus the bonus when the taps reached the hit points, granted at once.</summary>
    public void StartNightActionEndPanel(s_NightActionData row, int touchCount)
    {
        waitingForTap = false;
        PopupLook.Show(goldBonusGroup, false);
        PopupLook.Show(deleteEndLabel, false);
        PopupLook.Show(completedSprite, false);
        if (ribbonTitleLabel) ribbonTitleLabel.Text = row.night_action_title ?? "";
        var first = NightActionManager.CharData(row, 1);
        if (monsterTexture) monsterTexture.Texture = MainMenuNightActionBtnGroupScript.IconTexture(first.img);
        int oneGold = NightActionManager.RewardGold(row, 1);
        // A negative count is treated as no taps, which keeps the gold from going below zero.
        touchCount = Math.Max(0, touchCount);
        getGold = touchCount * oneGold;
        if (goldMainLabel) goldMainLabel.Text = "00";
        if (goldDefultLabel) goldDefultLabel.Text = "00";
        // The bonus needs positive hit points and at least as many taps. With 50 hit points, 3
        // gold per tap and a bonus of 100, 50 taps give 150 + 100 = 250, while 49 taps give 147.
        bonus = first.hp > 0 && touchCount >= first.hp ? row.nightActionRewardData.reward_gold_bonus : 0;
        if (goldBonusLabel) goldBonusLabel.Text = bonus.ToString(CultureInfo.InvariantCulture);
        getGold += bonus;
        Grant(row);
        ShowModel(krakenPosition, first.model, ref krakenPrefab);
        if (krakenPosition)
        {
            // Type 2 has its own model scale and parent offset. The parent is moved as well as
            // krakenPosition scaled, and both are set on every showing, so values from an earlier
            // raid do not linger.
            bool kraken = row.night_action_type == 2;
            krakenPosition.Transform.LocalScale = new Vector3(kraken ? 40 : 150);
            var parent = krakenPosition.Transform.Parent;
            if (parent != null) parent.LocalPosition = kraken ? new Vector3(-82, 51, -157) : new Vector3(0, -33, 0);
        }
        PopupLook.Show(bossLabelObj, false);
        PopupLook.Show(noMonsterLabel, false);
        if (noMonsterLabel) noMonsterLabel.Text = row.reward_fail_ment ?? "";
        if (krakenGage) krakenGage.Set(1, false);
        NightActionPlayPanelSound(ResultSound);
        StartRoutine(TotalGoldLabelAin(goldMainLabel));
        StartRoutine(NightActionEndAni(oneGold, touchCount, first.hp));
    }

    /// <summary>The gauge's value.</summary>
    public float Gauge => krakenGage ? krakenGage.Value : 0;

    /// <summary>
    /// Replays the taps at one per frame, so its length grows with touchCount. goldDefultLabel
    /// climbs to the gold of the taps alone; the bonus appears in its own label and in the final
    /// total.
    /// </summary>
    private IEnumerator NightActionEndAni(int oneGold, int touchCount, int hp)
    {
        yield return null;
        for (int i = 1; i <= touchCount; i++)
        {
            // The share of hit points left: with 40 hit points the tenth tap shows 1 - 10/40 =
            // 0.75. The float cast avoids integer division, and the floor at 0 covers taps beyond
            // the hit points.
            if (krakenGage) krakenGage.Set(hp > 0 ? Math.Max(0, 1 - i / (float)hp) : 0, false);
            if (goldDefultLabel) goldDefultLabel.Text = (oneGold * i).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        if (completedSprite)
        {
            completedSprite.SetActive(true);
            completedSprite.Transform.LocalScale = new Vector3(3);
            TweenScale.Begin(completedSprite, 0.3f, Vector3.One);
        }
        // Too few taps for a kill: the bonus display is skipped and the result settles after one
        // second.
        if (touchCount < hp)
        {
            yield return Wait.Seconds(1);
            EndAniSkip();
            yield break;
        }
        PopupLook.Show(goldBonusGroup, true);
        PopupLook.Show(deleteEndLabel, true);
        if (goldBonusGroup)
        {
            goldBonusGroup.Transform.LocalScale = new Vector3(3);
            TweenScale.Begin(goldBonusGroup, 0.5f, Vector3.One);
        }
        yield return null;
        yield return Wait.Seconds(1);
        // This also stops the routine it is called from, so nothing may be placed after it.
        EndAniSkip();
    }

    /// <summary>
    /// Can be called at any point of the animation, since it relies on getGold alone and not on how
    /// far the replay got.
    /// </summary>
    public void EndAniSkip()
    {
        StopAllRoutines();
        bool none = getGold < 1;
        PopupLook.Show(goldMainGroup, !none);
        PopupLook.Show(noMonsterLabel, none);
        if (!none && goldMainLabel) goldMainLabel.Text = getGold.ToString(CultureInfo.InvariantCulture);
        ArmBackground();
        PopupLook.Show(bossLabelObj, true);
    }
}

/// <summary>One row of the troll result: the monster, its kills and their gold, counted up in a second.</summary>
public sealed class ClearCharPrefabScript : Component
{
    public delegate void VoidDelegate();

    public const float CountSeconds = 1f;
    /// <summary>A character on a panel turns its front (its +z) to the viewer.</summary>
    public static readonly Vector3 FacingViewer = new(0, 180, 0);

    /// <summary>
    /// Receives the final kills and their gold, just before LabelUpdeteEnd.
    /// </summary>
    public QV_IntIntDelegate? LabelUpdete;
    public QV_VoidDelegate? LabelUpdeteEnd;
    public SceneObject? modelPosition;
    public Label? charNameLabel;
    public Label? charCountLabel;
    public Label? goldLabel;
    public TextureWidget? charTexture;
    public int delCount;
    public int goldValue;
    /// <summary>
    /// Earlier models are removed through modelPosition's children, not through this field.
    /// </summary>
    [NotCopied] private SceneObject? model;

    public void SetClearCharPrefab(string modelName, string charName, string charSpriteName, int delCount, int gold)
    {
        // The children are copied to a list first because DestroyNow changes the collection being
        // walked.
        if (modelPosition)
            foreach (var child in modelPosition.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        this.delCount = delCount;
        goldValue = gold;
        var template = GameDataManager.GetCharacterPrefabByModelName(modelName);
        if (modelPosition && template)
        {
            model = Instantiate(template, modelPosition.Transform);
            model.SetActive(true);
            model.Transform.LocalEulerAngles = FacingViewer;
            NightActionTemplates.ShowUiModel(model, SceneObject);
        }
        if (charNameLabel) charNameLabel.Text = charName ?? "";
        if (charCountLabel) charCountLabel.Text = "X 0";
        if (goldLabel) goldLabel.Text = "0";
        if (charTexture) charTexture.Texture = MainMenuNightActionBtnGroupScript.IconTexture(charSpriteName);
    }

    public void StartLabelUpdateAni() => StartRoutine(LabelTextUpdateAction());

    /// <summary>
    /// Runs numbers for about a second, independent of the real kills, then shows the true values.
    /// The end callback comes last because, on the third row, it leads through EndAniSkip back into
    /// StartLabelUpdateEnd of this same row.
    /// </summary>
    private IEnumerator LabelTextUpdateAction()
    {
        float elapsed = 0;
        int n = 0;
        while (elapsed <= CountSeconds)
        {
            elapsed += World.Time.Delta;
            // Cycles 1 to 10 and back to 1. At 30 gold per kill the labels run from "X 1" and 30
            // up to "X 10" and 300, then start over.
            n = n + 1 > 10 ? 1 : n + 1;
            if (charCountLabel) charCountLabel.Text = "X " + n.ToString(CultureInfo.InvariantCulture);
            if (goldLabel) goldLabel.Text = (n * goldValue).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        ShowFinal();
        LabelUpdete?.Invoke(delCount, delCount * goldValue);
        LabelUpdeteEnd?.Invoke();
    }

    /// <summary>Skips to the final numbers without the callbacks.</summary>
    public void StartLabelUpdateEnd()
    {
        // Stopped before the final numbers are written, otherwise the next frame of the count-up
        // would replace them.
        StopAllRoutines();
        ShowFinal();
    }

    private void ShowFinal()
    {
        if (charCountLabel) charCountLabel.Text = "X " + delCount.ToString(CultureInfo.InvariantCulture);
        if (goldLabel) goldLabel.Text = (delCount * goldValue).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A marker a template may carry; it adds no behaviour.</summary>
public sealed class MeteorEffectGroupScript : Component { }

/// <summary>A marker a template may carry; it adds no behaviour.</summary>
public sealed class MeteorScript : Component { }
