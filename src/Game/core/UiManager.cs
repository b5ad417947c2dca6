using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The panel registry: creates, caches, opens, stacks and closes every screen panel, and routes the back key
/// to the top one. Each kind is built from its template on first use, made a child of the UI root and kept;
/// the four multi-instance popups are built fresh for every opening and destroyed on close. Every opening
/// stacks the panel 100 above the top one (a few kinds get a fixed depth or a larger step).
/// </summary>
public sealed partial class UiManager : QVSingleton<UiManager>
{
    /// <summary>Resource folder of the panel templates; a template's path is this plus the kind's name.</summary>
    public string panelPrefabUrl = "Prefabs/UI_Panel_Prefabs/";
    /// <summary>The cached panel of each kind; a destroyed object counts as empty.</summary>
    public SceneObject?[] uiPanelArr = new SceneObject?[(int)e_UiPanel.MaxCount];
    /// <summary>The UI root, found by its tag and cached.</summary>
    public SceneObject? uiRoot2D;
    /// <summary>The cached main HUD panel and its script.</summary>
    public SceneObject? uiMain;
    public UIMain? uiMainScript;
    /// <summary>The open panels, bottom first; may hold destroyed entries until the next cleanup.</summary>
    public List<SceneObject?> uiPanelActiveList = new();
    /// <summary>Depth of the main HUD, and the base depth on an empty stack.</summary>
    public int panelStartDepth = 1000;
    /// <summary>True while the close-all routine runs.</summary>
    public bool allPanelCloseStart;
    private bool uiTouchLockState;
    /// <summary>The running release routine of the opening lock.</summary>
    public Routine? panelAciveDelayCor;
    /// <summary>
    /// A HUD depth pass is waiting for its frame: it runs once the game time reaches
    /// <see cref="ChildDepthDueTime"/>, a frame's length after it was started.
    /// </summary>
    public bool ChildDepthPending;
    public double ChildDepthDueTime;
    /// <summary>Seconds gathered towards the next once-per-second HUD depth pass.</summary>
    public float ChildDepthCheckTime;
    /// <summary>The cached warehouse gauge of the <see cref="e_UiPanel.WareInfo"/> panel.</summary>
    public IWareInfoGauge? wareInfo;
    /// <summary>A tooltip that production screens register so that other screens can hide it.</summary>
    public SceneObject? v3ToolTip;
    /// <summary>The product drag widget, which follows the cached panels when they are parked.</summary>
    public SceneObject? uiProductDrag;

    public const string UiRootTag = "UIRoot2D";

    // ---- the device ----

    private ILoadingIndicator _loadingIndicator = new NullLoadingIndicator();

    /// <summary>The device's loading indicator; a do-nothing one until the platform sets its own.</summary>
    public ILoadingIndicator LoadingIndicator
    {
        get => _loadingIndicator;
        set => _loadingIndicator = value ?? new NullLoadingIndicator();
    }

    /// <summary>A script found on a panel counts as absent once the engine object behind it is destroyed.</summary>
    private static T? Live<T>(T? script) where T : class
        => script is EngineObject eo && eo.IsDestroyed ? null : script;

    /// <summary>The touch lock: screens ignore taps while it is set.</summary>
    public bool UITouchLockState
    {
        get => uiTouchLockState;
        set => uiTouchLockState = value;
    }

    // ---- panel sets ----

    /// <summary>The four popups that get a new object for every opening and are destroyed on close.</summary>
    public bool DuplicationPopup(e_UiPanel _panelType)
        => _panelType is e_UiPanel.PopupOne or e_UiPanel.QVPopup or e_UiPanel.QVPopupNew or e_UiPanel.Popup;

    private static bool IsFixedDepthKind(e_UiPanel k) => k is e_UiPanel.Building or e_UiPanel.ThirdProduction
        or e_UiPanel.Training or e_UiPanel.DungeonBoard or e_UiPanel.DungeonBoardTypeThree or e_UiPanel.DungeonBoardTypeFour;

