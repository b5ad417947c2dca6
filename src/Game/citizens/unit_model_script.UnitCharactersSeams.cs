namespace Hollowmere.Game;

/// <summary>The lab hero at a lab's model: it comes with the unit characters; until then the lab shows none.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Keeps a copy of the lab work and, when it asks for it, shows the lab's researcher, outbreak, finished or resting look.</summary>
    [NotBuilt("unit characters")]
    public void PlayNpcLabDial(s_UserBuffLabWork t_BuffLabWork, bool t_Update) { }

    /// <summary>Frees the lab's hero and removes the figure standing at the unit.</summary>
    [NotBuilt("unit characters")]
    public void DeleteNpc() { }
}
