using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The league standings as swimming lanes, one guild a row, best points first (equal points keep the reply's
/// order). Each lane's pool slides away while its swimmer crosses, faster for a better rank; at the end the
/// swimmer greets (first three) or cries and the guild's medal shows. Once the race was seen and left, lanes show
/// their finished state at once.
/// </summary>
public sealed class CoworkRaceScroll : ZVScroll
{
    /// <summary>The lane template, one made under each empty row when the list is created.</summary>
    public const string LanePath = "Prefabs/F_UI_Prefabs/UI_Guild/CoworkSwimmingPrefab";
    public const string LaneName = "CoworkSwimmingPrefab";
    /// <summary>From this place on the list springs so that the own lane becomes the second visible row.</summary>
    public const int FirstScrolledPlace = 4;
    public const float SpringStrength = 8;

    public int _WidthCount = 1;
    /// <summary>The guild state's standings themselves, sorted in place.</summary>
    public List<s_GuildMissionRankData> coworkRankList = new();
    public int allMemberCount;
    public UIPanelGuildCoworkScript? guildCoworkScript;
    public CoworkRaceItem? raceItem;
    public int selectGuildIndex;
    public List<Transform?> gItemScrollList = new();

    [NotCopied] private Routine? _wait;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    protected override void OnCreate() => MakeLanes();

    /// <summary>A lane under every row that has none yet, each told the list's scroll view.</summary>
    public void MakeLanes()
    {
        var template = World.Templates.Load(LanePath);
        var view = ScrollViewObject();
        foreach (var row in gItemScrollList)
        {
            if (row == null || row.ChildCount > 0 || template == null) continue;
            var lane = World.Instantiate(template, row, false);
            lane.Name = LaneName;
            lane.Transform.LocalPosition = Vector3.Zero;
            lane.Transform.LocalScale = Vector3.One;
            var item = lane.GetComponent<CoworkRaceItem>();
            if (item) item.ScrollViewObj = view;
        }
    }

    private SceneObject? ScrollViewObject()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() != null) return t.SceneObject;
        return null;
    }

    /// <summary>Shows the standings, asking for them first unless they are loaded.</summary>
    public void StartCoworkRaceScroll(UIPanelGuildCoworkScript panel)
    {
        guildCoworkScript = panel;
        ContentInit();
        var parent = Transform.Parent;
        var listPanel = parent != null ? parent.SceneObject.GetComponent<UiPanel>() : null;
        if (listPanel && panel) listPanel.Depth = panel.FaceDepth() + 1;
        var guild = Guild;
        if (guild == null) return;
        if (guild.Is_LoadRaceMissionList)
        {
            OpenCoworkRaceScroll(false);
            return;
        }
        if (panel) panel.SetLoadingObjState(true);
        DBSendManager.Instance.DBSend_GuildMissionRank(e_ServerPHPType.Guild, 0);
        StopRoutine(_wait);
        _wait = StartRoutine(nameof(WaitCoworkRaceList));
    }

    /// <summary>Waits a frame at a time for the standings, then shows them while the list shows.</summary>
    public IEnumerator WaitCoworkRaceList()
    {
        var g = Guild;
        while (g != null && !g.Is_LoadRaceMissionList) yield return null;
        _wait = null;
        if (SceneObject.ActiveInHierarchy) OpenCoworkRaceScroll(false);
    }

    /// <summary>Every row hidden.</summary>
    public void ContentInit()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }

    public void OpenCoworkRaceScroll(bool update)
    {
        _ = update;
        var panel = guildCoworkScript;
        if (panel) panel.SetLoadingObjState(false);
        var guild = Guild;
        coworkRankList = guild != null ? guild.CoworkMissionRankList : new List<s_GuildMissionRankData>();
        if (coworkRankList.Count == 0)
        {
            if (panel) panel.ShowNoGameChar();
            return;
        }
        allMemberCount = coworkRankList.Count;
        SortStable(coworkRankList, ComparePointHigh);
        UpdateListByRank();
        initScroll();
        PopupMissionAutoScroll(guild != null ? guild.UserGuildData.guildIndex : 0);
        if (guild != null && guild.Check_PlaySwimTab is 0 or 1) guild.Check_PlaySwimTab = 1;
    }

    /// <summary>More points first; equal points by the reply's order.</summary>
    public static int ComparePointHigh(s_GuildMissionRankData a, s_GuildMissionRankData b)
    {
        if (a.gm_GuildPoint != b.gm_GuildPoint) return a.gm_GuildPoint > b.gm_GuildPoint ? -1 : 1;
        if (a.gm_ListOrder != b.gm_ListOrder) return a.gm_ListOrder < b.gm_ListOrder ? -1 : 1;
        return 0;
    }

    /// <summary>An insertion sort in place: entries that compare equal keep their order.</summary>
    public static void SortStable(List<s_GuildMissionRankData> list, Comparison<s_GuildMissionRankData> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The lane speed of a rank: 3.0 for the first, half a step less a rank down, never below 1.</summary>
    public static float SpeedOfRank(int rank) => MathF.Max(3.5f - 0.5f * rank, 1.0f);

    /// <summary>Ranks from 1 in list order; every lane's race starts now.</summary>
    public void UpdateListByRank()
    {
        float now = (float)World.Time.Time;
        for (int i = 0; i < coworkRankList.Count; i++)
        {
            var row = coworkRankList[i];
            row.gm_rank = i + 1;
            row.gm_StartTime = now;
            row.gm_AccelSpeed = SpeedOfRank(i + 1);
            coworkRankList[i] = row;
        }
    }

    /// <summary>The list from the top, one lane a row.</summary>
    public void initScroll()
    {
        int per = Math.Max(1, _WidthCount);
        int rows = allMemberCount / per + (allMemberCount % per > 0 ? 1 : 0);
        minIndex = 1 - rows;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    /// <summary>Springs the list so that the guild's lane becomes the second visible row; the first four places need none.</summary>
    public void PopupMissionAutoScroll(int guildIndex)
    {
        selectGuildIndex = 0;
        if (guildIndex < 1) return;
        int p = coworkRankList.FindIndex(r => r.gm_GuildIndex == guildIndex);
        if (p < 0) return;
        selectGuildIndex = guildIndex;
        if (p < FirstScrolledPlace) return;
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        PopupMissionScrollCenterOn(new Vector3(0, -p * itemSize, 0), new Vector3(0, -itemSize, 0));
    }

    public void PopupMissionScrollCenterOn(Vector3 target, Vector3 centerTarget)
    {
        if (mScroll == null || mPanel == null) return;
        var offset = target - centerTarget;
        var at = mPanel.Transform.LocalPosition;
        var to = at - new Vector3(mHorizontal ? offset.X : 0, mHorizontal ? 0 : offset.Y, 0);
        mScroll.OnSpringFinished -= PopupMissionScrollFinished;
        mScroll.OnSpringFinished += PopupMissionScrollFinished;
        mScroll.SpringTo(to, SpringStrength);
    }

    public void PopupMissionScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= PopupMissionScrollFinished;
    }

    /// <summary>Lays the list out again and springs to the own guild.</summary>
    public void SelectItemAutoScroll()
    {
        initScroll();
        PopupMissionAutoScroll(selectGuildIndex);
    }

    /// <summary>Fills a row with the lane of entry |index|; a place past the list hides the row.</summary>
    public override void itemCustom(Transform item, int index)
    {
#if DEVELOPER
        var times = TimeLogManager.Instance;
        if (times) times.TimeLog("SwimTabEnd! Call Many Times");
#endif
        int entry = Math.Abs(index);
        if (entry >= coworkRankList.Count || item.ChildCount == 0)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        item.SceneObject.SetActive(true);
        var lane = item.GetChild(0).SceneObject;
        lane.SetActive(true);
        var race = lane.GetComponent<CoworkRaceItem>();
        if (!race) return;
        race.itemSet(coworkRankList[entry]);
        raceItem = race;
    }
}

