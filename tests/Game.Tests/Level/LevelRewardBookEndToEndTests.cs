using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Level;

/// <summary>
/// The "veteran" player's level reward book through the town's input against the local server: the HUD's icon
/// shows with its mark, a tap opens the book on step 1 (contents 1 and 2 claimed, the shop ready), the shop's
/// reward is claimed and paid on both sides, then step 1 itself; the preview opens and closes by taps.
/// </summary>
public class LevelRewardBookEndToEndTests
{
    private static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(kind);
        return obj && obj!.ActiveInHierarchy;
    }

    private static UIPanelDGRewardScriptV2? RewardPopup()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    /// <summary>Waits for the reward popup, lets its cards pop in and closes it with its button.</summary>
    private static async Task TakeRewardPopup(BootedGame game)
    {
        await game.RunUntil(() => RewardPopup() != null, "the reward popup", 600);
        var popup = RewardPopup()!;
        await game.RunUntil(() => popup.exitBtnEnable, "the reward popup accepts its close", 600);
        game.Tap(popup.bottomBtn!);
        await game.RunUntil(() => RewardPopup() == null, "the reward popup closes", 600);
    }

    /// <summary>Taps through a conversation the town opened, until it closes.</summary>
    private static async Task CloseConversation(BootedGame game)
    {
        bool Open()
        {
            var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
            return conv && conv!.ActiveSelf;
        }
        for (int taps = 0; taps < 40 && Open(); taps++)
        {
            game.Host.Tap(new System.Numerics.Vector2(640, 360));
            await game.Run(20);
        }
        Assert.False(Open(), "the conversation stayed open");
    }

    [Fact]
    public async Task The_veteran_claims_the_shop_and_step_one_from_the_book_opened_by_the_huds_icon()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        // The popups after the town load are not this test's: the kit holds them.
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await Settle(game);
        await game.Run(60);
        await game.StartOfferedQuest();
        await CloseConversation(game);

        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        Assert.Equal([1, 2], user.RewardedLevelUpContentRewardHash.Order());
        var hud = UIMain.Find()!;
        var icon = hud.gResPosTrf.gMotivation!;
        Assert.True(icon.SceneObject.ActiveInHierarchy, "the level-reward icon is hidden at level 8");
        Assert.True(hud.levelUpContentRewardIconObj!.ActiveSelf, "no mark while the shop and level 8 wait");

        game.Tap(icon.SceneObject.GetComponent<Button>()!);
        await game.Run(40);
        Assert.True(IsOpen(e_UiPanel.LevelReward), "the tap opened no book");
        var book = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelReward)!.GetComponent<UIPanelLevelReward>()!;
        await game.RunUntil(() => book.gIsCanInput, "the book takes input", 300);
        Assert.True(book.gToggleArr[0]!.Value, "the book did not open on step 1");
        Assert.Equal([true, true, true, false], book.gItemList.Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false], book.gItemList.Take(3).Select(r => r.rewardedGroup!.ActiveSelf));
        Assert.Equal("Lv.3", book.gItemList[0].gLvLabel!.Text);
        var shop = book.gItemList[2];
        Assert.Equal(3, shop.contentReward.index);
        // Every row names the level it opens at and shows its picture: the shop's row is the level the shop is sold from.
        Assert.Equal(["Lv.3", "Lv.5", "Lv.4"], book.gItemList.Take(3).Select(r => r.gLvLabel!.Text));
        Assert.All(book.gItemList.Take(3), r => Assert.True(r.itemTexture!.Texture != null, $"the row of content {r.contentReward.index} has no picture"));
        Assert.True(shop.effGroup!.ActiveSelf, "the ready shop shows no effect");
        Assert.False(book.gStepList[0].rewardAlarmObj!.ActiveSelf, "step 1 is claimable before the shop");

        // The preview of the shop opens over the book and closes with its button.
        game.Tap(shop.previewBtn!);
        await game.Run(30);
        var preview = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelRewardPopup)!.GetComponent<UIPanelLevelRewardPopup>()!;
        Assert.True(preview.SceneObject.ActiveInHierarchy);
        Assert.Equal(shop.contentReward.popupText, preview.descLabel!.Text);
        Assert.NotEmpty(preview.descLabel.Text);
        Assert.False(preview.choiceGroup!.ActiveSelf);
        game.Tap(preview.exitBtn!);
        await game.Run(40);
        Assert.False(preview.SceneObject.ActiveInHierarchy, "the preview stayed open");

        long gold = user.GetGold();
        int from = game.ServedModes().Length;
        game.Tap(shop.rewardBtn!);
        Assert.True(shop.rewardedGroup!.ActiveSelf, "the claim is not shown at once");
        await TakeRewardPopup(game);
        await Settle(game);
        Assert.Contains("checkstatus", Served(game, from));
        Assert.Equal(gold + 300, user.GetGold());
        Assert.Equal(user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold);
        Assert.Contains(3, LevelRewardModes.Load(server.Server.Store, userId).Contents);
        Assert.True(book.gStepList[0].rewardAlarmObj!.ActiveSelf, "step 1 shows no claimable mark once its contents are claimed");

        // Step 1: a tap on its tab claims it; the tab shows the claim at once.
        long cash = user.GetCash();
        game.Tap(book.gToggleArr[0]!);
        Assert.True(book.gStepList[0].rewardedObj!.ActiveSelf && !book.gStepList[0].rewardAlarmObj!.ActiveSelf);
        await TakeRewardPopup(game);
        await Settle(game);
        Assert.Equal((gold + 600, cash + 10), (user.GetGold(), user.GetCash()));
        var stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((user.GetGold(), user.GetCash()), (stored.Gold, stored.Cash));
        Assert.Equal([1], LevelRewardModes.Load(server.Server.Store, userId).Steps);
        Assert.True(hud.levelUpContentRewardIconObj.ActiveSelf, "level 8 still waits, but the mark is gone");

        game.Tap(book.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ExitButton"));
        await game.Run(40);
        Assert.False(IsOpen(e_UiPanel.LevelReward), "the book stayed open");

        // The icon opens the book again, and the book stays open until it is closed.
        game.Tap(icon.SceneObject.GetComponent<Button>()!);
        await game.Run(90);
        Assert.True(IsOpen(e_UiPanel.LevelReward), "the book opened a second time closes by itself");
        await game.RunUntil(() => book.gIsCanInput, "the book takes input again", 300);
        game.Tap(book.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ExitButton"));
        await game.Run(40);
        Assert.False(IsOpen(e_UiPanel.LevelReward), "the book stayed open after its second close");
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }
}
