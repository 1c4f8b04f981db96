using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>The hero's attacks: the melee combo and the darts (see <see cref="Game.MeleeAttack"/> and <see cref="Game.RangeAttack"/>).</summary>
public sealed partial class Player
{
    public const float AttackVocalVolume = 0.8f;

    public bool allowMeleeAttack;
    public bool allowRangeAttack;
    public AudioClip?[] meleeVocalSound = Array.Empty<AudioClip?>();
    public AudioClip?[] rangeVocalSound = Array.Empty<AudioClip?>();

    MeleeAttack? _melee;
    bool _meleeLooked;

    /// <summary>The melee component beside the hero, if any.</summary>
    public MeleeAttack? meleeAttack
    {
        get
        {
            if (!_meleeLooked) { _melee = GetComponent<MeleeAttack>(); _meleeLooked = true; }
            return _melee;
        }
    }

    public void MeleeAttack()
    {
        var melee = meleeAttack;
        if (!_playing || wallSliding || !allowMeleeAttack || melee == null) return;
        melee.Attack();
        // Also after a press the combo refused: the vocal and the held stance go with every press.
        anim?.SetInteger("combo_", melee.currentCombo);
        SoundManager2.PlaySfx(meleeVocalSound, AttackVocalVolume);
        if (isGrounded) ForceStanding(0.2f);
    }

    /// <summary>Throws a dart (a power dart when asked); the dart component limits the rate.</summary>
    public void RangeAttack(bool power)
    {
        var range = rangeAttack;
        if (!_playing || !allowRangeAttack || range == null || !range.Fire(power)) return;
        anim?.SetTrigger("range_attack");
        SoundManager2.PlaySfx(rangeVocalSound, AttackVocalVolume);
        if (range.standToFire && isGrounded) ForceStanding(range.standTime);
    }
}
