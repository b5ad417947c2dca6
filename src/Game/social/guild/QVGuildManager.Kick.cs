namespace Hollowmere.Game;

// A notice in the guild chat that the player was expelled can come from anyone in the room: the client acts on it
// only once the game server's own answer shows the player out of the guild.
public sealed partial class QVGuildManager
{
    /// <summary>Where a kick notice stands: none, asked the server, confirmed (no guild any more), or refuted (still a member).</summary>
    public const int KickNone = 0, KickAsked = 1, KickConfirmed = 2, KickRefuted = 3;

    /// <summary>The open kind of the player's guild read that a refresh asks with.</summary>
    public const int RefreshOpenKind = 3;

    private int kickCheckState;

    /// <summary>A kick notice arrived: the player's guild is read again before anything leaves the guild.</summary>
    public void AskKickConfirm()
    {
        if (kickCheckState == KickAsked) return;
        if (!StateManager.Instance.ActiveRealServer)
        {
            kickCheckState = KickRefuted;
            return;
        }
        gIsLoadMyGuildData = false;
        kickCheckState = KickAsked;
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, RefreshOpenKind);
    }

    /// <summary>The kick notice's state; once the guild read is answered, confirmed when the player has no guild, else refuted.</summary>
    public int KickCheckState
    {
        get
        {
            if (kickCheckState == KickAsked && gIsLoadMyGuildData)
                kickCheckState = userGuildData.guildIndex == 0 ? KickConfirmed : KickRefuted;
            return kickCheckState;
        }
    }

    /// <summary>The chat has acted on the answer; the next notice is asked about afresh.</summary>
    public void ClearKickCheck() => kickCheckState = KickNone;
}
