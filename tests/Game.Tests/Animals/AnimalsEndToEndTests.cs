using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// The animals of "veteran" against the local server, by taps on the widgets: the town loads to its end with the zoo
/// house's animal; the food dragged onto the hungry animal feeds it (the food, gold, experience and intimacy agree on
/// the client, the HUD and in the store); the cool time is finished for cash at the shown price; the rank-up takes the
/// material and makes the house level 2 on the map and on the server; the dungeon bar's animal icon opens the board,
/// whose key tile pays its item with a key and whose animal tile's tap game is played to two steps.
/// </summary>
public class AnimalsEndToEndTests
{
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    private static UIPanelAnimalUpgrade? FeedPanel() => Shown<UIPanelAnimalUpgrade>(e_UiPanel.AnimalUpgrade);

    private static long Number(string text) => long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    private static Hollowmere.LocalServer.Store.PlayerAccount Stored(GameTestServer server) => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!;

    /// <summary>The purse and the experience agree with the store, and the HUD's counters come to read them.</summary>
    private static async Task AssertPurseAgrees(BootedGame game, GameTestServer server, string step)
    {
        var user = UserDataManager.Instance;
        await game.RunUntil(() => (user.GetGold(), user.GetCash(), user.GetExp) == (Stored(server).Gold, Stored(server).Cash, Stored(server).Exp),
            $"{step}: the purse and experience {user.GetGold()}/{user.GetCash()}/{user.GetExp} come to the stored {Stored(server).Gold}/{Stored(server).Cash}/{Stored(server).Exp}", 900);
        var hud = UIMain.Find()!;
        await game.RunUntil(() => Number(hud.goldLabel!.Text) == Stored(server).Gold && Number(hud.cashLabel!.Text) == Stored(server).Cash,
            $"{step}: the HUD reads {Stored(server).Gold}/{Stored(server).Cash}", 600);
    }

    /// <summary>No error popup, no error in the world, and every request answered since the log's line <paramref name="fromLine"/> went through.</summary>
    private static void AssertNoError(BootedGame game, int fromLine, string step)
    {
        Assert.True(game.ShownErrorPopup() == null, $"{step}: an error popup");
        Assert.Empty(game.World.Errors);
        Assert.DoesNotContain(game.Server.Server.Log.Lines.Skip(fromLine), l => l.Contains(" retcd=", StringComparison.Ordinal) && !l.Contains(" retcd=0", StringComparison.Ordinal));
    }

    /// <summary>Taps the zoo house and waits for its panel with the animal's record.</summary>
    private static async Task<UIPanelAnimalUpgrade> OpenHouse(BootedGame game, FieldUnit house)
    {
        await TownPlay.TapUnit(game, house);
        await game.RunUntil(() => FeedPanel() is { } p && p.userAnimalData.animalFieldUnitIndex == house.unit_index && p.askedForUnitIndex == 0, "the animal's panel", 900);
        await TownPlay.Settle(game);
        return FeedPanel()!;
    }

    /// <summary>A level reached on the way (the experience's flight) brings its popups: each is closed by its button.</summary>
    private static async Task CloseLevelPopups(BootedGame game)
    {
        var levels = LevelUpManager.Instance;
        for (int i = 0; i < 600 && levels.work_state_mid != 0; i++)
        {
            if (Shown<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy)
            {
                game.Tap(close.GetComponent<Widget>()!);
                await game.Run(30);
                continue;
            }
            await game.Run(1);
        }
        await TownPlay.Settle(game);
    }

    private static AnimalModes.AnimalRecord StoredAnimal(GameTestServer server, int house)
        => AnimalModes.StateOf(server.Server.Store, UserDataManager.Instance.UserGuid).Animals.Single(a => a.House == house);

    private static AnimalModes.BoardRecord StoredBoard(GameTestServer server)
        => AnimalModes.StateOf(server.Server.Store, UserDataManager.Instance.UserGuid).Board!;

    /// <summary>The animals' materials a tile may hold: the chick's, the duck's and the unicorn's.</summary>
    private static readonly int[] AnimalMaterials = [901, 902, 903];

