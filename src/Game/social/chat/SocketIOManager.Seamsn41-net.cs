namespace Hollowmere.Game;

public sealed partial class SocketIOManager
{
    /// <summary>Slides in the main HUD's guild notice: another member helped the player's trade request.</summary>
    [NotBuilt("guild notice toast")]
    public void StartGuildNoticeToast() { }
}
