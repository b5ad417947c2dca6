using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Reads 8-bit Huffman-coded JPEG files, baseline and extended sequential or progressive, into RGBA pixels:
/// grey, YCbCr (or RGB when the Adobe marker says so) and CMYK/YCCK, with any sampling factors from 1 to 4 and
/// restart intervals. The EXIF orientation is not applied: the pixels
/// come out as stored. Arithmetic coding, 12-bit samples, lossless and hierarchical files, and any damaged file
/// give an <see cref="InvalidDataException"/> saying what is wrong. The work done is bounded by the picture's
/// size and the file's length, whatever the bytes are.
/// </summary>
public static class JpegReader
{
    /// <summary>The most pixels a picture may have, as for PNG.</summary>
    public const long MaxPixels = 1 << 28;

    /// <summary>The most scans a file may have: each one walks every block of its components.</summary>
    public const int MaxScans = 500;

    private static readonly byte[] s_zigzag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    // C(u) / 2 * cos((2x + 1) u pi / 16) at [x * 8 + u].
    private static readonly float[] s_idct = MakeIdct();

    private static float[] MakeIdct()
    {
        var t = new float[64];
        for (int x = 0; x < 8; x++)
        {
            for (int u = 0; u < 8; u++) t[x * 8 + u] = (float)((u == 0 ? 1 / Math.Sqrt(2) : 1) / 2 * Math.Cos((2 * x + 1) * u * Math.PI / 16));
        }
        return t;
    }

    public static TextureData Read(Stream input, string name = "jpeg", int maxSide = int.MaxValue)
    {
        using var m = new MemoryStream();
        input.CopyTo(m);
        return Decode(m.ToArray(), name, maxSide);
    }

    /// <summary>Decodes a whole JPEG file; a picture wider or taller than <paramref name="maxSide"/> is refused before any pixel is made.</summary>
    public static TextureData Decode(byte[] data, string name = "jpeg", int maxSide = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Decoder(data, maxSide).Run(name);
    }

    private sealed class Component
    {
        public int Id, H, V, Quant;
        public int Width, Height; // in samples
        public int BlocksPerLine, BlocksPerColumn; // the blocks that hold picture samples
        public int Stride; // blocks a row in storage (whole MCUs)
        public short[] Coefficients = [];
        public int Pred;
        public int DcTable, AcTable;
    }

    private sealed class Huffman
    {
        // Codes of up to 9 bits by their bits: the length in the high byte, the value in the low one; 0 for longer codes.
        public readonly ushort[] Fast = new ushort[512];
        public readonly int[] MaxCode = new int[17];
        public readonly int[] Offset = new int[17];
        public readonly byte[] Values;

        public Huffman(ReadOnlySpan<byte> counts, byte[] values)
        {
            Values = values;
            int code = 0, k = 0;
            for (int length = 1; length <= 16; length++)
            {
                int n = counts[length - 1];
                Offset[length] = k - code;
                for (int i = 0; i < n; i++, k++, code++)
                {
                    if (code >= 1 << length) throw new InvalidDataException("JPEG Huffman table has more codes than fit");
                    if (length <= 9)
                    {
                        int first = code << (9 - length), last = first + (1 << (9 - length));
                        for (int f = first; f < last; f++) Fast[f] = (ushort)(length << 8 | values[k]);
                    }
                }
                MaxCode[length] = n > 0 ? code - 1 : -1;
                code <<= 1;
            }
        }
    }

    private sealed class Decoder(byte[] d, int maxSide)
    {
        private readonly Huffman?[] _dc = new Huffman?[4], _ac = new Huffman?[4];
        private readonly int[]?[] _quant = new int[]?[4];
        private Component[] _components = [];
        private int _width, _height, _hMax, _vMax, _mcusX, _mcusY;
        private bool _progressive, _sawFrame, _adobe;
        private int _transform = -1, _restartInterval;
        private int _pos, _scans;

