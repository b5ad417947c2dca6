using System.Globalization;

namespace Hollowmere.Game.Tests.Net;

/// <summary>
/// Sound envelopes whose values are damaged where the two replies read them: the hero sale's check id in "pong"
/// and the server time in "data". Neither may read as success: the hero screen is not told (the missing-caller
/// error opens instead) and the server time is not taken (the reply is reported).
/// </summary>
public partial class DamagedReplyTests
{
    /// <summary>The sound pong's check id, changed by <paramref name="change"/> (given the id as a number).</summary>
    private static Func<Dictionary<object, object?>, byte[]> CheckId(Func<long, object?> change) => map =>
    {
        var pong = (object?[])map["pong"]!;
        long id = long.Parse((string)pong[1]!, CultureInfo.InvariantCulture);
        map["pong"] = new object?[] { pong[0], change(id) };
        return ReplyMap.Encode(map);
    };

    public static readonly TheoryData<Damage> DamagedValues = new()
    {
        D("check id plus 2^32", "pong", CheckId(id => id + (1L << 32)), null),
        D("check id minus 2^32", "pong", CheckId(id => id - (1L << 32)), null),
        D("check id and a half", "pong", CheckId(id => id + 0.5), null),
        D("check id as a whole float", "pong", CheckId(id => (double)id), null),
        D("check id as true", "pong", CheckId(_ => true), null),
        D("check id in a list", "pong", CheckId(id => new object?[] { id.ToString(CultureInfo.InvariantCulture) }), null),
        D("check id as \"n.0\"", "pong", CheckId(id => id.ToString(CultureInfo.InvariantCulture) + ".0"), null),
        D("check id missing", "pong", map => Set("pong", new object?[] { ((object?[])map["pong"]!)[0] })(map), null),
        D("time as an integer", "data", Set("data", new object?[] { long.Parse(ServerTime, CultureInfo.InvariantCulture) }), null),
        D("time as a float", "data", Set("data", new object?[] { double.Parse(ServerTime, CultureInfo.InvariantCulture) }), null),
        D("time in a list", "data", Set("data", new object?[] { new object?[] { ServerTime } }), null),
        D("time as true", "data", Set("data", new object?[] { true }), null),
        D("time nil", "data", Set("data", new object?[] { null }), null),
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_check_id_or_server_time_never_reads_as_success(Damage damage)
    {
        var start = damage.Key == "pong" ? Start.SellHero : Start.ServerInfo;
        var o = Run(start, damage.Make, out byte[] body);

        AssertSound(damage.Name, body, o);
        Assert.False(o.Transport, $"{damage.Name}: the envelope is sound, yet it took the transport-error path");
        Assert.False(o.Told, $"{damage.Name}: read as success");
        if (start == Start.SellHero)
        {
            Assert.Equal(o.Texts.Error2 + DBCallBackManager.MissingCallerMarks, o.Popup);
        }
        else
        {
            Assert.Null(o.Popup);
            Assert.Contains(o.Errors, e => e.StartsWith("\"svrinfo\" reply", StringComparison.Ordinal));
        }
    }
}
