using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Where the game and content servers are.</summary>
public sealed class ServerAddresses
{
    public ServerAddresses(Uri gameApiBase, Uri contentBase)
    {
        GameApiBase = EndWithSlash(gameApiBase);
        ContentBase = EndWithSlash(contentBase);
    }

    /// <summary>Base address of the game server; endpoint file names are appended to it.</summary>
    public Uri GameApiBase { get; }
    /// <summary>Base address of the content server (game info, asset list, bundles).</summary>
    public Uri ContentBase { get; }

    private static Uri EndWithSlash(Uri u) => u.AbsoluteUri.EndsWith('/') ? u : new Uri(u.AbsoluteUri + "/");

    /// <summary>The addresses of a local server whose game API is under "api/" and content under "cdn/".</summary>
    public static ServerAddresses ForLocalServer(Uri baseUri) => new(new Uri(baseUri, "api/"), new Uri(baseUri, "cdn/"));
}

/// <summary>
/// Puts the game into a world whose engine services are installed: the UI and 3D systems, the server
/// addresses (the content server's also for the bundle manager), the four scenes (0 logo, 1 start,
/// 2 loading, 3 town), the templates of the shared popups (the error popup among them), of the start-up's panels, of
/// the reward screens, of the town's effects and of the bubbles over characters. The managers need no joining: each calls the others
/// directly and is made on first use.
/// </summary>
public static class GameBoot
{
    public static void Install(World world, ServerAddresses servers)
    {
        UiSystems.Install(world);
        Scene3DSystems.Install(world);
        world.SetService(servers);
        GamePictures.Register(world);
        UiSkin.RegisterStock(world);
        UiSkin.EdgeCaptionsOnBuild(world);
        ModelCatalog.Register(world, UnitModelTemplates.Options);
        CharacterTemplates.Register(world);
        FieldWorkerControllers.Register(world);
        CustomCharTemplates.Register(world);
        BubbleTemplates.Register(world);
        EventObjMark.RegisterTemplate(world);
        StartupScenes.Register(world);
        TownScene.Register(world);
        UiPanelTemplates.RegisterPopups(world);
        StartupScenes.RegisterTemplates(world);
        RewardTemplates.Register(world);
        HotelResultTemplates.Register(world);
        UIMainTemplate.Register(world);
        UIBuildingTemplate.Register(world);
        TutorialOverlayTemplates.Register(world);
        UIConvTemplate.Register(world);
        CashPopupTemplates.Register(world);
        AvatarShopTemplates.Register(world);
        UIPanelDailyAd.RegisterTemplates(world);
        DailyBonusTemplates.Register(world);
        UIPeriodPackageTemplate.Register(world);
        CashStoreTemplates.Register(world);
        CouponCreditTemplates.Register(world);
        UIPanelPopupNickName.RegisterTemplate(world);
        ProfileTemplates.Register(world);
        UIPanelGuildJoinPopupScript.RegisterTemplate(world);
        GuildSearchTemplates.Register(world);
        GuildWarehouseTemplates.Register(world);
        GuildDonationTemplates.Register(world);
        GuildMainDonationItem.Register(world);
        GuildMainTemplates.Register(world);
        GuildHallFigures.Register(world);
        GuildFriendPopupTemplates.Register(world);
        UIPopupHelpTemplates.Register(world);
        EventPopupTemplates.Register(world);
        MiniGameTicketTemplates.Register(world);
        GuildMemberTemplates.Register(world);
        GuildRankTemplates.Register(world);
        GuildCoworkTemplates.Register(world);
        GuildRaidTemplates.Register(world);
        CoworkRaceTemplates.Register(world);
        GuildScoreTemplates.Register(world);
        GuildGameRewardTemplates.Register(world);
        AnimalUpgradeTemplates.Register(world);
        UIPanelPopupWithdrawal.RegisterTemplate(world);
        OptionTemplates.Register(world);
        AchieveTemplates.Register(world);
        PostTemplates.Register(world);
        PanelRewardTemplates.Register(world);
        PackageTemplates.Register(world);
        SubscriptionTemplates.Register(world);
        UIProductDragTemplate.Register(world);
        ProductV2Templates.Register(world);
        UIProductV1Template.Register(world);
        CharCustomizeTemplates.Register(world);
        HeroHotelTemplates.Register(world);
        InnTemplates.Register(world);
        ThirdProductionTemplate.Register(world);
        LabTemplates.Register(world);
        HeroPickerTemplates.Register(world);
        GameAlertPrefab.RegisterTemplate(world);
        InGameNotice.RegisterTemplate(world);
#if DEVELOPER
        UILevelUpCheat.RegisterTemplate(world);
        DeveloperMenu.RegisterTemplate(world);
        DailyTestCheat.RegisterTemplate(world);
        InputConvCheat.RegisterTemplate(world);
        UIConvTest.RegisterTemplate(world);
        InputJsonCheat.RegisterTemplate(world);
        UIPanelDCDevScript.RegisterTemplate(world);
        QVCheatBtnGroup.RegisterTemplate(world);
        UIPanelChatTest.RegisterTemplate(world);
        DungeonStageSetting.RegisterTemplate(world);
        PreviewScenes.Register(world);
#endif
        LevelUpManager.RegisterPanelTemplates(world);
        EffectTemplates.Register(world);
        FlightTemplates.Register(world);
        ProductFallTemplates.Register(world);
        UnitGauge.RegisterTemplate(world);
        FriendCareTemplates.RegisterTemplates(world);
        UIBuilOKQVScript.RegisterTemplate(world);
        ItemBalloonUnitTemplate.Register(world);
        ProductItemTemplates.Register(world);
        UIProductTemplates.Register(world);
        ProductItemBalloonScript.RegisterTemplate(world);
        ItemBalloon.RegisterTemplate(world);
        EventBalloonTemplates.Register(world);
        EventPanelTemplates.Register(world);
        MiniGameHubTemplates.Register(world);
        TowerGameTemplates.Register(world);
        RouletteTemplates.Register(world);
        TreeRewardTemplates.Register(world);
        LegacyDungeonTemplates.Register(world);
        FieldHeroTemplates.Register(world);
        MiniGameEffectTemplates.Register(world);
        TutorialGuideTemplates.Register(world);
        UIUpgradeInfoTemplate.Register(world);
        UIUpgradeTemplate.Register(world);
        MasteryTemplates.Register(world);
        AnimalMuseumTemplates.Register(world);
        CastleSkinTemplates.Register(world);
        UIBuildLevelUpPopupTemplate.Register(world);
        AdventureStoreTemplates.Register(world);
        AdventurePanelTemplates.Register(world);
        CookBookTemplates.Register(world);
        ShopProductionTemplates.Register(world);
        AdvCraftTemplates.Register(world);
        UIPanelCharHelpTemplate.Register(world);
        VipInfoTemplate.Register(world);
        WareInfoTemplate.Register(world);
        CastleTemplates.Register(world);
        TownHallTemplates.Register(world);
        DailyBingoTemplates.Register(world);
        CreateCharTemplates.Register(world);
        CollectTemplates.Register(world);
        FieldCombatTemplates.Register(world);
        FieldCombatRewardBox.Register(world);
        DGStagingTemplates.Register(world);
        DungeonStartTemplates.Register(world);
        TooltipSkillTemplate.Register(world);
        WeaponTemplates.Register(world);
        PowerTemplates.Register(world);
        TrainHeroInfoPanelTemplate.Register(world);
        HeroListTemplates.Register(world);
        GradeTemplates.Register(world);
        MixTemplates.Register(world);
        TrainEffectTemplate.Register(world);
        EnchantEffectTemplates.Register(world);
        NpcShopTemplates.Register(world);
        WareTemplates.Register(world);
        FriendListTemplates.Register(world);
        InviteTemplates.Register(world);
        ChatTemplates.Register(world);
        PopupWareTemplates.Register(world);
        DealerPopupTemplates.Register(world);
        MarketShopTemplates.Register(world);
        TrainingPanelTemplates.Register(world);
        ReinforceTemplates.Register(world);
        MaterialListTemplates.Register(world);
        DungeonBoardTemplates.Register(world);
        ThreeSlotBoardTemplates.Register(world);
        TowerBoardTemplates.Register(world);
        DGItemInfoTemplates.Register(world);
        DungeonShortcutTemplates.Register(world);
        SpriteAtlasHolder.RegisterProductIconAtlases(world);
        QTscript.RegisterTemplate(world);
        HealthStoreTemplates.Register(world);
        CraftingTemplates.Register(world);
        NoticeTemplates.Register(world);
        ElephantTemplates.Register(world);
        WhaleTemplates.Register(world);
        NightActionTemplates.Register(world);
        GuildTradeTemplates.Register(world);
        ElfExchangeTemplates.Register(world);
        MarketManagerTemplates.Register(world);
        MarketMapTemplates.Register(world);
        AnimalDungeonTemplates.Register(world);
        SeasonEventRankTemplates.Register(world);
        SeasonEventPanelTemplates.Register(world);
        TowerBlockTemplates.Register(world);
        TowerMiniGameTemplates.Register(world);
        CrossMiniGameTemplates.Register(world);
        TowerPanelTemplates.Register(world);
        TailCatchTemplates.Register(world);
        BinaryMiniGameTemplates.Register(world);
        BinaryPanelTemplates.Register(world);
        SandwichTemplates.Register(world);
        RunnerTemplates.Register(world);
        CrossPanelTemplates.Register(world);
        AdventureStageTemplates.Register(world);
        QVAssetBundleManager.Instance!.ContentBaseUrl = servers.ContentBase.AbsoluteUri;
    }

    /// <summary>Opens the logo scene; the scenes then follow one another.</summary>
    public static void Start(World world) => world.Scenes.LoadNow(SceneNumbers.Logo);
}

/// <summary>The build numbers of the four scenes.</summary>
public static class SceneNumbers
{
    public const int Logo = 0;
    public const int Start = 1;
    public const int Loading = 2;
    public const int Town = 3;
}
