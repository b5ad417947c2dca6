using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The care of towns. In a friend's town: the care state of the visited friend, the marks on its production
/// buildings and the work loop that greets, cries and pays the completion reward. In the own town: the friends
/// who cared for it or played a night action in it, whose photos wait on the map. One work loop runs at a time,
/// stepping every half second. One instance kept across scenes.
/// </summary>
public sealed partial class FriendCareManager : Component
{
    /// <summary>The friend-care manager: the recorded one, else one found in the loaded scenes, else a new object "FriendCareManager".</summary>
    public static FriendCareManager Instance => OneInstance<FriendCareManager>.Get(nameof(FriendCareManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The steps of the work loops.</summary>
    public const int StepStart = 0, StepTables = 5, StepPlace = 10, StepWaitPanels = 20, StepReward = 30, StepRewardWait = 45, StepRest = 50;
    /// <summary>"careinfo" kinds: a care, a night action.</summary>
    public const int CareKindCare = 0, CareKindNightAction = 1;
    /// <summary>A work entry still waiting, and one cared for before this visit.</summary>
    public const int EntryWaiting = 0, EntryDone = 100;
    /// <summary>The mark template, and the unit kind whose buildings carry the photos while the social tutorial runs.</summary>
    public const string MarkTemplate = "FriendCarePrefab";
    public const int TutorialCareUnit = 39;
    /// <summary>The friend's avatar: greeting loop, crying loop, completion clip.</summary>
    public const int AvatarHello = 1, AvatarCry = 2, AvatarComplete = 3;
    /// <summary>The night-action kinds a home character is drawn from.</summary>
    public const int NightHomeFirst = 1, NightHomeLast = 4;

    private static readonly Wait s_step = Wait.Seconds(0.5f);
    private static readonly Wait s_rewardWait = Wait.Seconds(1f);

    /// <summary>The friends who raided the own town, and those who cared for it, from "mycarelist".</summary>
    public List<s_HomeCareFriend> homeNightActFriendList = new();
    public List<s_HomeCareFriend> homeCareFriendList = new();
    public int useCareFriendIdx;
    public int useNightActFriendIdx;
    public List<s_FriendCareWork> friendCareWorkList = new();
    public List<s_HomeCareWork> homeCareWorkList = new();
    /// <summary>The friend's care (in a friend's town) or the home care photos (at home).</summary>
    public s_FriendCareState friendCareState;
    /// <summary>The home night-action photos.</summary>
    public s_FriendCareState friendNightActState;
    public List<FieldUnit> careFieldUnitList = new();
    /// <summary>The last night-action character placed at home.</summary>
    public SceneObject? nightActChar;
    /// <summary>The main HUD, cached by the friend-care loop.</summary>
    public SceneObject? _mainMenu;
    public UIMain? _main;
    /// <summary>The completion reward popup.</summary>
    public SceneObject? UIPanelReward;
    /// <summary>A care tap asks for a refresh of the player's own record at the next town start.</summary>
    public bool update_uinfo;

    [NotCopied] private Routine? _workLoop;
    // The placing routine the loop started: stopped with the loop, so no mark is placed in a town that was left.
    [NotCopied] private Routine? _placing;

    /// <summary>Whether the friend's care is ready (no operation makes it so).</summary>
    public bool Is_Care_Ready => friendCareState.fcs_act_ready;

    /// <summary>Whether a work loop is running.</summary>
    public bool IsWorking => _workLoop is { IsFinished: false };

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    // ---- the care state ----

    /// <summary>Both states zeroed, type rows included.</summary>
    public void Init_CareData()
    {
        friendCareState.Init();
        friendNightActState.Init();
    }

    /// <summary>Both states zeroed; both type rows those of care number 0.</summary>
    public void Init_HomeCare()
    {
        Init_CareData();
        var row = GetFcareTypeData(0);
        friendCareState.fcs_FcareTypeData = row;
        friendNightActState.fcs_FcareTypeData = row;
    }

    /// <summary>The visited friend's care from its record: a care already done counts as complete.</summary>
    public void Init_FriendCare()
    {
        var friend = StateManager.Instance.visitfriendData;
        friendCareState.Init();
        friendCareState.fcs_care_num = friend.careIndex;
        friendCareState.fcs_do_careType = friend.careType;
        if (friendCareState.fcs_care_num < 1) return;
        friendCareState.fcs_FcareTypeData = GetFcareTypeData(friendCareState.fcs_care_num);
        friendCareState.fcs_totalCnt = friendCareState.fcs_FcareTypeData.care_count;
        if (friendCareState.fcs_do_careType == 2) friendCareState.fcs_completeCnt = friendCareState.fcs_totalCnt;
    }

    /// <summary>
    /// The care count of the friend whose town is shown: <paramref name="friendUserId"/> 0 or the visited
    /// friend's own id name that friend; a count for any other friend is ignored.
    /// </summary>
    public void Rev_FriendCareState(long friendUserId, int count)
    {
        var friend = StateManager.Instance.visitfriendData;
        if (friendUserId != 0 && friendUserId != friend.friendUserId) return;
        friendCareState.Init();
        friendCareState.fcs_care_num = friend.careIndex;
        friendCareState.fcs_do_careType = friend.careType;
        friendCareState.fcs_FcareTypeData = GetFcareTypeData(friend.careIndex);
        friendCareState.fcs_totalCnt = friendCareState.fcs_FcareTypeData.care_count;
        friendCareState.fcs_completeCnt = Math.Clamp(count, 0, Math.Max(0, friendCareState.fcs_totalCnt));
    }

    /// <summary>
    /// The town load's care read (its reply sets <see cref="Load_CareInfo"/>): in a friend's town "careinfo" for a
    /// care in progress or a night action waiting, nothing otherwise (the visit is then a help visit when the
    /// friend's shops ask for help, else an ordinary one); at home "mycarelist". True when a read went out.
    /// Every load starts from zeroed states and, in a friend's town, from no night-action kills.
    /// </summary>
    public bool AskTownCareData()
    {
        Init_CareData();
        var sm = StateManager.Instance;
        var net = DBSendManager.Instance;
        bool real = sm.ActiveRealServer;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD)
        {
            if (!real) return false;
            net.DBSend_GetHomeCareList(e_ServerPHPType.Social);
            return true;
        }
        var help = FriendHelpManager.Instance;
        if (help)
        {
            help!.Is_Help = false;
            help.Is_Normal = false;
            help.NightAction_KillCount = 0;
        }
        var friend = sm.visitfriendData;
        if (friend.careType == 1)
        {
            if (real)
            {
                net.DBSend_GetFriendCareInfo(e_ServerPHPType.Social, friend.friendUserId, CareKindCare, false);
                return true;
            }
            Init_FriendCare();
            return false;
        }
        Init_FriendCare();
        if (friend.burstType == 1 && real)
        {
            net.DBSend_GetFriendCareInfo(e_ServerPHPType.Social, friend.friendUserId, CareKindNightAction, true);
            return true;
        }
        if (help)
        {
            if (friend.shopList is { Count: > 0 }) help!.Is_Help = true;
            else help!.Is_Normal = true;
        }
        return false;
    }

    // ---- the work loops ----

    /// <summary>Stops the running loop and starts the friend-care loop (in a friend's town) or the home-care loop.</summary>
    public void StartFriendCareWork(bool isVisit)
    {
        ClearCorutine();
        if (isVisit)
        {
            friendCareState.fcs_pro_state = StepStart;
            _workLoop = StartRoutine(UpdateFriendCareWork());
        }
        else
        {
            Init_HomeCare();
            _workLoop = StartRoutine(UpdateHomeCareWork());
        }
    }

    /// <summary>Stops the running loop, if any.</summary>
    public void ClearCorutine()
    {
        StopRoutine(_workLoop);
        StopRoutine(_placing);
        _workLoop = null;
        _placing = null;
    }

    /// <summary>The friend-care loop: builds the work, places the marks, waits for the taps and pays the completion reward once.</summary>
    public IEnumerator UpdateFriendCareWork()
    {
        while (true)
        {
            switch (friendCareState.fcs_pro_state)
            {
                case StepStart:
                    update_uinfo = false;
                    MakeFriendCareWork();
                    LoadNightTables();
                    friendCareState.fcs_pro_state = StepTables;
                    break;
                case StepTables:
                    if (!NightTablesLoaded()) break;
                    if (friendCareState.fcs_do_careType < 1)
                    {
                        friendCareState.fcs_pro_state = StepRest;
                        Avatar(AvatarHello);
                        yield break;
                    }
                    friendCareState.fcs_pro_state = StepPlace;
                    break;
                case StepPlace:
                    _placing = StartRoutine(BuildFriendCareWork());
                    var row = friendCareState.fcs_FcareTypeData;
                    if (friendCareState.fcs_completeCnt == 0 && !TutorialManager.Instance.Is_FreindVisitOK() && row.care_start_conv > 0) PlayConversation(row.care_start_conv, false);
                    friendCareState.fcs_pro_state = StepWaitPanels;
                    break;
                case StepWaitPanels:
                    if (StateManager.Instance.ActiveFullUI) break;
                    if (friendCareState.fcs_do_careType != 2)
                    {
                        Avatar(AvatarCry);
                        friendCareState.fcs_pro_state = StepReward;
                    }
                    else
                    {
                        friendCareState.fcs_pro_state = StepRest;
                        Avatar(AvatarHello);
                    }
                    break;
                case StepReward:
                    if (friendCareState.fcs_totalCnt != friendCareState.fcs_completeCnt) break;
                    if (friendCareState.fcs_completeCnt > 0) CompletionReward();
                    friendCareState.fcs_pro_state = StepRewardWait;
                    break;
                case StepRewardWait:
                    yield return s_rewardWait;
                    friendCareState.fcs_pro_state = StepRest;
                    Avatar(AvatarHello);
                    break;
            }
            yield return s_step;
        }
    }

    /// <summary>The home-care loop: once the night-action tables are in, the photos are placed; it ends when every care photo was collected.</summary>
    public IEnumerator UpdateHomeCareWork()
    {
        while (true)
        {
            switch (friendCareState.fcs_pro_state)
            {
                case StepStart:
                    LoadNightTables();
                    friendCareState.fcs_pro_state = StepTables;
                    break;
                case StepTables:
                    if (!NightTablesLoaded()) break;
                    friendCareState.fcs_pro_state = StepPlace;
                    _placing = StartRoutine(BuildHomeCareWork());
                    break;
                case StepPlace:
                    if (friendCareState.fcs_totalCnt != friendCareState.fcs_completeCnt) break;
                    friendCareState.fcs_pro_state = StepWaitPanels;
                    yield break;
            }
            yield return s_step;
        }
    }

    private static bool NightTablesLoaded()
    {
        var night = NightActionManager.Instance;
        return night && night!.IsLoadNightData;
    }

    /// <summary>Starts reading both night-action tables when they are not in.</summary>
    private static void LoadNightTables()
    {
        if (NightTablesLoaded()) return;
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        loader!.Thread_GetNightActionData();
        loader.Thread_GetNightActionRewardData();
    }

    private static void Avatar(int clip)
    {
        var citizens = CitizenManager.Instance;
        if (citizens) citizens.ChangeAniFieldUserChar(clip);
    }

    // ---- the work list and the HUD ----

    /// <summary>
    /// The work list anew: with a care (in progress or done), at step 0 and buildings to care for, one entry per
    /// building, those still to do first. The HUD's care group shows only while the care is in progress.
    /// </summary>
    public void MakeFriendCareWork()
    {
        friendCareWorkList.Clear();
        var s = friendCareState;
        if (s.fcs_do_careType > 0 && s.fcs_pro_state == StepStart && s.fcs_totalCnt > 0)
        {
            int waiting = s.fcs_totalCnt - s.fcs_completeCnt;
            for (int i = 0; i < s.fcs_totalCnt; i++)
            {
                var entry = new s_FriendCareWork();
                entry.Init();
                entry.fcare_num = s.fcs_care_num;
                entry.fcare_state = i < waiting ? EntryWaiting : EntryDone;
                friendCareWorkList.Add(entry);
            }
        }
        var ui = UiManager.Instance;
        _mainMenu = ui ? ui.GetUiMain() : null;
        _main = ui ? ui.GetUiMainScript() : null;
        RefreshCareCounter();
        if (_main) _main!.SetFriendCareAlpha(s.fcs_do_careType == 1 ? 1 : 0);
    }

    /// <summary>The HUD's care counter: the buildings cared for and the total.</summary>
    private void RefreshCareCounter()
    {
        if (!_main) return;
        if (_main!.friendCareCount) _main.friendCareCount!.Text = friendCareState.fcs_completeCnt.ToString(CultureInfo.InvariantCulture);
        if (_main.friendCareTotCount) _main.friendCareTotCount!.Text = "/" + friendCareState.fcs_totalCnt.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Places the marks on the town's production buildings, one every half second: effects on those to care for, the visitor's photo on those done.</summary>
    public IEnumerator BuildFriendCareWork()
    {
        var units = FieldUnitManager.Instance;
        careFieldUnitList = units ? units.GetProductUnitList() : new List<FieldUnit>();
        if (careFieldUnitList.Count == 0) yield break;
        for (int i = 0; i < friendCareWorkList.Count && i < careFieldUnitList.Count; i++)
        {
            var unit = careFieldUnitList[i];
            var entry = friendCareWorkList[i];
            entry.fcare_unit_guid = unit.guid;
            var mark = MakeMark(unit);
            entry.fcare_GObj = mark;
            var script = mark ? mark!.GetComponent<FriendCareScript>() : null;
            if (script)
            {
                script!.cur_FcareTypeData = friendCareState.fcs_FcareTypeData;
                if (entry.fcare_state != EntryWaiting)
                {
                    script.CreateCarePhoto("");
                    script.cur_effetState = FriendCareScript.StateTapped;
                }
                else
                {
                    script.CreateCareEffect(friendCareState.fcs_FcareTypeData.care_effect, friendCareState.fcs_FcareTypeData.care_type);
                    script.cur_effetState = FriendCareScript.StateWaiting;
                    TutorialManager.Instance.TutorialNextStep("FriendCareAction");
                }
            }
            if (i < friendCareWorkList.Count) friendCareWorkList[i] = entry;
            yield return s_step;
        }
    }

    /// <summary>A mark on the first child of the building's model, kept in the building; none without the template or the model.</summary>
    private SceneObject? MakeMark(FieldUnit unit)
    {
        if (!unit || unit.cur_Prefab == null) return null;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.COMMON, MarkTemplate);
        if (!template) return null;
        var anchor = unit.cur_Prefab.Transform.ChildCount > 0 ? unit.cur_Prefab.Transform.GetChild(0) : unit.cur_Prefab.Transform;
        var mark = Instantiate(template!);
        mark.Transform.Position = anchor.Position;
        mark.Transform.SetParent(anchor, true);
        unit.FriendCare_Prefab = mark;
        return mark;
    }

    /// <summary>
    /// A tap on a production building of a friend's town: the first entry on that building acts, only while its
    /// mark waits and the tutorial lets the unit index pass: the gauge starts and one "carecnt" goes out.
    /// </summary>
    public void Touch_Care_Unit(string guid, int unitIndex)
    {
        int at = friendCareWorkList.FindIndex(w => string.Equals(w.fcare_unit_guid, guid, StringComparison.Ordinal));
        if (at < 0) return;
        var entry = friendCareWorkList[at];
        var script = entry.fcare_GObj ? entry.fcare_GObj!.GetComponent<FriendCareScript>() : null;
        if (!script || script!.cur_effetState != FriendCareScript.StateWaiting) return;
        string gate = unitIndex.ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(gate)) return;
        script.StopCareEffect();
        script.StartCareGuage();
        script.cur_effetState = FriendCareScript.StateTapped;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetFriendCareCnt(e_ServerPHPType.Social, StateManager.Instance.visitfriendData.friendUserId, 1, 0);
        tutorial.TutorialNextStep(gate);
        update_uinfo = true;
    }

