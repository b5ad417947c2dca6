using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The power panel of the training panel's reinforce menu: the focused power item with the focused hero's attack
/// now and after the item, and the use button (hidden while the hero stands at the top of its grade). The use
/// button calls the training panel back by the name it handed over ("PowerUpSelect").
/// </summary>
public sealed partial class TrainHeroPowerPanelScript : Component
{
    public const int UseSound = 30;

    public Label? itemNameLabel;
    public Label? itemGradeLabel;
    public Sprite? itemIcon;
    public TextureWidget? heroIcon;
    public Label? itemAtkLabel;
    public Label? heroNowAtkLabel;
    public Label? itemAtkUpLabel;
    public Label? heroNextAtkLabel;
    public SceneObject? itemInfoPanel_GObj;
    public SceneObject? powerItemUseButton;
    public int powerItemIndex;
    public int selHeroAtkPoint;
    public int selHeroNextAtkPoint;
    public string methode_PowerItemUseClick = "";
    public SceneObject? callBackObj;

    private UIPanelTrainingMainScript? Training => WeaponLook.TrainingOf(this);

    /// <summary>Keeps the use button's receiver; item 0 hides the item, another item is shown when it is not already.</summary>
    public void SetHeroPowerInfo(int powerItemIndex, SceneObject? callBackObj, string callbackfunc)
    {
        this.callBackObj = callBackObj;
        methode_PowerItemUseClick = callbackfunc ?? "";
        if (powerItemIndex == 0)
        {
            SetShowPowerItem(false);
            return;
        }
        SetShowPowerItem(true);
        if (powerItemIndex != this.powerItemIndex) ShowItem(powerItemIndex);
    }

    /// <summary>Shows an item unless it is shown already and no update is asked for.</summary>
    public void UpdateFocusSlotPowerItem(int selPowerItemIndex, bool bUpdate)
    {
        if (selPowerItemIndex == powerItemIndex && !bUpdate) return;
        ShowItem(selPowerItemIndex);
    }

    public void SetShowPowerItem(bool value) => PopupLook.Show(itemInfoPanel_GObj, value);

    /// <summary>The hero's portrait; the use button shows unless the hero stands at the top of its grade.</summary>
    public void SetHeroIcon(int SelHeroIndex)
    {
        PopupLook.Show(powerItemUseButton, true);
        if (SelHeroIndex < 1) return;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(SelHeroIndex);
        if (hero.index != SelHeroIndex) return;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
        var res = GameResManager.Instance;
        if (heroIcon && res) res.ShowTexture(heroIcon, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
        if (AtGradeTop(hero, row)) PopupLook.Show(powerItemUseButton, false);
    }

    /// <summary>The use button follows the training panel's answer whether the focused hero stands at the top of its grade.</summary>
    public void UpdatePowerPanelButton()
    {
        PopupLook.Show(powerItemUseButton, true);
        var training = Training;
        if (training && training.IsGradeUPHero()) PopupLook.Show(powerItemUseButton, false);
    }

    /// <summary>The use button: in the reinforce menu it asks the receiver to use the item.</summary>
    public void ClickPowerItemUse()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(UseSound, 1f);
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER) return;
        if (callBackObj && methode_PowerItemUseClick.Length > 0) callBackObj.SendMessage(methode_PowerItemUseClick, SceneObject);
    }

    /// <summary>Clears the shown item and the list's focus.</summary>
    public void ClearSelPowerItemSlot()
    {
        PopupLook.ButtonSound();
        if (powerItemIndex == 0) return;
        powerItemIndex = 0;
        SetShowPowerItem(false);
        var training = Training;
        if (training) training.ResetPowerItemListPanel();
    }

    /// <summary>Hidden with the reinforce menu, the panel forgets its item.</summary>
    protected override void OnDisabled()
    {
        powerItemIndex = 0;
        SetShowPowerItem(false);
    }

    /// <summary>Whether a hero's points reached the end of its grade's band.</summary>
    public static bool AtGradeTop(s_UserHeroData hero, s_HeroData row)
    {
        var top = row.gradePointList;
        int g = hero.grade < 1 ? 1 : hero.grade;
        return top is not null && g <= top.Count && hero.point >= top[g - 1];
    }

    private void ShowItem(int item)
    {
        powerItemIndex = item;
        SetShowPowerItem(true);
        var row = GameDataManager.Instance.PowerItemDataByIndex(item);
        var training = Training;
        selHeroAtkPoint = training ? training.GetCurHeroAtkPoint() : -1;
        WeaponLook.Text(itemNameLabel, row.name ?? "");
        WeaponLook.Picture(itemIcon, row.icon_name);
        var tween = itemIcon ? itemIcon.SceneObject.GetComponent<TweenScale>() : null;
        if (tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        WeaponLook.Text(itemGradeLabel, InnHeroPowerItemPrefabScript.GradeText(row.grade));
        WeaponLook.Text(itemAtkLabel, WeaponLook.Plus(row.point));
        WeaponLook.Text(itemAtkUpLabel, WeaponLook.Plus(row.point));
        WeaponLook.Text(heroNowAtkLabel, selHeroAtkPoint.ToString(CultureInfo.InvariantCulture));
        selHeroNextAtkPoint = row.point + selHeroAtkPoint;
        WeaponLook.Text(heroNextAtkLabel, selHeroNextAtkPoint.ToString(CultureInfo.InvariantCulture));
        if (training) SetHeroIcon(training.focus_SelUserIndex);
    }
}
