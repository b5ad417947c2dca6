using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One reward icon of a daily bonus day, with its amount and glow; a tap on its icon claims the day as the day's button does.</summary>
public sealed class DailyBonusItemInfo : UIItemInfoBase
{
    public SceneObject? effGroup;
    public TweenScale? effTweenScale;
    public DailyItemPrefab? parentScript;

    public override void SetItemInfo(s_RewardItemData itemData, bool isUseToolTip)
    {
        base.SetItemInfo(itemData, isUseToolTip);
        if (!parentScript) parentScript = SceneObject.GetComponentInParent<DailyItemPrefab>();
        var tip = itemTextureObj ? itemTextureObj.GetComponent<QVItemInfoScript>() : null;
        if (tip && parentScript) tip.onClickEvent = parentScript.RewardBtnClick;
    }

    public void SetActiveEffect(bool active)
    {
        PopupLook.Show(effGroup, active);
        if (effTweenScale) effTweenScale.Enabled = active;
        CachedTransform.LocalScale = Vector3.One;
        if (active && effTweenScale)
        {
            effTweenScale.ResetToBeginning();
            effTweenScale.PlayForward();
        }
    }
}