    private static UIPanelAnimalDungeon? Board() => Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon);

    private static UIPanelAnimalDungeonClickerPlay? TapGame() => Shown<UIPanelAnimalDungeonClickerPlay>(e_UiPanel.AnimalDungeonClickerPlay);

    /// <summary>The first closed tile whose reward is an animal (or an item).</summary>
    private static AnimalDungeonStageItem ClosedTile(UIPanelAnimalDungeon board, bool animal)
    {
        var rewards = AnimalManager.Instance!.UserAnimalDungeonInfo.rewardList!;
        for (int i = 0; i < rewards.Count && i < board.stageList.Count; i++)
            if (!board.stageList[i].openState && (rewards[i].reward_animal != 0) == animal) return board.stageList[i];
        throw new InvalidOperationException($"no closed {(animal ? "animal" : "item")} tile on the board");
    }

    /// <summary>Taps a tile, its price and the confirmation.</summary>
    private static async Task OpenTile(BootedGame game, AnimalDungeonStageItem tile)
    {
        foreach (var button in new[] { tile.clickListener, tile.buyStageBtn, tile.okBuyStageBtn })
        {
            await game.RunUntil(() => button != null && button.SceneObject.ActiveInHierarchy, "the tile's next button", 300);
            game.WaitOutNetworkOverlay();
            game.Tap(button!);
            await game.Run(5);
        }
    }

    [Fact]
    public async Task The_veterans_animal_is_fed_finished_for_cash_ranked_up_and_the_dungeon_bar_opens_a_key_tile_and_the_animal_tiles_tap_game()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        int played = server.Server.Log.Lines.Count;
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        long me = user.UserGuid;

        // ---- The load ran to its end with the zoo house's hungry rank-1 animal. ----
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        Assert.Contains("myanimal", game.ServedModes());
        var animals = AnimalManager.Instance!;
        var house = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE);
        var record = animals.GetUserAnimalDataByFieldUnitIndex(house.unit_index);
        Assert.Equal((1, 1), (record.animalRank, record.animalIntimacyLevel));
        Assert.True(record.animalFeedDelayTime < 1, "the veteran's animal is not hungry");
        Assert.Equal(1, house.level);

        // ---- Feeding: the food dragged onto the animal. ----
        var panel = await OpenHouse(game, house);
        int food = panel.animalData.animalFeedIndex, amount = panel.animalData.animalFeedAmount;
        int owned = data.MaterialInvenCountByIndex(food);
        Assert.True(owned >= amount, "the veteran lacks the animal's food");
        long gold = user.GetGold(), exp = user.GetExp;
        int from = game.ServedModes().Length;
        await TownPlay.DragWidget(game, panel.gDragFood!.SceneObject, panel.dragOverCheckObj!);
        await game.RunUntil(() => FeedPanel() == null, "the panel closes as the food lands", 300);
        await TownPlay.Settle(game);
        Assert.Equal(["feedanimal"], TownPlay.Served(game, from).Where(m => m is "feedanimal" or "instantfeedwait" or "levelupanimal").ToArray());
        Assert.Equal(owned - amount, data.MaterialInvenCountByIndex(food));
        Assert.Equal(owned - amount, TownPlay.StoredMaterial(server, me, food));
        // The rewards fly to the HUD; an intimacy level-up opens its popup, whose OK closes it.
        await game.RunUntil(() => Shown<UIPanelAnimalUpgradePopup>(e_UiPanel.AnimalUpgradePopup) != null || (user.GetGold() > gold && user.GetExp > exp), "the feeding's rewards", 900);
        if (Shown<UIPanelAnimalUpgradePopup>(e_UiPanel.AnimalUpgradePopup) is { } intimacy)
        {
            await game.RunUntil(() => intimacy.okBtn is { IsEnabled: true } ok && ok.SceneObject.ActiveInHierarchy, "the intimacy popup's OK", 600);
            game.Tap(intimacy.okBtn!);
            await game.RunUntil(() => Shown<UIPanelAnimalUpgradePopup>(e_UiPanel.AnimalUpgradePopup) == null, "the intimacy popup closes", 300);
        }
        await CloseLevelPopups(game);
        Assert.True(user.GetGold() > gold && user.GetExp > exp, "the feeding paid no gold or experience");
        await AssertPurseAgrees(game, server, "the feeding");
        var fed = StoredAnimal(server, house.unit_index);
        record = animals.GetUserAnimalDataByFieldUnitIndex(house.unit_index);
        Assert.Equal((fed.Level, fed.Points), (record.animalIntimacyLevel, record.animalIntimacyNowPoint));
        Assert.True(record.animalFeedDelayTime >= 1, "the feeding started no cool time");
        AssertNoError(game, played, "the feeding");

        // ---- The cool time, finished for cash at the shown price. ----
        panel = await OpenHouse(game, house);
        await game.RunUntil(() => panel.completeTimeLabel is { } l && l.SceneObject.ActiveInHierarchy && l.Text.Length > 0, "the cool time's countdown", 300);
        // The animal's timer moves the panel's countdown on.
        string shown = panel.completeTimeLabel!.Text;
        await game.RunUntil(() => panel.completeTimeLabel.Text != shown, "the countdown moves on", 300);
        game.WaitOutNetworkOverlay();
        game.Tap(panel.cashBtn!);
        await game.RunUntil(() => panel.cashCompleteBtn is { } b && b.SceneObject.ActiveSelf, "the cash finish's confirmation", 300);
        long cash = user.GetCash();
        int price = UIPanelAnimalUpgrade.InstantPrice(panel.userAnimalData.animalFeedDelayTime);
        Assert.True(price > 0, "the cool time costs nothing to finish");
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), panel.completeCashLabel!.Text.Replace(",", ""));
        from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(panel.cashCompleteBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => panel.feedRewardGroup is { ActiveSelf: true }, "the feeding shows again", 300);
        Assert.Contains("instantfeedwait", TownPlay.Served(game, from));
        // The price is within the second the countdown may have moved on.
        Assert.InRange(cash - user.GetCash(), Math.Max(1, price - 1), price);
        Assert.True(animals.GetUserAnimalDataByFieldUnitIndex(house.unit_index).animalFeedDelayTime < 1, "the cool time goes on");
        Assert.Equal("", StoredAnimal(server, house.unit_index).FeedEnd);
        await AssertPurseAgrees(game, server, "the cash finish");

        // ---- The rank-up: the next rank's material owned, the button ranks the animal up. ----
        Assert.True(panel.upgradeBtn is { IsEnabled: true }, "the rank-up button is off although the veteran owns the material");
        from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(panel.upgradeBtn!);
        await game.RunUntil(() => Shown<UIPanelAnimalUpgradeComplete>(e_UiPanel.AnimalUpgradeComplete) is { okBtn: { IsEnabled: true } }, "the rank-up's celebration", 1200);
        await TownPlay.Settle(game);
        Assert.Contains("levelupanimal", TownPlay.Served(game, from));
        Assert.Equal(2, animals.GetUserAnimalDataByFieldUnitIndex(house.unit_index).animalRank);
        Assert.Equal(2, StoredAnimal(server, house.unit_index).Rank);
        var rankedHouse = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE);
        Assert.Equal(2, rankedHouse.level);
        var town = JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(me, TownModes.TownKey)!)!;
        Assert.Equal(2, town.Units.Single(u => u.Index == house.unit_index).Level);
        var complete = Shown<UIPanelAnimalUpgradeComplete>(e_UiPanel.AnimalUpgradeComplete)!;
        game.Tap(complete.okBtn!);
        await game.RunUntil(() => Shown<UIPanelAnimalUpgradeComplete>(e_UiPanel.AnimalUpgradeComplete) == null, "the celebration closes", 300);
        Assert.False(StateManager.Instance.ActiveBuildUpgradeState, "the rank-up's build state stayed on");
        await AssertPurseAgrees(game, server, "the rank-up");
        AssertNoError(game, played, "the rank-up");

        // ---- The dungeon bar's animal icon opens the board. ----
        var bar = UIMain.Find()!.mainDgShortcutScript!;
        game.WaitOutNetworkOverlay();
        game.Tap(bar.shotcutBtn!);
        await game.RunUntil(() => bar.shotcutGroup is { ActiveInHierarchy: true }, "the dungeon bar opens", 300);
        var icon = bar.shortcutList.Single(i => i != null && i.SceneObject.ActiveInHierarchy && i.boardIndex == DgShotcutPrefabScript.AnimalOrSeasonMain);
        from = game.ServedModes().Length;
        game.Tap(icon.dgBtn!);
        await game.RunUntil(() => Board() is { isPlayLabelAni: false } b && b.stageList.Count > 0, "the animal board after its banner", 900);
        await TownPlay.Settle(game);
        Assert.Contains("animaldungeon", TownPlay.Served(game, from));
        var board = Board()!;
        int keys = animals.UserAnimalDungeonInfo.keyAmount;
        Assert.Equal(StoredBoard(server).Keys, keys);
        Assert.True(keys >= 2, "the veteran's board has fewer than two keys");

        // Two openings, each paid with a key: an item tile, whose item comes in the reward popup (OK takes it), and the
        // animal tile, whose tap game is played to its second step. The board's draw may make the first opening the
        // legendary animal's: its tap game is played then, and the second opening is an item tile.
        bool itemSeen = false, gameSeen = false;
        for (int opening = 0; opening < 2; opening++)
        {
            var tile = ClosedTile(board, animal: opening == 1 && !gameSeen);
            int keysBefore = animals.UserAnimalDungeonInfo.keyAmount;
            int before = AnimalMaterials.Sum(data.MaterialInvenCountByIndex);
            from = game.ServedModes().Length;
            await OpenTile(game, tile);
            await game.RunUntil(() => TapGame() != null || Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { bottomBtn: { IsEnabled: true } }, "the tile's reward popup or tap game", 900);
            if (TapGame() is { } tapGame)
            {
                game.Tap(tapGame.startSkipBtn!);
                await game.RunUntil(() => tapGame.isPlay, "the countdown's end", 600);
                var steps = tapGame.animalData.animalSuccessStep!;
                for (int i = 0; i < steps[1] && tapGame.isPlay; i++)
                {
                    game.Tap(tapGame.animalTouch!);
                    await game.Run(2);
                }
                await game.RunUntil(() => tapGame.isRewardAniEnd, "the tap game's result", 3600);
                await TownPlay.Settle(game);
                game.Tap(tapGame.rewardBtn!);
                await game.RunUntil(() => TapGame() == null, "the rewards fly home and the game closes", 900);
                // Two steps reached: the animal's material (the duck's feather or the unicorn's hair) twice.
                Assert.Equal(before + 2, AnimalMaterials.Sum(data.MaterialInvenCountByIndex));
                gameSeen = true;
            }
            else
            {
                game.Tap(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!.bottomBtn!);
                await game.RunUntil(() => Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) == null, "the reward popup closes", 600);
                itemSeen = true;
            }
            await game.RunUntil(() => !board.IsOpeningBusy, "the board takes openings again", 600);
            await TownPlay.Settle(game);
            Assert.Equal(["animalstage"], TownPlay.Served(game, from).Where(m => m == "animalstage").ToArray());
            Assert.Equal((keysBefore - 1, keysBefore - 1), (animals.UserAnimalDungeonInfo.keyAmount, StoredBoard(server).Keys));
            Assert.True(tile.openState, "the opened tile stayed closed");
            Assert.Contains(tile.stageIndex, StoredBoard(server).Opened);
            foreach (int material in AnimalMaterials) Assert.Equal(data.MaterialInvenCountByIndex(material), TownPlay.StoredMaterial(server, me, material));
            await AssertPurseAgrees(game, server, $"opening {opening + 1}");
        }
        Assert.True(itemSeen && gameSeen, $"an item {itemSeen}, a tap game {gameSeen}");

        game.Tap(board.exitBtn!);
        await game.RunUntil(() => Board() == null, "the board closes", 300);
        await TownPlay.Settle(game);
        AssertNoError(game, played, "the animal dungeon");
    }
}
