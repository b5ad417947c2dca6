using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot of the advanced craft panel: the box with its coloured effect, the product's icon, its
/// remaining time and instant price, a state text and the double mark. Each frame it decides whether its slot
/// runs, waits or is done and writes that into the panel's sort list. A tap on a running slot arms its complete
/// button and a second tap finishes it for cash; a tap collects a done slot and a drag across done slots
/// collects each of them.
/// </summary>
public sealed class AdvCraftProductBottomItemPrefabScript : ProductionSlotWidget
{
    public const string EmptyLook = "task_steb_boxeff01", StartedLook = "task_steb_boxeff02", DoneLook = "task_steb_boxeff03";
    public const string CompleteNormal = "btn_common_middle_normal", CompleteArmed = "btn_common_middle_normal_2";
    /// <summary>Start colours of the effect's particles for the started and the done look.</summary>
    public static readonly Rgba StartedColour = new(43, 255, 159, 255), DoneColour = new(28, 144, 240, 255);
    /// <summary>Start sizes of the effect's particles: large and normal.</summary>
    public const float LargeEffect = 0.18f, NormalEffect = 0.153f;

    public UIAdvCraftProduction? parentScript;
    /// <summary>The double mark of a done slot whose product came out doubled.</summary>
    public SceneObject? itemDouble;
    public Sprite? unlockSprite;
    public Label? unlockLabel;
    /// <summary>1 while the complete button shows its confirm face.</summary>
    public int completeButtonState;
    /// <summary>The slot effect: its first child carries the particles, its second an extra effect of the started look.</summary>
    public SceneObject? effObj;

    protected override ProductionSlotPanel? Panel => parentScript;

    // ---- set-up ----

    /// <summary>Fills the widget for slot <paramref name="index"/> and decides its first state.</summary>
    public void SetSlotItemData(int index, s_ThirdProductSlotData slotData, UIAdvCraftProduction? parentScript, s_Material mtrl)
    {
        this.parentScript = parentScript;
        SetUp(index, slotData, mtrl);
    }

    /// <summary>After the slot was bought: open, and filled again.</summary>
    public void UnlockSlotReSetting()
    {
        slotData.slot_lock = 0;
        SetSlotItemData(slotIndex, slotData, parentScript, default);
    }

    protected override void SetUpMarks(int index)
    {
        PopupLook.Show(unlockSprite, false);
        PopupLook.Show(unlockLabel, false);
        PopupLook.Show(itemDouble, false);
    }

    /// <summary>A slot holding a product shows its complete button.</summary>
    protected override void ShowSetUpProduct()
    {
        PopupLook.Show(completeButton, true);
        PopupLook.Show(itemDouble, false);
    }

    protected override void ShowSetUpPrice() => ShowPrice();

    // ---- per frame ----

    /// <summary>Any slot whose remaining time exceeds its production time by at most a second runs, wherever it stands in the row.</summary>
    protected override void ShowRunning()
    {
        if (completeButton != null && !completeButton.SceneObject.ActiveSelf) completeButton.SceneObject.SetActive(true);
        ShowPrice();
    }

    protected override void ShowWaiting()
    {
        if (completeButton != null && completeButton.SceneObject.ActiveSelf) completeButton.SceneObject.SetActive(false);
    }

    /// <summary>A done slot hides its complete button at its normal face and shows the double mark of a doubled product.</summary>
    protected override void ShowDone(s_Material record)
    {
        PopupLook.Show(completeButton, false);
        CompleteButtonChange(false);
        PopupLook.Show(itemDouble, false);
        if (record.is_bouns) PopupLook.Show(itemDouble, true);
    }

    protected override void HideDoubleMark() => PopupLook.Show(itemDouble, false);

    protected override void HideCompleteButton() => PopupLook.Show(completeButton, false);

    /// <summary>Products that take no storage room are collected whatever the storage holds.</summary>
    protected override bool CountsInStorage(int material) => !GameDataManager.Instance.NoCountMtrl(material);

    /// <summary>
    /// The end of a drag across the slots waits while a request of the panel is pending: then nothing happens,
    /// the collected slots stay listed and the drag stays started.
    /// </summary>
    protected override bool DragEndWaitsForReplies => true;

    // ---- taps ----

