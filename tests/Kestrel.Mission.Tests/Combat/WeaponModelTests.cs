/*
 * Checks that weapon models have a lighter mesh for distant views and that it replaces the near
 * one at a sensible distance. Models supplies the renderers to both tests, from the weapon prefabs
 * and from the boss's own body. The first test compares the two meshes directly, while the second
 * moves a camera away with FirstDistance and compares where guns and a soldier's body change over.
 */
using System.Numerics;
using Kestrel.Content.Mission;
using Kestrel.Content.Mission.Combat;
using Kestrel.Engine;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

[Collection(MissionGlobalsCollection.Name)]
public sealed class WeaponModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test starts with its own world
    /// and Dispose ends it.
    /// </summary>
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Every weapon model's renderer, and the big boss's pistol built into his hand.</summary>
    static IEnumerable<(string name, MeshRenderer renderer)> Models()
    {
        foreach (var name in CombatContent.WeaponModels)
            yield return (name, Resources.Load<GameObject>("Prefabs/Weapons/" + name + "_Prefab")!.GetComponent<MeshRenderer>()!);
        var boss = Resources.Load<GameObject>("Prefabs/Enemies/" + CombatContent.BuiltInWeaponOwner + "_Prefab")!;
        // Inactive children are searched too, and Assert.Single fails unless exactly one
        // renderer's name ends in "Weapon".
        yield return ("boss pistol", Assert.Single(boss.GetComponentsInChildren<MeshRenderer>(true), r => r.gameObject.name.EndsWith("Weapon")));
    }

    [Fact]
    public void EveryWeaponModelHasALighterFarCopyInTheSamePlace()
    {
        foreach (var (name, r) in Models())
        {
            var near = r.GetComponent<MeshFilter>()!.sharedMesh!;
            var far = r.distantMesh;
            Assert.True(far != null, name);
            Assert.Equal(near.subMeshCount, far!.subMeshCount);
            // The triangles array holds three indices per triangle, hence the division by 3 in the
            // message.
            Assert.True(far.triangles.Length < near.triangles.Length, name + ": " + far.triangles.Length / 3 + " triangles far, " + near.triangles.Length / 3 + " near");
            Assert.True(r.distantBelow > 0f, name);
            // The boxes stand where the shapes do: nothing of the far copy sticks out of the model.
            var reach = new Vector3(0.02f);
            // Taking the minimum leaves the widened near corner unchanged only if the far corner
            // lies inside it on all three axes; the maximum works likewise. With a near minimum of
            // -0.10 the limit is -0.12, so a far minimum of -0.11 passes and -0.13 fails.
            Assert.True(Vector3.Min(far.bounds.min, near.bounds.min - reach) == near.bounds.min - reach
                && Vector3.Max(far.bounds.max, near.bounds.max + reach) == near.bounds.max + reach, name + " far copy reaches out of the model");
        }
    }

    [Fact]
    public void AGunTurnsToItsFarCopyAboutWhereTheBodyHoldingItTurnsToBoxes()
    {
        var body = Resources.Load<GameObject>("Prefabs/Enemies/EnemySoldier_Prefab")!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var cam = new GameObject("cam").AddComponent<Camera>();
        float bodyFar = FirstDistance(cam, () => body.MeshFor(cam, body.bounds) == body.farMesh);
        // This also rejects a body that never changes, since FirstDistance then returns infinity.
        Assert.InRange(bodyFar, 5f, 60f);
        foreach (var (name, model) in Models())
        {
            // Pointing across the view, as a soldier holds it seen from the side.
            var r = EngineObject.Instantiate(model.gameObject).GetComponent<MeshRenderer>()!;
            r.transform.rotation = Rot.Euler(0f, 90f, 0f);
            float gunFar = FirstDistance(cam, () => r.MeshFor(cam, r.bounds) == r.distantMesh);
            // The tolerance is 15 percent of the body's distance: for a body that changes at 20 m,
            // a gun must change between 17 and 23 m.
            Assert.True(Math.Abs(gunFar - bodyFar) < 0.15f * bodyFar, name + " turns far at " + gunFar + " m, the body at " + bodyFar + " m");
        }
    }

    /// <summary>The nearest camera distance, in quarter metres up to 100 m, at which the test holds.</summary>
    static float FirstDistance(Camera cam, Func<bool> holds)
    {
        // The camera backs away along negative Z at a height of 1, trying 1, 1.25, 1.5 and so on
        // up to 99.75. Infinity means that the condition held at none of them.
        for (float z = 1f; z < 100f; z += 0.25f)
        {
            cam.transform.position = new Vector3(0f, 1f, -z);
            if (holds()) return z;
        }
        return float.PositiveInfinity;
    }
}
