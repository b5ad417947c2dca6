/*
 * Switches between the bookcase and the open theme book, and plays back the rewards of a completed
 * collection. StartBookCase fills the books, a chosen book calls StartThemaBookOpen, and
 * BackBookCase returns and fills them again. CollectServerCallBack stores the reward list and
 * shows its first entry; each HeroCollectRewardNext then advances show_reward_index until the list
 * ends and the effect is removed. The back button follows the same levels, from open book to
 * bookcase to closed panel.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero collection book (<see cref="e_UiPanel.HeroCollect"/>): a bookcase with a book per theme, and the open
/// book whose spreads show one collection each. A complete collection pays its reward once through the server;
/// the rewards then show one after another in the shared reward popup.
/// </summary>
public sealed class UIPanelCollectScript : Component, QVUIPanelInterface
{
    public const int TitleText = 685;
    public const string RewardSource = "콜렉션";
    public const string RewardEffectName = "Eff_Boom_DG";
    public const float RewardPopupZ = -3500, RewardEffectZ = -3000, RewardOpeningZ = -3000;
    /// <summary>The draw opening's cash box.</summary>
    public const int RewardOpeningBox = 2;

    public Label? mainTitleLabel;
    public SceneObject? themaBookCase;
    public SceneObject? themaBookGroup;
    public SceneObject? themaBook;
    public SceneObject? themaBookMain;
    public SceneObject? themaHeroGet;
    public int select_thema_type;
    public List<s_RewardItemData> show_itemDataList = new();
    public int show_reward_index;
    public SceneObject? rewardEff;

    /// <summary>
    /// Looked up on each use; null when the object or its component is missing, so callers check
    /// it.
    /// </summary>
    public PageFlipScript? Book => themaBookMain ? themaBookMain.GetComponent<PageFlipScript>() : null;

    /// <summary>Opens the bookcase with every theme's book filled.</summary>
    public void StartBookCase()
    {
        // The HUD is faded out only if this panel is really on screen, not when the bookcase is
        // prepared while inactive.
        if (SceneObject.ActiveInHierarchy)
        {
            var hud = UIMain.Find();
            if (hud) hud.UiPanelAlpha(0, false);
        }
        PopupLook.Show(themaBook, false);
        PopupLook.Show(themaHeroGet, false);
        PopupLook.Show(themaBookCase, true);
        select_thema_type = 0;
        if (mainTitleLabel) mainTitleLabel.Text = PopupLook.LabelText(TitleText);
        FillBooks();
    }

    private void FillBooks()
    {
        if (!themaBookGroup) return;
        var group = themaBookGroup.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var book = group.GetChild(i).SceneObject.GetComponent<ThemaBookScript>();
            // The theme number comes from the child's position, so the first child shows theme 1.
            // Reordering the children changes which theme each book shows, and a child without the
            // script still uses up its number.
            if (book) book.SetBookInfo(i + 1);
        }
    }

    public void StartThemaBookOpen(int thema, int rewardCount, int firstPage, int focusBox)
    {
        select_thema_type = thema;
        PopupLook.Show(themaBook, true);
        PopupLook.Show(themaBookCase, false);
        var book = Book;
        if (book) book.StartThemaBook(thema, rewardCount, firstPage, focusBox);
    }

    /// <summary>From the open book back to the bookcase.</summary>
    public void BackBookCase()
    {
        PopupLook.ButtonSound();
        var book = Book;
        // The pages are cleared before the book is hidden, and the bookcase is refilled because
        // reward counts and new hero marks may have changed while it was open.
        if (book) book.ClearBookData();
        select_thema_type = 0;
        PopupLook.Show(themaBook, false);
        PopupLook.Show(themaBookCase, true);
        FillBooks();
    }

    public void HeroCollectUIExit()
    {
        PopupLook.ButtonSound();
        // The button sound plays even when the gate refuses the exit; everything after it is
        // skipped then.
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        if (!UserDataManager.Instance.IsRewardAllCollect())
        {
            var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_COLLECT);
            var obj = unit != null ? unit.UnitObject() : null;
            if (obj != null) obj.DeleteBalloonVisible();
        }
        var book = Book;
        // The book may still be open when the panel is closed from outside through
        // SystemCloseCall, so its pages are cleared here too.
        if (book) book.ClearBookData();
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Opens the draw opening in front with the cash box.</summary>
    public void RewardEffUIPanelStart()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff) : null;
        if (obj == null) return;
        var at = obj.Transform.LocalPosition;
        // Only the depth changes; x and y stay as the panel has them.
        obj.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, RewardOpeningZ);
        var eff = obj.GetComponent<UIPanelHeroHotelRewardEff>();
        if (eff != null) eff.StartUIPanelHeroHotelRewardEff(RewardOpeningBox);
    }

    /// <summary>The reward reply: reports the hero rewards and shows the first reward with its effect.</summary>
    public void CollectServerCallBack(List<s_RewardItemData> rewards)
    {
        // A null reply becomes an empty list, so the loop and the later index checks need no null
        // test.
        show_itemDataList = rewards ?? [];
        show_reward_index = 0;
        var quests = QuestManager.Instance;
        var tables = GameDataManager.Instance;
        // Hero rewards are reported for the whole list up front, under the hero's job, and do not
        // wait for the player to step through the popups.
        foreach (var r in show_itemDataList)
            if (PageDataRight.IsHeroReward(r.reward_kind) && quests)
                quests.ArchiveStateChange(DBCallBackManager.ARCHIVE_HeroGetByJob, tables.GetCharAllDataByCharIndex(r.reward_value).job, 0, 1);
        if (show_itemDataList.Count == 0) return;
        ShowReward(show_reward_index);
        // An effect left from an earlier reply is destroyed before its reference is overwritten;
        // otherwise nothing here could remove it any more.
        DestroyRewardEff();
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, RewardEffectName, 0, 0);
        // Without the effect asset the rewards still show, since the first popup is already open.
        if (!template) return;
        var ui = UiManager.Instance;
        var camera = ui ? ui.GetUiRoot2D() : null;
        rewardEff = Instantiate(template, camera ? camera.Transform : null);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(rewardEff.Transform, "UI");
        rewardEff.Transform.LocalPosition = new Vector3(0, 0, RewardEffectZ);
        rewardEff.Transform.LocalScale = Vector3.One;
        rewardEff.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>After each reward popup: the next reward, or the effect's end after the last.</summary>
    public void HeroCollectRewardNext()
    {
        show_reward_index++;
        // With three rewards, the calls after the first and second popup show indexes 1 and 2, and
        // the call after the third reaches 3 and removes the effect.
        if (show_reward_index < show_itemDataList.Count) ShowReward(show_reward_index);
        else DestroyRewardEff();
    }

    private void ShowReward(int index)
    {
        // The index must lie inside show_itemDataList; both callers check this first. If the popup
        // panel cannot be obtained, the reward is neither shown nor reported to analytics.
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, RewardPopupZ);
        var item = show_itemDataList[index];
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, RewardSource, index, 0, item.reward_amount, false);
        var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
        if (popup) popup.StartUIPanelHeroCollectReward(item);
    }

    private void DestroyRewardEff()
    {
        if (rewardEff) Destroy(rewardEff);
        // Clearing the reference makes a repeated call harmless.
        rewardEff = null;
    }

    public void AndroidBackBtnClick()
    {
        if (themaBook && themaBook.ActiveSelf) BackBookCase();
        else HeroCollectUIExit();
    }

    public void SystemCloseCall() => HeroCollectUIExit();
}
