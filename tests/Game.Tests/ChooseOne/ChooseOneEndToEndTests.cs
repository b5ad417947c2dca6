using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.ChooseOne.QuestListTaps;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>A choose-one building reward of "town5", opened by its conversation and stored by taps against the local server.</summary>
public sealed class ChooseOneEndToEndTests
{
    private const int RewardConversation = 1091;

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

        OpenConversation(RewardConversation);
        await TapThroughConversation(game, "the reward conversation");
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
        await StoreTheFountain(game, server, popup, from);
        Assert.Equal((account.Gold, account.Cash), (server.Server.Store.FindByUserId(user)!.Gold, server.Server.Store.FindByUserId(user)!.Cash));
        Assert.Null(game.ShownErrorPopup());
    }

    private const int RoadSkin = 2, Sera = 14;

    /// <summary>
    /// The town5 player's quests lead to the three choices, played in the HUD's quest list. The film quest,
    /// finished for cash and claimed, closes with the building choice: its build button starts the placement
    /// preview, whose cancel reopens the choice with the same card chosen, and the store button then stores it.
    /// The next quest, started by a tap on its item, opens the town skin choice: the roads' skin previewed and
    /// confirmed is the server's, for no price. That quest, finished for cash and claimed in the list, closes
    /// with the hero choice: the chosen hero joins on the server. Each reward is taken once, and no error popup shows.
    /// </summary>
    [Fact]
    public async Task The_town5_quests_open_the_building_skin_and_hero_choices_and_the_server_takes_each_reward_once()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        int from = game.ServedModes().Length;
        List<int> Unclaimed() => StepRewardModes.Read(server.Server.Store.GetValue(user, StepRewardModes.UnclaimedKey));

        // The film quest: finished for cash, claimed; its closing conversation opens the building choice.
        var popup = await OpenTheBuildingChoice(game);
        game.Tap(CardOf(popup, 1).itemTexture!);
        await game.Run(5);
        game.Tap(popup.builtBtn!);
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == Fountain && StateManager.Instance.ActiveFieldEditState, "the fountain on its grid", 300);
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        game.Tap(bar.cancel!.GetComponent<Button>()!);
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.EVENT_REWARD_BUILD }, "the building choice again", 300);
        Assert.Equal(1, popup.slotIndex);
        Assert.True(CardOf(popup, 1).selectItemObj!.ActiveSelf, "the kept card is not marked chosen");
        game.Tap(popup.invenBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => !Unclaimed().Contains(1), "the building reward taken", 300);
        Assert.True(GameDataManager.Instance.buildingInvenAllData.ContainsKey(Fountain), "the client's building inventory lacks the fountain");

        // The show quest, offered by the claim: its start opens the town skin choice.
        await StartFromList(game, ShowQuest);
        await TapThroughConversation(game, "the show quest's opening conversation");
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.TOWNSKIN_REWARD }, "the town skin choice", 600);
        popup = ShownReward()!;
        game.Tap(CardOf(popup, 2).itemTexture!);
        await game.Run(5);
        game.Tap(popup.townSkinBtn!);
        await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkinReward, "the skin preview", 300);
        bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        await game.Run(10);
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => !Unclaimed().Contains(3), "the town skin reward taken", 300);
        var skins = System.Text.Json.JsonSerializer.Deserialize<TownSkinModes.TownSkinState>(server.Server.Store.GetValue(user, TownSkinModes.TownSkinsKey)!)!;
        Assert.Contains(RoadSkin, skins.Owned);
        Assert.Contains(RoadSkin, TownSkinManager.Instance!.UserTownSkinHash);

        // The show quest, finished for cash and claimed in the list: its closing conversation opens the hero choice.
        await FinishAndClaim(game, ShowQuest);
        await TapThroughConversation(game, "the show quest's closing conversation");
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.SELECTIVE_REWARD_HERO }, "the hero choice", 300);
        popup = ShownReward()!;
        game.Tap(CardOf(popup, 2).itemTexture!);
        await game.Run(5);
        game.Tap(popup.townSkinBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => Unclaimed().Count == 0, "the hero reward taken", 300);
        var heroes = HeroModes.Read(server.Server.Store.GetValue(user, HeroModes.HeroesKey)).Heroes;
        Assert.Contains(heroes, h => h is { Kind: Sera, Grade: 2 });

        var sent = game.ServedModesSince(from);
        Assert.Equal((1, 1, 1), (sent.Count(m => m == "place"), sent.Count(m => m == "buytownskin"), sent.Count(m => m == "buyhero")));
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>
    /// The town skin preview, ended by its OK at once or after a cancel and a second take, leaves the HUD's quest
    /// list answering taps: no balloon waits over the town behind the choice, the toggle slides the list out and
    /// in, and a tap on the started quest's item opens its balloon. The balloon the opening conversation's end
    /// would show was left open behind the choice and came back with the HUD, its exit area taking those taps.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_quest_list_answers_taps_after_the_town_skin_preview(bool cancelledFirst)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        long user = UserDataManager.Instance.UserGuid;
        List<int> Unclaimed() => StepRewardModes.Read(server.Server.Store.GetValue(user, StepRewardModes.UnclaimedKey));

        var popup = await OpenTheBuildingChoice(game);
        game.Tap(CardOf(popup, 1).itemTexture!);
        await game.Run(5);
        game.Tap(popup.invenBtn!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => !Unclaimed().Contains(1), "the building reward taken", 300);

        await StartFromList(game, ShowQuest);
        await TapThroughConversation(game, "the show quest's opening conversation");
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.TOWNSKIN_REWARD }, "the town skin choice", 600);
        popup = ShownReward()!;
        game.Tap(CardOf(popup, RoadSkin).itemTexture!);
        await game.Run(5);
        game.Tap(popup.townSkinBtn!);
        await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkinReward, "the skin preview", 300);
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        await game.Run(10);
        if (cancelledFirst)
        {
            game.Tap(bar.cancel!.GetComponent<Button>()!);
            await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.TOWNSKIN_REWARD }, "the town skin choice again", 300);
            game.Tap(ShownReward()!.townSkinBtn!);
            await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkinReward, "the skin preview again", 300);
            await game.Run(10);
        }
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.RunUntil(() => !Unclaimed().Contains(3), "the town skin reward taken", 300);
        await game.Run(30);

        var list = UIMain.Find()!.SceneObject.GetComponentInChildren<QuestScroll>(true)!;
        Assert.False(Shown(list.questBalloon), "a quest balloon waits over the town after the preview");
        bool shown = list.showState;
        game.Tap(list.questButton!.GetComponent<Button>()!);
        await game.Run(40);
        Assert.True(shown != list.showState, "the toggle's tap did not slide the quest list");
        if (!list.showState)
        {
            game.Tap(list.questButton!.GetComponent<Button>()!);
            await game.Run(40);
        }
        await TownPlay.Settle(game);
        Assert.True(list.showState, "the toggle's tap did not slide the quest list back in");
        game.Tap(ListItem(list, ShowQuest).GetComponent<Button>()!);
        await game.Run(30);
        Assert.True(Shown(list.questBalloon), "a tap on the started quest's item opened no balloon");
        Assert.Equal(ShowQuest, list.questBalloon!.GetComponent<QuestBalloon>()!.questItem!.questItemData.quest_index);
        Assert.Null(game.ShownErrorPopup());
    }
}
