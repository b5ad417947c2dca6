using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The rank-up from the feeding panel, the rank-up celebration that follows it and the intimacy popup of a feeding.</summary>
public class AnimalUpgradeRankTests
{
    /// <summary>The house and animal models of the celebration: the house's model with its character anchor, each animal carrying its model script.</summary>
    private static void ModelTemplates(World world, string house = "zoo_house_001")
    {
        world.Templates.Register($"FieldObject/Building/{house[..^4]}/{house}", root =>
        {
            var frame = new SceneObject(world, "frame");
            frame.Transform.SetParent(root.Transform, false);
            var model = new SceneObject(world, "model");
            model.Transform.SetParent(frame.Transform, false);
            model.AddComponent<unit_model_script>();
            var anchor = new SceneObject(world, "char_pos");
            anchor.Transform.SetParent(model.Transform, false);
        });
        foreach (var name in AnimalUpgradeKit.Chick().model_name!)
            world.Templates.Register($"FieldObject/Character/Character/A_chick_001_001/{name}", root => { root.Name = name; root.AddComponent<zoo_model_script>(); });
    }

    /// <summary>
    /// The rank-up takes the next rank's material (rank 1 → 3 pieces, rank 2 → 5), gives the record rank + 1 and
    /// waits for the reply with the panel held open; the reply closes it, focuses the house and starts the house's
    /// rank-up (its level on the way up, the town busy until the celebration's OK).
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(2, 5, 5)]
    // Enough for two rank-ups: the second tap while the first waits takes nothing.
    [InlineData(1, 3, 10)]
    public void The_rank_up_takes_the_material_raises_the_rank_and_waits_for_the_reply(int rank, int needed, int owned)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record(rank);
        AnimalUpgradeKit.Stock(owned, 0);
        var panel = kit.TapHouse();

        kit.Tap(panel.upgradeBtn);

        Assert.Equal(owned - needed, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Material));
        Assert.Equal(rank + 1, AnimalUpgradeKit.Stored.animalRank);
        Assert.True(panel.waitClosePanel);
        kit.Tap(panel.exitBtn);
        kit.Tap(panel.upgradeBtn);
        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade), "the panel closed while the rank-up waits for its reply");
        Assert.Equal(owned - needed, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Material));
        Assert.Equal(rank + 1, AnimalUpgradeKit.Stored.animalRank);
        Assert.Single(kit.SentModes(), "levelupanimal");

        // The "levelupanimal" reply.
        panel.RankEndServerCallback();
        kit.Kit.Frames(3);

        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.FocusObj));
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState);
        Assert.Equal(PRODUCT_STATE.UPGRADE_STATE_START, kit.Unit.pro_state);
    }

    /// <summary>With the material short, or at the top rank, the upgrade button is off and a tap on it takes and sends nothing.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 50)]
    public void Short_material_or_the_top_rank_ranks_nothing_up(int rank, int owned)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record(rank);
        AnimalUpgradeKit.Stock(owned, 0);
        var panel = kit.TapHouse();

        kit.Tap(panel.upgradeBtn);
        // A call past the disabled button does no more.
        panel.UpgradeBtnClick();

        Assert.Equal(owned, AnimalUpgradeKit.Owned(AnimalUpgradeKit.Material));
        Assert.Equal(rank, AnimalUpgradeKit.Stored.animalRank);
        Assert.False(panel.waitClosePanel);
        Assert.DoesNotContain("levelupanimal", kit.SentModes());
    }

    private static UIPanelAnimalUpgradeComplete OpenComplete(AnimalUpgradeKit kit, int popType = 2)
    {
        // As the manager's completion wait opens it, 2 s after the rank-up began.
        var complete = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradeComplete)!.GetComponent<UIPanelAnimalUpgradeComplete>()!;
        complete.StartUIPanelAnimalUpgradePopup(popType, AnimalUpgradeKit.House, kit.Unit.cur_Prefab);
        kit.Kit.Frames(2);
        return complete;
    }

    private static bool[] Shown(SceneObject?[] objs) => objs.Select(o => AnimalUpgradeKit.Shown(o)).ToArray();

    /// <summary>Switched on, whether or not the row holding it is revealed yet.</summary>
    private static bool[] On(SceneObject?[] objs) => objs.Select(o => o != null && o.ActiveSelf).ToArray();

    /// <summary>
    /// The celebration of a rank-up into rank R: the old rank's (R − 1) and the new rank's feeding reward and top
    /// intimacy level, the new rank's animal on the house in the model holder; the stars and then the rows come one by
    /// one and OK is usable only after 3.2 s. Rank 3 ends with stars 0 and 1 at rest and star 2 popping; rank 5 with
    /// stars 0 to 3 at rest. OK closes it, takes the models away and ends the town's busy rank-up state.
    /// </summary>
    [Theory]
    [InlineData(3, "20", "30", "4", "6")]
    [InlineData(2, "10", "20", "2", "4")]
    [InlineData(1, "10", "10", "2", "2")]
    public void The_celebration_reveals_stars_rewards_and_levels_and_its_OK_ends_the_rank_up(int rank, string before, string after, string topBefore, string topAfter)
    {
        var rewards = Enumerable.Range(1, 5).Select(r => new s_AnimalRankData { getIntimacyPoint = 20, getUserGold = 10 * r, getUserExp = 5 * r, animalMaxLevel = 2 * r }).ToArray();
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(amounts: [1, 3, 5, 8, 12], rewards: rewards));
        ModelTemplates(kit.World);
        AnimalUpgradeKit.Record(rank);
        StateManager.Instance.ActiveBuildUpgradeState = true;

        var complete = OpenComplete(kit);

        Assert.True(AnimalUpgradeKit.Shown(complete.upgradeGroup));
        Assert.False(complete.okBtn!.IsEnabled);
        Assert.Equal((before, after), (complete.uGoldExpBeforeMaxLevel!.Text, complete.uGoldExpAfterMaxLevel!.Text));
        Assert.Equal((topBefore, topAfter), (complete.uFriendShipBeforeMaxLevel!.Text, complete.uFriendShipAfterMaxLevel!.Text));
        Assert.Equal([true, true], On(complete.foodGoldSpr));
        Assert.Equal([true, true], On(complete.foodExpSpr));
        var house = complete.modelParent!.Transform.GetChild(0).SceneObject;
        var animal = house.GetComponentsInChildren<zoo_model_script>(true).Single();
        Assert.StartsWith($"A_chick_001_00{rank}", animal.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(Layers.Ui, animal.SceneObject.Layer);
        Assert.All(Shown(complete.foodRewardObjs).Concat(Shown(complete.foodFriendShipObjs)), Assert.False);

        kit.Seconds(0.5f);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < rank).ToArray(), Shown(complete.starObj));
        kit.Seconds(0.9f);
        Assert.Equal([true, true, false], Shown(complete.foodRewardObjs));
        kit.Seconds(1.3f);
        Assert.False(complete.okBtn.IsEnabled);
        kit.Seconds(0.4f);
        Assert.All(Shown(complete.foodFriendShipObjs), Assert.True);
        Assert.True(complete.okBtn.IsEnabled);
        for (int i = 0; i < rank - 1; i++)
            Assert.All(complete.starObj[i]!.GetComponents<Tween>(), t => Assert.False(t.Enabled));

        kit.Tap(complete.okBtn);

        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgradeComplete));
        Assert.Equal(0, complete.modelParent.Transform.ChildCount);
        Assert.False(StateManager.Instance.ActiveBuildUpgradeState);
        Assert.Contains(kit.Unit.cur_Prefab!.Transform.GetChildren(), c => c.SceneObject.Name.StartsWith(FieldUnitManager.FireWorkEffect, StringComparison.Ordinal));

        // The next celebration starts from nothing again: one house, no star, no row, OK disabled.
        var again = OpenComplete(kit);
        Assert.Same(complete, again);
        Assert.Equal(1, complete.modelParent.Transform.ChildCount);
        Assert.All(Shown(complete.starObj).Concat(Shown(complete.foodRewardObjs)).Concat(Shown(complete.foodFriendShipObjs)), Assert.False);
        Assert.False(complete.okBtn.IsEnabled);
    }

    /// <summary>
    /// Both openers of the celebration (the manager's wait and the house's finished level-up) can meet: the second
    /// opening replaces the first one's house and reveal, so one house shows and OK waits the whole reveal again.
    /// </summary>
    [Fact]
    public void A_second_opening_replaces_the_first_ones_house_and_reveal()
    {
        using var kit = new AnimalUpgradeKit();
        ModelTemplates(kit.World);
        AnimalUpgradeKit.Record(2);
        var complete = OpenComplete(kit);
        kit.Seconds(1f);

        OpenComplete(kit);

        Assert.Equal(1, complete.modelParent!.Transform.ChildCount);
        kit.Seconds(2.6f);
        Assert.False(complete.okBtn!.IsEnabled, "the first reveal went on under the second");
        kit.Seconds(0.8f);
        Assert.True(complete.okBtn.IsEnabled);
    }

    /// <summary>The rank stars: ranks 1 to 5 show that many (the rank's own star popping), any other rank none.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    public void A_rank_shows_as_many_stars_up_to_five(int rank, int shown)
    {
        using var host = new HeadlessHost();
        var stars = Enumerable.Range(0, 5).Select(i => new SceneObject(host.World, "star" + i)).ToArray();

        AnimalRows.StarAni(stars, rank);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), stars.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// A rank paying only gold shows the gold with its icon, one paying only experience the experience with its icon,
    /// both in the middle of the cell; one paying both shows each amount beside its own icon, gold above experience.
    /// </summary>
    [Theory]
    [InlineData(30, 0, "30", null, true, false)]
    [InlineData(30, 7, "30", "7", true, true)]
    [InlineData(0, 7, "7", null, false, true)]
    public void A_reward_cell_shows_each_paid_amount_beside_its_icon(int gold, int exp, string text, string? expText, bool goldIcon, bool expIcon)
    {
        var rewards = new[] { new s_AnimalRankData { getUserGold = 1, animalMaxLevel = 2 }, new s_AnimalRankData { getUserGold = gold, getUserExp = exp, animalMaxLevel = 4 } };
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(rewards: rewards));
        AnimalUpgradeKit.Record(2);

        var complete = OpenComplete(kit);

        var amount = complete.uGoldExpAfterMaxLevel!;
        var expAmount = complete.foodExpLabels[1]!;
        Assert.Equal(text, amount.Text);
        Assert.Equal(expText != null, expAmount.SceneObject.ActiveSelf);
        if (expText != null)
        {
            Assert.Equal(expText, expAmount.Text);
            Assert.True(amount.Transform.LocalPosition.Y > expAmount.Transform.LocalPosition.Y, "the gold row stands above the experience row");
            Assert.Equal(amount.Transform.LocalPosition.Y, complete.foodGoldSpr[1]!.Transform.LocalPosition.Y);
            Assert.Equal(expAmount.Transform.LocalPosition.Y, complete.foodExpSpr[1]!.Transform.LocalPosition.Y);
        }
        else Assert.Equal(0, amount.Transform.LocalPosition.Y);
        Assert.Equal([goldIcon, expIcon], On([complete.foodGoldSpr[1], complete.foodExpSpr[1]]));
        Assert.Equal("1", complete.uGoldExpBeforeMaxLevel!.Text);
        Assert.Equal([true, false], On([complete.foodGoldSpr[0], complete.foodExpSpr[0]]));
        Assert.False(complete.foodExpLabels[0]!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The back key closes the celebration even during the reveal; a request of another kind than a rank-up shows
    /// nothing; without the models the reveal still ends with a usable OK.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_back_key_closes_during_the_reveal_and_other_kinds_show_nothing(int popType, bool models)
    {
        using var kit = new AnimalUpgradeKit();
        if (models) ModelTemplates(kit.World);
        AnimalUpgradeKit.Record(2);
        var complete = OpenComplete(kit, popType);
        Assert.Equal(popType == 2, AnimalUpgradeKit.Shown(complete.upgradeGroup));

        if (popType == 2 && !models)
        {
            kit.Seconds(3.3f);
            Assert.True(complete.okBtn!.IsEnabled, "without the models the OK stays disabled");
        }
        kit.BackKey();

        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgradeComplete));
    }

    /// <summary>The house's model is drawn at 0.45 for unit 364, 0.8 for 357 and 471, and at its own size for any other.</summary>
    [Theory]
    [InlineData(364, 0.45f)]
    [InlineData(357, 0.8f)]
    [InlineData(471, 0.8f)]
    [InlineData(1901, 1f)]
    public void The_house_model_takes_its_scale_by_unit(int unitIndex, float scale)
    {
        var row = AnimalUpgradeKit.Chick();
        row.animalFieldUnitIndex = unitIndex;
        using var kit = new AnimalUpgradeKit(row);
        Town.TownKit.Units._fieldUnit_DB[unitIndex] = Town.TownKit.Row(unitIndex, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, model: "zoo_house_001");
        ModelTemplates(kit.World);
        AnimalUpgradeKit.Animals.UserAnimalData = [new s_UserAnimalData { animalFieldUnitIndex = unitIndex, animalRank = 2, animalIntimacyLevel = 1 }];

        var complete = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradeComplete)!.GetComponent<UIPanelAnimalUpgradeComplete>()!;
        complete.StartUIPanelAnimalUpgradePopup(2, unitIndex, kit.Unit.cur_Prefab);

        Assert.Equal(new Vector3(scale), complete.modelParent!.Transform.GetChild(0).LocalScale);
    }

    /// <summary>
    /// A water animal's house gets the water plane on its model at the row's place and museum scale, turned −90 about
    /// x; a land animal's celebration parks the same plane hidden under the panel, and the next water animal takes it again.
    /// </summary>
    [Fact]
    public void A_water_animal_gets_the_water_plane_made_once_and_parked_for_a_land_animal()
    {
        var duck = AnimalUpgradeKit.Chick();
        duck.animalType = UIPanelAnimalUpgradeComplete.WaterType;
        duck.waterPosition = new Vector3(0.5f, 0.1f, -0.5f);
        duck.waterScaleMuseum = 1.5f;
        using var kit = new AnimalUpgradeKit(duck);
        ModelTemplates(kit.World);
        int made = 0;
        kit.World.Templates.Register("FieldObject/Building/Common/" + UIPanelAnimalUpgradeComplete.WaterModel, o => { o.Name = "water"; made++; });
        AnimalUpgradeKit.Record(2);

        var complete = OpenComplete(kit);
        var water = complete.waterObj!;
        var model = complete.modelParent!.Transform.GetChild(0).GetChild(0).GetChild(0);
        Assert.Same(model, water.Transform.Parent);
        Assert.True(water.ActiveSelf);
        Assert.Equal((duck.waterPosition, new Vector3(1.5f)), (water.Transform.LocalPosition, water.Transform.LocalScale));
        Assert.Equal(270f, (water.Transform.LocalEulerAngles.X + 360) % 360, 1);

        kit.BackKey();
        var land = duck;
        land.animalType = 1;
        AnimalUpgradeKit.Animals.AnimalAllData = [land];
        OpenComplete(kit);
        Assert.Same(water, complete.waterObj);
        Assert.False(water.ActiveSelf);
        Assert.Same(complete.Transform, water.Transform.Parent);

        kit.BackKey();
        AnimalUpgradeKit.Animals.AnimalAllData = [duck];
        OpenComplete(kit);
        Assert.Same(water, complete.waterObj);
        Assert.True(water.ActiveSelf);
        Assert.Equal(1, made);
    }

    private static UIPanelAnimalUpgradePopup OpenPopup(AnimalUpgradeKit kit, int popType)
    {
        // As the end of the feeding's reward flight opens it.
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradePopup)!.GetComponent<UIPanelAnimalUpgradePopup>()!;
        popup.StartUIPanelAnimalUpgradePopup(popType, AnimalUpgradeKit.House);
        kit.Kit.Frames(2);
        return popup;
    }

    /// <summary>
    /// The intimacy popup of level n: the level as the record holds it, the cool time of level n − 1 (the first level's
    /// for level 1) and of level n — whole hours with the hour word without spaces, else hours, the hour word, minutes and
    /// the minute word without spaces — and the picture of the animal's rank; OK at (0, −289) closes it.
    /// </summary>
    [Theory]
    [InlineData(2, 7200, 5400, "2h", "1h 30m")]
    [InlineData(1, 5400, 9000, "1h 30m", "1h 30m")]
    [InlineData(3, 3000, 90000, "25h", "0h 50m")]
    [InlineData(2, 3660, 5400, "1h 1m", "1h 30m")]
    public void The_intimacy_popup_shows_the_new_level_and_both_cool_times(int level, int first, int second, string before, string after)
    {
        var levels = new[]
        {
            new s_AnimalIntimacyLevelData { intimacyLevel = 1, intimacyMaxExp = 100, feedDelayTime = first },
            new s_AnimalIntimacyLevelData { intimacyLevel = 2, intimacyMaxExp = 100, feedDelayTime = second },
            new s_AnimalIntimacyLevelData { intimacyLevel = 3, intimacyMaxExp = 100, feedDelayTime = 3000 },
        };
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(levels: levels));
        AnimalUpgradeKit.Record(2, level);

        var popup = OpenPopup(kit, 1);

        Assert.True(AnimalUpgradeKit.Shown(popup.friendShipGroup) && !AnimalUpgradeKit.Shown(popup.upgradeGroup));
        Assert.Equal(level.ToString(), popup.fFriendShipLevel!.Text);
        Assert.Equal("Chick", popup.fAnimalName!.Text);
        Assert.Equal(level == 1 ? (after, after) : (before, after), (popup.fBeforeTime!.Text, popup.fAfterTime!.Text));
        Assert.Equal(new Vector3(0, -289, 0), popup.okBtn!.Transform.LocalPosition);

        kit.Tap(popup.okBtn);
        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgradePopup));
    }

    /// <summary>
    /// The popup's rank-up layout: the star row placed by the number of rank amounts (3 at 0, 4 at −32 with the fourth
    /// holder, 5 at −64 with both), the gold and experience of each rank moved to the middle when alone, and OK at (0, −373).
    /// </summary>
    [Theory]
    [InlineData(3, 0f, false, false, 10, 0)]
    [InlineData(4, -32f, true, false, 0, 5)]
    [InlineData(5, -64f, true, true, 10, 5)]
    public void The_rank_up_layout_places_its_stars_and_rewards(int ranks, float starsX, bool fourth, bool fifth, int gold, int exp)
    {
        var rewards = Enumerable.Range(1, 5).Select(_ => new s_AnimalRankData { getUserGold = gold, getUserExp = exp, animalMaxLevel = 3 }).ToArray();
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(amounts: [.. Enumerable.Range(1, ranks)], rewards: rewards));
        AnimalUpgradeKit.Record(2);
        var popup = OpenPopup(kit, 2);

        Assert.True(AnimalUpgradeKit.Shown(popup.upgradeGroup) && !AnimalUpgradeKit.Shown(popup.friendShipGroup));
        Assert.Equal(new Vector3(starsX, 31, 0), popup.uGroupStar!.LocalPosition);
        Assert.Equal((fourth, fifth), (popup.starObj[3]!.Transform.Parent!.SceneObject.ActiveSelf, popup.starObj[4]!.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(0, -373, 0), popup.okBtn!.Transform.LocalPosition);
        var goldHolder = popup.uGoldAfterMaxLevel!.Transform.Parent!;
        var expHolder = popup.uExpAfterMaxLevel!.Transform.Parent!;
        Assert.Equal((gold > 0, exp > 0), (goldHolder.SceneObject.ActiveSelf, expHolder.SceneObject.ActiveSelf));
        if (gold > 0) Assert.Equal(exp > 0 ? 0f : -28f, goldHolder.LocalPosition.Y);
        if (exp > 0) Assert.Equal(gold > 0 ? 0f : 28f, expHolder.LocalPosition.Y);
        Assert.Equal(("3", "3"), (popup.uFriendShipBeforeMaxLevel!.Text, popup.uFriendShipAfterMaxLevel!.Text));
    }
}