        // Entropy-coded data: bits left-aligned in a word.
        private uint _bits;
        private int _bitCount;
        private bool _atMarker;
        private int _eobRun;

        public TextureData Run(string name)
        {
            if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8) throw new InvalidDataException("not a JPEG file (no start marker)");
            _pos = 2;
            while (true)
            {
                int marker = NextMarker();
                if (marker < 0) throw new InvalidDataException("JPEG ends before its end marker");
                switch (marker)
                {
                    case 0xD9:
                        if (!_sawFrame) throw new InvalidDataException("JPEG has no frame header");
                        return Output(name);
                    case 0xC0 or 0xC1 or 0xC2:
                        Frame(Segment(), marker == 0xC2);
                        break;
                    case 0xC3 or 0xC5 or 0xC6 or 0xC7:
                        throw new InvalidDataException("lossless and hierarchical JPEG are not supported");
                    case >= 0xC9 and <= 0xCF and not 0xCC:
                        throw new InvalidDataException("arithmetic-coded JPEG is not supported");
                    case 0xC4:
                        HuffmanTables(Segment());
                        break;
                    case 0xDB:
                        QuantTables(Segment());
                        break;
                    case 0xDD:
                        var dri = Segment();
                        if (dri.Length != 2) throw new InvalidDataException("JPEG restart interval has the wrong length");
                        _restartInterval = dri[0] << 8 | dri[1];
                        break;
                    case 0xDA:
                        Scan(Segment());
                        break;
                    case 0xDC:
                        throw new InvalidDataException("JPEG with its height given after the first scan is not supported");
                    case 0xEE:
                        Adobe(Segment());
                        break;
                    case >= 0xD0 and <= 0xD7:
                        break; // a stray restart marker between segments
                    default:
                        Segment(); // APPn, comments and the like
                        break;
                }
            }
        }

        /// <summary>The next marker's code at or after the read position (fill bytes and stray data skipped), or -1 at the end.</summary>
        private int NextMarker()
        {
            while (_pos + 1 < d.Length)
            {
                if (d[_pos] == 0xFF && d[_pos + 1] != 0 && d[_pos + 1] != 0xFF)
                {
                    int marker = d[_pos + 1];
                    _pos += 2;
                    return marker;
                }
                _pos++;
            }
            _pos = d.Length;
            return -1;
        }

        private ReadOnlySpan<byte> Segment()
        {
            if (_pos + 2 > d.Length) throw new InvalidDataException("JPEG segment is cut short");
            int length = d[_pos] << 8 | d[_pos + 1];
            if (length < 2 || _pos + length > d.Length) throw new InvalidDataException("JPEG segment is cut short");
            var segment = d.AsSpan(_pos + 2, length - 2);
            _pos += length;
            return segment;
        }

        private void Adobe(ReadOnlySpan<byte> s)
        {
            if (s.Length >= 12 && s[..5].SequenceEqual("Adobe"u8))
            {
                _adobe = true;
                _transform = s[11];
            }
        }

        private void QuantTables(ReadOnlySpan<byte> s)
        {
            while (s.Length > 0)
            {
                int precision = s[0] >> 4, id = s[0] & 15;
                int size = precision == 0 ? 64 : 128;
                if (precision > 1 || id > 3 || s.Length < 1 + size) throw new InvalidDataException("JPEG quantization table is damaged");
                var table = new int[64];
                for (int i = 0; i < 64; i++) table[s_zigzag[i]] = precision == 0 ? s[1 + i] : s[1 + 2 * i] << 8 | s[2 + 2 * i];
                _quant[id] = table;
                s = s[(1 + size)..];
            }
        }

