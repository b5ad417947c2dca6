using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One elephant of the shop's side list: its name, picture (grey while not built) and opening level, the time left
/// of its trip, and a tap that shows that elephant. The three slots stand in a column, the middle one larger; a
/// shift moves every elephant one slot, the outer one wrapping round.
/// </summary>
public sealed class ElephantMoveItem : Component
{
    public const float SlotX = 779, TopY = 307, MiddleY = -18, BottomY = -348, SlotBound = 150;
    public const float LeaveTopY = 734, LeaveBottomY = -763, EnterBottomY = -775, MiddleScale = 1.2f;
    public const int SoundShift = 104, LevelLabel = 717;
    public const string GateTap = "ElephantMoveItemClick";
    public static readonly int[] Events = [120, 121, 122];
    public static readonly string[] Pictures = ["U_elephantmarket_001", "U_momelephant_001", "U_dadelephant_001"];
    public const string GreySuffix = "_G";

    public int itemIndex;
    public FieldUnit? fieldUnit;
    public UIElephantShop? elephantShop;
    public SceneObject? timeGroup;
    public Label? timeLabel;
    public SceneObject? levelLimit;
    public SceneObject? selectObj;
    public TweenPosition? moveItemTween;
    public TweenScale? moveItemTweenScale;
    public UiTouchArea? selectCollider;
    public Label? titleLabel, levelLabel;
    public TextureWidget? itemTexture;
    public Button? tapButton;

    private Routine? _timer, _shift;

    protected override void OnCreate() => PopupLook.Rebind(tapButton, this, nameof(OnTap));

