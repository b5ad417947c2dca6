using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The level-up panel (<see cref="e_UiPanel.LevelUp"/>): the new level on a board under a ribbon, the
/// buildings the level unlocks in up to two rows of three, the level's rewards as reward cards, and the
/// close button. It holds no game logic: the level-up manager fills it, shows its close button when its
/// timer runs out, and decides whether a close goes through.
/// </summary>
public sealed class UILevelUpScript : Component, QVUIPanelInterface
{
    /// <summary>Sound of the first close click after each showing.</summary>
    public const int CloseSound = 2;
    /// <summary>The character shown beside the board.</summary>
    public const int CharacterIndex = 1002;
    /// <summary>Spacing of reward cards and building icons.</summary>
    public const float ItemSpacing = 210;
    /// <summary>The shared reward card's scale in the slots: its width leaves a small gap between two slots.</summary>
    public const float RewardCardScale = (ItemSpacing - 16) / RewardTemplates.CardWidth;

    public static readonly Rgba TextColour = new(62, 19, 6);

    /// <summary>The fixed captions: the board's title, the buildings' heading and the mark on a new building.</summary>
    public const int TitleCaptionLabel = 4030, NewBuildingsLabel = 4027, NewMarkLabel = 4029;

    public Label? ui_UserLv;
    public SceneObject? Ani_Group;
    public SceneObject? Struct_Group;
    public SceneObject? Ani_StarBig;
    public SceneObject? Ani_StarL;
    public SceneObject? Ani_StarR;
    public SceneObject? Ani_Level;
    public SceneObject? Ani_Board;
    public SceneObject? Ani_SunEffect;
    public Sprite? Ani_BG_base;
    public Sprite? Ani_BG_Str_base;
    public SceneObject? Reward_Group;
    /// <summary>The reward card template, loaded once.</summary>
    public SceneObject? itemPrefab;
    public SceneObject? CloseBtn;
    public Label? Ani_Struct_Label;
    public SceneObject? StructTip_Group;
    public SceneObject? charPosition;
    public Label? charMent;
    public SceneObject? heroModel;
    /// <summary>The close click sound is still to play.</summary>
    public bool isPlaySound = true;

    /// <summary>One row of the layout table: board height, heights of the two backgrounds, close button, rewards, and whether the building area shows.</summary>
    public readonly record struct Layout(float GroupY, float BaseHeight, float StructHeight, float CloseY, float RewardY, bool Buildings);

    /// <summary>The layouts by building count: 0 none, 1 one to three, 2 (and any other) four or more.</summary>
    public static Layout LayoutOf(int boxType) => boxType switch
    {
        0 => new Layout(0, 480, 210, -168, -20, false),
        1 => new Layout(140, 752, 210, -452, -260, true),
        _ => new Layout(194, 880, 354, -580, -400, true),
    };

    /// <summary>Prepares the panel for layout <paramref name="t_BoxType"/> and plays its opening; <paramref name="itemDataList"/> is not used.</summary>
    public void ShowLevelUp(List<s_RewardItemData>? itemDataList, int t_BoxType)
    {
        SetCloseBtn(false);
        isPlaySound = true;
        var own = SceneObject.GetComponent<TweenAlpha>();
        if (own != null)
        {
            own.ResetToBeginning();
            own.Enabled = false;
        }
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 1;

        if (Ani_BG_base != null) Ani_BG_base.SceneObject.SetActive(true);
        if (Ani_BG_Str_base != null) Ani_BG_Str_base.SceneObject.SetActive(true);
        if (Ani_Struct_Label != null) Ani_Struct_Label.SceneObject.SetActive(true);
        if (Struct_Group) Struct_Group.SetActive(true);
        if (StructTip_Group) StructTip_Group.SetActive(false);

        var layout = LayoutOf(t_BoxType);
        if (Ani_Group) Ani_Group.Transform.LocalPosition = new Vector3(0, layout.GroupY, 0);
        if (Ani_BG_base != null) Ani_BG_base.Height = layout.BaseHeight;
        if (Ani_BG_Str_base != null) Ani_BG_Str_base.Height = layout.StructHeight;
        if (CloseBtn) MoveY(CloseBtn, layout.CloseY);
        if (Reward_Group) MoveY(Reward_Group, layout.RewardY);
        if (!layout.Buildings)
        {
            if (Ani_BG_Str_base != null) Ani_BG_Str_base.SceneObject.SetActive(false);
            if (Ani_Struct_Label != null) Ani_Struct_Label.SceneObject.SetActive(false);
            if (Struct_Group) Struct_Group.SetActive(false);
        }

        foreach (var o in new[] { Ani_StarBig, Ani_StarL, Ani_StarR, Ani_Board })
        {
            Restart<TweenAlpha>(o);
            Restart<TweenPosition>(o);
        }
        Restart<TweenAlpha>(Reward_Group);
        Restart<TweenAlpha>(Struct_Group);
        Restart<TweenAlpha>(Ani_SunEffect);
        Restart<TweenRotation>(Ani_SunEffect);

        ShowCharacter();
        TutorialManager.Instance.TutorialLevelupChangeData(UserDataManager.Instance.UserLevel);
    }

