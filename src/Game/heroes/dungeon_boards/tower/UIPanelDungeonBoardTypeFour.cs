using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The floor-tower board (<see cref="e_UiPanel.DungeonBoardTypeFour"/>): a board whose stages are the five floors of
/// a tower, played one after the other, the last one the boss floor. Only the floor being played shows, as one floor
/// widget beside a column of floor markers; a won floor scrolls up to the next one, and after the boss floor the
/// server starts the tower again. The header, counters and blessing badge are the shared board frame of
/// <see cref="DungeonBoardPanel{TSlot}"/>, without gauges; the floor shown is the board's one slot widget.
/// </summary>
public sealed partial class UIPanelDungeonBoardTypeFour : DungeonBoardPanel<QVDGStageFourPrefabNew>
{
    public const int Floors = 5, BossFloor = Floors - 1;
    public const string DustEffect = "Eff_Dungoen_Dust";
    public const string MarkerLight = "Light_Sprite";
    public const string MarkerLocked = "dun_icon_unable", MarkerOpen = "dun_icon_stage";
    public const int OpenSound = 77, MoveSound = 105;
    /// <summary>How far above the board the storage HUD is drawn.</summary>
    public const int WareInfoDepth = 100;
    public const int GuideRewardWaiting = 143, GuideReady = 121;
    public const int UserGuideGaveUp = 12;
    /// <summary>The screen height the floors scroll by on a 16:9 screen.</summary>
    public const float ScrollHeight = 1080f;
    public const float MoveSeconds = 1f, SettleSeconds = 0.5f;
    public static readonly Vector3 FloorPosition = new(0, 0, -1000), NextFloorPosition = new(0, 0, -500);

    // ---- state ----
    /// <summary>The floor shown, 0 to 4.</summary>
    public int userFloor = -1;
    /// <summary>The floor shown; the board's one slot widget (a next floor joins it only once it takes its place).</summary>
    public QVDGStageFourPrefabNew? nowStagePrefab
    {
        get => stagePrefabList.Count > 0 ? stagePrefabList[0] : null;
        set
        {
            stagePrefabList.Clear();
            if (value) stagePrefabList.Add(value);
        }
    }

    /// <summary>The next floor's widget while the tower scrolls to it.</summary>
    public QVDGStageFourPrefabNew? nextStagePrefab;
    public SceneObject? stageMoveEff;
    private Routine? co_StageMove;
    // Where the next floor ends its scroll: a system close puts it there at once.
    private Vector3 moveTarget = FloorPosition;

    // ---- widgets bound in the template ----
    public Sprite[] floorSprite = [];
    public Button? backObj;

