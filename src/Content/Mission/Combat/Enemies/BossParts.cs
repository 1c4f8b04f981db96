using Kestrel.Content.Audio;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Enemies;

namespace Kestrel.Content.Mission.Combat.Enemies;

/// <summary>What a boss template carries beyond its figure: the taunt it plays from where it stands.</summary>
internal static class BossParts
{
    public static bool IsBoss(string prefab) => Array.IndexOf(FigureAnimator.BossPrefabs, prefab) >= 0;

    /// <summary>A child "TauntSound" with the boss's laugh, heard in the town around it.</summary>
    public static void AddTaunt(GameObject figure, string prefab)
    {
        var go = GameObject.CreateTemplate(Boss.TauntSoundName);
        go.transform.SetParent(figure.transform, false);
        go.transform.localPosition = new System.Numerics.Vector3(0f, 1.7f, 0f);
        var source = go.AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>(SoundCatalogue.SfxPath(BossSfxRecipes.Folder + prefab + "Taunt"));
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.maxDistance = 120f;
        source.volume = 0.9f;
    }
}
