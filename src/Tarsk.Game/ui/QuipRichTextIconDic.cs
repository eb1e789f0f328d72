using Tarsk.Engine;

namespace Tarsk;

/// <summary>The icon characters that rich texts draw as pictures, keyed by the first character of each template's name.</summary>
public sealed class QuipRichTextIconDic : MonoSingleton<QuipRichTextIconDic>
{
    public List<GameObject> icons = new();
    public readonly Dictionary<char, GameObject> myDic = new();

    protected override void Init()
    {
        foreach (var icon in icons)
            if (icon.Name.Length > 0) myDic[icon.Name[0]] = icon;
    }

    public bool ContainChar(char cha) => myDic.ContainsKey(cha);

    /// <summary>A new copy of the icon of <paramref name="cha"/>, or none.</summary>
    public GameObject? GetIcon(char cha) => myDic.TryGetValue(cha, out var template) ? Instantiate(template) : null;
}
