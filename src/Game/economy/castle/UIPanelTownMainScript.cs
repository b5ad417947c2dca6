using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town hall: the castle's own screen on the castle panel (<see cref="e_UiPanel.Castle"/>, beside
/// <see cref="UICastle"/>). It shows the castle block, the player's gold and cash and the town work list, and
/// owns the hero selection, the hire popup, the work-cancel popup and a message popup. Its content sits in
/// <see cref="townMain"/>, shown by <see cref="StartTownMainPanel"/> and hidden whenever the panel closes, so
/// the castle panel's other opener never finds it.
/// </summary>
public sealed class UIPanelTownMainScript : Component
{
    public const string CastlePicturePath = "UI/IconTownWork/castle_img_{0:00}";
    public const string CancelPicturePath = "UI/IconTownWork/C_{0}";
    public const int TextCastleLevel = 92, TextPopulation = 93, TextNextPopulation = 94, TextPrice = 95, TextWrongHero = 96;
    public const int MessageHire = 100, MessageCancel = 200;
    public const int RefusalDepth = 2000;
    public static readonly Rgba RefusalColour = new(255, 0, 0);

    public Label? goldLabel, cashLabel;
    public SceneObject? townMain;
    public UIPanelTownInfoScript? InfoPanel;
    public UIPanelTownWorkManScript? WorkPanel;
    public UIPanelTownHeroSelectScript? HeroSelectPanel;
    public SceneObject? WorkCancelPanel, popupPanel, popupHirePanel;

    // The sub-panels' widgets the screen writes.
    public Label? popupMessageLabel, hireWorkNameLabel, cancelTextLabel, cancelPriceLabel;
    public GradeBoxTownHeroScript? hireHeroBox;
    public TextureWidget? cancelPicture;
    public Widget? cancelPricePlate;

    public int popup_Reslt;
    public SceneObject? popup_SelObj;
    public int popup_SelWorkIndex;
    public int popup_SelHeroIndex;
    public int cur_Castle_Lv;
    public FieldUnitObject? cur_FieldUnitObj;

    private static StateManager State => StateManager.Instance;

    private static LEVEL3_WORK_STATE Level3 => (LEVEL3_WORK_STATE)State.GetLevel_3_State();

    protected override void OnDisabled()
    {
        if (townMain) townMain.SetActive(false);
    }

    public void SetFieldUnitObject(FieldUnitObject? obj) => cur_FieldUnitObj = obj;

    /// <summary>The castle's unit: the one of the unit object the panel was given, else the town's castle.</summary>
    public FieldUnit? Castle
    {
        get
        {
            var unit = cur_FieldUnitObj != null ? cur_FieldUnitObj.fieldUnit : null;
            return unit != null ? unit : FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        }
    }

    /// <summary>Opens the town hall: the purse, the sub-panels closed, state 29, the castle block.</summary>
    public void StartTownMainPanel()
    {
        if (townMain) townMain.SetActive(true);
        var user = UserDataManager.Instance;
        if (goldLabel) goldLabel.Text = user.GetGold().ToString(CultureInfo.InvariantCulture);
        if (cashLabel) cashLabel.Text = user.GetCash().ToString(CultureInfo.InvariantCulture);
        popup_Reslt = 0;
        popup_SelObj = null;
        if (HeroSelectPanel) HeroSelectPanel.SceneObject.SetActive(false);
        Show(popupPanel, false);
        Show(popupHirePanel, false);
        Show(WorkCancelPanel, false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN);
        var castle = Castle;
        cur_Castle_Lv = castle != null ? castle.level : 0;
        if (WorkPanel) WorkPanel.StartTownWorkPanel(cur_Castle_Lv);
        if (InfoPanel) InfoPanel.SetCastleInfo();
    }

