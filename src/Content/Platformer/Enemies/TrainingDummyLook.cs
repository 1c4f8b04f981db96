using System.Numerics;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>What a map's training dummy is made of: its layer and its picture.</summary>
public static class TrainingDummyLook
{
    /// <summary>Makes a map object into a dummy: enemy layer, its picture on a child, a solid-looking box.</summary>
    public static void Setup(Component c)
    {
        var d = (TrainingDummy)c;
        var go = d.gameObject;
        go.layer = PlatformerLayers.Enemies;
        var art = GameObject.CreateTemplate("Picture");
        art.transform.SetParent(go.transform, false);
        art.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = d.plainLook = FightArt.Dummy(false);
        d.litLook = FightArt.Dummy(true);
        sr.sortingOrder = 6;
        d.picture = sr;
    }
}
