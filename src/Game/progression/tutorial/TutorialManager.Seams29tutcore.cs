using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the tutorial's presentation and checks ask of features that come later.

/// <summary>The continent adventure's stage panel.</summary>
[NotBuilt("continent adventure")]
public sealed partial class UIPanelContinentAdventure : Component
{
    /// <summary>The tile object at a row and column (from 1).</summary>
    [NotBuilt("continent adventure")]
    public SceneObject? GetTutoObj(int row, int column) => null;

    /// <summary>The camera of the adventure's game.</summary>
    [NotBuilt("continent adventure")]
    public Camera? AdventureCamera() => null;
}
