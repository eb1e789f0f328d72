namespace Tarsk.Battle.Skills;

/// <summary>Buzzes the phone for a moment, when vibration is available and wanted.</summary>
public class BattleSkillEventVibration : BattleSkillEventBase
{
    public int ms;

    public override void FireLogic(SkillInfo info) => ViberationManager.instance?.Vib(ms);

    public override string GetDesc() => "震动" + ms + "毫秒";
}
