using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The frame both production panels build around their row of slots: the building's interior model behind the
/// widgets, the per-frame count of the products in the making that switches the interior between its idle and
/// its making action, the drop-zone mark with the interior's pulse, the sliding message of a drop with every slot
/// busy, the work state of an open production screen, the recipe pointer and the help overlay.
/// </summary>
public abstract partial class ProductionSlotPanel
{
    /// <summary>The sliding message's height and depth, and how far beside the centre it waits and leaves to.</summary>
    public const float MsgY = 123, MsgZ = -550, MsgTravel = 1650;
    /// <summary>Where the interior model stands under the panel.</summary>
    public static readonly Vector3 InteriorPlace = new(0, 33, 0);

    /// <summary>The interior model instance; its child "CharPosition" marks where the character stands.</summary>
    public SceneObject? storePrefab;
    /// <summary>The interior's pulse while a dragged recipe is over the slots.</summary>
    public TweenScale? shopScale;
    /// <summary>Slots with a product still in the making, recomputed every frame.</summary>
    public int productCount;
    /// <summary>0 the interior idles, 1 it shows its making action.</summary>
    public int shopAniValue;
    /// <summary>The mark over the character while a dragged recipe is over the drop zone.</summary>
    public SceneObject? exclamation_mark;
    /// <summary>The sliding message and whether it plays.</summary>
    public bool moveMsgPlay;
    public TweenPosition? moveMsg;

    /// <summary>The server's time, or the world's clock before the time service stands.</summary>
    protected DateTime ServerNow
    {
        get
        {
            var clock = GameTimeManager.Instance;
            return clock ? clock.g_ServerTime : World.Clock.UtcNow;
        }
    }

