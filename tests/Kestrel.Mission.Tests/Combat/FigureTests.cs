/*
 * Checks the built figure prefabs of the hero and the enemies, without spawning them. One test
 * walks each figure's single skinned mesh, its two lighter copies for distance and the rag-doll
 * boxes on its rig; the other looks at the materials of the hero's body. Object names and child
 * order are checked as well as the meshes.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

[Collection(MissionGlobalsCollection.Name)]
public sealed class FigureTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Loads the template itself, not a copy in the scene. "Kestrel" gives
    /// Prefabs/Kestrel/Kestrel_Prefab and "EnemySwat" gives Prefabs/Enemies/EnemySwat_Prefab.
    /// </summary>
    static GameObject Template(string prefab)
        => Resources.Load<GameObject>("Prefabs/" + (prefab == "Kestrel" ? "Kestrel/" : "Enemies/") + prefab + "_Prefab")!;

    [Theory]
    [InlineData("Kestrel")]
    [InlineData("EnemySuit")]
    [InlineData("EnemySwat")]
    [InlineData("EnemySoldier")]
    [InlineData("EnemyArmored")]
    [InlineData("EnemyBigBoss")]
    public void AFigureIsOneSkinnedBodyOnItsRig(string prefab)
    {
        var figure = Template(prefab);
        var skins = figure.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        var body = Assert.Single(skins);
        Assert.Equal(prefab, body.gameObject.name);
        Assert.Same(figure.transform, body.transform.parent);

        var mesh = body.sharedMesh!;
        // The indices point into the bones array, so one outside it would tie a vertex to no bone.
        Assert.All(mesh.boneIndices, b => Assert.InRange(b, 0, body.bones.Length - 1));
        // Each bone needs its bind pose at the same index.
        Assert.Equal(body.bones.Length, mesh.bindposes.Length);
        Assert.All(body.bones, b => Assert.True(b.IsChildOf(figure.transform)));
        Assert.Equal(prefab + " Pelvis", body.rootBone!.gameObject.name);
        Assert.NotNull(GenericFunctionsScript.FindChild(figure, prefab + " Spine1"));
        // Seen far away, a lighter copy on the same bones and materials.
        var far = body.distantMesh!;
        Assert.Equal(mesh.subMeshCount, far.subMeshCount);
        // The lighter mesh is drawn on the same bones, so its bind poses must match in value and
        // order, or the figure would be distorted when the meshes are swapped.
        Assert.Equal(mesh.bindposes, far.bindposes);
        Assert.All(far.boneIndices, b => Assert.InRange(b, 0, body.bones.Length - 1));
        Assert.True(far.triangles.Length < mesh.triangles.Length);
        // Further still, the limbs as boxes.
        var farthest = body.farMesh!;
        Assert.Equal(mesh.subMeshCount, farthest.subMeshCount);
        Assert.Equal(mesh.bindposes, farthest.bindposes);
        Assert.All(farthest.boneIndices, b => Assert.InRange(b, 0, body.bones.Length - 1));
        Assert.True(farthest.triangles.Length < far.triangles.Length);
        // The threshold of the box mesh lies below that of the lighter mesh, so the three are used
        // in order from fine to coarse.
        Assert.True(body.farBelow < body.distantBelow);

        // Shadow and pelvis (the rag doll, with its switched-off limb boxes) below the root, the hero's below "Kestrel Bip".
        var rig = prefab == "Kestrel" ? figure.transform.Find("Kestrel Bip")! : figure.transform;
        // The order of the children is part of the check: shadow first, pelvis second.
        Assert.Equal(prefab + " Shadow", rig.GetChild(0).gameObject.name);
        Assert.Equal(prefab + " Pelvis", rig.GetChild(1).gameObject.name);
        var boxes = rig.GetChild(1).GetComponentsInChildren<BoxCollider>(true);
        // Switched-off boxes are found too, and they must be off, so that they do not act as
        // colliders before a fall.
        Assert.Equal(7, boxes.Length);
        Assert.All(boxes, b => Assert.False(b.enabled));
    }

    [Fact]
    public void TheHeroWearsHisSkinsOnTheFirstMaterialOfHisBody()
    {
        var body = GenericFunctionsScript.FindChild(Template("Kestrel"), "Kestrel")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(2, body.sharedMesh!.subMeshCount);
        // sharedMaterial is the first of the renderer's materials, so this fixes the shirt in that
        // slot; swapping the order of the two would fail here.
        Assert.Equal("KestrelShirt", body.sharedMaterial!.name);
    }
}
