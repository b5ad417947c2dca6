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
    public const int ListCharacters = 0, ListClips = 1, ListWeapons = 2;
    public static readonly Vector3 LeftPanel = new(-330, 260, 0), RightPanel = new(330, 260, 0), WeaponPanel = new(-330, 180, 0);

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
    public PreviewOrbitCamera? gOrbitCam;
    public Label? nameList;
    public SceneObject? labelMenu;
    public SceneObject? labelMain;
    public SceneObject? labelButton;
    public SceneObject? weaponButton;
    public Grid? grid;
    public ScrollView? scroll;
    public bool menuUI;
    /// <summary>The scene's buttons, for a look at where they stand.</summary>
    [NotCopied] public List<Button> Buttons = new();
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
        => PreviewHands.WeaponType(WeaponWords, "Onehand", name, secondHand, current);

    /// <summary>The browser in the world: the one on the object tagged "GameController".</summary>
    public static cs_AniTool? Find(World world)
    {
        var tagged = world.FindWithTag(ControllerTag);
        return tagged != null ? tagged.GetComponent<cs_AniTool>() : null;
    }

    protected override void OnStart()
    {
        if (player.Count == 0) player = CharacterTemplates(World);
        PopupLook.Show(gWeaponCheckObj, weaponBool);
        StartRoutine(InstanceCharacter());
    }

    /// <summary>The character templates of the built-in resources (the character folder), by path.</summary>
    public static List<SceneObject> CharacterTemplates(World world)
    {
        var list = new List<SceneObject>();
        foreach (var path in world.Templates.TemplatePaths.Where(p => p.StartsWith(Game.CharacterTemplates.CharacterFolder, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal))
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
        prop1 = PreviewHands.FindProp(shown.Transform, MainHandBone);
        WeaponPoint1 = PreviewHands.PropChild(prop1);
        prop2 = prop1 != null ? PreviewHands.FindProp(shown.Transform, SecondHandBone) : null;
        WeaponPoint2 = PreviewHands.PropChild(prop2);
        bodyType = BodyType(shown.Name);
        chracterName = shown.Name;
        if (chracterLabel) chracterLabel.Text = chracterName;
        ChangeWeapon();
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
        animClip = PreviewHands.GetAnimationClips(World, bodyType + weaponType);
    }

    /// <summary>Shows or hides the weapons.</summary>
    public void Weapon()
    {
        weaponBool = !weaponBool;
        PopupLook.Show(gWeaponCheckObj, weaponBool);
        CloseList();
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

    /// <summary>Hides the hand choice and, a moment later, puts the weapon at <see cref="weaponInt"/> in the main hand (0) or the second hand.</summary>
    public void AddWeapon(int tmp)
    {
        PopupLook.Show(weaponButton, false);
        StartRoutine(InstanceWeapon(tmp, tmp != 0 ? prop2 : prop1));
    }

    private IEnumerator InstanceWeapon(int tmp, Transform? bone)
    {
        yield return Wait.Seconds(0.1f);
        if (PreviewHands.PlaceWeapon(weaponTransform, weaponInt, tmp, bone, ref WeaponPoint1, ref WeaponPoint2)) ChangeWeapon();
    }

    /// <summary>Opens the list of a kind (characters, clips, weapons), or closes the open one.</summary>
    public void InsLabelButton(int itemNo)
    {
        itemInt = itemNo;
        if (menuUI)
        {
            DestroyEntries();
            Transform.Position = Vector3.Zero;
            menuUI = false;
            if (gOrbitCam != null) gOrbitCam.SetControls(true);
        }
        else
        {
            menuUI = true;
            if (gOrbitCam != null) gOrbitCam.SetControls(false);
            switch (itemNo)
            {
                case ListCharacters:
                    for (int k = 0; k < player.Count; k++)
                    {
                        var entry = AddEntry(player[k].Name);
                        if (entry != null) entry.charInt = k;
                    }
                    Place(LeftPanel, new Vector3(-1, 0, 0));
                    break;
                case ListClips:
                    Place(RightPanel, new Vector3(1, 0, 0));
                    var names = anim_main != null ? animClip : PlayerClips();
                    for (int k = 0; k < names.Count; k++)
                    {
                        var entry = AddEntry(names[k]);
                        if (entry != null) entry.aniInt = k;
                    }
                    break;
                default:
                    for (int k = 0; k < weaponTransform.Count; k++)
                    {
                        var entry = AddEntry(weaponTransform[k].Name);
                        if (entry != null) entry.weaponInt = k;
                    }
                    Place(WeaponPanel, new Vector3(-1, 0, 0));
                    break;
            }
        }
        PopupLook.Show(labelMenu, menuUI);
        if (scroll) scroll.ResetPosition();
        if (grid) grid.Reposition();
    }

    // The clip names of the shown character's clip player, for a character without an animator.
    private List<string> PlayerClips()
    {
        var clips = instanceCharacter ? instanceCharacter.GetComponentInChildren<ClipPlayer>(true) : null;
        return clips != null ? clips.States.Select(c => c.Name).ToList() : new List<string>();
    }

    private cs_Item? AddEntry(string text)
    {
        if (!labelButton || !labelMain) return null;
        if (nameList) nameList.Text = text;
        var copy = Instantiate(labelButton, labelMain.Transform);
        copy.SetActive(true);
        var entry = copy.GetComponent<cs_Item>();
        if (entry == null) entry = copy.AddComponent<cs_Item>();
        entry.aniTool = this;
        var label = copy.GetComponentInChildren<Label>(true);
        entry.label = label;
        if (label) label.Text = text;
        return entry;
    }

    private void Place(Vector3 panel, Vector3 tool)
    {
        if (labelMenu) labelMenu.Transform.LocalPosition = panel;
        Transform.Position = tool;
    }

    private void DestroyEntries()
    {
        if (!labelMain) return;
        for (int i = labelMain.Transform.ChildCount - 1; i >= 0; i--) Destroy(labelMain.Transform.GetChild(i).SceneObject);
    }

    private void CloseList()
    {
        DestroyEntries();
        menuUI = false;
        Transform.Position = Vector3.Zero;
        PopupLook.Show(labelMenu, false);
    }

    /// <summary>A list entry was clicked: its position is taken now, and acted on in the next frame.</summary>
    public void EntryClicked(cs_Item entry)
    {
        itemClick = true;
        switch (itemInt)
        {
            case ListClips: aniInt = entry.aniInt; break;
            case ListCharacters: characterInt = entry.charInt; break;
            default: weaponInt = entry.weaponInt; break;
        }
    }

    protected override void OnFrame()
    {
        if (!itemClick) return;
        switch (itemInt)
        {
            case ListCharacters:
                StartRoutine(InstanceCharacter());
                if (instanceCharacter) Destroy(instanceCharacter);
                instanceCharacter = null;
                break;
            case ListClips:
                AniSelect();
                break;
            default:
                PopupLook.Show(weaponButton, true);
                break;
        }
        itemClick = false;
    }

    /// <summary>The tool's turn: the target's yaw plus the mouse's horizontal movement.</summary>
    public void rotationChar()
        => Transform.LocalEulerAngles = new Vector3(0, targetYaw + (mousePoint1.X - mousePoint2.X), 0);
}

/// <summary>One entry of the character browser's lists.</summary>
public sealed class cs_Item : Component
{
    public cs_AniTool? aniTool;
    public Label? label;
    public int charInt;
    public int aniInt;
    public int weaponInt;

    public void OnClick()
    {
        var tool = aniTool != null ? aniTool : cs_AniTool.Find(World);
        if (tool != null) tool.EntryClicked(this);
    }
}

/// <summary>What both browsers do with hand bones, held weapons, weapon names and clip names.</summary>
public static class PreviewHands
{
    /// <summary>
    /// The weapon type of a weapon name: the last weapon word found, else <paramref name="current"/>; a one-hand
    /// weapon with a second-hand object becomes "Shield" beside a shield, stays one-hand beside a bone, else is held
    /// with two hands.
    /// </summary>
    public static string WeaponType((string Word, string Type)[] words, string oneHand, string name, string? secondHand, string current)
    {
        string type = current;
        foreach (var (word, kind) in words)
            if (name.Contains(word, StringComparison.Ordinal)) type = kind;
        if (type == oneHand && secondHand != null)
        {
            if (secondHand.Contains("shield", StringComparison.Ordinal)) type = "Shield";
            else if (!secondHand.Contains("Bip", StringComparison.Ordinal)) type = "Twohand";
        }
        return type;
    }

    /// <summary>The bone of a name under a character (the character's own bones only, not another's in the scene).</summary>
    public static Transform? FindProp(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindProp(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The weapon a bone holds: its last child, unless that is a bone itself.</summary>
    public static SceneObject? PropChild(Transform? bone)
    {
        if (bone == null || bone.ChildCount == 0) return null;
        var last = bone.GetChild(bone.ChildCount - 1).SceneObject;
        return last.Name.Contains("Bip", StringComparison.Ordinal) ? null : last;
    }

    /// <summary>The clips of the clip library whose names start with a body and weapon type, by name.</summary>
    public static List<string> GetAnimationClips(World world, string prefix)
        => ClipLibrary.Of(world).All.Select(c => c.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Puts a copy of the weapon template at <paramref name="index"/> on a bone. In the second hand it replaces
    /// the second-hand object, and a bow also takes the main-hand weapon away; in the main hand a bow or a shield
    /// is not taken and the weapons stay, any other weapon replaces both. False when nothing changed (no such
    /// template, no bone, or a weapon the main hand does not take).
    /// </summary>
    public static bool PlaceWeapon(List<SceneObject> templates, int index, int tmp, Transform? bone, ref SceneObject? main, ref SceneObject? second)
    {
        if (index < 0 || index >= templates.Count || bone == null || bone.SceneObject.IsDestroyed) return false;
        string name = templates[index].Name;
        bool bow = name.Contains("bow", StringComparison.Ordinal);
        if (tmp == 0 && (bow || name.Contains("shield", StringComparison.Ordinal))) return false;
        var weapon = EngineObject.Instantiate(templates[index], bone);
        weapon.Name = name;
        weapon.SetActive(true);
        if (tmp != 0)
        {
            if (second) EngineObject.Destroy(second);
            second = weapon;
            if (bow)
            {
                if (main) EngineObject.Destroy(main);
                main = null;
            }
        }
        else
        {
            if (main) EngineObject.Destroy(main);
            if (second) EngineObject.Destroy(second);
            second = null;
            main = weapon;
        }
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        return true;
    }
}
#endif
