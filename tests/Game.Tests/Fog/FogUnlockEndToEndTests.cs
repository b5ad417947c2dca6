using System.Numerics;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Fog;

/// <summary>
/// The "town5" player opens the west meadow (area 2, level 2, 500 gold) through the town's own input against
/// the local server: its flag stands at the edge of the open green, a tap on its border cell highlights it
/// and opens the spend-cash dialog, OK sends "unlockfarea", and when the whirlwind ends the area's cells are open.
/// </summary>
public class FogUnlockEndToEndTests
{
    private const int Area = 2;
    /// <summary>A cell of the area's block next to the open green (the flag's block).</summary>
    private const int Column = 42, Row = 62;

    [Theory]
    // Gold enough: one OK, the price in gold, no cash.
    [InlineData(4200, 3700, 0)]
    // 200 gold short: the dialog asks twice, the gold ends at 0 and the server charges 2 cash.
    [InlineData(300, 0, 2)]
    // Every part of a hundred gold short costs a whole cash on the dialog and in the store: 99 short cost 1, 149 cost 2.
    [InlineData(401, 0, 1)]
    [InlineData(351, 0, 2)]
    public async Task The_west_meadow_opens_from_a_tap_on_its_border_and_the_dialogs_ok(long gold, long goldAfter, int cash)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);
        await OpenWestMeadow(game, server, gold, goldAfter, cash);
    }

    /// <summary>
    /// In the playable "town5" town, with <paramref name="gold"/> on both sides: the tap on the meadow's border,
    /// the dialog's OK (and its confirmation when <paramref name="cash"/> is spent), and the checks of the gold,
    /// the cash and the opened cells. Other tests of the town start their play with it.
    /// </summary>
    internal static async Task OpenWestMeadow(BootedGame game, GameTestServer server, long gold, long goldAfter, int cash)
    {
        var user = UserDataManager.Instance;
        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        server.Server.Store.UpdateCurrencies(user.UserGuid, gold, account.Cash, account.Exp, account.Level);
        user.SetGold(gold, true);
        long cashBefore = user.GetCash();
        var fog = FieldMapManager.Instance.FogData;
        var map = FieldMapManager.Instance;
        Assert.Equal(1, fog.Is_FieldAreaOpen(Area));
        var flag = Assert.Single(FieldFogManager.Instance.fogFlagGroup!.GetChildren(),
            t => t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<FlagFogScript>()?.fog_index == Area);
        Assert.Equal(new Vector3(Column, 1.5f, -Row), flag.LocalPosition);
        // Over the flag's pennant, on screen, the marker names the area, in the player's language.
        var tag = Assert.Single(FieldFogManager.Instance.fogTags, t => t.SceneObject.ActiveInHierarchy && t.fog_index == Area);
        Assert.Equal("西の草原", tag.nameLabel!.Text);
        await game.Run(2);
        var camera = Camera.FindMain(game.World)!;
        var over = camera.WorldToScreenPoint(flag.Position + new Vector3(0, TagFogScript.OverFlag, 0));
        var shown = Hollowmere.Engine.Ui.UiRoot.Of(tag.SceneObject)!.UiToScreen(tag.nameLabel.Transform.Position);
        Assert.InRange(Vector2.Distance(new Vector2(over.X, over.Y), shown), 0, 2);
        camera.Transform.Position += new Vector3(3, 0, 0);
        await game.Run(2);
        over = camera.WorldToScreenPoint(flag.Position + new Vector3(0, TagFogScript.OverFlag, 0));
        shown = Hollowmere.Engine.Ui.UiRoot.Of(tag.SceneObject)!.UiToScreen(tag.nameLabel.Transform.Position);
        Assert.InRange(Vector2.Distance(new Vector2(over.X, over.Y), shown), 0, 2);
        camera.Transform.Position -= new Vector3(3, 0, 0);

        // The tap on the area's border cell, through the town's own input, once the town load's last replies are in:
        // until then the network-wait overlay takes every touch.
        FieldInputManager.Instance.target_pos = new Vector3(Column + 0.5f, 0, -Row - 0.5f);
        await game.Run(60);
        await TownPlay.Settle(game);
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(Column + 0.5f, 0, -Row - 0.5f));
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);

        Assert.True(FieldFogManager.Instance.fogSel, "the area is not highlighted");
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK, StateManager.Instance.GetLevel_3_State());
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCash)!;
        Assert.True(panel.ActiveSelf, "no spend-cash dialog");
        var dialog = panel.GetComponent<UIPanelQVCashPopupScript>()!;
        Assert.Equal(cash, dialog.needCash);
        if (cash > 0) Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.okBtnLabel!.Text);
        Assert.Equal(1, DBSendManager.Instance.Get_Mtrl_List_Count);

        int from = game.ServedModes().Length;
        game.Tap(dialog.okBtn!);
        if (cash > 0) game.Tap(dialog.confirmBtn!);
        await game.RunUntil(() => StateManager.Instance.GetLevel_3_State() == (int)LEVEL3_WORK_STATE.L3_NO_WORK, "the unlock's end");
        // The town goes on without waiting for the unlock's reply, which settles the cash.
        await TownPlay.Settle(game);

        Assert.Contains("unlockfarea", game.ServedModesSince(from));
        Assert.Equal((goldAfter, cashBefore - cash), (user.GetGold(), user.GetCash()));
        account = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal((goldAfter, cashBefore - cash), (account.Gold, account.Cash));
        Assert.Equal(2, fog.Is_FieldAreaOpen(Area));
        Assert.Empty(fog.cur_unlock_doing_list);
        // The bushes and cells wait for the whirlwind's end.
        Assert.NotEqual(2, map.Get_Map_ATT_FOG_value(40, 60));
        await game.RunUntil(() => map.Get_Map_ATT_FOG_value(40, 60) == 2, "the area's cells open");
        Assert.Equal(2, map.Get_Map_ATT_FOG_value(0, 45));
        Assert.DoesNotContain(FieldFogManager.Instance.fogFlagGroup!.GetChildren(),
            t => t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<FlagFogScript>()?.fog_index == Area);
        Assert.Empty(game.World.Errors);
    }
}