        private void HuffmanTables(ReadOnlySpan<byte> s)
        {
            while (s.Length > 0)
            {
                if (s.Length < 17) throw new InvalidDataException("JPEG Huffman table is cut short");
                int kind = s[0] >> 4, id = s[0] & 15;
                if (kind > 1 || id > 3) throw new InvalidDataException("JPEG Huffman table has a bad class or number");
                int total = 0;
                for (int i = 1; i <= 16; i++) total += s[i];
                if (total > 256 || s.Length < 17 + total) throw new InvalidDataException("JPEG Huffman table is cut short");
                var table = new Huffman(s[1..17], s.Slice(17, total).ToArray());
                if (kind == 0) _dc[id] = table;
                else _ac[id] = table;
                s = s[(17 + total)..];
            }
        }

        private void Frame(ReadOnlySpan<byte> s, bool progressive)
        {
            if (_sawFrame) throw new InvalidDataException("JPEG has more than one frame header");
            if (s.Length < 6) throw new InvalidDataException("JPEG frame header is cut short");
            if (s[0] != 8) throw new InvalidDataException($"JPEG sample precision {s[0]} is not supported (only 8)");
            _height = s[1] << 8 | s[2];
            _width = s[3] << 8 | s[4];
            int count = s[5];
            if (_height == 0) throw new InvalidDataException("JPEG with its height given after the first scan is not supported");
            if (_width == 0) throw new InvalidDataException("JPEG width is 0");
            if (_width > maxSide || _height > maxSide || (long)_width * _height > MaxPixels) throw new InvalidDataException($"JPEG size {_width}x{_height} is too large");
            if (count is not (1 or 3 or 4)) throw new InvalidDataException($"JPEG with {count} components is not supported");
            if (s.Length != 6 + 3 * count) throw new InvalidDataException("JPEG frame header has the wrong length");
            _progressive = progressive;
            _components = new Component[count];
            for (int i = 0; i < count; i++)
            {
                var c = new Component { Id = s[6 + 3 * i], H = s[7 + 3 * i] >> 4, V = s[7 + 3 * i] & 15, Quant = s[8 + 3 * i] };
                if (c.H is < 1 or > 4 || c.V is < 1 or > 4) throw new InvalidDataException("JPEG sampling factor is out of range");
                if (c.Quant > 3) throw new InvalidDataException("JPEG component names a bad quantization table");
                _components[i] = c;
                _hMax = Math.Max(_hMax, c.H);
                _vMax = Math.Max(_vMax, c.V);
            }
            _mcusX = (_width + 8 * _hMax - 1) / (8 * _hMax);
            _mcusY = (_height + 8 * _vMax - 1) / (8 * _vMax);
            foreach (var c in _components)
            {
                c.Width = (_width * c.H + _hMax - 1) / _hMax;
                c.Height = (_height * c.V + _vMax - 1) / _vMax;
                c.BlocksPerLine = (c.Width + 7) / 8;
                c.BlocksPerColumn = (c.Height + 7) / 8;
                c.Stride = _mcusX * c.H;
                c.Coefficients = new short[(long)c.Stride * _mcusY * c.V * 64];
            }
            _sawFrame = true;
        }

        private void Scan(ReadOnlySpan<byte> s)
        {
            if (!_sawFrame) throw new InvalidDataException("JPEG scan comes before the frame header");
            if (++_scans > MaxScans) throw new InvalidDataException($"JPEG has more than {MaxScans} scans");
            int count = s.Length > 0 ? s[0] : 0;
            if (count is < 1 or > 4 || s.Length != 4 + 2 * count) throw new InvalidDataException("JPEG scan header is damaged");
            var components = new Component[count];
            for (int i = 0; i < count; i++)
            {
                int id = s[1 + 2 * i];
                var c = Array.Find(_components, x => x.Id == id) ?? throw new InvalidDataException($"JPEG scan names unknown component {id}");
                if (Array.IndexOf(components, c) >= 0) throw new InvalidDataException("JPEG scan names a component twice");
                c.DcTable = s[2 + 2 * i] >> 4;
                c.AcTable = s[2 + 2 * i] & 15;
                if (c.DcTable > 3 || c.AcTable > 3) throw new InvalidDataException("JPEG scan names a bad Huffman table");
                components[i] = c;
            }
            int start = s[1 + 2 * count], end = s[2 + 2 * count], high = s[3 + 2 * count] >> 4, low = s[3 + 2 * count] & 15;
            if (_progressive)
            {
                bool dc = start == 0;
                if (start > end || end > 63 || low > 13 || (dc && end != 0) || (!dc && count != 1) || (high != 0 && high != low + 1))
                    throw new InvalidDataException("JPEG progressive scan is damaged");
            }
            else
            {
                start = 0;
                end = 63;
                high = low = 0;
            }
            foreach (var c in components)
            {
                bool needsDc = start == 0 && high == 0, needsAc = end > 0;
                if ((needsDc && _dc[c.DcTable] == null) || (needsAc && _ac[c.AcTable] == null)) throw new InvalidDataException("JPEG scan uses a Huffman table it has not defined");
                c.Pred = 0;
            }
            DecodeScan(components, start, end, high, low);
        }

