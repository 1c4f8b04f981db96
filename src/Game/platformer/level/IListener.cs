namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// Game-flow notifications, broadcast by the game manager to every active component. Each does
/// nothing unless the component implements it, so an enemy, trap or platform names only the ones it needs.
/// </summary>
public interface IListener
{
    void IPlay() { }
    void ISuccess() { }
    void IPause() { }
    void IUnPause() { }
    void IGameOver() { }
    void IOnRespawn() { }
    void IOnStopMovingOn() { }
    void IOnStopMovingOff() { }
}
