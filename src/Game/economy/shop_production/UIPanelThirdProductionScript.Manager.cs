using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The shop's manager hero: choosing one (the picker's confirm) and telling the server, showing it in the shop
// with its model, portrait, job, name, grade stars and buff lines, the floating buff texts, the change effect and
// the new-hero tag on the manager button.
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>The quest mission kind of a manager set in a shop.</summary>
    public const int ManagerQuestKind = 86;
    /// <summary>The label shown when the manager has no buff to show.</summary>
    public const int NoBuffLabel = 471;
    /// <summary>The width of one grade star.</summary>
    public const int StarWidth = 22;
    /// <summary>The delay between two floating buff texts, and their vertical step.</summary>
    public const float BuffTextDelay = 0.8f, BuffTextStep = -34f;
    /// <summary>The colour code around a buff line's amount.</summary>
    public const string BuffColourOpen = "[00DFFFFF]", BuffColourClose = "[-]";
    public const string HeroBuffTemplate = "HeroBuff", ChangeEffectTemplate = "Eff_ChangeChar", CharPositionName = "CharPosition";
    /// <summary>The tutorial gate and step of the manager button.</summary>
    public const string HeroListStep = "OpenHeroList";

    /// <summary>The manager's design row and its record in the player's hero list.</summary>
    public s_HeroData _heroData;
    public s_UserHeroData _userData;
    public Label? BuffSkill_1, BuffSkill_2, BuffSkill_3, buffNotLabel;
    public Label? npcJobLabel, npcNameLabel;
    public TextureWidget? npcImg;
    public Transform? npcRank;
    /// <summary>The manager's place when the shop's interior has no "CharPosition" of its own.</summary>
    public SceneObject? charPlace;
    /// <summary>The new-hero tag on the manager button.</summary>
    public SceneObject? TagNewHero;
    public Button? heroBtn;
    /// <summary>The floating buff texts of the last manager change.</summary>
    public List<SceneObject> heroBuffList = new();

    private Routine? _buffTextRoutine;

    /// <summary>The place the manager stands: the interior's "CharPosition", else the panel's own place.</summary>
    public Transform? CharPosition()
    {
        var inside = storePrefab == null ? null : storePrefab.Transform.Find(CharPositionName);
        if (inside != null) return inside;
        return charPlace == null ? null : charPlace.Transform;
    }

    private float CharPositionX()
    {
        var place = CharPosition();
        return place == null ? 0 : place.LocalPosition.X;
    }

    // ---- setting a manager ----

    /// <summary>
    /// Makes hero <paramref name="heroIndex"/> (a user index) the shop's manager: the old one is freed, the pair
    /// recorded, the server told (only the real one), the building and the town's copy changed, and the new manager
    /// shown with its greeting and floating buffs. <paramref name="listPosition"/> is not read.
    /// </summary>
    public void HeroIndexSet(int heroIndex, int listPosition)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        StopSpeech();
        PopupLook.Show(npcBalloon, false);

        var user = UserDataManager.Instance;
        if (heroModel != null)
        {
            heroModel.Transform.SetParent(null);
            DestroyNow(heroModel);
            heroModel = null;
        }
        // The hero that leaves is the shop's own, found by its user index, whether or not its model was on screen.
        int previous = unit.cur_hero_user_index;
        if (previous > 0 && previous != heroIndex) user.UseDungeonHeroListByUserIndex(previous, 0);

        var units = FieldUnitManager.Instance;
        units.FieldHeroGuidSet(unit.guid, heroIndex);
        if (StateManager.Instance.ActiveRealServer)
        {
            serverCallCount++;
            DBSendManager.Instance.DBSend_Get_SetProdManager(e_ServerPHPType.Funit, unit.guid, heroIndex, previous, SceneObject, nameof(SetProdManagerCallBack));
        }
        if (previous == 0)
            foreach (var obj in leftItemList)
            {
                var entry = obj == null ? null : obj.GetComponent<ThirdProductLeftItemPrefabScript>();
                if (entry != null) entry.LeftItemEnableSet();
            }

        unit.cur_hero_user_index = heroIndex;
        foreach (var placed in units.fieldUnitList)
            if (placed != null && placed != unit && placed.guid == unit.guid) placed.cur_hero_user_index = heroIndex;
        var model = unit.ModelScript();
        if (model != null) model.ChangeUnitNpcV3();

        LeftItemPositionSetting();
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowUI());

        user.RenewHeroListAll();
        user.UseDungeonHeroListByUserIndex(heroIndex, 3);
        int at = user.UserHeroAllData.FindIndex(h => h.index == heroIndex);
        if (at >= 0) _userData = user.UserHeroAllData[at];

        PlayHeroSetCompleteEffect();
        HeroSet(true);
        StopRoutine(_buffTextRoutine);
        _buffTextRoutine = StartRoutine(heroBuffLabelShow());
        if (leftItemScroll != null) leftItemScroll.StartV3LeftItemScroll(this, true);
    }

    /// <summary>The server took the new manager: the request is answered, the quest counts it and the tutorial goes on.</summary>
    public void SetProdManagerCallBack()
    {
        serverCallCount--;
        var unit = fieldUnit;
        QuestManager.Instance.QuestStateChange(ManagerQuestKind, unit == null ? 0 : unit.unit_index, 1, 0, 0);
        PopupLook.Step(PopupLook.PopupOk);
    }

    // ---- showing the manager ----

    /// <summary>Shows the manager hero of the shop (model, buff lines, info block); with <paramref name="heroChange"/> a new manager greets.</summary>
    public void HeroSet(bool heroChange)
    {
        var unit = fieldUnit;
        if (unit == null || unit.cur_hero_user_index == 0) return;
        if (heroModel == null)
        {
            var heroes = UserDataManager.Instance.UserHeroAllData;
            int at = heroes.FindIndex(h => h.index == unit.cur_hero_user_index);
            if (at >= 0) ShowManager(unit, heroes[at], at);
        }
        if (heroModel != null) PlaceManagerModel(unit);

        if (heroChange && _heroData.job != FreePassJob)
        {
            npcInteractionKind = GreetingKind;
            NpcInteractionAction(0);
        }
        else NpcInteractionCheck();
    }

    /// <summary>
    /// The UI model camera draws after every widget, so the manager's model would show through a popup opened over
    /// the shop (the manager picker, the cook book, a shortfall): while a shown panel stands above the shop the model
    /// is hidden, and it comes back when that panel closes.
    /// </summary>
    private void CoverManagerModel()
    {
        if (heroModel == null) return;
        var ui = UiManager.Instance;
        bool covered = ui && ui.HasShownPanelAbove(SceneObject);
        if (heroModel.ActiveSelf == covered) heroModel.SetActive(!covered);
    }

    private void ShowManager(FieldUnit unit, s_UserHeroData hero, int listPosition)
    {
        foreach (var line in new[] { BuffSkill_1, BuffSkill_2, BuffSkill_3, buffNotLabel }) PopupLook.Show(line, false);
        _userData = hero;
        shopHeroUserListindex = listPosition;
        var data = GameDataManager.Instance;
        _heroData = data.GetCharAllDataByCharIndex(hero.heroIndex);
        var template = data.GetCharacterPrefabByCharIndex(_heroData.index);
        BuffSkill_1_Type = BuffSkill_2_Type = BuffSkill_3_Type = 0;
        ShowBuffLines(unit.unit_index);
        if (template == null) return;

        heroModel = Instantiate(template);
        var res = GameResManager.Instance;
        if (npcImg != null && res) res.ShowTexture(npcImg, e_ResourceType.ICON_CHAR, _heroData.thumb ?? "", 0, "");
        if (npcJobLabel != null) npcJobLabel.Text = data.GetHeroJobNameByJobIndex(_userData.job);
        if (npcNameLabel != null) npcNameLabel.Text = _heroData.name ?? "";
        if (npcRank != null) GradeMarkReposition(npcRank, _userData.grade, StarWidth);
        PopupLook.Show(npcEmpty, false);
        PopupLook.Show(npcInfoData, true);
    }

    /// <summary>
    /// The buff lines of the manager's skills in order: a line per skill of a shown type whose grade entry is for
    /// every building or this one; a fourth writes over the third. A skipped type still stands in the current
    /// line's type until a shown skill takes the place. No line shown: the no-buff label.
    /// </summary>
    private void ShowBuffLines(int unitIndex)
    {
        var skills = _userData.own_skillList;
        int position = 0;
        if (skills != null)
        {
            var data = GameDataManager.Instance;
            foreach (int index in skills)
            {
                var skill = data.GetSkillAllDataByIndex(index);
                if (skill.index < 1) continue;
                SetBuffType(position, skill.type);
                if (ManagerBuffLine(skill, _userData.grade, unitIndex, colour: true) is not { } line) continue;
                var label = position == 0 ? BuffSkill_1 : position == 1 ? BuffSkill_2 : BuffSkill_3;
                if (label != null)
                {
                    label.Text = line.Text;
                    var icon = label.Transform.ChildCount > 0 ? label.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
                    if (icon != null) icon.SpriteName = line.Sprite;
                    label.SceneObject.SetActive(true);
                }
                position++;
            }
        }
        if (position == 0 && buffNotLabel != null)
        {
            buffNotLabel.Text = PopupLook.LabelText(NoBuffLabel);
            buffNotLabel.SceneObject.SetActive(true);
        }
    }

    private void SetBuffType(int position, int type)
    {
        if (position == 0) BuffSkill_1_Type = type;
        else if (position == 1) BuffSkill_2_Type = type;
        else BuffSkill_3_Type = type;
    }

    /// <summary>
    /// A manager skill's buff at a hero grade in shop <paramref name="unitIndex"/>: the coloured line of the panel
    /// or the plain floating text, and its icon; none for a type without a line or a grade entry limited to
    /// another building. A grade the skill lacks shows its amount as 0.
    /// </summary>
    public static (string Text, string Sprite)? ManagerBuffLine(s_SkillData skill, int grade, int unitIndex, bool colour)
    {
        if (skill.index < 1 || SkillBuffLook.LineOf(skill.type) is not { } p) return null;
        var entry = SkillBuffLook.GradeEntry(skill, grade);
        int limit = entry?.value ?? 0;
        if (limit != 0 && limit != unitIndex) return null;
        string amount = SkillBuffLook.Num(entry?.amount ?? 0);
        string text = colour
            ? PopupLook.LabelText(p.Title) + BuffColourOpen + amount + p.Tail + BuffColourClose
            : PopupLook.LabelText(p.Title) + amount + p.Tail;
        return (text, p.Sprite);
    }

    /// <summary>The manager's model stands at the shop's place, on the UI layer, with its idle clip from the production state.</summary>
    private void PlaceManagerModel(FieldUnit unit)
    {
        var model = heroModel!;
        model.SetLayerRecursively(Layers.Ui);
        var place = CharPosition();
        if (place != null) model.Transform.SetParent(place, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        var controller = CharacterTemplates.Ensure<BuildingInAniController>(model);
        productCount = MakingCount(unit);
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(unit.unit_index, productCount >= 1 ? BusyKind : IdleKind, 0);
        controller.idleAni = row.ani ?? "";
    }

    /// <summary>The slots with a product still being made.</summary>
    private int MakingCount(FieldUnit unit)
    {
        var now = ServerNow;
        int n = 0;
        for (int i = 0; i < SlotWidgetCount && i < unit.pMtrlData.Length; i++)
            if (unit.pMtrlData[i].material_index > 0 && (unit.pMtrlData[i].MtrlCompletTime - now).TotalSeconds > 0) n++;
        return n;
    }

    /// <summary>The job of the shop's manager hero; 0 while none is shown.</summary>
    public int ManagerJob() => heroModel == null ? 0 : _heroData.job;

    /// <summary>The manager's model plays, looping, the clip of the current speech kind's row, which becomes its idle clip.</summary>
    public void ManagerIdleAnimation()
    {
        var unit = fieldUnit;
        if (heroModel == null || unit == null) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(unit.unit_index, npcInteractionKind, 0);
        if (row.index < 1) return;
        var controller = CharacterTemplates.Ensure<BuildingInAniController>(heroModel);
        controller.idleAni = row.ani ?? "";
        controller.BuildingInAniStart(controller.idleAni, true);
    }

    /// <summary>Shows the first <paramref name="grade"/> stars of <paramref name="group"/>, centred, <paramref name="width"/> apart.</summary>
    public static void GradeMarkReposition(Transform group, int grade, int width)
    {
        for (int k = 0; k < group.ChildCount; k++)
        {
            var star = group.GetChild(k);
            bool shown = k < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(StarX(k, grade, width), 0, 0);
        }
    }

    /// <summary>The x of star <paramref name="k"/> of <paramref name="grade"/> shown stars.</summary>
    public static float StarX(int k, int grade, int width) => -(int)(width * (grade - 1) * 0.5) + k * width;

    /// <summary>The manager-set effect over the manager's place, made on first use and played from the start.</summary>
    public void PlayHeroSetCompleteEffect()
    {
        if (heroSetCompleteEffect == null)
        {
            var res = GameResManager.Instance;
            var template = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, ChangeEffectTemplate) : null;
            if (template == null) return;
            heroSetCompleteEffect = Instantiate(template);
            heroSetCompleteEffect.SetActive(false);
            heroSetCompleteEffect.SetLayerRecursively(Layers.Ui);
            var place = CharPosition();
            if (place != null) heroSetCompleteEffect.Transform.SetParent(place, false);
            heroSetCompleteEffect.Transform.LocalPosition = Vector3.Zero;
            heroSetCompleteEffect.Transform.LocalScale = Vector3.One;
            heroSetCompleteEffect.Transform.LocalEulerAngles = Vector3.Zero;
        }
        heroSetCompleteEffect.SetActive(true);
        foreach (var particles in heroSetCompleteEffect.GetComponentsInChildren<ParticleEmitter>(true)) particles.Play();
    }

    /// <summary>The manager's buffs float up over its place one after another, 0.8 s apart.</summary>
    public IEnumerator heroBuffLabelShow()
    {
        ClearBuffTexts();
        var skills = _userData.own_skillList;
        if (skills == null || skills.Count == 0) yield break;
        var data = GameDataManager.Instance;
        int unitIndex = fieldUnit == null ? 0 : fieldUnit.unit_index;
        var list = skills.ToArray();
        for (int k = 0; k < list.Length; k++)
        {
            var skill = data.GetSkillAllDataByIndex(list[k]);
            // A type-9 buff floats whatever building its grade entry names, at the place's foot.
            var line = skill.type == 9
                ? ManagerBuffLine(skill, _userData.grade, SkillBuffLook.GradeEntry(skill, _userData.grade)?.value ?? 0, colour: false)
                : ManagerBuffLine(skill, _userData.grade, unitIndex, colour: false);
            if (line is { } text) FloatBuffText(text, new Vector3(CharPositionX(), skill.type == 9 ? 0 : BuffTextStep * k, 0));
            yield return Wait.Seconds(BuffTextDelay);
        }
    }

    private void FloatBuffText((string Text, string Sprite) line, Vector3 at)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes(e_ResourceType.COMMON, HeroBuffTemplate) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = at;
        var label = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label != null)
        {
            label.Text = line.Text;
            var icon = label.Transform.ChildCount > 0 ? label.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (icon != null) icon.SpriteName = line.Sprite;
        }
        obj.SetActive(true);
        heroBuff = obj;
        heroBuffList.Add(obj);
    }

    private void ClearBuffTexts()
    {
        foreach (var obj in heroBuffList)
            if (obj != null) DestroyNow(obj);
        heroBuffList.Clear();
        heroBuff = null;
    }

    // ---- the manager button ----

    /// <summary>The new-hero tag shows while a hero who could manage this shop, other than its manager, is marked new.</summary>
    public void HeroMainNewTagChk()
    {
        var unit = fieldUnit;
        if (TagNewHero == null) return;
        if (unit == null)
        {
            TagNewHero.SetActive(false);
            return;
        }
        var eligible = UserDataManager.Instance.GetUserHeroAllDataByJob(unit._unit_DB?.job ?? 0, unit.cur_hero_user_index, FreePassJob);
        TagNewHero.SetActive(eligible.Any(h => h.get_new));
    }

    /// <summary>The manager button: behind the tutorial's gate, ends a recipe drag and opens the manager picker.</summary>
    public void OpenHeroListSelect()
    {
        Click();
        if (!PopupLook.Gate(HeroListStep)) return;
        LeftItemRelease();
        StartHeroPicker();
        PopupLook.Step(HeroListStep);
    }

    /// <summary>Opens the manager picker without the tutorial's gate.</summary>
    public void OpenHeroList()
    {
        Click();
        StartHeroPicker();
    }

    private void StartHeroPicker()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupV3HeroScroll) : null;
        var picker = obj == null ? null : obj.GetComponent<UIPopupV3HeroScroll>();
        if (picker != null) picker.V3HeroScrollStart(this);
    }
}
