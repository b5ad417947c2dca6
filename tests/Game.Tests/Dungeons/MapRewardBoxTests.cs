/*
 * Follows the reward box of a finished map slot from its appearance to the reward popup. Fixture
 * sets the storage room, the free hero slots and the party state, Open puts a finished record into
 * the slot and gives its rewards their rates, and a tap on the slot either starts the timed
 * opening or shows a refusal popup. The tests then read the box, the popups and the party's
 * useHero value. A box that has opened is destroyed and sends its heroes home, while a refused one
 * stays and keeps them.
 */
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The treasure box of a finished map slot: its tier, the checks of a tap, the opening and the box-less end.</summary>
public class MapRewardBoxTests
{
    private const int Wood = 4, StorageKind = TownKit.Storage;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Owns the map slot kit, and with it the host, for one test. The tables are filled in the
    /// constructor, before a slot is opened, so the checks of a tap find their rows.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly MapSlotKit Kit = new();

        /// <summary>
        /// With storage false no storage building is placed and no capacity row is set. The default
        /// free storage of 0 refuses a material reward, so a test that wants one to fit must pass
        /// enough.
        /// </summary>
        public Fixture(int freeStorage = 0, int freeHeroSlots = 5, bool storage = true)
        {
            LocalizationManager.Instance!.LocalizationData[FieldCombatRewardBox.HeroFullLabel] = new() { text = "Hero slots full" };
            LocalizationManager.Instance.LocalizationData[FieldCombatRewardBox.HeroFullButton] = new() { text = "Go to heroes" };
            var data = GameDataManager.Instance;
            data.MaterialAllData = [new() { material_index = Wood, warehouse = 1, category = 1 }];
            // The reward popup's grants look the animals up; a row keeps the table from being read.
            AnimalManager.Instance!.AnimalAllData = [new s_AnimalData()];
            data.HeroJobAllData = [new s_HeroJobData()];
            if (storage)
            {
                TownKit.Units._fieldUnit_DB[StorageKind] = TownKit.Row(StorageKind, FIELD_UNIT_TYPE.FIELD_STORAGE);
                // The capacity of the level 1 storage is the free room, since the fixture puts
                // nothing into it.
                data.UpgradeAllData = [new s_UpgradeData { index = StorageKind, level = 1, warehouse_capa = freeStorage }];
                TownKit.Place(StorageKind, 30, 30, 901);
            }
            var heroes = User.userHeroAllData;
            // The heroes are marked with useHero 4, so a later 0 shows that the box released them
            // and a 4 that it did not.
            for (int i = 0; i < heroes.Count; i++) heroes[i] = heroes[i] with { useHero = 4 };
            // The slots are counted on top of the heroes already owned, which leaves exactly
            // freeHeroSlots open.
            User.Have_HeroSlot = User.userHeroAllData.Count + freeHeroSlots;
        }

        /// <summary>
        /// Can be read only while the slot has a box; a record that ends without one leaves
        /// rewardBoxPrefab empty.
        /// </summary>
        public FieldCombatRewardBox Box => Kit.Slot.rewardBoxPrefab!.GetComponent<FieldCombatRewardBox>()!;

        /// <summary>A finished slot with these rewards, each at its rate.</summary>
        public FieldCombatRewardBox Open(params (s_RewardItemData reward, string rate)[] rewards)
        {
            // Stage type 1 is the one that ends in a box. The rates are set on the box after it
            // exists, in the order of the rewards, because the two lists are matched by position.
            Kit.Open(MapSlotKit.Record(stageType: 1, rewards: rewards.Select(r => r.reward).ToList()));
            var box = Box;
            box.userData.rewardRateList = rewards.Select(r => r.rate).ToList();
            return box;
        }

        /// <summary>
        /// Lets the slot settle first, so that the tap lands on it in its final place.
        /// </summary>
        public void TapSlot()
        {
            Kit.Settle();
            Kit.TapInfo();
        }

