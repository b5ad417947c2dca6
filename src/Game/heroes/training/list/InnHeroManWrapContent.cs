using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The recycling list of hero cards, two to a row. At most <see cref="childCount"/> row objects are made; while the
/// list scrolls they wrap to the other end and are refilled with the row of their new place (rows go downwards,
/// real indices 0, −1, −2 …). Lists of up to four rows neither scroll nor recycle.
/// </summary>
public sealed partial class InnHeroManWrapContent : ZVScroll
{
    public const string RowTemplate = "Prefabs/F_UI_Prefabs/UI/InnUIWrapPrefab";
    public const int RowPitch = 160;
    /// <summary>Rows above this number scroll to the finger's place before it is shown.</summary>
    public const int TutorialStillRows = 2;
    public static readonly Vector3 TutorialCentre = new(0, 283, 0);
    public const int FingerDepth = 3000;

    public int createCount;
    public List<List<s_UserHeroData>> userDataListList = new();
    public SceneObject? callBackObj;
    public string methode = "";
    public int childCount = 6;
    public int ui_depth, panel_type;
    public int tutorialHeroIndex;
    public bool isFirstSet = true;
    /// <summary>The centre-on-child spring of the list's object; on only while a scroll to a hero runs.</summary>
    public CenterOnChild? centerOnChild;

    private CenterOnChild? Centre
    {
        get
        {
            if (!centerOnChild) centerOnChild = SceneObject.GetComponent<CenterOnChild>();
            return centerOnChild;
        }
    }

    /// <summary>Builds the rows for the heroes in their order: pairs of list entries, the last row with one when the count is odd.</summary>
    public void SetHeroGroup(List<s_UserHeroData> userDataList, SceneObject? _callBackObj, string _methode, int _ui_depth, int type)
    {
        userDataListList.Clear();
        DeleteChild();
        callBackObj = _callBackObj;
        methode = _methode ?? "";
        ui_depth = _ui_depth;
        panel_type = type;
        itemSize = RowPitch;
        if (userDataList.Count == 0) return;

        for (int i = 0; i < userDataList.Count; i += 2)
            userDataListList.Add(i + 1 < userDataList.Count ? [userDataList[i], userDataList[i + 1]] : [userDataList[i]]);
        int rows = userDataListList.Count;
        createCount = Math.Min(childCount, rows);
        var template = World.Templates.Load(RowTemplate);
        for (int k = 0; k < createCount && template; k++)
        {
            var row = Instantiate(template, Transform);
            row.Transform.LocalPosition = new Vector3(0, -RowPitch * k, 0);
            var script = row.GetComponent<InnUIWrapPrefabScript>();
            if (!script) continue;
            script.SetChildPrefab(userDataListList[k]);
            script.SetChildData(userDataListList[k], callBackObj, methode, ui_depth, panel_type, 0);
        }

        minIndex = 1 - rows;
        maxIndex = 0;
        CacheScrollView();
        if (mScroll != null) mScroll.ResetPosition();
        isFirstSet = false;
        bool scrolls = rows > childCount - 2;
        Enabled = scrolls;
        if (mScroll != null) mScroll.Enabled = scrolls;

        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        mFirstTime = false;
        onInitializeItem = ScrollUpdate;
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
    }

    /// <summary>A short list does not recycle.</summary>
    public override void OnMove(UiPanel panel)
    {
        if (Enabled) base.OnMove(panel);
    }

    /// <summary>Destroys every row object.</summary>
    public void DeleteChild()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) DestroyNow(Transform.GetChild(i).SceneObject);
        mChildren.Clear();
        baseCount = 0;
    }

    /// <summary>Refills a row object with row |real index| when that row exists.</summary>
    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex)
    {
        int r = Math.Abs(realIndex);
        if (r >= userDataListList.Count) return;
        var script = go.GetComponent<InnUIWrapPrefabScript>();
        if (script) script.SetChildData(userDataListList[r], callBackObj, methode, ui_depth, panel_type, 0);
    }

    /// <summary>The first row (in row order) holding a hero that <paramref name="which"/> picks, or −1.</summary>
    private int RowOf(Func<s_UserHeroData, bool> which)
    {
        for (int r = 0; r < userDataListList.Count; r++)
            foreach (var hero in userDataListList[r])
                if (which(hero)) return r;
        return -1;
    }

    /// <summary>Scrolls the row of an owned hero (by user index) to the top of the list; nothing when no row holds it.</summary>
    public void HeroAutoScroll(int focusUserIndex)
    {
        int row = RowOf(h => h.index == focusUserIndex);
        if (row < 0) return;
        ScrollToRow(row, Vector3.Zero);
    }

    /// <summary>
    /// Brings the first hero of a table index into view for the tutorial finger: a row below the third is scrolled
    /// to the finger's place first and the finger follows when the scroll ends; otherwise the finger is placed now.
    /// </summary>
    public void HeroTutorialAutoScroll(int heroIndex)
    {
        tutorialHeroIndex = 0;
        int row = RowOf(h => h.heroIndex == heroIndex);
        if (row < 0) return;
        tutorialHeroIndex = heroIndex;
        if (row > TutorialStillRows) ScrollToRow(row, TutorialCentre);
        else TutorialFingerPos();
    }

    private void ScrollToRow(int row, Vector3 centreTarget)
    {
        var centre = Centre;
        if (centre) centre.Enabled = true;
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        HeroScrollFirstOn(new Vector3(0, row * RowPitch, 0), centreTarget);
        if (centre) centre.Enabled = false;
    }

    /// <summary>
    /// Puts the list back at its start with its rows laid out again, then springs it so that <paramref name="target"/>
    /// comes over <paramref name="centerTarget"/>; <see cref="HeroScrollFinished"/> runs when the spring ends.
    /// </summary>
    public void HeroScrollFirstOn(Vector3 target, Vector3 centerTarget)
    {
        if (mScroll == null || mPanel == null) return;
        minIndex = 1 - userDataListList.Count;
        mScroll.ResetPosition();
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        mFirstTime = false;
        var offset = target - centerTarget;
        var goal = mPanel.Transform.LocalPosition + new Vector3(
            mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0,
            mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        var centre = Centre;
        mScroll.OnSpringFinished -= HeroScrollFinished;
        mScroll.OnSpringFinished += HeroScrollFinished;
        mScroll.SpringTo(goal, centre ? centre.SpringStrength : 0);
    }

    /// <summary>The end of a scroll to a hero: the centring is off again, and a running tutorial gets its finger.</summary>
    public void HeroScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= HeroScrollFinished;
        var centre = Centre;
        if (centre) centre.Enabled = false;
        if (TutorialManager.Instance.TutorialState) TutorialFingerPos();
    }

    /// <summary>Makes the tutorial's tap finger and puts it where the training panel says the tutorial's hero is.</summary>
    public void TutorialFingerPos()
    {
        var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
        var tutorial = TutorialManager.Instance;
        tutorial.finger = finger;
        if (!finger) return;
        var panel = finger.GetComponent<UiPanel>();
        if (panel) panel.Depth = FingerDepth;
        var ui = UiManager.Instance;
        var training = ui ? ui.GetUiPanelArr(e_UiPanel.Training) : null;
        if (!training || !training.ActiveInHierarchy) return;
        var script = training.GetComponent<UIPanelTrainingMainScript>();
        if (script) finger.Transform.Position = script.TrainingTutorialFingerPos(tutorialHeroIndex);
    }
}
