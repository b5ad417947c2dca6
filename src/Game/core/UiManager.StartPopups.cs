using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The popups shown after a town load: the offerwall notice, the newbie daily bonus, the daily bonus, the season
/// event's rewards, the period package and the guild master change. They wait in a queue and show one at a time,
/// each only once the own town is idle; the code behind each popup moves the queue on with
/// <see cref="DequeueStartPopup"/> when it is done.
/// </summary>
public sealed partial class UiManager
{
    /// <summary>How often a waiting start popup looks again whether the town is idle.</summary>
    public const float StartPopupPollSeconds = 0.5f;
    /// <summary>The offerwall placement of the offerwall notice.</summary>
    public const string StartPopupOfferwallPlacement = "loading_finish1";
    /// <summary>The guild floor whose event may take the daily bonus's turn, and the feature-tutorial slot it starts.</summary>
    public const int DailyBonusGuildFloor = 4;

    /// <summary>The start popups already handled in this run.</summary>
    public e_StartPopupType startPopupFlags = e_StartPopupType.NONE;
    /// <summary>The start popups still to come, head first.</summary>
    public Queue<CStartPopupData> startPopupQ = new();
    /// <summary>The one routine that waits for the town to be idle for the head entry; none while nothing waits.</summary>
    public Routine? startPopupCo;
    /// <summary>
    /// The queue's season step has run and not yet handed the queue on. The event schedule hands it on once; its
    /// later re-checks (a boundary, a level-up) find the mark cleared and leave the next start popup to its turn.
    /// </summary>
    public bool seasonStepAwaitingHandOver;

    /// <summary>The season step hands the queue on to the next start popup, once.</summary>
    public void HandOverSeasonStep()
    {
        if (!seasonStepAwaitingHandOver) return;
        seasonStepAwaitingHandOver = false;
        DequeueStartPopup();
    }

    /// <summary>Sets the given bits.</summary>
    public void SetStartPopupFlag(e_StartPopupType _flag) => startPopupFlags |= _flag;

    /// <summary>Clears every bit, so every start popup counts as not yet shown.</summary>
    public void RestStartPopupFlag() => startPopupFlags = e_StartPopupType.NONE;

    /// <summary>True when every bit of a start-popup flag is set.</summary>
    public bool CheckStartPopupFlag(e_StartPopupType _flag) => (startPopupFlags & _flag) == _flag;

    /// <summary>True while an entry waits for the idle town.</summary>
    public bool IsStartPopupWaiting => startPopupCo != null && !startPopupCo.IsFinished;

