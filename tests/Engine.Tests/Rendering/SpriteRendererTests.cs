/*
 * Tests what a SpriteRenderer works out from its material, sprite, transform and neighbouring
 * components. Covered are the private copy made on reading material, the fill taken from a shader
 * parameter, the world bounds, and the lookup of the Animator on the same object. Each test builds
 * its objects inside its own TestHost, and copies made with Instantiate check that a clone does
 * not share the original's state.
 */
using System.Numerics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    [Fact]
    public void EachBarGetsItsOwnMaterialCopyAndTheSharedOneStaysAsItWas()
    {
        using var host = new TestHost();
        var health = new Material("health");
        health.SetFloat(SpriteRenderer.FillParameter, 0.5f);
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.sharedMaterial = health;
        b.sharedMaterial = health;

        // The first read makes the copy and puts it in the shared slot of this renderer; later
        // reads return that same copy, as the next asserts show.
        Material mine = a.material!;
        Assert.NotSame(health, mine);
        Assert.Same(mine, a.material);
        Assert.Same(mine, a.sharedMaterial);
        mine.SetFloat(SpriteRenderer.FillParameter, -0.3f);

        Assert.Equal(0.5f, health.GetFloat(SpriteRenderer.FillParameter));
        Assert.Same(health, b.sharedMaterial);
        // Fill is the parameter plus one half: -0.3 gives 0.2 here, while b still reads 0.5 from
        // the shared material and gets 1.
        Assert.Equal(0.2f, a.horizontalFill, 5);
        Assert.Equal(1f, b.horizontalFill);

        // A copy of an object with its own material makes its own copy again on first use.
        SpriteRenderer c = EngineObject.Instantiate(a.gameObject).GetComponent<SpriteRenderer>()!;
        Assert.NotSame(mine, c.material);
        Assert.Equal(-0.3f, c.material!.GetFloat(SpriteRenderer.FillParameter));
    }

    /// <summary>
    /// The sum is held between 0 and 1: 0.1 gives 0.6, -2 would give -1.5 and becomes 0, and 3
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.1f, 0.6f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void FillFollowsTheParameterFromMinusHalfToHalf(float value, float fill)
    {
        using var host = new TestHost();
        var r = new GameObject("bar").AddComponent<SpriteRenderer>();
        r.material = new Material("health");
        r.material.SetFloat(SpriteRenderer.FillParameter, value);
        Assert.Equal(fill, r.horizontalFill, 5);
    }

    [Fact]
    public void BoundsFollowPivotScaleTurnFlipAndSlicedSize()
    {
        using var host = new TestHost();
        var tex = new Texture2D("t", "", 200, 100);
        var sprite = new Sprite("s", tex, new RectInt(0, 0, 200, 100), new Vector2(0f, 0f), 100f); // 2 × 1, pivot bottom-left
        var r = new GameObject("r").AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.transform.position = new Vector3(1f, 1f, 0f);
        // With its pivot at (1, 1) the sprite covers x 1 to 3 and y 1 to 2, so the centre is (2,
        // 1.5).
        Assert.Equal(new Bounds(new Vector3(2f, 1.5f, 0f), new Vector3(2f, 1f, 0f)), r.bounds);

        r.flipX = true;
        // The flip mirrors about the pivot, not the picture's middle: x now runs from -1 to 1.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), r.bounds.center);
        r.flipX = false;

        // Doubled, the sprite is 4 × 2. The quarter turn about the pivot makes it 2 wide and 4
        // high, covering x -1 to 1 and y 1 to 5, hence the centre (0, 3).
        r.transform.localScale = new Vector3(2f, 2f, 1f);
        r.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        Bounds turned = r.bounds;
        Assert.Equal(2f, turned.size.X, 4);
        Assert.Equal(4f, turned.size.Y, 4);
        Assert.Equal(new Vector3(0f, 3f, 0f), Round(turned.center));

        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(3f, 3f);
        Assert.Equal(new Vector2(3f, 3f), r.size);
        // A refused size must throw on assignment; NaN needs its own case because it fails
        // ordinary comparisons.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.size = new Vector2(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.size = new Vector2(1f, -1f));
    }

    [Fact]
    public void PosingAnimatorFollowsTheObjectsComponentsAndACopyFindsItsOwn()
    {
        using var host = new TestHost();
        var go = new GameObject("Posed");
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        Assert.Null(sr.posingAnimator);

        Animator animator = go.AddComponent<Animator>();
        // The renderer was asked before the animator existed, so an earlier null answer must not
        // stick.
        Assert.Same(animator, sr.posingAnimator);

        SpriteRenderer copy = EngineObject.Instantiate(go).GetComponent<SpriteRenderer>()!;
        Assert.Same(copy.GetComponent<Animator>(), copy.posingAnimator);
        Assert.NotSame(animator, copy.posingAnimator);

        EngineObject.Destroy(animator);
        // The step lets the destruction take effect before the renderer is asked again.
        host.Step();
        Assert.Null(sr.posingAnimator);
    }

    /// <summary>
    /// Turning leaves tiny float errors, so the centre is rounded to four decimals before the exact
    /// comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
