/*
 * Checks that save files keep their values on disk and survive damage. Values are saved into a
 * file object and written by Sync, which keeps the previous generation as a .bak file; opening
 * falls back to that backup when the main file is unreadable and moves the broken file aside as
 * .corrupt. Most tests write a state, damage or block something in the folder, and then open the
 * file through a new store to see what is really on disk. Log messages are checked too, since they
 * tell the player what happened. The last tests cover pictures and the platform settings.
 */
using System.Text;
using Tarsk.Engine;
using Tarsk.Engine.Tests.Saving;

namespace Tarsk.Engine.Tests.Core;

public class SaveFileTests : SaveFolderTests
{
    /// <summary>
    /// A new store on each call, so values come from the disk and not from an earlier file object's
    /// memory.
    /// </summary>
    private SaveFile Reopen(string name = "DragonState.save") => new SaveFileStore(m_folder, m_log).Open(name);

    private string PathOf(string name) => Path.Combine(m_folder, name);

    [Fact]
    public void EveryValueTypeRoundTrips()
    {
        var file = Reopen();
        var picture = new Picture(3, 2);
        // The last pixel of a picture that is not square, with four different channels, so swapped
        // axes or channels would show.
        picture.SetPixel(2, 1, 10, 20, 30, 40);
        file.Save("b", true);
        file.Save("i", -7);
        file.Save("l", long.MaxValue);
        file.Save("f", 1.5f);
        // The sum is not exactly 0.3, so it comes back equal only if all its digits are written.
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
        // From here on the type or key asked for differs from what was saved.
        Assert.Equal(-7L, back.Load("i", 0L)); // an int widens to a long
        Assert.Equal("x", back.Load("i", "x")); // another type gives the default
        Assert.Equal(9, back.Load("missing", 9));
    }

    [Fact]
    public void TextWithGapsIsRefusedWhenSaved()
    {
        var file = Reopen();
        Assert.Throws<ArgumentNullException>(() => file.Save("names", new[] { "a", null }));
        Assert.Throws<ArgumentNullException>(() => file.Save("titles", new Dictionary<string, string> { ["k"] = null! }));
        // Save itself refuses the value, before anything is recorded, so no key is left behind to
        // spoil a later Sync.
        Assert.Empty(file.Keys);
    }

    [Fact]
    public void SavedArraysCannotBeChangedBehindTheCache()
    {
        var file = Reopen();
        var values = new[] { 1, 2 };
        file.Save("a", values);
        // Changes the caller's array after saving; the next line changes a loaded one. Neither may
        // reach the stored values, so both Save and Load have to copy.
        values[0] = 99;
        file.Load("a", Array.Empty<int>())[1] = 99;
        Assert.Equal(new[] { 1, 2 }, file.Load("a", Array.Empty<int>()));
    }

    /// <summary>
    /// Leaves gold 2 in the main file and gold 1 in the backup, so the amount loaded later tells
    /// which of the two was read.
    /// </summary>
    private void WriteTwoGenerations()
    {
        var file = Reopen();
        file.Save("gold", 1L);
        file.Sync();
        file.Save("gold", 2L);
        file.Sync();
    }

    /// <summary>A save holding gold 2 and a name, with <paramref name="extra"/> after them; "&lt;FF&gt;" stands for a byte that is not UTF-8.</summary>
    private static byte[] SaveBytes(string extra = "", string format = "\"tarsk-save\"")
    {
        // The extra text lands inside the values object, right after the name entry, and the last
        // two braces close the values and the file. It therefore has to bring its own leading
        // comma.
        var text = "{\"format\": " + format + """, "version": 1, "values": {"gold": {"type": "long", "value": 2}, "name": {"type": "string", "value": "Drake"}""" + extra + "}}";
        // Encodes the pieces around each marker and joins them with the byte 0xFF, which never
        // occurs in valid UTF-8. Without a marker there is one piece and it is returned as it is.
        return text.Split("<FF>").Select(Encoding.UTF8.GetBytes).Aggregate((a, b) => [.. a, 0xFF, .. b]);
    }

