using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The modes of the client's first steps that need no stored state: the server time ("svrinfo", data
/// [server time "yyMMddHHmmss"] on the server clock) and the live ping ("connectstatus", whose reply the
/// client never reads: empty data).
/// </summary>
public static class MainRoadModes
{
    public const string ServerInfo = "svrinfo";
    public const string ConnectStatus = "connectstatus";

    public static void Register(ModeRegistry modes)
    {
        modes.Register(ServerInfo, ctx => ModeReply.Ok(new object?[] { ReplyWriter.FormatTime(ctx.Now) }));
        modes.Register(ConnectStatus, _ => ModeReply.Ok());
    }
}
