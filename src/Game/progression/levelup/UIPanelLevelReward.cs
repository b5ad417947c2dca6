using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The level reward book (<see cref="e_UiPanel.LevelReward"/>): four step tabs over a list of the step's contents.
/// A complete content is claimed with its button, a step once all its contents are claimed with its tab; each claim
/// is a "checkstatus" request whose reply pays it, and the widget shows the claim at once.
/// </summary>
public sealed class UIPanelLevelReward : Component, QVUIPanelInterface
{
    /// <summary>The status-check kinds of the book: its closing check, a content claim and a step claim.</summary>
    public const int StatusBook = 1, StatusContent = 6, StatusStep = 7;
    /// <summary>The steps the book shows.</summary>
    public const int StepCount = 4;
    public const string TabPrefix = "Toggle";
    public const string ANI_CLIP_SCROLL_NAME = "levelreward";
    public const string ANI_CLIP_STAY_NAME = "levelreward_complete";
    /// <summary>The background fade of the opening and the closing.</summary>
    public const float BackFadeSeconds = 0.3f;

    public TweenScale? gAniTweenScale;
    public TweenAlpha? gAniTweenAlpha;
    public Transform? gContentTrf;
    public TweenAlpha? gBackBgTweenAlpha;
    public List<LevelRewardItem> gItemList = new();
    public List<LevelRewardStep> gStepList = new();
    public Toggle?[] gToggleArr = new Toggle?[StepCount];
    public bool gIsCanInput;
    public bool gIsScroll;
    /// <summary>Reward animations still running; the book does not close before they end.</summary>
    public int gActionCount;

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    // ---- opening ----

    /// <summary>Opens the book from the HUD: the background fades in, then the book pops in on the first unclaimed step.</summary>
    public void NormalOpen()
    {
        HideHud();
        gIsScroll = false;
        // The last closing's pop-out finished by closing the book: re-enabled with that still on its finish list,
        // the scale tween would close the book again on its next frame.
        if (gAniTweenScale) gAniTweenScale.OnFinished.Clear();
        if (gAniTweenScale) gAniTweenScale.Enabled = true;
        if (gAniTweenAlpha) gAniTweenAlpha.Enabled = true;
        SetToggleInfo();
        StartRoutine(CoNormalOpen());
    }

    private IEnumerator CoNormalOpen()
    {
        gIsCanInput = false;
        BackBGTween(0, 1, BackFadeSeconds);
        yield return null;
        SetToggleStart();
        if (gContentTrf != null) gContentTrf.LocalScale = System.Numerics.Vector3.One;
        var ui = UiManager.Instance;
        if (ui && gAniTweenAlpha && gAniTweenScale) ui.UIMainAni(gAniTweenAlpha, gAniTweenScale, null, false);
        yield return Wait.Seconds(gAniTweenScale ? gAniTweenScale.Duration : 0);
        gIsCanInput = true;
    }

    /// <summary>Opens the book scrolled (from a conversation); the tutorial hears "ScrollOpenAni" when it is open.</summary>
    public void ScrollOpen(bool isBackTask)
    {
        HideHud();
        gIsScroll = true;
        if (gAniTweenScale) gAniTweenScale.Enabled = false;
        if (gAniTweenAlpha) gAniTweenAlpha.Enabled = false;
        SetToggleInfo();
        SetToggleStart();
        StartRoutine(CoScrollOpen());
    }

    private IEnumerator CoScrollOpen()
    {
        gIsCanInput = false;
        BackBGTween(0, 1, 0);
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 0;
        yield return null;
        if (panel != null) panel.Alpha = 1;
        yield return Wait.Seconds(BackFadeSeconds);
        TutorialManager.Instance.TutorialNextStep("ScrollOpenAni");
        gIsCanInput = true;
    }

    private static void HideHud()
    {
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
    }

    // ---- steps ----

    /// <summary>Each step widget shows its step's record; a step without a record is hidden and cannot be touched.</summary>
    public void SetToggleInfo()
    {
        var user = UserDataManager.Instance;
        for (int i = 0; i < gStepList.Count; i++)
        {
            var widget = gStepList[i];
            if (!widget) continue;
            var row = user.GetLevelUpContentStepReward(i + 1);
            if (row.step != 0)
            {
                widget.SetActive(true);
                widget.SetLevelRewardStep(row);
                widget.SetActiveBoxCollider(!TutorialRuns);
            }
            else
            {
                widget.SetActive(false);
                widget.SetActiveBoxCollider(false);
            }
        }
    }

    /// <summary>Selects the first step not yet claimed (the first tab when all are).</summary>
    public void SetToggleStart()
    {
        var user = UserDataManager.Instance;
        int start = 0;
        for (int step = 1; step <= StepCount; step++)
            if (!user.CheckRewardedLevelUpContentStep(step))
            {
                start = step - 1;
                break;
            }
        var tab = start < gToggleArr.Length ? gToggleArr[start] : null;
        if (tab) SetToggle(tab);
    }

