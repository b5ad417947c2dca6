/*
 * Registers builders that turn a bare scene object into the mix panel, its candidate list or one
 * slot. The panel and list builders add the script first, then store each created child in its
 * fields and connect events by method name, so a renamed field or handler has to be followed here.
 * The panel gets only an empty slot holder: TrainHeroMixPanelScript.EnsureSlots later loads the
 * slot template, makes three copies and collects their animators, effects and tweens from the box
 * fields that BuildSlot filled.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mix tab's templates: the mix half on the right (three slots made from the slot template, the information
/// text, the stars of the mix grade and the priced mix button), the candidate list on the left (sort pop-up, the
/// hero list container in its scroll view, the empty-list note), and the slot itself.
/// </summary>
public static class MixTemplates
{
    public const string MixPanel = "HeroMixPanel";
    public const string MixListPanel = "HeroMixManPanel";
    public const float RightX = 320, LeftX = -320;
    public const int Depth = 40;

    public static void Register(World world)
    {
        world.Templates.Register(GradeTemplates.Folder + MixPanel, BuildMixPanel);
        world.Templates.Register(GradeTemplates.Folder + MixListPanel, BuildMixList);
        // EnsureSlots loads the slot by this same constant, so the slot has to be registered
        // before the mix panel is first set up.
        world.Templates.Register(TrainHeroMixPanelScript.SlotTemplate, BuildSlot);
    }

    private static void BuildMixPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var mix = root.AddComponent<TrainHeroMixPanelScript>();
        var ui = UiBuilder.On(root);
        var area = ui.Child("Area").At(RightX, 0);
        area.Widget<Sprite>("Back", s =>
        {
            s.SetSize(600, 640);
            s.Type = SpriteType.Sliced;
            s.Colour = PopupLook.FrameFallback;
            s.Depth = Depth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        var slots = area.Child("heroAddOnSlot").At(0, 120);
        mix.heroAddOnSlot_GObj = slots.Object;
        slots.Object.AddComponent<PopupGradeBoxScript>();
        // EnsureSlots puts slot i at entry i, relative to the holder; these values replace the
        // script's own spacing of 155.
        mix.mixPostion = [new Vector3(-180, 0, 0), new Vector3(0, 0, 0), new Vector3(180, 0, 0)];

        var info = area.Child("mixInfo").At(-18, 0);
        mix.mixInfo_GOBJ = info.Object;
        mix.heroNextStarGroup = GradeTemplates.StarRow(info, "heroNextStarGroup", 18, -60, Depth + 2);
        mix.heroNextStarGroup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // This parent starts at the script's EmptyInfoPosition, and SetInfo moves it when the
        // choice changes. The label inside keeps its offset of 200, so its height in mixInfo is
        // -88 with nothing chosen and -112 with a hero chosen.
        var text = info.Child("starInfoText").At(18, -288);
        mix.starInfoTextTr = text.Object.Transform;
        text.Label("startInfoLabel", "", 26, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = Depth + 2;
            l.Width = 520;
            l.Height = 80;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, 200);
        mix.startInfoLabel = text.Get<Label>();

        var cancel = area.Child("select_Cancel").At(240, 220);
        mix.select_Cancel = cancel.Object;
        var clear = PopupLook.Button(area, "clearBtn", 90, 60, UiSkin.ButtonRed, PopupLook.RedFallback, out var clearCaption);
        // Places the button just made, not the area itself, so it has to come before the next
        // widget is added.
        area.At(-220, -250);
        clearCaption.Text = "X";
        PopupLook.Rebind(clear, mix, nameof(TrainHeroMixPanelScript.ClearSelHeroSlot));

        mix.mixBtn = PopupLook.Button(area, "mixBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price);
        area.At(60, -250);
        mix.mixBtnLabel = price;
        price.Text = "0";
        // Stays off until SetMixEnabled finds as many chosen heroes as needHeroCnt asks for.
        mix.mixBtn.IsEnabled = false;
        PopupLook.Rebind(mix.mixBtn, mix, nameof(TrainHeroMixPanelScript.ClickMixHeroUse));
        Raise(root, Depth);
    }

    private static void BuildMixList(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var list = root.AddComponent<UIPanelInnSubMixListScript>();
        var ui = UiBuilder.On(root);
        // The list takes the left half as the other hero lists do: two cards a row, the sort choice over it.
        var area = ui.Child("Area").At(MaterialListTemplates.CentreX, 0);
        area.Popup<QVPopupListScript>("mPopupList", 240, 56, [], "", p => { p.ListDepth = 30000; }).At(-330, MaterialListTemplates.HeaderY);
        // The label and the change handler below are taken from the list SortChoice returns, so
        // this assignment has to come first.
        list.mPopupList = TrainingLook.SortChoice(area.Get<PopupList>());
        list.curPopupLabel = list.mPopupList.Label;
        list.mPopupList.OnChange.Set(list, nameof(UIPanelInnSubMixListScript.OnSortList));
        area.Last.AddComponent<Button>().OnClick.Set(list, nameof(UIPanelInnSubMixListScript.PopupListOnClickSound));

        var view = area.ScrollView("heroScrollView", Depth + 5, MaterialListTemplates.ViewWidth, MaterialListTemplates.ViewHeight, ScrollMovement.Vertical)
            .At(0, MaterialListTemplates.ViewY);
        // Half a row pitch below the view's top edge, so that a first row centred on this point
        // starts at the edge.
        var content = view.Child("hero_WarpContent").At(-MaterialListTemplates.CardOffset, MaterialListTemplates.ViewHeight / 2 - MaterialListTemplates.RowPitch / 2f);
        content.Object.AddComponent<InnHeroManWrapContent>();
        list.hero_WarpContent = content.Object.Transform;

        area.Label("infoNoList", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; l.Width = 520; }).At(0, 0);
        list.infoNoList = area.Last;
        list.infoNoList.SetActive(false);
        Raise(root, Depth);
    }

    /// <summary>
    /// One mix slot: a hero box reporting to the mix, with its animated part (the "mix" state of its animator),
    /// its effect and the two fade and two scale tweens the mix animation replays.
    /// </summary>
    private static void BuildSlot(SceneObject root)
    {
        var box = GradeTemplates.BuildBox(root, GradeBoxPrefabScript.MixPanel, Depth + 2);
        var ui = UiBuilder.On(root);
        var motion = ui.Child("Motion");
        var animator = motion.Object.AddComponent<Animator>();
        // Off at rest: CoMixAni enables it after the effects and plays its "mix" state, and
        // SetHeroMixInfo turns it off again.
        animator.Enabled = false;
        box.mixHeroAnimators = animator;
        motion.Widget<Sprite>("Glow", s => { s.SetSize(150, 150); s.Colour = new Rgba(255, 240, 160, 120); s.Depth = Depth + 1; });
        // The tweens of the slot start disabled, because CoMixAni resets and plays them at each
        // mix.
        var fade = motion.Last.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration, fade.Enabled) = (0f, 1f, 0.5f, false);
        var pulse = motion.Last.AddComponent<TweenScale>();
        (pulse.From, pulse.To, pulse.Duration, pulse.Enabled) = (Vector3.One, new Vector3(1.2f, 1.2f, 1), 0.5f, false);

        // CoMixAni hides this object after FxSeconds, 1 s, which is also the length of both spark
        // tweens; a longer tween would be cut short.
        var fx = ui.Child("mixHeroFx");
        fx.Widget<Sprite>("Spark", s => { s.SetSize(170, 170); s.Colour = new Rgba(255, 255, 255, 90); s.Depth = Depth + 4; });
        var sparkFade = fx.Last.AddComponent<TweenAlpha>();
        (sparkFade.From, sparkFade.To, sparkFade.Duration, sparkFade.Enabled) = (1f, 0f, 1f, false);
        var sparkScale = fx.Last.AddComponent<TweenScale>();
        (sparkScale.From, sparkScale.To, sparkScale.Duration, sparkScale.Enabled) = (new Vector3(0.6f, 0.6f, 1), Vector3.One, 1f, false);
        fx.Object.SetActive(false);
        box.mixHeroFxs = fx.Object;
        // EnsureSlots copies two entries per slot to index 2 * i + k, so the third slot's
        // sparkFade lands at 5. A third entry here would not be copied.
        box.alphaAnis = [fade, sparkFade];
        box.scaleAnis = [pulse, sparkScale];
    }

    /// <summary>
    /// Lifts widgets left at a low depth into the panel's range: with 40, a depth of 3 becomes 43
    /// while 42 stays. It runs last so that it reaches all the widgets built before it, hidden ones
    /// included.
    /// </summary>
    private static void Raise(SceneObject root, int depth)
    {
        foreach (var widget in root.GetComponentsInChildren<Widget>(true))
            if (widget.Depth < depth) widget.Depth += depth;
    }
}