    private static bool IsTopPlus5100Kind(e_UiPanel k) => k is e_UiPanel.GameExit or e_UiPanel.TutoExplain
        or e_UiPanel.PopupGamePlayEnd or e_UiPanel.CashStore or e_UiPanel.PopupLackGoldCash or e_UiPanel.PopupAgree
        or e_UiPanel.SurveyPopup or e_UiPanel.HealthStore;

    private static bool IsContentFullKind(e_UiPanel k) => k is e_UiPanel.DGReward or e_UiPanel.Conv
        or e_UiPanel.QVMaterialCashPopup or e_UiPanel.CashStore or e_UiPanel.PopupLackGoldCash
        or e_UiPanel.AdventureStore or e_UiPanel.AdventureStorePopup;

    /// <summary>The local z a kind is placed at when it opens, or null to keep its position.</summary>
    private static float? PanelZ(e_UiPanel k) => k switch
    {
        e_UiPanel.PopupOne or e_UiPanel.QVCash or e_UiPanel.QVCashTwo or e_UiPanel.TutoExplain or e_UiPanel.TutoGuidePlay
            or e_UiPanel.QVMaterialCashPopup or e_UiPanel.CashStore or e_UiPanel.PopupLackGoldCash or e_UiPanel.PackagePopup
            or e_UiPanel.PopupPackageBuy or e_UiPanel.HealthStore => -4500f,
        e_UiPanel.QVPopup or e_UiPanel.QVPopupError => -6000f,
        e_UiPanel.CharCustomize or e_UiPanel.PhotoEdit or e_UiPanel.PopupNickName => -500f,
        e_UiPanel.Loading => 0f,
        _ => null,
    };

    private static bool IsPanelKind(e_UiPanel k) => (uint)k < (uint)e_UiPanel.MaxCount;

    // ---- panel cache ----

    /// <summary>The UI root, looked up by its tag and cached (looked up again once the scene that held it is gone).</summary>
    public SceneObject? GetUiRoot2D()
    {
        if (!uiRoot2D) uiRoot2D = World.FindWithTag(UiRootTag);
        return uiRoot2D ? uiRoot2D : null;
    }

    private string? TemplatePath(e_UiPanel kind)
    {
        string name = UiPanelNames.GetUIPanelName(kind);
        return name.Length == 0 ? null : panelPrefabUrl + name;
    }

    /// <summary>A new copy of the kind's template under the UI root, or none when the kind has no template.</summary>
    private SceneObject? InstantiatePanel(e_UiPanel kind)
    {
        var path = TemplatePath(kind);
        if (path is null) return null;
        var root = GetUiRoot2D();
        var obj = World.Templates.Instantiate(path, root ? root.Transform : null);
        return obj ? obj : null;
    }

    /// <summary>
    /// The cached panel of a kind, built from its template when the slot is empty (a new panel comes back
    /// hidden, and the warehouse gauge is set up). None when the kind has no template. With
    /// <paramref name="_loadingUI"/> the loading indicator starts first; this does not stop it.
    /// </summary>
    public SceneObject? GetUIPanelGameObject(e_UiPanel _panelType, bool _loadingUI = false)
    {
        if (!IsPanelKind(_panelType)) return null;
        if (_loadingUI) EnableLoadingActiveUI();
        var cached = uiPanelArr[(int)_panelType];
        if (cached) return cached;
        var obj = InstantiatePanel(_panelType);
        uiPanelArr[(int)_panelType] = obj;
        if (!obj) return null;
        obj.SetActive(false);
        if (_panelType == e_UiPanel.WareInfo) Live(obj.GetComponent<IWareInfoGauge>())?.SetWareInfo();
        if (_panelType == e_UiPanel.Main) RaiseMainHud(obj);
        return obj;
    }

