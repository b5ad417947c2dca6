using BenchmarkDotNet.Attributes;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;

namespace Hollowmere.Bench;

/// <summary>
/// Decoding a 256 × 256 photo, the size the photo editor uploads: the JPEG our writer makes of it, against the
/// PNG of the same picture. <c>-- --filter '*JpegDecode*'</c>.
/// </summary>
[MemoryDiagnoser]
public class JpegDecodeBenchmark
{
    private byte[] _jpeg = [];
    private byte[] _png = [];

    [GlobalSetup]
    public void Setup()
    {
        var photo = new TextureData("photo", 256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
                photo.SetPixel(x, y, new Rgba((byte)x, (byte)y, (byte)((x ^ y) * 3), 255));
        _jpeg = JpegWriter.Encode(photo);
        _png = PngWriter.Encode(photo);
    }

    [Benchmark]
    public TextureData Jpeg() => PictureReader.Decode(_jpeg, "photo", 4096);

    [Benchmark(Baseline = true)]
    public TextureData Png() => PictureReader.Decode(_png, "photo", 4096);
}
