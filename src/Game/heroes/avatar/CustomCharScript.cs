using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The root component of an assembled avatar model: the current head and body part models, the skin colour
/// that tints both, the body's attachment points and the accessories on them, and the default action the model
/// plays after each change of parts.
/// </summary>
public sealed class CustomCharScript : Component
{
    /// <summary>The model type whose clips an avatar plays when no hero row names one.</summary>
    public const string AvatarModelType = "Type001";
    /// <summary>The colour property of the skin materials.</summary>
    public const string SkinColourProperty = "_MainColor";

    public int customCharIndex;
    public SceneObject? partsHead;
    public SceneObject? partsBody;
    /// <summary>Carried for the screens; model building does not set it.</summary>
    public int sexType;
    /// <summary>The <c>customIndex</c> last applied to each slot (0 before any).</summary>
    public int headIndex, bodyIndex, skinIndex;
    public Transform? bodyCenter;
    public Transform? rightHand;
    public Transform? leftHand;
    public SceneObject? rightHandAccessory;
    public SceneObject? leftHandAccessory;
    public SceneObject? bodyAccessory;
    public s_FieldAniData defultAniData;
    public List<Material> skinMaterialList = new();
    public CharAniController? charAniController;
    public Rgba skinColor = Rgba.White;
    /// <summary>Set on every change of parts; read and cleared by the manager's <c>FieldCharPartsChange</c>.</summary>
    public bool fieldCharPartsChange;

    /// <summary>Makes the model the avatar of a character index with its animation controller and default action.</summary>
    public void InitMakeCustomChar(int index)
    {
        customCharIndex = index;
        var controller = GetComponent<CharAniController>();
        charAniController = controller != null ? controller : AddComponent<CharAniController>();
        charAniController.CharIndex = index;
        defultAniData = s_FieldAniData.ClipOnly(index, 5, "None_Idle01");
    }

    /// <summary>Applies one custom item by its type: 3 skin, 2 body, 1 head; any other type is ignored.</summary>
    public void SetCustomParts(s_CharCustomData item)
    {
        switch (item.customType)
        {
            case 3: SetCustomSkinParts(item); break;
            case 2: SetCustomBodyParts(item); break;
            case 1: SetCustomHeadParts(item); break;
        }
    }

    public void SetCustomHeadParts(s_CharCustomData item)
    {
        headIndex = item.customIndex;
        var part = NewPart(item.customValue);
        if (part != null)
        {
            if (partsHead != null) DestroyNow(partsHead);
            partsHead = part;
        }
        SetCurrentSkinParts();
    }

    public void SetCustomBodyParts(s_CharCustomData item)
    {
        bodyIndex = item.customIndex;
        var part = NewPart(item.customValue);
        if (part != null)
        {
            var parts = part.GetComponent<CharacterParts>();
            var newRight = parts != null ? parts.rightHand : null;
            var newLeft = parts != null ? parts.leftHand : null;
            var newCentre = parts != null ? parts.bodyCenter : null;
            var model = GetComponent<CharacterScript>();
            if (model != null)
            {
                model.weapon1 = newRight != null ? newRight.SceneObject : null;
                model.weapon2 = newLeft != null ? newLeft.SceneObject : null;
            }
            Reattach(rightHandAccessory, newRight);
            Reattach(leftHandAccessory, newLeft);
            Reattach(bodyAccessory, newCentre);
            rightHand = newRight;
            leftHand = newLeft;
            bodyCenter = newCentre;
            if (partsBody != null) DestroyNow(partsBody);
            partsBody = part;
        }
        SetCurrentSkinParts();
    }

    public void SetCustomSkinParts(s_CharCustomData item)
    {
        skinIndex = item.customIndex;
        if (TryParseSkin(item.customValue, out var colour)) skinColor = colour;
        SetCurrentSkinParts();
    }

