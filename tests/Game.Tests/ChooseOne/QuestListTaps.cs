using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>
/// The taps a player makes to play a quest through the HUD's quest list and its conversations, and the reward
/// choice those conversations open.
/// </summary>
internal static class QuestListTaps
{
    /// <summary>Town5's film quest (its claim opens the building choice), the quest after it, and the building that choice offers first.</summary>
    public const int FilmQuest = 107, ShowQuest = 108, Fountain = 1065;

    public static bool ConversationOpen()
    {
        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        return conv && conv!.ActiveSelf;
    }

    /// <summary>The reward choice while it shows.</summary>
    public static UIPanelDGRewardScriptV2? ShownReward()
    {
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        return panel && panel!.ActiveSelf ? panel.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    /// <summary>The card in box <paramref name="box"/> (from 1) of the choice.</summary>
    public static DGRewardItemInfo CardOf(UIPanelDGRewardScriptV2 popup, int box) => popup.EventItemGroup!.GetChild(box - 1).SceneObject.GetComponent<DGRewardItemInfo>()!;

    /// <summary>Opens <paramref name="conversation"/> through the conversation player, as a trigger of the game does.</summary>
    public static void OpenConversation(int conversation)
        => UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, false, true)!.GetComponent<UIConv>()!.StartOpenConv(conversation, 0);

    /// <summary>Waits for the conversation to open and taps it through to its end.</summary>
    public static async Task TapThroughConversation(BootedGame game, string what)
    {
        await game.RunUntil(ConversationOpen, what, 600);
        for (int taps = 0; taps < 20 && ConversationOpen(); taps++)
        {
            game.Host.Tap(new System.Numerics.Vector2(640, 360));
            await game.Run(20);
        }
        Assert.False(ConversationOpen(), $"{what} stays open");
    }

    /// <summary>
    /// Finishes <paramref name="quest"/> for its cash price and claims it through the HUD's quest list: the toggle
    /// slides it in, the quest's item opens its balloon, whose quick finish is confirmed, and the finished item
    /// claims it through its completion popup.
    /// </summary>
    public static async Task FinishAndClaim(BootedGame game, int quest)
    {
        var quests = QuestManager.Instance;
        var list = await ShownList(game);
        var item = ListItem(list, quest);
        var balloon = list.questBalloon!.GetComponent<QuestBalloon>()!;
        // A tap on an item off the middle first brings it there.
        for (int taps = 0; taps < 3 && !Shown(list.questBalloon); taps++)
        {
            game.Tap(item.GetComponent<Button>()!);
            await game.Run(60);
        }
        await game.RunUntil(() => Shown(list.questBalloon) && Shown(balloon.quickBtn), $"the quick finish of quest {quest}", 300);
        game.Tap(balloon.quickBtn!.GetComponent<Button>()!);
        UIPopup? Question() => game.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.popupType == POPUP_TYPE.POPUP_TYPE_QUICKQUEST);
        await game.RunUntil(() => Question() != null, "the quick-finish question", 300);
        game.Tap(Question()!.okBtn!);
        await game.RunUntil(() => quests.QuestUseDataList.Values.Any(q => q.quest_index == quest && q.questMarkState == e_QuestState.Quest_Complete), $"quest {quest} complete", 300);
        await TownPlay.Settle(game);

        await game.Run(30);
        await Claim(game, quest);
    }

    /// <summary>Claims the complete <paramref name="quest"/> by taps on its item in the quest list and on its completion popup.</summary>
    public static async Task Claim(BootedGame game, int quest)
    {
        var list = await ShownList(game);
        // A balloon the list opened by itself is closed by the first tap.
        for (int taps = 0; taps < 3 && !Shown(list.questCompletePop); taps++)
        {
            game.Tap(ListItem(list, quest).GetComponent<Button>()!);
            await game.Run(30);
        }
        await game.RunUntil(() => Shown(list.questCompletePop), "the completion popup", 300);
        game.Tap(list.questCompletePop!.GetComponentInChildren<Button>()!);
    }

    /// <summary>The HUD's quest list slid in, out and in again when it is shown, so that it lays out its items anew.</summary>
    public static async Task<QuestScroll> ShownList(BootedGame game)
    {
        var list = UIMain.Find()!.SceneObject.GetComponentInChildren<QuestScroll>(true)!;
        for (int slides = list.showState ? 2 : 1; slides > 0; slides--)
        {
            game.Tap(list.questButton!.GetComponent<Button>()!);
            await game.Run(40);
        }
        await TownPlay.Settle(game);
        Assert.True(list.showState && list.Transform.LocalPosition.X == QuestScroll.ShownX, "the toggle's taps left the quest list out of sight");
        return list;
    }

    public static QuestItem ListItem(QuestScroll list, int quest)
        => Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject.GetComponent<QuestItem>())
            .Single(i => i && i!.SceneObject.ActiveSelf && i.questItemData.quest_index == quest)!;

    /// <summary>Starts the offered <paramref name="quest"/> by taps on its item in the quest list.</summary>
    public static async Task StartFromList(BootedGame game, int quest)
    {
        var list = await ShownList(game);
        // A tap on an item off the middle first brings it there.
        for (int taps = 0; taps < 3 && !ConversationOpen(); taps++)
        {
            game.Tap(ListItem(list, quest).GetComponent<Button>()!);
            await game.Run(60);
        }
    }

    public static bool Shown(Hollowmere.Engine.SceneObject? o) => o && o!.ActiveInHierarchy;

    /// <summary>Finishes the film quest for cash, claims it and taps its closing conversation through: the building choice it opens.</summary>
    public static async Task<UIPanelDGRewardScriptV2> OpenTheBuildingChoice(BootedGame game)
    {
        await FinishAndClaim(game, FilmQuest);
        await TapThroughConversation(game, "the film quest's closing conversation");
        await game.RunUntil(() => ShownReward() is { uiType: e_DGRewardPopupType.EVENT_REWARD_BUILD }, "the building choice", 300);
        return ShownReward()!;
    }

    /// <summary>
    /// Taps the choice's store button and checks what the store did: the choice closed, one "place" went out,
    /// the server holds the fountain in the inventory and the reward as taken, and so does the client.
    /// </summary>
    public static async Task StoreTheFountain(BootedGame game, GameTestServer server, UIPanelDGRewardScriptV2 popup, int from)
    {
        long user = UserDataManager.Instance.UserGuid;
        game.Tap(popup.invenBtn!);
        await TownPlay.Settle(game);
        await game.Run(30);

        Assert.Null(ShownReward());
        Assert.Single(game.ServedModesSince(from), m => m == "place");
        var town = System.Text.Json.JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(user, TownModes.TownKey)!)!;
        Assert.Contains(town.Units, u => u is { Index: Fountain, Stored: true });
        Assert.DoesNotContain(1, StepRewardModes.Read(server.Server.Store.GetValue(user, StepRewardModes.UnclaimedKey)));
        Assert.True(GameDataManager.Instance.buildingInvenAllData.ContainsKey(Fountain), "the client's building inventory lacks the fountain");
    }
}
