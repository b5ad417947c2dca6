using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The brick tower's ranking (<see cref="e_UiPanel.TowerGameRanking"/>): a friends tab and an all-players tab, each a
/// list of at most <see cref="createMaxCount"/> rows that wraps over longer lists, and the player's own row. Both
/// rankings are asked for at every opening; the list stays empty until the friends' ranking has arrived.
/// </summary>
public sealed partial class UIPanelTowerGameRanking : Component, QVUIPanelInterface
{
    public const int TabSocial = 0, TabAll = 1;
    public const float RowPitch = 90;
    /// <summary>Lists longer than this many rows scroll; longer than <see cref="WrapAbove"/> rows they wrap.</summary>
    public const int ScrollAbove = 6, WrapAbove = 7;
    public const float PollSeconds = 0.1f;

    public Button? okBtn;
    public Toggle?[] toggles = new Toggle?[2];
    public Transform? listParent;
    public ScrollView? itemListScroll;
    public ZVScroll? wrapContent;
    public Label? myNameLabel, myRankLabel, myScoreLabel;
    public SceneObject? listPrefab;

    [NotCopied] public List<s_TowerGameRankData> socialRankList = new(), allRankList = new(), nowRankList = new();
    public s_TowerGameRankData mySocialRank, myAllRank;
    public int createMaxCount = 9;
    public bool serverDataCallback, setToggle, isFirst = true;
    /// <summary>The selected tab; −1 before one was chosen.</summary>
    public int nowTab = -1;
    private Routine? _select;

    protected override void OnCreate() => PopupLook.Bind(okBtn, this, nameof(OkBtnClick));

    /// <summary>Opens the ranking in the layout of the game panel (its rotation) and asks for both rankings.</summary>
    public void StartUIPanelTowerGameRanking(Quaternion localRotation)
    {
        var social = toggles[TabSocial];
        if (!isFirst && social != null && social.Value) PopupLook.ButtonSound();
        isFirst = false;
        Transform.LocalRotation = localRotation;
        ClearRows();
        serverDataCallback = false;
        nowTab = -1;
        var net = DBSendManager.Instance;
        net.DBSend_GetTowerGameSocialRank(e_ServerPHPType.TowerGame);
        net.DBSend_GetTowerGameAllRank(e_ServerPHPType.TowerGame);
        if (!setToggle)
        {
            for (int i = 0; i < toggles.Length; i++)
            {
                var toggle = toggles[i];
                if (toggle) toggle.OnChange.Add(this, nameof(ToggleClick), toggle);
            }
            setToggle = true;
        }
        StopRoutine(_select);
        _select = StartRoutine(SelectSocalRanking());
    }

    private IEnumerator SelectSocalRanking()
    {
        yield return null;
        while (!serverDataCallback) yield return Wait.Seconds(PollSeconds);
        var social = toggles[TabSocial];
        if (social != null) social.Value = true;
        SelectToggle(TabSocial);
    }

    /// <summary>The friends' ranking; the last row is the player's own.</summary>
    public void SocialRankServerCallback(List<s_TowerGameRankData> rankList)
    {
        serverDataCallback = true;
        (socialRankList, mySocialRank) = Split(rankList);
    }

    /// <summary>The global ranking; the last row is the player's own.</summary>
    public void AllRankServerCallback(List<s_TowerGameRankData> rankList) => (allRankList, myAllRank) = Split(rankList);

    private static (List<s_TowerGameRankData>, s_TowerGameRankData) Split(List<s_TowerGameRankData> rows)
    {
        if (rows.Count == 0) return (new(), default);
        return (rows.GetRange(0, rows.Count - 1), rows[^1]);
    }

    /// <summary>A tab switched on selects its ranking.</summary>
    public void ToggleClick(Toggle toggle)
    {
        if (!toggle || !toggle.Value) return;
        int tab = Array.IndexOf(toggles, toggle);
        if (tab < 0) return;
        PopupLook.ButtonSound();
        SelectToggle(tab);
    }

    /// <summary>0 the friends' ranking, 1 all players', each with the player's own row.</summary>
    public void SelectToggle(int index)
    {
        nowTab = index;
        var (list, mine) = index == TabSocial ? (socialRankList, mySocialRank) : (allRankList, myAllRank);
        SetTowerGameMyRankItem(mine);
        RankListEdit(list);
    }

