using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in target pixels (origin top-left) and sends them in as few draw
/// calls as the texture, blend and clip changes allow. Vertices are built here rather than through
/// SpriteBatch because the engine's pictures arrive as arbitrary affine quads, pie fans and font glyphs,
/// and one path for all of them keeps their order. Colours are premultiplied, as the textures are.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    /// <summary>Vertices per draw call; 16-bit indices cap it below 65,536.</summary>
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    /// <summary>Premultiplied additive: the picture's light is added to what is there.</summary>
    public static readonly BlendState Additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Clipping = new()
    {
        Name = "ClippedNoCull",
        CullMode = CullMode.None,
        ScissorTestEnable = true,
    };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private Rectangle _scissor;
    private bool _active;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls since the counter was last cleared (for the figures and the tests).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Start drawing into the current target of the given size, clipped to <paramref name="clip"/>.</summary>
    public void Begin(int targetWidth, int targetHeight, Rectangle clip)
    {
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, 0, 1);
        _scissor = clip;
        _blend = BlendState.AlphaBlend;
        _texture = null;
        _active = true;
    }

    public void End()
    {
        Flush();
        _active = false;
    }

    public Rectangle Scissor
    {
        get => _scissor;
        set
        {
            if (value != _scissor)
            {
                Flush();
                _scissor = value;
            }
        }
    }

    public BlendState BlendMode
    {
        get => _blend;
        set
        {
            if (!ReferenceEquals(value, _blend))
            {
                Flush();
                _blend = value;
            }
        }
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices drawing <paramref name="texture"/>; the first free vertex index comes back.</summary>
    private int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
        return _vertexCount;
    }

    /// <summary>A quad of corners top-left, top-right, bottom-left, bottom-right (as seen in the picture).</summary>
    public void Quad(Texture2D texture, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Vector2 uv0, Vector2 uv1, Color color)
    {
        int v = Reserve(texture, 4, 6);
        VertexPositionColorTexture[] vs = _vertices;
        vs[v] = new VertexPositionColorTexture(new Vector3(tl, 0f), color, uv0);
        vs[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0f), color, new Vector2(uv1.X, uv0.Y));
        vs[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0f), color, new Vector2(uv0.X, uv1.Y));
        vs[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0f), color, uv1);
        AddQuadIndices(v);
    }

    private void AddQuadIndices(int v)
    {
        short[] ix = _indices;
        int i = _indexCount;
        ix[i] = (short)v;
        ix[i + 1] = (short)(v + 1);
        ix[i + 2] = (short)(v + 2);
        ix[i + 3] = (short)(v + 1);
        ix[i + 4] = (short)(v + 3);
        ix[i + 5] = (short)(v + 2);
        _vertexCount = v + 4;
        _indexCount = i + 6;
    }

    /// <summary>A convex polygon drawn as a fan from its first point.</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        int n = points.Length;
        if (n < 3)
        {
            return;
        }
        int v = Reserve(texture, n, (n - 2) * 3);
        for (int k = 0; k < n; k++)
        {
            _vertices[v + k] = new VertexPositionColorTexture(new Vector3(points[k], 0f), color, uvs[k]);
        }
        int i = _indexCount;
        for (int k = 1; k < n - 1; k++)
        {
            _indices[i++] = (short)v;
            _indices[i++] = (short)(v + k);
            _indices[i++] = (short)(v + k + 1);
        }
        _vertexCount = v + n;
        _indexCount = i;
    }

    /// <summary>Glyphs from the font library, already placed in target pixels.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        int v = Reserve(texture, 4, 6);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        AddQuadIndices(v);
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null || !_active)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }
        GraphicsDevice d = _device;
        d.BlendState = _blend;
        d.DepthStencilState = DepthStencilState.None;
        d.RasterizerState = Clipping;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        d.ScissorRectangle = _scissor;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose() => _effect.Dispose();
}
