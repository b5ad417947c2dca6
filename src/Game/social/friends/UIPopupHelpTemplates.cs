using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the order helpers' popup, drawn with the UI skin: the title, three entries side by side (the
/// helper's picture in a frame, level, nickname and the add button) and the OK button.
/// </summary>
public static class UIPopupHelpTemplates
{
    /// <summary>The popup's title.</summary>
    public const int TitleLabel = 4941;
    /// <summary>The add button's and the OK button's captions.</summary>
    public const int AddLabel = 1261, OkLabel = 198;
    public const int EntryCount = 3;
    public const float Width = 900, Height = 600, EntryPitch = 260, PictureSize = 150;
    public static readonly Rgba PictureBack = new(255, 246, 225);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HelpPopup), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupHelp>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 45), TitleLabel);

        var group = window.Child("FriendGroup").At(0, 20);
        popup.friendGroup = group.Object;
        popup.helpUserTexture = new TextureWidget?[EntryCount];
        popup.addFriendBtn = new Button?[EntryCount];
        popup.userLv = new Label?[EntryCount];
        popup.userNickName = new Label?[EntryCount];
        for (int i = 0; i < EntryCount; i++)
        {
            var entry = group.Child("Entry" + i).At(-EntryPitch + EntryPitch * i, 0);
            entry.Widget<Sprite>("PictureBack", s =>
            {
                s.SetSize(PictureSize + 16, PictureSize + 16);
                s.Colour = PictureBack;
                s.Depth = PopupLook.ContentDepth;
                UiSkin.Apply(s, UiSkin.SlotFrame);
            }).At(0, 70);
            popup.helpUserTexture[i] = PopupLook.Picture(entry, "Picture", null, PictureSize, 0, 70, PopupLook.ButtonDepth);
            popup.userLv[i] = PopupLook.FreeText(entry, "Level", 30, 0, -40, false, PopupLook.CaptionDepth);
            var nick = PopupLook.FreeText(entry, "NickName", 32, 0, -80, false, PopupLook.CaptionDepth);
            popup.userNickName[i] = nick;
            var add = PopupLook.Button(entry, "AddFriendBtn", 200, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var addCaption);
            entry.At(0, -150);
            PopupLook.Caption(addCaption, AddLabel);
            popup.addFriendBtn[i] = add;
            PopupLook.Hidden(entry.Object);
            entry.End();
        }
        group.End();

        popup.okButton = PopupLook.Button(window, "OkButton", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -Height / 2 + 65);
        PopupLook.Caption(okCaption, OkLabel);
        PopupLook.Bind(popup.okButton, popup, nameof(UIPopupHelp.PopupOk));
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