        private void DecodeScan(Component[] components, int start, int end, int high, int low)
        {
            ResetBits();
            _eobRun = 0;
            bool single = components.Length == 1;
            var only = components[0];
            int total = single ? only.BlocksPerLine * only.BlocksPerColumn : _mcusX * _mcusY;
            for (int mcu = 0; mcu < total; mcu++)
            {
                if (_restartInterval > 0 && mcu > 0 && mcu % _restartInterval == 0 && !Restart(components)) return;
                if (single)
                {
                    int row = mcu / only.BlocksPerLine, col = mcu % only.BlocksPerLine;
                    DecodeBlock(only, (row * only.Stride + col) * 64, start, end, high, low);
                    continue;
                }
                int mcuRow = mcu / _mcusX, mcuCol = mcu % _mcusX;
                foreach (var c in components)
                {
                    for (int v = 0; v < c.V; v++)
                    {
                        for (int h = 0; h < c.H; h++)
                        {
                            int row = mcuRow * c.V + v, col = mcuCol * c.H + h;
                            DecodeBlock(c, (row * c.Stride + col) * 64, start, end, high, low);
                        }
                    }
                }
            }
            ResetBits();
        }

        /// <summary>Moves past the restart marker that should come next; false (the scan ends) when another marker or the end comes instead.</summary>
        private bool Restart(Component[] components)
        {
            ResetBits();
            int marker = NextMarker();
            if (marker is < 0xD0 or > 0xD7)
            {
                if (marker >= 0) _pos -= 2;
                return false;
            }
            foreach (var c in components) c.Pred = 0;
            _eobRun = 0;
            return true;
        }

        private void DecodeBlock(Component c, int at, int start, int end, int high, int low)
        {
            var coef = c.Coefficients.AsSpan(at, 64);
            if (!_progressive)
            {
                coef[0] = (short)(c.Pred += DcDiff(_dc[c.DcTable]!));
                var ac = _ac[c.AcTable]!;
                for (int k = 1; k < 64; k++)
                {
                    int rs = DecodeSymbol(ac), r = rs >> 4, size = rs & 15;
                    if (size == 0)
                    {
                        if (r != 15) break;
                        k += 15;
                        continue;
                    }
                    k += r;
                    if (k > 63) throw new InvalidDataException("JPEG block runs past its 64 coefficients");
                    coef[s_zigzag[k]] = (short)Extend(Receive(size), size);
                }
                return;
            }
            if (start == 0)
            {
                if (high == 0) coef[0] = (short)((c.Pred += DcDiff(_dc[c.DcTable]!)) * (1 << low));
                else if (Bit() != 0) coef[0] |= (short)(1 << low);
                return;
            }
            var table = _ac[c.AcTable]!;
            if (high == 0) FirstAc(coef, table, start, end, low);
            else RefineAc(coef, table, start, end, low);
        }

