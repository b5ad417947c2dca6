namespace Hollowmere.Engine.Rendering;

/// <summary>
/// Where the 3D items kept above a panel are drawn among the UI. A model shown inside a panel carries the
/// queue of that panel plus one (see <see cref="Item3D.Queue"/>); the camera that draws such models draws
/// over the UI, so without this plan every such model would cover every panel, also those opened over its
/// own. The plan splits the UI items: those up to the model's queue, then the models of that queue, and so
/// on; the items of the over-UI passes below the transparent queue (models no panel keeps) come last, as before.
/// </summary>
public static class ModelsAmongPanels
{
    /// <summary>Whether an item over the UI is kept among the panels.</summary>
    public static bool IsKept(int queue) => queue >= Scene3D.Material.TransparentQueue;

    /// <summary>
    /// Fills <paramref name="steps"/> with the plan from UI item <paramref name="firstUi"/> on: draw the UI items
    /// before <see cref="Step.UiEnd"/>, then the over-UI items whose queue is <see cref="Step.Queue"/>. The UI
    /// items after the last step are drawn after it, then the over-UI items that are not kept. False (and no
    /// steps) when no over-UI item is kept: the UI is drawn whole, then the over-UI passes.
    /// </summary>
    public static bool Plan(DrawList frame, int firstUi, List<Step> steps, List<int> scratch)
    {
        steps.Clear();
        scratch.Clear();
        var passes = frame.Passes;
        var items = frame.Items3D;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (!pass.OverUi) continue;
            int end = (int)Math.Min((long)Math.Max(0, pass.FirstItem) + pass.ItemCount, items.Count);
            for (int i = Math.Max(0, pass.FirstItem); i < end; i++)
            {
                int q = items[i].Queue;
                if (IsKept(q) && (scratch.Count == 0 || scratch[^1] != q) && !scratch.Contains(q)) scratch.Add(q);
            }
        }
        if (scratch.Count == 0) return false;
        scratch.Sort();
        var ui = frame.Ui;
        int at = Math.Clamp(firstUi, 0, ui.Count);
        for (int k = 0; k < scratch.Count; k++)
        {
            int q = scratch[k];
            while (at < ui.Count && ui[at].Queue <= q) at++;
            steps.Add(new Step(at, q));
        }
        return true;
    }

    /// <summary>One step of a plan: the UI items before <paramref name="UiEnd"/>, then the kept items of <paramref name="Queue"/>.</summary>
    public readonly record struct Step(int UiEnd, int Queue);
}
