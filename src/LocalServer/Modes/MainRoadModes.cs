using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The modes of the client's first steps that need no stored state: the server time ("svrinfo", data
/// [server time "yyMMddHHmmss"] on the server clock), the live ping ("connectstatus") and the town load's
/// login record ("userloginhistory"), whose replies the client never reads: empty data.
/// </summary>
public static class MainRoadModes
{
    public const string ServerInfo = "svrinfo";
    public const string ConnectStatus = "connectstatus";
    public const string LoginHistory = "userloginhistory";

    public static void Register(ModeRegistry modes)
    {
        modes.Register(ServerInfo, ctx => ModeReply.Ok(new object?[] { ReplyWriter.FormatTime(ctx.Now) }));
        modes.Register(ConnectStatus, _ => ModeReply.Ok());
        modes.Register(LoginHistory, _ => ModeReply.Ok());
    }
}
