/*
 * Builds the armour templates as trees of parts, with +Z as forward and positions relative to the
 * parent part. Tank and MammothTank make their own turret and guns, then call Finish, which reads
 * the turret's height and adds hull, collider, wheels and tracks. Turret and MissileTurret go
 * through Emplacement instead and supply just the shapes of their gun or pod block. Roots and Part
 * create the objects, and a ShapeMesh per part gathers its boxes and cylinders before RenderOnto.
 * Finish loads the track material by path, so ArmourContent must have registered it under the same
 * constant.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The templates of the tank ("Vehicles/Tank_Prefab"), the heavy tank, the gun turret and the missile turret:
/// the model child carries the one collider (a box round hull and turret), its mesh of lit boxes, the road
/// wheels and the tracks; the turret, barrel and launcher blocks are their own meshes so they can turn; the
/// muzzle anchors sit at the gun ends. Every copy shares its meshes and the painted material, except each
/// track, which gets its own copy of the track material at set-up so the two scroll apart.
/// </summary>
internal static class ArmourModels
{
    /// <summary>The tracks' material paths and the camera target names, by model.</summary>
    public const string TankTrack = "Vehicles/TankTrack_Material";
    /// <summary>
    /// Both paths leave out the folder: ArmourContent puts Loader.MaterialsFolder in front when it
    /// registers them, while Finish passes them as they are to Loader.LoadMaterial.
    /// </summary>
    public const string MammothTankTrack = "Vehicles/MammothTankTrack_Material";

    /// <summary>
    /// Static fields are initialised in the order they are written, and the hulls below copy these
    /// colours, so the colours must stay above them. Moved below, they would still hold default
    /// values when the hulls are built.
    /// </summary>
    static readonly Color Olive = new(0.33f, 0.37f, 0.22f);
    static readonly Color OliveDark = new(0.24f, 0.27f, 0.16f);
    static readonly Color Sand = new(0.56f, 0.5f, 0.36f);
    static readonly Color SandDark = new(0.42f, 0.37f, 0.26f);
    static readonly Color Steel = new(0.3f, 0.31f, 0.33f);
    static readonly Color SteelDark = new(0.17f, 0.17f, 0.18f);
    static readonly Color Concrete = new(0.55f, 0.55f, 0.52f);
    static readonly Color Hazard = new(0.85f, 0.65f, 0.1f);

    /// <summary>A hull: size, track width, back axles, colours and where the turret ring sits.</summary>
    sealed record Hull(string Name, float Length, float Width, float Height, float Track, float Radius, float[] Axles, Color Paint, Color Dark,
        string LeftTrack, string RightTrack);

    /// <summary>
    /// Axles are Z positions from the model's origin, front first, because Finish names the entry
    /// at index 0 as the front wheel. The last two strings are appended to Name, so the part names
    /// differ in pattern: "TankLeftTrack" here, "MammothTankTrackLeft" for the heavy tank.
    /// </summary>
    static readonly Hull TankHull = new("Tank", 7.0f, 3.4f, 1.5f, 0.75f, 0.42f, new[] { 2.4f, 1.2f, -0.1f, -1.4f }, Olive, OliveDark, "LeftTrack", "RightTrack");
    static readonly Hull MammothHull = new("MammothTank", 8.6f, 4.4f, 1.7f, 0.95f, 0.5f, new[] { 3.1f, 1.6f, 0.1f, -1.4f, -2.9f }, Sand, SandDark, "TrackLeft", "TrackRight");

    /// <summary>
    /// Nests root, model, turret, barrel and muzzle, so turning the turret carries the barrel, and
    /// tilting the barrel carries the muzzle. At rest the offsets add up to a muzzle 1.95 high and
    /// 5.3 ahead of the origin (-0.3 + 1.5 + 4.1), well past the hull's nose at 3.5.
    /// </summary>
    public static GameObject Tank()
    {
        var (root, model) = Roots(TankHull.Name);
        var h = TankHull;
        var turret = Part(model.transform, "TankTurret", new Vector3(0f, h.Height, -0.3f));
        var tm = new ShapeMesh(turret.transform);
        tm.Add(turret.transform, PrimitiveType.Cube, h.Paint, new Vector3(0f, 0.42f, 0f), new Vector3(2.5f, 0.84f, 3.1f));
        tm.Add(turret.transform, PrimitiveType.Cube, h.Dark, new Vector3(0f, 0.42f, -1.75f), new Vector3(2.2f, 0.7f, 0.5f));
        tm.Add(turret.transform, PrimitiveType.Cylinder, h.Dark, new Vector3(0.6f, 0.95f, -0.4f), new Vector3(0.7f, 0.12f, 0.7f));
        tm.Add(turret.transform, PrimitiveType.Cube, SteelDark, new Vector3(-0.7f, 1.1f, -1f), new Vector3(0.04f, 0.6f, 0.04f));
        tm.RenderOnto(turret, "TankTurret");
        // The barrel's origin is its hinge. The turret box ends 1.55 ahead of its centre, so a
        // hinge at 1.5 lies just inside the front face and the thick block round it hides the
        // joint when the barrel tilts.
        var barrel = Part(turret.transform, "TankTurretBarrel", new Vector3(0f, 0.45f, 1.5f));
        var bm = new ShapeMesh(barrel.transform);
        bm.Add(barrel.transform, PrimitiveType.Cube, h.Dark, new Vector3(0f, 0f, 0.2f), new Vector3(0.55f, 0.45f, 0.5f));
        // A cylinder stands along Y, so the 90 degree turn about X lays it along Z and its Y scale
        // becomes the barrel's length. With the usual primitive two units tall, 1.9 gives 3.8,
        // from 0.2 to 4.0.
        bm.Add(barrel.transform, PrimitiveType.Cylinder, Steel, new Vector3(0f, 0f, 2.1f), new Vector3(0.22f, 1.9f, 0.22f), new Vector3(90f, 0f, 0f));
        bm.Add(barrel.transform, PrimitiveType.Cylinder, SteelDark, new Vector3(0f, 0f, 3.85f), new Vector3(0.32f, 0.22f, 0.32f), new Vector3(90f, 0f, 0f));
        bm.RenderOnto(barrel, "TankTurretBarrel");
        Part(barrel.transform, "TankMuzzleFlash", new Vector3(0f, 0f, 4.1f));
        // Hangs from the turret and not from the barrel, so it follows the turn but not the tilt.
        Part(turret.transform, "TankCameraTarget", new Vector3(0f, 1.2f, 0f));
        Finish(model, h, turret.transform);
        return root;
    }

    /// <summary>
    /// Has two weapon groups on one turret, each with its own hinge: the barrels carry muzzles 1
    /// and 2, the launchers 3 and 4, with the odd number on the left (negative X). The groups are
    /// siblings, so tilting one leaves the other still.
    /// </summary>
    public static GameObject MammothTank()
    {
        var (root, model) = Roots(MammothHull.Name);
        var h = MammothHull;
        var turret = Part(model.transform, "MammothTankTurret", new Vector3(0f, h.Height, -0.5f));
        var tm = new ShapeMesh(turret.transform);
        tm.Add(turret.transform, PrimitiveType.Cube, h.Paint, new Vector3(0f, 0.5f, 0f), new Vector3(3.0f, 1.0f, 3.6f));
        tm.Add(turret.transform, PrimitiveType.Cube, h.Dark, new Vector3(0f, 0.5f, -2.0f), new Vector3(2.6f, 0.8f, 0.5f));
        tm.Add(turret.transform, PrimitiveType.Cylinder, h.Dark, new Vector3(-0.7f, 1.1f, -0.6f), new Vector3(0.8f, 0.14f, 0.8f));
        tm.RenderOnto(turret, "MammothTankTurret");

        var barrels = Part(turret.transform, "MammothTankBarrels", new Vector3(0f, 0.55f, 1.8f));
        var bm = new ShapeMesh(barrels.transform);
        bm.Add(barrels.transform, PrimitiveType.Cube, h.Dark, new Vector3(0f, 0f, 0.25f), new Vector3(1.4f, 0.6f, 0.6f));
        // The side variable takes just -1 and 1, which mirrors the same shapes across the middle
        // line.
        for (int side = -1; side <= 1; side += 2)
        {
            bm.Add(barrels.transform, PrimitiveType.Cylinder, Steel, new Vector3(side * 0.4f, 0f, 2.4f), new Vector3(0.26f, 2.1f, 0.26f), new Vector3(90f, 0f, 0f));
            bm.Add(barrels.transform, PrimitiveType.Cylinder, SteelDark, new Vector3(side * 0.4f, 0f, 4.4f), new Vector3(0.36f, 0.24f, 0.36f), new Vector3(90f, 0f, 0f));
        }
        bm.RenderOnto(barrels, "MammothTankBarrels");
        Part(barrels.transform, "MammothTankMuzzleFlash1", new Vector3(-0.4f, 0f, 4.65f));
        Part(barrels.transform, "MammothTankMuzzleFlash2", new Vector3(0.4f, 0f, 4.65f));

        var launchers = Part(turret.transform, "MammothTankLaunchers", new Vector3(0f, 0.6f, -0.2f));
        var lm = new ShapeMesh(launchers.transform);
        for (int side = -1; side <= 1; side += 2)
        {
            // The pods are 0.7 wide and centred 1.85 out, so their inner faces lie at 1.5, flush
            // with the sides of the 3.0 wide turret.
            lm.Add(launchers.transform, PrimitiveType.Cube, h.Dark, new Vector3(side * 1.85f, 0f, 0f), new Vector3(0.7f, 0.7f, 1.6f));
            lm.Add(launchers.transform, PrimitiveType.Cube, SteelDark, new Vector3(side * 1.85f, 0f, 0.81f), new Vector3(0.5f, 0.5f, 0.02f));
        }
        lm.RenderOnto(launchers, "MammothTankLaunchers");
        Part(launchers.transform, "MammothTankMuzzleFlash3", new Vector3(-1.85f, 0f, 0.9f));
        Part(launchers.transform, "MammothTankMuzzleFlash4", new Vector3(1.85f, 0f, 0.9f));
        Part(turret.transform, "MammothTankCameraTarget", new Vector3(0f, 1.4f, 0f));
        Finish(model, h, turret.transform);
        return root;
    }

    /// <summary>
    /// Emplacement calls this lambda with the block's ShapeMesh and transform, so the positions are
    /// relative to the gun block, not the ground. The muzzles at 2.1 sit just beyond the barrels
    /// and must move with them if the barrels' length changes.
    /// </summary>
    public static GameObject Turret() => Emplacement("Turret", "TurretGuns", Olive, OliveDark, (m, guns) =>
    {
        for (int side = -1; side <= 1; side += 2)
        {
            m.Add(guns, PrimitiveType.Cylinder, Steel, new Vector3(side * 0.32f, 0f, 1.1f), new Vector3(0.12f, 0.95f, 0.12f), new Vector3(90f, 0f, 0f));
            m.Add(guns, PrimitiveType.Cube, SteelDark, new Vector3(side * 0.32f, -0.12f, 0.35f), new Vector3(0.18f, 0.3f, 0.5f));
        }
        m.Add(guns, PrimitiveType.Cube, OliveDark, Vector3.Zero, new Vector3(0.9f, 0.35f, 0.5f));
    }, new Vector3(-0.32f, 0f, 2.1f), new Vector3(0.32f, 0f, 2.1f));

    public static GameObject MissileTurret() => Emplacement("MissileTurret", "MissileTurretPods", Concrete, Steel, (m, pods) =>
    {
        for (int side = -1; side <= 1; side += 2)
        {
            m.Add(pods, PrimitiveType.Cube, new Color(0.86f, 0.86f, 0.84f), new Vector3(side * 0.85f, 0f, 0.3f), new Vector3(0.7f, 0.7f, 1.6f));
            // Sets four tube mouths in a two by two grid: r % 2 picks the column and the integer r
            // / 2 the row. Entry 0 lands 0.17 left and below the pod's centre, entry 3 the same
            // distance right and above. Their depth of 1.11 puts them just proud of the pod's
            // front face at 1.1.
            for (int r = 0; r < 4; r++)
                m.Add(pods, PrimitiveType.Cylinder, SteelDark, new Vector3(side * 0.85f + (r % 2 - 0.5f) * 0.34f, (r / 2 - 0.5f) * 0.34f, 1.11f),
                    new Vector3(0.22f, 0.01f, 0.22f), new Vector3(90f, 0f, 0f));
            // Slightly wider than the pod and centred 0.01 above its top at 0.35, so the stripe
            // stands clear of the surface instead of sharing a plane with it.
            m.Add(pods, PrimitiveType.Cube, Hazard, new Vector3(side * 0.85f, 0.36f, 0.3f), new Vector3(0.72f, 0.03f, 0.3f));
        }
        m.Add(pods, PrimitiveType.Cube, Steel, Vector3.Zero, new Vector3(1.0f, 0.3f, 0.4f));
    }, new Vector3(-0.85f, 0f, 1.2f), new Vector3(0.85f, 0f, 1.2f));

    /// <summary>A root named after its template and its model child at the origin.</summary>
    static (GameObject Root, GameObject Model) Roots(string name)
    {
        var root = GameObject.CreateTemplate(name + "_Prefab");
        var model = GameObject.CreateTemplate(name);
        model.transform.SetParent(root.transform, false);
        return (root, model);
    }

    /// <summary>
    /// Parents without keeping the world position and then sets the local one, so position is an
    /// offset in the parent's space.
    /// </summary>
    static GameObject Part(Transform parent, string name, Vector3 position)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>The hull's mesh, its box collider round hull and turret, the road wheels and the two tracks.</summary>
    static void Finish(GameObject model, Hull h, Transform turret)
    {
        var t = model.transform;
        var m = new ShapeMesh(t);
        // Half the width left between the tracks. For the tank it is 1.7 - 0.75 = 0.95, so the
        // body is 1.9 wide.
        float inner = h.Width * 0.5f - h.Track;
        // The body's underside, a little above the axle height: 0.57 for the tank.
        float floor = h.Radius + 0.15f;
        m.Add(t, PrimitiveType.Cube, h.Paint, new Vector3(0f, (floor + h.Height) * 0.5f, 0f), new Vector3(inner * 2f, h.Height - floor, h.Length - 0.4f));
        // The deck spans the full width and so roofs the tracks. Its top is level with Height,
        // where the turret's origin is set; for the tank it runs from 1.3 to 1.5, above the
        // tracks' top at 0.96.
        m.Add(t, PrimitiveType.Cube, h.Dark, new Vector3(0f, h.Height - 0.1f, 0f), new Vector3(h.Width, 0.2f, h.Length));
        m.Add(t, PrimitiveType.Cube, h.Paint, new Vector3(0f, h.Height - 0.45f, h.Length * 0.5f - 0.2f), new Vector3(inner * 2f, 0.6f, 0.6f), new Vector3(-30f, 0f, 0f));
        m.Add(t, PrimitiveType.Cube, SteelDark, new Vector3(0f, h.Height + 0.02f, -h.Length * 0.5f + 0.6f), new Vector3(1.4f, 0.06f, 0.8f));
        m.RenderOnto(model, h.Name);

        // The one collider: hull and turret, from just over the ground.
        var turretTop = turret.localPosition.Y + 1.1f;
        // The turret must already be in place, since its local height sets the top. For the tank
        // that is 1.5 + 1.1 = 2.6, giving a box 2.4 high centred at 1.4. The box is only as long
        // as the hull, so the barrel reaches out beyond it, and it does not turn with the turret.
        var box = model.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, (0.2f + turretTop) * 0.5f, 0f);
        box.size = new Vector3(h.Width, turretTop - 0.2f, h.Length);

        var wheel = CarModels.WheelMesh.Value;
        // The middle of a track's width, shared by wheels and tracks so they line up: 1.7 - 0.375
        // = 1.325 for the tank.
        float x = h.Width * 0.5f - h.Track * 0.5f;
        for (int a = 0; a < h.Axles.Length; a++)
        {
            // The first axle gets "WheelLF" and the later ones "WheelLB" with their index, so the
            // tank has TankWheelLF and then TankWheelLB1 to TankWheelLB3. Adding an axle adds a
            // name at the end; reordering the array changes which wheel a name means.
            string left = a == 0 ? "WheelLF" : "WheelLB" + a;
            string right = a == 0 ? "WheelRF" : "WheelRB" + a;
            Wheel(t, h.Name + left, wheel, new Vector3(-x, h.Radius, h.Axles[a]), h.Track * 0.9f, h.Radius);
            Wheel(t, h.Name + right, wheel, new Vector3(x, h.Radius, h.Axles[a]), h.Track * 0.9f, h.Radius);
        }
        var trackMesh = TrackMesh(h);
        // Chosen by comparing the hull's name with "Tank"; any other name gets the heavy tank's
        // material, so a further hull would need its own case here.
        var trackMaterial = Loader.LoadMaterial(h.Name == "Tank" ? TankTrack : MammothTankTrack);
        Track(t, h.Name + h.LeftTrack, trackMesh, trackMaterial, new Vector3(-x, 0f, 0f));
        Track(t, h.Name + h.RightTrack, trackMesh, trackMaterial, new Vector3(x, 0f, 0f));
    }

    /// <summary>
    /// Width goes on X, across the vehicle, and the diameter on Y and Z (0.84 for a radius of
    /// 0.42), so the one wheel mesh serves both hulls.
    /// </summary>
    static void Wheel(Transform model, string name, Mesh mesh, Vector3 position, float width, float radius)
    {
        var go = Part(model, name, position);
        go.transform.localScale = new Vector3(width, radius * 2f, radius * 2f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ShapeMesh.Painted;
    }

    /// <summary>
    /// The material may be null and is assigned as it comes. The position needs no height, because
    /// the mesh holds its own top and bottom.
    /// </summary>
    static void Track(Transform model, string name, Mesh mesh, Material? material, Vector3 position)
    {
        var go = Part(model, name, position);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A track loop round the road wheels: a box whose texture runs along its length on every long face, one tread per half unit.</summary>
    static Mesh TrackMesh(Hull h)
    {
        // The top clears the wheels by 0.12, since a wheel centred at its radius reaches twice
        // that radius. The bottom stays 0.02 above the ground plane.
        float w = h.Track * 0.5f, top = h.Radius * 2f + 0.12f, bottom = 0.02f, half = h.Length * 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        const float Pitch = 0.5f;
        // Adds a quad with four vertices of its own, so neighbouring faces can differ in normal
        // and texture position along a shared edge. Corners a and b get va, c and d get vb, so the
        // corner order decides which way the texture runs.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float va, float vb)
        {
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(c); v.Add(d);
            for (int k = 0; k < 4; k++) n.Add(normal);
            uv.Add(new Vector2(0f, va)); uv.Add(new Vector2(1f, va)); uv.Add(new Vector2(1f, vb)); uv.Add(new Vector2(0f, vb));
            tris.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        }
        // Texture repeats along the length: 14 for the tank's 7.0, 17.2 for the heavy tank's 8.6.
        // Values above 1 rely on the texture's Repeat wrap mode.
        float len = h.Length / Pitch;
        // Top, bottom, both sides; the texture runs from back to front.
        Face(new(-w, top, -half), new(w, top, -half), new(w, top, half), new(-w, top, half), Vector3.UnitY, 0f, len);
        Face(new(w, bottom, -half), new(-w, bottom, -half), new(-w, bottom, half), new(w, bottom, half), -Vector3.UnitY, 0f, len);
        // On the sides and ends the first two corners are the bottom ones, so the texture's V runs
        // once from bottom to top instead of along the track.
        Face(new(w, bottom, -half), new(w, bottom, half), new(w, top, half), new(w, top, -half), Vector3.UnitX, 0f, 1f);
        Face(new(-w, bottom, half), new(-w, bottom, -half), new(-w, top, -half), new(-w, top, half), -Vector3.UnitX, 0f, 1f);
        Face(new(-w, bottom, half), new(w, bottom, half), new(w, top, half), new(-w, top, half), Vector3.UnitZ, 0f, 1f);
        Face(new(w, bottom, -half), new(-w, bottom, -half), new(-w, top, -half), new(w, top, -half), -Vector3.UnitZ, 0f, 1f);
        var mesh = new Mesh(h.Name + " Track Mesh") { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        // Set after the vertices, which these indices refer to.
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An emplacement: a pedestal with the collider, a head that turns, its gun or pod block and the two muzzle anchors.</summary>
    static GameObject Emplacement(string name, string blockName, Color paint, Color dark, Action<ShapeMesh, Transform> block, Vector3 muzzle1, Vector3 muzzle2)
    {
        var (root, model) = Roots(name);
        var t = model.transform;
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, Concrete, new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        m.Add(t, PrimitiveType.Cylinder, dark, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 0.4f, 1.6f));
        // Counts through the four corners: k % 2 gives the X sign and the integer k / 2 the Z
        // sign. At 1.35 out with a half width of 0.15, the marks end flush with the pedestal's
        // edge at 1.5.
        for (int k = 0; k < 4; k++)
            m.Add(t, PrimitiveType.Cube, Hazard, new Vector3((k % 2 * 2 - 1) * 1.35f, 0.51f, (k / 2 * 2 - 1) * 1.35f), new Vector3(0.3f, 0.02f, 0.3f));
        m.RenderOnto(model, name);
        // Stands from the ground to 2.4, above the head's top at 2.2. The head's corners stay
        // within 1.5 of the centre as it turns, so the fixed box still holds it, though the guns
        // reach past.
        var box = model.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.2f, 0f);
        box.size = new Vector3(3f, 2.4f, 3f);

        var head = Part(t, name + "Turret", new Vector3(0f, 1.3f, 0f));
        var hm = new ShapeMesh(head.transform);
        hm.Add(head.transform, PrimitiveType.Cube, paint, new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.9f, 1.9f));
        hm.Add(head.transform, PrimitiveType.Cube, dark, new Vector3(0f, 0.45f, 1.0f), new Vector3(1.4f, 0.6f, 0.2f));
        hm.RenderOnto(head, name + "Turret");
        var guns = Part(head.transform, blockName, new Vector3(0f, 0.5f, 0.9f));
        var gm = new ShapeMesh(guns.transform);
        // The caller's shapes must be added between creating this ShapeMesh and rendering it, and
        // under the transform passed in.
        block(gm, guns.transform);
        gm.RenderOnto(guns, blockName);
        Part(guns.transform, name + "MuzzleFlash1", muzzle1);
        Part(guns.transform, name + "MuzzleFlash2", muzzle2);
        // Set on the root and not on the head, unlike the tanks' camera targets, so it stays put
        // while the head turns.
        Part(root.transform, name + "CameraTarget", new Vector3(0f, 2.2f, 0f));
        return root;
    }

    /// <summary>A track's texture: dark treads across a lighter band, repeating along the track.</summary>
    public static Material TrackMaterial(string name, Color rubber, Color tread)
    {
        // H runs along the track and W across it. Rows 0 to 4 of 16 form the tread bar, and
        // columns 0 and 7 are tread too, which draws a dark edge down both sides of the band.
        const int W = 8, H = 16;
        var tex = new Texture2D(W, H) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        var px = new Color[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                px[y * W + x] = y < 5 ? tread : (x == 0 || x == W - 1) ? tread : rubber;
        tex.SetPixels(px);
        tex.Apply();
        // White leaves the texture's own colours untinted.
        return new Material(Shader.Lit) { name = name, color = Color.white, mainTexture = tex, enableInstancing = false };
    }
}
