/*
 * Checks which offer the HUD's shared icon shows, when it is hidden, where it stands and what a
 * tap on it opens. Each test builds a kit first, then writes alarm rows, packages and purchases
 * into the game's singleton managers, which hold the state the HUD decides from. Calls to the
 * HUD's set or show methods then make it choose again, and the tests read back which scene objects
 * are active. The tap tests go on to step the host and look for the cash store panel.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>The HUD's offer icon: the period offer while one or two period packages sell, else the starter offer.</summary>
public class OfferIconTests
{
    /// <summary>
    /// The default level 5 in the player's own town lies inside the 1 to 10 range most tests give
    /// their starter row, so the offer shows unless a test changes something else.
    /// </summary>
    private static HudKit Kit(int level = 5, RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        var kit = new HudKit(level, town);
        // Puts a bare store panel under the cash store's path, so that opening the store yields an
        // object whose active state and highlight index can be read back.
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.CashStore), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UICashStore>();
            Shops.StoreRows.Fill();
        });
        return kit;
    }

    /// <summary>Starter alarm rows (package index, lowest level, highest level) and their packages; a negative index is a row without a package.</summary>
    private static void Starters(params (int Index, int Min, int Max)[] rows)
    {
        // Only the alarm table is emptied; packages are appended to the list. The rows go in as
        // given, and that order counts: with -509 before 501 the expected result is no offer,
        // whereas going by ascending key would reach 501 first.
        var data = GameDataManager.Instance;
        data.StarterPackageAlarmAllData.Clear();
        foreach (var (index, min, max) in rows)
        {
            // The sign only says whether a package is added: -509 gives alarm row 509 with no
            // package behind it, 501 gives both.
            int key = Math.Abs(index);
            data.StarterPackageAlarmAllData[key] = new s_StarterPackageAlarm { index = key, minLevel = min, maxLevel = max };
            if (index > 0) data.cashShopPackageList.Add(new s_PackageData { index = key, tap_type = 1, package_img = "starter" + key, start_lv = 1, end_lv = 99 });
        }
    }

    /// <summary>
    /// Writes the purchase history only. The icon is not told, so a test calls the HUD again to see
    /// the effect.
    /// </summary>
    private static void Bought(params int[] packages)
    {
        foreach (int p in packages)
            UserDataManager.Instance.CashStoreFirstIndexAllData[p] = new s_ItemBuyHistory { itemIndex = p, itemBuyCount = 1 };
    }

    /// <summary>
    /// The entries share one package index and differ by sub index, counting from 1; zero gives an
    /// empty list, which stands for no period sale.
    /// </summary>
    private static List<s_ConditionalPeriodData> Periods(int n)
        => Enumerable.Range(1, n).Select(i => new s_ConditionalPeriodData { package_index = 900, package_sub_index = i, shotcut_icon = "period" }).ToList();

    /// <summary>
    /// The period part counts as shown only when both its animation and its time plate are active,
    /// so false means at least one of them is off.
    /// </summary>
    private static (bool Icon, bool Period, bool Starter) Shown(UIMain hud)
        => (hud.periodPackageObj!.ActiveSelf, hud.periodPackageAniObj!.ActiveSelf && hud.periodTimeObj!.ActiveSelf, hud.starterPackageObj!.ActiveSelf);

    [Theory]
    // period packages on sale, a starter package waits, icon, period part, starter part
    [InlineData(0, true, true, false, true)]
    [InlineData(1, true, true, true, false)]
    [InlineData(2, true, true, true, false)]
    [InlineData(3, true, true, false, true)]
    [InlineData(4, true, true, false, true)]
    [InlineData(0, false, false, false, false)]
    [InlineData(2, false, true, true, false)]
    [InlineData(3, false, false, false, false)]
    public void One_or_two_period_packages_show_the_period_offer_and_otherwise_the_starter_offer_takes_the_icon(int periods, bool starter, bool icon, bool period, bool starterPart)
    {
        using var kit = Kit();
        if (starter) Starters((501, 1, 10));

        // No separate starter call follows, so with 0, 3 or 4 period packages this one call has to
        // bring up the starter offer itself.
        kit.Hud.SetShotcutPeriodPackage(Periods(periods));

        Assert.Equal((icon, period, starterPart), Shown(kit.Hud));
    }

    [Fact]
    public void The_starter_offer_takes_the_icon_when_the_period_offer_ends()
    {
        using var kit = Kit();
        Starters((501, 1, 10));
        kit.Hud.SetShotcutPeriodPackage(Periods(1));
        Assert.Equal((true, true, false), Shown(kit.Hud));
        // A shown period offer keeps the starter offer out.
        kit.Hud.SetShortcutStarterPackage();
        Assert.Equal((true, true, false), Shown(kit.Hud));

        // Ending the period offer must hand the icon over by itself, as no starter call follows.
        kit.Hud.ShowShotcutPeriodPackage(false);

        Assert.Equal((true, false, true), Shown(kit.Hud));
    }

    [Fact]
    public void Period_packages_coming_on_sale_take_the_icon_from_the_starter_offer_and_a_bought_starter_package_leaves_it()
    {
        using var kit = Kit();
        Starters((501, 1, 10));
        kit.Hud.SetShortcutStarterPackage();
        Assert.Equal((true, false, true), Shown(kit.Hud));

        kit.Hud.SetShotcutPeriodPackage(Periods(2));
        Assert.Equal((true, true, false), Shown(kit.Hud));

        // An empty list gives the icon back to the starter offer, which is still unbought at this
        // point.
        kit.Hud.SetShotcutPeriodPackage(Periods(0));
        Assert.Equal((true, false, true), Shown(kit.Hud));
        Bought(501);
        kit.Hud.SetShortcutStarterPackage();
        Assert.Equal((false, false, false), Shown(kit.Hud));
    }

    public static IEnumerable<object[]> StarterCases()
    {
        // rows (index, min, max; negative: no package), bought, level, package shown (0 none), highlight
        yield return [new[] { (501, 1, 10) }, Array.Empty<int>(), 5, 501, 501];
        // Both ends of the level range are inclusive: 5 to 5 matches level 5.
        yield return [new[] { (501, 5, 5) }, Array.Empty<int>(), 5, 501, 501];
        yield return [new[] { (501, 1, 10), (502, 1, 10) }, new[] { 501 }, 5, 502, 502];
        // With every row in range bought nothing is shown, yet the highlight stays on the last of
        // them, 502. This is why shown and highlight are separate columns.
        yield return [new[] { (501, 1, 10), (502, 1, 10) }, new[] { 501, 502 }, 5, 0, 502];
        yield return [new[] { (501, 1, 4), (502, 6, 10) }, Array.Empty<int>(), 5, 0, 0];
        // Row 501 starts at level 6 and is passed over; 502 ends exactly at 5, still matches, and
        // wins over the later 503.
        yield return [new[] { (501, 6, 10), (502, 1, 5), (503, 1, 10) }, Array.Empty<int>(), 5, 502, 502];
        // Level 11 is past both ranges, so the highlight is 0 too, unlike the case where the rows
        // in range are all bought.
        yield return [new[] { (501, 1, 10), (502, 1, 10) }, new[] { 501 }, 11, 0, 0];
        // The deciding row's package is missing from the table: no starter offer, later rows are not looked at.
        yield return [new[] { (-509, 1, 10), (501, 1, 10) }, Array.Empty<int>(), 5, 0, 0];
    }

    [Theory]
    [MemberData(nameof(StarterCases))]
    public void The_starter_offer_is_the_first_row_in_the_level_range_whose_package_was_not_bought(
        (int, int, int)[] rows, int[] bought, int level, int shown, int highlight)
    {
        using var kit = Kit(level);
        Starters(rows);
        Bought(bought);

        kit.Hud.SetShortcutStarterPackage();

        Assert.Equal(shown != 0, kit.Hud.periodPackageObj!.ActiveSelf);
        Assert.Equal(shown != 0, kit.Hud.starterPackageObj!.ActiveSelf);
        Assert.Equal(highlight, UIMain.StarterPackageHighlight());
        if (shown == 0) return;

        // Taps the icon's place on the screen, so the route from input to the opened store is
        // covered as well as the choice of package.
        kit.Host.Tap(kit.ScreenOf(kit.Hud.periodPackageObj));
        kit.Host.Step();

        var store = kit.Ui.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.True(store != null && store.ActiveSelf, "the store did not open");
        // The store must open on the same package the HUD worked out.
        Assert.Equal(highlight, store.GetComponent<UICashStore>()!.pacakgeHighlightIndex);
    }

    public enum Block { None, Tutorial, FullScreen, QuestToClaim, NoOffer }

    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.NoOffer, false)]
    [InlineData(Block.Tutorial, false)]
    [InlineData(Block.FullScreen, false)]
    [InlineData(Block.QuestToClaim, false)]
    public void A_tap_on_the_starter_offer_opens_the_store_only_while_nothing_else_holds_the_screen(Block block, bool opens)
    {
        using var kit = Kit();
        Starters((501, 1, 10));
        kit.Hud.SetShortcutStarterPackage();
        switch (block)
        {
            case Block.Tutorial:
                TutorialManager.Instance.tutorialState = true;
                break;
            case Block.FullScreen:
                kit.State.ActiveFullUI = true;
                break;
            case Block.QuestToClaim:
                // One quest in the completed state is enough to hold the tap back.
                QuestManager.Instance.QuestUseDataList[1] = new s_QuestData { quest_index = 101, line = 1, level = 1, questMarkState = e_QuestState.Quest_Complete };
                break;
            case Block.NoOffer:
                // The starter package was bought since the icon last looked: the icon's refresh took the offer off.
                Bought(501);
                kit.Hud.SetShortcutStarterPackage();
                break;
        }

        // Calls the handler directly, so the result rests on its own checks and not on whether the
        // icon can be hit; in the NoOffer case the icon is hidden.
        kit.Hud.ShotcutPeriodPackageClick();
        kit.Host.Step();

        // The panel may not exist when nothing opened it, so null counts as closed.
        var store = kit.Ui.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.Equal(opens, store != null && store.ActiveSelf);
    }

    /// <summary>
    /// The same row and level show the offer in the player's own town, so here only the town
    /// differs. Both the starter and the period route are tried.
    /// </summary>
    [Fact]
    public void A_friends_town_never_shows_the_offer_icon()
    {
        using var kit = Kit(town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        Starters((501, 1, 10));

        kit.Hud.SetShortcutStarterPackage();
        Assert.False(kit.Hud.periodPackageObj!.ActiveSelf);
        kit.Hud.SetShotcutPeriodPackage(Periods(1));
        Assert.False(kit.Hud.periodPackageObj!.ActiveSelf);
    }

    [Fact]
    public void The_offer_icon_sits_lower_while_the_guild_mission_widget_shows()
    {
        using var kit = Kit();
        Starters((501, 1, 10));
        var mission = new SceneObject(kit.World, "GuildMission");
        mission.Transform.SetParent(kit.Hud.Transform, false);
        kit.Hud.guildMissionObj = mission;

        kit.Hud.SetShortcutStarterPackage();
        float withMission = kit.Hud.periodPackageTr!.LocalPosition.Y;
        mission.SetActive(false);
        // The position is read again only after this call, which places the icon anew for the
        // hidden widget.
        kit.Hud.SetShortcutStarterPackage();
        float without = kit.Hud.periodPackageTr.LocalPosition.Y;

        // Y grows upwards, so the positive difference of 94 means the icon is lower while the
        // widget shows.
        Assert.Equal(180f - 86f, without - withMission);
        // Sideways the icon stands at its base position plus the resolution offset.
        Assert.Equal(GameDataManager.PeriodShortcutPos.X + ResolutionManager.Instance!.ResVec.X, kit.Hud.periodPackageTr.LocalPosition.X);
    }
}
