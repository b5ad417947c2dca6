/*
 * Plays one storage upgrade through a booted game and a local test server, then compares both
 * sides. Gold, materials and level are recorded first, the upgrade routine is started, and the
 * game is run until the request has been answered. The same expected remainders are then checked
 * in the client's managers and in the server's store. Only after that does the test wait for the
 * popup, which comes at the end of the show.
 */
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A storage's upgrade in the "town5" player's town against the local server: the routine the upgrade panel starts
/// pays the level's costs here and on the server alike, the server keeps the new level, and the level-up popup ends
/// the show with the old and the new capacity.
/// </summary>
public class UnitUpgradeEndToEndTests
{
    /// <summary>
    /// The storage's guid in the stored town: the client holds it as text, while the server lookup
    /// takes the number.
    /// </summary>
    private const int StorageId = 2;

    [Fact]
    public async Task The_storage_upgrade_is_paid_and_stored_on_both_sides_and_ends_on_the_level_up_popup()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        // Ties the server's clock to the game's start time, so both sides begin from the same
        // moment.
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);
        game.World.MakeCurrent();

        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE)!;
        Assert.Equal(StorageId.ToString(System.Globalization.CultureInfo.InvariantCulture), storage.guid);
        int level = storage.level;
        var costs = storage._upgrade_DB.up_material_info.Where(c => c.up_material_amount > 0).ToList();
        long gold = user.GetGold();
        // Gold is kept apart because it is read through GetGold and not from the material
        // inventory. ToDictionary throws on a repeated key, so each other material may appear only
        // once in the costs.
        var held = costs.Where(c => c.up_material_index != GameDataManager.GoldMaterialIndex)
            .ToDictionary(c => c.up_material_index, c => (long)data.MaterialInvenCountByIndex(c.up_material_index));
        // Both sides must start with equal amounts, otherwise equal remainders later would not
        // prove that each one paid.
        foreach (var (material, count) in held) Assert.Equal(count, StoredMaterial(server, userId, material));
        long goldCost = costs.Where(c => c.up_material_index == GameDataManager.GoldMaterialIndex).Sum(c => (long)c.up_material_amount);
        var next = data.UpgradeDataByIndexLevel(storage.unit_index, level + 1);
        // Checks the precondition first, so a player who lacks the means fails here with a clear
        // message and not in a later wait.
        Assert.True(storage.UnitObject()!.FieldUnitUpgradeCheck(), "the town5 player cannot upgrade the storage");
        // Remembers how many requests were already served, so that start-up traffic is left out of
        // the comparison below.
        int from = game.ServedModes().Length;

        storage.UnitObject()!.FieldUnitUpgrade(next);
        await game.RunUntil(() => storage.pro_state == PRODUCT_STATE.UPGRADE_STATE_START, "the storage's upgrade show");
        await Settle(game);

        // Exactly one request may be sent; a second one could charge the costs twice.
        Assert.Equal(["funitlevelup"], Served(game, from));
        Assert.Equal(level + 1, storage.level);
        Assert.Equal(level + 1, StoredUnit(server, userId, StorageId).Level);
        Assert.Equal(next.warehouse_capa, data.UserStorageMax);
        Assert.Equal(gold - goldCost, user.GetGold());
        Assert.Equal(gold - goldCost, server.Server.Store.FindByUserId(userId)!.Gold);
        foreach (var cost in costs.Where(c => c.up_material_index != GameDataManager.GoldMaterialIndex))
        {
            long left = held[cost.up_material_index] - cost.up_material_amount;
            Assert.Equal(left, data.MaterialInvenCountByIndex(cost.up_material_index));
            Assert.Equal(left, StoredMaterial(server, userId, cost.up_material_index));
        }

        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.BuildLevelUp) is { ActiveSelf: true }, "the level-up popup");
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.BuildLevelUp)!.GetComponent<UIBuildLevelUpPopup>()!;
        Assert.Same(storage, popup.curFieldUnit);
        Assert.True(popup.rewardWare!.ActiveSelf);
        // By the time the popup is up, the unit must have left the upgrade state that was awaited
        // earlier.
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, storage.pro_state);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }
}
