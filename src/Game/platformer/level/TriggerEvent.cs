using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>A level trigger that reacts when the hero walks into it; kinds say how by overriding <see cref="OnContactPlayer"/>.</summary>
public class TriggerEvent : Behaviour
{
    public virtual void OnContactPlayer()
    {
    }
}
