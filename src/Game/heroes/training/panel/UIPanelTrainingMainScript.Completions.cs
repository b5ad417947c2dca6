using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the training panel does once a reinforce, grade-up, mix or sale is confirmed.</summary>
public sealed partial class UIPanelTrainingMainScript
{
    /// <summary>How long the reinforce completion waits between looks at the info panel's effect.</summary>
    public const float EffectPollSeconds = 0.1f;
    /// <summary>The life of the sale flight's start object.</summary>
    public const float FlightStartLife = 5f;

    /// <summary>Gold taken, points added with the gauge effect, then the materials leave and the lists rebuild.</summary>
    public IEnumerator ReinforceSelectComplete(s_SendReinforceData data)
    {
        PlaySound(ReinforceSound);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency(1, ReinforceSpend, data.rt_hero_index, data.rt_grade, data.rf_total_gold, false);
        var user = User;
        // The server has taken the gold: the local balance follows it, never below 0 and without a shortfall popup.
        long take = Math.Min(Math.Max(data.rf_total_gold, 0), Math.Max(user.GetGold(), 0));
        user.AddGold(-take, true, false, 0);
        WriteCurrencies();

        var info = HeroInfo;
        var panel = ReinforcePanel;
        if (info != null && info.AddHeroReinforceHero(Copy(data)))
        {
            while (info && info.isPlayEffect) yield return Wait.Seconds(EffectPollSeconds);
            if (panel != null && panel.DeleteSelReinforceHero())
            {
                user.RenewHeroListAll();
                var list = ReinforceList;
                if (list != null) list.UnFocusAllSeletBox();
                panel.SetHeroReinforceInfo(focus_SelUserIndex, SceneObject, nameof(ReinforceSelect), true);
                if (list != null) list.StartInnSubReinforceListPanel(focus_SelUserIndex, focus_ReinforceJobGroup);
                QuestManager.Instance.QuestStateChange(ReinforceQuest, 0, 1, 0, 0);
                State.SetPlayBlock(false);
                if (panel.IsHeroGradeMax()) TrainUIBackMove();
            }
        }
        QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_HeroReinforcement, 0, 0, 1);
        SetPlayAniState(false);
    }

    /// <summary>The material leaves, the focused hero rises a grade and the grade list rebuilds.</summary>
    public void GradeUpSelectComplete()
    {
        var grade = GradePanel;
        if (grade != null && grade.DeleteSelGradeHero())
        {
            User.RenewHeroListAll();
            var info = HeroInfo;
            if (info != null) info.FocusHeroGradeUP();
            grade.SetHeroGradeInfo(0, SceneObject, nameof(GradeUpSelect));
            var list = GradeList;
            if (list != null) list.StartInnSubGradeListPanel(focus_SelUserIndex);
        }
        SetPlayAniState(false);
    }

    /// <summary>The mixed heroes leave and the new one joins, focused. The mix panel has taken the gold already.</summary>
    public void MixUpSelectComplete(s_NEW_HERO_DATA newHero)
    {
        var user = User;
        if (newHero.char_index > 0)
        {
            user.RenewHeroListAll();
            var mix = MixPanel;
            if (mix != null && mix.DeleteSelMixHero(focus_SelUserIndex))
            {
                var util = GameUtilManager.Instance;
                if (util)
                    util.SendAnalyticsCustomEventSpendCurrency(1, MixSpend, newHero.char_index, newHero.char_grade,
                        (long)Tables.SyntehsisGold * (newHero.char_grade - 1) * 3, true);
                int added = newHero.user_index >= 1
                    ? user.AddHeroUserHeroList(newHero.char_index, newHero.user_index, true, newHero.char_grade, newHero.char_skill)
                    : user.AddHeroUserHeroList(newHero.char_index, 0, false, 1, null);
                focus_SelUserIndex = added;
                if (added > 0)
                {
                    var info = HeroInfo;
                    if (info != null) info.FocusHeroMixUP(added);
                    mix.SetHeroMixInfo(0, SceneObject, nameof(MixUpSelect), true);
                    mix.playAniState = SetPlayAniState;
                    var list = MixList;
                    if (list != null) list.StartInnSubMixListPanel(focus_SelUserIndex, focus_MixJobGroup);
                }
            }
        }
        QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_HeroSynthesis, 0, 0, 1);
        SetPlayAniState(false);
    }

    /// <summary>Offline: a hero of the next grade after the focused hero's, made locally.</summary>
    public void RandomMakeHero()
    {
        int grade = 0;
        foreach (var hero in User.userHeroAllData)
            if (hero.index == focus_SelUserIndex) grade = hero.grade;
        var made = new s_NEW_HERO_DATA { user_index = 0, char_index = Tables.GetNewHeroByGrade(grade + 1), char_grade = 0, char_skill = null };
        MixUpSelectComplete(made);
    }

    /// <summary>The focused hero leaves; a tenth of its hire price comes back as a flight to the counter.</summary>
    private void SellFocusedHero(bool online)
    {
        PopupLook.Show(PopupHeroFirePanel, false);
        var user = User;
        int job = 0;
        foreach (var hero in user.userHeroAllData)
            if (hero.index == focus_SelUserIndex) job = hero.job;
        int kind = user.DeleteUserHero(focus_SelUserIndex);
        if (kind == 0) return;
        focus_SelUserIndex = 0;
        user.RenewHeroListAll();
        var list = HeroList;
        if (list != null) list.StartInnSubManPanel(focus_SelHeroJobGroup);
        var row = Tables.GetCharAllDataByCharIndex(kind);
        var reward = e_RewardType.Gold;
        int refund;
        if (online)
        {
            refund = HeroRefund(row.employGold);
            if (refund > 0) user.AddGold(refund, true, false, 0);
        }
        else
        {
            QuestManager.Instance.QuestStateChange(SellQuest, job, 1, 0, 0);
            if (row.employCash >= 1)
            {
                reward = e_RewardType.Cash;
                refund = HeroRefund(row.employCash);
                user.AddCash(refund, false, false);
            }
            else
            {
                refund = HeroRefund(row.employGold);
                user.AddGold(refund, false, false, 0);
            }
        }
        FlyRefund(reward, refund);
    }

    private void FlyRefund(e_RewardType kind, int amount)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, Tables.GetFieldDropItemPrefab);
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        var start = new SceneObject(World, "TempObj");
        start.Transform.Position = Transform.Position;
        EffectObjectScript.AddTo(start, FlightStartLife);
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        var reward = new s_RewardItemData { reward_kind = kind, reward_value = 0, reward_amount = amount };
        flight.StartDropItemPrefabEndPosition(start, reward, true, RewardUiItemEndPosition((int)kind), true, false);
    }

    /// <summary>Where a flying reward of a kind lands on this panel: materials at the warehouse gauge, gold and cash at their icons.</summary>
    public Vector3 RewardUiItemEndPosition(int type)
    {
        switch ((e_RewardType)type)
        {
            case e_RewardType.Mater:
            {
                var ui = UiManager.Instance;
                var ware = ui ? ui.GetWareInfo() : null;
                var icon = ware?.iconPos;
                return icon ? icon.Transform.Position : Vector3.Zero;
            }
            case e_RewardType.Cash: return cashSpriteObj ? cashSpriteObj.Transform.Position : Vector3.Zero;
            case e_RewardType.Gold: return goldSpriteObj ? goldSpriteObj.Transform.Position : Vector3.Zero;
            default: return Vector3.Zero;
        }
    }

    /// <summary>The refund's icon has landed: its counter counts up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        switch (item.reward_kind)
        {
            case e_RewardType.Cash: CashLabelUpdate(); break;
            case e_RewardType.Gold: GoldLabelUpdate(); break;
            default: User.UiUpdate(false); break;
        }
    }
}
