namespace Hollowmere.Game;

public sealed partial class AdManager
{
    /// <summary>The hotel's draw reply has come; a draw clears it when it is sent and the hotel waits for it before it refreshes.</summary>
    public bool IsWaitBuyGachaCallback { get; set; }
}
