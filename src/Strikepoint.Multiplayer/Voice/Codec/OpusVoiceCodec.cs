namespace Strikepoint.Multiplayer.Voice.Codec;

/// <summary>
/// Voice is Opus at 48 kHz mono in 20 ms frames. The system's libopus is used where it loads (it
/// allocates nothing per frame); elsewhere the managed Concentus port does the same work.
/// </summary>
public static class OpusVoiceCodec
{
    public const int SampleRate = 48_000;
    public const int FrameSamples = SampleRate / 50;
    public const double FrameSeconds = 0.02;

    /// <summary>Largest packet a peer sends or accepts: far above what the voice bitrate makes, far below a datagram.</summary>
    public const int MaxPacketBytes = 400;

    /// <summary>16 kbit/s: clear speech, and with the headers under 3.5 kB per speaker per second.</summary>
    public const int Bitrate = 16_000;

    /// <summary>The loss the encoder plans its in-band forward error correction for.</summary>
    public const int ExpectedLossPercent = 10;

    public static bool UsesNativeLibrary => NativeOpus.IsAvailable;

    internal static IVoiceEncoder CreateEncoder() =>
        NativeOpus.IsAvailable ? new NativeOpusEncoder() : new ManagedOpusEncoder();

    internal static IVoiceDecoder CreateDecoder() =>
        NativeOpus.IsAvailable ? new NativeOpusDecoder() : new ManagedOpusDecoder();
}
