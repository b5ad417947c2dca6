using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The period package panel (<see cref="e_UiPanel.PeriodPackage"/>): a time-limited real-money offer of one or two
/// packages, on the layout for one or for two, with the packages' products, their tooltips and the models of
/// what the offer is about. The game-data store opens it and closes it when the offer's time runs out or a
/// package of it was bought; every close tells the server that the offer's popup was seen.
/// </summary>
public sealed class UIPanelPeriodPackage : Component, QVUIPanelInterface, IPeriodPackagePanel
{
    /// <summary>The width the tooltip's background starts from and its margin around the texts.</summary>
    public const float TooltipWidth = 230, TooltipMargin = 30;
    /// <summary>The status checks that report the period and the conditional offer's popup as closed.</summary>
    public const int PeriodStatus = 4, ConditionalStatus = 5;

    public SceneObject? board_1, board_2;
    public PeriodPackageMain? mainScript_1, mainScript_2;
    public SceneObject? tooltipObj;
    public Transform? tooltipTr;
    public Label? tooltipTitle, tooltipDesc;
    public Sprite? tooltipBG;
    public Transform? tooltipArrow;
    public Sprite? tooltipArrowSprite;
    public List<s_ConditionalPeriodData> currentPeriodList = new();

    /// <summary>Opens the panel on the offer's one or two entries.</summary>
    public void StartPeriodPackage(List<s_ConditionalPeriodData> list)
    {
        FieldInputManager.Instance.Obj_move_flag = false;
        PopupLook.Show(board_1, false);
        PopupLook.Show(board_2, false);
        PopupLook.Show(tooltipObj, false);
        currentPeriodList = list ?? new List<s_ConditionalPeriodData>();
        GameDataManager.Instance.StartUpdatePeriodPackageTimeLabel(currentPeriodList);
        UpdatePeriodPackage();
    }

    /// <summary>One entry takes the first layout, more the second.</summary>
    public void UpdatePeriodPackage()
    {
        bool single = currentPeriodList.Count == 1;
        PopupLook.Show(board_1, single);
        PopupLook.Show(board_2, !single);
        var main = single ? mainScript_1 : mainScript_2;
        if (main != null) main.StartPeriodPackageMain(currentPeriodList, this);
    }

    /// <summary>The board shown now, or none.</summary>
    public PeriodPackageMain? ShownMain
        => board_1 != null && board_1.ActiveSelf ? mainScript_1 : board_2 != null && board_2.ActiveSelf ? mainScript_2 : null;

    /// <summary>
    /// Shows the tooltip of a product left of its pressed picture, with the arrow pointing at it; releasing hides
    /// it. Gold and cash have none.
    /// </summary>
    public void SetToolTip(Transform? target, s_RewardItemData reward, string? description, bool pressed)
    {
        if (tooltipObj == null) return;
        bool shown = pressed && target != null && reward.reward_kind is not (e_RewardType.Gold or e_RewardType.Cash);
        if (!shown)
        {
            tooltipObj.SetActive(false);
            return;
        }
        string title = GameResManager.Instance.IconNameByRewardDate(reward, false);
        if (tooltipTitle != null) tooltipTitle.Text = title;
        if (tooltipDesc != null) tooltipDesc.Text = description ?? "";
        float width = TooltipWidth;
        if (tooltipTitle != null) width = Math.Max(width, tooltipTitle.PrintedSize.X + TooltipMargin);
        if (tooltipDesc != null) width = Math.Max(width, tooltipDesc.PrintedSize.X + TooltipMargin);
        if (tooltipBG != null) tooltipBG.Width = width;
        float arrowHeight = tooltipArrowSprite != null ? tooltipArrowSprite.Height : 0;
        if (tooltipTr != null)
        {
            tooltipTr.SetParent(target, false);
            tooltipTr.LocalPosition = new Vector3(-(width * 0.5f + arrowHeight + 20), 0, -1000);
        }
        if (tooltipArrow != null) tooltipArrow.LocalPosition = new Vector3(width * 0.5f + 9, 0, -1000);
        tooltipObj.SetActive(true);
    }

