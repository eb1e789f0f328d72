using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// One settlement's banner over the map: its name in the player's language, the flag of whoever holds it on a
/// plate in the holder's colour, and a mark for each of its areas, filled once seized. It hangs over its
/// settlement at a readable size whatever the zoom (larger when near, smaller when far, within limits), and a
/// click on it opens the settlement's window as a click on the settlement does. Where a weightier plate takes
/// its place on screen (<see cref="isCovered"/>, set by the banner layer) it fades out and lets taps through.
/// </summary>
public sealed class SettlementInGameSingleUI : Component
{
    /// <summary>Camera distance at which the banner shows at its drawn size.</summary>
    public const float ReferenceDistance = 95f;
    public const float MinScale = 0.85f, MaxScale = 1.25f;
    /// <summary>How long a plate takes to fade out when covered, or back in.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>How far above its settlement the banner floats, as a fraction of the screen's height at drawn size.</summary>
    public float posOffset = 0.1f;
    public Label? settlementName;
    public Image? factionFlag;
    /// <summary>The banner's plate, tinted by who holds the settlement.</summary>
    public Image? plate;
    /// <summary>The area marks, one per area in order; only as many as the settlement has are shown.</summary>
    public Image[] zoneMarks = [];
    /// <summary>From one area mark's centre to the next.</summary>
    public float markSpacing;
    public Button? button;
    /// <summary>Fades the whole banner and stops its taps.</summary>
    public CanvasGroup? group;
    /// <summary>Flags by faction, 0 the dragon's.</summary>
    public Picture?[] factionFlages = [];
    /// <summary>Plate edges by faction, in the faction's own colour.</summary>
    public Color[] factionTrims = [];
    public Color factionColorSelf;
    public Color factionColorEnemy;
    public Color seizedMark;
    public Color freeMark;
    [NotCopied] public SettlementStat? mStat;
    [NotCopied] public SettlementView? cachedView;
    [NotCopied] public bool isCovered;

    protected override void OnCreated()
    {
        if (button != null) button.Clicked += OnBannerClicked;
    }

    /// <summary>Shows <paramref name="stat"/> and hangs the banner over <paramref name="view"/>; the name follows language changes while it is shown.</summary>
    public void InitUI(SettlementStat stat, SettlementView view)
    {
        mStat = stat;
        cachedView = view;
        GameObject.Name = "Banner " + stat.data.Id;
        RefreshName();
        var faction = stat.faction;
        if (factionFlag != null && faction >= 0 && faction < factionFlages.Length) factionFlag.Picture = factionFlages[faction];
        if (factionFlag != null) factionFlag.Color = Color.White;
        if (plate != null)
        {
            plate.Color = faction == 0 ? factionColorSelf : factionColorEnemy;
            if (faction >= 0 && faction < factionTrims.Length) plate.OutlineColor = factionTrims[faction];
        }
        var zones = Math.Min(stat.zonesOccpied.Length, zoneMarks.Length);
        for (var i = 0; i < zoneMarks.Length; i++)
        {
            var mark = zoneMarks[i];
            mark.GameObject.SetActive(i < zones);
            if (i >= zones) continue;
            mark.Color = stat.zonesOccpied[i] ? seizedMark : freeMark;
            mark.GetRect().AnchoredPosition = new Vector2((i - (zones - 1) * 0.5f) * markSpacing, 0f);
        }
        if (button != null) button.GetRect().AnchoredPosition = new Vector2(0f, posOffset * Canvas.DefaultReference.Y);
        Follow();
    }

    public void OnBannerClicked() => cachedView?.ClickByCamera();

    protected override void OnLateFrame()
    {
        Follow();
        Fade();
    }

    /// <summary>Where the plate was drawn last, while its banner is on screen.</summary>
    public bool TryGetPlateRect(out Rect rect)
    {
        var onScreen = plate != null && GameObject.ActiveInHierarchy && GetComponent<Canvas>() is { IsVisible: true };
        rect = onScreen ? plate!.GetRect().ScreenRect : default;
        return onScreen;
    }

    private void Fade()
    {
        if (group == null) return;
        group.Alpha = MathUtil.MoveTowards(group.Alpha, isCovered ? 0f : 1f, Time.UnscaledDeltaTime / FadeSeconds);
        group.BlocksInput = !isCovered;
    }

    // Listening only while shown: a banner made but never shown gets no destroyed hook, and left subscribed to
    // the language service, which outlives the map, it would keep every map ever shown alive.
    protected override void OnEnabled()
    {
        GameLoc.Instance.onLanguageChange += RefreshName;
        RefreshName();
    }

    protected override void OnDisabled()
    {
        if (GameLoc.HasInstance) GameLoc.Instance.onLanguageChange -= RefreshName;
    }

    private void RefreshName()
    {
        if (settlementName != null && mStat != null) settlementName.Text = mStat.GetSettlementName();
    }

    /// <summary>Stands on the settlement and sizes itself by the camera's distance; allocates nothing.</summary>
    private void Follow()
    {
        if (cachedView == null) return;
        var at = cachedView.Transform.Position;
        Transform.Position = at;
        if (Camera.Main is not { } camera) return;
        var distance = Vector3.Distance(camera.Transform.Position, at);
        var scale = Math.Clamp(ReferenceDistance / MathF.Max(distance, 1f), MinScale, MaxScale);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
