using System.Numerics;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// One settlement on the world map, found by its <see cref="key"/> (the settlement's id), with its state once
/// active, its banner and the flames that burn on it while its people are few. Its child nodes (the buildings)
/// are the anchor points the flames stand on. The map camera sends "ClickByCamera" to it when the player taps
/// it; <see cref="clicked"/> tells whoever opens its window.
/// </summary>
public sealed class SettlementView : Component
{
    /// <summary>Flame scale by settlement size 1..4.</summary>
    public static readonly float[] FLAME_SIZE = [1.5f, 1.6f, 1.8f, 2.0f];
    /// <summary>A flame scaled to this or less is too small to read and is hidden.</summary>
    public const float MinFlameScale = 0.5f;

    public string key = "";
    /// <summary>What one flame is made of; copied onto the anchors the first time the settlement burns.</summary>
    public GameObject? flameTemplate;
    [NotCopied] public SettlementStat? m_Data;
    [NotCopied] public SettlementInGameSingleUI? ui;
    [NotCopied] public readonly List<GameObject> createdFlame = new();

    /// <summary>Raised when the player taps this settlement or its banner.</summary>
    public event Action<SettlementView>? clicked;

    protected override void OnStart()
    {
        m_Data = SettlementManager.Instance.GetStat(key);
        ui = SettlementInGameUI.instance?.CreateUI();
        ui?.InitUI(m_Data, this);
        RefreshFlame();
    }

    /// <summary>The banner is shown and hidden with its settlement.</summary>
    protected override void OnEnabled() => ui?.GameObject.SetActive(true);

    protected override void OnDisabled() => ui?.GameObject.SetActive(false);

    protected override void OnAppFocus(bool focused)
    {
        if (focused) RefreshFlame();
    }

    public void ClickByCamera()
    {
        GlobalAudioManager.Instance.PlayButtonSound();
        clicked?.Invoke(this);
    }

    /// <summary>
    /// How strongly a settlement burns, 0..1: not at all from 80 % of its cap up, fully at about a third of it.
    /// Worked in single precision, as the flames always were.
    /// </summary>
    public static float FlameLevel(double population, int cap)
    {
        var level = ((float)population * -1.25f / cap + 1f) * 1.4f;
        return level <= 0f ? 0f : MathF.Min(1f, level);
    }

    /// <summary>Lights the flames on first need, then scales each by how low the population has fallen; a thriving settlement keeps the flames it had.</summary>
    public void RefreshFlame()
    {
        var anchors = Transform.ChildCount;
        if (m_Data == null || flameTemplate == null || anchors == 0) return;
        var cap = m_Data.GetPopCap();
        if (cap == 0) return;
        var level = FlameLevel(m_Data.curPopulation, cap);
        if (level <= 0f) return;
        var size = m_Data.data.Size;
        if (createdFlame.Count == 0)
            for (var i = 0; i < size; i++)
            {
                var flame = Instantiate(flameTemplate, Transform);
                flame.Transform.Position = Transform.GetChild(i * (anchors - 1) / size).Position;
                flame.Transform.Rotation = Quaternion.Identity;
                flame.Transform.LocalScale = Vector3.One;
                createdFlame.Add(flame);
            }
        foreach (var flame in createdFlame)
        {
            var scale = level * FLAME_SIZE[size - 1];
            flame.SetActive(scale > MinFlameScale);
            if (scale > MinFlameScale) flame.Transform.LocalScale = Vector3.One * scale;
        }
    }
}
