using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The weapon boxes of the focused hero in the training panel: three boxes, one of them focused, the sum of the
/// weapons' attack, the change button that opens the weapon list and the button back to the heroes. Equipping
/// puts a weapon of the inventory into the focused box (the weapon that stood there is gone); selling takes a
/// weapon of the inventory for a tenth of its gold. Neither goes to the server.
/// </summary>
public sealed partial class TrainHeroWeaponPanelScript : Component
{
    public const int BoxCount = 3;
    public const string ChangeAction = "ClickWeaponChange";
    public const string HeroManageAction = "ClickHeroManage";
    /// <summary>The training panel's handlers a box tap and the change button reach.</summary>
    public const string BoxTapMethod = "WeaponSelect", ChangeMethod = "WeaponChange";

    public Label? weaponAtkLabel;
    public SceneObject? weaponPanel;
    public int heroCharIndex;
    public int focusWeaponBoxIndex = -1;
    public string methode_weaponChangeClick = "";
    public SceneObject? callBackObj;

    private UIPanelTrainingMainScript? Training => WeaponLook.TrainingOf(this);

    /// <summary>The box at a position (the first three children of <see cref="weaponPanel"/>), when it exists.</summary>
    public HeroWeaponItem? Box(int i)
    {
        if (!weaponPanel || i < 0 || i >= BoxCount || i >= weaponPanel.Transform.ChildCount) return null;
        return weaponPanel.Transform.GetChild(i).SceneObject.GetComponent<HeroWeaponItem>();
    }

    // ---- showing a hero ----

    /// <summary>Shows the boxes of a hero (nothing when it is shown already) and focuses its first empty box.</summary>
    public void SetHeroWeaponInfo(int heroCharIndex, SceneObject? callBackObj, string callbackfunc)
    {
        if (heroCharIndex == this.heroCharIndex) return;
        this.heroCharIndex = heroCharIndex;
        var weapons = Weapons();
        ShowAttackSum(weapons);
        for (int i = 0; i < BoxCount; i++)
        {
            var box = Box(i);
            if (!box) continue;
            box.weapon_box_index = i;
            box.itemSetClear();
            box.SetItemGroup(false);
            box.SetCallBack(callBackObj, callbackfunc);
        }
        var rows = GameDataManager.Instance;
        for (int i = 0; weapons is not null && i < weapons.Count && i < BoxCount; i++)
        {
            var box = Box(i);
            if (!box) continue;
            box.SetItemGroup(true);
            box.itemSet(rows.AccessoryDataByIndex(weapons[i]), i);
        }
        FocusBox(FirstEmpty(weapons));
    }

    /// <summary>Moves the focus to the hero's first empty box (box 0 when none is empty).</summary>
    public void FocusOnEmptyBoxSlot()
    {
        if (heroCharIndex == 0) return;
        SelectBoxAllHide();
        FocusBox(FirstEmpty(Weapons()));
    }

    // ---- equipping and selling ----

    /// <summary>
    /// Puts a weapon of the inventory into the focused box: a list shorter than the box takes it at its end, and the
    /// focus follows it there. A weapon no longer in the inventory is refused.
    /// </summary>
    public void UpdateFocusSlotWeapon(int selWeaponIndex)
    {
        if (heroCharIndex == 0 || focusWeaponBoxIndex < 0) return;
        var user = UserDataManager.Instance;
        var hero = user.GetUserHeroDataByUserIndex(heroCharIndex);
        var weapons = hero.accessoryList;
        if (hero.index != heroCharIndex || weapons is null) return;
        if (!user.UserAccessoryInvenList.Exists(e => e.accessor_index == selWeaponIndex)) return;

        int point = hero.point;
        int focus = focusWeaponBoxIndex;
        if (weapons.Count < focus + 1) weapons.Add(selWeaponIndex);
        else weapons[focus] = selWeaponIndex;
        bool moved = false;
        if (weapons.Count < focus + 1)
        {
            focus = weapons.Count - 1;
            focusWeaponBoxIndex = focus;
            moved = true;
        }
        var box = Box(focus);
        if (box)
        {
            box.SetItemGroup(true);
            box.itemSet(GameDataManager.Instance.AccessoryDataByIndex(selWeaponIndex), focus);
        }

        if (user.SubAccessoryInvenList(selWeaponIndex))
        {
            var training = Training;
            if (training)
            {
                training.UpdateWeaponList();
                training.UpdateHeroInfo();
            }
            int sum = ShowAttackSum(weapons);
            var heroList = training ? training.SceneObject.GetComponentInChildren<UIPanelInnSubManScript>(true) : null;
            if (heroList) heroList.UpdateHeroPoint(heroCharIndex, point + sum);
            if (moved) ChangeSelectBoxFocus();
        }
        FocusOnEmptyBoxSlot();
    }

