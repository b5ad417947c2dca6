namespace Hollowmere.Game;

/// <summary>What the town load's care read decides about the visit.</summary>
public sealed partial class FriendHelpManager
{
    /// <summary>The visit is a help visit (the friend's shops ask for help), or an ordinary one.</summary>
    public bool Is_Help;
    public bool Is_Normal;
}
