namespace Kestrel.Engine;

/// <summary>The 32 layer names and the collision matrix, shared by 3D and 2D physics.</summary>
public static class Layers
{
    static readonly string[] Names = new string[32];
    static readonly uint[] CollisionRows = new uint[32];

    static Layers() => Reset();

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
        Array.Fill(CollisionRows, 0xFFFFFFFFu);
    }

    public static void SetName(int layer, string name) => Names[Check(layer)] = name ?? "";

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>-1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Mask of the named layers; unknown names add nothing. Takes a span, so calls in a frame allocate nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a); Check(b);
        if (ignore) { CollisionRows[a] &= ~(1u << b); CollisionRows[b] &= ~(1u << a); }
        else { CollisionRows[a] |= 1u << b; CollisionRows[b] |= 1u << a; }
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => (CollisionRows[Check(a)] & (1u << Check(b))) == 0;

    /// <summary>The layers that collide with a layer, as a mask.</summary>
    public static int CollisionMask(int layer) => unchecked((int)CollisionRows[Check(layer)]);

    static int Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0 to 31");
        return layer;
    }
}
