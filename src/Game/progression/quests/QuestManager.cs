using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The quest store: quests, daily missions and achievements, and the player's progress in them. One
/// instance kept across scenes. Until quests are built nothing is counted.
/// </summary>
public sealed partial class QuestManager : Component
{
    /// <summary>The achievement kind that counts gold gained.</summary>
    public const int ARCHIVE_GoldGet = 10;
    /// <summary>The mission kind that counts gold gained.</summary>
    public const int GoldMissionKind = 9;

    /// <summary>The quest manager: the recorded one, else one found in the loaded scenes, else a new object "QuestManager".</summary>
    public static QuestManager Instance => OneInstance<QuestManager>.Get(nameof(QuestManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Resets the quests for a new session.</summary>
    [NotBuilt("quests")]
    public void InitQuest() { }

    /// <summary>Re-initialises the quests when the town is entered again.</summary>
    [NotBuilt("quests")]
    public void Init() { }

    /// <summary>Counts progress of a mission kind.</summary>
    [NotBuilt("quests")]
    public void QuestStateChange(int missionKind, int value, int amount, int amountSwap, int svCallDelay) { }

    /// <summary>Counts achievement progress.</summary>
    [NotBuilt("quests")]
    public void ArchiveStateChange(int archiveKind, int target, int objectValue, long amount) { }

    /// <summary>Opens the quests that a new level brings.</summary>
    [NotBuilt("quests")]
    public void QuestListByLevel(int level) { }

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
}

/// <summary>The main quest on the HUD.</summary>
public sealed partial class MainQuest : Component
{
    /// <summary>The main quest's balloon on the HUD.</summary>
    public SceneObject? questBalloon;
}