    /// <summary>The click sound of the production screens, at pitch 1.</summary>
    protected static void Click()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(UIPanelThirdProductionScript.ClickSound, 1f);
    }

    /// <summary>Moves the slot places by the screen's notch margin, which it returns.</summary>
    protected float NotchSlotPlaces()
    {
        var res = ResolutionManager.Instance;
        float notch = res ? res.gNotchMargin : 0f;
        for (int i = 0; i < slotPos.Length; i++) slotPos[i].Y += notch;
        return notch;
    }

    /// <summary>The click sound, then, outside the tutorial, the help overlay with guide entry <paramref name="entry"/>.</summary>
    protected static void OpenGuide(int entry)
    {
        Click();
        if (TutorialManager.Instance.TutorialState) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var explain = obj == null ? null : obj.GetComponent<UITutorialExplain>();
        if (explain != null) explain.StartUITutorialExplain(entry, 0);
    }

    // ---- the interior ----

    /// <summary>
    /// The building's interior, named after the unit's model, replacing the last one, drawn under the panel's
    /// widgets; its pulse is made once and left off. None when the content has none. It is added as a child of
    /// the panel, or, with <paramref name="copyThenParent"/>, made as a copy of its own, then put under the panel
    /// at scale 1.
    /// </summary>
    protected void ShowInterior(FieldUnit unit, bool copyThenParent)
    {
        if (storePrefab != null)
        {
            DestroyNow(storePrefab);
            storePrefab = null;
        }
        var template = ShopInterior.Template(unit);
        ShopInterior.Show(SceneObject, null);
        if (template == null) return;
        if (copyThenParent)
        {
            storePrefab = Instantiate(template);
            storePrefab.Transform.SetParent(Transform, false);
        }
        else storePrefab = Instantiate(template, Transform);
        storePrefab.Transform.LocalPosition = InteriorPlace;
        if (copyThenParent) storePrefab.Transform.LocalScale = Vector3.One;
        ShopInterior.Show(SceneObject, storePrefab);
        var inStore = storePrefab.GetComponent<ThirdProductInStoreScript>();
        if (inStore != null) inStore.SetFieldUnitData(unit);
        shopScale = storePrefab.GetComponent<TweenScale>();
        if (shopScale == null)
        {
            shopScale = storePrefab.AddComponent<TweenScale>();
            shopScale.From = Vector3.One;
            shopScale.To = new Vector3(1.05f);
            shopScale.Duration = 0.3f;
            shopScale.Style = TweenStyle.PingPong;
        }
        shopScale.Enabled = false;
    }

    /// <summary>
    /// Recomputes every slot's remaining time at <paramref name="now"/> and counts the products still in the
    /// making; when the count falls to 0 the interior shows its idle action, when it rises above 0 its making
    /// action, once per change. True when the interior has just gone idle.
    /// </summary>
    protected bool TrackMaking(FieldUnit unit, SceneObject interior, DateTime now)
    {
        productCount = 0;
        for (int i = 0; i < SlotWidgets.Length && i < unit.pMtrlData.Length; i++)
        {
            ref var slot = ref unit.pMtrlData[i];
            slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
            if (slot.MtrlTimeSpan.TotalSeconds > 0 && slot.material_index > 0) productCount++;
        }
        var inStore = interior.GetComponent<ThirdProductInStoreScript>();
        if (productCount == 0 && shopAniValue != 0)
        {
            if (inStore != null) inStore.StartIdleAction();
            shopAniValue = 0;
            return true;
        }
        if (productCount > 0 && shopAniValue != 1)
        {
            if (inStore != null) inStore.StartMakeAction();
            shopAniValue = 1;
        }
        return false;
    }

    // ---- opening ----

    /// <summary>The work state of an open production screen; outside the tutorial the full-screen drag UI replaces the full UI.</summary>
    protected static void EnterProductionState()
    {
        var state = StateManager.Instance;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT);
        if (!TutorialManager.Instance.TutorialState)
        {
            state.ActiveFullUI = false;
            state.ActiveFullDragUI = true;
        }
    }

    /// <summary>The drop-zone mark drawn on the UI layer with its children, and hidden.</summary>
    protected void HideDropZoneMark()
    {
        if (exclamation_mark == null) return;
        exclamation_mark.SetLayerRecursively(Layers.Ui);
        exclamation_mark.SetActive(false);
    }

    // ---- drop zone and message ----

    /// <summary>Shows the drop-zone mark while a dragged recipe is over the slots; leaving with no empty slot plays the sliding message.</summary>
    public void ExclamationMarkSet(bool state)
    {
        if (exclamation_mark != null)
        {
            if (state)
            {
                if (!exclamation_mark.ActiveSelf) exclamation_mark.SetActive(true);
            }
            else if (exclamation_mark.ActiveSelf)
            {
                exclamation_mark.SetActive(false);
                if (!slotSortList.ContainsValue(ProductionSlotWidget.Empty)) MsgAction();
            }
        }
        if (shopScale != null) shopScale.Enabled = state;
    }

    /// <summary>How much farther than <see cref="MsgTravel"/> the sliding message waits and leaves to: 0 unless the panel adds the screen's width.</summary>
    protected virtual float MsgScreenOffset => 0f;

    /// <summary>Where the sliding message waits, right of the screen, for a screen offset of <paramref name="screenOffset"/>.</summary>
    public static Vector3 MsgWaitPlace(float screenOffset) => new(screenOffset + MsgTravel, MsgY, MsgZ);

    /// <summary>The sliding message stopped, back at its waiting place, and free to play again.</summary>
    protected void ResetSlidingMessage()
    {
        if (moveMsg != null)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = MsgWaitPlace(MsgScreenOffset);
        }
        moveMsgPlay = false;
    }

    /// <summary>Starts the sliding message unless it already plays.</summary>
    public void MsgAction()
    {
        if (moveMsgPlay) return;
        moveMsgPlay = true;
        StartRoutine(MsgActionCor());
    }

    /// <summary>In to the centre and a second's stay, out to the left and 0.3 s, then the tween stops.</summary>
    private IEnumerator MsgActionCor()
    {
        var centre = new Vector3(0, MsgY, MsgZ);
        if (moveMsg != null)
        {
            moveMsg.Enabled = true;
            Leg(MsgWaitPlace(MsgScreenOffset), centre);
        }
        yield return Wait.Seconds(1f);
        if (moveMsg != null) Leg(centre, new Vector3(-MsgTravel - MsgScreenOffset, MsgY, MsgZ));
        yield return Wait.Seconds(0.3f);
        if (moveMsg != null) moveMsg.Enabled = false;
        moveMsgPlay = false;
    }

    private void Leg(Vector3 from, Vector3 to)
    {
        if (moveMsg == null) return;
        moveMsg.From = from;
        moveMsg.To = to;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
    }

    // ---- the recipe pointer ----

    /// <summary>
    /// Shows the selected recipe's pointer group 10 above the panel and fills it; <paramref name="arrowIndex"/>
    /// places its arrow by the recipe's index (-1 leaves the arrow where the template puts it).
    /// </summary>
    protected void ShowRecipePointer(int materialIndex, string itemName, string timeText, int productAmount, bool entryState, int arrowIndex)
    {
        if (pointerGroup == null) return;
        var panel = GetComponent<UiPanel>();
        var pointerPanel = pointerGroup.GetComponent<UiPanel>();
        if (panel != null && pointerPanel != null) pointerPanel.Depth = panel.Depth + 10;
        pointerGroup.SetActive(true);
        var pointer = pointerGroup.GetComponent<ThirdProductPointerGroupScript>();
        if (pointer != null)
            pointer.SetPointer(itemName, timeText, materialIndex, GameDataManager.Instance.MaterialDataByIndex(materialIndex), mtrlInfo, productAmount, entryState, arrowIndex);
    }

    /// <summary>
    /// Ends a recipe drag: the held drag item of type <typeparamref name="T"/> stops (and, with
    /// <paramref name="setUpAgain"/>, is set up anew), the pointer group goes back under the panel hidden, and no
    /// recipe is held.
    /// </summary>
    protected void ReleaseHeldRecipe<T>(bool setUpAgain) where T : RecipeDragDropItem
    {
        if (dregItem != null)
        {
            var drag = dregItem.GetComponent<T>();
            if (drag != null)
            {
                drag._isPressed = false;
                drag.StopDrag();
                if (setUpAgain) drag.Init();
            }
        }
        if (pointerGroup != null)
        {
            pointerGroup.Transform.SetParent(Transform, false);
            pointerGroup.SetActive(false);
        }
        dregItem = null;
    }
}
