using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>Plays and stops the clips of a dungeon stage's prop model.</summary>
public sealed class eventDG_model_script : Component
{
    /// <summary>The model's clip player; taken when the component first starts.</summary>
    public ClipPlayer? anim;

    protected override void OnStart() => anim = FindPlayer();

    private ClipPlayer? FindPlayer()
    {
        var own = SceneObject.GetComponent<ClipPlayer>();
        return own != null ? own : SceneObject.GetComponentInChildren<ClipPlayer>(true);
    }

    /// <summary>Plays the clip of that name when the model has one.</summary>
    public void PlayAnimation(string aniName)
    {
        if (anim == null) anim = FindPlayer();
        if (anim != null && anim.HasClip(aniName)) anim.Play(aniName);
    }

    /// <summary>Stops every clip.</summary>
    public void StopAnimation()
    {
        if (anim != null) anim.Stop();
    }
}
