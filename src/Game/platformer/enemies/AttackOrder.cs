namespace Kestrel.Game.Platformer.Enemies;

/// <summary>One step of the boss's schedule: a random pause, then one attack of its list.</summary>
[Serializable]
public sealed class AttackOrder
{
    public float delayMin = 1f;
    public float delayMax = 2f;
    public Attacks[] attackRandomList = Array.Empty<Attacks>();
}
