using System.Globalization;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// Duels with the units' real melee skills: a villager, a spearman, a swordsman and a knight each against a
/// cultist, swinging through their combos (the knight charging now and then), showing each blow's name and
/// the hit points left. A fallen pair comes back after its corpse has gone.
/// </summary>
public static class MeleeScene
{
    public const string Name = "Units.melee";

    /// <summary>The humans of the duels, left to right; each faces a cultist.</summary>
    private static readonly string[] Humans = ["Villager_1", "Spearman_1", "Swordsman_1", "Knight_1"];
    private const string Cultist = "Recuit";
    private const float PairSpacing = 4.4f;

    public static void Build(Scene scene)
    {
        UnitsScene.Stage("UNITS_MeleeTitle", new Vector3(0f, 4f, -10.5f), new Vector3(0f, 0.9f, 0f));
        var battle = new GameObject("Battle");
        // The duels need the battle's layers and kill bookkeeping, not its opening banner or wave clock.
        battle.AddComponent<BattleManager>().Enabled = false;
        battle.AddComponent<SkillDataManager>();
        EffectTemplates.CreateManager();
        var director = battle.AddComponent<Director>();
        for (var i = 0; i < Humans.Length; i++)
        {
            var x = (i - (Humans.Length - 1) / 2f) * PairSpacing;
            var duel = new Duel(Humans[i], new Vector3(x, 0f, 0f), i * 0.4f);
            duel.HumanBoard.Label = UnitsScene.Tag(new Vector3(x - 0.9f, 0f, -1.2f), "", UIStyle.Text, 172f, 2);
            duel.FoeBoard.Label = UnitsScene.Tag(new Vector3(x + 0.9f, 0f, -1.2f), "", UIStyle.Text, 172f, 2);
            director.Duels.Add(duel);
        }
    }

    /// <summary>Two fighters, when each swings next, and their boards.</summary>
    private sealed class Duel(string human, Vector3 centre, float delay)
    {
        public readonly string HumanKey = human;
        public readonly Vector3 Centre = centre;
        public BattleActorBasic? Human, Foe;
        public float HumanNext = delay, FoeNext = delay + 0.8f, ChargeNext = delay + 4f, FollowUp;
        public readonly Readout HumanBoard = new(), FoeBoard = new();
    }

    /// <summary>A fighter's latest blow and its hit points on its board, written only when either changes.</summary>
    private sealed class Readout
    {
        public Label Label = null!;
        private string m_blow = "";
        private int m_hp = -1;

        public void Reset() => (m_blow, m_hp) = ("", -1);

        public void Show(BattleActorBasic fighter)
        {
            var skills = fighter.actorSkill!;
            var blow = skills.IsInSkill() ? skills.skillAgent!.info.data?.skillName ?? m_blow : m_blow;
            var hp = (int)fighter.state.hp;
            if (blow == m_blow && hp == m_hp) return;
            (m_blow, m_hp) = (blow, hp);
            var name = blow.Length > 0 ? GameLoc.Instance.GetLocString(blow) : "";
            Label.Text = name + "\n" + hp.ToString(CultureInfo.InvariantCulture) + " / " + ((int)fighter.state.hpMax).ToString(CultureInfo.InvariantCulture);
        }
    }

    private sealed class Director : Component
    {
        /// <summary>Seconds between one fighter's swings; the sword's second cut follows within its combo.</summary>
        private const float SwingPeriod = 1.8f;
        private const float ChargePeriod = 9f;
        /// <summary>A second press this early in a swing asks for the next one of the combo.</summary>
        private const float FollowUpDelay = 0.25f;
        public readonly List<Duel> Duels = new();
        private float m_clock;

        protected override void OnFrame()
        {
            m_clock += Time.DeltaTime;
            foreach (var duel in Duels)
            {
                if (!IsAlive(duel.Human) || !IsAlive(duel.Foe))
                {
                    if (!IsAlive(duel.Human) && !IsAlive(duel.Foe)) Spawn(duel);
                    continue;
                }
                duel.HumanBoard.Show(duel.Human!);
                duel.FoeBoard.Show(duel.Foe!);
                if (duel.Human!.state.isDead || duel.Foe!.state.isDead) continue;
                // Each keeps turning to the other, as the AI would, so a charge that carries past still fights on.
                duel.Human.ApplyNormalDir(duel.Foe.Transform.Position - duel.Human.Transform.Position);
                duel.Foe.ApplyNormalDir(duel.Human.Transform.Position - duel.Foe.Transform.Position);
                var human = duel.Human.actorSkill!;
                if (duel.HumanKey.StartsWith("Knight", StringComparison.Ordinal) && m_clock >= duel.ChargeNext)
                {
                    duel.ChargeNext = m_clock + ChargePeriod;
                    duel.HumanNext = m_clock + SwingPeriod;
                    human.OnControllerUseSkill(1, duel.Foe.Transform.Position - duel.Human.Transform.Position, duel.Foe.Transform, 1);
                }
                if (m_clock >= duel.HumanNext)
                {
                    duel.HumanNext = m_clock + SwingPeriod;
                    human.OnMeleeButton(Vector3.Zero, duel.Foe.Transform);
                    if (human.skillSet!.normalAttacks.Count > 1) duel.FollowUp = m_clock + FollowUpDelay;
                }
                else if (duel.FollowUp > 0f && m_clock >= duel.FollowUp)
                {
                    duel.FollowUp = 0f;
                    human.OnMeleeButton(Vector3.Zero, duel.Foe.Transform);
                }
                if (m_clock >= duel.FoeNext)
                {
                    duel.FoeNext = m_clock + SwingPeriod;
                    duel.Foe.actorSkill!.OnMeleeButton(Vector3.Zero, duel.Human.Transform);
                }
            }
        }

        private static void Spawn(Duel duel)
        {
            var reach = duel.HumanKey.StartsWith("Knight", StringComparison.Ordinal) ? 1.1f : 0.65f;
            duel.Human = Fighter(duel.HumanKey, duel.Centre - new Vector3(reach, 0f, 0f), 90f);
            duel.Foe = Fighter(Cultist, duel.Centre + new Vector3(0.65f, 0f, 0f), -90f);
            duel.HumanBoard.Reset();
            duel.FoeBoard.Reset();
        }

        private static BattleActorBasic Fighter(string key, Vector3 at, float yaw)
        {
            var unit = Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
            unit.Transform.Position = at;
            unit.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            return unit.GetComponent<BattleActorBasic>()!;
        }

    }
}