    /// <summary>A tab already on is refreshed; otherwise it is switched on, and its change shows its contents.</summary>
    public void SetToggle(Toggle tab)
    {
        if (tab.Value) ToggleClick(tab);
        else tab.Set(true, true);
    }

    /// <summary>The step of a tab by its name ("Toggle1" to "Toggle4"); 0 for any other name.</summary>
    public static int StepOfTab(Toggle? tab)
    {
        if (tab == null) return 0;
        string name = tab.SceneObject.Name;
        if (!name.StartsWith(TabPrefix, StringComparison.Ordinal)) return 0;
        return int.TryParse(name.AsSpan(TabPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int step) && step is >= 1 and <= StepCount ? step : 0;
    }

    /// <summary>The change of a tab: when it is on, the rows show its step's contents in order and the rest are hidden.</summary>
    public void ToggleClick(Toggle tab)
    {
        if (!tab.Value) return;
        int step = StepOfTab(tab);
        var contents = step == 0 ? [] : UserDataManager.Instance.GetLevelUpContentRewardList(step);
        for (int i = 0; i < gItemList.Count; i++)
        {
            var row = gItemList[i];
            if (!row) continue;
            if (i < contents.Count)
            {
                row.SetItem(contents[i]);
                row.SetActive(true);
            }
            else row.SetActive(false);
        }
    }

    /// <summary>The press on a tab: the button sound when it is not on yet.</summary>
    public void ClickTapSound(Toggle tab)
    {
        if (!tab.Value) PopupLook.ButtonSound();
    }

    /// <summary>Claims a step whose contents are all claimed: "checkstatus" kind 7, and the tab shows the claim at once.</summary>
    public void CheckStepReward(Toggle tab)
    {
        if (TutorialRuns) return;
        int step = StepOfTab(tab);
        if (step == 0) return;
        var user = UserDataManager.Instance;
        if (user.CheckRewardedLevelUpContentStep(step) || !user.CheckCompletedLevelUpContentStep(step)) return;
        DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, StatusStep, false, step, true, null, null);
        var widget = step - 1 < gStepList.Count ? gStepList[step - 1] : null;
        if (widget) widget.ActiveComplete();
    }

    // ---- reward animations ----

    /// <summary>The end of a reward animation; when the last ends, the book's status check goes out.</summary>
    public void ActionComplete()
    {
        gActionCount -= 1;
        if (gActionCount == 0) AllActionComplete();
    }

    private static void AllActionComplete()
        => DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, StatusBook, true, 0, true, null, null);

    // ---- closing ----

    /// <summary>The close button: after the tutorial's leave and once input is on and no reward animation runs.</summary>
    public void ClosePanel()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        if (!gIsCanInput || gActionCount > 0) return;
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        user.CheckLevelUpContentReward();
        if (gIsScroll)
        {
            var hud = UIMain.Find();
            if (hud) hud.LevelRewardCheck();
            StartRoutine(CoScrollClose());
        }
        else Close();
        PopupLook.Step(PopupLook.ExitButton);
    }

    private IEnumerator CoScrollClose()
    {
        gIsCanInput = false;
        yield return null;
        Close();
        var hud = UIMain.Find();
        if (hud) hud.FirstMoveMotivationObj();
    }

    private void Close()
    {
        BackBGTween(1, 0, BackFadeSeconds);
        var ui = UiManager.Instance;
        if (!ui) return;
        if (gAniTweenAlpha && gAniTweenScale)
        {
            gAniTweenAlpha.Enabled = true;
            gAniTweenScale.Enabled = true;
            ui.UIMainAni(gAniTweenAlpha, gAniTweenScale, SceneObject, true);
        }
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>Stops the book's routines and closes it at once.</summary>
    public void ForceQuit()
    {
        StopAllRoutines();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>Sets and plays the background's fade.</summary>
    public void BackBGTween(float from, float to, float duration)
    {
        var fade = gBackBgTweenAlpha;
        if (!fade) return;
        fade.From = from;
        fade.To = to;
        fade.Duration = duration;
        fade.ResetToBeginning();
        fade.PlayForward();
    }

    /// <summary>The back key closes the book, except while the loading panel shows.</summary>
    public void AndroidBackBtnClick()
    {
        var ui = UiManager.Instance;
        var loading = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.Loading) : null;
        if (loading && loading.ActiveInHierarchy) return;
        ClosePanel();
    }

    public void SystemCloseCall() => ClosePanel();

    public void ShowModel() { }

    public void HideModel() { }

    /// <summary>A label used as a format: only "{0}", "{1}" … are replaced, so a stray brace shows as it stands.</summary>
    public static string FillPlaceholders(string format, params string[] values)
    {
        string text = format;
        for (int i = 0; i < values.Length; i++) text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }
}
