/*
 * Captures what the window shows at one frame and stores it as JSON for another process to read.
 * Write has Collect build the state and then swaps the file; Read turns such a file back into a
 * state. Collect asks one helper each for the controls, the settlements and the battle, handing
 * all three the same screen rectangle, and OnScreen projects world positions for the last two.
 * Nothing is kept between calls but the paths, so each state stands alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Desktop.Automation;

/// <summary>
/// With <c>--automation FILE</c> the window writes its <see cref="AutomationState"/> to FILE after every frame, so a
/// script driving it with X11 input knows where to click. The file is replaced whole each time (written beside
/// it and renamed), so a reader never sees half of one. Off by default.
/// </summary>
public sealed class AutomationReport(string path)
{
    /// <summary>The battle lists this many of the nearest defenders, and as many of the nearest buildings.</summary>
    public const int TargetsOfEachKind = 8;
    /// <summary>
    /// Shared by Write and Read, so both sides agree on the JSON's form.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new();
    /// <summary>
    /// Same folder as the target, so the move in Write is a rename within one file system.
    /// </summary>
    private readonly string m_temp = path + ".tmp";

    public string Path { get; } = path;

    public void Write(EngineContext ctx, int frame)
    {
        var state = Collect(ctx, frame);
        File.WriteAllBytes(m_temp, JsonSerializer.SerializeToUtf8Bytes(state, s_json));
        File.Move(m_temp, Path, overwrite: true);
    }

    /// <summary>
    /// A file holding only the JSON literal null deserializes to null and ends in
    /// InvalidDataException; malformed JSON throws JsonException instead.
    /// </summary>
    public static AutomationState Read(string path) =>
        JsonSerializer.Deserialize<AutomationState>(File.ReadAllBytes(path), s_json) ?? throw new InvalidDataException(path + " holds no state");

    public static AutomationState Collect(EngineContext ctx, int frame)
    {
        var screen = new Rect(0f, 0f, ctx.Screen.Width, ctx.Screen.Height);
        return new AutomationState(
            frame,
            ctx.Scenes.ActiveScene.Name,
            EngineObject.IsAlive(LoadingScene.cachedBlackMask),
            TutorialManager.isPlaying,
            Time.TimeScale,
            Controls(ctx, screen),
            Settlements(ctx, screen),
            Battle(ctx, screen));
    }

    private static List<ControlView> Controls(EngineContext ctx, Rect screen)
    {
        var controls = new List<ControlView>();
        // Without a UI system there is nothing to hit-test against, so the list is empty rather
        // than null.
        if (UISystem.Current is not { } ui) return controls;
        foreach (var control in ctx.World.FindObjectsOfType<Selectable>())
        {
            if (!control.IsActiveAndEnabled || !control.IsInteractable) continue;
            var rect = control.GetRect();
            // A control at half opacity or less counts as hidden, as while it fades in; one whose
            // centre lies outside the window cannot be clicked there.
            if (rect.Alpha <= 0.5f || !screen.Contains(rect.ScreenRect.Center)) continue;
            var hit = ui.Events.Raycast(rect.ScreenRect.Center);
            // The ray may hit a child, such as the label on a button, and still count for the
            // control. A panel lying over the button is no child of it, so the button is left out.
            if (hit == null || (hit != control.GameObject && !hit.Transform.IsChildOf(control.Transform))) continue;
            var r = rect.ScreenRect;
            var label = control.GetComponentInChildren<Label>();
            // Text is empty without a label, and the last value is null for anything but a toggle.
            controls.Add(new ControlView(control.GameObject.Name, label?.Text ?? "", r.X, r.Y, r.Width, r.Height, (control as Toggle)?.IsOn));
        }
        return controls;
    }

    private static List<SettlementMark> Settlements(EngineContext ctx, Rect screen)
    {
        var marks = new List<SettlementMark>();
        if (Camera.Main is not { } camera) return marks;
        foreach (var view in ctx.World.FindObjectsOfType<SettlementView>())
        {
            if (view.m_Data is not { } stat || stat.data.Zones.Length == 0) continue;
            // Projects a point one unit above the settlement's origin. Settlements out of view
            // stay in the list with visible false, unlike controls.
            var (at, visible) = OnScreen(camera, view.Transform.Position + Vector3.UnitY, screen);
            marks.Add(new SettlementMark(view.key, stat.data.Size, stat.data.MobHpBonus + stat.data.MobAttackBonus,
                stat.IsBelongToDragon, at.X, at.Y, visible));
        }
        return marks;
    }

    private static BattleView? Battle(EngineContext ctx, Rect screen)
    {
        if (BattleManager.instance is not { } battle || BattleActorBasic.dragon is not { } dragon) return null;
        var camera = BattleMainCamera.instance?.cam ?? Camera.Main;
        if (camera == null) return null;
        var (dragonAt, _) = OnScreen(camera, dragon.Transform.Position, screen);
        var targets = new List<TargetView>();
        int defenders = 0, buildings = 0;
        foreach (var target in ctx.World.FindObjectsOfType<BattleActorTarget>())
        {
            // The dead are skipped before the counts, so defenders and buildings number only those
            // still standing.
            if (target.actor is not { } actor || actor.state.isDead) continue;
            string kind;
            if (target.actorTeam == BattleActorTarget.HumanTeam) { kind = TargetView.Defender; defenders++; }
            else if (target.actorTeam == BattleActorTarget.NeutralTeam && actor is { isBuilding: true, isTree: false }) { kind = TargetView.Building; buildings++; }
            else continue;
            var (at, visible) = OnScreen(camera, actor.Transform.Position, screen);
            var ground = actor.Transform.Position - dragon.Transform.Position;
            ground.Y = 0f; // the dragon flies high above; the keys steer it over the ground
            var offset = BattleMainCamera.ConvertVector3ToCameraRootSpace(ground);
            // The identity hash stays the same for the actor's lifetime, so a reader can follow
            // one target from frame to frame.
            targets.Add(new TargetView(RuntimeHelpers.GetHashCode(actor), kind, at.X, at.Y, visible, offset.X, offset.Z));
        }
        // Sorted before the cut, because Take keeps the first entries of each kind. With 20
        // defenders and 3 buildings the list holds 8 and 3, while the counts still say 20 and 3.
        // The final OrderBy merges the kinds: defenders at 5 and 9 and a building at 7 come out as
        // 5, 7, 9.
        targets.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var nearest = targets.Where(t => t.Kind == TargetView.Defender).Take(TargetsOfEachKind)
            .Concat(targets.Where(t => t.Kind == TargetView.Building).Take(TargetsOfEachKind))
            .OrderBy(t => t.Distance).ToList();
        var s = dragon.state;
        return new BattleView(battle.curWave, battle.maxWave, battle.mCallingNextWave, battle.isWin, battle.destructionRate,
            defenders, buildings, s.hp, s.hpMax, s.mp, s.mpMax, dragonAt.X, dragonAt.Y,
            dragon.Transform.Position.X, dragon.Transform.Position.Z, Skills(dragon), nearest);
    }

    private static List<SkillSlot> Skills(BattleActorBasic dragon)
    {
        var slots = new List<SkillSlot>();
        for (var slot = 0; slot < ExtraBonus.Slots; slot++)
        {
            var index = dragon.state.extraBonus.GetSkill(slot, out _);
            // Empty slots are omitted, so a skill's position in the list can be lower than its
            // slot number.
            if (index < 0 || dragon.actorSkill?.GetSkillData(index) is not { } data) continue;
            // A skill with no entry in skillUseCount reports −1.
            slots.Add(new SkillSlot(data.Id, dragon.CheckSkill(data), dragon.skillUseCount.GetValueOrDefault(data.Id, -1), data.Radius, data.CastType));
        }
        return slots;
    }

    private static (Vector2 At, bool Visible) OnScreen(Camera camera, Vector3 world, Rect screen)
    {
        var p = camera.WorldToScreen(world);
        var at = new Vector2(p.X, p.Y);
        // The position is returned even when not visible; Z must be positive as well, since a
        // point can project inside the window without being in front of the camera.
        return (at, p.Z > 0f && screen.Contains(at));
    }
}
