using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>
/// The server's refusals that carry no text of their own, met in a playable town: a second castle bought, the castle
/// put into storage, a run's end claimed again and a run finished at once without its price. Each takes the
/// return-code popup (back to the title), the request is answered and nothing else waits, and the town, the purse
/// and the store are as they were.
/// </summary>
public class RefusalCodeEndToEndTests
{
    public enum Refusal { SecondCastle, CastleIntoStorage, RunEndClaimedAgain, RunFinishedWithoutItsPrice }

    [Theory]
    [InlineData(Refusal.SecondCastle, "place", TownModes.NotAllowed)]
    [InlineData(Refusal.CastleIntoStorage, "place", TownModes.NotForSale)]
    [InlineData(Refusal.RunEndClaimedAgain, "rewardstage", DungeonModes.WrongSlotState)]
    [InlineData(Refusal.RunFinishedWithoutItsPrice, "instantdone", DungeonModes.NotEnoughCash)]
    public async Task A_refusal_without_a_text_of_its_own_takes_the_return_code_popup_and_changes_nothing(Refusal refusal, string mode, int code)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var units = FieldUnitManager.Instance;
        var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        string townBefore = server.Server.Store.GetValue(user.UserGuid, TownModes.TownKey) ?? "";
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        var before = (user.GetGold(), user.GetCash(), units._fieldUnitList.Count, castle.guid);
        Assert.Equal((stored.Gold, stored.Cash), (before.Item1, before.Item2));

        // The place refusals come from the server's own checks; the dungeon's from a server that answers its code.
        var codes = new List<int>();
        var handler = server.Server.Modes.HandlerOf(mode)!;
        server.Server.Modes.RegisterAsync(mode, async ctx =>
        {
            var reply = refusal is Refusal.RunEndClaimedAgain or Refusal.RunFinishedWithoutItsPrice ? ModeReply.Fail(code) : await handler(ctx);
            lock (codes) codes.Add(reply.RetCode);
            return reply;
        });
        var net = DBSendManager.Instance;
        switch (refusal)
        {
            case Refusal.SecondCastle:
                net.DBSend_Get_Place(e_ServerPHPType.Funit, DBSendManager.PlaceBuy, castle, 0, 0, "", 0, 0);
                break;
            case Refusal.CastleIntoStorage:
                net.DBSend_Get_Place(e_ServerPHPType.Funit, DBSendManager.PlaceOut, castle, 0, 0, "", 0, 0);
                break;
            case Refusal.RunEndClaimedAgain:
                net.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, 1, 0, 0, 0, true);
                break;
            case Refusal.RunFinishedWithoutItsPrice:
                net.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, 1, 0, 0, 0, null, null);
                break;
        }
        await game.RunUntil(() => game.ShownErrorPopup() != null, "the return-code popup", 600);
        await TownPlay.Settle(game);
        await game.Run(10);

        Assert.Equal([code], codes);
        var popup = game.ShownErrorPopup()!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(DBSendManager.LabelBackToTitle), popup.Text);
        Assert.Equal("title", popup.OkLeadsTo);
        Assert.Equal((0, 0), (net.WaitingRequests.Count, net.server_call_count));
        Assert.Equal(before, (user.GetGold(), user.GetCash(), units._fieldUnitList.Count, units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!.guid));
        stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal((before.Item1, before.Item2), (stored.Gold, stored.Cash));
        Assert.Equal(townBefore, server.Server.Store.GetValue(user.UserGuid, TownModes.TownKey) ?? "");
        Assert.Empty(game.World.Errors);
    }
}
