/*
 * Offers fallback key bindings through a static Instance. Awake publishes the component only when
 * no live DefaultValue exists; otherwise it destroys its whole game object.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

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
