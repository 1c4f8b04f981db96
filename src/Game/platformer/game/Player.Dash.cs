/*
 * Gives Player its two public dash calls, which change no state.
 */
namespace Kestrel.Game.Platformer.Game;

/// <summary>The hero's dash.</summary>
public sealed partial class Player
{
    public void Dogge(bool isDoublePress)
    {
    }

    public void StopDogge()
    {
    }
}
