using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The tail-catch game's screen (<see cref="e_UiPanel.TailCatch"/>): it hosts the play field, picks the tuning of
/// the player's reward step, introduces the items taken along, counts down, shows the time, score, best score and
/// clovers (whose icons fly from the field to the counters), runs the first game's tutorial texts, offers the
/// tail-cut button and at the end reports the run and closes. The back key does nothing here: a game is left by
/// its exit button or its end. The panel and its play field are made once and reused.
/// </summary>
public sealed class UITailCatch : Component
{
    /// <summary>The item slots; <see cref="COUNT"/> ends the introductions.</summary>
    public enum eTailCatchItem { TAILCUT = 0, TIME_UP = 1, DOUBLE_CLOVER = 2, COUNT = 3 }

    public const string FieldFolder = "TailCatch", FieldName = "TailCatch";
    public const string PointIconFolder = "superstar";
    public const int GuideEntry = 79, GuideStep = 1;
    public const int OpenSound = 80, CountdownSound = 84, AcquireSound = 135, ButtonSound = 2, CloseSound = 1;
    /// <summary>The countdown's last word, from the language table (label 7111, "GO!" in every language).</summary>
    public const int GoLabel = 7111;
    public static string GoText => PopupLook.LabelText(GoLabel);
    public const float GoWait = 0.5f, IconFlyTime = 0.5f, ArrowRaise = 0.28f, PanelZ = -2000f;
    public const int IconSize = 64;
    public static readonly Rgba AlertColour = new(230, 40, 40);

    // ---- widgets and lists (set by the template) ----

    public Label? gTimeSecondLabel, gTimeMSecondLabel, gTimeDecimalDotObj;
    public Sprite? gTimeGageTex;
    public string[] gTimeTexImageList = [];
    public TweenRotation? gClockTR;
    public Label? gScoreLabel, gCloverLabel, gBestScoreLabel;
    public TextureWidget? gPointTex, gCloverTex;
    public Transform? pointIconTr, cloverIconTr;
    public SceneObject? tailCutBtn;
    public Transform? gItemDesTrf;
    public TextureWidget? gItemDesTex;
    public Label? gItemDesLabel;
    /// <summary>The item kind of each slot: tail cut, extra time, double clover.</summary>
    public eMiniItem[] gCrossItemList = [eMiniItem.TAIL_CUT, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER];
    /// <summary>Icons by slot, and [3] the plain clover.</summary>
    public string[] gItemTexNameList = [];
    public int[] gItemLocalNumList = [];
    /// <summary>[0] where the introduction comes from, [1] where it leaves to.</summary>
    public float[] gItemDesSideXList = [-1300, 1300];
    public float gItemDesMoveTime = 1, gItemDesStayTime = 0.5f, gItemEffMoveTime = 1;
    public SceneObject? gCountDownObj;
    public Label? gCountdownLabel;
    public TweenScale? gCountdownScaleTween;
    public TweenAlpha? gCountdownAlphaTween;
    public Label? gTutorialLabel;
    public int[] tutorialIdxList = [];
    public SceneObject? charArrow;
    public Transform? scoreTrf, timeTrf, cloverTrf, tutorialTextTrf;
    /// <summary>Where the flying icons are drawn.</summary>
    public Transform? gFlyParentTrf;
    public float gAlertTime = 10;

    // ---- developer settings (honoured in developer builds only) ----

    public bool gIsScoreCheat;
    public int gCheatScore;

    // ---- run state ----

    [NotCopied] public TailCatch? tcGame;
    public s_TailCatchData gTailCatchData;
    public float gGameTime = 30, gFullGameTime;
    public bool gIsTimeAlert;
    public int gCurrentScore, gCurrentClover, gLabelScoreCount, gLabelCloverCount, gBestScore;
    public int tailRank = 1;
    public int cloverPercentage;
    public float charRankSpeed;
    [NotCopied] public List<s_TailCatchObjData> tailCatchObjDataList = new();
    [NotCopied] public List<s_TailCatchCrtData> tailCatchCharDataList = new();
    public bool[] gItemArr = new bool[3];
    public bool gIsDoubleClover;
    public int gTutorialIdx;
    [NotCopied] public SceneObject? gStartEff, gEnchantingEff, gEndEff;
    [NotCopied] public Action? gItemEffArrive, gItemEffComp;
    [NotCopied] public readonly List<SceneObject> gFlyingIcons = new();

