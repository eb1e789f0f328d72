using Tarsk.SaveSoak;

namespace Tarsk.Engine.Tests.Saving;

public class SaveSoakTests
{
    /// <summary>The soak's two-minute form: a writer killed with SIGKILL again and again never leaves a save that loads wrong.</summary>
    [Fact]
    public void SavesSurviveTheWriterBeingKilledAtRandomMoments()
    {
        var output = new StringWriter();
        var result = SoakHarness.Run(new SoakOptions(), output);
        Assert.True(result.Failures == 0, output.ToString());
        Assert.True(result.MidWrite > 0, "no kill landed in the middle of a write: " + output);
    }
}
