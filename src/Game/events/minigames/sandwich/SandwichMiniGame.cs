using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>
/// The sandwich game's play field as its panel sees it: it registers the run and takes the first order; the
/// cooking itself is the controller's. The game has no clock, no score and no end.
/// </summary>
public class SandwichMiniGame : MiniGameBase
{
    public SandwichController? gSandwichController;
    public SandwichPool? gSandwichPool;
    public UIPanelSandwichMiniGame? gSandwichUI;

    /// <summary>Ties the field to its panel; called once after the panel has made the field.</summary>
    public void SetUI(UIPanelSandwichMiniGame panel) => gSandwichUI = panel;

    /// <summary>Registers the run, then the controller takes a new order.</summary>
    public override void StartUI()
    {
        base.StartUI();
        var controller = gSandwichController;
        if (controller) controller.StartGame();
    }

    public override void StartGame() => base.StartGame();

    public override void GameScore(int score) => base.GameScore(score);

    /// <summary>Clears the run: the field is no longer the running game and the controller's routines stop.</summary>
    public override void ExitBtnClick()
    {
        base.ExitBtnClick();
        StopAllRoutines();
        var controller = gSandwichController;
        if (controller) controller.ExitBtnClick();
    }

    /// <summary>The order or the layers changed: the panel draws them again.</summary>
    public virtual void SandwichChanged()
    {
        var ui = gSandwichUI;
        if (ui) ui.ShowSandwich();
    }
}

/// <summary>The pieces' holder of the sandwich field; the panel draws the order and the layers itself.</summary>
public sealed class SandwichPool : Component { }

/// <summary>
/// The order and the layers of the sandwich game. An order is one to five layers, each one of four ingredients;
/// the keys Z, X, N and M add a layer, P takes a new order. A wrong layer below the last spoils the sandwich:
/// the ingredient keys do nothing until P. Completing the ordered height, right or wrong, takes a new order.
/// </summary>
public sealed class SandwichController : Component
{
    public enum eSandwichIngredient { JAM = 0, HAM = 1, VEGETABLES = 2, SALAD = 3, COUNT = 4 }

    public const int MinHeight = 1, MaxHeight = 5;

    /// <summary>The keys in the order they are tested each frame, with the ingredient each adds.</summary>
    public static readonly (Key Key, eSandwichIngredient Ingredient)[] IngredientKeys =
    [
        (Key.Z, eSandwichIngredient.JAM),
        (Key.X, eSandwichIngredient.HAM),
        (Key.N, eSandwichIngredient.VEGETABLES),
        (Key.M, eSandwichIngredient.SALAD),
    ];

    public const Key NewOrderKey = Key.P;

    public SandwichMiniGame? gSandwichGame;

    /// <summary>Ingredients are accepted (the sandwich is not spoiled).</summary>
    public bool gIsCanCook;
    public int gTargetSandwichHeight, gCurrentSandwichHeight;
    /// <summary>The order and the layers added, bottom layer first.</summary>
    public readonly List<eSandwichIngredient> gTargetIngredientList = new(MaxHeight);
    public readonly List<eSandwichIngredient> gCurrentIngredientList = new(MaxHeight);

    /// <summary>Takes a new order: one to five layers, each ingredient drawn evenly.</summary>
    public void StartGame()
    {
        gIsCanCook = true;
        var random = World.Random;
        gTargetSandwichHeight = random.Next(MinHeight, MaxHeight + 1);
        gCurrentSandwichHeight = 0;
        gTargetIngredientList.Clear();
        gCurrentIngredientList.Clear();
        for (int i = 0; i < gTargetSandwichHeight; i++)
            gTargetIngredientList.Add((eSandwichIngredient)random.Next(0, (int)eSandwichIngredient.COUNT));
        Changed();
    }

    /// <summary>The same as <see cref="StartGame"/>.</summary>
    public void RE() => StartGame();

    /// <summary>Adds one layer; a layer that differs from the order's spoils the sandwich; the full height takes a new order.</summary>
    public void Cook(eSandwichIngredient ingredient)
    {
        gCurrentIngredientList.Add(ingredient);
        if (gCurrentSandwichHeight >= gTargetIngredientList.Count || gTargetIngredientList[gCurrentSandwichHeight] != ingredient)
            gIsCanCook = false;
        gCurrentSandwichHeight += 1;
        if (gCurrentSandwichHeight == gTargetSandwichHeight)
        {
            StartGame();
            return;
        }
        Changed();
    }

    public void ExitBtnClick() => StopAllRoutines();

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(NewOrderKey)) StartGame();
        // The spoiled test is made once, before the four keys.
        if (!gIsCanCook) return;
        foreach (var (key, ingredient) in IngredientKeys)
            if (input.GetKeyDown(key)) Cook(ingredient);
    }

    private void Changed()
    {
        var game = gSandwichGame;
        if (game) game.SandwichChanged();
    }
}
