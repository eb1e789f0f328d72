using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Makes the battle's units from the current unit sets: the defenders' set (replaced by each wave) and the
/// dragon's cultists; and the coloured team markers over them, unless the player switched them off.
/// </summary>
public class BattleMobManager : Component
{
    public const string MarkerSetting = "FactionIdentity";

    private static readonly ContextStatic<BattleMobManager?> s_instance = new();

    public static BattleMobManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public MobData? activeHumanMobs;
    public MobData? activeDragonForderMobs;
    public GameObject? mobIndicatorTemplate;
    public Color enemyColor = new(0.9f, 0.2f, 0.15f);
    public Color allieColor = new(0.25f, 0.85f, 0.3f);
    public Color cilivColor = new(0.95f, 0.85f, 0.3f);
    [NotCopied] public bool mobIndicatorOn = true;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        instance = this;
        activeHumanMobs?.Init();
        activeDragonForderMobs?.Init();
        mobIndicatorOn = GameSettings.Instance.GetSetting(MarkerSetting)?.SettingValue == 1;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    private MobData? Set(bool isHuman) => isHuman ? activeHumanMobs : activeDragonForderMobs;

    /// <summary>Unit <paramref name="key"/> of the defenders' set (<paramref name="isHuman"/>) or of the cultists'.</summary>
    public BattleActorBasic? CreateMob(string key, Vector3 pos, bool isHuman) => Set(isHuman)?.CreateMob(key, pos);

    public BattleActorBasic? CreateRandomMob(Vector3 pos, bool isHuman) => Set(isHuman)?.CreateRandomNormalMob(pos);

    public BattleActorBasic? CreateBuildingGuard(Vector3 pos) => activeHumanMobs?.CreateRandomGuardMob(pos);

    public BattleActorBasic? CreateCiliv(Vector3 pos) => activeHumanMobs?.CreateCilivMob(pos);

    /// <summary>A shown marker in the colour of <paramref name="teamside"/>; none while markers are off.</summary>
    public MobIndicator? CreateMobIndicator(int teamside)
    {
        if (!mobIndicatorOn || mobIndicatorTemplate == null) return null;
        var marker = Instantiate(mobIndicatorTemplate);
        marker.SetActive(true);
        var indicator = marker.GetComponent<MobIndicator>() ?? marker.AddComponent<MobIndicator>();
        indicator.SetColor(teamside switch
        {
            BattleActorTarget.DragonTeam => allieColor,
            BattleActorTarget.NeutralTeam => cilivColor,
            _ => enemyColor,
        });
        return indicator;
    }

    /// <summary>The effect <paramref name="key"/> carried by <paramref name="carrier"/> for three seconds: how a unit or guard shows its arrival.</summary>
    public static void AttachEffect(string key, Transform carrier)
    {
        var effect = ActorEffects.Attach(key, carrier, Vector3.Zero);
        EffectManager.Remove(effect, BattleTeamManager.SpawnEffectTime);
    }
}
