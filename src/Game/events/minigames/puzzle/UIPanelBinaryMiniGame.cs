using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's screen (<see cref="e_UiPanel.BinaryMiniGame"/>): it hosts the play field and shows what the
/// field reports (seconds left, score and best score, clovers, missions, the item entries), runs the banner that
/// announces the missions, the extra time and the end of the run, the first-time tutorial lines with a moving
/// finger, and at the end reports the run and hands it to the result flow. The panel is made once and reused for
/// every run; <see cref="StartUI"/> resets everything a run uses but the tutorial line reached.
/// </summary>
public sealed partial class UIPanelBinaryMiniGame : Component, QVUIPanelInterface
{
    /// <summary>What the item buttons select; the board keeps the selected tap item in it.</summary>
    public enum eBinaryItem { NONE = -1, TIME_PLUS = 3, BOOM = 4, HOMING = 5, COUNT = 6 }

    /// <summary>How a run ended: no remaining piece fits, or the time ran out.</summary>
    public enum eBinaryGameOverType { BLOCK_FULL = 0, TIME_OVER = 1 }

    /// <summary>What the banner announces, and what follows it.</summary>
    public enum eDescriptionState { MISSION = 0, TIME_PLUS = 1, GAME_OVER = 2 }

    /// <summary>Sound-table indexes of the run.</summary>
    public struct sBinarySound
    {
        public int bgmNum;
        public int boomNum;
        public int homingNum;
        public int cloverAcquire;
    }

    /// <summary>One mission widget; a slot without a mission has block kind −1.</summary>
    public struct sMission
    {
        public SceneObject? missionObj;
        /// <summary>Parent of the mission's block icon.</summary>
        public Transform? missionTrf;
        public Label? missionAmount;
        public int missionBlockIndex;
        public bool missionSuccess;
    }

    /// <summary>Local positions, one per mission widget or banner entry.</summary>
    public struct sMissionPos
    {
        public List<Vector3> posList;
    }

    /// <summary>One mission entry of the banner.</summary>
    public struct sBinaryMissionDes
    {
        public SceneObject? desObj;
        public Label? countLabel;
        public Transform? missionTrf;
    }

    /// <summary>One item entry: the mini-game item it shows, what its button sends, and its state in this run.</summary>
    public struct sBinaryItem
    {
        public eMiniItem itemType;
        public eBinaryItem binaryItemType;
        public Button? itemBtn;
        public TextureWidget? itemTex;
        public Label? itemCountLabel;
        /// <summary>The item was taken into this run.</summary>
        public bool isHave;
        /// <summary>The item was spent in this run.</summary>
        public bool isUse;
    }

    public const string FieldFolder = "Binary", FieldName = "BinaryMiniGame";
    /// <summary>Suffix of an item's spent icon.</summary>
    public const string ItemUndoSuffix = "_undo";
    public const string CloverIcon = "icon_clover_01";
    /// <summary>The banner's texts: the extra time, no piece fits, the time ran out.</summary>
    public const int TimePlusLabel = 1456, BlockFullLabel = 1538, TimeOverLabel = 1539;
    /// <summary>Guide entry shown before the first runs, and the reward step from which it is left out.</summary>
    public const int GuideEntry = 70, GuideUntilStep = 3;
    public const int ButtonSound = 2, CloseSound = 1;
    public const float PanelZ = -1000f;
    /// <summary>
    /// Depth of a mission's block icon on its widget (above the widget's frame) and on the banner (above the
    /// banner's card); of a flying clover (above the left column it flies to).
    /// </summary>
    public const int MissionIconDepth = BinaryPanelTemplates.Depth + 1, BannerIconDepth = BinaryPanelTemplates.OverlayDepth + 2, CloverDepth = BinaryPanelTemplates.Depth + 5;
    public const float CloverIconSize = 64;
    public static readonly Rgba AlertColour = new(230, 40, 40);
    /// <summary>The tint of an item icon shown spent when its art has no spent picture.</summary>
    public static readonly Rgba SpentTint = new(110, 110, 110);

    // ---- widgets (set by the template) ----

