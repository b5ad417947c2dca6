using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle's stories in the castle upgrade panel's story tab, by castle level then index, going downwards;
/// stories above the castle's level are locked. <see cref="FocusIndex"/> (set by the caller before
/// <see cref="SetStoryGruop"/>) names the story to highlight and scroll to, −1 none.
/// </summary>
public sealed partial class CastleUpgradeStoryWrapContent : ZVScroll
{
    public List<s_CastleStoryData> castleStoryList = new();
    public int castleLevel;
    public int FocusIndex = -1;
    /// <summary>The centre-on-child spring on the same object; off except while an auto-scroll runs.</summary>
    public CenterOnChild? centerOnChild;

    /// <summary>Orders the stories in place: by castle level, then by index.</summary>
    public static void SortStories(List<s_CastleStoryData> stories)
        => stories.Sort((a, b) => a.castle_level != b.castle_level ? a.castle_level.CompareTo(b.castle_level) : a.index.CompareTo(b.index));

    /// <summary>Loads the stories when none are read yet, sorts them and shows them for a castle level.</summary>
    public void SetStoryGruop(int level)
    {
        castleLevel = level;
        var data = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (data.CastleStoryDataList.Count == 0 && loader) loader.GetCastleStoryData();
        castleStoryList = data.CastleStoryDataList;
        SortStories(castleStoryList);
        initScroll();
        if (FocusIndex >= 0) StoryAutoScroll(FocusIndex);
    }

    private void initScroll()
    {
        minIndex = 1 - castleStoryList.Count;
        maxIndex = 0;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
        onInitializeItem = ScrollUpdate;
        if (castleStoryList.Count > 0) StoryAutoScroll(castleStoryList[0].index);
    }

    public override void itemCustom(Transform item, int index)
    {
        int i = Math.Abs(index);
        if (i >= castleStoryList.Count)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        Fill(item.SceneObject, i);
        item.SceneObject.SetActive(true);
    }

    /// <summary>Item-initialise callback: refills an item with story |real index| when there is one.</summary>
    public void ScrollUpdate(SceneObject go, int wrapIndex, int realIndex)
    {
        int i = Math.Abs(realIndex);
        if (i < castleStoryList.Count) Fill(go, i);
    }

    private void Fill(SceneObject go, int i)
    {
        var item = go.GetComponent<CastleUpgradeStoryItem>();
        var story = castleStoryList[i];
        if (item != null) item.SetCastleUpgradeStoryItem(story, castleLevel, story.index == FocusIndex);
    }

    /// <summary>Scrolls to the first story of an index; an index no story has changes nothing.</summary>
    public void StoryAutoScroll(int storyIndex)
    {
        int p = castleStoryList.FindIndex(s => s.index == storyIndex);
        if (p < 0) return;
        if (centerOnChild) centerOnChild.Enabled = true;
        if (mScroll != null) mScroll.RestrictWithinPanel = false;
        StoryScrollFirstOn(new Vector3(0, p * itemSize, 0), Vector3.Zero);
        if (centerOnChild) centerOnChild.Enabled = false;
    }

    private void StoryScrollFirstOn(Vector3 target, Vector3 centre)
        => SpringFirstOn(castleStoryList.Count, target, centre, centerOnChild ? centerOnChild.SpringStrength : 0, StoryScrollFinished);

    private void StoryScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= StoryScrollFinished;
        if (centerOnChild) centerOnChild.Enabled = false;
    }
}

/// <summary>One castle story: title, text and picture once the castle has reached its level, else the lock and its level.</summary>
public sealed partial class CastleUpgradeStoryItem : Component
{
    /// <summary>The lock's text, followed directly by the level it asks.</summary>
    public const int LockLabel = 246;

    public SceneObject? textGroup;
    public Label? storyTitleLabel, storyDescLabel, lockLabel;
    public TextureWidget? storyTexture;
    public SceneObject? lockObj, selectObj;
    public TweenScale? tweenAni;
    public s_CastleStoryData storyData;

    public void SetCastleUpgradeStoryItem(s_CastleStoryData story, int level, bool focus)
    {
        PopupLook.Show(selectObj, focus);
        Transform.LocalScale = Vector3.One;
        if (tweenAni)
        {
            tweenAni.Enabled = focus;
            if (focus)
            {
                tweenAni.ResetToBeginning();
                tweenAni.PlayForward();
            }
        }
        storyData = story;
        if (storyTitleLabel) storyTitleLabel.Text = story.title ?? "";
        if (storyDescLabel) storyDescLabel.Text = story.content ?? "";
        if (storyTexture)
        {
            var res = GameResManager.Instance;
            storyTexture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, story.img, 0, "") : null, story.img);
        }
        if (lockLabel) lockLabel.Text = PopupLook.LabelText(LockLabel) + story.castle_level.ToString(CultureInfo.InvariantCulture);
        bool locked = level < story.castle_level;
        PopupLook.Show(lockObj, locked);
        PopupLook.Show(textGroup, !locked);
    }
}
