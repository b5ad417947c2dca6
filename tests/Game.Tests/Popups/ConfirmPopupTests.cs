/*
 * Taps the buttons of the confirmation and one-button popups and checks the balances, the panels
 * left open and the pause flag. Each test builds its own kit, puts the shared managers into the
 * state it needs, opens the panel through the registry and calls the method that sets the popup up
 * for one use; only then does it tap. A normal close is animated, so results that depend on it are
 * read after Settle.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>The older confirmation (panel 29) and one-button notice (panel 7): prices, the notices they lead to, and the close paths.</summary>
public sealed class ConfirmPopupTests
{
    /// <summary>
    /// PopupKit registers only the shared popups, so the cash templates are added here, before a
    /// test opens anything. The caller disposes the kit.
    /// </summary>
    private static PopupKit Kit()
    {
        var kit = new PopupKit();
        CashPopupTemplates.Register(kit.World);
        return kit;
    }

    /// <summary>
    /// Reaches an exact balance by adding the difference: with 30 gold held, a target of 100 adds
    /// 70 and a target of 0 adds -30. The result therefore does not depend on the starting balance.
    /// </summary>
    private static void Money(long gold, long cash)
    {
        var user = UserDataManager.Instance;
        user.AddGold(gold - user.GetGold(), false, false, 0);
        user.AddCash(cash - user.GetCash(), false, false);
    }

    /// <summary>
    /// HeroItem is attached only when a hero is given, so the other cases hand the popup a bare
    /// object.
    /// </summary>
    private static SceneObject Contents(PopupKit kit, FieldNpcData_DB? hero = null)
    {
        var obj = new SceneObject(kit.World, "item");
        if (hero is not null) obj.AddComponent<HeroItem>().heroItem = hero;
        return obj;
    }

    /// <summary>
    /// Looks a panel up by its PanelType. List entries that test false are skipped before their
    /// component is read.
    /// </summary>
    private static bool Open(PopupKit kit, e_UiPanel kind) => kit.Ui.uiPanelActiveList.Any(o => o && o.GetComponent<QVUIPanelDepthScript>() is { } d && d.PanelType == kind);

    /// <summary>Runs the closing animation out.</summary>
    private static void Settle(PopupKit kit) => kit.Host.Step(40);

    /// <summary>
    /// The rows sit on both sides of each price: 19 and 20 cash for a build, 99 and 100 gold or 4
    /// and 5 cash for a hero. A notice of -1 means none is expected. The build row with 20 cash
    /// still holds 20 afterwards, so there OK only tests the price, while the hero rows are charged
    /// at once.
    /// </summary>
    [Theory]
    // what the popup is about, gold, cash → gold and cash after, the notice opened (0 none), the confirmation still open
    [InlineData("build", 0, 19, 0, 19, e_UiPanel.PopupLackGoldCash, false)]
    [InlineData("build", 0, 20, 0, 20, (e_UiPanel)(-1), false)]
    [InlineData("hero gold", 99, 0, 99, 0, e_UiPanel.PopupLackGoldCash, false)]
    [InlineData("hero gold", 100, 0, 0, 0, (e_UiPanel)(-1), false)]
    [InlineData("hero cash", 0, 4, 0, 4, e_UiPanel.PopupOne, false)]
    [InlineData("hero cash", 0, 5, 0, 0, (e_UiPanel)(-1), false)]
    [InlineData("hero free", 0, 0, 0, 0, (e_UiPanel)(-1), true)]
    [InlineData("slot buy", 0, 0, 0, 0, e_UiPanel.PopupLackGoldCash, false)]
    [InlineData("quick unit", 0, 0, 0, 0, e_UiPanel.PopupLackGoldCash, false)]
    [InlineData("quick unit", 0, 3, 0, 2, (e_UiPanel)(-1), false)]
    [InlineData("quick nothing", 0, 3, 0, 3, (e_UiPanel)(-1), false)]
    public void OK_tests_the_price_before_taking_anything_and_opens_the_matching_notice_instead(
        string about, long gold, long cash, long goldAfter, long cashAfter, e_UiPanel notice, bool staysOpen)
    {
        using var kit = Kit();
        Money(gold, cash);
        var popup = kit.Open<UIPopup>(e_UiPanel.Popup);
        FieldUnit? unit = null;
        switch (about)
        {
            case "build":
                popup.contentsObject = Contents(kit);
                popup.QuickProductPopup(QUICK_STATE.QUICK_STATE_BUILD);
                break;
            case "hero gold" or "hero cash" or "hero free":
                // Type 1 is priced in gold and 2 in cash. Type 3 takes neither, although both
                // prices are filled in below, and leaves the popup open.
                int type = about == "hero gold" ? 1 : about == "hero cash" ? 2 : 3;
                popup.contentsObject = Contents(kit, new FieldNpcData_DB { name = "Ayla", buy_type = type, buy_gold = 100, buy_cash = 5 });
                popup.HeroBuyPopup();
                break;
            case "slot buy":
                popup.contentsObject = Contents(kit);
                popup.SlotBuyPopup("Another slot?");
                break;
            case "quick unit":
                unit = new SceneObject(kit.World, "farm").AddComponent<FieldUnit>();
                // The slot is edited in a local and stored back, so the change reaches the array
                // even if the element is a value type. Five minutes remain, which the row with 3
                // cash finishes for 1.
                var slot = unit.pMtrlData[0];
                slot.material_index = 101;
                slot.MtrlCompletTime = GameTimeManager.Instance!.g_ServerTime.AddMinutes(5);
                unit.pMtrlData[0] = slot;
                popup.contentsObject = Contents(kit);
                popup.selectObject = unit;
                popup.QuickProductPopup(QUICK_STATE.QUICK_STATE_PRODUCT);
                break;
            case "quick nothing":
                popup.contentsObject = Contents(kit);
                // A price of 2 is affordable with 3 cash, but no selectObject is set, so there is
                // nothing to finish and the cash must stay at 3.
                popup.QuickProduct("Finish now?", 2);
                break;
        }

        kit.Tap(popup.okBtn!);
        Settle(kit);

        var user = UserDataManager.Instance;
        Assert.Equal((goldAfter, cashAfter), (user.GetGold(), user.GetCash()));
        // The popup itself is tested first, because a closed popup may be gone or merely inactive.
        Assert.Equal(staysOpen, popup && popup.SceneObject.ActiveSelf);
        if ((int)notice >= 0) Assert.True(Open(kit, notice), $"{notice} did not open");
        Assert.False(Open(kit, e_UiPanel.PopupLackGoldCash) && notice != e_UiPanel.PopupLackGoldCash, "a lack popup opened");
        if (about == "hero cash" && (int)notice >= 0)
        {
            // Being short of cash for a hero leads to the one-button notice, not the lack popup.
            // Single also fails if two such notices are open.
            var one = kit.Ui.uiPanelActiveList.Select(o => o ? o.GetComponent<UIPopupOne>() : null).Single(p => p != null)!;
            Assert.Equal(POPUP_TYPE.POPUP_TYPE_NONE, one.popupType);
        }
        if (unit != null && cashAfter < cash)
        {
            // The finished slot's record is copied to the product record, with no time left.
            Assert.True(unit.pMtrlData[0].MtrlCompletTime <= GameTimeManager.Instance!.g_ServerTime, "the slot is not finished");
            Assert.Equal((101, TimeSpan.Zero), (unit.pMtrlDropData[0].material_index, unit.pMtrlDropData[0].MtrlTimeSpan));
        }
    }

    /// <summary>
    /// Only the quit form pauses the game, and closing it must lift the pause. The guard form runs
    /// in both places to compare the animated close with the immediate one.
    /// </summary>
    [Theory]
    // kind, where → closed, pause after (the title menu closes at once: no sound, no animation)
    [InlineData("quit", "town", true, false)]
    [InlineData("guard", "town", true, false)]
    [InlineData("guard", "title", true, false)]
    public void The_close_button_closes_by_kind_and_place(string kind, string where, bool closes, bool pauseAfter)
    {
        using var kit = Kit();
        var sm = StateManager.Instance;
        if (where == "title") sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU);
        var popup = kit.Open<UIPopup>(e_UiPanel.Popup);
        if (kind == "quit") popup.ExitPopup();
        else popup.GuardPopup("Guard here?");
        Assert.Equal(kind == "quit", sm.ActiveGamePause);
        // Drops the sounds made while opening, so the count below covers the tap alone.
        kit.Host.Audio.ClearCalls();

        kit.Tap(popup.closeBtn!);
        bool immediate = where == "title";
        // Must be read before Settle, which would give an animated close time to finish and hide
        // the difference.
        if (immediate) Assert.False(popup && popup.SceneObject.ActiveSelf, "the close was not immediate");
        Assert.Equal(immediate ? 0 : 1, kit.ButtonSounds().Length);
        Settle(kit);

        Assert.Equal(closes, !(popup && popup.SceneObject.ActiveSelf));
        Assert.Equal(pauseAfter, sm.ActiveGamePause);
    }

    [Fact]
    public void The_quit_popup_s_OK_closes_the_application_without_asking_the_tutorial()
    {
        // The tutorial is active on an unrelated row, so a popup that asked it first could be held
        // back. The quit flag is read straight after the tap, with no frames for an animation.
        using var kit = Kit();
        TutorialManager.Instance.tutorialState = true;
        TutorialManager.Instance.tutorialData = Tutorials.TutorialKit.Row(1, "SomethingElse");
        var popup = kit.Open<UIPopup>(e_UiPanel.Popup);
        popup.ExitPopup();

        kit.Tap(popup.okBtn!);

        Assert.True(kit.World.IsQuitting);
    }

    /// <summary>
    /// With a second line the message sits 23 units higher, at 87 instead of 64, and the sub label
    /// is shown only then.
    /// </summary>
    [Theory]
    [InlineData("", 64)]
    [InlineData("Your shop sold 3 items", 87)]
    public void The_market_alert_moves_its_message_up_only_for_a_second_line(string sub, float y)
    {
        using var kit = Kit();
        var one = kit.Open<UIPopupOne>(e_UiPanel.PopupOne);
        one.PopSocAlert("Market news", sub, null);

        Assert.Equal(y, one.ContLabel!.Transform.LocalPosition.Y);
        Assert.Equal(sub.Length > 0, one.subLabel!.SceneObject.ActiveSelf);
    }
}
