using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>One picture of an icon's animation and how long it shows.</summary>
public sealed class SpriteData(Picture? pic, float timeToNext)
{
    public Picture? pic = pic;
    public float timeToNext = timeToNext;
}

/// <summary>
/// An icon set in a rich text. With two or more sprites it steps through them on unscaled time, so a glint
/// keeps running while the game is paused under a window.
/// </summary>
public sealed class QuipRichTextIcon : Component
{
    public List<SpriteData> mySprites = new();
    public Image? myIcon;
    public int curIconIndex;
    public float iconTimer;

    public Color color
    {
        get => myIcon?.Color ?? Color.White;
        set
        {
            if (myIcon != null) myIcon.Color = value;
        }
    }

    protected override void OnStart()
    {
        myIcon ??= GetComponent<Image>();
        if (myIcon == null)
        {
            Destroy(GameObject);
            return;
        }
        if (mySprites.Count > 0) Show(0);
    }

    protected override void OnFrame()
    {
        if (myIcon == null || mySprites.Count < 2) return;
        iconTimer += Time.UnscaledDeltaTime;
        if (iconTimer < mySprites[curIconIndex].timeToNext) return;
        iconTimer = 0f;
        Show((curIconIndex + 1) % mySprites.Count);
    }

    private void Show(int index)
    {
        curIconIndex = index;
        myIcon!.Picture = mySprites[index].pic;
    }
}