/// <summary>
/// One swimming lane: the guild's mark, name, points and medal, the pool that slides left and the swimmer that
/// crosses at (time − start) × 150 × the lane's speed, hidden while the lane is scrolled out of view.
/// </summary>
public sealed class CoworkRaceItem : Component
{
    public const float PoolSpeed = 150, HiddenAbove = 20, HiddenBelow = -650, PoolEndX = -800, CharHideLeftOf = -650;
    public const int RunnerSlotBase = 9000;
    public const int ActionSwim = 1, ActionHello = 2, ActionCry = 3;
    public const string ClipSwim = "None_SwimmingIdle01", ClipHello = "None_Hello", ClipCry = "None_Cry";
    public const string OwnGuildColour = "[DB4900FF]", OtherGuildColour = "[054165FF]";
    public static readonly List<int> DefaultCostume = [1, 2, 3];
    public static readonly Vector3 FinishedCharPos = new(270, -40, 0);

    public Sprite? guildMark;
    public Label? guildName;
    public SceneObject? swimpoolObj;
    public SceneObject? modelGroupObj;
    public SceneObject? modelObj;
    public SceneObject? waterFXObj;
    public Sprite? medalSprite;
    public Label? medalLabel;
    public Label? rankPointLabel;
    public SceneObject? ScrollViewObj;
    public SceneObject? SwimNpcObj;
    public int SwimNpcActionType;
    public s_GuildMissionRankData missionRankData = new();
    public int playerCustomIndex;
    public float poolMoveDist;
    public float Anchor_Y;
    public Vector3 EndPoolPos = new(-800, 0, 0);
    public Vector3 EndCharPos = new(250, 0, 0);
    public Vector3 StartPolPos;
    public Vector3 StartCharPos;
    public Vector3 CharHidePos = new(0, 0, 300);

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>Fills the lane with a guild's copy and starts (or, once the race was seen, finishes) its swim.</summary>
    public void itemSet(s_GuildMissionRankData rank)
    {
        if (Transform.ChildCount > 0)
        {
            var lanePanel = Transform.GetChild(0).SceneObject.GetComponent<UiPanel>();
            var viewPanel = ScrollViewObj ? ScrollViewObj.GetComponent<UiPanel>() : null;
            if (lanePanel && viewPanel) lanePanel.Depth = viewPanel.Depth + 1;
        }
        rank.gm_moton_state = 1;
        var guild = Guild;
        bool seen = guild != null && guild.Check_PlaySwimTab >= 2;
        StartPolPos = seen ? new Vector3(-800, 0, 0) : Vector3.Zero;
        StartCharPos = seen ? FinishedCharPos : new Vector3(-660, 0, 0);
        if (swimpoolObj) swimpoolObj.Transform.LocalPosition = StartPolPos;
        if (modelGroupObj) modelGroupObj.Transform.LocalPosition = StartCharPos + CharHidePos;
        PopupLook.Show(waterFXObj, false);
        FindTransforms();

        playerCustomIndex = rank.gm_rank + RunnerSlotBase;
        string rankText = rank.gm_rank.ToString(CultureInfo.InvariantCulture);
        if (medalLabel) medalLabel.Text = rankText;
        if (rankPointLabel) rankPointLabel.Text = rank.gm_GuildPoint.ToString(CultureInfo.InvariantCulture) + " Point";
        missionRankData = rank;
        bool own = guild != null && rank.gm_GuildIndex == guild.UserGuildData.guildIndex;
        if (guildName) guildName.Text = (own ? OwnGuildColour : OtherGuildColour) + rank.gm_GuildName + "[-]";
        if (guildMark) guildMark.SpriteName = "guild_mark_00" + rank.gm_GuildMark.ToString(CultureInfo.InvariantCulture);
        bool medal = rank.gm_rank is >= 1 and <= 3;
        if (medalSprite) medalSprite.SpriteName = "guild_reward_" + (medal ? rankText : "4");
        PopupLook.Show(medalLabel, !medal);
        PopupLook.Show(medalSprite, false);
        MakeRacePlayer();
        StepLane();
    }

