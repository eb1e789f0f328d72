namespace Tarsk;

/// <summary>A sound's category: its name is both the resource folder of its clips and its mixer volume parameter.</summary>
public enum AudioType
{
    Bgm = 0,
    Sfx = 1,
    System = 2,
    Voice = 3,
}