        private int DcDiff(Huffman table)
        {
            int size = DecodeSymbol(table);
            if (size > 16) throw new InvalidDataException("JPEG DC difference is out of range");
            return size == 0 ? 0 : Extend(Receive(size), size);
        }

        private void FirstAc(Span<short> coef, Huffman table, int start, int end, int low)
        {
            if (_eobRun > 0)
            {
                _eobRun--;
                return;
            }
            for (int k = start; k <= end; k++)
            {
                int rs = DecodeSymbol(table), r = rs >> 4, size = rs & 15;
                if (size == 0)
                {
                    if (r < 15)
                    {
                        _eobRun = (1 << r) - 1 + (r > 0 ? Receive(r) : 0);
                        return;
                    }
                    k += 15;
                    continue;
                }
                k += r;
                if (k > end) throw new InvalidDataException("JPEG block runs past its scan's coefficients");
                coef[s_zigzag[k]] = (short)(Extend(Receive(size), size) * (1 << low));
            }
        }

        private void RefineAc(Span<short> coef, Huffman table, int start, int end, int low)
        {
            int bit = 1 << low;
            int k = start;
            if (_eobRun <= 0)
            {
                for (; k <= end;)
                {
                    int rs = DecodeSymbol(table), r = rs >> 4, size = rs & 15, value = 0;
                    if (size == 0)
                    {
                        if (r < 15)
                        {
                            _eobRun = (1 << r) + (r > 0 ? Receive(r) : 0);
                            break;
                        }
                        // Sixteen zeros: a run of fifteen, then the zero written as the sixteenth.
                    }
                    else
                    {
                        if (size != 1) throw new InvalidDataException("JPEG refinement has a bad coefficient size");
                        value = Bit() != 0 ? bit : -bit;
                    }
                    while (k <= end)
                    {
                        ref short p = ref coef[s_zigzag[k++]];
                        if (p != 0)
                        {
                            if (Bit() != 0 && (p & bit) == 0) p += (short)(p > 0 ? bit : -bit);
                        }
                        else
                        {
                            if (r == 0)
                            {
                                p = (short)value;
                                break;
                            }
                            r--;
                        }
                    }
                }
                if (_eobRun <= 0) return;
            }
            // Inside an end-of-band run: only the coefficients already set get their next bit.
            for (; k <= end; k++)
            {
                ref short p = ref coef[s_zigzag[k]];
                if (p != 0 && Bit() != 0 && (p & bit) == 0) p += (short)(p > 0 ? bit : -bit);
            }
            _eobRun--;
        }

        private void ResetBits()
        {
            _bits = 0;
            _bitCount = 0;
            _atMarker = false;
        }

        /// <summary>
        /// Tops the bit word up to at least 25 bits. At a marker or the end of the file zeros come in, so a damaged
        /// scan decodes to flat blocks instead of reading on; the file then still has to show its end marker.
        /// </summary>
        private void Fill()
        {
            while (_bitCount <= 24)
            {
                int b = 0;
                if (!_atMarker && _pos < d.Length)
                {
                    b = d[_pos];
                    if (b != 0xFF) _pos++;
                    else if (_pos + 1 < d.Length && d[_pos + 1] == 0) _pos += 2;
                    else
                    {
                        _atMarker = true;
                        b = 0;
                    }
                }
                _bits |= (uint)b << (24 - _bitCount);
                _bitCount += 8;
            }
        }

        private int Bit()
        {
            if (_bitCount < 1) Fill();
            int b = (int)(_bits >> 31);
            _bits <<= 1;
            _bitCount--;
            return b;
        }

        private int Receive(int size)
        {
            if (_bitCount < size) Fill();
            int value = (int)(_bits >> (32 - size));
            _bits <<= size;
            _bitCount -= size;
            return value;
        }

        private static int Extend(int value, int size) => value < 1 << (size - 1) ? value - (1 << size) + 1 : value;

