/*
 * Plays the guild search and founding panels in a booted game against a local test server.
 * OpenSearch is the common way in: it brings the town to play, taps the hall and waits for the
 * server's list. The tests then tap and type, let the game run until replies have arrived, and
 * compare panels, client managers and the server's store. Requests are judged by a slice: a test
 * notes how many modes were served so far and later looks only at the ones after that point.
 * CutName alone is tested without a game.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// "town5" has the guild building and no guild: its tap opens the guild search with the server's guilds, whose join
/// checks the player's level, and the founding panel founds a guild for the founding gold, through taps and typing.
/// </summary>
public class GuildSearchEndToEndTests
{
    /// <summary>
    /// Finds the hall among the field units. The lookups use Assert.Single, so a town with no such
    /// unit, or with two, fails there and not at a later tap.
    /// </summary>
    private const int GuildBuildingUnit = 1019;

    /// <summary>
    /// Reads the instance anew at each use, because the tests boot their own games; a static field
    /// would keep the manager the first test saw.
    /// </summary>
    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Gives null for a panel that was not created, one that is inactive itself or under an
    /// inactive parent, and one without the component. A null therefore means "not on show" and
    /// does not tell which of these it was.
    /// </summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>
    /// Expected texts come from the game's own table by index, so the assertions hold in whatever
    /// language the game runs.
    /// </summary>
    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>
    /// Searches the whole world by component type, as popups are not looked up by panel kind here.
    /// Inactive ones are skipped, so a closed popup left in the world does not count.
    /// </summary>
    private static T? ShownPopup<T>() where T : Component => World.Current.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>The guild result popup's text while it shows; null without one.</summary>
    private static string? GuildPopupText() => ShownPopup<UIPanelQVPopupNewScript>()?.textLabel!.Text;

    /// <summary>
    /// A different popup class from the guild result popup. The founding panel uses both: a short
    /// name is refused in the guild popup, a filtered or taken name in this one, so asking the
    /// wrong helper gives null.
    /// </summary>
    private static string? TextPopupText() => ShownPopup<UIPanelQVPopupScript>()?.textLabel!.Text;

    /// <summary>
    /// Needs the popup on show, or the lookup of its button throws. It ends by checking that the
    /// popup is gone, so that a later text check cannot read an old popup.
    /// </summary>
    private static async Task CloseGuildPopup(BootedGame game)
    {
        game.Tap(ShownPopup<UIPanelQVPopupNewScript>()!.okBtn!);
        await game.Run(10);
        Assert.Null(GuildPopupText());
    }

    /// <summary>
    /// The same steps for the text popup, with the same need for it to be on show.
    /// </summary>
    private static async Task CloseTextPopup(BootedGame game)
    {
        game.Tap(ShownPopup<UIPanelQVPopupScript>()!.okBtn!);
        await game.Run(10);
        Assert.Null(TextPopupText());
    }

    /// <summary>Plays "town5" to its idle town and taps the guild building, then the mission popup's guild button: the search opens with the server's list.</summary>
    private static async Task<UIPanelGuildSearchScript> OpenSearch(BootedGame game, GameTestServer server)
    {
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit);
        // The count before the tap marks where this step's requests begin; loading the town has
        // already made requests of its own.
        int from = game.ServedModes().Length;
        await GuildHall.TapHallThroughMissionPopup(game, hall);
        var search = Shown<UIPanelGuildSearchScript>(e_UiPanel.GuildSearch);
        Assert.True(search != null, "the tap opened no guild search");
        // The search button comes on only once the list has arrived, which makes it the signal
        // that rows can be read. Returning earlier would let the tests look at an unfilled list.
        await game.RunUntil(() => search!.searchBtn!.IsEnabled, "the list arrives and the search button comes on", 300);
        // The order matters as well: the player's own guild is asked for first, and the list of
        // guilds after it. The filter leaves out modes that have nothing to do with guilds.
        Assert.Equal(["myguild", "guildlist"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        return search!;
    }

    /// <summary>
    /// The panel keeps its row objects and switches off the ones it does not need, so counting the
    /// list itself would count hidden rows too.
    /// </summary>
    private static GuildSearchPrefabScript[] ShownRows(UIPanelGuildSearchScript search)
        => search.gSearchPrefabList.Where(r => r.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// The tap gives the field the focus; the text then goes in after what the field already holds.
    /// Callers erase old text with one \b per character and end an entry with \r where they want it
    /// confirmed.
    /// </summary>
    private static async Task TypeInto(BootedGame game, InputField field, string text)
    {
        game.Tap(field);
        game.Host.Input.Type(text);
        await game.Run(3);
    }

    /// <summary>
    /// Walks one row through its refusals and then an accepted tap, and after that tries a short
    /// and a long search. The steps build on each other: the level is raised before the wait is
    /// tested, and the wait is ended before the request is sent.
    /// </summary>
    [Fact]
    public async Task The_guild_building_lists_the_servers_guilds_and_a_join_is_refused_below_the_join_level_or_in_the_rejoin_wait()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);

        var row = Assert.Single(ShownRows(search));
        Assert.Equal(("琥珀の水車", "Lv 10", "千代", "Lv 14", "2/20"),
            (row.nameLabel!.Text, row.joinLevelLabel!.Text, row.masterNickLabel!.Text, row.masterLevelLabel!.Text, row.memberLabel!.Text));
        Assert.Equal((Label(GuildSearchPrefabScript.LabelOpen), Label(GuildSearchPrefabScript.CaptionJoin), true),
            (row.joinTopLabel!.Text, row.joinBtnLabel!.Text, row.joinBtn!.IsEnabled));
        // Mark sprites are named by a common prefix and the mark's number, here 3.
        Assert.Equal(UIPanelGuildJoinPopupScript.GuildMarkSprite + "3", row.markSprite!.SpriteName);
        Assert.False(search.noResultObj!.ActiveSelf);

        // Level 5 against the join level 10: the level popup, and no request.
        int from = game.ServedModes().Length;
        game.Tap(row.joinBtn);
        await game.Run(10);
        Assert.Equal(Guild.GuildPopUpText(GuildSearchPrefabScript.PopupLevelLow), GuildPopupText());
        await CloseGuildPopup(game);

        // A rejoin wait that still runs refuses first, whatever the level.
        UserDataManager.Instance.UserLevel = 12;
        // Taken once and used for both end times, 30 minutes ahead and later 1 minute behind, so
        // both are measured from the same moment of server time.
        var now = GameTimeManager.Instance!.g_ServerTime;
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 1, rejoin_CompleteTime = now.AddMinutes(30) };
        game.Tap(row.joinBtn);
        await game.Run(10);
        Assert.Equal(Guild.GuildPopUpText(GuildSearchPrefabScript.PopupRejoinWait), GuildPopupText());
        // The test sets only the end time, so the rest time must have been worked out by the game.
        // It is a little under 30 minutes by now, hence the bound of 29.
        Assert.True(Guild.UserGuildOutData.rejoin_RestTime > TimeSpan.FromMinutes(29));
        await CloseGuildPopup(game);
        // The slice starts before the first refused tap, so this covers the level refusal and the
        // wait refusal together.
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m.Contains("guild", StringComparison.Ordinal));

        // The wait over and the level high enough (as the client knows it): the join popup asks, and its OK sends
        // the request with the guild's join type; the row shows the request as sent. The server, which knows the
        // player's real level, refuses it.
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 1, rejoin_CompleteTime = now.AddMinutes(-1) };
        game.Tap(row.joinBtn);
        await game.Run(10);
        var ask = Shown<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        Assert.True(ask != null, "no join popup");
        Assert.Equal("琥珀の水車", ask!.guildNameLabel!.Text);
        game.Tap(ask.button!);
        await TownPlay.Settle(game);
        await game.Run(10);
        // Still the slice from the first refused tap: of all three taps on the row, only the
        // confirmed one led to a guild request.
        Assert.Equal(["reqjoinguild"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        Assert.Equal((Label(GuildSearchPrefabScript.CaptionAsked), false), (row.joinBtnLabel.Text, row.joinBtn.IsEnabled));
        Assert.Equal(1, Guild.GuildSearchData.Single().joinCheck);
        // The socket manager holds the id, mark and name of the guild asked for, and they stay
        // there although the server refuses the request.
        Assert.Equal((1001, 3, "琥珀の水車"), (SocketIOManager.Instance!.guildRequestId, SocketIOManager.Instance.guildMarkId, SocketIOManager.Instance.guildName));
        Assert.Equal(Guild.GuildPopUpText(13), GuildPopupText());
        await CloseGuildPopup(game);
        // Index 0 means no guild, so the refused request has not made the player a member.
        Assert.Equal(0, Guild.UserGuildIndex());

        // A search of two characters is refused and the whole list comes back; a longer one asks the server.
        from = game.ServedModes().Length;
        await TypeInto(game, search.input!, "琥珀\r");
        game.Tap(search.searchBtn!);
        await game.Run(10);
        Assert.Equal(Guild.GuildPopUpText(UIPanelGuildSearchScript.PopupShortSearch), GuildPopupText());
        await CloseGuildPopup(game);
        // Adds one character to the two still in the field, which makes three and gets past the
        // length check.
        await TypeInto(game, search.input!, "の\r");
        game.Tap(search.searchBtn!);
        await TownPlay.Settle(game);
        await game.Run(40);
        // Two taps, two different requests: the refused short search fetches the whole list again,
        // and the three-character search goes to the server.
        Assert.Equal(["guildlist", "searchguild"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        // The three characters typed are the start of this guild's name, so the search finds the
        // same single guild.
        Assert.Equal("琥珀の水車", Assert.Single(ShownRows(search)).nameLabel!.Text);

        game.Tap(search.exitBtn!);
        await game.Run(10);
        Assert.Null(Shown<UIPanelGuildSearchScript>(e_UiPanel.GuildSearch));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// One founding from start to end. The refused names come first on the same panel, which shows
    /// that they leave it usable, and the gold is followed on both client and server: 4200 less the
    /// price of 1000 leaves 3200.
    /// </summary>
    [Fact]
    public async Task Town5_founds_a_guild_after_its_name_passes_the_checks_pays_the_founding_gold_once_and_reaches_the_main_panel()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var user = UserDataManager.Instance;
        // Kept for looking the player up in the server's store, where the client's managers are of
        // no help.
        long userId = user.UserGuid;
        Assert.Equal(4200, user.GetGold());
        Assert.Equal(1000, user.GuildCreateGold);

        game.Tap(search.createBtn!);
        await game.Run(10);
        var make = Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake);
        Assert.True(make != null, "the create button opened no founding panel");
        // The panel serves founding and later changes. In founding mode the gold button is visible
        // but off until a name has passed, and the modify button is hidden.
        Assert.Equal((Label(UIPanelGuildMakeScript.LabelMakeTitle), false, true, false),
            (make!.titleLabel!.Text, make.goldBtn!.IsEnabled, make.goldBtn.SceneObject.ActiveSelf, make.modifyBtn!.SceneObject.ActiveSelf));
        Assert.Equal(UIPanelGuildMakeScript.MakePriceText + Label(UIPanelGuildMakeScript.LabelGold), make.goldLabel!.Text);
        Assert.Equal(LocalizationManager.Instance!.GetLanguageNameByIndex(LocalizationManager.Instance.GetNowLanguageIndex()), make.mainLangLabel!.Text);
        // The empty introduction shows its hint.
        Assert.Equal(Label(UIPanelGuildMakeScript.LabelNoticeHint), make.inputNotice!.Label!.Text);

        // Refusals, each keeping the panel open and the founding off: a name of two characters (before any request),
        // a filtered word (the name emptied), a name the server refuses.
        GameUtilManager.Instance!.AddWordFilterTableForNickName("grim");
        // Starts the slice that spans all three refused names, so the count of name checks further
        // down covers them together.
        int from = game.ServedModes().Length;
        await TypeInto(game, make.input!, "ab");
        game.Tap(make.searchBtn!);
        await game.RunUntil(() => GuildPopupText() != null, "the short name's popup", 200);
        Assert.Equal(Guild.GuildPopUpText(UIPanelGuildMakeScript.PopupShortName), GuildPopupText());
        await CloseGuildPopup(game);
        // A two-letter name is stopped in the client, before a name check is sent.
        Assert.DoesNotContain("checkguildnm", TownPlay.Served(game, from));

        // The two backspaces erase "ab", which the short-name refusal left in the field.
        // "Grimhold" then meets the filter word "grim", which shows that the match ignores case
        // and also finds the word inside a longer name.
        await TypeInto(game, make.input!, "\b\bGrimhold");
        game.Tap(make.searchBtn!);
        await game.Run(10);
        Assert.Equal(Label(UIPanelGuildMakeScript.LabelFilteredName), TextPopupText());
        // The shown value and the panel's own copy must both be emptied; if one stayed, the next
        // check could use a name the player no longer sees.
        Assert.Equal(("", ""), (make.input!.Value, make.inputText));
        await CloseTextPopup(game);

        // Needs no backspaces, as the filter has just emptied the field. This name passes the
        // client's checks and is refused by the server.
        await TypeInto(game, make.input!, "AdminHall");
        game.Tap(make.searchBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(Label(UIPanelGuildMakeScript.LabelNameTaken), TextPopupText());
        await CloseTextPopup(game);
        // One name check for three attempts: only AdminHall reached the server.
        Assert.Equal(["checkguildnm"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        Assert.False(make.goldBtn.IsEnabled);

        // A free name: typed past the limit it is cut to ten characters; the check turns the founding on.
        await TypeInto(game, make.input!, new string('\b', 9) + "Wheatfolder1");
        // Nine backspaces clear "AdminHall"; of the twelve characters typed, the first ten remain.
        // The panel's copy has to be cut along with the field, since both are compared here.
        Assert.Equal(("Wheatfolde", "Wheatfolde"), (make.input.Value, make.inputText));
        // Takes off the last letter, leaving "Wheatfold", the name the rest of the test expects.
        await TypeInto(game, make.input!, "\b");
        game.Tap(make.searchBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        // The two buttons change places: a passed name turns the founding on and the check itself
        // off.
        Assert.Equal((true, false), (make.goldBtn.IsEnabled, make.searchBtn!.IsEnabled));
        Assert.Equal(UIPanelGuildMakeScript.GoldOn, make.goldSprite!.Colour);
        game.Tap(make.markRightBtn!);
        game.Tap(make.markRightBtn!);
        game.Tap(make.joinTypeRightBtn!);
        // The mark starts at 1, so two taps to the right give 3. The tap on the join type moves it
        // from 1 to 2, which the guild's record shows later.
        Assert.Equal(UIPanelGuildJoinPopupScript.GuildMarkSprite + "3", make.markSprite!.SpriteName);
        await TypeInto(game, make.inputNotice!, "Bread and wheat");

        from = game.ServedModes().Length;
        game.Tap(make.goldBtn);
        await game.Run(2);
        // The gold is already down shortly after the tap, before the wait for the completion
        // panel. The later check of 3200 then shows that it is not taken a second time.
        Assert.Equal(3200, user.GetGold());
        var done = Shown<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete);
        // The condition assigns done as it polls, so the variable holds the panel found by the
        // last poll and can be used right after the wait.
        await game.RunUntil(() => (done = Shown<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete)) != null, "the founded guild's panel", 300);
        await TownPlay.Settle(game);
        Assert.Equal(["createguild"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        Assert.Equal(("Wheatfold", UIPanelGuildJoinPopupScript.GuildMarkSprite + "3"), (done!.guildNameLabel!.Text, done.guildMarkSprite!.SpriteName));
        Assert.Null(Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake));
        Assert.Null(Shown<UIPanelGuildSearchScript>(e_UiPanel.GuildSearch));

        // Paid once, in the HUD and in the server's store; the server keeps the guild as it was chosen.
        Assert.Equal((3200L, 3200L), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        // The label may group digits with commas, which are removed before the number is looked
        // for.
        Assert.Contains("3200", UIMain.Find()!.goldLabel!.Text.Replace(",", ""));
        // The new guild gets 1002, the id after the 1001 of the guild already in the list.
        Assert.Equal((1002L, "Wheatfold"), (SocketIOManager.Instance!.guildRequestId, SocketIOManager.Instance.guildName));

        game.Tap(done.okBtn!);
        await game.Run(10);
        Assert.Null(Shown<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete));

        // The guild building now opens the guild's main panel.
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit);
        // With a guild, a tap on the hall is enough; the way through the mission popup used by
        // OpenSearch belongs to a player without one.
        await TownPlay.TapUnit(game, hall);
        await TownPlay.Settle(game);
        await game.Run(30);
        var record = Guild.UserGuildData;
        // The record carries the choices made on the founding panel, mark 3 and join type 2, and
        // gives the founder the master's grade.
        Assert.Equal((1002, "Wheatfold", 3, 2, QVGuildManager.GradeMaster), (record.guildIndex, record.guildName, record.guildMark, record.guildJoinType, record.userGrade));
        Assert.Equal("Bread and wheat", record.guildIntroNotice);
        var main = Shown<UIPanelGuildMainScript>(e_UiPanel.GuildMain);
        Assert.True(main != null, "the guild building opened no main panel");

        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Founds a guild first, with mark 3, join type 2 and an introduction, because only a guild's
    /// master can reach these settings. The join level is left at its starting value of 10. The
    /// second half then changes two of the settings and checks that the others stay.
    /// </summary>
    [Fact]
    public async Task The_master_changes_the_guilds_settings_from_the_main_panel_without_a_price_and_keeps_the_name()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        game.Tap(search.createBtn!);
        await game.Run(10);
        var founding = Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake)!;
        await TypeInto(game, founding.input!, "Wheatfold");
        game.Tap(founding.searchBtn!);
        await TownPlay.Settle(game);
        game.Tap(founding.markRightBtn!);
        game.Tap(founding.markRightBtn!);
        game.Tap(founding.joinTypeRightBtn!);
        await TypeInto(game, founding.inputNotice!, "Bread and wheat");
        game.Tap(founding.goldBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => Shown<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete) != null, "the founded guild's panel", 300);
        game.Tap(Shown<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete)!.okBtn!);
        await game.Run(10);
        await TownPlay.TapUnit(game, Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildBuildingUnit));
        await TownPlay.Settle(game);
        await game.Run(30);
        var main = Shown<UIPanelGuildMainScript>(e_UiPanel.GuildMain)!;

        // The master's settings: the same panel without the name's check and without a price; the name stays.
        game.Tap(main.masterBtn!);
        await game.Run(10);
        var make = Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake)!;
        // The founding panel in its other mode: the name is a plain label, the object for entering
        // a name is off, and the modify button stands in for the gold button.
        Assert.Equal((Label(UIPanelGuildMakeScript.LabelModifyTitle), "Wheatfold", false, false, true),
            (make.titleLabel!.Text, make.guildNameLabel!.Text, make.guildMakeObj!.ActiveSelf, make.goldBtn!.SceneObject.ActiveSelf, make.modifyBtn!.SceneObject.ActiveSelf));
        // The panel has to open with the guild's present values. If it opened with defaults,
        // saving would overwrite settings the master never touched.
        Assert.Equal((UIPanelGuildJoinPopupScript.GuildMarkSprite + "3", Label(UIPanelGuildMakeScript.LabelJoinOpen), "Lv.10", "Bread and wheat"),
            (make.markSprite!.SpriteName, make.joinTypeLabel!.Text, make.joinLvLabel!.Text, make.inputNotice!.Value));
        // One step each: the mark goes from 3 to 2, and the join level from 10 to 11.
        game.Tap(make.markLeftBtn!);
        game.Tap(make.joinLvRightBtn!);
        int from = game.ServedModes().Length;
        game.Tap(make.modifyBtn);
        await TownPlay.Settle(game);
        await game.Run(10);
        // Only the update is sent; no name check and no second founding go with it.
        Assert.Equal(["updateguild"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        Assert.Null(Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake));
        Assert.True(Shown<UIPanelGuildMainScript>(e_UiPanel.GuildMain) != null);
        var record = Guild.UserGuildData;
        Assert.Equal(("Wheatfold", 2, 11, "Bread and wheat"), (record.guildName, record.guildMark, record.guildJoinLv, record.guildIntroNotice));
        // Loads the guild from the server's store, so the change is shown to be kept there and not
        // only in the client's record.
        var stored = Hollowmere.LocalServer.Modes.GuildModes.Load(server.Server.Store, 1002)!;
        Assert.Equal(("Wheatfold", 2, 11), (stored.Name, stored.Mark, stored.JoinLevel));
        // Still 3200 on both sides, which is the founding price paid once and nothing for the
        // changes.
        Assert.Equal((3200L, 3200L), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>What a join tap shows: a guild popup's kind, or 0 for the join popup.</summary>
    public static TheoryData<string, int, int, int, int> JoinGates => new()
    {
        // what, level, leave count, minutes of the rejoin wait left (int.MinValue: no end time), what shows
        { "level 9 below the join level 10", 9, 0, 0, GuildSearchPrefabScript.PopupLevelLow },
        { "level 10 at the join level", 10, 0, 0, 0 },
        { "never left: a wait in the record counts for nothing", 10, 0, 30, 0 },
        { "left once, the wait still running", 40, 1, 30, GuildSearchPrefabScript.PopupRejoinWait },
        { "left once, the wait over", 10, 1, -1, 0 },
        { "left once, no end time", 10, 1, int.MinValue, 0 },
        { "a negative leave count refuses", 40, -1, -1, GuildSearchPrefabScript.PopupRejoinWait },
    };

    /// <summary>
    /// The rejoin wait applies only if the leave count is not 0, and it comes before the level.
    /// With a count of 0 and 30 minutes left, the join popup opens; with a count of 1 and the same
    /// 30 minutes, even level 40 is refused. A count of -1 refuses although the end time has
    /// passed.
    /// </summary>
    [Theory]
    [MemberData(nameof(JoinGates))]
    public async Task A_join_tap_checks_the_rejoin_wait_then_the_join_level_and_sends_nothing_itself(string what, int level, int left, int minutes, int shows)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var row = Assert.Single(ShownRows(search));
        // The level cases rest on this value: 9 is just below it and 10 exactly meets it.
        Assert.Equal(10, row.guildData.joinLevel);

        UserDataManager.Instance.UserLevel = level;
        var now = GameTimeManager.Instance!.g_ServerTime;
        // int.MinValue is only a mark for "no end time" and must not reach AddMinutes, which would
        // throw for so large a step. The record is then built without an end time.
        Guild.UserGuildOutData = minutes == int.MinValue
            ? new s_GuildOutData { guildOutCnt = left }
            : new s_GuildOutData { guildOutCnt = left, rejoin_CompleteTime = now.AddMinutes(minutes), rejoin_RestTime = TimeSpan.FromMinutes(minutes) };
        int from = game.ServedModes().Length;
        game.Tap(row.joinBtn!);
        await game.Run(10);
        var ask = Shown<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        // Exactly one of the two outcomes is allowed: the join popup opens if and only if no
        // refusal is expected. The message names the case, as a bare true or false would not.
        Assert.True((shows == 0) == (ask != null), $"{what}: the join popup {(ask != null ? "opened" : "did not open")}");
        Assert.Equal(shows == 0 ? null : Guild.GuildPopUpText(shows), GuildPopupText());
        // Holds for the cases that open the join popup too: the request is sent by that popup's OK
        // and not by the row's button.
        Assert.DoesNotContain(TownPlay.Served(game, from), m => m.Contains("guild", StringComparison.Ordinal));
    }

    /// <summary>
    /// The change shown is the former rank less the present one: 3 - 5 gives -2 with the down
    /// arrow, and 6 - 2 gives 4, without a plus sign, with the up arrow. Equal ranks hide the
    /// change but keep the rank, and rank 0 hides both. joinCheck picks the button: 0 is off, 1
    /// asks to join, 2 joins at once, 3 has already asked and is off. Reedmoor is full at 20/20 and
    /// its button stays on.
    /// </summary>
    public static TheoryData<string, s_GuildListData, (string Change, string Arrow, Rgba Colour)?, string?, (int Top, bool Enabled, int Caption)> RowCases => new()
    {
        // what, the record, the rank change shown (null: hidden), the rank shown (null: hidden), the join state
        { "fell from 3 to 5, asks to join", new() { rank = 5, beforeRank = 3, guildMarkNum = 5, joinCheck = 1, name = "Oakhall", introNotice = "Bread daily", guildMSTNickName = "Tam", guildMSTLevel = 33, joinLevel = 20, nowMember = 7, totalMember = 25 },
            ("-2", GuildSearchPrefabScript.ArrowDown, GuildSearchPrefabScript.RankDown), "5", (GuildSearchPrefabScript.LabelAsk, true, GuildSearchPrefabScript.CaptionAsk) },
        { "rose from 6 to 2, open to all", new() { rank = 2, beforeRank = 6, guildMarkNum = 7, joinCheck = 2, name = "Reedmoor", introNotice = "", guildMSTNickName = "Ula", guildMSTLevel = 12, joinLevel = 10, nowMember = 20, totalMember = 20 },
            ("4", GuildSearchPrefabScript.ArrowUp, GuildSearchPrefabScript.RankUp), "2", (GuildSearchPrefabScript.LabelOpen, true, GuildSearchPrefabScript.CaptionJoin) },
        { "kept place 4, closed", new() { rank = 4, beforeRank = 4, guildMarkNum = 1, joinCheck = 0, name = "Fenwick", introNotice = "Quiet folk", guildMSTNickName = "Bo", guildMSTLevel = 50, joinLevel = 40, nowMember = 1, totalMember = 20 },
            null, "4", (GuildSearchPrefabScript.LabelAsk, false, GuildSearchPrefabScript.CaptionAsk) },
        { "no rank in a join list, already asked", new() { rank = 0, beforeRank = 0, guildMarkNum = 2, joinCheck = 3, name = "Millrun", introNotice = "Grain", guildMSTNickName = "Ivo", guildMSTLevel = 9, joinLevel = 15, nowMember = 3, totalMember = 30 },
            null, null, (GuildSearchPrefabScript.LabelAsk, false, GuildSearchPrefabScript.CaptionAsked) },
    };

    /// <summary>
    /// Hands a made-up record straight to a live row, which reaches combinations that the server's
    /// single guild does not offer.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public async Task A_row_shows_its_guilds_place_names_counts_and_join_state(string what, s_GuildListData record, (string Change, string Arrow, Rgba Colour)? change, string? rank, (int Top, bool Enabled, int Caption) join)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var row = Assert.Single(ShownRows(search));

        // Replaces what the row showed from the server's list. The result is read straight after
        // the call, so the row must be filled before it returns.
        row.StartGuildRankPrefab(record);
        // Comparing the two truth values checks both directions: shown when a change is expected,
        // hidden when none is.
        Assert.True(change.HasValue == row.rankChangeLabel!.SceneObject.ActiveSelf, $"{what}: the rank change label");
        Assert.True(change.HasValue == row.rankChangeSprite!.SceneObject.ActiveSelf, $"{what}: the rank change arrow");
        // Text, arrow and colour are compared only when a change is expected; a hidden label's
        // contents do not matter.
        if (change is { } c) Assert.Equal(c, (row.rankChangeLabel.Text, row.rankChangeSprite.SpriteName, row.rankChangeLabel.Colour));
        Assert.True((rank != null) == row.rankLabel!.SceneObject.ActiveSelf, $"{what}: the rank label");
        if (rank != null) Assert.Equal(rank, row.rankLabel.Text);
        // Levels are the localised prefix with the plain number after it, the same for the
        // master's level and the join level.
        string Lv(int level) => Label(GuildSearchPrefabScript.LevelLabel) + level.ToString(CultureInfo.InvariantCulture);
        Assert.Equal((record.name, record.introNotice, record.guildMSTNickName, Lv(record.guildMSTLevel), Lv(record.joinLevel)),
            (row.nameLabel!.Text, row.noticeLabel!.Text, row.masterNickLabel!.Text, row.masterLevelLabel!.Text, row.joinLevelLabel!.Text));
        Assert.Equal(($"{record.nowMember}/{record.totalMember}", UIPanelGuildJoinPopupScript.GuildMarkSprite + record.guildMarkNum.ToString(CultureInfo.InvariantCulture)),
            (row.memberLabel!.Text, row.markSprite!.SpriteName));
        Assert.Equal((Label(join.Top), join.Enabled, Label(join.Caption)), (row.joinTopLabel!.Text, row.joinBtn!.IsEnabled, row.joinBtnLabel!.Text));
    }

    /// <summary>
    /// The history is asked for from the row, so a player without a guild can read another guild's
    /// history.
    /// </summary>
    [Fact]
    public async Task The_history_button_asks_for_the_rows_guilds_history_and_shows_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var row = Assert.Single(ShownRows(search));
        int from = game.ServedModes().Length;
        // Cleared before the tap, so that finding it true afterwards can only come from this
        // reply.
        Guild.gIsHistoryReceived = false;
        game.Tap(row.historyBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        // The mode's name does not contain "guild", so the filter used in the other tests would
        // miss it.
        Assert.Equal(["missionhistory"], TownPlay.Served(game, from).Where(m => m.Contains("history", StringComparison.Ordinal)));
        Assert.True(Shown<UIPanelGuildHistoryPopUp>(e_UiPanel.GuildHistory) != null, "no history panel");
        Assert.True(Guild.gIsHistoryReceived, "the history of the row's guild did not arrive");
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// Ids run from 1 to count, so the last guild's id equals the count and a test can look for it
    /// directly; 0 gives an empty list. Marks stay within 1 to 7, and joinCheck alternates between
    /// 2 and 1.
    /// </summary>
    private static List<s_GuildListData> Guilds(int count)
        => Enumerable.Range(1, count).Select(i => new s_GuildListData
        {
            id = i, name = "Guild " + i.ToString(CultureInfo.InvariantCulture), guildMarkNum = 1 + i % 7, nowMember = 3, totalMember = 20,
            guildMSTLevel = 12, guildMSTNickName = "Master", joinCheck = 1 + i % 2, joinLevel = 3, introNotice = "",
        }).ToList();

    /// <summary>
    /// The panel has five rows at most. Up to that number the list stands still; beyond it,
    /// dragging moves the rows and wrapping gives them new guilds.
    /// </summary>
    [Fact]
    public async Task The_list_fills_up_to_five_rows_and_a_longer_list_drags_and_wraps_to_its_last_guild()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        // Rows are placed in UI coordinates while a drag takes screen points, so the root is
        // needed to convert them.
        var root = UiRoot.Of(search.SceneObject)!;
        var centre = search.scrollView!.Transform.Position;

        // One panel goes through all the counts, and their order matters. Going from 12 to 15
        // shows that a list scrolled to its end starts again at guild 1, and going from 15 to 1
        // shows that spare rows are hidden and dragging is turned off again.
        foreach (var (count, rows, drags) in new[] { (0, 0, false), (3, 3, false), (12, 5, true), (15, 5, true), (1, 1, false) })
        {
            // A new list, as the list and search replies store it.
            Guild.GuildSearchData = Guilds(count);
            // Nothing tells the panel about the new list; it has to notice the stored data by
            // itself while the game runs.
            await game.Run(5);
            var shown = ShownRows(search);
            Assert.True(rows == shown.Length, $"{count} guilds: {shown.Length} rows");
            // The ids are sorted first, because wrapping can leave the row objects in another
            // order than the guilds they show.
            Assert.Equal(Enumerable.Range(1, rows), shown.Select(r => r.guildData.id).Order());
            Assert.True((count == 0) == search.noResultObj!.ActiveSelf, $"{count} guilds: the no-guild text");
            // Both have to switch together: dragging without wrapping would run out of rows after
            // the fifth guild.
            Assert.True((drags, drags) == (search.scrollView!.Enabled, search.wrapContent!.Enabled), $"{count} guilds: dragging and wrapping");
            if (!drags) continue;

            // Dragged up, the rows wrap round to the guilds beyond the fifth, down to the last.
            for (int i = 0; i < 12 && !ShownRows(search).Any(r => r.guildData.id == count); i++)
            {
                // Goes from 250 units below the centre to 250 above it. The loop stops once the
                // last guild shows and gives up after twelve drags, so a list that does not move
                // fails below and does not hang.
                game.Host.Drag(root.UiToScreen(centre - new System.Numerics.Vector3(0, 250, 0)), root.UiToScreen(centre + new System.Numerics.Vector3(0, 250, 0)), 12);
                await game.Run(30);
            }
            // Id and name must both match, so a row that took over the new data without redrawing
            // its label fails.
            Assert.Contains(ShownRows(search), r => r.guildData.id == count && r.nameLabel!.Text == "Guild " + count.ToString(CultureInfo.InvariantCulture));
        }
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Taps the choices past both of their ends and then founds the guild, to show that the values
    /// sent are the ones last shown.
    /// </summary>
    [Fact]
    public async Task Each_choice_of_the_founding_panel_wraps_at_both_ends()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        game.Tap(search.createBtn!);
        await game.Run(10);
        var make = Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake)!;
        var loc = LocalizationManager.Instance!;
        string Mark() => make.markSprite!.SpriteName;
        string Sprite(int mark) => UIPanelGuildJoinPopupScript.GuildMarkSprite + mark.ToString(CultureInfo.InvariantCulture);

        // The steps form a chain, each one starting where the one before it left that choice:
        // marks go 1, 7, 1, 2, join types 1, 2, 1, and levels 10, 100, 10, 11. Reordering them
        // changes the expected values. Shows is a function so that the label is read after the
        // tap.
        var steps = new (string What, Button Button, Func<string> Shows, string Expected)[]
        {
            ("mark 1, left", make.markLeftBtn!, Mark, Sprite(7)),
            ("mark 7, right", make.markRightBtn!, Mark, Sprite(1)),
            ("mark 1, right", make.markRightBtn!, Mark, Sprite(2)),
            ("join type 1, left", make.joinTypeLeftBtn!, () => make.joinTypeLabel!.Text, Label(UIPanelGuildMakeScript.LabelJoinOpen)),
            ("join type 2, right", make.joinTypeRightBtn!, () => make.joinTypeLabel!.Text, Label(UIPanelGuildMakeScript.LabelJoinApproval)),
            ("join level 10, left", make.joinLvLeftBtn!, () => make.joinLvLabel!.Text, "Lv.100"),
            ("join level 100, right", make.joinLvRightBtn!, () => make.joinLvLabel!.Text, "Lv.10"),
            ("join level 10, right", make.joinLvRightBtn!, () => make.joinLvLabel!.Text, "Lv.11"),
        };
        foreach (var (what, button, shows, expected) in steps)
        {
            game.Tap(button);
            Assert.True(expected == shows(), $"{what}: {shows()}");
        }

        // The language starts at the player's own and wraps from the first to the twelfth.
        int now = loc.GetNowLanguageIndex();
        Assert.Equal(loc.GetLanguageNameByIndex(now), make.mainLangLabel!.Text);
        // Makes as many taps as the starting index: from 3, the first two reach 1 and the third
        // wraps to 12.
        for (int i = now; i >= 1; i--) game.Tap(make.langLeftBtn!);
        Assert.Equal((12, loc.GetLanguageNameByIndex(12)), (make.selectMainLangIndex, make.mainLangLabel.Text));
        game.Tap(make.langRightBtn!);
        // One step to the right from 12 wraps back to 1, and this is the language the founding
        // request sends.
        Assert.Equal(1, make.selectMainLangIndex);

        // The choices go out with the founding request as chosen (language as its code).
        await TypeInto(game, make.input!, "Barleyfolk");
        game.Tap(make.searchBtn!);
        await TownPlay.Settle(game);
        int from = game.ServedModes().Length;
        game.Tap(make.goldBtn!);
        await TownPlay.Settle(game);
        Assert.Equal(["createguild"], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        // Looks the guild up by its member and gives null if the player has none, so the check for
        // null comes before the value is used.
        var founded = server.Server.Store.GuildOf(UserDataManager.Instance.UserGuid);
        Assert.NotNull(founded);
        var record = Hollowmere.LocalServer.Modes.GuildModes.Load(server.Server.Store, founded!.Value)!;
        // The end of the chain above: mark 2, join type 1 and level 11, with language 1 stored as
        // its code and not as its index.
        Assert.Equal(("Barleyfolk", 2, 1, 11, loc.GetLanguageNameCode(1)), (record.Name, record.Mark, record.JoinType, record.JoinLevel, record.Language));
    }

    /// <summary>The founding gold (1000) exactly is enough; a coin short, the lack-of-gold popup shows and nothing is paid or sent.</summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public async Task The_founding_takes_the_whole_founding_gold_and_short_of_it_shows_the_lack_popup_and_sends_nothing(long gold, bool founds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var search = await OpenSearch(game, server);
        var user = UserDataManager.Instance;
        game.Tap(search.createBtn!);
        await game.Run(10);
        var make = Shown<UIPanelGuildMakeScript>(e_UiPanel.GuildMake)!;
        await TypeInto(game, make.input!, "Ryefield");
        game.Tap(make.searchBtn!);
        await TownPlay.Settle(game);
        // Checked while the player still has plenty of gold; the amount under test is set only
        // afterwards, so a refusal must come from the tap on the button.
        Assert.True(make.goldBtn!.IsEnabled, "the free name turns the founding on");

        user.SetGold(gold, false);
        int from = game.ServedModes().Length;
        game.Tap(make.goldBtn);
        await TownPlay.Settle(game);
        await game.Run(10);
        // 1000 less the price of 1000 leaves 0, and a refused 999 stays as it was.
        Assert.Equal(founds ? 0 : gold, user.GetGold());
        Assert.Equal(founds ? ["createguild"] : [], TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal)));
        // The popup shows in the refused case only, and in that case no request goes out and the
        // server has no guild for the player.
        Assert.Equal(!founds, Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash) != null);
        Assert.Equal(founds, server.Server.Store.GuildOf(user.UserGuid) != null);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and the symbol used here takes two. After nine letters it
    /// fills units 10 and 11, so a cut at ten would split it and it is dropped whole, leaving nine.
    /// After eight letters it ends exactly at unit 10 and stays, while the "xy" behind it goes.
    /// </summary>
    public static TheoryData<string, string, string> NameCuts => new()
    {
        { "eleven letters", "abcdefghijk", "abcdefghij" },
        { "ten letters stay", "abcdefghij", "abcdefghij" },
        { "a pair across the cut goes whole", "abcdefghi\U0001F33E", "abcdefghi" },
        { "a pair before the cut stays", "abcdefgh\U0001F33Exy", "abcdefgh\U0001F33E" },
    };

    /// <summary>
    /// Calls the cut directly without a booted game, because it depends only on the text it is
    /// given.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameCuts))]
    public void A_name_past_ten_units_is_cut_never_inside_a_pair(string what, string typed, string kept)
        => Assert.True(kept == UIPanelGuildMakeScript.CutName(typed), what);
}
