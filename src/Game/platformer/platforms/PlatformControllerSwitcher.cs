using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A lever that starts and stops one platform each time it is hit.</summary>
public class PlatformControllerSwitcher : Behaviour, ICanTakeDamage
{
    public AudioClip? sound;
    public PlatformControllerNEW? targetControl;
    public bool isStop = true;
    public Animator? anim;

    // At the start, not on waking: a switcher made before its platform's reference is set still takes it over.
    protected override void Start()
    {
        if (!anim.Alive()) anim = GetComponent<Animator>();
        if (!targetControl.Alive()) return;
        targetControl!.isManualControl = true;
        targetControl.isStop = isStop;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        isStop = !isStop;
        if (targetControl.Alive()) targetControl!.isStop = isStop;
        anim?.SetBool("open", !isStop);
        SoundManager2.PlaySfx(sound);
    }
}