    /// <summary>The close button and the back key: the shown board closes the panel.</summary>
    public void ExitBtnClick()
    {
        var main = ShownMain;
        if (main != null)
        {
            main.ExitBtnClick();
            return;
        }
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>
    /// Closes the panel: the server learns that the offer's popup was closed (so it does not open by itself again
    /// until a status reply asks for it), and the shown board plays its close.
    /// </summary>
    public void ExitPanel()
    {
        PopupLook.Show(tooltipObj, false);
        if (currentPeriodList.Count > 0)
        {
            var store = GameDataManager.Instance;
            var net = DBSendManager.Instance;
            switch (currentPeriodList[0].period_type)
            {
                case 0:
                    net.DBSend_UIStatusCheck(e_ServerPHPType.User, PeriodStatus, false, 0, true, null, null);
                    store.PeriodPopupState = 0;
                    break;
                case 1:
                    net.DBSend_UIStatusCheck(e_ServerPHPType.User, ConditionalStatus, false, 0, true, null, null);
                    store.ConditionalPopupState = 0;
                    break;
            }
        }
        FieldInputManager.Instance.Obj_move_flag = false;
        var main = ShownMain;
        if (main != null) main.ExitPanel(SceneObject);
        else
        {
            var ui = UiManager.Instance;
            if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, false);
        }
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}

/// <summary>One layout of the period package panel: the title, the background, the item slots and the models.</summary>
public sealed class PeriodPackageMain : Component
{
    /// <summary>The avatar characters the costume models are built as, one per model slot.</summary>
    public const int CostumeCharacterBase = 9021;
    /// <summary>The animation of a costume model the table names none for.</summary>
    public const string DefaultAnimation = "None_Idle01";

    public Button? exitBtn;
    public Label? titleLabel;
    public TextureWidget? bgTexture;
    public SceneObject?[] itemObjArr = [];
    public PeriodPackageItem?[] itemArr = [];
    public UIPanelPeriodPackage? parentScript;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Transform? modelGroup;
    public List<s_ConditionalPeriodData> periodDataList = new();

    protected override void OnCreate()
    {
        if (exitBtn != null) exitBtn.OnClick.Set(this, nameof(ExitBtnClick));
    }

    /// <summary>Opens the layout on the offer: title and background of the first entry, its items and models.</summary>
    public void StartPeriodPackageMain(List<s_ConditionalPeriodData> list, UIPanelPeriodPackage panel)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        parentScript = panel;
        periodDataList = list;
        if (list.Count == 0) return;
        var first = list[0];
        if (titleLabel != null) titleLabel.Text = first.package_name ?? "";
        if (bgTexture != null)
            GameResManager.Instance.ShowTexture(bgTexture, e_ResourceType.SEASON_EVENT, first.back_image, 0, null);
        UpdatePeriodPackageMain();
        BuildModels(first);
    }

    /// <summary>Refills the item slots from the stored entries; title, background and models stay.</summary>
    public void UpdatePeriodPackageMain()
    {
        for (int i = 0; i < itemObjArr.Length; i++)
        {
            bool used = i < periodDataList.Count;
            PopupLook.Show(itemObjArr[i], used);
            var item = i < itemArr.Length ? itemArr[i] : null;
            if (used && item != null) item.SetPeriodPackageItem(periodDataList[i]);
        }
    }

    private void BuildModels(in s_ConditionalPeriodData first)
    {
        if (modelGroup == null) return;
        for (int c = modelGroup.ChildCount - 1; c >= 0; c--) SceneObject.Destroy(modelGroup.GetChild(c).SceneObject);
        modelGroup.SceneObject.SetActive(true);
        var indexes = first.modelIndexList ?? new List<int>();
        switch (first.modelType)
        {
            case e_RewardType.CastellanCostume:
                var avatars = QVCharCustomizeManager.Instance;
                if (!avatars) break;
                var bySex = new[] { new List<s_CharCustomData>(), new List<s_CharCustomData>() };
                foreach (int index in indexes)
                {
                    var costume = avatars.GetCustomAllDataByCustomIndex(index);
                    if (costume.sexType is 1 or 2) bySex[costume.sexType - 1].Add(costume);
                }
                for (int slot = 0; slot < 2; slot++)
                    if (IsWholeCostume(bySex[slot])) CostumeModel(first, slot, bySex[slot]);
                break;
            case e_RewardType.Building:
                for (int i = 0; i < indexes.Count; i++) BuildingModel(first, i, indexes[i]);
                break;
        }
    }

