namespace Hollowmere.Game;

/// <summary>The bush highlight the fog tap asks for; the bushes own it.</summary>
public sealed partial class FieldMapManager
{
    /// <summary>Highlights the bushes of an area.</summary>
    [NotBuilt("fog bushes")]
    public void ShowSelectBush(int area) { }

    /// <summary>Clears every bush highlight.</summary>
    [NotBuilt("fog bushes")]
    public void Clear_Bush_Fog() { }
}
