using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Daily;

/// <summary>The newbie and three-day bonus requests: their texts, endpoints, pings and the newbie request's limit and mark.</summary>
public class DailyBonusRequestTests
{
    private static HeadlessHost Host(Settings? settings = null)
    {
        var host = WireKit.Host(settings: settings);
        UserDataManager.Instance.UserGuid = 77;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [DBSendManager.NewbieDayLabel] = new() { text = "Newcomer {0} {x}" },
            [DBSendManager.ThreeDayLabel] = new() { text = "Day {0}}" },
            [DBSendManager.DailyTitleLabel] = new() { text = "Title" },
            [DBSendManager.DailyMessageLabel] = new() { text = "Message" },
        };
        return host;
    }

    private static JsonElement Data(WireRequest r) => JsonDocument.Parse(r.Data).RootElement;

    [Theory]
    // rewards taken → day text sent (none: nothing sent)
    [InlineData(0, "Newcomer 1 {x}")]
    [InlineData(4, "Newcomer 5 {x}")]
    [InlineData(5, null)]
    public void The_newbie_request_names_the_next_reward_and_is_not_sent_after_the_fifth(int taken, string? day)
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.LastNewbieDailyBonusRewardCount = taken;

        DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(1, 0);
        Assert.Equal(day is not null, user.IsNewbieDailyBonusSeverCallState);
        host.Step(3);

        var sent = WireKit.Sent(host, "dailynewinfo");
        if (day is null)
        {
            Assert.Empty(sent);
            return;
        }
        var r = Assert.Single(sent);
        var data = Data(r);
        Assert.Equal((day, day, "Title", "Message"), (data[2][0].GetString(), data[2][1].GetString(), data[3][0].GetString(), data[3][1].GetString()));
        Assert.Equal(["1", "0"], r.PingItems[1..]);
        Assert.Equal(ServerPaths.FileOf(e_ServerPHPType.User), WireKit.Endpoint(r));
    }

    [Fact]
    public void The_three_day_request_fills_only_the_placeholder_and_goes_to_the_daily_endpoint()
    {
        using var host = Host();

        DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(0, 0);
        host.Step(3);

        var r = Assert.Single(WireKit.Sent(host, "dailybonusinfo"));
        var texts = Data(r)[1];
        Assert.Equal(("Day \u3185}", "Day \u3185}", "Title", "Message"),
            (texts[1][0].GetString(), texts[1][1].GetString(), texts[2][0].GetString(), texts[2][1].GetString()));
        Assert.Equal(["0", "0"], r.PingItems[1..]);
        Assert.Equal(ServerPaths.FileOf(e_ServerPHPType.Daily), WireKit.Endpoint(r));
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_resets_go_out_only_with_the_developer_tools(bool developer)
    {
        using var host = Host(new Settings().Set(DBSendManager.DeveloperToolsSetting, developer ? "true" : "false"));
        if (!developer) host.ExpectError("developer request");

        DBSendManager.Instance.DBSend_GetNewbieDailyTest();
        DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutiveTest();
        host.Step(3);

        string[] expected = developer ? ["dailynewtest", "dailybonusinfotest"] : [];
        Assert.Equal(expected, WireKit.Sent(host).Select(r => r.Mode).Where(m => m.Contains("test")));
    }
#endif
}
