using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The HUD quest bar: one icon per quest line at the left edge of the HUD (child line - 1 of the bar), the
/// quest balloon that opens over a quest waiting to be started or claimed, and the three things a player
/// does with a quest: start it (the icon flies onto the bar and its opening conversation plays), follow its
/// link, and claim it (the reward flies to the HUD and is paid at once, the server is told, the closing
/// conversation plays and the next quest of the line takes the place). The quests themselves live in the
/// quest store, keyed by line.
/// </summary>
public sealed partial class MainQuest
{
    /// <summary>The y of the three icon slots, top to bottom.</summary>
    public static readonly float[] SlotY = { 190, 0, -190 };

    public const int SoundLink = 2;
    public const int SoundClaim = 35;
    public const int SoundFlight = 134;
    public const int SoundLanded = 135;
    public const string RewardSource = "퀘스트 보상";

    public SceneObject? specialQuest;
    public SceneObject? questIngBalloon;
    public SceneObject? questCompleteBalloon;
    public SceneObject? questCompletePop;

    /// <summary>The item last clicked or opened in the balloon.</summary>
    public QuestItem? questItem;
    /// <summary>A copy of that item's quest, taken at the click.</summary>
    public s_QuestData clickItemData;
    public SceneObject? targetQuestObj;
    /// <summary>The closing conversation of the quest being claimed; below 1 none.</summary>
    public int questEndConvNum;
    /// <summary>The line whose start was asked for last; -1 at first.</summary>
    public int startLineNum = -1;
    /// <summary>The three icon slots, top to bottom.</summary>
    public Vector3[] mainQuestIconPos = new Vector3[3];

    [NotCopied] private Routine? convRoutine;
    [NotCopied] private Routine? startFlight;
    private bool convOpening;

    /// <summary>
    /// Whether a quest just started is still on its way to its opening conversation: the start flight, the wait
    /// before the conversation or the conversation panel's opening. The start popups wait for it, so that none
    /// shows between the balloon's button and the conversation.
    /// </summary>
    public bool IsQuestStarting
        => (startFlight != null && !startFlight.IsFinished) || (convRoutine != null && !convRoutine.IsFinished) || convOpening;

    /// <summary>The bar of the main HUD (its <c>mainQuest</c> anchor), or none while the HUD has none.</summary>
    public static MainQuest? OnHud()
    {
        var hud = UIMain.Find();
        if (hud == null || hud.mainQuest == null) return null;
        var bar = hud.mainQuest.SceneObject.GetComponent<MainQuest>();
        return bar ? bar : null;
    }

    protected override void OnEnabled()
    {
        DeletePowerUpEffectIndex();
        var res = ResolutionManager.Instance;
        float x = res ? -res.ResVec.X : 0;
        for (int i = 0; i < mainQuestIconPos.Length; i++) mainQuestIconPos[i] = new Vector3(x, SlotY[i], 0);
    }

    /// <summary>The item of a quest line (child line - 1), or none.</summary>
    public QuestItem? ItemOfLine(int line)
    {
        if (line < 1 || line > Transform.ChildCount) return null;
        var item = Transform.GetChild(line - 1).SceneObject.GetComponent<QuestItem>();
        return item ? item : null;
    }

    private QuestBalloon? Balloon()
    {
        if (questBalloon == null) return null;
        var b = questBalloon.GetComponent<QuestBalloon>();
        return b ? b : null;
    }

    private bool BalloonShown => questBalloon && questBalloon.ActiveSelf;

    private static Dictionary<int, s_QuestData> Store() => QuestManager.Instance.QuestUseDataList;

    private static int Level => UserDataManager.Instance.UserLevel;

    /// <summary>A new quest above the player's level waits unseen.</summary>
    private static bool Locked(s_QuestData q) => q.questMarkState == e_QuestState.Quest_New && Level < q.level;

    // ---- layout and the balloon choice ----

    /// <summary>Moves the items of the lines in use to the slots, in line order; a new quest above the player's level gets no slot.</summary>
    public void QuestIconPositionSort()
    {
        var lines = new List<int>();
        foreach (var (line, q) in Store())
            if (!Locked(q)) lines.Add(line);
        lines.Sort();
        for (int i = 0; i < lines.Count && i < mainQuestIconPos.Length; i++)
        {
            var item = ItemOfLine(lines[i]);
            if (item) item.Transform.LocalPosition = mainQuestIconPos[i];
        }
    }

