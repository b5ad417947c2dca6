/*
 * Keeps one weapon box's sprites, grade-mark group and attack label beside its weapon index; the
 * widget references are nullable, so code using them must allow for unset ones.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A weapon box of the training confirmations.</summary>
public sealed partial class WeaponBoxPrefabScript : Component
{
    public Sprite? weaponSpriteBG;
    public Sprite? weaponSprite;
    public Transform? gradeMarkGroup;
    public Label? atkLabel;
    public int weaponIndex;

    [NotBuilt("hero training")]
    public void SetHeroIcon(int type, int weaponIndex, SceneObject? callCackObj, string methode, string methode_1, int ui_depth) { }
}
