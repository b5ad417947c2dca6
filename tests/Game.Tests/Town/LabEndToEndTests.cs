/*
 * Runs one lab outbreak from tap to stored gold, with a game host talking to a local server. The
 * test gives the client and the server's account the same identity and 1000 gold, files a lab work
 * whose first chance is already due, and lets the lab timer raise the outbreak. A tap then sends
 * the save, and both purses are compared.
 */
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>A lab's outbreak tapped through the town's input against the local server: its gold is saved with the server once.</summary>
public class LabEndToEndTests
{
    /// <summary>
    /// Counts only log lines with retcd=0, so a save logged with another code does not raise the
    /// number.
    /// </summary>
    private static int Saves(GameTestServer server)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=saveactivity retcd=0", StringComparison.Ordinal));

    [Fact]
    public async Task A_tapped_outbreak_saves_its_gold_with_the_server_once()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        server.Server.Store.UpdateCurrencies(account.UserId, 1000, 0, 0, 5);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        using var kit = new TouchKit(host);
        TownKit.UnitTables();
        StateManager.Instance.ActiveRealServer = true;
        host.Step();
        user.AddGold(1000, false, true, 0);
        var data = GameDataManager.Instance;
        // The first chance is certain and the later one impossible, so exactly one outbreak can
        // pay: 1000 + 100 = 1100.
        data.lab_first_interact_percent = 100;
        data.lab_second_interact_percent = 0;
        data.lab_first_interact_time = 20;
        data.lab_second_interact_time = 60;
        data.lab_interact_time = 10;
        data.lab_interact_gold = 100; // the content's outbreak gold, which the server holds the save to

        var lab = kit.Unit(TownKit.Lab, 22, 22, 41);
        var now = ServerTimeSource.Now(host.World);
        // The end lies an hour ahead, so the research cannot finish while the test steps its
        // clock.
        user.AddBuffLabWork(new s_UserBuffLabWork
        {
            use_unit_guid = 41,
            use_unit_guid_s = "41",
            use_hero_user_index = 5,
            work_state = 10,
            work_outbraek = 1,
            outbraek_time = now,
            Complete_DateTime = now.AddHours(1),
        });
        user.StartBuffLabTimer();
        host.StepUntil(() => user.IsLabOutBreak(), 120, "the outbreak");

        kit.Tap(CellCentre(lab));
        await NetKit.StepUntilAsync(host, () => Saves(server) == 1 && DBSendManager.Instance.exp_call_count == 0, "the saved outbreak gold");
        // Steps past the 60-second later-chance delay, so a repeated payment or save would show in
        // the checks below.
        host.StepSeconds(70);

        Assert.Equal(1100, user.GetGold());
        Assert.Equal(1100, server.Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal(1, Saves(server));
        Assert.Equal(0, DBSendManager.Instance.exp_call_count);
        Assert.Null(NetKit.ErrorPopup());
    }
}
