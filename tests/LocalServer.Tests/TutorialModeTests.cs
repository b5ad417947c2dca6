/*
 * Checks how tutorial progress, first clicks on units and the level slots are saved and loaded
 * through requests to a local server. Save and Request build the JSON, LoadAsync reads the
 * progress back as a list of run, step, sub, conv and the clicked units. The player is found by
 * the session key in the request. Some results are read from the store instead, to see what a
 * refused save left there and how the level slots follow from the saved step.
 */
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

public sealed class TutorialModeTests
{
    /// <summary>
    /// The data text goes into the request unquoted, so it must already be valid JSON, or broken
    /// only in the way a test intends.
    /// </summary>
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1"],"skey":"{{skey}}"}""";

    /// <summary>
    /// Progress travels as pairs of key and value, both strings: key 0 is the run, 1 the step, 2
    /// the sub and 3 the conv.
    /// </summary>
    private static string Save(string skey, int run, int step, int sub, int conv)
        => Request(TutorialModes.Set, skey, $$"""["0",[["0","{{run}}"],["1","{{step}}"],["2","{{sub}}"],["3","{{conv}}"]]]""");

    /// <summary>
    /// Fails at once on a refused load, so callers can index the list directly. The numbers come
    /// back as long, which is why the expected lists use the L suffix.
    /// </summary>
    private static async Task<List<object?>> LoadAsync(LocalServer server, string skey)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(Request(TutorialModes.Get, skey, """["0"]"""));
        Assert.Equal(0, reply.RetCd);
        return (List<object?>)reply.Data!;
    }

    [Fact]
    public async Task Saved_progress_is_kept_per_player_across_a_restart_and_a_new_player_starts_at_the_first_step()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        string mika, noa;
        // The first server is disposed at the end of this block, before the second one starts on
        // the same folder. The session keys are kept outside the block because they must still
        // work after the restart.
        await using (var first = await TestServers.StartAsync(data))
        {
            mika = first.Store.CreateAccount("social-mika").SessionKey;
            noa = first.Store.CreateAccount("social-noa").SessionKey;
            Assert.Equal(new List<object?> { 1L, 100L, 1L, 0L, new List<object?>() }, await LoadAsync(first, mika));

            using var client = TestServers.Client(first);
            var saved = await client.SendAsync(Save(mika, 1, 120300, 1, 0));
            Assert.Equal((TutorialModes.Set, 0L), (saved.Mode, saved.RetCd));
            // The user id in the data names nobody: the session key decides whose progress it is.
            Assert.Equal(0, (await client.SendAsync(Save(noa, 1, 140100, 1, 7))).RetCd);
        }

        await using var again = await TestServers.StartAsync(data);
        Assert.Equal(new List<object?> { 1L, 120300L, 1L, 0L, new List<object?>() }, await LoadAsync(again, mika));
        Assert.Equal(new List<object?> { 1L, 140100L, 1L, 7L, new List<object?>() }, await LoadAsync(again, noa));
    }

    /// <summary>
    /// The cases are an unknown key 7, a value that is no number, a pair without a value and a
    /// missing pair list. In the first case a good pair precedes the bad one, and still nothing may
    /// be stored.
    /// </summary>
    [Theory]
    [InlineData("""["0",[["0","1"],["7","2"]]]""")]
    [InlineData("""["0",[["0","one"]]]""")]
    [InlineData("""["0",[["0"]]]""")]
    [InlineData("""["0"]""")]
    public async Task A_save_with_broken_pairs_is_refused_and_stores_nothing(string data)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync(Request(TutorialModes.Set, player.SessionKey, data));

        Assert.Equal(ReturnCodes.BadData, reply.RetCd);
        Assert.Null(server.Store.GetValue(player.UserId, TutorialModes.ProgressKey));
    }

    [Fact]
    public async Task First_clicks_are_kept_once_per_unit_and_answered_with_the_progress()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        // Unit 123 is sent twice and must appear once. The last request sends 32 as a number where
        // the others use strings, and both forms are accepted.
        foreach (string data in new[] { """["0","123","31"]""", """["0","123","31"]""", """["0","124",32]""" })
            Assert.Equal(0, (await client.SendAsync(Request(TutorialModes.FirstClick, player.SessionKey, data))).RetCd);
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request(TutorialModes.FirstClick, player.SessionKey, """["0","125","x"]"""))).RetCd);

        // The clicked units are the fifth element of the progress. Unit 125 must be missing there,
        // since its value x was refused.
        var units = (List<object?>)(await LoadAsync(server, player.SessionKey))[4]!;
        Assert.Equal([("123", 31L), ("124", 32L)], units.Cast<List<object?>>().Select(p => ((string)p[0]!, (long)p[1]!)));
    }

    [Fact]
    public async Task The_level_4_slot_holds_its_step_until_a_save_of_that_step()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount();
        using var client = TestServers.Client(server);

        // A new player has saved nothing yet, and the slot already holds step 500.
        Assert.Equal(500, TutorialModes.LevelSlots(server.Store, player.UserId)[TutorialModes.LevelFourSlot]);
        // Saving another step, 130, must leave the slot at 500; the save of step 500 below then
        // clears it, and the twenty slots are all 0.
        await client.SendAsync(Save(player.SessionKey, 1, 130, 1, 0));
        Assert.Equal(500, TutorialModes.LevelSlots(server.Store, player.UserId)[TutorialModes.LevelFourSlot]);
        await client.SendAsync(Save(player.SessionKey, 1, 500, 1, 0));
        Assert.Equal(new int[20], TutorialModes.LevelSlots(server.Store, player.UserId));
    }
}
