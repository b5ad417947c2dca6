using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reinforce work panel of the training screen: up to five material heroes go into the focused hero. It
/// previews how far the points move inside the hero's grade band (stopping at the band's width), prices each
/// material, and hands the finished choice to the training panel by name ("ReinforceSelect") as an
/// <see cref="s_SendReinforceData"/>. It sends no request itself.
/// </summary>
public sealed partial class TrainHeroReinforcePanelScript : Component
{
    public const int BoxCount = 5;
    /// <summary>The box template and the x of each of the five boxes.</summary>
    public const string ReinforceHeroPrefabPath = "Prefabs/F_UI_Prefabs/ReinforceHeroPrefab";
    public static readonly float[] BoxX = [-320, -160, 0, 160, 320];
    /// <summary>Full width of both gauges, in pixels.</summary>
    public const int GaugeWidth = 338;
    /// <summary>Star size in the boxes and gap of the focused hero's stars.</summary>
    public const int BoxStarSize = 30, HeroStarGap = 48;
    /// <summary>"The attack points are full": a material refused by a full band.</summary>
    public const int FullBandLabel = 298;
    public const int FloatingTextDepth = 2000;
    public const string AttackIcon = "t_attack_icon@sprite";
    public const string ReinforceButtonKey = "ClickStartPowerUpButton", ClearButtonKey = "ClearSelReinforceItemSlot";
    /// <summary>The skill block's layout for combat heroes (job group 1) and the others.</summary>
    public const int CombatJobGroup = 1;
    public static readonly Vector3 CombatSkillPosition = new(-75, 195, 0), PlainSkillPosition = new(-75, 220, 0);
    public const float CombatSkillTitleHeight = 356, PlainSkillTitleHeight = 300;
    /// <summary>The skill tooltip stands right of the box, this far off.</summary>
    public const int TooltipSide = TooltipSkill.SideRight, TooltipMargin = 290;

    public UiPanel? itemHeroPanel;
    public TextureWidget? heroIcon;
    public SceneObject? heroNowStarGroup;
    public Sprite? heroAtkGauge;
    public Sprite? heroAtkGauge_now;
    public Label? heroAtkLabel;
    public SceneObject? heroAtkGroup;
    public Label? heroAtkLabelNew;
    public Sprite? heroElement;
    public SceneObject? heroAddOnSlot_GObj;
    public SceneObject? gradeInfo_GOBJ;
    public SceneObject? select_Cancel;
    public Label? totalGoldLabel;
    public int selHeroIndex;
    public int setHeroGrade;
    public int selHeroNowAtkPoint;
    public int selHeroAtkPointAdded;
    public int selHeroAtkPointOver;
    public int selHeroAtkPoint;
    public int selHeroMaxAtkPoint;
    public int selHeroTotalAtkPoint;
    public int selHeroTotalGold;
    public int selHeroAtkPointGuage;
    public int focusReinforceBoxIndex = -1;
    public int[] selHeroArray = new int[BoxCount];
    public int[] selHeroAtkPointArray = new int[BoxCount];
    public int[] selHeroGoldArray = new int[BoxCount];
    public int needHeroCnt;
    public int selectHeroCnt;
    public s_SendReinforceData reinforceData;
    public bool isShowAttackInfo;
    public string methode_ReinforceClick = "";
    public SceneObject? callBackObj;
    public s_UserHeroData cur_userheroData;
    public s_HeroData cur_heroData;
    public Transform? skillTr;
    public Sprite? heroSkillTitle;
    public Transform? heroSkillGroup;
    public SceneObject? heroSkillContent;
    public SceneObject? skillTooltipObj;
    public ScrollView? heroScrollView;
    public SceneObject? reinforceHeroPrefab;

    /// <summary>The five boxes, made on the first set-up.</summary>
    public List<ReinforceBoxPrefabScript> boxes = new();

