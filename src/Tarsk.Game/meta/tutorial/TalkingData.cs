namespace Tarsk;

/// <summary>One line of a dialogue: who says it ("Dragon" is the player's dragon) and the key of its text.</summary>
public sealed class TalkingData
{
    public string contentKey = "";
    public string speaker = "";
    /// <summary>Above 0 the text shakes as it appears, this strong.</summary>
    public float shakePower;
}
