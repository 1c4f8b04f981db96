using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>The runner's sounds: a whoosh when a jump starts, a thud when it lands, a crash on the knock-out.</summary>
public sealed class RunnerSounds : Behaviour
{
    public PlayerMovement? runner;
    public Animator? figure;
    public AudioSource? source;
    public AudioClip? jump, land, crash;

    bool _wasJumping, _wasDown;

    protected override void Update()
    {
        if (runner == null || source == null) return;
        bool jumping = runner.found;
        if (jumping && !_wasJumping) source.PlayOneShot(jump, 0.8f);
        else if (!jumping && _wasJumping) source.PlayOneShot(land, 0.7f);
        _wasJumping = jumping;
        bool down = figure != null && figure.GetBool(PlayerMovement.Fall);
        if (down && !_wasDown) source.PlayOneShot(crash);
        _wasDown = down;
    }
}
