using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The tracked hull of the tank and the heavy tank: it floats on one damped spring per road wheel,
/// drives forward and back, turns on the spot and scrolls its two tracks with its speed. Unlike a car it
/// never freezes, its turn does not fade at low speed, it has no drift and it rolls to a stop only with
/// the throttle let go. The kinds add the turret and its weapons.
/// </summary>
public abstract class TankHull : Vehicle
{
    public const string CarSettingsTable = "CarSettings";
    public const string TankSettingsTable = "TankSettings";
    public const float UpsideDownSeconds = 2f;
    public const int MaxBackAxles = 4;
    const int IgnoredGroundLayer = 1;

    static readonly PhysicMaterial HullMaterial = new("TankHull") { dynamicFriction = 0.5f, staticFriction = 0.1f, bounciness = 0.05f };

    public TankCarData hullData = new();
    public bool hovering;
    /// <summary>The share of wheels whose ray hit in the last physics step.</summary>
    public float grounded;
    public List<GameObject> wheelList = new();
    public List<float> wheelRadiusList = new();
    public List<Vector3> wheelLocalList = new();
    public List<float> wheelOffsetList = new();
    public bool[] wheelOnGroundArray = Array.Empty<bool>();
    public GameObject? tankTrackLeft;
    public GameObject? tankTrackRight;
    public Material? trackLeft;
    public Material? trackRight;
    /// <summary>Track scroll per unit of forward speed, per frame.</summary>
    public float trackSpeedMultiplier = 0.03f;
    /// <summary>Track scroll per unit of yaw rate, per frame, opposite on the two tracks.</summary>
    public float trackSpeedMultiplier2 = 0.3f;
    public Vector3 bodyDownVector;
    public Vector3 bodyUpVector;
    public Vector3 centerCom;
    public Vector3 com;
    public float upsideDownTimer;
    public Ray ray;
    public RaycastHit rayCastHit;
    /// <summary>The streets and ramps tanks drive on: layers 0 and 13.</summary>
    public LayerMask layerMask = new(0x2001);

    Transform[] _wheels = Array.Empty<Transform>();

    /// <summary>The hull's parts, looked up before anything is made.</summary>
    protected readonly struct HullParts
    {
        public readonly GameObject Model, TrackLeft, TrackRight;
        public readonly Material TrackMaterial;
        public readonly List<GameObject> Wheels;
        public HullParts(GameObject model, GameObject left, GameObject right, Material material, List<GameObject> wheels)
        { Model = model; TrackLeft = left; TrackRight = right; TrackMaterial = material; Wheels = wheels; }
    }

    /// <summary>The model, its two tracks (model + the names given), the track material and the road wheels.</summary>
    protected HullParts FindHull(string leftTrack, string rightTrack, string trackMaterial, string engineSound)
    {
        var model = vehicle ?? throw new VehicleContentError("the template has no model " + vehicleData.prefab);
        string m = model.name;
        var left = ArmourParts.Child(model, m + leftTrack);
        var right = ArmourParts.Child(model, m + rightTrack);
        if (left.GetComponent<Renderer>() == null || right.GetComponent<Renderer>() == null)
            throw new VehicleContentError("the tracks of " + m + " have no renderer");
        var material = ArmourParts.Material(trackMaterial);
        ArmourParts.RequireSound(engineSound);
        ArmourParts.RequireSound(ArmourParts.AimSound);
        return new HullParts(model, left, right, material, FindWheels(model, m));
    }

    /// <summary>The front pair, then each back axle left and right from 1 up to 4, stopping at the first missing left wheel.</summary>
    static List<GameObject> FindWheels(GameObject model, string m)
    {
        var list = new List<GameObject>(2 + 2 * MaxBackAxles) { ArmourParts.Child(model, m + "WheelLF"), ArmourParts.Child(model, m + "WheelRF") };
        for (int k = 1; k <= MaxBackAxles; k++)
        {
            var left = GenericFunctionsScript.FindChildSimple(model, m + "WheelLB" + k);
            if (left == null) break;
            list.Add(left);
            list.Add(ArmourParts.Child(model, m + "WheelRB" + k));
        }
        foreach (var w in list)
            if (w.GetComponent<Renderer>() == null) throw new VehicleContentError("the wheel " + w.name + " has no renderer");
        return list;
    }

