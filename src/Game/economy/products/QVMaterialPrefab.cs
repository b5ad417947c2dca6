using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The icon of a finished product over a factory slot's worker model. It draws in order between the panel
/// that holds the slot and the model: the panel's widgets, the model's shadow, the icon's own panel, then
/// its item panel. The order is set at once and again half a second later, once the panels have settled.
/// </summary>
public sealed class QVMaterialPrefab : Component
{
    /// <summary>Render queue of the shadow while the icon starts.</summary>
    public const int ShadowStartQueue = 3000;
    /// <summary>Seconds before the second render-order pass.</summary>
    public const float SecondPassDelay = 0.5f;
    /// <summary>The shadow material's name contains this.</summary>
    public const string ShadowMaterialName = "building_shadow";
    /// <summary>Offsets over the parent panel: depths of the two panels, render queues of shadow and panels.</summary>
    public const int CurDepthOffset = 1, ItemDepthOffset = 2;
    public const int ShadowQueueOffset = 5, CurQueueOffset = 10, ItemQueueOffset = 15;

    public UiPanel? curPanel;
    public TextureWidget? itemTexture;
    public UiPanel? parentPanel;
    public UiPanel? itemPanel;
    public MeshRenderer? modelShadow;

    /// <summary>
    /// The starting render queues of the icon's two panels and whether they are set explicitly (false: the
    /// panels follow their depth). The UI draws by panel depth; the queues order the icon against the 3D model.
    /// </summary>
    public int curPanelRenderQueue, itemPanelRenderQueue;
    public bool explicitRenderQueue;

    [NotCopied] private Routine? _secondPass;

    /// <summary>Shows the reward's picture and puts the icon in order over <paramref name="parentObj"/>'s panel (renderQ above 0: its queue).</summary>
    public void StartQVMaterialPrefab(SceneObject? parentObj, s_RewardItemData itemData, int renderQ)
    {
        var res = GameResManager.Instance;
        if (res && itemTexture != null) res.IconTextureSetByRewardDate(itemTexture, itemData);
        parentPanel = parentObj == null ? null : parentObj.GetComponentInParent<UiPanel>();
        if (parentPanel == null || parentObj == null) return;

        modelShadow = null;
        FindShadow(parentObj.Transform);
        if (modelShadow != null) modelShadow.Material.RenderQueue = ShadowStartQueue;

        SetDepths(parentPanel);
        explicitRenderQueue = false;
        if (renderQ > 0)
        {
            curPanelRenderQueue = renderQ + CurQueueOffset;
            itemPanelRenderQueue = renderQ + ItemQueueOffset;
        }
        if (_secondPass is not null) StopRoutine(_secondPass);
        _secondPass = StartRoutine(SecondPass());
    }

    private IEnumerator SecondPass()
    {
        yield return Wait.Seconds(SecondPassDelay);
        _secondPass = null;
        if (parentPanel == null) yield break;
        SetDepths(parentPanel);
        explicitRenderQueue = true;
        int q = QVModelRenderQueue.StartingRenderQueue(parentPanel);
        if (modelShadow != null) modelShadow.Material.RenderQueue = q + ShadowQueueOffset;
        curPanelRenderQueue = q + CurQueueOffset;
        itemPanelRenderQueue = q + ItemQueueOffset;
    }

    private void SetDepths(UiPanel parent)
    {
        if (curPanel != null) curPanel.Depth = parent.Depth + CurDepthOffset;
        if (itemPanel != null) itemPanel.Depth = parent.Depth + ItemDepthOffset;
    }

    /// <summary>The last renderer below <paramref name="t"/> whose material is the shadow's.</summary>
    private void FindShadow(Transform t)
    {
        var components = t.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var r = components[i] as MeshRenderer;
            if (r == null) continue;
            var m = r.SharedMaterial;
            if (m is not null && m.Name.Contains(ShadowMaterialName, StringComparison.Ordinal)) modelShadow = r;
        }
        for (int i = 0; i < t.ChildCount; i++) FindShadow(t.GetChild(i));
    }
}
