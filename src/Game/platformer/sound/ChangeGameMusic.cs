using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Sound;

/// <summary>A trigger that switches the level music once, when the hero enters it.</summary>
public sealed class ChangeGameMusic : Behaviour
{
    public AudioClip? gameMusic;
    public bool isWorked;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isWorked || other.GetComponent<Player>() == null) return;
        SoundManager2.PlayMusic(gameMusic, true);
        isWorked = true;
    }
}