    /// <summary>One building or photo handled: kind 0 counts for the care (and its HUD counter in a friend's town), kind 1 for the night-action photos.</summary>
    public void AddCompleteCount(int care_type)
    {
        switch (care_type)
        {
            case CareKindNightAction:
                friendNightActState.fcs_completeCnt++;
                break;
            case CareKindCare:
                friendCareState.fcs_completeCnt++;
                if (InFriendTown) RefreshCareCounter();
                break;
        }
    }

    /// <summary>Whether friends of the kind still wait for a photo.</summary>
    public bool RestHomeCareFriend(int care_type) => care_type switch
    {
        CareKindCare => useCareFriendIdx < homeCareFriendList.Count,
        CareKindNightAction => useNightActFriendIdx < homeNightActFriendList.Count,
        _ => false,
    };

    // ---- the completion reward ----

    /// <summary>The care's completion: the avatar cheers, the HUD group hides, the reward popup shows and grants the row's reward, the friend's care is done.</summary>
    private void CompletionReward()
    {
        Avatar(AvatarComplete);
        if (_main) _main!.SetFriendCareAlpha(0);
        var row = friendCareState.fcs_FcareTypeData;
        var user = UserDataManager.Instance;
        var parameters = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
        };
        string? kind = row.care_type switch { 1 => "불", 2 => "비", 3 => "토네이도", _ => null };
        if (kind != null) parameters["Care_Type"] = kind;
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent("FRIEND_CARE", 0, parameters, true);

