/*
 * Serves as the fallback source of keys for PlatformerActions, and removes its own object if a
 * live DefaultValue exists when it awakes.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Controls;

/// <summary>Key bindings used when no <see cref="DefaultValue"/> exists.</summary>
public sealed class DefaultValueKeyboard : PlatformerKeyBindings
{
    public static DefaultValueKeyboard? Instance;
    static DefaultValueKeyboard() => RunState.Register(static () => Instance = null);

    protected override void Awake()
    {
        if (DefaultValue.Instance.Alive())
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }
}
