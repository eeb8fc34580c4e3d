using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop.TestPattern;

/// <summary>
/// Draws the test pattern into the view: eight colour bars across the top half, a dot for the random walk,
/// a marker for the stick, a cross at the pointer and a line of text with Chinese characters at the bottom.
/// </summary>
internal sealed class TestPatternPainter : IDisposable
{
    /// <summary>The caption's name part; its Chinese shows the fallback face works.</summary>
    public const string Caption = "Starhold 星际测试";

    public static readonly Color[] Bars =
    {
        new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 0),
        new(0, 255, 255), new(255, 0, 255), new(255, 255, 255), new(128, 128, 128),
    };

    private readonly Texture2D _white;
    private readonly FontLibrary _fonts;

    public TestPatternPainter(GraphicsDevice device, FontLibrary fonts)
    {
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
        _fonts = fonts;
    }

    public void Draw(SpriteBatch batch, Letterbox box, int frame)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        int barWidth = box.Width / Bars.Length;
        for (int i = 0; i < Bars.Length; i++)
        {
            int x = box.X + i * barWidth;
            int w = i == Bars.Length - 1 ? box.Width - i * barWidth : barWidth;
            batch.Draw(_white, new Rectangle(x, box.Y, w, box.Height / 2), Bars[i]);
        }
        TestPatternProbe? probe = TestPatternProbe.Current;
        if (probe != null)
        {
            Square(batch, box, probe.Walker, box.Width / 24, new Color(255, 160, 40));
            Square(batch, box, probe.Marker, box.Width / 16, new Color(80, 255, 120));
        }
        var pointer = new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        int px = box.X + (int)pointer.X;
        int py = box.Y + box.Height - (int)pointer.Y;
        int arm = Math.Max(4, box.Width / 30);
        batch.Draw(_white, new Rectangle(px - arm, py - 1, arm * 2, 3), Color.White);
        batch.Draw(_white, new Rectangle(px - 1, py - arm, 3, arm * 2), Color.White);
        SpriteFontBase font = _fonts.Bold.GetFont(Math.Max(12, box.Height / 30f));
        batch.DrawString(font, Caption + " " + frame, new Vector2(box.X + box.Width * 0.05f, box.Y + box.Height * 0.9f), Color.White);
        batch.End();
    }

    private void Square(SpriteBatch batch, Letterbox box, System.Numerics.Vector2 at, int size, Color color)
    {
        int cx = box.X + (int)(at.X * box.Width);
        // With height 1920, a y of 0.25 lands 1440 pixels below the box's top.
        int cy = box.Y + box.Height - (int)(at.Y * box.Height);
        batch.Draw(_white, new Rectangle(cx - size / 2, cy - size / 2, size, size), color);
    }

    /// <summary>
    /// The fonts came from the caller and are left alone.
    /// </summary>
    public void Dispose() => _white.Dispose();
}