    /// <summary>The close button, in the town hall's own state only.</summary>
    public void InnUiExit()
    {
        if (Level3 != LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
    }

    /// <summary>The upgrade button: closes the town hall and opens the castle's upgrade from its action bar.</summary>
    public void OpenTownUpgradePanel()
    {
        if (Level3 != LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN) return;
        InnUiExit();
        UIinfo.OpenCastleUpgrade();
    }

    /// <summary>A ready slot was tapped: the hero selection for its work.</summary>
    public void OpenTownHeroSelectPanel(int workIndex, SceneObject? slot)
    {
        popup_SelWorkIndex = workIndex;
        popup_SelObj = slot;
        if (!HeroSelectPanel) return;
        HeroSelectPanel.SceneObject.SetActive(true);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT);
        HeroSelectPanel.StartTownHeroSelectPanel(GameDataManager.Instance.GetTownCareAllDataByCareIndex(workIndex).character_grade);
    }

    /// <summary>A working slot was tapped: the popup that would end its work.</summary>
    public void OpenTownWorkCancelPanel(int workIndex, SceneObject? slot)
    {
        popup_SelObj = slot;
        popup_SelWorkIndex = workIndex;
        popup_Reslt = MessageCancel;
        var work = GameDataManager.Instance.GetTownCareAllDataByCareIndex(workIndex);
        var res = GameResManager.Instance;
        if (cancelPicture && res) res.ShowTextureFromCache(cancelPicture, string.Format(CultureInfo.InvariantCulture, CancelPicturePath, work.image ?? ""));
        if (cancelTextLabel) cancelTextLabel.Text = work.ok_text ?? "";
        if (cancelPriceLabel) cancelPriceLabel.Text = Format(TextPrice, 1);
        if (cancelPricePlate && cancelPriceLabel)
        {
            var p = cancelPricePlate.Transform.LocalPosition;
            cancelPricePlate.Transform.LocalPosition = new Vector3(-(cancelPriceLabel.Width * 0.5f + cancelPricePlate.Width * 0.5f), p.Y, 0);
        }
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_TOWN_WORKCANCEL);
        Show(WorkCancelPanel, true);
    }

    /// <summary>The message popup: label 44, 45 or 46 by type.</summary>
    public void ShowPopup(int type, SceneObject? slot, string message)
    {
        popup_SelObj = slot;
        popup_Reslt = type;
        string text = type switch
        {
            1 => GameUtilManager.LabelTextByIndex(44),
            2 => GameUtilManager.LabelTextByIndex(45),
            3 => GameUtilManager.LabelTextByIndex(46),
            _ => "",
        };
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN);
        if (popupMessageLabel) popupMessageLabel.Text = text;
        Show(popupPanel, true);
    }

    /// <summary>Whether a hero may take a work: the work's job, at least its grade, and free.</summary>
    public static bool Accepts(in s_TownCareData work, in s_UserHeroData hero)
        => hero.job == work.character_job && hero.grade >= work.character_grade && hero.useHero == 0;

    /// <summary>A hero icon was tapped: a hero that cannot take the work is refused by a floating text, else the hire popup.</summary>
    public void ShowPopupSelHero(int type, int heroUserIndex)
    {
        popup_SelHeroIndex = heroUserIndex;
        popup_Reslt = type;
        var data = GameDataManager.Instance;
        var work = data.GetTownCareAllDataByCareIndex(popup_SelWorkIndex);
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUserIndex);
        if (!Accepts(work, hero))
        {
            var ui = UiManager.Instance;
            if (ui) ui.UiTextHud(SceneObject, Format(TextWrongHero, data.GetHeroJobNameByJobIndex(work.character_job)), RefusalColour, RefusalDepth);
            popup_SelHeroIndex = 0;
            return;
        }
        if (hireWorkNameLabel) hireWorkNameLabel.Text = "[" + (work.name ?? "") + "]";
        if (hireHeroBox) hireHeroBox.SetHeroIcon(heroUserIndex);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_TOWN_CARE);
        Show(popupHirePanel, true);
    }

    /// <summary>The popups' OK: back one step; nothing is assigned or cancelled here.</summary>
    public void Click_Popup_OK()
    {
        PopupLook.ButtonSound();
        switch (popup_Reslt)
        {
            case MessageCancel:
                State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN);
                Show(WorkCancelPanel, false);
                break;
            case MessageHire:
                State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT);
                Show(popupHirePanel, false);
                break;
            default:
                Show(popupPanel, false);
                break;
        }
        ActiveWorkScrollView(true);
    }

    /// <summary>The popups' other button: everything over the work list closes.</summary>
    public void Click_Popup_Move()
    {
        PopupLook.ButtonSound();
        Show(WorkCancelPanel, false);
        Show(popupHirePanel, false);
        if (HeroSelectPanel) HeroSelectPanel.SceneObject.SetActive(false);
        ActiveWorkScrollView(true);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN);
        popup_Reslt = 0;
    }

    public void ActiveWorkScrollView(bool on)
    {
        if (WorkPanel) WorkPanel.ActiveScrollView(on);
    }

    public void ExitHeroViewPanel() => State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);

    public void RenewHeroSlot() { }

    public void RenewHeroSlotAtTime() { }

    public void HeroItemPanelOpen(SceneObject? obj) { }

    public void HeroItemOn(SceneObject? obj) { }

    public static string Format(int label, object value)
        => string.Format(CultureInfo.InvariantCulture, GameUtilManager.LabelTextByIndex(label), value);

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj) obj.SetActive(on);
    }
}

