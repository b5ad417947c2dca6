using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The feed and rank panel of one zoo house's animal.</summary>
[NotBuilt("animals")]
public sealed partial class UIPanelAnimalUpgrade : Component
{
    /// <summary>Fills and shows the panel for a zoo house.</summary>
    [NotBuilt("animals")]
    public void StartUIPanelAnimalUpgrade(FieldUnit? fieldUnit) { }

    /// <summary>The "feedanimal" reply arrived.</summary>
    [NotBuilt("animals")]
    public void IntoFeedEndServerCallback() { }

    /// <summary>The "levelupanimal" reply arrived.</summary>
    [NotBuilt("animals")]
    public void RankEndServerCallback() { }

    /// <summary>The countdown of the feed cool time, in seconds left.</summary>
    [NotBuilt("animals")]
    public void TimeLabelUpdate(int time) { }

    [NotBuilt("animals")]
    public void ExitBtnClick() { }

    [NotBuilt("animals")]
    public void FeedRefresh() { }

    [NotBuilt("animals")]
    public void TutorialFingerAnimalUpgrade() { }
}