    protected override void OnEnabled()
    {
        var own = SceneObject.GetComponentInParent<UiPanel>();
        if (itemHeroPanel && own) itemHeroPanel.Depth = own.Depth + 10;
        ClearPicks();
    }

    /// <summary>Forgets the chosen materials and their totals.</summary>
    private void ClearPicks()
    {
        Array.Clear(selHeroArray);
        Array.Clear(selHeroAtkPointArray);
        Array.Clear(selHeroGoldArray);
        selectHeroCnt = 0;
        selHeroTotalAtkPoint = 0;
        selHeroTotalGold = 0;
    }

    /// <summary>
    /// The training panel's object: the nearest one above this panel that carries the training panel's script,
    /// else the panel's parent.
    /// </summary>
    public SceneObject? TrainingObject()
    {
        var training = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
        if (training) return training.SceneObject;
        var parent = Transform.Parent;
        return parent != null ? parent.SceneObject : null;
    }

    private UIPanelTrainingMainScript? Training()
    {
        var obj = TrainingObject();
        return obj ? obj.GetComponent<UIPanelTrainingMainScript>() : null;
    }

    // ---- the grade band ----

    /// <summary>Entry <paramref name="at"/> of a table list; 0 when the list lacks it.</summary>
    public static int Entry(List<int>? list, int at) => list is not null && at >= 0 && at < list.Count ? list[at] : 0;

    /// <summary>A hero's grade for table lookups: grade 0 reads as grade 1.</summary>
    public static int TableGrade(int grade) => Math.Max(1, grade);

    /// <summary>The band start and top of a grade of a hero row.</summary>
    public static (int Start, int Top) Band(s_HeroData row, int grade)
    {
        int at = TableGrade(grade) - 1;
        return (Entry(row.gradeStartPointList, at), Entry(row.gradePointList, at));
    }

    /// <summary>Gauge width of a progress inside a band of width <paramref name="width"/>; a band of width 0 shows full.</summary>
    public static int GaugePixels(int progress, int width)
    {
        if (width <= 0) return GaugeWidth;
        float share = (float)progress / width;
        return (int)(share * GaugeWidth);
    }

    // ---- set-up ----

