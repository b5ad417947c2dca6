using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The rank-up celebration (<see cref="e_UiPanel.AnimalUpgradeComplete"/>): the zoo house with the animal of its new
/// rank as a model in the UI, the rank stars, and what one feeding pays and the top intimacy level of the old and the
/// new rank, revealed one after the other; OK becomes usable when the reveal has ended (3.2 s). OK and the back key
/// close it with fireworks over the house in the town, and end the house's rank-up state.
/// </summary>
public sealed partial class UIPanelAnimalUpgradeComplete : Component, QVUIPanelInterface
{
    public const int OpenSound = 10, RankUpKind = 2, WaterType = 3;
    public const string WaterModel = "water_4X4", WaterFolder = "Common";
    /// <summary>The house models drawn smaller or larger than the others.</summary>
    public const int SmallHouse = 364, WideHouseA = 357, WideHouseB = 471;
    public const float SmallHouseScale = 0.45f, WideHouseScale = 0.8f, EffectScale = 0.5f;
    /// <summary>How far above and below the middle of a reward cell its gold and experience rows stand when a rank pays both.</summary>
    public const float RewardRowStep = 24;
    /// <summary>The reveal: the waits before the stars, the three reward rows, the three intimacy rows and OK.</summary>
    public static readonly float[] RevealWaits = [0.5f, 0.3f, 0.6f, 0.3f, 0.3f, 0.6f, 0.3f, 0.3f];

    public SceneObject? upgradeGroup;
    public Button? okBtn;
    public SceneObject?[] starObj = new SceneObject?[5];
    public Label? uAnimalName;
    public Label? uGoldExpBeforeMaxLevel, uGoldExpAfterMaxLevel;
    public Label? uFriendShipBeforeMaxLevel, uFriendShipAfterMaxLevel;
    public Transform? uGroupStar;
    public SceneObject?[] foodRewardObjs = new SceneObject?[3];
    public SceneObject?[] foodFriendShipObjs = new SceneObject?[3];
    public SceneObject?[] foodGoldSpr = new SceneObject?[2];
    public SceneObject?[] foodExpSpr = new SceneObject?[2];
    /// <summary>The experience amount beside its icon when a rank pays gold too; index 0 for the old rank, 1 for the new.</summary>
    public Label?[] foodExpLabels = new Label?[2];
    public SceneObject? modelParent;
    public SceneObject? fieldModel;
    public SceneObject? waterObj;

