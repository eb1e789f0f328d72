/*
 * Pins down how NoticeManager groups tag changes into events: calls made before a frame are
 * counted together once RunFrame has returned.
 */
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Foundation;

public class NoticeManagerTests
{
    [Fact]
    public void ChangesRaiseAtMostOneEventPerFrameAndNoOpsRaiseNone()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var notices = NoticeManager.Instance;
        var events = 0;
        notices.onNoticeChange += () => events++;

        notices.RegisterTag("Relic");
        // The repeat changes nothing and "Shop" falls in the same frame, so three calls give one
        // event.
        notices.RegisterTag("Relic");
        notices.RegisterTag("Shop");
        host.RunFrame();
        Assert.Equal(1, events);
        Assert.True(notices.HasTag("Relic"));

        notices.UnRegisterTag("Absent");
        host.RunFrame();
        Assert.Equal(1, events);

        notices.UnRegisterTag("Relic");
        host.RunFrame();
        Assert.Equal(2, events);
        Assert.False(notices.HasTag("Relic"));
    }
}
