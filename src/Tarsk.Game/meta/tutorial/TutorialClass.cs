using System.Text.Json.Serialization;

namespace Tarsk;

/// <summary>
/// A lesson: it starts only when every condition holds and it has steps, plays its steps one after another,
/// and when the last is over it is recorded as completed, never to play again.
/// </summary>
public sealed class TutorialClass
{
    public const string CompletedPrefix = "TutCmp_";

    public string className = "Class";
    /// <summary>Kept from the lesson files; the game holds the battle through <see cref="TutorialManager.isPlaying"/> instead.</summary>
    public bool pauseGame;
    public List<TutorialClassConditionBase> tutorialClassConditions = new();
    public List<TutorialClassItemBase> tutorialClassItems = new();
    [JsonIgnore] public bool isPlayed;

    /// <summary>The dragon-state counter that records this lesson as completed (above 0).</summary>
    public string CompletedKey => CompletedPrefix + className;

    /// <summary>Starts the lesson at its first step; false when played already, without steps, or a condition fails.</summary>
    public bool Play()
    {
        if (isPlayed || tutorialClassItems.Count == 0) return false;
        foreach (var condition in tutorialClassConditions)
            if (!condition.Check()) return false;
        PlayItemByIndex(0);
        return true;
    }

    /// <summary>Runs step <paramref name="index"/>, which hands over to the next step, or completes the lesson after the last.</summary>
    public void PlayItemByIndex(int index)
    {
        if (index >= tutorialClassItems.Count) return;
        Action next = index == tutorialClassItems.Count - 1 ? Finsihed : () => PlayItemByIndex(index + 1);
        tutorialClassItems[index].PlayItem(next);
    }

    /// <summary>Records the lesson as completed and saved, then lets the next eligible lesson start.</summary>
    public void Finsihed()
    {
        isPlayed = true;
        var store = MainCharacterStates.Instance;
        store.SetLong(CompletedKey, 1);
        store.SaveStates();
        TutorialManager.Instance.OnClassFinished(this);
    }
}