    private static void MoveY(SceneObject o, float y)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void Restart<T>(SceneObject? o) where T : Tween
    {
        if (!o) return;
        var t = o.GetComponent<T>();
        if (t == null) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>The character beside the board: a copy of its model under <see cref="charPosition"/>, on the UI layer, playing its greeting.</summary>
    private void ShowCharacter()
    {
        if (!charPosition) return;
        foreach (var child in charPosition.Transform.GetChildren().ToList()) Destroy(child.SceneObject);
        heroModel = null;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(CharacterIndex);
        if (!template) return;
        var model = Instantiate(template, charPosition.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.SetLayerRecursively(Layers.Ui);
        heroModel = model;
        var animations = FieldAniManager.Instance;
        if (animations)
            animations.FieldAni_CharAni(model, new s_FieldAniData { actionIndex = 5, actionValue1 = "None_Comp", leftPrefab = "0", rightPrefab = "0", centerPrefab = "0" });
    }

    /// <summary>One reward card per reward of the row, centred in a row; without the card template there are no cards.</summary>
    public void ShowReward(LevelUp_Data row)
    {
        if (!Reward_Group) return;
        var template = GetItemPrefab();
        if (template)
        {
            for (int i = 0; i < row.reward_list.Count; i++)
            {
                var r = row.reward_list[i];
                var card = Instantiate(template, Reward_Group.Transform);
                // The shared reward card is drawn for the reward popup; here it is scaled to the slot width.
                card.Transform.LocalScale = new Vector3(RewardCardScale, RewardCardScale, 1);
                var info = card.GetComponent<DGRewardItemInfo>();
                if (info != null)
                    info.SetDGRewardItemInfo(new s_RewardItemData((e_RewardType)r.Reward_kind, r.Reward_value, r.Reward_amount), i, 0,
                        e_UITooltipType.ACQUISITION, false, false, 0, null);
                card.SetActive(true);
            }
        }
        ItemGroupReposition(0);
    }

    /// <summary>The reward card at a position, or none.</summary>
    public SceneObject? RewardSlot(int index)
    {
        if (!Reward_Group) return null;
        var t = Reward_Group.Transform;
        return index >= 0 && index < t.ChildCount ? t.GetChild(index).SceneObject : null;
    }

    /// <summary>The number of reward cards shown.</summary>
    public int RewardCount => Reward_Group ? Reward_Group.Transform.ChildCount : 0;

    /// <summary>Destroys every reward card.</summary>
    public void ClearRewardGroup()
    {
        if (!Reward_Group) return;
        foreach (var child in Reward_Group.Transform.GetChildren().ToList())
        {
            // Taken out of the group at once, so the group counts no card that is only waiting to go.
            child.SetParent(null, true);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Centres the reward cards in a row at height <paramref name="pos_y"/>, 210 apart.</summary>
    public void ItemGroupReposition(float pos_y)
    {
        if (!Reward_Group) return;
        var t = Reward_Group.Transform;
        int n = t.ChildCount;
        float first = -(int)((n * ItemSpacing - ItemSpacing) / 2f);
        for (int i = 0; i < n; i++) t.GetChild(i).LocalPosition = new Vector3(first + i * ItemSpacing, pos_y, 0);
    }

    /// <summary>Destroys the character and fades the panel out.</summary>
    public void HideLevelUp()
    {
        if (heroModel) Destroy(heroModel);
        heroModel = null;
        var own = SceneObject.GetComponent<TweenAlpha>();
        if (own == null) return;
        own.ResetToBeginning();
        own.PlayForward();
    }

    /// <summary>Shows or hides the close button (only when that changes it).</summary>
    public void SetCloseBtn(bool value)
    {
        if (CloseBtn && CloseBtn.ActiveSelf != value) CloseBtn.SetActive(value);
    }

    /// <summary>The reward card template "Prefabs/F_UI_Prefabs/UI/RewardPopupItem", loaded once.</summary>
    public SceneObject? GetItemPrefab()
    {
        if (!itemPrefab) itemPrefab = World.Templates.Load(DGRewardItemInfo.TemplatePath);
        return itemPrefab ? itemPrefab : null;
    }

    /// <summary>The close button: the click sound the first time after each showing, then the manager decides.</summary>
    public void OnCloseBtnClick()
    {
        if (isPlaySound)
        {
            isPlaySound = false;
            var sound = QVSoundManager.Instance;
            if (sound) sound.StartSound(CloseSound, 1f);
        }
        LevelUpManager.Instance.CloseLevelUpUI();
    }

    public void AndroidBackBtnClick() => OnCloseBtnClick();

    public void SystemCloseCall() => OnCloseBtnClick();

    public void ShowModel() { }

    public void HideModel() { }

    // ---- the template ----

    public static string TemplatePath => PanelFolder + UiPanelNames.GetUIPanelName(e_UiPanel.LevelUp);

    /// <summary>The folder of the panel templates.</summary>
    public const string PanelFolder = "Prefabs/UI_Panel_Prefabs/";

    /// <summary>Registers the panel's template (again: the same template).</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var script = root.AddComponent<UILevelUpScript>();
        var fade = root.AddComponent<TweenAlpha>();
        fade.From = 1;
        fade.To = 0;
        fade.Duration = 0.3f;
        fade.Enabled = false;
        var ui = UiBuilder.On(root);

        // A dimmed blocker keeps taps from the town beneath.
        ui.Widget<Sprite>("Block", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 150); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();

        var group = ui.Child("Ani_Group");
        script.Ani_Group = group.Object;
        group.Widget<TextureWidget>("Ani_SunEffect", t => { t.Texture = Icon(root.World, "icon_star"); t.SetSize(300, 300); t.Alpha = 0.3f; t.Depth = 4; }).At(0, 150);
        script.Ani_SunEffect = group.Last;
        Fade(group.Last, 0.5f, 0.3f, 0.3f);
        var spin = group.Last.AddComponent<TweenRotation>();
        spin.From = Vector3.Zero;
        spin.To = new Vector3(0, 0, -360);
        spin.Duration = 12;
        spin.Style = TweenStyle.Loop;
        spin.Enabled = false;

        group.Widget<Sprite>("Ani_BG_base", s =>
        {
            s.SetSize(900, 880);
            s.Pivot = Pivot.Top;
            s.Colour = new Rgba(245, 232, 205);
            s.Depth = 2;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        }).At(0, 250);
        script.Ani_BG_base = group.Get<Sprite>();
        group.Widget<Sprite>("Ani_BG_Str_base", s =>
        {
            s.SetSize(760, 354);
            s.Pivot = Pivot.Top;
            s.Colour = new Rgba(232, 214, 180);
            s.Depth = 3;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(0, 60);
        script.Ani_BG_Str_base = group.Get<Sprite>();
        group.Label("Ani_Struct_Label", "", 30, l => { l.Colour = TextColour; l.Depth = 4; }).At(0, 32);
        script.Ani_Struct_Label = PopupLook.Caption(group.Get<Label>(), NewBuildingsLabel);

        var board = group.SubPanel("Ani_Board", 0).At(0, 252);
        script.Ani_Board = board.Object;
        board.Widget<Sprite>("Ribbon", s => { s.SetSize(560, 104); s.Colour = new Rgba(150, 90, 40); s.Depth = 5; UiSkin.Apply(s, UiSkin.TitleBar); });
        PopupLook.Caption(board.Label("Title", "", 54, l => { l.Depth = 6; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).At(0, 4).Get<Label>(), TitleCaptionLabel);
        Fade(board.Object, 0, 0.3f);
        Slide(board.Object, new Vector3(0, 252, 0), new Vector3(0, 330, 0), 0.3f);

        // The stars stand in front of the ribbon, so they draw in a panel of their own above it.
        var stars = group.SubPanel("Ani_Stars", 0);
        Star(stars, "Ani_StarBig", 64, new Vector3(0, 310, 0), 0.15f, out script.Ani_StarBig);
        Star(stars, "Ani_StarL", 76, new Vector3(-320, 262, 0), 0.25f, out script.Ani_StarL);
        Star(stars, "Ani_StarR", 76, new Vector3(320, 262, 0), 0.25f, out script.Ani_StarR);

        var level = group.Child("Ani_Level").At(0, 140);
        script.Ani_Level = level.Object;
        level.Label("Caption", "Lv.", 44, l => { l.Colour = TextColour; l.Depth = 7; }).At(-110, -10);
        level.Label("ui_UserLv", "1", 110, l => { l.Colour = new Rgba(214, 120, 30); l.Depth = 7; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(90, 45, 10); }).At(20, 0);
        script.ui_UserLv = level.Get<Label>();

        // The building area: six slots, each a sunken frame with the icon and the "new" mark as its first child.
        var structs = group.SubPanel("Struct_Group", 0).At(0, -55);
        script.Struct_Group = structs.Object;
        Fade(structs.Object, 0.2f, 0.3f);
        // One tip for the icons: the unit's name and description over the icon held.
        var unitTip = TouchStructTip.Build(group.Object, 20);
        for (int i = 0; i < LevelUpManager.SlotsPerPage; i++)
        {
            var slot = structs.Child("Slot" + i.ToString(CultureInfo.InvariantCulture)).At(LevelUpManager.ParkedSlotX, 0);
            slot.Object.AddComponent<Sprite>().SetSize(130, 130);
            var frame = slot.Object.GetComponent<Sprite>()!;
            frame.Colour = new Rgba(210, 190, 150);
            frame.Depth = 1;
            UiSkin.Apply(frame, UiSkin.SlotFrame);
            slot.Object.AddComponent<UiTouchArea>();
            slot.Object.AddComponent<TouchUnitIconLV>().SetTip(unitTip);
            var mark = slot.Child("NewMark").At(42, 48);
            mark.Object.AddComponent<Sprite>().SetSize(70, 36);
            var markSprite = mark.Object.GetComponent<Sprite>()!;
            markSprite.Colour = new Rgba(220, 60, 50);
            markSprite.Depth = 4;
            UiSkin.Apply(markSprite, UiSkin.BadgeRed);
            PopupLook.Caption(mark.Label("Text", "", 22, l => { l.Depth = 5; }).Get<Label>(), NewMarkLabel);
            slot.Widget<TextureWidget>("Icon", t => { t.SetSize(110, 110); t.Depth = 2; });
        }

        var rewards = group.SubPanel("Reward_Group", 0).At(0, -400);
        script.Reward_Group = rewards.Object;
        Fade(rewards.Object, 0.3f, 0.3f);

        var tip = group.SubPanel("StructTip_Group", 0).At(0, 120);
        script.StructTip_Group = tip.Object;
        tip.Widget<Sprite>("Back", s => { s.SetSize(420, 140); s.Colour = new Rgba(40, 30, 25, 230); UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.Label("Name", "", 30, l => l.Depth = 1).At(0, 30);
        tip.Label("Desc", "", 24, l => { l.Depth = 1; l.Width = 380; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -20);
        tip.Object.SetActive(false);

        group.Child("charPosition").At(-600, -60);
        script.charPosition = group.Last;
        group.Last.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        group.Label("charMent", "", 28, l => { l.Colour = TextColour; l.Depth = 7; }).At(-600, 120);
        script.charMent = group.Get<Label>();
        group.Last.SetActive(false);

        group.Button("CloseBtn", 300, 96, script, nameof(OnCloseBtnClick), "OK", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGreen)) b.NormalColour = new Rgba(120, 190, 110);
            var back = b.SceneObject.GetComponent<Sprite>();
            if (back != null) back.Depth = 8;
            var caption = b.SceneObject.GetComponentInChildren<Label>(true);
            if (caption != null) caption.Depth = 9;
        }).At(0, -580);
        script.CloseBtn = group.Last;
        script.CloseBtn.SetActive(false);
    }

    private static TextureData? Icon(World world, string name) => world.Templates.LoadAsset<TextureData>("UI/UIItem_Texture/" + name);

    private static void Star(UiBuilder group, string name, float size, Vector3 at, float delay, out SceneObject? field)
    {
        group.Widget<TextureWidget>(name, t => { t.Texture = Icon(group.World, "icon_star"); t.SetSize(size, size); t.Depth = 6; }).At(at.X, at.Y);
        field = group.Last;
        Fade(group.Last, delay, 0.3f);
        Slide(group.Last, at, at + new Vector3(0, 60, 0), 0.35f, delay);
    }

    /// <summary>A fade-in from nothing, held back for the showing to start it.</summary>
    internal static TweenAlpha Fade(SceneObject o, float delay, float duration, float to = 1)
    {
        var t = o.AddComponent<TweenAlpha>();
        t.From = 0;
        t.To = to;
        t.Delay = delay;
        t.Duration = duration;
        t.Enabled = false;
        return t;
    }

    /// <summary>A slide from <paramref name="from"/> to the rest position <paramref name="to"/>, held back for the showing to start it.</summary>
    internal static TweenPosition Slide(SceneObject o, Vector3 to, Vector3 from, float duration, float delay = 0)
    {
        var t = o.AddComponent<TweenPosition>();
        t.From = from;
        t.To = to;
        t.Delay = delay;
        t.Duration = duration;
        t.Curve = TweenCurves.EaseOut;
        t.Enabled = false;
        return t;
    }
}
