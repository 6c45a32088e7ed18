using System.Runtime.InteropServices;
using Firlat.Engine.Audio;

namespace Firlat.Desktop.Audio;

/// <summary>
/// A clip as a WAV file in unmanaged memory. raylib's music streams read from the memory they were given for as long as
/// they play, so it must neither move nor be freed while a stream over it exists.
/// </summary>
internal readonly unsafe struct NativeWav
{
    private const int HeaderBytes = 44;

    private NativeWav(byte* data, int length)
    {
        Data = data;
        Length = length;
    }

    public byte* Data { get; }

    public int Length { get; }

    public static NativeWav From(SoundClip clip)
    {
        int dataBytes = clip.SampleCount * 2;
        int length = HeaderBytes + dataBytes;
        byte* data = (byte*)NativeMemory.Alloc((nuint)length);
        Span<byte> file = new(data, length);
        "RIFF"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file[4..], length - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BitConverter.TryWriteBytes(file[16..], 16); // format chunk size
        BitConverter.TryWriteBytes(file[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(file[22..], (short)1); // mono
        BitConverter.TryWriteBytes(file[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(file[28..], clip.SampleRate * 2); // bytes per second
        BitConverter.TryWriteBytes(file[32..], (short)2); // bytes per frame
        BitConverter.TryWriteBytes(file[34..], (short)16); // bits per sample
        "data"u8.CopyTo(file[36..]);
        BitConverter.TryWriteBytes(file[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples).CopyTo(file[HeaderBytes..]);
        return new NativeWav(data, length);
    }

    public void Free() => NativeMemory.Free(Data);
}
