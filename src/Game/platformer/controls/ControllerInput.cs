/*
 * Passes the panel's button presses to the hero and keeps a held direction going. MoveLeft and
 * MoveRight set a flag that Update reads each frame to repeat the move until StopMove clears both.
 * Operations reach the hero through the Hero property or the game manager, so they act on
 * whichever hero is current at the press. Other code finds the live panel through Current.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Game.Platformer.Controls;

/// <summary>
/// The on-screen control panel. Its buttons call the operations below, which drive the hero while
/// the game is playing; every frame it shows the power darts, reads the pause key, re-applies a
/// held move button and takes the restart keys.
/// </summary>
public sealed class ControllerInput : Behaviour, IListener
{
    public static ControllerInput? Instance;
    static ControllerInput() => RunState.Register(static () => Instance = null);

    public Player? Player;
    public Text? powerAmount;
    public GameObject? PLATFORM;
    public GameObject? RUNNER;
    public GameObject? btnJump;
    public GameObject? btnMelee;
    public GameObject? btnRange;
    public GameObject? btnDash;
    public bool isMovingLeft;
    public bool isMovingRight;

    /// <summary>
    /// Starts at a value no dart count should have, so the first Update sees a change and writes
    /// the text.
    /// </summary>
    int _power = int.MinValue;

    /// <summary>
    /// Turns a destroyed panel into a plain null, so callers can use the ?. operator on the result.
    /// </summary>
    public static ControllerInput? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this panel; a newer one may have taken it in
        // its Awake.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (GameManager2.Current != null) StopMove();
    }

    protected override void Start()
    {
        Player = FindObjectOfType<Player>();
        if (!Player.Alive()) Log.Error("There are no Player character on scene");
        var map = LevelMapType.Current;
        // Without a level map the platform buttons are shown, not the runner ones.
        bool runner = map != null && map.controllerType == CONTROLLER.RUNNER;
        if (PLATFORM.Alive()) PLATFORM.SetActive(!runner);
        if (RUNNER.Alive()) RUNNER.SetActive(runner);
    }

    protected override void Update()
    {
        int power = GlobalValue.powerBullet;
        if (power != _power && powerAmount.Alive()) powerAmount.text = power.ToString(CultureInfo.InvariantCulture);
        _power = power;
        if (PlatformerActions.Pause.pressed) MenuManager.Current?.Pause();
        // Right wins if both flags are set, because left is tried only when right is off.
        if (isMovingRight) MoveRight();
        else if (isMovingLeft) MoveLeft();
        if (PlatformerActions.Restart.pressed) MenuManager.Current?.RestartGame();
    }

    /// <summary>The hero of the scene now (the game manager's, which may be the picked one).</summary>
    Player? Hero
    {
        // The game manager's hero comes first; the one found at Start serves only while the
        // manager has none alive.
        get
        {
            var p = GameManager2.Current?.Player;
            if (p.Alive()) return p;
            return Player.Alive() ? Player : null;
        }
    }

    public void MoveLeft()
    {
        if (!GameManager2.IsPlaying) return;
        Hero?.MoveLeft();
        isMovingLeft = true;
    }

    public void MoveRight()
    {
        if (!GameManager2.IsPlaying) return;
        Hero?.MoveRight();
        isMovingRight = true;
    }

    public void StopMove()
    {
        if (!GameManager2.IsPlaying) return;
        Hero?.StopMove();
        isMovingLeft = false;
        isMovingRight = false;
    }

    public void FallDown()
    {
        if (GameManager2.IsPlaying) Hero?.FallDown();
    }

    public void Jump()
    {
        if (GameManager2.IsPlaying) Hero?.Jump();
    }

    public void JumpOff()
    {
        if (GameManager2.IsPlaying) Hero?.JumpOff();
    }

    public void MeleeAttack()
    {
        if (GameManager2.IsPlaying) Hero?.MeleeAttack();
    }

    public void RangeAttack(bool power)
    {
        if (!GameManager2.IsPlaying) return;
        var hero = Hero;
        if (hero == null) return;
        // Set before the attack so that the hero already sees the button as held during the call.
        // A power shot leaves the flag as it was.
        if (!power) hero.isHoldNormalBullet = true;
        hero.RangeAttack(power);
    }

    public void NoHoldingNormalBullet()
    {
        // Works without the playing check, so letting go of the button counts even while the game
        // is not being played.
        var hero = Hero;
        if (hero != null) hero.isHoldNormalBullet = false;
    }

    public void Dogge()
    {
        var hero = GameManager2.Current?.Player;
        if (hero.Alive()) hero.Dogge(false);
    }

    public void TurnJump(bool on) => Turn(btnJump, on);
    public void TurnMelee(bool on) => Turn(btnMelee, on);
    public void TurnRange(bool on) => Turn(btnRange, on);
    public void TurnDash(bool on) => Turn(btnDash, on);

    /// <summary>
    /// A button that is unassigned or destroyed is skipped, so a panel may leave some out.
    /// </summary>
    static void Turn(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }
}
