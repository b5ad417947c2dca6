/*
 * Shows and advances one factory kind in the mastery list. The list fills a row through itemSet,
 * which looks up the kind's data first, because the lock, gauge, reward strip and price checks
 * after it read masteryData. A paid step enters at MasteryGaugeUp, which locks the panel and runs
 * ProgressMasteryGauge; that routine fills the gauge, advances the placed units of the kind and
 * refreshes the row. A step that ends a grade also starts EffectMoveCoroutine, and then the panel
 * is unlocked from there instead of from the gauge routine. Both routines work on the shared
 * fieldUnit, gradeUpState and cur_EffectCtrl, so a new run stops the previous one before it
 * starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the mastery list: a factory kind with its grade badge, the step gauge of the current grade, the
/// materials and gold price of the next step against the player's stock, the reward strip of the three grades,
/// the gauge's fill after a step and the grade-up effect. Mastery belongs to the kind: a step advances every
/// placed unit of it.
/// </summary>
public sealed partial class MasteryItem : Component
{
    /// <summary>The lock text ("{0}" the player level that opens the kind).</summary>
    public const int LockLabel = 1361;
    /// <summary>What the gold label shows while the tutorial pays the step.</summary>
    public const int FreeLabel = 1745;
    /// <summary>The quest mission kind of a grade reached.</summary>
    public const int GradeMissionKind = 72;
    /// <summary>The gauge's growth per frame after a step.</summary>
    public const float GaugeStep = 0.01f;
    /// <summary>Where the gauge and the current-grade marker sit from the grade marker.</summary>
    public const float GaugeLeft = 105, LineUp = 79;
    /// <summary>
    /// GaugeCounts sets the plain names and MaxCounts the red ones, so arrow and gauge change
    /// together.
    /// </summary>
    public const string ArrowSprite = "academy_up", ArrowMaxSprite = "academy_up_red";
    public const string GaugeSprite = "t_graph@sprite", GaugeMaxSprite = "t_graph_red";
    /// <summary>
    /// Reward type 1 takes the first sprite; the other types, the percent type 3 included, take the
    /// second.
    /// </summary>
    public const string ExpSprite = "category_exp", ProduceSprite = "academy_produce";
    public const string GoldIcon = "icon_gold";
    public const string StartEffect = "Eff_enchant_start", MoveEffect = "Eff_enchant_ing", EndEffect = "Eff_enchant_comp";
    /// <summary>The names of the three material icons, in need order.</summary>
    public static readonly string[] NeedIconNames = ["Texture1", "Texture2", "Texture3"];

    /// <summary>
    /// Grey tints a button whose step can't be bought and the strip's later grades.
    /// </summary>
    public static readonly Rgba Grey = new(128, 128, 128);
    /// <summary>
    /// Outline of a stock count that covers its need; a short count swaps it for a white outline
    /// around red text.
    /// </summary>
    public static readonly Rgba StockOutline = new(83, 36, 13);
    public static readonly Rgba ShortColour = new(255, 26, 0);

    /// <summary>
    /// One placed unit that stands for the whole kind. ProgressMasteryGauge replaces it with the
    /// last matching unit it advanced, so don't hold on to the earlier reference across a step.
    /// </summary>
    public FieldUnit? fieldUnit;
    public s_MasteryData masteryData;
    /// <summary>
    /// Needs of the current step, replaced as a whole by Completion. NeedIcons and the tooltip both
    /// index it in icon order, and it is empty once the grades are done.
    /// </summary>
    public List<s_MasteryNeedMtrl> masteryNeedMtrlList = new();
    public int realIndex, masteryItemIndex;
    /// <summary>
    /// Gauge share of one step, refreshed by StepValue.
    /// </summary>
    public float stepValue;
    /// <summary>
    /// True from the moment a step ends its grade; it tells ProgressMasteryGauge to leave the
    /// closing refresh and the unlock to the effect routine. The next run sets it back to false.
    /// </summary>
    public bool gradeUpState;
    /// <summary>
    /// Drives EffectMoveCoroutine. eff_state goes from 1 (waiting out the delay) to 3 (moving), 4
    /// (holding at the end mark) and 5 (running out), and eff_time restarts at 0 with each change.
    /// </summary>
    public s_EffectCtrlData cur_EffectCtrl;

    /// <summary>
    /// The widgets from here on are wired from outside and may be null; the code checks each before
    /// use, so a row can be built with only some of them.
    /// </summary>
    public TextureWidget? itemTexture;
    public Label? unitName;
    public TextureWidget?[] needMtrlTexture = new TextureWidget?[MasteryRules.NeedCount];
    public Label?[] needMtrlCount = new Label?[MasteryRules.NeedCount];
    public Label?[] myMtrlCount = new Label?[MasteryRules.NeedCount];
    public Sprite?[] rewardIcon = new Sprite?[MasteryRules.GradeCount];
    public Label?[] rewardAmount = new Label?[MasteryRules.GradeCount];
    /// <summary>
    /// Grade markers by grade index. The current grade's marker is hidden, but its position still
    /// places the gauge and the line.
    /// </summary>
    public SceneObject?[] academyRankItem = new SceneObject?[MasteryRules.GradeCount];
    public SceneObject?[] checkSprite = new SceneObject?[MasteryRules.GradeCount];
    public SceneObject? academyRank;
    public Label? academyRankLabel;
    public ProgressBar? gaugeSlider;
    public Sprite? masteryGauge;
    public Sprite? masteryArrow;
    public TweenScale? masteryArrowTween;
    public Label? mtrlSaveCount, mtrlCount;
    public Label? masteryGoldLabel;
    public SceneObject? lineSprite;
    public SceneObject? completeSprite;
    public TweenScale? completeTween;
    public Label? lockMentLabel;
    public Button? upgradeButton;
    public Button? masteryButton;
    public TweenScale? masteryButtonTween;
    public SceneObject? itemEffectFrame, itemEffectMoveFrame, effectTarget;
    public MasteryScroll? masteryScroll;
    public UIMastery? masteryPanelScript;

    /// <summary>
    /// Handles of the gauge fill and the effect run, kept so that a restart can stop the earlier
    /// run.
    /// </summary>
    private Routine? _gauge, _effect;

    /// <summary>
    /// Invariant culture keeps the digits and sign the same whatever the device's language.
    /// </summary>
    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    /// <summary>The grades of the row's kind.</summary>
    public int GradeTotal => MasteryRules.Grades(masteryData).Count;

    // ---- the fill ----

    /// <summary>Fills the row with the kind of <paramref name="unit"/>, list entry <paramref name="index"/>.</summary>
    public void itemSet(FieldUnit? unit, int index, MasteryScroll? list)
    {
        // State is set and the old effect, pulse and line are cleared before the null check, so a
        // row handed no unit doesn't go on animating the kind it showed before.
        realIndex = masteryItemIndex = index;
        fieldUnit = unit;
        masteryScroll = list;
        DeletePowerUpEffectIndex();
        StopPulse(masteryArrowTween);
        PopupLook.Show(lineSprite, false);
        if (unit == null) return;
        FindPanel();

        // The grade badge appears only from grade 1 on.
        PopupLook.Show(academyRank, unit.masteryLevel > 0);
        if (unitName != null) unitName.Text = unit._unit_DB?.name ?? "";
        // Must come before the calls below: GradeTotal, Open and the strip read masteryData. A
        // kind missing from the table leaves it at its default value.
        GameDataManager.Instance.MasteryDataAllData.TryGetValue(unit.unit_index, out masteryData);

        bool open = MasteryRules.Open(masteryData);
        if (lockMentLabel != null)
        {
            // masteryData.masteryLevel is the player level that opens the kind, not a grade; the
            // grade reached is unit.masteryLevel.
            if (!open) lockMentLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LockLabel), masteryData.masteryLevel);
            // The lock overlay is the label's parent, so hiding it when the kind is open hides the
            // text too.
            var overlay = lockMentLabel.Transform.Parent;
            if (overlay != null) overlay.SceneObject.SetActive(!open);
        }
        if (upgradeButton != null) upgradeButton.IsEnabled = true;
        if (masteryGoldLabel != null) masteryGoldLabel.Text = Num(UserDataManager.Instance.UserMasteryGold());

        if (unit.masteryLevel < GradeTotal)
        {
            // DetailStep counts from 1 and names the step being worked on, so the steps done are
            // one fewer. With 4 steps and detail step 3 the gauge stands at 0.25 × 2 = 0.5.
            if (gaugeSlider != null) gaugeSlider.Value = StepValue() * (MasteryRules.DetailStep(unit) - 1);
            GaugeCounts(unit);
        }
        else
        {
            if (gaugeSlider != null) gaugeSlider.Value = 1;
            MaxCounts();
        }
        if (academyRankLabel != null) academyRankLabel.Text = Num(unit.masteryLevel);
        SetBuildingIcon(itemTexture, unit);

        // TutorialLook must follow Readiness and the price label above, since it overrides the
        // button colour and the price they wrote.
        Readiness(unit, true);
        TutorialLook();
        // The counts were written by GaugeCounts or MaxCounts above, so the strip doesn't write
        // them again; it does move the gauge beside the current grade's marker.
        RewardStrip(unit, false, true);
        Completion(unit, false);
        if (upgradeButton != null) upgradeButton.IsEnabled = true;
    }

    /// <summary>The row again after a change of stock, step or grade; the gauge keeps its value.</summary>
    public void MasteryUpgradeItemReset(int masteryUnit)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        if (academyRankLabel != null) academyRankLabel.Text = Num(unit.masteryLevel);
        // With colours false the button is only ever lit here, not greyed. The strip below then
        // rewrites the counts but leaves the gauge where the first fill put it.
        Readiness(unit, false);
        RewardStrip(unit, true, false);
        Completion(unit, true);
        if (masteryGoldLabel != null) masteryGoldLabel.Text = Num(UserDataManager.Instance.UserMasteryGold());
        TutorialLook();
    }

    /// <summary>1 / the steps of the current grade (the whole gauge for a grade without steps).</summary>
    private float StepValue()
    {
        // Grades without steps give 1, which also avoids dividing by zero; 4 steps give 0.25.
        int n = fieldUnit == null ? 0 : MasteryRules.StepsOf(masteryData, fieldUnit.masteryLevel);
        stepValue = n > 0 ? 1f / n : 1f;
        return stepValue;
    }

    /// <summary>"d − 1" steps done of "/n", the counts centred together, with the plain arrow and gauge.</summary>
    private void GaugeCounts(FieldUnit unit)
    {
        int n = MasteryRules.StepsOf(masteryData, unit.masteryLevel);
        // Called only to refresh the stepValue field; the result isn't needed here.
        StepValue();
        if (mtrlSaveCount != null)
        {
            mtrlSaveCount.Text = Num(MasteryRules.DetailStep(unit) - 1);
            // MaxCounts hides this label, so it has to be shown again when a grade with steps
            // follows.
            mtrlSaveCount.SceneObject.SetActive(true);
        }
        if (mtrlCount != null)
        {
            mtrlCount.Text = "/" + Num(n);
            // Both texts are set before the widths are read. The offset is half the difference of
            // the widths: 20 for the done count and 30 for the total put the total at x = -5. A
            // missing done count weighs as 0.
            float w = mtrlSaveCount != null ? mtrlSaveCount.Width : 0;
            var p = mtrlCount.Transform.LocalPosition;
            mtrlCount.Transform.LocalPosition = new Vector3((w - mtrlCount.Width) * 0.5f, p.Y, p.Z);
        }
        if (masteryArrow != null) masteryArrow.SpriteName = ArrowSprite;
        if (masteryGauge != null) masteryGauge.SpriteName = GaugeSprite;
    }

    /// <summary>"MAX" with the red arrow and gauge.</summary>
    private void MaxCounts()
    {
        if (mtrlCount != null)
        {
            mtrlCount.Text = "MAX";
            var p = mtrlCount.Transform.LocalPosition;
            // Half the text's own width to the left, the same formula as in GaugeCounts with a
            // done count of width 0.
            mtrlCount.Transform.LocalPosition = new Vector3(-mtrlCount.Width * 0.5f, p.Y, p.Z);
        }
        PopupLook.Show(mtrlSaveCount, false);
        if (masteryArrow != null) masteryArrow.SpriteName = ArrowMaxSprite;
        if (masteryGauge != null) masteryGauge.SpriteName = GaugeMaxSprite;
    }

    /// <summary>The arrow pulses and the button is lit while the step can be bought at once.</summary>
    private void Readiness(FieldUnit unit, bool colours)
    {
        // Finished kinds have no next step, and Completion hides their button, so there is nothing
        // to light.
        if (unit.masteryLevel >= GradeTotal) return;
        var needs = MasteryRules.CurrentNeeds(masteryData, unit);
        var user = UserDataManager.Instance;
        bool ready = MasteryRules.Ready(needs, user.UserMasteryGold(), user.GetGold());
        // The pulse is only started here; itemSet and ProgressMasteryGauge stop it. itemClickSet
        // later reads whether this tween is enabled as the sign that the step can be bought.
        if (ready) StartPulse(masteryArrowTween);
        if (!colours && !ready) return;
        ButtonColours(upgradeButton, ready ? Rgba.White : Grey);
    }

    /// <summary>During the tutorial the first row is lit and pulses, and its price reads free.</summary>
    private void TutorialLook()
    {
        // Only the first row is changed, so the other rows keep their real price and readiness
        // during the tutorial.
        if (!TutorialRuns || !IsFirstRow()) return;
        StartPulse(masteryArrowTween);
        ButtonColours(upgradeButton, Rgba.White);
        if (masteryGoldLabel != null) masteryGoldLabel.Text = PopupLook.LabelText(FreeLabel);
    }

    /// <summary>The row's holder is the list's first child.</summary>
    private bool IsFirstRow()
    {
        // The row sits in a holder and the holder in the list, so it is the holder, two levels
        // below the list's root, that is compared with the first child. A row without that nesting
        // counts as not first.
        var holder = Transform.Parent;
        if (holder == null) return false;
        var list = holder.Parent;
        return list != null && list.ChildCount > 0 && list.GetChild(0) == holder;
    }

    /// <summary>One reward per grade: its kind's icon and amount, done grades ticked, later ones grey, the current one marked.</summary>
    private void RewardStrip(FieldUnit unit, bool writeCounts, bool moveGauge)
    {
        var rewards = masteryData.masteryRewardDataList ?? [];
        // Bounded by the data, the grade count and the icon array, so a kind with fewer rewards
        // than slots leaves the remaining slots untouched.
        int shown = Math.Min(Math.Min(rewards.Count, MasteryRules.GradeCount), rewardIcon.Length);
        for (int i = 0; i < shown; i++)
        {
            var r = rewards[i];
            var icon = rewardIcon[i];
            if (icon != null)
            {
                var percent = icon.Transform.ChildCount > 0 ? icon.Transform.GetChild(0).SceneObject : null;
                // The icon's first child is the percent mark, shown only for type 3. The amount
                // follows the same split: 5 reads "5%" for type 3 and "+5" for the others.
                if (percent != null) percent.SetActive(r.mastery_reward_type == 3);
                icon.SpriteName = r.mastery_reward_type == 1 ? ExpSprite : ProduceSprite;
                icon.Colour = Rgba.White;
            }
            var amount = rewardAmount[i];
            if (amount != null) amount.Text = r.mastery_reward_type == 3 ? Num(r.mastery_reward_amount) + "%" : "+" + Num(r.mastery_reward_amount);
            var marker = academyRankItem[i];
            // Colours are reset to white first because the row may be refilled and a marker greyed
            // for another kind or an earlier grade would stay grey.
            SetColour(marker, Rgba.White);
            // Grades count from 0 here: at masteryLevel 1, index 0 is done, index 1 is current and
            // index 2 is still ahead. With all grades done no index is current, so the line isn't
            // placed.
            if (i < unit.masteryLevel)
            {
                PopupLook.Show(marker, true);
                PopupLook.Show(checkSprite[i], true);
            }
            else if (i > unit.masteryLevel)
            {
                if (icon != null) icon.Colour = Grey;
                SetColour(marker, Grey);
                PopupLook.Show(marker, true);
                PopupLook.Show(checkSprite[i], false);
            }
            else
            {
                PopupLook.Show(marker, false);
                PopupLook.Show(checkSprite[i], false);
                if (marker != null)
                {
                    var at = marker.Transform.LocalPosition;
                    // With the marker at (200, 10) the gauge goes to x = 95 and the line to y =
                    // 89. The gauge moves only on a full fill.
                    if (gaugeSlider != null && moveGauge) gaugeSlider.Transform.LocalPosition = new Vector3(at.X - GaugeLeft, at.Y, at.Z);
                    if (lineSprite != null)
                    {
                        lineSprite.Transform.LocalPosition = new Vector3(at.X, at.Y + LineUp, at.Z);
                        lineSprite.SetActive(true);
                    }
                }
                if (writeCounts && unit.masteryLevel < GradeTotal) GaugeCounts(unit);
            }
        }
    }

    /// <summary>Every grade done: the badge instead of the button and gauge; otherwise the current step's materials.</summary>
    private void Completion(FieldUnit unit, bool popIn)
    {
        // Either limit ends the row: the strip's fixed number of grades, or the kind's own number
        // when its data holds fewer.
        if (unit.masteryLevel >= MasteryRules.GradeCount || unit.masteryLevel >= GradeTotal)
        {
            PopupLook.Show(upgradeButton, false);
            PopupLook.Show(gaugeSlider, false);
            if (popIn)
            {
                // The badge pops in only when it wasn't showing, so later refreshes of a finished
                // row don't replay the tween.
                if (completeSprite != null && !completeSprite.ActiveSelf)
                {
                    completeSprite.SetActive(true);
                    if (completeTween != null)
                    {
                        completeTween.ResetToBeginning();
                        completeTween.PlayForward();
                    }
                }
                PopupLook.Show(lineSprite, false);
            }
            else if (completeSprite != null)
            {
                completeSprite.SetActive(true);
                // A plain fill shows the badge at its final size at once; the tween is switched
                // off so that it can't change the scale again.
                completeSprite.Transform.LocalScale = Vector3.One;
                if (completeTween != null) completeTween.Enabled = false;
            }
            // Emptying the list makes NeedIcons hide the icons and leaves the material tooltip
            // with nothing to open for.
            masteryNeedMtrlList = [];
            NeedIcons();
            return;
        }
        PopupLook.Show(upgradeButton, true);
        PopupLook.Show(gaugeSlider, true);
        PopupLook.Show(completeSprite, false);
        masteryNeedMtrlList = MasteryRules.CurrentNeeds(masteryData, unit);
        NeedIcons();
    }

    /// <summary>The material icons of <see cref="masteryNeedMtrlList"/>: "/" and the amount, and the stock, red while it falls short.</summary>
    private void NeedIcons()
    {
        // The icons are hidden first, so those beyond the current step's needs stay hidden.
        foreach (var t in needMtrlTexture) PopupLook.Show(t, false);
        int shown = Math.Min(masteryNeedMtrlList.Count, needMtrlTexture.Length);
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        long gold = UserDataManager.Instance.GetGold();
        for (int i = 0; i < shown; i++)
        {
            var need = masteryNeedMtrlList[i];
            // Gold is listed among the materials under a reserved index: its icon name is fixed
            // and its stock comes from the player's gold instead of the material store.
            bool isGold = need.need_mtrl_slotnum == s_NeedItemData.GoldIndex;
            var icon = needMtrlTexture[i];
            if (icon != null && res)
            {
                string name = isGold ? GoldIcon : data.MaterialDataByIndex(need.need_mtrl_slotnum).icon ?? "";
                res.ShowTexture(icon, e_ResourceType.ICON_ITEM, name, 0, "");
            }
            long stock = isGold ? gold : MasteryRules.Stock(need.need_mtrl_slotnum);
            var count = needMtrlCount[i];
            if (count != null) count.Text = "/" + Num(need.need_mtrl_amount);
            var mine = myMtrlCount[i];
            if (mine != null)
            {
                mine.Text = Num(stock);
                // Having exactly the needed amount counts as covered: 10 of 10 is white, 9 of 10
                // is red.
                bool covered = stock >= need.need_mtrl_amount;
                mine.Colour = covered ? Rgba.White : ShortColour;
                mine.EffectColour = covered ? StockOutline : Rgba.White;
            }
            PopupLook.Show(icon, true);
        }
    }

    // ---- the step ----

    /// <summary>The step has been paid and sent: the gauge fills, then the kind moves one step on.</summary>
    public void MasteryGaugeUp()
    {
        if (masteryPanelScript != null)
        {
            // Tab changes and further steps are held off until EndOfStep, which the gauge routine
            // calls after a plain step and the effect routine after a grade-up. Any new exit from
            // either path has to keep that pairing.
            masteryPanelScript.IsPlayMasteryUpgrade = true;
            masteryPanelScript.EnableTapBoxCollider(false);
        }
        StopRoutine(_gauge);
        _gauge = StartRoutine(ProgressMasteryGauge());
    }

    /// <summary>The gauge grows a frame at a time to the step's mark (through the grade-up when the step ends its grade).</summary>
    public IEnumerator ProgressMasteryGauge()
    {
        gradeUpState = false;
        var unit = fieldUnit;
        if (unit == null) yield break;
        var gauge = gaugeSlider;
        int steps = MasteryRules.StepsOf(masteryData, unit.masteryLevel);
        int detail = MasteryRules.DetailStep(unit);
        // The last step fills the whole gauge whatever the division gives; a grade with 0 steps
        // also lands here and counts as ending its grade. Otherwise detail step 3 of 4 aims at
        // 0.75, starting from 0.5.
        float target = detail >= steps ? 1f : StepValue() * detail;
        while (gauge != null && gauge.Value < target)
        {
            // Growth is capped at 1, not at the target, so it can pass the target by less than one
            // GaugeStep: a target of 0.333 from 0 stops at about 0.34 after 34 frames.
            gauge.Value = Math.Min(1f, gauge.Value + GaugeStep);
            yield return null;
        }
        if (detail >= steps)
        {
            if (gauge != null) gauge.Value = 0;
            MasteryLevelUpEffect();
            // The units are advanced further down, so masteryLevel still holds the old grade here
            // and the quest is told that plus 1.
            QuestManager.Instance.QuestStateChange(GradeMissionKind, unit.unit_index, unit.masteryLevel + 1, 0, 0);
            gradeUpState = true;
        }

        var user = UserDataManager.Instance;
        // The price level rises with each step of any kind, until it reaches the number of rows in
        // the price table.
        if (user.masteryGoldLevel < GameDataManager.Instance.MasteryGoldAllData.Count) user.masteryGoldLevel++;

        int kind = unit.unit_index;
        foreach (var u in FieldUnitManager.Instance._fieldUnitList)
        {
            // Destroyed entries and other kinds are skipped. The step is raised before
            // MasteryAllStepConvertByLevel runs, and grade and step are read again only after the
            // loop.
            if (!u || u.unit_index != kind) continue;
            u.masteryStep++;
            u.MasteryAllStepConvertByLevel();
            fieldUnit = u;
        }
        unit = fieldUnit;
        if (unit == null) yield break;

        // At detail step 1, and when the grades are done, the label reads MAX; otherwise it counts
        // within the grade. After a plain step the refresh below writes the counts again through
        // the strip.
        if (unit.masteryLevel < GradeTotal && MasteryRules.DetailStep(unit) > 1) GaugeCounts(unit);
        else MaxCounts();
        StopPulse(masteryArrowTween);

        // A grade-up skips this branch, so the panel stays locked and the grade label keeps its
        // old number until the effect reaches its end mark.
        if (!gradeUpState)
        {
            MasteryUpgradeItemReset(kind);
            EndOfStep();
        }
        if (masteryPanelScript != null) masteryPanelScript.RefreshAllMtrlAmountSet(kind);
    }

    /// <summary>The panel takes steps and tab changes again.</summary>
    private void EndOfStep()
    {
        if (masteryPanelScript == null) return;
        masteryPanelScript.IsPlayMasteryUpgrade = false;
        masteryPanelScript.EnableTapBoxCollider(true);
    }

    /// <summary>The grade-up's effect, at once.</summary>
    public void MasteryLevelUpEffect() => AddPowerUpEffect(0);

    // ---- the grade-up effect ----

    /// <summary>Makes the three effects afresh (start, moving, end), hidden, and starts their run after <paramref name="delay"/> seconds.</summary>
    public void AddPowerUpEffect(float delay)
    {
        cur_EffectCtrl.eff_delaytime = delay;
        cur_EffectCtrl.eff_time = 0;
        cur_EffectCtrl.eff_state = 1;
        // Each call removes the effect left from an earlier run before making its own, so repeated
        // grade-ups don't pile up objects.
        cur_EffectCtrl.eff_start = NewEffect(cur_EffectCtrl.eff_start, StartEffect, itemEffectFrame);
        cur_EffectCtrl.eff_play = NewEffect(cur_EffectCtrl.eff_play, MoveEffect, itemEffectMoveFrame);
        cur_EffectCtrl.eff_end = NewEffect(cur_EffectCtrl.eff_end, EndEffect, effectTarget);
        // Measured after the effects are made, because it starts from the moving effect's position
        // when there is one.
        cur_EffectCtrl.eff_dist = EffectDistance();
        StopRoutine(_effect);
        _effect = StartRoutine(EffectMoveCoroutine());
    }

    /// <summary>
    /// Returns null when the frame or the effect's template is missing, and the run copes with
    /// that. The copy is centred on its frame, turned -90 degrees about X and left hidden until its
    /// state shows it.
    /// </summary>
    private static SceneObject? NewEffect(SceneObject? old, string name, SceneObject? parent)
    {
        if (old != null)
        {
            old.Transform.SetParent(null, false);
            DestroyNow(old);
        }
        if (parent == null) return null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (template == null) return null;
        var effect = Instantiate(template, parent.Transform);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>From the moving effect (or its frame) to the end effect's frame, in world units.</summary>
    private float EffectDistance()
    {
        var from = cur_EffectCtrl.eff_play != null ? cur_EffectCtrl.eff_play.Transform.Position : itemEffectMoveFrame != null ? itemEffectMoveFrame.Transform.Position : Vector3.Zero;
        // Without a target the distance is 0.
        var to = effectTarget != null ? effectTarget.Transform.Position : from;
        return Vector3.Distance(from, to);
    }

    /// <summary>Waits out the delay, moves the effect to the end mark, holds a second there and clears up.</summary>
    public IEnumerator EffectMoveCoroutine()
    {
        int idle = 0;
        bool once = false;
        while (true)
        {
            // State 5 lets five more passes go by before the objects are removed. Clearing here
            // also resets the control data for the next grade-up.
            if (idle >= 5)
            {
                PopupLook.Show(academyRank, true);
                DeletePowerUpEffectIndex();
                yield break;
            }
            if (cur_EffectCtrl.eff_state is 0 or 5) idle++;
            float dt = World.Time.Delta;
            cur_EffectCtrl.eff_time += dt;
            switch (cur_EffectCtrl.eff_state)
            {
                case 1 or 2:
                    // The comparison is strict, so a delay of 0 ends on the first pass whose time
                    // step is above 0.
                    if (cur_EffectCtrl.eff_time > cur_EffectCtrl.eff_delaytime)
                    {
                        PopupLook.Show(cur_EffectCtrl.eff_start, true);
                        PopupLook.Show(cur_EffectCtrl.eff_play, true);
                        cur_EffectCtrl.eff_state = 3;
                        cur_EffectCtrl.eff_time = 0;
                    }
                    break;
                case 3:
                    // Two world units a second: at a time step of 0.02 the effect moves 0.04 a
                    // pass and covers a distance of 1 in about 25 passes.
                    MoveEffectOn(2 * dt);
                    if (cur_EffectCtrl.eff_dist < 0.01f)
                    {
                        cur_EffectCtrl.eff_state = 4;
                        cur_EffectCtrl.eff_time = 0;
                        PopupLook.Show(cur_EffectCtrl.eff_end, true);
                    }
                    break;
                case 4:
                    if (cur_EffectCtrl.eff_time > 1)
                    {
                        cur_EffectCtrl.eff_state = 5;
                        cur_EffectCtrl.eff_time = 0;
                        break;
                    }
                    // Only while grades remain is the gauge emptied for the next one; a finished
                    // kind has its gauge hidden instead.
                    if (fieldUnit != null && fieldUnit.masteryLevel < GradeTotal)
                    {
                        PopupLook.Show(academyRank, true);
                        if (gaugeSlider != null) gaugeSlider.Value = 0;
                    }
                    // State 4 lasts many passes, but the new grade number, the panel's unlock and
                    // the refresh must happen once. This is where a grade-up's step really ends.
                    if (!once)
                    {
                        once = true;
                        int kind = fieldUnit != null ? fieldUnit.unit_index : 0;
                        if (academyRankLabel != null && fieldUnit != null) academyRankLabel.Text = Num(fieldUnit.masteryLevel);
                        EndOfStep();
                        if (masteryPanelScript != null) masteryPanelScript.RefreshAllMtrlAmountSet(kind);
                    }
                    break;
            }
            yield return Wait.Seconds(dt);
        }
    }

    /// <summary>
    /// Moves the effect towards the target by at most maxStep and stores what is left in eff_dist,
    /// which ends state 3.
    /// </summary>
    private void MoveEffectOn(float maxStep)
    {
        var moving = cur_EffectCtrl.eff_play;
        if (moving == null || effectTarget == null)
        {
            // With nothing to move, distance 0 sends the run straight on to state 4, so the panel
            // is still unlocked when an effect is missing.
            cur_EffectCtrl.eff_dist = 0;
            return;
        }
        var from = moving.Transform.Position;
        var to = effectTarget.Transform.Position;
        var d = to - from;
        float len = d.Length();
        // Snapping onto the target within one step prevents overshooting, and it also keeps a
        // length of 0 out of the division.
        moving.Transform.Position = len <= maxStep ? to : from + d / len * maxStep;
        cur_EffectCtrl.eff_dist = Vector3.Distance(moving.Transform.Position, to);
    }

    /// <summary>Stops the effect's run and removes its objects.</summary>
    public void DeletePowerUpEffectIndex()
    {
        StopRoutine(_effect);
        _effect = null;
        foreach (var e in new[] { cur_EffectCtrl.eff_start, cur_EffectCtrl.eff_play, cur_EffectCtrl.eff_end })
            if (e != null) Destroy(e);
        // Clears the references to the objects just destroyed along with the state, so this may be
        // called again with nothing running, as itemSet does on a first fill.
        cur_EffectCtrl.Init();
    }

    // ---- presses ----

    /// <summary>The row's upgrade button: the panel prices or performs the step.</summary>
    public void UpgradeButtonClick()
    {
        FindPanel();
        if (masteryPanelScript != null) masteryPanelScript.MasteryButtonClick(this);
    }

    /// <summary>A reward button of the strip (by its object's name): the reward tooltip opens or closes.</summary>
    public void RewardButtonClick(string buttonName)
    {
        var button = FindChild(Transform, buttonName);
        // An unknown button name finds nothing and the press is ignored.
        if (masteryScroll != null && button != null) masteryScroll.ClickMasteryInfo(this, button.SceneObject);
    }

    /// <summary>A material icon pressed or released (by its object's name): the material tooltip.</summary>
    public void NeedIconPress(string iconName) => RouletteOnPress(ChildObject(iconName), true);

    /// <summary>
    /// The release hides the tooltip even when the name matches no icon, because that check comes
    /// after the release branch.
    /// </summary>
    public void NeedIconRelease(string iconName) => RouletteOnPress(ChildObject(iconName), false);

    private SceneObject? ChildObject(string name)
    {
        var t = FindChild(Transform, name);
        return t == null ? null : t.SceneObject;
    }

    /// <summary>The material tooltip over a pressed material icon: its name and, when it drops in a dungeon, that dungeon's name.</summary>
    public void RouletteOnPress(SceneObject? icon, bool pressed)
    {
        var tip = masteryScroll != null ? masteryScroll.mtrlToolTip : null;
        if (tip == null) return;
        if (!pressed)
        {
            tip.SetActive(false);
            return;
        }
        if (icon == null) return;
        // The icon's place in NeedIconNames is the index of its need: "Texture2" gives 1. Other
        // names fall back to the first need, and an index beyond the list opens nothing.
        int k = Array.IndexOf(NeedIconNames, icon.Name);
        if (k < 0) k = 0;
        if (k >= masteryNeedMtrlList.Count) return;
        int index = masteryNeedMtrlList[k].need_mtrl_slotnum;
        var m = GameDataManager.Instance.MaterialDataByIndex(index);
        tip.Transform.Position = icon.Transform.Position + new Vector3(0, 0.31f, 0);
        // The tooltip's layout is addressed by position: its first child is the body, whose child
        // 1 holds the name and child 4 the dungeon. Reordering those children in the template
        // breaks this lookup.
        var body = tip.Transform.ChildCount > 0 ? tip.Transform.GetChild(0) : null;
        var name = body != null && body.ChildCount > 1 ? body.GetChild(1).SceneObject.GetComponent<Label>() : null;
        if (name != null)
            name.Text = index == s_NeedItemData.GoldIndex ? PopupLook.LabelText(UIUpgrade.GoldNameLabel) : m.name ?? "";
        var place = body != null && body.ChildCount > 4 ? body.GetChild(4).SceneObject.GetComponent<Label>() : null;
        // The dungeon is stored as text; only a whole number above 0 counts as a board index.
        if (int.TryParse(m.dungeon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int board) && board > 0 && place != null)
        {
            var dungeons = DungeonManager.Instance;
            place.Text = dungeons ? dungeons.GetDungeonBoardDataByBoardIndex(board).dungeonName ?? "" : "";
        }
        tip.SetActive(true);
    }

    /// <summary>Fills this row's materials and button from another row.</summary>
    public void itemClickSet(MasteryItem? other, MasteryScroll? list)
    {
        // Pulse and scale are reset before the null check, so a call without a row still leaves
        // the button at rest.
        StopPulse(masteryButtonTween);
        if (masteryButton != null) masteryButton.Transform.LocalScale = Vector3.One;
        if (other == null) return;
        masteryScroll = list;
        fieldUnit = other.fieldUnit;
        masteryData = other.masteryData;
        if (masteryGoldLabel != null && other.masteryGoldLabel != null) masteryGoldLabel.Text = other.masteryGoldLabel.Text;
        if (academyRankLabel != null && other.academyRankLabel != null) academyRankLabel.Text = other.academyRankLabel.Text;
        if (itemTexture != null && other.itemTexture != null) itemTexture.Texture = other.itemTexture.Texture;
        // Copied into a list of its own, so the two rows don't share one.
        masteryNeedMtrlList = [.. other.masteryNeedMtrlList];
        NeedIcons();
        PopupLook.Show(academyRank, fieldUnit != null && fieldUnit.masteryLevel > 0);
        // Whether the step can be bought is taken from the other row's running arrow pulse, not
        // worked out again, so that row must have been filled first. This also carries over the
        // tutorial's lit look.
        bool pulsing = other.masteryArrowTween != null && other.masteryArrowTween.Enabled;
        if (pulsing) StartPulse(masteryButtonTween);
        ButtonColours(masteryButton, pulsing ? Rgba.White : Grey);
    }

    // ---- small helpers ----

    private void FindPanel()
    {
        if (masteryPanelScript != null) return;
        // Climbs from the row itself to the nearest ancestor holding the panel and keeps the
        // result, so the search isn't repeated once it succeeds.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var panel = t.SceneObject.GetComponent<UIMastery>();
            if (panel == null) continue;
            masteryPanelScript = panel;
            return;
        }
    }

    /// <summary>
    /// A unit without a data row asks for an empty name and bundle 0.
    /// </summary>
    private static void SetBuildingIcon(TextureWidget? icon, FieldUnit unit)
    {
        var res = GameResManager.Instance;
        if (icon == null || !res) return;
        var row = unit._unit_DB;
        res.ShowTexture(icon, e_ResourceType.ICON_BUILD, row?.model_name ?? "", row?.bundle ?? 0, "");
    }

    /// <summary>
    /// Normal and hover take the same colour, so a greyed button doesn't light up under the
    /// pointer.
    /// </summary>
    private static void ButtonColours(Button? button, Rgba colour)
    {
        if (button == null) return;
        button.NormalColour = colour;
        button.HoverColour = colour;
    }

    /// <summary>
    /// Objects without a widget are left as they are.
    /// </summary>
    private static void SetColour(SceneObject? obj, Rgba colour)
    {
        if (obj == null) return;
        var w = obj.GetComponent<Widget>();
        if (w != null) w.Colour = colour;
    }

    /// <summary>
    /// A pulse already running is left alone; restarting it on each refresh would make it jump back
    /// to its beginning.
    /// </summary>
    private static void StartPulse(TweenScale? tween)
    {
        if (tween == null || tween.Enabled) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>
    /// Disabling the tween freezes the scale wherever the pulse was, so it is put back to 1.
    /// </summary>
    private static void StopPulse(TweenScale? tween)
    {
        if (tween == null) return;
        tween.Enabled = false;
        tween.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    private static Transform? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            // A child is tested before its own children, and the root itself isn't tested. When
            // names repeat, the first in this order wins, so names pressed by the row's buttons
            // should be unique within it.
            if (c.Name == name) return c;
            var deeper = FindChild(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
