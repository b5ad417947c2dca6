using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The package-buy popup (<see cref="e_UiPanel.PopupPackageBuy"/>): what a granted purchase brought, as a row of
/// reward cards that pop in one after another behind a burst effect. It grants nothing itself. Closing hands a
/// package's rewards to the HUD's reward display, or places a subscription's town character.
/// </summary>
public sealed class UIPopupPackageBuy : Component, QVUIPanelInterface, IPackageBuyPopup
{
    /// <summary>The pitch of the cards, the wait before each card and the waits before the close button works.</summary>
    public const float CardPitch = 400, CardWait = 0.3f, BottomWait = 0.1f, EnableWait = 0.5f;
    /// <summary>Where the title and bottom blocks sit.</summary>
    public const float TopY = 406, BottomY = -374;
    /// <summary>The burst effect behind the cards.</summary>
    public const string BurstEffect = "Eff_Boom_DG";

    public bool exitBtnEnable;
    public Button? bottomBtn;
    public Transform? bottomTr;
    public Label? titleLabel;
    public SceneObject? topGroup, bottomGroup;
    /// <summary>The card slots; each child carries a reward card.</summary>
    public Transform? packageItemList;
    public TweenAlpha? bgAlpha, bgEffectAlpha;
    public Sprite? bgSprite;
    public List<s_RewardItemData> rewardItemList = new();
    public SceneObject? rewardEff;
    public SceneObject? gFixedChargeDescObj;
    public Label? gFixedChargeDescLabel;
    public bool gIsFixedCharge;
    public s_FixedChargeData gFixedChargeData;

    /// <summary>The x of card <paramref name="i"/> in a row of <paramref name="count"/>: the row is centred, cards 400 apart.</summary>
    public static float CardX(int i, int count) => CardPitch * i + 200 - 200 * count;

    /// <summary>Seconds from an entry until the close button works, with <paramref name="count"/> cards shown.</summary>
    public static float CloseDelay(int count) => CardWait * count + BottomWait + EnableWait;

    protected override void OnCreate()
    {
        if (bottomBtn) bottomBtn.OnClick.Set(this, nameof(BackGroudClick), bottomBtn.SceneObject);
    }

    /// <summary>Fills and animates the popup for a package; free cash raises every Cash reward.</summary>
    public void StartPackageBuyReward(List<s_RewardItemData> rewardItemList, string packageName, int packFreeCash)
    {
        gIsFixedCharge = false;
        PopupLook.Show(gFixedChargeDescObj, false);
        Fill(rewardItemList, packageName, packFreeCash);
    }

    /// <summary>Fills and animates the popup for a subscription; its Cash rewards keep their amounts.</summary>
    public void StartFixedChargeReward(List<s_RewardItemData> rewards, string packageName, s_FixedChargeData subscription)
    {
        gIsFixedCharge = true;
        gFixedChargeData = subscription;
        if (gFixedChargeDescObj) gFixedChargeDescObj.SetActive(true);
        if (gFixedChargeDescLabel) gFixedChargeDescLabel.Text = GameDataManager.Instance.GetFixedChargeLocalDataByPackageIdx(subscription.packageIdx).alertMent ?? "";
        Fill(rewards, packageName, 0);
    }

