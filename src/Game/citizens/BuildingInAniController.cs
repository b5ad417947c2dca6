using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The clips of a character model shown inside a building's panel: an action clip once or in a loop, back to
/// the caller's idle clip when a one-shot ends, and the emoticon bubble and effect its clips' events ask for.
/// Only the latest start's play routine runs: a new start stops the one still waiting from an earlier start,
/// so a one-shot's return to idle never cuts a newer clip short.
/// </summary>
public sealed class BuildingInAniController : Component
{
    /// <summary>The controller name's stem (followed by the size class) and the slot the clip goes into.</summary>
    public const string ControllerStem = "BuildingInAni";
    public const string ClipSlot = "DefulteAni";
    public const string PlayParameter = "B_FieldAni";
    public const float EmoticonScale = 0.8f;

    public SceneObject? emoticonPrefab;
    public SceneObject? effectPrefab;
    /// <summary>The idle clip the model returns to after a one-shot clip; set by the caller.</summary>
    public string idleAni = "";
    /// <summary>True while the clip last started is the idle clip.</summary>
    public bool idleState;

    [NotCopied] private Routine? playRoutine;

    /// <summary>The size class of a model size: "Type" and the size in three digits (Type007, Type012, Type120).</summary>
    public static string SizeClassOf(int modelSize) => CharAniController.ModelTypeOf(modelSize);

    /// <summary>Plays clip <paramref name="aniName"/>; with <paramref name="loop"/> false it returns to <see cref="idleAni"/> when it ends.</summary>
    public void BuildingInAniStart(string aniName, bool loop)
    {
        idleState = aniName == idleAni;
        var model = GetComponent<CharacterScript>();
        if (model == null || model.modelSize < 1) return;
        var animator = GetComponent<Animator>();
        if (animator == null) animator = SceneObject.GetComponentInChildren<Animator>();
        if (animator == null) return;
        var res = GameResManager.Instance;
        if (!res) return;
        var controller = res.LoadAniControllerRes(e_ResourceType.BUILDING_ANI, ControllerStem + SizeClassOf(model.modelSize), "");
        if (controller == null) return;
        var clip = res.LoadAnimationRes(e_ResourceType.BUILDING_ANI, aniName, "");
        if (clip == null) return;
        CharacterTemplates.Rebind(animator);
        controller.ApplyTo(animator);
        CharacterTemplates.PutClip(animator, ClipSlot, clip);
        StopRoutine(playRoutine);
        playRoutine = StartRoutine(PlayAni(animator, clip.Length, loop));
    }

    private IEnumerator PlayAni(Animator animator, float length, bool loop)
    {
        yield return null;
        if (animator) animator.SetBool(PlayParameter, true);
        if (loop) yield break;
        yield return Wait.Seconds(length);
        playRoutine = null;
        BuildingInAniStart(idleAni, true);
    }

    /// <summary>Shows the model's emoticon bubble (made on first use) with the given contents.</summary>
    public void MakeEmoticon(string emoNum, string balloonNum, string emoAni)
    {
        emoticonPrefab = EmoticonPrefabScript.ShowOver(this, emoticonPrefab, EmoticonScale, emoNum, balloonNum, emoAni);
    }

    public void DeleteEmoticon()
    {
        if (emoticonPrefab) Destroy(emoticonPrefab);
        emoticonPrefab = null;
    }

    /// <summary>Replaces the effect shown on the model with effect <paramref name="effName"/>.</summary>
    public void MakeEffect(string effName)
    {
        if (effectPrefab) DestroyNow(effectPrefab);
        effectPrefab = null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, effName, 0, 0) : null;
        if (!template) return;
        effectPrefab = Instantiate(template, Transform);
        effectPrefab.SetActive(true);
    }

    /// <summary>Removes the effect at the end of the frame.</summary>
    public void DeleteEffect() => StartRoutine(nameof(EffDeleteCorutin));

    public IEnumerator EffDeleteCorutin()
    {
        yield return Wait.EndOfFrame;
        if (effectPrefab) Destroy(effectPrefab);
        effectPrefab = null;
    }
}
