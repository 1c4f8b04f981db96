/*
 * Backs the sprite fields of a map with a fixed table from a name to the art method that makes the
 * picture. MapValueReader reads the field's text, passes it to Find and turns a null into a load
 * error that quotes the name. Exists answers from the same table, so the two agree on which names
 * are known.
 */
using Kestrel.Content.Platformer.Cannons;
using Kestrel.Content.Platformer.Dialog;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Items;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>The platformer's pictures a map may name for a sprite field (a portrait, an icon, a look).</summary>
public static class MapSprites
{
    /// <summary>
    /// Names compare ordinally, so "coin" does not match "Coin". The values are method references,
    /// so filling the table draws nothing, and a repeated key would silently replace the earlier
    /// entry.
    /// </summary>
    static readonly IReadOnlyDictionary<string, Func<Sprite>> Sprites = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        ["Coin"] = PickUpArt.Coin,
        ["Dart"] = PickUpArt.DartItem,
        ["TripleDart"] = PickUpArt.TripleDartItem,
        ["Heart"] = PickUpArt.Heart,
        ["Key"] = PickUpArt.Key,
        ["Magnet"] = PickUpArt.Magnet,
        ["Speed"] = PickUpArt.Speed,
        ["God"] = PickUpArt.God,
        ["Scroll"] = PickUpArt.Scroll,
        ["Spikes"] = PickUpArt.Spikes,
        ["Flag"] = PlatformerArt.Flag,
        ["CheckpointPost"] = PlatformerArt.CheckpointPost,
        ["White"] = PlatformerArt.White,
        ["Cloud"] = PlatformerArt.Cloud,
        ["Stone"] = HazardArt.Stone,
        ["Tornado"] = HazardArt.Tornado,
        ["Fireball"] = HazardArt.Fireball,
        ["Orb"] = HazardArt.Orb,
        ["Bolt"] = HazardArt.Bolt,
        ["Grate"] = HazardArt.Grate,
        ["CannonBall"] = CannonArt.Ball,
        ["CoinIcon"] = PickUpArt.CoinIcon,
        ["HeartIcon"] = PickUpArt.HeartIcon,
        ["KeyIcon"] = PickUpArt.KeyIcon,
        ["LifeIcon"] = PickUpArt.LifeIcon,
        ["TrophyIcon"] = PickUpArt.TrophyIcon,
        ["Alert"] = EnemyArt.Alert,
        ["Sage"] = PortraitArt.Sage,
        ["StoneKing"] = PortraitArt.StoneKing,
        ["TutorialMove"] = Kestrel.Content.Platformer.Tutorial.SignArt.TutorialMove,
        ["TutorialFight"] = Kestrel.Content.Platformer.Tutorial.SignArt.TutorialFight,
        ["TutorialDash"] = Kestrel.Content.Platformer.Tutorial.SignArt.TutorialDash,
    };

    /// <summary>
    /// Calls the art method on every successful lookup; this class keeps no sprite itself.
    /// </summary>
    public static Sprite? Find(string name) => Sprites.TryGetValue(name, out var make) ? make() : null;

    /// <summary>
    /// Checks the key only, without making the sprite.
    /// </summary>
    public static bool Exists(string name) => Sprites.ContainsKey(name);
}
