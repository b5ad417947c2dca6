using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What a visit to another player's town is for, decided once the town has loaded: a night action waiting there
/// starts; a visit from a guild chat help line moves the camera to the member's shop that asked; a visit to a
/// friend whose shops ask for help moves the camera to the first of them; an ordinary visit plays the first-visit
/// conversation. It also keeps the visit's two flags, which the town load sets, and the night action's kills
/// already made in the visited town, which the care-info reply gives. In the own town it does nothing.
/// </summary>
public sealed partial class FriendHelpManager : QVSingleton<FriendHelpManager>
{
    /// <summary>The conversations of an ordinary visit and of a help visit.</summary>
    public const int NormalVisitConv = 500000, HelpVisitConv = 500001;
    /// <summary>The camera's scroll speed towards the help shop.</summary>
    public const float HelpCameraSpeed = 3f;

    /// <summary>The visit is a help visit: the visited friend's shops ask for help.</summary>
    public bool is_Help;
    /// <summary>The visit is an ordinary visit; consumed by the first-visit conversation.</summary>
    public bool is_Normal;
    /// <summary>The night action's monsters already defeated in the visited town, from "careinfo".</summary>
    public int na_KillCount;

    private Routine? _helpRoutine;
    private static readonly Wait s_halfSecond = Wait.Seconds(0.5f);

    public bool Is_Help { get => is_Help; set => is_Help = value; }
    public bool Is_Normal { get => is_Normal; set => is_Normal = value; }
    public int NightAction_KillCount { get => na_KillCount; set => na_KillCount = value; }

    /// <summary>Clears the help flag.</summary>
    public void Init_FriendHelp() => is_Help = false;

    /// <summary>
    /// The decision, after the town is complete: in another player's town the help balloons show over the visited
    /// friend's help shops, a loop still running stops and a night action left from before is reset; then the first
    /// that applies: the friend's night action starts (when its row exists: a raid that cannot start lets the
    /// decision go on), a guild chat help visit starts the guild loop, a help visit the friend loop, an ordinary visit
    /// plays its conversation once.
    /// </summary>
    public void StartFriendHelpWork()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) return;
        ShowFriendHelpIcon();
        ClearCorutine();
        var night = NightActionManager.Instance;
        if (night) night.ResetNightActionData();

        var friend = sm.visitfriendData;
        if (friend.burstType == 1 && night)
        {
            // Whether the raid has its row is known only once its tables are in: the decision waits for them.
            if (!night.IsLoadNightData)
            {
                _helpRoutine = StartRoutine(DecideOnceRaidTablesIn(night, friend.burstIndex));
                return;
            }
            if (night.StartNightFriend(friend.burstIndex, na_KillCount)) return;
        }
        DecideVisit();
    }

    /// <summary>The rest of the decision when no night action starts: a guild help line, a help request, an ordinary visit.</summary>
    private void DecideVisit()
    {
        var chat = OneInstance<SocketIOManager>.HasInstance ? SocketIOManager.Instance : null;
        if (chat && chat.guildHelpUnit >= 1) _helpRoutine = StartRoutine(UpdateGuildHelpWork());
        else if (is_Help) _helpRoutine = StartRoutine(UpdateFriendHelpWork());
        else if (is_Normal)
        {
            is_Normal = false;
            if (!TutorialManager.Instance.Is_FreindVisitOK()) OpenConversation(NormalVisitConv);
        }
    }

    /// <summary>
    /// Reads the night action's tables, then starts the raid when its row exists; otherwise (no row, or a table
    /// that cannot be read) the decision goes on as for a visit without a night action.
    /// </summary>
    private IEnumerator DecideOnceRaidTablesIn(NightActionManager night, int actionIndex)
    {
        night.LoadTables();
        var failures = TableLoadFailures.Of(World);
        while (!night.IsLoadNightData
            && !failures.HasFailedInCurrentBundle(LocalJsonCallManager.NightActionTable)
            && !failures.HasFailedInCurrentBundle(LocalJsonCallManager.NightActionRewardTable))
            yield return null;
        _helpRoutine = null;
        if (night.IsLoadNightData && night.StartNightFriend(actionIndex, na_KillCount)) yield break;
        DecideVisit();
    }

    /// <summary>The market help balloon over the first placed unit of each shop of the visited friend's help list.</summary>
    public void ShowFriendHelpIcon()
    {
        var units = FieldUnitManager.Instance;
        foreach (int shop in StateManager.Instance.visitfriendData.shopList ?? [])
        {
            var unit = units.GetUnitOfUnitIndex(shop);
            if (unit == null) continue;
            var obj = unit.UnitObject();
            if (obj != null) obj.ShowMarketHelpIcon();
        }
    }

    /// <summary>The camera travels to the first help shop of the visited friend.</summary>
    public void MoveFriendHelpUnit()
    {
        var shops = StateManager.Instance.visitfriendData.shopList;
        if (shops is { Count: > 0 }) MoveToUnit(shops[0]);
    }

    /// <summary>The camera travels to the shop of the guild chat help line; the line counts as followed once the shop is found.</summary>
    public void MoveGuildHelpUnit()
    {
        var chat = SocketIOManager.Instance;
        if (!chat) return;
        if (MoveToUnit(chat.guildHelpUnit)) chat.guildHelpUnit = 0;
    }

    /// <summary>Moves the camera towards the first placed unit of the kind; false when none is placed.</summary>
    private static bool MoveToUnit(int unitIndex)
    {
        var unit = FieldUnitManager.Instance.GetUnitOfUnitIndex(unitIndex);
        if (unit == null) return false;
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveSpeedToElephantShopTargetPos(unit.pos_x, 0, -unit.pos_z, (int)unit.unit_type, HelpCameraSpeed);
        return true;
    }

    /// <summary>The friend help loop: half a second, the camera to the help shop, and once it has arrived the help conversation.</summary>
    public IEnumerator UpdateFriendHelpWork()
    {
        yield return s_halfSecond;
        MoveFriendHelpUnit();
        while (StateManager.Instance.ActiveInputHoldState) yield return null;
        if (!TutorialManager.Instance.Is_FreindVisitOK()) OpenConversation(HelpVisitConv);
        _helpRoutine = null;
    }

    /// <summary>
    /// The guild help loop, as the friend loop but towards the chat line's shop. Once it has run the line counts as
    /// followed even when its shop is not placed here, so a later visit is not taken for a guild help visit.
    /// </summary>
    public IEnumerator UpdateGuildHelpWork()
    {
        yield return s_halfSecond;
        MoveGuildHelpUnit();
        var chat = SocketIOManager.Instance;
        if (chat) chat.guildHelpUnit = 0;
        while (StateManager.Instance.ActiveInputHoldState) yield return null;
        if (!TutorialManager.Instance.Is_FreindVisitOK()) OpenConversation(HelpVisitConv);
        _helpRoutine = null;
    }

    /// <summary>Stops the running help loop, if any.</summary>
    public void ClearCorutine()
    {
        StopRoutine(_helpRoutine);
        _helpRoutine = null;
    }

    /// <summary>Whether a help loop is running.</summary>
    public bool IsHelpLoopRunning => _helpRoutine != null;

    private static void OpenConversation(int conv)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            var player = obj ? obj!.GetComponent<UIConv>() : null;
            if (player != null) player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
        });
    }
}
