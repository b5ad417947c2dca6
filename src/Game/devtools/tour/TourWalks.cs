using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// How to add a walk: add a TourWalk to All below, named after its path ("hud/gear/options"), with the line of
// docs/playing.md it plays and the profiles that line needs (Everyone, or the named ones). Its
// steps are taps on widgets found by a function of the tour (TourStep.Tap, with what each tap is to do:
// TourExpect.Opens, Closes, Asks, Changes, Holds), taps on units (TapUnit), drags, the wheel, the back key, waits,
// and shots (Shot("path", lists it is to show filled)), which capture and check the screen. A walk starts on the
// bare town (the tour closes what the last walk left open) and ends at its last step or at the first that fails.
// For a part that depends on what shows (a tab per category), write a Do step whose routine loops and yields the
// steps it makes: yield return Tap(...).Run(tour). Keep widgets found through the panels' own fields and names,
// never by calling a panel's method: the tour plays as a player does.

/// <summary>The walks of the tour, one or more per line of docs/playing.md.</summary>
public static partial class TourWalks
{
    private static readonly string[] Everyone = ["new", "town5", "veteran"];
    private static readonly string[] FromLevel5 = ["town5", "veteran"];

    /// <summary>The sample content's straight road, offered under the decorations at every level.</summary>
    public const int RoadUnit = 1008;

    /// <summary>The walks for a profile, in the order they are played.</summary>
    public static IEnumerable<TourWalk> For(string profile) => All.Where(w => w.Profiles.Contains(profile));

