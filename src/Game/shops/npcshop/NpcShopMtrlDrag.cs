using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A drag on this object hides the dealer list's tooltip, outside tutorial steps.</summary>
public sealed class NpcShopMtrlDrag : Component, IUiPointerHandler
{
    public NpcShopMtrlTooTip? toolTip;

    void IUiPointerHandler.HandleDrag(Vector2 delta) => OnDrag(delta);

    public void OnDrag(Vector2 delta)
    {
        if (!toolTip || !toolTip.Shown || TutorialManager.Instance.TutorialState) return;
        toolTip.Hide();
    }
}
