using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// One settlement on the world map, found by its <see cref="key"/> (the settlement's id), with its state once
/// active. The map camera sends "ClickByCamera" to it when the player taps it; <see cref="clicked"/> tells
/// whoever opens its window.
/// </summary>
public sealed class SettlementView : Component
{
    public string key = "";
    [NotCopied] public SettlementStat? m_Data;

    /// <summary>Raised when the player taps this settlement on the map.</summary>
    public event Action<SettlementView>? clicked;

    protected override void OnStart() => m_Data = SettlementManager.Instance.GetStat(key);

    public void ClickByCamera() => clicked?.Invoke(this);
}
