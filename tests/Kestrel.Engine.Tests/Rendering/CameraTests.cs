/*
 * Checks how a camera maps between world, viewport and screen, how the main camera is chosen, and
 * what culling lets through. MakeCamera builds a posed camera on a new game object, and the tests
 * compare its results with values that can be worked out from the host's 1280 by 720 screen.
 * Screen and viewport points start at the bottom left and carry the depth along the view in Z. The
 * culling tests set the camera up first, then call PrepareCulling, and only then ask ShouldDraw.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Tests.MathLayer;

namespace Kestrel.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own host; the
    /// tests of Camera.main and allCameras rely on finding no cameras left by others.
    /// </summary>
    public CameraTests() { Log.EchoToConsole = false; new HeadlessHost(); }

    static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("cam");
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PointAheadLandsInTheMiddleWithItsDistanceAsDepth(bool ortho)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero, ortho);
        // The point is 10 m ahead, 13 - 3, and on the axis, so both projections give the middle of
        // the screen and the depth in metres, not a normalised value.
        var s = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        MathAssert.Near(new Vector3(640, 360, 10), s, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RightIsRightAndUpIsUpLookingAlongZ(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToViewportPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f, "+X should be right of centre: " + right);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f, "+Y should be above centre: " + up);
    }

    [Fact]
    public void VerticalFieldOfViewReachesTheTopEdge()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 90f;
        // At depth 10 a 90 degree view spans 10 up and 10 * aspect to the side.
        MathAssert.Near(1f, cam.WorldToViewportPoint(new Vector3(0, 10, 10)).Y, 1e-4f);
        // Half of 90 degrees has a tangent of 1, so the view reaches 10 m up at depth 10 and 10 *
        // 1280 / 720 = 17.8 m to the side.
        MathAssert.Near(1f, cam.WorldToViewportPoint(new Vector3(10f * 1280f / 720f, 0, 10)).X, 1e-4f);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheHeight()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, ortho: true);
        cam.orthographicSize = 4f;
        MathAssert.Near(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 0)).Y, 1e-4f);
        // This point is at depth 60 and the one above at depth 10, yet both lie exactly on an
        // edge: in an orthographic view depth does not change the height.
        MathAssert.Near(0f, cam.WorldToViewportPoint(new Vector3(0, -4, 50)).Y, 1e-4f);
    }

    [Theory]
    [InlineData(false, 100f, 200f, 5f)]
    [InlineData(false, 1200f, 30f, 42f)]
    [InlineData(true, 100f, 200f, 5f)]
    [InlineData(true, 1000f, 700f, 0.5f)]
    public void ScreenToWorldAndBackIsTheSamePoint(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(4, 5, -6), new Vector3(20, -35, 5), ortho);
        // This rect covers x from 128 to 1024 and y from 144 to 576 in pixels. The test points all
        // lie outside it, so the mapping has to carry on past the edges: x = 100 becomes viewport
        // x = (100 - 128) / 896 = -0.03.
        cam.rect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, z));
        MathAssert.Near(new Vector3(x, y, z), cam.WorldToScreenPoint(world), 2e-2f);
        var vp = cam.ScreenToViewportPoint(new Vector3(x, y, z));
        // The same world point must come out by way of the viewport, which ties the two
        // conversions together and not just each one to its inverse.
        MathAssert.Near(world, cam.ViewportToWorldPoint(vp), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenRayPassesThroughTheScreenPoint(bool ortho)
    {
        var cam = MakeCamera(new Vector3(0, 3, -8), new Vector3(15, 10, 0), ortho);
        var sp = new Vector3(300, 500, 0);
        var ray = cam.ScreenPointToRay(sp);
        var far = cam.ScreenToWorldPoint(new Vector3(sp.X, sp.Y, 25f));
        // The direction is compared with the line from the ray's origin to a point 25 m deep under
        // the same pixel, so an error in the origin or in the direction shows.
        var toFar = Vector3.Normalize(far - ray.origin);
        MathAssert.Near(ray.direction, toFar, 1e-3f);
        // The ray starts on the near plane, not at the camera's position.
        MathAssert.Near(cam.nearClipPlane, cam.WorldToScreenPoint(ray.origin).Z, 1e-3f);
        if (ortho) MathAssert.Near(cam.transform.forward, ray.direction, 1e-4f);
    }

    [Fact]
    public void ViewportRectPlacesThePixelRectangle()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(640, 0, 640, 720), cam.pixelRect);
        MathAssert.Near(640f / 720f, cam.aspect);
        // The right half starts at pixel 640 and is 640 wide, so its middle is at 640 + 320 = 960:
        // screen points count from the whole screen, not from the camera's rect.
        MathAssert.Near(960f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 1e-3f);
    }

    [Fact]
    public void TargetTextureSetsTheScreenSize()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Rect(0, 0, 256, 128), cam.pixelRect);
        // With a target texture the screen is the texture, so the middle is (128, 64) whatever the
        // host's window size.
        MathAssert.Near(new Vector3(128, 64, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)), 1e-3f);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheFirstByDepth()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero); a.depth = 5;
        var b = MakeCamera(Vector3.Zero, Vector3.Zero); b.depth = -1;
        // Neither camera is tagged yet, so the lower depth wins, although b was made second.
        Assert.Same(b, Camera.main);
        a.gameObject.tag = "MainCamera";
        Assert.Same(a, Camera.main);
        // A disabled camera drops out even though it is tagged, and so does one on an inactive
        // object further down.
        a.enabled = false;
        Assert.Same(b, Camera.main);
        Assert.Equal(new[] { b }, Camera.allCameras);
        a.enabled = true;
        // The list is ordered by depth, lowest first: b at -1 before a at 5.
        Assert.Equal(new[] { b, a }, Camera.allCameras);
        a.gameObject.SetActive(false);
        Assert.Equal(1, Camera.allCamerasCount);
    }

    [Fact]
    public void NoCameraMeansNoMain()
    {
        Assert.Null(Camera.main);
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        // DestroyImmediate takes effect within the call, so main must be null on the next line
        // without a step.
        EngineObject.DestroyImmediate(c.gameObject);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void CullDistancesAreCopiedInAndOut()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var d = new float[32]; d[12] = 750f;
        cam.layerCullDistances = d;
        // The caller's array is changed after the set, and the array that was read is changed
        // below; neither write may reach the camera.
        d[12] = 1f;
        var read = cam.layerCullDistances;
        Assert.Equal(750f, read[12]);
        read[12] = 2f;
        Assert.Equal(750f, cam.layerCullDistances[12]);
        // Whatever becomes of an array of the wrong length, the getter must still return one entry
        // for each of the 32 layers.
        cam.layerCullDistances = new float[3];
        Assert.Equal(32, cam.layerCullDistances.Length);
    }

    /// <summary>
    /// The cube is small beside the margins in the cases below, the tightest being 760 against 750,
    /// so its own size cannot decide a result.
    /// </summary>
    static Bounds Box(Vector3 c) => new(c, Vector3.One);

    [Theory]
    // layer, object position, spherical, drawn
    [InlineData(12, 0f, 0f, 700f, false, true)]   // within 750 along the view
    [InlineData(12, 0f, 0f, 760f, false, false)]  // beyond 750
    [InlineData(12, 600f, 0f, 600f, false, true)] // planar: only the depth counts
    [InlineData(12, 600f, 0f, 600f, true, false)] // spherical: 848 from the camera
    [InlineData(13, 0f, 0f, 900f, true, true)]    // 0: up to the far plane
    [InlineData(13, 0f, 0f, 1100f, true, false)]  // past the far plane
    [InlineData(13, 0f, 0f, -5f, true, false)]    // behind the camera
    public void LayerCullDistancesAndTheViewVolumeDecideWhatIsDrawn(int layer, float x, float y, float z, bool spherical, bool drawn)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The view is widened so that the side planes do not interfere: at depth 600 it reaches
        // 600 * tan 60 = 1039 m up and further to the side, so a point 600 m off the axis is
        // rejected by distance or not at all.
        cam.fieldOfView = 120f;
        var d = new float[32]; d[12] = 750f;
        cam.layerCullDistances = d;
        cam.layerCullSpherical = spherical;
        cam.PrepareCulling();
        Assert.Equal(drawn, cam.ShouldDraw(Box(new Vector3(x, y, z)), layer));
    }

    [Fact]
    public void CullingMaskLeavesOutLayers()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The mask has one bit per layer, so 1 << 5 lets layer 5 through and nothing else; both
        // boxes are at the same place, in plain view.
        cam.cullingMask = 1 << 5;
        cam.PrepareCulling();
        Assert.True(cam.ShouldDraw(Box(new Vector3(0, 0, 5)), 5));
        Assert.False(cam.ShouldDraw(Box(new Vector3(0, 0, 5)), 0));
    }

    [Fact]
    public void InstantiatedCameraKeepsItsSettings()
    {
        var t = GameObject.CreateTemplate("CameraTemplate");
        var c = t.AddComponent<Camera>();
        c.fieldOfView = 70f; c.depth = 3; c.clearFlags = CameraClearFlags.Depth; c.orthographic = true;
        var d = new float[32]; d[11] = 150f; c.layerCullDistances = d;
        var copy = EngineObject.Instantiate(t).GetComponent<Camera>()!;
        Assert.Equal(70f, copy.fieldOfView);
        Assert.Equal(3f, copy.depth);
        Assert.Equal(CameraClearFlags.Depth, copy.clearFlags);
        Assert.True(copy.orthographic);
        Assert.Equal(150f, copy.layerCullDistances[11]);
        // The copy is untagged and has the template's depth, so it can only be main if the
        // template itself does not count as a camera in the scene.
        Assert.Same(copy, Camera.main);
    }
}
