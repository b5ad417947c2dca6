using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The six play routines. Each runs its steps in order, doing a step's actions at once and then waiting the
/// step's time; its last step ends the cycle (<see cref="EndCycle"/>), which starts the routine again. A
/// duration and delay of -1 keep the ones the template gives the tween.
/// </summary>
public sealed partial class TutorialGuideAnimation
{
    private const float T = -1;
    /// <summary>The build-shop row whose name the reposition play writes into its labels.</summary>
    public const int RepositionShopRow = 5;
    public const string BakeryIdleClip = "I_Bakery_Idle01";
    public const string BakeryActionClip = "I_Bakery_Action";
    /// <summary>The colour tween of the reposition play: white and grey.</summary>
    public static readonly Rgba PlayWhite = new(255, 255, 255, 255);
    public static readonly Rgba PlayGrey = new(128, 128, 128, 255);

    // The pose types of the cow plays.
    private const int CowPlay = 1, CowWait = 2, CowEnd = 3;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Transform? TransformOf(SceneObject? obj) => obj != null ? obj.Transform : null;

    private static void Scale(SceneObject? obj, Vector3 scale)
    {
        if (obj != null) obj.Transform.LocalScale = scale;
    }

    /// <summary>Guide types 1 (production) and 2 (harvest, with a counter counting down "2", "1", "0").</summary>
    public IEnumerator PlayGuideCoroutine_Farm()
    {
        bool harvest = playGuideType == e_GuideAni.GuideAni_Harvest;
        Vector3 o4Start = harvest ? V(9, 236, -900) : V(-57, 187, -900);
        // 0
        Show(O(3), true);
        Show(O(0), true);
        yield return Wait.Seconds(0.5f);
        // 1
        Place(O(1), V(56, 85, -910));
        Show(O(1), true);
        StartTweenPosition(O(1), V(56, 85, -910), V(56, 30, -910), T, T);
        yield return Wait.Seconds(0.3f);
        // 2
        StartTweenPosition(O(1), V(56, 30, -910), V(56, 85, -910), T, T);
        yield return Wait.Seconds(0.2f);
        // 3
        Show(O(1), false);
        Show(O(2), true);
        Scale(O(2), Vector3.Zero);
        StartTweenScale(O(2), Vector3.Zero, Vector3.One, T, T);
        yield return Wait.Seconds(0.5f);
        // 4
        Show(O(3), false);
        Show(O(4), true);
        Place(O(4), o4Start);
        if (harvest)
        {
            Show(O(7), true);
            Place(O(7), V(43, -54, 0));
            SetLabelAll("2");
            StartTweenPosition(O(7), V(43, -54, 0), V(0, 60, 0), T, T);
        }
        yield return Wait.Seconds(0.3f);
        // 5
        StartTweenPosition(O(4), o4Start, V(101, -36, -900), 0.3f, T);
        yield return Wait.Seconds(0.1f);
        // 6
        if (harvest) SetLabelAll("1");
        yield return Wait.Seconds(0.2f);
        // 7
        StartTweenScale(O(2), Vector3.One, Vector3.Zero, T, T);
        var o4 = O(4);
        if (o4 != null) StartTweenPosition(o4, o4.Transform.LocalPosition, V(-137, -207, -900), 0.4f, T);
        yield return Wait.Seconds(0.1f);
        // 8
        Show(O(5), true);
        StartTweenPosition(O(5), V(105, 47, -900), V(105, 317, -900), T, T);
        StartTweenAlpha(O(5), 1, 0, 1, 0.5f);
        if (!harvest) StartTweenScale(O(5), Vector3.Zero, Vector3.One, T, T);
        yield return Wait.Seconds(0.1f);
        // 9
        if (harvest) SetLabelAll("0");
        Show(O(6), true);
        StartTweenPosition(O(6), V(-73, -70, -900), V(-73, 200, -900), 1, 0.5f);
        StartTweenAlpha(O(6), 1, 0, 1, 0.5f);
        if (!harvest) StartTweenScale(O(6), Vector3.Zero, Vector3.One, T, T);
        yield return Wait.Seconds(0.1f);
        // 10
        Show(O(2), false);
        yield return Wait.Seconds(0.2f);
        // 11
        Show(O(4), false);
        yield return Wait.Seconds(1.2f);
        // 12
        EndCycle();
    }

