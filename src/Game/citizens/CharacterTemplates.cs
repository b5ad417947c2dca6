using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// What character models get besides their files: the base animator controller every character shares (an
/// idle slot and an action slot switched by "B_FieldAni"), the components of a character template (the model
/// component and the point a cut-scene seats another character at on the root, an animator and its clip bridge on
/// every animated part, the work scripts of the workers), and the helpers that give an animator a controller and put a clip into one of its slots.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>The folder of the character templates (each in a folder of its own name).</summary>
    public const string CharacterFolder = "FieldObject/Character/Character/";
    /// <summary>The model type the workers' clips are made for.</summary>
    public const string WorkerModelType = "Type001";
    /// <summary>The animation set of the workers' clips.</summary>
    public const string WorkerSet = "Work";
    public const string RightHand = "weapon_r";
    public const string LeftHand = "weapon_l";
    public const string ToolName = "tool";
    public const string WorkEffectName = "work_effect";

    /// <summary>The base controller: "Idle_Defult" until "B_FieldAni" is true, then "action_Defult" until it is false.</summary>
    public static readonly AnimatorControllerAsset BaseController = new(CharAniController.BaseControllerName, CharAniController.IdleSlot, a =>
    {
        a.SetBool(CharAniController.FieldAniParameter, false);
        a.AddTransition(CharAniController.IdleSlot, CharAniController.ActionSlot, CharAniController.FieldAniParameter, ConditionMode.If);
        a.AddTransition(CharAniController.ActionSlot, CharAniController.IdleSlot, CharAniController.FieldAniParameter, ConditionMode.IfNot);
    });

    /// <summary>Makes the base controller loadable under its resource path.</summary>
    public static void Register(World world)
    {
        var f = new GameResFolders();
        world.Templates.RegisterAsset($"{f.AnimationPrefabUrl}{CharAniController.BaseControllerFolder}/{CharAniController.BaseControllerName}", () => BaseController);
    }

    /// <summary>
    /// Gives a character template its components (the model component, the animators, the work scripts and position
    /// marks of the workers, the point where a cut-scene seats another character on it and the model's own cut-scene
    /// player); other templates are left as they are.
    /// </summary>
    public static void Decorate(string path, SceneObject root)
    {
        if (!path.StartsWith(CharacterFolder, StringComparison.Ordinal)) return;
        var model = Ensure<CharacterScript>(root);
        if (model.weapon1 == null) model.weapon1 = Find(root.Transform, RightHand);
        if (model.weapon2 == null) model.weapon2 = Find(root.Transform, LeftHand);
        AddAnimators(root.Transform);
        switch (root.Name)
        {
            case "HammerCitizen" or "MineCitizen" or "LumberjackCitizen" or "FarmerCitizen":
                // The work-animation citizens carry the two position marks of their family.
                Ensure<CharacterDragPositionScript>(root);
                Ensure<CharacterEndPositionScript>(root);
                break;
        }
        switch (root.Name)
        {
            case "HammerCitizen" or "MineCitizen" or "LumberjackCitizen":
                var hammer = Ensure<QVHammerCitizenScript>(root);
                if (hammer.ToolObj == null) hammer.ToolObj = Find(root.Transform, ToolName);
                if (hammer.WorkEffect == null) hammer.WorkEffect = Find(root.Transform, WorkEffectName);
                break;
            case "FarmerCitizen":
                if (root.GetComponent<FammerCitizenScript>() == null) root.AddComponent<FammerCitizenScript>();
                // The farmer is at work from the moment it appears, before its first change of farming animation.
                if (root.GetComponent<FammerMoveScript>() == null) root.AddComponent<FammerMoveScript>();
                break;
        }
        Ensure<QVSubCharPosition>(root);
        // The self-contained cut-scene player of a character model; the cut-scene manager's rows go through
        // CharAniController, and this one plays when it is called on the model.
        Ensure<FieldAniController_Back>(root);
    }

    private static void AddAnimators(Transform t)
    {
        if (CharAniController.IsAnimatedPart(t.Name) && t.SceneObject.GetComponent<Animator>() == null)
        {
            t.SceneObject.AddComponent<Animator>();
            t.SceneObject.AddComponent<CharacterClipBridge>();
        }
        foreach (var c in t.GetChildren()) AddAnimators(c);
    }

    /// <summary>The object's component of that type, added when it has none.</summary>
    public static T Ensure<T>(SceneObject o) where T : Component
    {
        var known = o.GetComponent<T>();
        return known != null ? known : o.AddComponent<T>();
    }

    /// <summary>The first object of that name at or below <paramref name="t"/>, or none.</summary>
    public static SceneObject? Find(Transform t, string name)
    {
        if (t.Name == name) return t.SceneObject;
        foreach (var c in t.GetChildren())
        {
            var found = Find(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Gives an animator a controller once (a second call with the same controller changes nothing).</summary>
    public static void Give(Animator animator, AnimatorControllerAsset controller)
    {
        var bridge = Ensure<CharacterClipBridge>(animator.SceneObject);
        if (bridge.Controller == controller.Name) return;
        bridge.Controller = controller.Name;
        controller.ApplyTo(animator);
    }

    /// <summary>Puts a clip into a slot of an animator: the slot's state plays it, with its real length and keyframes.</summary>
    public static void PutClip(Animator animator, string slot, AnimationClipAsset clip)
    {
        var world = animator.World;
        clip.Register(world);
        animator.SetOverride(slot, clip.Name);
        if (clip.Keys is null) return;
        var obj = animator.SceneObject;
        var player = obj.GetComponent<ClipPlayer>();
        if (player == null)
        {
            player = obj.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
        }
        var known = player[clip.Name];
        if (known is null || known.Clip is null) player.AddClip(clip.Keys);
    }

    /// <summary>Puts an animator back to its entry state (the engine's re-binding).</summary>
    public static void Rebind(Animator animator)
    {
        if (animator.DefaultState != null) animator.Play(animator.DefaultState);
    }
}

/// <summary>
/// Poses an animated part by the clip its animator plays: when the animator's clip changes, the part's clip
/// player plays the clip of that name (its keyframes come with the clip), at the animator's speed.
/// </summary>
public sealed class CharacterClipBridge : Component
{
    /// <summary>The controller given to the animator, once.</summary>
    public string? Controller;
    [NotCopied] private string? playing;

    protected override void OnFrame()
    {
        var animator = GetComponent<Animator>();
        var player = GetComponent<ClipPlayer>();
        if (animator == null || player == null) return;
        string? clip = animator.CurrentClipName;
        if (clip is null) return;
        if (clip != playing && player.HasClip(clip))
        {
            player.Play(clip);
            playing = clip;
        }
        var state = player[clip];
        if (state is not null) state.Speed = animator.Speed;
    }
}