        /// <summary>The shown popup whose OK leads on from a refused box, when there is one.</summary>
        public UIPanelQVPopupScript? Refusal
            => Kit.World.FindAll<UIPanelQVPopupScript>().SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && p.OkBtnCallback?.Target is FieldCombatRewardBox);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// One reward of the given amount of wood; the amount that has to fit into the storage is this
    /// times the reward's rate.
    /// </summary>
    private static s_RewardItemData Material(int amount) => new(e_RewardType.Mater, Wood, amount);
    private static s_RewardItemData Hero() => new(e_RewardType.Character, MapSlotKit.RewardHeroKind, 1);

    /// <summary>
    /// The columns are the reward rate, the board it was set for and the model expected. In the
    /// last row the rate belongs to another board, so the box stays bronze.
    /// </summary>
    [Theory]
    [InlineData(0, MapSlotKit.Board, StageRewardBoxAniScript.BronzeName)]
    [InlineData(1, MapSlotKit.Board, StageRewardBoxAniScript.SilverName)]
    [InlineData(2, MapSlotKit.Board, StageRewardBoxAniScript.GoldName)]
    [InlineData(1, MapSlotKit.Board + 1, StageRewardBoxAniScript.BronzeName)]
    public void The_box_model_follows_the_boards_reward_rate_and_stands_on_the_map(int rate, int rateBoard, string model)
    {
        using var f = new Fixture();
        DungeonManager.Instance!.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = rateBoard, slotIdx = 0, rewardRate = rate });
        var box = f.Open((new s_RewardItemData(e_RewardType.Gold, 0, 100), "1"));

        Assert.NotNull(box.rewardBox);
        // Only the start of the name is compared, so anything that is added to the model's name
        // does not matter.
        Assert.StartsWith(model, box.rewardBox!.Name);
        Assert.Same(box.boxPositionObj!.Transform, box.rewardBox.Transform.Parent);
        // The town draws only 3D renderers: the box has a body there.
        Assert.NotNull(box.rewardBox.GetComponentInChildren<Hollowmere.Engine.Scene3D.MeshRenderer>(true));
    }

    public enum Outcome { Opens, StorageFull, HeroesFull }

    /// <summary>
    /// The needed storage is amount times rate, summed: 10 x 3 = 30 fits into 30 but not into 29,
    /// and two such rewards need 60, one more than 59. Heroes are compared with the free slots, so
    /// two do not fit into one.
    /// </summary>
    public static TheoryData<string, int, int, bool, Outcome> Checks => new()
    {
        // rewards (m: 10 wood, h: a hero), free storage, free hero slots, tutorial → outcome
        { "storage exactly enough", 30, 5, false, Outcome.Opens },
        { "storage one short", 29, 5, false, Outcome.StorageFull },
        { "materials summed over rewards", 59, 5, false, Outcome.StorageFull },
        { "tutorial skips the storage", 0, 5, true, Outcome.Opens },
        { "two heroes, one free slot", 100, 1, false, Outcome.HeroesFull },
        { "one hero, one free slot", 100, 1, false, Outcome.Opens },
        { "no free hero slot", 100, 0, false, Outcome.HeroesFull },
    };

    /// <summary>
    /// The row's name also selects the rewards in the switch below, so renaming a case changes what
    /// it tests: an unmatched name falls back to a single reward of 10 wood at rate 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Checks))]
    public void A_tap_opens_the_box_only_when_its_rewards_fit(string name, int freeStorage, int freeSlots, bool tutorial, Outcome outcome)
    {
        using var f = new Fixture(freeStorage, freeSlots);
        var rewards = name switch
        {
            "materials summed over rewards" => new[] { (Material(10), "3"), (Material(10), "3") },
            "two heroes, one free slot" => [(Hero(), "1"), (Hero(), "1")],
            "one hero, one free slot" or "no free hero slot" => [(new s_RewardItemData(e_RewardType.Gold, 0, 100), "2"), (Hero(), "1")],
            _ => [(Material(10), "3")],
        };
        var box = f.Open(rewards);
        if (tutorial)
        {
            // The tutorial's row is the box's opening, so the slot is tapped past the HUD's own gate.
            Tables.TableKit.OpenTables(f.Kit.Host, (LocalJsonCallManager.TutorialTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.TutorialTable)));
            // The storage check is passed over only with the tutorial running and its current row
            // set to the box's key, so both are set before the tap.
            TutorialManager.Instance.tutorialState = true;
            TutorialManager.Instance.tutorialData.value = FieldCombatRewardBox.OpenKey;
            f.Kit.Settle();
            f.Kit.Slot.OnClickFieldCombatZone();
        }
        else f.TapSlot();
        // The popup comes at the end of the opening, so the test waits slightly longer than that.
        f.Kit.Host.StepSeconds(FieldCombatRewardBox.WaitOpenSeconds + 0.1);

        var refusal = f.Refusal;
        var reward = f.Kit.OpenPanel(e_UiPanel.DGReward);
        if (outcome == Outcome.Opens)
        {
            Assert.True(refusal == null, name);
            Assert.True(reward != null, name);
            Assert.Equal(-FieldCombatRewardBox.RewardPopupDepth, reward!.Transform.LocalPosition.Z);
            // A destroyed object tests as false, so this checks that the box is gone although the
            // variable still refers to it.
            Assert.False(box, name);
            Assert.Equal(0, User.GetDungeonUseHero(MapSlotKit.FirstHero));
            Assert.True(f.Kit.Slot.clickCheck);
            return;
        }
        Assert.True(reward == null, name);
        Assert.True(box, name);
        // The click mark has to be free again, or the box could not be tapped after room was made.
        Assert.False(box.gIsClicked);
        Assert.NotNull(refusal);
        Assert.Equal(-3000f, refusal!.SceneObject.Transform.LocalPosition.Z);
        // The popup's OK leads to the remedy that fits the reason: the storage upgrade or the hero
        // slots.
        var leadsTo = outcome == Outcome.StorageFull ? nameof(FieldCombatRewardBox.OpenWareUpgrade) : nameof(FieldCombatRewardBox.OpenHeroHotel);
        Assert.Equal(leadsTo, refusal.OkBtnCallback!.Method.Name);
        if (outcome == Outcome.HeroesFull) Assert.Equal(("Hero slots full", "Go to heroes"), (refusal.textLabel!.Text, refusal.okBtnLabel!.Text));
        Assert.Equal(4, User.GetDungeonUseHero(MapSlotKit.FirstHero));
    }

    /// <summary>
    /// The second click comes 0.2 seconds into the opening and goes straight to the box, past the
    /// slot. The opening must still end in the reward popup and the removal of the box.
    /// </summary>
    [Fact]
    public void A_second_tap_during_the_opening_changes_nothing()
    {
        using var f = new Fixture(100);
        var box = f.Open((Material(10), "1"));

        f.TapSlot();
        Assert.True(box.gIsClicked);
        f.Kit.Host.StepSeconds(0.2);
        box.BoxClick();
        f.Kit.Host.StepSeconds(FieldCombatRewardBox.WaitOpenSeconds);

        Assert.NotNull(f.Kit.OpenPanel(e_UiPanel.DGReward));
        Assert.False(box);
    }

    /// <summary>
    /// The box needs 10 and finds 5, so the first tap is refused. The capacity is then raised to
    /// exactly 10 and the same box must open on the next tap.
    /// </summary>
    [Fact]
    public void A_refused_box_takes_the_next_tap_again_once_the_room_is_there()
    {
        using var f = new Fixture(5);
        var box = f.Open((Material(10), "1"));
        f.TapSlot();
        Assert.NotNull(f.Refusal);
        // The popup is hidden first, so that it does not stand in the way of the next tap.
        f.Refusal!.SceneObject.SetActive(false);

        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = StorageKind, level = 1, warehouse_capa = 10 }];
        f.TapSlot();
        f.Kit.Host.StepSeconds(FieldCombatRewardBox.WaitOpenSeconds + 0.1);

        Assert.NotNull(f.Kit.OpenPanel(e_UiPanel.DGReward));
        Assert.False(box);
    }

    [Fact]
    public void A_record_without_a_closed_reward_claims_the_stage_end_at_once_and_shows_no_box()
    {
        using var f = new Fixture();
        // The claim is sent only with the real server active, and the test reads it from the
        // requests sent.
        StateManager.Instance.ActiveRealServer = true;
        // The reward key is what marks this reward as no longer closed, so there is nothing left
        // for a box to show.
        var taken = new s_RewardItemData(e_RewardType.Gold, 0, 100) { rewardKey = 3 };

        f.Kit.Open(MapSlotKit.Record(stageType: 1, rewards: [taken]));
        f.Kit.Slot.StageUpdate();
        f.Kit.Host.Step(2);

        var claim = Assert.Single(WireKit.Sent(f.Kit.Host, "rewardstage"));
        Assert.Equal("0", claim.PingItems[1]);
        // No box and no reward popup appear, yet the party is released as it is after a box.
        Assert.False(f.Kit.Slot.rewardBoxPrefab);
        Assert.Equal(0, User.GetDungeonUseHero(MapSlotKit.FirstHero));
        Assert.Null(f.Kit.OpenPanel(e_UiPanel.DGReward));
    }

    /// <summary>
    /// Calls the OK action directly, without a refusal before it. The first fixture has no storage
    /// building, so there is nothing to upgrade and no panel may open; it is disposed by its block
    /// before the second one is built.
    /// </summary>
    [Fact]
    public void The_storage_upgrade_opens_only_for_a_storage_building()
    {
        using (var none = new Fixture(storage: false))
        {
            none.Open((Material(10), "1")).OpenWareUpgrade();
            Assert.Null(none.Kit.OpenPanel(e_UiPanel.Upgrade));
        }
        using var f = new Fixture(5);
        f.Open((Material(10), "1")).OpenWareUpgrade();
        Assert.NotNull(f.Kit.OpenPanel(e_UiPanel.Upgrade));
    }
}