    /// <summary>
    /// In each of these cases the file as a whole cannot be used; a single bad entry is treated
    /// more gently in ABadEntryIsLeftOutAndTheRestLoads.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("format tag is a number")]
    [InlineData("no format tag")]
    [InlineData("not an object")]
    [InlineData("values is an array")]
    [InlineData("not UTF-8 outside text")]
    [InlineData("over the size limit")]
    public void ABrokenFileFallsBackToTheBackupAndIsKeptAside(string damage)
    {
        WriteTwoGenerations();
        var path = PathOf("DragonState.save");
        var bytes = File.ReadAllBytes(path);
        // The stray byte stands between entries, where no single entry can be dropped to get rid
        // of it. The last case is a valid save followed by spaces, which JSON allows, so only its
        // size can be the reason to refuse it.
        File.WriteAllBytes(path, damage switch
        {
            "garbage" => "\u0001\u0002 not json"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            "format tag is a number" => SaveBytes(format: "7"),
            "no format tag" => """{"values": {}}"""u8.ToArray(),
            "not an object" => "[1, 2]"u8.ToArray(),
            "values is an array" => """{"format": "tarsk-save", "values": [1]}"""u8.ToArray(),
            "not UTF-8 outside text" => SaveBytes(", <FF>"),
            _ => [.. SaveBytes(), .. Enumerable.Repeat((byte)' ', SaveFileStore.MaxFileBytes)],
        });

        // The amount 1 can only come from the backup, as the main file held 2.
        Assert.Equal(1L, Reopen().Load("gold", 0L));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Single(m_log.RecentLines, l => l.Contains("unreadable") && l.Contains("using the backup"));

        // The next write must not rotate the broken file over the good backup.
        var file = Reopen();
        file.Save("gold", 3L);
        file.Sync();
        Assert.Equal(3L, Reopen().Load("gold", 0L));
        Assert.Contains("\"value\": 1", File.ReadAllText(path + ".bak"));
    }

    /// <summary>
    /// Each row gives a label for the failure message, the entry to add, and the text the warning
    /// must contain. Where the key itself is unreadable the warning cannot name it, so it says "not
    /// valid text" instead.
    /// </summary>
    [Theory]
    [InlineData("a number", """, "bad": 5""", "bad")]
    [InlineData("an array", """, "bad": [1, 2]""", "bad")]
    [InlineData("null", """, "bad": null""", "bad")]
    [InlineData("an unknown type", """, "bad": {"type": "int128", "value": 1}""", "bad")]
    [InlineData("a type that is a number", """, "bad": {"type": 3, "value": 1}""", "bad")]
    [InlineData("no value", """, "bad": {"type": "int"}""", "bad")]
    [InlineData("a value of another type", """, "bad": {"type": "int", "value": "many"}""", "bad")]
    [InlineData("a number too big for its type", """, "bad": {"type": "int", "value": 1e10}""", "bad")]
    [InlineData("a gap in a text list", """, "bad": {"type": "string[]", "value": ["a", null]}""", "bad")]
    [InlineData("a broken picture", """, "bad": {"type": "image", "value": "not base64!"}""", "bad")]
    [InlineData("text that is not UTF-8", """, "bad": {"type": "string", "value": "x<FF>"}""", "bad")]
    [InlineData("a key that is not UTF-8", """, "ba<FF>d": {"type": "int", "value": 1}""", "not valid text")]
    [InlineData("a key with a lone surrogate", """, "bad\uD83D": {"type": "int", "value": 1}""", "not valid text")]
    public void ABadEntryIsLeftOutAndTheRestLoads(string damage, string entry, string named)
    {
        // A good backup exists on purpose: loading gold 2 below shows that one bad entry does not
        // make the store fall back to the older generation.
        WriteTwoGenerations();
        var path = PathOf("DragonState.save");
        File.WriteAllBytes(path, SaveBytes(entry));

        var file = Reopen();
        Assert.Equal(new[] { "gold", "name" }, file.Keys.Order());
        Assert.Equal(2L, file.Load("gold", 0L));
        Assert.Equal("Drake", file.Load("name", ""));
        // The file was good enough to use, so it must not be moved aside.
        Assert.False(File.Exists(path + ".corrupt"), damage);
        Assert.Single(m_log.RecentLines, l => l.Contains("could not be read") && l.Contains(named));
        // What was left out must not hinder the next write.
        Assert.True(file.Sync());
        Assert.Equal(2L, Reopen().Load("gold", 0L));
    }

