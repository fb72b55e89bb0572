namespace Strikepoint.Cloud.Tree;

/// <summary>A request the tree refuses before it changes anything; carries the HTTP status and the reason.</summary>
public sealed class TreeRequestRefusedException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
}
