/*
 * Checks how the options get their first values from the device, survive on disk, stay in range
 * and reach the screen, the renderer, the sound and the windows. Tests about stored values put a
 * host on a temporary folder and dispose of it before the next host opens the same folder, so the
 * second one sees what was written. The others start a game host without a folder. Options and
 * platform services are reached through static instances, so a test reads them while its own host
 * is alive.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Game.Tests.Scenes;

namespace Tarsk.Game.Tests.UI;

public class SettingsTests
{
    private static DeviceFacts Device(int cores, int mhz, int memory, int graphics, string renderer = "Mesa Intel(R) UHD Graphics") =>
        new() { ProcessorCount = cores, ProcessorFrequencyMHz = mhz, SystemMemoryMB = memory, GraphicsMemoryMB = graphics, GraphicsDeviceName = renderer };

    /// <summary>A host on <paramref name="folder"/> with the game installed and the settings made.</summary>
    private static HeadlessHost Host(string folder, DeviceFacts? device = null)
    {
        // The order matters: the device facts go into the platform services before the game is
        // installed and the settings instance is touched. A first start measures the device while
        // the settings are made, so facts set later would come too late.
        var host = new HeadlessHost(folder);
        if (device != null) PlatformServices.Current.Device = device;
        TarskGame.Install(host.Context);
        _ = GameSettings.Instance;
        return host;
    }

    /// <summary>
    /// Returns a fresh path without creating it. Callers delete it in a finally block and rely on a
    /// host having made the folder, since Directory.Delete throws on a missing one.
    /// </summary>
    private static string Folder() => Path.Combine(Path.GetTempPath(), "tarsk-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// 8 cores at 2200 MHz reach tier 3. The next four rows each hold something weak enough for
    /// tier 1: four slow cores, a single core, 1800 MB of memory, 900 MB of graphics memory. A
    /// frequency of 0 does not count against the device, and llvmpipe, a software renderer, holds
    /// strong figures down to tier 2.
    /// </summary>
    public static TheoryData<DeviceFacts, int> Tiers => new()
    {
        { Device(8, 2200, 4096, 1228), 3 },
        { Device(4, 1500, 4096, 1228), 1 },
        { Device(1, 3000, 8192, 4096), 1 },
        { Device(8, 3000, 1800, 4096), 1 },
        { Device(8, 3000, 8192, 900), 1 },
        { Device(8, 0, 8192, 8192), 3 },
        { Device(8, 3000, 8192, 8192, "llvmpipe (LLVM 15.0.6, 256 bits)"), 2 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void TheHardwareTierComesFromTheDevice(DeviceFacts device, int tier) => Assert.Equal(tier, GameSettings.Tier(device));

    [Theory]
    [InlineData(3, 2, 2, 1, 60, RenderDetail.Full)]
    [InlineData(2, 1, 2, 0, 30, RenderDetail.Light)]
    [InlineData(1, 1, 1, 0, 30, RenderDetail.Light)]
    public void TheFirstStartMeasuresOnceAndDerivesTheGraphicsOptions(int tier, int resolutions, int postEffect, int frameLock, int fps, RenderDetail detail)
    {
        var folder = Folder();
        // Picks facts that yield the wanted tier. The figures for 2 equal those for 3; the
        // renderer name alone makes the difference.
        var device = tier switch { 3 => Device(8, 2200, 4096, 1228), 2 => Device(8, 2200, 4096, 1228, "llvmpipe"), _ => Device(4, 1500, 4096, 1228) };
        try
        {
            using (var host = Host(folder, device))
            {
                var s = GameSettings.Instance;
                Assert.Equal(tier, s.GetSetting(GameSettings.BenchmarkResult)!.SettingValue);
                Assert.Equal(resolutions, s.GetSetting(GameSettings.Resolutions)!.SettingValue);
                Assert.Equal(1, s.GetSetting(GameSettings.Shadow)!.SettingValue);
                Assert.Equal(postEffect, s.GetSetting(GameSettings.PostEffect)!.SettingValue);
                Assert.Equal(frameLock, s.GetSetting(GameSettings.FrameLock)!.SettingValue);
                Assert.Equal(fps, host.Context.Screen.TargetFrameRate);
                Assert.Equal(GameSettings.ResolutionFactor(resolutions, host.Context.Screen.Dpi), GraphicsOptions.RenderScale);
                Assert.Equal(detail, RenderSettings.Current.Detail);
            }
            // One core would measure as tier 1, so getting the first tier back shows that the
            // stored result wins over a new measurement.
            using (var again = Host(folder, Device(1, 800, 512, 128)))
                Assert.Equal(tier, GameSettings.Instance.GetSetting(GameSettings.BenchmarkResult)!.SettingValue);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A dense screen lowers levels 0 and 2: level 0 goes from a third at 96 dpi to a quarter at
    /// 480, level 2 from two thirds to 0.533333 at 600. Level 1 is a half in both its rows, and
    /// level 9, past the end, gives the same as 3.
    /// </summary>
    [Theory]
    [InlineData(0, 96f, 0.333333f)]
    [InlineData(0, 480f, 0.25f)]
    [InlineData(1, 480f, 0.5f)]
    [InlineData(1, 96f, 0.5f)]
    [InlineData(2, 600f, 0.533333f)]
    [InlineData(2, 96f, 0.666666f)]
    [InlineData(3, 96f, 1f)]
    [InlineData(9, 96f, 1f)]
    public void TheResolutionFactorFollowsTheLevelAndTheScreensDensity(int level, float dpi, float factor) =>
        Assert.Equal(factor, GameSettings.ResolutionFactor(level, dpi), 5);

    [Fact]
    public void ChoosingAHigherResolutionOnSlowHardwareBringsBackFullDetail()
    {
        var folder = Folder();
        try
        {
            // The llvmpipe name gives tier 2 in spite of the strong figures, so the game starts
            // with light detail. ApplyRes follows each change of level so that the detail is
            // derived again before it is checked.
            using var host = Host(folder, Device(8, 3000, 8192, 8192, "llvmpipe"));
            var s = GameSettings.Instance;
            Assert.Equal(RenderDetail.Light, RenderSettings.Current.Detail);
            s.GetSetting(GameSettings.Resolutions)!.SettingValue = 3;
            s.ApplyRes();
            Assert.Equal(RenderDetail.Full, RenderSettings.Current.Detail);
            s.GetSetting(GameSettings.Resolutions)!.SettingValue = 0;
            s.ApplyRes();
            Assert.Equal(RenderDetail.Light, RenderSettings.Current.Detail);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void BrokenValuesFallBackToTheirDefaultsAndValuesPastTheirEndsAreClamped()
    {
        var folder = Folder();
        try
        {
            // The game is not installed on this first host, so no settings are made that could
            // write over the values planted here.
            using (var first = new HeadlessHost(folder))
            {
                var file = first.Context.Saves.Open("GameSettings.save");
                file.Save("Bgm", "loud");
                file.Save("Shadow", new[] { 1, 2 });
                file.Save("Sfx", -20);
                file.Save("Resolutions", 9);
                file.Save("System", 40);
                file.Save("Mystery", 5);
                // With a benchmark result on file the next start does not measure, which would
                // replace the planted resolution level with a derived one.
                file.Save(GameSettings.BenchmarkResult, 3);
                file.Sync();
            }
            using var host = Host(folder);
            var s = GameSettings.Instance;
            int Value(string key) => s.GetSetting(key)!.SettingValue;
            // Text and an array cannot serve as numbers, so Bgm and Shadow take their defaults, 70
            // and 1. Numbers out of range move to the nearest end: -20 becomes 0 and 9 becomes 3.
            // 40 lies in range and stays, and a key that belongs to no option is ignored.
            Assert.Equal(70, Value("Bgm"));
            Assert.Equal(1, Value("Shadow"));
            Assert.Equal(0, Value("Sfx"));
            Assert.Equal(3, Value("Resolutions"));
            Assert.Equal(40, Value("System"));
            Assert.Null(s.GetSetting("Mystery"));
            Assert.Equal(0f, GlobalAudioManager.Instance.audioVolume[AudioType.Sfx]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnOptionNotifiesOnlyWhenItsValueChanges()
    {
        // Two of the four writes are announced, the first 1 and the last 0. The second 1 changes
        // nothing, and 7 is clamped to 1 before the comparison, so it is no change either.
        var setting = new GameSetting { key = "Shadow", minVal = 0, maxVal = 1 };
        var seen = new List<int>();
        setting.onValueChange += seen.Add;

        setting.SettingValue = 1;
        setting.SettingValue = 1;
        setting.SettingValue = 7;
        setting.SettingValue = 0;

        Assert.Equal([1, 0], seen);
    }

    [Fact]
    public void TheVideoRowsApplyAtOnceAndTheWindowSavesWhenEscapeClosesIt()
    {
        var folder = Folder();
        try
        {
            using (var host = Host(folder, Device(8, 2200, 4096, 1228)))
            {
                host.Context.Scenes.LoadScene("Index");
                var window = SettingsWindow.Open(1);
                host.RunFrames(2);
                var video = window.GetComponentInChildren<VideoSettings>()!;
                Assert.True(video.frameRateToggles[1].IsOn);

                video.frameRateToggles[0].IsOn = true;
                Assert.Equal(30, host.Context.Screen.TargetFrameRate);
                video.resToggles[0].IsOn = true;
                Assert.Equal(GameSettings.ResolutionFactor(0, host.Context.Screen.Dpi), GraphicsOptions.RenderScale);
                video.shadowToggles[0].IsOn = true;
                Assert.False(GraphicsOptions.Shadows);
                Assert.False(video.frameRateToggles[1].IsOn);

                host.Input.KeyDown(Key.Escape);
                host.RunFrame();
                host.Input.KeyUp(Key.Escape);
                host.RunSeconds(1f);
                Assert.False(window.GameObject.ActiveSelf);
            }
            // Tier 3 derives 1, 2 and 1 for these options, so the three zeros show that the
            // choices made in the window came back from the folder.
            using (Host(folder))
            {
                var s = GameSettings.Instance;
                Assert.Equal(0, s.GetSetting(GameSettings.FrameLock)!.SettingValue);
                Assert.Equal(0, s.GetSetting(GameSettings.Resolutions)!.SettingValue);
                Assert.Equal(0, s.GetSetting(GameSettings.Shadow)!.SettingValue);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheGameplayRowsStoreTheIndexOfTheToggleThatIsOn()
    {
        using var host = GameHost.Start();
        var window = SettingsWindow.Open();
        host.RunFrames(2);
        var rows = window.GetComponentInChildren<GamePlaySettings>()!;

        // The dialogue row is left alone and must keep its 1, which shows that a choice in one row
        // does not spill into another.
        rows.damageTextToggles[0].IsOn = true;
        rows.viberationToggles[0].IsOn = true;

        Assert.Equal(0, GameSettings.Instance.GetSetting(GamePlaySettings.DamageText)!.SettingValue);
        Assert.Equal(1, GameSettings.Instance.GetSetting(GamePlaySettings.DialogueText)!.SettingValue);
        Assert.False(ViberationManager.instance!.viberationOn);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Soft")]
    [InlineData(2, "Vivid")]
    [InlineData(5, "Vivid")]
    public void ThePostEffectOptionPicksItsProfileAndNoneSwitchesTheVolumeOff(int level, string? profile)
    {
        using var host = GameHost.Start();
        GameSettings.Instance.GetSetting(GameSettings.PostEffect)!.SettingValue = level;
        var selector = GameSettings.Instance.GetComponentInChildren<PostProcessingFileSelector>()!;
        // The raw level goes straight to the selector, so the row with 5 checks that the selector
        // itself settles on the profile of level 2. Level 0 must leave the blended result neutral.
        selector.SetPPFile(level);

        Assert.Equal(profile, selector.globalVolume.Profile?.Name);
        Assert.Equal(profile != null, selector.globalVolume.Enabled);
        Assert.Equal(profile == null ? PostProcessSettings.Neutral : selector.globalVolume.Profile!.Settings, PostProcessVolume.Blended());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void AComponentFollowsItsOptionsRange(int value, bool enabled)
    {
        using var host = GameHost.Start();
        var node = new GameObject("Marks");
        // The node stays inactive until the target, key and minimum are set, so the follower does
        // not wake without them.
        node.SetActive(false);
        var mark = node.AddComponent<CanvasGroup>();
        var follower = node.AddComponent<ComponetEnableBySetting>();
        follower.relateComponent = mark;
        follower.settingKey = GameSettings.PostEffect;
        follower.minVal = 1;
        node.SetActive(true);

        GameSettings.Instance.GetSetting(GameSettings.PostEffect)!.SettingValue = value;
        Assert.Equal(enabled, mark.Enabled);
    }

    [Fact]
    public void TheDiagnosticsListTheDeviceAndEveryOption()
    {
        using var host = GameHost.Start();
        var device = Device(8, 2200, 4096, 1228, "TestGPU");
        var text = HardwareReadout.Describe(device, GameSettings.Instance);
        // Dropping empty entries keeps a final line break from counting as a line. Six fixed lines
        // come first, then one for each option, the benchmark result last.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.StartsWith("CPU: 8 cores, 2200MHz, ", lines[0]);
        Assert.Equal("Mem/Graphic Mem size: 4096MB/1228MB", lines[1]);
        Assert.Equal("Graphic Device TestGPU", lines[2]);
        Assert.Equal(6 + GameSettings.Instance.settings.Count, lines.Length);
        Assert.Equal("Setting BenchmarkResult: " + GameSettings.Instance.GetSetting(GameSettings.BenchmarkResult)!.SettingValue, lines[^1]);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Chinese)]
    public void EveryTabsTextsAreWrittenAndFit(SystemLanguage language)
    {
        // Built by hand because the language has to be set after the host exists and before the
        // game is installed.
        using var host = new HeadlessHost();
        PlatformServices.Current.Language = language;
        TarskGame.Install(host.Context);
        host.Context.Scenes.LoadScene("Index");
        host.RunFrame();
        var faults = new List<string>();
        // Faults are gathered over the four tabs, and missing text keys are added at the end, so a
        // failure lists them together instead of stopping at the first.
        for (var tab = 0; tab < 4; tab++)
        {
            var window = SettingsWindow.Open(tab);
            host.RunFrames(2);
            faults.AddRange(TextFit.Faults(TextFit.Labels([window.GameObject])));
        }
        foreach (var key in GameLoc.Instance.missedKeys) faults.Add($"no text for {key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheLanguageTabSwitchesTheGameAndEveryTextFollows()
    {
        using var host = new HeadlessHost();
        PlatformServices.Current.Language = SystemLanguage.English;
        TarskGame.Install(host.Context);
        host.Context.Scenes.LoadScene("Index");
        host.RunFrame();
        var window = SettingsWindow.Open(3);
        host.RunFrames(2);
        var languages = window.GetComponentInChildren<LanguageSettings>()!;
        Assert.True(languages.languageToggles[1].IsOn);

        languages.languageToggles[0].IsOn = true;
        host.RunFrames(2);

        Assert.Equal(GameLoc.Chinese, GameLoc.Instance.curLanguage);
        // The start button belongs to the scene and the title to the open window; text already on
        // screen has to change in both without reopening anything.
        var start = host.Context.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == Tarsk.Scenes.IndexScene.StartKey);
        Assert.Equal("开始", ((Label)start.Caption!).Text);
        Assert.Equal("设置", window.GetComponentInChildren<LocLabel>()!.text!.Text);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.False(languages.languageToggles[1].IsOn);
    }
}
