using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town's event board (<see cref="e_UiPanel.EventNotice"/>): one card per entry of the event schedule in its
/// own order, side by side in a row that scrolls; a card unfolds its detail and the row scrolls it to the left edge.
/// </summary>
public sealed class UIPanelEventNotice : Component, QVUIPanelInterface
{
    public const string CardTemplatePath = "Prefabs/F_UI_Prefabs/EventSchedulePrefab";
    public const int TitleLabel = 1367;
    public const float FoldedWidth = 352, UnfoldedWidth = 1009;
    public static readonly Vector3 ScrollStart = new(0, -6, 0), TableStart = new(-641, -49, 0);
    public const float SpringStrength = 20;

    public Label? titleLabel;
    public Button? exitBtn;
    public Transform? tableTr;
    public SceneObject? tableObj;
    public ScrollView? mScroll;
    public List<s_EventScheduleData> eventScheduleList = new();
    [NotCopied] public SceneObject? schedulePrefab;
    /// <summary>The row is laid out again after every frame (while a card unfolds or folds).</summary>
    public bool updateState;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The table's column count: every card in one row.</summary>
    public int columns;

    protected override void OnStart()
    {
        var util = GameUtilManager.Instance;
        if (util) util.SetButtonOnClickEvent(exitBtn, this, nameof(ExitBtnClick), true);
    }

    protected override void OnLateFrame()
    {
        if (updateState) Reposition();
    }

    /// <summary>Fills the board from the schedule and shows it.</summary>
    public void StartUIPanelEventNotice()
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (titleLabel != null) titleLabel.Text = PopupLook.LabelText(TitleLabel);
        var season = SeasonEventManager.Instance;
        eventScheduleList = season ? season.EventScheduleList : new();
        updateState = false;
        if (mScroll != null)
        {
            mScroll.Transform.LocalPosition = ScrollStart;
            var panel = mScroll.Panel;
            if (panel != null) panel.ClipOffset = Vector2.Zero;
        }
        if (tableTr != null) tableTr.LocalPosition = TableStart;
        columns = eventScheduleList.Count;
        if (tableObj == null) return;
        var t = tableObj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var old = t.GetChild(i).SceneObject;
            old.Transform.SetParent(null, false);
            Destroy(old);
        }
        if (!schedulePrefab) schedulePrefab = World.Templates.Load(CardTemplatePath);
        if (schedulePrefab)
            foreach (var entry in eventScheduleList)
            {
                var obj = Instantiate(schedulePrefab, t);
                obj.SetActive(true);
                var card = obj.GetComponent<EventSchedulePrefab>();
                if (card != null) card.SetEventSchedule(this, entry);
            }
        Reposition();
    }

    /// <summary>The cards on the board, in order.</summary>
    public List<EventSchedulePrefab> Cards()
    {
        var list = new List<EventSchedulePrefab>();
        if (tableObj == null) return list;
        var t = tableObj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var card = t.GetChild(i).SceneObject.GetComponent<EventSchedulePrefab>();
            if (card != null && !card.IsDestroyed) list.Add(card);
        }
        return list;
    }

    /// <summary>Lays the row out: each card starts where the one before it ends, as wide as its detail has unfolded.</summary>
    public void Reposition()
    {
        float x = 0;
        foreach (var card in Cards())
        {
            card.Transform.LocalPosition = new Vector3(x, 0, 0);
            x += card.CurrentWidth;
        }
    }

    /// <summary>Scrolls the row so that the card of that event comes to the left edge.</summary>
    public void DetailOpen(int index, int type)
    {
        var target = ScrollStart;
        var cards = Cards();
        float scale = tableTr != null ? tableTr.LocalScale.X : 1;
        for (int i = 0; i < cards.Count && i < eventScheduleList.Count; i++)
        {
            var entry = eventScheduleList[i];
            if (entry.event_index == index && entry.event_type == type) break;
            target.X -= (cards[i].DetailOpenState ? UnfoldedWidth : FoldedWidth) * scale;
        }
        if (mScroll != null) mScroll.SpringTo(target, SpringStrength);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}

/// <summary>
/// One card of the event board: its title and picture, a countdown until its event starts or the enter button while
/// it runs, the level hint, and a fold-out detail with up to three help texts.
/// </summary>
public sealed class EventSchedulePrefab : Component
{
    public const int LevelLabel = 1368, EnterLabel = 1369;
    public const int DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;

