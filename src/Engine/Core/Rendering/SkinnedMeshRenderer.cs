using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Draws one mesh whose vertices follow the bones of a rig, each vertex rigidly the one bone its
/// <see cref="Mesh.boneIndices"/> entry names: a figure of many parts is one mesh and one draw per material,
/// however its bones move. Bone i places its vertices by <c>bones[i].localToWorldMatrix</c> after
/// <c>mesh.bindposes[i]</c> (identity when the mesh has none). Bones should keep a uniform scale, as normals
/// follow the bone's rotation only. The renderer's own transform does not move the mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public Mesh? sharedMesh;
    /// <summary>
    /// A lighter mesh on the same bones, with the same sub-meshes, drawn instead while the renderer's bounds
    /// cover less than <see cref="distantBelow"/> of the camera's view height.
    /// </summary>
    public Mesh? distantMesh;
    public float distantBelow;
    /// <summary>
    /// A lighter mesh still, drawn while the bounds cover less than <see cref="farBelow"/> of the view height
    /// (a smaller share than <see cref="distantBelow"/>).
    /// </summary>
    public Mesh? farMesh;
    public float farBelow;
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>The bone that <see cref="localBounds"/> follows; the renderer's own transform when unset.</summary>
    public Transform? rootBone;
    /// <summary>A box around every pose of the mesh, in the root bone's frame.</summary>
    public Bounds localBounds;

    public override Bounds bounds => TransformBounds(localBounds, (rootBone != null ? rootBone : transform).localToWorldMatrix);

    /// <summary>The world matrix of every bone (row-vector form), as many as fit; a missing bone keeps its bind pose.</summary>
    public int GetBoneMatrices(Span<Matrix4x4> into)
    {
        var mesh = sharedMesh;
        var binds = mesh != null ? mesh.Bindposes : ReadOnlySpan<Matrix4x4>.Empty;
        int n = Math.Min(bones.Length, into.Length);
        for (int i = 0; i < n; i++)
        {
            var bind = i < binds.Length ? binds[i] : Matrix4x4.Identity;
            var bone = bones[i];
            into[i] = bone != null && !bone.IsDestroyed ? bind * bone.localToWorldMatrix : bind;
        }
        return n;
    }

    /// <summary>The mesh to draw for a camera: the distant or far one when the bounds look that small through it.</summary>
    public Mesh? MeshFor(Camera camera, in Bounds worldBounds)
    {
        bool distant = distantMesh != null && distantBelow > 0f, far = farMesh != null && farBelow > 0f;
        if (!distant && !far) return sharedMesh;
        float height = worldBounds.size.Y;
        float view = ViewHeightAt(camera, worldBounds.center);
        if (view <= 0f) return sharedMesh;
        if (far && height < farBelow * view) return farMesh;
        return distant && height < distantBelow * view ? distantMesh : sharedMesh;
    }

    internal override void Register() => RenderWorld.SkinnedList.Add(this);
    internal override void Unregister() => RenderWorld.SkinnedList.Remove(this);
}