    /// <summary>The body with the record's mass; the turret places a leaving driver.</summary>
    protected Rigidbody AddBody(GameObject turret, out Collider? collider)
    {
        var body = gameObject.AddComponent<Rigidbody>();
        body.mass = MathF.Max(vehicleData.mass, 1f);
        collider = vehicle!.GetComponent<Collider>();
        boundsObject = turret;
        return body;
    }

    /// <summary>Steps 7 to 14 of the set-up: convex colliders, track materials, wheels, centre of mass, friction, spring length.</summary>
    protected void SetUpHull(in HullParts parts, Rigidbody body)
    {
        foreach (var mesh in parts.Model.GetComponentsInChildren<MeshCollider>(true)) mesh.convex = true;
        tankTrackLeft = parts.TrackLeft;
        tankTrackRight = parts.TrackRight;
        // Each track has its own copy, so the two scroll apart.
        trackLeft = new Material(parts.TrackMaterial);
        trackRight = new Material(parts.TrackMaterial);
        parts.TrackLeft.GetComponent<Renderer>()!.sharedMaterial = trackLeft;
        parts.TrackRight.GetComponent<Renderer>()!.sharedMaterial = trackRight;

        wheelList = parts.Wheels;
        int n = wheelList.Count;
        _wheels = new Transform[n];
        centerCom = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var w = wheelList[i];
            _wheels[i] = w.transform;
            float radius = w.GetComponent<Renderer>()!.bounds.extents.Y;
            wheelRadiusList.Add(radius);
            var local = w.transform.localPosition;
            var anchor = new Vector3(local.X, radius, local.Z);
            wheelLocalList.Add(anchor);
            centerCom += anchor;
            wheelOffsetList.Add(0f);
        }
        centerCom /= n;
        wheelOnGroundArray = new bool[n];
        com = new Vector3(0f, wheelRadiusList[0], centerCom.Z);
        body.centerOfMass = com;
        var collider = parts.Model.GetComponent<Collider>();
        if (collider != null) collider.sharedMaterial = HullMaterial;
        hullData.hoverOffset = wheelRadiusList[0] + hullData.hoverOffset;
        hullData.maxSpeedInverse = -0.5f * hullData.maxSpeed;
    }

    // ---- per frame: the tracks ----

    protected override void UpdateSpecific()
    {
        var body = rigidBody;
        if (body == null) return;
        var c = hullData;
        c.currentSpeed = Vector3.Dot(body.velocity, transform.forward);
        c.currentSpeedPerc = c.maxSpeed != 0f ? c.currentSpeed / c.maxSpeed : 0f;
        float yaw = body.angularVelocity.Y;
        float along = c.currentSpeed * trackSpeedMultiplier;
        float turning = controller != null && controller.horAxis != 0f ? yaw * trackSpeedMultiplier2 : 0f;
        Scroll(trackLeft, along + turning);
        Scroll(trackRight, along - turning);
    }

    static void Scroll(Material? track, float by)
    {
        if (track == null) return;
        var o = track.mainTextureOffset;
        // Kept within one repeat: the texture wraps, and a long drive must not lose precision.
        track.mainTextureOffset = new Vector2(o.X, MathX.Repeat(o.Y - by, 1f));
    }

    // ---- physics step: springs and drive ----

    /// <summary>What the drive block pushes with, in the hull's axes (forces along z and x, torques about y).</summary>
    public struct Forces
    {
        public float drive;
        public float turn;
        public float yawDamping;
        public float grip;
        public float roll;
    }

    /// <summary>
    /// The drive, turn, yaw damping, grip and rolling drag at forward speed <paramref name="c"/> with the share
    /// <paramref name="g"/> of wheels touching; <paramref name="side"/> is the velocity along the hull's right.
    /// </summary>
    public static Forces DriveForces(TankCarData d, float c, float g, float verAxis, float horAxis, float yawRate, float side)
    {
        var f = new Forces();
        float m = d.mass;
        if (verAxis > 0.01f) f.drive += d.accelerationGain * MathF.Min(d.maxSpeed - c, 30f) * g * verAxis * m;
        if (verAxis < -0.01f) f.drive -= d.decelerationGain * (d.maxSpeedInverse - c) * g * verAxis * m;
        if (horAxis < -0.01f || horAxis > 0.01f)
        {
            float torque = g * horAxis * d.turnGain * m;
            f.turn = c < 0f ? -torque : torque;
        }
        f.yawDamping = -g * d.turnGain * m * yawRate;
        f.grip = -g * side * m * d.grip;
        if (verAxis == 0f) f.roll = -c * d.drag * m;
        return f;
    }

    protected override void FixedUpdateSpecific()
    {
        var body = rigidBody;
        if (body == null || _wheels.Length == 0) return;
        var t = transform;
        var v = body.velocity;
        var w = body.angularVelocity;
        float c = Vector3.Dot(v, t.forward);
        bodyUpVector = t.up;
        bodyDownVector = -bodyUpVector;
        hovering = false;
        float g = 0f;
        int n = _wheels.Length;
        var d = hullData;
        float hover = d.hoverOffset;

        for (int i = 0; i < n; i++)
        {
            var anchor = wheelLocalList[i];
            var origin = t.TransformPoint(anchor);
            ray = new Ray(origin, bodyDownVector);
            if (Physics.Raycast(origin, bodyDownVector, out rayCastHit, hover, layerMask))
            {
                float dist = rayCastHit.distance;
                wheelOffsetList[i] = dist;
                float spring = (d.strength * (hover - dist) + d.damping * Vector3.Dot(body.GetPointVelocity(origin), bodyDownVector)) * d.mass;
                body.AddForceAtPosition(bodyUpVector * spring, origin);
                hovering = true;
                g += 1f / n;
                if (rayCastHit.rigidbody == null && rayCastHit.collider.gameObject.layer != IgnoredGroundLayer)
                {
                    wheelOnGroundArray[i] = true;
                    _wheels[i].localPosition = anchor + bodyDownVector * (dist - wheelRadiusList[i]);
                }
            }
            else
            {
                wheelOffsetList[i] = 0f;
                wheelOnGroundArray[i] = false;
                _wheels[i].localPosition = anchor + bodyDownVector * (hover - wheelRadiusList[i]);
            }
        }

        grounded = g;
        if (hovering)
        {
            var input = controller;
            float verAxis = input != null ? input.verAxis : 0f;
            float horAxis = input != null ? input.horAxis : 0f;
            var f = DriveForces(d, c, g, verAxis, horAxis, Vector3.Dot(w, bodyUpVector), Vector3.Dot(t.right, v));
            if (f.drive != 0f) body.AddRelativeForce(new Vector3(0f, 0f, f.drive));
            if (f.turn != 0f) body.AddRelativeTorque(new Vector3(0f, f.turn, 0f));
            if (w != Vector3.Zero)
            {
                body.AddRelativeTorque(new Vector3(0f, f.yawDamping, 0f));
                float abs = MathF.Abs(c);
                if (abs < 20f) body.angularVelocity *= 0.9f + 0.005f * abs;
                if (abs < 5f) body.angularVelocity *= 0.8f + 0.04f * abs;
            }
            if (f.grip != 0f) body.AddRelativeForce(new Vector3(f.grip, 0f, 0f));
            if (f.roll != 0f) body.AddRelativeForce(new Vector3(0f, 0f, f.roll));
            upsideDownTimer = 0f;
        }
        else if (c < 2f)
        {
            if (Vector3.Dot(bodyUpVector, Vector3.UnitY) >= 0.3f) upsideDownTimer = 0f;
            else
            {
                upsideDownTimer += Time.fixedDeltaTime;
                if (upsideDownTimer > UpsideDownSeconds)
                {
                    ResetTank();
                    upsideDownTimer = 0f;
                }
            }
        }
    }

    /// <summary>Stops the hull where it lies; it is not put back on its tracks.</summary>
    public void ResetTank()
    {
        Log.Info(Car.NotWorkingYet);
        if (rigidBody == null) return;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
    }
}
