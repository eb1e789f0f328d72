/*
 * Copies whether one notice tag is held onto the Image beside it, on start and at each notice
 * change until destroyed.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A marker on a button, shown exactly while the notice service holds <see cref="dotTag"/>.</summary>
public sealed class RedDot : Component
{
    public string dotTag = "";
    public Image? dot;

    private NoticeManager? m_notices;

    protected override void OnStart()
    {
        dot = GetComponent<Image>();
        if (dot == null)
        {
            Destroy(this);
            return;
        }
        m_notices = NoticeManager.Instance;
        m_notices.onNoticeChange += OnNoticeChange;
        // Shows a tag registered before this start, without waiting for the next change.
        OnNoticeChange();
    }

    protected override void OnDestroyed()
    {
        // Still null if no Image was found, as nothing was subscribed then.
        if (m_notices != null) m_notices.onNoticeChange -= OnNoticeChange;
    }

    public void OnNoticeChange() => dot!.Enabled = m_notices!.HasTag(dotTag);
}
