namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The white-list check ("whiteipcheck", data [social id, the address the client found]): the answer is the
/// single text "true" or "false". The server decides on the address the connection comes from; the address
/// the client reports is not trusted and not used. While the server is open everyone passes.
/// </summary>
public static class WhiteListModes
{
    public const string WhiteIpCheck = "whiteipcheck";

    public static void Register(ModeRegistry modes, AccessControl access)
    {
        modes.Register(WhiteIpCheck, ctx =>
        {
            bool passes = access.Mode == ServerAccess.Open || access.IsWhiteListed(ctx.RemoteAddress);
            return ModeReply.Ok(passes ? "true" : "false");
        });
    }
}
