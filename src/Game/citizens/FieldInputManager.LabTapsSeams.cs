namespace Hollowmere.Game;

public sealed partial class FieldInputManager
{
    /// <summary>A tap on the character working at a lab (its balloon).</summary>
    [NotBuilt("lab taps")]
    public void TouchLabDoWork(FieldUnit? tmp_fieldUnit) { }
}
