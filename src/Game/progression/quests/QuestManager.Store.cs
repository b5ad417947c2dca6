using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The quests in use: filled from the server's list, offered from the table, finished for cash, recounted,
/// and the gate that keeps the HUD shut while a quest waits for the player.
/// </summary>
public sealed partial class QuestManager
{
    /// <summary>Loads the quest table when it holds no row yet; false when it is still empty (a failed load is reported by the loader).</summary>
    public bool EnsureQuestTable()
    {
        if (QuestAllData.Count > 0) return true;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetQuestData();
        return QuestAllData.Count > 0;
    }

    /// <summary>True while the quest balloon of the HUD bar is shown.</summary>
    public bool IsActiveQuestBallon()
    {
        var bar = MainQuest;
        return bar && bar.questBalloon && bar.questBalloon.ActiveSelf;
    }

    /// <summary>Orders quest records by state, the larger first.</summary>
    public static int CompareByQuestState(s_QuestData a, s_QuestData b)
        => a.questMarkState == b.questMarkState ? 0 : a.questMarkState > b.questMarkState ? -1 : 1;

    /// <summary>The lines in use in ascending order, a copy safe to walk while records are stored back.</summary>
    private int[] UsedLines()
    {
        var lines = new int[QuestUseDataList.Count];
        QuestUseDataList.Keys.CopyTo(lines, 0);
        Array.Sort(lines);
        return lines;
    }

