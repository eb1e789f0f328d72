namespace Tarsk.Battle.Skills;

/// <summary>Remaining cool-down seconds by key; a key leaves in the frame whose step reaches its remainder.</summary>
public class BattleActorCoolDown
{
    public Dictionary<string, float> coolDownDic = new(StringComparer.Ordinal);
    public List<string> coolDownKeys = new();

    public void Tick(float deltaTime)
    {
        for (var i = coolDownKeys.Count - 1; i >= 0; i--)
        {
            var key = coolDownKeys[i];
            var left = coolDownDic[key];
            if (deltaTime >= left)
            {
                coolDownDic.Remove(key);
                coolDownKeys.RemoveAt(i);
            }
            else coolDownDic[key] = left - deltaTime;
        }
    }

    /// <summary>0 for a key not cooling down.</summary>
    public float GetCoolDown(string key) => coolDownDic.GetValueOrDefault(key);

    public void SetCoolDown(string key, float value)
    {
        if (!coolDownDic.ContainsKey(key)) coolDownKeys.Add(key);
        coolDownDic[key] = value;
    }
}
