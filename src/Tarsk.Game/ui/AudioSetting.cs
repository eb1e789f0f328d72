/*
 * Links three volume sliders to GlobalAudioManager, which holds the volumes. OnCreated subscribes
 * to the sliders, OnStart fills them from audioVolume, and from then on each slider change goes
 * through Change to the manager and its label.
 */
using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The settings window's volume sliders (0..1), each with its percentage beside it.</summary>
public sealed class AudioSetting : Component
{
    public Slider bgmSlider = null!, sfxSlider = null!, systemSlider = null!;
    public Label bgmText = null!, sfxText = null!, systemText = null!;
    public bool inited;

    protected override void OnCreated()
    {
        bgmSlider.ValueChanged += _ => ChangeBgmVolume();
        sfxSlider.ValueChanged += _ => ChangeSfxVolume();
        systemSlider.ValueChanged += _ => ChangeSystemVolume();
    }

    protected override void OnStart()
    {
        var volumes = GlobalAudioManager.Instance.audioVolume;
        Show(bgmSlider, bgmText, volumes[AudioType.Bgm]);
        Show(sfxSlider, sfxText, volumes[AudioType.Sfx]);
        Show(systemSlider, systemText, volumes[AudioType.System]);
        // Set last, so a change event raised while Show fills the sliders is dropped by Change and
        // not sent back as a player's choice.
        inited = true;
    }

    public void ChangeBgmVolume() => Change(AudioType.Bgm, bgmSlider, bgmText);
    public void ChangeSfxVolume() => Change(AudioType.Sfx, sfxSlider, sfxText);
    public void ChangeSystemVolume() => Change(AudioType.System, systemSlider, systemText);

    private void Change(AudioType type, Slider slider, Label text)
    {
        if (!inited) return;
        GlobalAudioManager.Instance.ChangeVolume(type, slider.Value);
        text.Text = Percent(slider.Value);
    }

    private static void Show(Slider slider, Label text, float volume)
    {
        slider.Value = volume;
        text.Text = Percent(volume);
    }

    /// <summary>
    /// Rounds to a whole number, halves going to the even neighbour: 0.456 gives "46", 0.125 gives
    /// 12.5 and so "12". The invariant culture keeps the text the same on every system.
    /// </summary>
    private static string Percent(float volume) => MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture);
}
