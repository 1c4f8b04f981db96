/*
 * Switches the hero between playing, paused, frozen and finished, mainly through _playing, which
 * gates his attacks, trigger contacts and damage.
 */
using System.Numerics;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>The hero's part in the game flow: start, pause, freeze and the level's end.</summary>
public sealed partial class Player
{
    public void IPlay()
    {
        _playing = true;
        var map = LevelMapType.Current;
        forceRunning = map != null && map.controllerType == CONTROLLER.RUNNER;
    }

    public void ISuccess() => forceRunning = false;
    public void IGameOver() => Kill();

    public void GameFinish()
    {
        input = Vector2.Zero;
        _playing = false;
        anim?.SetTrigger("finish");
    }

    /// <summary>
    /// Leaves _playing alone, so freezing by itself does not block TakeDamage; it drops the
    /// velocity, which PausePlayer keeps.
    /// </summary>
    public void Frozen(bool is_enable)
    {
        input = Vector2.Zero;
        velocity = Vector3.Zero;
        _frozen = is_enable;
        if (anim != null) anim.enabled = !is_enable;
    }

    public void PausePlayer(bool pause)
    {
        input = Vector2.Zero;
        _playing = !pause;
    }
}
