using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the post box, drawn with the UI skin: the box (title, three tabs with their new tags, the list
/// and its empty text), the event row and the notice row, and the post reward popup with its five attachment slots.
/// </summary>
public static class PostTemplates
{
    /// <summary>The captions: the box's title, the three tabs, the empty tab, the rows' and the popup's buttons.</summary>
    public const int TitleLabel = 4900, EventTabLabel = 4901, CommunityTabLabel = 4902, NewsTabLabel = 4903, EmptyLabel = 4904;
    public const int ReceiveLabel = 4905, VideoLabel = 4906, DeleteLabel = 4907, OpenLabel = 4908, ReadLabel = 4909;
    public const float ListWidth = 1100, ListHeight = 600, RowWidth = 1060, RowHeight = 140;
    public const int RowPitch = 150;
    /// <summary>The popup's attachment slots, their distance and the stars a hero slot can show.</summary>
    public const int PopupSlots = 5, Stars = 5;
    public const float PopupSlotPitch = 2 * UIPopupPostReward.SlotWidth;
    public const string StarSprite = "category_exp";
    /// <summary>The toggle group of the box's tabs.</summary>
    public const int TabGroup = 104;

    private static readonly Rgba RowColour = new(255, 246, 225);
    private static readonly Rgba VideoColour = new(225, 238, 255);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Post), BuildBox);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupPostReward), BuildPopup);
        world.Templates.Register(PostScroll.EventRowPath, BuildEventRow);
        world.Templates.Register(PostScroll.NoticeRowPath, BuildNoticeRow);
    }

    // ---- the box ----

    private static void BuildBox(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPost>(root, 1220, 880);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 600, 400), TitleLabel);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(570, 400);
        exit.Text = "X";

        // The list puts its clip panel back at its parent's origin: the group holds its place in the window.
        var view = window.Child("ListGroup").At(0, -90).ScrollView("PostScrollView", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        var listUi = view.Child("PostScroll").At(0, ListHeight / 2 - RowHeight / 2);
        var list = listUi.Object.AddComponent<PostScroll>();
        list.itemSize = RowPitch;
        panel.gPostScroll = list;

        var empty = window.Child("EmptyMent").At(0, -90);
        PopupLook.Caption(PopupLook.Text(empty, "Text", 34, 900, 60), EmptyLabel);
        list.emptyMent = empty.Object;
        empty.Object.SetActive(false);

        var tabs = window.Child("Tabs").At(-380, 290);
        (string Name, int Caption)[] kinds = [("Event", EventTabLabel), ("Community", CommunityTabLabel), ("News", NewsTabLabel)];
        var tags = new SceneObject[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var obj = PopupLook.SkinnedTab(tabs, kinds[i].Name, 260, 76, TabGroup);
            obj.Transform.LocalPosition = new Vector3(280 * i, 0, 0);
            var face = UiBuilder.On(obj);
            PopupLook.Caption(face.Label("Caption", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; l.Width = 230; l.Overflow = LabelOverflow.ShrinkContent; }).Get<Label>(), kinds[i].Caption);
            face.Widget<Sprite>("NewTag", s => { s.SetSize(30, 30); s.Depth = 21; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(115, 30);
            tags[i] = face.Last;
            tags[i].SetActive(false);
            var toggle = obj.GetComponent<Toggle>()!;
            toggle.OnChange.Add(panel, nameof(UIPost.ClickTapSound), toggle);
            toggle.OnChange.Add(list, nameof(PostScroll.ClickItem), obj);
            list.gToggleList.Add(toggle);
        }
        (list.gEventNewTag, list.gCommunityNewTag, list.gNewsNewTag) = (tags[0], tags[1], tags[2]);
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the rows ----

    private static Label Text(UiBuilder ui, string name, float size, float width, float x, float y)
    {
        var label = PopupLook.Text(ui, name, size, width, size + 12);
        label.Depth = PopupLook.ButtonDepth;
        label.Pivot = Pivot.Left;
        ui.At(x, y);
        return label;
    }

    private static void RowBack(UiBuilder ui, string name, Rgba colour)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(RowWidth, RowHeight); s.Colour = colour; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
    }

    private static void BuildEventRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<PostItem>();
        var ui = UiBuilder.On(root);
        RowBack(ui.Child("Normal"), "Back", RowColour);
        item.normal = root.Transform.Find("Normal")!.SceneObject;
        RowBack(ui.Child("Ad"), "Back", VideoColour);
        item.ad = root.Transform.Find("Ad")!.SceneObject;
        item.ad.SetActive(false);

        ui.Widget<TextureWidget>("Sender", t => { t.SetSize(110, 110); t.Depth = PopupLook.ButtonDepth; }).At(-460, 0);
        item.heroSprite = ui.Get<TextureWidget>();
        item.postTitle = Text(ui, "Title", 32, 420, -390, 35);
        item.postSubTitle = Text(ui, "SubTitle", 24, 420, -390, -5);
        item.postTimeLabel = Text(ui, "Time", 24, 420, -390, -42);

        var slots = ui.Child("Rewards").At(60, 10);
        item.postRewardItemTransform = slots.Object.Transform;
        item.rewardItemTexture = new TextureWidget?[PostItem.ShownRewards];
        item.rewardItemCount = new Label?[PostItem.ShownRewards];
        item.npcRank = new SceneObject?[PostItem.ShownRewards];
        for (int i = 0; i < PostItem.ShownRewards; i++)
        {
            var slot = slots.Child("Slot" + i).At(110 * i, 0);
            slot.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = PopupLook.ButtonDepth; });
            item.rewardItemTexture[i] = slot.Get<TextureWidget>();
            slot.Label("Count", "", 24, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); l.Overflow = LabelOverflow.ResizeFreely; }).At(20, -40);
            item.rewardItemCount[i] = slot.Get<Label>();
            item.npcRank[i] = StarGroup(slot, 15, 18);
            slot.Object.SetActive(false);
        }

        item.rewardButton = PopupLook.Button(ui, "Open", 170, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(410, 0);
        PopupLook.Caption(caption, OpenLabel);
    }

    /// <summary>A hero slot's stars, <paramref name="pitch"/> apart from x 0, hidden.</summary>
    private static SceneObject StarGroup(UiBuilder slot, float pitch, float size)
    {
        var rank = slot.Child("Rank");
        for (int s = 0; s < Stars; s++)
        {
            rank.Widget<Sprite>("Star" + s, sp => { sp.SetSize(size, size); AchieveTemplates.MenuSprite(sp, StarSprite); sp.Depth = PopupLook.CaptionDepth; }).At(pitch * s, 0);
            rank.Last.SetActive(false);
        }
        rank.Object.SetActive(false);
        return rank.Object;
    }

    private static void BuildNoticeRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<PostNoticeItem>();
        var ui = UiBuilder.On(root);
        RowBack(ui, "Back", RowColour);
        ui.Widget<TextureWidget>("Portrait", t => { t.SetSize(110, 110); t.Depth = PopupLook.ButtonDepth; }).At(-460, 0);
        item.gHeroTex = ui.Get<TextureWidget>();
        item.gPostTitleLabel = Text(ui, "Title", 32, 620, -390, 20);
        item.gPostTimeLabel = Text(ui, "Time", 24, 620, -390, -30);
        item.gReceieveBtn = PopupLook.Button(ui, "Read", 170, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        ui.At(410, 0);
        PopupLook.Caption(caption, ReadLabel);
    }

    // ---- the reward popup ----

    private static void BuildPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupPostReward>(root, 1000, 760);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        window.Last.AddComponent<UiTouchArea>();
        popup.postTitle = PopupLook.TitleBar(window, 640, 330);
        popup.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(460, 330);
        exit.Text = "X";
        window.Widget<TextureWidget>("Sender", t => { t.SetSize(130, 130); t.Depth = PopupLook.ButtonDepth; }).At(-380, 190);
        popup.heroSprite = window.Get<TextureWidget>();
        popup.postSubTitle = PopupLook.Text(window, "SubTitle", 30, 660, 44);
        window.At(60, 230);
        popup.postMessage = PopupLook.Text(window, "Message", 26, 660, 110);
        window.At(60, 150);

        var rewards = window.SubPanel("RewardPanel", 10);
        popup.rewardPanel = rewards.Object.GetComponent<UiPanel>();
        var slots = rewards.Child("Slots").At(0, UIPopupPostReward.SlotsY);
        popup.postRewardItemTransform = slots.Object.Transform;
        popup.rewardItemTexture = new TextureWidget?[PopupSlots];
        popup.rewardItemCount = new Label?[PopupSlots];
        popup.rewardItemName = new Label?[PopupSlots];
        popup.npcRank = new SceneObject?[PopupSlots];
        for (int i = 0; i < PopupSlots; i++)
        {
            var slot = slots.Child("Slot" + i).At(-PopupSlotPitch * (PopupSlots - 1) / 2 + PopupSlotPitch * i, 0);
            slot.Widget<Sprite>("Frame", s => { s.SetSize(150, 150); s.Colour = new Rgba(90, 60, 30); s.Depth = 1; UiSkin.Apply(s, UiSkin.SlotFrame); });
            slot.Widget<TextureWidget>("Icon", t => { t.SetSize(110, 110); t.Depth = 2; });
            popup.rewardItemTexture[i] = slot.Get<TextureWidget>();
            slot.Label("Count", "", 26, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); l.Overflow = LabelOverflow.ResizeFreely; }).At(40, -50);
            popup.rewardItemCount[i] = slot.Get<Label>();
            slot.Label("Name", "", 24, l => { l.Depth = 3; l.Colour = PopupLook.TextBrown; l.Width = 160; l.Height = 36; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -100);
            popup.rewardItemName[i] = slot.Get<Label>();
            popup.npcRank[i] = StarGroup(slot, 18, 22);
            slot.Object.SetActive(false);
        }

        var normal = window.Child("Normal");
        popup.normal = normal.Object;
        popup.receiveBtn = PopupLook.Button(normal, "Receive", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var receive);
        normal.At(0, -300);
        PopupLook.Caption(receive, ReceiveLabel);
        var ad = window.Child("Ad");
        popup.ad = ad.Object;
        popup.videoBtn = PopupLook.Button(ad, "Video", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var video);
        ad.At(-150, -300);
        PopupLook.Caption(video, VideoLabel);
        popup.deleteBtn = PopupLook.Button(ad, "Delete", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var delete);
        ad.At(150, -300);
        PopupLook.Caption(delete, DeleteLabel);
        popup.boomEff = window.Child("BoomEff").Object;
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
