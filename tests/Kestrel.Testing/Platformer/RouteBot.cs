using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cannons;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Testing.Platformer;

/// <summary>
/// A simple player for the shipped levels: runs right, jumps at gaps and steps, and climbs
/// walls by jumping off them while pushing towards them.
/// </summary>
public sealed class RouteBot
{
    readonly IKeys _host;
    readonly Player _hero;
    bool _jumpHeld;
    int _holdFrames;
    static readonly RaycastHit2D[] Hits = new RaycastHit2D[8];

    public int WallFrames, Jumps, ThroughFrames, Strikes;

    /// <summary>Strikes with the sword (J) at enemies close ahead, as the later worlds need.</summary>
    public bool Fights { get; init; }

    readonly List<Behaviour> _enemies = new();
    int _strikeWait, _dartWait;

    readonly List<Collider2D> _spikes = new();

    readonly Action<bool>? _jump;

    /// <summary>
    /// Switches off the level's enemies, flame jets, fireball mouths and cannons. The bot plays the
    /// route, not the fights: whether a hero who ignores them gets through depends only on where
    /// their timers stand when he passes, so a route run with them proves nothing and breaks with
    /// any change of timing.
    /// </summary>
    public static void TakeOutTimedAttackers()
    {
        foreach (var e in EngineObject.FindObjectsOfType<Enemy2>()) e.gameObject.SetActive(false);
        foreach (var j in EngineObject.FindObjectsOfType<FlameFire>()) j.gameObject.SetActive(false);
        foreach (var m in EngineObject.FindObjectsOfType<PathedProjectileSpawner>()) m.gameObject.SetActive(false);
        foreach (var c in EngineObject.FindObjectsOfType<CannonAim>()) c.gameObject.SetActive(false);
    }

    /// <summary>A bot that runs with the D key and jumps with Space, or with <paramref name="jump"/> when given.</summary>
    public RouteBot(HeadlessHost host, Player hero, Action<bool>? jump = null) : this(new HostKeys(host), hero, jump) { }

    /// <summary>The same bot on any keys: the headless host's, or those a window run holds down.</summary>
    public RouteBot(IKeys host, Player hero, Action<bool>? jump = null)
    {
        _host = host;
        _hero = hero;
        _jump = jump;
        _host.Press(KeyCode.D);
        // Rows of spikes are jumped over like gaps.
        foreach (var s in EngineObject.FindObjectsOfType<Kestrel.Game.Platformer.Hazards.GiveDamageToPlayer>()) _spikes.Add(s.GetComponent<Collider2D>()!);
        // Whatever on the enemies' layer can be hurt: the enemy families, the monsters and the bosses.
        int enemies = LayerMask.NameToLayer("Enemies");
        foreach (var e in EngineObject.FindObjectsOfType<Kestrel.Game.Platformer.Fight.ICanTakeDamage>(true))
            if (e is Behaviour b && b.gameObject.layer == enemies) _enemies.Add(b);
        _arenas.AddRange(EngineObject.FindObjectsOfType<GroupEnemySystem>(true));
        _gates.AddRange(EngineObject.FindObjectsOfType<Kestrel.Game.Platformer.Level.TheGate>(true));
    }

    void Strike()
    {
        if (_dartWait > 0 && --_dartWait == 43) _host.Release(KeyCode.K);
        if (_strikeWait > 0)
        {
            if (--_strikeWait == 28) _host.Release(KeyCode.J);
            return;
        }
        var at = _hero.transform.position;
        foreach (var e in _enemies)
        {
            if (!e.Alive() || !e.gameObject.activeInHierarchy || e is Kestrel.Game.Platformer.Enemies.Enemy2 { isDead: true }) continue;
            var d = e.transform.position - at;
            if (MathF.Abs(d.Y) >= 1.2f) continue;
            if (d.X > -0.6f && d.X < 1.4f)
            {
                _host.Press(KeyCode.J);
                Strikes++;
                _strikeWait = 30;
                return;
            }
            // Farther ahead on the same level: a dart, while there are any.
            if (d.X >= 1.4f && d.X < 7f && _dartWait == 0)
            {
                _host.Press(KeyCode.K);
                _dartWait = 45;
            }
        }
    }

    readonly List<GroupEnemySystem> _arenas = new();
    bool _hunting;

    /// <summary>Frames the bot spent going after an arena's waves.</summary>
    public int HuntFrames;

