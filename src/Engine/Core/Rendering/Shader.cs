namespace Kestrel.Engine;

/// <summary>
/// How a material is drawn. "Lit" takes the sun, ambient light and fog; "Unlit" shows its colour and texture
/// as they are (still fogged); "Transparent" is lit, blended by alpha and drawn after the opaque world;
/// "SpriteFill" draws a sprite as its shape in its tint.
/// </summary>
[KeptAcrossRuns("the shaders known by name")]
public sealed class Shader
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string Transparent = "Transparent";
    /// <summary>For sprites: the picture filled with its tint, keeping its outline (a hurt flash).</summary>
    public const string SpriteFill = "SpriteFill";

    static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal)
    {
        [Lit] = new Shader(Lit, 2000),
        [Unlit] = new Shader(Unlit, 2000),
        [Transparent] = new Shader(Transparent, 3000),
        [SpriteFill] = new Shader(SpriteFill, 3000),
    };

    public string name { get; }
    /// <summary>The queue of materials that do not set their own: below 2500 opaque, from 2500 on blended after.</summary>
    public int renderQueue { get; }
    internal readonly bool IsLit;

    Shader(string name, int queue) { this.name = name; renderQueue = queue; IsLit = name != Unlit && name != SpriteFill; }

    /// <summary>The shader of that name, or null for a name the renderer does not have.</summary>
    public static Shader? Find(string name) => name != null && Known.TryGetValue(name, out var s) ? s : null;

    public override string ToString() => name;
}
