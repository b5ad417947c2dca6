/*
 * Plays the board-start animations through two separate entry points. StartUIPanelDGBoardStartAni
 * runs StepOne, which hands over to StepTwo; AniSetpThreePlay spawns the stage's heroes and runs
 * StepThree. Run keeps one step routine alive at a time in _step, while the banner's later moves
 * are chained by tween callbacks from MoveOne to MoveTwo to MoveTwoEnd. Both paths finish in
 * FadeOut, whose tween calls ExitUi to close the panel and advance the tutorial.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The older combined board-start panel in three steps: the board's boss arriving, the board's name, and the
/// heroes marching in under the "dungeon start" banner. Each step ends in the panel fading out and closing.
/// </summary>
public sealed class UIPanelDGBoardStartAniScript_Bck : Component
{
    public const int BoardOneSound = 13, BoardTwoSound = 14, StageSound = 12;
    public const float FadeTime = 0.5f, WalkSpeed = 3f;
    public const string AppearTrigger = "T_Appear01", WalkClip = "Walk";
    /// <summary>
    /// The march covers 3600 units from right to left in the three seconds StepThree gives it.
    /// </summary>
    public static readonly Vector3 MarchFrom = new(1800, 0, 0), MarchTo = new(-1800, 0, 0);
    /// <summary>
    /// The banner's stops in order: 1500 to 100 in 0.3 seconds, a slow drift to -100 in 1 second,
    /// then out to -1500 in 0.3 seconds.
    /// </summary>
    public static readonly Vector3 BannerIn = new(1500, 0, 0), BannerStop = new(100, 0, 0), BannerDrift = new(-100, 0, 0), BannerOut = new(-1500, 0, 0);

    public Label? titleLabel;
    public Label? stepTwoTextLabel;
    public Label? bossNameLabel;
    public Label? bossTextLabel;
    public SceneObject? bossBubble;
    public SceneObject? bossPosition;
    public SceneObject? dungeonStartLabel;
    /// <summary>
    /// Indexed by step number, 0 to 2. A null entry is skipped when steps are switched.
    /// </summary>
    public SceneObject?[] AniStepObj = new SceneObject?[3];
    public SceneObject? blockImg;
    public SceneObject? bossModel;
    public SceneObject? stageStartCharGroup;
    public SceneObject? stageStartPosition;
    public Animator? bossAni;
    public int boardIndex;
    public Vector3 bossStartPosition = new(0, 600, -400);
    public Vector3 bossEndPosition = new(0, -325, -400);

    /// <summary>
    /// The step routine started last; Run stops it before starting another.
    /// </summary>
    private Routine? _step;

    public void StartUIPanelDGBoardStartAni(int boardIndex)
    {
        // Only boards 1 and 2 have a start sound; any other index plays silently.
        var sound = QVSoundManager.Instance;
        if (sound && boardIndex == 2) sound.StartSound(BoardTwoSound, 1f);
        else if (sound && boardIndex == 1) sound.StartSound(BoardOneSound, 1f);
        UnbindBlock();
        ShowStep(-1);
        // An earlier showing ends with the panel faded to 0, so it must be made opaque again
        // before the first step.
        SetAlpha(1f);
        // StepOne reads the board from this field, so it is set before the routine starts.
        this.boardIndex = boardIndex;
        Run(StepOne());
    }

    /// <summary>
    /// A step may call this as its last act to hand over to the next. That call stops the calling
    /// routine itself, so nothing may follow it there.
    /// </summary>
    private void Run(IEnumerator step)
    {
        if (_step != null) StopRoutine(_step);
        _step = StartRoutine(step);
    }

    /// <summary>
    /// Timeline: the boss appears at 0.5 seconds, its bubble at 2.5, and StepTwo takes over at 4.5.
    /// </summary>
    private IEnumerator StepOne()
    {
        ShowStep(0);
        Show(bossBubble, false);
        var dungeons = DungeonManager.Instance;
        // Without a dungeon manager an empty record is used, and its null texts become empty
        // strings below.
        var board = dungeons ? dungeons.GetDungeonBoardDataByBoardIndex(boardIndex) : new s_DungeonBoardData();
        if (bossNameLabel) bossNameLabel.Text = board.dungeonBossName ?? "";
        if (bossTextLabel) bossTextLabel.Text = board.dungeonBossMent ?? "";
        if (titleLabel) titleLabel.Text = board.dungeonName ?? "";
        if (stepTwoTextLabel) stepTwoTextLabel.Text = board.dungeonName ?? "";
        // Removes the boss of an earlier showing so that models do not pile up. The animator
        // reference belonged to that model and is cleared with it.
        if (bossModel) Destroy(bossModel);
        bossModel = null;
        bossAni = null;
        var template = GameDataManager.GetCharacterPrefabByModelName(board.dungeonBossModel ?? "");
        if (template && bossPosition)
        {
            bossModel = Instantiate(template, bossPosition.Transform);
            bossModel.SetLayerRecursively(Layers.Ui);
            var animator = bossModel.GetComponentInChildren<Animator>(true);
            bossAni = animator ? animator : null;
        }
        // The holder, not the model, is moved. It waits 600 up, then jumps to its end position in
        // the same frame as the appear trigger, so the visible arrival is left to the animation.
        if (bossPosition) bossPosition.Transform.LocalPosition = bossStartPosition;
        yield return Wait.Seconds(0.5f);
        if (bossAni) bossAni.SetTrigger(AppearTrigger);
        if (bossPosition) bossPosition.Transform.LocalPosition = bossEndPosition;
        yield return Wait.Seconds(2f);
        if (bossBubble)
        {
            bossBubble.SetActive(true);
            var pulse = TweenScale.Begin(bossBubble, 0.5f, new Vector3(1.3f, 1.3f, 1f));
            // Ping-pong makes the bubble pulse back and forth instead of stopping at 1.3 times its
            // size.
            pulse.Style = TweenStyle.PingPong;
        }
        yield return Wait.Seconds(2f);
        Run(StepTwo());
    }

    /// <summary>
    /// Shows the name StepOne has already written into stepTwoTextLabel, holds it for two seconds
    /// and starts the fade.
    /// </summary>
    private IEnumerator StepTwo()
    {
        ShowStep(1);
        yield return Wait.Seconds(2f);
        FadeOut();
    }

    /// <summary>The heroes of the stage walk in under the banner; the banner slides in, drifts and leaves, then the panel fades.</summary>
    public void AniSetpThreePlay(s_UserDungeonStageData stage)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(StageSound, 1f);
        ShowStep(2);
        if (stageStartCharGroup) stageStartCharGroup.Transform.LocalPosition = MarchFrom;
        Show(dungeonStartLabel, false);
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        // A stage without a hero list marches nobody, but the banner still plays.
        var heroes = stage.heroIndexList ?? [];
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = user.GetUserHeroDataByUserIndex(heroes[i]);
            var template = data.GetCharacterPrefabByCharIndex(data.GetCharAllDataByCharIndex(hero.heroIndex).index);
            if (!stageStartPosition || !template) continue;
            var model = Instantiate(template, stageStartPosition.Transform);
            // Each hero stands one unit further along negative z than the one before: the third
            // gets -2. The index also counts skipped heroes, so a missing template leaves a gap in
            // depth.
            model.Transform.LocalPosition = stageStartPosition.Transform.LocalPosition + new Vector3(0, 0, -i);
            var ani = model.GetComponent<CharAniController>();
            if (ani == null) ani = model.AddComponent<CharAniController>();
            ani.CharAniStartByCharIndex(hero.heroIndex, "None", WalkClip, true, WalkSpeed);
            model.SetLayerRecursively(Layers.Ui);
        }
        Run(StepThree());
    }

    /// <summary>
    /// The banner enters two seconds in and needs 1.6 seconds for its three moves, so the fade
    /// starts at about 3.6, just after the march ends at 3.5.
    /// </summary>
    private IEnumerator StepThree()
    {
        yield return Wait.Seconds(0.5f);
        if (stageStartCharGroup) TweenPosition.Begin(stageStartCharGroup, 3f, MarchTo);
        yield return Wait.Seconds(1.5f);
        if (!dungeonStartLabel) yield break;
        dungeonStartLabel.SetActive(true);
        // The tween is given only its destination, so the banner has to be at its starting point
        // before Move is called.
        dungeonStartLabel.Transform.LocalPosition = BannerIn;
        Move(BannerStop, 0.3f, nameof(MoveOne));
    }

    /// <summary>
    /// Slides the banner and calls the method named by then on arrival. Old callbacks are cleared
    /// first, or the previous move's handler would fire again at the end of this one.
    /// </summary>
    private void Move(Vector3 to, float seconds, string then)
    {
        if (!dungeonStartLabel) return;
        var tween = TweenPosition.Begin(dungeonStartLabel, seconds, to);
        tween.OnFinished.Clear();
        tween.OnFinished.Add(this, then);
    }

    private void Unhook(string method)
    {
        var tween = dungeonStartLabel ? dungeonStartLabel.GetComponent<TweenPosition>() : null;
        if (tween == null) return;
        // Matches both target and method name so other listeners stay. ToList takes a copy because
        // the loop removes from the list it searches.
        foreach (var b in tween.OnFinished.Items.Where(b => b.Target == this && b.MethodName == method).ToList()) tween.OnFinished.Remove(b);
    }

    /// <summary>
    /// Called by name when the banner reaches BannerStop; it drops its own callback before starting
    /// the drift.
    /// </summary>
    public void MoveOne()
    {
        Unhook(nameof(MoveOne));
        Move(BannerDrift, 1f, nameof(MoveTwo));
    }

    public void MoveTwo()
    {
        Unhook(nameof(MoveTwo));
        Move(BannerOut, 0.3f, nameof(MoveTwoEnd));
    }

    public void MoveTwoEnd()
    {
        Unhook(nameof(MoveTwoEnd));
        FadeOut();
    }

    /// <summary>
    /// Shared end of both sequences: fades the whole panel to 0 over FadeTime, then ExitUi runs as
    /// the tween's callback.
    /// </summary>
    private void FadeOut()
    {
        UnbindBlock();
        var fade = TweenAlpha.Begin(SceneObject, FadeTime, 0f);
        fade.OnFinished.Clear();
        fade.OnFinished.Add(this, nameof(ExitUi));
    }

    /// <summary>
    /// Takes its own callback off the fade first, so a later use of that tween does not close the
    /// panel again. The tutorial advances even when there is no UiManager to close the panel.
    /// </summary>
    public void ExitUi()
    {
        var fade = SceneObject.GetComponent<TweenAlpha>();
        if (fade != null)
            foreach (var b in fade.OnFinished.Items.Where(b => b.Target == this && b.MethodName == nameof(ExitUi)).ToList()) fade.OnFinished.Remove(b);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
        TutorialManager.Instance.TutorialNextStep(UIPanelDGStartStageAniScript.TutorialAction);
    }

    /// <summary>
    /// Clears every click handler on the blocking image, not just those bound by this component.
    /// </summary>
    private void UnbindBlock()
    {
        var button = blockImg ? blockImg.GetComponent<Button>() : null;
        if (button) button.OnClick.Clear();
    }

    /// <summary>Only step group <paramref name="step"/> shown (none for −1).</summary>
    private void ShowStep(int step)
    {
        for (int i = 0; i < AniStepObj.Length; i++) Show(AniStepObj[i], i == step);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj.SetActive(shown);
    }

    /// <summary>
    /// Switches off a fade still in progress before setting the value, since a running tween would
    /// overwrite it on its next update.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        var fade = SceneObject.GetComponent<TweenAlpha>();
        if (fade != null) fade.Enabled = false;
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = alpha;
    }
}
