namespace Kestrel.Game.Mission.Combat;

/// <summary>One hit effect's look and sound, from its row of "Impacts".</summary>
public sealed class ImpactData
{
    public string prefab = "None";
    public string sound = "None";
}
