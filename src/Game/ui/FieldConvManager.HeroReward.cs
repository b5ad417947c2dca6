namespace Hollowmere.Game;

public sealed partial class FieldConvManager
{
    /// <summary>The conversation waits for the reply of a hero it granted.</summary>
    public bool convRewardCallbackWaitState;
}
