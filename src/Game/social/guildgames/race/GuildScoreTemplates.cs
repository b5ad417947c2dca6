/*
 * Builds in code the object trees of three guild race popups and of the row that the score list
 * repeats. Registration ties each builder to a template path. A popup builder makes a shell
 * carrying the popup's component, adds the widgets and stores them in that component's fields,
 * through which the component later fills them. Texts and rows start blank or hidden until the
 * component has data. The components find rows by index, spacing or child order, so a layout
 * change here has to agree with their code.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The templates of the member score panel and its row, the league reward table and the race history popup.</summary>
public static class GuildScoreTemplates
{
    /// <summary>The grade captions (master, sub-master, member) and the row's two captions.</summary>
    public const int LabelMaster = 559, LabelSubMaster = 560, LabelMember = 1097, LabelMissions = 7211, LabelGivenUp = 7212;
    /// <summary>
    /// ListHeight / RowHeight is 600 / 100 = 6 rows in view, which matches
    /// UIPanelGuildScore.DragFrom; its seventh row is the spare that lets a longer list wrap.
    /// Change the heights and those counts together.
    /// </summary>
    public const float ScoreWidth = 1300, ScoreHeight = 860, ListWidth = 1200, ListHeight = 600, RowHeight = 100;
    /// <summary>The first ranks of the six reward bands, in row order.</summary>
    public static readonly int[] BandStarts = [1, 2, 3, 4, 6, 11];
    /// <summary>
    /// The history popup fills its rows by index up to this count: a sixth league would get no row,
    /// and with fewer leagues the spare rows have an empty name and keep 0.
    /// </summary>
    public const int Leagues = 5;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildScore), BuildScore);
        // The score panel loads this path when it is created and makes its seven rows from it. If
        // the load gives null it makes none, so the row must be registered before the panel is
        // created.
        world.Templates.Register(UIPanelGuildScore.RowPath, BuildScoreRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMissionRewardInfo), BuildReward);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildHistory), BuildHistory);
    }

    /// <summary>
    /// Returns the button for the popup's exit field; the popup binds the click itself in OnCreate.
    /// The offset follows the window size: 1300 by 860 gives (590, 370).
    /// </summary>
    private static Button Exit(UiBuilder window, float width, float height)
    {
        var exit = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        window.At(width / 2 - 60, height / 2 - 60);
        caption.Text = "X";
        return exit;
    }

    private static void BuildScore(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildScore>(root, ScoreWidth, ScoreHeight);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.TitleBar(window, 560, ScoreHeight / 2 - 20);
        panel.gExitBtn = Exit(window, ScoreWidth, ScoreHeight);
        var view = window.Child("ListGroup").At(0, -40).ScrollView("ScoreScroll", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        panel.gScrollView = view.Object.GetComponent<ScrollView>();
        // Row 0 lies at the origin of this object, so the origin is half a row below the top of
        // the view: (600 - 100) / 2 = 250, and the row spans 200 to 300.
        var list = view.Child("WrapContent").At(0, (ListHeight - RowHeight) / 2);
        panel.gWrapContent = list.Object.AddComponent<ZVScroll>();
        // The panel places row i at -i * itemSize, so this has to equal the height the list is
        // laid out for.
        panel.gWrapContent.itemSize = (int)RowHeight;
        view.End();
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    private static void BuildScoreRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildScoreItem>();
        // Read by position: SetItem takes index 0 for grade 1, index 1 for grade 2 and index 2 for
        // grade 0.
        row.gMemberGradeLocalNumList = [LabelMaster, LabelSubMaster, LabelMember];
        row.gMemberMissionLocalNum = LabelMissions;
        row.gMemberGiveUpLocalNum = LabelGivenUp;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(ListWidth - 40, RowHeight - 10);
            s.Depth = PopupLook.ContentDepth + 1;
            s.Colour = new Rgba(255, 246, 225);
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(ListWidth - 40, RowHeight - 10)).Add<DragScrollView>();
        int depth = PopupLook.CaptionDepth + 1;
        row.gMasterSprite = GuildSearchTemplates.Mark(ui, "MasterSprite", 50, -530, 0, depth);
        // SetItem turns the mark on for grades 1 and 2, after setting its sprite name.
        row.gMasterSprite.SceneObject.SetActive(false);
        row.gMemberGradeLabel = PopupLook.FreeText(ui, "GradeLabel", 26, -440, 0, false, depth);
        row.gMemberLVLabel = PopupLook.FreeText(ui, "LVLabel", 26, -340, 0, false, depth);
        row.gMemberNameLabel = GuildSearchTemplates.LeftText(ui, "NameLabel", 28, -280, 0, depth);
        row.gMemberMissionLabel = PopupLook.FreeText(ui, "MissionLabel", 26, 120, 0, false, depth);
        row.gMemberGiveUpLabel = PopupLook.FreeText(ui, "GiveUpLabel", 26, 320, 0, false, depth);
        row.gMemberScoreLabel = PopupLook.FreeText(ui, "ScoreLabel", 30, 500, 0, false, depth);
    }

    private static void BuildReward(SceneObject root)
    {
        const float w = 1000, h = 820;
        var shell = PopupLook.Shell<UIPanelGuildRewardScript>(root, w, h);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        panel.exitBtn = Exit(window, w, h);
        panel.gMinimumMissionLabel = PopupLook.FreeText(window, "MinimumMission", 30, 0, h / 2 - 70, false, PopupLook.CaptionDepth);
        var rows = window.Child("RankInfoTR").At(0, 200);
        panel.RankInfoTR = rows.Object;
        for (int i = 0; i < BandStarts.Length; i++)
        {
            var item = rows.Child("Rank" + i.ToString(CultureInfo.InvariantCulture)).At(0, -95 * i);
            var rank = item.Object.AddComponent<GuildRewardRank>();
            // Must be a value that GuildRewardRank.BandStart returns, or the row never gets the
            // marker. Rank 8 gives 6, which matches only the fifth row.
            rank.DefineRank = BandStarts[i];
            item.Widget<Sprite>("Back", s => { s.SetSize(800, 85); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(255, 246, 225); });
            string band = BandEnd(i) is { } end ? $"{BandStarts[i]}-{end}" : BandStarts[i].ToString(CultureInfo.InvariantCulture);
            PopupLook.FreeText(item, "Band", 30, -250, 0, false, PopupLook.CaptionDepth).Text = band;
            rank.RewardCount = PopupLook.FreeText(item, "RewardCount", 30, 250, 0, false, PopupLook.CaptionDepth);
            // CallBackStartUI shows the rows once the table has at least 11 entries, since the
            // last row reads entry 10.
            item.Object.SetActive(false);
            item.End();
        }
        // Added after the six rows because the popup takes the first six children as rows. It
        // shares their parent so that a row's local position can be copied to it as it is.
        rows.Widget<Sprite>("RankFocus", s => { s.SetSize(820, 95); s.Depth = PopupLook.ContentDepth + 2; s.Colour = new Rgba(240, 120, 60, 110); });
        panel.RankFocusObj = rows.Last;
        rows.Last.SetActive(false);
        rows.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>
    /// The first three bands hold one rank and have no end, so they read "1", "2" and "3"; the
    /// others read "4-5", "6-10" and "11-15". The ends must agree with the ranges in
    /// GuildRewardRank.BandStart.
    /// </summary>
    private static int? BandEnd(int row) => row switch { 3 => 5, 4 => 10, 5 => 15, _ => null };

    private static void BuildHistory(SceneObject root)
    {
        const float w = 1000, h = 760;
        var shell = PopupLook.Shell<UIPanelGuildHistoryPopUp>(root, w, h);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        panel.gExitBtn = Exit(window, w, h);
        var rows = window.Child("HistoryRows").At(0, 180);
        for (int i = 0; i < Leagues; i++)
        {
            var row = rows.Child("League" + i.ToString(CultureInfo.InvariantCulture)).At(0, -110 * i);
            row.Widget<Sprite>("Back", s => { s.SetSize(860, 95); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(255, 246, 225); UiSkin.Apply(s, UiSkin.CardFrame); });
            // The name label and the medal item are added in the same pass, so index i means the
            // same row in both lists.
            panel.gLeagueLabelList.Add(GuildSearchTemplates.LeftText(row, "LeagueName", 30, -400, 0, PopupLook.CaptionDepth));
            var item = row.Object.AddComponent<GuildHistoryPopUpItem>();
            item.gGoldLabel = Medal(row, "Gold", 40, GoldMedalSprite);
            item.gSilverLabel = Medal(row, "Silver", 190, SilverMedalSprite);
            item.gCopperLabel = Medal(row, "Copper", 340, CopperMedalSprite);
            panel.gHistoryPopUpItemList.Add(item);
            row.End();
        }
        rows.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>The league history's medals, in the guild atlas.</summary>
    public const string GoldMedalSprite = "guild_medal_gold", SilverMedalSprite = "guild_medal_silver", CopperMedalSprite = "guild_medal_copper";

    /// <summary>
    /// Puts the icon 50 left of x and the count 10 right of it: gold, at x = 40, has its icon at
    /// -10 and its count at 50.
    /// </summary>
    private static Label Medal(UiBuilder row, string name, float x, string sprite)
    {
        row.Widget<Sprite>(name + "Medal", s =>
        {
            s.SetSize(50, 50);
            s.Depth = PopupLook.CaptionDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GuildMemberTemplates.GradeAtlasPath);
            s.SpriteName = sprite;
        }).At(x - 50, 0);
        return PopupLook.FreeText(row, name + "Label", 30, x + 10, 0, false, PopupLook.CaptionDepth);
    }
}
