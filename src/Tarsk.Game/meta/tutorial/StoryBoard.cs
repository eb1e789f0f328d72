using Tarsk.Avatar;
using Tarsk.Content;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The dialogue window of the lessons: speech bubbles with portraits, at most three at once, the newest at the
/// bottom. Every tap anywhere (the tap catcher) brings the next line; taps closer than half a second count once.
/// After the last line the board hides and its dialogue's callback runs.
/// </summary>
public sealed class StoryBoard : GlobalUIWidgetBase
{
    public const string WidgetName = "StoryBoard";
    /// <summary>The speaker whose bubbles show the player's own dragon.</summary>
    public const string DragonSpeaker = "Dragon";
    public const int MaxBubbles = 3;
    public const double TapInterval = 0.5;

    private static readonly ContextStatic<Picture?> s_dragonAvatar = new();

    public StoryTalking? bubbleTemplate;
    public Label? continueText;
    public readonly List<StoryTalking> currentTalking = new();
    public readonly List<TalkingData> cachedTalkingData = new();
    public double m_LastTapTime = -1;
    public Action? onStoryFinished;

    /// <summary>The dragon's portrait, loaded on first need.</summary>
    public static Picture? dragonAvatar
    {
        get => s_dragonAvatar.Value;
        set => s_dragonAvatar.Value = value;
    }

    /// <summary>
    /// Starts a dialogue of <paramref name="talkingDatas"/> over what was shown before, its first line at once.
    /// Without lines the board only waits for one tap.
    /// </summary>
    public void SetTalking(List<TalkingData> talkingDatas, Action? onStoryFinished)
    {
        GameObject.SetActive(true);
        dragonAvatar = null;
        cachedTalkingData.Clear();
        if (talkingDatas.Count > 0)
        {
            cachedTalkingData.AddRange(talkingDatas);
            ClearTalking();
            // The tap that ended the dialogue before does not hold back this one's first line.
            m_LastTapTime = -1;
            OnStoryTap();
        }
        this.onStoryFinished = onStoryFinished;
        OverClickMask.RegisterAction(OnStoryTap);
    }

    /// <summary>
    /// The next line, or the end of the dialogue. The board hides and lets go of the taps before the callback
    /// runs, so a dialogue the callback starts at once (the next lesson) keeps the board.
    /// </summary>
    public void OnStoryTap()
    {
        var now = Time.UnscaledNow;
        if (m_LastTapTime >= 0 && now - m_LastTapTime < TapInterval) return;
        m_LastTapTime = now;
        if (cachedTalkingData.Count == 0)
        {
            var finished = onStoryFinished;
            Hide();
            finished?.Invoke();
            return;
        }
        var template = bubbleTemplate!;
        var bubble = Instantiate(template, template.Transform.Parent);
        bubble.Show(cachedTalkingData[0]);
        currentTalking.Add(bubble);
        cachedTalkingData.RemoveAt(0);
        if (currentTalking.Count > MaxBubbles)
        {
            currentTalking[0].HideAndDestroy();
            currentTalking.RemoveAt(0);
        }
    }

    /// <summary>Removes every bubble at once.</summary>
    public void ClearTalking()
    {
        foreach (var bubble in currentTalking)
            if (IsAlive(bubble)) Destroy(bubble.GameObject);
        currentTalking.Clear();
    }

    /// <summary>Drops the dialogue without finishing it: its callback never runs.</summary>
    public void StopTalking()
    {
        cachedTalkingData.Clear();
        ClearTalking();
        Hide();
    }

    /// <summary>The portrait taken in the customization scene, else the painted one; kept until the next dialogue.</summary>
    public static Picture? DragonAvatar() =>
        dragonAvatar ??= EngineContext.Current.Saves.LoadImage(DragonAvatarCamera.FileName) ?? Resources.Load<Picture>(DefaultPortrait.Path);

    protected override void OnFrame()
    {
        if (continueText != null) continueText.Color = new Color(1f, 1f, 1f, 0.5f + 0.5f * MathF.Sin(2f * (float)Time.UnscaledNow));
    }

    private void Hide()
    {
        onStoryFinished = null;
        OverClickMask.UnregisterAction(OnStoryTap);
        GameObject.SetActive(false);
    }
}
