using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The tower stacking game's screen (<see cref="e_UiPanel.TowerMiniGame"/>): it hosts the play field, shows the
/// time, lives, score, best score, clovers, item slots, judges, tutorial text, the start countdown and the
/// game-over banner, turns a lifted finger into a drop, and at the end reports the run and hands it to the
/// result flow. The panel is made once and reused for every run.
/// </summary>
public sealed partial class UIPanelTowerMiniGame : Component, QVUIPanelInterface
{
    /// <summary>How a tower run ended.</summary>
    public enum eGameOverType { TIME_OVER = 0, BOOM = 1, NO_CONNECTION = 2 }

    /// <summary>The judge of a drop; the value is the index of its picture.</summary>
    public enum eBlockJudge { GREAT = 0, GOOD = 1, NICE = 2, OOPS = 3 }

    /// <summary>Sound-table indexes of the run.</summary>
    public struct sTowerSound
    {
        public int bgmNum;
        public int countdownNum;
        public int gCloverLabelNum;
        public int gItemDescriptionNum;
        public int gItemEffArrivedNum;
        public int gGameOverNum;
        public int gTimeAlertNum;
    }

    public const string FieldFolder = "Tower", FieldName = "TowerMiniGame", SubLifeName = "SubLife";
    public const string BombSmokeEffect = "Eff_Bombsmoke_simple", TouchEffect = "Eff_Touch_Blue";
    /// <summary>The banner's texts: time over, and the last life lost; the every-ten score notice.</summary>
    public const int TimeOverLabel = 1539, NoLifeLabel = 1547, NoticeScoreLabel = 1554;
    /// <summary>Guide entry shown before the first runs, and the reward step from which it is left out.</summary>
    public const int GuideEntry = 68, GuideUntilStep = 3;
    public const int CloseSound = 1;
    public const float PanelZ = -2000f;
    /// <summary>The countdown's last word, from the language table (label 7111, "GO!" in every language).</summary>
    public const int GoLabel = 7111;
    public static string GoText => PopupLook.LabelText(GoLabel);
    public const float GoWait = 0.5f, EffArriveHold = 0.2f;
    public static readonly Rgba AlertColour = new(230, 40, 40);

    // ---- widgets (set by the template) ----

    public TextureWidget? gBackTex;
    public SceneObject? gInputObj, gInputBlockObj;
    public Label? gCurrentScoreLabel, gBestScoreLabel, gNoticeScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel;
    public Label? gTimeSecondLabel, gTimeDecimalLabel, gTimeMSecondLabel;
    /// <summary>The time gauge, a filled sprite; it takes sprite [0] of <see cref="gTimeGageTexList"/>, or [1] in the alert.</summary>
    public Sprite? gTimeGageTex;
    public string[] gTimeGageTexList = [];
    public TweenRotation? gClockTR;
    public Label? gCloverLabel, gLifeLabel;
    public Transform? gMovingCloverParentTrf;
    public SceneObject? gCountdownObj;
    public Label? gCountdownLabel;
    public TweenScale? gCountdownScaleTween;
    public TweenAlpha? gCountdownAlphaTween;
    public TextureWidget? gBlockJudgeTex;
    public Label? gTutorialLabel;
    public Transform? gGameOverDesTrf;
    public Label? gGameOverDesLabel;
    /// <summary>Moved sideways by the screen-ratio margin when the panel is made: score and left tent left, clovers, lives and right tent right.</summary>
    public Transform? scoreTrf, timeTrf, cloverTrf, lifeTrf, leftTentTrf, rightTentTrf;
    /// <summary>Hidden at every opening.</summary>
    public Transform? tutorialTextTrf;
    public sTowerSound gTowerSound;

    // ---- timing and look ----

