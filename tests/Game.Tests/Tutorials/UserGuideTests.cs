using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// A world with the user guide popup's template, taps that reach the widgets, a sound table whose entry 2 is
/// the button sound, a character template "GuideMan" and user guide entries of every type.
/// </summary>
internal sealed class UserGuideKit : IDisposable
{
    public const string ButtonClip = "Sound/Click";
    public const string Model = "GuideMan";

    public readonly HeadlessHost Host;

    public UserGuideKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            UiTaps.Enable(w);
            UIUserGuidePopupTemplate.Register(w);
            w.Templates.Register($"FieldObject/Character/Character/{Model}/{Model}", o => o.AddComponent<CharacterScript>());
        });
        StateManager.Instance.ActiveRealServer = false;
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(2, eSoundType.Effect, 1, "Click")]);
        foreach (int type in new[] { 1, 3, 4, 5, 6, 9 }) Entry(type, type);
    }

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;

    /// <summary>An entry of a type, its texts named after the field, with the guide character.</summary>
    public static s_UserGuide Entry(int index, int type, string ani = "Type001_Base_Idle01", int link = 0)
    {
        var entry = new s_UserGuide
        {
            index = index,
            type = type,
            character_prefab = Model,
            character_ani = ani,
            title = "title " + index,
            left_box_firstText = "first " + index,
            left_box_image = "icon_worker",
            right_box_image_type = 1,
            right_box_image = "icon_flour",
            right_box_Text = "second " + index,
            link = link,
        };
        Tutorial.UserGuideAllData[index] = entry;
        return entry;
    }

    /// <summary>Opens the popup as its callers do and starts an entry.</summary>
    public UIUserGuidePopup Start(int index, long need = 12, int baseUIType = 0)
    {
        var panel = Ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide);
        Assert.True(panel, "the user guide did not open");
        panel!.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1000);
        var popup = panel.GetComponent<UIUserGuidePopup>()!;
        popup.UIUserGuidePopupStart(index, need, baseUIType);
        return popup;
    }

    public void Tap(Component widget)
    {
        Host.Step();
        UiTaps.Tap(Host, widget);
        Host.Step();
    }

    public bool Open(UIUserGuidePopup popup) => popup.SceneObject.ActiveSelf && Ui.uiPanelActiveList.Contains(popup.SceneObject);

    public int ButtonSounds => Host.Audio.Plays.Count(p => p.Clip == ButtonClip);

    public void Dispose() => Host.Dispose();
}

