/*
 * Builds a demonstration scene wholly from code: Build runs one helper after another, and each
 * creates its own objects and keeps no reference to them. Two cameras share the picture by layer:
 * the main one leaves out OverlayLayer and the overlay one draws nothing else, so an object's
 * layer decides which camera shows it. Shape makes the coloured solids, Figures builds one mesh
 * that both Signpost calls share, and Checker, Crate and Badge paint their textures pixel by
 * pixel. The order of the helpers matters where the camera reads the fog colour.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content.Yards;

/// <summary>
/// A scene that shows each kind of drawing once: lit shapes in fog, a textured box, two posed figures sharing
/// one skinned mesh, and a sprite in an overlay camera.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// A bit position, not a mask: both cameras shift 1 by it, so it must stay within 0 to 31.
    /// </summary>
    public const int OverlayLayer = 30;

    public static void Build(Scene scene)
    {
        // Comes before MainCamera, which copies RenderSettings.fogColor; the other way round, the
        // camera would take the fog colour left from before.
        Lighting();
        MainCamera();
        Floor();
        Shapes();
        Figures();
        Overlay();
        Music();
        InterfacePanel();
    }

    /// <summary>A canvas panel with a text and a button that counts its presses into the text.</summary>
    static void InterfacePanel()
    {
        var canvas = Kit.Canvas("Test Canvas");
        UI.CreateEventSystem();
        var panel = Kit.Panel(canvas, "Panel", new Vector2(320f, 170f)).At(Anchor.TopRight, -24f, -24f);
        var label = Kit.Label(panel, "Label", "Interface canvas").Inset(16f, 85f, 16f, 10f);
        var button = Kit.Button(panel, "Button", "Press", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 22f);
        // Captured by the listener below, so the count lives as long as the button's listener and
        // starts at zero for each build. It is raised before it is joined to the text, so the
        // first press shows "Pressed 1".
        int presses = 0;
        button.onClick.AddPersistentListener(() => label.text = "Pressed " + ++presses);
    }

    static void Lighting()
    {
        SceneLighting.AmbientAndFog(new Color(0.32f, 0.35f, 0.42f), new Color(0.62f, 0.72f, 0.84f), 12f, 60f);
        SceneLighting.Sun("Sun", new Vector3(50f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 1.1f, LightShadows.Soft);
    }

    static void MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 3.5f, -10f);
        go.transform.LookAt(new Vector3(0f, 1f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Matches the fog, so distant shapes fade into the background instead of standing out
        // against it.
        cam.backgroundColor = RenderSettings.fogColor;
        cam.fieldOfView = 55f;
        cam.farClipPlane = 200f;
        // Every bit set except bit 30, so the badge is not drawn a second time in perspective.
        cam.cullingMask = ~(1 << OverlayLayer);
    }

    static void Floor()
    {
        var floor = Primitives.Create(PrimitiveType.Plane, "Floor");
        floor.transform.localScale = new Vector3(6f, 1f, 6f);
        var mat = new Material(Shader.Lit) { name = "Floor", color = new Color(0.55f, 0.62f, 0.5f), mainTexture = Checker(64, 8, new Color(1f, 1f, 1f), new Color(0.82f, 0.85f, 0.8f)) };
        // Repeats the 8 by 8 checker 12 times each way, which gives 96 squares along each side of
        // the floor.
        mat.mainTextureScale = new Vector2(12f, 12f);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
    }

    static void Shapes()
    {
        // For the cubes, y is half the height, which rests them on the floor at y = 0: this one is
        // 1.5 tall and sits at 0.75. Change both together.
        Shape(PrimitiveType.Cube, "Red Cube", new Vector3(3f, 0.75f, 0f), new Vector3(1.5f), new Color(0.9f, 0.2f, 0.18f), 25f);
        Shape(PrimitiveType.Cube, "Blue Cube", new Vector3(-3f, 0.5f, 1f), Vector3.One, new Color(0.2f, 0.4f, 0.95f), -15f);
        Shape(PrimitiveType.Sphere, "Yellow Sphere", new Vector3(0f, 1f, 2f), new Vector3(2f), new Color(0.98f, 0.82f, 0.2f), 0f);
        Shape(PrimitiveType.Cylinder, "White Cylinder", new Vector3(-1.5f, 1f, 5f), new Vector3(0.8f, 1f, 0.8f), new Color(0.92f, 0.92f, 0.92f), 0f);
        Shape(PrimitiveType.Capsule, "Green Capsule", new Vector3(1.6f, 1f, 4.5f), Vector3.One, new Color(0.3f, 0.8f, 0.4f), 0f);
        // The pillars stand in two staggered rows: x runs from -10 to 10 in steps of 4, and z is
        // 16 for even i and 22 for odd i.
        for (int i = 0; i < 6; i++)
            Shape(PrimitiveType.Cube, "Pillar " + i, new Vector3(-10f + i * 4f, 1.5f, 16f + (i % 2) * 6f), new Vector3(1f, 3f, 1f), new Color(0.75f, 0.55f, 0.4f), 0f);

        var crate = Shape(PrimitiveType.Cube, "Crate", new Vector3(-4.5f, 0.6f, -2.5f), new Vector3(1.2f), Color.white, 35f);
        // Replaces the plain white material that Shape has just assigned, as Shape takes a colour
        // but no texture.
        crate.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = "Crate", mainTexture = Crate() };
    }

    /// <summary>
    /// Two signposts of one skinned mesh (a post and an arm, each on its own bone), on either side of the
    /// shapes and posed apart: the left one's arm up, the right one's down. They draw in one batch.
    /// </summary>
    static void Figures()
    {
        // The arm's pivot height, used in the mesh, in the bind pose and in the arm bone's
        // position. The three must agree, or the arm comes away from its place on the post.
        const float ArmHeight = 1.8f;
        var cube = Primitives.Mesh(PrimitiveType.Cube);
        var cv = cube.vertices; var cn = cube.normals; var ct = cube.triangles;
        // Each array holds two copies of the cube: the first half is the post, the second half,
        // from cv.Length on, is the arm.
        var verts = new Vector3[cv.Length * 2];
        var normals = new Vector3[cv.Length * 2];
        var bonesOf = new int[cv.Length * 2];
        var tris = new int[ct.Length * 2];
        for (int i = 0; i < cv.Length; i++)
        {
            // Stretches a cube centred on its origin to a height of 2 and lifts it by 1, so the
            // post stands from y = 0 to 2.
            verts[i] = cv[i] * new Vector3(0.4f, 2f, 0.4f) + new Vector3(0f, 1f, 0f);
            // Shifted by half its length of 1.4, so the arm runs from x = 0 to 1.4 and turns about
            // its end in the post, not about its middle.
            verts[cv.Length + i] = cv[i] * new Vector3(1.4f, 0.3f, 0.3f) + new Vector3(0.7f, ArmHeight, 0f);
            // The normals can be copied unchanged, because stretching a cube along its own axes
            // does not tilt its faces.
            normals[i] = normals[cv.Length + i] = cn[i];
            // Only the arm needs a bone number; the post's entries keep the array default of 0,
            // which is the post bone.
            bonesOf[cv.Length + i] = 1;
        }
        // The arm's triangles are the cube's with every index raised by cv.Length, to point at the
        // second half of the vertices.
        for (int i = 0; i < ct.Length; i++) { tris[i] = ct[i]; tris[ct.Length + i] = ct[i] + cv.Length; }
        var mesh = new Mesh("Signpost") { vertices = verts, normals = normals, triangles = tris, boneIndices = bonesOf };
        // Takes vertices from mesh space to bone space. The arm's entry moves its pivot from
        // height 1.8 to the origin, so the bone's rotation acts about the pivot and its position
        // then lifts it back to 1.8.
        mesh.bindposes = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -ArmHeight, 0f) };
        mesh.RecalculateBounds();
        var paint = new Material(Shader.Lit) { name = "Signpost", color = new Color(0.85f, 0.2f, 0.75f) };
        Signpost(mesh, paint, ArmHeight, new Vector3(-6.5f, 0f, 3f), 40f);
        Signpost(mesh, paint, ArmHeight, new Vector3(6.5f, 0f, 3f), -40f);
    }

    static void Signpost(Mesh mesh, Material paint, float armHeight, Vector3 at, float armTurn)
    {
        var root = new GameObject("Signpost");
        root.transform.position = at;
        var post = new GameObject("Post").transform;
        post.SetParent(root.transform, false);
        var arm = new GameObject("Arm").transform;
        arm.SetParent(post, false);
        // Set after parenting, so position and turn are relative to the post.
        arm.localPosition = new Vector3(0f, armHeight, 0f);
        arm.localRotation = Rot.Euler(0f, 0f, armTurn);
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = paint;
        // The order must match the mesh's bind poses and bone indices: 0 is the post, 1 the arm.
        r.bones = new[] { post, arm };
        r.rootBone = post;
        var b = new Bounds();
        // Set by hand to hold the arm at any turn about z: 1.4 long from height 1.8, it reaches
        // about 1.4 to either side and up to about 3.2. A longer arm needs a larger box.
        b.SetMinMax(new Vector3(-2.5f, -0.5f, -1f), new Vector3(2.5f, 4f, 1f));
        r.localBounds = b;
    }

    static GameObject Shape(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, float yaw)
    {
        var go = Primitives.Create(type, name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.transform.rotation = Rot.Euler(0f, yaw, 0f);
        // A material for each shape, so recolouring one leaves the others alone.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = name, color = color };
        return go;
    }

    static void Overlay()
    {
        var camGo = new GameObject("Overlay Camera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the view's height, so y runs from -5 to 5. The badge is 1.6 units wide and centred
        // at (-7, 3.6): its top is at 4.4, and its left edge at -7.8 needs a view at least 1.56
        // times as wide as high.
        cam.orthographicSize = 5f;
        cam.depth = 1f;
        // Clears depth but not colour, so the main camera's picture stays visible around the
        // badge.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << OverlayLayer;

        var tex = Badge(64);
        // At 64 pixels to the unit, the 64-pixel texture is one unit wide before scaling.
        var sprite = Sprite.Create(tex, new Rect(0f, 0f, tex.width, tex.height), new Vector2(0.5f, 0.5f), 64f);
        var badge = new GameObject("Badge") { layer = OverlayLayer };
        badge.transform.position = new Vector3(-7f, 3.6f, 0f);
        badge.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        var sr = badge.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
    }

    /// <summary>The menu loop on a flat source that plays as soon as the scene is up.</summary>
    static void Music()
    {
        var go = new GameObject("Music");
        go.SetActive(false); // set up first, so play-on-awake finds the clip
        var source = go.AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>(SoundCatalogue.MusicPath("Menu"));
        source.loop = true;
        source.volume = 0.4f;
        source.playOnAwake = true;
        go.SetActive(true);
    }

    static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size) { name = "Checker", filterMode = FilterMode.Point };
        // Whole-number division: cells should divide size evenly, as 64 / 8 = 8 does, and must not
        // exceed it, or cell becomes 0 and the loop divides by zero.
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    static Texture2D Crate()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "Crate" };
        var wood = new Color(0.72f, 0.52f, 0.3f);
        var dark = new Color(0.45f, 0.3f, 0.16f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // A 6-pixel border and a diagonal brace 7 pixels wide, where x - y runs from -3 to
                // 3.
                bool frame = x < 6 || y < 6 || x >= n - 6 || y >= n - 6 || Math.Abs(x - y) < 4;
                // Ranges from 0.8 to 1; the inner sine bends the stripes along x so they look less
                // regular.
                float grain = 0.9f + 0.1f * MathF.Sin(y * 0.9f + MathF.Sin(x * 0.2f) * 2f);
                // The multiplication scales alpha too, so the missing part is added back: at grain
                // 0.8, alpha is 0.8 + 0.2 = 1.
                t.SetPixel(x, y, (frame ? dark : wood) * grain + new Color(0f, 0f, 0f, 1f - grain));
            }
        t.Apply();
        return t;
    }

    static Texture2D Badge(int n)
    {
        var t = new Texture2D(n, n) { name = "Badge" };
        float r = n * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measured from pixel centres, so the badge is symmetrical: with n = 64, dx runs
                // from -31.5 to 31.5.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Color c;
                // From the outside in, for n = 64: clear beyond 31, a white ring down to 26, then
                // the blue disc with its arrow. The order of the tests matters, since each relies
                // on the one before having failed.
                if (d > r - 1f) c = Color.clear;
                else if (d > r - 6f) c = Color.white;
                else
                {
                    // The first line is the shaft, the second the head. With r = 32 the shaft
                    // spans dy from -17.6 to 6.4, and the head starts there about 14 wide to each
                    // side and narrows to a point at 19.2. The shaft's half width of 4 is in
                    // pixels and does not grow with n.
                    bool arrow = Math.Abs(dx) < 4f && dy > -r * 0.55f && dy < r * 0.2f
                        || dy >= r * 0.2f && dy < r * 0.6f && Math.Abs(dx) < (r * 0.6f - dy) * 1.1f;
                    c = arrow ? Color.white : new Color(0.15f, 0.55f, 0.9f);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
