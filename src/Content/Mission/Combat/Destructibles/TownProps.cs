using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Combat.Destructibles;

/// <summary>
/// The town's street furniture as destructibles: each prop is one object named by its
/// "Destructibles" row and a number ("RedBarrel_007") carrying its whole drawn shape as one mesh and
/// a box collider, so a shot takes it as one piece. Props of a kind share their mesh, so they draw
/// in one batch.
/// </summary>
internal sealed class TownProps
{
    readonly Transform _misc;
    readonly Dictionary<string, (Mesh Mesh, Material[] Materials)> _meshes = new(StringComparer.Ordinal);
    int _id;

    public TownProps(Transform misc) => _misc = misc;

    static readonly Color Metal = new(0.33f, 0.35f, 0.38f), Lamp = new(1f, 0.93f, 0.7f), Bark = new(0.36f, 0.25f, 0.15f),
        Leaves = new(0.22f, 0.45f, 0.2f), Barrel = new(0.78f, 0.12f, 0.1f), Wood = new(0.55f, 0.36f, 0.2f),
        Hydrant = new(0.85f, 0.7f, 0.1f), Dumpster = new(0.16f, 0.36f, 0.22f), Steel = new(0.5f, 0.52f, 0.55f),
        Dark = new(0.12f, 0.12f, 0.13f), Vend = new(0.75f, 0.1f, 0.15f), Glass = new(0.6f, 0.8f, 0.95f), White = new(0.92f, 0.92f, 0.9f);

    /// <summary>One shape of a prop: kind, colour, centre and size (a primitive's scale) in the prop's frame.</summary>
    readonly record struct Shape(PrimitiveType Type, Color Color, Vector3 At, Vector3 Size);

    static Shape Box(Color c, float x, float y, float z, float sx, float sy, float sz) => new(PrimitiveType.Cube, c, new(x, y, z), new(sx, sy, sz));
    static Shape Round(Color c, float y, float d, float halfHeight) => new(PrimitiveType.Cylinder, c, new(0f, y, 0f), new(d, halfHeight, d));

    /// <summary>Each kind's shapes and the box its collider covers (centre, size), all from its base.</summary>
    static (Shape[] Shapes, Vector3 Centre, Vector3 Size) KindOf(string kind) => kind switch
    {
        "StreetLight" => (new[] { Round(Metal, 3f, 0.22f, 3f), Box(Metal, 0f, 5.9f, 0.6f, 0.15f, 0.15f, 1.6f), Box(Lamp, 0f, 5.75f, 1.2f, 0.45f, 0.18f, 0.7f) },
            new(0f, 3f, 0f), new(0.4f, 6f, 0.4f)),
        "Tree" => (new[] { Round(Bark, 1.5f, 0.45f, 1.5f), new Shape(PrimitiveType.Sphere, Leaves, new(0f, 4f, 0f), new(3.2f, 3f, 3.2f)) },
            new(0f, 2.5f, 0f), new(0.8f, 5f, 0.8f)),
        "RedBarrel" => (new[] { Round(Barrel, 0.55f, 0.7f, 0.55f), Round(Dark, 1.08f, 0.72f, 0.03f), Round(Dark, 0.55f, 0.72f, 0.03f) },
            new(0f, 0.55f, 0f), new(0.7f, 1.1f, 0.7f)),
        "Bench" => (new[] { Box(Wood, 0f, 0.5f, 0f, 2f, 0.12f, 0.6f), Box(Wood, 0f, 0.85f, -0.28f, 2f, 0.5f, 0.1f), Box(Metal, -0.85f, 0.22f, 0f, 0.08f, 0.44f, 0.5f), Box(Metal, 0.85f, 0.22f, 0f, 0.08f, 0.44f, 0.5f) },
            new(0f, 0.55f, -0.05f), new(2f, 1.1f, 0.7f)),
        "Hydrant" => (new[] { Round(Hydrant, 0.4f, 0.35f, 0.4f), new Shape(PrimitiveType.Sphere, Hydrant, new(0f, 0.85f, 0f), new(0.36f, 0.3f, 0.36f)), Box(Hydrant, 0f, 0.55f, 0f, 0.55f, 0.12f, 0.12f) },
            new(0f, 0.5f, 0f), new(0.55f, 1f, 0.4f)),
        "Dumpster" => (new[] { Box(Dumpster, 0f, 0.7f, 0f, 2.4f, 1.4f, 1.3f), Box(Metal, 0f, 1.45f, 0f, 2.5f, 0.1f, 1.4f) },
            new(0f, 0.75f, 0f), new(2.5f, 1.5f, 1.4f)),
        "Safe" => (new[] { Box(Steel, 0f, 0.55f, 0f, 0.9f, 1.1f, 0.8f), Box(Dark, 0f, 0.6f, 0.41f, 0.6f, 0.7f, 0.02f), new Shape(PrimitiveType.Cylinder, Steel, new(0.12f, 0.62f, 0.44f), new(0.18f, 0.03f, 0.18f)) },
            new(0f, 0.55f, 0f), new(0.9f, 1.1f, 0.85f)),
        "BeverageMachine" => (new[] { Box(Vend, 0f, 0.95f, 0f, 1.1f, 1.9f, 0.8f), Box(Glass, -0.15f, 1.2f, 0.41f, 0.6f, 1f, 0.02f), Box(White, 0.35f, 1.3f, 0.41f, 0.2f, 0.5f, 0.02f), Box(Dark, 0f, 0.3f, 0.41f, 0.7f, 0.2f, 0.02f) },
            new(0f, 0.95f, 0f), new(1.1f, 1.9f, 0.85f)),
        _ => throw new ArgumentException("No prop kind " + kind, nameof(kind)),
    };

    public static readonly string[] KindNames = { "StreetLight", "Tree", "RedBarrel", "Bench", "Hydrant", "Dumpster", "Safe", "BeverageMachine" };

    /// <summary>A prop of a kind standing at a point, turned about the vertical, scaled as a whole.</summary>
    public GameObject Place(string kind, Vector3 at, float yaw = 0f, float scale = 1f)
    {
        var (shapes, centre, size) = KindOf(kind);
        var go = new GameObject(kind + "_" + (++_id).ToString("D3"));
        go.layer = MissionLayers.Destructibles;
        go.transform.SetParent(_misc, false);
        go.transform.position = at;
        go.transform.rotation = Rot.Euler(0f, yaw, 0f);
        if (scale != 1f) go.transform.localScale = new Vector3(scale);
        var (mesh, materials) = MeshOf(kind, shapes);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        var box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        return go;
    }

    (Mesh, Material[]) MeshOf(string kind, Shape[] shapes)
    {
        if (_meshes.TryGetValue(kind, out var made)) return made;
        var space = GameObject.CreateTemplate(kind);
        var layout = new ShapeMesh(space.transform);
        foreach (var s in shapes) layout.Add(space.transform, s.Type, s.Color, s.At, s.Size);
        var mesh = layout.Build(kind + " Mesh", out var materials, skinned: false);
        EngineObject.DestroyImmediate(space);
        return _meshes[kind] = (mesh, materials);
    }
}
