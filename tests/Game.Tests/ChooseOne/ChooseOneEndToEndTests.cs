using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>A choose-one building reward of "town5", opened by its conversation and stored by taps against the local server.</summary>
public sealed class ChooseOneEndToEndTests
{
    private const int RewardConversation = 1091, Fountain = 1065;

    private static bool ConversationOpen()
    {
        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        return conv && conv!.ActiveSelf;
    }

    private static UIPanelDGRewardScriptV2? ShownReward()
    {
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        return panel && panel!.ActiveSelf ? panel.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    /// <summary>
    /// The conversation's last line opens the building choice with no card chosen and its buttons off; a tap on
    /// the fountain's card chooses it, the store button sends "place" at map −1 and position −1 once, the server
    /// stores the fountain against the reward for no price, and the client's building inventory holds it.
    /// </summary>
    [Fact]
    public async Task The_conversation_opens_the_building_choice_and_a_stored_card_reaches_the_servers_inventory()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        var account = server.Server.Store.FindByUserId(user)!;
        int from = game.ServedModes().Length;

        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, false, true);
        panel!.GetComponent<UIConv>()!.StartOpenConv(RewardConversation, 0);
        await game.RunUntil(ConversationOpen, "the reward conversation", 300);
        for (int taps = 0; taps < 20 && ConversationOpen(); taps++)
        {
            game.Host.Tap(new System.Numerics.Vector2(640, 360));
            await game.Run(20);
        }
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.EVENT_REWARD_BUILD }, "the building choice", 300);
        var popup = ShownReward()!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelDGRewardScriptV2.ChooseOneTitleLabel), popup.titleLabel!.Text);
        Assert.DoesNotContain("--index-Err--", popup.titleLabel.Text);
        Assert.Equal(GameDataManager.Instance.GetEventStep_RewardData(1).text, popup.EventRewardLabel!.Text);
        Assert.False(popup.builtBtn!.IsEnabled || popup.invenBtn!.IsEnabled, "a button takes taps before a card is chosen");
        Assert.Contains("lstate", game.ServedModesSince(from));

        var card = popup.EventItemGroup!.GetChild(0).SceneObject.GetComponent<DGRewardItemInfo>()!;
        game.Tap(card.itemTexture!);
        await game.Run(5);
        Assert.Equal(1, popup.slotIndex);
        Assert.True(card.selectItemObj!.ActiveSelf);
        game.Tap(popup.invenBtn!);
        await TownPlay.Settle(game);
        await game.Run(30);

        Assert.Null(ShownReward());
        Assert.Single(game.ServedModesSince(from), m => m == "place");
        var town = System.Text.Json.JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(user, TownModes.TownKey)!)!;
        Assert.Contains(town.Units, u => u is { Index: Fountain, Stored: true });
        Assert.DoesNotContain(1, StepRewardModes.Read(server.Server.Store.GetValue(user, StepRewardModes.UnclaimedKey)));
        Assert.Equal((account.Gold, account.Cash), (server.Server.Store.FindByUserId(user)!.Gold, server.Server.Store.FindByUserId(user)!.Cash));
        Assert.True(GameDataManager.Instance.buildingInvenAllData.ContainsKey(Fountain), "the client's building inventory lacks the fountain");
        Assert.Null(game.ShownErrorPopup());
    }
}
