using System.Collections.Immutable;

namespace Fish.Engine;

/// <summary>
/// A sound file by path. The window backend decodes it (WAV, OGG, MP3) on first play; headless
/// runs know the length of WAV files from their header.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, string filePath, float length, int frequency = 0, int channels = 0)
    {
        this.name = name;
        FilePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>Full path of the file on disk.</summary>
    public string FilePath { get; }

    /// <summary>Seconds; 0 when unknown.</summary>
    public float length { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>Backend state (decoded sound, stream); owned by the backend.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Clip files the loader accepts.</summary>
    public static readonly ImmutableArray<string> Extensions = [".wav", ".ogg", ".mp3"];

    /// <summary>Builds a clip for a file; reads the header of WAV files for the length.</summary>
    public static AudioClip FromFile(string fullPath, string name)
    {
        float length = 0;
        int rate = 0, channels = 0;
        if (fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            (length, rate, channels) = ReadWavFacts(fullPath);
        return new AudioClip(name, fullPath, length, rate, channels);
    }

    /// <summary>Length, rate and channel count of a RIFF/WAVE file; zeros when the header is unreadable.</summary>
    public static (float Length, int Rate, int Channels) ReadWavFacts(string path)
    {
        using FileStream f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        if (f.Length < 12 || r.ReadUInt32() != 0x46464952 || r.ReadUInt32() == 0 || r.ReadUInt32() != 0x45564157)
            return (0, 0, 0);
        int rate = 0, channels = 0, blockAlign = 0;
        while (f.Position + 8 <= f.Length)
        {
            uint id = r.ReadUInt32();
            long size = r.ReadUInt32();
            long next = f.Position + size + (size & 1);
            if (id == 0x20746D66 && size >= 16)
            {
                r.ReadUInt16();
                channels = r.ReadUInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                blockAlign = r.ReadUInt16();
            }
            else if (id == 0x61746164 && rate > 0 && blockAlign > 0)
            {
                size = Math.Min(size, f.Length - f.Position);
                return ((float)size / blockAlign / rate, rate, channels);
            }
            f.Position = next;
        }
        return (0, rate, channels);
    }
}
