using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

/// <summary>A headless host with the game installed and an empty scene to put units in.</summary>
internal static class UnitHost
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        host.Context.Scenes.Register("Field", _ => new GameObject("Ground"));
        host.Context.Scenes.LoadScene("Field");
        host.RunFrame();
        return host;
    }

    /// <summary>A copy of unit template <paramref name="key"/> standing at <paramref name="at"/>.</summary>
    public static GameObject Spawn(string key, Vector3 at = default)
    {
        var template = Resources.Load<GameObject>(UnitTemplates.Folder + key);
        Assert.NotNull(template);
        var unit = EngineObject.Instantiate(template!);
        unit.Transform.Position = at;
        return unit;
    }

    /// <summary>A part template filling <paramref name="place"/>: one box riding on avatar bone <paramref name="bone"/>.</summary>
    public static GameObject PartTemplate(string name, string place, string bone)
    {
        var go = GameObject.CreateTemplate(name);
        var part = go.AddComponent<AvatarPart>();
        part.place = place;
        var holder = new GameObject(bone, go.Transform);
        var piece = new GameObject(name + "Piece", holder.Transform);
        piece.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        part.additionBones = [piece.Transform];
        return go;
    }
}
