using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The event ranking panel: the player's standing in a running event (a mini-game event from the hub, or a season
/// event) in four tabs: the ranking group, friends, guild members and the global ranking, with the time left. Every
/// tab change asks for a fresh list ("minigameranknew"); the loading indicator stays until the reply fills the tab.
/// </summary>
public sealed class UIPanelEventRank : Component, QVUIPanelInterface
{
    public enum e_TapState
    {
        PERSNAL = 0,
        FRIENDS = 1,
        GUILD = 2,
        GLOBAL = 3,
    }

    public const int TitleLabel = 1379, NoGuildLabel = 1464;
    public const int NoGuildToastFontSize = 40, NoGuildToastDepth = 9500;
    public const float NoGuildToastSeconds = 1.0f;
    public const int RowWidth = 1280;
    public const string UserName = "Toggle_User", FriendName = "Toggle_Friend", GuildName = "Toggle_Guild", GlobalName = "Toggle_Global";

    public QV_VoidDelegate? CloseCallback;
    public Label? titleLabel;
    public Button? exitBtn;
    public Label? timeLabel;
    public SceneObject? timeGroup;
    public Toggle? userToggle, friendToggle, guildToggle, globalToggle;
    public SceneObject? rankTap, globalTap;
    public SceneObject? indicatorObj;
    public SeasonEventTable? rankWarpContent;
    public SeasonEventRankWarpContent? globalWarpContent;
    public UiPanel? rankPanel, globalPanel;
    public Transform? myRankPos;
    public SeasonEventRankItem? myRankItem;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public s_SeasonEventData seasonEventData;
    public s_MiniGameEventData miniGameEventData;
    public int eventType, eventIndex;
    public e_TapState curTapState;
    [NotCopied] public Routine? Co_TimeLabelUpdate;

