using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing game's screen (<see cref="e_UiPanel.CrossMiniGame"/>): it hosts the play field, turns taps and
/// sideways drags into hops, shows the time, the distance, the best distance and the clovers, plays the item
/// banners and the countdown, the fade and revival of the second-chance item, and at the end reports the run.
/// The panel and its play field are made once and reused for every run.
/// </summary>
public sealed partial class UIPanelCrossMiniGame : Component, QVUIPanelInterface
{
    /// <summary>The panel's item slots; <see cref="COUNT"/> ends the banners.</summary>
    public enum eCrossItem { REBIRTH = 0, TIME_UP = 1, DOUBLE_CLOVER = 2, COUNT = 3 }

    /// <summary>How the last run ended (sent with the end of the run).</summary>
    public enum eCrossDeadType { NONE = 0, TIME_OVER = 1, WATER_DEAD = 2, COLLISION = 3 }

    /// <summary>Sound-table indexes of the run (0 plays nothing).</summary>
    public struct sCrossSound
    {
        public int bgmNum;
        public int countdownNum;
        public int gCloverNum;
        public int gCloverLabelNum;
    }

    public const string FieldFolder = "Cross", FieldName = "CrossMiniGame";
    public const string EnchantStart = "Eff_enchant_start", EnchantIng = "Eff_enchant_ing", EnchantComp = "Eff_enchant_comp";
    /// <summary>The guide shown at the first reward step before the banners.</summary>
    public const int GuideEntry = 61, GuideStep = 1;
    public const int CloseSound = 1;
    public const float PanelZ = -2000f;
    /// <summary>The countdown's last word, from the language table (label 7111, "GO!" in every language).</summary>
    public const int GoLabel = 7111;
    public static string GoText => PopupLook.LabelText(GoLabel);
    public const float GoWait = 0.5f, EffArriveHold = 0.5f, CloverIconSize = 64;
    /// <summary>Icon [3] of <see cref="gItemTexNameList"/>: the single clover.</summary>
    public const int CloverIcon = 3;
    public static readonly Rgba AlertColour = new(230, 40, 40);

    // ---- widgets and lists (set by the template) ----

    public Label? gCurrentScoreLabel, gBestScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel;
    public Label? gTimeSecondLabel, gTimeMSecondLabel, gTimeDecimalDotObj;
    /// <summary>The time gauge, a filled sprite: sprite [0] of <see cref="gTimeTexImageList"/>, or [1] in the alert.</summary>
    public Sprite? gTimeGageTex;
    public string[] gTimeTexImageList = [];
    public TweenRotation? gClockTR;
    public Label? gCloverLabel;
    public TextureWidget? gCloverTex;
    public Label? gTutorialLabel;
    public float gBestRenewalTime = 0.5f;
    public Rgba gBestOriginalColor = Rgba.White, gBestRenewalColor = Rgba.White;
    public SceneObject? gCountDownObj;
    public Label? gCountdownLabel;
    public TweenScale? gCountdownScaleTween;
    public TweenAlpha? gCountdownAlphaTween;
    public int gCountdownNum = 3;
    public float gAlertTime = 10;
    public SceneObject? gInputObj;
    /// <summary>Horizontal finger travel (screen pixels) above which a release is a side hop.</summary>
    public float gSideJumpCutOffset = 1;
    public Sprite? gFadeSprite;
    public TweenAlpha? gFadeTween;
    public sCrossSound gCrossSound;
    public TextureWidget? gRebirthTex;
    public Transform? gItemDesTrf;
    public Label? gItemDesLabel;
    public TextureWidget? gItemDesTex;
    /// <summary>Banner local x: [0] where it enters from, [1] where it leaves to.</summary>
    public float[] gItemDesSideXList = [-1300, 1300];
    /// <summary>The banner text's label of each slot, by <see cref="eCrossItem"/>.</summary>
    public int[] gItemLocalNumList = [];
    public float gItemDesMoveTime = 1, gItemDesStayTime = 0.5f, gItemEffMoveTime = 1;
    /// <summary>Icons: second chance, extra time, double clover, then the single clover.</summary>
    public string[] gItemTexNameList = [];
    /// <summary>The mini-game item of each slot, by <see cref="eCrossItem"/>.</summary>
    public eMiniItem[] gCrossItemList = [eMiniItem.REBIRTH, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER];
    /// <summary>Moved for the screen's ratio when the panel is made; the middle group holds the second-chance icon.</summary>
    public Transform? scoreTrf, timeTrf, cloverTrf, middleItemTrf, tutorialTextTrf;
    /// <summary>Where the flying clovers are drawn: their holder, else the panel.</summary>
    public Transform? gFlyParentTrf;

