using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle;

/// <summary>
/// On a building's body or a ruin's heap: at light detail the copy is drawn with its coarse stand-in however
/// near it stands, as on a software rasteriser the rounder domes and towers, or the rubble, of the full mesh cost
/// more than they show from the battle camera. The detail in force when the copy is made holds for its life.
/// </summary>
public sealed class CoarseAtLightDetail : Component
{
    protected override void OnCreated()
    {
        if (GameObject.IsTemplate || RenderSettings.Current.Detail != RenderDetail.Light) return;
        if (GetComponent<MeshRenderer>() is { Mesh.Coarse: { } coarse } body) body.Mesh = coarse;
    }
}
