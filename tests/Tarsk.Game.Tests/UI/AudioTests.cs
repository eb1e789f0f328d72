/*
 * Exercises volumes, one-shot sounds, music, battle sounds, pooled effect players and vibration on
 * a headless host. Sounds are registered as silent clips under the folder path the players look
 * them up by, then judged by the number of playing voices, the state of their sources and the
 * mixer. The voice count is global, so tests take it before acting and compare against that base.
 * Fades, delays and releases advance as the host runs frames.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;

namespace Tarsk.Game.Tests.UI;

/// <summary>Sound in a scene of its own, without the menu's music, so the voices counted are the test's.</summary>
public class AudioTests
{
    /// <summary>
    /// The samples are all zero; the array's length alone gives the clip its duration.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// The clip is named after its full path, which lets tests tell from Clip.Name which folder a
    /// sound was loaded from.
    /// </summary>
    private static void Register(HeadlessHost host, string path, float seconds = 0.5f) => host.Context.Resources.Register(path, Clip(path, seconds));

    /// <summary>
    /// Above zero the scale is linear over 50 dB: 50 * (volume - 1), so 0.5 gives -25 and 0.02
    /// gives -49. Zero breaks from that line and drops to -80 instead of -50.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -25f)]
    [InlineData(0.02f, -49f)]
    [InlineData(0f, -80f)]
    public void AVolumeSetsItsMixerParameterInDecibels(float volume, float decibels)
    {
        using var host = GameHost.Start(GameHost.Game);
        var audio = GlobalAudioManager.Instance;

        audio.ChangeVolume(AudioType.Sfx, volume);

        Assert.True(AudioSystem.Current.Mixer.TryGetFloat("Sfx", out var db));
        Assert.Equal(decibels, db, 3);
        Assert.Equal((int)MathF.Round(volume * 100f), GameSettings.Instance.GetSetting("Sfx")!.SettingValue);
        // -80 dB by itself would still be a gain of 0.0001, so exact silence needs the mixer group
        // to treat the bottom value as off.
        if (volume == 0f) Assert.Equal(0f, audio.sfxGroup.EffectiveGain);
    }

    /// <summary>
    /// NaN needs its own case, because an ordinary clamp compares false on both sides and lets it
    /// through; here it has to end as silence.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f, 100)]
    [InlineData(-0.3f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    public void AVolumePastItsEndsIsClamped(float asked, float kept, int percent)
    {
        using var host = GameHost.Start(GameHost.Game);
        GlobalAudioManager.Instance.ChangeVolume(AudioType.Bgm, asked);

        Assert.Equal(kept, GlobalAudioManager.Instance.audioVolume[AudioType.Bgm]);
        Assert.Equal(percent, GameSettings.Instance.GetSetting("Bgm")!.SettingValue);
    }

    [Fact]
    public void VolumesStartFromTheSettingsAndAnUnchangedVolumeNotifiesNobody()
    {
        using var host = GameHost.Start(GameHost.Game);
        var audio = GlobalAudioManager.Instance;
        var settings = GameSettings.Instance;
        Assert.Equal(settings.GetSetting("Bgm")!.SettingValue * 0.01f, audio.audioVolume[AudioType.Bgm], 4);
        Assert.True(AudioSystem.Current.Mixer.TryGetFloat("Bgm", out var db));
        Assert.Equal(GlobalAudioManager.VolumeToDecibels(audio.audioVolume[AudioType.Bgm]), db, 3);

        var changes = 0;
        audio.onVolumeChange += () => changes++;
        // Setting the value already held must not raise the event. The next call, with 0.25, shows
        // that the handler is attached and does fire.
        audio.ChangeVolume(AudioType.System, audio.audioVolume[AudioType.System]);
        Assert.Equal(0, changes);
        audio.ChangeVolume(AudioType.System, 0.25f);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AnOnlyOneShotSoundAskedAgainWhileItPlaysIsIgnored()
    {
        using var host = GameHost.Start(GameHost.Game);
        Register(host, "System/Horn", 0.5f);
        var audio = GlobalAudioManager.Instance;
        var voices = AudioSystem.Current.PlayingVoices;

        audio.PlaySystemAudioClip("Horn", onlyOneShot: true, stopAll: false);
        // The horn lasts half a second and is still sounding after six frames, so the second
        // request falls within its playing time.
        host.RunFrames(6);
        audio.PlaySystemAudioClip("Horn", onlyOneShot: true, stopAll: false);
        Assert.Equal(voices + 1, AudioSystem.Current.PlayingVoices);
        Assert.True(audio.systemAp.IsPlaying());

        host.RunSeconds(0.5f);
        Assert.False(audio.systemAp.IsPlaying());
        audio.PlaySystemAudioClip("Horn", onlyOneShot: true, stopAll: false);
        // Without onlyOneShot the same clip may overlap itself. The first horn has ended by now,
        // so the two extra voices are both from this pair of calls.
        audio.PlaySystemAudioClip("Horn", onlyOneShot: false, stopAll: false);
        Assert.Equal(voices + 2, AudioSystem.Current.PlayingVoices);
    }

    [Fact]
    public void StoppingCancelsDelayedSoundsAndAMissingClipPlaysNothing()
    {
        using var host = GameHost.Start(GameHost.Game);
        Register(host, "System/Horn");
        var player = GlobalAudioManager.Instance.systemAp;
        var voices = AudioSystem.Current.PlayingVoices;

        player.DelayPlayOneShot("Horn", 0.2f, false, false);
        // Starts at once while the delayed horn is still waiting, so one voice is added, not two.
        player.PlayOneShot("Horn", false, stopAll: true);
        Assert.Equal(voices + 1, AudioSystem.Current.PlayingVoices);
        player.Stop();
        // 0.4 seconds is past the 0.2 second delay but shorter than the 0.5 second clip, so either
        // horn would still be heard here had it not been cancelled.
        host.RunSeconds(0.4f);
        Assert.Equal(voices, AudioSystem.Current.PlayingVoices);

        player.PlayOneShot("Nowhere", false, false);
        // A missing clip is reported in the log with its category and name and does not throw.
        Assert.True(host.Context.Logger.Contains("找不到你要播放的音频，类别System，名称Nowhere"));
        Assert.Equal(voices, AudioSystem.Current.PlayingVoices);
    }

    [Fact]
    public void MusicSwitchedTwiceQuicklyFadesEachOldTrackAndDestroysItOnceSilent()
    {
        using var host = GameHost.Start(GameHost.Game);
        // Ten-second tracks outlast the test, so a track that disappears was removed by the fade
        // and did not simply run out.
        foreach (var name in new[] { "One", "Two", "Three" }) Register(host, "Bgm/" + name, 10f);
        var audio = GlobalAudioManager.Instance;

        audio.PlayBgm("One");
        host.RunFrames(3);
        // Each PlayBgm replaces currentBgmAp with a new player, so the old one has to be kept here
        // to follow its fade.
        var first = audio.currentBgmAp!;
        audio.PlayBgm("Two");
        var second = audio.currentBgmAp!;
        host.RunFrames(2);
        audio.PlayBgm("Three");
        host.RunFrames(2);

        // Both old tracks are still fading side by side: the second switch must not cut off the
        // first fade or lose track of its player.
        Assert.True(EngineObject.IsAlive(first) && EngineObject.IsAlive(second));
        Assert.True(first.audioSource!.Volume < 1f && second.audioSource!.Volume < 1f);
        Assert.Equal("Bgm/Three", audio.currentBgmAp!.audioSource!.Clip!.Name);
        Assert.True(audio.currentBgmAp.audioSource.IsPlaying);

        // Long enough for both fades to end; the old players are then destroyed and the current
        // one stands at full volume.
        host.RunSeconds(1.5f);
        Assert.False(EngineObject.IsAlive(first));
        Assert.False(EngineObject.IsAlive(second));
        Assert.Equal(1f, audio.currentBgmAp.audioSource.Volume);
        Assert.Equal(AudioType.Bgm.ToString(), audio.currentBgmAp.audioSource.Group);
    }

    [Fact]
    public void ButtonsClickAndTogglesClickOnlyWhenSwitchedOn()
    {
        using var host = GameHost.Start(GameHost.Game);
        Register(host, "System/Button", 0.1f);
        var canvas = UIFactory.ScreenCanvas("Test");
        var button = UIFactory.Button(canvas, "");
        button.GameObject.AddComponent<ButtonSoundPlayer>();
        var toggle = UIFactory.Toggle(canvas, "");
        toggle.GameObject.AddComponent<ButtonSoundPlayer>();
        var voices = AudioSystem.Current.PlayingVoices;

        // No frame runs between these steps, so earlier clicks are still counted and the total
        // climbs to two, then stays there when the toggle goes off.
        button.Press();
        Assert.Equal(voices + 1, AudioSystem.Current.PlayingVoices);
        toggle.IsOn = true;
        Assert.Equal(voices + 2, AudioSystem.Current.PlayingVoices);
        toggle.IsOn = false;
        Assert.Equal(voices + 2, AudioSystem.Current.PlayingVoices);
    }

    /// <summary>
    /// The factor is 1 - distance / 50, held at zero from 50 on: 25 gives 0.5, and 60 would give
    /// -0.2 but gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(60f, 0f)]
    public void BattleSoundsFallOffWithDistanceAndAreNotHeardPastTheRange(float distance, float factor)
    {
        using var host = GameHost.Start(GameHost.Game);
        var manager = new GameObject("Battle audio").AddComponent<TempAudioManager>();
        manager.listenerTf = new GameObject("Ears").Transform;

        Assert.Same(manager, AudioManager.instance);
        // The two calls lie along different axes, so the result has to depend on distance and not
        // on one coordinate.
        Assert.Equal(factor, manager.GetSfxVolume(new Vector3(0f, 0f, distance)), 3);
        Assert.Equal(factor, manager.GetVoiceVolume(new Vector3(distance, 0f, 0f)), 3);
    }

    [Fact]
    public void WithoutAListenerBattleSoundsPlayAtFullVolumeAndClipsComeFromTheBattleFolders()
    {
        using var host = GameHost.Start(GameHost.Game);
        // The two folders differ only in case, and both hold a Roar, so the name check below shows
        // which one the battle manager reads.
        Register(host, "SFX/Roar");
        Register(host, "Sfx/Roar");
        var manager = new GameObject("Battle audio").AddComponent<TempAudioManager>();

        Assert.Equal(1f, manager.GetSfxVolume(new Vector3(500f, 0f, 0f)));
        Assert.Equal(1f, manager.GetVoiceVolume(new Vector3(500f, 0f, 0f)));
        // Said once for the battle, not once a sound.
        Assert.Single(host.Context.Logger.RecentLines, line => line == "did not register listener!");
        Assert.Equal("SFX/Roar", manager.GetSfx("Roar")!.Name);
        // The lookup by kind does not fall back to another folder, and the plain AudioManager
        // finds no clip even though Roar is registered.
        Assert.Null(manager.GetBgm("Roar"));
        Assert.Null(new GameObject("Base").AddComponent<AudioManager>().GetSfx("Roar"));
    }

    [Fact]
    public void TwoVibrationsInOneFrameMakeOneAndNoneWhileSwitchedOff()
    {
        using var host = GameHost.Start(GameHost.Game);
        // Reading the property brings up the global audio manager before
        // ViberationManager.instance is used, which is expected to be set by then.
        _ = GlobalAudioManager.Instance;
        var vib = ViberationManager.instance!;
        var device = PlatformServices.Current.Vibration;

        vib.Vib(50);
        vib.Vib(50);
        Assert.Equal(1, device.Requests);
        // A longer vibration is let through in the same frame, where the repeated one of equal
        // length was dropped.
        vib.Vib(200);
        Assert.Equal(2, device.Requests);

        // Lets the last vibration pass, so that the refusal below is due to the setting and not to
        // the repeat rule.
        host.RunSeconds(0.4f);
        GameSettings.Instance.GetSetting(ViberationManager.SettingKey)!.SettingValue = 0;
        vib.Vib(50);
        Assert.Equal(2, device.Requests);
    }

    [Fact]
    public void TheVolumeSlidersChangeVolumesOnlyOnceShownAndShowPercentages()
    {
        using var host = GameHost.Start(GameHost.Game);
        var window = SettingsWindow.Open(2);
        var sliders = window.GetComponentInChildren<AudioSetting>(includeInactive: true)!;
        var audio = GlobalAudioManager.Instance;
        // The sliders take their values from the manager during these frames; until inited is set,
        // moving them is not meant to change a volume.
        host.RunFrames(2);
        Assert.True(sliders.inited);
        Assert.Equal(audio.audioVolume[AudioType.Bgm], sliders.bgmSlider.Value);

        // The volume keeps the exact 0.426, while the label and the stored setting are rounded to
        // a whole percent, 43.
        sliders.sfxSlider.Value = 0.426f;
        Assert.Equal(0.426f, audio.audioVolume[AudioType.Sfx]);
        Assert.Equal("43", sliders.sfxText.Text);
        Assert.Equal(43, GameSettings.Instance.GetSetting("Sfx")!.SettingValue);
    }

    [Fact]
    public void AnEffectPlaysARandomSoundWhereItStandsAndItsPlayerIsPutAwayAfterThreeSeconds()
    {
        using var host = GameHost.Start(GameHost.Game);
        Register(host, "Sfx/Crash", 0.3f);
        var spot = new GameObject("Collapse");
        spot.Transform.Position = new Vector3(4f, 0f, 9f);
        var effect = spot.AddComponent<SfxPlayer>();
        // With a single name in the list the random choice has one outcome. The fields are filled
        // before the first frame, in which the effect plays.
        effect.sfxToPlay = ["Crash"];
        effect.volume = 0.6f;
        effect.piror = 10;
        host.RunFrame();

        var player = host.Context.World.FindObjectsOfType<AudioPlayer>().Single(p => p.type == AudioType.Sfx);
        Assert.Equal(spot.Transform.Position, player.Transform.Position);
        // The player stands at the effect's position but is not its child, so removing the
        // collapsing object does not cut the sound short.
        Assert.Null(player.Transform.Parent);
        Assert.True(player.audioSource!.IsPlaying);
        Assert.Equal((0.6f, 10, "Sfx"), (player.audioSource.Volume, player.audioSource.Priority, player.audioSource.Group));

        // The player is switched off and kept, not destroyed, which makes it available for a later
        // sound. Its lifetime is fixed and does not follow the 0.3 second clip.
        host.RunSeconds(SfxPlayer.PlayerLifetime + 0.1f);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.False(player.audioSource.IsPlaying);
    }

    [Fact]
    public void APutAwayEffectPlayerServesTheNextSoundAsItsTemplateMadeIt()
    {
        using var host = GameHost.Start(GameHost.Game);
        var audio = GlobalAudioManager.Instance;
        var spot = new GameObject("Spot").Transform;
        var cry = audio.InitSfxInstance(spot, isChild: false);
        // Changes type, volume and priority on purpose, so that anything left over from this use
        // would show in the next one.
        cry.type = AudioType.Voice;
        cry.Init();
        cry.audioSource!.Volume = 0.2f;
        cry.audioSource.Priority = 0;
        cry.ReleaseAfter(0f);
        host.RunFrame();

        spot.Position = new Vector3(1f, 2f, 3f);
        var next = audio.InitSfxInstance(spot, isChild: false);

        // The same object comes back from the pool with the new position and the template's
        // settings. Without that reset a former voice player would go on sounding quietly in the
        // wrong mixer group.
        Assert.Same(cry, next);
        Assert.Equal(spot.Position, next.Transform.Position);
        var template = audio.sfxTemplate.audioSource!;
        Assert.Equal((AudioType.Sfx, "Sfx", template.Volume, template.Priority),
            (next.type, next.audioSource!.Group, next.audioSource.Volume, next.audioSource.Priority));
    }

    [Fact]
    public void APlayerWithAStartingLoopPlaysItAfterItsDelay()
    {
        using var host = GameHost.Start(GameHost.Game);
        Register(host, "Bgm/Drums", 1f);
        var node = new GameObject("Drummer");
        // The node stays inactive while the player is configured, so that playOnAwake and its
        // delay are in place when activation wakes the component.
        node.SetActive(false);
        var player = node.AddComponent<AudioPlayer>();
        player.type = AudioType.Bgm;
        player.isLoop = true;
        player.playOnAwake = "Drums";
        player.playOnAwakeDelay = 0.5f;
        node.SetActive(true);
        host.RunFrames(2);

        Assert.True(player.HasPlayOnAwake());
        Assert.False(player.audioSource!.IsPlaying);
        // Together with the two frames above this passes the 0.5 second delay, while the
        // one-second loop is still in its first round.
        host.RunSeconds(0.6f);
        Assert.True(player.audioSource.IsPlaying);
        Assert.True(player.audioSource.Loop);
    }
}
