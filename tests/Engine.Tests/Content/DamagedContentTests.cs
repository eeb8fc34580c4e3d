/*
 * Loads damaged files from a temporary content folder, and plays an animation that has no
 * skeleton, to show that the engine logs or completes instead of throwing. The constructor points
 * the static Application.contentPath at that folder, and Dispose puts the old path back before
 * deleting it.
 */
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Content;

/// <summary>A damaged picture or animation is left out with one warning; the game plays on without it.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("starhold-content-").FullName;
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body replaces the path.
    /// </summary>
    private readonly string _oldContent = Application.contentPath;
    private readonly TestHost _host = new();

    public DamagedContentTests()
    {
        Application.contentPath = _content;
        Directory.CreateDirectory(Path.Combine(_content, "Textures", "Effects"));
    }

    public void Dispose()
    {
        _host.Dispose();
        Application.contentPath = _oldContent;
        Directory.Delete(_content, true);
    }

    [Theory]
    [InlineData("empty picture", "", null)]
    [InlineData("not a picture", "GIF89a and then some more bytes", null)]
    [InlineData("damaged animation", null, "{garbage")]
    public void Is_left_out_with_one_warning_naming_it(string _, string? png, string? json)
    {
        string file = Path.Combine(_content, "Textures", "Effects", "boom");
        File.WriteAllText(file + ".png", png ?? "");
        if (png == null)
        {
            // A real PNG header, so only the animation's settings are at fault.
            File.WriteAllBytes(file + ".png", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 8, 0, 0, 0, 8]);
        }
        if (json != null)
        {
            File.WriteAllText(file + ".json", json);
        }
        Assert.Null(Resources.Load<Sprite>("Effects/boom"));
        // Loaded a second time so that the Single check below also proves the warning is not
        // repeated.
        Assert.Null(Resources.Load<Sprite>("Effects/boom"));
        Assert.Single(_host.Lines(LogLevel.Warning), l => l.Contains("Effects/boom", StringComparison.Ordinal));
    }

    [Fact]
    public void An_animation_without_its_skeleton_completes_at_once()
    {
        var skel = new GameObject("boom").AddComponent<SkeletonAnimation>();
        int completed = 0;
        skel.AnimationState.Complete += _ => completed++;
        skel.AnimationState.SetAnimation(0, "animation", false);
        _host.Step(2);
        // Complete must fire even with nothing to play, or code waiting for it would wait forever;
        // the second step shows that it fires only once.
        Assert.Equal(1, completed);
        Assert.Empty(_host.Exceptions);
    }
}
