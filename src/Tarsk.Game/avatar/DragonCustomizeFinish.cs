using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>
/// The finish button's action: the portrait is taken, the dragon counts as created (the next start goes to the
/// map) and the dragon flies out to the world map.
/// </summary>
public sealed class DragonCustomizeFinish : Component
{
    public const string NextScene = "World";
    [NotCopied] private bool m_going;

    public void Invoke()
    {
        if (m_going) return;
        m_going = true;
        StartRoutine(Finish());
    }

    private IEnumerator Finish()
    {
        if (GetComponent<DragonAvatarCamera>() is { } portrait) yield return portrait.RenderGoTex();
        var store = MainCharacterStates.Instance;
        store.dragonCreated = true;
        store.SaveStates();
        LoadingScene.Load(NextScene, 0.5f);
    }
}