    // ---- developer settings (honoured in developer builds only) ----

    public bool gIsScoreCheat;
    public int gCheatScore;
    public bool gIsAlwaysTuto;

    // ---- run state ----

    [NotCopied] public CrossMiniGame? gCrossGame;
    public float gGameTime = 30, gFullGameTime;
    [NotCopied] public readonly List<SceneObject> gCloverObjList = new();
    public Vector2 gTouchInputPos, gTouchOutputPos;
    public int gCurrentScore, gBestScore, gCurrentClover, gLabelCloverCount;
    public bool gPressCheck, gIsBestRenewed, gIsTimeAlert, gIsRebirthUsed;
    public bool gIsDoubleClover;
    [NotCopied] public SceneObject? gStartEff, gEnchantingEff, gEndEff;
    public bool[] gItemArr = new bool[3];
    [NotCopied] public Action? gItemEffArrive, gItemEffComp;
    public eCrossDeadType gCrossDeadType;
    /// <summary>The tutorial line shown; it lives with the panel, so a tutorial cut short goes on in the next one.</summary>
    public int gTutorialIdx;

    /// <summary>Seconds left (the play field's clock takes it when it resets).</summary>
    public float GameTime => gGameTime;

    /// <summary>The double-clover item is in use this run.</summary>
    public bool IsDoubleClover => gIsDoubleClover;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

#if DEVELOPER
    private bool DeveloperBuild => World.GetService<Engine.Services.Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
#else
    private static bool DeveloperBuild => false;
#endif

    /// <summary>The tutorial on every run: a developer setting.</summary>
    private bool AlwaysTutorial => gIsAlwaysTuto && DeveloperBuild;

    private List<int> TutorialLines
    {
        get
        {
            var s = Season;
            return (s != null ? s.gCrossGameData.tutorialIdxList : null) ?? [];
        }
    }

    private static void Sound(int index)
    {
        if (index == 0) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    private static void Show(Component? widget, bool shown)
    {
        if (widget) widget.SceneObject.SetActive(shown);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }

    private string IconName(int icon) => icon >= 0 && icon < gItemTexNameList.Length ? gItemTexNameList[icon] : "";

    private TextureData? Icon(int icon)
    {
        var res = GameResManager.Instance;
        string name = IconName(icon);
        return res && name.Length > 0 ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, null) : null;
    }

    // ---- creation ----

    protected override void OnCreate()
    {
        var press = gInputObj ? gInputObj.GetComponent<UIPressEvent>() : null;
        if (press)
        {
            // A binding carries one argument: the press and the release each name their side.
            press.onPress.Set(this, nameof(InputPressed), true);
            press.onRelease.Set(this, nameof(InputPressed), false);
        }
        var res = ResolutionManager.Instance;
        if (res)
        {
            res.SetResXPos(cloverTrf, true);
            res.SetResYPos(cloverTrf, true);
            res.SetResXPos(scoreTrf, false);
            res.SetResYPos(scoreTrf, true);
            res.SetResYPos(timeTrf, true);
            res.SetResYPos(middleItemTrf, true);
            res.SetResYPos(tutorialTextTrf, false);
        }
    }

