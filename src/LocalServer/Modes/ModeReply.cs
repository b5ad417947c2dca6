namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// What a mode handler answers. <see cref="Data"/> is an object tree of null, bool, integers, float/double,
/// string, lists/arrays, <c>IDictionary&lt;string, object?&gt;</c> and <c>System.Text.Json.JsonElement</c>;
/// null is sent as an empty array.
/// </summary>
public sealed class ModeReply
{
    public int RetCode { get; init; }
    public object? Data { get; init; }

    /// <summary>Replaces the whole "sdata" array; when null the server builds [time, gold, cash, exp, level]
    /// from the player the request identifies.</summary>
    public IReadOnlyList<object?>? SData { get; init; }

    public int Ban { get; init; }

    public static ModeReply Ok(object? data = null) => new() { Data = data };

    public static ModeReply Fail(int retCode, object? data = null) => new() { RetCode = retCode, Data = data };
}
