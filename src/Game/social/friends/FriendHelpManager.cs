namespace Hollowmere.Game;

/// <summary>
/// What a visit to a friend's town is for, decided once the town has loaded. For now it knows one purpose: a night
/// raid waiting in the town starts it.
/// </summary>
public sealed partial class FriendHelpManager : QVSingleton<FriendHelpManager>
{
    /// <summary>The night action's kill count in the friend's town, from "careinfo".</summary>
    public int NightAction_KillCount;

    /// <summary>
    /// After the town load, in both towns: in a friend's town any raid left from before ends, and a raid waiting
    /// there (<c>burstType</c> 1) starts with the kills the server counted. A raid without its row starts nothing.
    /// </summary>
    public void StartFriendHelpWork()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var night = NightActionManager.Instance;
        if (!night) return;
        night.ResetNightActionData();
        var visit = sm.visitfriendData;
        if (visit.burstType == 1) night.StartNightFriend(visit.burstIndex, NightAction_KillCount);
    }
}
