namespace Hollowmere.Game;

/// <summary>What the animal manager's feed timers ask of the feeding panel.</summary>
public sealed partial class UIPanelAnimalUpgrade
{
    /// <summary>True when the panel shows the animal of the zoo house of that unit index (never for 0).</summary>
    public bool ShowsAnimalOf(int fieldUnitIndex)
    {
        int shown = 0;
        ShownAnimalUnitIndex(ref shown);
        return shown != 0 && shown == fieldUnitIndex;
    }

    /// <summary>The unit index of the animal record the panel shows; the panel's own part fills it in.</summary>
    partial void ShownAnimalUnitIndex(ref int fieldUnitIndex);
}
