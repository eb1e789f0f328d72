using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class SaveFileTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "tarsk-save-" + Guid.NewGuid().ToString("N"));
    private readonly Logger m_log;

    public SaveFileTests() => m_log = new Logger(m_folder, echoToConsole: false);

    public void Dispose()
    {
        m_log.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    private SaveFile Reopen(string name = "DragonState.save") => new SaveFileStore(m_folder, m_log).Open(name);

    private string PathOf(string name) => Path.Combine(m_folder, name);

    [Fact]
    public void EveryValueTypeRoundTrips()
    {
        var file = Reopen();
        var picture = new Picture(3, 2);
        picture.SetPixel(2, 1, 10, 20, 30, 40);
        file.Save("b", true);
        file.Save("i", -7);
        file.Save("l", long.MaxValue);
        file.Save("f", 1.5f);
        file.Save("d", 0.1 + 0.2);
        file.Save("s", "龙 dragon");
        file.Save("ia", new[] { 1, 2, 3 });
        file.Save("la", new[] { 4L, 5L });
        file.Save("da", new[] { 0.25, 3e300 });
        file.Save("sa", new[] { "a", "" });
        file.Save("ba", new[] { true, false });
        file.Save("m", new Dictionary<string, long> { ["global_Gold"] = 1_000_000_000_000L });
        file.Save("ms", new Dictionary<string, string> { ["k"] = "v" });
        file.Save("img", picture);
        Assert.True(file.Sync());

        var back = Reopen();
        Assert.True(back.Load("b", false));
        Assert.Equal(-7, back.Load("i", 0));
        Assert.Equal(long.MaxValue, back.Load("l", 0L));
        Assert.Equal(1.5f, back.Load("f", 0f));
        Assert.Equal(0.1 + 0.2, back.Load("d", 0.0));
        Assert.Equal("龙 dragon", back.Load("s", ""));
        Assert.Equal(new[] { 1, 2, 3 }, back.Load("ia", Array.Empty<int>()));
        Assert.Equal(new[] { 4L, 5L }, back.Load("la", Array.Empty<long>()));
        Assert.Equal(new[] { 0.25, 3e300 }, back.Load("da", Array.Empty<double>()));
        Assert.Equal(new[] { "a", "" }, back.Load("sa", Array.Empty<string>()));
        Assert.Equal(new[] { true, false }, back.Load("ba", Array.Empty<bool>()));
        Assert.Equal(1_000_000_000_000L, back.Load("m", new Dictionary<string, long>())["global_Gold"]);
        Assert.Equal("v", back.Load("ms", new Dictionary<string, string>())["k"]);
        Assert.Equal((10, 20, 30, 40), back.Load<Picture?>("img", null)!.GetPixel(2, 1));
        Assert.Equal(-7L, back.Load("i", 0L)); // an int widens to a long
        Assert.Equal("x", back.Load("i", "x")); // another type gives the default
        Assert.Equal(9, back.Load("missing", 9));
    }

    [Fact]
    public void SavedArraysCannotBeChangedBehindTheCache()
    {
        var file = Reopen();
        var values = new[] { 1, 2 };
        file.Save("a", values);
        values[0] = 99;
        file.Load("a", Array.Empty<int>())[1] = 99;
        Assert.Equal(new[] { 1, 2 }, file.Load("a", Array.Empty<int>()));
    }

    private void WriteTwoGenerations()
    {
        var file = Reopen();
        file.Save("gold", 1L);
        file.Sync();
        file.Save("gold", 2L);
        file.Sync();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void ABrokenFileFallsBackToTheBackupAndIsKeptAside(string damage)
    {
        WriteTwoGenerations();
        var path = PathOf("DragonState.save");
        var text = File.ReadAllText(path);
        File.WriteAllText(path, damage switch
        {
            "garbage" => "\u0001\u0002 not json",
            "truncated" => text[..(text.Length / 2)],
            _ => "",
        });

        Assert.Equal(1L, Reopen().Load("gold", 0L));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Contains(m_log.RecentLines, l => l.Contains("unreadable") && l.Contains("using the backup"));

        // The next write must not rotate the broken file over the good backup.
        var file = Reopen();
        file.Save("gold", 3L);
        file.Sync();
        Assert.Equal(3L, Reopen().Load("gold", 0L));
        Assert.Contains("\"value\": 1", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void ALeftoverTempFileIsDiscardedWhenTheFileIsWhole()
    {
        WriteTwoGenerations();
        File.WriteAllText(PathOf("DragonState.save.tmp"), "{ half a wri");
        Assert.Equal(2L, Reopen().Load("gold", 0L));
        Assert.False(File.Exists(PathOf("DragonState.save.tmp")));
    }

    [Fact]
    public void ACompleteTempFileWithoutTheFileIsPromoted()
    {
        var file = Reopen("Settlements.save");
        file.Save("n", 5);
        file.Sync();
        File.Move(PathOf("Settlements.save"), PathOf("Settlements.save.tmp"));
        Assert.Equal(5, Reopen("Settlements.save").Load("n", 0));
        Assert.True(File.Exists(PathOf("Settlements.save")));
    }

    [Fact]
    public void OneBrokenFileDoesNotHarmAnother()
    {
        var other = Reopen("GameSettings.save");
        other.Save("music", 7);
        other.Sync();
        File.WriteAllText(PathOf("DragonState.save"), "{");
        Assert.Equal(0L, Reopen().Load("gold", 0L));
        Assert.Equal(7, Reopen("GameSettings.save").Load("music", 0));
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndSaysSoOnce()
    {
        var blocked = Path.Combine(m_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SaveFileStore(blocked, m_log);
        var file = store.Open("DragonState.save");
        file.Save("gold", 5L);
        Assert.False(file.Sync());
        Assert.False(file.Sync());
        Assert.Equal(5L, file.Load("gold", 0L));
        Assert.Single(m_log.RecentLines, l => l.Contains("cannot be written") && l.Contains(blocked));
    }

    [Theory]
    [InlineData("../escape.save")]
    [InlineData("sub/dir.save")]
    [InlineData("..")]
    [InlineData("")]
    public void SaveNamesNeverBecomePaths(string name) =>
        Assert.Throws<ArgumentException>(() => Reopen(name));

    [Fact]
    public void PicturesAreStoredAsPngFiles()
    {
        var store = new SaveFileStore(m_folder, m_log);
        var portrait = new Picture(4, 4);
        portrait.SetPixel(1, 1, 200, 100, 50);
        Assert.True(store.SaveImage("DragonAvatar.png", portrait));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(PathOf("DragonAvatar.png"))[..4]);
        Assert.Equal((200, 100, 50, 255), store.LoadImage("DragonAvatar.png")!.GetPixel(1, 1));
        Assert.Null(store.LoadImage("Missing.png"));
    }

    [Fact]
    public void PlatformSettingsPersistIntegers()
    {
        using (var host = new HeadlessHost(m_folder))
            host.Context.PlatformSettings.SetInt("LocLang", 1);
        using (var host = new HeadlessHost(m_folder))
        {
            Assert.Equal(1, host.Context.PlatformSettings.GetInt("LocLang"));
            Assert.Equal(0, host.Context.PlatformSettings.GetInt("IsReviewed"));
        }
    }
}