    protected override void BindButtons()
    {
        if (exitBtn) exitBtn.OnClick.Add(this, nameof(UIPanelDungeonBordExitUserClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        BindShared();
        if (backObj)
        {
            backObj.OnClick.Clear();
            backObj.OnClick.Add(this, nameof(HideToolTip), backObj.SceneObject);
        }
    }

    /// <summary>The board has no gauges, so no meteor.</summary>
    protected override Transform? MeteorParent => null;

    // ---- opening ----

    /// <summary>Prepares the panel and asks the server for the board; the reply shows it through <see cref="DungeonBoardPanelStart"/>.</summary>
    public void DungeonBoardPanelStartServer(int boardIndex)
    {
        Bind();
        PopupLook.Show(gBlessObj, false);
        PopupLook.Show(gLoadingObj, false);
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(0, false);
        if (titleLabel) titleLabel.Text = "";
        PopupLook.Show(GetStageMoveEff(), false);
        WareInfoAbove(WareInfoDepth);
        TakeLabelCallbacks();
        SendStageList(boardIndex);
    }

    /// <summary>The floor of the player's record: the floor reached, at most the boss floor and never below the first.</summary>
    public static int FloorOf(int floorCheck) => Math.Clamp(floorCheck, 0, BossFloor);

    /// <summary>Shows the board from the dungeon manager's records: the floor reached, its widget and the markers.</summary>
    public void DungeonBoardPanelStart(int boardIndex)
    {
        ShowingStarts(OpenSound);
        User.HealthTimeLabelCallBack = HealthTimeGageUpdate;

        var dm = Dungeons;
        nowBoard = dm.GetDungeonBoardDataByBoardIndex(boardIndex);
        userFloor = FloorOf(dm.GetUserDungeonBoardData(boardIndex).floorCheck);

        // The widget kept from the last showing stays while it still stands on the floor reached (or is on its way there).
        bool sameFloor = nowStagePrefab && (nowStagePrefab.userFloor == userFloor || dm.stageMoveAni);
        if (boardIndex == nowBoardIndex && sameFloor) BoardStageUpdate(0);
        else
        {
            nowBoardIndex = boardIndex;
            FirstMakeStage();
        }

        if (titleLabel) titleLabel.Text = nowBoard.dungeonName ?? "";
        FloorSpriteUpdate();
        BlessCheck();

        if (dm.userGuidePanel)
        {
            dm.userGuidePanel = false;
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide) : null;
            if (obj)
            {
                obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
                var guide = obj.GetComponent<UIUserGuidePopup>();
                if (guide) guide.UIUserGuidePopupStart(UserGuideGaveUp, 0, 4);
            }
        }
    }

    /// <summary>The floor widget set up for the floor shown: the one kept, else a new one.</summary>
    public void FirstMakeStage()
    {
        if (!nowStagePrefab) nowStagePrefab = MakeFloor();
        if (!nowStagePrefab) return;
        nowStagePrefab.StarTypeFourStagePrefab(nowBoardIndex, userFloor);
        nowStagePrefab.Transform.LocalPosition = FloorPosition;
        nowStagePrefab.SceneObject.SetActive(true);
        BoardStageUpdate(0);
    }

    private QVDGStageFourPrefabNew? MakeFloor()
    {
        var template = Dungeons.GetStageFourPrefab();
        if (!template || !stageGroup) return null;
        var obj = Instantiate(template, stageGroup.Transform);
        return obj ? obj.GetComponent<QVDGStageFourPrefabNew>() : null;
    }

    /// <summary>The dust of a floor change, made under the panel on first use.</summary>
    public SceneObject? GetStageMoveEff()
    {
        if (stageMoveEff) return stageMoveEff;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, DustEffect, 0, 0) : null;
        if (!template) return null;
        stageMoveEff = Instantiate(template, Transform);
        return stageMoveEff;
    }

    // ---- refreshing ----

    /// <summary>Refreshes the floor widget and the markers; the argument is not used.</summary>
    public override void BoardStageUpdate(int bossStageAni)
    {
        if (nowStagePrefab && nowStagePrefab.SceneObject.ActiveInHierarchy) nowStagePrefab.StageUpdate();
        FloorSpriteUpdate();
    }

    public void StageUpdateByBoardIndex(int boardIndex)
    {
        if (boardIndex == nowBoardIndex) BoardStageUpdate(0);
    }

    /// <summary>Floors above the one shown are locked; only the one shown is lit.</summary>
    public void FloorSpriteUpdate()
    {
        for (int i = 0; i < floorSprite.Length; i++)
        {
            var marker = floorSprite[i];
            if (!marker) continue;
            marker.SpriteName = userFloor < i ? MarkerLocked : MarkerOpen;
            var light = marker.Transform.Find(MarkerLight);
            if (light != null) light.SceneObject.SetActive(i == userFloor);
        }
    }

    // ---- moving on ----

