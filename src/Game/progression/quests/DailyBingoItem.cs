using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One cell of the daily mission board: the mission's icon, title, target and progress; an open mission shows
/// its reward and can be tapped to follow its link, a complete one shows its claim button, a claimed one its
/// stamp on the darker frame.
/// </summary>
public sealed class DailyBingoItem : Component
{
    public const string FrameOpen = "event_towerframe", FrameClaimed = "event_towerframe_b";
    public static readonly Rgba TitleOpen = new(122, 53, 23), TitleClaimed = new(33, 42, 60);
    public static readonly Rgba ReachedText = new(255, 255, 255), ReachedOutline = new(102, 47, 27);
    public static readonly Rgba OpenText = new(255, 26, 0), OpenOutline = new(255, 255, 255);
    /// <summary>Mission kinds with their own icon or tap rule: materials collected, a rewarded ad watched.</summary>
    public const int MaterialKind = 12, AdKind = 90;

    public TextureWidget? missionIcon;
    public Label? missionTitle;
    public Label? missionAmount;
    public Label? missioComnAmount;
    public Label? rewardInfo;
    public Sprite? itemBg;
    public Button? rewardButton;
    public TweenScale? completeChk;
    public int missionIdx;
    /// <summary>The design row matched to the mission; see <see cref="HasRow"/>.</summary>
    public s_DailyBingo dailyBingo;
    /// <summary>A design row was matched for the mission shown.</summary>
    public bool HasRow;
    public s_TodayMission todayMissionData;

    private UiTouchArea? Area => SceneObject.GetComponent<UiTouchArea>();

    private Button? Own => SceneObject.GetComponent<Button>();

    /// <summary>Shows mission <paramref name="mission"/> at board position <paramref name="position"/>.</summary>
    public void DailyBingoItemSet(s_TodayMission mission, int position)
    {
        missionIdx = position;
        todayMissionData = mission;
        ResetStamp();
        bool claimed = mission.mission_reward_state == 1;
        bool reached = mission.mission_amount_complete >= mission.mission_amount;
        PopupLook.Show(completeChk, claimed);
        if (missionTitle) missionTitle.Colour = claimed ? TitleClaimed : TitleOpen;
        Frame(claimed ? FrameClaimed : FrameOpen);
        var infoGroup = rewardInfo ? rewardInfo.Transform.Parent : null;
        if (claimed)
        {
            PopupLook.Show(rewardButton, false);
            if (infoGroup != null) infoGroup.SceneObject.SetActive(false);
            SetTappable(false);
        }
        else if (!reached)
        {
            if (rewardInfo) rewardInfo.Text = mission.mission_reward.reward_amount.ToString(CultureInfo.InvariantCulture);
            PopupLook.Show(rewardButton, false);
            if (infoGroup != null) infoGroup.SceneObject.SetActive(true);
            SetTappable(true);
        }
        else
        {
            PopupLook.Show(rewardButton, true);
            if (infoGroup != null) infoGroup.SceneObject.SetActive(false);
            SetTappable(false);
        }

        // A mission no design row describes shows no title and leads nowhere, rather than the last mission's.
        HasRow = MatchRow(Quests().dailyBingoList, mission, out dailyBingo);
        if (missionTitle) missionTitle.Text = HasRow ? dailyBingo.bingo_desc ?? "" : "";
        if (missionAmount) missionAmount.Text = string.Format(CultureInfo.InvariantCulture, "/ {0}", mission.mission_amount);
        if (missioComnAmount)
        {
            missioComnAmount.Text = mission.mission_amount_complete.ToString(CultureInfo.InvariantCulture);
            missioComnAmount.Colour = reached ? ReachedText : OpenText;
            missioComnAmount.EffectColour = reached ? ReachedOutline : OpenOutline;
        }
        ShowIcon(mission);
    }

    private static QuestManager Quests() => QuestManager.Instance;

    /// <summary>
    /// The first design row of the mission: for a mission value of 1 or more the row of the same kind and value;
    /// for value 0, or a mission of materials collected, the first row of the kind whatever its value. A kind
    /// below 1 has no row.
    /// </summary>
    public static bool MatchRow(IReadOnlyList<s_DailyBingo> rows, s_TodayMission mission, out s_DailyBingo row)
    {
        row = default;
        if (mission.mission_kind < 1) return false;
        foreach (var r in rows)
        {
            bool exact = mission.mission_value >= 1 && r.bingo_kind == mission.mission_kind && r.bingo_value == mission.mission_value;
            bool byKind = (mission.mission_value == 0 || mission.mission_kind == MaterialKind) && r.bingo_kind == mission.mission_kind;
            if (!exact && !byKind) continue;
            row = r;
            return true;
        }
        return false;
    }

    private void ShowIcon(s_TodayMission mission)
    {
        var res = GameResManager.Instance;
        if (!res || !missionIcon) return;
        if (mission.mission_kind == AdKind)
        {
            SetTappable(false);
            res.ShowTexture(missionIcon, e_ResourceType.ICON_ITEM, HasRow ? dailyBingo.bingo_image : null, 0, "");
        }
        else if (mission.mission_kind == MaterialKind)
            res.ShowTexture(missionIcon, e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialImgNameByIndex(mission.mission_value), 0, "");
        else
            res.ShowTexture(missionIcon, e_ResourceType.ICON_BUILD, HasRow ? dailyBingo.bingo_image : null, 0, "");
    }

    /// <summary>The cell as claimed: the stamp pops, the frame darkens, the claim button goes.</summary>
    public void RewardAction()
    {
        if (completeChk)
        {
            completeChk.Enabled = true;
            completeChk.ResetToBeginning();
            completeChk.PlayForward();
        }
        PopupLook.Show(completeChk, true);
        if (missionTitle) missionTitle.Colour = TitleClaimed;
        Frame(FrameClaimed);
        PopupLook.Show(rewardButton, false);
    }

    /// <summary>The cell can be tapped (its link followed) while on.</summary>
    public bool Tappable
    {
        get
        {
            var area = Area;
            return area != null && area.Enabled;
        }
    }

    private void SetTappable(bool on)
    {
        var area = Area;
        if (area) area.Enabled = on;
    }

    private void Frame(string sprite)
    {
        if (itemBg) itemBg.SpriteName = sprite;
        var own = Own;
        if (own) own.NormalSprite = sprite;
    }

    private void ResetStamp()
    {
        if (!completeChk) return;
        completeChk.Enabled = false;
        completeChk.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
