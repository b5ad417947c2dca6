/*
 * Builds the ranking row, the season event panel's ranking pages and the event ranking panel, and
 * stores their widgets in the components that fill them later. Register ties the row and the panel
 * to template paths, while BuildRankPages adds its pages to a window already being built. Group
 * pages hold a SeasonEventTable and global pages a SeasonEventRankWarpContent; both start without
 * rows, as these components make them through RankListRows.NewRow at each fill. The builder's At,
 * Get and Last act on the piece made last, so the order of calls matters.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The ranking row and the ranking pages of the season event panel.</summary>
public static class SeasonEventRankTemplates
{
    public const string GuildGameAtlas = "UI/UIGuildGame/UIGuildGame";
    public const string MenuAtlas = "UI/UIMenu/UIMenu";
    /// <summary>
    /// As floats these halve without integer division: a row runs from -781 to 781, and the offsets
    /// in BuildRow count from those edges. RowHeight is also the wrap list's row step; backgrounds
    /// are 10 lower, which leaves the gap between rows.
    /// </summary>
    public const float RowWidth = RankListRows.SeasonRowWidth, RowHeight = 100;
    /// <summary>Reward cells of a row's band title.</summary>
    public const int RewardCells = 4;
    /// <summary>The ranking pages' size inside the season event panel.</summary>
    public const float PageWidth = 1600, PageHeight = 720;

    /// <summary>
    /// RankListRows.NewRow makes no row while it gets no template, and the lists then stay empty
    /// without an error, so this has to run before a list is filled.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(SeasonEventManager.RankItemTemplatePath, BuildRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventRank), BuildEventRank);
        GlobalRankTop10Templates.Register(world);
    }

    /// <summary>
    /// Sets the atlas but no sprite name, which is left to the code that fills the widget. Get has
    /// to come before another piece is made, or it would read that one.
    /// </summary>
    private static Sprite AtlasSprite(UiBuilder ui, string name, string atlas, float w, float h, float x, float y, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(atlas);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>A reward cell: gold and cash sprite, icon texture, amount below.</summary>
    public static SeasonEventRankRewardInfo RewardCell(UiBuilder ui, string name, float x, float y, int depth)
    {
        var cell = ui.Child(name).At(x, y);
        var info = cell.Object.AddComponent<SeasonEventRankRewardInfo>();
        // Sprite and texture share one spot and size, so they would overlap if both were shown.
        // Their lower edge is at 8 - 30 = -22; the amount sits under it at -32, one depth higher.
        info.itemSprite = AtlasSprite(cell, "ItemSprite", MenuAtlas, 60, 60, 0, 8, depth);
        info.itemTexture = PopupLook.Picture(cell, "ItemTexture", null, 60, 0, 8, depth);
        info.amountLabel = PopupLook.FreeText(cell, "Amount", 22, 0, -32, true, depth + 1);
        cell.End();
        return info;
    }

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<SeasonEventRankItem>();
        var ui = UiBuilder.On(root);
        int depth = PopupLook.CaptionDepth + 1;
        row.backSpirte = ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(RowWidth, RowHeight - 10);
            s.Depth = PopupLook.ContentDepth + 1;
            s.Colour = new Rgba(255, 246, 225);
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).Get<Sprite>();
        // Scrolling by dragging a row needs both parts: the touch area receives the touch and
        // DragScrollView hands the movement to the scroll view.
        row.boxCollider = ui.Add<UiTouchArea>().Get<UiTouchArea>();
        ui.Add<DragScrollView>();
        // As large as the back and one depth above it; the alpha of 120 lets the back show through
        // as a tint.
        ui.Widget<Sprite>("MyRank", s =>
        {
            s.SetSize(RowWidth, RowHeight - 10);
            s.Depth = PopupLook.ContentDepth + 2;
            s.Colour = new Rgba(250, 200, 90, 120);
        });
        row.myRankSpriteObj = PopupLook.Hidden(ui.Last);
        // The rank sprite and the rank label stand on the same spot, -781 + 80 = -701, so showing
        // both would print one over the other.
        row.rankSprite = AtlasSprite(ui, "RankSprite", GuildGameAtlas, 70, 70, -RowWidth / 2 + 80, 0, depth);
        row.rankLabel = PopupLook.FreeText(ui, "RankLabel", 32, -RowWidth / 2 + 80, 0, false, depth);
        row.levelLabel = PopupLook.FreeText(ui, "LevelLabel", 26, -RowWidth / 2 + 200, 0, false, depth);
        row.nickNameLabel = GuildSearchTemplates.LeftText(ui, "NickNameLabel", 28, -RowWidth / 2 + 270, 0, depth);
        row.guildSprite = AtlasSprite(ui, "GuildSprite", UIMainTemplate.AtlasPath, 56, 56, -60, 0, depth);
        row.guildLabel = GuildSearchTemplates.LeftText(ui, "GuildLabel", 26, -20, 0, depth);
        row.rankPointTexture = PopupLook.Picture(ui, "RankPointTexture", null, 56, RowWidth / 2 - 260, 0, depth);
        row.rankPointLabel = GuildSearchTemplates.LeftText(ui, "RankPointLabel", 30, RowWidth / 2 - 220, 0, depth);

        // The band title belongs to the row but lies one row height above it, so a row that shows
        // its title takes up the room of two.
        var title = ui.Child("TitleGroup").At(0, RowHeight);
        row.titleGroup = title.Object;
        row.titleBG = title.Widget<Sprite>("TitleBG", s =>
        {
            s.SetSize(RowWidth, RowHeight - 10);
            s.Depth = PopupLook.ContentDepth + 1;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UiSkin.AtlasPath);
            s.SpriteName = "event_ranknormalbg";
        }).Get<Sprite>();
        row.titleSprites = [AtlasSprite(title, "TitleSprite", GuildGameAtlas, 70, 70, -RowWidth / 2 + 80, 0, depth)];
        row.titleLabel = GuildSearchTemplates.LeftText(title, "TitleLabel", 30, -RowWidth / 2 + 140, 0, depth);
        row.rankRewardText = PopupLook.FreeText(title, "RewardCaption", 26, RowWidth / 2 - 560, 0, false, depth);
        var cells = new SeasonEventRankRewardInfo?[RewardCells];
        // The cells stand at 341, 451, 561 and 671; the last picture, 60 wide, ends at 701, inside
        // the row's edge at 781.
        for (int i = 0; i < RewardCells; i++)
            cells[i] = RewardCell(title, "Reward" + i.ToString(CultureInfo.InvariantCulture), RowWidth / 2 - 440 + 110 * i, 0, depth);
        row.rankRewardInfoList = cells;
        title.End();
        row.titleGroup.SetActive(false);
    }

    /// <summary>
    /// The season event panel's ranking pages under <paramref name="window"/>: the group page (a table in a
    /// clipping panel) and the global page (a wrap-around list with the player's own row above it). Hands back the
    /// two page objects, which the panel's tabs show and hide.
    /// </summary>
    public static (SceneObject RankPage, SceneObject GlobalPage) BuildRankPages(UiBuilder window, UIPanelSeasonEvent panel, float y)
    {
        var rank = window.Child("RankTap").At(0, y);
        var table = rank.ScrollView("RankScroll", 3, PageWidth, PageHeight, ScrollMovement.Vertical);
        var content = table.Child("RankTable");
        var seasonTable = content.Object.AddComponent<SeasonEventTable>();
        // The layout table has to be on the same object as SeasonEventTable, which looks it up
        // there to reposition its rows; one column stacks them.
        content.Object.AddComponent<Table>().Columns = 1;
        seasonTable.parentPanel = table.Object.GetComponent<UiPanel>();
        seasonTable.scrollView = table.Object.GetComponent<ScrollView>();
        panel.rankWarpContent = seasonTable;
        content.End();
        table.End();
        rank.End();

        var global = window.Child("GlobalTap").At(0, y);
        // The anchor of the player's own row is outside the scroll view, so that row stays in
        // place while the list moves. Its centre is at 360 - 50 = 310.
        var own = global.Child("MyRankPos").At(0, PageHeight / 2 - RowHeight / 2);
        panel.myRankPos = own.Object.Transform;
        own.End();
        var list = global.ScrollView("GlobalScroll", 3, PageWidth, PageHeight - RowHeight - 20, ScrollMovement.Vertical);
        // Moves the scroll view, the piece made last in the page. Its height is 600, so at -60 it
        // runs from 240 down to the page's end at -360, 20 below the own row.
        global.At(0, -RowHeight / 2 - 10);
        // Inside the clip, whose top is at 300, the first row's centre is at 300 - 50 - 60 = 190,
        // so its upper edge starts 60 below the clip's.
        var wrap = list.Child("GlobalList").At(0, (PageHeight - RowHeight - 20) / 2 - RowHeight / 2 - 60);
        var warp = wrap.Object.AddComponent<SeasonEventRankWarpContent>();
        // The wrap step must match the row height: seven rows of 100 cover 700, more than the 600
        // in view, which leaves a spare row to move round while scrolling.
        warp.itemSize = (int)RowHeight;
        warp.parentPanel = list.Object.GetComponent<UiPanel>();
        panel.globalWarpContent = warp;
        wrap.End();
        list.End();
        global.End();

        window.Widget<Sprite>("Loading", s =>
        {
            s.SetSize(120, 120);
            s.Depth = PopupLook.CaptionDepth + 5;
            s.Colour = new Rgba(255, 255, 255, 180);
        }).At(0, y);
        panel.loadingIndicator = PopupLook.Hidden(window.Last);
        rank.Object.SetActive(false);
        global.Object.SetActive(false);
        return (rank.Object, global.Object);
    }

    /// <summary>The event ranking panel: four tabs over the group page and the list page, the time left and the player's own row.</summary>
    private static void BuildEventRank(SceneObject root)
    {
        // The panel fills its rows at UIPanelEventRank.RowWidth, 1280, which fits the scroll
        // views' width of 1400 - 80 = 1320; a narrower window would cut them off.
        const float w = 1400, h = 940, page = 600;
        var shell = PopupLook.Shell<UIPanelEventRank>(root, w, h);
        var (panel, window) = (shell.Popup, shell.Window);
        panel.backTweenAlpha = shell.BackAlpha;
        panel.mainTweenAlpha = shell.MainAlpha;
        panel.mainTweenScale = shell.MainScale;
        // Last changes with the next piece made, so the touch area has to be added before the
        // title bar.
        window.Last.AddComponent<UiTouchArea>();
        panel.titleLabel = PopupLook.TitleBar(window, 600, h / 2 - 20);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        window.At(w / 2 - 60, h / 2 - 60);
        caption.Text = "X";
        var time = window.Child("TimeGroup").At(w / 2 - 300, h / 2 - 110);
        panel.timeGroup = time.Object;
        panel.timeLabel = PopupLook.FreeText(time, "TimeLabel", 26, 0, 0, false, PopupLook.CaptionDepth);
        time.End();
        var tabs = window.Child("Tabs").At(-w / 2 + 200, h / 2 - 110);
        // ToggleClick chooses the list to ask for by these object names, and the toggles are
        // handed to the panel's fields by position, so names and order must both stay in step with
        // that code.
        var names = new[] { UIPanelEventRank.UserName, UIPanelEventRank.FriendName, UIPanelEventRank.GuildName, UIPanelEventRank.GlobalName };
        var toggles = new Toggle[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, names[i], 200, 70, 195);
            tabs.At(210 * i, 0);
            toggles[i] = tab.GetComponent<Toggle>()!;
            // The toggle passes itself as the argument, so one handler serves the four tabs;
            // ToggleClick ignores a toggle that is off.
            toggles[i].OnChange.Add(panel, nameof(UIPanelEventRank.ToggleClick), toggles[i]);
        }
        tabs.End();
        (panel.userToggle, panel.friendToggle, panel.guildToggle, panel.globalToggle) = (toggles[0], toggles[1], toggles[2], toggles[3]);

        var rank = window.Child("RankTap").At(0, -60);
        var table = rank.ScrollView("RankScroll", 3, w - 80, page, ScrollMovement.Vertical);
        // Kept on the panel as well, because StartEventRank sets the depth of both clipping panels
        // to 10 above the panel's own at each opening.
        panel.rankPanel = table.Object.GetComponent<UiPanel>();
        var content = table.Child("RankTable");
        var seasonTable = content.Object.AddComponent<SeasonEventTable>();
        content.Object.AddComponent<Table>().Columns = 1;
        seasonTable.parentPanel = panel.rankPanel;
        seasonTable.scrollView = table.Object.GetComponent<ScrollView>();
        panel.rankWarpContent = seasonTable;
        content.End();
        table.End();
        rank.End();
        panel.rankTap = PopupLook.Hidden(rank.Object);

        // Friends, guild and global lists share this page: MiniGameRankListCallback shows it for a
        // rank type other than 0, and the group page for 0.
        var global = window.Child("GlobalTap").At(0, -60);
        var own = global.Child("MyRankPos").At(0, page / 2 - RowHeight / 2);
        // The panel's OnCreate makes the own row under this anchor, and makes none if it is unset.
        panel.myRankPos = own.Object.Transform;
        own.End();
        var list = global.ScrollView("GlobalScroll", 3, w - 80, page - RowHeight - 20, ScrollMovement.Vertical);
        global.At(0, -RowHeight / 2 - 10);
        panel.globalPanel = list.Object.GetComponent<UiPanel>();
        // The clip is 480 high here, so the first row's centre at 240 - 50 = 190 puts its upper
        // edge level with the clip's top.
        var wrap = list.Child("GlobalList").At(0, (page - RowHeight - 20) / 2 - RowHeight / 2);
        var warp = wrap.Object.AddComponent<SeasonEventRankWarpContent>();
        warp.itemSize = (int)RowHeight;
        warp.parentPanel = panel.globalPanel;
        panel.globalWarpContent = warp;
        wrap.End();
        list.End();
        global.End();
        panel.globalTap = PopupLook.Hidden(global.Object);

        window.Widget<Sprite>("Loading", s =>
        {
            s.SetSize(120, 120);
            s.Depth = PopupLook.CaptionDepth + 5;
            s.Colour = new Rgba(255, 255, 255, 180);
        }).At(0, -60);
        // Ask shows the indicator when a list is requested and MiniGameRankListCallback hides it
        // on the reply, so it starts hidden.
        panel.indicatorObj = PopupLook.Hidden(window.Last);
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
