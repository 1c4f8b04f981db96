using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// One blast: each frame it takes what lies within its radius, throws bodies away from a point
/// below the centre and hurts each object once, with the damage of the moment it is reached.
/// </summary>
public sealed class AreaDamage : Behaviour
{
    /// <summary>Bodies are thrown from this far below the centre, so they fly up and out.</summary>
    public const float PushDepth = 7f;

    public AreaDamageData areaDamageData = new();
    // Room for a crowded blast from the start, so its sweeps do not grow the list step by step.
    public List<GameObject> damagedList = new(32);
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public LayerMask layerMask = ProjectileManager.projectileLayerMask;

    static readonly Collider[] Found = new Collider[256];

    public void Initialize(AreaDamageData anAreaDamageData) => Initialize(anAreaDamageData, null);

    public void Initialize(AreaDamageData anAreaDamageData, GameObject? aSender)
    {
        areaDamageData = anAreaDamageData;
        damagedList.Clear();
        // A reused blast refills its own records as new ones start.
        hitData.Clear();
        projectileData.Clear();
        GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("Projectiles", "AreaDamage"), projectileData);
        projectileData.startPosition = anAreaDamageData.position;
        // A body killed by the blast turns towards where it came from.
        projectileData.position = anAreaDamageData.position;
        projectileData.direction = Vector3.UnitY;
        projectileData.sender = aSender;
        projectileData.strength = anAreaDamageData.strength;
        transform.position = anAreaDamageData.position;
    }

    protected override void Update()
    {
        if (Data.pause) return;
        var a = areaDamageData;
        if (a.damage <= 0f)
        {
            AreaDamageManager.Return(this);
            return;
        }
        Sweep(a);

        a.lifeTime -= Time.deltaTime;
        a.lifePercentage = a.sourceLifeTime > 0f ? a.lifeTime / a.sourceLifeTime : 0f;
        a.damage = a.sourceDamage * a.lifePercentage;
        a.radius = a.start + MathF.Max(0f, 1f - a.lifePercentage) * a.size;
    }

    void Sweep(AreaDamageData a)
    {
        var centre = transform.position;
        int count = Physics.OverlapSphereNonAlloc(centre, a.radius, Found, layerMask);
        for (int n = count - 1; n >= 0; n--)
        {
            var go = Found[n].gameObject;
            if (damagedList.Contains(go)) continue;

            var body = go.GetComponent<Rigidbody>();
            if (body != null && !body.isKinematic)
            {
                var d = Vector3.Normalize(go.transform.position - (a.position - PushDepth * Vector3.UnitY));
                float f = a.lifePercentage * body.mass * a.strength * 8f;
                body.AddForce(d * f);
                var spin = Vector3.Transform(d, Rot.AngleAxis(90f + Rand.Range(-20, 21), Vector3.UnitY));
                body.AddTorque(spin * f);
            }

            projectileData.damage = a.damage;
            projectileData.lifePercentage = a.lifePercentage;
            var toObject = go.transform.position - a.position;
            projectileData.direction = toObject.LengthSquared() > 0f ? Vector3.Normalize(toObject) : Vector3.UnitY;
            hitData.gameObject = go;
            AreaDamageManager.AreaDamage(projectileData, hitData);
            damagedList.Add(go);
        }
        Array.Clear(Found, 0, count);
    }
}