        private int DecodeSymbol(Huffman table)
        {
            if (_bitCount < 16) Fill();
            int fast = table.Fast[_bits >> 23];
            if (fast != 0)
            {
                int length = fast >> 8;
                _bits <<= length;
                _bitCount -= length;
                return fast & 0xFF;
            }
            for (int length = 10; length <= 16; length++)
            {
                int code = (int)(_bits >> (32 - length));
                if (code <= table.MaxCode[length])
                {
                    _bits <<= length;
                    _bitCount -= length;
                    int index = code + table.Offset[length];
                    if ((uint)index >= (uint)table.Values.Length) break;
                    return table.Values[index];
                }
            }
            throw new InvalidDataException("JPEG has a bad Huffman code");
        }

        /// <summary>Each component's samples, then the colour conversion.</summary>
        private TextureData Output(string name)
        {
            var planes = new byte[_components.Length][];
            for (int i = 0; i < _components.Length; i++) planes[i] = Samples(_components[i]);
            int n = _width * _height;
            var rgba = new byte[(long)n * 4];
            var full = new byte[_components.Length][];
            for (int i = 0; i < _components.Length; i++) full[i] = Upsample(_components[i], planes[i]);
            bool rgb = _components.Length == 3 && ((_adobe && _transform == 0)
                || (!_adobe && _components[0].Id == 'R' && _components[1].Id == 'G' && _components[2].Id == 'B'));
            for (int i = 0; i < n; i++)
            {
                int o = i * 4;
                switch (_components.Length)
                {
                    case 1:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = full[0][i];
                        break;
                    case 3 when rgb:
                        rgba[o] = full[0][i];
                        rgba[o + 1] = full[1][i];
                        rgba[o + 2] = full[2][i];
                        break;
                    case 3:
                        FromYcc(full[0][i], full[1][i], full[2][i], rgba, o);
                        break;
                    default:
                        // Adobe writes CMYK inverted: each stored value is 255 minus the ink.
                        if (_transform == 2) FromYcc(full[0][i], full[1][i], full[2][i], rgba, o);
                        else
                        {
                            rgba[o] = full[0][i];
                            rgba[o + 1] = full[1][i];
                            rgba[o + 2] = full[2][i];
                        }
                        int k = full[3][i];
                        for (int c = 0; c < 3; c++)
                        {
                            int ink = _transform == 2 ? 255 - rgba[o + c] : rgba[o + c];
                            rgba[o + c] = (byte)((ink * k + 127) / 255);
                        }
                        break;
                }
                rgba[o + 3] = 255;
            }
            return new TextureData(name, _width, _height, rgba);
        }

        private static void FromYcc(int y, int cb, int cr, byte[] rgba, int o)
        {
            float b = cb - 128f, r = cr - 128f;
            rgba[o] = Clamp(y + 1.402f * r);
            rgba[o + 1] = Clamp(y - 0.344136f * b - 0.714136f * r);
            rgba[o + 2] = Clamp(y + 1.772f * b);
        }

        private static byte Clamp(float v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5f);

        /// <summary>A component's samples, <see cref="Component.Stride"/> blocks a row, from its dequantized coefficients.</summary>
        private byte[] Samples(Component c)
        {
            var quant = _quant[c.Quant] ?? throw new InvalidDataException("JPEG component uses a quantization table it has not defined");
            int rows = _mcusY * c.V, width = c.Stride * 8;
            var samples = new byte[(long)width * rows * 8];
            Span<float> block = stackalloc float[64];
            Span<float> tmp = stackalloc float[64];
            for (int row = 0; row < rows; row++)
            {
                for (int col = 0; col < c.Stride; col++)
                {
                    var coef = c.Coefficients.AsSpan((row * c.Stride + col) * 64, 64);
                    for (int i = 0; i < 64; i++) block[i] = coef[i] * quant[i];
                    for (int v = 0; v < 8; v++)
                    {
                        for (int x = 0; x < 8; x++)
                        {
                            float sum = 0;
                            for (int u = 0; u < 8; u++) sum += block[v * 8 + u] * s_idct[x * 8 + u];
                            tmp[v * 8 + x] = sum;
                        }
                    }
                    int at = row * 8 * width + col * 8;
                    for (int y = 0; y < 8; y++)
                    {
                        for (int x = 0; x < 8; x++)
                        {
                            float sum = 0;
                            for (int v = 0; v < 8; v++) sum += tmp[v * 8 + x] * s_idct[y * 8 + v];
                            samples[at + y * width + x] = Clamp(sum + 128);
                        }
                    }
                }
            }
            return samples;
        }

