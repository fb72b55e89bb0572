namespace Strikepoint.Game.GameData;

/// <summary>How a weapon's shot sounds: the pitch of its thump (Hz), how long it rings and how bright its blast is (0 to 1).</summary>
public sealed record WeaponSound(float Pitch, float Seconds, float Brightness);
