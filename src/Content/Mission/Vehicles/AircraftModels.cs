/*
 * Builds the three aircraft templates from boxes and cylinders. Build picks a method by name; each
 * one calls Frame for the root, model and camera nodes, collects the body in a ShapeMesh, and
 * passes that to Finish for the renderer and collider. Moving or separately handled parts such as
 * guns, pods and rotors come afterwards, as child nodes with a ShapeMesh of their own, along with
 * empty nodes that mark muzzle flashes and smoke. Node names are part of the result, since parts
 * are looked up by path.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Content.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The aircraft templates "Vehicles/Helicopter_Prefab", "Vehicles/Apache_Prefab" and
/// "Vehicles/F22_Prefab": a root without a body, the model child (one mesh of lit boxes and
/// cylinders tinted by their vertices, and a mesh collider of its bounding box) holding the parts
/// the kinds look up by path (rotors with meshes of their own, gun mounts, pods and rails, the
/// smoke anchor), and the camera target on the root, which does not tilt with the body.
/// </summary>
internal static class AircraftModels
{
    public const string CameraTarget = "AircraftCameraTarget";
    /// <summary>
    /// Each entry needs a matching case in Build, which throws for a name it does not know; the
    /// match is case-sensitive.
    /// </summary>
    public static readonly string[] Names = { "Helicopter", "Apache", "F22" };

    static readonly Color Glass = new(0.14f, 0.2f, 0.26f);
    static readonly Color Dark = new(0.12f, 0.13f, 0.14f);
    static readonly Color Metal = new(0.45f, 0.47f, 0.5f);
    static readonly Color Blade = new(0.08f, 0.08f, 0.09f);

    public static GameObject Build(string name) => name switch
    {
        "Helicopter" => Helicopter(),
        "Apache" => Apache(),
        "F22" => F22(),
        _ => throw new ArgumentException("There is no aircraft model " + name, nameof(name)),
    };

    /// <summary>
    /// The camera node hangs from the root beside the model, not below it, so turning the model
    /// leaves it in place. The height is measured from the root's origin, where the model also
    /// starts.
    /// </summary>
    static (GameObject Root, Transform Model) Frame(string name, float cameraHeight)
    {
        var root = GameObject.CreateTemplate(name + "_Prefab");
        var model = Node(root.transform, name, Vector3.Zero);
        Node(root.transform, CameraTarget, new Vector3(0f, cameraHeight, 0f));
        return (root, model.transform);
    }

    /// <summary>The model's mesh, and a mesh collider of its bounding box (front faces outwards, so rays meet it as a triangle mesh too).</summary>
    static void Finish(ShapeMesh m, Transform model)
    {
        // Rendering comes first because the next line reads the bounds of the mesh that RenderOnto
        // has just put on the model's MeshFilter. Shapes added to the ShapeMesh after this call
        // would be neither drawn nor counted in the collider.
        m.RenderOnto(model.gameObject, model.name);
        var bounds = model.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        var cube = Primitives.Mesh(PrimitiveType.Cube);
        var src = cube.vertices;
        var vertices = new Vector3[src.Length];
        // Stretches the unit cube over the bounds: a corner at 0.5 on an axis with centre 1 and
        // size 4 lands at 1 + 0.5 * 4 = 3, the opposite one at -1. The corners keep their order,
        // so the cube's own triangles still fit.
        for (int n = 0; n < src.Length; n++) vertices[n] = bounds.center + src[n] * bounds.size;
        model.gameObject.AddComponent<MeshCollider>().SetMesh(vertices, cube.triangles);
    }

    /// <summary>
    /// Makes two crossed blades centred on the node's origin, so the rotor can be turned about that
    /// point without shifting. It has its own mesh because the body's is a single rigid one, and it
    /// is left out of the collider, which covers only the body.
    /// </summary>
    static GameObject Rotor(Transform parent, string name, Vector3 at, float length, float width, bool tail)
    {
        var rotor = Node(parent, name, at);
        var t = rotor.transform;
        var m = new ShapeMesh(t);
        if (tail)
        {
            // Tail blades are thin along x and so turn in the upright plane beside the fin; main
            // blades are thin along y and lie flat. The second blade swaps length and width to
            // make the cross.
            m.Add(t, PrimitiveType.Cube, Blade, Vector3.Zero, new Vector3(0.06f, length, width));
            m.Add(t, PrimitiveType.Cube, Blade, Vector3.Zero, new Vector3(0.06f, width, length));
        }
        else
        {
            m.Add(t, PrimitiveType.Cube, Blade, Vector3.Zero, new Vector3(length, 0.06f, width));
            m.Add(t, PrimitiveType.Cube, Blade, Vector3.Zero, new Vector3(width, 0.06f, length));
            // Only the main rotor gets a hub, set slightly below the blades.
            m.Add(t, PrimitiveType.Cylinder, Metal, new Vector3(0f, -0.1f, 0f), new Vector3(0.35f, 0.15f, 0.35f));
        }
        m.RenderOnto(rotor, name);
        return rotor;
    }

    /// <summary>The light helicopter: a round cabin on skids, a tail boom, two guns side by side under the nose.</summary>
    static GameObject Helicopter()
    {
        var (root, t) = Frame("Helicopter", 1.6f);
        var paint = new Color(0.28f, 0.34f, 0.3f);
        // The model is both the space of the mesh and the bone of each shape, so positions are
        // plain model coordinates.
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.45f, 0.2f), new Vector3(2.1f, 1.7f, 3.8f), far: true);
        m.Add(t, PrimitiveType.Cube, Glass, new Vector3(0f, 1.6f, 2.05f), new Vector3(1.9f, 1.3f, 0.3f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.75f, -3.6f), new Vector3(0.5f, 0.5f, 4.4f), far: true);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 2.3f, -5.6f), new Vector3(0.12f, 1.3f, 0.9f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.8f, -5.5f), new Vector3(1.6f, 0.08f, 0.5f));
        m.Add(t, PrimitiveType.Cylinder, Metal, new Vector3(0f, 2.45f, 0.1f), new Vector3(0.3f, 0.2f, 0.3f));
        // Runs for -1 and 1 only, and multiplying x by side mirrors the part across the middle.
        for (int side = -1; side <= 1; side += 2)
        {
            // The turn of 90 about x lays the cylinder's long axis along z, which makes a skid
            // running fore and aft; barrels, pods and missiles use the same turn.
            m.Add(t, PrimitiveType.Cylinder, Dark, new Vector3(side * 1.05f, 0.08f, 0.2f), new Vector3(0.12f, 1.8f, 0.12f), new Vector3(90f, 0f, 0f));
            // The lean changes sign with the side as well, so the struts mirror each other instead
            // of both tilting the same way.
            m.Add(t, PrimitiveType.Cube, Dark, new Vector3(side * 0.9f, 0.35f, 0.9f), new Vector3(0.08f, 0.55f, 0.08f), new Vector3(0f, 0f, side * 20f));
            m.Add(t, PrimitiveType.Cube, Dark, new Vector3(side * 0.9f, 0.35f, -0.6f), new Vector3(0.08f, 0.55f, 0.08f), new Vector3(0f, 0f, side * 20f));
        }
        Finish(m, t);

        // Everything below is relative to this node, so guns and flash points move together when
        // it is turned. The first flash at (-0.6, 0, 0.95) lies at (-0.6, 0.75, 2.55) in the
        // model.
        var guns = Node(t, "HelicopterGuns", new Vector3(0f, 0.75f, 1.6f));
        var g = guns.transform;
        var gm = new ShapeMesh(g);
        for (int side = -1; side <= 1; side += 2)
        {
            gm.Add(g, PrimitiveType.Cube, Dark, new Vector3(side * 0.6f, 0f, 0f), new Vector3(0.22f, 0.22f, 0.6f));
            gm.Add(g, PrimitiveType.Cylinder, Metal, new Vector3(side * 0.6f, 0f, 0.55f), new Vector3(0.07f, 0.35f, 0.07f), new Vector3(90f, 0f, 0f));
        }
        gm.RenderOnto(guns, "HelicopterGuns");
        // Flash nodes share x with their barrel and lie further forward, at 0.95 against the
        // barrel's centre at 0.55. Flash 1 belongs to negative x and flash 2 to positive x.
        Node(g, "HelicopterMuzzleFlash1", new Vector3(-0.6f, 0f, 0.95f));
        Node(g, "HelicopterMuzzleFlash2", new Vector3(0.6f, 0f, 0.95f));
        Rotor(t, "HelicopterMainRotor", new Vector3(0f, 2.6f, 0.1f), 10f, 0.32f, false);
        // The small x offset puts the rotor beside the fin, which is 0.12 thick and so reaches
        // only 0.06 from the middle.
        Rotor(t, "HelicopterTailRotor", new Vector3(0.18f, 2.2f, -5.6f), 1.8f, 0.2f, true);
        Node(t, "HelicopterSmoke", new Vector3(0f, 2.4f, -0.6f));
        return root;
    }

    /// <summary>The attack helicopter: a slim tandem body, stub wings with four rocket pods, a turning gun under the nose.</summary>
    static GameObject Apache()
    {
        var (root, t) = Frame("Apache", 1.8f);
        var paint = new Color(0.3f, 0.33f, 0.22f);
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.5f, 0.4f), new Vector3(1.3f, 1.6f, 5.2f), far: true);
        m.Add(t, PrimitiveType.Cube, Glass, new Vector3(0f, 2.2f, 1.6f), new Vector3(1.1f, 0.7f, 2.2f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.7f, -4.2f), new Vector3(0.5f, 0.6f, 4.4f), far: true);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 2.3f, -6.1f), new Vector3(0.14f, 1.6f, 1.0f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.5f, -5.9f), new Vector3(2.0f, 0.08f, 0.6f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.35f, -0.2f), new Vector3(4.6f, 0.14f, 1.1f));
        m.Add(t, PrimitiveType.Cylinder, Metal, new Vector3(0f, 2.55f, 0f), new Vector3(0.32f, 0.3f, 0.32f));
        for (int side = -1; side <= 1; side += 2)
        {
            m.Add(t, PrimitiveType.Cube, Dark, new Vector3(side * 0.75f, 0.35f, 1.5f), new Vector3(0.1f, 0.7f, 0.1f));
            // Turned about z instead of x, so the cylinder's axis runs sideways like a wheel's
            // axle.
            m.Add(t, PrimitiveType.Cylinder, Dark, new Vector3(side * 0.75f, 0.15f, 1.5f), new Vector3(0.3f, 0.08f, 0.3f), new Vector3(0f, 0f, 90f));
            m.Add(t, PrimitiveType.Cube, Dark, new Vector3(0f, 0.3f, -4.8f), new Vector3(0.1f, 0.6f, 0.1f));
        }
        Finish(m, t);

        var gun = Node(t, "ApacheGun", new Vector3(0f, 0.7f, 2.6f));
        var g = gun.transform;
        var gm = new ShapeMesh(g);
        gm.Add(g, PrimitiveType.Cube, Dark, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.5f));
        gm.Add(g, PrimitiveType.Cylinder, Metal, new Vector3(0f, 0f, 0.6f), new Vector3(0.09f, 0.45f, 0.09f), new Vector3(90f, 0f, 0f));
        gm.RenderOnto(gun, "ApacheGun");
        // The gun takes number 5 because the pods below use 1 to 4.
        Node(g, "ApacheMuzzleFlash5", new Vector3(0f, 0f, 1.1f));

        // The pods hang under the stub wing: the wing is 4.6 wide and reaches 2.3 to each side,
        // enough to cover the outer pods at 2.0.
        var pods = Node(t, "ApacheMissilePods", new Vector3(0f, 1.1f, -0.2f));
        var p = pods.transform;
        var pm = new ShapeMesh(p);
        // Pods 1 and 2 outboard, 3 and 4 inboard; odd ones on the left.
        float[] podX = { -2.0f, 2.0f, -1.3f, 1.3f };
        // The index sets both place and name, so n = 0 gives ApacheMuzzleFlash1 at x = -2.0.
        // Reordering podX moves the numbered flash points along with the pods.
        for (int n = 0; n < 4; n++)
        {
            pm.Add(p, PrimitiveType.Cylinder, Dark, new Vector3(podX[n], 0f, 0f), new Vector3(0.36f, 0.75f, 0.36f), new Vector3(90f, 0f, 0f));
            Node(p, "ApacheMuzzleFlash" + (n + 1), new Vector3(podX[n], 0f, 0.85f));
        }
        pm.RenderOnto(pods, "ApacheMissilePods");
        Rotor(t, "ApacheMainRotor", new Vector3(0f, 2.8f, 0f), 12f, 0.4f, false);
        Rotor(t, "ApacheTailRotor", new Vector3(0.2f, 2.6f, -6.1f), 2f, 0.22f, true);
        Node(t, "ApacheSmoke", new Vector3(0f, 2.4f, -1f));
        return root;
    }

    /// <summary>The jet fighter: a long fuselage, swept wings and twin fins, four missile rails under the wings.</summary>
    static GameObject F22()
    {
        var (root, t) = Frame("F22", 2.2f);
        var paint = new Color(0.5f, 0.53f, 0.56f);
        var m = new ShapeMesh(t);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.6f, 0f), new Vector3(1.8f, 1.1f, 13f), far: true);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.55f, 7.3f), new Vector3(1.0f, 0.7f, 1.8f));
        m.Add(t, PrimitiveType.Cube, Glass, new Vector3(0f, 2.25f, 4.4f), new Vector3(0.8f, 0.5f, 2.4f));
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.45f, -1.5f), new Vector3(11f, 0.16f, 4.2f), far: true);
        m.Add(t, PrimitiveType.Cube, paint, new Vector3(0f, 1.5f, -5.8f), new Vector3(5.6f, 0.12f, 1.8f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The fins tilt by opposite angles, 22 degrees each, so they stay mirror images.
            m.Add(t, PrimitiveType.Cube, paint, new Vector3(side * 1.1f, 2.6f, -5.2f), new Vector3(0.12f, 1.9f, 1.8f), new Vector3(0f, 0f, side * -22f));
            m.Add(t, PrimitiveType.Cylinder, Dark, new Vector3(side * 0.5f, 1.4f, -6.4f), new Vector3(0.7f, 0.3f, 0.7f), new Vector3(90f, 0f, 0f));
            m.Add(t, PrimitiveType.Cube, Dark, new Vector3(side * 0.8f, 0.55f, 1.5f), new Vector3(0.1f, 1f, 0.1f));
        }
        m.Add(t, PrimitiveType.Cube, Dark, new Vector3(0f, 0.55f, 5.5f), new Vector3(0.1f, 1f, 0.1f));
        Finish(m, t);

        var rack = Node(t, "F22Missiles", new Vector3(0f, 1.2f, -0.5f));
        var r = rack.transform;
        var rm = new ShapeMesh(r);
        // The order differs from the Apache's pods: rails 1 and 2 are the inner pair here, and 3
        // and 4 the outer. Odd numbers again have negative x.
        float[] railX = { -2.2f, 2.2f, -3.6f, 3.6f };
        for (int n = 0; n < 4; n++)
        {
            // All four missiles go into the one mesh of the rack node, so a single missile cannot
            // be hidden by switching off an object; each has only its flash node to itself.
            rm.Add(r, PrimitiveType.Cylinder, Color.white, new Vector3(railX[n], 0f, 0f), new Vector3(0.2f, 1.2f, 0.2f), new Vector3(90f, 0f, 0f));
            Node(r, "F22MuzzleFlash" + (n + 1), new Vector3(railX[n], 0f, 1.4f));
        }
        rm.RenderOnto(rack, "F22Missiles");
        Node(t, "F22Smoke", new Vector3(0f, 2.2f, -4f));
        return root;
    }

    /// <summary>
    /// Position is in the parent's frame, since the parent is set first and the local position
    /// after it. No turn or size is applied, so offsets inside a node run along the same axes as
    /// its parent's.
    /// </summary>
    static GameObject Node(Transform parent, string name, Vector3 position)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }
}
