using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The elephant shop's reward popup: one treasure box per reward of the shown elephant's list. With a full gauge
/// the player opens one; the pick goes to the server, the gauge starts again at zero and the confirmation names
/// the reward. Closing the confirmation pays it and reveals what the other boxes held.
/// </summary>
public sealed class ElephantRewardPop : Component
{
    public static readonly int[] TitleLabels = [714, 715, 716];
    public const int LabelWaiting = 718, LabelReady = 719;
    public const int SoundOpen = 80, SoundBoxes = 103, SoundReveal = 32;
    public const string BurstEffect = "Eff_Boom_DG";
    public static readonly Vector3 PickAt = new(5, -119, 0), BurstAt = new(0, 0, -3000);

    public ElephantShopRewardBoxAniScript?[] rewardBoxAni = [];
    public TextureWidget? selectElephantMtrl;
    public Label? selectElephantMtrlLabel;
    public UIElephantShop? elephantShop;
    public SceneObject? effBoom;
    public int selectIndex;
    public Label? topLabel, bottonLabel;
    public SceneObject? rewardEff;
    public Button? exitButton;

    protected override void OnCreate() => PopupLook.Rebind(exitButton, this, nameof(ExitButtonClick));

    /// <summary>The box widgets this opening started, one per reward.</summary>
    private readonly List<ElephantShopRewardBoxAniScript> _started = new();

    /// <summary>Fills the popup for the shop's shown elephant and starts one box per reward.</summary>
    public void StartElephantRewardPop(UIElephantShop shop)
    {
        UIElephantShop.Sound(SoundOpen);
        elephantShop = shop;
        if (topLabel) topLabel.Text = PopupLook.LabelText(TitleLabels[Math.Clamp(shop.shippingIndex, 0, 2)]);
        if (bottonLabel) bottonLabel.Text = PopupLook.LabelText(shop.GaugeFull ? LabelReady : LabelWaiting);
        PopupLook.Show(selectElephantMtrl, false);
        PopupLook.Show(effBoom, false);
        UIElephantShop.Sound(SoundBoxes);
        foreach (var box in rewardBoxAni) PopupLook.Show(box, false);
        _started.Clear();
        var rewards = FieldUnitManager.Instance._elephantshop_DB.TryGetValue(shop.shopNum, out var data) ? data.rewardMtrlList : null;
        if (rewards is null) return;
        // A list longer than the popup's boxes shows as many rewards as there are boxes.
        for (int k = 0; k < rewards.Count && k < rewardBoxAni.Length; k++)
        {
            var box = rewardBoxAni[k];
            if (!box) continue;
            box.SceneObject.SetActive(true);
            box.StartRewardBoxAni(this, k, rewards[k]);
            _started.Add(box);
        }
    }

    /// <summary>Every box counts as opened: the shaking ends and no box takes a tap.</summary>
    public void RewardBoxOpenSet()
    {
        foreach (var box in _started) box.opanState = true;
    }

    /// <summary>The picked reward under its box, the confirmation, and the gauge back to zero.</summary>
    public void SelectElephantMtrlActive(SceneObject parent, int index, TextureWidget? texture, s_RewardItemData reward)
    {
        selectIndex = index;
        if (selectElephantMtrl)
        {
            selectElephantMtrl.Transform.SetParent(parent.Transform, false);
            selectElephantMtrl.Transform.LocalPosition = PickAt;
            if (texture) selectElephantMtrl.Texture = texture.Texture;
            selectElephantMtrl.SceneObject.SetActive(true);
        }
        if (selectElephantMtrlLabel) selectElephantMtrlLabel.Text = "X" + reward.reward_amount.ToString(CultureInfo.InvariantCulture);
        var shop = elephantShop;
        var confirm = shop ? shop.elephantRewardPopConfirm : null;
        if (confirm)
        {
            confirm.SceneObject.SetActive(true);
            confirm.StartElephantRewardPopConfirm(this, reward);
        }
        if (shop) shop.SliderInit();
    }

    /// <summary>The burst ends and the other boxes this opening started open, the reveal sound once.</summary>
    public void RewardBoxOpen()
    {
        StopRewardEffect();
        bool first = true;
        for (int k = 0; k < _started.Count; k++)
        {
            var box = _started[k];
            if (box.itemIndex == selectIndex) continue;
            box.ElephantShopBoxOpen(first);
            first = false;
        }
    }

    public void StartRewardEffect()
    {
        StopRewardEffect();
        rewardEff = UiCameraEffect.Show(World, BurstEffect, BurstAt);
    }

    public void StopRewardEffect()
    {
        if (rewardEff) Destroy(rewardEff);
        rewardEff = null;
    }

    public void ExitButtonClick() => ExitElephantRewardPop();

    public void ExitElephantRewardPop()
    {
        UIElephantShop.Sound(UIElephantShop.SoundButton);
        UIElephantShop.Sound(1);
        StopRewardEffect();
        SceneObject.SetActive(false);
    }
}

