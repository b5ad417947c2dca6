/*
 * Builds the widget trees of two guild panels: the form that founds a guild or edits its settings,
 * and the panel that shows a founded guild's mark, name and options. Both builders open a popup
 * shell on the root, add widgets to its window and store them in the fields of the panel's script,
 * which works with them from then on. The form carries the widgets of both its uses at once and is
 * left in the founding state, with the settings' own widgets hidden.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class GuildSearchTemplates
{
    /// <summary>
    /// Coordinates count from the window's centre, so the exit button lands at (560, 410). Only the
    /// title and the exit button follow these sizes; the other widgets stand at fixed numbers.
    /// </summary>
    public const float MakeWidth = 1240, MakeHeight = 940;
    /// <summary>The most characters of the introduction's input.</summary>
    public const int NoticeLimit = 60;
    /// <summary>The heights of the choice rows: mark, join type, join level, language.</summary>
    public static readonly float[] ChoiceRows = [190, 80, -20, -120];

    private static void BuildMake(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMakeScript>(root, MakeWidth, MakeHeight);
        var make = shell.Popup;
        var main = shell.Window;
        main.Last.AddComponent<UiTouchArea>();
        make.titleLabel = PopupLook.TitleBar(main, 520, MakeHeight / 2 - 30);
        make.exitBtn = Sign(main, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, MakeWidth / 2 - 60, MakeHeight / 2 - 60, "X");

        // The name: typed and checked while founding, shown as it stands in the settings.
        var group = main.Child("GuildMakeObj");
        // The name input and its check button share this parent, so one switch hides both when the
        // plain name label takes their place.
        make.guildMakeObj = group.Object;
        make.input = Entry(group, "NameInput", 560, 84, -130, 320, 0);
        make.input.DefaultText = PopupLook.LabelText(LabelNameInput);
        make.searchBtn = Btn(group, "NameCheckButton", 260, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, 320, 320, LabelNameCheck);
        main = group.End();
        make.guildNameLabel = PopupLook.FreeText(main, "GuildNameLabel", 44, 0, 320, false, PopupLook.CaptionDepth);
        make.guildNameLabel.SceneObject.SetActive(false);

        // The captions, the names and ChoiceRows run in parallel, and the assignments after the
        // loop read the same order: 0 mark, 1 join type, 2 join level, 3 language. A new or moved
        // row must change in all of them.
        int[] captions = [LabelMark, LabelJoinType, LabelJoinLevel, LabelLanguage];
        string[] names = ["Mark", "JoinType", "JoinLv", "Lang"];
        var lefts = new Button[4];
        var rights = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            float y = ChoiceRows[i];
            PopupLook.Caption(LeftText(main, names[i] + "Caption", 34, -500, y, PopupLook.CaptionDepth), captions[i]);
            lefts[i] = Sign(main, names[i] + "LeftButton", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -60, y, "<");
            rights[i] = Sign(main, names[i] + "RightButton", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 340, y, ">");
        }
        (make.markLeftBtn, make.markRightBtn) = (lefts[0], rights[0]);
        (make.joinTypeLeftBtn, make.joinTypeRightBtn) = (lefts[1], rights[1]);
        (make.joinLvLeftBtn, make.joinLvRightBtn) = (lefts[2], rights[2]);
        (make.langLeftBtn, make.langRightBtn) = (lefts[3], rights[3]);
        // The chosen values stand at x 140, midway between the arrows at -60 and 340.
        make.markSprite = Mark(main, "MarkSprite", 96, 140, ChoiceRows[0], PopupLook.CaptionDepth);
        make.joinTypeLabel = PopupLook.FreeText(main, "JoinTypeLabel", 34, 140, ChoiceRows[1], false, PopupLook.CaptionDepth);
        make.joinLvLabel = PopupLook.FreeText(main, "JoinLvLabel", 34, 140, ChoiceRows[2], false, PopupLook.CaptionDepth);
        make.mainLangLabel = PopupLook.FreeText(main, "MainLangLabel", 34, 140, ChoiceRows[3], false, PopupLook.CaptionDepth);

        make.inputNotice = Entry(main, "NoticeInput", 1000, 90, 0, -240, NoticeLimit);

        // Founding shows its price on the button; the settings' apply button stands in its place.
        make.goldBtn = PopupLook.Button(main, "GoldButton", 420, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price);
        main.At(0, -370);
        make.goldLabel = price;
        // The button's own caption serves as the price label; it moves 30 to the right to leave
        // room for the coin at -150.
        price.Transform.LocalPosition = new System.Numerics.Vector3(30, 0, 0);
        UiBuilder.On(make.goldBtn.SceneObject).Widget<Sprite>("GoldIcon", s =>
        {
            s.SetSize(60, 60);
            s.Depth = PopupLook.CaptionDepth + 1;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = "icon_gold";
        }).At(-150, 0);
        // Finds the icon by the name given just above, so the two strings must stay equal, or the
        // lookup yields null and the build fails here.
        make.goldSprite = make.goldBtn.SceneObject.Transform.Find("GoldIcon")!.SceneObject.GetComponent<Sprite>();
        make.modifyBtn = Btn(main, "ModifyButton", 420, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -370, LabelApply);
        // Covers exactly the gold button's place, so only one of the two may be shown at a time.
        make.modifyBtn.SceneObject.SetActive(false);
    }

    // ---- the founded guild ----

    private static void BuildComplete(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildMakeCompleteScript>(root, 760, 520);
        var done = shell.Popup;
        var main = shell.Window;
        main.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(main, 460, 230), LabelFound);
        done.guildMarkSprite = Mark(main, "GuildMarkSprite", 140, 0, 70, PopupLook.CaptionDepth);
        done.guildNameLabel = PopupLook.FreeText(main, "GuildNameLabel", 44, 0, -50, false, PopupLook.CaptionDepth);
        done.optionLabel = PopupLook.FreeText(main, "OptionLabel", 28, 0, -110, false, PopupLook.CaptionDepth);
        done.okBtn = Btn(main, "OkButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -190, LabelOk);
    }
}
