namespace Hollowmere.Game;

/// <summary>The conversation player's end notice the quest bar asks for, until the player is built.</summary>
public partial class UIConv
{
    /// <summary>Sets the value the end callback receives.</summary>
    [NotBuilt("conversations")]
    public void CallBackReturnValue(int value) { }

    /// <summary>Called with the return value when the player closes the conversation; set after the start call.</summary>
    [NotBuilt("conversations")]
    public QV_IntDelegate? UIConvEndCallBack { get => null; set { } }
}
