/*
 * Feeds map texts to LevelMapLoader.Build to pin down where its ranges and counts end. Rows just
 * or far outside a range must raise a LevelMapException with the right line and fault, while a map
 * built from edge values must load. Grounds and backdrops of extreme size must still come out as a
 * limited number of limited pictures, which AssertArtIsBounded checks for a built map. Fuzz joins
 * both halves: it passes source texts through Mutate, builds the result, and accepts either a
 * bounded map or a refusal. Each test makes its own PlatformerTestWorld before building and
 * disposes it at the end.
 */
using System.Numerics;
using System.Text;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>Maps are outside input: every number and count has a range, and any accepted map loads with bounded art.</summary>
public class LevelMapLimitTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// Joins the lines that the callback gives for 0 up to count - 1. The callback has to supply
    /// its own line break, or the generated entries would run together on one line.
    /// </summary>
    static string Repeat(int count, Func<int, string> line)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(line(i));
        return sb.ToString();
    }

    public static TheoryData<string, int, string> OutOfRange => new()
    {
        { "hero\n    start = 0, 1\ncamera\n    limitLeft = -1e10\n", 4, "limitLeft: -1e10 is outside -10000 to 10000" },
        { "hero\n    start = 0, 1\ncamera\n    limitRight = 3.4e38\n", 4, "limitRight: 3.4e38 is outside -10000 to 10000" },
        { "hero\n    start = 20000, 1\ncamera\n", 2, "start: 20000 is outside" },
        { Head + "box a from=0,0 to=1e10,1\n", 8, "to: 1e10 is outside" },
        { Head + "box a from=-10000.5,0 to=1,1\n", 8, "from: -10000.5 is outside" },
        { Head + "slope s\n    points = 0,0; 1e9,0; 0,1\n", 9, "points: 1e9 is outside" },
        { Head + "object Checkpoint c at=0,-1e12\n", 8, "at: -1e12 is outside" },
        { Head + "object DeadZone d at=0,0 size=20000,1\n", 8, "size: 20000 is outside" },
        { Head + "object CameraLookPoint c at=0,0 size=2,2\n    point targetCameraLook = 1e20, 0\n", 9, "point targetCameraLook: 1e20 is outside" },
        { Head + "box a from=0,0 to=0.001,1\n", 8, "thinner than 0.01 units" },
        { Head + "oneway p from=0,0 to=4,3\n", 8, "a one-way plank is at most 2 units thick" },
        { Head + "object DeadZone d at=0,0 size=5,0.001\n", 8, "size must be at least 0.01 in both directions" },
        { Head + "slope s\n    points = " + string.Join("; ", Enumerable.Range(0, 17).Select(i => i + "," + i * i)) + "\n", 9, "17 points, more than 16" },
        { Head + "object CameraLookPoint c at=0,0 size=2,2\n" + Repeat(33, i => "    point p" + i + " = 0, 0\n"), 41, "more than 32 points in one block" },
        { Head + "box a from=0,0 to=1,1\n" + Repeat(32, i => "    f" + i + " = 1\n"), 39, "more than 32 fields in one block" },
        { Head + Repeat(999, i => "box b" + i + " from=" + i + ",0 to=" + (i + 1) + ",1\n"), 1006, "more than 1000 blocks in one map" },
        { "hero\n    start = 0, 1\ncamera\n    size = 150\n", 4, "size must be at most 100" },
        { Head + "    lookSmoothTimeX = 61\n", 8, "lookSmoothTimeX must be at most 60" },
        { Head + "    speed = 5000\n", 8, "speed must be at most 1000" },
        { Head + "    lookAheadDstX = 1500\n", 8, "lookAheadDstX must be at most 1000" },
        { Head + "    focusAreaSize = 2, 4000\n", 8, "focusAreaSize must be at most 1000" },
        { Head + "    verticalOffset = -2000\n", 8, "verticalOffset must lie within -1000 to 1000" },
        { Head + "object ZoomZone z at=0,0 size=2,2\n    orthographicSize = 500\n", 9, "orthographicSize must be at most 100" },
        { Head + "object CameraLookPoint c at=0,0 size=2,2\n    delayGate = 90\n", 9, "delayGate must be at most 60" },
        { Head + "object CameraLookPoint c at=0,0 size=2,2\n    movePlayerSpeed = 1e4\n", 9, "movePlayerSpeed must be at most 1000" },
        { Head + "object Coin c at=0,0\n    amount = 0\n", 9, "amount must lie within 1 to 999" },
        { Head + "object Heart h at=0,0 amount=5000\n", 8, "amount must lie within 1 to 999" },
        { Head + "object Dart d at=0,0\n    soundVol = 2\n", 9, "soundVol must lie within 0 to 1" },
        { Head + "object Coin c at=0,0\n    timeLiveAfterSpawned = 100\n", 9, "timeLiveAfterSpawned must be at most 60" },
        { Head + "object Coin c at=0,0\n    forceSpawn = 5, 2000\n", 9, "forceSpawn must lie within -1000 to 1000" },
        { Head + "object Magnet m at=0,0\n    timeUse = 0\n", 9, "timeUse must be above 0" },
        { Head + "object Speed s at=0,0\n    mulSpeed = 9\n", 9, "mulSpeed must be at most 5" },
        { Head + "object Speed s at=0,0\n    time = -1\n", 9, "time must be above 0" },
        { Head + "object God g at=0,0\n    numberAddIfNoUseImmediately = -3\n", 9, "numberAddIfNoUseImmediately must lie within 0 to 999" },
        { Head + "object Scroll s at=0,0 ID=4\n", 8, "ID must be 1, 2 or 3" },
        { Head + "object Scroll a at=0,0 ID=2\nobject Scroll b at=3,0\n    ID = 2\n", 10, "scroll 2 is placed twice (the first is on line 8)" },
        { Head + "object Scroll s at=0,0\n    giveCoin = -5\n", 9, "giveCoin must lie within 0 to 10000" },
        { Head + "object Spikes s at=0,0 size=3,0.5\n    DamageToPlayer = -1\n", 9, "DamageToPlayer must lie within 0 to 999" },
        { Head + "object Spikes s at=0,0\n    rateDamage = 0\n", 9, "rateDamage must be above 0" },
        { Head + "object Coin c at=0,0\n    isCollected = true\n", 9, "unknown field 'isCollected' for object kind Coin" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void NumbersAndCountsOutsideTheirRangeAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        // The helper is given the file name, line and fault to look for; the exception it returns
        // is then asked for its Line as well, so the number in the property cannot drift from the
        // one expected in the text.
        using var w = new PlatformerTestWorld();
        var e = Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void AMapLargerThanAMegabyteIsRefusedBeforeReading()
    {
        using var w = new PlatformerTestWorld();
        // The filler alone is as long as the limit, so the header and the box push the text over
        // it. The text stays over the limit if MaxMapChars changes, but the message checked below
        // spells the number out and would need changing too.
        string text = Head + "box a from=0,0 to=1,1\n" + new string('#', LevelMapLimits.MaxMapChars);
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("m", text));
        Assert.Equal(1, e.Line);
        Assert.Contains("more than the 1000000 a map may have", e.Message);
    }

    [Fact]
    public void NumbersAtTheEdgesOfTheRangesLoad()
    {
        using var w = new PlatformerTestWorld();
        // Head is not used because the camera limits themselves must sit on the edge. The values
        // lie on or just inside their bounds: the thin plank is 0.015 units thick against a
        // minimum of 0.01, the thick one exactly 2, and the dead zone exactly 0.01 high. A
        // comparison that shut out its own bound would make this map fail to load.
        var map = LevelMapLoader.Build("m",
            "hero\n    start = 0, 1\ncamera\n    limitLeft = -10000\n    limitRight = 10000\n    limitDown = -10000\n    limitUp = 10000\n" +
            "    size = 100\n    lookSmoothTimeX = 60\n    speed = 1000\n    focusAreaSize = 1000, 1000\n    verticalOffset = -1000\n" +
            "box floor from=-10000,-10000 to=10000,0\noneway thin from=0,2 to=5,2.015\noneway thick from=0,4 to=5,6\n" +
            "slope hill\n    points = -10000,0; 10000,0; 0,10000\n" +
            "object DeadZone d at=0,-9999 size=10000,0.01\n" +
            "object ZoomZone z at=5,0 size=2,2\n    orthographicSize = 100\n");
        Assert.NotNull(map.GetComponent<LevelMapSetup>());
        AssertArtIsBounded(map);
    }

    /// <summary>
    /// The four numbers after each text are the box its pictures must cover, as minX, minY, maxX,
    /// maxY. For the slope that is the box around the triangle, not the triangle itself. Between
    /// them the rows stretch a ground in width, in height and in both.
    /// </summary>
    public static TheoryData<string, float, float, float, float> LargeGrounds => new()
    {
        { "box big from=0,-1000 to=1000,0\n", 0, -1000, 1000, 0 },
        { "box widest from=-10000,-10 to=10000,0\n", -10000, -10, 10000, 0 },
        { "box deepest from=0,-10000 to=10,0\n", 0, -10000, 10, 0 },
        { "oneway long from=-10000,2 to=10000,4\n", -10000, 2, 10000, 4 },
        { "slope hill\n    points = -10000,-10000; 10000,-10000; 10000,10000\n", -10000, -10000, 10000, 10000 },
    };

    // As one picture a 1000 x 1000 box would be a 16000 x 16000 texture: seconds and gigabytes to make.
    [Theory]
    [MemberData(nameof(LargeGrounds))]
    public void LargeGroundsAreLaidFromBoundedPieces(string ground, float minX, float minY, float maxX, float maxY)
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.Build("m", Head + ground);
        AssertArtIsBounded(map);

        // Each row adds a single ground, so the first child of Ground is the one under test. The
        // search takes in inactive objects and the ground's own renderer, so it works whether the
        // ground is one picture or many.
        var pictures = map.transform.Find("Ground")!.GetChild(0).GetComponentsInChildren<SpriteRenderer>(true);
        Assert.InRange(pictures.Length, 1, PlatformerArt.MaxPiecesPerSide * PlatformerArt.MaxPiecesPerSide);
        // The pieces cover the ground's box exactly, without overlapping.
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        // Corners alone would also match if pieces in the middle were missing or doubled, so the
        // areas are summed too.
        float area = 0f;
        foreach (var sr in pictures)
        {
            // A piece's position is taken as its centre, so half its size on each side gives its
            // edges.
            var at = new Vector2(sr.transform.position.X, sr.transform.position.Y);
            min = Vector2.Min(min, at - sr.size * 0.5f);
            max = Vector2.Max(max, at + sr.size * 0.5f);
            area += sr.size.X * sr.size.Y;
        }
        Assert.Equal(minX, min.X, 0.5f);
        Assert.Equal(minY, min.Y, 0.5f);
        Assert.Equal(maxX, max.X, 0.5f);
        Assert.Equal(maxY, max.Y, 0.5f);
        float boxArea = (maxX - minX) * (maxY - minY);
        // The tolerance grows with the box, at a thousandth of its area, because float rounding
        // grows with the sums: 1000 x 1000 may be off by 1000 square units.
        Assert.Equal(boxArea, area, boxArea * 1e-3f);
    }

    [Fact]
    public void ASmallBoxKeepsOnePictureAtTheGroundsPixelSize()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.Build("m", Head + "box floor from=-5,-2 to=5,0\noneway plank from=1,2 to=3,2.3\n");
        var floor = map.transform.Find("Ground/floor")!;
        // No children means the box was not cut up; its picture sits on the ground object itself.
        Assert.Equal(0, floor.childCount);
        var sr = floor.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(10, 2), sr.size);
        // Ground art has 16 pixels to the unit: 10 x 2 units give 160 x 32 pixels. The plank below
        // is 2 x 0.3 units, so 32 pixels wide, and its height of 4.8 pixels becomes 5.
        Assert.Equal(160f, sr.sprite!.rect.width);
        Assert.Equal(32f, sr.sprite.rect.height);
        var plank = map.transform.Find("Ground/plank")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(32f, 5f), new Vector2(plank.sprite!.rect.width, plank.sprite.rect.height));
    }

    // Near -1e10, adding a strip width no longer moves a float: laying strips by adding would never end.
    [Fact]
    public void TheWidestCameraWindowGivesABoundedBackdrop()
    {
        using var w = new PlatformerTestWorld();
        // The widest window the ranges allow. Floats near 10000 are about 0.001 apart, so adding a
        // strip width still moves the position there.
        var map = LevelMapLoader.Build("m", "hero\n    start = 9000, 1\ncamera\n    limitLeft = -10000\n    limitRight = 10000\n    limitDown = -10000\n    limitUp = 10000\n");
        var back = map.transform.Find("Backdrop")!;
        Assert.InRange(back.Find("Hills")!.childCount, 1, 1000);
        Assert.InRange(back.Find("Clouds")!.childCount, 1, 1000);
    }

    /// <summary>
    /// Mutations of the shipped maps: numbers swapped for extreme ones, lines dropped, doubled or
    /// repeated, characters put in or taken out. Each one loads or is refused with a
    /// <see cref="LevelMapException"/>; nothing else may come out of the loader.
    /// </summary>
    [Fact]
    public void MutatedShippedMapsAreLoadedOrRefusedNothingElse()
    {
        using var w = new PlatformerTestWorld();
        // The shipped texts are the starting point because a few changes to a good map reach
        // deeper into the loader than random text would.
        var shipped = Enumerable.Range(1, 3).Select(n => Resources.Load<TextAsset>(LevelManager.MapPath(n))!.text).ToArray();
        Fuzz(shipped, 20261227, 300, 4, null);
    }

    /// <summary>Rounds of mutated maps, each loaded (with bounded art) or refused with the file's name; anything else fails.</summary>
    internal static void Fuzz(string[] sources, int seed, int rounds, int mostMutations, MapExtras? extras)
    {
        // One generator with a fixed seed drives the choice of source and the mutations, so a
        // failing round comes back on the next run. Adding or removing a draw anywhere changes the
        // maps of the rounds after it.
        var rng = new Random(seed);
        int loaded = 0, refused = 0;
        for (int round = 0; round < rounds; round++)
        {
            string text = sources[rng.Next(sources.Length)];
            // Next leaves out its upper bound, so a mostMutations of 4 gives 1 to 4 changes, each
            // applied to the result of the one before.
            int mutations = 1 + rng.Next(mostMutations);
            for (int m = 0; m < mutations; m++) text = Mutate(text, rng);
            try
            {
                var map = LevelMapLoader.Build("fuzz", text, extras);
                // This stands inside the try on purpose: a failed bound also lands in the general
                // catch below, which reports it with the round and the map text.
                AssertArtIsBounded(map);
                loaded++;
            }
            catch (LevelMapException e)
            {
                Assert.StartsWith("fuzz:", e.Message);
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail("round " + round + ": " + e.GetType().Name + " " + e.Message + "\n--- map ---\n" + text);
            }
        }
        // Guards against an empty success. If nearly all maps were refused, or nearly all loaded,
        // one of the two paths would hardly have been tried.
        Assert.True(loaded > 20 && refused > 20, "loaded " + loaded + ", refused " + refused);
    }

    /// <summary>
    /// Values on and beyond the bounds (10000 and 10000.01), not finite, too large for an int
    /// (2147483648) or for a float (1e308), plus an empty text that removes the number and a letter
    /// that is none.
    /// </summary>
    static readonly string[] Extremes =
    {
        "1e10", "-1e10", "3.4e38", "-3.4e38", "1e-30", "0", "-0", "NaN", "Infinity", "-Infinity", "10000", "-10000",
        "10000.01", "99999", "2147483648", "0.001", "0.01", "1e5", "-1", "65", "1000", "255.9", "1e308", "", "x",
    };

    /// <summary>
    /// Separators, line breaks, a tab, quotes and number characters, so that one inserted character
    /// can split a line, a name or a value.
    /// </summary>
    const string Noise = " ,;=#@.\t\r\n-+0123456789eabxyz_\"[]:\\";

    /// <summary>
    /// Makes one change and returns the new text. Two of the seven draws swap a number, so that
    /// change comes up twice as often as each of the others.
    /// </summary>
    internal static string Mutate(string text, Random rng)
    {
        switch (rng.Next(7))
        {
            case 0:
            case 1:
            {
                // A number for an extreme one.
                var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"-?\d+(\.\d+)?");
                // Earlier mutations may have left no digits, and indexing an empty match list
                // would throw.
                if (numbers.Count == 0) return text;
                var n = numbers[rng.Next(numbers.Count)];
                // The pattern also finds digits inside names and treats 1e10 as the two numbers 1
                // and 10, so a swap can spoil a name or build something like 1e10e10.
                return text[..n.Index] + Extremes[rng.Next(Extremes.Length)] + text[(n.Index + n.Length)..];
            }
            case 2:
            {
                var lines = text.Split('\n').ToList();
                // Split gives at least one line even for an empty text, so there is an index to
                // draw.
                lines.RemoveAt(rng.Next(lines.Count));
                return string.Join('\n', lines);
            }
            case 3:
            {
                // A line doubled, or repeated past the block count.
                var lines = text.Split('\n').ToList();
                int at = rng.Next(lines.Count);
                // One time in ten the line is added 1100 times. If it opens a block, that goes
                // past the limit of 1000 blocks.
                int times = rng.Next(10) == 0 ? 1100 : 1;
                lines.InsertRange(at, Enumerable.Repeat(lines[at], times));
                return string.Join('\n', lines);
            }
            case 4:
            {
                // The extra 1 lets the character land after the last one as well.
                int at = rng.Next(text.Length + 1);
                return text.Insert(at, Noise[rng.Next(Noise.Length)].ToString());
            }
            case 5:
                // Remove would throw on an empty text, which earlier mutations can produce.
                return text.Length == 0 ? text : text.Remove(rng.Next(text.Length), 1);
            default:
            {
                // Two lines change places.
                var lines = text.Split('\n');
                // Both draws may give the same line, which leaves the text as it was.
                int a = rng.Next(lines.Length), b = rng.Next(lines.Length);
                (lines[a], lines[b]) = (lines[b], lines[a]);
                return string.Join('\n', lines);
            }
        }
    }

    /// <summary>
    /// Checks the pictures and the object count of a built map, inactive objects included, as a
    /// hidden object costs memory too.
    /// </summary>
    internal static void AssertArtIsBounded(GameObject map)
    {
        foreach (var sr in map.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // A renderer without a picture has no texture to measure.
            if (sr.sprite == null) continue;
            Assert.InRange(sr.sprite.texture.width, 1, PlatformerArt.MaxTexturePixels);
            Assert.InRange(sr.sprite.texture.height, 1, PlatformerArt.MaxTexturePixels);
            Assert.True(float.IsFinite(sr.size.X) && float.IsFinite(sr.size.Y));
        }
        // The ceiling is the full number of blocks, each cut into the full grid of pieces, with
        // 2000 more for the other objects of a map.
        Assert.InRange(map.GetComponentsInChildren<Transform>(true).Length, 1,
            LevelMapLimits.MaxBlocks * PlatformerArt.MaxPiecesPerSide * PlatformerArt.MaxPiecesPerSide + 2000);
    }
}
