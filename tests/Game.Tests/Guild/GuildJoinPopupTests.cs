/*
 * Plays the guild confirmation popup in a booted game against a local test server, reaching it
 * from the guild main screen, from the join-accepted flag and from a row of the guild search. Each
 * test first writes the guild it needs into the server's store, then lets the game load it, and
 * sets client-side leave data or alerts by hand where the case needs them. The popup panel is
 * shared between openings, so several checks are about one opening leaving nothing behind for the
 * next. Requests are judged by the modes served after a remembered position.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild confirmation popup as the veteran meets it in the town: the leave popup from the guild main screen with
/// and without an earlier leave, and the join-accepted notice. Its texts are the Japanese labels, each widget stands
/// inside its frame, close sends nothing and OK does what the opener asked.
/// </summary>
public class GuildJoinPopupTests
{
    /// <summary>
    /// The two starting saves fill this guild differently: the veteran is a member of it as "Hollow
    /// Oaks" with mark 5, while the town5 player has no guild and finds it in the search as "琥珀の水車"
    /// with mark 3.
    /// </summary>
    private const int GuildId = 1001;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Parsed once, at the first lookup, and shared by the tests; the theory data already needs it
    /// while its rows are built. Each entry is an array with the label number first and the text
    /// second. A null text becomes empty, and a repeated number makes the load throw.
    /// </summary>
    private static readonly Lazy<Dictionary<int, string>> Japanese = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "content", "tables", "jap", "LanguageData.json")));
        return doc.RootElement.EnumerateArray().ToDictionary(e => e[0].GetInt32(), e => e[1].GetString() ?? "");
    });

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, so the tests
    /// have to run from somewhere below the repository's root.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Hollowmere.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    private static string Jap(int label) => Japanese.Value[label];

    /// <summary>
    /// Gives null both when the panel does not exist and when it is merely hidden, so the tests ask
    /// again after each tap instead of trusting an earlier answer.
    /// </summary>
    private static UIPanelGuildJoinPopupScript? Shown()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildJoin);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildJoinPopupScript>() : null;
    }

    /// <summary>
    /// Compares the bounds of the two widgets' world corners. The slack absorbs rounding: with the
    /// frame's right edge at 100, a widget reaching 100.4 passes and one reaching 100.6 fails.
    /// </summary>
    private static bool Inside(Widget inner, Widget outer)
    {
        var i = inner.WorldCorners;
        var o = outer.WorldCorners;
        const float slack = 0.5f;
        return i.Min(p => p.X) >= o.Min(p => p.X) - slack && i.Max(p => p.X) <= o.Max(p => p.X) + slack
            && i.Min(p => p.Y) >= o.Min(p => p.Y) - slack && i.Max(p => p.Y) <= o.Max(p => p.Y) + slack;
    }

    /// <summary>Every shown widget in front of the frame stands inside the frame.</summary>
    private static void AllInside(UIPanelGuildJoinPopupScript popup, string what)
    {
        var frame = popup.bgSprite!;
        // Widgets of a depth below 2 are not checked at all, so lowering a widget's depth takes it
        // out of this test.
        var front = popup.SceneObject.GetComponentsInChildren<Widget>(false)
            .Where(w => w.SceneObject.ActiveInHierarchy && w.Depth >= 2 && w != frame)
            .ToList();
        // Without this, a popup showing nothing would pass the loop below.
        Assert.NotEmpty(front);
        // The close button and its children are exempt from the inside rule because they may reach
        // over the frame's edge; their position is checked separately below.
        var close = popup.exitBtn!.SceneObject;
        foreach (var w in front.Where(w => w.SceneObject != close && !w.SceneObject.Transform.IsChildOf(close.Transform)))
            Assert.True(Inside(w, frame), $"{what}: {w.SceneObject.Name} lies outside the popup's frame");

        // The close button sits on the frame's top right corner: its middle inside the frame, in its top right quarter.
        var f = frame.WorldCorners;
        var at = close.Transform.Position;
        // For a frame from -200 to 200 across and -250 to 250 up, the button's position must lie
        // between 0 and 200 and between 0 and 250, edges excluded.
        float midX = (f.Min(p => p.X) + f.Max(p => p.X)) / 2, midY = (f.Min(p => p.Y) + f.Max(p => p.Y)) / 2;
        Assert.True(at.X > midX && at.X < f.Max(p => p.X) && at.Y > midY && at.Y < f.Max(p => p.Y), $"{what}: the close button at {at}, the frame {string.Join(" ", f)}");
    }

    /// <summary>The shown lines of the popup, top to bottom, by their texts.</summary>
    private static string[] ShownLines(UIPanelGuildJoinPopupScript popup)
        => new[] { popup.titleLabel, popup.guildNameLabel, popup.memberNameLabel, popup.centerLabel, popup.middleLabel1, popup.middleLabel2, popup.bottomLabel }
            .Where(l => l != null && l.SceneObject.ActiveInHierarchy)
            .Select(l => l!.Text)
            .ToArray();

    /// <summary>
    /// An earlier leave adds the wait line, which takes the background from 500 to 600 and the
    /// buttons from -80 to -186. The master's extra line, label 1217, adds no further height. The
    /// waits sit around the change of format: 59 stays in minutes, 60 is the first with hours, and
    /// 125 reads 2 hours 5 minutes.
    /// </summary>
    public static TheoryData<string, int, int, int, string[], int, float> LeaveCases => new()
    {
        // what, grade, earlier leaves, next join wait (minutes), the lines, background height, buttons' height
        { "a member who never left", QVGuildManager.GradeMember, 0, 0, [Jap(152), "Hollow Oaks", Jap(153), Jap(1432)], 500, -80f },
        { "a sub-master who left before, under an hour", QVGuildManager.GradeSubMaster, 1, 59, [Jap(152), "Hollow Oaks", Jap(153), "再加入までの待ち時間：59分", Jap(1432)], 600, -186f },
        { "a master who left before, an hour", QVGuildManager.GradeMaster, 2, 60, [Jap(152), "Hollow Oaks", Jap(153), Jap(1217), "再加入までの待ち時間：1時間0分", Jap(1432)], 600, -186f },
        { "a member who left before, hours", QVGuildManager.GradeMember, 1, 125, [Jap(152), "Hollow Oaks", Jap(153), "再加入までの待ち時間：2時間5分", Jap(1432)], 600, -186f },
    };

    [Theory]
    [MemberData(nameof(LeaveCases))]
    public async Task The_leave_popup_shows_the_wait_an_earlier_leave_brings_and_close_keeps_the_player_in_the_guild(
        string what, int grade, int leaves, int wait, string[] lines, int height, float buttonsY)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        // The grade goes into the store before the hall is opened, because the main screen gets
        // the guild from the server; the assert after opening confirms that it reached the client.
        var stored = GuildModes.Load(server.Server.Store, GuildId)!;
        stored.MemberOf(user)!.Grade = grade;
        GuildModes.Save(server.Server.Store, GuildId, stored);
        var main = await GuildHall.OpenMain(game);
        Assert.Equal(grade, Guild.UserGuildData.userGrade);
        // Put straight into the client's data, and before the tap, since the popup takes its wait
        // line from here when it opens.
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = leaves, nextJoinTime = wait };

        game.Tap(main.guildOutBtn!);
        await game.Run(10);
        var popup = Shown();
        Assert.True(popup != null, what);
        // Comparing the whole array checks the order of the lines too, and that no line of another
        // case is showing.
        Assert.Equal(lines, ShownLines(popup!));
        Assert.Equal(UIPanelGuildJoinPopupScript.GuildMarkSprite + "5", popup!.guildMarkSprite!.SpriteName);
        Assert.True(popup.guildMarkSprite.SceneObject.ActiveInHierarchy, what);
        Assert.True((height, buttonsY) == (popup.bgSprite!.Height, popup.buttomGroup!.Transform.LocalPosition.Y), $"{what}: {popup.bgSprite.Height}, {popup.buttomGroup.Transform.LocalPosition.Y}");
        Assert.Equal(Jap(QVGuildManager.PopupButtonLabel), popup.button!.SceneObject.GetComponentInChildren<Label>()!.Text);
        AllInside(popup, what);

        // Close: nothing goes out, the player stays in the guild and the main screen stays.
        int from = game.ServedModes().Length;
        game.Tap(popup.exitBtn!);
        await game.Run(10);
        Assert.True(Shown() == null, what);
        // Only modes served after the popup was open count, so the requests that loaded the hall
        // do not matter. Client and store are then both asked whether the player is still a
        // member.
        Assert.DoesNotContain("outguild", TownPlay.Served(game, from));
        Assert.Equal(GuildId, Guild.UserGuildIndex());
        Assert.NotNull(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(user));
        Assert.True(main.SceneObject.ActiveInHierarchy, what);

        // Opened again without an earlier leave, the popup is back at its short form.
        Guild.UserGuildOutData = new s_GuildOutData();
        game.Tap(main.guildOutBtn!);
        await game.Run(10);
        popup = Shown()!;
        // In the cases with an earlier leave the frame has to shrink from 600 to 500 and the
        // buttons return from -186 to -80, so opening must reset what the previous opening
        // changed.
        Assert.Equal([Jap(152), "Hollow Oaks", Jap(153), Jap(1432)], ShownLines(popup));
        Assert.True((500, -80f) == (popup.bgSprite!.Height, popup.buttomGroup!.Transform.LocalPosition.Y), what);
        AllInside(popup, what);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_join_accepted_notice_after_a_long_leave_popup_is_back_at_its_short_form_and_its_OK_looks_at_the_hall()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        var stored = GuildModes.Load(server.Server.Store, GuildId)!;
        // A master with an earlier leave gets both optional lines, which makes this the longest
        // form of the popup.
        stored.MemberOf(user)!.Grade = QVGuildManager.GradeMaster;
        GuildModes.Save(server.Server.Store, GuildId, stored);

        // The popup is shared: first the leave popup at its longest, closed, then the main screen left.
        var main = await GuildHall.OpenMain(game);
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 1, nextJoinTime = 30 };
        game.Tap(main.guildOutBtn!);
        await game.Run(10);
        // Title, guild name, question, the master's line, the wait and the bottom line.
        Assert.Equal(6, ShownLines(Shown()!).Length);
        game.Tap(Shown()!.exitBtn!);
        await game.Run(10);
        game.Tap(main.exitBtn!);
        await TownPlay.Settle(game);
        await game.Run(30);
        // Makes sure the notice below is met in the town and not over the main screen.
        Assert.False(main.SceneObject.ActiveInHierarchy);

        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildHall.Unit);
        var input = FieldInputManager.Instance;
        // Parks the camera's target far from the hall, so that the comparison at the end can only
        // hold if OK moved it.
        input.target_pos = new System.Numerics.Vector3(-999, 0, -999);
        // Setting the flag is enough to raise the notice, without any answer from the server. It
        // opens some frames later, hence the wait.
        Guild.IsJoinOkAlert = true;
        await game.RunUntil(() => Shown() != null, "the join-accepted notice");
        var popup = Shown()!;
        Assert.Equal([Jap(150), "Hollow Oaks", Jap(1414)], ShownLines(popup));
        Assert.Equal(UIPanelGuildJoinPopupScript.TypeJoined, popup.popupType);
        // The notice is shorter than even the short leave popup, so height, frame position and
        // button position must all have been set again after the 600-high form.
        Assert.True((420, 0f, 0f) == (popup.bgSprite!.Height, popup.bgSprite.Transform.LocalPosition.Y, popup.buttomGroup!.Transform.LocalPosition.Y),
            $"{popup.bgSprite.Height} {popup.bgSprite.Transform.LocalPosition.Y} {popup.buttomGroup.Transform.LocalPosition.Y}");
        AllInside(popup, "the join-accepted notice");
        Assert.True(StateManager.Instance.ActiveFullUI);

        // OK turns the camera to the guild hall and gives the town back; nothing goes to the server.
        int from = game.ServedModes().Length;
        game.Tap(popup.button!);
        await game.Run(10);
        Assert.True(Shown() == null);
        Assert.False(StateManager.Instance.ActiveFullUI);
        var at = hall.cur_Prefab!.Transform.Position;
        // Only X and Z are compared; the target's height is left open.
        Assert.True(Math.Abs(input.target_pos.X - at.X) < 0.01f && Math.Abs(input.target_pos.Z - at.Z) < 0.01f, $"the camera heads for {input.target_pos}, the hall stands at {at}");
        // Matches any mode with "guild" in its name, which is wider than looking for one
        // particular request.
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m.Contains("guild", StringComparison.Ordinal));
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// The approval line, label 1220, takes the background from 420 to 500 and the buttons from 0
    /// to -80. The last number is the label whose text the result popup shows after OK.
    /// </summary>
    public static TheoryData<string, int, string[], int, float, int> JoinCases => new()
    {
        // what, the guild's join type, the lines, background height, buttons' height, the answer's result popup
        { "a guild that takes everyone", GuildModes.OpenJoin, [Jap(150), "琥珀の水車", Jap(151)], 420, 0f, 900 },
        { "a guild whose master approves", 1, [Jap(150), "琥珀の水車", Jap(151), Jap(1220)], 500, -80f, 1119 },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public async Task The_join_popup_of_a_search_row_says_when_the_master_must_approve_and_close_sends_no_request(
        string what, int joinType, string[] lines, int height, float buttonsY, int result)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        // Stored before the hall is tapped, so that the search list is loaded with these values.
        // The join level is the same in both cases, leaving the join type as the only difference.
        var stored = GuildModes.Load(server.Server.Store, GuildId)!;
        stored.JoinType = joinType;
        stored.JoinLevel = 1;
        GuildModes.Save(server.Server.Store, GuildId, stored);
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildHall.Unit);
        await GuildHall.TapHallThroughMissionPopup(game, hall);
        var searchObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildSearch)!;
        var search = searchObj.GetComponent<UIPanelGuildSearchScript>()!;
        // The search button being enabled is taken as the sign that the list has arrived; before
        // that there may be no row to tap.
        await game.RunUntil(() => search.searchBtn!.IsEnabled, "the guild list", 300);
        var row = Assert.Single(search.gSearchPrefabList, r => r.SceneObject.ActiveInHierarchy);

        // Taken once and used to the end, so the single request expected after OK also covers the
        // popup that was closed first.
        int from = game.ServedModes().Length;
        game.Tap(row.joinBtn!);
        await game.Run(10);
        var popup = Shown();
        Assert.True(popup != null, what);
        Assert.Equal(lines, ShownLines(popup!));
        Assert.Equal(UIPanelGuildJoinPopupScript.GuildMarkSprite + "3", popup!.guildMarkSprite!.SpriteName);
        Assert.True((height, buttonsY) == (popup.bgSprite!.Height, popup.buttomGroup!.Transform.LocalPosition.Y), $"{what}: {popup.bgSprite.Height}, {popup.buttomGroup.Transform.LocalPosition.Y}");
        AllInside(popup, what);

        game.Tap(popup.exitBtn!);
        await game.Run(10);
        Assert.True(Shown() == null, what);
        Assert.DoesNotContain("reqjoinguild", TownPlay.Served(game, from));
        Assert.Empty(GuildModes.Load(server.Server.Store, GuildId)!.Applicants);
        Assert.Equal(0, Guild.UserGuildIndex());

        // A guild game runs meanwhile, and the hall shows its balloon for players without a guild.
        Guild.UserGuildOutData = new s_GuildOutData { isShowGameAlert = true };
        game.Host.Step(3);
        // Shows that the alert was really raised; otherwise the check that OK ends it would prove
        // nothing.
        Assert.True(Guild.IsMissionOpenAlert, what);

        // OK sends the one request; its answer says what came of it and the guild game's alert is over.
        game.Tap(row.joinBtn!);
        await game.Run(10);
        game.Tap(Shown()!.button!);
        // Lets the request be answered before the served modes and the result popup are looked at.
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Single(TownPlay.Served(game, from), m => m == "reqjoinguild");
        var answer = World.Current.FindAll<UIPanelQVPopupNewScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        Assert.True(answer != null && answer.textLabel!.Text == Jap(result), $"{what}: {answer?.textLabel!.Text}");
        Assert.False(Guild.IsMissionOpenAlert || Guild.UserGuildOutData.isShowGameAlert, what);
        Assert.Empty(game.World.Errors);
    }
}
