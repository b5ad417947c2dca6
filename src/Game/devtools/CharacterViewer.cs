#if DEVELOPER
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The character viewer's controller: a button hands it a clip name, which every listener plays or shows; a
/// character clicked with the left button turns under the mouse while it is held.
/// </summary>
public sealed class cs_text : Component
{
    public const string ControllerTag = "GameController";
    public const string FirstClip = "idle01";

    public QV_StringDelegate? ActingAniCall;
    public Transform? character;
    public Vector3 preMousePos;
    public Vector3 mouseOffset;
    public bool isRotating;
    /// <summary>Weapons hidden.</summary>
    public bool weapon;

    /// <summary>The viewer's controller in the world: the one on the object tagged "GameController".</summary>
    public static cs_text? Find(World world)
    {
        var tagged = world.FindWithTag(ControllerTag);
        return tagged != null ? tagged.GetComponent<cs_text>() : null;
    }

    protected override void OnStart() => ActingAniCall?.Invoke(FirstClip);

    /// <summary>A button passes its own label, whose text names the clip.</summary>
    public void ActingAni(Label? label)
    {
        if (label != null && ActingAniCall != null) ActingAniCall(label.Text);
    }

    public void WeaponHide() => weapon = !weapon;

    protected override void OnFrame()
    {
        var pointer = new Vector3(ScenePointer.Position(World), 0);
        if (ScenePointer.Pressed(World))
        {
            preMousePos = pointer;
            var cam = Camera.FindMain(World);
            if (cam != null && Physics.Of(World).Raycast(cam.ScreenPointToRay(ScenePointer.Position(World)), out var hit) && hit.Collider != null)
            {
                character = hit.Collider.Transform;
                isRotating = true;
            }
        }
        if (isRotating && character != null)
        {
            mouseOffset = pointer - preMousePos;
            var to = MathX.FromEuler(new Vector3(0, -mouseOffset.X, 0));
            character.Rotation = Quaternion.Slerp(character.Rotation, to, MathX.Clamp01(World.Time.Delta * 10f));
        }
        if (ScenePointer.Released(World)) isRotating = false;
    }
}

/// <summary>Plays the chosen field clip on one character through its race's field controller.</summary>
public sealed class AnimationChange : Component
{
    public const string FieldFlag = "B_FieldAni", Placeholder = "action_Defult";

    public string aniConUrl = "FieldObject/Character/Animation/";
    public Animator? anim;
    public string? _tempClip;
    /// <summary>The race number read from the object's name.</summary>
    public int typeInt;
    public cs_text? UItext;
    public bool weapon;
    public SceneObject? a;
    public SceneObject? b;

    /// <summary>
    /// The race number of a character name: "hu", "dr", "el" or "go" give 1, "fury" 2, "dwarf" 3, tested in that
    /// order with the later hit winning; none gives 0.
    /// </summary>
    public static int RaceNumber(string name)
    {
        int race = 0;
        foreach (var word in new[] { "hu", "dr", "el", "go" })
            if (name.Contains(word, StringComparison.Ordinal)) race = 1;
        if (name.Contains("fury", StringComparison.Ordinal)) race = 2;
        if (name.Contains("dwarf", StringComparison.Ordinal)) race = 3;
        return race;
    }

    /// <summary>The folder part of a race's field resources: "Type00{r}_None/Type00{r}_None".</summary>
    public string FieldPath(int race)
    {
        string type = "Type00" + race.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_None";
        return aniConUrl + type + "/" + type;
    }

    protected override void OnCreate()
    {
        // The animator of the character's body: on the root or on the first animated part below it.
        anim = GetComponent<Animator>();
        if (anim == null) anim = SceneObject.GetComponentInChildren<Animator>();
        UItext = cs_text.Find(World);
        if (UItext != null) UItext.ActingAniCall += Test;
        a = FirstNamed(SceneObject, "Prop1");
        b = FirstNamed(SceneObject, "Prop2");
    }

    protected override void OnStart() => typeInt = RaceNumber(SceneObject.Name);