    /// <summary>The lane's swimmer: a copy of the runner slot's avatar, built from the guild's costume (or 1, 2, 3) when missing.</summary>
    public void MakeRacePlayer()
    {
        if (SwimNpcObj)
        {
            SwimNpcObj.Transform.SetParent(null, false);
            DestroyNow(SwimNpcObj);
        }
        SwimNpcObj = null;
        var custom = QVCharCustomizeManager.Instance;
        if (custom && modelObj)
        {
            var copy = custom.GetCopyCustomCharSetParent(modelObj, playerCustomIndex);
            if (copy == null)
            {
                var costume = missionRankData.gm_UserCostumList is { Count: > 0 } list ? list : DefaultCostume;
                custom.MakeCustomChar(playerCustomIndex, costume);
                copy = custom.GetCopyCustomCharSetParent(modelObj, playerCustomIndex);
            }
            SwimNpcObj = copy;
        }
        SwimNpcActionType = ActionSwim;
        MakeRaceFinishAction(ActionSwim, true);
        PopupLook.Show(waterFXObj, true);
    }

    protected override void OnFrame() => StepLane();

    // The transforms a frame moves or reads, found when the lane is filled.
    [NotCopied] private Transform? _pool, _group, _row, _view;
    [NotCopied] private bool _outOfView, _moves;

