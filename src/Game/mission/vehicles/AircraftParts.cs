using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>What the aircraft kinds share in their set-up and their user controllers: parts found by path, muzzle effects, loop sounds, the settings row and the camera's aim.</summary>
public static class AircraftParts
{
    public const float AimRayLength = 1000f;
    /// <summary>The hit record every aircraft shot is fired with: no hit, so the shot always flies. Nothing writes to it.</summary>
    public static readonly HitData NoHit = new();
    static readonly RaycastHit[] AimHits = new RaycastHit[8];
    // The particle systems of each muzzle effect, found once: guns fire many times a second.
    static readonly Dictionary<GameObject, ParticleSystem[]> Flashes = new();

    static AircraftParts() => RunState.Register(static () => Flashes.Clear());

    /// <summary>Plays every particle system below the effect.</summary>
    public static void Play(GameObject? aFlash)
    {
        foreach (var ps in Systems(aFlash)) ps.Play();
    }

    /// <summary>Emits that many particles from every particle system below the effect.</summary>
    public static void Emit(GameObject? aFlash, int aCount)
    {
        foreach (var ps in Systems(aFlash)) ps.Emit(aCount);
    }

    static ParticleSystem[] Systems(GameObject? aFlash)
    {
        if (!aFlash.Alive()) return Array.Empty<ParticleSystem>();
        if (Flashes.TryGetValue(aFlash!, out var found)) return found;
        if (Flashes.Count >= 512)
        {
            foreach (var key in Flashes.Keys.Where(static k => !k.Alive()).ToList()) Flashes.Remove(key);
        }
        found = aFlash!.GetComponentsInChildren<ParticleSystem>();
        Flashes[aFlash] = found;
        return found;
    }

    /// <summary>The record of the kind bound from its settings row; a missing table or row is a content error.</summary>
    public static T Settings<T>(string aTable, string aRow, T aRecord) where T : class
    {
        if (!Data.Shared.TryGetValue(aTable, out var table) || !table.d.TryGetValue(aRow, out var row))
            throw new VehicleContentError("the table " + aTable + " has no row " + aRow);
        return GenericFunctionsScript.ParseDictionaryToClass(row.d, aRecord);
    }

    /// <summary>The descendant at the path below the root; a missing part is a content error.</summary>
    public static GameObject Part(GameObject aRoot, string aPath)
    {
        var t = aRoot.transform.Find(aPath);
        return t != null ? t.gameObject : throw new VehicleContentError("the template has no " + aPath);
    }

    /// <summary>A copy of "Effects/" + name + "_Prefab" on the anchor, at its origin; none when the effect does not exist.</summary>
    public static GameObject? MuzzleFlash(string aName, GameObject aAnchor)
    {
        var flash = Loader.LoadGameObject("Effects/" + aName + VehicleManager.PrefabSuffix);
        if (flash == null) return null;
        flash.transform.ResetToParent(aAnchor);
        return flash;
    }

    /// <summary>The model's mesh collider, made convex; a model without one is a content error.</summary>
    public static MeshCollider ConvexCollider(GameObject? aModel, string aName)
    {
        var collider = aModel != null ? aModel.GetComponent<MeshCollider>() : null;
        if (collider == null) throw new VehicleContentError("the model " + aName + " has no mesh collider");
        collider.convex = true;
        return collider;
    }

    /// <summary>The body every aircraft adds to its root.</summary>
    public static Rigidbody AddBody(GameObject aRoot, int aMass)
    {
        var body = aRoot.GetComponent<Rigidbody>() ?? aRoot.AddComponent<Rigidbody>();
        body.mass = MathF.Max(aMass, 1f);
        body.interpolation = RigidbodyInterpolation.Interpolate;
        return body;
    }

    /// <summary>A controller takes the aircraft: no gravity, only the controller turns it; the AI's also gets drag 2.</summary>
    public static void Hold(Rigidbody? aBody, bool aAI)
    {
        if (aBody == null) return;
        if (aAI)
        {
            aBody.drag = 2f;
            aBody.angularDrag = 2f;
        }
        aBody.constraints = RigidbodyConstraints.FreezeRotation;
        aBody.useGravity = false;
    }

    /// <summary>The hero leaves: the aircraft turns freely and falls.</summary>
    public static void Release(Rigidbody? aBody)
    {
        if (aBody == null) return;
        aBody.constraints = RigidbodyConstraints.None;
        aBody.useGravity = true;
    }

    /// <summary>A hovering AI's five move positions: the hover point and the points 25 from it along +x, +z, -x and -z.</summary>
    public static void SetPositions(Vector3[] aPositions, Vector3 aHover)
    {
        aPositions[0] = aHover;
        aPositions[1] = aHover + new Vector3(25f, 0f, 0f);
        aPositions[2] = aHover + new Vector3(0f, 0f, 25f);
        aPositions[3] = aHover + new Vector3(-25f, 0f, 0f);
        aPositions[4] = aHover + new Vector3(0f, 0f, -25f);
    }

