using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Closing panels, the back key, the standard open and close animations, and parking the cached panels while a scene changes.</summary>
public sealed partial class UiManager
{
    // ---- closing one panel ----

    /// <summary>
    /// Takes a panel off the stack (a multi-instance popup is destroyed, any other panel hidden) and updates
    /// the global flags. <paramref name="_Snd_state"/> has no effect. A panel without a depth script is left
    /// alone; one that is not in the stack is left untouched but the flags are still updated.
    /// </summary>
    public void CloseUiPanelGameObj(SceneObject? _panel, bool _zoomOut = false, bool _CleanSelectObj = true, bool _Snd_state = true)
    {
        DisableLoadingActiveUI();
        if (!_panel) return;
        var panel = _panel;
        var depth = panel.GetComponent<QVUIPanelDepthScript>();
        if (depth == null) return;

        for (int i = 0; i < uiPanelActiveList.Count; i++)
        {
            var entry = uiPanelActiveList[i];
            if (!entry) continue;
            var d = entry.GetComponent<QVUIPanelDepthScript>();
            if (d == null || d.PanelActiveIndex != depth.PanelActiveIndex) continue;
            if (DuplicationPopup(depth.PanelType))
            {
                entry.SetActive(false);
                Destroy(entry);
            }
            else panel.SetActive(false);
            uiPanelActiveList.RemoveAt(i);
            break;
        }

        var sm = StateManager.Instance;
        if (sm.GetLevel_1_State() != (int)LEVEL1_WORK_STATE.L1_FIELD_GAME
            || sm.Get_Game_scene_num() != (int)GAME_SCENE_NUMBER.FIELD_GAME_SCENE)
        {
            ClearFullUiFlags(sm);
            return;
        }

        var town = FieldInputManager.Instance;
        if (uiPanelActiveList.Count == 0)
        {
            ClearFullUiFlags(sm);
            if (Live(panel.GetComponent<IUiLoadingPanel>()) is null)
            {
                var hud = CachedMainHud(out _);
                if (hud) hud.UiPanelAlpha(1, false);
            }
            var chat = ChatWindow();
            if (chat) chat.SceneObject.SetActive(true);
            if (_zoomOut) town.ZoomPrevTarget();
            if (_CleanSelectObj) town.Clean_SelectObject();
            return;
        }

        if (_zoomOut) town.ZoomPrevTarget();
        if (_CleanSelectObj && !TutorialStepIsKind(ClearKeepsSelectionStepKind)) town.Clean_SelectObject();
        if (sm.ActiveFullDragUI) sm.ActiveFullUI = false;
        sm.ctntFullUI = false;
    }

    /// <summary>The tutorial step kind during which closing a panel keeps the town selection.</summary>
    public const int ClearKeepsSelectionStepKind = 800;

    private static bool TutorialStepIsKind(int kind)
    {
        var tutorial = TutorialManager.Instance;
        return tutorial.TutorialState && tutorial.tutorialData.kind == kind;
    }

    /// <summary>The guild chat window while it exists.</summary>
    private static UIChat? ChatWindow()
    {
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        return window ? window : null;
    }

    /// <summary>When the town input's touch ring exists and is shown: ends its progress and hides it.</summary>
    private static void EndTouchRing()
    {
        var ring = FieldInputManager.Instance.touchRingUI;
        if (!ring || !ring.ActiveSelf) return;
        var sprite = ring.GetComponent<UIProgressSprite>();
        if (sprite) sprite.Off_Touch();
        ring.SetActive(false);
    }

    private static void ClearFullUiFlags(StateManager sm)
    {
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        sm.ActiveFullUI = false;
        sm.ActiveMainUI = false;
        sm.ActiveFieldEditState = false;
        sm.ActiveFullDragUI = false;
        sm.NowExitFullUI = true;
    }

    /// <summary>
    /// Asks the open panel of a kind (the lowest one in the stack) to close itself; the loading screen is
    /// closed through its own script. Multi-instance kinds and kinds not in the stack are left alone; the
    /// two flags have no effect.
    /// </summary>
    public void CloseUiPanelType(e_UiPanel _panelType, bool _zoomOut = false, bool _CleanSelectObj = true)
    {
        if (DuplicationPopup(_panelType)) return;
        DisableLoadingActiveUI();
        foreach (var entry in uiPanelActiveList)
        {
            if (KindOf(entry) != _panelType) continue;
            if (_panelType == e_UiPanel.Loading) Live(entry!.GetComponent<IUiLoadingPanel>())?.PanelClose();
            else Live(entry!.GetComponent<QVUIPanelInterface>())?.SystemCloseCall();
            return;
        }
    }