    /// <summary>A tap on a running slot: the first arms its complete button, the second finishes it for cash.</summary>
    public override void CashMackMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(UIPanelThirdProductionScript.ClickSound, 1f);
        if (UserDataManager.Instance.GetCash() < instant_price)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var popup = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
            if (popup != null) popup.UIPopupLackCash();
            return;
        }
        if (completeButtonState == 1)
        {
            panel.CashMackMaterialComplete(slotIndex, instant_price);
            CompleteButtonChange(false);
            return;
        }
        CompleteButtonChange(true);
        TutorialManager.Instance.TutorialNextStep("PopupConfirm");
    }

    /// <summary>The complete button's confirm face (true) or its normal face.</summary>
    public override void CompleteButtonChange(bool changeValue)
    {
        if (changeValue)
        {
            completeButtonState = 1;
            if (completeButtonTweenScale != null)
            {
                completeButtonTweenScale.Enabled = true;
                completeButtonTweenScale.ResetToBeginning();
                completeButtonTweenScale.PlayForward();
            }
            SetCompleteSprite(CompleteArmed);
            PopupLook.Show(completeContents, false);
            PopupLook.Show(completeConfirm, true);
            return;
        }
        SetCompleteSprite(CompleteNormal);
        if (completeButton != null) completeButton.Transform.LocalScale = Vector3.One;
        if (completeButtonTweenScale != null) completeButtonTweenScale.Enabled = false;
        completeButtonState = 0;
        PopupLook.Show(completeContents, true);
        PopupLook.Show(completeConfirm, false);
    }

    private void SetCompleteSprite(string look)
    {
        if (completeButton == null) return;
        var face = completeButton.Target as Sprite;
        if (face == null) face = completeButton.SceneObject.GetComponent<Sprite>();
        // The looks are the production atlas's; a button drawn from another atlas keeps its own sprite.
        if (face != null && face.Atlas != null && face.Atlas.Contains(look)) completeButton.NormalSprite = look;
    }

    // ---- effects ----

    /// <summary>The slot effect of a look: 1 hides it, 2 shows it with the extra effect in green, 3 shows it in blue.</summary>
    public void EffSet(int type)
    {
        if (effObj == null) return;
        var first = effObj.Transform.ChildCount > 0 ? effObj.Transform.GetChild(0).SceneObject : null;
        var second = effObj.Transform.ChildCount > 1 ? effObj.Transform.GetChild(1).SceneObject : null;
        switch (type)
        {
            case 1:
                effObj.SetActive(false);
                break;
            case 2:
                effObj.SetActive(true);
                if (second != null) second.SetActive(true);
                Tint(first, StartedColour);
                break;
            case 3:
                effObj.SetActive(true);
                if (second != null) second.SetActive(false);
                Tint(first, DoneColour);
                break;
        }
    }

    /// <summary>The particles' start size: large (true) or normal.</summary>
    public void EffScaleSet(bool scaleState)
    {
        var first = effObj != null && effObj.Transform.ChildCount > 0 ? effObj.Transform.GetChild(0).SceneObject : null;
        var emitter = first == null ? null : first.GetComponent<ParticleEmitter>();
        if (emitter != null) emitter.StartSize = scaleState ? LargeEffect : NormalEffect;
    }

    /// <summary>The particles' start colour, and the glow drawn for them in the panel.</summary>
    private static void Tint(SceneObject? particles, Rgba colour)
    {
        if (particles == null) return;
        var emitter = particles.GetComponent<ParticleEmitter>();
        if (emitter != null) emitter.StartColour = colour;
        var glow = particles.GetComponent<Sprite>();
        if (glow != null) glow.Colour = new Rgba(colour.R, colour.G, colour.B, glow.Colour.A);
    }

    /// <summary>The shown buff icons go back to where they stood and to scale 1.</summary>
    public IEnumerator ShowBuffIcon()
    {
        var shown = new List<(Sprite Icon, Vector3 At)>();
        foreach (var icon in buffIcon)
        {
            if (icon == null || !icon.SceneObject.ActiveSelf) continue;
            shown.Add((icon, icon.Transform.Position));
            icon.Transform.LocalScale = Vector3.Zero;
        }
        foreach (var (icon, _) in shown) TweenScale.Begin(icon.SceneObject, 0.2f, new Vector3(3.5f));
        yield return Wait.Seconds(0.2f);
        foreach (var (icon, _) in shown) TweenScale.Begin(icon.SceneObject, 0.2f, new Vector3(3.0f));
        yield return Wait.Seconds(0.2f);
        foreach (var (icon, at) in shown)
        {
            // The saved place is a world position; the tween runs in the parent's frame.
            var parent = icon.Transform.Parent;
            TweenPosition.Begin(icon.SceneObject, 0.4f, parent == null ? at : parent.InverseTransformPoint(at));
            TweenScale.Begin(icon.SceneObject, 0.4f, Vector3.One);
        }
        yield return Wait.Seconds(0.4f);
    }

    // ---- helpers ----

    private void ShowPrice()
    {
        if (cashLabel == null) return;
        cashLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
        cashLabel.SceneObject.SetActive(true);
    }

    protected override string LookSprite(int look) => look switch { StartedBox => StartedLook, DoneBox => DoneLook, _ => EmptyLook };

    /// <summary>The box's look: its sprite, the box button's normal sprite and the effect of the look.</summary>
    protected override void SetLook(int look)
    {
        string name = LookSprite(look);
        if (boxSprite != null) boxSprite.SpriteName = name;
        if (boxBtn != null) boxBtn.NormalSprite = name;
        EffSet(look);
    }
}
