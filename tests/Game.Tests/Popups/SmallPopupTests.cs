/*
 * Checks the needed-items popup, the fog talk balloon and the stack kept by PopupMan, each in a
 * PopupKit built by the test and disposed at its end. NeededItems fills the material table and
 * then opens and starts the popup, while Row reads the resulting items back as tuples, so layout
 * tests compare plain values. The balloon tests go through kit.Open and TalkBalloonOpen in the
 * same way. The stack test drives PopupMan directly, and its steps depend on each other because
 * each click changes which window is current.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>The needed-items popup, the fog talk balloon and the test popup stack.</summary>
public sealed class SmallPopupTests
{
    /// <summary>
    /// The popup finds a row by material_index. The icon is a bare name here, and the popup puts
    /// "UI/UIItem_Texture/" in front of it when it loads the texture.
    /// </summary>
    private static readonly s_Material[] Materials =
    [
        new() { material_index = 101, name = "Wheat", icon = "icon_wheat" },
        new() { material_index = 201, name = "Flour", icon = "icon_flour" },
        new() { material_index = 202, name = "Bread", icon = "icon_bread" },
    ];

    private static UIPanelTwoBtnTexturePopup NeededItems(PopupKit kit, params int[] materials)
    {
        // Filled before the popup starts, because the item names and icons come from this table.
        // ToList gives each call its own list, though the row objects are shared.
        GameDataManager.Instance.MaterialAllData = Materials.ToList();
        var popup = kit.Open<UIPanelTwoBtnTexturePopup>(e_UiPanel.TwoBtnTexturePopup);
        // Each material is needed 3 times, and 77 is the return value the callbacks later receive.
        popup.StartUIPanelTwoBtnTexturePopup("Not enough", "These are missing", materials.Select(m => new s_NeedItemData(m, 3)).ToList(), 77);
        return popup;
    }

    /// <summary>Each row item as (x, icon texture, name, price line shown).</summary>
    private static (float X, string? Icon, string Name, bool Price)[] Row(UIPanelTwoBtnTexturePopup popup)
        => popup.itemGroup!.Transform.GetChildren().Where(c => c).Select(c => (
            c.LocalPosition.X,
            c.SceneObject.GetComponentInChildren<TextureWidget>(true)!.Texture?.Name,
            c.GetChild(2).SceneObject.GetComponent<Label>()!.Text,
            c.GetChild(1).SceneObject.ActiveSelf)).ToArray();

    /// <summary>
    /// Positions follow (i - (n - 1) / 2) * 130: two items give -0.5 * 130 = -65 and 65, three give
    /// -130, 0 and 130.
    /// </summary>
    [Theory]
    [InlineData(new[] { 201 }, new float[] { 0 })]
    [InlineData(new[] { 201, 202 }, new float[] { -65, 65 })]
    [InlineData(new[] { 101, 201, 202 }, new float[] { -130, 0, 130 })]
    public void The_needed_items_row_is_centred_130_apart_with_each_material_s_icon_and_name(int[] materials, float[] xs)
    {
        using var kit = new PopupKit();
        var popup = NeededItems(kit, materials);

        var expected = materials.Select((m, i) =>
        {
            var row = Materials.Single(r => r.material_index == m);
            return (X: xs[i], Icon: (string?)("UI/UIItem_Texture/" + row.icon), Name: row.name!, Price: false);
        });
        Assert.Equal(expected, Row(popup));
        Assert.Equal(("Not enough", "These are missing", 77), (popup.titleLabel!.Text, popup.subLabel!.Text, popup.returnValue));
    }

    [Fact]
    public void Reopening_the_needed_items_popup_replaces_its_row_and_its_callbacks_go_with_every_close()
    {
        using var kit = new PopupKit();
        // Gold has no row in Materials; its name comes from label 69, so the label must exist
        // before the second opening.
        TownTableKit.Labels((69, "Gold"));
        var answers = new List<string>();
        var popup = NeededItems(kit, 101, 201, 202);
        // Records whether the popup is still active, which proves that the callback runs before
        // the close.
        popup.OkBtnCallback = v => answers.Add($"ok {v} open={popup.SceneObject.ActiveSelf}");
        kit.Tap(popup.okBtn!);
        Assert.Null(popup.OkBtnCallback);

        var again = NeededItems(kit, 202, s_NeedItemData.GoldIndex);
        Assert.Same(popup, again);
        again.CancelBtnCallback = v => answers.Add($"cancel {v}");
        // Lets a frame pass before the row is read. By then the three items of the first opening
        // must be gone, leaving two at -65 and 65.
        kit.Host.Step();

        Assert.Equal([(-65f, "UI/UIItem_Texture/icon_bread", "Bread", false), (65f, "UI/UIItem_Texture/icon_gold", "Gold", false)], Row(again));
        // The back key counts as cancel here and hands over the same return value, 77.
        kit.Ui.AndroidBackBtnClickCall();
        Assert.Equal(["ok 77 open=True", "cancel 77"], answers);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Null(again.CancelBtnCallback);
    }

    [Fact]
    public void The_needed_items_popup_draws_its_items_as_icon_cards_on_the_skin()
    {
        using var kit = new PopupKit();
        var popup = NeededItems(kit, 101, 201);
        kit.Host.Step();

        var skin = UiSkin.Atlas(kit.World)!;
        var frame = popup.Transform.Find("Frame")!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal((skin, UiSkin.PanelFrame), (frame.Atlas, frame.SpriteName));
        var cards = popup.itemGroup!.Transform.GetChildren().Select(c => c.SceneObject.GetComponent<Sprite>()!).ToArray();
        Assert.All(cards, c => Assert.Equal((skin, UiSkin.CardFrame), (c.Atlas, c.SpriteName)));
        // LastFrame holds what the Step above drew, so this checks textures that reached the
        // renderer and not just the widgets' settings.
        var drawn = kit.Host.Renderer.LastFrame!.Ui.Select(i => i.Texture?.Name).ToHashSet();
        Assert.Contains("UI/UIItem_Texture/icon_wheat", drawn);
        Assert.Contains("UI/UIItem_Texture/icon_flour", drawn);
    }

    // ---- the fog talk balloon ----

    [Theory]
    [InlineData(1, true, false, false, "")]
    [InlineData(2, false, true, true, "Needs level 12")]
    [InlineData(0, false, false, false, "")]
    [InlineData(5, false, false, false, "")]
    public void The_talk_balloon_offers_gold_for_kind_1_the_castle_for_kind_2_and_only_exit_otherwise(int kind, bool gold, bool upgrade, bool line, string text)
    {
        using var kit = new PopupKit();
        TownTableKit.Labels((91, "Needs level {0}"));
        var balloon = kit.Open<UIPanelTalkBalloonScript>(e_UiPanel.TalkBalloon);

        // Level and price are set for all kinds alike, so kind alone decides what is shown. For
        // kind 2, label 91 with 12 in place of {0} reads "Needs level 12".
        balloon.TalkBalloonOpen(kind, new FieldFogArea_DB { req_level = 12, gold = 3500 });

        Assert.Equal((gold, false, upgrade, true), (balloon.goldBtn!.SceneObject.ActiveSelf, balloon.cashBtn!.SceneObject.ActiveSelf,
            balloon.upgreadBtn!.SceneObject.ActiveSelf, balloon.exitBtn!.SceneObject.ActiveSelf));
        if (gold) Assert.Equal("3500", balloon.goldBtnLabel!.Text);
        Assert.Equal(line, balloon.contLabel2!.SceneObject.ActiveSelf);
        if (line) Assert.Equal(text, balloon.contLabel2.Text);
    }

    [Fact]
    public void The_back_key_leaves_the_talk_balloon_open_and_its_exit_button_closes_it()
    {
        using var kit = new PopupKit();
        var balloon = kit.Open<UIPanelTalkBalloonScript>(e_UiPanel.TalkBalloon);
        balloon.TalkBalloonOpen(1, new FieldFogArea_DB { gold = 100 });

        // Unlike the needed-items popup, the balloon ignores the back key, so only the exit button
        // may take it off the active list.
        kit.Ui.AndroidBackBtnClickCall();
        Assert.True(balloon.SceneObject.ActiveSelf);

        kit.Tap(balloon.exitBtn!);
        Assert.False(balloon.SceneObject.ActiveSelf);
        Assert.Empty(kit.Ui.uiPanelActiveList);
    }

    // ---- the test popup stack ----

    [Fact]
    public void Test_popups_stack_and_ok_of_a_one_button_popup_leaves_the_stack_and_clears_the_popup_flag()
    {
        using var kit = new PopupKit();
        var man = PopupMan.Instance;
        var state = StateManager.Instance;

        man.CreateWindow(POPUP_WINDOW_TYPE.POP_TWO_BTN, POPUP_RETURN_TYPE.POP_RT_TEST, "Test", "Stack more?");
        // The current window is held apart from the list. Yes pushes bottom and makes middle
        // current; the next CreateWindow pushes middle, so the count is 2 with three windows
        // alive.
        var bottom = man.curPopupState!;
        man.Btn_Click_Yes();
        var middle = man.curPopupState!;
        man.CreateWindow(POPUP_WINDOW_TYPE.POP_ONE_BTN, POPUP_RETURN_TYPE.POP_RT_NORMAL, "Notice", "Done");
        Assert.Equal((2, true, "Done"), (man.GetPopUpListCount(), state.ActivePopupState, man.UI_main_ui_text!.Text));
        var one = man.curPopupState!.cur_UI_Canvas!;

        man.Btn_Click_OK();
        kit.Host.Step();
        Assert.True(one.IsDestroyed);
        // OK destroys the top window without bringing back the one below, so the count stays at 2
        // and no window is current.
        Assert.Equal((2, false), (man.GetPopUpListCount(), state.ActivePopupState));
        Assert.Null(man.curPopupState);

        // Takes middle off the list by hand, leaving one entry. No then restores bottom as the
        // current window, which empties the list without destroying its canvas.
        Assert.Same(middle, man.PopPopupState());
        man.Btn_Click_No();
        Assert.Same(bottom, man.curPopupState);
        Assert.Equal(0, man.GetPopUpListCount());
        Assert.False(bottom.cur_UI_Canvas!.IsDestroyed);
    }
}
