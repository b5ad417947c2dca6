#if DEVELOPER
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer button panel, the night-action button and the chat test panel, played by taps.</summary>
[Trait("Category", "Developer")]
public class DeveloperButtonPanelTests
{
    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains($"mode={mode} retcd=0", StringComparison.Ordinal));

    private static Widget Child(SceneObject root, string name)
        => root.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == name);

    private static void Tap(HeadlessHost host, SceneObject panel, string button)
    {
        UiTaps.Tap(host, Child(panel, button));
        host.Step();
    }

    [Fact]
    public async Task The_panels_buttons_tell_the_server_and_change_the_guild_games_quests_inventory_and_experience()
    {
        await using var server = await GameTestServer.StartAsync("new", null, developerModes: true);
        var store = server.Server.Store;
        var account = store.CreateAccount();
        var now = server.Server.Clock.UtcNow;
        long guildId = store.CreateGuild("Test Mill", "{}")!.Value;
        GuildModes.Save(store, guildId, new GuildModes.GuildRecord
        {
            Name = "Test Mill",
            Members = [new GuildModes.GuildMember { UserId = account.UserId, Grade = 1 }],
            Cowork = GuildModes.NewCowork(now),
            Donation = new GuildModes.DonationState { PeriodStart = LocalServer.Protocol.ReplyWriter.FormatTime(now.AddDays(-1)) },
        });
        using var host = server.NewHost(w =>
        {
            GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri));
        }, (DBSendManager.DeveloperToolsSetting, "true"));
        var world = host.World;
        UiTaps.Enable(world);
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.UserLevel = 8;
        user.UserExp = 5;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The first quest, which the server offers every player, started on the client at none of three.
        QuestManager.Instance.QuestUseDataList[1] = new s_QuestData { quest_index = 101, line = 1, level = 1, quest1_amount = 3, questMarkState = e_QuestState.Quest_Ing };
        var events = QVEventObjectsManager.Instance!;
        host.Step();

        var panel = UIPanelDCDevScript.Show(world)!;
        host.Step();
        var root = panel.SceneObject;
        Assert.Equal(panel, UIPanelDCDevScript.Show(world));
        foreach (string button in new[] { "testBtn", "testBtn2", "donationStartBtn", "donationCloseBtn", "careBtn", "missionBtn", "testBtn4", "testBtnQuest", "testExp", "testBtn6" })
            Tap(host, root, button);

        await NetKit.StepUntilAsync(host, () => Answered(server, "guildmissioninit") == 2 && Answered(server, "guildmissionfin") == 2
            && Answered(server, "caretest") == 1 && Answered(server, "daymission") == 1 && Answered(server, "questupdate") == 1, "the test requests' replies");
        host.Step(10);

        var guild = GuildModes.Load(store, guildId)!;
        // The restart began game 2, the end settled it and began game 3.
        Assert.Equal(3, guild.Cowork!.Number);
        var (_, donationEnd, _, _) = GuildModes.PeriodOf(guild.Donation!, server.Server.Clock.UtcNow);
        Assert.True(donationEnd <= server.Server.Clock.UtcNow, "the donation period still runs after its end");
        var quests = JsonSerializer.Deserialize<QuestModes.QuestState>(store.GetValue(account.UserId, QuestModes.QuestsKey)!)!;
        // Quest 101 counts gold spent on buildings, which the server counts itself: the cheat's report moves the
        // client's quest, not the server's count.
        Assert.Contains(quests.Quests, q => (q.Index, q.Amount) == (101, 0));
        Assert.Equal(1, QuestManager.Instance.QuestUseDataList[1].quest_complete_amount);
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(UIPanelDCDevScript.TestMaterial));
        Assert.Equal(4, user.UserExp);
        Assert.True(events.firstWorkCheckTestMode);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "no error popup is shown");
    }

    public sealed record PanelCase(string Name, int Level, long Exp, int DayMissions, long ExpAfter)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<PanelCase> Levels = new()
    {
        new("at level 7 no board is asked for", 7, 3, 0, 2),
        new("above level 7 the board is asked for", 8, 3, 1, 2),
        new("with no experience none is taken", 8, 0, 1, 0),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_day_mission_test_asks_only_above_level_7_and_experience_never_goes_below_none(PanelCase c)
    {
        using var kit = new HudKit(c.Level, templates: UIPanelDCDevScript.RegisterTemplate);
        kit.User.UserExp = c.Exp;
        var panel = UIPanelDCDevScript.Show(kit.World)!;
        kit.Host.Step();

        Tap(kit.Host, panel.SceneObject, "testExp");
        Tap(kit.Host, panel.SceneObject, "missionBtn");
        kit.Host.Step(3);

        var sent = WireKit.Sent(kit.Host, "daymission");
        Assert.Equal(c.DayMissions, sent.Length);
        if (c.DayMissions > 0) Assert.Equal("[\"0\",\"1\"]", sent[0].Data);
        Assert.Equal(c.ExpAfter, kit.User.UserExp);
        // The HUD shows the experience the button left.
        Assert.StartsWith($"{c.ExpAfter}/", kit.Hud.expLabel!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_material_button_grants_two_of_its_material_and_refreshes_the_upgrade_balloons()
    {
        using var kit = new HudKit(8, templates: UIPanelDCDevScript.RegisterTemplate);
        var storage = new SceneObject(kit.World, "storage");
        var balloons = storage.AddComponent<Tables.BalloonProbe>();
        GameDataManager.Instance.storageFieldUnit = storage;
        var panel = UIPanelDCDevScript.Show(kit.World)!;
        kit.Host.Step();

        Tap(kit.Host, panel.SceneObject, "testBtn4");
        Tap(kit.Host, panel.SceneObject, "testBtn4");

        Assert.Equal(2 * UIPanelDCDevScript.TestMaterialCount, GameDataManager.Instance.MaterialInvenCountByIndex(UIPanelDCDevScript.TestMaterial));
        Assert.Equal(2, balloons.Calls);
    }

    [Fact]
    public void The_rain_buttons_start_and_stop_the_rain_on_the_towns_weather_overlay()
    {
        using var kit = new HudKit(8, templates: UIPanelDCDevScript.RegisterTemplate);
        var overlay = RainScript2D.Build(kit.Ui.GetUiRoot2D()!);
        var light = GameLightManager.Instance(kit.World);
        var panel = UIPanelDCDevScript.Show(kit.World)!;
        kit.Host.Step();
        Assert.Same(overlay, light.g_rainScript2D);

        Tap(kit.Host, panel.SceneObject, "testBtn3");
        kit.Host.Step();
        Assert.True(overlay.IsPlaying);
        Assert.Equal((0.56f, 0.5f, false), (overlay.RainIntensity, overlay.MistIntensity, overlay.Tornado));
        Assert.Equal((78, RainScript2D.Puffs), (overlay.ShownDrops, overlay.ShownPuffs));

        Tap(kit.Host, panel.SceneObject, "testBtn4");
        Assert.False(overlay.IsPlaying);
        Assert.Equal((0, 0), (overlay.ShownDrops, overlay.ShownPuffs));
    }

    [Fact]
    public void The_area_buttons_show_their_expansion_area_on_the_world_map()
    {
        using var kit = new HudKit(8, templates: UIPanelDCDevScript.RegisterTemplate);
        var map = new SceneObject(kit.World, "WorldMap");
        var areas = map.AddComponent<NatureTestScript>();
        areas.expandArea = [.. Enumerable.Range(0, 4).Select(i => new SceneObject(kit.World, $"area{i}"))];
        FieldMapManager.Instance.worldMapGObj = map;
        var panel = UIPanelDCDevScript.Show(kit.World)!;
        panel.area_value_2 = 3;
        kit.Host.Step();

        Tap(kit.Host, panel.SceneObject, "areaBtn2");

        Assert.Equal([false, false, false, true], areas.expandArea.Select(a => a!.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_area_button_shows_its_expansion_area_on_the_world_map(int button)
    {
        using var kit = new HudKit(8, templates: UIPanelDCDevScript.RegisterTemplate);
        var map = new SceneObject(kit.World, "WorldMap");
        var areas = map.AddComponent<NatureTestScript>();
        areas.expandArea = [.. Enumerable.Range(0, 4).Select(i => new SceneObject(kit.World, $"area{i}"))];
        FieldMapManager.Instance.worldMapGObj = map;
        var panel = UIPanelDCDevScript.Show(kit.World)!;
        // Each button shows the area its value names, bound when the panel starts: here the areas in reverse.
        (panel.area_value_0, panel.area_value_1, panel.area_value_2, panel.area_value_3) = (3, 2, 1, 0);
        kit.Host.Step();

        Tap(kit.Host, panel.SceneObject, "areaBtn" + button);

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == 3 - button), areas.expandArea.Select(a => a!.ActiveSelf));
    }

    [Fact]
    public void A_second_chat_test_start_reuses_the_chat_made_by_the_first()
    {
        using var kit = new HudKit(8, templates: w =>
        {
            UIPanelChatTest.RegisterTemplate(w);
            ChatTemplates.Register(w);
        });
        SocketIOManager.Instance!.chatEmoticonMainList = [new s_chatEmoticonData { chatEmoticonIndex = 1, chatEmoticonName = "emo_hi", chatEmoticonKind = 1 }];
        var panel = UIPanelChatTest.Show(kit.World)!;
        kit.Host.Step();

        // Outside a guild the chat's list would be refused: the test does not start.
        kit.Host.ExpectError("needs a player in a guild");
        Tap(kit.Host, panel.SceneObject, "startBtn");
        Assert.Null(panel.chat);
        var guild = QVGuildManager.Instance!.UserGuildData;
        guild.guildIndex = 1;
        QVGuildManager.Instance.UserGuildData = guild;

        Tap(kit.Host, panel.SceneObject, "startBtn");
        var first = panel.chat;
        // The window asks the server for the guild's lines; its answer takes the network-wait overlay away.
        kit.Host.Step(5);
        Assert.False(UiTaps.NetworkOverlayShown(kit.World), "the network-wait overlay stays");
        Tap(kit.Host, panel.SceneObject, "startBtn");

        Assert.NotNull(first);
        Assert.Same(first, panel.chat);
        Assert.Single(panel.parent!.GetComponentsInChildren<UIChat>(true));
        Assert.Same(first!.GetComponent<UIChat>(), SocketIOManager.Instance!.uiChat);

        kit.Host.Step(5);
        Tap(kit.Host, panel.SceneObject, "exitBtn");
        Assert.False(panel.SceneObject.ActiveSelf, "the exit button left the panel open");
    }

    [Fact]
    public void The_night_action_button_fires_the_armed_night_action_on_the_next_frame()
    {
        using var kit = new HudKit(8, templates: QVCheatBtnGroup.RegisterTemplate);
        var night = NightActionManager.Instance!;
        night.checkTime = 600;
        var group = QVCheatBtnGroup.Show(kit.World)!;
        kit.Host.Step();

        UiTaps.Tap(kit.Host, Child(group.SceneObject, "nightActionBtn"));

        Assert.Equal(0, night.checkTime);
    }
}
#endif
