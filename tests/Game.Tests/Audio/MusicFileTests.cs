using Starhold.Engine.Testing;

namespace Starhold.Game.Tests.Audio;

/// <summary>
/// The music ships compressed; decoded it must still be a whole number of bars to the sample (a loop a few
/// samples long or short ticks at every turn) and lead from its last sample smoothly into its first.
/// </summary>
public sealed class MusicFileTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _oldContent = Application.contentPath;

    public MusicFileTests()
    {
        Application.contentPath = Path.Combine(AppContext.BaseDirectory, "content");
        Resources.Clear(registrations: false);
    }

    public void Dispose()
    {
        Application.contentPath = _oldContent;
        Resources.Clear(registrations: false);
        _host.Dispose();
    }

    [Theory]
    [InlineData("music_001", 24, 88)]
    [InlineData("music_002", 36, 128)]
    [InlineData("music_003", 28, 96)]
    public void Each_loop_decodes_to_whole_bars_with_a_smooth_seam(string name, int bars, int bpm)
    {
        Assert.True(File.Exists(Path.Combine(Application.contentPath, "Audio", name + ".ogg")), name + " is not shipped as Ogg");
        AudioClip clip = Resources.Load<AudioClip>("Audio/" + name) ?? throw new InvalidOperationException(name + " did not load");
        Assert.Equal(name, clip.name);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal((int)Math.Round(22050 * bars * 4 * 60.0 / bpm), clip.sampleCount);

        short[] s = clip.samples;
        double typical = 0;
        for (int i = 1; i < s.Length; i++)
        {
            typical += Math.Abs(s[i] - s[i - 1]);
        }
        typical /= s.Length - 1;
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical * 8 + 330, $"{name}: the seam jumps {Math.Abs(s[0] - s[^1])}, a typical step is {typical:0}");
    }
}
