/*
 * Publishes the most recently awakened banner through a static field and records in a flag whether
 * the warning is wanted.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The wave-arena warning banner.</summary>
public sealed class GroupEnemySystemUI : Behaviour
{
    public static GroupEnemySystemUI? Instance;
    static GroupEnemySystemUI() => RunState.Register(static () => Instance = null);
    [NonSerialized] public bool warningShown;

    protected override void Awake() => Instance = this;

    public void ShowWarning(bool show) => warningShown = show;
}
