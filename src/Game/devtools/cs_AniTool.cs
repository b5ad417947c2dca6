#if DEVELOPER
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The character browser: character templates with weapons on their two hand bones and the clips of their body
/// and weapon type swapped into the character's animator. The scene's buttons step through characters and
/// clips, open the character, clip and weapon lists and toggle the weapons.
/// </summary>
public sealed class cs_AniTool : Component
{
    public const string ControllerTag = "GameController";
    public const string MainHandBone = "Bip001 Prop1", SecondHandBone = "Bip001 Prop2";
    public const string NoWeapon = "None", FallbackController = "Defult_Ani_Controller", FallbackFolder = "Defult_Ani_Con";
    public const string OverrideName = "OverrideController";

    /// <summary>Body-type markers of template names; a later one in this order wins.</summary>
    public static readonly (string Marker, string Body)[] BodyMarkers =
    [
        ("_t001", "Type001_"), ("_t002", "Type002_"), ("_t003", "Type003_"), ("_t004", "Type004_"),
    ];

    /// <summary>Weapon words of template names and the weapon type each gives; a later hit wins.</summary>
    public static readonly (string Word, string Type)[] WeaponWords =
    [
        ("sword", "Onehand"), ("lance", "Lance"), ("staff", "Staff"), ("wand", "Onehand"),
        ("lute", "Lute"), ("mace", "Onehand"), ("bow", "Bow"), ("boneclub", "Onehand"),
    ];

    public List<SceneObject> player = new();
    public List<SceneObject> weaponTransform = new();
    public List<string> animClip = new();
    public int itemInt;
    public int characterInt;
    public int aniInt;
    public int weaponInt;
    public SceneObject? instanceCharacter;
    public string chracterName = "";
    public string aniName = "";
    public Label? chracterLabel;
    public Label? aniLabel;
    public bool weaponBool;
    public int p1 = 1, m1 = -1;
    public SceneObject? WeaponPoint1;
    public SceneObject? WeaponPoint2;
    public Transform? prop1;
    public Transform? prop2;
    public string weaponType = NoWeapon;
    public string bodyType = "";
    public string strAni = "";
    public Animator? anim_main;
    public Transform? charFrame;
    public SceneObject? gWeaponCheckObj;
    public bool itemClick;
    public float targetYaw;
    public Vector3 mousePoint1, mousePoint2;

    /// <summary>The body type of a template name, or "" without a marker.</summary>
    public static string BodyType(string name)
    {
        string body = "";
        foreach (var (marker, type) in BodyMarkers)
            if (name.Contains(marker, StringComparison.Ordinal)) body = type;
        return body;
    }

    /// <summary>
    /// The weapon type of a weapon name: the last weapon word found; a one-hand weapon with a second-hand object
    /// becomes "Shield" beside a shield, stays one-hand beside a bone, else is held with two hands.
    /// </summary>
    public static string WeaponType(string name, string? secondHand, string current)
    {
        string type = current;
        foreach (var (word, kind) in WeaponWords)
            if (name.Contains(word, StringComparison.Ordinal)) type = kind;
        if (type == "Onehand" && secondHand != null)
        {
            if (secondHand.Contains("shield", StringComparison.Ordinal)) type = "Shield";
            else if (!secondHand.Contains("Bip", StringComparison.Ordinal)) type = "Twohand";
        }
        return type;
    }

    protected override void OnStart()
    {
        if (player.Count == 0) player = CharacterTemplates(World);
        PopupLook.Show(gWeaponCheckObj, weaponBool);
        StartRoutine(InstanceCharacter());
    }

