using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mix half of the mix tab: three material slots (the focused hero fills the first), the information text,
/// the grade stars and the mix button with its gold price. The button takes the price and plays the 1.9 s mix
/// animation, then hands the three heroes to the training panel by the method name it was given ("MixUpSelect").
/// </summary>
public sealed partial class TrainHeroMixPanelScript : Component
{
    public const string SlotTemplate = "Prefabs/F_UI_Prefabs/GradeHeroPrefab";
    public const string SlotAnimationFolder = "UI/ani/MixAnimation_";
    public const string MixState = "mix";
    public const int Materials = 3;
    public const int StarSize = 48;
    public const int EmptyInfoLabel = 519, ChosenInfoLabel = 521;
    public static readonly Vector3 EmptyInfoPosition = new(18, -288, 0), ChosenInfoPosition = new(18, -312, 0);
    public const int TooFewPopup = 520;
    public const int MixSound = 122;
    public const float FxSeconds = 1.0f, MixSeconds = 0.9f;
    public const int TooltipSide = 3, TooltipMargin = 290;

    public QV_BoolDelegate? playAniState;
    public UiPanel? itemHeroPanel;
    public SceneObject? heroNextStarGroup;
    public SceneObject? heroAddOnSlot_GObj;
    public SceneObject? mixInfo_GOBJ;
    public SceneObject? select_Cancel;
    public Button? mixBtn;
    public Label? mixBtnLabel;
    public List<int> selHeroList = new();
    public int[] selHeroUserIndexes = new int[Materials];
    public int needHeroCnt;
    public string methode_GradeUpClick = "";
    public SceneObject? callBackObj;
    public Transform? starInfoTextTr;
    public Label? startInfoLabel;
    public Animator?[] mixHeroAnimators = new Animator?[Materials];
    public SceneObject?[] mixHeroFxs = new SceneObject?[Materials];
    public TweenAlpha?[] alphaAnis = new TweenAlpha?[Materials * 2];
    public TweenScale?[] scaleAnis = new TweenScale?[Materials * 2];
    public Vector3[] mixPostion = [new(-155, 0, 0), new(0, 0, 0), new(155, 0, 0)];
    public bool isMixAni;
    public int mixUseGold;
    public SceneObject? skillTooltipObj;
    public SceneObject? gradeItemPrefab;

    [NotCopied] private Routine? _mixRoutine;

    protected override void OnEnabled()
    {
        var own = SceneObject.GetComponentInParent<UiPanel>();
        if (itemHeroPanel && own) itemHeroPanel.Depth = own.Depth + 10;
    }