    public float GameTime => gGameTime;
    public bool IsDoubleClover => gIsDoubleClover;
    public int GetPoint => gTailCatchData.GetPoint;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    /// <summary>The 2D UI root, where screen points become UI places.</summary>
    private static UiRoot? Root()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiRoot2D() : null;
        var root = obj ? obj.GetComponent<UiRoot>() : null;
        return root ? root : null;
    }

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

#if DEVELOPER
    private bool DeveloperBuild => World.GetService<Engine.Services.Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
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
        if (label) label.Text = text;
    }

    protected override void OnCreate()
    {
        var res = ResolutionManager.Instance;
        if (res)
        {
            res.SetResXPos(cloverTrf, true);
            res.SetResYPos(cloverTrf, true);
            res.SetResXPos(scoreTrf, false);
            res.SetResYPos(scoreTrf, true);
            res.SetResYPos(timeTrf, true);
            res.SetResYPos(tutorialTextTrf, false);
        }
    }

    // ---- opening ----

    /// <summary>Opens the panel and answers its script; none when the panel cannot be made.</summary>
    public static UITailCatch? Get() => MiniGamePanelSteps.OpenAtOnce<UITailCatch>(e_UiPanel.TailCatch);

    /// <summary>Prepares a game and leads, through the first-step guide and the item introductions, to the countdown.</summary>
    public void StartUI()
    {
        StopAllRoutines();
        ClearFlyingIcons();
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        ShowTownHud(false);
        Sound(OpenSound);
        LoadTables();
        var season = Season;
        tailRank = IsTestPlay || season == null ? 1 : season.CurrentMiniGameStep;
        gBestScore = season != null ? season.MiniGameHighestRecode : 0;
        SetText(gBestScoreLabel, Text(gBestScore));
        GetTailCatchObjDataByRank();

        var ui = UiManager.Instance;
        if (ui)
        {
            ui.SetActiveFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, true);
            ui.SetActiveFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, true);
        }
        if (gItemDesTrf != null) gItemDesTrf.SceneObject.SetActive(true);
        PopupLook.Show(tailCutBtn, false);
        PopupLook.Show(gCountDownObj, false);

        gCurrentScore = gCurrentClover = gLabelScoreCount = gLabelCloverCount = 0;
        SetText(gScoreLabel, "0");
        SetText(gCloverLabel, "0");
        var res = GameResManager.Instance;
        if (gPointTex && res) res.ShowTexture(gPointTex, e_ResourceType.SEASON_EVENT, gTailCatchData.pointIcon, 0, PointIconFolder);
        if (gItemDesTrf != null) gItemDesTrf.LocalPosition = gItemDesTrf.LocalPosition with { X = Side(0) };
        SetCloverIcon(3);

        gGameTime = gTailCatchData.gameTime;
        if (!tcGame) MakePlayField();
        gIsTimeAlert = false;
        TakeItems();

        PopupLook.Show(gTutorialLabel, false);
        var field = tcGame;
        if (field)
        {
            field.IsTutorial = gBestScore == 0;
            field.StartUI();
            field.StartTailCatch();
        }
        PlaceArrow();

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
        MakeItemEffects();

        if (season != null && season.CurrentMiniGameStep == GuideStep && OpenGuide()) return;
        ItemDescription();
    }

    /// <summary>The tail-catch tables still empty are read now.</summary>
    private static void LoadTables()
    {
        var data = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (!data || !loader) return;
        if (data.tailCatchDataList.Count == 0) loader.GetTailCatchData();
        if (data.ContObjectDataList.Count == 0) loader.GetContObjectData();
        if (data.tailCatchObjDataList.Count == 0) loader.GetTailCatchObjData();
        if (data.tailCatchCharDataList.Count == 0) loader.GetTailCatchCrtData();
    }

    /// <summary>The tuning of the rank: the rows of its obstacles and characters, its clover chance and speed.</summary>
    public void GetTailCatchObjDataByRank()
    {
        var data = GameDataManager.Instance;
        gTailCatchData = data && data.tailCatchDataList.Count > 0 ? data.tailCatchDataList[0] : default;
        int r = tailRank;
        tailCatchObjDataList = new List<s_TailCatchObjData>();
        tailCatchCharDataList = new List<s_TailCatchCrtData>();
        if (data)
        {
            foreach (var o in data.tailCatchObjDataList)
                if (InSteps(o.objStep, r) && !string.IsNullOrEmpty(o.objPrf)) tailCatchObjDataList.Add(o);
            foreach (var c in data.tailCatchCharDataList)
                if (InSteps(c.charStep, r)) tailCatchCharDataList.Add(c);
        }
        cloverPercentage = TailCatch.Band(gTailCatchData.cloverRankPercentage, r)?.rankValueNum ?? 0;
        charRankSpeed = TailCatch.Band(gTailCatchData.Rank_ChtMoveSpd, r)?.rankSeed ?? 0;
    }

    private static bool InSteps(int[]? steps, int rank) => steps is { Length: >= 2 } && steps[0] <= rank && rank <= steps[1];

    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        // The field keeps world units whatever the panel's scale: its camera and cells are sized in them.
        var lossy = Transform.LossyScale;
        obj.Transform.LocalScale = new Vector3(lossy.X != 0 ? 1 / lossy.X : 1, lossy.Y != 0 ? 1 / lossy.Y : 1, lossy.Z != 0 ? 1 / lossy.Z : 1);
        var field = obj.GetComponent<TailCatch>();
        if (field)
        {
            tcGame = field;
            field.tailCatchUI = this;
        }
    }

    /// <summary>Items at the start: the marks by slot; the tail cut is unmarked until its button is used.</summary>
    private void TakeItems()
    {
        var season = Season;
        for (int slot = 0; slot < gItemArr.Length; slot++)
        {
            gItemArr[slot] = false;
            if (season == null || slot >= gCrossItemList.Length) continue;
            var kind = gCrossItemList[slot];
            if (!season.gMiniGameItemDic.TryGetValue(kind, out var item)) continue;
            gItemArr[slot] = item.isUse;
            if (kind == eMiniItem.TAIL_CUT && item.isUse)
            {
                item.isUse = false;
                season.gMiniGameItemDic[kind] = item;
            }
        }
        if (gItemArr[(int)eTailCatchItem.TIME_UP] && season != null)
        {
            var item = season.GetMiniGameItemInfo(eMiniItem.TIME_PLUS);
            gGameTime = SeasonEventManager.CalculateItemEffect((int)gGameTime, item);
        }
        PopupLook.Show(tailCutBtn, gItemArr[(int)eTailCatchItem.TAILCUT]);
        gIsDoubleClover = gItemArr[(int)eTailCatchItem.DOUBLE_CLOVER];
    }

    /// <summary>The arrow over the player's character before play.</summary>
    private void PlaceArrow()
    {
        if (!charArrow) return;
        var field = tcGame;
        var root = Root();
        var player = field && field.tailCharList.Count > 0 ? field.tailCharList[0].charObj : null;
        if (field && field.mainCamera != null && player != null && root != null)
        {
            var screen = field.mainCamera.WorldToScreenPoint(player.Transform.Position);
            var world = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
            charArrow.Transform.Position = world;
            charArrow.Transform.LocalPosition = charArrow.Transform.LocalPosition with { Y = charArrow.Transform.LocalPosition.Y + ArrowRaise * root.ManualHeight / 2, Z = 0 };
        }
        charArrow.SetActive(true);
    }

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

    /// <summary>Starts the item introductions (the first-step guide's close calls it too).</summary>
    public void ItemDescription() => StartRoutine(CoItem(eTailCatchItem.TIME_UP));

    // ---- item introductions ----

    private float Side(int i) => i < gItemDesSideXList.Length ? gItemDesSideXList[i] : 0;

    private IEnumerator CoItem(eTailCatchItem item)
    {
        if (item >= eTailCatchItem.COUNT)
        {
            StartRoutine(CoCountdown());
            yield break;
        }
        if (!gItemArr[(int)item])
        {
            StartRoutine(CoItem(item + 1));
            yield break;
        }
        var res = GameResManager.Instance;
        if (gItemDesTex && res) res.ShowTexture(gItemDesTex, e_ResourceType.ICON_ITEM, IconName(gItemTexNameList, (int)item), 0, null);
        SetText(gItemDesLabel, MiniGamePanelSteps.ItemLabel(gItemLocalNumList, (int)item));
        var tr = gItemDesTrf;
        if (tr != null) tr.LocalPosition = tr.LocalPosition with { X = Side(0) };
        yield return Slide(0);
        yield return Wait.Seconds(gItemDesStayTime);
        if (item == eTailCatchItem.DOUBLE_CLOVER)
        {
            gItemEffArrive = DoubleClover;
            var from = gItemDesTex ? gItemDesTex.Transform.Position : Vector3.Zero;
            var to = gCloverTex ? gCloverTex.Transform.Position : from;
            StartRoutine(CoEffMove(from, to));
        }
        yield return Slide(Side(1));
        StartRoutine(CoItem(item + 1));
    }

    /// <summary>The introduction group moves toward an x, by the share of the time passed each frame.</summary>
    private IEnumerator Slide(float x) => MiniGamePanelSteps.SlideX(World, gItemDesTrf, x, gItemDesMoveTime, lastFrame: false);

    private static string IconName(string[] list, int i) => i >= 0 && i < list.Length ? list[i] : "";

    private void SetCloverIcon(int icon)
    {
        var res = GameResManager.Instance;
        if (gCloverTex && res) res.ShowTexture(gCloverTex, e_ResourceType.ICON_ITEM, IconName(gItemTexNameList, icon), 0, null);
    }

    private void DoubleClover() => SetCloverIcon((int)eTailCatchItem.DOUBLE_CLOVER);

    private void MakeItemEffects()
    {
        if (gStartEff == null) gStartEff = MakeEffect(UIPanelTowerMiniGame.EnchantStart);
        if (gEnchantingEff == null) gEnchantingEff = MakeEffect(UIPanelTowerMiniGame.EnchantIng);
        if (gEndEff == null) gEndEff = MakeEffect(UIPanelTowerMiniGame.EnchantComp);
        foreach (var e in (ReadOnlySpan<SceneObject?>)[gStartEff, gEnchantingEff, gEndEff]) PopupLook.Show(e, false);
    }

    private SceneObject? MakeEffect(string name) => MiniGamePanelSteps.MakeEffect(this, name);

    private IEnumerator CoEffMove(Vector3 start, Vector3 target) => MiniGamePanelSteps.SparkFlight(World, gStartEff, gEnchantingEff, gEndEff, start, target,
        gItemEffMoveTime, 0.5f, lastFrame: false, TakeArrive, TakeComp);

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
        Sound(CountdownSound);
        yield return MiniGamePanelSteps.Countdown(gCountDownObj, gCountdownLabel, gCountdownScaleTween, gCountdownAlphaTween, 3, GoText, GoWait);
        var field = tcGame;
        if (field) field.StartGame();
        PopupLook.Show(charArrow, false);
        if (gBestScore == 0) TutorialStart();
    }

    // ---- time ----

    /// <summary>The remaining time on the labels and the gauge; the alert once at 10 s or less.</summary>
    public void UpdateTime(float remainTime)
    {
        if (remainTime <= gAlertTime && !gIsTimeAlert)
        {
            TimeAlert();
            gIsTimeAlert = true;
        }
        float t = Math.Max(0, remainTime);
        gGameTime = t;
        SetGauge(-1, gFullGameTime > 0 ? t / gFullGameTime : 0);
        int seconds = (int)t;
        SetText(gTimeSecondLabel, Text(seconds));
        SetText(gTimeMSecondLabel, Text(Math.Clamp((int)((t - seconds) * 10), 0, 9)));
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

    // ---- score and clovers ----

    /// <summary>A catch: the points count at once; the shown score rises when the point icon lands.</summary>
    public void PointDrop(Vector3 worldPosition, Camera? fieldCamera)
    {
        gCurrentScore = (int)Math.Clamp((long)gCurrentScore + GetPoint, int.MinValue, int.MaxValue);
        Sound(AcquireSound);
        Fly(worldPosition, fieldCamera, gPointTex, pointIconTr, clover: false);
    }

    /// <summary>A clover: one, two with the double-clover item; the shown count rises when its icon lands.</summary>
    public void CloverDrop(Vector3 worldPosition, Camera? fieldCamera)
    {
        gCurrentClover += gIsDoubleClover ? 2 : 1;
        Sound(AcquireSound);
        Fly(worldPosition, fieldCamera, gCloverTex, cloverIconTr, clover: true);
    }

    private void Fly(Vector3 worldPosition, Camera? fieldCamera, TextureWidget? look, Transform? target, bool clover)
        => StartRoutine(CoFly(worldPosition, fieldCamera, look, target, clover));

    private IEnumerator CoFly(Vector3 worldPosition, Camera? fieldCamera, TextureWidget? look, Transform? target, bool clover)
    {
        var root = Root();
        var end = target != null ? target.Position : Transform.Position;
        var start = end;
        if (fieldCamera && root != null)
        {
            var screen = fieldCamera.WorldToScreenPoint(worldPosition);
            start = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
        }
        var icon = new SceneObject(World, clover ? "FlyingClover" : "FlyingPoint") { Layer = Layers.Ui };
        icon.Transform.SetParent(gFlyParentTrf != null ? gFlyParentTrf : Transform, false);
        var picture = icon.AddComponent<TextureWidget>();
        picture.Depth = 50;
        picture.SetSize(IconSize, IconSize);
        if (look) picture.Texture = look.Texture;
        gFlyingIcons.Add(icon);
        for (float t = 0; t < IconFlyTime; t += World.Time.Delta)
        {
            icon.Transform.Position = Vector3.Lerp(start, end, Math.Clamp(t / IconFlyTime, 0, 1));
            yield return null;
        }
        gFlyingIcons.Remove(icon);
        Destroy(icon);
        DropCurveSingleEnd(clover);
    }

    /// <summary>A flying icon landed: the shown clovers or score rise.</summary>
    public void DropCurveSingleEnd(bool clover)
    {
        Sound(ButtonSound);
        if (clover)
        {
            gLabelCloverCount += gIsDoubleClover ? 2 : 1;
            SetText(gCloverLabel, Text(gLabelCloverCount));
        }
        else
        {
            gLabelScoreCount = (int)Math.Clamp((long)gLabelScoreCount + GetPoint, int.MinValue, int.MaxValue);
            SetText(gScoreLabel, Text(gLabelScoreCount));
        }
    }

    private void ClearFlyingIcons() => MiniGamePanelSteps.ClearFlying(gFlyingIcons);

    // ---- items and tutorial ----

    /// <summary>The tail-cut button: the tail is cut once a game.</summary>
    public void TailCutItemUse()
    {
        Sound(ButtonSound);
        var field = tcGame;
        if (field) field.TailCut();
        PopupLook.Show(tailCutBtn, false);
    }

    public void TutorialStart()
    {
        PopupLook.Show(gTutorialLabel, true);
        TutorialText(true, false);
    }

    /// <summary>Shows the tutorial text; a turn or a catch moves on, but the second text waits for a catch.</summary>
    public void TutorialText(bool isStart, bool tailAdd)
    {
        if (!isStart)
        {
            if (gTutorialIdx == 1 && !tailAdd) return;
            gTutorialIdx++;
            if (gTutorialIdx >= tutorialIdxList.Length)
            {
                gTutorialIdx = 0;
                var field = tcGame;
                if (field) field.IsTutorial = false;
                PopupLook.Show(gTutorialLabel, false);
                return;
            }
        }
        if (gTutorialIdx < 0 || gTutorialIdx >= tutorialIdxList.Length) return;
        SetText(gTutorialLabel, PopupLook.LabelText(tutorialIdxList[gTutorialIdx]));
    }

    // ---- the end ----

    /// <summary>Reports the game (a second after the play field's end); a test play closes without a report.</summary>
    public void GameOver()
    {
        if (gIsScoreCheat && DeveloperBuild) gCurrentScore = gCheatScore;
        var season = Season;
        if (season == null || season.gIsTestMiniGame)
        {
            if (season != null) season.gIsTestMiniGame = false;
            EndGameExitUI();
            return;
        }
        season.MiniGameResultSend(gCurrentScore, gCurrentClover, new List<eMiniItem>(gCrossItemList));
        season.gUpdateMiniGameResultEnd = EndGameExitUI;
        season.UpdateMiniGameResult(gCurrentScore, 0, gCurrentClover);
    }

    /// <summary>The panel's exit routine: the play field stops and unregisters, the town's HUD comes back, the panel closes.</summary>
    public void EndGameExitUI()
    {
        StopAllRoutines();
        ClearFlyingIcons();
        var field = tcGame;
        if (field) field.ExitBtnClick();
        ShowTownHud(true);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        Sound(CloseSound);
    }

    /// <summary>The exit button: nothing is reported; the hub comes back refreshed, or closes when the event is over.</summary>
    public void ExitUI()
    {
        MiniGamePanelSteps.RestoreHub();
        EndGameExitUI();
    }

    /// <summary>The back key is not taken during a game.</summary>
    public void AndroidBackBtnClick() { }

    /// <summary>The system closes the panel: as its exit routine, without a report.</summary>
    public void SystemCloseCall() => EndGameExitUI();

    /// <summary>The town's HUD groups, main HUD and chat shown (true) or hidden (false).</summary>
    private static void ShowTownHud(bool shown)
    {
        var season = Season;
        if (season == null) return;
        if (shown) season.TestShowUI();
        else season.TestHideUI();
    }
}
