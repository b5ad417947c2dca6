using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The sandwich game's screen (<see cref="e_UiPanel.SandwichMiniGame"/>): it hosts the play field, draws the
/// order and the layers added so far side by side, marks a spoiled sandwich, names the keys, and offers the
/// exit button that leads back to the hub. Nothing is reported: a run spends no ticket and counts no score.
/// The panel and its field are made once and reused for every run.
/// </summary>
public sealed class UIPanelSandwichMiniGame : Component, QVUIPanelInterface
{
    public const string FieldFolder = "Sandwich", FieldName = "SandwichMiniGame";
    public const int CloseSound = 1;
    public const float PanelZ = -2000f;

    // ---- widgets (set by the template) ----

    /// <summary>The order's layers and the added layers, bottom first; each slot carries its ingredient's name.</summary>
    public Sprite?[] gOrderSlots = [];
    public Sprite?[] gPlateSlots = [];
    public SceneObject? gSpoiledObj;
    public Button? gExitBtn;
    /// <summary>The slot colour of each ingredient, in ingredient order.</summary>
    public Rgba[] gIngredientColours = [];
    /// <summary>The label index of each ingredient's name, in ingredient order.</summary>
    public int[] gIngredientLabels = [];
    /// <summary>The picture of each ingredient that its slot shows beside the name, in ingredient order.</summary>
    public string[] gIngredientSprites = [];

    // ---- run state ----

    [NotCopied] public SandwichMiniGame? gSandwichMiniGame;

    private static SeasonEventManager? Season => MiniGamePanelSteps.Season;

    private static bool IsTestPlay => MiniGamePanelSteps.IsTestPlay;

    protected override void OnCreate() => PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens the panel at once and answers its script; none when the panel cannot be made.</summary>
    public static UIPanelSandwichMiniGame? Get() => MiniGamePanelSteps.OpenAtOnce<UIPanelSandwichMiniGame>(e_UiPanel.SandwichMiniGame);

    /// <summary>Makes the play field on the first opening, then registers the run and takes the first order.</summary>
    public void StartUI()
    {
        Transform.LocalPosition = new Vector3(0, 0, PanelZ);
        if (!gSandwichMiniGame) MakePlayField();
        var field = gSandwichMiniGame;
        if (field)
        {
            field.StartUI();
            field.StartGame();
        }
        ShowSandwich();
    }

    private void MakePlayField()
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, FieldName, 0) : null;
        if (template == null) return;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        var field = obj.GetComponent<SandwichMiniGame>();
        if (!field) return;
        gSandwichMiniGame = field;
        field.SetUI(this);
    }

    // ---- drawing ----

    /// <summary>Draws the order and the added layers from the controller, and the spoiled mark.</summary>
    public void ShowSandwich()
    {
        var field = gSandwichMiniGame;
        var controller = field ? field.gSandwichController : null;
        ShowLayers(gOrderSlots, controller ? controller.gTargetIngredientList : null);
        ShowLayers(gPlateSlots, controller ? controller.gCurrentIngredientList : null);
        PopupLook.Show(gSpoiledObj, controller != null && !controller.gIsCanCook);
    }

    private void ShowLayers(Sprite?[] slots, List<SandwichController.eSandwichIngredient>? layers)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            if (layers == null || i >= layers.Count)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            slot.SceneObject.SetActive(true);
            int kind = (int)layers[i];
            if (kind < gIngredientColours.Length) slot.Colour = gIngredientColours[kind];
            var name = slot.SceneObject.GetComponentInChildren<Label>(true);
            if (name != null && kind < gIngredientLabels.Length) name.Text = PopupLook.LabelText(gIngredientLabels[kind]);
            var icon = slot.SceneObject.Transform.ChildCount > 1 ? slot.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Sprite>() : null;
            if (icon != null && kind < gIngredientSprites.Length) icon.SpriteName = gIngredientSprites[kind];
        }
    }

    // ---- leaving ----

    /// <summary>
    /// The exit button: the hub comes back as after a result (its counters refreshed and shown again), or closes
    /// when the event is over; then the run is cleared and the panel closes. Nothing is reported.
    /// </summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        MiniGamePanelSteps.RestoreHub();
        ExitUI();
    }

    /// <summary>The panel's exit routine: its routines stop, the run is cleared, the panel closes and the town screen comes back.</summary>
    public void ExitUI()
    {
        StopAllRoutines();
        MiniGamePanelSteps.ClosePanel(SceneObject, gSandwichMiniGame, CloseSound, showTown: true);
    }

    /// <summary>The back key closes only a developer test play; during a run it does nothing.</summary>
    public void AndroidBackBtnClick()
    {
        if (IsTestPlay) ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
