/*
 * Checks explosions, impacts and their small helper components against a running CombatWorld. A
 * test usually starts an effect through ExplosionManager or ImpactManager, then steps the world's
 * host so that particles end and pooled objects return. The managers, pools and camera data are
 * static, so the world has to exist before a test touches them and is disposed after it. Rows
 * given to CombatWorld.Rows must be in place before the effect that names them is added.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

[Collection(MissionGlobalsCollection.Name)]
public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own world. The field is not readonly because the mobile test swaps in another one.
    /// </summary>
    CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    static Vector3 CameraAt => CameraManager.activeCamera!.transform.position;

    /// <summary>
    /// The shake falls off linearly as shake * (1 - distance / range): at 15 m of 30 it is 2 * 0.5
    /// = 1. At 45 m the formula would give -1, so the expected 0 also pins the clamp.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(15f, 1f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0f)]
    public void TheShakeFadesWithTheDistanceToTheCamera(float distance, float shake)
    {
        CombatWorld.Rows("Explosions", "Quake [#prefab: ExplosionSmall, #sound: None, #range: 30.0, #shake: 2.0]");
        // Starting from 7 shows that the explosion overwrites the intensity instead of adding to
        // it or keeping the larger value.
        CameraManager.activeCameraData!.shakeIntensity = 7f;
        ExplosionManager.AddExplosion("Quake", CameraAt + new Vector3(distance, 0f, 0f));
        Assert.Equal(shake, CameraManager.activeCameraData.shakeIntensity, 4);
    }

    /// <summary>
    /// A range of zero has no falloff to divide by, so the old intensity must survive even with the
    /// camera at the centre. This differs from being out of range, which writes 0.
    /// </summary>
    [Fact]
    public void AShakeWithoutARangeDoesNothing()
    {
        CombatWorld.Rows("Explosions", "Flat [#prefab: ExplosionSmall, #sound: None, #range: 0.0, #shake: 2.0]");
        CameraManager.activeCameraData!.shakeIntensity = 0.25f;
        ExplosionManager.AddExplosion("Flat", CameraAt);
        Assert.Equal(0.25f, CameraManager.activeCameraData.shakeIntensity);
    }

    [Fact]
    public void AnExplosionComesFromItsPoolUnderEffectsAndGoesBackWhenItsParticlesEnd()
    {
        var pool = PoolManager.availablePools["ExplosionDefault"];
        var go = ExplosionManager.AddExplosion("Default", new Vector3(1f, 2f, 3f))!;
        Assert.Contains(go, pool.inUseObjects);
        Assert.Same(GameObject.Find("Effects")!.transform, go.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
        Assert.NotNull(go.GetComponent<DestroyOnParticlesDone>());
        Assert.Equal(1, ExplosionManager.explosionCounter);
        // Five frames are too few for the particles to end, so the object must still be out; the
        // next 300 are enough to bring it back.
        _world.Host.Step(5);
        Assert.Contains(go, pool.inUseObjects);
        _world.Host.Step(300);
        Assert.Empty(pool.inUseObjects);
        // The pooled effect keeps its ender for its next use, as the hit effects do.
        Assert.NotNull(go.GetComponent<DestroyOnParticlesDone>());
        Assert.False(go.activeSelf);
        Assert.Equal(20, pool.freeObjects.Count);
    }

    [Theory]
    [InlineData("DefaultBullet", typeof(DefaultBullet))]
    [InlineData("ExplosionDefault", typeof(DestroyOnParticlesDone))]
    [InlineData("ImpactDust", typeof(DestroyOnParticlesDone))]
    public void EveryPooledCopyHasItsComponentBeforeItsFirstUse(string prefab, Type kind)
    {
        var pool = PoolManager.availablePools[prefab];
        Assert.NotEmpty(pool.freeObjects);
        Assert.All(pool.freeObjects, copy => Assert.NotNull(copy.GetComponent(kind)));
        Assert.Contains(kind.Name, pool.ignoreComponents);
    }

    [Fact]
    public void AnExplosionPlaysOneOfItsSoundTakesOnTheEffect()
    {
        var go = ExplosionManager.AddExplosion("Default", Vector3.Zero)!;
        // The sound may sit on the effect itself, inactive children included, or on the audio
        // manager's list, where the newest source is last. Which take is played isn't fixed, so
        // the pattern accepts all three.
        var source = go.GetComponentInChildren<AudioSource>(true) ?? Scripts.audioManager!.effectsAudioSources.LastOrDefault();
        Assert.NotNull(source);
        Assert.Matches("^Explosion[123]_SFX$", source!.clip!.name);
    }

    /// <summary>
    /// A row named None is a valid way to ask for nothing and gives null, while an unknown name is
    /// an error and throws.
    /// </summary>
    [Fact]
    public void ARowOfNoneShowsNothing()
    {
        Assert.Null(ExplosionManager.AddExplosion("None", Vector3.Zero));
        Assert.Null(ImpactManager.AddImpact("None", new HitData()));
        Assert.Throws<GameError>(() => ImpactManager.AddImpact("NoSuchImpact", new HitData()));
    }

    [Fact]
    public void OnMobileTheDeluxeExplosionPlaysAsTheDefaultOne()
    {
        // The managers are static, so the desktop world is torn down before the mobile one is
        // built. Storing the new world in the field lets Dispose clean it up.
        _world.Dispose();
        _world = new CombatWorld(mobile: true);
        Assert.False(PoolManager.DoesPoolExist("ExplosionDeluxe"));
        var go = ExplosionManager.AddExplosion("Deluxe", Vector3.Zero)!;
        Assert.Contains(go, PoolManager.availablePools["ExplosionDefault"].inUseObjects);
    }

    [Fact]
    public void AnEffectWithoutParticlesGoesInTheFirstFrame()
    {
        // This prefab is registered without a pool, so when it ends the object is destroyed, not
        // handed back for reuse.
        var bare = GameObject.CreateTemplate("Bare");
        Resources.Register("Prefabs/Effects/Bare_Prefab", bare);
        CombatWorld.Rows("Impacts", "Bare [#prefab: Bare, #sound: None]");
        var go = ImpactManager.AddImpact("Bare", new HitData { position = new Vector3(0f, 1f, 0f) })!;
        Assert.Equal(new Vector3(0f, 1f, 0f), go.transform.position);
        _world.Host.Step(2);
        Assert.False(go.Alive());
    }

    [Fact]
    public void ImpactsComeFromTheirPoolsAndGoBack()
    {
        var pool = PoolManager.availablePools["Ricochet"];
        // Twenty requests leave only 15 objects in use, yet the counter still reaches 20: it
        // counts requests, not live objects.
        for (int n = 0; n < 20; n++) ImpactManager.AddImpact("RicochetConcrete", new HitData());
        Assert.Equal(15, pool.inUseObjects.Count);
        _world.Host.Step(200);
        Assert.Empty(pool.inUseObjects);
        Assert.Equal(20, ImpactManager.impactCounter);
    }

    [Fact]
    public void AHitBodyIsThrownUpAndSpun()
    {
        var box = CombatWorld.Block("Debris", new Vector3(0f, 1f, 0f), Vector3.One, 0);
        var body = box.AddComponent<Rigidbody>();
        body.mass = 2f;
        // The push is purely along X, so any upward speed comes from the lift that ImpactForce
        // adds itself.
        ImpactManager.ImpactForce(body, Vector3.UnitX, 1f);
        _world.Host.Step(3);
        Assert.True(body.velocity.X > 0f);
        Assert.True(body.velocity.Y > 0f);
        Assert.True(body.angularVelocity.Length() > 0f);
    }

    [Fact]
    public void AParticleOffsetLiftsItsObjectOnceAndLeaves()
    {
        var go = new GameObject("Sparks");
        go.AddComponent<ParticleOffset>();
        // Three frames would give 0.0003 if the offset were applied in each one; 0.0001 shows that
        // the component removed itself after the first.
        _world.Host.Step(3);
        Assert.Equal(0.0001f, go.transform.position.Y, 6);
        Assert.Null(go.GetComponent<ParticleOffset>());
    }
}
