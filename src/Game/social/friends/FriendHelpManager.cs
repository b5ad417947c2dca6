namespace Hollowmere.Game;

/// <summary>The help given in a friend's town; until help visits are built it only keeps what the replies give.</summary>
public sealed partial class FriendHelpManager : QVSingleton<FriendHelpManager>
{
    /// <summary>The night action's kill count in the friend's town, from "careinfo".</summary>
    public int NightAction_KillCount;
}
