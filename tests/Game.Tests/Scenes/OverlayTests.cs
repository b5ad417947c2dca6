using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Scenes;

public class OverlayTests
{
    private static SceneObject UiRoot(World w)
    {
        var root = new SceneObject(w, "UI Root") { Tag = UiManager.UiRootTag };
        root.AddComponent<UiRoot>();
        return root;
    }

    private static (bool Shown, bool Spinner) Net()
    {
        bool shown = StateManager.Instance.IsNetLoadingShown(out bool spinner);
        return (shown, spinner);
    }

    [Fact]
    public void The_spinner_shows_one_second_after_the_last_show_and_never_for_a_quick_reply()
    {
        using var host = new HeadlessHost();
        var root = UiRoot(host.World);
        var sm = StateManager.Instance;

        sm.ShowNetLoading(true);
        var overlay = sm.uiPanelNetInfo!;
        Assert.Same(root.Transform, overlay.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -8000), overlay.Transform.LocalPosition);
        Assert.Equal((true, false), Net());

        host.StepSeconds(0.5);
        sm.ShowNetLoading(true);
        host.StepSeconds(0.75);
        Assert.Equal((true, false), Net());
        host.StepSeconds(0.35);
        Assert.Equal((true, true), Net());

        sm.HideNetLoading();
        sm.ShowNetLoading(true);
        host.StepSeconds(0.5);
        sm.HideNetLoading();
        host.StepSeconds(1);
        Assert.Equal((false, false), Net());