/// <summary>The town hall's castle block: level, capacity, the next level's gain, the picture and the upgrade button.</summary>
public sealed class UIPanelTownInfoScript : Component
{
    public Label? castleLevel, castleMaxPeople, upgradeMaxPeople;
    public TextureWidget? castleImage;
    public Button? castleUpgradeButton;
    public SceneObject? upgradeBtnInfo, upgradeBtnMax;

    public void SetCastleInfo()
    {
        var main = Transform.Parent != null ? Transform.Parent.SceneObject.GetComponentInParent<UIPanelTownMainScript>() : null;
        var unit = main != null ? main.Castle : null;
        if (upgradeBtnInfo) upgradeBtnInfo.SetActive(false);
        if (upgradeBtnMax) upgradeBtnMax.SetActive(false);
        if (unit == null) return;
        int index = unit._unit_DB is null ? unit.unit_index : unit._unit_DB.unit_index;
        var next = GameDataManager.Instance.UpgradeDataByIndexLevel(index, unit.level + 1);
        int pop = unit._upgrade_DB.pop_qty;
        if (castleLevel) castleLevel.Text = UIPanelTownMainScript.Format(UIPanelTownMainScript.TextCastleLevel, unit.level);
        if (castleMaxPeople) castleMaxPeople.Text = UIPanelTownMainScript.Format(UIPanelTownMainScript.TextPopulation, pop);
        var res = GameResManager.Instance;
        if (unit.level >= 1 && castleImage && res)
        {
            var picture = res.LoadTextureFromCache(string.Format(CultureInfo.InvariantCulture, UIPanelTownMainScript.CastlePicturePath, unit.level));
            if (picture != null) castleImage.Texture = picture;
        }
        bool below = unit.level < unit.upgrade_max_level;
        // At the top level there is no next row: the gain is not shown rather than shown negative.
        if (upgradeMaxPeople)
        {
            upgradeMaxPeople.Text = below ? UIPanelTownMainScript.Format(UIPanelTownMainScript.TextNextPopulation, next.pop_qty - pop) : "";
            upgradeMaxPeople.SceneObject.SetActive(below);
        }
        if (castleUpgradeButton) castleUpgradeButton.Enabled = below;
        if (below && upgradeBtnInfo) upgradeBtnInfo.SetActive(true);
        if (!below && upgradeBtnMax) upgradeBtnMax.SetActive(true);
    }
}

/// <summary>The town hall's work list and the slots' callbacks by name.</summary>
public sealed class UIPanelTownWorkManScript : Component
{
    public SceneObject? work_ScrollView;
    public TownWorkWrapContent? work_WarpContent;

    private UIPanelTownMainScript? Main
        => Transform.Parent != null ? Transform.Parent.SceneObject.GetComponentInParent<UIPanelTownMainScript>() : null;

    /// <summary>Nothing supplies town works, so the entry leaves the list as it is.</summary>
    public void StartTownWorkPanel(int castleLevel) { }

