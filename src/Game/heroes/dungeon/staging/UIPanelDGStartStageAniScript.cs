using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The stage-start staging (<see cref="e_UiPanel.DGBoardStartStageAni"/>): the chosen heroes march across the
/// screen, the last of a party of three or four stumbles, the start banner slides through, and the stage
/// starts once both the staging has ended (or a tap skipped it) and the "enterstage" reply has arrived.
/// </summary>
public sealed partial class UIPanelDGStartStageAniScript : Component
{
    public delegate void VoidDelegateMethod();

    public const float Depth = 4100f;
    public const int StartSound = 12, MarchSound = 98, StumbleSound = 99;
    public const float MarchTime = 3f;
    public const float CloseDelay = 1.5f;
    public const string RunDustEffect = "Eff_Runningdust";
    public const string TutorialAction = "UIPanelDGBoardStartAni";
    public static readonly Vector3 OffStage = new(2000, 0, 0);

    /// <summary>Declared for the panel's users; the panel itself never calls it.</summary>
    public VoidDelegateMethod? StartAniPanelEnd;
    public SceneObject? startGroup;
    public SceneObject? dungeonStartLabel;
    public SceneObject? stageStartCharGroup;
    public SceneObject? stageStartPosition;
    public SceneObject? charActionGroup;
    public SceneObject? charActionPosition;
    public SceneObject? backSprite;
    public SceneObject? blockSprite;
    public bool panelUpdateCheck;
    public bool panelAniCheck;
    public bool serverCallbackCheck;
    public int boardIndex;
    public int serverIndex;
    public SceneObject? runEff;
    public Routine? startCoroutine;

    /// <summary>Starts the staging for the chosen heroes (owned-hero numbers, one to four).</summary>
    public void StartUIPanelDGStageStartAni(List<int> heroes)
    {
        BindBlock(true);
        boardIndex = serverIndex = 0;
        panelAniCheck = serverCallbackCheck = false;
        panelUpdateCheck = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(StartSound, 1f);
        Show(backSprite, true);
        Show(startGroup, true);
        Show(dungeonStartLabel, false);
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 1f;
        ClearChildren(stageStartPosition);
        ClearChildren(charActionPosition);
        if (stageStartCharGroup) stageStartCharGroup.Transform.LocalPosition = OffStage;
        if (charActionGroup) charActionGroup.Transform.LocalPosition = OffStage;

        var list = heroes ?? [];
        int stumbler = list.Count >= 3 ? list.Count - 1 : -1;
        int stumblerHero = 0;
        CharAniController? stumblerAni = null;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        for (int i = 0; i < list.Count; i++)
        {
            var hero = user.GetUserHeroDataByUserIndex(list[i]);
            var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
            var parent = i == stumbler ? charActionPosition : stageStartPosition;
            var template = data.GetCharacterPrefabByCharIndex(row.index);
            if (parent == null || !template) continue;
            var model = Instantiate(template, parent.Transform);
            model.Transform.LocalPosition = (stageStartPosition ? stageStartPosition.Transform.LocalPosition : Vector3.Zero) + new Vector3(0, 0, -i);
            AddRunDust(model);
            var character = model.GetComponent<CharacterScript>();
            if (character != null) character.EnableWeapon(false);
            var ani = model.GetComponent<CharAniController>();
            if (ani == null) ani = model.AddComponent<CharAniController>();
            ani.CharAniStartByCharIndex(hero.heroIndex, "None", "Walk", true, 2f);
            model.SetLayerRecursively(Layers.Ui);
            if (i == stumbler)
            {
                stumblerHero = hero.heroIndex;
                stumblerAni = ani;
            }
        }
        StopRoutine(startCoroutine);
        startCoroutine = StartRoutine(March(stumblerHero, stumblerAni));
    }