    /// <summary>
    /// A skin value as three numbers "red,green,blue", each clamped to 0..255; false (and white) when the text
    /// does not hold exactly three numbers.
    /// </summary>
    public static bool TryParseSkin(string? value, out Rgba colour)
    {
        colour = Rgba.White;
        if (string.IsNullOrEmpty(value)) return false;
        var pieces = value.Split(',');
        if (pieces.Length != 3) return false;
        Span<byte> c = stackalloc byte[3];
        for (int i = 0; i < 3; i++)
        {
            if (!double.TryParse(pieces[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v)) return false;
            c[i] = (byte)Math.Clamp(Math.Round(v), 0, 255);
        }
        colour = new Rgba(c[0], c[1], c[2]);
        return true;
    }

    /// <summary>The skin colour as fractions of one (red / 255, green / 255, blue / 255, opaque).</summary>
    public Vector4 SkinColourFractions => new(skinColor.R / 255f, skinColor.G / 255f, skinColor.B / 255f, 1f);

    public void SetCurrentSkinParts() => SetChildPartsList();

    /// <summary>
    /// With both a head and a body: tints their skin materials with the skin colour, marks the change of parts,
    /// lets the controller list the new parts' animators and restarts the default action (weapons hidden).
    /// Nothing happens before both exist.
    /// </summary>
    public void SetChildPartsList()
    {
        if (partsHead == null || partsBody == null) return;
        skinMaterialList.Clear();
        AddSkin(partsHead);
        AddSkin(partsBody);
        foreach (var material in skinMaterialList)
        {
            material.SetColour(SkinColourProperty, skinColor);
            material.Colour = skinColor;
        }
        fieldCharPartsChange = true;
        if (charAniController == null) return;
        ListAnimators(charAniController);
        var ani = defultAniData;
        SplitAction(ani.actionValue1, out var type, out var name);
        charAniController.CharFieldAniStart(ani.characterIndex, type, name, ani.actionRotation, ani.actionIndex == 5, true);
    }

    /// <summary>The controller's model type and animated parts: the hero row's when there is one, else the avatar's own.</summary>
    public void ListAnimators(CharAniController controller)
    {
        controller.MakeAnimatorControllerList();
        if (string.IsNullOrEmpty(controller.modelType)) controller.modelType = AvatarModelType;
        controller.animatorList.Clear();
        foreach (var animator in SceneObject.GetComponentsInChildren<Animator>(true))
            if (CharAniController.IsAnimatedPart(animator.SceneObject.Name)) controller.animatorList.Add(animator);
    }

    /// <summary>Splits "type_name" at the first underscore: the type, then the rest (joined again with underscores).</summary>
    public static void SplitAction(string? value, out string type, out string name)
    {
        value ??= "";
        int at = value.IndexOf('_');
        if (at < 0)
        {
            type = value;
            name = "";
            return;
        }
        type = value[..at];
        name = value[(at + 1)..];
    }

    public void CustomCharChangeWeapon(string left, string right)
    {
        var model = GetComponent<CharacterScript>();
        if (model != null) model.ChangeWeapon(left, right);
    }

    /// <summary>Replaces the body accessory by a new instance of the template under the body centre, on the avatar's layer.</summary>
    public void AddBodyAccessory(SceneObject? template)
    {
        DestroyBodyAccessory();
        if (template == null) return;
        var parent = bodyCenter != null ? bodyCenter : Transform;
        var accessory = Instantiate(template, parent);
        accessory.Transform.LocalPosition = Vector3.Zero;
        accessory.Transform.LocalRotation = Quaternion.Identity;
        accessory.SetActive(true);
        accessory.SetLayerRecursively(SceneObject.Layer);
        bodyAccessory = accessory;
    }

    public void DestroyBodyAccessory()
    {
        if (bodyAccessory != null) DestroyNow(bodyAccessory);
        bodyAccessory = null;
    }

    private void AddSkin(SceneObject part)
    {
        var parts = part.GetComponent<CharacterParts>();
        if (parts != null && parts.skinMaterial is not null) skinMaterialList.Add(parts.skinMaterial);
    }

    /// <summary>A new part model of that character resource under the avatar, on its layer; none when the name has no model.</summary>
    private SceneObject? NewPart(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, name);
        if (template == null) return null;
        var part = Instantiate(template, Transform);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = Quaternion.Identity;
        part.SetActive(true);
        part.SetLayerRecursively(SceneObject.Layer);
        CharacterParts.Prepare(part);
        return part;
    }

    private static void Reattach(SceneObject? accessory, Transform? anchor)
    {
        if (accessory == null || anchor == null) return;
        accessory.Transform.SetParent(anchor, false);
    }
}

/// <summary>
/// The component on the root of a head or body part model: the body's attachment points, the skin material
/// (the part's own copy, so each model is tinted alone) and the renderer that holds it.
/// </summary>
public sealed class CharacterParts : Component
{
    public const string BodyCenterName = "body_center";
    /// <summary>What a skin material's name contains.</summary>
    public const string SkinMaterialMark = "_skin_";

    public Transform? bodyCenter;
    public Transform? rightHand;
    public Transform? leftHand;
    public Material? skinMaterial;
    public MeshRenderer? renderer;

    /// <summary>Gives a new part its component: the anchors by name, the first skin material of its renderers as the part's own copy.</summary>
    public static CharacterParts Prepare(SceneObject part)
    {
        var parts = CharacterTemplates.Ensure<CharacterParts>(part);
        if (parts.bodyCenter == null) parts.bodyCenter = Anchor(part, BodyCenterName);
        if (parts.rightHand == null) parts.rightHand = Anchor(part, CharacterTemplates.RightHand);
        if (parts.leftHand == null) parts.leftHand = Anchor(part, CharacterTemplates.LeftHand);
        if (parts.skinMaterial is null)
        {
            // The part's own copy of the skin material, given to every piece of the part that shares it (both hands).
            Material? shared = null;
            foreach (var r in part.GetComponentsInChildren<MeshRenderer>(true))
            {
                var m = r.SharedMaterial;
                if (m is null) continue;
                if (shared is null && m.Name.Contains(SkinMaterialMark, StringComparison.Ordinal))
                {
                    shared = m;
                    parts.renderer = r;
                    parts.skinMaterial = r.Material;
                }
                else if (shared is not null && ReferenceEquals(m, shared)) r.SharedMaterial = parts.skinMaterial;
            }
        }
        return parts;
    }

    private static Transform? Anchor(SceneObject part, string name)
    {
        var found = CharacterTemplates.Find(part.Transform, name);
        return found != null ? found.Transform : null;
    }

    /// <summary>An animation event of the part models: the avatar's effect starts when this part is its second child.</summary>
    public void EffStart()
    {
        var parent = Transform.Parent;
        if (parent == null || Transform.SiblingIndex != 1) return;
        var model = parent.SceneObject.GetComponent<CharacterScript>();
        if (model != null) model.EffStart();
    }
}

/// <summary>The component of the portrait camera's template: the camera that renders the portraits.</summary>
public sealed class CharRenderCam : Component
{
    public Camera? renderCam;
}
