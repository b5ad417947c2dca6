using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The crafting building's panel (panel 1): the first nine crafting materials in three rows of three, the crafting
/// and decomposition tabs, and the recipe of the selected material with its source, a count slider with arrows,
/// the gold price and the make button. A make opens the result panel, sends "craft" or "decompose" and closes
/// this panel; the result panel changes the inventory once the server has accepted the request.
/// </summary>
public sealed partial class UIPanelCrafting : Component, QVUIPanelInterface
{
    public enum eCraftingState
    {
        CRAFTING = 0,
        DECOMPOSITION = 1,
    }

    /// <summary>Help lines of the two tabs, the floating texts of a material the tab cannot make, the free price and the storage-full text.</summary>
    public const int CraftingHelpLabel = 1595, DecompositionHelpLabel = 1596, NotCraftableLabel = 1597, NotDecomposableLabel = 1598;
    public const int FreeLabel = 1745, StorageFullLabel = 35;
    /// <summary>The help entry of the guide button.</summary>
    public const int GuideEntry = 125;
    public const int ClickSound = 2, MakeSound = 96;
    public const string RedFormat = "[FF0000FF]{0}[-]";
    public const string CraftSpendType = "재료 구매";
    public const string RowTemplatePath = "Prefabs/F_UI_Prefabs/UI_Craft/CraftingItemPrefab";
    /// <summary>Where the selection frame stands when a tab opens.</summary>
    public static readonly Vector3 CraftingFramePosition = new(12, 198, 0), DecompositionFramePosition = new(-198, 198, 0);
    public static readonly Rgba EnoughOutline = new(83, 36, 13, 255), ShortText = new(255, 26, 0, 255);

    public SceneObject? groupDisable, eyeEff, itemGroup;
    public Button? exitBtn, makeBtn, sliderArrowLeft, sliderArrowRight, guideBtn;
    public Label? craftingItemName, twoBottomLeftItemName, bottomLeftItemLeftCount, bottomLeftItemRightCount, goldNeedCount, twoMakeCount;
    public Label? twoSliderLeftCount, twoSliderRightCount;
    public TextureWidget? twoTopItemTexture, twoBottomLeftItemTexture;
    public SceneObject? scrollView;
    public Slider? slider;
    /// <summary>The slider's number of positions (2 when it offers a single count).</summary>
    public int sliderSteps = 2;
    /// <summary>The largest count the slider offers: crafted units, or sources in decomposition.</summary>
    public int sliderMaxValue;
    /// <summary>The count to make: crafted units, or decomposition results.</summary>
    public int makeCount;
    public s_Material selectMaterial;
    public SceneObject? craftingItemPrefab;
    /// <summary>The slider has more than one position.</summary>
    public bool craftingCheck;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public SceneObject? selectObj;
    public UiTouchArea?[] slideBox = Array.Empty<UiTouchArea?>();
    /// <summary>Gold bought with cash for the current make, 0 when none.</summary>
    public int craftGoldValue;
    public SceneObject? priceLabelObj, freeLabelObj;
    public float gPrefabYOffset = 200;
    public Button? gCraftingBtn, gDecompositionBtn;
    public SceneObject? gCraftingCheckMarkObj, gDecompositionCheckMarkObj;
    public Label? gCraftHelpLabel;
    public eCraftingState gCraftingState = eCraftingState.CRAFTING;

