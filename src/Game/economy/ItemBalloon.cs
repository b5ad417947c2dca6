using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reward balloon of an automatic factory whose task is done: one icon of the factory's reward over the
/// unit; a tap collects it. It is a copy of the common template "ItemBalloonBack" and sits in the unit's
/// status-balloon slot (<see cref="FieldUnit.ItemBalloonBack_Prefab"/>), so a unit shows it only while no
/// status balloon holds the slot.
/// </summary>
public sealed partial class ItemBalloon : Component
{
    public const string TemplatePath = "FieldObject/Prefab/" + FieldUnitObject.ItemBalloonResource;
    public const float IconScale = 0.5f;
    /// <summary>How high over the unit the balloon hangs without a UI height row.</summary>
    public const float DefaultHeight = 2.2f;

    public FieldUnit? mFieldUnit;
    public TextureWidget? itemBalloon;
    public Sprite? itemBalloonBack;
    public Vector3 balloonPos;
    public Camera? worldCam;
    public Camera? guiCam;

    /// <summary>Registers the balloon's template: a panel that follows its unit, its back, a turning ring and the reward's icon.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<UIFollowTargetGapPosition>();
        var balloon = root.AddComponent<ItemBalloon>();
        root.AddComponent<UiTouchArea>().Size = new Vector2(90, 90);
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("ItemBalloonBack", s => { s.SetSize(90, 90); s.Depth = 1; UiSkin.Apply(s, UiSkin.BadgeGreen); });
        balloon.itemBalloonBack = ui.Last.GetComponent<Sprite>();
        ui.Widget<Sprite>("Ring", s => { s.SetSize(100, 100); s.Colour = new Rgba(255, 240, 150, 120); s.Depth = 0; });
        var spin = ui.Last.AddComponent<TweenRotation>();
        spin.To = new Vector3(0, 0, -360);
        spin.Duration = 2f;
        ui.Widget<TextureWidget>("ItemBalloon", t => { t.SetSize(64, 64); t.Depth = 2; });
        balloon.itemBalloon = ui.Last.GetComponent<TextureWidget>();
    }

    /// <summary>Binds the balloon to its automatic factory and shows the factory's reward (its fourth product entry).</summary>
    public void SetItemBalloon(FieldUnit? fieldUnit)
    {
        mFieldUnit = fieldUnit;
        if (fieldUnit == null) return;
        var model = fieldUnit.cur_Prefab;
        worldCam = Camera.FindMain(World);
        var follow = SceneObject.GetComponent<UIFollowTargetGapPosition>();
        if (follow != null && model != null)
        {
            follow.target = model.Transform;
            follow.targetGapPos = new Vector3(0, Height(fieldUnit), 0);
        }
        var products = fieldUnit._unit_DB?.product_info;
        var entry = products is { Count: > 3 } ? products[3] : default;
        var reward = new s_RewardItemData((e_RewardType)entry.reward_kind, entry.reward_value, entry.reward_amount);
        if (itemBalloon != null)
        {
            GameResManager.Instance.IconTextureSetByRewardDate(itemBalloon, reward);
            itemBalloon.MakePixelPerfect();
            itemBalloon.Transform.LocalScale = new Vector3(IconScale, IconScale, IconScale);
        }
    }

    private static float Height(FieldUnit unit)
    {
        var heights = unit._unit_UI?.ui_height;
        return heights is { Length: > 0 } ? heights[Math.Clamp(unit.level - 1, 0, heights.Length - 1)] : DefaultHeight;
    }

    /// <summary>A tap on the icon.</summary>
    public void OnClick() => ClickItemBalloon();

    /// <summary>The tap: the automatic factory's reward flies (and is granted) and the balloon goes; nothing in a friend's town or under a full-screen drag panel.</summary>
    public void ClickItemBalloon()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || sm.ActiveFullDragUI) return;
        var unit = mFieldUnit;
        if (unit != null && unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO)
        {
            unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
            SceneObject.SetActive(false);
            var obj = unit.UnitObject();
            if (obj != null) obj.DropItem(0);
        }
        Destroy(SceneObject);
    }
}