    /// <summary>
    /// The main HUD is fetched, never opened, yet it stands at the start depth as an opening would put it: above
    /// the town's balloon groups (whose depths are their small group numbers), so that a balloon floating over a
    /// HUD button is drawn under it and the button takes the tap, and under every stacked panel. Its nested
    /// panels rise with it and keep their order inside it.
    /// </summary>
    private void RaiseMainHud(SceneObject main)
    {
        var depth = main.GetComponent<QVUIPanelDepthScript>();
        if (depth == null) depth = main.AddComponent<QVUIPanelDepthScript>();
        depth.PanelType = e_UiPanel.Main;
        depth.panelDepth = panelStartDepth;
        foreach (var panel in main.GetComponentsInChildren<UiPanel>(includeInactive: true)) panel.Depth += panelStartDepth;
    }

    /// <summary>The cached panel through a routine: the callback gets it (a frame later when it had to be built with the indicator).</summary>
    public void GetUIPanelGameObject(e_UiPanel _panelType, bool _loadingUI, Action<SceneObject?>? _callback)
        => StartRoutine(CoGetUIPanelGameObject(_panelType, _loadingUI, _callback));

    private IEnumerator CoGetUIPanelGameObject(e_UiPanel _panelType, bool _loadingUI, Action<SceneObject?>? _callback)
    {
        if (_loadingUI && !CheckCreateUIPanelGameObject(_panelType))
        {
            EnableLoadingActiveUI();
            yield return null;
        }
        var obj = GetUIPanelGameObject(_panelType, false);
        _callback?.Invoke(obj);
        DisableLoadingActiveUI();
        yield return null;
    }

    /// <summary>The cached panel or none; never builds one.</summary>
    public SceneObject? CheckCreateUIPanelGameObject(e_UiPanel _panelType)
    {
        if (!IsPanelKind(_panelType)) return null;
        var o = uiPanelArr[(int)_panelType];
        return o ? o : null;
    }

    /// <summary>The slot's content as it is.</summary>
    public SceneObject? GetUiPanelArr(e_UiPanel _panelType) => IsPanelKind(_panelType) ? uiPanelArr[(int)_panelType] : null;

    /// <summary>The main HUD panel, built when needed, cached together with its script.</summary>
    public SceneObject? GetUiMain()
    {
        if (!uiMain)
        {
            uiMain = GetUIPanelGameObject(e_UiPanel.Main);
            uiMainScript = uiMain ? uiMain.GetComponent<UIMain>() : null;
        }
        return uiMain ? uiMain : null;
    }

    public UIMain? GetUiMainScript()
    {
        GetUiMain();
        return uiMainScript ? uiMainScript : null;
    }

    /// <summary>The warehouse gauge of its panel, built when needed, cached.</summary>
    public IWareInfoGauge? GetWareInfo()
    {
        if (Live(wareInfo) is null)
        {
            var o = GetUIPanelGameObject(e_UiPanel.WareInfo);
            wareInfo = o ? o.GetComponent<IWareInfoGauge>() : null;
        }
        return Live(wareInfo);
    }

    /// <summary>The main HUD's script when the HUD panel is cached, without building it.</summary>
    private UIMain? CachedMainHud(out SceneObject? hud)
    {
        hud = CheckCreateUIPanelGameObject(e_UiPanel.Main);
        var script = hud ? hud.GetComponent<UIMain>() : null;
        return script ? script : null;
    }

    // ---- stack ----

    public int ActivePanelCount() => uiPanelActiveList.Count;

    /// <summary>Drops destroyed entries from the stack.</summary>
    public void ShowActivePanelNames() => uiPanelActiveList.RemoveAll(o => !o);

    /// <summary>
    /// Whether a shown panel stands above <paramref name="panel"/> in the stack. The UI model camera draws after
    /// every widget, so a panel with models hides them while this holds, or they would show through what covers it.
    /// </summary>
    public bool HasShownPanelAbove(SceneObject? panel)
    {
        if (!panel) return false;
        var own = panel.GetComponent<QVUIPanelDepthScript>();
        if (own == null || !InStack(panel)) return false;
        foreach (var o in uiPanelActiveList)
        {
            if (!o || ReferenceEquals(o, panel) || !o.ActiveInHierarchy) continue;
            var d = o.GetComponent<QVUIPanelDepthScript>();
            if (d != null && d.PanelActiveIndex > own.PanelActiveIndex) return true;
        }
        return false;
    }

