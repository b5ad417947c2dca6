/*
 * Tests how the player store judges level contents and steps, when the HUD mark shows, and what a
 * status reply for a claim pays. The constructor gives every test the same level 5 user in the own
 * town, with three contents spread over three steps, and a host that records the mode of each data
 * request in _sent. Tests then call the store or the reply callback directly. Where a request may
 * follow, Settle has to run before _sent is read, or the request could still be waiting.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Level;

/// <summary>
/// The level content rewards of the player store: which contents are complete, the HUD's mark, and the payment of a
/// claim the status reply confirms (once, buildings reloading the inventory once).
/// </summary>
public sealed class LevelContentRewardTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _sent = new();

    public LevelContentRewardTests()
    {
        // Keeps the mode of each data request so that tests can look for "inven" or "checkgoodrv";
        // the null returned supplies no data of its own.
        _host = WireKit.Host(data: mode =>
        {
            _sent.Add(mode);
            return null;
        });
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var user = UserDataManager.Instance;
        user.UserGuid = 5;
        user.UserLevel = 5;
        // At level 5, content 1 (level 3) is complete and content 3 (level 8) is not; content 2
        // depends on a placed unit 1013. Contents 1 and 2 belong to step 1, content 3 to step 2.
        user.LevelUpContentRewardData = new()
        {
            [1] = Content(1, 1, e_LevelUpContentKind.LEVEL, 0, 3, new s_RewardItemData(e_RewardType.Gold, 0, 200)),
            [2] = Content(2, 1, e_LevelUpContentKind.FIELD_UNIT, 1013, 0, new s_RewardItemData(e_RewardType.Cash, 0, 5)),
            [3] = Content(3, 2, e_LevelUpContentKind.LEVEL, 0, 8, new s_RewardItemData(e_RewardType.Building, 1013, 1)),
        };
        // Step 1 holds two buildings to show that several of them cause a single inventory reload.
        // Step 3 has neither contents nor rewards.
        user.LevelUpContentStepRewardData = new()
        {
            [1] = Step(1, new s_RewardItemData(e_RewardType.Gold, 0, 300), new s_RewardItemData(e_RewardType.Building, 1013, 1), new s_RewardItemData(e_RewardType.Building, 1020, 1)),
            [2] = Step(2, new s_RewardItemData(e_RewardType.Cash, 0, 20)),
            [3] = Step(3),
        };
    }

    public void Dispose() => _host.Dispose();

    private static s_LevelUpContentReward Content(int index, int step, e_LevelUpContentKind kind, int kindIndex, int level, s_RewardItemData reward)
    {
        var c = new s_LevelUpContentReward();
        // Init runs before the values are set, so it cannot overwrite them.
        c.Init();
        (c.index, c.step, c.contentKind, c.contentKindIndex, c.level, c.reward) = (index, step, kind, kindIndex, level, reward);
        return c;
    }

    private static s_LevelUpContentStepReward Step(int step, params s_RewardItemData[] rewards)
    {
        var s = new s_LevelUpContentStepReward();
        s.Init();
        s.step = step;
        s.rewardList = [.. rewards];
        return s;
    }

    /// <summary>
    /// Puts a unit of kind 1013, the one content 2 asks for, straight into the unit list with the
    /// given stage.
    /// </summary>
    private void PlaceShop(int buildStage)
    {
        var units = FieldUnitManager.Instance;
        var shop = units.NewFieldUnit();
        shop.unit_index = 1013;
        shop.build_stage = buildStage;
        units._fieldUnitList.Add(shop);
    }

    /// <summary>
    /// Steps the host until no request waits, at most 20 times; the short delay lets work outside
    /// the host's step go on. It returns quietly when the limit is reached, so the checks after it
    /// must catch a request that never ended.
    /// </summary>
    private async Task Settle()
    {
        for (int i = 0; i < 20 && DBSendManager.Instance.WaitingRequests.Count > 0; i++)
        {
            _host.Step();
            await Task.Delay(1);
        }
    }

    /// <summary>A placed unit counts once it is not in construction (stages 1 to 4); no unit, no completion.</summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(10, true)]
    public void A_unit_content_is_complete_once_its_unit_stands_built(int buildStage, bool complete)
    {
        // A stage of -1 stands for no unit at all; stage 0 already counts as built.
        if (buildStage >= 0) PlaceShop(buildStage);
        var user = UserDataManager.Instance;

        user.SetCompletedLevelUpContent();

        Assert.Equal(complete, user.GetLevelUpContentReward(2).complete);
        // The level contents do not depend on the shop: level 5 meets 3 but not 8, whatever the
        // stage.
        Assert.True(user.GetLevelUpContentReward(1).complete);
        Assert.False(user.GetLevelUpContentReward(3).complete);
    }

    [Fact]
    public void In_a_friends_town_the_last_own_town_completions_stay()
    {
        var user = UserDataManager.Instance;
        user.SetCompletedLevelUpContent();
        Assert.True(user.GetLevelUpContentReward(1).complete);

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        // Level 1 is below the 3 that content 1 asks, so judging it again would make it
        // incomplete. It stays complete because a friend's town leaves the completions alone.
        user.UserLevel = 1;
        user.SetCompletedLevelUpContent();
        Assert.True(user.GetLevelUpContentReward(1).complete);
    }

    /// <summary>
    /// The mark shows while a complete content or a step with all contents claimed waits; a claim the table lost never
    /// hides a waiting reward. Step 3 has no contents, so it is claimable until claimed.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 1 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 1, 77 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1 }, new[] { 1, 2 }, true)]
    public void The_hud_mark_shows_while_a_complete_content_or_a_finished_step_waits(int[] claimedContents, int[] claimedSteps, bool mark)
    {
        // No shop is placed, so content 1 is the only complete one. Unclaimed, it shows the mark;
        // once claimed with all steps claimed, nothing waits. With only steps 1 and 2 claimed,
        // step 3 still waits, and the unknown content 77 does not change that.
        var user = UserDataManager.Instance;
        var hud = new SceneObject(_host.World, "Hud").AddComponent<UIMain>();
        hud.levelUpContentRewardIconObj = new SceneObject(_host.World, "Mark");
        UiManager.Instance!.uiMainScript = hud;
        foreach (int c in claimedContents) user.AddRewardedLevelupContent(c);
        foreach (int s in claimedSteps) user.AddRewardedLevelupContentStep(s);

        user.CheckLevelUpContentReward();

        Assert.Equal(mark, hud.levelUpContentRewardIconObj.ActiveSelf);
    }

    [Fact]
    public void With_everything_claimed_the_button_hides_and_the_mark_keeps_its_state()
    {
        var user = UserDataManager.Instance;
        var hud = new SceneObject(_host.World, "Hud").AddComponent<UIMain>();
        hud.levelUpContentRewardIconObj = new SceneObject(_host.World, "Mark");
        UiManager.Instance!.uiMainScript = hud;
        foreach (int c in new[] { 1, 2, 3 }) user.AddRewardedLevelupContent(c);
        foreach (int s in new[] { 1, 2, 3 }) user.AddRewardedLevelupContentStep(s);

        user.CheckLevelUpContentReward();

        Assert.False(user.IsShowLevelRewardUI);
        // The mark is still active as it was created: with nothing left to claim the check does
        // not touch it, whereas with contents 2 and 3 unclaimed but incomplete it switches the
        // mark off.
        Assert.True(hud.levelUpContentRewardIconObj.ActiveSelf);
    }

    /// <summary>Step 2's reward popup, once closed, asks for the store-review check; step 1's does not.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public async Task Closing_step_twos_reward_popup_sends_the_store_review_check(int step, bool review)
    {
        Hollowmere.Game.Tests.Panels.UiTaps.Enable(_host.World);
        GamePictures.Register(_host.World);
        RewardTemplates.Register(_host.World);
        var user = UserDataManager.Instance;
        user.GiveLevelUpContentStepReward(step, []);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward)!.GetComponent<UIPanelDGRewardScriptV2>()!;
        // The popup's close button only counts as enabled after its opening has played, so time
        // passes before the tap.
        _host.StepSeconds(3);
        Assert.True(popup.exitBtnEnable);

        Hollowmere.Game.Tests.Panels.UiTaps.Tap(_host, popup.bottomBtn!);
        _host.Step(3);
        // The tap is handled in the steps above; a request it caused must finish here before _sent
        // is searched.
        await Settle();

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(review, _sent.Contains("checkgoodrv"));
    }

    /// <summary>
    /// Builds the status reply to a claim: status 6 is for a content, 7 for a step. The claim's
    /// index appears only in "pong", as text, while "data" repeats the status as a number beside
    /// the value rows. Empty rows mean the claim is not confirmed.
    /// </summary>
    private static ReplyMap ClaimReply(int status, int index, object?[] rows) => ReplyMap.TryCreate(new Dictionary<object, object?>
    {
        ["mode"] = "checkstatus",
        ["pong"] = new object?[] { "1", status.ToString(System.Globalization.CultureInfo.InvariantCulture), index.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        ["retcd"] = 0,
        ["data"] = new object?[] { new object?[] { status, rows } },
        ["sdata"] = Array.Empty<object?>(),
        ["ban"] = 0,
    }, out _)!;

    /// <summary>
    /// The status reply confirming a claim pays it once: a second reply for the same claim pays nothing; a step's two
    /// buildings reload the inventory once; the other claims stay.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 200, 0, 0)]
    [InlineData(6, 3, 0, 0, 1)]
    [InlineData(7, 1, 300, 0, 1)]
    [InlineData(7, 2, 0, 20, 0)]
    public async Task A_confirmed_claim_is_paid_once(int status, int index, long gold, long cash, int inventories)
    {
        var user = UserDataManager.Instance;
        // Content 2 is claimed beforehand so that the last check can show that a confirmation adds
        // to the set and does not replace it.
        user.AddRewardedLevelupContent(2);
        long gold0 = user.GetGold(), cash0 = user.GetCash();
        var reply = ClaimReply(status, index, [new object?[] { 1, 0, 1, 0 }]);

        // The same reply arrives twice before any request is settled. The first records the claim,
        // so the second finds it there and pays nothing: content 1 gives 200 gold, not 400.
        DBCallBackManager.Instance.DBCallBack_UIStatusCheck(reply);
        DBCallBackManager.Instance.DBCallBack_UIStatusCheck(reply);
        await Settle();

        // Payment follows the reply and not the local completion: content 3 asks level 8 and the
        // user has 5, yet its building is delivered. It shows as one inventory request, with gold
        // and cash unchanged.
        Assert.Equal((gold0 + gold, cash0 + cash), (user.GetGold(), user.GetCash()));
        Assert.Equal(inventories, _sent.Count(m => m == "inven"));
        Assert.True(status == 6 ? user.CheckRewardedLevelUpContent(index) : user.CheckRewardedLevelUpContentStep(index));
        Assert.True(user.CheckRewardedLevelUpContent(2), "a confirmation cleared the other claims");
    }

    /// <summary>
    /// A claim answered with an empty values list is no confirmation: it empties that kind's received set (the
    /// other kind's stays), pays nothing and records nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(6, 3)]
    [InlineData(7, 1)]
    [InlineData(7, 2)]
    public async Task A_claim_answered_without_values_empties_the_received_set_and_pays_nothing(int status, int index)
    {
        var user = UserDataManager.Instance;
        // One content and one step are claimed first, so both sets hold something and it shows
        // which one is emptied.
        user.AddRewardedLevelupContent(2);
        user.AddRewardedLevelupContentStep(3);
        long gold0 = user.GetGold(), cash0 = user.GetCash();

        DBCallBackManager.Instance.DBCallBack_UIStatusCheck(ClaimReply(status, index, []));
        await Settle();

        Assert.Equal((gold0, cash0), (user.GetGold(), user.GetCash()));
        Assert.DoesNotContain("inven", _sent);
        // Status 6 empties the contents and keeps step 3; status 7 empties the steps and keeps
        // content 2. The claimed index is in neither set afterwards.
        int[] contents = status == 6 ? [] : [2], steps = status == 7 ? [] : [3];
        Assert.Equal(contents, user.RewardedLevelUpContentRewardHash.Order());
        Assert.Equal(steps, user.RewardedLevelUpContentStepRewardHash.Order());
    }
}
