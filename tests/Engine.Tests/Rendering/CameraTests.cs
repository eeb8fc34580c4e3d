/*
 * Checks an orthographic camera's conversions between world, viewport and screen, where its aspect
 * comes from, how Camera.main is chosen and which values its setters refuse. Screen size, target
 * texture and viewport rect are the inputs that the tests vary. Results from float arithmetic
 * mostly go through AssertNear, while values expected to be exact are compared directly.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class CameraTests
{
    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // screen w, h, orthographic size, camera x, camera y
        { 1080, 1920, 8f, 0f, 0f },
        { 540, 960, 8f, 12.5f, -3f },
        { 1920, 1080, 5f, -200f, 200f },
        { 800, 800, 2.5f, 0.25f, 7f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ConversionsRoundTripAndFollowTheAspect(int w, int h, float size, float cx, float cy)
    {
        using var host = new TestHost();
        Screen.width = w;
        Screen.height = h;
        var go = new GameObject("cam");
        go.transform.position = new Vector3(cx, cy, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;

        Assert.Equal(w / (float)h, cam.aspect, 5);
        // The orthographic size is half the view's height, so half its width is size times aspect:
        // 8 × 1080 / 1920 = 4.5.
        float halfW = size * w / h;
        // The view's top-right corner and centre land where an orthographic view puts them.
        AssertNear(new Vector3(1f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(cx + halfW, cy + size, 0f)));
        // The z given to the conversion is distance from the camera: 10 in front of z −10 is the
        // plane z = 0.
        AssertNear(new Vector3(cx, cy, 0f), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f)));
        // Looser tolerance, since pixel results run into the thousands and carry larger float
        // errors than viewport fractions.
        AssertNear(new Vector3(w, h, 10f), cam.WorldToScreenPoint(new Vector3(cx + halfW, cy + size, 0f)), 1e-2f);

        // The second point lies outside the view and at depth 13, so neither clamping nor a fixed
        // depth would survive the round trip.
        foreach (Vector3 p in new[] { new Vector3(cx + 1.5f, cy - 2.25f, 0f), new Vector3(cx - 30f, cy + 40f, 3f) })
        {
            AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)), 1e-3f);
            AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)), 1e-3f);
        }
    }

    [Fact]
    public void TargetTextureAndViewportRectSetTheAspectAndPixels()
    {
        using var host = new TestHost();
        var cam = new GameObject("mini").AddComponent<Camera>();
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.aspect);
        // The camera's own position maps to the middle of the 256 × 128 texture, not of the
        // screen.
        Assert.Equal(new Vector3(128f, 64f, 0f), cam.WorldToScreenPoint(cam.transform.position));

        cam.targetTexture = null;
        Screen.width = 1000;
        Screen.height = 1000;
        // The right half of a 1000 × 1000 screen is 500 × 1000, hence aspect 0.5 and a centre at x
        // = 500 + 250 = 750.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(0.5f, cam.aspect);
        Assert.Equal(750f, cam.WorldToScreenPoint(cam.transform.position).X, 3);

        // An aspect set by hand overrides the derived one until ResetAspect.
        cam.aspect = 3f;
        Assert.Equal(3f, cam.aspect);
        cam.ResetAspect();
        Assert.Equal(0.5f, cam.aspect);
    }

    [Fact]
    public void MainIsTheLowestDepthTaggedCameraElseTheLowestScreenCamera()
    {
        using var host = new TestHost();
        Assert.Null(Camera.main);

        var mini = new GameObject("mini").AddComponent<Camera>();
        // The lowest depth of all, yet main must pass this camera over because it draws to a
        // texture.
        mini.depth = -5f;
        mini.targetTexture = new RenderTexture(64, 64);
        var plain = new GameObject("plain").AddComponent<Camera>();
        plain.depth = 3f;
        Assert.Same(plain, Camera.main);

        Camera tagged = Fixtures.MainCamera();
        // Deeper than plain's 3, so it is the tag that wins here and not the depth.
        tagged.depth = 10f;
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
        tagged.enabled = true;

        // Unlike main, this list includes the texture camera. The expected order fits both
        // creation and rising depth.
        Assert.Equal(new[] { mini, plain, tagged }, Camera.allCameras);
        var two = new Camera[2];
        // Three cameras but room for two: the array is filled and the count written is returned.
        Assert.Equal(2, Camera.GetAllCameras(two));
        Assert.Equal(new[] { mini, plain }, two);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadSizesAreRefusedWhereTheyAreSet(float bad)
    {
        using var host = new TestHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.orthographicSize = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.aspect = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.rect = new Rect(0f, 0f, bad, 1f));
        // Still the default, so a refused value leaves the old one in place.
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    /// <summary>
    /// Bounds the distance between the points, so one tolerance covers all three components
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }
}
