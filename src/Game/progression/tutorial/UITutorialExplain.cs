using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The UI guide overlay (<see cref="e_UiPanel.TutoExplain"/>): explains a screen with highlights from a fixed
/// pool that appear one <see cref="s_UiTutorial.interval_time"/> apart, grouped in steps the player advances by
/// tapping. Once every step is over the next tap (or the close button, 2 × interval later) closes it through the
/// tutorial gate as "TutorialGuideExit". An entry without steps or highlights, and a missing entry while the
/// tutorial blocks free play, count as ended at once, so that the overlay can always be closed.
/// </summary>
public sealed partial class UITutorialExplain : Component, QVUIPanelInterface
{
    public const string KeyGuideExit = "TutorialGuideExit";
    /// <summary>The close button's size when the entry gives none.</summary>
    public static readonly Vector2 DefaultCloseSize = new(250, 100);
    /// <summary>The overlay's finger stands this far above the overlay's panel.</summary>
    public const int FingerDepthAbove = 100;
    public const float FingerZ = -5000;

    /// <summary>Called once when the overlay closes, then cleared.</summary>
    public QV_VoidDelegate? closeCallback;
    public Transform? m_maskRoot;
    public SceneObject? m_backObject;
    public UiTouchArea? bgCollider;
    public Transform? closeBtnTr;
    public SceneObject? closeBtnObj;
    public Button? closeBtn;
    public Label? closeBtnLabel;
    public Sprite? closeBtnSprite;
    public UiTouchArea? btnCollider;
    public readonly List<GuideMaskScript> m_maskList = new();
    public int m_maskIndex;
    public readonly List<GuideMaskScript> m_activeMaskList = new();
    public int m_nCreateIndex;
    public int m_nStepIndex;
    public int m_nIndex;
    public bool m_isEnd;
    public SceneObject? finger;
    public s_UiTutorial m_curTutorial;
    public bool m_isStepEnd;
    public int m_nTutorialCount;
    public int m_nStepCount;
    public int m_nTouchCount;
    public SceneObject? back2;

    protected override void OnCreate()
    {
        m_maskList.Clear();
        if (m_maskRoot != null)
        {
            for (int i = 0; i < m_maskRoot.ChildCount; i++)
            {
                var mask = m_maskRoot.GetChild(i).SceneObject.GetComponent<GuideMaskScript>();
                if (mask != null) m_maskList.Add(mask);
            }
        }
        m_maskIndex = 0;
        if (m_backObject) m_backObject!.SetActive(false);
        // Bound when the panel is made, so that a tap in its first frame already counts.
        foreach (var back in (ReadOnlySpan<SceneObject?>)[m_backObject, back2])
        {
            var button = back ? back!.GetComponent<Button>() : null;
            if (button != null) button.OnClick.Set(this, nameof(TutorialExplainExit), back);
        }
        PopupLook.Rebind(closeBtn, this, nameof(TutorialExplainExitBtnClick));
    }

    protected override void OnEnabled() => DisableUITutorialExplain();

    protected override void OnDisabled() => DisableUITutorialExplain();

    // ---- start ----

    /// <summary>Shows entry <paramref name="index"/> of the guide table; <paramref name="option2"/> 1 uses the second background.</summary>
    public void StartUITutorialExplain(int index, int option2) => StartUITutorialExplain(index, option2 != 0);

