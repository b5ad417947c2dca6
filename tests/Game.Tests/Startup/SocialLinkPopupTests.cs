using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The social-network link offer: what it asks the server and which buttons it shows.</summary>
public class SocialLinkPopupTests
{
    [Theory]
    [InlineData(11, "exit", false, "4")]
    [InlineData(12, "exit", true, "4")]
    [InlineData(12, "do not show", true, "4,1")]
    [InlineData(12, "link", true, "4")]
    public void The_offer_asks_the_reward_state_and_shows_the_do_not_show_button_from_the_reward_level_on(int level, string tap, bool doNotShow, string types)
    {
        using var host = Host();
        AccountPanelTemplates.Register(host.World);
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        user.FBInterRewardAmount = 30;
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.FBInterWorking, true, true, false, false, true)!;
        var popup = obj.GetComponent<UIPanelPopupFacebook>()!;
        popup.StartPopupFacebookReward();

        Assert.Equal((doNotShow, "x30"), (popup.doNotLookObj!.ActiveSelf, popup.rewardLabel!.Text));
        Assert.Equal(doNotShow ? 0f : -168f, popup.btnGroupTr!.LocalPosition.X);
        // The busy veil of the state request lifts with its reply.
        host.StepUntil(() => DBSendManager.Instance.WaitingRequests.Count == 0, 60, "the reward state");
        Tap(host, tap switch { "exit" => popup.exitBtn!, "link" => popup.interworkingBtn!, _ => popup.doNotLookBtn! });
        host.Step(30);

        Assert.Equal(types, string.Join(",", WireKit.Sent(host, "fbinter").Select(r => r.PingItems[1])));
        // The social network cannot sign in on this device: the link falls back to the guest check.
        Assert.Equal(tap == "link" ? 1 : 0, WireKit.Sent(host, "social").Length);
        Assert.False(obj.ActiveInHierarchy);
    }
}
