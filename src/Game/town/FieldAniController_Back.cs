using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A self-contained character component of the cut-scene family: it plays a named clip of the character's
/// model type through an override of the default clip, walks the character to a row's place, and shows an
/// emoticon or an effect on it. The cut-scene manager drives its characters through
/// <see cref="CharAniController"/> instead.
/// </summary>
public sealed class FieldAniController_Back : Component
{
    /// <summary>The clip the field-animation controller plays until it is overridden.</summary>
    public const string DefaultClip = "DefulteAni";
    /// <summary>The animator flag of a running field animation.</summary>
    public const string FieldAniFlag = "B_FieldAni";

    private s_FieldAniData fieldAniData;
    /// <summary>A row held for the character; all zero at first.</summary>
    public s_FieldAniData CharFieldAniData { get => fieldAniData; set => fieldAniData = value; }

    public SceneObject? emoticonPrefab;
    /// <summary>Folder of the clips and controllers.</summary>
    public string aniConUrl = "FieldObject/Character/FieldAni/";
    /// <summary>A walk is running.</summary>
    public bool charMove;
    /// <summary>The walk's target; zero when idle.</summary>
    public Vector3 movePosition;
    /// <summary>Walk speed in world units a second.</summary>
    public float moveSpeed;
    public SceneObject? effectPrefab;

    /// <summary>The model type name of a model size: "Type005", "Type042", "Type120".</summary>
    public static string TypeName(int size) => size switch
    {
        < 10 => "Type00" + size,
        < 100 => "Type0" + size,
        _ => "Type" + size,
    };

    private Animator? AnimatorOf()
    {
        var a = SceneObject.GetComponentInChildren<Animator>(true);
        return a ? a : null;
    }

    /// <summary>Plays clip <paramref name="clipName"/> of the model type of <paramref name="modelSize"/>, turned to <paramref name="rotation"/>.</summary>
    public void FieldAniStart(int modelSize, string clipName, float rotation, bool loop, float speed)
    {
        StopAllRoutines();
        Transform.LocalEulerAngles = new Vector3(0, rotation, 0);
        if (modelSize < 1) return;
        var animator = AnimatorOf();
        if (animator == null || !PrepareClip(animator, TypeName(modelSize) + clipName, clipName, out float length)) return;
        if (speed != 1) animator.Speed = speed;
        StartRoutine(FieldAniCorutin(animator, length, loop));
    }

    /// <summary>A conversation's clip: no turn, once, at normal speed.</summary>
    public void ConvCharAniStart(int modelSize, string clipName) => FieldAniStart(modelSize, clipName, 0, false, 1);

    /// <summary>The weapon shows unless the clip is one without it; the loaded clip replaces the controller's default clip.</summary>
    private bool PrepareClip(Animator animator, string clip, string clipName, out float length)
    {
        length = 0;
        var clips = ClipLibrary.Of(World);
        string path = aniConUrl + clip;
        if (!clips.Contains(path)) return false;
        var character = SceneObject.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(!clipName.Contains("_None_", StringComparison.Ordinal));
        animator.SetOverride(DefaultClip, path);
        length = clips.Get(path).Length;
        return true;
    }

    private IEnumerator FieldAniCorutin(Animator animator, float length, bool loop)
    {
        yield return null;
        animator.SetBool(FieldAniFlag, true);
        if (loop) yield break;
        yield return Wait.Seconds(length);
        animator.SetBool(FieldAniFlag, false);
    }

    /// <summary>Walks (or runs) to the row's place with the clip of value 4 ("0": the plain walk).</summary>
    public void FieldAniMoveStart(s_FieldAniData row, int modelSize, bool run)
    {
        StopAllRoutines();
        movePosition = FieldAniManager.TryPosition(row, out var to) ? to : Vector3.Zero;
        if (modelSize < 1) return;
        var animator = AnimatorOf();
        if (animator == null) return;
        moveSpeed = run ? 3 : 1;
        string value = row.actionValue4 ?? "0";
        string clipName = value == "0" ? "_None_Walk" : value;
        if (!PrepareClip(animator, TypeName(modelSize) + clipName, clipName, out _)) return;
        charMove = true;
        var d = movePosition - Transform.Position;
        if (d.LengthSquared() > 0) Transform.LookAt(movePosition);
        StartRoutine(FieldAniMoveCorutin(animator, row.actionRotation));
    }

    private IEnumerator FieldAniMoveCorutin(Animator? animator, float endRotation)
    {
        if (animator != null) animator.SetBool(FieldAniFlag, true);
        while (charMove)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, movePosition, moveSpeed * World.Time.Delta);
            if (Vector3.Distance(Transform.Position, movePosition) < 0.1f) charMove = false;
            if (charMove) yield return null;
        }
        if (animator != null) animator.SetBool(FieldAniFlag, false);
        movePosition = Vector3.Zero;
        Transform.LocalEulerAngles = new Vector3(0, endRotation, 0);
    }

    /// <summary>Shows the character's emoticon bubble (made on first use).</summary>
    public void MakeEmoticon(string emoNum, string balloonNum, string emoAni)
    {
        emoticonPrefab = EmoticonPrefabScript.ShowOver(this, emoticonPrefab, 0.8f, emoNum, balloonNum, emoAni);
    }

    public void DeleteEmoticon()
    {
        if (emoticonPrefab) Destroy(emoticonPrefab);
        emoticonPrefab = null;
    }

    /// <summary>Replaces the character's effect with the one value 1 names.</summary>
    public void MakeEffect(s_FieldAniData row)
    {
        if (effectPrefab) DestroyNow(effectPrefab);
        effectPrefab = null;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, row.actionValue1 ?? "", 0, 0) : null;
        if (!template) return;
        effectPrefab = Instantiate(template, Transform);
        effectPrefab.SetActive(true);
    }

    /// <summary>Removes the effect at the end of the frame.</summary>
    public void DeleteEffect() => StartRoutine(FieldEffDeleteCorutin());

    private IEnumerator FieldEffDeleteCorutin()
    {
        yield return Wait.EndOfFrame;
        if (effectPrefab) Destroy(effectPrefab);
        effectPrefab = null;
    }
}
