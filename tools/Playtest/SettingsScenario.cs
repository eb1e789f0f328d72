/*
 * Drives the settings window with pointer clicks and judges the result in the live engine values,
 * the setting objects and the save file. The steps build on each other: the window opened in one
 * stays open for the tabs that follow until it is closed, and the restart expects the choices made
 * before it. A failed check throws, which ends the script at that step.
 */
using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// The options through the settings window: the first start picks the graphics from the machine; the window's
/// toggles and sliders change what is drawn and heard at once; closing saves them; the next start applies them.
/// </summary>
public static class SettingsScenario
{
    public static readonly Scenario Scenario = new("settings",
        "fresh install → Settings → game, video, audio tabs → Close; restart → the options hold", Run);

    private const string SettingsSave = "GameSettings.save";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install measures the machine once and saves the tier", () =>
        {
            s.Launch();
            // The default of -1 lies outside 1 to 3, so a save without a measured tier fails the
            // check below.
            var tier = s.ReadSaveFile(SettingsSave).Load(GameSettings.BenchmarkResult, -1);
            s.Check(tier is >= 1 and <= 3, $"{SettingsSave} holds tier {tier}");
        });

        s.Step("Settings opens the window on the game tab, whose toggles take the option", () =>
        {
            s.Click(IndexScene.SettingsKey);
            // Gives the window time to show, as a control counts as visible only above half alpha.
            s.RunSeconds(0.5f);
            s.Check(s.HasVisibleButton("SETTINGS_DamageText_0"), "the game tab is not showing");
            s.Click("SETTINGS_DamageText_0");
            s.Check(Value(GamePlaySettings.DamageText) == 0, "damage numbers are still on");
        });

        s.Step("the video tab's frame rate, shadows and detail apply at once", () =>
        {
            // A tab's controls can be clicked only while that tab shows, so the tab comes first.
            // The number ending a control's name is the value it picks, as the saved FrameLock 1
            // and Shadow 0 confirm later.
            s.Click("SETTINGS_Tab_Video");
            s.Click("SETTINGS_FrameLock_1");
            s.Click("SETTINGS_Shadow_0");
            s.Click("SETTINGS_Resolutions_0");
            s.Check(s.Host.Context.Screen.TargetFrameRate == 60, $"the frame rate is {s.Host.Context.Screen.TargetFrameRate}");
            s.Check(!RenderSettings.Current.Shadows, "shadows are still drawn");
            s.Check(GraphicsOptions.RenderScale < 0.5f, $"the 3D pass is at {GraphicsOptions.RenderScale} of the window");
        });

        s.Step("the audio tab's music slider sets the music's mixer volume", () =>
        {
            s.Click("SETTINGS_Tab_Audio");
            // A click at a quarter of the slider's width should land near 25%. The check takes 11
            // to 39, so the exact geometry of the slider does not matter, and the mixer's level is
            // then checked as a range too.
            s.ClickAt("SETTINGS_Bgm", 0.25f);
            var percent = Value("Bgm");
            s.Check(percent is > 10 and < 40, $"music is at {percent}%");
            s.Check(AudioSystem.Current.Mixer.TryGetFloat("Bgm", out var db) && db < -25f && db > -50f, $"the music group is at {db} dB");
        });

        s.Step("Close saves the options", () =>
        {
            s.Click("SETTINGS_Close");
            s.RunSeconds(1f);
            s.Check(!s.HasVisibleButton("SETTINGS_Close"), "the window stayed open");
            var saved = s.ReadSaveFile(SettingsSave);
            // Expected values include 0, so the default is -1: an option that was never written
            // cannot pass for one that was switched off.
            s.Check(saved.Load(GameSettings.FrameLock, -1) == 1, $"{SettingsSave} holds FrameLock {saved.Load(GameSettings.FrameLock, -1)}");
            s.Check(saved.Load(GameSettings.Shadow, -1) == 0, $"{SettingsSave} holds Shadow {saved.Load(GameSettings.Shadow, -1)}");
            s.Check(saved.Load(GamePlaySettings.DamageText, -1) == 0, $"{SettingsSave} holds DamageText {saved.Load(GamePlaySettings.DamageText, -1)}");
        });

        var music = 0;
        s.Step("the next start applies the saved options", () =>
        {
            // Read while the first game still runs, because Value asks the live settings and the
            // restart replaces the host.
            music = Value("Bgm");
            s.Close();
            s.Launch();
            s.Check(s.Host.Context.Screen.TargetFrameRate == 60, $"the frame rate is {s.Host.Context.Screen.TargetFrameRate}");
            s.Check(!RenderSettings.Current.Shadows, "shadows are drawn again");
            s.Check(Value("Bgm") == music, $"music is at {Value("Bgm")}%, not {music}%");
        });
    }

    /// <summary>
    /// Reads the running game's setting, not the saved one; the key must be one the settings know.
    /// </summary>
    private static int Value(string key) => GameSettings.Instance.GetSetting(key)!.SettingValue;
}
