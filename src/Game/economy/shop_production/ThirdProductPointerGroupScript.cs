using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The recipe pointer: a balloon with the product's name, time, stock and up to four needed materials.</summary>
public sealed class ThirdProductPointerGroupScript : Component
{
    public const int StockLabel = 229;
    public const float ShortHeight = 294, TallHeight = 360;

    public Label? itemNameLabel, itemTimeLabel, invenMtrlCountLabel;
    public Sprite? backSprite;
    public Vector3[] needProductDataPos = [];
    public SceneObject? uiArrow;
    public int materalIndex;

    /// <summary>The need widgets' places by how many materials the recipe needs.</summary>
    public static Vector3[] NeedPlaces(int count) => count switch
    {
        1 => [new(-9.5f, 0, 0)],
        2 => [new(-64, 0, 0), new(45, 0, 0)],
        3 => [new(-64, 0, 0), new(45, 0, 0), new(-9.5f, -78, 0)],
        4 => [new(-64, 0, 0), new(45, 0, 0), new(-64, -78, 0), new(45, -78, 0)],
        _ => [],
    };

    public void SetPointer(string itemName, string time, int materalIndex, s_Material tempData, SceneObject? mtrlInfo, int product_material, bool leftState, int itemIdx)
    {
        if (itemIdx >= 0 && uiArrow != null)
        {
            bool left = itemIdx <= 3;
            uiArrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (left ? 90 : 270) * MathF.PI / 180);
            uiArrow.Transform.LocalPosition = new Vector3(left ? 148 : -148, 0, 0);
        }
        if (backSprite != null)
        {
            backSprite.Flip = SpriteFlip.None;
            backSprite.Transform.LocalPosition = Vector3.Zero;
        }
        var needs = new List<ThirdProductNeedMtrl>();
        if (mtrlInfo != null)
        {
            for (int c = 0; c < mtrlInfo.Transform.ChildCount; c++)
            {
                var child = mtrlInfo.Transform.GetChild(c).SceneObject;
                child.SetActive(false);
                var need = child.GetComponent<ThirdProductNeedMtrl>();
                if (need != null) need.NeedItemInit();
                if (need != null) needs.Add(need);
            }
        }
        (int index, int amount)[] materials =
        [
            (tempData.craft_material1, tempData.craft_material1_amount),
            (tempData.craft_material2, tempData.craft_material2_amount),
            (tempData.craft_material3, tempData.craft_material3_amount),
            (tempData.craft_material4, tempData.craft_material4_amount),
        ];
        int count = 0;
        for (int k = 0; k < materials.Length && k < needs.Count; k++)
        {
            if (materials[k].index < 1 || needs[k] == null) continue;
            needs[k].NeedItemSet(materials[k].index, materials[k].amount);
            needs[k].SceneObject.SetActive(true);
            count++;
        }
        var places = NeedPlaces(count);
        if (places.Length > 0)
        {
            needProductDataPos = places;
            for (int k = 0; k < count && k < needs.Count; k++)
                if (needs[k] != null) needs[k].Transform.LocalPosition = places[k];
        }
        bool tall = tempData.craft_material3 >= 1;
        if (backSprite != null) backSprite.Height = tall ? TallHeight : ShortHeight;
        if (itemNameLabel != null) itemNameLabel.Transform.LocalPosition = new Vector3(-9.7f, tall ? 147 : 115, 0);
        if (invenMtrlCountLabel != null) invenMtrlCountLabel.Transform.LocalPosition = new Vector3(-10, tall ? -147 : -113, 0);
        if (mtrlInfo != null) mtrlInfo.Transform.LocalPosition = new Vector3(0, tall ? 40 : 0, 0);
        if (itemNameLabel != null) itemNameLabel.Text = itemName ?? "";
        if (itemTimeLabel != null) itemTimeLabel.Text = time ?? "";
        this.materalIndex = materalIndex;
        SetInvenMtrlCount();
    }

    /// <summary>The player's stock of the product shown.</summary>
    public void SetInvenMtrlCount()
    {
        if (invenMtrlCountLabel == null) return;
        int count = GameDataManager.Instance.MaterialInvenDataByIndex(materalIndex).material_Inven_Count;
        invenMtrlCountLabel.Text = PopupLook.LabelText(StockLabel) + count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One needed material of the recipe pointer: its icon, the stock and the need; short stock shows in red.</summary>
public sealed class ThirdProductNeedMtrl : Component
{
    public static readonly Rgba ShortText = new(255, 26, 0, 255), Outline = new(83, 36, 13, 255);

    public TextureWidget? mtrlTexture;
    public Label? mtrlCount, mtrlSaveCount;
    /// <summary>Enough is stored.</summary>
    public bool itemChack;
    /// <summary>The amount missing; 0 when enough.</summary>
    public int needCount;
    /// <summary>The material shown; 0 while none.</summary>
    public int usenMaterialId;

    public void NeedItemInit()
    {
        itemChack = false;
        needCount = 0;
        usenMaterialId = 0;
    }

    public void NeedItemSet(int mtrlIndex, int mtrlCountValue)
    {
        itemChack = false;
        usenMaterialId = mtrlIndex;
        var data = GameDataManager.Instance;
        if (mtrlTexture != null)
        {
            var res = GameResManager.Instance;
            if (res) res.ShowTexture(mtrlTexture, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(mtrlIndex).icon ?? "", 0, "");
        }
        int stored = data.MaterialInvenCountByIndex(mtrlIndex);
        if (mtrlSaveCount != null) mtrlSaveCount.Text = stored.ToString(CultureInfo.InvariantCulture);
        if (mtrlCount != null)
        {
            mtrlCount.Text = "/" + mtrlCountValue.ToString(CultureInfo.InvariantCulture);
            float w = mtrlSaveCount == null ? 0 : mtrlSaveCount.Width;
            mtrlCount.Transform.LocalPosition = new Vector3((w - mtrlCount.Width) * 0.5f, -14, 0);
        }
        if (stored < mtrlCountValue)
        {
            if (mtrlSaveCount != null)
            {
                mtrlSaveCount.EffectColour = Rgba.White;
                mtrlSaveCount.Colour = ShortText;
            }
            needCount = mtrlCountValue - stored;
        }
        else
        {
            if (mtrlSaveCount != null)
            {
                mtrlSaveCount.EffectColour = Outline;
                mtrlSaveCount.Colour = Rgba.White;
            }
            itemChack = true;
            needCount = 0;
        }
    }
}

/// <summary>The shop interior's model: its animated figures work while the shop produces and idle otherwise.</summary>
public sealed class ThirdProductInStoreScript : Component
{
    public Animator[] animator = [];

    public void SetFieldUnitData(FieldUnit? fieldUnit)
        => animator = SceneObject.GetComponentsInChildren<Animator>(true).ToArray();

    public void StartMakeAction() => NpcInteractionAni("T_Action");

    public void StartIdleAction() => NpcInteractionAni("Idle");

    public void NpcInteractionAni(string aniName)
    {
        foreach (var a in animator)
            if (a != null) a.SetTrigger(aniName);
    }
}
