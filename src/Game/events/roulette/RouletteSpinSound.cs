using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The roulette pointer's tick: each peg of the turning wheel that enters its trigger plays the wheel's sound.</summary>
public sealed class RouletteSpinSound : Component
{
    /// <summary>The sound of the turning wheel.</summary>
    public const int Sound = 95;
    /// <summary>What a peg's name holds.</summary>
    public const string ColliderMark = "Collider_QV";

    // The trigger needs the world's physics, which a town without 3D systems yet would not run.
    protected override void OnCreate() => Physics.Of(World);

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.SceneObject.Name.Contains(ColliderMark, StringComparison.Ordinal)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(Sound, 1f);
    }
}
