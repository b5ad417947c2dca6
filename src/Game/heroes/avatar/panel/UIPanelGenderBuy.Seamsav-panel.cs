/*
 * Gives the gender purchase popup two optional callbacks, for apply and cancel, null until
 * assigned.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelGenderBuy : Component
{
    public QV_IntDelegate? ApplyClickCallBack;
    public QV_VoidDelegate? CancelClickCallBack;

    [NotBuilt("avatar")]
    public void StartUIPanelGenderBuy(s_CharCustomData item, int gender) { }
}
