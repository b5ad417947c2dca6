using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One quest icon: a line of the HUD quest bar or a row of the quest list. It shows the quest's icon with its
/// progress and the mark of a new quest, or, once the quest is complete, its reward in a frame that turns when
/// it is claimed. It only shows; the bar decides what a tap does.
/// </summary>
public sealed class QuestItem : Component
{
    public const string FrameSprite = "quest_frame_2";
    public const string EmptyFrameSprite = "main_quest_empty";

    /// <summary>The shown record (a copy).</summary>
    public s_QuestData questItemData;
    /// <summary>The quest line the item stands for.</summary>
    public int questRealIndex;

    public SceneObject? questObj;
    public Sprite? questIcon;
    public TextureWidget? questIconBuild;
    public Sprite? questBack;
    public SceneObject? questNew;
    public Label? questName;
    public Label? mtrlSaveCount;
    public Label? mtrlCount;
    public SceneObject? completeQuestObj;
    public Sprite? completeIcon;
    public Label? completeAmount;
    public TweenRotation? questRotation;

    /// <summary>Shows <paramref name="questData"/> as the quest of line <paramref name="rIndex"/>.</summary>
    public void itemSet(s_QuestData questData, int rIndex)
    {
        questRealIndex = rIndex;
        itemMenuSet(questData);
    }

    /// <summary>Copies the record and draws it: the in-progress look for states 0 to 2, the reward for a complete quest.</summary>
    public void itemMenuSet(s_QuestData questData)
    {
        questItemData = questData;
        Show(questObj, false);
        Show(completeQuestObj, false);
        Show(questNew, false);
        Show(questIcon, false);
        Show(questIconBuild, false);

        if (questData.questMarkState == e_QuestState.Quest_Complete)
        {
            if (questRotation) questRotation.Enabled = false;
            if (completeQuestObj)
            {
                completeQuestObj.Transform.LocalEulerAngles = Vector3.Zero;
                completeQuestObj.SetActive(true);
            }
            SetRewardSprite(completeIcon, questData.reward_kind);
            if (completeAmount) completeAmount.Text = Number(questData.reward_amount);
        }
        else
        {
            Show(questNew, questData.questMarkState == e_QuestState.Quest_New);
            Show(questObj, true);
            if (questBack) questBack.SpriteName = FrameSprite;
            if (questName && questData.quest_type != 0) questName.Text = questData.quest1_subject ?? "";
            ShowIcon(questData.icon ?? "");
            if (mtrlSaveCount) mtrlSaveCount.Text = Number(Math.Max(0, questData.quest_complete_amount));
            if (mtrlCount)
            {
                mtrlCount.Text = "/" + Number(questData.quest1_amount);
                float saved = mtrlSaveCount ? mtrlSaveCount.PrintedSize.X : 0;
                mtrlCount.Transform.LocalPosition = new Vector3((saved - mtrlCount.PrintedSize.X) * 0.5f, -1.5f, 0);
            }
        }

        if (mtrlCount)
        {
            var counter = mtrlCount.Transform.Parent;
            if (counter != null) counter.SceneObject.SetActive(questData.step != 0);
        }
    }

    /// <summary>The look of a line without a quest.</summary>
    public void itemEmpty(int rIndex)
    {
        Show(completeQuestObj, false);
        Show(questObj, true);
        Show(questIcon, false);
        Show(questIconBuild, false);
        Show(questNew, false);
        if (questBack) questBack.SpriteName = EmptyFrameSprite;
        questRealIndex = rIndex;
    }

    /// <summary>Turns the completed frame from its start.</summary>
    public void QuestCompleteRotation()
    {
        if (!questRotation) return;
        questRotation.Enabled = true;
        questRotation.ResetToBeginning();
        questRotation.PlayForward();
    }

    /// <summary>Whether the completed frame is turning.</summary>
    public bool IsTurning => questRotation && questRotation.IsPlaying;

    /// <summary>The icon's tap: the bar or the list the item belongs to decides.</summary>
    public void OnItemClick()
    {
        var list = SceneObject.GetComponentInParent<QuestScroll>();
        if (list)
        {
            list.ItemClick(this);
            return;
        }
        var bar = SceneObject.GetComponentInParent<MainQuest>();
        if (bar) bar.QuestItemClick(this);
    }

    /// <summary>The end of the completion turn.</summary>
    public void OnRotationEnd()
    {
        var list = SceneObject.GetComponentInParent<QuestScroll>();
        if (list)
        {
            list.QuestCompleteRotationOk(this);
            return;
        }
        var bar = SceneObject.GetComponentInParent<MainQuest>();
        if (bar) bar.QuestCompleteRotationOk(this);
    }

    private void ShowIcon(string icon)
    {
        var res = GameResManager.Instance;
        char first = icon.Length > 0 ? icon[0] : '\0';
        switch (first)
        {
            case 'm':
                ShowTexture(e_ResourceType.ICON_ITEM, icon, 222, 222);
                break;
            case 'E' or 'N' or 'U':
                ShowTexture(e_ResourceType.ICON_BUILD, icon, 220, 175);
                break;
            case 'q':
                if (questIcon == null) break;
                if (res) res.QuestIconSprite(questIcon, icon);
                questIcon.MakePixelPerfect();
                questIcon.Transform.LocalScale = new Vector3(1.1f);
                questIcon.SceneObject.SetActive(true);
                break;
            default:
                if (questIcon == null) break;
                questIcon.SpriteName = icon;
                questIcon.MakePixelPerfect();
                questIcon.SceneObject.SetActive(true);
                break;
        }
    }

    private void ShowTexture(e_ResourceType kind, string name, float width, float height)
    {
        if (questIconBuild == null) return;
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(questIconBuild, kind, name, 0, "");
        questIconBuild.SetSize(width, height);
        questIconBuild.Transform.LocalScale = new Vector3(0.53f);
        questIconBuild.SceneObject.SetActive(true);
    }

    /// <summary>The reward kind's sprite: gold, cash and experience have one; other kinds keep the sprite shown before.</summary>
    public static void SetRewardSprite(Sprite? sprite, int rewardKind)
    {
        if (sprite == null) return;
        string? name = rewardKind switch
        {
            1 => "category_gold",
            2 => "category_cash",
            3 => "category_exp",
            _ => null,
        };
        if (name is not null) sprite.SpriteName = name;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o.SetActive(on);
    }

    private static void Show(Component? c, bool on)
    {
        if (c) c.SceneObject.SetActive(on);
    }
}