    private void AddRunDust(SceneObject model)
    {
        if (!runEff) runEff = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, RunDustEffect, 0, 0);
        if (!runEff) return;
        var dust = Instantiate(runEff, model.Transform);
        dust.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        dust.SetLayerRecursively(Layers.Ui);
    }

    private IEnumerator March(int stumblerHero, CharAniController? stumbler)
    {
        var sound = QVSoundManager.Instance;
        if (stageStartCharGroup) TweenPosition.Begin(stageStartCharGroup, MarchTime, new Vector3(-2000, 0, 0));
        if (stumbler == null)
        {
            if (sound) sound.StartSound(MarchSound, 1f);
            yield return Wait.Seconds(MarchTime);
        }
        else
        {
            if (sound) sound.StartSound(StumbleSound, 1f);
            if (charActionGroup) TweenPosition.Begin(charActionGroup, MarchTime * 0.6f, new Vector3(-400, 0, 0));
            yield return Wait.Seconds(MarchTime * 0.5f);
            if (stumbler) stumbler.CharAniStartByCharIndex(stumblerHero, "None", "Fallover", true, 2f);
            yield return Wait.Seconds(1f);
            if (stumbler) stumbler.CharAniStartByCharIndex(stumblerHero, "None", "Walk", true, 2f);
            if (charActionGroup) TweenPosition.Begin(charActionGroup, MarchTime * 0.4f, new Vector3(-2000, 0, 0));
            yield return Wait.Seconds(1.5f);
        }
        ClearChildren(stageStartPosition);
        ClearChildren(charActionPosition);
        Show(backSprite, false);
        if (dungeonStartLabel)
        {
            var res = ResolutionManager.Instance;
            float r = res ? res.ResVec.X : 0f;
            dungeonStartLabel.SetActive(true);
            dungeonStartLabel.Transform.LocalPosition = new Vector3(r + 2500, 0, 0);
            TweenPosition.Begin(dungeonStartLabel, 0.3f, new Vector3(100, 0, 0));
            yield return Wait.Seconds(0.3f);
            TweenPosition.Begin(dungeonStartLabel, 1f, new Vector3(-100, 0, 0));
            yield return Wait.Seconds(1f);
            TweenPosition.Begin(dungeonStartLabel, 0.3f, new Vector3(-2500, 0, 0));
            yield return Wait.Seconds(0.3f);
        }
        else yield return Wait.Seconds(1.6f);
        panelAniCheck = true;
        startCoroutine = null;
    }

    /// <summary>The "enterstage" reply of the stage's start: the board and slot it names.</summary>
    public void ServerCallBackEnd(int boardIndex, int serverIndex)
    {
        this.boardIndex = boardIndex;
        this.serverIndex = serverIndex;
        serverCallbackCheck = true;
    }

    /// <summary>A tap on the panel skips the staging.</summary>
    public void BlockObjClick()
    {
        StopRoutine(startCoroutine);
        startCoroutine = null;
        BindBlock(false);
        foreach (var tween in SceneObject.GetComponentsInChildren<Tween>(true)) tween.Enabled = false;
        if (stageStartCharGroup) stageStartCharGroup.Transform.LocalPosition = OffStage;
        if (charActionGroup) charActionGroup.Transform.LocalPosition = OffStage;
        Show(backSprite, false);
        Show(dungeonStartLabel, false);
        Show(startGroup, false);
        panelAniCheck = true;
    }

    protected override void OnFrame()
    {
        if (!panelUpdateCheck || !panelAniCheck || !serverCallbackCheck) return;
        int board = boardIndex, slot = serverIndex;
        panelUpdateCheck = panelAniCheck = serverCallbackCheck = false;
        boardIndex = serverIndex = 0;
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.DungeonStagePlayStart(board, slot);
        TutorialManager.Instance.TutorialNextStep(TutorialAction);
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(CloseDelay);
        yield return null;
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.stageAutoStart = false;
        UserDataManager.Instance.UnSelectAllHero();
        ClosePanel(SceneObject);
    }

    /// <summary>Closes a staging panel with the town selection cleared, then shows the guild chat window.</summary>
    internal static void ClosePanel(SceneObject panel)
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(panel, false, true);
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window) window.SceneObject.SetActive(true);
    }

    private void BindBlock(bool bound)
    {
        var button = blockSprite ? blockSprite.GetComponent<Button>() : null;
        if (button == null) return;
        button.OnClick.Clear();
        if (bound) button.OnClick.Add(this, nameof(BlockObjClick));
    }

    internal static void ClearChildren(SceneObject? group)
    {
        if (group == null) return;
        var t = group.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    internal static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }
}
