using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The advanced craft panel (panel 177) of an advanced craft building: the building's interior with its fixed
/// store character, the recipe group and five production slots that run one after another. It works as the shop
/// production panel does, with its own rules: an order and a tap collection wait for their replies, instant
/// completion is confirmed on the slot itself, and no manager hero is set here. This part holds the frame:
/// opening and closing, the store character and its speech, the slots' set-up and sort order, the per-frame
/// timing, the unlock button, the drop-zone mark and the sliding message; ordering and collecting are in the
/// other part of the class.
/// </summary>
public sealed partial class UIAdvCraftProduction : ProductionSlotPanel, QVUIPanelInterface
{
    /// <summary>The store character shown in every advanced craft building.</summary>
    public const int StoreCharacter = 1235;
    /// <summary>The help overlay's guide entry of this panel.</summary>
    public const int GuideEntry = 135;
    /// <summary>Speech kinds of the store character (the "ui_npc" rows' kinds).</summary>
    public const int KindDone = 1, KindIdle = 2, KindMaking = 3, KindOrder = 4, KindBoth = 5, KindGreeting = 8,
        KindFreeIdle = 25, KindFreeMaking = 27;

    public SceneObject? titleGroup;
    public Button? exitBtn, guideBtn;
    public Label? tileLabel;
    public float itemMoveTime = 0.2f;
    public Vector3 titleMoveStartPosition = new(0, 637, 0), titleMoveEndPosition = new(0, 470, 0);
    /// <summary>0 nothing made, 1 making, 2 something finished: the building's look in the town.</summary>
    public int IsMakeItem;
    public int shopHeroUserListindex;
    public SceneObject? warePopup;
    public SceneObject? _finger;
    public int npcInteractionKind;
    /// <summary>The store character's model in the interior.</summary>
    public SceneObject? heroModel;
    public SceneObject? npcBalloon;
    public Label? npcBalloonMent;
    /// <summary>The unlock button's two faces.</summary>
    public int completeButtonState;
    public SceneObject? completeContents, completeConfirm;
    public Button? completeButton;
    public SceneObject? gSlotAddDisalbeObj, gSlotAddConfirmObj;
    public AdvCraftProductBottomItemPrefabScript?[] productBottomItem = new AdvCraftProductBottomItemPrefabScript?[UIPanelThirdProductionScript.SlotWidgetCount];
    /// <summary>The character index of the store character.</summary>
    public int advHeroNum = StoreCharacter;
    /// <summary>The building number every speech row is looked up by: the opened unit's kind.</summary>
    public int advUnitNum = 35;
    /// <summary>The store character's design row.</summary>
    public s_HeroData _heroData;
    public AdvItemGroup? advItemGroup;

    private Routine? _showRoutine;

    protected override void OnCreate() => NotchSlotPlaces();

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- opening ----

    /// <summary>Opens the panel for advanced craft building <paramref name="unit"/>.</summary>
    public void StartAdvCraftProduction(FieldUnit? unit)
    {
        if (unit == null) return;
        storage_FieldUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        dragSlotList.Clear();
        serverCallCount = 0;

        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0f, false);
        CompleteButtonChange(false);
        if (dregItem != null) LeftItemRelease();

        shopAniValue = 0;
        shopHeroUserListindex = 0;
        dragStartState = false;
        advUnitNum = unit.unit_index;
        ResetSlidingMessage();

        DestroyNow(_finger);
        _finger = null;
        if (heroModel != null)
        {
            heroModel.Transform.SetParent(null);
            DestroyNow(heroModel);
            heroModel = null;
        }

        HideDropZoneMark();
        npcInteractionKind = 0;
        PopupLook.Show(npcBalloon, false);
        if (slotAdd != null) slotAdd.SceneObject.SetActive(false);

        var own = GetComponent<UiPanel>();
        UIPanelThirdProductionScript.WareInfoDepth(own != null ? own.Depth + 1 : 0);
        if (pointerGroup != null) pointerGroup.Transform.SetParent(Transform, false);
        ChildDelete();

