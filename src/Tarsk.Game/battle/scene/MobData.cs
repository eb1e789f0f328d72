using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A unit set, read from "MobData/" + its name: the units a wave brings (normal), those posted on buildings
/// (guard), the special ones called by name, and the civilians that flee burning houses.
/// </summary>
public class MobData
{
    public const string Folder = "MobData/";

    /// <summary>The set's name, its file under <see cref="Folder"/>.</summary>
    [JsonIgnore] public string name = "";
    public List<SingleMobData> normalMobs = new();
    public List<SingleMobData> guardMobs = new();
    public List<SingleMobData> spMobs = new();
    public List<SingleMobData> cilivMobs = new();

    [JsonIgnore] public readonly Dictionary<string, SingleMobData> mMobDic = new(StringComparer.Ordinal);
    [JsonIgnore] public float mTotalNormalMobRate;
    [JsonIgnore] public float mTotalGuardMobsRate;

    /// <summary>Finds every entry's template and sums the weights; a later entry of the same name wins.</summary>
    public void Init()
    {
        mMobDic.Clear();
        foreach (var list in (List<SingleMobData>[])[normalMobs, guardMobs, spMobs, cilivMobs])
            foreach (var entry in list)
            {
                entry.template ??= Resources.Load<GameObject>(UnitTemplates.Folder + entry.mob);
                mMobDic[entry.mob] = entry;
            }
        mTotalNormalMobRate = TotalRate(normalMobs);
        mTotalGuardMobsRate = TotalRate(guardMobs);
    }

    /// <summary>A copy of unit <paramref name="key"/> at <paramref name="pos"/>; none, logged once per key, when the set has no such unit.</summary>
    public BattleActorBasic? CreateMob(string key, Vector3 pos)
    {
        if (!mMobDic.TryGetValue(key, out var entry) || entry.template == null)
        {
            Log.Once(LogLevel.Warning, "mob:" + key, "Did not find mob " + key);
            return null;
        }
        var unit = EngineObject.Instantiate(entry.template);
        unit.Transform.SetPositionAndRotation(pos, Quaternion.Identity);
        return unit.GetComponent<BattleActorBasic>();
    }

    public BattleActorBasic? CreateRandomNormalMob(Vector3 pos) => CreateWeighted(normalMobs, mTotalNormalMobRate, pos);

    public BattleActorBasic? CreateRandomGuardMob(Vector3 pos) => CreateWeighted(guardMobs, mTotalGuardMobsRate, pos);

    /// <summary>Any civilian of the set, each as likely; none when it has none.</summary>
    public BattleActorBasic? CreateCilivMob(Vector3 pos) =>
        cilivMobs.Count == 0 ? null : CreateMob(cilivMobs[Rand.Range(0, cilivMobs.Count)].mob, pos);

    private BattleActorBasic? CreateWeighted(List<SingleMobData> list, float total, Vector3 pos)
    {
        var i = RateWalk.Pick(list, static e => e.rate, total);
        return i < 0 ? null : CreateMob(list[i].mob, pos);
    }

    private static float TotalRate(List<SingleMobData> list)
    {
        var sum = 0f;
        foreach (var e in list) sum += e.rate;
        return sum;
    }
}
