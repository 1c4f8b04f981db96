using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Surface settings shared by every renderer that uses the same instance. A renderer's <c>material</c>
/// makes its own copy the first time it is read; <c>sharedMaterial</c> is the shared one.
/// </summary>
[KeptAcrossRuns("ids only grow; the default material is an asset")]
public sealed class Material
{
    static int _ids;
    internal readonly int Id = Interlocked.Increment(ref _ids);
    Shader _shader;
    int _queue = -1;

    public string name = "";
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Whether the renderer may draw this material's renderers with one instanced call (same mesh).</summary>
    public bool enableInstancing = true;

    public Material(Shader? shader)
    {
        _shader = shader ?? Shader.Find(Shader.Lit)!;
        name = _shader.name;
    }

    /// <summary>By shader name: "Lit", "Unlit" or "Transparent" (anything else falls back to "Lit" with a warning).</summary>
    public Material(string shaderName = Shader.Lit) : this(FindOrWarn(shaderName)) { }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _queue = source._queue;
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        enableInstancing = source.enableInstancing;
    }

    static Shader? FindOrWarn(string name)
    {
        var s = Shader.Find(name);
        if (s == null) Log.Warning("[Material] unknown shader \"" + name + "\", using \"Lit\"");
        return s;
    }

    public Shader shader { get => _shader; set => _shader = value ?? Shader.Find(Shader.Lit)!; }

    /// <summary>The draw queue; -1 (the default) takes the shader's.</summary>
    public int renderQueue { get => _queue < 0 ? _shader.renderQueue : _queue; set => _queue = value; }

    internal bool IsTransparent => renderQueue >= 2500;

    public void CopyPropertiesFromMaterial(Material other)
    {
        color = other.color; mainTexture = other.mainTexture;
        mainTextureOffset = other.mainTextureOffset; mainTextureScale = other.mainTextureScale;
    }

    static Material? _default;
    /// <summary>The white lit material of new primitives.</summary>
    public static Material Default => _default ??= new Material(Shader.Lit) { name = "Default-Material" };

    public override string ToString() => name + " (Material)";
}
