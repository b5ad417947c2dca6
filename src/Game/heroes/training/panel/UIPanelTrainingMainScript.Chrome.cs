using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The chrome of the training panel: the sliding message, the currency labels, the store shortcut and the guides.</summary>
public sealed partial class UIPanelTrainingMainScript
{
    /// <summary>The scale the currency icon jumps to when its amount changes, and the time it takes back.</summary>
    public const float IconPulseScale = 1.3f, IconPulseSeconds = 0.05f;
    /// <summary>The panels the store shortcut and the guide buttons open.</summary>
    public const e_UiPanel StorePanel = e_UiPanel.CashStore, ExplainPanel = e_UiPanel.TutoExplain;

    private static Action<SceneObject?>? goldStoreCallback, cashStoreCallback;

    /// <summary>A message that slides in, stays a second and slides out; one at a time, never queued.</summary>
    public void StartMoveMsg(string text)
    {
        if (moveMsgPlay) return;
        if (moveMsgPanel != null) moveMsgPanel.Depth = MoveMsgDepth;
        StartRoutine(CoMoveMsg(text));
    }

    private IEnumerator CoMoveMsg(string text)
    {
        if (moveMsgLabel != null) moveMsgLabel.Text = text;
        var obj = MoveMsgObj;
        if (obj != null) obj.SetActive(true);
        moveMsgPlay = true;
        Slide(new Vector3(MoveMsgFromX, MoveMsgY, MoveMsgZ), new Vector3(0, MoveMsgY, MoveMsgZ));
        yield return Wait.Seconds(1f);
        Slide(new Vector3(0, MoveMsgY, MoveMsgZ), new Vector3(-MoveMsgFromX, MoveMsgY, MoveMsgZ));
        yield return Wait.Seconds(0.3f);
        if (moveMsg != null) moveMsg.Enabled = false;
        moveMsgPlay = false;
        if (obj != null) obj.SetActive(false);
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (moveMsg == null) return;
        moveMsg.From = from;
        moveMsg.To = to;
        moveMsg.Enabled = true;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
    }

    public void GoldLabelUpdate() => CurrencyLabelUpdate(goldLabel, User.GetGold(), goldSpriteObj);

    public void CashLabelUpdate() => CurrencyLabelUpdate(cashLabel, User.GetCash(), cashSpriteObj);

    /// <summary>Counts a label up to the balance while the panel is shown (else writes it at once), then pulses the icon.</summary>
    private void CurrencyLabelUpdate(Label? label, long balance, SceneObject? icon)
    {
        if (label != null)
        {
            var util = GameUtilManager.Instance;
            if (SceneObject.ActiveInHierarchy && util)
            {
                long.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long shown);
                util.LabelStepUpdate(label, shown, balance);
            }
            else
            {
                label.Text = balance.ToString(CultureInfo.InvariantCulture);
                User.UiUpdate(false);
            }
        }
        if (icon == null) return;
        icon.Transform.LocalScale = new Vector3(IconPulseScale);
        var tween = TweenScale.Begin(icon, IconPulseSeconds, Vector3.One);
        tween.From = new Vector3(IconPulseScale);
    }

    /// <summary>Writes the current gold and cash into the two labels.</summary>
    public void CashGoldLabelRefreshCallback(object? value) => WriteCurrencies();

    /// <summary>A tap on the gold or cash box opens the store on its tab.</summary>
    public void CashStoreClick(object? go)
    {
        if (Tutorial.TutorialState) return;
        PopupLook.ButtonSound();
        string? name = NameOf(go);
        bool gold = goldObj != null && name == goldObj.Name;
        bool cash = cashObj != null && name == cashObj.Name;
        if (!gold && !cash) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        goldStoreCallback ??= panel =>
        {
            var store = panel ? panel.GetComponent<UICashStore>() : null;
            if (store != null) store.StartUIGoldStore();
        };
        cashStoreCallback ??= panel =>
        {
            var store = panel ? panel.GetComponent<UICashStore>() : null;
            if (store != null) store.StartUICashStore();
        };
        ui.GetUIPanelGameObjectActive(StorePanel, true, true, true, gold ? goldStoreCallback : cashStoreCallback, false);
    }

    public void GuideBtnClickReinforce() => OpenGuide(ReinforceExplain);

    public void GuideBtnClickMix() => OpenGuide(MixExplain);

    private static void OpenGuide(int explanation)
    {
        PopupLook.ButtonSound();
        if (Tutorial.TutorialState) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(ExplainPanel, true, true, false, false, true);
        var explain = panel ? panel.GetComponent<UITutorialExplain>() : null;
        if (explain != null) explain.StartUITutorialExplain(explanation, 0);
    }

    /// <summary>The tap sound of a tab that is off.</summary>
    public void ClickTapSound(object? toggle)
    {
        var t = ToggleOf(toggle);
        if (t == null || !t.Value) PopupLook.ButtonSound();
    }

    /// <summary>Bound to widgets that do nothing.</summary>
    public void ClickEvent() { }

    // ---- the hero's model under popups ----

    /// <summary>The focused hero's model is hidden while something covers the panel.</summary>
    public bool ModelCovered { get; private set; }

    protected override void OnLateFrame() => CoverModel();

    /// <summary>
    /// The UI model camera draws after every widget, so the focused hero's model would stand over a popup of this
    /// panel (and its buttons) or a panel opened over it: while one is shown the model is hidden, and it comes back
    /// when the last one closes. A model made while covered is hidden too.
    /// </summary>
    private void CoverModel()
    {
        var ui = UiManager.Instance;
        bool covered = AnyPopupShown() || (ui && ui.HasShownPanelAbove(SceneObject));
        var info = HeroInfo;
        var model = info != null ? info.heroModel : null;
        if (covered == ModelCovered && (!covered || !model || !model.ActiveSelf)) return;
        ModelCovered = covered;
        if (model) model.SetActive(!covered);
    }

    private bool AnyPopupShown()
        => Up(popupPanel) || Up(popupWeaponSlotPanel) || Up(popupHeroSlotPanel) || Up(popupPowerItemSlotPanel) || Up(popupWeaponAddPanel)
            || Up(popupWeaponSellPanel) || Up(popupReinforcePanel) || Up(popupGradeUpPanel) || Up(popupMixUpPanel) || Up(PopupPowerMaxPanel)
            || Up(PopupHeroFirePanel) || Up(PopupEffectPanel);

    private static bool Up(SceneObject? popup) => popup != null && popup.ActiveInHierarchy;
}
