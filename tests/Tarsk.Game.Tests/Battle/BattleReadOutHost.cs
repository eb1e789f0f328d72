using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

/// <summary>A battle host with a camera, the battle's read-outs and the dragon's controls laid in, and real units to hurt.</summary>
internal sealed class BattleReadOutHost : IDisposable
{
    public BattleReadOutHost()
    {
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 3f, -10f);
        Screens = BattleScreensTemplate.Build(FieldHalf);
        var canvas = UIFactory.ScreenCanvas("Battle UI", sortOrder: 10);
        Head = BattleHeadTemplate.Create(canvas);
        Head.GameObject.SetActive(true); // as when the battle opens
        Controls = BattleSceneUI.Create(canvas);
        BattleScreensTemplate.ControlLabels(Controls);
        BattleWindowsTemplate.Create(canvas, Head, Battle.Manager);
    }

    /// <summary>The minimap's field reaches this far each way from the centre.</summary>
    public const float FieldHalf = 20f;

    public BattleHost Battle { get; } = new();
    public BattleScreensTemplate.Screens Screens { get; }
    public BattleSceneHeadUI Head { get; }
    public BattleSceneUI Controls { get; }
    public HeadlessHost Host => Battle.Host;

    public BattleActorBasic Unit(string key = "Spearman_1", Vector3 at = default)
    {
        var unit = EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
        unit.Transform.Position = at;
        Host.RunFrame();
        return unit.GetComponent<BattleActorBasic>()!;
    }

    /// <summary>The speech texts showing now.</summary>
    public List<ActorBullShitText> Speech() =>
        Screens.InGameUI.GameObject.GetComponentsInChildren<ActorBullShitText>().Where(s => s.GameObject.ActiveInHierarchy).ToList();

    public void Dispose() => Battle.Dispose();
}
