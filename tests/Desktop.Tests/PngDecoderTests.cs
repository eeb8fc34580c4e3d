/*
 * Compares PngDecoder with StbImageSharp on the pictures in the built content folders, then feeds
 * it two damaged copies of one picture. Three outcomes are told apart: true with premultiplied
 * pixels, false for a format it leaves to the other decoder, and InvalidDataException for a broken
 * file.
 */
using Microsoft.Xna.Framework.Graphics;
using Starhold.Desktop.Rendering;
using StbImageSharp;

namespace Starhold.Desktop.Tests;

/// <summary>The pooled decoder must give exactly the pixels of the general decoder, or screenshots would change, and tell opaque pictures truly.</summary>
public sealed class PngDecoderTests
{
    private static string Textures => Path.Combine(DesktopApp.OutputFolder, "content", "Textures");

    public static TheoryData<string> Folders() => new() { "Startup", "Effects", "Planets", "Ships", "Space", "UI" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_content_picture_decodes_to_the_general_decoders_premultiplied_pixels(string folder)
    {
        string[] files = Directory.GetFiles(Path.Combine(Textures, folder), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        // Files are decoded in parallel, so TryDecode and the PixelBuffers pool are also exercised
        // from several threads at once.
        Parallel.ForEach(files, file =>
        {
            ImageResult expected = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            // Works in place and changes only the colour bytes, so the alpha scan below can still
            // use this array.
            DefaultColorProcessors.PremultiplyAlpha(expected.Data);
            Assert.True(PngDecoder.TryDecode(file, out int w, out int h, out byte[] rgba, out bool opaque), file);
            Assert.Equal((expected.Width, expected.Height), (w, h));
            // Only the first w * h * 4 bytes are compared, since a pooled buffer may be longer
            // than the picture.
            Assert.True(expected.Data.AsSpan().SequenceEqual(rgba.AsSpan(0, w * h * 4)), file + " decodes to other pixels");
            bool solid = true;
            // Alpha is the fourth byte of each RGBA pixel, hence the start at 3 and the step of 4.
            for (int i = 3; i < expected.Data.Length; i += 4)
            {
                solid &= expected.Data[i] == 255;
            }
            Assert.True(solid == opaque, file + (solid ? " is opaque" : " has transparent pixels"));
            // Must come after the last read of rgba, because the pool may hand the array to
            // another thread.
            PixelBuffers.Return(rgba);
        });
    }

    [Fact]
    public void A_cut_short_file_is_an_error_and_another_kind_of_png_is_left_to_the_general_decoder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            byte[] good = File.ReadAllBytes(Path.Combine(Textures, "Startup", "slider_fill.png"));
            string cut = Path.Combine(dir, "cut.png");
            File.WriteAllBytes(cut, good[..(good.Length / 2)]);
            Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecode(cut, out _, out _, out _, out _));

            // Same header with a 16-bit depth: not ours to read.
            byte[] deep = (byte[])good.Clone();
            // Byte 24 is the bit depth: 8 signature bytes, 8 of chunk length and type, then 4 each
            // for width and height. The chunk's checksum is not recomputed, so TryDecode must
            // answer false here and not throw over the mismatch.
            deep[24] = 16;
            string other = Path.Combine(dir, "deep.png");
            File.WriteAllBytes(other, deep);
            Assert.False(PngDecoder.TryDecode(other, out _, out _, out _, out _));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
