/*
 * Shows one collection of the open book: up to six heroes, up to four rewards, the claim button
 * and the page counter. SetPageInfo with a theme loads the collection at pageIndex and stores the
 * data that the other methods read, so it must run before ShowPageCount or RewardCollection. The
 * claim state it works out decides how the button looks and whether a press counts. A claim is
 * either sent to the server or, when hero slots are short, turned into a popup that can lead to
 * the training panel.
 */
using System.Globalization;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The collection page of the open book: the collection's hero boxes, its rewards, its claim button and the page counter.</summary>
public sealed class PageDataRight : Component
{
    /// <summary>
    /// These size the arrays below and also drive the loops that build the boxes; entries of a
    /// collection beyond them are not shown.
    /// </summary>
    public const int HeroBoxes = 6, RewardBoxes = 4;
    public const int CollectText = 448, ReceivedText = 800;
    public const int SlotPopupText = 400, SlotPopupButton = 865;
    /// <summary>
    /// Two digits at least, padded with zeros: pageIndex 2 of 12 collections gives "03/12 ".
    /// </summary>
    public const string CounterFormat = "{0:D2}/{1:D2} ";

    public UIPanelCollectScript? mainScript;
    public Label? group_title;
    public Label? collect_info;
    public Label? reward_btn_label;
    public PageItemHero?[] collect_heros_box = new PageItemHero?[HeroBoxes];
    public UIItemInfoBase?[] reward_items_box = new UIItemInfoBase?[RewardBoxes];
    public PageFlipScript? mainTM;
    public Button? rewardBtn;
    public TweenScale? rewardTween;
    public SceneObject? rewardNew;
    public int pageIndex;
    /// <summary>
    /// Counts from 1, so box i is in focus when i + 1 equals it.
    /// </summary>
    public int pageFocusBox = 1;
    public int cur_CollectIndex;
    public SceneObject? MoveLeftBtn, MoveRightBtn;
    public PageDataLeft? gPageDataLeft;
    public s_ThemaBookData cur_ThemaBookData;
    public s_CollectData cur_CollectData;
    public int collectHeroCount;
    /// <summary>
    /// 0 hides the claim button, 1 makes it claimable, and any other value shows the reward as
    /// received. It is a snapshot taken by SetPageInfo.
    /// </summary>
    public int collectState;
    private readonly StringBuilder _text = new();

    /// <summary>
    /// The kinds that need a free hero slot when claimed, and whose box shows no amount.
    /// </summary>
    public static bool IsHeroReward(e_RewardType kind) => kind is e_RewardType.Character or e_RewardType.GradedCharacter;

    /// <summary>Fills the page with the collection at the page's position of the theme.</summary>
    public void SetPageInfo(s_ThemaBookData thema)
    {
        cur_ThemaBookData = thema;
        var list = thema.collect_list;
        // Falls back to collection 0 when the list is missing or the page lies outside it.
        cur_CollectIndex = list is not null && pageIndex >= 0 && pageIndex < list.Count ? list[pageIndex] : 0;
        cur_CollectData = GameDataManager.Instance.GetCollectData(cur_CollectIndex);
        if (group_title) group_title.Text = cur_CollectData.collect_name ?? "";
        var heroes = cur_CollectData.collect_hero_list;
        var user = UserDataManager.Instance;
        collectHeroCount = 0;
        for (int i = 0; i < collect_heros_box.Length; i++)
        {
            var box = collect_heros_box[i];
            if (!box) continue;
            // Boxes beyond the end of the hero list get 0 and are hidden below, so a collection of
            // four heroes leaves the last two boxes off.
            int hero = heroes is not null && i < heroes.Count ? heroes[i] : 0;
            if (hero <= 0)
            {
                box.SceneObject.SetActive(false);
                continue;
            }
            // Switched back on explicitly, because an earlier collection with fewer heroes may
            // have hidden this box.
            box.SceneObject.SetActive(true);
            box.SetCollectHero(hero, i + 1);
            if (user.IsCollectedHero(hero)) collectHeroCount++;
            box.ActieSelectBox(i + 1 == pageFocusBox);
        }
        var rewards = cur_CollectData.reward_list;
        var res = GameResManager.Instance;
        for (int i = 0; i < reward_items_box.Length; i++)
        {
            var box = reward_items_box[i];
            if (!box) continue;
            // Kind 0 marks an empty entry, which is hidden like a missing one. Only a box that
            // passes this test reads the list again below, so the list cannot be null there.
            bool shown = rewards is not null && i < rewards.Count && rewards[i].reward_kind != 0;
            box.SceneObject.SetActive(shown);
            if (!shown) continue;
            var reward = rewards![i];
            if (res) res.IconTextureSetByRewardDate(box.itemTexture, reward);
            // An amount of 5 reads "X5".
            if (box.itemLabel) box.itemLabel.Text = IsHeroReward(reward.reward_kind) ? "" : "X" + reward.reward_amount.ToString(CultureInfo.InvariantCulture);
        }
        // Without a real collection the state is 0, which hides the button, and the user data is
        // not asked.
        collectState = cur_CollectData.collect_index == 0 ? 0 : user.IsCollectState(cur_CollectData);
        ShowRewardButton(collectState);
    }

