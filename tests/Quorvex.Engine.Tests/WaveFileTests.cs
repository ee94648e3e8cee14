/*
 * Encodes six samples with WaveFile and checks the resulting bytes at their fixed places in the
 * WAV header, then the samples behind it.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvex.Engine.Audio;

namespace Quorvex.Engine.Tests;

public class WaveFileTests
{
    [Fact]
    public void Encodes_a_mono_16_bit_pcm_file_with_symmetric_rounded_samples()
    {
        var bytes = WaveFile.Encode(new AudioClip("ramp", 22050, [0f, 1f, -1f, 0.5f, -0.25f, 1e-6f]));
        var b = bytes.AsSpan();

        // A header of 44 bytes, then six samples of two bytes.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // Bytes per second: 22050 samples of two bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        var pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
        // Samples are scaled by 32767, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
        // rounded to 16384, and the tiny last sample rounds to 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, -8192, 0 }, pcm);
    }
}
