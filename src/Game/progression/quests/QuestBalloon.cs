/*
 * Fills, animates and closes the balloon for one quest at a time. QuestBalloonSet first puts the
 * widgets back to a neutral state, since the same objects serve one quest after another, then
 * branches on questMarkState, and last writes the texts and pictures and replays the opening
 * tweens. A completed quest runs a chain: RewardIconDelay starts the pop tween, its end calls
 * EndTweenAnimation, and that starts RewardIconActionEndDelay, which brings in the link button.
 * QuestBalloonExit reads the state again from the kept questItem to choose between the bar and
 * plain hiding. QuestBarTemplate.BuildBalloon creates the widgets and assigns the fields.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The quest balloon over the HUD for one quest item: the quest giver's portrait, name and model playing the
/// quest's animations, the title, text, task picture and counter, the reward, the link button and the
/// quick-finish button. It only shows; its button and its exit go to the bar. A new or completed quest
/// cannot be dismissed: every way out of the balloon starts or claims it.
/// </summary>
public sealed partial class QuestBalloon : Component
{
    /// <summary>
    /// Indices into the localized label texts, resolved through Text: the link button reads
    /// TextStart, TextClaim or TextGo, and TextDone takes the counter's place once the amount is
    /// reached.
    /// </summary>
    public const int TextStart = 89;
    public const int TextDone = 244;
    public const int TextClaim = 467;
    public const int TextGo = 468;
    public static readonly Rgba LinkColour = new(0, 59, 71);
    public static readonly Rgba GoColour = new(5, 30, 101);
    /// <summary>
    /// Local position of the icon's parent, used both when the template builds it and again at each
    /// opening.
    /// </summary>
    public static readonly Vector3 RewardIconPosition = new(0, -165, 0);

    /// <summary>
    /// Set by QuestBalloonSet and read again on exit, so the way out follows the item's state at
    /// that moment, not the one at opening.
    /// </summary>
    public QuestItem? questItem;
    /// <summary>The full-screen area behind the balloon; a tap on it is the exit.</summary>
    public SceneObject? backArea;
    public TweenAlpha? backTweenAlpha;
    public TweenScale? backTweenScale;
    public Label? questTitle;
    public Label? questCont;
    public Label? rewardTitle;
    public Sprite? mtrlIcon;
    public TextureWidget? buildIcon;
    public Label? mtrlCount;
    /// <summary>The reward kind's icon; its parent pops with a scale tween, its child 1 is a glow.</summary>
    public Sprite? rewardIcon;
    public Label? rewardValue;
    /// <summary>The link button; its child 1 holds its label.</summary>
    public SceneObject? questLink;
    public Label? linkLabel;
    public SceneObject? quickBtn;
    public TextureWidget? charImg;
    public Label? charName;
    public SceneObject? heroModel;
    public SceneObject? CompleteMark;
    public SceneObject? effBoomQuest;

    /// <summary>
    /// Handle of the reward step started last, either the wait before the pop or the wait before
    /// the link button, so that a new completed quest can stop it.
    /// </summary>
    [NotCopied] private Routine? rewardRoutine;

    private Button? LinkButton => questLink ? questLink.GetComponent<Button>() : null;

    /// <summary>
    /// The tween sits on the icon's parent, so scaling it carries the icon, its amount and its glow
    /// together. It is null when the icon, its parent or the tween is missing.
    /// </summary>
    private TweenScale? RewardPop
    {
        get
        {
            var parent = rewardIcon ? rewardIcon.Transform.Parent : null;
            return parent != null ? parent.SceneObject.GetComponent<TweenScale>() : null;
        }
    }

    /// <summary>
    /// Child 0 of the icon is the amount label, so the glow needs at least two children to exist.
    /// </summary>
    private SceneObject? RewardGlow => rewardIcon && rewardIcon.Transform.ChildCount > 1 ? rewardIcon.Transform.GetChild(1).SceneObject : null;

    /// <summary>Fills the balloon for <paramref name="item"/> and plays its opening.</summary>
    public void QuestBalloonSet(QuestItem? item)
    {
        // A null item leaves the balloon as it was. This method does not activate the balloon's
        // own object.
        if (item == null) return;
        var hud = UIMain.Find();
        // Centres the touch area on the HUD's height and world X 0 but keeps the balloon's own
        // depth.
        if (backArea && hud) backArea.Transform.Position = new Vector3(0, hud.Transform.Position.Y, Transform.Position.Z);
        if (hud && hud.SceneObject.ActiveSelf) hud.UIGoldCashEffect(false);
        var chat = SocketIOManager.Instance;
        if (chat && chat.uiChat && chat.uiChat.openState) chat.uiChat.ChatUiSlide();
        Sound(35);

        questItem = item;
        Show(questLink, false);
        // The button's pulse may have stopped part way between 1 and 1.08, so its tween is
        // switched off and the scale put back to 1.
        if (questLink)
        {
            var bump = questLink.GetComponent<TweenScale>();
            if (bump) bump.Enabled = false;
            questLink.Transform.LocalScale = Vector3.One;
        }
        Show(CompleteMark, false);
        Show(effBoomQuest, false);
        Show(mtrlIcon, false);
        Show(buildIcon, false);
        Show(rewardIcon, false);
        Show(RewardGlow, false);
        Show(heroModelFrame, true);
        var pop = RewardPop;
        if (pop)
        {
            // The finish list is cleared before the handler is added. Otherwise each opening would
            // add one more EndTweenAnimation, and a single pop would start several link button
            // waits.
            pop.Enabled = false;
            pop.OnFinished.Clear();
            pop.OnFinished.Add(this, nameof(EndTweenAnimation));
            pop.Transform.LocalScale = Vector3.One;
        }
        var link = LinkButton;
        // A disabled link button also blocks QuestBalloonExit, so each opening enables it again.
        if (link) link.IsEnabled = true;

        var q = item.questItemData;
        Show(mtrlCount, q.step != 0);
        QuestItem.SetRewardSprite(rewardIcon, q.reward_kind);
        // The plain look is restored first because the previous quest may have left the go look;
        // only the default case below changes it again.
        SetLinkLook("common_button", LinkColour);

        string animations;
        switch (q.questMarkState)
        {
            case e_QuestState.Quest_Complete:
                // The reward is activated below but starts at scale zero, so it stays unseen until
                // RewardIconDelay plays the pop. The link button stays hidden until the chain
                // ends.
                if (pop) pop.Transform.LocalScale = Vector3.Zero;
                Show(effBoomQuest, true);
                animations = q.complete_ani ?? "";
                SetLinkText(TextClaim);
                if (CompleteMark)
                {
                    CompleteMark.SetActive(true);
                    var stamp = CompleteMark.GetComponent<TweenScale>();
                    if (stamp)
                    {
                        stamp.ResetToBeginning();
                        stamp.PlayForward();
                    }
                }
                // Stops a wait left from an earlier opening, which could otherwise show the link
                // button before this pop has run.
                if (rewardRoutine != null) StopRoutine(rewardRoutine);
                rewardRoutine = StartRoutine(RewardIconDelay());
                Show(rewardIcon, true);
                Show(RewardGlow, true);
                BackScale(Vector3.Zero);
                break;
            case e_QuestState.Quest_New:
                var bar = item.SceneObject.GetComponentInParent<MainQuest>();
                if (bar)
                {
                    // The bar returns the record with its amount checked. It is stored back in the
                    // item and kept in q, so the counter below and the item agree.
                    q = bar.QuestDataCheckAmountSet(q, true);
                    item.questItemData = q;
                }
                Show(rewardIcon, true);
                animations = q.get_ani ?? "";
                SetLinkText(TextStart);
                Show(questLink, true);
                BackScale(new Vector3(0.95f));
                break;
            default:
                Show(rewardIcon, true);
                animations = q.normal_ani ?? "";
                SetLinkText(TextStart);
                // A running quest with a link of 1 or more gets the go text and look; with 0 it
                // keeps the start text.
                if (q.quest1_link >= 1)
                {
                    SetLinkLook("btn_common_middle_normal_2", GoColour);
                    SetLinkText(TextGo);
                }
                BackScale(new Vector3(0.95f));
                Show(questLink, true);
                break;
        }

        if (pop) pop.Transform.LocalPosition = RewardIconPosition;
        Show(quickBtn, q.cash_comp > 0);
        if (rewardTitle) rewardTitle.Text = q.quest1_subject ?? "";
        if (questTitle) questTitle.Text = q.title ?? "";
        if (questCont) questCont.Text = q.subject ?? "";
        var res = GameResManager.Instance;
        if (charImg)
        {
            if (res) res.ShowTexture(charImg, e_ResourceType.ICON_CHAR, q.char_img, 0, "");
            var s = charImg.Transform.LocalScale;
            // Mirrors the portrait by the sign of X. Taking the absolute value first keeps
            // repeated openings from flipping it back: a scale left at -1 becomes 1 for an
            // unreversed quest and stays -1 for a reversed one.
            charImg.Transform.LocalScale = new Vector3(q.char_reverse == 1 ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        }
        if (charName) charName.Text = q.char_name ?? "";
        ShowTaskPicture(q.quest1_img ?? "");

        // With 3 of 10 done the counter shows both numbers around a slash, and a negative progress
        // counts as 0. At 10 of 10 or more the done text replaces it, and the quick-finish button
        // is hidden even if cash_comp is above 0.
        if (q.quest_complete_amount < q.quest1_amount)
        {
            if (mtrlCount) mtrlCount.Text = QuestItem.Number(Math.Max(0, q.quest_complete_amount)) + "/" + QuestItem.Number(q.quest1_amount);
        }
        else
        {
            Show(quickBtn, false);
            if (mtrlCount) mtrlCount.Text = Text(TextDone);
        }
        if (rewardValue) rewardValue.Text = QuestItem.Number(q.reward_amount);

        // Replayed only after BackScale has set the start value in the switch above: from zero for
        // a completed quest, from 0.95 for the others.
        Replay(backTweenAlpha);
        Replay(backTweenScale);
        ShowModel(q.char_model ?? "", animations);
    }

    private void BackScale(Vector3 from)
    {
        if (backTweenScale == null) return;
        backTweenScale.From = from;
        backTweenScale.To = Vector3.One;
    }

    private static void Replay(Tween? t)
    {
        if (t == null) return;
        t.Enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    private void SetLinkLook(string sprite, Rgba colour)
    {
        var s = questLink ? questLink.GetComponent<Sprite>() : null;
        if (s) s.SpriteName = sprite;
        if (linkLabel) linkLabel.Colour = colour;
    }

    private void SetLinkText(int index)
    {
        if (linkLabel) linkLabel.Text = Text(index);
    }

    private static string Text(int index)
    {
        var texts = LocalizationManager.Instance;
        return texts ? texts.GetJsonLabelTextByIndex(index) : "";
    }

    private void ShowTaskPicture(string picture)
    {
        var res = GameResManager.Instance;
        // An empty name has no first letter, so the null character stands in and leads to the
        // default case.
        char first = picture.Length > 0 ? picture[0] : '\0';
        // The first letter picks the picture's source and is case-sensitive: a name starting with
        // "C" loads a character texture, while one with "c" is used directly as a sprite name.
        // QuestBalloonSet has hidden both picture widgets beforehand, so only the chosen one
        // shows.
        switch (first)
        {
            case 'm':
                ShowTexture(e_ResourceType.ICON_ITEM, picture, 190);
                break;
            case 'E' or 'N' or 'U':
                ShowTexture(e_ResourceType.ICON_BUILD, picture, 250);
                break;
            case 'C':
                ShowTexture(e_ResourceType.ICON_CHAR, picture, 190);
                break;
            case 'q':
                if (mtrlIcon == null) break;
                if (res) res.QuestIconSprite(mtrlIcon, picture);
                mtrlIcon.SceneObject.SetActive(true);
                break;
            default:
                if (mtrlIcon == null) break;
                mtrlIcon.SpriteName = picture;
                mtrlIcon.SceneObject.SetActive(true);
                break;
        }
    }

    private void ShowTexture(e_ResourceType kind, string name, float size)
    {
        if (buildIcon == null) return;
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(buildIcon, kind, name, 0, "");
        // One widget serves items, buildings and characters, so the size is set each time. The
        // template scales it by 0.6, so 190 appears as 114 and 250 as 150.
        buildIcon.SetSize(size, size);
        buildIcon.SceneObject.SetActive(true);
    }

    /// <summary>The quest giver's model under the model frame, playing the three clips of <paramref name="animations"/>.</summary>
    private void ShowModel(string modelName, string animations)
    {
        if (heroModel)
        {
            // The old model leaves the frame and is destroyed before the next is made, so a name
            // that yields no model leaves the frame without the previous giver.
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
            heroModel = null;
        }
        if (UiCharacterModel.Make(modelName, heroModelFrame) is not { } made) return;
        var (model, clips) = made;
        heroModel = model;
        // The animation string names a model type, a clip kind and a clip: three names joined by "_".
        var names = animations.Split('_', 3);
        // The split stops at three parts, so "a_b_c_d" gives "a", "b" and "c_d", and a clip name
        // may itself contain "_". With fewer parts the model stays but no clip is started.
        if (names.Length < 3) return;
        clips.CharAniStartByModelType(names[0], names[1], names[2], true);
    }

    /// <summary>
    /// Waits half a second before the pop. With the template's 0.3 second tween and the half second
    /// after it, the link button appears about 1.3 seconds after opening.
    /// </summary>
    private IEnumerator RewardIconDelay()
    {
        yield return Wait.Seconds(0.5f);
        Sound(32);
        var pop = RewardPop;
        if (pop)
        {
            pop.Enabled = true;
            pop.ResetToBeginning();
            pop.PlayForward();
        }
        Show(rewardIcon, true);
    }

    /// <summary>The end of the reward icon's pop: the glow shows and, half a second later, the link button.</summary>
    public void EndTweenAnimation()
    {
        Show(RewardGlow, true);
        // Takes over the handle of the finished first wait, so reopening for a completed quest can
        // stop this one too.
        rewardRoutine = StartRoutine(RewardIconActionEndDelay());
    }

    private IEnumerator RewardIconActionEndDelay()
    {
        yield return Wait.Seconds(0.5f);
        Show(questLink, true);
    }

    /// <summary>Redraws the balloon's item from its own record.</summary>
    public void QuestItemReset()
    {
        if (questItem) questItem.itemMenuSet(questItem.questItemData);
    }

    /// <summary>
    /// The way out of the balloon (a tap behind it, the back key, the closing of all panels): a new quest is
    /// started and a completed one claimed through the bar's button; any other quest's balloon just hides.
    /// </summary>
    public void QuestBalloonExit(SceneObject? sender = null)
    {
        var tutorial = TutorialManager.Instance;
        var link = LinkButton;
        // Refuses before anything changes: the tutorial must allow "ExitButton", and a link button
        // that is present must be enabled.
        if (!tutorial.TutorialPassByValue("ExitButton") || (link && !link.IsEnabled)) return;
        Sound(2);
        var state = questItem ? questItem.questItemData.questMarkState : e_QuestState.Quest_None;
        var bar = questItem ? questItem.SceneObject.GetComponentInParent<MainQuest>() : null;
        // The "or" belongs to the pattern, so the bar is required for both states. A new or
        // completed quest whose item has no MainQuest above it only hides the balloon, as does a
        // balloon without an item.
        if (bar && state is e_QuestState.Quest_Complete or e_QuestState.Quest_New) bar.QuestLinkBtnClick();
        else SceneObject.SetActive(false);
        tutorial.TutorialNextStep("ExitButton");
        var hud = UIMain.Find();
        // Turns the gold and cash effect back on, the counterpart of switching it off in
        // QuestBalloonSet.
        if (hud && hud.SceneObject.ActiveSelf) hud.UIGoldCashEffect(true);
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o.SetActive(on);
    }

    private static void Show(Component? c, bool on)
    {
        if (c) c.SceneObject.SetActive(on);
    }
}
