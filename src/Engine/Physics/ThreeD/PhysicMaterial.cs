using System.Numerics;

namespace Kestrel.Engine;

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
