using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero pickers' templates, drawn with the UI skin: the manager hero list (its wrap list of rows of two hero
/// entries, which the lab's hero list shares) and the manager confirmation with its two halves.
/// </summary>
public static class HeroPickerTemplates
{
    private static readonly Rgba Brown = PopupLook.TextBrown;
    /// <summary>The list's row objects, the distance between two rows and the rows the view shows.</summary>
    public const int ListRows = 6, RowPitch = 180, VisibleRows = 3;
    public const float EntryWidth = 400, EntryHeight = 170, EntryX = 205;
    /// <summary>The confirmation's models: UI units per model unit.</summary>
    public const float ModelScale = 220;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupV3HeroScroll), BuildList);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupV3HeroSelect), BuildSelect);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, float width, int depth)
    {
        ui.Label(name, "", size, l =>
        {
            l.Colour = Brown;
            l.Depth = depth;
            l.Width = width;
            l.Height = size * 1.3f;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(x, y);
        return ui.Get<Label>();
    }

    /// <summary>A buff line: its label with the icon as its first child.</summary>
    private static Label BuffLine(UiBuilder group, string name, float size, float width, float iconX, int depth)
    {
        var line = group.Child(name);
        line.Add<Label>(l =>
        {
            l.FontSize = size;
            l.Colour = Brown;
            l.Depth = depth;
            l.Width = width;
            l.Height = size * 1.3f;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        line.Widget<Sprite>("Icon", s => { s.SetSize(size + 6, size + 6); s.Colour = new Rgba(214, 160, 80); s.Depth = depth; }).At(iconX, 0);
        line.Object.SetActive(false);
        return line.Object.GetComponent<Label>()!;
    }

    private static Transform Stars(UiBuilder ui, string name, float x, float y, float step, float size, int depth)
    {
        var rank = ui.Child(name);
        rank.Object.Transform.LocalPosition = new Vector3(x, y, 0);
        for (int i = 0; i < 5; i++)
            PopupLook.RankStar(rank, "Star" + i, size, depth).At((i - 2) * step, 0);
        return rank.Object.Transform;
    }

    // ---- the list ----

    /// <summary>
    /// The hero list under a popup's window: a vertical scroll view of <see cref="VisibleRows"/> rows, the wrap list
    /// with its row objects of two entries, and the empty-list line.
    /// </summary>
    public static PopupV3HeroScroll HeroList(UiBuilder window, float y)
    {
        // The list puts its view back at its parent's origin on every opening: the holder places it.
        var holder = window.Child("HeroListHolder");
        holder.Object.Transform.LocalPosition = new Vector3(0, y, 0);
        var view = holder.ScrollView("HeroScrollView", 2, 2 * EntryWidth + 40, VisibleRows * RowPitch, ScrollMovement.Vertical);
        var content = view.Child("HeroScroll");
        var list = content.Object.AddComponent<PopupV3HeroScroll>();
        list.itemSize = RowPitch;
        list.cullContent = false;
        content.Object.Transform.LocalPosition = new Vector3(0, VisibleRows * RowPitch / 2f - RowPitch / 2f, 0);
        for (int r = 0; r < ListRows; r++)
        {
            var row = content.Child("Row" + r);
            for (int e = 0; e < 2; e++) BuildEntry(row, "Hero" + e, e == 0 ? -EntryX : EntryX);
        }
        window.Label("Empty", "-", 34, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(0, y);
        list.heroEmptyLabel = window.Last;
        list.heroEmptyLabel.SetActive(false);
        return list;
    }

    private static void BuildEntry(UiBuilder row, string name, float x)
    {
        const int d = PopupLook.ButtonDepth;
        var entry = row.Child(name);
        entry.Object.Transform.LocalPosition = new Vector3(x, 0, 0);
        var item = entry.Object.AddComponent<V3HeroItem>();
        entry.Add<UiTouchArea>(a => a.Size = new Vector2(EntryWidth, EntryHeight)).Add<Button>().Add<DragScrollView>();
        entry.Get<Button>().OnClick.Add(item, nameof(V3HeroItem.EntryClick));
        entry.Widget<Sprite>("Box", s => { s.SetSize(EntryWidth, EntryHeight); s.Colour = new Rgba(216, 216, 216); s.Depth = d; UiSkin.Apply(s, UiSkin.CardFrame); });
        item.heroGradeSprBox = entry.Get<Sprite>();
        entry.Widget<Sprite>("Back", s => { s.SetSize(120, 120); s.Colour = new Rgba(137, 137, 137); s.Depth = d + 1; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(-128, 12);
        item.heroGradeSprBG = entry.Get<Sprite>();
        entry.Widget<TextureWidget>("Picture", t => { t.SetSize(104, 104); t.Depth = d + 2; }).At(-128, 12);
        item.npcImg = entry.Get<TextureWidget>();
        item.rank = Stars(entry, "Rank", -128, -64, 22, 20, d + 3);
        item.npcNameLabel = Text(entry, "Name", 26, 62, 52, 230, d + 2);
        item.npcJopLabel = Text(entry, "Job", 20, 62, 22, 230, d + 2);
        entry.Widget<Sprite>("Element", s => { s.SetSize(28, 28); s.Colour = new Rgba(220, 80, 60); s.Depth = d + 2; }).At(170, 52);
        item.npcAtkElement = entry.Get<Sprite>();
        item.npcSkillLabel = Text(entry, "Power", 20, 62, -10, 230, d + 2);
        item.npcSkillLabel.SceneObject.SetActive(false);

        var buffs = entry.Child("BuffGroup");
        buffs.Object.Transform.LocalPosition = new Vector3(-15, -40, 0);
        item.buffGroup = buffs.Object.Transform;
        item.BuffSkill_1 = BuffLine(buffs, "Buff1", 20, 200, -114, d + 2);
        item.BuffSkill_2 = BuffLine(buffs, "Buff2", 20, 200, -114, d + 2);
        item.BuffSkill_3 = BuffLine(buffs, "Buff3", 20, 200, -114, d + 2);
        item.buffNotlabel = Text(entry, "NoBuff", 20, 62, -40, 230, d + 2);
        item.buffNotlabel.SceneObject.SetActive(false);

        var use = entry.Child("UseMark");
        use.Add<Sprite>(s => { s.SetSize(EntryWidth - 12, EntryHeight - 12); s.Colour = new Rgba(0, 0, 0, 140); s.Depth = d + 5; });
        item.useMark = use.Object.GetComponent<Sprite>();
        use.Label("Text", "", 28, l => { l.Depth = d + 6; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(62, -6);
        item.useLabel = use.Get<Label>();
        use.Object.SetActive(false);

        PopupLook.Caption(entry.Label("New", "", 20, l => { l.Colour = new Rgba(230, 60, 40); l.Depth = d + 7; l.Effect = LabelEffect.Outline; l.EffectColour = Rgba.White; }).At(-165, 66).Get<Label>(), UILevelUpScript.NewMarkLabel);
        item.TagNewHero = entry.Last;
        item.TagNewHero.SetActive(false);
    }

    private static void BuildList(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupV3HeroScroll>(root, 900, 760);
        var popup = shell.Popup;
        var window = shell.Window;
        popup.heroScrollTitle = PopupLook.TitleBar(window, 700, 330);
        var exit = PopupLook.Button(window, "ExitButton", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(405, 335);
        PopupLook.Bind(exit, popup, nameof(UIPopupV3HeroScroll.ExitV3HeroScroll));
        popup.v3HeroScroll = HeroList(window, -20);
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    // ---- the confirmation ----

    private static void BuildSelect(SceneObject root)
    {
        // As large as the list's window, which it covers whole: no edge of the list shows around it.
        var shell = PopupLook.Shell<UIPopupV3HeroSelect>(root, 900, 760);
        var popup = shell.Popup;
        var window = shell.Window;

        var before = Half(window, "BeforeNpc", new Vector3(-285, 223, 0), out popup.beforeNpcFrame, out popup.beforeNpcRank, out popup.beforeNpcName,
            out popup.beforeBuffSkillGroup, out popup.beforeBuffSkill_1, out popup.beforeBuffSkill_2, out popup.beforeBuffSkill_3, out popup.beforeBuffNotLabel);
        popup.beforeNpc = before;
        var after = Half(window, "AfterNpc", UIPopupV3HeroSelect.BesideAt, out popup.afterNpcFrame, out popup.afterNpcRank, out popup.afterNpcName,
            out popup.afterBuffSkillGroup, out popup.afterBuffSkill_1, out popup.afterBuffSkill_2, out popup.afterBuffSkill_3, out popup.afterBuffNotLabel);
        popup.afterNpc = after;

        window.Label("Arrow", "▶", 60, l => { l.Colour = new Rgba(200, 80, 48); l.Depth = PopupLook.ContentDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Rgba.White; }).At(0, 80);
        popup.arrow = window.Last;

        var ok = PopupLook.Button(window, "OkButton", 240, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        okCaption.Text = "OK";
        window.At(0, -262);
        PopupLook.Bind(ok, popup, nameof(UIPopupV3HeroSelect.V3HeroSelectOk));
        var cancel = PopupLook.Button(window, "CancelButton", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(405, 335);
        PopupLook.Bind(cancel, popup, nameof(UIPopupV3HeroSelect.ExitV3HeroSelect));
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>
    /// One half of the confirmation, its contents centred 90 to the right of its place (so that the chosen hero,
    /// alone at x −90, stands in the middle): stars, name, the model's frame, and three buff lines with the no-buff line.
    /// </summary>
    private static Transform Half(UiBuilder window, string name, Vector3 at, out SceneObject? frame, out Transform? rank, out Label? heroName,
        out Transform? group, out Label? line1, out Label? line2, out Label? line3, out Label? noBuff)
    {
        const int d = PopupLook.ContentDepth;
        var half = window.Child(name);
        half.Object.Transform.LocalPosition = at;
        half.Widget<Sprite>("Back", s => { s.SetSize(370, 480); s.Colour = new Rgba(250, 240, 220); s.Depth = d; UiSkin.Apply(s, UiSkin.CardFrame); }).At(90, -150);
        rank = Stars(half, "Rank", 0, 30, 45, 30, d + 1);
        // The stars' children sit around the half's centre; HeroRankSet moves the group itself.
        for (int i = 0; i < rank.ChildCount; i++) rank.GetChild(i).LocalPosition += new Vector3(90, 0, 0);
        heroName = Text(half, "Name", 32, 90, -14, 340, d + 1);
        var frameObj = half.Child("NpcFrame");
        // The model stands on its frame, its feet at the frame's place, drawn over the popup by the UI's model camera.
        frameObj.Object.Transform.LocalPosition = new Vector3(90, -250, -200);
        frameObj.Object.Transform.LocalScale = new Vector3(ModelScale);
        frameObj.Object.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        frame = frameObj.Object;
        var buffs = half.Child("BuffGroup");
        buffs.Object.Transform.LocalPosition = new Vector3(133, -300, 0);
        group = buffs.Object.Transform;
        line1 = BuffLine(buffs, "Buff1", 24, 300, -150, d + 1);
        line2 = BuffLine(buffs, "Buff2", 24, 300, -150, d + 1);
        line3 = BuffLine(buffs, "Buff3", 24, 300, -150, d + 1);
        noBuff = Text(half, "NoBuff", 24, 90, -300, 320, d + 1);
        noBuff.SceneObject.SetActive(false);
        return half.Object.Transform;
    }
}
