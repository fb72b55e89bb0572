/*
 * Passes a ref struct, so handlers must copy samples they want to keep.
 */
namespace Strikepoint.Multiplayer.Voice;

public delegate void VoiceFrameHandler(VoiceFrame frame);