    /// <summary>Lays the icons out and opens the balloon on the first quest waiting to be started or claimed.</summary>
    public void MainQuestSet()
    {
        if (questBalloon) questBalloon.SetActive(false);
        var row = LevelUpManager.Instance.GetLevelUp_DataByLevel(Level);
        int first = row != null ? row.first_quest : 0;
        bool firstDue = false;
        if (first >= 1)
            foreach (var q in Store().Values)
                if (q.quest_index == first && q.questMarkState == e_QuestState.Quest_New && Level >= q.level) firstDue = true;

        QuestIconPositionSort();
        // Every line is drawn, also those after the quest the balloon opens on, so that no line in use is
        // left hidden or stale under the balloon.
        QuestItem? due = null;
        foreach (var q in Store().Values.ToList())
        {
            var item = ItemOfLine(q.line);
            if (item == null) continue;
            item.itemMenuSet(q);
            item.SceneObject.SetActive(q.questMarkState != e_QuestState.Quest_New);
            bool waiting = q.questMarkState is e_QuestState.Quest_New or e_QuestState.Quest_Complete;
            if (due != null || !waiting || Locked(q) || (firstDue && q.quest_index != first)) continue;
            due = item;
            questItem = item;
            targetQuestObj = item.SceneObject;
            clickItemData = q;
        }
        if (due == null) return;
        if (questBalloon) questBalloon.SetActive(true);
        var balloon = Balloon();
        if (balloon) balloon.QuestBalloonSet(due);
    }

    /// <summary>Opens the balloon on the item of <paramref name="line"/> while it is hidden.</summary>
    public void MainQuestBalloonSet(int line)
    {
        if (BalloonShown) return;
        var item = ItemOfLine(line);
        if (item == null) return;
        questItem = item;
        targetQuestObj = item.SceneObject;
        clickItemData = item.questItemData;
        if (questBalloon) questBalloon.SetActive(true);
        var balloon = Balloon();
        if (balloon) balloon.QuestBalloonSet(item);
    }