    /// <summary>The topmost live entry with a depth script, or none.</summary>
    private QVUIPanelDepthScript? TopDepth()
    {
        for (int i = uiPanelActiveList.Count - 1; i >= 0; i--)
        {
            var o = uiPanelActiveList[i];
            if (!o) continue;
            var d = o.GetComponent<QVUIPanelDepthScript>();
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The topmost live entry, or none.</summary>
    private SceneObject? TopEntry()
    {
        for (int i = uiPanelActiveList.Count - 1; i >= 0; i--)
            if (uiPanelActiveList[i]) return uiPanelActiveList[i];
        return null;
    }

    /// <summary>Removes one entry by identity (destroyed objects compare equal to each other, so List.Remove would not do).</summary>
    private bool RemoveEntry(SceneObject? entry)
    {
        for (int i = 0; i < uiPanelActiveList.Count; i++)
            if (ReferenceEquals(uiPanelActiveList[i], entry)) { uiPanelActiveList.RemoveAt(i); return true; }
        return false;
    }

    private bool InStack(SceneObject entry)
    {
        foreach (var o in uiPanelActiveList) if (ReferenceEquals(o, entry)) return true;
        return false;
    }

    private static e_UiPanel? KindOf(SceneObject? o)
    {
        if (!o) return null;
        var d = o.GetComponent<QVUIPanelDepthScript>();
        return d != null ? d.PanelType : null;
    }

    // ---- opening ----

    /// <summary>
    /// Opens a panel at once and returns its object (none when the kind has no template; nothing changes then).
    /// <paramref name="_active"/> false stacks it without showing it; <paramref name="_sound_act"/> has no effect.
    /// With <paramref name="_ui_check"/> the town's touch ring, the chat window and the HUD's glow are put
    /// away; with <paramref name="_hide_balloon"/> too the town's overlays are cleared.
    /// </summary>
    public SceneObject? GetUIPanelGameObjectActive(e_UiPanel _panelType, bool _active = true, bool _sound_act = true, bool _loadingUI = false, bool _hide_balloon = false, bool _ui_check = true)
    {
        if (!IsPanelKind(_panelType)) return null;

        // The object first: a kind without a template opens nothing and changes nothing.
        bool multi = DuplicationPopup(_panelType);
        SceneObject? obj;
        if (multi) obj = InstantiatePanel(_panelType);
        else
        {
            obj = CheckCreateUIPanelGameObject(_panelType);
            if (!obj)
            {
                obj = InstantiatePanel(_panelType);
                uiPanelArr[(int)_panelType] = obj;
            }
        }
        if (!obj) return null;
        var panel = obj;

        if (_loadingUI) EnableLoadingActiveUI();
        OpeningLock();

        if (_ui_check)
        {
            EndTouchRing();
            if (_hide_balloon) FieldUnitManager.Instance.FieldUnitBalloonRemove();
        }

        // A cached kind moves to the top: its old entry goes, and so do destroyed entries.
        if (!multi)
        {
            for (int i = uiPanelActiveList.Count - 1; i >= 0; i--)
            {
                var e = uiPanelActiveList[i];
                if (!e || KindOf(e) == _panelType) uiPanelActiveList.RemoveAt(i);
            }
        }

        var depth = panel.GetComponent<QVUIPanelDepthScript>();
        if (depth == null) depth = panel.AddComponent<QVUIPanelDepthScript>();
        depth.PanelType = _panelType;
        if (panel.GetComponent<QVUiPanelAutoDepth>() == null) panel.AddComponent<QVUiPanelAutoDepth>().targetPanelObj = panel;

        // Hidden first, so that showing it again runs its show handling anew.
        if (_panelType == e_UiPanel.QVPopupError) panel.SetActive(false);

        bool errorShown = false;
        if (_panelType != e_UiPanel.GameCheckPopup)
        {
            var error = GetUIPanelGameObject(e_UiPanel.QVPopupError);
            errorShown = error && error.ActiveSelf;
        }
        panel.SetActive(_active);

        var top = TopDepth();
        int nextIndex = top != null ? top.PanelActiveIndex + 1 : 1;

        if (errorShown && _panelType != e_UiPanel.QVPopupError)
        {
            // Everything opened while the error popup is shown stays under it.
            depth.PanelActiveIndex = nextIndex;
            depth.UiDepthSetting(1100);
            if (_panelType != e_UiPanel.Main) uiPanelActiveList.Add(panel);
        }
        else
        {
            SceneObject? dailyBonusEntry = null;
            if (_panelType == e_UiPanel.Main) depth.UiDepthSetting(panelStartDepth);
            else
            {
                int baseDepth = top != null ? top.panelDepth : panelStartDepth;
                depth.PanelActiveIndex = nextIndex;
                depth.UiDepthSetting(ChooseDepth(_panelType, baseDepth, out dailyBonusEntry));

                var sm = StateManager.Instance;
                if (_panelType != e_UiPanel.NightAction) sm.ActiveFullUI = true;
                if (IsContentFullKind(_panelType)) sm.ctntFullUI = true;

                uiPanelActiveList.Add(panel);
                if (dailyBonusEntry)
                {
                    // The daily bonus stays the top entry over the friend popup it opened.
                    var bonusDepth = dailyBonusEntry.GetComponent<QVUIPanelDepthScript>();
                    if (bonusDepth != null) bonusDepth.PanelActiveIndex = depth.PanelActiveIndex + 1;
                    uiPanelActiveList.Add(dailyBonusEntry);
                }

                if (_ui_check)
                {
                    var chat = ChatWindow();
                    if (chat && chat.openState) chat.ChatUiSlide();
                }

                if (PanelZ(_panelType) is float z) panel.Transform.LocalPosition = new Vector3(0, 0, z);
            }

            if (_ui_check)
            {
                var hud = CachedMainHud(out var hudObj);
                if (hud && hudObj!.ActiveSelf) hud.UIGoldCashEffect(false);
            }
        }

        var parent = panel.Transform.Parent;
        if (parent && parent.SceneObject.Layer == Layers.Ui) panel.Transform.LocalScale = Vector3.One;
        return panel;
    }

    /// <summary>The depth of a newly stacked panel over a base depth (the top panel's, or the start depth).</summary>
    private int ChooseDepth(e_UiPanel kind, int baseDepth, out SceneObject? dailyBonusEntry)
    {
        dailyBonusEntry = null;
        if (IsTopPlus5100Kind(kind)) return baseDepth + 5100;
        if (IsFixedDepthKind(kind)) return 1100;
        switch (kind)
        {
            case e_UiPanel.QVPopupError:
                return baseDepth + 6100;
            case e_UiPanel.GuildTrade:
            {
                var cowork = CheckCreateUIPanelGameObject(e_UiPanel.GuildCowork);
                return cowork && cowork.ActiveSelf ? baseDepth + 700 : baseDepth + 100;
            }
            case e_UiPanel.GuildFriendPopup:
            {
                var bonus = CheckCreateUIPanelGameObject(e_UiPanel.DailyBonus);
                if (!bonus || !bonus.ActiveSelf) return baseDepth + 100;
                var bonusPanel = bonus.GetComponent<UiPanel>();
                int bonusUiDepth = bonusPanel != null ? bonusPanel.Depth : baseDepth + 20;
                for (int i = uiPanelActiveList.Count - 1; i >= 0; i--)
                    if (KindOf(uiPanelActiveList[i]) == e_UiPanel.DailyBonus)
                    {
                        dailyBonusEntry = uiPanelActiveList[i];
                        uiPanelActiveList.RemoveAt(i);
                        break;
                    }
                return bonusUiDepth - 20;
            }
            case e_UiPanel.GuildScore:
                return 1400;
            default:
                return baseDepth + 100;
        }
    }

    /// <summary>
    /// In the town's play state an opening locks taps for 0.3 s (a later opening restarts the wait);
    /// anywhere else it releases the lock.
    /// </summary>
    private void OpeningLock()
    {
        var sm = StateManager.Instance;
        StopRoutine(panelAciveDelayCor);
        panelAciveDelayCor = null;
        if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading)
        {
            uiTouchLockState = true;
            var r = StartRoutine(PanelActiveDelay());
            if (!r.IsFinished) panelAciveDelayCor = r;
        }
        else uiTouchLockState = false;
    }

    private IEnumerator PanelActiveDelay()
    {
        yield return Wait.Seconds(0.3f);
        panelAciveDelayCor = null;
        uiTouchLockState = false;
    }

    /// <summary>
    /// Opens a panel in a routine and hands its object to the callback (none when the kind has no template).
    /// Dropped, callback and all, while the request layer is in its network-error state, except for the
    /// error popup.
    /// </summary>
    public void GetUIPanelGameObjectActive(e_UiPanel _panelType, bool _active, bool _sound_act, bool _loadingUI, Action<SceneObject?>? _callback, bool _hide_balloon = false)
    {
        if (DBSendManager.Instance.isNetworkError && _panelType != e_UiPanel.QVPopupError) return;
        StartRoutine(CoGetUIPanelGameObjectActive(_panelType, _active, _sound_act, _loadingUI, _callback, _hide_balloon));
    }

    private IEnumerator CoGetUIPanelGameObjectActive(e_UiPanel _panelType, bool _active, bool _sound_act, bool _loadingUI, Action<SceneObject?>? _callback, bool _hide_balloon)
    {
        if (_loadingUI && !CheckCreateUIPanelGameObject(_panelType))
        {
            EnableLoadingActiveUI();
            yield return null;
        }
        var obj = GetUIPanelGameObjectActive(_panelType, _active, _sound_act, _loadingUI, _hide_balloon, true);
        _callback?.Invoke(obj);
        DisableLoadingActiveUI();
        yield return null;
    }

    // ---- touch lock and loading indicator ----

    /// <summary>Clears the touch lock after 3 s.</summary>
    public void UITouchLockStateChk() => StartRoutine(TouchLockRelease());

    private IEnumerator TouchLockRelease()
    {
        yield return Wait.Seconds(3f);
        uiTouchLockState = false;
    }

    /// <summary>Starts the loading indicator at the centre of the screen; <paramref name="_depth"/> has no effect.</summary>
    public void EnableLoadingActiveUI(int _depth = 1100)
    {
        var r = World.Renderer;
        float w = r is not null ? r.ScreenWidth : 0, h = r is not null ? r.ScreenHeight : 0;
        LoadingIndicator.StartIndicator(w / 2f, h / 2f, "");
    }

    public void DisableLoadingActiveUI() => LoadingIndicator.StopIndicator();

    // ---- others ----

    /// <summary>Stops the loading indicator and builds the building and training panels ahead, a frame apart.</summary>
    public void UiManagerFirstCall()
    {
        DisableLoadingActiveUI();
        StartRoutine(PreloadPanels());
    }

    private IEnumerator PreloadPanels()
    {
        yield return null;
        GetUIPanelGameObject(e_UiPanel.Building);
        yield return null;
        GetUIPanelGameObject(e_UiPanel.Training);
        yield return null;
    }

    /// <summary>
    /// Runs a HUD depth pass whose frame has come, and once per second (while no scene change runs) starts
    /// one when none is waiting.
    /// </summary>
    protected override void OnFrame()
    {
        if (ChildDepthPending && World.Time.Time >= ChildDepthDueTime)
        {
            ChildDepthPending = false;
            ChildDepthSetting();
        }
        if (StateManager.Instance.ActiveChangeScene) return;
        ChildDepthCheckTime += World.Time.Delta;
        if (ChildDepthCheckTime > 1f)
        {
            ChildDepthCheckTime = 0;
            UpdateFieldHUD();
        }
    }

    /// <summary>Starts the town HUD's depth pass unless one is already waiting.</summary>
    public void UpdateFieldHUD()
    {
        if (!ChildDepthPending) StartFieldHudDepthPass();
    }
}
