using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD's quest bar anchor and the menu targets of the quest flight effect.</summary>
public sealed partial class UIMain
{
    /// <summary>The quest bar (its <see cref="MainQuest"/> component).</summary>
    public Transform? mainQuest;
    /// <summary>The dragon order shop's menu icon.</summary>
    public SceneObject? noticeIcon;

    /// <summary>Shows the dragon order shop's menu icon.</summary>
    public void DragonShopMenuOpen()
    {
        if (noticeIcon) noticeIcon.SetActive(true);
    }
}