        var ui = UiManager.Instance;
        UIPanelReward = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupReward) : null;
        var popup = UIPanelReward ? UIPanelReward!.GetComponent<PanelRewardScript>() : null;
        var social = SocialManager.Instance;
        bool ad = social && user.UserLevel >= social!.AdView_CareLevel && social.AdView_CareCount >= 1;
        if (popup) popup!.ShowRewardPop((e_RewardType)row.care_reward_kind, row.care_reward_value, row.care_reward_amount, false, e_UiPanel.Main, friendCareState.fcs_care_num, ad);
        if (social) social!.FriendCareUpdate(StateManager.Instance.visitfriendData.friendUserId);
        if (!TutorialManager.Instance.Is_FreindVisitOK() && row.care_end_conv > 0) PlayConversation(row.care_end_conv, true);
    }

    /// <summary>Plays a conversation on the conversation panel; the end conversation's end closes the reward popup.</summary>
    private void PlayConversation(int number, bool closesReward)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, obj =>
        {
            var conv = obj ? obj!.GetComponent<UIConv>() : null;
            if (!conv) return;
            conv!.StartOpenConv(number, 0);
            if (!closesReward) return;
            conv.CallBackReturnValue(0);
            conv.UIConvEndCallBack = CloseRewardPopup;
        });
    }

    /// <summary>The end conversation is over: no refresh is pending any more and the reward popup closes.</summary>
    public void CloseRewardPopup(int returnValue)
    {
        update_uinfo = false;
        var ui = UiManager.Instance;
        if (ui && UIPanelReward) ui.CloseUiPanelGameObj(UIPanelReward);
    }

    /// <summary>The town start: with a refresh pending, the player's own record is read so gold, cash and social points are the server's.</summary>
    public void UserInfoUpdateCheck()
    {
        if (!update_uinfo) return;
        update_uinfo = false;
        if (!StateManager.Instance.ActiveRealServer) return;
        long me = UserDataManager.Instance.UserGuid;
        DBSendManager.Instance.DBSend_GetFriendInfo(e_ServerPHPType.Social, me, 0, DBCallBackManager.FriendInfoOwnPurse);
    }

    // ---- home care ----

    /// <summary>
    /// Places the photos of the own town, one every half second: the care friends' on the production buildings
    /// (friend i on building i), then a night-action character with its friend's photo for each raider.
    /// </summary>
    public IEnumerator BuildHomeCareWork()
    {
        homeCareWorkList.Clear();
        if (friendCareState.fcs_do_careType == 0 && friendCareState.fcs_pro_state == StepPlace)
        {
            useCareFriendIdx = 0;
            var units = FieldUnitManager.Instance;
            bool tutorial = TutorialManager.Instance.Is_FreindVisitOK();
            bool own = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
            careFieldUnitList = !units ? new List<FieldUnit>()
                : own && !tutorial ? units.GetProductUnitList() : units.GetProductUnitListByIndex(TutorialCareUnit);
            friendCareState.fcs_totalCnt = homeCareFriendList.Count;
            friendCareState.fcs_completeCnt = 0;
            if (careFieldUnitList.Count > 0)
            {
                friendCareState.fcs_do_careType = 1;
                for (int i = 0; i < homeCareFriendList.Count && i < careFieldUnitList.Count; i++)
                {
                    var friend = homeCareFriendList[i];
                    var mark = MakeMark(careFieldUnitList[i]);
                    HomePhoto(mark, friend);
                    useCareFriendIdx++;
                    yield return s_step;
                }
            }
        }
        if (friendNightActState.fcs_do_careType == 0 && friendNightActState.fcs_pro_state == 0)
        {
            useNightActFriendIdx = 0;
            friendNightActState.fcs_totalCnt = homeNightActFriendList.Count;
            friendNightActState.fcs_completeCnt = 0;
            friendNightActState.fcs_do_careType = 1;
            var night = NightActionManager.Instance;
            foreach (var friend in homeNightActFriendList.ToArray())
            {
                var character = night ? night!.StartNightHome(World.Random.Next(NightHomeFirst, NightHomeLast + 1)) : null;
                nightActChar = character;
                if (character)
                {
                    var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.COMMON, MarkTemplate);
                    var mark = template ? Instantiate(template!) : null;
                    if (mark)
                    {
                        mark!.Transform.SetParent(character!.Transform, false);
                        mark.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
                    }
                    HomePhoto(mark, friend);
                }
                useNightActFriendIdx++;
                yield return s_step;
            }
        }
    }

    /// <summary>A mark of the own town showing the friend's photo, waiting for its tap, and its work record.</summary>
    private void HomePhoto(SceneObject? mark, s_HomeCareFriend friend)
    {
        var script = mark ? mark!.GetComponent<FriendCareScript>() : null;
        if (script)
        {
            script!.InitFriendCare(FriendCareScript.TouchHomeCare);
            script.CreateMyCarePhoto(friend);
            script.cur_effetState = FriendCareScript.StateWaiting;
        }
        homeCareWorkList.Add(new s_HomeCareWork { hcare_state = 0, hcare_friendID = friend.hcare_friendID, hcare_unit_guid = "", hcare_GObj = mark });
    }

    // ---- developer entry points ----

    /// <summary>A care of number 1 in progress on three buildings, none done.</summary>
    public void Test_FriendCare()
    {
        friendCareState.Init();
        friendCareState.fcs_care_num = 1;
        friendCareState.fcs_do_careType = 1;
        friendCareState.fcs_totalCnt = 3;
        friendCareState.fcs_FcareTypeData = GetFcareTypeData(1);
    }

    /// <summary>Zeroed care, row 0, and one home-care friend 90001.</summary>
    public void Test_HomeCare()
    {
        friendCareState.Init();
        friendCareState.fcs_FcareTypeData = GetFcareTypeData(0);
        homeCareFriendList.Add(new s_HomeCareFriend { hcare_friendID = 90001, hcare_SocialID = "90001", hcare_NickName = "90001", hcare_type = CareKindCare });
    }
}