    public void ActiveScrollView(bool on)
    {
        var view = work_ScrollView ? work_ScrollView.GetComponent<ScrollView>() : null;
        if (view) view.Enabled = on;
    }

    public void WorkLockClick(SceneObject? slot) { }

    public void WorkReadyClick(SceneObject? slot)
    {
        ActiveScrollView(false);
        var main = Main;
        if (main) main.OpenTownHeroSelectPanel(WorkIndexOf(slot), slot);
    }

    public void WorkCancelClick(SceneObject? slot)
    {
        ActiveScrollView(false);
        var main = Main;
        if (main) main.OpenTownWorkCancelPanel(WorkIndexOf(slot), slot);
    }

    public void WorkHelpClick(SceneObject? slot) => StructInfoClick(slot);

    /// <summary>The building group the work's buff covers.</summary>
    public void StructInfoClick(SceneObject? slot)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleTownInfoSub, true, true, false, false, true) : null;
        var sub = obj ? obj.GetComponent<UIPanelCastleTownInfoSubScript>() : null;
        if (sub) sub.StartUIPanelCastleTownInfoSubScript(GameDataManager.Instance.GetTownCareAllDataByCareIndex(WorkIndexOf(slot)).effect_value);
    }

    /// <summary>The end of a slot's door animation: a work whose time has run out opens for its work and the server hears of it.</summary>
    public void WorkOpenDoorLock(SceneObject? slotObj)
    {
        var slot = slotObj ? slotObj.GetComponent<TownWorkPrefabScript>() : null;
        var main = Main;
        int castleLevel = main ? main.cur_Castle_Lv : 0;
        if (slot && slot.userTownWork.rest_time < TimeSpan.FromSeconds(1))
        {
            slot.userTownWork.work_state = TownWorkPrefabScript.DoorOpen;
            slot.userTownWork.hero_index = 0;
            if (StateManager.Instance.ActiveRealServer)
            {
                var net = DBSendManager.Instance;
                net.Add_TownWorkSend_List(slot.userTownWork.work_index, 0);
                net.DBSend_SetTownCare(e_ServerPHPType.TownCare);
            }
            // The slot shows its open door rather than the closed one its animation left behind.
            slot.Redraw(castleLevel);
        }
        if (work_WarpContent) work_WarpContent.UpdateWorkView(castleLevel);
    }

    private static int WorkIndexOf(SceneObject? slot)
    {
        var s = slot ? slot.GetComponent<TownWorkPrefabScript>() : null;
        return s ? s.workIndex : 0;
    }
}

/// <summary>The hero selection of a work: the player's heroes, two to a row, by point.</summary>
public sealed class UIPanelTownHeroSelectScript : Component
{
    public TownHeroSelectWrapContent? hero_WarpContent;
    public int selHeroIndex = -1;
    /// <summary>The heroes last listed: a sorted copy of the player's list, never the live list itself.</summary>
    public List<s_UserHeroData> userHeroList = new();
    public int ui_depth;
    public bool is_nenew;

    private UIPanelTownMainScript? Main
        => Transform.Parent != null ? Transform.Parent.SceneObject.GetComponentInParent<UIPanelTownMainScript>() : null;

    /// <summary>The heroes by point, highest first, in a new list (the player's own list keeps its order).</summary>
    public static List<s_UserHeroData> SortedByPoint(List<s_UserHeroData> heroes)
    {
        var copy = new List<s_UserHeroData>(heroes);
        copy.Sort((a, b) => b.point.CompareTo(a.point));
        return copy;
    }

    /// <summary>Builds the hero list, or keeps the one built before when nothing changed.</summary>
    public void StartTownHeroSelectPanel(int workGrade)
    {
        var panel = SceneObject.GetComponentInParent<UiPanel>();
        ui_depth = (panel ? panel.Depth : 0) + 1;
        var user = UserDataManager.Instance;
        if (user.UseHeroPanelType != 2) user.IsChangeUserHeroList = true;
        if (user.IsChangeUserHeroList)
        {
            user.IsChangeUserHeroList = false;
            if (hero_WarpContent) hero_WarpContent.DeleteChild();
            user.ClearAllFocusHero();
            user.ClearAllTargetHero();
        }
        if (selHeroIndex == -1) selHeroIndex = 0;
        if (user.UserHeroAllData.Count == 0 || (hero_WarpContent && hero_WarpContent.RowObjects.Count > 0)) return;
        userHeroList = SortedByPoint(user.UserHeroAllData);
        if (hero_WarpContent) hero_WarpContent.SetHeroGroup(userHeroList, SceneObject, nameof(HeroIconClick), ui_depth, workGrade);
    }

