using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One weapon card of the weapon list: grade frame, picture, name, grade marks, attack, and the use and sell buttons.</summary>
public sealed partial class InnHeroWeaponPrefabScript : Component
{
    public const string UseAction = "ClickWeaponUse";
    public const string SellAction = "ClickWeaponSell";

    public Sprite? weaponSpriteBG;
    public Sprite? weaponSprite;
    public Label? weaponNameLabel;
    public Transform? gradeMarkGroup;
    public Label? atkLabel;
    public int weaponIndex;
    public SceneObject? callBackObj;
    public string methode_UseClick = "";
    public string methode_SellClick = "";
    /// <summary>The sell button, offered only while selling pays (see <see cref="WeaponLook.SaleOffered"/>).</summary>
    public SceneObject? sellButton;

    /// <summary>Stores the weapon and the receiver; a weapon index of 1 or more is shown.</summary>
    public void SetHeroIcon(int type, int weaponIndex, SceneObject? callCackObj, string methode, string methode_1, int ui_depth)
    {
        this.weaponIndex = weaponIndex;
        callBackObj = callCackObj;
        methode_UseClick = methode;
        methode_SellClick = methode_1;
        PopupLook.Show(sellButton, WeaponLook.SaleOffered);
        if (weaponIndex < 1) return;
        var row = GameDataManager.Instance.AccessoryDataByIndex(weaponIndex);
        WeaponLook.Frame(weaponSpriteBG, row.grade);
        WeaponLook.Picture(weaponSprite, row.img);
        WeaponLook.Text(weaponNameLabel, row.name ?? "");
        GradeMarkReposition(row.grade);
        WeaponLook.Text(atkLabel, WeaponLook.Plus(row.point));
    }

    public void GradeMarkReposition(int grade) => WeaponLook.GradeMarks(gradeMarkGroup, grade);

    public void ClickWeaponUse() => Click(UseAction, methode_UseClick);

    public void ClickWeaponSell() => Click(SellAction, methode_SellClick);

    private void Click(string action, string method)
    {
        string key = action + WeaponLook.Plain(weaponIndex);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        PopupLook.ButtonSound();
        if (callBackObj && method.Length > 0) callBackObj.SendMessage(method, SceneObject);
        tutorial.TutorialNextStep(key);
    }
}
