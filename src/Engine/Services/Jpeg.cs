using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>
/// A baseline JPEG writer (JFIF, 8-bit YCbCr without subsampling, the standard Huffman tables). Only the pixels
/// go into the file: no metadata of any kind. Alpha is dropped.
/// </summary>
public static class JpegWriter
{
    private static readonly byte[] s_zigzag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    private static readonly byte[] s_lumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] s_chromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    private static readonly byte[] s_dcLumaCounts = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] s_dcLumaValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] s_dcChromaCounts = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] s_dcChromaValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] s_acLumaCounts = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] s_acLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    private static readonly byte[] s_acChromaCounts = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] s_acChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    // cos((2x + 1) u pi / 16) at [x * 8 + u].
    private static readonly double[] s_cos = MakeCosines();

    private static double[] MakeCosines()
    {
        var t = new double[64];
        for (int x = 0; x < 8; x++)
        {
            for (int u = 0; u < 8; u++) t[x * 8 + u] = Math.Cos((2 * x + 1) * u * Math.PI / 16);
        }
        return t;
    }

    /// <summary>The picture as a JPEG file of a quality from 1 (smallest) to 100 (best).</summary>
    public static byte[] Encode(TextureData texture, int quality = 85)
    {
        quality = Math.Clamp(quality, 1, 100);
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var lq = ScaledTable(s_lumaQuant, scale);
        var cq = ScaledTable(s_chromaQuant, scale);
        var dcL = Codes(s_dcLumaCounts, s_dcLumaValues);
        var acL = Codes(s_acLumaCounts, s_acLumaValues);
        var dcC = Codes(s_dcChromaCounts, s_dcChromaValues);
        var acC = Codes(s_acChromaCounts, s_acChromaValues);

        using var output = new MemoryStream();
        output.Write([0xFF, 0xD8]);
        // JFIF header: version 1.1, no density, no thumbnail.
        output.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        WriteQuant(output, 0, lq);
        WriteQuant(output, 1, cq);
        int w = texture.Width, h = texture.Height;
        output.Write([0xFF, 0xC0, 0, 17, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        WriteHuffman(output, 0x00, s_dcLumaCounts, s_dcLumaValues);
        WriteHuffman(output, 0x10, s_acLumaCounts, s_acLumaValues);
        WriteHuffman(output, 0x01, s_dcChromaCounts, s_dcChromaValues);
        WriteHuffman(output, 0x11, s_acChromaCounts, s_acChromaValues);
        output.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var bits = new BitWriter(output);
        var y = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        int dcY = 0, dcCb = 0, dcCr = 0;
        var px = texture.Pixels;
        for (int by = 0; by < h; by += 8)
        {
            for (int bx = 0; bx < w; bx += 8)
            {
                for (int i = 0; i < 64; i++)
                {
                    // Edge blocks repeat the last row and column.
                    int sx = Math.Min(bx + (i & 7), w - 1), sy = Math.Min(by + (i >> 3), h - 1);
                    int o = (sy * w + sx) * 4;
                    float r = px[o], g = px[o + 1], b = px[o + 2];
                    y[i] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                    cb[i] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                    cr[i] = 0.5f * r - 0.418688f * g - 0.081312f * b;
                }
                dcY = Block(bits, y, lq, dcY, dcL, acL);
                dcCb = Block(bits, cb, cq, dcCb, dcC, acC);
                dcCr = Block(bits, cr, cq, dcCr, dcC, acC);
            }
        }
        bits.Flush();
        output.Write([0xFF, 0xD9]);
        return output.ToArray();
    }

    private static byte[] ScaledTable(byte[] table, int scale)
    {
        var result = new byte[64];
        for (int i = 0; i < 64; i++) result[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return result;
    }

    private static void WriteQuant(Stream output, int id, byte[] table)
    {
        output.Write([0xFF, 0xDB, 0, 67, (byte)id]);
        for (int i = 0; i < 64; i++) output.WriteByte(table[s_zigzag[i]]);
    }

    private static void WriteHuffman(Stream output, int classAndId, byte[] counts, byte[] values)
    {
        int length = 2 + 1 + 16 + values.Length;
        output.Write([0xFF, 0xC4, (byte)(length >> 8), (byte)length, (byte)classAndId]);
        output.Write(counts);
        output.Write(values);
    }

    /// <summary>The code and its length for each symbol of a table given by its counts per length.</summary>
    private static (int Code, int Length)[] Codes(byte[] counts, byte[] values)
    {
        var codes = new (int, int)[256];
        int code = 0, k = 0;
        for (int length = 1; length <= 16; length++)
        {
            for (int i = 0; i < counts[length - 1]; i++) codes[values[k++]] = (code++, length);
            code <<= 1;
        }
        return codes;
    }

    private static int Block(BitWriter bits, float[] samples, byte[] quant, int previousDc, (int Code, int Length)[] dc, (int Code, int Length)[] ac)
    {
        Span<int> coeff = stackalloc int[64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int yy = 0; yy < 8; yy++)
                {
                    double cy = s_cos[yy * 8 + v];
                    for (int xx = 0; xx < 8; xx++) sum += samples[yy * 8 + xx] * s_cos[xx * 8 + u] * cy;
                }
                double cu = u == 0 ? 1 / Math.Sqrt(2) : 1, cv = v == 0 ? 1 / Math.Sqrt(2) : 1;
                int index = v * 8 + u;
                coeff[index] = (int)Math.Round(0.25 * cu * cv * sum / quant[index]);
            }
        }
        int diff = coeff[0] - previousDc;
        int size = BitSize(diff);
        bits.Write(dc[size]);
        if (size > 0) bits.Write(Magnitude(diff, size), size);
        int run = 0;
        for (int i = 1; i < 64; i++)
        {
            int c = coeff[s_zigzag[i]];
            if (c == 0)
            {
                run++;
                continue;
            }
            while (run > 15)
            {
                bits.Write(ac[0xF0]);
                run -= 16;
            }
            int s = BitSize(c);
            bits.Write(ac[(run << 4) | s]);
            bits.Write(Magnitude(c, s), s);
            run = 0;
        }
        if (run > 0) bits.Write(ac[0x00]);
        return coeff[0];
    }

    private static int BitSize(int value)
    {
        int a = Math.Abs(value), size = 0;
        while (a > 0)
        {
            size++;
            a >>= 1;
        }
        return size;
    }

    private static int Magnitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    private sealed class BitWriter(Stream output)
    {
        private int _buffer;
        private int _count;

        public void Write((int Code, int Length) code) => Write(code.Code, code.Length);

        public void Write(int value, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                _buffer = (_buffer << 1) | ((value >> i) & 1);
                if (++_count == 8) Emit();
            }
        }

        public void Flush()
        {
            // The last byte is padded with ones.
            while (_count != 0) Write(1, 1);
        }

        private void Emit()
        {
            output.WriteByte((byte)_buffer);
            if (_buffer == 0xFF) output.WriteByte(0);
            _buffer = 0;
            _count = 0;
        }
    }
}
