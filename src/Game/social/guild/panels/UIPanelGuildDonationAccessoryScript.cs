using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The accessory picker of the guild warehouse: the player's own accessories in a list; a chosen one slides the
/// detail in, and its button hands the accessory to the warehouse. The picker stays open for the next one.
/// </summary>
public sealed class UIPanelGuildDonationAccessoryScript : Component
{
    public delegate void ItemDataDelegate(s_RewardItemData item);

    public const int TitleLabel = 132, SellLabel = 133;
    public static readonly Vector3 SubStart = new(295, 0, 0);

    [NotCopied] public ItemDataDelegate? UIPopupWareCallback;
    public int selectItemIndex;
    [NotCopied] public SceneObject? weaponPrefab;
    public SceneObject? main, sub;
    public TweenPosition? mainTweenPosition, subTweenPosition;
    public Label? mainTitle, subTitle, accessoryCombatPoint, sellBtnLabel;
    public Button? exitBtn;
    public Grid? itemGroup;
    public ScrollView? itemListScroll;
    public Sprite? accessoryIcon, iconBack;
    public SceneObject? sellBtnObj;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    public void StartGuildDonationAccessoryScript()
    {
        if (mainTitle) mainTitle.Text = PopupLook.LabelText(TitleLabel);
        if (sellBtnLabel) sellBtnLabel.Text = PopupLook.LabelText(SellLabel);
        if (main) main.Transform.LocalPosition = Vector3.Zero;
        if (sub) sub.Transform.LocalPosition = SubStart;
        if (mainTweenPosition) mainTweenPosition.Enabled = false;
        if (subTweenPosition) subTweenPosition.Enabled = false;
        PopupLook.Show(sub, false);
        if (itemGroup)
        {
            itemGroup.MaxPerLine = 2;
            itemGroup.CellWidth = 470;
            itemGroup.CellHeight = 180;
        }
        ItemListEdit();
        AskAccessoriesOnce();
    }

    /// <summary>
    /// The weapon inventory is not sent with the player's load (the training screen asks for it at its first
    /// opening): when it is not held yet, the picker asks for it and lists the rows once it has come, so a player
    /// who has not opened the training screen in this run does not see an empty picker.
    /// </summary>
    private void AskAccessoriesOnce()
    {
        if (UserDataManager.Instance.IsLoadedWeaponItem || !StateManager.Instance.ActiveRealServer) return;
        if (Co_AccessoryWait != null) return;
        DBSendManager.Instance.DBSend_GetMyHeroItem(e_ServerPHPType.Hero);
        Co_AccessoryWait = StartRoutine(CoListWhenLoaded());
    }

    [NotCopied] private Routine? Co_AccessoryWait;

    /// <summary>A closed picker's wait ends with it (its routines stop), so the next opening asks again if need be.</summary>
    protected override void OnDisabled() => Co_AccessoryWait = null;

    private IEnumerator CoListWhenLoaded()
    {
        while (!UserDataManager.Instance.IsLoadedWeaponItem) yield return null;
        Co_AccessoryWait = null;
        ItemListEdit();
    }

    /// <summary>One row per owned accessory; a tap on a row chooses it.</summary>
    public void ItemListEdit()
    {
        selectItemIndex = 0;
        if (!itemGroup) return;
        var t = itemGroup.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        var template = GetWeaponPrefab();
        var tables = GameDataManager.Instance;
        if (template)
            foreach (var owned in UserDataManager.Instance.UserAccessoryInvenList)
            {
                var row = World.Instantiate(template, t, false);
                row.SetActive(true);
                var cell = row.GetComponent<GuildInvenAccessoryPrefabScript>();
                if (cell) cell.StartGuildInvenAccessoryPrefabScript(tables.AccessoryDataByIndex(owned.accessor_index));
                var button = row.GetComponent<Button>();
                if (button) button.OnClick.Set(this, nameof(ItemClick), row);
            }
        itemGroup.Enabled = true;
        itemGroup.Reposition();
        if (itemListScroll) itemListScroll.ResetPosition();
    }

    /// <summary>Chooses a row's accessory: the detail slides in with its name, attack and icon; index 0 slides it out.</summary>
    public void ItemClick(SceneObject? row)
    {
        var cell = row ? row.GetComponent<GuildInvenAccessoryPrefabScript>() : null;
        int index = cell ? cell.accessoryIndex : 0;
        if (selectItemIndex == 0) Slide(forward: true);
        selectItemIndex = index;
        if (index == 0)
        {
            Slide(forward: false);
            return;
        }
        var data = GameDataManager.Instance.AccessoryDataByIndex(index);
        if (subTitle) subTitle.Text = data.name ?? "";
        if (accessoryCombatPoint) accessoryCombatPoint.Text = data.point.ToString(CultureInfo.InvariantCulture);
        var res = GameResManager.Instance;
        if (res) res.IconSpriteSetByRewardDate(accessoryIcon, new s_RewardItemData { reward_kind = e_RewardType.Accessory, reward_value = index });
        if (iconBack) iconBack.SpriteName = "item_bg_" + data.grade.ToString(CultureInfo.InvariantCulture);
        var sell = sellBtnObj ? sellBtnObj.GetComponent<Button>() : null;
        if (sell) sell.OnClick.Set(this, nameof(SellBtnClick), sellBtnObj);
    }

    private void Slide(bool forward)
    {
        PopupLook.Show(sub, forward);
        foreach (var tween in new[] { mainTweenPosition, subTweenPosition })
        {
            if (!tween) continue;
            tween.Enabled = true;
            if (forward) tween.PlayForward();
            else tween.PlayReverse();
        }
        if (!forward)
        {
            if (main) main.Transform.LocalPosition = Vector3.Zero;
            if (sub) sub.Transform.LocalPosition = SubStart;
            if (mainTweenPosition) mainTweenPosition.Enabled = false;
            if (subTweenPosition) subTweenPosition.Enabled = false;
        }
    }

    /// <summary>The chosen accessory leaves the player's inventory and goes to the warehouse.</summary>
    public void SellBtnClick(SceneObject? button)
    {
        _ = button;
        int index = selectItemIndex;
        if (index == 0) return;
        PopupLook.ButtonSound();
        if (!UserDataManager.Instance.SubAccessoryInvenList(index)) return;
        Slide(forward: false);
        ItemListEdit();
        UIPopupWareCallback?.Invoke(new s_RewardItemData { reward_kind = e_RewardType.Accessory, reward_value = index, reward_amount = 1, reward_img = "" });
    }

    /// <summary>Rebuilds the list.</summary>
    public void DonationBtnClick() => ItemListEdit();

    public void ExitBtnClick() => PopupLook.Close(SceneObject, false, true);

    public SceneObject? GetWeaponPrefab()
    {
        if (!weaponPrefab) weaponPrefab = World.Templates.Load(UIPanelGuildInvenScript.AccessoryCellPath);
        return weaponPrefab;
    }
}
