using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The root component of every character model: its two weapon holders, its size class, its touch collider's
/// size and its effect settings (all set on the model), and the model operations every character screen uses:
/// showing, hiding and swapping the hand weapons, the blob shadow, a start effect on the model and an end effect
/// on a target, and a speech bubble over the model.
/// </summary>
public sealed partial class CharacterScript : Component
{
    public const string ShadowFolder = "FieldObject/Effect/";
    public const float ShadowLift = 0.02f;

    /// <summary>First weapon holder: the right-hand weapon.</summary>
    public SceneObject? weapon1;
    /// <summary>Second weapon holder: the left-hand weapon.</summary>
    public SceneObject? weapon2;
    /// <summary>Size class; 1 to 3 choose the shadow.</summary>
    public int modelSize = 1;
    public string startEff = "";
    public string endEff = "";
    public SceneObject? shadow;
    public float collider_center = 0.5f;
    public float collider_radius = 0.5f;
    public float collider_height = 1.2f;
    public SceneObject? changeWeapon1;
    public SceneObject? changeWeapon2;
    public SceneObject? startEffPrefab;
    public SceneObject? endEffPrefab;
    public Transform? targetGroup;
    public string? effLayer;
    public bool effPlay;
    public bool shadowVisible = true;

    /// <summary>The shadow template of a size class: "Hero_Shadow_001" to "_003", none for any other size.</summary>
    public static string? ShadowName(int size) => size is >= 1 and <= 3 ? "Hero_Shadow_00" + size : null;

    /// <summary>Whether a weapon name names a weapon: not missing, not empty, not "0".</summary>
    public static bool IsWeapon(string? name) => !string.IsNullOrEmpty(name) && name != "0";

    protected override void OnStart()
    {
        if (shadow == null) AddShadow(modelSize);
    }

    // ---- weapons ----

    private static void ShowChildren(SceneObject? holder, bool value)
    {
        if (holder == null) return;
        foreach (var c in holder.Transform.GetChildren()) c.SceneObject.SetActive(value);
    }

    private static void DestroyChildren(SceneObject? holder)
    {
        if (holder == null) return;
        foreach (var c in holder.Transform.GetChildren().ToList())
        {
            c.SetParent(null, false);
            DestroyNow(c.SceneObject);
        }
    }

    /// <summary>Removes the swapped-in weapons, then shows or hides everything both holders carry.</summary>
    public void EnableWeapon(bool _value)
    {
        DropChanged();
        ShowChildren(weapon1, _value);
        ShowChildren(weapon2, _value);
    }

    /// <summary>Shows or hides what both holders carry, swapped-in weapons left alone.</summary>
    public void EnablDefaulteWeapon(bool _value)
    {
        ShowChildren(weapon1, _value);
        ShowChildren(weapon2, _value);
    }

    private void DropChanged()
    {
        if (changeWeapon1 != null)
        {
            changeWeapon1.Transform.SetParent(null, false);
            DestroyNow(changeWeapon1);
        }
        if (changeWeapon2 != null)
        {
            changeWeapon2.Transform.SetParent(null, false);
            DestroyNow(changeWeapon2);
        }
        changeWeapon1 = null;
        changeWeapon2 = null;
    }

    private static SceneObject? PutWeapon(string name, SceneObject? holder)
    {
        if (holder == null) return null;
        var template = GameResManager.Instance.GetCharWeapon(name);
        if (template == null) return null;
        var weapon = Instantiate(template, holder.Transform);
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        return weapon;
    }

    /// <summary>New default weapons: both holders emptied, the right one under holder 1 and the left under holder 2, hidden.</summary>
    public void SetDefultWeapon(string _leftWeaponName, string _rightWeaponName)
    {
        DestroyChildren(weapon1);
        DestroyChildren(weapon2);
        PutWeapon(_rightWeaponName, weapon1);
        PutWeapon(_leftWeaponName, weapon2);
        EnableWeapon(false);
    }

    /// <summary>Hides the defaults and puts each named weapon (not empty or "0") into its hand on the model's layer.</summary>
    public void ChangeWeapon(string? _leftWeaponName, string? _rightWeaponName)
    {
        EnableWeapon(false);
        if (IsWeapon(_rightWeaponName))
        {
            changeWeapon1 = PutWeapon(_rightWeaponName!, weapon1);
            if (changeWeapon1 != null) changeWeapon1.SetLayerRecursively(SceneObject.Layer);
        }
        if (IsWeapon(_leftWeaponName))
        {
            changeWeapon2 = PutWeapon(_leftWeaponName!, weapon2);
            if (changeWeapon2 != null) changeWeapon2.SetLayerRecursively(SceneObject.Layer);
        }
    }

    // ---- the shadow ----

    public void EnableShadow(bool _value)
    {
        shadowVisible = _value;
        if (shadow != null) shadow.SetActive(_value);
    }

    /// <summary>Adds the shadow when there is none, then scales it (a mirrored unit passes (-1, 1, 1)).</summary>
    public void SetShadowChar(Vector3 _value)
    {
        if (shadow == null) AddShadow(modelSize);
        if (shadow != null) shadow.Transform.LocalScale = _value;
    }

    /// <summary>The shadow of a size class, made once under the model on its layer; a failing load leaves the model without one.</summary>
    public void AddShadow(int _type)
    {
        string? name = ShadowName(_type);
        if (name is not null && shadow == null)
        {
            var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
            if (template != null)
            {
                var made = Instantiate(template, Transform);
                made.Transform.LocalPosition = new Vector3(0f, ShadowLift, 0f);
                made.SetLayerRecursively(SceneObject.Layer);
                shadow = made;
            }
        }
        if (shadow != null) shadow.SetActive(shadowVisible);
    }

    // ---- effects ----

    public void EffSetting(string _startEff, string _endEff, Transform? _targetGroup, string? _effLayer)
    {
        startEff = _startEff ?? "";
        endEff = _endEff ?? "";
        targetGroup = _targetGroup;
        effLayer = _effLayer;
        startEffPrefab = null;
        endEffPrefab = null;
        effPlay = true;
    }

    private SceneObject? EffectTemplate(ref SceneObject? cached, string name)
    {
        if (cached == null && !string.IsNullOrEmpty(name))
        {
            cached = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
            if (cached != null && !string.IsNullOrEmpty(effLayer))
            {
                int layer = World.Layers.NameToLayer(effLayer);
                if (layer >= 0) cached.SetLayerRecursively(layer);
            }
        }
        return cached;
    }

    /// <summary>Plays the armed effects: the start effect on the model, the end effect on a random child of the target group.</summary>
    public void EffStart()
    {
        if (!effPlay) return;
        var start = EffectTemplate(ref startEffPrefab, startEff);
        if (start != null) Instantiate(start, Transform);
        var end = EffectTemplate(ref endEffPrefab, endEff);
        if (end != null && targetGroup != null && targetGroup.ChildCount > 0)
            Instantiate(end, targetGroup.GetChild(World.Random.Next(0, targetGroup.ChildCount)));
    }
}
