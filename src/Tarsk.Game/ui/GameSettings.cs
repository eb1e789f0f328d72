using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Rendering;

namespace Tarsk;

/// <summary>
/// The player's options as integers kept in "GameSettings.save". On the first start a quick look at the
/// hardware picks the graphics options; the graphics options apply to the 3D pass, the frame rate and the shadows.
/// </summary>
public sealed class GameSettings : MonoSingleton<GameSettings>
{
    public const string BenchmarkResult = "BenchmarkResult";
    public const string Resolutions = "Resolutions";
    public const string Shadow = "Shadow";
    public const string PostEffect = "PostEffect";
    public const string FrameLock = "FrameLock";
    public const int LowTier = 1, MiddleTier = 2, HighTier = 3;

    public float naiveDpi;
    /// <summary>The render-resolution factor in force.</summary>
    public float resRate = 1f;
    public string mSaveFileName = "GameSettings.save";
    public SaveFile saveFile = null!;
    /// <summary>Every option in a fixed order, with its default and range (a data file).</summary>
    public List<GameSetting> settings = new();
    public readonly Dictionary<string, GameSetting> mSettingsDic = new(StringComparer.Ordinal);
    public bool isMobilePlatform;

    private static readonly ContextStatic<(int X, int Y)> s_screenRes = new();

    /// <summary>The screen's size in pixels at start-up.</summary>
    public static int scrResX => s_screenRes.Value.X;
    public static int scrResY => s_screenRes.Value.Y;

    protected override void Init()
    {
        saveFile = EngineContext.Current.Saves.Open(mSaveFileName);
        s_screenRes.Value = (Screen.Width, Screen.Height);
        naiveDpi = Screen.Dpi;
        isMobilePlatform = PlatformServices.Current.Device.IsMobile;
        foreach (var setting in settings) mSettingsDic[setting.key] = setting;
        LoadSettings();
        var benchmark = GetSetting(BenchmarkResult)!;
        if (benchmark.SettingValue == -1)
        {
            benchmark.SettingValue = DoGraphicbenchmark();
            ApplyBenchmarkResult();
            SaveSettings();
        }
        SetGraphic();
        PostEffectTemplate.Attach(Transform);
    }

    public GameSetting? GetSetting(string key) => mSettingsDic.GetValueOrDefault(key);

    /// <summary>A value the file lacks, or holds as something other than a whole number, is the default; one past its range is clamped.</summary>
    public void LoadSettings()
    {
        foreach (var setting in settings) setting.SettingValue = saveFile.Load(setting.key, setting.settingDefaultVal);
    }

    public void SaveSettings()
    {
        foreach (var setting in settings) saveFile.Save(setting.key, setting.SettingValue);
        saveFile.Sync();
    }

    /// <summary>The hardware tier from the device's facts; a frequency the system does not tell (0) rules nothing out.</summary>
    public int DoGraphicbenchmark() => Tier(PlatformServices.Current.Device);

    public static int Tier(DeviceFacts device)
    {
        var frequency = device.ProcessorFrequencyMHz;
        if ((frequency > 0 && frequency < 1700) || device.ProcessorCount <= 1 || (device.IsMobile && device.ProcessorCount <= 3)
            || device.SystemMemoryMB < 2000 || device.GraphicsMemoryMB < 1000)
            return LowTier;
        // A software rasteriser draws every pixel on the processor: a smaller 3D pass at 30 frames keeps it smooth.
        return IsSoftwareRenderer(device.GraphicsDeviceName) ? MiddleTier : HighTier;
    }

    private static bool IsSoftwareRenderer(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || name.Contains("software", StringComparison.OrdinalIgnoreCase);

    public void ApplyBenchmarkResult()
    {
        var tier = GetSetting(BenchmarkResult)!.SettingValue;
        GetSetting(Resolutions)!.SettingValue = DefaultResolution(tier);
        GetSetting(Shadow)!.SettingValue = 1;
        GetSetting(PostEffect)!.SettingValue = tier < MiddleTier ? 1 : 2;
        GetSetting(FrameLock)!.SettingValue = tier > MiddleTier ? 1 : 0;
    }

    /// <summary>The resolution level a hardware tier starts with: the larger 3D pass only on real graphics hardware.</summary>
    public static int DefaultResolution(int tier) => tier > MiddleTier ? 2 : 1;

    /// <summary>
    /// The geometry detail that goes with a resolution level: the levels a software rasteriser starts at draw
    /// light detail, as its frame is bound by triangle set-up more than by pixels.
    /// </summary>
    public static RenderDetail DetailFor(int resolutionLevel) => resolutionLevel >= 2 ? RenderDetail.Full : RenderDetail.Light;

    public void SetGraphic()
    {
        ApplyRes();
        ApplyFrameLock();
        ApplyShadow();
    }

    public void ApplyRes()
    {
        var level = GetSetting(Resolutions)!.SettingValue;
        Log.Info("Apply resolution " + level);
        resRate = ResolutionFactor(level, naiveDpi);
        GraphicsOptions.SetRenderScale(resRate);
        GraphicsOptions.SetDetail(DetailFor(level));
    }

    /// <summary>The share of the screen's resolution the 3D pass draws at for a level on a screen of <paramref name="dpi"/>.</summary>
    public static float ResolutionFactor(int level, float dpi) => level switch
    {
        0 => MathF.Min(120f / dpi, 0.333333f),
        1 => MathF.Min(240f / dpi, 0.5f),
        2 => MathF.Min(320f / dpi, 0.666666f),
        _ => 1f,
    };

    /// <summary>30 frames per second at 0 or below, else 60.</summary>
    public void ApplyFrameLock() =>
        EngineContext.Current.Screen.TargetFrameRate = GetSetting(FrameLock)!.SettingValue <= 0 ? 30 : 60;

    public void ApplyShadow() => GraphicsOptions.SetShadows(GetSetting(Shadow)!.SettingValue > 0);

    /// <summary>The renderer keeps its own dynamic range; the option is taken and has no effect.</summary>
    public void ApplyHDR() { }
}
