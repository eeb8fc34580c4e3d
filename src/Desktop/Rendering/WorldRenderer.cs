/*
 * Turns world-space cameras and renderers into textured quads in target pixels. A pass refreshes
 * the shared camera array, places a camera's rectangle on its target with y flipped, and hands it
 * to DrawCamera, which builds a View and walks the render list from back to front. The type of
 * each entry picks a draw method, which maps the object through the View and submits quads to the
 * batch between its Begin and End. DrawTargets must run before DrawScreen, because it switches
 * render targets and then restores the back buffer that the screen pass draws on. The camera and
 * cover arrays are reused scratch storage, so calls on one instance must not overlap.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starhold.Engine.Content;
using EngineColor = Starhold.Engine.UI.Color;
using EngineRect = Starhold.Engine.UI.Rect;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector4 = Microsoft.Xna.Framework.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Draws the engine's cameras: those with a target picture first (only the interface shows those), then the
/// screen cameras by depth into the letterboxed view. Each camera walks the engine's draw-ordered list of
/// its culling mask (sorting layer, order, z far to near, hierarchy order), kept between frames.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// Refilled by Cameras(). Slots past the count it returns can hold cameras from an earlier
    /// call, so loops must stop at that count and not at the array's length.
    /// </summary>
    private Camera[] _cameras = new Camera[8];
    /// <summary>
    /// Scratch for OpaqueCovers. Its length also caps how many leading sprites are tested; a
    /// background that needs a seventeenth tile to be covered simply gets its clear painted.
    /// </summary>
    private readonly Cover.Box[] _cover = new Cover.Box[16];

    /// <summary>What a camera maps to: target pixels per world unit and the view's centre on the target.</summary>
    private struct View
    {
        public float Kx, Ky, Cx, Cy, Wx, Wy;
        public Rectangle Clip;

        /// <summary>
        /// Offsets are taken from the camera's world position (Wx, Wy), and y is subtracted because
        /// world y points up. With 100 pixels per unit, centre (400, 300) and the camera at the
        /// origin, world (1, 1) lands on pixel (500, 200).
        /// </summary>
        public readonly Vector2 ToPixels(float wx, float wy) => new(Cx + (wx - Wx) * Kx, Cy - (wy - Wy) * Ky);
    }

    /// <summary>Every camera that draws into a picture; call before the screen is drawn.</summary>
    public void DrawTargets(QuadBatch batch, TextureStore textures, TextPainter? text)
    {
        int cams = Cameras();
        GraphicsDevice device = batch.GraphicsDevice;
        bool switched = false;
        for (int i = 0; i < cams; i++)
        {
            Camera cam = _cameras[i];
            if (cam.targetTexture == null)
            {
                continue;
            }
            RenderTarget2D rt = textures.Target(cam.targetTexture);
            device.SetRenderTarget(rt);
            switched = true;
            EngineRect p = cam.pixelRect;
            // pixelRect counts y from the bottom, Rectangle from the top. On a target 200 high, y
            // 20 and height 50 give a top edge of 200 - 70 = 130.
            var area = new Rectangle((int)MathF.Round(p.x), (int)MathF.Round(rt.Height - (p.y + p.height)), (int)MathF.Round(p.width), (int)MathF.Round(p.height));
            DrawCamera(batch, textures, text, cam, area, rt.Width, rt.Height);
        }
        // Without this the screen pass would go on drawing into the last camera's picture. When no
        // camera had a target, the device is left untouched.
        if (switched)
        {
            device.SetRenderTarget(null);
        }
    }

    /// <summary>The screen cameras into the view, after <see cref="DrawTargets"/>.</summary>
    public void DrawScreen(QuadBatch batch, TextureStore textures, TextPainter? text, Letterbox box, int backWidth, int backHeight)
    {
        int cams = Cameras();
        for (int i = 0; i < cams; i++)
        {
            Camera cam = _cameras[i];
            if (cam.targetTexture != null)
            {
                continue;
            }
            EngineRect p = cam.pixelRect;
            // The same y flip as for targets, but inside the letterbox: with box.Y 60 and
            // box.Height 600, a camera filling the view starts at 60 + 600 - 600 = 60.
            var area = new Rectangle(box.X + (int)MathF.Round(p.x), box.Y + box.Height - (int)MathF.Round(p.y + p.height), (int)MathF.Round(p.width), (int)MathF.Round(p.height));
            DrawCamera(batch, textures, text, cam, area, backWidth, backHeight);
        }
    }

    /// <summary>Whether a screen camera paints the whole view (its clear, or opaque tiles over it), so nothing drawn before shows.</summary>
    public bool CoversView(Letterbox box)
    {
        int cams = Cameras();
        for (int i = 0; i < cams; i++)
        {
            Camera cam = _cameras[i];
            EngineRect p = cam.pixelRect;
            // One camera has to span the view by itself; two halves side by side do not count. A
            // SolidColor camera qualifies either way, since DrawCamera skips its clear only when
            // opaque sprites cover the same pixels. The rectangle is relative to the letterbox,
            // hence the comparison with 0 and the box's size.
            if (cam.targetTexture == null && cam.clearFlags == CameraClearFlags.SolidColor &&
                MathF.Round(p.x) <= 0 && MathF.Round(p.y) <= 0 && MathF.Round(p.x + p.width) >= box.Width && MathF.Round(p.y + p.height) >= box.Height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A completely full array can't be told apart from one that was too short, so it doubles until
    /// at least one slot stays free: exactly 8 cameras grow it to 16 and return 8. The order is
    /// whatever GetAllCameras gives; nothing here sorts.
    /// </summary>
    private int Cameras()
    {
        int n = Camera.GetAllCameras(_cameras);
        while (n == _cameras.Length)
        {
            _cameras = new Camera[_cameras.Length * 2];
            n = Camera.GetAllCameras(_cameras);
        }
        return n;
    }

    private void DrawCamera(QuadBatch batch, TextureStore textures, TextPainter? text, Camera cam, Rectangle area, int targetWidth, int targetHeight)
    {
        Rectangle clip = Rectangle.Intersect(area, new Rectangle(0, 0, targetWidth, targetHeight));
        // Leaving before batch.Begin keeps Begin and End paired, and skips cameras that lie wholly
        // off the target or have no area.
        if (clip.Width <= 0 || clip.Height <= 0)
        {
            return;
        }
        System.Numerics.Vector2 half = cam.halfExtents;
        System.Numerics.Vector3 at = cam.transform.position;
        // Scale and centre come from the full area, and only Clip is narrowed to the target, so a
        // camera hanging over the edge is cut off rather than squeezed. An area 800 wide with a
        // half extent of 4 gives 800 / 8 = 100 pixels per unit. Both half extents must be
        // non-zero.
        var view = new View
        {
            Kx = area.Width / (2f * half.X),
            Ky = area.Height / (2f * half.Y),
            Cx = area.X + area.Width * 0.5f,
            Cy = area.Y + area.Height * 0.5f,
            Wx = at.X,
            Wy = at.Y,
            Clip = clip,
        };
        batch.Begin(targetWidth, targetHeight, clip);
        ReadOnlySpan<Renderer> list = RenderList.For(cam.cullingMask);
        // Cameras with other clear flags keep what is already on the target, which lets them layer
        // over earlier ones.
        if (cam.clearFlags == CameraClearFlags.SolidColor && !OpaqueCovers(textures, view, list))
        {
            // A device clear ignores the viewport, so the camera's own rectangle is painted instead.
            batch.BlendMode = BlendState.Opaque;
            EngineColor bg = cam.backgroundColor;
            // Alpha is forced to 1, so a translucent background colour still replaces the old
            // pixels completely.
            batch.Quad(textures.White, new Vector2(clip.Left, clip.Top), new Vector2(clip.Right, clip.Top), new Vector2(clip.Left, clip.Bottom), new Vector2(clip.Right, clip.Bottom), Vector2.Zero, Vector2.One, Colours.Premultiplied(bg.WithAlpha(1f)));
        }
        // List order is paint order: later entries land on top. Types without a case are skipped,
        // as is text when no painter was given.
        for (int i = 0; i < list.Length; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sr:
                    DrawSprite(batch, textures, view, sr);
                    break;
                case SkeletonAnimation sk:
                    DrawSkeleton(batch, textures, view, sk);
                    break;
                case ParticleSystem ps:
                    DrawParticles(batch, textures, view, ps);
                    break;
                case TextMesh tm when text != null:
                    DrawText(batch, text, view, tm);
                    break;
            }
        }
        batch.End();
    }

    /// <summary>
    /// Whether the opaque, unturned sprites at the bottom of the camera's order (the background's tiles) cover
    /// its whole view, so its clear would be painted over everywhere and is not drawn at all.
    /// </summary>
    private bool OpaqueCovers(TextureStore textures, in View v, ReadOnlySpan<Renderer> list)
    {
        int n = 0;
        for (int i = 0; i < list.Length && n < _cover.Length; i++)
        {
            // Only an unbroken run from the start of the list counts; the first sprite that fails
            // ends the search. A failed test leaves an empty box in slot n, which the slice below
            // excludes because n has not advanced.
            if (list[i] is not SpriteRenderer sr || !OpaqueRect(textures, v, sr, out _cover[n]))
            {
                break;
            }
            n++;
        }
        return n > 0 && Cover.Covers(v.Clip, _cover.AsSpan(0, n));
    }

    /// <summary>The target rectangle a sprite fills with fully opaque pixels, if it is drawn unturned and opaque.</summary>
    private static bool OpaqueRect(TextureStore textures, in View v, SpriteRenderer sr, out Cover.Box box)
    {
        box = default;
        Sprite? sprite = sr.sprite;
        // Anything that could leave a gap or let the background through disqualifies the sprite.
        // An active animator does too, as its pose may swap the picture, move it or fade it.
        // IsOpaque is asked about the whole texture, so a sheet with transparency elsewhere fails
        // as well.
        if (sprite == null || sr.blendMode != SpriteBlendMode.Alpha || sr.drawMode == SpriteDrawMode.Sliced || sr.horizontalFill < 1f
            || Colours.Premultiplied(sr.color).A != 255 || sr.posingAnimator is { isActiveAndEnabled: true }
            || textures.Get(sprite.texture) is not XnaTexture tex || !TextureStore.IsOpaque(tex))
        {
            return false;
        }
        System.Numerics.Vector3 right = sr.transform.right;
        // The test is exact: the slightest tilt, or a half turn, gives false, and the cost is
        // merely a clear that gets painted over.
        if (right.Y != 0f || right.X <= 0f)
        {
            return false;
        }
        Affine a = ObjectFrame(v, sr.transform, sr.flipX, sr.flipY);
        float x0 = -sprite.pivot.X * sprite.size.X, y0 = -sprite.pivot.Y * sprite.size.Y;
        Vector2 p0 = a.Map(x0, y0), p1 = a.Map(x0 + sprite.size.X, y0 + sprite.size.Y);
        // Flips, negative scales and the downward screen y can swap the two mapped corners, so
        // they are sorted into minimum and maximum.
        box = new Cover.Box(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
        return true;
    }

    /// <summary>The object's frame in target pixels: its position, world turn and lossy scale.</summary>
    private static Affine ObjectFrame(in View v, Transform t, bool flipX, bool flipY)
    {
        System.Numerics.Vector3 p = t.position;
        System.Numerics.Vector3 s = t.lossyScale;
        System.Numerics.Vector3 right = t.right;
        // The world right vector already holds the cosine and sine of the turn. For a quarter turn
        // it is (0, 1): at scale 1 and 100 pixels per unit, local x maps to (0, -100), up the
        // screen, and local y to (-100, 0), to the left.
        float c = right.X, sn = right.Y;
        // Negating the scale mirrors about the frame's origin, which is the pivot, so a flipped
        // sprite stays anchored in place.
        float sx = flipX ? -s.X : s.X;
        float sy = flipY ? -s.Y : s.Y;
        // Screen y grows downwards, hence the minus on every y.
        return new Affine(v.ToPixels(p.X, p.Y), new Vector2(v.Kx * c * sx, -v.Ky * sn * sx), new Vector2(-v.Kx * sn * sy, -v.Ky * c * sy));
    }

    private static void DrawSprite(QuadBatch batch, TextureStore textures, in View v, SpriteRenderer sr)
    {
        Animator? anim = sr.posingAnimator;
        // A missing or inactive animator falls back to the identity pose, so the renderer's own
        // sprite and frame apply.
        AnimationPose pose = anim != null && anim.isActiveAndEnabled ? anim.pose : AnimationPose.Identity;
        Sprite? sprite = pose.sprite ?? sr.sprite;
        if (sprite == null)
        {
            return;
        }
        float fill = sr.horizontalFill;
        if (fill <= 0f)
        {
            return;
        }
        Affine a = ObjectFrame(v, sr.transform, sr.flipX, sr.flipY).Posed(pose);
        // A sliced sprite is stretched to the renderer's own size; others keep the sprite's
        // natural size.
        DrawPicture(batch, textures, v.Clip, a, sprite, sr.drawMode == SpriteDrawMode.Sliced ? sr.size : sprite.size, sr.drawMode == SpriteDrawMode.Sliced, fill,
            Colours.Premultiplied(sr.color, pose.alpha), sr.blendMode);
    }

    private static void DrawSkeleton(QuadBatch batch, TextureStore textures, in View v, SkeletonAnimation sk)
    {
        AnimationPose pose = sk.pose;
        Sprite? sprite = pose.sprite ?? sk.sprite;
        if (sprite == null)
        {
            return;
        }
        // Goes through the same path as a sprite, with flips, slicing and cropping switched off.
        Affine a = ObjectFrame(v, sk.transform, false, false).Posed(pose);
        DrawPicture(batch, textures, v.Clip, a, sprite, sprite.size, false, 1f, Colours.Premultiplied(sk.color, pose.alpha), SpriteBlendMode.Alpha);
    }

    /// <summary>A sprite with its pivot at the frame's origin, <paramref name="size"/> local units, cropped to the left <paramref name="fill"/>.</summary>
    private static void DrawPicture(QuadBatch batch, TextureStore textures, Rectangle clip, in Affine a, Sprite sprite, System.Numerics.Vector2 size, bool sliced, float fill, XnaColor color, SpriteBlendMode blend)
    {
        // The shortcut is for alpha blending only; an additive picture with zero alpha carries on.
        if (color.A == 0 && blend == SpriteBlendMode.Alpha)
        {
            return;
        }
        XnaTexture? tex = textures.Get(sprite.texture);
        if (tex == null)
        {
            return;
        }
        // The pivot is a fraction of the size, so pivot 0.5 on a width of 2 puts the left edge at
        // -1 and the frame's origin in the middle.
        float x0 = -sprite.pivot.X * size.X;
        float y0 = -sprite.pivot.Y * size.Y;
        // Tests the uncropped box, so a partly filled picture may be submitted although its
        // visible part is off screen.
        if (Outside(clip, a, x0, y0, size.X, size.Y))
        {
            return;
        }
        // A picture with no transparent pixel, drawn at full strength, replaces what is under it: no blending needed.
        batch.BlendMode = blend == SpriteBlendMode.Additive ? QuadBatch.Additive
            : color.A == 255 && TextureStore.IsOpaque(tex) ? BlendState.Opaque : BlendState.AlphaBlend;
        RectInt r = sprite.rect;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        float u0 = r.x * iw, u1 = (r.x + r.width) * iw, v0 = r.y * ih, v1 = (r.y + r.height) * ih;
        // The local x where the fill ends: left edge -1, width 2 and fill 0.25 give -0.5. The cut
        // is made in local space, so under flipX the part that remains shows on the right.
        float cropX = x0 + size.X * fill;
        System.Numerics.Vector4 b = sprite.border;
        if (sliced && b != System.Numerics.Vector4.Zero)
        {
            // The border is in texture pixels and is needed in two units. With 32 pixels per unit
            // and a texture 128 wide, a 16 pixel border is 0.5 local units and 0.125 in texture
            // coordinates. A sliced sprite with no border takes the plain cell path instead.
            float k = 1f / sprite.pixelsPerUnit;
            SpriteGeometry.Sliced(batch, tex, a, x0, y0, size.X, size.Y, new Vector4(b.X * k, b.Y * k, b.Z * k, b.W * k),
                new Vector4(b.X * iw, b.Y * ih, b.Z * iw, b.W * ih), new Vector4(u0, v0, u1, v1), cropX, true, color);
        }
        else
        {
            SpriteGeometry.Cell(batch, tex, a, x0, x0 + size.X, y0, y0 + size.Y, u0, u1, v0, v1, cropX, color);
        }
    }

    /// <summary>Whether the box's four corners all lie beyond one side of the clip rectangle.</summary>
    private static bool Outside(Rectangle clip, in Affine a, float x, float y, float w, float h)
    {
        // All four corners are needed because a turned box can have its extremes at any of them.
        // The test is conservative: a box whose bounds merely touch the clip is still drawn.
        Vector2 p0 = a.Map(x, y), p1 = a.Map(x + w, y), p2 = a.Map(x, y + h), p3 = a.Map(x + w, y + h);
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return maxX < clip.Left || minX > clip.Right || maxY < clip.Top || minY > clip.Bottom;
    }

    private static void DrawParticles(QuadBatch batch, TextureStore textures, in View v, ParticleSystem ps)
    {
        ReadOnlySpan<Particle> particles = ps.GetParticles();
        if (particles.Length == 0)
        {
            return;
        }
        // The soft dot, used whole, stands in when the system has no sprite or its texture can't
        // be had.
        XnaTexture tex = textures.SoftDot;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (ps.sprite != null && textures.Get(ps.sprite.texture) is XnaTexture sheet)
        {
            tex = sheet;
            RectInt r = ps.sprite.rect;
            uv0 = new Vector2(r.x / (float)sheet.Width, r.y / (float)sheet.Height);
            uv1 = new Vector2((r.x + r.width) / (float)sheet.Width, (r.y + r.height) / (float)sheet.Height);
        }
        batch.BlendMode = ps.blendMode == SpriteBlendMode.Additive ? QuadBatch.Additive : BlendState.AlphaBlend;
        Rectangle clip = v.Clip;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector2 c = v.ToPixels(p.worldPosition.X, p.worldPosition.Y);
            // Positions are already in world space, so the system's own transform is not applied
            // here. Particles are unturned squares in world units: size 0.2 at 100 pixels per unit
            // reaches 10 pixels each way from the centre.
            float hx = p.size * 0.5f * v.Kx, hy = p.size * 0.5f * v.Ky;
            if (c.X + hx < clip.Left || c.X - hx > clip.Right || c.Y + hy < clip.Top || c.Y - hy > clip.Bottom)
            {
                continue;
            }
            batch.Quad(tex, new Vector2(c.X - hx, c.Y - hy), new Vector2(c.X + hx, c.Y - hy), new Vector2(c.X - hx, c.Y + hy), new Vector2(c.X + hx, c.Y + hy), uv0, uv1, Colours.Premultiplied(p.color));
        }
    }

    private static void DrawText(QuadBatch batch, TextPainter text, in View v, TextMesh tm)
    {
        string s = tm.text;
        if (s.Length == 0)
        {
            return;
        }
        Transform t = tm.transform;
        System.Numerics.Vector3 scale = t.lossyScale;
        // Line height in target pixels; text under one pixel high is dropped before any measuring.
        // Scale enters as a magnitude here and below, so a negative scale does not mirror the
        // text.
        float linePx = tm.lineHeight * MathF.Abs(scale.Y) * v.Ky;
        if (linePx < 1f)
        {
            return;
        }
        // Horizontal stretch relative to the line height, since widths are measured per unit of
        // line height. Scale (2, 1) with equal pixel scales gives 2. The guard avoids dividing by
        // a scale near zero.
        float widthScale = MathF.Abs(scale.Y) > 1e-6f ? MathF.Abs(scale.X / scale.Y) * (v.Kx / v.Ky) : 1f;
        int lines = 1;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            // Running i up to s.Length closes the last line, which has no newline after it. "a\nb"
            // counts two lines, and a trailing newline adds an empty one.
            if (i == s.Length || s[i] == '\n')
            {
                widest = MathF.Max(widest, text.WidthPerLine(s.AsSpan(start, i - start)));
                if (i < s.Length)
                {
                    lines++;
                }
                start = i + 1;
            }
        }
        float step = linePx * tm.lineSpacing;
        float blockW = widest * linePx * widthScale;
        float blockH = linePx + (lines - 1) * step;
        System.Numerics.Vector2 pivot = tm.anchorPivot;
        System.Numerics.Vector3 right = t.right;
        // Turning on screen is clockwise for a counter-clockwise world angle, since y points down.
        float rotation = -MathF.Atan2(right.Y, right.X);
        // Unit vectors along a line and down the block in screen space; offsets built from them
        // turn with the text.
        var ax = new Vector2(MathF.Cos(rotation), MathF.Sin(rotation));
        var ay = new Vector2(-ax.Y, ax.X);
        Vector2 origin = v.ToPixels(t.position.X, t.position.Y);
        // The pivot counts y from the bottom while the block is laid out from its top, hence 1 -
        // pivot.Y. Pivot (0, 1) puts the block's top left corner exactly on the object's position.
        Vector2 blockTopLeft = origin - ax * (pivot.X * blockW) - ay * ((1f - pivot.Y) * blockH);
        XnaColor color = Colours.Premultiplied(tm.color);
        batch.BlendMode = BlendState.AlphaBlend;
        start = 0;
        int line = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i != s.Length && s[i] != '\n')
            {
                continue;
            }
            int len = i - start;
            // Text with Windows line ends leaves a carriage return before each newline; it is cut
            // off so that it is neither measured nor drawn here.
            if (len > 0 && s[start + len - 1] == '\r')
            {
                len--;
            }
            float w = text.WidthPerLine(s.AsSpan(start, len)) * linePx * widthScale;
            // Shifts the line within the block's width: a line of 60 in a block of 100 moves by 20
            // when centred and by 40 when right-aligned.
            float dx = tm.alignment switch
            {
                TextAlignment.Center => (blockW - w) * 0.5f,
                TextAlignment.Right => blockW - w,
                _ => 0f,
            };
            Vector2 at = blockTopLeft + ax * dx + ay * (line * step);
            text.DrawLine(batch, s, start, len, Starhold.Engine.UI.FontStyle.Normal, at, linePx, widthScale, rotation, color);
            // Advances for empty lines too, so blank lines keep their space and match the count
            // used for the block's height.
            line++;
            start = i + 1;
        }
    }
}
