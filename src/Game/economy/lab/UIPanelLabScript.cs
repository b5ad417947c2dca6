using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The lab panel (<see cref="e_UiPanel.Lab"/>): the lab's level and name, the hero working in it with its skills,
/// the research or rest countdown with its gauge, a sliding message, the buildings each lab level boosts and the
/// lab's own upgrade by materials. The lab's work record is the panel's model: the panel changes a copy and
/// writes it back to the player state, and re-reads it every second while the town's lab routine moves it on.
/// </summary>
public sealed partial class UIPanelLabScript : Component, QVUIPanelInterface
{
    /// <summary>Texts: the tip, the banner with a hero and without, research done, rest over.</summary>
    public const int TipLabel = 875, WorkingBanner = 876, EmptyBanner = 877, DoneLabel = 65, RestOverLabel = 66;
    /// <summary>Skill texts: time cut, its seconds, double chance, experience.</summary>
    public const int TimeLabel = 57, SecondsLabel = 58, DoubleLabel = 59, ExpLabel = 60;
    /// <summary>The gauge's full width.</summary>
    public const float GaugeFullWidth = 276;
    /// <summary>The cash that ends a rest at once.</summary>
    public const int RestCash = 20;
    /// <summary>The pause before the panel closes after a finished research was handed in.</summary>
    public const float HandInCloseDelay = 2f;
    /// <summary>The tutorial keys of the hero slot, the close and the guide entry.</summary>
    public const string HeroListStep = "OpenHeroList";
    public const int GuideEntry = 56, FingerDepth = 1201, FingerDirection = 4;
    /// <summary>The banner's three places.</summary>
    public static readonly Vector3 BannerStart = new(1650, 123, -550), BannerMiddle = new(0, 123, -550), BannerEnd = new(-1650, 123, -550);

    // ---- scene references (set by the template) ----
    public SceneObject? titleGroup;
    public Label? tileLabel;
    public Button? exitBtn, guideBtn;
    public SceneObject? npcInfoGroup, npcInfoData, npcEmpty, npcCoolData;
    public TextureWidget? npcImg;
    public Transform? npcRank;
    public Label? npcNameLabel, npcJobLabel, npcHireJobLabel;
    public Label? buffSkill_L1, buffSkill_L2, buffSkill_L3;
    public Transform? buffGroup;
    public Label? buffRestTimeLabel, buffCoolTimeLabel;
    public Sprite? buffRestGaugeBar;
    /// <summary>The gauge with its track.</summary>
    public SceneObject? buffGaugeGroup;
    public TweenScale? buffTimeScale, buffExpScale, buffBonusScale;
    public Sprite? npcBalloon;
    public Label? npcBalloonMent;
    public SceneObject? heroSetCompleteEffect;
    public TweenPosition? moveMsg;
    public Label? moveLabel, _tipLabel;
    public LabLevelGroupScroll? labLevelGroupScroll;
    public SceneObject? buffUnitGroup;
    public SceneObject? _finger, gMask;
    public TextureWidget? gMaskBackTex;
    public SceneObject? gUIExplainObj;

    // ---- state ----
    public FieldUnit? fieldUnit;
    public s_UserBuffLabWork cur_BuffLabWork;
    public s_UserHeroData _userData;
    public s_HeroData _heroData;
    public int shopHeroUserListindex = -1;
    public SceneObject? heroModel;
    public SceneObject? heroBuff;
    public List<SceneObject> heroBuffList = new();
    public float itemMoveTime = 0.2f;
    public Vector3 titleMoveStartPosition = new(0, 637, 0), titleMoveEndPosition = new(0, 470, 0);
    public float activeMaxTime, restMaxTime;
    public bool moveMsgPlay;
    public float gOriginalBackTexAlpha = 1;

    private Routine? _countdown, _slowExit, _buffLabels, _banner;

    /// <summary>The gauge's width for <paramref name="seconds"/> left of a phase of <paramref name="maxTime"/>: (1 − s / max) × 276, truncated; a phase of no length shows full.</summary>
    public static int GaugeWidth(double seconds, float maxTime)
    {
        if (maxTime <= 0) return (int)GaugeFullWidth;
        double part = Math.Clamp(1 - seconds / maxTime, 0, 1);
        return (int)Math.Truncate(part * GaugeFullWidth);
    }

