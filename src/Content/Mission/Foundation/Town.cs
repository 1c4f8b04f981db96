using System.Numerics;
using Kestrel.Content.Mission.Combat.Destructibles;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The first town: a grid of streets with sidewalks and lane markings ("Street", layer Default,
/// every name holding "Street" so the pieces stay whole), blocks of lit buildings with roofs
/// ("Buildings", layer "Buildings", each one object named "Building...") and street furniture
/// ("Misc", layer "Destructibles": lamps, trees, barrels, benches, hydrants, dumpsters, safes and
/// drinks machines, each one object named by its "Destructibles" row, see <see cref="TownProps"/>).
/// The layout is fixed by a seed, so the town is the same on every run.
/// </summary>
public static class Town
{
    public const int Blocks = 5;
    public const float BlockSize = 36f;
    public const float StreetWidth = 14f;
    public const float Pitch = BlockSize + StreetWidth;
    public const float SidewalkHeight = 0.25f;
    /// <summary>The point on a clear roof where a car may be parked.</summary>
    public const string RoofSpotName = "RoofSpot";
    /// <summary>Half the side of the town, streets included.</summary>
    public static float HalfExtent => Blocks * Pitch * 0.5f + StreetWidth * 0.5f;

    sealed class Palette
    {
        public readonly Material Asphalt, Sidewalk, Grass, LaneX, LaneZ, Roof, Trim, Metal;
        public readonly Texture2D Windows;

        public Palette()
        {
            Asphalt = Lit("Asphalt", new Color(0.19f, 0.2f, 0.22f));
            Sidewalk = Lit("Sidewalk", new Color(0.62f, 0.62f, 0.6f));
            Grass = Lit("Grass", new Color(0.3f, 0.52f, 0.25f));
            LaneX = Lit("LaneX", Color.white);
            LaneX.mainTexture = DashTexture(true);
            LaneZ = Lit("LaneZ", Color.white);
            LaneZ.mainTexture = DashTexture(false);
            Roof = Lit("Roof", new Color(0.28f, 0.28f, 0.3f));
            Trim = Lit("Trim", new Color(0.45f, 0.44f, 0.42f));
            Metal = Lit("Metal", new Color(0.33f, 0.35f, 0.38f));
            Windows = WindowTexture();
        }
    }

    static readonly Color[] Facades =
    {
        new(0.78f, 0.72f, 0.62f), new(0.62f, 0.66f, 0.72f), new(0.72f, 0.5f, 0.42f), new(0.85f, 0.82f, 0.74f),
        new(0.5f, 0.55f, 0.6f), new(0.68f, 0.6f, 0.5f), new(0.55f, 0.62f, 0.58f), new(0.8f, 0.68f, 0.55f),
    };

    public static void Build()
    {
        var p = new Palette();
        var rng = new Rng(20240611);
        var street = new GameObject("Street");
        var buildings = new GameObject("Buildings");
        var misc = new GameObject("Misc");
        buildings.layer = MissionLayers.Buildings;
        misc.layer = MissionLayers.Destructibles;

        Streets(street.transform, p);
        var props = new TownProps(misc.transform);
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = BlockCentre(bx, bz);
                Solid(street.transform, "StreetSidewalk_" + bx + "_" + bz, PrimitiveType.Cube, p.Sidewalk,
                    centre + new Vector3(0f, SidewalkHeight * 0.5f, 0f), new Vector3(BlockSize, SidewalkHeight, BlockSize), MissionLayers.Default);
                if (IsPark(bx, bz)) Park(street.transform, props, p, centre, rng);
                else Block(buildings.transform, p, centre, rng, bx * Blocks + bz);
                Lamps(props, centre);
            }
        Props(props, rng);
    }

    /// <summary>The blocks that hold a park instead of buildings.</summary>
    public static bool IsPark(int bx, int bz) => bx == 2 && bz == 2 || bx == 0 && bz == 3 || bx == 4 && bz == 1;

    public static Vector3 BlockCentre(int bx, int bz)
    {
        float start = -(Blocks - 1) * Pitch * 0.5f;
        return new Vector3(start + bx * Pitch, 0f, start + bz * Pitch);
    }

    /// <summary>A point in the middle of a street crossing near the town centre.</summary>
    public static Vector3 Crossing(int ix, int iz)
    {
        float start = -Blocks * Pitch * 0.5f;
        return new Vector3(start + ix * Pitch, 0f, start + iz * Pitch);
    }

    static void Streets(Transform street, Palette p)
    {
        float size = HalfExtent * 2f + 60f;
        Solid(street, "StreetGround", PrimitiveType.Cube, p.Asphalt, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), MissionLayers.Default);
        float length = HalfExtent * 2f;
        for (int i = 0; i <= Blocks; i++)
        {
            float at = -Blocks * Pitch * 0.5f + i * Pitch;
            Lane(street, p.LaneX, "StreetLaneX_" + i, new Vector3(0f, 0.01f, at), new Vector3(length, 0.02f, 0.35f), new Vector2(length / 6f, 1f));
            Lane(street, p.LaneZ, "StreetLaneZ_" + i, new Vector3(at, 0.012f, 0f), new Vector3(0.35f, 0.02f, length), new Vector2(1f, length / 6f));
        }
    }

    static void Lane(Transform parent, Material lane, string name, Vector3 position, Vector3 size, Vector2 repeat)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(lane) { name = name, mainTextureScale = repeat };
    }

    /// <summary>Two to four buildings on the lots of one block: each row of lots holds two, or now and then one wide one.</summary>
    static void Block(Transform parent, Palette p, Vector3 centre, Rng rng, int blockIndex)
    {
        const float inner = BlockSize - 6f;
        float lot = inner * 0.5f;
        for (int lz = 0; lz < 2; lz++)
        {
            float rowZ = (lz - 0.5f) * lot;
            if (rng.Value < 0.25f)
            {
                var wide = new Vector2(rng.Range(inner - 4f, inner - 1.5f), rng.Range(lot - 5f, lot - 1.5f));
                Building(parent, p, centre + new Vector3(0f, 0f, rowZ), wide, rng, blockIndex, 0, lz);
                continue;
            }
            for (int lx = 0; lx < 2; lx++)
            {
                var foot = new Vector2(rng.Range(lot - 5f, lot - 1.5f), rng.Range(lot - 5f, lot - 1.5f));
                Building(parent, p, centre + new Vector3((lx - 0.5f) * lot, 0f, rowZ), foot, rng, blockIndex, lx, lz);
            }
        }
    }

    /// <summary>
    /// One building as one object: its walls, roof slab, roof units and base trim laid out as one mesh
    /// above its base point, with a box collider, so it stands, takes hits and falls as one.
    /// </summary>
    static void Building(Transform parent, Palette p, Vector3 at, Vector2 foot, Rng rng, int blockIndex, int lx, int lz)
    {
        float floors = MathF.Round(rng.Range(3f, 12f));
        if (rng.Value < 0.15f) floors += 8f;
        float height = floors * 3.2f;
        string name = "Building" + (floors > 10f ? "Tower" : "Office") + "_" + blockIndex + "_" + lx + lz;
        var color = Facades[rng.Range(0, Facades.Length)];
        var facade = new Material(Shader.Lit) { name = name, color = color, mainTexture = p.Windows, mainTextureScale = new Vector2(MathF.Round(foot.X / 3.5f), floors) };

        var go = new GameObject(name) { layer = MissionLayers.Buildings };
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(at.X, SidewalkHeight, at.Z);
        var t = go.transform;
        var layout = new ShapeMesh(t);
        layout.Add(t, PrimitiveType.Cube, color, new Vector3(0f, height * 0.5f, 0f), new Vector3(foot.X, height, foot.Y), own: facade);
        layout.Add(t, PrimitiveType.Cube, p.Roof.color, new Vector3(0f, height + 0.2f, 0f), new Vector3(foot.X + 0.6f, 0.4f, foot.Y + 0.6f));
        // A few low buildings keep their roofs clear for a parked car; the draws stay the same, so the town does too.
        bool carPark = floors <= 6f && lx == 0 && lz == 0 && blockIndex % 4 == 1;
        int units = rng.Range(1, 4);
        for (int u = 0; u < units; u++)
        {
            var off = new Vector3(rng.Range(-foot.X * 0.3f, foot.X * 0.3f), 0f, rng.Range(-foot.Y * 0.3f, foot.Y * 0.3f));
            var s = new Vector3(rng.Range(1.5f, 3f), rng.Range(0.8f, 2f), rng.Range(1.5f, 3f));
            if (!carPark) layout.Add(t, PrimitiveType.Cube, p.Metal.color, off + new Vector3(0f, height + 0.4f + s.Y * 0.5f, 0f), s);
        }
        if (carPark)
        {
            var spot = new GameObject(RoofSpotName);
            spot.transform.SetParent(t, false);
            spot.transform.localPosition = new Vector3(0f, height + 0.4f, 0f);
        }
        layout.Add(t, PrimitiveType.Cube, p.Trim.color, new Vector3(0f, 0.6f, 0f), new Vector3(foot.X + 0.3f, 1.2f, foot.Y + 0.3f));
        var mesh = layout.Build(name + " Mesh", out var materials, skinned: false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, height * 0.5f, 0f);
        box.size = new Vector3(foot.X, height, foot.Y);
    }

    static void Park(Transform street, TownProps props, Palette p, Vector3 centre, Rng rng)
    {
        Solid(street, "StreetPark_" + (int)centre.X + "_" + (int)centre.Z, PrimitiveType.Cube, p.Grass,
            centre + new Vector3(0f, SidewalkHeight + 0.05f, 0f), new Vector3(BlockSize - 5f, 0.1f, BlockSize - 5f), MissionLayers.Default);
        for (int n = 0; n < 9; n++)
        {
            var at = centre + new Vector3(rng.Range(-13f, 13f), SidewalkHeight + 0.1f, rng.Range(-13f, 13f));
            props.Place("Tree", at, 0f, rng.Range(0.8f, 1.3f));
        }
        props.Place("Bench", centre + new Vector3(-4f, SidewalkHeight + 0.1f, 0f), 90f);
        props.Place("Bench", centre + new Vector3(4f, SidewalkHeight + 0.1f, 0f), -90f);
        props.Place("BeverageMachine", centre + new Vector3(0f, SidewalkHeight + 0.1f, -6f), 0f);
    }

    /// <summary>Street lamps on two corners of each block, facing the street.</summary>
    static void Lamps(TownProps props, Vector3 centre)
    {
        float edge = BlockSize * 0.5f - 1f;
        props.Place("StreetLight", centre + new Vector3(-edge, SidewalkHeight, -edge), 180f);
        props.Place("StreetLight", centre + new Vector3(edge, SidewalkHeight, edge));
    }

    static void Props(TownProps props, Rng rng)
    {
        // Barrels in small groups by the crossings, hydrants and dumpsters along the sidewalks.
        for (int g = 0; g < 6; g++)
        {
            var corner = BlockCentre(rng.Range(0, Blocks), rng.Range(0, Blocks)) + new Vector3(BlockSize * 0.5f - 2.5f, SidewalkHeight, -BlockSize * 0.5f + 2.5f);
            for (int n = 0; n < 3; n++)
                props.Place("RedBarrel", corner + new Vector3(n % 2 * 1.1f, 0f, n / 2 * 1.1f));
        }
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var c = BlockCentre(bx, bz);
                if ((bx + bz) % 2 == 0) props.Place("Hydrant", c + new Vector3(BlockSize * 0.5f - 1f, SidewalkHeight, 4f), 90f);
                else props.Place("Dumpster", c + new Vector3(-4f, SidewalkHeight, -BlockSize * 0.5f + 1.6f));
                // A safe in a back corner of every third block, a drinks machine beside some doors.
                if ((bx * Blocks + bz) % 3 == 1) props.Place("Safe", c + new Vector3(-BlockSize * 0.5f + 1.2f, SidewalkHeight, BlockSize * 0.5f - 1.2f), 135f);
                if ((bx * Blocks + bz) % 4 == 2) props.Place("BeverageMachine", c + new Vector3(BlockSize * 0.5f - 0.8f, SidewalkHeight, -6f), -90f);
            }
    }

    // ---- shapes ----

    /// <summary>A shape with a box collider, at the top of its group.</summary>
    static GameObject Solid(Transform parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, int layer)
    {
        var go = Primitives.Create(shape, name);
        go.layer = layer;
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        go.AddComponent<BoxCollider>();
        return go;
    }

    static Material Lit(string name, Color color) => new(Shader.Lit) { name = name, color = color };

    /// <summary>One window per tile: frame, glass with a soft reflection, sill.</summary>
    static Texture2D WindowTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { name = "Windows", filterMode = FilterMode.Bilinear };
        var wall = new Color(1f, 1f, 1f);
        var frame = new Color(0.55f, 0.55f, 0.55f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool inFrame = x >= 7 && x < 25 && y >= 7 && y < 27;
                bool glass = x >= 9 && x < 23 && y >= 9 && y < 25;
                Color c = wall;
                if (inFrame) c = frame;
                if (glass)
                {
                    float shine = 0.12f * MathF.Max(0f, 1f - MathF.Abs(x - y - 2) / 6f);
                    c = new Color(0.18f + shine, 0.24f + shine, 0.34f + shine);
                }
                if (y >= 5 && y < 7 && x >= 6 && x < 26) c = new Color(0.7f, 0.7f, 0.7f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A dash on asphalt: half the tile white, along the texture's width or height.</summary>
    static Texture2D DashTexture(bool alongWidth)
    {
        int w = alongWidth ? 16 : 4, h = alongWidth ? 4 : 16;
        var t = new Texture2D(w, h) { name = "LaneDash", filterMode = FilterMode.Point };
        var asphalt = new Color(0.19f, 0.2f, 0.22f);
        var paint = new Color(0.92f, 0.92f, 0.88f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (alongWidth ? x : y) < 8 ? paint : asphalt);
        t.Apply();
        return t;
    }
}
