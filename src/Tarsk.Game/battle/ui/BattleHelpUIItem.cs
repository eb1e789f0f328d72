using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// A help label beside a control, hidden until the help overlay pulls it over the dimmed screen at the same
/// spot, and returned to its control when the overlay closes. Labels of controls that are not shown stay away.
/// </summary>
public sealed class BattleHelpUIItem : Component
{
    private static readonly ContextStatic<HashSet<BattleHelpUIItem>> s_allItem = new(() => new HashSet<BattleHelpUIItem>());

    public static HashSet<BattleHelpUIItem> allItem => s_allItem.Value;

    [NotCopied] public Transform? m_CachedParent;
    [NotCopied] public bool isCached;
    /// <summary>Where the label sits in the overlay's group, and its scale there.</summary>
    [NotCopied] public Vector3 m_CachedRelatePos;
    [NotCopied] public Vector3 m_CachedScale;

    // Its place in its control, put back on return.
    [NotCopied] private Vector2 m_homeAnchorMin, m_homeAnchorMax, m_homeSize, m_groupSize;
    [NotCopied] private Vector3 m_homePos, m_homeScale;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        m_CachedParent = Transform.Parent;
        GameObject.SetActive(false);
        allItem.Add(this);
    }

    protected override void OnDestroyed() => allItem.Remove(this);

    /// <summary>Shows the overlay holding <paramref name="parent"/> and moves there every label whose control is shown.</summary>
    public static void ShowAll(Transform parent)
    {
        parent.Parent?.GameObject.SetActive(true);
        var group = parent.GameObject.GetComponent<RectTransform>()!;
        UILayout.ForceRebuild(group);
        foreach (var item in allItem)
            if (item.m_CachedParent != null && item.m_CachedParent.GameObject.ActiveInHierarchy) item.MoveInto(group);
    }

    /// <summary>Hides every label and gives it back to its control.</summary>
    public static void HideAll()
    {
        foreach (var item in allItem) item.Return();
    }

    private void MoveInto(RectTransform group)
    {
        var rect = GetComponent<RectTransform>()!;
        if (!isCached)
        {
            // The layout of its control tells where it would stand; read it there before it moves.
            GameObject.SetActive(true);
            UILayout.ForceRebuild(rect);
            m_homeAnchorMin = rect.AnchorMin;
            m_homeAnchorMax = rect.AnchorMax;
            m_homeSize = rect.SizeDelta;
            m_homePos = Transform.LocalPosition;
            m_homeScale = Transform.LocalScale;
            var local = group.ScreenToLocal(rect.LocalToScreen(Vector2.Zero));
            m_CachedRelatePos = new Vector3(local, 0f);
            var scale = rect.PixelScale / group.PixelScale;
            m_CachedScale = new Vector3(scale.X, scale.Y, 1f);
            m_groupSize = rect.Size;
            isCached = true;
        }
        Transform.SetParent(group.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = m_groupSize;
        Transform.LocalPosition = m_CachedRelatePos;
        Transform.LocalScale = m_CachedScale;
        GameObject.SetActive(true);
    }

    private void Return()
    {
        GameObject.SetActive(false);
        if (!isCached || m_CachedParent == null || Transform.Parent == m_CachedParent) return;
        var rect = GetComponent<RectTransform>()!;
        Transform.SetParent(m_CachedParent, worldPositionStays: false);
        rect.AnchorMin = m_homeAnchorMin;
        rect.AnchorMax = m_homeAnchorMax;
        rect.SizeDelta = m_homeSize;
        Transform.LocalPosition = m_homePos;
        Transform.LocalScale = m_homeScale;
    }
}