    /// <summary>A floor was won and its reward taken: the next floor scrolls in, or after the boss floor the tower starts again.</summary>
    public void StageDownChange(int nowStage)
    {
        var dm = Dungeons;
        if (nowStage < BossFloor)
        {
            if (nowStagePrefab)
            {
                nowStagePrefab.clickCheck = false;
                if (nowStagePrefab.infoUiPanel) nowStagePrefab.infoUiPanel.SceneObject.SetActive(false);
            }
            MakeNextStage(nowStage);
            moveTarget = nowStagePrefab ? nowStagePrefab.Transform.LocalPosition : FloorPosition;
            if (nextStagePrefab)
            {
                var p = nextStagePrefab.Transform.LocalPosition;
                nextStagePrefab.Transform.LocalPosition = new Vector3(p.X, p.Y - (ResY() + ScrollHeight), p.Z);
            }
            StopRoutine(co_StageMove);
            co_StageMove = StartRoutine(StageMove());
            // A board that cannot run the scroll (hidden meanwhile) completes the change at once.
            if (!SceneObject.ActiveInHierarchy && !CompleteMove())
            {
                BoardStageUpdate(0);
                dm.stageMoveAni = false;
            }
            return;
        }

        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(nowBoardIndex, nowStage);
        var user = User;
        if (record.heroIndexList != null) user.UnUseDungeonHeroListByUserIndex(record.heroIndexList);
        user.RenewHeroListAll();
        DBSendManager.Instance.DBSend_GetRefreshStageList(e_ServerPHPType.Dungeon, nowBoardIndex, -1);
        if (nowStagePrefab)
        {
            nowStagePrefab.StarTypeFourStagePrefab(nowBoardIndex, 0);
            HideMonsters(nowStagePrefab);
        }
        dm.stageMoveAni = false;
    }

    /// <summary>The next floor's widget, made below the current one.</summary>
    public void MakeNextStage(int nowStage)
    {
        userFloor = nowStage + 1;
        if (nextStagePrefab) DestroyNow(nextStagePrefab.SceneObject);
        nextStagePrefab = null;
        var next = MakeFloor();
        if (next == null) return;
        next.StarTypeFourStagePrefab(nowBoardIndex, userFloor);
        next.Transform.LocalPosition = NextFloorPosition;
        next.StageUpdate();
        if (userFloor == BossFloor) HideMonsters(next);
        next.SceneObject.SetActive(true);
        nextStagePrefab = next;
    }

