using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.e_UiPanel;

namespace Hollowmere.Game.Tests.Panels;

public class PanelClosingTests
{
    /// <summary>
    /// In or outside the town scene, closing the top of two panels or both: the full-screen flag, the
    /// just-closed flag, how often the HUD came back to full alpha, and whether the hidden chat window was shown.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, 0, false)]
    [InlineData(true, true, false, true, 1, true)]
    [InlineData(false, false, false, true, 0, false)]
    [InlineData(false, true, false, true, 0, false)]
    public void Closing_updates_the_flags_by_scene_and_by_what_is_left_open(bool inTown, bool closeBoth, bool fullUi, bool justClosed, int hudAlphas, bool chatShown)
    {
        using var kit = new PanelKit().Register(Product, Ware, Main);
        kit.Chat.SceneObject.SetActive(false);
        if (inTown) kit.InTownPlay();
        var hud = kit.Open(Main).GetComponent<UIMain>()!;
        hud.GetComponent<UiPanel>()!.Alpha = 0; // faded out under the full-screen panels
        var product = kit.Open(Product);
        var ware = kit.Open(Ware);
        kit.State.ctntFullUI = true;
        kit.State.ActiveMainUI = true;
        kit.State.SetLevel_3_State((LEVEL3_WORK_STATE)1);

        kit.Ui.CloseUiPanelGameObj(ware, _zoomOut: true);
        if (closeBoth) kit.Ui.CloseUiPanelGameObj(product, _zoomOut: true);

        Assert.False(ware.ActiveSelf);
        Assert.Equal(closeBoth ? [] : [Product], kit.StackKinds());
        Assert.Equal(fullUi, kit.State.ActiveFullUI);
        Assert.Equal(justClosed, kit.State.NowExitFullUI);
        Assert.Equal(inTown && !closeBoth ? 1 : 0, kit.State.GetLevel_3_State());
        Assert.Equal(inTown && !closeBoth, kit.State.ActiveMainUI);
        // Only a close that leaves panels open clears the content flag (the adventure stage stays open under its stores).
        Assert.Equal(!inTown, kit.State.ctntFullUI);
        Assert.Equal(hudAlphas == 1 ? 1f : 0f, hud.PanelAlpha);
        Assert.Equal(chatShown, kit.Chat.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_close_request_for_a_stranger_leaves_the_object_alone()
    {
        using var kit = new PanelKit().Register(Product);
        kit.Open(Product);

        var plain = new SceneObject(kit.World, "plain");
        kit.Ui.CloseUiPanelGameObj(plain);
        Assert.True(plain.ActiveSelf);
        Assert.True(kit.State.ActiveFullUI); // no depth script: nothing else happens either

        var unstacked = new SceneObject(kit.World, "unstacked");
        unstacked.AddComponent<QVUIPanelDepthScript>().PanelActiveIndex = 99;
        kit.Ui.CloseUiPanelGameObj(unstacked);
        Assert.True(unstacked.ActiveSelf);
        Assert.Single(kit.Ui.uiPanelActiveList);
        Assert.False(kit.State.ActiveFullUI); // outside the town the flags are still cleared
    }

    [Fact]
    public void Closing_by_kind_asks_the_lowest_open_panel_of_that_kind_and_ignores_popups_and_absent_kinds()
    {
        using var kit = new PanelKit().Register(Product, Ware, PopupOne, Loading);
        var product = kit.Open(Product);
        kit.Open(Ware);
        var popup = kit.Open(PopupOne);
        var loading = kit.Open(Loading);

        kit.Ui.CloseUiPanelType(Product);
        kit.Ui.CloseUiPanelType(PopupOne);
        kit.Ui.CloseUiPanelType(Inn);
        kit.Ui.CloseUiPanelType(Loading);

        Assert.Equal(1, product.GetComponent<TestPanel>()!.SystemCloses);
        Assert.Equal(0, popup.GetComponent<TestPanel>()!.SystemCloses);
        Assert.Equal(1, loading.GetComponent<FakeLoadingPanel>()!.PanelCloses);
        Assert.Equal(0, loading.GetComponent<FakeLoadingPanel>()!.SystemCloses);
        Assert.Equal([Ware, PopupOne, Loading], kit.StackKinds());
    }

    /// <summary>Kinds opened (Inn has no panel script); the kinds the close-all routine leaves open.</summary>
    public static TheoryData<e_UiPanel[], e_UiPanel[]> CloseAll() => new()
    {
        { [Product, Ware, PopupOne], [] },
        { [Loading, Product], [Loading] },
        { [Product, Inn, Ware], [Product, Inn] },
    };

    [Theory]
    [MemberData(nameof(CloseAll))]
    public void Close_all_asks_the_top_panel_a_frame_apart_until_it_must_stop(e_UiPanel[] opened, e_UiPanel[] left)
    {
        using var kit = new PanelKit().Register(Product, Ware, PopupOne).Register(Loading, withScript: false, o => o.AddComponent<TestPanel>());
        kit.Register(Inn, withScript: false);
        var panels = opened.Select(k => kit.Open(k)).ToList();

        kit.Ui.AllPanelClose();
        kit.Ui.AllPanelClose();
        Assert.True(kit.Ui.allPanelCloseStart);
        kit.Host.Step(opened.Length + 2);

        Assert.False(kit.Ui.allPanelCloseStart);
        Assert.Equal(left, kit.StackKinds());
        foreach (var p in panels)
            if (p.GetComponent<TestPanel>() is { } script)
                Assert.Equal(left.Contains(PanelKit.DepthOf(p).PanelType) ? 0 : 1, script.SystemCloses);
    }

    [Fact]
    public void Close_all_steps_over_entries_destroyed_behind_its_back()
    {
        using var kit = new PanelKit().Register(Product, PopupOne);
        kit.Open(Product);
        var popup = kit.Open(PopupOne);
        EngineObject.DestroyNow(popup);

        kit.Ui.AllPanelClose();
        kit.Host.Step(3);

        Assert.Empty(kit.Ui.uiPanelActiveList);
        Assert.False(kit.Ui.allPanelCloseStart);
    }

    [Fact]
    public void Close_all_but_one_keeps_that_kind_the_view_panels_and_the_error_popup()
    {
        using var kit = new PanelKit().Register(Product, Ware, Inn, ViewObj, QVPopupError);
        foreach (var k in new[] { Product, ViewObj, Ware, Inn }) kit.Open(k);
        kit.Open(QVPopupError);
        kit.Ui.UITouchLockState = true;

        kit.Ui.AllPanelCloseNotSelf(Ware);

        Assert.Equal([ViewObj, Ware, QVPopupError], kit.StackKinds());
        Assert.False(kit.Ui.UITouchLockState);
        var click = Assert.Single(kit.Host.Audio.Plays);
        Assert.Equal(1f, click.Pitch);
    }

    [Theory]
    [InlineData(false, new e_UiPanel[0], 1)]
    [InlineData(true, new[] { Ware, Conv }, 0)]
    public void Close_all_but_the_HUD_and_optionally_the_warehouse(bool keepWare, e_UiPanel[] left, int hudAlphas)
    {
        using var kit = new PanelKit().Register(Product, Ware, Conv, Inn, Main);
        var hud = kit.Open(Main).GetComponent<UIMain>()!;
        hud.GetComponent<UiPanel>()!.Alpha = 0; // faded out under the full-screen panels
        foreach (var k in new[] { Product, Ware, Conv, Inn }) kit.Open(k);

        if (keepWare) kit.Ui.CloseUIExceptMainWare();
        else kit.Ui.CloseUIExceptMain();

        Assert.Equal(left, kit.StackKinds());
        Assert.Equal(hudAlphas == 1 ? 1f : 0f, hud.PanelAlpha);
        Assert.True(kit.Ui.CheckCreateUIPanelGameObject(Main)!.ActiveSelf);
    }

    [Fact]
    public void Hide_all_empties_the_stack_without_touching_the_flags()
    {
        using var kit = new PanelKit().Register(Product, PopupOne);
        var product = kit.Open(Product);
        var popup = kit.Open(PopupOne);

        kit.Ui.HideAllActiveUiObject();
        kit.Host.Step();

        Assert.Empty(kit.Ui.uiPanelActiveList);
        Assert.False(product.ActiveSelf);
        Assert.False(product.IsDestroyed);
        Assert.True(popup.IsDestroyed);
        Assert.True(kit.State.ActiveFullUI);
    }

    [Fact]
    public void Clearing_the_training_panel_closes_and_destroys_it_so_the_next_opening_builds_it_anew()
    {
        using var kit = new PanelKit().Register(Training);
        var train = kit.Open(Training);
        var script = train.GetComponent<TestPanel>()!;

        kit.Ui.ClearTrainUI();

        Assert.Equal(1, script.SystemCloses);
        Assert.True(train.IsDestroyed);
        Assert.Null(kit.Ui.CheckCreateUIPanelGameObject(Training));
        Assert.NotSame(train, kit.Open(Training));
    }

    /// <summary>Edit mode; the kinds open, bottom first; which panel gets the key (index into the opened kinds, -1 none: the edit over the building shop is cancelled instead).</summary>
    [Theory]
    [InlineData(false, new e_UiPanel[0], -1)]
    [InlineData(false, new[] { Product, Ware }, 1)]
    [InlineData(true, new[] { Product, Building }, -1)]
    [InlineData(true, new[] { Building, Product }, 1)]
    public void The_back_key_cancels_an_edit_over_the_building_shop_or_goes_to_the_top_panel(bool edit, e_UiPanel[] opened, int receiver)
    {
        using var kit = new PanelKit().Register(Product, Ware, Building);
        var panels = opened.Select(k => kit.Open(k)).ToList();
        kit.State.ActiveFieldEditState = edit;

        kit.Ui.AndroidBackBtnClickCall();

        for (int i = 0; i < panels.Count; i++)
            Assert.Equal(i == receiver ? 1 : 0, panels[i].GetComponent<TestPanel>()!.BackClicks);
    }

    [Fact]
    public void The_pressed_back_key_reaches_the_top_panel_in_the_town_s_play_state()
    {
        using var kit = new PanelKit().Register(Product, Ware).InTownPlay();
        new SceneObject(kit.World, "FieldGame").AddComponent<CFieldGame>();
        kit.Host.Step();
        // The town's load has ended: loading frames route nothing and load nothing.
        kit.State.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;

        var product = kit.Open(Product);
        kit.State.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        kit.Host.PressKey(Key.Back);
        Assert.Equal(0, product.GetComponent<TestPanel>()!.BackClicks);
        kit.Host.Step(); // the key comes up

        kit.State.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var ware = kit.Open(Ware);
        kit.Host.PressKey(Key.Back);

        Assert.Equal(1, ware.GetComponent<TestPanel>()!.BackClicks);
        Assert.Equal(0, product.GetComponent<TestPanel>()!.BackClicks);
    }

    private static (TweenAlpha, TweenScale) Tweens(SceneObject panel)
        => (panel.GetComponent<TweenAlpha>()!, panel.GetComponent<TweenScale>()!);

    private static void AddTweens(SceneObject root)
    {
        root.AddComponent<TweenAlpha>().Enabled = false;
        root.AddComponent<TweenScale>().Enabled = false;
    }

    [Fact]
    public void The_closing_animation_locks_taps_and_closes_the_panel_when_the_scale_tween_ends()
    {
        using var kit = new PanelKit().Register(Product).Register(Ware, true, AddTweens);
        kit.Open(Product);
        var ware = kit.Open(Ware);
        var (alpha, scale) = Tweens(ware);

        kit.Ui.UIMainAni(alpha, scale);
        kit.Host.StepSeconds(0.35);
        Assert.Equal(Vector3.One, ware.Transform.LocalScale);
        Assert.Equal(1f, ware.GetComponent<UiPanel>()!.Alpha);

        kit.Ui.UIMainAni(alpha, scale, ware, reverse: true);
        Assert.True(kit.Ui.UITouchLockState);
        kit.Host.StepSeconds(0.2);
        Assert.True(ware.ActiveSelf);
        kit.Host.StepSeconds(0.15);

        Assert.False(ware.ActiveSelf);
        Assert.Equal([Product], kit.StackKinds());
        Assert.False(kit.Ui.UITouchLockState);
        Assert.Equal(0f, ware.GetComponent<UiPanel>()!.Alpha);
    }

    [Fact]
    public void While_close_all_runs_the_closing_animation_closes_at_once()
    {
        using var kit = new PanelKit().Register(Ware, true, AddTweens);
        var ware = kit.Open(Ware);
        var (alpha, scale) = Tweens(ware);
        kit.Ui.allPanelCloseStart = true;

        kit.Ui.UIMainAni(alpha, scale, ware, reverse: true);

        Assert.False(ware.ActiveSelf);
        Assert.Empty(kit.Ui.uiPanelActiveList);
        Assert.Equal(0, scale.OnFinished.Count);
    }

    [Fact]
    public void Cached_panels_are_parked_under_the_registry_across_a_scene_change_and_move_to_the_new_root()
    {
        using var kit = new PanelKit().Register(Product, Loading, QVPopupError, e_UiPanel.WareInfo);
        var roots = new List<SceneObject>();
        kit.World.Scenes.Register(10, "first", w => roots.Add(PanelKit.MakeUiRoot(w)));
        kit.World.Scenes.Register(11, "second", w => roots.Add(PanelKit.MakeUiRoot(w)));
        kit.World.Scenes.LoadNow(10);
        var product = kit.Open(Product);
        var loading = kit.Open(Loading);
        var error = kit.Open(QVPopupError);
        var ware = kit.Ui.GetUIPanelGameObject(e_UiPanel.WareInfo)!;
        var drag = new SceneObject(kit.World, "drag");
        drag.Transform.SetParent(roots[0].Transform, false);
        kit.Ui.uiProductDrag = drag;
        loading.Transform.LocalPosition = new Vector3(7, 8, 9);

        kit.Ui.ResetUiObject(false);
        kit.Ui.ResetLoadingObject(false);
        Assert.False(product.ActiveSelf);
        Assert.True(drag.ActiveSelf);
        Assert.Same(kit.Ui.Transform, product.Transform.Parent);
        Assert.Same(kit.Ui.Transform, drag.Transform.Parent);
        Assert.Same(kit.Ui.Transform, loading.Transform.Parent);
        Assert.Same(roots[0].Transform, error.Transform.Parent);

        kit.World.Scenes.LoadNow(11);
        kit.Ui.ResetUiObject(true);
        kit.Ui.ResetLoadingObject(true);
        kit.Ui.ActiveLoadingUI(false);

        Assert.False(product.IsDestroyed);
        Assert.True(error.IsDestroyed);
        Assert.Same(roots[1], kit.Ui.GetUiRoot2D());
        Assert.Same(roots[1].Transform, product.Transform.Parent);
        Assert.Same(roots[1].Transform, ware.Transform.Parent);
        Assert.Same(roots[1].Transform, drag.Transform.Parent);
        Assert.Same(roots[1].Transform, loading.Transform.Parent);
        Assert.Equal(Vector3.Zero, loading.Transform.LocalPosition);
        Assert.False(loading.ActiveSelf);
        Assert.Equal(2, ware.GetComponent<FakeWareGauge>()!.Refreshes);
        Assert.Same(product, kit.Open(Product));
        Assert.True(product.ActiveSelf);
    }
}