    /// <summary>The close at the end of the closing animation; also releases the touch lock.</summary>
    public void CloseUI(SceneObject? closeObj)
    {
        var bar = FieldInputManager.Instance.showEditCastleSkinUI;
        bool clean = !(bar && bar.ActiveSelf);
        CloseUiPanelGameObj(closeObj, false, clean, false);
        UITouchLockState = false;
    }

    // ---- closing several ----

    /// <summary>
    /// Asks the top panel to close, a frame apart, until the stack is empty, the top panel has no panel
    /// script, or only the loading screen is left. One such routine at a time.
    /// </summary>
    public void AllPanelClose()
    {
        if (allPanelCloseStart) return;
        StartRoutine(AllPanelCloseCoroutine());
    }

    private IEnumerator AllPanelCloseCoroutine()
    {
        allPanelCloseStart = true;
        yield return null;
        while (true)
        {
            // Entries destroyed behind the registry's back are dropped rather than ending the walk.
            ShowActivePanelNames();
            if (uiPanelActiveList.Count == 0) break;
            var top = uiPanelActiveList[^1]!;
            var script = Live(top.GetComponent<QVUIPanelInterface>());
            if (script is null) break;
            if (uiPanelActiveList.Count == 1 && KindOf(top) == e_UiPanel.Loading) break;
            script.SystemCloseCall();
            yield return null;
        }
        allPanelCloseStart = false;
    }

