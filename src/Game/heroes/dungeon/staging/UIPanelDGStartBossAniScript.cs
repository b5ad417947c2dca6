using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The boss-arrival panel (<see cref="e_UiPanel.DGBoardStartBossAni"/>). BOSS mode shows a board's boss
/// arriving, optionally after the board's title and with the board panel opened behind it; REQUIRE mode slides
/// a banner with a stage title across the screen.
/// </summary>
public sealed partial class UIPanelDGStartBossAniScript : Component
{
    public enum AniType
    {
        BOSS = 0,
        REQUIRE = 1,
    }

    public const float BoardDepth = 1000f;
    public const int BoardOneSound = 13, BoardTwoSound = 14;
    public const float FadeTime = 0.5f;
    public const string AppearTrigger = "T_Appear01";
    public const int ThreeSlotKind = 3, FloorKind = 4;

    public SceneObject? bossGroup;
    public SceneObject? titleGroup;
    public SceneObject? bossBubble;
    public SceneObject? firstBack;
    public Label? titleLabel;
    public Label? bossNameLabel;
    public Label? bossTextLabel;
    public SceneObject? bossPosition;
    public SceneObject? bossModel;
    public SceneObject? bossBackObj;
    public SceneObject? titleBackObj;
    public SceneObject? requireGroup;
    public Label? requireLabel;
    public TweenPosition? requireTweenPos;
    public TweenAlpha? requireTweenAlpha;
    public Vector3 bossStartPosition = new(0, 600, -400);
    public Vector3 bossEndPosition = new(0, -325, -400);
    public int boardIndex;
    public AniType aniType;
    public bool firstAni;

    /// <summary>BOSS mode for a board; view type 1 shows the title first; <paramref name="firstAni"/> opens the board panel behind.</summary>
    public void StartUIPanelDGStartBoss(int boardIndex, int viewType, bool firstAni)
    {
        BindTaps(true);
        CloseItemInfo();
        UIPanelDGStartStageAniScript.Show(requireGroup, false);
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.BossAniPlay = true;
        StopAllRoutines();
        this.firstAni = firstAni;
        this.boardIndex = boardIndex;
        aniType = AniType.BOSS;
        UIPanelDGStartStageAniScript.Show(firstBack, firstAni);
        SetAlpha(0f);
        DestroyBossModel();
        StartRoutine(BossRoutine(viewType));
    }

    private IEnumerator BossRoutine(int viewType)
    {
        yield return Wait.Seconds(0.5f);
        SetAlpha(1f);
        var dungeons = DungeonManager.Instance;
        var board = dungeons ? dungeons.GetDungeonBoardDataByBoardIndex(boardIndex) : new s_DungeonBoardData();
        UIPanelDGStartStageAniScript.Show(bossGroup, false);
        UIPanelDGStartStageAniScript.Show(titleGroup, false);
        UIPanelDGStartStageAniScript.Show(bossBubble, false);
        yield return null;
        if (firstAni) OpenBoardBehind(board);
        if (viewType == 1)
        {
            UIPanelDGStartStageAniScript.Show(titleGroup, true);
            yield return Wait.Seconds(3f);
            UIPanelDGStartStageAniScript.Show(titleGroup, false);
        }
        var sound = QVSoundManager.Instance;
        if (sound && boardIndex == 2) sound.StartSound(BoardTwoSound, 1f);
        else if (sound && boardIndex == 1) sound.StartSound(BoardOneSound, 1f);
        UIPanelDGStartStageAniScript.Show(bossGroup, true);
        if (bossNameLabel != null) bossNameLabel.Text = board.dungeonBossName ?? "";
        if (bossTextLabel != null) bossTextLabel.Text = board.dungeonBossMent ?? "";
        if (titleLabel != null) titleLabel.Text = board.dungeonName ?? "";
        var template = GameDataManager.GetCharacterPrefabByModelName(board.dungeonBossModel ?? "");
        if (template && bossPosition != null)
        {
            bossModel = Instantiate(template, bossPosition.Transform);
            bossModel.SetLayerRecursively(Layers.Ui);
            var animator = bossModel.GetComponentInChildren<Animator>(true);
            if (animator != null) animator.SetTrigger(AppearTrigger);
        }
        if (bossPosition != null) bossPosition.Transform.LocalPosition = bossStartPosition;
        yield return null;
        if (bossPosition != null) bossPosition.Transform.LocalPosition = bossEndPosition;
        yield return Wait.Seconds(2f);
        if (bossBubble != null)
        {
            bossBubble.SetActive(true);
            var pulse = TweenScale.Begin(bossBubble, 0.5f, new Vector3(1.3f, 1.3f, 1f));
            pulse.Style = TweenStyle.PingPong;
        }
        yield return Wait.Seconds(2f);
        DestroyBossModel();
        FadeOut();
    }

