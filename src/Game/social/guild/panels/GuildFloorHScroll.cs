using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The strip of the guild's opened floors on the main screen: one row per floor whose level is not 0, in the
/// order of the guild record. The strip cannot be dragged; a touched row goes to the main screen.
/// </summary>
public sealed class GuildFloorHScroll : ZVScroll
{
    /// <summary>Where the row's template is registered.</summary>
    public const string RowTemplatePath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildFloorHPrefab";
    public const string RowName = "GuildFloorHPrefab";

    public SceneObject? loadingGObj;
    /// <summary>Rows per list item.</summary>
    public int _WidthCount = 1;
    /// <summary>The opened floors, in the guild record's order.</summary>
    public List<s_UserGuildFloorData> UserGuildFloorDataList = new();
    public int allMemberCount;
    public UIPanelGuildMainScript? guildMainScript;
    /// <summary>The row filled last.</summary>
    public SceneObject? floorItem;
    /// <summary>One parent per row the strip can show (set by the template).</summary>
    public List<Transform?> gScrollParentTrfList = new();

    /// <summary>Stores the owning main screen and opens the strip.</summary>
    public void StartCoworkRaceScroll(UIPanelGuildMainScript owner)
    {
        guildMainScript = owner;
        OpenGuildFloorHScroll(0);
    }

    /// <summary>Rebuilds the list of opened floors and the rows; the argument is not read.</summary>
    public void OpenGuildFloorHScroll(int update)
    {
        _ = update;
        MakeRows();
        PopupLook.Show(loadingGObj, false);
        UserGuildFloorDataList.Clear();
        var guild = QVGuildManager.Instance;
        var floors = guild ? guild.UserGuildData.userFloorData : null;
        if (floors != null)
            foreach (var floor in floors)
                if (floor.floorLevel != 0) UserGuildFloorDataList.Add(floor);
        allMemberCount = UserGuildFloorDataList.Count;
        maxIndex = allMemberCount;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, false);
        mFirstTime = true;
        var scroll = mScroll;
        if (scroll) scroll.ResetPosition();
        var clip = mPanel;
        if (clip)
        {
            clip.Transform.LocalPosition = Vector3.Zero;
            clip.ClipOffset = Vector2.Zero;
            clip.OnClipMoved -= OnMove;
            clip.OnClipMoved += OnMove;
        }
        if (scroll) scroll.Enabled = false;
    }

    /// <summary>Makes the row of every parent that has none yet.</summary>
    private void MakeRows()
    {
        foreach (var parent in gScrollParentTrfList)
        {
            if (parent == null || parent.SceneObject.GetComponentInChildren<GuildFloorHPrefabScript>(true)) continue;
            var row = World.Templates.Instantiate(RowTemplatePath, parent);
            if (row == null) continue;
            row.Name = RowName;
            row.Transform.LocalScale = Vector3.One;
            row.Transform.LocalPosition = Vector3.Zero;
            var script = row.GetComponent<GuildFloorHPrefabScript>();
            if (script) script.guildFloorHScroll = this;
        }
    }

    /// <summary>Puts the strip back to its start.</summary>
    public void ResetScrollPos()
    {
        var scroll = mScroll;
        if (scroll) scroll.ResetPosition();
        var clip = mPanel;
        if (!clip) return;
        clip.Transform.LocalPosition = Vector3.Zero;
        clip.ClipOffset = Vector2.Zero;
    }

    /// <summary>A row was touched.</summary>
    public void ClickFloor(SceneObject? row)
    {
        if (guildMainScript) guildMainScript.GuildFloorClick(row);
    }

    public override void itemCustom(Transform item, int index)
    {
        for (int c = 0; c < _WidthCount && c < item.ChildCount; c++)
        {
            var child = item.GetChild(c).SceneObject;
            int position = c + Math.Abs(index) * _WidthCount;
            if (position < allMemberCount)
            {
                if (!child.ActiveSelf) child.SetActive(true);
                floorItem = child;
                var row = child.GetComponent<GuildFloorHPrefabScript>();
                var record = UserGuildFloorDataList[position];
                if (row) row.StartGuildFloorPrefab(record.floorIndex, record.floorLevel);
            }
            else child.SetActive(false);
        }
    }
}
