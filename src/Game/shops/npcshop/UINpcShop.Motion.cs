using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What moves in the NPC shop: its opening and closing, the slot list sliding aside for the hire view, the hire
/// view's back button, the dealers' places growing towards the chosen one, the resting dealer's message banner,
/// and the foreground rail that steps below a popup while it is open.
/// </summary>
public sealed partial class UINpcShop
{
    /// <summary>The slot list's place in the shop and out of sight on the left.</summary>
    public const float ListShownX = -3, ListHiddenX = -2180, ListY = -320;
    /// <summary>The hire view's back button: parked out of sight, and in.</summary>
    public const float BackParkedX = -835, BackShownX = -720, BackY = 481;
    /// <summary>The resting dealer's banner: from the right edge to the middle and on out to the left.</summary>
    public const float BannerFromX = 1650, BannerY = 123, BannerZ = -2000;
    public const float BannerHoldSeconds = 1f, BannerOutSeconds = 0.3f;
    /// <summary>How long after a popup closes the foreground rail returns above the models.</summary>
    public const float FrontRailBackSeconds = 0.3f;
    /// <summary>How far below a popup the foreground rail draws while the popup is open.</summary>
    public const int FrontRailBelowPopup = 10;
    public const float ChosenScale = 1.3f;
    public const float SelectTalkDelay = 0.3f;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The slot list's slide.</summary>
    public TweenPosition? scrollTweenPosition;
    /// <summary>The hire view's back button slide.</summary>
    public TweenPosition? moveBackBtn;
    /// <summary>The message banner a touch on a resting dealer plays.</summary>
    public TweenPosition? moveMsg;
    public bool moveMsgPlay;
    public TweenScale?[] dealerModelTweenScale = new TweenScale?[Places];
    public TweenPosition?[] dealerModelTweenPosition = new TweenPosition?[Places];
    /// <summary>The shop's foreground decoration and whether it keeps a fixed place below an open popup.</summary>
    public UiPanel? gFrontRailPanel;
    public bool frontRailFixed;
    /// <summary>The rail's own depth (the one the panel registry numbered), kept while it stands below a popup.</summary>
    public int frontRailOwnDepth;
    [NotCopied] public Routine? msgRoutine, selectRoutine, frontRailRoutine;

    /// <summary>Shown on the panel's first enabling: the widgets at the screen's edges move out by its margin.</summary>
    public SceneObject?[] leftEdgeObjects = [], rightEdgeObjects = [];
    private bool edgesPlaced;

    protected override void OnEnabled()
    {
        if (edgesPlaced) return;
        edgesPlaced = true;
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        BindStoreIcon(goldSpriteObj);
        BindStoreIcon(cashSpriteObj);
        var res = ResolutionManager.Instance;
        if (!res) return;
        foreach (var o in leftEdgeObjects)
            if (o) res.SetResXPos(o.Transform, false);
        foreach (var o in rightEdgeObjects)
            if (o) res.SetResXPos(o.Transform, true);
    }

    private void BindStoreIcon(SceneObject? icon)
    {
        if (!icon) return;
        var button = icon.GetComponent<Button>();
        if (button == null) button = icon.AddComponent<Button>();
        if (icon.GetComponent<UiTouchArea>() == null) icon.AddComponent<UiTouchArea>();
        button.OnClick.Set(this, nameof(CashStoreClick), icon);
    }

    /// <summary>A routine that waits for the end of one frame, started after a model was made (it lets the model settle).</summary>
    public IEnumerator StartDelay()
    {
        yield return Wait.EndOfFrame;
    }

    /// <summary>Does nothing: the shop's rows arm their own buttons.</summary>
    public void CompleteButtonChange(int on) { }

    // ---- opening and closing ----

