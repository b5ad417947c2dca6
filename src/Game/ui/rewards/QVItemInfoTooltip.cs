using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one item tooltip of the game: a name, one or two info lines and, for produced materials, the
/// production time, on a background sized to the text, held beside its icon every frame. An item that has
/// no row (no such material, building, summon, costume, coupon or visitor) hides the tooltip rather than
/// showing what it held before. It goes away with its icon.
/// </summary>
public sealed class QVItemInfoTooltip : Component
{
    /// <summary>The template path of the tooltip.</summary>
    public const string TemplatePath = GameDataManager.UiTemplateFolder + UiManager.ItemInfoTooltipTemplate;

    /// <summary>The colour wrapper of a description.</summary>
    public const string DescColourFormat = "[7a3517]{0}[-]";
    /// <summary>Label indexes of the "obtained at" lines.</summary>
    public const int ObtainedAtLabel = 850;
    public const int ProducedInLabel = 849;
    public const int NowhereLabel = 830;
    public const int UnknownBuildingLabel = 726;
    public const int FirstBuildingLabel = 704;
    /// <summary>The building key whose materials are named by <see cref="FirstBuildingLabel"/>.</summary>
    public const int FirstBuildingKey = 301;
    /// <summary>Background sizes: the width beyond the widest label, and the two heights.</summary>
    public const int BackMargin = 60;
    public const int ShortHeight = 210;
    public const int TallHeight = 250;
    /// <summary>Units between the icon's top edge and the tooltip.</summary>
    public const float GapAboveIcon = 12;

    public SceneObject? timeGroup;
    public Sprite? infoBackSprite;
    public Label? timeLabel;
    public Label? itemInfoLabel;
    public Label? itemInfoSubLabel;
    public Label? itemNameLabel;
    public Label? itemInfoLabel_2;
    public REDidiRedirUzirevidIrevaz? timeLabelGroup;
    /// <summary>The icon the tooltip stays beside.</summary>
    public Transform? targetTr;
    public Transform? _transform;
    /// <summary>The part of the tooltip that is drawn; placed above the icon.</summary>
    public Transform? content;

    public Transform _Transform
    {
        get
        {
            if (_transform == null) _transform = Transform;
            return _transform;
        }
    }

    /// <summary>Fills the tooltip for item <paramref name="index"/> of a tooltip kind beside the icon <paramref name="_targetTr"/> and shows it.</summary>
    public void StartQVItemInfoTooltip(Transform? _targetTr, int index, e_UITooltipType tooltipType)
    {
        targetTr = _targetTr;
        int height;
        switch (tooltipType)
        {
            case e_UITooltipType.SUMMON:
                var data = GameDataManager.Instance;
                if (data.SummonAllData.Count == 0)
                {
                    var loader = LocalJsonCallManager.Instance;
                    if (loader) loader.GetSummonData();
                }
                if (!data.SummonAllData.TryGetValue(index, out var summon)) { Hide(); return; }
                SecondLine(summon.summon_name, summon.desc ?? "");
                height = ShortHeight;
                break;
            case e_UITooltipType.BUILDING:
                var units = FieldUnitManager.Instance;
                var unit = units.GetFieldUnitDataByIndex(index);
                if (unit.unit_index == 0) { Hide(); return; }
                units._fieldUnitShop_DB.TryGetValue(index, out var shop);
                SecondLine(unit.name ?? "", Wrap(shop is not null ? shop.desc : ""));
                height = ShortHeight;
                break;
            case e_UITooltipType.COSTUME:
                var custom = QVCharCustomizeManager.Instance;
                var costume = custom ? custom.GetCustomAllDataByCustomIndex(index) : default;
                if (costume.customIndex == 0) { Hide(); return; }
                SecondLine(costume.customName ?? "", Wrap(costume.desc));
                height = ShortHeight;
                break;
            case e_UITooltipType.COUPON:
                if (!UserDataManager.Instance.couponItemDic.TryGetValue((eCouponItem)index, out var coupon)) { Hide(); return; }
                SecondLine(coupon.couponName ?? "", Wrap(coupon.couponDesc));
                height = ShortHeight;
                break;
            case e_UITooltipType.FIELD_CHARACTER:
                var vip = CitizenManager.Instance.GetVipInfoData(index);
                if (vip.index == 0) { Hide(); return; }
                SecondLine(vip.name ?? "", Wrap(vip.tooltipDesc));
                height = ShortHeight;
                break;
            default:
                if (!MaterialLines(index, tooltipType, out height)) { Hide(); return; }
                break;
        }
        Finish(height);
    }

