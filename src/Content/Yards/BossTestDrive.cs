using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Yards;

/// <summary>
/// Drives scene "BossTest" through the on-screen controls: the hero walks towards the boss until he
/// stands inside its trigger, then turns to it with the look stick and holds the fire button.
/// </summary>
public sealed class BossTestDrive : Behaviour
{
    /// <summary>He stops this far from the boss, inside the trigger over its crossing.</summary>
    public const float StopAt = 9f;

    bool _started;

    protected override void Update()
    {
        // The scene starts the mission as it is built, before the spawners have read their rows.
        if (!_started)
        {
            _started = true;
            SpawnerManager.SetSpawnersActive(true);
        }
        var hero = Scripts.kestrel;
        var holder = CharacterManager.characterHolder;
        var boss = holder.Alive() ? holder!.GetComponentInChildren<Boss>() : null;
        if (hero == null || boss == null) return;
        var to = boss.transform.position - hero.transform.position;
        var f = hero.transform.forward;
        float angle = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI;
        while (angle > 180f) angle -= 360f;
        while (angle < -180f) angle += 360f;
        VirtualInput.SetAxis("Mouse X", Math.Clamp(angle / (Game.Mission.Combat.Hero.CharacterUserInput.TurnRate * GameData.mouseSensitivity), -1f, 1f));
        bool far = new Vector2(to.X, to.Z).Length() > StopAt && !boss.bossData.active;
        VirtualInput.SetAxis("Vertical", far ? 1f : 0f);
        VirtualInput.SetButton("Fire1", boss.bossData.active);
    }
}
