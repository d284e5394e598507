using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Shared checks of mesh soundness.</summary>
internal static class MeshChecks
{
    /// <summary>Volume enclosed by a closed mesh; positive when its faces are turned outwards.</summary>
    public static float SignedVolume(Mesh m)
    {
        float v = 0f;
        var p = m.Vertices;
        var i = m.Indices;
        for (int t = 0; t < i.Length; t += 3)
            v += Vector3.Dot(p[i[t]], Vector3.Cross(p[i[t + 1]], p[i[t + 2]])) / 6f;
        return v;
    }

    /// <summary>Every triangle's winding agrees with its vertex normals and every normal is of unit length.</summary>
    public static void AssertSound(Mesh m)
    {
        Assert.Null(m.Validate());
        Assert.NotNull(m.Normals);
        foreach (var n in m.Normals!) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var p = m.Vertices;
        var i = m.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            var face = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {t / 3} is degenerate");
            var avg = m.Normals[i[t]] + m.Normals[i[t + 1]] + m.Normals[i[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"triangle {t / 3} faces against its normals");
        }
    }
}
