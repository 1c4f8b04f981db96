/*
 * Checks how scale factor, anchors, pivots, offsets and parenting determine a rectangle's size and
 * place. Tests either read the layout straight after setting a property or step the host first,
 * and some do both to show that the layout pass leaves a position alone. Expected positions are in
 * screen pixels with the origin at the bottom-left, while sizes and anchored positions are in
 * canvas units; the two differ only where a test uses a scaled canvas.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.UiTests;

public class LayoutTests
{
    /// <summary>
    /// Absolute tolerance, wide enough for rounded expectations such as 1.38564. The message
    /// carries both values, which a bare Assert.True would not show.
    /// </summary>
    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.01f, "expected " + expected + " got " + actual);

    /// <summary>
    /// For 1280 x 720 against 800 x 600 the ratios are 1.6 and 1.2. Match 0 takes the width ratio,
    /// 1 the height ratio, and 0.5 their geometric mean, sqrt(1.6 * 1.2) = 1.38564, where a plain
    /// average would give 1.4.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 0f, 2f)]
    [InlineData(1280, 720, 800, 600, 0f, 1.6f)]
    [InlineData(1280, 720, 800, 600, 1f, 1.2f)]
    [InlineData(1280, 720, 800, 600, 0.5f, 1.38564f)]
    [InlineData(640, 480, 1280, 720, 0f, 0.5f)]
    public void ScalerFactorBlendsWidthAndHeightInLogSpace(int sw, int sh, float rw, float rh, float match, float expected)
    {
        var kit = new UiKit(new Vector2(rw, rh), match);
        // Changed after the canvas was created, so the following step must pick up the new
        // resolution.
        Screen.SetResolution(sw, sh, false);
        kit.Host.Step();
        Near(expected, kit.Canvas.scaleFactor);
        var size = kit.Canvas.rectTransform.rect.size;
        // The canvas measures itself in its own units: at factor 1.6 a 1280 x 720 screen is 800 x
        // 450.
        Near(sw / expected, size.X);
        Near(sh / expected, size.Y);
    }

    /// <summary>
    /// Expand takes the smaller ratio, giving a canvas of about 1067 x 600 that holds the whole 800
    /// x 600 reference. Shrink takes the larger, giving 800 x 450. The factor is computed directly,
    /// without a canvas or a step.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1.2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 1.6f)]
    public void ExpandAndShrinkPickTheSmallerOrLargerRatio(CanvasScaler.ScreenMatchMode mode, float expected)
    {
        var scaler = new GameObject("s").AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.screenMatchMode = mode;
        Near(expected, scaler.ComputeScaleFactor(1280, 720));
    }

    // Canvas 640 x 360 units on a 1280 x 720 screen (factor 2).
    [Theory]
    // anchors, pivot, anchored position, size -> screen rectangle (x, y, w, h)
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1060f, 600f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 40f, 60f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 540f, 260f, 200f, 200f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 10f, 60f, 20f, 580f, 20f, 120f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 20f, 20f, 1240f, 680f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 40f, 0f, 320f, 1280f, 80f)]
    public void AnchorsAndPivotPlaceTheRectangleUnderAScaledCanvas(float amx, float amy, float aMx, float aMy, float px, float py,
        float ax, float ay, float sx, float sy, float ex, float ey, float ew, float eh)
    {
        // First row traced: the anchor is the top-right corner (640, 360), the offset puts the
        // pivot at (630, 350), and a 100 x 50 box hanging from its own top-right corner starts at
        // (530, 300). Doubled, that is (1060, 600). In the stretched row a size of -20 means 20
        // less than the parent, so 620 x 340 units or 1240 x 680 pixels.
        var kit = new UiKit(new Vector2(640, 360));
        var rt = UI.CreateObject("box", kit.Root).GetComponent<RectTransform>()!;
        rt.anchorMin = new Vector2(amx, amy);
        rt.anchorMax = new Vector2(aMx, aMy);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sx, sy);
        rt.anchoredPosition = new Vector2(ax, ay);
        kit.Host.Step();
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // Corner 0 is the bottom-left and corner 2 the top-right.
        Near(ex, c[0].X); Near(ey, c[0].Y);
        Near(ex + ew, c[2].X); Near(ey + eh, c[2].Y);
        // The transform sits on the pivot.
        Near(ex + ew * px, rt.transform.position.X);
        Near(ey + eh * py, rt.transform.position.Y);
    }

    [Fact]
    public void ChildrenFollowTheParentsRectangleWhenItResizes()
    {
        var kit = new UiKit();
        var panel = UiKit.Box("panel", kit.Root, 100, 100, 200, 100);
        var fill = UI.CreateObject("fill", panel).GetComponent<RectTransform>()!;
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0.5f, 1f);
        // With a zero delta the size is exactly the span between the anchors: half the panel's
        // width and its full height.
        fill.sizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(100, 100), fill.rect.size);
        panel.sizeDelta = new Vector2(400, 50);
        // Read without a step, so the child's rectangle must follow the parent's new size
        // immediately.
        Assert.Equal(new Vector2(200, 50), fill.rect.size);
        var c = new Vector3[4];
        fill.GetWorldCorners(c);
        Assert.Equal(new Vector3(100, 100, 0), c[0]);
        Assert.Equal(new Vector3(300, 150, 0), c[2]);
    }

    [Fact]
    public void OffsetsAndSizeWithAnchorsKeepTheOtherEdge()
    {
        var kit = new UiKit();
        var rt = UI.CreateObject("r", kit.Root).GetComponent<RectTransform>()!;
        rt.Stretch();
        rt.offsetMin = new Vector2(10, 20);
        // Offsets are measured from the matching anchor corner, so a negative maximum moves the
        // edge inwards. The width loses 10 + 30 and the height 20 + 40.
        rt.offsetMax = new Vector2(-30, -40);
        var r = rt.rect;
        Assert.Equal(1280 - 40, r.width);
        Assert.Equal(720 - 60, r.height);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300, rt.rect.width);
        // The anchors stay stretched, so the width of 300 is stored as its difference from the
        // parent, -980. The vertical delta is untouched.
        Assert.Equal(new Vector2(300 - 1280, -60), rt.sizeDelta);
    }

    [Fact]
    public void MovingTheTransformMovesTheRectangle()
    {
        var kit = new UiKit();
        var rt = UiKit.Box("b", kit.Root, 0, 0, 50, 50);
        rt.transform.position = new Vector3(300, 200, 0);
        // Anchors and pivot are both at the bottom-left, which makes the anchored position equal
        // to the world position here.
        Assert.Equal(new Vector2(300, 200), rt.anchoredPosition);
        kit.Host.Step();
        Assert.Equal(new Vector3(300, 200, 0), rt.transform.position);
        rt.anchoredPosition = new Vector2(10, 10);
        Assert.Equal(new Vector3(10, 10, 0), rt.transform.position);
    }

    [Fact]
    public void ANewParentKeepsTheWorldPlaceOrTheAnchoredPlace()
    {
        var kit = new UiKit();
        var a = UiKit.Box("a", kit.Root, 100, 100, 200, 200);
        var b = UiKit.Box("b", kit.Root, 600, 300, 200, 200);
        var item = UiKit.Box("item", a.transform, 10, 20, 30, 30);
        Assert.Equal(new Vector3(110, 120, 0), item.transform.position);
        item.transform.SetParent(b.transform, true);
        // Keeping the world place means recomputing the offset from the new parent's corner: 110 -
        // 600 = -490 and 120 - 300 = -180.
        Assert.Equal(new Vector2(-490, -180), item.anchoredPosition);
        Assert.Equal(new Vector3(110, 120, 0), item.transform.position);
        item.anchoredPosition = new Vector2(10, 20);
        // Passing false keeps the anchored position instead, so the item moves in the world to 100
        // + 10, 100 + 20.
        item.transform.SetParent(a.transform, false);
        Assert.Equal(new Vector2(10, 20), item.anchoredPosition);
        Assert.Equal(new Vector3(110, 120, 0), item.transform.position);
    }

    [Fact]
    public void ACopyOfATemplateKeepsItsLayoutUnderANewParent()
    {
        var kit = new UiKit();
        var template = GameObject.CreateTemplate("Notice");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 40);
        var icon = UI.CreateObject("Icon", template.transform).GetComponent<RectTransform>()!;
        icon.anchoredPosition = new Vector2(5, 6);
        var area = UiKit.Box("area", kit.Root, 500, 300, 200, 200);
        var copy = EngineObject.Instantiate(template, area.transform);
        copy.transform.localPosition = new Vector3(0, 64, 0);
        var rt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(80, 40), rt.sizeDelta);
        // The local position is from the parent's pivot (the area's bottom-left corner).
        Assert.Equal(new Vector3(500, 364, 0), rt.transform.position);
        // The layout pass must not pull the copy back from the local position that was set by
        // hand.
        kit.Host.Step();
        Assert.Equal(new Vector3(500, 364, 0), rt.transform.position);
        Assert.Equal(new Vector2(5, 6), copy.transform.Find("Icon")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition);
    }
}
