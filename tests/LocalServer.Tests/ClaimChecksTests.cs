/*
 * Checks which claims pay and which are refused, by writing a chosen progress state straight into
 * the store and then sending the request a client would send. The Claims table feeds one theory,
 * which compares the return code, the gold and cash and, after a refusal, the stored text. The
 * other test reports exaggerated progress and reads back what was kept. Both use the single server
 * of the fixture, so each creates a fresh account and fixes the clock before it stores anything.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// Quests, day missions and achievement steps pay only what is open for the player (its level reached, the goals
/// before it claimed) once its progress has reached its target; progress the client alone counts is kept within
/// the target. A refused claim or report changes nothing.
/// </summary>
public sealed class ClaimChecksTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    /// <summary>
    /// The date has to agree with the Day text in Board, or the stored mission progress would
    /// belong to another day than the one the server sees.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>Today's board with the first mission at <paramref name="progress"/> of its 100.</summary>
    private static string Board(int progress)
        => JsonSerializer.Serialize(new QuestModes.DayBoard { Day = "2026-06-01", Progress = [progress, 0, 0, 0, 0, 0, 0, 0, 0], Listed = true });

    /// <summary>
    /// All records belong to achievement 1, so (1, 1000, true), (2, 5000, false) reads as step 1
    /// claimed and step 2 at 5000 but unclaimed.
    /// </summary>
    private static string Steps(params (int Step, int Progress, bool Taken)[] steps)
        => JsonSerializer.Serialize(new AchievementModes.AchievementState
        {
            Steps = [.. steps.Select(s => new AchievementModes.AchievementRecord { Index = 1, Step = s.Step, Progress = s.Progress, Taken = s.Taken })],
        });

    /// <summary>
    /// Neighbouring cases differ in little, so a failure points at one rule. With quests 101 to 104
    /// claimed, quest 105 is refused at level 1 and pays 5 cash at level 2; the first mission is
    /// refused at 99 and pays at 100. Offering a quest (state 1) is allowed while the one before it
    /// is complete but unclaimed, even above the level, whereas completing it is not. Gold is read
    /// from the server's own tables, so a change of those amounts needs no change here.
    /// </summary>
    public static TheoryData<string, string, string, int, string, string, int, long, long> Claims() => new()
    {
        // case, store key, stored value, player level, mode, data → return code, gold paid, cash paid
        { "a quest offered before its line's earlier quests are claimed completed", QuestModes.QuestsKey, """{"Quests":[{"Index":103,"State":1,"Amount":0}],"Claimed":[]}""", 5,
            "questupdate", """["0",[["103","3","1","0","0"]]]""", ReturnCodes.BadData, 0, 0 },
        { "a quest offered and started in one batch before it is open", QuestModes.QuestsKey, """{"Quests":[],"Claimed":[]}""", 5,
            "questupdate", """["0",[["103","1","0","0","0"],["103","2","0","0","0"]]]""", ReturnCodes.BadData, 0, 0 },
        { "a quest completed before the level it asks", QuestModes.QuestsKey, """{"Quests":[{"Index":105,"State":2,"Amount":0}],"Claimed":[101,102,103,104]}""", 1,
            "questupdate", """["0",[["105","3","1","0","0"]]]""", ReturnCodes.BadData, 0, 0 },
        { "a quest completed once it is open", QuestModes.QuestsKey, """{"Quests":[{"Index":105,"State":2,"Amount":0}],"Claimed":[101,102,103,104]}""", 2,
            "questupdate", """["0",[["105","3","1","0","0"]]]""", 0, 0, 0 },
        { "the line's next quest offered by a claim before the claim, above the level", QuestModes.QuestsKey, """{"Quests":[{"Index":104,"State":3,"Amount":1}],"Claimed":[101,102,103]}""", 1,
            "questupdate", """["0",[["105","1","0","0","0"]]]""", 0, 0, 0 },
        { "a complete quest whose line's earlier quests are unclaimed", QuestModes.QuestsKey, """{"Quests":[{"Index":103,"State":3,"Amount":1}],"Claimed":[]}""", 5,
            "questreward", """["0","103","1"]""", ReturnCodes.BadData, 0, 0 },
        { "a complete quest above the player's level", QuestModes.QuestsKey, """{"Quests":[{"Index":105,"State":3,"Amount":1}],"Claimed":[101,102,103,104]}""", 1,
            "questreward", """["0","105","1"]""", ReturnCodes.BadData, 0, 0 },
        { "a complete quest open for the player", QuestModes.QuestsKey, """{"Quests":[{"Index":105,"State":3,"Amount":1}],"Claimed":[101,102,103,104]}""", 2,
            "questreward", """["0","105","1"]""", 0, 0, 5 },
        { "a day mission one short of its target", QuestModes.MissionProgressKey, Board(99), 1,
            "daymissiononereward", """["0","","1","0"]""", ReturnCodes.BadData, 0, 0 },
        { "a day mission at its target", QuestModes.MissionProgressKey, Board(100), 1,
            "daymissiononereward", """["0","","1","0"]""", 0, QuestModes.Missions[0][3], 0 },
        { "an achievement step reached while the step before is unclaimed", AchievementModes.AchievementsKey, Steps((1, 1000, false), (2, 5000, false)), 1,
            "achvreward", """["0","1","2"]""", ReturnCodes.BadData, 0, 0 },
        { "the active achievement step one short of its target", AchievementModes.AchievementsKey, Steps((1, 999, false)), 1,
            "achvreward", """["0","1","1"]""", ReturnCodes.BadData, 0, 0 },
        { "the active achievement step reached", AchievementModes.AchievementsKey, Steps((1, 1000, false), (2, 5000, false)), 1,
            "achvreward", """["0","1","1"]""", 0, ServerAchievementTable.GoldOf(1), 0 },
        { "the next achievement step once the one before is claimed", AchievementModes.AchievementsKey, Steps((1, 1000, true), (2, 5000, false)), 1,
            "achvreward", """["0","1","2"]""", 0, ServerAchievementTable.GoldOf(2), 0 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public async Task A_goal_pays_only_when_it_is_open_for_the_player_and_at_its_target(string @case, string key, string stored, int level, string mode, string data,
        int code, long gold, long cash)
    {
        // The clock belongs to the shared server, so it is set again in each test and not assumed
        // from an earlier one.
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        // The fixed start of 1000 gold and 50 cash makes the final balances computable: a case
        // paying 5 cash must end at 1000 and 55.
        Server.Store.UpdateCurrencies(account.UserId, 1000, 50, 0, level);
        Server.Store.SetValue(account.UserId, key, stored);
        using var client = TestServers.Client(Server);

        // The data begins with "0" and not with the account's id, so the session key is what ties
        // the request to the player. The mode's data is already JSON and is inserted without
        // quotes.
        var reply = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{data}},"ping":["1"],"skey":"{{account.SessionKey}}"}""");

        Assert.True(code == reply.RetCd, $"{@case}: {reply.RetCd}");
        var after = Server.Store.FindByUserId(account.UserId)!;
        // Exact balances are compared for refusals too, where both amounts are 0, so a payment
        // made before the refusal would show.
        Assert.Equal((1000 + gold, 50 + cash), (after.Gold, after.Cash));
        // The raw text must be unchanged. In the batch case this means that the first entry, the
        // offer, is not kept when the second is refused. Accepted requests are left out because
        // they rewrite the value.
        if (code != 0) Assert.Equal(stored, Server.Store.GetValue(account.UserId, key));
    }

    [Fact]
    public async Task Progress_the_client_counts_is_kept_within_each_goals_target_and_a_claimed_steps_stays()
    {
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        // Step 1 starts out claimed at 1000, so that the lower figure reported below has something
        // it must not overwrite.
        Server.Store.SetValue(account.UserId, AchievementModes.AchievementsKey, Steps((1, 1000, true)));
        using var client = TestServers.Client(Server);
        // Each call must succeed, which shows that excessive progress is cut to the target and not
        // answered with an error. A reply whose data is no list is returned as an empty one.
        async Task<List<object?>> AskAsync(string mode, string data)
        {
            var reply = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{data}},"ping":["1"],"skey":"{{account.SessionKey}}"}""");
            Assert.True(reply.RetCd == 0, $"{mode}: {reply.RetCd}");
            return reply.Data as List<object?> ?? [];
        }

        // Quest 107 (a film watched) and mission 8 (an ad watched) are the client's own figures; mission 0 (gold
        // gained) is counted by the server, so the client's 5000 is not taken.
        Server.Store.UpdateCurrencies(account.UserId, account.Gold, account.Cash, 0, 5);
        // Quests 101 to 106 are claimed and the level is 5, so quest 107 is open and only the
        // handling of the reported 999 is under test.
        Server.Store.SetValue(account.UserId, QuestModes.QuestsKey, """{"Quests":[{"Index":107,"State":2,"Amount":0}],"Claimed":[101,102,103,104,105,106]}""");
        await AskAsync("questupdate", """["0",[["107","3","999","0","0"]]]""");
        // The pairs are mission and progress. Besides the two figures that are too high, mission 1
        // gets -4, which must leave it at 0.
        await AskAsync("daymissiononereward", """["0",[["0","5000"],["8","5000"],["1","-4"]],"0","0"]""");
        // The entries give achievement, step and progress, then a flag. Step 1 reports 7 against
        // its claimed 1000, step 2 reports 99999 against a target of 5000, and step 0 is the
        // overall counter.
        await AskAsync("achvupdate", """["0",[["1","1","7","0"],["1","2","99999","1"],["1","0","99999","0"]]]""");

        // Quest 107 asks 1; mission 8 asks 1, mission 0 stays at what the server counted; achievement step 2 asks 5000, the overall counter has no target.
        Assert.Equal([107L, 3L, 1L], Assert.IsType<List<object?>>(Assert.Single(await AskAsync("myquest", """["0"]"""))));
        Assert.Equal([0L, 0L, 0L, 0L, 0L, 0L, 0L, 0L, 1L], Assert.IsType<List<object?>>((await AskAsync("daymission", """["0","0"]"""))[2]));
        // Only achievement 1 is kept, keyed by step; ToDictionary throws if the reply lists a step
        // twice.
        var steps = (await AskAsync("myachv", """["0"]""")).Cast<List<object?>>().Where(s => (long)s[0]! == 1).ToDictionary(s => (long)s[1]!, s => ((long)s[2]!, (long)s[5]!));
        Assert.Equal((99999L, 0L), steps[0]);
        Assert.Equal((1000L, 0L), steps[1]);
        Assert.Equal((5000L, 1L), steps[2]);
        // Step 3 was neither stored nor reported, yet the reply lists it, with -1 as its progress.
        Assert.Equal((-1L, 0L), steps[3]);
    }
}
