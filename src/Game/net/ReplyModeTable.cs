using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Hollowmere.Game;

/// <summary>How the dispatcher treats the return code of a reply mode.</summary>
public enum e_ReplyPolicy
{
    /// <summary>The handler runs only when "retcd" is 0; any other code opens the return-code error popup.</summary>
    Guarded = 0,
    /// <summary>The handler runs whatever "retcd" is and deals with the code itself.</summary>
    Own = 1,
    /// <summary>The handler runs when "retcd" is 0 or one of the mode's listed codes; any other code opens the dispatch error popup.</summary>
    Listed = 2,
    /// <summary>No handler: the reply is only acknowledged.</summary>
    Acknowledge = 3,
}

/// <summary>
/// One row of the mode table: the reply mode, its case number, its return-code policy, the name of its
/// handler on <see cref="DBCallBackManager"/> (none for acknowledged modes) and, for a listed mode, the
/// codes besides 0 that still run the handler. <see cref="GuardReturnCode"/> marks an acknowledged mode
/// whose non-zero codes still open the return-code error popup.
/// </summary>
public sealed record ReplyModeEntry(string Mode, int Case, e_ReplyPolicy Policy, string? Handler, ImmutableArray<int> ListedCodes, bool GuardReturnCode = false)
{
    /// <summary>True when <paramref name="retcd"/> lets a listed mode's handler run.</summary>
    public bool Allows(int retcd) => retcd == 0 || ListedCodes.Contains(retcd);
}

/// <summary>
/// The mode table of the reply dispatcher: every reply mode the client knows, with its policy and handler.
/// It is fixed data, built once on first use. A reply whose mode is not here takes the unknown-mode path.
/// </summary>
public static class ReplyModeTable
{
    /// <summary>
    /// Request kinds that were sent without any reply mode of their own (guild-floor donation and upgrade, the
    /// town-work door, a stamina test). Their replies are acknowledged after the return-code check instead of
    /// throwing the player back to the title as an unknown mode.
    /// </summary>
    public static readonly ImmutableArray<string> ModesWithoutHandlerKind =
        ["donateguild", "levelupguildfloor", "towncareli", "settowncare", "cleartowncare", "updatetowncareunlock", "buystaminadttmtest"];

    private static readonly ImmutableArray<ReplyModeEntry> s_rows = Build();

    private static readonly FrozenDictionary<string, ReplyModeEntry> s_byMode =
        s_rows.ToFrozenDictionary(r => r.Mode, StringComparer.Ordinal);

    /// <summary>Every row, in case-number order.</summary>
    public static ImmutableArray<ReplyModeEntry> Rows => s_rows;

    public static int Count => s_rows.Length;

    /// <summary>The row of a mode; false for an empty or unknown mode.</summary>
    public static bool TryGet(string mode, out ReplyModeEntry entry)
    {
        if (string.IsNullOrEmpty(mode))
        {
            entry = null!;
            return false;
        }
        return s_byMode.TryGetValue(mode, out entry!);
    }

    private static ImmutableArray<ReplyModeEntry> Build()
    {
        var rows = ImmutableArray.CreateBuilder<ReplyModeEntry>();
        foreach (var (mode, policy, handler, codes) in KnownModes())
            rows.Add(new ReplyModeEntry(mode, rows.Count, policy, handler, codes));
        foreach (var mode in ModesWithoutHandlerKind)
            rows.Add(new ReplyModeEntry(mode, rows.Count, e_ReplyPolicy.Acknowledge, null, ImmutableArray<int>.Empty, GuardReturnCode: true));
        return rows.ToImmutable();
    }

