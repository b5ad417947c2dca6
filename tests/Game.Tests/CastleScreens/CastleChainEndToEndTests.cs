using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Town;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>
/// The "town5" player's castle against the local server, played through the window's input from the castle's
/// ready balloon: the upgrade panel's slot dragged onto "DragArea" pays the step's gold and wheat, the server keeps
/// level 2 and the level's castle story plays; then, from the castle's panel again, the skin button leads to the
/// skin panel, where the owned skin is tapped and worn.
/// </summary>
public class CastleChainEndToEndTests
{
    private const int Wheat = 101, SecondStory = 2, OwnedSkin = 1;

    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    private static void Drag(BootedGame game, Vector2 from, Vector2 to)
    {
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Step(3);
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>The script of an open panel, from the registry's open list.</summary>
    private static T? Shown<T>() where T : Component
        => UiManager.Instance!.uiPanelActiveList
            .Select(o => o != null && o.ActiveInHierarchy ? o.GetComponent<T>() : null)
            .LastOrDefault(p => p != null);

    /// <summary>Brings the castle to the middle of the screen and taps it.</summary>
    private static async Task TapCastle(BootedGame game, FieldUnit castle)
    {
        var row = castle._unit_DB!;
        var centre = new Vector3(castle.pos_x + row.build_size_x / 2f, 0.3f, -castle.pos_z - row.build_size_z / 2f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(centre);
        // The town's walkers show touch balloons of their own and one may hang over the castle by now.
        foreach (var bubble in game.World.FindAll<EmoticonPrefabScript>()) bubble.SceneObject.SetActive(false);
        game.Host.Tap(new Vector2(screen.X, screen.Y));
        await game.Run(30);
    }

    private static SkinModes.OwnedSkin StoredSkin(GameTestServer server, long userId)
        => Assert.Single(JsonSerializer.Deserialize<SkinModes.SkinState>(server.Server.Store.GetValue(userId, SkinModes.SkinsKey)!)!.Skins);

    [Fact]
    public async Task The_town5_castle_is_upgraded_from_its_balloon_by_a_drag_plays_its_story_and_wears_the_owned_skin()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.Run(30);
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        var units = FieldUnitManager.Instance;
        var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        int castleId = int.Parse(castle.guid, CultureInfo.InvariantCulture);
        Assert.Equal(1, castle.level);

        // The step is in stock, so the castle carries its ready balloon; a tap on it opens the upgrade panel.
        await game.RunUntil(() => castle.ItemBalloonBack_Prefab != null, "the castle's ready balloon");
        var balloon = BalloonTown.Balloon(castle);
        FieldInputManager.Instance.target_pos = new Vector3(castle.pos_x + 1f, 0.3f, -castle.pos_z - 1f);
        await game.Run(60);
        StatusBalloonEndToEndTests.TapUncovered(game, balloon);
        await game.Run(30);
        var panel = Shown<UICastleUpgrade>();
        Assert.True(panel != null, "the castle's balloon opened no upgrade panel");
        Assert.Same(castle, panel.fieldUnit);

        var costs = castle._upgrade_DB.up_material_info.ToList();
        long goldCost = costs.Where(c => c.up_material_index == GameDataManager.GoldMaterialIndex).Sum(c => (long)c.up_material_amount);
        long wheatCost = costs.Where(c => c.up_material_index == Wheat).Sum(c => (long)c.up_material_amount);
        Assert.True(goldCost > 0 && wheatCost > 0, "the castle's step takes no gold or no wheat");
        long gold = user.GetGold(), wheat = data.MaterialInvenCountByIndex(Wheat);
        var slot = panel.upgradeItemList!.Transform.GetChild(0).SceneObject.GetComponentInChildren<UpgradeDragDropItem>()!;
        Assert.True(slot.SceneObject.ActiveInHierarchy && slot.itemImg != null, "the first slot is not shown");

        // The slot carried onto the drag area starts the upgrade: the items fall, the panel closes, the gauge runs.
        await game.Run(20);
        Drag(game, ScreenOf(slot.SceneObject), ScreenOf(panel.dragArea!));
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState, "the drop started no upgrade");
        await game.RunUntil(() => castle.pro_state == PRODUCT_STATE.UPGRADE_STATE_START, "the castle's upgrade gauge", 400);
        Assert.False(panel.SceneObject.ActiveInHierarchy, "the upgrade panel stayed open over the gauge");
        await game.RunUntil(() => StoredUnit(server, userId, castleId).Level == 2, "the server's level 2 of the castle", 2000);
        await Settle(game);
        Assert.Equal((2, gold - goldCost, wheat - wheatCost), (castle.level, user.GetGold(), (long)data.MaterialInvenCountByIndex(Wheat)));
        Assert.Equal((gold - goldCost, wheat - wheatCost), (server.Server.Store.FindByUserId(userId)!.Gold, StoredMaterial(server, userId, Wheat)));

        // After the gauge, the story of castle level 2 plays on its title card; a tap on the card closes it.
        await game.RunUntil(() => Shown<UIPanelCastleStoryAni>() != null, "the castle story's title card", 600);
        var story = Shown<UIPanelCastleStoryAni>()!;
        Assert.Equal(SecondStory, story.castleStory.index);
        Assert.Same(castle, story.fieldUnit);
        Assert.Equal(story.castleStory.title, story.titleLabel!.Text);
        await game.Run(200);
        game.Tap(story.closeBGTweenAlpha!.SceneObject.GetComponent<Button>()!);
        await game.Run(30);
        Assert.False(story.SceneObject.ActiveInHierarchy, "the title card stayed open");
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, castle.pro_state);

        // A tap on the castle opens its panel again; its skin button opens the skin panel with the owned skin.
        await TapCastle(game, castle);
        panel = Shown<UICastleUpgrade>();
        Assert.True(panel != null, "a tap on the castle opened no upgrade panel");
        Assert.True(panel.castleSkinBtn!.ActiveInHierarchy, "no skin button in the own town");
        game.Tap(panel.castleSkinBtn.GetComponent<Button>()!);
        await game.Run(10);
        var skins = Shown<UIPanelCastleSkinScript>();
        Assert.True(skins != null, "the skin button opened no skin panel");
        Assert.False(panel.SceneObject.ActiveInHierarchy, "the upgrade panel stayed under the skin panel");
        await game.RunUntil(() => data.isLoadedHaveCastleSkinList && skins.SkinList!.skinDataListList.Count == 1, "the owned skin is listed");

        // The owned skin tapped, mounted, and its rental's question answered: the castle wears it on both sides.
        var entry = skins.m_wrapContnet!.GetComponentInChildren<CastleSkinItem>()!;
        Assert.Equal(OwnedSkin, entry.m_skinData!.index);
        game.Tap(entry);
        await game.Run(5);
        game.Tap(skins.m_completeButton!);
        await game.Run(5);
        var question = UiManager.Instance!.uiPanelActiveList.Select(o => o ? o!.GetComponent<UIPanelQVPopupNewScript>() : null).LastOrDefault(p => p != null && p.SceneObject.ActiveSelf);
        Assert.True(question != null, "no question before the rental starts");
        game.Tap(question.okBtn!);
        await game.RunUntil(() => StoredSkin(server, userId).Used, "the skin is worn on the server");
        await Settle(game);
        await game.Run(120);
        var worn = units.skin_CastleUnit;
        Assert.True(worn != null && worn.CastleSkinData!.index == OwnedSkin, "the castle does not wear the skin");
        Assert.Equal(2, worn.level);

        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
