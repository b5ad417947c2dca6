/*
 * Checks PanelRewardScript, the popup for one reward, against the purse, the inventory, the HUD
 * flights, the video ads and the tutorial. Open builds a kit with all of these and returns it with
 * the popup, and Show then presents one reward. A test may look at texts and grants right after
 * Show, but steps the host before and after tapping a button. Game data and purse live in
 * singletons, so amounts are compared with values read before Show.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Shops.Ads;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>
/// The single reward popup as the care work opens it: the reward is granted when it shows, OK flies it and
/// closes, the video offer places the buttons, and a watched video grants once more and flies the double.
/// </summary>
public sealed class SingleRewardPopupTests
{
    /// <summary>
    /// The kit is handed over undisposed, so each caller has to take it into a using variable of
    /// its own.
    /// </summary>
    private static (RewardKit Kit, PanelRewardScript Popup) Open()
    {
        var kit = new RewardKit().WithMainHud().WithFlightTemplates().WithGameServer();
        var labels = LocalizationManager.Instance!.LocalizationData!;
        // Each label gets a different text, so a test can tell the general, hero and experience
        // titles apart.
        labels[PanelRewardScript.RewardTitleLabel] = new() { text = "Reward!" };
        labels[PanelRewardScript.HeroTitleLabel] = new() { text = "New hero" };
        labels[PanelRewardScript.ExpNameLabel] = new() { text = "Experience" };
        labels[PanelRewardScript.ExpTitleLabel] = new() { text = "Experience!" };
        var data = GameDataManager.Instance;
        // Replaces the whole hero table: only index 11 exists, which is why the hero rows below
        // use the value 11.
        data.CharAllDataTable = new Dictionary<int, s_HeroData> { [11] = new() { index = 11, name = "Robin", job = 2, grade = 3, thumb = "hero_11" } };
        kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Main);
        var obj = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.PopupReward)!;
        kit.Host.Step(2);
        return (kit, obj.GetComponent<PanelRewardScript>()!);
    }

    private static void Show(PanelRewardScript popup, e_RewardType kind, int value, int amount, bool ad = false)
        => popup.ShowRewardPop(kind, value, amount, false, e_UiPanel.Main, 4, ad);

    /// <summary>
    /// Looks at the whole hierarchy, so a picture that is active itself but sits under a hidden
    /// parent counts as not shown. The component is tested first, so its scene object is read only
    /// if there is one.
    /// </summary>
    private static bool Shown(Component? c) => c && c!.SceneObject.ActiveInHierarchy;

    [Theory]
    // kind, value, amount → title, text, the pictures shown (icon, building, map, stars), gold and experience added
    [InlineData(e_RewardType.Gold, 0, 300, "Reward!", "Gold X 300", "icon", 300, 0)]
    [InlineData(e_RewardType.Exp, 0, 40, "Experience!", "Experience X 40", "icon", 0, 40)]
    [InlineData(e_RewardType.Character, 11, 1, "New hero", "Robin", "icon stars", 0, 0)]
    [InlineData(e_RewardType.SocialPoint, 0, 50, "before", "before", "", 0, 0)]
    public void The_reward_shows_by_its_kind_and_is_granted_at_once(e_RewardType kind, int value, int amount, string title, string text, string pictures, long gold, long exp)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        // A marker text. Social points have no text of their own here, so their row expects
        // "before" to survive in both labels and no picture to appear.
        popup.convRewardTitleLabel!.Text = "before";
        popup.convRewardLabel!.Text = "before";
        var user = UserDataManager.Instance;
        long gold0 = user.GetGold(), exp0 = user.GetExp;

        Show(popup, kind, value, amount);

        // Read without stepping the host in between: texts, pictures and grant must all be in
        // place when Show returns.
        Assert.Equal((title, text), (popup.convRewardTitleLabel.Text, popup.convRewardLabel.Text));
        // Joins the names of the visible pictures in a fixed order, so one comparison also catches
        // a picture that should be hidden. A hero gives "icon stars".
        string shown = string.Join(" ", new[] { ("icon", Shown(popup.itemTexture)), ("building", Shown(popup.build)), ("map", Shown(popup.mysteryMap)), ("stars", popup.heroStarGroup!.ActiveInHierarchy) }
            .Where(p => p.Item2).Select(p => p.Item1));
        Assert.Equal(pictures, shown);
        Assert.Equal((gold0 + gold, exp0 + exp), (user.GetGold(), user.GetExp));
        Assert.Equal((kind, value, amount), (popup.itemData.reward_kind, popup.itemData.reward_value, popup.itemData.reward_amount));
    }

    [Theory]
    // kind, value, amount → the text, and the cash and the held count of material 101 added
    [InlineData(e_RewardType.Cash, 0, 30, "Cash X 30", 30, 0)]
    [InlineData(e_RewardType.Mater, 101, 4, "Wheat", 0, 4)]
    public void Cash_and_materials_reach_the_purse_and_the_inventory_when_the_popup_shows(e_RewardType kind, int value, int amount, string text, long cash, int held)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        LocalizationManager.Instance!.LocalizationData![PanelRewardScript.CashNameLabel] = new() { text = "Cash" };
        var data = GameDataManager.Instance;
        // Material 101 must be in the table for its name to be shown. Its label is the bare name
        // "Wheat", without the amount that cash gets.
        data.MaterialAllData = [new s_Material { material_index = 101, name = "Wheat" }];
        var user = UserDataManager.Instance;
        long cash0 = user.GetCash();
        int held0 = data.MaterialInvenCountByIndex(101);

        Show(popup, kind, value, amount);

        Assert.Equal(text, popup.convRewardLabel!.Text);
        Assert.Equal((cash0 + cash, held0 + held), (user.GetCash(), data.MaterialInvenCountByIndex(101)));
        Assert.True(Shown(popup.itemTexture));
    }

    /// <summary>
    /// Positions are whole numbers, so an even count cannot be centred exactly: four stars span 3 ×
    /// 29 = 87, and half of that, 43.5, becomes -43 on the left and 44 on the right.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { -29, 0, 29 })]
    [InlineData(1, new float[] { 0 })]
    [InlineData(4, new float[] { -43, -14, 15, 44 })]
    [InlineData(0, new float[0])]
    [InlineData(7, new float[] { -58, -29, 0, 29, 58 })] // above the group's five stars: all five, centred
    public void A_heros_stars_are_its_grade_centred_29_apart(int grade, float[] xs)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        GameDataManager.Instance.CharAllDataTable[11] = new() { index = 11, name = "Robin", job = 2, grade = grade, thumb = "hero_11" };

        Show(popup, e_RewardType.Character, 11, 1);

        var stars = popup.heroStarGroup!.Transform.GetChildren().Where(t => t.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(xs, stars.Select(t => t.LocalPosition.X));
        // Surplus stars are only switched off. The group keeps its full number of children, so a
        // later hero of a higher grade can use them.
        Assert.Equal(PanelRewardTemplates.Stars, popup.heroStarGroup.Transform.ChildCount);
    }

    [Theory]
    [InlineData(true, 200, -200, true)]
    [InlineData(false, 0, 0, false)]
    public void The_video_offer_places_the_buttons(bool offered, float adX, float okX, bool adShown)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        // Shown with the offer first, so the row without it proves that the buttons are moved back
        // and the video button hidden again, not just left as they were.
        Show(popup, e_RewardType.Gold, 0, 300, ad: true);
        Show(popup, e_RewardType.Gold, 0, 300, ad: offered);

        Assert.Equal(new Vector3(adX, -300, 0), popup.adButton!.Transform.LocalPosition);
        Assert.Equal(new Vector3(okX, -300, 0), popup.okButton!.Transform.LocalPosition);
        Assert.Equal((adShown, true), (popup.adButton.ActiveSelf, popup.okButton.ActiveSelf));
    }

    [Theory]
    // kind, value → flights of gold drops and of icons after OK
    [InlineData(e_RewardType.Gold, 0, 1, 0)]
    [InlineData(e_RewardType.Building, 1, 0, 1)]
    [InlineData(e_RewardType.Character, 11, 0, 0)]
    public void OK_flies_the_reward_once_and_closes_the_popup(e_RewardType kind, int value, int drops, int icons)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        var unit = FieldUnitManager.Instance._fieldUnit_DB;
        // Gives building 1 a name, which the last check expects as the reward text.
        unit[1] = new FieldUnitData_DB { name = "Farm", model_name = "farm_01" };
        long gold = UserDataManager.Instance.GetGold();
        Show(popup, kind, value, 300);
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, popup.okButton!.GetComponent<Button>()!);
        kit.Host.Step(2);

        Assert.False(popup.SceneObject.ActiveSelf);
        // Gold flies as one drop and a building as one icon, while a hero closes the popup without
        // any flight.
        Assert.Equal((drops, icons), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        // The 300 gold was granted by Show. OK only flies it, so the total may not rise a second
        // time.
        Assert.Equal(gold + (kind == e_RewardType.Gold ? 300 : 0), UserDataManager.Instance.GetGold());
        if (kind == e_RewardType.Building) Assert.Equal("Farm", popup.convRewardLabel!.Text);
    }

    [Fact]
    public void Without_a_video_the_video_button_ends_in_the_no_video_popup_and_the_reward_stays()
    {
        var (kit, popup) = Open();
        using var _ = kit;
        UIPanelDailyAd.RegisterTemplates(kit.World);
        long gold = UserDataManager.Instance.GetGold();
        // Unlike the test below, no ad SDK is put in place, so the tap on the video button finds
        // nothing to play.
        Show(popup, e_RewardType.Gold, 0, 300, ad: true);
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, popup.adButton!.GetComponent<Button>()!);
        kit.Host.Step(3);

        var fail = kit.Ui.GetUiPanelArr(e_UiPanel.ADLoadFail);
        Assert.True(fail && fail!.ActiveSelf);
        Assert.True(popup.SceneObject.ActiveSelf);
        // The reward granted by Show is kept, but nothing is added for the failed video and
        // nothing flies, because the popup is still open.
        Assert.Equal(gold + 300, UserDataManager.Instance.GetGold());
        Assert.Equal(0, kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD));
    }

    [Theory]
    // video cares left → "carecnt" sent, cares left after
    [InlineData(2, 1, 1)]
    [InlineData(0, 0, 0)]
    public void A_watched_video_grants_the_reward_again_and_flies_the_double(int cares, int sent, int caresAfter)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        var sdk = new WatchedAds();
        var ads = AdManager.Instance!;
        // The test's own SDK goes in before Init. It counts the shows and lets the test decide
        // when the video ends.
        ads.Sdk = sdk;
        ads.Init();
        var social = SocialManager.Instance!;
        social.AdView_CareCount = cares;
        var state = StateManager.Instance;
        state.visitfriendData = new s_FriendData { friendUserId = 5003 };
        long gold = UserDataManager.Instance.GetGold();
        Show(popup, e_RewardType.Gold, 0, 300, ad: true);
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, popup.adButton!.GetComponent<Button>()!);
        kit.Host.Step(2);
        // The visited friend's id is saved when the video starts, so it is there when the video
        // ends.
        Assert.Equal((1, 5003L), (sdk.Shows, state.Save_friendUserId));
        sdk.Close(rewarded: true);
        kit.Host.StepSeconds(1);

        // 300 from Show and 300 for the video make 600.
        Assert.Equal(gold + 600, UserDataManager.Instance.GetGold());
        Assert.False(popup.SceneObject.ActiveSelf);
        // Single demands exactly one drop. It carries the doubled amount of 600, rather than two
        // drops of 300 each.
        var drop = kit.Ui.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD]!.Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FieldDropItemPrefab>()).Single(d => d != null)!;
        Assert.Equal(600, drop.rewardItemData.reward_amount);
        // With two cares left, one "carecnt" is sent and one care remains. With none left, nothing
        // is sent and the count stays at 0 instead of going negative.
        Assert.Equal((sent, caresAfter), (kit.SentModes().Count(m => m == "carecnt"), social.AdView_CareCount));
        // The saved friend id is cleared only along with a sent care; with no cares left it stays
        // 5003.
        Assert.Equal(cares > 0 ? 0 : 5003L, state.Save_friendUserId);
    }

    [Theory]
    [InlineData(PanelRewardScript.EndKey, true)]
    [InlineData("BuildOk", false)]
    public void The_popup_closes_only_through_the_tutorial_gate_and_a_second_OK_grants_nothing_more(string awaited, bool closes)
    {
        var (kit, popup) = Open();
        using var _ = kit;
        var tutorial = TutorialManager.Instance;
        var first = s_Tutorial.Empty();
        (first.index, first.step, first.sub_step, first.value) = (10, 100, 1, awaited);
        var second = s_Tutorial.Empty();
        (second.index, second.step, second.sub_step, second.value) = (20, 100, 2, "Next");
        tutorial.TutorialAllData = [first, second];
        tutorial.TutorialStartByIndex(10);
        long gold = UserDataManager.Instance.GetGold();
        Show(popup, e_RewardType.Gold, 0, 300);
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, popup.okButton!.GetComponent<Button>()!);
        kit.Host.Step(2);
        // Only a popup held open by the tutorial can be tapped again; in the other case it is
        // already gone.
        if (!closes) UiTaps.Tap(kit.Host, popup.okButton!.GetComponent<Button>()!);
        kit.Host.Step(2);

        Assert.Equal(!closes, popup.SceneObject.ActiveSelf);
        Assert.Equal(closes ? 20 : 10, tutorial.tutorialData.index);
        Assert.Equal(gold + 300, UserDataManager.Instance.GetGold());
        // Each OK starts a flight even when the close is refused, so the blocked popup shows two.
        // The purse above still holds only the one grant.
        Assert.Equal(closes ? 1 : 2, kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD));
    }
}