    [Theory]
    [InlineData("a byte-order mark")]
    [InlineData("a number beyond double range")]
    public void OddButValidFilesLoadWhole(string variant)
    {
        var path = PathOf("DragonState.save");
        // The three bytes are the UTF-8 byte-order mark. The other file holds 1e400, beyond the
        // largest double of about 1.8e308, so it is read as infinity.
        File.WriteAllBytes(path, variant == "a byte-order mark"
            ? [0xEF, 0xBB, 0xBF, .. SaveBytes()]
            : SaveBytes(""", "huge": {"type": "double", "value": 1e400}"""));

        var file = Reopen();
        Assert.Equal(2L, file.Load("gold", 0L));
        // The file with the mark has no such entry, so the default of 0 comes back.
        Assert.Equal(variant == "a byte-order mark" ? 0.0 : double.PositiveInfinity, file.Load("huge", 0.0));
        Assert.True(file.Sync());
        // The infinity must survive being written again as well as being read.
        Assert.Equal(file.Load("huge", 0.0), Reopen().Load("huge", 0.0));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void NonFiniteNumbersDoNotStopSaving(double odd)
    {
        // JSON has no notation for these numbers, so a plain writer would fail and take the gold
        // down with it. Single values, arrays and maps are all tried.
        var file = Reopen();
        file.Save("gold", 5L);
        file.Save("d", odd);
        file.Save("f", (float)odd);
        file.Save("da", new[] { 1.0, odd });
        file.Save("mf", new Dictionary<string, float> { ["k"] = (float)odd });
        Assert.True(file.Sync());

        var back = Reopen();
        Assert.Equal(5L, back.Load("gold", 0L));
        // Assert.Equal treats NaN as equal to NaN, unlike the == operator, so one check serves all
        // three cases.
        Assert.Equal(odd, back.Load("d", 0.0));
        Assert.Equal((float)odd, back.Load("f", 0f));
        Assert.Equal(new[] { 1.0, odd }, back.Load("da", Array.Empty<double>()));
        Assert.Equal((float)odd, back.Load("mf", new Dictionary<string, float>())["k"]);
    }

    [Fact]
    public void KeysDifferingOnlyInLoneSurrogatesStayApart()
    {
        // The first two keys end in different halves of a surrogate pair. UTF-8 cannot hold such a
        // half, and plain encoding would replace both with the same character and merge the keys.
        var keys = new[] { "name\uD83D", "name\uDC09", "name", "~utf16:0041", "龙🐉", "gold" };
        var file = Reopen();
        // Each key stores its own index, so two merged keys would show up as a wrong number.
        for (var i = 0; i < keys.Length; i++) file.Save(keys[i], i);
        // Keys inside a map go through the same test as the keys of the file.
        file.Save("map", keys.Select((key, i) => (key, i)).ToDictionary(p => p.key, p => p.i));
        Assert.True(file.Sync());

        var back = Reopen();
        // Ordinal order compares the raw characters, so lone surrogates are sorted and compared as
        // they are.
        Assert.Equal(keys.Append("map").Order(StringComparer.Ordinal), back.Keys.Order(StringComparer.Ordinal));
        var map = back.Load("map", new Dictionary<string, int>());
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, back.Load(keys[i], -1));
            Assert.Equal(i, map[keys[i]]);
        }
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideNeverBecomesTheBackup()
    {
        WriteTwoGenerations();
        var path = PathOf("DragonState.save");
        File.WriteAllText(path, "{ broken");
        // A folder where the file would be moved aside blocks the move as a read-only folder does.
        var aside = path + ".corrupt";
        Directory.CreateDirectory(aside);
        // A file inside keeps the folder from being removed by a delete that is not recursive.
        File.WriteAllText(Path.Combine(aside, "keep"), "");

        var file = Reopen();
        // The broken file is still in its place here, but the backup is used all the same.
        Assert.Equal(1L, file.Load("gold", 0L));
        Assert.Single(m_log.RecentLines, l => l.Contains("cannot be moved aside") && l.Contains("using the backup"));

        Directory.Delete(aside, recursive: true);
        file.Save("gold", 3L);
        // With the way clear, this write first moves the broken file aside and only then replaces
        // it; the next checks find it under .corrupt and the backup still at 1.
        Assert.True(file.Sync());
        Assert.Equal("{ broken", File.ReadAllText(aside));
        Assert.Contains("\"value\": 1", File.ReadAllText(path + ".bak"));
        Assert.Equal(3L, Reopen().Load("gold", 0L));
    }

    /// <summary>
    /// The suffix chooses what the folder blocks: the save file itself, its temp file or its
    /// backup.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void AFolderInTheWayIsNamedAndSavingResumesOnceItIsGone(string suffix)
    {
        WriteTwoGenerations();
        var blocked = PathOf("DragonState.save") + suffix;
        // Makes room for the folder; File.Delete does nothing when there is no such file.
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);

