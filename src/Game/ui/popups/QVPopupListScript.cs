using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The pop-up list of the game's templates: the toolkit's pop-up list as it is.</summary>
public sealed class QVPopupListScript : PopupList
{
}
