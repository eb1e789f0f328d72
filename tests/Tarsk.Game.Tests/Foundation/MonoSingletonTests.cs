/*
 * Checks how a MonoSingleton comes to life on the first read of its Instance. A test builds a
 * HeadlessHost, registers a template in that host's Resources and only then reads Instance;
 * skipping the registration is the failure case for the second service. Instance is static while
 * the services belong to a host, so each host is disposed before another is built.
 */
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Foundation;

public class MonoSingletonTests
{
    public sealed class SelfReachingService : MonoSingleton<SelfReachingService>
    {
        public int InitCount;
        public SelfReachingService? SeenInInit;

        protected override void Init()
        {
            InitCount++;
            // Reads Instance while the first read is still in progress. The service must be
            // recorded before Init runs, or this line would build a second one or recurse.
            SeenInInit = Instance;
        }
    }

    public sealed class UnregisteredService : MonoSingleton<UnregisteredService>;

    [Fact]
    public void ServiceReachingItselfInInitGetsTheSameInstanceAndInitsOnce()
    {
        using var host = new HeadlessHost();
        ServiceTemplates.Add<SelfReachingService>(host.Context.Resources);

        var service = SelfReachingService.Instance;

        Assert.Same(service, service.SeenInInit);
        Assert.Same(service, SelfReachingService.Instance);
        Assert.Equal(1, service.InitCount);
    }

    [Fact]
    public void ServicesHangUnderOneRootThatSurvivesSceneChanges()
    {
        using var host = new HeadlessHost();
        ServiceTemplates.Add<SelfReachingService>(host.Context.Resources);
        host.Context.Scenes.Register("Other", _ => { });
        var service = SelfReachingService.Instance;

        host.Context.Scenes.LoadScene("Other");
        // Lets a scene change that is completed by a later frame take effect before the checks.
        host.RunFrames(2);

        Assert.True(EngineObject.IsAlive(service));
        Assert.Same(GameSingletonRoot.root, service.Transform.Parent);
        Assert.Equal(GameSingletonRoot.ObjectName, GameSingletonRoot.root!.GameObject.Name);
        Assert.Same(host.Context.Scenes.Survivors, service.GameObject.Scene);
    }

    [Fact]
    public void MissingTemplateIsFatalAndNamesTheClass()
    {
        using var host = new HeadlessHost();

        var e = Assert.Throws<InvalidOperationException>(() => UnregisteredService.Instance);
        Assert.Contains(typeof(UnregisteredService).FullName!, e.Message);
    }

    [Fact]
    public void EachHostStartsWithoutServices()
    {
        SelfReachingService first;
        using (var host = new HeadlessHost())
        {
            ServiceTemplates.Add<SelfReachingService>(host.Context.Resources);
            // Kept past its host's disposal so that the second host's service can be compared by
            // reference.
            first = SelfReachingService.Instance;
        }
        using var next = new HeadlessHost();
        ServiceTemplates.Add<SelfReachingService>(next.Context.Resources);
        Assert.NotSame(first, SelfReachingService.Instance);
    }
}
