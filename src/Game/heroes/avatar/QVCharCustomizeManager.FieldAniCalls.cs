using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The field-animation operations on avatar copies: the town's cut-scenes, the citizens, the mini-game and
/// result screens, the guild screens and the package preview play actions of "FieldAni" rows through them.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>The action every new cut-scene avatar starts with.</summary>
    public const string DefaultFieldAction = "Shield_Ready";

    /// <summary>Whether a row's weapon or accessory name names nothing ("0", or left empty).</summary>
    private static bool IsNone(string? name) => string.IsNullOrEmpty(name) || name == "0";

    /// <summary>Plays a row's action on an avatar copy: <c>actionIndex</c> 6 once, 5 looped, any other value nothing.</summary>
    public void CustomCharFieldAniActionStart(SceneObject? avatar, s_FieldAniData data)
    {
        switch (data.actionIndex)
        {
            case 6: CustomFieldAniCharAni(avatar, data, false); break;
            case 5: CustomFieldAniCharAni(avatar, data, true); break;
        }
    }

    /// <summary>Starts a row's action ("type_name") on the copy's controller with the row's weapons, index and rotation.</summary>
    public void CustomFieldAniCharAni(SceneObject? avatar, s_FieldAniData data, bool loop)
    {
        if (avatar == null) return;
        CustomCharScript.SplitAction(data.actionValue1, out var type, out var name);
        bool weaponCheck = CustomCharFieldAniWeaponCheck(avatar, data);
        var controller = avatar.GetComponent<CharAniController>();
        if (controller != null) controller.CharFieldAniStart(data.characterIndex, type, name, data.actionRotation, loop, weaponCheck);
    }

    /// <summary>
    /// Equips the row's hand weapons and body accessory (none named removes the accessory); true only when the
    /// row names none of the three, so the action shows the avatar's own weapons.
    /// </summary>
    public bool CustomCharFieldAniWeaponCheck(SceneObject? character, s_FieldAniData aniData)
    {
        if (character == null) return false;
        bool noLeft = IsNone(aniData.leftPrefab), noRight = IsNone(aniData.rightPrefab), noCentre = IsNone(aniData.centerPrefab);
        if (!noLeft || !noRight)
        {
            var model = character.GetComponent<CharacterScript>();
            if (model != null) model.ChangeWeapon(aniData.leftPrefab, aniData.rightPrefab);
        }
        var script = character.GetComponent<CustomCharScript>();
        if (script != null)
        {
            if (noCentre) script.DestroyBodyAccessory();
            else script.AddBodyAccessory(GameResManager.Instance.GetCharWeapon(aniData.centerPrefab));
        }
        return noLeft && noRight && noCentre;
    }

    /// <summary>Puts a new cut-scene avatar in its default field pose: no accessory, "Shield_Ready" once, no row weapons.</summary>
    public void CustomCharDefultFieldAni(SceneObject? character, s_FieldAniData aniData)
    {
        if (character == null) return;
        var script = character.GetComponent<CustomCharScript>();
        if (script != null) script.DestroyBodyAccessory();
        var data = aniData;
        data.actionValue1 = DefaultFieldAction;
        data.leftPrefab = "0";
        data.rightPrefab = "0";
        data.centerPrefab = "0";
        CustomFieldAniCharAni(character, data, false);
    }

    /// <summary>Prepares a cut-scene avatar: turned by the row's rotation, scaled by <c>actionValue4</c> when it names a number, then its weapons.</summary>
    public void FieldAni_AddChar(SceneObject? character, s_FieldAniData aniData)
    {
        if (character == null) return;
        character.Transform.Rotate(Vector3.UnitY, aniData.actionRotation);
        var scale = aniData.actionValue4;
        if (!IsNone(scale) && float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s))
            character.Transform.LocalScale = new Vector3(s, s, s);
        CustomCharFieldAniWeaponCheck(character, aniData);
    }
}
