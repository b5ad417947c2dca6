namespace Hollowmere.Game;

/// <summary>The lab's look and its hero: the balloon of an offered interaction or a finished research, the hero's work and its words.</summary>
public sealed partial class unit_model_script
{
    public const string LabHeroSet = "Etc";
    public const float LabBubbleTime = 3.0f;

    /// <summary>The interaction kind of a lab work: 21 finished, 23 an interaction offered, 24 accepted, 20 researching, 22 in state 26, else 0.</summary>
    public static int LabActKind(int work_state, int work_outbraek) => (work_state, work_outbraek) switch
    {
        (20, _) => 21,
        (10, 5) => 23,
        (10, 11) => 24,
        (10, _) => 20,
        (26, _) => 22,
        _ => 0,
    };

    /// <summary>Derives the stored lab work's interaction kind.</summary>
    public void NpcInteractionCheck() => sel_BuffLabWork.work_act_kind = LabActKind(sel_BuffLabWork.work_state, sel_BuffLabWork.work_outbraek);

    /// <summary>A tap on the lab hero's balloon.</summary>
    public void TouchOnCitizen() => FieldInputManager.Instance.TouchLabDoWork(selFieldUnit);

    /// <summary>
    /// Stores the lab work and, when its look must be refreshed, shows it: the lab's clips, flask and effects by
    /// the work state, then the hero's balloon ("38" an interaction offered, "39" research finished), its
    /// work animation with the row's weapons (its idle when the row names no clip), and one of the row's three
    /// texts while no balloon asks for a tap.
    /// </summary>
    public void PlayNpcLabDial(s_UserBuffLabWork t_BuffLabWork, bool t_Update)
    {
        sel_BuffLabWork = t_BuffLabWork;
        if (!sel_BuffLabWork.aniUpdate && !t_Update) return;
        NpcInteractionCheck();
        if (selFieldUnit == null) return;
        var unit = selFieldUnit;
        var work = sel_BuffLabWork;
        switch (work.work_state)
        {
            case 20:
                PlayIdle(false);
                SubModelSetActiveByNumber(true, 2);
                SetCompleteEffect(SceneObject, false);
                SetActionEffect(SceneObject, false);
                PlayLabCompEffect();
                break;
            case 10:
                PlayAction();
                SubModelSetActiveByNumber(false, 2);
                bool offered = work.work_outbraek == 5;
                SetCompleteEffect(SceneObject, offered);
                SetActionEffect(SceneObject, !offered);
                break;
            default:
                PlayIdle(false);
                SubModelSetActiveByNumber(true, 2);
                SetCompleteEffect(SceneObject, false);
                SetActionEffect(SceneObject, false);
                if (work.work_state == 30)
                {
                    StopLabCompEffect();
                    CreateNpc();
                }
                break;
        }
        if (unit.cur_CitizenPrefab == null || work.use_hero_user_index < 1) return;
        var hero = unit.cur_CitizenPrefab;
        if (t_Update) StopZzzEffect(unit.EffectHeight());
        var controller = Ensure<CharAniController>(hero);
        bool balloon = work.work_state == 20 || (work.work_state == 10 && work.work_outbraek == 5);
        if (balloon)
        {
            controller.MakeLabEmoticon(work.work_state == 20 ? "39" : "38", "", "100", 1f, work.work_state == 20 ? 1 : 2, 1f, false, 1f);
            controller.SetTouchCallBack(SceneObject, nameof(TouchOnCitizen));
        }
        else controller.DeleteEmoticon();
        var row = GameDataManager.Instance.UiNpcDataByAniKind(work.work_act_kind, 0);
        var model = hero.GetComponent<CharacterScript>();
        float bubbleTime = 0f;
        if (work.work_state == 10)
        {
            if (model != null) model.ChangeWeapon(row.weapon, row.weapon_right);
            bubbleTime = work.work_outbraek == 5 ? 0f : LabBubbleTime;
        }
        else if (model != null) model.EnableWeapon(false);
        // A kind without a clip in the table (or no row at all) keeps the hero at the lab in its set's idle
        // rather than hidden by the missing clip; with nothing to say it shows no empty speech bubble.
        string clip = string.IsNullOrEmpty(row.ani) ? CharAniController.IdleClipName : row.ani;
        controller.CharAniStartByUserCharIndex(work.use_hero_user_index, LabHeroSet, clip, true, NpcSpeed());
        if (balloon || model == null) return;
        string text = World.Random.Next(0, 3) switch { 0 => row.content1, 1 => row.content2, _ => row.content3 } ?? "";
        if (text.Length > 0) model.MakeBubble(text, bubbleTime, true);
    }
}
