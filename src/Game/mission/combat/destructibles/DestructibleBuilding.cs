using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>
/// A building: a lethal hit makes it sink into the ground shaking, with dust and small blasts
/// along its outline, taking what stands on it along; it counts once it is gone.
/// </summary>
public class DestructibleBuilding : Destructible
{
    public enum State { INACTIVE = 0, ACTIVE = 1, HIT_SHAKE = 2, SHAKE = 3, HIT_DESTROY = 4, DESTROY = 5, DEAD = 6 }

    public const string DustEmitter = "Effects/BuildingDestructionEmitter_Prefab";
    public const string OutlineBlast = "DefaultSmall";
    /// <summary>Metres per second it sinks.</summary>
    public const float SinkSpeed = 7.5f;
    /// <summary>How far outside the footprint the outline's blasts go off.</summary>
    public const float BlastMargin = 2.5f;
    /// <summary>One outline blast every this many frames.</summary>
    public const int BlastEvery = 5;
    public const float ShakeStart = 1.5f;
    public const float ShakeFade = 13.33f;
    public const float EmitterLinger = 1.2f;

    public State state = State.INACTIVE;
    public Vector3 sourcePosition;
    public float shakeIntensity;
    public Vector3 shakeVector;
    public float height;
    public Bounds bounds;
    public GameObject? destructionEmitter;

    public override void InitializeSpecific()
    {
        gameObject.layer = DestructibleManager.buildingLayer;
        // A standing building has nothing to do each frame; it wakes when something changes its state.
        enabled = false;
        var mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null) return;
        sourcePosition = transform.position;
        bounds = mesh.bounds;
        height = bounds.size.Y;
    }

    public override void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = destructibleData;
        if (d.destroyed) return;
        d.health -= aProjectileData.damage;
        if (d.health <= 0f) SetState(State.HIT_DESTROY);
    }

    /// <summary>Any state but standing still runs each frame.</summary>
    public void SetState(State aState)
    {
        state = aState;
        enabled = aState != State.INACTIVE && aState != State.DEAD;
    }

    protected override void Update()
    {
        if (Data.pause) return;
        switch (state)
        {
            case State.HIT_DESTROY: StartCollapse(); break;
            case State.DESTROY: Collapse(); break;
            case State.HIT_SHAKE:
                shakeIntensity = ShakeStart;
                state = State.SHAKE;
                break;
            case State.SHAKE:
                transform.position = sourcePosition + HorizontalUnit();
                shakeIntensity = MathF.Max(0f, shakeIntensity - ShakeFade * Time.deltaTime);
                if (shakeIntensity <= 0f) state = State.ACTIVE;
                break;
            case State.ACTIVE:
                shakeIntensity = 0f;
                transform.position = sourcePosition;
                SetState(State.INACTIVE);
                break;
        }
    }

    void StartCollapse()
    {
        KillChildren();
        shakeIntensity = ShakeStart;
        state = State.DESTROY;
        destructibleData.destroyed = true;
        destructionEmitter = Loader.LoadGameObject(DustEmitter);
        if (destructionEmitter != null)
        {
            var t = destructionEmitter.transform;
            t.SetPositionAndRotation(transform.position, transform.rotation);
            t.localScale = new Vector3(bounds.size.X + 3.5f, 1f, bounds.size.Z + 3.5f);
        }
        var body = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
    }

    void Collapse()
    {
        var position = transform.position;
        float standing = height > 0f ? MathF.Max(0f, 1f - (sourcePosition.Y - position.Y) / height) : 0f;
        shakeVector = HorizontalUnit();
        transform.position = new Vector3(sourcePosition.X + standing * shakeVector.X, position.Y, sourcePosition.Z + standing * shakeVector.Z);

        if (Time.frameCount % BlastEvery == 0)
            ExplosionManager.AddExplosion(OutlineBlast, transform.TransformPoint(OutlinePoint(position.Y)));

        if (position.Y > sourcePosition.Y - height)
            transform.position = transform.position - new Vector3(0f, SinkSpeed * Time.deltaTime, 0f);
        else Kill();
    }

    /// <summary>
    /// A point on the rectangle 2.5 outside the footprint, in the building's own frame, at a whole
    /// height between the depth sunk so far and the top. The draw never comes from an empty range:
    /// a building whose base lies below 0 would otherwise start above its top.
    /// </summary>
    public Vector3 OutlinePoint(float aPositionY)
    {
        float ex = bounds.extents.X + BlastMargin;
        float ez = bounds.extents.Z + BlastMargin;
        float x, z;
        if (Rand.Value < 0.5f)
        {
            x = Rand.Range(-ex, ex);
            z = Rand.Value < 0.5f ? -ez : ez;
        }
        else
        {
            x = Rand.Value < 0.5f ? -ex : ex;
            z = Rand.Range(-ez, ez);
        }
        return new Vector3(x, BlastHeight(sourcePosition.Y, aPositionY, height), z);
    }

    /// <summary>A whole height from the depth sunk (at most the top minus 1) up to, not including, the top; 0 below 1 unit high.</summary>
    public static int BlastHeight(float aSourceY, float aPositionY, float aHeight)
    {
        int top = (int)aHeight;
        if (top < 1) return 0;
        int sunk = Math.Min((int)MathF.Abs(aSourceY - MathF.Abs(aPositionY)), top - 1);
        return Rand.Range(sunk, top);
    }

    static Vector3 HorizontalUnit()
    {
        var v = Rand.InsideUnitCircle;
        if (v.LengthSquared() < 1e-6f) return Vector3.UnitX;
        v = Vector2.Normalize(v);
        return new Vector3(v.X, 0f, v.Y);
    }

    /// <summary>The vehicles standing in or on it go first, then its other pieces.</summary>
    public void KillChildren()
    {
        foreach (var vehicle in gameObject.GetComponentsInChildren<Vehicle>())
            if (vehicle.Alive()) vehicle.Kill();
        foreach (var piece in gameObject.GetComponentsInChildren<Destructible>())
            if (piece != this && piece.Alive()) piece.Kill();
    }

    public override void Kill()
    {
        if (state == State.DEAD) return;
        SetState(State.DEAD);
        Destroy(gameObject);
        if (destructionEmitter.Alive())
        {
            var systems = destructionEmitter!.GetComponentsInChildren<ParticleSystem>();
            for (int n = 0; n < systems.Length; n++) systems[n].emission.enabled = false;
            Destroy(destructionEmitter, EmitterLinger);
        }
        foreach (var t in gameObject.GetComponentsInChildren<Transform>())
            if (t != transform) Destroy(t.gameObject);
        MissionManager.ProcessTarget(destructibleData.type, destructibleData.score);
    }
}
