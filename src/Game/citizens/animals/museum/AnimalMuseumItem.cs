using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One animal of the museum's list: its picture (the rank's picture once its zoo house stands in the town), its rank
/// as stars, and its material gauge against the next step, with the mark of an animal that can be unlocked or ranked up.
/// </summary>
public sealed class AnimalMuseumItem : Component
{
    /// <summary>The picture of an animal not yet in the town is dimmed to this alpha.</summary>
    public const float NotPlacedAlpha = 100f / 255f;
    public const float SelectedScale = 1.2f;

    /// <summary>Called with the entry's object when the entry is tapped.</summary>
    [NotCopied] public QV_ObjectDelegate? ItemPrefabClickCallback;
    public s_AnimalData itemData;
    public TextureWidget? charTexture, disableCharTexture;
    public SceneObject? selectMark, selectGroup, completeMark;
    public ProgressBar? slider;
    public Label? sliderLeftLabel, sliderRightLabel;
    public Sprite? gNormalSliderSprite, gMaxSliderSprite;
    public SceneObject? gNewSprite, gUpgradeSprite;
    /// <summary>The five stars.</summary>
    public List<Transform?> dUdirTrfList = new();
    /// <summary>The two star spacings s0 and s1.</summary>
    public List<float> dUdirIntenseList = new();
    public Rgba gLeftUpgradeEffColor = Rgba.White;
    public Button? itemBtn;

    protected override void OnCreate()
    {
        if (itemBtn) itemBtn.OnClick.Set(this, nameof(ItemBtnClick));
    }

    public void ItemBtnClick() => ItemPrefabClickCallback?.Invoke(SceneObject);

    /// <summary>Shows an animal, selected or not.</summary>
    public void StartAnimalMuseumItem(s_AnimalData row, bool selected)
    {
        foreach (var star in dUdirTrfList)
            if (star) star.SceneObject.SetActive(false);
        PopupLook.Show(completeMark, false);
        PopupLook.Show(disableCharTexture, false);
        PopupLook.Show(gNewSprite, false);
        PopupLook.Show(gUpgradeSprite, false);
        itemData = row;

        int r = 0;
        if (UIPanelAnimalMuseum.PlacedLevel(row) >= 1)
        {
            r = UIPanelAnimalMuseum.Record(row).animalRank;
            ShowPictures(UIPanelAnimalMuseum.At(row.animalImage, Math.Max(0, r - 1)));
            PlaceStars(r);
            if (charTexture) charTexture.Colour = Rgba.White;
        }
        else
        {
            ShowPictures(UIPanelAnimalMuseum.At(row.animalImage, 0));
            if (charTexture) charTexture.Colour = new Rgba(255, 255, 255, 100);
        }
        SetSlider(GameDataManager.Instance.MaterialInvenDataByIndex(row.animalMaterialIndex), r);
        ItemSelect(selected);
    }

    private void ShowPictures(string? name)
    {
        var texture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, name, 0, null);
        if (charTexture) charTexture.Texture = texture;
        if (disableCharTexture) disableCharTexture.Texture = texture;
    }

    /// <summary>The x of each shown star for a rank, from the two spacings; none for a rank outside 1 to 5.</summary>
    public static float[] StarPlaces(int rank, float s0, float s1) => rank switch
    {
        1 => [0],
        2 => [-s0, s0],
        3 => [-s1, 0, s1],
        4 => [-(s1 + s0), -s0, s0, s1 + s0],
        5 => [-2 * s1, -s1, 0, s1, 2 * s1],
        _ => [],
    };

    private void PlaceStars(int rank)
    {
        float s0 = dUdirIntenseList.Count > 0 ? dUdirIntenseList[0] : 0;
        float s1 = dUdirIntenseList.Count > 1 ? dUdirIntenseList[1] : s0;
        var first = dUdirTrfList.Count > 0 ? dUdirTrfList[0] : null;
        float y = first ? first.LocalPosition.Y : 0;
        var places = StarPlaces(rank, s0, s1);
        for (int i = 0; i < places.Length && i < dUdirTrfList.Count; i++)
        {
            var star = dUdirTrfList[i];
            if (!star) continue;
            star.LocalPosition = new Vector3(places[i], y, star.LocalPosition.Z);
            star.SceneObject.SetActive(true);
        }
    }

    /// <summary>The material gauge: owned against the need of rank <paramref name="rank"/> (0: to unlock), "MAX" past the last.</summary>
    public void SetSlider(s_MaterialInven inventory, int rank)
    {
        int count = inventory.material_Inven_Count;
        var amounts = itemData.animalMaterialAmount ?? new List<int>();
        if (rank >= amounts.Count)
        {
            PopupLook.Show(gNormalSliderSprite, false);
            PopupLook.Show(gMaxSliderSprite, true);
            if (slider) slider.Set(1, false);
            Left(count, Rgba.White, gLeftUpgradeEffColor);
            if (sliderRightLabel) sliderRightLabel.Text = UIPanelAnimalMuseum.MaxText;
            return;
        }
        int need = amounts[Math.Max(0, rank)];
        PopupLook.Show(gNormalSliderSprite, true);
        PopupLook.Show(gMaxSliderSprite, false);
        if (slider) slider.Set(UIPanelAnimalMuseum.GaugeValue(count, need), false);
        if (count < need) Left(count, UIPanelAnimalMuseum.ShortColour, Rgba.White);
        else
        {
            PopupLook.Show(rank < 1 ? gNewSprite : gUpgradeSprite, true);
            Left(count, Rgba.White, gLeftUpgradeEffColor);
        }
        if (sliderRightLabel) sliderRightLabel.Text = need.ToString(CultureInfo.InvariantCulture);
    }

    private void Left(int count, Rgba colour, Rgba outline)
    {
        if (!sliderLeftLabel) return;
        sliderLeftLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        sliderLeftLabel.Colour = colour;
        sliderLeftLabel.EffectColour = outline;
    }

    public void ItemSelect(bool on)
    {
        PopupLook.Show(selectMark, on);
        PopupLook.Show(disableCharTexture, on);
        if (selectGroup) selectGroup.Transform.LocalScale = new Vector3(on ? SelectedScale : 1f);
    }
}