    /// <summary>Place of the board's first cell.</summary>
    public Transform? gMapPivotTrf;
    /// <summary>Places of the spawn slots, in slot order.</summary>
    public List<Transform> gBlockSpawnTrfList = new();
    /// <summary>Input blocker over the play field: shown until play begins and again from the end of the run.</summary>
    public SceneObject? gBlockObj;
    public List<sMission> gMissionList = new();
    /// <summary>Entry c − 1 holds the widget positions for c missions.</summary>
    public List<sMissionPos> gMissionUILeftPosList = new();
    public List<sBinaryMissionDes> gMissionDesList = new();
    /// <summary>Entry c − 1 holds the banner entry positions for c missions.</summary>
    public List<sMissionPos> gMissionDesPosList = new();
    public Label? gCurrentScoreLabel, gBestScoreLabel, gBestStrLabel;
    public Transform? gBestActionTrf;
    public Transform? gCloverTrf;
    public Label? gCloverLabel;
    public Label? gTimeSecondLabel;
    public sBinarySound gBinarySound;
    public List<sBinaryItem> gBinaryItemList = new();
    public SceneObject? gMapHighlightObj, gItemHighlightObj;
    public Transform? gMissionDescriptionTrf;
    public SceneObject? gDesMissionObj, gDesTimeObj, gDesOverObj;
    public Label? gDesTimeLabel, gDesOverLabel;
    public Transform? gTutorialTextTrf, gTutorialFingerTrf;
    public Label? gTutorialTextLabel;

    // ---- timing and look ----

    public float gCloverMoveTime = 0.25f;
    public float gAlertTime = 5;
    public float gBestRenewalTime = 0.5f;
    public Rgba gBestOriginalColor = Rgba.White, gBestOriginalEffectColor = Rgba.White;
    public Rgba gBestRenewalColor = Rgba.White, gBestRenewalEffectColor = Rgba.White;
    /// <summary>The banner's resting height out of sight, taken when the panel is made.</summary>
    public float gTopDesPosY;
    public float gSpringDesPosY = -5;
    public float gDes1MoveTime = 0.5f, gDes2MoveTime = 0.2f, gDesStayTime = 2;
    public float gTutoFingerMoveTime = 1;
    public Vector3 gTutoFingerStartPos, gTutoFingerEndPos;

    // ---- developer settings (honoured in developer builds only) ----

    public bool gIsAlwaysTuto;
    public bool gIsScoreCheat;
    public int gCheatScore;

    // ---- run state ----

    [NotCopied] public BinaryMiniGame? gBinaryGame;
    public s_BinaryGameData gBinaryGameData;
    public float gGameTime;
    public eBinaryItem gBinaryItem = eBinaryItem.NONE;
    public bool gIsTimePlus;
    public int gTutorialIdx;
    public bool gIsTutoFingerOn;
    [NotCopied] public Routine? gTutoFingerCoroutine;
    public eBinaryGameOverType gGameOverType;
    public int gCurrentScore, gBestScore, gCurrentClover, gLabelCloverCount;
    public int gTotalMissionCount, gSuccessMissionCount, gMissionScore, gTotalScore;
    public bool gIsBestRenewed, gIsTimeAlert, gIsCloverAcquireSound;
    [NotCopied] public readonly List<SceneObject> gCloverObjList = new();

    // The whole seconds shown, so that an unchanged second writes nothing.
    private int _shownSeconds = int.MinValue;

    public Transform? MapPivotTrf => gMapPivotTrf;

    public List<Transform> BlockSpawnList => gBlockSpawnTrfList;

