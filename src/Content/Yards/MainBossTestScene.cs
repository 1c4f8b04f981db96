using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "MainBossTest": level 10 with the hero started a few steps before the hall's door, walked
/// in by <see cref="MainBossDrive"/>; the king's talk then waits for the keys, and in the fight the
/// hero is healed and the king struck every 2 s, so it goes on to its end.
/// </summary>
public static class MainBossTestScene
{
    public const string Name = "MainBossTest";

    /// <summary>Scene "LastBossTest": the same for level 30, the king in full in his citadel's hall.</summary>
    public const string LastName = "LastBossTest";
    /// <summary>On the hall's floor just inside its barred door (the courtyard's arena holds its key).</summary>
    public static readonly Vector2 LastStart = new(139.6f, 5.2f);

    public static void Build(Scene scene) => Build(scene, 10, MainBossDrive.StartX, float.NaN);

    public static void BuildLast(Scene scene) => Build(scene, LevelManager.MaxLevels, LastStart.X, LastStart.Y);

    static void Build(Scene scene, int level, float startX, float startY)
    {
        GlobalValue.levelPlaying = level;
        PlayingScene.Build(scene, LevelManager.MapPath);
        var drive = new GameObject("MainBossDrive").AddComponent<MainBossDrive>();
        drive.startX = startX;
        drive.startY = startY;
    }
}

/// <summary>Puts the hero near the door, walks him in, and keeps him alive while the king fights.</summary>
public sealed class MainBossDrive : Behaviour
{
    public const float StartX = 37.5f, BlowEvery = 2f;
    public const int BlowDamage = 25;
    public float startX = StartX;
    /// <summary>The height to put him at; NaN keeps the level start's.</summary>
    public float startY = float.NaN;
    bool _placed;
    float _nextBlow;

    protected override void Update()
    {
        var gm = GameManager2.Current;
        var hero = gm?.Player;
        if (gm == null || !hero.Alive()) return;
        if (!_placed)
        {
            _placed = true;
            var p = hero!.transform.position;
            hero.transform.position = new Vector3(startX, float.IsNaN(startY) ? p.Y + 0.1f : startY, p.Z);
            hero.controller.UpdateRaycastOrigins();
        }
        if (gm.State != GameManager2.GameState.Playing) return;
        var boss = FindObjectOfType<BOSS_1>();
        if (boss != null && boss.isPlaying)
        {
            hero!.GiveHealth(hero.maxHealth, null);
            // A blow every couple of seconds, so the bar, the blink and in the end the death show.
            if (Time.time >= _nextBlow) { _nextBlow = Time.time + BlowEvery; boss.TakeDamage(BlowDamage, Vector2.Zero, hero.gameObject, Vector3.Zero); }
            return;
        }
        if (DialogManager.Current is { isWorking: true }) return;
        hero!.MoveRight();
    }
}
