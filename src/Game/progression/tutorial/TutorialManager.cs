using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A first-click finger over a placed unit.</summary>
public struct s_tutorialStartUnitInfo
{
    public int unit_index;
    public Transform? unit_trans;
    public SceneObject? unit_finger;
}

/// <summary>A placed unit whose first-click tutorial was taken: its server id and table index.</summary>
public struct s_UnitFirstClickInfo
{
    public string fGuid;
    public int fIndex;

    public s_UnitFirstClickInfo(string fGuid, int fIndex)
    {
        this.fGuid = fGuid;
        this.fIndex = fIndex;
    }
}

/// <summary>
/// The tutorial engine: leads a new player through the step rows of the "tutorial" table and saves the
/// progress on the game server. Every screen asks its gate before acting and reports to its advance after
/// (see the advance file); a row that becomes current is presented at once and its start saves the progress.
/// One instance kept across scenes.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>The tutorial manager: the recorded one, else one found in the loaded scenes, else a new object "_TutorialManager".</summary>
    public static TutorialManager Instance => OneInstance<TutorialManager>.Get("_TutorialManager");

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Steps whose start depends on the town and the player level, compared by number.</summary>
    public const int CastleStepToCheck = 130200;
    public const int CastleStepDone = 130300;
    public const int CastleUnitIndex = 13;
    public const int LevelThreeStep = 800000;
    /// <summary>The waits of the save routine and the level-waiting advance, in seconds.</summary>
    public const float SaveCheckSeconds = 0.1f;
    public const float LevelCheckSeconds = 0.1f;
    /// <summary>The developer widget's state texts: running, not running.</summary>
    public const int LabelTutorialRunning = 356;
    public const int LabelTutorialIdle = 357;

    /// <summary>0 the tutorial never ran for this player, 1 running or resumable, 2 ended (saved on the server).</summary>
    public int tutorialRunState;
    /// <summary>The step to start or being played (saved).</summary>
    public int tutorialStep;
    /// <summary>The sub-step of the current row (saved); 1 whenever a row starts.</summary>
    public int tutorialSubStep;
    /// <summary>The conversation progress inside the current row (saved); 0 whenever a row starts.</summary>
    public int tutorialConv;
    /// <summary>The conversation number the server returned (kept, not read).</summary>
    public int tutorialConvSave;
    /// <summary>The server's tutorial record has arrived (or is not needed).</summary>
    public bool load_tutorial;
    /// <summary>The list position of the current row in the table.</summary>
    public int tutorialArrayIndex;
    /// <summary>Scratch value of the presentation.</summary>
    public int tutorialValue;
    /// <summary>The current row (a copy of its table row).</summary>
    public s_Tutorial tutorialData = s_Tutorial.Empty();
    /// <summary>A row is being played (half-free rows included).</summary>
    public bool tutorialState;
    /// <summary>The object the finger points at; none when none.</summary>
    public SceneObject? fieldUnitObj;
    /// <summary>The current click finger.</summary>
    public SceneObject? finger;
    /// <summary>The explain popup of the current row.</summary>
    public SceneObject? tutorialPopup;
    /// <summary>The unit index, event object and bush area the current row points at; 0 none.</summary>
    public int unitIndex;
    public int eventIndex;
    public int areaIndex;
    /// <summary>Matching actions counted toward the current row's <see cref="s_Tutorial.amount"/>.</summary>
    public int amountCount;
#if DEVELOPER
    /// <summary>The developer widget, when the main HUD found one.</summary>
    public SceneObject? tutorialPassCheat;
