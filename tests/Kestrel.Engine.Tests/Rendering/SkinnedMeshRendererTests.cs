/*
 * Checks how a skinned mesh follows its bones, how its bounds are placed and which of its meshes
 * is drawn at a given apparent size. Rig builds a small figure out of templates, and the tests
 * instantiate it and work on the copy, so they also depend on Instantiate pointing the skin at the
 * copied bones. The constructor puts up a new HeadlessHost before each test.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Tests.MathLayer;

namespace Kestrel.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    public SkinnedMeshRendererTests() { Log.EchoToConsole = false; new HeadlessHost(); }

    /// <summary>A root with two bones, an arm bone 1 m up turned 90° about Z, and a body skinned onto them.</summary>
    static (GameObject root, SkinnedMeshRenderer skin) Rig()
    {
        var root = GameObject.CreateTemplate("Figure");
        var hips = GameObject.CreateTemplate("Hips");
        hips.transform.SetParent(root.transform, false);
        var arm = GameObject.CreateTemplate("Arm");
        arm.transform.SetParent(hips.transform, false);
        // The arm is raised 1 m above the hips but not turned; EachVertexFollowsItsBone applies
        // the 90° turn itself.
        arm.transform.localPosition = new Vector3(0f, 1f, 0f);
        var body = GameObject.CreateTemplate("Body");
        body.transform.SetParent(root.transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        // One vertex on each bone, laid out where the bones stand; the bind poses undo those places.
        var mesh = new Mesh("two") { vertices = new[] { new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f) } };
        mesh.triangles = new[] { 0, 1, 2 };
        // One bone index per vertex: the first follows the hips, the other two the arm. The
        // numbers index both bindposes and skin.bones, so those two must keep the same order.
        mesh.boneIndices = new[] { 0, 1, 1 };
        // The hips stand at the origin and need no correction. The arm's pose takes off its 1 m
        // height, so vertex (1, 1, 0) becomes (1, 0, 0) as seen from the arm.
        mesh.bindposes = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f) };
        skin.sharedMesh = mesh;
        skin.sharedMaterial = Material.Default;
        skin.bones = new[] { hips.transform, arm.transform };
        skin.rootBone = hips.transform;
        // These bounds are measured from rootBone, so they move with the hips and not with the
        // Body object.
        skin.localBounds = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        return (root, skin);
    }

    [Fact]
    public void CopiesSkinTheirOwnBones()
    {
        var (template, _) = Rig();
        var copy = EngineObject.Instantiate(template);
        var skin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The references must lead into the copy's own hierarchy; bones still pointing at the
        // template would leave the copy unmoved by its own skeleton.
        Assert.Same(copy.transform.FindDeep("Hips"), skin.bones[0]);
        Assert.Same(copy.transform.FindDeep("Arm"), skin.bones[1]);
        Assert.Same(skin.bones[0], skin.rootBone);
        Assert.Contains(skin, RenderWorld.skinnedMeshRenderers.ToArray());
    }

    [Fact]
    public void EachVertexFollowsItsBone()
    {
        var copy = EngineObject.Instantiate(Rig().root);
        copy.transform.position = new Vector3(5f, 0f, 0f);
        var skin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        skin.bones[1].localRotation = Rot.Euler(0f, 0f, 90f);

        // The buffer is larger than needed on purpose: the return value tells how many entries
        // were filled.
        var m = new Matrix4x4[4];
        Assert.Equal(2, skin.GetBoneMatrices(m));
        var verts = skin.sharedMesh!.vertices;
        // The hips vertex moves with the figure only; the arm's turns about the arm bone.
        MathAssert.Near(new Vector3(5f, 0f, 1f), Vector3.Transform(verts[0], m[0]), 1e-4f);
        // This vertex sits on the arm's pivot, so the turn leaves it at (5, 1, 0). The one 1 m out
        // along X swings up to (5, 2, 0), the point TransformPoint gives.
        MathAssert.Near(new Vector3(5f, 1f, 0f), Vector3.Transform(verts[2], m[1]), 1e-4f);
        MathAssert.Near(skin.bones[1].TransformPoint(new Vector3(1f, 0f, 0f)), Vector3.Transform(verts[1], m[1]), 1e-4f);
    }

    [Fact]
    public void BoundsFollowTheRootBoneAndAMissingBoneKeepsItsBindPose()
    {
        var copy = EngineObject.Instantiate(Rig().root);
        var skin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Moving the hips 10 m along Z carries the local centre (0, 0.5, 0) to (0, 0.5, 10).
        skin.bones[0].position = new Vector3(0f, 0f, 10f);
        MathAssert.Near(new Vector3(0f, 0.5f, 10f), skin.bounds.center, 1e-4f);

        // The immediate form matters, as the matrices are read in the same step. With its bone
        // gone, the entry is the bind pose alone, as if the bone stood unturned at the origin.
        EngineObject.DestroyImmediate(skin.bones[1].gameObject);
        var m = new Matrix4x4[2];
        skin.GetBoneMatrices(m);
        Assert.Equal(Matrix4x4.CreateTranslation(0f, -1f, 0f), m[1]);
    }

    [Fact]
    public void TheDistantMeshIsDrawnOnlyWhileTheFigureLooksSmall()
    {
        var skin = EngineObject.Instantiate(Rig().root).GetComponentInChildren<SkinnedMeshRenderer>()!;
        var near = skin.sharedMesh!;
        var far = new Mesh("far");
        skin.distantMesh = far;
        skin.distantBelow = 0.1f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0.5f, -5f);
        // Bounds 2 m high: a tenth of the 60° view's height at about 17 m.
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));
        // 2 / (2 · 20 · tan 30°) is about 0.087, under the 0.1 threshold; at 5 m it was about
        // 0.35.
        cam.transform.position = new Vector3(0f, 0.5f, -20f);
        Assert.Same(far, skin.MeshFor(cam, skin.bounds));
        cam.transform.position = new Vector3(0f, 0.5f, 20f); // behind the camera
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));

        // The camera is still past the figure here, but an orthographic view goes by its height: 2
        // / 10 = 0.2 keeps the near mesh, 2 / 40 = 0.05 picks the far one.
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));
        cam.orthographicSize = 20f;
        Assert.Same(far, skin.MeshFor(cam, skin.bounds));
        skin.distantBelow = 0f;
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));
    }

    [Fact]
    public void TheFarMeshTakesOverFromTheDistantOneFurtherAway()
    {
        var skin = EngineObject.Instantiate(Rig().root).GetComponentInChildren<SkinnedMeshRenderer>()!;
        var near = skin.sharedMesh!;
        var distant = new Mesh("distant");
        var far = new Mesh("far");
        skin.distantMesh = distant;
        skin.distantBelow = 0.2f;
        skin.farMesh = far;
        skin.farBelow = 0.1f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Bounds 2 m high: a fifth of the 60° view's height at about 8.7 m, a tenth at about 17 m.
        foreach (var (z, expected) in new[] { (-5f, near), (-12f, distant), (-20f, far), (20f, near) })
        {
            // At 12 m the share is about 0.144, between the two thresholds, so the distant mesh is
            // drawn; at 20 m it is about 0.087 and the far mesh wins although both thresholds are
            // met.
            cam.transform.position = new Vector3(0f, 0.5f, z);
            Assert.Same(expected, skin.MeshFor(cam, skin.bounds));
        }
        // The two stages work independently. Without a distant mesh the middle range goes back to
        // the near one and does not borrow the far mesh, which still takes over at 20 m until a
        // zero farBelow turns it off.
        skin.distantMesh = null;
        cam.transform.position = new Vector3(0f, 0.5f, -12f);
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));
        cam.transform.position = new Vector3(0f, 0.5f, -20f);
        Assert.Same(far, skin.MeshFor(cam, skin.bounds));
        skin.farBelow = 0f;
        Assert.Same(near, skin.MeshFor(cam, skin.bounds));
    }
}
