/*
 * Drives the attack gauge, the guild blessing's opening animation and the reward rank display of
 * the dungeon start panel. GaugeOpening empties the gauge, works out the blessing's points in
 * gGuildPlusAtt and, while the blessing holds, starts the routines that carry them onto the gauge.
 * SliderChack cuts that animation short, adds the selected heroes' points to gGuildPlusAtt, and
 * passes the total to SetRewardNRankInfo for the rank and to SliderAni for the bar. GaugeOpening
 * must therefore run first. The parts share totalAtt, rewardIndex and the routine handles, through
 * which an old run is stopped before a new one starts.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The start panel's attack gauge against the stage's points, the guild blessing's share of them, and the
/// reward rank the party reaches with its reward tooltip.
/// </summary>
public sealed partial class UIPanelDungeonStartScript
{
    public const float GaugeStep = 0.05f;
    /// <summary>The board kind of a season-event board.</summary>
    public const int SeasonEventBoardType = 5;
    public const int MissingPointsLabel = 1696;
    public const int BlessingFloor = 5;

    public Sprite? skillAttSprite;
    public Label? skillAttLabel;
    public SceneObject? rewardObj;
    public Label? emptyLabel;
    public Label? rewardTitleLabel;
    public TextureWidget? rewardRateBoxTexture;
    public Sprite? rewardRateBoxSprite;
    public TextureWidget? requireRateBoxTexture;
    public Sprite? requireRateBoxSprite;
    public SceneObject? rewardTooltipObj;
    public Label? rewardTooltipExpLabel;
    public TextureWidget?[] rewardTooltipMtrlTextures = [];
    public Label?[] rewardTooltipMtrlLabels = [];
    public Sprite? rewardTooltipBackground;
    public SceneObject? requireTooltipObj;
    public Label? requireTooltipLabel;
    public Sprite? requireTooltipSprite;
    public SceneObject? rankObj;
    public Sprite? rankRateSprite;
    public TextureWidget? rankBoxTexture;
    public Label? stageZeroAttackLabel, stageHalfAttackLabel, stageFullAttackLabel;
    public Label? progressLabel;
    public Sprite? progressSprite;
    public Transform? progressArrowTr;
    public Widget? rankWidget;
    public TweenAlpha? rankTweenAlpha, rankIconTweenAlpha;
    public TweenScale? rankIconTweenScale;
    public TweenAlpha? rankBoxTweenAlpha;
    public TweenScale? rankBoxTweenScale;
    public Widget? rewardWidget;
    public TweenAlpha? rewardTweenAlpha, rewardBoxTweenAlpha;
    public TweenScale? rewardBoxTweenScale;
    public TweenRotation? rewardBoxTweenRotaion;
    public TweenAlpha? requireBoxTweenAlpha;
    public TweenScale? requireBoxTweenScale;
    public TweenRotation? requireBoxTweenRotaion;
    public SceneObject? eventTooltipGroup;
    public TweenAlpha? eventTooltipTweenAlpha;
    public TweenScale? eventTooltipTweenScale;
    public SceneObject? eventTooltip_A, eventTooltip_S, eventTooltip_SS;
    public Transform? gGuildPlusTrf;
    public Label? gGuildPlusLabel;
    /// <summary>
    /// Entry 0 is the x where the blessing label starts its slide in, entry 1 the x where it ends
    /// up after sliding out. BlessingX reads a missing entry as 0.
    /// </summary>
    public List<int> gGuildPlustXPosList = new();
    public float gGuildPlusMoveTime = 0.5f, gGuildPlusStayTime = 0.5f, gGuildPlusEffectMoveTime = 0.5f;
    public Transform? gGuildPlusEffectStartTrf, gGuildPlusEffectEndTrf;
    public Routine? gGuildPlusCoroutine, gGuildPlusEffectCoroutine;
    public SceneObject? gGuildPlusEffectObj, gGuildPlusStartEffectObj, gGuildPlusEndEffectObj;
    public DgStartPressListener? tooltipListener, tooltipRequireListener;

    /// <summary>
    /// Both listeners report to this panel, so requireBox is what tells a press on the require box
    /// from one on the reward box.
    /// </summary>
    private void BindPresses()
    {
        if (tooltipListener) tooltipListener.panel = this;
        if (tooltipRequireListener)
        {
            tooltipRequireListener.panel = this;
            tooltipRequireListener.requireBox = true;
        }
    }

    private static int DonationPercent
    {
        get
        {
            var guild = QVGuildManager.Instance;
            return guild ? guild.gGuildDonationPercent : 0;
        }
    }

    /// <summary>
    /// Without a progress sprite the width is 0, and the arrow and all three stage marks then fall
    /// on x 0.
    /// </summary>
    private float GaugeWidth => progressSprite ? progressSprite.Width : 0;

    /// <summary>The filled share of the gauge for an attack; empty when the stage asks no points.</summary>
    public static float GaugeFill(int attack, int stagePoint) => stagePoint <= 0 ? 0 : Math.Min(1f, attack / (float)stagePoint);

    /// <summary>
    /// The difference is held at 0, so a party stronger than the stage asks for shows 0 missing
    /// points and not a negative number.
    /// </summary>
    private string MissingPoints(int attack) => Format(MissingPointsLabel, Math.Max(0, stageData.stagePoint - attack));

    private bool IsSeasonBoard => Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).Type == SeasonEventBoardType;

    /// <summary>Whether the guild's blessing holds for this player: a donation share, a guild and an open blessing floor.</summary>
    public bool GuildBlessingActive()
    {
        var guild = QVGuildManager.Instance;
        if (!guild || guild.gGuildDonationPercent == 0 || guild.UserGuildIndex() == 0) return false;
        var clock = GameTimeManager.Instance;
        // An end time that cannot be parsed counts as no blessing, and so does one equal to the
        // server time, since the end must lie strictly later.
        return clock && GameTimeManager.TryParseServerTime(guild.GetUserFloorNextPlayEndTime(BlessingFloor), out var end) && end > clock.g_ServerTime;
    }

    /// <summary>
    /// Resets the gauge to its starting state. Any blessing animation still running is stopped
    /// before gGuildPlusAtt is set again, because its effect routine would otherwise write totalAtt
    /// and the fill after the reset.
    /// </summary>
    private void GaugeOpening()
    {
        var steps = Dungeons.RewardStepPercent;
        // The first step is used as a fraction of 1: at 0.5 with 1200 stage points the middle
        // label reads 600. Without steps it reads 0 and sits at the left end.
        float f0 = steps.Count > 0 ? steps[0] : 0;
        float w = GaugeWidth;
        StopBlessing();
        if (GuildBlessingActive())
        {
            // The share is cut down to whole points: 25 percent of 1200 stage points gives 300.
            // The gauge still opens at zero, as these points appear on it when the flying effect
            // lands.
            gGuildPlusAtt = (int)(stageData.stagePoint * (DonationPercent / 100f));
            gGuildPlusCoroutine = StartRoutine(CoGuildPlus());
        }
        else
        {
            gGuildPlusAtt = 0;
            // With no blessing the label is put straight at its final position, where the
            // animation would have left it.
            SetX(gGuildPlusTrf, BlessingX(1));
        }
        totalAtt = 0;
        if (progressSprite) progressSprite.FillAmount = 0;
        if (progressLabel) progressLabel.Text = MissingPoints(totalAtt);
        if (stageHalfAttackLabel) stageHalfAttackLabel.Text = (f0 * stageData.stagePoint).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        if (stageFullAttackLabel) stageFullAttackLabel.Text = stageData.stagePoint.ToString();
        // Positions are measured from the middle of the bar, so a fraction f lies at f * w - w /
        // 2. On a bar 400 wide, 0 lies at -200, 0.5 at 0 and 1 at 200.
        SetX(progressArrowTr, -w / 2);
        SetX(stageZeroAttackLabel ? stageZeroAttackLabel.Transform : null, -w / 2);
        SetX(stageHalfAttackLabel ? stageHalfAttackLabel.Transform : null, f0 * w - w / 2);
        SetX(stageFullAttackLabel ? stageFullAttackLabel.Transform : null, w / 2);
    }

    private float BlessingX(int at) => at < gGuildPlustXPosList.Count ? gGuildPlustXPosList[at] : 0;

    private static void SetX(Transform? t, float x)
    {
        if (t == null) return;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// Slides the blessing label to the centre, lets it stay, then starts the flying effect and
    /// slides the label out. The effect runs as a routine of its own, so both move at once and each
    /// has a handle to stop it by.
    /// </summary>
    private IEnumerator CoGuildPlus()
    {
        if (gGuildPlusLabel) gGuildPlusLabel.Text = Format(1662, DonationPercent);
        yield return Slide(BlessingX(0), 0);
        yield return Wait.Seconds(gGuildPlusStayTime);
        StopEffectFlight();
        gGuildPlusEffectCoroutine = StartRoutine(CoGuildPlusEffect());
        yield return Slide(0, BlessingX(1));
    }

    /// <summary>
    /// Moves the label linearly over gGuildPlusMoveTime: from 300 to 0 it stands at 150 after half
    /// the time. The last frame rarely falls exactly on the end, so the target is set once more
    /// after the loop. A move time of 0 skips the loop, and with it the division.
    /// </summary>
    private IEnumerator Slide(float from, float to)
    {
        float t = 0;
        SetX(gGuildPlusTrf, from);
        while (t < gGuildPlusMoveTime)
        {
            SetX(gGuildPlusTrf, from + (to - from) * (t / gGuildPlusMoveTime));
            yield return null;
            t += World.Time.Delta;
        }
        SetX(gGuildPlusTrf, to);
    }

    private IEnumerator CoGuildPlusEffect()
    {
        // A missing start marker falls back to the panel's own position, and a missing end marker
        // to the start, in which case the effect stays in place for the length of the flight.
        var start = gGuildPlusEffectStartTrf != null ? gGuildPlusEffectStartTrf.Position : Transform.Position;
        var end = gGuildPlusEffectEndTrf != null ? gGuildPlusEffectEndTrf.Position : start;
        gGuildPlusEffectObj = MakeEffect("Eff_enchant_ing_RenderQueueUp", start);
        gGuildPlusStartEffectObj = MakeEffect("Eff_enchant_start_REnderQueueUp", start);
        float t = 0;
        while (t < gGuildPlusEffectMoveTime)
        {
            if (gGuildPlusEffectObj) gGuildPlusEffectObj.Transform.Position = Vector3.Lerp(start, end, t / gGuildPlusEffectMoveTime);
            yield return null;
            t += World.Time.Delta;
        }
        gGuildPlusEndEffectObj = MakeEffect("Eff_enchant_comp_RenderQueueUp", end);
        // The blessing's points reach the gauge at the moment of landing. If the flight is stopped
        // earlier this step is lost, which is why SliderChack adds gGuildPlusAtt itself and does
        // not rely on totalAtt.
        totalAtt = gGuildPlusAtt;
        if (progressSprite) progressSprite.FillAmount = GaugeFill(totalAtt, stageData.stagePoint);
        if (progressLabel) progressLabel.Text = MissingPoints(totalAtt);
        // Leaves the landing effect on screen for as long as the flight took before all three
        // effects are removed.
        yield return Wait.Seconds(gGuildPlusEffectMoveTime);
        DestroyEffects();
    }

    /// <summary>
    /// Returns null when the template is not found, so whoever uses the effect has to check it. The
    /// position is a world position and is set after parenting, so it does not depend on where the
    /// panel lies.
    /// </summary>
    private SceneObject? MakeEffect(string name, Vector3 at)
    {
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, name);
        if (template == null) return null;
        var fx = Instantiate(template, Transform);
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.Position = at;
        return fx;
    }

    private void DestroyEffects()
    {
        if (gGuildPlusEffectObj) Destroy(gGuildPlusEffectObj);
        if (gGuildPlusStartEffectObj) Destroy(gGuildPlusStartEffectObj);
        if (gGuildPlusEndEffectObj) Destroy(gGuildPlusEndEffectObj);
        // Clearing the fields lets the method be called again without destroying an object twice,
        // as StopBlessing does by way of StopEffectFlight.
        gGuildPlusEffectObj = gGuildPlusStartEffectObj = gGuildPlusEndEffectObj = null;
    }

    /// <summary>
    /// Stopping the routine also skips its own cleanup at the end, so the effects have to be
    /// destroyed here.
    /// </summary>
    private void StopEffectFlight()
    {
        if (gGuildPlusEffectCoroutine is null) return;
        StopRoutine(gGuildPlusEffectCoroutine);
        gGuildPlusEffectCoroutine = null;
        DestroyEffects();
    }

    private void StopBlessing()
    {
        StopRoutine(gGuildPlusCoroutine);
        gGuildPlusCoroutine = null;
        StopEffectFlight();
        DestroyEffects();
    }

    /// <summary>Recomputes the party's attack and starts the gauge and rank updates.</summary>
    public void SliderChack(bool _stopAllCorou)
    {
        if (_stopAllCorou)
        {
            StopRoutine(Co_SliderAni);
            StopRoutine(Co_IntoBtn);
            StopRoutine(Co_AutoSelectHeroCoroutine);
        }
        // CoGuildPlus does not clear its handle when it ends, so this block also runs after an
        // animation that played to its end. It puts the label where the slide out would have left
        // it.
        if (gGuildPlusCoroutine is not null)
        {
            StopRoutine(gGuildPlusCoroutine);
            gGuildPlusCoroutine = null;
            totalAtt = gGuildPlusAtt;
            if (progressLabel) progressLabel.Text = MissingPoints(gGuildPlusAtt);
            SetX(gGuildPlusTrf, BlessingX(1));
        }
        StopEffectFlight();

        var buffs = TownBuffManager.Instance;
        float sum = 0;
        // Starts again from zero on each call, since the loop below adds up the bonus percentages
        // of the whole party.
        stageBuffAtt = 0;
        foreach (var hero in UserDataManager.Instance.SelectDungeonUserHeroDataList())
        {
            sum += hero.point_tot;
            int s = buffs ? buffs.Is_Active_Success_Pro_Dungeon(hero.index, boardIndex) : 0;
            // The bonus counts for this hero's points alone and is rounded up: 250 points with 3
            // percent add 7.5, rounded to 8, for 258 in all. The label further down shows the
            // percentages of all heroes added together.
            if (s >= 1) sum += MathF.Ceiling(s * (hero.point_tot * 0.01f));
            stageBuffAtt += s;
        }
        if (stageBuffAtt < 1)
        {
            if (skillAttLabel) skillAttLabel.Text = "-";
            if (skillAttSprite) skillAttSprite.SpriteName = "dgstart_skil_diable";
        }
        else
        {
            if (skillAttLabel) skillAttLabel.Text = $"+{stageBuffAtt}% {PopupLook.LabelText(501)}";
            if (skillAttSprite) skillAttSprite.SpriteName = "dgstart_skill";
        }
        // Must be set before the calls below, as SetRewardNRankInfo and SliderAni both read
        // totalAtt. With a blessing of 300 and hero points of 300 the total is 600, which fills
        // half the gauge of a 1200 point stage.
        totalAtt = gGuildPlusAtt + (int)sum;
        float target = GaugeFill(totalAtt, stageData.stagePoint);
        SetRewardNRankInfo(Math.Min(stageData.stagePoint, totalAtt));
        // Two runs at once would both write the fill, so the old one is stopped first. The new one
        // starts from the fill reached so far and the bar does not jump.
        StopRoutine(Co_SliderAni);
        Co_SliderAni = StartRoutine(SliderAni(target));
    }

    /// <summary>The gauge moves 0.05 a frame towards its target, the missing points and the arrow following.</summary>
    public IEnumerator SliderAni(float _targetValue)
    {
        // The direction is fixed once from the current fill. If the fill already equals the target
        // the loop is skipped and only the final values are written.
        float c = progressSprite ? progressSprite.FillAmount : 0;
        float w = GaugeWidth;
        bool up = c < _targetValue;
        int point = stageData.stagePoint;
        while (c != _targetValue)
        {
            c += up ? GaugeStep : -GaugeStep;
            // Steps of 0.05 seldom meet the target exactly, so the loop ends on reaching or
            // passing it, before the overshoot is drawn. From 0.2 to 0.32 the bar shows 0.25 and
            // 0.3, then is set to 0.32.
            if (up ? c >= _targetValue : c <= _targetValue) break;
            if (progressSprite) progressSprite.FillAmount = c;
            // While moving, the number is worked out from the fill: at 0.25 of 1200 points it
            // shows 900 missing. The exact number from totalAtt replaces it after the loop.
            if (progressLabel) progressLabel.Text = Format(MissingPointsLabel, Math.Max(0, point - (int)(point * c)));
            SetX(progressArrowTr, w * c - w / 2);
            yield return null;
        }
        if (progressSprite) progressSprite.FillAmount = _targetValue;
        if (progressLabel) progressLabel.Text = MissingPoints(Math.Min(point, totalAtt));
        SetX(progressArrowTr, w * _targetValue - w / 2);
        Co_SliderAni = null;
    }

    /// <summary>Picks the reward rank the attack reaches and refreshes the tooltips and the rank display when it changed.</summary>
    public void SetRewardNRankInfo(int _showAttValue)
    {
        // Without points from heroes the total is no more than the blessing, and the display is
        // left as it is; clearing it is the task of EmptyParty.
        if (totalAtt <= gGuildPlusAtt) return;
        // The total is above zero here, so a shown value of 0 comes from a stage that asks no
        // points. Setting the rank to -1 makes the next real rank count as a change.
        if (_showAttValue == 0)
        {
            rewardIndex = -1;
            PopupLook.Show(rewardObj, false);
            PopupLook.Show(rankObj, false);
            PopupLook.Show(emptyLabel, true);
            return;
        }
        PopupLook.Show(rewardObj, true);
        PopupLook.Show(rankObj, true);
        PopupLook.Show(emptyLabel, false);
        // The blessing fills the gauge but is taken out again for the rank: with 300 from the
        // blessing and 600 from heroes, 600 is looked up against the stage's points.
        int r = Dungeons.GetRewardRateIndex(_showAttValue - gGuildPlusAtt, stageData.stagePoint);
        if (r == rewardIndex) return;
        RebuildTooltips(r);
        StopRoutine(Co_ShowRewardNRankInfo);
        Co_ShowRewardNRankInfo = StartRoutine(CoShowRewardNRankInfo(r));
        rewardIndex = r;
    }

    /// <summary>
    /// Fills the reward and require tooltips for rank r from the slot's reward list, scaling each
    /// amount by the rank's low and high rate to show a range.
    /// </summary>
    private void RebuildTooltips(int r)
    {
        var dungeons = Dungeons;
        var slot = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, serverIndex);
        var rewards = slot.rewardItemList ?? new List<s_RewardItemData>();
        bool season = IsSeasonBoard;
        int b = dungeons.GetRewardBoxAmount(boardIndex, r, stageData.stageConceptType, season);
        // Keeps the row count within the reward list. With four rewards it is at most 3, or 4 on a
        // require stage. The background then gets 50 for each row plus 80, so 230 for three rows.
        if (b > rewards.Count - 1) b = rewards.Count - 1 + (isRequireStage ? 1 : 0);
        if (rewardTooltipBackground) rewardTooltipBackground.SetSize(246, 50 * b + 80);
        var rates = dungeons.GetRewardRewardRateList(boardIndex, r, stageData.stageConceptType);
        float low = Rate(rates, 0), high = Rate(rates, 1);
        // All rows are hidden first, because a lower rank may fill fewer rows than the one shown
        // before.
        foreach (var t in rewardTooltipMtrlTextures) PopupLook.Show(t, false);
        foreach (var l in rewardTooltipMtrlLabels) PopupLook.Show(l, false);
        long g0 = 0, g1 = 0;
        int k = 0;
        var tables = GameDataManager.Instance;
        var res = GameResManager.Instance;
        for (int i = 0; i < rewards.Count; i++)
        {
            var item = rewards[i];
            switch (item.reward_kind)
            {
                case e_RewardType.Gold or e_RewardType.Cash:
                    if (i < b + (isRequireStage ? 0 : 1))
                    {
                        // Each reward is rounded up before it is added, so the sum can exceed the
                        // rounded total: two rewards of 5 at rate 0.5 give 3 + 3 = 6. The sums are
                        // shown on require stages only.
                        g0 += (long)MathF.Ceiling(item.reward_amount * low);
                        g1 += (long)MathF.Ceiling(item.reward_amount * high);
                    }
                    break;
                case e_RewardType.Exp:
                    var exp = dungeons.GetRewardExpRateList(boardIndex, r, stageData.stageConceptType);
                    if (rewardTooltipExpLabel)
                    {
                        rewardTooltipExpLabel.Text = $"{MathF.Ceiling(item.reward_amount * Rate(exp, 0))}~{MathF.Ceiling(item.reward_amount * Rate(exp, 1))}";
                        CheckRewardTooltipWidth(rewardTooltipExpLabel);
                    }
                    break;
                case e_RewardType.Mater:
                {
                    var m = tables.MaterialDataByIndex(item.reward_value);
                    // Rows are filled from the last towards the first: with b at 3 the items go to
                    // rows 2, 1 and 0. A further item would get row -1, which ItemRow ignores.
                    ItemRow(b - 1 - k, res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, m.icon, 0, null),
                        $"{m.name} {item.reward_amount * low}~{item.reward_amount * high}");
                    k++;
                }
                break;
                case e_RewardType.Character or e_RewardType.GradedCharacter:
                {
                    var hero = tables.GetCharAllDataByCharIndex(item.reward_value);
                    int rank = item.reward_grade switch { 2 => 1236, 1 => 1235, _ => 1234 };
                    ItemRow(b - 1 - k, res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, hero.thumb, 0, null),
                        $"{tables.GetHeroJobNameByJobIndex(hero.job)} {PopupLook.LabelText(rank)}");
                    k++;
                }
                break;
            }
        }
        if (isRequireStage)
        {
            if (requireTooltipLabel) requireTooltipLabel.Text = $"{g0}~{g1}";
            if (requireTooltipSprite)
                requireTooltipSprite.SpriteName = rewards.Count > 0 && rewards[0].reward_kind == e_RewardType.Gold ? "category_gold" : "category_cash";
        }
    }

    /// <summary>
    /// A missing or unreadable rate gives 0. Parsing with the invariant culture keeps "0.5" the
    /// same on devices whose language writes a decimal comma.
    /// </summary>
    private static float Rate(List<string> rates, int at)
        => at < rates.Count && float.TryParse(rates[at], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : 0;

    /// <summary>Fills and shows one item row of the tooltip; a row the tooltip does not have is left out.</summary>
    private void ItemRow(int row, TextureData? icon, string text)
    {
        if (row < 0) return;
        var texture = row < rewardTooltipMtrlTextures.Length ? rewardTooltipMtrlTextures[row] : null;
        if (texture)
        {
            texture.Texture = icon;
            texture.SceneObject.SetActive(true);
        }
        var label = row < rewardTooltipMtrlLabels.Length ? rewardTooltipMtrlLabels[row] : null;
        if (label)
        {
            label.Text = text;
            label.SceneObject.SetActive(true);
            CheckRewardTooltipWidth(label);
        }
    }

    /// <summary>Widens the reward tooltip for a long row.</summary>
    public void CheckRewardTooltipWidth(Label? _label)
    {
        if (!_label || !rewardTooltipBackground) return;
        float w = _label.PrintedSize.X;
        // Text narrower than 147 fits the 246 width that RebuildTooltips sets. A label 160 wide
        // widens the background to 260. It only grows here, so the widest row decides.
        if (w >= 147 && rewardTooltipBackground.Width < w + 100) rewardTooltipBackground.SetSize(w + 100, rewardTooltipBackground.Height);
    }

    /// <summary>The rank display: the old rank fades out, the new rank's icon, box and title come in.</summary>
    public IEnumerator CoShowRewardNRankInfo(int _afterIndex)
    {
        bool season = IsSeasonBoard;
        if (season)
        {
            PopupLook.Show(eventTooltipGroup, true);
            yield return null;
            // Has to come before ShowRank, which switches the three groups found here.
            SetEventTooltip();
            PopupLook.Show(rewardBoxTweenAlpha ? rewardBoxTweenAlpha.SceneObject : null, false);
            PopupLook.Show(requireBoxTweenAlpha ? requireBoxTweenAlpha.SceneObject : null, false);
        }
        else
        {
            PopupLook.Show(eventTooltipGroup, false);
            PopupLook.Show(rewardBoxTweenAlpha ? rewardBoxTweenAlpha.SceneObject : null, !isRequireStage);
            PopupLook.Show(requireBoxTweenAlpha ? requireBoxTweenAlpha.SceneObject : null, isRequireStage);
        }
        // EmptyParty leaves this alpha at 0, so the whole reward and rank areas fade in again when
        // the first rank appears after an empty party.
        if (rewardWidget && rewardWidget.Alpha <= 0)
        {
            Replay(rewardTweenAlpha);
            Replay(rankTweenAlpha);
        }
        var boxAlpha = season ? eventTooltipTweenAlpha : isRequireStage ? requireBoxTweenAlpha : rewardBoxTweenAlpha;
        var boxScale = season ? eventTooltipTweenScale : isRequireStage ? requireBoxTweenScale : rewardBoxTweenScale;
        Widget? watched = isRequireStage ? requireRateBoxTexture : rankRateSprite;
        // An old rank still in view is faded out before its pictures are swapped. The wait also
        // ends once no tween is playing, so it cannot hang on a widget that none of them fades.
        if (watched && watched.Alpha > 0)
        {
            if (boxAlpha) boxAlpha.PlayReverse();
            if (rankIconTweenAlpha) rankIconTweenAlpha.PlayReverse();
            if (rankBoxTweenAlpha) rankBoxTweenAlpha.PlayReverse();
            while (watched && watched.Alpha > 0 && (boxAlpha || rankIconTweenAlpha) && AnyPlaying(boxAlpha, rankIconTweenAlpha, rankBoxTweenAlpha)) yield return null;
        }
        if (rankBoxTexture) rankBoxTexture.SetSize(82, 82);
        ShowRank(_afterIndex, season);
        yield return null;
        if (boxAlpha) boxAlpha.PlayForward();
        Replay(boxScale);
        // CoBoxRotaionAni loops without end, so the previous run must be stopped or two would
        // switch the same tween.
        StopRoutine(Co_BoxRoationAni);
        Co_BoxRoationAni = StartRoutine(CoBoxRotaionAni());
        if (rankIconTweenAlpha) rankIconTweenAlpha.PlayForward();
        Replay(rankIconTweenScale);
        if (rankBoxTweenAlpha) rankBoxTweenAlpha.PlayForward();
        Replay(rankBoxTweenScale);
        Co_ShowRewardNRankInfo = null;
    }

    private static bool AnyPlaying(params Tween?[] tweens)
    {
        foreach (var t in tweens) if (t && t.IsPlaying) return true;
        return false;
    }

    private static void Replay(Tween? tween)
    {
        if (!tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The sprite, box picture and title of a rank: SS 2, S 1, A 0.</summary>
    public static (string Sprite, string Box, int Title)? RankLook(int rank) => rank switch
    {
        2 => ("dgstart_ssicon", "reward_ss_icon", 1033),
        1 => ("dgstart_sicon", "reward_s_icon", 1034),
        0 => ("dgstart_aicon", "reward_a_icon", 1035),
        _ => null,
    };

    /// <summary>
    /// Season boards switch one of three groups and the rank icon, other boards change icons, box
    /// pictures and title. An unknown rank hides all groups on a season board and changes nothing
    /// on the others.
    /// </summary>
    private void ShowRank(int rank, bool season)
    {
        var look = RankLook(rank);
        if (season)
        {
            PopupLook.Show(eventTooltip_A, rank == 0);
            PopupLook.Show(eventTooltip_S, rank == 1);
            PopupLook.Show(eventTooltip_SS, rank == 2);
            if (look is { } s && rankRateSprite) rankRateSprite.SpriteName = s.Sprite;
            return;
        }
        if (look is not { } l) return;
        if (rankRateSprite) rankRateSprite.SpriteName = l.Sprite;
        if (rewardRateBoxSprite) rewardRateBoxSprite.SpriteName = l.Sprite;
        if (requireRateBoxSprite) requireRateBoxSprite.SpriteName = l.Sprite;
        var box = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, l.Box, 0, null);
        if (rankBoxTexture) rankBoxTexture.Texture = box;
        if (rewardRateBoxTexture) rewardRateBoxTexture.Texture = box;
        if (requireRateBoxTexture) requireRateBoxTexture.Texture = box;
        if (rewardTitleLabel) rewardTitleLabel.Text = PopupLook.LabelText(l.Title);
    }

    /// <summary>Finds the season-event tooltip's three rank groups by name when they are not set.</summary>
    public void SetEventTooltip()
    {
        if (!eventTooltipGroup) return;
        var t = eventTooltipGroup.Transform;
        if (!eventTooltip_A) eventTooltip_A = Find(t, "A_Group");
        if (!eventTooltip_S) eventTooltip_S = Find(t, "S_Group");
        if (!eventTooltip_SS) eventTooltip_SS = Find(t, "SS_Group");
    }

    /// <summary>
    /// Looks at direct children only and returns the first with that name, or null.
    /// </summary>
    private static SceneObject? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i).SceneObject;
        return null;
    }

    /// <summary>The reward box wiggles for 2 s every 12 s.</summary>
    public IEnumerator CoBoxRotaionAni()
    {
        while (true)
        {
            // The box is picked anew each round, so a change of isRequireStage takes effect at the
            // next round. Its rotation is set straight before the 10 second rest, as the wiggle
            // may stop at any angle.
            var box = isRequireStage ? requireRateBoxTexture : rewardRateBoxTexture;
            var spin = isRequireStage ? requireBoxTweenRotaion : rewardBoxTweenRotaion;
            if (box) box.Transform.LocalRotation = Quaternion.Identity;
            if (spin) spin.Enabled = false;
            yield return Wait.Seconds(10);
            if (spin) spin.Enabled = true;
            yield return Wait.Seconds(2);
        }
    }

    /// <summary>
    /// The tooltip is visible while the box is held, since the release passes false and hides it.
    /// On a season board it stays hidden.
    /// </summary>
    public void RewardBoxPressed(SceneObject? _go, bool _isPressed) => PopupLook.Show(rewardTooltipObj, _isPressed && !IsSeasonBoard);

    public void RequireBoxPressed(SceneObject? _go, bool _isPressed) => PopupLook.Show(requireTooltipObj, _isPressed && !IsSeasonBoard);

    /// <summary>No hero placed: no rank, the reward and rank areas cleared.</summary>
    private void EmptyParty()
    {
        // No rank equals -1, so the next party shows its rank even if it is the same as before.
        rewardIndex = -1;
        if (rewardWidget) rewardWidget.Alpha = 0;
        if (rankWidget) rankWidget.Alpha = 0;
        PopupLook.Show(rewardObj, false);
        PopupLook.Show(rankObj, false);
        PopupLook.Show(emptyLabel, true);
        var clear = rewardRateBoxTexture ? rewardRateBoxTexture.Colour : Rgba.White;
        clear = new Rgba(clear.R, clear.G, clear.B, 0);
        if (rewardRateBoxTexture) rewardRateBoxTexture.Colour = clear;
        if (rankRateSprite) rankRateSprite.Colour = clear;
        if (rankBoxTexture) rankBoxTexture.Colour = clear;
    }
}
