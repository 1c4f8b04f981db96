using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Combat;

/// <summary>Template parts for the fighting content: lit shapes, bare dummies and shared materials.</summary>
internal static class CombatShapes
{
    static readonly ContentCache<string, Material> Materials = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>One lit material per name, made once.</summary>
    public static Material Lit(string name, Color color) => Materials.Get(name, () => new Material(Shader.Lit) { name = name, color = color });

    public static Material Unlit(string name, Color color) => Materials.Get(name, () => new Material(Shader.Unlit) { name = name, color = color });

    public static Material Glow(string name, Color color) => Materials.Get(name, () => new Material(Shader.Transparent) { name = name, color = color });

    /// <summary>An empty template child (a bone or a dummy).</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rot.Euler(localEuler);
        return go;
    }

    /// <summary>A lit shape below a bone: position and size in the bone's frame.</summary>
    public static GameObject Shape(Transform parent, string name, PrimitiveType type, Material material,
        Vector3 localPosition, Vector3 size, Vector3 localEuler = default)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Rot.Euler(localEuler);
        go.transform.localScale = size;
        // Few segments: a street holds dozens of these figures, and their round parts would
        // otherwise cost more vertices than the whole town.
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Coarse(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