    public void HeroIconClick(SceneObject? icon)
    {
        var hero = icon ? icon.GetComponent<TownHeroIcon>() : null;
        var main = Main;
        if (hero && main) main.ShowPopupSelHero(UIPanelTownMainScript.MessageHire, hero.heroUserIndex);
    }

    private IEnumerable<TownHeroIcon> Icons()
    {
        if (!hero_WarpContent) yield break;
        foreach (var row in hero_WarpContent.RowObjects)
        {
            if (!row) continue;
            var icons = row.GetComponent<TownHeroRow>();
            if (!icons) continue;
            if (icons.first) yield return icons.first;
            if (icons.second) yield return icons.second;
        }
    }

    public void UpdateHeroPoint(int heroUserIndex, int value)
    {
        var icon = Icons().FirstOrDefault(i => i.heroUserIndex == heroUserIndex);
        if (icon) icon.SetPoint(value);
    }

    public void SetSeletBoxHeroIndex(int heroUserIndex, bool on)
    {
        var icon = Icons().FirstOrDefault(i => i.heroUserIndex == heroUserIndex);
        if (icon) icon.SetSelectBox(on, false);
    }

    public void UnFocusAllSeletBox()
    {
        foreach (var icon in Icons()) icon.SetSelectBox(false, false);
    }

    /// <summary>Moves the focus to the next (direction not 0) or previous hero, wrapping around.</summary>
    public void FocusHeroChageList(int direction)
    {
        int n = userHeroList.Count;
        if (n == 0) return;
        selHeroIndex = direction != 0 ? (selHeroIndex + 1 >= n ? 0 : selHeroIndex + 1) : (selHeroIndex - 1 < 0 ? n - 1 : selHeroIndex - 1);
    }

    /// <summary>The close button, in the hero selection's own state only.</summary>
    public void ClosePanel()
    {
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN_HEROSELECT) return;
        PopupLook.ButtonSound();
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TOWN);
        var main = Main;
        if (main) main.ActiveWorkScrollView(true);
        SceneObject.SetActive(false);
    }
}

/// <summary>The hero list of the town hall: rows of two hero icons, going downwards.</summary>
public sealed class TownHeroSelectWrapContent : Component
{
    public const string RowPath = "Prefabs/F_UI_Prefabs/UI/TownHeroRow";
    public const int ItemSize = 170, ScrollRows = 3;

    public List<List<s_UserHeroData>> userDataListList = new();
    public List<SceneObject?> RowObjects = new();
    public int createCount;
    public SceneObject? callBackObj;
    public string methode = "";
    public int ui_depth;
    public int work_grade;
    public ScrollView? scrollView;

    /// <summary>Heroes paired in list order, an odd last one alone.</summary>
    public static List<List<s_UserHeroData>> Pair(List<s_UserHeroData> heroes)
    {
        var rows = new List<List<s_UserHeroData>>((heroes.Count + 1) / 2);
        for (int i = 0; i < heroes.Count; i += 2)
            rows.Add(i + 1 < heroes.Count ? [heroes[i], heroes[i + 1]] : [heroes[i]]);
        return rows;
    }

    public void SetHeroGroup(List<s_UserHeroData> heroes, SceneObject? callBack, string method, int depth, int workGrade)
    {
        DeleteChild();
        userDataListList = Pair(heroes);
        callBackObj = callBack;
        methode = method;
        ui_depth = depth;
        work_grade = workGrade;
        createCount = userDataListList.Count;
        for (int i = 0; i < createCount; i++)
        {
            var row = World.Templates.Instantiate(RowPath, Transform);
            if (row == null) break;
            row.Transform.LocalPosition = new Vector3(0, -ItemSize * i, 0);
            row.SetActive(true);
            RowObjects.Add(row);
            ScrollUpdate(row, i, -i);
        }
        if (scrollView)
        {
            scrollView.ResetPosition();
            scrollView.Enabled = userDataListList.Count > ScrollRows;
        }
    }