    public Label? titleLabel, tipLabel;
    public SceneObject? tipLabelObj;
    public SceneObject? detailBtnObj;
    public Button? detailBtn;
    public TweenRotation? detailArrowTweenRot;
    public Transform? detailArrowTr;
    public TweenScale? detailTweenScale;
    public Transform? detailTr;
    public TextureWidget? foldTexture, detailTexture;
    public SceneObject? enterGroup;
    public Button? enterBtn;
    public Label? enterBtnLabel;
    public SceneObject? timeGroup;
    public Label? timeLabel;
    public Transform? help_1_Tr, help_2_Tr, help_3_Tr;
    public Label? help_1, help_2, help_3;
    public s_EventScheduleData scheduleData;
    [NotCopied] public UIPanelEventNotice? parentScript;
    private bool detailOpenState;
    [NotCopied] public Routine? Co_TimeLabelUpdate, Co_DetailTweenScaleOnFinished;
    private bool _bound;
    // The second the countdown shows, so that an unchanged second writes nothing.
    private long _shownSeconds = long.MinValue;
    // The ticks left while that second holds: from (inclusive) and to (exclusive).
    private long _shownFrom = long.MaxValue, _shownTo = long.MinValue;

    public bool DetailOpenState => detailOpenState;

    /// <summary>The card's width now: folded, unfolded, or between while its detail grows or shrinks.</summary>
    public float CurrentWidth
    {
        get
        {
            float open = detailTr != null ? Math.Clamp(detailTr.LocalScale.X, 0, 1) : detailOpenState ? 1 : 0;
            return UIPanelEventNotice.FoldedWidth + (UIPanelEventNotice.UnfoldedWidth - UIPanelEventNotice.FoldedWidth) * open;
        }
    }

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var util = GameUtilManager.Instance;
        if (!util) return;
        util.SetButtonOnClickEvent(detailBtn, this, nameof(DetailBtnClick), true);
        util.SetButtonOnClickEvent(enterBtn, this, nameof(EnterBtnClick), true);
    }

    /// <summary>Fills the card from its schedule entry and shows its countdown or enter button by the server time.</summary>
    public void SetEventSchedule(UIPanelEventNotice parent, s_EventScheduleData data)
    {
        Bind();
        StopRoutine(Co_TimeLabelUpdate);
        parentScript = parent;
        scheduleData = data;
        if (detailTr != null) detailTr.LocalScale = new Vector3(0, 1, 1);
        if (detailArrowTr != null) detailArrowTr.LocalEulerAngles = Vector3.Zero;
        detailOpenState = false;
        if (titleLabel != null) titleLabel.Text = data.eventTitle ?? "";
        Help(help_1, help_1_Tr, data.help_1, data.help_1_pos);
        Help(help_2, help_2_Tr, data.help_2, data.help_2_pos);
        Help(help_3, help_3_Tr, data.help_3, data.help_3_pos);
        int level = UserDataManager.Instance.UserLevel;
        if (tipLabel != null) tipLabel.Text = TableLabels.Format(LevelLabel, data.level);
        PopupLook.Show(tipLabelObj, level < data.level);
        if (enterBtnLabel != null) enterBtnLabel.Text = PopupLook.LabelText(EnterLabel);
        Picture(foldTexture, data.back_fold, data.folder);
        Picture(detailTexture, data.back_detail, data.folder);

        if (data.start == DateTime.MinValue)
        {
            PopupLook.Show(enterGroup, false);
            PopupLook.Show(timeGroup, false);
            PopupLook.Show(detailBtnObj, false);
            return;
        }
        PopupLook.Show(detailBtnObj, true);
        var time = GameTimeManager.Instance;
        var now = time ? time.g_ServerTime : DateTime.MinValue;
        if (now < data.start)
        {
            PopupLook.Show(enterGroup, false);
            PopupLook.Show(timeGroup, true);
            _shownSeconds = long.MinValue;
            _shownFrom = long.MaxValue;
            _shownTo = long.MinValue;
            Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate(), Co_TimeLabelUpdate);
            return;
        }
        PopupLook.Show(enterGroup, Running(data, now) && level >= data.level);
        PopupLook.Show(timeGroup, false);
    }

    /// <summary>Whether the entry's event runs now with a current index of its kind.</summary>
    public static bool Running(s_EventScheduleData data, DateTime now)
    {
        if (now >= data.end) return false;
        var season = SeasonEventManager.Instance;
        if (!season) return false;
        return (data.event_type == SeasonEventManager.SeasonEventType && season.CurrentEventIndex != 0)
            || (data.event_type == SeasonEventManager.MiniGameEventType && season.CurrentMiniGameIndex != 0);
    }

    private static void Help(Label? label, Transform? at, string? text, Vector3 position)
    {
        if (label != null) label.Text = text ?? "";
        if (at != null) at.LocalPosition = position;
    }

    private static void Picture(TextureWidget? widget, string? name, string? folder)
    {
        if (widget == null) return;
        var picture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, name, 0, folder);
        if (picture != null) widget.Texture = picture;
    }

    private IEnumerator CoTimeLabelUpdate()
    {
        var time = GameTimeManager.Instance;
        while (true)
        {
            if (!time) time = GameTimeManager.Instance;
            var left = time ? time.RemainTimeSpanFromSystemDateTime(scheduleData.start) : TimeSpan.Zero;
            if (left.Ticks <= 0) break;
            // Only a new whole second writes the label.
            long ticks = left.Ticks;
            if (ticks < _shownFrom || ticks >= _shownTo) SetTimeLable(left);
            yield return null;
        }
        _shownSeconds = 0;
        if (timeLabel != null) timeLabel.Text = TimeLeftText.One(SecondsLabel, 0);
    }

    /// <summary>The countdown's text: two units, or the seconds alone below a minute.</summary>
    public static string TimeText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left.TotalDays >= 1) return TimeLeftText.Two(DaysLabel, left.Days, HoursLabel, left.Hours, "");
        if (left.TotalMinutes < 1) return TimeLeftText.One(SecondsLabel, left.Seconds);
        if (left.TotalHours < 1) return TimeLeftText.Two(MinutesLabel, left.Minutes, SecondsLabel, left.Seconds, "");
        return TimeLeftText.Two(HoursLabel, left.Hours, MinutesLabel, left.Minutes, "");
    }

    /// <summary>Writes the countdown; the same whole second as last time writes nothing.</summary>
    public void SetTimeLable(TimeSpan left)
    {
        long seconds = left.Ticks <= 0 ? 0 : left.Ticks / TimeSpan.TicksPerSecond;
        _shownFrom = seconds * TimeSpan.TicksPerSecond;
        _shownTo = _shownFrom + TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (timeLabel != null) timeLabel.Text = TimeText(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Unfolds the detail (scrolling the row to this card) or folds it; the row follows until the tween ends.</summary>
    public void DetailBtnClick()
    {
        if (parentScript != null) parentScript.updateState = true;
        Vector3 scaleTo, arrowTo;
        if (detailOpenState)
        {
            detailOpenState = false;
            scaleTo = new Vector3(0, 1, 1);
            arrowTo = Vector3.Zero;
        }
        else
        {
            detailOpenState = true;
            if (parentScript != null) parentScript.DetailOpen(scheduleData.event_index, scheduleData.event_type);
            scaleTo = Vector3.One;
            arrowTo = new Vector3(0, 0, 180);
        }
        if (detailTweenScale != null)
        {
            detailTweenScale.From = detailTweenScale.Value;
            detailTweenScale.To = scaleTo;
            detailTweenScale.OnFinished.Set(this, nameof(DetailTweenScaleOnFinished));
            detailTweenScale.ResetToBeginning();
            detailTweenScale.PlayForward();
        }
        else
        {
            if (detailTr != null) detailTr.LocalScale = scaleTo;
            DetailTweenScaleOnFinished();
        }
        if (detailArrowTweenRot != null)
        {
            detailArrowTweenRot.From = detailArrowTweenRot.Value;
            detailArrowTweenRot.To = arrowTo;
            detailArrowTweenRot.ResetToBeginning();
            detailArrowTweenRot.PlayForward();
        }
    }

    /// <summary>The detail's tween ended: two frames on, the row stops following.</summary>
    public void DetailTweenScaleOnFinished()
    {
        StopRoutine(Co_DetailTweenScaleOnFinished);
        Co_DetailTweenScaleOnFinished = StartRoutine(EndFollowing(), Co_DetailTweenScaleOnFinished);
    }

    private IEnumerator EndFollowing()
    {
        yield return Wait.Frames(2);
        if (parentScript != null)
        {
            parentScript.Reposition();
            parentScript.updateState = false;
        }
    }

    /// <summary>Plays the unfolding look without changing the fold state.</summary>
    public void DetailOpenAni()
    {
        if (detailTweenScale != null)
        {
            detailTweenScale.From = detailTweenScale.Value;
            detailTweenScale.To = Vector3.One;
            detailTweenScale.ResetToBeginning();
            detailTweenScale.PlayForward();
        }
        if (detailArrowTweenRot != null)
        {
            detailArrowTweenRot.From = detailArrowTweenRot.Value;
            detailArrowTweenRot.To = new Vector3(0, 0, 180);
            detailArrowTweenRot.ResetToBeginning();
            detailArrowTweenRot.PlayForward();
        }
    }

    /// <summary>Closes the board and enters the running event: the season event panel or the mini-game hub.</summary>
    public void EnterBtnClick()
    {
        if (parentScript != null) parentScript.ExitPanel();
        var season = SeasonEventManager.Instance;
        if (!season) return;
        if (scheduleData.event_type == SeasonEventManager.SeasonEventType && season.IsActiveSeasonEvent && season.CurrentEventIndex != 0)
        {
            var panel = PopupLook.OpenPanel<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent);
            if (panel != null) panel.StartSeasonEvent();
        }
        else if (scheduleData.event_type == SeasonEventManager.MiniGameEventType && season.IsActiveMiniGame && season.CurrentMiniGameIndex != 0)
        {
            var hub = PopupLook.OpenPanel<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
            if (hub != null) hub.StartMiniGameManagement();
        }
    }
}
