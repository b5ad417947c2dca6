using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A needed-material entry of the shop panel's right group. This layout shows a recipe's needs on the recipe
/// entries themselves and puts no entries in the right group, so the panel finds none and these do nothing.
/// </summary>
public sealed class ThirdProductRightItemPrefabScript : Component
{
    /// <summary>Clears the entry's amount labels.</summary>
    public void LabelReset() { }

    /// <summary>Starts the entry's move towards <paramref name="movePosition"/>.</summary>
    public void MoveItemStart(Vector3 movePosition) { }

    /// <summary>Ends the entry's move.</summary>
    public void MoveItemEnd() { }
}
