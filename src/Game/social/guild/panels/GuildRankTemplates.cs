/*
 * Builds the object trees of the guild ranking panel and of one list row in code. Register ties
 * each builder to a template path. BuildPanel lays out the window and hands its widgets to the
 * fields of UIPanelGuildRankScript; BuildRow does the same for GuildRankPrefabScript, which fills
 * them later. Widgets whose content depends on data start empty or hidden. The builder calls are
 * order-dependent, because At and Get act on the widget added just before them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild ranking panel (its two tabs, the own-row button, the clipped list of rows 100 apart and
/// the not-found message) and of its row.
/// </summary>
public static class GuildRankTemplates
{
    /// <summary>The panel's texts: title, the two tabs, the own-row button, the not-found message, the member rows' message button.</summary>
    public const int LabelTitle = 5981, LabelGuildTab = 5982, LabelMemberTab = 5983, LabelMyRank = 5984, LabelNoRank = 5985, LabelMessage = 5986;
    /// <summary>
    /// Sizes are in the panel's UI units. A row is 90 high at a pitch of 100, which leaves a gap of
    /// 10 between neighbours.
    /// </summary>
    public const float Width = 1400, Height = 900, ListWidth = 1300, ListHeight = 600, RowWidth = 1260, RowHeight = 90;
    /// <summary>Where the list's view stands in the window.</summary>
    public static readonly Vector3 ListPlace = new(0, -90, 0);

    private static readonly Rgba RowColour = new(255, 246, 225);

    /// <summary>
    /// Must run before either path is asked for. The row's path comes from the panel script, so
    /// both sides share one constant.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildRank), BuildPanel);
        world.Templates.Register(UIPanelGuildRankScript.RowPath, BuildRow);
    }

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildRankScript>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 20), LabelTitle);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // Moves the exit button just added, so nothing may be added between the two calls.
        window.At(Width / 2 - 60, Height / 2 - 60);
        exit.Text = "X";

        var tabs = window.Child("ToggleGroup").At(-Width / 2 + 220, Height / 2 - 120);
        // Indexed by tab number, so the order must follow TabGuilds (0) and TabMembers (1), and
        // there must be at least TabCount entries.
        int[] captions = [LabelGuildTab, LabelMemberTab];
        for (int i = 0; i < UIPanelGuildRankScript.TabCount; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, "Tab" + i, 300, 76, UIPanelGuildRankScript.TabGroup);
            // Tabs are 300 wide and 320 apart, leaving 20 between them: tab 0 stands at x 0 and
            // tab 1 at x 320 of the group.
            tab.Transform.LocalPosition = new Vector3(320 * i, 0, 0);
            var label = UiBuilder.On(tab).Label("Label", "", 30, l =>
            {
                l.Depth = 12;
                // Tabs start in the unselected colour; marking the chosen one is left to the panel
                // script.
                l.Colour = UIPanelGuildRankScript.TabOffColour;
                l.Effect = LabelEffect.Outline;
                l.EffectColour = new Rgba(40, 30, 20);
                l.Width = 280;
                l.Overflow = LabelOverflow.ShrinkContent;
            }).Get<Label>();
            PopupLook.Caption(label, captions[i]);
            // The slot in toggleList is the tab number, the same number that a row receives as its
            // type.
            panel.toggleList[i] = tab;
        }
        window.End();

        var own = PopupLook.Button(window, "MyRankBtn", 260, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ownCaption);
        window.At(Width / 2 - 250, Height / 2 - 120);
        PopupLook.Caption(ownCaption, LabelMyRank);
        panel.myRankBtn = own.SceneObject;

        var time = PopupLook.FreeText(window, "RankTimeLabel", 24, 0, Height / 2 - 120, false, PopupLook.CaptionDepth);
        panel.rankTimeLabel = time;
        // Hidden, with no text, until a time is there to show.
        time.SceneObject.SetActive(false);

        var view = window.Child("ListGroup").At(ListPlace.X, ListPlace.Y).ScrollView("RankScroll", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        panel.scrollView = view.Object.GetComponent<ScrollView>();
        // Lifts the row holder so that the first row touches the top edge of the view. With a
        // height of 600 and a pitch of 100 the offset is 250, so a slot centred there spans 200 to
        // 300, and 300 is the edge.
        var group = view.Child("RankListGroup").At(0, (ListHeight - UIPanelGuildRankScript.RowPitch) / 2);
        panel.rankListGroup = group.Object;
        panel.wrapContent = group.Object.AddComponent<ZVScroll>();
        // Must be the same pitch as in the offset above, or the rows drift away from the top edge.
        panel.wrapContent.itemSize = UIPanelGuildRankScript.RowPitch;
        panel.centerScript = group.Object.AddComponent<CenterOnChild>();
        panel.centerScript.SpringStrength = UIPanelGuildRankScript.CentreStrength;
        // Off from the start, so that the list isn't pulled to a centred row until something
        // enables it.
        panel.centerScript.Enabled = false;
        view.End();
        window.End();

        // Stands at the centre of the list's view, five depths above the captions, and stays
        // hidden until the panel needs it.
        var none = PopupLook.FreeText(window, "NoRankMsg", 36, 0, ListPlace.Y, true, PopupLook.CaptionDepth + 5);
        PopupLook.Caption(none, LabelNoRank);
        panel.noRankMsg = none.SceneObject;
        none.SceneObject.SetActive(false);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildRankPrefabScript>();
        var ui = UiBuilder.On(root);
        // The background lies one step above the content depth and the texts one step above the
        // caption depth.
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(RowWidth, RowHeight);
            s.Depth = PopupLook.ContentDepth + 1;
            s.Colour = RowColour;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        // The touch area covers the whole card and carries the drag component, so a drag that
        // begins on a row can move the list.
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(RowWidth, RowHeight)).Add<DragScrollView>();
        int depth = PopupLook.CaptionDepth + 1;
        row.rankLabel = PopupLook.FreeText(ui, "RankLabel", 34, -570, 10, false, depth);
        row.updounSprite = GuildSearchTemplates.Mark(ui, "UpdownSprite", 22, -590, -28, depth);
        row.updownLabel = PopupLook.FreeText(ui, "UpdownLabel", 22, -555, -28, false, depth);
        // Arrow and number share the line under the rank; StartGuildRankPrefab shows the pair when
        // the rank has changed.
        row.updounSprite.SceneObject.SetActive(false);
        row.updownLabel.SceneObject.SetActive(false);
        row.markSprite = GuildSearchTemplates.Mark(ui, "MarkSprite", 70, -470, 0, depth);
        row.levelSprite = GuildSearchTemplates.Mark(ui, "LevelSprite", 40, -395, 0, depth);
        row.nameLabel = GuildSearchTemplates.LeftText(ui, "NameLabel", 32, -360, 0, depth);
        row.listLabel = PopupLook.FreeText(ui, "ListLabel", 28, 230, 0, false, depth);
        // Takes the same place as the member count label (230, 0). The two never clash after a
        // fill for either tab, because StartGuildRankPrefab shows the count for guilds and this
        // button for members.
        var message = PopupLook.Button(ui, "MessageBtn", 170, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var messageCaption);
        ui.At(230, 0);
        PopupLook.Caption(messageCaption, LabelMessage);
        row.messageObj = message.SceneObject;
        row.pointSprite = GuildSearchTemplates.Mark(ui, "PointSprite", 44, 420, 0, depth);
        row.pointLabel = GuildSearchTemplates.LeftText(ui, "PointLabel", 30, 460, 0, depth);
    }
}
