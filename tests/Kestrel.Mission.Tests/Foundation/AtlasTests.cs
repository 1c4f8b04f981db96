/*
 * Checks how an Atlas finds sprites by name, and that the shipped sheets hold the names listed
 * here. Small sheets built in memory and registered as resources cover the lookup rules, while the
 * paths of AtlasManager lead to the real sheets. A failed lookup returns null and logs a line, so
 * the tests read the log of their ServicesWorld as well as the result.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class AtlasTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Cuts one texture into 16-pixel tiles in a row, one per name, and allows equal names. Three
    /// names give a 48 by 16 texture with the third sprite at x = 32.
    /// </summary>
    static Sprite[] Sheet(params string[] names)
    {
        var texture = new Texture2D(16 * names.Length, 16);
        var sprites = new Sprite[names.Length];
        for (int n = 0; n < names.Length; n++)
        {
            sprites[n] = Sprite.Create(texture, new Rect(16 * n, 0, 16, 16), new Vector2(0.5f, 0.5f));
            sprites[n].name = names[n];
        }
        return sprites;
    }

    /// <summary>
    /// Both "Gold" sprites stay in the name list, but Get returns the one at index 0. Case counts:
    /// "gold" finds nothing.
    /// </summary>
    [Fact]
    public void GetMatchesTheNameExactlyAndTheFirstOfEqualNamesWins()
    {
        var sheet = Sheet("Gold", "Silver", "Gold");
        Resources.Register("Sprites/TestSheet", sheet);
        var atlas = new Atlas("Sprites/TestSheet");
        Assert.Equal(new[] { "Gold", "Silver", "Gold" }, atlas.names);
        Assert.Same(sheet[0], atlas.Get("Gold"));
        Assert.Same(sheet[1], atlas.Get("Silver"));
        // Checked before the failing lookup, so it shows that successful ones log nothing.
        Assert.Empty(_world.Logs.Lines);

        Assert.Null(atlas.Get("gold"));
        Assert.Equal(1, _world.Count("[AtAtlas failed to get: gold, returning NULL."));
    }

    [Fact]
    public void AMissingSheetHasNoSpritesAndEveryGetWarns()
    {
        var atlas = new Atlas("Sprites/NoSuchSheet");
        // The array is empty and not null, so Get needs no special case and fails as for an
        // unknown name.
        Assert.Empty(atlas.sprites);
        Assert.Null(atlas.Get("Anything"));
        Assert.Equal(1, _world.Count("[AtAtlas failed to get: Anything, returning NULL."));
    }

    /// <summary>
    /// Takes the shop items atlas as the sample: a second call replaces the object but reads the
    /// same names, so a reference kept from before is no longer the manager's atlas.
    /// </summary>
    [Fact]
    public void InitializeBuildsEightNewAtlasesEachTime()
    {
        AtlasManager.Initialize();
        var first = AtlasManager.kestrel2ShopItemsAtlas;
        AtlasManager.Initialize();
        Assert.NotSame(first, AtlasManager.kestrel2ShopItemsAtlas);
        Assert.Equal(first.names, AtlasManager.kestrel2ShopItemsAtlas.names);
    }

    /// <summary>
    /// One row per sheet: its path and the names that must be in it. Range(1, 14) gives ShopItem1
    /// to ShopItem14. A name added here is checked by the theory below.
    /// </summary>
    public static TheoryData<string, string[]> NamesTheScreensUse => new()
    {
        { AtlasManager.IconsPath, new[] { "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", "Grenade", "InfinityIcon" } },
        { AtlasManager.InterfacePath, new[] { "Hit1", "Hit2", "Hit3", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill" } },
        { AtlasManager.OptionsPath, new[] { "SoundOn", "SoundOff", "Windowed", "Fullscreen", "QualityHigh", "QualityMedium", "QualityLow" } },
        { AtlasManager.TargetsPath, new[] { "Kestrel", "Traffic", "Enemy", "EnemySuit", "Tank", "Car", "Helicopter", "F22" } },
        { AtlasManager.CrosshairsPath, new[] { "DefaultOn", "DefaultOff", "SubMachineGunOn", "ShotgunOff", "RocketLauncherOn", "MiniGunOff" } },
        { AtlasManager.AchievementsPath, Enumerable.Range(1, 10).Select(n => "Achievement" + n).ToArray() },
        { AtlasManager.ShopItemsPath, Enumerable.Range(1, 14).Select(n => "ShopItem" + n).ToArray() },
        { AtlasManager.MinimapIconsPath, new[] { "MinimapIconTarget", "MinimapIconEnemy", "MinimapIconVehicle" } },
    };

    [Theory]
    [MemberData(nameof(NamesTheScreensUse))]
    public void TheShippedSheetsHoldTheSpritesTheScreensAskFor(string path, string[] names)
    {
        var atlas = new Atlas(path);
        foreach (var name in names)
        {
            var sprite = atlas.Get(name);
            Assert.True(sprite != null, path + " has no sprite " + name);
            Assert.Equal(name, sprite!.name);
            // Clamping keeps the opposite edge of the texture from bleeding into sprites at the
            // border.
            Assert.Equal(TextureWrapMode.Clamp, sprite.texture.wrapMode);
        }
        // Get returns the first of equal names, so a repeated name would hide a sprite for good.
        Assert.Equal(atlas.names.Length, atlas.names.Distinct().Count());
        Assert.Empty(_world.Logs.Lines);
    }

    [Fact]
    public void ADrawnIconHasBothPaintAndClearBackground()
    {
        var sprite = new Atlas(AtlasManager.ShopItemsPath).Get("ShopItem1")!;
        var t = (Texture2D)sprite.texture;
        var r = sprite.rect;
        int opaque = 0, clear = 0;
        // Looks at each fourth pixel both ways, starting at the sprite's own corner because the
        // texture is shared by the sheet. One hit thus stands for about 16 pixels, and alpha
        // between 0.05 and 0.9 counts for neither side.
        for (int y = (int)r.y; y < r.yMax; y += 4)
            for (int x = (int)r.x; x < r.xMax; x += 4)
            {
                float a = t.GetPixel(x, y).a;
                if (a > 0.9f) opaque++;
                else if (a < 0.05f) clear++;
            }
        Assert.True(opaque > 200, "opaque " + opaque);
        Assert.True(clear > 10, "clear " + clear);
    }
}
