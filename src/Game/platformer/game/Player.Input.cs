using System.Numerics;

namespace Kestrel.Game.Platformer.Game;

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
    }
}