    /// <summary>The local x of shown grade mark <paramref name="i"/> of <paramref name="grade"/> marks.</summary>
    public static float GradeMarkX(int i, int grade) => 22 * i - 11 * (grade - 1);

    private DateTime ServerNow => ServerTimeSource.Now(World);

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- opening ----

    /// <summary>Opens the panel for a lab.</summary>
    public void StartUIPanelLab(FieldUnit? unit)
    {
        if (unit == null) return;
        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.UiPanelAlpha(0, false);
            hud.MainMenuBottomActive(false);
        }
        PopupLook.Show(upgradeTooltip, false);
        shopHeroUserListindex = 0;
        foreach (var tween in new[] { buffTimeScale, buffExpScale, buffBonusScale })
        {
            if (tween == null) continue;
            tween.Enabled = false;
            tween.Transform.LocalScale = Vector3.One;
        }
        if (moveMsg != null)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = BannerStart;
        }
        moveMsgPlay = false;
        if (heroSetCompleteEffect != null)
        {
            DestroyNow(heroSetCompleteEffect);
            heroSetCompleteEffect = null;
        }
        ClearBuffLabels();
        foreach (var line in new[] { buffSkill_L1, buffSkill_L2, buffSkill_L3 }) PopupLook.Show(line, false);
        PopupLook.Show(npcInfoData, false);
        PopupLook.Show(npcEmpty, false);
        PopupLook.Show(npcCoolData, false);
        PopupLook.Show(npcBalloon, false);

        var own = GetComponent<UiPanel>();
        WareInfoDepth(own != null ? own.Depth + 1 : 0);
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_LAB);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToUpgradeTarget(unit.cur_Prefab, unit.unit_type, true, 0.7f);

        fieldUnit = unit;
        if (titleGroup != null) titleGroup.Transform.LocalPosition = titleMoveStartPosition;
        var row = unit._unit_DB;
        if (tileLabel != null) tileLabel.Text = "Lv." + Num(unit.level) + " " + (row?.name ?? "");
        activeMaxTime = row?.lab_activetime ?? 0;
        restMaxTime = row?.lab_resttime ?? 0;
        if (_tipLabel != null) _tipLabel.Text = PopupLook.LabelText(TipLabel);
        StartRoutine(ShowUI());

        PopupLook.Show(npcInfoGroup, true);
        if (unit.cur_hero_user_index != 0) MsgAction(WorkingBanner);
        else
        {
            PopupLook.Show(npcEmpty, true);
            MsgAction(EmptyBanner);
        }
        MakeBuffDataSetting();
        HeroSet(false);
        ShowBuffUnit();
        UIUpgradeStart();

        if (_finger == null && npcEmpty != null && npcEmpty.Transform.ChildCount > 0)
        {
            var template = QVFingerManager.Instance.GetClickFingerObj();
            if (template != null)
            {
                _finger = Instantiate(template);
                _finger.Transform.SetParent(npcEmpty.Transform.GetChild(0), false);
                _finger.SetActive(false);
            }
        }
        if (!TutorialManager.Instance.TutorialState && unit.cur_hero_user_index == 0 && cur_BuffLabWork.work_state == 0 && _finger != null)
        {
            _finger.SetActive(true);
            var click = _finger.GetComponent<TutorialClickFingerScript>();
            if (click != null) click.StartTutorialClickFingerDepth(FingerDepth, FingerDirection);
        }
    }

    /// <summary>The title slides in.</summary>
    private IEnumerator ShowUI()
    {
        yield return null;
        if (titleGroup != null)
        {
            var tween = CharacterTemplates.Ensure<TweenPosition>(titleGroup);
            tween.From = titleMoveStartPosition;
            tween.To = titleMoveEndPosition;
            tween.Duration = itemMoveTime;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        yield return Wait.Seconds(itemMoveTime);
        yield return null;
    }

    /// <summary>Puts the storage info panel, when it exists, at <paramref name="depth"/> (nothing for 0).</summary>
    private static void WareInfoDepth(int depth)
    {
        if (depth == 0) return;
        var ui = UiManager.Instance;
        var ware = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo) : null;
        var panel = ware == null ? null : ware.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = depth;
    }

    private static int HudDepth()
    {
        var hud = UIMain.Find();
        var panel = hud == null ? null : hud.GetComponent<UiPanel>();
        return panel != null ? panel.Depth + 1 : 0;
    }

    // ---- the work and its countdown ----

    /// <summary>Reads the lab's record, starts the countdown and shows the hero area for the record's state.</summary>
    public void MakeBuffDataSetting()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var user = UserDataManager.Instance;
        cur_BuffLabWork = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
        StopRoutine(_countdown);
        _countdown = StartRoutine(UpdateLabRestTime());
        switch (cur_BuffLabWork.work_state)
        {
            case 10:
                PopupLook.Show(npcInfoData, true);
                PopupLook.Show(buffRestTimeLabel, true);
                PopupLook.Show(npcEmpty, false);
                PopupLook.Show(npcCoolData, false);
                if (cur_BuffLabWork.work_outbraek == 5) AnswerOutbreak(unit);
                break;
            case 20:
                PopupLook.Show(npcInfoData, true);
                PopupLook.Show(npcEmpty, false);
                PopupLook.Show(npcCoolData, false);
                if (buffRestTimeLabel != null) buffRestTimeLabel.Text = PopupLook.LabelText(DoneLabel);
                break;
            case 30:
                PopupLook.Show(npcInfoData, false);
                PopupLook.Show(npcEmpty, false);
                PopupLook.Show(npcCoolData, true);
                PopupLook.Show(buffRestTimeLabel, true);
                break;
            case 0 when unit.cur_hero_user_index == 0:
                PopupLook.Show(npcInfoData, false);
                PopupLook.Show(npcCoolData, false);
                PopupLook.Show(npcEmpty, true);
                break;
        }
        ShowGauge();
    }

    /// <summary>The gauge shows while the hero area shows a research or a rest; the empty slot has none.</summary>
    private void ShowGauge()
    {
        bool running = (npcInfoData != null && npcInfoData.ActiveSelf) || (npcCoolData != null && npcCoolData.ActiveSelf);
        PopupLook.Show(buffGaugeGroup, running);
        if (!running && buffRestGaugeBar != null) buffRestGaugeBar.Width = 0;
    }

    /// <summary>The hero's waiting interaction is answered: the lab routine pays it from now.</summary>
    private void AnswerOutbreak(FieldUnit unit)
    {
        cur_BuffLabWork.work_outbraek = 10;
        cur_BuffLabWork.aniUpdate = true;
        cur_BuffLabWork.outbraek_time = ServerNow;
        UserDataManager.Instance.UpdateUserBuffLabWork(cur_BuffLabWork);
        var model = unit.ModelScript();
        if (model != null) model.CreateEffect(2);
    }

    private IEnumerator UpdateLabRestTime()
    {
        while (true)
        {
            CheckWorkingTime();
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>One second of the countdown: the time left, the gauge, and what the lab routine changed meanwhile.</summary>
    public void CheckWorkingTime()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var user = UserDataManager.Instance;
        switch (cur_BuffLabWork.work_state)
        {
            case 10:
            {
                double seconds = ShowCountdown(buffRestTimeLabel, activeMaxTime);
                if (seconds >= 1) return;
                cur_BuffLabWork = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
                if (cur_BuffLabWork.work_state == 20 && buffRestTimeLabel != null) buffRestTimeLabel.Text = PopupLook.LabelText(DoneLabel);
                return;
            }
            case 30:
            {
                double seconds = ShowCountdown(buffCoolTimeLabel, restMaxTime);
                if (seconds >= 1) return;
                cur_BuffLabWork = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
                if (cur_BuffLabWork.work_state != 0) return;
                heroModel = null;
                if (buffCoolTimeLabel != null) buffCoolTimeLabel.Text = PopupLook.LabelText(RestOverLabel);
                PopupLook.Show(npcInfoData, false);
                PopupLook.Show(npcCoolData, false);
                PopupLook.Show(npcEmpty, true);
                ShowGauge();
                return;
            }
            case 25 or 26:
                cur_BuffLabWork = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
                return;
        }
    }

    /// <summary>Writes the time left of the record's phase and the gauge; answers the seconds left.</summary>
    private double ShowCountdown(Label? label, float maxTime)
    {
        cur_BuffLabWork.rest_time = cur_BuffLabWork.Complete_DateTime - ServerNow;
        double seconds = cur_BuffLabWork.rest_time.TotalSeconds;
        int whole = (int)Math.Max(0, Math.Floor(seconds));
        var util = GameUtilManager.Instance;
        if (label != null && util) label.Text = util.IntSecondToTimeStringForLab(whole);
        if (buffRestGaugeBar != null) buffRestGaugeBar.Width = GaugeWidth(whole, maxTime);
        return seconds;
    }

    // ---- the hero ----

    /// <summary>Shows the lab's hero: skills, picture, job, name and grade; with <paramref name="heroChange"/> its model stands in the lab.</summary>
    public void HeroSet(bool heroChange)
    {
        var unit = fieldUnit;
        if (unit == null || unit.cur_hero_user_index == 0) return;
        foreach (var line in new[] { buffSkill_L1, buffSkill_L2, buffSkill_L3 }) PopupLook.Show(line, false);
        PopupLook.Show(buffRestTimeLabel, true);
        var user = UserDataManager.Instance;
        shopHeroUserListindex = -1;
        var heroes = user.UserHeroAllData;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].index != unit.cur_hero_user_index) continue;
            shopHeroUserListindex = i;
            break;
        }
        if (shopHeroUserListindex >= 0) ShowHero(heroes[shopHeroUserListindex]);

        heroModel = null;
        if (heroChange)
        {
            cur_BuffLabWork.aniUpdate = true;
            PlaceHeroModel(unit);
        }
        heroModel = unit.cur_CitizenPrefab;
    }

    private void ShowHero(s_UserHeroData hero)
    {
        _userData = hero;
        var data = GameDataManager.Instance;
        _heroData = data.GetCharAllDataByCharIndex(hero.heroIndex);
        int count = 0;
        if (hero.own_skillList is { } skills)
            foreach (int skill in skills)
            {
                var line = count == 0 ? buffSkill_L1 : count == 1 ? buffSkill_L2 : buffSkill_L3;
                count++;
                if (SkillLine(skill, hero.grade, colour: true) is not { } text || line == null) continue;
                line.Text = text.Text;
                line.SceneObject.SetActive(true);
                var icon = line.Transform.ChildCount > 0 ? line.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
                if (icon != null) icon.SpriteName = text.Sprite;
            }
        var res = GameResManager.Instance;
        if (npcImg != null && res) res.ShowTexture(npcImg, e_ResourceType.ICON_CHAR, _heroData.thumb ?? "", 0, "");
        if (npcJobLabel != null) npcJobLabel.Text = data.GetHeroJobNameByJobIndex(_heroData.job);
        if (npcNameLabel != null) npcNameLabel.Text = _heroData.name ?? "";
        GradeMarkReposition(hero.grade);
        PopupLook.Show(npcEmpty, false);
        PopupLook.Show(npcInfoData, true);
        ShowGauge();
    }

    /// <summary>A skill's line at a hero grade: its text (coloured for the panel, plain for the floating labels) and icon; none for a skill the table lacks or a type without a line.</summary>
    public static (string Text, string Sprite)? SkillLine(int skillIndex, int grade, bool colour)
    {
        var skill = GameDataManager.Instance.GetSkillAllDataByIndex(skillIndex);
        if (skill.index < 1) return null;
        int amount = skill.grade_data is { } rows && grade - 1 >= 0 && grade - 1 < rows.Count ? rows[grade - 1].amount : 0;
        string a = Num(amount);
        if (SkillBuffLook.LineOf(skill.type) is not { } p) return null;
        string text = colour
            ? "[054165FF]" + PopupLook.LabelText(p.Title) + "[-][469FCAFF]" + a + p.Tail + "[-]"
            : PopupLook.LabelText(p.Title) + a + p.Tail;
        return (text, p.Sprite);
    }

    /// <summary>The hero's model from its character template stands at the lab's character anchor and plays the lab's work.</summary>
    private void PlaceHeroModel(FieldUnit unit)
    {
        var units = FieldUnitManager.Instance;
        units.ShowLabHero(unit);
        if (unit.cur_CitizenPrefab == null) return;
        var character = unit.cur_CitizenPrefab.GetComponent<CharacterScript>();
        if (character != null)
        {
            character.SetShadowChar(unit.rotate_y != 0 ? new Vector3(-1, 1, 1) : Vector3.One);
            character.EnableWeapon(false);
        }
        var model = unit.ModelScript();
        if (model != null) model.PlayNpcLabDial(cur_BuffLabWork, false);
    }

    /// <summary>Shows the first <paramref name="grade"/> marks of the grade row, centred.</summary>
    public void GradeMarkReposition(int grade)
    {
        if (npcRank == null) return;
        for (int i = 0; i < npcRank.ChildCount; i++)
        {
            var mark = npcRank.GetChild(i);
            bool shown = i < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(GradeMarkX(i, grade), 0, 0);
        }
    }

    /// <summary>Shows the first <paramref name="skillcount"/> skill lines at <paramref name="start_x"/>, centred.</summary>
    public void SkillLabelReposition(int skillcount, float start_x)
    {
        if (buffGroup == null) return;
        for (int i = 0; i < Math.Min(3, buffGroup.ChildCount); i++)
        {
            var child = buffGroup.GetChild(i);
            bool shown = i < skillcount;
            child.SceneObject.SetActive(shown);
            if (shown) child.LocalPosition = new Vector3(start_x, 36 * i - 18 * (skillcount - 1), 0);
        }
    }

    /// <summary>The hero slot: an idle lab opens the hero list; a finished research is handed in and the panel closes shortly after.</summary>
    public void OpenHeroListSelect()
    {
        if (!PopupLook.Gate(HeroListStep)) return;
        PopupLook.ButtonSound();
        var unit = fieldUnit;
        if (unit == null) return;
        switch (cur_BuffLabWork.work_state)
        {
            case 0:
                if (_finger != null)
                {
                    var click = _finger.GetComponent<TutorialClickFingerScript>();
                    if (click != null) click.StartTutorialClickFingerDepth(FingerDepth, FingerDirection);
                    _finger.SetActive(false);
                }
                var ui = UiManager.Instance;
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLabHeroScroll) : null;
                var list = obj == null ? null : obj.GetComponent<UIPopupLabHeroScroll>();
                if (list != null) list.LabHeroScrollStart(this);
                PopupLook.Step(HeroListStep);
                return;
            case 20:
                cur_BuffLabWork.work_state = 25;
                UserDataManager.Instance.UpdateUserBuffLabWork(cur_BuffLabWork);
                cur_BuffLabWork.Complete_DateTime = ServerNow.AddSeconds(unit._unit_DB?.lab_resttime ?? 0);
                if (buffCoolTimeLabel != null) buffCoolTimeLabel.Text = "";
                PopupLook.Show(npcInfoGroup, false);
                PopupLook.Show(npcInfoData, false);
                PopupLook.Show(npcCoolData, false);
                StopRoutine(_slowExit);
                _slowExit = StartRoutine(SlowExitLab());
                return;
            default:
                PopupLook.Step(HeroListStep);
                return;
        }
    }

    private IEnumerator SlowExitLab()
    {
        yield return Wait.Seconds(HandInCloseDelay);
        ExitLab();
    }

    /// <summary>Opens the shop picker's hero list; nothing else.</summary>
    public void OpenHeroList()
    {
        var ui = UiManager.Instance;
        if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.PopupV3HeroScroll);
    }

    /// <summary>
    /// Puts a hero to work in the lab: research starts now for the lab's work time, "setlabhero" goes out, and the
    /// hero's model takes the lab. The hero that worked here before is set free.
    /// </summary>
    public void HeroIndexSet(int heroUserIndex, int heroUserListIndex)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        PopupLook.Show(npcBalloon, false);
        var user = UserDataManager.Instance;
        if (unit.cur_CitizenPrefab != null)
        {
            var old = unit.cur_CitizenPrefab;
            old.Transform.SetParent(null);
            DestroyNow(old);
            unit.cur_CitizenPrefab = null;
        }
        // The hero that leaves is the lab's own, whatever position the list last searched.
        if (unit.cur_hero_user_index > 0 && unit.cur_hero_user_index != heroUserIndex) user.UseDungeonHeroListByUserIndex(unit.cur_hero_user_index, 0);
        var model = unit.ModelScript();
        if (model != null) model.StopZzzEffect(unit.EffectHeight());
        var unitObject = unit.UnitObject();
        if (unitObject != null) unitObject.DeleteBalloonVisible();

        var now = ServerNow;
        unit.cur_hero_user_index = heroUserIndex;
        cur_BuffLabWork = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
        if (string.IsNullOrEmpty(cur_BuffLabWork.use_unit_guid_s)) cur_BuffLabWork.use_unit_guid_s = unit.guid;
        cur_BuffLabWork.work_state = 10;
        cur_BuffLabWork.use_hero_user_index = heroUserIndex;
        cur_BuffLabWork.Complete_DateTime = now.AddSeconds(unit._unit_DB?.lab_activetime ?? 0);
        cur_BuffLabWork.work_outbraek = 2;
        cur_BuffLabWork.outbraek_time = now.AddSeconds(GameDataManager.Instance.Lab_second_interact_time);

        var units = FieldUnitManager.Instance;
        units.FieldHeroGuidSet(unit.guid, heroUserIndex);
        user.UpdateUserBuffLabWork(cur_BuffLabWork);
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_SetLabHero(e_ServerPHPType.Funit, unit.unit_index, unit.guid, heroUserIndex);
        foreach (var placed in units.fieldUnitList)
            if (placed != null && placed != unit && placed.guid == unit.guid) placed.cur_hero_user_index = heroUserIndex;

        MakeBuffDataSetting();
        user.RenewHeroListAll();
        user.UseDungeonHeroListByUserIndex(heroUserIndex, 3);
        int at = user.UserHeroAllData.FindIndex(h => h.index == heroUserIndex);
        if (at >= 0) _userData = user.UserHeroAllData[at];
        HeroSet(true);
        StopRoutine(_buffLabels);
        _buffLabels = StartRoutine(heroBuffLabelShow());
    }

    /// <summary>The hero's skills float up over the lab one after another.</summary>
    private IEnumerator heroBuffLabelShow()
    {
        ClearBuffLabels();
        var skills = _userData.own_skillList;
        if (skills == null) yield break;
        var res = GameResManager.Instance;
        foreach (int skill in skills.ToArray())
        {
            if (SkillLine(skill, _userData.grade, colour: false) is { } line && res)
            {
                var template = res.LoadFieldObjectRes(e_ResourceType.COMMON, "HeroBuff");
                if (template != null)
                {
                    var obj = Instantiate(template);
                    obj.Transform.SetParent(Transform, false);
                    float x = fieldUnit != null && fieldUnit.cur_Prefab != null ? fieldUnit.cur_Prefab.Transform.LocalPosition.X : 0;
                    obj.Transform.LocalPosition = new Vector3(x, 0, 0);
                    var label = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
                    if (label != null)
                    {
                        label.Text = line.Text;
                        var icon = label.Transform.ChildCount > 0 ? label.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
                        if (icon != null) icon.SpriteName = line.Sprite;
                    }
                    heroBuff = obj;
                    heroBuffList.Add(obj);
                }
            }
            yield return Wait.Seconds(0.8f);
        }
    }

    private void ClearBuffLabels()
    {
        foreach (var obj in heroBuffList)
            if (obj != null) DestroyNow(obj);
        heroBuffList.Clear();
        heroBuff = null;
    }

    /// <summary>
    /// Ends a rest for 20 cash. Against the server the reply takes the cash it charged, so nothing is taken here;
    /// offline the cash is taken here.
    /// </summary>
    public void UseCashEndCoolTime()
    {
        var unit = fieldUnit;
        if (unit == null || cur_BuffLabWork.work_state != 30) return;
        var user = UserDataManager.Instance;
        if (user.GetCash() < RestCash) return;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_InstantDoneLabRest(e_ServerPHPType.Funit, unit.guid);
        else user.AddCash(-RestCash, true, false);
        cur_BuffLabWork.use_hero_user_index = 0;
        cur_BuffLabWork.work_state = 0;
        cur_BuffLabWork.Complete_DateTime = ServerNow.AddSeconds(unit._unit_DB?.lab_activetime ?? 0);
        user.UpdateUserBuffLabWork(cur_BuffLabWork);
        PopupLook.Show(npcInfoData, false);
        PopupLook.Show(npcCoolData, false);
        PopupLook.Show(npcEmpty, true);
        ShowGauge();
        var model = unit.ModelScript();
        if (model != null) model.DeleteNpc();
    }

    /// <summary>Takes the hero out of the lab.</summary>
    public void DeleteHero()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        if (unit.cur_hero_user_index != 0)
        {
            UserDataManager.Instance.UseDungeonHeroListByUserIndex(unit.cur_hero_user_index, 0);
            unit.cur_hero_user_index = 0;
        }
        if (unit.cur_CitizenPrefab != null)
        {
            var model = unit.cur_CitizenPrefab;
            model.Transform.SetParent(null);
            DestroyNow(model);
            unit.cur_CitizenPrefab = null;
        }
        heroModel = null;
    }

    // ---- the banner, the exit and the guide ----

    /// <summary>Slides a message across the panel; one asked for while another runs is dropped.</summary>
    public void MsgAction(int label)
    {
        if (moveMsgPlay) return;
        if (moveLabel != null) moveLabel.Text = PopupLook.LabelText(label);
        moveMsgPlay = true;
        if (moveMsg != null) moveMsg.Enabled = true;
        StopRoutine(_banner);
        _banner = StartRoutine(MsgActionCor());
    }

    private IEnumerator MsgActionCor()
    {
        Slide(BannerStart, BannerMiddle);
        yield return Wait.Seconds(1f);
        Slide(BannerMiddle, BannerEnd);
        yield return Wait.Seconds(0.3f);
        if (moveMsg != null) moveMsg.Enabled = false;
        moveMsgPlay = false;
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (moveMsg == null) return;
        moveMsg.From = from;
        moveMsg.To = to;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
    }

    /// <summary>
    /// The exit button, the back key and the system close: a waiting interaction of the hero is answered first and
    /// the panel stays; otherwise the panel closes.
    /// </summary>
    public void ExitLab()
    {
        PopupLook.ButtonSound();
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, false);
        var unit = fieldUnit;
        if (unit != null)
        {
            cur_BuffLabWork = UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(unit.guid);
            if (cur_BuffLabWork.work_outbraek == 5)
            {
                cur_BuffLabWork.work_outbraek = 10;
                cur_BuffLabWork.outbraek_time = ServerNow;
                UserDataManager.Instance.UpdateUserBuffLabWork(cur_BuffLabWork);
                var model = unit.ModelScript();
                if (model != null) model.CreateEffect(2);
                return;
            }
        }
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        StopRoutine(_countdown);
        StopRoutine(_slowExit);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true, true);
        WareInfoDepth(HudDepth());
        if (hud != null) hud.MainMenuBottomActive(true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>A drag that ends on the exit button counts as its click.</summary>
    public void BtnClick() => ExitLab();

    /// <summary>The lab's guide page; nothing while a tutorial runs.</summary>
    public void GuideBtnClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = obj == null ? null : obj.GetComponent<UITutorialExplain>();
        if (explain != null) explain.StartUITutorialExplain(GuideEntry, 0);
    }

    public void AndroidBackBtnClick() => ExitLab();

    public void SystemCloseCall() => ExitLab();

    protected override void OnStart()
    {
        if (gUIExplainObj != null) return;
        var ui = UiManager.Instance;
        gUIExplainObj = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.TutoExplain) : null;
    }

    /// <summary>The backdrop steps aside while the tutorial explanation is shown, and comes back after.</summary>
    protected override void OnFrame() =>
        UIUpgrade.StepMaskAside(gMask, gMaskBackTex, gUIExplainObj, ref gOriginalBackTexAlpha);

    // ---- the hero's interactions (no caller of the game asks for them) ----

    /// <summary>The interaction kind of the record copy: 20 researching, 21 finished, else 0.</summary>
    public void NpcInteractionCheck()
        => cur_BuffLabWork.work_act_kind = cur_BuffLabWork.work_state switch { 10 => 20, 20 => 21, _ => 0 };

    /// <summary>The hero pulls the lever at a speed between 0.8 and 1.2 when the lab's interior row for its interaction exists.</summary>
    public void NpcInteractionAction(int mtrlNum)
    {
        var unit = fieldUnit;
        if (heroModel == null || unit == null) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(unit.unit_index, cur_BuffLabWork.work_act_kind, mtrlNum);
        if (row.index < 1) return;
        var controller = CharacterTemplates.Ensure<CharAniController>(heroModel);
        float speed = 0.8f + (float)World.Random.NextDouble() * 0.4f;
        controller.CharAniStartByUserCharIndex(cur_BuffLabWork.use_hero_user_index, "Etc", "Pullinglever", false, speed);
    }

    /// <summary>After a second the hero says line <paramref name="mentNum"/> of the row in its balloon for two seconds.</summary>
    public IEnumerator NpcInteractionActionEnd(int mentNum, s_UiNpc uiNpcData)
    {
        yield return Wait.Seconds(1f);
        if (npcBalloonMent != null)
        {
            string? text = mentNum switch { 1 => uiNpcData.content1, 2 => uiNpcData.content2, 3 => uiNpcData.content3, _ => null };
            if (text != null) npcBalloonMent.Text = text;
            if (npcBalloon != null) npcBalloon.Width = npcBalloonMent.Width + 50;
        }
        if (npcBalloon != null && heroModel != null)
        {
            var at = heroModel.Transform.LocalPosition;
            npcBalloon.Transform.LocalPosition = new Vector3(at.X, 75, at.Z);
            npcBalloon.SceneObject.SetActive(true);
        }
        yield return Wait.Seconds(2f);
        PopupLook.Show(npcBalloon, false);
    }

    /// <summary>The hero's change effect over the lab's hero.</summary>
    public void PlayHeroSetCompleteEffect()
    {
        if (heroSetCompleteEffect == null)
        {
            var res = GameResManager.Instance;
            var template = res ? res.LoadFieldObjectRes(e_ResourceType.EFFECT, "Eff_ChangeChar") : null;
            if (template == null) return;
            heroSetCompleteEffect = Instantiate(template);
            heroSetCompleteEffect.SetActive(false);
            heroSetCompleteEffect.SetLayerRecursively(Layers.Ui);
            if (heroModel != null) heroSetCompleteEffect.Transform.SetParent(heroModel.Transform, false);
            heroSetCompleteEffect.Transform.LocalPosition = Vector3.Zero;
            heroSetCompleteEffect.Transform.LocalScale = Vector3.One;
            heroSetCompleteEffect.Transform.LocalEulerAngles = Vector3.Zero;
        }
        heroSetCompleteEffect.SetActive(true);
        foreach (var particles in heroSetCompleteEffect.GetComponentsInChildren<Hollowmere.Engine.Scene3D.ParticleEmitter>(true)) particles.Play();
    }

    /// <summary>Does nothing.</summary>
    public void ChildDelete() { }

    // ---- the level list ----

    /// <summary>The buildings each lab level boosts, one group per level up to the lab's top level.</summary>
    public void ShowBuffUnit()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        TownBuffManager.Instance.cur_BuffUnitList = FieldUnitManager.Instance.GetLabLevelGroupUniByGroup(unit._unit_DB?.buff_group ?? 0, 99, unit.upgrade_max_level);
        if (labLevelGroupScroll != null) labLevelGroupScroll.StartMemberBuffLevelScroll(this);
    }
}
