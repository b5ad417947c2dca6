using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's quest bar as the HUD template builds it: the bar object "MainQuest" at the left edge with one
/// quest item per line (children 0 to 2), the effect frames of the start flight, and the quest balloon over
/// the HUD with the full-screen area behind it whose tap is the balloon's exit.
/// </summary>
public static class QuestBarTemplate
{
    /// <summary>Where the bar stands on the HUD; its items take the slots at its left edge.</summary>
    public static readonly Vector3 BarPosition = new(-880, 0, 0);
    /// <summary>The balloon's completion stamp: its picture, size and place beside the claim button.</summary>
    public const string CompleteMarkSprite = "main_move_icon_ok";
    /// <summary>The burst behind the balloon when a quest is done, in the item atlas.</summary>
    public const string BoomSprite = "eff_glow";
    public const float CompleteMarkSize = 100;
    public static readonly Vector2 CompleteMarkPosition = new(325, -200);
    public const int Lines = 3;
    public const float ItemSize = 130;
    /// <summary>The quick-finish button of the balloon and its caption.</summary>
    public static readonly Vector2 QuickButtonSize = new(200, 70), QuickButtonPosition = new(260, -110);
    public const int QuickCaption = 4850;
    /// <summary>Panel depth of the balloon above the HUD's widgets.</summary>
    public const int BalloonDepth = 20;

    private static readonly Rgba Dark = new(62, 19, 6);

    /// <summary>Builds the bar and the balloon on the HUD and returns the bar.</summary>
    public static MainQuest Build(UiBuilder hudUi, UIMain hud)
    {
        var barUi = hudUi.Child("MainQuest");
        barUi.Object.Transform.LocalPosition = BarPosition;
        var bar = barUi.Object.AddComponent<MainQuest>();
        hud.mainQuest = barUi.Object.Transform;
        hud.questGObj = barUi.Object;

        for (int line = 1; line <= Lines; line++)
        {
            var item = BuildItem(barUi, "QuestItem" + line);
            item.questRealIndex = line;
            item.Transform.LocalPosition = new Vector3(0, MainQuest.SlotY[line - 1], 0);
            item.SceneObject.SetActive(false);
        }

        bar.itemEffectFrame = Frame(barUi, "ItemEffectFrame");
        bar.itemEffectMoveFrame = Frame(barUi, "ItemEffectMoveFrame");
        bar.specialQuest = Frame(barUi, "SpecialQuest");
        bar.specialQuest.SetActive(false);

        bar.questBalloon = BuildBalloon(hudUi, "QuestBalloon", bar, nameof(MainQuest.QuestLinkBtnClick)).SceneObject;
        bar.questBalloon.SetActive(false);
        return bar;
    }

    private static SceneObject Frame(UiBuilder parent, string name)
    {
        var o = parent.Child(name).Object;
        return o;
    }