    private void FindTransforms()
    {
        _pool = swimpoolObj ? swimpoolObj.Transform : null;
        _group = modelGroupObj ? modelGroupObj.Transform : null;
        _row = Transform.Parent;
        _view = ScrollViewObj ? ScrollViewObj.Transform : null;
        _outOfView = false;
        _moves = _pool != null && _group != null && _row != null && _view != null;
    }

    /// <summary>One step of the lane: the pool and the swimmer move on, the finish once the swimmer arrives, and the view check.</summary>
    public void StepLane()
    {
        if (missionRankData.gm_moton_state == 1)
        {
            poolMoveDist = ((float)World.Time.Time - missionRankData.gm_StartTime) * PoolSpeed * missionRankData.gm_AccelSpeed;
            var pool = StartPolPos - new Vector3(poolMoveDist, 0, 0);
            if (pool.X <= PoolEndX) pool = EndPoolPos;
            var swimmer = StartCharPos + new Vector3(poolMoveDist * 0.5f, 0, 0);
            if (swimmer.X < CharHideLeftOf) swimmer += CharHidePos;
            if (_moves)
            {
                // Checked when the lane was filled; the lane's own objects live as long as it does.
                _pool!.LocalPosition = pool;
                _group!.LocalPosition = swimmer;
            }
            if (swimmer.X >= EndCharPos.X)
            {
                missionRankData.gm_moton_state = 2;
                if (_group != null) _group.LocalPosition = EndCharPos;
                MakeRaceFinishAction(missionRankData.gm_rank > 3 ? ActionCry : ActionHello, false);
                PopupLook.Show(medalSprite, true);
            }
        }
        Anchor_Y = _moves ? _view!.LocalPosition.Y + _row!.LocalPosition.Y : 0;
        bool outOfView = Anchor_Y >= HiddenAbove || Anchor_Y < HiddenBelow;
        if (outOfView)
        {
            if (_outOfView) return;
            _outOfView = true;
            PopupLook.Show(SwimNpcObj, false);
            PopupLook.Show(waterFXObj, false);
            return;
        }
        // Only the view check hides the swimmer: back in view it shows again with its action replayed.
        if (!_outOfView) return;
        _outOfView = false;
        if (SwimNpcObj && !SwimNpcObj.ActiveSelf)
        {
            SwimNpcObj.SetActive(true);
            MakeRaceFinishAction(SwimNpcActionType, true);
        }
    }

    /// <summary>Plays a swimmer action (1 swim, 2 greet, 3 cry); the same action again only when forced.</summary>
    public void MakeRaceFinishAction(int action_type, bool update)
    {
        if (action_type == SwimNpcActionType && !update) return;
        SwimNpcActionType = action_type;
        var (clip, rotation) = action_type switch
        {
            ActionSwim => (ClipSwim, 105),
            ActionHello => (ClipHello, -175),
            ActionCry => (ClipCry, -175),
            _ => ("", 0),
        };
        var custom = QVCharCustomizeManager.Instance;
        if (custom && SwimNpcObj) custom.CustomCharFieldAniActionStart(SwimNpcObj, s_FieldAniData.ClipOnly(0, 5, clip, rotation));
        if (action_type is ActionHello or ActionCry)
        {
            if (modelGroupObj) modelGroupObj.Transform.LocalPosition = FinishedCharPos;
            PopupLook.Show(waterFXObj, false);
        }
        else if (action_type == ActionSwim) PopupLook.Show(waterFXObj, true);
    }
}
