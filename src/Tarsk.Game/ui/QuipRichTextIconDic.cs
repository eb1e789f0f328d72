using Tarsk.Engine;

namespace Tarsk;

/// <summary>The icon characters that rich texts draw as pictures, keyed by the first character of each template's name.</summary>
public sealed class QuipRichTextIconDic : MonoSingleton<QuipRichTextIconDic>
{
    public List<GameObject> icons = new();
    public readonly Dictionary<char, GameObject> myDic = new();

    protected override void Init()
    {
        myDic.Clear();
        foreach (var icon in icons)
        {
            if (icon.Name.Length == 0) continue;
            if (!myDic.TryAdd(icon.Name[0], icon)) Log.Warning($"Rich text icon {icon.Name}: its character is taken by {myDic[icon.Name[0]].Name}");
        }
    }

    public bool ContainChar(char cha) => myDic.ContainsKey(cha);

    /// <summary>A new (inactive) copy of the icon of <paramref name="cha"/>, or none.</summary>
    public GameObject? GetIcon(char cha) => myDic.TryGetValue(cha, out var template) ? Instantiate(template) : null;
}