    /// <summary>A costume list makes a model when it is exactly one piece of type 1 and one of type 2.</summary>
    public static bool IsWholeCostume(List<s_CharCustomData> costumes)
        => costumes.Count == 2 && costumes.Count(c => c.customType == 1) == 1 && costumes.Count(c => c.customType == 2) == 1;

    private void CostumeModel(in s_ConditionalPeriodData first, int slot, List<s_CharCustomData> costumes)
    {
        var avatars = QVCharCustomizeManager.Instance;
        if (!avatars) return;
        int character = CostumeCharacterBase + slot;
        avatars.MakeCustomChar(character, costumes.Select(c => c.customIndex).ToList());
        var holder = ModelSlot(first, slot);
        var copy = avatars.GetCopyCustomCharSetParent(holder, character);
        if (copy == null) return;
        GameUtilManager.Instance!.ChangeLayersRecursively(holder.Transform, "UI");
        var animations = first.modelAniList ?? new List<string>();
        string animation = slot < animations.Count ? animations[slot] : DefaultAnimation;
        avatars.CustomCharFieldAniActionStart(copy, new s_FieldAniData { actionIndex = 5, actionValue1 = animation, actionValue2 = "0", actionValue3 = "0", actionValue4 = "0" });
    }

    private void BuildingModel(in s_ConditionalPeriodData first, int slot, int unitIndex)
    {
        var holder = ModelSlot(first, slot);
        var row = FieldUnitManager.Instance.GetFieldUnitDataByIndex(unitIndex);
        if (string.IsNullOrEmpty(row.model_name)) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, row.model_name, row.bundle, 0);
        if (template == null) return;
        Instantiate(template, holder.Transform);
        GameUtilManager.Instance!.ChangeLayersRecursively(holder.Transform, "UI");
    }

    /// <summary>A child of the model group placed by model slot i; without a position, scale or rotation for it the model is hidden.</summary>
    private SceneObject ModelSlot(in s_ConditionalPeriodData first, int i)
    {
        var holder = new SceneObject(World, "Model" + i.ToString(CultureInfo.InvariantCulture));
        holder.Transform.SetParent(modelGroup, false);
        bool complete = true;
        if (first.modelPosList is { } pos && i < pos.Count) holder.Transform.LocalPosition = pos[i];
        else complete = false;
        if (first.modelScaleList is { } scale && i < scale.Count) holder.Transform.LocalScale = scale[i];
        else complete = false;
        if (first.modelRotList is { } rot && i < rot.Count) holder.Transform.LocalEulerAngles = rot[i];
        else complete = false;
        if (!complete) holder.SetActive(false);
        return holder;
    }

    /// <summary>The close button.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (parentScript != null) parentScript.ExitPanel();
    }

    /// <summary>
    /// The layout's close: the models go; an offer whose every entry is bought also takes the HUD's shortcut and
    /// its countdown away, and the HUD shows its starter shortcut instead.
    /// </summary>
    public void ExitPanel(SceneObject panel)
    {
        if (modelGroup != null) modelGroup.SceneObject.SetActive(false);
        var user = UserDataManager.Instance;
        if (periodDataList.Count > 0 && periodDataList.All(e => user.CheckConditionalPeriodBuyGoods(e.package_index, e.package_sub_index)))
        {
            var ui = UiManager.Instance;
            var hud = ui ? ui.GetUiMainScript() : null;
            if (hud != null) hud.ShowShotcutPeriodPackage(false);
            GameDataManager.Instance.StopUpdatePeriodPackageTimeLabel();
            if (hud != null) hud.SetShortcutStarterPackage();
        }
        var registry = UiManager.Instance;
        if (!registry) return;
        if (backTweenAlpha != null) registry.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) registry.UIMainAni(mainTweenAlpha, mainTweenScale, panel, true);
        else registry.CloseUiPanelGameObj(panel, false, false, false);
    }
}
