/*
 * Numbers the screen panels and turns a number into a template name. The two types are joined by
 * position alone: GetUIPanelName uses the enum value as an index into Names, so row n has to
 * describe the member whose value is n, and the comment on each row is the only label tying them
 * together. The lookup compares as unsigned, so one test turns away both values past the end and
 * negative ones, which wrap to huge numbers; both give an empty string. Adding a kind therefore
 * means a member, a row at the same index and a raised MaxCount.
 */
namespace Hollowmere.Game;

/// <summary>The screen panels, by number. The numbers are stored in open panels and compared by the panel registry.</summary>
public enum e_UiPanel
{
    /// <summary>
    /// Zero is also the enum's default, so an e_UiPanel field or array element that was never
    /// assigned reads as Building and resolves to "UIPanelBuilding", not to an empty name.
    /// </summary>
    Building = 0,
    Crafting = 1,
    CraftingReward = 2,
    EventPopup = 3,
    /// <summary>
    /// Row 4 of the name table is empty, so this kind has a number but no template; a caller must
    /// be ready for an empty name. The row still has to stay, because removing it would shift every
    /// later name down by one.
    /// </summary>
    EventPopupOne = 4,
    /// <summary>
    /// Has no template, like the kinds on either side of it: rows 4, 5 and 6 are all empty.
    /// </summary>
    EventStepMain = 5,
    Making = 6,
    PopupOne = 7,
    PopupAlert = 8,
    Product = 9,
    /// <summary>
    /// Resolves to an empty name. The template called "UIPanelReward" belongs to PopupReward,
    /// number 116, so the two are not interchangeable.
    /// </summary>
    Reward = 10,
    ThirdProduction = 11,
    QVPopup = 12,
    /// <summary>
    /// Shares the template "UIPanelQVPopupNew" with QVPopupError. The kinds differ only by number,
    /// so a template name cannot be mapped back to a single kind.
    /// </summary>
    QVPopupNew = 13,
    /// <summary>
    /// Gets the same template name as QVPopupNew while keeping its own number, so code that
    /// compares kinds sees 13 and 14 as different panels.
    /// </summary>
    QVPopupError = 14,
    QVSpritePopup = 15,
    Upgrade = 16,
    Main = 17,
    /// <summary>
    /// The template is "UIPanelLevelUp2", with a trailing 2 that the member name does not show.
    /// </summary>
    LevelUp = 18,
    Inn = 19,
    Training = 20,
    UpgradeInfo = 21,
    /// <summary>
    /// Resolves to "UIPanelTown". Searching the templates for the word Castle finds other panels,
    /// such as those of CastleUpgrade and CastleSkinChange, but not this one.
    /// </summary>
    Castle = 22,
    TownCareOK = 23,
    AchieveNormal = 24,
    AchieveOK = 25,
    AchievePeriod = 26,
    Potal = 27,
    Ware = 28,
    /// <summary>
    /// The general "UIPanelPopup" template, which GameExit (89) uses too; a change to that template
    /// shows in both kinds.
    /// </summary>
    Popup = 29,
    /// <summary>
    /// The template name carries an extra word: "UIPanelTalkBalloonFog".
    /// </summary>
    TalkBalloon = 30,
    BuildLevelUp = 31,
    DungeonBoard = 32,
    DungeonBoardTypeThree = 33,
    DungeonBoardTypeFour = 34,
    DungeonStart = 35,
    DGReadyPopup = 36,
    DGPlayingPopup = 37,
    DGItemInfo = 38,
    /// <summary>
    /// Resolves to "UIPanelDGReward_2", suffix included.
    /// </summary>
    DGReward = 39,
    DGFail = 40,
    ProductV1 = 41,
    /// <summary>
    /// Takes the plain name "UIPanelNotice"; the similar "UIPanelPopupNotice" belongs to PostNotice
    /// (217).
    /// </summary>
    SellNotice = 42,
    EventBlock = 43,
    PotalBoardMain = 44,
    PotalBoardGiveup = 45,
    DGBoardStartBossAni = 46,
    DGBoardStartStageAni = 47,
    /// <summary>
    /// The template is named just "WareInfo", without the "UIPanel" prefix, so the prefix cannot be
    /// assumed when handling template names. The panel's script is reached through IWareInfoGauge.
    /// </summary>
    WareInfo = 48,
    FocusObj = 49,
    Conv = 50,
    ConvTest = 51,
    LevelUpCheat = 52,
    NightAction = 53,
    NightActionEnd = 54,
    NightActionKrakenPlay = 55,
    NightActionKrakenEnd = 56,
    CastleTownInfoSub = 57,
    /// <summary>
    /// The template drops the Vip part: "UIPanelCharHelp".
    /// </summary>
    VipCharHelp = 58,
    GuildMain = 59,
    GuildSearch = 60,
    GuildMake = 61,
    GuildJoin = 62,
    GuildMakeComplete = 63,
    GuildMaster = 64,
    GuildMemberGrade = 65,
    GuildMemberChange = 66,
    /// <summary>
    /// Resolves to "UIPanelGuildMember", without the List ending.
    /// </summary>
    GuildMemberList = 67,
    GuildTrade = 68,
    GuildTradePopup = 69,
    /// <summary>
    /// The script on this panel implements IGuildCoworkPanel, whose icon may be null, so code that
    /// flies medals to it has to check first.
    /// </summary>
    GuildCowork = 70,
    GuildRank = 71,
    GuildInven = 72,
    GuildFloor = 73,
    GuildLeaguePopup = 74,
    GuildDonationAccessory = 75,
    /// <summary>
    /// Shares "UIPanelGuildFriendPopup" with GuildTradeMeberHelp (183); editing the template
    /// affects both kinds.
    /// </summary>
    GuildFriendPopup = 76,
    /// <summary>
    /// The table shortens the word to "UIPanelGuildMissOpen".
    /// </summary>
    GuildMissionOpen = 77,
    /// <summary>
    /// Resolves to "UIPanelPopupGuildReward", a name that mentions neither mission nor info.
    /// </summary>
    GuildMissionRewardInfo = 78,
    SocialShopMtrlSell = 79,
    PopupWare = 80,
    /// <summary>
    /// The template adds Popup: "UIPanelQVCashPopup". QVCashTwo follows the same pattern with
    /// "UIPanelQVCashPopupTwo".
    /// </summary>
    QVCash = 81,
    QVCashTwo = 82,
    GuildDonationSub = 83,
    GuildEtc = 84,
    SocialShopMtrlBuy = 85,
    ViewObj = 86,
    ViewConv = 87,
    /// <summary>
    /// Its template begins with "UITutorial" and not "UIPanel", another exception to the usual
    /// prefix.
    /// </summary>
    TutorialPopup = 88,
    /// <summary>
    /// Reuses the "UIPanelPopup" template of Popup (29). The separate number is what lets code tell
    /// the exit question from an ordinary popup.
    /// </summary>
    GameExit = 89,
    HeroHotel = 90,
    HeroHotelReward = 91,
    HeroHotelRewardEff = 92,
    PopupV3HeroScroll = 93,
    PopupV3HeroSelect = 94,
    /// <summary>
    /// Resolves to "UIPanelCollection", with no mention of heroes.
    /// </summary>
    HeroCollect = 95,
    NpcShop = 96,
    PopupWareNpcShop = 97,
    PopupSearchNpcShop = 98,
    Lab = 99,
    PopupLabHeroScroll = 100,
    PopupLabHeroSelect = 101,
    CastleUpgrade = 102,
    DgShotcut = 103,
    Post = 104,
    PopupPostReward = 105,
    FriendList = 106,
    FriendSearch = 107,
    UserInfo = 108,
    MarketMap = 109,
    UserMarket = 110,
    FriendMarket = 111,
    MarketManager = 112,
    MarketMapMent = 113,
    MarketMapSellAlarm = 114,
    MarketMapBuyAlarm = 115,
    /// <summary>
    /// Owns the template "UIPanelReward"; the kind named Reward (10) has none.
    /// </summary>
    PopupReward = 116,
    MarketItemBuyPopup = 117,
    /// <summary>
    /// The member says item but the template says hero: "UIPanelPopupMarketHeroSelect".
    /// </summary>
    PopupMarketItemSelect = 118,
    /// <summary>
    /// The words change order in the template, "UIPanelMarketItemBuyCompletePopup", so the name
    /// cannot be built by putting a prefix on the member name.
    /// </summary>
    MarketItemBuyPopupComplete = 119,
    ServerProgress = 120,
    AchieveQV = 121,
    Roulette = 122,
    RouletteReward = 123,
    Option = 124,
    /// <summary>
    /// Resolves to "UIPanelPopupMagicAcademy", which shares no word with the member.
    /// </summary>
    Mastery = 125,
    CookBookPopup = 126,
    TresureBoxReward = 127,
    WhaleShop = 128,
    TowerBuilding = 129,
    LevelMid = 130,
    WhaleShopReward = 131,
    WhaleShopDeliveryPop = 132,
    TutoExplain = 133,
    TowerGame = 134,
    TowerGameRanking = 135,
    DailyBonus = 136,
    /// <summary>
    /// Resolves to "UIPanelPopupDaily". The near twin "UIPanelPopupDaily2" belongs to
    /// NewbieDailyBonus (224), not to DailyBonus (136), which has "UIPanelDailyBonus".
    /// </summary>
    DailyPop = 137,
    /// <summary>
    /// Uses "UIPanelClosePopup", while the next kind, EndPopupGameAni, uses "UIPanelEndPopup"; the
    /// word End in this member can lead to the wrong template.
    /// </summary>
    PopupGamePlayEnd = 138,
    EndPopupGameAni = 139,
    CreateChar = 140,
    CharCustomize = 141,
    CustomBuy = 142,
    CustomSell = 143,
    CastleSkinChange = 144,
    CastleSkinCashPopup = 145,
    /// <summary>
    /// The table spells it "UIPanelElephantshop" with a small s, so a case-sensitive search for the
    /// member name misses the row.
    /// </summary>
    ElephantShop = 146,
    TutoGuidePlay = 147,
    /// <summary>
    /// The script on this panel implements IUiLoadingPanel. It is a different kind from AdLoadingUI
    /// (209), whose template is "UIPanelLoadingActiveUI".
    /// </summary>
    Loading = 148,
    /// <summary>
    /// Resolves to "UIPanelInfoPopup".
    /// </summary>
    UserGuide = 149,
    ActionText = 150,
    ProductV2 = 151,
    TwoBtnTexturePopup = 152,
    QVMaterialCashPopup = 153,
    AnimalMuseum = 154,
    AnimalUpgrade = 155,
    AnimalUpgradePopup = 156,
    AnimalUpgradeComplete = 157,
    /// <summary>
    /// Has an empty row in the table and so no template, although its neighbours all have one.
    /// </summary>
    UnregisterPopup = 158,
    TermsPopup = 159,
    CouponPopup = 160,
    LanguageSelectPopup = 161,
    PushSettingPopup = 162,
    Credit = 163,
    CashStore = 164,
    PopupLackGoldCash = 165,
    UserProfile = 166,
    ChatTest = 167,
    /// <summary>
    /// Uses "UIPanelCashStorePopup", which is easy to confuse with CashStoreBuyPopup (170) and its
    /// "UIPanelCashStoreBuyPopup".
    /// </summary>
    PackagePopup = 168,
    CharLevelUpPopup = 169,
    CashStoreBuyPopup = 170,
    CastleStoryAni = 171,
    MarketPopup = 172,
    PopupFieldChar = 173,
    /// <summary>
    /// Resolves to the short name "UIPanelEvent"; SeasonEventHelp likewise drops the word Season.
    /// </summary>
    SeasonEvent = 174,
    PopupPackageBuy = 175,
    SeasonEventHelp = 176,
    AdvCraftProduction = 177,
    AnimalDungeon = 178,
    AnimalDungeonClickerPlay = 179,
    PopupNpcShop = 180,
    CustomGenderBuy = 181,
    PhotoEdit = 182,
    /// <summary>
    /// Draws on the same "UIPanelGuildFriendPopup" template as GuildFriendPopup (76), so only the
    /// number separates them.
    /// </summary>
    GuildTradeMeberHelp = 183,
    LevelReward = 184,
    PopupAgree = 185,
    GuildHistory = 186,
    GuildScore = 187,
    /// <summary>
    /// Four ranking kinds have names that are easily swapped: this one is "UIPanelPopupEventRank",
    /// EventRank (195) is "UIPanelEventRank", EventCurRankRewardInfo (197) is
    /// "UIPanelPopupEventRankReward" and GlobalRankTop10 (237) is "UIPanelEventRankPopup".
    /// </summary>
    SeasonEventRankReward = 188,
    EventNotice = 189,
    /// <summary>
    /// Resolves to "UIPanelEventTower". The ticket kinds 191 and 194 also have Tower in their
    /// template names where the members say MiniGame.
    /// </summary>
    EventManagement = 190,
    EventMiniGameTicket = 191,
    EventMiniGameChipShop = 192,
    /// <summary>
    /// Resolves to "UIPanelStepReward".
    /// </summary>
    EventMiniGameReward = 193,
    EventMiniGameRefundTicket = 194,
    EventRank = 195,
    EventEnterGlobalRank = 196,
    EventCurRankRewardInfo = 197,
    EventStart = 198,
    EventAttend = 199,
    CrossMiniGame = 200,
    PopupLoginType = 201,
    ChoiceUserAccount = 202,
    FBInterWorking = 203,
    /// <summary>
    /// The template is simply "UIPanelPackage"; PackagePopup (168) is unrelated to it by name.
    /// </summary>
    PeriodPackage = 204,
    MiniGameResult = 205,
    MiniGameTicketShop = 206,
    BinaryMiniGame = 207,
    GameCheckPopup = 208,
    AdLoadingUI = 209,
    OceanAdventure = 210,
    PopupThree = 211,
    PopupWithdrawal = 212,
    ProbabilityDisclosure = 213,
    TreeReward = 214,
    DailyBingo = 215,
    MiniGameResult2 = 216,
    PostNotice = 217,
    TowerMiniGame = 218,
    RunnerMiniGame = 219,
    /// <summary>
    /// The template starts with "UiPanel", with a small i, unlike the other rows. The string has to
    /// be kept exactly as the template is named.
    /// </summary>
    MiniGameResultAll = 220,
    SurveyPopup = 221,
    LevelRewardPopup = 222,
    HelpPopup = 223,
    NewbieDailyBonus = 224,
    DailyAd = 225,
    /// <summary>
    /// Resolves to "UIPanelAdventureStage"; the map kind that follows uses "UIPanelAdventureMap".
    /// </summary>
    ContinentAdventure = 226,
    ContinentAdventureMap = 227,
    /// <summary>
    /// The main donation panel sits far from GuildDonationAccessory (75) and GuildDonationSub (83).
    /// Related kinds are not always adjacent, so a range test on numbers cannot stand for a group
    /// such as the guild panels.
    /// </summary>
    GuildDonation = 228,
    AdventureStore = 229,
    AdventureStorePopup = 230,
    HealthStore = 231,
    HealthStorePopup = 232,
    PopupNickName = 233,
    /// <summary>
    /// Resolves to "UIPanelMonthlyPopup", and the buying step after it to
    /// "UIPanelCashStoreBuyPopup2".
    /// </summary>
    FixedChargeAlert = 234,
    FixedChargeBuyPopup = 235,
    ADLoadFail = 236,
    GlobalRankTop10 = 237,
    SandwichMiniGame = 238,
    DungeonBoardTypeMagic = 239,
    ElfExchange = 240,
    /// <summary>
    /// The table has "UIPanelTalecatchMinigame", spelled Tale and not Tail.
    /// </summary>
    TailCatch = 241,
    GuildRaid = 242,
    GuildRaidLobby = 243,
    GuildRaidEnter = 244,
    GuildRaidScore = 245,
    GuildRaidHonor = 246,
    GuildRaidRewardInfo = 247,
    FriendInvite = 248,
    MyRuby = 249,
    PopupAge = 250,
    PopupAge2 = 251,
    /// <summary>
    /// Resolves to "UIPanelPopupAlert2", a sibling in name of the template used by PopupAlert (8).
    /// </summary>
    AndroidPermission = 252,
    /// <summary>
    /// The highest real kind: its row, index 253, is the last of the 254 in the table. A new kind
    /// would take 254, the value MaxCount holds now, so MaxCount has to move to 255 along with it;
    /// otherwise a cache sized by MaxCount has no slot for the new number.
    /// </summary>
    PopupEventGachaInfo = 253,
    /// <summary>Not a panel: the number of kinds, which sizes the registry's cache.</summary>
    MaxCount = 254,
}

