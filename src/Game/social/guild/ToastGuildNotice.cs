namespace Hollowmere.Game;

/// <summary>
/// The guild notice of the main HUD: when another member has helped the player's trade request it drops in from
/// above the top edge, stays <see cref="gStayTime"/> seconds and slides back up. It only comes down over the idle own
/// town with the achievement toast away; started under a full-screen panel it counts its stay above the screen and
/// leaves unseen.
/// </summary>
public sealed class ToastGuildNotice : TopEdgeToast
{
    /// <summary>Starts the notice from above the top edge; a notice already running starts again from the top.</summary>
    public void StartToastGuildNotice() => BeginDrop();

    /// <summary>A shown notice slides out; a hidden one is left as it is.</summary>
    public void StopToastGuildNotice() => BeginLeave();
}
