using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The skill upgrade page of a field hero: the model before and after, two rows of arrows that light up one by
/// one a second apart, and the result three seconds after the click.
/// </summary>
public sealed class UISkillUpgrade : Component
{
    public const int ResultLabel = 220;
    /// <summary>The runs that light arrows before the result.</summary>
    public const int ResultStep = 4;
    public const float StepSeconds = 1f, HighlightScale = 1.2f;
    public const string BigArrow = "img_arrow_01", BigArrowLit = "img_arrow_02", SmallArrow = "img_arrow_03", SmallArrowLit = "img_arrow_04";
    public const string SkillTrigger = "CharSkill";

    public Animator? mAnimator;
    public int sCount;
    public Sprite?[] ArrowBig = [];
    public Sprite?[] ArrowSmall = [];
    /// <summary>The result group: child 1 its label, child 2 its effect.</summary>
    public SceneObject? SkillUpgrade;

    private Routine? _run;

    public void StartUISkillUpgrade(int job)
    {
        if (_run != null) StopRoutine(_run);
        _run = null;
        sCount = 0;
        var before = Transform.Find("SkillBefore/Char");
        var after = Transform.Find("SkillAfter/Char");
        FieldHeroLook.OnlyChild(before, -1);
        FieldHeroLook.OnlyChild(after, -1);
        int model = job switch { 1 => 0, 2 => 2, 4 or 6 => 1, _ => -1 };
        mAnimator = null;
        if (model >= 0)
        {
            foreach (var models in new[] { before, after })
            {
                if (!models || models.ChildCount <= model) continue;
                var shown = models.GetChild(model).SceneObject;
                shown.SetActive(true);
                if (model == 1) FieldHeroLook.Skin(shown, job == FieldHeroLook.ChangedChefJob ? FieldHeroLook.ChefSkinChanged : FieldHeroLook.ChefSkin);
                if (models == after)
                {
                    var animator = shown.GetComponentInChildren<Animator>(true);
                    mAnimator = animator ? animator : null;
                }
            }
        }
        ShowResultEffect(false);
        Highlight(0);
    }

    /// <summary>Starts the arrows; a click while they run, or after the result, changes nothing.</summary>
    public void ClickSkillUpgrade()
    {
        if (_run != null || sCount >= ResultStep) return;
        _run = StartRoutine(SkillCountTime(StepSeconds));
    }

    public IEnumerator SkillCountTime(float delay)
    {
        while (true)
        {
            sCount++;
            if (sCount >= ResultStep) break;
            Highlight(sCount - 1);
            yield return Wait.Seconds(delay);
            delay = StepSeconds;
        }
        ShowResultEffect(true);
        if (mAnimator) mAnimator.SetTrigger(SkillTrigger);
        var label = SkillUpgrade && SkillUpgrade.Transform.ChildCount > 1 ? SkillUpgrade.Transform.GetChild(1).SceneObject.GetComponent<Label>() : null;
        if (label) label.Text = PopupLook.LabelText(ResultLabel);
        _run = null;
    }

    /// <summary>Every arrow plain, then arrow <paramref name="lit"/> of both rows lit and enlarged.</summary>
    private void Highlight(int lit)
    {
        Paint(ArrowBig, BigArrow, BigArrowLit, lit);
        Paint(ArrowSmall, SmallArrow, SmallArrowLit, lit);
    }

    private static void Paint(Sprite?[] row, string plain, string litName, int lit)
    {
        for (int i = 0; i < row.Length; i++)
        {
            var arrow = row[i];
            if (!arrow) continue;
            bool on = i == lit;
            arrow.SpriteName = on ? litName : plain;
            arrow.Transform.LocalScale = new Vector3(on ? HighlightScale : 1f);
        }
    }

    private void ShowResultEffect(bool shown)
    {
        if (SkillUpgrade && SkillUpgrade.Transform.ChildCount > 2) SkillUpgrade.Transform.GetChild(2).SceneObject.SetActive(shown);
    }
}
