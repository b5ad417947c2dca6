/*
 * Plays two dungeon-bar scenarios end to end in a booted game against a local test server. Both
 * boot the "veteran" player, wait for a playable town and open a board through TapBarIcon, which
 * also checks the icon against the entrance's balloon. The steps are asynchronous, so nearly each
 * tap is followed by a RunUntil that waits for a visible result within a limit; a tap sent before
 * the previous animation or reply is done could be lost. The first scenario measures the camera's
 * ground distance to the entrance, and the second compares client state with what the server
 * stored.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Dungeons.DungeonEndToEndTests;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The "veteran" player, through taps against the local server: a board icon of the HUD's dungeon bar brings the
/// town camera to the board's entrance and leaves it there when the board closes; a won tower floor's box opens
/// with the sample's storage full.
/// </summary>
public class DungeonBarCameraAndBoxTests
{
    private const int Tower = 2;

    /// <summary>
    /// Opens the bar and taps one board's icon. It returns right after the tap, so the caller has
    /// to wait for the board itself.
    /// </summary>
    private static async Task TapBarIcon(BootedGame game, int board)
    {
        var bar = UIMain.Find()!.mainDgShortcutScript!;
        // The same button serves the bar in both states, so the tap is sent only once the bar is
        // known to be closed.
        await game.RunUntil(() => bar.showShotcutType == MainDgShotcutScript.Closed, "the bar is closed", 300);
        game.Tap(bar.shotcutBtn!);
        await game.RunUntil(() => bar.showShotcutType == MainDgShotcutScript.Open, "the bar opens", 120);
        // Single fails the test if the board has no icon in the bar or more than one.
        var icon = bar.shortcutList.Single(i => i.boardIndex == board);
        Assert.True(icon.SceneObject.ActiveInHierarchy && !icon.lockSprite, $"board {board}'s icon is hidden or locked");
        // The icon and the entrance's balloon show the same mark of the board's shortcut entry.
        var balloon = game.World.FindAll<DGBalloonScript>().Single(b => b.boardIndex == board);
        Assert.Equal((icon.intoGroup!.ActiveSelf, icon.getItemGroup!.ActiveSelf), (balloon.intoGroup!.ActiveSelf, balloon.getItemGroup!.ActiveSelf));
        game.Tap(icon.dgBackSprite!);
    }

    /// <summary>
    /// Drops the height, so distances are measured on the ground plane only.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// The point the camera looks at, not the camera's own position, is what has to meet the
    /// entrance.
    /// </summary>
    private static Vector2 Look() => Ground(FieldInputManager.Instance.lookObject!.Transform.Position);

    /// <summary>
    /// The three board kinds have unrelated panel scripts, so each is tried in turn. A panel with
    /// none of them gives null, which fails at the tap.
    /// </summary>
    private static Button? ExitOf(SceneObject panel)
        => panel.GetComponent<UIPanelDungeonBordMainScript>()?.exitBtn
           ?? panel.GetComponent<UIPanelDungeonBoardTypeThree>()?.exitBtn
           ?? panel.GetComponent<UIPanelDungeonBoardTypeMagic>()?.exitBtn;

    [Theory]
    [InlineData(1, 2, e_UiPanel.DungeonBoardTypeThree)]
    [InlineData(3, 103, e_UiPanel.DungeonBoard)]
    [InlineData(11, 226, e_UiPanel.DungeonBoardTypeMagic)]
    public async Task A_bar_icon_brings_the_camera_to_its_entrance_and_the_board_closes_there(int board, int entranceEvent, e_UiPanel kind)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var entrance = Ground(QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(entranceEvent)!.Transform.Position);
        // Without this, a camera already standing at the entrance would pass the later checks
        // without moving.
        Assert.True(Vector2.Distance(Look(), entrance) > 2, "the camera starts away from the entrance");

        await TapBarIcon(game, board);
        // Looked up afresh on each call, because the panel may not exist before the board opens.
        // It gives null for a missing or hidden panel, so one test serves both opening and
        // closing.
        SceneObject? Panel()
        {
            var obj = UiManager.Instance!.GetUiPanelArr(kind);
            return obj && obj!.ActiveInHierarchy ? obj : null;
        }
        await game.RunUntil(() => Panel() != null, $"board {board} opens", 600);
        // Stopping within 0.5 counts as arrived, well under the distance of more than 2 required
        // at the start.
        await game.RunUntil(() => Vector2.Distance(Look(), entrance) < 0.5f, "the camera reaches the entrance", 600);
        await Settle(game);

        game.Tap(ExitOf(Panel()!)!);
        await game.RunUntil(() => Panel() == null, $"board {board} closes", 300);
        // Runs on after the close, so that a camera move started by closing would have time to
        // show.
        await game.Run(120);
        Assert.True(Vector2.Distance(Look(), entrance) < 0.5f, $"the camera left the entrance for {Look()}");
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task A_won_tower_floor_opens_its_box_while_the_storage_is_full()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        long userId = UserDataManager.Instance.UserGuid;
        // The scenario depends on a full storage; the same check at the end shows that the box's
        // materials took no place.
        Assert.Equal(0, UserDataManager.Instance.WareMaterialRestCount());

        await TapBarIcon(game, Tower);
        await game.RunUntil(() => Open<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour) != null, "the tower opens", 600);
        await Settle(game);
        await game.Run(30);
        var tower = Open<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour)!;
        var floor = tower.nowStagePrefab!;
        await StartTowerFloor(game, floor);
        // Passes one second more than the stage's length, so the run is over and not just at its
        // end.
        await Pass(game, server, DungeonManager.Instance!.GetDungeonStageDataByStageIndex(floor.userStageData.stageIndex).stageTime + 1);
        // The box panel appears some time after the stage ends, so its presence is the signal that
        // the win was handled.
        await game.RunUntil(() => floor.rewardBoxAniPanel, "the floor's box", 900);

        // The box's materials take no storage place: the reward popup opens, not the storage-full popup.
        var box = floor.rewardBoxAniPanel!.GetComponent<StageRewardBoxAniScript>()!;
        await game.Run(60);
        // The box is tapped at the screen position of its own marker, converted through the UI
        // root that holds it.
        TapAt(game, UiRoot.Of(box.boxPositionObj!)!.UiToScreen(box.boxPositionObj!.Transform.Position));
        await game.RunUntil(() => Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) != null, "the reward popup opens, not the storage refusal", 600);
        var popup = Open<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!;
        // The popup ignores its close button until this flag is set, so an earlier tap would have
        // no effect.
        await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 900);
        game.Tap(popup.bottomBtn!);
        await game.RunUntil(() => !popup.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        // Waits for both the new floor and the end of the move animation, because the stage object
        // is replaced during the move.
        await game.RunUntil(() => tower.nowStagePrefab is { userFloor: 1 } && !DungeonManager.Instance!.stageMoveAni, "floor 1 shows", 600);
        // Reads the server's record, so the floor is known to be stored and not only shown by the
        // client.
        Assert.Equal(1, Stored(server, userId).Boards.Single(b => b.Board == Tower).Floor);
        Assert.Equal(0, UserDataManager.Instance.WareMaterialRestCount());
        Assert.Null(game.ShownErrorPopup());
    }
}
