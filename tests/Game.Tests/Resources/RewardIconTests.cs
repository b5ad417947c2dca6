/*
 * Checks how GameResManager turns a reward, a quest icon name or an atlas kind into what a widget
 * shows. Each test builds a new world through NewHost, which registers pictures and fills the
 * managers' tables, then passes a reward from Reward or a plain name to one lookup and compares
 * the result. Registered textures and atlases carry their own path as their name, so comparing
 * names compares the chosen path. Widgets mostly start with recognisable "before" values, which
 * lets a case tell a changed widget from one that was left alone. A new case needs its design row
 * and its picture in NewHost first.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.e_RewardType;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>
/// The one mapping from a reward to its texture, sprite, name, grade and combat point, over a small set of
/// design rows. Every texture and atlas the mapping may ask for is registered under its path, so a case shows
/// the exact folder and name the mapping chose.
/// </summary>
public sealed class RewardIconTests
{
    /// <summary>
    /// Expected value for a widget that must keep the texture it had. It differs from an empty
    /// string, which in the texture cases means that the texture was cleared to null.
    /// </summary>
    private const string Unchanged = "=";
    private const string Before = "UI/Before/before";

    /// <summary>
    /// Bare names; NewHost puts the item texture folder in front of them. A name expected from that
    /// folder must be listed here, or there is no picture under its path to be found.
    /// </summary>
    private static readonly string[] ItemTextures =
    [
        "icon_gold", "icon_cash", "icon_exp", "icon_sp", "icon_flour", "acc_ring", "map_03", "stone_04", "icon_Energy",
        "store_Energy_01", "store_Energy_10", "icon_star", "icon_worker_max", "icon_worker", "mileage_icon", "icon_heart",
        "icon_medal", "icon_ticket", "icon_summon_1", "icon_clover_01", "mini_double", "coupon_time", "icon_happy",
    ];

    /// <summary>
    /// The sell and market atlases are used only by the atlas-switching test at the end; the others
    /// also serve reward or quest icon cases.
    /// </summary>
    private static readonly string[] AtlasPaths =
    [
        GameResManager.UiItemAtlasPath, GameResManager.UIMenuAtlasPath, GameResManager.UiBuildingAtlasPath, GameResManager.UIBuildShopAtlasPath,
        GameResManager.IconQuestChaTbPath, GameResManager.UISellAtlasPath, GameResManager.UITaskAtlasPath, GameResManager.UIDungeonAtlasPath,
        GameResManager.UIMarketAtlasPath,
    ];

    private static GameResManager Res => GameResManager.Instance;

    /// <summary>A world with the pictures under their paths, a few design rows, and a table bundle that holds the summon table.</summary>
    private static HeadlessHost NewHost()
    {
        // The host comes first, because the pictures are registered in its world and the managers
        // filled below are reached through static instances.
        var host = new HeadlessHost();
        var templates = host.World.Templates;
        void Texture(string path) => templates.RegisterAsset(path, () => new TextureData(path, 1, 1));
        foreach (var name in ItemTextures) Texture("UI/UIItem_Texture/" + name);
        Texture("UI/IconCharTb_Texture/thumb_hero_011");
        Texture("UI/IconBuildTb_Texture/castle_001");
        Texture("UI/IconBuildTb_Texture/townskin_house_red");
        Texture("UI/UIEvent_Texture/season_star");
        Texture(Before);
        foreach (var path in AtlasPaths) templates.RegisterAsset(path, () => new SpriteAtlas(path));

        // The rows use different indexes, such as 201 for the material, 7 for the accessory and 4
        // for the stone, so a lookup in the wrong table finds no row instead of passing by chance.
        // Only the accessory and the stone are given combat points, 40 and 120.
        var store = GameDataManager.Instance;
        store.MaterialAllData = [new s_Material { material_index = 201, name = "Flour", icon = "icon_flour", grade = 2 }];
        store.AccessoryAllData = [new s_AccessoryData { index = 7, name = "Ring", img = "acc_ring", grade = 3, point = 40 }];
        store.PowerItemAllData = [new s_PowerItemData { index = 4, name = "Stone", icon_name = "stone_04", grade = 5, point = 120 }];
        store.SetMysteryMapAllDataList = [new s_MysteryMapData { mysteryIndex = 3, iconImg = "map_03" }];
        store.CharAllDataTable = new() { [11] = new s_HeroData { index = 11, name = "Mage", thumb = "thumb_hero_011", grade = 4 } };
        FieldUnitManager.Instance._fieldUnit_DB[1001] = new FieldUnitData_DB { unit_index = 1001, name = "Castle", model_name = "castle_001" };
        UserDataManager.Instance.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponName = "Time coupon", couponImage = "coupon_time" };
        // Init runs before the fields are set, so nothing it writes can replace the values given
        // here.
        var skin = new s_TownSkinData();
        skin.Init();
        skin.index = 5;
        skin.skinName = "Red roofs";
        skin.thumbnail = "townskin_house_red";
        TownSkinManager.Instance!.TownSkinTable = new() { [5] = skin };
        // Reward value 3 finds this item in the cases below, and value 5 finds nothing.
        SeasonEventManager.Instance!.gCurrentMiniItemList = [new s_MiniGameItem { itemEnum = eMiniItem.DOUBLE_CLOVER, itemName = "Double", itemTex = "mini_double" }];
        // Texts for the kinds named by a label id instead of a design row. Blueprint and "A hero"
        // stand in for the real name when the caller asks for the icon to be hidden.
        TownTableKit.Labels((69, "Gold"), (358, "Cash"), (359, "XP"), (360, "Blueprint"), (361, "Map"), (362, "Stone"),
            (363, "A hero"), (364, "Stamina"), (365, "SP"), (1483, "Clover"), (7261, "Medal"));
        // This only makes the summon table available in an opened bundle. Its rows are not read
        // into the data manager here, and the test of the first summon lookup depends on that.
        TableKit.OpenTables(host, ("summon", "[[1, \"Summon ticket\", \"icon_summon_1\", 0, 0, 0, \"One hero.\"]]"));
        return host;
    }

    /// <summary>
    /// The image name matters only for the season event kinds, whose texture is named by the reward
    /// itself and not by a table.
    /// </summary>
    private static s_RewardItemData Reward(e_RewardType kind, int value = 0, string img = "")
        => new(kind, value, 1) { reward_img = img };

    /// <summary>
    /// A missing row is not handled alike for all kinds: material 999 clears the texture, while
    /// building 4242, summon 9 or town skin 6 leave the old one. For stamina the value picks the
    /// picture: -1 gives the plain icon, and from 0 the number is the value plus one in two digits,
    /// so 0 gives store_Energy_01 and 9 gives store_Energy_10. Kinds with no texture of their own,
    /// down to the bare number 37, leave the widget alone.
    /// </summary>
    [Theory]
    [InlineData(Gold, 0, "UI/UIItem_Texture/icon_gold")]
    [InlineData(Cash, 0, "UI/UIItem_Texture/icon_cash")]
    [InlineData(Exp, 0, "UI/UIItem_Texture/icon_exp")]
    [InlineData(SocialPoint, 0, "UI/UIItem_Texture/icon_sp")]
    [InlineData(Mater, 201, "UI/UIItem_Texture/icon_flour")]
    [InlineData(Mater, 999, "")] // no such material: no texture
    [InlineData(Accessory, 7, "UI/UIItem_Texture/acc_ring")]
    [InlineData(Building, 1001, "UI/IconBuildTb_Texture/castle_001")]
    [InlineData(Building, 4242, Unchanged)] // missing from the unit table
    [InlineData(MysteryMap, 3, "UI/UIItem_Texture/map_03")]
    [InlineData(Character, 11, "UI/IconCharTb_Texture/thumb_hero_011")]
    [InlineData(GradedCharacter, 11, "UI/IconCharTb_Texture/thumb_hero_011")]
    [InlineData(ReinforceSton, 4, "UI/UIItem_Texture/stone_04")]
    [InlineData(Stamina, -1, "UI/UIItem_Texture/icon_Energy")]
    [InlineData(Stamina, 0, "UI/UIItem_Texture/store_Energy_01")]
    [InlineData(Stamina, 9, "UI/UIItem_Texture/store_Energy_10")]
    [InlineData(RouletteStar, 0, "UI/UIItem_Texture/icon_star")]
    [InlineData(MaxPop, 0, "UI/UIItem_Texture/icon_worker_max")]
    [InlineData(Pop, 0, "UI/UIItem_Texture/icon_worker")]
    [InlineData(CustomMileage, 0, "UI/UIItem_Texture/mileage_icon")]
    [InlineData(Heart, 0, "UI/UIItem_Texture/icon_heart")]
    [InlineData(FieldCharacter, 5, Unchanged)] // no visitor has the index
    [InlineData(Medal, 0, "UI/UIItem_Texture/icon_medal")]
    [InlineData(AnimalDungeonKey, 0, "UI/UIItem_Texture/icon_ticket")]
    [InlineData(Summon, 1, "UI/UIItem_Texture/icon_summon_1")]
    [InlineData(Summon, 9, Unchanged)]
    [InlineData(e_RewardType.SeasonEventItem, 0, "UI/UIEvent_Texture/season_star")] // no event folder: straight under the event textures
    [InlineData(SeasonEventRankPoint, 0, "UI/UIEvent_Texture/season_star")]
    [InlineData(MiniGameClover, 0, "UI/UIItem_Texture/icon_clover_01")]
    [InlineData(MiniGameItem, 3, "UI/UIItem_Texture/mini_double")]
    [InlineData(MiniGameItem, 5, Unchanged)]
    [InlineData(Coupon, 1, "UI/UIItem_Texture/coupon_time")]
    [InlineData(Coupon, 4, Unchanged)]
    [InlineData(TownSkin, 5, "UI/IconBuildTb_Texture/townskin_house_red")]
    [InlineData(TownSkin, 6, Unchanged)]
    [InlineData(HappyPoint, 0, "UI/UIItem_Texture/icon_happy")]
    [InlineData(None, 0, Unchanged)]
    [InlineData(EvolutionSton, 1, Unchanged)]
    [InlineData(BonusTime, 1, Unchanged)]
    [InlineData(SpecialQuest, 1, Unchanged)]
    [InlineData(NewMenuOpen, 1, Unchanged)]
    [InlineData(CharPackage, 1, Unchanged)]
    [InlineData(Castle, 1, Unchanged)]
    [InlineData(Money, 1, Unchanged)]
    [InlineData((e_RewardType)37, 1, Unchanged)]
    public void A_reward_s_texture_comes_from_the_folder_and_name_of_its_kind(e_RewardType kind, int value, string expected)
    {
        using var host = NewHost();
        var widget = new SceneObject(host.World, "Icon").AddComponent<TextureWidget>();
        // Loaded through the manager's own cache, so the widget starts with a real texture whose
        // identity can be compared later.
        var before = Res.LoadTextureFromCache(Before);
        widget.Texture = before;

        // The season image is passed for all kinds, which also shows that the other kinds ignore
        // it.
        var returned = Res.IconTextureSetByRewardDate(widget, Reward(kind, value, "season_star"));

        // The method hands back the widget it was given, so callers can go on using the result.
        Assert.Same(widget, returned);
        // Unchanged is checked by identity, not by name. Otherwise a null texture is turned into
        // an empty string, which is what the row for material 999 expects.
        if (expected == Unchanged) Assert.Same(before, widget.Texture);
        else Assert.Equal(expected, widget.Texture is null ? "" : widget.Texture.Name);
    }

    /// <summary>
    /// The big flag adds "_big" for gold, cash and experience, but social points keep category_sp.
    /// Sprite names can differ from texture names: experience is "xp" here, and stamina is
    /// category_energy even for value 9. Hiding a building's icon swaps both atlas and name for the
    /// blueprint. For a building without a row the atlas is switched but the name is not, whereas
    /// characters and happy points change neither.
    /// </summary>
    [Theory]
    [InlineData(Gold, 0, false, false, GameResManager.UiItemAtlasPath, "icon_gold")]
    [InlineData(Gold, 0, true, false, GameResManager.UiItemAtlasPath, "icon_gold_big")]
    [InlineData(Cash, 0, true, false, GameResManager.UiItemAtlasPath, "icon_cash_big")]
    [InlineData(Exp, 0, false, false, GameResManager.UiItemAtlasPath, "xp")]
    [InlineData(Exp, 0, true, false, GameResManager.UiItemAtlasPath, "xp_big")]
    [InlineData(SocialPoint, 0, true, false, GameResManager.UIMenuAtlasPath, "category_sp")]
    [InlineData(Mater, 201, false, false, GameResManager.UiItemAtlasPath, "icon_flour")]
    [InlineData(Accessory, 7, false, false, GameResManager.UiItemAtlasPath, "acc_ring")]
    [InlineData(Building, 1001, false, false, GameResManager.UiBuildingAtlasPath, "castle_001")]
    [InlineData(Building, 1001, false, true, GameResManager.UiItemAtlasPath, "main_icon_blueprint")]
    [InlineData(Building, 4242, false, false, GameResManager.UiBuildingAtlasPath, "before")] // the atlas changes, the name stays
    [InlineData(MysteryMap, 3, false, false, GameResManager.UiItemAtlasPath, "map_03")]
    [InlineData(ReinforceSton, 4, false, false, GameResManager.UiItemAtlasPath, "stone_04")]
    [InlineData(Stamina, 9, false, false, GameResManager.UIMenuAtlasPath, "category_energy")]
    [InlineData(MaxPop, 0, false, false, GameResManager.UIBuildShopAtlasPath, "icon_worker_max")]
    [InlineData(HappyPoint, 0, true, false, "before atlas", "before")]
    [InlineData(Character, 11, false, false, "before atlas", "before")]
    public void A_reward_s_sprite_takes_the_atlas_and_name_of_its_kind(e_RewardType kind, int value, bool big, bool hideIcon, string atlas, string sprite)
    {
        using var host = NewHost();
        var widget = new SceneObject(host.World, "Icon").AddComponent<Sprite>();
        // This atlas is not registered under any path, so its name can survive only if the mapping
        // leaves the atlas alone.
        widget.Atlas = new SpriteAtlas("before atlas");
        widget.SpriteName = "before";

        Assert.Same(widget, Res.IconSpriteSetByRewardDate(widget, Reward(kind, value), big, hideIcon));

        // Atlas and sprite name are compared together, because a name is only meaningful within
        // its own atlas.
        Assert.Equal((atlas, sprite), (widget.Atlas?.Name, widget.SpriteName));
    }

    /// <summary>
    /// A name comes from a label, from the design row or from the fallback "--". The exception is a
    /// missing material, which gives an empty string, while a missing building gives "--". With the
    /// icon hidden, building 1001 is called "Blueprint" instead of "Castle", and graded character
    /// 11 "A hero" instead of "Mage".
    /// </summary>
    [Theory]
    [InlineData(Gold, 0, false, "Gold")]
    [InlineData(RouletteStar, 0, false, "Gold")] // shares the gold label
    [InlineData(Cash, 0, false, "Cash")]
    [InlineData(Exp, 0, false, "XP")]
    [InlineData(SocialPoint, 0, false, "SP")]
    [InlineData(Mater, 201, false, "Flour")]
    [InlineData(Mater, 999, false, "")]
    [InlineData(Accessory, 7, false, "Ring")]
    [InlineData(Building, 1001, false, "Castle")]
    [InlineData(Building, 1001, true, "Blueprint")]
    [InlineData(Building, 4242, false, "--")] // a building missing from the unit table
    [InlineData(MysteryMap, 3, false, "Map")]
    [InlineData(Character, 11, false, "Mage")]
    [InlineData(GradedCharacter, 11, true, "A hero")]
    [InlineData(ReinforceSton, 4, false, "Stone")]
    [InlineData(Stamina, 0, false, "Stamina")]
    [InlineData(FieldCharacter, 5, false, "--")]
    [InlineData(Summon, 1, false, "Summon ticket")]
    [InlineData(Summon, 9, false, "--")]
    [InlineData(MiniGameClover, 0, false, "Clover")]
    [InlineData(MiniGameItem, 3, false, "Double")]
    [InlineData(MiniGameItem, 5, false, "--")]
    [InlineData(Coupon, 1, false, "Time coupon")]
    [InlineData(Coupon, 4, false, "--")]
    [InlineData(TownSkin, 5, false, "Red roofs")]
    [InlineData(TownSkin, 6, false, "--")]
    [InlineData(Medal, 0, false, "Medal")] // the guild games' medal, as the raid's clear popup names it
    [InlineData(HappyPoint, 0, false, "--")] // a picture but no name
    [InlineData(Heart, 0, false, "--")]
    [InlineData(None, 0, false, "--")]
    [InlineData((e_RewardType)37, 0, false, "--")]
    public void A_reward_is_named_by_its_label_or_its_design_row(e_RewardType kind, int value, bool hideIcon, string name)
    {
        using var host = NewHost();
        Assert.Equal(name, Res.IconNameByRewardDate(Reward(kind, value), hideIcon));
    }

    /// <summary>
    /// The last row gives gold the value 201, which is the index of a material with grade 2. The
    /// result must still be 0 and 0, because the kind decides whether a table is searched at all. A
    /// missing row, material 999, also gives zeros instead of failing.
    /// </summary>
    [Theory]
    [InlineData(Mater, 201, 2, 0)]
    [InlineData(Accessory, 7, 3, 40)]
    [InlineData(Character, 11, 4, 0)]
    [InlineData(GradedCharacter, 11, 4, 0)]
    [InlineData(ReinforceSton, 4, 5, 120)]
    [InlineData(Mater, 999, 0, 0)]
    [InlineData(Gold, 201, 0, 0)]
    public void Grades_and_combat_points_come_from_the_kinds_that_have_them(e_RewardType kind, int value, int grade, int point)
    {
        using var host = NewHost();
        Assert.Equal((grade, point), (Res.ItemGreadByRewardDate(Reward(kind, value)), Res.ItemCombatPointByRewardDate(Reward(kind, value))));
    }

    [Fact]
    public void A_summon_reward_before_the_summon_table_is_read_reads_it_first()
    {
        using var host = NewHost();
        // Makes sure that nothing has read the table yet; otherwise the lookup below would prove
        // nothing about reading it on demand.
        Assert.Empty(GameDataManager.Instance.SummonAllData);
        var widget = new SceneObject(host.World, "Icon").AddComponent<TextureWidget>();

        Res.IconTextureSetByRewardDate(widget, Reward(Summon, 1));

        Assert.Equal("UI/UIItem_Texture/icon_summon_1", widget.Texture!.Name);
        // The single row from the opened bundle is now in the data manager, put there by the
        // texture lookup. The name lookup that follows then finds the same row.
        Assert.Single(GameDataManager.Instance.SummonAllData);
        Assert.Equal("Summon ticket", Res.IconNameByRewardDate(Reward(Summon, 1)));
    }

    /// <summary>
    /// "q" leads to the quest atlas, "m" to the item atlas and "E", "N" or "U" to the building
    /// atlas. Any other first letter tried here, and an empty name, which has no first letter, must
    /// leave the widget as it was.
    /// </summary>
    [Theory]
    [InlineData("quest_char_01", GameResManager.IconQuestChaTbPath)]
    [InlineData("mtrl_wheat", GameResManager.UiItemAtlasPath)]
    [InlineData("E_house", GameResManager.UiBuildingAtlasPath)]
    [InlineData("N_farm", GameResManager.UiBuildingAtlasPath)]
    [InlineData("U_castle", GameResManager.UiBuildingAtlasPath)]
    [InlineData("x_other", "before atlas")]
    [InlineData("", "before atlas")]
    public void A_quest_icon_s_atlas_follows_the_first_letter_of_its_name(string name, string atlas)
    {
        using var host = NewHost();
        var widget = new SceneObject(host.World, "Icon").AddComponent<Sprite>();
        widget.Atlas = new SpriteAtlas("before atlas");
        widget.SpriteName = "before";

        Res.QuestIconSprite(widget, name);

        // When the atlas is expected to stay, the old sprite name must stay too: "x_other" leaves
        // "before" in place and is not written to the widget. In the other rows the given name is
        // set unchanged.
        Assert.Equal((atlas, atlas == "before atlas" ? "before" : name), (widget.Atlas?.Name, widget.SpriteName));
    }

    /// <summary>
    /// None and the bare number 9 select no atlas, so the sprite keeps the one it had.
    /// </summary>
    [Theory]
    [InlineData(e_AtlasType.Menu, GameResManager.UIMenuAtlasPath)]
    [InlineData(e_AtlasType.Item, GameResManager.UiItemAtlasPath)]
    [InlineData(e_AtlasType.Task, GameResManager.UITaskAtlasPath)]
    [InlineData(e_AtlasType.Building, GameResManager.UiBuildingAtlasPath)]
    [InlineData(e_AtlasType.Dungeon, GameResManager.UIDungeonAtlasPath)]
    [InlineData(e_AtlasType.Market, GameResManager.UIMarketAtlasPath)]
    [InlineData(e_AtlasType.None, "before atlas")]
    [InlineData((e_AtlasType)9, "before atlas")]
    public void Switching_a_sprite_s_atlas_keeps_its_name(e_AtlasType kind, string atlas)
    {
        using var host = NewHost();
        var widget = new SceneObject(host.World, "Icon").AddComponent<Sprite>();
        widget.Atlas = new SpriteAtlas("before atlas");
        widget.SpriteName = "before";

        Res.SpriteAtlasChange(widget, kind);
        // Only the atlas may change here. The caller is left to set a sprite name that exists in
        // the new atlas.
        Assert.Equal((atlas, "before"), (widget.Atlas?.Name, widget.SpriteName));

        // Continues with the same widget. The row's kind now serves only to choose the flag: the
        // Market row asks for the sell atlas and the others, None and 9 included, get the task
        // atlas. Unlike the switch above, this call also sets the sprite name.
        Res.SocialShopMtrlSellItemSprite(widget, "icon_bread", sellAtlas: kind == e_AtlasType.Market);
        Assert.Equal((kind == e_AtlasType.Market ? GameResManager.UISellAtlasPath : GameResManager.UITaskAtlasPath, "icon_bread"),
            (widget.Atlas?.Name, widget.SpriteName));
    }
}
