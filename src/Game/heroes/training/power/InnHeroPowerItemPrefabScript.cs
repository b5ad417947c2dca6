using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One power-item card: picture, grade text, name, count, attack and a focus mark; a tap reports the card to its receiver.</summary>
public sealed partial class InnHeroPowerItemPrefabScript : Component
{
    /// <summary>Grade g (1 to 5) shows the text of label 98 + g.</summary>
    public const int GradeLabelBase = 98, TopGrade = 5;

    public Sprite? itemSprite;
    public Label? itemGradeLabel;
    public Label? itemNameLabel;
    public Label? itemCountLabel;
    public SceneObject? selectBox;
    public Label? atkLabel;
    public int powerItemIndex;
    public int powerItemCount;
    public SceneObject? callBackObj;
    public string methode_UseClick = "";

    /// <summary>The grade text of a power item: labels 99 to 103 for grades 1 to 5, empty for any other grade.</summary>
    public static string GradeText(int grade) => grade is >= 1 and <= TopGrade ? PopupLook.LabelText(GradeLabelBase + grade) : "";

    /// <summary>Stores the stack and the receiver; an item index of 1 or more is shown. Type 0 also hides the focus mark, type 1 keeps it.</summary>
    public void SetHeroIcon(int type, int powerItemIndex, int powerItemCount, SceneObject? callCackObj, string methode, int ui_depth)
    {
        this.powerItemIndex = powerItemIndex;
        this.powerItemCount = powerItemCount;
        callBackObj = callCackObj;
        methode_UseClick = methode ?? "";
        if (powerItemIndex < 1) return;
        var row = GameDataManager.Instance.PowerItemDataByIndex(powerItemIndex);
        WeaponLook.Picture(itemSprite, row.icon_name);
        WeaponLook.Text(itemGradeLabel, GradeText(row.grade));
        WeaponLook.Text(itemNameLabel, row.name ?? "");
        ChangeItemCount(powerItemCount);
        WeaponLook.Text(atkLabel, WeaponLook.Plus(row.point));
        if (type == 0) SetSelectBox(false);
    }

    public void SetSelectBox(bool value) => PopupLook.Show(selectBox, value);

    public void ChangeItemCount(int count)
    {
        powerItemCount = count;
        WeaponLook.Text(itemCountLabel, string.Format(CultureInfo.InvariantCulture, "x{0}", count));
    }

    /// <summary>A tap on the card (the toolkit's click on its object).</summary>
    public void OnClick()
    {
        PopupLook.ButtonSound();
        if (callBackObj && methode_UseClick.Length > 0) callBackObj.SendMessage(methode_UseClick, SceneObject);
    }
}
