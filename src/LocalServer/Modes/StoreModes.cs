namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The store reads of the local server. Nothing is on sale here and nothing is ever bought, so the package
/// discounts ("setlist") and the player's purchase counters ("mygoodscnt") are both empty lists.
/// </summary>
public static class StoreModes
{
    public static void Register(ModeRegistry modes)
    {
        // The package discounts of a package type: no package has a sale.
        modes.Register("setlist", _ => ModeReply.Ok(Array.Empty<object?>()));
        // The player's purchase counters: the player has bought nothing.
        modes.Register("mygoodscnt", _ => ModeReply.Ok(Array.Empty<object?>()));
    }
}
