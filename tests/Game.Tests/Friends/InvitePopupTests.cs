using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The invite popup on its own, by taps: the steps' rows and the gauge by invite count and steps claimed, the input
/// open only to a player who may still enter a code, the form check that keeps bad codes from the server, and a
/// claim that goes out once.
/// </summary>
public sealed class InvitePopupTests
{
    private const long Me = 5000;

    private static (RewardKit Kit, UIPanelPopupInvite Popup) Open(int count, int step, bool mayEnter = true, int used = 0)
    {
        var kit = new RewardKit().WithGameServer();
        var labels = LocalizationManager.Instance!.LocalizationData!;
        labels[UIPanelPopupInvite.HintLabel] = new() { text = "Enter a code" };
        labels[UIPanelPopupInvite.ClosedHintLabel] = new() { text = "No code" };
        labels[UIPanelPopupInvite.BadCodeLabel] = new() { text = "Bad code" };
        labels[InviteRewardItem.ThresholdLabel] = new() { text = "{0} invited" };
        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        user.ClearInviteData();
        user.InviteData.invite_count = count;
        user.InviteData.invite_reward_step = step;
        user.InviteData.use_invite_code_flag = mayEnter;
        user.InviteData.use_invite_code = used;
        user.InviteData.reward_list!.AddRange([new(e_RewardType.Cash, 0, 30), new(e_RewardType.Gold, 0, 3000), new(e_RewardType.Cash, 0, 100)]);
        var obj = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendInvite)!;
        var popup = obj.GetComponent<UIPanelPopupInvite>()!;
        popup.StartPopupInvite();
        kit.Host.Step(2);
        return (kit, popup);
    }

    private static string RowState(InviteRewardItem row)
        => row.rewardButton!.SceneObject.ActiveSelf ? "button" : row.rewrad_comp_obj!.ActiveSelf ? "taken" : "-";

    [Theory]
    [InlineData(0, 0, 0.001f, "- - -")]
    [InlineData(7, 1, 0.7f, "taken button -")]
    [InlineData(3, 0, 0.3f, "button - -")]
    [InlineData(5, 0, 0.5f, "button - -")]
    [InlineData(10, 3, 1f, "taken taken taken")]
    [InlineData(10, 2, 1f, "taken taken button")]
    public void The_rows_and_the_gauge_follow_the_invite_count_and_the_steps_claimed(int count, int step, float gauge, string rows)
    {
        var (kit, popup) = Open(count, step);
        using var _ = kit;

        Assert.Equal(rows, string.Join(" ", Enumerable.Range(0, 3).Select(i => RowState(popup.Row(i)!))));
        Assert.Equal(gauge, popup.reward_guage!.Value, 3);
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), popup.tot_invite!.Text);
        Assert.Equal(["3", "5", "10"], popup.step_invite.Select(l => l!.Text));
        Assert.Equal(["3 invited", "5 invited", "10 invited"], Enumerable.Range(0, 3).Select(i => popup.Row(i)!.reward_cnt!.Text));
        Assert.Equal(3000, popup.Row(1)!.StepRewardItem.reward_amount);
        Assert.EndsWith("X3000", popup.Row(1)!.reward_item_cnt!.Text);
    }

    [Theory]
    [InlineData(true, 0, true, "Enter a code")]
    [InlineData(true, 1, false, "No code")]
    [InlineData(false, 0, false, "No code")]
    public void Only_a_player_who_may_still_enter_a_code_can_type_one(bool mayEnter, int used, bool open, string hint)
    {
        var (kit, popup) = Open(0, 0, mayEnter, used);
        using var _ = kit;

        Assert.Equal((open, open, hint), (popup.okBtn!.IsEnabled, popup.inputCollider!.Enabled, popup.input!.Label!.Text));
        UiTaps.Tap(kit.Host, popup.input);
        kit.Host.Input.Type("31700051234a");
        kit.Host.Step(2);
        Assert.Equal(open ? "31700051234a" : "", popup.input.Value);
    }

    [Theory]
    // typed → sent as typed, or refused here
    [InlineData(" 3170000123aZ ", true)]
    [InlineData("3170000123aZ", true)]
    [InlineData("3170005000aZ", false)] // the player's own code
    [InlineData("3170000000aZ", false)] // not above the offset
    [InlineData("ab", false)]
    [InlineData("7", false)]
    [InlineData("hello-world", false)]
    [InlineData("3170000 123aZ", false)] // a blank inside the number
    [InlineData("99999999999999999999aZ", false)] // past a 64-bit number
    public void A_code_failing_the_form_check_never_reaches_the_server(string typed, bool sent)
    {
        var (kit, popup) = Open(0, 0);
        using var _ = kit;
        UiTaps.Tap(kit.Host, popup.input!);
        kit.Host.Input.Type(typed);
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, popup.okBtn!);
        kit.Host.Step(3);

        var codes = kit.SentRequests().Where(r => r.Mode == "friendaddcode").ToArray();
        Assert.Equal(sent ? 1 : 0, codes.Length);
        if (sent) Assert.Contains(System.Text.Json.JsonSerializer.Serialize(typed), codes[0].Data);
        var three = kit.Ui.GetUiPanelArr(e_UiPanel.PopupThree);
        bool refused = three && three!.ActiveSelf;
        Assert.Equal(!sent, refused);
        if (refused) Assert.Equal("Bad code", three!.GetComponent<UIPanelPopupThree>()!.descLabel!.Text);
    }

    [Fact]
    public void An_empty_code_sends_nothing_and_shows_nothing()
    {
        var (kit, popup) = Open(0, 0);
        using var _ = kit;
        UiTaps.Tap(kit.Host, popup.okBtn!);
        kit.Host.Step(3);

        Assert.DoesNotContain("friendaddcode", kit.SentModes());
        var three = kit.Ui.GetUiPanelArr(e_UiPanel.PopupThree);
        Assert.False(three && three!.ActiveSelf);
    }

    [Fact]
    public void A_pasted_code_fills_the_input()
    {
        var (kit, popup) = Open(0, 0);
        using var _ = kit;
        DevicePlugins.SetClipboardText(kit.World, "3170000123aZ");
        UiTaps.Tap(kit.Host, popup.pasteBtn!);
        kit.Host.Step(2);
        Assert.Equal("3170000123aZ", popup.input!.Value);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(5)] // exactly the second step's count
    public void A_claim_goes_out_once_for_the_next_step_until_its_answer(int count)
    {
        var (kit, popup) = Open(count, 1);
        using var _ = kit;
        var row = popup.Row(1)!;

        UiTaps.Tap(kit.Host, row.rewardButton!);
        kit.Host.Step(2);
        UiTaps.Tap(kit.Host, row.rewardButton!);
        kit.Host.Step(2);

        var claims = kit.SentRequests().Where(r => r.Mode == "friendaddreward").ToArray();
        Assert.Contains("\"2\"", Assert.Single(claims).Data);
    }

    [Theory]
    // step answered → steps claimed after, success popup shown
    [InlineData(2, 2, true)]
    [InlineData(1, 1, false)]
    public void A_claims_answer_moves_the_steps_on_only_forward(int answered, int after, bool success)
    {
        var (kit, popup) = Open(7, 1);
        using var _ = kit;

        popup.RewardUpdateStep(answered);
        kit.Host.Step(2);

        Assert.Equal(after, UserDataManager.Instance.InviteData.invite_reward_step);
        Assert.Equal(after == 2 ? "taken taken -" : "taken button -", string.Join(" ", Enumerable.Range(0, 3).Select(i => RowState(popup.Row(i)!))));
        var three = kit.Ui.GetUiPanelArr(e_UiPanel.PopupThree);
        Assert.Equal(success, three && three!.ActiveSelf);
    }
}
