using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The placement bar in its town-skin form: the skin's price or name, cancel and OK, while the map previews the skin.</summary>
public sealed partial class UIFieldEdit
{
    /// <summary>The top strip's text while a town skin is previewed, and the hint shown for a house skin.</summary>
    public const int TownSkinModeText = 1527, HouseSkinHintText = 1654;

    /// <summary>Where the price stands for a reward skin, whose name takes the price's place without an icon.</summary>
    public static readonly Vector3 RewardPricePosition = new(0, -9, 0);

    /// <summary>
    /// Shows the bar for previewing skin <paramref name="_previewSkinIndex"/> (<paramref name="_isReward"/>: the
    /// skin comes as a reward): the preview showing so far is taken back and the new one shown on the map.
    /// </summary>
    public void ActiveFieldEditForTownSkin(int _previewSkinIndex, bool _isReward)
    {
        SetText(modeLabel, Text(TownSkinModeText));
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        var row = skins.GetTownSkinData(_previewSkinIndex);
        if (row.index == 0) return;
        var units = FieldUnitManager.Instance;
        units.ResetPreviewTownSkin(skins.CurPreviewSkinIndex);
        units.PreviewTownSkin(_previewSkinIndex);
        skins.CurPreviewSkinIndex = _previewSkinIndex;

        RegisterCounters();
        Show(coll_rotate, false);
        Show(coll_storage, false);
        foreach (var b in new[] { rotate, storage, add, delete }) Show(b, false);
        ShowBotton_UnitMode(false);
        ShowBotton_RoadMode(false);
        SetCancelSprite(_isReward ? CancelSprite : ShopSprite);
        Arrange(3, cancel, null, ok);
        EnableOKBtn(true);
        FitBackground();

        var priceTrf = BuildPriceTrf;
        if (priceTrf != null) priceTrf.LocalPosition = _isReward ? RewardPricePosition : PricePosition;
        var icon = PriceIcon();
        if (icon != null)
        {
            icon.SceneObject.SetActive(!_isReward);
            icon.SpriteName = row.costType == 2 && row.costAmount > 0 ? CashIcon : GoldIcon;
        }
        string price = _isReward ? row.skinName ?? "" : row.costAmount > 0 && row.costType is 1 or 2 ? row.costAmount.ToString() : Text(FreeText);
        SetText(buildPrice, price);
        SetText(titleLabel, row.skinName ?? "");
        bool owned = skins.IsHaveTownSkin(_previewSkinIndex);
        Show(titleLabel, owned);
        Show(buildPrice, !owned);

        if (groundInfo != null)
        {
            bool house = row.unitType == FIELD_UNIT_TYPE.FIELD_HOUSE;
            if (house) groundInfo.Text = Text(HouseSkinHintText);
            groundInfo.SceneObject.SetActive(house);
        }

        var vec = ResVec();
        SlideFromHere(tweenBottomPos, BottomShownY - vec.Y);
        if (tweenBottomExitPos != null)
        {
            tweenBottomExitPos.From = Y(tweenBottomExitPos.Value.Y);
            tweenBottomExitPos.To = Y(ExitShownY - vec.Y);
            tweenBottomExitPos.ResetToBeginning();
        }
        SlideFromHere(tweenTopPos, vec.Y + TopShownY);
    }
}
