using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The care mark as a friend's gift uses it: its kind, the friend's photo and its state.</summary>
[NotBuilt("friend care")]
public sealed partial class FriendCareScript : Component
{
    /// <summary>0 new, 1 waiting for a tap, 2 tapped.</summary>
    public int cur_effetState;

    /// <summary>What a photo tap does (10 a friend gift); the care row is cleared.</summary>
    [NotBuilt("friend care")]
    public void InitFriendCare(int value) { }

    /// <summary>Shows the friend's photo over the mark.</summary>
    [NotBuilt("friend care")]
    public void CreateMyCarePhoto(s_HomeCareFriend friend) { }
}
