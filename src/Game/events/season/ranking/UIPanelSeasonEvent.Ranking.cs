using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The season event panel's rank points, reward tab mark and its two ranking pages (the group table and the
/// global list with the player's own row), as the event replies fill them.
/// </summary>
public sealed partial class UIPanelSeasonEvent
{
    /// <summary>The player's rank points.</summary>
    public Label? rankPointLabel;
    /// <summary>The mark on the reward tab while earned step rewards wait.</summary>
    public SceneObject? rewardTapMark;
    /// <summary>Shown from a ranking request until its reply fills the page.</summary>
    public SceneObject? loadingIndicator;
    /// <summary>Where the player's own row of the global ranking stands, and the row.</summary>
    public Transform? myRankPos;
    public SeasonEventRankItem? myRankItem;
    /// <summary>The group ranking.</summary>
    public SeasonEventTable? rankWarpContent;
    /// <summary>The global ranking.</summary>
    public SeasonEventRankWarpContent? globalWarpContent;

    /// <summary>The player's own row under its anchor, made once from the ranking row template.</summary>
    public void MakeMyRankItem()
    {
        if (myRankItem || myRankPos == null) return;
        myRankItem = RankListRows.NewRow(myRankPos);
    }

    /// <summary>Shows or hides the reward tab's mark by the current event's earned steps.</summary>
    public void SetRewardTapMarkEnable()
    {
        var season = SeasonEventManager.Instance;
        bool waiting = season && season.StepRewardWaiting;
        PopupLook.Show(rewardTapMark, waiting);
    }

    /// <summary>Writes the player's rank points into the panel.</summary>
    public void UpdateMyRankPointLabel(int rankPoint)
    {
        if (rankPointLabel) rankPointLabel.Text = rankPoint.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the group ranking (rank type 0) or the global ranking with the player's own row (1); other rank types are not this panel's.</summary>
    public void SeasonEventRankListCallback(int rankType, List<s_SeasonEventRankData> rankList, s_SeasonEventRankData myRank)
    {
        PopupLook.Show(loadingIndicator, false);
        switch (rankType)
        {
            case 0:
                if (rankWarpContent) rankWarpContent.SetSeasonEventRank(0, rankList, RankListRows.SeasonRowWidth);
                break;
            case 1:
                UpdateMyRankPointLabel(myRank.rankPoint);
                MakeMyRankItem();
                if (myRankItem) myRankItem.SetSeasonEventRankItem(myRank, 1, RankListRows.SeasonRowWidth);
                if (globalWarpContent) globalWarpContent.SetSeasonEventRank(1, rankList, RankListRows.SeasonRowWidth);
                break;
        }
    }
}
