using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A tappable raid character: a first-event monster, the end character that starts the second event, or a monster
/// of the second event with its hit points and spawn tile. The raid characters of the own town carry none.
/// </summary>
public sealed class NightActionCharScript : Component
{
    public const string TouchGate = "CharTouch";
    public const float DeleteSeconds = 2f;

    public e_NightActionCharType charType;
    /// <summary>The character takes taps; cleared by the tap that ends it.</summary>
    public bool charTouch;
    /// <summary>The second-event level it belongs to (always 1 for the kraken and the thief).</summary>
    public int regenLevel;
    public s_NightActionCharactorData charData;
    /// <summary>Hit points left.</summary>
    public int maxHp;
    /// <summary>The spawn tile it holds.</summary>
    public int positionIndex;
    public SceneObject? charEmoticon;
    public Animator? animator;
    public Collider? gCollider;

    protected override void OnCreate()
    {
        animator = SceneObject.GetComponent<Animator>();
        if (animator == null) animator = SceneObject.AddComponent<Animator>();
        gCollider = SceneObject.GetComponent<Collider>();
    }

    /// <summary>A second-event monster of a level, with its row, hit points and spawn tile.</summary>
    public void StartNightActionCharScript(int regenLevel, s_NightActionCharactorData charData, int positionIndex)
    {
        this.regenLevel = regenLevel;
        this.charData = charData;
        this.positionIndex = positionIndex;
        charType = e_NightActionCharType.SecondEvent_PlayChar;
        charTouch = true;
        maxHp = charData.hp;
    }

    /// <summary>
    /// A first-event monster. With an emoticon name its thought bubble (made once, from the manager's template, in
    /// the event HUD group) follows it with that picture.
    /// </summary>
    public void StartFirstEventPlayCharScript(string emoticonName)
    {
        charType = e_NightActionCharType.FirstEvent_PlayChar;
        charTouch = true;
        if (string.IsNullOrEmpty(emoticonName)) return;
        if (!charEmoticon)
        {
            var night = NightActionManager.Instance;
            var ui = UiManager.Instance;
            var template = night ? night.GetActionCharEmoticon() : null;
            charEmoticon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.QV_EventHUD, template) : null;
        }
        if (!charEmoticon) return;
        charEmoticon.SetActive(true);
        var bubble = charEmoticon.GetComponent<QVEmoticon>();
        if (bubble) bubble.StartQVEmoticon(SceneObject, emoticonName);
    }

    /// <summary>The end character.</summary>
    public void StartFirstEventEndCharScript()
    {
        charTouch = true;
        charType = e_NightActionCharType.FirstEvent_EndChar;
    }

    /// <summary>A tap on the character, from the town input.</summary>
    public void CharTouch()
    {
        var tutorial = TutorialManager.Instance;
        if (!charTouch || !tutorial.TutorialPassByValue(TouchGate)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(NightActionManager.TapSound, 1f);
        var night = NightActionManager.Instance!;
        switch (charType)
        {
            case e_NightActionCharType.FirstEvent_PlayChar:
                charTouch = false;
                ColliderOff();
                night.FirstEventPlayCharTouch(SceneObject);
                if (SceneObject.ActiveInHierarchy) StartRoutine(DeleteGameObject(DeleteSeconds));
                break;
            case e_NightActionCharType.FirstEvent_EndChar:
                if (StateManager.Instance.ActiveOutBreakState) break;
                charTouch = false;
                ColliderOff();
                night.StartSecondEventPlay();
                if (SceneObject.ActiveInHierarchy) StartRoutine(DeleteGameObject(DeleteSeconds));
                break;
            case e_NightActionCharType.SecondEvent_PlayChar:
                maxHp--;
                if (maxHp <= 0)
                {
                    charTouch = false;
                    if (animator) animator.SetBool("die", true);
                    var at = Transform.Position;
                    night.MakeTouchEndEff(at.X, at.Y, at.Z);
                    night.NightCharDeleteCount(regenLevel);
                    ColliderOff();
                    if (SceneObject.ActiveInHierarchy) StartRoutine(DeleteGameObject(DeleteSeconds));
                }
                else
                {
                    if (animator) animator.SetTrigger("damage");
                    night.NightCharTouchCount(regenLevel);
                }
                night.MakeTouchEff(SceneObject);
                break;
        }
        tutorial.TutorialNextStep(TouchGate);
    }

    /// <summary>The throw between the kraken's levels.</summary>
    public void CharThrowAction()
    {
        if (animator) animator.SetTrigger("T_Throw");
    }

    /// <summary>The bubble lives in the HUD, not under the character: it goes with it.</summary>
    protected override void OnDestroyed()
    {
        if (charEmoticon) Destroy(charEmoticon);
        charEmoticon = null;
    }

    private void ColliderOff()
    {
        if (gCollider) gCollider.Enabled = false;
    }

    /// <summary>After the wait the spawn tile is freed and the character goes.</summary>
    public IEnumerator DeleteGameObject(float deleteTime)
    {
        yield return Wait.Seconds(deleteTime);
        var night = NightActionManager.Instance;
        if (night && charType == e_NightActionCharType.SecondEvent_PlayChar) night.DisablePosition(positionIndex);
        Destroy(SceneObject);
    }
}