    /// <summary>
    /// Sets the panel up: with nothing chosen the focused hero (≥ 1) fills the first slot; a chosen set stays as it
    /// is. <paramref name="listSelClear"/> empties the choice first; a null object keeps the callback.
    /// </summary>
    public void SetHeroMixInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc, bool listSelClear)
    {
        needHeroCnt = Materials;
        isMixAni = false;
        EnsureSlots();
        if (listSelClear)
        {
            selHeroList.Clear();
            Array.Clear(selHeroUserIndexes);
        }
        var slots = Slots();
        if (selHeroList.Count == 0)
        {
            SetInfo(EmptyInfoPosition, EmptyInfoLabel);
            PopupLook.Show(heroNextStarGroup, false);
            Array.Clear(selHeroUserIndexes);
            SetMixEnabled(false);
            SetPrice(0);
            foreach (var slot in slots)
            {
                slot.SetHeroIcon(0, StarSize, 0, 0, 0);
                slot.TextLabelActive(false);
            }
            if (selHeroIndex >= 1) UpdateFocusSlotMixItem(selHeroIndex, true);
        }
        else
        {
            SetInfo(ChosenInfoPosition, ChosenInfoLabel);
            PopupLook.Show(heroNextStarGroup, true);
            SetMixEnabled(selHeroList.Count == needHeroCnt);
        }
        PopupLook.Show(heroAddOnSlot_GObj, true);
        PopupLook.Show(mixInfo_GOBJ, true);
        if (callBackObj != null)
        {
            this.callBackObj = callBackObj;
            methode_GradeUpClick = callbackfunc;
        }
        PopupLook.Show(select_Cancel, false);
        for (int i = 0; i < mixHeroFxs.Length; i++) PopupLook.Show(mixHeroFxs[i], false);
        foreach (var animator in mixHeroAnimators)
        {
            if (!animator) continue;
            animator.Enabled = false;
            animator.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Adds a material to the first free slot and prices the choice; false once every slot is taken.</summary>
    public bool UpdateFocusSlotMixItem(int selMixHeroIndex, bool bUpdate)
    {
        if (selHeroList.Count >= needHeroCnt) return false;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(selMixHeroIndex);
        if (selHeroList.Count == 0)
        {
            if (heroNextStarGroup) GradeMarkReposition(heroNextStarGroup.Transform, hero.grade, StarSize);
            SetInfo(ChosenInfoPosition, ChosenInfoLabel);
            PopupLook.Show(heroNextStarGroup, true);
        }
        selHeroList.Add(selMixHeroIndex);
        var slots = Slots();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].heroUserIndex != 0) continue;
            slots[i].SetHeroIcon(selMixHeroIndex, StarSize, 0, 1, 0);
            if (i < selHeroUserIndexes.Length) selHeroUserIndexes[i] = selMixHeroIndex;
            break;
        }
        foreach (var slot in slots)
        {
            if (slot.heroUserIndex != 0) slot.TextLabelActive(false);
            else slot.SetTextLabel(hero.grade, hero.rare);
        }
        SetMixEnabled(selHeroList.Count == needHeroCnt);
        SetPrice(Price(hero.grade, selHeroList.Count));
        return true;
    }

    /// <summary>The price of a mix: grade × materials × the game's mix gold.</summary>
    public static int Price(int grade, int count) => grade * count * GameDataManager.Instance.SyntehsisGold;

    /// <summary>Removes a material from its slot and prices what remains; false for an index below 1.</summary>
    public bool CancelSelHero(int selMixItemHeroIndex)
    {
        EnsureSlots();
        if (selMixItemHeroIndex < 1) return false;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(selMixItemHeroIndex);
        if (selHeroList.Count > 0)
        {
            bool others = selHeroList.Count >= 2;
            var slots = Slots();
            for (int i = 0; i < needHeroCnt && i < slots.Count; i++)
            {
                if (slots[i].heroUserIndex != selMixItemHeroIndex) continue;
                slots[i].SetHeroIcon(0, StarSize, 0, 0, 0);
                if (i < selHeroUserIndexes.Length) selHeroUserIndexes[i] = 0;
                if (others) slots[i].SetTextLabel(hero.grade, hero.rare);
                else slots[i].TextLabelActive(false);
            }
            selHeroList.Remove(selMixItemHeroIndex);
        }
        UserDataManager.Instance.TargetHero(selMixItemHeroIndex, false);
        if (selHeroList.Count < needHeroCnt) SetMixEnabled(false);
        if (selHeroList.Count > 0) SetPrice(Price(hero.grade, selHeroList.Count));
        else
        {
            SetInfo(EmptyInfoPosition, EmptyInfoLabel);
            PopupLook.Show(heroNextStarGroup, false);
            SetPrice(0);
        }
        return true;
    }

    /// <summary>Empties every slot and unmarks the list; the price and text stay until the next choice.</summary>
    public void ClearSelHeroSlot()
    {
        PopupLook.ButtonSound();
        EnsureSlots();
        if (selHeroList.Count > 0)
        {
            selHeroList.Clear();
            var slots = Slots();
            for (int i = 0; i < needHeroCnt && i < slots.Count; i++)
            {
                slots[i].SetHeroIcon(0, StarSize, 0, 0, 0);
                slots[i].TextLabelActive(false);
                if (i < selHeroUserIndexes.Length) selHeroUserIndexes[i] = 0;
            }
            var training = Training();
            if (training) training.ResetAllMixListPanel();
            UserDataManager.Instance.ClearAllTargetHero();
        }
        SetMixEnabled(false);
    }

    /// <summary>
    /// The mix button: short of gold the lack-of-gold popup opens; with three materials the tutorial's "PopupOk"
    /// is asked first (the step that sends the mix), then the price is taken and the animation starts; with fewer
    /// the training panel's message 520 shows.
    /// </summary>
    public void ClickMixHeroUse()
    {
        PopupLook.ButtonSound();
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX) return;
        var user = UserDataManager.Instance;
        if (user.GetGold() < mixUseGold)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var lack = obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
            if (lack != null) lack.UIPopupLackGold();
            return;
        }
        if (selHeroList.Count >= 1 && selHeroList.Count == needHeroCnt)
        {
            if (isMixAni) return;
            // The mix is sent behind the tutorial's "PopupOk": a refusal there must neither take the gold nor block the panel.
            if (!TutorialManager.Instance.TutorialPassByValue(PopupLook.PopupOk))
            {
                if (playAniState is not null) playAniState(false);
                return;
            }
            user.AddGold(-mixUseGold, true, false, 0);
            StopRoutine(_mixRoutine);
            _mixRoutine = StartRoutine(CoMixAni(), _mixRoutine);
            return;
        }
        var training = Training();
        if (training) training.ShowPopup(TooFewPopup, null, "");
    }

    /// <summary>The mix animation: the slots' effects for 1 s, their "mix" state for 0.9 s, then the call back.</summary>
    public IEnumerator CoMixAni()
    {
        if (playAniState is not null) playAniState(true);
        isMixAni = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(MixSound, 1f);
        for (int i = 0; i < alphaAnis.Length; i++)
        {
            Replay(alphaAnis[i]);
            if (i < scaleAnis.Length) Replay(scaleAnis[i]);
        }
        foreach (var fx in mixHeroFxs) PopupLook.Show(fx, true);
        yield return Wait.Seconds(FxSeconds);
        for (int i = 0; i < mixHeroAnimators.Length; i++)
        {
            if (i < mixHeroFxs.Length) PopupLook.Show(mixHeroFxs[i], false);
            var animator = mixHeroAnimators[i];
            if (!animator) continue;
            animator.Enabled = true;
            animator.Play(MixState, 0f);
        }
        yield return Wait.Seconds(MixSeconds);
        if (callBackObj && methode_GradeUpClick.Length > 0) callBackObj.SendMessage(methode_GradeUpClick, SceneObject);
        isMixAni = false;
    }

    /// <summary>After the mix reply: the materials leave the owned heroes; false when none were chosen.</summary>
    public bool DeleteSelMixHero(int charUserIndex)
    {
        if (selHeroList.Count == 0) return false;
        var user = UserDataManager.Instance;
        foreach (int hero in selHeroList) user.DeleteUserHero(hero);
        selHeroList.Clear();
        needHeroCnt = 0;
        user.IsChangeUserGradeList = true;
        return true;
    }

    /// <summary>True with nothing chosen, or when the grade is the first material's.</summary>
    public bool IsEqualsHeroGrade(int grade)
        => selHeroList.Count == 0 || UserDataManager.Instance.GetUserHeroDataByUserIndex(selHeroList[0]).grade == grade;

    public bool IsNotMaxCount() => selHeroList.Count < needHeroCnt;

    /// <summary>The heroes in the slots become the material targets; an empty slot's index is cleared.</summary>
    public void SetTargetHero()
    {
        var user = UserDataManager.Instance;
        foreach (int hero in selHeroUserIndexes) user.TargetHero(hero, hero != 0);
    }

    public int[] GetSelectUserIndexes() => selHeroUserIndexes;

    /// <summary>Shows the first <paramref name="grade"/> children of a group, centred <paramref name="itemSize"/> apart.</summary>
    public void GradeMarkReposition(Transform? group, int grade, int itemSize)
        => TrainHeroGradePanelScript.GradeMarkReposition(group, grade, itemSize);

    /// <summary>The long press of a slot: the hero's skill tooltip beside the slot while it is held.</summary>
    public void LongPressToolTip(Transform? tr, int heroUserIndex, bool state)
    {
        if (heroUserIndex < 1) return;
        if (!skillTooltipObj)
        {
            var ui = UiManager.Instance;
            skillTooltipObj = ui ? ui.GetTooltipSkill() : null;
        }
        if (!skillTooltipObj) return;
        if (state)
        {
            var tip = skillTooltipObj.GetComponent<TooltipSkill>();
            if (tip) tip.SetToolTipSkill(heroUserIndex, tr, Transform, TooltipSide, TooltipMargin, false);
        }
        skillTooltipObj.SetActive(state);
    }

    /// <summary>Makes the three slots from their template once, each reporting to the training panel.</summary>
    private void EnsureSlots()
    {
        if (gradeItemPrefab) return;
        gradeItemPrefab = World.Templates.Load(SlotTemplate);
        if (!gradeItemPrefab || !heroAddOnSlot_GObj) return;
        var training = Training();
        for (int i = 0; i < Materials; i++)
        {
            var slot = Instantiate(gradeItemPrefab, heroAddOnSlot_GObj.Transform);
            slot.Transform.LocalPosition = i < mixPostion.Length ? mixPostion[i] : Vector3.Zero;
            var box = slot.GetComponent<GradeBoxPrefabScript>();
            if (box == null) continue;
            box.callBackObj = training ? training.SceneObject : callBackObj;
            if (i < mixHeroAnimators.Length) mixHeroAnimators[i] = box.mixHeroAnimators;
            if (i < mixHeroFxs.Length) mixHeroFxs[i] = box.mixHeroFxs;
            for (int k = 0; k < 2; k++)
            {
                if (2 * i + k < alphaAnis.Length && k < box.alphaAnis.Length) alphaAnis[2 * i + k] = box.alphaAnis[k];
                if (2 * i + k < scaleAnis.Length && k < box.scaleAnis.Length) scaleAnis[2 * i + k] = box.scaleAnis[k];
            }
        }
    }

    private List<GradeBoxPrefabScript> Slots() => TrainHeroGradePanelScript.BoxesUnder(heroAddOnSlot_GObj);

    private void SetInfo(Vector3 position, int label)
    {
        if (starInfoTextTr) starInfoTextTr.LocalPosition = position;
        if (startInfoLabel) startInfoLabel.Text = PopupLook.LabelText(label);
    }

    private void SetPrice(int gold)
    {
        mixUseGold = gold;
        if (mixBtnLabel) mixBtnLabel.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    private void SetMixEnabled(bool enabled)
    {
        if (mixBtn) mixBtn.IsEnabled = enabled;
    }

    private static void Replay(Tween? tween)
    {
        if (!tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private UIPanelTrainingMainScript? Training()
    {
        var training = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
        if (training) return training;
        return callBackObj ? callBackObj.GetComponent<UIPanelTrainingMainScript>() : null;
    }
}
