using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The level-up popup's template, in the shared popups' look: the title, the building's picture and line, the
/// reward rows (each a child group with its icon and label; the storage's row holds its icon, the old and the new
/// capacity as children 0, 1 and 2), the castle's six unlock slots and the lab's three, and the OK button.
/// </summary>
public static class UIBuildLevelUpPopupTemplate
{
    /// <summary>The castle's unlock slots the template holds, and the lab's.</summary>
    public const int CastleSlots = 6, LabSlots = 3;
    /// <summary>The OK button's object name.</summary>
    public const string OkButton = "okBtn";

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.BuildLevelUp), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIBuildLevelUpPopup>(root, 860, 820);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        var block = root.Transform.GetChild(0).SceneObject;
        popup.backBtn = PopupLook.ShadeButton(block);
        // Taps on the window stay off the dark background, which closes the popup.
        window.Object.Transform.GetChild(0).SceneObject.AddComponent<UiTouchArea>();
        popup.titleLabel = PopupLook.TitleBar(window, 600, 380);

        window.Widget<TextureWidget>("buildTexture", t => { t.SetSize(UIBuildLevelUpPopup.PictureSize, UIBuildLevelUpPopup.PictureSize); t.Depth = PopupLook.ContentDepth; }).At(0, 190);
        popup.buildTexture = window.Get<TextureWidget>();
        popup.buildLabel = PopupLook.Text(window, "buildLabel", 36, 700, 50);
        window.At(0, 10);

        var rows = window.Child("Rewards").At(0, -90);
        popup.rewardGold = Row(rows, "rewardGold", "icon_gold");
        popup.rewardXp = Row(rows, "rewardXp", "icon_exp");
        popup.rewardMaterial = Row(rows, "rewardMaterial", "");
        popup.rewardMaterial.Transform.LocalPosition = new Vector3(160, 0, 0);
        popup.rewardPop = Row(rows, "rewardPop", "");
        popup.rewardSlot = Row(rows, "rewardSlot", "");
        popup.mtrlTime = Row(rows, "mtrlTime", "");
        popup.rewardWare = WareRow(rows);
        // One tip for the unlock icons: the unit's name and description over the icon held.
        var unitTip = TouchStructTip.Build(window.Object, PopupLook.ContentDepth + 20);
        popup.rewardCatle = Slots(rows, "rewardCatle", CastleSlots, castle: true, unitTip, out var castleSlots);
        popup.castleInfoArr = castleSlots.Select(s =>
        {
            var slot = s.AddComponent<UIPanelCastleUpgradeBuildInfo>();
            slot.m_texture = s.GetComponentInChildren<TextureWidget>(true);
            return (UIPanelCastleUpgradeBuildInfo?)slot;
        }).ToArray();
        popup.rewardLab = Slots(rows, "rewardLab", LabSlots, castle: false, unitTip, out var labSlots);
        popup.LabInfoArr = labSlots.Select(s =>
        {
            var slot = s.AddComponent<UIPanelLabUpgradeBuildInfo>();
            slot.m_texture = s.GetComponentInChildren<TextureWidget>(true);
            return (UIPanelLabUpgradeBuildInfo?)slot;
        }).ToArray();
        popup.castleTipObj = Hidden(rows, "castleTipObj");
        popup.labTipObj = Hidden(rows, "labTipObj");

        popup.okBtn = PopupLook.Button(window, OkButton, 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(0, -340);
        ok.Text = "OK";
    }

    /// <summary>A reward row: an icon and a label beside it, hidden.</summary>
    private static SceneObject Row(UiBuilder rows, string name, string icon)
    {
        var row = rows.Child(name);
        row.Widget<TextureWidget>("Icon", t =>
        {
            t.SetSize(80, 80);
            t.Depth = PopupLook.ContentDepth;
            if (icon.Length > 0) GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, icon, 0, "");
        }).At(-60, 0);
        row.Label("Label", "", 36, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(40, 0);
        row.Object.SetActive(false);
        return row.Object;
    }

    /// <summary>The storage's row: the icon (child 0), the old capacity (child 1) and the new one (child 2).</summary>
    private static SceneObject WareRow(UiBuilder rows)
    {
        var row = rows.Child("rewardWare");
        row.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = PopupLook.ContentDepth; }).At(-200, 0);
        foreach (var (name, x) in new[] { ("Before", -60f), ("After", 140f) })
        {
            var part = row.Child(name).At(x, 0);
            part.Label("Label", "", 36, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; });
        }
        row.Label("Arrow", "→", 36, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(40, 0);
        row.Object.SetActive(false);
        return row.Object;
    }

    /// <summary>A group of unlock slots, each with its picture, its tooltip and a frame, hidden.</summary>
    private static SceneObject Slots(UiBuilder rows, string name, int count, bool castle, TouchStructTip tip, out List<SceneObject> slots)
    {
        var group = rows.Child(name).At(0, castle ? -40 : 0);
        slots = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var slot = group.Child("Slot" + i);
            slot.Widget<Sprite>("Frame", s =>
            {
                s.SetSize(170, 170);
                s.Colour = new Rgba(250, 240, 220);
                s.Depth = PopupLook.ContentDepth;
                UiSkin.Apply(s, UiSkin.SlotFrame);
            });
            slot.Widget<TextureWidget>("Texture", t => { t.SetSize(UIBuildLevelUpPopup.BuildingSlotSize, UIBuildLevelUpPopup.BuildingSlotSize); t.Depth = PopupLook.ContentDepth + 1; });
            slot.Object.AddComponent<UiTouchArea>().Size = new Vector2(170, 170);
            slot.Object.AddComponent<TouchUnitIconLV>().SetTip(tip);
            slot.Object.SetActive(false);
            slots.Add(slot.Object);
        }
        group.Object.SetActive(false);
        return group.Object;
    }

    private static SceneObject Hidden(UiBuilder rows, string name)
    {
        var obj = rows.Child(name).Object;
        obj.SetActive(false);
        return obj;
    }
}
