using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The product tooltip of the older factory panels: the product's name and production time, the player's
/// stock of it, the experience a batch gives (single-product factories) or, for the single-recipe factory,
/// the stock and need of its ingredient with a button to where the ingredient is found.
/// </summary>
public sealed class Tooltip : Component
{
    /// <summary>"Owned:" before the stock of the product.</summary>
    public const int OwnedLabel = 219;
    /// <summary>Background heights of the two layouts.</summary>
    public const float V1Height = 180, V2Height = 250;
    /// <summary>The tooltip's place: x = <see cref="PlaceX"/> − background width, y = background height / 2 + <see cref="PlaceY"/>.</summary>
    public const float PlaceX = 190, PlaceY = 80;
    /// <summary>Colours of the ingredient count: the stock when it suffices, the stock when it does not.</summary>
    public const string EnoughColour = "[0a2543]", ShortColour = "[ce4f2c]";

    public Label? titleLabel;
    public Label? needMtrl;
    public Label? getMtrl;
    /// <summary>The experience row; its child label shows the experience of one batch.</summary>
    public Transform? getEx;
    public Label? timeLabel;
    public TextureWidget? mtrlImg;
    public Sprite? tooltipBack;
    public SceneObject? timeObj;
    public SceneObject? infoBtn;
    public s_Material mTooltipItem;
    public s_Material mProductItem;
    public int mtrlIvenCount, mtrlNeedCount;
    public FieldUnit? _fieldUnit;

    /// <summary>Fills and shows the tooltip for a product of <paramref name="fieldUnit"/>; a negative <paramref name="reduce_time"/> is shown as a reduction.</summary>
    public void StartTooltip(s_Material productItem, FieldUnit? fieldUnit, int reduce_time)
    {
        if (productItem.material_index == 0) return;
        _fieldUnit = fieldUnit;
        SceneObject.SetActive(true);
        PopupLook.Show(mtrlImg, false);
        PopupLook.Show(needMtrl, false);
        PopupLook.Show(getMtrl, false);
        if (getEx != null) getEx.SceneObject.SetActive(false);

        if (titleLabel != null) titleLabel.Text = productItem.name ?? "";
        int r = reduce_time < 0 ? reduce_time : 0;
        var util = GameUtilManager.Instance;
        if (timeLabel != null && util) timeLabel.Text = util.IntSecondToTimeLabel2(productItem.product_time - r, r);
        mTooltipItem = productItem;

        if (fieldUnit == null) return;
        switch (fieldUnit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1:
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                LayoutV1(productItem, fieldUnit);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                LayoutV2(productItem);
                break;
        }
    }

    private void LayoutV1(s_Material item, FieldUnit unit)
    {
        if (getEx != null) getEx.SceneObject.SetActive(true);
        PopupLook.Show(getMtrl, true);
        if (getMtrl != null) getMtrl.Text = Owned(item.product_id);
        var exLabel = getEx == null ? null : getEx.SceneObject.GetComponentInChildren<Label>(true);
        if (exLabel != null)
        {
            float xp = item.product_xp + item.product_xp * (unit.upgrade_reward_value * 0.01f);
            exLabel.Text = xp.ToString(CultureInfo.InvariantCulture);
        }
        float h = SetBackHeight(V1Height);
        float w = BackWidth;
        Transform.LocalPosition = new Vector3(PlaceX - w, h / 2 + PlaceY, 0);
        Place(titleLabel, 0, h / 2 - 27);
        Place(timeObj, 0, h / 2 - 137);
        Place(getMtrl, 0, h / 2 - 70);
        if (getEx != null) getEx.LocalPosition = new Vector3(-20, -(h / 2 - 78), 0);
    }

    private void LayoutV2(s_Material item)
    {
        float h = SetBackHeight(V2Height);
        float w = BackWidth;
        Transform.LocalPosition = new Vector3(PlaceX - w, h / 2 + PlaceY, 0);
        Place(titleLabel, 0, h / 2 - 27);
        Place(getMtrl, 0, h / 2 - 70);
        Place(timeObj, 0, -(h / 2 - 43));
        if (getEx != null) getEx.LocalPosition = new Vector3(-20, -(h / 2 - 40), 0);

        PopupLook.Show(mtrlImg, true);
        PopupLook.Show(getMtrl, true);
        if (getMtrl != null) getMtrl.Text = Owned(item.product_id);
        var data = GameDataManager.Instance;
        mProductItem = data.MaterialDataByIndex(item.craft_material1);
        if (mtrlImg != null)
        {
            var res = GameResManager.Instance;
            if (res) res.ShowTexture(mtrlImg, e_ResourceType.ICON_ITEM, mProductItem.icon, 0, "");
        }
        PopupLook.Show(needMtrl, true);
        int s = data.MaterialInvenCountByIndex(item.craft_material1);
        int n = item.craft_material1_amount;
        mtrlIvenCount = s;
        mtrlNeedCount = n;
        PopupLook.Show(infoBtn, s < n);
        if (needMtrl != null) needMtrl.Text = NeedText(s, n);
    }

    /// <summary>The ingredient's stock against its need: dark blue when it suffices, the stock in red when it does not.</summary>
    public static string NeedText(int stock, int need) => stock >= need
        ? string.Create(CultureInfo.InvariantCulture, $"{EnoughColour}{stock} / {need}[-]")
        : string.Create(CultureInfo.InvariantCulture, $"{ShortColour}{stock}[-] {EnoughColour}/ {need}[-]");

    private static string Owned(int productId)
        => GameUtilManager.LabelTextByIndex(OwnedLabel) + GameDataManager.Instance.MaterialInvenCountByIndex(productId).ToString(CultureInfo.InvariantCulture);

    private float SetBackHeight(float h)
    {
        if (tooltipBack == null) return h;
        tooltipBack.Height = h;
        return tooltipBack.Height;
    }

    private float BackWidth => tooltipBack == null ? 0 : tooltipBack.Width;

    private static void Place(Component? c, float x, float y)
    {
        if (c != null) c.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    private static void Place(SceneObject? o, float x, float y)
    {
        if (o != null) o.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    /// <summary>The info button: the ingredient's information panel with its stock, the need and where it is found.</summary>
    public void UIPanelUpgradeInfoStart()
    {
        var tutorial = TutorialManager.Instance;
        string step = "MtrlSlotHelp" + mProductItem.material_index.ToString(CultureInfo.InvariantCulture);
        if (!tutorial.TutorialPassByValue(step)) return;
        SceneObject.SetActive(false);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UpgradeInfo) : null;
        // Without the panel nothing opened: the full-screen flag would hold the town with nothing to clear it.
        if (panel != null)
        {
            StateManager.Instance.ActiveFullUI = true;
            var info = panel.GetComponent<UIUpgradeInfo>();
            if (info != null)
            {
                info.UIUpgradeInfoSet(mProductItem);
                info.UIUpgradeInfoSet(mProductItem, GameDataManager.Instance.MaterialInvenDataByIndex(mProductItem.material_index), mtrlNeedCount, null, "");
                var scroll = info.upgradeInfoScroll != null ? info.upgradeInfoScroll : panel.GetComponentInChildren<UpgradeInfoScroll>(true);
                if (scroll != null) scroll.StartUpgradeInfoScroll(mProductItem.building ?? "", mProductItem.dungeon ?? "");
            }
        }
        tutorial.TutorialNextStep(step);
    }
}
