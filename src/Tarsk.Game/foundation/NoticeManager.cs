using Tarsk.Engine;

namespace Tarsk;

/// <summary>The active notice tags behind the red dots; listeners hear of changes at most once a frame.</summary>
public sealed class NoticeManager : MonoSingleton<NoticeManager>
{
    public readonly HashSet<string> tags = new(StringComparer.Ordinal);
    public bool isDirty { get; private set; }
    public event Action? onNoticeChange;

    public void RegisterTag(string tag)
    {
        if (tags.Add(tag)) isDirty = true;
    }

    public void UnRegisterTag(string tag)
    {
        if (tags.Remove(tag)) isDirty = true;
    }

    public bool HasTag(string tag) => tags.Contains(tag);

    protected override void OnFrame()
    {
        if (!isDirty) return;
        isDirty = false;
        onNoticeChange?.Invoke();
    }
}