    /// <summary>Guide type 3: a brick house.</summary>
    public IEnumerator PlayGuideCoroutine_BrickHouse()
    {
        Show(O(3), true);
        Show(O(0), true);
        yield return Wait.Seconds(0.5f);
        // O1 is placed at z -910 but tweened at z -900.
        Place(O(1), V(0, 85, -910));
        Show(O(1), true);
        StartTweenPosition(O(1), V(0, 85, -900), V(0, 30, -900), T, T);
        yield return Wait.Seconds(0.3f);
        StartTweenPosition(O(1), V(0, 30, -900), V(0, 85, -900), T, T);
        yield return Wait.Seconds(0.2f);
        Show(O(2), true);
        Show(O(1), false);
        Scale(O(2), Vector3.Zero);
        StartTweenScale(O(2), Vector3.Zero, Vector3.One, T, T);
        yield return Wait.Seconds(1.4f);
        Show(O(4), true);
        Show(O(3), false);
        Place(O(4), V(-165, 187, -900));
        StartTweenPosition(O(4), V(-165, 187, -900), V(0, -36, -900), 0.4f, T);
        yield return Wait.Seconds(0.3f);
        StartTweenScale(O(2), Vector3.One, Vector3.Zero, T, T);
        yield return Wait.Seconds(0.2f);
        Show(O(4), false);
        yield return Wait.Seconds(0.3f);
        Show(O(2), false);
        yield return Wait.Seconds(1f);
        EndCycle();
    }

    /// <summary>Guide type 4: the bakery, its baker playing its idle clip, then its action clip.</summary>
    public IEnumerator PlayGuideCoroutine_Bakery()
    {
        Show(M(0), true);
        Show(M(1), true);
        BuildingInAniController? ani = null;
        var m0 = M(0);
        if (m0 != null)
        {
            ani = m0.GetComponent<BuildingInAniController>();
            if (ani == null) ani = m0.AddComponent<BuildingInAniController>();
            ani.BuildingInAniStart(BakeryIdleClip, true);
        }
        Show(O(0), true);
        Place(O(0), V(-454, 255, -900));
        yield return Wait.Seconds(0.4f);
        StartTweenPosition(O(0), V(-454, 255, -900), V(0, -120, -900), 0.7f, T);
        yield return Wait.Seconds(0.1f);
        Scale(M(1), Vector3.One);
        StartTweenScale(M(1), Vector3.One, V(1.05f, 1.05f, 1.05f), T, T);
        Show(M(2), true);
        yield return Wait.Seconds(0.6f);
        // M1 keeps the scale its tween reached.
        var m1 = M(1);
        var pulse = m1 != null ? m1.GetComponent<Engine.Ui.TweenScale>() : null;
        if (pulse != null) pulse.Enabled = false;
        Show(M(2), false);
        Show(O(0), false);
        Show(O(1), true);
        Show(O(2), true);
        Place(O(2), V(0, 300, -900));
        StartTweenPosition(O(2), V(0, 300, -900), V(0, 0, -900), T, T);
        StartTweenAlpha(O(2), 1, 0, T, T);
        if (ani != null) ani.BuildingInAniStart(BakeryActionClip, true);
        yield return Wait.Seconds(2f);
        EndCycle();
    }

