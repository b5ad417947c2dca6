using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The animal museum (<see cref="e_UiPanel.AnimalMuseum"/>): the animals of one grade per tab (normal, rare, legendary;
/// the last two open at a player level), the selected animal in its habitat, its material against what the next step
/// needs, the apply button that buys and places the zoo house of an animal not yet in the town, and the shortcut that
/// brings the camera to the zoo house of one that is. The panel stays transparent until the "myanimal" reply arrives.
/// </summary>
public sealed partial class UIPanelAnimalMuseum : Component, QVUIPanelInterface
{
    /// <summary>The lock messages of tabs 1 and 2, each with the unlocking level as "{0}".</summary>
    public const int LockLabelRare = 1308, LockLabelLegend = 1347;
    /// <summary>The "myanimal" panel-open value of the museum.</summary>
    public const int PanelOpenMuseum = 2;
    public const int SoundButton = 2;
    /// <summary>The help pages of the museum.</summary>
    public const int GuideSet = 60;
    /// <summary>From this many animals a tab scrolls and its arrows work.</summary>
    public const int ScrollFrom = 6;
    /// <summary>Distance between two list entries.</summary>
    public const float EntrySpacing = 256;
    /// <summary>Distance between two stars of the selected animal.</summary>
    public const int DetailStarSpacing = 74;
    /// <summary>The arrows' targets: the content moves 300 units right (left arrow) or left (right arrow).</summary>
    public const int ArrowLeftTarget = 300, ArrowRightTarget = 900, ArrowCentre = 600;
    /// <summary>The unit row whose model name names the animal dungeon's picture.</summary>
    public const int DungeonPictureUnit = 470;
    /// <summary>The habitat drawn smaller in the museum, and its scale.</summary>
    public const int SmallHabitatUnit = 364;
    public const float SmallHabitatScale = 0.45f;
    /// <summary>The zoo house's build spot: water animals by the lake, the others on the meadow.</summary>
    public static readonly Vector3 WaterBuildPosition = new(40, 0, -87), LandBuildPosition = new(16, 0, -40);
    /// <summary>Where the shortcut looks when the animal's zoo house is not in the town.</summary>
    public static readonly Vector3 NoHouseCameraPosition = new(9, 0, -39);
    /// <summary>Where the feed reward labels sit: gold and experience side by side, or one alone.</summary>
    public static readonly Vector3 GoldRewardAt = new(-88, -230, 0), ExpRewardAt = new(26, -230, 0), SingleRewardAt = new(-34, -230, 0);
    public const int WaterAnimalType = 3;
    public const string WaterPlaneFolder = "Common", WaterPlaneName = "water_4X4";
    public const string LockCharacterModel = "C_fu_princess_t004_001";
    public const int LockCharacterIndex = 1002;
    public const string LockCharacterClip = "Idle01";
    /// <summary>The grade frames of normal, rare and legendary animals.</summary>
    public const string FrameNormal = "character_normal_1", FrameRare = "character_rare_2", FrameLegend = "character_legend_3";

    private static string GradeFrameOf(int grade) => grade switch { 3 => FrameLegend, 2 => FrameRare, _ => FrameNormal };
    public const string MaxText = "MAX";
    public static readonly Rgba ShortColour = new(230, 40, 30);
    public const string GateList = "AnimalList{0}", GateBuild = "AnimalBuild", StepRefresh = "AnimalListRefresh";

    // ---- state ----

    /// <summary>List entries made at most; with more than <see cref="createMaxCount"/> − 2 animals they are recycled.</summary>
    public int createMaxCount = 10;
    public List<s_AnimalData> nowDataList = new();
    /// <summary>The selected animal's index, 0 for none.</summary>
    public int nowSelectItemIndex;
    public bool itemClickSound;
    /// <summary>The player level that opens tab 1 (entry 0) and tab 2 (entry 1).</summary>
    public List<int> gTabLockLevelList = new();
    public bool gIsCanUpgrade;
    public const float springStrength = 30;
    public Rgba gLeftUpgradeEffColor = Rgba.White;
    public SceneObject? waterObj;
    public SceneObject? heroModel;
    public SceneObject? gAnimalModel, gHabitModel;

    // ---- widgets ----

    public UiPanel? mainPanel, rightPanel;
    public SceneObject? rightGroup;
    public List<Toggle?> tabToggles = new();
    public List<SceneObject?> tabNewMarks = new();
    public ScrollView? itemScrollView;
    public ZVScroll? itemGrid;
    public Button? arrowLeftBtn, arrowRightBtn;
    public SceneObject? modelParent;
    public SceneObject? buildLock;
    public Label? buildLockLabel;
    public SceneObject? lockCharFrame;
    public Label? animalNameLabel;
    public Sprite? gradeFrameSprite;
    public Transform? gGradeStar;
    public TextureWidget? gageCharTexture;
    public TweenScale? gageCharTween;
    public TextureWidget? gDGTex;
    public ProgressBar? gageSlider;
    public Label? gageLeftLabel, gageRightLabel;
    public Sprite? gageNormalSprite, gageMaxSprite;
    public SceneObject? upgradeMark;
    public Label? rewardGoldLabel, rewardExpLabel;
    public Button? applyBtn, shortcutBtn, upgradeShortcutBtn, guideBtn, exitBtn;
    public Button? goldBtn, cashBtn;
    public Label? goldLabel, cashLabel;

    private Routine? _opening, _detail, _nudge;
    private bool _settingTab;
    private bool _labelCallbacks;

    private static bool Tutorial => TutorialManager.Instance.TutorialState;

    protected override void OnCreate()
    {
        for (int i = 0; i < tabToggles.Count; i++)
        {
            var t = tabToggles[i];
            if (t) t.OnChange.Set(this, nameof(ToggleBtnClick), t);
        }
        PopupLook.Rebind(applyBtn, this, nameof(ApplyBtnClick));
        PopupLook.Rebind(shortcutBtn, this, nameof(ShotcutBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        if (goldBtn) goldBtn.OnClick.Set(this, nameof(CashStoreClick), goldBtn.SceneObject);
        if (cashBtn) cashBtn.OnClick.Set(this, nameof(CashStoreClick), cashBtn.SceneObject);
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(upgradeShortcutBtn, this, nameof(UpgradeShortCutBtnClick));
    }

    // ---- opening ----

    /// <summary>Clears the old view and asks the server for the player's animals; the panel shows once they arrive.</summary>
    public void StartUIPanelAnimalMuseum()
    {
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0, false);
        var ui = UiManager.Instance;
        if (ui) ui.UiHudActive(false);
        // The guild chat stays away while the museum is open; the registry shows it again when the last panel closes.
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(false);
        PopupLook.Show(buildLock, false);
        var panel = GetComponent<UiPanel>();
        if (panel) panel.Alpha = 0;
        ClearModels();
        ClearEntries();
        DBSendManager.Instance.DBSend_GetUserAnimalData(e_ServerPHPType.Animal, PanelOpenMuseum, 0, true);
    }

    /// <summary>The "myanimal" reply for the museum arrived: the panel shows itself and fills.</summary>
    public void CallBackUserAnimalData()
    {
        var panel = GetComponent<UiPanel>();
        if (panel) panel.Alpha = 1;
        if (rightPanel && mainPanel) rightPanel.Depth = mainPanel.Depth + 100;
        StopRoutine(_opening);
        _opening = StartRoutine(Opening());
        TabBoxActiveSet();
    }

    private IEnumerator Opening()
    {
        yield return null;
        _opening = null;
        var user = UserDataManager.Instance;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        _labelCallbacks = true;
        nowSelectItemIndex = 0;
        var animals = AnimalManager.Instance;
        var flags = animals ? animals.UiAnimalMuseumToggleNotiCheck() : [];
        for (int i = 0; i < tabNewMarks.Count; i++) PopupLook.Show(tabNewMarks[i], i < flags.Length && flags[i]);
        if (itemScrollView) itemScrollView.ResetPosition();
        TurnTabOn(0);
        SetAnimalMuseumItemList(0);
    }

    /// <summary>Turns a tab's toggle on without its change handler showing the tab a second time.</summary>
    private void TurnTabOn(int tab)
    {
        if (tab >= tabToggles.Count) return;
        var t = tabToggles[tab];
        if (!t) return;
        _settingTab = true;
        t.Value = true;
        _settingTab = false;
    }

    /// <summary>The tabs take no taps while a tutorial step runs.</summary>
    public void TabBoxActiveSet()
    {
        bool on = !Tutorial;
        foreach (var t in tabToggles)
        {
            if (!t) continue;
            var area = t.GetComponent<UiTouchArea>();
            if (area) area.Enabled = on;
        }
    }

    // ---- tabs ----

    /// <summary>A tab's toggle changed: a tapped tab turned on shows its animals (or its lock).</summary>
    public void ToggleBtnClick(Toggle toggle)
    {
        int tab = tabToggles.IndexOf(toggle);
        if (tab < 0 || !toggle.Value || _settingTab) return;
        ClickTapSound(toggle);
        ToggleBtnClick(toggle, tab);
    }

    public void ToggleBtnClick(Toggle toggle, int tab)
    {
        if (!toggle.Value) return;
        if (tab >= 1) LvCheckBtnClick(tab - 1);
        SetAnimalMuseumItemList(tab);
    }

    /// <summary>The click of a tab that was off.</summary>
    public void ClickTapSound(Toggle toggle)
    {
        _ = toggle;
        Sound();
    }

    /// <summary>Below the level of locked tab <paramref name="i"/> + 1, the text HUD group shows.</summary>
    public void LvCheckBtnClick(int i)
    {
        if (i < 0 || i >= gTabLockLevelList.Count) return;
        if (UserDataManager.Instance.UserLevel >= gTabLockLevelList[i]) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.SetActiveFieldHud(e_FieldBalloonGroup.TextHud, true);
        ui.UiHudActive(true, UiManager.GetHudGroupName(e_FieldBalloonGroup.TextHud));
    }

    /// <summary>The level that opens a tab; 0 for tab 0 and for a tab the template gives no level.</summary>
    public int LockLevel(int tab) => tab >= 1 && tab - 1 < gTabLockLevelList.Count ? gTabLockLevelList[tab - 1] : 0;

    /// <summary>Shows a tab: its lock view below its level, else its animals with the first one selected.</summary>
    public void SetAnimalMuseumItemList(int tab)
    {
        int level = LockLevel(tab);
        if (tab >= 1 && UserDataManager.Instance.UserLevel < level)
        {
            PopupLook.Show(rightGroup, false);
            PopupLook.Show(itemScrollView, false);
            ShowArrows(false);
            LockCharacter();
            PopupLook.Show(modelParent, false);
            PopupLook.Show(buildLock, true);
            if (buildLockLabel)
                buildLockLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(tab == 1 ? LockLabelRare : LockLabelLegend), level);
            ReplayLockTweens();
            return;
        }
        PopupLook.Show(rightGroup, true);
        PopupLook.Show(itemScrollView, true);
        ShowArrows(true);
        PopupLook.Show(modelParent, true);
        PopupLook.Show(buildLock, false);
        int grade = tab switch { 1 => 2, 2 => 3, _ => 1 };
        var animals = AnimalManager.Instance;
        nowDataList = animals ? animals.GetAnimalDataListByAnimalType(grade) : new();
        RankListEdit(nowDataList);
        var first = EntryAt(0);
        if (first)
        {
            itemClickSound = false;
            ItemPrefabClick(first.SceneObject);
        }
        bool scrolls = nowDataList.Count >= ScrollFrom;
        if (itemScrollView) itemScrollView.Enabled = scrolls && !Tutorial;
        ArrowBtnActive(scrolls);
    }

    private void ShowArrows(bool shown)
    {
        PopupLook.Show(arrowLeftBtn, shown);
        PopupLook.Show(arrowRightBtn, shown);
    }

    private void ReplayLockTweens()
    {
        if (!buildLock) return;
        var t = buildLock.Transform;
        for (int i = 1; i <= 2 && i < t.ChildCount; i++)
        {
            var tween = t.GetChild(i).SceneObject.GetComponent<TweenAlpha>();
            if (!tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>The princess who stands in the lock view, made once.</summary>
    public void LockCharacter()
    {
        if (heroModel || !lockCharFrame) return;
        var template = GameDataManager.GetCharacterPrefabByModelName(LockCharacterModel);
        if (!template) return;
        var model = Instantiate(template, lockCharFrame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.SetLayerRecursively(Layers.Ui);
        model.SetActive(true);
        ShowInPanel(model);
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(false);
        var animator = model.GetComponent<CharAniController>();
        if (animator == null) animator = model.AddComponent<CharAniController>();
        if (GameDataManager.Instance.GetCharAllDataByCharIndex(LockCharacterIndex).index == LockCharacterIndex)
            animator.CharAniStartByCharIndex(LockCharacterIndex, "None", LockCharacterClip, true, 1f);
        heroModel = model;
    }

    // ---- the list ----

    /// <summary>Builds the entries of a list: at most <see cref="createMaxCount"/>, recycled while scrolling above <see cref="createMaxCount"/> − 2 animals.</summary>
    public void RankListEdit(List<s_AnimalData> list)
    {
        var grid = itemGrid;
        ClearEntries();
        if (!grid) return;
        grid.onInitializeItem = null;
        var template = ItemTemplate();
        int count = Math.Min(list.Count, createMaxCount);
        for (int i = 0; template && i < count; i++)
        {
            var obj = Instantiate(template, grid.Transform);
            obj.Name = "AnimalMuseumItem" + i.ToString(CultureInfo.InvariantCulture);
            obj.Transform.LocalPosition = new Vector3(EntrySpacing * i, 0, 0);
            obj.SetActive(true);
            var item = obj.GetComponent<AnimalMuseumItem>();
            if (!item) continue;
            item.ItemPrefabClickCallback = ItemPrefabBtnClick;
            item.StartAnimalMuseumItem(list[i], false);
        }
        grid.itemSize = (int)EntrySpacing;
        grid.minIndex = 0;
        grid.maxIndex = list.Count - 1;
        bool recycles = list.Count > createMaxCount - 2;
        grid.cullContent = recycles;
        if (itemScrollView) itemScrollView.ResetPosition();
        grid.SortBasedOnScrollMovement(false);
        var clip = grid.mPanel;
        if (clip)
        {
            clip.OnClipMoved -= grid.OnMove;
            if (recycles) clip.OnClipMoved += grid.OnMove;
        }
        grid.onInitializeItem = OnInitializeItem;
    }

    /// <summary>The entry template: the manager's, else the museum's own.</summary>
    private SceneObject? ItemTemplate()
    {
        var animals = AnimalManager.Instance;
        var shared = animals ? animals.UiAnimalMuseumItemPrefab : null;
        if (shared) return shared;
        return World.Templates.Has(AnimalMuseumTemplates.ItemPath) ? World.Templates.Load(AnimalMuseumTemplates.ItemPath) : null;
    }

    /// <summary>Refills a recycled entry with the animal of its new place.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        _ = wrapIndex;
        int i = Math.Abs(realIndex);
        if (i >= nowDataList.Count) return;
        var item = go.GetComponent<AnimalMuseumItem>();
        if (!item) return;
        var row = nowDataList[i];
        item.StartAnimalMuseumItem(row, row.animalIndex == nowSelectItemIndex);
    }

    /// <summary>The live entries, in child order.</summary>
    public List<AnimalMuseumItem> Entries()
    {
        var list = new List<AnimalMuseumItem>();
        if (!itemGrid) return list;
        var t = itemGrid.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var item = t.GetChild(i).SceneObject.GetComponent<AnimalMuseumItem>();
            if (item && item.SceneObject.ActiveSelf) list.Add(item);
        }
        return list;
    }

    private AnimalMuseumItem? EntryAt(int i)
    {
        var all = Entries();
        return i < all.Count ? all[i] : null;
    }

    private void ClearEntries()
    {
        if (!itemGrid) return;
        var t = itemGrid.Transform;
        // Gone at once, so that the grid's pool is built from the new entries alone.
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).SceneObject);
    }

    // ---- selection ----

    /// <summary>A tap on an entry, through the tutorial's gate.</summary>
    public void ItemPrefabBtnClick(object? entry)
    {
        var item = ItemOf(entry);
        if (!item) return;
        string key = string.Format(CultureInfo.InvariantCulture, GateList, item.itemData.animalIndex);
        if (!PopupLook.Gate(key)) return;
        ItemPrefabClick(entry);
        PopupLook.Step(key);
    }

    /// <summary>Selects an entry's animal and shows it; a second tap on the selected one does nothing outside the tutorial.</summary>
    public void ItemPrefabClick(object? entry)
    {
        var item = ItemOf(entry);
        if (!item) return;
        var row = item.itemData;
        if (row.animalIndex == nowSelectItemIndex && !Tutorial) return;
        if (itemClickSound) Sound();
        itemClickSound = true;
        foreach (var e in Entries()) e.ItemSelect(e == item);
        nowSelectItemIndex = row.animalIndex;
        StopRoutine(_detail);
        _detail = StartRoutine(Detail(row));
        StopRoutine(_nudge);
        _nudge = StartRoutine(NudgeRightGroup());
    }

    private static AnimalMuseumItem? ItemOf(object? entry) => entry is SceneObject o && o ? o.GetComponent<AnimalMuseumItem>() : null;

    private IEnumerator NudgeRightGroup()
    {
        if (rightGroup) rightGroup.Transform.LocalPosition += new Vector3(0, 1, 0);
        yield return null;
        if (rightGroup) rightGroup.Transform.LocalPosition -= new Vector3(0, 1, 0);
        _nudge = null;
    }

    /// <summary>Shows an animal's details (a frame later).</summary>
    public void SetMainAnimalItem(s_AnimalData row)
    {
        StopRoutine(_detail);
        _detail = StartRoutine(Detail(row));
    }

    private IEnumerator Detail(s_AnimalData row)
    {
        yield return null;
        _detail = null;
        ShowDetail(row);
    }

    /// <summary>The level of the animal's zoo house in the town; 0 when it is not placed.</summary>
    /// <summary>The player's record of the animal's zoo house; the zero record when there is none.</summary>
    public static s_UserAnimalData Record(s_AnimalData row)
    {
        var animals = AnimalManager.Instance;
        return animals ? animals.GetUserAnimalDataByFieldUnitIndex(row.animalFieldUnitIndex) : default;
    }

    public static int PlacedLevel(s_AnimalData row)
    {
        var unit = FieldUnitManager.Instance.FieldUnitByIndex(row.animalFieldUnitIndex);
        return unit == null ? 0 : unit.level;
    }

    private void ShowDetail(s_AnimalData row)
    {
        var res = GameResManager.Instance;
        var data = GameDataManager.Instance;
        if (animalNameLabel) animalNameLabel.Text = row.animalName ?? "";
        if (gageCharTexture) res.ShowTexture(gageCharTexture, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(row.animalMaterialIndex).icon, 0, null);
        if (gDGTex)
        {
            var dungeonRow = FieldUnitManager.Instance.GetFieldUnitDataByIndex(DungeonPictureUnit);
            res.ShowTexture(gDGTex, e_ResourceType.ICON_ITEM, dungeonRow?.model_name, 0, null);
        }
        int count = data.MaterialInvenCountByIndex(row.animalMaterialIndex);
        int u = PlacedLevel(row);
        if (gradeFrameSprite && !UiSkin.Apply(gradeFrameSprite, GradeFrameOf(row.animalGrade))) gradeFrameSprite.SpriteName = GradeFrameOf(row.animalGrade);

        PopupLook.Show(upgradeMark, false);
        gIsCanUpgrade = false;
        if (gageCharTween)
        {
            gageCharTween.Enabled = false;
            gageCharTween.Transform.LocalScale = gageCharTween.From;
        }
        if (gGradeStar) GradeMarkReposition(gGradeStar, 0, DetailStarSpacing);
        int rankIndex = 0;
        var amounts = row.animalMaterialAmount ?? new List<int>();

        if (u < 1)
        {
            PopupLook.Show(shortcutBtn, false);
            ShowBars(full: false);
            int need = amounts.Count > 0 ? amounts[0] : 0;
            bool enough = count >= need;
            SetGauge(count, need);
            PopupLook.Show(applyBtn, enough);
            ShowOwned(count, enough);
            SetNumbers(count, Number(need));
        }
        else
        {
            int r = Record(row).animalRank;
            PopupLook.Show(shortcutBtn, true);
            PopupLook.Show(applyBtn, false);
            rankIndex = Math.Max(0, r - 1);
            if (gGradeStar) GradeMarkReposition(gGradeStar, r, DetailStarSpacing);
            if (r >= 0 && r < amounts.Count)
            {
                ShowBars(full: false);
                int need = amounts[r];
                bool enough = count >= need;
                SetGauge(count, need);
                ShowOwned(count, enough);
                SetNumbers(count, Number(need));
                if (enough)
                {
                    gIsCanUpgrade = true;
                    PopupLook.Show(upgradeMark, true);
                    if (gageCharTween)
                    {
                        gageCharTween.ResetToBeginning();
                        gageCharTween.PlayForward();
                    }
                }
            }
            else
            {
                ShowBars(full: true);
                if (gageSlider) gageSlider.Set(1, false);
                ShowOwned(count, true);
                SetNumbers(count, MaxText);
            }
        }
        ShowFeedReward(At(row.animalFeedReward, rankIndex));
        ShowHabitat(row, u);
    }

    private void ShowBars(bool full)
    {
        PopupLook.Show(gageNormalSprite, !full);
        PopupLook.Show(gageMaxSprite, full);
    }

    /// <summary>Owned over needed; nothing needed shows the gauge full.</summary>
    private void SetGauge(int count, int need)
    {
        if (gageSlider) gageSlider.Set(GaugeValue(count, need), false);
    }

    public static float GaugeValue(int count, int need) => need <= 0 || count >= need ? 1f : (float)count / need;

    private void ShowOwned(int count, bool enough)
    {
        if (!gageLeftLabel) return;
        gageLeftLabel.Colour = enough ? Rgba.White : ShortColour;
        gageLeftLabel.EffectColour = enough ? gLeftUpgradeEffColor : Rgba.White;
        _ = count;
    }

    private void SetNumbers(int count, string right)
    {
        if (gageLeftLabel) gageLeftLabel.Text = Number(count);
        if (gageRightLabel) gageRightLabel.Text = right;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Entry <paramref name="i"/> of a list, clamped into it; the zero value of an empty list.</summary>
    public static T? At<T>(List<T>? list, int i)
    {
        if (list == null || list.Count == 0) return default;
        return list[Math.Clamp(i, 0, list.Count - 1)];
    }

    private void ShowFeedReward(s_AnimalRankData reward)
    {
        var goldParent = Parent(rewardGoldLabel);
        var expParent = Parent(rewardExpLabel);
        PopupLook.Show(goldParent, false);
        PopupLook.Show(expParent, false);
        bool gold = reward.getUserGold >= 1, exp = reward.getUserExp > 0;
        if (gold && rewardGoldLabel && goldParent)
        {
            rewardGoldLabel.Text = Number(reward.getUserGold);
            goldParent.Transform.LocalPosition = exp ? GoldRewardAt : SingleRewardAt;
            goldParent.SetActive(true);
        }
        if (exp && rewardExpLabel && expParent)
        {
            rewardExpLabel.Text = Number(reward.getUserExp);
            expParent.Transform.LocalPosition = gold ? ExpRewardAt : SingleRewardAt;
            expParent.SetActive(true);
        }
    }

    private static SceneObject? Parent(Component? c) => c && c.Transform.Parent != null ? c.Transform.Parent.SceneObject : null;

    // ---- the models ----

    private void ShowHabitat(s_AnimalData row, int u)
    {
        if (!modelParent) return;
        if (waterObj) waterObj.Transform.SetParent(Transform, false);
        var holder = modelParent.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--) DestroyNow(holder.GetChild(i).SceneObject);
        gHabitModel = null;
        gAnimalModel = null;
        var unitRow = FieldUnitManager.Instance.GetFieldUnitDataByIndex(row.animalFieldUnitIndex);
        if (unitRow?.model_name is not { Length: > 0 } habitName) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, habitName, unitRow.bundle, 0);
        if (!template) return;
        var habitat = Instantiate(template, holder);
        habitat.Transform.LocalPosition = Vector3.Zero;
        habitat.Transform.LocalRotation = Quaternion.Identity;
        habitat.Transform.LocalScale = new Vector3(row.animalFieldUnitIndex == SmallHabitatUnit ? SmallHabitatScale : 1f);
        habitat.SetActive(true);
        var tile = habitat.GetComponent<ArrangeInTile>();
        if (tile) tile.Enabled = false;
        var model = habitat.Transform.ChildCount > 0 && habitat.Transform.GetChild(0).ChildCount > 0
            ? habitat.Transform.GetChild(0).GetChild(0)
            : habitat.Transform;

        if (row.animalType == WaterAnimalType)
        {
            if (!waterObj)
            {
                var water = GameResManager.Instance.LoadObjectAssetBundle_Sub(e_ResourceType.UNIT, WaterPlaneFolder, WaterPlaneName, 0);
                if (water)
                {
                    waterObj = Instantiate(water, Transform);
                    waterObj.Name = WaterPlaneName;
                    waterObj.SetActive(false);
                }
            }
            if (waterObj)
            {
                var w = waterObj.Transform;
                w.SetParent(model, false);
                w.LocalPosition = row.waterPosition;
                w.LocalScale = new Vector3(row.waterScaleMuseum);
                w.LocalEulerAngles = new Vector3(-90, 0, 0);
                waterObj.SetActive(true);
            }
        }
        else if (waterObj)
        {
            waterObj.Transform.SetParent(Transform, false);
            waterObj.SetActive(false);
        }
        gHabitModel = habitat;
        ShowAnimal(row, u, model);
        // The habitat is drawn by the panel's model camera, with or without its animal.
        habitat.SetLayerRecursively(Layers.Ui);
        ShowInPanel(habitat);
    }

    private void ShowAnimal(s_AnimalData row, int u, Transform model)
    {
        var names = row.model_name;
        if (names is not { Count: > 0 }) return;
        string first = names[0];
        string folder = (first.Length >= 3 ? first[..^3] : "") + "001";
        string name = u < 1 ? first : At(names, u - 1) ?? first;
        var template = GameResManager.Instance.LoadFieldObjectRes_Sub(e_ResourceType.CHARACTER, folder, name);
        if (!template) return;
        var script = model.SceneObject.GetComponent<unit_model_script>();
        var anchor = script ? script.GetCharPostion() : model;
        var animal = Instantiate(template, anchor);
        animal.Transform.LocalPosition = Vector3.Zero;
        animal.Transform.LocalScale = Vector3.One;
        animal.Transform.LocalRotation = Quaternion.Identity;
        animal.SetActive(true);
        var zoo = animal.GetComponent<zoo_model_script>();
        if (!zoo) return;
        gAnimalModel = animal;
        zoo.SetPlayUI(true);
        zoo.SetAllEffectScale(0.5f, 1);
    }

    private void ShowInPanel(SceneObject model)
    {
        var keeper = model.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(SceneObject, 1);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
    }

    private void ClearModels()
    {
        if (waterObj) waterObj.Transform.SetParent(Transform, false);
        PopupLook.Show(waterObj, false);
        if (gAnimalModel) DestroyNow(gAnimalModel);
        if (gHabitModel) DestroyNow(gHabitModel);
        gAnimalModel = null;
        gHabitModel = null;
    }

    /// <summary>Shows the first <paramref name="grade"/> stars of a group, <paramref name="spacing"/> apart and centred.</summary>
    public static void GradeMarkReposition(Transform group, int grade, int spacing)
    {
        int start = -(int)(spacing * (grade - 1) * 0.5f);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var star = group.GetChild(i);
            bool shown = i < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(start + i * spacing, 0, 0);
        }
    }

    // ---- scrolling ----

    public void AnimalMuseumScrollMoveL() => AnimalMuseumScrollMove(ArrowLeftTarget);

    public void AnimalMuseumScrollMoveR() => AnimalMuseumScrollMove(ArrowRightTarget);

    /// <summary>Springs the list by (<paramref name="target"/> − 600) units to the left.</summary>
    public void AnimalMuseumScrollMove(int target)
    {
        if (Tutorial) return;
        var view = itemScrollView;
        if (!view || !itemGrid) return;
        var centre = itemGrid.GetComponent<CenterOnChild>();
        if (centre == null)
        {
            centre = itemGrid.SceneObject.AddComponent<CenterOnChild>();
            centre.SpringStrength = springStrength;
        }
        centre.Enabled = true;
        view.RestrictWithinPanel = true;
        var offset = new Vector3(target - ArrowCentre, 0, 0);
        var to = view.Transform.LocalPosition - offset;
        var from = view.Transform.LocalPosition;
        if (view.Movement == ScrollMovement.Vertical) to = to with { X = from.X };
        else if (view.Movement == ScrollMovement.Horizontal) to = to with { Y = from.Y };
        view.OnSpringFinished -= AnimalMuseumScrollFinished;
        view.OnSpringFinished += AnimalMuseumScrollFinished;
        view.SpringTo(to, springStrength);
        centre.Enabled = false;
    }

    public void AnimalMuseumScrollCenterOn()
    {
        var centre = itemGrid ? itemGrid.GetComponent<CenterOnChild>() : null;
        if (centre) centre.Recenter();
    }

    /// <summary>The arrow's spring ended: the centring stays off and the list comes back within its bounds.</summary>
    public void AnimalMuseumScrollFinished()
    {
        var view = itemScrollView;
        if (!view) return;
        view.OnSpringFinished -= AnimalMuseumScrollFinished;
        var centre = itemGrid ? itemGrid.GetComponent<CenterOnChild>() : null;
        if (centre) centre.Enabled = false;
        view.RestrictWithinBounds(false);
    }

    public void ArrowBtnActive(bool state)
    {
        if (arrowLeftBtn) arrowLeftBtn.IsEnabled = state;
        if (arrowRightBtn) arrowRightBtn.IsEnabled = state;
    }

    // ---- buttons ----

    private s_AnimalData Selected
    {
        get
        {
            var animals = AnimalManager.Instance;
            return animals ? animals.GetAnimalDataByAnimalIndex(nowSelectItemIndex) : default;
        }
    }

    /// <summary>Unlocks the selected animal: its zoo house is bought and placed from its build spot.</summary>
    public void ApplyBtnClick()
    {
        if (!PopupLook.Gate(GateBuild)) return;
        ClosePanel();
        Sound();
        var row = Selected;
        if (row.animalIndex != 0 && row.animalFieldUnitIndex != 0)
        {
            var at = row.animalType == WaterAnimalType ? WaterBuildPosition : LandBuildPosition;
            FieldUnitManager.Instance.CreateFieldUnit_Buy(row.animalFieldUnitIndex, at, 0, false, false);
            var input = FieldInputManager.Instance;
            input.selectObj.isTouch = false;
            var util = GameUtilManager.Instance;
            if (util) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, false, 0.7f, 20f);
            input.camMode = e_CameraMode.MOVE_TO_BUILD_TARGET;
        }
        PopupLook.Step(GateBuild);
    }

    /// <summary>The camera goes to the selected animal's zoo house.</summary>
    public void ShotcutBtnClick()
    {
        ClosePanel();
        Sound();
        var util = GameUtilManager.Instance;
        if (!util) return;
        var unit = FieldUnitManager.Instance.FieldUnitByIndex(Selected.animalFieldUnitIndex);
        if (unit != null && unit.cur_Prefab) util.FieldCamMoveToTarget(unit.cur_Prefab, false, 0.7f, 20f);
        else util.FieldCamMoveToPosition(NoHouseCameraPosition.X, NoHouseCameraPosition.Y, NoHouseCameraPosition.Z, false, 0.7f, 20f);
    }

    public void UpgradeShortCutBtnClick()
    {
        if (gIsCanUpgrade) ShotcutBtnClick();
    }

    public void GuideBtnClick()
    {
        Sound();
        if (Tutorial) return;
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(GuideSet, false);
    }

    /// <summary>The gold or the cash counter: the store on its gold or cash page.</summary>
    public void CashStoreClick(SceneObject counter)
    {
        if (Tutorial) return;
        Sound();
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (!store) return;
        if (goldBtn && counter == goldBtn.SceneObject) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    public void GoldLabelUpdateCallback(long gold)
    {
        if (goldLabel) goldLabel.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    public void CashLabelUpdateCallback(long cash)
    {
        if (cashLabel) cashLabel.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    // ---- closing ----

    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        Sound();
        ClosePanel();
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void ClosePanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.UiHudActive(true);
        if (_labelCallbacks)
        {
            var user = UserDataManager.Instance;
            if (user.GoldLabelCallBack == (QV_LongDelegate)GoldLabelUpdateCallback) user.GoldLabelCallBack = null;
            if (user.CashLabelCallBack == (QV_LongDelegate)CashLabelUpdateCallback) user.CashLabelCallBack = null;
            _labelCallbacks = false;
        }
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>Shows tab 0 again, for the tutorial.</summary>
    public void AnimalMuseumRefresh()
    {
        TurnTabOn(0);
        SetAnimalMuseumItemList(0);
        PopupLook.Step(StepRefresh);
    }

    private static void Sound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundButton, 1f);
    }
}
