/*
 * Each row sends one request through DBSendManager and compares the mode, endpoint and data text
 * that reach the scripted host with literal expectations. The single test first sets the player's
 * id, level and tutorial flag, because the senders read them from the managers instead of taking
 * them as arguments. The expected strings therefore fix both the order of the positions and where
 * those ambient values land.
 */
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The roulette, crafting and tower game requests as the server receives them.</summary>
public class CraftRequestTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Send is the call under test, and Tutorial is the state it runs in. ToString returns the name
    /// alone so that a failing row is reported by its description.
    /// </summary>
    public sealed record RequestCase(string Name, bool Tutorial, Action<DBSendManager> Send, string Mode, string Endpoint, string Data)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Every data text opens with "77", the id the test sets. The level 9 appears only in the first
    /// row. The last position of a craft or decomposition is "1" inside the tutorial and "0"
    /// outside it, and reward slots travel as a nested list that is left out altogether when empty.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the roulette for the level", false, n => n.DBSend_RouletteInfo(e_ServerPHPType.roulette), "rouletteinfo", "roulette.php", "[\"77\",\"9\"]"),
        new("a spin", false, n => n.DBSend_RouletteReward(e_ServerPHPType.roulette, 2), "roulettereward", "roulette.php", "[\"77\",\"2\"]"),
        new("a paid spin", false, n => n.DBSend_RouletteCash(e_ServerPHPType.roulette, 3), "roulettecash", "roulette.php", "[\"77\",\"3\"]"),
        new("a craft", false, n => n.DBSend_Crafting(e_ServerPHPType.Mtrl, 301, 4), "craft", "mtrl.php", "[\"77\",\"301\",\"4\",\"0\"]"),
        new("a craft in the tutorial", true, n => n.DBSend_Crafting(e_ServerPHPType.Mtrl, 301, 1), "craft", "mtrl.php", "[\"77\",\"301\",\"1\",\"1\"]"),
        new("a decomposition in the tutorial", true, n => n.DBSend_Decomposition(e_ServerPHPType.Mtrl, 501, 3), "decompose", "mtrl.php", "[\"77\",\"501\",\"3\",\"1\"]"),
        new("a decomposition", false, n => n.DBSend_Decomposition(e_ServerPHPType.Mtrl, 501, 3), "decompose", "mtrl.php", "[\"77\",\"501\",\"3\",\"0\"]"),
        new("the day's floor", false, n => n.DBSend_TowerGameSaveTodayFloor(e_ServerPHPType.TowerGame, 2, 41, 1), "minigamesave", "minigame.php", "[\"77\",\"2\",\"41\",\"1\"]"),
        new("the building's floor", false, n => n.DBSend_TowerGameSaveUnitFloor(e_ServerPHPType.TowerGame, 60), "minigamecfloor", "minigame.php", "[\"77\",\"60\"]"),
        new("two reward slots, highest first", false, n => n.DBSend_TowerGameReward(e_ServerPHPType.TowerGame, [3, 2]), "minigamereward", "minigame.php", "[\"77\",[\"3\",\"2\"]]"),
        new("no reward slot", false, n => n.DBSend_TowerGameReward(e_ServerPHPType.TowerGame, []), "minigamereward", "minigame.php", "[\"77\"]"),
        new("a replay", false, n => n.DBSend_TowerGameReplay(e_ServerPHPType.TowerGame, 2, 1), "minigamecash", "minigame.php", "[\"77\",\"2\",\"1\"]"),
        new("the friends' ranking", false, n => n.DBSend_GetTowerGameSocialRank(e_ServerPHPType.TowerGame), "minigamesrank", "minigame.php", "[\"77\"]"),
        new("the global ranking", false, n => n.DBSend_GetTowerGameAllRank(e_ServerPHPType.TowerGame), "minigameallrank", "minigame.php", "[\"77\"]"),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions_and_no_caller(RequestCase c)
    {
        // The host has to exist before the managers are touched, and the values below must be set
        // before Send, which builds the request from them.
        using var host = WireKit.Host();
        User.UserGuid = 77;
        User.UserLevel = 9;
        var tutorial = TutorialManager.Instance;
        // Assigned for both kinds of row, so the tutorial digit depends on the row alone.
        tutorial.tutorialState = c.Tutorial;

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, c.Endpoint, c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        Assert.Single(sent.PingItems);
        // None of these senders names a scene object to call back, so nothing may be left waiting
        // for a reply.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }
}