    public void DeleteChild()
    {
        foreach (var row in RowObjects)
            if (row) DestroyNow(row);
        RowObjects.Clear();
    }

    /// <summary>Fills a row object with row |<paramref name="realIndex"/>|; past the last row it stays as it is.</summary>
    public void ScrollUpdate(SceneObject? row, int wrapIndex, int realIndex)
    {
        int r = Math.Abs(realIndex);
        if (!row || r >= userDataListList.Count) return;
        var icons = row.GetComponent<TownHeroRow>();
        if (icons) icons.SetChildData(userDataListList[r], callBackObj, methode, work_grade);
    }
}

/// <summary>A row of the town hero list: two icons.</summary>
public sealed class TownHeroRow : Component
{
    public TownHeroIcon? first, second;

    public void SetChildData(List<s_UserHeroData> heroes, SceneObject? callBack, string method, int workGrade)
    {
        if (first) first.SetHero(heroes.Count > 0 ? heroes[0] : default, heroes.Count > 0, callBack, method);
        if (second) second.SetHero(heroes.Count > 1 ? heroes[1] : default, heroes.Count > 1, callBack, method);
    }
}

/// <summary>One hero of the town hero list: name, grade and point; a tap calls the list's callback by name.</summary>
public sealed class TownHeroIcon : Component
{
    public int heroUserIndex;
    public Label? nameLabel, gradeLabel, pointLabel;
    public SceneObject? selectBox;
    public SceneObject? callBackObj;
    public string methode = "";

    public void SetHero(in s_UserHeroData hero, bool shown, SceneObject? callBack, string method)
    {
        SceneObject.SetActive(shown);
        heroUserIndex = shown ? hero.index : 0;
        callBackObj = callBack;
        methode = method;
        if (!shown) return;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
        if (nameLabel) nameLabel.Text = row.name ?? hero.name ?? "";
        if (gradeLabel) gradeLabel.Text = new string('★', Math.Max(0, hero.grade)) + "  " + GameDataManager.Instance.GetHeroJobNameByJobIndex(hero.job);
        SetPoint(hero.point);
        SetSelectBox(false, false);
    }

    public void SetPoint(int value)
    {
        if (pointLabel) pointLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelectBox(bool on, bool focus)
    {
        if (selectBox) selectBox.SetActive(on);
    }

    public void OnClick()
    {
        if (callBackObj) callBackObj.SendMessage(methode, SceneObject);
    }
}

/// <summary>The hero box of the hire popup: picture, name, point with the weapons' share and the grade marks.</summary>
public sealed class GradeBoxTownHeroScript : Component
{
    public TextureWidget? heroSprite;
    public Label? heroName, heroAtkLabel;
    public SceneObject? gradeMarkGroup;
    public int heroUserIndex;

    public void SetHeroIcon(int index)
    {
        heroUserIndex = index;
        if (index < 1) return;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(index);
        var data = GameDataManager.Instance;
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        var res = GameResManager.Instance;
        if (heroSprite)
        {
            heroSprite.SceneObject.SetActive(true);
            if (res) res.ShowTexture(heroSprite, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
        }
        if (heroName) heroName.Text = row.name ?? "";
        int extra = 0;
        if (hero.accessoryList != null)
            foreach (int weapon in hero.accessoryList)
                if (weapon != 0) extra += data.AccessoryDataByIndex(weapon).point;
        if (heroAtkLabel) heroAtkLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}[51dfde](+{1})[-]", hero.point, extra);
        GradeMarkReposition(hero.grade);
    }

    public void GradeMarkReposition(int grade)
    {
        if (!gradeMarkGroup) return;
        var t = gradeMarkGroup.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(i < grade);
    }
}
