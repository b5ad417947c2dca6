using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One skin of a town-skin group in the detail list: its name, picture, price or in-use mark, happiness, the unit
/// kinds it dresses, and the buy, mount and release buttons. The skin's state is read from the skin service at
/// every refresh.
/// </summary>
public sealed partial class TownSkinItem : Component
{
    /// <summary>Texts: mount and release captions, the free price, the lock prefix, the popup of a skin with nothing to dress, its button.</summary>
    public const int MountText = 1584, ReleaseText = 607, FreeText = 1745, LockText = 248, NoTargetText = 1548, NoTargetButtonText = 89;

    /// <summary>Sprites of the price and of the owned mark (in use, not in use).</summary>
    public const string CashSprite = "category_cash", GoldSprite = "category_gold", InUseSprite = "char_fieldicon", OwnedSprite = "char_fieldgicon";

    /// <summary>The number of small unit-kind icons a row has, and the width each takes on their background.</summary>
    public const int SmallIconCount = 4, SmallIconWidth = 75;

    public Button? buyBtn, mountBtn, releaseBtn;
    public Label? mountBtnLabel, releaseBtnLabel, titleLabel, costLabel, happyPoint, lockLabel;
    public Sprite? costSprite, usedIconSprite, smallIconBG;
    public TextureWidget? shortcutTexture;
    public TextureWidget?[] smallIconTextures = new TextureWidget?[SmallIconCount];
    public SceneObject? mountBtnObj, releaseBtnObj, costObj, usedIconObj, lockGroup, smallIconGroup, newMark, releaseLabelObj;
    public SceneObject?[] smallIconObjs = new SceneObject?[SmallIconCount];
    public Transform? shortcutTr, smallIconTr;

    /// <summary>The row's own copy of its skin.</summary>
    public s_TownSkinData skinData;

    /// <summary>The shop panel the list belongs to.</summary>
    public UIBuilding? buildingScript;

    /// <summary>The skin's unit kinds as a list, rebuilt when used.</summary>
    public List<int> hashList = new();

    public int Index => skinData.index;