        sm.ShowNetLoading(true);
        Assert.Same(overlay, sm.uiPanelNetInfo);
        Assert.Single(host.World.FindAll<UiPanel>(), p => p.SceneObject.Name.StartsWith(NetOverlayTemplates.NetInfo, StringComparison.Ordinal));
    }

    [Fact]
    public void Hiding_an_overlay_that_was_never_made_does_nothing()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        sm.HideNetLoading();
        sm.HideInfoGage();
        Assert.False(sm.uiPanelNetInfo);
        Assert.False(sm.uiPanelLoadInfo);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_play_block_is_made_once_and_shown_and_hidden_as_a_whole()
    {
        using var host = new HeadlessHost();
        UiRoot(host.World);
        var sm = StateManager.Instance;

        sm.SetPlayBlock(true);
        var block = sm.uiPanelPlayBlock!;
        Assert.True(block.ActiveSelf);
        Assert.NotNull(block.GetComponent<UiTouchArea>());
        sm.SetPlayBlock(false);
        Assert.False(block.ActiveSelf);
        sm.SetPlayBlock(true);
        Assert.Same(block, sm.uiPanelPlayBlock);
        Assert.True(block.ActiveSelf);
    }

    [Fact]
    public void The_banner_shows_its_text_and_hides_one_second_after_it_is_told_to_stop()
    {
        using var host = new HeadlessHost();
        UiRoot(host.World);
        var sm = StateManager.Instance;

        sm.ShowInfoString("Downloading 3/10", true);
        var banner = sm.uiPanelLoadInfo!;
        var gage = banner.Transform.GetChild(0).SceneObject;
        Assert.Equal("Downloading 3/10", gage.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
        Assert.True(gage.GetComponent<TweenPosition>()!.IsPlaying);

        sm.StopInfoGageCo(5f);
        host.StepSeconds(0.6);
        sm.StopInfoGageCo(5f);
        host.StepSeconds(0.6);
        Assert.True(banner.ActiveSelf);
        host.StepSeconds(0.5);
        Assert.False(banner.ActiveSelf);

        sm.ShowInfoString("again", false);
        Assert.Same(banner, sm.uiPanelLoadInfo);
        Assert.True(banner.ActiveSelf);
    }

    [Theory]
    [InlineData("Current IP Address: 203.0.113.7</body></html>", "203.0.113.7")]
    [InlineData("<html>IP: 10.0.0.1<br>", "10.0.0.1")]
    [InlineData("Current IP Address: 203.0.x.7</body>", null)]
    [InlineData("Current IP Address: 203.0.113.7", null)]
    [InlineData("no address here", null)]
    [InlineData("", null)]
    public void The_echoed_address_is_read_between_the_colon_and_the_next_tag(string answer, string? expected)
        => Assert.Equal(expected, StateManager.ParseEchoedAddress(answer));

    private static HeadlessHost EchoHost(string echoUrl = "https://echo.test/ip")
    {
        var settings = new Settings().Set(StateManager.AddressEchoUrlSetting, echoUrl).Set(StateManager.PlaceholderAddressSetting, "1.1.1.1");
        var host = Time.WireKit.Host(settings: settings);
        UserDataManager.Instance.qn_LUD.social_id = "S-77";
        return host;
    }

    /// <summary>The white-list requests on the wire: the data (social id, address) and the check kind in the ping.</summary>
    private static (string Data, string Kind)[] WhiteListRequests(HeadlessHost host)
        => Time.WireKit.Sent(host, "whiteipcheck").Select(r => (r.Data, r.PingItems[1])).ToArray();

    [Theory]
    [InlineData("Current IP Address: 198.51.100.20</body>", "198.51.100.20")]
    [InlineData("Current IP Address: 198.51.100.x</body>", "1.1.1.1")]
    public void The_address_check_stores_the_echoed_address_and_sends_the_white_list_request(string answer, string stored)
    {
        using var host = EchoHost();
        host.Http!.Respond("echo.test", System.Text.Encoding.UTF8.GetBytes(answer));

        StateManager.Instance.CheckExitIP(1);
        host.StepUntil(() => WhiteListRequests(host).Length > 0, 30, "the white-list request");

        Assert.Equal(stored, UserDataManager.Instance.gStrExitIp);
        Assert.Equal([($"[\"S-77\",\"{stored}\"]", "1")], WhiteListRequests(host));
    }

    [Theory]
    [InlineData("never")]
    [InlineData("error")]
    public void Without_an_answer_within_three_seconds_the_white_list_request_goes_with_the_stored_address(string how)
    {
        using var host = EchoHost();
        if (how == "never") host.Http!.Never("echo.test");
        else host.Http!.Fail("echo.test");
        UserDataManager.Instance.gStrExitIp = "192.0.2.9";

        StateManager.Instance.CheckExitIP(0);
        host.StepSeconds(2.5);
        Assert.Equal(how == "never" ? 0 : 1, WhiteListRequests(host).Length);
        host.StepSeconds(1);

        Assert.Equal([("[\"S-77\",\"192.0.2.9\"]", "0")], WhiteListRequests(host));
    }

    [Fact]
    public void An_echo_page_that_is_not_https_is_not_asked()
    {
        using var host = EchoHost("http://echo.test/ip");
        host.ExpectError(StateManager.AddressEchoUrlSetting);

        StateManager.Instance.CheckExitIP(0);
        host.Step();

        Assert.DoesNotContain(host.Http!.Sent, s => s.Url.Contains("echo.test"));
        Assert.Equal([($"[\"S-77\",\"{UserDataManager.PlaceholderAddress}\"]", "0")], WhiteListRequests(host));
        Assert.Contains(host.World.Errors, e => e.Contains(StateManager.AddressEchoUrlSetting));
    }

    [Theory]
    [InlineData("StageMap", 12, "images/scenario_012")]
    [InlineData("StageMap", 7, "images/scenario_007")]
    [InlineData("StageIntro", 3, "images/intro3")]
    public void A_stage_picture_moves_into_view_with_its_numbered_image(string tag, int number, string picture)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Templates.RegisterAsset(picture, () => new TextureData(picture, 4, 4));
        var obj = new SceneObject(w, tag) { Tag = tag };
        obj.Transform.Position = new Vector3(0, 2000, 0);
        var image = obj.AddComponent<TextureWidget>();

        if (tag == "StageMap") StateManager.Instance.PopUpStageMap(number);
        else StateManager.Instance.PopUpIntro(number);

        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(picture, image.Texture!.Name);
        Assert.True(StateManager.Instance.ActiveFullUI);
    }

    [Fact]
    public void A_stage_map_notice_in_a_conversation_shows_that_stages_picture_and_its_confirm_gives_the_conversation_back()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Templates.RegisterAsset("images/scenario_005", () => new TextureData("images/scenario_005", 4, 4));
        var map = new SceneObject(w, "StageMap") { Tag = "StageMap" };
        map.Transform.Position = new Vector3(0, 2000, 0);
        var image = map.AddComponent<TextureWidget>();
        var confirm = map.AddComponent<UIStageMap>();
        var conv = new SceneObject(w, "UIPanelConv").AddComponent<UIConv>();
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FLOW_DIAL_PLAY);
        conv._UIConvItem.Enqueue(new UIConvItem { item_trigger = 6, item_index = 5 });

        conv.PopupGetItem();

        Assert.Equal(Vector3.Zero, map.Transform.Position);
        Assert.Equal("images/scenario_005", image.Texture!.Name);
        Assert.Equal(5, UserDataManager.Instance.Game_flow_stage);
        Assert.True(sm.ActiveFullUI);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_DIAL_GET_ITEM, sm.GetLevel_3_State());

        confirm.PopupConfirm();

        Assert.Equal(new Vector3(0, 2000, 0), map.Transform.Position);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_FLOW_DIAL_PLAY, sm.GetLevel_3_State());
    }

    [Fact]
    public void The_first_conversation_opens_one_second_after_the_play_starts_and_a_stop_cancels_it()
    {
        using var host = NetKit.ConfiguredHost();
        var w = host.World;
        UiRoot(w);
        var conv = UiManager.Instance!.panelPrefabUrl + UiPanelNames.GetUIPanelName(e_UiPanel.Conv);
        w.Templates.Register(conv, root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UIConv>();
        });
        // Conversation 1 is a line that waits for a tap, so the player stays open once it has opened.
        FieldConvManager.Instance!._fieldConv_DB[1] = new FieldConvData_DB { conv_num = 1, ui_ok = 1, contents = "Hello", back = "0", Prefab = "0", trigger = 9 };
        var sm = StateManager.Instance;
        bool Opened() => UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.Conv) is { } panel && panel.ActiveSelf;

        sm.StartGamePlay();
        Assert.True(sm.ActiveFullUI);
        sm.StopGamePlay();
        host.StepSeconds(2);
        Assert.False(Opened());

        sm.StartGamePlay();
        host.StepSeconds(0.9);
        Assert.False(Opened());
        host.StepSeconds(0.3);
        Assert.True(Opened());
    }

    [Fact]
    public void The_currencies_are_asked_for_again_only_after_a_level_up_request()
    {
        using var host = Time.WireKit.Host();
        var sm = StateManager.Instance;
        UserDataManager.Instance.UserGuid = 4242;

        sm.UserInfoUpdateCheck();
        Assert.Empty(Time.WireKit.Sent(host));
        sm.IsReloadUserInfo = true;
        sm.UserInfoUpdateCheck();
        sm.UserInfoUpdateCheck();

        var asked = Assert.Single(Time.WireKit.Sent(host));
        Assert.Equal(("fuinfo", "social.php", "[\"4242\",\"4242\",\"0\"]", "10"), (asked.Mode, Time.WireKit.Endpoint(asked), asked.Data, asked.PingItems[1]));
        Assert.False(sm.IsReloadUserInfo);
    }
}