    /// <summary>The character templates of the built-in resources, by path.</summary>
    public static List<SceneObject> CharacterTemplates(World world)
    {
        var list = new List<SceneObject>();
        foreach (var path in world.Templates.TemplatePaths.Where(p => p.StartsWith("FieldObject/Character/", StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal))
        {
            var template = world.Templates.Load(path);
            if (template != null) list.Add(template);
        }
        return list;
    }

    private IEnumerator InstanceCharacter()
    {
        yield return Wait.Seconds(0.1f);
        ShowCharacter();
    }

    /// <summary>Shows the template at <see cref="characterInt"/>, finds its hand bones and weapons; without templates nothing.</summary>
    public void ShowCharacter()
    {
        if (!instanceCharacter)
        {
            if (characterInt < 0 || characterInt >= player.Count) return;
            instanceCharacter = Instantiate(player[characterInt], charFrame != null ? charFrame : Transform);
            instanceCharacter.Transform.LocalPosition = Vector3.Zero;
            instanceCharacter.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            instanceCharacter.Name = player[characterInt].Name;
        }
        var shown = instanceCharacter;
        if (!shown) return;
        anim_main = shown.GetComponentInChildren<Animator>(true);
        prop1 = FindBone(shown.Transform, MainHandBone);
        WeaponPoint1 = HeldWeapon(prop1);
        prop2 = prop1 != null ? FindBone(shown.Transform, SecondHandBone) : null;
        WeaponPoint2 = HeldWeapon(prop2);
        bodyType = BodyType(shown.Name);
        chracterName = shown.Name;
        if (chracterLabel) chracterLabel.Text = chracterName;
        ChangeWeapon();
    }

    private static Transform? FindBone(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindBone(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    // The weapon a bone holds: its last child, unless that is a bone itself.
    private static SceneObject? HeldWeapon(Transform? bone)
    {
        if (bone == null || bone.ChildCount == 0) return null;
        var last = bone.GetChild(bone.ChildCount - 1).SceneObject;
        return last.Name.Contains("Bip", StringComparison.Ordinal) ? null : last;
    }

    /// <summary>Takes the weapon type of the held weapons and puts the matching controller and clips on the character.</summary>
    public void ChangeWeapon()
    {
        if (!instanceCharacter) return;
        string? second = WeaponPoint2 ? WeaponPoint2.Name : null;
        if (!weaponBool) weaponType = NoWeapon;
        else if (WeaponPoint1) weaponType = WeaponType(WeaponPoint1.Name, second, weaponType);
        else if (WeaponPoint2) weaponType = WeaponType(WeaponPoint2.Name, null, weaponType);
        strAni = bodyType + weaponType + "_Idle01";
        PopupLook.Show(WeaponPoint1, weaponBool);
        PopupLook.Show(WeaponPoint2, weaponBool);
        var res = GameResManager.Instance;
        var controller = weaponType != NoWeapon
            ? res.LoadAniControllerRes(e_ResourceType.ANIMATION, bodyType + weaponType + "_A", bodyType + weaponType)
            : res.LoadAniControllerRes(e_ResourceType.ANIMATION, FallbackController, FallbackFolder);
        if (controller == null) return;
        if (anim_main != null) controller.ApplyTo(anim_main);
        string prefix = bodyType + weaponType;
        animClip = ClipLibrary.Of(World).All.Select(c => c.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    /// <summary>Shows or hides the weapons.</summary>
    public void Weapon()
    {
        weaponBool = !weaponBool;
        PopupLook.Show(gWeaponCheckObj, weaponBool);
        ChangeWeapon();
    }

    /// <summary>Steps to the next or previous character with wrap-around; without templates the step is ignored.</summary>
    public void CharacterIntUp(int i)
    {
        if (player.Count == 0) return;
        if (instanceCharacter) Destroy(instanceCharacter);
        instanceCharacter = null;
        characterInt = PreviewList.Step(characterInt, i, player.Count);
        StartRoutine(InstanceCharacter());
    }

    /// <summary>Steps to the next or previous clip and plays it; without clips the step is ignored.</summary>
    public void PlayAnimation(int i)
    {
        if (animClip.Count == 0) return;
        aniInt = PreviewList.Step(aniInt, i, animClip.Count);
        AniSelect();
    }

    /// <summary>Plays the clip at <see cref="aniInt"/>: in place of the controller's first clip, or on the clip player.</summary>
    public void AniSelect()
    {
        if (!instanceCharacter) return;
        if (anim_main == null)
        {
            var clips = instanceCharacter.GetComponentInChildren<ClipPlayer>(true);
            if (clips != null && aniInt >= 0 && aniInt < clips.States.Count) clips.Play(clips.States[aniInt].Name);
            return;
        }
        if (aniInt < 0 || aniInt >= animClip.Count) return;
        aniName = animClip[aniInt];
        if (aniLabel) aniLabel.Text = aniName;
        string first = anim_main.DefaultState ?? strAni;
        anim_main.SetOverride(first, aniName);
        anim_main.Play(first);
    }

    /// <summary>Adds the weapon at <see cref="weaponInt"/> to the main hand (0) or the second hand.</summary>
    public void AddWeapon(int tmp)
    {
        if (weaponInt < 0 || weaponInt >= weaponTransform.Count) return;
        var bone = tmp != 0 ? prop2 : prop1;
        if (bone == null) return;
        var weapon = Instantiate(weaponTransform[weaponInt], bone);
        weapon.Name = weaponTransform[weaponInt].Name;
        string name = weapon.Name;
        if (tmp != 0)
        {
            if (WeaponPoint2) Destroy(WeaponPoint2);
            WeaponPoint2 = weapon;
            if (name.Contains("bow", StringComparison.Ordinal))
            {
                if (WeaponPoint1) Destroy(WeaponPoint1);
                WeaponPoint1 = null;
            }
        }
        else if (name.Contains("bow", StringComparison.Ordinal) || name.Contains("shield", StringComparison.Ordinal))
        {
            Destroy(weapon);
            return;
        }
        else
        {
            if (WeaponPoint1) Destroy(WeaponPoint1);
            if (WeaponPoint2) Destroy(WeaponPoint2);
            WeaponPoint2 = null;
            WeaponPoint1 = weapon;
        }
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        ChangeWeapon();
    }

    /// <summary>The tool's turn: the target's yaw plus the mouse's horizontal movement.</summary>
    public void rotationChar()
        => Transform.LocalEulerAngles = new Vector3(0, targetYaw + (mousePoint1.X - mousePoint2.X), 0);
}
#endif
