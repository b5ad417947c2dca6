/*
 * Loads the repository's sample tables of one language into a new headless world, then checks that
 * their rows refer to rows and pictures that exist. LoadSamples opens the whole language folder as
 * one bundle and runs the loaders, which leave their results in the manager singletons that the
 * tests read back. The order matters: the host comes first, then the samples, then the extra
 * loaders a test needs, and only then the check that no load failure was recorded. The
 * cross-checks come last because they rely on filled tables. The two picture tests gather what is
 * missing in a list and assert once at the end.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The sample hero, unit, skin, production and profile tables of the repository load and agree with each other.</summary>
public sealed class TownTablesSampleTests
{
    /// <summary>
    /// Run finds these by reflection and calls them in this order, so each name must be a public
    /// method of LocalJsonCallManager without parameters. The compiler does not notice a rename:
    /// the lookup then gives null and the call throws.
    /// </summary>
    private static readonly string[] Loaders =
    [
        "GetCharacterData", "GetCharacterJobData", "GetCharCustomData", "GetSkillData", "GetHeroCollectThemaData",
        "GetHeroCollectData", "GetCollectHeroTakeData", "GetEventGachaData",
        "GetFieldUnitData", "GetFieldUnitUIData", "GetUnitUpgradeData", "GetFieldUnitCharData", "GetAdUnitData",
        "GetDAEventUnitData", "GetCastleStoryData", "GetTownSkinData", "GetTownSkinGroupUIData",
        "GetFieldProductV2UiData", "GetProductUI", "GetMasteryData", "GetMasteryGoldData", "GetHappyPoint",
        "GetProfileIcon", "GetSoundData", "GetLoadingImgData", "GetLocalPushNotificationMessage",
        "ThreadGetMaterialData",
    ];

    /// <summary>Opens every sample table of a language and runs the loaders of these tables.</summary>
    private static void LoadSamples(HeadlessHost host, string language)
    {
        // The asset name is the file name without its extension, so gamedata.json is served as
        // "gamedata". OpenTables puts the texts in the bundle named by JapBundle for either
        // language; only the folder read here differs.
        var folder = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language);
        var assets = Directory.GetFiles(folder, "*.json").Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray();
        OpenTables(host, assets);
        foreach (var loader in Loaders) Run(loader);
        // These two stay out of the list because the host is stepped twice between them.
        Loader.ThreadGetUnitShopData();
        host.Step(2);
        Loader.GetFieldLevel();
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_tables_load_and_name_only_rows_that_exist(string language)
    {
        using var host = new HeadlessHost();
        UserDataManager.Instance.UserLevel = 1;
        LoadSamples(host, language);
        // Checked before the cross-references, so that a table that failed to load is reported as
        // such and not as a puzzling missing row further down.
        Assert.Empty(Failures.Failures);

        var units = UnitTables._fieldUnit_DB;
        // Sorting both key sets makes this a comparison of contents: a unit without a shop row
        // fails, and so does a shop row without a unit.
        Assert.Equal(units.Keys.Order(), UnitTables._fieldUnitShop_DB.Keys.Order());
        foreach (var type in new[] { FIELD_UNIT_TYPE.FIELD_CASTLE, FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_HOUSE, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, FIELD_UNIT_TYPE.FIELD_ROAD })
            Assert.Contains(units.Values, u => u.unit_type == type);
        foreach (var unit in units.Values)
        {
            Assert.Equal(UnitTables._fieldUnitShop_DB[unit.unit_index].model_name, unit.model_name);
            // The pattern is false for null as well as for an empty list, so slots and products
            // must come together. The loop below still enumerates the list, so a unit with
            // slot_num 0 needs an empty list, not null.
            Assert.Equal(unit.slot_num > 0, unit.product_info is { Count: > 0 });
            // Comparing the index of the returned row with the index asked for also catches a
            // lookup that answers with some other row. The same pattern is used for levels,
            // skills, hero take info and collections.
            foreach (var p in unit.product_info!) Assert.Equal(p.product_index, Store.MaterialDataByIndex(p.product_index).material_index);
            if (unit.upgrading == 1) Assert.Equal(1, Store.UpgradeDataByIndexLevel(unit.unit_index, 1).level);
        }
        // Single throws unless exactly one storage unit exists, so a second storage row in the
        // samples would fail here.
        var storage = units.Values.Single(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        Assert.True(Store.UpgradeDataByIndexLevel(storage.unit_index, 1).warehouse_capa > 0);
        // This is the opposite direction of the upgrade check above: it starts from the level rows
        // and asks whether their unit may have them.
        foreach (var level in Store.UpgradeAllData)
        {
            // Upgrade rows belong to upgradable units; a V1 factory's rows only carry its level (its ring opens
            // slots by level), and the player does not upgrade it.
            var owner = units[level.index];
            Assert.True(owner.upgrading == 1 || owner.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V1, $"unit {level.index} has levels but is not upgradable");
            // Gold (9999) is an item of its own; every other item names a material row.
            foreach (var m in level.up_material_info.Where(m => m.up_material_index != s_NeedItemData.GoldIndex))
                Assert.Equal(m.up_material_index, Store.MaterialDataByIndex(m.up_material_index).material_index);
        }
        // These checks run one way only: a row must name a known unit, but a unit without such a
        // row passes.
        Assert.All(UnitTables._fieldUnit_UI.Keys, k => Assert.Contains(k, units.Keys));
        Assert.All(Store.FieldUnitCharAllData.Keys, k => Assert.Contains(k, units.Keys));
        Assert.All(UiManager.Instance!.ProductV2UiAllData, r => Assert.Contains(r.unitIndex, units.Keys));
        Assert.All(Store.ProductUiAllData.Keys, k => Assert.Contains(k, units.Keys));
        Assert.All(Store.AD_UnitData!, r => Assert.Contains(r.unit_index, units.Keys));

        var farm = ProductManager.Instance!.FarmProductData;
        // Assert.All passes on an empty collection, so without this line a farm table that came
        // out empty would go unnoticed.
        Assert.NotEmpty(farm);
        Assert.All(farm.Values, p => Assert.Equal(p.fieldLevel.productIndex, p.productMtrl.material_index));

        var skins = TownSkinManager.Instance!;
        // A skin must belong to a group that has a UI row, and each unit it can be put on must be
        // of the skin's own unit type.
        foreach (var skin in skins.TownSkinTable.Values)
        {
            Assert.Contains(skin.group, skins.TownSkinGroupUITable.Keys);
            Assert.All(skin.unitIndexHash, u => Assert.Equal(skin.unitType, units[u].unit_type));
        }
        Assert.NotEmpty(UnitTables._fieldCastleSkin_DB);
        Assert.NotEmpty(Store.CastleStoryDataList);
    }

    /// <summary>
    /// Works outwards from the character rows: two sets of characters that are never taken are
    /// built first, because the loop over the heroes uses them to decide who needs a take row.
    /// Collections, draws, avatar items, sounds and push messages follow.
    /// </summary>
    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_heroes_name_jobs_skills_and_collections_that_exist(string language)
    {
        using var host = new HeadlessHost();
        LoadSamples(host, language);
        Assert.Empty(Failures.Failures);

        var heroes = Store.CharAllDataTable;
        Assert.NotEmpty(heroes);
        // The townspeople's looks are character rows too, but no player ever holds one.
        Loader.GetCitizenNpcAllData();
        var townspeople = CitizenManager.Instance.CitizenDataList.SelectMany(c => c.heroList!).ToHashSet();
        // So are the monsters of the dungeon stages, which every stage type names by their row.
        Loader.GetDungeonStageTypeData();
        // Positions with objIndex 0 are dropped, since 0 would otherwise be looked up as a
        // character row below.
        var monsters = DungeonManager.Instance!.DungeonStageTypeAllDataTable.Values
            .SelectMany(t => t.stageMonsterPositionDataList).Select(m => m.objIndex).Where(i => i != 0).ToHashSet();
        Assert.NotEmpty(monsters);
        Assert.All(monsters, m => Assert.Contains(m, heroes.Keys));
        foreach (var hero in heroes.Values)
        {
            // A job name of "0" counts as not found.
            Assert.NotEqual("0", Store.GetHeroJobNameByJobIndex(hero.job));
            Assert.All(hero.skillList, s => Assert.Equal(s, Store.GetSkillAllDataByIndex(s).index));
            // Townspeople, monsters and the guild-game popup's princess (who only lends her clips) are never taken.
            bool taken = !townspeople.Contains(hero.index) && !monsters.Contains(hero.index) && hero.index != UIPanelGuildMissOpenScript.GreetingCharacter;
            if (taken) Assert.Equal(hero.index, Store.GetHeroTakeInfo(hero.index).hero_index);
        }
        // One look is one job: heroes that share a model or a portrait are of one job, so that a witch is never
        // listed as a warrior.
        foreach (var look in heroes.Values.GroupBy(h => h.model).Concat(heroes.Values.GroupBy(h => h.thumb)))
            Assert.True(look.Select(h => h.job).Distinct().Count() == 1,
                $"the heroes of look {look.Key} ({string.Join(", ", look.Select(h => h.index))}) have different jobs");
        Assert.NotEqual(0, Store.GetNewHeroByGrade(1));
        // Follows the chain in two steps: a theme lists collections, and each collection lists
        // heroes.
        foreach (var thema in Store.heroCollectThemaBook)
            Assert.All(thema.collect_list, c => Assert.Equal(c, Store.GetCollectData(c).collect_index));
        Assert.All(Store.heroCollectData, c => Assert.All(c.collect_hero_list, h => Assert.Contains(h, heroes.Keys)));
        // Only rewards of kind 9 have their value checked against the character rows; other kinds
        // are passed over.
        foreach (var draw in QVGachaManager.Instance!.EventGachaDataTable.Values)
            Assert.All(draw.gachaProduct.Where(p => p.reward_kind == (e_RewardType)9), p => Assert.Contains(p.reward_value, heroes.Keys));

        var custom = QVCharCustomizeManager.Instance!.CustomAllData;
        // Preset 1 of each sexType needs exactly one item of customType 1, 2 and 3. Rows in the
        // order 3, 1, 2 pass after sorting, while 1, 1, 2, 3 fails.
        foreach (int sex in new[] { 1, 2 })
            Assert.Equal([1, 2, 3], custom.Where(c => c.sexType == sex && c.customPreset == 1).Select(c => c.customType).Order());

        var sounds = QVSoundManager.Instance!.SoundAllDataDic;
        Assert.All(new[] { 1, 2, 3, 29 }, i => Assert.False(string.IsNullOrEmpty(sounds[i].soundFileName)));
        Assert.Equal(1, sounds[1].soundType);
        Assert.NotEmpty(GameUtilManager.Instance!.LocalPushTableData);
        // InRange includes both ends, so 1 is subtracted to keep the end marker itself out.
        Assert.All(GameUtilManager.Instance!.LocalPushTableData.Keys, t => Assert.InRange((int)t, 0, (int)e_LocalPushType.LOCALPUSHTYPEEND - 1));
        Assert.NotEmpty(Store.LoadingImgData.imgList);
        Assert.NotEmpty(Store.ProfileIconData);
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_pictures_the_sample_tables_name_are_built_in(string language)
    {
        using var host = new HeadlessHost();
        LoadSamples(host, language);
        // These loaders are not in the shared list; the visitor and level content loops below need
        // their tables. They must follow LoadSamples, which opens the bundle.
        Run("GetVipProfileData");
        Run("GetLevelRewardData");
        GamePictures.Register(host.World);
        Assert.Empty(Failures.Failures);
        var res = GameResManager.Instance;
        var missing = new List<string>();
        // Records a problem instead of asserting, so one run covers all the rows. For hero 12, a
        // thumb of "0" adds "hero 12 names no picture", and a thumb "abc" that does not load adds
        // "hero 12: abc".
        void Need(e_ResourceType kind, string? name, string what)
        {
            if (string.IsNullOrEmpty(name) || name == "0") missing.Add(what + " names no picture");
            else if (res.LoadTextureResAssetBundle(kind, name, 0, null) == null) missing.Add($"{what}: {name}");
        }
        foreach (var hero in Store.CharAllDataTable.Values) Need(e_ResourceType.ICON_CHAR, hero.thumb, $"hero {hero.index}");
        foreach (var item in QVCharCustomizeManager.Instance!.CustomAllData) Need(e_ResourceType.ICON_CHAR, item.customImage, $"avatar item {item.customIndex}");
        foreach (var thema in Store.heroCollectThemaBook) Need(e_ResourceType.ICON_ITEM, thema.thema_img, $"collection theme {thema.thema_index}");
        foreach (var group in TownSkinManager.Instance!.TownSkinGroupUITable.Values) Need(e_ResourceType.ICON_BUILD, group.thumbnail, $"town skin group {group.index}");
        foreach (var vip in CitizenManager.Instance.VipProfileData.Values) Need(e_ResourceType.ICON_CHAR, vip.thumb, $"visitor {vip.index}");
        foreach (var content in UserDataManager.Instance.LevelUpContentRewardData.Values) Need(e_ResourceType.ICON_BUILD_LOCK, content.image, $"level content {content.index}");
        Assert.Empty(missing);
    }

    /// <summary>
    /// What the cash store and the offers of the start popups show: the grid's products, the harvest tools and the
    /// subscription cells' gold and cash, the listed packages (the starters and subscriptions as the backdrops of their
    /// views, the castle packages as the shop's pictures), the premium seeds, and the offers' backdrops and contents.
    /// </summary>
    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_pictures_the_sample_store_tables_name_are_built_in(string language)
    {
        using var host = new HeadlessHost();
        LoadSamples(host, language);
        Loader.Thread_GetPackageData();
        host.Step(2);
        Loader.GetCashStoreData();
        Loader.GetPremiumSeedData();
        Loader.GetConditionalPeriod();
        Loader.GetConditionalType();
        GamePictures.Register(host.World);
        Assert.Empty(Failures.Failures);
        var res = GameResManager.Instance;
        var missing = new List<string>();
        // Backdrops of kind UI_BG are fetched by a different call from the other kinds; a null
        // from either call counts as missing.
        void Need(e_ResourceType kind, string? name, string what)
        {
            if (string.IsNullOrEmpty(name) || name == "0") missing.Add(what + " names no picture");
            else if ((kind == e_ResourceType.UI_BG ? res.LoadTextureRes_Num(kind, name, 0) : res.LoadTextureResAssetBundle(kind, name, 0, null)) == null)
                missing.Add($"{what}: {name}");
        }
        foreach (var item in Store.CashStoreDataList)
        {
            Need(e_ResourceType.ICON_ITEM, item.image, $"store product {item.index}");
            // Sale and bonus pictures are optional, so an empty name is skipped. A "0" is not
            // empty and would still be reported by Need.
            if (!string.IsNullOrEmpty(item.event_sale_image)) Need(e_ResourceType.ICON_ITEM, item.event_sale_image, $"store product {item.index}'s sale");
            if (!string.IsNullOrEmpty(item.event_bonus_image)) Need(e_ResourceType.ICON_ITEM, item.event_bonus_image, $"store product {item.index}'s bonus");
        }
        // These names are constants in the UI code, not table values, so no row would reveal that
        // one of them is missing.
        foreach (string fixedName in new[] { FixedChargeItem.GoldPicture, FixedChargeItem.CashPicture, UIProductDrag.SickleIcon, UIProductDrag.BasketIcon })
            Need(e_ResourceType.ICON_ITEM, fixedName, "a fixed picture");
        foreach (var package in Store.CashShopPackageList.Where(p => p.tap_type is 2 or 3))
            Need(e_ResourceType.ICON_ITEM, package.package_img, $"package {package.index}");
        foreach (var starter in Store.gStartPackLocalDataList) Need(e_ResourceType.UI_BG, starter.backTex, $"starter {starter.idx}");
        foreach (var subscription in Store.gFixedChargePackge.fixedChargeLocalList) Need(e_ResourceType.UI_BG, subscription.charTex, $"subscription {subscription.idx}");
        // Castle packages are looked up as building pictures, whereas the listed packages above
        // use the same package_img field with the item kind.
        foreach (var castle in Store.PackageAllData.Values.Where(p => p.package_type == 1)) Need(e_ResourceType.ICON_BUILD, castle.package_img, $"castle package {castle.index}");
        foreach (var seed in Store.PremiumSeedAllData) Need(e_ResourceType.ICON_ITEM, seed.premiumSeedIcon, $"premium seed {seed.premiumSeedIndex}");
        // Both tables hold a list of offers under each key; they are joined and flattened so that
        // each offer is checked singly.
        foreach (var offer in Store.PeriodPackageAllData.Values.Concat(Store.ConditionalTypeAllData.Values).SelectMany(v => v))
        {
            Need(e_ResourceType.SEASON_EVENT, offer.back_image, $"offer {offer.package_index}.{offer.package_sub_index}");
            // Entries with reward kind None are skipped, so an unused product place needs no
            // picture.
            foreach (var product in offer.productList.Where(p => p.reward_data.reward_kind != e_RewardType.None))
                Need(e_ResourceType.ICON_ITEM, product.product_image, $"offer {offer.package_index}.{offer.package_sub_index}'s contents");
        }
        Assert.Empty(missing);
    }
}