    /// <summary>Fills the side item of elephant <paramref name="index"/>.</summary>
    public void ElephantMoveItemSet(int index, UIElephantShop shop)
    {
        itemIndex = index;
        elephantShop = shop;
        if ((uint)index >= (uint)UIElephantShop.Elephants) return;
        fieldUnit = FieldUnitManager.Instance.GetUnitOfType(UIElephantShop.Kinds[index]);
        bool built = fieldUnit != null;
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(UIElephantShop.TitleLabels[index]);
        var events = QVEventObjectsManager.Instance;
        int level = events ? events.EventObjDataByEventIndex(Events[index]).user_level : 0;
        if (levelLabel) levelLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LevelLabel), level);
        if (itemTexture)
        {
            var res = GameResManager.Instance;
            string picture = Pictures[index] + (built ? "" : GreySuffix);
            itemTexture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, picture, 0, "") : null, picture);
        }
        PopupLook.Show(levelLimit, !built);
        StopRoutine(_timer);
        _timer = null;
        if (UserDataManager.Instance.IsShipping_ElephantStore(index))
        {
            PopupLook.Show(timeGroup, true);
            _timer = StartRoutine(ElephantCoroutine());
        }
        else PopupLook.Show(timeGroup, false);
        if (index == shop.shippingIndex) PopupLook.Show(selectObj, true);
    }

    /// <summary>The trip timer: whole seconds left, gone by itself when the elephant is home.</summary>
    public IEnumerator ElephantCoroutine()
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        while (user.IsShipping_ElephantStore(itemIndex))
        {
            int seconds = (int)user.GetElephantShippingRate(itemIndex);
            if (timeLabel) timeLabel.Text = util ? util.IntSecondToTimeString(seconds) : seconds.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        PopupLook.Show(timeGroup, false);
        _timer = null;
    }

    /// <summary>The side item's tap: the level or away message, or that elephant shown.</summary>
    public void OnTap()
    {
        var shop = elephantShop;
        if (!shop) return;
        string gate = GateTap + (itemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        var unit = fieldUnit;
        if (unit == null)
        {
            if (!UIElephantShop.InFriendTown) shop.MsgAction(itemIndex + 1, true);
            return;
        }
        if (timeGroup && timeGroup.ActiveSelf)
        {
            shop.MsgAction(itemIndex + 1, false);
            PopupLook.Step(gate);
            return;
        }
        if (shop.actionState) return;
        float y = Transform.LocalPosition.Y;
        if (y > SlotBound) shop.ElephantMoveShift(true);
        else if (y < -SlotBound) shop.ElephantMoveShift(false);
        UIElephantShop.MoveCameraTo(unit);
        shop.StartUIElephantShop(unit, 0);
        shop.SelectObjInit();
        PopupLook.Show(selectObj, true);
        PopupLook.Step(gate);
    }

    /// <summary>Starts this item's move to the next slot.</summary>
    public void ElephantMoveItemShift(bool down)
    {
        if (moveItemTween) moveItemTween.Enabled = true;
        if (moveItemTweenScale) moveItemTweenScale.Enabled = true;
        if (selectCollider) selectCollider.Enabled = false;
        StopRoutine(_shift);
        _shift = StartRoutine(ElephantMoveItemShiftCor(down));
    }

    /// <summary>Which slot a vertical position names: 1 top, -1 bottom, 0 middle.</summary>
    public static int SlotOf(float y) => y > SlotBound ? 1 : y < -SlotBound ? -1 : 0;

    public IEnumerator ElephantMoveItemShiftCor(bool down)
    {
        UIElephantShop.Sound(SoundShift);
        var slot = moveItemTween;
        if (slot)
        {
            int at = SlotOf(slot.Transform.LocalPosition.Y);
            switch (down, at)
            {
                case (true, 1):
                    yield return Move(slot, TopY, MiddleY, 0.3f, 1f, MiddleScale, 0.4f);
                    break;
                case (true, 0):
                    yield return Move(slot, MiddleY, BottomY, 0.3f, MiddleScale, 1f, 0.4f);
                    break;
                case (true, _):
                    yield return Move(slot, BottomY, LeaveBottomY, 0.1f, 1f, 1f, 0.2f);
                    yield return Move(slot, LeaveTopY, TopY, 0.2f, 1f, 1f, 0.2f);
                    break;
                case (false, 1):
                    yield return Move(slot, TopY, LeaveTopY, 0.1f, 1f, 1f, 0.2f);
                    yield return Move(slot, EnterBottomY, BottomY, 0.2f, 1f, 1f, 0.2f);
                    break;
                case (false, 0):
                    yield return Move(slot, MiddleY, TopY, 0.3f, MiddleScale, 1f, 0.4f);
                    break;
                default:
                    yield return Move(slot, BottomY, MiddleY, 0.3f, 1f, MiddleScale, 0.4f);
                    break;
            }
        }
        if (moveItemTween) moveItemTween.Enabled = false;
        if (moveItemTweenScale) moveItemTweenScale.Enabled = false;
        if (selectCollider) selectCollider.Enabled = true;
        _shift = null;
    }

    private IEnumerator Move(TweenPosition slot, float fromY, float toY, float duration, float fromScale, float toScale, float wait)
    {
        // The column stays where the panel's template put it; only the height changes.
        float x = slot.Transform.LocalPosition.X;
        slot.From = new Vector3(x, fromY, 0);
        slot.To = new Vector3(x, toY, 0);
        slot.Duration = duration;
        slot.ResetToBeginning();
        slot.PlayForward();
        // The scale animation runs on every move (it is enabled for the whole shift), so a move that keeps the
        // size holds it from and to the same size instead of playing whatever it last held.
        var scale = moveItemTweenScale;
        if (scale)
        {
            scale.From = new Vector3(fromScale);
            scale.To = new Vector3(toScale);
            scale.ResetToBeginning();
            scale.PlayForward();
        }
        yield return Wait.Seconds(wait);
        // The slot ends where its move ends, whatever the frames did.
        slot.Transform.LocalPosition = new Vector3(x, toY, 0);
        if (scale) scale.Transform.LocalScale = new Vector3(toScale);
    }
}
