using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// What one compiled assembly uses of others, read from its metadata: every assembly it
/// references and every type it names in them. The compiler records a type reference for each
/// foreign type any member, signature, attribute or method body names, so nothing escapes it.
/// </summary>
sealed class AssemblyUse
{
    public readonly string Name;
    public readonly IReadOnlySet<string> Assemblies;
    /// <summary>Full names (nested types as Outer+Inner, generics with their arity) by the assembly that holds them.</summary>
    public readonly IReadOnlyList<(string Assembly, string Type)> Types;

    AssemblyUse(string name, HashSet<string> assemblies, List<(string, string)> types)
    {
        Name = name;
        Assemblies = assemblies;
        Types = types;
    }

    public static AssemblyUse Of(Assembly assembly) => Of(assembly.Location);

    public static AssemblyUse Of(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var assemblies = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in md.AssemblyReferences) assemblies.Add(md.GetString(md.GetAssemblyReference(h).Name));
        var types = new List<(string, string)>();
        foreach (var h in md.TypeReferences)
        {
            var (scope, name) = Resolve(md, h);
            if (scope != null) types.Add((scope, name));
        }
        return new AssemblyUse(md.GetString(md.GetAssemblyDefinition().Name), assemblies, types);
    }

    static (string? Assembly, string Name) Resolve(MetadataReader md, TypeReferenceHandle h)
    {
        var r = md.GetTypeReference(h);
        string ns = md.GetString(r.Namespace), name = md.GetString(r.Name);
        switch (r.ResolutionScope.Kind)
        {
            case HandleKind.AssemblyReference:
                var a = md.GetAssemblyReference((AssemblyReferenceHandle)r.ResolutionScope);
                return (md.GetString(a.Name), ns.Length == 0 ? name : ns + "." + name);
            case HandleKind.TypeReference:
                var (scope, outer) = Resolve(md, (TypeReferenceHandle)r.ResolutionScope);
                return (scope, outer + "+" + name);
            default:
                return (null, name); // this module's own types
        }
    }
}
