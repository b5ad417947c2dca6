using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the production manager asks of the season events.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The production target of the current season-event step: (unit kind index, material index); (0, 0) when there is none.</summary>
    [NotBuilt("season events")]
    public (int UnitIndex, int MaterialIndex) GetCurrentSeasonEventProductInfo() => (0, 0);
}

/// <summary>What the production manager changes on a unit's finished-goods balloon after the unit's slots change.</summary>
public sealed partial class ProductItemBalloonScript
{
    /// <summary>The highlight behind the product the next tap collects.</summary>
    public Sprite? LightSprite;
    /// <summary>How far the icon places are turned: entry i sits at place i − rotateindex.</summary>
    public int rotateindex;
    /// <summary>The entry the next tap collects; -1 while none is chosen.</summary>
    public int dropItemIndex = -1;

    /// <summary>Hides the icons, turns the places back and refreshes the balloon at once.</summary>
    [NotBuilt("production balloons")]
    public void ResetItemBalloon() { }
}

/// <summary>What the falling items change on a map event object.</summary>
public sealed partial class QVEventObjectScript
{
    /// <summary>The icon that invites a tap; hidden while a material falls onto the object.</summary>
    public Hollowmere.Engine.SceneObject? touchIcon;
}