    private void Fill(List<s_RewardItemData> rewards, string packageName, int freeCash)
    {
        if (!rewardEff) MakeBurst();
        if (titleLabel) titleLabel.Text = packageName;
        rewardItemList = new List<s_RewardItemData>(rewards);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(35, 1f);
        exitBtnEnable = false;
        if (bottomBtn) bottomBtn.IsEnabled = false;
        if (bottomTr) bottomTr.LocalScale = Vector3.One;
        Place(topGroup, TopY);
        Place(bottomGroup, BottomY);

        int n = rewardItemList.Count;
        int slots = packageItemList ? packageItemList.ChildCount : 0;
        for (int i = 0; i < slots; i++)
        {
            var slot = packageItemList!.GetChild(i);
            if (i < n)
            {
                var reward = rewardItemList[i];
                if (!gIsFixedCharge && reward.reward_kind == e_RewardType.Cash)
                {
                    reward.reward_amount += freeCash;
                    rewardItemList[i] = reward;
                }
                slot.LocalPosition = new Vector3(CardX(i, n), 0, 0);
                var tip = gIsFixedCharge && reward.reward_kind == e_RewardType.Coupon ? e_UITooltipType.COUPON : e_UITooltipType.USAGE;
                var card = slot.SceneObject.GetComponent<DGRewardItemInfo>();
                if (card != null) card.SetDGRewardItemInfo(reward, i, -1, tip, false, false, 0, null);
            }
            slot.SceneObject.SetActive(false);
        }
        StartRoutine(CoRewardAni(n));
    }

    private static void Place(SceneObject? group, float y)
    {
        if (!group) return;
        var p = group.Transform.LocalPosition;
        group.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private void MakeBurst()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, BurstEffect, 0, 0) : null;
        var ui = UiManager.Instance;
        var parent = ui ? ui.GetUiRoot2D() : null;
        if (!template || !parent) return;
        var eff = Instantiate(template, parent.Transform);
        eff.SetLayerRecursively(Layers.Ui);
        eff.Transform.LocalPosition = new Vector3(0, 0, -3000);
        eff.Transform.LocalScale = Vector3.One;
        eff.Transform.LocalRotation = Quaternion.Identity;
        rewardEff = eff;
    }

    /// <summary>Fades the background in and pops the first <paramref name="rewardCount"/> cards in, 0.3 s apart.</summary>
    public IEnumerator CoRewardAni(int rewardCount)
    {
        if (bgSprite) bgSprite.Alpha = 0;
        foreach (var fade in new[] { bgAlpha, bgEffectAlpha })
        {
            if (!fade) continue;
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        // Only filled slots pop in: a list longer than the slots stops at the last slot.
        int slots = packageItemList ? packageItemList.ChildCount : 0;
        for (int i = 0; i < rewardCount; i++)
        {
            yield return Wait.Seconds(CardWait);
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(140, 1f);
            if (i >= slots) continue;
            var slot = packageItemList!.GetChild(i).SceneObject;
            slot.SetActive(true);
            var card = slot.GetComponent<DGRewardItemInfo>();
            if (card != null) card.StartRewardAni();
        }
        yield return Wait.Seconds(BottomWait);
        StartRoutine(BottomLabelEnable());
    }

    /// <summary>Half a second after the cards, the close button works.</summary>
    public IEnumerator BottomLabelEnable()
    {
        yield return Wait.Seconds(EnableWait);
        exitBtnEnable = true;
        if (bottomBtn) bottomBtn.IsEnabled = true;
    }

    /// <summary>Closes once the cards are in, then starts the HUD's reward display or the subscription's character.</summary>
    public void BackGroudClick(SceneObject? _)
    {
        if (!exitBtnEnable) return;
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
        int slots = packageItemList ? packageItemList.ChildCount : 0;
        for (int i = 0; i < slots; i++)
        {
            var card = packageItemList!.GetChild(i).SceneObject.GetComponent<DGRewardItemInfo>();
            if (card != null) card.DestroyEffectObject();
        }
        if (bottomBtn) bottomBtn.IsEnabled = false;
        if (bottomTr) bottomTr.LocalScale = Vector3.One;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        if (gIsFixedCharge)
            CitizenManager.Instance.MakeDirectCitizen((int)e_CitizenType.CitizenType5, gFixedChargeData.fieldCharIdx, gFixedChargeData.uniqueIdx, true);
        else if (ui) ui.PackageItemInsert(rewardItemList);
    }

    public void AndroidBackBtnClick() => BackGroudClick(null);

    public void SystemCloseCall() => BackGroudClick(null);
}
