using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The result of a mini-game run (<see cref="e_UiPanel.MiniGameResultAll"/>): the clovers, the bonus points where
/// the game has them and the score count up line by line into the total, a new record is celebrated when the
/// total beats the best result from before the run, and the event's rank-point bar fills with the run's points.
/// A completed reward step asks the server for its reward and hands over to the reward popup; otherwise the
/// confirm button leads back to the hub.
/// </summary>
public sealed partial class UIPanelMiniGameResultAll : Component, QVUIPanelInterface
{
    public const float PanelZ = -2500;
    public const int AvatarCharacter = 1003, AvatarAction = 5;
    public const float AvatarScale = 300;
    public const string FireworksEffect = "Eff_Eventstart_Fireworks_3color";
    /// <summary>Frames per second the bar's speed is reckoned in.</summary>
    public const float BarFrameRate = 60;

    [Serializable]
    public struct sResultLabelGroup
    {
        public SceneObject? obj;
        public Label? numberLabel;
        public Label? localLabel;
    }

    // ---- widgets ----

    public List<sResultLabelGroup> gResultLabelGroupList = new();
    public Label? gTotalScoreLabel;
    public Button? gConfirmBtn;
    public Transform? gCharParentTrf;
    public SceneObject? gNewRecordObj;
    public SceneObject? gEventEndCheckObj;
    public List<Vector3> gEventEndCheckObjPosList = new();
    public List<SceneObject?> gActiveObjList = new();
    public TextureWidget? gPointTex;
    public Label? gPointLabel;
    public ProgressBar? gProgressBar;
    public List<MiniGameStepRewardItem?> gStepRewardItemList = new();
    public SceneObject? gRepeatStepObj;
    public Label? gStepLabel;

    // ---- presentation ----

    /// <summary>Seconds each counting line takes.</summary>
    public float gAniTime = 1;
    /// <summary>Seconds the bar takes for a run's points.</summary>
    public float gProgressAnitime = 0.5f;
    public string gDefaultAniName = "None_Idle01", gNewRecordAniName = "None_Hello";
    public int gScoreAniSoundNum, gNewRecordSoundNum;

    // ---- state ----

    /// <summary>Called by the confirm button, once.</summary>
    public QV_VoidDelegate? gConfirmDelegate;
    [NotCopied] public SceneObject? gCustomCharObj, gBestParticleObj;
    /// <summary>The counting and the bar have ended: confirm is allowed.</summary>
    public bool gIsAniEnd;
    /// <summary>The total has been counted up to its final value (the bar or the new record may still follow).</summary>
    public bool gIsTotalCounted;
    private bool _bound;

    protected override void OnStart() => BindOnce();

    private void BindOnce()
    {
        if (_bound) return;
        _bound = true;
        PopupLook.Rebind(gConfirmBtn, this, nameof(ConfirmBtnClick));
    }

