using System.Buffers.Binary;
using SkiaSharp;
using Starhold.Desktop;

namespace Starhold.IconGen;

/// <summary>
/// Writes the icon files the release packages carry: a PNG for the Linux desktop, an ICO for the Windows
/// executable and an ICNS for the macOS bundle, all from the window's own icon drawing.
/// </summary>
public static class Program
{
    private const string Usage = "usage: dotnet run --project tools/IconGen -c Release -- --out packaging/icons";

    /// <summary>Sizes inside the ICO; Windows picks the nearest for each place it shows the icon.</summary>
    private static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>ICNS entries holding PNG data, by type code.</summary>
    private static readonly (string type, int size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--out")
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string dir = args[1];
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "starhold.png"), Png(256));
        File.WriteAllBytes(Path.Combine(dir, "starhold.ico"), Ico());
        File.WriteAllBytes(Path.Combine(dir, "starhold.icns"), Icns());
        Console.WriteLine("icons written to " + dir);
        return 0;
    }

    private static byte[] Png(int size)
    {
        byte[] rgba = IconArt.Draw(size);
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An icon directory whose entries are PNG images (read by every Windows since Vista).</summary>
    private static byte[] Ico()
    {
        byte[][] images = IcoSizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = IcoSizes[i];
            // 256 is written as 0: the field is a byte.
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (byte[] image in images)
        {
            w.Write(image);
        }
        return ms.ToArray();
    }

    /// <summary>The macOS icon container: big-endian lengths, each entry a type code and a PNG.</summary>
    private static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.type, png: Png(e.size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
