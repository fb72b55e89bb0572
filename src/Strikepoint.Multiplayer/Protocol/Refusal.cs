namespace Strikepoint.Multiplayer.Protocol;

/// <summary>A refusal as the client receives it: a code to branch on and a message to log or show.</summary>
public readonly record struct Refusal(ErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
