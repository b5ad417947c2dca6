namespace Hollowmere.Game;

/// <summary>What the logo scene's notch test calls of the resolution manager.</summary>
public sealed partial class ResolutionManager
{
    /// <summary>Tells whether the notch test tool is on.</summary>
    [NotBuilt("screen resolution")]
    public void SetIsNotchTest(bool isTest) { }

    /// <summary>Takes the typed device, notch and margin values of the notch test.</summary>
    [NotBuilt("screen resolution")]
    public void SetTestNotch(string device, string notch, string margin) { }
}
