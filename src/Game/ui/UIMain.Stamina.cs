using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The main HUD's stamina gauge, which the player store draws.</summary>
public sealed partial class UIMain
{
    /// <summary>The stamina gauge: an object with a <see cref="QVGageScript"/>.</summary>
    public SceneObject? healthGage;
}
