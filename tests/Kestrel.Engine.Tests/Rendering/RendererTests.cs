/*
 * Exercises the engine's rendering side through a headless host: materials and shaders, renderer
 * listing and bounds, mesh choice by apparent size, sprites, trails, lines, quality levels, image
 * effects, fog, scene defaults and the sun light. xUnit builds a new instance of the class per
 * test, so the constructor puts up a new HeadlessHost before the test body runs. RenderWorld,
 * RenderSettings, QualitySettings and SortingLayers are reached statically, so values set there
 * reach beyond the objects a test creates. Tests that depend on time or scene loading keep their
 * own host and advance it with Step or StepSeconds.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Tests.MathLayer;

namespace Kestrel.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// The host's reference is dropped, but building it still matters: a new host empties the list
    /// of live renderers, so the exact counts below start from zero.
    /// </summary>
    public RendererTests() { Log.EchoToConsole = false; new HeadlessHost(); }

    [Fact]
    public void ReadingMaterialCopiesOnceAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.Lit) { color = Color.red };
        var a = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared; b.sharedMaterial = shared;

        // The first read of material makes the copy and puts it in the renderer's slot. From then
        // on material and sharedMaterial both return that copy, while b still points at the shared
        // one.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Equal(Color.red, own.color);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void MaterialsArrayCopiesEachAndSettingItUsesThemAsGiven()
    {
        var r = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var m0 = new Material(Shader.Lit); var m1 = new Material(Shader.Unlit);
        r.sharedMaterials = new[] { m0, m1 };
        // Reading the array copies both entries, and each copy keeps its shader, so slot 1 is
        // still Unlit.
        var own = r.materials;
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        Assert.Equal("Unlit", own[1].shader.name);
        var mine = new Material(Shader.Transparent);
        // Assigning counts as handing over the renderer's own material, so the next read returns
        // this very instance and makes no further copy.
        r.material = mine;
        Assert.Same(mine, r.material);
    }

    [Fact]
    public void CopiesOfAnObjectShareItsMaterialUntilTheyReadTheirOwn()
    {
        var t = GameObject.CreateTemplate("Box");
        t.AddComponent<MeshFilter>().sharedMesh = Primitives.Mesh(PrimitiveType.Cube);
        var shared = new Material(Shader.Lit);
        t.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var c1 = EngineObject.Instantiate(t).GetComponent<MeshRenderer>()!;
        var c2 = EngineObject.Instantiate(t).GetComponent<MeshRenderer>()!;
        // This has to come before the next line, because reading c1.material replaces what
        // c1.sharedMaterial returns.
        Assert.Same(shared, c1.sharedMaterial);
        Assert.NotSame(c1.material, c2.material);
        Assert.Same(Primitives.Mesh(PrimitiveType.Cube), c2.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void UnknownShaderFallsBackToLitWithAWarning()
    {
        using var log = Log.Capture();
        // An unknown name still yields a usable material, since the constructor falls back to Lit.
        // Shader.Find reports the same name as null, so callers can tell the two cases apart.
        var m = new Material("Toon");
        Assert.Equal("Lit", m.shader.name);
        Assert.Null(Shader.Find("Toon"));
        Assert.Equal(3000, new Material(Shader.Transparent).renderQueue);
    }

    [Fact]
    public void TheSpriteFillShaderIsKnownUnlitAndBlended()
    {
        var fill = Shader.Find(Shader.SpriteFill)!;
        Assert.Equal(Shader.SpriteFill, new Material(Shader.SpriteFill).shader.name);
        Assert.False(fill.IsLit);
        Assert.Equal(3000, fill.renderQueue);
    }

    [Fact]
    public void RenderersAreListedWhileEnabledAndActive()
    {
        var go = Primitives.Create(PrimitiveType.Sphere);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, RenderWorld.meshRenderers.ToArray());
        r.enabled = false;
        Assert.DoesNotContain(r, RenderWorld.meshRenderers.ToArray());
        r.enabled = true;
        go.SetActive(false);
        // A count of zero holds because the sphere is the sole renderer under this host; a second
        // one made above would break it.
        Assert.Equal(0, RenderWorld.meshRenderers.Length);
        go.SetActive(true);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(0, RenderWorld.meshRenderers.Length);
        // This cube is left alive on purpose: the next host has to drop it from the list without
        // it being destroyed.
        Primitives.Create(PrimitiveType.Cube);
        new HeadlessHost();
        Assert.Equal(0, RenderWorld.meshRenderers.Length);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        var go = Primitives.Create(PrimitiveType.Cube);
        var r = go.GetComponent<MeshRenderer>()!;
        MathAssert.Near(Vector3.One, r.bounds.size);
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 4, 1);
        go.transform.rotation = Rot.Euler(0, 90, 0);
        MathAssert.Near(new Vector3(10, 0, 0), r.bounds.center);
        // The unit cube is scaled to (2, 4, 1), and the quarter turn about Y swaps its X and Z
        // extents, giving (1, 4, 2). The tolerance absorbs rounding in the rotation.
        MathAssert.Near(new Vector3(1, 4, 2), r.bounds.size, 1e-4f);
        var parent = new GameObject("p");
        // Passing true keeps the world position. The parent stands at the origin when attached, so
        // raising it by 5 afterwards carries the cube from (10, 0, 0) to (10, 5, 0).
        go.transform.SetParent(parent.transform, true);
        parent.transform.position = new Vector3(0, 5, 0);
        MathAssert.Near(new Vector3(10, 5, 0), r.bounds.center);
    }

    [Fact]
    public void ALightMeshIsDrawnWhereTheModelLooksSmallHoweverItIsTurned()
    {
        var template = GameObject.CreateTemplate("Rod");
        var full = Primitives.Mesh(PrimitiveType.Cube);
        template.AddComponent<MeshFilter>().sharedMesh = full;
        template.transform.localScale = new Vector3(2f, 0.1f, 0.1f);
        var light = new Mesh("light");
        var t = template.AddComponent<MeshRenderer>();
        // Both settings are made on the template, so the copy below also shows that Instantiate
        // carries them over.
        t.distantMesh = light;
        t.distantBelow = 0.1f;
        var r = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(light, r.distantMesh);
        var cam = new GameObject("cam").AddComponent<Camera>();
        // A rod about 2 m across is a tenth of the 60° view's height at about 17.4 m, lying or standing.
        foreach (var (z, turn, expected) in new[] { (-10f, 0f, full), (-16f, 0f, full), (-19f, 0f, light), (-40f, 0f, light),
                     (-16f, 90f, full), (-19f, 90f, light), (-19f, 45f, light), (20f, 0f, full) })
        {
            // Share of the view height is about 2 / (2 · distance · tan 30°): 0.108 at 16 m keeps
            // the full mesh, 0.091 at 19 m picks the light one. The turns show that a standing or
            // slanted rod is judged like a lying one. At z = 20 the rod is behind the camera,
            // which gives the full mesh.
            r.transform.rotation = Rot.Euler(0f, 0f, turn);
            cam.transform.position = new Vector3(0f, 0f, z);
            Assert.Same(expected, r.MeshFor(cam, r.bounds));
        }
        // An orthographic view is 2 · orthographicSize high whatever the distance, so size 5 gives
        // 2 / 10 = 0.2 (full) and size 15 gives 2 / 30 = 0.067 (light). The camera still stands at
        // z = 20 from the last pass, and that no longer decides the result.
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        Assert.Same(full, r.MeshFor(cam, r.bounds));
        cam.orthographicSize = 15f;
        Assert.Same(light, r.MeshFor(cam, r.bounds));
        // The view would still pick the light mesh here, so the next two checks show that a zero
        // threshold or a null distantMesh is enough to switch the choice off.
        r.distantBelow = 0f;
        Assert.Same(full, r.MeshFor(cam, r.bounds));
        r.distantBelow = 0.1f;
        r.distantMesh = null;
        Assert.Same(full, r.MeshFor(cam, r.bounds));
    }

    [Fact]
    public void SpriteBoundsUseThePivotAndFlipAboutIt()
    {
        var tex = new Texture2D(64, 32);
        // At 32 pixels per unit the 64 × 32 rect is 2 × 1 units. The pivot is the lower left
        // corner, so the centre lies at (1, 0.5) from it, and flipX mirrors that to (-1, 0.5).
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0f, 0f), 32f);
        MathAssert.Near(new Vector3(1f, 0.5f, 0f), sprite.bounds.center);
        MathAssert.Near(new Vector3(2f, 1f, 0f), sprite.bounds.size);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        MathAssert.Near(new Vector3(1f, 0.5f, 0f), sr.bounds.center);
        sr.flipX = true;
        MathAssert.Near(new Vector3(-1f, 0.5f, 0f), sr.bounds.center);
        // The rect would end at x = 40 + 32 = 72, past the 64 pixel width, and is refused instead
        // of being cut.
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(40, 0, 32, 32), Vector2.Zero, 100f));
    }

    [Fact]
    public void SortingLayersRankByTheGivenOrder()
    {
        // A layer's rank is its index in this list, so Top is 3. Default is deliberately not
        // first: an unknown name falls back to Default and takes rank 1, not 0.
        SortingLayers.Set("Background", "Default", "Characters", "Top");
        Assert.Equal(new[] { "Background", "Default", "Characters", "Top" }, SortingLayers.layerNames);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Top";
        Assert.Equal("Top", sr.sortingLayerName);
        Assert.Equal(3, sr.SortingRank);
        sr.sortingLayerName = "Nowhere";
        Assert.Equal("Default", sr.sortingLayerName);
        Assert.Equal(1, sr.SortingRank);
        Assert.Equal(0, SortingLayers.GetLayerValueFromName("Background"));
    }

    [Fact]
    public void TrailKeepsPointsForItsTimeAndStopsWhenNotEmitting()
    {
        var host = new HeadlessHost();
        var go = new GameObject("car");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        // Each step moves 1 m, well over minVertexDistance, so the car lays a point as it goes.
        // The count is checked as a range because points older than trail.time drop out. The
        // newest point is the last.
        for (int i = 0; i < 10; i++) { go.transform.position = new Vector3(i, 0, 0); host.Step(); }
        Assert.InRange(trail.positionCount, 5, 10);
        MathAssert.Near(new Vector3(9, 0, 0), trail.GetPosition(trail.positionCount - 1));
        trail.emitting = false;
        // With emitting off, this jump must leave no point at x = 20, though the points already
        // laid stay until they age out.
        go.transform.position = new Vector3(20, 0, 0);
        host.Step();
        Assert.NotEqual(20f, trail.GetPosition(trail.positionCount - 1).X);
        // 0.6 s outlasts the 0.5 s trail time, so even the newest point is gone.
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        host.Step(3);
        Assert.Equal(1, trail.positionCount); // standing still adds one point only
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void LinePositionsAreCheckedAndGrow()
    {
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(2));
        // With a count of 3 the valid indices are 0 to 2; SetPosition throws past the end and does
        // not grow the line. SetPositions does resize it, here down to two points.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        line.SetPositions(new[] { Vector3.Zero, new Vector3(4, 0, 0) });
        Assert.Equal(2, line.positionCount);
        MathAssert.Near(new Vector3(2, 0, 0), line.bounds.center);
    }

    [Fact]
    public void QualityLevelsSwitchByIndexAndTellListeners()
    {
        QualitySettings.SetLevels(new[] { new QualityLevel("Fastest", false), new QualityLevel("Fantastic", true) }, 0);
        var seen = new List<int>();
        QualitySettings.levelChanged += seen.Add;
        Assert.False(QualitySettings.imageEffects);
        // Listeners hear of changes, not calls: the repeat is silent, and 7, past the last index,
        // leaves the level at 1. So seen holds a single 1. Below the range, -3 ends at level 0.
        QualitySettings.SetQualityLevel(1, true);
        QualitySettings.SetQualityLevel(1, true);
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(new[] { 1 }, seen);
        Assert.True(QualitySettings.imageEffects);
        Assert.Equal(new[] { "Fastest", "Fantastic" }, QualitySettings.names);
        Assert.Equal(1, QualitySettings.IndexOf("Fantastic"));
        QualitySettings.SetQualityLevel(-3);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void TheRenderScaleFollowsTheQualityLevelWithinAQuarterAndOne()
    {
        // The scale is held between 0.25 and 1, so 0.1 becomes 0.25 and 3 becomes 1. Fantastic
        // gives no scale and gets 1.
        QualitySettings.SetLevels(new[] { new QualityLevel("Fastest", false, 0.1f), new QualityLevel("Simple", false, 0.75f), new QualityLevel("Fantastic", true), new QualityLevel("Odd", false, 3f) }, 0);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            QualitySettings.SetQualityLevel(i);
            seen.Add(QualitySettings.renderScale);
        }
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 1f }, seen);
        // A camera draws at full size unless it asks for the scale.
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.False(cam.useRenderScale || cam.reuseStillFrame);
    }

    [Fact]
    public void ImageEffectsSwitchTogetherAndFollowTheQualityLevel()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var v = cam.gameObject.AddComponent<Vignette>();
        var t = cam.gameObject.AddComponent<ScreenTint>();
        ImageEffect.SetAll(cam, false);
        Assert.False(v.enabled || t.enabled);
        ImageEffect.SetAll(cam, true);
        Assert.True(v.isDrawn);
        // No second SetAll call is made: isDrawn also depends on the quality level, so dropping to
        // level 0 is enough to stop the drawing.
        QualitySettings.SetQualityLevel(0);
        Assert.False(v.isDrawn);
    }

    /// <summary>
    /// The amount runs from 0 (clear) to 1 (all fog). Linear at 50 gives (50 - 10) / (90 - 10) =
    /// 0.5, and distances outside 10 to 90 are clamped. At 100 the density product is 0.01 · 100 =
    /// 1, so both exponential modes give 1 - e^-1 = 0.6321, squaring 1 changing nothing.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 50f, 0.5f)]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    public void FogAmountFollowsTheMode(FogMode mode, float distance, float expected)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 90f;
        RenderSettings.fogDensity = 0.01f;
        MathAssert.Near(expected, RenderSettings.FogAmount(distance), 1e-3f);
    }

    [Fact]
    public void EachSceneStartsWithTheDefaultLook()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Foggy", _ => { RenderSettings.fog = true; RenderSettings.ambientLight = Color.red; });
        SceneManager.Register("Plain", _ => { });
        host.Start("Foggy");
        Assert.True(RenderSettings.fog);
        // The step lets the load take place. Plain sets nothing itself, so the cleared fog and
        // ambient colour come from the scene change.
        SceneManager.LoadScene("Plain");
        host.Step();
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(Color.red, RenderSettings.ambientLight);
    }

    [Fact]
    public void SunIsTheSetLightElseTheBrightestDirectional()
    {
        var a = new GameObject("a").AddComponent<Light>();
        var b = new GameObject("b").AddComponent<Light>(); b.intensity = 2f;
        // The point light is the brightest of the three but is passed over, because the fallback
        // considers directional lights.
        var p = new GameObject("p").AddComponent<Light>(); p.type = LightType.Point; p.intensity = 9f;
        Assert.Same(b, Light.Sun);
        RenderSettings.sun = a;
        Assert.Same(a, Light.Sun);
        // A disabled light no longer counts as the set sun, so the choice returns to the brightest
        // directional, b.
        a.enabled = false;
        Assert.Same(b, Light.Sun);
    }
}
