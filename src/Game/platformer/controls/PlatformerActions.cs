using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Controls;

/// <summary>
/// Every action of the platformer and what drives it, keyboard and gamepad together. The hero's keys
/// come from the key fields of <see cref="DefaultValue"/> (else <see cref="DefaultValueKeyboard"/>),
/// read at every look; the arrow keys work beside them. "Jump", "Submit" and "Cancel" are the input
/// map's buttons, so their pad buttons and virtual buttons count too.
/// </summary>
public static class PlatformerActions
{
    // The hero (left stick and d-pad on the pad).
    public static readonly InputAction MoveLeft = new InputAction("MoveLeft").Key(static () => Bound(static b => b.keyMoveLeft)).Key(KeyCode.LeftArrow).Stick(0, -1f).Key(KeyCode.JoystickButton12);
    public static readonly InputAction MoveRight = new InputAction("MoveRight").Key(static () => Bound(static b => b.keyMoveRight)).Key(KeyCode.RightArrow).Stick(0, 1f).Key(KeyCode.JoystickButton13);
    public static readonly InputAction MoveDown = new InputAction("MoveDown").Key(static () => Bound(static b => b.keyMoveDown)).Key(KeyCode.DownArrow).Stick(1, -1f).Key(KeyCode.JoystickButton11);
    public static readonly InputAction Jump = new InputAction("Jump").Key(static () => Bound(static b => b.keyJump)).Key(KeyCode.UpArrow).Button("Jump");
    public static readonly InputAction Melee = new InputAction("Melee").Key(static () => Bound(static b => b.keyMelee));
    public static readonly InputAction NormalBullet = new InputAction("NormalBullet").Key(static () => Bound(static b => b.keyNormalBullet));
    public static readonly InputAction PowerBullet = new InputAction("PowerBullet").Key(static () => Bound(static b => b.keyPowerBullet));
    public static readonly InputAction God = new InputAction("God").Key(static () => Bound(static b => b.keyGod));
    /// <summary>The dash button's key.</summary>
    public static readonly InputAction Dash = new InputAction("Dash").Key(static () => Bound(static b => b.keyDogge));
    /// <summary>The hero's own dash key, fixed whatever the bindings.</summary>
    public static readonly InputAction HeroDash = new InputAction("HeroDash").Key(KeyCode.L);
    public static readonly InputAction Pause = new InputAction("Pause").Key(static () => Bound(static b => b.keyPause));
    /// <summary>Play the level again: R with Left Control held.</summary>
    public static readonly InputAction Restart = new InputAction("Restart").Key(KeyCode.R).While(KeyCode.LeftControl);

    // Menus and panels.
    public static readonly InputAction Submit = new InputAction("Submit").Button("Submit");
    /// <summary>The main button of a panel: Submit, or Jump so a player on the pad's A goes on.</summary>
    public static readonly InputAction Confirm = new InputAction("Confirm").Button("Submit").Button("Jump");
    public static readonly InputAction Back = new InputAction("Back").Button("Cancel");
    public static readonly InputAction PreviousChoice = new InputAction("PreviousChoice").Key(KeyCode.LeftArrow).Key(KeyCode.A).Key(KeyCode.JoystickButton12);
    public static readonly InputAction NextChoice = new InputAction("NextChoice").Key(KeyCode.RightArrow).Key(KeyCode.D).Key(KeyCode.JoystickButton13);

    // Developer shortcuts, all under Left Control; Left Shift with the restart also wipes the progress.
    public static readonly InputAction DevRestart = new InputAction("DevRestart").Key(KeyCode.R).While(KeyCode.LeftControl);
    public static readonly InputAction DevLives = new InputAction("DevLives").Key(KeyCode.L).While(KeyCode.LeftControl);
    public static readonly InputAction DevCoins = new InputAction("DevCoins").Key(KeyCode.G).While(KeyCode.LeftControl);
    public static readonly InputAction DevFinish = new InputAction("DevFinish").Key(KeyCode.F).While(KeyCode.LeftControl);
    public static readonly InputAction DevUnlock = new InputAction("DevUnlock").Key(KeyCode.U).While(KeyCode.LeftControl);
    public static readonly InputAction DevWipe = new InputAction("DevWipe").Key(KeyCode.LeftShift);

    /// <summary>Any key, mouse or pad button held: the camera's idle test.</summary>
    public static bool AnyHeld => Input.anyKey;

    /// <summary>The keys the game starts with: A, D and S move, Space jumps, J, K and I attack, G god mode, Escape pauses, L dashes.</summary>
    public static void SetDefaultKeys(PlatformerKeyBindings keys)
    {
        keys.keyMoveLeft = KeyCode.A;
        keys.keyMoveRight = KeyCode.D;
        keys.keyMoveDown = KeyCode.S;
        keys.keyJump = KeyCode.Space;
        keys.keyMelee = KeyCode.J;
        keys.keyNormalBullet = KeyCode.K;
        keys.keyPowerBullet = KeyCode.I;
        keys.keyGod = KeyCode.G;
        keys.keyPause = KeyCode.Escape;
        keys.keyDogge = KeyCode.L;
    }

    /// <summary>The scene's <see cref="DefaultValue"/> if there is one, else its <see cref="DefaultValueKeyboard"/>.</summary>
    static KeyCode Bound(Func<PlatformerKeyBindings, KeyCode> key)
    {
        PlatformerKeyBindings? keys = DefaultValue.Instance.Alive() ? DefaultValue.Instance
            : DefaultValueKeyboard.Instance.Alive() ? DefaultValueKeyboard.Instance : null;
        return keys != null ? key(keys) : KeyCode.None;
    }
}
