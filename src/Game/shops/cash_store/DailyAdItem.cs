using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One step of the daily ad ladder: its reward's icon and amount, locked beyond the next step, completed before
/// it and highlighted on it. The steps stand 216 apart, centred on the panel; a row wider than the ladder's list
/// is shrunk as a whole to the list's width, so no step is cut at its clip.
/// </summary>
public sealed class DailyAdItem : Component
{
    public const string FirstSprite = "bingobg_a1";
    public const string MiddleSprite = "bingobg_a2";
    public const string LastSprite = "bingobg_a3";
    public const float Spacing = 216f;
    /// <summary>The width a step takes on the row: its highlight, the widest of its parts.</summary>
    public const float Width = 210f;

    public int itemIndex;
    public s_RewardItemData rewardItemData;
    public Sprite? bgSprite;
    public Sprite? lockSprite;
    public SceneObject? lockObj;
    public SceneObject? completeObj;
    public TweenScale? completeTweenScale;
    public SceneObject? lightObj;
    public TextureWidget? iconTexture;
    public Label? amountLabel;

    /// <summary>The background of a step: the first, the last, or one between (a one-step ladder takes the first).</summary>
    public static string SpriteOf(int index, int count) => index == 0 ? FirstSprite : index == count - 1 ? LastSprite : MiddleSprite;

    /// <summary>Where a step stands in a row of <paramref name="count"/> steps centred on the panel (four stand at −324, −108, 108, 324).</summary>
    public static Vector3 PositionOf(int index, int count) => new(Spacing * (index - (count - 1) / 2f), 0, 0);

    /// <summary>The scale of a row of <paramref name="count"/> steps that keeps it inside a list of the given width: 1 when it fits.</summary>
    public static float RowScale(int count, float listWidth)
    {
        float row = Spacing * Math.Max(0, count - 1) + Width;
        return row > listWidth ? listWidth / row : 1f;
    }

    /// <summary>Fills the widget for a step against the ladder's next step.</summary>
    public void SetItemInfo(int index, s_RewardItemData reward)
    {
        itemIndex = index;
        rewardItemData = reward;
        var ads = AdManager.Instance!;
        int next = ads.DailyAdRewardIndex;
        PopupLook.Show(lockObj, index > next);
        PopupLook.Show(completeObj, index < next);
        PopupLook.Show(lightObj, index == next);
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(iconTexture, reward);
        if (amountLabel) amountLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", reward.reward_amount);
        string sprite = SpriteOf(index, ads.DailyAdRewardList.Count);
        if (bgSprite) bgSprite.SpriteName = sprite;
        if (lockSprite) lockSprite.SpriteName = sprite;
        Transform.LocalPosition = PositionOf(index, ads.DailyAdRewardList.Count);
    }

    /// <summary>Shows the completed mark with its pop.</summary>
    public void UpdateRewardItemInfo()
    {
        PopupLook.Show(completeObj, true);
        if (!completeTweenScale) return;
        completeTweenScale.ResetToBeginning();
        completeTweenScale.PlayForward();
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    // ---- template ----

    internal static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<DailyAdItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Bg", s => { s.SetSize(200, 200); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.ContentDepth; s.SpriteName = FirstSprite; if (UiSkin.UseAtlas(s)) s.Colour = Rgba.White; });
        item.bgSprite = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(110, 110); t.Depth = PopupLook.ButtonDepth; }).At(0, 15);
        item.iconTexture = ui.Get<TextureWidget>();
        item.amountLabel = PopupLook.Text(ui, "amountLabel", 30, 180, 40);
        ui.At(0, -70);
        var light = ui.Child("Light");
        item.lightObj = light.Object;
        light.Widget<Sprite>("Glow", s => { s.SetSize(210, 210); s.Colour = new Rgba(255, 230, 120, 160); s.Depth = PopupLook.FrameDepth; UiSkin.ApplyGlow(s); });
        var locked = ui.Child("Lock");
        item.lockObj = locked.Object;
        locked.Widget<Sprite>("LockBg", s => { s.SetSize(200, 200); s.Colour = new Rgba(60, 60, 60, 150); s.Depth = PopupLook.CaptionDepth; s.SpriteName = FirstSprite; UiSkin.UseAtlas(s); });
        item.lockSprite = locked.Get<Sprite>();
        var done = ui.Child("Complete");
        item.completeObj = done.Object;
        PopupLook.DoneStamp(done, "Check", 60, PopupLook.CaptionDepth);
        item.completeTweenScale = StartupLook.StillTween<TweenScale>(done.Object);
        item.completeTweenScale.From = new Vector3(1.5f);
        item.completeTweenScale.To = Vector3.One;
        item.completeTweenScale.Duration = 0.3f;
    }
}