    // ---- opening ----

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelCrossMiniGame? Get() => MiniGamePanelSteps.OpenAtOnce<UIPanelCrossMiniGame>(e_UiPanel.CrossMiniGame);

    /// <summary>Prepares a run and leads, through the first step's guide and the item banners, to the countdown.</summary>
    public void StartUI()
    {
        StopAllRoutines();
        ClearFlyingClovers();
        Sound(gCrossSound.bgmNum);
        var season = Season;

        gGameTime = season != null ? season.gCrossGameData.gameTime : 0;
        Show(gCountDownObj, false);
        gIsRebirthUsed = false;
        gCrossDeadType = eCrossDeadType.NONE;
        gCurrentClover = gLabelCloverCount = 0;
        SetText(gCloverLabel, "0");
        gCurrentScore = 0;
        SetText(gCurrentScoreLabel, "0");
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        gIsTimeAlert = gPressCheck = gIsBestRenewed = false;

        gBestScore = season != null ? season.MiniGameHighestRecode : 0;
        if (gCloverTex) gCloverTex.Texture = Icon(CloverIcon);
        SetText(gBestScoreLabel, Text(gBestScore));
        foreach (var l in (ReadOnlySpan<Label?>)[gBestScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel])
            if (l) l.Colour = gBestOriginalColor;
        if (gBestDistanceLabel) gBestDistanceLabel.Transform.LocalScale = Vector3.One;

        Show(gFadeSprite, false);
        if (gRebirthTex) gRebirthTex.Texture = Icon((int)eCrossItem.REBIRTH);
        SetBannerX(Side(0));

        if (!gCrossGame) MakePlayField();
        var field = gCrossGame;
        if (field) field.ExitBtnClick();

        TakeItems();

        gFullGameTime = gGameTime;
        SetText(gTimeSecondLabel, Text((int)gGameTime));
        SetText(gTimeMSecondLabel, "0");
        SetGauge(0, 1);
        foreach (var l in (ReadOnlySpan<Label?>)[gTimeSecondLabel, gTimeMSecondLabel, gTimeDecimalDotObj])
            if (l) l.Colour = Rgba.White;
        if (gClockTR)
        {
            gClockTR.Enabled = false;
            gClockTR.Transform.LocalRotation = Quaternion.Identity;
        }
        gIsDoubleClover = gItemArr[(int)eCrossItem.DOUBLE_CLOVER];

        Show(gTutorialLabel, false);
        if (field)
        {
            field.IsTutorial = AlwaysTutorial || gBestScore == 0;
            field.StartUI();
        }
        bool rebirth = gItemArr[(int)eCrossItem.REBIRTH];
        if (middleItemTrf) middleItemTrf.SceneObject.SetActive(rebirth);
        if (field) field.SetRebirth(rebirth);

        MakeItemEffects();
        if (season != null && season.CurrentMiniGameStep == GuideStep && OpenGuide()) return;
        ItemDescription();
    }

