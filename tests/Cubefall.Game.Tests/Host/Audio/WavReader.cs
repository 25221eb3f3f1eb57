/*
 * Reads fields at fixed offsets, so it accepts only the plain layout of a 44-byte header followed
 * directly by the samples; a file with further chunks fails an assert.
 */
using System.Buffers.Binary;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>Reads back the mono 16-bit PCM WAV files the render writes, checking the header as it goes.</summary>
internal static class WavReader
{
    public static (int SampleRate, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44, $"{path} is too short to be a WAV file");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Format 1 is uncompressed PCM; the next field is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        // The data must run exactly to the end of the file, two bytes a sample.
        Assert.Equal(bytes.Length - 44, count * 2);
        var samples = new float[count];
        // Scales -32768 to -1 and 32767 to just under 1.
        for (var i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768f;
        return (rate, samples);
    }
}