    /// <summary>
    /// Moves on to the next move position (after the last, the first) and tells whether the way from
    /// <paramref name="aFrom"/> to it is free of anything shots would hit; the ray starts <paramref name="aLead"/> along the way.
    /// </summary>
    public static bool NextPosition(Vector3[] aPositions, ref int aCurrent, Vector3 aFrom, float aLead)
    {
        aCurrent = aCurrent + 1 >= aPositions.Length ? 0 : aCurrent + 1;
        var to = aPositions[aCurrent] - aFrom;
        float length = to.Length();
        if (length <= 0f) return true;
        var u = to / length;
        return !Physics.Raycast(aFrom + u * aLead, u, length, ProjectileManager.projectileLayerMask);
    }

    /// <summary>
    /// One frame of a hovering AI's straight glide of 2 s from <paramref name="aFrom"/> to <paramref name="aTo"/>;
    /// true once it is within 1 of the goal.
    /// </summary>
    public static bool Glide(Transform aAircraft, Vector3 aFrom, Vector3 aTo, ref float aTimer, float aDeltaTime)
    {
        aTimer += 0.5f * aDeltaTime;
        aAircraft.position = aFrom + (aTo - aFrom) * Math.Clamp(aTimer, 0f, 1f);
        return Vector3.Distance(aAircraft.position, aTo) < 1f;
    }

    /// <summary>A looping engine sound bound to the object, switched off until a controller wants it.</summary>
    public static AudioSource? LoopSound(string aName, GameObject aObject)
    {
        var source = Scripts.audioManager?.PlaySFX3D(aName, aObject, "Aiming");
        SetSound(source, false);
        return source;
    }

    public static void SetSound(AudioSource? aSource, bool aOn)
    {
        if (aSource == null) return;
        if (aSource.enabled != aOn) aSource.enabled = aOn;
        if (aOn && !aSource.isPlaying) aSource.Play();
    }

    /// <summary>
    /// What the camera looks at beyond the vehicle: a ray from just past it along the camera's forward,
    /// the hit point or the ray's end. With no camera, straight ahead of the vehicle.
    /// </summary>
    public static Vector3 CameraAimPoint(Transform aVehicle)
    {
        var camera = CameraManager.activeCamera;
        if (!camera.Alive()) return aVehicle.position + aVehicle.forward * AimRayLength;
        var c = camera!.transform;
        float d = Vector3.Distance(c.position, aVehicle.position);
        var origin = c.position + (d + 3f) * c.forward;
        return Physics.Raycast(origin, c.forward, out var hit, AimRayLength, ProjectileManager.projectileLayerMask)
            ? hit.point
            : origin + AimRayLength * c.forward;
    }

    /// <summary>
    /// What the camera's ray from its own position hits first that is no part of the vehicle, or none:
    /// the vehicle's colliders sit on its model, so the ray is walked past all of them.
    /// </summary>
    public static GameObject? CameraTarget(Transform aVehicle)
    {
        var camera = CameraManager.activeCamera;
        if (!camera.Alive()) return null;
        var c = camera!.transform;
        return FirstHitBesides(c.position, c.forward, aVehicle);
    }

    /// <summary>The object of the nearest hit of the projectile mask's ray that is not part of <paramref name="aOwn"/>, or none.</summary>
    public static GameObject? FirstHitBesides(Vector3 aOrigin, Vector3 aDirection, Transform aOwn)
    {
        int count = Physics.RaycastNonAlloc(aOrigin, aDirection, AimHits, AimRayLength, ProjectileManager.projectileLayerMask);
        GameObject? best = null;
        float nearest = float.PositiveInfinity;
        for (int n = 0; n < count; n++)
        {
            var hit = AimHits[n];
            if (hit.distance >= nearest || hit.transform.IsChildOf(aOwn)) continue;
            nearest = hit.distance;
            best = hit.collider.gameObject;
        }
        return best;
    }

    /// <summary>
    /// The yaw of a hovering aircraft from the look axis: with the mouse, that many degrees a frame;
    /// from a touch stick, an offset of up to <paramref name="aMaxAngle"/> from the yaw kept while it rests.
    /// </summary>
    public static void Yaw(Transform aVehicle, float aLook, bool aContinues, ref float aStoredY, float aMaxAngle, float aLerpFactor)
    {
        var e = aVehicle.localEulerAngles;
        if (aContinues)
        {
            if (aLook != 0f) aVehicle.localRotation = Rot.Euler(e.X, e.Y + aLook, e.Z);
            return;
        }
        if (aLook != 0f) aVehicle.localRotation = Rot.Euler(e.X, MathX.LerpAngle(e.Y, aStoredY + aLook * aMaxAngle, aLerpFactor), e.Z);
        else aStoredY = e.Y;
    }
}
