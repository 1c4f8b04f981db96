using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>Game-flow notifications, broadcast by the game manager to every active component.</summary>
public interface IListener
{
    void IPlay();
    void ISuccess();
    void IPause();
    void IUnPause();
    void IGameOver();
    void IOnRespawn();
    void IOnStopMovingOn();
    void IOnStopMovingOff();
}