        var file = Reopen();
        // With the main file gone only the backup's 1 is left; otherwise the main file still gives
        // 2.
        Assert.Equal(suffix == "" ? 1L : 2L, file.Load("gold", 0L));
        file.Save("gold", 3L);
        Assert.False(file.Sync());
        Assert.False(file.Sync());
        // Two failed writes give one message, which names the folder, and the general "cannot be
        // written" message stays out.
        Assert.Single(m_log.RecentLines, l => l.Contains(blocked + " is a folder") && l.Contains("move or delete"));
        Assert.DoesNotContain(m_log.RecentLines, l => l.Contains("cannot be written"));

        Directory.Delete(blocked);
        // Nothing is saved anew before this, so the failed writes must have kept the change to
        // gold pending.
        Assert.True(file.Sync());
        Assert.Equal(3L, Reopen().Load("gold", 0L));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsNotWritten()
    {
        var file = Reopen();
        file.Save("gold", 1L);
        Assert.True(file.Sync());
        // The text alone fills the limit, and the JSON around it takes the file over.
        file.Save("diary", new string('x', SaveFileStore.MaxFileBytes));
        Assert.False(file.Sync());
        Assert.Single(m_log.RecentLines, l => l.Contains("over the") && l.Contains("limit"));
        // The small file from the first Sync is still on disk, since the oversized one never
        // replaced it.
        Assert.True(new FileInfo(PathOf("DragonState.save")).Length < 1000);

        // Dropping the large value is enough for saving to work again; the file object is not
        // stuck after a refusal.
        file.DeleteKey("diary");
        Assert.True(file.Sync());
    }

    [Fact]
    public void ALeftoverTempFileIsDiscardedWhenTheFileIsWhole()
    {
        WriteTwoGenerations();
        // Beside a whole main file the temp file holds nothing needed, so opening loads gold 2 and
        // deletes it.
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
        // Leaves a complete temp file and no main file. Only one Sync ran, so there is no older
        // generation, and the 5 can come only from the temp file.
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
        // This file has no backup, so the default comes back, while the settings file beside it
        // still loads its 7.
        Assert.Equal(0L, Reopen().Load("gold", 0L));
        Assert.Equal(7, Reopen("GameSettings.save").Load("music", 0));
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndSaysSoOnce()
    {
        var blocked = Path.Combine(m_folder, "blocked");
        // A plain file under the folder's name means the folder cannot be created, so each write
        // fails.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new SaveFileStore(blocked, m_log);
        var file = store.Open("DragonState.save");
        file.Save("gold", 5L);
        Assert.False(file.Sync());
        // The second failure must not log again, or a game that syncs often would flood the log.
        Assert.False(file.Sync());
        Assert.Equal(5L, file.Load("gold", 0L));
        Assert.Single(m_log.RecentLines, l => l.Contains("cannot be written") && l.Contains(blocked));
    }

    /// <summary>
    /// Names that climb out of the folder, enter a subfolder or are empty must be refused.
    /// Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
    /// </summary>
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
        // A PNG file starts with these four bytes, so the picture is stored in that format and not
        // as raw pixels.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(PathOf("DragonAvatar.png"))[..4]);
        // The pixel was set without an alpha value and reads back fully opaque, as 255.
        Assert.Equal((200, 100, 50, 255), store.LoadImage("DragonAvatar.png")!.GetPixel(1, 1));
        Assert.Null(store.LoadImage("Missing.png"));
    }

    [Fact]
    public void ABadSettingsFileDoesNotStopTheStart()
    {
        // No host exists yet to make the folder, and writing the file needs it.
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(PathOf(PlatformSettings.FileName), """{"format": 7, "values": 1}""");
        using var host = new HeadlessHost(m_folder);
        // The 4 is the default passed in, so the bad file counts as empty and the host still
        // starts.
        Assert.Equal(4, host.Context.PlatformSettings.GetInt("LocLang", 4));
        host.Context.PlatformSettings.SetInt("LocLang", 1);
        Assert.Equal(1, host.Context.PlatformSettings.GetInt("LocLang"));
    }

    [Fact]
    public void PlatformSettingsPersistIntegers()
    {
        // The first host is disposed before the second opens the folder, so the 1 must have
        // reached the disk.
        using (var host = new HeadlessHost(m_folder))
            host.Context.PlatformSettings.SetInt("LocLang", 1);
        using (var host = new HeadlessHost(m_folder))
        {
            Assert.Equal(1, host.Context.PlatformSettings.GetInt("LocLang"));
            // A key that was never set gives 0 when no default is passed.
            Assert.Equal(0, host.Context.PlatformSettings.GetInt("IsReviewed"));
        }
    }
}
