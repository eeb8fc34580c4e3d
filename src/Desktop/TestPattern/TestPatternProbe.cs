using System.Globalization;
using System.Numerics;
using Starhold.Engine.Content;

namespace Starhold.Desktop.TestPattern;

/// <summary>
/// Development aid behind --test-pattern: shows that input, the random source and sound reach the engine.
/// It logs each press and key, walks a dot with the random source and moves a marker with the stick axes;
/// the host draws them. No game rules live here.
/// </summary>
public sealed class TestPatternProbe : Behaviour
{
    public const string SceneName = "TestPattern";

    internal static TestPatternProbe? Current { get; private set; }

    private static readonly KeyCode[] Watched = Enum.GetValues<KeyCode>();
    private AudioClip? _tone;

    /// <summary>The random walk, in 0..1 of the view.</summary>
    public Vector2 Walker = new(0.5f, 0.35f);

    /// <summary>Moved by the "Horizontal"/"Vertical" axes, in 0..1 of the view.</summary>
    public Vector2 Marker = new(0.5f, 0.25f);

    public int Presses;

    public static void Register() => SceneManager.Register(SceneName, () => new GameObject("TestPattern").AddComponent<TestPatternProbe>());

    public override void Awake()
    {
        Current = this;
        // As the game does, so the host's pacing to the engine's rate is seen at work.
        Application.targetFrameRate = 30;
        _tone = Tone(440f, 0.4f, 22050);
    }

    public override void Start() => AudioSource.PlayClipAtPoint(_tone, Vector3.Zero, 0.8f);

    public override void Update()
    {
        Walker = Vector2.Clamp(Walker + new Vector2(Random.Range(-0.01f, 0.01f), Random.Range(-0.01f, 0.01f)), new Vector2(0.05f), new Vector2(0.95f));
        Marker = Vector2.Clamp(Marker + new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")) * 0.5f * Time.deltaTime, Vector2.Zero, Vector2.One);
        if (Input.GetMouseButtonDown(0))
        {
            Presses++;
            Log("press", Input.mousePosition);
        }
        if (Input.GetMouseButtonUp(0))
        {
            Log("release", Input.mousePosition);
        }
        foreach (KeyCode k in Watched)
        {
            if (Input.GetKeyDown(k))
            {
                Debug.Log("probe: key " + k + " at frame " + Time.frameCount);
                if (k == KeyCode.Space)
                {
                    AudioSource.PlayClipAtPoint(_tone, Vector3.Zero, 0.8f);
                }
            }
        }
    }

    public override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    private static void Log(string what, Vector3 p) =>
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"probe: {what} at {p.X:0.##},{p.Y:0.##} frame {Time.frameCount}"));

    /// <summary>A sine tone with a short fade at both ends, so it starts and stops without a click.</summary>
    public static AudioClip Tone(float hz, float seconds, int rate)
    {
        int n = (int)(seconds * rate);
        var samples = new short[n];
        int fade = rate / 100;
        for (int i = 0; i < n; i++)
        {
            float env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            samples[i] = (short)(MathF.Sin(2f * MathF.PI * hz * i / rate) * 12000f * env);
        }
        return new AudioClip("test-tone", samples, 1, rate);
    }
}
