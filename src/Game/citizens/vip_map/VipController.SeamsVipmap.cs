namespace Hollowmere.Game;

/// <summary>What the visitors on the map and the help panel ask of a visitor's behaviour.</summary>
public sealed partial class VipController
{
    /// <summary>The visitor's roster record as it last saw it.</summary>
    [NotBuilt("VIP behaviour")]
    public s_VipData curVipData { get; set; }

    /// <summary>True while the help panel is open for this visitor.</summary>
    [NotBuilt("VIP behaviour")]
    public bool IsFocusedHelpUI { get; set; }

    /// <summary>Physical set-up: the touch collider is enabled only with <paramref name="_act_collider"/>.</summary>
    [NotBuilt("VIP behaviour")]
    public void InitCitizen(bool _act_collider) { }

    /// <summary>Takes the visitor's kind, record and design row and starts its behaviour.</summary>
    [NotBuilt("VIP behaviour")]
    public void VipDataSetting(e_CitizenType _citizenType, s_VipData _vipData, s_VipInfoData _vipInfoData) { }

    /// <summary>Sets the component up as a companion playing the animation row's companion clip.</summary>
    [NotBuilt("VIP behaviour")]
    public void VipSubDataSetting(e_CitizenType _citizenType, s_VipAniData _vipAniData) { }

    /// <summary>Stops the visitor's routines.</summary>
    [NotBuilt("VIP behaviour")]
    public void StopAI() { }

    /// <summary>Removes the visitor's companion, if any.</summary>
    [NotBuilt("VIP behaviour")]
    public void DeleteSubVipChar() { }

    /// <summary>Removes the visitor's speech bubble, if any.</summary>
    [NotBuilt("VIP behaviour")]
    public void DeleteSpeechBubble() { }

    /// <summary>The visitor waits for the reply to the player's answer.</summary>
    [NotBuilt("VIP behaviour")]
    public void SetCallBackIdle() { }

    /// <summary>A request ended without delivery.</summary>
    [NotBuilt("VIP behaviour")]
    public void CallbackAskRestart(s_VipData _vipData) { }

    /// <summary>The player delivered the asked materials.</summary>
    [NotBuilt("VIP behaviour")]
    public void CallbackAskReward(s_VipData _vipData) { }

    /// <summary>The timed task's reward was collected.</summary>
    [NotBuilt("VIP behaviour")]
    public void CallbackTaskTime(s_VipData _vipData) { }
}
