using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// A unit's call in a speech bubble over it, for 3 seconds, then back to its pool. Its canvas keeps one size
/// on the screen at any distance and is drawn square to the screen, facing the camera.
/// </summary>
public sealed class ActorBullShitText : Component
{
    public const float Life = 3f;

    public Label? text;

    [NotCopied] private float m_age;

    public void Init(string line)
    {
        if (text != null) text.Text = line;
    }

    protected override void OnEnabled() => m_age = 0f;

    protected override void OnFrame()
    {
        m_age += Time.DeltaTime;
        if (m_age >= Life) BattleSceneInGameUI.Release(GameObject);
    }
}