    /// <summary>
    /// Fills the queue for a town load and starts its head: the offerwall notice until it was shown once, the newbie
    /// daily bonus and the daily bonus from their levels, then the season event, the period package and the guild
    /// master change. An entry still waiting from an earlier load is stopped first, so only one routine ever walks
    /// the queue.
    /// </summary>
    public void SetStartPopupQueue()
    {
        StopRoutine(startPopupCo);
        startPopupCo = null;
        startPopupQ.Clear();
        seasonStepAwaitingHandOver = false;
        var data = GameDataManager.Instance;
        if (!CheckStartPopupFlag(e_StartPopupType.OFFERWALL_NOTICE))
            startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.OFFERWALL_NOTICE, 0, false));
        startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.NEWBIE_DAILY_BONUS, data.NewbieDailyBonusLevel, false));
        startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.DAILY_BONUS, data.DailyBonusLevel, false));
        startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.SEASON_EVENT, 0, false));
        startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.PERIOD_PACKAGE, 0, false));
        startPopupQ.Enqueue(new CStartPopupData(e_StartPopupType.CHANGE_GUILD_MASTER, 0, false));
        DequeueStartPopup();
    }

    /// <summary>
    /// Starts the next queued start popup. Nothing while the queue is empty, and nothing while an entry still waits
    /// for the idle town: a stray call never starts a second routine on the same queue.
    /// </summary>
    public void DequeueStartPopup()
    {
        if (IsStartPopupWaiting || startPopupQ.Count == 0) return;
        var entry = startPopupQ.Dequeue();
        var routine = StartRoutine(CoDequeueStartPopup(entry));
        startPopupCo = routine.IsFinished ? null : routine;
    }

    /// <summary>
    /// Waits for the idle own town, then flags the entry and acts by its type. An entry above the player's level ends
    /// the chain for this load.
    /// </summary>
    private IEnumerator CoDequeueStartPopup(CStartPopupData entry)
    {
        while (true)
        {
            if (UserDataManager.Instance.UserLevel < entry.level) break;
            yield return Wait.Seconds(StartPopupPollSeconds);
            if (IsStartPopupTime(entry)) break;
        }
        startPopupCo = null;
        if (UserDataManager.Instance.UserLevel < entry.level) yield break;
        ActStartPopup(entry.type);
    }

    /// <summary>The entry may show: no tutorial unless it ignores one, the own town, no panel open, no UI work, no unit being moved, no quest balloon and no quest on its way to its opening conversation.</summary>
    private bool IsStartPopupTime(CStartPopupData entry)
    {
        var sm = StateManager.Instance;
        if (!entry.ignoreTutorial && TutorialManager.Instance.TutorialState) return false;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return false;
        if (ActivePanelCount() != 0) return false;
        if (!sm.IsNotActiveUIWork()) return false;
        if (FieldInputManager.Instance.Obj_move_flag) return false;
        var quests = QuestManager.Instance;
        var bar = quests.MainQuest;
        if (bar && bar.IsQuestStarting) return false;
        return !quests.IsActiveQuestBallon();
    }

    private void ActStartPopup(e_StartPopupType type)
    {
        if (type != e_StartPopupType.PERIOD_PACKAGE) SetStartPopupFlag(type);
        switch (type)
        {
            case e_StartPopupType.OFFERWALL_NOTICE:
            {
                var auth = AuthManager.Instance;
                if (auth) auth.ShowPlacement(StartPopupOfferwallPlacement);
                DequeueStartPopup();
                break;
            }
            case e_StartPopupType.DAILY_BONUS:
                CheckDailyBonusPopup();
                break;
            case e_StartPopupType.SEASON_EVENT:
            {
                var season = SeasonEventManager.Instance;
                seasonStepAwaitingHandOver = true;
                if (season) season.CheckBeforeEventReward();
                else HandOverSeasonStep();
                break;
            }
            case e_StartPopupType.PERIOD_PACKAGE:
                GameDataManager.Instance.StartCheckPeriodPackagePopup();
                SetStartPopupFlag(e_StartPopupType.PERIOD_PACKAGE);
                break;
            case e_StartPopupType.CHANGE_GUILD_MASTER:
            {
                var guild = QVGuildManager.Instance;
                if (guild) guild.CheckGuildMaster();
                break;
            }
            case e_StartPopupType.NEWBIE_DAILY_BONUS:
            {
                var user = UserDataManager.Instance;
                if (!user.IsShowNewbieDailyBonus) DequeueStartPopup();
                else if (!user.IsNewbieDailyBonusSeverCallState) DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(0, 0);
                break;
            }
        }
    }

    /// <summary>
    /// The daily bonus's turn: while the guild's floor-4 event runs and its feature tutorial is pending (no tutorial
    /// running), that tutorial starts instead; otherwise the three-day daily bonus is asked for, and its reply opens
    /// the panel or moves the queue on.
    /// </summary>
    public void CheckDailyBonusPopup()
    {
        var guild = QVGuildManager.Instance;
        var time = GameTimeManager.Instance;
        if (guild && guild.UserGuildIndex() > 0 && time && guild.IsGuildFloorPlaying(DailyBonusGuildFloor, time.g_ServerTime))
        {
            var tutorial = TutorialManager.Instance;
            int slot = TutorialManager.GuildFloorSlot;
            var pending = tutorial.tutorialActiveEndStep;
            bool armed = slot < pending.Length && pending[slot] >= 1;
            if (!tutorial.TutorialState && armed)
            {
                var steps = GameDataManager.Instance.TutorialActiveStep;
                if (slot < steps.Length) tutorial.TutorialStep = steps[slot];
                tutorial.TutorialStart(true);
                return;
            }
        }
        DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(0, 0);
    }
}
