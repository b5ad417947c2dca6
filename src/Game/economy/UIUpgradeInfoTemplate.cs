using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material information popup's template, drawn with the shared popups' look: child 0 the backdrop,
/// child 1 the frame, child 2 the icon, child 3 the name, child 4 the description, then the title, the
/// close button, the stock label, the buy button and the child "Horizontal" with the clipped source list.
/// </summary>
public static class UIUpgradeInfoTemplate
{
    /// <summary>The number of list entries and their spacing.</summary>
    public const int EntryCount = 4, EntrySpacing = 200;
    public const float ListWidth = 640, ListHeight = 220;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.UpgradeInfo), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var info = root.AddComponent<UIUpgradeInfo>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Block");
        PopupLook.Frame(ui, 760, 760);
        // Taps on the window stay off the backdrop.
        ui.Last.AddComponent<UiTouchArea>();
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(140, 140); t.Depth = PopupLook.ContentDepth; }).At(-250, 200);
        info.iconTexture = ui.Get<TextureWidget>();
        ui.Label("Name", "", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(60, 250);
        info.nameLabel = ui.Get<Label>();
        info.descLabel = PopupLook.Text(ui, "Desc", 28, 460, 90);
        ui.At(60, 170);

        var exit = PopupLook.Button(ui, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        ui.At(330, 330);
        PopupLook.Bind(exit, info, nameof(UIUpgradeInfo.UIUpgradeInfoExit));

        ui.Label("Count", "", 36, l => { l.Colour = UIUpgradeInfo.EnoughColour; l.Depth = PopupLook.ContentDepth; }).At(-250, 90);
        info.buyMtrlItemCount = ui.Get<Label>();
        info.mtrlBuyBtn = PopupLook.Button(ui, "BuyBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        PopupLook.Caption(buy, UIPanelQVPopupScript.BuyLabel);
        ui.At(200, 80);
        PopupLook.Bind(info.mtrlBuyBtn, info, nameof(UIUpgradeInfo.UpgradeMtrlBuyOk));

        var horizontal = ui.Child("Horizontal");
        horizontal.Object.Transform.LocalPosition = new Vector3(0, -170, 0);
        var view = horizontal.ScrollView("SourceView", 10, ListWidth, ListHeight, ScrollMovement.Horizontal);
        info.horizontalPanel = view.Object.GetComponent<UiPanel>();
        var listObj = view.Child("UpgradeInfoScroll");
        listObj.Object.Transform.LocalPosition = new Vector3(-ListWidth / 2 + EntrySpacing / 2f, 0, 0);
        var scroll = listObj.Object.AddComponent<UpgradeInfoScroll>();
        scroll.itemSize = EntrySpacing;
        info.upgradeInfoScroll = scroll;
        for (int i = 0; i < EntryCount; i++) BuildEntry(listObj, i);
        root.SetActive(false);
    }

    /// <summary>One source entry: child 0 the name, child 1 the state group with its label, child 2 the picture; the entry is a button to the source.</summary>
    private static void BuildEntry(UiBuilder list, int i)
    {
        var entry = list.Child("Source" + i);
        var obj = entry.Object;
        var item = obj.AddComponent<UIUpgradeInfoItem>();
        entry.Label("Name", "", 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth + 12; }).At(0, 80);
        var state = entry.Child("State");
        state.Object.Transform.LocalPosition = new Vector3(0, -80, 0);
        state.Label("Label", "", 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth + 12; });
        // The entry's own sprite is its frame; the picture on it is the source's building (or the dungeon) icon.
        var frame = obj.AddComponent<Sprite>();
        frame.SetSize(180, 200);
        frame.Colour = new Rgba(250, 240, 220);
        frame.Depth = PopupLook.ContentDepth + 10;
        UiSkin.Apply(frame, UiSkin.SlotFrame);
        entry.Widget<Sprite>("Picture", s =>
        {
            s.SetSize(120, 120);
            s.Depth = PopupLook.ContentDepth + 11;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiBuildingAtlasPath);
        });
        obj.AddComponent<UiTouchArea>().Size = new Vector2(180, 200);
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(item, nameof(UIUpgradeInfoItem.EntryClick));
    }
}
