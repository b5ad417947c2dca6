/*
 * Checks what slot 0 of the dungeon board shows once its stage is finished or running: the reward
 * box with its tap, refusal and end claim, then the props and heroes of the stage scene. Board
 * tests create a Kit, fill the game data tables and the slot records, and only then call kit.Open,
 * because the slot builds its box and scene from what is there at that moment. The tables are
 * reached through static manager instances, so a test's data goes into shared state and not into
 * the slot. The rules for tier, capacity and rate text are plain functions and are called directly
 * without a board.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Dungeons.DungeonBoardTests;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The reward box of a finished slot on the main board, and the slot's stage scene.</summary>
public class StageRewardBoxTests
{
    private const int Board = 3;
    /// <summary>
    /// Read again on each use and not kept in a field, so a test sees the manager that is current
    /// after its own Kit was made.
    /// </summary>
    private static DungeonManager Dm => DungeonManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>Multipliers of level 10: board 3 shows one box item more than its amount, each at rate 3.</summary>
    private static void Rates()
    {
        var level = new s_DGRewardRateListInfo { level = 10 };
        // The six rows are alike, so the result does not hang on which row the board looks up.
        // Minimum and maximum rate are equal, which leaves no spread: the rate must come out as 3.
        for (int row = 0; row < 6; row++)
            level.rewardInfoList.Add(new s_DGRewardInfo { rewardBoxAmountList = [1], minRewardRateList = [3], maxRewardRateList = [3], minExpRateList = [1f], maxExpRateList = [1f] });
        GameDataManager.Instance.dgRewardRateListInfo[10] = level;
    }

    /// <summary>
    /// Gives null when the slot has no box, so callers can assert on that instead of failing inside
    /// GetComponent.
    /// </summary>
    private static StageRewardBoxAniScript? BoxOf(QVDGStagePrefabNew slot)
        => slot.rewardBoxAniPanel ? slot.rewardBoxAniPanel.GetComponent<StageRewardBoxAniScript>() : null;

    private static void TapBox(Kit kit, StageRewardBoxAniScript box)
    {
        // Host.Tap works in screen coordinates while the box position is in UI space, so the box's
        // own UI root converts it. The frames stepped afterwards let the tap take effect before
        // the caller asserts.
        var root = UiRoot.Of(box.SceneObject)!;
        kit.Host.Tap(root.UiToScreen(box.boxPositionObj!.Transform.Position));
        kit.Host.Step(2);
    }

    /// <summary>
    /// Stage type 1 is what makes the slot a finished one; without it the record would not lead to
    /// a reward box.
    /// </summary>
    private static s_UserDungeonStageData Finished(List<s_RewardItemData> rewards, List<int>? heroes = null)
        => Stage(0, 31, type: 1, rewards: rewards, heroes: heroes);

    [Fact]
    public void A_box_that_fits_opens_the_reward_popup_frees_the_heroes_and_goes()
    {
        using var kit = new Kit();
        Rates();
        // Hero 7 starts as in use and is also listed in the finished slot, so the 0 read after the
        // tap can only come from the box freeing it.
        User.UserHeroAllData = [new s_UserHeroData { index = 7, heroIndex = 1, useHero = 3 }];
        kit.Records(Board, Finished([new s_RewardItemData(e_RewardType.Gold, 0, 100), new s_RewardItemData(e_RewardType.Cash, 0, 5)], [7]), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        var box = BoxOf(slot);
        Assert.NotNull(box);
        Assert.Equal(3, slot.stageNowPlayType);
        Assert.Equal(["3", "3"], slot.userStageData.rewardRateList);
        // Two rewards are still closed here, and the row amount of 1 plus one more also makes 2.
        Assert.Equal("X 2", box!.bottomLabel!.Text);
        Assert.NotNull(box.rewardBox);
        // Only the start of the name is compared, so a suffix on the created object does no harm.
        Assert.StartsWith(StageRewardBoxAniScript.BronzeName, box.rewardBox!.Name);
        // The slot's 3D stage would be drawn over the box: it stands aside while the box is up.
        var cover = slot.SceneObject.GetComponentInChildren<QVDGSceneCover>()!;
        Assert.True(cover.Covered);

        TapBox(kit, box);

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        Assert.True(popup != null && popup.ActiveSelf, "the reward popup did not open");
        Assert.Equal(-3500f, popup!.Transform.LocalPosition.Z);
        Assert.Equal(0, User.GetDungeonUseHero(7));
        Assert.False(Dm.rewardBoxOpen);
        // The box outlives the tap by a few frames. After that the reference is still held here,
        // but the object's truth test turns false because it has been removed.
        kit.Host.Step(2);
        Assert.False(box);
    }

    [Fact]
    public void A_box_whose_materials_do_not_fit_offers_the_storage_and_waits_for_another_tap()
    {
        using var kit = new Kit();
        Rates();
        GameDataManager.Instance.MaterialAllData = [new() { material_index = 4, warehouse = 1, category = 1 }];
        // Ten of material 4 at rate 3 make 30 to store, which is more than the free storage in
        // this kit.
        kit.Records(Board, Finished([new s_RewardItemData(e_RewardType.Mater, 4, 10)]), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var box = BoxOf(kit.Slot(0))!;

        TapBox(kit, box);

        Assert.True(box);
        // Single also proves that no second popup is visible at the same time.
        var refusal = kit.Host.World.FindAll<UIPanelQVPopupScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(-3000f, refusal.SceneObject.Transform.LocalPosition.Z);
        // The open flag must be down again after a refusal, or the box could not take the next
        // tap.
        Assert.False(Dm.rewardBoxOpen);
        // The reward popup may never have been created or may exist hidden; both count as not
        // shown.
        var reward = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        Assert.False(reward != null && reward.ActiveSelf);
        Assert.Equal(0, box.boxParam);
    }

    [Fact]
    public void A_stage_whose_rewards_are_all_taken_shows_no_box_and_ends_itself()
    {
        using var kit = new Kit();
        Rates();
        // A reward with a rewardKey set counts as already taken, so this finished slot has nothing
        // left to put in a box.
        var taken = new s_RewardItemData(e_RewardType.Gold, 0, 100) { rewardKey = 5 };
        // The answer has to be in place before kit.Open, since the slot sends its end claim while
        // the board opens, without a tap.
        kit.Records(Board, Finished([taken]), Stage(1, 31), Stage(2, 31));
        // The server closes the slot into its next stage, ready.
        kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            object?[] next = [0L, 32L, "", 120L, "", 0L, 0L, Array.Empty<object?>(), Array.Empty<object?>(), 0L, "", 0L];
            // Only the end claim gets the next stage; other requests get an empty answer. The slot
            // must then hold stage 32 with type 0 in place of the finished stage 31.
            return WireKit.Reply(sent, sent.Mode == "rewardstage" ? [(long)Board, 10L, next, 2L, 0L, Array.Empty<object?>(), ""] : []);
        });
        kit.Open();

        Assert.False(kit.Slot(0).rewardBoxAniPanel);
        Assert.Empty(kit.Host.World.FindAll<StageRewardBoxAniScript>());
        var claim = Assert.Single(WireKit.Sent(kit.Host, "rewardstage"));
        Assert.Equal("0", claim.PingItems[1]);
        Assert.Equal((32, 0), (Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0).stageIndex, Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0).stageType));
    }

    /// <summary>
    /// With an empty answer the record still says finished with all rewards taken, so a rebuilt
    /// board meets the same condition again. Exactly one claim may be sent over both openings,
    /// otherwise a failing server would be asked again at each rebuild.
    /// </summary>
    [Fact]
    public void An_empty_answer_to_the_end_claim_is_not_claimed_again_when_the_board_is_rebuilt()
    {
        using var kit = new Kit();
        Rates();
        var taken = new s_RewardItemData(e_RewardType.Gold, 0, 100) { rewardKey = 5 };
        kit.Records(Board, Finished([taken]), Stage(1, 31), Stage(2, 31));
        // A broken server answers the claim with nothing: the slot record stays as it was.
        kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
            WireKit.Reply(WireKit.Decipher(request), []));
        kit.Open();
        kit.Panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(20);
        kit.Open();

        Assert.Single(WireKit.Sent(kit.Host, "rewardstage"));
    }

    [Fact]
    public void The_first_closed_reward_decides_the_box_shown_and_its_count()
    {
        using var kit = new Kit();
        Rates();
        var level = GameDataManager.Instance.dgRewardRateListInfo[10];
        // Replaces one row after Rates has filled the table, and before the board opens and reads
        // it.
        level.rewardInfoList[2] = new s_DGRewardInfo { rewardBoxAmountList = [2], minRewardRateList = [1], maxRewardRateList = [1] };
        var open = new s_RewardItemData(e_RewardType.Gold, 0, 10) { rewardKey = 5 };
        // The first reward is taken and the next two are closed, so the box stands for the reward
        // at position 1 and counts 2 and not 3.
        kit.Records(Board, Finished([open, new s_RewardItemData(e_RewardType.Gold, 0, 10), new s_RewardItemData(e_RewardType.Cash, 0, 1)]), Stage(1, 31), Stage(2, 31));
        // The blessing for this slot carries rate 1, the rate that TierName turns into the silver
        // model. It is set before the board opens because the model is chosen when the box is
        // built.
        Dm.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = Board, slotIdx = 0, rewardRate = 1 });
        kit.Open();
        var box = BoxOf(kit.Slot(0))!;

        Assert.Equal(1, box.boxParam);
        Assert.Equal("X 2", box.bottomLabel!.Text);
        Assert.StartsWith(StageRewardBoxAniScript.SilverName, box.rewardBox!.Name);
    }

    /// <summary>
    /// Rate 7 lies above the highest named tier and still gives gold, so a large rate does not end
    /// up without a model.
    /// </summary>
    [Theory]
    [InlineData(0, StageRewardBoxAniScript.BronzeName)]
    [InlineData(1, StageRewardBoxAniScript.SilverName)]
    [InlineData(2, StageRewardBoxAniScript.GoldName)]
    [InlineData(7, StageRewardBoxAniScript.GoldName)]
    public void The_box_tier_follows_the_reward_rate(int rate, string model)
        => Assert.Equal(model, StageRewardBoxAniScript.TierName(rate));

    /// <summary>
    /// Materials count as amount times rate: 10 at rate 3 need 30, so 25 or 29 free is refused with
    /// 1 and exactly 30 fits. Heroes count one per reward whatever their rate: with one free slot
    /// "h" passes and "hh" is refused with 2. Gold takes no room.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int> CapacityCases => new()
    {
        // rewards (m: 10 materials, h: hero), free storage, tutorial, material not counted → refusal
        { "m", 25, false, false, 1 },
        { "m", 30, false, false, 0 },
        { "m", 25, true, false, 0 },
        { "m", 25, false, true, 0 },
        { "hh", 100, false, false, 2 },
        { "h", 100, false, false, 0 },
        { "gm", 29, false, false, 1 },
    };

    [Theory]
    [MemberData(nameof(CapacityCases))]
    public void Materials_over_the_free_storage_or_heroes_over_the_free_slots_refuse_the_box(string kinds, int wareRest, bool tutorial, bool notCounted, int refusal)
    {
        var rewards = kinds.Select(k => k switch
        {
            'm' => new s_RewardItemData(e_RewardType.Mater, 4, 10),
            'h' => new s_RewardItemData(e_RewardType.Character, 12, 1),
            _ => new s_RewardItemData(e_RewardType.Gold, 0, 500),
        }).ToList();
        var rates = rewards.Select(_ => "3").ToList();
        Assert.Equal(refusal, StageRewardBoxAniScript.CapacityCheck(rewards, rates, wareRest, 1, tutorial, _ => notCounted));
    }

    /// <summary>
    /// A missing or empty rate reads as 1 and not 0, so an amount multiplied by it stays as it is.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("1.50", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void A_rate_text_reads_as_a_whole_multiplier(string? text, int rate)
        => Assert.Equal(rate, StageRewardBoxAniScript.RateOf(text));

    // ---- the stage scene ----

    private const string PropPath = "FieldObject/DG_Stage/Common/";

    /// <summary>
    /// Column c gets the X position c, so the position of a placed prop tells which column was
    /// read.
    /// </summary>
    private static s_ObjPositionData Row(int columns, string model = "", int index = 0, string enabled = "1")
    {
        var row = new s_ObjPositionData(0) { objModelName = model, objIndex = index };
        row.objEnable = Enumerable.Repeat(enabled, columns).ToList();
        row.posXList = Enumerable.Range(0, columns).Select(c => (double)c).ToList();
        return row;
    }

    [Fact]
    public void Props_follow_their_column_and_rows_with_short_column_lists_stay_hidden()
    {
        using var kit = new Kit();
        kit.Host.World.Templates.Register(PropPath + "rock", root => new SceneObject(kit.Host.World, "rock").Transform.SetParent(root.Transform, false));
        var type = Dm.DungeonStageTypeAllDataTable[7];
        // Column 1 exists in the three-column row too, so that prop is hidden for its short lists
        // and not for a missing value. The row with model "0" creates no object, which leaves two
        // children from three rows.
        type.stageSubPrefabList = [Row(6, "rock"), Row(3, "rock"), Row(6, "0")];
        Dm.DungeonStageTypeAllDataTable[7] = type;
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var props = kit.Slot(0).subModelGroup!.Transform;

        Assert.Equal(2, props.ChildCount);
        Assert.True(props.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(1f, props.GetChild(0).LocalPosition.X);
        Assert.False(props.GetChild(1).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Index 9999 stands for the hero of the second reward, here 12; other indexes pass through
    /// unchanged. A second reward of another kind, or none at all, gives 0 for nobody.
    /// </summary>
    [Theory]
    [InlineData(44, null, 44)]
    [InlineData(9999, e_RewardType.Character, 12)]
    [InlineData(9999, e_RewardType.GradedCharacter, 12)]
    [InlineData(9999, e_RewardType.Gold, 0)]
    [InlineData(9999, null, 0)]
    public void The_second_reward_hero_shows_only_when_the_second_reward_is_a_hero(int objIndex, e_RewardType? second, int shown)
    {
        using var kit = new Kit();
        var slot = new SceneObject(kit.Host.World, "slot").AddComponent<QVDGStagePrefabNew>();
        var rewards = new List<s_RewardItemData> { new(e_RewardType.Gold, 0, 1) };
        if (second is { } kind) rewards.Add(new s_RewardItemData(kind, 12, 1));
        slot.userStageData = Stage(0, 31, rewards: rewards);
        Assert.Equal(shown, slot.ExtraCharacterIndex(objIndex));
    }

    /// <summary>
    /// The six columns hold the same place, so the expected position does not depend on the column
    /// the slot uses.
    /// </summary>
    private static s_ObjPositionData Place(float x)
    {
        var row = new s_ObjPositionData(0);
        row.posXList = Enumerable.Repeat((double)x, 6).ToList();
        row.aniPlayName = Enumerable.Repeat("Walk", 6).ToList();
        return row;
    }

    [Fact]
    public void The_heroes_sent_stand_at_their_running_places_and_the_first_walk_in_ends_the_staging()
    {
        using var kit = new Kit();
        GameDataManager.Instance.CharAllDataTable = new() { [1] = new s_HeroData { index = 1, name = "Archer", model = "C_hu_archer_t001_001", weaponType = "Bow" } };
        User.UserHeroAllData = [new s_UserHeroData { index = 7, heroIndex = 1, useHero = 3 }, new s_UserHeroData { index = 8, heroIndex = 1, useHero = 3 }];
        var type = Dm.DungeonStageTypeAllDataTable[7];
        type.stageCharPositionDataList = [Place(-1.5f), Place(-0.5f)];
        type.heroRightWeaponPrefab = Enumerable.Repeat("1,1", 6).ToList();
        type.heroLeftWeaponPrefab = Enumerable.Repeat("0,0", 6).ToList();
        type.heroAniType = "Dungeon_Type001";
        Dm.DungeonStageTypeAllDataTable[7] = type;
        kit.Records(Board, Stage(0, 31, end: 90, heroes: [7, 8]), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();
        var heroes = kit.Slot(0).heroGroup!.Transform;

        Assert.Equal(2, heroes.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.True(heroes.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal((-1.5f, -0.5f), (heroes.GetChild(0).LocalPosition.X, heroes.GetChild(1).LocalPosition.X));

        // The walk-in moves the first hero from his running place to the first walk-in point. Once
        // it is over, startAni must drop and he must be back at -1.5.
        panel.StartStageMoveUpdate(Board, 0);
        var slot = kit.Slot(0);
        Assert.True(slot.startAni);
        Assert.Equal(QVDGStagePrefabNew.HeroWalkInPoints[0].X, slot.heroGroup!.Transform.GetChild(0).LocalPosition.X, 3);
        kit.Host.StepSeconds(1.2);
        Assert.False(slot.startAni);
        Assert.Equal(-1.5f, slot.heroGroup.Transform.GetChild(0).LocalPosition.X, 3);
    }

    /// <summary>
    /// The running slot has no heroes, so no animation could report its end. The refresh has to
    /// happen inside the call itself, which is why no frame is stepped before the asserts.
    /// </summary>
    [Fact]
    public void A_walk_in_with_nobody_to_walk_refreshes_the_slot_at_once()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();
        var slot = kit.Slot(0);

        panel.StartStageMoveUpdate(Board, 0);

        Assert.False(slot.startAni);
        Assert.Equal(2, slot.stageNowPlayType);
    }
}
