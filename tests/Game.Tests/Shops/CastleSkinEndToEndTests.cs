using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player's castle skin against the local server, through the skin panel's widgets: the owned rental
/// is previewed, asks before its period starts, is worn with the period running, and is taken off again.
/// </summary>
public class CastleSkinEndToEndTests
{
    private static SkinModes.OwnedSkin Stored(GameTestServer server, long userId)
        => Assert.Single(JsonSerializer.Deserialize<SkinModes.SkinState>(server.Server.Store.GetValue(userId, SkinModes.SkinsKey)!)!.Skins);

    /// <summary>
    /// Opens the panel for the castle as the castle upgrade panel's skin button does (that full-screen panel has put
    /// the HUD away), and waits for the owned list.
    /// </summary>
    private static async Task<UIPanelCastleSkinScript> OpenPanel(BootedGame game, FieldUnit castle)
    {
        StateManager.Instance.ActiveFullUI = true;
        UIMain.Find()!.UiPanelAlpha(0, false);
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinChange);
        Assert.True(obj, "the castle skin panel did not open");
        var panel = obj!.GetComponent<UIPanelCastleSkinScript>()!;
        var shown = FieldUnitManager.Instance.skin_CastleUnit;
        panel.StartCastleSkinChange(shown != null ? shown : castle, castle.level);
        var data = GameDataManager.Instance;
        await game.RunUntil(() => data.isLoadedHaveCastleSkinList && panel.SkinList!.skinDataListList.Count == 1
            && ReferenceEquals(panel.SkinList.skinDataListList[0][0], data.HaveCastleSkinList[0]), "the owned skin is listed");
        return panel;
    }

    private static UIPanelQVPopupNewScript? Question()
        => UiManager.Instance!.uiPanelActiveList.Select(o => o ? o!.GetComponent<UIPanelQVPopupNewScript>() : null).LastOrDefault(p => p != null && p.SceneObject.ActiveSelf);

    [Fact]
    public async Task The_town5_player_wears_the_owned_rental_from_the_skin_panel_and_takes_it_off_again()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);
        long user = UserDataManager.Instance.UserGuid;
        var units = FieldUnitManager.Instance;
        var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        Assert.Equal(("", false), (Stored(server, user).End, Stored(server, user).Used));

        // The player taps the rental: it is previewed on the castle, its whole period shown.
        var panel = await OpenPanel(game, castle);
        var entry = panel.m_wrapContnet!.GetComponentInChildren<CastleSkinItem>()!;
        game.Tap(entry);
        await game.Run(5);
        Assert.Same(entry.m_skinData, units.cur_FieldUnit!.CastleSkinData);
        Assert.False(castle.cur_Prefab!.ActiveSelf);
        Assert.False(entry.m_skinData!.IsStart());

        // Mounting asks first; its OK wears the skin and the server starts the week.
        game.Tap(panel.m_completeButton!);
        await game.Run(5);
        var question = Question();
        Assert.True(question != null, "no question before the rental starts");
        game.Tap(question!.okBtn!);
        await game.RunUntil(() => Stored(server, user).Used, "the skin is worn on the server");
        await TownPlay.Settle(game);
        await game.Run(120);

        Assert.Null(game.ShownErrorPopup());
        Assert.False(panel.SceneObject.ActiveSelf);
        var end = DateTime.ParseExact(Stored(server, user).End, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);
        Assert.InRange((end - server.Server.Clock.UtcNow).TotalDays, 6.99, 7.0);
        var worn = units.skin_CastleUnit;
        Assert.True(worn != null && worn.CastleSkinData!.index == 1, "the castle does not wear the skin");
        var owned = Assert.Single(GameDataManager.Instance.HaveCastleSkinList);
        Assert.True(owned.isUsed && owned.IsStart());

        // Opened again, the worn skin offers release; its tap takes the skin off on the server.
        panel = await OpenPanel(game, castle);
        entry = panel.m_wrapContnet!.GetComponentInChildren<CastleSkinItem>()!;
        Assert.True(entry.m_checkObject!.ActiveSelf);
        game.Tap(entry);
        await game.Run(5);
        game.Tap(panel.m_completeButton!);
        await game.RunUntil(() => !Stored(server, user).Used, "the skin is taken off on the server");
        await TownPlay.Settle(game);
        await game.Run(120);

        Assert.Null(game.ShownErrorPopup());
        Assert.True(castle.cur_Prefab!.ActiveSelf);
        Assert.True(units.skin_CastleUnit == null || units.skin_CastleUnit.CastleSkinData is null, "the skin castle stays");
    }
}