    public void SetTowerGameMyRankItem(s_TowerGameRankData rankData)
    {
        if (myNameLabel) myNameLabel.Text = rankData.name ?? "";
        if (myRankLabel) myRankLabel.Text = rankData.rank.ToString(CultureInfo.InvariantCulture);
        if (myScoreLabel) myScoreLabel.Text = TowerGameRankItem.ScoreText(rankData.score);
    }

    /// <summary>Rows created for the list now shown.</summary>
    public List<TowerGameRankItem> Rows()
        => listParent == null ? new() : [.. listParent.SceneObject.GetComponentsInChildren<TowerGameRankItem>(false)];

    private void ClearRows()
    {
        if (wrapContent) wrapContent.onInitializeItem = null;
        if (listParent == null) return;
        for (int i = listParent.ChildCount - 1; i >= 0; i--)
        {
            // Taken out of the list at once, so that the grid's next sort sees only the rows made after it.
            var child = listParent.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    /// <summary>Lays a ranking out: min(9, rows) rows 90 apart; lists of 8 rows or more wrap, of 7 or more scroll.</summary>
    public void RankListEdit(List<s_TowerGameRankData> rankList)
    {
        ClearRows();
        nowRankList = rankList;
        int n = Math.Min(createMaxCount, rankList.Count);
        if (listPrefab != null && listParent != null)
            for (int i = 0; i < n; i++)
            {
                var obj = Instantiate(listPrefab, listParent);
                obj.SetActive(true);
                obj.Transform.LocalPosition = new Vector3(0, -RowPitch * i, 0);
                var row = obj.GetComponent<TowerGameRankItem>();
                if (row != null) row.SetTowerGameRankItem(rankList[i]);
            }
        var wrap = wrapContent;
        if (wrap)
        {
            wrap.itemSize = (int)RowPitch;
            wrap.maxIndex = 0;
            wrap.minIndex = 1 - rankList.Count;
            wrap.SortBasedOnScrollMovement(false);
            bool wraps = n > WrapAbove;
            wrap.onInitializeItem = wraps ? OnInitializeItem : null;
            wrap.Enabled = wraps;
            var panel = wrap.mPanel;
            if (panel)
            {
                panel.OnClipMoved -= wrap.OnMove;
                if (wraps) panel.OnClipMoved += wrap.OnMove;
            }
        }
        if (itemListScroll) itemListScroll.Enabled = n > ScrollAbove;
    }

    /// <summary>A recycled row shows the entry of its new place.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        int i = Math.Abs(realIndex);
        var row = go.GetComponent<TowerGameRankItem>();
        if (row == null) return;
        go.SetActive(i < nowRankList.Count);
        if (i < nowRankList.Count) row.SetTowerGameRankItem(nowRankList[i]);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() => OkBtnClick();

    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }
}

/// <summary>One row of the tower ranking: place (a medal for the first three), name and floor.</summary>
public sealed class TowerGameRankItem : Component
{
    public const int BuiltInFriend = 100;
    public const string FriendIcon = "friend_zorv";
    public static readonly string[] Medals = ["rank_madal_1", "rank_madal_2", "rank_madal_3"];
    /// <summary>The medals' colours (gold, silver, bronze) and the top rows' tint, where the atlas lacks their pictures.</summary>
    public static readonly Rgba[] MedalColours = [new(240, 200, 60), new(200, 205, 215), new(205, 127, 50)];
    public static readonly Rgba TopBack = new(255, 236, 190);

    public Label? nameLabel, rankLabel, scoreLabel;
    public Sprite? medalSprite, backSprite0;
    public s_TowerGameRankData data;

    public static string ScoreText(int score) => score.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(UIPanelTowerGame.FloorUnitLabel);

