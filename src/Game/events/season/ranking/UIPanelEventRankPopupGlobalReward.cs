using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The result of a finished event's global ranking: its top ten, the player's row marked, each row with the rewards
/// of its band. Closing it by its button or the back key flies the player's rewards to the post box (the server
/// posted them), marks the result shown and lets the reward sequence go on; a close request only closes it.
/// </summary>
public sealed class UIPanelEventRankPopupGlobalReward : Component, QVUIPanelInterface
{
    public Button? exitBtn;
    public Label? titleLabel;
    public List<SeasonEventGlobalRankRewardItem?> rewardItemPrefabList = new();
    public int myRank;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    [NotCopied] private bool _closing;

    /// <summary>Opens the popup and returns its script.</summary>
    public static UIPanelEventRankPopupGlobalReward? Get() => PopupLook.OpenPanel<UIPanelEventRankPopupGlobalReward>(e_UiPanel.GlobalRankTop10);

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    public void StartEventRankPopup(List<s_SeasonEventRankData>? rankList, int eventType, int eventIndex, int rank)
    {
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        myRank = rank;
        var season = SeasonEventManager.Instance;
        var row = season ? season.GetGlobalRankRewardData(eventType, eventIndex) : default;
        if (season == null) row.Init();
        if (titleLabel) titleLabel.Text = row.title ?? "";
        var list = rankList ?? [];
        for (int i = 0; i < rewardItemPrefabList.Count; i++)
        {
            var item = rewardItemPrefabList[i];
            if (!item) continue;
            bool shown = i < list.Count;
            if (shown) item.SetSeasonEventGlobalRankRewardItem(row, list[i], list[i].rank == myRank);
            item.SetActive(shown);
        }
        if (ui && row.conv_index > 0)
            ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
            {
                var player = obj ? obj.GetComponent<UIConv>() : null;
                if (player) player.StartOpenConv(row.conv_index, CONV_NIGHT_ACTION.NONE);
            });
    }

    /// <summary>The close button and the back key: the player's rewards fly to the post box, the result counts as shown, the reward sequence goes on. Acts once.</summary>
    public void ExitBtnClick()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.ButtonSound();
        if (myRank is >= 1 and <= 10 && myRank - 1 < rewardItemPrefabList.Count)
        {
            var mine = rewardItemPrefabList[myRank - 1];
            if (mine) mine.StartRankRewardDropItem();
        }
        var season = SeasonEventManager.Instance;
        if (season)
        {
            season.GlobalRankTop10State = true;
            season.GlobalRankTop10RewardEventType = 0;
            season.GlobalRankTop10RewardEventIndex = 0;
            season.GlobalRankTop10FromServer.Clear();
        }
        Close();
        if (season) season.CheckBeforeEventReward();
    }

    private void Close() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => Close();
}

/// <summary>One top-ten row: level, nickname, rank points with the ranking's icon, the own mark and the band's rewards, centred on the reward group.</summary>
public sealed class SeasonEventGlobalRankRewardItem : Component
{
    public const float RewardGroupX = 630, RewardStep = 50;

    public Label? levelLabel;
    public Label? nickNameLabel;
    public TextureWidget? rankPointTexture;
    public Label? rankPointLabel;
    public SceneObject? myRankObj;
    public List<UIItemInfoBase?> rewardItemPrefabList = new();
    public Transform? rewardGroupTr;
    public s_SeasonEventGlobalRankRewardInfo rankRewardInfo;

    /// <summary>The band of <paramref name="rank"/>: the first whose bounds hold it, else an empty band.</summary>
    public static s_SeasonEventGlobalRankRewardInfo BandOf(s_SeasonEventGlobalRankRewardData row, long rank)
    {
        foreach (var band in row.rankRewardList ?? [])
            if (band.minRank <= rank && rank <= band.maxRank) return band;
        var empty = new s_SeasonEventGlobalRankRewardInfo();
        empty.Init();
        return empty;
    }

    public void SetSeasonEventGlobalRankRewardItem(s_SeasonEventGlobalRankRewardData rankRewardData, s_SeasonEventRankData rankData, bool isMyRank)
    {
        if (levelLabel) levelLabel.Text = SeasonEventRankItem.LevelText(rankData.level);
        if (nickNameLabel) nickNameLabel.Text = rankData.nickName ?? "";
        if (rankPointTexture)
            GameResManager.Instance.ShowTexture(rankPointTexture, e_ResourceType.SEASON_EVENT, rankRewardData.icon_img, 0, rankRewardData.folder);
        if (rankPointLabel) rankPointLabel.Text = rankData.rankPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PopupLook.Show(myRankObj, isMyRank);
        rankRewardInfo = BandOf(rankRewardData, rankData.rank);
        var rewards = rankRewardInfo.rewardItemList ?? [];
        int n = rewards.Count;
        if (rewardGroupTr != null) rewardGroupTr.LocalPosition = new Vector3(RewardGroupX - RewardStep * n, 0, 0);
        for (int i = 0; i < rewardItemPrefabList.Count; i++)
        {
            var item = rewardItemPrefabList[i];
            if (!item) continue;
            if (i < n)
            {
                item.SceneObject.SetActive(true);
                item.SetItemInfo(rewards[i], false);
                item.SetItemLabelText(rewards[i].reward_amount, true);
            }
            else item.SceneObject.SetActive(false);
        }
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Each shown reward flies from its widget to the main screen's post box; the first arrival shows the new-post mark. Nothing is granted here.</summary>
    public void StartRankRewardDropItem()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var hud = ui.GetUiMainScript();
        var end = hud != null && hud.mailboxGObj ? hud.mailboxGObj.Transform.Position : Vector3.Zero;
        var rewards = rankRewardInfo.rewardItemList ?? [];
        for (int i = 0; i < rewards.Count && i < rewardItemPrefabList.Count; i++)
        {
            var widget = rewardItemPrefabList[i];
            if (!widget || !widget.SceneObject.ActiveInHierarchy) continue;
            var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
            if (flight) flight.StartDropItemPrefabEndPosition(widget.SceneObject, rewards[i], true, end);
        }
    }
}
