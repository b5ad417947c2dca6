using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The roulette's reward panel (<see cref="e_UiPanel.RouletteReward"/>): a spin's rewards side by side. Its confirm
/// button works a second after opening; it sends every reward flying to its counter, closes the panel and calls
/// the roulette back.
/// </summary>
public sealed class UIPanelRouletteReward : Component, QVUIPanelInterface
{
    public delegate void DelegateMethod();

    public const int OpenSound = 132, ItemSpacing = 500;
    public const float ConfirmDelaySeconds = 1f;
    public const string BurstEffect = "Eff_Boom_DG", ItemTemplatePath = "Prefabs/F_UI_Prefabs/UI_Roulette/RouletteRewardItem";

    public DelegateMethod? PanelCloseCallback;
    public Transform? itemGroupTrans;
    public Button? gOKBtn;
    public bool exitBtnEnable;
    public SceneObject? rewardItemPrefab;
    /// <summary>The burst effect while the panel is open (none without its resource).</summary>
    public SceneObject? gRewardEff;
    /// <summary>Where the burst stands in front of the UI camera.</summary>
    public static readonly Vector3 BurstAt = new(0, 0, -3000);
    public readonly List<RouletteRewardItem> items = new();

    private Routine? _enable;

    protected override void OnCreate() => PopupLook.Rebind(gOKBtn, this, nameof(OKBtnClick));

    /// <summary>Shows the spin's rewards in a centred row; the confirm button works after a second.</summary>
    public void StartUIPanelRouletteReward(List<s_RewardItemData> rewards, bool starCheck)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        ShowBurst();
        // The last opening's items go at once, so that the new row is laid out and counted without them.
        foreach (var item in items)
            if (item) DestroyNow(item.SceneObject);
        items.Clear();
        var template = rewardItemPrefab != null ? rewardItemPrefab : World.Templates.Load(ItemTemplatePath);
        if (template != null && itemGroupTrans)
            foreach (var reward in rewards)
            {
                var obj = Instantiate(template, itemGroupTrans);
                obj.SetActive(true);
                var item = obj.GetComponent<RouletteRewardItem>();
                if (item == null) continue;
                item.SetRouletteRewardItem(reward, starCheck, false);
                items.Add(item);
            }
        TransformChildReposition(itemGroupTrans, ItemSpacing);
        if (gOKBtn) gOKBtn.IsEnabled = false;
        exitBtnEnable = false;
        if (_enable != null) StopRoutine(_enable);
        _enable = StartRoutine(EnableExit());
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var warePanel = ware ? ware.GetComponent<UiPanel>() : null;
        var own = SceneObject.GetComponent<UiPanel>();
        if (warePanel && own) warePanel.Depth = own.Depth + 1;
    }

    /// <summary>The burst effect from the effect resources, in front of the UI camera.</summary>
    private void ShowBurst()
    {
        DestroyBurst();
        gRewardEff = UiCameraEffect.Show(World, BurstEffect, BurstAt);
    }

    private void DestroyBurst()
    {
        if (gRewardEff) Destroy(gRewardEff);
        gRewardEff = null;
    }

    private IEnumerator EnableExit()
    {
        yield return Wait.Seconds(ConfirmDelaySeconds);
        if (gOKBtn) gOKBtn.IsEnabled = true;
        exitBtnEnable = true;
        _enable = null;
    }

    /// <summary>Places the children of <paramref name="parent"/> in a centred row <paramref name="size"/> apart.</summary>
    public static void TransformChildReposition(Transform? parent, int size)
    {
        if (!parent) return;
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (!parent.GetChild(i).SceneObject.IsDestroyed) n++;
        int k = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.IsDestroyed) continue;
            child.LocalPosition = new Vector3(RouletteRewardItem.RowX(n, size, k++), 0, 0);
        }
    }

    public void OKBtnClick() => ExitPanel();

    /// <summary>Confirms: the rewards fly, the roulette's counters wait for them, the panel closes and calls back.</summary>
    public void ExitPanel()
    {
        if (!exitBtnEnable || !PopupLook.Gate("RouletteRewardConfirm")) return;
        exitBtnEnable = false;
        PopupLook.ButtonSound();
        foreach (var item in items) item.RewardItemUiEventRoulette();
        var roulette = PopupLook.ExistingPanel<UIPanelRoulette>(e_UiPanel.Roulette);
        if (roulette) roulette.RemoveMoneyEvent();
        DestroyBurst();
        UserDataManager.Instance.UiUpdate(false);
        PopupLook.Close(SceneObject, false, false);
        var callback = PanelCloseCallback;
        PanelCloseCallback = null;
        callback?.Invoke();
        PopupLook.Step("RouletteRewardConfirm");
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