    public void SetTowerGameRankItem(s_TowerGameRankData rankData)
    {
        data = rankData;
        if (nameLabel) nameLabel.Text = rankData.name ?? "";
        if (rankLabel) rankLabel.Text = rankData.rank.ToString(CultureInfo.InvariantCulture);
        if (scoreLabel) scoreLabel.Text = ScoreText(rankData.score);
        bool medal = rankData.rank is >= 1 and < 4;
        PopupLook.Show(rankLabel, !medal);
        PopupLook.Show(medalSprite, medal);
        if (medal && medalSprite) ShowPicture(medalSprite, Medals[rankData.rank - 1], MedalColours[rankData.rank - 1]);
        if (backSprite0) ShowPicture(backSprite0, medal ? "window_frame_content_s_back" : "window_frame_content_s2_back", medal ? TopBack : Rgba.White);
    }

    /// <summary>A named picture where the sprite's atlas holds it; else the sprite keeps its look in the colour given.</summary>
    private static void ShowPicture(Sprite sprite, string name, Rgba fallback)
    {
        if (sprite.Atlas != null && sprite.Atlas.Contains(name)) sprite.SpriteName = name;
        else sprite.Colour = fallback;
    }
}

/// <summary>One floor reward of the tower's strip: its floor, its reward and whether it is ahead, waiting or collected.</summary>
public sealed class TowerGameRewardItem : Component
{
    public SceneObject? completeGroup, rewardCheckSprite;
    /// <summary>The stamp's landing when the reward is collected: from three times its size to its own.</summary>
    public TweenScale? stampPop;
    public Sprite? rewardSprite;
    public Label? floorLabel, rewardLabel;
    public int floor, floorLevel, rewardGetType;
    public s_RewardItemData itemData;

    public void StartTowerGameRewardItem(s_RewardItemData item, int itemFloor, int level, int getType)
    {
        itemData = item;
        floor = itemFloor;
        floorLevel = level;
        rewardGetType = getType;
        if (rewardSprite)
        {
            if (item.reward_kind == e_RewardType.Cash) rewardSprite.SpriteName = "category_cash";
            else if (item.reward_kind == e_RewardType.Gold) rewardSprite.SpriteName = "category_gold";
        }
        if (rewardLabel) rewardLabel.Text = item.reward_amount.ToString(CultureInfo.InvariantCulture);
        if (floorLabel) floorLabel.Text = TowerGameRankItem.ScoreText(itemFloor + TowerGameRules.TopFloor * (level - 1));
        ShowState();
    }

    /// <summary>The floor was reached: the reward waits.</summary>
    public void GetRewardItemWait()
    {
        rewardGetType = TowerGameRules.Waiting;
        ShowState();
    }

    /// <summary>The reward was collected.</summary>
    public void GetRewardItem()
    {
        rewardGetType = TowerGameRules.Collected;
        ShowState();
        if (stampPop == null) return;
        stampPop.ResetToBeginning();
        stampPop.PlayForward();
    }

    private void ShowState()
    {
        PopupLook.Show(completeGroup, rewardGetType == TowerGameRules.Collected);
        PopupLook.Show(rewardCheckSprite, rewardGetType != TowerGameRules.Ahead);
    }
}

/// <summary>A frame of a tower-building screen whose play is not filled in: only its exit works. Nothing opens it.</summary>
public sealed class UIPanelTowerBuilding : Component, QVUIPanelInterface
{
    public const string BlockPath = "Prefabs/F_UI_Prefabs/UI_TowerBuilding/Block";

    public SceneObject? blockObj, tapObj;
    public Button? startBtn, exitBtn;
    public SceneObject? blockBasePrefab, blockPrefab;
    public bool playGame;

    protected override void OnCreate()
    {
        PopupLook.Bind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Bind(startBtn, this, nameof(StartBtnClick));
    }

    public void ExitBtnClick() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>Does nothing: the screen's play is not defined.</summary>
    public void StartBtnClick() { }

    /// <summary>Does nothing: the screen's play is not defined.</summary>
    public void TapObjClick(SceneObject go) { }

    /// <summary>Does nothing: the screen's play is not defined.</summary>
    public void BlockObjClick(SceneObject go) { }

    /// <summary>The block template, loaded on the first call.</summary>
    public SceneObject? GetbBlockPrefab()
    {
        if (blockPrefab == null) blockPrefab = World.Templates.Load(BlockPath);
        return blockPrefab;
    }
}
