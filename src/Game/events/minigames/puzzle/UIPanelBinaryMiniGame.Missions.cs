using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle screen's missions, its sliding banner (missions, extra time, end of the run) and the
/// tutorial lines with their moving finger.
/// </summary>
public sealed partial class UIPanelBinaryMiniGame
{
    // ---- missions ----

    /// <summary>
    /// Shows the first <paramref name="count"/> mission widgets and banner entries (the others are hidden and
    /// emptied) at the places kept for that many missions, and keeps the bonus of doing them all. A count beyond
    /// the template's widgets shows as many as there are; the missions past them cannot be shown or counted done.
    /// </summary>
    public void SetMissionCount(int count, int score)
    {
        ShowBannerContent(eDescriptionState.MISSION);
        for (int i = 0; i < gMissionList.Count; i++)
        {
            var m = gMissionList[i];
            Show(m.missionObj, i < count);
            if (i >= count)
            {
                m.missionBlockIndex = -1;
                m.missionSuccess = false;
                gMissionList[i] = m;
            }
        }
        for (int i = 0; i < gMissionDesList.Count; i++) Show(gMissionDesList[i].desObj, i < count);
        if (count >= 1 && count <= gMissionUILeftPosList.Count)
        {
            var widgetPlaces = gMissionUILeftPosList[count - 1].posList;
            for (int k = 0; k < count && k < gMissionList.Count && widgetPlaces != null && k < widgetPlaces.Count; k++)
            {
                var obj = gMissionList[k].missionObj;
                if (obj != null) obj.Transform.LocalPosition = widgetPlaces[k];
            }
        }
        if (count >= 1 && count <= gMissionDesPosList.Count)
        {
            var bannerPlaces = gMissionDesPosList[count - 1].posList;
            for (int k = 0; k < count && k < gMissionDesList.Count && bannerPlaces != null && k < bannerPlaces.Count; k++)
            {
                var obj = gMissionDesList[k].desObj;
                if (obj != null) obj.Transform.LocalPosition = bannerPlaces[k];
            }
        }
        gTotalMissionCount = count;
        gMissionScore = score;
    }

    /// <summary>One mission in a slot: its block kind, its count, and the block's icon on the widget and on the banner.</summary>
    public void SetMission(int kind, int amount, int slot)
    {
        if (slot >= 0 && slot < gMissionList.Count)
        {
            var m = gMissionList[slot];
            m.missionBlockIndex = kind;
            m.missionSuccess = false;
            gMissionList[slot] = m;
            SetText(m.missionAmount, Text(amount));
            PutBlockIcon(m.missionTrf, kind, MissionIconDepth);
        }
        if (slot >= 0 && slot < gMissionDesList.Count)
        {
            var d = gMissionDesList[slot];
            PutBlockIcon(d.missionTrf, kind, BannerIconDepth);
            SetText(d.countLabel, Text(amount));
        }
    }

    /// <summary>Empties an icon parent and puts a new block of the kind in it; a kind without a template leaves it empty.</summary>
    private void PutBlockIcon(Transform? parent, int kind, int depth)
    {
        if (parent == null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        var names = gBinaryGameData.blockNameList;
        if (names == null || kind < 0 || kind >= names.Count) return;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, FieldFolder, names[kind], 0) : null;
        if (template == null) return;
        var icon = Instantiate(template, parent);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.LocalPosition = Vector3.Zero;
        foreach (var w in icon.GetComponentsInChildren<Widget>(true)) w.Depth = depth;
    }

    /// <summary>The missions are shown: the banner announces them.</summary>
    public void SetMissionInitComplete() => RunBanner(eDescriptionState.MISSION);

    /// <summary>A mission's remaining count; the first time it reaches 0 the mission is done.</summary>
    public void UpdateMission(int kind, int amount)
    {
        for (int i = 0; i < gMissionList.Count; i++)
        {
            var m = gMissionList[i];
            if (m.missionBlockIndex != kind) continue;
            if (amount == 0 && !m.missionSuccess)
            {
                m.missionSuccess = true;
                gMissionList[i] = m;
                gSuccessMissionCount++;
            }
            SetText(m.missionAmount, Text(amount));
            return;
        }
    }

    // ---- the banner ----

    private void ShowBannerContent(eDescriptionState state)
    {
        Show(gDesMissionObj, state == eDescriptionState.MISSION);
        Show(gDesTimeObj, state == eDescriptionState.TIME_PLUS);
        Show(gDesOverObj, state == eDescriptionState.GAME_OVER);
    }