public class UserGuideTests
{
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveSelf;
    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    [Theory]
    // type → needed value with icon and second text, link button, right group, first text in the left box, seed group, icon height
    [InlineData(1, true, true, true, true, false, 54)]
    [InlineData(3, false, false, true, true, false, 54)]
    [InlineData(4, false, true, true, true, false, 54)]
    [InlineData(5, false, true, false, false, true, 54)]
    [InlineData(6, true, true, true, true, false, 68)]
    [InlineData(9, false, true, true, true, false, 54)]
    public void Each_entry_type_shows_its_layout(int type, bool counts, bool link, bool right, bool firstText, bool seed, float iconHeight)
    {
        using var kit = new UserGuideKit();
        // A type-5 entry shown before leaves its layout behind.
        var popup = kit.Start(5);

        popup.UIUserGuidePopupStart(type, 12, 0);

        Assert.Equal("title " + type, popup.popTitle!.Text);
        Assert.Equal((counts, counts, counts), (Shown(popup.needValueLabel), Shown(popup.leftBoxImage), Shown(popup.leftBoxSecondText)));
        Assert.Equal(link, Shown(popup.guideLink));
        Assert.Equal(right, Shown(popup.group_Right));
        Assert.Equal(firstText, Shown(popup.leftBoxFirstText));
        Assert.Equal(seed, Shown(popup.group_Seed));
        Assert.True(Shown(popup.group_Ori) && !Shown(popup.group_Event));
        Assert.Equal(("12", "first " + type, "second " + type), (popup.needValueLabel!.Text, popup.leftBoxFirstText!.Text, popup.leftBoxSecondText!.Text));
        Assert.Equal(("icon_worker", iconHeight), (popup.leftBoxImage!.SpriteName, popup.leftBoxImage.Height));
        Assert.True(Shown(popup.rightBoxImage) && !Shown(popup.rightBoxTexture));
        Assert.Equal("icon_flour", popup.rightBoxImage!.SpriteName);
        if (seed) Assert.Equal("first 5", popup.group_Seed!.Transform.GetChild(2).SceneObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    // animation text → a model is shown
    [InlineData("Type001_Base_Idle01", true)]
    [InlineData("Type001_Idle01", false)]
    [InlineData("0", false)]
    public void The_character_shows_only_with_a_three_part_animation(string ani, bool model)
    {
        using var kit = new UserGuideKit();
        var popup = kit.Start(1);
        var first = popup.heroModel;
        Assert.NotNull(first);
        UserGuideKit.Entry(20, 1, ani);

        popup.UIUserGuidePopupStart(20, 0, 0);

        Assert.True(first!.IsDestroyed);
        Assert.Equal(model, popup.heroModel != null);
        if (model)
        {
            Assert.Same(popup.heroModelFrame!.Transform, popup.heroModel!.Transform.Parent);
            Assert.Equal(Layers.Ui, popup.heroModel.Layer);
            Assert.NotNull(popup.heroModel.GetComponent<CharAniController>());
        }
    }

    [Fact]
    public void An_entry_the_table_lacks_closes_the_popup()
    {
        using var kit = new UserGuideKit();
        var popup = kit.Start(1);
        Assert.True(kit.Open(popup));

        popup.UIUserGuidePopupStart(99, 5, 0);

        Assert.False(kit.Open(popup));
        Assert.Equal(0, kit.ButtonSounds);
    }

    /// <summary>The close button tapped where it is drawn, and the back key: the tutorial gate decides; a close plays the button sound and reports "UserGuideExit".</summary>
    [Theory]
    [InlineData(UIUserGuidePopup.ExitKey, false, true)]
    [InlineData(UIUserGuidePopup.ExitKey, true, true)]
    [InlineData("SomethingElse", false, false)]
    [InlineData("SomethingElse", true, false)]
    public void The_close_goes_through_the_tutorial_gate(string rowValue, bool backKey, bool closes)
    {
        using var kit = new UserGuideKit();
        Script(Row(1, rowValue), Row(2, "Next", sub: 2));
        Play(1);
        var popup = kit.Start(3);
        var close = popup.SceneObject.Transform.Find("Back")!.Find("closeBtn")!.SceneObject.GetComponent<Widget>()!;

        if (backKey) kit.Ui.AndroidBackBtnClickCall();
        else kit.Tap(close);

        Assert.Equal(!closes, kit.Open(popup));
        Assert.Equal(closes ? 1 : 0, kit.ButtonSounds);
        Assert.Equal(closes ? 2 : 1, Tutorial.tutorialData.index);
    }

    [Fact]
    public void A_castle_link_closes_by_the_popups_own_close_and_is_never_reported()
    {
        using var kit = new UserGuideKit();
        Script(Row(1, UIUserGuidePopup.LinkKey), Row(2, "Next", sub: 2));
        Play(1);
        var popup = kit.Start(6);
        var link = popup.guideLink!.GetComponent<Widget>()!;

        // The link passes, but its close asks the gate with "UserGuideExit", which this row holds back.
        kit.Tap(link);
        Assert.True(kit.Open(popup));
        Assert.Equal(1, Tutorial.tutorialData.index);

        Tutorial.TutorialExit();
        kit.Tap(link);
        Assert.False(kit.Open(popup));
        // Without a castle in the town no castle upgrade opens.
        Assert.Null(kit.Ui.GetUiPanelArr(e_UiPanel.CastleUpgrade));
    }
}

/// <summary>The finish of a house that the town has no room for, tapped on its construction as a player does.</summary>
public class ConstructionEndGuideTests
{
    [Theory]
    [InlineData("eng", "Population")]
    [InlineData("jap", "人口")]
    public void Tapping_a_finished_house_without_room_opens_the_population_guide_with_the_shortfall(string language, string title)
    {
        using var kit = new Town.TouchKit();
        UiTaps.Enable(kit.World);
        UIUserGuidePopupTemplate.Register(kit.World);
        // The popup reads the sample "user_guide" table itself on its first use.
        Tables.TableKit.OpenTables(kit.Host, (LocalJsonCallManager.UserGuideTable, Tables.TableKit.Sample(language, LocalJsonCallManager.UserGuideTable)));
        Tutorial.UserGuideAllData.Clear();
        var user = UserDataManager.Instance;
        user.AddPublicPopulationLimit = 7;
        var house = kit.Unit(Town.TownKit.House, 22, 22, 41, stage: true, state: PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH);
        house.pop_incr = 10;

        kit.Tap(Town.TouchKit.CellCentre(house));

        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.UserGuide);
        Assert.True(panel != null && panel.ActiveSelf, "the user guide did not open");
        var popup = panel!.GetComponent<UIUserGuidePopup>()!;
        Assert.Equal(FieldUnit.PopulationGuide, popup.userGuide.index);
        Assert.Equal((title, "3"), (popup.popTitle!.Text, popup.needValueLabel!.Text));
        Assert.True(popup.needValueLabel.SceneObject.ActiveSelf && popup.guideLink!.ActiveSelf);
        Assert.Equal(-1000f, panel.Transform.LocalPosition.Z);
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, house.pro_state);
    }
}

/// <summary>The link of an entry that names a building category, in a town.</summary>
public class UserGuideLinkTests
{
    [Theory]
    // a public building stands under construction → the camera goes to it; else the building shop opens
    [InlineData(true)]
    [InlineData(false)]
    public void A_public_building_link_goes_to_one_under_construction_else_to_the_building_shop(bool underConstruction)
    {
        using var kit = new Town.TouchKit();
        UiTaps.Enable(kit.World);
        UIUserGuidePopupTemplate.Register(kit.World);
        UIBuildingTemplate.Register(kit.World);
        var unit = kit.Unit(Town.TownKit.House, 10, 12, 77, state: underConstruction ? PRODUCT_STATE.BUILDING_STATE_START : PRODUCT_STATE.PRODUCT_STATE_NONE);
        unit.unit_type = FIELD_UNIT_TYPE.FIELD_PUBLIC;
        Tutorial.UserGuideAllData[30] = new s_UserGuide { index = 30, type = 1, title = "public", link = UIUserGuidePopup.LinkPublic };
        var ui = UiManager.Instance!;
        var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide)!.GetComponent<UIUserGuidePopup>()!;
        popup.UIUserGuidePopupStart(30, 1, 0);
        var before = kit.Input.target_pos;

        kit.Host.Step();
        UiTaps.Tap(kit.Host, popup.guideLink!.GetComponent<Widget>()!);
        kit.Host.Step();

        Assert.False(popup.SceneObject.ActiveSelf);
        var shop = ui.GetUiPanelArr(e_UiPanel.Building);
        Assert.Equal(!underConstruction, shop != null && shop.ActiveSelf);
        var model = unit.cur_Prefab!.Transform.Position;
        var target = underConstruction ? new System.Numerics.Vector3(model.X, 0, model.Z) : before;
        Assert.Equal(target, kit.Input.target_pos);
    }
}
