using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The quest store: the quest and day-mission tables, the player's quests in use (one per line of the HUD
/// quest bar), the player's quests as the server last sent them, today's missions, and the player's
/// achievements. One instance kept across scenes. All lasting quest state lives on the game server: the
/// store learns the quests from "myquest" and reports every change through the batched "questupdate".
/// </summary>
public sealed partial class QuestManager : Component
{
    /// <summary>The achievement kind that counts gold gained.</summary>
    public const int ARCHIVE_GoldGet = 10;
    /// <summary>The mission kind that counts gold gained.</summary>
    public const int GoldMissionKind = 9;
    /// <summary>Seconds between two turns of the check routine (twice as long outside town play).</summary>
    public const float CheckSeconds = 1f;
    /// <summary>Seconds between two looks of the balloon wait for an idle town.</summary>
    public const float BalloonWaitSeconds = 1f;

    /// <summary>
    /// The quest store: the recorded one, else one found in the loaded scenes, else a new object
    /// "QuestManager", which then starts its check routine.
    /// </summary>
    public static QuestManager Instance => OneInstance<QuestManager>.Get(nameof(QuestManager), q => q.Init());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The player's quests in use by quest line (the HUD bar's item <c>line</c> - 1).</summary>
    public Dictionary<int, s_QuestData> QuestUseDataList = new();

    /// <summary>The player's quests as the last "myquest" reply listed them.</summary>
    public List<s_QuestDataServer> QuestDataServerList = new();

    /// <summary>Today's missions; no list until the first "daymission" reply.</summary>
    public s_TodayMissionData todayMissionData;

    /// <summary>Today's mission list was handed out for the first time today.</summary>
    public bool MissionListFirstLoadState;

    /// <summary>The check routine while it runs.</summary>
    public Routine? questCoroutione;

    /// <summary>The balloon wait routine while it runs.</summary>
    public Routine? questBalloonSetCheckCo;

    private MainQuest? mainQuest;

    /// <summary>The HUD quest bar, cached; on a miss it is taken from the main HUD's <c>mainQuest</c> anchor; none while there is no HUD.</summary>
    public MainQuest? MainQuest
    {
        get
        {
            if (!mainQuest) mainQuest = Hollowmere.Game.MainQuest.OnHud();
            return mainQuest ? mainQuest : null;
        }
        set => mainQuest = value;
    }

    /// <summary>The HUD's market toast, looked up once and only tested for being shown.</summary>
    public SceneObject? toastSocialMarket;

    /// <summary>Starts the check routine unless it runs.</summary>
    public void Init() => QuestStateCheckStart();

    /// <summary>
    /// The reset on the way back to the title: the cached HUD objects are forgotten, the check routine stops,
    /// the quests in use, the server's list and the achievement records are emptied and the quests count as not loaded; the balloon
    /// is hidden. The design tables and today's missions stay. The next <see cref="Init"/> starts the routine again.
    /// </summary>
    public void InitQuest()
    {
        toastSocialMarket = null;
        QuestStateCheckStop();
        StopRoutine(questBalloonSetCheckCo);
        questBalloonSetCheckCo = null;
        QuestUseDataList.Clear();
        QuestDataServerList.Clear();
        IsLoadMyQuest = false;
        userArchiveData = new List<s_UserAchieveData>();
        var bar = MainQuest;
        if (bar && bar.questBalloon) bar.questBalloon.SetActive(false);
        MainQuest = null;
    }

    /// <summary>Starts the check routine unless it runs.</summary>
    public void QuestStateCheckStart()
    {
        if (questCoroutione != null && !questCoroutione.IsFinished) return;
        questCoroutione = StartRoutine(QuestStateCheck());
    }

    /// <summary>Stops the check routine.</summary>
    public void QuestStateCheckStop()
    {
        StopRoutine(questCoroutione);
        questCoroutione = null;
    }

    /// <summary>
    /// The check routine: once a second during town play (every two seconds otherwise) the achievement banner
    /// check, while nothing covers the town and the market toast is hidden, then the shop timers' tick.
    /// </summary>
    public IEnumerator QuestStateCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            var sm = StateManager.Instance;
            if (sm.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) yield return Wait.Seconds(CheckSeconds);
            QuestStateCheckBody();
        }
    }

    private void QuestStateCheckBody()
    {
        var sm = StateManager.Instance;
        if (!toastSocialMarket)
        {
            var hud = UIMain.Find();
            if (hud != null) toastSocialMarket = hud.notiSocialMarket;
        }
        bool toastShown = toastSocialMarket && toastSocialMarket.ActiveSelf;
        if (!sm.ActiveFullUI && !sm.ActiveFieldEditState && !sm.ActiveFullDragUI && !toastShown) AchieveNotiCheck();
        var shops = SocialShopManager.Instance;
        if (shops) shops.SocialShopTimerStart();
    }
}

/// <summary>The HUD quest bar.</summary>
public sealed partial class MainQuest : Component
{
    /// <summary>The quest balloon of the bar.</summary>
    public SceneObject? questBalloon;
}
