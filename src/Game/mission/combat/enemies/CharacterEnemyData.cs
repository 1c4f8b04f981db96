namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A soldier's radii, from its row of "CharactersAIData"; an absent key keeps its default.</summary>
public sealed class CharacterEnemyData
{
    /// <summary>Straight-line distance to the hero within which the soldier goes for him.</summary>
    public float homeRadius = 50f;
    /// <summary>Horizontal distance within which it stands and fires; tripled at a ledge.</summary>
    public float attackRadius = 10f;
    public float sourceAttackRadius = 10f;

    /// <summary>Back to a new record's values.</summary>
    public void Clear() => (homeRadius, attackRadius, sourceAttackRadius) = (50f, 10f, 10f);
}
