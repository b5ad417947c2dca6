/*
 * Builds the object trees of two hero boxes in code, each through a callback that Register ties to
 * a prefab path. Both callbacks start with Root, which makes the frame and returns the UIHero
 * component, then call List for the row of hero entries; the inventory box adds the training view
 * with its two inactive pages. Hero data is not filled in here: entries, labels and model slots
 * are laid out, and clicks are bound by method name to UIHero, UITraining or UISkillUpgrade. The
 * class keeps no changing state, so a builder works only on the root it is given.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the two field-hero boxes of the main HUD, drawn with the UI skin: the purchase view (the heroes
/// for sale, each with its buy button) and the hero panel (the held heroes and the training view with its job
/// change and skill upgrade pages).
/// </summary>
public static class FieldHeroTemplates
{
    public const string BuyPath = "Prefabs/F_UI_Prefabs/UIPanelHeroBuy", InvenPath = "Prefabs/F_UI_Prefabs/UIPanelHeroInven";
    /// <summary>
    /// Six entries of 260 side by side take 1560 units, while the list window is five entries wide
    /// (1300), so one entry lies outside it until the list is scrolled.
    /// </summary>
    public const int ListEntries = 6, StarCount = 5, ArrowCount = 3;
    public const float EntryWidth = 260, EntryHeight = 360;
    /// <summary>The boxes' own panel over the HUD, and their lists' clipped panels over it.</summary>
    public const int BoxDepth = 40, ListDepth = BoxDepth + 1;
    private static readonly Rgba Brown = PopupLook.TextBrown;

    public static void Register(World world)
    {
        world.Templates.Register(BuyPath, BuildBuy);
        world.Templates.Register(InvenPath, BuildInven);
    }

    /// <summary>
    /// Formats indexes for object names such as "Entry0" without depending on the machine's
    /// culture.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Text(UiBuilder ui, string name, float size, float x, float y)
        => PopupLook.FreeText(ui, name, size, x, y, false, PopupLook.CaptionDepth);

    private static void Icon(UiBuilder ui, string name, float size, float x, float y)
        => ui.Widget<Sprite>(name, s => { s.SetSize(size, size); s.Depth = PopupLook.ButtonDepth; }).At(x, y);

    /// <summary>
    /// Makes a green button whose click calls the named method on the target. A null argument binds
    /// the method without one; anything else is passed along with the click, as the buy button does
    /// with its own entry. Callers use nameof, so renaming a handler cannot leave a stale name
    /// behind.
    /// </summary>
    private static Button ArgButton(UiBuilder ui, string name, float x, float y, Component target, string method, object? arg, string caption)
    {
        var button = PopupLook.Button(ui, name, 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        if (arg is null) button.OnClick.Add(target, method);
        else button.OnClick.Add(target, method, arg);
        return button;
    }

    private static void Stars(UiBuilder entry, float y)
    {
        var stars = entry.Child("Star").At(0, y);
        // Five stars 30 apart start at -60 and end at 60, which centres the row on the entry. A
        // different StarCount needs a new start value.
        for (int i = 0; i < StarCount; i++) PopupLook.FreeText(stars, "Star" + N(i), 26, -60 + 30 * i, 0, true, PopupLook.CaptionDepth).Text = "★";
        stars.End();
    }

    /// <summary>
    /// Adds one card per job, all the same size, in the same place and active, so the choice of the
    /// one to show is not made here.
    /// </summary>
    private static void Backgrounds(UiBuilder entry)
    {
        var back = entry.Child("Background");
        foreach (var (name, colour) in new[] { ("Warrior", new Rgba(210, 120, 110)), ("Chef", new Rgba(230, 200, 120)), ("Farmer", new Rgba(140, 200, 120)) })
            back.Widget<Sprite>(name, s => { s.SetSize(EntryWidth, EntryHeight); s.Colour = colour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        back.End();
    }

    /// <summary>A clipped horizontal list of entries; <paramref name="fill"/> adds each entry's widgets.</summary>
    private static T List<T>(UiBuilder ui, float y, Action<UiBuilder, SceneObject> fill) where T : ZVScroll
    {
        var view = ui.ScrollView("Scroll", ListDepth, EntryWidth * 5, EntryHeight + 20, ScrollMovement.Horizontal).At(0, y);
        // Moving the list left by two entry widths (-520) puts the left edge of an entry centred
        // on its origin at -650, the left edge of the 1300-wide window.
        var list = view.Child("List").At(-EntryWidth * 2, 0);
        var scroll = list.Object.AddComponent<T>();
        // The loop below gives the entries no position; the scroll only receives their width. The
        // cast drops any fraction, so EntryWidth should stay a whole number.
        scroll.itemSize = (int)EntryWidth;
        for (int i = 0; i < ListEntries; i++)
        {
            var entry = list.Child("Entry" + N(i));
            entry.Object.AddComponent<HeroItem>();
            entry.Object.AddComponent<DragScrollView>();
            Backgrounds(entry);
            Text(entry, "Name", 30, 0, 130);
            Icon(entry, "Texture", 90, 0, 40);
            Stars(entry, -20);
            // The caller's widgets come after the shared ones. The entry's object is passed as
            // well because the purchase list needs it as a click argument.
            fill(entry, entry.Object);
        }
        return scroll;
    }

    private static UIHero Root(SceneObject root, float width, float height)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = BoxDepth;
        var ui = UiBuilder.On(root);
        PopupLook.Frame(ui, width, height);
        // Must directly follow Frame, since Last refers to what the builder made most recently.
        ui.Last.AddComponent<UiTouchArea>();
        // The box is left inactive, so it stays hidden until something activates it.
        root.SetActive(false);
        return root.AddComponent<UIHero>();
    }

    private static void BuildBuy(SceneObject root)
    {
        var screen = Root(root, 1500, 600);
        var ui = UiBuilder.On(root);
        List<HeroScroll>(ui, 0, (entry, obj) =>
        {
            Text(entry, "JobName", 26, 0, 90);
            Text(entry, "Level", 26, 0, -60);
            // The entry's own object travels with the click, so one handler can serve all the
            // entries and still know which was chosen.
            var buy = ArgButton(entry, "Button", 0, -130, screen, nameof(UIHero.ClickHeroItem), obj, "");
            Icon(UiBuilder.On(buy.SceneObject), "Icon", 40, -60, 0);
        });
    }

    private static void BuildInven(SceneObject root)
    {
        var screen = Root(root, 1500, 1000);
        var ui = UiBuilder.On(root);
        // The list window is 380 high, so at 280 it spans 90 to 470, inside the frame's upper
        // half, and leaves the rest to the training view.
        List<HeroInvenScroll>(ui, 280, (entry, _) => Text(entry, "JobName", 26, 0, 90));
        BuildTraining(ui.Child("Training").At(0, -200), screen);
    }

    /// <summary>
    /// Adds three inactive model slots under the given name. Their renderers and animators get no
    /// mesh or animation here.
    /// </summary>
    private static void Models(UiBuilder ui, string name)
    {
        var models = ui.Child(name);
        foreach (var model in new[] { "M01_Warrior", "M02_Chef", "M03_Farmer" })
        {
            var m = models.Child(model);
            m.Object.AddComponent<MeshRenderer>();
            m.Object.AddComponent<Animator>();
            m.Object.SetActive(false);
        }
        models.End();
    }

    private static void BuildTraining(UiBuilder ui, UIHero screen)
    {
        var training = ui.Object.AddComponent<UITraining>();
        Models(ui, "Char");
        ui.Child("Stat").End();
        ui.Child("ItemScoll").Object.SetActive(false);
        var sheet = ui.Child("Panel");
        var title = sheet.Child("Title").At(0, 180);
        Text(title, "Label", 36, 0, 0);
        title.End();
        var option = sheet.Child("Option");
        string[] stats = ["Attack", "Hp", "Sp", "Def", "Cont1", "Cont2", "Level"];
        // Seven rows, 36 apart, run from 120 down to -96.
        for (int i = 0; i < stats.Length; i++) Text(option, stats[i], 26, 200, 120 - 36 * i);
        option.End();
        Text(sheet, "JopTitle", 30, -200, 120);
        Icon(sheet, "JopSymbol", 80, -300, 120);
        Icon(sheet, "Skill", 80, -300, 20);
        var upgrade = sheet.Child("CharUpgrade").At(-200, -100);
        Text(upgrade, "Caption", 28, 0, 40);
        var group = upgrade.Child("IconGroup");
        Icon(group, "UpgradeIcon", 70, 0, 0);
        group.End();
        Text(upgrade, "Hint", 22, 0, -40);
        upgrade.End();
        sheet.End();

        ArgButton(ui, "PrevButton", -600, 0, training, nameof(UITraining.PrevHero), null, "<");
        ArgButton(ui, "NextButton", 600, 0, training, nameof(UITraining.NextHero), null, ">");
        ArgButton(ui, "JopChangeButton", 400, -180, training, nameof(UITraining.JopChange), null, "");
        ArgButton(ui, "SkillUpgradeButton", 200, -180, training, nameof(UITraining.ClickSkillUpgrade), null, "");

        var jobPage = ui.Child("UIPanelJopChange");
        var jobList = jobPage.ScrollView("Scroll", ListDepth, 600, 300, ScrollMovement.Horizontal);
        var list = jobList.Child("List");
        list.Object.AddComponent<JopChangeScroll>();
        var choice = list.Child("Entry0");
        Models(choice, "Char");
        list.End();
        jobList.End();
        Text(jobPage, "JopChangeLabel", 28, 0, 180);
        // Confirming goes to the UIHero screen, not to the training component, and hands over the
        // page object itself.
        ArgButton(jobPage, "ConfirmButton", 0, -180, screen, nameof(UIHero.ClickJopChange), jobPage.Object, "");
        jobPage.Object.SetActive(false);

        var skillPage = ui.Child("UIPanelSkillUpgrade");
        var upgradeScript = skillPage.Object.AddComponent<UISkillUpgrade>();
        var before = skillPage.Child("SkillBefore").At(-300, 0);
        Models(before, "Char");
        before.End();
        var after = skillPage.Child("SkillAfter").At(300, 0);
        Models(after, "Char");
        after.End();
        // The script receives its arrows and result object as direct references, so these
        // assignments must stay if the rows are renamed.
        upgradeScript.ArrowBig = Arrows(skillPage, "ArrowBig", 40);
        upgradeScript.ArrowSmall = Arrows(skillPage, "ArrowSmall", -40);
        var result = skillPage.Child("SkillUpgrade").At(0, -160);
        upgradeScript.SkillUpgrade = result.Object;
        result.Child("Back").End();
        Text(result, "Label", 32, 0, 0);
        result.Widget<Sprite>("Effect", s => { s.SetSize(300, 80); s.Colour = new Rgba(255, 230, 120, 160); s.Depth = PopupLook.ContentDepth; });
        result.End();
        ArgButton(skillPage, "UpgradeButton", 0, -260, upgradeScript, nameof(UISkillUpgrade.ClickSkillUpgrade), null, "");
        skillPage.Object.SetActive(false);
    }

    private static Sprite?[] Arrows(UiBuilder ui, string name, float y)
    {
        var row = ui.Child(name).At(0, y);
        var arrows = new Sprite?[ArrowCount];
        for (int i = 0; i < ArrowCount; i++)
        {
            row.Widget<Sprite>("Arrow" + N(i), s => { s.SetSize(50, 50); s.Depth = PopupLook.ButtonDepth; }).At(-80 + 80 * i, 0);
            // Get reads the widget just added, so it has to run before the next arrow is made.
            arrows[i] = row.Get<Sprite>();
        }
        row.End();
        return arrows;
    }
}