    [NotCopied] private Routine? _reveal;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));

    /// <summary>The scale of a zoo house's model in the panel.</summary>
    public static float HouseScale(int unitIndex) => unitIndex switch
    {
        SmallHouse => SmallHouseScale,
        WideHouseA or WideHouseB => WideHouseScale,
        _ => 1f,
    };

    /// <summary>Fills and starts the panel for the animal of a zoo house; only kind 2 (a rank-up) shows anything.</summary>
    public void StartUIPanelAnimalUpgradePopup(int popType, int fieldUnitIndex, SceneObject? fieldObject)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        var animals = AnimalManager.Instance;
        var u = animals ? animals.GetUserAnimalDataByFieldUnitIndex(fieldUnitIndex) : default;
        var r = animals ? animals.GetAnimalDataByFieldUnitIndex(fieldUnitIndex) : default;
        int rank = u.animalRank;
        fieldModel = fieldObject;
        PopupLook.Show(upgradeGroup, false);
        if (popType != RankUpKind) return;
        PopupLook.Show(upgradeGroup, true);
        if (okBtn) okBtn.IsEnabled = false;
        foreach (var row in foodRewardObjs) PopupLook.Show(row, false);
        foreach (var row in foodFriendShipObjs) PopupLook.Show(row, false);
        StarAni(0);

        if (uAnimalName) uAnimalName.Text = r.animalName ?? "";
        var before = AnimalRows.Reward(r, rank - 1);
        var after = AnimalRows.Reward(r, rank);
        UpgradeRewardLabelSet(uGoldExpBeforeMaxLevel, before.getUserGold, before.getUserExp, 0);
        UpgradeRewardLabelSet(uGoldExpAfterMaxLevel, after.getUserGold, after.getUserExp, 1);
        if (uFriendShipBeforeMaxLevel) uFriendShipBeforeMaxLevel.Text = AnimalRows.Num(before.animalMaxLevel);
        if (uFriendShipAfterMaxLevel) uFriendShipAfterMaxLevel.Text = AnimalRows.Num(after.animalMaxLevel);

        ShowModels(r, rank);
        StopRoutine(_reveal);
        _reveal = StartRoutine(StartCompleteAni(rank));
    }

    /// <summary>
    /// The house of the animal's row under the model holder (at its scale), the water for a water animal, and the
    /// animal of the rank at the house's character anchor; an animal carrying its model script plays in UI mode, on
    /// the UI layer with the house.
    /// </summary>
    private void ShowModels(in s_AnimalData r, int rank)
    {
        ClearModels();
        if (!modelParent) return;
        FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(r.animalFieldUnitIndex, out var unitRow);
        var res = GameResManager.Instance;
        var houseTemplate = unitRow?.model_name is { Length: > 0 } houseName && res ? res.LoadObjectAssetBundle(e_ResourceType.UNIT, houseName, unitRow.bundle, 0) : null;
        if (houseTemplate == null)
        {
            ParkWater();
            return;
        }
        var house = Instantiate(houseTemplate, modelParent.Transform);
        house.SetActive(true);
        var arrange = house.GetComponentInChildren<ArrangeInTile>(true);
        if (arrange) arrange.Enabled = false;
        house.Transform.LocalPosition = Vector3.Zero;
        house.Transform.LocalScale = new Vector3(HouseScale(r.animalFieldUnitIndex));
        var model = FieldUnit.ModelTransform(house);
        PlaceWater(r, model);
        var script = model ? model.SceneObject.GetComponent<unit_model_script>() : null;
        string animalName = AnimalRows.Name(r.model_name, rank - 1);
        string first = AnimalRows.Name(r.model_name, 0);
        string folder = (first.Length >= 3 ? first[..^3] : "") + "001";
        var animalTemplate = res && animalName.Length > 0 ? res.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, folder, animalName) : null;
        if (animalTemplate != null)
        {
            var animal = Instantiate(animalTemplate);
            var t = animal.Transform;
            t.SetParent(script ? script.GetCharPostion() : model != null ? model : house.Transform, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            var zoo = animal.GetComponent<zoo_model_script>();
            if (zoo)
            {
                zoo.SetPlayUI(true);
                zoo.SetAllEffectScale(EffectScale, 1);
            }
        }
        house.SetLayerRecursively(Layers.Ui);
    }

    /// <summary>The water of a water animal on the house's model (the first child of its first child), made once and kept.</summary>
    private void PlaceWater(in s_AnimalData r, Transform? model)
    {
        if (r.animalType != WaterType || model == null)
        {
            ParkWater();
            return;
        }
        if (!waterObj)
        {
            var res = GameResManager.Instance;
            var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.UNIT, WaterFolder, WaterModel, 0) : null;
            if (template == null) return;
            waterObj = Instantiate(template, Transform);
            waterObj.SetActive(false);
        }
        var w = waterObj.Transform;
        w.SetParent(model, false);
        w.LocalPosition = r.waterPosition;
        w.LocalScale = new Vector3(r.waterScaleMuseum);
        w.LocalEulerAngles = new Vector3(-90, 0, 0);
        waterObj.SetActive(true);
    }

    /// <summary>The water waits hidden under the panel for the next time.</summary>
    private void ParkWater()
    {
        if (!waterObj) return;
        waterObj.Transform.SetParent(Transform, false);
        waterObj.SetActive(false);
    }

    private void ClearModels()
    {
        ParkWater();
        if (!modelParent) return;
        foreach (var child in modelParent.Transform.GetChildren().ToArray())
            if (child) DestroyNow(child.SceneObject);
    }

    /// <summary>
    /// One reward cell: the icons of its rank hidden, then gold shown with its icon when paid, then experience with
    /// its icon when paid. A rank paying both shows each amount beside its own icon, gold on the upper row and
    /// experience on the lower; a single kind takes the label in the middle.
    /// </summary>
    public void UpgradeRewardLabelSet(Label? rGoldExplabel, int rGold, int rExp, int iconIndex)
    {
        var gold = iconIndex >= 0 && iconIndex < foodGoldSpr.Length ? foodGoldSpr[iconIndex] : null;
        var exp = iconIndex >= 0 && iconIndex < foodExpSpr.Length ? foodExpSpr[iconIndex] : null;
        var expLabel = iconIndex >= 0 && iconIndex < foodExpLabels.Length ? foodExpLabels[iconIndex] : null;
        PopupLook.Show(gold, false);
        PopupLook.Show(exp, false);
        PopupLook.Show(expLabel, false);
        bool both = rGold > 0 && rExp > 0;
        float upper = both ? RewardRowStep : 0, lower = both ? -RewardRowStep : 0;
        if (rGold > 0)
        {
            if (rGoldExplabel) rGoldExplabel.Text = AnimalRows.Num(rGold);
            PopupLook.Show(gold, true);
            PlaceRow(gold, rGoldExplabel, upper);
        }
        if (rExp > 0)
        {
            var amount = both ? expLabel : rGoldExplabel;
            if (amount)
            {
                amount.Text = AnimalRows.Num(rExp);
                amount.SceneObject.SetActive(true);
            }
            PopupLook.Show(exp, true);
            PlaceRow(exp, amount, lower);
        }
    }

    /// <summary>An icon and its amount on the row at height <paramref name="y"/> of their cell.</summary>
    private static void PlaceRow(SceneObject? icon, Label? amount, float y)
    {
        if (icon) icon.Transform.LocalPosition = icon.Transform.LocalPosition with { Y = y };
        if (amount) amount.Transform.LocalPosition = amount.Transform.LocalPosition with { Y = y };
    }

    /// <summary>The reveal: the stars, the reward rows and the intimacy rows one by one, then OK.</summary>
    public IEnumerator StartCompleteAni(int aniIndex)
    {
        yield return Wait.Seconds(RevealWaits[0]);
        StarAni(aniIndex);
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(RevealWaits[1 + i]);
            Reveal(foodRewardObjs[i]);
        }
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(RevealWaits[4 + i]);
            Reveal(foodFriendShipObjs[i]);
        }
        yield return Wait.Seconds(RevealWaits[7]);
        if (okBtn) okBtn.IsEnabled = true;
        _reveal = null;
    }

    private static void Reveal(SceneObject? row)
    {
        if (row == null) return;
        row.SetActive(true);
        AnimalRows.RestartTweens(row);
    }

    public void StarAni(int aniIndex) => AnimalRows.StarAni(starObj, aniIndex);

    /// <summary>
    /// OK: fireworks over the house in the town, the models gone, the panel closed, and the house's rank-up over
    /// for the town's idle check.
    /// </summary>
    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        StopRoutine(_reveal);
        _reveal = null;
        FieldUnitManager.Instance.CreateFireWork(fieldModel);
        ClearModels();
        StateManager.Instance.ActiveBuildUpgradeState = false;
        PopupLook.Close(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() { }
}
