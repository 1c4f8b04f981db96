/*
 * Describes one parameter: name, hash and type are fixed at construction, the starting value stays
 * writable.
 */
namespace Kestrel.Engine;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimatorControllerParameterType type;
    /// <summary>
    /// AddFloat, AddInt and AddBool each set only the default matching the type.
    /// </summary>
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name");
        this.name = name;
        this.type = type;
        // AnimatorController.AddParameter keys its index by this hash, so names that collide are
        // rejected as duplicates.
        nameHash = Animator.StringToHash(name);
    }
}
