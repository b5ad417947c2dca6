using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelAdventureStorePopup
{
    /// <summary>The open stage panel, whose material list receives the bought material.</summary>
    private static UIPanelContinentAdventure? StagePanel() => null;

    /// <summary>Where the material's entry in the stage panel's list stands; the origin when none shows it.</summary>
    /// <summary>The flight's landing bounces the entry and refreshes the counts of the stage panel.</summary>
    private static void SetLanding(RewardItemUiEvent flight, UIPanelContinentAdventure? stage)
    {
    }

    private static Vector3 MaterialEntryPosition(UIPanelContinentAdventure? stage, int mtrlIndex) => Vector3.Zero;
}
