namespace Hollowmere.Game;

public sealed partial class SocketIOManager
{
    /// <summary>Slides in the main HUD's guild notice: another member helped the player's trade request.</summary>
    public void StartGuildNoticeToast()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        var notice = hud != null && hud.notiGuild ? hud.notiGuild.GetComponent<ToastGuildNotice>() : null;
        if (notice) notice.StartToastGuildNotice();
    }
}
