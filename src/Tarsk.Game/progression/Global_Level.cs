namespace Tarsk;

/// <summary>The dragon's level; every change is reported to the achievements as the level reached.</summary>
public class Global_Level : StateModelBase
{
    public override void ChangeVal(MainCharacterState state, long delta)
    {
        base.ChangeVal(state, delta);
        Report(state);
    }

    public override void SetVal(MainCharacterState state, long val)
    {
        base.SetVal(state, val);
        Report(state);
    }

    private void Report(MainCharacterState state) => ArchievementManager.Instance.ReportProgressTo("Level", GetFinalVal(state));
}
