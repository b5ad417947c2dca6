using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The ad house: a touch opens the offerwall, and after use the house rests for a cool time the server sets.
/// A short check routine, one step a second, refreshes the reopen time from the server when the cool time had
/// passed and then shows the house's free icon or hides its balloon. The desktop has no offerwall, so the check
/// never asks the server: the reopen time the user-info reply brought decides.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The check's states: idle, ask the server, wait for the reply, decide the icon.</summary>
    public const int ADUnitIdle = 0;
    public const int ADUnitAsk = 1;
    public const int ADUnitWaitReply = 2;
    public const int ADUnitEvaluate = 3;

    /// <summary>The player touched the ad house or its balloon: the offerwall opens, and a passed cool time is asked anew.</summary>
    public void ResetOfferWallTime()
    {
        var auth = AuthManager.Instance;
        if (auth) auth.ShowPlacement(AuthManager.OfferWallPlacement);
        if (ADUnitSecondsLeft() > 0) return;
        IsUpdate_ADUnitCoolTime = true;
        CurADUnitState = ADUnitAsk;
    }

    /// <summary>Starts the check anew (a running one stops first).</summary>
    public void StartADUnitCoolTimer()
    {
        StopADUnitCoolTimer();
        Co_ADCoolTimeCheck = StartRoutine(ComputeADUnitCoolTime());
    }

    private double ADUnitSecondsLeft()
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(userADUnitReopenTime).TotalSeconds : 0;
    }

    private static FieldUnitObject? AdHouse()
    {
        var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_AD_HOUSE);
        var obj = unit != null ? unit.UnitObject() : null;
        return obj ? obj : null;
    }

    /// <summary>The check routine, not started: a step a second until the state is idle.</summary>
    public IEnumerator ComputeADUnitCoolTime()
    {
        if (CurADUnitState < ADUnitAsk) yield break;
        var second = Wait.Seconds(1f);
        yield return second;
        while (true)
        {
            switch (CurADUnitState)
            {
                case ADUnitAsk:
                {
                    var house = AdHouse();
                    if (house) house.DeleteBalloonVisible();
                    IsLoadADUnitAlert = false;
                    var util = GameUtilManager.Instance;
                    if (util && util.Offerwall is { IsConnected: true })
                    {
                        DBSendManager.Instance.DBSend_GetOfferWallAlert(e_ServerPHPType.User);
                        CurADUnitState = ADUnitWaitReply;
                    }
                    // Without an offerwall there is no alert to ask for: the known reopen time decides.
                    else CurADUnitState = ADUnitEvaluate;
                    break;
                }
                case ADUnitWaitReply:
                    if (IsLoadADUnitAlert) CurADUnitState = ADUnitEvaluate;
                    break;
                case ADUnitEvaluate:
                {
                    var house = AdHouse();
                    if (ADUnitSecondsLeft() > 0)
                    {
                        if (house) house.DeleteBalloonVisible();
                    }
                    else
                    {
                        if (house) house.ShowADUnitFreeIcon();
                        userADUnitReopenTime = DateTime.MinValue;
                    }
                    CurADUnitState = ADUnitIdle;
                    break;
                }
            }
            if (CurADUnitState < ADUnitAsk) yield break;
            yield return second;
        }
    }
}