    public void StartUITutorialExplain(int index, bool option2)
    {
        var table = EnsureTable();
        DisableUITutorialExplain();
        if (back2) back2!.SetActive(false);
        if (option2) { if (back2) back2!.SetActive(true); }
        else if (m_backObject) m_backObject!.SetActive(true);
        if (!table.TryGetValue(index, out var entry))
        {
            SystemCloseCall();
            // While the tutorial holds the overlay open, the missing entry counts as ended so that it can be closed.
            if (SceneObject.ActiveInHierarchy) EndAtOnce(default);
            return;
        }
        m_nCreateIndex = 0;
        m_nStepIndex = 0;
        m_nIndex = 0;
        m_isEnd = false;
        m_curTutorial = entry;
        QVFingerManager.Instance.DeleteAllFinger();
        m_nTutorialCount = entry.ui_guide_tutorial?.Count ?? 0;
        m_nStepCount = entry.ui_guide_step?.Count ?? 0;
        m_nTouchCount = entry.ui_guide_touch_position?.Count ?? 0;
        if (m_nTutorialCount == 0 || m_nStepCount == 0)
        {
            EndAtOnce(entry);
            return;
        }
        StartRoutine(nameof(CoShowGuideMasks), entry.ui_guide_step![0]);
    }

    private static Dictionary<int, s_UiTutorial> EnsureTable()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.UiTutorialAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetUITutorialData();
        }
        return tutorial.UiTutorialAllData;
    }

    /// <summary>An overlay with nothing to show: ended, closed by the next tap or the close button.</summary>
    private void EndAtOnce(s_UiTutorial entry)
    {
        m_curTutorial = entry;
        m_isStepEnd = false;
        m_isEnd = true;
        CheckEndBtnState();
    }

    private float Interval => (float)Math.Max(0, m_curTutorial.interval_time);

    /// <summary>Shows one highlight, waits one interval, and chains itself until the step has shown <paramref name="maxCount"/>.</summary>
    public IEnumerator CoShowGuideMasks(int maxCount)
    {
        CheckEndBtnState();
        m_isStepEnd = false;
        if (m_nTutorialCount == 0) yield break;
        if (m_nCreateIndex < m_nTutorialCount) SetGuideMask(m_curTutorial.ui_guide_tutorial[m_nCreateIndex]);
        m_nCreateIndex++;
        m_nIndex++;
        yield return Wait.Seconds(Interval);
        if (m_nIndex < maxCount)
        {
            StartRoutine(nameof(CoShowGuideMasks), maxCount);
            yield break;
        }
        if (m_nCreateIndex < m_nTutorialCount)
        {
            m_isStepEnd = true;
            if (m_nStepIndex < m_nTouchCount) StartFinger();
            else QVFingerManager.Instance.DeleteAllFinger();
        }
        else
        {
            m_isEnd = true;
            CheckEndBtnState();
            if (m_nTouchCount == m_nStepCount) StartFinger();
        }
    }

    private void SetGuideMask(s_UiTutorialInfo info)
    {
        if (m_maskList.Count == 0) return;
        if (m_maskIndex >= m_maskList.Count) m_maskIndex = 0;
        var mask = m_maskList[m_maskIndex++];
        if (!mask) return;
        mask.StartGuideMask(info);
        m_activeMaskList.Add(mask);
    }

    /// <summary>A tap finger at the current step's touch point, above the overlay.</summary>
    private void StartFinger()
    {
        finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
        if (!finger || (uint)m_nStepIndex >= (uint)m_nTouchCount) return;
        var point = m_curTutorial.ui_guide_touch_position[m_nStepIndex];
        finger!.Transform.LocalPosition = new Vector3(point.X, point.Y, FingerZ);
        var own = SceneObject.GetComponent<UiPanel>();
        var panel = finger.GetComponent<UiPanel>();
        if (own != null && panel != null) panel.Depth = own.Depth + FingerDepthAbove;
    }

    // ---- taps ----

    /// <summary>A tap on a background, the close button or the back key: the next step, or, once ended, the close.</summary>
    public void TutorialExplainExit(SceneObject? obj)
    {
        if (!m_isEnd)
        {
            GuideMaskNextStep();
            return;
        }
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(KeyGuideExit)) return;
        Close();
        tutorial.TutorialNextStep(KeyGuideExit);
    }

    public void TutorialExplainExitBtnClick() => TutorialExplainExit(null);

    public void AndroidBackBtnClick() => TutorialExplainExit(null);

    /// <summary>Closes the overlay at the panel registry's request, unless the tutorial blocks free play.</summary>
    public void SystemCloseCall()
    {
        if (TutorialManager.Instance.TutorialState) return;
        Close();
    }

    private void Close()
    {
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke();
        RemoveFinger();
        if (closeBtnObj) closeBtnObj!.SetActive(false);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
    }

    /// <summary>The overlay's last finger goes with it, so that no finger is left pointing at a closed overlay.</summary>
    private void RemoveFinger()
    {
        if (!finger) return;
        QVFingerManager.Instance.fingerList.Remove(finger);
        Destroy(finger);
        finger = null;
    }

    private void GuideMaskNextStep()
    {
        if (!m_isStepEnd) return;
        QVFingerManager.Instance.DeleteAllFinger();
        m_nStepIndex++;
        if (m_nStepIndex < m_nStepCount)
        {
            m_nIndex = 0;
            StartRoutine(nameof(CoShowGuideMasks), m_curTutorial.ui_guide_step[m_nStepIndex]);
        }
        else
        {
            m_isEnd = true;
            CheckEndBtnState();
        }
    }

    // ---- the close button ----

    private void CheckEndBtnState()
    {
        if (m_curTutorial.end_btn_state == 1)
        {
            if (bgCollider != null) bgCollider.Enabled = !m_isEnd;
            StartRoutine(CoWaitEndBtn());
        }
        else
        {
            if (bgCollider != null) bgCollider.Enabled = true;
            if (closeBtnObj) closeBtnObj!.SetActive(false);
        }
    }

    /// <summary>After 2 × interval the close button shows (once the overlay has ended), with its text, place and size.</summary>
    private IEnumerator CoWaitEndBtn()
    {
        yield return Wait.Seconds(2 * Interval);
        var entry = m_curTutorial;
        if (closeBtnObj) closeBtnObj!.SetActive(m_isEnd);
        if (closeBtnLabel != null) closeBtnLabel.Text = PopupLook.LabelText(entry.end_btn_index);
        if (closeBtnTr != null)
        {
            closeBtnTr.LocalPosition = entry.end_btn_pos is { Length: >= 2 } pos ? new Vector3(pos[0], pos[1], 0) : Vector3.Zero;
            GuidePush.Push(closeBtnTr, entry.btn_resolution);
        }
        var size = entry.end_btn_scale is { Length: >= 2 } scale ? new Vector2(scale[0], scale[1]) : DefaultCloseSize;
        if (closeBtnSprite != null) closeBtnSprite.SetSize(size.X, size.Y);
        if (btnCollider != null) btnCollider.Size = size;
    }

    // ---- skip and clear ----

    /// <summary>Shows every remaining highlight of entry <paramref name="index"/> at once and ends the overlay.</summary>
    public void SkipAllUITutorialExplain(int index)
    {
        if (m_isEnd) return;
        var table = EnsureTable();
        if (!table.TryGetValue(index, out var entry))
        {
            SystemCloseCall();
            return;
        }
        StopAllRoutines();
        if (m_backObject) m_backObject!.SetActive(true);
        var pages = entry.ui_guide_tutorial;
        for (int i = m_nCreateIndex; pages != null && i < pages.Count; i++) SetGuideMask(pages[i]);
        m_nCreateIndex = Math.Max(m_nCreateIndex, pages?.Count ?? 0);
        foreach (var mask in m_activeMaskList) mask.SkipGuideMask();
        m_isEnd = true;
        CheckEndBtnState();
    }

    /// <summary>Stops the overlay's routines, ends every highlight shown, hides the close button and the background.</summary>
    public void DisableUITutorialExplain()
    {
        StopAllRoutines();
        foreach (var mask in m_activeMaskList)
            if (mask) mask.EndGuideMask();
        m_activeMaskList.Clear();
        if (closeBtnObj) closeBtnObj!.SetActive(false);
        if (m_backObject) m_backObject!.SetActive(false);
    }
}