    public void SetHeroReinforceInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc, bool listSelClear)
    {
        this.selHeroIndex = selHeroIndex;
        isShowAttackInfo = false;
        if (listSelClear) ClearPicks();
        MakeBoxes();

        if (selHeroIndex < 1)
        {
            PopupLook.Show(heroAddOnSlot_GObj, false);
            PopupLook.Show(gradeInfo_GOBJ, false);
        }
        else ShowFocusedHero(listSelClear);

        if (totalGoldLabel) totalGoldLabel.Text = selHeroTotalGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (callBackObj)
        {
            this.callBackObj = callBackObj;
            methode_ReinforceClick = callbackfunc ?? "";
        }
        FocusOnEmptyBoxSlot();
        SetClearButton(false);
        ShowHeroSkillContent();
    }

    private void MakeBoxes()
    {
        if (boxes.Count > 0 || !heroAddOnSlot_GObj) return;
        reinforceHeroPrefab = World.Templates.Load(ReinforceHeroPrefabPath);
        var training = TrainingObject();
        for (int i = 0; i < BoxCount; i++)
        {
            var obj = World.Templates.Instantiate(ReinforceHeroPrefabPath, heroAddOnSlot_GObj.Transform);
            if (!obj) continue;
            obj.Name = "ReinforceBox" + i;
            obj.Transform.LocalPosition = new Vector3(BoxX[i], 0, 0);
            var box = obj.GetComponent<ReinforceBoxPrefabScript>();
            if (!box) continue;
            box.callBackObj = training;
            box.reinforce_box_index = i;
            boxes.Add(box);
        }
    }

    private ReinforceBoxPrefabScript? Box(int slot) => slot >= 0 && slot < boxes.Count ? boxes[slot] : null;

    private void ShowFocusedHero(bool listSelClear)
    {
        var user = UserDataManager.Instance;
        var tables = GameDataManager.Instance;
        cur_userheroData = user.GetUserHeroDataByUserIndex(selHeroIndex);
        cur_heroData = tables.GetCharAllDataByCharIndex(cur_userheroData.heroIndex);
        var res = GameResManager.Instance;
        if (heroIcon) heroIcon.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, cur_heroData.thumb, 0, "") : null, cur_heroData.thumb);

        needHeroCnt = BoxCount;
        selectHeroCnt = 0;
        for (int i = 0; i < BoxCount; i++)
        {
            var box = Box(i);
            if (selHeroArray[i] >= 1)
            {
                if (box) box.SetHeroIcon(i, selHeroArray[i], BoxStarSize, 0, 1);
                selectHeroCnt++;
                isShowAttackInfo = true;
            }
            else if (box) box.SetHeroIcon(i, 0, BoxStarSize, 0, 0);
        }

        int grade = cur_userheroData.grade;
        var (start, top) = Band(cur_heroData, grade);
        int width = top - start;
        setHeroGrade = grade;
        selHeroNowAtkPoint = cur_userheroData.point;
        selHeroAtkPointAdded = cur_userheroData.point - start;
        selHeroMaxAtkPoint = width;
        selHeroAtkPoint = selHeroAtkPointGuage = selHeroAtkPointAdded + selHeroTotalAtkPoint;
        if (listSelClear) selHeroAtkPoint = selHeroAtkPointAdded;
        // The carry past the band top follows the materials kept in the slots, so the total sent is always the
        // hero's points plus theirs.
        selHeroAtkPointOver = Math.Max(0, selHeroAtkPoint - width);
        if (selHeroAtkPoint > width) selHeroAtkPoint = width;
        if (selHeroAtkPointAdded > width) selHeroAtkPointAdded = width;

        if (heroAtkGauge) heroAtkGauge.Width = GaugePixels(selHeroAtkPoint, width);
        if (heroAtkGauge_now) heroAtkGauge_now.Width = GaugePixels(selHeroAtkPointAdded, width);
        WritePreviewLabels();

        GradeMarkSetTween(false, 1);
        PlaceHeroStars(grade);

        if (heroElement) heroElement.SpriteName = AttackIcon;
        PopupLook.Show(heroAddOnSlot_GObj, true);
        PopupLook.Show(gradeInfo_GOBJ, true);
        isShowAttackInfo = true;
        PopupLook.Show(heroAtkGroup, cur_userheroData.job_group == CombatJobGroup);
    }

    private void WritePreviewLabels()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (heroAtkLabel) heroAtkLabel.Text = string.Format(inv, "[ff0000]{0}[-]/{1}", selHeroAtkPoint, selHeroMaxAtkPoint);
        if (heroAtkLabelNew)
            heroAtkLabelNew.Text = string.Format(inv, "[3e1306]{0}[-][ff0000]+{1}[-]", selHeroNowAtkPoint, selHeroAtkPoint - selHeroAtkPointAdded);
        if (totalGoldLabel) totalGoldLabel.Text = selHeroTotalGold.ToString(inv);
    }

    private void PlaceHeroStars(int grade)
    {
        if (!heroNowStarGroup) return;
        var stars = heroNowStarGroup.Transform;
        int x0 = (int)(HeroStarGap * (grade - 1) * 0.5f);
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var star = stars.GetChild(i);
            bool shown = i < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(HeroStarGap * i - x0, 0, 0);
        }
    }

    private void SetClearButton(bool enabled)
    {
        if (!select_Cancel) return;
        var button = select_Cancel.GetComponent<Button>();
        if (button) button.IsEnabled = enabled;
    }

    // ---- focus ----

    public void FocusOnEmptyBoxSlot()
    {
        if (selHeroIndex < 1) return;
        SelectBoxAllHide();
        int slot = Array.FindIndex(selHeroArray, h => h < 1);
        if (slot < 0) slot = 0;
        focusReinforceBoxIndex = slot;
        var box = Box(slot);
        if (box) box.SetSelectBox(true);
        TellFocus(slot);
    }

    private void TellFocus(int slot)
    {
        var training = Training();
        if (!training) return;
        training.focus_ReinforceBoxIndex = slot;
        training.focus_ReinforceBoxHeroIndex = 0;
    }

    public void SelectBoxAllHide()
    {
        foreach (var box in boxes)
            if (box) box.SetSelectBox(false);
    }

    // ---- materials ----

    /// <summary>Puts a material into the focused slot; false when the band is full and the slot empty, or the hero stands in another slot.</summary>
    public bool UpdateFocusSlotReinforceItem(int selReinforceHeroIndex, bool bUpdate)
    {
        int slot = focusReinforceBoxIndex;
        if (slot < 0 || slot >= BoxCount || selReinforceHeroIndex < 1) return false;
        // A hero stands in one slot at most.
        for (int i = 0; i < BoxCount; i++)
            if (i != slot && selHeroArray[i] == selReinforceHeroIndex) return false;

        int replaced = selHeroArray[slot];
        if (replaced >= 1)
        {
            var training = Training();
            if (training) training.UnlockHeroReinforceList(replaced);
        }
        else if (selHeroAtkPoint >= selHeroMaxAtkPoint)
        {
            var ui = UiManager.Instance;
            if (ui)
            {
                ui.SetActiveFieldHud(e_FieldBalloonGroup.TextHud, true);
                ui.UiTextHud(SceneObject, PopupLook.LabelText(FullBandLabel), new Rgba(255, 0, 0), FloatingTextDepth);
            }
            return false;
        }
        else selectHeroCnt++;

        selHeroArray[slot] = selReinforceHeroIndex;
        var box = Box(slot);
        if (box)
        {
            box.SetHeroIcon(slot, selReinforceHeroIndex, BoxStarSize, 0, 1);
            selHeroAtkPointArray[slot] = box.totalAtkpoint;
            selHeroGoldArray[slot] = box.reinforceGold;
        }
        else
        {
            var (points, gold) = ReinforceBoxPrefabScript.MaterialValue(UserDataManager.Instance.GetUserHeroDataByUserIndex(selReinforceHeroIndex));
            selHeroAtkPointArray[slot] = points;
            selHeroGoldArray[slot] = gold;
        }
        ReComputeAtkValue();
        PopupLook.Show(gradeInfo_GOBJ, true);
        FocusOnEmptyBoxSlot();
        return true;
    }

    public void ReComputeAtkValue()
    {
        int points = 0, gold = 0;
        for (int i = 0; i < Math.Min(needHeroCnt, BoxCount); i++)
        {
            if (selHeroArray[i] < 1) continue;
            points += selHeroAtkPointArray[i];
            gold += selHeroGoldArray[i];
        }
        selHeroTotalAtkPoint = points;
        selHeroTotalGold = gold;
        SetClearButton(points >= 1);
        RecomputePreview();
    }

    private void RecomputePreview()
    {
        selHeroAtkPointOver = 0;
        selHeroAtkPoint = selHeroAtkPointAdded + selHeroTotalAtkPoint;
        if (selHeroAtkPoint > selHeroMaxAtkPoint)
        {
            selHeroAtkPointOver = selHeroAtkPoint - selHeroMaxAtkPoint;
            selHeroAtkPoint = selHeroMaxAtkPoint;
        }
        if (heroAtkGauge) heroAtkGauge.Width = GaugePixels(selHeroAtkPoint, selHeroMaxAtkPoint);
        WritePreviewLabels();
        PopupLook.Show(gradeInfo_GOBJ, true);
    }

    /// <summary>Takes a material out of its slot; false for an index below 1 or one in no slot.</summary>
    public bool CancelSelHero(int selPowerItemHeroIndex)
    {
        if (selPowerItemHeroIndex < 1) return false;
        int slot = Array.IndexOf(selHeroArray, selPowerItemHeroIndex);
        if (slot < 0) return false;
        SelectBoxAllHide();
        selHeroArray[slot] = 0;
        selHeroAtkPointArray[slot] = 0;
        selHeroGoldArray[slot] = 0;
        focusReinforceBoxIndex = slot;
        var box = Box(slot);
        if (box)
        {
            box.SetHeroIcon(slot, 0, BoxStarSize, 0, 0);
            box.SetSelectBox(true);
        }
        TellFocus(slot);
        UserDataManager.Instance.TargetHero(selPowerItemHeroIndex, false);
        selectHeroCnt = Math.Max(0, selectHeroCnt - 1);
        ReComputeAtkValue();
        return true;
    }

    /// <summary>Empties the slots and the totals without touching the boxes; false when no slot was filled.</summary>
    public bool ClearSelReinforceHero()
    {
        bool any = Array.Exists(selHeroArray, h => h >= 1);
        EmptySlots();
        return any;
    }

    /// <summary>After a reinforcement: the material heroes leave the owned heroes; false when no slot was filled.</summary>
    public bool DeleteSelReinforceHero()
    {
        bool any = false;
        var user = UserDataManager.Instance;
        foreach (int hero in selHeroArray)
        {
            if (hero < 1) continue;
            any = true;
            user.DeleteUserHero(hero);
        }
        if (!any) return false;
        EmptySlots();
        return true;
    }

    private void EmptySlots()
    {
        ClearPicks();
        var user = UserDataManager.Instance;
        user.IsChangeUserReinHeroList = true;
        user.IsChangeUserReinHeroBList = true;
    }

    /// <summary>Takes the server's points, gold and grade when the reply is about the hero of the record last built.</summary>
    public void UpdateReinForceData(s_SendReinforceData rev_reinforceData)
    {
        if (rev_reinforceData.rt_hero_index != reinforceData.rt_hero_index) return;
        reinforceData.rf_total_point = rev_reinforceData.rf_total_point;
        reinforceData.rf_total_gold = rev_reinforceData.rf_total_gold;
        reinforceData.rt_grade = rev_reinforceData.rt_grade;
    }

    public bool IsHeroGradeMax() => cur_userheroData.grade == cur_heroData.gradeMax;

    /// <summary>
    /// The grade a total of points reaches: the first grade from the hero's own up to the top grade whose band
    /// top lies above the total (a total exactly at a band top moves on), the top grade when none does.
    /// </summary>
    public int GetNextGrade(int totalAtk)
    {
        int grade = TableGrade(cur_userheroData.grade);
        int result = grade;
        for (int a = grade - 1; a <= cur_heroData.gradeMax - 1; a++)
        {
            result = a + 1;
            if (Entry(cur_heroData.gradePointList, a) > totalAtk) break;
        }
        return result;
    }

    // ---- buttons ----

    /// <summary>The clear button: every material goes back to the list.</summary>
    public void ClearSelReinforceItemSlot()
    {
        if (!PopupLook.Gate(ClearButtonKey)) return;
        PopupLook.ButtonSound();
        var training = Training();
        if (training) training.ResetReinforceListPanel();
        Array.Clear(selHeroArray);
        Array.Clear(selHeroAtkPointArray);
        Array.Clear(selHeroGoldArray);
        foreach (var box in boxes)
            if (box) box.SetHeroIcon(-1, 0, BoxStarSize, 0, 0);
        SelectBoxAllHide();
        focusReinforceBoxIndex = 0;
        var first = Box(0);
        if (first) first.SetSelectBox(true);
        TellFocus(0);
        UserDataManager.Instance.ClearAllTargetHero();
        selectHeroCnt = 0;
        selHeroTotalAtkPoint = 0;
        selHeroTotalGold = 0;
        RecomputePreview();
        SetClearButton(false);
        PopupLook.Step(ClearButtonKey);
    }

    /// <summary>The reinforce button: builds the record and hands it to the training panel.</summary>
    public void ClickReinforceHeroUse()
    {
        if (!PopupLook.Gate(ReinforceButtonKey)) return;
        PopupLook.ButtonSound();
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER) return;
        if (callBackObj)
        {
            reinforceData = BuildReinforceData();
            callBackObj.SendMessage(methode_ReinforceClick, reinforceData);
        }
        PopupLook.Step(ReinforceButtonKey);
    }

    /// <summary>
    /// The record of the materials in the slots: the hero's points plus all material points (no band limit),
    /// the grade they reach, the gold, and each material with its slot and points.
    /// </summary>
    public s_SendReinforceData BuildReinforceData()
    {
        var data = new s_SendReinforceData { rf_hero_list = new List<int>(), rf_hero_slot = new List<int>(), rf_hero_atk = new List<int>() };
        data.rf_total_point = selHeroNowAtkPoint + selHeroTotalAtkPoint;
        data.rt_grade = GetNextGrade(data.rf_total_point);
        int gradeMax = cur_heroData.gradeMax;
        if (data.rt_grade == gradeMax && gradeMax >= 2 && cur_heroData.gradePointList is not null && gradeMax - 2 < cur_heroData.gradePointList.Count)
        {
            data.rf_total_point = cur_heroData.gradePointList[gradeMax - 2];
            selHeroAtkPointOver = 0;
        }
        data.rf_total_gold = selHeroTotalGold;
        // The reply names the hero it is about; the record names the same hero so the reply is taken.
        data.rt_hero_index = selHeroIndex;
        for (int i = 0; i < BoxCount; i++)
        {
            if (selHeroArray[i] < 1) continue;
            data.rf_hero_list.Add(selHeroArray[i]);
            data.rf_hero_slot.Add(i);
            data.rf_hero_atk.Add(selHeroAtkPointArray[i]);
        }
        return data;
    }

    // ---- skills ----

    public void ShowHeroSkillContent()
    {
        PopupLook.Show(heroSkillContent, true);
        if (heroSkillTitle) heroSkillTitle.SceneObject.SetActive(false);
        if (heroSkillGroup) heroSkillGroup.SceneObject.SetActive(false);
        bool combat = cur_userheroData.job_group == CombatJobGroup;
        if (heroSkillTitle) heroSkillTitle.Height = combat ? CombatSkillTitleHeight : PlainSkillTitleHeight;
        if (skillTr) skillTr.LocalPosition = combat ? CombatSkillPosition : PlainSkillPosition;
        if (!heroSkillGroup) return;
        for (int i = 0; i < heroSkillGroup.ChildCount; i++)
        {
            var child = heroSkillGroup.GetChild(i).SceneObject;
            child.SetActive(false);
            var item = child.GetComponent<HeroSkillItem>();
            if (item) item.SetSkill(default, "");
        }
        var skills = cur_userheroData.own_skillList;
        if (skills is null || skills.Count == 0) return;
        if (heroSkillTitle) heroSkillTitle.SceneObject.SetActive(true);
        heroSkillGroup.SceneObject.SetActive(true);
        var tables = GameDataManager.Instance;
        // Skills beyond the rows the template holds are not shown.
        for (int k = 0; k < Math.Min(skills.Count, heroSkillGroup.ChildCount); k++)
        {
            if (skills[k] == 0) continue;
            var skill = tables.GetSkillAllDataByIndex(skills[k]);
            if (skill.index == 0) continue;
            var child = heroSkillGroup.GetChild(k).SceneObject;
            var item = child.GetComponent<HeroSkillItem>();
            if (item) item.SetSkill(skill, TooltipSkill.EffectText(skill, cur_userheroData.grade));
            child.SetActive(true);
        }
    }

    /// <summary>A long press on a material box: the material's skills beside the box while it is held.</summary>
    public void LongPressToolTip(Transform? t, int heroUserIndex, bool pressed)
    {
        if (heroUserIndex < 1) return;
        if (!skillTooltipObj)
        {
            var ui = UiManager.Instance;
            skillTooltipObj = ui ? ui.GetTooltipSkill() : null;
        }
        if (!skillTooltipObj) return;
        if (pressed)
        {
            var tip = skillTooltipObj.GetComponent<TooltipSkill>();
            if (tip) tip.SetToolTipSkill(heroUserIndex, t, Transform, TooltipSide, TooltipMargin, false);
        }
        skillTooltipObj.SetActive(pressed);
    }

    // ---- the info panel's reinforcement effect ----

    /// <summary>Shows the box of a slot as empty, stars hidden; the slot keeps its material.</summary>
    public void HideSelHero(int selHeroSlotIndex)
    {
        var box = Box(selHeroSlotIndex);
        if (box) box.SetHeroIcon(selHeroSlotIndex, 0, BoxStarSize, 0, 0);
    }

    public void UpdateHeroPointGauge(int AddPoint)
    {
        if (!heroAtkGauge_now) return;
        int progress = Math.Min(selHeroMaxAtkPoint, selHeroAtkPointAdded + AddPoint);
        heroAtkGauge_now.Width = GaugePixels(progress, selHeroMaxAtkPoint);
    }

    /// <summary>Fades out the first <paramref name="grade"/> stars of the focused hero.</summary>
    public void GradeMarkSetHide(int grade)
    {
        if (!heroNowStarGroup) return;
        var stars = heroNowStarGroup.Transform;
        for (int i = 0; i < Math.Min(grade, stars.ChildCount); i++)
        {
            var alpha = stars.GetChild(i).SceneObject.GetComponent<TweenAlpha>();
            if (!alpha) continue;
            alpha.Enabled = true;
            alpha.From = 1;
            alpha.To = 0;
            alpha.Duration = 0.5f;
            alpha.ResetToBeginning();
            alpha.PlayForward();
        }
    }

    /// <summary>Lights star <paramref name="play_index"/> of a grade's row of stars.</summary>
    public void PlayGradeMark(int grade, int itemSize, int play_index)
    {
        if (grade < 1 || !heroNowStarGroup) return;
        var stars = heroNowStarGroup.Transform;
        if (play_index < 0 || play_index >= stars.ChildCount) return;
        var star = stars.GetChild(play_index);
        star.SceneObject.SetActive(true);
        star.LocalPosition = new Vector3(itemSize * play_index - (int)(itemSize * (grade - 1) * 0.5f), 0, 0);
        var alpha = star.SceneObject.GetComponent<TweenAlpha>();
        if (alpha)
        {
            alpha.Enabled = true;
            alpha.From = 0;
            alpha.To = 1;
            alpha.Duration = 0.2f;
            alpha.ResetToBeginning();
            alpha.PlayForward();
        }
        var scale = star.SceneObject.GetComponent<TweenScale>();
        if (scale)
        {
            scale.Enabled = true;
            scale.ResetToBeginning();
            scale.PlayForward();
        }
    }

    public void GradeMarkSetTween(bool on, float alpha)
    {
        if (!heroNowStarGroup) return;
        var stars = heroNowStarGroup.Transform;
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var star = stars.GetChild(i);
            var fade = star.SceneObject.GetComponent<TweenAlpha>();
            if (fade)
            {
                fade.Enabled = on;
                fade.Value = alpha;
            }
            var scale = star.SceneObject.GetComponent<TweenScale>();
            if (scale) scale.Enabled = on;
            star.LocalScale = Vector3.One;
        }
    }

    /// <summary>Sells one power item of that index back for a tenth of its price.</summary>
    public void DeleteFocusSlotReinforce(int selPowerItemIndex)
    {
        var user = UserDataManager.Instance;
        if (!user.SubAccessoryInvenList(selPowerItemIndex)) return;
        var row = GameDataManager.Instance.AccessoryDataByIndex(selPowerItemIndex);
        user.AddGold((int)(row.gold * 0.1), true, false, 0);
        var training = Training();
        if (training) training.UpdateWeaponList();
    }
}
