/*
 * Checks the guide overlay's entries against the sample tables of both languages. Openers gathers
 * the entry numbers from the panels' constants, the mini-game hub and the tutorial table, and the
 * first test looks each one up in the guide table and checks its pages and steps. The second test
 * takes its cases from Entries, opens the real overlay for each, and checks the label texts, font
 * sizes and text boxes. Tables are loaded into manager singletons, so a host has to be open and
 * its tables loaded before they are read.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// Every guide overlay entry that a panel's guide button (or the tutorial) opens is in both languages' guide table,
/// and each page of it shows a text that fits its box, on the screen and clear of the entry's other texts.
/// </summary>
public class PanelGuideEntryTests
{
    /// <summary>The overlay's whole design screen, in the overlay's UI units.</summary>
    private const float HalfWidth = 960, HalfHeight = 540;

    /// <summary>The entries the panels open, named by the panel and the case that opens them.</summary>
    private static readonly (string Opener, int Entry)[] PanelEntries =
    [
        ("animal museum", UIPanelAnimalMuseum.GuideSet),
        ("animal upgrade, feeding", UIPanelAnimalUpgrade.GuideFeed),
        ("animal upgrade, cooling down", UIPanelAnimalUpgrade.GuideCoolTime),
        ("animal dungeon", UIPanelAnimalDungeon.HelpPages),
        ("profile", UIPanelUserInfo.GuideIndex),
        ("guild cowork, missions", UIPanelGuildCoworkScript.GuideMission),
        ("guild cowork, race", UIPanelGuildCoworkScript.GuideRace),
        ("guild raid", UIPanelGuildRaid.GuideEntry),
        ("friend list", UIPanelFriendList.GuideEntry),
        ("guild donation", UIPanelGuildDonation.GuideEntry),
        ("guild main", UIPanelGuildMainScript.GuideEntry),
        ("guild trade", UIPanelGuildTradeScript.GuideEntry),
        ("daily bingo", UIDailyBingo.GuideEntry),
        ("building shop, citizens", UIBuilding.CitizenGuideEntry),
        ("shop production", UIPanelThirdProductionScript.GuideEntry),
        ("lab", UIPanelLabScript.GuideEntry),
        ("advanced craft", UIAdvCraftProduction.GuideEntry),
        ("crafting", UIPanelCrafting.GuideEntry),
        ("castle upgrade", UICastleUpgrade.GuideIndex),
        ("mastery", UIMastery.GuideEntry),
        ("continent adventure", UIPanelContinentAdventure.GuideEntry),
        ("tower game", UIPanelTowerGame.GuideEntry),
        ("roulette", UIPanelRoulette.GuideEntry),
        ("crossing game", UIPanelCrossMiniGame.GuideEntry),
        ("tail catch", UITailCatch.GuideEntry),
        ("block puzzle", UIPanelBinaryMiniGame.GuideEntry),
        ("tower stacking", UIPanelTowerMiniGame.GuideEntry),
        ("elephant shop", UIElephantShop.GuidePage),
        ("elf exchange", UIPanelElfExchange.GuidePage),
        ("whale shop, order", UIWhaleShop.GuideOrder),
        ("whale shop, away", UIWhaleShop.GuideWaiting),
        ("NPC shop", UINpcShop.GuideShop),
        ("NPC shop, dealer", UINpcShop.GuideDealer),
        ("market street", UIPanelMarketMap.GuideEntry),
        ("market shop", UISocialShopMtrlSell.GuideEntry),
        ("training, reinforce", UIPanelTrainingMainScript.ReinforceExplain),
        ("training, mix", UIPanelTrainingMainScript.MixExplain),
        ("avatar", UIPanelCharCustomize.GuideIndex),
        ("dungeon start", UIPanelDungeonStartScript.HelpPage),
        ("dungeon board, ready", UIPanelDungeonBordMainScript.GuideReady),
        ("dungeon board, rewards waiting", UIPanelDungeonBordMainScript.GuideRewardWaiting),
        ("tower board, ready", UIPanelDungeonBoardTypeFour.GuideReady),
        ("tower board, rewards waiting", UIPanelDungeonBoardTypeFour.GuideRewardWaiting),
        ("three-slot board, ready", UIPanelDungeonBoardTypeThree.GuideReady),
        ("three-slot board, rewards waiting", UIPanelDungeonBoardTypeThree.GuideRewardWaiting),
        ("magic board, ready", UIPanelDungeonBoardTypeMagic.GuideReady),
    ];

    /// <summary>The panels' entries, the mini-game hub's entry of every game type, and the tutorial's guide steps.</summary>
    private static List<(string Opener, int Entry)> Openers(string language)
    {
        // Works on a copy, so the shared static list does not grow with each call. The tutorial
        // table is loaded in a host of its own that is disposed on return; the result holds just
        // names and numbers and outlives it.
        var all = new List<(string, int)>(PanelEntries);
        for (int type = 0; type <= 5; type++) all.Add(($"mini-game hub, type {type}", SeasonEventManager.MiniGameGuideEntry(type)));
        using var host = new HeadlessHost();
        TableKit.OpenTables(host, (LocalJsonCallManager.TutorialTable, TableKit.Sample(language, LocalJsonCallManager.TutorialTable)));
        TableKit.Loader.GetTutorialData();
        // A tutorial row opens a guide when its value is "TutorialGuide", and the entry number
        // then stands in finger_position_index.
        var guides = TutorialManager.Instance.TutorialAllData.Where(r => r.value == "TutorialGuide").ToList();
        // Without this check a filter that matches nothing would quietly leave the tutorial's
        // entries untested.
        Assert.NotEmpty(guides);
        all.AddRange(guides.Select(r => ($"tutorial step {r.step}", r.finger_position_index)));
        return all;
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_entry_a_panel_opens_is_in_the_table_with_pages_that_its_steps_show(string language)
    {
        // Comes first because Openers opens and disposes a host of its own; the host for the guide
        // table is opened only after that.
        var openers = Openers(language);
        using var host = new HeadlessHost();
        TableKit.OpenTables(host, (LocalJsonCallManager.UiGuideTable, TableKit.Sample(language, LocalJsonCallManager.UiGuideTable)));
        TableKit.Loader.GetUITutorialData();
        var table = TutorialManager.Instance.UiTutorialAllData;

        // Collects all missing entries before failing, so one run names every opener to mend. Once
        // it passes, the loop below can index the table without a key error.
        var missing = openers.Where(o => !table.ContainsKey(o.Entry)).Select(o => $"{o.Opener} ({o.Entry})").ToList();
        Assert.True(missing.Count == 0, "entries missing: " + string.Join(", ", missing));
        foreach (var (opener, index) in openers)
        {
            var entry = table[index];
            Assert.True(entry.ui_guide_tutorial.Count > 0, $"{opener}: entry {index} has no page");
            // A step's number is how many pages it shows, so each has to be above zero and
            // together they have to add up to the page count: steps of 2 and 1 need exactly three
            // pages.
            Assert.True(entry.ui_guide_step.Count > 0 && entry.ui_guide_step.All(n => n > 0), $"{opener}: entry {index} has an empty step");
            // Pages beyond the steps' counts are never shown.
            Assert.Equal(entry.ui_guide_tutorial.Count, entry.ui_guide_step.Sum());
            Assert.All(entry.ui_guide_tutorial, p => Assert.False(string.IsNullOrWhiteSpace(p.text), $"{opener}: entry {index} has a page without text"));
        }
    }

    /// <summary>
    /// Builds one case per language and entry. This runs without a host, so it draws only on
    /// constants and the hub's mapping; entries opened by tutorial steps alone need a loaded table
    /// and are covered by the test above.
    /// </summary>
    public static TheoryData<string, int> Entries()
    {
        var data = new TheoryData<string, int>();
        foreach (var language in new[] { "eng", "jap" })
        {
            // Covers the same game types 0 to 5 as Openers, so a new type has to be added in both
            // places. A type whose entry is 0 gets no case.
            var hub = Enumerable.Range(0, 6).Select(SeasonEventManager.MiniGameGuideEntry).Where(e => e != 0);
            // Several openers may share an entry, so duplicates are dropped to test it once per
            // language; sorting keeps the order of cases steady when the list above is rearranged.
            foreach (var index in PanelEntries.Select(p => p.Entry).Concat(hub).Distinct().Order()) data.Add(language, index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_page_of_an_entry_shows_its_whole_text_at_full_size_on_the_screen_clear_of_the_other_texts(string language, int index)
    {
        using var kit = new FingerKit();
        TableKit.OpenTables(kit.Host, (LocalJsonCallManager.UiGuideTable, TableKit.Sample(language, LocalJsonCallManager.UiGuideTable)));
        var overlay = kit.OpenOverlay(index);
        var entry = TutorialManager.Instance.UiTutorialAllData[index];
        // Skipping the explanation brings up all the entry's pages together, so every label can be
        // read at once; two frames pass before they are.
        overlay.SkipAllUITutorialExplain(index);
        kit.Host.Step(2);

        var labels = overlay.m_activeMaskList.Select(m => m.m_arrow!.tutorialUiLabel!).ToList();
        // Compares count, order and wording in one go. It also makes the Zip below complete, since
        // Zip would silently drop the extra items of a longer list.
        Assert.Equal(entry.ui_guide_tutorial.Select(p => p.text), labels.Select(l => l.Text));
        var boxes = new List<(float Left, float Top, float Right, float Bottom)>();
        foreach (var (page, label) in entry.ui_guide_tutorial.Zip(labels))
        {
            // Looks at the whole hierarchy, so a label under a hidden parent fails too.
            Assert.True(label.SceneObject.ActiveInHierarchy, $"page \"{page.text}\" is not shown");
            // An effective size below the label's own font size means the text was shrunk to fit
            // its box.
            Assert.True(label.EffectiveFontSize >= label.FontSize, $"page \"{page.text}\" is shrunk to {label.EffectiveFontSize} in its box");
            // Needs at least two numbers in both lists and ignores further ones; a null list fails
            // as well. Assert.Fail throws, but the compiler still needs the continue to accept the
            // four variables as assigned afterwards.
            if (page.text_postition is not [var left, var top, ..] || page.text_size is not [var width, var height, ..])
            {
                Assert.Fail($"page \"{page.text}\" has no text box");
                continue;
            }
            (float Left, float Top, float Right, float Bottom) box = (left, top, left + width, top - height);
            // Positions count from the screen's centre with Y upwards, and a box hangs down from
            // its top left corner: position (-200, 100) with size (400, 150) spans X -200 to 200
            // and Y 100 to -50. Touching the screen's edge is allowed.
            Assert.True(box.Left >= -HalfWidth && box.Right <= HalfWidth && box.Top <= HalfHeight && box.Bottom >= -HalfHeight,
                $"page \"{page.text}\" leaves the screen");
            // Two boxes overlap when they overlap on both axes; the strict comparisons let them
            // share an edge. The box joins the list only after the check, so it is never compared
            // with itself and each pair is tested once.
            Assert.DoesNotContain(boxes, b => b.Left < box.Right && box.Left < b.Right && b.Bottom < box.Top && box.Bottom < b.Top);
            boxes.Add(box);
        }
    }
}
