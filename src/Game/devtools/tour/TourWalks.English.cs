using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The English game: at the end of one player's tour the options switch the language to English, the town loads
// again, and the main screens are walked once more, with the checks now looking for Japanese text.
public static partial class TourWalks
{
    /// <summary>The player whose tour ends in English.</summary>
    public const string EnglishProfile = "veteran";

    /// <summary>What the screens captured in English are filed under.</summary>
    public const string EnglishPrefix = "english/";

    /// <summary>The walks played again once the game plays in English, in this order (a property: the list of walks is made from it while the class is set up).</summary>
    public static IReadOnlyList<string> WalkedInEnglish =>
    [
        "hud", "hud/gear/options", "hud/build", "hud/gold/cash-store", "hud/medal/achievements", "hud/clipboard/daily-missions",
        "hud/gift/level-rewards", "escape/leave-game", "inn/hero-hotel", "farm/production-bar", "mill", "shop/production",
        "trading-post", "storage/warehouse", "market/street", "workshop/crafting", "artisan-hall", "academy/mastery",
        "training-hall", "achievement-hall", "hud/swords/dungeon-bar", "hud/shirt/closet", "hud/level-box/profile", "hud/post/box",
        "hud/friends/list",
    ];

    /// <summary>The walks, then the switch to English and the walks of <see cref="WalkedInEnglish"/> again for <see cref="EnglishProfile"/>.</summary>
    private static List<TourWalk> WithEnglish(List<TourWalk> walks)
    {
        string[] profile = [EnglishProfile];
        walks.Add(new("english/switch", "Tap the HUD's gear for the options: the language (another one restarts the game in it, every panel in its tables).", profile,
        [
            Tap("the HUD's gear", t => HudPick(t, h => h.optionBtn), TourExpect.Opens(e_UiPanel.Option)),
            Tap("the language button", t => Pick<UIPanelOption>(t, e_UiPanel.Option, p => p.languageBtn), TourExpect.Opens(e_UiPanel.LanguageSelectPopup)),
            Tap("English in the list", EnglishEntry, TourExpect.Holds("mark English", EnglishMarked)),
            Shot("hud/gear/options/language/english"),
            Tap("the list's OK", t => Pick<UIpanelPopupLangScroll>(t, e_UiPanel.LanguageSelectPopup, p => p.applyBtn),
                TourExpect.Holds("start the game over", t => t.World.Scenes.ActiveIndex != SceneNumbers.Town || LoadingShown())),
        ]));
        walks.Add(new("english/town", "The town loads again, every panel in the English tables.", profile,
        [
            Do("the screens filed as English", t =>
            {
                t.PathPrefix = EnglishPrefix;
                return GameTour.Frames(0);
            }),
            Wait("the town opens in English", t => Playable() && English(t), 12000),
            Shot("town"),
            Do("each start popup", StartPopups),
        ], FromStart: true));
        foreach (string name in WalkedInEnglish)
        {
            var walk = walks.Find(w => w.Name == name) ?? throw new InvalidOperationException($"no walk {name} to play in English");
            if (walk.Profiles.Contains(EnglishProfile)) walks.Add(walk with { Name = EnglishPrefix + walk.Name, Profiles = profile });
        }
        return walks;
    }

    private static bool English(GameTour tour)
    {
        var loc = OneInstance<LocalizationManager>.Recorded(tour.World);
        return loc != null && loc.IsLoadedLocalization && loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.ENGLISH;
    }

    /// <summary>The button of the English entry of the language list.</summary>
    private static Component? EnglishEntry(GameTour tour)
    {
        var popup = Shown<UIpanelPopupLangScroll>(tour, e_UiPanel.LanguageSelectPopup);
        if (popup == null || popup.popupLangScroll == null) return null;
        foreach (var item in popup.popupLangScroll.SceneObject.GetComponentsInChildren<LangItem>(false))
            if (item.cur_LanguageData.index_lang == (int)LocalizationManager.QNLOCALE.ENGLISH) return item.SceneObject.GetComponentInChildren<Button>(false);
        return null;
    }

    private static bool EnglishMarked(GameTour tour)
    {
        var popup = Shown<UIpanelPopupLangScroll>(tour, e_UiPanel.LanguageSelectPopup);
        return popup != null && popup.popupLangScroll != null && popup.popupLangScroll.cur_lang_index == (int)LocalizationManager.QNLOCALE.ENGLISH;
    }
}
