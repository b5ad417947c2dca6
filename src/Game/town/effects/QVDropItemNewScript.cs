using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A reward icon that pops a short hop away from where it was earned, pauses, and flies on a curve to its HUD
/// counter (a pop-only drop, curve type 3, ends after the pause). It shows no floating text and touches no
/// counter: the caller's <see cref="DropItemMoveEnd"/>, set right after the start, does whatever the arrival
/// means. A drop without its start object, a camera for it or a HUD end point ends on the next frame with its
/// callback, showing nothing.
/// </summary>
public sealed class QVDropItemNewScript : TwoHopMover
{
    public delegate void VoidDelegate();

    public const string TemplateName = "QVDropItemNew";
    public const int PopOnly = 3;
    /// <summary>The first hop's offsets are drawn from this range (half heights of the UI).</summary>
    public const float MinRedaction = 0.1f, MaxRedaction = 0.3f;
    /// <summary>Past these local x the first hop always goes left, and always down.</summary>
    public const float AlwaysLeftX = 900f, AlwaysDownX = 400f;
    public const float FirstPause = 0.1f;
    public const float LabelScale = 1.6f;
    public const float CurrencyIconSize = 128f;
    public static readonly Vector3 IconAt = new(0, 0, -1500), LabelAt = new(-2, -30, -1500);

    public VoidDelegate? DropItemMoveEnd;
    public TextureWidget? itemUITexture;
    public Label? bonusLabel;
    public SceneObject? bonusImg;
    public float minPositionRedaction = MinRedaction;
    public float maxPositionRedaction = MaxRedaction;
    public int curveType;
    public s_RewardItemData itemData;
    /// <summary>When the pause before the next hop ends (game time); not a number while the drop is not pausing.</summary>
    public double pauseEnd = double.NaN;
    private bool _pauseBeforeFirstHop;

    /// <summary>A drop of a kind alone (value, amount and grade 0).</summary>
    public void StartDropItem(SceneObject? _start_3D_Obj, e_RewardType _itemType)
        => StartDropItem(_start_3D_Obj, new s_RewardItemData(_itemType), false, 0);

    /// <summary>A drop of a curve type (3: pop only).</summary>
    public void StartDropItem(SceneObject? _start_3D_Obj, s_RewardItemData _itemData, int _curveType)
    {
        curveType = _curveType;
        StartDropItem(_start_3D_Obj, _itemData, false, 0);
    }

    /// <summary>A drop from an object of the town or of a panel, mapped into this drop's UI.</summary>
    public void StartDropItem(SceneObject? _start_3D_Obj, s_RewardItemData _itemData, bool _bonusSet, int _mtrlCount)
    {
        if (UiPlaceOf(_start_3D_Obj) is not { } at)
        {
            EndSoon();
            return;
        }
        StartDropItem(at, _itemData, _bonusSet, _mtrlCount);
    }

    /// <summary>A drop from a point of this drop's UI.</summary>
    public void StartDropItem(Vector3 _startPosition, s_RewardItemData _itemData, bool _bonusSet, int mtrlCount)
    {
        BeginFlight();
        pauseEnd = double.NaN;
        Transform.Position = _startPosition;
        startPosition = _startPosition;
        if (bonusImg) bonusImg.SetActive(false);
        SetLabel(_itemData, _bonusSet, mtrlCount);

        if (itemUITexture) itemUITexture.Transform.LocalPosition = IconAt;
        if (bonusLabel) bonusLabel.Transform.LocalPosition = LabelAt;
        var res = GameResManager.Instance;
        if (res) itemUITexture = res.IconTextureSetByRewardDate(itemUITexture, _itemData);
        // The currencies' icons take their own size with their end point below, so they are not sized twice.
        if (itemUITexture && !IsCurrency(_itemData.reward_kind)) itemUITexture.MakePixelPerfect();

        if (EndPoint(_itemData.reward_kind) is not { } end)
        {
            EndSoon();
            return;
        }
        endTargetPosition = end;

        float unit = TakeUiUnit();
        float r1 = Draw() * unit, r2 = Draw() * unit;
        float localX = Transform.LocalPosition.X;
        float across = localX > AlwaysLeftX ? -r1 : Coin() ? -r1 : r1;
        float up = localX > AlwaysDownX ? -r2 : Coin() ? -r2 : r2;
        firstTargetPosition = startPosition + new Vector3(across, up, 0);
        bezierPosition = (startPosition + firstTargetPosition) * 0.5f + new Vector3(0, 2 * maxPositionRedaction * unit, 0);
        targetPosition = firstTargetPosition;
        bezierNum = 0;
        chackSpeed = false;
        ControlSetting();
        Pause(FirstPause, true);
    }

