using System.Globalization;

namespace Hollowmere.Game;

/// <summary>A reinforcement: what the training panel sends and what the reply hands back to it.</summary>
public struct s_SendReinforceData
{
    public int rf_total_point;
    public int rf_total_gold;
    public int rt_hero_index;
    public int rt_grade;
    /// <summary>The user indexes of the heroes consumed.</summary>
    public List<int>? rf_hero_list;
    public List<int>? rf_hero_slot;
    public List<int>? rf_hero_atk;
}

/// <summary>
/// Replies of the hero requests: the hero list, hiring, selling, new marks, training, slots, the weapon and
/// power-item inventories, the offerwall's re-open time and the collection book. Numbers the server sends as
/// 64 bits are kept in 32; a hero whose number does not fit is left out (and reported) rather than wrapped
/// into another hero.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The achievement kind counted when a mix makes a hero of a job.</summary>
    public const int ARCHIVE_HeroGetByJob = 15;
    /// <summary>The offerwall's re-open time: a four-digit year.</summary>
    public const string OfferWallTimeFormat = "yyyyMMddHHmmss";

    /// <summary>The caller notice of the hero replies: nothing while no caller waits.</summary>
    private void HeroNotice(ReplyMap msgPack)
    {
        if (_rpc_data.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    private void HeroNotice(ReplyMap msgPack, object? argument)
    {
        if (_rpc_data.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, argument);
    }

    /// <summary>A number within 32 bits: an integer or a text of decimal digits; a missing value is 0.</summary>
    private static bool TryInt32(object? v, out int value)
    {
        value = 0;
        if (v is ulong u && u > long.MaxValue) return false;
        if (v is string text && text.Length > 0 && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed))
        {
            if (parsed is < int.MinValue or > int.MaxValue) return false;
            value = (int)parsed;
            return true;
        }
        long l = ReplyValue.Long(v);
        if (l is < int.MinValue or > int.MaxValue) return false;
        value = (int)l;
        return true;
    }

    /// <summary>The entries of a list within 32 bits, those above 0 only when <paramref name="positiveOnly"/>; none when one does not fit.</summary>
    private static List<int>? TryInt32List(object? v, bool positiveOnly)
    {
        var list = new List<int>();
        foreach (var entry in ReplyValue.List(v))
        {
            if (!TryInt32(entry, out int n)) return null;
            if (!positiveOnly || n > 0) list.Add(n);
        }
        return list;
    }

    /// <summary>
    /// One hero of "myhero": [user index, kind, grade, points, weapons, dungeon mark, -, cool-down end, town
    /// unit, skills, mark seen]. False (with the reason) when the entry is not a list or a number does not fit
    /// in 32 bits.
    /// </summary>
    private static bool TryReadMyHero(object? entry, out s_UserHeroData hero, out string unitId, out string fault)
    {
        hero = default;
        unitId = "";
        fault = "";
        if (entry is not IReadOnlyList<object?> cells)
        {
            fault = "is not a list";
            return false;
        }
        object? At(int i) => ReplyValue.At(cells, i);
        var ints = new int[11];
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 3, 5, 8, 10])
        {
            if (TryInt32(At(i), out ints[i])) continue;
            fault = $"position {i} is out of the 32-bit range";
            return false;
        }
        var weapons = TryInt32List(At(4), false);
        var skills = TryInt32List(At(9), true);
        if (weapons is null || skills is null)
        {
            fault = $"a {(weapons is null ? "weapon" : "skill")} index is out of the 32-bit range";
            return false;
        }
        string coolText = ReplyValue.Text(At(7));
        var coolEnd = default(DateTime);
        if (coolText.Length > 0 && !GameTimeManager.TryParseServerTime(coolText, out coolEnd))
        {
            fault = "position 7 is not a time yyMMddHHmmss";
            return false;
        }
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(ints[1]);
        hero = new s_UserHeroData
        {
            index = ints[0],
            heroIndex = ints[1],
            name = null,
            job = row.job,
            grade = ints[2],
            point = ints[3],
            accessoryList = weapons,
            useHero = ints[5] > 0 ? 1 : ints[8] >= 1 ? 3 : 0,
            use_dungeon_no = ints[5],
            job_group = row.jobGroup,
            get_new = ints[10] < 1,
            rare = row.rare,
            own_skillList = skills,
            cool_end_time = coolEnd,
        };
        unitId = ReplyValue.Text(At(8));
        return true;
    }

    /// <summary>
    /// "myhero": the owned heroes, replacing the list. Each hero's town unit is recorded; then the lab heroes are
    /// marked, the list counts as loaded and every hero screen rebuilds. An entry that cannot be read is left
    /// out and reported; the others are kept.
    /// </summary>
    public void DBCallBack_GetMyHero(ReplyMap msgPack)
    {
        var units = FieldUnitManager.Instance;
        units._fieldUnit_HeroData.Clear();
        var heroes = new List<s_UserHeroData>();
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            if (!TryReadMyHero(data[i], out var hero, out string unitId, out string fault))
            {
                World.ReportError($"\"myhero\" reply: hero {i} is left out: {fault}");
                continue;
            }
            heroes.Add(hero);
            units.FieldHeroGuidSet(unitId, hero.index);
        }
        var user = UserDataManager.Instance;
        user.UserHeroAllData = heroes;
        user.ResetHeroUserBuffLabWork();
        user.IsLoadMyHero = true;
        user.RenewHeroListAll();
    }

    /// <summary>
    /// "buyhero": [user index, kind, skills, grade]. Without a caller (a hero granted as a reward) the hero joins
    /// the list here and the hero tabs take their new mark; with one, the caller is told the new user index.
    /// Either way the conversation stops waiting for its hero.
    /// </summary>
    public void DBCallBack_GetBuyHero(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        int checkId = msgPack.PongCheckId(1);
        bool fits = TryInt32(ReplyValue.At(data, 0), out int userIndex) & TryInt32(ReplyValue.At(data, 1), out int kind)
            & TryInt32(ReplyValue.At(data, 3), out int grade);
        var skills = TryInt32List(ReplyValue.At(data, 2), true);
        var conv = FieldConvManager.Instance;
        if (!fits || skills is null)
        {
            World.ReportError("\"buyhero\" reply: a number is out of the 32-bit range; no hero is added");
            if (conv) conv.convRewardCallbackWaitState = false;
            return;
        }
        if (checkId < 1)
        {
            var user = UserDataManager.Instance;
            user.AddHeroUserHeroList(kind, userIndex, true, grade, skills);
            user.RenewHeroListAll();
            int group = GameDataManager.Instance.GetCharAllDataByCharIndex(kind).jobGroup;
            if (group is 1 or 2)
            {
                user.SetMyNewTagState((int)(group == 2 ? NewTagTab.TAB_HERO_B : NewTagTab.TAB_HERO), true);
                user.SetMyNewTagState((int)NewTagTab.TAB_HERO_ALL, true);
            }
        }
        else HeroNotice(msgPack, userIndex);
        if (conv) conv.convRewardCallbackWaitState = false;
    }

    /// <summary>"sellhero": the sale went through; the screen that asked is told, without an argument.</summary>
    public void DBCallBack_GetSellHero(ReplyMap msgPack) => HeroNotice(msgPack);

    /// <summary>"herogradeup": the screen that asked is told.</summary>
    public void DBCallBack_SetHeroGradeUP(ReplyMap msgPack) => HeroNotice(msgPack);

    /// <summary>"expandslot": the screen that asked is told.</summary>
    public void DBCallBack_SetExpandSlot(ReplyMap msgPack) => HeroNotice(msgPack);

    /// <summary>"heronewmark": [list of user indexes]: the new mark of each listed hero is cleared.</summary>
    public void DBCallBack_UpdateNewMarkHero(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        foreach (var entry in ReplyValue.ListAt(msgPack.Data, 0))
            if (TryInt32(entry, out int id) && id > 0) user.UpdateNewMarkUserHero(id, false);
    }

    /// <summary>Positions 0 to <paramref name="count"/> − 1 within 32 bits; none when one does not fit.</summary>
    private static int[]? TryInt32s(IReadOnlyList<object?> cells, int count)
    {
        var values = new int[count];
        for (int i = 0; i < count; i++)
            if (!TryInt32(ReplyValue.At(cells, i), out values[i])) return null;
        return values;
    }

    /// <summary>
    /// "heropointup": [hero, total points, -, gold, grade], handed to the training panel. A number that does not
    /// fit in 32 bits is reported and nothing is handed on.
    /// </summary>
    public void DBCallBack_SetHeroPointUP(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (!TryInt32(ReplyValue.At(data, 0), out int hero) | !TryInt32(ReplyValue.At(data, 1), out int points)
            | !TryInt32(ReplyValue.At(data, 3), out int gold) | !TryInt32(ReplyValue.At(data, 4), out int grade))
        {
            World.ReportError("\"heropointup\" reply: a number is out of the 32-bit range; the training panel is not told");
            return;
        }
        var result = new s_SendReinforceData { rf_total_point = points, rf_total_gold = gold, rt_hero_index = hero, rt_grade = grade };
        HeroNotice(msgPack, result);
    }

    /// <summary>
    /// "heromixup": [user index, kind, grade, skills]: the mixed hero is kept for the training screen, which is
    /// told; the achievement of a hero of that job counts and the hero screens rebuild. A number that does not
    /// fit in 32 bits is reported: no mixed hero is kept, nobody is told, and the screens still rebuild.
    /// </summary>
    public void DBCallBack_SetHeroMixUP(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        _rev_Hero.init();
        var values = TryInt32s(data, 3);
        var skills = TryInt32List(ReplyValue.At(data, 3), true);
        if (values is null || skills is null)
        {
            World.ReportError("\"heromixup\" reply: a number is out of the 32-bit range; no mixed hero is kept");
            UserDataManager.Instance.RenewHeroListAll();
            return;
        }
        _rev_Hero.user_index = values[0];
        _rev_Hero.char_index = values[1];
        _rev_Hero.char_grade = values[2];
        _rev_Hero.char_skill = skills;
        HeroNotice(msgPack);
        var quests = QuestManager.Instance;
        int job = GameDataManager.Instance.GetCharAllDataByCharIndex(_rev_Hero.char_index).job;
        if (quests) quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, job, 0, 1);
        UserDataManager.Instance.RenewHeroListAll();
    }

    /// <summary>The [index, count] pairs of an inventory reply; a pair whose number does not fit in 32 bits is left out and reported.</summary>
    private IEnumerable<(int Index, int Count)> InventoryPairs(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            if (TryInt32s(ReplyValue.List(data[i]), 2) is { } pair) yield return (pair[0], pair[1]);
            else World.ReportError($"\"{msgPack.Mode}\" reply: item {i} is left out: a number is out of the 32-bit range");
        }
    }

    /// <summary>
    /// "myhitem": [[weapon, count], …] is the whole weapon inventory: it replaces the list held (asking again never
    /// counts a weapon twice), which then counts as loaded.
    /// </summary>
    public void DBCallBack_GetMyHeroItem(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        user.UserAccessoryInvenList = new List<s_AccessoryInvenData>();
        foreach (var (index, count) in InventoryPairs(msgPack)) user.AddAccessoryInvenList(index, count);
        user.IsLoadedWeaponItem = true;
    }

    /// <summary>"mystrstone": [[power item, count], …] is the whole power-item inventory and replaces the list held.</summary>
    public void DBCallBack_GetMyStrStone(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        user.UserPowerItemInvenList = new List<s_PowerItemInvenData>();
        foreach (var (index, count) in InventoryPairs(msgPack)) user.AddPowerItemInvenList(index, count);
    }

    /// <summary>
    /// "offerwallalert" and "offerwallreward": [re-open time "yyyyMMddHHmmss" or ""]. The desktop never asks for
    /// them; should one come, an empty reply changes nothing, an empty time is no time, and a time that cannot
    /// be read is reported and changes nothing.
    /// </summary>
    public void DBCallBack_GetOfferWallAlert(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        string text = ReplyValue.TextAt(data, 0);
        var reopen = DateTime.MinValue;
        if (text.Length > 0 && !DateTime.TryParseExact(text, OfferWallTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out reopen))
        {
            World.ReportError($"\"{msgPack.Mode}\" reply: the re-open time is not a time {OfferWallTimeFormat}; nothing changes");
            return;
        }
        var user = UserDataManager.Instance;
        user.userADUnitReopenTime = reopen;
        user.IsLoadADUnitAlert = true;
    }

    /// <summary>
    /// "herocollection": [collected kinds, claimed rewards]. The collected set is replaced; a kind counts as newly
    /// collected when it was not collected before or is still new, except on the first reply, when nothing is
    /// new. The claimed rewards are marked again and the collection counts as loaded.
    /// </summary>
    public void DBCallBack_GetMyHeroCollect(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        var data = msgPack.Data;
        user.UserHeroCollectRewardData.Clear();
        var old = user.UserHeroCollectData;
        var collected = new Dictionary<int, bool>();
        var fresh = new Dictionary<int, bool>();
        foreach (var entry in ReplyValue.ListAt(data, 0))
        {
            if (!TryInt32(entry, out int kind))
            {
                World.ReportError("\"herocollection\" reply: a hero kind out of the 32-bit range is left out");
                continue;
            }
            collected[kind] = true;
            if (old.Count == 0) continue;
            if (old.ContainsKey(kind) && user.IsCollectedGetNewHero(kind) != 1) continue;
            fresh[kind] = true;
        }
        user.UserHeroCollectData = collected;
        user.UserHeroGetNewCollect = fresh;
        foreach (var entry in ReplyValue.ListAt(data, 1))
            if (TryInt32(entry, out int reward)) user.AddCollectRewadState(reward);
        user.IsLoadMyHeroCollect = true;
    }

    /// <summary>
    /// "herocollectionreward": [collection, [[kind, value, amount], …]]. A hero reward shows as a hero of the
    /// amount's grade and asks for the hero list again; the collection's reward counts as taken and the book
    /// shows the rewards. An empty reward list changes nothing.
    /// </summary>
    public void DBCallBack_GetCollectionReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var rewards = ReplyValue.ListAt(data, 1);
        if (data.Count == 0 || rewards.Count == 0) return;
        var list = new List<s_RewardItemData>(rewards.Count);
        bool anyHero = false;
        foreach (var entry in rewards)
        {
            var cells = ReplyValue.List(entry);
            var kind = (e_RewardType)ReplyValue.IntAt(cells, 0);
            int amount = ReplyValue.IntAt(cells, 2);
            bool hero = kind == e_RewardType.Character;
            anyHero |= hero;
            list.Add(new s_RewardItemData
            {
                reward_kind = hero ? e_RewardType.GradedCharacter : kind,
                reward_value = ReplyValue.IntAt(cells, 1),
                reward_amount = amount,
                reward_grade = hero ? amount : 0,
                rewardKey = 0,
                rewardColor = 0,
            });
        }
        if (anyHero) DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        UserDataManager.Instance.AddCollectRewadState(ReplyValue.IntAt(data, 0));
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.HeroCollect) : null;
        if (panel == null) return;
        var book = panel.GetComponent<UIPanelCollectScript>();
        if (book != null) book.CollectServerCallBack(list);
    }
}
