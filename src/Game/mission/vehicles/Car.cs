/*
 * Simulates wheeled vehicles as one Rigidbody carried by ray springs, with the wheel models posed
 * by code. InitializeSpecific finds the wheels, binds the tuning row and leaves the body frozen
 * until EnterVehicleSpecific releases it. Each physics step, FixedUpdateSpecific casts the wheel
 * rays, then turns the controller's input into forces through DriveForces and StepGrip.
 * UpdateSpecific handles speed figures, wheel rotation, skid marks and smoke per frame. The
 * per-wheel lists and arrays share one index, and frozen must change together with the body's
 * isKinematic.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// Every car and traffic model. The body hovers on one damped spring per wheel, cast down from the
/// wheel's anchor each physics step; drive, brake, steering, yaw damping, sideways grip (with a
/// drift mode) and rolling drag are forces scaled by the mass and by the share of wheels touching.
/// A car nobody drives is frozen (kinematic) until a driver gets in; after he leaves it rolls on
/// until it nearly stops and freezes again.
/// </summary>
public class Car : Vehicle
{
    public const string SettingsTable = "CarSettings";
    public const string SkidmarksMaterial = "Effects/Skidmarks_Material";
    public const string DriftSmokeTemplate = "Effects/CarDriftSmoke_Prefab";
    public const string NotWorkingYet = "Not working yet!";
    public const int MaxBackAxles = 4;
    public const float UpsideDownSeconds = 2f;
    const int IgnoredGroundLayer = 1;

    // One friction for every car body: it is an asset, not a per-car setting.
    static readonly PhysicMaterial BodyMaterial = new("CarBody") { dynamicFriction = 0.5f, staticFriction = 0.1f, bounciness = 0.05f };

    public CarData carData = new();
    public bool frozen;
    public bool hovering;
    public List<GameObject> wheelList = new();
    public List<float> wheelRadiusList = new();
    public List<Vector3> wheelLocalList = new();
    public List<float> wheelOffsetList = new();
    /// <summary>
    /// Set by a hit on ground without a Rigidbody and cleared by a miss; a hit on another body
    /// leaves the old value.
    /// </summary>
    public bool[] wheelOnGroundArray = Array.Empty<bool>();
    public GameObject?[] pSkidMarkObject = Array.Empty<GameObject?>();
    public Skidmarks?[] pSkidMarkScript = Array.Empty<Skidmarks?>();
    public int[] pSkidMarkLastIndex = Array.Empty<int>();
    public bool skidMarksActive;
    public GameObject?[] pDriftSmokeObject = Array.Empty<GameObject?>();
    public bool driftSmokeActive;
    public GameObject? car;
    public Vector3 bodyDownVector;
    public Vector3 bodyUpVector;
    public Vector3 centerCom;
    public Vector3 com;
    public bool vehicleSlip;
    public float vehicleAdjGrip = 3f;
    public float vehicleWheelTurn;
    public float vehicleWheelSpin;
    public float upsideDownTimer;
    public Ray ray;
    public RaycastHit rayCastHit;
    public LayerMask layerMask = new(0x6001);
    public float deltaTime;
    public Vector3 lastGroundedPosition;

    Transform[] _wheels = Array.Empty<Transform>();

    public override void InitializeSpecific()
    {
        var model = vehicle ?? throw new VehicleContentError("the template has no model " + vehicleData.prefab);
        // Model, wheels and settings row are looked up before anything is added, so a missing one
        // throws with the object still unchanged.
        var wheels = FindWheels(model, vehicleData.prefab);

        var data = new CarData();
        if (!Data.Shared.TryGetValue(SettingsTable, out var table) || !table.d.TryGetValue(vehicleData.typeSetting, out var row))
            throw new VehicleContentError("the table " + SettingsTable + " has no row " + vehicleData.typeSetting);
        carData = GenericFunctionsScript.ParseDictionaryToClass(row.d, data);
        carData.mass = vehicleData.mass;

        var body = gameObject.AddComponent<Rigidbody>();
        body.mass = MathF.Max(carData.mass, 1f);
        body.isKinematic = true;
        frozen = true;
        foreach (var mesh in model.GetComponentsInChildren<MeshCollider>(true)) mesh.convex = true;
        car = gameObject;

        wheelList = wheels;
        _wheels = new Transform[wheels.Count];
        centerCom = Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            _wheels[i] = w.transform;
            var renderer = w.GetComponent<Renderer>();
            // Bounds are in world space, so this is the wheel's half height as it stands at
            // set-up; without a renderer it is 0.
            float radius = renderer != null ? renderer.bounds.extents.Y : 0f;
            wheelRadiusList.Add(radius);
            var local = w.transform.localPosition;
            // The wheel's own height is dropped: its ray starts one radius above the car's origin.
            var anchor = new Vector3(local.X, radius, local.Z);
            wheelLocalList.Add(anchor);
            centerCom += anchor;
        }
        centerCom /= wheels.Count;
        wheelOnGroundArray = new bool[wheels.Count];
        for (int i = 0; i < wheels.Count; i++) wheelOffsetList.Add(0f);

        body.useGravity = true;
        body.angularDrag = carData.angularDrag;
        body.drag = 0f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // Midway between left and right, at the first wheel's radius and the wheels' mean z: two
        // axles at 1.4 and -1.2 give 0.1.
        com = new Vector3(0f, wheelRadiusList[0], centerCom.Z);
        body.centerOfMass = com;
        var collider = model.GetComponent<Collider>();
        if (collider != null) collider.sharedMaterial = BodyMaterial;

        // Rays start a radius up, so they are lengthened by it: 0.35 + 0.08 = 0.43. With four
        // wheels, strength 80 and gravity 9.81, the car rests where 4 * 80 * x = 9.81, about 0.03
        // short of full length.
        carData.hoverOffset = wheelRadiusList[0] + carData.hoverOffset;
        carData.maxSpeedInverse = carData.maxSpeed * -0.5f;
        vehicleAdjGrip = carData.grip;
    }

    /// <summary>The front pair, then each back axle left and right from 1 up, numbered without gaps.</summary>
    static List<GameObject> FindWheels(GameObject model, string name)
    {
        // Two front wheels and four back axles make 10 at most. The front pair must come first,
        // because UpdateSpecific steers indices 0 and 1.
        var list = new List<GameObject>(10);
        list.Add(Wheel(model, name + "WheelLF"));
        list.Add(Wheel(model, name + "WheelRF"));
        for (int k = 1; k <= MaxBackAxles; k++)
        {
            // A missing left wheel ends the search, but a left wheel without its right one throws.
            var left = GenericFunctionsScript.FindChildSimple(model, name + "WheelLB" + k);
            if (left == null) break;
            list.Add(left);
            list.Add(Wheel(model, name + "WheelRB" + k));
        }
        return list;
    }

    static GameObject Wheel(GameObject model, string wheelName)
        => GenericFunctionsScript.FindChildSimple(model, wheelName) ?? throw new VehicleContentError("the model has no wheel " + wheelName);

    // ---- physics step ----

    protected override void FixedUpdateSpecific()
    {
        var body = rigidBody;
        if (frozen || body == null) return;
        var t = transform;
        var v = body.velocity;
        var forward = t.forward;
        float s = Vector3.Dot(v, forward);
        var w = body.angularVelocity;
        // s is signed, so an empty car rolling backwards freezes at any speed. The rest of this
        // step still runs; the next one returns at the top.
        if (s < 0.1f && !vehicleInUseData.inUse)
        {
            body.isKinematic = true;
            frozen = true;
        }

        bodyUpVector = t.up;
        bodyDownVector = -bodyUpVector;
        hovering = false;
        int n = _wheels.Length;
        // Share of wheels whose ray hits: three of four give 0.75, and drive, steering and
        // sideways grip weaken with it.
        float g = 0f;
        float m = carData.mass;
        float hover = carData.hoverOffset;

        for (int i = 0; i < n; i++)
        {
            var anchor = wheelLocalList[i];
            var origin = t.TransformPoint(anchor);
            ray = new Ray(origin, bodyDownVector);
            if (Physics.Raycast(origin, bodyDownVector, out rayCastHit, hover, layerMask))
            {
                float d = rayCastHit.distance;
                wheelOffsetList[i] = d;
                var p = body.GetPointVelocity(origin);
                // Spring plus damper. The dot product is positive while the anchor sinks, adding
                // push, and negative while it rises. With strength 80, damping 5, hover 0.43, d
                // 0.40 and sinking speed 0.1, the push is 80 * 0.03 + 5 * 0.1 = 2.9 per unit of
                // mass.
                float f = (carData.strength * (hover - d) + carData.damping * Vector3.Dot(p, bodyDownVector)) * m;
                body.AddForceAtPosition(bodyUpVector * f, origin);
                hovering = true;
                g += 1f / n;
                // Another Rigidbody under the wheel still carries the car and counts towards g,
                // but the wheel model keeps its earlier position.
                if (rayCastHit.rigidbody == null && rayCastHit.collider.gameObject.layer != IgnoredGroundLayer)
                {
                    wheelOnGroundArray[i] = true;
                    _wheels[i].localPosition = anchor + bodyDownVector * (d - wheelRadiusList[i]);
                }
            }
            else
            {
                wheelOffsetList[i] = 0f;
                wheelOnGroundArray[i] = false;
                _wheels[i].localPosition = anchor + bodyDownVector * (hover - wheelRadiusList[i]);
            }
        }

        var input = controller;
        float verAxis = input != null ? input.verAxis : 0f;
        float horAxis = input != null ? input.horAxis : 0f;
        bool drift = input != null && input.drift;

        if (hovering)
        {
            var f = DriveForces(carData, s, g, verAxis, horAxis, Vector3.Dot(w, bodyUpVector), Data.platform == "PC");
            if (f.drive != 0f) body.AddRelativeForce(new Vector3(0f, 0f, f.drive));
            if (f.steer != 0f) body.AddRelativeTorque(new Vector3(0f, f.steer, 0f));
            if (w != Vector3.Zero)
            {
                body.AddRelativeTorque(new Vector3(0f, f.yawDamping, 0f));
                float abs = MathF.Abs(s);
                // Extra damping so a slow car stops turning. Each factor reaches 1 at its limit,
                // 20 or 5, so nothing jumps there; at standstill they multiply to 0.9 * 0.8 = 0.72
                // a step.
                if (abs < 20f) body.angularVelocity *= 0.9f + 0.005f * abs;
                if (abs < 5f) body.angularVelocity *= 0.8f + 0.04f * abs;
            }
            StepGrip(drift);
            float l = Vector3.Dot(t.right, body.velocity);
            body.AddRelativeForce(new Vector3(-(g * l * m * vehicleAdjGrip), 0f, 0f));
            if (f.roll != 0f) body.AddRelativeForce(new Vector3(0f, 0f, f.roll));
            upsideDownTimer = 0f;
        }
        else if (s < 2f)
        {
            // An up axis more than about 72.5 degrees from vertical counts as tipped over. A wheel
            // ray hit or righting itself clears the timer, while forward speed of 2 or more only
            // pauses it.
            if (Vector3.Dot(bodyUpVector, Vector3.UnitY) >= 0.3f) upsideDownTimer = 0f;
            else
            {
                upsideDownTimer += Time.fixedDeltaTime;
                if (upsideDownTimer > UpsideDownSeconds)
                {
                    ResetCar();
                    upsideDownTimer = 0f;
                }
            }
        }
    }

    /// <summary>What the drive block pushes with, in the body's axes (forces along z, torques about y).</summary>
    public struct Forces
    {
        /// <summary>Throttle, or brake and reverse.</summary>
        public float drive;
        public float steer;
        public float yawDamping;
        /// <summary>Rolling drag, unless the throttle is on.</summary>
        public float roll;
    }

    /// <summary>
    /// The drive, brake, steering, yaw damping and rolling drag at forward speed <paramref name="s"/>
    /// with the share <paramref name="g"/> of wheels touching; on "PC" braking against the motion
    /// blocks the steering.
    /// </summary>
    public static Forces DriveForces(CarData c, float s, float g, float verAxis, float horAxis, float yawRate, bool pc)
    {
        var f = new Forces();
        float m = c.mass;
        // Capping the headroom at 30 gives a steady pull that fades near the top: with a top speed
        // of 50, speed 10 counts as 30, 45 as 5 and 50 as 0. Beyond the top the term turns
        // negative and slows the car.
        if (verAxis > 0.01f) f.drive += c.accelerationGain * MathF.Min(c.maxSpeed - s, 30f) * g * verAxis * m;
        // Brake and reverse share one formula. With maxSpeedInverse -25, full back input and all
        // wheels touching, speed 10 gives -35 times gain and mass, and speed -25 gives 0.
        if (verAxis < -0.01f) f.drive += -c.decelerationGain * (c.maxSpeedInverse - s) * g * verAxis * m;
        float turn = TurnGain(c.turnGain, c.maxSpeed, s);
        bool steer = !(pc && ((s < 0f && verAxis > 0.01f) || (s > 0f && verAxis < -0.01f)));
        if (steer && (horAxis < -0.01f || horAxis > 0.01f))
        {
            float torque = g * turn * horAxis * m;
            // Flipped in reverse, so the car backs towards the side it is steered to.
            f.steer = s < 0f ? -torque : torque;
        }
        // Uses the steering gain, so it vanishes when TurnGain returns 0; the direct damping in
        // FixedUpdateSpecific does not depend on that gain.
        f.yawDamping = -(g * turn * m * yawRate);
        if (!(verAxis > 0.01f)) f.roll = -(s * c.drag * m);
        return f;
    }

    /// <summary>Holding drift drops the sideways grip to the drift grip; after release it climbs back 0.1 a step.</summary>
    public void StepGrip(bool drift)
    {
        // The climb below also runs while drift is held: with drift grip 1 and normal grip 3, the
        // grip is 1.1 during the drift, then 1.2, 1.3 and so on after release. vehicleSlip stays
        // true until the normal grip is passed.
        if (drift)
        {
            vehicleSlip = true;
            vehicleAdjGrip = carData.driftGrip;
        }
        if (!vehicleSlip) return;
        if (vehicleAdjGrip < carData.grip) vehicleAdjGrip += 0.1f;
        if (vehicleAdjGrip > carData.grip)
        {
            vehicleAdjGrip = carData.grip;
            vehicleSlip = false;
        }
    }

    /// <summary>The steering gain at a forward speed: full above 0.225 of the top speed, growing with speed below, none under 0.05.</summary>
    public static float TurnGain(float turnGain, float maxSpeed, float s)
    {
        // With turn gain 2 and top speed 40 the limit is 9: speed 4.5 gives 1, while speed 0.2
        // gives 0.044 and so 0. The 0.05 cut-off applies to the gain, not the speed.
        float limit = 0.225f * maxSpeed;
        float abs = MathF.Abs(s);
        if (abs > limit) return turnGain;
        float t = limit > 0f ? turnGain * abs / limit : 0f;
        return t < 0.05f ? 0f : t;
    }

    /// <summary>Stops the car where it lies; it is not put back on its wheels.</summary>
    public void ResetCar()
    {
        Log.Info(NotWorkingYet);
        if (rigidBody == null) return;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
    }

    // ---- per frame ----

    protected override void UpdateSpecific()
    {
        if (Data.pause || frozen || rigidBody == null) return;
        deltaTime = Time.deltaTime;
        // Runs before currentSpeed is refreshed, so the marks' strength follows the previous
        // frame's speed.
        if (skidMarksActive) UpdateSkidMarks();
        if (driftSmokeActive) UpdateDriftSmoke();
        carData.currentSpeed = Vector3.Dot(rigidBody.velocity, transform.forward);
        carData.currentSpeedPerc = carData.maxSpeed != 0f ? carData.currentSpeed / carData.maxSpeed : 0f;

        var input = controller;
        float horAxis = input != null ? input.horAxis : 0f;
        // Affects only the look of the wheels; the steering torque comes from horAxis. Centre to
        // full lock takes half a second, and a tenth of the turn is lost each frame while steering
        // is not held.
        if (horAxis > 0.1f) vehicleWheelTurn = MathF.Min(1f, vehicleWheelTurn + 2f * deltaTime);
        if (horAxis < -0.1f) vehicleWheelTurn = MathF.Max(-1f, vehicleWheelTurn - 2f * deltaTime);
        if (input == null || !input.horAxisAsBool) vehicleWheelTurn *= 0.9f;

        // 60 degrees per unit travelled, whatever the wheel's radius: speed 10 over 0.02 s adds
        // 12.
        vehicleWheelSpin = WrapSpin(vehicleWheelSpin + carData.currentSpeed * 60f * deltaTime);
        float steer = vehicleWheelTurn * carData.maxWheelTurn;
        for (int i = 0; i < _wheels.Length; i++)
            _wheels[i].localRotation = Rot.Euler(vehicleWheelSpin, i < 2 ? steer : 0f, 0f);
    }

    /// <summary>The wheel spin kept within -360 to 360 degrees.</summary>
    public static float WrapSpin(float spin)
    {
        // Removes a single turn, 380 becoming 20, so the range holds as long as one frame adds no
        // more than 360 degrees.
        if (spin > 360f) spin -= 360f;
        if (spin < -360f) spin += 360f;
        return spin;
    }

    /// <summary>
    /// Both flags are released together: a dynamic body with frozen still set would fall without
    /// its springs.
    /// </summary>
    protected override void EnterVehicleSpecific()
    {
        CreateSkidMarks();
        CreateDriftSmoke();
        if (rigidBody != null) rigidBody.isKinematic = false;
        frozen = false;
    }

    /// <summary>
    /// The body stays dynamic here; FixedUpdateSpecific freezes it once the empty car has slowed.
    /// </summary>
    protected override void ExitVehicleSpecific()
    {
        DestroySkidMarks();
        DestroyDriftSmoke();
    }

    // ---- skid marks and drift smoke ----

    void CreateSkidMarks()
    {
        int n = _wheels.Length;
        pSkidMarkObject = new GameObject?[n];
        pSkidMarkScript = new Skidmarks?[n];
        pSkidMarkLastIndex = new int[n];
        var material = Loader.LoadMaterial(SkidmarksMaterial);
        for (int i = 0; i < n; i++)
        {
            // No parent is set, so the marks stay on the road as the car moves on, and
            // DestroySkidMarks has to remove them.
            var go = new GameObject("Skidmark");
            go.AddComponent<MeshFilter>();
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = material;
            renderer.shadowCastingMode = ShadowCastingMode.Off;
            pSkidMarkObject[i] = go;
            pSkidMarkScript[i] = go.AddComponent<Skidmarks>();
            pSkidMarkLastIndex[i] = -1;
        }
        skidMarksActive = true;
    }

    void UpdateSkidMarks()
    {
        float intensity = MathF.Min(0.7f, 0.01f * MathF.Abs(carData.currentSpeed));
        bool marking = controller != null && controller.drift && hovering;
        for (int i = 0; i < pSkidMarkScript.Length; i++)
        {
            var marks = pSkidMarkScript[i];
            // Forgetting the index ends the trail, so the next drift starts a new one instead of
            // joining it.
            if (!marking || marks == null) { pSkidMarkLastIndex[i] = -1; continue; }
            var at = _wheels[i].position - Vector3.UnitY * wheelRadiusList[i];
            pSkidMarkLastIndex[i] = marks.AddSkidMark(at, Vector3.UnitY, intensity, pSkidMarkLastIndex[i]);
        }
    }

    void DestroySkidMarks()
    {
        for (int i = 0; i < pSkidMarkObject.Length; i++) EngineObject.Destroy(pSkidMarkObject[i]);
        skidMarksActive = false;
    }

    void CreateDriftSmoke()
    {
        int n = _wheels.Length;
        pDriftSmokeObject = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var smoke = Loader.LoadGameObject(DriftSmokeTemplate);
            if (smoke == null) continue;
            smoke.transform.position = _wheels[i].position - Vector3.UnitY * wheelRadiusList[i];
            smoke.transform.SetParent(transform, true);
            smoke.SetActive(false);
            pDriftSmokeObject[i] = smoke;
        }
        driftSmokeActive = true;
    }

    void UpdateDriftSmoke()
    {
        bool on = hovering && controller != null && controller.drift;
        for (int i = 0; i < pDriftSmokeObject.Length; i++)
        {
            var smoke = pDriftSmokeObject[i];
            if (smoke != null && smoke.activeSelf != on) smoke.SetActive(on);
        }
    }

    void DestroyDriftSmoke()
    {
        for (int i = 0; i < pDriftSmokeObject.Length; i++) EngineObject.Destroy(pDriftSmokeObject[i]);
        // Keeps UpdateDriftSmoke away from the destroyed objects still in the array.
        driftSmokeActive = false;
    }
}
