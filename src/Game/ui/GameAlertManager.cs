namespace Hollowmere.Game;

/// <summary>The game's alerts shown over every scene. Until they are built no alert exists.</summary>
public sealed partial class GameAlertManager : QVSingleton<GameAlertManager>
{
    /// <summary>Re-attaches the alert object to the new scene's UI root after a scene change.</summary>
    [NotBuilt("game alerts")]
    public void ChangeSceneCallback() { }
}
