namespace Hollowmere.Game;

/// <summary>What a touch or tap on a unit asks of its model.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Stores a copy of the lab work record on the model.</summary>
    public void SetBuffLabWork(s_UserBuffLabWork work) => sel_BuffLabWork = work;
}
