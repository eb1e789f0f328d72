using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A stand-in picture a panel shows until its real content arrives.</summary>
public sealed class QuipPlaceHolderPic : Component
{
    public Image? myPlaceHolderImage;

    /// <summary>Removes the stand-in picture and this component.</summary>
    public void DestroySelf()
    {
        if (myPlaceHolderImage != null) Destroy(myPlaceHolderImage);
        Destroy(this);
    }
}
