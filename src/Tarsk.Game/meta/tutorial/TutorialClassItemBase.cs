using System.Text.Json.Serialization;

namespace Tarsk;

/// <summary>One step of a lesson; lesson files name the kind in "kind". The step calls <see cref="onClassItemFinished"/> when it is over.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(TutorialClassPlayDialog), nameof(TutorialClassPlayDialog))]
[JsonDerivedType(typeof(TutorialClassMoveCameraToCity), nameof(TutorialClassMoveCameraToCity))]
public class TutorialClassItemBase
{
    [JsonIgnore] public Action? onClassItemFinished;

    public void PlayItem(Action? onClassItemFinished)
    {
        this.onClassItemFinished = onClassItemFinished;
        PlayInternal();
    }

    /// <summary>The step's own work; the base does nothing (and so never finishes).</summary>
    protected virtual void PlayInternal() { }
}
