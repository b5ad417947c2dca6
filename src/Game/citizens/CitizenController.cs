using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A citizen walking the town: an ordinary citizen of "CitizenNpcData", the player's own avatar or a
/// subscription citizen. A small AI on a half-second tick, per-frame walking along found paths, emoticons over
/// the head and props in the hand.
/// </summary>
public sealed partial class CitizenController : CharAniController
{
    /// <summary>The props a citizen holds.</summary>
    public enum e_CitizenAccessoryType
    {
        None = 0,
        Hammer = 1,
        Kart_Full = 2,
        Kart_Empty = 3,
    }

    /// <summary>Path finder of a walking citizen (row type 3 or 5).</summary>
    public CFindPath? m_findpath;
    /// <summary>Way points of the current path: the goal first, the next step last.</summary>
    public List<Vector3> movePositionList = new();
    public Vector3 nextPosition;
    public CharacterScript? charScript;
    public CapsuleCollider? capsuleCollider;
    /// <summary>Index of the citizen's "CitizenNpcData" row.</summary>
    public int citizenIndex;
    /// <summary>Character index of the model and its animations.</summary>
    public int citizenHeroIndex;
    /// <summary>Unique index of the subscription record.</summary>
    public int fixedChangeIdx;
    /// <summary>Position of that record in the subscription list.</summary>
    public int fixedChangeSlotIndex;
    public e_CitizenType citizenType;
    public s_CitizenNpcData citizenNpcData;
    /// <summary>Set by the first touch.</summary>
    public bool touch_first;
    /// <summary>Touches so far (also the speech-line cursor).</summary>
    public int touch_count;
    /// <summary>Seconds since the last state change.</summary>
    public float change_AITime;
    /// <summary>Length of the running action.</summary>
    public float end_AITime;
    /// <summary>Icon state of a subscription citizen.</summary>
    public int charIconType;
    public int pathCount;
    public SceneObject? speechBubble;
    public e_AiStateType nowAiState = e_AiStateType.Idle;
    public e_CitizenAniType nowAniType = e_CitizenAniType.Idle;
    public float move_speed = 0.5f;
    public float target_dist;
    public int cur_ani_type;
    /// <summary>Pending avatar item-skill reward kind (1, 2 or 3), 0 for none.</summary>
    public int SkillRewardType;

    /// <summary>Resets the clocks and touch state, finds the model and sizes the touch collider.</summary>
    [NotBuilt("citizens")]
    public void InitCitizen() { }

    /// <summary>Configures the citizen from its row and starts its AI.</summary>
    [NotBuilt("citizens")]
    public void CitizenDataSetting(e_CitizenType _citizenType, s_CitizenNpcData _citizenNpcData, int _citizenIndex, int _heroIndex, bool isChange, int _fixedChangeIdx) { }

    /// <summary>Shows or hides the speech and emoticon bubbles.</summary>
    [NotBuilt("citizens")]
    public void SetVisibleBubble(bool _flag) { }

    /// <summary>Shows the avatar's item-skill reward icon.</summary>
    [NotBuilt("citizens")]
    public void SetRewardSkill(int _type) { }

    /// <summary>The touch reaction of the citizen.</summary>
    [NotBuilt("citizens")]
    public void TouchOnCitizen() { }
}