    private static float ResY()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec.Y : 0f;
    }

    private static void HideMonsters(QVDGStageFourPrefabNew floor)
    {
        var group = floor.monsterGroup;
        if (!group) return;
        for (int i = 0; i < group.Transform.ChildCount; i++) group.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>The scroll: the current floor slides up out of sight while the next takes its place.</summary>
    public IEnumerator StageMove()
    {
        Sound(MoveSound);
        var eff = GetStageMoveEff();
        PopupLook.Show(eff, false);
        yield return null;

        PopupLook.Show(eff, true);
        if (eff)
            foreach (var tween in eff.GetComponentsInChildren<Tween>(true))
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        var now = nowStagePrefab;
        var next = nextStagePrefab;
        if (now) TweenPosition.Begin(now.SceneObject, MoveSeconds, new Vector3(0, ResY() + ScrollHeight, 0));
        if (next) TweenPosition.Begin(next.SceneObject, MoveSeconds, moveTarget);
        yield return Wait.Seconds(MoveSeconds);

        co_StageMove = null;
        if (CompleteMove()) yield break;
        BoardStageUpdate(0);
        yield return Wait.Seconds(SettleSeconds);
        Dungeons.stageMoveAni = false;
    }

    /// <summary>
    /// The next floor becomes the current one where the current one stood. Into the boss floor the boss arrives at
    /// once and the change is over (true); below it the caller refreshes and settles (false).
    /// </summary>
    private bool CompleteMove()
    {
        if (nextStagePrefab)
        {
            var tween = nextStagePrefab.SceneObject.GetComponent<TweenPosition>();
            if (tween) tween.Enabled = false;
            nextStagePrefab.Transform.LocalPosition = moveTarget;
            if (nowStagePrefab) Destroy(nowStagePrefab.SceneObject);
            nowStagePrefab = nextStagePrefab;
        }
        nextStagePrefab = null;
        if (userFloor != BossFloor) return false;
        var dm = Dungeons;
        dm.SetBossAniPlayValue(nowBoardIndex, true);
        dm.DungeonStagePlayEnd(nowBoardIndex, 0, true);
        dm.stageMoveAni = false;
        return true;
    }

    // ---- the floor widget's callbacks ----

    public void StartStageMoveUpdate(int boardIndex)
    {
        if (nowStagePrefab && nowStagePrefab.boardIndex == boardIndex) nowStagePrefab.StageStartMove();
    }

    public void StartBossStageUpdate(int boardIndex)
    {
        if (!nowStagePrefab || nowStagePrefab.boardIndex != boardIndex) return;
        nowStagePrefab.StageUpdate();
        HideMonsters(nowStagePrefab);
    }

    /// <summary>An accident window of the floor shown opened (value not 0) or closed; the slot is not looked at.</summary>
    public override void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, int value)
    {
        if (nowStagePrefab && nowStagePrefab.boardIndex == nowBoardIndex) nowStagePrefab.AccidentPlayUpdate(accidentIndex, value != 0);
    }

    /// <summary>The floor's info box hides, whatever the slot.</summary>
    public override void StageBalloonDisable(int boardIndex, int slotIndex)
    {
        if (!nowStagePrefab || nowStagePrefab.infoPrefab == null) return;
        var dm = Dungeons;
        var record = dm.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, slotIndex);
        nowStagePrefab.infoPrefab.SetDgStageInfoType(QVDGStageInfoPrefab.InfoNone, boardIndex, dm.GetDungeonStageDataByStageIndex(record.stageIndex), false);
    }

    /// <summary>A tap on the background: closes the floor's instant-finish offer.</summary>
    public void HideToolTip(SceneObject? tapped) => HideAllToolTip();

    // ---- counters ----

    public override void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel && goldLabel.SceneObject.ActiveInHierarchy) base.GoldLabelUpdateCallback(value);
    }

    // ---- buttons ----

    /// <summary>The guide of the floor shown: the reward-waiting page when a result waits on it, else the ready page.</summary>
    public void GuideBtnClick() => GuideOf(userFloor, GuideRewardWaiting, GuideReady);

    // ---- closing ----

    /// <summary>The exit also waits for a floor change under way and for a boss that is due.</summary>
    protected override bool LeaveHeld()
    {
        var dm = Dungeons;
        return dm.stageMoveAni || dm.GetDungeonBossAniValue(nowBoardIndex);
    }

    protected override void LeaveBoard() => UIPanelDungeonBordExit();

    /// <summary>A system close: held only by an open reward box; a floor change under way is completed at once first.</summary>
    public override void SystemCloseCall()
    {
        var dm = Dungeons;
        if (dm.rewardBoxOpen) return;
        StopRoutine(co_StageMove);
        co_StageMove = null;
        if (nowStagePrefab && nextStagePrefab)
        {
            var tween = nextStagePrefab.SceneObject.GetComponent<TweenPosition>();
            if (tween) tween.Enabled = false;
            nextStagePrefab.Transform.LocalPosition = moveTarget;
            Destroy(nowStagePrefab.SceneObject);
            nowStagePrefab = nextStagePrefab;
            nextStagePrefab = null;
        }
        if (userFloor == BossFloor) dm.DungeonStagePlayEnd(nowBoardIndex, 0, true);
        else BoardStageUpdate(0);
        dm.stageMoveAni = false;
        UIPanelDungeonBordExit();
    }

    /// <summary>Leaves the board: only the close sound; the guild chat stays where it is.</summary>
    public void UIPanelDungeonBordExit() => LeaveSteps(false, false);

    /// <summary>Closes an open spend-cash popup with its sound.</summary>
    public void CloseCashPopup() => CloseCashPopupWith(true);
}
