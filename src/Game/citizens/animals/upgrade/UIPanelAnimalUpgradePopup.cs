using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The popup of an animal's growth (<see cref="e_UiPanel.AnimalUpgradePopup"/>): kind 1 announces an intimacy
/// level-up after a feeding (the animal's picture and name, the new level, the feed cool time before and after); kind
/// 2 is the rank-up layout (the picture, the stars, what one feeding pays and the top intimacy level, old and new
/// rank). Any other kind shows neither. It sends nothing and stays until OK or the back key.
/// </summary>
public sealed partial class UIPanelAnimalUpgradePopup : Component, QVUIPanelInterface
{
    public const int OpenSound = 10;
    public static readonly Vector3 friendShipBtnPlace = new(0, -289, 0), upgradeBtnPlace = new(0, -373, 0);
    public static readonly Vector3 StarsThree = new(0, 31, 0), StarsFour = new(-32, 31, 0), StarsFive = new(-64, 31, 0);

    public SceneObject? friendShipGroup, upgradeGroup;
    public Button? okBtn;
    public Label? fAnimalName, fFriendShipLevel, fBeforeTime, fAfterTime;
    public TextureWidget? fAnimalTexture;
    public SceneObject?[] starObj = new SceneObject?[5];
    public Label? uAnimalName, uGoldBeforeMaxLevel, uGoldAfterMaxLevel, uExpBeforeMaxLevel, uExpAfterMaxLevel, uFriendShipBeforeMaxLevel, uFriendShipAfterMaxLevel;
    public TextureWidget? uAnimalTexture;
    public Transform? uGroupStar;
    public Vector3 friendShipBtnLocalPosition = friendShipBtnPlace;
    public Vector3 upgradeBtnLocalPosition = upgradeBtnPlace;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));

    /// <summary>Fills the popup for the animal of a zoo house: 1 the intimacy layout, 2 the rank-up layout, else neither.</summary>
    public void StartUIPanelAnimalUpgradePopup(int popType, int fieldUnitIndex)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        var animals = AnimalManager.Instance;
        var u = animals ? animals.GetUserAnimalDataByFieldUnitIndex(fieldUnitIndex) : default;
        var r = animals ? animals.GetAnimalDataByFieldUnitIndex(fieldUnitIndex) : default;
        PopupLook.Show(friendShipGroup, false);
        PopupLook.Show(upgradeGroup, false);
        if (popType == 1) IntimacyLayout(u, r);
        else if (popType == 2) RankLayout(u, r);
    }

    /// <summary>The new intimacy level (as the record holds it now) and the cool times of the level before and of this one.</summary>
    private void IntimacyLayout(in s_UserAnimalData u, in s_AnimalData r)
    {
        PopupLook.Show(friendShipGroup, true);
        if (okBtn) okBtn.Transform.LocalPosition = friendShipBtnLocalPosition;
        if (fAnimalName) fAnimalName.Text = r.animalName ?? "";
        int n = u.animalIntimacyLevel;
        if (fFriendShipLevel) fFriendShipLevel.Text = AnimalRows.Num(n);
        if (fBeforeTime) fBeforeTime.Text = AnimalRows.CoolTimeText(AnimalRows.Level(r, n - 1).feedDelayTime);
        if (fAfterTime) fAfterTime.Text = AnimalRows.CoolTimeText(AnimalRows.Level(r, n).feedDelayTime);
        SetIcon(fAnimalTexture, AnimalRows.Name(r.animalImage, u.animalRank - 1));
    }

    /// <summary>The rank-up: the star row placed for the animal's number of ranks, what a feeding pays and the top level, old and new rank.</summary>
    private void RankLayout(in s_UserAnimalData u, in s_AnimalData r)
    {
        PopupLook.Show(upgradeGroup, true);
        int ranks = r.animalMaterialAmount?.Count ?? 0;
        HolderOf(3, ranks >= 4 && ranks <= 5);
        HolderOf(4, ranks == 5);
        if (uGroupStar) uGroupStar.LocalPosition = ranks switch { 4 => StarsFour, 5 => StarsFive, _ => StarsThree };
        if (okBtn) okBtn.Transform.LocalPosition = upgradeBtnLocalPosition;
        if (uAnimalName) uAnimalName.Text = r.animalName ?? "";
        int rank = u.animalRank;
        var before = AnimalRows.Reward(r, rank - 1);
        var after = AnimalRows.Reward(r, rank);
        UpgradeRewardLabelSet(uGoldBeforeMaxLevel, uExpBeforeMaxLevel, before.getUserGold, before.getUserExp);
        UpgradeRewardLabelSet(uGoldAfterMaxLevel, uExpAfterMaxLevel, after.getUserGold, after.getUserExp);
        if (uFriendShipBeforeMaxLevel) uFriendShipBeforeMaxLevel.Text = AnimalRows.Num(before.animalMaxLevel);
        if (uFriendShipAfterMaxLevel) uFriendShipAfterMaxLevel.Text = AnimalRows.Num(after.animalMaxLevel);
        SetIcon(uAnimalTexture, AnimalRows.Name(r.model_name, rank - 1));
        StarAni(rank);
    }

    /// <summary>The holder of star <paramref name="i"/> (the star's parent).</summary>
    private void HolderOf(int i, bool shown)
    {
        var star = i < starObj.Length ? starObj[i] : null;
        var holder = star ? star.Transform.Parent : null;
        if (holder) holder.SceneObject.SetActive(shown);
    }

    private static void SetIcon(TextureWidget? texture, string name)
    {
        var res = GameResManager.Instance;
        if (texture && res) res.ShowTexture(texture, e_ResourceType.ICON_CHAR, name, 0, "");
    }

    /// <summary>
    /// The gold and experience of one feeding: each shown only when paid, in the middle of the two places when
    /// the other is not paid.
    /// </summary>
    public void UpgradeRewardLabelSet(Label? rGoldlabel, Label? rExpLabel, int rGold, int rExp)
    {
        var goldHolder = rGoldlabel ? rGoldlabel.Transform.Parent : null;
        var expHolder = rExpLabel ? rExpLabel.Transform.Parent : null;
        if (goldHolder) goldHolder.SceneObject.SetActive(false);
        if (expHolder) expHolder.SceneObject.SetActive(false);
        if (rGold > 0 && rGoldlabel)
        {
            rGoldlabel.Text = AnimalRows.Num(rGold);
            if (goldHolder)
            {
                goldHolder.SceneObject.SetActive(true);
                goldHolder.LocalPosition = rExp <= 0 ? new Vector3(0, -28, 0) : Vector3.Zero;
            }
        }
        if (rExp > 0 && rExpLabel)
        {
            rExpLabel.Text = AnimalRows.Num(rExp);
            if (expHolder)
            {
                expHolder.SceneObject.SetActive(true);
                expHolder.LocalPosition = rGold <= 0 ? new Vector3(0, 28, 0) : Vector3.Zero;
            }
        }
    }

    public void StarAni(int aniIndex) => AnimalRows.StarAni(starObj, aniIndex);

    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() { }
}
