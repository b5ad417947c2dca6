using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero list of the hero popups, a wrap list of rows of two: the owned heroes of a job (or of a free-pass job)
/// but one, more skills, then higher rarity, then higher grade first. Busy heroes are listed with their mark. Each
/// child of this object is a row whose two children carry a <see cref="V3HeroItem"/>.
/// </summary>
public sealed class PopupV3HeroScroll : ZVScroll
{
    /// <summary>The first five candidates are on screen without scrolling; the tutorial centres later ones on row 2.</summary>
    public const int StillEntries = 4, CentreRow = 2;
    /// <summary>The depth of the tutorial finger over an entry.</summary>
    public const int FingerDepth = 3000;

    public List<s_UserHeroData> userHeroDataList = new();
    public int allHeroCount;
    public V3HeroItem? v3HeroItem;
    public SceneObject? heroEmptyLabel;
    public int tutorialHeroIndex;
    public int cur_unit_index;
    /// <summary>The centring helper the tutorial's scroll uses; added on first use.</summary>
    public CenterOnChild? centerOnChild;

    /// <summary>Builds and shows the candidate list.</summary>
    public void StartPopupV3HeroScroll(int job, int heroUserIndex, int freepass_job, int unit_index)
    {
        cur_unit_index = unit_index;
        userHeroDataList = UserDataManager.Instance.GetUserHeroAllDataByJob(job, heroUserIndex, freepass_job);
        userHeroDataList.Sort(CompareByHero);
        allHeroCount = userHeroDataList.Count;
        PopupLook.Show(heroEmptyLabel, allHeroCount == 0);
        initScroll();
    }

    /// <summary>More own skills first, then higher rarity, then higher grade; 0 on a tie.</summary>
    public static int CompareByHero(s_UserHeroData a, s_UserHeroData b)
    {
        int skills = (b.own_skillList?.Count ?? 0).CompareTo(a.own_skillList?.Count ?? 0);
        if (skills != 0) return skills;
        int rare = b.rare.CompareTo(a.rare);
        return rare != 0 ? rare : b.grade.CompareTo(a.grade);
    }

    /// <summary>The lowest row index of a list of <paramref name="count"/> entries, two a row (rows 0, −1, −2 …).</summary>
    public static int MinIndexOf(int count) => (count % 2 == 0 ? 1 : 0) - count / 2;

    /// <summary>Puts the list back at its start with one row per two candidates.</summary>
    public void initScroll()
    {
        CacheScrollView();
        maxIndex = 0;
        minIndex = MinIndexOf(allHeroCount);
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
        DragSet(!TutorialManager.Instance.TutorialState);
    }

    /// <summary>Lets the finger drag the list (its view and its entries) or not; the list still springs when told to.</summary>
    private void DragSet(bool on)
    {
        if (mScroll != null)
        {
            var area = mScroll.SceneObject.GetComponent<UiTouchArea>();
            if (area != null) area.Enabled = on;
        }
        foreach (var drag in SceneObject.GetComponentsInChildren<DragScrollView>(true)) drag.Enabled = on;
    }

    /// <summary>Fills a row: the candidates at 2·|row| and 2·|row| + 1, an entry past the end hidden.</summary>
    public override void itemCustom(Transform item, int index)
    {
        for (int k = 0; k < 2 && k < item.ChildCount; k++)
        {
            var child = item.GetChild(k).SceneObject;
            int p = Math.Abs(index) * 2 + k;
            if (p >= allHeroCount)
            {
                child.SetActive(false);
                continue;
            }
            if (!child.ActiveSelf) child.SetActive(true);
            var entry = child.GetComponent<V3HeroItem>();
            if (entry == null) continue;
            v3HeroItem = entry;
            entry.itemSet(userHeroDataList[p], p, cur_unit_index);
        }
    }

    /// <summary>
    /// The tutorial's pointing: finds the first candidate of a hero kind, brings its row to row 2 when it lies
    /// beyond the first five, and puts the finger on it.
    /// </summary>
    public void V3AutoScroll(int heroIndex)
    {
        tutorialHeroIndex = 0;
        if (heroIndex < 1) return;
        int p = userHeroDataList.FindIndex(h => h.heroIndex == heroIndex);
        if (p < 0) return;
        tutorialHeroIndex = heroIndex;
        if (p <= StillEntries)
        {
            HeroManagerTutorialFingerPos();
            return;
        }
        if (centerOnChild == null)
        {
            centerOnChild = GetComponent<CenterOnChild>();
            if (centerOnChild == null) centerOnChild = SceneObject.AddComponent<CenterOnChild>();
        }
        centerOnChild.Enabled = true;
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        V3ScrollCenterOn(new Vector3(0, -itemSize * (p / 2), 0), new Vector3(0, -CentreRow * itemSize, 0));
        centerOnChild.Enabled = false;
    }

    /// <summary>Springs the list's panel so that <paramref name="target"/> comes where <paramref name="centerTarget"/> was.</summary>
    public void V3ScrollCenterOn(Vector3 target, Vector3 centerTarget)
    {
        if (mScroll == null || mPanel == null) return;
        var offset = target - centerTarget;
        var to = mPanel.Transform.LocalPosition - new Vector3(
            mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0,
            mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        mScroll.OnSpringFinished -= V3ScrollFinished;
        mScroll.OnSpringFinished += V3ScrollFinished;
        mScroll.SpringTo(to, centerOnChild != null ? centerOnChild.SpringStrength : 8);
    }

    /// <summary>The spring has ended: the finger goes on the entry.</summary>
    public void V3ScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= V3ScrollFinished;
        if (centerOnChild != null) centerOnChild.Enabled = false;
        HeroManagerTutorialFingerPos();
    }

    /// <summary>Puts the tutorial finger on the first shown, free entry of the hero kind the tutorial points at.</summary>
    public void HeroManagerTutorialFingerPos()
    {
        if (tutorialHeroIndex < 1) return;
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            if (!row.SceneObject.ActiveSelf) continue;
            for (int k = 0; k < 2 && k < row.ChildCount; k++)
            {
                var entry = row.GetChild(k).SceneObject.GetComponent<V3HeroItem>();
                if (entry == null || !entry.SceneObject.ActiveSelf) continue;
                if (entry.userHeroData.heroIndex != tutorialHeroIndex || entry.userHeroData.useHero != 0) continue;
                var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
                if (finger == null) return;
                TutorialManager.Instance.finger = finger;
                var panel = finger.GetComponent<UiPanel>();
                if (panel != null) panel.Depth = FingerDepth;
                finger.Transform.Position = entry.Transform.Position;
                return;
            }
        }
    }
}
