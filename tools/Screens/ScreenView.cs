using Tarsk.Engine;

namespace Tarsk.Tools.Screens;

/// <summary>
/// A view of the game: its name, what drives the game there (a scene to load, a window to open) and the frames
/// to let it settle, or at most that many until <see cref="Until"/> holds (a passing moment such as a load).
/// </summary>
internal sealed record ScreenView(string Name, Action<EngineContext> Setup, int Frames = 60, Func<bool>? Until = null)
{
    /// <summary>Picked by its own name or its group's: "loadingpics" picks "loadingpics.Loading_Cave".</summary>
    public bool Matches(string name) => Name == name || Name.StartsWith(name + ".", StringComparison.Ordinal);
}
