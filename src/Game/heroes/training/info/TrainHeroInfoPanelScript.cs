using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The right half of the training panel: the focused hero's model (a drag turns it), name, job, grade and rarity
/// marks, the attack gauge of its grade band, the skill and production tabs, and the power-up and mix buttons.
/// The training panel asks it to apply a reinforce, a grade-up, a mix or a power item to the shown hero.
/// </summary>
public sealed partial class TrainHeroInfoPanelScript : Component
{
    /// <summary>The gauge's full width.</summary>
    public const int GaugeFullWidth = 338;
    /// <summary>The distance between two grade marks.</summary>
    public const int GradeMarkPitch = 48;
    public const int CombatJobGroup = 1;
    /// <summary>Heroes of these jobs have no power-up or mix.</summary>
    public const int NoWorkJob = 99, MaterialJob = 12;
    /// <summary>The player level the buttons need to be above.</summary>
    public const int ButtonLockedUpToLevel = 7;
    /// <summary>The grade that can never be mixed.</summary>
    public const int NoMixGrade = 6;
    public const int SellHeroPopup = 110;
    public const string SellGate = "SellFocusHero";
    public const string AttackIcon = "t_attack_icon@sprite";
    public const float CombatSkillHeight = 416, PlainSkillHeight = 350;
    public static readonly Vector3 CombatTabPosition = new(376, 231, 0), PlainTabPosition = new(376, 165, 0);
    public static readonly Vector3 SkillBoxPosition = new(457, -219, 0);
    public static readonly Vector3 CaptionPosition = new(0, 5, 0);
    /// <summary>Quest kinds of a grade-up (by grade, twice) and of a mix.</summary>
    public const int GradeUpQuestKind = 23, GradeUpByGradeQuestKind = 26, MixQuestKind = 59;

    public SceneObject? heroModelFrame;
    public SceneObject? heroModel;
    public SceneObject? heroEffectFrame, itemEffectFrame, itemEffectMoveFrame;
    public Label? heroNameLabel, heroJobLabel;
    public Sprite? heroAtkGaugeAdd, heroAtkGauge;
    public Sprite? heroElement;
    public Label? heroAtkLabel;
    public SceneObject? heroSkillTitle;
    public Transform? heroSkillGroup;
    public SceneObject? heroPowerUpButton, heroMixUpButton;
    public SceneObject? heroNoButtonWork;
    public SceneObject? gradeMarkBG;
    public Transform? gradeMarkGroup;
    public Transform? heroRareGroup;
    public int heroCharIndex;
    public SceneObject? heroAtkGroup;
    public SceneObject? heroAtkInfo;
    public Label? heroAtkLabelNew;
    public Toggle? heroInfoSkillToggle, heroInfoProduceToggle;
    public SceneObject? heroInfoToggleGroup;
    public SceneObject? heroSkillContent, heroProduceContent;
    public s_EffectCtrlData[] cur_EffectCtrl = new s_EffectCtrlData[EffectSlots];
    public SceneObject?[] cur_GradeUpEffect = new SceneObject?[GradeUpEffects];
    public bool isPlayEffect;
    public SceneObject? callBackObj;
    public string? methode_strenthClick;
    public s_UserHeroData _userheroData;
    public s_HeroData _heroData;
    public s_SkillData _skillData;
    public s_SkillGradeData _skillGradeData;
    public SceneObject? dragObj;
    public bool isGradeUp;

    protected override void OnStart()
    {
        if (!dragObj) return;
        var touch = dragObj.GetComponent<TrainHeroModelTouch>();
        if (touch == null) touch = dragObj.AddComponent<TrainHeroModelTouch>();
        touch.panel = this;
    }

    private UIPanelTrainingMainScript? Training => SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();

    // ---- grade bands ----

    private static int At(List<int>? list, int position) => list is not null && position >= 0 && position < list.Count ? list[position] : 0;

    /// <summary>The first point of a grade's band; 0 where the row has no entry (grade 0 reads as grade 1).</summary>
    public static int BandStart(s_HeroData row, int grade) => At(row.gradeStartPointList, Math.Max(1, grade) - 1);