    /// <summary>One quest item under <paramref name="parent"/>: its tap and its completion turn go to the bar or list above it.</summary>
    internal static QuestItem BuildItem(UiBuilder parent, string name)
    {
        var ui = parent.Child(name);
        var o = ui.Object;
        var item = o.AddComponent<QuestItem>();
        o.AddComponent<UiTouchArea>().Size = new Vector2(ItemSize, ItemSize);
        o.AddComponent<UITouchState>();
        o.AddComponent<Button>().OnClick.Add(item, nameof(QuestItem.OnItemClick));

        // Child 0 holds the two looks: the quest in progress, and (its child 1) the completed quest.
        var look = ui.Child("Look");
        var quest = look.Child("Quest");
        item.questObj = quest.Object;
        quest.Widget<Sprite>("Back", s => { s.SetSize(ItemSize, ItemSize); s.Colour = new Rgba(245, 232, 205); s.Depth = 2; UiSkin.Apply(s, UiSkin.SlotFrame); });
        quest.Widget<Sprite>("Frame", s => { s.SetSize(ItemSize - 10, ItemSize - 10); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = 3; });
        item.questBack = quest.Get<Sprite>();
        quest.Widget<Sprite>("Icon", s => { s.SetSize(96, 96); s.Colour = Rgba.White; s.Depth = 4; }).At(0, 8);
        item.questIcon = quest.Get<Sprite>();
        quest.Widget<TextureWidget>("IconBuild", t => { t.SetSize(220, 175); t.Depth = 4; }).At(0, 8);
        item.questIconBuild = quest.Get<TextureWidget>();
        quest.Label("Name", "", 20, l => { Outline(l, 6); l.Width = ItemSize; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 48);
        item.questName = quest.Get<Label>();
        quest.Widget<Sprite>("New", s => { s.SetSize(34, 34); s.Depth = 7; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(50, 50);
        item.questNew = quest.Last;
        var counter = quest.Child("Counter");
        counter.Object.Transform.LocalPosition = new Vector3(0, -46, 0);
        // The target starts where the progress ends: the pair is centred once the item moves the target.
        counter.Label("Count", "/0", 26, l => { Outline(l, 6); l.Overflow = LabelOverflow.ResizeFreely; l.Pivot = Pivot.Left; });
        item.mtrlCount = counter.Get<Label>();
        var count = UiBuilder.On(counter.Last);
        count.Label("Saved", "0", 26, l => { Outline(l, 6); l.Overflow = LabelOverflow.ResizeFreely; l.Colour = new Rgba(255, 230, 120); l.Pivot = Pivot.Right; }).At(0, 1.5f);
        item.mtrlSaveCount = count.Get<Label>();

        var done = look.Child("Complete");
        item.completeQuestObj = done.Object;
        done.Widget<Sprite>("Back", s => { s.SetSize(ItemSize, ItemSize); s.Colour = new Rgba(255, 224, 110); s.Depth = 2; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        done.Widget<Sprite>("RewardIcon", s => { s.SetSize(80, 80); s.Depth = 4; RewardAtlas(s); }).At(0, 10);
        item.completeIcon = done.Get<Sprite>();
        done.Label("Amount", "0", 26, l => Outline(l, 6)).At(0, -42);
        item.completeAmount = done.Get<Label>();
        var turn = done.Object.AddComponent<TweenRotation>();
        turn.From = Vector3.Zero;
        turn.To = new Vector3(0, 360, 0);
        turn.Duration = 0.6f;
        turn.Enabled = false;
        turn.OnFinished.Add(item, nameof(QuestItem.OnRotationEnd));
        item.questRotation = turn;
        done.Object.SetActive(false);
        return item;
    }

    /// <summary>
    /// The quest balloon over the HUD; its link button calls <paramref name="linkMethod"/> of <paramref name="owner"/>,
    /// and its quick-finish button, when <paramref name="quickMethod"/> is given, calls that.
    /// </summary>
    internal static QuestBalloon BuildBalloon(UiBuilder hudUi, string name, Component owner, string linkMethod, string? quickMethod = null)
    {
        var ui = hudUi.SubPanel(name, BalloonDepth);
        var balloon = ui.Object.AddComponent<QuestBalloon>();

        // The area behind: a tap anywhere outside the balloon is its exit.
        ui.Widget<Sprite>("BackArea", s => { s.SetSize(3000, 1800); s.Colour = new Rgba(0, 0, 0, 110); s.Depth = 0; });
        var back = ui.Last;
        back.AddComponent<UiTouchArea>();
        back.AddComponent<UITouchState>();
        // The veil keeps its shade whatever the pointer does over it.
        var veil = new Rgba(0, 0, 0, 110);
        var backButton = back.AddComponent<Button>();
        backButton.NormalColour = veil;
        backButton.HoverColour = veil;
        backButton.PressedColour = veil;
        backButton.OnClick.Add(balloon, nameof(QuestBalloon.QuestBalloonExit));
        balloon.backArea = back;

        var body = ui.Child("Body");
        body.Object.Transform.LocalPosition = new Vector3(-200, 0, 0);
        balloon.backTweenAlpha = body.Object.AddComponent<TweenAlpha>();
        balloon.backTweenAlpha.From = 0;
        balloon.backTweenAlpha.To = 1;
        balloon.backTweenAlpha.Duration = 0.2f;
        balloon.backTweenAlpha.Enabled = false;
        balloon.backTweenScale = body.Object.AddComponent<TweenScale>();
        balloon.backTweenScale.From = new Vector3(0.95f);
        balloon.backTweenScale.To = Vector3.One;
        balloon.backTweenScale.Duration = 0.2f;
        balloon.backTweenScale.Enabled = false;
        // The balloon itself takes touches, so that only the area around it is the exit.
        body.Widget<Sprite>("Frame", s => { s.SetSize(760, 560); s.Colour = new Rgba(245, 232, 205); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); });
        body.Last.AddComponent<UiTouchArea>();
        body.Last.AddComponent<UITouchState>();

        body.Widget<TextureWidget>("CharImg", t => { t.SetSize(180, 180); t.Depth = 3; }).At(-250, 130);
        balloon.charImg = body.Get<TextureWidget>();
        body.Label("CharName", "", 26, l => { l.Colour = Dark; l.Depth = 4; l.Width = 200; l.Overflow = LabelOverflow.ShrinkContent; }).At(-250, 20);
        balloon.charName = body.Get<Label>();
        var model = body.Child("HeroModelFrame");
        model.Object.Transform.LocalPosition = new Vector3(-250, -120, -100);
        model.Object.Transform.LocalScale = new Vector3(120);
        model.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        balloon.heroModelFrame = model.Object;

        body.Label("Title", "", 34, l => { l.Colour = Dark; l.Depth = 4; l.Width = 460; l.Overflow = LabelOverflow.ShrinkContent; }).At(90, 220);
        balloon.questTitle = body.Get<Label>();
        body.Label("Text", "", 24, l => { l.Colour = Dark; l.Depth = 4; l.Width = 460; l.Height = 110; l.Overflow = LabelOverflow.ShrinkContent; }).At(90, 130);
        balloon.questCont = body.Get<Label>();
        body.Label("Task", "", 26, l => { l.Colour = Dark; l.Depth = 4; l.Width = 300; l.Overflow = LabelOverflow.ShrinkContent; }).At(140, 40);
        balloon.rewardTitle = body.Get<Label>();
        body.Widget<Sprite>("TaskIcon", s => { s.SetSize(110, 110); s.Colour = Rgba.White; s.Depth = 4; }).At(-60, 20);
        balloon.mtrlIcon = body.Get<Sprite>();
        body.Widget<TextureWidget>("TaskPicture", t => { t.SetSize(190, 190); t.Depth = 4; t.Transform.LocalScale = new Vector3(0.6f); }).At(-60, 20);
        balloon.buildIcon = body.Get<TextureWidget>();
        body.Label("Count", "", 28, l => { l.Colour = Dark; l.Depth = 5; }).At(140, -10);
        balloon.mtrlCount = body.Get<Label>();

        // The reward: its parent pops; child 0 of the icon its amount, child 1 its glow.
        var reward = body.Child("Reward");
        reward.Object.Transform.LocalPosition = QuestBalloon.RewardIconPosition;
        var pop = reward.Object.AddComponent<TweenScale>();
        pop.From = Vector3.Zero;
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        pop.Enabled = false;
        reward.Widget<Sprite>("RewardIcon", s => { s.SetSize(80, 80); s.Depth = 5; RewardAtlas(s); }).At(40, 60);
        balloon.rewardIcon = reward.Get<Sprite>();
        var icon = UiBuilder.On(reward.Last);
        icon.Label("Value", "0", 30, l => Outline(l, 6)).At(70, 0);
        balloon.rewardValue = icon.Get<Label>();
        icon.Widget<Sprite>("Glow", s => { s.SetSize(110, 110); s.Colour = new Rgba(255, 240, 150, 120); s.Depth = 4; UiSkin.Apply(s, UiSkin.BadgeYellow); s.Colour = new Rgba(255, 255, 255, 120); });
        icon.Last.SetActive(false);

        // The link button: child 0 its face, child 1 its label.
        body.Widget<Sprite>("QuestLink", s => { s.SetSize(240, 86); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = 5; }).At(140, -200);
        var link = body.Last;
        link.AddComponent<UiTouchArea>();
        link.AddComponent<UITouchState>();
        link.AddComponent<Button>().OnClick.Add(owner, linkMethod);
        var bump = link.AddComponent<TweenScale>();
        bump.From = Vector3.One;
        bump.To = new Vector3(1.08f);
        bump.Style = TweenStyle.PingPong;
        bump.Enabled = false;
        var face = UiBuilder.On(link);
        face.Widget<Sprite>("Face", s => { s.SetSize(240, 86); s.Colour = new Rgba(124, 194, 66); s.Depth = 6; UiSkin.Apply(s, UiSkin.ButtonGreen); });
        face.Label("Label", "", 30, l => { l.Colour = QuestBalloon.LinkColour; l.Depth = 7; l.Width = 220; l.Overflow = LabelOverflow.ShrinkContent; });
        balloon.linkLabel = face.Get<Label>();
        balloon.questLink = link;

        // The quick finish: the cash icon and its caption; only the quest list answers its tap.
        body.Widget<Sprite>("QuickButton", s => { s.SetSize(QuickButtonSize.X, QuickButtonSize.Y); s.Colour = new Rgba(74, 163, 223); s.Depth = 5; UiSkin.Apply(s, UiSkin.ButtonBlue); }).At(QuickButtonPosition.X, QuickButtonPosition.Y);
        balloon.quickBtn = body.Last;
        var quick = UiBuilder.On(body.Last);
        quick.Widget<Sprite>("Cash", s => { s.SetSize(44, 44); s.Depth = 6; RewardAtlas(s); s.SpriteName = "category_cash"; }).At(-58, 0);
        quick.Label("Caption", "", 24, l => { Outline(l, 7); l.Width = 120; l.Overflow = LabelOverflow.ShrinkContent; }).At(20, 0);
        PopupLook.Caption(quick.Get<Label>(), QuickCaption);
        if (quickMethod is not null)
        {
            body.Last.AddComponent<UiTouchArea>();
            body.Last.AddComponent<UITouchState>();
            body.Last.AddComponent<Button>().OnClick.Add(owner, quickMethod);
        }
        body.Last.SetActive(false);

        // The completion stamp: a check mark beside the claim button, clear of the title and the task.
        body.Widget<Sprite>("CompleteMark", s =>
        {
            s.SetSize(CompleteMarkSize, CompleteMarkSize);
            s.Depth = 8;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (s.Atlas != null) s.SpriteName = CompleteMarkSprite;
            else s.Colour = new Rgba(124, 194, 66);
        }).At(CompleteMarkPosition.X, CompleteMarkPosition.Y);
        var stamp = body.Last.AddComponent<TweenScale>();
        stamp.From = new Vector3(2f);
        stamp.To = Vector3.One;
        stamp.Duration = 0.25f;
        stamp.Enabled = false;
        balloon.CompleteMark = body.Last;
        body.Last.SetActive(false);
        body.Widget<Sprite>("EffBoom", s =>
        {
            s.SetSize(300, 300);
            s.Colour = new Rgba(255, 240, 150, 90);
            s.Depth = 2;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath);
            s.SpriteName = BoomSprite;
        }).At(140, -120);
        balloon.effBoomQuest = body.Last;
        body.Last.SetActive(false);
        return balloon;
    }

    private static void RewardAtlas(Sprite s)
    {
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUIMenuAtlas() : null;
        if (atlas is not null)
        {
            s.Atlas = atlas;
            s.SpriteName = "category_gold";
        }
        else s.Colour = new Rgba(245, 197, 66);
    }

    private static void Outline(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = UIMainTemplate.Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
