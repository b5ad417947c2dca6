using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild ranking panel from its templates on a scripted server, driven by taps on its tabs and its own-row
/// button: the rows of both rankings, the own row found anywhere in the list and brought into view, the not-found
/// message, and what each tab asks the server.
/// </summary>
public sealed class GuildRankPanelTests
{
    private const int Me = 10000001, MyGuild = 1001;

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public List<object?> Guilds = [];
        public List<object?> Members = [];

        public Kit()
        {
            Host = WireKit.Host(data: Answer);
            var world = Host.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            GuildRankTemplates.Register(world);
            UserDataManager.Instance.UserGuid = Me;
            QVGuildManager.Instance!.UserGuildData = new s_UserGuildData { guildIndex = MyGuild };
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [GuildRankTemplates.LabelNoRank] = new() { text = "not ranked" },
            };
        }

        private object?[]? Answer(string mode) => mode switch
        {
            "guildrank" => [.. Guilds],
            "guildmrank" => [.. Members],
            _ => null,
        };

        /// <summary>Opens the panel as the main screen's rank button does, and lets the first tab's ranking come in.</summary>
        public UIPanelGuildRankScript Open()
        {
            var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.GuildRank)!.GetComponent<UIPanelGuildRankScript>()!;
            Host.Step();
            panel.StartUIPanelGuildRank();
            Host.Step(20);
            return panel;
        }

        public void Tap(Component? widget)
        {
            UiTaps.Tap(Host, widget!);
            Host.Step(20);
        }

        public static void TapOwn(Kit kit, UIPanelGuildRankScript panel) => kit.Tap(panel.myRankBtn!.GetComponent<Button>());

        public static Toggle Tab(UIPanelGuildRankScript panel, int tab) => panel.toggleList[tab]!.GetComponent<Toggle>()!;

        public string[] Sent() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m != "svrinfo").ToArray();

        public void Dispose() => Host.Dispose();
    }

    private static List<object?> GuildRow(int rank, int before, int id, string name, int points = 10, int mark = 2)
        => [rank, before, id, points, name, mark, 4, 20];

    private static List<object?> MemberRow(int rank, int before, int id, string name, int grade, int points = 5)
        => [rank, points, before, id, name, 1, grade, 9];

    /// <summary>A guild ranking of <paramref name="count"/> guilds with the player's at place <paramref name="own"/> (1 = first; 0 = not in it).</summary>
    private static List<object?> Guilds(int count, int own)
        => [.. Enumerable.Range(1, count).Select(r => (object?)GuildRow(r, r, r == own ? MyGuild : 2000 + r, "Guild " + r))];

    /// <summary>The active rows, top down.</summary>
    private static List<GuildRankPrefabScript> Rows(UIPanelGuildRankScript panel)
        => [.. panel.rankListGroup!.GetComponentsInChildren<GuildRankPrefabScript>(false).Where(r => r.SceneObject.ActiveInHierarchy).OrderByDescending(r => r.Transform.Position.Y)];

    /// <summary>The rows whose centre lies inside the list's clip.</summary>
    private static List<GuildRankPrefabScript> InView(UIPanelGuildRankScript panel)
    {
        var clip = panel.scrollView!.Panel!;
        return [.. Rows(panel).Where(r =>
        {
            var p = clip.Transform.InverseTransformPoint(r.Transform.Position);
            return clip.IsInsideClip(new Vector2(p.X, p.Y));
        })];
    }

    private static bool MessageShown(UIPanelGuildRankScript panel) => panel.noRankMsg!.ActiveInHierarchy;

    public sealed record OwnCase(string Name, int Count, int Own, int Rows)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<OwnCase> OwnCases => new()
    {
        new("an empty ranking", 0, 0, 0),
        new("three guilds, the own one second", 3, 2, 3),
        new("three guilds without the own one", 3, 0, 3),
        new("twelve guilds, the own one first", 12, 1, 11),
        new("twelve guilds, the own one last", 12, 12, 11),
        new("fifteen guilds, the own one fifteenth", 15, 15, 11),
    };

    [Theory]
    [MemberData(nameof(OwnCases))]
    public void The_own_row_button_brings_the_players_guild_into_view_wherever_it_stands_or_tells_it_is_not_ranked(OwnCase c)
    {
        using var kit = new Kit { Guilds = Guilds(c.Count, c.Own) };
        var panel = kit.Open();

        Assert.Equal(["guildrank"], kit.Sent());
        Assert.Equal(c.Rows, Rows(panel).Count);
        Assert.Equal(Enumerable.Range(1, c.Rows).Select(r => "Guild " + r), Rows(panel).Select(r => r.nameLabel!.Text));
        Assert.Equal(c.Own - 1, panel.userRankIndex);

        Kit.TapOwn(kit, panel);
        if (c.Own == 0)
        {
            Assert.True(MessageShown(panel));
            kit.Host.Step(60);
            Assert.False(MessageShown(panel));
            return;
        }
        // A ranked guild, the first one too, is brought into view without the message.
        Assert.False(MessageShown(panel));
        kit.Host.Step(60);
        Assert.False(MessageShown(panel));
        var own = Assert.Single(InView(panel), r => r.realIndex == c.Own - 1);
        Assert.Equal("Guild " + c.Own, own.nameLabel!.Text);
        Assert.Equal(c.Own.ToString(System.Globalization.CultureInfo.InvariantCulture), own.rankLabel!.Text);
    }

    [Fact]
    public void The_member_tab_asks_for_the_members_shows_their_grades_and_changes_and_a_second_tap_on_a_shown_tab_asks_nothing()
    {
        using var kit = new Kit
        {
            Guilds = [GuildRow(1, 3, 2001, "Oak Hill", 90, 4), GuildRow(2, 0, MyGuild, "Hollow Oaks", 38, 5)],
            Members = [MemberRow(1, 0, 2, "Edda", 1, 17), MemberRow(2, 2, 3, "Gwen", 2, 10), MemberRow(3, 1, 4, "Faro", 0, 6), MemberRow(4, 2, Me, "Oswin", 7, 5)],
        };
        var panel = kit.Open();
        var guildTab = Kit.Tab(panel, UIPanelGuildRankScript.TabGuilds);
        var memberTab = Kit.Tab(panel, UIPanelGuildRankScript.TabMembers);
        var first = Rows(panel)[0];
        Assert.Equal(("Oak Hill", "20", "90", "guild_mark_004", "guild_main_icon_level_0", "guild_icon_point"),
            (first.nameLabel!.Text, first.listLabel!.Text, first.pointLabel!.Text, first.markSprite!.SpriteName, first.levelSprite!.SpriteName, first.pointSprite!.SpriteName));
        Assert.False(first.messageObj!.ActiveSelf);
        Assert.Equal(Rgba.White, guildTab.SceneObject.GetComponentInChildren<Label>(true)!.Colour);

        kit.Tap(memberTab);
        Assert.Equal(["guildrank", "guildmrank"], kit.Sent());
        var ping = WireKit.Sent(kit.Host, "guildmrank").Single().PingItems;
        Assert.Equal(UIPanelGuildRankScript.MemberRankForThisPanel.ToString(System.Globalization.CultureInfo.InvariantCulture), ping[^1]);
        Assert.Equal(UIPanelGuildRankScript.TabOffColour, guildTab.SceneObject.GetComponentInChildren<Label>(true)!.Colour);
        var rows = Rows(panel);
        Assert.Equal(["Edda", "Gwen", "Faro", "Oswin"], rows.Select(r => r.nameLabel!.Text));
        // Master, sub-master, member; a grade outside those wears the sub-master's icon.
        Assert.Equal(["guild_main_icon_my_level_1", "guild_main_icon_my_level_2", "guild_main_icon_my_level_3", "guild_main_icon_my_level_2"], rows.Select(r => r.markSprite!.SpriteName));
        Assert.All(rows, r => Assert.True(r.messageObj!.ActiveSelf && !r.listLabel!.SceneObject.ActiveSelf && !r.levelSprite!.SceneObject.ActiveSelf));
        Assert.All(rows, r => Assert.Equal("guild_main_icon_my_point", r.pointSprite!.SpriteName));
        // No previous rank, or the same one: no arrow. Up one: +1 in blue; down one or two: in red.
        Assert.Equal([false, false, true, true], rows.Select(r => r.updownLabel!.SceneObject.ActiveSelf));
        Assert.Equal(rows.Select(r => r.updownLabel!.SceneObject.ActiveSelf), rows.Select(r => r.updounSprite!.SceneObject.ActiveSelf));
        Assert.Equal(("-2", GuildRankPrefabScript.RankDown, GuildRankPrefabScript.ArrowDown), (rows[2].updownLabel!.Text, rows[2].updownLabel!.Colour, rows[2].updounSprite!.SpriteName));
        Assert.Equal(("-2", GuildRankPrefabScript.RankDown), (rows[3].updownLabel!.Text, rows[3].updownLabel!.Colour));
        Assert.Equal(3, panel.userRankIndex);

        // The shown tab asks nothing again; back on the guild tab, the guilds come back with their arrows.
        kit.Tap(memberTab);
        Assert.Equal(["guildrank", "guildmrank"], kit.Sent());
        kit.Tap(guildTab);
        Assert.Equal(["guildrank", "guildmrank", "guildrank"], kit.Sent());
        rows = Rows(panel);
        Assert.Equal(["Oak Hill", "Hollow Oaks"], rows.Select(r => r.nameLabel!.Text));
        Assert.Equal(("+2", GuildRankPrefabScript.RankUp, GuildRankPrefabScript.ArrowUp), (rows[0].updownLabel!.Text, rows[0].updownLabel!.Colour, rows[0].updounSprite!.SpriteName));
        Assert.False(rows[1].updownLabel!.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.userRankIndex);
    }

    [Fact]
    public void An_empty_ranking_shows_no_rows_and_two_taps_on_the_own_row_button_within_a_second_show_the_message_once()
    {
        using var kit = new Kit();
        var panel = kit.Open();
        Assert.Empty(Rows(panel));
        Assert.False(MessageShown(panel));

        Kit.TapOwn(kit, panel);
        Assert.True(MessageShown(panel) && panel.noRankEnable);
        kit.Host.Step(20);
        Kit.TapOwn(kit, panel);
        // The message of the first tap goes a second after it, not a second after the second tap.
        kit.Host.Step(30);
        Assert.False(MessageShown(panel));
        Assert.False(panel.noRankEnable);

        // Closed while the message shows: the next opening starts without it, and a tap shows it again.
        Kit.TapOwn(kit, panel);
        Assert.True(MessageShown(panel));
        kit.Tap(panel.exitBtn);
        panel = kit.Open();
        Assert.False(MessageShown(panel));
        Kit.TapOwn(kit, panel);
        Assert.True(MessageShown(panel));
        Assert.Empty(kit.Host.World.Errors);
    }

    [Fact]
    public void Each_opening_starts_on_the_guild_tab_with_the_new_ranking()
    {
        using var kit = new Kit { Guilds = Guilds(3, 2), Members = [MemberRow(1, 1, Me, "Oswin", 2)] };
        var panel = kit.Open();
        kit.Tap(Kit.Tab(panel, UIPanelGuildRankScript.TabMembers));
        Assert.Equal(["Oswin"], Rows(panel).Select(r => r.nameLabel!.Text));
        kit.Tap(panel.exitBtn);
        Assert.False(panel.SceneObject.ActiveInHierarchy);

        kit.Guilds = Guilds(12, 0);
        panel = kit.Open();
        Assert.Equal(UIPanelGuildRankScript.TabGuilds, panel.nowRankType);
        Assert.Equal(11, Rows(panel).Count);
        Assert.Equal(-1, panel.userRankIndex);
        Assert.Equal(["guildrank", "guildmrank", "guildrank"], kit.Sent());

        // Closed on the guild tab, whose toggle stays on: the next opening asks for the guilds all the same.
        kit.Tap(panel.exitBtn);
        kit.Guilds = Guilds(2, 1);
        panel = kit.Open();
        Assert.Equal(["guildrank", "guildmrank", "guildrank", "guildrank"], kit.Sent());
        Assert.Equal(["Guild 1", "Guild 2"], Rows(panel).Select(r => r.nameLabel!.Text));
        Assert.Equal(0, panel.userRankIndex);
    }
}
