using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a unit whose products are finished: up to six product icons arranged in an arc over the
/// unit, the next one to collect highlighted. It refreshes itself every frame from the unit's slots and goes
/// when no finished product is left. A tap collects the highlighted product (the bigger factories open their
/// panel instead). It is a copy of the template "ProductItemBalloon" in the HUD group
/// <see cref="e_FieldBalloonGroup.ItemDropHUD"/>, kept by its unit as <see cref="FieldUnit.ProductItemBalloon"/>,
/// a slot of its own beside the unit's status balloon. The HUD depth pass numbers it by its layout: the six
/// icons are its children 0 to 5, the highlight child 6.
/// </summary>
public sealed partial class ProductItemBalloonScript : Component
{
    public const string TemplatePath = GameDataManager.UiTemplateFolder + "ProductItemBalloon";
    public const int IconCount = 6;
    public const float BalloonScale = 0.8f;
    /// <summary>The balloon's back (skin) and the highlight's picture, the sparkle of the product icons' atlas.</summary>
    public const string BackSpriteName = "product_balloon", LightSpriteName = "eff_sparkle";
    /// <summary>Screen units a press may move before it becomes a map drag.</summary>
    public const float DragHandOver = 20f;
    /// <summary>The icon places, in the balloon's local units.</summary>
    public static readonly Vector3[] IconPlaces =
    [
        new(0, 0, 0), new(-60, 30, 0), new(-30, 60, 0), new(0, 90, 0), new(30, 60, 0), new(60, 30, 0),
    ];

    /// <summary>The unit's scene object the balloon hangs over.</summary>
    public SceneObject? followTarget;
    /// <summary>The highlight behind the product the next tap collects.</summary>
    public Sprite? LightSprite;
    /// <summary>"x" and the amount, for the simple factories.</summary>
    public Label? mtrlCountLabel;
    public Sprite?[] ItemImg = new Sprite?[IconCount];
    public Vector3[] itempos = (Vector3[])IconPlaces.Clone();
    /// <summary>Entry i sits at place i - rotateindex, or at the last place when that is negative.</summary>
    public int rotateindex;
    /// <summary>The finished entry the next tap collects; -1 none yet.</summary>
    public int dropItemIndex = -1;
    /// <summary>The tap area; on only while the balloon is visible (and never for a single-product factory).</summary>
    public UiTouchArea? itemBoxCollider;
    public unit_model_script? modelScript;
    public Vector2 start_touch_pos;
    public bool IsClick;
    /// <summary>False for a balloon that takes no taps of its own (a tap on its factory collects).</summary>
    public bool touchable = true;
    // The fields each frame's refresh reads stand together, from here to the settled state below.
    public FieldUnit? _fieldUnit;
    [NotCopied] private GameTimeManager? _serverClock;
    /// <summary>The unit's drop and working rows as the last refresh found them.</summary>
    [NotCopied] private s_Material[]? _drops, _slots;
    /// <summary>
    /// Set by an icon pass that found every icon on its place; with the entries' state, the turn and the
    /// highlighted entry it saw, the next refresh skips the pass while none of them has changed.
    /// </summary>
    [NotCopied] private bool _settled;
    [NotCopied] private int _settledState = -1, _settledRotate, _settledDrop;