    /// <summary>Opens the board's own panel behind this one, by the kind of the board's map object.</summary>
    private void OpenBoardBehind(s_DungeonBoardData board)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var panelId = BoardPanelOf(board);
        var panel = ui.GetUIPanelGameObjectActive(panelId);
        if (panel == null) return;
        switch (panelId)
        {
            case e_UiPanel.DungeonBoardTypeThree:
                Call<UIPanelDungeonBoardTypeThree>(panel, p => p.DungeonBoardPanelStart(boardIndex));
                break;
            case e_UiPanel.DungeonBoardTypeMagic:
                Call<UIPanelDungeonBoardTypeMagic>(panel, p => p.DungeonBoardPanelStart(boardIndex));
                break;
            case e_UiPanel.DungeonBoardTypeFour:
                Call<UIPanelDungeonBoardTypeFour>(panel, p => p.DungeonBoardPanelStart(boardIndex));
                break;
            default:
                Call<UIPanelDungeonBordMainScript>(panel, p => p.DungeonBoardPanelStart(boardIndex));
                break;
        }
        panel.Transform.LocalPosition = new Vector3(0, 0, -BoardDepth);
        var boardUi = panel.GetComponent<UiPanel>();
        var own = SceneObject.GetComponent<UiPanel>();
        if (boardUi != null && own != null) own.Depth = boardUi.Depth + 100;
    }

    /// <summary>The board panel of a board, by the kind of its map object's row (and the board's layout kind for kind 3).</summary>
    public static e_UiPanel BoardPanelOf(s_DungeonBoardData board)
    {
        var events = QVEventObjectsManager.Instance;
        int kind = events ? events.EventObjDataByEventIndex(board.eventObjectIndex).event_type : 0;
        return kind switch
        {
            ThreeSlotKind => board.Type == 2 ? e_UiPanel.DungeonBoardTypeThree : e_UiPanel.DungeonBoardTypeMagic,
            FloorKind => e_UiPanel.DungeonBoardTypeFour,
            _ => e_UiPanel.DungeonBoard,
        };
    }

    private static void Call<T>(SceneObject panel, Action<T> call) where T : Component
    {
        var script = panel.GetComponent<T>();
        if (script != null) call(script);
    }

    /// <summary>REQUIRE mode: a banner with the title slides across the screen.</summary>
    public void StartUIPanelDGStartRequire(string title)
    {
        BindTaps(true);
        CloseItemInfo();
        UIPanelDGStartStageAniScript.Show(bossGroup, false);
        UIPanelDGStartStageAniScript.Show(titleGroup, false);
        UIPanelDGStartStageAniScript.Show(bossBubble, false);
        UIPanelDGStartStageAniScript.Show(firstBack, false);
        UIPanelDGStartStageAniScript.Show(requireGroup, false);
        StopAllRoutines();
        SetAlpha(1f);
        aniType = AniType.REQUIRE;
        if (requireLabel != null) requireLabel.Text = title ?? "";
        DestroyBossModel();
        StartRoutine(RequireRoutine());
    }

    private IEnumerator RequireRoutine()
    {
        const float d = 0.5f, c = 2f;
        yield return Wait.Seconds(0.3f);
        if (requireGroup != null)
        {
            var widget = requireGroup.GetComponent<Widget>();
            if (widget != null) widget.Alpha = 1f;
            requireGroup.SetActive(true);
        }
        float w = 1.5f * ScreenWidth();
        if (requireTweenPos != null)
        {
            requireTweenPos.From = new Vector3(w, 0, 0);
            requireTweenPos.To = Vector3.Zero;
            requireTweenPos.Duration = d;
            requireTweenPos.ResetToBeginning();
            requireTweenPos.PlayForward();
        }
        yield return Wait.Seconds(c + d);
        if (requireTweenPos != null)
        {
            requireTweenPos.From = Vector3.Zero;
            requireTweenPos.To = new Vector3(-w, 0, 0);
            requireTweenPos.Duration = d;
            requireTweenPos.ResetToBeginning();
            requireTweenPos.PlayForward();
        }
        if (requireTweenAlpha != null)
        {
            requireTweenAlpha.Duration = d;
            requireTweenAlpha.ResetToBeginning();
            requireTweenAlpha.PlayForward();
        }
        yield return Wait.Seconds(d);
        FadeOut();
    }

    private float ScreenWidth()
    {
        var r = World.Renderer;
        if (r is not null && r.ScreenWidth > 0) return r.ScreenWidth;
        var root = UiRoot.Of(SceneObject);
        return root != null ? root.ScreenSize.X : 0f;
    }

    /// <summary>A tap skips to the fade-out.</summary>
    public void BlockObjClick()
    {
        StopAllRoutines();
        BindTaps(false);
        UIPanelDGStartStageAniScript.Show(bossGroup, false);
        UIPanelDGStartStageAniScript.Show(titleGroup, false);
        UIPanelDGStartStageAniScript.Show(bossBubble, false);
        DestroyBossModel();
        FadeOut();
    }

    private void FadeOut()
    {
        var fade = TweenAlpha.Begin(SceneObject, FadeTime, 0f);
        fade.OnFinished.Clear();
        fade.OnFinished.Add(this, nameof(ExitUi));
    }

    /// <summary>The end of either mode; BOSS mode refreshes the board behind and clears the boss flags.</summary>
    public void ExitUi()
    {
        var dungeons = DungeonManager.Instance;
        if (aniType == AniType.BOSS)
        {
            if (!firstAni && dungeons) RefreshBoard(BoardPanelOf(dungeons.GetDungeonBoardDataByBoardIndex(boardIndex)));
            if (dungeons)
            {
                dungeons.BossAniPlay = false;
                dungeons.SetBossAniPlayValue(boardIndex, false);
            }
            TutorialManager.Instance.TutorialNextStep(UIPanelDGStartStageAniScript.TutorialAction);
        }
        var fade = SceneObject.GetComponent<TweenAlpha>();
        if (fade != null)
            foreach (var b in fade.OnFinished.Items.Where(b => b.Target == this && b.MethodName == nameof(ExitUi)).ToList()) fade.OnFinished.Remove(b);
        UIPanelDGStartStageAniScript.ClosePanel(SceneObject);
    }

    private static void RefreshBoard(e_UiPanel panelId)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(panelId) : null;
        if (panel == null) return;
        switch (panelId)
        {
            case e_UiPanel.DungeonBoardTypeThree:
                Call<UIPanelDungeonBoardTypeThree>(panel, p => p.StageGroupAllUpdate());
                break;
            case e_UiPanel.DungeonBoardTypeMagic:
                Call<UIPanelDungeonBoardTypeMagic>(panel, p => p.StageGroupAllUpdate());
                break;
            case e_UiPanel.DungeonBoardTypeFour:
                Call<UIPanelDungeonBoardTypeFour>(panel, p => p.BoardStageUpdate(0));
                break;
            default:
                Call<UIPanelDungeonBordMainScript>(panel, p => p.StageGroupAllUpdate());
                break;
        }
    }

    private void BindTaps(bool bound)
    {
        foreach (var obj in new[] { bossBackObj, titleBackObj })
        {
            var button = obj ? obj.GetComponent<Button>() : null;
            if (button == null) continue;
            button.OnClick.Clear();
            if (bound) button.OnClick.Add(this, nameof(BlockObjClick));
        }
    }

    private static void CloseItemInfo()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.DGItemInfo) : null;
        var info = panel != null && panel.ActiveSelf ? panel.GetComponent<UIPanelDGItemInfo>() : null;
        if (info != null) info.ExitPanel();
    }

    private void SetAlpha(float alpha)
    {
        var fade = SceneObject.GetComponent<TweenAlpha>();
        if (fade != null) fade.Enabled = false;
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = alpha;
    }

    private void DestroyBossModel()
    {
        if (bossModel) Destroy(bossModel);
        bossModel = null;
    }
}
