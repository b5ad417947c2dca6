using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The fade of the whole HUD, the glow over the currency boxes, the HUD's small effects and the chat window it holds.</summary>
public sealed partial class UIMain
{
    /// <summary>Seconds after a fade-in with no panel open until the glow shows.</summary>
    public const float GlowDelay = 1f;
    /// <summary>The elephant-shop banner slides again on activation while its x lies strictly inside this bound.</summary>
    public const float ElephantAlarmBound = 1688f;
    /// <summary>The template of the chat window and where it is placed.</summary>
    public const string ChatTemplate = "Prefabs/UI_Panel_Prefabs/Chat";
    public const float ChatZ = -3000f;
    /// <summary>The effect played by <see cref="OnUIEffect"/>.</summary>
    public const string ChangeEffectName = "Eff_ChangeCharEnd";

    private UiPanel? OwnPanel => SceneObject.GetComponent<UiPanel>();

    /// <summary>The HUD panel's alpha (1 without a panel).</summary>
    public float PanelAlpha
    {
        get
        {
            var p = OwnPanel;
            return p != null ? p.Alpha : 1f;
        }
    }

    /// <summary>
    /// Fades the HUD to <paramref name="value"/> (0 hidden, 1 shown); the object stays active. The same alpha
    /// again only corrects the glow. <paramref name="isPassMoneyExp"/> goes to the player state's refresh.
    /// </summary>
    public void UiPanelAlpha(float value, bool isPassMoneyExp)
    {
        var panel = OwnPanel;
        bool shown = value == 1f;
        if (panel != null && value == panel.Alpha)
        {
            if (SceneObject.ActiveSelf && cashFx && cashFx.ActiveSelf != shown) UIGoldCashEffect(shown);
            return;
        }

        var quest = QuestManager.Instance.MainQuest;
        if (quest && quest.questBalloon && quest.questBalloon.ActiveSelf)
        {
            var balloon = quest.questBalloon.GetComponent<QuestBalloon>();
            if (balloon != null && balloon.heroModelFrame) balloon.heroModelFrame.SetActive(shown);
        }
        if (value > 0) User.UiUpdate(isPassMoneyExp);
        if (panel != null) panel.Alpha = value;
        if (SceneObject.ActiveSelf)
        {
            UIGoldCashEffect(shown);
            ForceStrips();
        }
        if (shown)
        {
            ActivationSteps();
            ForceStrips();
        }
        if (seasonEventTweenScale && !seasonEventTweenScale.Enabled) seasonEventTweenScale.Transform.LocalScale = Vector3.One;
    }

    private void ForceStrips()
    {
        if (mainDgShortcutScript) mainDgShortcutScript.ForceMainOnShowType();
        if (mainSeasonEventShortcutScript) mainSeasonEventShortcutScript.ForceMainOnShowType();
    }

    /// <summary>What the HUD does each time it is shown: the elephant banner, the dungeon shortcuts, the link button and the option tag.</summary>
    private void ActivationSteps()
    {
        if (elephantShopAlram)
        {
            float x = elephantShopAlram.Transform.LocalPosition.X;
            if (x > -ElephantAlarmBound && x < ElephantAlarmBound) ElephantShopAlramAction();
        }
        if (SceneObject.ActiveInHierarchy) UpdateDGShortcut();
        SetShotcutFBInterBtnState(true);
        CheckOptionNewTag();
    }

    /// <summary>
    /// The glow over the gold and cash boxes: off hides it at once; on shows it 1 s later, and only when no panel
    /// is open at the time of the call. A new call stops a glow still waiting.
    /// </summary>
    public void UIGoldCashEffect(bool on)
    {
        StopRoutine(Co_GoldCashShow);
        Co_GoldCashShow = null;
        if (!on)
        {
            Show(cashFx, false);
            IconEffectAlphaSet(false);
            return;
        }
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() != 0) return;
        var routine = StartRoutine(CoGoldCashShow());
        if (!routine.IsFinished) Co_GoldCashShow = routine;
    }

    private IEnumerator CoGoldCashShow()
    {
        yield return Wait.Seconds(GlowDelay);
        Show(cashFx, true);
        IconEffectAlphaSet(true);
        Co_GoldCashShow = null;
    }

    /// <summary>Shows (true) or hides the two icon effects: on the link button and on the level-reward icon.</summary>
    public void IconEffectAlphaSet(bool on)
    {
        float alpha = on ? 1 : 0;
        SetAlpha(Descendant(fbInterGObj ? fbInterGObj.Transform : null, 1, 4), alpha);
        SetAlpha(Descendant(gResPosTrf.gMotivation, 0, 2), alpha);
    }

    private static SceneObject? Descendant(Transform? t, int child, int grandChild)
    {
        if (t == null || t.ChildCount <= child) return null;
        var c = t.GetChild(child);
        return c.ChildCount > grandChild ? c.GetChild(grandChild).SceneObject : null;
    }

    /// <summary>The chat window's script, the window made hidden under the UI root on first use; none without its template or a UI root.</summary>
    public UIChat? GetChatScrt()
    {
        if (!chat)
        {
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            if (!root) return null;
            chat = World.Templates.Instantiate(ChatTemplate, root.Transform);
            if (!chat) return null;
            chat.SetActive(false);
            // The window's panels stand with the HUD: their depths count from the HUD's own.
            var hudDepth = GetComponent<QVUIPanelDepthScript>();
            if (hudDepth != null)
                foreach (var panel in chat.GetComponentsInChildren<UiPanel>(includeInactive: true)) panel.Depth += hudDepth.panelDepth;
            var vec = ResolutionVec();
            chat.Transform.LocalPosition = new Vector3(vec.X, 0, ChatZ);
            var window = chat.GetComponent<UIChat>();
            if (window != null && window.chatMainUI != null) window.chatMainUI.LocalPosition = new Vector3(0, vec.Y, 0);
        }
        var script = chat.GetComponent<UIChat>();
        return script ? script : null;
    }

    private static Vector2 ResolutionVec()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec : Vector2.Zero;
    }

    /// <summary>The experience box's double pulse: to 1.2 and back over 0.2 s each.</summary>
    public void ShowExpIconStart()
    {
        if (expObj) StartRoutine(CoShowExpIcon(expObj));
    }

    private static IEnumerator CoShowExpIcon(SceneObject box)
    {
        box.Transform.LocalScale = Vector3.One;
        TweenScale.Begin(box, 0.2f, new Vector3(1.2f));
        yield return Wait.Seconds(0.2f);
        TweenScale.Begin(box, 0.2f, Vector3.One);
        yield return Wait.Seconds(0.2f);
    }

    /// <summary>Restarts the build button's scale tween from its beginning (a reward has landed on it).</summary>
    public void BuildTweenAction()
    {
        var tween = buildGObj ? buildGObj.GetComponent<TweenScale>() : null;
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Plays the change effect as a child of <paramref name="target"/>: at its origin, scale 1, turned −90° about x.</summary>
    public void OnUIEffect(SceneObject? target)
    {
        if (!target) return;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, ChangeEffectName);
        if (!template) return;
        var effect = Instantiate(template, target.Transform);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        effect.SetActive(true);
    }
}