    /// <summary>The name and the second line of the kinds that show one description.</summary>
    private void SecondLine(string name, string text)
    {
        if (itemNameLabel) itemNameLabel.Text = name;
        if (itemInfoLabel) itemInfoLabel.SceneObject.SetActive(false);
        if (itemInfoLabel_2)
        {
            itemInfoLabel_2.SceneObject.SetActive(true);
            itemInfoLabel_2.Text = text;
        }
        if (timeGroup) timeGroup.SetActive(false);
    }

    /// <summary>A material's name and where it is obtained; false when the material has no row.</summary>
    private bool MaterialLines(int index, e_UITooltipType tooltipType, out int height)
    {
        height = ShortHeight;
        var material = GameDataManager.Instance.MaterialDataByIndex(index);
        if (material.material_index == 0) return false;
        if (tooltipType == e_UITooltipType.USAGE)
        {
            SecondLine(material.name ?? "", material.desc ?? "");
            return true;
        }

        int dungeon = DecimalOrZero(material.dungeon);
        int buildingKey = DecimalOrZero(material.building);
        if (dungeon == 0 && buildingKey == 0)
        {
            SecondLine(material.name ?? "", Format(Label(ObtainedAtLabel), Label(NowhereLabel)));
            return true;
        }

        if (itemNameLabel) itemNameLabel.Text = material.name ?? "";
        if (itemInfoLabel) itemInfoLabel.SceneObject.SetActive(true);
        if (itemInfoLabel_2) itemInfoLabel_2.SceneObject.SetActive(false);
        if (timeGroup) timeGroup.SetActive(false);

        string text;
        height = TallHeight;
        var building = FieldUnitManager.Instance.GetFieldUnitDataByIndex(buildingKey);
        if (dungeon != 0)
        {
            var dm = DungeonManager.Instance;
            string board = dm ? dm.GetDungeonBoardDataByBoardIndex(dungeon).dungeonName ?? "" : "";
            text = Format(Label(ObtainedAtLabel), board);
            height = ShortHeight;
        }
        else if (building.unit_index == 0) text = Format(Label(ProducedInLabel), Label(UnknownBuildingLabel));
        else if (index is >= 2000 and <= 3999)
            text = Format(Label(ObtainedAtLabel), buildingKey == FirstBuildingKey ? Label(FirstBuildingLabel) : building.name ?? "");
        else if (index is >= 4000 and <= 4999) text = Format(Label(ProducedInLabel), building.name ?? "");
        else
        {
            text = Format(Label(ProducedInLabel), building.name ?? "");
            ShowProductionTime(material, building, index);
        }
        if (itemInfoLabel) itemInfoLabel.Text = text;
        return true;
    }

    /// <summary>The production time line: a farm material's own time, else that of the building's product of this material.</summary>
    private void ShowProductionTime(s_Material material, FieldUnitData_DB building, int index)
    {
        int seconds = 0;
        if (material.unit_index != 0) seconds = material.farmProductTime;
        else if (building.product_info is { } products)
        {
            foreach (var p in products)
                if (p.product_index == index) { seconds = p.product_time; break; }
        }
        if (timeGroup) timeGroup.SetActive(true);
        var util = GameUtilManager.Instance;
        if (timeLabel) timeLabel.Text = util ? util.IntSecondToTimeLabel2(seconds, 0) : "";
        if (timeLabelGroup) timeLabelGroup.SetChildCenterPosition(true);
        if (timeGroup && timeLabel)
            timeGroup.Transform.LocalPosition = new Vector3(-((int)timeLabel.Width / 2), timeGroup.Transform.LocalPosition.Y, 0);
    }