    /// <summary>The last point of a grade's band; 0 where the row has no entry (grade 0 reads as grade 1).</summary>
    public static int BandEnd(s_HeroData row, int grade) => At(row.gradePointList, Math.Max(1, grade) - 1);

    /// <summary>
    /// The gauge width of a point inside the band from <paramref name="start"/> to <paramref name="end"/>, truncated,
    /// kept inside the track; a band of width 0 shows full.
    /// </summary>
    public static int AtkGaugeWidth(int point, int start, int end)
    {
        if (end == start) return GaugeFullWidth;
        float width = (float)(point - start) / (end - start) * GaugeFullWidth;
        return Math.Clamp((int)width, 0, GaugeFullWidth);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- showing a hero ----

    private void ReadHero()
    {
        _userheroData = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroCharIndex);
        _heroData = GameDataManager.Instance.GetCharAllDataByCharIndex(_userheroData.heroIndex);
    }

    /// <summary>Shows an owned hero by user index: its model, labels, gauge, marks and skills.</summary>
    public void SetHeroInfo(int heroCharIndex)
    {
        this.heroCharIndex = heroCharIndex;
        ReadHero();
        ReplaceModel();
        var tables = GameDataManager.Instance;
        if (heroNameLabel) heroNameLabel.Text = _heroData.name ?? "";
        if (heroJobLabel) heroJobLabel.Text = tables.GetHeroJobNameByJobIndex(_userheroData.job);

        int start = BandStart(_heroData, _userheroData.grade), end = BandEnd(_heroData, _userheroData.grade);
        int width = AtkGaugeWidth(_userheroData.point, start, end);
        if (heroAtkGauge) heroAtkGauge.Width = width;
        if (heroAtkGaugeAdd) heroAtkGaugeAdd.Width = width;
        SetAttackTexts(start, end);

        PopupLook.Show(gradeMarkBG, true);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, true);
        GradeMarkReposition(_userheroData.grade);
        ClearSkillLines();
        ShowRareMarks();
        if (heroInfoSkillToggle && !heroInfoSkillToggle.Value) heroInfoSkillToggle.Set(true, false);
        if (heroInfoProduceToggle && heroInfoProduceToggle.Value) heroInfoProduceToggle.Set(false, false);
        ShowHeroSkillContent();
    }

    private void SetAttackTexts(int start, int end)
    {
        if (heroAtkLabel) heroAtkLabel.Text = $"{Number(_userheroData.point - start)}/{Number(end - start)}";
        if (heroAtkLabelNew) heroAtkLabelNew.Text = Number(_userheroData.point);
        if (heroElement) heroElement.SpriteName = AttackIcon;
    }

    /// <summary>Puts the shown hero's model on the model frame, drawn over the panel, weapons on.</summary>
    private void ReplaceModel()
    {
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            SceneObject.DestroyNow(heroModel);
        }
        heroModel = null;
        if (!heroModelFrame) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(_heroData.index);
        if (!template) return;
        var model = Instantiate(template, heroModelFrame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(true);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        heroModel = model;
    }

    /// <summary>Shows or hides the model, the end effects, the labels, the grade marks and the attack label.</summary>
    public void SetVisibleHeroInfo(bool value)
    {
        PopupLook.Show(heroModelFrame, value);
        PopupLook.Show(heroEffectFrame, value);
        PopupLook.Show(heroNameLabel, value);
        PopupLook.Show(heroJobLabel, value);
        PopupLook.Show(gradeMarkBG, value);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, value);
        PopupLook.Show(heroAtkLabel, value);
    }

    /// <summary>Redraws the labels, marks and skills after a change; the model, the names, the tab and the gauge widths stay.</summary>
    public void UpdateHeroInfo()
    {
        ReadHero();
        SetAttackTexts(BandStart(_heroData, _userheroData.grade), BandEnd(_heroData, _userheroData.grade));
        PopupLook.Show(gradeMarkBG, true);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, true);
        GradeMarkReposition(_userheroData.grade);
        ClearSkillLines();
        ShowRareMarks();
        LayoutSkillBox();
        FillSkillLines();
    }

    /// <summary>Hides the grade marks, skill box, attack group and rarity marks while a work menu is open.</summary>
    public void HideFocusHeroSkillBox()
    {
        PopupLook.Show(gradeMarkBG, false);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, false);
        PopupLook.Show(heroSkillTitle, false);
        PopupLook.Show(heroAtkGroup, false);
        PopupLook.Show(heroRareGroup != null ? heroRareGroup.SceneObject : null, false);
    }

    public void ShowHeroGradeSkill(bool value)
    {
        PopupLook.Show(gradeMarkBG, value);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, value);
        PopupLook.Show(heroSkillGroup != null ? heroSkillGroup.SceneObject : null, value);
    }

    /// <summary>Shows the first <paramref name="grade"/> marks centred with a pitch of 48; marks beyond the widgets are not drawn.</summary>
    public void GradeMarkReposition(int grade)
    {
        if (gradeMarkGroup == null) return;
        int x0 = (int)(-((GradeMarkPitch * grade - GradeMarkPitch) * 0.5f));
        for (int i = 0; i < gradeMarkGroup.ChildCount; i++)
        {
            var mark = gradeMarkGroup.GetChild(i);
            bool shown = grade >= 1 && i < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(x0 + GradeMarkPitch * i, 0, 0);
        }
    }

    private void ShowRareMarks()
    {
        if (heroRareGroup == null) return;
        heroRareGroup.SceneObject.SetActive(false);
        int rare = _heroData.rare;
        if (rare <= 0) return;
        heroRareGroup.SceneObject.SetActive(true);
        for (int i = 0; i < heroRareGroup.ChildCount; i++) heroRareGroup.GetChild(i).SceneObject.SetActive(rare == i + 1);
    }

    /// <summary>Sets the preview gauge width and both attack labels.</summary>
    public void ChangeReinForceValue(int a, string obj)
    {
        if (heroAtkGaugeAdd) heroAtkGaugeAdd.Width = a;
        if (heroAtkLabel) heroAtkLabel.Text = obj;
        if (heroAtkLabelNew) heroAtkLabelNew.Text = obj;
    }

    // ---- skills and production ----

    private void ClearSkillLines()
    {
        if (heroSkillGroup == null) return;
        for (int i = 0; i < heroSkillGroup.ChildCount; i++)
        {
            var line = heroSkillGroup.GetChild(i).SceneObject;
            line.SetActive(false);
            var item = line.GetComponent<HeroSkillItem>();
            if (item) ClearSkillItem(item);
        }
    }

    private static void ClearSkillItem(HeroSkillItem item)
    {
        item.skillIndex = 0;
        if (item.iconSprite) item.iconSprite.SpriteName = "";
        if (item.descLabel) item.descLabel.Text = "";
        if (item.effectLabel) item.effectLabel.Text = "";
    }

    /// <summary>The skill tab: the skill box laid out for the hero's job group, with its skill lines.</summary>
    public void ShowHeroSkillContent()
    {
        if (!heroInfoSkillToggle || !heroInfoSkillToggle.Value) return;
        if (heroInfoProduceToggle && heroInfoProduceToggle.Value) heroInfoProduceToggle.Set(false);
        PopupLook.Show(heroSkillContent, true);
        PopupLook.Show(heroProduceContent, false);
        LayoutSkillBox();
        FillSkillLines();
    }

    /// <summary>Hides the skill box and lines, then lays the box and tabs out for combat heroes or the others.</summary>
    private void LayoutSkillBox()
    {
        PopupLook.Show(heroSkillTitle, false);
        PopupLook.Show(heroAtkInfo, false);
        PopupLook.Show(heroSkillGroup != null ? heroSkillGroup.SceneObject : null, false);
        bool combat = _userheroData.job_group == CombatJobGroup;
        PopupLook.Show(heroAtkInfo, combat);
        var box = heroSkillTitle ? heroSkillTitle.GetComponent<Sprite>() : null;
        if (box) box.Height = combat ? CombatSkillHeight : PlainSkillHeight;
        if (heroSkillTitle) heroSkillTitle.Transform.LocalPosition = SkillBoxPosition;
        if (heroInfoToggleGroup) heroInfoToggleGroup.Transform.LocalPosition = combat ? CombatTabPosition : PlainTabPosition;
        if (heroInfoProduceToggle)
        {
            heroInfoProduceToggle.SceneObject.SetActive(!combat);
            var area = heroInfoProduceToggle.GetComponent<UiTouchArea>();
            if (area) area.Enabled = !combat;
        }
    }

    /// <summary>One line per skill of the hero; a skill without an entry for the hero's grade shows no effect text.</summary>
    private void FillSkillLines()
    {
        var skills = _userheroData.own_skillList;
        if (skills is null || skills.Count == 0) return;
        PopupLook.Show(heroSkillTitle, true);
        PopupLook.Show(heroSkillGroup != null ? heroSkillGroup.SceneObject : null, true);
        if (heroSkillGroup == null) return;
        var tables = GameDataManager.Instance;
        var util = GameUtilManager.Instance;
        for (int i = 0; i < skills.Count && i < heroSkillGroup.ChildCount; i++)
        {
            if (skills[i] == 0) continue;
            _skillData = tables.GetSkillAllDataByIndex(skills[i]);
            if (_skillData.index == 0) continue;
            int at = Math.Max(1, _userheroData.grade) - 1;
            bool hasGrade = _skillData.grade_data is not null && at < _skillData.grade_data.Count;
            _skillGradeData = hasGrade ? _skillData.grade_data![at] : default;
            var line = heroSkillGroup.GetChild(i).SceneObject;
            var item = line.GetComponent<HeroSkillItem>();
            if (item) item.SetSkill(_skillData, hasGrade && util ? util.GetSkillInfoText(_skillData.type, _skillGradeData.amount) : "");
            line.SetActive(true);
        }
    }

    /// <summary>The production tab: the buildings the hero's job can work in.</summary>
    public void ShowHeroProduceContent()
    {
        if (!heroInfoProduceToggle || !heroInfoProduceToggle.Value) return;
        if (heroInfoSkillToggle && heroInfoSkillToggle.Value) heroInfoSkillToggle.Set(false);
        PopupLook.Show(heroSkillContent, false);
        PopupLook.Show(heroProduceContent, true);
        if (!heroProduceContent) return;
        var units = GameDataManager.Instance.GetHeroJobUnitInfoByJobIndex(_userheroData.job);
        var content = heroProduceContent.Transform;
        for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).SceneObject.SetActive(false);
        var res = GameResManager.Instance;
        for (int i = 0; i < units.Count && i < content.ChildCount; i++)
        {
            var entry = content.GetChild(i);
            entry.SceneObject.SetActive(true);
            var picture = entry.SceneObject.GetComponent<TextureWidget>();
            if (picture && res) res.ShowTexture(picture, e_ResourceType.ICON_BUILD, units[i].unitImage, 0, "");
            var name = entry.ChildCount > 0 ? entry.GetChild(0).SceneObject.GetComponent<Label>() : null;
            if (name) name.Text = units[i].unitName ?? "";
        }
    }

    public void ToggleOnClickSound() => PopupLook.ButtonSound();

    // ---- buttons ----

    /// <summary>The power-up and mix buttons for the shown hero, in the hero menu and behind the sell popup.</summary>
    public void UpdateHeroButtonInfo()
    {
        if (heroCharIndex < 1) return;
        int state = StateManager.Instance.GetLevel_3_State();
        if (state != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN && state != (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_HERO_FIRE) return;
        ReadHero();
        PopupLook.Show(heroPowerUpButton, true);
        PopupLook.Show(heroMixUpButton, true);
        var pulse = heroPowerUpButton ? heroPowerUpButton.GetComponent<TweenScale>() : null;
        if (pulse) pulse.Enabled = false;
        if (heroPowerUpButton) heroPowerUpButton.Transform.LocalScale = Vector3.One;
        PopupLook.Show(heroNoButtonWork, false);
        // Only combat heroes have an attack value; the others show their production tab instead.
        PopupLook.Show(heroAtkGroup, _userheroData.job_group == CombatJobGroup);

        if (_heroData.job == NoWorkJob || _heroData.job == MaterialJob)
        {
            PopupLook.Show(heroPowerUpButton, false);
            PopupLook.Show(heroMixUpButton, false);
            PopupLook.Show(heroAtkGroup, false);
            PopupLook.Show(heroNoButtonWork, true);
            return;
        }
        var user = UserDataManager.Instance;
        if (user.UserLevel <= ButtonLockedUpToLevel)
        {
            SetButtonEnabled(heroPowerUpButton, false);
            SetButtonEnabled(heroMixUpButton, false);
            return;
        }
        Unlock(heroPowerUpButton);
        Unlock(heroMixUpButton);
        bool canPowerUp = _userheroData.grade < _heroData.gradeMax;
        SetButtonEnabled(heroPowerUpButton, canPowerUp);
        if (canPowerUp && pulse && user.IsFreeHeroByJob(MaterialJob))
        {
            pulse.Enabled = true;
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
        SetButtonEnabled(heroMixUpButton, _userheroData.useHero < 1 && _userheroData.grade != NoMixGrade);
    }

    private static void SetButtonEnabled(SceneObject? obj, bool on)
    {
        var button = obj ? obj.GetComponent<Button>() : null;
        if (button) button.IsEnabled = on;
    }

    /// <summary>Caption back in its place and the lock mark hidden.</summary>
    private static void Unlock(SceneObject? obj)
    {
        if (!obj) return;
        var t = obj.Transform;
        if (t.ChildCount > 1) t.GetChild(1).LocalPosition = CaptionPosition;
        if (t.ChildCount > 2) t.GetChild(2).SceneObject.SetActive(false);
    }

    // ---- queries ----

    public int GetHeroAtkPoint() => heroCharIndex < 1 ? -1 : Shown().point;
    public int GetHeroGrade() => heroCharIndex < 1 ? -1 : Shown().grade;
    public int GetHeroJob() => heroCharIndex < 1 ? -1 : Shown().job;

    private s_UserHeroData Shown()
    {
        ReadHero();
        return _userheroData;
    }

    /// <summary>The shown hero's points have reached the top of its grade band.</summary>
    public bool IsHeroMaxReinforce()
    {
        var hero = Shown();
        return hero.point >= BandEnd(_heroData, hero.grade);
    }

    public bool IsGradeUPSelHero() => IsHeroMaxReinforce();

    /// <summary>
    /// The shown hero stands at its kind's highest grade: a reinforcement would pin its points to the first of that
    /// grade's band (lowering them), so it takes none.
    /// </summary>
    public bool IsHeroTopGrade() => heroCharIndex >= 1 && Shown().grade >= _heroData.gradeMax && _heroData.gradeMax > 0;

    // ---- actions ----

    /// <summary>Applies one power item: the points rise by the item's, up to the band's top; false at the top.</summary>
    public bool AddHeroPowerItem(int selPowerItemIndex)
    {
        var item = GameDataManager.Instance.PowerItemDataByIndex(selPowerItemIndex);
        ReadHero();
        int end = BandEnd(_heroData, _userheroData.grade);
        if (_userheroData.point >= end) return false;
        int point = Math.Min(end, _userheroData.point + item.point);
        UserDataManager.Instance.SelectHeroUpdate(heroCharIndex, point, _userheroData.grade);
        UpdateHeroInfo();
        PopupLook.Show(gradeMarkBG, false);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, false);
        AddPowerUpEffect(0, 0, 0);
        PlayPowerUpEffect();
        return true;
    }

    /// <summary>Applies a confirmed reinforce and flies an effect from each used material slot, 0.5 s apart; false at the band's top.</summary>
    public bool AddHeroReinforceHero(s_SendReinforceData rf_data)
    {
        isGradeUp = false;
        ReadHero();
        if (_userheroData.point >= BandEnd(_heroData, _userheroData.grade)) return false;
        int grade = _userheroData.grade;
        if (rf_data.rt_grade > grade)
        {
            grade = rf_data.rt_grade;
            isGradeUp = true;
        }
        UserDataManager.Instance.SelectHeroUpdate(heroCharIndex, rf_data.rf_total_point, grade);
        UpdateHeroInfo();
        PopupLook.Show(heroSkillTitle, false);
        PopupLook.Show(heroAtkInfo, false);
        PopupLook.Show(heroSkillGroup != null ? heroSkillGroup.SceneObject : null, false);
        PopupLook.Show(heroRareGroup != null ? heroRareGroup.SceneObject : null, false);
        PopupLook.Show(gradeMarkBG, false);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, false);
        var slots = rf_data.rf_hero_slot;
        if (slots is not null)
        {
            for (int i = 0; i < slots.Count; i++)
                AddPowerUpEffect(slots[i], i * ReinforceEffectGap, At(rf_data.rf_hero_atk, i));
        }
        PlayPowerUpEffect();
        return true;
    }

    /// <summary>Applies a confirmed grade-up: the next grade from its band's first point, with its quest and achievement reports.</summary>
    public bool FocusHeroGradeUP()
    {
        ReadHero();
        int grade = _userheroData.grade + 1;
        int point = At(_heroData.gradeStartPointList, _userheroData.grade);
        UserDataManager.Instance.SelectHeroUpdate(heroCharIndex, point, grade);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(GradeUpQuestKind, grade, 1, 0, 0);
        quests.QuestStateChange(GradeUpByGradeQuestKind, grade, 1, 0, 0);
        quests.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_HeroGetGradeByJob, _heroData.job, grade, 1);
        quests.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_HeroEvolution, 0, 0, 1);
        UpdateHeroInfo();
        PopupLook.Show(gradeMarkBG, false);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, false);
        return true;
    }

    /// <summary>Switches to the hero a confirmed mix made; the model stays until the next hero is shown.</summary>
    public bool FocusHeroMixUP(int newCharIndex)
    {
        if (heroCharIndex < 1) return false;
        heroCharIndex = newCharIndex;
        ReadHero();
        UserDataManager.Instance.SelectHeroUpdate(heroCharIndex, _userheroData.point, _userheroData.grade);
        QuestManager.Instance.QuestStateChange(MixQuestKind, _userheroData.grade, 1, 0, 0);
        UpdateHeroInfo();
        PopupLook.Show(gradeMarkBG, false);
        PopupLook.Show(gradeMarkGroup != null ? gradeMarkGroup.SceneObject : null, false);
        return true;
    }

    /// <summary>The sell button: a busy hero is explained with label 119, a free one asks the dismissal popup.</summary>
    public void SellFocusHero()
    {
        if (!PopupLook.Gate(SellGate)) return;
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        if (user.userHeroAllData.Count > 0 && heroCharIndex >= 1)
        {
            var training = Training;
            ReadHero();
            if (training)
            {
                if (_userheroData.useHero != 0) training.StartMoveMsg(PopupLook.LabelText(UIPanelTrainingMainScript.HeroInUseLabel));
                else training.ShowPopupFire(SellHeroPopup, heroCharIndex);
            }
        }
        PopupLook.Step(SellGate);
    }

    /// <summary>The power-up button: the training panel opens the reinforce menu.</summary>
    public void PowerUpButtonClick()
    {
        var training = Training;
        if (training) training.ClickPowerUpButton();
    }

    /// <summary>The mix button: the training panel opens the mix menu.</summary>
    public void MixUpButtonClick()
    {
        var training = Training;
        if (training) training.ClickMixUpButton();
    }

    public void ClickCallBack(SceneObject? obj, string methode_1)
    {
        callBackObj = obj;
        methode_strenthClick = methode_1;
    }

    public void ClickStrenthHero()
    {
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN) return;
        if (callBackObj && !string.IsNullOrEmpty(methode_strenthClick)) callBackObj.SendMessage(methode_strenthClick, SceneObject);
    }

    // ---- the model ----

    /// <summary>A tap on the model restarts its animation.</summary>
    public void CharClick(SceneObject? obj)
    {
        if (!heroModel || !heroModelFrame) return;
        heroModelFrame.SetActive(false);
        heroModelFrame.SetActive(true);
    }

    /// <summary>A drag turns the model about its own vertical axis, one degree a unit, against the drag.</summary>
    public void CharDrag(SceneObject? obj, Vector2 delta)
    {
        if (!heroModel) return;
        var t = heroModel.Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta.X * MathF.PI / 180f));
    }
}

/// <summary>The touch area over the hero model: a tap and a drag go to the info panel.</summary>
public sealed class TrainHeroModelTouch : Component
{
    public TrainHeroInfoPanelScript? panel;

    public void OnClick()
    {
        if (panel) panel.CharClick(SceneObject);
    }

    public void OnDrag(Vector2 delta)
    {
        if (panel) panel.CharDrag(SceneObject, delta);
    }
}
