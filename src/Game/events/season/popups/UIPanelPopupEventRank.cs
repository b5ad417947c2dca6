using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The rank popups of an event (season 1 or mini-game 2), one script for three kinds: the rank reward of a finished
/// event (<see cref="e_UiPanel.SeasonEventRankReward"/>), the unpaid step rewards of a finished event (the same
/// panel) and the current rank with its band's reward (<see cref="e_UiPanel.EventCurRankRewardInfo"/>). The two
/// reward kinds claim their rewards when they close, whichever way, and only once: the rank reward clears the
/// waiting rank reward and sends "eventrewardrank", the unpaid rewards send "eventreward" with event state 1.
/// </summary>
public sealed partial class UIPanelPopupEventRank : Component, QVUIPanelInterface
{
    public enum e_RankPopupType
    {
        RANK_REWARD = 0,
        RANK_ENTER = 1,
        UNPIAD_REWARD = 2,
    }

    /// <summary>The popups' texts: the reward caption of a rank reward, the unpaid rewards' title, the mini-game's title, the final rank's title, the current rank's description and reward caption.</summary>
    public const int LabelRankRewardCaption = 1008, LabelUnpaidTitle = 1412, LabelMiniGameTitle = 1387, LabelFinalRankTitle = 1354,
        LabelCurrentRankDesc = 1353, LabelCurrentRankCaption = 1351, LabelEventEnded = 1188;
    /// <summary>The rank labels: label <see cref="RankLabelBase"/> + rank for the ranks 1 to <see cref="LastLabelledRank"/>.</summary>
    public const int RankLabelBase = 1316, LastLabelledRank = 30;
    /// <summary>The reward cells' group: its x for no cell, and what each shown cell takes off it.</summary>
    public const float CellsRightX = 278f, CellStep = 96f;

