using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's icons that come and go, drawn as its other square buttons: the offer icon right of the notice column,
/// the row left of the level-reward icon (three-day tree, newbie bonus, friend invite), the daily-ad icon beside
/// today's missions, the social-link button beside the dungeon shortcut, the subscription badge under the cash box,
/// and the picture and progress ring of the season-event shortcut. All start hidden; the HUD shows them.
/// </summary>
public static class HudShortcutsTemplate
{
    public const float IconSize = 100;
    /// <summary>Where the social-link button waits, right of the dungeon shortcut.</summary>
    public static readonly Vector3 LinkButtonAt = new(-720, -430, 0);
    /// <summary>The subscription badge's place under the cash box.</summary>
    public static readonly Vector3 SubscriptionAt = new(-90, -52, 0);

    private static readonly Rgba Plate = new(40, 30, 25, 220);

    public static void Build(UiBuilder ui, UIMain hud)
    {
        BuildOffer(ui, hud);
        BuildRow(ui, hud);
        BuildDailyAd(ui, hud);
        BuildLink(ui, hud);
        BuildSubscription(hud);
        BuildSeasonRing(hud);
    }

    private static void BuildOffer(UiBuilder ui, UIMain hud)
    {
        var button = Square(ui, "PeriodPackage", UiSkin.ButtonRed, GameDataManager.PeriodShortcutPos);
        hud.periodPackageObj = button.SceneObject;
        hud.periodPackageTr = button.Transform;
        hud.periodPackageBtn = button;
        var faces = UiBuilder.On(button.SceneObject);

        var period = faces.Child("PeriodAni");
        hud.periodPackageAniObj = period.Object;
        period.Widget<TextureWidget>("PeriodTexture", t => { t.SetSize(IconSize - 20, IconSize - 20); t.Depth = 4; });
        hud.periodPackageTexture = period.Get<TextureWidget>();
        var pulse = period.Object.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        period.Object.SetActive(false);

        (hud.periodTimeObj, hud.periodPackageLabel) = TimePlate(faces, "PeriodTime", 10, new Vector2(150, 34), "PeriodLabel", new Vector2(140, 30));

        var starter = faces.Child("Starter");
        hud.starterPackageObj = starter.Object;
        starter.Widget<TextureWidget>("StarterTexture", t => { t.SetSize(IconSize - 20, IconSize - 20); t.Depth = 4; });
        hud.starterPackageTexture = starter.Get<TextureWidget>();
        starter.Object.SetActive(false);

        button.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A hidden group <paramref name="below"/> under the icon's lower edge holding a text on its own plate, below
    /// the button's face: the group and its label.
    /// </summary>
    private static (SceneObject Group, Label Text) TimePlate(UiBuilder faces, string name, float below, Vector2 plate, string labelName, Vector2 label)
    {
        var time = faces.Child(name);
        time.Object.Transform.LocalPosition = new Vector3(0, -IconSize / 2 - below, 0);
        time.Widget<Sprite>("Back", s => { s.SetSize(plate.X, plate.Y); s.Colour = Plate; s.Depth = 5; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        var onPlate = UiBuilder.On(time.Last);
        onPlate.Label(labelName, "", 22, l => { Outlined(l, 6); l.Width = label.X; l.Height = label.Y; l.Overflow = LabelOverflow.ShrinkContent; });
        time.Object.SetActive(false);
        return (time.Object, onPlate.Get<Label>());
    }

    private static void BuildRow(UiBuilder ui, UIMain hud)
    {
        // The three-day icon: its picture first, its ready mark second, then the countdown.
        var tree = Square(ui, "ThreeDayEvent", UiSkin.ButtonGreen, Vector3.Zero);
        var treeFaces = UiBuilder.On(tree.SceneObject);
        IconFace(treeFaces, "Picture", "icon_time", new Rgba(124, 194, 66));
        Badge(treeFaces, "ReadyMark");
        treeFaces.Widget<Sprite>("TimeBack", s => { s.SetSize(IconSize + 30, 32); s.Colour = Plate; s.Depth = 5; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(0, -IconSize / 2 - 10);
        var treePlate = UiBuilder.On(treeFaces.Last);
        treePlate.Label("TimeLabel", "", 22, l => { Outlined(l, 6); l.Width = IconSize + 20; l.Height = 28; l.Overflow = LabelOverflow.ShrinkContent; });
        hud.threeDayTimeLabel = treePlate.Get<Label>();
        hud.threeDayEvent = tree;
        tree.SceneObject.SetActive(false);

        var newbie = Square(ui, "NewbieDaily", UiSkin.ButtonGreen, Vector3.Zero);
        IconFace(UiBuilder.On(newbie.SceneObject), "Icon", "icon_star", new Rgba(245, 197, 66));
        hud.newbieDailyBtn = newbie;
        newbie.SceneObject.SetActive(false);

        // The invite icon: its reward mark is its first child.
        var invite = Square(ui, "InviteFriend", UiSkin.ButtonBlue, Vector3.Zero);
        var inviteFaces = UiBuilder.On(invite.SceneObject);
        Badge(inviteFaces, "RewardMark");
        IconFace(inviteFaces, "Icon", "icon_friend", new Rgba(74, 163, 223));
        hud.inviteFriendBtn = invite;
        invite.SceneObject.SetActive(false);
    }

    private static void BuildDailyAd(UiBuilder ui, UIMain hud)
    {
        var ad = Square(ui, "DailyAd", UiSkin.ButtonBlue, Vector3.Zero);
        var faces = UiBuilder.On(ad.SceneObject);
        IconFace(faces, "Icon", "icon_cash", new Rgba(74, 163, 223));
        (hud.dailyAdTimeObj, hud.dailyAdTimeLabel) = TimePlate(faces, "Time", 8, new Vector2(110, 32), "TimeLabel", new Vector2(100, 28));
        var reward = faces.Child("Reward");
        // The next reward's picture in the button's lower right quarter, inside its face.
        reward.Object.Transform.LocalPosition = new Vector3(IconSize / 4, -IconSize / 4, 0);
        hud.dailyAdRewardObj = reward.Object;
        reward.Widget<TextureWidget>("RewardTexture", t => { t.SetSize(IconSize / 2 - 4, IconSize / 2 - 4); t.Depth = 6; });
        hud.dailyAdRewardTexture = reward.Get<TextureWidget>();
        reward.Object.SetActive(false);
        hud.dailyAdBtn = ad;
        ad.SceneObject.SetActive(false);
    }

    private static void BuildLink(UiBuilder ui, UIMain hud)
    {
        var anchor = ui.Child("FBInter");
        anchor.Object.Transform.LocalPosition = LinkButtonAt;
        hud.fbInterGObj = anchor.Object;
        var button = Square(anchor, "FBInterBtn", UiSkin.ButtonBlue, Vector3.Zero);
        IconFace(UiBuilder.On(button.SceneObject), "Icon", "icon_arrow_right", new Rgba(74, 163, 223));
        hud.fbInterBtn = button;
        anchor.Object.SetActive(false);
    }

    private static void BuildSubscription(UIMain hud)
    {
        var box = hud.cashGObj;
        if (!box) return;
        var badge = UiBuilder.On(box).Child("FixedChargeIcon");
        badge.Object.Transform.LocalPosition = SubscriptionAt;
        badge.Widget<Sprite>("Back", s => { s.SetSize(56, 56); s.Depth = 5; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        IconFace(badge, "Icon", "icon_key", new Rgba(245, 197, 66), 40);
        hud.gFixedChargeIconObj = badge.Object;
        badge.Object.SetActive(false);
    }

    /// <summary>The running event's picture over the season-event button and the progress ring around it.</summary>
    private static void BuildSeasonRing(UIMain hud)
    {
        var season = hud.seasonEventObj;
        if (!season) return;
        var faces = UiBuilder.On(season);
        faces.Widget<Sprite>("Progress", s =>
        {
            s.SetSize(IconSize + 16, IconSize + 16);
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Radial;
            s.FillAmount = UIMain.SeasonRingFull;
            s.Depth = 1;
            s.Colour = new Rgba(245, 197, 66);
            UiSkin.Apply(s, UiSkin.BadgeYellow);
        });
        hud.seasonEventProgress = faces.Get<Sprite>();
        faces.Widget<TextureWidget>("MainTexture", t => { t.SetSize(IconSize - 24, IconSize - 24); t.Depth = 5; }).At(0, 4);
        hud.seasonEventMainTexture = faces.Get<TextureWidget>();
    }

    // ---- helpers ----

    /// <summary>A skinned square button that claims its touch, at a local position.</summary>
    private static Button Square(UiBuilder parent, string name, string skin, Vector3 at)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(IconSize, IconSize); s.Type = SpriteType.Sliced; s.Colour = PopupLook.BlueFallback; s.Depth = 2; });
        var o = parent.Last;
        o.Transform.LocalPosition = at;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        var button = o.AddComponent<Button>();
        UiSkin.ApplyButton(button, skin);
        return button;
    }

    /// <summary>An icon of the HUD's atlas, or a flat colour when the atlas has no such sprite.</summary>
    private static void IconFace(UiBuilder faces, string name, string sprite, Rgba fallback, float size = IconSize * 0.72f)
    {
        faces.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = 4;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = sprite;
            if (atlas is not null && atlas.Contains(sprite)) s.Atlas = atlas;
            else s.Colour = fallback;
        }).At(0, 4);
    }

    /// <summary>A hidden red mark at the top right corner.</summary>
    private static void Badge(UiBuilder faces, string name)
    {
        faces.Widget<Sprite>(name, s => { s.SetSize(30, 30); s.Depth = 6; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(IconSize / 2 - 16, IconSize / 2 - 16);
        faces.Last.SetActive(false);
    }

    private static void Outlined(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = UIMainTemplate.Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
