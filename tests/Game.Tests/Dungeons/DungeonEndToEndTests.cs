using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The "veteran" player runs a stage of the cave (map event 103) through the town's input against the local server:
/// the board, the start panel, the march, the accident window, the end claim and the box; and the battlefield's map
/// slot (event 115) stands on the town with its HUD.
/// </summary>
public class DungeonEndToEndTests
{
    private const int CaveEvent = 103, FieldEvent = 115, Cave = 3, Field = 4;

    private static DungeonManager Dungeons => DungeonManager.Instance!;

    internal static T? Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>Wheat the veteran no longer holds, so that a box's materials fit its storage (full in the sample, for the storage's own test).</summary>
    private const int WheatGone = 20, Wheat = 101;

    internal static async Task ToTown(BootedGame game, GameTestServer server)
    {
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        var store = server.Server.Store;
        bool roomMade = false;
        server.Server.Modes.RegisterAsync("inven", WithRoom(server.Server.Modes.HandlerOf("inven")!));
        Func<ModeContext, Task<ModeReply>> WithRoom(Func<ModeContext, Task<ModeReply>> inventory) => ctx =>
        {
            if (!roomMade)
            {
                roomMade = true;
                var held = TownModes.ReadMaterials(store.GetValue(ctx.Player!.UserId, TownModes.MaterialsKey));
                held[Wheat.ToString(System.Globalization.CultureInfo.InvariantCulture)] -= WheatGone;
                store.SetValue(ctx.Player.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(held));
            }
            return inventory(ctx);
        };
        await game.PlayToTown();
        Assert.True(roomMade, "the town load read no inventory");
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        await Settle(game);
        await game.Run(30);
    }

    /// <summary>
    /// A tower floor's ready button, the start panel filled with the first heroes of its list, into the board and the
    /// march skipped; runs until the floor's run has started.
    /// </summary>
    internal static async Task StartTowerFloor(BootedGame game, QVDGStageFourPrefabNew floor)
    {
        game.Tap(floor.infoPrefab!.readyBtn!);
        await game.RunUntil(() => Open<UIPanelDungeonStartScript>(e_UiPanel.DungeonStart) != null, "the start panel opens", 300);
        var start = Open<UIPanelDungeonStartScript>(e_UiPanel.DungeonStart)!;
        await game.Run(30);
        var icons = start.heroScrollGroup!.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false).OrderBy(i => i.Transform.LocalPosition.X).ToList();
        foreach (var icon in icons.Take(start.heroPlaces.Count))
        {
            game.Tap(icon);
            await game.Run(5);
        }
        game.Tap(start.intoBtn!);
        await game.RunUntil(() => Open<UIPanelDGStartStageAniScript>(e_UiPanel.DGBoardStartStageAni) != null, "the stage-start staging", 300);
        var march = Open<UIPanelDGStartStageAniScript>(e_UiPanel.DGBoardStartStageAni)!;
        await Settle(game);
        game.Tap(march.blockSprite!.GetComponent<UiTouchArea>()!);
        await game.RunUntil(() => !march.SceneObject.ActiveInHierarchy, "the staging closes", 600);
        await game.RunUntil(() => floor.userStageData.stageEndTime > 0, "the floor runs", 300);
    }

    /// <summary>Both clocks, the device's and the server's, move on by <paramref name="seconds"/>.</summary>
    internal static async Task Pass(BootedGame game, GameTestServer server, double seconds)
    {
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(seconds));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(seconds));
        await game.Run(10);
    }

    /// <summary>A tap on the placed map object of <paramref name="eventIndex"/> where no widget covers it; the camera looks at it first.</summary>
    internal static async Task TapEventObject(BootedGame game, int eventIndex)
    {
        var placed = QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(eventIndex);
        Assert.True(placed, $"map event {eventIndex} is not placed");
        var collider = placed!.GetComponentInChildren<Collider>();
        Assert.NotNull(collider);
        var centre = collider!.WorldBounds.Centre;
        FieldInputManager.Instance.target_pos = new Vector3(centre.X, 0.3f, centre.Z);
        await game.Run(60);
        var camera = Camera.FindMain(game.World)!;
        var ui = UiEvents.For(game.World)!;
        var bounds = collider.WorldBounds;
        for (int wait = 0; wait < 20; wait++, await game.Run(60))
            foreach (var (fx, fz) in new[] { (0.5f, 0.5f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.5f, 0.7f) })
            {
                var p = camera.WorldToScreenPoint(new Vector3(float.Lerp(bounds.Min.X, bounds.Max.X, fx), bounds.Centre.Y, float.Lerp(bounds.Min.Z, bounds.Max.Z, fz)));
                var at = new Vector2(p.X, p.Y);
                if (ui.Raycast(at) != null) continue;
                TapAt(game, at);
                return;
            }
        Assert.Fail($"map event {eventIndex} stays covered");
    }

    private static readonly HashSet<string> DungeonRequests =
        ["dungeontimeinfo", "stagelist", "enterstage", "stageeventreward", "instantdone", "rewardstage", "stagereward", "refreshstagelist", "stagerewarddaily"];

    /// <summary>The dungeon requests served since <paramref name="from"/>, in order (achievements and missions they move go on beside them).</summary>
    private static string[] DungeonServed(BootedGame game, int from) => Served(game, from).Where(DungeonRequests.Contains).ToArray();

    /// <summary>A tap on the lower part of a board slot, its stage scene, away from its info box.</summary>
    private static void TapScene(BootedGame game, QVDGStagePrefabNew slot)
        => TapAt(game, UiRoot.Of(slot.SceneObject)!.UiToScreen(slot.Transform.TransformPoint(new Vector3(0, -250, 0))));

    private static Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

    internal static DungeonModes.DungeonState Stored(GameTestServer server, long userId)
        => JsonSerializer.Deserialize<DungeonModes.DungeonState>(server.Server.Store.GetValue(userId, DungeonModes.DungeonsKey)!)!;

    [Fact]
    public async Task The_veteran_runs_a_cave_stage_from_the_map_object_to_the_opened_box()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game, server);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;

        // The cave's entrance: a tap opens board 32, which asks for its stage list.
        int from = game.ServedModes().Length;
        await TapEventObject(game, CaveEvent);
        await game.RunUntil(() => Open<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard) != null, "the main board opens", 600);
        await Settle(game);
        Assert.Equal(["stagelist"], Served(game, from));
        var board = Open<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard)!;
        await game.Run(60);
        Assert.Equal(Cave, board.nowBoardIndex);
        var slot = board.FindStage(Cave, 0)!;
        Assert.Equal(DungeonSlotState.Ready, slot.stageNowPlayType);

        // The ready button opens the start panel three thousand units back.
        game.Tap(slot.infoPrefab!.readyBtn!);
        await game.RunUntil(() => Open<UIPanelDungeonStartScript>(e_UiPanel.DungeonStart) != null, "the start panel opens", 300);
        var start = Open<UIPanelDungeonStartScript>(e_UiPanel.DungeonStart)!;
        Assert.Equal(-3000f, start.Transform.LocalPosition.Z);
        await game.Run(30);
        // The stage's title reads once, at the head of the panel beside one help button.
        string title = Dungeons.GetDungeonStageDataByStageIndex(slot.userStageData.stageIndex).stageTitle ?? "";
        Assert.NotEmpty(title);
        Assert.Single(start.SceneObject.GetComponentsInChildren<Label>(false), l => l.Enabled && l.Text == title);
        Assert.Single(new[] { start.guideNormalBtn!, start.guideRequireBtn! }, b => b.SceneObject.ActiveInHierarchy);
        var icons = start.heroScrollGroup!.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false).OrderBy(i => i.Transform.LocalPosition.X).ToList();
        Assert.True(icons.Count >= 2, "fewer than two heroes to choose");
        int[] party = [icons[0].heroUserIndex, icons[1].heroUserIndex];
        game.Tap(icons[0]);
        await game.Run(5);
        game.Tap(icons[1]);
        await game.Run(5);
        Assert.Equal([party[0], party[1], 0, 0], start.heroPlaces.Select(p => p.userHeroIndex));
        var stageRow = Dungeons.GetDungeonStageDataByStageIndex(slot.userStageData.stageIndex);
        int stamina = user.GetNowHealthGage();

        var enterRequests = new List<JsonElement>();
        var enterMode = server.Server.Modes.HandlerOf("enterstage")!;
        server.Server.Modes.RegisterAsync("enterstage", ctx =>
        {
            lock (enterRequests) enterRequests.Add(ctx.Data.Clone());
            return enterMode(ctx);
        });

        // The start: a second later the heroes go, the stamina is paid, one "enterstage", and the march opens.
        from = game.ServedModes().Length;
        game.Tap(start.intoBtn!);
        await game.RunUntil(() => Open<UIPanelDGStartStageAniScript>(e_UiPanel.DGBoardStartStageAni) != null, "the stage-start staging", 300);
        Assert.Equal(stamina - stageRow.stageStamina, user.GetNowHealthGage());
        Assert.All(party, h => Assert.Equal(1, user.GetUserHeroDataByUserIndex(h).useHero));
        var march = Open<UIPanelDGStartStageAniScript>(e_UiPanel.DGBoardStartStageAni)!;
        await Settle(game);
        Assert.Equal(["enterstage"], DungeonServed(game, from));
        // It names the board, the slot and the party; the reward rank it sends comes back as the box's rank.
        var entered = Assert.Single(enterRequests);
        Assert.Equal((Cave.ToString(), "0"), (entered[1].GetString(), entered[2].GetString()));
        Assert.Equal(party.Select(h => h.ToString()), entered[3].EnumerateArray().Select(e => e.GetString()));
        // (held to the rate table's three ranks).
        Assert.Equal(Math.Min(int.Parse(entered[8].GetString()!, System.Globalization.CultureInfo.InvariantCulture), 2), Dungeons.GetRewardBoxCheckGuildBless(0, 0, Cave, 0));

        // The march is skipped by a tap; the slot runs.
        game.Tap(march.blockSprite!.GetComponent<UiTouchArea>()!);
        await game.RunUntil(() => !march.SceneObject.ActiveInHierarchy, "the staging closes", 600);
        await game.RunUntil(() => slot.stageNowPlayType == DungeonSlotState.Running, "the slot runs", 300);
        Assert.False(start.SceneObject.ActiveInHierarchy);
        // The party walked in and stands in the running scene, drawn: a clip looked up for no hero would hide it for good.
        var walkers = slot.heroGroup!.GetComponentsInChildren<CharAniController>(false);
        Assert.Equal(party.Length, walkers.Count);
        Assert.All(walkers, w => Assert.False(w.IsHidden, $"{w.SceneObject.Name} is hidden in the running scene"));

        // The accident window of the stage (30 s in, 30 s long): the slot shows it and a tap takes its reward.
        await Pass(game, server, 35);
        await game.RunUntil(() => slot.stageNowPlayType == DungeonSlotState.Accident, "the accident window", 300);
        from = game.ServedModes().Length;
        TapScene(game, slot);
        await Settle(game);
        Assert.Equal(["stageeventreward"], DungeonServed(game, from));
        await Settle(game);
        Assert.Equal(user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
        await game.Run(120);

        // Past the end the slot waits for its claim: a tap sends "rewardstage" (with the guide of an ended stage over
        // the board), whose reply turns the slot into its box.
        await Pass(game, server, stageRow.stageTime);
        await game.RunUntil(() => slot.stageNowPlayType == DungeonSlotState.End, "the stage's end", 600);
        await game.Run(30);
        from = game.ServedModes().Length;
        TapScene(game, slot);
        await game.RunUntil(() => Open<UIUserGuidePopup>(e_UiPanel.UserGuide) != null, "the guide of an ended stage", 300);
        var guide = Open<UIUserGuidePopup>(e_UiPanel.UserGuide)!;
        Assert.Equal(QVDGStagePrefabNew.UserGuideFailed, guide.userGuide.index);
        await Settle(game);
        Assert.Equal(["rewardstage"], DungeonServed(game, from));
        await game.RunUntil(() => slot.stageNowPlayType == DungeonSlotState.Box, "the box", 600);
        await game.Run(30);
        // A request still out holds the screen under its lock; the guide's close waits for the answers.
        await Settle(game);
        game.Tap(guide.SceneObject.Transform.Find("Back")!.Find("closeBtn")!.SceneObject.GetComponent<Widget>()!);
        await game.RunUntil(() => Open<UIUserGuidePopup>(e_UiPanel.UserGuide) == null, "the guide closes", 300);
        Assert.All(party, h => Assert.Equal(0, user.GetUserHeroDataByUserIndex(h).useHero));
        var box = slot.rewardBoxAniPanel!.GetComponent<StageRewardBoxAniScript>()!;
        await game.Run(60);

        var boxRequests = new List<string>();
        var boxMode = server.Server.Modes.HandlerOf("stagereward")!;
        server.Server.Modes.RegisterAsync("stagereward", ctx =>
        {
            lock (boxRequests) boxRequests.Add(ctx.Data.GetRawText());
            return boxMode(ctx);
        });
        // The box opens the reward popup (the rates of the run's rank, the amounts scaled by them); its close sends
        // "stagereward" once and ends the stage.
        long gold = user.GetGold();
        var rates = box.userData.rewardRateList.ToList();
        Assert.NotEmpty(rates);
        var expected = box.userData.rewardItemList.Take(rates.Count).Select((r, i) => UIPanelDGRewardScriptV2.ScaleByRate(r, rates[i])).ToList();
        from = game.ServedModes().Length;
        TapAt(game, ScreenOf(box.boxPositionObj!));
        await game.RunUntil(() => Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) != null, "the reward popup", 600);
        var popup = Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!;
        Assert.Equal(-3500f, popup.Transform.LocalPosition.Z);
        Assert.Equal(expected.Select(r => (r.reward_kind, r.reward_amount)), popup.itemDataList.Select(r => (r.reward_kind, r.reward_amount)));
        await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 900);
        game.Tap(popup.bottomBtn!);
        await game.RunUntil(() => !popup.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        // The gold flies to the open board's counter, which pulses as it lands.
        var flights = new HashSet<FieldDropItemPrefab>();
        bool pulsed = false;
        for (int frame = 0; frame < 240; frame++)
        {
            flights.UnionWith(game.World.FindAll<FieldDropItemPrefab>());
            pulsed |= board.goldEffGroup!.Transform.LocalScale.X > 1.01f;
            await game.Run(1);
        }
        Assert.Contains(flights, f => f.rewardItemData.reward_kind == e_RewardType.Gold);
        Assert.True(pulsed, "the board's gold counter did not pulse");
        await Settle(game);
        await game.Run(60);
        await Settle(game);
        Assert.Equal(user.GetGold().ToString(System.Globalization.CultureInfo.InvariantCulture), board.goldLabel!.Text);
        Assert.Equal(["stagereward", "rewardstage"], DungeonServed(game, from));
        Assert.Single(boxRequests);
        Assert.Contains(JsonSerializer.Serialize(rates), boxRequests[0]);
        Assert.Equal(gold + expected.Where(r => r.reward_kind == e_RewardType.Gold).Sum(r => (long)r.reward_amount), user.GetGold());
        Assert.False(slot.rewardBoxAniPanel);
        Assert.NotEqual(DungeonSlotState.Box, slot.stageNowPlayType);

        // Client and server agree: purse and experience, stamina, the party's heroes (free again), the materials.
        var stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((user.GetGold(), user.GetCash(), (long)user.GetExp), (stored.Gold, stored.Cash, stored.Exp));
        Assert.Equal(DungeonModes.StaminaOf(server.Server.Store, userId, server.Server.Clock.UtcNow).Stamina, user.GetNowHealthGage());
        var kept = HeroModes.Read(server.Server.Store.GetValue(userId, HeroModes.HeroesKey));
        Assert.All(party, h => Assert.Equal((0, 0), (user.GetUserHeroDataByUserIndex(h).useHero, kept.Heroes.Single(k => k.Id == h).Dungeon)));
        foreach (int material in DungeonModes.BoxMaterials)
            Assert.Equal(StoredMaterial(server, userId, material), GameDataManager.Instance.MaterialInvenCountByIndex(material));
        var storedSlot = Stored(server, userId).Boards.Single(b => b.Board == Cave).Slots[0];
        Assert.Equal((DungeonModes.TypeReady, 0), (storedSlot.Type, storedSlot.Heroes.Count));
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_battlefield_entrance_shows_board_4s_map_slot_ready_with_its_hud()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game, server);

        var placed = QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(FieldEvent);
        Assert.True(placed, "the battlefield entrance is not placed");
        Assert.Equal(2, QVEventObjectsManager.Instance.EventObjDataByEventIndex(FieldEvent).event_type);
        QVFieldCombatScript? mapSlot = null;
        await game.RunUntil(() => (mapSlot = placed!.GetComponentInChildren<QVFieldCombatScript>()) != null && mapSlot.stageNowPlayType == DungeonSlotState.Ready
            && mapSlot.hudPrefabObj != null && mapSlot.hudPrefabObj.ActiveInHierarchy, "the map slot, ready, with its HUD", 600);
        var record = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Field, 0);
        Assert.Equal((Field, record.stageIndex), (mapSlot!.boardIndex, mapSlot.stageIndex));
        Assert.NotNull(mapSlot.hudPrefabObj!.GetComponent<FieldCombatHud>());
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
