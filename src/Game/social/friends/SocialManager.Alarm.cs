using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The main HUD's friend alarm and the matching of the social network's friends. The alarm is due while a friend
/// who needs the player (an open care request, else an open night action, else shops asking for help) was not
/// visited since start: the friend button's dot lights and, once the own town is shown with nothing in the way,
/// its bubble shows; it stays until a later check closes it.
/// </summary>
public sealed partial class SocialManager
{
    /// <summary>How often the alarm routine looks whether the town lets the bubble show.</summary>
    public const float AlramCheckSeconds = 1f;

    private Routine? alramRoutine;
    private Routine? platformFriendRoutine;

    /// <summary>The alarm check: dot and bubble on while a friend who needs the player was not visited, off otherwise.</summary>
    public void MainMenuFriendAlramCheck()
    {
        var needing = new List<s_FriendData>();
        foreach (var f in myFriendsTable.Values)
            if (f.careType == 1 || f.burstType == 1 || f.shopList is { Count: > 0 }) needing.Add(f);
        bool due = CheckVisitFriendInfo(needing);
        var button = MainFriendButton();
        if (button != null) button.EnableAlramDot(due);
        if (due)
        {
            MainMenuAlramDataCheck();
            ShowMainMenuAlram();
        }
        else CloseMainMenuAlram();
    }

    /// <summary>Restarts the routine that shows the bubble once the town lets it.</summary>
    public void ShowMainMenuAlram()
    {
        StopAlramRoutine();
        alramRoutine = StartRoutine(CoShowMainMenuAlram());
    }

    /// <summary>Hides the bubble and stops the alarm routine.</summary>
    public void CloseMainMenuAlram()
    {
        var button = MainFriendButton();
        if (button != null) button.ShowAlram(false);
        StopAlramRoutine();
    }

    /// <summary>Hands the friend button the last friend in table order with an open care request, with the request text of its care kind.</summary>
    public void MainMenuAlramDataCheck()
    {
        s_FriendData? last = null;
        foreach (var f in myFriendsTable.Values)
            if (f.careType == 1) last = f;
        if (last is not { } friend) return;
        var button = MainFriendButton();
        if (!button) return;
        // The button keeps only the friend: the care table is not read for the text when it is not loaded yet.
        var care = FriendCareManager.Instance;
        string text = care && care.load_FriendCareTypeData ? care.GetFcareTypeData(friend.careIndex).care_request_text ?? "" : "";
        button!.AlramFriendData(friend, text);
    }

    /// <summary>Whether the town lets the bubble show: loaded, nothing in the way, nothing dragged, the own town shown.</summary>
    public static bool TownAllowsAlram()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveLoading || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return false;
        if (!sm.IsNotActiveUIWork()) return false;
        if (FieldInputManager.Instance.Obj_move_flag) return false;
        return sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
    }

    private IEnumerator CoShowMainMenuAlram()
    {
        while (!TownAllowsAlram()) yield return Wait.Seconds(AlramCheckSeconds);
        yield return null;
        var button = MainFriendButton();
        if (button != null) button.ShowAlram(true);
        alramRoutine = null;
    }

    private void StopAlramRoutine()
    {
        if (alramRoutine != null) StopRoutine(alramRoutine);
        alramRoutine = null;
    }

    private static MainFriendBtnScript? MainFriendButton()
    {
        var hud = UIMain.Find();
        var obj = hud != null ? hud.firendBtn : null;
        return obj != null ? obj.GetComponent<MainFriendBtnScript>() : null;
    }

    // ---- the social network's friends ----

    /// <summary>Once the friend table has arrived, finds which of the social network's friends play the game.</summary>
    public void StartSetFriendInfoFromFBFriends()
    {
        if (platformFriendRoutine != null) StopRoutine(platformFriendRoutine);
        platformFriendRoutine = StartRoutine(CoWaitSetFriendsInfoFromFBFriends());
    }

    private IEnumerator CoWaitSetFriendsInfoFromFBFriends()
    {
        yield return null;
        while (!isGetFriendList) yield return null;
        platformFriendRoutine = null;
        SetFriendsInfoFromFBFriends();
    }

    /// <summary>
    /// While signed in to the social network: the network's pictures are fetched again for the friends the table
    /// already holds, and the network's friends no table friend carries (other than the player) are asked for as
    /// game friends with "addfriendsocial".
    /// </summary>
    public void SetFriendsInfoFromFBFriends()
    {
        var auth = AuthManager.Instance;
        if (auth == null || !auth.IsFacebookLogined) return;
        ClearFBFriendsThumbnail();
        auth.FacebookGetUserThumbnail();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in myFriendsTable.Values)
        {
            string id = f.socialPlatformID ?? "0";
            if (id == "0") continue;
            known.Add(id);
            if (MyFBFriends.TryGetValue(id, out var network) && !network.is_silhouette) LoadFBThumbnail(id, network.url);
        }
        var add = new List<string>();
        foreach (var (id, network) in MyFBFriends)
        {
            if (known.Contains(id) || id == auth.FacebookUID) continue;
            add.Add(id);
            if (!network.is_silhouette) LoadFBThumbnail(id, network.url);
        }
        if (add.Count > 0) DBSendManager.Instance.DBSend_AddFriendFromSocialPlatform(e_ServerPHPType.Social, add);
    }
}
