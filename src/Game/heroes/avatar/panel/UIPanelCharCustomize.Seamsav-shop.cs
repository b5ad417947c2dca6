/*
 * Holds the panel's state and scene references beside methods marked NotBuilt, whose bodies are
 * empty or return a fixed value. The item lists start empty and the scene references start null,
 * so code using a reference has to check it first.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class UIPanelCharCustomize
{
    public const int MaleGenderItem = 16, FemaleGenderItem = 17;

    /// <summary>
    /// Other state refers to these records by server key, so a key is resolved by searching this
    /// list.
    /// </summary>
    public List<s_CharCustomData> userCustomInvenList = new();
    public s_UserCharCustomData userCustomData;
    public List<s_CharCustomData> userNowSetList = new();
    public List<s_CharCustomData> sellItemList = new();
    /// <summary>
    /// Holds keys alone. An item's type and worn flag are looked up in the owned list each time
    /// they are needed.
    /// </summary>
    public List<int> changePartsList = new();
    public s_PackageData nowSelectPackage;
    public int nowGenderIndex;
    /// <summary>
    /// Code that tests for 2 treats the starting −1 like the closet.
    /// </summary>
    public int nowPanelType = -1;
    public int nowSelectToggle;
    /// <summary>
    /// Compared with a server key or a custom index depending on the view, so it is reset to −1
    /// when the view changes.
    /// </summary>
    public int nowSelectItem = -1;
    public int nowPageIndex;
    /// <summary>
    /// Zero means nothing is tried on for that part. SetInvenList opens the closet without asking
    /// if head, body and gender are all 0.
    /// </summary>
    public int buySkinIndex, buyHeadIndex, buyBodyIndex;
    public int buyGenderIndex;
    public bool sellMode;
    /// <summary>
    /// Read once an equip is done, then set back to 0.
    /// </summary>
    public int popupEndMoveType;
    public long getCustomMileage;
    public List<CustomItemPrefab> customItemPrefabList = new();

    public Button? exitBtn, applyBtn, sellBtn;
    public SceneObject? sellBtnObj, sellCancelBtnObj;
    public Label? sellBtnLabel;
    public SceneObject? sellTextGroup, bottomToggleGroup;
    public TweenAlpha? sellTextGroupAlpha, bottomToggleGroupAlpha;
    public SceneObject? sellTextObj;
    public SceneObject? mileageBezierStartObj, mileageBezierEndObj;
    public SceneObject? goldIconObj, cashIconObj;
    public Toggle? toggleMale, toggleFemale;
    public Toggle? toggleHead, toggleBody, toggleSet, toggleHeadInven, toggleBodyInven;

    [NotBuilt("avatar")]
    public void ShowCustomInven() { }

    [NotBuilt("avatar")]
    public void ShowCustomShop() { }

    [NotBuilt("avatar")]
    public void PanelExit() { }

    [NotBuilt("avatar")]
    public void NowGenderTypeCharReset(bool isPlayCharAni) { }

    [NotBuilt("avatar")]
    public void SetCurrentPartsInfo(int customType) { }

    [NotBuilt("avatar")]
    public void MakeItmeByCustomType(int pageIndex) { }

    [NotBuilt("avatar")]
    public void SkinItemSetting() { }

    [NotBuilt("avatar")]
    public void ToggleHeadClick(bool panelTypeChange) { }

    [NotBuilt("avatar")]
    public void ToggleBodyClick(bool panelTypeChange) { }

    [NotBuilt("avatar")]
    public void ToggleSetClick() { }

    [NotBuilt("avatar")]
    public void ChangeParts(s_CharCustomData item) { }

    [NotBuilt("avatar")]
    public void MakeItemInfoParts(s_CharCustomData item, bool exitBtnEnable) { }

    [NotBuilt("avatar")]
    public void AddChangePartsList(int serverKey) { }

    [NotBuilt("avatar")]
    public void GenderBuyCancel() { }

    [NotBuilt("avatar")]
    public void CustomCharChangeParts() { }

    [NotBuilt("avatar")]
    public void CharFieldAni(int aniType) { }

    [NotBuilt("avatar")]
    public void DropCurveSingleEnd(s_RewardItemData itemData) { }

    /// <summary>
    /// Gives the zero vector for any kind.
    /// </summary>
    [NotBuilt("avatar")]
    public Vector3 RewardUiItemEndPosition(int kind) => Vector3.Zero;

    [NotBuilt("avatar")]
    public void TabBoxActiveSet(bool active) { }

    [NotBuilt("avatar")]
    public void GoldLabelUpdateCallback(long value) { }

    [NotBuilt("avatar")]
    public void CashLabelUpdateCallback(long value) { }
}
