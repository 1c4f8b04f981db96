using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (one per sub-mesh).</summary>
public sealed class MeshRenderer : Renderer, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    MeshFilter? _filter;

    // World bounds, kept while neither the transform nor the mesh changes.
    int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    Mesh? _boundsMesh;
    Bounds _bounds;

    internal MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal Mesh? Mesh => Filter?.sharedMesh;

    /// <summary>
    /// A lighter copy of the filter's mesh, with the same sub-meshes, drawn instead while the renderer's bounds
    /// are smaller than <see cref="distantBelow"/> of the camera's view height at their depth. The bounds are
    /// measured by their diagonal, not their height: a rigid model turns with its object (a gun in a swinging
    /// hand), and its height alone would switch meshes back and forth as it turns.
    /// </summary>
    public Mesh? distantMesh;
    public float distantBelow;

    /// <summary>The mesh to draw for a camera: the distant one when the bounds look that small through it.</summary>
    public Mesh? MeshFor(Camera camera, in Bounds worldBounds)
    {
        var mesh = Mesh;
        if (distantMesh == null || distantBelow <= 0f) return mesh;
        float view = ViewHeightAt(camera, worldBounds.center);
        return view > 0f && worldBounds.size.Length() < distantBelow * view ? distantMesh : mesh;
    }

    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var t = transform;
            if (mesh == null) return new Bounds(t.position, Vector3.Zero);
            if (mesh != _boundsMesh || mesh.version != _boundsMeshVersion || t.version != _boundsTransformVersion)
            {
                _bounds = TransformBounds(mesh.bounds, t.localToWorldMatrix);
                _boundsMesh = mesh; _boundsMeshVersion = mesh.version; _boundsTransformVersion = t.version;
            }
            return _bounds;
        }
    }

    internal override void Register() => RenderWorld.MeshRendererList.Add(this);
    internal override void Unregister() => RenderWorld.MeshRendererList.Remove(this);
}
