using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>A level trigger that reacts when the hero walks into it.</summary>
public sealed class TriggerEvent : Behaviour
{
    public void OnContactPlayer()
    {
    }
}