    /// <summary>Guide type 5: a feed bag goes along three cows, which start eating one after another; the counter counts "7" to "4".</summary>
    public IEnumerator PlayGuideCoroutine_CowProduct()
    {
        foreach (var model in actModelList)
        {
            Show(model, true);
            UpdateCowModelAni(model, CowWait);
        }
        SetLabelAll("7");
        Show(O(0), true);
        yield return Wait.Seconds(0.4f);
        Show(O(0), false);
        Show(O(1), true);
        Show(O(2), true);
        var mtrl = TransformOf(O(0));
        var mtrlParent = mtrl != null ? mtrl.Parent : null;
        StartTweenPosition(O(1), Home(mtrlParent, mtrl), V(-482, -120, -900), 0.6f, T);
        yield return Wait.Seconds(0.3f);
        Show(O(4), true);
        UpdateCowModelAni(M(0), CowPlay);
        StartTweenPosition(O(4), V(-480, 160, -900), V(-480, -140, -900), T, T);
        StartTweenAlpha(O(4), 1, 0, T, T);
        SetLabelAll("6");
        yield return Wait.Seconds(0.3f);
        StartTweenPosition(O(1), V(-482, -120, -900), V(0, -120, -900), 0.8f, T);
        yield return Wait.Seconds(0.2f);
        Show(O(3), true);
        Show(O(6), true);
        UpdateCowModelAni(M(1), CowPlay);
        StartTweenPosition(O(6), V(-240, 160, -900), V(-240, -140, -900), T, T);
        StartTweenAlpha(O(6), 1, 0, T, T);
        SetLabelAll("5");
        yield return Wait.Seconds(0.4f);
        UpdateCowModelAni(M(2), CowPlay);
        Show(O(8), true);
        StartTweenPosition(O(8), V(0, 160, -900), V(0, -140, -900), T, T);
        StartTweenAlpha(O(8), 1, 0, T, T);
        SetLabelAll("4");
        yield return Wait.Seconds(0.1f);
        Show(O(5), true);
        yield return Wait.Seconds(0.1f);
        Show(O(2), false);
        StartTweenPosition(O(1), V(0, -120, -900), Home(mtrlParent, mtrl), 0.3f, T);
        yield return Wait.Seconds(0.2f);
        Show(O(7), true);
        yield return Wait.Seconds(0.1f);
        Show(O(0), true);
        Show(O(1), false);
        yield return Wait.Seconds(1.4f);
        EndCycle();
    }

    /// <summary>Where the feed bag rests: its parent's local position plus its own, read when the tween starts.</summary>
    private static Vector3 Home(Transform? parent, Transform? bag)
        => (parent != null ? parent.LocalPosition : Vector3.Zero) + (bag != null ? bag.LocalPosition : Vector3.Zero);

    /// <summary>Guide type 6: a basket goes along three eating cows, which give their milk one after another.</summary>
    public IEnumerator PlayGuideCoroutine_CowHarvest()
    {
        foreach (var model in actModelList)
        {
            Show(model, true);
            UpdateCowModelAni(model, CowEnd);
        }
        Show(O(2), true);
        Show(O(4), true);
        Show(O(6), true);
        yield return Wait.Seconds(0.4f);
        Show(O(0), true);
        StartTweenPosition(O(0), V(-740, -80, -900), V(0, -80, -900), 1, T);
        yield return Wait.Seconds(0.2f);
        Show(O(1), true);
        Show(O(2), false);
        UpdateCowModelAni(M(0), CowWait);
        StartTweenPosition(O(1), V(-480, -140, -900), V(-480, 160, -900), T, T);
        StartTweenAlpha(O(1), 1, 0, T, T);
        yield return Wait.Seconds(0.3f);
        Show(O(3), true);
        Show(O(4), false);
        UpdateCowModelAni(M(1), CowWait);
        StartTweenPosition(O(3), V(-240, -140, -900), V(-240, 160, -900), T, T);
        StartTweenAlpha(O(3), 1, 0, T, T);
        yield return Wait.Seconds(0.3f);
        Show(O(5), true);
        Show(O(6), false);
        UpdateCowModelAni(M(2), CowWait);
        StartTweenPosition(O(5), V(0, -140, -900), V(0, 160, -900), T, T);
        StartTweenAlpha(O(5), 1, 0, T, T);
        yield return Wait.Seconds(0.2f);
        Show(O(0), false);
        yield return Wait.Seconds(1.4f);
        EndCycle();
    }

