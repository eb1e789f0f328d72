/*
 * Starts the installed game headless and takes it into the battle scene, giving tests the dragon
 * and camera found there.
 */
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Battle;

/// <summary>A real attack on a settlement's first area, loaded up to its opening; <see cref="Opened"/> waits for the controls.</summary>
internal class AttackHost : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly BattleActorBasic Dragon;
    public readonly BattleMainCamera Camera;

    public AttackHost(string target = "Millbrook")
    {
        TarskGame.Install(Host.Context);
        var stat = SettlementManager.Instance.GetStat(target);
        // The target has to be cached before the scene loads, and a frame must run before the
        // battle's static instances are read.
        SettlementManager.Instance.SetAttackCache(stat, stat.data.Zones[0]);
        Host.Context.Scenes.LoadScene(GameScene.Name);
        Host.RunFrame();
        Dragon = BattleActorBasic.dragon!;
        Camera = BattleManager.instance!.mainCamera!;
    }

    /// <summary>
    /// Gives up after 300 frames and fails the test.
    /// </summary>
    public void Opened() => Assert.True(Host.RunUntil(() => BattleManager.instance!.controlsShown, 60 * 5), "the controls never came");

    public void Dispose() => Host.Dispose();
}
