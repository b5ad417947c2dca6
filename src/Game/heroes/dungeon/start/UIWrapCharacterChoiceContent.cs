/*
 * Builds a row of hero icons for the dungeon start panel and reuses at most createMaxCount of them
 * while the list scrolls. SetHeroChoiceGroup has to run first: it clears the old icons, stores the
 * values each icon is filled with, creates the new ones and sets the index range and scroll state.
 * An icon's hero follows from its local X divided by ItemSpacing, so spacing, creation and
 * refilling must agree. For the tutorial, HeroChoiceGroupAutoScroll either waits briefly or
 * springs the list, and both paths end in HeroChoiceGroupTutorialFingerPos.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The start panel's horizontal, wrap-around list of hero icons: at most <see cref="createMaxCount"/> icon objects
/// live and are refilled by their position as the list scrolls; more than five heroes make it scroll.
/// </summary>
public sealed class UIWrapCharacterChoiceContent : ZVScroll
{
    public const string IconTemplatePath = "Prefabs/F_UI_Prefabs/UI_DG/DungeonCharacterListIconPrefab";
    public const int ItemSpacing = 213;
    /// <summary>The most heroes shown without scrolling.</summary>
    public const int StillCount = 5;
    /// <summary>The list position the tutorial brings a later hero to.</summary>
    public const int TutorialCentre = 3;
    public const int FingerDepth = 3000;

    public SceneObject? CharacterItemPrefab;
    public int createCount;
    public List<s_UserHeroData> userDataList = new();
    public SceneObject? callBackObj;
    public string methode = "";
    public int useKind, useValue, stageTime, stageAttributeType;
    public int createMaxCount = 9;
    /// <summary>
    /// Table index of the hero the finger should point at, 0 when none is asked for; it is matched
    /// against heroIndex, not the user index.
    /// </summary>
    public int totorialHeroIndex;
    public int boardIndex;
    public bool gIsCanScroll;
    public UIPanelDungeonStartScript? parentScript;
    public CenterOnChild? centerOnChild;
    /// <summary>
    /// The pending finger delay, kept so that a second request can cancel it; null once the wait
    /// has run out.
    /// </summary>
    private Routine? fingerWait;

    public bool IsCanScroll => gIsCanScroll;

    /// <summary>Rebuilds the list for the heroes given, in their order.</summary>
    public void SetHeroChoiceGroup(List<s_UserHeroData> _userDataList, SceneObject? _callBackObj, string _methode, int _useKind, int _useValue,
        int _stageTime, int _stageAttributeType, int _boardIndex)
    {
        // Resolved before the icons are made, because the creation loop hands each one this
        // script's tooltip callback.
        if (!parentScript && _callBackObj) parentScript = _callBackObj.GetComponent<UIPanelDungeonStartScript>();
        DeleteChild();
        callBackObj = _callBackObj;
        methode = _methode;
        useKind = _useKind;
        useValue = _useValue;
        // The list is kept by reference while maxIndex and the icon count are taken once below, so
        // a caller that adds or removes heroes has to call this method again.
        userDataList = _userDataList;
        stageAttributeType = _stageAttributeType;
        boardIndex = _boardIndex;
        itemSize = ItemSpacing;
        stageTime = _stageTime;
        var dungeons = DungeonManager.Instance;
        var season = SeasonEventManager.Instance;
        // A season event board replaces the stage time passed in with the event's own, so this
        // must stay after the plain assignment and before any icon is filled.
        if (dungeons && season && dungeons.GetDungeonBoardDataByBoardIndex(_boardIndex).Type == UIPanelDungeonStartScript.SeasonEventBoardType)
            stageTime = season.EventDungeonStageTime;

        // With 12 heroes this makes 9 icons over the indexes 0 to 11; with 4 it makes 4 and the
        // list stays still. An empty list gives no icons and a maxIndex of -1.
        createCount = Math.Min(createMaxCount, userDataList.Count);
        if (!CharacterItemPrefab) CharacterItemPrefab = World.Templates.Load(IconTemplatePath);
        // The template is tested in the condition too, so a failed load leaves the row empty
        // instead of instantiating nothing.
        for (int i = 0; i < createCount && CharacterItemPrefab; i++)
        {
            var icon = Instantiate(CharacterItemPrefab, Transform);
            icon.Transform.LocalPosition = new Vector3(ItemSpacing * i, 0, 0);
            var press = icon.GetComponent<LongPressToolTip>();
            if (press && parentScript) press.ActiveTooltipCallback = parentScript.LongPressToolTip;
        }
        minIndex = 0;
        maxIndex = userDataList.Count - 1;
        gIsCanScroll = userDataList.Count > StillCount;
        CacheScrollView();
        Enabled = gIsCanScroll;
        if (mScroll != null)
        {
            mScroll.Enabled = gIsCanScroll;
            mScroll.ResetPosition();
        }
        // The flag is raised for this one sorting pass only and must drop again before ordinary
        // scrolling.
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        mFirstTime = false;
        RestartPanel(new Vector3(-10, 0, 0), new Vector2(10, 0));
    }

    /// <summary>Refills an icon from the hero at its list position.</summary>
    protected override void UpdateItem(Transform item, int index)
    {
        // The hero comes from the position, not from the index argument. Rounding absorbs small
        // float drift: X 1064.6 / 213 is about 4.998 and gives 5.
        int at = (int)MathF.Round(item.LocalPosition.X / ItemSpacing);
        // A position outside the list leaves the icon with its earlier contents and skips the base
        // call.
        if (at < 0 || at >= userDataList.Count) return;
        var hero = userDataList[at];
        var icon = item.SceneObject.GetComponent<DungeonCharacterListIconPrefabScript>();
        if (icon) icon.SetDungeonHeroScrollIcon(hero.index, callBackObj, methode, useKind, useValue, stageTime, stageAttributeType, boardIndex);
        var press = item.SceneObject.GetComponent<LongPressToolTip>();
        if (press) press.SetHeroUserIndex(hero.index);
        base.UpdateItem(item, index);
    }

    /// <summary>Destroys every icon object.</summary>
    public void DeleteChild()
    {
        // Runs from the last child down, so a removal does not shift the children still to be
        // visited.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) DestroyNow(Transform.GetChild(i).SceneObject);
        mChildren.Clear();
        baseCount = 0;
    }

    /// <summary>Brings the hero of a table index into view and points the tutorial finger at it.</summary>
    public void HeroChoiceGroupAutoScroll(int _heroIndex)
    {
        // Cleared first, so an index below 1 or a hero missing from the list leaves no target
        // behind.
        totorialHeroIndex = 0;
        if (_heroIndex < 1) return;
        int at = userDataList.FindIndex(h => h.heroIndex == _heroIndex);
        if (at < 0) return;
        totorialHeroIndex = _heroIndex;
        // Positions 0 to 3 need no scrolling, so only the short wait comes before the finger.
        if (at <= TutorialCentre)
        {
            StopRoutine(fingerWait);
            fingerWait = StartRoutine(FingerAfterWait());
            return;
        }
        if (!centerOnChild)
        {
            centerOnChild = SceneObject.GetComponent<CenterOnChild>();
            if (!centerOnChild) centerOnChild = SceneObject.AddComponent<CenterOnChild>();
        }
        centerOnChild.Enabled = true;
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        // The hero at position 6 is 1278 along the row and the centre is 639, so the list moves by
        // 639 and that hero lands where position 3 stood.
        HeroChoiceGroupScrollCenterOn(new Vector3(at * ItemSpacing, 0, 0), new Vector3(TutorialCentre * ItemSpacing, 0, 0));
        centerOnChild.Enabled = false;
    }

    private IEnumerator FingerAfterWait()
    {
        yield return Wait.Seconds(0.3f);
        fingerWait = null;
        HeroChoiceGroupTutorialFingerPos();
    }

    /// <summary>Springs the list so that <paramref name="target"/> lands on <paramref name="centerTarget"/>.</summary>
    public void HeroChoiceGroupScrollCenterOn(Vector3 target, Vector3 centerTarget)
    {
        if (mScroll == null || mPanel == null) return;
        var offset = target - centerTarget;
        var from = mPanel.Transform.LocalPosition;
        // Only the axis the scroll view moves on is shifted; the panel travels against the offset
        // to bring a later icon forward.
        var to = from - new Vector3(mScroll.Movement == ScrollMovement.Horizontal ? offset.X : 0, mScroll.Movement == ScrollMovement.Vertical ? offset.Y : 0, 0);
        // Removing before adding keeps a single subscription when a new spring starts before the
        // last one has finished.
        mScroll.OnSpringFinished -= HeroChoiceGroupScrollFinished;
        mScroll.OnSpringFinished += HeroChoiceGroupScrollFinished;
        mScroll.SpringTo(to, centerOnChild ? centerOnChild.SpringStrength : 8);
    }

    /// <summary>
    /// Unsubscribes itself first, so later springs not started for the tutorial do not place the
    /// finger.
    /// </summary>
    public void HeroChoiceGroupScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= HeroChoiceGroupScrollFinished;
        if (centerOnChild) centerOnChild.Enabled = false;
        HeroChoiceGroupTutorialFingerPos();
    }

    /// <summary>Puts the tutorial finger on the icon of the hero the tutorial asks for.</summary>
    public void HeroChoiceGroupTutorialFingerPos()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var icon = Transform.GetChild(i).SceneObject.GetComponent<DungeonCharacterListIconPrefabScript>();
            if (!icon || !icon.SceneObject.ActiveSelf) continue;
            // Icons carry the player's own hero index, so it is translated to the table index
            // before comparing.
            if (UserDataManager.Instance.GetUserHeroDataByUserIndex(icon.heroUserIndex).heroIndex != totorialHeroIndex) continue;
            var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
            if (!finger) return;
            TutorialManager.Instance.finger = finger;
            var panel = finger.GetComponent<UiPanel>();
            if (panel) panel.Depth = FingerDepth;
            // World position is used because the finger and the icon need not share a parent.
            finger.Transform.Position = icon.Transform.Position;
            if (parentScript) parentScript.tutoHeroClick = true;
            return;
        }
    }
}
