/*
 * Binds the system's libopus at run time and wraps its calls for the native encoder and decoder.
 * The static constructor looks for a library with every needed export and records success in
 * IsAvailable; the wrappers then call through the stored pointers. Callers own the handles
 * returned by the create methods, must pass each to its matching destroy method once, and must
 * check buffer sizes themselves.
 */
using System.Runtime.InteropServices;

namespace Strikepoint.Multiplayer.Voice.Codec;

/// <summary>
/// The system's libopus, loaded at run time when present (Debian's libopus0, an opus.dll beside the
/// game). Only the few calls voice needs, through function pointers: nothing is allocated per frame.
/// </summary>
internal static unsafe class NativeOpus
{
    public const int ApplicationVoip = 2048;
    /// <summary>
    /// This and the next two are request numbers for opus_encoder_ctl; they must match the
    /// library's own values.
    /// </summary>
    private const int SetBitrate = 4002;
    private const int SetInbandFec = 4012;
    private const int SetPacketLossPercent = 4014;

    /// <summary>
    /// Tried in order; the first that loads with all the exports wins.
    /// </summary>
    private static readonly string[] Names = ["libopus.so.0", "libopus.so", "opus", "libopus-0", "libopus.0.dylib"];

    private static readonly delegate* unmanaged<int, int, int, int*, nint> EncoderCreate;
    private static readonly delegate* unmanaged<nint, short*, int, byte*, int, int> EncodeCall;
    // opus_encoder_ctl is variadic; every request used here takes one int, which the platforms' calling conventions pass as a plain argument.
    private static readonly delegate* unmanaged<nint, int, int, int> EncoderCtl;
    private static readonly delegate* unmanaged<nint, void> EncoderDestroy;
    private static readonly delegate* unmanaged<int, int, int*, nint> DecoderCreate;
    private static readonly delegate* unmanaged<nint, byte*, int, short*, int, int, int> DecodeCall;
    private static readonly delegate* unmanaged<nint, void> DecoderDestroy;

#pragma warning disable CA1810 // the library is looked up once, and only if voice is used
    static NativeOpus()
#pragma warning restore CA1810
    {
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(NativeOpus).Assembly, null, out var library)) continue;
            // All seven exports are required, so the pointers are either all set or all null,
            // never a mixture from two libraries.
            if (NativeLibrary.TryGetExport(library, "opus_encoder_create", out var ec)
                && NativeLibrary.TryGetExport(library, "opus_encode", out var e)
                && NativeLibrary.TryGetExport(library, "opus_encoder_ctl", out var ectl)
                && NativeLibrary.TryGetExport(library, "opus_encoder_destroy", out var ed)
                && NativeLibrary.TryGetExport(library, "opus_decoder_create", out var dc)
                && NativeLibrary.TryGetExport(library, "opus_decode", out var d)
                && NativeLibrary.TryGetExport(library, "opus_decoder_destroy", out var dd))
            {
                EncoderCreate = (delegate* unmanaged<int, int, int, int*, nint>)ec;
                EncodeCall = (delegate* unmanaged<nint, short*, int, byte*, int, int>)e;
                EncoderCtl = (delegate* unmanaged<nint, int, int, int>)ectl;
                EncoderDestroy = (delegate* unmanaged<nint, void>)ed;
                DecoderCreate = (delegate* unmanaged<int, int, int*, nint>)dc;
                DecodeCall = (delegate* unmanaged<nint, byte*, int, short*, int, int, int>)d;
                DecoderDestroy = (delegate* unmanaged<nint, void>)dd;
                IsAvailable = true;
                // The library stays loaded on purpose: the pointers lead into its code and would
                // dangle if it were freed.
                return;
            }
            // This candidate loaded but lacks an export, so it is released before the next name is
            // tried.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>
    /// While this is false the pointers are null, so no other method here may be called.
    /// </summary>
    public static bool IsAvailable { get; }

    public static nint CreateEncoder()
    {
        int error;
        var encoder = EncoderCreate(OpusVoiceCodec.SampleRate, 1, ApplicationVoip, &error);
        // Either a null handle or a nonzero error code means failure, so callers never receive an
        // unusable handle.
        if (encoder == 0 || error != 0) throw new InvalidOperationException($"libopus could not make an encoder (error {error})");
        EncoderCtl(encoder, SetBitrate, OpusVoiceCodec.Bitrate);
        EncoderCtl(encoder, SetInbandFec, 1);
        EncoderCtl(encoder, SetPacketLossPercent, OpusVoiceCodec.ExpectedLossPercent);
        return encoder;
    }

    public static int Encode(nint encoder, ReadOnlySpan<short> frame, Span<byte> packet)
    {
        // The library reads FrameSamples samples from the raw pointer whatever the span's length,
        // so the caller must ensure the frame is long enough. The result is the packet's length in
        // bytes, or a negative error code.
        fixed (short* pcm = frame)
        fixed (byte* data = packet)
            return EncodeCall(encoder, pcm, OpusVoiceCodec.FrameSamples, data, packet.Length);
    }

    public static void DestroyEncoder(nint encoder) => EncoderDestroy(encoder);

    public static nint CreateDecoder()
    {
        int error;
        var decoder = DecoderCreate(OpusVoiceCodec.SampleRate, 1, &error);
        if (decoder == 0 || error != 0) throw new InvalidOperationException($"libopus could not make a decoder (error {error})");
        return decoder;
    }

    /// <summary>An empty packet asks for concealment.</summary>
    public static int Decode(nint decoder, ReadOnlySpan<byte> packet, Span<short> frame, bool fec)
    {
        // Here the library writes up to FrameSamples samples through the pointer, so a shorter
        // span would let it write past the end. It returns the samples decoded, or a negative
        // error code.
        fixed (byte* data = packet)
        fixed (short* pcm = frame)
            return DecodeCall(decoder, packet.IsEmpty ? null : data, packet.Length, pcm, OpusVoiceCodec.FrameSamples, fec ? 1 : 0);
    }

    public static void DestroyDecoder(nint decoder) => DecoderDestroy(decoder);
}