    public int gCountdownNum = 5;
    public float gAlertTime = 10;
    public float gBlockJudgeTime = 1, gBlockJudgeStartF = 0.5f, gBlockJudgeEndF = 1;
    public float gBestRenewalTime = 0.5f;
    public Rgba gBestOriginalColor = Rgba.White, gBestRenewalColor = Rgba.White;
    public float gCloverMoveTime = 0.25f;
    public float gSubLifeTime = 0.5f, gSubLifeYOffset = 200;
    public float gGameOver1MoveTime = 1, gGameOver2MoveTime = 1, gGameOverStayTime = 2, gGameOverSpringY = -5;
    /// <summary>The banner's height out of sight, taken when the panel is made.</summary>
    public float gGameOverTopY;

    // ---- developer settings (honoured in developer builds only) ----

    public bool gIsScoreCheat;
    public int gCheatScore;
    public bool gIsAlwaysTuto;

    // ---- run state ----

    [NotCopied] public TowerMiniGame? gTowerGame;
    public s_TowerGameData gTowerGameData;
    public int gCurrentScore, gCurrentClover, gCloverLabelCount, gBestScore;
    public float gGameTime, gFullGameTime;
    public int gLife, gLifeOffset, gTimeOffset, gTutorialIdx;
    public bool gIsBestRenewed, gIsTimeAlert;
    public eGameOverType gGameOverType;
    [NotCopied] public Routine? gBlockJudgeCoroutine;
    [NotCopied] public readonly List<SceneObject> gDisplayActionObjList = new();
    [NotCopied] public readonly List<TextureData?> gBlockJudgeTexList = new();