    private void PlayOpening()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha) ui.UIBackAni(backTweenAlpha);
        if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale);
    }

    private void PlayClosing() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    /// <summary>The views the opening resets: the banner parked, the back button out, the slot list in its place.</summary>
    private void ResetMotion()
    {
        StopRoutine(msgRoutine);
        moveMsgPlay = false;
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = new Vector3(BannerFromX, BannerY, BannerZ);
        }
        if (moveBackBtn)
        {
            moveBackBtn.Enabled = false;
            moveBackBtn.From = new Vector3(BackParkedX, BackY, 0);
            moveBackBtn.To = new Vector3(BackShownX, BackY, 0);
            moveBackBtn.Transform.LocalPosition = moveBackBtn.From;
        }
        PopupLook.Show(hireBackBtn, false);
        PopupLook.Show(guideBtn, true);
        if (scrollTweenPosition)
        {
            scrollTweenPosition.Enabled = false;
            scrollTweenPosition.From = new Vector3(ListShownX, ListY, 0);
            scrollTweenPosition.To = new Vector3(ListHiddenX, ListY, 0);
            scrollTweenPosition.Transform.LocalPosition = scrollTweenPosition.From;
        }
    }

    /// <summary>Slides the slot list out of sight (for the hire view) or back into its place.</summary>
    public void SlideSlotList(bool shown)
    {
        PopupLook.Show(slotListView, true);
        var slide = scrollTweenPosition;
        if (!slide) return;
        var hidden = new Vector3(ListHiddenX, ListY, 0);
        var inPlace = new Vector3(ListShownX, ListY, 0);
        slide.From = shown ? hidden : inPlace;
        slide.To = shown ? inPlace : hidden;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    /// <summary>Whether the slot list stands in its place (or is sliding there).</summary>
    public bool SlotListShown
    {
        get
        {
            if (slotListView == null || !slotListView.ActiveSelf) return false;
            var slide = scrollTweenPosition;
            if (!slide) return true;
            return MathF.Abs((slide.Enabled ? slide.To : slide.Transform.LocalPosition).X - ListShownX) < 0.5f;
        }
    }

    /// <summary>Slides the hire view's back button in or out; the help button shows only while it is out.</summary>
    public void BackBtnAction(bool activeState)
    {
        PopupLook.Show(hireBackBtn, true);
        if (moveBackBtn)
        {
            moveBackBtn.OnFinished.Clear();
            if (!activeState) moveBackBtn.OnFinished.Add(this, nameof(BackBtnParked));
            moveBackBtn.From = new Vector3(activeState ? BackParkedX : BackShownX, BackY, 0);
            moveBackBtn.To = new Vector3(activeState ? BackShownX : BackParkedX, BackY, 0);
            moveBackBtn.ResetToBeginning();
            moveBackBtn.PlayForward();
        }
        else if (!activeState)
        {
            PopupLook.Show(hireBackBtn, false);
        }
        PopupLook.Show(guideBtn, !activeState);
    }

    /// <summary>The back button reached its parked place: it hides until the hire view opens again.</summary>
    public void BackBtnParked()
    {
        if (!hireViewOpen) PopupLook.Show(hireBackBtn, false);
    }

    // ---- the dealers' places ----

    /// <summary>The places grow towards the chosen one: it scales up to its chosen spot, the others go back to rest.</summary>
    public void DealerModelTweenAniPlay(int index)
    {
        for (int i = 0; i < Places; i++)
        {
            bool chosen = i == index;
            var obj = dealerModelObj[i];
            var scale = dealerModelTweenScale[i];
            var move = dealerModelTweenPosition[i];
            if (scale)
            {
                scale.From = scale.Transform.LocalScale;
                scale.To = new Vector3(chosen ? ChosenScale : 1f);
                scale.ResetToBeginning();
                scale.PlayForward();
            }
            else if (obj)
            {
                obj.Transform.LocalScale = new Vector3(chosen ? ChosenScale : 1f);
            }
            if (move)
            {
                move.From = move.Transform.LocalPosition;
                move.To = chosen ? dealerEffPos[i] : dealerPos[i];
                move.ResetToBeginning();
                move.PlayForward();
            }
            else if (obj)
            {
                obj.Transform.LocalPosition = chosen ? dealerEffPos[i] : dealerPos[i];
            }
            ShowMarker(i, chosen);
        }
    }

    private void StopPlaceTweens(int place)
    {
        if (dealerModelTweenScale[place]) dealerModelTweenScale[place]!.Enabled = false;
        if (dealerModelTweenPosition[place]) dealerModelTweenPosition[place]!.Enabled = false;
    }

    /// <summary>Starts the talk after a choice.</summary>
    public void DealerSelectAni()
    {
        StopRoutine(selectRoutine);
        selectRoutine = StartRoutine(DealerSelectAniCor());
    }

    /// <summary>A moment after a choice the captain speaks the hire line and the chosen dealer plays its pose, silently.</summary>
    public IEnumerator DealerSelectAniCor()
    {
        yield return Wait.Seconds(SelectTalkDelay);
        CapAniPlay(TalkHire);
        DealerAniPlay(TalkDealerChosen, true);
        selectRoutine = null;
    }

    // ---- the banner ----

    /// <summary>The banner over a resting dealer; it does not start again while it plays.</summary>
    public void MsgAction()
    {
        if (moveMsgPlay) return;
        moveMsgPlay = true;
        StopRoutine(msgRoutine);
        msgRoutine = StartRoutine(MsgActionCor());
    }

    /// <summary>The banner slides in to the middle, waits, slides out to the left and stops.</summary>
    public IEnumerator MsgActionCor()
    {
        var banner = moveMsg;
        if (banner)
        {
            banner.From = new Vector3(BannerFromX, BannerY, BannerZ);
            banner.To = new Vector3(0, BannerY, BannerZ);
            banner.ResetToBeginning();
            banner.PlayForward();
        }
        yield return Wait.Seconds(BannerHoldSeconds);
        if (banner)
        {
            banner.From = new Vector3(0, BannerY, BannerZ);
            banner.To = new Vector3(-BannerFromX, BannerY, BannerZ);
            banner.ResetToBeginning();
            banner.PlayForward();
        }
        yield return Wait.Seconds(BannerOutSeconds);
        if (banner) banner.Enabled = false;
        moveMsgPlay = false;
        msgRoutine = null;
    }

    // ---- the foreground rail ----


    /// <summary>The foreground rail takes a fixed place below <paramref name="panel"/>, so the popup covers it.</summary>
    public void SetFrontRailQueueChange(UiPanel? panel)
    {
        if (!gFrontRailPanel || panel == null) return;
        StopRoutine(frontRailRoutine);
        if (!frontRailFixed) frontRailOwnDepth = gFrontRailPanel.Depth;
        frontRailFixed = true;
        gFrontRailPanel.Depth = Math.Max(frontRailOwnDepth, panel.Depth - FrontRailBelowPopup);
    }

    /// <summary>The foreground rail returns to its own depth in the shop.</summary>
    public void SetFrontRailQueueBack()
    {
        if (!frontRailFixed) return;
        frontRailFixed = false;
        if (gFrontRailPanel) gFrontRailPanel.Depth = frontRailOwnDepth;
    }

    /// <summary>The same as <see cref="SetFrontRailQueueBack"/>, a moment later (once a popup has closed).</summary>
    public IEnumerator CoResetFrontRenderQueue()
    {
        yield return Wait.Seconds(FrontRailBackSeconds);
        SetFrontRailQueueBack();
        frontRailRoutine = null;
    }

    private void ResetFrontRailLater()
    {
        StopRoutine(frontRailRoutine);
        frontRailRoutine = StartRoutine(CoResetFrontRenderQueue());
    }

    private void FrontRailBelow(SceneObject? popup)
    {
        var panel = popup ? popup.GetComponent<UiPanel>() : null;
        SetFrontRailQueueChange(panel);
    }

    // ---- the storage widget's depth ----

    /// <summary>Puts the storage widget just above <paramref name="panel"/> (the shop, or the main screen on leaving).</summary>
    internal static void WareInfoAbove(SceneObject? panel)
    {
        var ui = UiManager.Instance;
        if (!ui || !panel) return;
        // The panel's nested panels are numbered above its own depth: the widget goes above the highest of them.
        int top = int.MinValue;
        foreach (var p in panel.GetComponentsInChildren<UiPanel>(true)) top = Math.Max(top, p.Depth);
        var ware = ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo);
        var own = ware ? ware.GetComponent<UiPanel>() : null;
        if (top != int.MinValue && own != null) own.Depth = top + 1;
    }

    private static void WareInfoAboveMain()
    {
        var ui = UiManager.Instance;
        WareInfoAbove(ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.Main) : null);
    }
}