    /// <summary>Registers the balloon's template: a panel that follows its unit, six icons, the highlight, a back and the count.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The balloon shows and hides its icons and highlight itself: the follow component leaves the children
        // as they are (it would turn all six icons on when the balloon comes into view) and only tells of it.
        root.AddComponent<QVUIFollowTarget>().disableIfInvisible = false;
        var balloon = root.AddComponent<ProductItemBalloonScript>();
        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(200, 180);
        area.Centre = new Vector2(0, 50);
        balloon.itemBoxCollider = area;
        root.AddComponent<UITouchState>();
        var ui = UiBuilder.On(root);
        for (int i = 0; i < IconCount; i++)
        {
            ui.Widget<Sprite>("ItemImg" + i.ToString(CultureInfo.InvariantCulture), s => { s.SetSize(56, 56); s.Depth = 3; });
            balloon.ItemImg[i] = ui.Last.GetComponent<Sprite>();
            ui.Last.Transform.LocalPosition = IconPlaces[i];
            ui.Last.SetActive(false);
        }
        ui.Widget<Sprite>("LightSprite", s => { s.SetSize(84, 84); s.SpriteName = LightSpriteName; s.Depth = 2; });
        balloon.LightSprite = ui.Last.GetComponent<Sprite>();
        ui.Last.SetActive(false);
        ui.Widget<Sprite>("BalloonBack", s =>
        {
            s.Colour = new Rgba(255, 255, 255, 230);
            s.Depth = 1;
            if (!UiSkin.Apply(s, BackSpriteName)) UiSkin.Apply(s, UiSkin.BadgeGreen);
            s.SetSize(96, 88);
        });
        ui.Label("CountLabel", "", 24, l =>
        {
            l.Colour = Rgba.White;
            l.Depth = 12;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 40, 40);
        });
        balloon.mtrlCountLabel = ui.Last.GetComponent<Label>();
        ui.Last.Transform.LocalPosition = new Vector3(30, -30, 0);
    }

    // ---- binding ----

    /// <summary>Binds the balloon to the unit whose products are finished and hangs it over the unit's model.</summary>
    public void SetItemBalloon(FieldUnit? fUnit)
    {
        Transform.LocalScale = new Vector3(BalloonScale, BalloonScale, BalloonScale);
        _fieldUnit = fUnit;
        followTarget = fUnit == null ? null : fUnit.cur_Prefab;
        modelScript = fUnit == null ? null : fUnit.ModelScript();
        if (mtrlCountLabel != null)
        {
            mtrlCountLabel.Text = "";
            if (fUnit != null && fUnit.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT)
                && fUnit.pMtrlData.Length > 0)
            {
                var first = fUnit.pMtrlData[0];
                int amount = first.is_bouns ? first.product_material * 2 : first.product_material;
                mtrlCountLabel.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        SetCollider(true);
        var state = SceneObject.GetComponent<UITouchState>();
        if (state != null) state.Enabled = true;
        HideIcons();
        if (LightSprite != null) LightSprite.SceneObject.SetActive(false);
        var follow = SceneObject.GetComponent<QVUIFollowTarget>();
        if (follow != null)
        {
            follow.target = followTarget == null ? null : followTarget.Transform;
            follow.onChange = ProductItemBalloonStateChange;
        }
        rotateindex = 0;
    }

    /// <summary>Whether the balloon takes taps of its own; a single-product factory's does not.</summary>
    public void SetTouchable(bool value)
    {
        touchable = value;
        SetCollider(value);
    }

    private void SetCollider(bool on)
    {
        if (itemBoxCollider != null) itemBoxCollider.Enabled = on && touchable;
    }

    /// <summary>The follow component's visibility: the balloon takes taps only while it is seen.</summary>
    public void ProductItemBalloonStateChange(bool isVisible) => SetCollider(isVisible);

    /// <summary>All six icons hidden, the places unturned, and the icons shown again from the unit's slots at once.</summary>
    public void ResetItemBalloon()
    {
        HideIcons();
        rotateindex = 0;
        ProductItemSet();
    }

    private void HideIcons()
    {
        _settled = false;
        foreach (var icon in ItemImg)
            if (icon != null) icon.SceneObject.SetActive(false);
    }

    private bool IconShown(int i)
    {
        var icon = ItemImg[i];
        return icon != null && icon.SceneObject.ActiveSelf;
    }

    // ---- per frame ----

    protected override void OnFrame() => Refresh();

    /// <summary>The once-a-frame refresh: the remaining times of the unit's slots and finished entries, then <see cref="ProductItemSet"/>.</summary>
    public void Refresh()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var now = ServerNow();
        // The unit's rows as the last refresh found them: while the unit keeps the same rows, the frame's work
        // on them need not wait for the unit to be read.
        var drops = _drops;
        var slots = _slots;
        if (drops != unit.pMtrlDropData || slots != unit.pMtrlData)
        {
            _drops = drops = unit.pMtrlDropData;
            _slots = slots = unit.pMtrlData;
        }
        int state = 0;
        var entries = drops.AsSpan(0, Math.Min(IconCount, drops.Length));
        for (int i = 0; i < entries.Length; i++)
        {
            ref var drop = ref entries[i];
            var left = drop.MtrlCompletTime - now;
            drop.MtrlTimeSpan = left;
            state |= EntryState(drop.material_index, left, i);
        }
        foreach (ref var slot in slots.AsSpan(0, Math.Min(IconCount, slots.Length))) slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
        // A balloon whose icons all stand on their places, with no entry finished or emptied since, has nothing to do.
        if (_settled && state == _settledState && rotateindex == _settledRotate && dropItemIndex == _settledDrop) return;
        Resettle(state);
    }

    /// <summary>The icon pass, and what the next refresh compares with: the entries' state, the turn and the highlighted entry.</summary>
    private void Resettle(int state)
    {
        ProductItemSet();
        bool any = false;
        for (int i = 0; i < IconCount; i++) any |= IconShown(i);
        if (!any) rotateindex = 0;
        _settledState = state;
        _settledRotate = rotateindex;
        _settledDrop = dropItemIndex;
    }

    /// <summary>The server's time; the clock's manager is found once and again only when it is gone.</summary>
    private DateTime ServerNow()
    {
        var clock = _serverClock;
        if (clock) return clock.g_ServerTime;
        _serverClock = clock = OneInstance<GameTimeManager>.Recorded(World);
        return clock ? clock.g_ServerTime : World.Clock.UtcNow;
    }

    /// <summary>What the icon pass reads of entry <paramref name="i"/>: to show, to hide, and whether it holds a product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int EntryState(int material, TimeSpan left, int i)
    {
        int state = material != 0 ? 1 << (2 * IconCount) : 0;
        if (material >= 1 && left < TimeSpan.Zero) state |= 1 << i;
        else if (material == 0 || left > TimeSpan.Zero) state |= 1 << (IconCount + i);
        return state;
    }

    /// <summary>
    /// Shows the finished entries' icons and hides the rest, glides each icon towards its place, and keeps the
    /// highlight on the entry the next tap collects; with no finished entry left the balloon goes.
    /// </summary>
    public void ProductItemSet()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var drops = unit.pMtrlDropData;
        float step = World.Time.Delta;
        bool anyLeft = false, placed = true;
        for (int i = 0; i < IconCount && i < drops.Length; i++)
        {
            ref readonly var entry = ref drops[i];
            if (entry.material_index != 0) anyLeft = true;
            var icon = ItemImg[i];
            if (icon == null) continue;
            var iconObject = icon.SceneObject;
            if (entry.material_index >= 1 && entry.MtrlTimeSpan < TimeSpan.Zero && !iconObject.ActiveSelf)
            {
                icon.Atlas = GameResManager.Instance.GetProductMtrlIconAts(entry.atsKey);
                icon.SpriteName = entry.icon ?? "";
                iconObject.SetActive(true);
                if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT or FIELD_UNIT_TYPE.FIELD_FACTORY_V2)
                    TutorialManager.Instance.TutorialNextStepTimeJumpto(unit, 0);
                PlayProductionLook(unit);
            }
            else if ((entry.material_index == 0 || entry.MtrlTimeSpan > TimeSpan.Zero) && iconObject.ActiveSelf) iconObject.SetActive(false);

            int k = i - rotateindex;
            if (k < 0) k = IconCount - 1;
            placed &= Glide(icon.Transform, itempos[k], step);

            bool shown = iconObject.ActiveSelf;
            if (shown && dropItemIndex < 0) dropItemIndex = i;
        }
        Highlight(drops);
        _settled = placed && anyLeft;
        if (!anyLeft) Leave();
    }

    /// <summary>
    /// An icon a step (the frame's share) nearer its place; one within a hundredth of a unit stands on it.
    /// True when the icon stood on its place already.
    /// </summary>
    private static bool Glide(Transform icon, Vector3 place, float step)
    {
        var at = icon.LocalPosition;
        if (at == place) return true;
        var next = Vector3.Lerp(at, place, step);
        icon.LocalPosition = Vector3.DistanceSquared(next, place) < 1e-4f ? place : next;
        return false;
    }

    /// <summary>The highlight behind the icon the next tap collects, that icon drawn just above it.</summary>
    private void Highlight(s_Material[] drops)
    {
        if (LightSprite == null || dropItemIndex < 0 || dropItemIndex >= drops.Length || !IconShown(dropItemIndex)) return;
        var target = ItemImg[dropItemIndex]!;
        var at = target.Transform.LocalPosition;
        if (LightSprite.Transform.LocalPosition != at) LightSprite.Transform.LocalPosition = at;
        int depth = LightSprite.Depth + 1;
        if (target.Depth != depth) target.Depth = depth;
        if (LightSprite.SceneObject.ActiveSelf) return;
        LightSprite.Atlas = GameResManager.Instance.GetProductMtrlIconAts(drops[dropItemIndex].atsKey);
        LightSprite.SpriteName = LightSpriteName;
        LightSprite.SceneObject.SetActive(true);
    }

    /// <summary>The follow component off and the balloon gone.</summary>
    private void Leave()
    {
        var follow = SceneObject.GetComponent<QVUIFollowTarget>();
        if (follow != null) follow.Enabled = false;
        Destroy(SceneObject);
    }

    /// <summary>The model's look of the unit's production: complete, working (awake) or idle.</summary>
    private static void PlayProductionLook(FieldUnit unit)
    {
        var script = unit.ModelScript();
        if (script == null) return;
        int ani = unit._unit_DB is null ? 0 : unit._unit_DB.chg_ani_type;
        bool busy = false, done = false;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index <= 0) continue;
            busy = true;
            if (slot.MtrlTimeSpan <= TimeSpan.Zero) done = true;
        }
        if (done)
        {
            if (ani < 1) script.PlayComplete();
            else script.PlayComplete_SetActive(ani);
        }
        else if (busy)
        {
            if (ani < 1) script.PlayAction();
            else script.PlayAction_SetActive(ani, unit);
        }
        else
        {
            if (ani < 1) script.PlayIdle();
            else script.PlayIdle_SetActive(ani, unit);
            return;
        }
        script.StopZzzEffect(unit.EffectHeight());
    }

    // ---- touch ----

    public void OnPress(bool isPressed)
    {
        var sm = StateManager.Instance;
        var input = FieldInputManager.Instance;
        if (sm.ActiveFieldEditState) input.Touch_UIButtonDown();
        if (isPressed && World.Input.TouchCount > 0) start_touch_pos = World.Input.GetTouch(0).Position;
        IsClick = true;
    }

    public void OnDrag(Vector2 delta)
    {
        var sm = StateManager.Instance;
        var input = FieldInputManager.Instance;
        // The drag comes in UI units; the unit in edit mode follows it by as many screen pixels.
        var root = UiRoot.Of(SceneObject);
        if (sm.ActiveFieldEditState && root != null) input.Touch_UIButtonDrag(root.UiDeltaToScreen(delta));
        if (!IsClick || World.Input.TouchCount == 0) return;
        if (Vector2.Distance(World.Input.GetTouch(0).Position, start_touch_pos) <= DragHandOver) return;
        IsClick = false;
        sm.ActiveMainUI = false;
        input.Obj_move_flag = true;
        input.Obj_TouchPos_Change = false;
        input.Touch_Start_Position();
    }

    public void OnClick()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || sm.ActiveFullDragUI || !IsClick) return;
        DirectClickItemBalloon();
    }

    /// <summary>The balloon's own tap: nothing in edit mode, under a full-screen drag panel or in a friend's town; the tutorial must pass the unit kind.</summary>
    public void DirectClickItemBalloon()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveFieldEditState || sm.ActiveFullDragUI || sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        var unit = _fieldUnit;
        if (unit == null) return;
        if (!TutorialManager.Instance.TutorialPassByValue(unit.unit_index.ToString(CultureInfo.InvariantCulture), unit)) return;
        ClickItemBalloon();
    }

    /// <summary>The tap: a farm's balloon opens the farm bar over it; any other collects (or opens its factory's panel).</summary>
    public void ClickItemBalloon()
    {
        if (StateManager.Instance.ActiveFullUI) return;
        var unit = _fieldUnit;
        if (unit == null) return;
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V0)
        {
            ProductCollect();
            return;
        }
        var input = FieldInputManager.Instance;
        var selected = input.selectObj.Unit;
        if (selected != null)
        {
            var selectedObject = selected.UnitObject();
            if (selectedObject != null) selectedObject.ChangeShader(0);
        }
        var own = unit.UnitObject();
        if (own != null) own.ChangeShader(1);
        var ui = UiManager.Instance;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        var main = Camera.FindMain(World);
        var rig = main == null ? null : main.SceneObject.GetComponent<actionCam>();
        if (drag != null) drag.StartProductDrag(unit, rig, true);
    }

    // ---- the collect ----

    /// <summary>
    /// Collects the highlighted finished product: the storage check, the goods into the inventory, the collect
    /// request (built while the slot still holds the product) and the unit's reward flight. The factories
    /// with panels open their panel instead.
    /// </summary>
    public void ProductCollect()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var input = FieldInputManager.Instance;
        input.SelectUnit_TouchSound(unit.unit_index);
        var tutorial = TutorialManager.Instance;
        string kindText = unit.unit_index.ToString(CultureInfo.InvariantCulture);
        var ui = UiManager.Instance;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                if (tutorial.TutorialState && !tutorial.TutorialPassByValue("ActiveReposition")) return;
                if (!tutorial.TutorialPassByValue(kindText, unit)) return;
                if (!WorkGuidePasses(unit)) return;
                if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction, true, true, false, obj =>
                {
                    var panel = obj == null ? null : obj.GetComponent<UIPanelThirdProductionScript>();
                    if (panel != null) panel.StartUIPanelThirdProduction(unit, 1);
                    TutorialManager.Instance.TutorialNextStep(kindText);
                });
                return;
            case FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.AdvCraftProduction, true, true, false, obj =>
                {
                    var panel = obj == null ? null : obj.GetComponent<UIAdvCraftProduction>();
                    if (panel != null) panel.StartAdvCraftProduction(unit);
                });
                return;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                if (!WorkGuidePasses(unit)) return;
                if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.ProductV2, true, true, false, obj =>
                {
                    var panel = obj == null ? null : obj.GetComponent<UIPanelProductV2>();
                    if (panel != null) panel.StartUIPanelProductV2(unit);
                });
                return;
        }

        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            FieldUnitObject.NoStorageNotice();
            return;
        }
        var drops = unit.pMtrlDropData;
        if (dropItemIndex < 0 || dropItemIndex >= drops.Length || drops[dropItemIndex].material_index == 0) return;
        var entry = drops[dropItemIndex];
        if (!tutorial.TutorialPassByValue("MtrlReap" + entry.product_id.ToString(CultureInfo.InvariantCulture))) return;
        var unitObject = unit.UnitObject();
        if (!FieldUnitObject.StorageHasRoom(storage, FieldUnitObject.PiecesAdded(entry)))
        {
            var drag = ui ? ui.GetUIProductDragScrt() : null;
            if (drag != null) drag.SceneObject.SetActive(false);
            tutorial.TutorialFingerActiveSet(true);
            if (unitObject != null) unitObject.StorageFullNotice();
            return;
        }
        int amount = entry.is_bouns ? entry.product_material * 2 : entry.product_material;
        GameDataManager.Instance.InsertMaterialInven(entry.product_id, amount, false);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(12, entry.product_id, entry.product_material, 0, 0);
        if (LightSprite != null) LightSprite.SceneObject.SetActive(false);

        var slots = unit.pMtrlData;
        int j = 0;
        bool found = false;
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s].material_index != entry.material_index || slots[s].MtrlTimeSpan >= TimeSpan.Zero) continue;
            j = s;
            found = true;
            break;
        }
        tutorial.TutorialNextStep("MtrlReap" + entry.product_id.ToString(CultureInfo.InvariantCulture));
        var shownIcon = ItemImg[dropItemIndex];
        if (shownIcon != null) shownIcon.SceneObject.SetActive(false);
        // The request reports the slot's product, so it is built before the slot empties.
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, j, unit, null, "", default, 0, false);
        if (found) slots[j].material_index = 0;
        DropItem(j);
        rotateindex += 1;
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
            or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT)
            PlayProductionLook(unit);
        if (unitObject != null) unitObject.ChangeShader(0);
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
    }

    /// <summary>The end of a collect: the unit's reward flight of the slot and the entry emptied; the last one sends the unit to sleep and the balloon away.</summary>
    public void DropItem(int _slotIndex)
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var unitObject = unit.UnitObject();
        if (unitObject != null) unitObject.DropItem(_slotIndex);
        var drops = unit.pMtrlDropData;
        if (dropItemIndex >= 0 && dropItemIndex < drops.Length) drops[dropItemIndex].material_index = 0;
        dropItemIndex = -1;
        foreach (var entry in drops)
            if (entry.material_index != 0) return;
        var script = unit.ModelScript();
        if (script != null) script.PlayZzzEffect(unit.EffectHeight(), unit.unit_type);
        Leave();
    }

    /// <summary>The work-guide bubble over this unit takes the tap first; the tap goes on unless its state was 1.</summary>
    private static bool WorkGuidePasses(FieldUnit unit)
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        if (icon == null || !icon.ActiveSelf) return true;
        var bubble = icon.GetComponent<WorkGuideBubble>();
        if (bubble == null || bubble.targetUnit == null || bubble.targetUnit.guid != unit.guid) return true;
        int state = bubble.guideWorkState;
        bubble.WorkBubbleClick(false);
        return state != 1;
    }
}
