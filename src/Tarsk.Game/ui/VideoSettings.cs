/*
 * Ties four rows of toggles to the stored graphics options. OnCreated binds each row to its
 * handler and OnStart shows the stored values; after that a handler hands the change to
 * OptionRow.TryPick and, for three of the rows, has GameSettings apply the option when that
 * returns true.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The settings window's graphics rows, each applied as soon as it changes.</summary>
public sealed class VideoSettings : Component
{
    public List<Toggle> resToggles = new();
    public List<Toggle> shadowToggles = new();
    public List<Toggle> effectToggles = new();
    public List<Toggle> frameRateToggles = new();
    /// <summary>
    /// The four caches hold -1 until OnStart loads the options; handlers pass them by reference, so
    /// TryPick can update them.
    /// </summary>
    public int mCachedRes = -1;
    public int mCachedShadow = -1;
    public int mCachedEffect = -1;
    public int mCachedFrameRate = -1;
    /// <summary>
    /// Handlers are bound before the rows are filled, so this stays false until OnStart is done;
    /// otherwise a toggle changed by the filling would count as a pick.
    /// </summary>
    public bool inited;

    protected override void OnCreated()
    {
        OptionRow.Bind(resToggles, OnResToggleChange);
        OptionRow.Bind(shadowToggles, OnShadowToggleChange);
        OptionRow.Bind(effectToggles, OnEffectToggleChange);
        OptionRow.Bind(frameRateToggles, OnFrameToggleChange);
    }

    protected override void OnStart()
    {
        var settings = GameSettings.Instance;
        // The value shown is also the value cached, so both start equal. Each option must exist in
        // GameSettings: a null here throws and leaves inited false.
        OptionRow.Show(resToggles, mCachedRes = settings.GetSetting(GameSettings.Resolutions)!.SettingValue);
        OptionRow.Show(shadowToggles, mCachedShadow = settings.GetSetting(GameSettings.Shadow)!.SettingValue);
        OptionRow.Show(effectToggles, mCachedEffect = settings.GetSetting(GameSettings.PostEffect)!.SettingValue);
        OptionRow.Show(frameRateToggles, mCachedFrameRate = settings.GetSetting(GameSettings.FrameLock)!.SettingValue);
        inited = true;
    }

    public void OnResToggleChange()
    {
        if (inited && OptionRow.TryPick(resToggles, GameSettings.Resolutions, ref mCachedRes)) GameSettings.Instance.ApplyRes();
    }

    public void OnShadowToggleChange()
    {
        if (inited && OptionRow.TryPick(shadowToggles, GameSettings.Shadow, ref mCachedShadow)) GameSettings.Instance.ApplyShadow();
    }

    /// <summary>The post effect follows through its selector, which listens to the option.</summary>
    public void OnEffectToggleChange()
    {
        if (inited) OptionRow.TryPick(effectToggles, GameSettings.PostEffect, ref mCachedEffect);
    }

    public void OnFrameToggleChange()
    {
        if (inited && OptionRow.TryPick(frameRateToggles, GameSettings.FrameLock, ref mCachedFrameRate)) GameSettings.Instance.ApplyFrameLock();
    }
}
