namespace Kestrel.Engine;

/// <summary>Marks a private field that copies with its object (public fields always do).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
