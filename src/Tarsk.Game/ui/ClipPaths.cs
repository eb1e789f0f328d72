using System.Collections.Concurrent;

namespace Tarsk;

/// <summary>The resource path of a clip by folder and name, built once, so playing a sound makes no string.</summary>
internal static class ClipPaths
{
    private static readonly ConcurrentDictionary<(string Folder, string Name), string> s_paths = new();
    private static readonly string[] s_typeFolders = Enum.GetNames<AudioType>();

    /// <summary>FOLDER "/" NAME.</summary>
    public static string Of(string folder, string name) => s_paths.GetOrAdd((folder, name), static k => k.Folder + "/" + k.Name);

    /// <summary>The path of a clip in the folder named after its category ("Sfx/Claw").</summary>
    public static string Of(AudioType type, string name) => Of(s_typeFolders[(int)type], name);
}
