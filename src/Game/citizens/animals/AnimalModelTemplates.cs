using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// What an animal model gets besides its file: the animal behaviour, filled from the model's own parts. An animal
/// model is a character template whose name begins with "A_". Its clips are sorted by name into the behaviour's
/// lists (<c>…_idle01</c>, <c>…_event01</c>, <c>…_eat01</c>, <c>…_touch01</c>, <c>…_action01</c>, <c>…_walk01</c>, in
/// the player's order), its tap areas are the colliders of the parts named "dg_touch…", and its effects the parts
/// named "Eff…".
/// </summary>
public static class AnimalModelTemplates
{
    public const string AnimalPrefix = "A_";
    public const string TapAreaPrefix = "dg_touch";
    public const string EffectPrefix = "Eff";

    /// <summary>Whether a template path is an animal model's.</summary>
    public static bool IsAnimal(string path)
    {
        if (!path.StartsWith(CharacterTemplates.CharacterFolder, StringComparison.Ordinal)) return false;
        string name = path[(path.LastIndexOf('/') + 1)..];
        return name.StartsWith(AnimalPrefix, StringComparison.Ordinal);
    }

    /// <summary>Gives an animal template its behaviour (a template that has one keeps it).</summary>
    public static void Decorate(SceneObject root)
    {
        if (root.GetComponent<zoo_model_script>() != null) return;
        var animal = root.AddComponent<zoo_model_script>();
        animal.zoo_animal_type = ZOO_ANIMAL_TYPE.ZOO_ANIMAL;
        var clips = root.GetComponent<ClipPlayer>();
        if (clips == null) clips = root.GetComponentInChildren<ClipPlayer>(true);
        if (clips != null)
        {
            animal.idle_Ani = ClipsNamed(clips, "_idle");
            animal.event_Ani = ClipsNamed(clips, "_event");
            animal.eat_Ani = ClipsNamed(clips, "_eat");
            animal.touch_Ani = ClipsNamed(clips, "_touch");
            animal.action_Ani = ClipsNamed(clips, "_action");
            animal.walk_Ani = ClipsNamed(clips, "_walk");
        }
        var areas = new List<Collider?>();
        var effects = new List<SceneObject?>();
        Collect(root.Transform, areas, effects);
        animal.dgColliders = areas.ToArray();
        animal.modelEffect = effects.ToArray();
    }

    private static AnimationClip?[] ClipsNamed(ClipPlayer clips, string kind)
    {
        var found = new List<AnimationClip?>();
        foreach (var state in clips.States)
            if (state.Clip is { } clip && state.Name.Contains(kind, StringComparison.Ordinal)) found.Add(clip);
        return found.ToArray();
    }

    private static void Collect(Transform t, List<Collider?> areas, List<SceneObject?> effects)
    {
        foreach (var child in t.GetChildren())
        {
            if (child.Name.StartsWith(TapAreaPrefix, StringComparison.Ordinal))
            {
                var box = child.SceneObject.GetComponent<Collider>();
                if (box != null) areas.Add(box);
            }
            else if (child.Name.StartsWith(EffectPrefix, StringComparison.Ordinal)) effects.Add(child.SceneObject);
            Collect(child, areas, effects);
        }
    }
}