    /// <summary>The play field, made once under the panel; it keeps world units whatever the panel's scale.</summary>
    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        var lossy = Transform.LossyScale;
        obj.Transform.LocalScale = new Vector3(lossy.X != 0 ? 1 / lossy.X : 1, lossy.Y != 0 ? 1 / lossy.Y : 1, lossy.Z != 0 ? 1 / lossy.Z : 1);
        var field = obj.GetComponent<CrossMiniGame>();
        if (!field) return;
        gCrossGame = field;
        field.SetUI(this);
    }

    /// <summary>
    /// The items taken along: each slot's use mark as the hub left it. The extra-time item changes the run's time
    /// through its effect; an item without a record is not taken.
    /// </summary>
    private void TakeItems()
    {
        var season = Season;
        s_MiniGameItem timeItem = default;
        for (int slot = 0; slot < gItemArr.Length; slot++)
        {
            gItemArr[slot] = false;
            if (season == null || slot >= gCrossItemList.Length) continue;
            if (!season.gMiniGameItemDic.TryGetValue(gCrossItemList[slot], out var item)) continue;
            gItemArr[slot] = item.isUse;
            if (item.itemEnum == eMiniItem.TIME_PLUS) timeItem = item;
        }
        if (gItemArr[(int)eCrossItem.TIME_UP]) gGameTime = SeasonEventManager.CalculateItemEffect((int)gGameTime, timeItem);
    }

    /// <summary>The guide overlay before the banners; false when it cannot open (the banners start at once then).</summary>
    private bool OpenGuide()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain, true, true, false, false, true) : null;
        var guide = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (!guide) return false;
        guide.closeCallback = ItemDescription;
        guide.StartUITutorialExplain(GuideEntry, 0);
        return true;
    }

    /// <summary>Starts the banners with the extra time (the guide's close calls it too).</summary>
    public void ItemDescription() => StartRoutine(CoItem(eCrossItem.TIME_UP));

    // ---- banners ----

    private float Side(int i) => i >= 0 && i < gItemDesSideXList.Length ? gItemDesSideXList[i] : 0;

    private void SetBannerX(float x)
    {
        if (gItemDesTrf) gItemDesTrf.LocalPosition = gItemDesTrf.LocalPosition with { X = x };
    }

    /// <summary>The banner of one slot when its item is in use, then the next; after the last the countdown.</summary>
    private IEnumerator CoItem(eCrossItem item)
    {
        if (item >= eCrossItem.COUNT)
        {
            StartRoutine(CoCountdown());
            yield break;
        }
        if (item >= 0 && gItemArr[(int)item])
        {
            PrepareBanner(item);
            yield return Slide(0);
            yield return Wait.Seconds(gItemDesStayTime);
            if (item == eCrossItem.DOUBLE_CLOVER)
            {
                gItemEffArrive = DoubleCloverArrived;
                var from = gItemDesTex ? gItemDesTex.Transform.Position : Transform.Position;
                var to = gCloverTex ? gCloverTex.Transform.Position : from;
                StartRoutine(CoEffMove(from, to));
            }
            yield return Slide(Side(1));
        }
        StartRoutine(CoItem(item + 1));
        yield return null;
    }

    /// <summary>The single banner of a revival: in, stay, and out while the spark flies from the icon to the panel.</summary>
    private IEnumerator CoItemOnce(eCrossItem item)
    {
        PrepareBanner(item);
        yield return Slide(0);
        yield return Wait.Seconds(gItemDesStayTime);
        gItemEffComp = StartFadeOut;
        var from = gRebirthTex ? gRebirthTex.Transform.Position : Transform.Position;
        StartRoutine(CoEffMove(from, Transform.Position));
        yield return Slide(Side(1));
    }

    private void PrepareBanner(eCrossItem item)
    {
        int i = (int)item;
        if (gItemDesTex) gItemDesTex.Texture = Icon(i);
        SetText(gItemDesLabel, MiniGamePanelSteps.ItemLabel(gItemLocalNumList, i));
        SetBannerX(Side(0));
    }

    /// <summary>Each frame the banner moves from where it stands toward an x by the share of the time passed.</summary>
    private IEnumerator Slide(float x) => MiniGamePanelSteps.SlideX(World, gItemDesTrf, x, gItemDesMoveTime, lastFrame: true);

    private void DoubleCloverArrived()
    {
        if (gCloverTex) gCloverTex.Texture = Icon((int)eCrossItem.DOUBLE_CLOVER);
    }

    // ---- item effect ----

    private void MakeItemEffects()
    {
        if (!gStartEff) gStartEff = MakeEffect(EnchantStart);
        if (!gEnchantingEff) gEnchantingEff = MakeEffect(EnchantIng);
        if (!gEndEff) gEndEff = MakeEffect(EnchantComp);
        foreach (var e in (ReadOnlySpan<SceneObject?>)[gStartEff, gEnchantingEff, gEndEff]) Show(e, false);
    }

    private SceneObject? MakeEffect(string name) => MiniGamePanelSteps.MakeEffect(this, name);

    /// <summary>The spark's flight with a flash at each end; the arrival and completion callbacks run once each.</summary>
    private IEnumerator CoEffMove(Vector3 start, Vector3 target) => MiniGamePanelSteps.SparkFlight(World, gStartEff, gEnchantingEff, gEndEff, start, target,
        gItemEffMoveTime, EffArriveHold, lastFrame: true, TakeArrive, TakeComp);

    private void TakeArrive()
    {
        var arrive = gItemEffArrive;
        gItemEffArrive = null;
        arrive?.Invoke();
    }

    private void TakeComp()
    {
        var comp = gItemEffComp;
        gItemEffComp = null;
        comp?.Invoke();
    }

    // ---- countdown ----

    private IEnumerator CoCountdown()
    {
        Sound(gCrossSound.countdownNum);
        yield return MiniGamePanelSteps.Countdown(gCountDownObj, gCountdownLabel, gCountdownScaleTween, gCountdownAlphaTween, gCountdownNum, GoText, GoWait);
        var field = gCrossGame;
        if (field) field.StartGame();
        // After a revival the tutorial goes on only while the field is still in its tutorial.
        if ((AlwaysTutorial || gBestScore == 0) && field && field.IsTutorial) TutorialStart();
    }

    // ---- input ----

    /// <summary>The play area's press (true) or release (false).</summary>
    public void InputPressed(bool isPress)
    {
        var events = UiEvents.For(World);
        InputPress(isPress, events is null ? Vector2.Zero : events.CurrentTouchPosition);
    }

    /// <summary>
    /// A press readies a hop; its release hops: aside when the finger moved farther across than
    /// <see cref="gSideJumpCutOffset"/>, else forward. Nothing while there is no field or a hop is in the air; a
    /// second press during a press and a release without one are ignored.
    /// </summary>
    public void InputPress(bool isPress, Vector2 screenPos)
    {
        var field = gCrossGame;
        if (!field || field.IsPlayerJumping) return;
        if (isPress)
        {
            if (gPressCheck) return;
            gPressCheck = true;
            gTouchInputPos = screenPos;
            field.CharJumpReady();
            return;
        }
        if (!gPressCheck) return;
        gPressCheck = false;
        gTouchOutputPos = screenPos;
        field.JumpAction(HopOf(gTouchInputPos, gTouchOutputPos, gSideJumpCutOffset));
    }

    /// <summary>The hop of a press and its release: aside beyond the cut-off, forward at or within it.</summary>
    public static CrossPlayerChracter.eCharJumpDir HopOf(Vector2 press, Vector2 release, float sideCutOffset)
    {
        if (MathF.Abs(release.X - press.X) > sideCutOffset)
            return release.X > press.X ? CrossPlayerChracter.eCharJumpDir.Right : CrossPlayerChracter.eCharJumpDir.Left;
        return CrossPlayerChracter.eCharJumpDir.Foward;
    }

    // ---- rebirth ----

    /// <summary>The fade before a revival (the play field calls it half a second after the fall or hit).</summary>
    public void StartFadeIn() => StartRoutine(CoFadeIn());

    private IEnumerator CoFadeIn()
    {
        Show(gFadeSprite, true);
        yield return PlayFade(0, 1);
        Rebirth();
    }

    /// <summary>The revival: a new field and avatar at the start; the time left, the distance and the clovers go on.</summary>
    public void Rebirth()
    {
        gIsRebirthUsed = true;
        var field = gCrossGame;
        if (field)
        {
            field.ExitBtnClick();
            field.StartUI();
        }
        StartRoutine(CoItemOnce(eCrossItem.REBIRTH));
    }

    /// <summary>After the revival's banner: the second-chance icon goes, the fade clears and the countdown follows.</summary>
    public void StartFadeOut() => StartRoutine(CoFadeOut());

    private IEnumerator CoFadeOut()
    {
        if (middleItemTrf) middleItemTrf.SceneObject.SetActive(false);
        yield return PlayFade(1, 0);
        Show(gFadeSprite, false);
        StartRoutine(CoCountdown());
    }

    private IEnumerator PlayFade(float from, float to)
    {
        var tween = gFadeTween;
        float time = 0;
        if (tween)
        {
            tween.From = from;
            tween.To = to;
            tween.ResetToBeginning();
            tween.PlayForward();
            time = tween.Duration;
        }
        else if (gFadeSprite) gFadeSprite.Alpha = to;
        yield return Wait.Seconds(time);
    }

    // ---- score ----

    /// <summary>Adds distance; past the best the best labels change colour once, the caption pulses and the best follows.</summary>
    public void UpdateScore(int score)
    {
        gCurrentScore = (int)Math.Clamp((long)gCurrentScore + score, int.MinValue, int.MaxValue);
        SetText(gCurrentScoreLabel, Text(gCurrentScore));
        if (gCurrentScore <= gBestScore) return;
        if (!gIsBestRenewed)
        {
            gIsBestRenewed = true;
            foreach (var l in (ReadOnlySpan<Label?>)[gBestScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel])
                if (l) l.Colour = gBestRenewalColor;
            StartRoutine(CoBestRenewal());
        }
        SetText(gBestScoreLabel, Text(gCurrentScore));
    }

    /// <summary>The best caption swells to twice its size and back.</summary>
    private IEnumerator CoBestRenewal()
    {
        var label = gBestDistanceLabel;
        if (!label) yield break;
        float half = gBestRenewalTime * 0.5f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (float t = 0; half > 0 && t <= half; t += World.Time.Delta)
            {
                label.Transform.LocalScale = Vector3.Lerp(label.Transform.LocalScale, new Vector3(pass == 0 ? 2 : 1), Math.Clamp(t / half, 0, 1));
                yield return null;
            }
        }
        label.Transform.LocalScale = Vector3.One;
    }

    // ---- time ----

    /// <summary>The remaining time on the labels and the gauge; the alert once from <see cref="gAlertTime"/> seconds.</summary>
    public void UpdateTime(float remainTime)
    {
        if (remainTime <= gAlertTime && !gIsTimeAlert)
        {
            gIsTimeAlert = true;
            TimeAlert();
        }
        float r = Math.Max(0, remainTime);
        gGameTime = r;
        SetGauge(-1, gFullGameTime > 0 ? r / gFullGameTime : 0);
        var (seconds, tenths) = TimeLabels(r);
        SetText(gTimeSecondLabel, seconds);
        SetText(gTimeMSecondLabel, tenths);
    }

    /// <summary>The seconds and the tenth shown for a remaining time, both cut toward zero.</summary>
    public static (string Seconds, string Tenths) TimeLabels(float remain)
    {
        float r = Math.Max(0, remain);
        int seconds = (int)r;
        int tenths = Math.Clamp((int)((r - seconds) * 10), 0, 9);
        return (Text(seconds), tenths.ToString("F0", CultureInfo.InvariantCulture));
    }

    private void TimeAlert()
    {
        foreach (var l in (ReadOnlySpan<Label?>)[gTimeSecondLabel, gTimeMSecondLabel, gTimeDecimalDotObj])
            if (l) l.Colour = AlertColour;
        SetGauge(1, gTimeGageTex ? gTimeGageTex.FillAmount : 1);
        if (gClockTR) gClockTR.Enabled = true;
    }

    private void SetGauge(int picture, float fill)
    {
        if (!gTimeGageTex) return;
        if (picture >= 0 && picture < gTimeTexImageList.Length) gTimeGageTex.SpriteName = gTimeTexImageList[picture];
        gTimeGageTex.FillAmount = fill;
    }

    // ---- clovers ----

    /// <summary>A clover picked up at a point of the screen: it counts at once and its icon flies to the counter.</summary>
    public void CloverAcquire(Vector3 uiPos, bool isDouble)
    {
        gCurrentClover += isDouble ? 2 : 1;
        Sound(gCrossSound.gCloverNum);
        StartRoutine(CoCloverAcquire(uiPos, isDouble));
    }

    private IEnumerator CoCloverAcquire(Vector3 p, bool isDouble)
    {
        var start = new Vector3(p.X, p.Y, 0);
        var icon = MiniGamePanelSteps.FlyingIcon(World, "Acquire Clover", gFlyParentTrf ? gFlyParentTrf : Transform, start, 10, CloverIconSize, Icon(CloverIcon), gCloverObjList);
        var target = gCloverTex ? gCloverTex.Transform.Position : start;
        yield return MiniGamePanelSteps.MoveLerp(World, icon.Transform, start, target, gItemEffMoveTime);
        UpdateClover(isDouble);
        gCloverObjList.Remove(icon);
        Destroy(icon);
    }

    /// <summary>A flying clover arrived: the shown count rises by two or one.</summary>
    private void UpdateClover(bool isDouble)
    {
        Sound(gCrossSound.gCloverLabelNum);
        gLabelCloverCount += isDouble ? 2 : 1;
        SetText(gCloverLabel, Text(gLabelCloverCount));
    }

    private void ClearFlyingClovers() => MiniGamePanelSteps.ClearFlying(gCloverObjList);

    // ---- tutorial ----

    /// <summary>Shows the tutorial label with the current line.</summary>
    public void TutorialStart()
    {
        Show(gTutorialLabel, true);
        TutorialText(true);
    }

    /// <summary>The current line (at the start) or the next one; past the last the tutorial ends for the run.</summary>
    public void TutorialText(bool isStart)
    {
        var lines = TutorialLines;
        if (!isStart) gTutorialIdx++;
        if (gTutorialIdx < 0 || gTutorialIdx >= lines.Count)
        {
            gTutorialIdx = 0;
            var field = gCrossGame;
            if (field) field.IsTutorial = false;
            Show(gTutorialLabel, false);
            return;
        }
        SetText(gTutorialLabel, PopupLook.LabelText(lines[gTutorialIdx]));
    }

    // ---- the end ----

    /// <summary>Records how the run ended.</summary>
    public void SetGameOverType(eCrossDeadType type) => gCrossDeadType = type;

    /// <summary>
    /// The run has ended (half a second after the field stopped): an unspent second chance is unmarked, then the
    /// run is reported and the result panels follow; a test play closes at once.
    /// </summary>
    public void GameOver()
    {
        var season = Season;
        if (gItemArr[(int)eCrossItem.REBIRTH] && !gIsRebirthUsed && season != null
            && season.gMiniGameItemDic.TryGetValue(eMiniItem.REBIRTH, out var rebirth))
        {
            rebirth.isUse = false;
            season.gMiniGameItemDic[eMiniItem.REBIRTH] = rebirth;
        }
        if (gIsScoreCheat && DeveloperBuild) gCurrentScore = gCheatScore;
        if (season != null && season.IsActiveMiniGame) SendGameEnd(season);
        if (season == null || season.gIsTestMiniGame)
        {
            ExitUI();
            return;
        }
        season.MiniGameResultSend(gCurrentScore, gCurrentClover, new List<eMiniItem>(gCrossItemList));
        season.gUpdateMiniGameResultEnd = ExitUI;
        season.UpdateMiniGameResult(gCurrentScore, 0, gCurrentClover);
    }

    private void SendGameEnd(SeasonEventManager season) => MiniGamePanelSteps.SendGameEnd(season, gCurrentScore, gCurrentClover, (int)gCrossDeadType);

    /// <summary>The panel's exit routine: its routines stop, the play field is cleared and the panel closes.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        gItemEffArrive = gItemEffComp = null;
        MiniGamePanelSteps.ClosePanel(SceneObject, gCrossGame, CloseSound, showTown: IsTestPlay);
    }

    /// <summary>The back key closes only a developer test play; during a run it does nothing.</summary>
    public void AndroidBackBtnClick()
    {
        if (IsTestPlay) ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
