/*
 * Declares component types with no methods of their own: attaching one marks an object and, for
 * CastleDgItem and DGStageClickFinger, gives it public widget references that start out null.
 * UIPotal goes on the portal panel's root in LegacyDungeonTemplates.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// Older dungeon screens that templates may still carry: they hold their widgets and do nothing.

public sealed class UIPotal : Component { }

public sealed class CastleDgItem : Component
{
    public Label? timeLabel;
    public Sprite? dunTb;
    public Label? title;
    public Sprite? gauge;
    public SceneObject? buttonState;
}

/// <summary>
/// Its scrolling is entirely what ZVScroll provides; no override changes it.
/// </summary>
public sealed class CastleDgScroll : ZVScroll { }

public sealed class UIPanelDGEndPopupBackScript : Component { }

public sealed class UIPanelDGEndPopupV2Script : Component { }

public sealed class UIPanelDGFailScript : Component { }

public sealed class UIPanelDGPlayingPopupScript : Component { }

public sealed class UIPanelDGReadyPopupScript : Component { }

public sealed class DGStageClickFinger : Component
{
    public SceneObject? fingerSprite;
    public SceneObject? effSprite;
}

public sealed class DGStartBalloonScript : Component { }
