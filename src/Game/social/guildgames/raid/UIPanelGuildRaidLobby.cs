using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The raid lobby of a stage (<see cref="e_UiPanel.GuildRaidLobby"/>): the stage's monsters facing the other members'
/// heroes and, while the player's own raid runs, the player's heroes attacking them with the time left. Idle, the
/// enter box opens the hero entry; entered heroes drop in one after another (the lobby cannot close meanwhile); a
/// running raid can be finished at once for cash.
/// </summary>
public sealed partial class UIPanelGuildRaidLobby : Component, QVUIPanelInterface
{
    public const float EnterActionTime = 0.5f;
    /// <summary>How far above its place a hero starts its drop.</summary>
    public const float EnterDropHeight = 100;
    public const string AttackAnimation = "Attack";

    // ---- widgets, set by the template ----
    public Transform? gMonsterParent, gMyCharParent, gCharParent;
    public Label? gClearPointLabel;
    /// <summary>The stage's grounds, the picture its row names.</summary>
    public TextureWidget? gBackTexture;
    public Sprite? gProgressSprite;
    public SceneObject? gDuringRaidObj, gEnterObj;
    public Label? gDuringRaidTimeLabel, gEnterTimeLabel;
    public Button? gInstantCompleteBtn, gEnterBtn, gExitBtn;

    // ---- state ----
    public Vector3 gCharScale = Vector3.One;
    public float gEnterActionTime = EnterActionTime;
    public List<SceneObject> gMonsterObjList = new(), gMyCharObjList = new(), gCharObjList = new();
    public List<Vector3> gMonsterPosList = new(), gMonsterRotList = new(), gMonsterScaleList = new();
    public List<Vector3> gMyCharPosList = new(), gMyCharRotList = new(), gCharPosList = new(), gCharRotList = new();
    public sGuildRaidMonsterData gMonsterData = new();
    public sGuildRaidCharacterData gCharacterData = new();
    public sGuildRaidStageData gStageData = new();
    public sGuildRaidStageServerData gStageServerData = new();
    public bool gIsDuringRaid;
    public bool gIsDoingEnterAction;
    public int gStageNum = -1;
    public int gCheckEnterActionIdx;
    /// <summary>An instant completion has been asked for and its reply not come yet.</summary>
    public bool gIsWaitInstantDone;
    /// <summary>A panel shown over the lobby (the hero entry) hides the lobby's figures.</summary>
    public bool gIsModelCovered;

