using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The quest, day-mission and survey modes, answered with neutral data in the layouts the client reads: no
/// quests ("myquest" []), nothing applied for progress and claims ("questupdate", "daymissiononereward",
/// "daymissionbingoreward", "prodstatus"), an empty reward ("questreward" [0, 0, 0]), an empty mission board
/// renewed tomorrow ("daymission"), no survey ("surveyinfo" []) and a survey answer taken ("surveyreward" [0]).
/// </summary>
public static class QuestModes
{
    public static void Register(ModeRegistry modes)
    {
        modes.Register("myquest", _ => ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("questupdate", _ => ModeReply.Ok());
        modes.Register("questreward", _ => ModeReply.Ok(new object?[] { 0, 0, 0 }));
        modes.Register("daymission", ctx => ModeReply.Ok(new object?[]
        {
            0,
            Array.Empty<object?>(),
            Array.Empty<object?>(),
            Array.Empty<object?>(),
            Array.Empty<object?>(),
            Array.Empty<object?>(),
            0,
            ReplyWriter.FormatTime(ctx.Now.Date.AddDays(1)),
            0,
        }));
        modes.Register("daymissiononereward", _ => ModeReply.Ok(new object?[] { Array.Empty<object?>() }));
        modes.Register("daymissionbingoreward", _ => ModeReply.Ok());
        modes.Register("surveyinfo", _ => ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("surveyreward", _ => ModeReply.Ok(new object?[] { 0 }));
        modes.Register("prodstatus", _ => ModeReply.Ok());
    }
}