    /// <summary>Called once when the popup closes, then cleared.</summary>
    public QV_VoidDelegate? CloseCallback;
    public Label? titleLabel;
    public Sprite? rankSprite;
    public Label? rankLabel;
    public Label? rankTitleLabel;
    public Label? descLabel;
    public Label? rewardTitleLabel;
    public Button? okBtn;
    public SeasonEventRankRewardInfo?[] rankRewardInfoList = [];
    public Transform? itemTr;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public e_RankPopupType popupType;
    public int eventType;
    public int eventIndex;
    /// <summary>The rewards shown and claimed.</summary>
    public List<s_RewardItemData> rewardItemList = new();
    /// <summary>The popup is closing; a second close is ignored.</summary>
    public bool isOkBtnClick;
    /// <summary>The final rank rewarded (rank reward only).</summary>
    public int rewardRank;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));

    // ---- entries ----

    /// <summary>The rank reward of a finished event for the player's final rank.</summary>
    public void StartPopupEventRankReward(int type, int eventIndex, int rank)
    {
        Begin(type, eventIndex, e_RankPopupType.RANK_REWARD);
        rewardRank = rank;
        SetText(rewardTitleLabel, PopupLook.LabelText(LabelRankRewardCaption));
        SetPopupRankUI(rank);
    }

    /// <summary>The current rank of a running event and its band's reward.</summary>
    public void StartPopupEventRankRewardEnter(int type, int eventIndex, int rank)
    {
        Begin(type, eventIndex, e_RankPopupType.RANK_ENTER);
        SetText(descLabel, PopupLook.LabelText(LabelCurrentRankDesc));
        SetText(rewardTitleLabel, PopupLook.LabelText(LabelCurrentRankCaption));
        SetPopupRankUI(rank);
    }

    /// <summary>The unpaid step rewards of a finished event, in the order of its unpaid steps.</summary>
    public void StartPopupEventUnpaidReward(int type, int eventIndex)
    {
        Begin(type, eventIndex, e_RankPopupType.UNPIAD_REWARD);
        SetText(rankTitleLabel, PopupLook.LabelText(LabelEventEnded));
        var season = SeasonEventManager.Instance;
        SetPopupUIUnpaidReward(season ? UnpaidRewards(season, type, eventIndex) : new List<s_RewardItemData>());
    }

    /// <summary>
    /// Every entry drops what an earlier use left: the caller's callback (callers set theirs after the entry), the
    /// rewards (a rank without a band shows and claims none) and the texts.
    /// </summary>
    private void Begin(int type, int index, e_RankPopupType kind)
    {
        CloseCallback = null;
        isOkBtnClick = false;
        eventType = type;
        eventIndex = index;
        popupType = kind;
        rewardRank = 0;
        rewardItemList = new List<s_RewardItemData>();
        SetText(titleLabel, "");
        SetText(rankTitleLabel, "");
        SetText(descLabel, "");
        SetText(rewardTitleLabel, "");
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale);
    }

    /// <summary>The rank, its band's title and its band's rewards, of the event row of the popup's event.</summary>
    public void SetPopupRankUI(int rank)
    {
        PopupLook.Show(rewardTitleLabel, true);
        var season = SeasonEventManager.Instance;
        if (season && eventType == SeasonEventManager.MiniGameEventType)
        {
            var row = season.GetMiniGameData(eventIndex);
            SetText(titleLabel, PopupLook.LabelText(LabelMiniGameTitle));
            int g = row.GetRankRewardGroupIndex(rank);
            if (g >= 0)
            {
                if (row.rankTitleList != null && g < row.rankTitleList.Count) SetText(rankTitleLabel, row.rankTitleList[g] ?? "");
                rewardItemList = new List<s_RewardItemData>(row.rankRewardList[g].rewardList ?? new List<s_RewardItemData>());
            }
        }
        else if (season && eventType == SeasonEventManager.SeasonEventType)
        {
            var ui = season.GetSeasonEventUIInfoByIndex(eventIndex);
            var row = season.GetSeasonEventData(eventIndex);
            SetText(titleLabel, popupType == e_RankPopupType.RANK_REWARD ? PopupLook.LabelText(LabelFinalRankTitle) : ui.title ?? "");
            int g = row.GetRankRewardGroupIndex(rank);
            if (g >= 0)
            {
                if (ui.rankTitle != null && g < ui.rankTitle.Count) SetText(rankTitleLabel, ui.rankTitle[g] ?? "");
                rewardItemList = new List<s_RewardItemData>(row.rankRewardDataList[g].rewardList ?? new List<s_RewardItemData>());
            }
        }
        ShowCells();
        ShowRank(rank);
    }

    /// <summary>Ranks 1 to 3 as their medal, any other as its label (a rank without a label as its number).</summary>
    private void ShowRank(int rank)
    {
        bool medal = rank is >= 1 and <= 3;
        if (medal && rankSprite) rankSprite.SpriteName = "guild_reward_" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PopupLook.Show(rankSprite, medal);
        if (!medal) SetText(rankLabel, RankText(rank));
        PopupLook.Show(rankLabel, !medal);
    }

    /// <summary>
    /// The text of a rank beside the medals: label 1316 + rank. Rank 0 (none) would read the panel's rankings message:
    /// it shows "-"; a rank past the labelled ones would read an unrelated label: it shows as its number.
    /// </summary>
    public static string RankText(int rank)
        => rank switch
        {
            0 => Unranked,
            >= 1 and <= LastLabelledRank => PopupLook.LabelText(RankLabelBase + rank),
            _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

    /// <summary>What stands for the rank of a player with none.</summary>
    public const string Unranked = "-";

    /// <summary>The rewards of the unpaid steps: a mini-game step's list (past the listed steps the repeat rewards), a season step's reward.</summary>
    private static List<s_RewardItemData> UnpaidRewards(SeasonEventManager season, int type, int eventIndex)
    {
        var list = new List<s_RewardItemData>();
        if (type == SeasonEventManager.MiniGameEventType)
        {
            var row = season.GetMiniGameData(eventIndex);
            var listedSteps = row.rewardItemData ?? new Dictionary<int, List<s_RewardItemData>>();
            foreach (int step in season.UnpaidBeforeEventRewardList)
            {
                List<s_RewardItemData>? rewards = null;
                if (step <= listedSteps.Count) listedSteps.TryGetValue(step - 1, out rewards);
                else rewards = row.repeatRewardItemList;
                if (rewards == null) continue;
                foreach (var r in rewards) list.Add(new s_RewardItemData(r.reward_kind, r.reward_value, r.reward_amount));
            }
        }
        else if (type == SeasonEventManager.SeasonEventType)
        {
            var row = season.GetSeasonEventData(eventIndex);
            foreach (int step in season.UnpaidBeforeEventRewardList)
                if (row.rewardData != null && row.rewardData.TryGetValue(step, out var r))
                    list.Add(new s_RewardItemData((e_RewardType)r.Reward_kind, r.Reward_value, r.Reward_amount));
        }
        return list;
    }

    /// <summary>The unpaid view: no reward caption, no rank, the list in the cells.</summary>
    public void SetPopupUIUnpaidReward(List<s_RewardItemData> rewards)
    {
        PopupLook.Show(rewardTitleLabel, false);
        SetText(titleLabel, PopupLook.LabelText(LabelUnpaidTitle));
        PopupLook.Show(rankSprite, false);
        PopupLook.Show(rankLabel, false);
        rewardItemList = rewards;
        ShowCells();
    }

    /// <summary>
    /// The rewards in the cells from the first, the cells past them hidden, the group placed so the shown cells stay
    /// centred. More rewards than cells show in the cells there are (and are all claimed).
    /// </summary>
    private void ShowCells()
    {
        int n = Math.Min(rewardItemList.Count, rankRewardInfoList.Length);
        for (int i = 0; i < rankRewardInfoList.Length; i++)
        {
            var cell = rankRewardInfoList[i];
            if (!cell) continue;
            cell.ActiveItem(i < n);
            if (i < n) cell.SetItem(rewardItemList[i]);
        }
        if (itemTr) itemTr.LocalPosition = new Vector3(CellsRightX - CellStep * n, 0, 0);
    }

    // ---- closing ----

    /// <summary>The OK button and the back key: the button sound and the close, unless the popup is closing.</summary>
    public void OkBtnClick()
    {
        if (isOkBtnClick) return;
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() => ExitPanel();

    /// <summary>Closes once: the claim of the reward kinds, the rewards' flight to the HUD, then the callback.</summary>
    public void ExitPanel()
    {
        if (isOkBtnClick) return;
        isOkBtnClick = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var season = SeasonEventManager.Instance;
        var net = DBSendManager.Instance;
        switch (popupType)
        {
            case e_RankPopupType.UNPIAD_REWARD:
                if (season && season.UnpaidBeforeEventRewardList.Count > 0)
                {
                    net.DBSend_EventReward(eventType, eventIndex, season.UnpaidBeforeEventRewardList[0], 1, 0);
                    season.PlayEventRankRewardDropAni(SceneObject, rewardItemList);
                }
                // Nothing left to claim: no reply will move the sequence on.
                else if (season) season.CheckBeforeEventReward();
                break;
            case e_RankPopupType.RANK_REWARD:
                if (season)
                {
                    season.SeasonEventRankRewardState = false;
                    season.SeasonEventRankRewardEventType = 0;
                    season.SeasonEventRankRewardEventIndex = 0;
                }
                net.DBSend_EventRewardRequest(eventType, eventIndex, rewardItemList, rewardRank);
                if (season)
                {
                    season.PlayEventRankRewardDropAni(SceneObject, rewardItemList);
                    season.CheckBeforeEventReward();
                }
                break;
        }
        var callback = CloseCallback;
        CloseCallback = null;
        if (callback != null) callback();
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
