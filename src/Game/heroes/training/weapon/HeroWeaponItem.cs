using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One weapon box of a hero (or one weapon card of a list): the weapon's frame, picture, grade marks, name and attack, and a focus mark.</summary>
public sealed partial class HeroWeaponItem : Component
{
    public const string SlotAction = "WeaponSlotClick";

    public SceneObject? itemGroup;
    public Sprite? weaponBG;
    public SceneObject? selectBox;
    public Sprite? weaponBoxImg;
    public Sprite? weaponImg;
    public SceneObject? weaponGrade;
    public Label? weaponName;
    public Label? weaponAtk;
    public int weapon_box_index;
    public s_AccessoryData _accessory;
    public SceneObject? callBackObj;
    public string methode = "";

    /// <summary>Shows a weapon row at a box or list position.</summary>
    public void itemSet(s_AccessoryData accessory, int weapon_box_index)
    {
        this.weapon_box_index = weapon_box_index;
        WeaponLook.Text(weaponName, accessory.name ?? "");
        WeaponLook.Frame(weaponBoxImg, accessory.grade);
        WeaponLook.Picture(weaponImg, accessory.img);
        GradeMarkReposition(accessory.grade);
        WeaponLook.Text(weaponAtk, WeaponLook.Plus(accessory.point));
        _accessory = accessory;
    }

    public void SetCallBack(SceneObject? callCackObj, string methode)
    {
        callBackObj = callCackObj;
        this.methode = methode ?? "";
    }

    public void SetItemGroup(bool value) => PopupLook.Show(itemGroup, value);

    /// <summary>Shows or hides the focus mark with its pulse.</summary>
    public void SetSelectBox(bool value)
    {
        if (weaponBG) weaponBG.SpriteName = WeaponLook.EmptyBoxSprite;
        if (!selectBox) return;
        selectBox.SetActive(value);
        var alpha = selectBox.GetComponent<TweenAlpha>();
        if (alpha) alpha.Enabled = value;
        var scale = selectBox.GetComponent<TweenScale>();
        if (scale) scale.Enabled = value;
    }

    /// <summary>Forgets the weapon index shown (the rest of the row stays).</summary>
    public void itemSetClear() => _accessory.index = 0;

    public void GradeMarkReposition(int grade) => WeaponLook.GradeMarks(weaponGrade ? weaponGrade.Transform : null, grade);

    /// <summary>A tap on the box (the toolkit's click on its object): it is marked and reported to the receiver.</summary>
    public void OnClick()
    {
        string key = SlotAction + WeaponLook.Plain(weapon_box_index + 1);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        SetSelectBox(true);
        if (callBackObj && methode.Length > 0) callBackObj.SendMessage(methode, SceneObject);
        tutorial.TutorialNextStep(key);
    }
}

/// <summary>The weapon picture of the equip and sale questions: frame, picture, grade marks and attack.</summary>
public sealed partial class WeaponBoxPrefabScript : Component
{
    public Sprite? weaponSpriteBG;
    public Sprite? weaponSprite;
    public Transform? gradeMarkGroup;
    public Label? atkLabel;
    public int weaponIndex;

    public void SetWeaponIcon(int weaponIndex)
    {
        this.weaponIndex = weaponIndex;
        if (weaponIndex < 1) return;
        var row = GameDataManager.Instance.AccessoryDataByIndex(weaponIndex);
        WeaponLook.Frame(weaponSpriteBG, row.grade);
        WeaponLook.Picture(weaponSprite, row.img);
        GradeMarkReposition(row.grade);
        WeaponLook.Text(atkLabel, WeaponLook.Plus(row.point));
    }

    public void GradeMarkReposition(int grade) => WeaponLook.GradeMarks(gradeMarkGroup, grade);
}