    private float Draw() => minPositionRedaction + (float)World.Random.NextDouble() * (maxPositionRedaction - minPositionRedaction);

    private bool Coin() => World.Random.Next(2) == 0;

    /// <summary>The amount, bonus or count text by the reward's case.</summary>
    private void SetLabel(s_RewardItemData item, bool bonus, int count)
    {
        string text = "";
        bool big = true;
        var kind = item.reward_kind;
        if (bonus && kind == e_RewardType.Mater)
        {
            big = false;
            if (bonusImg) bonusImg.SetActive(true);
        }
        else if (bonus) text = "BONUS " + item.reward_amount.ToString(CultureInfo.InvariantCulture);
        else if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp or e_RewardType.MaxPop)
            text = item.reward_amount == 0 ? "" : AmountText(item.reward_amount);
        else if (kind == e_RewardType.Mater && count >= 1) text = "x" + count.ToString(CultureInfo.InvariantCulture);
        else big = false;
        if (!bonusLabel) return;
        bonusLabel.Text = text;
        // Set once, to its final size: the label is marked moved once a start, not twice.
        bonusLabel.Transform.LocalScale = big ? new Vector3(LabelScale) : Vector3.One;
    }

    /// <summary>The last amount written and its text; drops of one reward come many at a time.</summary>
    private sealed record ShownAmount(int Amount, string Text);

    private static ShownAmount? _lastAmount;

    /// <summary>An amount as the label shows it, made again only when it differs from the last one.</summary>
    private static string AmountText(int amount)
    {
        // One reference read and written whole, so drops of other worlds on other threads never mix two amounts.
        var last = _lastAmount;
        if (last != null && last.Amount == amount) return last.Text;
        var text = amount.ToString(CultureInfo.InvariantCulture);
        _lastAmount = new ShownAmount(amount, text);
        return text;
    }

    private static bool IsCurrency(e_RewardType kind) => kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp;

    /// <summary>The HUD end point of a kind, sizing the icon of the currencies; a material slides the warehouse gauge in now.</summary>
    private Vector3? EndPoint(e_RewardType kind)
    {
        switch (kind)
        {
            case e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp:
                if (itemUITexture) itemUITexture.SetSize(CurrencyIconSize, CurrencyIconSize);
                return HudPlace(kind switch { e_RewardType.Cash => "Ruby", e_RewardType.Exp => "Exp", _ => "Gold" });
            case e_RewardType.Mater:
                var ui = UiManager.Instance;
                var ware = ui ? ui.GetWareInfo() : null;
                if (ware is null) return null;
                ware.WareInfoShow();
                var icon = ware.iconPos;
                return icon ? icon.Transform.Position : null;
            case e_RewardType.Building: return HudPlace("Cube");
            case e_RewardType.MaxPop: return HudPlace("Population");
            default: return HudPlace("Gold");
        }
    }

    // The pauses are a time to wait for, read by the frame hook: a drop starts and changes hop without a routine to
    // make and stop, and a pause ends in the frame a routine waiting as long would have resumed in.
    private void Pause(float seconds, bool beforeFirstHop)
    {
        pauseEnd = World.Time.Time + seconds;
        _pauseBeforeFirstHop = beforeFirstHop;
        MayWait();
    }

    protected override void StartSecondPause() => Pause(BetweenHops, false);

    protected override bool Paused()
    {
        if (double.IsNaN(pauseEnd)) return false;
        if (World.Time.Time < pauseEnd) return true;
        pauseEnd = double.NaN;
        if (_pauseBeforeFirstHop) firstMoveStart = true;
        else if (curveType == PopOnly) MoveEnd();
        else secondMoveStart = true;
        return true;
    }

    protected override void MoveEnd()
    {
        var end = DropItemMoveEnd;
        DropItemMoveEnd = null;
        end?.Invoke();
        Destroy(SceneObject);
    }
}
