using System.Collections;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>
/// The battle's read-outs in a real battle, for the screens tool: a market under attack whose nearest houses are
/// struck and a band of defenders hurt and felled in front of the camera, with the help overlay open, or seen by a
/// dragon with little life left.
/// </summary>
public static class BattleScreensViews
{
    public const string Settlement = "Aurelgard", Area = "Market";
    public const string HudView = "battle.hud.full", HelpView = "battle.help", HurtView = "battle.hurt";
    public const float HurtShare = 0.1f;
    /// <summary>How far past the dragon's start the view looks.</summary>
    public const float FocusAhead = 16f;
    public const float Zoom = -34f;
    /// <summary>The band stands this far before the spot the camera looks at, clear of the walls.</summary>
    public const float BandBefore = 7f;
    public const int HelpAfterBlows = 10;

    private static readonly string[] Band = ["Spearman_1", "Archer_1", "Knight_1", "Villager_1", "Recuit", "Witch"];

    public static void Open(EngineContext ctx, string view)
    {
        var settlements = SettlementManager.Instance;
        settlements.SetAttackCache(settlements.GetStat(Settlement), Area);
        ctx.Scenes.LoadScene(GameScene.Name).Completed += _ =>
        {
            var director = new GameObject("View director").AddComponent<Director>();
            director.view = view;
        };
    }

    private sealed class Director : Component
    {
        public string view = "";

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var rig = BattleMainCamera.instance;
            var start = BattleManager.instance?.followPoint;
            if (rig == null || start == null) yield break;
            // Closer in, over the fields before the walls, where the band stands in front of the nearest houses.
            var focus = start.Position + new Vector3(0f, 0f, FocusAhead);
            start.Position = focus;
            rig.Transform.Position = focus;
            yield return Wait.RealSeconds(GameScene.GlideSeconds + 0.2f);
            rig.Zoom(Zoom - rig.camShakerTF!.LocalPosition.Z);
            var houses = EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>()
                .Where(a => a.isBuilding && !a.isTree).OrderBy(a => Vector3.DistanceSquared(a.Transform.Position, focus)).Take(3).ToList();
            if (houses.Count == 0) yield break;
            var band = new List<BattleActorBasic>();
            for (var i = 0; i < Band.Length; i++)
            {
                var unit = Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + Band[i])!);
                var at = focus + new Vector3((i - (Band.Length - 1) / 2f) * 2.6f, 0f, i % 2 * 1.5f - BandBefore);
                unit.Transform.Position = at with { Y = Ground.HeightAt(at.X, at.Z) };
                unit.Transform.LookAt(focus - Vector3.UnitZ);
                var voice = unit.GetComponent<BattleActorBullShit>();
                if (voice != null) voice.birthBullShitRate = voice.deathBullShitRate = i % 2;
                band.Add(unit.GetComponent<BattleActorBasic>()!);
            }
            if (view == HurtView) ReactionsScene.WoundedDragon(HurtShare);
            yield return Wait.Seconds(0.6f);
            band[2].actorTarget?.OnDamage(new EventDamageData { damage = 100000 });
            // Blows keep landing, so bars and numbers are up whenever the picture is taken.
            for (var n = 0; ; n++)
            {
                var house = houses[n % houses.Count];
                house.actorTarget?.OnDamage(new EventDamageData { damage = (int)(house.state.hpMax * 0.04f), damageType = EventDamageType.fire });
                if (n % 5 == 0) Speak(band[n / 5 % band.Count]);
                // The help opens once the top bar is up; the battle then stands still under it.
                if (n == HelpAfterBlows && view == HelpView) EngineContext.Current.World.FindObjectsOfType<BattleHelpUI>(includeInactive: true).Single().Open();
                var unit = band[n % band.Count];
                if (unit.actorTarget != null && !unit.state.isDead)
                    unit.actorTarget.OnDamage(new EventDamageData { damage = 6 + n % 5 * 4, zeroReason = n % 7 == 3 ? EventDamageZeroReason.dodge : EventDamageZeroReason.none });
                yield return Wait.Seconds(0.3f);
            }
        }

        /// <summary>A call from <paramref name="unit"/>'s lines, the ones it has for dying once it is dead.</summary>
        private static void Speak(BattleActorBasic unit)
        {
            var voice = unit.GetComponent<BattleActorBullShit>();
            if (voice == null) return;
            var keys = unit.state.isDead ? voice.deathBullShitKeys : voice.birthBullShitKeys;
            var line = GameLoc.Instance.GetLocString(keys[Rand.Range(0, keys.Length)]);
            BattleSceneInGameUI.instance?.CreatBullShitText(unit.Transform.Position + new Vector3(0f, 2.6f, 0f))?.Init(line);
        }
    }
}
