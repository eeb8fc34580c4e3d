/*
 * Turns the interface's draw items into textured quads, fans and text lines in the back buffer.
 * Draw has UiDrawList fill one reused list, opens a batch over the letterboxed view, sets each
 * item's scissor and transform, then hands it to the method for its graphic type. ToPixels flips
 * y, so those methods work in local units with y up and let the Affine produce pixels. A graphic
 * whose texture or text painter is missing is left out and the rest still draw. The list and
 * scratch arrays are overwritten as drawing goes on, so one instance must not draw twice at once.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starhold.Engine.Content;
using Starhold.Engine.UI;
using EngineRect = Starhold.Engine.UI.Rect;
using EngineTexture = Starhold.Engine.Content.Texture2D;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector4 = Microsoft.Xna.Framework.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Draws the interface over the world, item by item in the engine's draw order: each graphic's local
/// rectangle through its screen matrix into the view, clipped by its masks, in its colour.
/// </summary>
internal sealed class InterfaceRenderer
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Range> _lines = new();
    /// <summary>
    /// Entry k of _points and _uvs belongs to corner k of _polygon. The three are reused for each
    /// image to avoid allocating while drawing, so they need the same length, and that length
    /// limits the corners a fill shape can have.
    /// </summary>
    private readonly NVector2[] _polygon = new NVector2[7];
    private readonly Vector2[] _points = new Vector2[7];
    private readonly Vector2[] _uvs = new Vector2[7];

    public int ItemCount => _items.Count;

    public void Draw(QuadBatch batch, TextureStore textures, TextPainter? text, Letterbox box, int backWidth, int backHeight)
    {
        UiDrawList.Build(_items);
        if (_items.Count == 0)
        {
            return;
        }
        var view = new Rectangle(box.X, box.Y, box.Width, box.Height);
        batch.Begin(backWidth, backHeight, view);
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            // Set for each item, clipped or not; otherwise an unclipped item would inherit the
            // scissor of the one before it.
            batch.Scissor = item.clipped ? ToView(item.clip, box) : view;
            if (batch.Scissor.Width <= 0 || batch.Scissor.Height <= 0)
            {
                continue;
            }
            Affine a = ToPixels(item.toScreen, box);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(batch, textures, item, image, a);
                    break;
                case RawImage raw:
                    DrawRaw(batch, textures, item, raw, a);
                    break;
                // While the fonts are still loading the painter is null, so a text matches no case
                // here and is skipped for this frame.
                case Text t when text != null:
                    DrawText(batch, text, item, t, a);
                    break;
                case SkeletonGraphic sk:
                    DrawSkeleton(batch, textures, item, sk, a);
                    break;
            }
        }
        batch.End();
    }

    /// <summary>Screen pixels from the view's bottom-left into back-buffer pixels from its top-left.</summary>
    private static Rectangle ToView(EngineRect clip, Letterbox box)
    {
        // Edges round outwards, so a pixel the mask covers only in part stays drawable. With box.Y
        // 100, Height 800 and a clip from y 10.5 to 20.2, the rows run from 900 - 21 = 879 to 900
        // - 10 = 890. A clip wholly outside the view intersects to an empty rectangle, which Draw
        // skips.
        int x0 = box.X + (int)MathF.Floor(clip.xMin);
        int x1 = box.X + (int)MathF.Ceiling(clip.xMax);
        int y0 = box.Y + box.Height - (int)MathF.Ceiling(clip.yMax);
        int y1 = box.Y + box.Height - (int)MathF.Floor(clip.yMin);
        return Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), new Rectangle(box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>
    /// The vertical part of the origin and of both axes changes sign, because local y runs up and
    /// pixel rows run down. In a view 1600 high at row 0, a translation of 100 up lands on row
    /// 1500.
    /// </summary>
    private static Affine ToPixels(Matrix3x2 m, Letterbox box) =>
        new(new Vector2(box.X + m.M31, box.Y + box.Height - m.M32), new Vector2(m.M11, -m.M12), new Vector2(m.M21, -m.M22));

    /// <summary>The pose of an animator on the graphic's object, if one plays.</summary>
    private static AnimationPose PoseOf(Graphic g)
    {
        // A missing or disabled animator gives Identity, so callers apply the pose without a null
        // check.
        Animator? anim = g.posingAnimator;
        return anim != null && anim.isActiveAndEnabled ? anim.pose : AnimationPose.Identity;
    }

    private void DrawImage(QuadBatch batch, TextureStore textures, in UiDrawItem item, Image image, Affine a)
    {
        AnimationPose pose = PoseOf(image);
        XnaColor color = Colours.Premultiplied(item.color, pose.alpha);
        if (color.A == 0)
        {
            return;
        }
        a = a.Posed(pose);
        // A sprite set by the animation wins over the image's own. With neither, the white texture
        // is used and the image becomes a plain rectangle of its colour.
        Sprite? sprite = pose.sprite ?? image.sprite;
        XnaTexture? tex = sprite != null ? textures.Get(sprite.texture) : textures.White;
        if (tex == null)
        {
            return;
        }
        batch.BlendMode = BlendState.AlphaBlend;
        Vector4 uv = sprite != null ? SpriteUv(sprite, tex) : new Vector4(0f, 0f, 1f, 1f);
        EngineRect r = item.rect;
        // A sliced image without borders has nothing to hold fixed, so it takes the polygon path
        // below like the other types.
        if (image.type == Image.Type.Sliced && sprite != null && sprite.border != System.Numerics.Vector4.Zero)
        {
            // Borders are sprite pixels; the reference pixels per unit turns them into canvas units.
            System.Numerics.Vector4 b = sprite.border;
            float k = Image.ReferencePixelsPerUnit / sprite.pixelsPerUnit;
            float iw = 1f / tex.Width, ih = 1f / tex.Height;
            // The borders go in twice: first in canvas units to place the cuts on the rectangle,
            // then as fractions of the texture to place them in the picture. Only the first is
            // scaled by k; with k = 2, a 10-pixel border is 20 units wide but still samples 10
            // pixels.
            SpriteGeometry.Sliced(batch, tex, a, r.x, r.y, r.width, r.height, new Vector4(b.X * k, b.Y * k, b.Z * k, b.W * k),
                new Vector4(b.X * iw, b.Y * ih, b.Z * iw, b.W * ih), uv, float.PositiveInfinity, image.fillCenter, color);
            return;
        }
        // Fewer than three corners enclose no area, so there is nothing to draw.
        int n = image.GetFillPolygon(_polygon);
        if (n < 3)
        {
            return;
        }
        EngineRect d = image.GetDrawingRect();
        for (int k = 0; k < n; k++)
        {
            NVector2 p = _polygon[k];
            _points[k] = a.Map(p.X, p.Y);
            // Texture coordinates follow the corner's place in the drawing rectangle, so a partly
            // filled image is cut off, not squeezed. For x = -50 in a rectangle 200 wide starting
            // at -100, fx is 0.25. A rectangle of zero size gives 0 in place of a division by
            // zero.
            float fx = d.width > 0f ? (p.X - d.x) / d.width : 0f;
            float fy = d.height > 0f ? (p.Y - d.y) / d.height : 0f;
            // v runs down the texture while local y runs up.
            _uvs[k] = new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
        }
        // Only the first n entries are passed; those after them may be left from an earlier image.
        batch.Fan(tex, _points.AsSpan(0, n), _uvs.AsSpan(0, n), color);
    }

    /// <summary>(u0, v0, u1, v1) of the sprite's rectangle, v from the top.</summary>
    private static Vector4 SpriteUv(Sprite sprite, XnaTexture tex)
    {
        // The casts keep the divisions out of integer arithmetic, which would cut the fractions to
        // 0. In a texture 512 wide, a sprite at x 128 and 64 wide runs from u 0.25 to 0.375.
        RectInt r = sprite.rect;
        return new Vector4(r.x / (float)tex.Width, r.y / (float)tex.Height, (r.x + r.width) / (float)tex.Width, (r.y + r.height) / (float)tex.Height);
    }

    private static void DrawRaw(QuadBatch batch, TextureStore textures, in UiDrawItem item, RawImage raw, in Affine a)
    {
        XnaColor color = Colours.Premultiplied(item.color);
        // No texture set means a plain coloured rectangle. A render texture without a host target,
        // or a texture of another kind, gives null and draws nothing.
        XnaTexture? tex = raw.texture switch
        {
            EngineTexture t => textures.Get(t),
            RenderTexture rt => rt.HostHandle as RenderTarget2D,
            null => textures.White,
            _ => null,
        };
        if (tex == null || color.A == 0)
        {
            return;
        }
        // A picture that came out of a camera holds premultiplied colour already, like the files.
        batch.BlendMode = BlendState.AlphaBlend;
        EngineRect r = item.rect;
        // A uvRect covering y 0 to 0.25, the bottom quarter of the picture, becomes v 0.75 to 1.
        EngineRect uv = raw.uvRect;
        // uvRect counts from the bottom-left; texture rows from the top.
        SpriteGeometry.Cell(batch, tex, a, r.xMin, r.xMax, r.yMin, r.yMax, uv.xMin, uv.xMax, 1f - uv.yMax, 1f - uv.yMin, float.PositiveInfinity, color);
    }

    private static void DrawSkeleton(QuadBatch batch, TextureStore textures, in UiDrawItem item, SkeletonGraphic sk, Affine a)
    {
        // The pose comes from the graphic itself, not from an animator. Its sprite is drawn as one
        // quad over the item's rectangle, and unlike an image there is no white fallback: without
        // a sprite nothing appears.
        AnimationPose pose = sk.pose;
        Sprite? sprite = pose.sprite ?? sk.sprite;
        XnaColor color = Colours.Premultiplied(item.color, pose.alpha);
        if (sprite == null || color.A == 0 || textures.Get(sprite.texture) is not XnaTexture tex)
        {
            return;
        }
        a = a.Posed(pose);
        batch.BlendMode = BlendState.AlphaBlend;
        Vector4 uv = SpriteUv(sprite, tex);
        EngineRect r = item.rect;
        SpriteGeometry.Cell(batch, tex, a, r.xMin, r.xMax, r.yMin, r.yMax, uv.X, uv.Z, uv.Y, uv.W, float.PositiveInfinity, color);
    }

    private void DrawText(QuadBatch batch, TextPainter text, in UiDrawItem item, Text t, in Affine a)
    {
        XnaColor color = Colours.Premultiplied(item.color);
        if (color.A == 0 || t.text.Length == 0)
        {
            return;
        }
        t.GetLines(_lines);
        if (_lines.Count == 0)
        {
            return;
        }
        string s = t.text;
        EngineRect r = item.rect;
        NVector2 scale = item.scale;
        // Two line heights are in play: slot is the distance between lines in the layout, glyphs
        // the height of the font's own line. Both are in local units; linePx is the glyph line in
        // pixels, and under one pixel the text is skipped.
        float slot = t.lineHeight;
        float glyphs = t.fontSize * (t.font?.lineHeight ?? TextPainter.LineFactor);
        float linePx = glyphs * scale.Y;
        if (linePx < 1f)
        {
            return;
        }
        text.InterfaceLine(t.fontStyle, linePx);
        // linePx already holds the vertical scale, so only the extra horizontal stretch is passed
        // on: a scale of (3, 2) gives 1.5. A vertical scale near zero falls back to 1.
        float widthScale = scale.Y > 1e-6f ? scale.X / scale.Y : 1f;
        // The angle is that of the local x axis after mapping to pixels, where y runs down.
        float rotation = MathF.Atan2(a.X.Y, a.X.X);
        float block = _lines.Count * slot;
        // The alignment's number is read as row times three plus column, so the enum's order
        // matters here: 5 gives row 1 and column 2, middle right.
        int vertical = (int)t.alignment / 3;
        int horizontal = (int)t.alignment % 3;
        // The top edge of the whole block of lines. Three lines with a slot of 20 make a block of
        // 60, so centred text starts 30 above the middle.
        float top = vertical switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        batch.BlendMode = BlendState.AlphaBlend;
        for (int i = 0; i < _lines.Count; i++)
        {
            (int start, int len) = _lines[i].GetOffsetAndLength(s.Length);
            // The painter gives the width for a line height of one, and multiplying by glyphs
            // brings it to local units, the same as the rectangle it is aligned in.
            float w = text.WidthPerLine(s.AsSpan(start, len), t.fontStyle) * glyphs;
            float x = horizontal switch
            {
                0 => r.xMin,
                1 => r.center.X - w * 0.5f,
                _ => r.xMax - w,
            };
            // The glyphs' own line sits in the middle of the layout's line.
            float y = top - i * slot - (slot - glyphs) * 0.5f;
            // With a slot of 24 and glyphs of 20, the first line starts 2 below top and the second
            // 26 below. Mapping that point through the affine moves and turns it with the graphic.
            text.DrawLine(batch, s, start, len, t.fontStyle, a.Map(x, y), linePx, widthScale, rotation, color);
        }
    }
}
