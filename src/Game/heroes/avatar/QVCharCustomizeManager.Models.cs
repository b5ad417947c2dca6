using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The registry of assembled avatar models, keyed by character index, hidden under one parent object on a
/// layer that only the portrait camera draws. Other features never show these models: they ask for a copy and
/// place it under an object of their own.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    public const string CharBasePath = "Prefabs/F_Prefabs/CharCustomize";
    public const string RenderCamPath = "Prefabs/QV_Custom/CharRenderCam";
    public const string CustomizeCharParentName = "CustomizeCharParent";
    public static readonly Vector3 CustomizeCharParentPosition = new(0, 200, 0);
    /// <summary>The layer of the registry's models: no camera but the portrait camera draws it.</summary>
    public const int CustomCharLayer = 12;
    public const string CustomCharLayerName = "customChar";

    /// <summary>The built avatar models, oldest first.</summary>
    public List<SceneObject> customCharList = new();
    private SceneObject? customizeCharParent;
    private SceneObject? customizeCharBase;

    /// <summary>The parent of every avatar model, made on first use under the manager at (0, 200, 0).</summary>
    public SceneObject CustomizeCharParent
    {
        get
        {
            if (customizeCharParent == null)
            {
                var parent = new SceneObject(World, CustomizeCharParentName);
                parent.Transform.SetParent(Transform, false);
                parent.Transform.Position = CustomizeCharParentPosition;
                parent.Layer = CustomCharLayer;
                customizeCharParent = parent;
            }
            return customizeCharParent;
        }
    }

    /// <summary>The avatar base template, loaded on first use and kept.</summary>
    public SceneObject? GetCustomCharBase()
    {
        if (customizeCharBase == null) customizeCharBase = World.Templates.Load(CharBasePath);
        return customizeCharBase;
    }

    /// <summary>Builds or dresses again the model of a character index in list order and returns it, inactive; 1003 builds 1113 and 9998 too.</summary>
    public SceneObject? MakeCustomChar(int charIndex, List<int> costumeIndexes)
    {
        var model = BuildOne(charIndex, costumeIndexes);
        if (charIndex == UserCharIndex)
        {
            BuildOne(UserCharIndex2, costumeIndexes);
            BuildOne(UserCharIndex3, costumeIndexes);
        }
        return model;
    }

    private SceneObject? BuildOne(int charIndex, List<int> costumeIndexes)
    {
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null)
        {
            var template = GetCustomCharBase();
            if (template == null) return null;
            model = Instantiate(template, CustomizeCharParent.Transform);
            model.SetActive(true);
            model.SetLayerRecursively(CustomCharLayer);
            var script = CharacterTemplates.Ensure<CustomCharScript>(model);
            script.InitMakeCustomChar(charIndex);
            customCharList.Add(model);
        }
        if (costumeIndexes is not null)
            foreach (int id in costumeIndexes) CharChangeParts(charIndex, id);
        model.SetActive(false);
        return model;
    }

    /// <summary>Applies one item to the model of a character index.</summary>
    public void CharChangeParts(int charIndex, s_CharCustomData item)
    {
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null) return;
        var script = model.GetComponent<CustomCharScript>();
        if (script != null) script.SetCustomParts(item);
    }

    /// <summary>Applies the table row of an item id to the model of a character index.</summary>
    public void CharChangeParts(int charIndex, int customIndex) => CharChangeParts(charIndex, GetCustomAllDataByCustomIndex(customIndex));

    /// <summary>The live model of a character index, searching from the newest; destroyed entries met are dropped.</summary>
    public SceneObject? GetCustomCharObjByCustomCharIndex(int charIndex)
    {
        for (int i = customCharList.Count - 1; i >= 0; i--)
        {
            var model = customCharList[i];
            if (model == null)
            {
                customCharList.RemoveAt(i);
                continue;
            }
            var script = model.GetComponent<CustomCharScript>();
            if (script != null && script.customCharIndex == charIndex) return model;
        }
        return null;
    }

    /// <summary>Whether a built avatar model exists for a character index.</summary>
    public bool CharCustomCheck(int charIndex) => GetCustomCharObjByCustomCharIndex(charIndex) != null;

    /// <summary>The built avatar model of a character index itself, as a template for copies; none when absent.</summary>
    public SceneObject? GetCopyCustomChar(int charIndex) => GetCustomCharObjByCustomCharIndex(charIndex);

    /// <summary>
    /// A new active copy of a model under the parent, on the parent's layer; under the "UI" layer its effects
    /// (descendants named with "Eff") are off. None when the model or the parent is absent.
    /// </summary>
    public SceneObject? GetCopyCustomCharSetParent(SceneObject? parent, int charIndex)
    {
        if (parent == null) return null;
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null) return null;
        var copy = Instantiate(model, parent.Transform);
        copy.SetLayerRecursively(parent.Layer);
        copy.SetActive(true);
        if (parent.Layer == Layers.Ui) DisableUICustomCharEffect(copy);
        return copy;
    }

    /// <summary>Moves the model itself under the parent (no offset, no turn, unit scale, the parent's layer); its active state stays.</summary>
    public SceneObject? GetCustomCharSetParent(SceneObject? parent, int charIndex)
    {
        if (parent == null) return null;
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null) return null;
        model.Transform.SetParent(parent.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        model.SetLayerRecursively(parent.Layer);
        return model;
    }

    /// <summary>Switches off every child whose name contains "Eff" (not entering it) and walks the others.</summary>
    public static void DisableUICustomCharEffect(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var child in obj.Transform.GetChildren())
        {
            if (child.Name.Contains("Eff", StringComparison.Ordinal)) child.SceneObject.SetActive(false);
            else DisableUICustomCharEffect(child.SceneObject);
        }
    }

    /// <summary>Destroys every built avatar model, newest first, and empties the registry.</summary>
    public void CustomCharAllDelete()
    {
        for (int i = customCharList.Count - 1; i >= 0; i--)
        {
            var model = customCharList[i];
            if (model != null) Destroy(model);
        }
        customCharList.Clear();
    }

    /// <summary>True once after each change of parts of a model; false when absent or unchanged.</summary>
    public bool FieldCharPartsChange(int charIndex)
    {
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null) return false;
        var script = model.GetComponent<CustomCharScript>();
        if (script == null || !script.fieldCharPartsChange) return false;
        script.fieldCharPartsChange = false;
        return true;
    }

    /// <summary>The player's avatar: 1003, 1113 and 9998 in the worn items with the default weapons, then the portrait.</summary>
    public void MakeUserCustomChar()
    {
        MakeCustomChar(UserCharIndex, userCharCustomData.GetListIndex());
        GiveDefaultWeapons(UserCharIndex);
        GiveDefaultWeapons(UserCharIndex2);
        GiveDefaultWeapons(UserCharIndex3);
        CustomRenderTexture(UserCharIndex);
    }

    /// <summary>The friend's avatar: 9000 in the friend's items with the default weapons, then the portrait.</summary>
    public void MakeFriendCustomChar()
    {
        MakeCustomChar(FriendCharIndex, friendCustomData.GetListIndex());
        GiveDefaultWeapons(FriendCharIndex);
        CustomRenderTexture(FriendCharIndex);
    }

    private void GiveDefaultWeapons(int charIndex)
    {
        var model = GetCustomCharObjByCustomCharIndex(charIndex);
        if (model == null) return;
        var script = model.GetComponent<CharacterScript>();
        if (script == null) return;
        script.SetDefultWeapon(DefaultLeftWeapon, DefaultRightWeapon);
        model.SetLayerRecursively(model.Layer);
    }
}