    /// <summary>
    /// Asks every open panel to close except <paramref name="_panel"/>, the two view panels and the error
    /// popup; releases the touch lock and closes the main quest's balloon.
    /// </summary>
    public void AllPanelCloseNotSelf(e_UiPanel _panel)
    {
        UITouchLockState = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(1, 1f);
        var snapshot = uiPanelActiveList.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var entry = snapshot[i];
            if (!entry || !InStack(entry)) continue;
            var kind = KindOf(entry);
            if (kind is e_UiPanel.ViewObj or e_UiPanel.ViewConv or e_UiPanel.QVPopupError || kind == _panel) continue;
            Live(entry.GetComponent<QVUIPanelInterface>())?.SystemCloseCall();
        }
        var quest = QuestManager.Instance.MainQuest;
        var balloon = quest ? quest.questBalloon : null;
        if (balloon && balloon.ActiveSelf)
        {
            var script = balloon.GetComponent<QuestBalloon>();
            if (script) script.QuestBalloonExit();
        }
    }

    /// <summary>Closes every open panel but the main HUD and brings the HUD back to full alpha.</summary>
    public void CloseUIExceptMain()
    {
        CloseAllExcept(static k => k == e_UiPanel.Main);
        var main = CachedMainHud(out _);
        if (main) main.UiPanelAlpha(1, false);
    }

    /// <summary>Closes every open panel but the main HUD, the warehouse and the conversation.</summary>
    public void CloseUIExceptMainWare()
        => CloseAllExcept(static k => k is e_UiPanel.Main or e_UiPanel.Ware or e_UiPanel.Conv);

    private void CloseAllExcept(Func<e_UiPanel, bool> keep)
    {
        var snapshot = uiPanelActiveList.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var entry = snapshot[i];
            if (!entry || !InStack(entry)) continue;
            if (KindOf(entry) is not { } kind || keep(kind)) continue;
            CloseUiPanelGameObj(entry, false, true, false);
        }
    }

    /// <summary>Empties the stack without touching the global flags: popups are destroyed, other panels hidden.</summary>
    public void HideAllActiveUiObject()
    {
        DisableLoadingActiveUI();
        for (int i = uiPanelActiveList.Count - 1; i >= 0; i--)
        {
            var entry = uiPanelActiveList[i];
            if (entry)
            {
                entry.SetActive(false);
                if (KindOf(entry) is { } kind && DuplicationPopup(kind)) Destroy(entry);
            }
            uiPanelActiveList.RemoveAt(i);
        }
    }

    /// <summary>Closes the training panel when it is shown and destroys it, so that the next opening builds it anew.</summary>
    public void ClearTrainUI()
    {
        var train = GetUIPanelGameObject(e_UiPanel.Training);
        if (!train) return;
        if (train.ActiveSelf) Live(train.GetComponent<QVUIPanelInterface>())?.SystemCloseCall();
        DestroyNow(train);
    }

    /// <summary>True when the top panel is the building shop.</summary>
    public bool CheckExceptionEditModePopup()
        => uiPanelActiveList.Count > 0 && KindOf(uiPanelActiveList[^1]) == e_UiPanel.Building;

    // ---- back key ----

    /// <summary>
    /// The back key: in a town or castle edit with the building shop on top it cancels the edit; otherwise
    /// it goes to the top panel, and with no panel open it does nothing.
    /// </summary>
    public void AndroidBackBtnClickCall()
    {
        var sm = StateManager.Instance;
        if ((sm.ActiveFieldEditState || sm.ActiveCastleEditState) && CheckExceptionEditModePopup())
        {
            FieldInputManager.Instance.Close_EditUI_CANCEL();
            return;
        }
        if (uiPanelActiveList.Count == 0) return;
        var top = TopEntry();
        if (top) Live(top.GetComponent<QVUIPanelInterface>())?.AndroidBackBtnClick();
    }

    /// <summary>
    /// For the scene that owns the back key, once per frame: when the key went down this frame, drops
    /// destroyed entries and, in the town's play state with a panel open, routes the key to the top panel.
    /// Returns true when it routed the key; false leaves the key to the caller's own handling.
    /// </summary>
    public bool RouteBackKey()
    {
        if (!World.Input.BackPressed) return false;
        ShowActivePanelNames();
        if (StateManager.Instance.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) return false;
        if (uiPanelActiveList.Count == 0) return false;
        AndroidBackBtnClickCall();
        return true;
    }

    // ---- open and close animations ----

    /// <summary>
    /// The standard panel animation: opening fades in over 0.1 s and grows from half size over 0.3 s;
    /// closing locks taps and runs the other way, then closes <paramref name="closeObj"/> when the scale
    /// tween ends. While the close-all routine runs a close happens at once.
    /// </summary>
    public void UIMainAni(TweenAlpha av, TweenScale sv, SceneObject? closeObj = null, bool reverse = false)
    {
        if (reverse) DisableLoadingActiveUI();
        av.Duration = 0.1f;
        sv.Duration = 0.3f;
        sv.OnFinished.Clear();
        if (!reverse)
        {
            av.From = 0;
            av.To = 1;
            sv.From = new Vector3(0.5f);
            sv.To = Vector3.One;
        }
        else if (allPanelCloseStart && closeObj)
        {
            CloseUI(closeObj);
        }
        else
        {
            UITouchLockState = true;
            av.From = 1;
            av.To = 0;
            sv.From = Vector3.One;
            sv.To = new Vector3(0.5f);
            sv.OnFinished.Add(this, nameof(CloseUI), closeObj);
        }
        av.ResetToBeginning();
        av.PlayForward();
        sv.ResetToBeginning();
        sv.PlayForward();
    }

    /// <summary>The backdrop fade: 0.2 s in, or out when closing.</summary>
    public void UIBackAni(TweenAlpha av, bool reverse = false)
    {
        if (reverse) DisableLoadingActiveUI();
        av.Duration = 0.2f;
        av.From = reverse ? 1 : 0;
        av.To = reverse ? 0 : 1;
        av.ResetToBeginning();
        av.PlayForward();
    }

    // ---- scene change ----

    /// <summary>
    /// Moves the cached panels (all but the error popup and the loading screen) under the UI root
    /// (<paramref name="active"/> true, the warehouse gauge refreshed) or hides them and parks them under the
    /// registry's own object, which survives the scene change. The product drag widget moves along, unhidden.
    /// </summary>
    public void ResetUiObject(bool active = false)
    {
        var target = active ? GetUiRoot2D() : SceneObject;
        if (!target) return;
        var to = target.Transform;
        for (int i = 0; i < uiPanelArr.Length; i++)
        {
            var kind = (e_UiPanel)i;
            if (kind is e_UiPanel.QVPopupError or e_UiPanel.Loading) continue;
            var panel = uiPanelArr[i];
            if (!panel) continue;
            if (active)
            {
                panel.Transform.SetParent(to, false);
                if (kind == e_UiPanel.WareInfo) Live(panel.GetComponent<IWareInfoGauge>())?.SetWareInfo();
            }
            else
            {
                panel.SetActive(false);
                panel.Transform.SetParent(to, false);
            }
        }
        if (uiProductDrag) uiProductDrag.Transform.SetParent(to, false);
    }

    /// <summary>Moves the cached loading screen under the UI root (true) or the registry (false), at the local origin.</summary>
    public void ResetLoadingObject(bool active = false)
    {
        var loading = CheckCreateUIPanelGameObject(e_UiPanel.Loading);
        if (!loading) return;
        var target = active ? GetUiRoot2D() : SceneObject;
        if (!target) return;
        loading.Transform.SetParent(target.Transform, false);
        loading.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows or hides the cached loading screen.</summary>
    public void ActiveLoadingUI(bool active = false)
    {
        var loading = CheckCreateUIPanelGameObject(e_UiPanel.Loading);
        if (loading) loading.SetActive(active);
    }
}
