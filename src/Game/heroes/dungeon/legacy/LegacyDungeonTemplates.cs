/*
 * Builds the portal and treasure-box reward panels in code. Register ties each builder to its
 * panel's template path, and a builder receives the bare root object, adds the panel's components,
 * then creates the widgets with a UiBuilder. Along the way it stores widgets in the components'
 * public fields and binds buttons to their methods by name, which is how PotalScroll, PotalItem,
 * PotalCont and UIPanelTresureBoxReward_Back reach what is built here. The builder calls depend on
 * order, because At, Get and Last act on the widget created just before them.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the treasure-box reward panel, drawn with the UI skin: a full-screen background that takes the
/// closing tap, the reward row and the close hint.
/// </summary>
public static class LegacyDungeonTemplates
{
    public const int CloseHintLabel = 197;

    /// <summary>
    /// Four rows of PotalScroll.PerRow entries make eight map objects, one row more than the three
    /// that fit in the view.
    /// </summary>
    public const int PortalRows = 4, MapWidth = 360, MapHeight = 220, StarCount = 5;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TresureBoxReward), BuildTreasureBox);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Potal), BuildPortal);
    }

    /// <summary>
    /// The portal panel: the list of the player's mystery maps in rows of two with its sort tabs, a pair of material
    /// pages with their buttons, and the two-button popup.
    /// </summary>
    private static void BuildPortal(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<UIPotal>();
        var cont = root.AddComponent<PotalCont>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        PopupLook.Frame(ui, 1000, 1100);
        ui.Last.AddComponent<UiTouchArea>();
        var view = ui.ScrollView("Scroll", 2, MapWidth * 2 + 40, MapHeight * 3, ScrollMovement.Vertical).At(0, -40);
        // The view is three rows high (660), so its row centres lie at 220, 0 and -220; the offset
        // of one MapHeight puts row 0 at the top.
        var list = view.Child("List").At(0, MapHeight);
        var scroll = list.Object.AddComponent<PotalScroll>();
        // Must equal the height the rows are built for, so change it together with MapHeight.
        scroll.itemSize = MapHeight;
        for (int r = 0; r < PortalRows; r++)
        {
            var row = list.Child("Row" + r.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int c = 0; c < PotalScroll.PerRow; c++)
            {
                // Centres the pair on the row: column 0 lands at -180 and column 1 at 180.
                // PotalScroll.itemCustom finds these entries by child position, so their order
                // under the row decides which map each one shows.
                var entry = row.Child("Map" + c.ToString(System.Globalization.CultureInfo.InvariantCulture)).At(-MapWidth / 2 + MapWidth * c, 0);
                var item = entry.Object.AddComponent<PotalItem>();
                entry.Widget<Sprite>("RankBack", s => { s.SetSize(MapWidth - 20, MapHeight - 20); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
                // Each Get has to follow its own Widget call, since the next sprite created
                // becomes the one it returns.
                item.mapRankBackImg = entry.Get<Sprite>();
                entry.Widget<Sprite>("Icon", s => { s.SetSize(100, 100); s.Depth = PopupLook.ButtonDepth; }).At(-100, 10);
                item.mapIcon = entry.Get<Sprite>();
                entry.Widget<Sprite>("Kind", s => { s.SetSize(50, 50); s.Depth = PopupLook.ButtonDepth; }).At(130, 70);
                item.mapKind = entry.Get<Sprite>();
                item.mapName = PopupLook.FreeText(entry, "Name", 28, 40, 30, false, PopupLook.CaptionDepth);
                var stars = entry.Child("Rank").At(40, -40);
                // Five stars 25 apart, at x -50, -25, 0, 25 and 50. Their parent becomes mapRank,
                // which PotalItem.itemSet hands to FieldHeroLook.Stars with the map's grade.
                for (int i = 0; i < StarCount; i++) PopupLook.FreeText(stars, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, -50 + 25 * i, 0, true, PopupLook.CaptionDepth).Text = "★";
                item.mapRank = stars.Object.Transform;
                stars.End();
                entry.End();
            }
            row.End();
        }
        list.End();
        view.End();
        var tabs = ui.Child("Tabs").At(-300, 470);
        foreach (var (name, x) in new[] { ("Grade", 0f), ("Level", 200f), ("Pass", 400f) })
        {
            tabs.Toggle(name, 180, 70, 1, scroll, nameof(PotalScroll.TabPotal)).At(x, 0);
            var toggle = tabs.Get<Toggle>();
            // TabPotal reads the Toggle from the object it is passed and does nothing on null, so
            // the binding is set with the tab's own object as its argument.
            toggle.OnChange.Set(scroll, nameof(PotalScroll.TabPotal), tabs.Last);
        }
        tabs.End();
        var sort = PopupLook.Button(ui, "SortButton", 200, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
        ui.At(380, 470);
        // MapSort replaces the scroll's list with a copy ordered by grade and lays the rows out
        // again from the top.
        sort.OnClick.Add(scroll, nameof(PotalScroll.MapSort));

        var page1 = ui.Child("Material1").At(0, -480);
        // Both pages start hidden, so the first tap on either button opens its page; a second tap
        // on the same button closes it.
        page1.Object.SetActive(false);
        var page2 = ui.Child("Material2").At(0, -480);
        page2.Object.SetActive(false);
        var one = PopupLook.Button(ui, "Material1Button", 160, 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        ui.At(-200, -520);
        (cont.page1, cont.page2) = (page1.Object, page2.Object);
        // ClickPage1 takes no argument and works on cont.page1 and cont.page2, so those fields
        // must be filled for the tap to have an effect.
        one.OnClick.Add(cont, nameof(PotalCont.ClickPage1));
        var two = PopupLook.Button(ui, "Material2Button", 160, 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        ui.At(200, -520);
        two.OnClick.Add(cont, nameof(PotalCont.ClickPage2));

        var popup = ui.Child("PotalTwoBtn");
        var twoBtn = popup.Object.AddComponent<UIPopupPotalTwoBtn>();
        twoBtn.cont = PopupLook.FreeText(popup, "Cont", 30, 0, 40, false, PopupLook.CaptionDepth);
        var cancel = PopupLook.Button(popup, "CancelButton", 200, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out _);
        popup.At(0, -60);
        cancel.OnClick.Add(twoBtn, nameof(UIPopupPotalTwoBtn.PotalCancel));
        // The popup is built hidden, and its cancel button returns it to that state through
        // PotalCancel.
        popup.Object.SetActive(false);
    }

    /// <summary>
    /// Leaves the reward and close-hint groups active; StartUIPanelTresureBoxReward hides both and
    /// the panel's reveal routine shows them again one after the other. The item template is not
    /// set here, as the panel loads it when the first rewards arrive.
    /// </summary>
    private static void BuildTreasureBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelTresureBoxReward_Back>();
        var ui = UiBuilder.On(root);
        var back = PopupLook.Blocker(ui, "BackGround");
        panel.backGroud = back.SceneObject;
        // StartUIPanelTresureBoxReward looks for a Button on this same object and binds it to
        // ExitPanel.
        PopupLook.ShadeButton(back.SceneObject);
        var rewards = ui.Child("RewardGroup");
        panel.rewardGroup = rewards.Object;
        // The title is a child of the reward group, so it appears together with the rewards and
        // needs no switching of its own.
        panel.titleLabel = PopupLook.FreeText(rewards, "Title", 44, 0, 260, true, PopupLook.CaptionDepth);
        var row = rewards.Child("ItemGroup");
        // Reward items are instantiated under this transform and centred on it by RowX: three
        // items stand at -500, 0 and 500.
        panel.itemGroupTrans = row.Object.Transform;
        row.End();
        rewards.End();
        // Kept apart from the reward group because it appears a second later, when the closing tap
        // starts to be accepted.
        var bottom = ui.Child("BottomGroup").At(0, -320);
        panel.bottomGroup = bottom.Object;
        PopupLook.Caption(PopupLook.FreeText(bottom, "CloseHint", 32, 0, 0, true, PopupLook.CaptionDepth), CloseHintLabel);
        bottom.End();
    }
}