    /// <summary>
    /// An arena that has woken and is not cleared: its waves are hunted down, turning both ways, as a
    /// player must where the way on opens only when the last of them falls. False when there is none.
    /// </summary>
    bool Hunt()
    {
        GroupEnemySystem? arena = null;
        foreach (var a in _arenas)
            if (a.Alive() && a.isWorked && !a.isFinishUse && MathF.Abs(a.transform.position.X - _hero.transform.position.X) < 40f) arena = a;
        if (arena == null)
        {
            if (_hunting)
            {
                // On along the route.
                _hunting = false;
                _host.Release(KeyCode.A);
                _host.Press(KeyCode.D);
            }
            return false;
        }
        _hunting = true;
        HuntFrames++;
        if (_dartWait > 0 && --_dartWait == 43) _host.Release(KeyCode.K);
        if (_strikeWait > 0 && --_strikeWait == 28) _host.Release(KeyCode.J);
        if (_jumpHeld && --_holdFrames <= 0) { Jump(false); _jumpHeld = false; }

        var at = _hero.transform.position;
        GameObject? target = null;
        float best = float.MaxValue;
        foreach (var e in arena.listEnemyNeedKill)
        {
            if (!e.Alive() || !e.activeInHierarchy) continue;
            float d = MathF.Abs(e.transform.position.X - at.X);
            if (d < best) { best = d; target = e; }
        }
        if (target == null)
        {
            // Between waves: stand and wait for the next.
            _host.Release(KeyCode.A);
            _host.Release(KeyCode.D);
            return true;
        }
        var to = target.transform.position - at;
        bool right = to.X > 0f;
        if (MathF.Abs(to.X) > 0.9f || right != _hero.isFacingRight)
        {
            _host.Press(right ? KeyCode.D : KeyCode.A);
            _host.Release(right ? KeyCode.A : KeyCode.D);
        }
        else
        {
            _host.Release(KeyCode.A);
            _host.Release(KeyCode.D);
        }
        if (_strikeWait == 0 && right == _hero.isFacingRight && MathF.Abs(to.X) < 1.6f && MathF.Abs(to.Y) < 1.4f)
        {
            _host.Press(KeyCode.J);
            Strikes++;
            _strikeWait = 30;
        }
        else if (_dartWait == 0 && right == _hero.isFacingRight && MathF.Abs(to.X) >= 1.6f && MathF.Abs(to.X) < 7f && MathF.Abs(to.Y) < 1f)
        {
            _host.Press(KeyCode.K);
            _dartWait = 45;
        }
        // Over a wall on the way, or up at what flies over him.
        var b = _hero.controller.ColliderBounds();
        float edge = right ? b.max.X : b.min.X;
        var dir = right ? Vector2.UnitX : -Vector2.UnitX;
        bool wallAhead = Physics2D.Raycast(new Vector2(edge, b.min.Y + 0.2f), dir, 0.7f, LayerMask.GetMask("Ground"));
        bool above = to.Y > 1.2f && MathF.Abs(to.X) < 1.5f;
        if (!_jumpHeld && _hero.isGrounded && (wallAhead || above))
        {
            Jump(true);
            Jumps++;
            _jumpHeld = true;
            _holdFrames = 20;
        }
        return true;
    }

    readonly List<Kestrel.Game.Platformer.Level.TheGate> _gates = new();
    bool _waitingAtGate;

    /// <summary>At a door that is opening (or locked, for want of its key) the bot stands and waits, as a player does.</summary>
    bool AtClosedGate()
    {
        var at = _hero.transform.position;
        foreach (var g in _gates)
        {
            if (!g.Alive() || !g.gameObject.activeInHierarchy || g.isOpened) continue;
            var d = g.transform.position - at;
            if (d.X > -0.2f && d.X < 1.2f && MathF.Abs(d.Y) < 1.5f)
            {
                if (!_waitingAtGate) { _host.Release(KeyCode.D); _waitingAtGate = true; }
                if (_jumpHeld) { Jump(false); _jumpHeld = false; }
                return true;
            }
        }
        if (_waitingAtGate) { _host.Press(KeyCode.D); _waitingAtGate = false; }
        return false;
    }

    void Jump(bool down)
    {
        if (_jump != null) _jump(down);
        else if (down) _host.Press(KeyCode.Space);
        else _host.Release(KeyCode.Space);
    }

    int _talkFrames;

    bool _enterHeld;

    public void Drive()
    {
        // A talk on the way is read through: Enter every few frames until it ends.
        if (Kestrel.Game.Platformer.Dialog.DialogManager.Current is { isWorking: true })
        {
            if (++_talkFrames % 8 == 0) _host.Press(KeyCode.Return); else _host.Release(KeyCode.Return);
            return;
        }
        // A tutorial picture on the way is closed as a player would: Enter on its button.
        if (Kestrel.Game.Platformer.Tutorial.Tutorial.Current is { isOpen: true })
        {
            _enterHeld = ++_talkFrames % 8 == 0;
            if (_enterHeld) _host.Press(KeyCode.Return); else _host.Release(KeyCode.Return);
            return;
        }
        if (_enterHeld)
        {
            _host.Release(KeyCode.Return);
            _enterHeld = false;
        }
        if (Fights && Hunt()) return;
        if (AtClosedGate()) return;
        if (Fights) Strike();
        if (_hero.wallSliding) WallFrames++;
        var under = _hero.controller.collisions.ClosestHit.collider;
        if (_hero.isGrounded && under != null && under.gameObject.tag == "Through") ThroughFrames++;
        var b = _hero.controller.ColliderBounds();
        int ground = LayerMask.GetMask("Ground");
        bool grounded = _hero.isGrounded;
        var feet = new Vector2(b.max.X + 0.6f, b.min.Y + 0.05f);
        bool gapAhead = !Physics2D.Raycast(feet, -Vector2.UnitY, 2.5f, ground);
        bool wallAhead = Physics2D.Raycast(new Vector2(b.max.X, b.min.Y + 0.2f), Vector2.UnitX, 0.7f, ground);
        bool spikesAhead = false;
        foreach (var s in _spikes)
        {
            if (!s.Alive()) continue;
            var sb = s.bounds;
            if (sb.min.X > b.max.X && sb.min.X - b.max.X < 0.9f && MathF.Abs(sb.min.Y - b.min.Y) < 0.6f) spikesAhead = true;
        }

        if (_jumpHeld && --_holdFrames <= 0) { Jump(false); _jumpHeld = false; return; }
        if (_jumpHeld) return;
        if ((grounded && (gapAhead || wallAhead || spikesAhead)) || _hero.wallSliding)
        {
            Jump(true);
            Jumps++;
            _jumpHeld = true;
            _holdFrames = 20;
        }
    }
}
