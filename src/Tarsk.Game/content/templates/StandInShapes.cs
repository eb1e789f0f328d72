using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// Stand-in shapes for what is drawn small on a software rasteriser: surfaces of revolution with few sides and
/// no caps, for a trunk whose ends hide in the ground and the crown or a crown seen only from above.
/// </summary>
public static class StandInShapes
{
    /// <summary><paramref name="full"/> with <paramref name="coarse"/> as its <see cref="Mesh.Coarse"/> stand-in.</summary>
    public static Mesh WithCoarse(Mesh full, Mesh coarse)
    {
        full.Coarse = coarse;
        return full;
    }

    /// <summary>
    /// The profile (radius, height) from bottom to top turned about the Y axis with <paramref name="sides"/> sides and
    /// no caps; a point of radius zero closes the surface with a fan. Normals are smooth, so few sides still shade round.
    /// </summary>
    public static Mesh Lathe(string name, ReadOnlySpan<Vector2> profile, int sides)
    {
        if (profile.Length < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        sides = Math.Max(3, sides);
        var vertices = new Vector3[profile.Length * sides];
        for (var i = 0; i < profile.Length; i++)
        for (var s = 0; s < sides; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / sides);
            vertices[i * sides + s] = new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin);
        }
        var triangles = new List<int>();
        for (var i = 0; i < profile.Length - 1; i++)
        for (var s = 0; s < sides; s++)
        {
            int lo = i * sides + s, loNext = i * sides + (s + 1) % sides, up = lo + sides, upNext = loNext + sides;
            // A ring shrunk to a point gets one triangle per side, not a quad with a degenerate half.
            if (profile[i].X > 0f) triangles.AddRange([lo, up, loNext]);
            if (profile[i + 1].X > 0f) triangles.AddRange([up, upNext, loNext]);
        }
        return MeshBuilder.Custom(vertices, triangles.ToArray(), name: name);
    }
}
