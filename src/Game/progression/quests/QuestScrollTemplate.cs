using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's quest list as the HUD template builds it: a group right of the quest bar holding the clipped,
/// vertically scrolling view "QuestScrollView" with the list and its pool of quest items, the toggle button
/// with its arrow below it, the two side balloons beside the centred item, the list's own quest balloon and the
/// completion popup over the HUD. The list slides inside its clip, so while hidden it is clipped away and
/// covers nothing.
/// </summary>
public static class QuestScrollTemplate
{
    /// <summary>Where the group stands on the HUD: the list's shown place (x −800 in the view) lands right of the bar.</summary>
    public static readonly Vector3 GroupPosition = new(75, 0, 0);
    /// <summary>The clip of the view in its own space: one column of items around the shown place.</summary>
    public static readonly Vector4 Clip = new(-801, 0, 172, 540);
    public const int PoolSize = 5;
    public const int ItemSpacing = 140;
    /// <summary>
    /// The toggle in the group's space: in the HUD's left column (x −880) between the quest bar's lowest slot and
    /// the dungeon button, clear of the dungeon bar, whose slots open right of that button.
    /// </summary>
    public static readonly Vector2 ButtonPosition = new(-955, -318);
    public const float ButtonSize = 90;
    public const string ButtonIcon = "icon_quest", ArrowSprite = "event_arrow";
    public const string ArrowAtlasPath = "UI/UIEvent/UIEvent";
    /// <summary>The completion popup's claim caption.</summary>
    public const int ClaimCaption = 4851;
    public const int ViewDepth = 6, PopupDepth = 30;

    private static readonly Rgba Dark = new(62, 19, 6);

    /// <summary>Builds the list's objects on the HUD and returns the list.</summary>
    public static QuestScroll Build(UiBuilder hudUi)
    {
        var group = hudUi.Child("QuestList");
        group.Object.Transform.LocalPosition = GroupPosition;

        var view = group.ScrollView("QuestScrollView", ViewDepth, Clip.Z, Clip.W, ScrollMovement.Vertical, s => s.Momentum = 0);
        var panel = view.Object.GetComponent<UiPanel>()!;
        // The list starts hidden: its view takes no touches until it slides in.
        var area = view.Object.GetComponent<UiTouchArea>()!;
        area.Enabled = false;
        panel.ClipRegion = Clip;
        var listUi = view.Child("QuestScroll");
        var list = listUi.Object.AddComponent<QuestScroll>();
        list.Transform.LocalPosition = new Vector3(QuestScroll.HiddenX, 0, 0);
        list.itemSize = ItemSpacing;
        var slide = listUi.Object.AddComponent<TweenPosition>();
        slide.Duration = 0.3f;
        slide.Enabled = false;
        list.questScollObj = slide;
        list.viewTouchArea = area;
        list.centerOnChild = listUi.Object.AddComponent<CenterOnChild>();
        for (int i = 0; i < PoolSize; i++)
        {
            var item = QuestBarTemplate.BuildItem(listUi, "QuestItem" + i);
            item.SceneObject.SetActive(false);
        }

        list.questButton = BuildButton(group, list, out var arrow);
        list.questButtonArrow = arrow;
        // Hidden at the start, with the arrow flipped.
        arrow.Flip = SpriteFlip.Horizontal;

        list.questIngBalloon = IngBalloon(group);
        list.questCompleteBalloon = CompleteBalloon(group);
        list.specialQuest = group.Child("SpecialQuest").Object;
        list.specialQuest.SetActive(false);

        var balloon = QuestBarTemplate.BuildBalloon(hudUi, "QuestListBalloon", list, nameof(QuestScroll.QuestLinkBtnClick), nameof(QuestScroll.QuestQuickBtnClick));
        list.questBalloon = balloon.SceneObject;
        list.questBalloon.SetActive(false);
        list.questCompletePop = CompletePop(hudUi, list);
        return list;
    }

