namespace Tarsk;

/// <summary>A dialogue on the story board; over when its last line has been tapped away.</summary>
public sealed class TutorialClassPlayDialog : TutorialClassItemBase
{
    public List<TalkingData> talkingDatas = new();

    protected override void PlayInternal() =>
        GlobalUI.Instance.ShowWidget<StoryBoard>(StoryBoard.WidgetName)?.SetTalking(talkingDatas, onClassItemFinished);
}
