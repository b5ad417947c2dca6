using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.ChooseOne;

/// <summary>
/// The choose-one kinds of the reward popup played by taps on a bare popup: which card an opening and the taps
/// choose, what each action sends or starts, that the popup takes one action only, and the kept step and card a
/// town-skin preview reopens the popup with.
/// </summary>
public sealed class ChooseOnePanelTests
{
    public enum Card { None, First, Second }

    public enum Action { Build, Store, Take }

    /// <summary>Two choices of each kind: two buildings, a skin the skin table lacks and one it has, two heroes at grades 1 and 3.</summary>
    private static s_EventStep_RewardData Step(e_DGRewardPopupType kind) => kind switch
    {
        e_DGRewardPopupType.EVENT_REWARD_BUILD => new() { index = 1, reward_type = 1, text = "Pick a decoration", itemList = [RewardKit.Reward((e_RewardType)7, 1065, 1), RewardKit.Reward((e_RewardType)7, 1063, 1)] },
        e_DGRewardPopupType.TOWNSKIN_REWARD => new() { index = 3, reward_type = 2, text = "Pick a look", itemList = [RewardKit.Reward((e_RewardType)35, MissingSkin, 1), RewardKit.Reward((e_RewardType)35, KnownSkin, 1)] },
        _ => new() { index = 2, reward_type = 3, text = "Pick a hero", itemList = [RewardKit.Reward((e_RewardType)12, 11, 1), RewardKit.Reward((e_RewardType)12, 12, 3)] },
    };

    private const int MissingSkin = 9, KnownSkin = 2;

    private static UIPanelDGRewardScriptV2 Open(RewardKit kit, e_DGRewardPopupType kind, int selected)
    {
        var popup = kit.OpenPopup();
        switch (kind)
        {
            case e_DGRewardPopupType.EVENT_REWARD_BUILD: popup.StartUIPanelEventEndReward(Step(kind), selected); break;
            case e_DGRewardPopupType.TOWNSKIN_REWARD: popup.StartUIPanelTownSkinReward(Step(kind), selected); break;
            default: popup.StartUIPanelSelectiveHeroReward(Step(kind), selected); break;
        }
        kit.Host.Step();
        return popup;
    }

    private static Button ButtonOf(UIPanelDGRewardScriptV2 popup, Action action) => action switch
    {
        Action.Build => popup.builtBtn!,
        Action.Store => popup.invenBtn!,
        _ => popup.townSkinBtn!,
    };

    private static RewardKit Kit()
    {
        var kit = new RewardKit().WithMainHud().WithFlightTemplates().WithGameServer();
        var skin = new s_TownSkinData();
        skin.Init();
        skin.index = KnownSkin;
        skin.unitIndexHash = [1008];
        TownSkinManager.Instance!.TownSkinTable = new() { [KnownSkin] = skin };
        return kit;
    }

    public static TheoryData<string, e_DGRewardPopupType, int, Card, Action, string?, bool> Actions => new()
    {
        // what, kind, kept selection at the opening, card tapped, button tapped twice, request sent ("mode data"), popup closed
        { "no card chosen: the store button is off", e_DGRewardPopupType.EVENT_REWARD_BUILD, 0, Card.None, Action.Store, null, false },
        { "the second card stored", e_DGRewardPopupType.EVENT_REWARD_BUILD, 0, Card.Second, Action.Store, "place 1063", true },
        { "the kept second card stored without a tap", e_DGRewardPopupType.EVENT_REWARD_BUILD, 2, Card.None, Action.Store, "place 1063", true },
        { "a kept card beyond the cards names none", e_DGRewardPopupType.EVENT_REWARD_BUILD, 3, Card.None, Action.Store, null, false },
        { "the kept card changed by a tap", e_DGRewardPopupType.EVENT_REWARD_BUILD, 2, Card.First, Action.Store, "place 1065", true },
        { "a building the shop lacks stays to choose", e_DGRewardPopupType.EVENT_REWARD_BUILD, 0, Card.First, Action.Build, null, false },
        { "no hero chosen: the take button is off", e_DGRewardPopupType.SELECTIVE_REWARD_HERO, 0, Card.None, Action.Take, null, false },
        { "the first hero taken at its grade", e_DGRewardPopupType.SELECTIVE_REWARD_HERO, 0, Card.First, Action.Take, "buyhero 11 1", true },
        { "the kept second hero taken at its grade", e_DGRewardPopupType.SELECTIVE_REWARD_HERO, 2, Card.None, Action.Take, "buyhero 12 3", true },
        { "a hero's popup has no store button", e_DGRewardPopupType.SELECTIVE_REWARD_HERO, 0, Card.First, Action.Store, null, false },
        { "no skin chosen: the take button is off", e_DGRewardPopupType.TOWNSKIN_REWARD, 0, Card.None, Action.Take, null, false },
        { "a skin the skin table lacks stays to choose", e_DGRewardPopupType.TOWNSKIN_REWARD, 0, Card.First, Action.Take, null, false },
        { "a known skin's preview starts, nothing sent", e_DGRewardPopupType.TOWNSKIN_REWARD, 0, Card.Second, Action.Take, null, true },
        { "a skin's popup has no build button", e_DGRewardPopupType.TOWNSKIN_REWARD, 0, Card.Second, Action.Build, null, false },
    };