    /// <summary>The banner slides in, overshoots, settles, stays, and leaves; then what follows its state.</summary>
    private void RunBanner(eDescriptionState state) => StartRoutine(CoDescriptionMove1(state));

    private IEnumerator CoDescriptionMove1(eDescriptionState state)
    {
        yield return MoveBanner(gTopDesPosY, gSpringDesPosY, gDes1MoveTime);
        yield return CoDescriptionMove2(state);
    }

    private IEnumerator CoDescriptionMove2(eDescriptionState state)
    {
        yield return MoveBanner(gSpringDesPosY, 0, gDes2MoveTime);
        yield return CoDescriptionStay(state);
    }

    private IEnumerator CoDescriptionStay(eDescriptionState state)
    {
        yield return Wait.Seconds(gDesStayTime);
        yield return MoveBanner(0, gSpringDesPosY, gDes2MoveTime);
        yield return MoveBanner(gSpringDesPosY, gTopDesPosY, gDes1MoveTime);
        switch (state)
        {
            case eDescriptionState.MISSION when gIsTimePlus:
                ShowBannerContent(eDescriptionState.TIME_PLUS);
                RunBanner(eDescriptionState.TIME_PLUS);
                break;
            case eDescriptionState.MISSION:
            case eDescriptionState.TIME_PLUS:
                StartGame();
                break;
            case eDescriptionState.GAME_OVER:
                GameOverAfter();
                break;
        }
    }

    /// <summary>A linear move of the banner's height, x and z kept, ending exactly on the target.</summary>
    private IEnumerator MoveBanner(float from, float to, float time)
    {
        var tr = gMissionDescriptionTrf;
        if (tr == null)
        {
            yield return Wait.Seconds(time);
            yield break;
        }
        for (float t = 0; time > 0 && t <= time; t += World.Time.Delta)
        {
            tr.LocalPosition = tr.LocalPosition with { Y = MathX.Lerp(from, to, t / time) };
            yield return null;
        }
        tr.LocalPosition = tr.LocalPosition with { Y = to };
    }

    // ---- tutorial lines ----

    /// <summary>
    /// At the start the current line and the moving finger show; after each placement the finger stops and the
    /// next line shows, until after the last the tutorial ends (and the next tutorial run starts from the first).
    /// </summary>
    public void TutorialText(bool isStart)
    {
        var lines = gBinaryGameData.tutorialNumList;
        int count = lines?.Count ?? 0;
        var field = gBinaryGame;
        if (isStart)
        {
            if (gTutorialIdx < 0 || gTutorialIdx >= count)
            {
                // No lines to show: the tutorial ends at once.
                gTutorialIdx = 0;
                if (field) field.IsTutorial = false;
                return;
            }
            Show(gTutorialTextTrf, true);
            Show(gTutorialFingerTrf, true);
            gIsTutoFingerOn = true;
            StopRoutine(gTutoFingerCoroutine);
            gTutoFingerCoroutine = StartRoutine(CoTutoFinger());
            SetText(gTutorialTextLabel, PopupLook.LabelText(lines![gTutorialIdx]));
            return;
        }
        gIsTutoFingerOn = false;
        Show(gTutorialFingerTrf, false);
        StopRoutine(gTutoFingerCoroutine);
        gTutoFingerCoroutine = null;
        gTutorialIdx++;
        if (gTutorialIdx >= count)
        {
            gTutorialIdx = 0;
            if (field) field.IsTutorial = false;
            Show(gTutorialTextTrf, false);
            return;
        }
        SetText(gTutorialTextLabel, PopupLook.LabelText(lines![gTutorialIdx]));
    }

    /// <summary>The finger strokes from its start to its end place, again and again while it is on.</summary>
    private IEnumerator CoTutoFinger()
    {
        var tr = gTutorialFingerTrf;
        if (tr == null) yield break;
        while (gIsTutoFingerOn)
        {
            for (float t = 0; gTutoFingerMoveTime > 0 && t <= gTutoFingerMoveTime; t += World.Time.Delta)
            {
                tr.LocalPosition = Vector3.Lerp(gTutoFingerStartPos, gTutoFingerEndPos, t / gTutoFingerMoveTime);
                yield return null;
            }
            tr.LocalPosition = gTutoFingerEndPos;
            yield return null;
        }
    }
}
