using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The main screen's element of the player's picked cowork mission: its icon, a gauge with its count and a mark
/// once completed or failed. A tap opens a bubble for three seconds with the title and, while the mission runs, the
/// time left and the reward; a finished or failed mission shows its status text and a button instead. The main
/// screen decides when the element shows; it sends no request.
/// </summary>
public sealed class GuildCoworkInfo : Component
{
    /// <summary>Labels: completed, failed.</summary>
    public const int LabelComplete = 1226, LabelFail = 1227;
    /// <summary>The icon sizes: a texture, a sprite.</summary>
    public const float TextureSize = 110, SpriteSize = 150;
    /// <summary>How long the bubble stays open (seconds).</summary>
    public const float BubbleSeconds = 3f;
    public const string ZeroTime = "00:00:00";

    public SceneObject? coworkBubbleObj, bubbleMissionObj, bubbleButtonObj;
    public Sprite? iconSprite;
    public TextureWidget? iconTexture;
    public Label? guageLabel;
    public ProgressBar? guageValue;
    public SceneObject? statusComplete, statusFail;
    public Label? titleName, missionTime, missionReward;
    public s_CoworkMissionInfoData selMissionInfoData = new();
    public bool gIsClicked;
    [NotCopied] public Routine? gMissionBubbleCorutine;

    private static readonly Wait BubbleWait = Wait.Seconds(BubbleSeconds);

    /// <summary>Refreshes the icon, the gauge and the marks from the picked mission.</summary>
    public void ShowMyMissionInfo()
    {
        PopupLook.Show(statusComplete, false);
        PopupLook.Show(statusFail, false);
        PopupLook.Show(iconSprite, false);
        PopupLook.Show(iconTexture, false);
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        selMissionInfoData = guild.MyCoworkMissionInfoData;
        // A row without an icon name (no row): no icon, and the gauge keeps what it showed.
        if (string.IsNullOrEmpty(selMissionInfoData.cm_Icon)) return;
        CoworkMissionIcon.Show(iconTexture, iconSprite, selMissionInfoData.cm_Icon, TextureSize, SpriteSize);
        var mine = guild.MyCoworkMissionUserData;
        if (guageValue) guageValue.Set(UIPanelGuildCoworkScript.Fraction(mine.cm_DoingCnt, mine.cm_TotalCnt), false);
        if (guageLabel) guageLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", mine.cm_DoingCnt, mine.cm_TotalCnt);
        PopupLook.Show(statusComplete, mine.cm_Status == 2);
        PopupLook.Show(statusFail, mine.cm_Status == 3);
    }

    /// <summary>Opens the bubble for three seconds; taps while it is open do nothing.</summary>
    public void ShowMyMissionBubble()
    {
        if (gIsClicked) return;
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        gIsClicked = true;
        PopupLook.Show(bubbleMissionObj, false);
        PopupLook.Show(bubbleButtonObj, false);
        switch (guild.MyCoworkMissionUserData.cm_Status)
        {
            case 1:
                SetTitle(selMissionInfoData.cm_Title ?? "");
                guild.UpdateMyMissionRestTime();
                var rest = guild.MyCoworkMissionUserData.cm_RestTime;
                if (rest > TimeSpan.Zero)
                {
                    var util = GameUtilManager.Instance;
                    if (missionTime) missionTime.Text = util ? util.IntTimeSpanToTimeStringForLab(rest, "", false) : "";
                    if (missionReward) missionReward.Text = selMissionInfoData.cm_Reward.ToString(CultureInfo.InvariantCulture);
                    PopupLook.Show(bubbleMissionObj, true);
                }
                else
                {
                    if (missionTime) missionTime.Text = ZeroTime;
                    SetTitle(PopupLook.LabelText(LabelFail));
                    PopupLook.Show(bubbleButtonObj, true);
                }
                break;
            case 2:
                SetTitle(PopupLook.LabelText(LabelComplete));
                PopupLook.Show(bubbleButtonObj, true);
                break;
            case 3:
                SetTitle(PopupLook.LabelText(LabelFail));
                PopupLook.Show(bubbleButtonObj, true);
                break;
        }
        PopupLook.Show(coworkBubbleObj, true);
        StopRoutine(gMissionBubbleCorutine);
        gMissionBubbleCorutine = StartRoutine(ShowBubbleTimer());
    }

    private void SetTitle(string text)
    {
        if (titleName) titleName.Text = text;
    }

    /// <summary>Closes the bubble at three seconds.</summary>
    public IEnumerator ShowBubbleTimer()
    {
        yield return BubbleWait;
        gMissionBubbleCorutine = null;
        HideMyMissionBubble();
    }

    /// <summary>Closes the bubble, stopping its timer.</summary>
    public void HideMyMissionBubble()
    {
        if (gMissionBubbleCorutine != null)
        {
            StopRoutine(gMissionBubbleCorutine);
            gMissionBubbleCorutine = null;
        }
        gIsClicked = false;
        PopupLook.Show(coworkBubbleObj, false);
    }
}
