using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the event popups, in the shared popups' look: the start picture (a full-screen picture that a
/// touch anywhere fades out), the rank popup (used by the rank reward and the current rank alike: rank medal or
/// label, band title, five reward cells), the global ranking popup (three rows) and the attendance popup (three
/// step counters).
/// </summary>
public static class EventPopupTemplates
{
    /// <summary>How many reward cells the rank popup holds and how many step counters the attendance popup.</summary>
    public const int RewardCells = 5, StepCounters = 3;
    /// <summary>The first cell's x inside the cells' group and the distance between two cells.</summary>
    public const float FirstCellX = -182f, CellSpacing = 192f;
    public const float RankRowHeight = 130f;
    /// <summary>The medal atlas of the rank popup.</summary>
    public const string MedalAtlasPath = "UI/UIGuildGame/UIGuildGame";
    /// <summary>The atlas of the gold and cash sprites of a reward cell.</summary>
    public const string RewardAtlasPath = "UI/UIMenu/UIMenu";
    /// <summary>The caption of the OK button.</summary>
    public const int LabelOk = 198;

    private static readonly Rgba CellBack = new(255, 246, 225), RowBack = new(250, 236, 205);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventStart), BuildStart);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SeasonEventRankReward), BuildRank);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventCurRankRewardInfo), BuildRank);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventEnterGlobalRank), BuildGlobalRank);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventAttend), BuildAttend);
    }

    // ---- small pieces ----

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, float width, float height = 60)
    {
        var label = PopupLook.Text(ui, name, size, width, height);
        ui.At(x, y);
        label.Depth = PopupLook.CaptionDepth;
        return label;
    }

    private static Button OkButton(UiBuilder ui, float y)
    {
        var button = PopupLook.Button(ui, PopupLook.PopupOk, 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(0, y);
        PopupLook.Caption(caption, LabelOk);
        return button;
    }

    private static Sprite AtlasSprite(UiBuilder ui, string name, string atlas, string sprite, float size, int depth, float x, float y)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(atlas);
            s.SpriteName = sprite;
            if (s.Atlas == null) s.Colour = new Rgba(240, 190, 60);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>One reward cell: its back, the gold or cash sprite, the icon of any other kind and the amount under it.</summary>
    private static SeasonEventRankRewardInfo Cell(UiBuilder parent, int i)
    {
        var ui = parent.Child("Reward" + i.ToString(CultureInfo.InvariantCulture)).At(FirstCellX + CellSpacing * i, 0);
        var cell = ui.Object.AddComponent<SeasonEventRankRewardInfo>();
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(170, 170);
            s.Colour = CellBack;
            s.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        cell.itemSprite = AtlasSprite(ui, "Sprite", RewardAtlasPath, UIItemInfoBase.GoldSpriteName, 100, PopupLook.CaptionDepth, 0, 15);
        ui.Widget<TextureWidget>("Texture", t => { t.SetSize(100, 100); t.Depth = PopupLook.CaptionDepth; }).At(0, 15);
        cell.itemTexture = ui.Get<TextureWidget>();
        cell.amountLabel = PopupLook.FreeText(ui, "Amount", 30, 0, -60, true, PopupLook.CaptionDepth + 1);
        ui.End();
        return cell;
    }

    // ---- the start picture ----

    private static void BuildStart(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var mainPanel = root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelPopupEventStart>();
        popup.mainPanel = mainPanel;
        var fade = StartupLook.StillTween<TweenAlpha>(root);
        fade.From = 1;
        fade.To = 0;
        fade.Duration = 0.3f;
        popup.mainTweenAlpha = fade;
        var ui = UiBuilder.On(root);
        // The whole screen takes the touch that closes the popup.
        var shade = PopupLook.Blocker(ui, "Background");
        popup.bgListener = PopupLook.ShadeButton(shade.SceneObject);

        var window = ui.SubPanel("Window", 1);
        var open = StartupLook.StillTween<TweenAlpha>(window.Object);
        open.From = 0;
        open.To = 1;
        open.Duration = 0.3f;
        popup.startTweenAlpha = open;
        var grow = StartupLook.StillTween<TweenScale>(window.Object);
        grow.From = new Vector3(0.8f);
        grow.To = Vector3.One;
        grow.Duration = 0.3f;
        popup.startTweenScale = grow;
        PopupLook.Frame(window, 1240, 760);
        window.Widget<TextureWidget>("Picture", t => { t.SetSize(1200, 620); t.Depth = PopupLook.ContentDepth; }).At(0, 40);
        popup.titleTexture = window.Get<TextureWidget>();
        popup.titleLabel = Text(window, "Title", 40, 0, -320, 1100, 80);
        popup.effGroupTr = window.Child("Effect").Object.Transform;
        window.End();

        var mark = window.Child("CloseMark").At(570, 330);
        popup.closeTr = mark.Object.Transform;
        // The close mark is one picture, the cross, so that its alpha (none while the popup shows, a flash as it
        // closes) is the whole mark's.
        mark.Widget<Sprite>("Sprite", s =>
        {
            s.SetSize(80, 80);
            s.Depth = PopupLook.CaptionDepth + 2;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (s.Atlas != null) s.SpriteName = UIFieldEdit.CancelSprite;
            else s.Colour = PopupLook.RedFallback;
        });
        popup.closeSprite = mark.Get<Sprite>();
        var markFade = StartupLook.StillTween<TweenAlpha>(popup.closeSprite.SceneObject);
        markFade.From = 1;
        markFade.To = 0;
        markFade.Duration = 0.2f;
        popup.closeTweenAlpha = markFade;
        var markPop = StartupLook.StillTween<TweenScale>(mark.Object);
        markPop.From = Vector3.One;
        markPop.To = new Vector3(1.4f);
        markPop.Duration = 0.2f;
        popup.closeTweenScale = markPop;
        mark.End();
    }

    // ---- the rank popup ----

    private static void BuildRank(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupEventRank>(root, 1160, 780);
        var p = shell.Popup;
        var ui = shell.Window;
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        p.titleLabel = PopupLook.TitleBar(ui, 700, 350);
        p.rankSprite = AtlasSprite(ui, "RankSprite", MedalAtlasPath, "guild_reward_1", 120, PopupLook.CaptionDepth, 0, 220);
        p.rankLabel = PopupLook.FreeText(ui, "RankLabel", 56, 0, 220, false, PopupLook.CaptionDepth);
        p.rankTitleLabel = Text(ui, "RankTitle", 38, 0, 120, 1000);
        p.descLabel = Text(ui, "Description", 30, 0, 60, 1000);
        p.rewardTitleLabel = Text(ui, "RewardTitle", 32, 0, 0, 1000);
        // The popup sets the row's own position (its x by the count of rewards, its y 0): the row stands in a holder
        // below the reward caption.
        var row = ui.Child("RewardRow").At(0, -130);
        var cells = row.Child("Rewards").At(0, 0);
        p.itemTr = cells.Object.Transform;
        var list = new SeasonEventRankRewardInfo?[RewardCells];
        for (int i = 0; i < RewardCells; i++) list[i] = Cell(cells, i);
        p.rankRewardInfoList = list;
        cells.End();
        row.End();
        p.okBtn = OkButton(ui, -320);
    }

    // ---- the global ranking popup ----

    private static void BuildGlobalRank(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupEventGlobalRank>(root, 1300, 800);
        var p = shell.Popup;
        var ui = shell.Window;
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        p.titleLabel = PopupLook.TitleBar(ui, 700, 360);
        p.descLabel = Text(ui, "Description", 32, 0, 260, 1150);
        var rows = ui.Child("Rows").At(0, 130);
        p.itemGroup = rows.Object.Transform;
        var grid = rows.Object.AddComponent<Grid>();
        grid.CellWidth = 1150;
        grid.CellHeight = RankRowHeight;
        grid.MaxPerLine = 1;
        p.grid = grid;
        rows.End();
        p.okBtn = OkButton(ui, -330);
    }

    // ---- the attendance popup ----

    private static void BuildAttend(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupEventAttend>(root, 1160, 760);
        var p = shell.Popup;
        var ui = shell.Window;
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        p.titleLabel = PopupLook.TitleBar(ui, 700, 340);
        p.descLabel = Text(ui, "Description", 32, 0, 230, 1050, 100);
        for (int i = 0; i < StepCounters; i++)
        {
            var counter = ui.Child("Step" + i.ToString(CultureInfo.InvariantCulture)).At(-340 + 340 * i, -10);
            var item = counter.Object.AddComponent<SeasonEventStepRewardItem>();
            counter.Widget<Sprite>("Back", s =>
            {
                s.SetSize(300, 300);
                s.Colour = RowBack;
                s.Depth = PopupLook.ContentDepth + 1;
                UiSkin.Apply(s, UiSkin.CardFrame);
            });
            item.titleLabel = Text(counter, "Name", 28, 0, 115, 280, 50);
            counter.Widget<TextureWidget>("Picture", t => { t.SetSize(150, 150); t.Depth = PopupLook.CaptionDepth; }).At(0, 10);
            item.mtrlTexture = counter.Get<TextureWidget>();
            item.curLabel = PopupLook.FreeText(counter, "Current", 40, -30, -105, true, PopupLook.CaptionDepth + 1);
            item.maxLabel = PopupLook.FreeText(counter, "Max", 40, 40, -105, false, PopupLook.CaptionDepth + 1);
            p.itemList.Add(item);
            counter.End();
        }
        var exit = PopupLook.Button(ui, PopupLook.ExitButton, 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(0, -310);
        PopupLook.Caption(caption, LabelOk);
        p.exitBtn = exit;
    }
}
