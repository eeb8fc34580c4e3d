/*
 * Checks how Resources follows a sidecar whose sameAs names another picture. The constructor
 * points the global Application.contentPath at a temporary folder holding one picture,
 * Ring/farm_1, and Dispose puts the old path back before deleting the folder. The tests write
 * further sidecars there, load by name and read the warnings collected by TestHost.
 */
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Content;

/// <summary>A picture stored once and named by others' sidecars loads as one sprite for all of them.</summary>
public sealed class SameAsTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("starhold-content-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before it is
    /// replaced.
    /// </summary>
    private readonly string _oldContent = Application.contentPath;
    private readonly TestHost _host = new();

    public SameAsTests()
    {
        Application.contentPath = _content;
        Directory.CreateDirectory(Path.Combine(_content, "Textures", "Ring"));
        // A PNG header is all a sprite reads before its first draw.
        File.WriteAllBytes(Picture("farm_1") + ".png", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 120, 0, 0, 0, 132]);
        File.WriteAllText(Picture("farm_1") + ".json", "{\"pivot\": [0.5, 0.25]}");
    }

    public void Dispose()
    {
        _host.Dispose();
        Application.contentPath = _oldContent;
        Directory.Delete(_content, true);
    }

    private string Picture(string name) => Path.Combine(_content, "Textures", "Ring", name);

    [Fact]
    public void A_sidecar_naming_a_picture_gives_that_very_sprite()
    {
        // No 101_1.png exists, so a sprite under that name can come only through the sidecar.
        File.WriteAllText(Picture("101_1") + ".json", "{\"sameAs\": \"Ring/farm_1\"}");
        Sprite? same = Resources.Load<Sprite>("Ring/101_1");
        Sprite? own = Resources.Load<Sprite>("Ring/farm_1");
        Assert.NotNull(same);
        Assert.Same(own, same);
        // The pivot is written only in farm_1's sidecar, so 0.25 shows that its settings came
        // along.
        Assert.Equal(0.25f, same.pivot.Y);
        Assert.Same(Resources.Load<Texture2D>("Ring/farm_1"), Resources.Load<Texture2D>("Ring/101_1"));
        Assert.Empty(_host.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData("a missing picture", "{\"sameAs\": \"Ring/none\"}")]
    [InlineData("another name, not a picture", "{\"sameAs\": \"Ring/102_1\"}")]
    [InlineData("no text", "{\"sameAs\": 3}")]
    public void A_sidecar_naming_no_picture_is_left_out_with_a_warning(string _, string json)
    {
        // 102_1 is itself a valid alias, so the second case shows that an alias of an alias is
        // refused, not followed.
        File.WriteAllText(Picture("102_1") + ".json", "{\"sameAs\": \"Ring/farm_1\"}");
        File.WriteAllText(Picture("101_1") + ".json", json);
        Assert.Null(Resources.Load<Sprite>("Ring/101_1"));
        Assert.Single(_host.Lines(LogLevel.Warning), l => l.Contains("Ring/101_1", StringComparison.Ordinal));
    }
}
