using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The HUD's map: the object "Map" at the world origin on the layer "Map" with a picture of the town
/// ("MapPlane"), the camera that looks down on it into a texture ("MapCamera") and the icon holder
/// ("MapIcons"), below the camera so that it sees them; the HUD's "Minimap" shows the texture with the
/// hero's marker and the ring of arrows. Icon templates are "Prefabs/2D/" + name + "_Prefab".
/// </summary>
internal static class MapContent
{
    const float PlaneDepth = -400f;
    const float IconsDepth = -300f;
    const int TexturePixels = 256;
    /// <summary>How far the arrows stand from the map's centre, in HUD units (the map is 180 across).</summary>
    const float ArrowRadius = 80f;

    static readonly (string Name, Color Fill)[] Icons =
    {
        ("Target", new Color(0.95f, 0.2f, 0.15f)),
        ("Enemy", new Color(1f, 0.55f, 0.15f)),
        ("Vehicle", new Color(0.25f, 0.55f, 1f)),
        ("PickUp", new Color(0.25f, 0.85f, 0.35f)),
        ("OutfitSign", new Color(0.7f, 0.3f, 0.9f)),
        ("ParkingSign", new Color(0.15f, 0.35f, 0.85f)),
        ("Safe", new Color(0.75f, 0.75f, 0.8f)),
        ("Drink", new Color(0.2f, 0.8f, 0.9f)),
    };

    public static void Register()
    {
        foreach (var (name, fill) in Icons)
        {
            var (n, f) = (name, fill);
            Resources.Register(Loader.PrefabsFolder + Game.Mission.Screens.Map.TemplateFolder + n + "_Prefab", () => IconTemplate(n, f));
        }
        Resources.Register(Loader.PrefabsFolder + Minimap.ArrowTemplate, ArrowTemplate);
    }

    /// <summary>The map in the world and its picture in the HUD's minimap element.</summary>
    public static void Build(GamePanel hud)
    {
        var go = new GameObject("Map");
        go.SetActive(false);
        var texture = new RenderTexture(TexturePixels, TexturePixels) { name = "MapView" };

        var plane = new GameObject("MapPlane");
        plane.transform.SetParent(go.transform, false);
        plane.transform.localPosition = new Vector3(0f, PlaneDepth, 0f);
        float side = Town.HalfExtent * 2f + 120f;
        plane.transform.localScale = new Vector3(side / 10f, 1f, side / 10f);
        plane.AddComponent<MeshFilter>().sharedMesh = Primitives.Mesh(PrimitiveType.Plane);
        plane.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit) { name = "MapPlane", mainTexture = TownPicture(side) };

        var cameraGo = new GameObject("MapCamera");
        cameraGo.transform.SetParent(go.transform, false);
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Game.Mission.Screens.Map.FootSize;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.08f, 0.09f, 0.12f);
        camera.targetTexture = texture;
        camera.depth = -20f;

        var icons = new GameObject("MapIcons");
        icons.transform.SetParent(go.transform, false);
        icons.transform.localPosition = new Vector3(0f, IconsDepth, 0f);
        var map = go.AddComponent<Game.Mission.Screens.Map>();

        var minimap = MinimapElement(hud, texture, map);
        map.minimap = minimap;
        go.SetActive(true);
    }

    static Minimap MinimapElement(GamePanel hud, RenderTexture texture, Game.Mission.Screens.Map map)
    {
        var holder = hud.minimap!;
        bool wasActive = holder.activeSelf;
        holder.SetActive(false);
        Kit.Image(holder.transform, "Frame", KitShapes.Rounded(10), KitStyle.Well).Inset(-6f);
        var view = UI.Create<RawImage>("View", holder.transform).Inset(0f);
        view.texture = texture;
        view.raycastTarget = false;
        var marker = Kit.Image(holder.transform, "Kestrel", AtlasManager.kestrel2MinimapIconsAtlas?.Get("MinimapIconKestrel"), Color.white)
            .At(Anchor.Centre, 0f, 0f, 22f, 22f);
        // The arrows point left at rest; the hero's points up, the way he faces on the turning map.
        marker.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
        var ring = Kit.Group(holder.transform, "MinimapIcons").At(Anchor.Centre, 0f, 0f, 0f, 0f);
        var minimap = holder.AddComponent<Minimap>();
        minimap.map = map;
        minimap.minimapIconsTransform = ring.transform;
        holder.SetActive(wasActive);
        return minimap;
    }

    /// <summary>
    /// An icon flat on the map, 1 m across before its row's scale: one quad, and a material that lets the map
    /// draw the icons of a kind that lie next in its far-to-near order as one instanced draw.
    /// </summary>
    static GameObject IconTemplate(string name, Color fill)
    {
        var root = GameObject.CreateTemplate(name + "_Prefab");
        var face = new GameObject("Icon");
        face.transform.SetParent(root.transform, false);
        face.AddComponent<MeshFilter>().sharedMesh = FlatQuad("MapIcon" + name);
        face.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Transparent)
        {
            name = "MapIcon" + name,
            mainTexture = Disc(name, fill),
            enableInstancing = true,
        };
        return root;
    }

    /// <summary>A 1 m square lying on the ground, facing up, its picture along +x and +z.</summary>
    static Mesh FlatQuad(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            triangles = [0, 2, 3, 0, 3, 1],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An arrow's pivot at the map's centre, its picture out at the edge, pointing away (left at rest).</summary>
    static GameObject ArrowTemplate()
    {
        var root = GameObject.CreateTemplate("MinimapIcon_Prefab");
        root.AddComponent<RectTransform>().At(Anchor.Centre, 0f, 0f, 0f, 0f);
        var image = Kit.Image(root.transform, "Arrow", null, Color.white).At(Anchor.Centre, -ArrowRadius, 0f, 26f, 26f);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return root;
    }

    static Texture2D Disc(string name, Color fill)
    {
        const int size = 32;
        var t = new Texture2D(size, size) { name = "MapIcon" + name, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) - size * 0.5f + 1f;
                float edge = KitShapes.Coverage(d);
                float inner = KitShapes.Coverage(d + 4f);
                var c = Color.Lerp(Color.white, fill, inner);
                c.a = edge;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>The town from above: streets, blocks and parks, a few pixels a metre.</summary>
    static Texture2D TownPicture(float side)
    {
        var t = new Texture2D(TexturePixels, TexturePixels) { name = "MapTown", filterMode = FilterMode.Bilinear };
        var street = new Color(0.16f, 0.17f, 0.2f);
        var block = new Color(0.42f, 0.43f, 0.46f);
        var park = new Color(0.24f, 0.45f, 0.24f);
        var outside = new Color(0.1f, 0.11f, 0.13f);
        float half = Town.BlockSize * 0.5f;
        for (int py = 0; py < TexturePixels; py++)
            for (int px = 0; px < TexturePixels; px++)
            {
                // The plane's texture runs along +x and +z in the world.
                float wx = (px + 0.5f) / TexturePixels * side - side * 0.5f;
                float wz = (py + 0.5f) / TexturePixels * side - side * 0.5f;
                Color c = MathF.Abs(wx) > Town.HalfExtent || MathF.Abs(wz) > Town.HalfExtent ? outside : street;
                for (int bx = 0; bx < Town.Blocks; bx++)
                    for (int bz = 0; bz < Town.Blocks; bz++)
                    {
                        var centre = Town.BlockCentre(bx, bz);
                        if (MathF.Abs(wx - centre.X) <= half && MathF.Abs(wz - centre.Z) <= half) c = Town.IsPark(bx, bz) ? park : block;
                    }
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }
}
