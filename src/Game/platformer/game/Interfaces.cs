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

/// <summary>Anything that can be hurt; looked up on the touched collider's own object only.</summary>
public interface ICanTakeDamage
{
    void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint);
}

/// <summary>Called on the object a mover stands on, after each of the mover's moves.</summary>
public interface IStandOnEvent
{
    void StandOnEvent(GameObject instigator);
}

public interface ICanFreeze
{
    void Freeze(GameObject? instigator);
}

public interface ICanBurn
{
    void Burning(float damage, GameObject? instigator);
}

public interface ICanShock
{
    void Shoking(float damage, GameObject? instigator);
}

public enum EffectType { Effect1, Effect2, Effect3 }

public enum BulletFeature { Normal, Explosion, Shocking }

public enum DIEBEHAVIOR { NORMAL, BLOWUP, FALLOUT }

public enum LEVELTYPE { Normal, BossFight }

public enum CONTROLLER { PLATFORM, RUNNER }

public enum UPGRADE_ITEM_TYPE { sword, dart, dartHoler, shield, doggeRecharge }