    /// <summary>Seconds of the run, after the extra-time item.</summary>
    public float GameTime => gGameTime;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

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

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }

    private static void Show(Transform? tr, bool shown)
    {
        if (tr != null) tr.SceneObject.SetActive(shown);
    }

    // ---- creation ----

    protected override void OnCreate()
    {
        foreach (var entry in gBinaryItemList)
            if (entry.itemBtn != null) entry.itemBtn.OnClick.Set(this, nameof(ItemClick), entry.binaryItemType);
        var res = ResolutionManager.Instance;
        if (res) res.SetResYPos(gMissionDescriptionTrf, true);
        gTopDesPosY = gMissionDescriptionTrf != null ? gMissionDescriptionTrf.LocalPosition.Y : 0;
    }

    // ---- opening ----

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelBinaryMiniGame? Get() => MiniGamePanelSteps.OpenAtOnce<UIPanelBinaryMiniGame>(e_UiPanel.BinaryMiniGame);

    /// <summary>Prepares a run: counters, items and time; then the guide (early steps) or the missions at once.</summary>
    public void StartUI()
    {
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        Sound(gBinarySound.bgmNum);
        for (int i = gCloverObjList.Count - 1; i >= 0; i--)
        {
            var o = gCloverObjList[i];
            if (o) Destroy(o);
        }
        gCloverObjList.Clear();

        var season = Season;
        gLabelCloverCount = gCurrentScore = gCurrentClover = gTotalMissionCount = gSuccessMissionCount = gMissionScore = gTotalScore = 0;
        gBestScore = season != null ? season.MiniGameHighestRecode : 0;
        gIsBestRenewed = gIsTimeAlert = gIsCloverAcquireSound = gIsTimePlus = false;

        Show(gBlockObj, true);
        Show(gMapHighlightObj, false);
        Show(gTutorialTextTrf, false);
        Show(gTutorialFingerTrf, false);
        gIsTutoFingerOn = false;

        SetText(gCurrentScoreLabel, "0");
        SetText(gBestScoreLabel, Text(gBestScore));
        SetText(gCloverLabel, "0");
        PaintBest(gBestOriginalColor, gBestOriginalEffectColor);
        if (gBestActionTrf != null) gBestActionTrf.LocalScale = Vector3.One;
        gBinaryItem = eBinaryItem.NONE;
        if (gMissionDescriptionTrf != null) gMissionDescriptionTrf.LocalPosition = gMissionDescriptionTrf.LocalPosition with { Y = gTopDesPosY };

        gBinaryGameData = season != null ? season.gBinaryGameData : default;
        if (!gBinaryGame) MakePlayField();
        var field = gBinaryGame;
        // Ends whatever an earlier run left running.
        if (field) field.ExitBtnClick();

        gGameTime = gBinaryGameData.gameTime;
        SetItems(season);

        _shownSeconds = int.MinValue;
        ShowSeconds(gGameTime);
        if (gTimeSecondLabel != null) gTimeSecondLabel.Colour = Rgba.White;

        SetMissionCount(0, 0);
        if (field) field.StartUI();

        int step = season != null ? season.CurrentMiniGameStep : 0;
        if (step < GuideUntilStep && OpenGuide()) return;
        MissionMake();
    }

    /// <summary>The play field, made once under the panel.</summary>
    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        var field = obj.GetComponent<BinaryMiniGame>();
        if (!field) return;
        gBinaryGame = field;
        field.SetUI(this);
    }

    /// <summary>The guide overlay before the missions; false when it cannot open (the missions come at once then).</summary>
    private bool OpenGuide()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain, true, true, false, false, true) : null;
        var guide = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (!guide) return false;
        guide.closeCallback = MissionMake;
        guide.StartUITutorialExplain(GuideEntry, 0);
        return true;
    }

    /// <summary>The run's missions and first pieces, drawn by the play field.</summary>
    public void MissionMake()
    {
        var field = gBinaryGame;
        if (field) field.MissionMake();
    }

    // ---- play ----

    /// <summary>Play begins: the blocker goes and the time runs; a player without a result gets the tutorial lines.</summary>
    public void StartGame()
    {
        Show(gBlockObj, false);
        var field = gBinaryGame;
        if (field) field.StartGame();
        if ((gIsAlwaysTuto && DeveloperBuild) || gBestScore == 0)
        {
            if (field) field.IsTutorial = true;
            TutorialText(true);
        }
    }

    /// <summary>The seconds left, rounded up; red from <see cref="gAlertTime"/> on, once per run.</summary>
    public void UpdateTime(float remain)
    {
        if (remain <= gAlertTime && !gIsTimeAlert)
        {
            gIsTimeAlert = true;
            TimeAlert();
        }
        ShowSeconds(remain);
    }

    private void ShowSeconds(float remain)
    {
        // The smallest whole number not below the time left; never below 0.
        int seconds = remain > 0 ? (int)Math.Min(MathF.Ceiling(remain), int.MaxValue) : 0;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        SetText(gTimeSecondLabel, Text(seconds));
    }

    public void TimeAlert()
    {
        if (gTimeSecondLabel != null) gTimeSecondLabel.Colour = AlertColour;
    }

    /// <summary>Adds points; past the best score the best shows the score, recoloured and pulsing the first time.</summary>
    public void UpdateScore(int score)
    {
        gCurrentScore = (int)Math.Clamp((long)gCurrentScore + score, int.MinValue, int.MaxValue);
        SetText(gCurrentScoreLabel, Text(gCurrentScore));
        if (gCurrentScore <= gBestScore) return;
        SetText(gBestScoreLabel, Text(gCurrentScore));
        if (gIsBestRenewed) return;
        gIsBestRenewed = true;
        PaintBest(gBestRenewalColor, gBestRenewalEffectColor);
        StartRoutine(CoBestScoreRenew());
    }

    private void PaintBest(Rgba colour, Rgba effect)
    {
        foreach (var l in (ReadOnlySpan<Label?>)[gBestScoreLabel, gBestStrLabel])
            if (l != null)
            {
                l.Colour = colour;
                l.EffectColour = effect;
            }
    }

    /// <summary>The best score swells towards twice its size and back, ending at its size.</summary>
    private IEnumerator CoBestScoreRenew()
    {
        var tr = gBestActionTrf;
        if (tr == null) yield break;
        float half = gBestRenewalTime / 2;
        for (int pass = 0; pass < 2; pass++)
        {
            float target = pass == 0 ? 2f : 1f;
            for (float t = 0; half > 0 && t <= half; t += World.Time.Delta)
            {
                tr.LocalScale = Vector3.Lerp(tr.LocalScale, new Vector3(target), t / half);
                yield return null;
            }
        }
        tr.LocalScale = Vector3.One;
    }

    // ---- clovers ----

    /// <summary>A clover won at a cell: it counts at once, and an icon flies from the cell to the counter.</summary>
    public void AddClover(Transform cell)
    {
        gCurrentClover++;
        StartRoutine(CoAddClover(cell.Position));
    }

    private IEnumerator CoAddClover(Vector3 start)
    {
        var icon = MiniGamePanelSteps.FlyingIcon(World, "Acquire Clover", Transform, start, CloverDepth, CloverIconSize, ItemIcon(CloverIcon), gCloverObjList);
        var target = gCloverTrf != null ? gCloverTrf.Position : start;
        yield return MiniGamePanelSteps.MoveLerp(World, icon.Transform, start, target, gCloverMoveTime);
        icon.Transform.Position = target;
        UpdateClover();
        gCloverObjList.Remove(icon);
        Destroy(icon);
    }

    /// <summary>A flying clover arrived: the shown count rises, with one clover sound a frame at most.</summary>
    public void UpdateClover()
    {
        gLabelCloverCount++;
        SetText(gCloverLabel, Text(gLabelCloverCount));
        if (gIsCloverAcquireSound) return;
        gIsCloverAcquireSound = true;
        Sound(gBinarySound.cloverAcquire);
        StartRoutine(CoCloverSoundFrame());
    }

    private IEnumerator CoCloverSoundFrame()
    {
        yield return null;
        gIsCloverAcquireSound = false;
    }

    private static TextureData? ItemIcon(string? name)
    {
        var res = GameResManager.Instance;
        return res && !string.IsNullOrEmpty(name) ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, null) : null;
    }

    // ---- end of the run ----

    /// <summary>Records how the run ended: selection off, presses blocked, the banner's end text.</summary>
    public void SetGameOverType(eBinaryGameOverType type)
    {
        gGameOverType = type;
        Show(gMapHighlightObj, false);
        Show(gBlockObj, true);
        ShowBannerContent(eDescriptionState.GAME_OVER);
        SetText(gDesOverLabel, PopupLook.LabelText(type == eBinaryGameOverType.BLOCK_FULL ? BlockFullLabel : TimeOverLabel));
    }

    /// <summary>Fixes the result (points plus the mission bonus when every mission is done), settles the items, reports, and runs the end banner.</summary>
    public void GameOver()
    {
        if (gSuccessMissionCount != gTotalMissionCount) gMissionScore = 0;
        gTotalScore = (int)Math.Clamp((long)gCurrentScore + gMissionScore, int.MinValue, int.MaxValue);
        var items = IsTestPlay ? null : SettleItems();
        if (gIsScoreCheat && DeveloperBuild) gTotalScore = gCheatScore;
        var season = Season;
        if (season != null && season.IsActiveMiniGame) SendGameEnd(season);
        if (!IsTestPlay && season != null) season.MiniGameResultSend(gTotalScore, gCurrentClover, items);
        RunBanner(eDescriptionState.GAME_OVER);
    }

    private void SendGameEnd(SeasonEventManager season) => MiniGamePanelSteps.SendGameEnd(season, gCurrentScore, gCurrentClover, (int)gGameOverType);

    /// <summary>After the end banner: a test play closes at once; a real run waits for the result panel, whose end closes the panel.</summary>
    public void GameOverAfter() => MiniGamePanelSteps.HandOver(IsTestPlay, gTotalScore, gMissionScore, gCurrentClover, ExitUI);

    // ---- exit ----

    /// <summary>The panel's exit routine: its routines stop, the play field is cleared and the panel closes.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        gTutoFingerCoroutine = null;
        MiniGamePanelSteps.ClosePanel(SceneObject, gBinaryGame, CloseSound, showTown: IsTestPlay);
    }

    /// <summary>The back key closes only a developer test play; during a run it does nothing.</summary>
    public void AndroidBackBtnClick()
    {
        if (IsTestPlay) ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
