using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild main screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMainScript : Component
{
    [NotBuilt("guild management")]
    public void StartGuildMainPanel() { }

    /// <summary>Shows a result popup over the main screen.</summary>
    [NotBuilt("guild management")]
    public void GuilMainPopUp(int popUpType) { }

    [NotBuilt("guild management")]
    public void StartGuildMainPanelUpdate() { }
}
