using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One row of the tutorial table: what a step asks the player to do.</summary>
public partial struct s_Tutorial
{
    /// <summary>The kind of action the step waits for.</summary>
    public int kind;
    /// <summary>1 when the step leaves the player free to play while it is shown.</summary>
    public int tutorial_halffree;
}

/// <summary>
/// The tutorial engine: leads a new player step by step and saves the progress on the server. One
/// instance kept across scenes. Until the tutorial is built it never runs: its state reads "not running"
/// and its operations do nothing.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>The tutorial manager: the recorded one, else one found in the loaded scenes, else a new object "_TutorialManager".</summary>
    public static TutorialManager Instance => OneInstance<TutorialManager>.Get("_TutorialManager");

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>0 the tutorial never ran for this player, 1 running or resumable, 2 ended (saved on the server).</summary>
    public int tutorialRunState;
    /// <summary>The step to start or being played (saved).</summary>
    public int tutorialStep;
    /// <summary>The sub-step of the current row (saved).</summary>
    public int tutorialSubStep;
    /// <summary>The conversation progress inside the current row (saved).</summary>
    public int tutorialConv;
    /// <summary>A row is being played (half-free rows included).</summary>
    public bool tutorialState;
    /// <summary>The current row.</summary>
    public s_Tutorial tutorialData;

    public int TutorialRunState { get => tutorialRunState; set => tutorialRunState = value; }
    public int TutorialStep { get => tutorialStep; set => tutorialStep = value; }
    public int TutorialSubStep { get => tutorialSubStep; set => tutorialSubStep = value; }
    public int TutorialConv { get => tutorialConv; set => tutorialConv = value; }

    /// <summary>A row is being played and it is not a half-free one: most screens refuse free play then.</summary>
    public bool TutorialState => tutorialState && tutorialData.tutorial_halffree != 1;

    /// <summary>Resets the tutorial for a new session.</summary>
    [NotBuilt("tutorial")]
    public void TutorialInit() { }

    /// <summary>Removes the first-click finger over a unit (below 1: every one).</summary>
    [NotBuilt("tutorial")]
    public void FieldUnitFirstClickFingerDelete(int uGuid) { }

    /// <summary>Lets a level-gated tutorial step check the experience the player still needs.</summary>
    [NotBuilt("tutorial")]
    public void TutorialLevelUpNeedExpSet() { }

    /// <summary>Whether the action <paramref name="value"/> (on <paramref name="fieldUnit"/>, or none) may go ahead.</summary>
    [NotBuilt("tutorial", Answers = true)]
    public bool TutorialPassByValue(string value, FieldUnit? fieldUnit = null) => true;

    /// <summary>Reports a finished action <paramref name="tutorialValue"/> (on <paramref name="fieldUnit"/>, or none).</summary>
    [NotBuilt("tutorial")]
    public void TutorialNextStep(string tutorialValue, FieldUnit? fieldUnit = null) { }

    /// <summary>Reports that a unit's production or construction timer, or a dungeon stage of row kind <paramref name="dgKind"/>, finished.</summary>
    [NotBuilt("tutorial")]
    public void TutorialNextStepTimeJumpto(FieldUnit? fieldUnit, int dgKind) { }

    /// <summary>Reports <paramref name="tutorialValue"/> after <paramref name="delay"/> seconds.</summary>
    [NotBuilt("tutorial")]
    public void TutorialNextStepDelay(string tutorialValue, float delay) { }

    /// <summary>Reports <paramref name="tutorialValue"/> once no level gate waits.</summary>
    [NotBuilt("tutorial")]
    public void TutorialNextLvStep(string tutorialValue) { }

    /// <summary>The player reached <paramref name="userlevel"/> (the level-up popup tells).</summary>
    [NotBuilt("tutorial")]
    public void TutorialLevelupChangeData(int userlevel) { }

    /// <summary>A construction finished on <paramref name="fieldUnit"/>.</summary>
    [NotBuilt("tutorial")]
    public void TutorialBuildOkChangeData(FieldUnit fieldUnit) { }

    /// <summary>Shows the first-click finger over a unit that a tutorial step points at.</summary>
    [NotBuilt("tutorial finger")]
    public void FieldUnitFirstClickFinger(int unitIndex, string guid, int tutorialStep) { }
}