        /// <summary>
        /// A component's samples at the picture's size. A plane of half the resolution along an axis is scaled
        /// linearly between sample centres, as the common decoders do; other ratios repeat each sample.
        /// </summary>
        private byte[] Upsample(Component c, byte[] samples)
        {
            int stride = c.Stride * 8;
            var output = new byte[(long)_width * _height];
            if (c.H == _hMax && c.V == _vMax)
            {
                for (int y = 0; y < _height; y++) Array.Copy(samples, (long)y * stride, output, (long)y * _width, _width);
                return output;
            }
            var (x0, x1, fx) = Taps(_width, c.H, _hMax, c.Width);
            var (y0, y1, fy) = Taps(_height, c.V, _vMax, c.Height);
            for (int y = 0; y < _height; y++)
            {
                int r0 = y0[y] * stride, r1 = y1[y] * stride, o = y * _width;
                for (int x = 0; x < _width; x++)
                {
                    float top = samples[r0 + x0[x]] + (samples[r0 + x1[x]] - samples[r0 + x0[x]]) * fx[x];
                    float bottom = samples[r1 + x0[x]] + (samples[r1 + x1[x]] - samples[r1 + x0[x]]) * fx[x];
                    output[o + x] = Clamp(top + (bottom - top) * fy[y]);
                }
            }
            return output;
        }

        /// <summary>For each output position along an axis: the two samples it lies between and its weight for the second.</summary>
        private static (int[] First, int[] Second, float[] Weight) Taps(int size, int factor, int max, int samples)
        {
            var first = new int[size];
            var second = new int[size];
            var weight = new float[size];
            for (int i = 0; i < size; i++)
            {
                if (factor * 2 != max)
                {
                    first[i] = second[i] = Math.Min(i * factor / max, samples - 1);
                    continue;
                }
                float p = Math.Clamp((i + 0.5f) * factor / max - 0.5f, 0, samples - 1);
                first[i] = (int)p;
                second[i] = Math.Min(first[i] + 1, samples - 1);
                weight[i] = p - first[i];
            }
            return (first, second, weight);
        }
    }
}

/// <summary>
/// Decodes a picture file that is either PNG or JPEG, told apart by its first bytes, into RGBA pixels. Anything
/// else, a damaged file, or a picture wider or taller than the limit gives an <see cref="InvalidDataException"/>;
/// the limit is checked before the pixels are made.
/// </summary>
public static class PictureReader
{
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(PngWriter.Signature);

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    public static TextureData Decode(byte[] bytes, string name, int maxSide = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (IsJpeg(bytes)) return JpegReader.Decode(bytes, name, maxSide);
        if (!IsPng(bytes)) throw new InvalidDataException("neither a PNG nor a JPEG file");
        if (bytes.Length < 24) throw new InvalidDataException("PNG ends before its IHDR chunk");
        long width = (long)bytes[16] << 24 | (long)bytes[17] << 16 | (long)bytes[18] << 8 | bytes[19];
        long height = (long)bytes[20] << 24 | (long)bytes[21] << 16 | (long)bytes[22] << 8 | bytes[23];
        if (width > maxSide || height > maxSide) throw new InvalidDataException($"PNG size {width}x{height} is too large");
        using var stream = new MemoryStream(bytes, false);
        return PngReader.Read(stream, name);
    }
}