    /// <summary>
    /// Each row opens one kind with a kept selection, taps a card (or none) and then one button twice, and presses
    /// it once more late: at most one request goes out, with the chosen item, and the popup closes only when the
    /// action was taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void One_action_takes_the_chosen_card_and_a_second_tap_takes_nothing(string what, e_DGRewardPopupType kind, int selected, Card card, Action action, string? sent, bool closed)
    {
        using var kit = Kit();
        var popup = Open(kit, kind, selected);
        Assert.Equal(Step(kind).text, popup.EventRewardLabel!.Text);
        Assert.False(popup.exitBtnEnable, "a choose-one popup may be left before an action");
        int before = kit.SentRequests().Length;
        if (card != Card.None)
        {
            var tapped = popup.EventItemGroup!.GetChild(card == Card.First ? 0 : 1).SceneObject.GetComponent<DGRewardItemInfo>()!;
            UiTaps.Tap(kit.Host, tapped.itemTexture!);
            kit.Host.Step();
            Assert.Equal(card == Card.First ? 1 : 2, popup.slotIndex);
        }
        var button = ButtonOf(popup, action);
        UiTaps.Tap(kit.Host, button);
        UiTaps.Tap(kit.Host, button);
        kit.Host.Step();
        // A late second press of the button (its handler, bound by name) after the popup took the first.
        switch (action)
        {
            case Action.Build: popup.BuildRewardBuilding(); break;
            case Action.Store: popup.StoreRewardBuilding(); break;
            default: popup.SelectiveRewardOneBtnClick(); break;
        }
        kit.Host.StepSeconds(0.5);

        var requests = kit.SentRequests().Skip(before).Where(r => r.Mode is "place" or "buyhero" or "buytownskin").ToArray();
        if (sent is null) Assert.True(requests.Length == 0, what);
        else
        {
            var request = Assert.Single(requests);
            var parts = sent.Split(' ');
            Assert.Equal(parts[0], request.Mode);
            var data = System.Text.Json.JsonDocument.Parse(request.Data).RootElement;
            if (request.Mode == "place")
            {
                // Map −1, the unit kind at position −1.
                Assert.Equal("-1", data[1].GetString());
                var buy = data[2].GetProperty("buy")[0];
                Assert.Equal((parts[1], "-1", "-1", "-1"), (buy[0].GetString(), buy[1].GetString(), buy[2].GetString(), buy[3].GetString()));
            }
            else
            {
                // Hero, slot −1, buy type 1, the reward's grade, no conversation (empty), the selective flag.
                Assert.Equal([parts[1], "-1", "1", parts[2], "", "1"], Enumerable.Range(1, 6).Select(i => data[i].ToString()));
            }
        }
        Assert.True(closed == !popup.SceneObject.ActiveSelf, what);
        if (!closed) Assert.False(button.IsEnabled && button.SceneObject.ActiveInHierarchy, $"{what}: the button still takes taps");
    }

