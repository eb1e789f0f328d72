using Tarsk.Engine;
using Tarsk.Game.Tests.Foundation;

namespace Tarsk.Game.Tests.UI;

public class SavingFailedTests
{
    /// <summary>
    /// A folder where the save's temp file belongs makes every write fail, as a full disk does. Whether that
    /// starts with the game or during play, the player is told once per outage and the
    /// last good file stays on disk.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedSaveKeepsTheLastGoodFileAndTellsThePlayerOnce(bool failingFromTheStart)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-savefail-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "DragonState.save");
        Directory.CreateDirectory(folder);
        if (failingFromTheStart) Directory.CreateDirectory(path + ".tmp");
        using var host = GameHost.Start(dataFolder: folder);
        var states = MainCharacterStates.Instance;
        var gold = states.GetState(DragonState.global_Gold)!;
        if (!failingFromTheStart)
        {
            states.SaveStates();
            Directory.CreateDirectory(path + ".tmp");
        }
        var onDisk = File.Exists(path) ? File.ReadAllBytes(path) : null;

        gold.ChangeVal(500);
        states.SaveStates();
        states.SaveStates();
        host.RunFrame();

        var window = Assert.Single(host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>());
        Assert.Equal(GameLoc.Instance.GetLocString(SavingFailedNotice.TitleKey), window.windowTitle.Text);
        Assert.Equal(GameLoc.Instance.GetLocString(SavingFailedNotice.ContentKey), window.windowContent.Text);
        Assert.Equal(onDisk, File.Exists(path) ? File.ReadAllBytes(path) : null);

        // Once the way is clear the kept progress is written; a later outage is told again.
        window.button1.Press();
        host.RunSeconds(1f);
        Directory.Delete(path + ".tmp");
        states.SaveStates();
        Assert.Equal(gold.GetVal(), new SaveFileStore(folder, host.Context.Logger).Open("DragonState.save").Load(DragonState.global_Gold, -1L));
        Directory.CreateDirectory(path + ".tmp");
        states.SaveStates();
        Assert.Single(host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>());
    }
}