    [NotCopied] private Routine? gDuringRaidCoroutine, gEnterActionCoroutine;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    public static UIPanelGuildRaidLobby? Get() => PopupLook.OpenPanel<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby);

    /// <summary>The lobby's script when it is there, without opening it.</summary>
    public static UIPanelGuildRaidLobby? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby);

    protected override void OnCreate()
    {
        PopupLook.Rebind(gEnterBtn, this, nameof(EnterBtnClick));
        PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(gInstantCompleteBtn, this, nameof(InstantCompleteBtnClick));
    }

    protected override void OnLateFrame() => CoverModels();

    /// <summary>
    /// The UI model camera draws after every widget, so the monsters and heroes would stand over the hero entry or
    /// any panel opened over the lobby: while one is shown they are hidden, and they come back when it closes.
    /// </summary>
    private void CoverModels()
    {
        var ui = UiManager.Instance;
        bool covered = ui && ui.HasShownPanelAbove(SceneObject);
        if (covered == gIsModelCovered) return;
        gIsModelCovered = covered;
        ShowParent(gMonsterParent, !covered);
        ShowParent(gCharParent, !covered);
        ShowParent(gMyCharParent, !covered);
    }

    private static void ShowParent(Transform? parent, bool shown)
    {
        if (parent != null) parent.SceneObject.SetActive(shown);
    }

    // ---- opening ----

    public void StartUI(int stageNum)
    {
        StopRaidRoutines();
        Init(stageNum);
        gMonsterPosList = new List<Vector3>(gMonsterData.monsterPosList ?? new());
        gMonsterRotList = new List<Vector3>(gMonsterData.monsterRotList ?? new());
        gMonsterScaleList = new List<Vector3>(gMonsterData.monsterScaleList ?? new());
        gMyCharPosList = new List<Vector3>(gCharacterData.myCharPosList ?? new());
        gMyCharRotList = new List<Vector3>(gCharacterData.myCharRotList ?? new());
        gCharPosList = new List<Vector3>(gCharacterData.charPosList ?? new());
        gCharRotList = new List<Vector3>(gCharacterData.charRotList ?? new());
        gIsDuringRaid = gStageServerData.myCharIdxList.Count > 0;
        if (gBackTexture) gBackTexture.Texture = BackPicture(gStageData);
        if (gEnterTimeLabel) gEnterTimeLabel.Text = Util.IntSecondToTimeLabel_HMS_V2(gStageServerData.raidTime);
        ShowBoxes(gIsDuringRaid);
        ShowHpLeft();
        SetMonster();
        SetGuildChar();
        SetMyChar(false);
    }

    /// <summary>The grounds a stage row names, from the backgrounds; none for a row without one.</summary>
    public static TextureData? BackPicture(sGuildRaidStageData row)
        => string.IsNullOrEmpty(row.backTexName) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.UI_BG, row.backTexName, 0, null);

    /// <summary>The boss's HP left as the progress fill: empty without a known full HP or without a raid state.</summary>
    public static float HpFill(int remain, int max) => max <= 0 || remain <= 0 ? 0 : Math.Min(1f, (float)remain / max);

    /// <summary>The boss's HP left, as a fill and as "left/full" (the text only when the reply carried the raid state).</summary>
    private void ShowHpLeft()
    {
        if (gProgressSprite) gProgressSprite.FillAmount = HpFill(gStageServerData.remainHP, gStageServerData.maxHP);
        if (gClearPointLabel && gStageServerData.remainHP >= 0)
            gClearPointLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gStageServerData.remainHP, gStageServerData.maxHP);
    }

    private static GameUtilManager Util => GameUtilManager.Instance!;

    public void Init(int stageNum)
    {
        var guild = Guild;
        if (guild && guild.GetGuildRaidMonsterData(stageNum).monsterIdxList.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader)
            {
                loader.GetGuildRaidMonsterData();
                loader.GetGuildRaidCharacterData();
            }
        }
        DestroyModels(gMonsterObjList);
        DestroyModels(gMyCharObjList);
        DestroyModels(gCharObjList);
        gMonsterPosList.Clear();
        gMonsterRotList.Clear();
        gMonsterScaleList.Clear();
        gMyCharPosList.Clear();
        gMyCharRotList.Clear();
        gCharPosList.Clear();
        gCharRotList.Clear();
        gStageNum = stageNum;
        gMonsterData = guild ? guild.GetGuildRaidMonsterData(stageNum) : new sGuildRaidMonsterData();
        gCharacterData = guild ? guild.GetGuildRaidCharacterData(stageNum) : new sGuildRaidCharacterData();
        gStageData = guild ? guild.GetRaidStageData(stageNum) : new sGuildRaidStageData();
        gStageServerData = CopyOf(guild ? guild.GetRaidStageServerData(stageNum) : new sGuildRaidStageServerData());
        gIsDuringRaid = false;
        gIsDoingEnterAction = false;
        gIsWaitInstantDone = false;
        if (gProgressSprite) gProgressSprite.FillAmount = 0;
        if (gClearPointLabel) gClearPointLabel.Text = "";
        StopRaidRoutines();
    }

    /// <summary>A copy of a stage's state whose hero lists are the lobby's own, so ending the raid here leaves the guild state as the server told it.</summary>
    private static sGuildRaidStageServerData CopyOf(sGuildRaidStageServerData stage)
    {
        stage.myCharIdxList = new List<int>(stage.myCharIdxList ?? new());
        stage.guildCharIdxList = new List<int>(stage.guildCharIdxList ?? new());
        return stage;
    }

    private void ShowBoxes(bool duringRaid)
    {
        PopupLook.Show(gDuringRaidObj, duringRaid);
        PopupLook.Show(gEnterObj, !duringRaid);
    }

    // ---- models ----

    /// <summary>A model made from a template under a parent at a place, on the UI layer with its weapons shown; none without a template.</summary>
    private SceneObject? MakeModel(SceneObject? template, Transform? parent, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        if (template == null || parent == null) return null;
        var model = World.Instantiate(template, parent, false);
        model.SetActive(true);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        model.Transform.LocalPosition = position;
        model.Transform.LocalEulerAngles = rotation;
        model.Transform.LocalScale = scale;
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(true);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        return model;
    }

    private static CharAniController Animator(SceneObject model)
    {
        var controller = model.GetComponent<CharAniController>();
        if (controller == null) controller = model.AddComponent<CharAniController>();
        return controller;
    }

    private static string WeaponOf(int heroKind) => GameDataManager.Instance.GetCharAllDataByCharIndex(heroKind).weaponType ?? "";

    private static Vector3 At(List<Vector3> list, int i, Vector3 fallback) => i < list.Count ? list[i] : fallback;

    /// <summary>The monsters of the row, each with its placement; a monster without a full row of its own is left out.</summary>
    public void SetMonster()
    {
        var names = gMonsterData.monsterNameList ?? new();
        for (int i = 0; i < names.Count; i++)
        {
            if (i >= gMonsterData.monsterIdxList.Count || i >= gMonsterData.idleAniList.Count || i >= gMonsterData.attackAniList.Count) continue;
            var model = MakeModel(GameDataManager.GetCharacterPrefabByModelName(names[i]), gMonsterParent,
                At(gMonsterPosList, i, Vector3.Zero), At(gMonsterRotList, i, Vector3.Zero), At(gMonsterScaleList, i, Vector3.One));
            if (model == null) continue;
            gMonsterObjList.Add(model);
            PlayMonster(model, i);
        }
    }

    private void PlayMonster(SceneObject model, int i)
    {
        int kind = gMonsterData.monsterIdxList[i];
        string clip = gIsDuringRaid ? gMonsterData.attackAniList[i] : gMonsterData.idleAniList[i];
        Animator(model).CharAniStartByCharIndex(kind, WeaponOf(kind), clip, true, 1f);
    }

    /// <summary>The other members' heroes, as many as the character row has places for.</summary>
    public void SetGuildChar()
    {
        var heroes = gStageServerData.guildCharIdxList;
        int n = Math.Min(heroes.Count, Math.Min(gCharPosList.Count, gCharRotList.Count));
        for (int i = 0; i < n; i++)
        {
            int kind = heroes[i];
            var model = MakeModel(GameDataManager.Instance.GetCharacterPrefabByCharIndex(kind), gCharParent, gCharPosList[i], gCharRotList[i], gCharScale);
            if (model == null) continue;
            gCharObjList.Add(model);
            // Idle, they stand in their idle clip: a clip without a name would leave them hidden.
            Animator(model).CharAniStartByCharIndex(kind, WeaponOf(kind), gIsDuringRaid ? AttackAnimation : CharAniController.IdleClipName, true, 1f);
        }
    }

    /// <summary>The player's heroes on their places; after an entry they drop in first, then the raid runs.</summary>
    public void SetMyChar(bool isEnterStage)
    {
        var heroes = gStageServerData.myCharIdxList;
        int n = Math.Min(heroes.Count, Math.Min(gMyCharPosList.Count, gMyCharRotList.Count));
        var data = GameDataManager.Instance;
        for (int i = 0; i < n; i++)
        {
            var model = MakeModel(data.GetCharacterPrefabByUserCharIndex(heroes[i]), gMyCharParent, gMyCharPosList[i], gMyCharRotList[i], gCharScale);
            if (model != null) gMyCharObjList.Add(model);
        }
        if (isEnterStage)
        {
            gCheckEnterActionIdx = 0;
            CheckEnterAction();
        }
        else if (gIsDuringRaid) StartDuringRaid();
    }

    private void StartDuringRaid()
    {
        StopRoutine(gDuringRaidCoroutine);
        gDuringRaidCoroutine = SceneObject.ActiveInHierarchy ? StartRoutine(CoDuringRaid()) : null;
    }

    public void CheckEnterAction()
    {
        if (gCheckEnterActionIdx >= gMyCharObjList.Count)
        {
            gIsDoingEnterAction = false;
            MonsterCharAniChange();
            StartDuringRaid();
            return;
        }
        gIsDoingEnterAction = true;
        StopRoutine(gEnterActionCoroutine);
        gEnterActionCoroutine = StartRoutine(CoEnterAction());
    }

    private IEnumerator CoEnterAction()
    {
        var model = gMyCharObjList[gCheckEnterActionIdx];
        var place = At(gMyCharPosList, gCheckEnterActionIdx, Vector3.Zero);
        var start = place + new Vector3(0, EnterDropHeight, 0);
        float length = gEnterActionTime > 0 ? gEnterActionTime : EnterActionTime;
        for (float t = 0; t <= length; t += World.Time.Delta)
        {
            if (model) model.Transform.LocalPosition = Vector3.Lerp(start, place, t / length);
            yield return null;
        }
        if (model) model.Transform.LocalPosition = place;
        gEnterActionCoroutine = null;
        gCheckEnterActionIdx++;
        CheckEnterAction();
    }

    public void MonsterCharAniChange()
    {
        DestroyModels(gCharObjList);
        SetGuildChar();
        for (int i = 0; i < gMonsterObjList.Count; i++)
            if (gMonsterObjList[i]) PlayMonster(gMonsterObjList[i], i);
    }

    private IEnumerator CoDuringRaid()
    {
        var heroes = gStageServerData.myCharIdxList;
        for (int i = 0; i < gMyCharObjList.Count && i < heroes.Count; i++)
        {
            var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroes[i]);
            Animator(gMyCharObjList[i]).CharAniStartByUserCharIndex(heroes[i], WeaponOf(hero.heroIndex), AttackAnimation, true, 1f);
        }
        var clock = GameTimeManager.Instance;
        while (true)
        {
            var left = clock ? clock.RemainTimeSpanFromSystemDateTime(gStageServerData.currentRaidTime) : TimeSpan.Zero;
            if (left.TotalSeconds <= 0) break;
            if (gDuringRaidTimeLabel) gDuringRaidTimeLabel.Text = Util.IntSecondToTimeString((int)left.TotalSeconds);
            yield return Wait.Seconds(1f);
        }
        gDuringRaidCoroutine = null;
        RaidEnd();
    }

    /// <summary>The player's raid is over: the heroes go and the enter box returns; the monsters and the others go on.</summary>
    private void RaidEnd()
    {
        gIsDuringRaid = false;
        gIsWaitInstantDone = false;
        gStageServerData.myCharIdxList.Clear();
        DestroyModels(gMyCharObjList);
        ShowBoxes(duringRaid: false);
        if (gEnterTimeLabel) gEnterTimeLabel.Text = Util.IntSecondToTimeLabel_HMS_V2(gStageServerData.raidTime);
    }

    private static void DestroyModels(List<SceneObject> models)
    {
        foreach (var model in models)
            if (model) DestroyNow(model);
        models.Clear();
    }

    private void StopRaidRoutines()
    {
        StopRoutine(gDuringRaidCoroutine);
        StopRoutine(gEnterActionCoroutine);
        gDuringRaidCoroutine = gEnterActionCoroutine = null;
    }

    // ---- replies ----

    /// <summary>The entry went through: the stage's new state is read again; a cleared stage closes the lobby for the map's announcement.</summary>
    public void CallBackEnterCharacter()
    {
        var guild = Guild;
        gStageServerData = CopyOf(guild ? guild.GetRaidStageServerData(gStageNum) : new sGuildRaidStageServerData());
        ShowHpLeft();
        if (gStageServerData.clearData.myClearCheck != 0)
        {
            ExitUI();
            var map = UIPanelGuildRaid.NAGet();
            if (map) map.CheckEnterStageClear(gStageNum);
            return;
        }
        gIsDuringRaid = true;
        ShowBoxes(duringRaid: true);
        DestroyModels(gMyCharObjList);
        SetMyChar(true);
    }

    /// <summary>The cost of finishing a raid with <paramref name="seconds"/> left at <paramref name="percent"/> percent: s + trunc(s × 0.01 × p) in single precision.</summary>
    public static int InstantCost(int seconds, float percent)
    {
        float s = seconds;
        float extra = s * 0.01f;
        extra *= percent;
        return seconds + (int)extra;
    }

    /// <summary>Finishes the running raid at once: too little cash opens the store; the request goes once, and not when no time is left.</summary>
    public void InstantCompleteBtnClick()
    {
        if (!gIsDuringRaid || gIsWaitInstantDone || gIsDoingEnterAction) return;
        var clock = GameTimeManager.Instance;
        int s = clock ? clock.RemainSeccondFromSystemDateTime(gStageServerData.currentRaidTime) : 0;
        if (s <= 0) return;
        var guild = Guild;
        int cost = InstantCost(s, guild ? guild.GuildRaidInstantDonePercent : 0);
        if (UserDataManager.Instance.GetCash() < cost)
        {
            var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
            if (store) store.StartUICashStore();
            return;
        }
        gIsWaitInstantDone = true;
        DBSendManager.Instance.DBSend_GuildRaidInstantDone(gStageNum);
    }

    /// <summary>The server took <paramref name="spendCash"/>: the purse follows it (never below 0) and the raid ends.</summary>
    public void CallBackInstantComplete(int spendCash)
    {
        var user = UserDataManager.Instance;
        if (spendCash > 0) user.AddCash(Math.Max(0, user.GetCash() - spendCash), true, true);
        StopRoutine(gDuringRaidCoroutine);
        gDuringRaidCoroutine = null;
        RaidEnd();
        MonsterCharAniChange();
    }

    // ---- buttons ----

    public void EnterBtnClick()
    {
        PopupLook.ButtonSound();
        if (gIsDuringRaid || gIsDoingEnterAction) return;
        var entry = UIPanelGuildRaidEnter.Get();
        if (entry) entry.StartUI(gStageNum);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    /// <summary>Closes the lobby, except while heroes drop in.</summary>
    public void ExitUI()
    {
        if (gIsDoingEnterAction) return;
        StopRaidRoutines();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();
}
