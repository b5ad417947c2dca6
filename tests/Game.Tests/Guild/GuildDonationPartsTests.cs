/*
 * Tests single widgets of the guild's donation and warehouse screens without a server or a booted
 * game. The constructor builds one headless host per test, registers the templates and fills in a
 * small label table; Make then creates a widget from its template path. Tests write their input
 * into the shared managers or pass it to the widget, call its fill method and read the labels and
 * active flags. The managers have to be set before the widget is filled, because it reads them at
 * that moment.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// Pieces of the donation and warehouse screens from their templates in a headless world: the donation ranking's
/// rows, the donation floor's item on the floors strip, and the warehouse's accessory cell.
/// </summary>
public sealed class GuildDonationPartsTests : IDisposable
{
    /// <summary>
    /// A fixed server time, so that the floor cases' offsets give the same stamps and waits on each
    /// run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private readonly HeadlessHost host;

    public GuildDonationPartsTests()
    {
        // The host comes first because the registrations need its world, and Make can only
        // instantiate paths registered here.
        host = WireKit.Host();
        GuildDonationTemplates.Register(host.World);
        GuildWarehouseTemplates.Register(host.World);
        GuildMainDonationItem.Register(host.World);
        // Replaces the label table with just the two captions the floor item's test compares, so
        // the expected texts do not depend on the game's content.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [GuildMainDonationItem.EndedLabel] = new() { text = "period over" },
            [GuildDonationTemplates.DonateLabel] = new() { text = "donate" },
        };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searches inactive children too, since a template may start with parts switched off. A path
    /// that gives no object, or an object without the component, surfaces as a null that fails at
    /// its first use.
    /// </summary>
    private T Make<T>(string path) where T : Component
        => host.World.Templates.Instantiate(path)!.GetComponentInChildren<T>(true)!;

    // ---- the donation gauge ----

    [Theory]
    [InlineData(5, 30, 5f / 30)]
    [InlineData(0, 30, 0f)]
    [InlineData(45, 30, 1f)]
    [InlineData(-3, 30, 0f)]
    // No count to reach: the gauge shows full, whatever the count (0 of 0 included).
    [InlineData(0, 0, 1f)]
    [InlineData(7, 0, 1f)]
    [InlineData(7, -2, 1f)]
    public void The_gauge_fills_by_count_over_the_next_level_and_shows_full_with_no_count_to_reach(int count, int next, float fill)
        => Assert.Equal(fill, UIPanelGuildDonation.GaugeValue(count, next), 5);

    // ---- the donation ranking ----

    private static List<s_GuildDonationMemberData> Members(int n)
        => [.. Enumerable.Range(1, n).Select(i => new s_GuildDonationMemberData { memberName = "Member " + i, point = 100 - i })];

    /// <summary>
    /// Points fall as the rank rises (500 - i), so the first entry has 499 and list order is also
    /// ranking order. Each entry differs in rank, name and points, which exposes swapped or
    /// repeated rows.
    /// </summary>
    private static List<s_GuildDonationGuildData> Guilds(int n)
        => [.. Enumerable.Range(1, n).Select(i => new s_GuildDonationGuildData { rank = i, guildName = "Guild " + i, point = 500 - i })];

    /// <summary>The rows shown, top down.</summary>
    private static List<GuildDonationMember> Shown(GuildDonationMemberWrap wrap)
        => [.. wrap.SceneObject.GetComponentsInChildren<GuildDonationMember>(true).Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y)];

    /// <summary>
    /// Compares the shown rows with a freshly built Members(n), so the wrap's list must have been
    /// made by the same helper. The step text tells which of the repeated tab switches failed.
    /// </summary>
    private static void AssertMembers(GuildDonationMemberWrap wrap, int n, string step)
    {
        var rows = Shown(wrap);
        Assert.True(n == rows.Count, $"{step}: {rows.Count} rows shown for {n} members");
        Assert.Equal(Members(n).Select(m => (m.memberName, m.point.ToString(CultureInfo.InvariantCulture))), rows.Select(r => (r.gMemberNameLabel!.Text, r.gMemberPointLabel!.Text)));
        // One row widget carries both a member and a guild layout; exactly the member one may be
        // on, or the other tab's entry would show through.
        Assert.All(rows, r => Assert.True(r.gMemberItemObj!.ActiveSelf && !r.gGuildItemObj!.ActiveSelf, step));
        // The list drags only when it fills every row.
        Assert.True((n >= GuildDonationTemplates.RankRows) == wrap.scrollView!.Enabled, $"{step}: dragging with {n} members");
    }

    /// <summary>
    /// The guild counterpart of AssertMembers, with the rank as an additional column and the two
    /// row layouts' roles swapped.
    /// </summary>
    private static void AssertGuilds(GuildDonationMemberWrap wrap, int n, string step)
    {
        var rows = Shown(wrap);
        Assert.True(n == rows.Count, $"{step}: {rows.Count} rows shown for {n} guilds");
        Assert.Equal(Guilds(n).Select(g => (g.rank.ToString(CultureInfo.InvariantCulture), g.guildName, g.point.ToString(CultureInfo.InvariantCulture))),
            rows.Select(r => (r.gGuildRankLabel!.Text, r.gGuildNameLabel!.Text, r.gGuildPointLabel!.Text)));
        Assert.All(rows, r => Assert.True(!r.gMemberItemObj!.ActiveSelf && r.gGuildItemObj!.ActiveSelf, step));
        Assert.True((n >= GuildDonationTemplates.RankRows) == wrap.scrollView!.Enabled, $"{step}: dragging with {n} guilds");
    }

    /// <summary>
    /// The two lists differ in length in each case, so rows left over from the longer tab would
    /// show up as a wrong count on the shorter one. Zero entries must leave no row active.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 7)]
    [InlineData(7, 0)]
    [InlineData(12, 2)]
    [InlineData(0, 9)]
    public void The_ranking_shows_one_row_per_entry_in_list_order_on_either_tab_and_drags_only_when_every_row_is_filled(int members, int guilds)
    {
        var guild = QVGuildManager.Instance!;
        var data = guild.gGuildDonationData;
        data.donationMemberDataList = Members(members);
        data.donationGuildDataList = Guilds(guilds);
        // The donation data is changed as a local and stored back before the panel is made, so the
        // wrap finds both lists in the manager.
        guild.gGuildDonationData = data;
        var wrap = Make<UIPanelGuildDonation>(UiPanelTemplates.PathOf(e_UiPanel.GuildDonation)).gDonationMemberWrap!;

        // Back and forth between the tabs, as the player switches them: each shows its own list whole.
        wrap.ShowGuildList();
        AssertGuilds(wrap, guilds, "the guild tab");
        wrap.ShowMemberList();
        AssertMembers(wrap, members, "the member tab");
        wrap.ShowGuildList();
        AssertGuilds(wrap, guilds, "the guild tab again");
        // StartGuildDonationMember is expected to end on the member tab even though the guild tab
        // was showing just before.
        wrap.StartGuildDonationMember();
        AssertMembers(wrap, members, "the member tab again");
    }

    // ---- the donation floor's item ----

    private static string Stamp(double? hours) => hours is { } h ? Now.AddHours(h).ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture) : "soon";

    /// <summary>
    /// Times are hours from Now. A null time becomes the unreadable text "soon", while a null Wait
    /// on a case that is not running means that the wait label stays empty.
    /// </summary>
    public sealed record FloorCase(string Name, double? Start, double? End, double? Next, bool Running, double? Wait)
    {
        /// <summary>
        /// Names the case in the test runner's list in place of the record's printed fields.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<FloorCase> FloorCases => new()
    {
        // (start, end, next start in hours from now; null is a time that cannot be read) → running, or the wait shown.
        new("inside the period", -1, 1, 160, true, null),
        new("at the period's start", 0, 1, 160, true, null),
        new("before the period", 3, 5, 160, false, 3),
        new("at the period's end", -5, 0, 6, false, 6),
        new("after the period", -5, -1, 6, false, 6),
        new("after the period, the next start passed", -5, -1, -2, false, 0),
        new("after the period, no next start", -5, -1, null, false, null),
        new("an unreadable start", null, 1, 6, false, 6),
        new("an unreadable end", -1, null, 6, false, 6),
    };

    /// <summary>
    /// The period includes its start and excludes its end: start 0 runs, end 0 does not. Before the
    /// period the wait counts to the coming start (3 hours, not the 160 of the next one); after it,
    /// to the next start, and a next start 2 hours past gives 0 rather than -2.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloorCases))]
    public void The_donation_floor_item_shows_the_donate_mark_strictly_inside_the_period_and_otherwise_the_wait_to_the_next_start(FloorCase c)
    {
        var guild = QVGuildManager.Instance!;
        guild.UserGuildData = new s_UserGuildData
        {
            guildIndex = 1001,
            userFloorData = [new s_UserGuildFloorData { floorIndex = UIPanelGuildDonation.DonationFloor, nowPlayStartTime = Stamp(c.Start), nowPlayEndTime = Stamp(c.End), nextPlayStartTime = Stamp(c.Next) }],
        };
        GameTimeManager.Instance!.g_ServerTime = Now;
        var item = Make<GuildMainDonationItem>(GuildMainTemplates.DonationItemPath);

        item.SetItem();

        Assert.Equal(c.Running, item.gDonationStartObj!.ActiveSelf);
        Assert.Equal(!c.Running, item.gEndObj!.ActiveSelf);
        // Single requires exactly one label named Caption under the part, inactive ones included.
        string Caption(SceneObject part) => part.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == "Caption").Text;
        Assert.Equal("donate", Caption(item.gDonationStartObj!));
        // A running floor has no wait to show, so the remaining checks apply to the ended part
        // alone.
        if (c.Running) return;
        var util = GameUtilManager.Instance!;
        string wait = c.Wait is { } h ? util.IntTimeSpanToTimeStringForLab(TimeSpan.FromHours(h), "", false) : "";
        Assert.Equal(wait, item.gNextTimeLabel!.Text);
        Assert.Equal("period over", Caption(item.gEndObj!));
    }

    // ---- the warehouse's accessory cell ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(GuildWarehouseTemplates.GradeMarks)]
    [InlineData(GuildWarehouseTemplates.GradeMarks + 2)]
    public void An_accessory_cell_shows_its_name_attack_grade_box_and_one_mark_per_grade_side_by_side(int grade)
    {
        var cell = Make<GuildInvenAccessoryPrefabScript>(UIPanelGuildInvenScript.AccessoryCellPath);

        cell.StartGuildInvenAccessoryPrefabScript(new s_AccessoryData { index = 7, name = "Oak Ring", grade = grade, point = 12 });

        Assert.Equal(("Oak Ring", "+12", "item_bg_" + grade.ToString(CultureInfo.InvariantCulture), 7), (cell.weaponName!.Text, cell.weaponAtk!.Text, cell.weaponBoxImg!.SpriteName, cell.accessoryIndex));
        var marks = Enumerable.Range(0, cell.weaponGrade!.Transform.ChildCount).Select(i => cell.weaponGrade.Transform.GetChild(i)).ToList();
        Assert.Equal(GuildWarehouseTemplates.GradeMarks, marks.Count);
        // The marks shown are capped by the marks the template has: a grade two above GradeMarks
        // lights them all, while the box sprite's name still carries the full grade.
        int shown = Math.Clamp(grade, 0, marks.Count);
        Assert.Equal(Enumerable.Range(0, marks.Count).Select(i => i < shown), marks.Select(m => m.SceneObject.ActiveSelf));
        // Shown marks start at x 0 and stand one pitch apart, so the third sits at twice the
        // pitch.
        Assert.Equal(Enumerable.Range(0, shown).Select(i => GuildInvenAccessoryPrefabScript.GradeMarkPitch * i), marks.Take(shown).Select(m => m.LocalPosition.X));
        // A fresh cell shows its name and attack, not the take button.
        Assert.True(cell.weaponInfoGroup!.ActiveSelf && !cell.getBtn!.SceneObject.ActiveSelf);
    }
}
