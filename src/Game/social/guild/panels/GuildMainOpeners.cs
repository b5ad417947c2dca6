using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the guild main screen and its floors strip open or fill on the screens of other guild features. Each waits
// here, neutral, until its screen is built: the one who builds it moves the member into the screen's own file.

/// <summary>The donation floor's item: the period running or the time to the next.</summary>
[NotBuilt("guild management")]
public sealed partial class GuildMainDonationItem : Component
{
    /// <summary>Draws the item once from the donation floor's times.</summary>
    [NotBuilt("guild management")]
    public void SetItem() { }
}
