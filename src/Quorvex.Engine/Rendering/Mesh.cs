using System.Numerics;

namespace Quorvex.Engine.Rendering;

/// <summary>A colour that several renderers can share; changing a shared material changes all of them.</summary>
public sealed class Material(Color color)
{
    public Color Color = color;

    public Material Clone() => new(Color);
}

/// <summary>A flat shape in the object's local plane: vertices and the triangles over them.</summary>
public sealed class Mesh(Vector2[] vertices, int[] triangles)
{
    public Vector2[] Vertices { get; } = vertices;
    public int[] Triangles { get; } = triangles;

    /// <summary>A splash: a rounded blob of radius about 1 ringed by a few droplets, the same for the same seed.</summary>
    public static Mesh Splash(int seed, int droplets = 6)
    {
        var random = new Random(seed);
        var vertices = new List<Vector2>();
        var triangles = new List<int>();
        AddBlob(vertices, triangles, Vector2.Zero, 1f, 32, 0.16f, random);
        for (var i = 0; i < droplets; i++)
        {
            var a = MathF.Tau * (i + random.NextSingle() * 0.6f) / droplets;
            var d = 1.15f + random.NextSingle() * 0.45f;
            AddBlob(vertices, triangles, new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, 0.1f + random.NextSingle() * 0.14f, 10, 0.1f, random);
        }
        return new Mesh([.. vertices], [.. triangles]);
    }

    private static void AddBlob(List<Vector2> vertices, List<int> triangles, Vector2 center, float radius, int points, float roughness, Random random)
    {
        var first = vertices.Count;
        vertices.Add(center);
        var phase = random.NextSingle() * MathF.Tau;
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            var lobe = 1f + roughness * (MathF.Sin(3f * a + phase) * 0.6f + (random.NextSingle() - 0.5f));
            vertices.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * lobe);
            triangles.Add(first);
            triangles.Add(first + 1 + i);
            triangles.Add(first + 1 + (i + 1) % points);
        }
    }

    /// <summary>A round splash of radius about 1 with irregular lobes, the same for the same seed.</summary>
    public static Mesh Blob(int seed, int points = 28, float roughness = 0.35f)
    {
        var random = new Random(seed);
        var vertices = new Vector2[points + 1];
        var triangles = new int[points * 3];
        var phase = random.NextSingle() * MathF.Tau;
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            var lobe = 1f + roughness * (0.6f * MathF.Sin(5f * a + phase) + 0.4f * (random.NextSingle() - 0.5f));
            vertices[i + 1] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * lobe;
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = (i + 1) % points + 1;
        }
        return new Mesh(vertices, triangles);
    }
}

/// <summary>Draws a mesh in the world plane through the main camera, in its material's colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? _own;

    public Mesh? Mesh;

    /// <summary>The material shared with other renderers.</summary>
    public Material SharedMaterial = new(Color.White);

    /// <summary>This renderer's own copy of the material, made on first use so changes stay local.</summary>
    public Material Material
    {
        get => _own ??= SharedMaterial.Clone();
        set => _own = value;
    }

    private Material Effective => _own ?? SharedMaterial;

    protected override void Submit(DrawList list, RenderContext context)
    {
        if (Mesh is null || context.Camera is not { } camera) return;
        var color = Effective.Color;
        if (color.A == 0) return;
        var m = Transform.LocalToWorld;
        var v = Mesh.Vertices;
        var t = Mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
            list.Triangle(Project(camera, m, v[t[i]]), Project(camera, m, v[t[i + 1]]), Project(camera, m, v[t[i + 2]]), color);
    }

    private static Vector2 Project(Camera camera, Matrix4x4 m, Vector2 local) =>
        camera.WorldToWindow(Vector3.Transform(new Vector3(local, 0f), m));
}
