namespace Strikepoint.Multiplayer.Voice.Codec;

/// <summary>Reads an Opus packet's table of contents, so a packet that is not one 20 ms frame of voice is refused before decoding.</summary>
internal static class OpusPacket
{
    /// <summary>The samples at 48 kHz the packet holds, or 0 when its header is not a valid Opus packet.</summary>
    public static int Samples(ReadOnlySpan<byte> packet)
    {
        if (packet.IsEmpty || packet.Length > OpusVoiceCodec.MaxPacketBytes) return 0;
        var toc = packet[0];
        var config = toc >> 3;
        var perFrame = config switch
        {
            < 12 => (config & 3) switch { 0 => 480, 1 => 960, 2 => 1920, _ => 2880 },
            < 16 => (config & 1) == 0 ? 480 : 960,
            _ => (config & 3) switch { 0 => 120, 1 => 240, 2 => 480, _ => 960 },
        };
        int frames;
        switch (toc & 3)
        {
            case 0: frames = 1; break;
            case 1:
                if ((packet.Length - 1) % 2 != 0) return 0;
                frames = 2;
                break;
            case 2:
                if (packet.Length < 2) return 0;
                frames = 2;
                break;
            default:
                if (packet.Length < 2) return 0;
                frames = packet[1] & 0x3F;
                if (frames == 0) return 0;
                break;
        }
        var samples = frames * perFrame;
        // Opus never holds more than 120 ms in one packet.
        return samples <= 5760 ? samples : 0;
    }
}
