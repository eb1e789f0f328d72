using Tarsk.Engine;

namespace Tarsk;

/// <summary>A list of object templates a service hands out by name (effects, body parts, weapons).</summary>
public sealed class ResourcesList
{
    public List<GameObject?> resources = new();
}
