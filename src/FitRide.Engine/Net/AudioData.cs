namespace FitRide.Engine.Net;

/// <summary>How a fetched sound file is encoded; the audio layer decodes it.</summary>
public enum AudioFileType
{
    Unknown,
    Wav,
    OggVorbis,
    Mpeg,
    Aiff,
}

/// <summary>A fetched sound file, still encoded.</summary>
public sealed record AudioData(byte[] Bytes, AudioFileType Type);