    /// <summary>The rows built at the last opening.</summary>
    public List<CraftingItemPrefab> rows = new();

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Click()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClickSound, 1f);
    }

    private static int Owned(int material) => material <= 0 ? 0 : GameDataManager.Instance.MaterialInvenCountByIndex(material);

    private static long Gold => UserDataManager.Instance.GetGold();

    private static bool Tutorial => TutorialManager.Instance.TutorialState;

    /// <summary>
    /// How many results one source gives in decomposition: the material's decomposition amount (the tables hold 2).
    /// The labels, the arrows and the request all count with it.
    /// </summary>
    public int DecompositionStep => Math.Max(0, selectMaterial.decompositionDesAmt);

    /// <summary>The source material of the selected one in the current mode.</summary>
    public int SourceMaterial => gCraftingState == eCraftingState.CRAFTING ? selectMaterial.craft_material1 : selectMaterial.decompositionMat;

    /// <summary>The sources one make needs in the current mode.</summary>
    public int SourceNeedForOne => gCraftingState == eCraftingState.CRAFTING ? selectMaterial.craft_material1_amount : 1;

    /// <summary>
    /// The slider's largest count for a material: in crafting the owned sources over the amount one unit takes, in
    /// decomposition the owned sources, either limited by the gold over the unit gold (a gold price of 0 does not
    /// limit); 1 when either allows no make at all.
    /// </summary>
    public static int SliderMaximum(eCraftingState mode, s_Material m, int ownedSource, long gold)
    {
        long sources = mode == eCraftingState.CRAFTING
            ? (m.craft_material1_amount <= 0 ? 0 : ownedSource / m.craft_material1_amount)
            : ownedSource;
        long byGold = m.craft_gold <= 0 ? long.MaxValue : gold / m.craft_gold;
        if (sources <= 0 || byGold <= 0) return 1;
        return (int)Math.Min(Math.Min(sources, byGold), int.MaxValue);
    }

    // ---- opening ----

    protected override void OnStart()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitMenuBtnClick));
        PopupLook.Rebind(makeBtn, this, nameof(MakeBtnClick));
        PopupLook.Rebind(sliderArrowLeft, this, nameof(ArrowLeftClick));
        PopupLook.Rebind(sliderArrowRight, this, nameof(ArrowRightClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(gCraftingBtn, this, nameof(CraftingTabClick));
        PopupLook.Rebind(gDecompositionBtn, this, nameof(DecompositionTabClick));
        if (slider) slider.OnChange.Set(this, nameof(SliderValueChange));
    }

    /// <summary>Opens the panel in crafting mode with the second material of the first row selected.</summary>
    public void StartUIPanelCrafting()
    {
        var ui = UiManager.Instance;
        var hud = UIMain.Find();
        var own = GetComponent<UiPanel>();
        SetWareInfoDepth(own != null ? own.Depth + 20 : 0);
        if (hud != null) hud.UiPanelAlpha(0f, false);
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);

        sliderMaxValue = 0;
        makeCount = 0;
        craftingCheck = false;
        craftGoldValue = 0;
        selectMaterial = default;
        if (twoMakeCount) twoMakeCount.Text = "0";
        BuildRows();
        ShowCrafting();
    }

    private void BuildRows()
    {
        foreach (var row in rows)
            if (row) DestroyNow(row.SceneObject);
        rows.Clear();
        if (itemGroup == null) return;
        // The selection frame lives among the rows and stays.
        for (int i = itemGroup.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = itemGroup.Transform.GetChild(i).SceneObject;
            if (child != selectObj) DestroyNow(child);
        }
        var template = GetItemPrefab();
        if (template == null) return;
        var all = GameDataManager.Instance.CraftingMaterialAllData;
        for (int i = 0; i < 3; i++)
        {
            var obj = Instantiate(template, itemGroup.Transform);
            obj.Transform.LocalPosition = new Vector3(0, -i * gPrefabYOffset, 0);
            obj.SetActive(true);
            var row = obj.GetComponent<CraftingItemPrefab>();
            if (row == null) continue;
            var list = new List<s_Material>(3);
            for (int k = 0; k < 3; k++) list.Add(3 * i + k < all.Count ? all[3 * i + k] : default);
            row.StartCraftingItemPrefab(list, i, this);
            row.OnClickCallback = ItemClick;
            rows.Add(row);
        }
    }

    /// <summary>The row template, loaded once.</summary>
    public SceneObject? GetItemPrefab()
    {
        if (craftingItemPrefab == null) craftingItemPrefab = World.Templates.Load(RowTemplatePath);
        return craftingItemPrefab;
    }

    // ---- tabs ----

    public void CraftingTabClick()
    {
        Click();
        if (gCraftingState == eCraftingState.CRAFTING) return;
        ShowCrafting();
    }

    public void DecompositionTabClick()
    {
        Click();
        if (gCraftingState == eCraftingState.DECOMPOSITION) return;
        gCraftingState = eCraftingState.DECOMPOSITION;
        Marks(false);
        SetRows(eCraftingState.DECOMPOSITION);
        if (selectObj) selectObj.Transform.LocalPosition = DecompositionFramePosition;
        ItemClickInfo(CraftingAt(0), 0);
    }

    private void ShowCrafting()
    {
        gCraftingState = eCraftingState.CRAFTING;
        if (selectObj) selectObj.Transform.LocalPosition = CraftingFramePosition;
        Marks(true);
        SetRows(eCraftingState.CRAFTING);
        ItemClickInfo(CraftingAt(1), 0);
    }

    private void Marks(bool crafting)
    {
        PopupLook.Show(gCraftingCheckMarkObj, crafting);
        PopupLook.Show(gDecompositionCheckMarkObj, !crafting);
        if (gCraftHelpLabel) gCraftHelpLabel.Text = PopupLook.LabelText(crafting ? CraftingHelpLabel : DecompositionHelpLabel);
    }

    private void SetRows(eCraftingState mode)
    {
        foreach (var row in rows)
            if (row) row.SetCraftingItemPrefabState(mode);
    }

    private static s_Material CraftingAt(int position)
    {
        var all = GameDataManager.Instance.CraftingMaterialAllData;
        return position < all.Count ? all[position] : default;
    }

    // ---- selecting ----

    /// <summary>A row's tap on a material it lets the player choose.</summary>
    public void ItemClick(s_Material material, int prefabIndex)
    {
        string key = "CraftingItemSelect" + Num(material.material_index);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        ItemClickInfo(material, prefabIndex);
        tutorial.TutorialNextStep(key);
    }

    /// <summary>Selects a material (the row index is not read).</summary>
    public void ItemClickInfo(s_Material material, int prefabIndex)
    {
        if (material.material_index != 0)
        {
            PopupLook.Show(groupDisable, true);
            PopupLook.Show(eyeEff, true);
            selectMaterial = material;
            ShowGroupTwo();
            bool free = Tutorial;
            PopupLook.Show(priceLabelObj, !free);
            PopupLook.Show(freeLabelObj, free);
            if (free && freeLabelObj)
            {
                var label = freeLabelObj.GetComponentInChildren<Label>(true);
                if (label) label.Text = PopupLook.LabelText(FreeLabel);
            }
            return;
        }
        selectMaterial = default;
        makeCount = 0;
        PopupLook.Show(groupDisable, false);
        PopupLook.Show(eyeEff, false);
        if (makeBtn) makeBtn.IsEnabled = false;
        if (goldNeedCount) goldNeedCount.Text = "0";
    }

    /// <summary>Shows the selected recipe and sets the slider's range; the count starts at its least.</summary>
    public void ShowGroupTwo()
    {
        var res = GameResManager.Instance;
        var m = selectMaterial;
        bool crafting = gCraftingState == eCraftingState.CRAFTING;
        if (res)
        {
            res.IconTextureSetByRewardDate(twoTopItemTexture, new s_RewardItemData(e_RewardType.Mater, m.material_index, 0));
            res.IconTextureSetByRewardDate(twoBottomLeftItemTexture, new s_RewardItemData(e_RewardType.Mater, SourceMaterial, 0));
        }
        // Decomposition shows the same two names: the panel reads the same either way.
        if (craftingItemName) craftingItemName.Text = m.name ?? "";
        if (twoBottomLeftItemName) twoBottomLeftItemName.Text = GameDataManager.Instance.MaterialDataByIndex(SourceMaterial).name ?? "";

        sliderMaxValue = SliderMaximum(gCraftingState, m, Owned(SourceMaterial), Gold);
        craftingCheck = sliderMaxValue != 1;
        int unit = crafting ? 1 : DecompositionStep;
        if (twoSliderLeftCount) twoSliderLeftCount.Text = Num(unit);
        if (twoSliderRightCount) twoSliderRightCount.Text = Num((long)unit * sliderMaxValue);
        sliderSteps = craftingCheck ? sliderMaxValue : 2;
        if (slider) slider.Set(craftingCheck ? 0f : 1f, false);
        SelectCount(1);
        if (slider) slider.Enabled = craftingCheck;
    }

    /// <summary>
    /// Sets the count to <paramref name="value"/> (crafted units, or sources in decomposition), at least 1 and at most
    /// the slider's maximum, and rewrites the price, the needed sources and the count; the make button is on while the
    /// count is above 0.
    /// </summary>
    public void SelectCount(int value)
    {
        var m = selectMaterial;
        int sources = Math.Clamp(value, 1, Math.Max(1, sliderMaxValue));
        bool crafting = gCraftingState == eCraftingState.CRAFTING;
        makeCount = crafting ? sources : sources * DecompositionStep;
        long gold = Gold;
        bool goldEnough = m.craft_gold <= 0 || gold / m.craft_gold > 0;
        if (goldNeedCount)
            goldNeedCount.Text = goldEnough ? Num((long)m.craft_gold * sources) + "[-]" : string.Format(CultureInfo.InvariantCulture, RedFormat, m.craft_gold);
        if (bottomLeftItemRightCount) bottomLeftItemRightCount.Text = "/" + Num(crafting ? (long)m.craft_material1_amount * sources : sources);
        bool sourceEnough = SourceEnough();
        ShowOwnedSource(sourceEnough);
        ShowCount(sourceEnough && goldEnough);
        if (makeBtn) makeBtn.IsEnabled = makeCount > 0 && m.material_index != 0;
    }

    private bool SourceEnough()
    {
        int owned = Owned(SourceMaterial);
        if (gCraftingState == eCraftingState.CRAFTING)
            return selectMaterial.craft_material1_amount > 0 && owned / selectMaterial.craft_material1_amount > 0;
        return owned >= 1;
    }

    private void ShowOwnedSource(bool enough)
    {
        if (!bottomLeftItemLeftCount) return;
        bottomLeftItemLeftCount.Text = Num(Owned(SourceMaterial));
        bottomLeftItemLeftCount.Colour = enough ? Rgba.White : ShortText;
        bottomLeftItemLeftCount.EffectColour = enough ? EnoughOutline : Rgba.White;
    }

    private void ShowCount(bool enough)
    {
        SlideEnable(enough);
        if (twoMakeCount) twoMakeCount.Text = enough ? Num(makeCount) : string.Format(CultureInfo.InvariantCulture, RedFormat, makeCount);
    }

    /// <summary>Switches the slider's touch areas.</summary>
    public void SlideEnable(bool enableState)
    {
        foreach (var box in slideBox)
            if (box) box.Enabled = enableState;
    }

    // ---- count ----

    /// <summary>The slider's change: the count of its nearest position.</summary>
    public void SliderValueChange()
    {
        if (!slider) return;
        int positions = Math.Max(2, sliderSteps);
        float stepped = MathF.Round(slider.Value * (positions - 1)) / (positions - 1);
        SelectCount((int)(stepped * (sliderMaxValue - 1) + 0.0001f) + 1);
    }

    public void ArrowLeftClick()
    {
        if (Tutorial) return;
        Click();
        int unit = gCraftingState == eCraftingState.CRAFTING ? 1 : DecompositionStep;
        if (unit <= 0 || makeCount <= unit) return;
        MoveTo(makeCount / unit - 1);
    }

    public void ArrowRightClick()
    {
        if (Tutorial) return;
        Click();
        int unit = gCraftingState == eCraftingState.CRAFTING ? 1 : DecompositionStep;
        if (unit <= 0 || makeCount >= (long)unit * sliderMaxValue) return;
        MoveTo(makeCount / unit + 1);
    }

    private void MoveTo(int sources)
    {
        SelectCount(sources);
        SetSliderValueChange(makeCount);
    }

    /// <summary>Moves the slider to the position of a count, without changing the count again.</summary>
    public void SetSliderValueChange(int count)
    {
        if (!slider) return;
        int unit = gCraftingState == eCraftingState.CRAFTING ? 1 : Math.Max(1, DecompositionStep);
        int sources = count / unit;
        slider.Set(sliderMaxValue <= 1 ? 1f : (sources - 1) / (float)(sliderMaxValue - 1), false);
    }

    // ---- making ----

    /// <summary>Shortfalls of source and gold for one make (negative: missing).</summary>
    private (int source, long gold) Shortfalls()
        => (Owned(SourceMaterial) - SourceNeedForOne, Gold - selectMaterial.craft_gold);

    /// <summary>
    /// The make button: a make that the stock allows (or any during the tutorial) starts at once; a shortfall of one
    /// make's source or gold opens the spend-cash popup for it.
    /// </summary>
    public void MakeBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("CraftingMakeBtnClick")) return;
        if (selectMaterial.material_index == 0 || makeCount < 1) return;
        var data = GameDataManager.Instance;
        if (!data.NoCountMtrl(selectMaterial.material_index) && !Tutorial)
        {
            var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
            if (storage != null && storage._upgrade_DB.warehouse_capa < data.MaterialInvenFullCount() + makeCount)
            {
                OpenStorageFull();
                return;
            }
        }
        craftGoldValue = 0;
        var (a, b) = Shortfalls();
        if ((a >= 0 && b >= 0) || Tutorial)
        {
            QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_Craft, Owned(SourceMaterial), 0, 1);
            CraftingStart();
            return;
        }
        var needs = new List<s_NeedItemData>();
        int cash = 0;
        if (a < 0)
        {
            needs.Add(new s_NeedItemData(SourceMaterial, -a));
            cash += -a * data.MaterialDataByIndex(SourceMaterial).cash;
        }
        if (b < 0)
        {
            craftGoldValue = (int)Math.Min(int.MaxValue, -b);
            needs.Add(new s_NeedItemData(s_NeedItemData.GoldIndex, craftGoldValue));
            cash += data.TransNeedGoldCash(craftGoldValue);
        }
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(FIELD_UNIT_TYPE.FIELD_CRAFT);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup == null) return;
        popup.StartCashPopupMaterials(needs, cash, cash);
        popup.OkBtnClickCallback = CashPopupCallback;
    }

    /// <summary>
    /// The spend-cash popup's OK: the missing source enters the inventory, the missing gold is added, the cash is
    /// taken, and the make starts.
    /// </summary>
    public void CashPopupCallback(object? value)
    {
        int price = value is int n ? n : 0;
        var (a, b) = Shortfalls();
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        if (a < 0)
        {
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, CraftSpendType, SourceMaterial, 0, (long)data.MaterialDataByIndex(SourceMaterial).cash * -a, false);
            // The purchase request buys the source on the server; the local stock follows so that both agree.
            data.InsertMaterialInven(SourceMaterial, -a, false);
        }
        if (b < 0 && util)
            util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, CraftSpendType, s_NeedItemData.GoldIndex, 0, data.TransNeedGoldCash((int)Math.Min(int.MaxValue, -b)), false);
        var user = UserDataManager.Instance;
        if (craftGoldValue > 0) user.AddGold(craftGoldValue, true, false, 0);
        user.AddCash(-price, true, false);
        craftGoldValue = 0;
        CraftingStart();
    }

    /// <summary>Opens the result panel, sends the request and closes; nothing leaves the inventory here.</summary>
    public void CraftingStart()
    {
        if (selectMaterial.material_index == 0 || makeCount < 1) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(MakeSound, 1f);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CraftingReward) : null;
        var result = obj == null ? null : obj.GetComponent<UIPanelCraftingReward>();
        if (result) result.StartUIPanelCraftingReward(selectMaterial, makeCount);
        var send = DBSendManager.Instance;
        if (gCraftingState == eCraftingState.CRAFTING)
            send.DBSend_Crafting(e_ServerPHPType.Mtrl, selectMaterial.material_index, makeCount);
        else
            send.DBSend_Decomposition(e_ServerPHPType.Mtrl, selectMaterial.material_index, DecompositionStep == 0 ? 0 : makeCount / DecompositionStep);
        ExitBtnClick();
    }

    private void OpenStorageFull()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVPopupScript>();
        if (popup == null || obj == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
        popup.OkBtnCallback = OpenWareUpgrade;
    }

    /// <summary>The storage-full popup's OK: this panel closes and the storage's upgrade panel opens.</summary>
    public void OpenWareUpgrade()
    {
        ExitBtnClick();
        var state = StateManager.Instance;
        state.ActiveFullUI = true;
        state.ActiveFieldEditState = false;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = obj == null ? null : obj.GetComponent<UIUpgrade>();
        if (upgrade) upgrade.UIUpgradeStart(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE), true);
    }

    /// <summary>The help button: the guide overlay of the crafting panel (not during the tutorial).</summary>
    public void GuideBtnClick()
    {
        if (Tutorial) return;
        Click();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var guide = obj == null ? null : obj.GetComponent<UITutorialExplain>();
        if (guide) guide.StartUITutorialExplain(GuideEntry, 0);
    }

    /// <summary>Re-reads the owned counts for the tutorial and rewrites the recipe's labels.</summary>
    public void CraftingRefresh()
    {
        var all = GameDataManager.Instance.CraftingMaterialAllData;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!rows[i]) continue;
            var list = new List<s_Material>(3);
            for (int k = 0; k < 3; k++) list.Add(3 * i + k < all.Count ? all[3 * i + k] : default);
            rows[i].ItemCountRefresh(list);
        }
        if (selectMaterial.material_index > 0)
        {
            int unit = gCraftingState == eCraftingState.CRAFTING ? 1 : DecompositionStep;
            SelectCount(unit == 0 ? 1 : Math.Max(1, makeCount / unit));
        }
        TutorialManager.Instance.TutorialNextStep("CraftingRefresh");
    }

    // ---- closing ----

    public void ExitMenuBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        ExitBtnClick();
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>Fades out and closes the panel.</summary>
    public void ExitBtnClick()
    {
        var hud = UIMain.Find();
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        SetWareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
        Click();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject, false);
    }

    private static void SetWareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var panel = ware == null ? null : ware.GetComponent<UiPanel>();
        if (panel) panel.Depth = depth;
    }

    public void AndroidBackBtnClick() => ExitMenuBtnClick();

    public void SystemCloseCall() => ExitMenuBtnClick();
}
