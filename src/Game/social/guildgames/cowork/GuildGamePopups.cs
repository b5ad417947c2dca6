using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The league popup (<see cref="e_UiPanel.GuildLeaguePopup"/>): one row per league of the league table, in table
/// order, as many as the popup has rows (a table with fewer rows leaves the rest hidden).
/// </summary>
public sealed class GuildLeaguePopupScript : Component, QVUIPanelInterface
{
    public SceneObject? exitBtn;
    public Transform? leagueObjTM;

    /// <summary>Fills the rows from the league table, read first when no row is known.</summary>
    public void StartLeaguePopupPrefab()
    {
        var exit = exitBtn ? exitBtn.GetComponent<Button>() : null;
        if (exit && exitBtn) exit.OnClick.Set(this, nameof(BtnClick), exitBtn);
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        if (guild.GuildLeagueAllData.Count == 0)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetGuildLeagueData();
        }
        var rows = guild.GuildLeagueAllData;
        if (leagueObjTM == null) return;
        for (int i = 0; i < leagueObjTM.ChildCount; i++)
        {
            var child = leagueObjTM.GetChild(i).SceneObject;
            var item = child.GetComponent<GuildLeagueItemScript>();
            bool has = i < rows.Count;
            child.SetActive(has);
            if (has && item) item.SetLeagueItem(rows[i]);
        }
    }

    /// <summary>The exit button's listener: only the exit button closes.</summary>
    public void BtnClick(SceneObject? go)
    {
        if (go && go == exitBtn) ExitBtnClick();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>One league of the league popup: its icon, name and two numbers.</summary>
public sealed class GuildLeagueItemScript : Component
{
    public Sprite? iconSpr;
    public Label? l_name, m_count, key_count;
    public int l_Rank;

    public void SetLeagueItem(s_GuildLeagueData row)
    {
        l_Rank = row.gl_Rank;
        if (l_name) l_name.Text = row.gl_Name ?? "";
        if (m_count) m_count.Text = row.gl_M_Count.ToString(CultureInfo.InvariantCulture);
        if (key_count) key_count.Text = row.gl_Key_Count.ToString(CultureInfo.InvariantCulture);
        if (iconSpr) iconSpr.SpriteName = row.gl_iconName ?? "";
    }
}

/// <summary>
/// The popup that announces a running guild game (<see cref="e_UiPanel.GuildMissionOpen"/>): a character plays
/// its greeting; only the guild button leads into the guild (the search without a guild), the close button and the
/// back key only close.
/// </summary>
public sealed partial class UIPanelGuildMissOpenScript : Component, QVUIPanelInterface
{
    public const string ModelName = "C_fu_princess_t004_002";
    /// <summary>The character whose clips the greeting plays, and the clip.</summary>
    public const int GreetingCharacter = 1002;
    public const string GreetingClip = "Cute";

    public Button? guildButton;
    public TweenScale? guildButtonTweenScale;
    public Button? exitButton;
    public SceneObject? heroModelFrame;
    public SceneObject? heroModel;

    [NotCopied] private Routine? _ani;

    protected override void OnCreate()
    {
        PopupLook.Rebind(guildButton, this, nameof(GuildMakeOpen));
        PopupLook.Rebind(exitButton, this, nameof(ExitBtnClick));
    }

    /// <summary>Shows the character: the one of an earlier opening goes first, so only one is ever shown.</summary>
    public void PopupGuildMissionOpen()
    {
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        heroModel = null;
        var template = GameDataManager.GetCharacterPrefabByModelName(ModelName);
        if (!template || !heroModelFrame) return;
        var model = Instantiate(template, heroModelFrame.Transform);
        model.SetActive(true);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, "UI");
        else model.SetLayerRecursively(Layers.Ui);
        var keeper = model.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(SceneObject, 1);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        var character = model.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(false);
        heroModel = model;
        StopRoutine(_ani);
        _ani = StartRoutine(GuildCharAni());
    }

    /// <summary>The greeting, then the routine ends a frame later.</summary>
    public IEnumerator GuildCharAni()
    {
        var model = heroModel;
        // The greeting needs the character's row for its clips; without one the princess stands still rather than
        // being hidden for a clip she cannot have.
        if (model && GameDataManager.Instance.GetCharAllDataByCharIndex(GreetingCharacter).index == GreetingCharacter)
        {
            var animator = model.GetComponent<CharAniController>();
            if (animator == null) animator = model.AddComponent<CharAniController>();
            animator.CharAniStartByCharIndex(GreetingCharacter, "None", GreetingClip, false, 1f);
        }
        yield return null;
        _ani = null;
    }

    /// <summary>
    /// The guild button: the popup closes and the guild opens (its search without a guild); the tap on the guild
    /// building is then reported to the tutorial when a unit is selected.
    /// </summary>
    public void GuildMakeOpen()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        var guild = QVGuildManager.Instance;
        if (guild) guild.OpenGuildMainUI();
        var input = FieldInputManager.Instance;
        var unit = input ? input.selectObj.Unit : null;
        if (unit != null)
            TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
