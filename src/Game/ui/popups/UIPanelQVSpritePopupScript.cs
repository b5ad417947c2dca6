using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The picture popup (<see cref="e_UiPanel.QVSpritePopup"/>, one kept popup): a sprite or a texture, a top
/// and a bottom text and an optional last-visit line, with OK and cancel. The friend screens confirm adding
/// and removing friends with it. Its callbacks and return value stay set between openings until a caller
/// replaces them; a tap beside the popup counts as cancel.
/// </summary>
public sealed class UIPanelQVSpritePopupScript : Component, QVUIPanelInterface
{
    /// <summary>The callback type of both buttons: receives the popup's return value.</summary>
    public delegate void VoidDelegateMethod(object _value);

    /// <summary>Where OK stands: the usual place, and lower for a texture picture that asks it.</summary>
    public static readonly Vector3 OkPosition = new(0, -155, 0);
    public static readonly Vector3 OkLowPosition = new(0, -185, 0);

    public VoidDelegateMethod? OkBtnResponse;
    public VoidDelegateMethod? CancelBtnResponse;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? textTopLabel;
    public Label? textBottomLabel;
    /// <summary>The last-visit line, hidden until <see cref="ShowVisitDate"/>.</summary>
    public Label? textVisitInfoLabel;
    public Sprite? itemSprite;
    public TextureWidget? itemTexture;
    /// <summary>The full-screen blocker behind the popup; a tap on it acts as cancel.</summary>
    public SceneObject? blockSprite;
    /// <summary>Handed to both callbacks; the empty string at creation.</summary>
    public object returnValue = "";

    protected override void OnCreate()
    {
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(cancelBtn, this, nameof(CancelBtnClick));
        if (!blockSprite) return;
        var blocker = blockSprite.GetComponent<Button>();
        if (blocker) blocker.OnClick.Set(this, nameof(BlockObjTouch), blockSprite);
    }

    // ---- entry operations ----

    /// <summary>The atlas picture as it is, the two texts; the title is not shown (the popup has no title).</summary>
    public void StartQVSpritePopup(string _title, string _topText, string _bottomText, object _returnValue)
    {
        returnValue = _returnValue;
        PopupLook.Show(itemSprite, true);
        PopupLook.Show(itemTexture, false);
        Texts(_topText, _bottomText);
        PlaceOk(OkPosition);
    }

    /// <summary>The atlas sprite <paramref name="_spriteName"/> and the two texts.</summary>
    public void StartQVSpritePopup(string _title, string _topText, string _bottomText, string _spriteName, object _returnValue)
    {
        if (itemSprite) itemSprite.SpriteName = _spriteName;
        StartQVSpritePopup(_title, _topText, _bottomText, _returnValue);
    }

    /// <summary>The character icon texture <paramref name="_textureName"/> and the two texts.</summary>
    public void StartQVSpritePopupByTexture(string _title, string _topText, string _bottomText, string _textureName, object _returnValue)
    {
        var texture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, _textureName, 0, "");
        StartQVSpritePopupByTexture(_title, _topText, _bottomText, texture, _returnValue, false);
    }

    /// <summary>A texture picture and the two texts; <paramref name="_move_btn"/> puts OK lower.</summary>
    public void StartQVSpritePopupByTexture(string _title, string _topText, string _bottomText, TextureData? _texture, object _returnValue, bool _move_btn)
    {
        returnValue = _returnValue;
        if (itemTexture) itemTexture.Texture = _texture;
        PopupLook.Show(itemTexture, true);
        PopupLook.Show(itemSprite, false);
        Texts(_topText, _bottomText);
        PlaceOk(_move_btn ? OkLowPosition : OkPosition);
    }

    /// <summary>Shows the last-visit line with a finished text (the friend screens call it once the visit arrived).</summary>
    public void ShowVisitDate(string fVisitDate)
    {
        if (!textVisitInfoLabel) return;
        textVisitInfoLabel.Text = fVisitDate;
        textVisitInfoLabel.SceneObject.SetActive(true);
    }

    private void Texts(string top, string bottom)
    {
        if (textTopLabel) textTopLabel.Text = top;
        if (textBottomLabel) textBottomLabel.Text = bottom;
        PopupLook.Show(textVisitInfoLabel, false);
    }

    private void PlaceOk(Vector3 at)
    {
        if (okBtn) okBtn.Transform.LocalPosition = at;
    }

    // ---- buttons ----

    /// <summary>OK: the button sound, the tutorial gate, the OK callback with the return value, then the popup closes.</summary>
    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var callback = OkBtnResponse;
        callback?.Invoke(returnValue);
        ExitPanel();
    }

    /// <summary>Cancel, the back key and a tap beside the popup: the sound, the gate, the cancel callback, the close, the tutorial report.</summary>
    public void CancelBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var callback = CancelBtnResponse;
        callback?.Invoke(returnValue);
        ExitPanel();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>A tap on the blocker beside the popup.</summary>
    public void BlockObjTouch(SceneObject? _obj) => CancelBtnClick();

    /// <summary>Closes the panel; the callbacks stay set for the next opening.</summary>
    public void ExitPanel() => PopupLook.Close(SceneObject, true, true);

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => CancelBtnClick();

    // ---- template ----

    /// <summary>Registers the popup's template for <see cref="e_UiPanel.QVSpritePopup"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.QVSpritePopup), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVSpritePopupScript>();
        var ui = UiBuilder.On(root);

        var block = PopupLook.Blocker(ui, "blockSprite");
        var blocker = ui.Last.AddComponent<Button>();
        blocker.NormalColour = blocker.HoverColour = blocker.PressedColour = block.Colour;
        popup.blockSprite = ui.Last;

        PopupLook.Frame(ui, 720, 560);
        // The picture sits on a sunken slot above the texts.
        ui.Widget<Sprite>("itemSlot", s =>
        {
            s.SetSize(170, 170);
            s.Colour = new Rgba(225, 205, 170);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        }).At(0, 150);
        ui.Widget<Sprite>("itemSprite", s =>
        {
            s.Atlas = GameResManager.Instance.GetUiItemAtlas();
            s.SpriteName = "";
            s.SetSize(130, 130);
            s.Depth = PopupLook.ButtonDepth;
        }).At(0, 150);
        popup.itemSprite = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(140, 140); t.Depth = PopupLook.ButtonDepth; }).At(0, 150);
        popup.itemTexture = ui.Get<TextureWidget>();
        ui.Last.SetActive(false);

        popup.textTopLabel = PopupLook.Text(ui, "textTopLabel", 34, 640, 90);
        ui.At(0, 20);
        popup.textBottomLabel = PopupLook.Text(ui, "textBottomLabel", 38, 640, 56);
        ui.At(0, -50);
        popup.textVisitInfoLabel = PopupLook.Text(ui, "textVisitInfoLabel", 26, 640, 40);
        popup.textVisitInfoLabel.Colour = new Rgba(122, 53, 23);
        ui.At(0, -95);
        ui.Last.SetActive(false);

        popup.okBtn = PopupLook.Button(ui, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(OkPosition.X, OkPosition.Y);
        ok.Text = "OK";
        // Cancel is the close mark on the frame's corner.
        popup.cancelBtn = PopupLook.Button(ui, "cancelBtn", 76, 76, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        ui.At(330, 250);
        cancel.Text = "×";
    }
}