    /// <summary>Every walk.</summary>
    public static readonly IReadOnlyList<TourWalk> All =
    [
        .. WithEnglish(
    [
        new("start", "Start the game: the logo, the version and server checks, the download of the design tables, a guest sign-in and the terms popup, then the title.", Everyone,
        [
            Wait("the logo", t => t.World.Scenes.ActiveIndex == SceneNumbers.Logo || t.World.Scenes.ActiveIndex == SceneNumbers.Start),
            Shot("start/logo"),
            Wait("the terms popup", t => Shown<UIPanelPopupAgree>(t, e_UiPanel.PopupAgree) != null, 6000),
            Shot("start/terms"),
            Tap("the terms' agree button", t => Pick<UIPanelPopupAgree>(t, e_UiPanel.PopupAgree, p => p.agreeBtn), TourExpect.Closes(e_UiPanel.PopupAgree)),
            Wait("the title", t => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU || t.World.Scenes.ActiveIndex >= SceneNumbers.Loading, 6000),
            // A first start leaves the title by itself after a moment, before the screen settles for its picture: the
            // picture shows the intro movie opening on its black screen, before its first subtitle.
            Shot("start/intro-opening"),
        ], FromStart: true),

        // The movie plays as the loading scene opens, before a new player's avatar.
        IntroWalk(),

        new("avatar", "A new player (`--profile new`) first makes an avatar: tap the man or the woman (the chosen one greets under a light), then Next.", ["new"],
        [
            Wait("the avatar's choice", t => SexChoice(t) != null, 8000),
            Shot("avatar"),
            Tap("the man", t => Touchable(Obj(SexChoice(t), p => p.charPositionObjLeft)), TourExpect.Holds("let Next go on", t => NextEnabled(SexChoice(t)))),
            Shot("avatar/man"),
            Tap("Next", t => Pick<UIPanelCreateChar>(t, e_UiPanel.CreateChar, p => p.nextBtn), TourExpect.Closes(e_UiPanel.CreateChar)),
        ], FromStart: true),

        new("town", "Watch the town load under its loading bar, and land in the own town.", Everyone,
        [
            Wait("the town's loading bar", t => t.World.Scenes.ActiveIndex == SceneNumbers.Town && (LoadingShown() || Playable()), 6000),
            Do("the loading bar", t => LoadingShown() ? TourStep.Shot("town/loading").Run(t) : GameTour.Frames(0)),
            Wait("the town opens", _ => Playable(), 12000),
            // The start popups take their turns by the game's clock from the load's end, half a second each: paced by
            // the frames, it lets the town's picture (and the nickname bubble's after it) come first however slowly a
            // window draws.
            Do("the game's clock paced by the frames", t =>
            {
                t.PaceClock();
                return GameTour.Frames(0);
            }),
            Shot("town"),
            // The pacing lasts on to the nickname bubble's picture when the bubble shows.
            Do("the game's clock on its own", t =>
            {
                if (!NickNameBubbleShown()) t.UnpaceClock();
                return GameTour.Frames(0);
            }),
        ], FromStart: true),

        // While the town's load still shows the nickname bubble.
        NickNameBubbleWalk(),

        new("tutorial", "A new player starts in the guided tutorial: its opening conversation, a guide play (close it with its ×), a hand pointing at the farm (tap the farm), an overlay that explains the screen step by step (tap through it) and a user guide (its ×).", ["new"],
        [
            Do("the tutorial's rows", Tutorial),
        ], FromStart: true),

        new("quest-bar/offer", "A player is offered the next quest of the line in a balloon by the quest bar; its button starts it and the opening conversation plays line by line.", Everyone,
        [
            Do("the offered quest and its conversation", OfferedQuest),
        ], FromStart: true),

        new("town/start-popups", "After each town load the start popups show one at a time on the idle town.", FromLevel5,
        [
            Do("each start popup", StartPopups),
        ], FromStart: true),

        .. FreshTownWalks(),

        new("hud", "Read the main HUD: gold, cash, level and experience, population, happiness, stamina, and the notice ticker.", Everyone,
        [
            Shot("hud"),
        ]),

        ShortcutWalk(),

        new("hud/quest-list", "Tap the quest list's toggle under the quest bar: the list of the quests in use slides in beside the bar, the one in the middle drawn largest; the toggle slides it out again.", FromLevel5,
        [
            Do("the quest list slid in", t => SlideQuestList(t, shown: true)),
            Wait("the list in place", _ => QuestListShown() && MathF.Abs(QuestList()!.Transform.LocalPosition.X - QuestScroll.ShownX) < 1, 120),
            Shot("hud/quest-list", TourList.Counted("the quests in use", _ => QuestListEntries())),
            Do("the quest list slid out again", t => SlideQuestList(t, shown: false)),
        ]),

        new("map", "Drag the map, zoom with the wheel, and long-press a unit to see the ring fill.", Everyone,
        [
            Drag("a drag of the map", t => t.ScreenCentre + new Vector2(-200, 0), t => t.ScreenCentre + new Vector2(150, 60),
                TourExpect.Changes("the camera's target", _ => FieldInputManager.Instance.target_pos)),
            Shot("map/drag"),
            Do("a long press on the storage", LongPress),
            Wheel("the wheel towards the player", 4, TourExpect.Changes("the camera's distance", _ => FieldInputManager.Instance.CamDistValue())),
            Shot("map/zoom"),
            Wheel("the wheel away", -4),
        ]),

        new("hud/gear/options", "Tap the HUD's gear for the options: the sound, the push groups, the language, a coupon code, the user id and version; MORE and the ACCOUNT tab.", Everyone,
        [
            Tap("the HUD's gear", t => HudPick(t, h => h.optionBtn), TourExpect.Opens(e_UiPanel.Option)),
            Shot("hud/gear/options"),
            Tap("the account tab", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.accountToggle), TourExpect.Holds("show the account tab", t => Active(Options(t), p => p.accountTap))),
            Shot("hud/gear/options/account"),
            Tap("the community tab", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.communityToggle), TourExpect.Holds("show the community tab", t => Active(Options(t), p => p.communityTap))),
            Shot("hud/gear/options/community"),
            Tap("the MORE tab", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.moreToggle), TourExpect.Holds("show the MORE tab", t => Active(Options(t), p => p.moreTap))),
            Shot("hud/gear/options/more"),
            Tap("the option tab", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.optionToggle), TourExpect.Holds("show the option tab", t => Active(Options(t), p => p.optionTap))),
            Tap("the push groups", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.alertBtn), TourExpect.Opens(e_UiPanel.PushSettingPopup)),
            Shot("hud/gear/options/push"),
            Back("the back key on the push groups", TourExpect.Closes(e_UiPanel.PushSettingPopup)),
            Tap("the language button", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.languageBtn), TourExpect.Opens(e_UiPanel.LanguageSelectPopup)),
            Shot("hud/gear/options/language", new TourList("the languages", t => LanguageList(t))),
            Tap("the language list's close", t => Pick<UIpanelPopupLangScroll>(t, e_UiPanel.LanguageSelectPopup, p => p.exitBtn), TourExpect.Closes(e_UiPanel.LanguageSelectPopup)),
            Tap("the coupon button", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.couponBtn), TourExpect.Opens(e_UiPanel.CouponPopup)),
            Shot("hud/gear/options/coupon"),
            Tap("the coupon box's close", t => Pick<UIPanelPopupCoupon>(t, e_UiPanel.CouponPopup, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.CouponPopup)),
            Tap("the options' close", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.Option)),
        ]),

        new("hud/build", "Tap the HUD's build button for the building shop: its categories, tabs and rows; a row puts the unit on the map with the placement bar, cancel goes back to the shop.", Everyone,
        [
            Tap("the HUD's build button", t => HudPick(t, h => Get<Button>(h.buildGObj)), TourExpect.Opens(e_UiPanel.Building)),
            Shot("hud/build"),
            Do("each category and its tabs", BuildingCategories),
            Do("a row to the placement bar and back", BuildingPlacement),
            Tap("the shop's close", t => Pick<UIBuilding>(t, e_UiPanel.Building, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Building)),
        ]),

        new("hud/gold/cash-store", "Tap the HUD's gold or cash counter for the cash store on its tab: the gold grid, the packages, the starter package and the subscriptions.", Everyone,
        [
            Tap("the HUD's gold counter", t => HudPick(t, h => h.goldLabel), TourExpect.Opens(e_UiPanel.CashStore)),
            Do("each tab of the store", CashStoreTabs),
            Back("the back key on the store", TourExpect.Closes(e_UiPanel.CashStore)),
        ]),

        new("hud/medal/achievements", "Tap the HUD's medal for the achievements; the completed tab keeps the claimed ones.", Everyone,
        [
            Tap("the HUD's medal", t => HudPick(t, h => Get<Button>(h.achieveGObj)), TourExpect.Opens(e_UiPanel.AchieveQV)),
            Shot("hud/medal/achievements", new TourList("the achievements", t => Obj(Shown<UIPanelAchieveQV>(t, e_UiPanel.AchieveQV), p => p.itemGroup))),
            Tap("the completed tab", t => Tab(Shown<UIPanelAchieveQV>(t, e_UiPanel.AchieveQV), 1)),
            Shot("hud/medal/achievements/completed"),
            Tap("the achievements' close", t => Pick<UIPanelAchieveQV>(t, e_UiPanel.AchieveQV, p => p.exitBtn), TourExpect.Closes(e_UiPanel.AchieveQV)),
        ]),

        new("hud/clipboard/daily-missions", "From level 8 (`--profile veteran`) tap the HUD's clipboard for the day's mission board: nine missions with their progress.", ["veteran"],
        [
            Tap("the HUD's clipboard", t => HudPick(t, h => h.todayMission), TourExpect.Opens(e_UiPanel.DailyBingo)),
            Shot("hud/clipboard/daily-missions", new TourList("the missions", t => Obj(Shown<UIDailyBingo>(t, e_UiPanel.DailyBingo), p => p.missionItemRoot))),
            Back("the back key on the board", TourExpect.Closes(e_UiPanel.DailyBingo)),
        ]),

        new("hud/gift/level-rewards", "From level 5 the HUD's gift opens the level reward book: its steps, the contents to reach, a claim per finished content.", FromLevel5,
        [
            Tap("the HUD's gift", t => HudPick(t, h => h.gResPosTrf.gMotivation == null ? null : h.gResPosTrf.gMotivation.SceneObject.GetComponent<Button>()), TourExpect.Opens(e_UiPanel.LevelReward)),
            Shot("hud/gift/level-rewards"),
            Tap("the book's close", t => ExitOf(t, e_UiPanel.LevelReward), TourExpect.Closes(e_UiPanel.LevelReward)),
        ]),

        new("escape/leave-game", "Press Escape on the bare town for the leave-game popup.", Everyone,
        [
            Back("Escape on the bare town", TourExpect.Opens(e_UiPanel.PopupGamePlayEnd)),
            Shot("escape/leave-game"),
            Tap("the popup's close", t => Pick<UIPopupGamePlayEndScript>(t, e_UiPanel.PopupGamePlayEnd, p => p.closeButton), TourExpect.Closes(e_UiPanel.PopupGamePlayEnd)),
        ]),

        new("inn/hero-hotel", "With `--profile town5` (or `veteran`), tap the inn for the hero hotel: a gold or cash draw, the \"?\" shows the draws' odds.", FromLevel5,
        [
            TapUnit("the inn", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_INN), TourExpect.Asks("inninfo"), TourExpect.Opens(e_UiPanel.HeroHotel), CollectionChecked()),
            Shot("inn/hero-hotel"),
            Tap("the hotel's \"?\"", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.probabilityBtn), TourExpect.Holds("show the odds", t => Shown<UIPanelPopupProbabilityDisclosure>(t) != null)),
            Shot("inn/hero-hotel/odds"),
            Back("the back key on the odds", TourExpect.Holds("close the odds", t => Shown<UIPanelPopupProbabilityDisclosure>(t) == null)),
            Tap("the hotel's close", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.exitBtn), TourExpect.Closes(e_UiPanel.HeroHotel)),
        ]),

        new("hud/cash/cash-store/real-money", "A real-money product asks the birth month once (the age notice follows), then says it is not sold here.", Everyone,
        [
            Tap("the HUD's cash counter", t => HudPick(t, h => h.cashLabel), TourExpect.Opens(e_UiPanel.CashStore)),
            Shot("hud/cash/cash-store", new TourList("the cash products", t => Obj(Shown<UICashStore>(t, e_UiPanel.CashStore), p => p.itemGroup))),
            Tap("a real-money product", t => RealMoneySlot(t), TourExpect.Opens(e_UiPanel.PopupAge)),
            Shot("hud/cash/cash-store/birth-month"),
            Back("the back key on the birth month", TourExpect.Closes(e_UiPanel.PopupAge)),
        ]),

        UnitPanel("farm/production-bar", "Tap the farm for its production bar: its wheat with the count held.", Everyone, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, null),
        UnitPanel("mill", "Tap the mill for its panel: its slots, the wheat to drag across them.", Everyone, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, e_UiPanel.ProductV2),
        UnitPanel("shop/production", "With `--profile town5`, tap the shop for its production panel.", FromLevel5, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, e_UiPanel.ThirdProduction),
        UnitPanel("lab", "With `--profile town5`, a tap on the lab shows its research, its rest and, when idle, the hero list to staff it.", ["town5"], FIELD_UNIT_TYPE.FIELD_LAB, e_UiPanel.Lab,
            open: Do("the lab's tap, an interaction it offers answered first", LabOpened)),
        UnitPanel("order-board", "With `--profile town5`, tap the order board for the dragon's orders.", ["town5"], FIELD_UNIT_TYPE.FIELD_BOARD, e_UiPanel.SellNotice),
        UnitPanel("trading-post", "Tap the trading post for the NPC material shop.", FromLevel5, FIELD_UNIT_TYPE.FIELD_TRADE, e_UiPanel.NpcShop),
        UnitPanel("storage/warehouse", "With `--profile veteran`, tap the storage for the warehouse: its materials by tab.", ["veteran"], FIELD_UNIT_TYPE.FIELD_STORAGE, e_UiPanel.Ware),
        UnitPanel("market/street", "With `--profile veteran`, tap the market building for the market street; where the own shop's rented skin or clerk ran out meanwhile, its notice shows over the street.", ["veteran"], FIELD_UNIT_TYPE.FIELD_MARKET, e_UiPanel.MarketMap,
            beforeClose: Do("the own shop's notice, where its rent ran out", ShopNoticeTaken)),
        UnitPanel("workshop/crafting", "With `--profile veteran`, tap the workshop for crafting and decomposition.", ["veteran"], FIELD_UNIT_TYPE.FIELD_CRAFT, e_UiPanel.Crafting),
        UnitPanel("artisan-hall", "With `--profile veteran`, tap the artisan hall for advanced crafting.", ["veteran"], FIELD_UNIT_TYPE.FIELD_ADV_CRAFT, e_UiPanel.AdvCraftProduction),
        UnitPanel("academy/mastery", "With `--profile veteran`, tap the academy for the mastery panel.", ["veteran"], FIELD_UNIT_TYPE.FIELD_MASTERY, e_UiPanel.Mastery),
        UnitPanel("training-hall", "With `--profile veteran` (level 8), a tap on the training hall opens hero training.", ["veteran"], FIELD_UNIT_TYPE.FIELD_TRAINING, e_UiPanel.Training),
        UnitPanel("achievement-hall", "With `--profile veteran`, the achievement hall south of the castle opens the achievements.", ["veteran"], FIELD_UNIT_TYPE.FIELD_ACHIEVE, e_UiPanel.AchieveQV),

        .. CastleWalks(),

        new("hud/swords/dungeon-bar", "The HUD's dungeon button (bottom left) opens the dungeon bar: an icon per board moves the camera to its entrance and opens its board.", FromLevel5,
        [
            .. DungeonButtonSteps(),
            Shot("hud/swords/dungeon-bar", TourList.Counted("the dungeon bar's icons", t => DungeonIcons(t))),
            Tap("the first board's icon", t => FirstDungeonIcon(t), TourExpect.Holds("open its board", t => DungeonBoardShown(t))),
            Shot("hud/swords/dungeon-bar/board"),
            Back("the back key on the board", TourExpect.Holds("close the board", t => !DungeonBoardShown(t))),
        ]),

        new("hud/shirt/closet", "From level 7 (`--profile veteran`) the HUD's shirt button opens the avatar's closet.", ["veteran"],
        [
            Tap("the HUD's shirt button", t => HudPick(t, h => Get<Button>(h.customizeButton)), TourExpect.Opens(e_UiPanel.CharCustomize)),
            Shot("hud/shirt/closet"),
            Back("the back key on the closet", TourExpect.Closes(e_UiPanel.CharCustomize)),
        ]),

        new("hud/level-box/profile", "Tap the HUD's level box for the own profile: the level gauge, the greeting (typed and sent with the return key), the photo button's menu with the icon chooser and a photo from the pictures folder of the data folder (cropped in the photo editor, then uploaded).", ["veteran"],
        [
            Tap("the HUD's level box", t => HudPick(t, h => Get<UiTouchArea>(h.expObj)), TourExpect.Opens(e_UiPanel.UserInfo)),
            Wait("the profile's body", t => Has(Shown<UIPanelUserInfo>(t, e_UiPanel.UserInfo), p => p.panelObj != null && p.panelObj.ActiveSelf)),
            Shot("hud/level-box/profile"),
            Tap("the photo button", t => Pick<UIPanelUserInfo>(t, e_UiPanel.UserInfo, p => p.userProfileBtn), TourExpect.Holds("open the photo menu", t => Has(Shown<UIPanelUserInfo>(t, e_UiPanel.UserInfo), p => p.PhotoMenuOpen))),
            Shot("hud/level-box/profile/photo-menu"),
            Do("a picture in the pictures folder", SamplePicture),
            Tap("the menu's file button", t => Pick<UIPanelUserInfo>(t, e_UiPanel.UserInfo, p => MenuButton(p, 2)), TourExpect.Holds("list the pictures", t => PictureList(t) != null)),
            Shot("hud/level-box/profile/pictures"),
            Tap("the list's first picture", t => FirstPicture(t), TourExpect.Opens(e_UiPanel.PhotoEdit)),
            Shot("hud/level-box/profile/crop"),
            Tap("the editor's turn", t => Pick<UIPanelPhoto>(t, e_UiPanel.PhotoEdit, p => p.gRotationBtn), TourExpect.Holds("turn the picture", t => Has(Shown<UIPanelPhoto>(t, e_UiPanel.PhotoEdit), p => p.gQuarterTurns == 1))),
            Shot("hud/level-box/profile/crop/turned"),
            Tap("the editor's cancel", t => Pick<UIPanelPhoto>(t, e_UiPanel.PhotoEdit, p => p.gCancelBtn), TourExpect.Closes(e_UiPanel.PhotoEdit)),
            Wait("the profile's body", t => Has(Shown<UIPanelUserInfo>(t, e_UiPanel.UserInfo), p => p.panelObj != null && p.panelObj.ActiveSelf)),
            Tap("the photo button", t => Pick<UIPanelUserInfo>(t, e_UiPanel.UserInfo, p => p.userProfileBtn), TourExpect.Holds("open the photo menu", t => Has(Shown<UIPanelUserInfo>(t, e_UiPanel.UserInfo), p => p.PhotoMenuOpen))),
            Tap("the menu's icon button", t => Pick<UIPanelUserInfo>(t, e_UiPanel.UserInfo, p => MenuButton(p, 0)), TourExpect.Opens(e_UiPanel.UserProfile)),
            Shot("hud/level-box/profile/icons", TourList.Counted("the icons", ProfileIconCount)),
            Tap("the chooser's close", t => Pick<UIPanelUserProfile>(t, e_UiPanel.UserProfile, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.UserProfile), TourExpect.Opens(e_UiPanel.UserInfo)),
            Wait("the profile's body", t => Has(Shown<UIPanelUserInfo>(t, e_UiPanel.UserInfo), p => p.panelObj != null && p.panelObj.ActiveSelf)),
            Tap("the profile's close", t => Pick<UIPanelUserInfo>(t, e_UiPanel.UserInfo, p => p.exitBtn), TourExpect.Closes(e_UiPanel.UserInfo)),
        ]),

        .. TownPlayWalks(),
        .. ShopWalks(),
        .. ElfWalks(),
        .. ElephantWalks(),
        .. MuseumWalks(),
        .. SeasonEventWalks(),
        .. EventUnitWalks(),
        // The whale's helpers are seen before the buildings' and the whale's walks open its shop, so that their popup
        // covers none of those.
        .. HelpWalks(),
        .. BuildingWalks(),
        .. AdventureWalks(),
        // The harbour is seen before the whale's shipment sends the dolphin off on the whale's trip.
        .. HarbourWalks(),
        // The whale's shipment takes the first row's pieces out of the full storage, which the buildings' walks need full.
        .. WhaleWalks(),
        .. AnimalFeedWalks(),
        .. MarketWalks(),
        .. ProductionWalks(),
        .. SocialWalks(),
        .. CareWalks(),
        .. InviteWalks(),
        .. ChatWalks(),
        .. GuildMainWalks(),
        .. GuildMemberWalks(),
        .. GuildRankWalks(),
        .. GuildHistoryWalks(),
        .. GuildCoworkWalks(),
        .. GuildRaidWalks(),
        .. AnimalDungeonWalks(),
        .. GuildSearchWalks(),
        .. GuildTradeWalks(),
        .. GuildHelpedWalks(),
        .. GuildwareWalks(),
        // The reward choices come last among town5's walks in its town: the stored fountain would take the building
        // shop's fountain row out of the material popup's way, and the new roads skin and finished quests would
        // change what the buildings' walks find.
        ChooseOneWalk(),
        // The line's dragon order quest follows the show-off quest the choice walk claims; the order board's
        // walk among the results ships the order that completes it, and its claim comes right after.
        DragonOrderStartWalk(),
        .. ResultWalks(),
        DragonOrderClaimWalk(),
        // The mini-games come last in the own town: their walks set the clocks in each game's month and load the
        // town there, which leaves the server's timers of that month behind; the walks after them (the English
        // game, the attractions and the visits) depend on none of those.
        .. MiniGameWalks(),
        .. MiniGamePlayWalks(),
    ]),
        // The side attractions come after the English walks: the three-day tree's walk, their last, moves the
        // device's clock a day on, and no walk before it is to find its timers run out.
        .. AttractionWalks(),
        // The raid plays in a friend's town; the help visit goes on from there to Mabel's, where the tour ends.
        .. RaidWalks(),
        .. HelpVisitWalks(),
    ];

    /// <summary>A walk that taps a unit of a kind and checks the panel it opens (none: the production bar that a farm opens), then closes it with the back key.</summary>
    private static TourWalk UnitPanel(string name, string line, string[] profiles, FIELD_UNIT_TYPE type, e_UiPanel? kind, TourStep? open = null, TourStep? beforeClose = null)
    {
        var opens = kind is { } k ? TourExpect.Opens(k) : TourExpect.Holds("open its production bar", _ => UiManager.Instance!.GetUIProductDragState());
        var closes = kind is { } c ? TourExpect.Closes(c) : TourExpect.Holds("close its production bar", _ => !UiManager.Instance!.GetUIProductDragState());
        // The panel's × where it has one, else the back key; a tap beside the production bar, on open ground, closes it.
        TourStep close = kind is not { } shown
            ? Do("a tap beside the bar", t => TapBesideBar(t, "a tap beside the bar", closes))
            : Do("the panel's close", t => ExitOf(t, shown) != null
                ? Tap("the panel's ×", tour => ExitOf(tour, shown), closes).Run(t)
                : Back("the back key", closes).Run(t));
        TourStep[] steps =
        [
            open ?? TapUnit("the " + type.ToString().Replace("FIELD_", "", StringComparison.Ordinal).ToLowerInvariant(), _ => GameTour.UnitOf(type), opens),
            Wait("the panel's message banner gone by", BannerGone, 600),
            Shot(name),
            .. (beforeClose is null ? (TourStep[])[] : [beforeClose]),
            close,
        ];
        return new TourWalk(name, line, profiles, steps);
    }

    /// <summary>
    /// The market street opened with the own shop's notice over it (its rented skin or clerk ran out while the clocks
    /// were in the events' months): the notice pictured, then closed by the back key, which leaves the street open.
    /// Nothing while none shows.
    /// </summary>
    private static IEnumerator ShopNoticeTaken(GameTour tour)
    {
        var notice = Shown<UIPopupOne>(tour);
        if (notice == null || notice.popupType != POPUP_TYPE.POPUP_TYPE_SOCALERT) yield break;
        yield return Shot("market/street/notice").Run(tour);
        yield return Back("the back key on the notice", TourExpect.Holds("close the notice", t => Shown<UIPopupOne>(t) == null)).Run(tour);
    }

    /// <summary>
    /// The tap on the lab, which opens its panel. A lab whose research offers an interaction (its hero's balloon, which
    /// comes by chance as the minutes of play pass, so also between the walk's look at the lab and its tap) takes the
    /// tap for the answer instead: the player waits for the answer's bonus, and the next tap opens the panel. The tap
    /// is judged by what the lab did with it, never by a second try: an offer comes at most once in the minutes the
    /// walk takes, so a second answer, or a tap that neither opens nor answers, is a finding.
    /// </summary>
    public static IEnumerator LabOpened(GameTour tour)
    {
        var lab = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_LAB);
        if (lab == null)
        {
            tour.Fail(TourChecks.Walk, "the lab", "is not in the town");
            yield break;
        }
        for (int answers = 0; ; answers++)
        {
            yield return TapUnit("the lab", _ => lab, TourExpect.Holds($"open {e_UiPanel.Lab} or answer the interaction it offers",
                t => t.PanelShown(e_UiPanel.Lab) || LabAnswering(lab))).Run(tour);
            if (tour.WalkFailed || tour.PanelShown(e_UiPanel.Lab)) yield break;
            if (answers > 0)
            {
                tour.Fail(TourChecks.Tap, "the lab", $"answers an interaction again instead of opening {e_UiPanel.Lab}");
                yield break;
            }
            yield return tour.WaitFor("the interaction's bonus paid", () => !LabAnswering(lab), GameTour.WaitFrames);
            if (tour.WalkFailed) yield break;
            yield return tour.Settle();
        }
    }

    /// <summary>The lab's answered interaction waits for its bonus (answered, then paid a second later).</summary>
    private static bool LabAnswering(FieldUnit lab) => LabWork(lab).work_outbraek is 10 or 11 or 12;

    private static s_UserBuffLabWork LabWork(FieldUnit lab) => UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(lab.guid);

    /// <summary>The lab's research offers the player an interaction (research running, interaction state 5).</summary>
    public static bool LabOffersInteraction(FieldUnit lab)
    {
        var work = LabWork(lab);
        return work.work_state == 10 && work.work_outbraek == 5;
    }

    /// <summary>
    /// No sliding message banner is crossing a shown panel: the lab's banner passes in front of the whole panel
    /// for a moment on opening, and the picture shows the panel as the player reads it afterwards.
    /// </summary>
    public static bool BannerGone(GameTour tour)
    {
        var lab = Shown<UIPanelLabScript>(tour, e_UiPanel.Lab);
        return lab == null || !lab.moveMsgPlay;
    }

    // ---- finding widgets ----

    public static UIMain? Hud(GameTour tour) => UIMain.Find();

    /// <summary>The HUD's quest list.</summary>
    private static QuestScroll? QuestList()
    {
        var hud = UIMain.Find();
        return hud ? hud.SceneObject.GetComponentInChildren<QuestScroll>(true) : null;
    }

    private static bool QuestListShown()
    {
        var list = QuestList();
        return list != null && list.showState;
    }

    private static Component? QuestListToggle()
    {
        var list = QuestList();
        return list != null && list.questButton ? list.questButton.GetComponent<Button>() : null;
    }

    /// <summary>The items the list shows; a player with no quest in use counts as one, as nothing is missing.</summary>
    private static int QuestListEntries()
    {
        var list = QuestList();
        if (list == null) return 0;
        if (QuestManager.Instance.QuestUseDataList.Count == 0) return 1;
        int shown = 0;
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            var item = list.Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item && item.SceneObject.ActiveSelf && item.questItemData.quest_index > 0) shown++;
        }
        return shown;
    }

    /// <summary>The script of a panel while it shows.</summary>
    public static T? Shown<T>(GameTour tour, e_UiPanel kind) where T : Component
    {
        if (!tour.PanelShown(kind)) return null;
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj == null ? null : obj.GetComponent<T>();
    }

    /// <summary>A popup that is not a registered panel, while it shows.</summary>
    public static T? Shown<T>(GameTour tour) where T : Component
    {
        foreach (var c in tour.World.FindAll<T>())
            if (c.SceneObject.ActiveInHierarchy) return c;
        return null;
    }

    /// <summary>The cash tab's first product sold for real money (its cost is no currency of the game: kind 0).</summary>
    private static Component? RealMoneySlot(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        if (store == null || store.itemGroup == null) return null;
        foreach (var slot in store.itemGroup.GetComponentsInChildren<CashStoreItem>(false))
            if (slot.storeData.cost_kind == 0 && slot.SceneObject.ActiveInHierarchy) return slot;
        return null;
    }

    private static MainDgShotcutScript? DungeonBar(GameTour tour)
    {
        var hud = Hud(tour);
        return hud == null ? null : hud.mainDgShortcutScript;
    }

    /// <summary>A dungeon board shows (the cave's, the ruins', the tower's or the magic one).</summary>
    private static bool DungeonBoardShown(GameTour tour) => tour.OpenPanels().Any(k => k.StartsWith("DungeonBoard", StringComparison.Ordinal));

    /// <summary>The icons the dungeon bar shows.</summary>
    private static int DungeonIcons(GameTour tour)
    {
        var bar = DungeonBar(tour);
        if (bar == null) return 0;
        int n = 0;
        foreach (var icon in bar.shortcutList)
            if (icon != null && icon.SceneObject.ActiveInHierarchy) n++;
        return n;
    }

    private static Component? FirstDungeonIcon(GameTour tour)
    {
        var bar = DungeonBar(tour);
        if (bar == null) return null;
        foreach (var icon in bar.shortcutList)
            if (icon != null && icon.SceneObject.ActiveInHierarchy && icon.dgBtn != null) return icon.dgBtn;
        return null;
    }

    /// <summary>The panel's close button (its "ExitButton").</summary>
    public static Button? ExitOf(GameTour tour, e_UiPanel kind)
    {
        if (!tour.PanelShown(kind)) return null;
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        if (obj == null) return null;
        foreach (var b in obj.GetComponentsInChildren<Button>(false))
            if (b.SceneObject.Name == "ExitButton") return b;
        return null;
    }

    private static Component? Tab(UIPanelAchieveQV? panel, int i)
    {
        if (panel == null || i >= panel.toggleBtn.Length) return null;
        return Get<Toggle>(panel.toggleBtn[i]);
    }

    /// <summary>A field of a panel's script while the panel shows.</summary>
    public static Component? Pick<T>(GameTour tour, e_UiPanel kind, Func<T, Component?> field) where T : Component
    {
        var panel = Shown<T>(tour, kind);
        return panel == null ? null : field(panel);
    }

    /// <summary>A widget of the main HUD.</summary>
    public static Component? HudPick(GameTour tour, Func<UIMain, Component?> field)
    {
        var hud = Hud(tour);
        return hud == null ? null : field(hud);
    }

    /// <summary>An object of a panel's script.</summary>
    public static SceneObject? Obj<T>(T? panel, Func<T, SceneObject?> field) where T : Component => panel == null ? null : field(panel);

    /// <summary>A widget of a script, or none.</summary>
    public static Component? Obj2<T>(T? script, Func<T, Component?> field) where T : Component => script == null ? null : field(script);

    /// <summary>Whether an object of a panel's script is active.</summary>
    public static bool Active<T>(T? panel, Func<T, SceneObject?> field) where T : Component
    {
        var o = Obj(panel, field);
        return o != null && o.ActiveSelf;
    }

    /// <summary>A component of an object, or none.</summary>
    public static T? Get<T>(SceneObject? o) where T : Component => o == null ? null : o.GetComponent<T>();

    private static UIPanelOption? Options(GameTour tour) => Shown<UIPanelOption>(tour, e_UiPanel.Option);

    private static SceneObject? LanguageList(GameTour tour)
    {
        var popup = Shown<UIpanelPopupLangScroll>(tour, e_UiPanel.LanguageSelectPopup);
        var scroll = popup == null ? null : popup.popupLangScroll;
        return scroll == null ? null : scroll.SceneObject;
    }

    /// <summary>The avatar panel while it asks for the man or the woman.</summary>
    private static UIPanelCreateChar? SexChoice(GameTour tour)
    {
        var panel = Shown<UIPanelCreateChar>(tour, e_UiPanel.CreateChar);
        return panel != null && panel.nowPanelStep == UIPanelCreateChar.e_PanelStepType.Choice_Sex && panel.rightChar != null ? panel : null;
    }

    private static bool NextEnabled(UIPanelCreateChar? panel) => panel != null && panel.nextBtn != null && panel.nextBtn.IsEnabled;

    /// <summary>The own town shows and takes play: its loading panel is gone.</summary>
    private static bool Playable() => !LoadingShown() && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME;

    private static bool LoadingShown()
    {
        var loader = FieldLoadManager.Instance;
        return loader != null && loader.gLoadingGObj != null && loader.gLoadingGObj.ActiveSelf;
    }

    // ---- the walks' parts that depend on what shows ----

    /// <summary>
    /// The start popups, one at a time: each is captured, its reward taken where it offers one (the newbie bonus, the
    /// day's bonus, each through its reward popup) and closed, until the town is bare.
    /// </summary>
    private static IEnumerator StartPopups(GameTour tour)
    {
        yield return tour.Settle(60);
        var ui = UiManager.Instance!;
        for (int shown = 0; shown < 8; shown++)
        {
            yield return tour.WaitFor("a start popup", () => ui.uiPanelActiveList.Count > 0, 240, failing: false);
            if (!tour.LastWaitMet) yield break;
            yield return tour.Settle();
            var top = ui.uiPanelActiveList[^1];
            var depth = top == null ? null : top.GetComponent<QVUIPanelDepthScript>();
            if (top == null || depth == null) yield break;
            var kind = depth.PanelType;
            string path = "town/start-popups/" + kind;
            yield return TourStep.Shot(path).Run(tour);
            var closed = TourExpect.Holds($"close {kind}", _ => !top.ActiveInHierarchy);
            switch (kind)
            {
                case e_UiPanel.NewbieDailyBonus:
                    yield return TourStep.Tap("the newbie bonus's reward button", t => Pick<UIPanelNewbieDailyBonus>(t, kind, p => p.rewardBtn), closed, TourExpect.Opens(e_UiPanel.DGReward)).Run(tour);
                    yield return TakeReward(tour, path + "/reward");
                    break;
                case e_UiPanel.DailyBonus:
                    yield return TourStep.Tap("today's reward", t => TodayReward(Shown<UIDailyBonus>(t, kind)), TourExpect.Holds("take today's reward", t => Active(Shown<UIDailyBonus>(t, kind), p => p.exitBtnObj))).Run(tour);
                    if (tour.WalkFailed) yield break;
                    yield return TourStep.Shot(path + "/taken").Run(tour);
                    yield return TourStep.Tap("the daily bonus's close", t => Pick<UIDailyBonus>(t, kind, p => p.exitBtn), closed).Run(tour);
                    break;
                case e_UiPanel.PeriodPackage:
                    yield return TourStep.Tap("the offer's close", _ => OfferClose(top), closed).Run(tour);
                    break;
                default:
                    var exit = ExitOf(tour, kind);
                    if (exit != null) yield return TourStep.Tap($"the close of {kind}", _ => exit, closed).Run(tour);
                    else yield return TourStep.Back($"the back key on {kind}", closed).Run(tour);
                    break;
            }
            if (tour.WalkFailed) yield break;
        }
    }

    /// <summary>The shared reward popup: captured once it may close, then closed by its bottom button.</summary>
    private static IEnumerator TakeReward(GameTour tour, string path)
    {
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the reward popup accepts its close", () => RewardClosable(tour), 600);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot(path).Run(tour);
        yield return TourStep.Tap("the reward popup's button", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)).Run(tour);
    }

    private static bool RewardClosable(GameTour tour)
    {
        var reward = Shown<UIPanelDGRewardScriptV2>(tour, e_UiPanel.DGReward);
        return reward != null && reward.exitBtnEnable;
    }

    private static Component? TodayReward(UIDailyBonus? bonus)
    {
        if (bonus == null) return null;
        foreach (var day in bonus.itemScriptList)
            if (day != null && day.todayObj != null && day.todayObj.ActiveSelf) return day.rewardBtn;
        return null;
    }

    /// <summary>The close of the offer shown first in the period package panel.</summary>
    private static Component? OfferClose(SceneObject? o)
    {
        if (o == null) return null;
        foreach (var main in o.GetComponentsInChildren<PeriodPackageMain>(false)) return main.exitBtn;
        return null;
    }

    /// <summary>
    /// The quest the bar offers: its balloon's button starts it, and the opening conversation plays line by line, a
    /// tap for each, until it closes. Nothing when no quest is offered.
    /// </summary>
    private static IEnumerator OfferedQuest(GameTour tour)
    {
        yield return tour.Settle(30);
        yield return tour.WaitFor("the quest balloon", () => QuestLink() != null, 300, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return TourStep.Shot("quest-bar/offer").Run(tour);
        yield return TourStep.Tap("the quest balloon's button", _ => QuestLink(), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
        yield return Conversation(tour, "quest-bar/offer/conversation");
    }

    /// <summary>The button of the quest bar's balloon while it shows (one of a quest in <paramref name="state"/>, when named).</summary>
    private static Component? QuestLink(e_QuestState? state = null)
    {
        var bar = QuestManager.Instance.MainQuest;
        if (bar == null || bar.questBalloon == null || !bar.questBalloon.ActiveInHierarchy) return null;
        var balloon = bar.questBalloon.GetComponent<QuestBalloon>();
        if (balloon == null) return null;
        if (state is { } s && (balloon.questItem == null || balloon.questItem.questItemData.questMarkState != s)) return null;
        return Touchable(balloon.questLink);
    }

    /// <summary>A conversation: its first line captured, then a tap a line (the first completes the typing) until it closes.</summary>
    public static IEnumerator Conversation(GameTour tour, string path)
    {
        if (tour.WalkFailed) yield break;
        yield return tour.Settle();
        yield return TourStep.Shot(path).Run(tour);
        for (int taps = 0; taps < 60 && tour.PanelShown(e_UiPanel.Conv); taps++)
        {
            yield return tour.TapAt(tour.ScreenCentre);
            yield return GameTour.Frames(20);
        }
        if (tour.PanelShown(e_UiPanel.Conv)) tour.Fail(TourChecks.Tap, "the conversation", "does not close after 60 taps");
    }

    /// <summary>
    /// The guided tutorial by taps: each of its screens is captured once (the conversation, the guide play, the hand
    /// over the farm, the explaining overlay, the user guide) and answered as the player is asked to. The farm's bar
    /// that the hand's tap opened is closed by a tap beside it at the end.
    /// </summary>
    private static IEnumerator Tutorial(GameTour tour)
    {
        var tutorial = TutorialManager.Instance;
        yield return tour.WaitFor("the tutorial starts", () => tutorial.TutorialState, 1200);
        if (tour.WalkFailed) yield break;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int still = 0;
        string last = "";
        for (int round = 0; round < 200 && tutorial.TutorialState; round++)
        {
            yield return tour.Settle(10);
            string step = TutorialScreen(tour, tutorial);
            still = step == last ? still + 1 : 0;
            last = step;
            if (still > 40)
            {
                tour.Fail(TourChecks.Walk, "tutorial/" + step, $"the tutorial does not go on from row {tutorial.tutorialData.index}");
                yield break;
            }
            if (step.Length == 0) continue;
            if (seen.Add(step)) yield return TourStep.Shot("tutorial/" + step).Run(tour);
            switch (step)
            {
                case "conversation":
                    yield return tour.TapAt(tour.ScreenCentre);
                    yield return GameTour.Frames(15);
                    break;
                case "guide-play":
                    var exit = Pick<TutorialGuide>(tour, e_UiPanel.TutoGuidePlay, p => Touchable(p.exitBtn));
                    if (exit != null) yield return TourStep.Tap("the guide play's ×", _ => exit, TourExpect.Closes(e_UiPanel.TutoGuidePlay)).Run(tour);
                    break;
                case "hand":
                case "explain":
                    var finger = ShownFinger(tutorial);
                    var root = finger == null ? null : UiRoot.Of(finger);
                    if (finger != null && root != null)
                    {
                        // Where the finger points: its object's place. What takes the touch there is the finger's
                        // target (a unit, when nothing lies over it) or a widget the finger points at.
                        var at = root.UiToScreen(finger.Transform.Position);
                        var events = UiEvents.For(tour.World);
                        var over = events == null ? null : events.Raycast(at);
                        if (step == "hand" && over != null && !IsUnderObject(over, finger))
                            tour.Note(TourChecks.Tap, GameTour.PathOf(over), "covers the unit the tutorial's hand points at");
                        yield return tour.TapAt(at);
                        yield return GameTour.Frames(20);
                    }
                    break;
                case "user-guide":
                    var close = UserGuideClose(tour);
                    if (close != null) yield return TourStep.Tap("the user guide's ×", _ => close, TourExpect.Closes(e_UiPanel.UserGuide)).Run(tour);
                    break;
            }
            if (tour.WalkFailed) yield break;
        }
        if (tutorial.TutorialState)
        {
            tour.Fail(TourChecks.Walk, "tutorial", $"the tutorial does not end (row {tutorial.tutorialData.index})");
            yield break;
        }
        yield return tour.Settle(30);
        var ui = UiManager.Instance!;
        if (ui.GetUIProductDragState())
        {
            yield return TapBesideBar(tour, "a tap beside the farm's bar", TourExpect.Holds("close the farm's bar", _ => !ui.GetUIProductDragState()));
        }
    }

    /// <summary>What the tutorial shows now: the conversation, the guide play, the hand, the overlay, the user guide (empty while none).</summary>
    private static string TutorialScreen(GameTour tour, TutorialManager tutorial)
    {
        if (tour.PanelShown(e_UiPanel.Conv)) return "conversation";
        if (tour.PanelShown(e_UiPanel.TutoGuidePlay))
        {
            var guide = Shown<TutorialGuide>(tour, e_UiPanel.TutoGuidePlay);
            return guide != null && guide.exitBtn != null && guide.exitBtn.ActiveInHierarchy ? "guide-play" : "";
        }
        if (tour.PanelShown(e_UiPanel.TutoExplain)) return ShownFinger(tutorial) != null ? "explain" : "";
        if (tour.PanelShown(e_UiPanel.UserGuide)) return "user-guide";
        return ShownFinger(tutorial) != null ? "hand" : "";
    }

    /// <summary>The finger the tutorial shows (the hand over a unit, an overlay's touch point).</summary>
    private static SceneObject? ShownFinger(TutorialManager tutorial)
    {
        _ = tutorial;
        foreach (var f in QVFingerManager.Instance.fingerList)
            if (f != null && f.ActiveInHierarchy) return f;
        return null;
    }

    private static Component? UserGuideClose(GameTour tour)
    {
        var guide = Shown<UIUserGuidePopup>(tour, e_UiPanel.UserGuide);
        if (guide == null) return null;
        foreach (var b in guide.SceneObject.GetComponentsInChildren<Widget>(false))
            if (b.SceneObject.Name == "closeBtn") return b;
        return null;
    }

    private static bool IsUnderObject(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, above)) return true;
        return false;
    }

    /// <summary>The long-press ring stands on screen in its shown phase, at least half filled.</summary>
    private static bool RingHalfFilled()
    {
        var input = FieldInputManager.Instance;
        var ring = input.touchRingUI;
        var script = input.touchRingUI_SC;
        return ring != null && ring.ActiveInHierarchy && script != null && script.workState == 2 && script.fillValue >= 0.5f;
    }

    /// <summary>What takes a tap on an object: its button, else its touch area, else its widget.</summary>
    public static Component? Touchable(SceneObject? o)
    {
        if (o == null) return null;
        var b = o.GetComponent<Button>();
        if (b != null) return b;
        var a = o.GetComponent<UiTouchArea>();
        if (a != null) return a;
        return o.GetComponent<Widget>();
    }

    /// <summary>A long press on a building no balloon covers (the storage, else a house, else any): the ring shows over it while the finger is down.</summary>
    private static IEnumerator LongPress(GameTour tour)
    {
        var candidates = new List<FieldUnit>();
        foreach (var type in (FIELD_UNIT_TYPE[])[FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_HOUSE, FIELD_UNIT_TYPE.FIELD_CASTLE])
            foreach (var u in FieldUnitManager.Instance.fieldUnitList)
                if (u.unit_type == type && u.cur_Prefab != null) candidates.Add(u);
        foreach (var unit in candidates)
        {
            yield return tour.LookAt(unit);
            if (tour.UncoveredPointOf(unit) is not { } at) continue;
            // The ring fills by game time: its shown phase lasts a quarter second, which one slow frame of a
            // loaded machine can jump over (a frame may advance the clock by a third of a second). While the
            // finger is down each frame moves the game's clock by one 60th at most, so the picture catches the
            // ring half filled however slowly the frames come.
            var time = tour.World.Time;
            float cap = time.MaximumDelta;
            time.MaximumDelta = 1f / 60f;
            bool shown = false;
            try
            {
                tour.Input.FingerDown(0, at);
                // Two seconds at most (120 frames at 60 a second; a window may draw far more in that time).
                double until = time.UnscaledTime + 2;
                for (int i = 0; (i < 120 || time.UnscaledTime < until) && !shown; i++)
                {
                    yield return null;
                    shown = RingHalfFilled();
                }
                if (shown) yield return TourStep.Shot("map/long-press").Run(tour);
            }
            finally
            {
                time.MaximumDelta = cap;
            }
            tour.Input.FingerUp(0);
            yield return GameTour.Frames(30);
            if (!shown) tour.Fail(TourChecks.Tap, unit.unit_type.ToString(), "a long press shows no ring");
            // A long press held on lifts the unit for moving: the back key puts it back.
            if (StateManager.Instance.ActiveFieldEditState) yield return tour.PressBack();
            yield break;
        }
        tour.Fail(TourChecks.Tap, "the town's buildings", "balloons cover every point of the storage, the houses and the castle");
    }

    /// <summary>Each category of the building shop, and each tab it shows, with its rows.</summary>
    private static IEnumerator BuildingCategories(GameTour tour)
    {
        string[] names = ["produce", "house", "public", "lab", "deco", "castle"];
        for (int c = 0; c < names.Length; c++)
        {
            int category = c;
            var shop = Shown<UIBuilding>(tour, e_UiPanel.Building);
            if (shop == null) yield break;
            var button = shop.menuCategory[category];
            if (button == null || !button.SceneObject.ActiveInHierarchy) continue;
            string path = "hud/build/" + names[category];
            yield return TourStep.Tap($"the {names[category]} category", _ => shop.menuCategory[category],
                TourExpect.Holds("show the category's list", _ => shop.secondMenu != null && shop.secondMenu.ActiveInHierarchy)).Run(tour);
            if (tour.WalkFailed) yield break;
            var tabs = ShownTabs(shop);
            if (tabs.Count == 0) yield return TourStep.Shot(path, Rows(shop)).Run(tour);
            foreach (var tab in tabs)
            {
                string tabName = tab.SceneObject.Name.Replace("Toggle", "", StringComparison.Ordinal);
                yield return TourStep.Tap($"the {tabName} tab", _ => tab, TourExpect.Holds("turn the tab on", _ => tab.Value)).Run(tour);
                if (tour.WalkFailed) yield break;
                // The storage tab lists the stored buildings: a profile that stores none sees it empty.
                bool stored = tabName != "storage" || GameDataManager.Instance.BuildingInvenCount() > 0;
                yield return TourStep.Shot(path + "/" + tabName, stored ? [Rows(shop)] : []).Run(tour);
            }
            yield return TourStep.Tap("the shop's back button", _ => shop.backButton == null ? null : shop.backButton.GetComponent<Button>(),
                TourExpect.Holds("show the categories", _ => shop.firstMenu != null && shop.firstMenu.ActiveInHierarchy)).Run(tour);
            if (tour.WalkFailed) yield break;
        }
    }

    private static TourList Rows(UIBuilding shop) => new("the shop's rows", _ => shop.buildScroll == null ? null : shop.buildScroll.SceneObject);

    private static List<Toggle> ShownTabs(UIBuilding shop)
    {
        var tabs = new List<Toggle>();
        if (shop.secondMenu == null) return tabs;
        foreach (var toggle in shop.secondMenu.GetComponentsInChildren<Toggle>(false))
            if (toggle.SceneObject.ActiveInHierarchy) tabs.Add(toggle);
        return tabs;
    }

    /// <summary>The road under the decoration category: its row puts it on the map with the placement bar; cancel goes back to the shop.</summary>
    private static IEnumerator BuildingPlacement(GameTour tour)
    {
        var shop = Shown<UIBuilding>(tour, e_UiPanel.Building);
        if (shop == null) yield break;
        yield return TourStep.Tap("the deco category", _ => shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO],
            TourExpect.Holds("show the category's list", _ => shop.secondMenu != null && shop.secondMenu.ActiveInHierarchy)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle();
        BuildingItem? road = null;
        if (shop.buildScroll != null)
            foreach (var row in shop.buildScroll.SceneObject.GetComponentsInChildren<BuildingItem>(false))
                if (row.buildingItem != null && row.buildingItem.unit_index == RoadUnit) { road = row; break; }
        if (road == null)
        {
            tour.Fail(TourChecks.EmptyList, "hud/build/deco", "the road's row");
            yield break;
        }
        yield return TourStep.Tap("the road's row", _ => road.GetComponent<Button>(), TourExpect.Holds("put the road on the map", _ => StateManager.Instance.ActiveFieldEditState)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("hud/build/deco/road/placement").Run(tour);
        yield return TourStep.Tap("the placement bar's cancel", _ => PlacementCancel(),
            TourExpect.Holds("end the placement", _ => !StateManager.Instance.ActiveFieldEditState), TourExpect.Opens(e_UiPanel.Building)).Run(tour);
    }

    private static Button? PlacementCancel()
    {
        var bar = FieldInputManager.Instance.showEditUI;
        var edit = bar == null ? null : bar.GetComponent<UIFieldEdit>();
        return edit == null ? null : Get<Button>(edit.cancel);
    }

    /// <summary>Each tab the cash store shows, with its list.</summary>
    private static IEnumerator CashStoreTabs(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        if (store == null) yield break;
        yield return TourStep.Shot("hud/gold/cash-store/gold", new TourList("the gold products", _ => store.itemGroup)).Run(tour);
        foreach (var obj in store.toggleTrfArr)
        {
            if (obj == null || !obj.ActiveInHierarchy) continue;
            var toggle = obj.GetComponent<Toggle>();
            if (toggle == null || toggle == store.goldTab) continue;
            string name = obj.Name.Replace("Tab", "", StringComparison.Ordinal).Replace("Toggle", "", StringComparison.Ordinal).ToLowerInvariant();
            yield return TourStep.Tap($"the {name} tab", _ => toggle, TourExpect.Holds("turn the tab on", _ => toggle.Value)).Run(tour);
            if (tour.WalkFailed) yield break;
            var lists = toggle == store.cashTab ? new[] { new TourList("the cash products", _ => store.itemGroup) }
                : toggle == store.packageTab ? [new TourList("the packages", _ => store.cashShopScroll == null ? null : store.cashShopScroll.SceneObject)]
                : toggle == store.primiumTab ? [new TourList("the premium seeds", _ => store.cashShopScroll == null ? null : store.cashShopScroll.SceneObject)]
                : Array.Empty<TourList>();
            yield return TourStep.Shot("hud/gold/cash-store/" + name, lists).Run(tour);
        }
    }

    /// <summary>Button <paramref name="i"/> of the profile's photo menu (icon, social network, file, delete).</summary>
    private static Component? MenuButton(UIPanelUserInfo p, int i)
        => p.btnList == null || p.btnList.Transform.ChildCount == 0 || p.btnList.Transform.GetChild(0).ChildCount <= i ? null : p.btnList.Transform.GetChild(0).GetChild(i).SceneObject.GetComponent<Button>();

    /// <summary>The picture list of the photo picker, while it shows.</summary>
    private static PictureListPopup? PictureList(GameTour tour)
    {
        var info = Shown<UIPanelUserInfo>(tour, e_UiPanel.UserInfo);
        var list = info == null ? null : info.SceneObject.GetComponentInChildren<PictureListPopup>();
        return list != null && list.SceneObject.ActiveInHierarchy ? list : null;
    }

    /// <summary>The name of the picture the tour puts into an empty pictures folder of the data folder.</summary>
    public const string SamplePictureName = "tour-sample.png";

    /// <summary>A player without pictures gets one for the photo editor: a wide colour ramp.</summary>
    private static IEnumerator SamplePicture(GameTour tour)
    {
        string? folder = ImageVideoPickManager.PictureFolderPath(tour.World);
        if (folder != null && ImageVideoPickManager.ListPictures(folder).Count == 0)
        {
            const int width = 1200, height = 800;
            var pixels = new byte[width * height * 4];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int x = i / 4 % width, y = i / 4 / width;
                pixels[i] = (byte)(x * 255 / width);
                pixels[i + 1] = (byte)(y * 255 / height);
                pixels[i + 2] = 150;
                pixels[i + 3] = 255;
            }
            using var file = File.Create(Path.Combine(folder, SamplePictureName));
            Hollowmere.Engine.Services.PngWriter.Write(width, height, pixels, file);
        }
        yield break;
    }

    private static Component? FirstPicture(GameTour tour)
    {
        var list = PictureList(tour);
        return list == null || list.rows.Count == 0 || !list.rows[0].SceneObject.ActiveSelf ? null : list.rows[0];
    }

    /// <summary>The icons the open profile icon chooser lists; 0 when it is not open.</summary>
    private static int ProfileIconCount(GameTour tour)
    {
        var panel = Shown<UIPanelUserProfile>(tour, e_UiPanel.UserProfile);
        var icons = panel != null ? panel.scroll : null;
        return icons != null ? icons.profileIconData.Count : 0;
    }
}
