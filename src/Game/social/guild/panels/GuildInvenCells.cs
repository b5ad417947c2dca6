using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A material cell of the guild warehouse: its icon and the stored count.</summary>
public sealed class GuildInvenMaterialPrefabScript : Component
{
    public TextureWidget? itemTexture;
    public Label? itemCount;
    public s_RewardItemData itemData;

    public void StartGuildInvenMaterialPrefab(s_RewardItemData data)
    {
        itemData = data;
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(itemTexture, data);
        if (itemCount) itemCount.Text = data.reward_amount.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// An accessory cell: the box of its grade, its picture, name, grade marks and attack; a selected cell shows its
/// take button in place of the name and attack.
/// </summary>
public sealed class GuildInvenAccessoryPrefabScript : Component
{
    public delegate void ItemDataDelegate(int index);

    public const float GradeMarkPitch = 29;

    [NotCopied] public ItemDataDelegate? AccessoryGetCallback;
    public Sprite? weaponBoxImg, weaponImg;
    public SceneObject? weaponGrade, weaponInfoGroup;
    public Button? getBtn;
    public Label? weaponName, weaponAtk;
    public int accessoryIndex;

    protected override void OnCreate() => PopupLook.Rebind(getBtn, this, nameof(GetBtnClick));

    public void StartGuildInvenAccessoryPrefabScript(s_AccessoryData data)
    {
        if (weaponName) weaponName.Text = data.name ?? "";
        accessoryIndex = data.index;
        if (weaponBoxImg) weaponBoxImg.SpriteName = "item_bg_" + data.grade.ToString(CultureInfo.InvariantCulture);
        // The accessory's picture is in the item atlas, as on the heroes' weapon screens.
        WeaponLook.Picture(weaponImg, data.img);
        GradeMarkReposition(data.grade);
        if (weaponAtk) weaponAtk.Text = "+" + data.point.ToString(CultureInfo.InvariantCulture);
        GetBtnVisible(false);
    }

    /// <summary>The first <paramref name="grade"/> marks side by side; none below grade 1, and no more than there are marks.</summary>
    public void GradeMarkReposition(int grade)
    {
        if (!weaponGrade) return;
        var t = weaponGrade.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var mark = t.GetChild(i);
            bool shown = i < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(GradeMarkPitch * i, 0, 0);
        }
    }

    /// <summary>The take button in place of the name and attack, or back.</summary>
    public void GetBtnVisible(bool show)
    {
        PopupLook.Show(getBtn, show);
        PopupLook.Show(weaponInfoGroup, !show);
    }

    public void GetBtnClick()
    {
        PopupLook.ButtonSound();
        AccessoryGetCallback?.Invoke(accessoryIndex);
    }
}

/// <summary>
/// The count box beside a tapped material cell of the guild warehouse: the material, a count from 1 to the
/// stored amount, and OK to take that many out.
/// </summary>
public sealed class QVToolTipPrefabScript : Component
{
    public delegate void ItemDataDelegate(s_RewardItemData item);

    /// <summary>Cells left of this local x open the box to their right.</summary>
    public const float RightSideBelow = 600;
    public static readonly Vector3 RightPlace = new(250, -15, 0), RightContent = new(20, 0, 0);
    public static readonly Vector3 LeftPlace = new(-250, -15, 0), LeftContent = Vector3.Zero;

    [NotCopied] public ItemDataDelegate? ToolTipCallback;
    public Sprite? wareToolTipBack, mtrlImg;
    public SceneObject? contTrsf;
    public Label? mtrlSellCount, mtrlName;
    public int itemSelectValue;
    public SceneObject? plusBtn, minusBtn, OkBtn;
    public s_RewardItemData itemData;

    protected override void OnCreate()
    {
        foreach (var b in new[] { plusBtn, minusBtn, OkBtn })
        {
            var button = b ? b.GetComponent<Button>() : null;
            if (button) button.OnClick.Set(this, nameof(BtnClick), b);
        }
    }

    public void BtnClick(SceneObject? button)
    {
        if (!button) return;
        if (button == plusBtn) SellMtrlCountPlus();
        else if (button == minusBtn) SellMtrlCountMinus();
        else if (button == OkBtn) OKBtnClick();
    }

    /// <summary>Stands beside the cell, on the side with room, with the material and a count of 1.</summary>
    public void StartQVToolTip(SceneObject? cell, s_RewardItemData item)
    {
        itemData = item;
        if (cell) Transform.SetParent(cell.Transform, false);
        var res = GameResManager.Instance;
        if (res) res.IconSpriteSetByRewardDate(mtrlImg, item, true);
        if (mtrlName) mtrlName.Text = GameDataManager.Instance.MaterialDataByIndex(item.reward_value).name ?? "";
        itemSelectValue = 1;
        ShowCount();
        bool right = cell && cell.Transform.LocalPosition.X < RightSideBelow;
        if (wareToolTipBack) wareToolTipBack.Flip = right ? SpriteFlip.Horizontal : SpriteFlip.None;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = (right ? RightPlace : LeftPlace) with { Z = z };
        if (contTrsf) contTrsf.Transform.LocalPosition = right ? RightContent : LeftContent;
    }

    private void ShowCount()
    {
        if (mtrlSellCount) mtrlSellCount.Text = "x" + itemSelectValue.ToString(CultureInfo.InvariantCulture);
    }

    public void SellMtrlCountPlus()
    {
        if (itemSelectValue >= itemData.reward_amount) return;
        itemSelectValue++;
        ShowCount();
    }

    public void SellMtrlCountMinus()
    {
        if (itemSelectValue < 2) return;
        itemSelectValue--;
        ShowCount();
    }

    public void OKBtnClick()
    {
        var item = itemData;
        item.reward_amount = itemSelectValue;
        ToolTipCallback?.Invoke(item);
        itemSelectValue = 0;
        SceneObject.SetActive(false);
    }
}
