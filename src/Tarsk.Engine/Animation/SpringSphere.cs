namespace Tarsk.Engine.Animation;

/// <summary>A ball that spring chains do not pass through (a dragon's legs against its tail); centred on its object.</summary>
public sealed class SpringSphere : Component
{
    /// <summary>World units, whatever the object's scale.</summary>
    public float Radius = 0.5f;
}