#endif
    /// <summary>The level-gated start slots: a step number each, or 0.</summary>
    public int[] tutorialActiveEndStep = new int[20];
    /// <summary>The arrow of the current row.</summary>
    public SceneObject? tutorialArrow;
    public SceneObject? tutorialArrowOBj;
    /// <summary>The save routine started last; none after <see cref="TutorialInit"/>.</summary>
    public Routine? Co_TutorialServerSendChk;
    /// <summary>Items used during an event-object tutorial (the event objects fill and read it).</summary>
    public List<s_MaterialInven> tutorialEventUseItemList = new();
    /// <summary>The level a level-gate row waits for; 0 none.</summary>
    public int tutoNextChkLv;
    /// <summary>Units whose first-click tutorial was taken (the server's list, then the taps of this session).</summary>
    public List<s_UnitFirstClickInfo> tutorialFieldUnitFirstClickInfo = new();

    private List<s_Tutorial> tutorialAllData = new();
    private Dictionary<int, s_UiTutorial> uiTutorialAllData = new();
    private Dictionary<int, s_UserGuide> userGuideAllData = new();

    public int TutorialRunState { get => tutorialRunState; set => tutorialRunState = value; }
    public int TutorialStep { get => tutorialStep; set => tutorialStep = value; }
    public int TutorialSubStep { get => tutorialSubStep; set => tutorialSubStep = value; }
    public int TutorialConv { get => tutorialConv; set => tutorialConv = value; }
    public int TutorialConvSave { get => tutorialConvSave; set => tutorialConvSave = value; }
    public bool Load_tutorial { get => load_tutorial; set => load_tutorial = value; }

    /// <summary>The step rows in table order (the loaders set it; the town load empties it so that its first use reads it again).</summary>
    public List<s_Tutorial> TutorialAllData { get => tutorialAllData; set => tutorialAllData = value ?? new(); }
    /// <summary>The UI guides by index.</summary>
    public Dictionary<int, s_UiTutorial> UiTutorialAllData { get => uiTutorialAllData; set => uiTutorialAllData = value ?? new(); }
    /// <summary>The user-guide popups by index.</summary>
    public Dictionary<int, s_UserGuide> UserGuideAllData { get => userGuideAllData; set => userGuideAllData = value ?? new(); }

    /// <summary>A row is being played and it is not a half-free one: most screens refuse free play then.</summary>
    public bool TutorialState => tutorialState && tutorialData.tutorial_halffree != 1;

    /// <summary>As <see cref="TutorialState"/>, outside the step in which night actions are taught.</summary>
    public bool TutorialActionState => TutorialState && tutorialData.step != GameDataManager.Instance.Tutorial_interation_step;

    /// <summary>A blocking row of an event object (kind 37) is being played.</summary>
    public bool TutorialEventState() => TutorialState && tutorialData.kind == 37;

    // ---- the table on demand ----

    /// <summary>
    /// Reads the step table when it holds no rows. A table that cannot be read (its error is reported by the
    /// loader) counts as no tutorial: a row being played is stopped, without saving, and false is returned.
    /// </summary>
    private bool TutorialTableReady()
    {
        if (tutorialAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.TutorialTable, true, loader.GetTutorialData);
        }
        if (tutorialAllData.Count > 0) return true;
        if (tutorialState)
        {
            tutorialState = false;
            UiHud(true);
            ClearDragLocks();
            amountCount = 0;
            ClearRowShow();
        }
        return false;
    }

    // ---- finding rows ----

    /// <summary>The entry row (sub-step 1) of <paramref name="step"/>; the empty row for 0 or less (the table is not read then) or when there is none.</summary>
    public s_Tutorial TutorialFindStep(int step)
    {
        if (step <= 0 || !TutorialTableReady()) return s_Tutorial.Empty();
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            if (tutorialAllData[i].step != step || tutorialAllData[i].sub_step != 1) continue;
            tutorialArrayIndex = i;
            TutorialPassCheatSet();
            return tutorialAllData[i];
        }
        return s_Tutorial.Empty();
    }

    /// <summary>The row with that <see cref="s_Tutorial.index"/>; the empty row for 0 or less (the table is not read then) or when there is none.</summary>
    public s_Tutorial TutorialFindIndex(int _index)
    {
        if (_index <= 0 || !TutorialTableReady()) return s_Tutorial.Empty();
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            if (tutorialAllData[i].index != _index) continue;
            tutorialArrayIndex = i;
            TutorialPassCheatSet();
            return tutorialAllData[i];
        }
        return s_Tutorial.Empty();
    }

    // ---- starting and ending ----

    /// <summary>
    /// Starts the step held in <see cref="TutorialStep"/>, with the full-screen flag <paramref name="uiState"/>.
    /// Nothing happens while a blocking row runs; a half-free row is replaced. A step that does not start (no
    /// entry row, or refused by its level or its completion) leaves the row that was current.
    /// </summary>
    public void TutorialStart(bool uiState)
    {
        if (TutorialState) return;
        var chat = SocketIOManager.Instance;
        if (chat && chat.uiChat && chat.uiChat.openState) chat.uiChat.ChatUiSlide();

        var before = (tutorialData, tutorialArrayIndex);
        tutorialData = TutorialFindStep(TutorialStep);
        if (tutorialData.step == CastleStepToCheck && CastleAlreadyUpgraded())
        {
            TutorialStep = CastleStepDone;
            TutorialExit();
            return;
        }
        if (tutorialData.step == LevelThreeStep && UserDataManager.Instance.UserLevel < 3)
        {
            (tutorialData, tutorialArrayIndex) = before;
            return;
        }
        if (TutorialStepCompleteChk()) return;
        if (tutorialData.index == 0)
        {
            (tutorialData, tutorialArrayIndex) = before;
            return;
        }
        BeginRow(uiState);
    }

    /// <summary>Starts at any row (developer tools); an index without a row changes nothing.</summary>
    public void TutorialStartByIndex(int _index)
    {
        var before = (tutorialData, tutorialArrayIndex);
        tutorialData = TutorialFindIndex(_index);
        if (tutorialData.index == 0)
        {
            (tutorialData, tutorialArrayIndex) = before;
            return;
        }
        BeginRow(false);
    }

    /// <summary>The town holds the castle unit at level 2 or more (the castle step is then done already).</summary>
    private static bool CastleAlreadyUpgraded()
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit && unit.unit_index == CastleUnitIndex && unit.level >= 2) return true;
        return false;
    }

    /// <summary>The start of a row found by a start: full-screen flag, work guide off, running, presented.</summary>
    private void BeginRow(bool uiState)
    {
        var state = StateManager.Instance;
        state.ActiveFullUI = uiState;
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() >= 1) state.ActiveFullUI = true;
        EndWorkGuideBubble();
        tutorialState = true;
        UiHud(false);
        // The town load put up the ready-to-upgrade balloons before the tutorial ran; a tutorial at a low level
        // shows none, so that they cover nothing its hand points at. Its end puts them back.
        GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
        TutorialProgress();
        TutorialPassCheatSet();
        TutorialProductProgress();
    }

    /// <summary>
    /// Presents the current row: its level gate, the row-start bookkeeping (which saves the progress), then
    /// what the row shows. Nothing while no row is played.
    /// </summary>
    public void TutorialProgress()
    {
        if (!tutorialState || !TutorialTableReady()) return;
        TutorialRowLevelGate();
        TutorialRowStart();
        TutorialRowPresent();
    }

    /// <summary>
    /// The bookkeeping of a row's start: the tutorial's drag lock over the rows of <c>Tutorial_anti_drag</c>;
    /// under the tutorial switch the saved fields take the row's step and, with the real server, a save starts;
    /// the previous row's targets, popup and fingers go.
    /// </summary>
    private void TutorialRowStart()
    {
        var state = StateManager.Instance;
        var range = GameDataManager.Instance.Tutorial_anti_drag;
        bool lockDrag = range.Length >= 2 && tutorialData.index >= range[0] && tutorialData.index <= range[1];
        if (state.ActiveForceMoveLockDragTuto != lockDrag) state.ActiveForceMoveLockDragTuto = lockDrag;
        if (state.ActiveTutorial)
        {
            TutorialStep = tutorialData.step;
            TutorialSubStep = 1;
            TutorialConv = 0;
            TutorialRunState = 1;
            if (state.ActiveRealServer) StartSave();
        }
        areaIndex = 0;
        unitIndex = 0;
        eventIndex = 0;
        if (tutorialPopup) Destroy(tutorialPopup);
        tutorialPopup = null;
        QVFingerManager.Instance.DeleteAllFinger();
        fieldUnitObj = null;
    }

    /// <summary>Ends the tutorial (run state 2) and saves it; the step played last stays in <see cref="TutorialStep"/>.</summary>
    public void TutorialExit()
    {
        tutorialState = false;
        UiHud(true);
        TutorialRunState = 2;
        ClearActiveEndSlotsOfStep();
        ClearDragLocks();
        if (StateManager.Instance.ActiveRealServer) StartSave();
        amountCount = 0;
        ClearRowShow();
        TutorialPassCheatSet();
        GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
        WorkGuideStartChk();
    }

    /// <summary>
    /// Resets the tutorial for a new session without saving: the running save stops, the fingers, locks and
    /// counters go. The saved fields are kept; the "gettutorial" reply replaces them.
    /// </summary>
    public void TutorialInit()
    {
        StopRoutine(Co_TutorialServerSendChk);
        Co_TutorialServerSendChk = null;
        FieldUnitFirstClickFingerDelete(0);
        var data = GameDataManager.Instance;
        data.FieldUnitUpgradeBalloonInit();
        tutorialState = false;
        UiHud(true);
        ClearActiveEndSlotsOfStep();
        ClearDragLocks();
        tutoNextChkLv = 0;
        amountCount = 0;
        ClearRowShow();
        TutorialPassCheatSet();
        data.FieldUnitUpgradeBalloonSetAll();
        tutorialEventUseItemList = new List<s_MaterialInven>();
        if (workGuideIconObj)
        {
            EndWorkGuideBubble();
            workGuideValue.Clear();
        }
    }

    private void ClearActiveEndSlotsOfStep()
    {
        for (int i = 0; i < tutorialActiveEndStep.Length; i++)
            if (tutorialActiveEndStep[i] == TutorialStep) tutorialActiveEndStep[i] = 0;
    }

    private static void ClearDragLocks()
    {
        var state = StateManager.Instance;
        if (state.ActiveForceMoveLockDrag) state.ActiveForceMoveLockDrag = false;
        if (state.ActiveForceMoveLockDragTuto) state.ActiveForceMoveLockDragTuto = false;
    }

    /// <summary>The arrow, the explain popup and the fingers of the row go; the finger's target is forgotten.</summary>
    private void ClearRowShow()
    {
        if (tutorialArrow) Destroy(tutorialArrow);
        if (tutorialArrowOBj) Destroy(tutorialArrowOBj);
        if (tutorialPopup) Destroy(tutorialPopup);
        tutorialArrow = null;
        tutorialArrowOBj = null;
        tutorialPopup = null;
        QVFingerManager.Instance.DeleteAllFinger();
        fieldUnitObj = null;
    }

    /// <summary>Shows or hides the HUD group of the first-click fingers.</summary>
    private static void UiHud(bool show)
    {
        var ui = UiManager.Instance;
        if (ui) ui.UiHudActive(show, TutoStartHudName);
    }

    /// <summary>The HUD group that holds the first-click fingers.</summary>
    public const string TutoStartHudName = "TutoStartHUD";

    // ---- saving ----

    private void StartSave() => Co_TutorialServerSendChk = StartRoutine(TutorialServerSendChk());

    /// <summary>
    /// The save: waits, checking every 0.1 s, until the network overlay is not showing and no production
    /// request is queued or on its way, then sends "settutorial" with the values of that moment, unless the
    /// request layer is in its network-error state (the save is then dropped; the next row start saves again).
    /// </summary>
    public IEnumerator TutorialServerSendChk()
    {
        while (!SaveCheckPasses()) yield return Wait.Seconds(SaveCheckSeconds);
        var net = DBSendManager.Instance;
        if (!net.isNetworkError) net.DBSend_Set_Tutorial(e_ServerPHPType.User);
        yield return null;
    }

    private static bool SaveCheckPasses()
    {
        if (StateManager.Instance.IsNetLoadingShown(out _)) return false;
        var production = ProductManager.Instance;
        return !production || production.ProductSendStateChk();
    }

    // ---- developer outputs ----

    /// <summary>Shows the current row's index and whether a row is played on the developer widget, when there is one.</summary>
    public void TutorialPassCheatSet()
    {
#if DEVELOPER
        var widget = Widget();
        if (widget == null) return;
        widget.tutorialIndex = tutorialData.index;
        if (widget.tutorialIndexLabel) widget.tutorialIndexLabel.Text = tutorialData.index.ToString(CultureInfo.InvariantCulture);
        if (widget.tutorialStateLabel) widget.tutorialStateLabel.Text = Label(tutorialState ? LabelTutorialRunning : LabelTutorialIdle);
#endif
    }

    /// <summary>Shows a material's name, its count on the device and the server's count on the developer widget, when there is one.</summary>
    public void MtrlCountOutput(int mtrlNum, int serverCount)
    {
#if DEVELOPER
        var widget = Widget();
        if (widget == null || !widget.mtrlInfo) return;
        var data = GameDataManager.Instance;
        widget.mtrlInfo.Text = string.Format(CultureInfo.InvariantCulture, "상태 {0}\nClient = {1} Server = {2}",
            data.MaterialDataByIndex(mtrlNum).name, data.MaterialInvenCountByIndex(mtrlNum), serverCount);
#else
        _ = (mtrlNum, serverCount);
#endif
    }

    /// <summary>Receives the chat connection's debug lines; they are not shown.</summary>
    public void SocketOutput(string v)
    {
    }

#if DEVELOPER
    private InputConvCheat? Widget()
    {
        if (!tutorialPassCheat) return null;
        var widget = tutorialPassCheat.GetComponent<InputConvCheat>();
        return widget ? widget : null;
    }
#endif

    private static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }
}
