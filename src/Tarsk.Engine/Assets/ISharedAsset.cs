namespace Tarsk.Engine;

/// <summary>
/// Marks data that copies of a template share instead of owning: meshes, materials, pictures, curves,
/// clips, configuration records. Everything else a component references is copied with it.
/// </summary>
public interface ISharedAsset;

/// <summary>Text loaded by path (JSON tables, stage data, lessons).</summary>
public sealed class TextAsset(string name, string text) : ISharedAsset
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}

/// <summary>
/// A handle to work that an engine scheduler runs and finishes (a routine, a tween, a scene load, a review
/// prompt). Only the scheduler knows the original, so a template copy never takes one over: it starts without.
/// </summary>
internal interface IEngineHandle;

/// <summary>A field that a template copy does not take over: it starts at its type's default in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
