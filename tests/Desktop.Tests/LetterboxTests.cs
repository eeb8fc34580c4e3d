using System.Numerics;

namespace Starhold.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 960, 130, 0, 540, 960)]      // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // tall: bars above and below
    [InlineData(1280, 720, 437, 0, 405, 720)]     // landscape screen
    [InlineData(541, 960, 0, 0, 540, 960)]        // one pixel too wide: a bar of one pixel, not a stretched view
    [InlineData(0, 0, 0, 0, 1, 1)]                // a minimised window still gives a usable size
    public void The_view_is_the_largest_centred_nine_by_sixteen(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_positions_map_to_the_view_from_its_bottom_left()
    {
        Letterbox box = Letterbox.Fit(800, 960);
        Assert.Equal(new Vector2(0f, 960f), box.WindowToView(new Vector2(130f, 0f)));
        Assert.Equal(new Vector2(540f, 0f), box.WindowToView(new Vector2(670f, 960f)));
        Assert.True(box.Contains(new Vector2(130f, 0f)));
        Assert.False(box.Contains(new Vector2(129f, 500f)));
        Assert.False(box.Contains(new Vector2(670f, 500f)));
    }

    [Fact]
    public void The_reference_view_does_not_depend_on_the_window()
    {
        var small = Letterbox.Fit(540, 960);
        var large = Letterbox.Fit(1200, 1920);
        var reference = new Vector2(270f, 1500f);
        Assert.Equal(new Vector2(135f, 750f), small.ReferenceToView(reference));
        Assert.Equal(reference, small.ViewToReference(small.ReferenceToView(reference)));
        Assert.Equal(reference, large.ViewToReference(large.ReferenceToView(reference)));
    }
}
