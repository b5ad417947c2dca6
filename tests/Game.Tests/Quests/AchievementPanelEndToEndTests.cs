using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The "veteran" player's reached achievement step, reached from the town's hall or the HUD's button and claimed in the achievement panel against the local server.</summary>
public class AchievementPanelEndToEndTests
{
    private static AchievementModes.AchievementState Stored(GameTestServer server)
        => JsonSerializer.Deserialize<AchievementModes.AchievementState>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, AchievementModes.AchievementsKey) ?? "{}")!;

    /// <summary>The sample's gold achievement, its first step claimed and its second reached; the sample's other achievement (reinforcements) is not reached here.</summary>
    private const int GoldIndex = 1;

    private static bool GoldItem(AchieveListPrefab item) => item.userArchiveData.achieveIndex == GoldIndex;

    private static List<AchieveListPrefab> Items(UIPanelAchieveQV panel)
        => panel.itemGroup!.GetComponentsInChildren<AchieveListPrefab>().OrderBy(i => i.arrayIndex).ToList();

    /// <summary>Plays the game to the veteran's playable town, its first quest started.</summary>
    private static async Task PlayToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(10);
        await game.StartOfferedQuest();
        await TownPlay.Quiet(game);
    }

    [Fact]
    public async Task A_tap_on_the_veterans_achievement_hall_opens_the_panel_on_the_reached_step()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayToTown(game);
        var hall = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ACHIEVE)!;
        Assert.Equal((1012, 59, 69), (hall.unit_index, hall.pos_x, hall.pos_z));

        // The load's camera went to the running event; the player scrolls back to the hall, and a tap on its middle
        // through the town's own input opens the panel.
        await game.Run(60);
        GameUtilManager.Instance!.FieldCamMoveToPosition(hall.pos_x + 1f, 0, -hall.pos_z - 1f, false, 0.7f, 20);
        await game.Run(60);
        var at = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(hall.pos_x + 1f, 0.4f, -hall.pos_z - 1f));
        Assert.True(at.X > 0 && at.X < game.Host.Options.ScreenWidth && at.Y > 0 && at.Y < game.Host.Options.ScreenHeight, $"the hall is off the screen at {at}");
        TownPlay.TapAt(game, new Vector2(at.X, at.Y));
        await game.Run(5);

        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AchieveQV);
        Assert.True(obj != null && obj.ActiveSelf, "the tap on the hall opened no achievement panel");
        Assert.True(StateManager.Instance.ActiveFullUI);
        var first = Assert.Single(Items(obj!.GetComponent<UIPanelAchieveQV>()!), GoldItem);
        Assert.Equal((2, "5000/5000", true), (first.userArchiveData.achieveSubIndex, first.archivValue!.Text, first.itemButton!.IsEnabled));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task The_veteran_claims_the_reached_step_whose_gold_the_server_pays_too_and_the_next_step_takes_its_place()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayToTown(game);
        var quests = QuestManager.Instance;
        Assert.Equal([(0, 0), (1, 0), (2, 1), (3, 0)], quests.UserArchiveData.Where(r => r.achieveIndex == GoldIndex).Select(r => (r.achieveSubIndex, r.uiActive)));

        // The HUD's achievement button opens the panel in front.
        game.Tap(UIMain.Find()!.achieveGObj!.GetComponent<Button>()!);
        await game.Run(5);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AchieveQV)!.GetComponent<UIPanelAchieveQV>()!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelAchieveQV.CountLabel) + "1/4", panel.achieveLabel!.Text);
        var first = Assert.Single(Items(panel), GoldItem);
        Assert.Equal(("5000/5000", true, 1), (first.archivValue!.Text, first.itemButton!.IsEnabled, first.rankStar.Count(s => s!.ActiveSelf)));

        // The claim's requests are counted on a quiet line: the town's own requests are answered first.
        await TownPlay.Settle(game);
        long clientGold = UserDataManager.Instance.GetGold();
        long serverGold = server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;
        int sent = game.ServedModes().Length;
        game.Tap(first.itemButton!);
        await game.RunUntilReplied(() => Stored(server).Steps.Any(s => s is { Index: GoldIndex, Step: 3, Active: 1 }), "the next step active in the server's store");
        await game.Run(30);
        await TownPlay.Settle(game);

        // The claim and the gold's progress report go out together on their own connections: the server may take
        // them in either order, and the stored steps agree either way.
        Assert.Equal(["achvreward", "achvupdate", "achvupdate"], game.ServedModesSince(sent).Where(m => m.StartsWith("achv", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(serverGold + 400, server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold);
        Assert.Equal(clientGold + 400, UserDataManager.Instance.GetGold());
        Assert.True(Stored(server).Steps.Single(s => s is { Index: GoldIndex, Step: 2 }).Taken);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelAchieveQV.CountLabel) + "2/4", panel.achieveLabel!.Text);
        var next = Assert.Single(Items(panel), GoldItem);
        Assert.Equal((3, "12400/20000", false, 2), (next.userArchiveData.achieveSubIndex, next.archivValue!.Text, next.itemButton!.IsEnabled, next.rankStar.Count(s => s!.ActiveSelf)));

        // The completed tab shows the two claimed steps, the one just claimed with its stamp and its two stars.
        game.Tap(panel.toggleBtn[1]!.GetComponent<Toggle>()!);
        await game.Run(5);
        Assert.Equal(2, Items(panel).Count);
        var done = Assert.Single(Items(panel), i => GoldItem(i) && i.userArchiveData.achieveSubIndex == 2);
        Assert.Equal((2, LocalizationManager.Instance!.GetJsonLabelTextByIndex(AchieveListPrefab.CompleteLabel), true, 2),
            (done.userArchiveData.achieveSubIndex, done.archivValue!.Text, done.completeSprite!.ActiveSelf, done.rankStar.Count(s => s!.ActiveSelf)));

        game.Tap(panel.exitBtn!);
        await game.Run(5);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(StateManager.Instance.ActiveFullUI);
        Assert.Null(UserDataManager.Instance.GoldLabelCallBack);
        Assert.Null(game.ShownErrorPopup());
    }
}
