/*
 * Reads a PNG row by row from compressed file to premultiplied pixels, without holding the whole
 * compressed or filtered picture in memory. TryDecode checks the header, then pulls rows through a
 * ZLibStream over IdatStream, which joins the data chunks into one stream. Each row is unfiltered
 * in place by Unfilter, using the row above, and written out by Store, so rows must be handled
 * from the top down. An unsupported format returns false, while a supported one with damaged data
 * throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Decodes the content's PNG files (8-bit RGBA or RGB, not interlaced: what the generator writes) straight
/// into a buffer from <see cref="PixelBuffers"/>, premultiplied, so loading a scene leaves no garbage behind.
/// Any other kind of PNG is left to the general decoder (returns false).
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture as premultiplied RGBA rows from the top, in a rented buffer of at least width×height×4 bytes.</summary>
    public static bool TryDecode(string file, out int width, out int height, out byte[] rgba, out bool opaque)
    {
        // These values stand for each false return; the real ones are set only after the last row
        // has been decoded.
        width = height = 0;
        rgba = Array.Empty<byte>();
        opaque = false;
        using FileStream fs = new(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        // The 8-byte signature and the 25-byte IHDR chunk: length 4, type 4, data 13, CRC 4. The
        // data starts at 16, so width is at 16, height at 20, depth at 24, colour type at 25 and
        // interlace at 28.
        Span<byte> head = stackalloc byte[33];
        if (fs.Read(head) != 33 || !head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        byte depth = head[24], colour = head[25], interlace = head[28];
        if (w <= 0 || h <= 0 || depth != 8 || (colour != 6 && colour != 2) || interlace != 0)
        {
            return false;
        }
        // At 8 bits a channel this is also the bytes per pixel: colour type 6 is RGBA, type 2 is
        // RGB.
        int channels = colour == 6 ? 4 : 3;
        int stride = w * channels;
        // On success this buffer passes to the caller. It may be longer than asked for and hold
        // old bytes, so width and height, not its length, tell where the picture ends.
        byte[] output = PixelBuffers.Rent(w * h * 4);
        // Room for two rows, each with its filter byte in front. An RGB picture 100 wide has a
        // stride of 300 and needs 602 bytes.
        byte[] rows = PixelBuffers.Rent(2 * (stride + 1));
        bool allOpaque = true;
        try
        {
            using var z = new ZLibStream(new IdatStream(fs), CompressionMode.Decompress);
            Span<byte> prev = rows.AsSpan(0, stride + 1);
            Span<byte> cur = rows.AsSpan(stride + 1, stride + 1);
            // The filters count the row above the first as zeros, and a rented buffer may hold
            // anything.
            prev.Clear();
            for (int y = 0; y < h; y++)
            {
                // Throws EndOfStreamException when the data ends before the last row, which the
                // catch below turns into an error naming the file.
                z.ReadExactly(cur);
                Unfilter(cur[0], cur[1..], prev[1..], channels);
                allOpaque &= Store(cur[1..], output.AsSpan(y * w * 4, w * 4), channels);
                // The finished row becomes the one above for the next pass. Swapping the spans
                // copies no pixels, and the older row is overwritten.
                Span<byte> t = prev;
                prev = cur;
                cur = t;
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            PixelBuffers.Return(output);
            throw new InvalidDataException(file + " is not a readable PNG file: " + e.Message, e);
        }
        finally
        {
            PixelBuffers.Return(rows);
        }
        (width, height, rgba, opaque) = (w, h, output, allOpaque);
        return true;
    }

    // The row loops run millions of times while the first pictures decode: compiled optimised at once, not
    // first as the quick unoptimised code the runtime starts methods with.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        // Additions wrap at 256, as the format requires: 200 + 100 gives 44. The loops run left to
        // right because the pixel on the left, bpp bytes back, must already be unfiltered.
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour, so its bytes stand as they are.
                for (int i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }
                break;
            case 2:
                for (int i = 0; i < row.Length; i++)
                {
                    row[i] += up[i];
                }
                break;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    // The sum is an int and cannot wrap before it is halved: 200 and 101 give 150.
                    int left = i >= bpp ? row[i - bpp] : 0;
                    row[i] += (byte)((left + up[i]) >> 1);
                }
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    // Picks whichever of left, above and upper left is nearest to a + b - c, with
                    // ties going in that order. For a = 100, b = 50, c = 60, p is 90 and the
                    // distances are 10, 40 and 30, so a is added.
                    int p = a + b - c;
                    int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                // Thrown inside TryDecode's try block, so the output buffer goes back to the pool
                // and the message gains the file name.
                throw new InvalidDataException("unknown row filter " + filter);
        }
    }

    /// <summary>One row out as premultiplied RGBA (rounded as the general decoder's premultiply does); true when all of it is opaque.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Store(ReadOnlySpan<byte> row, Span<byte> rgba, int channels)
    {
        // An AND over the row's alphas stays 255 only if each of them is 255; a single 254 clears
        // a bit for good.
        int alphas = 255;
        for (int x = 0, o = 0; o < rgba.Length; x += channels, o += 4)
        {
            byte a = channels == 4 ? row[x + 3] : (byte)255;
            // Integer division rounds down: 200 at alpha 128 is 25600 / 255 = 100.
            rgba[o] = (byte)(row[x] * a / 255);
            rgba[o + 1] = (byte)(row[x + 1] * a / 255);
            rgba[o + 2] = (byte)(row[x + 2] * a / 255);
            rgba[o + 3] = a;
            alphas &= a;
        }
        return alphas == 255;
    }

    /// <summary>The bytes of a PNG's IDAT chunks, one after another, read from just past the header.</summary>
    private sealed class IdatStream : Stream
    {
        private readonly Stream _file;
        /// <summary>
        /// Data bytes still unread in the current IDAT chunk. At 0 the file stands at the start of
        /// a chunk header, which NextChunk relies on.
        /// </summary>
        private int _left;
        private bool _ended;

        public IdatStream(Stream file)
        {
            _file = file;
            _file.Position = 8 + 25;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop, because skipped chunks and empty IDAT chunks leave _left at 0 and the search
            // must go on.
            while (_left == 0)
            {
                if (_ended || !NextChunk())
                {
                    return 0;
                }
            }
            // Never reads past the chunk: with 100 bytes left, a request for 8192 returns at most
            // 100, and the next call moves on to the following chunk.
            int n = _file.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (n == 0)
            {
                throw new EndOfStreamException("the file ends inside a chunk");
            }
            _left -= n;
            if (_left == 0)
            {
                // The chunk's CRC; zlib's own checksum guards the data.
                _file.Seek(4, SeekOrigin.Current);
            }
            return n;
        }

        private bool NextChunk()
        {
            Span<byte> head = stackalloc byte[8];
            // A file that stops without IEND simply ends the stream here; if rows are missing,
            // TryDecode finds out when it reads them.
            if (_file.Read(head) != 8)
            {
                _ended = true;
                return false;
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            if (head[4..].SequenceEqual("IDAT"u8))
            {
                _left = length;
                // Read skips the CRC only after taking a chunk's last data byte, which never
                // happens for an empty chunk, so it is skipped here.
                if (length == 0)
                {
                    _file.Seek(4, SeekOrigin.Current);
                }
                return true;
            }
            if (head[4..].SequenceEqual("IEND"u8))
            {
                _ended = true;
                return false;
            }
            // Other chunks are passed over, data and CRC together: 13 bytes of data means a jump
            // of 17. The true returned means only that the search can continue, not that data was
            // found.
            _file.Seek(length + 4, SeekOrigin.Current);
            return true;
        }

        /// <summary>
        /// The decompressor only reads forward, so the members for seeking, length and writing are
        /// refused.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
