/*
 * Connects four rows of toggles to four integer options in GameSettings, each found by its key.
 * OnCreated binds every row to its handler, and OnStart then shows the stored values and remembers
 * them in the mCached fields. After that a toggle change reaches OptionRow.TryPick with the row,
 * the option's key and the remembered value.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The settings window's game rows: damage numbers, unit speech, vibration and faction marks.</summary>
public sealed class GamePlaySettings : Component
{
    public const string DamageText = "DamageText";
    public const string DialogueText = "DialogueText";
    public const string FactionIdentity = "FactionIdentity";

    public List<Toggle> damageTextToggles = new();
    public List<Toggle> dialogueTextToggles = new();
    public List<Toggle> viberationToggles = new();
    public List<Toggle> factionIdentityToggles = new();
    /// <summary>
    /// The remembered values stay at -1 until OnStart reads the options.
    /// </summary>
    public int mCachedDamageText = -1;
    public int mCachedDialogueText = -1;
    public int mCachedViberation = -1;
    public int mCachedFactionIdentity = -1;
    public bool inited;

    protected override void OnCreated()
    {
        OptionRow.Bind(damageTextToggles, OnDamageTextChange);
        OptionRow.Bind(dialogueTextToggles, OnDialogueTextChange);
        OptionRow.Bind(viberationToggles, OnViberationChange);
        OptionRow.Bind(factionIdentityToggles, OnFactionIdentityChange);
    }

    protected override void OnStart()
    {
        var settings = GameSettings.Instance;
        // The inner assignment gives the row and the remembered value the same number from one
        // read. GetSetting returns null for an unknown key, so an option absent from GameSettings
        // throws here and inited stays false.
        OptionRow.Show(damageTextToggles, mCachedDamageText = settings.GetSetting(DamageText)!.SettingValue);
        OptionRow.Show(dialogueTextToggles, mCachedDialogueText = settings.GetSetting(DialogueText)!.SettingValue);
        OptionRow.Show(viberationToggles, mCachedViberation = settings.GetSetting(ViberationManager.SettingKey)!.SettingValue);
        OptionRow.Show(factionIdentityToggles, mCachedFactionIdentity = settings.GetSetting(FactionIdentity)!.SettingValue);
        // Comes after all four rows are shown, so handlers run by filling them do nothing.
        inited = true;
    }

    public void OnDamageTextChange()
    {
        // Passed by ref, so TryPick can update the remembered value in place.
        if (inited) OptionRow.TryPick(damageTextToggles, DamageText, ref mCachedDamageText);
    }

    public void OnDialogueTextChange()
    {
        if (inited) OptionRow.TryPick(dialogueTextToggles, DialogueText, ref mCachedDialogueText);
    }

    public void OnViberationChange()
    {
        if (inited) OptionRow.TryPick(viberationToggles, ViberationManager.SettingKey, ref mCachedViberation);
    }

    public void OnFactionIdentityChange()
    {
        if (inited) OptionRow.TryPick(factionIdentityToggles, FactionIdentity, ref mCachedFactionIdentity);
    }
}
