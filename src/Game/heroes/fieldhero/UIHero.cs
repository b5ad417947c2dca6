using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The field-hero screen of a building: its hero list, the training view of a held hero and the purchase. Tapping
/// a hero of the list asks the shared popup whether to buy it; the popup charges the price and hands the row back
/// to <see cref="HeroInvenAdd"/>.
/// </summary>
public sealed partial class UIHero : Component
{
    /// <summary>The selection whose selected object is the building the screen stands for.</summary>
    public SelectObject? selectBuilding;
    /// <summary>The production panel object that opened the screen.</summary>
    public SceneObject? productObj;

    /// <summary>The unit type of the selected building; 0 without one.</summary>
    public FIELD_UNIT_TYPE SelectedUnitType()
    {
        var unit = selectBuilding?.Unit;
        if (unit == null) return 0;
        return unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;
    }

    /// <summary>A tap on a hero of the list: the purchase question of the shared popup, about that entry.</summary>
    public void ClickHeroItem(SceneObject? item)
    {
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        var popup = obj ? obj.GetComponent<UIPopup>() : null;
        if (popup == null) return;
        popup.contentsObject = item;
        popup.HeroBuyPopup();
    }

    /// <summary>
    /// A new held hero of the row: a cleared record with a new local id, the row's index and job group, as job the
    /// job row whose index is the row's job group and its eight equipment slots (none and no equipment when the
    /// job table lacks that row), appended to the held heroes.
    /// </summary>
    public void HeroInvenAdd(FieldNpcData_DB item)
    {
        if (item is null) return;
        var npcs = FieldNpcManager.Instance;
        var npc = new FieldNpc();
        npc.init();
        npc.local_guid = GuidManager.Instance.GetLocalGuid();
        npc._npc_DB = item;
        var job = npcs.HeroJob((int)item.job_group);
        npc._job_DB = job;
        npc.npc_index = item.npc_index;
        npc.job_group = item.job_group;
        if (job != null)
        {
            npc.helmet = job.helmet;
            npc.armor = job.armor;
            npc.weapon = job.weapon;
            npc.sheild = job.sheild;
            npc.shoes = job.shoes;
            npc.necklace = job.necklace;
            npc.ring1 = job.ring1;
            npc.ring2 = job.ring2;
        }
        npcs.HeroInvenList.Add(npc);
    }

    /// <summary>The job change page's confirm: the page closes and the training view changes the job.</summary>
    public void ClickJopChange(SceneObject? obj)
    {
        if (obj) obj.SetActive(false);
        var training = obj ? obj.GetComponentInParent<UITraining>() : null;
        if (training) training.JopChangeConfirm();
    }
}

/// <summary>An entry of the field-hero lists: the table row it offers, or the held hero it shows.</summary>
public sealed class HeroItem : Component
{
    public FieldNpcData_DB? heroItem;
    public FieldNpc? heroInvenItem;
}

/// <summary>The looks the field-hero screens share: job icons, the chef's two skins and the grade stars.</summary>
public static class FieldHeroLook
{
    public const string ChefSkin = "Model/Hero/Cook001/Texture/M02_Cook", ChefSkinChanged = "Model/Hero/Cook001/Texture/M02_Cook02";
    /// <summary>The job row a changed chef takes.</summary>
    public const int ChangedChefJob = 6;

    /// <summary>The small icon family: warrior, farmer, miner, chef; any other group none.</summary>
    public static string SmallIcon(NPC_JOB_GROUP g) => g switch
    {
        NPC_JOB_GROUP.HERO_WARRIOR => "icon_job_02",
        NPC_JOB_GROUP.HERO_FARMER => "icon_job_03",
        NPC_JOB_GROUP.HERO_MINER => "icon_job_01",
        NPC_JOB_GROUP.HERO_CHEF => "icon_job_04",
        _ => "",
    };

    /// <summary>The large icon family.</summary>
    public static string LargeIcon(NPC_JOB_GROUP g) => g switch
    {
        NPC_JOB_GROUP.HERO_WARRIOR => "icon_job_06",
        NPC_JOB_GROUP.HERO_FARMER => "icon_job_07",
        NPC_JOB_GROUP.HERO_MINER => "icon_job_05",
        NPC_JOB_GROUP.HERO_CHEF => "icon_job_08",
        _ => "",
    };

    /// <summary>The job texts of the four groups (labels 256 to 259); empty for any other group.</summary>
    public static string JobText(NPC_JOB_GROUP g)
        => g is >= NPC_JOB_GROUP.HERO_WARRIOR and <= NPC_JOB_GROUP.HERO_CHEF ? PopupLook.LabelText(255 + (int)g) : "";

    /// <summary>Every mesh of the model takes the texture.</summary>
    public static void Skin(SceneObject? model, string texture)
    {
        if (!model) return;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.Material.MainTextureName = texture;
    }

    /// <summary>The first <paramref name="grade"/> children of the star group shown, the others hidden.</summary>
    public static void Stars(Transform? group, int grade)
    {
        if (!group) return;
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.SetActive(i < grade);
    }

    /// <summary>Only child <paramref name="shown"/> of the object shown (none for −1).</summary>
    public static void OnlyChild(Transform? parent, int shown)
    {
        if (!parent) return;
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).SceneObject.SetActive(i == shown);
    }

    /// <summary>The first object of that name at or below <paramref name="root"/>, depth first; none without one.</summary>
    public static Transform? Deep(Transform? root, string name)
    {
        if (!root) return null;
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = Deep(root.GetChild(i), name);
            if (found) return found;
        }
        return null;
    }

    /// <summary>The component on the first object of that name below <paramref name="parent"/>.</summary>
    public static T? Part<T>(Transform? parent, string name) where T : Component
    {
        var t = parent ? Deep(parent, name) : null;
        var c = t ? t.SceneObject.GetComponent<T>() : null;
        return c ? c : null;
    }

    public static void SetText(Transform? parent, string name, string text)
    {
        var label = Part<Engine.Ui.Label>(parent, name);
        if (label) label.Text = text;
    }

    public static void SetSprite(Transform? parent, string name, string sprite)
    {
        var s = Part<Engine.Ui.Sprite>(parent, name);
        if (s) s.SpriteName = sprite;
    }
}
