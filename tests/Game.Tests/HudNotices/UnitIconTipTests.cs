/*
 * Checks that several TouchUnitIconLV icons work with a single TouchStructTip. A press hangs the
 * tip under the pressed icon and fills in that icon's texts, while a release, drag end, click or
 * page turn hides it. Most tests take two icons and their tip from Screen; the last one inspects
 * the icons of the level-up popup's own template.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HudNotices;

/// <summary>The unlock icons' one shared tip: shown over the icon held, with that icon's texts.</summary>
public class UnitIconTipTests
{
    /// <summary>
    /// Both icons receive the same tip object, so a press on either acts on what the other one
    /// showed. Without a description the tip's label reference is null, as for a tip that has a
    /// name only.
    /// </summary>
    private static (TouchUnitIconLV A, TouchUnitIconLV B, TouchStructTip Tip) Screen(HeadlessHost host, bool withDescription = true)
    {
        var screen = new SceneObject(host.World, "Screen");
        var tip = TouchStructTip.Build(screen, 20);
        if (!withDescription) tip.str_desc = null;
        TouchUnitIconLV Icon(string name, string desc)
        {
            var o = new SceneObject(host.World, name);
            o.Transform.SetParent(screen.Transform, false);
            var icon = o.AddComponent<TouchUnitIconLV>();
            icon.SetTip(tip);
            icon.unitName = name;
            icon.unitDesc = desc;
            return icon;
        }
        return (Icon("Bakery", "Bakes bread."), Icon("Mill", "Grinds flour."), tip);
    }

    [Fact]
    public void Pressing_a_second_icon_moves_the_one_tip_under_it_with_its_texts()
    {
        using var host = WireKit.Host();
        var (a, b, tip) = Screen(host);
        a.OnPress(true);
        Assert.Same(a.Transform, tip.Transform.Parent);
        Assert.Equal(TouchUnitIconLV.TipOffset, tip.Transform.LocalPosition);
        // The first icon is not released before this press, so the tip has to leave it on the
        // second press alone.
        b.OnPress(true);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Same(b.Transform, tip.Transform.Parent);
        Assert.Equal(("Mill", "Grinds flour."), (tip.str_name!.Text, tip.str_desc!.Text));
    }

    /// <summary>
    /// Each name needs a case in the switch below; a name without one would leave the tip up and
    /// fail the test.
    /// </summary>
    public static TheoryData<string> Hides => new() { "release", "drag end", "click", "page turn" };

    [Theory]
    [MemberData(nameof(Hides))]
    public void Lifting_dragging_clicking_or_turning_the_page_hides_the_tip(string how)
    {
        using var host = WireKit.Host();
        var (a, _, tip) = Screen(host);
        // The built tip starts hidden, so without this press the final check would pass whatever
        // the hiding call did.
        a.OnPress(true);
        switch (how)
        {
            case "release": a.OnPress(false); break;
            case "drag end": a.OnDragEnd(); break;
            case "click": a.OnClick(); break;
            case "page turn": a.ChangeItem(); break;
        }
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_built_tip_is_hidden_and_its_texts_stand_over_its_frame()
    {
        using var host = WireKit.Host();
        var (_, _, tip) = Screen(host);
        Assert.False(tip.SceneObject.ActiveSelf);
        // A widget with a higher depth is drawn later, so both labels need a depth above the
        // frame's to stay readable.
        int frame = tip.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!.Depth;
        Assert.All(new[] { tip.str_name!, tip.str_desc! }, l => Assert.True(l.Depth > frame, $"{l.SceneObject.Name} is drawn under the frame"));
    }

    [Fact]
    public void An_icon_without_a_tip_takes_presses_and_shows_nothing()
    {
        using var host = WireKit.Host();
        var icon = new SceneObject(host.World, "Lonely").AddComponent<TouchUnitIconLV>();
        icon.SetTip(null);
        icon.OnPress(true);
        icon.ChangeItem();
        icon.OnPress(false);
        Assert.Null(icon.PopupInfo);
    }

    [Fact]
    public void A_tip_without_a_description_label_shows_the_name_only()
    {
        using var host = WireKit.Host();
        var (a, _, tip) = Screen(host, withDescription: false);
        a.OnPress(true);
        Assert.Equal("Bakery", tip.str_name!.Text);
        Assert.True(tip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_up_popup_s_unlock_slots_share_one_tip_and_take_presses()
    {
        using var host = WireKit.Host();
        // Instantiate finds the popup by its path, so the template has to be registered first.
        UIBuildLevelUpPopupTemplate.Register(host.World);
        var root = host.World.Templates.Instantiate(UiPanelTemplates.PathOf(e_UiPanel.BuildLevelUp), null)!;
        var icons = root.GetComponentsInChildren<TouchUnitIconLV>(true).ToList();
        // Assert.All passes on an empty list, so this keeps the checks below from passing with no
        // icons.
        Assert.NotEmpty(icons);
        Assert.All(icons, i =>
        {
            Assert.Same(icons[0].tip, i.tip);
            Assert.NotNull(i.SceneObject.GetComponent<UiTouchArea>());
        });
        // The sameness check above would also hold if each tip were null.
        Assert.NotNull(icons[0].tip);
    }
}
