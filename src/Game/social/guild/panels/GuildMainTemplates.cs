using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild main screen (name, mark and member line on top, the notice with its input, the
/// floors strip, the feature buttons along the bottom), of a floor row, of the floor information panel and of
/// the guild message panel.
/// </summary>
public static class GuildMainTemplates
{
    public const float Width = 1840, Height = 1000;
    /// <summary>Captions: the ranking, member, raid, history and send buttons; the floor panel's two texts; the competition floor's sign.</summary>
    public const int RankLabel = 5926, MembersLabel = 5927, RaidLabel = 5928, HistoryLabel = 5929, SendLabel = 5930,
        FloorTextLabel = 5931, FloorMoreLabel = 5932, CompetitionLabel = 5925;
    /// <summary>Captions taken from the shared texts: warehouse, floor, leave, settings, the notice's hint, OK.</summary>
    public const int WarehouseLabel = 132, FloorLabel = 156, LeaveLabel = 152, SettingsLabel = 4086, NoticeHintLabel = 356, OkLabel = 198;
    /// <summary>The floor the bottom bar's floor button tells about: the master's hall, which every guild has.</summary>
    public const int InfoFloor = 1;
    /// <summary>Where the trade and donation floors' items come from when their features register them.</summary>
    public const string TradeItemPath = "Prefabs/F_UI_Prefabs/UI_Guild/MyTradeItem";
    public const string DonationItemPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildMainDonationItem";
    /// <summary>The strip: its size, the rows it can show and their spacing.</summary>
    public const float StripWidth = 1760, StripHeight = 430, StripY = -95;
    public const int StripRows = 5, RowSpacing = 345;
    public const float RowWidth = 330, RowHeight = 420;
    /// <summary>
    /// The trade floor's own request cell, made small enough to stand whole on the lower part of its row, drawn
    /// above the floor's picture and sign.
    /// </summary>
    public const float TradeItemScale = 0.62f, TradeItemY = -RowHeight / 2 + 100;
    public const int TradeItemDepth = 30;
    /// <summary>The competition floor's race backgrounds: the stem, followed by an entry's number.</summary>
    public const string RaceBackStem = "guild_floor_0";
    public const int RaceTypes = 3, RaceBackNumber = 4;
    public static readonly Rgba NoticeBack = new(255, 248, 230);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMain), BuildMain);
        world.Templates.Register(GuildFloorHScroll.RowTemplatePath, BuildRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildFloor), BuildFloorInfo);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildEtc), BuildEtc);
    }

    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        PopupLook.Caption(label, caption);
        return button;
    }

    private static Button Sign(UiBuilder ui, string name, float size, string skin, Rgba fallback, float x, float y, string sign)
    {
        var button = PopupLook.Button(ui, name, size, size, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = sign;
        return button;
    }

    // ---- the main screen ----

    private static void BuildMain(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMainScript>(root, Width, Height);
        var main = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();

        // The guild's name on the title plate, its mark beside it, the member line and the member button.
        main.guildNameLabel = PopupLook.TitleBar(window, 640, Height / 2 - 45, "GuildName");
        window.Widget<Sprite>("GuildMark", s =>
        {
            s.SetSize(84, 84);
            s.Depth = PopupLook.ButtonDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        }).At(-380, Height / 2 - 45);
        main.guildMarkSprite = window.Get<Sprite>();
        main.exitBtn = Sign(window, "ExitBtn", 90, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "×");

        main.memberListBtn = Btn(window, "MemberListBtn", 220, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 150, 345, MembersLabel);
        var pulse = main.memberListBtn.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f, 1.1f, 1);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        main.memberListTween = pulse;
        // The member line starts a little past the member button's right edge, however long it grows.
        main.memberCountLabel = PopupLook.FreeText(window, "MemberCount", 32, -Width / 2 + 280, 345, false, PopupLook.ContentDepth);
        main.memberCountLabel.Pivot = Pivot.Left;
        main.masterBtn = Btn(window, "MasterBtn", 220, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, Width / 2 - 150, 345, SettingsLabel);
        main.masterBtn.OnClick.Add(main, nameof(UIPanelGuildMainScript.MasterBtnClick));

        // The notice: the stored text, the input of the master and the sub-master with its send button, and the preview.
        window.Widget<Sprite>("NoticeBack", s => { s.SetSize(Width - 80, 230); s.Colour = NoticeBack; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(0, 200);
        main.noticeLabel = PopupLook.Text(window, "NoticeLabel", 32, Width - 160, 96);
        window.At(0, 250);
        main.noticeLabel.MaxLines = 2;
        main.noticeLabel.Depth = PopupLook.ButtonDepth;
        window.Input("NoticeInput", Width - 400, 70, "", f => f.CharacterLimit = UIPanelGuildMainScript.NoticeLimit).At(-110, 140);
        var input = window.Get<InputField>();
        // Above the frame, whose touch area would take the taps.
        window.Get<Sprite>().Depth = PopupLook.ButtonDepth;
        input.Label!.Depth = PopupLook.CaptionDepth;
        input.DefaultText = PopupLook.LabelText(NoticeHintLabel);
        main.noticeInput = input;
        main.noticeInputArea = window.Last.GetComponent<UiTouchArea>();
        main.firstLabel = input.Label;
        main.secondLabel = PopupLook.FreeText(window, "NoticePreview", 26, 0, 90, false, PopupLook.ButtonDepth);
        main.secondLabel.SceneObject.SetActive(false);
        main.noticeSendBtn = Btn(window, "NoticeSendBtn", 200, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 170, 140, SendLabel);

        // The floors strip: a clipped horizontal view over the row parents; the view is switched off when filled.
        var holder = window.Child("FloorStrip").At(0, StripY);
        var view = holder.ScrollView("FloorScrollView", 5, StripWidth, StripHeight, ScrollMovement.Horizontal);
        main.floorScrollPanel = view.Object.GetComponent<UiPanel>();
        var rows = view.Child("FloorRows").At(-(StripRows - 1) * RowSpacing / 2f, 0);
        var strip = rows.Object.AddComponent<GuildFloorHScroll>();
        strip.itemSize = RowSpacing;
        for (int i = 0; i < StripRows; i++)
        {
            var parent = rows.Child("FloorParent" + i).At(i * RowSpacing, 0);
            strip.gScrollParentTrfList.Add(parent.Object.Transform);
            parent.End();
        }
        rows.End();
        view.End();
        var loading = holder.Widget<Sprite>("Loading", s => { s.SetSize(90, 90); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeYellow); }).Last;
        strip.loadingGObj = loading;
        main.guildFloorHScroll = strip;
        GuildHallFigures.Build(window);

        // The feature buttons, in a panel above the strip's.
        var bar = window.SubPanel("ButtonBar", 6);
        const float barY = -Height / 2 + 70;
        main.guideBtn = Sign(bar, "GuideBtn", 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 70, barY, "?");
        var rank = Btn(bar, "RankBtn", 230, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 270, barY, RankLabel);
        rank.OnClick.Add(main, nameof(UIPanelGuildMainScript.RankBtnClick));
        var ware = Btn(bar, "GuildInvenBtn", 230, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 520, barY, WarehouseLabel);
        ware.OnClick.Add(main, nameof(UIPanelGuildMainScript.GuildInvenPanel));
        var floor = Btn(bar, "FloorInfoBtn", 230, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 770, barY, FloorLabel);
        floor.OnClick.Add(main, nameof(UIPanelGuildMainScript.GuildFloorTypePanel), InfoFloor);
        var raid = Btn(bar, "RaidBtn", 230, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 1020, barY, RaidLabel);
        raid.OnClick.Add(main, nameof(UIPanelGuildMainScript.GuildRaidPanel), raid.SceneObject);
        main.historyBtn = Btn(bar, "HistoryBtn", 230, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 1270, barY, HistoryLabel);
        main.guildOutBtn = Btn(bar, "GuildOutBtn", 230, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 150, barY, LeaveLabel);
    }

    // ---- a floor row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildFloorHPrefabScript>();
        var ui = UiBuilder.On(root);
        ui.Add<Sprite>(s => { s.SetSize(RowWidth, RowHeight); s.Depth = 6; s.Colour = new Rgba(245, 232, 205); UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Add<UiTouchArea>().Add<Button>();
        root.GetComponent<Button>()!.OnClick.Add(row, nameof(GuildFloorHPrefabScript.OnRowClick));
        row.backTexture = PopupLook.Picture(ui, "BackTexture", null, RowWidth - 24, 0, 10, 7);
        row.backTexture.Height = RowHeight - 120;
        row.signLabel = PopupLook.FreeText(ui, "SignLabel", 32, 0, RowHeight / 2 - 34, true, 9);
        row.gBackTexBasicName = RaceBackStem;
        for (int t = 1; t <= RaceTypes; t++)
            row.gRaceTypeImageList.Add(new GuildFloorHPrefabScript.s_RaceTypeImage { raceType = t, imgNum = RaceBackNumber, topNameTextNum = CompetitionLabel, startRaceTextNum = CompetitionLabel });

        var world = root.World;
        row.tradeItemObj = ItemHolder(ui, "TradeItem");
        var tradeCell = world.Templates.Has(TradeItemPath) ? world.Templates.Instantiate(TradeItemPath, row.tradeItemObj.Transform) : null;
        if (tradeCell != null)
        {
            var place = row.tradeItemObj.Transform;
            place.LocalPosition = new Vector3(0, TradeItemY, 0);
            place.LocalScale = new Vector3(TradeItemScale, TradeItemScale, 1);
            foreach (var w in tradeCell.GetComponentsInChildren<Widget>(true)) w.Depth += TradeItemDepth;
            foreach (var area in tradeCell.GetComponentsInChildren<UiTouchArea>(true)) area.Depth += TradeItemDepth;
        }
        else row.tradeItemObj.AddComponent<MemberTradeItem>();
        row.missionItemObj = ItemHolder(ui, "MissionItem");
        if (world.Templates.Has(GuildCoworkTemplates.MemberMissionItemPath)) world.Templates.Instantiate(GuildCoworkTemplates.MemberMissionItemPath, row.missionItemObj.Transform);
        else row.missionItemObj.AddComponent<MemberMissionItem>();
        row.raceItemObj = ItemHolder(ui, "RaceItem");
        GuildRaidTemplates.BuildRaidFloorItem(row.raceItemObj);
        row.donationItemObj = ItemHolder(ui, "DonationItem");
        if (world.Templates.Has(DonationItemPath)) world.Templates.Instantiate(DonationItemPath, row.donationItemObj.Transform);
        else row.donationItemObj.AddComponent<GuildMainDonationItem>();
    }

    /// <summary>An empty, hidden item place at the bottom of a row.</summary>
    private static SceneObject ItemHolder(UiBuilder ui, string name)
    {
        var holder = ui.Child(name).At(0, -RowHeight / 2 + 70);
        var obj = holder.Object;
        holder.End();
        obj.SetActive(false);
        return obj;
    }

    // ---- the floor information panel ----

    private static void BuildFloorInfo(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildFloorScript>(root, 900, 560);
        var info = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        info.titleLabel = PopupLook.Caption(PopupLook.TitleBar(window, 480, 245), FloorLabel);
        info.textLabel1 = PopupLook.Caption(PopupLook.Text(window, "TextLabel1", 32, 780, 150), FloorTextLabel);
        window.At(0, 70);
        info.textLabel2 = PopupLook.Caption(PopupLook.Text(window, "TextLabel2", 30, 780, 150), FloorMoreLabel);
        window.At(0, -110);
        info.exitBtn = Sign(window, "ExitBtn", 80, UiSkin.ButtonRed, PopupLook.RedFallback, 410, 240, "×");
    }

    // ---- the guild message panel ----

    private static void BuildEtc(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildEtcScript>(root, 800, 480);
        var etc = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        etc.titleLabel = PopupLook.TitleBar(window, 460, 205);
        etc.textLabel = PopupLook.Text(window, "TextLabel", 32, 700, 200);
        window.At(0, 30);
        etc.okBtn = Btn(window, "OkBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -160, OkLabel);
        etc.exitBtn = Sign(window, "ExitBtn", 70, UiSkin.ButtonRed, PopupLook.RedFallback, 360, 200, "×");
    }
}
