using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Tweens;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// One speech bubble: it grows out of nothing with a little overshoot, shows its speaker's portrait, name and
/// line, and shrinks away when closed. The dragon speaks from the left; everyone else from the right, the
/// bubble mirrored with its texts turned back to read normally.
/// </summary>
public sealed class StoryTalking : Component
{
    /// <summary>Speaker portraits: this folder plus the speaker's key.</summary>
    public const string AvatarFolder = "TalkingAvatar/";
    public const string NamePrefix = "SpeakerName_";
    public const float GrowSeconds = 0.3f;

    public Image? avatar;
    public RectTransform? bg;
    public Label? nameLabel;
    public Label? content;
    /// <summary>The bubble's full size; the template's own, taken before it is collapsed.</summary>
    public Vector2 m_CachedSize;

    protected override void OnCreated()
    {
        var rect = this.GetRect();
        if (m_CachedSize == Vector2.Zero) m_CachedSize = rect.SizeDelta;
        rect.SizeDelta = Vector2.Zero;
        Transform.LocalScale = Vector3.Zero;
    }

    public void Show(TalkingData data)
    {
        GameObject.SetActive(true);
        Resize(m_CachedSize, Ease.OutBack);
        var isDragon = data.speaker == StoryBoard.DragonSpeaker;
        if (avatar != null) avatar.Picture = isDragon ? StoryBoard.DragonAvatar() : Resources.Load<Picture>(AvatarFolder + data.speaker);
        var side = new Vector3(isDragon ? 1f : -1f, 1f, 1f);
        if (bg != null) bg.Transform.LocalScale = side;
        var loc = GameLoc.Instance;
        if (nameLabel != null)
        {
            nameLabel.Transform.LocalScale = side;
            nameLabel.Text = loc.GetLocString(NamePrefix + data.speaker);
        }
        if (content == null) return;
        content.Transform.LocalScale = side;
        content.Text = loc.GetLocString(data.contentKey);
        if (data.shakePower > 0f)
            content.Transform.ShakePosition(1f, new Vector3(data.shakePower, data.shakePower, 0f), 50, 90f, fadeOut: true).SetRealTime();
    }

    public void HideAndDestroy() => Resize(Vector2.Zero, Ease.InBack).OnComplete(() => Destroy(GameObject));

    /// <summary>Tweens the size on real time, the scale following as the share of the full width.</summary>
    private ValueTween<Vector2> Resize(Vector2 to, Ease ease)
    {
        var rect = this.GetRect();
        Transform.KillTweens();
        var full = m_CachedSize.X;
        return Tweening.To(() => rect.SizeDelta, size =>
        {
            rect.SizeDelta = size;
            Transform.LocalScale = new Vector3(full > 0f ? size.X / full : 0f);
        }, to, GrowSeconds, GameObject).SetEase(ease).SetRealTime();
    }
}
