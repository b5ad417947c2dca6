using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the level reward book and of its content preview, drawn with the UI skin: four step tabs over
/// the content rows, and the preview's text, picture row and choice list.
/// </summary>
public static class LevelRewardTemplates
{
    /// <summary>The toggle group of the book's tabs.</summary>
    public const int TabGroup = 184;
    /// <summary>The content rows the book holds, and their pitch.</summary>
    public const int ContentRows = 4;
    public const float RowPitch = 125;
    /// <summary>Reward widgets per step look, and their pitch.</summary>
    public const int StepItems = 3;
    public const float StepItemPitch = 88;

    /// <summary>Where a tab's item group sits, so that a row of <see cref="StepItems"/> rewards ends inside the tab.</summary>
    public const float ItemGroupX = -64;
    /// <summary>Picture slots and choice widgets of the preview.</summary>
    public const int PictureSlots = 3;
    public const int ChoiceItems = 4;
    /// <summary>Captions: OK on a content's claim button, "Done" on a claimed row.</summary>
    public const int ClaimCaption = 89, ClaimedCaption = 192;

    private static readonly Rgba Brown = PopupLook.TextBrown;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.LevelReward), BuildBook);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.LevelRewardPopup), BuildPreview);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = depth;
            l.Colour = Brown;
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static SceneObject Mark(UiBuilder ui, string name, string skin, float size, float x, float y, int depth)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(size, size); s.Depth = depth; UiSkin.Apply(s, skin); }).At(x, y);
        return PopupLook.Hidden(ui.Last);
    }

    /// <summary>A reward widget: its icon texture and its amount label under it.</summary>
    private static UIItemInfoBase ItemInfo(UiBuilder parent, string name, float x, float y, int depth)
    {
        var item = parent.Child(name).At(x, y);
        var info = item.Object.AddComponent<UIItemInfoBase>();
        item.Widget<TextureWidget>("itemTexture", t => { t.SetSize(72, 72); t.Depth = depth; });
        info.itemTexture = item.Get<TextureWidget>();
        item.Label("itemLabel", "", 22, l => { l.Depth = depth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); l.Overflow = LabelOverflow.ResizeFreely; }).At(0, -40);
        info.itemLabel = item.Get<Label>();
        return info;
    }

    // ---- the book ----

    private static void BuildBook(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var book = root.AddComponent<UIPanelLevelReward>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        book.gBackBgTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);

        var main = ui.SubPanel("Content", 1);
        book.gContentTrf = main.Object.Transform;
        book.gAniTweenAlpha = StartupLook.StillTween<TweenAlpha>(main.Object);
        book.gAniTweenScale = StartupLook.StillTween<TweenScale>(main.Object);
        PopupLook.Frame(main, 1640, 960);
        main.Last.AddComponent<UiTouchArea>();

        for (int i = 0; i < UIPanelLevelReward.StepCount; i++) BuildTab(main, book, i);
        for (int i = 0; i < ContentRows; i++) BuildRow(main, book, i);

        var exit = PopupLook.Button(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        main.At(770, 430);
        caption.Text = "X";
        exit.OnClick.Add(book, nameof(UIPanelLevelReward.ClosePanel));
    }

    private static void BuildTab(UiBuilder main, UIPanelLevelReward book, int i)
    {
        string name = UIPanelLevelReward.TabPrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        main.Widget<Sprite>(name, s => { s.SetSize(370, 190); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.TabOff); }).At(-570 + i * 380, 310);
        var tabObj = main.Last;
        var touch = tabObj.AddComponent<UiTouchArea>();
        var toggle = tabObj.AddComponent<Toggle>();
        toggle.Group = TabGroup;
        toggle.MarkMode = ToggleMarkMode.Active;
        var step = tabObj.AddComponent<LevelRewardStep>();
        step.boxCollider = touch;
        step.cachedObject = tabObj;
        // The tab's events reach the book through the tab's own step widget, which passes its toggle.
        var press = tabObj.AddComponent<UIPressEvent>();
        press.onPress.Add(step, nameof(LevelRewardStep.TabPressed));
        var click = tabObj.AddComponent<Button>();
        click.OnClick.Add(step, nameof(LevelRewardStep.TabClicked));
        toggle.OnChange.Add(step, nameof(LevelRewardStep.TabChanged));

        var tab = UiBuilder.On(tabObj);
        var plain = Look(tab, "Normal", PopupLook.ContentDepth + 1, false);
        step.stepLabel = plain.Label;
        step.rewardedObj = plain.Rewarded;
        step.completeEff = plain.Effect;
        step.thumbnailGroup = plain.ThumbGroup;
        step.thumbnailTexture = plain.Thumb;
        step.itemGroup = plain.ItemGroup;
        step.itemPosTrf = plain.ItemPos;
        step.itemInfoTrf = plain.ItemInfo;
        step.itemInfoArr = plain.Items;

        var selected = Look(tab, "Selected", PopupLook.ContentDepth + 10, true);
        step.toggleStepLabel = selected.Label;
        step.toggleRewardedObj = selected.Rewarded;
        step.toggleCompleteEff = selected.Effect;
        step.toggleThumbnailGroup = selected.ThumbGroup;
        step.toggleThumbnailTexture = selected.Thumb;
        step.toggleItemGroup = selected.ItemGroup;
        step.toggleItemPosTrf = selected.ItemPos;
        step.toggleItemInfoTrf = selected.ItemInfo;
        step.toggleItemInfoArr = selected.Items;
        toggle.ActiveMark = selected.Back;

        step.rewardAlarmObj = Mark(tab, "RewardAlarm", UiSkin.BadgeRed, 36, 160, 80, PopupLook.ContentDepth + 20);
        book.gToggleArr[i] = toggle;
        book.gStepList.Add(step);
    }

    private readonly record struct StepLook(Widget? Back, Label Label, SceneObject Rewarded, SceneObject Effect, SceneObject ThumbGroup, TextureWidget Thumb,
        SceneObject ItemGroup, Transform ItemPos, Transform ItemInfo, UIItemInfoBase?[] Items);

    /// <summary>One look of a tab: its label, claimed mark, effect, picture group and item group.</summary>
    private static StepLook Look(UiBuilder tab, string name, int depth, bool selected)
    {
        Widget? back = null;
        UiBuilder look;
        if (selected)
        {
            tab.Widget<Sprite>(name, s => { s.SetSize(370, 190); s.Depth = depth; UiSkin.Apply(s, UiSkin.TabOn); });
            back = tab.Get<Sprite>();
            look = UiBuilder.On(tab.Last);
            tab.Last.SetActive(false);
        }
        else look = tab.Child(name);
        var label = Text(look, "StepLabel", 30, -110, 55, depth + 1);
        var rewarded = Mark(look, "Rewarded", UiSkin.BadgeGreen, 60, 130, -50, depth + 3);
        var effect = Mark(look, "CompleteEff", UiSkin.BadgeYellow, 90, 0, 0, depth + 2);
        var thumbs = look.Child("ThumbnailGroup");
        thumbs.Widget<TextureWidget>("Thumbnail", t => { t.SetSize(130, 130); t.Depth = depth + 1; }).At(60, -10);
        var thumb = thumbs.Get<TextureWidget>();
        var thumbGroup = PopupLook.Hidden(thumbs.Object);
        // The items' row starts right of the middle and runs right by the rewards' count: the group sits left
        // enough for a full row to end inside the tab.
        var group = look.Child("ItemGroup");
        group.Object.Transform.LocalPosition = new Vector3(ItemGroupX, 0, 0);
        var pos = group.Child("ItemPos");
        var info = pos.Child("ItemInfo");
        var items = new UIItemInfoBase?[StepItems];
        for (int k = 0; k < StepItems; k++)
        {
            items[k] = ItemInfo(info, "Item" + k.ToString(CultureInfo.InvariantCulture), k * StepItemPitch, 0, depth + 1);
            items[k]!.SceneObject.SetActive(false);
        }
        return new StepLook(back, label, rewarded, effect, thumbGroup, thumb, group.Object, pos.Object.Transform, info.Object.Transform, items);
    }

    private static void BuildRow(UiBuilder main, UIPanelLevelReward book, int i)
    {
        var row = main.Child("Item" + i.ToString(CultureInfo.InvariantCulture)).At(0, 110 - i * RowPitch);
        var item = row.Object.AddComponent<LevelRewardItem>();
        item.cachedObject = row.Object;
        row.Widget<Sprite>("Frame", s => { s.SetSize(1480, 112); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        row.Widget<TextureWidget>("Icon", t => { t.SetSize(96, 96); t.Depth = PopupLook.ButtonDepth; }).At(-660, 0);
        item.itemTexture = row.Get<TextureWidget>();
        item.gLvLabel = Text(row, "LvLabel", 30, -520, 0, PopupLook.ButtonDepth);
        item.gItemLabel = Text(row, "ItemLabel", 30, -120, 0, PopupLook.ButtonDepth);

        item.rewardBtn = PopupLook.Button(row, "RewardButton", 200, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var claim);
        row.At(470, 0);
        PopupLook.Caption(claim, ClaimCaption);
        item.previewBtn = PopupLook.Button(row, "PreviewButton", 84, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var preview);
        row.At(650, 0);
        preview.Text = "?";

        var done = row.Child("Rewarded").At(470, 0);
        done.Widget<Sprite>("Back", s => { s.SetSize(210, 92); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.ButtonGrey); });
        PopupLook.Caption(done.Label("Label", "", 32, l => { l.Depth = PopupLook.CaptionDepth + 2; l.Overflow = LabelOverflow.ResizeFreely; }).Get<Label>(), ClaimedCaption);
        item.rewardedGroup = PopupLook.Hidden(done.Object);

        var eff = row.Child("Effect").At(470, 0);
        eff.Widget<Sprite>("Glow", s => { s.SetSize(240, 110); s.Depth = PopupLook.ContentDepth; s.Alpha = 0.6f; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        var glow = eff.Last;
        item.effTr = glow.Transform;
        item.effTweenScale = StartupLook.StillTween<TweenScale>(glow);
        item.effTweenScale.From = Vector3.One;
        item.effTweenScale.To = new Vector3(1.08f);
        item.effTweenScale.Duration = 0.6f;
        item.effTweenScale.Style = TweenStyle.PingPong;
        item.effTweenRotationTr = glow.Transform;
        item.effTweenRotation = StartupLook.StillTween<TweenRotation>(glow);
        item.effTweenRotation.From = new Vector3(0, 0, -3);
        item.effTweenRotation.To = new Vector3(0, 0, 3);
        item.effTweenRotation.Duration = 0.6f;
        item.effTweenRotation.Style = TweenStyle.PingPong;
        item.effGroup = PopupLook.Hidden(eff.Object);

        book.gItemList.Add(item);
        row.Object.SetActive(false);
    }

    // ---- the preview ----

    private static void BuildPreview(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelLevelRewardPopup>(root, 1300, 820);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;

        var pictures = w.Child("Pictures").At(0, 150);
        popup.textureTr = pictures.Object.Transform;
        popup.textureArr = new TextureWidget?[PictureSlots];
        for (int i = 0; i < PictureSlots; i++)
        {
            pictures.Widget<TextureWidget>("Picture" + i.ToString(CultureInfo.InvariantCulture), t => { t.SetSize(420, 260); t.Depth = PopupLook.ContentDepth; })
                .At(i * 2 * UIPanelLevelRewardPopup.PicturePitch - UIPanelLevelRewardPopup.PicturePitch, 0);
            popup.textureArr[i] = pictures.Get<TextureWidget>();
        }

        popup.descLabel = PopupLook.Text(w, "Desc", 30, 1100, 120);
        w.At(0, -60);

        var choice = w.Child("ChoiceGroup").At(0, -230);
        popup.choiceLabel = Text(choice, "ChoiceLabel", 28, -460, 0);
        popup.itemInfoArr = new UIItemInfoBase?[ChoiceItems];
        for (int i = 0; i < ChoiceItems; i++) popup.itemInfoArr[i] = ItemInfo(choice, "Choice" + i.ToString(CultureInfo.InvariantCulture), -200 + i * 160, 0, PopupLook.ButtonDepth);
        popup.choiceGroup = PopupLook.Hidden(choice.Object);

        popup.exitBtn = PopupLook.Button(w, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        w.At(600, 360);
        x.Text = "X";
    }
}