    /// <summary>Guide type 7: a building is held, lifted and moved two cells over the grid, then set down.</summary>
    public IEnumerator PlayGuideCoroutine_Reposition()
    {
        Show(M(0), true);
        Show(O(5), true);
        if (FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(RepositionShopRow, out var unitDB) && unitDB != null)
            SetLabelAll(unitDB.name ?? "");
        var transModel_0 = TransformOf(M(0));
        if (transModel_0 != null) transModel_0.LocalPosition = Vector3.Zero;
        yield return Wait.Seconds(0.2f);
        Show(O(2), true);
        StartTweenRotation(O(2), V(0, 0, -5), V(0, 0, 20), T, T);
        yield return Wait.Seconds(0.3f);
        var model0 = M(0);
        var modelScript = model0 != null ? model0.GetComponentInChildren<unit_model_script>(true) : null;
        if (modelScript != null) modelScript.PlayTouch();
        Show(O(0), true);
        StartTweenAlpha(O(0), 0, 1, 0.2f, T);
        StartTweenFill(O(0), 0, 1, T, T);
        yield return Wait.Seconds(0.8f);
        StartTweenAlpha(O(0), 1, 0, 0.2f, T);
        if (modelScript != null) modelScript.PlayUp();
        SetGridColor(4, 7, 0);
        SetGridColor(0, 3, 1);
        yield return Wait.Seconds(0.2f);
        Show(O(2), false);
        yield return Wait.Seconds(0.2f);
        Show(O(3), true);
        Show(O(6), true);
        StartTweenPosition(O(3), V(16, 142, -900), V(137, 73, -900), T, T);
        yield return Wait.Seconds(0.5f);
        if (transModel_0 != null) transModel_0.LocalPosition = V(0.55f, -0.3f, 0);
        var rotModelObj_0 = transModel_0 != null && transModel_0.ChildCount > 0 ? transModel_0.GetChild(0).SceneObject : null;
        StartTweenRotation(rotModelObj_0, Vector3.Zero, V(0, 0, 5), T, T);
        SetGridColor(0, 1, 0);
        SetGridColor(4, 5, 1);
        yield return Wait.Seconds(0.2f);
        StartTweenRotation(rotModelObj_0, V(0, 0, 5), Vector3.Zero, T, T);
        yield return Wait.Seconds(0.3f);
        Show(O(3), false);
        if (transModel_0 != null) transModel_0.LocalPosition = V(1.1f, -0.6f, 0);
        StartTweenRotation(rotModelObj_0, Vector3.Zero, V(0, 0, 5), T, T);
        SetGridColor(2, 3, 0);
        SetGridColor(6, 7, 1);
        yield return Wait.Seconds(0.2f);
        StartTweenRotation(rotModelObj_0, V(0, 0, 5), Vector3.Zero, T, T);
        Show(O(4), true);
        StartTweenRotation(O(4), V(0, 0, -5), V(0, 0, 20), T, T);
        yield return Wait.Seconds(0.1f);
        StartTweenColor(O(5), PlayWhite, PlayGrey, T, T);
        yield return Wait.Seconds(0.2f);
        Show(O(4), false);
        StartTweenColor(O(5), PlayGrey, PlayWhite, T, T);
        if (modelScript != null) modelScript.PlayDown();
        SetAll(actGridList, false);
        yield return Wait.Seconds(0.2f);
        Show(O(6), false);
        Show(O(1), true);
        yield return Wait.Seconds(1f);
        SetGridColor(0, 7, 0);
        EndCycle();
    }
}
