using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starhold.Engine.Content;
using EngineTexture = Starhold.Engine.Content.Texture2D;
using NVector3 = System.Numerics.Vector3;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Behind --bench-sprites: the renderer's cost of N turned 64-pixel sprites from one texture against a
/// plain SpriteBatch drawing the same N quads, in the same frames, for several N. Each frame draws both,
/// in alternating order so neither always pays for the other's queued GPU work; the main thread's time
/// from before the first submission to after the last is kept, and the medians are printed and logged.
/// </summary>
internal sealed class SpriteBench
{
    public static readonly int[] Counts = { 500, 2000, 5000 };
    private const int MeasuredFrames = 150;

    /// <summary>
    /// How long each count is drawn before frames are kept: past the runtime's tiering (it recompiles hot code
    /// optimised only after calls settle), so both sides are measured as a player's machine runs them.
    /// </summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    private const int Pixels = 64;

    private readonly List<GameObject> _objects = new();
    private readonly List<double> _engine = new();
    private readonly List<double> _raw = new();
    private readonly EngineTexture _picture;
    private Sprite? _sprite;
    private Vector2[] _at = Array.Empty<Vector2>();
    private float[] _turn = Array.Empty<float>();
    private GameObject? _camera;
    private int _stage = -1;
    private int _frame;
    private long _built;

    public SpriteBench() => _picture = new EngineTexture("bench", "bench", Pixels, Pixels) { pixels = Disc() };

    public List<string> Results { get; } = new();

    /// <summary>One frame of the bench; false once every count has been measured.</summary>
    public bool Draw(GameRenderer renderer, SpriteBatch raw, Letterbox box)
    {
        if (_stage < 0 || _engine.Count == MeasuredFrames)
        {
            if (_stage >= 0)
            {
                Report(Counts[_stage]);
            }
            _stage++;
            if (_stage == Counts.Length)
            {
                return false;
            }
            Build(Counts[_stage], box);
            _frame = 0;
            _built = Stopwatch.GetTimestamp();
            // Let the new objects wake before they are drawn.
            return true;
        }
        GraphicsDevice device = raw.GraphicsDevice;
        PresentationParameters pp = device.PresentationParameters;
        device.Clear(XnaColor.Black);
        XnaTexture tex = renderer.Textures.Get(_picture)!;
        bool engineFirst = _frame % 2 == 0;
        bool kept = Stopwatch.GetElapsedTime(_built) >= WarmUp;
        for (int pass = 0; pass < 2; pass++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (engineFirst == (pass == 0))
            {
                renderer.World.DrawScreen(renderer.Batch, renderer.Textures, null, box, pp.BackBufferWidth, pp.BackBufferHeight);
                Keep(_engine, t0, kept);
            }
            else
            {
                DrawRaw(raw, tex, box);
                Keep(_raw, t0, kept);
            }
        }
        _frame++;
        return true;
    }

    private static void Keep(List<double> into, long t0, bool kept)
    {
        if (kept)
        {
            into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private void DrawRaw(SpriteBatch batch, XnaTexture tex, Letterbox box)
    {
        var origin = new Vector2(Pixels / 2f, Pixels / 2f);
        var source = new Rectangle(0, 0, Pixels, Pixels);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < _at.Length; i++)
        {
            // The engine turns counter-clockwise with y up; on screen that is clockwise negative.
            batch.Draw(tex, new Vector2(box.X, box.Y) + _at[i], source, XnaColor.White, -_turn[i], origin, 1f, SpriteEffects.None, 0f);
        }
        batch.End();
    }

    /// <summary>N sprites at random places and turns in a camera that shows one world unit as 64 pixels.</summary>
    private void Build(int n, Letterbox box)
    {
        foreach (GameObject go in _objects)
        {
            EngineObject.DestroyImmediate(go);
        }
        _objects.Clear();
        _engine.Clear();
        _raw.Clear();
        _sprite ??= new Sprite("bench", _picture, new RectInt(0, 0, Pixels, Pixels), new System.Numerics.Vector2(0.5f), Pixels);
        var random = new System.Random(n);
        _at = new Vector2[n];
        _turn = new float[n];
        using (World.Current.Batch())
        {
            if (_camera == null)
            {
                _camera = new GameObject("BenchCamera");
                Camera cam = _camera.AddComponent<Camera>();
                cam.orthographicSize = box.Height / 2f / Pixels;
                cam.clearFlags = CameraClearFlags.Nothing;
            }
            for (int i = 0; i < n; i++)
            {
                float x = (float)random.NextDouble() * box.Width;
                float y = (float)random.NextDouble() * box.Height;
                float turn = (float)(random.NextDouble() * Math.Tau);
                _at[i] = new Vector2(x, y);
                _turn[i] = turn;
                var go = new GameObject("Sprite");
                // The same place in world units: the camera's centre is the view's.
                go.transform.position = new NVector3((x - box.Width / 2f) / Pixels, (box.Height / 2f - y) / Pixels, 0f);
                go.transform.eulerAngles = new NVector3(0f, 0f, turn * (180f / MathF.PI));
                go.AddComponent<SpriteRenderer>().sprite = _sprite;
                _objects.Add(go);
            }
        }
    }

    private void Report(int n)
    {
        double engine = Median(_engine), raw = Median(_raw);
        string line = string.Create(CultureInfo.InvariantCulture,
            $"bench-sprites N={n}: renderer {engine:0.000} ms, raw SpriteBatch {raw:0.000} ms, ratio {engine / raw:0.00} (medians of {_engine.Count} frames)");
        Results.Add(line);
        Debug.Log(line);
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>A round, softly edged picture, so both sides blend the same way.</summary>
    private static byte[] Disc()
    {
        var rgba = new byte[Pixels * Pixels * 4];
        float r = Pixels / 2f;
        for (int y = 0; y < Pixels; y++)
        {
            for (int x = 0; x < Pixels; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                int i = (y * Pixels + x) * 4;
                rgba[i] = (byte)(120 + 100 * x / Pixels);
                rgba[i + 1] = (byte)(200 - 100 * y / Pixels);
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp((1f - d) * 8f, 0f, 1f) * 255);
            }
        }
        return rgba;
    }
}