    /// <summary>Sizes the background to the widest shown label, places the text in it, puts the tooltip above its icon and shows it.</summary>
    private void Finish(int height)
    {
        float widest = 0;
        if (itemNameLabel) widest = itemNameLabel.Width;
        var info = itemInfoLabel && itemInfoLabel.SceneObject.ActiveSelf ? itemInfoLabel : itemInfoLabel_2;
        if (info) widest = MathF.Max(widest, info.Width);
        float width = widest + BackMargin;
        if (infoBackSprite) infoBackSprite.SetSize(width, height);

        float top = height / 2f;
        if (itemNameLabel) itemNameLabel.Transform.LocalPosition = new Vector3(0, top - 52, 0);
        if (itemInfoLabel) itemInfoLabel.Transform.LocalPosition = new Vector3(0, top - 122, 0);
        if (itemInfoLabel_2) itemInfoLabel_2.Transform.LocalPosition = new Vector3(0, top - 122, 0);
        if (timeGroup)
        {
            var p = timeGroup.Transform.LocalPosition;
            var row = timeGroup.Transform.Parent;
            if (row != null) row.LocalPosition = new Vector3(0, top - 192, 0);
            timeGroup.Transform.LocalPosition = new Vector3(p.X, 0, 0);
        }
        if (content != null) content.LocalPosition = new Vector3(0, IconHalfHeight() + GapAboveIcon + top, 0);

        SceneObject.SetActive(true);
        Follow();
    }

    /// <summary>Half the icon's height in the tooltip's own units (0 for an icon without a widget).</summary>
    private float IconHalfHeight()
    {
        var widget = targetTr != null ? targetTr.SceneObject.GetComponent<Widget>() : null;
        if (widget == null) return 0;
        var corners = widget.WorldCorners;
        var a = _Transform.InverseTransformPoint(corners[0]);
        var b = _Transform.InverseTransformPoint(corners[1]);
        return MathF.Abs(b.Y - a.Y) / 2f;
    }

    private void Hide() => SceneObject.SetActive(false);

    /// <summary>Each frame: gone with its icon (destroyed, or its own object switched off), else held at the icon's place.</summary>
    protected override void OnLateFrame()
    {
        if (targetTr == null || !targetTr.SceneObject.ActiveSelf)
        {
            Destroy(SceneObject);
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (targetTr != null) _Transform.Position = targetTr.Position;
    }

    private static string Wrap(string? text) => string.Format(CultureInfo.InvariantCulture, DescColourFormat, text ?? "");

    /// <summary>A label text filled with one value; a label that takes no value, or a broken one, reads as it stands.</summary>
    private static string Format(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    /// <summary>A whole decimal number, or 0 for a text that is not one.</summary>
    public static int DecimalOrZero(string? text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Dark brown of the tooltip's text on its light face.</summary>
    public static readonly Rgba TextColour = new(62, 19, 6);

    /// <summary>Registers the tooltip's template.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var tooltip = root.AddComponent<QVItemInfoTooltip>();
        var ui = UiBuilder.On(root);
        var body = ui.Child("Content");
        tooltip.content = body.Object.Transform;
        // The light card face keeps the brown description codes of the item texts readable.
        body.Widget<Sprite>("infoBackSprite", s => { s.SetSize(400, ShortHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = 0; UiSkin.Apply(s, UiSkin.CardFrame); });
        tooltip.infoBackSprite = body.Get<Sprite>();
        body.Label("itemNameLabel", "", 36, l => { l.Colour = TextColour; l.Depth = 2; });
        tooltip.itemNameLabel = body.Get<Label>();
        body.Label("itemInfoLabel", "", 28, l => { l.Colour = TextColour; l.Depth = 2; });
        tooltip.itemInfoLabel = body.Get<Label>();
        body.Label("itemInfoLabel_2", "", 28, l => { l.Colour = TextColour; l.Depth = 2; });
        tooltip.itemInfoLabel_2 = body.Get<Label>();
        body.Label("itemInfoSubLabel", "", 24, l => { l.Colour = TextColour; l.Depth = 2; });
        tooltip.itemInfoSubLabel = body.Get<Label>();
        body.Last.SetActive(false);
        var row = body.Child("TimeRow");
        var time = row.Child("timeGroup");
        tooltip.timeGroup = time.Object;
        tooltip.timeLabelGroup = time.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        time.Label("timeLabel", "", 28, l => { l.Colour = TextColour; l.Depth = 2; l.Pivot = Pivot.Left; });
        tooltip.timeLabel = time.Get<Label>();
        time.Object.SetActive(false);
    }
}