    private static SceneObject BuildButton(UiBuilder group, QuestScroll list, out Sprite arrow)
    {
        group.Widget<Sprite>("QuestButton", s => { s.SetSize(ButtonSize, ButtonSize); s.Type = SpriteType.Sliced; s.Colour = new Rgba(110, 160, 210); s.Depth = 2; }).At(ButtonPosition.X, ButtonPosition.Y);
        var o = group.Last;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        var button = o.AddComponent<Button>();
        UiSkin.ApplyButton(button, UiSkin.ButtonBlue);
        button.OnClick.Add(list, nameof(QuestScroll.QuestToggleTap));
        var face = UiBuilder.On(o);
        face.Widget<Sprite>("Icon", s =>
        {
            s.SetSize(70, 70);
            s.Depth = 3;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (atlas is not null && atlas.Contains(ButtonIcon))
            {
                s.Atlas = atlas;
                s.SpriteName = ButtonIcon;
            }
            else s.Colour = new Rgba(245, 232, 205);
        });
        face.Widget<Sprite>("Arrow", s =>
        {
            s.SetSize(36, 36);
            s.Depth = 4;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(ArrowAtlasPath);
            if (atlas is not null && atlas.Contains(ArrowSprite))
            {
                s.Atlas = atlas;
                s.SpriteName = ArrowSprite;
            }
            else s.Colour = new Rgba(245, 197, 66);
        }).At(24, -24);
        arrow = face.Get<Sprite>();
        return o;
    }

    /// <summary>The in-progress balloon: child 0 its back, 1 the sprite icon, 2 the count, 3 the texture icon.</summary>
    private static SceneObject IngBalloon(UiBuilder group)
    {
        var ui = group.SubPanel("QuestIngBalloon", ViewDepth + 1);
        ui.Widget<Sprite>("Back", s => { s.SetSize(150, 64); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); s.Pivot = Pivot.Left; });
        ui.Widget<Sprite>("Icon", s => { s.SetSize(48, 48); s.Depth = 2; }).At(32, 0);
        ui.Label("Count", "", 26, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = UIMainTemplate.Outline; l.Width = 86; l.Overflow = LabelOverflow.ShrinkContent; }).At(102, 0);
        ui.Widget<TextureWidget>("Picture", t => { t.SetSize(220, 220); t.Depth = 2; t.Transform.LocalScale = new Vector3(0.25f); }).At(32, 0);
        var scale = ui.Object.AddComponent<TweenScale>();
        scale.From = new Vector3(0.8f);
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
        scale.Enabled = false;
        ui.Object.SetActive(false);
        return ui.Object;
    }

    /// <summary>The completed balloon: child 0 its back, 1 its text; it slides in from the right.</summary>
    private static SceneObject CompleteBalloon(UiBuilder group)
    {
        var ui = group.SubPanel("QuestCompleteBalloon", ViewDepth + 1);
        ui.Widget<Sprite>("Back", s => { s.SetSize(320, 64); s.Colour = new Rgba(255, 224, 110); s.Depth = 1; UiSkin.Apply(s, UiSkin.BadgeYellow); s.Pivot = Pivot.Left; });
        ui.Label("Text", "", 24, l => { l.Depth = 2; l.Colour = Dark; l.Width = 290; l.Overflow = LabelOverflow.ShrinkContent; l.Pivot = Pivot.Left; }).At(15, 0);
        var slide = ui.Object.AddComponent<TweenPosition>();
        slide.Duration = 0.2f;
        slide.Enabled = false;
        ui.Object.SetActive(false);
        return ui.Object;
    }

    /// <summary>
    /// The completion popup over the HUD: child 0 the title plate (its child 0 the title), 1 the shade, 2 the
    /// frame, 3 the amount, 4 the reward picture, 5 the claim button.
    /// </summary>
    private static SceneObject CompletePop(UiBuilder hudUi, QuestScroll list)
    {
        var ui = hudUi.SubPanel("QuestCompletePop", PopupDepth);
        var top = ui.Child("Top");
        top.Object.Transform.LocalPosition = new Vector3(0, 150, 0);
        top.Label("Title", "", 34, l => { l.Depth = 4; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); l.Width = 560; l.Height = 60; l.Overflow = LabelOverflow.ShrinkContent; });
        top.Widget<Sprite>("Plate", s => { s.SetSize(620, 78); s.Colour = new Rgba(140, 90, 45); s.Depth = 3; UiSkin.Apply(s, UiSkin.TitleBar); });
        PopupLook.Blocker(ui, "Shade");
        PopupLook.Frame(ui, 660, 420);
        ui.Last.AddComponent<UiTouchArea>();
        ui.Label("Amount", "0", 44, l => { l.Depth = 4; l.Colour = Dark; l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Left; }).At(10, 10);
        ui.Widget<TextureWidget>("RewardPicture", t => { t.SetSize(110, 110); t.Depth = 4; }).At(-70, 10);
        var claim = PopupLook.Button(ui, "ClaimButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(0, -130);
        PopupLook.Caption(caption, ClaimCaption);
        claim.OnClick.Add(list, nameof(QuestScroll.QuestCompletePopEnd));
        ui.Object.SetActive(false);
        return ui.Object;
    }
}