    private static SeasonEventManager? Season
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s : null;
        }
    }

    private static bool Active
    {
        get
        {
            var season = Season;
            return season != null && season.IsActiveMiniGame;
        }
    }

    /// <summary>Opens the result panel and answers its script.</summary>
    public static UIPanelMiniGameResultAll? Get() => PopupLook.OpenPanel<UIPanelMiniGameResultAll>(e_UiPanel.MiniGameResultAll);

    // ---- showing a result ----

    /// <summary>Shows a run's result: <paramref name="score"/> without the bonus <paramref name="extraScore"/>, against the best from before the run.</summary>
    public void StartUI(int clover, int score, int extraScore, int bestScore)
    {
        BindOnce();
        StopAllRoutines();
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        gIsAniEnd = false;
        gIsTotalCounted = false;
        EnableConfirm(false);
        PopupLook.Show(gNewRecordObj, false);
        ShowStepPart(Active);

        if (gBestParticleObj) Destroy(gBestParticleObj);
        gBestParticleObj = null;
        if (gCustomCharObj) Destroy(gCustomCharObj);
        gCustomCharObj = null;
        var custom = QVCharCustomizeManager.Instance;
        if (custom && gCharParentTrf != null)
        {
            gCustomCharObj = custom.GetCopyCustomCharSetParent(gCharParentTrf.SceneObject, AvatarCharacter);
            if (gCustomCharObj) gCustomCharObj.Transform.LocalScale = new Vector3(AvatarScale, AvatarScale, AvatarScale);
            MiniGameModels.KeepAbovePanel(gCustomCharObj, SceneObject);
            PlayAvatar(gDefaultAniName);
        }

        foreach (var line in gResultLabelGroupList)
            if (line.numberLabel != null) line.numberLabel.Text = "";
        if (gTotalScoreLabel != null) gTotalScoreLabel.Text = "";

        var labels = ResultLabels();
        for (int i = 0; i < gResultLabelGroupList.Count; i++)
        {
            var line = gResultLabelGroupList[i];
            bool shown = i < labels.Count;
            PopupLook.Show(line.obj, shown);
            if (shown && line.localLabel != null) line.localLabel.Text = PopupLook.LabelText(labels[i].languageNum);
        }
        int total = AddPoints(score, extraScore);
        RewardInfo(total);
        bool threeLines = gResultLabelGroupList.Count >= 3 && labels.Count >= gResultLabelGroupList.Count;
        StartRoutine(CoCount(clover, score, extraScore, bestScore, threeLines));
    }

    private static int AddPoints(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The caption rows of the current game's type; none when the table has no row for it.</summary>
    private static List<s_MiniGameResultLabel> ResultLabels()
    {
        var season = Season;
        if (season == null) return [];
        foreach (var row in season.gResultUIDataList)
            if (row.type == season.gLoadedMiniGameType) return row.resultLabelList ?? [];
        return [];
    }

    /// <summary>While the event runs the step part shows and the event-over mark hides; after its end the other way round.</summary>
    private void ShowStepPart(bool active)
    {
        PopupLook.Show(gEventEndCheckObj, !active);
        int at = active ? 1 : 0;
        if (gEventEndCheckObj != null && at < gEventEndCheckObjPosList.Count) gEventEndCheckObj.Transform.LocalPosition = gEventEndCheckObjPosList[at];
        foreach (var obj in gActiveObjList) PopupLook.Show(obj, active);
    }

    private void PlayAvatar(string clip)
    {
        var ani = FieldAniManager.Instance;
        if (ani && gCustomCharObj) ani.FieldAni_CharAni(gCustomCharObj, s_FieldAniData.ClipOnly(AvatarCharacter, AvatarAction, clip));
    }

    private void EnableConfirm(bool enabled)
    {
        if (gConfirmBtn != null) gConfirmBtn.IsEnabled = enabled;
    }

    private void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound && index > 0) sound.StartSound(index, 1f);
    }

    // ---- counting ----

    private IEnumerator CoCount(int clover, int score, int extraScore, int bestScore, bool threeLines)
    {
        Sound(gScoreAniSoundNum);
        int total;
        if (threeLines)
        {
            yield return CountLine(Number(0), clover);
            yield return CountLine(Number(1), extraScore);
            yield return CountLine(Number(2), score);
            total = AddPoints(score, extraScore);
        }
        else
        {
            yield return CountLine(Number(0), clover);
            yield return CountLine(Number(1), score);
            total = score;
        }
        yield return CountLine(gTotalScoreLabel, total);
        gIsTotalCounted = true;
        if (bestScore < total) yield return CoBestScoreRenew(total);
        else ScoreAniEnd(total);
    }

    private Label? Number(int line) => line < gResultLabelGroupList.Count ? gResultLabelGroupList[line].numberLabel : null;

    /// <summary>Counts a label up from 0 to a value over <see cref="gAniTime"/>, one value a frame, then shows it exactly.</summary>
    private IEnumerator CountLine(Label? label, int value)
    {
        float elapsed = 0;
        long shown = long.MinValue;
        while (elapsed < gAniTime)
        {
            long now = (long)Math.Floor((double)value * elapsed / gAniTime);
            if (now != shown)
            {
                shown = now;
                if (label != null) label.Text = now.ToString(CultureInfo.InvariantCulture);
            }
            yield return null;
            elapsed += World.Time.Delta;
        }
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
        Sound(gScoreAniSoundNum);
    }

    /// <summary>The new record: its sound, the avatar's cheer, the mark's scale pulse and the fireworks, then the bar.</summary>
    private IEnumerator CoBestScoreRenew(int total)
    {
        Sound(gNewRecordSoundNum);
        PlayAvatar(gNewRecordAniName);
        PopupLook.Show(gNewRecordObj, true);
        var tween = gNewRecordObj != null ? gNewRecordObj.GetComponent<TweenScale>() : null;
        if (tween != null)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, FireworksEffect, 0, 0) : null;
        if (template != null)
        {
            // Over the avatar and the window, as a particle effect over the panel.
            int? depth = QVModelRenderQueue.EffectDepth(SceneObject);
            gBestParticleObj = Instantiate(template, Transform);
            QVModelRenderQueue.PlaceEffect(gBestParticleObj, depth);
            gBestParticleObj.Transform.LocalPosition = Vector3.Zero;
            gBestParticleObj.Transform.LocalScale = Vector3.One;
        }
        yield return Wait.Seconds(tween != null ? tween.Duration : 0);
        ScoreAniEnd(total);
    }

    /// <summary>After the counting: the bar fills while the event runs; after its end confirm is allowed at once.</summary>
    public void ScoreAniEnd(int total)
    {
        if (Active)
        {
            StartRoutine(CoProgressBar(total));
            return;
        }
        ShowStepPart(false);
        AnimationsEnded();
    }

    private void AnimationsEnded()
    {
        gIsAniEnd = true;
        EnableConfirm(true);
    }

    // ---- the step part ----

    /// <summary>The step part for the player's rank points less <paramref name="points"/>; nothing after the event's end.</summary>
    public void RewardInfo(long points)
    {
        var season = Season;
        if (season == null || !season.IsActiveMiniGame) return;
        var row = season.CurrentMiniGameData;
        var res = GameResManager.Instance;
        var picture = res && gPointTex != null ? res.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, row.ranking_icon, 0, row.folder) : null;
        if (picture != null && gPointTex != null) gPointTex.Texture = picture;
        var bar = MiniGameStepBar.Of(season.CurrentMiniGameRankPoint - points, row.stepPointList, row.repeatPoint);
        if (gPointLabel != null) gPointLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", bar.Points, bar.Size);
        if (gProgressBar != null) gProgressBar.Set(bar.Fraction, false);
        var rewards = row.rewardItemData;
        bool listed = rewards != null && bar.Key < rewards.Count && rewards.TryGetValue(bar.Key, out _);
        var list = listed && rewards!.TryGetValue(bar.Key, out var l) && l != null ? l : [];
        PopupLook.Show(gRepeatStepObj, !listed);
        for (int i = 0; i < gStepRewardItemList.Count; i++)
        {
            var item = gStepRewardItemList[i];
            if (item == null) continue;
            if (listed && i < list.Count)
            {
                item.SetActive(true);
                item.SetStepRewardItemForMain(list[i], i);
            }
            else item.SetActive(false);
        }
        if (gStepLabel != null) gStepLabel.Text = MiniGameStepBar.CaptionText(bar.Key, row.stepPointList?.Count ?? 0);
    }

    /// <summary>The size of the segment after <paramref name="step"/> reached thresholds; 0 past the list without a repeat length.</summary>
    public static long SegmentSize(List<int>? steps, int repeatPoint, int step)
    {
        int listed = steps?.Count ?? 0;
        if (step <= 0) return listed > 0 ? steps![0] : Math.Max(0, repeatPoint);
        if (step < listed) return (long)steps![step] - steps[step - 1];
        return Math.Max(0, repeatPoint);
    }

    /// <summary>
    /// Fills the bar with the run's points, segment by segment; a completed step asks for its reward, runs the
    /// game's exit and closes this panel. With no step completed, or after the event's end, confirm is allowed.
    /// </summary>
    public IEnumerator CoProgressBar(int add)
    {
        var season = Season;
        if (add < 1 || season == null)
        {
            AnimationsEnded();
            yield break;
        }
        var row = season.CurrentMiniGameData;
        var steps = row.stepPointList ?? [];
        int listed = steps.Count, repeat = row.repeatPoint;
        double cur = (long)season.CurrentMiniGameRankPoint - add;
        int step = 0;
        while (step < listed && cur >= steps[step]) step++;
        if (step > 0) cur -= steps[step - 1];
        if (step >= listed && repeat > 0 && cur >= repeat) cur -= Math.Floor(cur / repeat) * repeat;
        double target = cur + add;
        bool rewarded = false;
        double interval = add / (gProgressAnitime * BarFrameRate) + 1;
        while (true)
        {
            if (!season.IsActiveMiniGame) break;
            long size = SegmentSize(steps, repeat, step);
            // Past the listed steps without a repeat length there is no further segment to fill.
            if (size <= 0) break;
            double rest = 0;
            if (target > size)
            {
                rest = target - size;
                target = size;
            }
            while (cur + interval < target)
            {
                cur += interval;
                if (gPointLabel != null) gPointLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (long)Math.Floor(cur), size);
                if (gProgressBar != null) gProgressBar.Set(size < 1 ? 1 : (float)(cur / size), false);
                yield return null;
            }
            if (target < size) cur = target;
            else
            {
                cur = 0;
                rewarded = true;
                step++;
                // Whole repeat segments beyond this one all pay the same repeat step: they are passed at once, so
                // that any number of points ends in a few frames.
                if (step >= listed && repeat > 0 && rest > repeat)
                {
                    double whole = Math.Floor((rest - 1) / repeat);
                    rest -= whole * repeat;
                    step = (int)Math.Min(int.MaxValue, step + whole);
                }
            }
            target = cur + rest;
            RewardInfo((long)rest);
            if (rest <= 0) break;
        }
        if (!rewarded || !season.IsActiveMiniGame)
        {
            if (!season.IsActiveMiniGame) ShowStepPart(false);
            AnimationsEnded();
            yield break;
        }
        int rewardStep = Math.Min(step, listed + 1);
        DBSendManager.Instance.DBSend_EventReward(SeasonEventManager.MiniGameEventType, row.index, rewardStep, 0, 0);
        season.MiniGameExit();
        gConfirmDelegate = null;
        ExitUI();
    }

    // ---- closing ----

    /// <summary>Once the counting has ended: runs the confirm callback once and closes.</summary>
    public void ConfirmBtnClick()
    {
        if (!gIsAniEnd) return;
        PopupLook.ButtonSound();
        var confirm = gConfirmDelegate;
        gConfirmDelegate = null;
        confirm?.Invoke();
        ExitUI();
    }

    /// <summary>Stops the counting, hides the item tooltip and closes the panel.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        var ui = UiManager.Instance;
        if (!ui) return;
        var tooltip = ui.UiItemInfoPrefab();
        if (tooltip) tooltip.SetActive(false);
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ConfirmBtnClick();

    /// <summary>Closes without the confirm callback.</summary>
    public void SystemCloseCall() => ExitUI();
}
