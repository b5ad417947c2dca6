/*
 * Checks how SetInfo fills BuyMtrlLogInfo, the record of what the next material purchase is for,
 * through its overloads for a text id, a number and a building type.
 */
namespace Hollowmere.Game.Tests.Net;

/// <summary>The purpose of the next material purchase, as the buying screens fill it.</summary>
public class PurchaseInfoTests
{
    [Theory]
    [InlineData("123", 123, false)]
    [InlineData("-5", -5, false)]
    [InlineData("2147483647", int.MaxValue, false)]
    [InlineData("2147483648", 0, true)]       // an id past 32 bits is reported and sent as 0
    [InlineData("12a", 0, true)]
    [InlineData("", 0, true)]
    public void An_id_given_as_text_is_read_as_a_32_bit_integer(string guid, int expected, bool reported)
    {
        using var host = NetKit.ScriptedHost();
        if (reported) host.ExpectError("is not a 32-bit integer");
        var net = DBSendManager.Instance;

        net.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FOG, 7, guid);

        Assert.Equal((e_SaveActivityType.BUYMTRL_FOG, 7, expected), (net.BuyMtrlLogInfo.type, net.BuyMtrlLogInfo.index, net.BuyMtrlLogInfo.guid));
        Assert.Equal(reported, host.World.Errors.Any(e => e.Contains("is not a 32-bit integer")));
    }

    [Fact]
    public void A_building_upgrade_without_a_building_of_that_kind_clears_the_purpose()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        // Fills the purpose first, so that the zeros below prove it was cleared and not merely
        // untouched. Finding no building is a normal case and reports no error.
        net.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_EVENTUNIT, 3, 44);

        net.BuyMtrlLogInfo.SetInfo(FIELD_UNIT_TYPE.FIELD_FACTORY_V1);

        Assert.Equal((e_SaveActivityType.NONE, 0, 0), (net.BuyMtrlLogInfo.type, net.BuyMtrlLogInfo.index, net.BuyMtrlLogInfo.guid));
        Assert.Empty(host.World.Errors);
    }
}