        EnterProductionState();

        ShowInterior(unit, copyThenParent: true);
        selectNum = -1;
        if (pointerGroup != null) pointerGroup.SetActive(false);
        fieldUnit = unit;
        if (titleGroup != null) titleGroup.Transform.LocalPosition = titleMoveStartPosition;
        if (tileLabel != null) tileLabel.Text = UIPanelThirdProductionScript.NameOf(unit);

        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowUI());
        HeroSet(false);
        SlotDataSetting();
        if (advItemGroup != null) advItemGroup.StartAdvItemGroup(this, true);
        SlotSort(false);
    }

    /// <summary>Destroys the slot row's widgets.</summary>
    public void ChildDelete()
    {
        if (bottomGroup != null)
            foreach (var child in bottomGroup.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        Array.Clear(productBottomItem);
    }

    private IEnumerator ShowUI()
    {
        yield return Wait.Frames(1);
        if (titleGroup != null)
        {
            var slide = TweenPosition.Begin(titleGroup, itemMoveTime, titleMoveEndPosition);
            slide.From = titleMoveStartPosition;
        }
        yield return Wait.Seconds(itemMoveTime);
    }

    // ---- the store character ----

    /// <summary>Shows the store character in the interior and lets it speak (a greeting only with <paramref name="heroChange"/>).</summary>
    public void HeroSet(bool heroChange)
    {
        var data = GameDataManager.Instance;
        if (heroModel == null)
        {
            _heroData = data.GetCharAllDataByCharIndex(advHeroNum);
            var template = data.GetCharacterPrefabByCharIndex(_heroData.index);
            if (template != null) heroModel = Instantiate(template);
        }
        if (heroModel != null)
        {
            heroModel.SetLayerRecursively(Layers.Ui);
            var place = storePrefab == null ? null : storePrefab.Transform.Find("CharPosition");
            heroModel.Transform.SetParent(place != null ? place : Transform, false);
            heroModel.Transform.LocalPosition = Vector3.Zero;
            heroModel.Transform.LocalScale = Vector3.One;
            heroModel.Transform.LocalRotation = Quaternion.Identity;
            // Models under a panel are drawn by the UI's model camera.
            UiModelCamera.Ensure(UiRoot.Of(SceneObject));
            var controller = CharacterTemplates.Ensure<BuildingInAniController>(heroModel);
            controller.idleAni = data.UiNpcDataByInteractionKind(advUnitNum, productCount > 0 ? KindMaking : KindIdle, 0).ani ?? "";
        }
        if (heroChange && _heroData.job != UIPanelThirdProductionScript.FreePassJob)
        {
            npcInteractionKind = KindGreeting;
            NpcInteractionAction(0);
        }
        else NpcInteractionCheck();
    }

    /// <summary>
    /// The speech kind of the slots: by whether some slot is finished and whether some other holds a product,
    /// for a character of the free-pass job 12 or of any other.
    /// </summary>
    public static int SpeechKind(bool someDone, bool someOther, int job)
    {
        bool free = job == UIPanelThirdProductionScript.FreePassJob;
        return (someDone, someOther) switch
        {
            (false, false) => free ? KindFreeIdle : KindIdle,
            (true, false) => free ? KindFreeIdle : KindDone,
            (false, true) => free ? KindFreeMaking : KindMaking,
            _ => free ? KindFreeMaking : KindBoth,
        };
    }

    /// <summary>The speech kind of an order: 27 for a character of job 12, else 4 (the row of the ordered material).</summary>
    public static int OrderSpeechKind(int job) => job == UIPanelThirdProductionScript.FreePassJob ? KindFreeMaking : KindOrder;

    /// <summary>Counts the finished and the other products among the building's first slots and speaks about them.</summary>
    public void NpcInteractionCheck()
    {
        var unit = fieldUnit;
        bool done = false, other = false;
        if (unit != null)
        {
            int count = Math.Min(unit._unit_DB?.slot_num ?? 0, unit.pMtrlData.Length);
            var now = ServerNow;
            for (int i = 0; i < count; i++)
            {
                var slot = unit.pMtrlData[i];
                if (slot.material_index <= 0) continue;
                if ((slot.MtrlCompletTime - now).TotalSeconds < 0) done = true;
                else other = true;
            }
        }
        npcInteractionKind = SpeechKind(done, other, _heroData.job);
        NpcInteractionAction(0);
    }

    /// <summary>The store character plays the clip of the current speech row and says one of its first two lines.</summary>
    public void NpcInteractionAction(int mtrlNum)
    {
        if (heroModel == null) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(advUnitNum, npcInteractionKind, mtrlNum);
        if (row.index < 1) return;
        int line = World.Random.Next(1, 3);
        var character = heroModel.GetComponent<CharacterScript>();
        if (character != null) character.ChangeWeapon(row.weapon, row.weapon_right);
        var controller = CharacterTemplates.Ensure<BuildingInAniController>(heroModel);
        controller.BuildingInAniStart(row.ani ?? "", npcInteractionKind != KindGreeting);
        StartRoutine(NpcInteractionActionEnd(line, row));
    }

    /// <summary>After a second (two for the greeting) the line shows in the balloon for two seconds, with its narration.</summary>
    public IEnumerator NpcInteractionActionEnd(int mentNum, s_UiNpc uiNpcData)
    {
        yield return Wait.Seconds(npcInteractionKind == KindGreeting ? 2f : 1f);
        string? text = mentNum switch { 1 => uiNpcData.content1, 2 => uiNpcData.content2, 3 => uiNpcData.content3, _ => null };
        if (npcBalloonMent != null && text != null) npcBalloonMent.Text = text;
        Narration(uiNpcData);
        var back = npcBalloon == null ? null : npcBalloon.GetComponentInChildren<Sprite>(true);
        if (back != null && npcBalloonMent != null) back.Width = npcBalloonMent.Width + 50;
        PopupLook.Show(npcBalloon, true);
        yield return Wait.Seconds(2f);
        PopupLook.Show(npcBalloon, false);
    }

    /// <summary>One of the row's sounds for the character's narration type, drawn uniformly, at pitch 1.</summary>
    private void Narration(s_UiNpc row)
    {
        if (row.char_sound == null || !row.char_sound.TryGetValue(_heroData.narrationType, out var sounds) || sounds.Length == 0) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(sounds[World.Random.Next(sounds.Length)], 1f);
    }

    // ---- slots ----

    /// <summary>Rebuilds the five slot widgets and <see cref="ProductionSlotPanel.slotSortList"/>.</summary>
    public void SlotDataSetting() => BuildSlotRow();

    protected override ProductionSlotWidget?[] SlotWidgets => productBottomItem;

    protected override ProductionSlotWidget NewSlotWidget(int index)
    {
        string path = GameDataManager.Instance.UI_ProductionUrl + AdvCraftTemplates.SlotName;
        var widget = NewSlotWidget<AdvCraftProductBottomItemPrefabScript>(path, AdvCraftTemplates.SlotName, index);
        productBottomItem[index] = widget;
        return widget;
    }

    protected override void SetSlotItemData(int index, s_ThirdProductSlotData data, s_Material product)
    {
        var widget = productBottomItem[index];
        if (widget != null) widget.SetSlotItemData(index, data, this, product);
    }

    protected override void RecipeArrowsActive(bool shown)
    {
        if (advItemGroup != null) advItemGroup.ArrowActiveSet(shown);
    }

    private AdvCraftProductBottomItemPrefabScript? WidgetOf(int slotIndex)
        => productBottomItem.FirstOrDefault(w => w != null && w.slotIndex == slotIndex);

    // ---- per frame ----

    protected override void OnLateFrame()
    {
        ReleaseFailedCalls();
        var unit = fieldUnit;
        if (storePrefab == null || unit == null) return;
        if (TrackMaking(unit, storePrefab, ServerNow))
        {
            npcInteractionKind = _heroData.job == UIPanelThirdProductionScript.FreePassJob ? KindFreeIdle : KindIdle;
            IdleAnimation();
        }
    }

    /// <summary>The character plays the clip of the current speech kind's row.</summary>
    private void IdleAnimation()
    {
        if (heroModel == null) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(advUnitNum, npcInteractionKind, 0);
        if (row.index < 1) return;
        CharacterTemplates.Ensure<BuildingInAniController>(heroModel).BuildingInAniStart(row.ani ?? "", true);
    }

    /// <summary>A request whose reply never comes (the request layer's network-error state) releases the panel.</summary>
    private void ReleaseFailedCalls()
    {
        if (serverCallCount <= 0) return;
        var net = DBSendManager.Instance;
        if (net && net.isNetworkError)
        {
            serverCallCount = 0;
            dragSlotList.Clear();
        }
    }

    // ---- the unlock button ----

    /// <summary>Arms (true) or disarms the unlock button: its sprite and its two faces.</summary>
    public void CompleteButtonChange(bool on)
    {
        completeButtonState = on ? 1 : 0;
        if (completeButton != null)
        {
            var face = completeButton.Target as Sprite;
            if (face == null) face = completeButton.SceneObject.GetComponent<Sprite>();
            string look = on ? UIPanelThirdProductionScript.UnlockArmed : UIPanelThirdProductionScript.ButtonNormal;
            if (face != null && face.Atlas != null && face.Atlas.Contains(look)) completeButton.NormalSprite = look;
        }
        PopupLook.Show(completeContents, !on);
        PopupLook.Show(completeConfirm, on);
        PopupLook.Show(gSlotAddDisalbeObj, !on);
        PopupLook.Show(gSlotAddConfirmObj, on);
    }

    // ---- recipes ----

    /// <summary>Selects a recipe: fills the pointer group, whose arrow keeps its template place.</summary>
    public void LeftItemClick(int materialIndex, int entryIndex, string itemName, string timeText, int productAmount, SceneObject? entry, bool entryState, SceneObject? icon)
    {
        selectNum = entryIndex;
        selectLeftItem = entry;
        ShowRecipePointer(materialIndex, itemName, timeText, productAmount, entryState, -1);
    }

    /// <summary>Ends a recipe drag in progress; the drag item is not set up anew.</summary>
    public void LeftItemRelease() => ReleaseHeldRecipe<ProductAdvCraftDragDropItem>(setUpAgain: false);

    // ---- closing ----

    /// <summary>Whether the panel may close: no request pending, no collected slot unanswered, no recipe held.</summary>
    public bool CanExit() => dragSlotList.Count == 0 && serverCallCount < 1 && dregItem == null;

    /// <summary>Closes the panel unless work is pending or the tutorial refuses; the click sounds in every case.</summary>
    public void ExitThirdProduction()
    {
        Click();
        if (!CanExit()) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("BackArea")) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
        var hud = UIMain.Find();
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        UIPanelThirdProductionScript.WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
        if (hud != null) hud.MainMenuBottomActive(true);
        tutorial.TutorialNextStep("BackArea");
    }

    /// <summary>A drag leaving over the exit button.</summary>
    public void BtnClick(SceneObject? obj) => ExitThirdProduction();

    public void AndroidBackBtnClick() => ExitThirdProduction();

    public void SystemCloseCall() => ExitThirdProduction();

    /// <summary>The help overlay with this panel's guide, outside the tutorial.</summary>
    public void GuideBtnClick() => OpenGuide(GuideEntry);

    /// <summary>Losing the focus drops a held recipe; regaining it changes nothing.</summary>
    protected override void OnAppFocus(bool focused)
    {
        if (!focused && dregItem != null) LeftItemRelease();
    }

    /// <summary>The icon of slot <paramref name="slot"/>'s widget, where a collected product flies from; none without a widget.</summary>
    public SceneObject? GetSlotObj(int slot)
    {
        var widget = WidgetOf(slot);
        return widget != null && widget.itemTexture != null ? widget.itemTexture.SceneObject : null;
    }
}
