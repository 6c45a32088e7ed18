using Firlat.Engine.Audio;

namespace Firlat.Media.Bench;

/// <summary>Writes a clip as a 16-bit mono WAV file, to listen to the bank or check it with sox.</summary>
internal static class WavWriter
{
    public static void Write(SoundClip clip, string path)
    {
        using FileStream file = File.Create(path);
        using BinaryWriter w = new(file);
        int bytes = clip.SampleCount * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in clip.Samples)
        {
            w.Write(s);
        }
    }
}
