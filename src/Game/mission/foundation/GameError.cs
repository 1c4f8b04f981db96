namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The mission game's one error type. It carries only a message; nothing in the
/// mission game catches it, so it ends the operation that raised it.
/// </summary>
public sealed class GameError : Exception
{
    public GameError(string message) : base(message) { }
}