    private static string Text(int index) => UIBuilding.LabelText(index);

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    /// <summary>Binds the three buttons (any earlier bindings go).</summary>
    public void BindButtons()
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        util.SetButtonOnClickEvent(buyBtn, this, nameof(BuyBtnClick), true);
        util.SetButtonOnClickEvent(mountBtn, this, nameof(MountBtnClick), true);
        util.SetButtonOnClickEvent(releaseBtn, this, nameof(ReleaseBtnClick), true);
    }

    public void SetTownSkinItem(s_TownSkinData _skinData, UIBuilding? _buildingScript)
    {
        skinData = _skinData;
        buildingScript = _buildingScript;
        UpdateTownSkinItem();
    }

    private List<int> Kinds()
    {
        hashList.Clear();
        if (skinData.unitIndexHash != null) hashList.AddRange(skinData.unitIndexHash);
        return hashList;
    }

    /// <summary>Refreshes the row from its skin and the skin service.</summary>
    public void UpdateTownSkinItem()
    {
        Show(newMark, false);
        Show(lockGroup, false);
        if (skinData.index == 0)
        {
            Show(lockGroup, true);
            return;
        }
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        if (skinData.new_state == 1)
        {
            Show(newMark, true);
            skinData.new_state = 0;
            skins.UpdateTownSkinNewState(skinData.index, 0);
        }
        if (titleLabel != null) titleLabel.Text = skinData.skinName ?? "";
        if (mountBtnLabel != null) mountBtnLabel.Text = Text(MountText);
        if (releaseBtnLabel != null) releaseBtnLabel.Text = Text(ReleaseText);
        if (costSprite != null) costSprite.SpriteName = skinData.costType == 2 ? CashSprite : GoldSprite;
        if (costLabel != null) costLabel.Text = skinData.costAmount < 1 ? Text(FreeText) : skinData.costAmount.ToString(CultureInfo.InvariantCulture);
        if (shortcutTexture != null)
            shortcutTexture.Texture = string.IsNullOrEmpty(skinData.thumbnail) ? null
                : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, skinData.thumbnail, skinData.bundle, null);
        ShowKinds(Kinds());
        ShowHappiness();

        Show(releaseBtnObj, false);
        if (skins.IsHaveTownSkin(skinData.index))
        {
            bool inUse = skins.IsUseTownSkinBySkinIndex(skinData.index);
            if (usedIconSprite != null) usedIconSprite.SpriteName = inUse ? InUseSprite : OwnedSprite;
            Show(usedIconObj, true);
            Show(mountBtnObj, !inUse);
            Show(releaseLabelObj, inUse);
            Show(costObj, false);
        }
        else
        {
            Show(usedIconObj, false);
            Show(mountBtnObj, false);
            Show(releaseLabelObj, false);
            Show(costObj, true);
        }
        if (UserDataManager.Instance.UserLevel < skinData.minLevel)
        {
            foreach (var o in new[] { usedIconObj, mountBtnObj, releaseLabelObj, costObj }) Show(o, false);
            Show(lockGroup, true);
            if (lockLabel != null) lockLabel.Text = Text(LockText) + skinData.minLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Several kinds show one small icon each under the picture; one kind or none shows the picture alone.</summary>
    private void ShowKinds(List<int> kinds)
    {
        int n = kinds.Count;
        if (n <= 1)
        {
            Show(smallIconGroup, false);
            if (shortcutTr != null) shortcutTr.LocalPosition = new Vector3(0, 35, 0);
            return;
        }
        foreach (var o in smallIconObjs) Show(o, false);
        var units = FieldUnitManager.Instance;
        int next = 0;
        foreach (int kind in kinds)
        {
            if (next >= SmallIconCount) break;
            var shop = units.GetFieldUnitShopData_DB(kind);
            if (shop is null) continue;
            var tex = smallIconTextures[next];
            if (tex != null) GameResManager.Instance.ShowTexture(tex, e_ResourceType.ICON_BUILD, shop.model_name ?? "", shop.bundle, null);
            Show(smallIconObjs[next], true);
            next++;
        }
        if (smallIconTr != null) smallIconTr.LocalPosition = new Vector3(35 * (SmallIconCount - n), 0, 0);
        Show(smallIconGroup, true);
        if (shortcutTr != null) shortcutTr.LocalPosition = new Vector3(0, 45, 0);
        if (smallIconBG != null) smallIconBG.Width = SmallIconWidth * n;
    }

    private void ShowHappiness()
    {
        var parent = happyPoint != null ? happyPoint.Transform.Parent : null;
        if (parent != null) parent.SceneObject.SetActive(false);
        int hp = skinData.hp_point;
        if (hp == 0 || UserDataManager.Instance.UserLevel < GameDataManager.Instance.HappyPointShowLevel) return;
        if (happyPoint != null) happyPoint.Text = HappyText(hp);
        if (parent != null) parent.SceneObject.SetActive(true);
    }

    /// <summary>"+5" for a gain, "-5" for a loss.</summary>
    public static string HappyText(int hp) => (hp >= 0 ? "+" : "") + hp.ToString(CultureInfo.InvariantCulture);

    /// <summary>An empty or locked row, or a castle skin changing: the buttons do nothing.</summary>
    private bool Blocked() => skinData.index == 0 || (lockGroup != null && lockGroup.ActiveSelf) || GameDataManager.Instance.isChangeCastleSkin;

    /// <summary>
    /// Buy: with no finished unit of the skin's kinds a notice names the first kind; an owned skin is not bought
    /// again; otherwise the shop slides away and the town previews the skin in the skin bar.
    /// </summary>
    public void BuyBtnClick()
    {
        if (Blocked()) return;
        var units = FieldUnitManager.Instance;
        if (!units.IsBuildTownSkinTarget(skinData.index))
        {
            var kinds = Kinds();
            string name = kinds.Count > 0 ? units.GetFieldUnitDataByIndex(kinds[0]).name ?? "" : "";
            var ui = UiManager.Instance;
            if (!ui) return;
            UIPanelQVPopupNewScript.EnsureTemplate(World);
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew);
            var popup = obj != null ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
            if (popup != null) popup.StartQVPopupNewScriptOneBtn(Text(NoTargetButtonText), FormatText(Text(NoTargetText), name), "");
            return;
        }
        var skins = TownSkinManager.Instance;
        if (!skins || skins.IsHaveTownSkin(skinData.index)) return;
        if (buildingScript != null) buildingScript.BuildingMenuActiveMove(false, 0, false);
        FieldInputManager.Instance.SelectUnitObjectTownSkin(skinData.index, -1);
    }

    private static string FormatText(string format, string arg)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The skin worn now by the skin's first unit kind; none when the buttons must do nothing.</summary>
    private int? WornOnFirstKind()
    {
        if (Blocked()) return null;
        var skins = TownSkinManager.Instance;
        if (!skins || !skins.IsHaveTownSkin(skinData.index)) return null;
        var kinds = Kinds();
        if (kinds.Count == 0) return null;
        return skins.GetCurTownSkinIndex(kinds[0]);
    }

    /// <summary>Mount: puts this skin on and takes off the one its first kind wears (nothing when it is worn already).</summary>
    public void MountBtnClick()
    {
        if (WornOnFirstKind() is not int current || current == skinData.index) return;
        DBSendManager.Instance.DBSend_ChangeTownSkin(skinData.index, current);
    }

    /// <summary>Release: takes this skin off when its first kind wears it.</summary>
    public void ReleaseBtnClick()
    {
        if (WornOnFirstKind() is not int current || current != skinData.index) return;
        DBSendManager.Instance.DBSend_ChangeTownSkin(0, skinData.index);
    }
}
