namespace Tarsk.Battle.Skills;

/// <summary>Remaining cool-down seconds by key; keys stay once set, so ticking allocates nothing.</summary>
public class BattleActorCoolDown
{
    public Dictionary<string, float> coolDownDic = new(StringComparer.Ordinal);
    public List<string> coolDownKeys = new();

    public void Tick(float deltaTime)
    {
        foreach (var key in coolDownKeys)
        {
            var left = coolDownDic[key];
            if (left > 0f) coolDownDic[key] = left - deltaTime;
        }
    }

    /// <summary>0 for a key never set.</summary>
    public float GetCoolDown(string key) => coolDownDic.GetValueOrDefault(key);

    public void SetCoolDown(string key, float value)
    {
        if (!coolDownDic.ContainsKey(key)) coolDownKeys.Add(key);
        coolDownDic[key] = value;
    }
}