    // The time labels' shown values, so that an unchanged second or tenth writes nothing.
    private int _shownSeconds = int.MinValue, _shownTenths = int.MinValue;
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Seconds the run starts with (the play field's clock reads it when it resets).</summary>
    public float GameTime => gGameTime;

    /// <summary>Lives the run starts with.</summary>
    public int Life => gLife;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

    /// <summary>Where flying clovers and billboards are drawn: their holder, else the panel.</summary>
    private Transform MovingParent => gMovingCloverParentTrf != null ? gMovingCloverParentTrf : Transform;

    /// <summary>Developer settings of the template reach only developer builds.</summary>
#if DEVELOPER
    private bool DeveloperBuild => World.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
#else
    private static bool DeveloperBuild => false;
#endif

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Show(Component? widget, bool shown)
    {
        if (widget != null) widget.SceneObject.SetActive(shown);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }

    // ---- creation ----

    protected override void OnCreate()
    {
        var press = gInputObj != null ? gInputObj.GetComponent<UIPressEvent>() : null;
        if (press != null)
        {
            // A binding carries one argument: the press and the release each name their side.
            press.onPress.Set(this, nameof(InputPressed), true);
            press.onRelease.Set(this, nameof(InputPressed), false);
        }
        var res = ResolutionManager.Instance;
        if (res)
        {
            res.SetResXPos(scoreTrf, false);
            res.SetResXPos(leftTentTrf, false);
            res.SetResXPos(cloverTrf, true);
            res.SetResXPos(lifeTrf, true);
            res.SetResXPos(rightTentTrf, true);
            res.SetResYPos(gGameOverDesTrf, true);
        }
        gGameOverTopY = gGameOverDesTrf != null ? gGameOverDesTrf.LocalPosition.Y : 0;
        BindItemSlots();
    }

    // ---- opening ----

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelTowerMiniGame? Get() => MiniGamePanelSteps.OpenAtOnce<UIPanelTowerMiniGame>(e_UiPanel.TowerMiniGame);

    /// <summary>Prepares a run and leads, through the guide and the item cards, to the countdown.</summary>
    public void StartUI()
    {
        Show(gInputBlockObj, true);
        for (int i = gDisplayActionObjList.Count - 1; i >= 0; i--)
        {
            var o = gDisplayActionObjList[i];
            if (o) DestroyNow(o);
        }
        gDisplayActionObjList.Clear();
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        var season = Season;
        gTowerGameData = season != null ? season.gTowerGameData : default;
        Sound(gTowerSound.bgmNum);

        Show(gCountdownObj, false);
        if (tutorialTextTrf != null) tutorialTextTrf.SceneObject.SetActive(false);
        Show(gTutorialLabel, false);
        Show(gNoticeScoreLabel, false);
        Show(gBlockJudgeTex, false);

        gCurrentScore = gCurrentClover = gTutorialIdx = gLifeOffset = gTimeOffset = gCloverLabelCount = 0;
        gBestScore = season != null ? season.MiniGameHighestRecode : 0;

        SetText(gCurrentScoreLabel, "0");
        SetText(gCloverLabel, "0");
        SetText(gBestScoreLabel, Text(gBestScore));
        SetGauge(0, 1);
        _shownTenths = 0;
        SetText(gTimeMSecondLabel, Digits[0]);
        foreach (var l in (ReadOnlySpan<Label?>)[gTimeSecondLabel, gTimeDecimalLabel, gTimeMSecondLabel])
            if (l != null) l.Colour = Rgba.White;
        foreach (var l in (ReadOnlySpan<Label?>)[gBestScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel])
            if (l != null) l.Colour = gBestOriginalColor;
        if (gBestDistanceLabel != null) gBestDistanceLabel.Transform.LocalScale = Vector3.One;
        if (gClockTR != null)
        {
            gClockTR.Enabled = false;
            gClockTR.Transform.LocalRotation = Quaternion.Identity;
        }

        gItemEffArrive = null;
        gIsBestRenewed = false;
        gIsTimeAlert = false;

        if (gGameOverDesTrf != null) gGameOverDesTrf.LocalPosition = gGameOverDesTrf.LocalPosition with { Y = gGameOverTopY };
        ResetItemCard();

        if (!gTowerGame) MakePlayField();
        var field = gTowerGame;
        if (field)
        {
            field.ExitBtnClick();
            field.IsDoubleClover = false;
            // A tutorial cut short by the end of the last run does not carry over into this one.
            field.IsTutorial = false;
        }

        gGameTime = gTowerGameData.gameTime;
        gLife = gTowerGameData.life;
        ApplyItemBonuses();
        SetText(gLifeLabel, Text(gLife - gLifeOffset));
        ShowSeconds((int)gGameTime - gTimeOffset);
        gFullGameTime = gGameTime;

        ShowBackground(season != null ? season.CurrentMiniGameStep : 0);
        MakeItemEffects();
        if (field) field.StartUI();

        int step = season != null ? season.CurrentMiniGameStep : 0;
        if (step < GuideUntilStep && OpenGuide()) return;
        StartItemCards();
    }

    /// <summary>The play field (made once, under the panel) and the judge pictures.</summary>
    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template != null)
        {
            var obj = Instantiate(template, Transform);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = Vector3.One;
            // Drawn just above this panel, so the panels opened over it (the result, the store) cover it.
            MiniGameModels.KeepAbovePanel(obj, SceneObject);
            var field = obj.GetComponent<TowerMiniGame>();
            if (field)
            {
                gTowerGame = field;
                field.SetUI(this);
            }
        }
        gBlockJudgeTexList.Clear();
        foreach (var name in gTowerGameData.blockJudgeImageList ?? [])
            gBlockJudgeTexList.Add(res ? res.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, name, 0, null) : null);
    }

    /// <summary>The first background row whose step range holds the step; without one the background shows nothing.</summary>
    private void ShowBackground(int step)
    {
        if (gBackTex == null) return;
        string? name = null;
        foreach (var row in gTowerGameData.backTexList ?? [])
            if (row.minStep <= step && step <= row.maxStep)
            {
                name = row.backTexName;
                break;
            }
        var res = GameResManager.Instance;
        gBackTex.Show(!string.IsNullOrEmpty(name) && res ? res.LoadTextureRes_Num(e_ResourceType.UI_BG, name, 0) : null, name);
    }

    /// <summary>The guide overlay before the item cards; false when it cannot open (the cards start at once then).</summary>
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

    // ---- countdown ----

    /// <summary>Starts the countdown; play begins after it.</summary>
    public void StartGame() => StartRoutine(CoCountdown());

    private IEnumerator CoCountdown()
    {
        Sound(gTowerSound.countdownNum);
        yield return MiniGamePanelSteps.Countdown(gCountdownObj, gCountdownLabel, gCountdownScaleTween, gCountdownAlphaTween, gCountdownNum, GoText, GoWait);
        Show(gInputBlockObj, false);

        var field = gTowerGame;
        if (gIsAlwaysTuto && DeveloperBuild)
        {
            if (field) field.IsTutorial = true;
        }
        else if (gBestScore == 0 && (gTowerGameData.tutorialDataList?.Count ?? 0) > 0)
        {
            Show(gTutorialLabel, true);
            if (field) field.IsTutorial = true;
            TutorialText(true);
        }
        if (field) field.StartGame();
    }

    // ---- input ----

    /// <summary>The play area's press (true) or release (false).</summary>
    public void InputPressed(bool isPress) => InputPress(gInputObj, isPress);

    /// <summary>A lifted finger on the play area drops the block; a press does nothing.</summary>
    public void InputPress(SceneObject? obj, bool isPress)
    {
        if (isPress) return;
        var field = gTowerGame;
        if (field) field.SetBlock();
    }

    // ---- time ----

    /// <summary>Shows the remaining time: whole seconds, the tenth, and the gauge; the alert fires once at or below the alert time.</summary>
    public void UpdateTime(float remainTime)
    {
        if (remainTime <= gAlertTime && !gIsTimeAlert)
        {
            TimeAlert();
            gIsTimeAlert = true;
        }
        float r = remainTime > 0 ? remainTime : 0;
        gGameTime = r;
        // The gauge moves about a tenth of a pixel a frame: it is written when it has moved a quarter of one.
        var gauge = gTimeGageTex;
        float fill = gFullGameTime > 0 ? r / gFullGameTime : 0;
        if (gauge && MiniGameMakeTicket.BarMoved(gauge.FillAmount, fill, MiniGameMakeTicket.BarStepPixels / MathF.Max(gauge.Width, 1))) SetGauge(-1, fill);
        int seconds = (int)r;
        ShowSeconds(seconds);
        int tenths = Math.Clamp((int)((r - seconds) * 10), 0, 9);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            SetText(gTimeMSecondLabel, Digits[tenths]);
        }
    }

    private void ShowSeconds(int seconds)
    {
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        SetText(gTimeSecondLabel, Text(seconds));
    }

    /// <summary>The gauge's picture (0 normal, 1 alert; below 0 kept) and fill.</summary>
    private void SetGauge(int picture, float fill)
    {
        if (gTimeGageTex == null) return;
        if (picture >= 0 && picture < gTimeGageTexList.Length) gTimeGageTex.SpriteName = gTimeGageTexList[picture];
        gTimeGageTex.FillAmount = fill;
    }

    /// <summary>The low-time alert: sound, red time labels, the alert gauge and the shaking clock.</summary>
    public void TimeAlert()
    {
        Sound(gTowerSound.gTimeAlertNum);
        foreach (var l in (ReadOnlySpan<Label?>)[gTimeSecondLabel, gTimeDecimalLabel, gTimeMSecondLabel])
            if (l != null) l.Colour = AlertColour;
        if (gTimeGageTex != null) SetGauge(1, gTimeGageTex.FillAmount);
        if (gClockTR != null) gClockTR.Enabled = true;
    }

    // ---- score ----

    /// <summary>Adds points (one per block set): the score, the best score once passed, and the notice on every tenth.</summary>
    public void UpdateScore(int score)
    {
        gCurrentScore = (int)Math.Clamp((long)gCurrentScore + score, int.MinValue, int.MaxValue);
        SetText(gCurrentScoreLabel, Text(gCurrentScore));
        if (gCurrentScore > gBestScore)
        {
            SetText(gBestScoreLabel, Text(gCurrentScore));
            if (!gIsBestRenewed)
            {
                gIsBestRenewed = true;
                foreach (var l in (ReadOnlySpan<Label?>)[gBestScoreLabel, gBestDistanceLabel, gBestDistanceMeterLabel])
                    if (l != null) l.Colour = gBestRenewalColor;
                StartRoutine(CoBestRenewal());
            }
        }
        if (gCurrentScore != 0 && gCurrentScore % 10 == 0)
        {
            SetText(gNoticeScoreLabel, TableLabels.Format(NoticeScoreLabel, gCurrentScore));
            StartRoutine(CoNoticeScore());
        }
        else Show(gNoticeScoreLabel, false);
    }

    /// <summary>The best caption swells to twice its size and back.</summary>
    private IEnumerator CoBestRenewal()
    {
        var label = gBestDistanceLabel;
        if (label == null) yield break;
        float h = gBestRenewalTime / 2;
        float running = 1;
        for (float t = 0; h > 0 && t <= h; t += World.Time.Delta)
        {
            running = MathX.Lerp(running, 2, t / h);
            label.Transform.LocalScale = new Vector3(running);
            yield return null;
        }
        label.Transform.LocalScale = new Vector3(2);
        for (float t = 0; h > 0 && t <= h; t += World.Time.Delta)
        {
            running = MathX.Lerp(running, 1, t / h);
            label.Transform.LocalScale = new Vector3(running);
            yield return null;
        }
        label.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the score notice with a small pulse; it stays until a score that is no tenth.</summary>
    private IEnumerator CoNoticeScore()
    {
        var label = gNoticeScoreLabel;
        if (label == null) yield break;
        label.SceneObject.SetActive(true);
        float h = gBestRenewalTime / 2;
        yield return Pulse(label.Transform, 1, 1.2f, h);
        yield return Pulse(label.Transform, 1.2f, 1, h);
    }

    /// <summary>A uniform scale from one value to another over a time, ending exactly at the last.</summary>
    private IEnumerator Pulse(Transform tr, float from, float to, float time)
    {
        for (float t = 0; time > 0 && t <= time; t += World.Time.Delta)
        {
            tr.LocalScale = new Vector3(MathX.Lerp(from, to, t / time));
            yield return null;
        }
        tr.LocalScale = new Vector3(to);
    }

    // ---- lives ----

    /// <summary>One life less on the panel.</summary>
    public void UpdateLife()
    {
        gLife--;
        SetText(gLifeLabel, Text(gLife));
    }

    /// <summary>A lost-life billboard with a puff of smoke at a landed bomb block.</summary>
    public void SubLifeBillBoard(Vector3 worldPosition) => StartRoutine(CoSubLifeBillBoard(worldPosition));

    private IEnumerator CoSubLifeBillBoard(Vector3 p)
    {
        var smoke = MakeEffect(BombSmokeEffect, Transform, 0.3f, new Vector3(p.X, p.Y, -10));
        SceneObject? board = null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, SubLifeName, 0) : null;
        if (template != null)
        {
            // Over the field's blocks, as the effects.
            int? depth = QVModelRenderQueue.EffectDepth(SceneObject);
            board = Instantiate(template, MovingParent);
            QVModelRenderQueue.PlaceEffect(board, depth);
            gDisplayActionObjList.Add(board);
            board.Transform.LocalScale = Vector3.One;
            board.Transform.Position = new Vector3(p.X, p.Y, -15);
            board.Transform.LocalPosition += new Vector3(0, gSubLifeYOffset, 0);
        }
        yield return Wait.Seconds(gSubLifeTime);
        Retire(smoke);
        Retire(board);
    }

    /// <summary>An effect made under a parent at a world position and entered in the run's list; none when it cannot be loaded.</summary>
    private SceneObject? MakeEffect(string name, Transform parent, float scale, Vector3 worldPosition)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (template == null) return null;
        // Worked out before the effect is in the screen: the effect stands over the field's blocks.
        int? depth = QVModelRenderQueue.EffectDepth(SceneObject);
        var obj = Instantiate(template, parent);
        QVModelRenderQueue.PlaceEffect(obj, depth);
        gDisplayActionObjList.Add(obj);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.Transform.Position = worldPosition;
        return obj;
    }

    /// <summary>Takes a short-lived object off the run's list and destroys it.</summary>
    private void Retire(SceneObject? obj)
    {
        if (obj == null) return;
        gDisplayActionObjList.Remove(obj);
        Destroy(obj);
    }

    private void DestroyNow(SceneObject obj)
    {
        obj.Transform.SetParent(null, false);
        Destroy(obj);
    }

    // ---- clovers ----

    /// <summary>A clover block landed: one clover (two with the double-clover item in use), and a clover flies to the counter.</summary>
    public void AcquireClover(Vector3 worldPosition)
    {
        gCurrentClover += IsDoubleCloverInUse ? 2 : 1;
        StartRoutine(CoAcquireClover(worldPosition));
    }

    private IEnumerator CoAcquireClover(Vector3 p)
    {
        var flash = MakeEffect(TouchEffect, Transform, 1, new Vector3(p.X, p.Y, -10));
        // The flying clover stands in a panel of its own over the field's blocks, as the effects.
        int? depth = QVModelRenderQueue.EffectDepth(SceneObject);
        var icon = new SceneObject(World, "Acquire Clover") { Layer = Layers.Ui };
        var own = icon.AddComponent<UiPanel>();
        if (depth is { } d) own.Depth = d;
        gDisplayActionObjList.Add(icon);
        icon.Transform.SetParent(MovingParent, false);
        icon.Transform.LocalScale = Vector3.One;
        var start = new Vector3(p.X, p.Y, -10);
        icon.Transform.Position = start;
        var picture = icon.AddComponent<TextureWidget>();
        picture.Depth = 10;
        picture.SetSize(CloverIconSize, CloverIconSize);
        var res = GameResManager.Instance;
        picture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, ItemIconName(SingleCloverIcon), 0, null) : null, ItemIconName(SingleCloverIcon));
        var slot = SlotPicture(eTowerItem.DOUBLE_CLOVER);
        var target = slot != null ? slot.Transform.Position : start;
        for (float t = 0; gCloverMoveTime > 0 && t <= gCloverMoveTime; t += World.Time.Delta)
        {
            icon.Transform.Position = Vector3.Lerp(start, target, Math.Clamp(t / gCloverMoveTime, 0, 1));
            yield return null;
        }
        UpdateClover();
        Retire(icon);
        Retire(flash);
    }

    /// <summary>A flying clover arrived: the shown count rises by one, or two with the double-clover item in use.</summary>
    public void UpdateClover()
    {
        Sound(gTowerSound.gCloverLabelNum);
        gCloverLabelCount += IsDoubleCloverInUse ? 2 : 1;
        SetText(gCloverLabel, Text(gCloverLabelCount));
    }

    // ---- judge ----

    /// <summary>Shows a judge picture that grows and hides; a new judge restarts it. A judge outside the pictures shows nothing.</summary>
    public void ShowBlockJudge(eBlockJudge judge)
    {
        if (gBlockJudgeTex == null) return;
        int i = (int)judge;
        StopRoutine(gBlockJudgeCoroutine);
        gBlockJudgeCoroutine = null;
        if (i < 0 || i >= gBlockJudgeTexList.Count)
        {
            gBlockJudgeTex.SceneObject.SetActive(false);
            return;
        }
        gBlockJudgeTex.Texture = gBlockJudgeTexList[i];
        gBlockJudgeTex.SceneObject.SetActive(true);
        gBlockJudgeCoroutine = StartRoutine(CoShowBlockJudge());
    }

    private IEnumerator CoShowBlockJudge()
    {
        var tex = gBlockJudgeTex;
        if (tex == null) yield break;
        yield return Pulse(tex.Transform, gBlockJudgeStartF, gBlockJudgeEndF, gBlockJudgeTime);
        tex.SceneObject.SetActive(false);
        gBlockJudgeCoroutine = null;
    }

    // ---- tutorial ----

    /// <summary>Shows the current tutorial text (at the start) or the next one; after the last the tutorial ends.</summary>
    public void TutorialText(bool isStart)
    {
        var rows = gTowerGameData.tutorialDataList;
        int count = rows?.Count ?? 0;
        if (!isStart) gTutorialIdx++;
        if (gTutorialIdx >= count || gTutorialIdx < 0)
        {
            gTutorialIdx = 0;
            var field = gTowerGame;
            if (field) field.IsTutorial = false;
            Show(gTutorialLabel, false);
            return;
        }
        SetText(gTutorialLabel, PopupLook.LabelText(rows![gTutorialIdx].tutoNum));
    }

    // ---- game over ----

    /// <summary>Records how the run ended and blocks input; an unknown end keeps the banner's text.</summary>
    public void SetGameOverType(eGameOverType type)
    {
        Show(gInputBlockObj, true);
        gGameOverType = type;
        switch (type)
        {
            case eGameOverType.TIME_OVER: SetText(gGameOverDesLabel, PopupLook.LabelText(TimeOverLabel)); break;
            case eGameOverType.BOOM:
            case eGameOverType.NO_CONNECTION: SetText(gGameOverDesLabel, PopupLook.LabelText(NoLifeLabel)); break;
        }
    }

    /// <summary>Reports the run (items settled, score and clovers sent), then plays the banner, after which the result flow takes over.</summary>
    public void GameOver()
    {
        if (gIsScoreCheat && DeveloperBuild) gCurrentScore = gCheatScore;
        var season = Season;
        if (!IsTestPlay && season != null) season.MiniGameResultSend(gCurrentScore, gCurrentClover, SettleItems());
        if (season != null && season.IsActiveMiniGame) SendGameEnd(season);
        Sound(gTowerSound.gGameOverNum);
        StartRoutine(CoGameOver1(true));
    }

    private void SendGameEnd(SeasonEventManager season) => MiniGamePanelSteps.SendGameEnd(season, gCurrentScore, gCurrentClover, (int)gGameOverType);

    /// <summary>The banner's first and last move: between out of sight and the overshoot point.</summary>
    private IEnumerator CoGameOver1(bool isStartShow)
    {
        if (isStartShow)
        {
            yield return MoveBanner(gGameOverTopY, gGameOverSpringY, gGameOver1MoveTime);
            StartRoutine(CoGameOver2(true));
            yield break;
        }
        yield return MoveBanner(gGameOverSpringY, gGameOverTopY, gGameOver1MoveTime);
        HandOver();
    }

    /// <summary>The banner's settling moves: between the overshoot point and its rest.</summary>
    private IEnumerator CoGameOver2(bool isStartShow)
    {
        if (isStartShow)
        {
            yield return MoveBanner(gGameOverSpringY, 0, gGameOver2MoveTime);
            StartRoutine(CoGameOverStay());
            yield break;
        }
        yield return MoveBanner(0, gGameOverSpringY, gGameOver2MoveTime);
        StartRoutine(CoGameOver1(false));
    }

    private IEnumerator CoGameOverStay()
    {
        yield return Wait.Seconds(gGameOverStayTime);
        StartRoutine(CoGameOver2(false));
    }

    private IEnumerator MoveBanner(float from, float to, float time)
    {
        var tr = gGameOverDesTrf;
        if (tr == null)
        {
            yield return Wait.Seconds(time);
            yield break;
        }
        for (float t = 0; time > 0 && t <= time; t += World.Time.Delta)
        {
            tr.LocalPosition = tr.LocalPosition with { Y = MathX.Lerp(from, to, t / time) };
            yield return null;
        }
        tr.LocalPosition = tr.LocalPosition with { Y = to };
    }

    /// <summary>After the banner: a test play closes at once; a real run waits for the result panel, whose end closes the panel.</summary>
    private void HandOver() => MiniGamePanelSteps.HandOver(IsTestPlay, gCurrentScore, 0, gCurrentClover, ExitUI);

    // ---- exit ----

    /// <summary>The panel's exit routine: its routines stop, the play field is cleared and the panel closes.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        gBlockJudgeCoroutine = null;
        gItemEffCoroutine = null;
        MiniGamePanelSteps.ClosePanel(SceneObject, gTowerGame, CloseSound, showTown: IsTestPlay);
    }

    /// <summary>The back key closes only a developer test play; during a run it does nothing.</summary>
    public void AndroidBackBtnClick()
    {
        if (IsTestPlay) ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
