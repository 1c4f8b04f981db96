/*
 * Drives the whole boss level in one headless test, where each stage must be reached before the
 * next begins. StepUntil is both clock and driver: its callback steers the bot or trades blows on
 * each check, and its result says whether the goal came within the step limit. The level number
 * has to be set before the scene starts, and the bot's keys let go before the fight.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Testing.Platformer;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>
/// Level 10 from its start: the run to the hall's door, the king's talk skipped, the fight (a test
/// hero who strikes the king every second and is healed after each attack he takes), the death
/// sequence and the level-complete panel.
/// </summary>
public class LevelTenEndToEndTests
{
    [Fact]
    public void LevelTenIsPlayedThroughTheSkippedTalkAndTheFightToTheLevelCompletePanel()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 10;
        w.Host.Start("Playing");
        w.Host.Step();
        var gm = GameManager2.Current!;
        var mm = MenuManager.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        // The king is inactive until the talk opens, so the search has to include inactive
        // objects.
        var boss = EngineObject.FindObjectOfType<BOSS_1>(true)!;
        Assert.False(boss.gameObject.activeSelf);

        var hero = gm.Player!;
        var bot = new RouteBot(w.Host, hero);
        var panel = DialogManager.Current!;
        Assert.True(w.Host.StepUntil(() => { bot.Drive(); return panel.isWorking; }, 60 * 30), "the hero did not reach the door; he is at " + hero.transform.position);
        // The bot is not driven again after this, so a key left down would carry over into the
        // talk and the fight.
        w.Host.Release(KeyCode.D);
        w.Host.Release(KeyCode.Space);
        Assert.True(boss.gameObject.activeSelf);
        Assert.False(mm.GUI!.activeSelf);
        w.Host.Step(10);
        w.Host.Tap(KeyCode.Escape);
        Assert.False(panel.isWorking);

        Assert.True(w.Host.StepUntil(() => boss.isPlaying, 120));
        Assert.True(mm.GUI.activeSelf);
        Assert.True(BossHealthbar.Current!.Shown);
        var order = boss.GetComponent<Boss1AttackOrder>()!;
        var seen = new HashSet<Attacks>();
        float nextBlow = Time.time + 1f;
        bool won = w.Host.StepUntil(() =>
        {
            if (order.lastStarted != Attacks.None) seen.Add(order.lastStarted);
            // Checked on each pass, so damage from separate attacks cannot add up to a death.
            if (hero.isPlaying && hero.Health < hero.maxHealth) hero.GiveHealth(hero.maxHealth, null);
            // Strikes only once every attack has been seen, so the whole schedule runs.
            if (seen.Count >= 10 && Time.time >= nextBlow && !boss.isDead)
            {
                nextBlow = Time.time + 1f;
                boss.TakeDamage(60, Vector2.Zero, hero.gameObject, Vector3.Zero);
            }
            // Waits for the level's Finish, not the king's death, so the death sequence plays out
            // inside this loop.
            return gm.State == GameManager2.GameState.Finish;
        }, 60 * 240);
        Assert.True(won, "the fight did not end; attacks seen: " + string.Join(", ", seen) + "; boss health " + boss.currentHealth + "; state " + gm.State);
        // Blows start at ten or more, so an eleventh kind of attack would fail here.
        Assert.Equal(10, seen.Count);
        Assert.Equal(BOSS_1.DeathExplosions, boss.explosions);
        Assert.False(boss.gameObject.activeSelf);
        Assert.Equal(0, GlobalValue.Attempt);

        w.DismissAd();
        Assert.True(w.Host.StepUntil(() => mm.GameFinish!.activeSelf, 400));
        Assert.Equal(0, w.Logs.Errors);
    }
}
