using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Controls;

/// <summary>
/// The platformer's rebindable keys, shared by <see cref="DefaultValue"/> and
/// <see cref="DefaultValueKeyboard"/>; <see cref="PlatformerActions"/> reads them at every look.
/// </summary>
public abstract class PlatformerKeyBindings : Behaviour
{
    public KeyCode keyMoveLeft;
    public KeyCode keyMoveRight;
    public KeyCode keyMoveDown;
    public KeyCode keyJump;
    public KeyCode keyMelee;
    public KeyCode keyNormalBullet;
    public KeyCode keyPowerBullet;
    public KeyCode keyGod;
    public KeyCode keyPause;
    public KeyCode keyDogge;
}
