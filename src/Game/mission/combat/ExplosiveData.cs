namespace Kestrel.Game.Mission.Combat;

/// <summary>One throwable's record, filled from its row of "Explosives".</summary>
public sealed class ExplosiveData
{
    /// <summary>The row key; also the projectile type it throws.</summary>
    public string type = "Default";
    /// <summary>Seconds until the next throw may go off.</summary>
    public float rof = 0.1f;
    internal float sourceRof = 0.1f;
    public int ammo = 30;
    public bool unlimitedAmmo;
    /// <summary>Sound name below "Weapons/".</summary>
    public string sound = "Default";
}
