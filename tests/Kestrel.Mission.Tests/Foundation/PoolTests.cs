/*
 * Covers PoolManager, which lends out copies of effect templates, and Loader, which fetches
 * resources by short paths. The pool tests follow copies between two ordered lists: a take moves
 * the front of freeObjects to the end of inUseObjects, and a return puts the copy at the end of
 * freeObjects. The loader tests check which top folder each method adds, how a copy is named and
 * what a missing resource gives. Destroyed objects are gone only after a host step, so tests step
 * before they ask whether one is alive.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>A behaviour a taker adds to a pooled copy; the pool strips it on return.</summary>
public sealed class PoolTaker : Behaviour { }

[Collection(MissionGlobalsCollection.Name)]
public sealed class PoolTests : IDisposable
{
    readonly ServicesWorld _world = new();

    /// <summary>
    /// CreatePool finds its template by path, so both are registered before a test asks for a pool.
    /// </summary>
    public PoolTests()
    {
        Template("Prefabs/Effects/VehicleCollision_Prefab", "VehicleCollision");
        Template("Prefabs/Effects/Ricochet_Prefab", "Ricochet");
        PoolManager.Initialize();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The mesh components and the child are there to survive: the strip on return must leave them
    /// while it removes what a taker added.
    /// </summary>
    static void Template(string path, string name)
    {
        var t = GameObject.CreateTemplate(name + "Template");
        t.AddComponent<MeshFilter>();
        t.AddComponent<MeshRenderer>();
        var child = GameObject.CreateTemplate("Spark");
        child.transform.SetParent(t.transform, false);
        Resources.Register(path, t);
    }

    [Fact]
    public void APoolHoldsItsCopiesInactiveBelowItsHolderUnderPools()
    {
        // Folder and name are joined into Prefabs/Effects/VehicleCollision_Prefab, the path
        // registered in the constructor.
        var pool = PoolManager.CreatePool("Effects/", "VehicleCollision", 3);
        var holder = GameObject.Find("Pools")!.transform.Find("VehicleCollision_Pool");
        Assert.NotNull(holder);
        Assert.Same(pool.holder, holder!.gameObject);
        Assert.False(holder.gameObject.activeSelf);
        Assert.Equal(3, holder.childCount);
        Assert.All(holder.children, c => Assert.Equal("VehicleCollision_Prefab", c.gameObject.name));
        Assert.All(holder.children, c => Assert.False(c.gameObject.activeInHierarchy));
        Assert.Equal(3, pool.freeObjects.Count);
        // The source is itself one of the three copies: it comes first in the free list and the
        // last clone comes third.
        Assert.Same(pool.source, pool.freeObjects[0]);
        Assert.Same(pool.lastClone, pool.freeObjects[2]);
        Assert.True(PoolManager.DoesPoolExist("VehicleCollision"));
        Assert.Contains(pool, PoolManager.poolVisualizer!.allPoolData);
    }

    /// <summary>
    /// Since the source counts as a copy, an amount of 0 gives the same pool as 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APoolAlwaysHoldsAtLeastOneCopy(int amount)
    {
        var pool = PoolManager.CreatePool("Effects/", "Ricochet", amount);
        Assert.Single(pool.freeObjects);
    }

    [Fact]
    public void ATakeHandsOutTheOldestFreeCopyActiveAtTheTop()
    {
        var pool = PoolManager.CreatePool("Effects/", "VehicleCollision", 3);
        // The front copy is noted before the take, which removes it from the free list.
        var first = pool.freeObjects[0];
        var got = PoolManager.GetObjectFromPool("VehicleCollision")!;
        Assert.Same(first, got);
        // The holder is inactive, so a copy left below it could not be active in the hierarchy; a
        // take therefore has to detach it.
        Assert.Null(got.transform.parent);
        Assert.True(got.activeInHierarchy);
        Assert.Equal(new[] { got }, pool.inUseObjects);
    }

    [Fact]
    public void WhenAllAreOutTheLongestOutComesBackStripped()
    {
        var pool = PoolManager.CreatePool("Effects/", "VehicleCollision", 3);
        var a = PoolManager.GetObjectFromPool("VehicleCollision")!;
        var b = PoolManager.GetObjectFromPool("VehicleCollision")!;
        var c = PoolManager.GetObjectFromPool("VehicleCollision")!;
        a.AddComponent<PoolTaker>();
        a.AddComponent<AudioSource>();

        // The free list is empty at the fourth take, so the pool takes back a, which has been out
        // longest, and hands it straight out again. Whoever still holds a now shares it with the
        // new taker.
        var d = PoolManager.GetObjectFromPool("VehicleCollision")!;
        Assert.Same(a, d);
        Assert.Null(d.GetComponent<PoolTaker>());
        Assert.Null(d.GetComponent<AudioSource>());
        Assert.NotNull(d.GetComponent<MeshRenderer>());
        Assert.NotNull(d.GetComponent<MeshFilter>());
        Assert.Equal(1, d.transform.childCount);           // children are not stripped
        Assert.Null(d.transform.parent);
        Assert.True(d.activeInHierarchy);
        // The recycled copy moves to the back, so b is the next one to be taken away.
        Assert.Equal(new[] { b, c, a }, pool.inUseObjects);
        Assert.Empty(pool.freeObjects);
    }

    [Fact]
    public void AReturnedCopyIsHandedOutAfterThoseReturnedBeforeIt()
    {
        var pool = PoolManager.CreatePool("Effects/", "VehicleCollision", 3);
        var a = PoolManager.GetObjectFromPool("VehicleCollision")!;
        var b = PoolManager.GetObjectFromPool("VehicleCollision")!;
        // After two takes one copy is left. Returning b and then a makes the free list rest, b, a,
        // and the takes below follow that order.
        var rest = pool.freeObjects[0];
        PoolManager.ReturnObjectToPool("VehicleCollision", b);
        PoolManager.ReturnObjectToPool("VehicleCollision", a);
        Assert.False(b.activeSelf);
        Assert.Same(pool.holder!.transform, b.transform.parent);
        Assert.Same(rest, PoolManager.GetObjectFromPool("VehicleCollision"));
        Assert.Same(b, PoolManager.GetObjectFromPool("VehicleCollision"));
        Assert.Same(a, PoolManager.GetObjectFromPool("VehicleCollision"));
    }

    [Fact]
    public void ANameWithoutAPoolDestroysReturnsAndGivesNothing()
    {
        PoolManager.debug = true;
        var stray = new GameObject("Stray");
        Assert.Null(PoolManager.GetObjectFromPool("Nothing"));
        PoolManager.ReturnObjectToPool("Nothing", stray);
        // Destruction takes effect during the step, so the stray is checked only after it.
        _world.Host.Step();
        Assert.False(stray.Alive());
        Assert.Equal(1, _world.Count("[PoolManager] GetObjectFromPool. This is a last resort fallback! There is no pool with this name: Nothing"));
        Assert.Equal(1, _world.Count("[PoolManager] ReturnObjectToPool. This is a last resort fallback! There is no pool with this name: Nothing. This object will be destroyed instead."));
    }

    [Fact]
    public void AForeignObjectGivenBackJoinsTheFreeListAndADoubleReturnCountsOnce()
    {
        var pool = PoolManager.CreatePool("Effects/", "Ricochet", 1);
        var stranger = new GameObject("Stranger");
        PoolManager.ReturnObjectToPool("Ricochet", stranger);
        // The second return must change nothing: a list holding the stranger twice could hand the
        // same object to two takers.
        PoolManager.ReturnObjectToPool("Ricochet", stranger);
        Assert.Equal(2, pool.freeObjects.Count);
        Assert.Same(stranger, pool.freeObjects[1]);
    }

    [Fact]
    public void ASecondPoolOfANameReplacesTheFirstInTheRegistry()
    {
        var old = PoolManager.CreatePool("Effects/", "Ricochet", 2);
        var fresh = PoolManager.CreatePool("Effects/", "Ricochet", 2);
        var got = PoolManager.GetObjectFromPool("Ricochet")!;
        Assert.Contains(got, fresh.inUseObjects);
        // The replaced pool keeps its two copies and its holder; it only stops being found by
        // name.
        Assert.Equal(2, old.freeObjects.Count);
        Assert.True(old.holder.Alive());
    }

    [Fact]
    public void AFreeCopyDestroyedElsewhereYieldsOneEmptyTake()
    {
        var pool = PoolManager.CreatePool("Effects/", "VehicleCollision", 2);
        EngineObject.Destroy(pool.freeObjects[0]);
        _world.Host.Step();
        // The destroyed copy is taken off the list and answered as null, with no second try in the
        // same call. Callers have to expect null even from a pool that still has copies; the next
        // take gives the live one.
        Assert.Null(PoolManager.GetObjectFromPool("VehicleCollision"));
        Assert.NotNull(PoolManager.GetObjectFromPool("VehicleCollision"));
        Assert.Null(PoolManager.GetObjectFromPool("Nothing"));
    }

    [Fact]
    public void AMissingTemplateLeavesAnEmptyPool()
    {
        // A pool object comes back even without a template, so the failure shows only in the log
        // and in takes that give null.
        var pool = PoolManager.CreatePool("Effects/", "NotThere", 5);
        Assert.Empty(pool.freeObjects);
        Assert.Null(PoolManager.GetObjectFromPool("NotThere"));
        Assert.Equal(1, _world.Count("[PoolManager] CreatePool: there is no template at Prefabs/Effects/NotThere_Prefab"));
    }

    [Fact]
    public void ResetTakesBackEveryCopyAndDestroysTheHolders()
    {
        var a = PoolManager.CreatePool("Effects/", "VehicleCollision", 2);
        PoolManager.GetObjectFromPool("VehicleCollision");
        PoolManager.Reset();
        // The lists are emptied at once, but the holder goes only with the next step.
        Assert.Empty(a.inUseObjects);
        _world.Host.Step();
        Assert.False(a.holder.Alive());
        Assert.False(PoolManager.DoesPoolExist("VehicleCollision"));
    }
}

[Collection(MissionGlobalsCollection.Name)]
public sealed class LoaderTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ATemplateCopyIsNamedAfterTheSecondPieceOfItsPath()
    {
        // The path is split at its slashes and the second piece becomes the name:
        // Effects/JumpSmoke_Prefab gives JumpSmoke_Prefab, but Vehicles/Car/Wheel_Prefab gives
        // Car. Code that looks copies up by name depends on this.
        var t = GameObject.CreateTemplate("Smoke");
        t.transform.localPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        t.transform.localScale = new System.Numerics.Vector3(2f, 2f, 2f);
        Resources.Register("Prefabs/Effects/JumpSmoke_Prefab", t);
        Resources.Register("Prefabs/Vehicles/Car/Wheel_Prefab", GameObject.CreateTemplate("Wheel"));

        var copy = Loader.LoadGameObject("Effects/JumpSmoke_Prefab")!;
        Assert.Equal("JumpSmoke_Prefab", copy.name);
        Assert.Null(copy.transform.parent);
        Assert.False(copy.isTemplate);
        // The copy has no parent, so the template's local position becomes its world position.
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), copy.transform.position);
        Assert.Equal(new System.Numerics.Vector3(2f, 2f, 2f), copy.transform.localScale);
        Assert.Equal("Car", Loader.LoadGameObject("Vehicles/Car/Wheel_Prefab")!.name);
        Assert.Equal("DefaultCameraHQ", Loader.LoadGameObject(CameraManager.TemplateHQ)!.name);
    }

    [Fact]
    public void MissingOrWronglyTypedResourcesGiveNothingAndLogNothing()
    {
        // The same texture stands under both top folders: LoadMaterial finds it but rejects its
        // type, while LoadTexture accepts it.
        Resources.Register("Materials/Effects/Skidmarks_Material", new Texture2D(2, 2));
        Resources.Register("Textures/Effects/Skidmarks_Material", new Texture2D(2, 2));
        Assert.Null(Loader.LoadGameObject("Effects/Absent_Prefab"));
        Assert.Null(Loader.LoadMaterial("Effects/Skidmarks_Material"));
        Assert.NotNull(Loader.LoadTexture("Effects/Skidmarks_Material"));
        Assert.Null(Loader.LoadAudio("SFX/Absent_SFX"));
        Assert.Null(Loader.LoadPhysicMaterial("AbsentPhysics_Material"));
        // Nothing is logged for a failed load, so a caller that needs a message has to check for
        // null and write its own.
        Assert.Empty(_world.Logs.Lines);
    }

    [Fact]
    public void EachLoadPutsItsTopFolderInFront()
    {
        var material = new Material();
        // The clip is not registered below as the others are; the helper makes it available under
        // the path it is given.
        var clip = ServicesWorld.Clip("Audio/Test/Bundled_SFX");
        var physics = new PhysicMaterial();
        Resources.Register("Materials/Vehicles/TankTrack_Material", material);
        Resources.Register("PhysicMaterials/TestPhysics_Material", physics);
        Resources.Register("Loose/Thing", "a thing");
        Assert.Same(material, Loader.LoadMaterial("Vehicles/TankTrack_Material"));
        Assert.Same(clip, Loader.LoadAudio("Test/Bundled_SFX"));
        Assert.Same(physics, Loader.LoadPhysicMaterial("TestPhysics_Material"));
        // LoadObject is the exception among these: it adds no folder and finds the path exactly as
        // registered.
        Assert.Equal("a thing", Loader.LoadObject("Loose/Thing"));
        Assert.NotNull(Loader.LoadTextFile(Data.SharedTextPath));
    }
}
