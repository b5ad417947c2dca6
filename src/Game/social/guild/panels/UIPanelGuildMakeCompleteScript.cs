using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The panel that shows a newly founded guild.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMakeCompleteScript : Component
{
    [NotBuilt("guild management")]
    public void StartGuildMakeComplete(string guildName, int markNum) { }
}
