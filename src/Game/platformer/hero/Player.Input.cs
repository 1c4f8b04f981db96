using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>The hero's own reading of the player's actions, once per frame (see <see cref="PlatformerActions"/>).</summary>
public sealed partial class Player
{
    void ReadInput()
    {
        if (PlatformerActions.MoveLeft.held)
        {
            if (_playing) { input = new Vector2(-1f, 0f); if (isFacingRight) Flip(); }
        }
        else if (PlatformerActions.MoveRight.held)
        {
            if (_playing) { input = new Vector2(1f, 0f); if (!isFacingRight) Flip(); }
        }
        else if (PlatformerActions.MoveLeft.released || PlatformerActions.MoveRight.released)
        {
            input = Vector2.Zero;
        }

        // Read every frame, so a held direction plus down gives the drop-down input for one frame.
        if (PlatformerActions.MoveDown.pressed) input = new Vector2(0f, -1f);
        else if (PlatformerActions.MoveDown.released) input = Vector2.Zero;

        if (PlatformerActions.Jump.pressed) Jump();
        else if (PlatformerActions.Jump.released) JumpOff();

        if (PlatformerActions.NormalBullet.pressed)
        {
            isHoldNormalBullet = true;
            RangeAttack(false);
        }
        else if (PlatformerActions.NormalBullet.released) isHoldNormalBullet = false;

        if (PlatformerActions.PowerBullet.pressed) RangeAttack(true);
        if (PlatformerActions.Melee.pressed) MeleeAttack();
        if (PlatformerActions.HeroDash.pressed)
        {
            // With a dash button on screen the key waits for its cooldown, as the button does.
            var button = CooldownBtn.Current;
            if (button != null) button.KeyPress();
            else Dogge(false);
        }
    }

    /// <summary>Darts thrown while the fire key is held, when the defaults ask for hold shooting.</summary>
    void HoldShooting()
    {
        var d = DefaultValue.Instance;
        if (isHoldNormalBullet && d.Alive() && d.normalBulletType == NormalBulletType.HoldShooting) RangeAttack(false);
    }
}
