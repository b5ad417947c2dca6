using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The player's place in an event's global ranking (<see cref="e_UiPanel.EventEnterGlobalRank"/>): three rows, the
/// player's with the ones just above and below (the top three near the top, the last three at the end), in rank
/// order. OK and the back key close it.
/// </summary>
public sealed partial class UIPanelPopupEventGlobalRank : Component, QVUIPanelInterface
{
    public const int LabelDescription = 1349;
    /// <summary>How many rows the popup shows, the ranking kind they show and their width.</summary>
    public const int RowCount = 3, GlobalRankType = 1, RowWidth = 1150;

    public Label? titleLabel;
    public Label? descLabel;
    public Grid? grid;
    public Transform? itemGroup;
    public Button? okBtn;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The popup is closing; a second close is ignored.</summary>
    public bool isClosing;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(ExitBtnClick));

    /// <summary>
    /// The ranks the popup shows around rank <paramref name="myRank"/> in a ranking of <paramref name="rows"/> rows:
    /// 1 to 3 below rank 2, the last three at the last rank, else the rank with its neighbours.
    /// </summary>
    public static long[] ShownRanks(long myRank, int rows)
    {
        if (myRank < 2) return [1, 2, 3];
        if (myRank == rows) return [myRank - 2, myRank - 1, myRank];
        return [myRank - 1, myRank, myRank + 1];
    }

    /// <summary>Shows the rows of the list at the ranks around the player's own row.</summary>
    public void StartPopupEventGlobalPopup(s_SeasonEventRankData myRank, List<s_SeasonEventRankData>? globalRankList)
    {
        isClosing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        if (itemGroup)
            for (int i = itemGroup.ChildCount - 1; i >= 0; i--) DestroyNow(itemGroup.GetChild(i).SceneObject);

        var season = SeasonEventManager.Instance;
        string title = "";
        if (season && season.IsActiveSeasonEvent) title = season.GetCurrentSeasonEventUIInfo().title ?? "";
        else if (season && season.IsActiveMiniGame) title = season.CurrentMiniGameData.title ?? "";
        if (titleLabel) titleLabel.Text = title;
        if (descLabel) descLabel.Text = PopupLook.LabelText(LabelDescription);

        var list = globalRankList ?? new List<s_SeasonEventRankData>();
        var ranks = ShownRanks(myRank.rank, list.Count);
        var taken = new List<s_SeasonEventRankData>(RowCount);
        foreach (var row in list)
        {
            if (taken.Count == RowCount) break;
            if (Array.IndexOf(ranks, row.rank) >= 0) taken.Add(row);
        }
        taken.Sort((a, b) => a.rank.CompareTo(b.rank));

        var template = season ? season.GetEventRankPrefab() : null;
        if (template != null && itemGroup)
            for (int i = 0; i < RowCount; i++)
            {
                var obj = Instantiate(template, itemGroup);
                obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                obj.SetActive(i < taken.Count);
                var item = obj.GetComponent<SeasonEventRankItem>();
                if (item && i < taken.Count)
                {
                    item.HideTitleGroupForInit();
                    item.SetSeasonEventRankItem(taken[i], GlobalRankType, RowWidth);
                }
            }
        if (grid) grid.Reposition();
    }

    /// <summary>OK and the back key: the button sound, then the close.</summary>
    public void ExitBtnClick()
    {
        if (isClosing) return;
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>Fades out and closes, once.</summary>
    public void ExitPanel()
    {
        if (isClosing) return;
        isClosing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
