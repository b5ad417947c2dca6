using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The treasure-box reward panel (<see cref="e_UiPanel.TresureBoxReward"/>): the box's rewards in a row 500 apart,
/// shown half a second after they arrive; a tap on the background a second later sends them flying to the HUD
/// and closes the panel.
/// </summary>
public sealed class UIPanelTresureBoxReward_Back : Component, QVUIPanelInterface
{
    public delegate void DelegateMethod();

    public const int RowSpacing = 500;
    public const float ShowDelaySeconds = 0.5f, ExitDelaySeconds = 1f;

    public DelegateMethod? PanelCloseCallback;
    public SceneObject? backGroud;
    public SceneObject? rewardGroup;
    public Label? titleLabel;
    public Transform? itemGroupTrans;
    public SceneObject? bottomGroup;
    public bool exitBtnEnable;
    public SceneObject? rewardItemPrefab;
    public readonly List<RouletteRewardItem> items = new();

    private Routine? _reveal;

    public void StartUIPanelTresureBoxReward()
    {
        if (backGroud)
        {
            var button = backGroud.GetComponent<Button>();
            PopupLook.Rebind(button, this, nameof(ExitPanel));
        }
        ClearRows();
        exitBtnEnable = false;
        if (rewardGroup) rewardGroup.SetActive(false);
        if (bottomGroup) bottomGroup.SetActive(false);
    }

    private void ClearRows()
    {
        foreach (var item in items)
            if (item) Destroy(item.SceneObject);
        items.Clear();
    }

    /// <summary>The box's rewards, in order, one row each; then the reveal.</summary>
    public void TreasureBoxOpenServerCallback(List<s_RewardItemData> rewards)
    {
        if (rewards is null) return;
        if (!rewardItemPrefab) rewardItemPrefab = World.Templates.Load(UIPanelRouletteReward.ItemTemplatePath);
        var template = rewardItemPrefab;
        if (template != null && itemGroupTrans)
            foreach (var reward in rewards)
            {
                var obj = Instantiate(template, itemGroupTrans);
                obj.SetActive(true);
                var item = obj.GetComponent<RouletteRewardItem>();
                if (item == null) continue;
                item.SetRouletteRewardItem(reward, false, true);
                items.Add(item);
            }
        for (int i = 0; i < items.Count; i++) items[i].Transform.LocalPosition = new Vector3(RowX(items.Count, i), 0, 0);
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal());
    }

    /// <summary>Row <paramref name="i"/> of <paramref name="n"/>: centred, 500 apart.</summary>
    public static float RowX(int n, int i) => -RowSpacing / 2f * (n - 1) + RowSpacing * i;

    private IEnumerator Reveal()
    {
        yield return Wait.Seconds(ShowDelaySeconds);
        if (rewardGroup) rewardGroup.SetActive(true);
        yield return Wait.Seconds(ExitDelaySeconds);
        exitBtnEnable = true;
        if (bottomGroup) bottomGroup.SetActive(true);
        _reveal = null;
    }

    /// <summary>The background's tap, once the close hint shows: the rewards fly, the HUD updates, the panel closes.</summary>
    public void ExitPanel()
    {
        if (!exitBtnEnable) return;
        exitBtnEnable = false;
        foreach (var item in items) item.RewardItemUiEventRoulette();
        UserDataManager.Instance.UiUpdate(false);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
        var callback = PanelCloseCallback;
        PanelCloseCallback = null;
        callback?.Invoke();
    }

    public void AndroidBackBtnClick() => ExitPanel();

    /// <summary>The system's close does not wait for the close hint.</summary>
    public void SystemCloseCall()
    {
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = null;
        exitBtnEnable = true;
        ExitPanel();
    }
}
