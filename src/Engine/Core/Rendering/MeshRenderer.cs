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