    /// <summary>Hides every item (a restart for another login).</summary>
    public void InitQuestItemForVelmoRestart()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<QuestItem>()) child.SetActive(false);
        }
    }

    /// <summary>Hides the special-quest marker and puts it in its place.</summary>
    public void QuestSpecialInit()
    {
        if (!specialQuest) return;
        specialQuest.SetActive(false);
        specialQuest.Transform.LocalPosition = new Vector3(-860, 310, 0);
    }

    // ---- taps ----

    /// <summary>A tap on a quest icon.</summary>
    public void QuestItemClick(QuestItem? item)
    {
        var quests = QuestManager.Instance;
        if (cur_EffectCtrl.eff_state > 0 || quests.QusetCompleteChk(false)) return;
        if (item == null) return;
        questItem = item;
        clickItemData = item.questItemData;
        if (UiBusy()) return;
        var tutorial = TutorialManager.Instance;
        string gate = "QuestClickLine" + QuestItem.Number(item.questItemData.line);
        if (!tutorial.TutorialPassByValue(gate)) return;
        ItemClick(item.SceneObject);
        tutorial.TutorialNextStep(gate);
    }

    private static bool UiBusy()
    {
        var sm = StateManager.Instance;
        return sm.ActiveFullUI || sm.ActiveFullDragUI || sm.ActiveLevelUpUI;
    }

    /// <summary>What a tap on an item does: pays a claimed reward, opens a new quest, shows the balloon, or claims a completed quest.</summary>
    public void ItemClick(SceneObject? obj)
    {
        var item = obj ? obj.GetComponent<QuestItem>() : null;
        if (item == null || UiBusy() || item.Transform.LocalScale.X <= 0.99f) return;
        if (questIngBalloon) questIngBalloon.SetActive(false);
        if (questCompleteBalloon) questCompleteBalloon.SetActive(false);
        questItem = item;
        targetQuestObj = item.SceneObject;
        clickItemData = item.questItemData;
        var q = clickItemData;

        // An experience reward is added once the reward request is out (below), so that a level it reaches is
        // checked with the server only after the server has paid it.
        long exp = BalloonShown && q.questMarkState == e_QuestState.Quest_Complete ? Pay(item, q) : 0;
        if (q.quest_index <= 0)
        {
            PayExp(exp);
            return;
        }

        if (q.questMarkState != e_QuestState.Quest_Complete)
        {
            if (q.questMarkState == e_QuestState.Quest_New)
            {
                OpenQuest();
                if (q.start_conv >= 1)
                {
                    OpenConversation(q.start_conv, false);
                    return;
                }
            }
            if (questBalloon) questBalloon.SetActive(true);
            var balloon = Balloon();
            if (balloon) balloon.QuestBalloonSet(item);
            return;
        }

        // The claim.
        if (item.IsTurning)
        {
            PayExp(exp);
            return;
        }
        Sound(SoundClaim);
        item.QuestCompleteRotation();
        questEndConvNum = q.jump_to_conv;
        var store = Store();
        bool placed = false;
        if (q.jump_to_quest >= 1)
        {
            var quests = QuestManager.Instance;
            if (quests.QuestAllData.Count == 0)
            {
                var loader = LocalJsonCallManager.Instance;
                if (loader) loader.GetQuestData();
            }
            if (quests.QuestAllData.TryGetValue(q.jump_to_quest, out var next) && store.ContainsKey(next.line))
            {
                next.questMarkState = e_QuestState.Quest_New;
                store[next.line] = next;
                placed = true;
                if (StateManager.Instance.ActiveRealServer)
                {
                    var net = DBSendManager.Instance;
                    net.Add_QuestSend_List(next.quest_index, 1, next.quest_complete_amount, next.quest_type, next.quest1_cash);
                    net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
                }
            }
        }
        if (!placed) store.Remove(clickItemData.line);
        QuestCompletePopEnd();
        PayExp(exp);
    }

    /// <summary>
    /// The claim's payment: the reward flies, the gain is reported and paid without refreshing the labels (the icon
    /// does on arrival). An experience reward is left to the caller: the answer is the experience still to add.
    /// </summary>
    private long Pay(QuestItem item, s_QuestData q)
    {
        RewardItemUiEvent(new s_RewardItemData((e_RewardType)q.reward_kind, q.reward_value, q.reward_amount));
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency(q.reward_kind, RewardSource, item.questRealIndex, 0, q.reward_amount, false);
        if (questCompletePop) questCompletePop.SetActive(false);
        var user = UserDataManager.Instance;
        switch (q.reward_kind)
        {
            case 1: user.AddGold(q.reward_amount, false, false, 3); break;
            case 2: user.AddCash(q.reward_amount, false, false); break;
        }
        if (questBalloon) questBalloon.SetActive(false);
        return q.reward_kind == 3 ? q.reward_amount : 0;
    }

    private static void PayExp(long exp)
    {
        if (exp > 0) UserDataManager.Instance.AddExp(exp, false, false);
    }

    /// <summary>Asks the server for the claimed quest's reward; the reply comes back to <see cref="QuestCompletePopEnd_Rev"/>.</summary>
    private void QuestCompletePopEnd()
    {
        QuestManager.Instance.ForgetServerQuest(clickItemData.quest_index);
        DBSendManager.Instance.DBSend_GetQuestReward(e_ServerPHPType.Quest, SceneObject, nameof(QuestCompletePopEnd_Rev), clickItemData.quest_index);
    }

    /// <summary>The balloon's button, and the balloon's exit for new and completed quests.</summary>
    public void QuestLinkBtnClick()
    {
        var hud = UIMain.Find();
        if (hud && hud.SceneObject.ActiveSelf) hud.UIGoldCashEffect(true);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("QuestLinkBtnClick")) return;
        Sound(SoundLink);
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        switch (clickItemData.questMarkState)
        {
            case e_QuestState.Quest_New:
                QuestEvent("QUEST_START", false);
                startLineNum = clickItemData.line;
                QuestSpecialMove();
                if (questBalloon) questBalloon.SetActive(false);
                var events = QVEventObjectsManager.Instance;
                if (events) events.UserLevelUpTouchIconCheck();
                break;
            case e_QuestState.Quest_Complete:
                QuestEvent("QUEST_COMP", true);
                ItemClick(targetQuestObj);
                break;
            default:
                QuestLinkAction();
                break;
        }
    }

    /// <summary>
    /// Follows the quest's link to where it can be done; unless the link's row stops (a missing building,
    /// shop row or material), the balloon closes and the tutorial hears of the press.
    /// </summary>
    public void QuestLinkAction()
    {
        if (!QuestLinks.Follow(QuestLinkSource.Bar, clickItemData.quest1_link, clickItemData.quest1_value, clickItemData.quest1_kind)) return;
        if (BalloonShown)
        {
            var balloon = Balloon();
            if (balloon) balloon.QuestItemReset();
            if (questBalloon) questBalloon.SetActive(false);
        }
        TutorialManager.Instance.TutorialNextStep("QuestLinkBtnClick");
    }

    private void QuestEvent(string name, bool leftExp)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var values = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Quest_index"] = clickItemData.quest_index,
        };
        if (leftExp) values["User_Left_Exp"] = (long)user.GetExpMaxLevel(user.UserLevel) - user.UserExp;
        util.SendAllAnalyticsCustomEvent(name, 0, values, true);
    }

    /// <summary>The start flight lands: the new quest opens, is stored under its line and reported; its opening conversation follows.</summary>
    public void MainQuestStateChange()
    {
        if (questItem == null || questItem.questItemData.questMarkState != e_QuestState.Quest_New) return;
        OpenQuest();
        if (clickItemData.start_conv >= 1) convRoutine = StartRoutine(MainQuestConvCor(clickItemData.start_conv));
        else if (!BalloonShown) QuestManager.Instance.MainQuestBalloonSetCheck();
    }

    /// <summary>Opens the clicked new quest: its mark goes, the recount sets its state, the store keeps it and the server hears of it.</summary>
    private void OpenQuest()
    {
        if (questItem == null) return;
        if (questItem.questNew) questItem.questNew.SetActive(false);
        var q = questItem.questItemData;
        q.questMarkState = e_QuestState.Quest_None;
        q = QuestDataCheckAmountSet(q, false);
        clickItemData = q;
        questItem.questItemData = q;
        Store()[q.line] = q;
        if (StateManager.Instance.ActiveRealServer)
        {
            var net = DBSendManager.Instance;
            net.Add_QuestSend_List(q.quest_index, (int)q.questMarkState, q.quest_complete_amount, q.quest_type, 0);
            net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
        }
    }

    private IEnumerator MainQuestConvCor(int conv)
    {
        yield return Wait.Seconds(0.5f);
        OpenConversation(conv, true);
    }

    /// <summary>Opens the conversation panel and plays <paramref name="conv"/>; with <paramref name="tellEnd"/> its end comes back to <see cref="QuestConvEnd"/>.</summary>
    private void OpenConversation(int conv, bool tellEnd)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        convOpening = true;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            convOpening = false;
            if (!obj) return;
            var player = obj.GetComponent<UIConv>();
            if (player == null) return;
            player.StartOpenConv(conv, 0);
            if (tellEnd) player.UIConvEndCallBack = QuestConvEnd;
        });
    }

    /// <summary>The end of a quest's conversation: the store checks the balloon again.</summary>
    public void QuestConvEnd(int value) => QuestManager.Instance.MainQuestBalloonSetCheck();

    /// <summary>
    /// The "questreward" reply, called by name with the reply's reward, which is not read (it was paid at the
    /// claim): the closing conversation, or the balloon check.
    /// </summary>
    public void QuestCompletePopEnd_Rev(object? reward)
    {
        if (questEndConvNum < 1) QuestManager.Instance.MainQuestBalloonSetCheck();
        else if (!FieldConvManager.ConvSpecialQuestCheck(questEndConvNum)) OpenConversation(questEndConvNum, true);
        TutorialManager.Instance.TutorialNextStep("QuestCompletePopClick");
    }

    /// <summary>The end of an icon's completion turn: its completion layer and the icon hide and the others close up.</summary>
    public void QuestCompleteRotationOk(QuestItem? item)
    {
        if (item == null) return;
        if (item.Transform.ChildCount > 0)
        {
            var first = item.Transform.GetChild(0);
            if (first.ChildCount > 1) first.GetChild(1).SceneObject.SetActive(false);
        }
        item.SceneObject.SetActive(false);
        QuestIconPositionSort();
    }

    // ---- the reward's flight ----

    /// <summary>Lets the reward's icon fly from the middle of the screen to its HUD counter.</summary>
    public void RewardItemUiEvent(s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(itemData.reward_kind);
        if (end == Vector3.Zero) return;
        var drop = ui.NewRewardFlight();
        if (drop == null) return;
        var start = new SceneObject(World, "TempObj");
        var camera = UiCamera();
        if (camera != null) start.Transform.Position = camera.Position;
        start.AddComponent<EffectObjectScript>().acttiveTime = 5;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.StartDropItemPrefabEndPosition(start, itemData, true, end, true, false);
    }

    private Transform? UiCamera()
    {
        var root = World.FindWithTag(UiManager.UiRootTag);
        return root ? root.Transform : null;
    }

    /// <summary>One reward icon landed: its HUD counter counts up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind, cashLabel: true);

    /// <summary>The flight to the level reward book's button once the book has closed.</summary>
    public void LevelRewardEffect()
    {
        Sound(SoundFlight);
        AddPowerUpEffect(0, 7);
        StartRoutine(EffectMoveCoroutine(7));
    }

    /// <summary>
    /// The flight to the HUD menu button of <paramref name="targetObjType"/> (1 build, 2 dragon order board,
    /// 3 explore, 4 mail, 5 achievements, 6 friends), which its arrival reveals. A quest's conversation starts it
    /// when it grants a new menu.
    /// </summary>
    public void MenuOpenEffect(int targetObjType)
    {
        if (targetObjType is < 1 or > 6) return;
        Sound(SoundFlight);
        AddPowerUpEffect(0, targetObjType);
        StartRoutine(EffectMoveCoroutine(targetObjType));
    }

    /// <summary>The start flight of a new quest onto its line.</summary>
    public void QuestSpecialMove()
    {
        Sound(SoundFlight);
        AddPowerUpEffect(0, 0);
        startFlight = StartRoutine(EffectMoveCoroutine(0));
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1);
    }

    protected override void OnDestroyed()
    {
        if (convRoutine != null) StopRoutine(convRoutine);
    }
}
