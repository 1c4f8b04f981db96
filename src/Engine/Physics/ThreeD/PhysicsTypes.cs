using System.Numerics;

namespace Kestrel.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next physics step, scaled by mass.</summary>
    Force = 0,
    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over the next physics step that ignores mass.</summary>
    Acceleration = 5,
}

/// <summary>Axes a rigid body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Kept for the settings that name it; poses are always the last step's.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>Where the last <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>How the friction or bounciness of two touching colliders is combined.</summary>
public enum PhysicMaterialCombine { Average = 0, Multiply = 1, Minimum = 2, Maximum = 3 }

/// <summary>Surface friction and bounciness of a collider.</summary>
public sealed class PhysicMaterial
{
    float _dynamicFriction = 0.6f, _staticFriction = 0.6f, _bounciness;
    PhysicMaterialCombine _frictionCombine, _bounceCombine;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }

    public string name = "";

    /// <summary>Bumped on every change, so bodies can pick the new values up.</summary>
    internal int Version;

    /// <summary>The friction while sliding; the simulation uses this one for contacts.</summary>
    public float dynamicFriction { get => _dynamicFriction; set { _dynamicFriction = MathF.Max(0f, value); Version++; } }
    /// <summary>Kept for completeness; contacts use <see cref="dynamicFriction"/>.</summary>
    public float staticFriction { get => _staticFriction; set { _staticFriction = MathF.Max(0f, value); Version++; } }
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); Version++; } }
    public PhysicMaterialCombine frictionCombine { get => _frictionCombine; set { _frictionCombine = value; Version++; } }
    public PhysicMaterialCombine bounceCombine { get => _bounceCombine; set { _bounceCombine = value; Version++; } }

    internal PhysicMaterial Copy() => new(name)
    {
        _dynamicFriction = _dynamicFriction, _staticFriction = _staticFriction, _bounciness = _bounciness,
        _frictionCombine = _frictionCombine, _bounceCombine = _bounceCombine,
    };

    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>The stricter of the two modes wins (maximum over minimum over multiply over average).</summary>
    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var m = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return m switch
        {
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}

/// <summary>One ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    /// <summary>The rigid body the collider moves with; null for static scenery and capsule controllers.</summary>
    public readonly Rigidbody? rigidbody => (collider as PhysicsCollider)?.attachedRigidbody;
}

/// <summary>Physics members on the engine's collider base type.</summary>
public static class ColliderPhysicsExtensions
{
    extension(Collider c)
    {
        /// <summary>The rigid body this collider moves with, or null.</summary>
        public Rigidbody? attachedRigidbody => (c as PhysicsCollider)?.attachedRigidbody;

        /// <summary>The shared surface material (null: the default one).</summary>
        public PhysicMaterial? sharedMaterial
        {
            get => (c as PhysicsCollider)?.sharedMaterial;
            set { if (c is PhysicsCollider p) p.sharedMaterial = value; }
        }

        /// <summary>This collider's own material (made on first use from the shared one).</summary>
        public PhysicMaterial material
        {
            get => c is PhysicsCollider p ? p.material : PhysicMaterial.Default.Copy();
            set { if (c is PhysicsCollider p) p.material = value; }
        }
    }
}
