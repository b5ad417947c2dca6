using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.e_ResourceType;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Resources;

/// <summary>The committed pictures answer the names the loaders ask for, from the repository's content folder.</summary>
public sealed class BuiltInPicturesTests
{
    private static GameResManager Res => GameResManager.Instance;

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Assert.True(GamePictures.Register(host.World) > 0, "no pictures under the repository's content/pictures");
        return host;
    }

    [Fact]
    public void The_headless_host_finds_the_repository_s_content_folder()
    {
        using var host = new HeadlessHost();
        var content = host.World.GetService<ContentFolder>();
        Assert.NotNull(content);
        Assert.Equal(Path.GetFullPath(Path.Combine(GameTestServer.RepositoryRoot, "content")), content!.Path);
    }

    /// <summary>Textures that rewards, costs and shop lines load by a fixed name.</summary>
    [Theory]
    [InlineData(ICON_ITEM, "icon_gold")]
    [InlineData(ICON_ITEM, "icon_cash")]
    [InlineData(ICON_ITEM, "icon_exp")]
    [InlineData(ICON_ITEM, "icon_sp")]
    [InlineData(ICON_ITEM, "icon_Energy")]
    [InlineData(ICON_ITEM, "store_Energy_01")]
    [InlineData(ICON_ITEM, "icon_star")]
    [InlineData(ICON_ITEM, "icon_worker")]
    [InlineData(ICON_ITEM, "icon_worker_max")]
    [InlineData(ICON_ITEM, "mileage_icon")]
    [InlineData(ICON_ITEM, "icon_heart")]
    [InlineData(ICON_ITEM, "icon_medal")]
    [InlineData(ICON_ITEM, "icon_ticket")]
    [InlineData(ICON_ITEM, "icon_clover_01")]
    [InlineData(ICON_ITEM, "icon_happy")]
    [InlineData(ICON_CHAR, "m_symbol")]
    [InlineData(ICON_CHAR, "w_symbol")]
    [InlineData(ICON_CHAR, "friend_zorv")]
    [InlineData(ICON_CHAR, "social_profile_icon")]
    [InlineData(ICON_CHAR, "social_profile_icon00")]
    public void A_texture_of_a_fixed_name_loads_from_its_built_in_folder(e_ResourceType kind, string name)
    {
        using var host = NewHost();
        var texture = Res.LoadTextureResAssetBundle(kind, name, 0, "");
        Assert.NotNull(texture);
        Assert.True(texture!.Width >= 64 && texture.Width == texture.Height, $"{name} is {texture.Width}x{texture.Height}");
        Assert.True(Visible(texture) > texture.Width * texture.Height / 8, $"{name} is almost empty");
        Assert.Empty(host.World.Errors);
    }

    private static int Visible(TextureData t)
    {
        int n = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
            if (t.Pixels[i] > 128) n++;
        return n;
    }

    public static TheoryData<string, string[]> FixedAtlasSprites => new()
    {
        { "item", ["icon_gold", "icon_gold_big", "icon_cash", "icon_cash_big", "xp", "xp_big", "main_icon_blueprint"] },
        { "menu", ["category_gold", "category_cash", "category_exp", "category_sp", "category_energy", CashStoreTemplates.SeedHarvestSprite, CashStoreTemplates.SeedTimeSprite] },
        { "build shop", ["icon_worker_max"] },
        // The upgrade information's source pictures: a building's by its model name, the dungeon's.
        { "building", ["farm_001", UpgradeInfoScroll.DungeonSprite] },
        { "skin", [ThirdProductBottomItemPrefabScript.EmptyLook, ThirdProductBottomItemPrefabScript.StartedLook, ThirdProductBottomItemPrefabScript.DoneLook,
            ThirdProductBottomItemPrefabScript.EmptyLook + "_mask", ThirdProductBottomItemPrefabScript.StartedLook + "_mask", ThirdProductBottomItemPrefabScript.DoneLook + "_mask",
            SocialShopMtrlSellItem.BackUnable, AdvCraftProductBottomItemPrefabScript.EmptyLook, AdvCraftProductBottomItemPrefabScript.StartedLook,
            AdvCraftProductBottomItemPrefabScript.DoneLook, CashShopScrollItem.PlainFrame, CashShopScrollItem.LimitedFrame, CashStoreTemplates.GlowFrame,
            LabTemplates.DropAreaFrame, MiniGameHubTemplates.CurrentStepSprite] },
        { "main", [UpgradeDragDropItem.ShortArrow, UpgradeDragDropItem.CompleteArrow, ShopProductionTemplates.SocialMarkSprite, ShopProductionTemplates.PointerArrowSprite] },
        { "event", [MiniGameHubTemplates.StepArrowSprite, MiniGameHubTemplates.LockSprite, MiniGameHubTemplates.RepeatSprite] },
        { "guild", [GuildScoreTemplates.GoldMedalSprite, GuildScoreTemplates.SilverMedalSprite, GuildScoreTemplates.CopperMedalSprite] },
    };

    private static SpriteAtlas? FixedAtlas(string which) => which switch
    {
        "item" => Res.GetUiItemAtlas(),
        "menu" => Res.GetUIMenuAtlas(),
        "build shop" => Res.GetUIBuildShopAtlas(),
        "building" => Res.GetUiBuildingAtlas(),
        "sell" => Res.GetUISellAtlas(),
        "task" => Res.GetUITaskAtlas(),
        "skin" => UiSkin.Atlas(Res.World),
        "main" => Res.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath),
        "event" => Res.World.Templates.LoadAsset<SpriteAtlas>(UIPanelEventBlockScript.AtlasPath),
        "guild" => Res.World.Templates.LoadAsset<SpriteAtlas>(GuildMemberTemplates.GradeAtlasPath),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(FixedAtlasSprites))]
    public void A_fixed_atlas_holds_the_sprites_named_for_it(string atlas, string[] sprites)
    {
        using var host = NewHost();
        var a = FixedAtlas(atlas);
        Assert.NotNull(a);
        foreach (var name in sprites) Assert.True(a!.Contains(name), $"the {atlas} atlas has no '{name}'");
        // A big icon is drawn larger than its small one.
        if (atlas == "item") Assert.True(a!.GetSprite("icon_gold_big")!.Rect.Width > a.GetSprite("icon_gold")!.Rect.Width);
        Assert.Empty(host.World.Errors);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_material_unit_hero_costume_visitor_profile_icon_skin_offer_and_quest_of_the_sample_tables_has_its_pictures(string language)
    {
        using var host = NewHost();
        UserDataManager.Instance.UserLevel = 1;
        var folder = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language);
        OpenTables(host, Directory.GetFiles(folder, "*.json").Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray());
        foreach (var loader in new[] { "ThreadGetMaterialData", "GetFieldUnitData", "GetCharacterData", "GetCharCustomData", "GetTownSkinData", "GetVipInfoDataFast", "GetProfileIcon", "GetConditionalPeriod", "GetConditionalType", "GetPackageData", "GetQuestData" }) Run(loader);
        UnitTables.Load_CastleSkinShopData_DB();
        host.Step(2);
        Assert.Empty(Failures.Failures);

        var missing = new List<string>();
        void Texture(e_ResourceType kind, string? name)
        {
            if (Res.LoadTextureResAssetBundle(kind, name, 0, "") == null) missing.Add($"{kind} texture '{name}'");
        }
        void Sprite(string atlas, string? name)
        {
            if (name == null || FixedAtlas(atlas)?.Contains(name) != true) missing.Add($"'{name}' in the {atlas} atlas");
        }

        Assert.NotEmpty(Store.MaterialAllData);
        foreach (var m in Store.MaterialAllData)
        {
            string icon = Store.MaterialImgNameByIndex(m.material_index);
            Texture(ICON_ITEM, icon);
            foreach (var atlas in new[] { "item", "sell", "task" }) Sprite(atlas, icon);
        }
        Assert.NotEmpty(UnitTables._fieldUnit_DB);
        foreach (var unit in UnitTables._fieldUnit_DB.Values)
        {
            Texture(ICON_BUILD, unit.model_name);
            Sprite("building", unit.model_name);
        }
        Assert.NotEmpty(Store.CharAllDataTable);
        foreach (var hero in Store.CharAllDataTable.Values) Texture(ICON_CHAR, hero.thumb);
        var costumes = QVCharCustomizeManager.Instance!.CustomAllData;
        Assert.NotEmpty(costumes);
        foreach (var costume in costumes) Texture(ICON_CHAR, costume.customImage);
        var skins = TownSkinManager.Instance!.TownSkinTable;
        Assert.NotEmpty(skins);
        foreach (var skin in skins.Values) Texture(ICON_BUILD, skin.thumbnail);
        // The shop's visitor cards and the castle package card draw these.
        var visitors = CitizenManager.Instance.VipInfoDataList;
        Assert.NotEmpty(visitors);
        foreach (var vip in visitors) Texture(ICON_CHAR, vip.char_img + "_3D");
        // The profile icon chooser draws these.
        var profileIcons = GameDataManager.Instance.ProfileIconData;
        Assert.NotEmpty(profileIcons);
        foreach (var icon in profileIcons.Values) Texture(ICON_CHAR, icon.icon_name);
        var castleSkins = UnitTables._fieldCastleSkin_DB;
        Assert.NotEmpty(castleSkins);
        foreach (var skin in castleSkins.Values)
        {
            Texture(ICON_BUILD, skin.model_name);
            foreach (var extra in new[] { skin.warehouse, skin.inn, skin.achiv, skin.trainning })
                if (!string.IsNullOrEmpty(extra)) Texture(ICON_BUILD, extra);
        }

        // The HUD's offer icon shows a period offer's or a conditional offer's shortcut picture, and a starter
        // package's (a package of the store's starter tab) icon.
        var data = GameDataManager.Instance;
        var offers = data.PeriodPackageAllData.Values.Concat(data.ConditionalTypeAllData.Values).SelectMany(v => v).ToList();
        Assert.NotEmpty(offers);
        foreach (var offer in offers)
        {
            Texture(SEASON_EVENT, offer.shotcut_icon);
            Texture(SEASON_EVENT, offer.back_image);
        }
        var starters = data.CashShopPackageList.Where(p => p.tap_type == 1).ToList();
        Assert.NotEmpty(starters);
        foreach (var package in starters) Texture(ICON_ITEM, string.Format(System.Globalization.CultureInfo.InvariantCulture, UIMain.StarterIconFormat, package.package_img));
        // A quest's icon on the quest bar and the list: a material's texture, a building's, or a sprite of the quest atlas.
        var quests = QuestManager.Instance.QuestAllData.Values.ToList();
        Assert.NotEmpty(quests);
        foreach (var quest in quests)
            foreach (var icon in new[] { quest.icon, quest.quest1_img })
                switch (icon is { Length: > 0 } ? icon[0] : '\0')
                {
                    case 'm': Texture(ICON_ITEM, icon); break;
                    case 'E' or 'N' or 'U': Texture(ICON_BUILD, icon); break;
                    case 'q': if (Res.GetIconQuestChaTb()?.Contains(icon) != true) missing.Add($"'{icon}' in the quest atlas"); break;
                    default: missing.Add($"quest {quest.quest_index}'s icon '{icon}'"); break;
                }

        Assert.True(missing.Count == 0, "no picture for:\n" + string.Join("\n", missing));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The frame tops a season event wears on its own panel, the dungeon start panel, the shop production panel and
    /// the helper panel, each loaded from the event's folder.
    /// </summary>
    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_frame_top_of_the_sample_season_events_has_its_picture(string language)
    {
        using var host = NewHost();
        var file = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, LocalJsonCallManager.SeasonEventUITable + ".json");
        OpenTables(host, (LocalJsonCallManager.SeasonEventUITable, File.ReadAllText(file)));
        Run("Thread_GetSeasonEventUIData");
        host.Step(2);
        Assert.Empty(Failures.Failures);

        var events = SeasonEventManager.Instance!.eventUIData.Values.ToList();
        Assert.NotEmpty(events);
        var missing = events
            .SelectMany(e => new[] { e.mainDeco, e.dungeonDeco, e.productDeco, e.charHelpDeco }.Select(name => (e.folder, name)))
            .Where(t => Res.LoadTextureResAssetBundle(SEASON_EVENT, t.name, 0, t.folder) == null)
            .Select(t => $"{t.folder}/{t.name}")
            .ToList();
        Assert.True(missing.Count == 0, "no picture for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_skin_has_sliced_frames_and_a_pressed_sprite_for_every_button()
    {
        using var host = NewHost();
        var skin = UiSkin.Atlas(host.World);
        Assert.NotNull(skin);
        foreach (var name in new[] { UiSkin.PanelFrame, UiSkin.TitleBar, UiSkin.CardFrame, UiSkin.SlotFrame, UiSkin.TooltipFrame, UiSkin.GaugeTrack, UiSkin.GaugeFillGreen, UiSkin.TabOn, UiSkin.TabOff, UiSkin.BadgeRed })
        {
            var s = skin!.GetSprite(name);
            Assert.True(s != null, $"the skin has no '{name}'");
            Assert.False(s!.Border.IsZero, $"'{name}' has no nine-slice border");
        }
        // Also the daily-ad ladder's button, in its waiting and its ready look.
        foreach (var button in new[] { UiSkin.ButtonGreen, UiSkin.ButtonBlue, UiSkin.ButtonRed, UiSkin.ButtonGrey, UIPanelDailyAd.DisabledButtonSprite, UIPanelDailyAd.ReadyButtonSprite })
        {
            var up = skin!.GetSprite(button);
            var down = skin.GetSprite(button + UiSkin.PressedSuffix);
            Assert.True(up != null && down != null, $"'{button}' lacks a state");
            Assert.Equal(up!.Border, down!.Border);
            Assert.Equal((up.Rect.Width, up.Rect.Height), (down.Rect.Width, down.Rect.Height));
        }
        foreach (var rarity in new[] { "character_normal_1", "character_rare_2", "character_legend_3" }) Assert.True(skin!.Contains(rarity), rarity);
        // The panel's face is the skin's cream, inside its brown border (both shaded a little from top to bottom).
        var frame = skin!.GetSprite(UiSkin.PanelFrame)!;
        int midX = (int)(frame.Rect.X + frame.Rect.Width / 2), midY = (int)(frame.Rect.Y + frame.Rect.Height / 2);
        AssertNear(new Rgba(0xFF, 0xF6, 0xE5), frame.Texture.GetPixel(midX, midY), "the panel's face");
        AssertNear(new Rgba(0x8A, 0x5A, 0x2B), frame.Texture.GetPixel((int)frame.Rect.X + (int)frame.Border.Left / 3 + 2, midY), "the panel's border");
    }

    private static void AssertNear(Rgba expected, Rgba actual, string what)
    {
        bool near = actual.A == 255 && Math.Abs(actual.R - expected.R) <= 16 && Math.Abs(actual.G - expected.G) <= 16 && Math.Abs(actual.B - expected.B) <= 16;
        Assert.True(near, $"{what} is {actual}, expected about {expected}");
    }
}