/// <summary>
/// One treasure box of the elephant reward popup: its idle drop and shake, the tap that opens it (the pick) with
/// the report to the server, and the reveal of a box the player did not pick.
/// </summary>
public sealed class ElephantShopRewardBoxAniScript : Component
{
    public const string BoxTemplate = "Stage_Obj_TreasureBox_002", BoxFolder = "Common", BurstChild = "Eff_Boom";
    public const string ClipDown = "Treasurebox_down", ClipShake = "Treasurebox_shake", ClipOpen = "Treasurebox_open";
    public static readonly Vector3 LidAt = new(0, 4.7f, 0);

    public SceneObject? rewardBox;
    public SceneObject? boxPosition;
    public Button? moveObj;
    /// <summary>1 while the box waits for a tap, -1 once it is opened.</summary>
    public int tapState = 1;
    public bool opanState;
    public ElephantRewardPop? rewardPop;
    public int itemIndex;
    public TextureWidget? itemTexture;
    public s_RewardItemData rewardItemData;
    public TextureWidget? elephantMtrl;
    public Label? mtrlLabel;

    private Routine? _idle;

    /// <summary>Prepares the box for reward <paramref name="index"/> and starts its idle routine.</summary>
    public void StartRewardBoxAni(ElephantRewardPop pop, int index, s_RewardItemData reward)
    {
        if (!rewardBox && boxPosition)
        {
            var res = GameResManager.Instance;
            var template = res ? res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, BoxFolder, BoxTemplate) : null;
            if (template)
            {
                var box = World.Instantiate(template, boxPosition.Transform, false);
                box.SetLayerRecursively(Layers.Ui);
                if (box.Transform.ChildCount > 0)
                {
                    var burst = box.Transform.GetChild(0).Find(BurstChild);
                    if (burst != null) DestroyNow(burst.SceneObject);
                }
                rewardBox = box;
            }
        }
        if (rewardBox)
        {
            rewardBox.SetActive(false);
            var t = rewardBox.Transform;
            if (t.ChildCount > 0) t.GetChild(0).LocalPosition = LidAt;
            if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
        }
        rewardPop = pop;
        itemIndex = index;
        rewardItemData = reward;
        opanState = false;
        var resources = GameResManager.Instance;
        if (resources && itemTexture) resources.IconTextureSetByRewardDate(itemTexture, reward);
        if (moveObj) moveObj.OnClick.Set(this, nameof(BoxClick), moveObj.SceneObject);
        tapState = 1;
        PopupLook.Show(mtrlLabel, false);
        PopupLook.Show(elephantMtrl, false);
        StopRoutine(_idle);
        _idle = StartRoutine(BoxAniStartBoxAniOne());
    }

    private ClipPlayer? Clips => rewardBox ? rewardBox.GetComponentInChildren<ClipPlayer>(true) : null;

    public IEnumerator BoxAniStartBoxAniOne()
    {
        yield return Wait.Seconds(0.15f);
        PopupLook.Show(rewardBox, true);
        var clips = Clips;
        if (clips) clips.CrossFade(ClipDown, 0.1f);
        yield return Wait.Seconds(1f);
        while (!opanState && tapState >= 0)
        {
            clips = Clips;
            float length = clips ? (clips[ClipShake] is { } shake ? shake.Length : 0) : 0;
            if (clips) clips.CrossFade(ClipShake, 0.1f);
            yield return Wait.Seconds(Math.Max(length, 0.5f));
        }
        _idle = null;
    }

    /// <summary>The pick: only with a full gauge and only the first box of this opening.</summary>
    public void BoxClick(SceneObject? obj)
    {
        var pop = rewardPop;
        var shop = pop ? pop.elephantShop : null;
        if (!pop || !shop || !shop.GaugeFull || opanState) return;
        tapState = -1;
        opanState = true;
        pop.RewardBoxOpenSet();
        var clips = Clips;
        if (clips) clips.CrossFade(ClipOpen, 0.1f);
        pop.StartRewardEffect();
        UIElephantShop.Sound(ElephantRewardPop.SoundReveal);
        StartRoutine(WaitOpenBox());
    }

    public IEnumerator WaitOpenBox()
    {
        yield return Wait.Seconds(1f);
        PopupLook.Show(rewardBox, false);
        var pop = rewardPop;
        var shop = pop ? pop.elephantShop : null;
        if (!pop || !shop) yield break;
        int shopNum = shop.shopNum;
        pop.SelectElephantMtrlActive(SceneObject, itemIndex, itemTexture, rewardItemData);
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcShopRewardElephant(e_ServerPHPType.Order, shopNum, rewardItemData.rewardKey);
    }

    /// <summary>A box the player did not pick opens and shows what it held.</summary>
    public void ElephantShopBoxOpen(bool playSound)
    {
        var clips = Clips;
        if (clips) clips.CrossFade(ClipOpen, 0.1f);
        if (playSound) UIElephantShop.Sound(ElephantRewardPop.SoundReveal);
        StartRoutine(WaitElephantShopBoxOpen());
    }

    public IEnumerator WaitElephantShopBoxOpen()
    {
        if (elephantMtrl && itemTexture) elephantMtrl.Texture = itemTexture.Texture;
        PopupLook.Show(elephantMtrl, true);
        PopupLook.Show(mtrlLabel, true);
        if (mtrlLabel) mtrlLabel.Text = "X" + rewardItemData.reward_amount.ToString(CultureInfo.InvariantCulture);
        yield return Wait.Seconds(0.5f);
        PopupLook.Show(rewardBox, false);
    }
}
