/*
 * Checks what a character does over its life: set-up, movement input, animation, the impact chosen
 * for a hit, death, and the ragdoll. Tests of a single rule put a bare Character on an object,
 * while the others spawn a whole one through CombatWorld. PhysicsStep and AllowInput are called
 * directly where one result is wanted, and the host is stepped where death has to run its course
 * over several frames. The playerDead flag in characterData is what several methods branch on, so
 * some tests set it by hand without killing anyone.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>An input component that counts its resets.</summary>
public sealed class CountingInput : CharacterInputController
{
    /// <summary>
    /// Counts calls only; the override does not call the base, so axes are left as they were.
    /// </summary>
    public int resets;
    public override void Reset() => resets++;
}

[Collection(MissionGlobalsCollection.Name)]
public sealed class CharacterTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5f, "EnemyHitSmall")]
    [InlineData(1f, "EnemyHitSmall")]
    [InlineData(1.01f, "EnemyHitMedium")]
    [InlineData(5f, "EnemyHitMedium")]
    [InlineData(5.01f, "EnemyHitLarge")]
    [InlineData(500f, "EnemyHitLarge")]
    public void TheImpactFollowsTheDamage(float damage, string impact)
    {
        // No Initialize is needed, as the choice uses just the damage and characterData. The
        // limits belong to the lower class: 1 is still small and 5 still medium. The dead flag is
        // looked at before the damage, so even 0.5 then gives EnemyDie.
        var c = new GameObject("C").AddComponent<Character>();
        Assert.Equal(impact, c.GetImpactType(damage));
        c.characterData.playerDead = true;
        Assert.Equal("EnemyDie", c.GetImpactType(damage));
    }

    [Fact]
    public void InitializeBuildsTheCapsuleAndMotorAndPlacesTheActor()
    {
        var c = CombatWorld.Spawn("EnemySuit", new Vector3(2f, 0f, 3f), 90f);
        Assert.Equal("EnemySuit", c.type);
        Assert.NotNull(c.characterController);
        Assert.Equal(0.25f, c.characterController!.radius);
        // A soldier sets its own, taller capsule over the common one.
        Assert.Equal(2f, c.characterController.height);
        Assert.Equal(new Vector3(0f, 1.07f, 0f), c.characterController.center);
        Assert.Equal(45f, c.characterController.slopeLimit);
        Assert.Equal(9f, c.characterMotor!.movement.maxForwardSpeed);
        Assert.False(c.characterMotor.useFixedUpdate);
        Assert.NotNull(c.animator);
        Assert.Equal(new Vector3(2f, 0f, 3f), c.transform.position);
        Assert.Equal(ProjectileManager.ProjectileMask, c.layerMask.value);
        Assert.Equal(Layers.NameToLayer("Enemies"), c.gameObject.layer);
    }

    [Fact]
    public void WithBothAxesAtRestTheMotorGetsStraightUp()
    {
        var c = CombatWorld.Spawn("EnemySuit", Vector3.Zero, 90f);
        c.AllowInput(true);
        // Called directly, so no frame runs between setting an axis and reading the direction.
        c.PhysicsStep();
        Assert.True(Vector3.Distance(Vector3.UnitY, c.characterMotor!.inputMoveDirection) < 1e-5f);
        // Forward is added to the upward vector, not put in its place: a yaw of 90 turns (0, 0, 1)
        // into (1, 0, 0), and the sum is (1, 1, 0), which is not normalized.
        c.controller!.verAxis = 1f;
        c.PhysicsStep();
        // Turned 90 degrees: forward is +X.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), c.characterMotor.inputMoveDirection) < 1e-4f);
    }

    [Fact]
    public void InputOffZeroesTheDirectionAndResetsTheInputEveryTime()
    {
        var go = new GameObject("Actor");
        var input = go.AddComponent<CountingInput>();
        var c = go.AddComponent<Character>();
        c.Initialize("EnemySuit", CharacterManager.CONTROLLER.AI, new CharacterData(), new SpawnData());
        // Assigned after Initialize, so that the counter takes the place of the controller chosen
        // during set-up.
        c.controller = input;
        c.characterMotor!.inputMoveDirection = Vector3.One;
        c.AllowInput(false);
        // The second call finds the input already off and must still reset it. An early return for
        // an unchanged state would leave the count at 1.
        c.AllowInput(false);
        Assert.Equal(Vector3.Zero, c.characterMotor.inputMoveDirection);
        Assert.Equal(2, input.resets);
        Assert.False(input.enabled);
        c.AllowInput(true);
        Assert.True(input.enabled);
    }

    [Fact]
    public void ADeadActorStillResetsItsAnimationAndSaysSo()
    {
        var c = CombatWorld.Spawn("EnemySuit", Vector3.Zero);
        c.SetAnimation("Fire1");
        Assert.True(c.animator!.GetBool("Fire1"));
        // Only the flag is set, so the character and its animator are still there. If the reset
        // stopped at the dead check, Fire1 would stay true for good; it must clear the bool and
        // also log its line.
        c.characterData.playerDead = true;
        c.ResetAnimation("Fire1");
        Assert.False(c.animator.GetBool("Fire1"));
        Assert.Equal(1, _world.Count("[Character] I am already dead!"));
    }

    [Fact]
    public void AKilledSoldierLeavesAnEventCatcherAndGoesAfterItsBodyTime()
    {
        var c = CombatWorld.Spawn("EnemySuit", Vector3.Zero);
        // Taken before the kill, since the checks that follow look at the object and what is left
        // on it.
        var go = c.gameObject;
        var shot = new ProjectileData { damage = 1000f };
        Assert.True(c.Damage(shot, new HitData { gameObject = go }));
        // The components are checked after one frame, not straight after Damage.
        _world.Host.Step();
        // Switched off and kept for the soldier's next life, not removed.
        Assert.False(go.GetComponent<Enemy>() is { enabled: true });
        // This pattern is false for a missing component as well as for a disabled one, so the
        // checks accept either.
        Assert.False(go.GetComponent<CharacterController>() is { enabled: true });
        Assert.False(go.GetComponent<CharacterMotor>() is { enabled: true });
        Assert.False(go.GetComponent<CharacterEnemyInput>() is { enabled: true });
        // Animation events may still arrive once the Character is off. The catcher receives them
        // and logs them instead of acting.
        var catcher = go.GetComponent<CharacterAnimationEventCatcher>()!;
        catcher.SetAnimation("Jump");
        catcher.PlaySFX("Step");
        Assert.Equal(1, _world.Count("[CharacterAnimationEventCatcher] We're dead, but still let's try to SET: Jump"));
        Assert.Equal(1, _world.Count("[CharacterAnimationEventCatcher] We're dead, but still let's try to play a SFX: Step"));
        // At 1/60 s a frame this is about 1.7 s, enough for the body time to run out.
        _world.Host.Step(100);
        Assert.False(go.activeInHierarchy);
    }

    [Fact]
    public void ARagDollStartsAnimatedWithKinematicBonesAndTriggerColliders()
    {
        var root = new GameObject("Doll");
        // Kept inactive while it is put together, so that the ragdoll starts up with its bone,
        // body and collider already in place.
        root.SetActive(false);
        root.AddComponent<Animator>();
        var bone = new GameObject("Bone");
        bone.transform.SetParent(root.transform, false);
        var body = bone.AddComponent<Rigidbody>();
        var box = bone.AddComponent<BoxCollider>();
        var doll = root.AddComponent<EnemyRagdoll>();
        root.SetActive(true);
        // While the animator drives the bones, physics must neither move them nor let them block
        // anything.
        Assert.True(body.isKinematic);
        Assert.True(box.isTrigger);
        doll.SetRagdoll(true);
        Assert.False(body.isKinematic);
        Assert.False(box.isTrigger);
        // With the animator left on, animation and physics would both be moving the bones.
        Assert.False(root.GetComponent<Animator>()!.enabled);
    }
}