    /// <summary>
    /// A town skin taken keeps the step and the card while its preview runs; the preview's cancel reopens the
    /// popup with that card chosen and its take button on, and a second take starts the preview again.
    /// </summary>
    [Fact]
    public void A_cancelled_skin_preview_reopens_the_popup_with_the_kept_step_and_card()
    {
        using var kit = Kit();
        var popup = Open(kit, e_DGRewardPopupType.TOWNSKIN_REWARD, 0);
        UiTaps.Tap(kit.Host, popup.EventItemGroup!.GetChild(1).SceneObject.GetComponent<DGRewardItemInfo>()!.itemTexture!);
        kit.Host.Step();
        UiTaps.Tap(kit.Host, popup.townSkinBtn!);
        kit.Host.Step();
        kit.Host.StepSeconds(0.5);
        var input = FieldInputManager.Instance;
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal((e_EditMode.TownSkinReward, 3, 2), (input.selectObj.editMode, input.curEventRewardData.index, input.curEventRewardIndex));

        input.Close_EditUI_CANCEL_TownSkin();
        kit.Host.Step();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal((e_DGRewardPopupType.TOWNSKIN_REWARD, 2), (popup.uiType, popup.slotIndex));
        Assert.Equal(Step(e_DGRewardPopupType.TOWNSKIN_REWARD).text, popup.EventRewardLabel!.Text);
        var second = popup.EventItemGroup!.GetChild(1).SceneObject.GetComponent<DGRewardItemInfo>()!;
        Assert.True(second.selectItemObj!.ActiveSelf, "the kept card is not marked chosen");
        Assert.Equal((0, e_EditMode.None), (input.curEventRewardIndex, input.selectObj.editMode));

        UiTaps.Tap(kit.Host, popup.townSkinBtn!);
        kit.Host.Step();
        kit.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal((e_EditMode.TownSkinReward, 2), (input.selectObj.editMode, input.curEventRewardIndex));
    }

    private static Label Caption(Button button) => button.SceneObject.GetComponentInChildren<Label>(true)!;

    /// <summary>
    /// Each kind opened after a list reward and after the other choose-one group: the list's rows and its bottom
    /// button go, only this kind's buttons show, with their captions and the title, and the cards beyond a shorter
    /// step are hidden.
    /// </summary>
    [Theory]
    [InlineData(e_DGRewardPopupType.EVENT_REWARD_BUILD)]
    [InlineData(e_DGRewardPopupType.TOWNSKIN_REWARD)]
    [InlineData(e_DGRewardPopupType.SELECTIVE_REWARD_HERO)]
    public void An_opening_after_other_rewards_shows_only_its_own_cards_rows_and_buttons(e_DGRewardPopupType kind)
    {
        using var kit = Kit();
        var texts = LocalizationManager.Instance!.LocalizationData;
        texts[UIPanelDGRewardScriptV2.ChooseOneTitleLabel] = new() { text = "Choose one" };
        texts[UIPanelDGRewardScriptV2.BuildCaptionLabel] = new() { text = "Build" };
        texts[UIPanelDGRewardScriptV2.StoreCaptionLabel] = new() { text = "Store" };
        texts[UIPanelDGRewardScriptV2.TakeCaptionLabel] = new() { text = "Take" };
        var popup = kit.OpenPopup();
        popup.StartLevelUpContentReward([RewardKit.Reward(e_RewardType.Gold, 0, 10), RewardKit.Reward(e_RewardType.Cash, 0, 2)]);
        kit.Host.StepSeconds(3);
        bool building = kind == e_DGRewardPopupType.EVENT_REWARD_BUILD;
        var other = building ? e_DGRewardPopupType.TOWNSKIN_REWARD : e_DGRewardPopupType.EVENT_REWARD_BUILD;
        var three = Step(other);
        three.itemList = [.. three.itemList, three.itemList[0]];
        if (building) popup.StartUIPanelTownSkinReward(three, 0);
        else popup.StartUIPanelEventEndReward(three, 0);
        kit.Host.Step();
        Open(kit, kind, 0);

        Assert.All(new[] { popup.itemGroupFour!, popup.itemGroupFive!, popup.itemGroupSix! }, row => Assert.False(row.SceneObject.ActiveSelf, $"{row.SceneObject.Name} still shows"));
        Assert.False(popup.bottomGroup!.ActiveSelf || popup.bottomBtn!.IsEnabled, "the list's bottom button is left");
        Assert.Equal((building, !building), (popup.EventRewardButtonGroup!.ActiveSelf, popup.TownSkinButtonGroup!.ActiveSelf));
        Assert.Equal(("Choose one", "Build", "Store", "Take"), (popup.titleLabel!.Text, Caption(popup.builtBtn!).Text, Caption(popup.invenBtn!).Text, Caption(popup.townSkinBtn!).Text));
        Assert.Equal(2, RewardKit.ShownCards(popup.EventItemGroup!).Count);
    }

