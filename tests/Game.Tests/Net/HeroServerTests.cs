/*
 * Runs the hero list and the removal of a new mark end to end, from DBSendManager over a local
 * server and back into the user data. The test registers its own handlers for "myhero" and
 * "heronewmark", which record what was asked and answer with fixed or echoed ids. Replies arrive
 * asynchronously, so the test steps frames until the awaited state appears before it asserts.
 */
using Hollowmere.Engine;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The hero list and its new marks over a real local server, whose hero modes the test plays.</summary>
public class HeroServerTests
{
    [Fact]
    public async Task The_hero_list_arrives_from_the_server_and_a_tapped_new_hero_loses_its_mark_once_the_server_agrees()
    {
        await using var server = await GameTestServer.StartAsync();
        var asked = new List<string>();
        // Two heroes: one new, working in town unit 12; one seen, on a dungeon stage.
        server.Server.Modes.Register("myhero", ctx =>
        {
            // The handler serves a real server's request and may run on another thread than the
            // test, so access to the shared list is locked.
            lock (asked) asked.Add(ctx.Data.GetRawText());
            return ModeReply.Ok(new object?[]
            {
                new object?[] { 900001L, 98L, 2L, 35L, new object?[] { 0L, 0L, 0L }, 0L, 0L, "", "12", new object?[] { 4L, 0L }, 0L },
                new object?[] { 900002L, 55L, 1L, 4L, new object?[] { 7L }, 3L, 0L, "260501120000", "0", new object?[0], 1L },
            });
        });
        // Echoes the first id of the array in position 1: for ["<user>",["900001"]] the reply data
        // is [[900001]], with the id turned from text into a number.
        server.Server.Modes.Register("heronewmark", ctx =>
        {
            lock (asked) asked.Add(ctx.Data.GetRawText());
            return ModeReply.Ok(new object?[] { new object?[] { long.Parse(ctx.GetElement(1, 0).GetString()!, System.Globalization.CultureInfo.InvariantCulture) } });
        });
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var account = server.Server.Store.CreateAccount();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [98] = new s_HeroData { index = 98, job = 3, jobGroup = 2, rare = 1 },
            [55] = new s_HeroData { index = 55, job = 1, jobGroup = 1 },
        };

        // Cleared before the request, so the wait below ends only when the list has been loaded by
        // this reply.
        user.IsLoadMyHero = false;
        DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, false);
        await NetKit.StepUntilAsync(host, () => user.IsLoadMyHero, "the hero list");

        Assert.Equal([(900001, 3, true), (900002, 1, false)], user.UserHeroAllData.Select(h => (h.index, h.useHero, h.get_new)));
        Assert.Equal(900001, FieldUnitManager.Instance._fieldUnit_HeroData[12]);
        // The reply's skill array was [4, 0]; the zero entry does not reach the hero's own skills.
        Assert.Equal([4], user.UserHeroAllData[0].own_skillList);

        user.TagGetNewHero(900001, false);
        await NetKit.StepUntilAsync(host, () => !user.UserHeroAllData[0].get_new, "the new mark's reply");

        Assert.Equal([$"[\"{account.UserId}\"]", $"[\"{account.UserId}\",[\"900001\"]]"], asked);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }
}
