using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What every mesh of the library must be, whoever registers it.</summary>
public static class MeshChecks
{
    /// <summary>Triangles with area, wound with their normals, inside the unit box, enclosing a volume in the range.</summary>
    public static void FacesOutwardFitsTheUnitBoxAndEncloses(string name, float minVolume, float maxVolume)
    {
        MeshData m = MeshLibrary.Get(name);
        float volume = 0f;
        for (int t = 0; t < m.triangleCount; t++)
        {
            Vector3 a = m.positions[m.indices[3 * t]], b = m.positions[m.indices[3 * t + 1]], c = m.positions[m.indices[3 * t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {t} has no area");
            Vector3 vertexNormals = m.normals[m.indices[3 * t]] + m.normals[m.indices[3 * t + 1]] + m.normals[m.indices[3 * t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{name}: triangle {t} is wound against its normals");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Outward triangles of a closed surface sum to its volume.
        Assert.InRange(volume, minVolume, maxVolume);
        foreach (Vector3 p in m.positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{name}: {p} is outside the unit box");
    }
}
