using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Saving;

/// <summary>A damaged file or a full disk never costs more than the last write: the player gets one whole generation back.</summary>
public class SaveSafetyTests : SaveFolderTests
{
    private const string Name = "DragonState.save";

    private string PathOf(string suffix = "") => Path.Combine(m_folder, Name + suffix);

    private SaveFile Reopen() => new SaveFileStore(m_folder, m_log).Open(Name);

    /// <summary>Every value of a generation differs from the other generations', so a mix shows.</summary>
    private static void Fill(SaveFile file, int generation)
    {
        file.Save("generation", generation);
        file.Save("global_Gold", generation * 1_000_003L);
        file.Save("dragonName", "Drake of age " + generation);
        file.Save("relics", new[] { generation, generation * 7 });
        file.Save("lesserLongDic", new Dictionary<string, long> { ["claimed"] = generation * 11L });
    }

    /// <summary>The generation the file holds when every value belongs to it, else none.</summary>
    private static int? WholeGeneration(SaveFile file)
    {
        var generation = file.Load("generation", -1);
        var whole = file.Keys.Count() == 5 &&
                    file.Load("global_Gold", 0L) == generation * 1_000_003L &&
                    file.Load("dragonName", "") == "Drake of age " + generation &&
                    file.Load("relics", Array.Empty<int>()).SequenceEqual([generation, generation * 7]) &&
                    file.Load("lesserLongDic", new Dictionary<string, long>()).GetValueOrDefault("claimed") == generation * 11L;
        return whole ? generation : null;
    }

    private void WriteGenerations(params int[] generations)
    {
        var file = Reopen();
        foreach (var generation in generations)
        {
            Fill(file, generation);
            Assert.True(file.Sync());
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut in half")]
    [InlineData("one byte short")]
    [InlineData("zero-filled")]
    [InlineData("zeros over its end")]
    public void ABrokenFileLoadsTheBackup(string damage)
    {
        WriteGenerations(1, 2);
        var bytes = File.ReadAllBytes(PathOf());
        File.WriteAllBytes(PathOf(), damage switch
        {
            "empty" => [],
            "cut in half" => bytes[..(bytes.Length / 2)],
            "one byte short" => bytes[..^1],
            "zero-filled" => new byte[bytes.Length],
            _ => [.. bytes[..^40], .. new byte[40]],
        });

        Assert.Equal(1, WholeGeneration(Reopen()));
        Assert.True(File.Exists(PathOf(".corrupt")));
    }

    /// <summary>
    /// A flipped bit anywhere, in a number, a text, a type tag or the checksum itself, is either harmless or
    /// refuses the file whole: never a damaged value, never a value left out beside the others.
    /// </summary>
    [Fact]
    public void EveryFlippedBitLoadsOneWholeGeneration()
    {
        WriteGenerations(1, 2);
        var current = File.ReadAllBytes(PathOf());
        var backup = File.ReadAllBytes(PathOf(".bak"));
        for (var at = 0; at < current.Length; at++)
        {
            var damaged = (byte[])current.Clone();
            damaged[at] ^= (byte)(1 << (at % 8));
            File.WriteAllBytes(PathOf(), damaged);
            File.WriteAllBytes(PathOf(".bak"), backup);

            var loaded = WholeGeneration(Reopen());
            Assert.True(loaded is 1 or 2, $"bit {at % 8} of byte {at} flipped: a mix of values loaded");
        }
    }

    [Fact]
    public void AFileOfTheFirstVersionStillLoads()
    {
        File.WriteAllText(PathOf(), """
            {"format": "tarsk-save", "version": 1, "values": {"global_Gold": {"type": "long", "value": 42}}}
            """);
        Assert.Equal(42L, Reopen().Load("global_Gold", 0L));
    }

    /// <summary>A full disk can refuse the first byte, run out part way or only say so when the file is flushed.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(int.MaxValue)]
    public void AFullDiskKeepsTheLastGoodFilesAndSaysSoOncePerOutage(int bytesThatFit)
    {
        WriteGenerations(1, 2);
        var current = File.ReadAllBytes(PathOf());
        var backup = File.ReadAllBytes(PathOf(".bak"));
        var diskFull = true;
        var store = new SaveFileStore(m_folder, m_log, path => diskFull ? new FullDiskStream(path, bytesThatFit) : new FileStream(path, FileMode.Create));
        var told = new List<string>();
        store.SavingFailed += told.Add;
        var file = store.Open(Name);

        Fill(file, 3);
        Assert.False(file.Sync());
        Fill(file, 4);
        Assert.False(file.Sync());

        Assert.Single(told);
        Assert.Contains("No space left on device", told[0]);
        Assert.False(store.LastWriteSucceeded);
        Assert.Equal(current, File.ReadAllBytes(PathOf()));
        Assert.Equal(backup, File.ReadAllBytes(PathOf(".bak")));
        Assert.False(File.Exists(PathOf(".tmp")));
        Assert.Equal(4, WholeGeneration(file));
        Assert.Equal(2, WholeGeneration(Reopen()));

        // Space is freed: what was kept in memory is written, and a later outage is told again.
        diskFull = false;
        Assert.True(file.Sync());
        Assert.Equal(4, WholeGeneration(Reopen()));
        diskFull = true;
        Assert.False(file.Sync());
        Assert.Equal(2, told.Count);
    }

    /// <summary>A file on a disk that holds only so many more bytes, then fails as a full disk does.</summary>
    private sealed class FullDiskStream(string path, int bytesThatFit) : FileStream(path, FileMode.Create)
    {
        private int m_room = bytesThatFit;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = Math.Min(buffer.Length, m_room);
            base.Write(buffer[..fits]);
            m_room -= fits;
            if (fits < buffer.Length) throw NoSpace();
        }

        public override void Flush(bool flushToDisk) => throw NoSpace();

        private static IOException NoSpace() => new("No space left on device", 28);
    }
}
