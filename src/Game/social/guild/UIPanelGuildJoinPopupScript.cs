using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild confirmation popup: join, leave, join accepted, remove or visit a member, open or raise a floor.</summary>
public sealed partial class UIPanelGuildJoinPopupScript : Component
{
    /// <summary>Run when OK is pressed; set by the opener after a Start operation.</summary>
    public QV_VoidDelegate? OkbtnClickCallBack;
    /// <summary>1 join, 2 leave, 3 join accepted.</summary>
    public int popupType;

    /// <summary>The popup telling the player that the own guild accepted the join.</summary>
    public void StartUIPanelJoinOKPopup() => popupType = 3;
}
