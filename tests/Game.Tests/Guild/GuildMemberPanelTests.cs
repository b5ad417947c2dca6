/*
 * Drives the guild member panel and the guild master panel by taps against a scripted server, then
 * checks the widgets shown and the requests sent. Each test builds its own Kit, which owns the
 * headless host, registers the templates and answers requests by mode from lists and flags that
 * the test may change between reloads. Kit.Open or OpenMaster brings a panel up, and the host is
 * stepped so replies arrive before anything is read. The UI, the user data and the chat state are
 * reached through static Instance properties, so a Kit must exist before a test touches them and
 * is disposed at its end. Most expected values come from the literals in Answer, Record and the
 * label dictionary, so a change there moves the assertions that rest on them.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The member panel from its templates on a scripted server: the list's order, the action box of each viewer grade
/// on each member, the join answers and the grade change with the reload that follows, all through taps.
/// </summary>
public sealed class GuildMemberPanelTests
{
    /// <summary>
    /// The player's own id. The kit signs the user in with it, Self puts it on the player's member
    /// row and the ranking reply uses it for Oswin, so the own-row rules (no visit, no kick, no
    /// remove) rest on these three staying equal. It is also the first item of each join answer
    /// sent.
    /// </summary>
    private const int Me = 10000001;

    /// <summary>A member of the scripted list: id, level, name, grade, and 1 for the new mark.</summary>
    public sealed record M(int Id, int Level, string Name, int Grade, int New = 0);

    /// <summary>
    /// The last sign-in sent for each member row. The group shown to a master or sub-master prints
    /// it bare, the group shown to a plain member prints it behind the label "Last ".
    /// </summary>
    private const string Day = "2026-01-01";

    /// <summary>
    /// Owns the host of one test and plays the server for it. Replies are built when a request
    /// arrives, so changing a list or flag after the panel is open takes effect at the next reload
    /// and not before.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// The server's member list, a copy of what the test passed in. Tests may clear and refill
        /// it; the guild record's member count follows because Record reads the same list.
        /// </summary>
        public readonly List<M> Members;
        /// <summary>
        /// Waiting join requests for the member panel. Their grade is not sent, so the -1 the tests
        /// give them never reaches the panel. The request tab of the master panel does not read
        /// this list: it gets the fixed "reqjoinguildli" reply.
        /// </summary>
        public readonly List<M> Applicants;
        /// <summary>
        /// The viewer's grade as the guild record reports it. It is separate from the grade on the
        /// player's own member row, so a test passes the same number here and to Self to keep the
        /// two in step.
        /// </summary>
        public int Viewer;
        /// <summary>How many of the three ranked members the ranking reply holds.</summary>
        public int RankRows = 3;
        /// <summary>The guild record's reply is empty: the player is no longer in a guild.</summary>
        public bool Out;

        /// <summary>
        /// Builds the host first, since the world, the tables and the templates hang on it, and
        /// then sets the signed-in user and the texts. An object initializer such as RankRows = 1
        /// runs after this constructor and still counts, because Answer reads the field when the
        /// ranking is asked for.
        /// </summary>
        public Kit(int viewer, IEnumerable<M> members, IEnumerable<M>? applicants = null)
        {
            Viewer = viewer;
            Members = members.ToList();
            Applicants = (applicants ?? []).ToList();
            Host = WireKit.Host(data: Answer);
            var world = Host.World;
            OpenTables(Host, ("GuildData", Sample("jap", "GuildData")), ("GuildFloorData", Sample("jap", "GuildFloorData")));
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            UIPanelGuildJoinPopupScript.RegisterTemplate(world);
            GuildMemberTemplates.Register(world);
            var user = UserDataManager.Instance;
            user.UserGuid = Me;
            user.NickName = "Oswin";
            // Short made-up texts that make a composed line show which labels it was built from.
            // "From メンバー to サブマスター." is 178, a grade name, 179, a grade name, 180; "Now: メンバー it
            // is." is 181, a grade name, 177. Changing a text here changes the expected strings in
            // GradeCases, GradePanelCases and the row checks.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [175] = new() { text = "?" }, [177] = new() { text = " it is." }, [178] = new() { text = "From " }, [179] = new() { text = " to " },
                [180] = new() { text = "." }, [181] = new() { text = "Now: " },
                [GuildMasterFloorListPrefabScript.LabelNeedsLevel] = new() { text = "from {0}" }, [GuildMasterFloorListPrefabScript.LabelLevel] = new() { text = "Lv " },
                [GuildMasterListPrefabScript.LabelDaysAgo] = new() { text = " days)" }, [GuildMasterListPrefabScript.LabelApprove] = new() { text = "yes" },
                [UIPanelGuildMemberScript.CountLabel] = new() { text = "{0}/{1}" }, [UIPanelGuildMemberScript.CountWithRequestsLabel] = new() { text = "{0}/{1} +{2}" },
                [176] = new() { text = "Hand over to " }, [248] = new() { text = "Lv." }, // the level prefix
                [GuildMemberVItem.LabelMaster] = new() { text = "Master" }, [GuildMemberVItem.LabelSubMaster] = new() { text = "Sub" },
                [GuildMemberVItem.LabelMember] = new() { text = "Member" }, [GuildMemberVItem.LabelRequest] = new() { text = "Request" },
                [GuildMemberVItem.LabelLastVisit] = new() { text = "Last" },
                [UIPanelGuildMasterScript.TabLabels[0]] = new() { text = "Requests" }, [UIPanelGuildMasterScript.TabLabels[1]] = new() { text = "Log" },
                [UIPanelGuildMasterScript.TabLabels[2]] = new() { text = "Floors" }, [UIPanelGuildMasterScript.TabLabels[3]] = new() { text = "Ranking" },
                [UIPanelGuildMemberChangeScript.TitleLabel] = new() { text = "Grade change" },
                [GuildMasterListPrefabScript.LabelReject] = new() { text = "no" }, [GuildMasterListPrefabScript.LabelGrade] = new() { text = "grade" },
                [GuildMasterListPrefabScript.LabelRemove] = new() { text = "remove" }, [GuildMasterFloorListPrefabScript.LabelKeeper] = new() { text = "Keeper " },
            };
        }

        /// <summary>
        /// Gives the reply for a request's mode, as lists read by position: reordering a row's
        /// values changes what the panel shows. A mode without an arm, such as "kickoutguildm",
        /// gives null, and the test then looks at the request alone. The replies for the grade
        /// change, the join requests, the log and the ranking are fixed: the ranking calls Oswin
        /// grade 2 even when Viewer is 1, and Hale waits in the request tab even when Applicants is
        /// empty.
        /// </summary>
        private object?[]? Answer(string mode) => mode switch
        {
            "myguild" => [Out ? new List<object?>() : Record(), new List<object?>(), new List<object?>()],
            "guildmlist" => [
                Members.Select(m => (object?)new List<object?> { m.Id, m.Level, m.Name, Day, m.Grade, m.New, new List<object?> { 1, 2, 3 } }).ToList(),
                Applicants.Select(a => (object?)new List<object?> { a.Id, a.Level, a.Name }).ToList()],
            "confirmjoinguild" => [0],
            "setguildmgrade" => [4, "Faro", 2],
            "reqjoinguildli" => [new List<object?> { 8, "", "Hale", 6, 120 }],
            "guildlog" => [new List<object?> { 1, "Edda", "260101090000" }, new List<object?> { 4, "Gwen", "2601" }],
            "guildmrank" => [.. new List<object?>[] {
                [1, 17, 1, 2, "Edda", 2, 1, 10], [2, 6, 2, 4, "Faro", 3, 0, 7],
                [3, 5, 3, Me, "Oswin", 0, 2, 8] }.Take(RankRows)],
            _ => null,
        };

        /// <summary>
        /// The guild record, by position. 1001 is the guild id that comes back in each join answer;
        /// Viewer is the player's grade; the member count, the maximum of 20 and the request count
        /// feed the count line, so seven members and two requests give "7/20 +2". The nested lists
        /// are the floors: index 3 with level 1 is open, index 4 with 0 is closed.
        /// </summary>
        private List<object?> Record() =>
        [
            1001, Viewer, "Hollow Oaks", 5, Members.Count, 20, Applicants.Count, "Hello", "Friendly", 2, 3, "EN",
            new List<object?> { new List<object?> { 3, 1, new List<object?>(), 0 }, new List<object?> { 4, 0, new List<object?>(), 0 } }, 4, new List<object?>(), 0,
        ];

        /// <summary>
        /// Activates the panel, lets one step pass, starts it and then steps on until the guild
        /// record and the list have come in and the rows are filled. It can be called again after
        /// the panel was closed, as the exit test does.
        /// </summary>
        public UIPanelGuildMemberScript Open()
        {
            var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.GuildMemberList)!.GetComponent<UIPanelGuildMemberScript>()!;
            Host.Step();
            panel.StartGuildMemberPanel(null);
            Host.Step(20);
            return panel;
        }

        /// <summary>
        /// Looked up again on each read, so the panel has to exist by then; a test that needs the
        /// list several times keeps it in a local.
        /// </summary>
        public GuildMemberVScroll List => UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberList)!.GetComponentInChildren<GuildMemberVScroll>(true)!;

        /// <summary>The shown rows, top down.</summary>
        public List<GuildMemberVItem> Rows => List.SceneObject.GetComponentsInChildren<GuildMemberVItem>(false)
            .Where(r => r.SceneObject.ActiveInHierarchy).OrderByDescending(r => r.Transform.Position.Y).ToList();

        /// <summary>
        /// Finds a row among the visible ones by its shown name. Single throws when the name is
        /// missing or shown twice, so names in a test must differ, and an entry beyond the pool's
        /// seven rows cannot be reached this way.
        /// </summary>
        public GuildMemberVItem Row(string name) => Rows.Single(r => r.nameLabel!.Text == name);

        /// <summary>
        /// Taps and then runs five steps, enough for a scripted reply to be drawn: the master panel
        /// tests read a tab's rows straight after tapping it. Code that checks an effect before any
        /// step must call the list directly instead.
        /// </summary>
        public void Tap(Component? widget)
        {
            UiTaps.Tap(Host, widget!);
            Host.Step(5);
        }

        public string[] Sent() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m != "svrinfo").ToArray();

        /// <summary>
        /// A request's data is a JSON array of strings, so ids and grades are compared as text and
        /// by position.
        /// </summary>
        public static string[] DataOf(WireRequest r) => JsonSerializer.Deserialize<string[]>(r.Data)!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Sample members shared by the tests: the master, the sub-master and a plain member. The
    /// records cannot change, so a test that needs another grade or the new mark takes a copy by
    /// "with". The ids of Edda and Faro match the ranking reply, where the kick test of the master
    /// panel expects Faro as "4".
    /// </summary>
    private static readonly M Edda = new(2, 10, "Edda", 1), Gwen = new(3, 9, "Gwen", 2), Faro = new(4, 7, "Faro", 0);

    /// <summary>
    /// The input is shuffled so that no order survives by chance. Requests come by falling level
    /// (Ivo 11, Hale 6), then Edda with grade 1 and Gwen with grade 2, then grade 0 by falling
    /// level (High 12, Oswin 8, Faro 7, Low 3). Odd has the highest level, 20, yet comes last,
    /// because 7 is none of the known grades: the group outranks the level.
    /// </summary>
    [Fact]
    public void Requests_come_first_then_master_sub_master_and_members_by_falling_level_and_other_grades_last()
    {
        M[] members = [new(5, 3, "Low", 0), new(6, 20, "Odd", 7), Faro, new(Me, 8, "Oswin", 0), Gwen, Edda, new(7, 12, "High", 0)];
        M[] applicants = [new(8, 6, "Hale", -1), new(9, 11, "Ivo", -1)];
        using var kit = new Kit(0, members, applicants);
        kit.Open();

        Assert.Equal(["Ivo", "Hale", "Edda", "Gwen", "High", "Oswin", "Faro"], kit.Rows.Select(r => r.nameLabel!.Text));
        // The pool holds seven rows: dragging the list brings the rest, in the same order.
        Assert.Equal(["Ivo", "Hale", "Edda", "Gwen", "High", "Oswin", "Faro", "Low", "Odd"], kit.List.guildMemberList.Select(m => m.username));
        var request = kit.Row("Hale");
        Assert.True(request.subInfoGuest!.ActiveInHierarchy);
        // The viewer has grade 0, so the request is shown but its approve button cannot be used.
        Assert.False(request.approveBtn!.IsEnabled);
        Assert.True(kit.Row("Edda").subInfoNormal!.ActiveInHierarchy);
        Assert.Equal("3", kit.Row("Edda").gNorDonationPointLabel!.Text);
        Assert.Equal("7/20 +2", UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberList)!.GetComponent<UIPanelGuildMemberScript>()!.guildMemberLabel!.Text);
    }

    /// <summary>The count line names the waiting requests from the first one on.</summary>
    [Theory]
    [InlineData(0, "3/20")]
    [InlineData(1, "3/20 +1")]
    [InlineData(2, "3/20 +2")]
    public void The_count_line_shows_members_of_the_maximum_and_any_waiting_requests(int requests, string line)
    {
        // The members stay at three, so only the request count varies. With none waiting the line
        // uses the plain "{0}/{1}" text, from one on the text with the third number; the ids from
        // 50 up keep the requests apart from the members.
        using var kit = new Kit(0, [Self(0), Edda, Faro], Enumerable.Range(0, requests).Select(i => new M(50 + i, 4, "R" + i, -1)));
        var panel = kit.Open();
        Assert.Equal(line, panel.guildMemberLabel!.Text);
    }

    /// <summary>
    /// Covers both ways the panel closes: the exit button, and a reload whose guild record is
    /// empty. Out is set only after the second opening, so that the panel is known to be open
    /// before the reload closes it.
    /// </summary>
    [Fact]
    public void The_exit_button_closes_the_member_panel_and_a_reload_out_of_the_guild_closes_it_too()
    {
        using var kit = new Kit(1, [Self(1), Faro]);
        var panel = kit.Open();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        kit.Tap(panel.exitBtn);
        Assert.False(panel.SceneObject.ActiveInHierarchy);

        // Kicked meanwhile: the reload finds no guild, and the panel closes instead of listing.
        panel = kit.Open();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        kit.Out = true;
        panel.UpdateGuildMemberPanel();
        kit.Host.Step(20);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    /// <summary>What the row of an entry shows to the kit's viewer: grade mark and caption, level, marks, the detail group.</summary>
    private static void AssertRowShows(Kit kit, M m, bool request)
    {
        // Expected values are worked out from the entry and the viewer's grade, so one check
        // serves each kind of row. The grade sprite counts only while its object is active; its
        // name may be left over from an earlier entry and is compared as null when hidden.
        var row = kit.Row(m.Name);
        string? mark = request ? null : m.Grade switch { 1 => "guild_master", 2 => "guild_master2", _ => null };
        string caption = request ? "Request" : m.Grade switch { 1 => "Master", 2 => "Sub", _ => "Member" };
        Assert.Equal((mark, caption, "Lv." + m.Level),
            (row.gradeSprite!.SceneObject.ActiveSelf ? row.gradeSprite.SpriteName : null, row.gradeLabel!.Text, row.levelLabel!.Text));
        // The new mark belongs to members, the wait and alert marks to requests, so a row never
        // shows both kinds.
        Assert.Equal((!request && m.New == 1, request, request), (row.newSprite!.ActiveSelf, row.waitSprite!.ActiveSelf, row.alertSprite!.ActiveSelf));
        // The detail group depends on who looks, not on whom the row shows: a master or sub-master
        // sees the master group on each member row, a plain member the normal group. Requests have
        // a group of their own for both.
        bool boss = kit.Viewer is QVGuildManager.GradeMaster or QVGuildManager.GradeSubMaster;
        Assert.Equal((request, !request && boss, !request && !boss), (row.subInfoGuest!.ActiveSelf, row.subInfoMaster!.ActiveSelf, row.subInfoNormal!.ActiveSelf));
        // A request carries only id, level and name, so there are no counts or sign-in day to
        // compare.
        if (request) return;
        // The counts of the shown group: missions, trade helps, donations; then the last sign-in.
        var counts = boss ? (row.gMaMissionPointLabel, row.gMaTradePointLabel, row.gMaDonationPointLabel) : (row.gNorMissionPointLabel, row.gNorTradePointLabel, row.gNorDonationPointLabel);
        Assert.Equal(("1", "2", "3"), (counts.Item1!.Text, counts.Item2!.Text, counts.Item3!.Text));
        Assert.Equal(boss ? Day : "Last " + Day, boss ? row.ma_dateLabel!.Text : row.gu_dateLabel!.Text);
    }

    /// <summary>
    /// Checks that a reused row drops everything of its former entry. It loads one request and four
    /// members, then the same four members with other grades and no request, then the request
    /// again, so rows change between request, master, sub-master and member in both directions.
    /// </summary>
    [Theory]
    [InlineData(QVGuildManager.GradeMember)]
    [InlineData(QVGuildManager.GradeMaster)]
    [InlineData(QVGuildManager.GradeSubMaster)]
    public void Each_row_shows_its_grade_level_marks_and_the_viewer_s_group_also_after_the_rows_are_refilled(int viewer)
    {
        M hale = new(8, 6, "Hale", -1);
        using var kit = new Kit(viewer, [Self(viewer), Edda, Gwen, Faro with { New = 1 }], [hale]);
        var panel = kit.Open();
        AssertRowShows(kit, hale, request: true);
        // Loops over the kit's live list, so the same loop after a reload checks the entries the
        // server has just sent.
        foreach (var m in kit.Members) AssertRowShows(kit, m, request: false);

        // The reload moves every entry onto a row that showed another kind: nothing of the old entry stays.
        kit.Members.Clear();
        kit.Members.AddRange([Gwen with { Grade = 1 }, Faro with { Grade = 2 }, Edda with { Grade = 0, New = 1 }, Self(viewer)]);
        kit.Applicants.Clear();
        panel.UpdateGuildMemberPanel();
        kit.Host.Step(20);
        // Where the player stands depends on the viewer's grade, which is also his own row's
        // grade. As a member, Oswin (8) follows Edda (10). As a master he shares grade 1 with Gwen
        // and follows her 9 with his 8; as a sub-master he shares grade 2 with Faro and leads his
        // 7. Both of the latter give the same order.
        Assert.Equal(viewer == QVGuildManager.GradeMember ? ["Gwen", "Faro", "Edda", "Oswin"] : ["Gwen", "Oswin", "Faro", "Edda"], kit.Rows.Select(r => r.nameLabel!.Text));
        foreach (var m in kit.Members) AssertRowShows(kit, m, request: false);

        // A request again takes the top row, which showed the master.
        kit.Applicants.Add(hale);
        panel.UpdateGuildMemberPanel();
        kit.Host.Step(20);
        Assert.Equal("Hale", kit.Rows[0].nameLabel!.Text);
        AssertRowShows(kit, hale, request: true);
        foreach (var m in kit.Members) AssertRowShows(kit, m, request: false);
    }

    /// <summary>
    /// Restarts the list while its box is open, and looks at it once before and once after the
    /// reply.
    /// </summary>
    [Fact]
    public void A_restart_closes_the_box_and_hides_the_rows_behind_the_loading_mark_until_the_list_is_in()
    {
        using var kit = new Kit(1, [Self(1), Faro]);
        kit.Open();
        var list = kit.List;
        kit.Tap(kit.Row("Faro").gItemBtn);
        Assert.True(list.gMasterToolTip!.ActiveInHierarchy);

        // Called directly and not through a tap, so no step runs before the next checks: the box,
        // the rows and the loading mark must change within the call itself.
        list.StartGuildMemberPanel();
        Assert.False(list.gMasterToolTip.ActiveInHierarchy);
        Assert.Empty(kit.Rows);
        Assert.True(list.loadingGObj!.ActiveSelf);

        kit.Host.Step(20);
        Assert.False(list.loadingGObj.ActiveSelf);
        Assert.Equal(["Oswin", "Faro"], kit.Rows.Select(r => r.nameLabel!.Text));
        // The box counts as closed: the next tap on the row opens it.
        kit.Tap(kit.Row("Faro").gItemBtn);
        Assert.True(list.gMasterToolTip.ActiveInHierarchy);
    }

    /// <summary>The view holds five rows: the list drags from five entries on, never in a tutorial.</summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(9, false, true)]
    [InlineData(9, true, false)]
    public void The_list_drags_only_when_its_entries_fill_the_view_and_no_tutorial_runs(int count, bool tutorial, bool drags)
    {
        using var kit = new Kit(0, Enumerable.Range(0, count).Select(i => new M(100 + i, 5, "P" + i, 0)));
        // Set before Open, so the list finds the tutorial state when it is started and filled.
        TutorialManager.Instance.tutorialState = tutorial;
        kit.Open();
        // An entry gets a row up to the size of the pool: nine entries show seven rows, four
        // entries show four. Dragging is decided by the entry count against the view, so with five
        // entries all have a row and the list drags all the same.
        Assert.Equal(Math.Min(count, GuildMemberTemplates.PoolRows), kit.Rows.Count);
        Assert.Equal(drags, kit.List.mScroll!.Enabled);
    }

    /// <summary>
    /// A tap on a member row as a viewer of a grade: the buttons of the box (grade up, grade down, kick; "-" hidden,
    /// "on" usable, "off" shown but not usable) and whether visit can be used.
    /// </summary>
    public sealed record BoxCase(string Name, int Viewer, M[] Members, string Target, string Up, string Down, string Kick, bool Visit)
    {
        /// <summary>
        /// Gives the case's name as its text, so the test run lists cases by name and not by the
        /// record's printed values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The player's own member row at a given grade. Pass the grade given to the kit as its viewer,
    /// or the guild record and the member list disagree about the player.
    /// </summary>
    private static M Self(int grade) => new(Me, 8, "Oswin", grade);

    /// <summary>
    /// Grade up shows only on a plain member, grade down only on a master or sub-master. The player
    /// cannot kick or visit himself, and a sub-master can neither kick nor grade down the master. A
    /// master may step down while others are in the guild (first case) but not when alone (second
    /// case); there the button stays visible and unusable. Edda is made a plain member in the first
    /// case so that Oswin is the one master.
    /// </summary>
    public static TheoryData<BoxCase> BoxCases => new()
    {
        new("master on himself with members", 1, [Self(1), Gwen, Faro, Edda with { Grade = 0 }], "Oswin", "-", "on", "off", false),
        new("master alone on himself", 1, [Self(1)], "Oswin", "-", "off", "off", false),
        new("master on the sub-master", 1, [Self(1), Gwen, Faro], "Gwen", "-", "on", "on", true),
        new("master on a member", 1, [Self(1), Gwen, Faro], "Faro", "on", "-", "on", true),
        new("sub-master on the master", 2, [Self(2), Edda, Faro], "Edda", "-", "off", "off", true),
        new("sub-master on himself", 2, [Self(2), Edda, Faro], "Oswin", "-", "on", "off", false),
        new("sub-master on a member", 2, [Self(2), Edda, Faro], "Faro", "on", "-", "on", true),
    };

    /// <summary>
    /// Being hidden wins over being enabled: an inactive button reads "-" whatever its enabled flag
    /// says.
    /// </summary>
    private static string StateOf(Button? b) => !b!.SceneObject.ActiveInHierarchy ? "-" : b.IsEnabled ? "on" : "off";

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void The_master_box_offers_what_the_viewer_may_do_to_the_tapped_member(BoxCase c)
    {
        using var kit = new Kit(c.Viewer, c.Members);
        kit.Open();
        var list = kit.List;

        kit.Tap(kit.Row(c.Target).gItemBtn);

        Assert.True(list.gMasterToolTip!.ActiveInHierarchy);
        Assert.False(list.gNormalToolTip!.ActiveInHierarchy);
        Assert.Equal((c.Up, c.Down, c.Kick, c.Visit),
            (StateOf(list.gMasterGradeUpBtn), StateOf(list.gMasterGradeDownBtn), StateOf(list.gMasterDropBtn), list.gMasterVisitBtn!.IsEnabled));
        // The box stands beside the tapped row; a second tap on the row closes it.
        var row = kit.Row(c.Target);
        // Heights are compared to one decimal place, which leaves room for small float differences
        // but not for a box beside another row.
        Assert.Equal(row.Transform.Position.Y, list.gMasterToolTip.Transform.Position.Y, 1);
        kit.Tap(row.gItemBtn);
        Assert.False(list.gMasterToolTip.ActiveInHierarchy);
    }

    /// <summary>
    /// The request row is tapped first, while no box is open, so a box seen after that tap could
    /// come from nothing else. A plain member gets the normal box in place of the master one, with
    /// visit as the button under test.
    /// </summary>
    [Fact]
    public void A_member_gets_the_visit_box_usable_on_others_only_and_a_request_row_opens_nothing()
    {
        using var kit = new Kit(0, [Self(0), Edda, Gwen], [new(8, 6, "Hale", -1)]);
        kit.Open();
        var list = kit.List;

        kit.Tap(kit.Row("Hale").gItemBtn);
        Assert.False(list.gNormalToolTip!.ActiveInHierarchy);
        kit.Tap(kit.Row("Edda").gItemBtn);
        Assert.True(list.gNormalToolTip.ActiveInHierarchy);
        Assert.False(list.gMasterToolTip!.ActiveInHierarchy);
        Assert.True(list.gNormalVisitBtn!.IsEnabled);
        // Another row moves the box; the own row cannot be visited.
        kit.Tap(kit.Row("Oswin").gItemBtn);
        Assert.True(list.gNormalToolTip.ActiveInHierarchy);
        Assert.False(list.gNormalVisitBtn.IsEnabled);
        Assert.Equal(kit.Row("Oswin").Transform.Position.Y, list.gNormalToolTip.Transform.Position.Y, 1);
    }

    [Fact]
    public void Approving_keeps_the_name_for_the_join_line_sends_the_answer_and_reloads_the_guild_then_the_list()
    {
        using var kit = new Kit(2, [Self(2), Edda, Faro], [new(8, 6, "Hale", -1), new(9, 5, "Ivo", -1)]);
        kit.Open();
        var chat = SocketIOManager.Instance!;
        // Emptied first, so that the name found after the tap must come from the approval.
        chat.guildJoinMemberName = "";
        // Remembers how many requests have gone out, so that Skip(from) later leaves just those
        // caused by the tap and the load of the panel does not count.
        int from = WireKit.Sent(kit.Host).Count;

        var hale = kit.Row("Hale");
        Assert.True(hale.approveBtn!.IsEnabled);
        kit.Tap(hale.approveBtn);
        kit.Host.Step(20);

        Assert.Equal("Hale", chat.guildJoinMemberName);
        // "svrinfo" is left out because it is not part of the sequence under test; the order of
        // the other three is: the answer goes first, then the guild record, then the list.
        var after = WireKit.Sent(kit.Host).Skip(from).Where(r => r.Mode != "svrinfo").ToList();
        Assert.Equal(["confirmjoinguild", "myguild", "guildmlist"], after.Select(r => r.Mode));
        // The answer's data is the player's id, the applicant's id, the guild id from Record and
        // the choice, 1 for approve and 2 for reject.
        Assert.Equal(["10000001", "8", "1001", "1"], Kit.DataOf(after[0]));
        Assert.Equal("3", after[1].PingItems[1]);

        // A rejection sends select 2 and keeps no name.
        chat.guildJoinMemberName = "";
        from = WireKit.Sent(kit.Host).Count;
        // Ivo's row is still there after the reload because the scripted server leaves Applicants
        // as it was when an answer arrives. The approval is in the sent list too, which is why the
        // rejection is read as the last one.
        kit.Tap(kit.Row("Ivo").rejectBtn);
        var reject = WireKit.Sent(kit.Host, "confirmjoinguild").Last();
        Assert.Equal(["10000001", "9", "1001", "2"], Kit.DataOf(reject));
        Assert.Equal("", chat.guildJoinMemberName);
    }

    /// <summary>
    /// Both buttons are tapped, because a plain member must be kept from rejecting as well as from
    /// approving; the proof is that no answer leaves, not how the buttons look.
    /// </summary>
    [Fact]
    public void A_member_cannot_answer_a_request()
    {
        using var kit = new Kit(0, [Self(0), Edda], [new(8, 6, "Hale", -1)]);
        kit.Open();
        kit.Tap(kit.Row("Hale").approveBtn);
        kit.Tap(kit.Row("Hale").rejectBtn);
        Assert.Empty(WireKit.Sent(kit.Host, "confirmjoinguild"));
    }

    /// <summary>A grade change from the box: the button (grade up, else down), the confirmation's texts, the grade sent.</summary>
    public sealed record GradeCase(string Name, int Viewer, M[] Members, string Target, bool Up, string Text, string SubText, int Grade)
    {
        /// <summary>
        /// The case's name stands for it in the test run.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The title is the new grade's name and "?", the line below depends on the situation. A plain
    /// change reads "From ... to ...". Promotion while Gwen is already sub-master reads "Now: ...",
    /// and a master stepping down beside a sub-master reads "Hand over to ...". The grade sent is 2
    /// for a promotion and 0 for each step down. The Japanese grade names are not the Master, Sub
    /// and Member captions that the kit sets for the rows.
    /// </summary>
    public static TheoryData<GradeCase> GradeCases => new()
    {
        new("promotion without a sub-master", 1, [Self(1), Faro], "Faro", true, "サブマスター?", "From メンバー to サブマスター.", 2),
        new("promotion beside a sub-master", 1, [Self(1), Gwen, Faro], "Faro", true, "サブマスター?", "Now: メンバー it is.", 2),
        new("the sub-master graded down", 1, [Self(1), Gwen, Faro], "Gwen", false, "メンバー?", "From サブマスター to メンバー.", 0),
        new("the master hands over to the sub-master", 1, [Self(1), Gwen, Faro], "Oswin", false, "メンバー?", "Hand over to サブマスター it is.", 0),
        new("the master steps down without a sub-master", 1, [Self(1), Faro], "Oswin", false, "メンバー?", "From マスター to メンバー.", 0),
        new("the sub-master steps down", 2, [Self(2), Edda, Faro], "Oswin", false, "メンバー?", "From サブマスター to メンバー.", 0),
    };

    [Theory]
    [MemberData(nameof(GradeCases))]
    public void A_grade_change_is_confirmed_in_the_grade_popup_sent_for_the_tapped_member_and_reloads_the_panel(GradeCase c)
    {
        using var kit = new Kit(c.Viewer, c.Members);
        kit.Open();
        var list = kit.List;
        kit.Tap(kit.Row(c.Target).gItemBtn);
        kit.Tap(c.Up ? list.gMasterGradeUpBtn : list.gMasterGradeDownBtn);

        var change = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberChange)!.GetComponent<UIPanelGuildMemberChangeScript>()!;
        Assert.True(change.SceneObject.ActiveInHierarchy);
        Assert.Equal((c.Text, c.SubText), (change.textLabel!.Text, change.subTextLabel!.Text));
        // Opening the confirmation must send nothing; the request may leave only after the ok
        // button.
        Assert.Empty(WireKit.Sent(kit.Host, "setguildmgrade"));
        int from = WireKit.Sent(kit.Host).Count;

        kit.Tap(change.okBtn);
        kit.Host.Step(20);

        Assert.False(change.SceneObject.ActiveInHierarchy);
        var after = WireKit.Sent(kit.Host).Skip(from).Where(r => r.Mode != "svrinfo").ToList();
        Assert.Equal(["setguildmgrade", "myguild", "guildmlist"], after.Select(r => r.Mode));
        int id = c.Members.Single(m => m.Name == c.Target).Id;
        // The data ends with the tapped member's id and the new grade, so only the last two items
        // are compared: Faro's promotion ends in "4", "2". The scripted reply is the same for each
        // case, so this checks what was asked for and not what the reply made of it.
        Assert.Equal([id.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Grade.ToString(System.Globalization.CultureInfo.InvariantCulture)], Kit.DataOf(after[0])[^2..]);
    }

    /// <summary>
    /// Run once for each viewer grade because the visit button sits in different boxes: the normal
    /// box for a member, the master box for the other two. Both must lead to the same popup and the
    /// same visit data.
    /// </summary>
    [Theory]
    [InlineData(QVGuildManager.GradeMaster)]
    [InlineData(QVGuildManager.GradeSubMaster)]
    [InlineData(QVGuildManager.GradeMember)]
    public void Visit_names_the_tapped_member_in_front_of_the_list_and_its_confirmation_leaves_for_that_town(int viewer)
    {
        using var kit = new Kit(viewer, [Self(viewer), Faro]);
        kit.Open();
        var list = kit.List;
        kit.Tap(kit.Row("Faro").gItemBtn);
        kit.Tap(viewer == QVGuildManager.GradeMember ? list.gNormalVisitBtn : list.gMasterVisitBtn);

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin)!.GetComponent<UIPanelGuildJoinPopupScript>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal("Faro", popup.memberNameLabel!.Text);
        // The popup is moved along negative z by PopupZ, which puts it in front of the list it was
        // opened from.
        Assert.Equal(new System.Numerics.Vector3(0, 0, -GuildMemberVScroll.PopupZ), popup.Transform.LocalPosition);
        // Still 0 here: naming the member in the popup must not start the visit, only the
        // confirmation sets its target.
        Assert.Equal(0, StateManager.Instance.visitfriendData.friendUserId);
        // This kit has no loading scene: the trip stops there, once the visit is set.
        kit.Host.ExpectError("the loading scene is not registered");
        kit.Tap(popup.button);
        var visit = StateManager.Instance.visitfriendData;
        Assert.Equal((Faro.Id, "Faro"), (visit.friendUserId, visit.friendNickName));
    }

    /// <summary>
    /// The kick uses the same popup panel as the visit, so the member's name alone does not tell
    /// them apart; the request sent after the confirmation does. Its last data item is the id of
    /// the tapped member, "4" for Faro.
    /// </summary>
    [Fact]
    public void A_kick_goes_out_only_after_the_member_out_popup_is_confirmed()
    {
        using var kit = new Kit(1, [Self(1), Faro]);
        kit.Open();
        kit.Tap(kit.Row("Faro").gItemBtn);
        kit.Tap(kit.List.gMasterDropBtn);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin)!.GetComponent<UIPanelGuildJoinPopupScript>()!;
        Assert.Equal("Faro", popup.memberNameLabel!.Text);
        Assert.Empty(WireKit.Sent(kit.Host, "kickoutguildm"));
        kit.Tap(popup.button);
        Assert.Equal("4", Kit.DataOf(Assert.Single(WireKit.Sent(kit.Host, "kickoutguildm")))[^1]);
    }

    /// <summary>The master panel over a loaded guild record, on its request tab.</summary>
    private static UIPanelGuildMasterScript OpenMaster(Kit kit)
    {
        // Loads the guild record before the panel is shown, because the panel draws from it: the
        // floors tab sends no request of its own. The steps after each stage let the reply arrive,
        // then the panel settle, then the request tab fill.
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 3);
        kit.Host.Step(5);
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.GuildMaster)!.GetComponent<UIPanelGuildMasterScript>()!;
        kit.Host.Step();
        panel.StartGuildMasterUI();
        kit.Host.Step(10);
        return panel;
    }

    /// <summary>
    /// The shown rows of one tab from top to bottom, by height and not by child order. The request
    /// tab and the ranking share GuildMasterListPrefabScript, so the result depends on the tab that
    /// is open. The array is a snapshot, but its rows are live and can be read again after later
    /// taps.
    /// </summary>
    private static T[] RowsOf<T>(UIPanelGuildMasterScript panel) where T : Component
        => panel.itemGroup!.GetComponentsInChildren<T>(false).OrderByDescending(r => r.Transform.Position.Y).ToArray();

    /// <summary>
    /// Walks through the four tabs in one kit, counting requests on the way, so it also shows which
    /// tabs ask the server: requests, log and ranking once each, floors not at all.
    /// </summary>
    [Fact]
    public void The_master_panel_draws_each_tab_from_its_reply_and_the_floors_at_once()
    {
        using var kit = new Kit(2, [Self(2), Edda, Faro]);
        var panel = OpenMaster(kit);
        Toggle Tab(int i) => panel.toggleGroup!.Transform.GetChild(i).SceneObject.GetComponent<Toggle>()!;
        int Asked(string mode) => WireKit.Sent(kit.Host, mode).Length;

        // Join requests: approve sends at once; both buttons rest a second, then only approve comes back.
        var request = Assert.Single(RowsOf<GuildMasterListPrefabScript>(panel));
        Assert.Equal(("Hale", "120", "yes", "no"), (request.nameLabel!.Text, request.goldLabel!.Text, request.okBtnLabel!.Text, request.cancleLabel!.Text));
        Assert.Equal((true, false), (request.requestGroup!.ActiveSelf, request.rankingGroup!.ActiveSelf));
        kit.Tap(request.okBtn);
        Assert.Equal(["10000001", "8", "1001", "1"], Kit.DataOf(Assert.Single(WireKit.Sent(kit.Host, "confirmjoinguild"))));
        Assert.Equal("Hale", SocketIOManager.Instance!.guildJoinMemberName);
        Assert.False(request.okBtn!.IsEnabled);
        // The second tap falls within the rest, so the list of answers must still hold just the
        // one.
        kit.Tap(request.okBtn);
        Assert.Single(WireKit.Sent(kit.Host, "confirmjoinguild"));
        kit.Host.Step(80);
        Assert.Equal((true, false), (request.okBtn.IsEnabled, request.cancleBtn!.IsEnabled));

        // The log: a full time is shown in brackets, a short one leaves the text alone; the selected tab asks nothing again.
        kit.Tap(Tab(1));
        // The log times are digits: "260101090000" has all twelve and becomes [26/01/01 09:00:00],
        // while "2601" is too short to be a full time and leaves "Gwen" alone.
        Assert.Equal(["[26/01/01 09:00:00] Edda", "Gwen"], RowsOf<GuildMasterLogListPrefabScript>(panel).Select(r => r.textLabel!.Text));
        kit.Tap(Tab(1));
        Assert.Equal(1, Asked("guildlog"));

        // The floors need no request: the open floor names its level, the closed one the guild level that allows it.
        int sent = WireKit.Sent(kit.Host).Count;
        kit.Tap(Tab(2));
        Assert.Equal(sent, WireKit.Sent(kit.Host).Count);
        var floors = RowsOf<GuildMasterFloorListPrefabScript>(panel);
        // Floor 3 has level 1 in the guild record and fills the level label. Floor 4 has 0 there,
        // so it is closed and its text uses the "from {0}" label.
        Assert.Equal(["Lv 1", "from 1"], floors.Select(r => r.floorText!.Text));
        // Each row carries its floor's name and mark; only the open floor names a keeper, and no full guild offers an open button.
        var guild = QVGuildManager.Instance!;
        Assert.Equal([3, 4], floors.Select(r => r.guildFloorData.floorIndex));
        Assert.All(floors, r => Assert.Equal((guild.GetFloorDataByFloorIndex(r.guildFloorData.floorIndex).floorName, guild.GetFloorDataByFloorIndex(r.guildFloorData.floorIndex).floorIcon),
            (r.floorName!.Text, r.markSprite!.SpriteName)));
        // The check above takes its expected names from the same lookup as the rows, so it would
        // also hold if both floors got one entry; different names rule that out.
        Assert.NotEqual(floors[0].floorName!.Text, floors[1].floorName!.Text);
        Assert.Equal([true, false], floors.Select(r => r.floorMember!.SceneObject.ActiveSelf));
        Assert.StartsWith("Keeper ", floors[0].floorMember!.Text);
        Assert.Equal([false, false], floors.Select(r => r.okBtn!.SceneObject.ActiveSelf));

        // The ranking: the own row cannot be removed; the last access shows from three days on.
        kit.Tap(Tab(3));
        Assert.Equal(1, Asked("guildmrank"));
        var ranks = RowsOf<GuildMasterListPrefabScript>(panel);
        Assert.Equal(["Edda", "Faro", "Oswin"], ranks.Select(r => r.nameLabel!.Text));
        // Place, points and level are the first, second and last value of each ranking row in
        // Answer, as in 1, 17 and 10 for Edda.
        Assert.Equal([("1", "17", "Lv.10"), ("2", "6", "Lv.7"), ("3", "5", "Lv.8")], ranks.Select(r => (r.rankLabel!.Text, r.pointLabel!.Text, r.levelLabel!.Text)));
        // The icon follows the grade in the ranking reply: grade 1 takes icon 1, grade 2 icon 3's
        // neighbour icon 2, and a plain member, grade 0, icon 3.
        Assert.Equal(["guild_main_icon_my_level_1", "guild_main_icon_my_level_3", "guild_main_icon_my_level_2"], ranks.Select(r => r.gradeSprite!.SpriteName));
        Assert.All(ranks, r => Assert.Equal(("grade", "remove", false, true),
            (r.okBtnLabel!.Text, r.cancleLabel!.Text, r.requestGroup!.ActiveSelf, r.rankingGroup!.ActiveSelf)));
        Assert.Equal([true, true, false], ranks.Select(r => r.cancleBtn!.IsEnabled));
        // The replies give 2 days for Edda, 3 for Faro and 0 for Oswin, so the test stands on both
        // sides of the limit of three.
        Assert.Equal([false, true, false], ranks.Select(r => r.lastConnectLabel!.SceneObject.ActiveSelf));
        Assert.Equal("(3 days)", ranks[1].lastConnectLabel!.Text);
        // The request tab was asked for once, at the opening; the visits to the other tabs have
        // not asked again.
        Assert.Equal(1, Asked("reqjoinguildli"));
    }

    /// <summary>
    /// Shows how this path differs from the box in the member panel: confirming a grade here closes
    /// the popup but sends no "setguildmgrade".
    /// </summary>
    [Fact]
    public void The_grade_panel_of_a_sub_master_offers_the_sub_master_grade_and_its_confirmation_sends_nothing()
    {
        using var kit = new Kit(2, [Self(2), Edda, Faro]);
        var panel = OpenMaster(kit);
        kit.Tap(panel.toggleGroup!.Transform.GetChild(3).SceneObject.GetComponent<Toggle>());

        var ranks = RowsOf<GuildMasterListPrefabScript>(panel);
        kit.Tap(ranks[0].okBtn);
        // The same row type answers join requests on the first tab, so this makes sure that its ok
        // button in the ranking opens the grade panel and sends no join answer.
        Assert.Empty(WireKit.Sent(kit.Host, "confirmjoinguild"));
        var grade = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberGrade)!.GetComponent<UIPanelGuildMemberGradeScript>()!;
        Assert.True(grade.SceneObject.ActiveInHierarchy);
        // On the master's row a sub-master can use no grade; on a member's the sub-master grade only.
        Assert.Equal([false, false], grade.gradeButton.Take(2).Select(b => b!.IsEnabled));
        kit.Tap(grade.exitBtn);
        kit.Host.Step(80);
        kit.Tap(ranks[1].okBtn);
        Assert.Equal([false, true], grade.gradeButton.Take(2).Select(b => b!.IsEnabled));

        kit.Tap(grade.gradeButton[1]);
        var change = UiManager.Instance.GetUiPanelArr(e_UiPanel.GuildMemberChange)!.GetComponent<UIPanelGuildMemberChangeScript>()!;
        Assert.True(change.SceneObject.ActiveInHierarchy);
        Assert.Equal("サブマスター?", change.textLabel!.Text);
        kit.Tap(change.okBtn);
        Assert.False(change.SceneObject.ActiveInHierarchy);
        Assert.Empty(WireKit.Sent(kit.Host, "setguildmgrade"));
    }

    /// <summary>
    /// The grade panel from a ranking row (Edda the master, Faro a member, Oswin the sub-master): which of the master
    /// and sub-master buttons the viewer may use, and the confirmation's texts after a tap on one of them.
    /// </summary>
    public sealed record GradePanelCase(string Name, int Viewer, int RankRows, int Row, bool[] Usable, int Tap = -1, string Text = "", string SubText = "")
    {
        /// <summary>
        /// The case's name stands for it in the test run.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Row counts from the top of the ranking: 0 is Edda the master, 1 Faro, 2 Oswin the
    /// sub-master. Usable holds the master button and then the sub-master button, and Tap is an
    /// index into the same pair, -1 for no tap. The target's grade comes from the fixed ranking and
    /// the viewer's from the guild record, so Oswin's row reads sub-master even when the viewer is
    /// the master. With one ranked member the master can use neither button, although the same row
    /// among three allows the second.
    /// </summary>
    public static TheoryData<GradePanelCase> GradePanelCases => new()
    {
        new("the master on the master's row", 1, 3, 0, [false, true], 1, "サブマスター?", "Hand over to メンバー it is."),
        new("the master on a member's row hands over", 1, 3, 1, [true, true], 0, "マスター?", "Hand over to メンバー it is."),
        new("the master on a member's row names the sub-master", 1, 3, 1, [true, true], 1, "サブマスター?", ""),
        new("the master on the sub-master's row", 1, 3, 2, [true, true], 1, "サブマスター?", "From サブマスター to メンバー."),
        new("the sub-master on the sub-master's row", 2, 3, 2, [false, true], 1, "サブマスター?", "Now: メンバー it is."),
        new("a member on a member's row", 0, 3, 1, [false, false]),
        new("the master of a one-member ranking", 1, 1, 0, [false, false]),
    };

    [Theory]
    [MemberData(nameof(GradePanelCases))]
    public void The_grade_panel_offers_the_viewers_grades_and_confirms_the_tapped_one_without_sending(GradePanelCase c)
    {
        using var kit = new Kit(c.Viewer, [Self(c.Viewer), Edda, Faro]) { RankRows = c.RankRows };
        var panel = OpenMaster(kit);
        kit.Tap(panel.toggleGroup!.Transform.GetChild(3).SceneObject.GetComponent<Toggle>());
        kit.Tap(RowsOf<GuildMasterListPrefabScript>(panel)[c.Row].okBtn);
        var grade = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMemberGrade)!.GetComponent<UIPanelGuildMemberGradeScript>()!;
        Assert.Equal(c.Usable, grade.gradeButton.Take(2).Select(b => b!.IsEnabled));
        // Cases in which neither button can be used end here, since there is nothing to confirm.
        if (c.Tap < 0) return;

        kit.Tap(grade.gradeButton[c.Tap]);
        var change = UiManager.Instance.GetUiPanelArr(e_UiPanel.GuildMemberChange)!.GetComponent<UIPanelGuildMemberChangeScript>()!;
        Assert.True(change.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Grade change", c.Text, c.SubText), (change.titleLabel!.Text, change.textLabel!.Text, change.subTextLabel!.Text));
        // Its close button only closes; the grade panel stays until its own exit.
        kit.Tap(change.exitBtn);
        Assert.False(change.SceneObject.ActiveInHierarchy);
        Assert.True(grade.SceneObject.ActiveInHierarchy);
        kit.Tap(grade.exitBtn);
        Assert.False(grade.SceneObject.ActiveInHierarchy);
        Assert.Empty(WireKit.Sent(kit.Host, "setguildmgrade"));
    }

    /// <summary>
    /// Opens the panel twice in one kit, leaving it on the ranking tab in between, to show that the
    /// chosen tab is not kept.
    /// </summary>
    [Fact]
    public void The_master_panel_opens_on_the_request_tab_under_its_captions_each_time_and_its_exit_closes_it()
    {
        using var kit = new Kit(1, [Self(1), Edda, Faro]);
        var panel = OpenMaster(kit);
        // Reads the variable panel at each call, so after the second opening assigns it anew, the
        // same function looks at the reopened panel.
        Transform TabOf(int i) => panel.toggleGroup!.Transform.GetChild(i);
        Assert.Equal(["Requests", "Log", "Floors", "Ranking"],
            Enumerable.Range(0, 4).Select(i => TabOf(i).SceneObject.GetComponentInChildren<Label>(true)!.Text));
        Assert.True(TabOf(0).SceneObject.GetComponent<Toggle>()!.Value);

        kit.Tap(TabOf(3).SceneObject.GetComponent<Toggle>());
        Assert.False(TabOf(0).SceneObject.GetComponent<Toggle>()!.Value);
        kit.Tap(panel.exitBtn);
        Assert.False(panel.SceneObject.ActiveInHierarchy);

        // Opened again it shows the requests, asked for again, under the request tab.
        panel = OpenMaster(kit);
        Assert.True(TabOf(0).SceneObject.GetComponent<Toggle>()!.Value);
        Assert.False(TabOf(3).SceneObject.GetComponent<Toggle>()!.Value);
        // One request for each opening: the second must fetch the list again and not redraw the
        // first reply.
        Assert.Equal(2, WireKit.Sent(kit.Host, "reqjoinguildli").Length);
        Assert.Equal("Hale", Assert.Single(RowsOf<GuildMasterListPrefabScript>(panel)).nameLabel!.Text);
    }

    /// <summary>
    /// Covers the cancel button of the shared row on both tabs: on a request it sends a rejection
    /// at once, on a ranking row it asks first and sends the kick after the confirmation.
    /// </summary>
    [Fact]
    public void The_master_panel_rejects_a_request_and_removes_a_ranked_member_after_the_member_out_popup()
    {
        using var kit = new Kit(1, [Self(1), Edda with { Grade = 2 }, Faro]);
        var panel = OpenMaster(kit);
        SocketIOManager.Instance!.guildJoinMemberName = "";

        // A rejection goes out at once with select 2 and keeps no name.
        kit.Tap(Assert.Single(RowsOf<GuildMasterListPrefabScript>(panel)).cancleBtn);
        Assert.Equal(["10000001", "8", "1001", "2"], Kit.DataOf(Assert.Single(WireKit.Sent(kit.Host, "confirmjoinguild"))));
        Assert.Equal("", SocketIOManager.Instance.guildJoinMemberName);

        kit.Tap(panel.toggleGroup!.Transform.GetChild(3).SceneObject.GetComponent<Toggle>());
        var ranks = RowsOf<GuildMasterListPrefabScript>(panel);
        // The second ranking row, Faro. Its buttons start to rest with the next tap and are read
        // again further down, so the row object is kept.
        var faro = ranks[1];
        kit.Tap(faro.cancleBtn);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin)!.GetComponent<UIPanelGuildJoinPopupScript>()!;
        Assert.Equal("Faro", popup.memberNameLabel!.Text);
        Assert.Empty(WireKit.Sent(kit.Host, "kickoutguildm"));
        kit.Tap(popup.button);
        Assert.Equal("4", Kit.DataOf(Assert.Single(WireKit.Sent(kit.Host, "kickoutguildm")))[^1]);

        // After the rest both buttons of another's row come back; the own row's remove stays off.
        kit.Tap(ranks[2].okBtn);
        kit.Tap(UiManager.Instance.GetUiPanelArr(e_UiPanel.GuildMemberGrade)!.GetComponent<UIPanelGuildMemberGradeScript>()!.exitBtn);
        // Faro's buttons are still off after four taps of at least five steps each, and the 80
        // steps that follow outlast the rest. The row tapped later, Oswin's, can be tapped
        // meanwhile, so each row rests for itself.
        Assert.Equal((false, false), (faro.okBtn!.IsEnabled, faro.cancleBtn!.IsEnabled));
        kit.Host.Step(80);
        Assert.Equal([(true, true), (true, true), (true, false)], ranks.Select(r => (r.okBtn!.IsEnabled, r.cancleBtn!.IsEnabled)));
        // The first answer is the rejection from above. Nothing may follow it, so neither the
        // remove nor the grade button of a ranking row was taken for a join answer.
        Assert.Empty(WireKit.Sent(kit.Host, "confirmjoinguild").Skip(1));
    }
}