    /// <summary>
    /// Puts the server's quests on the bar in the server's order; in the own town they are then recounted
    /// from the town, and the balloon check runs. Nothing is sent.
    /// </summary>
    public void ShowCurrentQuesst()
    {
        foreach (var s in QuestDataServerList) QuestListAddByServer(s);
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) QuestUseDataRefreshSet();
        MainQuestBalloonSetCheck();
    }

    /// <summary>
    /// A claim went out: the server lists the quest no more, and neither does the copy of its list. The copy is
    /// read again only at the next own-town load, so a claimed quest left in it would come back on the bar at a
    /// friend's town load and, recounted at home, offer a claim the server refuses.
    /// </summary>
    public void ForgetServerQuest(int questIndex) => QuestDataServerList.RemoveAll(q => q.quest_index == questIndex);

    /// <summary>
    /// Adds one of the server's quests: not when it is in use already, when the table has no row for it, or
    /// when its line is taken (the first quest of a line wins).
    /// </summary>
    public void QuestListAddByServer(s_QuestDataServer s)
    {
        foreach (var q in QuestUseDataList.Values)
            if (q.quest_index == s.quest_index) return;
        EnsureQuestTable();
        if (!QuestAllData.TryGetValue(s.quest_index, out var row)) return;
        if (QuestUseDataList.ContainsKey(row.line)) return;
        row.quest_complete_amount = s.quest_complete_amount;
        row.questMarkState = (e_QuestState)s.questState;
        QuestUseDataList[row.line] = row;
    }

    /// <summary>
    /// Offers a quest of the table as new on its line, when the line is free; on the real server the offer is
    /// reported at once either way. A quest already in use changes nothing, nor does an index the table
    /// lacks (reported: callers pass quests of the table).
    /// </summary>
    public void QuestListAdd(int questIndex)
    {
        foreach (var q in QuestUseDataList.Values)
            if (q.quest_index == questIndex) return;
        EnsureQuestTable();
        if (!QuestAllData.TryGetValue(questIndex, out var row))
        {
            World.ReportError($"quest {questIndex} is not in the quest table; it is not offered");
            return;
        }
        if (!QuestUseDataList.ContainsKey(row.line))
        {
            row.quest_complete_amount = 0;
            row.questMarkState = e_QuestState.Quest_New;
            QuestUseDataList[row.line] = row;
            MainQuestBalloonSetCheck();
        }
        if (!StateManager.Instance.ActiveRealServer) return;
        var net = DBSendManager.Instance;
        net.Add_QuestSend_List(row.quest_index, (int)e_QuestState.Quest_New, 0, row.quest_type, 0);
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
    }

    /// <summary>
    /// Finishes the quest of <paramref name="line"/> for its cash price; without enough cash (the cash
    /// operation says so) nothing changes. Reported at once on the real server.
    /// </summary>
    public void QuestQuickComplete(int line)
    {
        if (!QuestUseDataList.TryGetValue(line, out var q)) return;
        if (!UserDataManager.Instance.AddCash(-q.quest1_cash, true, false)) return;
        q.quest_complete_amount = q.quest1_amount;
        q.questMarkState = e_QuestState.Quest_Complete;
        QuestUseDataList[line] = q;
        if (!StateManager.Instance.ActiveRealServer) return;
        var net = DBSendManager.Instance;
        net.Add_QuestSend_List(q.quest_index, (int)e_QuestState.Quest_Complete, q.quest1_amount, q.quest_type, q.quest1_cash);
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
    }

    /// <summary>
    /// Recounts every quest in use from the live game state; the results stay in the client until the quest
    /// next changes. A quest offered and not started keeps its state: only the player's tap starts it.
    /// </summary>
    public void QuestUseDataRefreshSet()
    {
        foreach (int line in UsedLines())
        {
            var q = QuestUseDataList[line];
            var counted = QuestRecount.Recount(q, QuestRecount.Form.Bar, q.questMarkState == e_QuestState.Quest_New);
            if (QuestUseDataList.ContainsKey(line)) QuestUseDataList[line] = counted;
        }
    }

    /// <summary>True when some quest in use is offered and not started.</summary>
    public bool QuestUseDataListNewCheck()
    {
        foreach (var q in QuestUseDataList.Values)
            if (q.questMarkState == e_QuestState.Quest_New) return true;
        return false;
    }

    /// <summary>Developer count: one more for every started quest below its target, reported on the real server.</summary>
    public void QuestStateCT()
    {
        bool real = StateManager.Instance.ActiveRealServer;
        DBSendManager? net = null;
        foreach (int line in UsedLines())
        {
            var q = QuestUseDataList[line];
            if (q.quest_complete_amount >= q.quest1_amount || q.questMarkState == e_QuestState.Quest_New) continue;
            if (real && net == null) net = DBSendManager.Instance;
            q.quest_complete_amount++;
            q.questMarkState = q.quest_complete_amount < q.quest1_amount ? e_QuestState.Quest_Ing : e_QuestState.Quest_Complete;
            QuestUseDataList[line] = q;
            RedrawQuestItem(q);
            if (q.questMarkState == e_QuestState.Quest_Complete) MainQuestBalloonSetCheck();
            if (net != null) net.Add_QuestSend_List(q.quest_index, (int)q.questMarkState, q.quest_complete_amount, q.quest_type, 0);
        }
        if (net != null && net.Get_QuestSend_Count() > 0) net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
    }

    /// <summary>
    /// After a level gained: quests whose level the player has now reached may wait for the player, so the
    /// balloon check runs.
    /// </summary>
    public void QuestListByLevel(int level) => MainQuestBalloonSetCheck();

    /// <summary>The balloon check.</summary>
    public void QuestStateCompute() => MainQuestBalloonSetCheck();

    /// <summary>
    /// Lays the bar out at once when no quest waits to be started or claimed; otherwise the balloon opens as
    /// soon as the town is idle (one wait routine at a time).
    /// </summary>
    public void MainQuestBalloonSetCheck()
    {
        int due = 0;
        foreach (var q in QuestUseDataList.Values)
            if (q.questMarkState is e_QuestState.Quest_New or e_QuestState.Quest_Complete) due++;
        if (due == 0)
        {
            var bar = MainQuest;
            if (bar) bar.MainQuestSet();
            return;
        }
        if (questBalloonSetCheckCo != null && !questBalloonSetCheckCo.IsFinished) return;
        questBalloonSetCheckCo = StartRoutine(MainQuestBalloonSetCheckCor());
    }

    /// <summary>Every second: stops when the balloon is shown; opens it when the town is idle.</summary>
    public IEnumerator MainQuestBalloonSetCheckCor()
    {
        while (true)
        {
            yield return Wait.Seconds(BalloonWaitSeconds);
            if (IsActiveQuestBallon()) break;
            if (!TownIdleForBalloon()) continue;
            var bar = MainQuest;
            if (bar) bar.MainQuestSet();
            break;
        }
        questBalloonSetCheckCo = null;
    }

    /// <summary>No UI work, no tutorial, no flight on the bar, the own town, and neither harvesting nor seeding.</summary>
    private bool TownIdleForBalloon()
    {
        var sm = StateManager.Instance;
        if (!sm.IsNotActiveUIWork() || TutorialManager.Instance.TutorialState) return false;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return false;
        var bar = MainQuest;
        if (bar && bar.cur_EffectCtrl.eff_state != 0) return false;
        var mode = FieldInputManager.Instance.selectObj.editMode;
        return mode is not (e_EditMode.Havesting or e_EditMode.Seeding);
    }

    /// <summary>
    /// The gate: with <paramref name="levelUp"/> false, true while a quest in use waits to be claimed, or to be
    /// started at a level the player has, in the own town with no edit mode and no tutorial. Callers do
    /// nothing while it answers true. The level-up shows pass true and are never held.
    /// </summary>
    public bool QusetCompleteChk(bool levelUp)
    {
        if (levelUp) return false;
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || TutorialManager.Instance.TutorialState) return false;
        if (FieldInputManager.Instance.selectObj.editMode != e_EditMode.None) return false;
        int level = UserDataManager.Instance.UserLevel;
        foreach (var q in QuestUseDataList.Values)
        {
            if (q.questMarkState == e_QuestState.Quest_Complete) return true;
            if (q.questMarkState == e_QuestState.Quest_New && q.level <= level) return true;
        }
        return false;
    }

    /// <summary>Redraws the bar's item of a quest (child <c>line</c> - 1 of the bar).</summary>
    private void RedrawQuestItem(s_QuestData q)
    {
        var bar = MainQuest;
        if (!bar) return;
        int child = q.line - 1;
        if (child < 0 || child >= bar.Transform.ChildCount) return;
        var item = bar.Transform.GetChild(child).SceneObject.GetComponent<QuestItem>();
        if (item != null) item.itemMenuSet(q);
    }

    // Named entry points with nothing to do.
    public void SpecialQuestAdd(int questIndex) { }
    public void SpecialQuestStateChange(int kind, int value, int amount, int amountSwap) { }
    public void StartQuestSetIcon() { }
    public void QuestActionTarget() { }
}