    /// <summary>Sells one inventory entry of a weapon for a tenth of its gold; nothing without such an entry, or while the server keeps the game.</summary>
    public void DeleteFocusSlotWeapon(int selWeaponIndex)
    {
        if (!WeaponLook.SaleOffered) return;
        var user = UserDataManager.Instance;
        if (!user.SubAccessoryInvenList(selWeaponIndex)) return;
        user.AddGold(WeaponLook.SalePrice(selWeaponIndex), true, false, 0);
        var training = Training;
        if (training) training.UpdateWeaponList();
    }

    // ---- focus marks ----

    public void SelectBoxAllHide()
    {
        for (int i = 0; i < BoxCount; i++)
        {
            var box = Box(i);
            if (box) box.SetSelectBox(false);
        }
    }

    public void ChangeSelectBoxFocus()
    {
        for (int i = 0; i < BoxCount; i++)
        {
            var box = Box(i);
            if (box) box.SetSelectBox(i == focusWeaponBoxIndex);
        }
    }

    public void WeaponBoxAllHide()
    {
        for (int i = 0; i < BoxCount; i++)
        {
            var box = Box(i);
            if (!box) continue;
            box.SetSelectBox(false);
            box.SetItemGroup(false);
        }
    }

    // ---- buttons ----

    public void ClickCallBack(SceneObject? obj, string methode_1)
    {
        callBackObj = obj;
        methode_weaponChangeClick = methode_1 ?? "";
    }

    /// <summary>The change button: asks the receiver to open the weapon list, in the hero menu with heroes owned.</summary>
    public void ClickWeaponChange()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(ChangeAction)) return;
        if (UserDataManager.Instance.UserHeroAllDataCount == 0) return;
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN) return;
        if (callBackObj && methode_weaponChangeClick.Length > 0) callBackObj.SendMessage(methode_weaponChangeClick, SceneObject);
        tutorial.TutorialNextStep(ChangeAction);
    }

    /// <summary>The button back to the heroes.</summary>
    public void ClickHeroManage()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(HeroManageAction)) return;
        PopupLook.ButtonSound();
        var training = Training;
        if (training) training.WeaponPanelExit();
        tutorial.TutorialNextStep(HeroManageAction);
    }

    // ---- following the training panel ----

    /// <summary>Shown on the training panel, the boxes follow its focused hero and report to it.</summary>
    protected override void OnEnabled() => FollowTraining();

    protected override void OnFrame() => FollowTraining();

    private void FollowTraining()
    {
        var training = Training;
        if (!training) return;
        if (!callBackObj) ClickCallBack(training.SceneObject, ChangeMethod);
        if (training.focus_SelUserIndex != heroCharIndex) SetHeroWeaponInfo(training.focus_SelUserIndex, training.SceneObject, BoxTapMethod);
    }

    // ---- helpers ----

    private List<int>? Weapons()
    {
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroCharIndex);
        return hero.index == heroCharIndex ? hero.accessoryList : null;
    }

    private int ShowAttackSum(List<int>? weapons)
    {
        int sum = 0;
        var rows = GameDataManager.Instance;
        if (weapons is not null)
            foreach (int w in weapons)
                if (w != 0) sum += rows.AccessoryDataByIndex(w).point;
        WeaponLook.Text(weaponAtkLabel, WeaponLook.Plus(sum));
        return sum;
    }

    private static int FirstEmpty(List<int>? weapons)
    {
        int at = weapons is null ? -1 : weapons.IndexOf(0);
        return at < 0 || at >= BoxCount ? 0 : at;
    }

    /// <summary>Focuses and marks one box only, and tells the training panel.</summary>
    private void FocusBox(int i)
    {
        focusWeaponBoxIndex = i;
        ChangeSelectBoxFocus();
        var training = Training;
        if (!training) return;
        training.focus_WeaponIndex = 0;
        training.focus_WeaponBoxIndex = i;
    }
}