    /// <summary>Opens the panel and returns its script.</summary>
    public static UIPanelEventRank? Get() => PopupLook.OpenPanel<UIPanelEventRank>(e_UiPanel.EventRank);

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        if (myRankPos != null && !myRankItem) myRankItem = RankListRows.NewRow(myRankPos);
    }

    public void StartEventRank(int type, int index)
    {
        // A caller sets its own callback after this call: an earlier caller's never runs on this opening's close.
        CloseCallback = null;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleLabel);
        eventType = type;
        eventIndex = index;
        var season = SeasonEventManager.Instance;
        if (type == SeasonEventManager.MiniGameEventType && season)
        {
            seasonEventData = new s_SeasonEventData();
            seasonEventData.Init();
            miniGameEventData = season.GetMiniGameData(index);
        }
        else if (type == SeasonEventManager.SeasonEventType && season)
        {
            seasonEventData = season.GetSeasonEventData(index);
            miniGameEventData = new s_MiniGameEventData();
            miniGameEventData.Init();
        }
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate());
        if (userToggle)
        {
            if (userToggle.Value) ToggleClick(userToggle);
            else userToggle.Set(true);
        }
        var own = GetComponent<UiPanel>();
        int depth = (own ? own.Depth : 0) + 10;
        if (rankPanel) rankPanel.Depth = depth;
        if (globalPanel) globalPanel.Depth = depth;
    }

    /// <summary>A tab was switched on: its page is asked for; the guild tab without a guild falls back to another tab.</summary>
    public void ToggleClick(Toggle toggle)
    {
        if (!toggle || !toggle.Value) return;
        PopupLook.Show(rankTap, false);
        PopupLook.Show(globalTap, false);
        switch (toggle.SceneObject.Name)
        {
            case UserName:
                Ask(e_TapState.PERSNAL, 0);
                break;
            case FriendName:
                Ask(e_TapState.FRIENDS, 2);
                break;
            case GlobalName:
                Ask(e_TapState.GLOBAL, 1);
                break;
            case GuildName:
                var guild = QVGuildManager.Instance;
                if (guild && guild.UserGuildData.guildIndex != 0) Ask(e_TapState.GUILD, 3);
                else NoGuild(curTapState);
                break;
        }
    }

    private void Ask(e_TapState state, int rankType)
    {
        curTapState = state;
        PopupLook.Show(indicatorObj, true);
        DBSendManager.Instance.DBSend_GetMinigameRankList(eventType, eventIndex, rankType, 0);
    }

    /// <summary>The toast that the player has no guild, and the tab of <paramref name="previous"/> (the group tab for any other).</summary>
    private void NoGuild(e_TapState previous)
    {
        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.StartGameAlert(GameAlertType.TOAST_CENTER, PopupLook.LabelText(NoGuildLabel), NoGuildToastSeconds, NoGuildToastFontSize, NoGuildToastDepth);
        switch (previous)
        {
            case e_TapState.GLOBAL:
                if (globalToggle) globalToggle.Set(true);
                PopupLook.Show(globalTap, true);
                break;
            case e_TapState.FRIENDS:
                if (friendToggle) friendToggle.Set(true);
                PopupLook.Show(globalTap, true);
                break;
            default:
                if (userToggle) userToggle.Set(true);
                PopupLook.Show(rankTap, true);
                break;
        }
    }

    /// <summary>Plays the tab sound for a toggle that is not on yet.</summary>
    public void ClickTapSound(Toggle toggle)
    {
        if (toggle && !toggle.Value) PopupLook.ButtonSound();
    }

    /// <summary>Fills the open tab: the group table for rank type 0, else the list with the player's own row.</summary>
    public void MiniGameRankListCallback(int rankType, List<s_SeasonEventRankData>? rankList, s_SeasonEventRankData myRank)
    {
        PopupLook.Show(indicatorObj, false);
        var list = rankList ?? [];
        if (list.Count == 0 && curTapState == e_TapState.GUILD)
        {
            NoGuild(e_TapState.PERSNAL);
            return;
        }
        if (rankType != 0)
        {
            if (myRankItem) myRankItem.SetSeasonEventRankItem(myRank, rankType, RowWidth);
            PopupLook.Show(globalTap, true);
            if (globalWarpContent)
            {
                globalWarpContent.SetSeasonEventRank(rankType, list, RowWidth);
                globalWarpContent.ResetChildPositions(false);
            }
            return;
        }
        PopupLook.Show(rankTap, true);
        if (rankWarpContent) rankWarpContent.SetSeasonEventRank(0, list, RowWidth);
    }

    /// <summary>The time left of the shown event, each frame; at the end zero seconds and the time group hidden.</summary>
    public IEnumerator CoTimeLabelUpdate()
    {
        PopupLook.Show(timeGroup, true);
        DateTime end;
        if (eventType == SeasonEventManager.SeasonEventType) end = seasonEventData.end;
        else if (eventType == SeasonEventManager.MiniGameEventType) end = miniGameEventData.end;
        else yield break;
        var time = GameTimeManager.Instance;
        while (true)
        {
            var left = time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
            if (left.TotalSeconds <= 0) break;
            if (timeLabel) timeLabel.Text = TimeText(left);
            yield return null;
        }
        if (timeLabel) timeLabel.Text = Format(614, 0) + PopupLook.LabelText(264);
        PopupLook.Show(timeGroup, false);
        Co_TimeLabelUpdate = null;
    }

    private static string Format(int label, int value)
    {
        string format = PopupLook.LabelText(label);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The two largest units of the time left, then label 264: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string TimeText(TimeSpan left)
    {
        string tail = PopupLook.LabelText(264);
        if (left.Days >= 1) return Format(611, left.Days) + " " + Format(612, left.Hours) + tail;
        if (left.Hours >= 1) return Format(612, left.Hours) + Format(613, left.Minutes) + tail;
        if (left.Minutes >= 1) return Format(613, left.Minutes) + Format(614, left.Seconds) + tail;
        return Format(614, left.Seconds) + tail;
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel()
    {
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = null;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        var callback = CloseCallback;
        CloseCallback = null;
        callback?.Invoke();
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
