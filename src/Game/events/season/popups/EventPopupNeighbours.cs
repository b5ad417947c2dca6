using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the event popups use of the mini-game hub: the ticket refund the reward sequence opens.
/// <summary>The ticket refund of a finished mini-game event.</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelMiniGameTicketRefund : Component
{
    [NotBuilt("mini-game hub")]
    public void StartMiniGameTicketRefund(s_MiniGameRefundData refund) { }
}
