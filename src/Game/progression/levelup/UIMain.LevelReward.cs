using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD's level-reward icon: shown from level 5 while a level content or step is unclaimed, with a mark while one can be claimed.</summary>
public sealed partial class UIMain
{
    /// <summary>How far the icons of the row left of the level-reward icon move while it shows.</summary>
    public const float MotivationRowShift = 160;

    /// <summary>The mark over the level-reward icon while a reward can be claimed.</summary>
    public SceneObject? levelUpContentRewardIconObj;

    /// <summary>
    /// A copy of the HUD's template keeps the anchors' record as it stands, still naming the template's objects:
    /// each anchor is pointed at the object of the same name in this HUD.
    /// </summary>
    private void RepointAnchors()
    {
        gResPosTrf.gNightActionBack = OwnAnchor(gResPosTrf.gNightActionBack);
        gResPosTrf.gCustomize = OwnAnchor(gResPosTrf.gCustomize);
        gResPosTrf.gEventDG = OwnAnchor(gResPosTrf.gEventDG);
        gResPosTrf.gMotivation = OwnAnchor(gResPosTrf.gMotivation);
    }

    private Transform? OwnAnchor(Transform? anchor)
    {
        if (anchor == null || anchor.Root == Transform.Root) return anchor;
        var names = new List<string>();
        for (var t = anchor; t.Parent != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return names.Count == 0 ? null : Transform.Find(string.Join('/', names));
    }

    /// <summary>Shows the level-reward icon while the player store says so, refreshing its mark first.</summary>
    public void LevelRewardCheck()
    {
        var user = UserDataManager.Instance;
        bool shown = user.IsShowLevelRewardUI;
        if (shown) user.CheckLevelUpContentReward();
        SetMotivationObj(shown);
    }

    /// <summary>Shows or hides the level-reward icon and moves the three-day icon beside it.</summary>
    public void SetMotivationObj(bool shown)
    {
        var icon = gResPosTrf.gMotivation;
        if (icon == null) return;
        icon.SceneObject.SetActive(shown);
        var threeDay = threeDayEvent ? threeDayEvent.Transform : null;
        if (threeDay != null)
        {
            var m = icon.LocalPosition;
            threeDay.LocalPosition = shown ? m with { X = m.X - MotivationRowShift } : m;
        }
        SetNewbieDailyIcon(UserDataManager.Instance.IsShowNewbieDailyBonus);
    }

    /// <summary>The mark over the level-reward icon.</summary>
    public void SetActiveLevelUpContentReward(bool active)
    {
        if (levelUpContentRewardIconObj) levelUpContentRewardIconObj.SetActive(active);
    }

    /// <summary>The tap on the level-reward icon opens the level reward book (not in an edit mode, a full-screen panel or drag, or a tutorial).</summary>
    public void MotivationClick()
    {
        if (!NoOtherScreen() || !NoTutorial()) return;
        ClickSoundPlay();
        var book = OpenNow<UIPanelLevelReward>(e_UiPanel.LevelReward);
        if (book != null) book.NormalOpen();
    }

    /// <summary>The quest bar's flight to the level-reward icon, once the book has closed.</summary>
    public void FirstMoveMotivationObj()
    {
        var bar = mainQuest ? mainQuest.SceneObject.GetComponent<MainQuest>() : null;
        if (bar != null) bar.LevelRewardEffect();
    }
}
