using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the animal's panels, in the shared popups' look: the feeding and rank-up panel (the drop area
/// over the zoo house on the left, the animal's window on the right, the gold and cash counters at the top), the
/// intimacy and rank popup, and the rank-up celebration with its model holder.
/// </summary>
public static class AnimalUpgradeTemplates
{
    /// <summary>The panels' own captions.</summary>
    public const int LabelIntimacy = 7460, LabelMaterial = 7461, LabelRankUp = 7462, LabelFood = 7463, LabelDragHint = 7464,
        LabelFeedReward = 7465, LabelHungryIn = 7466, LabelIntimacyUp = 7467, LabelIntimacyLevel = 7468, LabelCoolTime = 7469,
        LabelRankUpDone = 7470, LabelGoldPerFeed = 7471, LabelExpPerFeed = 7472, LabelTopLevel = 7473;
    /// <summary>Existing captions: finish now, confirm the purchase, OK.</summary>
    public const int LabelFinishNow = 81, LabelConfirm = 9, LabelOk = 198;
    public const string StarIcon = "icon_star", GoldIcon = "icon_gold", ExpIcon = "icon_exp", CashIcon = "icon_cash", HeartIcon = "icon_heart", ClockIcon = "icon_time";

    /// <summary>The feeding panel's window and drop area.</summary>
    public static readonly Vector2 WindowAt = new(430, -20), WindowSize = new(900, 940);
    public static readonly Vector2 DropAt = new(-470, -20), DropSize = new(700, 760);
    public const float StarSize = 56, FoodSize = 130, MaterialSize = 100, RankStarStep = 64;
    /// <summary>How large the models stand in the celebration's holder.</summary>
    public const float ModelHolderScale = 110;

    private static readonly Rgba GaugeBack = new(60, 40, 25), IntimacyFill = new(240, 110, 130), MaterialFill = new(110, 190, 90), MaxFill = new(250, 200, 60);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalUpgrade), BuildUpgrade);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalUpgradePopup), BuildPopup);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AnimalUpgradeComplete), BuildComplete);
    }

    // ---- small pieces ----

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    private static Label Caption(UiBuilder ui, string name, int label, float size, float x, float y)
        => PopupLook.Caption(Text(ui, name, size, x, y), label);

    private static TextureWidget Icon(UiBuilder ui, string name, string? icon, float size, float x, float y, int depth = PopupLook.CaptionDepth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            if (icon != null) GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, icon, 0, "");
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        PopupLook.Caption(label, caption);
        return button;
    }

    private static SceneObject Holder(UiBuilder ui, string name, float x, float y)
    {
        var child = ui.Child(name).At(x, y);
        var obj = child.Object;
        child.End();
        return obj;
    }

    /// <summary>A gauge of a size at a place, with the three labels "left / right" over it.</summary>
    private static ProgressBar Gauge(UiBuilder ui, string name, float w, float h, float x, float y, Rgba fill, out Label left, out Label centre, out Label right)
    {
        var bar = ui.Child(name).At(x, y);
        var gauge = PopupLook.Gauge(bar, w, h, GaugeBack, fill, UiSkin.GaugeFillGreen);
        left = Text(bar, "Left", 28, -60, 0, true, 6);
        centre = Text(bar, "Centre", 28, 0, 0, true, 6);
        right = Text(bar, "Right", 28, 60, 0, true, 6);
        bar.End();
        return gauge;
    }

    /// <summary>A star whose reveal pops it from large to its size.</summary>
    private static SceneObject Star(UiBuilder ui, string name, float x, float y)
    {
        var star = Icon(ui, name, StarIcon, StarSize, x, y, PopupLook.CaptionDepth + 2).SceneObject;
        var pop = StartupLook.StillTween<TweenScale>(star);
        pop.From = new Vector3(1.8f);
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        star.SetActive(false);
        return star;
    }

    /// <summary>A row revealed by a fade and a small pop.</summary>
    private static void RevealTweens(SceneObject row)
    {
        var fade = StartupLook.StillTween<TweenAlpha>(row);
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.25f;
        var pop = StartupLook.StillTween<TweenScale>(row);
        pop.From = new Vector3(1.3f);
        pop.To = Vector3.One;
        pop.Duration = 0.25f;
    }

    private static Button TapButton(SceneObject obj)
    {
        var area = obj.GetComponent<UiTouchArea>();
        if (area == null) obj.AddComponent<UiTouchArea>();
        var button = obj.AddComponent<Button>();
        var widget = obj.GetComponent<Widget>();
        if (widget != null) button.NormalColour = button.HoverColour = button.PressedColour = widget.Colour;
        return button;
    }

    // ---- the feeding and rank-up panel ----

    private static void BuildUpgrade(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelAnimalUpgrade>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Mask");
        ui.Last.GetComponent<Sprite>()!.Colour = new Rgba(0, 0, 0, 60);
        panel.gMask = ui.Last;

        var drop = ui.Child("DragOverCheck").At(DropAt.X, DropAt.Y);
        drop.Add<Sprite>(s =>
        {
            s.SetSize(DropSize.X, DropSize.Y);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyDropArea(s, new Rgba(255, 255, 255, 60));
        });
        drop.Add<UiTouchArea>(a => a.Size = DropSize);
        panel.dragOverCheckObj = drop.Object;
        panel.feedBoxCollider = drop.Object.GetComponent<UiTouchArea>();
        Caption(drop, "DragHint", LabelDragHint, 34, 0, -DropSize.Y / 2 + 40);
        drop.End();

        BuildCounters(ui, panel);

        var window = ui.Child("Window").At(WindowAt.X, WindowAt.Y);
        var frame = PopupLook.Frame(window, WindowSize.X, WindowSize.Y);
        panel.mainBackObj = frame.SceneObject;
        window.Last.AddComponent<UiTouchArea>().Size = WindowSize;
        panel.mainBackBtn = TapButton(frame.SceneObject);
        float top = WindowSize.Y / 2;
        panel.animalName = PopupLook.TitleBar(window, WindowSize.X - 260, top - 50);
        window.Widget<Sprite>("Grade", s => { s.SetSize(90, 90); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UIPanelAnimalUpgrade.GradeNormal); }).At(-WindowSize.X / 2 + 150, top - 50);
        panel.grade = window.Get<Sprite>();
        // The animal's picture of its rank inside the grade's frame.
        window.Widget<TextureWidget>("GradePicture", t => { t.SetSize(72, 72); t.Depth = PopupLook.CaptionDepth - 1; }).At(-WindowSize.X / 2 + 150, top - 50);
        panel.gradePicture = window.Get<TextureWidget>();
        var guide = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var q);
        q.Text = "?";
        window.At(-WindowSize.X / 2 + 55, top - 50);
        panel.guideBtn = guide;
        var exit = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(WindowSize.X / 2 - 55, top - 50);
        panel.exitBtn = exit;

        var stars = window.Child("Stars").At(0, top - 130);
        for (int i = 0; i < 5; i++) Star(stars, "Star" + i, 0, 0).SetActive(true);
        panel.starObj = stars.Object;
        stars.End();

        // The intimacy: its level and its points against the level's maximum.
        Icon(window, "Heart", HeartIcon, 56, -360, 230);
        Caption(window, "IntimacyCaption", LabelIntimacy, 32, -220, 230);
        panel.friendShipLevel = Text(window, "IntimacyLevel", 36, -90, 230);
        panel.intimacyGage = Gauge(window, "IntimacyGage", 560, 44, 90, 170, IntimacyFill, out var fl, out var fc, out var fr);
        (panel.friendShipLeft, panel.friendShipCenter, panel.friendShipRight) = (fl, fc, fr);

        // The material of the next rank and the rank-up button.
        Caption(window, "MaterialCaption", LabelMaterial, 32, -200, 80);
        panel.materialAnimal = Icon(window, "MaterialAnimal", null, MaterialSize, -330, 0, PopupLook.CaptionDepth);
        window.Last.AddComponent<UiTouchArea>().Size = new Vector2(MaterialSize, MaterialSize);
        window.Last.AddComponent<QVItemInfoScript>();
        panel.animalMaterialGage = Gauge(window, "MaterialGage", 420, 44, 20, 0, MaterialFill, out var ml, out var mc, out var mr);
        (panel.materialLeft, panel.materialCenter, panel.materialRight) = (ml, mc, mr);
        var gaugeFill = panel.animalMaterialGage.Foreground as Sprite;
        panel.gPieceNoramlSliderSprite = gaugeFill;
        var gaugeObj = panel.animalMaterialGage.SceneObject;
        var maxUi = UiBuilder.On(gaugeObj).Widget<Sprite>("MaxFill", s => { s.SetSize(414, 38); s.Colour = MaxFill; s.Depth = 4; UiSkin.Apply(s, UiSkin.GaugeFillYellow); });
        panel.gPieceMaxSliderSprite = maxUi.Get<Sprite>();
        maxUi.Last.SetActive(false);
        panel.upgradeBtn = Btn(window, "UpgradeBtn", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 330, 0, LabelRankUp);
        var pulse = window.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        panel.upgradeBtnTween = pulse;

        // The food to drag, and what it costs.
        Caption(window, "FoodCaption", LabelFood, 32, -260, -100);
        var food = window.Child("DragFood").At(-260, -200);
        food.Add<Sprite>(s => { s.SetSize(FoodSize + 20, FoodSize + 20); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth + 2; UiSkin.Apply(s, UiSkin.SlotFrame); });
        food.Add<UiTouchArea>(a => a.Size = new Vector2(FoodSize + 20, FoodSize + 20));
        panel.gDragFood = food.Object.AddComponent<AnimalDragFood>();
        food.Object.AddComponent<QVItemInfoScript>();
        panel.materialFood = Icon(food, "FoodIcon", null, FoodSize, 0, 0, PopupLook.ContentDepth + 3);
        food.End();
        var counts = window.Child("FeedLabelGroup").At(-260, -310);
        panel.feedLeft = Text(counts, "FeedLeft", 30, -30, 0, true);
        Text(counts, "FeedSlash", 30, 0, 0, true).Text = "/";
        panel.feedRight = Text(counts, "FeedRight", 30, 30, 0, true);
        panel.feedLabelGroup = counts.Object;
        counts.End();

        // What one feeding pays, or, during the cool time, the time left and the cash finish.
        var rewards = window.Child("FeedRewardGroup").At(200, 0);
        Caption(rewards, "RewardCaption", LabelFeedReward, 30, 0, -130);
        var goldGroup = rewards.Child("GoldGroup").At(UIPanelAnimalUpgrade.GoldPlace.X, UIPanelAnimalUpgrade.GoldPlace.Y);
        Icon(goldGroup, "GoldIcon", GoldIcon, 50, -40, 0);
        panel.feedRewardGoldLabel = Text(goldGroup, "GoldLabel", 32, 20, 0);
        goldGroup.End();
        var expGroup = rewards.Child("ExpGroup").At(UIPanelAnimalUpgrade.ExpPlace.X, UIPanelAnimalUpgrade.ExpPlace.Y);
        Icon(expGroup, "ExpIcon", ExpIcon, 50, -40, 0);
        panel.feedRewardExpLabel = Text(expGroup, "ExpLabel", 32, 20, 0);
        expGroup.End();
        panel.feedRewardGroup = rewards.Object;
        rewards.End();

        window.Widget<Sprite>("TimeSprite", s =>
        {
            s.SetSize(56, 56);
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Radial;
            s.Colour = new Rgba(120, 200, 250);
            s.Depth = PopupLook.CaptionDepth;
            UiSkin.ApplyMain(s, UiSkin.RadialGauge);
        }).At(80, -200);
        panel.timeSprite = window.Get<Sprite>();
        panel.completeTimeLabel = Text(window, "CompleteTime", 36, 220, -200);
        window.Last.AddComponent<UiTouchArea>().Size = new Vector2(200, 60);
        panel.timeLabelBtn = window.Last.AddComponent<Button>();
        panel.timeLabelBtn.NormalColour = panel.timeLabelBtn.HoverColour = panel.timeLabelBtn.PressedColour = PopupLook.TextBrown;

        var bubble = window.Child("CashBubble").At(200, -290);
        bubble.Widget<Sprite>("Back", s => { s.SetSize(200, 60); s.Colour = new Rgba(255, 250, 235); s.Depth = PopupLook.ContentDepth + 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        Icon(bubble, "Cash", CashIcon, 44, -50, 0);
        panel.completeCashLabel = Text(bubble, "CompleteCash", 32, 20, 0);
        // The bubble shows during the cool time only, and so does its caption over the time left.
        Caption(bubble, "HungryCaption", LabelHungryIn, 28, 0, 160);
        panel.cashBubble = bubble.Object;
        bubble.End();
        panel.cashBtn = Btn(window, "CashBtn", 260, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 200, -380, LabelFinishNow);
        panel.cashCompleteBtn = Btn(window, "CashCompleteBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 200, -380, LabelConfirm);
        window.Last.SetActive(false);

        panel.testBtn001 = PopupLook.PlacedButton(window, "TestBtn001", 60, 60, UiSkin.ButtonGrey, PopupLook.BlueFallback, -400, -420, "1");
        window.Last.SetActive(false);
        panel.testBtn002 = PopupLook.PlacedButton(window, "TestBtn002", 60, 60, UiSkin.ButtonGrey, PopupLook.BlueFallback, -330, -420, "2");
        window.Last.SetActive(false);
        window.End();
        root.SetActive(false);
    }

    /// <summary>The gold and cash counters at the top left; a tap opens the store on the counter's tab.</summary>
    private static void BuildCounters(UiBuilder ui, UIPanelAnimalUpgrade panel)
    {
        SceneObject Counter(string name, string icon, float x, out Label label)
        {
            var c = ui.Child(name).At(x, 480);
            c.Add<Sprite>(s => { s.SetSize(260, 64); s.Colour = new Rgba(60, 40, 25, 200); s.Depth = PopupLook.ContentDepth; });
            TapButton(c.Object);
            Icon(c, "Icon", icon, 56, -100, 0);
            label = Text(c, "Amount", 32, 20, 0, true);
            var obj = c.Object;
            c.End();
            return obj;
        }
        panel.gGoldObj = Counter("GoldCounter", GoldIcon, -780, out var gold);
        panel.userGold = gold;
        panel.gCashObj = Counter("CashCounter", CashIcon, -490, out var cash);
        panel.userCash = cash;
    }

    // ---- the intimacy and rank popup ----

    private static void BuildPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAnimalUpgradePopup>(root, 820, 780);
        var popup = shell.Popup;
        var window = shell.Window;

        var friend = window.Child("FriendShipGroup");
        PopupLook.Caption(PopupLook.TitleBar(friend, 600, 350), LabelIntimacyUp);
        popup.fAnimalTexture = Icon(friend, "AnimalTexture", null, 200, 0, 180);
        popup.fAnimalName = Text(friend, "AnimalName", 36, 0, 50);
        Caption(friend, "LevelCaption", LabelIntimacyLevel, 30, -60, -10);
        popup.fFriendShipLevel = Text(friend, "Level", 40, 90, -10);
        Caption(friend, "CoolTimeCaption", LabelCoolTime, 30, 0, -90);
        popup.fBeforeTime = Text(friend, "BeforeTime", 34, -160, -160);
        Text(friend, "Arrow", 34, 0, -160).Text = ">";
        popup.fAfterTime = Text(friend, "AfterTime", 34, 160, -160);
        popup.friendShipGroup = friend.Object;
        friend.Object.SetActive(false);
        friend.End();

        var rank = window.Child("UpgradeGroup");
        PopupLook.Caption(PopupLook.TitleBar(rank, 600, 350), LabelRankUpDone);
        popup.uAnimalTexture = Icon(rank, "AnimalTexture", null, 160, -250, 180);
        popup.uAnimalName = Text(rank, "AnimalName", 36, 60, 230);
        var stars = rank.Child("Stars").At(60, 150);
        var starGroup = stars.Child("StarGroup").At(UIPanelAnimalUpgradePopup.StarsThree.X, UIPanelAnimalUpgradePopup.StarsThree.Y);
        for (int i = 0; i < 5; i++)
        {
            var holder = starGroup.Child("StarHolder" + i).At(RankStarStep * (i - 1), 0);
            popup.starObj[i] = Star(holder, "Star", 0, 0);
            holder.End();
        }
        popup.uGroupStar = starGroup.Object.Transform;
        starGroup.End();
        stars.End();
        Caption(rank, "RewardCaption", LabelFeedReward, 30, 0, 60);
        (popup.uGoldBeforeMaxLevel, popup.uExpBeforeMaxLevel) = RewardColumn(rank, "Before", -160, -10);
        Text(rank, "Arrow", 34, 0, -10).Text = ">";
        (popup.uGoldAfterMaxLevel, popup.uExpAfterMaxLevel) = RewardColumn(rank, "After", 160, -10);
        Caption(rank, "TopLevelCaption", LabelTopLevel, 30, 0, -110);
        popup.uFriendShipBeforeMaxLevel = Text(rank, "TopBefore", 34, -160, -170);
        Text(rank, "TopArrow", 34, 0, -170).Text = ">";
        popup.uFriendShipAfterMaxLevel = Text(rank, "TopAfter", 34, 160, -170);
        popup.upgradeGroup = rank.Object;
        rank.Object.SetActive(false);
        rank.End();

        popup.okBtn = Btn(window, "OkBtn", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, UIPanelAnimalUpgradePopup.friendShipBtnPlace.Y, LabelOk);
        root.SetActive(false);
    }

    /// <summary>A gold row above an experience row, each label in its own holder (the holders move to the middle when alone).</summary>
    private static (Label Gold, Label Exp) RewardColumn(UiBuilder ui, string name, float x, float y)
    {
        var column = ui.Child(name).At(x, y);
        var goldRow = column.Child("GoldRow").At(0, 28);
        var gold = goldRow.Child("GoldHolder");
        Icon(gold, "Icon", GoldIcon, 40, -50, 0);
        var goldLabel = Text(gold, "Gold", 30, 10, 0);
        gold.End();
        goldRow.End();
        var expRow = column.Child("ExpRow").At(0, -28);
        var exp = expRow.Child("ExpHolder");
        Icon(exp, "Icon", ExpIcon, 40, -50, 0);
        var expLabel = Text(exp, "Exp", 30, 10, 0);
        exp.End();
        expRow.End();
        column.End();
        return (goldLabel, expLabel);
    }

    // ---- the rank-up celebration ----

    private static void BuildComplete(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAnimalUpgradeComplete>(root, 1200, 860);
        var panel = shell.Popup;
        var window = shell.Window;
        var group = window.Child("UpgradeGroup");
        PopupLook.Caption(PopupLook.TitleBar(group, 700, 390), LabelRankUpDone);
        panel.uAnimalName = Text(group, "AnimalName", 40, 0, 300);
        var models = group.Child("ModelParent").At(-300, -120);
        models.Object.Transform.LocalScale = new Vector3(ModelHolderScale);
        panel.modelParent = models.Object;
        models.End();
        var stars = group.Child("Stars").At(250, 220);
        panel.uGroupStar = stars.Object.Transform;
        for (int i = 0; i < 5; i++) panel.starObj[i] = Star(stars, "Star" + i, RankStarStep * (i - 2), 0);
        stars.End();

        Caption(group, "RewardCaption", LabelFeedReward, 30, 250, 120);
        var before = RevealRow(group, "RewardBefore", 110, 50);
        panel.uGoldExpBeforeMaxLevel = RewardCell(before, panel, 0);
        var arrow = RevealRow(group, "RewardArrow", 250, 50);
        Text(UiBuilder.On(arrow), "Arrow", 34, 0, 0).Text = ">";
        var after = RevealRow(group, "RewardAfter", 390, 50);
        panel.uGoldExpAfterMaxLevel = RewardCell(after, panel, 1);
        panel.foodRewardObjs = [before, arrow, after];

        Caption(group, "TopLevelCaption", LabelTopLevel, 30, 250, -60);
        var topBefore = RevealRow(group, "TopBefore", 110, -130);
        panel.uFriendShipBeforeMaxLevel = Text(UiBuilder.On(topBefore), "Level", 36, 0, 0);
        var topArrow = RevealRow(group, "TopArrow", 250, -130);
        Text(UiBuilder.On(topArrow), "Arrow", 34, 0, 0).Text = ">";
        var topAfter = RevealRow(group, "TopAfter", 390, -130);
        panel.uFriendShipAfterMaxLevel = Text(UiBuilder.On(topAfter), "Level", 36, 0, 0);
        panel.foodFriendShipObjs = [topBefore, topArrow, topAfter];
        panel.upgradeGroup = group.Object;
        group.Object.SetActive(false);
        group.End();

        panel.okBtn = Btn(window, "OkBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -350, LabelOk);
        root.SetActive(false);
    }

    private static SceneObject RevealRow(UiBuilder ui, string name, float x, float y)
    {
        var row = Holder(ui, name, x, y);
        RevealTweens(row);
        row.SetActive(false);
        return row;
    }

    /// <summary>A reward cell: the gold icon before its amount and the experience icon before its own amount, one row each.</summary>
    private static Label RewardCell(SceneObject row, UIPanelAnimalUpgradeComplete panel, int index)
    {
        var ui = UiBuilder.On(row);
        panel.foodGoldSpr[index] = Icon(ui, "GoldIcon", GoldIcon, 40, -50, 0).SceneObject;
        panel.foodExpSpr[index] = Icon(ui, "ExpIcon", ExpIcon, 40, -50, 0).SceneObject;
        var exp = Text(ui, "ExpAmount", 32, 10, 0);
        exp.SceneObject.SetActive(false);
        panel.foodExpLabels[index] = exp;
        return Text(ui, "Amount", 32, 10, 0);
    }
}
