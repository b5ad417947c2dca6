using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the reinforce and grade-up material lists, on the left half of the training screen: the
/// sort choice, the note for an empty list and the scrolling container of card rows (two cards a row, 160 apart).
/// </summary>
public static class MaterialListTemplates
{
    public const string ReinforceListName = "HeroReinforceManPanel", GradeListName = "HeroGradeManPanel";
    /// <summary>The centre of the left half of the screen, where the lists draw.</summary>
    public const float CentreX = -480;
    public const float ViewWidth = 900, ViewHeight = 720, ViewY = -30;
    /// <summary>Half the distance between the two cards of a row, so the row stands centred.</summary>
    public const float CardOffset = 453 / 2f;
    public const int RowPitch = 160;
    /// <summary>The header row over the list, clear of the tab row above it.</summary>
    public const float HeaderY = ViewY + ViewHeight / 2 + 35;
    /// <summary>"Empty": the note of a list without candidates.</summary>
    public const int EmptyNote = 194;

    public static void Register(World world)
    {
        world.Templates.Register(ReinforceTemplates.Folder + ReinforceListName, root => Build(root, reinforce: true));
        world.Templates.Register(ReinforceTemplates.Folder + GradeListName, root => Build(root, reinforce: false));
    }

    private static void Build(SceneObject root, bool reinforce)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        int d = PopupLook.ContentDepth + 10;

        ui.Popup<QVPopupListScript>("SortChoice", 220, 60, [], "", l => l.ListDepth = 30000).At(CentreX - 330, HeaderY);
        var popup = TrainingLook.SortChoice(ui.Get<PopupList>());
        foreach (var w in popup.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += d;
        var slots = PopupLook.FreeText(ui, "HeroSlotLabel", 28, CentreX + 40, HeaderY, false, d);

        var note = ui.Child("InfoNoList").At(CentreX, ViewY + 100);
        var noteLabel = PopupLook.FreeText(note, "Label", 32, 0, 0, false, d + 1);
        PopupLook.Caption(noteLabel, EmptyNote);
        note.Object.SetActive(false);

        // The scroll view remembers where it stands when made, so it is made at the origin of a placed holder.
        var holder = ui.Child("HeroListHolder").At(CentreX, ViewY);
        var view = holder.ScrollView("HeroScrollView", 20, ViewWidth, ViewHeight, ScrollMovement.Vertical);
        var list = view.Child("HeroWarpContent");
        list.Object.Transform.LocalPosition = new Vector3(-CardOffset, ViewHeight / 2 - RowPitch / 2f, 0);
        var content = list.Object.AddComponent<InnHeroManWrapContent>();
        content.itemSize = RowPitch;
        // Scrolling a hero into view (the tutorial's finger) centres its row with this spring.
        list.Object.AddComponent<CenterOnChild>().Enabled = false;

        if (reinforce)
        {
            var script = root.AddComponent<UIPanelInnSubReinforceListScript>();
            script.mPopupList = popup;
            script.curPopupLabel = popup.Label;
            script.infoNoList = note.Object;
            script.hero_slot_label = slots;
            script.hero_WarpContent = list.Object.Transform;
            BindSound(popup, script, nameof(UIPanelInnSubReinforceListScript.PopupListOnClickSound));
        }
        else
        {
            var script = root.AddComponent<UIPanelInnSubGradeListScript>();
            script.mPopupList = popup;
            script.curPopupLabel = popup.Label;
            script.infoNoList = note.Object;
            script.hero_slot_label = slots;
            script.hero_WarpContent = list.Object.Transform;
            BindSound(popup, script, nameof(UIPanelInnSubGradeListScript.PopupListOnClickSound));
        }
    }

    /// <summary>A tap on the sort choice plays the tap sound (the choice itself opens the list).</summary>
    private static void BindSound(PopupList popup, Component script, string method)
    {
        var button = popup.SceneObject.AddComponent<Button>();
        button.OnClick.Set(script, method);
    }
}
