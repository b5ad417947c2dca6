using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The manager's speech: the kind chosen from the shop's slots, the clip and hands of the "ui_npc" row of that
// kind, the balloon with one of the row's lines and its narration; and the small controls around the manager
// (the order-shop marks' toggle and the guide button).
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>Speech kinds of a manager of a job: done products, nothing, busy slots, both; the greeting.</summary>
    public const int DoneKind = 1, BusyKind = 3, DoneAndBusyKind = 5, GreetingKind = 8;
    /// <summary>Speech kinds of a manager of the free-pass job: nothing or done products, busy slots, both.</summary>
    public const int FreePassBusyKind = 26, FreePassDoneAndBusyKind = 27;
    /// <summary>Seconds before the balloon shows (the greeting waits longer) and how long it shows.</summary>
    public const float SpeechDelay = 1f, GreetingDelay = 2f, BalloonSeconds = 2f;
    /// <summary>Where the balloon stands above the manager's place, and how much wider than its text it is.</summary>
    public const float BalloonY = 75, BalloonZ = -500, BalloonMargin = 50;
    /// <summary>The guide entry of the shop panel's help overlay.</summary>
    public const int GuideEntry = 102;
    public const string ToggleOn = "toggle_on", ToggleOff = "toggle_off";

    public Label? npcBalloonMent;
    /// <summary>The line number (1 or 2) of the speech started last.</summary>
    public int npcInteractionRandom;
    /// <summary>The order-shop marks' toggle; its first child carries the state's sprite.</summary>
    public SceneObject? socialToggle;

    private readonly List<Routine> _speechRoutines = new();

    /// <summary>
    /// The speech kind of a shop whose counted slots hold <paramref name="done"/> finished and
    /// <paramref name="busy"/> unfinished products; with <paramref name="silentWhenEmpty"/> an empty shop says
    /// nothing (0).
    /// </summary>
    public static int SpeechKind(int done, int busy, bool freePass, bool silentWhenEmpty)
    {
        if (done == 0 && busy == 0) return silentWhenEmpty ? 0 : freePass ? FreePassIdleKind : IdleKind;
        if (busy == 0) return freePass ? FreePassIdleKind : DoneKind;
        if (done == 0) return freePass ? FreePassBusyKind : BusyKind;
        return freePass ? FreePassDoneAndBusyKind : DoneAndBusyKind;
    }

    /// <summary>The finished and unfinished products over the shop's first slot count of slots.</summary>
    public (int Done, int Busy) SlotCounts()
    {
        var unit = fieldUnit;
        if (unit == null) return (0, 0);
        int slots = Math.Min(unit._unit_DB?.slot_num ?? 0, unit.pMtrlData.Length);
        var now = ServerNow;
        int done = 0, busy = 0;
        for (int i = 0; i < slots; i++)
        {
            if (unit.pMtrlData[i].material_index < 1) continue;
            if ((unit.pMtrlData[i].MtrlCompletTime - now).TotalSeconds < 0) done++;
            else busy++;
        }
        return (done, busy);
    }

    /// <summary>The manager speaks about the slots.</summary>
    public void NpcInteractionCheck() => SpeakOfSlots(silentWhenEmpty: false);

    /// <summary>The manager speaks about the slots, and says nothing when no slot holds a product.</summary>
    public void NpcProductCheck() => SpeakOfSlots(silentWhenEmpty: true);

    private void SpeakOfSlots(bool silentWhenEmpty)
    {
        var (done, busy) = SlotCounts();
        npcInteractionKind = SpeechKind(done, busy, _heroData.job == FreePassJob, silentWhenEmpty);
        NpcInteractionAction(0);
    }

    /// <summary>The manager plays the clip of the current kind's row with its weapons in hand and says line 1 or 2 of it.</summary>
    public void NpcInteractionAction(int material)
    {
        var unit = fieldUnit;
        if (heroModel == null || unit == null) return;
        var row = GameDataManager.Instance.UiNpcDataByInteractionKind(unit.unit_index, npcInteractionKind, material);
        if (row.index < 1) return;
        npcInteractionRandom = World.Random.Next(1, 3);
        var character = heroModel.GetComponent<CharacterScript>();
        if (character != null) character.ChangeWeapon(row.weapon, row.weapon_right);
        var controller = CharacterTemplates.Ensure<BuildingInAniController>(heroModel);
        controller.BuildingInAniStart(row.ani ?? "", npcInteractionKind != GreetingKind);
        _speechRoutines.RemoveAll(r => r.IsFinished);
        _speechRoutines.Add(StartRoutine(NpcInteractionActionEnd(npcInteractionRandom, row)));
    }

    /// <summary>The balloon shows line <paramref name="line"/> of <paramref name="row"/> for two seconds; after the greeting the manager remarks on the slots.</summary>
    public IEnumerator NpcInteractionActionEnd(int line, s_UiNpc row)
    {
        yield return Wait.Seconds(npcInteractionKind == GreetingKind ? GreetingDelay : SpeechDelay);
        string text = line switch { 1 => row.content1, 2 => row.content2, 3 => row.content3, _ => "" } ?? "";
        if (npcBalloonMent != null) npcBalloonMent.Text = text;
        NPCNarration(row);
        var back = npcBalloon == null ? null : npcBalloon.GetComponent<Sprite>();
        if (back != null && npcBalloonMent != null) back.Width = npcBalloonMent.Width + BalloonMargin;
        if (npcBalloon != null)
        {
            npcBalloon.Transform.LocalPosition = new Vector3(CharPositionX(), BalloonY, BalloonZ);
            npcBalloon.SetActive(true);
        }
        yield return Wait.Seconds(BalloonSeconds);
        PopupLook.Show(npcBalloon, false);
        if (npcInteractionKind == GreetingKind) NpcProductCheck();
    }

    /// <summary>One of the row's narration sounds for the manager's narration type, drawn at random.</summary>
    public void NPCNarration(s_UiNpc row)
    {
        if (row.char_sound == null || !row.char_sound.TryGetValue(_heroData.narrationType, out var sounds) || sounds.Length == 0) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(sounds[World.Random.Next(0, sounds.Length)], 1f);
    }

    /// <summary>Stops every speech still running.</summary>
    private void StopSpeech()
    {
        foreach (var routine in _speechRoutines) StopRoutine(routine);
        _speechRoutines.Clear();
    }

    // ---- the order-shop marks' toggle ----

    private PreferenceStore? Prefs => World.GetService<PreferenceStore>();

    /// <summary>Shows the stored state of the order-shop marks' toggle.</summary>
    public void SocialToggleSet()
    {
        if (socialToggle == null || socialToggle.Transform.ChildCount == 0) return;
        var face = socialToggle.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        var prefs = Prefs;
        int stored = prefs == null ? 0 : prefs.GetInt(ThirdProductLeftItemPrefabScript.SocialTogglePref);
        if (face != null) face.SpriteName = stored == 0 ? ToggleOn : ToggleOff;
    }

    /// <summary>Flips the stored order-shop marks' preference and shows or hides the marks of every shown recipe; nothing during a tutorial.</summary>
    public void SocialToggleClick(SceneObject? toggle)
    {
        if (TutorialManager.Instance.TutorialState) return;
        Click();
        var prefs = Prefs;
        if (prefs == null) return;
        string key = ThirdProductLeftItemPrefabScript.SocialTogglePref;
        prefs.SetInt(key, prefs.GetInt(key) == 0 ? 1 : 0);
        SocialToggleSet();
        var list = leftItemScroll;
        if (list == null) return;
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            var cell = list.Transform.GetChild(i);
            if (!cell.SceneObject.ActiveSelf) continue;
            var entry = V3LeftItemScroll.EntryOf(cell);
            if (entry != null) entry.SocialIconObjChk();
        }
    }

    // ---- the guide ----

    /// <summary>The help overlay of the shop panel; nothing more during a tutorial.</summary>
    public void GuideBtnClick() => OpenGuide(GuideEntry);
}
