using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One flying copy of a reward icon, from where a screen shows it to the HUD element that counts it. A screen
/// makes one object per icon in the HUD group <see cref="e_FieldBalloonGroup.RewarItemEventDropHUD"/>, calls
/// one start operation and then sets the callbacks it wants (they are read a frame later at the earliest). The
/// icon waits a frame, shrinks to <see cref="MaxIconHeight"/> high when it is taller (over
/// <see cref="ShrinkSeconds"/>), then flies along the curve mover; on arrival the counter of its kind reacts,
/// the all-end callback runs and the object removes itself. A daily flight touches no counter.
/// </summary>
public sealed partial class RewardItemUiEvent : Component
{
    /// <summary>Icons taller than this shrink to it before they fly.</summary>
    public const float MaxIconHeight = 120f;
    /// <summary>Seconds the shrink takes.</summary>
    public const float ShrinkSeconds = 0.2f;

    /// <summary>The callback type of the flight's notices.</summary>
    public delegate void ItemBezierCurve(s_RewardItemData itemData);

    /// <summary>Registrations of the screen that started the flight; none by default.</summary>
    public ItemBezierCurve? ItemBezierCurveStartCallBack;
    public ItemBezierCurve? ItemBezierCurveSingleEndCallBack;
    public ItemBezierCurve? ItemBezierCurveAllEndCallBack;

    /// <summary>The flying icon and the count beside it (set in the template).</summary>
    public TextureWidget? itemTexture;
    public Label? itemCount;
    /// <summary>The reward being flown; its kind chooses the arrival effect.</summary>
    public s_RewardItemData rewardItemData = new();
    public Vector3 startPosition;
    public Vector3 endPosition;
    /// <summary>True: no HUD effect at all (the caller refreshes the counters).</summary>
    public bool dailyReward;
    /// <summary>True: a material does not slide the warehouse gauge in when it leaves.</summary>
    public bool wareHideState;

    /// <summary>The scale the icon shrinks to before it flies; 0 when it flies at its size.</summary>
    private float shrinkFactor;

    /// <summary>
    /// Flies a copy of <paramref name="texture"/> from its place to <paramref name="endPosition"/>; the count
    /// beside it ("x" and the amount) only with <paramref name="showLabel"/>.
    /// </summary>
    public void StartRewardItemUiEvent(TextureWidget? texture, Vector3 endPosition, s_RewardItemData itemData, bool dailyReward, bool showLabel)
    {
        if (itemCount)
        {
            itemCount.SceneObject.SetActive(showLabel);
            if (showLabel) itemCount.Text = CountText(itemData);
        }
        this.dailyReward = dailyReward;
        var from = texture != null ? texture.SceneObject.Transform.Position : Vector3.Zero;
        if (itemTexture != null && texture != null)
        {
            itemTexture.Texture = texture.Texture;
            itemTexture.SetSize(texture.Width, texture.Height);
        }
        IconObject().Transform.Position = from;
        rewardItemData = itemData;
        wareHideState = false;
        Begin(from, endPosition);
    }

    /// <summary>Flies the reward's own icon from <paramref name="startPosition"/> to <paramref name="endPosition"/>, without a count.</summary>
    public void StartRewardItemUiEvent(Vector3 startPosition, Vector3 endPosition, s_RewardItemData itemData, bool dailyReward, bool wareHideState)
    {
        if (itemCount) itemCount.SceneObject.SetActive(false);
        this.dailyReward = dailyReward;
        var res = GameResManager.Instance;
        if (itemTexture != null && res) itemTexture = res.IconTextureSetByRewardDate(itemTexture, itemData);
        IconObject().Transform.Position = startPosition;
        rewardItemData = itemData;
        this.wareHideState = wareHideState;
        Begin(startPosition, endPosition);
    }

    /// <summary>The count beside a texture's copy: "x" and the amount.</summary>
    public static string CountText(s_RewardItemData item) => "x" + item.reward_amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scale an icon of <paramref name="height"/> shrinks to before it flies; 0 when it is not taller than the limit.</summary>
    public static float ShrinkFactor(float height) => height > MaxIconHeight ? MaxIconHeight / height : 0f;

    private void Begin(Vector3 from, Vector3 to)
    {
        shrinkFactor = ShrinkFactor(itemTexture != null ? itemTexture.Height : 0f);
        startPosition = from;
        endPosition = to;
        StartRoutine(MoveStart());
    }

    /// <summary>What flies: this object, carrying the icon and its count together.</summary>
    private SceneObject IconObject() => SceneObject;

    private IEnumerator MoveStart()
    {
        yield return Wait.Frames(1);
        var icon = IconObject();
        if (shrinkFactor > 0)
        {
            TweenScale.Begin(icon, ShrinkSeconds, new Vector3(shrinkFactor));
            yield return Wait.Seconds(ShrinkSeconds);
        }
        var mover = icon.GetComponent<FieldDropItemBezierScript>();
        if (mover == null) mover = icon.AddComponent<FieldDropItemBezierScript>();
        mover.BezierCurveStart = BezierCurveStart;
        mover.BezierCurveEnd = BezierCurveEnd;
        mover.StartRewardItemUiBezierScript(startPosition, endPosition, false);
    }

    /// <summary>The icon leaves: a material slides the warehouse gauge in (not on a daily flight, not when asked to stay hidden); then the start callback.</summary>
    public void BezierCurveStart()
    {
        if (!dailyReward && rewardItemData.reward_kind == e_RewardType.Mater && !wareHideState)
        {
            var ui = UiManager.Instance;
            var ware = ui ? ui.GetWareInfo() : null;
            if (ware is not null) ware.WareInfoShow();
        }
        ItemBezierCurveStartCallBack?.Invoke(rewardItemData);
    }

    /// <summary>The icon arrived: gold and experience pulse their counter, a material counts into the warehouse gauge; the all-end callback; the object goes.</summary>
    public void BezierCurveEnd()
    {
        if (!dailyReward)
        {
            var ui = UiManager.Instance;
            switch (rewardItemData.reward_kind)
            {
                case e_RewardType.Gold or e_RewardType.Exp:
                    PulseCounter(ui);
                    break;
                case e_RewardType.Mater:
                    var ware = ui ? ui.GetWareInfo() : null;
                    if (ware is not null) ware.WareInsertItem();
                    break;
            }
        }
        ItemBezierCurveAllEndCallBack?.Invoke(rewardItemData);
        Destroy(SceneObject);
    }

    /// <summary>The single-arrival notice: the gold and experience counters as on arrival, then the single-end callback. The flight does not hook it.</summary>
    public void BezierCurveSingleEnd()
    {
        if (!dailyReward && rewardItemData.reward_kind is e_RewardType.Gold or e_RewardType.Exp) PulseCounter(UiManager.Instance);
        ItemBezierCurveSingleEndCallBack?.Invoke(rewardItemData);
    }

    private void PulseCounter(UiManager? ui)
    {
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.LabelEffUpdate(rewardItemData.reward_kind);
    }
}
