/*
 * Turns a table of car shapes into templates, one for each Build call. Build lets Body and then
 * the model's optional extras add tinted boxes to one ShapeMesh, renders that onto the body
 * object, and only then reads the finished mesh's bounds for the collider. Wheels, the smoke
 * anchor, the camera target and spawners follow as separate children. Positions are in the model's
 * space: y is up from the ground, positive z is the front and negative x the left. VehicleContent
 * registers a Build call for each row, and its Place loads the result by name.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Content.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The car templates "Vehicles/" + model + "_Prefab": a root without a body, the model child at its
/// origin (one mesh of lit boxes tinted by their vertices, and one box collider), the wheels on the
/// model (one wheel mesh for every car, scaled per model), a smoke anchor over the engine, the camera
/// target, and for a car that carries soldiers their spawners. Every copy of a model shares its
/// meshes and the one painted material, so a street of them draws instanced.
/// </summary>
internal static class CarModels
{
    /// <summary>The camera follows this child of the root while the car is driven.</summary>
    public const string CameraTarget = "CarCameraTarget";
    /// <summary>Height of the body's underside over the root: the root rests about at the ground.</summary>
    const float Floor = 0.1f;

    /// <summary>
    /// These are tints on boxes of the one body mesh, so the glass is a dark box and not a separate
    /// see-through part.
    /// </summary>
    static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    static readonly Color Under = new(0.12f, 0.12f, 0.13f);
    static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    static readonly Color Tail = new(0.8f, 0.08f, 0.06f);
    /// <summary>
    /// Shared by the front bumper and the wheel hubs.
    /// </summary>
    static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);

    /// <summary>One car's shape: body size, the cabin along it, wheel size and axles, paint and extras.</summary>
    internal sealed record Model(string Name, float Length, float Width, float BodyTop, float CabinFront, float CabinBack, float CabinTop,
        float Radius, float[] Axles, Color Paint, Action<ShapeMesh, Transform, Model>? Extras = null, string[]? Spawners = null);

    /// <summary>
    /// Names are lookup keys: parked cars, roof cars and mission traffic load "Vehicles/" + Name +
    /// "_Prefab", and Place throws when a template is missing. In each row CabinFront must exceed
    /// CabinBack, BodyTop must exceed Radius + 0.12, and the front axle comes first, or box sizes
    /// turn negative and wheels get the wrong names.
    /// </summary>
    public static readonly Model[] All =
    {
        new("TrafficSedan", 4.5f, 1.8f, 1.0f, 0.9f, -1.2f, 1.45f, 0.34f, new[] { 1.45f, -1.4f }, new Color(0.25f, 0.38f, 0.62f)),
        new("TrafficHatchback", 3.8f, 1.7f, 1.0f, 0.7f, -1.75f, 1.5f, 0.32f, new[] { 1.2f, -1.2f }, new Color(0.72f, 0.2f, 0.16f)),
        new("TrafficTaxi", 4.5f, 1.8f, 1.0f, 0.9f, -1.2f, 1.45f, 0.34f, new[] { 1.45f, -1.4f }, new Color(0.95f, 0.78f, 0.1f), Taxi),
        new("TrafficPolice", 4.6f, 1.85f, 1.0f, 0.9f, -1.25f, 1.47f, 0.35f, new[] { 1.5f, -1.45f }, new Color(0.92f, 0.92f, 0.94f), Police,
            new[] { "EnemyBackup" }),
        new("TrafficSportsCar", 4.3f, 1.9f, 0.85f, 0.5f, -1.1f, 1.2f, 0.34f, new[] { 1.4f, -1.35f }, new Color(0.85f, 0.1f, 0.08f), Spoiler),
        new("TrafficVan", 4.9f, 1.95f, 1.05f, 1.9f, -2.4f, 2.15f, 0.36f, new[] { 1.6f, -1.6f }, new Color(0.85f, 0.85f, 0.82f)),
        new("TrafficDeliveryTruck", 6.2f, 2.2f, 1.2f, 3.05f, 1.6f, 2.3f, 0.42f, new[] { 2.1f, -1.9f }, new Color(0.2f, 0.45f, 0.3f), Cargo),
        new("TrafficBus", 10.5f, 2.5f, 1.2f, 5.2f, -5.2f, 3.0f, 0.48f, new[] { 3.6f, -3.2f }, new Color(0.2f, 0.5f, 0.7f), BusWindows),
        new("TrafficSchoolBus", 9.5f, 2.4f, 1.2f, 4.7f, -4.7f, 2.9f, 0.46f, new[] { 3.2f, -2.9f }, new Color(0.98f, 0.72f, 0.05f), BusWindows),
        new("TrafficTruck", 7.0f, 2.4f, 1.3f, 3.45f, 1.9f, 2.7f, 0.48f, new[] { 2.5f, -1.6f, -2.8f }, new Color(0.55f, 0.15f, 0.12f), Flatbed),
        new("TrafficTruckTrailer", 11.5f, 2.5f, 1.3f, 5.7f, 4.1f, 2.9f, 0.48f, new[] { 4.7f, 2.2f, -3.4f, -4.7f }, new Color(0.2f, 0.28f, 0.55f), Trailer),
        new("TrafficTruckGasTrailer", 11.5f, 2.5f, 1.3f, 5.7f, 4.1f, 2.9f, 0.48f, new[] { 4.7f, 2.2f, -3.4f, -4.7f }, new Color(0.9f, 0.9f, 0.88f), GasTank),
        new("Coupe", 4.4f, 1.85f, 0.9f, 0.6f, -1.3f, 1.3f, 0.35f, new[] { 1.45f, -1.35f }, new Color(0.12f, 0.12f, 0.14f), Stripes),
        // The coupe parked on roofs, in a colour that shows against them.
        new("RoofCoupe", 4.4f, 1.85f, 0.9f, 0.6f, -1.3f, 1.3f, 0.35f, new[] { 1.45f, -1.35f }, new Color(0.9f, 0.45f, 0.1f), Stripes),
        new("Pickup", 5.2f, 2.0f, 1.1f, 1.3f, -0.3f, 1.8f, 0.4f, new[] { 1.75f, -1.6f }, new Color(0.3f, 0.42f, 0.25f), Bed),
    };

    /// <summary>One wheel mesh for every car and every road wheel of the tanks.</summary>
    internal static readonly Lazy<Mesh> WheelMesh = new(Wheel);

    /// <summary>One wheel for every car: a tyre of diameter and width 1 turning about its x axis, with a hub.</summary>
    static Mesh Wheel()
    {
        // A temporary object that only gives ShapeMesh a space to build in; it is destroyed once
        // the mesh exists.
        var space = GameObject.CreateTemplate("CarWheel");
        var t = space.transform;
        var m = new ShapeMesh(t);
        // The cylinder is 2 high, so a scale of 0.5 makes the tyre 1 wide, and the quarter turn
        // about z lays its axis along x.
        m.Add(t, PrimitiveType.Cylinder, new Color(0.1f, 0.1f, 0.1f), Vector3.Zero, new Vector3(1f, 0.5f, 1f), new Vector3(0f, 0f, 90f));
        // At 0.52 the hub is 1.04 wide and stands 0.02 out of the tyre on each side, which keeps
        // it visible.
        m.Add(t, PrimitiveType.Cylinder, Chrome, Vector3.Zero, new Vector3(0.55f, 0.52f, 0.55f), new Vector3(0f, 0f, 90f));
        var mesh = m.Build("CarWheel Mesh", out _, skinned: false);
        EngineObject.DestroyImmediate(space);
        return mesh;
    }

    public static GameObject Build(Model model)
    {
        var root = GameObject.CreateTemplate(model.Name + "_Prefab");
        var body = GameObject.CreateTemplate(model.Name);
        body.transform.SetParent(root.transform, false);
        var t = body.transform;

        // All boxes must be added before RenderOnto, which makes the mesh; extras come after Body
        // and use the same model figures.
        var m = new ShapeMesh(t);
        Body(m, t, model);
        model.Extras?.Invoke(m, t, model);
        m.RenderOnto(body, model.Name);
        // The box comes from the built mesh, so extras enlarge it while the wheels, added later as
        // their own objects, do not. The sedan's runs from y 0.1 to 1.45 and, with bumper and tail
        // lamps, from z -2.28 to 2.32.
        var bounds = body.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        var box = body.AddComponent<BoxCollider>();
        box.center = bounds.center;
        box.size = bounds.size;

        var wheel = WheelMesh.Value;
        // The sedan's wheels are centred 0.8 from the middle and 0.255 wide, so they reach about
        // 0.93 and show slightly beyond the body's side at 0.9.
        float x = model.Width * 0.5f - 0.1f;
        float width = model.Radius * 0.75f;
        for (int a = 0; a < model.Axles.Length; a++)
        {
            // Axle 0 gives the front pair; later axles are numbered back wheels wherever they sit,
            // so a four-axle truck has WheelLF, WheelLB1, WheelLB2 and WheelLB3.
            string left = a == 0 ? "WheelLF" : "WheelLB" + a;
            string right = a == 0 ? "WheelRF" : "WheelRB" + a;
            // Centring the wheel at the height of its radius puts the tyre's lowest point at y 0.
            WheelPart(t, model.Name + left, wheel, new Vector3(-x, model.Radius, model.Axles[a]), width, model.Radius);
            WheelPart(t, model.Name + right, wheel, new Vector3(x, model.Radius, model.Axles[a]), width, model.Radius);
        }

        Node(t, model.Name + "Smoke", new Vector3(0f, model.BodyTop + 0.05f, model.Length * 0.5f - 0.7f));
        // A child of the root and not of the body, unlike the smoke anchor, and without the
        // model's name in front, so one constant finds it on every car.
        Node(root.transform, CameraTarget, new Vector3(0f, model.BodyTop, 0f));
        if (model.Spawners != null)
        {
            var spawners = Node(root.transform, "Spawners", Vector3.Zero);
            for (int n = 0; n < model.Spawners.Length; n++)
            {
                // One full car width from the centre puts the point outside the body: for the
                // police car x is 1.85 and the side is at 0.925.
                var point = Node(spawners.transform, "Spawner" + model.Spawners[n], new Vector3(model.Width, 0f, 0f));
                point.AddComponent<Spawner>().spawner = model.Spawners[n];
            }
        }
        return root;
    }

    /// <summary>
    /// The shared mesh measures 1 each way, so the scale is the real size: tyre width along x,
    /// diameter along y and z.
    /// </summary>
    static void WheelPart(Transform model, string name, Mesh mesh, Vector3 position, float width, float radius)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(model, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(width, radius * 2f, radius * 2f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ShapeMesh.Painted;
    }

    /// <summary>
    /// Makes an empty child whose position is relative to its parent.
    /// </summary>
    static GameObject Node(Transform parent, string name, Vector3 position)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>Sills between the wheels, the painted body, the glass cabin, lamps front and back.</summary>
    static void Body(ShapeMesh m, Transform t, Model c)
    {
        // The sill is where the dark underside meets the paint. For the sedan it is 0.46, so the
        // underside spans 0.1 to 0.46 and the paint 0.46 to 1.0.
        float sill = c.Radius + 0.12f;
        float half = c.Length * 0.5f;
        // Being 0.45 narrower than the body leaves room for the wheels at both sides.
        m.Add(t, PrimitiveType.Cube, Under, new Vector3(0f, (Floor + sill) * 0.5f, 0f), new Vector3(c.Width - 0.45f, sill - Floor, c.Length - 0.3f));
        m.Add(t, PrimitiveType.Cube, c.Paint, new Vector3(0f, (sill + c.BodyTop) * 0.5f, 0f), new Vector3(c.Width, c.BodyTop - sill, c.Length));
        float cabin = c.CabinFront - c.CabinBack;
        float cz = (c.CabinFront + c.CabinBack) * 0.5f;
        float ch = c.CabinTop - c.BodyTop;
        m.Add(t, PrimitiveType.Cube, c.Paint, new Vector3(0f, c.BodyTop + ch * 0.5f, cz), new Vector3(c.Width - 0.16f, ch, cabin));
        // The glass is 0.06 wider and longer than the painted cabin, so it shows 0.03 proud on
        // each face. It covers 15% to 75% of the cabin's height, leaving paint above as the roof.
        m.Add(t, PrimitiveType.Cube, Glass, new Vector3(0f, c.BodyTop + ch * 0.45f, cz), new Vector3(c.Width - 0.1f, ch * 0.6f, cabin + 0.06f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (c.Width * 0.5f - 0.28f);
            // Lamps are sunk 0.01 into the body and stand 0.03 out, so no face lies level with the
            // paint.
            m.Add(t, PrimitiveType.Cube, Lamp, new Vector3(x, c.BodyTop - 0.2f, half + 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
            m.Add(t, PrimitiveType.Cube, Tail, new Vector3(x, c.BodyTop - 0.2f, -half - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        }
        m.Add(t, PrimitiveType.Cube, Chrome, new Vector3(0f, sill + 0.08f, half + 0.03f), new Vector3(c.Width - 0.1f, 0.14f, 0.08f));
    }

    /// <summary>
    /// The sign tops out 0.23 above the roof and so raises the collider too. The dark band is 0.02
    /// wider than the body, showing 0.01 on each side.
    /// </summary>
    static void Taxi(ShapeMesh m, Transform t, Model c)
    {
        float cz = (c.CabinFront + c.CabinBack) * 0.5f;
        m.Add(t, PrimitiveType.Cube, new Color(0.15f, 0.15f, 0.15f), new Vector3(0f, c.CabinTop + 0.12f, cz), new Vector3(0.7f, 0.22f, 0.28f));
        m.Add(t, PrimitiveType.Cube, new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, c.BodyTop - 0.35f, 0f), new Vector3(c.Width + 0.02f, 0.12f, c.Length * 0.6f));
    }

    static void Police(ShapeMesh m, Transform t, Model c)
    {
        float cz = (c.CabinFront + c.CabinBack) * 0.5f;
        // Centred on the painted part's height, between sill and BodyTop, which is 0.735 for this
        // car.
        m.Add(t, PrimitiveType.Cube, new Color(0.08f, 0.1f, 0.2f), new Vector3(0f, (c.Radius + 0.12f + c.BodyTop) * 0.5f, 0f), new Vector3(c.Width + 0.02f, 0.3f, c.Length * 0.55f));
        // The red half is on the left and the blue on the right, with a 0.05 gap between them.
        m.Add(t, PrimitiveType.Cube, new Color(0.9f, 0.1f, 0.1f), new Vector3(-0.3f, c.CabinTop + 0.08f, cz), new Vector3(0.55f, 0.14f, 0.24f));
        m.Add(t, PrimitiveType.Cube, new Color(0.1f, 0.25f, 0.95f), new Vector3(0.3f, c.CabinTop + 0.08f, cz), new Vector3(0.55f, 0.14f, 0.24f));
    }

    static void Spoiler(ShapeMesh m, Transform t, Model c)
    {
        float z = -c.Length * 0.5f + 0.25f;
        m.Add(t, PrimitiveType.Cube, Under, new Vector3(0f, c.BodyTop + 0.25f, z), new Vector3(c.Width - 0.2f, 0.06f, 0.35f));
        // The support ends 0.23 above the body and the wing starts at 0.22, so the two overlap and
        // look joined.
        m.Add(t, PrimitiveType.Cube, Under, new Vector3(0f, c.BodyTop + 0.12f, z), new Vector3(0.9f, 0.22f, 0.08f));
    }

    /// <summary>
    /// The stripes run the whole length but rise only 0.015 above BodyTop, so the cabin hides their
    /// middle and they show on the bonnet and the tail.
    /// </summary>
    static void Stripes(ShapeMesh m, Transform t, Model c)
    {
        var gold = new Color(0.95f, 0.7f, 0.15f);
        m.Add(t, PrimitiveType.Cube, gold, new Vector3(-0.25f, c.BodyTop + 0.005f, 0f), new Vector3(0.2f, 0.02f, c.Length + 0.01f));
        m.Add(t, PrimitiveType.Cube, gold, new Vector3(0.25f, c.BodyTop + 0.005f, 0f), new Vector3(0.2f, 0.02f, c.Length + 0.01f));
    }

    /// <summary>A box van behind the cab.</summary>
    static void Cargo(ShapeMesh m, Transform t, Model c)
    {
        float back = -c.Length * 0.5f;
        // Leaves 0.15 between box and cab: for the delivery truck 1.6 + 3.1 - 0.15 = 4.55, from z
        // -3.1 to 1.45. The other load-carrying extras use the same sum with their own gaps.
        float length = c.CabinBack - back - 0.15f;
        m.Add(t, PrimitiveType.Cube, new Color(0.9f, 0.9f, 0.88f), new Vector3(0f, c.BodyTop + 1.2f, back + length * 0.5f), new Vector3(c.Width + 0.1f, 2.4f, length));
    }

    /// <summary>
    /// Adds only a dark stripe below BodyTop; the windows are the glass box from Body, stretched by
    /// the long cabin.
    /// </summary>
    static void BusWindows(ShapeMesh m, Transform t, Model c)
    {
        m.Add(t, PrimitiveType.Cube, new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, c.BodyTop - 0.25f, 0f), new Vector3(c.Width + 0.02f, 0.1f, c.Length - 0.4f));
    }

    static void Flatbed(ShapeMesh m, Transform t, Model c)
    {
        float back = -c.Length * 0.5f;
        float length = c.CabinBack - back - 0.2f;
        // A solid block standing on the body, 0.7 high, not an open tray.
        m.Add(t, PrimitiveType.Cube, new Color(0.45f, 0.33f, 0.2f), new Vector3(0f, c.BodyTop + 0.35f, back + length * 0.5f), new Vector3(c.Width, 0.7f, length));
    }

    static void Trailer(ShapeMesh m, Transform t, Model c)
    {
        float back = -c.Length * 0.5f;
        float length = c.CabinBack - back - 0.4f;
        // The trailer belongs to the same mesh and collider as the cab, so it cannot swing. It
        // reaches y 4.0, well above the cab's 2.9.
        m.Add(t, PrimitiveType.Cube, new Color(0.85f, 0.85f, 0.8f), new Vector3(0f, c.BodyTop + 1.35f, back + length * 0.5f), new Vector3(c.Width + 0.05f, 2.7f, length));
    }

    static void GasTank(ShapeMesh m, Transform t, Model c)
    {
        float back = -c.Length * 0.5f;
        float length = c.CabinBack - back - 0.4f;
        // Half the length goes into the scale because the cylinder is 2 high, and the turn about x
        // lays it along the car. With radius 1.1 centred 1 above BodyTop, it sinks 0.1 into the
        // body.
        m.Add(t, PrimitiveType.Cylinder, new Color(0.78f, 0.8f, 0.82f), new Vector3(0f, c.BodyTop + 1f, back + length * 0.5f), new Vector3(2.2f, length * 0.5f, 2.2f), new Vector3(90f, 0f, 0f));
        // At 2.24 wide the band stands 0.02 out of the tank on each side.
        m.Add(t, PrimitiveType.Cube, new Color(0.9f, 0.35f, 0.1f), new Vector3(0f, c.BodyTop + 1f, back + length * 0.5f), new Vector3(2.24f, 0.3f, length * 0.3f));
    }

    /// <summary>
    /// Three walls make the tray: the cabin's back closes the front and the painted body's top is
    /// the floor. On the pickup the sides run from z -2.6 to -0.3.
    /// </summary>
    static void Bed(ShapeMesh m, Transform t, Model c)
    {
        float back = -c.Length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            m.Add(t, PrimitiveType.Cube, c.Paint, new Vector3(side * (c.Width * 0.5f - 0.06f), c.BodyTop + 0.2f, (c.CabinBack + back) * 0.5f), new Vector3(0.12f, 0.4f, c.CabinBack - back));
        m.Add(t, PrimitiveType.Cube, c.Paint, new Vector3(0f, c.BodyTop + 0.2f, back + 0.06f), new Vector3(c.Width, 0.4f, 0.12f));
    }
}
