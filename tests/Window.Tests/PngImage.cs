/*
 * Decodes a PNG into RGBA bytes so that pixels can be looked up by coordinate. Load does all the
 * work: it walks the chunks, gathers the IDAT bodies, inflates them as one stream, then undoes the
 * row filters and widens each row to four channels. The private constructor takes the finished
 * array, and the indexer only reads from it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tapline.Window.Tests;

/// <summary>Just enough of PNG to read back a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    PngImage(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Row 0 is the top one, with four bytes a pixel: at Width 10, pixel (3, 2) starts at
            // (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take four bytes each around the body: a 13-byte IHDR at 8
            // moves pos to 33.
            pos += 12 + len;
        }
        // Chunk borders may cut the zlib stream anywhere, so inflating waits until the bodies are
        // joined. Without the rewind it would start at the end and find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // One filter byte leads each row: two RGB pixels give a stride of 6, so row 1 starts
            // at byte 7.
            int at = y * (stride + 1);
            byte filter = bytes[at];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, in the same channel and already unfiltered. Outside
                // the image they count as 0, which is why prev starts out zeroed.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int v = bytes[at + 1 + i];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b; another order would
        // decode wrongly. For 10, 20, 12 the estimate is 18, the distances 8, 2, 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