    protected override void OnFrame() => WeaponCheck();

    public void WeaponCheck()
    {
        if (UItext == null) return;
        weapon = UItext.weapon;
        if (a) a.SetActive(!weapon);
        if (b) b.SetActive(!weapon);
    }

    /// <summary>The race's field resources folder below the animation folder: "Type00{r}_None".</summary>
    public static string FieldType(int race) => "Type00" + race.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_None";

    /// <summary>
    /// Makes the field controller of a race loadable under its own name: the characters' shared base controller
    /// (an idle slot and the "action_Defult" slot switched by "B_FieldAni"). A controller already there stays.
    /// </summary>
    public static void ProvideFieldController(World world, int race)
    {
        string path = new GameResFolders().AnimationPrefabUrl + FieldType(race) + "/" + FieldType(race) + "_A";
        if (!world.Templates.HasAsset(path)) world.Templates.RegisterAsset(path, () => CharacterTemplates.BaseController);
    }

    /// <summary>Plays a field clip: the race's controller with the clip in place of its placeholder.</summary>
    public void Test(string aniact)
    {
        if (anim == null) return;
        var res = GameResManager.Instance;
        string type = FieldType(typeInt);
        var controller = res.LoadAniControllerRes(e_ResourceType.ANIMATION, type + "_A", type);
        if (controller == null) return;
        controller.ApplyTo(anim);
        anim.SetOverride(Placeholder, null);
        // A field clip is an asset of its own or the clip of the model file of that name.
        var clip = res.LoadAnimationRes(e_ResourceType.ANIMATION, type + "_" + aniact, type);
        if (clip == null) return;
        _tempClip = clip.Name;
        CharacterTemplates.PutClip(anim, Placeholder, clip);
        StartRoutine(FieldAniCorutin());
    }

    private IEnumerator FieldAniCorutin()
    {
        yield return Wait.Seconds(0.1f);
        if (anim != null) anim.SetBool(FieldFlag, true);
    }

    protected override void OnDestroyed()
    {
        if (UItext != null) UItext.ActingAniCall -= Test;
    }

    private static SceneObject? FirstNamed(SceneObject root, string part)
    {
        if (root.Name.Contains(part, StringComparison.Ordinal)) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FirstNamed(root.Transform.GetChild(i).SceneObject, part);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>Shows the name of the clip chosen in the character viewer.</summary>
public sealed class AniText : Component
{
    public const string Prefix = "Animation Name : ";

    public cs_text? UItext;
    public Label? label;

    protected override void OnStart()
    {
        UItext = cs_text.Find(World);
        if (UItext != null) UItext.ActingAniCall += AniTextChange;
        label = GetComponent<Label>();
    }

    public void AniTextChange(string ani)
    {
        if (label) label.Text = Prefix + ani;
    }

    protected override void OnDestroyed()
    {
        if (UItext != null) UItext.ActingAniCall -= AniTextChange;
    }
}

/// <summary>Shows the field character named like its own object, ready to be turned and to play clips.</summary>
public sealed class cs_InstanceChar : Component
{
    public const float ColliderRadius = 0.5f, ColliderHeight = 1.5f;

    public SceneObject? heroTran;
    public SceneObject? goTemp;

    protected override void OnStart() => AddChar(SceneObject.Name);

    public void AddChar(string name)
    {
        heroTran = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, name);
        if (!heroTran) return;
        goTemp = Instantiate(heroTran, Transform);
        goTemp.Transform.Position = Transform.Position;
        goTemp.Transform.Rotation = Quaternion.Identity;
        goTemp.AddComponent<AnimationChange>();
        var collider = goTemp.AddComponent<CapsuleCollider>();
        ChangeLayers(goTemp, 0);
        collider.Radius = ColliderRadius;
        collider.Height = ColliderHeight;
    }

    private static void ChangeLayers(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.Transform.ChildCount; i++) ChangeLayers(root.Transform.GetChild(i).SceneObject, layer);
    }
}
#endif
