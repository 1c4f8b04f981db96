/*
 * Covers the path from canvas graphics to vertices and batches. Each test builds a fresh UiKit and
 * adds images, text or components under it. Some then read a graphic's mesh, which is in local
 * space and reflects property changes without a step; others step the host and read UI.LastFrame,
 * which holds the screen-space result of that step. TestGradient and LabelDrawer count their own
 * calls, so the tests can tell when modifiers and immediate drawing run.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.UiTests;

/// <summary>A vertical gradient from bottom to top colour, like a mesh effect in the content would make.</summary>
public sealed class TestGradient : BaseMeshEffect
{
    public Color32 top = new(255, 255, 255, 255);
    public Color32 bottom = new(0, 0, 0, 255);
    public int Calls;

    public override void ModifyMesh(UIVertexList vertices)
    {
        // Counted before the guard, so a call on a disabled effect still shows up; the rebuild
        // test relies on this.
        Calls++;
        if (!IsActive() || vertices.Count == 0) return;
        // Starting at the opposite extremes lets the first vertex replace both bounds.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < vertices.Count; i++) { lo = MathF.Min(lo, vertices[i].position.Y); hi = MathF.Max(hi, vertices[i].position.Y); }
        for (int i = 0; i < vertices.Count; i++)
        {
            // With a range of 100 to 150, a vertex at 125 gets t = 0.5. If all vertices share one
            // height, t is 0 and they take the bottom colour, which avoids dividing zero by zero.
            float t = hi > lo ? (vertices[i].position.Y - lo) / (hi - lo) : 0f;
            vertices[i].color = Color.Lerp(bottom, top, t);
        }
    }
}

public sealed class LabelDrawer : Behaviour, IOnGUI
{
    public int Calls;
    public void OnGUI()
    {
        Calls++;
        GUI.Label(new Rect(10, 20, 300, 40), "12.5 ms", new GUIStyle { fontSize = 18, normal = { textColor = Color.yellow } });
        // Set after the label, so the label keeps its full yellow and only the texture below is
        // drawn at half alpha.
        GUI.color = new Color(1, 1, 1, 0.5f);
        GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Texture2D.whiteTexture);
    }
}

public class DrawingTests
{
    [Fact]
    public void AMeshModifierRecoloursTheTextsGlyphQuads()
    {
        var kit = new UiKit();
        var text = UiKit.Box("Title", kit.Root, 100, 100, 400, 50).gameObject.AddComponent<Text>();
        text.text = "MISSION";
        text.fontSize = 30;
        var g = text.gameObject.AddComponent<TestGradient>();
        kit.Host.Step();

        var mesh = text.mesh;
        // Seven letters at four vertices each make 28.
        Assert.Equal(7 * 4, mesh.Count);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < mesh.Count; i++) { lo = MathF.Min(lo, mesh[i].position.Y); hi = MathF.Max(hi, mesh[i].position.Y); }
        for (int i = 0; i < mesh.Count; i++)
        {
            var v = mesh[i];
            // Exact float comparison works because lo and hi were copied from these same vertices,
            // not calculated.
            if (v.position.Y == lo) Assert.Equal(new Color32(0, 0, 0, 255), v.color);
            if (v.position.Y == hi) Assert.Equal(new Color32(255, 255, 255, 255), v.color);
        }
        // What was drawn carries the same colours, in screen pixels.
        var batch = UI.LastFrame.Batches.Single();
        var drawn = UI.LastFrame.Vertices(batch);
        // In each glyph quad vertex 0 is at the bottom and vertex 1 at the top, so they take the
        // two ends of the gradient. The box spans 100 to 150 vertically, which bounds the check on
        // the drawn positions.
        Assert.Equal(new Color32(0, 0, 0, 255), drawn[0].color);
        Assert.Equal(new Color32(255, 255, 255, 255), drawn[1].color);
        Assert.True(drawn[0].position.Y >= 100 && drawn[1].position.Y <= 150);
    }

    [Fact]
    public void TheMeshIsRebuiltOnlyWhenSomethingChanges()
    {
        var kit = new UiKit();
        var img = kit.ImageBox("Bar", 0, 0, 100, 10);
        var g = img.gameObject.AddComponent<TestGradient>();
        kit.Host.Step(3);
        // Kept as a baseline, so the test doesn't depend on how many rebuilds the first steps
        // need. Five idle steps must then add none.
        int after = g.Calls;
        kit.Host.Step(5);
        Assert.Equal(after, g.Calls);
        img.color = Color.red;          // colour change: modifiers run again
        kit.Host.Step();
        Assert.Equal(after + 1, g.Calls);
        img.rectTransform.sizeDelta = new Vector2(50, 10);
        kit.Host.Step();
        Assert.Equal(after + 2, g.Calls);
        g.enabled = false;              // inactive effects are still called, and leave the mesh alone
        kit.Host.Step();
        Assert.Equal(after + 3, g.Calls);
        // Vertex 1 is a top vertex, which a running gradient would paint white. Plain red shows
        // that the mesh was rebuilt from the image colour and the disabled effect wrote nothing.
        Assert.Equal(new Color32(255, 0, 0, 255), img.mesh[1].color);
    }

    [Fact]
    public void CanvasGroupAlphaAndTintMultiplyIntoTheDrawnColours()
    {
        var kit = new UiKit();
        var panel = UiKit.Box("Panel", kit.Root, 0, 0, 400, 400);
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var inner = UiKit.Box("Inner", panel.transform, 0, 0, 200, 200);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = kit.ImageBox("Img", 0, 0, 10, 10, inner.transform);
        img.color = new Color(1, 0, 0, 1);
        kit.Host.Step();
        var v = UI.LastFrame.Vertices(UI.LastFrame.Batches.Single())[0];
        // Nested group alphas multiply with the image's own: 0.5 * 0.5 * 1 = 0.25, and 0.25 * 255
        // = 63.75 rounds to 64. Red stays at 255, as the fade touches alpha only.
        Assert.Equal(new Color32(255, 0, 0, 64), v.color);

        outer.alpha = 0f;   // fully faded: nothing drawn
        kit.Host.Step();
        Assert.Empty(UI.LastFrame.Batches);
    }

    [Fact]
    public void CanvasesDrawInSortingOrderAndChildrenOverParents()
    {
        var kit = new UiKit();
        var top = UI.CreateCanvas("Top", 10);
        // Created before the other two images yet expected last, so the result can't come from
        // creation order.
        var a = kit.ImageBox("OnTop", 0, 0, 10, 10, top.transform);
        var b = kit.ImageBox("Below", 0, 0, 10, 10);
        var c = kit.ImageBox("BelowChild", 0, 0, 5, 5, b.transform);
        a.color = Color.red; b.color = Color.green; c.color = Color.blue;
        kit.Host.Step();
        // The first vertex of each batch identifies its image, since the three images have
        // different plain colours.
        var colours = UI.LastFrame.Batches.Select(x => (Color)UI.LastFrame.Vertices(x)[0].color).ToArray();
        Assert.Equal(new[] { Color.green, Color.blue, Color.red }, colours);
        Assert.True(c.depth > b.depth);
    }

    [Fact]
    public void ImmediateLabelsAreDrawnAfterTheCanvasesInTopLeftCoordinates()
    {
        var kit = new UiKit();
        kit.ImageBox("Img", 0, 0, 10, 10);
        var drawer = new GameObject("Readout").AddComponent<LabelDrawer>();
        kit.Host.Step(2);
        // OnGUI runs once per step, hence two calls after two steps.
        Assert.Equal(2, drawer.Calls);
        var label = UI.LastFrame.Texts.Single();
        Assert.Equal("12.5 ms", label.Text);
        Assert.Equal(18, label.FontSize);
        Assert.Equal(Color.yellow, label.Color);
        // GUI coordinates count down from the top and frame coordinates up from the bottom: a
        // label 20 from the top and 40 high has its lower edge at 660.
        Assert.Equal(new Rect(10, 720 - 20 - 40, 300, 40), label.Rect);
        var last = UI.LastFrame.Batches[^1];
        Assert.Same(Texture2D.whiteTexture, last.Texture);
        // Half alpha is 127.5 of 255, rounded up to 128.
        Assert.Equal(128, UI.LastFrame.Vertices(last)[0].color.a);
        drawer.enabled = false;
        kit.Host.Step();
        Assert.Equal(2, drawer.Calls);
    }

    /// <summary>
    /// On a 100-unit box, a quarter filled from origin 0 keeps x 0 to 25, and from origin 1 keeps
    /// 75 to 100. The vertical half fill keeps the full width and is cut at a height of 50.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 0f, 25f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 75f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 0f, 100f)]
    public void LinearFillsCutTheQuadFromTheOrigin(Image.FillMethod method, int origin, float amount, float x0, float x1)
    {
        var kit = new UiKit();
        var img = kit.ImageBox("Fill", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var m = img.mesh;
        Assert.Equal(4, m.Count);
        // The box's pivot is its bottom-left corner, so local space runs 0..100.
        Assert.Equal(x0, m[0].position.X, 3);
        // Vertex 0 is the bottom-left corner and vertex 2 the top-right.
        Assert.Equal(x1, m[2].position.X, 3);
        // The texture coordinate is cut in the same proportion as the position (x = 25 has u =
        // 0.25), so the picture is cropped rather than squeezed.
        Assert.Equal(m[2].position.X, m[2].uv0.X * 100f, 3);
        if (method == Image.FillMethod.Vertical) Assert.Equal(50f, m[2].position.Y, 3);
    }

    /// <summary>
    /// A quarter fits one quadrant exactly, while 0.3 reaches into a second and needs another quad.
    /// Empty yields no vertices, and a full circle collapses to one quad instead of four.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(1f, 1)]
    public void ARadialFillCoversTheSweptQuadrants(float amount, int quads)
    {
        var kit = new UiKit();
        var img = kit.ImageBox("Clock", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillClockwise = true;
        img.fillAmount = amount;
        var m = img.mesh;
        Assert.Equal(quads * 4, m.Count);
        if (amount == 0.25f)
        {
            // Clockwise from the top: the top-right quadrant only.
            for (int i = 0; i < 4; i++) Assert.True(m[i].position.X >= -1e-3f && m[i].position.Y >= -1e-3f);
        }
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndPreserveAspectFitsTheSprite()
    {
        var kit = new UiKit();
        var tex = new Texture2D(30, 30);
        // Borders of 10 on every side cut the 30 x 30 sprite into a 3 x 3 grid, hence nine quads,
        // or eight once the centre is left out.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
        var img = kit.ImageBox("Panel", 0, 0, 200, 100);
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        Assert.Equal(9 * 4, img.mesh.Count);
        Assert.Equal(10f, img.mesh[2].position.X, 3); // the first corner piece is 10 wide
        img.fillCenter = false;
        Assert.Equal(8 * 4, img.mesh.Count);

        var wide = Sprite.Create(new Texture2D(40, 20), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        var pic = kit.ImageBox("Pic", 0, 0, 100, 100);
        pic.sprite = wide;
        // The 2:1 sprite is limited by the box's width, so it becomes 100 x 50 inside the 100 x
        // 100 box.
        pic.preserveAspect = true;
        Assert.Equal(0f, pic.mesh[0].position.Y, 3);   // placed by the bottom-left pivot
        Assert.Equal(50f, pic.mesh[1].position.Y, 3);
        // Takes the size from the sprite's rectangle, 40 x 20, replacing the box's 100 x 100.
        pic.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), pic.rectTransform.sizeDelta);
    }

    /// <summary>
    /// The text block is 40 x 20 in a 200 x 100 box. Centred, its left edge is (200 - 40) / 2 = 80
    /// and its top (100 + 20) / 2 = 60; at the lower right they are 200 - 40 = 160 and 20.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 60f)]
    [InlineData(TextAnchor.LowerRight, 160f, 20f)]
    public void TextAlignsInsideItsRectangle(TextAnchor anchor, float left, float top)
    {
        var kit = new UiKit();
        var text = UiKit.Box("T", kit.Root, 0, 0, 200, 100).gameObject.AddComponent<Text>();
        text.fontSize = 20;   // fixed metrics: 10 wide per glyph, 20 per line
        text.text = "Kest";
        text.alignment = anchor;
        var m = text.mesh;
        // local space: pivot at the bottom-left of the box here
        Assert.Equal(left, m[0].position.X, 3);
        // Vertex 1 is the top of the first glyph, which sits 2 units below the top of its line at
        // this font size.
        Assert.Equal(top - 2f, m[1].position.Y, 3);
        Assert.Equal(40f, text.preferredWidth, 3);
    }

    [Fact]
    public void TextWrapsAtWordsTruncatesAndBestFitShrinks()
    {
        var kit = new UiKit();
        var text = UiKit.Box("T", kit.Root, 0, 0, 100, 30).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "one two three";      // 10 per glyph: "one two" is 70 wide, "three" goes below
        Assert.Equal(6 * 4, text.mesh.Count);   // one line of 20 fits in 30: "three" is cut
        text.verticalOverflow = VerticalWrapMode.Overflow;
        // Spaces produce no quads: 3 + 3 letters fit on the first line, and the 5 of "three"
        // return once overflow is allowed.
        Assert.Equal(11 * 4, text.mesh.Count);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 4;
        text.resizeTextMaxSize = 40;
        // At size 16 the text would be 13 * 8 = 104 wide, so it would wrap, and two lines of 16
        // don't fit a height of 30. At 15 it is 97.5 wide and no letter is cut.
        text.verticalOverflow = VerticalWrapMode.Truncate;
        Assert.Equal(15, text.usedFontSize);     // 13 glyphs of 7.5 on one line; at 16 it needs two lines
        Assert.Equal(11 * 4, text.mesh.Count);
    }
    [Fact]
    public void ReservedOutlinedTextShowsItsLongestTextWithoutGrowing()
    {
        var kit = new UiKit();
        var text = UiKit.Box("T", kit.Root, 0, 0, 1000, 30).gameObject.AddComponent<Text>();
        text.gameObject.AddComponent<Outline>();
        text.fontSize = 20;
        string shortText = "ab", longText = new string('k', 40);
        // Room for the longest text is reserved before measuring, so switching from short to long
        // needs no larger buffers. Both strings are also built beforehand, which keeps them out of
        // the byte count.
        text.ReserveQuads(longText.Length);
        long bytes = AllocationProbe.FewestBytes(i =>
        {
            text.text = (i & 1) == 0 ? shortText : longText;
            // Reading the mesh makes the rebuild happen inside the measured callback.
            _ = text.mesh.Count;
        }, 4, windows: 1);
        Assert.Equal(0, bytes);
        // This needs the last measured call to have had an odd index, leaving the 40-letter text
        // set: 40 quads, five times over, is 800 vertices.
        Assert.Equal(40 * 4 * 5, text.mesh.Count);   // the text and its outline's four copies
    }
}