    /// <summary>Writes the collection number into the label of the first grandchild.</summary>
    public void SetPageInfo()
    {
        // The label is found by position, so the page's first child must hold it as its own first
        // child.
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount == 0) return;
        var label = Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Label>();
        if (label) label.Text = cur_CollectIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowRewardButton(int state)
    {
        if (!rewardBtn) return;
        switch (state)
        {
            case 0:
                rewardBtn.SceneObject.SetActive(false);
                if (reward_btn_label) reward_btn_label.Text = "";
                break;
            case 1:
                rewardBtn.SceneObject.SetActive(true);
                // Needed because ShowReceived disables the same button when the page shows a
                // claimed collection.
                rewardBtn.IsEnabled = true;
                PopupLook.Show(rewardNew, true);
                if (reward_btn_label) reward_btn_label.Text = PopupLook.LabelText(CollectText);
                if (rewardTween)
                {
                    // Rewound first so that the pulse starts from normal size, wherever an earlier
                    // run stopped.
                    rewardTween.ResetToBeginning();
                    rewardTween.PlayForward();
                }
                break;
            // Every state other than 0 and 1 ends here and shows a visible but disabled button.
            default:
                rewardBtn.SceneObject.SetActive(true);
                ShowReceived();
                break;
        }
    }

    /// <summary>
    /// Used both for a collection already claimed and right after a claim is made, so the button
    /// looks the same in either case.
    /// </summary>
    private void ShowReceived()
    {
        if (!rewardBtn) return;
        rewardBtn.IsEnabled = false;
        PopupLook.Show(rewardNew, false);
        if (reward_btn_label) reward_btn_label.Text = PopupLook.LabelText(ReceivedText);
        if (rewardTween)
        {
            // Rewinding before switching off leaves the button at its start size; only disabling
            // the tween would freeze it in mid pulse.
            rewardTween.ResetToBeginning();
            rewardTween.Enabled = false;
        }
    }

    /// <summary>The page counter and the arrows: only the right one on the first page, only the left one on a later last page.</summary>
    public void ShowPageCount()
    {
        // Taken from the theme stored by SetPageInfo; with no list the count is 0.
        int count = cur_ThemaBookData.collect_list?.Count ?? 0;
        if (collect_info)
        {
            _text.Clear();
            _text.AppendFormat(CultureInfo.InvariantCulture, CounterFormat, pageIndex + 1, count);
            collect_info.Text = _text.ToString();
        }
        bool first = pageIndex == 0;
        bool last = pageIndex >= count - 1;
        // With 5 pages, index 0 shows only the right arrow, index 2 both, index 4 only the left.
        // With a single page the first-page rule wins, so the right arrow shows.
        PopupLook.Show(MoveRightBtn, first || !last);
        PopupLook.Show(MoveLeftBtn, !first);
    }

    /// <summary>Shows the selection frame on the focus box only.</summary>
    public void ChangeFocusBox()
    {
        // Only redraws the selection frames, so it suits a change of pageFocusBox that keeps the
        // same collection.
        for (int i = 0; i < collect_heros_box.Length; i++)
        {
            var box = collect_heros_box[i];
            if (box) box.ActieSelectBox(i + 1 == pageFocusBox);
        }
    }

    /// <summary>
    /// Without a flip script the answer is false.
    /// </summary>
    public bool IsFlipOn() => mainTM && mainTM.IsFlipOnState();

    /// <summary>The claim button: a popup when the hero rewards do not fit the free hero slots, else the request.</summary>
    public void RewardCollection()
    {
        if (gPageDataLeft) gPageDataLeft.HideGetHeroTip();
        // A press counts only while the button is visible and the state is claimable.
        if (!rewardBtn || !rewardBtn.SceneObject.ActiveSelf || collectState != 1) return;
        var user = UserDataManager.Instance;
        // Asked afresh, since collectState may be older than a claim made since the page was
        // filled.
        if (user.IsCollectedReward(cur_CollectIndex)) return;
        int heroRewards = 0;
        if (cur_CollectData.reward_list is { } rewards)
            foreach (var r in rewards)
                if (IsHeroReward(r.reward_kind)) heroRewards++;
        // With two hero rewards and one empty slot the popup opens and nothing is sent;
        // collections without hero rewards skip the slot check.
        if (heroRewards > 0 && user.EmptyHeroSlot() < heroRewards)
        {
            OpenSlotPopup();
            return;
        }
        // The button is disabled before the request goes out, so that a second press does not send
        // it again while the answer is pending.
        ShowReceived();
        DBSendManager.Instance.DBSend_GetCollectionReward(e_ServerPHPType.Hero, cur_CollectIndex);
    }

    /// <summary>
    /// Gives up quietly when the UI manager, the popup object or its script is missing; the claim
    /// stays open, as the button has not been changed yet.
    /// </summary>
    private void OpenSlotPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup, true, true, false, false, true) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -3000);
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (popup == null) return;
        popup.QVPopupSetMainAndBtnText(PopupLook.LabelText(SlotPopupText), PopupLook.LabelText(SlotPopupButton));
        // The training panel opens only when the player confirms.
        popup.OkBtnCallback = OpenTraining;
    }

    /// <summary>Leaves the book for the training panel's tab of all heroes.</summary>
    public void OpenTraining()
    {
        if (gPageDataLeft) gPageDataLeft.HideGetHeroTip();
        // The book is closed before the training panel is requested.
        if (mainScript) mainScript.HeroCollectUIExit();
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Training, true, true, true, panel =>
        {
            // The rest runs once the panel is delivered, which may be null; its scale tween is
            // then replayed from the start.
            if (panel == null) return;
            var training = panel.GetComponent<UIPanelTrainingMainScript>();
            if (training != null) training.ShowHeroAllTab(true);
            var scale = panel.GetComponent<TweenScale>();
            if (scale != null)
            {
                scale.ResetToBeginning();
                scale.PlayForward();
            }
        }, true);
    }
}
