using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the weapon widgets share: the grade frame, the picture, the grade marks, the texts and the sale price.</summary>
public static class WeaponLook
{
    /// <summary>Distance between two grade marks.</summary>
    public const int MarkSpacing = 29;
    public const string GradeFrame = "item_bg_{0}";
    public const string EmptyBoxSprite = "equip_slot_bg_empty";

    public static string Frame(int grade) => string.Format(CultureInfo.InvariantCulture, GradeFrame, grade);
    public static string Plus(int value) => string.Format(CultureInfo.InvariantCulture, "+{0}", value);
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows the first <paramref name="grade"/> marks of the group (none below 1) and centres them:
    /// mark k at x = −trunc((29 × grade − 29) × 0.5) + 29 × k.
    /// </summary>
    public static void GradeMarks(Transform? group, int grade)
    {
        if (group == null) return;
        int x0 = -(int)((MarkSpacing * grade - MarkSpacing) * 0.5f);
        for (int k = 0; k < group.ChildCount; k++)
        {
            var mark = group.GetChild(k);
            bool shown = k < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(x0 + MarkSpacing * k, 0, 0);
        }
    }

    /// <summary>A picture of the item atlas on a sprite.</summary>
    public static void Picture(Sprite? sprite, string? name)
    {
        if (!sprite) return;
        var res = GameResManager.Instance;
        if (res) sprite.Atlas = res.GetUiItemAtlas();
        sprite.SpriteName = name ?? "";
    }

    public static void Frame(Sprite? sprite, int grade)
    {
        if (sprite) sprite.SpriteName = Frame(grade);
    }

    public static void Text(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    /// <summary>What selling a weapon pays: a tenth of its gold, taken in single precision and truncated.</summary>
    public static int SalePrice(int weaponIndex) => (int)(GameDataManager.Instance.AccessoryDataByIndex(weaponIndex).gold * 0.1f);

    /// <summary>
    /// Weapons are sold only while the game plays without the server: the server never pays for a sale, so a
    /// sale it does not know of would be gold lost at the next load.
    /// </summary>
    public static bool SaleOffered => !StateManager.Instance.ActiveRealServer;

    /// <summary>The training panel a sub-panel sits on (its parent's), when there is one.</summary>
    public static UIPanelTrainingMainScript? TrainingOf(Component sub)
    {
        var parent = sub.Transform.Parent;
        for (var t = parent; t != null; t = t.Parent)
        {
            var panel = t.SceneObject.GetComponent<UIPanelTrainingMainScript>();
            if (panel) return panel;
        }
        return null;
    }
}