    /// <summary>
    /// A step without cards (no step index, or no item list at all) opens with no card and no text left from the
    /// step before; its button simply closes the popup, and nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_step_without_cards_shows_none_and_its_button_closes_the_popup(int index, bool noList)
    {
        using var kit = Kit();
        var popup = Open(kit, e_DGRewardPopupType.SELECTIVE_REWARD_HERO, 0);
        var step = Step(e_DGRewardPopupType.SELECTIVE_REWARD_HERO);
        step.index = index;
        if (noList)
        {
            // A step as a bad table row reads it: no item list and no text.
            step.itemList = null!;
            step.text = null!;
        }
        popup.StartUIPanelSelectiveHeroReward(step, 1);
        kit.Host.Step();
        int before = kit.SentRequests().Length;
        Assert.Empty(RewardKit.ShownCards(popup.EventItemGroup!));
        Assert.Equal("", popup.EventRewardLabel!.Text);
        Assert.True(popup.townSkinBtn!.IsEnabled);
        UiTaps.Tap(kit.Host, popup.townSkinBtn);
        kit.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.DoesNotContain(kit.SentRequests().Skip(before), r => r.Mode is "place" or "buyhero");
    }

    /// <summary>A box beyond the cards shown, or any box while the popup shows another kind, chooses nothing.</summary>
    [Fact]
    public void A_box_without_a_card_or_of_another_kind_chooses_nothing()
    {
        using var kit = Kit();
        var popup = Open(kit, e_DGRewardPopupType.EVENT_REWARD_BUILD, 0);
        popup.SelectEventRewardItem(3);
        Assert.Equal(0, popup.slotIndex);
        Assert.False(popup.builtBtn!.IsEnabled || popup.invenBtn!.IsEnabled);

        popup.StartLevelUpContentReward([RewardKit.Reward(e_RewardType.Gold, 0, 10)]);
        kit.Host.Step();
        int kept = popup.slotIndex;
        popup.SelectEventRewardItem(1);
        Assert.Equal(kept, popup.slotIndex);
    }

    /// <summary>The skin table's first skin (index 1) is a skin like any other: its take starts the preview.</summary>
    [Fact]
    public void The_first_skin_of_the_table_can_be_taken()
    {
        using var kit = Kit();
        var skin = TownSkinManager.Instance!.TownSkinTable[KnownSkin];
        skin.index = 1;
        TownSkinManager.Instance.TownSkinTable = new() { [1] = skin };
        var popup = kit.OpenPopup();
        popup.StartUIPanelTownSkinReward(new() { index = 3, reward_type = 2, text = "Pick a look", itemList = [RewardKit.Reward((e_RewardType)35, 1, 1)] }, 1);
        kit.Host.Step();
        UiTaps.Tap(kit.Host, popup.townSkinBtn!);
        kit.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(e_EditMode.TownSkinReward, FieldInputManager.Instance.selectObj.editMode);
    }

    /// <summary>A stored building and a taken hero fly from the popup to the HUD, where the flight ends.</summary>
    [Theory]
    [InlineData(e_DGRewardPopupType.EVENT_REWARD_BUILD, Action.Store)]
    [InlineData(e_DGRewardPopupType.SELECTIVE_REWARD_HERO, Action.Take)]
    public void The_reward_taken_flies_to_the_hud(e_DGRewardPopupType kind, Action action)
    {
        using var kit = Kit();
        var popup = Open(kit, kind, 2);
        int before = kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD);
        UiTaps.Tap(kit.Host, ButtonOf(popup, action));
        kit.Host.Step();
        Assert.Equal(before + 1, kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD));
        kit.Host.StepSeconds(5);
        Assert.True(before == kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), "the flight never arrived");
    }
}
