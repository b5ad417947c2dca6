using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the continent adventure: the player's progress ("continentinfo"), a stage entered ("startstage"),
/// the store's purchases ("continentmtrlbuyinfo"), a purchase ("buymtrlcontinent") and an object removed
/// ("removeobject"). The dispatcher hands them over only with return code 0. Every value is read before anything
/// is written: a short reply, a value of the wrong kind or a time that does not read is reported and changes
/// nothing, and its caller is not called back.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The wait text of a progress reply when no wait for the next stage runs.</summary>
    public const string NoStageWait = "0";

    /// <summary>The store's purchases as a reply gives them: the reset time (none: the zero date) and the bought slots by material.</summary>
    private readonly record struct ContStoreBlock(DateTime Reset, Dictionary<int, HashSet<int>> Bought);

    /// <summary>
    /// "continentinfo": an empty list for a player who has not started; else [world, stage number, [x, y], changed
    /// objects [[object, x, y], …], "0" or the time the next stage opens, store block]. The progress is rebuilt;
    /// a wait that is over moves the player to the next stage (or the first of the next world) and enters it.
    /// </summary>
    public void DBCallBack_ContinentInfo(ReplyMap msgPack)
    {
        const string mode = "continentinfo";
        var data = msgPack.Data;
        var tables = GameDataManager.Instance;
        if (data.Count == 0) FirstContinentVisit(tables);
        else if (!ContinentProgress(mode, data, tables)) return;
        if (PendingCallers.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form3);
    }

    /// <summary>A player without progress: empty tables, and the first stage of the world on page 1 entered unless a stage is held already.</summary>
    private static void FirstContinentVisit(GameDataManager tables)
    {
        var p = tables.ctntTotalData;
        p.changeObjIndexDic = new(StringComparer.Ordinal);
        p.itemBuyInfoDic = new();
        p.ctntItemTimeComplete = p.ctntNextTimeComplete = default;
        p.ctntItemTimeSpan = p.ctntNextTimeSpan = TimeSpan.Zero;
        var first = tables.ContWorldDataByPage(1);
        bool hasFirst = tables.TryContStageOf(first, 1, out var stage);
        bool enter = p.stageIndex < 1;
        if (enter && hasFirst)
        {
            p.worldIndex = first.worldIndex;
            p.stageIndex = 1;
            p.charPosX = (int)stage.stageCharPos.X;
            p.charPosY = (int)stage.stageCharPos.Y;
        }
        tables.ctntTotalData = p;
        // Without a first stage (the tables not loaded, whose load has reported its fault) nothing is entered.
        if (!hasFirst) return;
        if (enter)
        {
            LocalJsonCallManager.Instance!.GetContLocData(stage.stageLocIndex);
            DBSendManager.Instance.DBSend_StartStage(p.worldIndex, 1, p.charPosX, p.charPosY);
        }
        else if (tables.ContLocDataList.Count == 0)
        {
            // The stage held from an earlier opening, when the tables know it; else the first one.
            var held = tables.TryContStageOf(tables.ContWorldDataByIndex(p.worldIndex), p.stageIndex, out var current) ? current : stage;
            LocalJsonCallManager.Instance!.GetContLocData(held.stageLocIndex);
        }
    }

    /// <summary>The progress of a player who has started; false (reported) when the reply or the tables cannot say where the player is.</summary>
    private bool ContinentProgress(string mode, IReadOnlyList<object?> data, GameDataManager tables)
    {
        if (!MiniGameInt(mode, data, 0, "the world", out int world)
            || !MiniGameInt(mode, data, 1, "the stage number", out int number)
            || !MiniGameList(mode, data, 2, "the explorer's tile", out var tile)
            || !MiniGameInt(mode, tile, 0, "the explorer's x", out int tileX)
            || !MiniGameInt(mode, tile, 1, "the explorer's y", out int tileY)
            || !MiniGameList(mode, data, 3, "the changed objects", out var changedRows)
            || !ReadChangedObjects(mode, changedRows, out var changed)
            || !MiniGameList(mode, data, 5, "the store block", out var block)
            || !ReadContStoreBlock(mode, block, out var store))
            return false;
        object? waitCell = ReplyValue.At(data, 4);
        if (waitCell is not (string or int or long or uint or byte or short or sbyte or ushort or ulong))
        {
            World.ReportError($"\"{mode}\" reply: the next stage's time is {(4 < data.Count ? ReplyEnvelope.KindOf(waitCell) : "missing")}, not a text; the reply changes nothing");
            return false;
        }
        string waitText = ReplyValue.Text(waitCell);
        DateTime waitEnd = default;
        bool waiting = waitText != NoStageWait;
        if (waiting && !GameTimeManager.TryParseServerTime(waitText, out waitEnd))
        {
            World.ReportError($"\"{mode}\" reply: the next stage's time \"{waitText}\" is no time yyMMddHHmmss; the reply changes nothing");
            return false;
        }

        var now = GameTimeManager.Instance!.g_ServerTime;
        var p = tables.ctntTotalData;
        var w = tables.ContWorldDataByIndex(world);
        int worldToUse = world, l = number;
        int charX = p.charPosX, charY = p.charPosY;
        TimeSpan waitSpan = waiting ? waitEnd - now : TimeSpan.Zero;
        bool enter = false;
        if (!waiting)
        {
            (charX, charY) = (tileX, tileY);
        }
        else if (waitSpan < TimeSpan.FromSeconds(1))
        {
            // The wait is over: the next stage of this world, else the first of the world on the next page.
            if (l < w.worldStageCount) l++;
            else
            {
                w = tables.ContWorldDataByPage(w.worldState + 1);
                if (w.Exists)
                {
                    worldToUse = w.worldIndex;
                    l = 1;
                }
            }
            enter = w.Exists;
            if (!enter) (charX, charY) = (tileX, tileY);
        }
        // While the wait runs at a world's last stage the reply's world, stage and table are kept: the world of
        // the next page only says whether the adventure goes on, which the map reads for itself.

        s_ContStageData stage = default;
        if (w.Exists && !tables.TryContStageOf(w, l, out stage))
        {
            World.ReportError($"\"{mode}\" reply: stage {l} of world {w.worldIndex} is not in the adventure tables; the reply changes nothing");
            return false;
        }
        if (enter)
        {
            charX = (int)stage.stageCharPos.X;
            charY = (int)stage.stageCharPos.Y;
            changed = new(StringComparer.Ordinal);
        }

        p.changeObjIndexDic = changed;
        p.ctntNextTimeComplete = waitEnd;
        p.ctntNextTimeSpan = waitSpan;
        ApplyContStoreBlock(ref p, store, now);
        p.charPosX = charX;
        p.charPosY = charY;
        bool load = false;
        if (!w.Exists)
        {
            p.worldIndex = worldToUse;
            p.stageIndex = 0;
        }
        else if (l != p.stageIndex || worldToUse != p.worldIndex)
        {
            // The stage number counts within a world: the same number in another world is another stage.
            p.worldIndex = worldToUse;
            p.stageIndex = l;
            load = true;
        }
        else load = tables.ContLocDataList.Count == 0;
        tables.ctntTotalData = p;
        if (load) LocalJsonCallManager.Instance!.GetContLocData(stage.stageLocIndex);
        if (enter) DBSendManager.Instance.DBSend_StartStage(worldToUse, l, charX, charY);
        return true;
    }

    /// <summary>Rows [object, x, y] as location keys; of two rows on one tile the first counts.</summary>
    private bool ReadChangedObjects(string mode, IReadOnlyList<object?> rows, out Dictionary<string, int> changed)
    {
        changed = new(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            string what = $"changed object {i}";
            if (!MiniGameList(mode, rows, i, what, out var row)
                || !MiniGameInt(mode, row, 0, what + "'s index", out int obj)
                || !MiniGameInt(mode, row, 1, what + "'s x", out int x)
                || !MiniGameInt(mode, row, 2, what + "'s y", out int y))
                return false;
            changed.TryAdd(s_CtntTotalData.LocKey(x, y), obj);
        }
        return true;
    }

    /// <summary>
    /// The store block [[[material, [slot, …]], …], reset time]: repeated slots count once, a repeated material keeps
    /// its first entry, and an empty reset time means none (the store asks again on its next opening).
    /// </summary>
    private bool ReadContStoreBlock(string mode, IReadOnlyList<object?> block, out ContStoreBlock store)
    {
        store = default;
        if (!MiniGameList(mode, block, 0, "the store's purchases", out var rows)) return false;
        var bought = new Dictionary<int, HashSet<int>>();
        for (int i = 0; i < rows.Count; i++)
        {
            string what = $"store purchase {i}";
            if (!MiniGameList(mode, rows, i, what, out var row)
                || !MiniGameInt(mode, row, 0, what + "'s material", out int material)
                || !MiniGameList(mode, row, 1, what + "'s slots", out var slotCells))
                return false;
            var slots = new HashSet<int>();
            for (int k = 0; k < slotCells.Count; k++)
            {
                if (!MiniGameInt(mode, slotCells, k, $"{what}'s slot {k}", out int slot)) return false;
                slots.Add(slot);
            }
            bought.TryAdd(material, slots);
        }
        object? timeCell = ReplyValue.At(block, 1);
        if (timeCell is not string text)
        {
            World.ReportError($"\"{mode}\" reply: the store's reset time is {(block.Count > 1 ? ReplyEnvelope.KindOf(timeCell) : "missing")}, not a text; the reply changes nothing");
            return false;
        }
        DateTime reset = default;
        if (text.Length > 0 && !GameTimeManager.TryParseServerTime(text, out reset))
        {
            World.ReportError($"\"{mode}\" reply: the store's reset time \"{text}\" is no time yyMMddHHmmss; the reply changes nothing");
            return false;
        }
        store = new ContStoreBlock(reset, bought);
        return true;
    }

    private static void ApplyContStoreBlock(ref s_CtntTotalData p, ContStoreBlock store, DateTime now)
    {
        p.ctntItemTimeComplete = store.Reset;
        p.ctntItemTimeSpan = store.Reset == default ? TimeSpan.Zero : store.Reset - now;
        p.itemBuyInfoDic = store.Bought;
    }

    /// <summary>"startstage": the stage is entered; the store's purchases are asked again, without a caller, so they follow the stage.</summary>
    public void DBCallBack_StartStage(ReplyMap msgPack) => DBSendManager.Instance.DBSend_ContinentMtrlBuyInfo(null, null);

    /// <summary>"continentmtrlbuyinfo": the store block as the whole data (empty: nothing bought, no reset time); then the caller.</summary>
    public void DBCallBack_ContinentMtrlBuyInfo(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var store = new ContStoreBlock(default, new());
        if (data.Count > 0 && !ReadContStoreBlock("continentmtrlbuyinfo", data, out store)) return;
        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        ApplyContStoreBlock(ref p, store, GameTimeManager.Instance!.g_ServerTime);
        tables.ctntTotalData = p;
        if (PendingCallers.Count > 0 && msgPack.Pong.Count >= 2) CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    /// <summary>"buymtrlcontinent": the store's popup has marked the slot and granted the material already; only the caller is told.</summary>
    public void DBCallBack_BuyMtrlContinent(ReplyMap msgPack)
    {
        if (PendingCallers.Count > 0 && msgPack.Pong.Count >= 2) CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    /// <summary>
    /// "removeobject" [-, -, -, -, -, rewards [[kind, …], …]], pong [ping, sent, check id]: a building among the rewards
    /// asks for the building inventory once; then the caller. An empty data list pays nothing.
    /// </summary>
    public void DBCallBack_RemoveObject(ReplyMap msgPack)
    {
        const string mode = "removeobject";
        var data = msgPack.Data;
        IReadOnlyList<object?> rewards = [];
        if (data.Count > 0 && !MiniGameList(mode, data, 5, "the rewards", out rewards)) return;
        bool building = false;
        for (int i = 0; i < rewards.Count; i++)
        {
            if (!MiniGameList(mode, rewards, i, $"reward {i}", out var row) || !MiniGameInt(mode, row, 0, $"reward {i}'s kind", out int kind)) return;
            building |= kind == (int)e_RewardType.Building;
        }
        if (building) DBSendManager.Instance.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        if (PendingCallers.Count > 0 && msgPack.Pong.Count >= 3) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 2);
    }
}
