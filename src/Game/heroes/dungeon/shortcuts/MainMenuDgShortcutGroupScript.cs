using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The widgets of the main menu's dungeon shortcut group: the HUD's dungeon button, its bar of icons and the
/// bar's background. It holds them only; the bar's own script drives them.
/// </summary>
public sealed partial class MainMenuDgShortcutGroupScript : Component
{
    public SceneObject? rootGroup;
    public SceneObject? iconGroup;
    public SceneObject? iconGroupObj;
    public Button? mainBtn;
    public Label? countLabel;
    public Sprite? mainSprite;
    public Sprite? iconGroupBackImg;
    public SceneObject? textGroupObj;
    public Label? textGroupLabel;
    public Sprite? textGroupSprite;
    public ScrollView? iconGroupScrollView;
    public float showTime = 180f;
}