/// <summary>The template name of each panel kind inside "Prefabs/UI_Panel_Prefabs/".</summary>
public static class UiPanelNames
{
    /// <summary>Indexed by panel number; an empty name means the kind has no template.</summary>
    private static readonly string[] Names =
    [
        "UIPanelBuilding", // 0 Building
        "UIPanelCrafting", // 1 Crafting
        "UIPanelCraftingReward", // 2 CraftingReward
        "UIPanelEventPopup", // 3 EventPopup
        "", // 4 EventPopupOne
        "", // 5 EventStepMain
        "", // 6 Making
        "UIPanelPopupOne", // 7 PopupOne
        "UIPanelPopupAlert", // 8 PopupAlert
        "UIPanelProduct", // 9 Product
        "", // 10 Reward
        "UIPanelThirdProduction", // 11 ThirdProduction
        "UIPanelQVPopup", // 12 QVPopup
        "UIPanelQVPopupNew", // 13 QVPopupNew
        "UIPanelQVPopupNew", // 14 QVPopupError
        "UIPanelQVSpritePopup", // 15 QVSpritePopup
        "UIPanelUpgrade", // 16 Upgrade
        "UIPanelMain", // 17 Main
        "UIPanelLevelUp2", // 18 LevelUp
        "UIPanelInn", // 19 Inn
        "UIPanelTraining", // 20 Training
        "UIPanelUpgradeInfo", // 21 UpgradeInfo
        "UIPanelTown", // 22 Castle
        "UIPanelTownCareOK", // 23 TownCareOK
        "UIPanelAchieveNormal", // 24 AchieveNormal
        "UIPanelAchieveOK", // 25 AchieveOK
        "UIPanelAchievePeriod", // 26 AchievePeriod
        "UIPanelPotal", // 27 Potal
        "UIPanelWare", // 28 Ware
        "UIPanelPopup", // 29 Popup
        "UIPanelTalkBalloonFog", // 30 TalkBalloon
        "UIPanelBuildLevelUpPopup", // 31 BuildLevelUp
        "UIPanelDungeonBoard", // 32 DungeonBoard
        "UIPanelDungeonBoardTypeThree", // 33 DungeonBoardTypeThree
        "UIPanelDungeonBoardTypeFour", // 34 DungeonBoardTypeFour
        "UIPanelDungeonStart", // 35 DungeonStart
        "UIPanelDGReadyPopup", // 36 DGReadyPopup
        "UIPanelDGPlayingPopup", // 37 DGPlayingPopup
        "UIPanelDGItemInfo", // 38 DGItemInfo
        "UIPanelDGReward_2", // 39 DGReward
        "UIPanelDGFail", // 40 DGFail
        "UIPanelProductV1", // 41 ProductV1
        "UIPanelNotice", // 42 SellNotice
        "UIPanelEventBlock", // 43 EventBlock
        "UIPanelPotalBoardMain", // 44 PotalBoardMain
        "UIPanelPotalBoardGiveup", // 45 PotalBoardGiveup
        "UIPanelDGStartBossAni", // 46 DGBoardStartBossAni
        "UIPanelDGStartStageAni", // 47 DGBoardStartStageAni
        "WareInfo", // 48 WareInfo
        "UIPanelFocusObj", // 49 FocusObj
        "UIPanelConv", // 50 Conv
        "UIPanelConvTest", // 51 ConvTest
        "UIPanelLevelUpCheat", // 52 LevelUpCheat
        "UIPanelNightAction", // 53 NightAction
        "UIPanelNightActionEnd", // 54 NightActionEnd
        "UIPanelNightActionKrakenPlay", // 55 NightActionKrakenPlay
        "UIPanelNightActionKrakenEnd", // 56 NightActionKrakenEnd
        "UIPanelCastleTownInfoSub", // 57 CastleTownInfoSub
        "UIPanelCharHelp", // 58 VipCharHelp
        "UIPanelGuildMain", // 59 GuildMain
        "UIPanelGuildSearch", // 60 GuildSearch
        "UIPanelGuildMake", // 61 GuildMake
        "UIPanelGuildJoinPopup", // 62 GuildJoin
        "UIPanelGuildMakeComplete", // 63 GuildMakeComplete
        "UIPanelGuildMaster", // 64 GuildMaster
        "UIPanelGuildMemberGrade", // 65 GuildMemberGrade
        "UIPanelGuildMemberChange", // 66 GuildMemberChange
        "UIPanelGuildMember", // 67 GuildMemberList
        "UIPanelGuildTrade", // 68 GuildTrade
        "UIPanelGuildTradePopup", // 69 GuildTradePopup
        "UIPanelGuildCowork", // 70 GuildCowork
        "UIPanelGuildRank", // 71 GuildRank
        "UIPanelGuildInven", // 72 GuildInven
        "UIPanelGuildFloor", // 73 GuildFloor
        "UIPanelGuildLeaguePopup", // 74 GuildLeaguePopup
        "UIPanelGuildDonationAccessory", // 75 GuildDonationAccessory
        "UIPanelGuildFriendPopup", // 76 GuildFriendPopup
        "UIPanelGuildMissOpen", // 77 GuildMissionOpen
        "UIPanelPopupGuildReward", // 78 GuildMissionRewardInfo
        "UIPanelSocialShopMtrlSell", // 79 SocialShopMtrlSell
        "UIPanelPopupWare", // 80 PopupWare
        "UIPanelQVCashPopup", // 81 QVCash
        "UIPanelQVCashPopupTwo", // 82 QVCashTwo
        "UIPanelGuildDonationSub", // 83 GuildDonationSub
        "UIPanelGuildEtc", // 84 GuildEtc
        "UIPanelSocialShopMtrlBuy", // 85 SocialShopMtrlBuy
        "UIPanelViewObj", // 86 ViewObj
        "UIPanelViewConv", // 87 ViewConv
        "UITutorialPopup", // 88 TutorialPopup
        "UIPanelPopup", // 89 GameExit
        "UIPanelHeroHotel", // 90 HeroHotel
        "UIPanelHeroHotelReward", // 91 HeroHotelReward
        "UIPanelHeroHotelRewardEff", // 92 HeroHotelRewardEff
        "UIPanelPopupV3HeroScroll", // 93 PopupV3HeroScroll
        "UIPanelPopupV3HeroSelect", // 94 PopupV3HeroSelect
        "UIPanelCollection", // 95 HeroCollect
        "UIPanelNpcShop", // 96 NpcShop
        "UIPanelPopupWareNpcShop", // 97 PopupWareNpcShop
        "UIPanelPopupSearchNpcShop", // 98 PopupSearchNpcShop
        "UIPanelLab", // 99 Lab
        "UIPanelPopupLabHeroScroll", // 100 PopupLabHeroScroll
        "UIPanelPopupLabHeroSelect", // 101 PopupLabHeroSelect
        "UIPanelCastleUpgrade", // 102 CastleUpgrade
        "UIPanelDgShotcut", // 103 DgShotcut
        "UIPanelPost", // 104 Post
        "UIPanelPopupPostReward", // 105 PopupPostReward
        "UIPanelFriendList", // 106 FriendList
        "UIPanelFriendSearch", // 107 FriendSearch
        "UIPanelUserInfo", // 108 UserInfo
        "UIPanelMarketMap", // 109 MarketMap
        "UIPanelUserMarket", // 110 UserMarket
        "UIPanelFriendMarket", // 111 FriendMarket
        "UIPanelMarketManager", // 112 MarketManager
        "UIPanelMarketMapMent", // 113 MarketMapMent
        "UIPanelMarketMapSellAlarm", // 114 MarketMapSellAlarm
        "UIPanelMarketMapBuyAlarm", // 115 MarketMapBuyAlarm
        "UIPanelReward", // 116 PopupReward
        "UIPanelMarketItemBuyPopup", // 117 MarketItemBuyPopup
        "UIPanelPopupMarketHeroSelect", // 118 PopupMarketItemSelect
        "UIPanelMarketItemBuyCompletePopup", // 119 MarketItemBuyPopupComplete
        "UIPanelServerProgress", // 120 ServerProgress
        "UIPanelAchieveQV", // 121 AchieveQV
        "UIPanelRoulette", // 122 Roulette
        "UIPanelRouletteReward", // 123 RouletteReward
        "UIPanelOption", // 124 Option
        "UIPanelPopupMagicAcademy", // 125 Mastery
        "UIPanelCookBookPopup", // 126 CookBookPopup
        "UIPanelTresureBoxReward", // 127 TresureBoxReward
        "UIPanelWhaleShop", // 128 WhaleShop
        "UIPanelTowerBuilding", // 129 TowerBuilding
        "UIPanelLevelMid", // 130 LevelMid
        "UIPanelWhaleShopCharacterReward", // 131 WhaleShopReward
        "UIPanelWhaleShopDeliveryPop", // 132 WhaleShopDeliveryPop
        "UIPanelTutorialExplain", // 133 TutoExplain
        "UIPanelTowerGame", // 134 TowerGame
        "UIPanelTowerGameRanking", // 135 TowerGameRanking
        "UIPanelDailyBonus", // 136 DailyBonus
        "UIPanelPopupDaily", // 137 DailyPop
        "UIPanelClosePopup", // 138 PopupGamePlayEnd
        "UIPanelEndPopup", // 139 EndPopupGameAni
        "UIPanelCreateChar", // 140 CreateChar
        "UIPanelCharCustomize", // 141 CharCustomize
        "UIPanelCustomBuy", // 142 CustomBuy
        "UIPanelCustomSell", // 143 CustomSell
        "UIPanelCastleSkin", // 144 CastleSkinChange
        "UIPanelCastleSkinCashPopup", // 145 CastleSkinCashPopup
        "UIPanelElephantshop", // 146 ElephantShop
        "UIPanelTutorialGuideAni", // 147 TutoGuidePlay
        "UIPanelLoading", // 148 Loading
        "UIPanelInfoPopup", // 149 UserGuide
        "UIPanelActionText", // 150 ActionText
        "UIPanelProductV2", // 151 ProductV2
        "UIPanelTwoBtnTexturePopup", // 152 TwoBtnTexturePopup
        "UIPanelQVMaterialCashPopup", // 153 QVMaterialCashPopup
        "UIPanelAnimalMuseum", // 154 AnimalMuseum
        "UIPanelAnimalUpgrade", // 155 AnimalUpgrade
        "UIPanelAnimalUpgradePopup", // 156 AnimalUpgradePopup
        "UIPanelAnimalUpgradeComplete", // 157 AnimalUpgradeComplete
        "", // 158 UnregisterPopup
        "UIPanelPopupTerms", // 159 TermsPopup
        "UIPanelPopupCoupon", // 160 CouponPopup
        "UIPanelPopupLanguageScroll", // 161 LanguageSelectPopup
        "UIPanelPopupPush", // 162 PushSettingPopup
        "UIPanelCredit", // 163 Credit
        "UIPanelCashStore", // 164 CashStore
        "UIPanelPopupLackGoldCash", // 165 PopupLackGoldCash
        "UIPanelUserProfile", // 166 UserProfile
        "UIPanelChat", // 167 ChatTest
        "UIPanelCashStorePopup", // 168 PackagePopup
        "UIPanelCharLevelUpPopup", // 169 CharLevelUpPopup
        "UIPanelCashStoreBuyPopup", // 170 CashStoreBuyPopup
        "UIPanelCastleStoryAni", // 171 CastleStoryAni
        "UIPanelMarketPopup", // 172 MarketPopup
        "UIPanelPopupFieldChar", // 173 PopupFieldChar
        "UIPanelEvent", // 174 SeasonEvent
        "UIPanelPopupPackageBuyOk", // 175 PopupPackageBuy
        "UIPanelEventHelp", // 176 SeasonEventHelp
        "UIPanelCraftProduction", // 177 AdvCraftProduction
        "UIPanelAnimalDungeon", // 178 AnimalDungeon
        "UIPanelAnimalDungeonClickerPlay", // 179 AnimalDungeonClickerPlay
        "UIPanelPopupNpcShop", // 180 PopupNpcShop
        "UIPanelGenderBuy", // 181 CustomGenderBuy
        "UIPanelPhoto", // 182 PhotoEdit
        "UIPanelGuildFriendPopup", // 183 GuildTradeMeberHelp
        "UIPanelLevelReward", // 184 LevelReward
        "UIPanelPopupAgree", // 185 PopupAgree
        "UIPanelGuildHistoryPopup", // 186 GuildHistory
        "UIPanelGuildScore", // 187 GuildScore
        "UIPanelPopupEventRank", // 188 SeasonEventRankReward
        "UIPanelEventNotice", // 189 EventNotice
        "UIPanelEventTower", // 190 EventManagement
        "UIPanelEventTowerTicket", // 191 EventMiniGameTicket
        "UIPanelMinigameStore", // 192 EventMiniGameChipShop
        "UIPanelStepReward", // 193 EventMiniGameReward
        "UIPanelPopupTowerTicket", // 194 EventMiniGameRefundTicket
        "UIPanelEventRank", // 195 EventRank
        "UIPanelPopupEventGlobalRank", // 196 EventEnterGlobalRank
        "UIPanelPopupEventRankReward", // 197 EventCurRankRewardInfo
        "UIPanelPopupEventStart", // 198 EventStart
        "UIPanelPopupEventAttend", // 199 EventAttend
        "UIPanelCrossMiniGame", // 200 CrossMiniGame
        "UIPanelPopupLoginType", // 201 PopupLoginType
        "UIPanelUserAccount", // 202 ChoiceUserAccount
        "UIPanelFBInterWorking", // 203 FBInterWorking
        "UIPanelPackage", // 204 PeriodPackage
        "UIPanelMinigameResult", // 205 MiniGameResult
        "UIPanelPopupTicketShop", // 206 MiniGameTicketShop
        "UIPanelBinaryMiniGame", // 207 BinaryMiniGame
        "UIPanelGameCheckPopup", // 208 GameCheckPopup
        "UIPanelLoadingActiveUI", // 209 AdLoadingUI
        "UIPanelOceanAdventure", // 210 OceanAdventure
        "UIPanelPopupThree", // 211 PopupThree
        "UIPanelPopupWithdrawal", // 212 PopupWithdrawal
        "UIPanelPopupProbabilityDisclosure", // 213 ProbabilityDisclosure
        "UIPanelTreeReward", // 214 TreeReward
        "UIPanelDailyBingo", // 215 DailyBingo
        "UIPanelMinigameResult2", // 216 MiniGameResult2
        "UIPanelPopupNotice", // 217 PostNotice
        "UIPanelTowerMiniGame", // 218 TowerMiniGame
        "UIPanelRunnerMiniGame", // 219 RunnerMiniGame
        "UiPanelMinigameResultAll", // 220 MiniGameResultAll
        "UIPanelSurveyPopup", // 221 SurveyPopup
        "UIPanelLevelRewardPopup", // 222 LevelRewardPopup
        "UIPanelPopupHelp", // 223 HelpPopup
        "UIPanelPopupDaily2", // 224 NewbieDailyBonus
        "UIPanelDailyAd", // 225 DailyAd
        "UIPanelAdventureStage", // 226 ContinentAdventure
        "UIPanelAdventureMap", // 227 ContinentAdventureMap
        "UIPanelGuildDonation", // 228 GuildDonation
        "UIPanelAdventureStore", // 229 AdventureStore
        "UIPanelAdventureStorePopup", // 230 AdventureStorePopup
        "UIPanelHealthStore", // 231 HealthStore
        "UIPanelHealthStorePopup", // 232 HealthStorePopup
        "UIPanelPopupNickName", // 233 PopupNickName
        "UIPanelMonthlyPopup", // 234 FixedChargeAlert
        "UIPanelCashStoreBuyPopup2", // 235 FixedChargeBuyPopup
        "UIPanelAdLoadFail", // 236 ADLoadFail
        "UIPanelEventRankPopup", // 237 GlobalRankTop10
        "UIPanelSandwichMiniGame", // 238 SandwichMiniGame
        "UIPanelDungeonBoardTypeMagic", // 239 DungeonBoardTypeMagic
        "UIPanelExchange", // 240 ElfExchange
        "UIPanelTalecatchMinigame", // 241 TailCatch
        "UIPanelGuildRaid", // 242 GuildRaid
        "UIPanelGuildRaidLobby", // 243 GuildRaidLobby
        "UIPanelGuildRaidEnter", // 244 GuildRaidEnter
        "UIPanelGuildRaidScore", // 245 GuildRaidScore
        "UIPanelGuildRaidHonor", // 246 GuildRaidHonor
        "UIPanelGuildRaidRewardInfo", // 247 GuildRaidRewardInfo
        "UIPanelPopupInvite", // 248 FriendInvite
        "UIPanelPopupRuby", // 249 MyRuby
        "UIPanelPopupAge", // 250 PopupAge
        "UIPanelPopupAge2", // 251 PopupAge2
        "UIPanelPopupAlert2", // 252 AndroidPermission
        "UIPanelPopupEventGachaInfo", // 253 PopupEventGachaInfo
    ];

    /// <summary>The template name of a panel kind; empty for kinds without a template and for values outside the kinds.</summary>
    public static string GetUIPanelName(e_UiPanel _panelType)
        => (uint)_panelType < (uint)Names.Length ? Names[(int)_panelType] : "";
}