    private static (string, e_ReplyPolicy, string?, ImmutableArray<int>) Own(string mode, string handler) => (mode, e_ReplyPolicy.Own, handler, ImmutableArray<int>.Empty);
    private static (string, e_ReplyPolicy, string?, ImmutableArray<int>) Guarded(string mode, string handler) => (mode, e_ReplyPolicy.Guarded, handler, ImmutableArray<int>.Empty);
    private static (string, e_ReplyPolicy, string?, ImmutableArray<int>) Ack(string mode) => (mode, e_ReplyPolicy.Acknowledge, null, ImmutableArray<int>.Empty);
    private static (string, e_ReplyPolicy, string?, ImmutableArray<int>) Listed(string mode, string handler, params int[] codes) => (mode, e_ReplyPolicy.Listed, handler, [.. codes]);

    // Own, listed and acknowledged modes first, then the guarded ones; the case number is the position.
    private static (string Mode, e_ReplyPolicy Policy, string? Handler, ImmutableArray<int> Codes)[] KnownModes() =>
    [
        Own("addaccount1", "DBCallBack_Get_Account_QV"),
        Own("delaccount", "DBCallBack_DeleteAccount"),
        Own("charstat", "DBCallBack_CharStat"),
        Own("uinfo", "DBCallBack_Get_UserInfo"),
        Own("createguild", "DBCallBack_CreateGuild"),
        Own("guildmission", "DBCallBack_GuidMission"),
        Own("guildmissionrank", "DBCallBack_GuildMissionRank"),
        Own("checkguildmaster", "DBCallBack_CheckGuildMaster"),
        Own("addfriend", "DBCallBack_AddFriend"),
        Own("addfriendsocial", "DBCallBack_AddFriendFromSocialPlatform"),
        Own("surveyreward", "DBCallBack_SurveyReward"),
        Own("surveyinfo", "DBCallBack_SurveyInfo"),
        Own("charinit", "DBCallBack_CharCustomInit"),
        Own("nickswap", "DBCallBack_SwapNickName"),
        Own("social", "DBCallBack_SocialAccountConnect"),
        Own("ticketprodtask", "DBCallBack_SetMiniGameTicketProd"),
        Own("ticketcollect", "DBCallBack_CollectMiniGameTicket"),
        Own("ticketrefund", "DBCallBack_RefundMiniGameTicket"),
        Own("exchangeclover", "DBCallBack_ExchangeCloverPercent"),
        Own("buyticket", "DBCallBack_BuyMiniGameTicket"),
        Own("buyclover", "DBCallBack_BuyMiniGameClover"),
        Own("buyitem", "DBCallBack_BuyMiniGameItem"),
        Own("ticketbuylist", "DBCallBack_GetMiniGameTicketBuyList"),
        Own("ticketbuy", "DBCallBack_BuyMiniGameTicketList"),
        Own("threeevent", "DBCallBack_ThreeEvent"),
        Own("threeeventreward", "DBCallBack_ThreeEventReward"),
        Listed("npcaddorder", "DBCallBack_GetNpcAddOrder", 80),
        Own("searchguild", "DBCallBack_SearchGuildData"),
        Listed("guildexchangeaccept", "DBCallBack_GuildExchangeAccept", 77, 78, 2505, 2507),
        Ack("settutorial"),
        Ack("addmtrl"),
        Ack("funitunlock"),
        Ack("caredone"),
        Ack("resetmyanimal"),
        Guarded("svrinfo", "DBCallBack_Get_Server_Info"),
        Guarded("newsid", "DBCallBack_Get_Newsid"),
        Guarded("gettutorial", "DBCallBack_Get_Tutorial"),
        Guarded("checklvlup", "DBCallBack_Get_UserLevelCkeck"),
        Guarded("checkgoodrv", "DBCallBack_CheckGoodRv"),
        Guarded("userlevelup", "DBCallBack_Get_UserLevelUp"),
        Guarded("userlevelupmid", "DBCallBack_Get_UserLevelUpMid"),
#if DEVELOPER
        Guarded("testlevelup", "DBCallBack_Get_UserTestLevelUp"),
#endif
        Guarded("map", "DBCallBack_Get_Funit"),
        Guarded("place", "DBCallBack_Get_Place"),
        Guarded("verifybuild", "DBCallBack_Get_VerifyBuild"),
        Guarded("setprodtask", "DBCallBack_Get_SetProdTask"),
        Guarded("setprodtaskfield", "DBCallBack_Get_SetProdTaskField"),
        Guarded("setprodtaskonce", "DBCallBack_SetProdTaskOnce"),
        Guarded("setprodtaskranch", "DBCallBack_SetProdTaskRanch"),
        Guarded("instantprodtask", "DBCallBack_SetInstantProdTask"),
        Guarded("collectprodtask", "DBCallBack_Get_CollectProdTask"),
        Guarded("collectprodtaskfield", "DBCallBack_Get_CollectProdTaskField"),
        Guarded("collectprodtaskranch", "DBCallBack_CollectProdTaskRanch"),
        Guarded("setprodmanager", "DBCallBack_Get_SetProdManager"),
        Guarded("mtrl", "DBCallBack_Get_Mtrl"),
        Guarded("instantitem", "DBCallBack_Get_InstantItem"),
        Guarded("continentinfo", "DBCallBack_ContinentInfo"),
        Guarded("startstage", "DBCallBack_StartStage"),
        Guarded("buymtrlcontinent", "DBCallBack_BuyMtrlContinent"),
        Guarded("continentmtrlbuyinfo", "DBCallBack_ContinentMtrlBuyInfo"),
        Guarded("removeobject", "DBCallBack_RemoveObject"),
        Guarded("buymtrl", "DBCallBack_Get_BuyMtrl"),
        Guarded("mtrlsell", "DBCallBack_Get_SellMtrl"),
        Guarded("funitlevelup", "DBCallBack_Get_FunitLevelUp"),
        Guarded("eventmap", "DBCallBack_Get_EventUnit"),
        Guarded("updatestep", "DBCallBack_Get_UpdateStep"),
        Guarded("treasurereward", "DBCallBack_GetTreasureReward"),
        Guarded("funitmyunlocklist", "DBCallBack_Get_FunitUnlockList"),
        Guarded("farea", "DBCallBack_GetFieldFog_User"),
        Guarded("unlockfarea", "DBCallBack_SetFieldFogState"),
        Guarded("saveactivity", "DBCallBack_Get_SaveActivity"),
        Guarded("inven", "DBCallBack_GetUserInventory"),
        Guarded("ftstate", "DBCallBack_GetFtState"),
        Guarded("unlockslot", "DBCallBack_Set_UnlockSlot"),
        Guarded("guildinfo", "DBCallBack_GetGuildInfo"),
        Guarded("npcorders", "DBCallBack_GetNpcOrders"),
        Guarded("npcshoprefresh", "DBCallBack_GetNpcShopRefresh"),
        Guarded("npcorderall", "DBCallBack_GetNpcOrderAll"),
        Guarded("npcshopreward", "DBCallBack_GetNpcShopReward"),
        Guarded("npcshoprewardone", "DBCallBack_GetNpcShopRewardOne"),
        Guarded("npcshophelp", "DBCallBack_GetNpcShopHelp"),
        Guarded("npcshoprewardlist", "DBCallBack_GetNpcShopRewardList"),
        Guarded("whaleadreward", "DBCallBack_WhaleAdReward"),
        Guarded("adrewarddealer", "DBCallBack_AdRewardDealer"),
        Guarded("npcshoprewardelephant", "DBCallBack_GetNpcShopRewardElephant"),
        Guarded("npcrewardorder", "DBCallBack_GetNpcRewardOrder"),
        Guarded("npcdelorder", "DBCallBack_GetNpcDelOrder"),
        Guarded("guildupdate", "DBCallBack_GetGuildUpdate"),
        Guarded("myhero", "DBCallBack_GetMyHero"),
        Guarded("buyhero", "DBCallBack_GetBuyHero"),
        Guarded("sellhero", "DBCallBack_GetSellHero"),
        Guarded("heronewmark", "DBCallBack_UpdateNewMarkHero"),
        Guarded("heropointup", "DBCallBack_SetHeroPointUP"),
        Guarded("herogradeup", "DBCallBack_SetHeroGradeUP"),
        Guarded("heromixup", "DBCallBack_SetHeroMixUP"),
        Guarded("expandslot", "DBCallBack_SetExpandSlot"),
        Guarded("myhitem", "DBCallBack_GetMyHeroItem"),
        Guarded("offerwallalert", "DBCallBack_GetOfferWallAlert"),
        Guarded("offerwallreward", "DBCallBack_GetOfferWallAlert"),
        Guarded("herocollection", "DBCallBack_GetMyHeroCollect"),
        Guarded("herocollectionreward", "DBCallBack_GetCollectionReward"),
        Guarded("mystrstone", "DBCallBack_GetMyStrStone"),
        Guarded("npcstore", "DBCallBack_GetNpcStore"),
        Guarded("npcstorerefresh", "DBCallBack_GetNpcStoreRefresh"),
        Guarded("npcstorebuyslotitem", "DBCallBack_GetNpcStoreBuySlotItem"),
        Guarded("swapcashforgold", "DBCallBack_GetSwapCashForGold"),
        Guarded("swapcashforsp", "DBCallBack_GetSwapCashForSp"),
        Guarded("dailyinfo", "DBCallBack_GetDailyBonusInfo"),
        Guarded("dailyreward", "DBCallBack_GetDailyReward"),
        Guarded("dailyrewardday", "DBCallBack_GetDailyRewardDay"),
        Guarded("dailyrewardrefresh", "DBCallBack_GetDailyRewardRefresh"),
        Guarded("dailytest", "DBCallBack_GetDailyTest"),
        Guarded("mtrlcnt", "DBCallBack_GetMtrlCnt"),
        Guarded("npcstorerefreshdc", "DBCallBack_GetNpcStoreRefreshDc"),
        Guarded("npcstorehiredealer", "DBCallBack_GetNpcStoreHireDealer"),
        Guarded("npcstorefinddealeritem", "DBCallBack_GetNpcStoreFindDealerItem"),
        Guarded("npcstorebuydealeritem", "DBCallBack_GetNpcStoreBuyDealerItem"),
        Guarded("npcstoreexpandslot", "DBCallBack_GetNpcStoreExpandSlot"),
        Guarded("buypeople", "DBCallBack_BuyPeople"),
        Guarded("mypeople", "DBCallBack_MyPeople"),
        Guarded("mtrlpeople", "DBCallBack_MtrlPeople"),
        Guarded("mtrlpeoplereward", "DBCallBack_MtrlPeopleReward"),
        Guarded("peopletimetask", "DBCallBack_PeopleTimeTask"),
        Guarded("peoplegradeup", "DBCallBack_UpgradePeople"),
        Guarded("peopleupdate", "DBCallBack_UpdatePeople"),
        Guarded("peoplenewmarks", "DBCallBack_NewMarkPeople"),
        Guarded("myguild", "DBCallBack_GetUserGuildData"),
        Guarded("guildlist", "DBCallBack_GuildListData"),
        Guarded("checkguildnm", "DBCallBack_CheckGuildName"),
        Guarded("updateguild", "DBCallBack_UpdateGuild"),
        Guarded("reqjoinguild", "DBCallBack_ReqJoinGuild"),
        Guarded("outguild", "DBCallBack_OutGuild"),
        Guarded("reqjoinguildli", "DBCallBack_ReqJoinGuildList"),
        Guarded("confirmjoinguild", "DBCallBack_ConfirmJoinGuild"),
        Guarded("guildmlist", "DBCallBack_GuildMList"),
        Guarded("guildrank", "DBCallBack_GuildRank"),
        Guarded("guildmrank", "DBCallBack_GuildMemberRank"),
        Guarded("guildlog", "DBCallBack_GuildLog"),
        Guarded("kickoutguildm", "DBCallBack_KickOutGuildMenber"),
        Guarded("setguildmgrade", "DBCallBack_SetGuildMenberGrade"),
        Guarded("guildexchange", "DBCallBack_GuildExchange"),
        Guarded("guildchatlist", "DBCallBack_GuildChatList"),
        Guarded("guildchathelpdel", "DBCallBack_GuildChatHelpDel"),
        Guarded("guildexchangemy", "DBCallBack_GuildExchangeMy"),
        Guarded("guildexchangeadd", "DBCallBack_GuildExchangeAdd"),
        Guarded("guildexchangecancel", "DBCallBack_GuildExchangeCancel"),
        Guarded("guildexchangecollect", "DBCallBack_GuildExchangeCollect"),
#if DEVELOPER
        Guarded("guildmissioninit", "DBCallBack_GuidMissionTest"),
        Guarded("guildmissionfin", "DBCallBack_GuidMissionTest"),
#endif
        Listed("guildmissionpick", "DBCallBack_GildMissionPick", 2510, 2511, 2512, 2513),
        Guarded("guildmissiondispatch", "DBCallBack_GuildMissionDispatch"),
        Guarded("guildmissionreward", "DBCallBack_GuildMissionReward"),
        Guarded("guildmissionrewardcollect", "DBCallBack_GuildMissionRewardCollect"),
        Guarded("mymission", "DBCallBack_MyMission"),
        Guarded("mymissiondone", "DBCallBack_MyMissionDone"),
        Guarded("guildwarehouse", "DBCallBack_GuildWareHouse"),
        Guarded("getguildwarehouseitem", "DBCallBack_GetGuildWareHouseItem"),
        Guarded("donateinfo", "DBCallBack_GuildDonateInfo"),
        Guarded("donate", "DBCallBack_GuildDonateSlot"),
        Guarded("instantdonate", "DBCallBack_GuildInstantDonate"),
        Guarded("raidscore", "DBCallBack_GuildRaidScore"),
        Guarded("raidhof", "DBCallBack_GuildRaidHonor"),
        Guarded("raidglobalrank", "DBCallBack_GuildRaidGlobalRank"),
        Guarded("raidstageinfo", "DBCallBack_GuildRaidStageInfo"),
        Guarded("raidstageenter", "DBCallBack_GuildRaidStageEnter"),
        Guarded("raidfinreward", "DBCallBack_GuildRaidRewardInfo"),
        Guarded("raidfinrewardinfo", "DBCallBack_GuildRaidFinalReward"),
        Guarded("raidfinrewardpick", "DBCallBack_GuildRaidFinalRewardPick"),
        Guarded("raidgrouprank", "DBCallBack_GuildRaidGroupRank"),
        Guarded("raidstageinstantdone", "DBCallBack_GuildRaidStageInstantDone"),
        Guarded("putguildwarehouseitem", "DBCallBack_PutGuildWareHouseItem"),
        Guarded("dungeontimeinfo", "DBCallBack_GetUserDungeonPlayData"),
        Guarded("stagelist", "DBCallBack_GetUserDungeonBoardData"),
        Guarded("enterstage", "DBCallBack_GetDungeonEnterStage"),
        Guarded("instantdone", "DBCallBack_GetInstantdoneStage"),
        Guarded("stagereward", "DBCallBack_GetStageBoxReward"),
        Guarded("rewardstage", "DBCallBack_GetRewardStageData"),
        Guarded("refreshstagelist", "DBCallBack_GetRefreshStageList"),
        Guarded("stageeventreward", "DBCallBack_GetStageEventReward"),
        Guarded("stagerewarddaily", "DBCallBack_GetStageDailyReward"),
        Guarded("buystamina", "DBCallBack_Get_BuyStamina"),
        Guarded("inninfo", "DBCallBack_GetGachaData"),
        Guarded("buyrarehero", "DBCallBack_BuyRareHero"),
        Guarded("buygacha", "DBCallBack_BuyGacha"),
        Guarded("herobuylist", "DBCallBack_ResetInnHeroBuyList"),
        Guarded("herobuyone", "DBCallBack_BuyInnHero"),
        Guarded("myachv", "DBCallBack_GetMyAchieve"),
        Guarded("achvupdate", "DBCallBack_AchvUpdate"),
        Guarded("achvreward", "DBCallBack_AchvReward"),
        Guarded("friends", "DBCallBack_GetFriendsList"),
        Guarded("useraddedfriend", "DBCallBack_FollowFriendsList"),
        Guarded("delfriend", "DBCallBack_DelFriend"),
        Guarded("fuinfo", "DBCallBack_GetFriendInfo"),
        Guarded("myhelplist", "DBCallBack_GetMyHelpList"),
        Guarded("findbynick", "DBCallBack_GetFindFriend"),
        Guarded("careinfo", "DBCallBack_GetFriendCareInfo"),
        Guarded("unexpectcnt", "DBCallBack_FriendUnexpectCnt"),
        Guarded("carecnt", "DBCallBack_GetFriendCareCnt"),
        Guarded("mycarelist", "DBCallBack_GetHomeCareList"),
        Guarded("mycarereward", "DBCallBack_GetMyCareReward"),
        Guarded("spgift", "DBCallBack_SendSocialGift"),
        Guarded("helpreturnpost", "DBCallBack_HelpReturnPost"),
        Guarded("spgiftlist", "DBCallBack_GetSocialGiftList"),
        Guarded("spgiftget", "DBCallBack_GetSocialGiftReward"),
        Guarded("socmyshop", "DBCallBack_GetUserMarketMap"),
        Guarded("soclist", "DBCallBack_GetMarketMapListData"),
        Guarded("socclerkment", "DBCallBack_SetMarketMapNpcMent"),
        Guarded("socbuyeralert", "DBCallBack_MarketMapBuyAlert"),
        Guarded("socshopment", "DBCallBack_SetMarketMapMent"),
        Guarded("soctestrefresh", "DBCallBack_MarketMapListRefresh"),
        Guarded("rouletteinfo", "DBCallBack_RouletteInfo"),
        Guarded("roulettereward", "DBCallBack_RouletteReward"),
        Guarded("roulettecash", "DBCallBack_RouletteCash"),
        Guarded("craft", "DBCallBack_Crafting"),
        Guarded("decompose", "DBCallBack_Decomposition"),
        Guarded("minigameinfo", "DBCallBack_UserTowerGameData"),
        Guarded("minigamesave", "DBCallBack_TowerGameSaveTodayFloor"),
        Guarded("minigamecfloor", "DBCallBack_TowerGameSaveUnitFloor"),
        Guarded("minigamereward", "DBCallBack_TowerGameReward"),
        Guarded("minigamecash", "DBCallBack_TowerGameReplay"),
        Guarded("minigamesrank", "DBCallBack_GetTowerGameSocialRank"),
        Guarded("minigameallrank", "DBCallBack_GetTowerGameAllRank"),
        Guarded("charlist", "DBCallBack_GetUserCustomData"),
        Guarded("charbuy", "DBCallBack_GetCustomBuy"),
        Guarded("charsetbuy", "DBCallBack_GetCustomBuySet"),
        Guarded("charsell", "DBCallBack_GetCustomSell"),
        Guarded("charchange", "DBCallBack_UserCustomChange"),
        Guarded("charskillreward", "DBCallBack_UserCustomSkillReward"),
        Guarded("socbuyslot", "DBCallBack_GetMarketBuySlot"),
        Guarded("funitgradeupdate", "DBCallBack_GetFUnitGradeUpdate"),
        Guarded("socaddsale", "DBCallBack_GetMarketAddSale"),
        Guarded("socdelsale", "DBCallBack_GetMarketDelSale"),
        Guarded("socrewardsale", "DBCallBack_GetMarketRewardSale"),
        Guarded("socbuy", "DBCallBack_GetMarketMtrlBuy"),
        Guarded("socshopbuy", "DBCallBack_GetMarketShopBuy"),
        Guarded("socclerkbuy", "DBCallBack_GetMarketNpcBuy"),
        Guarded("socscinfo", "DBCallBack_GetMarketInfo"),
        Guarded("socdelalert", "DBCallBack_SocDelAlert"),
        Guarded("myquest", "DBCallBack_GetMyQuest"),
        Guarded("daymission", "DBCallBack_DayMission"),
        Guarded("daymissiononereward", "DBCallBack_DayMissionOneReward"),
        Guarded("daymissionbingoreward", "DBCallBack_DayMissionBingoReward"),
        Guarded("questupdate", "DBCallBack_SetQuestUpdate"),
        Guarded("questreward", "DBCallBack_GetQuestReward"),
        Guarded("prodstatus", "DBCallBack_GetProductStatus"),
        Guarded("setlabhero", "DBCallBack_SetLabHero"),
        Guarded("unsetlabhero", "DBCallBack_UnSetLabHero"),
        Guarded("instantdonelabrest", "DBCallBack_InstantDoneLabRest"),
        Guarded("postboxstat", "DBCallBack_GetPostBoxStat"),
        Guarded("postboxlist", "DBCallBack_GetPostBoxList"),
        Guarded("postboxreward", "DBCallBack_GetPostBoxReward"),
        Guarded("communitystat", "DBCallBack_PostCommunityStat"),
        Guarded("communitylist", "DBCallBack_PostCommunityList"),
        Guarded("communityread", "DBCallBack_PostCommunityRead"),
        Guarded("validatewztoken", "DBCallBack_GetValidateWZToken"),
        Guarded("sendpush", "DBCallBack_MabSendPush"),
        Guarded("accountlinkinout", "DBCallBack_MabAccountLink"),
        Guarded("pushstate", "DBCallBack_SetMabPushState"),
        Guarded("setlang", "DBCallBack_SetServerLanguage"),
        Guarded("castleinfo", "DBCallBack_GetCastleSkinInfo"),
        Guarded("castlebuy", "DBCallBack_BuyCastleSkin"),
        Guarded("castleselect", "DBCallBack_ChangeCastleSkin"),
        Guarded("castledel", "DBCallBack_DeleteCastleSkin"),
        Guarded("chardefault", "DBCallBack_CharCustomDefault"),
        Guarded("castlesetbuy", "DBCallBack_BuyCastlePackage"),
        Guarded("setlist", "DBCallBack_GetPackageDiscountRate"),
        Guarded("mpackinfo", "DBCallBack_FixedChargeInfo"),
        Guarded("mpackreward", "DBCallBack_FixedChargeReward"),
        Guarded("updateterms", "DBCallBack_UpdateTerms"),
        Guarded("freezeaccount", "DBCallBack_SocialAccountFreeze"),
        Guarded("myanimal", "DBCallBack_GetUserAnimalData"),
        Guarded("feedanimal", "DBCallBack_FeedAnimal"),
        Guarded("instantfeedwait", "DBCallBack_InstantFeedWait"),
        Guarded("levelupanimal", "DBCallBack_LevelupAnimal"),
        Guarded("animaldungeon", "DBCallBack_GetUserAnimalDungeonInfo"),
        Guarded("animalstage", "DBCallBack_GetUserAnimalDungeonStageReward"),
        Guarded("setphoto", "DBCallBack_SetProfile"),
        Guarded("adreward", "DBCallBack_AdReward"),
        Guarded("myfirstbuygoods", "DBCallBack_FirstBuyGoodsInfo"),
        Guarded("mygoodscnt", "DBCallBack_MyGoodsCnt"),
        Guarded("buygoods", "DBCallBack_BuyGoods"),
        Guarded("eventinfo", "DBCallBack_EventInfo"),
        Guarded("eventreward", "DBCallBack_EventReward"),
        Guarded("eventpoint", "DBCallBack_GetEventRankPoint"),
        Guarded("eventrank", "DBCallBack_GetEventRankingList"),
        Guarded("eventrewardrank", "DBCallBack_EventRewardRequest"),
        Guarded("saveuserphoto", "DBCallBack_SaveUserPhoto"),
        Guarded("whiteipcheck", "DBCallBack_WhiteInfo"),
        Guarded("ingamenotice", "DBCallBack_InGameNotice"),
        Guarded("checkstatus", "DBCallBack_UIStatusCheck"),
        Guarded("checklogintoken", "DBCallBack_CheckVelmoLoginToken"),
        Guarded("socialuserinfo", "DBCallBack_CrashSocialAccount"),
        Guarded("missionhistory", "DBCallBack_GuildHistory"),
        Guarded("missionmemberscore", "DBCallBack_GuildMissionMemberScore"),
        Guarded("missionfinreward", "DBCallBack_GuildMissionRewardInfo"),
        Guarded("fbinter", "DBCallBack_FacebookInterwork"),
        Guarded("myruby", "DBCallBack_MyRuby"),
        Guarded("postboxdel", "DBCallBack_PostBoxDel"),
        Guarded("orderhelperpopclear", "DBCallBack_OrderHelperPopClear"),
        Guarded("minigamepoint", "DBCallBack_UpdateMiniGameRankPoint"),
        Guarded("minigameranknew", "DBCallBack_GetMiniGameRankList"),
        Own("mytownskin", "DBCallBack_GetMyTownSkin"),
        Guarded("buytownskin", "DBCallBack_BuyTownSkin"),
        Guarded("changetownskin", "DBCallBack_ChangeTownSkin"),
        Guarded("adstatus", "DBCallBack_AdStatus"),
        Guarded("lstate", "DBCallBack_EventStepRewardState"),
#if DEVELOPER
        Guarded("caretest", "DBCallBack_DBSend_CareTest"),
#endif
        Guarded("dailynewinfo", "DBCallBack_GetNewbieDailyBonusInfo"),
#if DEVELOPER
        Guarded("dailynewtest", "DBCallBack_GetNewbieDailyTest"),
#endif
        Guarded("dailyadinfo", "DBCallBack_DailyADInfo"),
        Guarded("dailyadreward", "DBCallBack_DailyADReward"),
        Guarded("dailybonusinfo", "DBCallBack_GetDailyBonusInfoForThreeConsecutive"),
#if DEVELOPER
        Guarded("dailybonusinfotest", "DBCallBack_GetDailyBonusInfoForThreeConsecutiveTest"),
#endif
        Guarded("couponreward", "DBCallBack_StoreCoupon"),
        Guarded("tradeinfo", "DBCallBack_ElfExchangeInfo"),
        Guarded("trademtrl", "DBCallBack_ElfExchangeTrade"),
        Guarded("friendaddeventinfo", "DBCallBack_FriendAddEventInfo"),
        Guarded("friendaddcode", "DBCallBack_FriendAddCode"),
        Guarded("friendaddreward", "DBCallBack_FriendAddReward"),
        Guarded("buygachaevent", "DBCallback_EventGacha"),
        Own("tourclock", "DBCallBack_TourClock"),
        Own("tourclockat", "DBCallBack_TourClock"),
        Guarded("buywareslot", "DBCallBack_BuyWareSlot"),
    ];
}
