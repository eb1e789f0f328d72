namespace Tarsk.Engine.Physics;

/// <summary>A component told when a body and a trigger start and stop overlapping (each once).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
